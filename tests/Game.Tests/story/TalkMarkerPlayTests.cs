#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game.Actors;

namespace Game.Tests.Story;

/// <summary>
/// The tap-hint icons of the second night, played by taps from saves with the mouse followed: over the companion
/// while she has something to tell, gone once her talks have told all of it (she still answers a tap from where the
/// icon showed); over a sleeping house's door until its door has told the mouse so.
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

    [Fact]
    public void A_sleeping_houses_danger_icon_goes_once_its_door_has_told_and_the_door_still_tells_it()
    {
        using var play = StoryPlay.FromSave(PlaySaves.Load("mouse_on_lake_dock"));
        play.RunUntilIdle(30f);
        play.WalkTo(3, new Vector2(-58f, -1.2f));
        play.GoTo(4, new Vector2(24f, -0.9f));
        play.Frames(3);
        var house = play.Host.Runtime.Scene.FindByName("Layer_5")!.FindChild("house_10")!.GetComponent<Area>()!;
        Assert.Equal(1, o.d.AreaSleeping(house._layer, house._indoor_id));
        Assert.True(house._marker.IsAlive(), "no icon over the sleeping house");
        for (int tap = 0; tap < 2; tap++)
        {
            play.TapScreen(play.VisiblePartOf(house.Owner) ?? throw new Xunit.Sdk.XunitException("the house is off the screen"), "house_10");
            play.RunUntil(() => o.narration.IsAlive() && o.narration!.state != Narration.eSTATE.NONE, 5f, "the door's narration, tap " + (tap + 1));
            play.RunUntilIdle(30f);
            play.RunSeconds(1f);
            Assert.False(house._marker.IsAlive(), "the icon is back over the house after its door told, tap " + (tap + 1));
        }
    }
}
