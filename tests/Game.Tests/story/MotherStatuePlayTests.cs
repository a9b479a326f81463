#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;

namespace Game.Tests.Story;

/// <summary>
/// The stone mother right of the wall's right tower, with the child back in her arm: a player who has stepped off
/// her spot (one tap too many after her words) taps the dagger in her raised hand, and the hero walks back to her
/// and takes it.
/// </summary>
public class MotherStatuePlayTests
{
    static o o => TestWorld.Current;

    static void ChildBackInHerArm(MemoryPreferences p)
    {
        StoryPlay.AfterPrologue(p);
        foreach (var e in new[] { Data.eEVENT.GET_STICK, Data.eEVENT.BELL_LADDER, Data.eEVENT.LETTER_IS_TOWER, Data.eEVENT.READ_LETTER,
                     Data.eEVENT.PILLER_ROOM, Data.eEVENT.BABY_STATUE_IN_LEFT_TOWER, Data.eEVENT.TWO_MOTHER_STATUE, Data.eEVENT.BABY_TO_MOTHER })
            p.SetInt("EVENT" + (int)e, 1);
        p.SetInt("KEY" + (int)Episode.eKEY.HOPE, 60);
        // on the front road, a step left of where the hero stands before her
        p.SetInt("FOCUS1", 0);
        p.SetFloat("POS_X1", 42.2f);
        p.SetFloat("POS_Y1", 2.0f);
    }

    [Fact]
    public void From_a_step_away_a_tap_on_the_dagger_in_her_raised_hand_walks_the_hero_back_and_the_next_takes_it()
    {
        using var play = StoryPlay.FromSave(ChildBackInHerArm);
        play.RunUntilIdle(30f);
        var dagger = play.ItemObject(Episode.eITEM.DAGGER);
        Assert.True(dagger.GetComponentInChildren<SpriteRenderer>()!.TryGetWorldBounds(out var w), "the dagger is not drawn in her hand");
        // the blade's upper part, as a player taps what shines
        var cam = play.Host.Runtime.Rendering.MainCamera!;
        var s = cam.WorldToScreen(new Vector3(w.X + w.Width / 2f, w.Y + w.Height * 0.8f, 0f));
        var at = new Vector2(s.X, s.Y);
        // the first tap walks him back before her, the second takes the dagger
        play.TapScreen(at, "the dagger's blade");
        play.RunUntil(() => o.GetHero()!._ad.current?.Name == "mother_statue" && o.GetHero()!._state == Game.Actors.Character.eSTATE.STAY, 20f,
            "the hero back before the stone mother");
        play.RunSeconds(0.5f);
        play.TapItem(Episode.eITEM.DAGGER);
        play.RunUntilIdle(30f);
        Assert.True(o.d.Event(Data.eEVENT.GET_DAGGER) == 1, "the dagger, tapped with the hero before her, was not taken\n" + play.TraceTail(30));
        Assert.Equal(1, o.d.Item(Episode.eITEM.DAGGER));
    }
}
