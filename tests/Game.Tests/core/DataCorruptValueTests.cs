/*
 * Puts damaged values into the store of a StateFixture, starts the game state on it and checks
 * what Data makes of them. The table of cases drives one theory through Init for the live game;
 * the other tests cover a lost MODE, damaged keys of a manual slot and an unreadable save date.
 * Values shows the store's present content, Flushed what was written out, KeptCopies the copies
 * set aside, and LogLines the warnings. The stored values have to be set before Init or LoadData
 * runs, because those calls read them.
 */
using Game;

namespace Game.Tests.Core;

/// <summary>A damaged or impossible stored value gives that key's default, never a crash, and touches no other key.</summary>
public class DataCorruptValueTests
{
    // key, stored value (int, float or string), episode, check on the loaded state
    public static TheoryData<string, object, int, Func<Data, bool>> Cases => new()
    {
        { "TARGET", 60, 1, d => d.Target() == Episode.eCHARACTER.OTHERWORLDY_A },
        { "TARGET", -5, 0, d => d.Target() == Episode.eCHARACTER.HERO },
        { "TARGET", "HERO", 0, d => d.Target() == Episode.eCHARACTER.HERO },
        { "EPISODE", 5, 0, d => d.GetEpisode() == Episode.eTYPE.MAIN },
        { "EPISODE", -1, 0, d => d.GetEpisode() == Episode.eTYPE.MAIN },
        { "FOCUS3", 9, 0, d => d.Focus((Episode.eCHARACTER)3) == d.tFOCUS_INITIAL_VALUE[3] },
        { "FOCUS3", -1, 0, d => d.Focus((Episode.eCHARACTER)3) == d.tFOCUS_INITIAL_VALUE[3] },
        { "AREA4", 3, 0, d => d.Area((Episode.eCHARACTER)4) == d.tAREA_INITIAL_VALUE[4] },
        { "AREA4", 1 << 25, 0, d => d.Area((Episode.eCHARACTER)4) == d.tAREA_INITIAL_VALUE[4] },
        // character 12 stands in layer 4 (12 buildings): 12 names none; -2 is no id.
        { "INDOOR_ID12", 12, 0, d => d.IndoorId((Episode.eCHARACTER)12) == d.tINDOOR_INITIAL_VALUE[12] },
        { "INDOOR_ID12", -2, 0, d => d.IndoorId((Episode.eCHARACTER)12) == d.tINDOOR_INITIAL_VALUE[12] },
        // character 9 stands in layer 1, which has no building at all.
        { "INDOOR_ID9", 0, 0, d => d.IndoorId((Episode.eCHARACTER)9) == d.tINDOOR_INITIAL_VALUE[9] },
        { "VIA_INDEX7", -7, 0, d => d.ViaIndex((Episode.eCHARACTER)7) == 0 },
        { "VIA_LOOP_COUNT7", -3, 0, d => d.ViaLoopCount((Episode.eCHARACTER)7) == 0 },
        { "MATERIAL7", 99, 0, d => d.CharacterMaterial((Episode.eCHARACTER)7) == Data.eMATERIAL.NORMAL },
        { "POSE", 40, 0, d => d.Pose(Episode.eCHARACTER.HERO) == Data.ePOSE.NORMAL },
        { "MOUSE_POSE", -8, 0, d => d.Pose(Episode.eCHARACTER.MOUSE_EP_2) == Data.ePOSE.NORMAL },
        { "LATERARL", 17, 0, d => d.Lateral() == Map.eLATERAL.L },
        { "BGM", 99, 0, d => d.Bgm() == SoundListener.eBGM.FIELD },
        { "SCALE_MODE", 4, 0, d => d.current.scale_mode == Character.eSCALE_MODE.NORMAL },
        { "PASSAGE_FORCE", 77, 0, d => d.PassageCharacter() == Episode.eCHARACTER.IGNORE },
        { "ANALYSIS_ILLEGAL_TYPE", 500, 0, d => d.current.illegal_type == Episode.eCHARACTER.IGNORE },
        // too high is damage, never a finding earned or items held
        { "KEY0", 150, 0, d => d.Key(Episode.eKEY.LEGEND) == 0 },
        { "KEY0", -20, 0, d => d.Key(Episode.eKEY.LEGEND) == 0 },
        { "ITEM3", -4, 0, d => d.Item(Episode.eITEM.ROD) == 0 },
        { "ITEM3", 55, 0, d => d.Item(Episode.eITEM.ROD) == 0 },
        { "POS_X5", "left", 0, d => d.LocalPostion((Episode.eCHARACTER)5) == d.tPOS_INITIAL_VALUE[5] },
        { "TIME_H", 2.5f, 0, d => d.Time().hour == 22 },
        { "TIME_H", 30, 0, d => d.Time().hour == 22 },
        { "TIME_H", 21, 0, d => d.Time().hour == 22 },
        { "TIME_M", 60, 0, d => d.Time().minute == 0 },
        { "TIME_M", int.MaxValue, 0, d => d.Time().minute == 0 },
        { "ELAPSED_TIME", 1e30f, 0, d => d.ElapsedTime() == 0f },
        { "ELAPSED_TIME", -0.5f, 0, d => d.ElapsedTime() == 0f },
        { "POS_Y5", 3.4e38f, 0, d => d.LocalPostion((Episode.eCHARACTER)5) == d.tPOS_INITIAL_VALUE[5] },
        { "CURRENT", 12, 0, d => d.CurrentArea() == "road" },
        { "LANG", 7, 0, d => d.lang == Data.eLANG.EN },
        { "HINT_TIME", "not a number", 0, d => d.hint_time == 0 },
        { "HINT_TIME", "", 0, d => d.hint_time == 0 },
        // a flag is 0 or 1, a count stays within its most: any other value is damage, never a gain
        { "EVENT7", int.MaxValue, 0, d => d.Event((Data.eEVENT)7) == 0 },
        { "EVENT92", 29, 0, d => d.Event(Data.eEVENT.RELEASE_AX) == 1 },
        { "HINT4", -1, 0, d => d.Hint((Data.eEVENT)4) == 0 },
        { "FIRST_TALK6", 29, 0, d => d.FirstTalk((Episode.eCHARACTER)6) == 0 },
        { "MIRROR6", int.MinValue, 0, d => !d.Mirror((Episode.eCHARACTER)6) },
        { "ROPE2", int.MaxValue, 0, d => d.Rope((Data.eITEM_ROPE)2) == 0 },
        { "UNDERGROUND11", 29, 0, d => d.Underground(Episode.eCHARACTER.MOUSE) == 1 },
        { "AREA_ABSENCE3_1", -1, 0, d => d.AreaAbsence(3, 1) == 0 },
        { "AREA_SLEEPING4_0", int.MaxValue, 0, d => d.AreaSleeping(4, 0) == 0 },
        { "ORDER_IN_LAYER6", int.MaxValue, 0, d => d.OrderInLayer((Episode.eCHARACTER)6) == d.tOIL_INITIAL_VALUE[6] },
        { "CHARACTER_REG5", 29, 0, d => d.CharacterReg((Episode.eCHARACTER)5) == 0 },
        { "ACHIEVEMENT7", int.MaxValue, 0, d => d.Achievement(Data.eACHIEVEMENT.TRUE_END) == 0 && d.Achievement(Data.eACHIEVEMENT.FIRST_CLEAR) == 0 },
        { "VIA_LOOP_COUNT11", int.MaxValue, 0, d => d.ViaLoopCount(Episode.eCHARACTER.MOUSE) == 0 },
        { "PASSAGE", -1, 0, d => d.Passage() == 0 },
    };

    /// <summary>
    /// Each case is a key, a bad value, the episode it is read in and a predicate for the expected
    /// default. The damage is a wrong type, a value outside the range, or one that contradicts
    /// other state. INDOOR_ID12 = 12 is of the last kind: character 12 stands in layer 4, whose 12
    /// buildings have ids 0 to 11, so the id falls back to the authored one. The episode matters
    /// for TARGET: 60 gives OTHERWORLDY_A in episode 1, while -5 gives HERO in episode 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_stored_value_gives_the_default_and_spares_the_other_keys(string key, object value, int episode, Func<Data, bool> holds)
    {
        using var f = new StateFixture();
        var s = f.Store;
        // Written before the damaged value, so that a case about EPISODE itself overwrites it.
        s.SetInt("EPISODE", episode);
        // Mode 2 is a game in play. With the title stored instead, Init would start afresh and
        // drop EVENT5, and the checks on the neighbours would fail for the wrong reason.
        s.SetInt("MODE", 2);
        // Neighbours that must come through untouched.
        s.SetInt("EVENT5", 1);
        // These values differ from their defaults (a hint and an item default to 0, CURRENT_SUB to
        // "road"), so a load that reset more than the damaged key would show.
        s.SetInt("FOCUS2", 6);
        s.SetInt("HINT3", 1);
        s.SetInt("ITEM2", 3);
        s.SetString("CURRENT_SUB", "house_1");
        // The value goes in under its own type, because a wrong type is itself one of the kinds of
        // damage: TIME_H holds a float in one case and TARGET a text in another.
        switch (value)
        {
            case int i: s.SetInt(key, i); break;
            case float x: s.SetFloat(key, x); break;
            case string t: s.SetString(key, t); break;
        }

        f.Data.Init();

        var d = f.Data;
        Assert.True(holds(d), $"{key}={value}");
        Assert.Equal(1, d.Event((Data.eEVENT)5));
        Assert.Equal(key == "FOCUS2" ? d.tFOCUS_INITIAL_VALUE[2] : 6, d.Focus((Episode.eCHARACTER)2));
        Assert.Equal(1, d.Hint((Data.eEVENT)3));
        Assert.Equal(3, d.Item(Episode.eITEM.AX));
        Assert.Equal("house_1", d.CurrentAreaSub());
        // The damaged key itself is left as stored (start-up writes only VERSION, and LANG when none is chosen).
        if (key == "LANG") Assert.Equal((int)Data.eLANG.EN, f.Store.Flushed["LANG"]);
        else Assert.Equal(value, f.Store.Values[key]);
    }

    /// <summary>
    /// MODE is lost by being out of range (9, -1), of the wrong type (2.0 and the text "2") or
    /// missing (null). Init then judges by the other keys of the live game: with EVENT5 stored the
    /// result is GAME and the event stays, without it the result is TITLE. A text "2" is not
    /// converted to the mode 2; it counts as lost like the rest.
    /// </summary>
    [Theory]
    [InlineData(9, false)]
    [InlineData(-1, true)]
    [InlineData(2.0f, true)]
    [InlineData("2", true)]
    [InlineData(null, true)]
    public void A_lost_mode_with_a_night_in_play_reads_as_the_game_and_without_one_as_the_title(object? stored, bool night)
    {
        using var f = new StateFixture();
        // Null matches no case, so MODE is then absent from the store.
        switch (stored)
        {
            case int i: f.Store.SetInt("MODE", i); break;
            case float x: f.Store.SetFloat("MODE", x); break;
            case string t: f.Store.SetString("MODE", t); break;
        }
        if (night) f.Store.SetInt("EVENT5", 1);
        // Neither this lasting hint nor the event of slot 1 below is evidence of a night in play.
        // Both are present in the case with 9 as well, which still has to read as the title, and
        // both must survive it.
        f.Store.SetInt("HINT5", 1);
        f.Store.SetInt("1_EVENT5", 1);
        f.Data.Init();

        Assert.Equal(night ? Data.eMODE.GAME : Data.eMODE.TITLE, f.Data.Mode());
        Assert.Equal(night ? 1 : 0, f.Data.Event((Data.eEVENT)5));
        Assert.Equal(1, f.Data.Hint((Data.eEVENT)5));
        Assert.Equal(1, f.Store.Values["1_EVENT5"]);
        // One warning names the key, and the loaded file is kept aside before anything is written over it.
        Assert.Single(f.LogLines.Lines, l => l.Level == Engine.LogLevel.Warning && l.Message.Contains("stored MODE", StringComparison.Ordinal));
        // Distinct allows the copy to be kept more than once, but there must be at least one and
        // none under another label.
        Assert.Equal(new[] { "mended" }, f.Store.KeptCopies.Distinct());
    }

    [Fact]
    public void A_game_left_at_the_title_still_starts_afresh_and_keeps_nothing_aside()
    {
        using var f = new StateFixture();
        // Zero is a valid mode, the title, so nothing is mended here. The stored EVENT5 does not
        // turn it into a game as it does when the mode is lost; it is dropped, and no copy is set
        // aside because the store was not damaged.
        f.Store.SetInt("MODE", 0);
        f.Store.SetInt("EVENT5", 1);
        f.Data.Init();
        Assert.Equal(Data.eMODE.TITLE, f.Data.Mode());
        Assert.Equal(0, f.Data.Event((Data.eEVENT)5));
        Assert.Empty(f.Store.KeptCopies);
    }

    [Fact]
    public void A_damaged_key_of_a_manual_slot_is_told_once_and_mended_in_the_store()
    {
        using var f = new StateFixture();
        f.Store.SetInt("MODE", 2);
        f.Store.SetInt("EVENT5", 1);
        f.Store.SetInt("1_DATA_ENABLE", 1);
        f.Store.SetInt("1_MODE", 2);
        // Findings go up to 100, so 250 is out of range; an event flag is 0 or 1.
        f.Store.SetInt("1_KEY3", 250);
        f.Store.SetInt("1_EVENT7", int.MaxValue);
        f.Data.Init();
        // Three reads of the same slot, each into a new StockData. Every read has to give zeros,
        // yet only one warning per key may be logged, so the second and third must stay silent.
        for (int read = 0; read < 3; read++)
        {
            var slot = new Data.StockData(1);
            f.Data.LoadData(slot, 1);
            Assert.Equal((0, 0), (slot.key[3], slot.events[7]));
        }
        foreach (var key in new[] { "1_KEY3", "1_EVENT7" })
            Assert.Single(f.LogLines.Lines, l => l.Level == Engine.LogLevel.Warning && l.Message.Contains(key, StringComparison.Ordinal));
        // written back by the save of the quit (never in the middle of a save into a slot)
        f.Data.SaveData(mustWrite: true);
        // Flushed is checked, not Values, so the mended zeros must have been written out. The
        // casts also require that they were stored as integers.
        Assert.Equal((0, 0), ((int)f.Store.Flushed["1_KEY3"], (int)f.Store.Flushed["1_EVENT7"]));
    }

    [Fact]
    public void A_slot_whose_event_flags_are_damaged_restores_no_event_it_never_had()
    {
        using var f = new StateFixture();
        f.Store.SetInt("MODE", 2);
        f.Store.SetInt("EVENT1", 1);
        f.Store.SetInt("1_DATA_ENABLE", 1);
        f.Store.SetInt("1_MODE", 2);
        f.Store.SetInt("1_EVENT1", 1);
        f.Store.SetInt("1_EVENT5", 1);
        // Three of these four are endings, and a load grants an ending's achievement along with
        // its event, so a wrong reading of them would spread beyond the events.
        foreach (var e in new[] { Data.eEVENT.GET_VASES, Data.eEVENT.TRUE_END, Data.eEVENT.SECRET_END, Data.eEVENT.BAD_END })
            f.Store.SetInt("1_EVENT" + (int)e, int.MaxValue);
        f.Data.Init();

        // The slot is restored over a live game that Init has already loaded, so the result must
        // come from the slot: EVENT5 is set only there.
        f.Data.RestoreFromSlot(1);

        var events = f.Data.current.events;
        Assert.All(events, v => Assert.InRange(v, 0, 1));
        // the slot's good flags and the two that every night starts with: no more
        Assert.Equal(new[] { 1, 5, (int)Data.eEVENT.RELEASE_AX, (int)Data.eEVENT.BELL_TOP },
            Enumerable.Range(0, events.Length).Where(e => events[e] == 1));
        // Had a damaged ending flag been read as set, its achievement would be 1 here.
        Assert.All(f.Data.stable.achievement, a => Assert.Equal(0, a));
    }

    /// <summary>
    /// The date is stored as a tick count in text. The three values fail in different ways: one is
    /// no number, one has 23 digits and overflows 64 bits, and -5 parses but lies below the
    /// smallest tick count a DateTime accepts.
    /// </summary>
    [Theory]
    [InlineData("garbage")]
    [InlineData("99999999999999999999999")]
    [InlineData("-5")]
    public void A_bad_save_date_leaves_the_slot_date_unchanged(string stored)
    {
        using var f = new StateFixture();
        f.Store.SetString("1_SAVE_DATE", stored);
        f.Store.SetInt("1_DATA_ENABLE", 1);
        f.Store.SetInt("1_MODE", 2);
        // A date set beforehand makes "unchanged" visible. The check on enabled below shows that
        // the bad date does not stop the rest of the slot from loading.
        var slot = new Data.StockData(1) { save_date = new DateTime(2020, 1, 1) };
        f.Data.LoadData(slot, 1);
        Assert.Equal(new DateTime(2020, 1, 1), slot.save_date);
        Assert.Equal(1, slot.enabled);
    }
}
