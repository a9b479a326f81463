#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game;
using Game.Tests.Story;

namespace Game.Tests.Actors;

/// <summary>A person's look over the shoulder on the real content, met by a talk.</summary>
public class TalkTurnPlayTests
{
    static o o => TestWorld.Current;

    // She stands on the road of the hero's own layer and now and then looks over her shoulder.
    const Episode.eCHARACTER PERSON = Episode.eCHARACTER.FEMALE_STRONG;

    // A tap on her while her picture is turning, edge on, starts the talk: all through it she is seen whole,
    // facing one way, never left as the thin line of the turn's middle.
    [Fact]
    public void A_person_tapped_while_turning_is_seen_whole_all_through_the_talk()
    {
        using var play = StoryPlay.FromSave(StoryPlay.AfterPrologue);
        var person = o.character[(int)PERSON]!;
        var picture = person.Owner.FindChild("sprite")!;
        play.RunSeconds(1f);
        play.GoTo(2, new Vector2(person.LocalPos2.X - 3f, -1.7f));
        // looking back over her shoulder; the tap comes so that the talk's first line opens as she turns back
        play.RunUntil(() => picture.LocalScale.X < -0.9f, 60f, "her to look over her shoulder");
        play.RunSeconds(1.1f);
        play.TapCharacter(PERSON);
        play.RunUntil(() => person._talking, 2f, "the talk to start");
        play.RunSeconds(1f);
        var widths = new List<float>();
        for (int i = 0; i < 120; i++)
        {
            play.Frames(1);
            widths.Add(MathF.Abs(picture.LocalScale.X));
        }
        Assert.True(person._talking, "the talk ended on its own");
        Assert.True(widths.TrueForAll(w => w > 0.95f), "her width through the talk: " + string.Join(" ", widths.Distinct().Select(w => w.ToString("0.##"))));
    }
}
