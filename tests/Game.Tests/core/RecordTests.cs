/*
 * Pins the sizes and contents of the game's data records right after construction, before any load
 * or play. The id constructor of StockData allocates its arrays, while the parameterless one
 * leaves them null. A new Data must come with live records, reserved snapshot and fixed tables in
 * place. Each test builds its own objects, so they share no state and can run in any order.
 */
using Game;

namespace Game.Tests.Core;

public class RecordTests
{
    [Fact]
    public void A_new_slot_record_has_every_array_at_its_size()
    {
        var s = new Data.StockData(2);
        Assert.Equal((2, 0), (s.id, s.enabled));
        Assert.Equal(11, s.key.Length);
        Assert.Equal(163, s.events.Length);
        Assert.Equal(24, s.item.Length);
        Assert.Equal(10, s.rope.Length);
        foreach (var a in new Array[] { s.character_material, s.focus, s.mirror, s.order_in_layer, s.pos, s.area,
                     s.underground, s.via_index, s.via_loop_count, s.indoor_id, s.first_talk })
            Assert.Equal(50, a.Length);
        // The lists differ in length per building, and buildings 1 and 6 have none. Building 4 has
        // 12 entries, so its last valid index is 11.
        Assert.Equal(new[] { 2, 0, 9, 8, 12, 8, 0, 5 }, s.building.Select(b => b.absence.Count));
        Assert.Equal(new[] { 2, 0, 9, 8, 12, 8, 0, 5 }, s.building.Select(b => b.sleeping.Count));
        Assert.All(s.building, b => Assert.All(b.absence.Concat(b.sleeping), v => Assert.Equal(0, v)));
    }

    [Fact]
    public void The_bare_record_creates_nothing()
    {
        var s = new Data.StockData();
        Assert.Null(s.events);
        Assert.Null(s.building);
        Assert.Null(new Data.StableData().hint);
    }

    [Fact]
    public void A_new_game_state_holds_its_records_and_snapshot_at_their_sizes()
    {
        var d = new Data();
        Assert.True(d.episode_test);
        Assert.Equal(0, d.current.id);
        Assert.Equal((163, 24, 18, 50), (d.stable.hint.Length, d.stable.item_complete.Length,
            d.stable.achievement.Length, d.stable.character_reg.Length));
        Assert.Equal(4, d.help.Length);
        // The reserved pair must be allocated at the same sizes as the live records, or a snapshot
        // would have nowhere to go.
        Assert.Equal((163, 163, 50, 8), (d.reserved.events.Length, d.reserved_stable.hint.Length, d.reserved.pos.Length, d.reserved.building.Length));
        Assert.Equal(50, d.tPOS_INITIAL_VALUE.Length);
        Assert.Equal(50, d.tINDOOR_INITIAL_VALUE.Length);
    }

    [Fact]
    public void The_hint_chains_have_their_lengths_and_ends()
    {
        var d = new Data();
        var chains = new[] { d.tHINT_KEY_1, d.tHINT_KEY_2, d.tHINT_KEY_3, d.tHINT_KEY_4, d.tHINT_KEY_5, d.tHINT_KEY_6,
            d.tHINT_KEY_7, d.tHINT_KEY_8, d.tHINT_KEY_9, d.tHINT_KEY_10, d.tHINT_KEY_11 };
        Assert.Equal(new[] { 5, 4, 15, 8, 15, 12, 3, 6, 3, 2, 18 }, chains.Select(c => c.Length));
        Assert.Equal(new[] { 8, 12, 44, 32, 14, 42, 51, 122, 158, 160, 131 }, chains.Select(c => (int)c[0]));
        Assert.Equal(new[] { 13, 7, 25, 41, 36, 55, 56, 126, 128, 130, 157 }, chains.Select(c => (int)c[^1]));
        // The tenth chain has two entries, so index 1 is also its end, the 130 checked above.
        Assert.Equal(Data.eEVENT.OTHERWORLDY_WITH_ADULT, d.tHINT_KEY_10[1]);
        // The bounds are inclusive: 162 is the last index of the 163 events, and event 0 may not
        // appear in a chain.
        Assert.All(chains.SelectMany(c => c), e => Assert.InRange((int)e, 1, 162));
    }
}
