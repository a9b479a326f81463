/*
 * Checks what Data reads from the store: the defaults for missing keys, the prefixes of the slots,
 * and the corrections a load makes when stored values do not fit together. Each test sets keys in
 * the store of a StateFixture and then calls Init for a whole start-up, or LoadData for the load
 * alone. LoadData(0) reads the live game from plain keys, LoadData(n) reads slot n into the
 * current state, and the form with a StockData fills that object instead. The data tables hold the
 * cases, and the theories beneath them do the storing and loading.
 */
using System.Numerics;
using Game;

namespace Game.Tests.Core;

public class DataLoadTests
{
    [Fact]
    public void First_start_with_an_empty_store_gives_a_fresh_game_and_stores_the_language()
    {
        using var f = new StateFixture(steam: true);
        // Set before Init, which picks the language only while none is stored.
        f.Runtime.SystemLanguage = "ja";
        var d = f.Data;
        d.Init();

        Assert.Equal(Data.eLANG.JA, d.lang);
        // Checked in Flushed: the language chosen at the first start has to be written out at
        // once, not with some later save.
        Assert.Equal((int)Data.eLANG.JA, f.Store.Flushed["LANG"]);
        Assert.Equal(3, f.Store.Flushed["VERSION"]);
        Assert.Equal(Data.eMODE.TITLE, d.Mode());
        Assert.Equal(Episode.eTYPE.MAIN, d.GetEpisode());
        Assert.Equal(Episode.eCHARACTER.HERO, d.Target());
        Assert.Equal(new Data.sTIME(22, 0), d.Time());
        Assert.Equal(1, d.opening);
        Assert.Equal(1, d.Event(Data.eEVENT.RELEASE_AX));
        Assert.Equal(1, d.Event(Data.eEVENT.BELL_TOP));
        // With the two flags above at 1, a sum of 2 shows that no other event starts set. The sum
        // of 5 below does the same for the underground flags.
        Assert.Equal(2, d.current.events.Sum());
        foreach (var c in new[] { 11, 21, 24, 39, 40 }) Assert.Equal(1, d.Underground((Episode.eCHARACTER)c));
        Assert.Equal(5, d.current.underground.Sum());
        // Three characters are registered from the start; the rest must be met first.
        Assert.Equal(new[] { 0, 1, 36 }, Enumerable.Range(0, 50).Where(c => d.stable.character_reg[c] == 1));
        Assert.Equal((1, 0, 1, 1), (d.time_speed, d.pause, d.hint_eye, d.ads));
        Assert.False(d.reserved_enabled);
        Assert.Equal(1f, TestWorld.Runtime!.Audio.ListenerVolume);
        Assert.Equal(0L, d.hint_time);
        // With nothing stored, each character takes its values from the authored tables, so
        // changing a table needs no change here.
        for (int c = 0; c < 50; c++)
        {
            var ch = (Episode.eCHARACTER)c;
            Assert.Equal(d.tFOCUS_INITIAL_VALUE[c], d.Focus(ch));
            Assert.Equal(d.tOIL_INITIAL_VALUE[c], d.OrderInLayer(ch));
            Assert.Equal(d.tPOS_INITIAL_VALUE[c], d.LocalPostion(ch));
            Assert.Equal(d.tAREA_INITIAL_VALUE[c], d.Area(ch));
            Assert.Equal(d.tINDOOR_INITIAL_VALUE[c], d.IndoorId(ch));
            Assert.Equal(Data.eMATERIAL.NORMAL, d.CharacterMaterial(ch));
        }
    }

    /// <summary>
    /// An unsupported system language such as "fr" falls back to English.
    /// </summary>
    [Theory]
    [InlineData("en", Data.eLANG.EN)]
    [InlineData("ja", Data.eLANG.JA)]
    [InlineData("fr", Data.eLANG.EN)]
    public void The_language_is_chosen_once_from_the_system(string system, Data.eLANG expected)
    {
        using var f = new StateFixture();
        f.Runtime.SystemLanguage = system;
        f.Data.Init();
        Assert.Equal(expected, f.Data.lang);

        // A stored choice wins over the system language afterwards.
        f.Data.SetLang(Data.eLANG.JA);
        // Restart works on what is stored, so without this save the choice of Japanese would exist
        // only in memory.
        f.Data.Save();
        f.Runtime.SystemLanguage = "en";
        var d = f.Restart();
        d.Init();
        Assert.Equal(Data.eLANG.JA, d.lang);
    }

    // Every play-through key missing: the default of the key table.
    public static TheoryData<string, Func<Data, Data.StockData, object>, object> MissingKeyDefaults => new()
    {
        { "EPISODE", (_, s) => s.episode, Episode.eTYPE.MAIN },
        { "MODE", (_, s) => s.mode, Data.eMODE.TITLE },
        { "PASSAGE", (_, s) => s.passage, 0 },
        { "PASSAGE_FORCE", (_, s) => s.passage_character, Episode.eCHARACTER.IGNORE },
        { "TIME_H / TIME_M", (_, s) => s.time, new Data.sTIME(22, 0) },
        { "ELAPSED_TIME", (_, s) => s.elapsed_time, 0f },
        { "TARGET", (_, s) => s.target, Episode.eCHARACTER.HERO },
        { "SCALE_MODE", (_, s) => s.scale_mode, Character.eSCALE_MODE.NORMAL },
        { "SCALE_MODE_SUB", (_, s) => s.scale_mode_sub, Character.eSCALE_MODE.NORMAL },
        { "POSE", (_, s) => s.pose, Data.ePOSE.NORMAL },
        { "MOUSE_POSE", (_, s) => s.mouse_pose, Data.ePOSE.NORMAL },
        { "LATERARL", (_, s) => s.laterarl, Map.eLATERAL.L },
        { "CURRENT", (_, s) => s.current_area!, "road" },
        { "CURRENT_SUB", (_, s) => s.current_area_sub!, "road" },
        { "BGM", (_, s) => s.bgm, SoundListener.eBGM.FIELD },
        { "ANALYSIS_ILLEGAL_TYPE", (_, s) => s.illegal_type, Episode.eCHARACTER.IGNORE },
        { "ANALYSIS_ILLEGAL_INDEX", (_, s) => s.illegal_index, -1 },
        { "KEY0..10", (_, s) => s.key.Sum(), 0 },
        { "ITEM0..23", (_, s) => s.item.Sum(), 0 },
        { "ROPE0..9", (_, s) => s.rope.Sum(), 0 },
        { "EVENT0..162 (92 and 156 set)", (_, s) => string.Join(",", Enumerable.Range(0, 163).Where(i => s.events[i] == 1)), "92,156" },
        { "UNDERGROUND (11, 21, 24, 39, 40)", (_, s) => string.Join(",", Enumerable.Range(0, 50).Where(i => s.underground[i] == 1)), "11,21,24,39,40" },
        { "FOCUS", (d, s) => s.focus.SequenceEqual(d.tFOCUS_INITIAL_VALUE), true },
        { "AREA", (d, s) => s.area.SequenceEqual(d.tAREA_INITIAL_VALUE), true },
        { "INDOOR_ID", (d, s) => s.indoor_id.SequenceEqual(d.tINDOOR_INITIAL_VALUE), true },
        { "ORDER_IN_LAYER", (d, s) => s.order_in_layer.SequenceEqual(d.tOIL_INITIAL_VALUE), true },
        { "POS_X / POS_Y", (d, s) => s.pos.SequenceEqual(d.tPOS_INITIAL_VALUE), true },
        { "MIRROR", (_, s) => s.mirror.Any(m => m), false },
        { "VIA_INDEX (hero -1 never stored)", (_, s) => s.via_index.Sum(), 0 },
        { "VIA_LOOP_COUNT", (_, s) => s.via_loop_count.Sum(), 0 },
        { "MATERIAL", (_, s) => s.character_material.All(m => m == Data.eMATERIAL.NORMAL), true },
        { "FIRST_TALK", (_, s) => s.first_talk.Sum(), 0 },
        { "AREA_ABSENCE / AREA_SLEEPING", (_, s) => s.building.Sum(b => b.absence.Sum() + b.sleeping.Sum()), 0 },
        { "DATA_ENABLE", (_, s) => s.enabled, 0 },
        { "SAVE_DATE (unchanged)", (_, s) => s.save_date, new DateTime(2001, 2, 3) },
    };

    /// <summary>
    /// The fixture's store is empty and Init is not called, so each value read here is a default
    /// supplied by the load itself. The table reduces arrays to a sum, a flag or a joined text,
    /// because two separate arrays are not equal under Equals even with the same content.
    /// </summary>
    [Theory]
    [MemberData(nameof(MissingKeyDefaults))]
    public void A_missing_key_gives_its_default(string key, Func<Data, Data.StockData, object> read, object expected)
    {
        using var f = new StateFixture();
        // The date is set beforehand since a missing SAVE_DATE has no default: the load must leave
        // the property as it was.
        var stock = new Data.StockData(1) { save_date = new DateTime(2001, 2, 3) };
        f.Data.LoadData(stock, 1);
        // Equals compares boxed values and so their types too: the expected elapsed time has to be
        // 0f, as an integer 0 would not match.
        Assert.True(Equals(expected, read(f.Data, stock)), $"{key}: expected {expected}, got {read(f.Data, stock)}");
    }

    [Fact]
    public void Missing_global_and_lasting_keys_give_their_defaults()
    {
        using var f = new StateFixture();
        var d = f.Data;
        d.LoadData(0);
        Assert.Equal((1, 1, 0), (d.opening, d.ads, d.follow_us));
        Assert.All(d.help, h => Assert.Equal(0, h));
        // The registered characters are left out of the sum because three of them start at 1.
        Assert.Equal(0, d.stable.hint.Sum() + d.stable.achievement.Sum() + d.stable.item_complete.Sum());
    }

    /// <summary>
    /// Most values are stored twice, with and without a prefix, and differ, so reading the wrong
    /// key changes the result. MODE, for example, is 2 in slot 2, 3 in the live game and 1 in slot
    /// 1, and only the 2 gives GAME.
    /// </summary>
    [Fact]
    public void A_manual_slot_reads_its_play_through_with_its_prefix_and_the_lasting_keys_without()
    {
        using var f = new StateFixture();
        var s = f.Store;
        s.SetInt("2_MODE", 2); s.SetInt("MODE", 3); s.SetInt("1_MODE", 1);
        s.SetInt("2_EVENT0", 1); s.SetInt("EVENT5", 1);
        s.SetInt("2_TIME_H", 25); s.SetInt("TIME_H", 23);
        s.SetInt("2_AREA_SLEEPING4_0", 1);
        // For the lasting keys the roles are reversed: the plain key counts, and the one with the
        // slot's prefix must be ignored.
        s.SetInt("HINT0", 1); s.SetInt("2_HINT1", 1);
        s.SetInt("ACHIEVEMENT0", 1); s.SetInt("2_ACHIEVEMENT1", 1);
        s.SetInt("CHARACTER_REG2", 1); s.SetInt("2_CHARACTER_REG3", 1);
        s.SetInt("ITEM_COMPLETE0", 1); s.SetInt("2_ITEM_COMPLETE1", 1);
        s.SetInt("HELP0", 1); s.SetInt("2_HELP1", 1);
        s.SetInt("2_DATA_ENABLE", 1);
        // The date is kept as text holding the decimal tick count.
        s.SetString("2_SAVE_DATE", StateFixture.Start.Ticks.ToString());

        var d = f.Data;
        // This form loads the slot into the current state, as if it were being played.
        d.LoadData(2);
        Assert.Equal(Data.eMODE.GAME, d.Mode());
        Assert.Equal((1, 0), (d.current.events[0], d.current.events[5]));
        Assert.Equal(25, d.Time().hour);
        Assert.Equal(1, d.AreaSleeping(4, 0));
        Assert.Equal((1, 0), (d.stable.hint[0], d.stable.hint[1]));
        Assert.Equal((1, 0), (d.stable.achievement[0], d.stable.achievement[1]));
        Assert.Equal((1, 0), (d.stable.character_reg[2], d.stable.character_reg[3]));
        Assert.Equal((1, 0), (d.stable.item_complete[0], d.stable.item_complete[1]));
        Assert.Equal((1, 0), (d.help[0], d.help[1]));

        var slot = new Data.StockData(2);
        // This form fills only the object it is given, including the slot's own enabled flag and
        // save date.
        d.LoadData(slot, 2);
        Assert.Equal(1, slot.enabled);
        Assert.Equal(StateFixture.Start, slot.save_date);
    }

    /// <summary>
    /// A stored target is kept only if it can be followed in the stored episode. In SECRET, 40
    /// stays but 5 becomes OTHERWORLDY_A, and the passage becomes 1 whatever was stored. In MAIN,
    /// 34 stays but 40 becomes HERO, and the passage is kept. Character 0, negative ids and ids
    /// past the last character are replaced in both, and a missing target gives the same
    /// replacement.
    /// </summary>
    public static TheoryData<Episode.eTYPE, int?, int?, Episode.eCHARACTER, int> Corrections => new()
    {
        // episode, stored TARGET, stored PASSAGE, expected target, expected passage
        { Episode.eTYPE.SECRET, 5, 0, Episode.eCHARACTER.OTHERWORLDY_A, 1 },
        { Episode.eTYPE.SECRET, null, null, Episode.eCHARACTER.OTHERWORLDY_A, 1 },
        { Episode.eTYPE.SECRET, 40, 0, Episode.eCHARACTER.KIDS_2, 1 },
        { Episode.eTYPE.SECRET, 0, 0, Episode.eCHARACTER.OTHERWORLDY_A, 1 },
        { Episode.eTYPE.SECRET, -1, 0, Episode.eCHARACTER.OTHERWORLDY_A, 1 },
        { Episode.eTYPE.SECRET, 60, 0, Episode.eCHARACTER.OTHERWORLDY_A, 1 },
        { Episode.eTYPE.MAIN, 40, 0, Episode.eCHARACTER.HERO, 0 },
        { Episode.eTYPE.MAIN, 34, 1, Episode.eCHARACTER.WITCH, 1 },
        { Episode.eTYPE.MAIN, 0, 0, Episode.eCHARACTER.HERO, 0 },
        { Episode.eTYPE.MAIN, -1, 0, Episode.eCHARACTER.HERO, 0 },
        { Episode.eTYPE.MAIN, -9, 0, Episode.eCHARACTER.HERO, 0 },
        { Episode.eTYPE.MAIN, null, null, Episode.eCHARACTER.HERO, 0 },
    };

    [Theory]
    [MemberData(nameof(Corrections))]
    public void The_followed_character_and_the_passage_are_corrected_for_the_episode(
        Episode.eTYPE episode, int? target, int? passage, Episode.eCHARACTER expectedTarget, int expectedPassage)
    {
        using var f = new StateFixture();
        f.Store.SetInt("EPISODE", (int)episode);
        // Null leaves the key out of the store, which is a different case from storing 0.
        if (target is int t) f.Store.SetInt("TARGET", t);
        if (passage is int p) f.Store.SetInt("PASSAGE", p);
        f.Data.LoadData(0);
        Assert.Equal(expectedTarget, f.Data.Target());
        Assert.Equal(expectedPassage, f.Data.Passage());
        // A corrected value says so, as every other corrected key does; a value kept as stored says nothing.
        bool corrected = target is int stored && stored != (int)expectedTarget;
        // A missing target is not a correction, since the pattern fails on null. SECRET with 5
        // must log "stored TARGET=5", while SECRET with 40 must log nothing about it.
        Assert.Equal(corrected, f.LogLines.Lines.Any(l => l.Level == Engine.LogLevel.Warning && l.Message.Contains($"stored TARGET={target}")));
    }

    /// <summary>
    /// Only the hero's -1 is replaced, and by what depends on OPENING: step 0 when it is 1 or
    /// missing, as 1 is its default, and step 24 when it is 0. For another character -1 is a valid
    /// step and stays.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData(1, 0)]
    [InlineData(0, 24)]
    public void A_stored_hero_step_of_minus_one_becomes_the_start_step(int? opening, int expected)
    {
        using var f = new StateFixture();
        if (opening is int o1) f.Store.SetInt("OPENING", o1);
        f.Store.SetInt("VIA_INDEX1", -1);
        f.Store.SetInt("VIA_INDEX2", -1);
        f.Data.LoadData(0);
        Assert.Equal(expected, f.Data.ViaIndex(Episode.eCHARACTER.HERO));
        Assert.Equal(-1, f.Data.ViaIndex(Episode.eCHARACTER.THIEF_1));
    }

    /// <summary>
    /// With desktop set, the stored number counts tenths and is held between 0 and 1: 7 gives 0.7,
    /// 55 gives 1 and -2 gives 0. Without it the volume is only on or off, so 1 and 7 both give
    /// full volume while 0 and -3 give silence. A missing key means full volume in both.
    /// </summary>
    [Theory]
    [InlineData(false, null, 1f)]
    [InlineData(false, 7, 1f)]
    [InlineData(false, 1, 1f)]
    [InlineData(false, 0, 0f)]
    [InlineData(false, -3, 0f)]
    [InlineData(true, null, 1f)]
    [InlineData(true, 7, 0.7f)]
    [InlineData(true, 0, 0f)]
    [InlineData(true, 55, 1f)]
    [InlineData(true, -2, 0f)]
    public void The_stored_volume_sets_the_listener(bool desktop, int? stored, float expected)
    {
        using var f = new StateFixture(steam: desktop);
        if (stored is int v) f.Store.SetInt("VOLUME", v);
        f.Data.Init();
        // Compared to four decimals, because 0.7 has no exact binary form.
        Assert.Equal(expected, TestWorld.Runtime!.Audio.ListenerVolume, 4);
    }

    [Fact]
    public void A_load_always_leaves_normal_speed_no_pause_hints_shown_and_no_snapshot()
    {
        using var f = new StateFixture();
        var d = f.Data;
        d.LoadData(0);
        // Moves each of the four away from its value after a load, the snapshot included, so the
        // second load has something to reset.
        d.SetTimeSpeed(20); d.SetPause(1); d.SetHintEye(0); d.ReservedData();
        d.LoadData(0);
        Assert.Equal((1, 0, 1, false), (d.time_speed, d.pause, d.hint_eye, d.reserved_enabled));
    }

    /// <summary>
    /// The flag tells whether the ending also counts as a first clear: BAD_END and SECRET_END do
    /// not.
    /// </summary>
    public static TheoryData<Data.eEVENT, Data.eACHIEVEMENT, bool> Endings => new()
    {
        { Data.eEVENT.BAD_END, Data.eACHIEVEMENT.BAD_END, false },
        { Data.eEVENT.SAD_END_1, Data.eACHIEVEMENT.SAD_END_1, true },
        { Data.eEVENT.SAD_END_2, Data.eACHIEVEMENT.SAD_END_2, true },
        { Data.eEVENT.SAD_END_3, Data.eACHIEVEMENT.SAD_END_3, true },
        { Data.eEVENT.SAD_END_4, Data.eACHIEVEMENT.SAD_END_4, true },
        { Data.eEVENT.NORMAL_END, Data.eACHIEVEMENT.NORMAL_END, true },
        { Data.eEVENT.TRUE_END, Data.eACHIEVEMENT.TRUE_END, true },
        { Data.eEVENT.SECRET_END, Data.eACHIEVEMENT.SECRET_END, false },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void An_ending_and_its_achievement_complete_each_other_on_load(Data.eEVENT ending, Data.eACHIEVEMENT achievement, bool firstClear)
    {
        // Runs both directions, each on a new fixture, so that nothing stored in the first pass
        // can help the second.
        foreach (var fromEvent in new[] { true, false })
        {
            using var f = new StateFixture();
            // Only one of the two keys is stored, so the other one and the hint must come from the
            // load.
            f.Store.SetInt(fromEvent ? "EVENT" + (int)ending : "ACHIEVEMENT" + (int)achievement, 1);
            f.Data.LoadData(0);
            var d = f.Data;
            Assert.Equal(1, d.Event(ending));
            Assert.Equal(1, d.Hint(ending));
            Assert.Equal(1, d.Achievement(achievement));
            Assert.Equal(firstClear ? 1 : 0, d.Achievement(Data.eACHIEVEMENT.FIRST_CLEAR));
        }
    }

    /// <summary>
    /// Each row lists the stored keys and what must hold after the load. Event 59 is dropped unless
    /// item 4 is held, though its hint stays. A finding KEY5 of 100 sets SECRET_OF_WITCH, and that
    /// event in turn raises a KEY5 of 40 to 100. A related hint brings only the hint of
    /// ENTER_THE_WELL, while a related event brings its event as well. In episode 1, area 131072 of
    /// character 46 becomes LAKE in layer 3 but stays as stored in layer 2.
    /// </summary>
    public static TheoryData<string[], Func<Data, bool>> Propagations => new()
    {
        { new[] { "EVENT59=1" }, d => d.Event(Data.eEVENT.GO_TO_GOLDSMITH) == 0 },
        { new[] { "EVENT59=1", "HINT59=1" }, d => d.Event(Data.eEVENT.GO_TO_GOLDSMITH) == 0 && d.Hint(Data.eEVENT.GO_TO_GOLDSMITH) == 1 },
        { new[] { "EVENT59=1", "ITEM4=1" }, d => d.Event(Data.eEVENT.GO_TO_GOLDSMITH) == 1 },
        { new[] { "KEY5=100" }, d => d.Event(Data.eEVENT.SECRET_OF_WITCH) == 1 && d.Hint(Data.eEVENT.SECRET_OF_WITCH) == 1 },
        { new[] { "EVENT55=1", "KEY5=40" }, d => d.Key(Episode.eKEY.DOC) == 100 && d.Hint(Data.eEVENT.SECRET_OF_WITCH) == 1 },
        { new[] { "HINT72=1" }, d => d.Hint(Data.eEVENT.ENTER_THE_WELL) == 1 && d.Event(Data.eEVENT.ENTER_THE_WELL) == 0 },
        { new[] { "EVENT23=1" }, d => d.Hint(Data.eEVENT.ENTER_THE_WELL) == 1 && d.Event(Data.eEVENT.ENTER_THE_WELL) == 1 },
        { new[] { "HINT105=1" }, d => d.Hint(Data.eEVENT.ENTER_THE_CAVE) == 1 && d.Event(Data.eEVENT.ENTER_THE_CAVE) == 0 },
        { new[] { "EVENT101=1" }, d => d.Hint(Data.eEVENT.ENTER_THE_CAVE) == 1 && d.Event(Data.eEVENT.ENTER_THE_CAVE) == 1 },
        { new[] { "HINT43=1" }, d => d.Hint(Data.eEVENT.DROP_AX_ROUTE) == 1 && d.Event(Data.eEVENT.DROP_AX_ROUTE) == 0 },
        { new[] { "EVENT60=1" }, d => d.Hint(Data.eEVENT.DROP_AX_ROUTE) == 1 && d.Event(Data.eEVENT.DROP_AX_ROUTE) == 1 },
        // The second episode's rules, and that they do not apply in the first.
        { new[] { "EPISODE=1", "KEY9=100", "AREA46=131072", "FOCUS46=3" }, d => d.Area(Episode.eCHARACTER.BIRD_EP_2) == Data.eAREA.LAKE
            && d.Event(Data.eEVENT.OTHERWORLDY_WITH_CHILD) == 1 && d.Hint(Data.eEVENT.OTHERWORLDY_WITH_ADULT) == 1 },
        { new[] { "EPISODE=1", "KEY9=100", "AREA46=131072", "FOCUS46=2" }, d => d.Area(Episode.eCHARACTER.BIRD_EP_2) == Data.eAREA.L1_BRIDGE_TOP },
        { new[] { "EPISODE=1", "ACHIEVEMENT16=1" }, d => d.Event(Data.eEVENT.PILLER_PARTS) == 1 && d.Hint(Data.eEVENT.PILLER_PARTS) == 1 },
        { new[] { "EPISODE=0", "KEY9=100", "ACHIEVEMENT16=1" }, d => d.Event(Data.eEVENT.PILLER_PARTS) == 0 && d.Event(Data.eEVENT.OTHERWORLDY_WITH_CHILD) == 0 },
    };

    [Theory]
    [MemberData(nameof(Propagations))]
    public void Loading_adjusts_what_follows_from_other_state(string[] stored, Func<Data, bool> holds)
    {
        using var f = new StateFixture();
        // Each entry is a key and an integer: "KEY5=100" stores 100 under KEY5. Their order does
        // not matter, as nothing is read until the load.
        foreach (var kv in stored)
        {
            var parts = kv.Split('=');
            f.Store.SetInt(parts[0], int.Parse(parts[1]));
        }
        // The load is called without Init, so the result shows the rules of loading alone, apart
        // from what start-up does about the mode.
        f.Data.LoadData(0);
        Assert.True(holds(f.Data), string.Join(", ", stored));
    }
}
