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
    public void The_documents_hints_are_ticked_in_their_order_from_the_rope_ends_to_the_document_in_the_room_behind_the_old_wall()
    {
        using var play = StoryPlay.Fresh();
        Chapters.FromTitleToVases(play);
        Chapters.Doc(play);

        // the list's head is the end of hope's own list (the queen's mark), which this chapter does not play
        var chain = o.d.tHINT_KEY_6;
        Assert.Equal(KEY_HOPE, chain[0]);
        int upTo = Array.IndexOf(chain, GET_DOC);
        var steps = chain[1..(upTo + 1)];
        foreach (var e in steps) Assert.True(o.d.Event(e) == 1, e + " was not ticked\n" + play.TraceTail());
        // and in the list's order: the first time each flag is set in the play
        var order = steps.OrderBy(e => play.Trace.FindIndex(l => l.Contains($"event {(int)e} {e} = 1"))).ToArray();
        Assert.Equal(steps, order);
        Assert.All(steps, e => Assert.True(play.Trace.FindIndex(l => l.Contains($"event {(int)e} {e} = 1")) >= 0, e + " left no line"));

        // the rope ends, once taken, are gone from the world; the five ropes are still held, the axe in the hand
        foreach (var (rope, _, _) in Chapters.FIRST_ROPES) Assert.Null(o.items.rope_area[(int)rope].item);
        Assert.Equal(o.d.RopeMax(), o.d.Item(Episode.eITEM.ROPE));
        Assert.Equal(1, o.d.Item(Episode.eITEM.AX));
        Assert.Equal(0, o.d.Event(RELEASE_AX));
        Assert.Equal(100, o.d.Key(Episode.eKEY.DOC));
    }
}
