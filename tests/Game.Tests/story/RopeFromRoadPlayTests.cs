#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using ROPE = Game.Core.Data.eITEM_ROPE;

namespace Game.Tests.Story;

/// <summary>
/// A rope end is taken from the little place at its foot, off the road; a player sees it from the road and taps it
/// there. That tap takes the boy up into its place and the rope end into his hands, and does not go into the house
/// behind it.
/// </summary>
[Trait("speed", "slow")]
public class RopeFromRoadPlayTests
{
    static o o => TestWorld.Current;

    static readonly float[] ROAD_Y = { 2.0f, 0.5f, -1.7f, -1.2f, -0.9f, -0.4f, 0.6f, -7.0f };

    [Fact]
    public void A_tap_on_each_rope_end_from_the_road_below_it_takes_it()
    {
        using var play = StoryPlay.FromSave(StoryPlay.AfterPrologue);
        play.RunSeconds(1f);
        play.RunUntilIdle(30f);
        foreach (var (rope, layer, at) in Chapters.FIRST_ROPES)
        {
            play.GoTo(layer, new Vector2(at.X, ROAD_Y[layer]));
            play.RunUntilIdle(30f);
            var end = o.items.rope_area[(int)rope].item ?? throw new InvalidOperationException("no rope end " + rope);
            var road = o.GetHero()!._ad.current;
            Assert.True(road is { _type: Area.eTYPE.FIX_ROUTE }, rope + ": the boy is not on a road but in " + road?.Name);
            play.Tap(end.Owner);
            play.RunUntil(() => o.d.Rope(rope) != 0 || o.d.Area(Episode.eCHARACTER.HERO) == Data.eAREA.INDOOR, 30f,
                "the rope end " + rope + " taken after a tap on it from the road");
            Assert.True(o.d.Rope(rope) != 0, rope + ": the tap went into a house (" + o.GetHero()!._ad.current?.Name + ")\n" + play.TraceTail(20));
            play.RunUntilIdle(30f);
        }
        Assert.Equal(o.d.RopeMax(), o.d.Item(Episode.eITEM.ROPE));
    }
}
