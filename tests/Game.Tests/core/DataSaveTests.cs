/*
 * Checks what a save keeps by writing a state to the fixture's store, restarting, and reading it
 * back through a new state object. RandomStock builds a filled record from a seed, PlaceCharacters
 * brings the scene's characters into line with it, and AssertSamePlayThrough compares the records
 * after the reload. The order matters: the state is loaded or initialised first, then the scene is
 * placed, current is assigned and the save is made. The remaining tests look at the stored keys
 * themselves: their names and slot prefixes, a version change, and a save without a load.
 */
#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using System.Reflection;
using Game;

namespace Game.Tests.Core;

public class DataSaveTests
{
    static o o => TestWorld.Current;

    /// <summary>A play-through with every persisted field set to a valid, non-default value.</summary>
    static Data.StockData RandomStock(int id, Episode.eTYPE episode, int seed)
    {
        // The seed makes a failure repeatable. The draws come from one sequence, so adding or
        // moving a draw changes the values after it.
        var r = new Random(seed);
        // Random.Next leaves out its upper bound, so r.Next(-1, 50) gives -1 to 49. Some fields
        // depend on the episode: the second one always has passage 1 and a target from 38 to 49,
        // the first a target from 2 to 35.
        var s = new Data.StockData(id)
        {
            episode = episode,
            mode = Data.eMODE.GAME,
            time = new Data.sTIME(22 + r.Next(8), r.Next(60)),
            elapsed_time = (float)r.NextDouble() * 9f,
            passage = episode == Episode.eTYPE.SECRET ? 1 : r.Next(2),
            passage_character = (Episode.eCHARACTER)r.Next(-1, 50),
            target = episode == Episode.eTYPE.SECRET ? (Episode.eCHARACTER)r.Next(38, 50) : (Episode.eCHARACTER)r.Next(2, 36),
            scale_mode = Character.eSCALE_MODE.DONT_SCALE,
            scale_mode_sub = Character.eSCALE_MODE.DONT_SCALE,
            laterarl = (Map.eLATERAL)r.Next(-1, 5),
            current_area = "road",
            current_area_sub = "road",
            pose = (Data.ePOSE)r.Next(-1, 16),
            mouse_pose = (Data.ePOSE)r.Next(-1, 16),
            bgm = (SoundListener.eBGM)r.Next(0, 14),
            illegal_type = (Episode.eCHARACTER)r.Next(-1, 50),
            illegal_index = -1,
        };
        // Drawing from the declared values yields a defined area whatever numbers the enum uses.
        var kinds = Enum.GetValues<Data.eAREA>();
        // The ranges keep to what the setters allow: key findings from 0 to 100, item counts from
        // 0 to 10. A value outside them might not come back unchanged.
        for (int i = 0; i < s.key.Length; i++) s.key[i] = r.Next(101);
        for (int i = 0; i < s.events.Length; i++) s.events[i] = r.Next(2);
        for (int i = 0; i < s.item.Length; i++) s.item[i] = r.Next(11);
        for (int i = 0; i < s.rope.Length; i++) s.rope[i] = r.Next(2);
        for (int c = 0; c < 50; c++)
        {
            s.character_material[c] = (Data.eMATERIAL)r.Next(0, 6);
            s.focus[c] = r.Next(8);
            s.mirror[c] = r.Next(2) == 1;
            s.order_in_layer[c] = r.Next(-50, 500);
            s.pos[c] = new Vector2((float)r.NextDouble() * 100 - 50, (float)r.NextDouble() * 10);
            s.area[c] = kinds[r.Next(kinds.Length)];
            s.underground[c] = r.Next(2);
            s.via_index[c] = r.Next(0, 80);
            s.via_loop_count[c] = r.Next(5);
            // Needs the focus drawn above, which picks the layer whose building count limits
            // indoor_id.
            int houses = Layer.BUILDING_MAX[s.focus[c]];
            // A person indoors is inside one of the layer's buildings.
            if (s.area[c] == Data.eAREA.INDOOR && houses == 0) s.area[c] = Data.eAREA.ROAD;
            // With five buildings, someone indoors gets 0 to 4 and someone elsewhere -1 to 4. A
            // layer without buildings leaves -1, as Next could not draw an index there.
            s.indoor_id[c] = houses > 0 ? r.Next(s.area[c] == Data.eAREA.INDOOR ? 0 : -1, houses) : -1;
            s.first_talk[c] = r.Next(2);
        }
        foreach (var b in s.building)
            for (int i = 0; i < b.absence.Count; i++) { b.absence[i] = r.Next(2); b.sleeping[i] = r.Next(2); }
        return s;
    }

    /// <summary>Every field that a save keeps, field by field, with the field's name in the message.</summary>
    static void AssertSamePlayThrough(Data.StockData expected, Data.StockData actual, bool slot)
    {
        // Reflection brings a new public field of StockData into the comparison without a change
        // here. Properties and non-public fields are not looked at.
        foreach (var field in typeof(Data.StockData).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // The enabled flag and the save date are stored for slots but not for the live game,
            // so they are compared for slots alone.
            if (field.Name == "id" || (!slot && field.Name is "enabled" or "save_date")) continue;
            object? e = field.GetValue(expected), a = field.GetValue(actual);
            // Has to come before the Array case, which would match as well but compare the
            // elements by Equals and not by the contents of their two lists.
            if (e is Data.AreaBuilding[] eb)
            {
                var ab = (Data.AreaBuilding[])a!;
                for (int l = 0; l < eb.Length; l++)
                {
                    Assert.True(eb[l].absence.SequenceEqual(ab[l].absence), $"building[{l}].absence");
                    Assert.True(eb[l].sleeping.SequenceEqual(ab[l].sleeping), $"building[{l}].sleeping");
                }
            }
            else if (e is Array ea)
                Assert.True(ea.Cast<object>().SequenceEqual(((Array)a!).Cast<object>()),
                    field.Name + " differs at " + string.Join(",", Enumerable.Range(0, ea.Length).Where(i => !Equals(ea.GetValue(i), ((Array)a!).GetValue(i)))));
            else
                Assert.True(Equals(e, a), $"{field.Name}: expected {e}, got {a}");
        }
    }

    /// <summary>Places every character of the scene where the record says, as the world would have them.</summary>
    static void PlaceCharacters(StateFixture f, Data.StockData s)
    {
        for (int c = 0; c < 50; c++)
        {
            var type = (Episode.eCHARACTER)c;
            // Characters left from an earlier call are reused, so the method can run once per
            // record in the same scene. Numbers 1, 36 and 37 are created as Hero, the others as
            // Mob.
            var ch = o.character[c] ?? (c == 1 || c == 36 || c == 37
                ? f.AddCharacter<Hero>(type, s.pos[c], s.order_in_layer[c])
                : f.AddCharacter<Mob>(type, s.pos[c], s.order_in_layer[c]));
            // Repeats what a new character was just given, because a reused one still stands where
            // the previous record put it.
            ch.Owner.LocalPosition = new Vector3(s.pos[c], 0);
            ch.via_sortingOrder = s.order_in_layer[c];
        }
    }

    [Fact]
    public void The_live_game_and_both_slots_come_back_whole_through_a_new_store_instance()
    {
        using var f = new StateFixture();
        var d = f.Data;
        d.LoadData(0);

        // The live game in the first episode, the hero inside a room of layer 3.
        var live = RandomStock(0, Episode.eTYPE.MAIN, 1);
        live.current_area = "house_2/room";
        PlaceCharacters(f, live);
        // The hero's place in the scene has to agree with the current_area text set above, and
        // this has to be done before the save.
        f.PlaceInArea(o.character[1]!, 3, "house_2/room");
        d.current = live;
        d.SaveData();

        // Slot 1 in the first episode, slot 2 in the second (the mouse in its own area).
        var slot1 = RandomStock(1, Episode.eTYPE.MAIN, 2);
        slot1.current_area = "house_2/room";
        PlaceCharacters(f, slot1);
        d.current = slot1;
        d.SaveStockData(d.current, 1);
        var slot2 = RandomStock(2, Episode.eTYPE.SECRET, 3);
        slot2.target = Episode.eCHARACTER.BIRD_EP_2;
        slot2.key[(int)Episode.eKEY.OTHERWORLDY] = 40;
        slot2.current_area = "well/bottom";
        slot2.current_area_sub = "plaza";
        PlaceCharacters(f, slot2);
        // In the second episode two characters carry an area: 36 stands where current_area says
        // and 37 where current_area_sub says.
        f.PlaceInArea(o.character[36]!, 2, "well/bottom");
        f.PlaceInArea(o.character[37]!, 5, "plaza");
        d.current = slot2;
        d.SaveStockData(d.current, 2);

        // Saving to a slot marks it enabled and dates it by the fixture's clock, which still
        // stands at Start. RandomStock sets neither, so the expected records receive both before
        // the comparison.
        slot1.enabled = slot2.enabled = 1;
        slot1.save_date = slot2.save_date = StateFixture.Start;

        // Empties the character table so that nothing placed for the saves is still there when the
        // new state loads.
        o.character = new Character?[50];
        var d2 = f.Restart();
        var back = new[] { new Data.StockData(0), new Data.StockData(1), new Data.StockData(2) };
        // This overload fills the record it is handed, with n choosing the source: 0 for the live
        // game, 1 and 2 for the slots.
        for (int n = 0; n < 3; n++) d2.LoadData(back[n], n);
        AssertSamePlayThrough(live, back[0], slot: false);
        AssertSamePlayThrough(slot1, back[1], slot: true);
        AssertSamePlayThrough(slot2, back[2], slot: true);
    }

    [Fact]
    public void A_loaded_game_saved_and_loaded_again_is_the_same_game_lasting_record_included()
    {
        using var f = new StateFixture();
        var d = f.Data;
        d.LoadData(0);
        var r = new Random(7);
        d.current = RandomStock(0, Episode.eTYPE.SECRET, 7);
        for (int i = 0; i < 163; i++) d.stable.hint[i] = r.Next(2);
        for (int i = 0; i < 18; i++) d.stable.achievement[i] = r.Next(2);
        for (int i = 0; i < 50; i++) d.stable.character_reg[i] = r.Next(2);
        // An item held now must also carry its lasting mark. Loading would add a missing one, and
        // the later comparison with the first save's marks would then fail.
        for (int i = 0; i < 24; i++) d.stable.item_complete[i] = d.current.item[i] > 0 ? 1 : r.Next(2);
        d.help = new[] { 1, 0, 1, 1 };
        d.opening = 0;
        d.SaveData();

        // The first reload may apply fix-ups, so its result is saved and loaded once more.
        // Comparing d2 with d3 shows that a loaded game no longer changes on the next round.
        var d2 = f.Restart();
        d2.LoadData(0);
        d2.SaveData();
        var d3 = f.Restart();
        d3.LoadData(0);

        AssertSamePlayThrough(d2.current, d3.current, slot: false);
        Assert.Equal(d2.stable.hint, d3.stable.hint);
        Assert.Equal(d2.stable.achievement, d3.stable.achievement);
        Assert.Equal(d2.stable.character_reg, d3.stable.character_reg);
        Assert.Equal(d2.stable.item_complete, d3.stable.item_complete);
        // What the first save held survives the two loads (the load fix-ups only ever add).
        Assert.Equal(d.stable.item_complete, d3.stable.item_complete);
        Assert.Equal(new[] { 1, 0, 1, 1 }, d3.help);
        Assert.Equal(0, d3.opening);
        // Hints are compared by >= because loading may turn a 0 into a 1; a hint that was already
        // unlocked must not be lost. Keys and items allow no such difference.
        Assert.All(Enumerable.Range(0, 163), i => Assert.True(d3.stable.hint[i] >= d.stable.hint[i]));
        Assert.Equal(d.current.key, d3.current.key);
        Assert.Equal(d.current.item, d3.current.item);
    }

    [Fact]
    public void Keys_are_the_save_names_as_they_stand_with_the_slot_prefixes()
    {
        using var f = new StateFixture();
        var d = f.Data;
        d.LoadData(0);
        d.SetMode(Data.eMODE.GAME);
        d.SetLateral(Map.eLATERAL.RR);
        f.AddCharacter<Mob>(Episode.eCHARACTER.OTHERWORLDY_A, new Vector2(1, 2), 5);
        f.AddCharacter<Mob>(Episode.eCHARACTER.PIRATE_5, new Vector2(1, 2), 5);
        d.SaveData();
        d.SaveStockData(d.current, 1);
        d.SaveStockData(d.current, 2);
        // Taken from the flushed values, so a key that was set but not flushed would be missed
        // here and fail the test.
        var keys = f.Store.Flushed.Keys.ToHashSet();

        // The live game's keys stand bare and the slots' carry 1_ or 2_. Many of the indexed names
        // use the last index of their array, such as HINT162 for 163 hints and ACHIEVEMENT17 for
        // 18 achievements, so a shortened loop is noticed.
        foreach (var k in new[] { "LATERARL", "1_LATERARL", "2_LATERARL", "EVENT12", "1_EVENT12", "POS_X36", "2_POS_Y49",
                     "AREA_ABSENCE3_7", "2_AREA_SLEEPING4_0", "1_DATA_ENABLE", "2_SAVE_DATE", "CHARACTER_REG0", "HINT162",
                     "ACHIEVEMENT17", "HELP3", "HINT_EYE", "OPENING", "KEY10", "ROPE9", "VIA_LOOP_COUNT0", "FIRST_TALK49",
                     "ANALYSIS_ILLEGAL_TYPE", "2_SCALE_MODE_SUB", "1_MOUSE_POSE", "PASSAGE_FORCE", "MATERIAL0", "CURRENT" })
            Assert.Contains(k, keys);
        // The spelling LATERARL is part of the save format. Correcting it would leave existing
        // saves unread, which is why names starting with LATERAL are ruled out below.
        Assert.Equal((int)Map.eLATERAL.RR, f.Store.Flushed["2_LATERARL"]);
        // Lasting and global keys never carry a slot prefix; no key is formed for the pause.
        Assert.DoesNotContain(keys, k => k.StartsWith("1_HINT") || k.StartsWith("2_ACHIEVEMENT") || k.StartsWith("1_CHARACTER_REG")
            || k.StartsWith("2_HELP") || k.StartsWith("1_OPENING") || k.Contains("PAUSE") || k.StartsWith("DATA_ENABLE")
            || k == "SAVE_DATE" || k.StartsWith("0_") || k.StartsWith("LATERAL"));
        // Layers without buildings write no absence keys, as 1 and 6 show. Layer 7 has five
        // entries, numbered 0 to 4, so 7_4 exists and 7_5 does not.
        Assert.DoesNotContain("AREA_ABSENCE1_0", keys);
        Assert.DoesNotContain("AREA_ABSENCE6_0", keys);
        Assert.Contains("AREA_ABSENCE7_4", keys);
        Assert.DoesNotContain("AREA_ABSENCE7_5", keys);
    }

    [Fact]
    public void A_new_version_stores_only_its_number_and_loads_the_game_as_stored()
    {
        using var f = new StateFixture();
        var d = f.Data;
        d.Init();
        d.SetMode(Data.eMODE.GAME);
        d.SetEvent(1, Data.eEVENT.GET_VASES, true);
        d.SetAchievement(1, Data.eACHIEVEMENT.BAD_END);
        d.SetCharacterReg(1, Episode.eCHARACTER.WITCH);
        d.SetItem(2, Episode.eITEM.ROD);
        d.SaveData();
        d.SaveStockData(d.current, 1);
        // A copy, so that writes after the restart cannot alter the values used for the
        // comparison.
        var before = f.Store.Flushed.ToDictionary(kv => kv.Key, kv => kv.Value);

        var d2 = f.Restart();
        // Must be set before Init, which compares it with the stored number. Init also loads the
        // game: the getters below answer without a separate LoadData call.
        d2.version = 4;
        d2.Init();

        Assert.Equal(4, f.Store.Flushed["VERSION"]);
        var after = f.Store.Values;
        // Equal counts together with equal values show that no key was added, dropped or altered
        // apart from VERSION itself.
        Assert.Equal(before.Count, after.Count);
        foreach (var kv in before)
            if (kv.Key != "VERSION") Assert.True(Equals(kv.Value, after[kv.Key]), kv.Key);
        Assert.Equal(Data.eMODE.GAME, d2.Mode());
        Assert.Equal(1, d2.Event(Data.eEVENT.GET_VASES));
        Assert.Equal(1, d2.Achievement(Data.eACHIEVEMENT.BAD_END));
        Assert.Equal(1, d2.CharacterReg(Episode.eCHARACTER.WITCH));
        Assert.Equal(2, d2.Item(Episode.eITEM.ROD));
    }

    /// <summary>
    /// The fixture is used without LoadData or Init, and a single value is put into the store by
    /// hand. If SaveData went ahead in this state, it would write unloaded defaults over stored
    /// progress; so nothing is flushed, EVENT7 keeps its 1 and no second key appears.
    /// </summary>
    [Fact]
    public void A_save_before_the_game_was_loaded_writes_nothing()
    {
        using var f = new StateFixture();
        f.Store.SetInt("EVENT7", 1);
        f.Data.SaveData();
        Assert.Equal(0, f.Store.FlushCount);
        Assert.Equal(1, f.Store.Values["EVENT7"]);
        Assert.Single(f.Store.Values);
    }
}
