using System.Globalization;
using Engine;
using Game.World;

namespace Game.Core;

// What a load does with stored values that cannot be right. Each damaged key is mended alone (its default, or the
// nearest value that can be right) with one warning that names it; the rest of the save is kept as it was. Before
// the first mend takes effect on the disk, a copy of the file as it was loaded is kept beside the store.
public partial class Data
{
    /// <summary>The mends of the load under way: one warning per key, the last word on it wins.</summary>
    readonly List<(string key, string message)> _mends = new();

    /// <summary>Notes that a stored value was mended; the warning is written when the load ends.</summary>
    internal void Mend(string key, string message)
    {
        for (int i = 0; i < _mends.Count; i++)
        {
            if (_mends[i].key != key) continue;
            _mends[i] = (key, message);
            return;
        }
        _mends.Add((key, message));
    }

    /// <summary>Logs the mends of the load that ended and keeps the loaded file aside before anything is saved over it.</summary>
    void FinishMends()
    {
        if (_mends.Count == 0) return;
        foreach (var (key, message) in _mends)
            if (TellMend(key)) Engine.Log.Warning(message);
        _mends.Clear();
        Store?.KeepLoadedCopy("mended");
    }

    /// <summary>
    /// A person's stored route step past the end of the route the content gives it (no play gets beyond the step
    /// after the last) would leave it standing for good: it starts its route again, with a warning, the loaded file
    /// kept aside. Checked when the person is set up from the live game, once its route is known.
    /// </summary>
    internal void MendRouteStep(Episode.eCHARACTER who, int steps)
    {
        int c = (int)who;
        if (steps <= 0 || (uint)c >= (uint)current.via_index.Length) return;
        int v = current.via_index[c];
        if (v <= steps) return;
        int start = who == Episode.eCHARACTER.HERO ? Math.Min(HeroStartStep(), steps - 1) : 0;
        string key = Key(eSAVE.VIA_INDEX, c);
        Mend(key, $"Data: stored {key}={v} is past the end of {who}'s route of {steps} steps; {who} starts it again at step {start}");
        current.via_index[c] = start;
        FinishMends();
    }

    /// <summary>
    /// The checks of one play-through after all its keys are read: people stored inside a building that is not
    /// there, a mode that was lost while a night is in play, and a manual slot marked saved that holds no game.
    /// </summary>
    void MendPlayThrough(StockData stock, int id, string P)
    {
        MendPlaces(stock, P);
        MendMode(stock, P);
        if (id != 0) MendSlotMark(stock, id, P);
    }

    /// <summary>
    /// A person stored indoors in a building that its layer does not have (an id outside the layer's list, or an
    /// entry the scene leaves empty) starts again at its start place: layer, area, building, position and sorting
    /// order from the start tables, and for the player's character the area path of the road. Nothing else of the
    /// night changes.
    /// </summary>
    void MendPlaces(StockData stock, string P)
    {
        for (int c = 0; c < CH; c++)
        {
            var who = (Episode.eCHARACTER)c;
            // A layer or a position that was damaged: the rest of the place stored with it is no place either.
            foreach (var name in s_placeKeys)
            {
                string key = P + Key(name, c);
                if (!IsMended(key)) continue;
                Mend(key, $"Data: stored {key} is damaged ({MendOf(key)}); {who} starts at the start place");
                ToStartPlace(stock, c);
                break;
            }
            if (stock.area[c] != eAREA.INDOOR) continue;
            int id = stock.indoor_id[c], layer = stock.focus[c];
            if (BuildingThere(layer, id))
            {
                OntoRoomFloor(stock, c, layer, id, P);
                continue;
            }
            Mend(P + Key(eSAVE.INDOOR_ID, c),
                $"Data: stored {P}{Key(eSAVE.INDOOR_ID, c)}={id} names no building of layer {layer} for {who}, who is indoors; {who} starts at the start place");
            ToStartPlace(stock, c);
        }
    }

    static readonly eSAVE[] s_placeKeys = { eSAVE.FOCUS, eSAVE.POS_X, eSAVE.POS_Y };

    /// <summary>The houses of the boy's street (layer 2) had their doors on the street's ground line, at this height,
    /// before they were set down along its road; how far a room's floor runs either side of its door.</summary>
    const int STREET_LAYER = 2;
    const float STREET_OLD_DOOR_Y = 7.8f, ROOM_FLOOR = 1.8f, ROOM_SLACK = 0.5f;

    /// <summary>
    /// A person stored inside a house of the boy's street at the height its door had before the street's houses were
    /// set down along its road (a save from before then: the room stands at the door) stands on the room's floor
    /// again, where it was along it, with a warning; the rest of the night is kept.
    /// </summary>
    void OntoRoomFloor(StockData stock, int c, int layer, int id, string P)
    {
        if (layer != STREET_LAYER) return;
        var root = o.layer != null && layer < o.layer.Length ? o.layer[layer] : null;
        if (!root.IsAlive() || id >= root!.house.Length || root.house[id] is not { } house || house.via_inspector.Length == 0) return;
        var door = house.via_inspector[^1].route_pos;
        var at = stock.pos[c];
        if (MathF.Abs(door.Y - STREET_OLD_DOOR_Y) <= ROOM_SLACK || MathF.Abs(at.Y - STREET_OLD_DOOR_Y) > ROOM_SLACK) return;
        var on = new System.Numerics.Vector2(Math.Clamp(at.X, door.X - ROOM_FLOOR, door.X + ROOM_FLOOR), door.Y);
        string key = P + Key(eSAVE.POS_Y, c);
        Mend(key, string.Create(CultureInfo.InvariantCulture,
            $"Data: stored position ({at.X:0.##}, {at.Y:0.##}) of {(Episode.eCHARACTER)c}, who is inside building {id} of layer {layer}, is where its door was before the street's houses were set down along the road; {(Episode.eCHARACTER)c} stands on its room's floor at ({on.X:0.##}, {on.Y:0.##})"));
        stock.pos[c] = on;
    }

    /// <summary>What the mend of a key said: the value and why, without the key itself.</summary>
    string MendOf(string key)
    {
        foreach (var m in _mends)
        {
            if (m.key != key) continue;
            string text = m.message;
            const string lead = "Data: stored ";
            if (text.StartsWith(lead, StringComparison.Ordinal)) text = text[lead.Length..];
            int semi = text.IndexOf(';');
            return semi < 0 ? text : text[..semi];
        }
        return "";
    }

    /// <summary>Puts a person back at its start place: layer, area, building, position and sorting order from the start
    /// tables, and for the player's character the area path of the road. Nothing else of the night changes.</summary>
    void ToStartPlace(StockData stock, int c)
    {
        stock.focus[c] = tFOCUS_INITIAL_VALUE[c];
        stock.area[c] = tAREA_INITIAL_VALUE[c];
        stock.indoor_id[c] = tINDOOR_INITIAL_VALUE[c];
        stock.pos[c] = tPOS_INITIAL_VALUE[c];
        stock.order_in_layer[c] = tOIL_INITIAL_VALUE[c];
        if (c == (int)PlayerOf(stock)) stock.current_area = DEFAULT_AREA;
        if (c == (int)Episode.eCHARACTER.MOUSE_EP_2 && stock.episode == Episode.eTYPE.SECRET) stock.current_area_sub = DEFAULT_AREA;
    }

    /// <summary>
    /// True when building <paramref name="id"/> of layer <paramref name="layer"/> is there: within the layer's
    /// buildings and, once the scene is loaded, an entry of the layer's building list that is not empty.
    /// </summary>
    bool BuildingThere(int layer, int id)
    {
        if (layer < 0 || layer >= Layer.BUILDING_MAX.Length || id < 0 || id >= Layer.BUILDING_MAX[layer]) return false;
        var root = o.layer != null && layer < o.layer.Length ? o.layer[layer] : null;
        if (!root.IsAlive()) return true;   // no scene (a tool, a test of the state alone): the table decides
        var house = root!.house;
        return id < house.Length && house[id].IsAlive();
    }

    /// <summary>The character the player controls in a play-through (as <see cref="o.GetHero"/> tells it in the scene).</summary>
    static Episode.eCHARACTER PlayerOf(StockData s)
    {
        if (s.episode == Episode.eTYPE.MAIN) return Episode.eCHARACTER.HERO;
        if (s.key[(int)Episode.eKEY.OTHERWORLDY] < 100) return Episode.eCHARACTER.OTHERWORLDY_A;
        if (s.key[(int)Episode.eKEY.ADULT] < 100 || s.target == Episode.eCHARACTER.MOUSE_EP_2) return Episode.eCHARACTER.MOUSE_EP_2;
        return Episode.eCHARACTER.LASTMAN;
    }

    /// <summary>
    /// A mode that is missing or damaged reads as the title, and a game at the title starts afresh: with a night in
    /// play, one bad value would wipe it. Such a mode reads as <see cref="eMODE.GAME"/> instead.
    /// </summary>
    void MendMode(StockData stock, string P)
    {
        if (stock.mode != eMODE.TITLE) return;
        string key = P + Key(eSAVE.MODE);
        bool lost = !(Store?.HasKey(key) ?? false) || StoredKind(key) is { } kind && kind != Engine.PreferenceKind.Int || IsMended(key);
        if (!lost || !(NightInPlay(stock) || P.Length == 0 && _nightStored)) return;
        Mend(key, $"Data: stored {key} is missing or damaged while a night is in play; using GAME, so that the night is kept");
        stock.mode = eMODE.GAME;
    }

    bool IsMended(string key)
    {
        foreach (var m in _mends)
            if (m.key == key) return true;
        return false;
    }

    /// <summary>True when the play-through holds something of a night: an event beyond the start, an item or a key finding.</summary>
    static bool NightInPlay(StockData s)
    {
        for (int e = 0; e < s.events.Length; e++)
            if (!IsStable(e) && s.events[e] != DefaultEvent(e)) return true;
        foreach (var n in s.item)
            if (n > 0) return true;
        foreach (var k in s.key)
            if (k > 0) return true;
        return false;
    }

    /// <summary>
    /// A manual slot marked saved whose game is not in the store shows as empty: restoring it would give a fresh night.
    /// A mark that is damaged (missing, of another kind, not 0 or 1) is mended from what the slot holds: a slot that
    /// holds its game is shown and restorable. A mark of 0 is a slot deleted, whatever keys it still holds.
    /// </summary>
    void MendSlotMark(StockData stock, int id, string P)
    {
        string key = P + Key(eSAVE.DATA_ENABLE);
        string slot = id.ToString(CultureInfo.InvariantCulture);
        bool damaged = IsMended(key) || !(Store?.HasKey(key) ?? false);
        if (damaged)
        {
            if (!SlotHoldsGame(P)) return;
            string was = IsMended(key) ? MendOf(key) : $"{key} is missing";
            Mend(key, $"Data: manual slot {slot}'s mark is damaged ({was}) but the slot holds its game; it shows as saved");
            stock.enabled = 1;
            return;
        }
        if (stock.enabled != 1 || SlotHoldsGame(P)) return;
        Mend(key, $"Data: manual slot {slot} is marked saved ({key}=1) but holds no game; it shows as empty");
        stock.enabled = 0;
    }

    /// <summary>True when the store holds any of the single play-through keys that every save into a slot writes.</summary>
    bool SlotHoldsGame(string P)
    {
        var store = Store;
        if (store == null) return false;
        foreach (var k in SaveKeys)
        {
            if (k.scope != eSCOPE.PLAY || k.form != eFORM.ONE || (k.writers & eWRITER.SLOT) == 0) continue;
            if (store.HasKey(P + k.KeyOf(0))) return true;
        }
        return false;
    }
}
