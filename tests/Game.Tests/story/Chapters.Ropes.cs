#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using ROPE = Game.Core.Data.eITEM_ROPE;

namespace Game.Tests.Story;

public static partial class Chapters
{
    /// <summary>
    /// The first night's rope ends in the order the old document's hints lead to them, each with the layer and the
    /// far point of the little place at its foot from where it is tapped: the Bell Tower, My House, the Inn, a boat's mooring
    /// rope at the head of the steps down to the Lake's fishing place, the Empty House.
    /// </summary>
    public static readonly (ROPE rope, int layer, Vector2 at)[] FIRST_ROPES =
    {
        (ROPE.TOWER, 4, new(-62.1f, 7.9f)),
        (ROPE.HOUSE_1, 2, new(-84.1f, 0.6f)),
        (ROPE.HOUSE_2, 2, new(-62.7f, 0.6f)),
        (ROPE.BOAT, 4, new(72.6f, -0.3f)),
        (ROPE.HOUSE_3, 2, new(81.6f, 0.6f)),
    };

    /// <summary>The axe lent by the woodcutter on the upper road and taken from beside his path (the hero holds it).</summary>
    public static void BorrowAxe(StoryPlay play)
    {
        play.GoTo(4, new Vector2(12f, ROAD_Y[4]));
        play.TalkTo(Episode.eCHARACTER.WOODCUTTER);
        play.RunUntilIdle(60f);
        play.GoTo(3, new Vector2(-64f, ROAD_Y[3]));
        Pick(play, Episode.eITEM.AX);
        Assert.True(o.d.Item(Episode.eITEM.AX) == 1, "the axe is not in the hand\n" + play.TraceTail());
    }

    /// <summary>
    /// Walks to each of the first night's rope ends and taps it, in the hints' order, until all five are held.
    /// Leaves the hero beside the Empty House on the road of layer 2.
    /// </summary>
    public static void Ropes(StoryPlay play)
    {
        foreach (var (rope, layer, at) in FIRST_ROPES)
        {
            // a little place off the road answers a tap only from near by: along the road below it first
            play.GoTo(layer, new Vector2(at.X, ROAD_Y[layer]));
            play.GoTo(layer, at);
            ArriveAt(play, at, "the place of the rope end " + rope);
            // (a walk tap that fell on the rope end as drawn has taken it on arriving)
            play.RunUntilIdle(30f);
            if (o.d.Rope(rope) != 0) continue;
            var end = o.items.rope_area[(int)rope].item ?? throw new InvalidOperationException("no rope end " + rope + " in the world");
            var under = play.Host.Runtime.Physics.Pick(play.Host.Runtime.Rendering.MainCamera!, play.ScreenOf(end.Owner), o.MASK_ITEM | o.MASK_AREA);
            if (under != end.Owner)
                throw new Xunit.Sdk.XunitException($"the rope end {rope} is not what a tap on it meets: {under?.Path} (the hero in {o.GetHero()!._ad?.current?.Name})\n" + play.TraceTail());
            PickUp(play, end.Owner, () => o.d.Rope(rope) != 0, "the rope end " + rope);
        }
        Assert.True(o.d.Item(Episode.eITEM.ROPE) == o.d.RopeMax(), "the ropes held: " + o.d.Item(Episode.eITEM.ROPE) + "\n" + play.TraceTail());
    }

    /// <summary>
    /// With the five ropes tied together, the axe in the hand is used at the very edge of the cliff path (layer 4):
    /// it slips and falls to the ledge below, the left end of the road of layer 3, where a tap picks it up again.
    /// Leaves the hero there with the axe.
    /// </summary>
    public static void DropAxFromCliff(StoryPlay play)
    {
        play.GoTo(4, new Vector2(-94.8f, 3.5f));
        play.RunUntilIdle(30f);
        UseItem(play, Episode.eITEM.AX);
        Assert.True(o.d.Event(Data.eEVENT.DROP_AX) == 1, "the axe did not fall from the cliff\n" + play.TraceTail());
        play.GoTo(3, new Vector2(-82f, ROAD_Y[3]));
        var ax = o.items.sub_area[(int)Data.eITEM_SUB.DROP_AX].item ?? throw new InvalidOperationException("no fallen axe in the world");
        PickUp(play, ax.Owner, () => o.d.Item(Episode.eITEM.AX) == 1, "the fallen axe");
    }

    /// <summary>
    /// From the cave's far opening along the hidden shore to its old wall, which the axe in the hand opens: the room
    /// behind it shows. Leaves the hero before the opened wall.
    /// </summary>
    public static void OldWall(StoryPlay play)
    {
        play.WalkTo(3, new Vector2(-18f, -6f));
        play.WalkTo(3, new Vector2(-8.5f, -6f));
        play.RunUntilIdle(30f);
        UseItem(play, Episode.eITEM.AX);
        Assert.True(o.d.Event(Data.eEVENT.AX_WOODCUTTER_SECRET_ROOM) == 1, "the old wall was not opened\n" + play.TraceTail());
        Assert.Null(o.items.sub_area[(int)Data.eITEM_SUB.SECRET_ROOM_WALL].item);
    }
}
