using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

// The writers of the game state, the reserved snapshot and the deletions. The live game is written only at
// rest (the hero stands or fishes, saving not locked); at any other moment a save writes the snapshot the hero
// took when it last came to rest, or nothing, so a half-played moment is never stored.
public partial class Data
{
    static readonly eEVENT[] s_stableEvents =
    {
        eEVENT.PROLOGUE, eEVENT.HEAR_RESIDENT, eEVENT.THIEF_FIRST_TALK_SKIP, eEVENT.MOUSE_WHERE_FROM, eEVENT.BAD_END,
        eEVENT.SAD_END_1, eEVENT.NORMAL_END, eEVENT.TRUE_END, eEVENT.TOUCH_LIGHT_TO_STORAGE, eEVENT.PILLER_ROOM,
        eEVENT.SAD_END_2, eEVENT.SAD_END_3, eEVENT.SAD_END_4, eEVENT.PILLER_PARTS, eEVENT.CAT_ON_ROOF,
    };

    /// <summary>The events that survive a retry; they are also kept under both manual slots' prefixes.</summary>
    public bool IsStableEvent(eEVENT e) => Array.IndexOf(s_stableEvents, e) >= 0;

    /// <summary>Saves the lasting state and the live game, or the snapshot when the live state is not at rest.</summary>
    public void SaveData()
    {
        if (!loaded)
        {
            // Before the first load the records hold no game: writing them would overwrite the player's save.
            Engine.Log.Warning("Data: save before the game was loaded; nothing written");
            return;
        }
        var hero = o.GetHero();
        bool atRest = hero == null || hero._state == Character.eSTATE.STAY || hero._state == Character.eSTATE.FISHING;
        if (!unabled && !debug_unabled && atRest)
        {
            Utils.Log("[Zarn] SaveData");
            SaveInheritData();
            SaveVariableData(false);
            reserved_enabled = false;
            return;
        }
        if (!reserved_enabled || debug_unabled) return;
        Utils.Log("[Zarn] SaveReservedData");
        SaveInheritData();
        SaveVariableData(true);
        reserved_enabled = false;
    }

    /// <summary>
    /// Writes the lasting keys: the prologue flag, registrations, hints, achievements and the items ever held
    /// (no flush). The retries reload the lasting record from the store right after, so an item first held since
    /// the last save would otherwise lose its mark; only 1s are written.
    /// </summary>
    public void SaveInheritData()
    {
        SetInt(Key(eSAVE.EVENT, (int)eEVENT.PROLOGUE), current.events[(int)eEVENT.PROLOGUE]);
        for (int i = 0; i < stable.character_reg.Length; i++) SetInt(Key(eSAVE.CHARACTER_REG, i), stable.character_reg[i]);
        for (int i = 0; i < stable.hint.Length; i++) SetInt(Key(eSAVE.HINT, i), stable.hint[i]);
        for (int i = 0; i < stable.achievement.Length; i++) SetInt(Key(eSAVE.ACHIEVEMENT, i), stable.achievement[i]);
        for (int i = 0; i < stable.item_complete.Length; i++)
            if (stable.item_complete[i] == 1) SetInt(Key(eSAVE.ITEM_COMPLETE, i), 1);
    }

    /// <summary>Writes the live game (false) or the snapshot (true) as slot 0, then flushes.</summary>
    public void SaveVariableData(bool reserved_data)
    {
        if (!reserved_data)
        {
            SetInt(Key(eSAVE.OPENING), opening);
            SaveStockData(current, 0);
            for (int i = 0; i < help.Length; i++) SetInt(Key(eSAVE.HELP, i), help[i]);
            SetInt(Key(eSAVE.HINT_EYE), 1);
            Flush();
            return;
        }

        SetInt(Key(eSAVE.EPISODE), (int)reserved_episode);
        SetInt(Key(eSAVE.MODE), (int)reserved_mode);
        for (int i = 0; i < reserved_key.Length; i++) SetInt(Key(eSAVE.KEY, i), reserved_key[i]);
        for (int i = 0; i < reserved_events.Length; i++)
        {
            SetInt(Key(eSAVE.EVENT, i), reserved_events[i]);
            if (IsStableEvent((eEVENT)i)) WriteStableEventToSlots(i, reserved_events[i]);
        }
        for (int i = 0; i < reserved_item.Length; i++)
        {
            SetInt(Key(eSAVE.ITEM, i), reserved_item[i]);
            if (reserved_item[i] == 1 || reserved_item_complete[i] == 1) SetInt(Key(eSAVE.ITEM_COMPLETE, i), 1);
        }
        for (int i = 0; i < help.Length; i++) SetInt(Key(eSAVE.HELP, i), help[i]);
        for (int i = 0; i < reserved_rope.Length; i++) SetInt(Key(eSAVE.ROPE, i), reserved_rope[i]);

        for (int c = 0; c < (int)Episode.eCHARACTER.MAX; c++)
        {
            SetInt(Key(eSAVE.MATERIAL, c), (int)reserved_character_material[c]);
            SetInt(Key(eSAVE.UNDERGROUND, c), reserved_underground[c]);
            SetInt(Key(eSAVE.MIRROR, c), reserved_mirror[c] ? 1 : 0);
            SetInt(Key(eSAVE.AREA, c), (int)reserved_area[c]);
            SetInt(Key(eSAVE.INDOOR_ID, c), reserved_indoor_id[c]);
            SetInt(Key(eSAVE.VIA_INDEX, c), reserved_via_index[c]);
            SetInt(Key(eSAVE.FIRST_TALK, c), reserved_first_talk[c]);
            SetInt(Key(eSAVE.VIA_LOOP_COUNT, c), reserved_via_loop_count[c]);
            if (PlacedCharacter(c) != null)
            {
                SetInt(Key(eSAVE.ORDER_IN_LAYER, c), reserved_order_in_layer[c]);
                SetFloat(Key(eSAVE.POS_X, c), reserved_pos[c].X);
                SetFloat(Key(eSAVE.POS_Y, c), reserved_pos[c].Y);
            }
            SetInt(Key(eSAVE.FOCUS, c), reserved_focus[c]);
        }
        WriteBuildings("", reserved_building);

        SetInt(Key(eSAVE.PASSAGE), reserved_passage);
        SetInt(Key(eSAVE.PASSAGE_FORCE), (int)reserved_passage_character);
        SetInt(Key(eSAVE.TIME_H), reserved_time.hour);
        SetInt(Key(eSAVE.TIME_M), reserved_time.minute);
        SetFloat(Key(eSAVE.ELAPSED_TIME), reserved_elapsed_time);
        SetInt(Key(eSAVE.TARGET), (int)reserved_target);
        SetInt(Key(eSAVE.POSE), (int)reserved_pose);
        SetInt(Key(eSAVE.MOUSE_POSE), (int)reserved_mouse_pose);
        SetInt(Key(eSAVE.LATERARL), (int)reserved_laterarl);
        WriteAreaPath(Key(eSAVE.CURRENT), reserved_current_area);
        WriteAreaPath(Key(eSAVE.CURRENT_SUB), reserved_current_area_sub);
        SetInt(Key(eSAVE.BGM), (int)reserved_bgm);
        Flush();
    }

    /// <summary>
    /// Writes a play-through as slot <paramref name="id"/>. The live write (0) also keeps the lasting events under
    /// both slots' prefixes and the items ever held; a manual slot is flushed at once, so a slot shown as saved is
    /// on disk.
    /// </summary>
    public void SaveStockData(StockData stock, int id)
    {
        string P = Prefix(id);
        bool live = id == 0;
        if (!live)
        {
            SetInt(P + Key(eSAVE.DATA_ENABLE), 1);
            SetString(P + Key(eSAVE.SAVE_DATE), Now().Ticks.ToString(CultureInfo.InvariantCulture));
        }
        SetInt(P + Key(eSAVE.EPISODE), (int)stock.episode);
        SetInt(P + Key(eSAVE.MODE), (int)stock.mode);
        for (int i = 0; i < stock.key.Length; i++) SetInt(P + Key(eSAVE.KEY, i), stock.key[i]);
        for (int i = 0; i < stock.events.Length; i++)
        {
            SetInt(P + Key(eSAVE.EVENT, i), stock.events[i]);
            if (live && IsStableEvent((eEVENT)i)) WriteStableEventToSlots(i, stock.events[i]);
        }
        for (int i = 0; i < stock.item.Length; i++)
        {
            SetInt(P + Key(eSAVE.ITEM, i), stock.item[i]);
            // Every item ever held is kept as such; only 1s are ever written.
            if (live && (stock.item[i] == 1 || stable.item_complete[i] == 1)) SetInt(Key(eSAVE.ITEM_COMPLETE, i), 1);
        }
        for (int i = 0; i < stock.rope.Length; i++) SetInt(P + Key(eSAVE.ROPE, i), stock.rope[i]);

        for (int c = 0; c < (int)Episode.eCHARACTER.MAX; c++)
        {
            SetInt(P + Key(eSAVE.MATERIAL, c), (int)stock.character_material[c]);
            SetInt(P + Key(eSAVE.UNDERGROUND, c), stock.underground[c]);
            SetInt(P + Key(eSAVE.MIRROR, c), stock.mirror[c] ? 1 : 0);
            SetInt(P + Key(eSAVE.AREA, c), (int)stock.area[c]);
            SetInt(P + Key(eSAVE.INDOOR_ID, c), stock.indoor_id[c]);
            SetInt(P + Key(eSAVE.VIA_INDEX, c), stock.via_index[c]);
            SetInt(P + Key(eSAVE.FIRST_TALK, c), stock.first_talk[c]);
            SetInt(P + Key(eSAVE.VIA_LOOP_COUNT, c), stock.via_loop_count[c]);
            var ch = PlacedCharacter(c);
            if (ch != null)
            {
                // The sorting order and position come from the scene, not from the record.
                var pos = ch.Owner.LocalPosition;
                SetInt(P + Key(eSAVE.ORDER_IN_LAYER, c), ch.via_sortingOrder);
                SetFloat(P + Key(eSAVE.POS_X, c), pos.X);
                SetFloat(P + Key(eSAVE.POS_Y, c), pos.Y);
            }
            SetInt(P + Key(eSAVE.FOCUS, c), stock.focus[c]);
        }
        WriteBuildings(P, stock.building);

        SetInt(P + Key(eSAVE.PASSAGE), stock.passage);
        SetInt(P + Key(eSAVE.PASSAGE_FORCE), (int)stock.passage_character);
        SetInt(P + Key(eSAVE.TIME_H), stock.time.hour);
        SetInt(P + Key(eSAVE.TIME_M), stock.time.minute);
        SetFloat(P + Key(eSAVE.ELAPSED_TIME), stock.elapsed_time);
        SetInt(P + Key(eSAVE.TARGET), (int)stock.target);
        SetInt(P + Key(eSAVE.SCALE_MODE), (int)stock.scale_mode);
        SetInt(P + Key(eSAVE.SCALE_MODE_SUB), (int)stock.scale_mode_sub);
        SetInt(P + Key(eSAVE.POSE), (int)stock.pose);
        SetInt(P + Key(eSAVE.MOUSE_POSE), (int)stock.mouse_pose);
        SetInt(P + Key(eSAVE.LATERARL), (int)stock.laterarl);
        if (stock.target != Episode.eCHARACTER.MOUSE_EP_2) WriteAreaPath(P + Key(eSAVE.CURRENT), FindCurrentArea(stock));
        if (stock.episode == Episode.eTYPE.SECRET)
        {
            var sub = FindCurrentAreaSub(stock);
            if (!string.IsNullOrEmpty(sub)) stock.current_area_sub = sub;
            WriteAreaPath(P + Key(eSAVE.CURRENT_SUB), stock.current_area_sub);
            Utils.Log("current_area_sub=" + stock.current_area_sub);
        }
        SetInt(P + Key(eSAVE.BGM), (int)stock.bgm);
        SetInt(P + Key(eSAVE.ANALYSIS_ILLEGAL_TYPE), (int)stock.illegal_type);
        SetInt(P + Key(eSAVE.ANALYSIS_ILLEGAL_INDEX), stock.illegal_index);
        if (!live) Flush();
    }

    /// <summary>Sets one event of the live game and writes its key at once (no flush).</summary>
    public void SaveEvent(eEVENT id, int value)
    {
        current.events[(int)id] = value;
        if (IsStableEvent(id)) WriteStableEventToSlots((int)id, value);
        SetInt(Key(eSAVE.EVENT, (int)id), value);
    }

    /// <summary>Flushes the store.</summary>
    public void Save() => Flush();

    void WriteStableEventToSlots(int e, int value)
    {
        for (int slot = 1; slot <= SAVE_MAX; slot++) SetInt(Prefix(slot) + Key(eSAVE.EVENT, e), value);
    }

    void WriteBuildings(string P, AreaBuilding[] building)
    {
        for (int l = 0; l < Layer.BUILDING_MAX.Length; l++)
        {
            for (int i = 0; i < Layer.BUILDING_MAX[l]; i++)
            {
                SetInt(P + Key(eSAVE.AREA_ABSENCE, l, i), building[l].absence[i]);
                SetInt(P + Key(eSAVE.AREA_SLEEPING, l, i), building[l].sleeping[i]);
            }
        }
    }

    /// <summary>An area path is never written empty: without one the stored path stays.</summary>
    void WriteAreaPath(string key, string? path)
    {
        if (!string.IsNullOrEmpty(path)) SetString(key, path);
    }

    /// <summary>The character's scene object when it exists, has a sprite and has been placed in its layer.</summary>
    static Character? PlacedCharacter(int c)
    {
        var ch = c < o.character.Length ? o.character[c] : null;
        return ch.IsAlive() && ch!._sprite != null && ch._set_layer ? ch : null;
    }

    // ---- the reserved snapshot ----

    /// <summary>Takes the snapshot of the live game; the hero calls it whenever it comes to rest.</summary>
    public void ReservedData()
    {
        ReservedInheritData();
        reserved_episode = current.episode;
        reserved_mode = current.mode;
        Array.Copy(current.key, reserved_key, reserved_key.Length);
        Array.Copy(current.events, reserved_events, reserved_events.Length);
        Array.Copy(current.item, reserved_item, reserved_item.Length);
        Array.Copy(stable.item_complete, reserved_item_complete, reserved_item_complete.Length);
        Array.Copy(current.rope, reserved_rope, reserved_rope.Length);
        for (int c = 0; c < (int)Episode.eCHARACTER.MAX; c++)
        {
            reserved_character_material[c] = current.character_material[c];
            reserved_underground[c] = current.underground[c];
            reserved_mirror[c] = current.mirror[c];
            reserved_area[c] = current.area[c];
            reserved_indoor_id[c] = current.indoor_id[c];
            reserved_via_index[c] = current.via_index[c];
            reserved_first_talk[c] = current.first_talk[c];
            reserved_via_loop_count[c] = current.via_loop_count[c];
            var ch = PlacedCharacter(c);
            if (ch != null)
            {
                reserved_order_in_layer[c] = ch.via_sortingOrder;
                var p = ch.Owner.LocalPosition;
                reserved_pos[c] = new Vector2(p.X, p.Y);
            }
            reserved_focus[c] = current.focus[c];
        }
        for (int l = 0; l < reserved_building.Length; l++)
        {
            CopyList(current.building[l].absence, reserved_building[l].absence);
            CopyList(current.building[l].sleeping, reserved_building[l].sleeping);
        }
        reserved_target = current.target;
        reserved_passage = current.passage;
        reserved_passage_character = current.passage_character;
        reserved_time = current.time;
        reserved_elapsed_time = current.elapsed_time;
        reserved_pose = current.pose;
        reserved_mouse_pose = current.mouse_pose;
        reserved_laterarl = current.laterarl;
        if (current.episode == Episode.eTYPE.SECRET && current.target == Episode.eCHARACTER.MOUSE_EP_2)
            reserved_current_area_sub = FindCurrentAreaSub(current);
        else
            reserved_current_area = FindCurrentArea(current);
        reserved_bgm = current.bgm;
        reserved_enabled = true;
    }

    static void CopyList(List<int> from, List<int> to)
    {
        to.Clear();
        to.AddRange(from);
    }

    void ReservedInheritData()
    {
        reserved_events[(int)eEVENT.PROLOGUE] = current.events[(int)eEVENT.PROLOGUE];
        Array.Copy(stable.character_reg, reserved_character_reg, reserved_character_reg.Length);
        Array.Copy(stable.hint, reserved_hint, reserved_hint.Length);
        Array.Copy(stable.achievement, reserved_achievement, reserved_achievement.Length);
    }

    // ---- area paths ----

    /// <summary>The hero's area path below its layer root, or the record's path when there is no hero path.</summary>
    string? FindCurrentArea(StockData stock)
    {
        var path = GetPath(o.GetHero());
        if (path != null) return path;
        Utils.Log("stock.current_area=" + stock.current_area);
        return stock.current_area;
    }

    /// <summary>In the second episode, MOUSE_EP_2's area path; otherwise (or without one) the record's path.</summary>
    string? FindCurrentAreaSub(StockData stock)
    {
        if (stock.episode != Episode.eTYPE.SECRET) return stock.current_area_sub;
        var mouse = o.character[(int)Episode.eCHARACTER.MOUSE_EP_2];
        var hero = mouse.IsAlive() ? mouse!.OwnerOrNull?.GetComponent<Hero>() : null;
        return GetPath(hero) ?? stock.current_area_sub;
    }

    /// <summary>
    /// The path of a character's area below its layer root ("house_2/room"): null without a hero, an area, a
    /// parent, or when no ancestor is a layer root ("Layer_...").
    /// </summary>
    static string? GetPath(Character? hero)
    {
        if (!hero.IsAlive()) return null;
        var area = hero!._ad?.current;
        var obj = area.IsAlive() ? area!.OwnerOrNull : null;
        if (obj?.Parent == null) return null;
        var path = obj.Name;
        for (var p = obj.Parent; p != null; p = p.Parent)
        {
            if (p.Name.StartsWith("Layer_", StringComparison.Ordinal)) return path;
            path = p.Name + "/" + path;
        }
        return null;
    }

    // ---- deletions ----

    /// <summary>Deletes the live play-through's keys; the lasting keys, the slots and the followed character stay (no flush).</summary>
    public void DeleteData()
    {
        DeleteKey(Key(eSAVE.OPENING));
        DeleteKey(Key(eSAVE.MODE));
        for (int c = 0; c < (int)Episode.eCHARACTER.MAX; c++)
        {
            DeleteKey(Key(eSAVE.MATERIAL, c));
            DeleteKey(Key(eSAVE.UNDERGROUND, c));
            DeleteKey(Key(eSAVE.FOCUS, c));
            DeleteKey(Key(eSAVE.MIRROR, c));
            DeleteKey(Key(eSAVE.ORDER_IN_LAYER, c));
            DeleteKey(Key(eSAVE.AREA, c));
            DeleteKey(Key(eSAVE.INDOOR_ID, c));
            DeleteKey(Key(eSAVE.POS_X, c));
            DeleteKey(Key(eSAVE.POS_Y, c));
            DeleteKey(Key(eSAVE.VIA_INDEX, c));
            DeleteKey(Key(eSAVE.VIA_LOOP_COUNT, c));
            DeleteKey(Key(eSAVE.FIRST_TALK, c));
        }
        for (int l = 0; l < Layer.BUILDING_MAX.Length; l++)
        {
            for (int i = 0; i < Layer.BUILDING_MAX[l]; i++)
            {
                DeleteKey(Key(eSAVE.AREA_ABSENCE, l, i));
                DeleteKey(Key(eSAVE.AREA_SLEEPING, l, i));
            }
        }
        for (int i = 0; i < (int)Episode.eKEY.MAX; i++) DeleteKey(Key(eSAVE.KEY, i));
        for (int i = 0; i < (int)Episode.eITEM.MAX; i++) DeleteKey(Key(eSAVE.ITEM, i));
        for (int i = 0; i < (int)eITEM_ROPE.ALL; i++) DeleteKey(Key(eSAVE.ROPE, i));
        for (int i = 0; i < (int)eEVENT.MAX; i++)
            if (!IsStableEvent((eEVENT)i)) DeleteKey(Key(eSAVE.EVENT, i));
        foreach (var k in new[] { eSAVE.PASSAGE, eSAVE.PASSAGE_FORCE, eSAVE.SCALE_MODE, eSAVE.TIME_H, eSAVE.TIME_M,
                     eSAVE.POSE, eSAVE.LATERARL, eSAVE.CURRENT, eSAVE.CURRENT_SUB, eSAVE.BGM })
            DeleteKey(Key(k));
    }

    /// <summary>
    /// Deletes the live play-through and the lasting keys (developer reset). The manual slots, the settings and
    /// the events THIEF_FIRST_TALK_SKIP, PILLER_PARTS and CAT_ON_ROOF stay (no flush).
    /// </summary>
    public void DeleteDataAll()
    {
        DeleteData();
        for (int i = 0; i < (int)Episode.eCHARACTER.MAX; i++) DeleteKey(Key(eSAVE.CHARACTER_REG, i));
        for (int i = 0; i < (int)eEVENT.MAX; i++) DeleteKey(Key(eSAVE.HINT, i));
        for (int i = 0; i < (int)eACHIEVEMENT.MAX; i++) DeleteKey(Key(eSAVE.ACHIEVEMENT, i));
        for (int i = 0; i < (int)eHELP.MAX; i++) DeleteKey(Key(eSAVE.HELP, i));
        for (int i = 0; i < (int)Episode.eITEM.MAX; i++) DeleteKey(Key(eSAVE.ITEM_COMPLETE, i));
        DeleteKey(Key(eSAVE.TARGET));
        DeleteKey(Key(eSAVE.HINT_EYE));
        foreach (var e in new[] { eEVENT.PROLOGUE, eEVENT.BAD_END, eEVENT.SAD_END_1, eEVENT.SAD_END_2, eEVENT.SAD_END_3,
                     eEVENT.SAD_END_4, eEVENT.NORMAL_END, eEVENT.TRUE_END, eEVENT.HEAR_RESIDENT,
                     eEVENT.TOUCH_LIGHT_TO_STORAGE, eEVENT.MOUSE_WHERE_FROM, eEVENT.PILLER_ROOM })
            DeleteKey(Key(eSAVE.EVENT, (int)e));
    }

    /// <summary>Marks manual slot <paramref name="id"/> empty and flushes; its other keys stay until the next save into it.</summary>
    public void DeleteStockData(StockData stock, int id)
    {
        SetInt(Prefix(id) + Key(eSAVE.DATA_ENABLE), 0);
        Flush();
    }
}
