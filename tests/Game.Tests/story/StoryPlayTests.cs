#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game.Tests.Core;

namespace Game.Tests.Story;

/// <summary>The play harness itself: it taps what a player sees, taps through what waits, and starts again on the same store.</summary>
[Trait("speed", "slow")]
public class StoryPlayTests
{
    static o o => TestWorld.Current;

    [Fact]
    public void A_talk_started_by_a_tap_on_a_person_is_tapped_through_and_a_restart_finds_the_saved_game()
    {
        using var play = StoryPlay.FromSave(StoryPlay.AfterPrologue);
        play.RunSeconds(1f);
        var hero = o.GetHero()!;
        var layer = o.d.Focus(Episode.eCHARACTER.HERO);
        // the nearest person out on the road of the hero's layer
        Character? near = null;
        foreach (var ch in o.character)
            if (ch != null && ch.IsAlive() && ch != hero && ch is Mob && ch.Owner.ActiveInHierarchy && o.d.Focus(ch._type) == layer && o.d.Area(ch._type) == Data.eAREA.ROAD && o.d.IndoorId(ch._type) == -1
                && (near == null || MathF.Abs(ch.Owner.Position.X - hero.Owner.Position.X) < MathF.Abs(near.Owner.Position.X - hero.Owner.Position.X)))
                near = ch;
        Assert.NotNull(near);
        play.TalkTo(near!._type);
        play.RunUntil(() => near._talking, 30f, "the person to start talking");
        play.RunUntilIdle(60f);
        Assert.False(near._talking);
        Assert.Contains(play.Trace, l => l.Contains("talk of " + near._type));

        play.Restart();
        Assert.Equal(Data.eMODE.GAME, o.d.Mode());
        Assert.Equal(1, o.d.Event(Data.eEVENT.GET_VASES));
    }

    static readonly float[] RoadY = { 2.0f, 0.5f, -1.7f, -1.2f, -0.9f, -0.4f, 0.6f, -7.0f };

    /// <summary>
    /// The whole town is walked by taps alone: up every flight from the hero's road to the castle road at the
    /// back, down every flight to the road in front, and about between, each leg ending where it was tapped.
    /// </summary>
    [Fact]
    public void Every_road_of_the_town_is_reached_by_taps_up_and_down_the_stairs()
    {
        using var play = StoryPlay.FromSave(StoryPlay.AfterPrologue);
        play.RunSeconds(1f);
        (int layer, float x)[] legs = { (4, 0f), (7, -20f), (0, 0f), (1, 60f), (5, -60f), (3, -50f), (2, 40f) };
        foreach (var (layer, x) in legs)
        {
            play.GoTo(layer, new Vector2(x, RoadY[layer]));
            var hero = o.GetHero()!;
            Assert.True(o.d.Focus(Episode.eCHARACTER.HERO) == layer && MathF.Abs(hero.LocalPos2.X - x) < 0.5f,
                $"the leg to layer {layer} x {x} ended on layer {o.d.Focus(Episode.eCHARACTER.HERO)} at {hero.LocalPos2}\n{play.TraceTail()}");
        }
    }
}
