#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game.Actors;

namespace Game.Tests.Story;

/// <summary>
/// The tap-hint icon over a person, played by taps from a save on the hidden shore with the mouse followed: it hangs
/// over the companion while she has something to tell, goes once her talks have told all of it, and she still
/// answers a tap from where the icon showed.
/// </summary>
public class TalkMarkerPlayTests
{
    static o o => TestWorld.Current;

    [Fact]
    public void The_companions_icon_goes_once_her_talks_have_told_all_and_a_tap_from_the_talk_distance_still_answers()
    {
        using var play = StoryPlay.FromSave(PlaySaves.Load("mouse_on_hidden_shore"));
        play.RunUntilIdle(30f);
        var mouse = play.Walker;
        var companion = o.character[(int)Episode.eCHARACTER.OTHERWORLDY_B]!;
        var box = companion.Owner.GetComponent<BoxCollider2D>()!;
        // a step more than five units away, within the talk distance of six
        play.WalkTo(3, new Vector2(companion.LocalPos2.X - 5.5f, -6f));
        play.Frames(3);
        Assert.True(Vector2.Distance(mouse.LocalPos2, companion.LocalPos2) > 5f, "the mouse stands at " + mouse.LocalPos2);
        Assert.True(box.Enabled && companion._marker.IsAlive(), "no icon over the companion before she has said anything");

        int talks = 0;
        while (companion._marker.IsAlive() && talks < 10)
        {
            play.TapCharacter(Episode.eCHARACTER.OTHERWORLDY_B);
            Assert.True(companion._talking, $"the companion does not answer the tap {talks + 1} from {Vector2.Distance(mouse.LocalPos2, companion.LocalPos2):0.#} units\n" + play.TraceTail(20));
            play.RunUntilIdle(60f);
            play.Frames(3);
            talks++;
        }
        Assert.False(companion._marker.IsAlive(), $"the icon is still over the companion after {talks} talks");
        // the icon stays gone, and she still answers
        play.RunSeconds(2f);
        Assert.False(companion._marker.IsAlive());
        Assert.True(box.Enabled);
        play.TapCharacter(Episode.eCHARACTER.OTHERWORLDY_B);
        Assert.True(companion._talking, "the companion no longer answers a tap");
        play.RunUntilIdle(60f);
        Assert.False(companion._marker.IsAlive());
    }
}
