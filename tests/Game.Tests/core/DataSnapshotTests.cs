/*
 * Checks what a save puts into the key-value store: the live state, the copy ReservedData took
 * earlier, or nothing. A test builds a StateFixture, brings the hero and Data into some condition,
 * calls a save method and then reads the fixture's records: Store.Calls for the writes in order,
 * Store.Flushed for the values saved, and LogLines for the branch taken. The order of snapshot,
 * change and save matters, because the values set before and after ReservedData differ on purpose
 * and so show which state was written. Stored keys end in the enumeration number, so POS_X1
 * belongs to HERO and ITEM1 to VASES.
 */
using System.Numerics;
using Game;

namespace Game.Tests.Core;

/// <summary>The live game is written only at rest; otherwise the snapshot taken at the last rest, or nothing.</summary>
public class DataSnapshotTests
{
    /// <summary>
    /// Puts the hero at (1, 2) with layer order 10 in the area "road" under layer 2; later asserts
    /// count on these numbers. The hero's state is left as AddCharacter sets it, which counts as
    /// rest, so tests that save without touching _state get a live write. The caller owns the
    /// fixture and must dispose it.
    /// </summary>
    static (StateFixture f, Hero hero) Playing()
    {
        var f = new StateFixture();
        f.Data.Init();
        f.Data.SetMode(Data.eMODE.GAME);
        var hero = f.AddCharacter<Hero>(Episode.eCHARACTER.HERO, new Vector2(1, 2), 10);
        f.PlaceInArea(hero, 2, "road");
        // Set-up may write and log as well. Without clearing both records here, the Assert.Empty
        // checks on Calls could fail for writes that the tested save did not make.
        f.Store.Calls.Clear();
        f.LogLines.Clear();
        return (f, hero);
    }

    [Theory]
    [InlineData(Character.eSTATE.STAY)]
    [InlineData(Character.eSTATE.FISHING)]
    public void A_save_at_rest_writes_the_live_game_and_drops_the_snapshot(Character.eSTATE state)
    {
        var (f, hero) = Playing();
        using var _ = f;
        hero._state = state;
        // The snapshot is taken before the hero moves from x 1 to x 5. A stored POS_X1 of 5
        // therefore proves that the live state won, although a snapshot was held.
        f.Data.ReservedData();
        f.Data.SetScaleMode(Episode.eCHARACTER.HERO, Character.eSCALE_MODE.DONT_SCALE);
        hero.Owner.LocalPosition = new Vector3(5, 6, 0);
        f.Data.SaveData();

        Assert.True(f.LogLines.Contains("[Zarn] SaveData"));
        Assert.Equal(1, f.Store.Flushed["HINT_EYE"]);
        Assert.Equal(1, f.Store.Flushed["SCALE_MODE"]);
        Assert.Equal(5f, f.Store.Flushed["POS_X1"]);
        // Flush has to be the last call, since a value set after it would not be part of that
        // flush.
        Assert.Equal("Flush", f.Store.Calls[^1]);
        // A snapshot left over here would be older than the state just written, and the next save
        // while walking would put it back over the newer one.
        Assert.False(f.Data.reserved_enabled);
    }

    [Fact]
    public void A_save_while_walking_writes_the_snapshot_of_the_last_rest()
    {
        var (f, hero) = Playing();
        using var _ = f;
        // Seeds the key with 0. DONT_SCALE is stored as 1 by a live save, so the 0 expected below
        // shows that a change made after the snapshot stays out.
        f.Store.SetInt("SCALE_MODE", 0);
        f.Data.SetTime(new Data.sTIME(23, 15));
        f.Data.SetItem(1, Episode.eITEM.VASES);
        f.Data.ReservedData();

        // Then the hero walks on: the live state moves on, but only the state at rest may be stored.
        hero._state = Character.eSTATE.WALK;
        hero.Owner.LocalPosition = new Vector3(9, 9, 0);
        f.PlaceInArea(hero, 2, "bridge/top");
        f.Data.SetTime(new Data.sTIME(23, 40));
        f.Data.SetItem(3, Episode.eITEM.VASES);
        f.Data.SetScaleMode(Episode.eCHARACTER.HERO, Character.eSCALE_MODE.DONT_SCALE);
        f.Data.SaveData();

        Assert.True(f.LogLines.Contains("[Zarn] SaveReservedData"));
        Assert.False(f.LogLines.Contains("[Zarn] SaveData t:"));
        // The snapshot was taken at 23:15 with one vase; the live state has moved on to 23:40 with
        // three. Minute 15 and count 1 can only come from the snapshot.
        Assert.Equal(15, f.Store.Flushed["TIME_M"]);
        Assert.Equal(1, f.Store.Flushed["ITEM1"]);
        Assert.Equal(1, f.Store.Flushed["ITEM_COMPLETE1"]);
        Assert.Equal(1f, f.Store.Flushed["POS_X1"]);
        Assert.Equal(10, f.Store.Flushed["ORDER_IN_LAYER1"]);
        Assert.Equal("road", f.Store.Flushed["CURRENT"]);
        Assert.Equal(0, f.Store.Flushed["SCALE_MODE"]);
        Assert.False(f.Data.reserved_enabled);

        // The snapshot is written once: the next save while walking writes nothing.
        f.Store.Calls.Clear();
        f.Data.SaveData();
        Assert.Empty(f.Store.Calls);
    }

    /// <summary>
    /// The first four rows fail on the state alone. The last two are at rest, and the save lock or
    /// the debug switch alone is enough to stop the live write.
    /// </summary>
    [Theory]
    [InlineData(Character.eSTATE.WALK, false, false)]
    [InlineData(Character.eSTATE.SWIMMING, false, false)]
    [InlineData(Character.eSTATE.TALK, false, false)]
    [InlineData(Character.eSTATE.AREA_ANIMATION, false, false)]
    [InlineData(Character.eSTATE.STAY, true, false)]
    [InlineData(Character.eSTATE.STAY, false, true)]
    public void Without_a_snapshot_a_save_not_at_rest_writes_and_logs_nothing(Character.eSTATE state, bool locked, bool debugOff)
    {
        var (f, hero) = Playing();
        using var _ = f;
        hero._state = state;
        // Passing true locks saving and false leaves it open, whatever the method name suggests.
        f.Data.SaveUnabled(locked);
        f.Data.debug_unabled = debugOff;
        f.Data.SaveData();
        Assert.Empty(f.Store.Calls);
        Assert.False(f.LogLines.Contains("[Zarn]"));
    }

    [Fact]
    public void The_quit_and_the_timer_save_a_night_whose_hero_never_comes_to_rest()
    {
        var (f, hero) = Playing();
        using var _ = f;
        hero._state = Character.eSTATE.WALK;

        // the quit: no rest, no snapshot, and still the night is written
        f.Data.SaveData(mustWrite: true);
        Assert.Contains("Flush", f.Store.Calls);
        Assert.True(f.LogLines.Contains("[Zarn] SaveData"));
        Assert.Equal((int)Data.eMODE.GAME, f.Store.Flushed["MODE"]);

        // the timer: a round after a save writes nothing, the round after one without a save writes the night
        f.Store.Calls.Clear();
        // The quit save above counts as the save of this round, so the first call only uses that
        // up. Nothing is saved before the second call, which therefore writes.
        f.Data.SaveOnTimer();
        Assert.DoesNotContain("Flush", f.Store.Calls);
        f.Data.SaveOnTimer();
        Assert.Contains("Flush", f.Store.Calls);

        // the developer's switch still turns every save off
        f.Store.Calls.Clear();
        f.Data.debug_unabled = true;
        f.Data.SaveData(mustWrite: true);
        // Two rounds are needed: a single one could stay silent merely because a save came before
        // it, and would prove nothing about the switch.
        f.Data.SaveOnTimer();
        f.Data.SaveOnTimer();
        Assert.Empty(f.Store.Calls);
    }

    /// <summary>
    /// The two controls differ. The debug switch stops the save and leaves the snapshot held, while
    /// the lock only rules out the live write, so the held snapshot is written even though the hero
    /// is at rest.
    /// </summary>
    [Fact]
    public void The_save_lock_and_the_debug_switch_decide_about_a_held_snapshot()
    {
        var (f, hero) = Playing();
        using var _ = f;
        f.Data.ReservedData();
        f.Data.debug_unabled = true;
        f.Data.SaveData();
        Assert.Empty(f.Store.Calls);
        Assert.True(f.Data.reserved_enabled);

        f.Data.debug_unabled = false;
        f.Data.SaveUnabled(true);
        f.Data.SaveData();
        Assert.True(f.LogLines.Contains("[Zarn] SaveReservedData"));
        Assert.False(f.Data.reserved_enabled);
    }

    [Fact]
    public void A_snapshot_without_an_area_path_keeps_the_stored_path()
    {
        var (f, hero) = Playing();
        using var _ = f;
        f.Store.SetString("CURRENT", "house_3");
        f.Store.SetString("CURRENT_SUB", "plaza");
        // Both places are emptied, the hero's own area and the path Data holds, so that the
        // snapshot has no path to take. Saving it must then leave the two stored paths alone
        // instead of blanking them.
        hero._ad.current = null;
        f.Data.current.current_area = null;
        f.Data.ReservedData();
        hero._state = Character.eSTATE.WALK;
        f.Data.SaveData();
        Assert.Equal("house_3", f.Store.Flushed["CURRENT"]);
        Assert.Equal("plaza", f.Store.Flushed["CURRENT_SUB"]);
    }

    [Theory]
    [InlineData("Layer_3/road", "road")]
    [InlineData("Layer_3/house_2/room", "house_2/room")]
    [InlineData("Layer_8/cliff/top/edge", "cliff/top/edge")]
    public void The_area_path_is_taken_below_the_layer_root(string scenePath, string expected)
    {
        var (f, hero) = Playing();
        using var _ = f;
        // Splits at the first slash only: "Layer_8/cliff/top/edge" gives "Layer_8" and
        // "cliff/top/edge". Cutting the prefix leaves 8 as the layer number, which must not show
        // up in the stored path.
        var parts = scenePath.Split('/', 2);
        f.PlaceInArea(hero, int.Parse(parts[0]["Layer_".Length..]), parts[1]);
        f.Data.SaveData();
        Assert.Equal(expected, f.Store.Flushed["CURRENT"]);
    }

    [Fact]
    public void An_area_outside_any_layer_gives_no_path_and_the_stored_one_stays()
    {
        var (f, hero) = Playing();
        using var _ = f;
        f.Store.SetString("CURRENT", "house_3");
        // Mode 2 is GAME. It is seeded before LoadData so that the loaded state is still in play
        // and the save below goes through.
        f.Store.SetInt("MODE", 2);
        f.Data.LoadData(0);
        // The parent is "world", so no object above the area carries a layer name and no path can
        // be worked out.
        var loose = f.Runtime.Scene.CreateObject("island", f.Runtime.Scene.CreateObject("world"));
        hero._ad.current = loose.AddComponent<Area>();
        f.Data.SaveData();
        Assert.Equal("house_3", f.Store.Flushed["CURRENT"]);
    }

    [Fact]
    public void The_live_write_keeps_lasting_events_in_both_slots_and_a_slot_write_only_in_its_own()
    {
        var (f, _) = Playing();
        using var __ = f;
        f.Data.SetEvent(1, Data.eEVENT.TRUE_END, false);
        f.Data.SetEvent(1, Data.eEVENT.GET_VASES, false);
        f.Data.SaveData();
        // TRUE_END is event 87 and is lasting, so it goes under the plain key and under both slot
        // prefixes. GET_VASES, event 7, is not lasting and must not reach a slot here.
        Assert.Equal((1, 1, 1), ((int)f.Store.Values["EVENT87"], (int)f.Store.Values["1_EVENT87"], (int)f.Store.Values["2_EVENT87"]));
        Assert.False(f.Store.Values.ContainsKey("1_EVENT7"));

        f.Store.Calls.Clear();
        // Writing slot 1 touches neither the other slot nor the unprefixed keys of the running
        // game.
        f.Data.SaveStockData(f.Data.current, 1);
        Assert.Contains("SetInt 1_EVENT87", f.Store.Calls);
        Assert.DoesNotContain("SetInt 2_EVENT87", f.Store.Calls);
        Assert.DoesNotContain(f.Store.Calls, c => c.StartsWith("SetInt EVENT") || c.StartsWith("SetInt ITEM_COMPLETE"));
        // A slot shown as saved is on disk.
        Assert.Equal("Flush", f.Store.Calls[^1]);
        Assert.Equal(1, f.Store.Flushed["1_DATA_ENABLE"]);
        Assert.Equal(StateFixture.Start.Ticks.ToString(), f.Store.Flushed["1_SAVE_DATE"]);
    }

    [Fact]
    public void An_item_once_held_keeps_its_mark_whatever_the_count_at_the_save()
    {
        var (f, _) = Playing();
        using var __ = f;
        // The count 2 must come back as the mark 1: item_complete records that an item was held,
        // not how many.
        f.Data.SetItem(2, Episode.eITEM.FISH_FAT);
        f.Data.SetItem(1, Episode.eITEM.ROD);
        f.Data.SaveData();
        // The marks are read through the Data that Restart returns, after its own Init, so they
        // must have survived in the store and not just in memory.
        var d = f.Restart();
        d.Init();
        Assert.Equal(1, d.stable.item_complete[(int)Episode.eITEM.FISH_FAT]);
        Assert.Equal(1, d.stable.item_complete[(int)Episode.eITEM.ROD]);
        Assert.Equal(0, d.stable.item_complete[(int)Episode.eITEM.AX]);
    }

    [Fact]
    public void A_single_event_write_goes_to_the_store_at_once_and_to_the_slots_when_lasting()
    {
        var (f, _) = Playing();
        using var __ = f;
        f.Data.SaveEvent(Data.eEVENT.SAD_END_2, 1);
        f.Data.SaveEvent(Data.eEVENT.GET_VASES, 1);
        // The whole list is compared, so it also shows that GET_VASES gets no slot keys and that
        // SaveEvent does not flush.
        Assert.Equal(new[] { "SetInt 1_EVENT112", "SetInt 2_EVENT112", "SetInt EVENT112", "SetInt EVENT7" }, f.Store.Calls);
        Assert.Equal(1, f.Data.Event(Data.eEVENT.SAD_END_2));
    }

    [Fact]
    public void The_snapshot_copies_the_live_state_and_keeps_earlier_positions_of_people_not_placed()
    {
        var (f, hero) = Playing();
        using var _ = f;
        var d = f.Data;
        var mob = f.AddCharacter<Mob>(Episode.eCHARACTER.WITCH, new Vector2(7, 8), 30);
        d.SetKey(40, Episode.eKEY.RING);
        d.SetArea(Data.eAREA.LAKE, Episode.eCHARACTER.WITCH);
        // The value comes first, then the building, then the index within it: this sets absence[7]
        // of building 3 to 1.
        d.SetAreaAbsence(1, 3, 7);
        d.SetBGM(SoundListener.eBGM.WITCH);
        d.ReservedData();
        Assert.True(d.reserved_enabled);
        Assert.Equal(40, d.reserved.key[(int)Episode.eKEY.RING]);
        Assert.Equal(Data.eAREA.LAKE, d.reserved.area[34]);
        Assert.Equal(1, d.reserved.building[3].absence[7]);
        Assert.Equal((new Vector2(7, 8), 30), (d.reserved.pos[34], d.reserved.order_in_layer[34]));
        Assert.Equal(SoundListener.eBGM.WITCH, d.reserved.bgm);
        Assert.Equal("road", d.reserved.current_area);

        // Changes after the snapshot do not reach it.
        d.SetAreaAbsence(0, 3, 7);
        // With _set_layer false the witch counts as not placed. The second snapshot then skips her
        // new position (1, 1) and keeps (7, 8) from the first, while the absence value is
        // refreshed to 0.
        mob._set_layer = false;
        mob.Owner.LocalPosition = new Vector3(1, 1, 0);
        d.ReservedData();
        Assert.Equal(new Vector2(7, 8), d.reserved.pos[34]);
        Assert.Equal(0, d.reserved.building[3].absence[7]);
    }

    [Fact]
    public void In_the_second_episode_the_mouse_keeps_its_own_area_path()
    {
        using var f = new StateFixture();
        f.Data.Init();
        var d = f.Data;
        d.SetEpisode(Episode.eTYPE.SECRET);
        d.SetMode(Data.eMODE.GAME);
        // The target decides which path is saved. With the mouse as target, the "road" of the
        // other character must not replace the stored CURRENT.
        d.SetTarget(Episode.eCHARACTER.MOUSE_EP_2);
        var a = f.AddCharacter<Hero>(Episode.eCHARACTER.OTHERWORLDY_A, Vector2.Zero, 1);
        var mouse = f.AddCharacter<Hero>(Episode.eCHARACTER.MOUSE_EP_2, Vector2.Zero, 1);
        f.PlaceInArea(a, 2, "road");
        f.PlaceInArea(mouse, 4, "secret/hole");
        f.Store.SetString("CURRENT", "kept");
        d.SaveData();
        // The mouse is followed: CURRENT stays, CURRENT_SUB follows the mouse.
        Assert.Equal("kept", f.Store.Flushed["CURRENT"]);
        Assert.Equal("secret/hole", f.Store.Flushed["CURRENT_SUB"]);
        Assert.Equal("secret/hole", d.current.current_area_sub);

        d.ReservedData();
        Assert.Equal("secret/hole", d.reserved.current_area_sub);
    }
}
