#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Engine;

namespace Game.Tests.Story;

/// <summary>A person the player has talked to is one met: the talk brings the person into the box's People page.</summary>
public class PeoplePagePlayTests
{
    static o o => TestWorld.Current;

    // A first night after the prologue, the box's people page still empty but for the boy: walking up to a person and
    // talking through what they say shows the registration pop-up and puts them on the page; a second talk raises
    // no pop-up again. The people once talked all night and the page stayed empty.
    [Fact]
    public void A_talk_with_a_person_puts_them_on_the_people_page()
    {
        const Episode.eCHARACTER who = Episode.eCHARACTER.THIEF_1;
        using var play = StoryPlay.FromSave(StoryPlay.AfterPrologue);
        play.RunSeconds(1f);
        Assert.Equal(0, o.d.CharacterReg(who));
        play.TalkTo(who);
        play.RunUntilIdle(120f);
        Assert.True(o.d.CharacterReg(who) == 1, $"{who} is not on the people page after a talk\n" + play.TraceTail(30));
        Assert.Contains(play.Trace, l => l.Contains("pop-up arrow"));

        int popUps = play.Trace.Count(l => l.Contains("pop-up arrow"));
        play.TalkTo(who);
        play.RunUntilIdle(120f);
        Assert.Equal(popUps, play.Trace.Count(l => l.Contains("pop-up arrow")));
    }
}
