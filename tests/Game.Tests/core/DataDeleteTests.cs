/*
 * Checks which stored keys go and which stay when a game is deleted, restarted or a slot is
 * emptied. SavedGame builds the common starting point: a live game with nearly everything set,
 * saved once as the live game and once into each slot. The tests then call DeleteData,
 * DeleteDataAll, DeleteStockData or a whole retry, and compare the store's Values and Flushed with
 * the expected keys. A deletion changes the store and not the state in memory, so the tests call
 * LoadData to see its effect in Data.
 */
using System.Numerics;
using Game;

namespace Game.Tests.Core;

public class DataDeleteTests
{
    /// <summary>A store holding a full live game, both slots, the lasting record and the settings.</summary>
    static StateFixture SavedGame()
    {
        var f = new StateFixture();
        var d = f.Data;
        // Init comes first because it loads the state; run after the setters, it would overwrite
        // what they set.
        d.Init();
        d.SetMode(Data.eMODE.GAME);
        d.SetEpisode(Episode.eTYPE.MAIN);
        d.SetTarget(Episode.eCHARACTER.WITCH);
        d.SetTime(new Data.sTIME(26, 30));
        d.SetElapsedTime(3.5f);
        // Sets events 1 to 162 and leaves event 0 unset, so both set and unset flags are stored.
        for (int e = 1; e < 163; e++) d.SetEvent(1, (Data.eEVENT)e, true);
        d.SetItem(2, Episode.eITEM.ROD);
        d.SetKey(40, Episode.eKEY.LEGEND);
        d.SetAchievement(1, Data.eACHIEVEMENT.TRUE_END);
        d.SetCharacterReg(1, Episode.eCHARACTER.WITCH);
        d.SetHelp(Data.eHELP.KEY, 1);
        d.SetFollowUs(1);
        d.SetVolumeSteam(6);
        d.SetFirstAds(1);
        d.SteamUpdateHintTime();
        // The hero must exist before the saves, which take the position and the order in layer
        // from the character.
        f.AddCharacter<Hero>(Episode.eCHARACTER.HERO, new Vector2(3, 4), 7);
        d.SaveData();
        d.SaveStockData(d.current, 1);
        d.SaveStockData(d.current, 2);
        // The caller owns the fixture and has to dispose it.
        return f;
    }

    /// <summary>The events that survive a retry.</summary>
    static readonly int[] s_stable = { 1, 8, 9, 16, 84, 85, 86, 87, 97, 109, 112, 113, 114, 129, 148 };

    /// <summary>
    /// The sequences are compared in order, so s_stable must stay ascending. The range runs to 163,
    /// one past the last event, which must not count as lasting either.
    /// </summary>
    [Fact]
    public void Fifteen_events_are_lasting()
    {
        var d = new Data();
        Assert.Equal(s_stable, Enumerable.Range(0, 164).Where(e => d.IsStableEvent((Data.eEVENT)e)));
    }

    /// <summary>
    /// Key names that are followed directly by a character number, as in FOCUS2.
    /// </summary>
    static readonly string[] s_perCharacterDeleted =
        { "MATERIAL", "UNDERGROUND", "FOCUS", "MIRROR", "ORDER_IN_LAYER", "AREA", "INDOOR_ID", "POS_X", "POS_Y", "VIA_INDEX", "VIA_LOOP_COUNT", "FIRST_TALK" };

    /// <summary>
    /// States independently which keys DeleteData should remove, so the test can judge each stored
    /// key. Slot keys such as 1_EVENT5 match none of the rules because of their prefix and so count
    /// as kept.
    /// </summary>
    static bool DeletedByDeleteData(string key)
    {
        // Whole names only: POSE goes while MOUSE_POSE stays, and SCALE_MODE goes while
        // SCALE_MODE_SUB stays.
        if (key is "OPENING" or "MODE" or "PASSAGE" or "PASSAGE_FORCE" or "SCALE_MODE" or "TIME_H" or "TIME_M" or "POSE"
            or "LATERARL" or "CURRENT" or "CURRENT_SUB" or "BGM") return true;
        // These carry two numbers, as in AREA_ABSENCE4_11, so the prefix is enough. The numbered
        // names after this need a digit right behind the name: ITEM3 matches ITEM, but
        // ITEM_COMPLETE3 does not and is kept.
        if (key.StartsWith("AREA_ABSENCE") || key.StartsWith("AREA_SLEEPING")) return true;
        foreach (var name in s_perCharacterDeleted.Concat(new[] { "KEY", "ITEM", "ROPE" }))
            if (key.Length > name.Length && key.StartsWith(name) && char.IsDigit(key[name.Length])) return true;
        // EVENT5 parses to 5, which is not lasting, so it goes; EVENT9 stays.
        if (key.StartsWith("EVENT") && int.TryParse(key[5..], out var e)) return !s_stable.Contains(e);
        return false;
    }

    [Fact]
    public void Deleting_the_live_game_removes_exactly_its_play_through_keys()
    {
        using var f = SavedGame();
        // Copied into a list before the deletion, so that the removed keys can still be walked
        // afterwards.
        var before = f.Store.Values.Keys.ToList();
        f.Data.DeleteData();
        var after = f.Store.Values.Keys.ToHashSet();

        foreach (var k in before)
            Assert.True(DeletedByDeleteData(k) != after.Contains(k), $"{k} {(after.Contains(k) ? "kept" : "deleted")}");
        // The loop above sees only keys that were stored. This list also proves that these were
        // there at all, and it does not depend on the helper being right.
        foreach (var kept in new[] { "EPISODE", "TARGET", "ELAPSED_TIME", "MOUSE_POSE", "SCALE_MODE_SUB", "ANALYSIS_ILLEGAL_TYPE",
                     "ANALYSIS_ILLEGAL_INDEX", "EVENT1", "EVENT9", "EVENT87", "EVENT148", "HINT0", "ACHIEVEMENT7", "CHARACTER_REG34",
                     "ITEM_COMPLETE3", "HELP1", "LANG", "VERSION", "HINT_EYE", "FIRST_ADS", "FOLLOW_US", "HINT_TIME",
                     "1_EVENT5", "2_MODE", "1_DATA_ENABLE", "2_POS_X1" })
            Assert.Contains(kept, after);
        // The in-memory game is not touched, nothing is flushed.
        Assert.Equal(Data.eMODE.GAME, f.Data.Mode());
        Assert.Equal(1, f.Store.Flushed["EVENT5"]);
    }

    [Fact]
    public void Deleting_everything_keeps_the_slots_the_settings_and_three_lasting_events()
    {
        using var f = SavedGame();
        f.Data.DeleteDataAll();
        var after = f.Store.Values.Keys.ToHashSet();

        foreach (var gone in new[] { "EVENT1", "EVENT8", "EVENT16", "EVENT84", "EVENT85", "EVENT86", "EVENT87", "EVENT97", "EVENT109",
                     "EVENT112", "EVENT113", "EVENT114", "HINT0", "ACHIEVEMENT7", "CHARACTER_REG34", "ITEM_COMPLETE3", "HELP1",
                     "TARGET", "HINT_EYE", "MODE", "EVENT5" })
            Assert.DoesNotContain(gone, after);
        foreach (var kept in new[] { "EVENT9", "EVENT129", "EVENT148", "1_EVENT1", "2_EVENT87", "1_DATA_ENABLE", "2_KEY0",
                     "LANG", "VOLUME", "VERSION", "FIRST_ADS", "FOLLOW_US", "HINT_TIME", "EPISODE", "ELAPSED_TIME" })
            Assert.Contains(kept, after);
        // HINT_TIME shares the prefix of the numbered hints but is a setting of its own; HINT_EYE
        // is not spared.
        Assert.DoesNotContain(after, k => k.StartsWith("HINT") && k != "HINT_TIME");
        Assert.DoesNotContain(after, k => k.StartsWith("ACHIEVEMENT") || k.StartsWith("CHARACTER_REG") || k.StartsWith("ITEM_COMPLETE"));

        // Reloading brings the emptied store into memory. TRUE_END can only read 0 if both its
        // event and its achievement are gone, since a load completes either from the other.
        f.Data.LoadData(0);
        Assert.Equal(0, f.Data.Achievement(Data.eACHIEVEMENT.TRUE_END));
        Assert.Equal(1, f.Data.Event(Data.eEVENT.CAT_ON_ROOF));
        Assert.Equal(Episode.eCHARACTER.HERO, f.Data.Target());
    }

    [Fact]
    public void A_retry_keeps_the_lasting_record_the_episode_and_the_followed_character()
    {
        using var f = SavedGame();
        var d = f.Data;
        // A copy, because the load below fills the hints again and a shared array would be
        // compared with itself.
        var hints = d.stable.hint.ToArray();

        // The retry after an ending: flush, lasting keys, delete, reload.
        d.Save();
        // This has to precede the load, which reads the lasting record back from the store:
        // anything earned since the last save would otherwise be lost. DeleteData leaves those
        // keys alone.
        d.SaveInheritData();
        d.DeleteData();
        d.LoadData(0);

        Assert.Equal(hints, d.stable.hint);
        Assert.Equal(1, d.Achievement(Data.eACHIEVEMENT.TRUE_END));
        Assert.Equal(1, d.CharacterReg(Episode.eCHARACTER.WITCH));
        Assert.Equal(1, d.stable.item_complete[(int)Episode.eITEM.ROD]);
        Assert.Equal(1, d.Help(Data.eHELP.KEY));
        foreach (Data.eEVENT e in Enum.GetValues<Data.eEVENT>())
            if (s_stable.Contains((int)e)) Assert.Equal(1, d.Event(e));
        Assert.Equal(Episode.eTYPE.MAIN, d.GetEpisode());
        Assert.Equal(Episode.eCHARACTER.WITCH, d.Target());
        Assert.Equal(new Data.sTIME(22, 0), d.Time());
        Assert.Equal(Data.eMODE.TITLE, d.Mode());
        Assert.Equal(0, d.Item(Episode.eITEM.ROD));
        Assert.Equal(0, d.Key(Episode.eKEY.LEGEND));
        Assert.Equal(1, d.opening);
        Assert.Equal(0, d.Event(Data.eEVENT.GET_VASES));
        // Back at 1 although its key was deleted, because 1 is this event's default.
        Assert.Equal(1, d.Event(Data.eEVENT.RELEASE_AX));

        // ... and the same after a restart on what is on disk once the next save flushed.
        d.SaveData();
        var d2 = f.Restart();
        d2.Init();
        Assert.Equal(hints, d2.stable.hint);
        Assert.Equal(1, d2.Achievement(Data.eACHIEVEMENT.TRUE_END));
    }

    // The orders in which a play-through is restarted from the lasting record: the interface's retry after an
    // ending, the same after the ending was saved, and the ending action's own retry.
    public static TheoryData<string, Action<Data>> RetryOrders => new()
    {
        { "retry", d => { d.Save(); d.SaveInheritData(); d.DeleteData(); d.LoadData(0); } },
        { "ending saved, then retry", d =>
            {
                // Here the lasting keys are written twice, once with the ending and again by the
                // retry, and the second pass must not lose a mark.
                d.SaveInheritData(); d.SaveEvent(Data.eEVENT.SAD_END_2, 1); d.Save();
                d.Save(); d.SaveInheritData(); d.DeleteData(); d.LoadData(0);
            } },
        { "ending action's retry", d => { d.SaveInheritData(); d.DeleteData(); d.LoadData(0); } },
    };

    [Theory]
    [MemberData(nameof(RetryOrders))]
    public void Items_first_held_since_the_last_save_keep_their_mark_through_a_retry(string order, Action<Data> retry)
    {
        using var f = SavedGame();
        var d = f.Data;
        // Held after the last save, while no save could write the live game: one used up again, one held twice.
        d.SetItem(1, Episode.eITEM.FLINT);
        // The flint is used up before any save saw it. Its mark must stay at 1 although the count
        // is back to 0, and the two letters below must give a mark of 1, not 2.
        d.SetItem(0, Episode.eITEM.FLINT);
        d.SetItem(2, Episode.eITEM.LETTER);

        retry(d);

        var held = new[] { Episode.eITEM.ROD, Episode.eITEM.FLINT, Episode.eITEM.LETTER };
        foreach (var item in held) Assert.True(d.stable.item_complete[(int)item] == 1, $"{order}: {item}");
        // A sum of exactly three shows that no other item was marked.
        Assert.Equal(held.Length, d.stable.item_complete.Sum());
        d.SaveData();
        var d2 = f.Restart();
        d2.Init();
        foreach (var item in held) Assert.True(d2.stable.item_complete[(int)item] == 1, $"{order}, restarted: {item}");
    }

    [Fact]
    public void Emptying_a_slot_marks_it_empty_on_disk_and_keeps_its_other_keys()
    {
        using var f = SavedGame();
        var slot = new Data.StockData(2);
        f.Data.DeleteStockData(slot, 2);
        Assert.Equal(0, f.Store.Flushed["2_DATA_ENABLE"]);
        Assert.Equal(1, f.Store.Flushed["1_DATA_ENABLE"]);
        // Event 0 was not set, so this also shows that zero flags are stored under their own key.
        Assert.True(f.Store.Flushed.ContainsKey("2_EVENT0"));
        f.Data.LoadData(slot, 2);
        Assert.Equal(0, slot.enabled);
        // The mode is still that of the saved game: only the enabled flag tells that the slot is
        // empty.
        Assert.Equal(Data.eMODE.GAME, slot.mode);
    }
}
