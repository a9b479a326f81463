#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Engine;
using static Game.Core.Data.eEVENT;

namespace Game.Tests.Story;

/// <summary>
/// The old document's hints, played by taps from a fresh store: each step the list leads to is one a player can
/// take in the town, in the list's own order, and taking it ticks its hint.
/// </summary>
[Trait("speed", "slow")]
public class DocHintChainPlayTests
{
    static o o => TestWorld.Current;

    [Fact]
    public void The_five_rope_ends_are_taken_by_taps_and_the_axe_falls_from_the_cliffs_edge_and_is_picked_up_again()
    {
        using var play = StoryPlay.Fresh();
        Chapters.FromTitleToVases(play);
        Chapters.BorrowAxe(play);
        Chapters.Ropes(play);
        foreach (var e in new[] { ROPE_IS_TOWER, ROPE_IS_HOUSE_1, ROPE_IS_HOUSE_2, ROPE_IS_BOAT, ROPE_IS_HOUSE_3 })
            Assert.True(o.d.Event(e) == 1, e + " was not ticked");
        // the ends, once taken, are gone from the world
        foreach (var (rope, _, _) in Chapters.FIRST_ROPES) Assert.Null(o.items.rope_area[(int)rope].item);

        Chapters.DropAxFromCliff(play);
        Assert.Equal(1, o.d.Event(DROP_AX_ROUTE));
        Assert.Equal(0, o.d.Event(RELEASE_AX));
        Assert.Equal(1, o.d.Item(Episode.eITEM.AX));
        Assert.False(o.events.IsOccuringEvent());
    }
}
