using System.Globalization;
using System.Numerics;
using Engine;
using Game.Actors;
using Game.Interface;
using Game.World;

namespace Game.Core;

// The table of the stored keys. Every value that the game keeps in the preferences store has one entry here:
// its name, kind, scope, form (one key, an array, one per character, one per building), default and valid
// range, which writers write it and which deletion removes it. The loaders, the live save, the slot save, the
// reserved snapshot (taking and writing), the deletions and the report import check all walk this one table,
// so a key added here is read, written, copied and deleted everywhere at once.
public partial class Data
{
    /// <summary>Where a key lives.</summary>
    public enum eSCOPE
    {
        /// <summary>Once per installation, no prefix: settings and start-up values.</summary>
        GLOBAL,
        /// <summary>No prefix; survives retries, restarts and slot loads (the lasting record).</summary>
        STABLE,
        /// <summary>Once per slot: no prefix for the live game, "1_" or "2_" for a manual slot.</summary>
        PLAY,
        /// <summary>Only with a manual slot's prefix.</summary>
        SLOT,
    }

    /// <summary>How many keys an entry forms.</summary>
    public enum eFORM
    {
        /// <summary>One key, the name alone.</summary>
        ONE,
        /// <summary>An array: the name followed by the index.</summary>
        ARRAY,
        /// <summary>One key per character: the name followed by the character number.</summary>
        CHARACTER,
        /// <summary>One key per building: the name, the layer, "_" and the indoor id.</summary>
        BUILDING,
    }

    /// <summary>The writers of the game state.</summary>
    [Flags]
    public enum eWRITER
    {
        NONE = 0,
        /// <summary>The write of the lasting record before a save or a retry (no flush).</summary>
        INHERIT = 1,
        /// <summary>The live save: the play-through as slot 0, with the global values the live save keeps.</summary>
        LIVE = 2,
        /// <summary>The write of a play-through into a manual slot.</summary>
        SLOT = 4,
        /// <summary>The write of the reserved snapshot as slot 0.</summary>
        SNAPSHOT = 8,
    }

    /// <summary>Which deletion removes a key.</summary>
    public enum eDELETE
    {
        /// <summary>No deletion: the key stays until it is written again.</summary>
        NONE,
        /// <summary>The deletion of the live play-through (and so the developer reset as well).</summary>
        DATA,
        /// <summary>Only the developer reset of the live play-through and the lasting record.</summary>
        ALL,
    }

    /// <summary>What a stored value outside the valid range gives.</summary>
    public enum eRANGE
    {
        /// <summary>Every value is taken.</summary>
        ANY,
        /// <summary>The value is brought within the range, silently.</summary>
        CLAMP,
        /// <summary>The key's default, with a log line.</summary>
        RESET,
    }

    /// <summary>
    /// The records one pass over the keys reads or writes: the game state itself (settings and start tables),
    /// a play-through and a lasting record. The live game pairs <see cref="current"/> with <see cref="stable"/>;
    /// the snapshot pairs <see cref="reserved"/> with <see cref="reserved_stable"/>.
    /// </summary>
    public readonly struct SaveRecords
    {
        public readonly Data d;
        public readonly StockData s;
        public readonly StableData st;

        public SaveRecords(Data data, StockData play, StableData lasting)
        {
            d = data;
            s = play;
            st = lasting;
        }
    }

    /// <summary>One entry of the key table. Made only by the table below; read by the loaders, writers and deletions.</summary>
    public sealed class SaveKey
    {
        public eSAVE name { get; internal set; }
        public PreferenceKind kind { get; internal set; }
        public eSCOPE scope { get; internal set; }
        public eFORM form { get; internal set; }
        /// <summary>The number of keys the entry forms.</summary>
        public int count { get; internal set; }
        /// <summary>The writers that write the key.</summary>
        public eWRITER writers { get; internal set; }
        /// <summary>Read by the game-state loader (a global key may instead be read by its own start-up step, or not at all).</summary>
        public bool loaded { get; internal set; } = true;
        /// <summary>Int keys: the valid range and what a value outside it gives.</summary>
        public int min { get; internal set; } = int.MinValue;
        public int max { get; internal set; } = int.MaxValue;
        public eRANGE range { get; internal set; }
        /// <summary>Float keys: the valid range (besides being finite); a value outside it gives the default with a log line.</summary>
        public float fmin { get; internal set; } = float.NegativeInfinity;
        public float fmax { get; internal set; } = float.PositiveInfinity;
        /// <summary>Int keys of an enumeration: a number that names no member is outside the range (RESET).</summary>
        public Type? members { get; internal set; }
        /// <summary>The default in words, for the listing of the table.</summary>
        public string defaultText { get; internal set; } = "0";

        internal Func<int, eDELETE> deletedBy = _ => eDELETE.NONE;
        internal Func<SaveRecords, int, int>? intDefault;
        internal Func<SaveRecords, int, int>? getInt;
        internal Action<SaveRecords, int, int>? setInt;
        internal Func<SaveRecords, int, float>? floatDefault;
        internal Func<SaveRecords, int, float>? getFloat;
        internal Action<SaveRecords, int, float>? setFloat;
        internal string stringDefault = DEFAULT_AREA;
        internal Func<SaveRecords, int, string?>? getString;
        internal Action<SaveRecords, int, string?>? setString;
        /// <summary>A check of an int after its range: (records, index, key, value) gives the value to keep.</summary>
        internal Func<SaveRecords, int, string, int, int>? fix;
        /// <summary>A reader of its own, in place of the plain one.</summary>
        internal Action<SaveRecords, int, string>? read;
        /// <summary>A writer of its own, in place of the plain one.</summary>
        internal Action<SaveRecords, int, string, eWRITER>? write;
        /// <summary>Whether the key is written by this writer at this index (the plain rule: always).</summary>
        internal Func<SaveRecords, int, eWRITER, bool>? writeIf;
        /// <summary>What a writer also writes after the key (the lasting copies of a value).</summary>
        internal Action<SaveRecords, int, eWRITER>? alsoWrite;
        /// <summary>A snapshot copy of its own, in place of the plain copy of the value.</summary>
        internal Action<SaveRecords, SaveRecords, int>? copy;
        /// <summary>The length of the record's storage behind an array form (the report import's whole-record check).</summary>
        internal Func<SaveRecords, int>? size;

        string[] _keys = Array.Empty<string>();

        /// <summary>The key of index <paramref name="i"/>, without a slot prefix.</summary>
        public string KeyOf(int i) => _keys[i];

        // The keys under a manual slot's prefix ("1_EVENT12"), each made the first time it is written.
        readonly string[]?[] _slotKeys = new string[]?[SAVE_MAX + 1];

        /// <summary>The key of index <paramref name="i"/> under slot <paramref name="slot"/>'s prefix (none for the live game 0).</summary>
        public string SlotKeyOf(int i, int slot)
        {
            if (slot == 0) return _keys[i];
            if ((uint)slot >= (uint)_slotKeys.Length) return Prefix(slot) + _keys[i];
            var keys = _slotKeys[slot] ??= new string[_keys.Length];
            return keys[i] ??= Prefix(slot) + _keys[i];
        }

        internal SaveKey Done()
        {
            string n = name.ToString();
            _keys = new string[count];
            for (int i = 0; i < count; i++)
            {
                _keys[i] = form switch
                {
                    eFORM.ONE => n,
                    eFORM.BUILDING => n + s_buildings[i].layer.ToString(CultureInfo.InvariantCulture) + "_"
                        + s_buildings[i].id.ToString(CultureInfo.InvariantCulture),
                    _ => n + i.ToString(CultureInfo.InvariantCulture),
                };
            }
            // The keys a slot's prefix goes with are made now, so that no save in play makes them.
            if (scope is eSCOPE.PLAY or eSCOPE.SLOT)
                for (int slot = 1; slot < _slotKeys.Length; slot++)
                    for (int i = 0; i < count; i++) SlotKeyOf(i, slot);
            return this;
        }

        /// <summary>How many keys the entry forms in the store: its own, and under each manual slot's prefix where it has them.</summary>
        internal int StoredCount => scope is eSCOPE.PLAY ? count * (1 + SAVE_MAX) : scope is eSCOPE.SLOT ? count * SAVE_MAX : count;

        /// <summary>The valid range in words, for the listing of the table.</summary>
        public string RangeText => rangeText ?? (kind == PreferenceKind.Float
            ? (float.IsInfinity(fmin) && float.IsInfinity(fmax) ? "finite" : $"{fmin.ToString(CultureInfo.InvariantCulture)}..{fmax.ToString(CultureInfo.InvariantCulture)}")
            : kind != PreferenceKind.Int ? "any" : members != null ? "a member of " + members.Name
            : range == eRANGE.ANY ? "any" : $"{(min == int.MinValue ? "" : min)}..{(max == int.MaxValue ? "" : max)}");

        /// <summary>The valid range in words where it depends on other keys.</summary>
        internal string? rangeText;
    }

    /// <summary>Every building of every layer, in key order: (layer, indoor id).</summary>
    static readonly (int layer, int id)[] s_buildings = BuildBuildings();

    static (int, int)[] BuildBuildings()
    {
        var list = new List<(int, int)>();
        for (int l = 0; l < Layer.BUILDING_MAX.Length; l++)
            for (int i = 0; i < Layer.BUILDING_MAX[l]; i++) list.Add((l, i));
        return list.ToArray();
    }

    // ---- the table ----

    /// <summary>The stored keys, in reading order (a key's check may use a key read before it: the layer before the indoor id, the episode before the target).</summary>
    public static IReadOnlyList<SaveKey> SaveKeys => s_keys;

    // walked by index, so that a save makes no enumerator
    static readonly SaveKey[] s_keys = BuildSaveKeys();

    /// <summary>How many keys the saves can write into the store: every key, and the slots' own.</summary>
    static readonly int s_storedKeys = CountStoredKeys();

    static int CountStoredKeys()
    {
        int n = 0;
        foreach (var k in s_keys) n += k.StoredCount;
        return n;
    }

    static readonly SaveKey?[] s_keyByName = BuildKeyByName();

    /// <summary>The table's entry of a stored name; PAUSE forms no key and has none.</summary>
    public static SaveKey? SaveKeyOf(eSAVE name) => (int)name < s_keyByName.Length ? s_keyByName[(int)name] : null;

    static SaveKey?[] BuildKeyByName()
    {
        var byName = new SaveKey?[(int)eSAVE.ANALYSIS_ILLEGAL_INDEX + 1];
        foreach (var k in s_keys) byName[(int)k.name] = k;
        return byName;
    }

    const eWRITER PLAYS = eWRITER.LIVE | eWRITER.SLOT | eWRITER.SNAPSHOT;
    const int CHARACTERS = (int)Episode.eCHARACTER.MAX;

    static SaveKey[] BuildSaveKeys()
    {
        var t = new List<SaveKey>();

        // ---- slot only ----
        t.Add(new SaveKey
        {
            name = eSAVE.DATA_ENABLE, kind = PreferenceKind.Int, scope = eSCOPE.SLOT, writers = eWRITER.SLOT,
            // 0 (empty, or deleted) or 1 (saved); a damaged mark is mended from what the slot holds (Data.Mend.cs)
            min = 0, max = 1, range = eRANGE.RESET,
            intDefault = (_, _) => 0, getInt = (r, _) => r.s.enabled, setInt = (r, _, v) => r.s.enabled = v,
            // A slot written is a slot that holds a game.
            write = (r, _, key, _) => r.d.SetInt(key, 1),
        });
        t.Add(new SaveKey
        {
            name = eSAVE.SAVE_DATE, kind = PreferenceKind.String, scope = eSCOPE.SLOT, writers = eWRITER.SLOT,
            defaultText = "\"\" (no date)", stringDefault = "",
            getString = (r, _) => r.s.save_date.Ticks.ToString(CultureInfo.InvariantCulture),
            setString = (r, _, v) => { },
            read = (r, _, key) => r.d.ReadSaveDate(r.s, key),
            write = (r, _, key, _) => r.d.SetString(key, r.d.Now().Ticks.ToString(CultureInfo.InvariantCulture)),
        });

        // ---- the play-through ----
        t.Add(EnumKey<eMODE>(eSAVE.MODE, "TITLE", (_, _) => (int)eMODE.TITLE, (r, _) => (int)r.s.mode, (r, _, v) => r.s.mode = (eMODE)v,
            eDELETE.DATA));
        t.Add(new SaveKey
        {
            name = eSAVE.EPISODE, kind = PreferenceKind.Int, scope = eSCOPE.PLAY, writers = PLAYS, min = 0, max = 1, range = eRANGE.RESET,
            defaultText = "0 (MAIN)",
            intDefault = (_, _) => 0, getInt = (r, _) => (int)r.s.episode,
            setInt = (r, _, v) => r.s.episode = v == 1 ? Episode.eTYPE.SECRET : Episode.eTYPE.MAIN,
        });

        t.Add(Flag(PerCharacterInt(eSAVE.UNDERGROUND, "1 for the five people who start below, else 0", (_, c) => DefaultUnderground(c),
            (r, c) => r.s.underground[c], (r, c, v) => r.s.underground[c] = v, r => r.s.underground?.Length ?? -1)));
        var material = EnumKey<eMATERIAL>(eSAVE.MATERIAL, "NORMAL", (_, _) => (int)eMATERIAL.NORMAL,
            (r, c) => (int)r.s.character_material[c], (r, c, v) => r.s.character_material[c] = (eMATERIAL)v, eDELETE.DATA);
        material.form = eFORM.CHARACTER;
        material.count = CHARACTERS;
        material.size = r => r.s.character_material?.Length ?? -1;
        t.Add(material);
        var focus = PerCharacterInt(eSAVE.FOCUS, "the character's start layer", (r, c) => r.d.tFOCUS_INITIAL_VALUE[c],
            (r, c) => r.s.focus[c], (r, c, v) => r.s.focus[c] = v, r => r.s.focus?.Length ?? -1);
        focus.min = 0;
        focus.max = Layer.BUILDING_MAX.Length - 1;
        focus.range = eRANGE.RESET;
        t.Add(focus);
        var mirror = PerCharacterInt(eSAVE.MIRROR, "0", (_, _) => 0, (r, c) => r.s.mirror[c] ? 1 : 0, (r, c, v) => r.s.mirror[c] = v != 0,
            r => r.s.mirror?.Length ?? -1);
        t.Add(Flag(mirror));
        var order = PerCharacterInt(eSAVE.ORDER_IN_LAYER, "the character's start sorting order", (r, c) => r.d.tOIL_INITIAL_VALUE[c],
            (r, c) => r.s.order_in_layer[c], (r, c, v) => r.s.order_in_layer[c] = v, r => r.s.order_in_layer?.Length ?? -1);
        // a sprite's sorting order is a 16-bit number
        order.min = short.MinValue;
        order.max = short.MaxValue;
        order.range = eRANGE.RESET;
        Placed(order, (r, c, key, how) =>
        {
            // The live and slot writes take the sorting order from the scene, the snapshot its own.
            var ch = r.d.PlacedCharacter(c)!;
            r.d.SetInt(key, how == eWRITER.SNAPSHOT ? r.s.order_in_layer[c] : ch.via_sortingOrder);
        }, (from, to, c) => to.s.order_in_layer[c] = from.d.PlacedCharacter(c)!.via_sortingOrder);
        t.Add(order);
        var area = EnumKey<eAREA>(eSAVE.AREA, "the character's start area kind", (r, c) => (int)r.d.tAREA_INITIAL_VALUE[c],
            (r, c) => (int)r.s.area[c], (r, c, v) => r.s.area[c] = (eAREA)v, eDELETE.DATA);
        area.form = eFORM.CHARACTER;
        area.count = CHARACTERS;
        area.size = r => r.s.area?.Length ?? -1;
        t.Add(area);
        var indoor = PerCharacterInt(eSAVE.INDOOR_ID, "the character's start indoor id", (r, c) => r.d.tINDOOR_INITIAL_VALUE[c],
            (r, c) => r.s.indoor_id[c], (r, c, v) => r.s.indoor_id[c] = v, r => r.s.indoor_id?.Length ?? -1);
        indoor.min = -1;
        indoor.max = MaxBuildings();
        indoor.rangeText = "-1 (outdoors) or a building of the character's layer";
        indoor.fix = (r, c, key, v) =>
        {
            // -1 (outdoors) or a building of the character's layer, read just before. A person stored indoors
            // keeps the id here: the place check after the load puts a person in a building that is not there
            // back at the start, with the layer, position and area that go with it.
            int layer = r.s.focus[c];
            if (v == -1 || (v >= 0 && v < Layer.BUILDING_MAX[layer])) return v;
            if (r.s.area[c] == eAREA.INDOOR) return v;
            int fallback = r.d.tINDOOR_INITIAL_VALUE[c];
            r.d.Mend(key, $"Data: stored {key}={v} names no building of layer {layer}; using {fallback}");
            return fallback;
        };
        t.Add(indoor);
        t.Add(Flag(PerCharacterInt(eSAVE.FIRST_TALK, "0", (_, _) => 0, (r, c) => r.s.first_talk[c], (r, c, v) => r.s.first_talk[c] = v,
            r => r.s.first_talk?.Length ?? -1)));
        var via = PerCharacterInt(eSAVE.VIA_INDEX, "0", (_, _) => 0, (r, c) => r.s.via_index[c], (r, c, v) => r.s.via_index[c] = v,
            r => r.s.via_index?.Length ?? -1);
        via.min = -1;
        via.range = eRANGE.RESET;
        // The hero never starts without a route step. The game never stores his -1 (it gives him his start step at
        // once), so a stored one is damage and says so.
        via.fix = (r, c, key, v) =>
        {
            if (c != (int)Episode.eCHARACTER.HERO || v != -1) return v;
            int start = r.d.HeroStartStep();
            r.d.Mend(key, $"Data: stored {key}=-1 is no route step of {Episode.eCHARACTER.HERO}; using his start step {start}");
            return start;
        };
        t.Add(via);
        var loop = PerCharacterInt(eSAVE.VIA_LOOP_COUNT, "0", (_, _) => 0, (r, c) => r.s.via_loop_count[c], (r, c, v) => r.s.via_loop_count[c] = v,
            r => r.s.via_loop_count?.Length ?? -1);
        // No route of the town goes round its big loop more than a few hundred times a night: a count past that is
        // damage (and one near the largest int would overflow at the next round).
        loop.min = 0;
        loop.max = MAX_LOOPS;
        loop.range = eRANGE.RESET;
        t.Add(loop);
        var posX = PerCharacterFloat(eSAVE.POS_X, "x of the character's start position", (r, c) => r.d.tPOS_INITIAL_VALUE[c].X,
            (r, c) => r.s.pos[c].X, (r, c, v) => r.s.pos[c] = new Vector2(v, r.s.pos[c].Y));
        posX.fmin = -WORLD_X;
        posX.fmax = WORLD_X;
        Placed(posX, (r, c, key, how) => r.d.SetFloat(key, how == eWRITER.SNAPSHOT ? r.s.pos[c].X : r.d.PlacedCharacter(c)!.Owner.LocalPosition.X),
            (from, to, c) => to.s.pos[c] = from.d.ScenePosition(c));
        t.Add(posX);
        var posY = PerCharacterFloat(eSAVE.POS_Y, "y of the character's start position", (r, c) => r.d.tPOS_INITIAL_VALUE[c].Y,
            (r, c) => r.s.pos[c].Y, (r, c, v) => r.s.pos[c] = new Vector2(r.s.pos[c].X, v));
        posY.fmin = -WORLD_Y;
        posY.fmax = WORLD_Y;
        Placed(posY, (r, c, key, how) => r.d.SetFloat(key, how == eWRITER.SNAPSHOT ? r.s.pos[c].Y : r.d.PlacedCharacter(c)!.Owner.LocalPosition.Y),
            (from, to, c) => to.s.pos[c] = from.d.ScenePosition(c));
        t.Add(posY);

        t.Add(Flag(Building(eSAVE.AREA_ABSENCE, (r, b) => r.s.building[s_buildings[b].layer].absence[s_buildings[b].id],
            (r, b, v) => r.s.building[s_buildings[b].layer].absence[s_buildings[b].id] = v)));
        t.Add(Flag(Building(eSAVE.AREA_SLEEPING, (r, b) => r.s.building[s_buildings[b].layer].sleeping[s_buildings[b].id],
            (r, b, v) => r.s.building[s_buildings[b].layer].sleeping[s_buildings[b].id] = v)));

        var key = ArrayInt(eSAVE.KEY, eSCOPE.PLAY, (int)Episode.eKEY.MAX, PLAYS, (r, i) => r.s.key[i], (r, i, v) => r.s.key[i] = v,
            r => r.s.key?.Length ?? -1, eDELETE.DATA);
        key.min = 0;
        key.max = 100;
        // A finding past its end is damage, not progress: it goes back to none, never up to found.
        key.range = eRANGE.RESET;
        t.Add(key);
        var item = ArrayInt(eSAVE.ITEM, eSCOPE.PLAY, (int)Episode.eITEM.MAX, PLAYS, (r, i) => r.s.item[i], (r, i, v) => r.s.item[i] = v,
            r => r.s.item?.Length ?? -1, eDELETE.DATA);
        item.min = 0;
        item.max = FISH_MAX;
        // A count past the most there is was never earned: damage, back to none.
        item.range = eRANGE.RESET;
        // Every item ever held is kept as such by the live and snapshot saves; only 1s are ever written.
        item.alsoWrite = (r, i, how) =>
        {
            if (how == eWRITER.SLOT) return;
            if (r.s.item[i] == 1 || r.st.item_complete[i] == 1) r.d.SetInt(SaveKeyOf(eSAVE.ITEM_COMPLETE)!.KeyOf(i), 1);
        };
        t.Add(item);
        t.Add(Flag(ArrayInt(eSAVE.ROPE, eSCOPE.PLAY, (int)eITEM_ROPE.ALL, PLAYS, (r, i) => r.s.rope[i], (r, i, v) => r.s.rope[i] = v,
            r => r.s.rope?.Length ?? -1, eDELETE.DATA)));
        var events = ArrayInt(eSAVE.EVENT, eSCOPE.PLAY, (int)eEVENT.MAX, PLAYS | eWRITER.INHERIT, (r, i) => r.s.events[i],
            (r, i, v) => r.s.events[i] = v, r => r.s.events?.Length ?? -1, eDELETE.DATA);
        events.defaultText = "0; 1 for RELEASE_AX and BELL_TOP";
        events.intDefault = (_, i) => DefaultEvent(i);
        events.deletedBy = EventDeletedBy;
        Flag(events);
        // The lasting-record write keeps only the prologue flag of the live game.
        events.writeIf = (_, i, how) => how != eWRITER.INHERIT || i == (int)eEVENT.PROLOGUE;
        // The live and snapshot saves keep every lasting event under both manual slots as well.
        events.alsoWrite = (r, i, how) =>
        {
            if ((how == eWRITER.LIVE || how == eWRITER.SNAPSHOT) && IsStable(i)) r.d.WriteStableEventToSlots(i, r.s.events[i]);
        };
        t.Add(events);

        var passage = One(eSAVE.PASSAGE, "0", (_, _) => 0, (r, _) => r.s.passage, (r, _, v) => r.s.passage = v, PLAYS, eDELETE.DATA);
        Flag(passage);
        // The passage is always open in the second episode.
        passage.fix = (r, _, _, v) => r.s.episode == Episode.eTYPE.SECRET ? 1 : v;
        t.Add(passage);
        var force = One(eSAVE.PASSAGE_FORCE, "-1 (IGNORE)", (_, _) => -1, (r, _) => (int)r.s.passage_character,
            (r, _, v) => r.s.passage_character = (Episode.eCHARACTER)v, PLAYS, eDELETE.DATA);
        force.min = -1;
        force.max = CHARACTERS - 1;
        force.range = eRANGE.RESET;
        t.Add(force);
        t.Add(EnumKey<Character.eSCALE_MODE>(eSAVE.SCALE_MODE, "NORMAL", (_, _) => 0, (r, _) => (int)r.s.scale_mode,
            (r, _, v) => r.s.scale_mode = (Character.eSCALE_MODE)v, eDELETE.DATA, eWRITER.LIVE | eWRITER.SLOT));
        t.Add(EnumKey<Character.eSCALE_MODE>(eSAVE.SCALE_MODE_SUB, "NORMAL", (_, _) => 0, (r, _) => (int)r.s.scale_mode_sub,
            (r, _, v) => r.s.scale_mode_sub = (Character.eSCALE_MODE)v, eDELETE.NONE, eWRITER.LIVE | eWRITER.SLOT));
        // The night's clock runs from 22:00 to its end at 4:00 (28:00); the seconds toward the next minute stay below
        // a minute's length but for what one frame at the fastest speed adds.
        var hour = One(eSAVE.TIME_H, "22 (FIRST_HOUR)", (_, _) => FIRST_HOUR, (r, _) => r.s.time.hour,
            (r, _, v) => r.s.time = new sTIME(v, r.s.time.minute), PLAYS, eDELETE.DATA);
        hour.min = FIRST_HOUR;
        hour.max = Hero.TIME_LIMIT_HOUR;
        hour.range = eRANGE.RESET;
        t.Add(hour);
        var minute = One(eSAVE.TIME_M, "0", (_, _) => 0, (r, _) => r.s.time.minute,
            (r, _, v) => r.s.time = new sTIME(r.s.time.hour, v), PLAYS, eDELETE.DATA);
        minute.min = 0;
        minute.max = 59;
        minute.range = eRANGE.RESET;
        t.Add(minute);
        t.Add(new SaveKey
        {
            name = eSAVE.ELAPSED_TIME, kind = PreferenceKind.Float, scope = eSCOPE.PLAY, writers = PLAYS, defaultText = "0.0",
            fmin = 0f, fmax = 2 * TimeMng.MINUTE,
            floatDefault = (_, _) => 0f, getFloat = (r, _) => r.s.elapsed_time, setFloat = (r, _, v) => r.s.elapsed_time = v,
        });
        var target = One(eSAVE.TARGET, "HERO in MAIN, OTHERWORLDY_A in SECRET", (r, _) => FirstPlayable(r.s.episode),
            (r, _) => (int)r.s.target, (r, _, v) => r.s.target = (Episode.eCHARACTER)v, PLAYS, eDELETE.ALL);
        target.min = -1;
        target.max = CHARACTERS - 1;
        target.fix = (r, _, key, v) => FixTarget(r.d, key, v, r.s.episode);
        target.rangeText = "a playable character of the episode";
        t.Add(target);
        t.Add(EnumKey<ePOSE>(eSAVE.POSE, "NORMAL", (_, _) => 0, (r, _) => (int)r.s.pose, (r, _, v) => r.s.pose = (ePOSE)v, eDELETE.DATA));
        t.Add(EnumKey<ePOSE>(eSAVE.MOUSE_POSE, "NORMAL", (_, _) => 0, (r, _) => (int)r.s.mouse_pose, (r, _, v) => r.s.mouse_pose = (ePOSE)v,
            eDELETE.NONE));
        t.Add(EnumKey<Map.eLATERAL>(eSAVE.LATERARL, "L", (_, _) => (int)Map.eLATERAL.L, (r, _) => (int)r.s.laterarl,
            (r, _, v) => r.s.laterarl = (Map.eLATERAL)v, eDELETE.DATA));
        var current = AreaPath(eSAVE.CURRENT, (r, _) => r.s.current_area, (r, _, v) => r.s.current_area = v);
        current.write = (r, _, key, how) =>
        {
            if (how == eWRITER.SNAPSHOT) r.d.WriteAreaPath(key, r.s.current_area);
            else if (r.s.target != Episode.eCHARACTER.MOUSE_EP_2) r.d.WriteAreaPath(key, r.d.FindCurrentArea(r.s));
        };
        // The snapshot takes the path of the character that moves: the mouse when it is followed in the second
        // episode (below), the hero otherwise.
        current.copy = (from, to, _) =>
        {
            if (!MouseFollowed(from.s)) to.s.current_area = from.d.FindCurrentArea(from.s);
        };
        t.Add(current);
        var currentSub = AreaPath(eSAVE.CURRENT_SUB, (r, _) => r.s.current_area_sub, (r, _, v) => r.s.current_area_sub = v);
        currentSub.write = (r, _, key, how) =>
        {
            if (how == eWRITER.SNAPSHOT)
            {
                r.d.WriteAreaPath(key, r.s.current_area_sub);
                return;
            }
            if (r.s.episode != Episode.eTYPE.SECRET) return;
            var sub = r.d.FindCurrentAreaSub(r.s);
            if (!string.IsNullOrEmpty(sub)) r.s.current_area_sub = sub;
            r.d.WriteAreaPath(key, r.s.current_area_sub);
            Utils.Log("current_area_sub=" + r.s.current_area_sub);
        };
        currentSub.copy = (from, to, _) =>
        {
            if (MouseFollowed(from.s)) to.s.current_area_sub = from.d.FindCurrentAreaSub(from.s);
        };
        t.Add(currentSub);
        t.Add(EnumKey<SoundListener.eBGM>(eSAVE.BGM, "FIELD", (_, _) => (int)SoundListener.eBGM.FIELD, (r, _) => (int)r.s.bgm,
            (r, _, v) => r.s.bgm = (SoundListener.eBGM)v, eDELETE.DATA));
        var illegalType = One(eSAVE.ANALYSIS_ILLEGAL_TYPE, "-1 (IGNORE)", (_, _) => -1, (r, _) => (int)r.s.illegal_type,
            (r, _, v) => r.s.illegal_type = (Episode.eCHARACTER)v, eWRITER.LIVE | eWRITER.SLOT, eDELETE.NONE);
        illegalType.min = -1;
        illegalType.max = CHARACTERS - 1;
        illegalType.range = eRANGE.RESET;
        t.Add(illegalType);
        t.Add(One(eSAVE.ANALYSIS_ILLEGAL_INDEX, "-1", (_, _) => -1, (r, _) => r.s.illegal_index, (r, _, v) => r.s.illegal_index = v,
            eWRITER.LIVE | eWRITER.SLOT, eDELETE.NONE));

        // ---- the lasting record ----
        t.Add(Flag(ArrayInt(eSAVE.CHARACTER_REG, eSCOPE.STABLE, CHARACTERS, eWRITER.INHERIT, (r, i) => r.st.character_reg[i],
            (r, i, v) => r.st.character_reg[i] = v, r => r.st.character_reg?.Length ?? -1, eDELETE.ALL)));
        var complete = ArrayInt(eSAVE.ITEM_COMPLETE, eSCOPE.STABLE, (int)Episode.eITEM.MAX, eWRITER.INHERIT, (r, i) => r.st.item_complete[i],
            (r, i, v) => r.st.item_complete[i] = v, r => r.st.item_complete?.Length ?? -1, eDELETE.ALL);
        // Held once is held for good: only 1s are written, so a retry never clears the mark.
        complete.writeIf = (r, i, _) => r.st.item_complete[i] == 1;
        t.Add(Flag(complete));
        t.Add(Flag(ArrayInt(eSAVE.HINT, eSCOPE.STABLE, (int)eEVENT.MAX, eWRITER.INHERIT, (r, i) => r.st.hint[i], (r, i, v) => r.st.hint[i] = v,
            r => r.st.hint?.Length ?? -1, eDELETE.ALL)));
        t.Add(Flag(ArrayInt(eSAVE.ACHIEVEMENT, eSCOPE.STABLE, (int)eACHIEVEMENT.MAX, eWRITER.INHERIT, (r, i) => r.st.achievement[i],
            (r, i, v) => r.st.achievement[i] = v, r => r.st.achievement?.Length ?? -1, eDELETE.ALL)));

        // ---- global values ----
        var opening = Global(eSAVE.OPENING, "1", 1, (r, _) => r.d.opening, (r, _, v) => r.d.opening = v, eWRITER.LIVE, eDELETE.DATA);
        t.Add(Flag(opening));
        t.Add(Flag(Global(eSAVE.HELP, "0", 0, (r, i) => r.d.help[i], (r, i, v) => r.d.help[i] = v, eWRITER.LIVE | eWRITER.SNAPSHOT, eDELETE.ALL,
            (int)eHELP.MAX)));
        // HINT_EYE is written 1 by every live save and never read.
        var eye = Global(eSAVE.HINT_EYE, "none (not read)", 1, (_, _) => 1, (_, _, _) => { }, eWRITER.LIVE, eDELETE.ALL);
        eye.loaded = false;
        t.Add(eye);
        t.Add(Flag(Global(eSAVE.ADS, "1", 1, (r, _) => r.d.ads, (r, _, v) => r.d.ads = v, eWRITER.NONE, eDELETE.NONE)));
        t.Add(Flag(Global(eSAVE.FOLLOW_US, "0", 0, (r, _) => r.d.follow_us, (r, _, v) => r.d.follow_us = v, eWRITER.NONE, eDELETE.NONE)));
        // Read by their own start-up steps, or not at all; written by their setters.
        var version = Global(eSAVE.VERSION, "0", 0, (r, _) => r.d.version, (_, _, _) => { }, eWRITER.NONE, eDELETE.NONE);
        version.loaded = false;
        t.Add(version);
        var lang = EnumKey<eLANG>(eSAVE.LANG, "IGNORE (not chosen yet)", (_, _) => (int)eLANG.IGNORE, (r, _) => (int)r.d.lang,
            (r, _, v) => r.d.lang = (eLANG)v, eDELETE.NONE, eWRITER.NONE);
        lang.scope = eSCOPE.GLOBAL;
        lang.loaded = false;
        t.Add(lang);
        var volume = Global(eSAVE.VOLUME, "1 on phones, 10 on the desktop build", 1, (_, _) => 0, (_, _, _) => { }, eWRITER.NONE, eDELETE.NONE);
        volume.intDefault = (r, _) => r.d.steam ? VOLUME_STEAM_MAX : 1;
        volume.min = 0;
        volume.max = VOLUME_STEAM_MAX;
        volume.range = eRANGE.CLAMP;
        volume.loaded = false;
        t.Add(volume);
        var firstAds = Global(eSAVE.FIRST_ADS, "none (not read)", 0, (r, _) => r.d.first_ads, (_, _, _) => { }, eWRITER.NONE, eDELETE.NONE);
        firstAds.loaded = false;
        t.Add(firstAds);
        t.Add(new SaveKey
        {
            name = eSAVE.HINT_TIME, kind = PreferenceKind.String, scope = eSCOPE.GLOBAL, loaded = false, defaultText = "\"0\"", stringDefault = "0",
            getString = (r, _) => r.d.hint_time.ToString(CultureInfo.InvariantCulture), setString = (_, _, _) => { },
        });

        foreach (var k in t)
        {
            if (k.count == 0) k.count = 1;
            k.Done();
        }
        return t.ToArray();
    }

    // ---- table makers ----

    /// <summary>The most times a person's big loop is counted (see VIA_LOOP_COUNT).</summary>
    const int MAX_LOOPS = 1000;

    /// <summary>A flag: 0 or 1, any other value damage (its default, or another copy's, with a warning).</summary>
    static SaveKey Flag(SaveKey k)
    {
        k.min = 0;
        k.max = 1;
        k.range = eRANGE.RESET;
        return k;
    }

    static SaveKey One(eSAVE name, string defaultText, Func<SaveRecords, int, int> dflt, Func<SaveRecords, int, int> get,
        Action<SaveRecords, int, int> set, eWRITER writers, eDELETE deleted) => new()
    {
        name = name, kind = PreferenceKind.Int, scope = eSCOPE.PLAY, writers = writers, defaultText = defaultText,
        intDefault = dflt, getInt = get, setInt = set, deletedBy = _ => deleted,
    };

    static SaveKey EnumKey<T>(eSAVE name, string defaultText, Func<SaveRecords, int, int> dflt, Func<SaveRecords, int, int> get,
        Action<SaveRecords, int, int> set, eDELETE deleted, eWRITER writers = PLAYS) where T : struct, System.Enum
    {
        var k = One(name, defaultText, dflt, get, set, writers, deleted);
        k.members = typeof(T);
        k.range = eRANGE.RESET;
        return k;
    }

    static SaveKey PerCharacterInt(eSAVE name, string defaultText, Func<SaveRecords, int, int> dflt, Func<SaveRecords, int, int> get,
        Action<SaveRecords, int, int> set, Func<SaveRecords, int> size)
    {
        var k = One(name, defaultText, dflt, get, set, PLAYS, eDELETE.DATA);
        k.form = eFORM.CHARACTER;
        k.count = CHARACTERS;
        k.size = size;
        return k;
    }

    static SaveKey PerCharacterFloat(eSAVE name, string defaultText, Func<SaveRecords, int, float> dflt, Func<SaveRecords, int, float> get,
        Action<SaveRecords, int, float> set) => new()
    {
        name = name, kind = PreferenceKind.Float, scope = eSCOPE.PLAY, form = eFORM.CHARACTER, count = CHARACTERS, writers = PLAYS,
        defaultText = defaultText, floatDefault = dflt, getFloat = get, setFloat = set, deletedBy = _ => eDELETE.DATA,
        size = r => r.s.pos?.Length ?? -1,
    };

    static SaveKey ArrayInt(eSAVE name, eSCOPE scope, int count, eWRITER writers, Func<SaveRecords, int, int> get,
        Action<SaveRecords, int, int> set, Func<SaveRecords, int> size, eDELETE deleted) => new()
    {
        name = name, kind = PreferenceKind.Int, scope = scope, form = eFORM.ARRAY, count = count, writers = writers,
        intDefault = (_, _) => 0, getInt = get, setInt = set, size = size, deletedBy = _ => deleted,
    };

    static SaveKey Building(eSAVE name, Func<SaveRecords, int, int> get, Action<SaveRecords, int, int> set) => new()
    {
        name = name, kind = PreferenceKind.Int, scope = eSCOPE.PLAY, form = eFORM.BUILDING, count = s_buildings.Length, writers = PLAYS,
        intDefault = (_, _) => 0, getInt = get, setInt = set, deletedBy = _ => eDELETE.DATA, size = BuildingsSize,
    };

    static SaveKey AreaPath(eSAVE name, Func<SaveRecords, int, string?> get, Action<SaveRecords, int, string?> set) => new()
    {
        name = name, kind = PreferenceKind.String, scope = eSCOPE.PLAY, writers = PLAYS, defaultText = "\"" + DEFAULT_AREA + "\"",
        getString = get, setString = set, deletedBy = _ => eDELETE.DATA,
    };

    static SaveKey Global(eSAVE name, string defaultText, int dflt, Func<SaveRecords, int, int> get, Action<SaveRecords, int, int> set,
        eWRITER writers, eDELETE deleted, int count = 1) => new()
    {
        name = name, kind = PreferenceKind.Int, scope = eSCOPE.GLOBAL, form = count > 1 ? eFORM.ARRAY : eFORM.ONE, count = count,
        writers = writers, defaultText = defaultText, intDefault = (_, _) => dflt, getInt = get, setInt = set, deletedBy = _ => deleted,
        size = count > 1 ? r => r.d.help?.Length ?? -1 : null,
    };

    /// <summary>A key of a person's place in the scene: written only while the person is placed, taken from the scene.</summary>
    static void Placed(SaveKey k, Action<SaveRecords, int, string, eWRITER> write, Action<SaveRecords, SaveRecords, int> fromScene)
    {
        k.writeIf = (r, c, _) => r.d.PlacedCharacter(c) != null;
        k.write = write;
        // A person not placed keeps the earlier snapshot's value.
        k.copy = (from, to, c) =>
        {
            if (from.d.PlacedCharacter(c) != null) fromScene(from, to, c);
        };
    }

    /// <summary>
    /// The world's bounds for a stored position: the walks of every layer and room lie within x -95..95 and y -10..19; a
    /// position well beyond them is no place of the world (a person put there would stand on an empty screen).
    /// </summary>
    const float WORLD_X = 200f, WORLD_Y = 60f;

    static int MaxBuildings()
    {
        int max = 0;
        foreach (var n in Layer.BUILDING_MAX) max = Math.Max(max, n);
        return max - 1;
    }

    Vector2 ScenePosition(int c)
    {
        var p = PlacedCharacter(c)!.Owner.LocalPosition;
        return new Vector2(p.X, p.Y);
    }

    static bool MouseFollowed(StockData s) => s.episode == Episode.eTYPE.SECRET && s.target == Episode.eCHARACTER.MOUSE_EP_2;

    static int BuildingsSize(SaveRecords r)
    {
        var b = r.s.building;
        if (b == null || b.Length != Layer.BUILDING_MAX.Length) return -1;
        for (int l = 0; l < b.Length; l++)
            if (b[l]?.absence?.Count != Layer.BUILDING_MAX[l] || b[l].sleeping?.Count != Layer.BUILDING_MAX[l]) return -1;
        return s_buildings.Length;
    }

    /// <summary>
    /// The events that the deletions remove: every event but the lasting ones goes with the live play-through;
    /// the developer reset removes the lasting ones too, except three that a second play-through keeps.
    /// </summary>
    static eDELETE EventDeletedBy(int e)
    {
        if (!IsStable(e)) return eDELETE.DATA;
        return e is (int)eEVENT.THIEF_FIRST_TALK_SKIP or (int)eEVENT.PILLER_PARTS or (int)eEVENT.CAT_ON_ROOF ? eDELETE.NONE : eDELETE.ALL;
    }

    static int FirstPlayable(Episode.eTYPE episode)
        => episode == Episode.eTYPE.SECRET ? (int)Episode.eCHARACTER.OTHERWORLDY_A : (int)Episode.eCHARACTER.HERO;

    /// <summary>
    /// The followed character: one of the episode's characters. Another episode's character, the cursor, -1 or a
    /// number that names no character gives the episode's first playable character.
    /// </summary>
    static int FixTarget(Data d, string key, int stored, Episode.eTYPE episode)
    {
        bool secret = episode == Episode.eTYPE.SECRET;
        int first = FirstPlayable(episode);
        int v = stored;
        if (v < -1 || v >= CHARACTERS)
        {
            d.Mend(key, $"Data: stored {key}={v} names no character; using {(Episode.eCHARACTER)first}");
            return first;
        }
        if (secret && v <= Episode.EPISODE_1_CH_MAX - 1) v = first;
        if (!secret && v > Episode.EPISODE_1_CH_MAX - 1) v = first;
        if (v == 0 || v == -1) v = first;
        // A corrected value says so, as every other corrected key does.
        if (v != stored)
            d.Mend(key, $"Data: stored {key}={stored} is no one to follow in episode {episode}; using {(Episode.eCHARACTER)first}");
        return v;
    }

    // ---- the passes over the table ----

    /// <summary>Reads every key of <paramref name="scope"/> that the loader reads into the records, with prefix <paramref name="P"/>.</summary>
    void ReadKeys(SaveRecords r, eSCOPE scope, string P)
    {
        foreach (var k in s_keys)
        {
            if (k.scope != scope || !k.loaded) continue;
            for (int i = 0; i < k.count; i++) ReadKey(r, k, i, P + k.KeyOf(i));
        }
    }

    void ReadKey(SaveRecords r, SaveKey k, int i, string key)
    {
        if (k.read != null)
        {
            k.read(r, i, key);
            return;
        }
        if (ReadMissing(r, k, i, key)) return;
        // A value the store could not read at all (a text among the whole numbers, null, a number past any int):
        // the key reads as missing, and is mended as every other damaged key is.
        string? unread = Store?.UnreadValue(key);
        switch (k.kind)
        {
            case PreferenceKind.Int:
                k.setInt!(r, i, ReadInt(r, k, i, key, unread));
                break;
            case PreferenceKind.Float:
                k.setFloat!(r, i, ReadFloat(r, k, i, key, unread));
                break;
            default:
                if (unread != null) Mend(key, $"Data: stored {key} is {unread}, not a text; using \"{k.stringDefault}\"");
                else if (StoredKind(key) is { } kind && kind != PreferenceKind.String)
                    Mend(key, $"Data: stored {key} is {KindName(kind)}, not a text; using \"{k.stringDefault}\"");
                k.setString!(r, i, GetString(key, k.stringDefault));
                break;
        }
    }

    /// <summary>A float key as stored; a value of another kind, or one that is not a finite number, gives the default.</summary>
    float ReadFloat(SaveRecords r, SaveKey k, int i, string key, string? unread = null)
    {
        float dflt = k.floatDefault!(r, i);
        if (unread != null)
        {
            Mend(key, $"Data: stored {key} is {unread}, not a number; using {dflt.ToString("R", CultureInfo.InvariantCulture)}");
            return dflt;
        }
        if (StoredKind(key) is { } kind && kind != PreferenceKind.Float)
        {
            Mend(key, $"Data: stored {key} is {KindName(kind)}, not a number; using {dflt.ToString("R", CultureInfo.InvariantCulture)}");
            return dflt;
        }
        float v = GetFloat(key, dflt);
        if (!float.IsFinite(v))
        {
            Mend(key, $"Data: stored {key}={v.ToString(CultureInfo.InvariantCulture)} is not a finite number; using {dflt.ToString("R", CultureInfo.InvariantCulture)}");
            return dflt;
        }
        if (v < k.fmin || v > k.fmax)
        {
            Mend(key, $"Data: stored {key}={v.ToString("R", CultureInfo.InvariantCulture)} is outside {k.RangeText}; using {dflt.ToString("R", CultureInfo.InvariantCulture)}");
            return dflt;
        }
        return v;
    }

    /// <summary>The kind of the value the store holds under a key, or null (missing, or a store that cannot tell).</summary>
    PreferenceKind? StoredKind(string key) => Store?.KindOf(key);

    static string KindName(PreferenceKind kind) => kind switch
    {
        PreferenceKind.Int => "a whole number",
        PreferenceKind.Float => "a fractional number",
        _ => "a text",
    };

    /// <summary>An int key as stored, kept within its valid range (a value outside it gives its default with a log line, or is clamped).</summary>
    int ReadInt(SaveRecords r, SaveKey k, int i, string key, string? unread = null)
    {
        int dflt = k.intDefault!(r, i);
        // A damaged value takes another copy's good value where there is one (the backup's, a lasting event's
        // copies in the manual slots), else the default: never what the night did not have.
        int use = dflt;
        string from = "";
        void Other()
        {
            if (OtherCopy(k, i, key) is not { } o) return;
            use = o.value;
            from = " from " + o.from + " copy";
        }
        if (unread != null || StoredKind(key) is { } kind && kind != PreferenceKind.Int)
        {
            Other();
            Mend(key, $"Data: stored {key} is {unread ?? KindName(StoredKind(key)!.Value)}, not a whole number; using {Named(k, use)}{from}");
            return k.fix != null ? k.fix(r, i, key, use) : use;
        }
        int v = GetInt(key, dflt);
        if (k.members != null)
        {
            if (!System.Enum.IsDefined(k.members, v))
            {
                Other();
                Mend(key, $"Data: stored {key}={v} is not a {k.members.Name}; using {Named(k, use)}{from}");
                v = use;
            }
        }
        else if (v < k.min || v > k.max)
        {
            if (k.range == eRANGE.CLAMP)
            {
                int kept = Math.Clamp(v, k.min, k.max);
                Mend(key, $"Data: stored {key}={v} is outside {k.RangeText}; using {kept}");
                v = kept;
            }
            else if (k.range == eRANGE.RESET)
            {
                Other();
                Mend(key, $"Data: stored {key}={v} is outside {k.RangeText}; using {use}{from}");
                v = use;
            }
        }
        return k.fix != null ? k.fix(r, i, key, v) : v;
    }

    static string Named(SaveKey k, int v) => k.members != null ? System.Enum.ToObject(k.members, v).ToString()! : v.ToString(CultureInfo.InvariantCulture);

    /// <summary>The value of one global key as stored, checked as the table says.</summary>
    int ReadGlobalInt(eSAVE name)
    {
        int v = ReadInt(new SaveRecords(this, current, stable), SaveKeyOf(name)!, 0, Key(name), Store?.UnreadValue(Key(name)));
        FinishMends();
        return v;
    }

    /// <summary>Writes every key of the records that <paramref name="how"/> writes, with prefix <paramref name="P"/>, in the given scope.</summary>
    void WriteKeys(SaveRecords r, eWRITER how, int slot, eSCOPE scope)
    {
        foreach (var k in s_keys)
        {
            if (k.scope != scope || (k.writers & how) == 0) continue;
            for (int i = 0; i < k.count; i++)
            {
                if (k.writeIf != null && !k.writeIf(r, i, how)) continue;
                string key = k.SlotKeyOf(i, slot);
                if (k.write != null) k.write(r, i, key, how);
                else if (k.kind == PreferenceKind.Int) SetInt(key, k.getInt!(r, i));
                else if (k.kind == PreferenceKind.Float) SetFloat(key, k.getFloat!(r, i));
                else WriteAreaPath(key, k.getString!(r, i));
                k.alsoWrite?.Invoke(r, i, how);
            }
        }
    }

    /// <summary>Copies every key of <paramref name="scope"/> from one pair of records to the other (the snapshot).</summary>
    static void CopyKeys(SaveRecords from, SaveRecords to, eSCOPE scope)
    {
        foreach (var k in s_keys)
        {
            if (k.scope != scope) continue;
            for (int i = 0; i < k.count; i++)
            {
                if (k.copy != null) k.copy(from, to, i);
                else if (k.kind == PreferenceKind.Int) k.setInt!(to, i, k.getInt!(from, i));
                else if (k.kind == PreferenceKind.Float) k.setFloat!(to, i, k.getFloat!(from, i));
                else k.setString!(to, i, k.getString!(from, i));
            }
        }
    }

    /// <summary>Deletes every unprefixed key that <paramref name="deletion"/> removes.</summary>
    void DeleteKeys(eDELETE deletion)
    {
        foreach (var k in s_keys)
        {
            if (k.scope == eSCOPE.SLOT) continue;
            for (int i = 0; i < k.count; i++)
                if (k.deletedBy(i) == deletion) DeleteKey(k.KeyOf(i));
        }
    }

    /// <summary>True when every array of the records has the length the table gives (a record read back whole).</summary>
    internal static bool HoldsEveryKey(SaveRecords r, eSCOPE scope)
    {
        foreach (var k in s_keys)
        {
            if (k.scope != scope || k.size == null) continue;
            if (k.size(r) != k.count) return false;
        }
        return true;
    }

    void ReadSaveDate(StockData stock, string key)
    {
        var ticks = GetLong(key, "");
        if (ticks is not long t) return;
        if (t >= DateTime.MinValue.Ticks && t <= DateTime.MaxValue.Ticks) stock.save_date = new DateTime(t, DateTimeKind.Local);
        else Mend(key, $"Data: stored {key}={t} is no date; ignored");
    }
}
