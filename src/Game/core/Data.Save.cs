using Engine;
using Game.Actors;

namespace Game.Core;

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

    static bool IsStable(int e) => Array.IndexOf(s_stableEvents, (eEVENT)e) >= 0;

    /// <summary>Saves the lasting state and the live game, or the snapshot when the live state is not at rest.</summary>
    public void SaveData() => SaveData(mustWrite: false);

    /// <summary>How many saves have written the live game or the snapshot.</summary>
    int _writes, _writesAtTimer;

    /// <summary>
    /// The save of the game's own timer: when nothing was written since its last round, the game is saved as at
    /// the quit, so a night that never comes to rest (a hero held walking) is still kept.
    /// </summary>
    public void SaveOnTimer()
    {
        if (_writes == _writesAtTimer) SaveData(mustWrite: true);
        _writesAtTimer = _writes;
    }

    /// <summary>
    /// Saves as <see cref="SaveData()"/> does. With <paramref name="mustWrite"/> (the quit, the timer) a moment that
    /// is not at rest and has no snapshot to write saves the live game as it stands, unless a story scene or an
    /// ending is under way: a night whose hero never comes to rest would otherwise never be saved.
    /// </summary>
    public void SaveData(bool mustWrite)
    {
        if (!loaded)
        {
            // Before the first load the records hold no game: writing them would overwrite the player's save.
            Engine.Log.Warning("Data: save before the game was loaded; nothing written");
            return;
        }
        var hero = o.GetHero();
        bool atRest = hero == null || hero._state == Character.eSTATE.STAY || hero._state == Character.eSTATE.FISHING;
        if (mustWrite && !debug_unabled) WriteSlotMendsToStore();
        if (!unabled && !debug_unabled && atRest)
        {
            Utils.Log("[Zarn] SaveData");
            SaveInheritData();
            SaveVariableData(false);
            reserved_enabled = false;
            return;
        }
        if (mustWrite && !reserved_enabled && !debug_unabled && !(o.queue?.IsOccuringEvent() ?? false) && !(o.map?._ending ?? false))
        {
            Utils.Log("[Zarn] SaveData (not at rest)");
            SaveInheritData();
            SaveVariableData(false);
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
        var live = new SaveRecords(this, current, stable);
        WriteKeys(live, eWRITER.INHERIT, 0, eSCOPE.PLAY);
        WriteKeys(live, eWRITER.INHERIT, 0, eSCOPE.STABLE);
    }

    /// <summary>Writes the live game (false) or the snapshot (true) as slot 0, then flushes.</summary>
    public void SaveVariableData(bool reserved_data)
    {
        _writes++;
        if (!reserved_data)
        {
            WriteKeys(new SaveRecords(this, current, stable), eWRITER.LIVE, 0, eSCOPE.GLOBAL);
            SaveStockData(current, 0);
        }
        else
        {
            // The snapshot's own values, with the helps as they are now; the settings, the scale modes and the
            // analysis keys are not part of it.
            var snapshot = new SaveRecords(this, reserved, reserved_stable);
            WriteKeys(snapshot, eWRITER.SNAPSHOT, 0, eSCOPE.GLOBAL);
            WriteKeys(snapshot, eWRITER.SNAPSHOT, 0, eSCOPE.PLAY);
        }
        Flush();
    }

    /// <summary>
    /// Writes a play-through as slot <paramref name="id"/>. The live write (0) also keeps the lasting events under
    /// both slots' prefixes and the items ever held; a manual slot is flushed at once, so a slot shown as saved is
    /// on disk. The sorting orders and positions of the people placed come from the scene, not from the record.
    /// </summary>
    public void SaveStockData(StockData stock, int id)
    {
        var r = new SaveRecords(this, stock, stable);
        var how = id == 0 ? eWRITER.LIVE : eWRITER.SLOT;
        if (id != 0)
        {
            DropSlotMends(id);
            WriteKeys(r, how, id, eSCOPE.SLOT);
        }
        WriteKeys(r, how, id, eSCOPE.PLAY);
        if (id != 0) Flush();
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

    /// <summary>
    /// Writes the live game's followed character (no flush). The retries keep TARGET through the deletion of the
    /// play-through, so without this the next night would follow whoever the last save found followed.
    /// </summary>
    public void SaveTarget() => SetInt(Key(eSAVE.TARGET), (int)current.target);

    void WriteStableEventToSlots(int e, int value)
    {
        var key = SaveKeyOf(eSAVE.EVENT)!;
        for (int slot = 1; slot <= SAVE_MAX; slot++)
            SetInt((uint)e < (uint)key.count ? key.SlotKeyOf(e, slot) : Prefix(slot) + Key(eSAVE.EVENT, e), value);
    }

    /// <summary>An area path is never written empty: without one the stored path stays.</summary>
    void WriteAreaPath(string key, string? path)
    {
        if (!string.IsNullOrEmpty(path)) SetString(key, path);
    }

    /// <summary>The character's scene object when it exists, has a sprite and has been placed in its layer.</summary>
    Character? PlacedCharacter(int c)
    {
        var ch = c < o.character.Length ? o.character[c] : null;
        return ch.IsAlive() && ch!._sprite != null && ch._set_layer ? ch : null;
    }

    // ---- the reserved snapshot ----

    /// <summary>
    /// Takes the snapshot of the live game; the hero calls it whenever it comes to rest. Every stored value of the
    /// play-through and the lasting record is copied; a person not placed in the scene keeps the sorting order and
    /// position of the earlier snapshot, and only the area path of the character that moves is taken.
    /// </summary>
    public void ReservedData()
    {
        ReservedInheritData();
        CopyKeys(new SaveRecords(this, current, stable), new SaveRecords(this, reserved, reserved_stable), eSCOPE.PLAY);
        reserved_enabled = true;
    }

    void ReservedInheritData()
        => CopyKeys(new SaveRecords(this, current, stable), new SaveRecords(this, reserved, reserved_stable), eSCOPE.STABLE);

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
    internal string? GetPath(Character? hero)
    {
        if (!hero.IsAlive()) return null;
        var area = hero!._ad?.current;
        var obj = area.IsAlive() ? area!.OwnerOrNull : null;
        if (obj?.Parent == null) return null;
        var root = LayerRootOf(obj);
        if (root == null) return null;
        // The path of the last save is taken again while it still reads the same, and a room's path booked ahead
        // is taken while it reads as the room does now: a save makes no text.
        var known = lastPaths[0] is { } a && PathReads(a, obj, root) ? a : lastPaths[1] is { } b && PathReads(b, obj, root) ? b : null;
        known ??= BookedPath(obj, root);
        if (known != null) return known;
        var path = obj.Name;
        for (var p = obj.Parent; p != root; p = p!.Parent) path = p!.Name + "/" + path;
        lastPaths[1] = lastPaths[0];
        lastPaths[0] = path;
        return path;
    }

    // The two area paths made last (the hero's and the mouse's).
    readonly string?[] lastPaths = new string?[2];

    /// <summary>True when <paramref name="path"/> is the names from below <paramref name="root"/> down to
    /// <paramref name="obj"/>, joined by "/".</summary>
    static bool PathReads(string path, SceneObject obj, SceneObject root) => ReadsBack(path, path.Length, obj, root) == 0;

    /// <summary>
    /// Where the names from below <paramref name="top"/> (or from the topmost ancestor, for none) down to
    /// <paramref name="obj"/>, joined by "/", begin when <paramref name="path"/> ends with them at
    /// <paramref name="end"/>; -1 when it does not.
    /// </summary>
    static int ReadsBack(string path, int end, SceneObject obj, SceneObject? top)
    {
        for (var q = obj; q != top; q = q.Parent)
        {
            var name = q!.Name;
            if (end < name.Length || !path.AsSpan(end - name.Length, name.Length).SequenceEqual(name)) return -1;
            end -= name.Length;
            if (q.Parent == top) break;
            if (end == 0 || path[end - 1] != '/') return -1;
            end--;
        }
        return end;
    }

    /// <summary>The layer root ("Layer_...") above <paramref name="obj"/>; null when there is none.</summary>
    static SceneObject? LayerRootOf(SceneObject obj)
    {
        for (var p = obj.Parent; p != null; p = p.Parent)
            if (p.Name.StartsWith("Layer_", StringComparison.Ordinal)) return p;
        return null;
    }

    // ---- the book of rooms' paths ----
    //
    // An interior is put under its building only when someone goes in, so the path of a room inside it has no text
    // before that save. Its copy is made ahead in a quiet frame, though, and the building it will go under is known
    // then: the room's path is written down there, and the first save inside finds it. Every text is checked
    // against the names of the place the hero stands in before it is taken, so an entry the world no longer matches
    // (a world reset, a building gone) is never given.

    // The buildings with an interior, as they start.
    readonly List<Area> bookedBuildings = new();
    // The rooms' paths booked ahead; room for every room of the town's interiors.
    readonly List<string> bookedPaths = new(BookedPathsRoom);
    const int BookedPathsRoom = 192;

    /// <summary>Marks <paramref name="building"/> as one whose interior's rooms are booked when its copy is made ahead.</summary>
    public void BookBuilding(Area building)
    {
        // the buildings of a world thrown away (a reset, a slot loaded) are let go as the new world's start
        for (int i = bookedBuildings.Count - 1; i >= 0; i--)
            if (!bookedBuildings[i].IsAlive()) bookedBuildings.RemoveAt(i);
        if (!bookedBuildings.Contains(building)) bookedBuildings.Add(building);
    }

    /// <summary>
    /// Books the path <paramref name="room"/>, part of an interior's copy made ahead and not yet in the world, will
    /// have under each building whose interior the copy is. Nothing is made for a path booked already.
    /// </summary>
    public void BookRoom(Area room)
    {
        var obj = room.OwnerOrNull;
        if (obj == null) return;
        var top = obj;
        while (top.Parent != null) top = top.Parent;
        for (int i = 0; i < bookedBuildings.Count; i++)
        {
            var building = bookedBuildings[i];
            if (!building.IsAlive() || !building.NamesInterior(top.Name)) continue;
            var house = building.Owner;
            var root = LayerRootOf(house);
            if (root == null || BookedPath(obj, house, root) != null) continue;
            var path = house.Name;
            for (var p = house.Parent; p != root; p = p!.Parent) path = p!.Name + "/" + path;
            var inside = obj.Name;
            for (var p = obj; p != top; p = p.Parent!) inside = p.Parent!.Name + "/" + inside;
            bookedPaths.Add(path + "/" + inside);
        }
    }

    /// <summary>The booked path that reads as <paramref name="obj"/> below <paramref name="root"/>; null for none.</summary>
    string? BookedPath(SceneObject obj, SceneObject root)
    {
        for (int i = 0; i < bookedPaths.Count; i++)
            if (PathReads(bookedPaths[i], obj, root)) return bookedPaths[i];
        return null;
    }

    /// <summary>The booked path that reads as <paramref name="obj"/> (in a copy not yet placed) once its copy is under <paramref name="house"/>.</summary>
    string? BookedPath(SceneObject obj, SceneObject house, SceneObject root)
    {
        for (int i = 0; i < bookedPaths.Count; i++)
        {
            var text = bookedPaths[i];
            int end = ReadsBack(text, text.Length, obj, null);
            if (end > 0 && text[end - 1] == '/' && ReadsBack(text, end - 1, house, root) == 0) return text;
        }
        return null;
    }

    // ---- deletions ----

    /// <summary>Deletes the live play-through's keys; the lasting keys, the slots and the followed character stay (no flush).</summary>
    public void DeleteData() => DeleteKeys(eDELETE.DATA);

    /// <summary>
    /// Deletes the live play-through and the lasting keys (developer reset). The manual slots, the settings and
    /// the events THIEF_FIRST_TALK_SKIP, PILLER_PARTS and CAT_ON_ROOF stay (no flush).
    /// </summary>
    public void DeleteDataAll()
    {
        DeleteKeys(eDELETE.DATA);
        DeleteKeys(eDELETE.ALL);
    }

    /// <summary>Marks manual slot <paramref name="id"/> empty and flushes; its other keys stay until the next save into it.</summary>
    public void DeleteStockData(StockData stock, int id)
    {
        SetInt(Prefix(id) + Key(eSAVE.DATA_ENABLE), 0);
        Flush();
    }
}
