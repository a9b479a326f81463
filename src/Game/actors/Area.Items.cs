using Engine;
using static Game.Core.Data.eEVENT;
using SUB = Game.Core.Data.eITEM_SUB;
using Game.Core;
using Game.World;

namespace Game.Actors;

// The items an area holds. At set-up, and again at every reset or load, the area decides from the story state
// which of its items, scenery items and rope place exist, and whether each shows the end of a clip or plays it;
// it records itself as the place of each in the registry, so that scripts and the item logic find them later.
public partial class Area
{
    static o.ItemArea? Record(o.ItemArea[] table, int index) => (uint)index < (uint)table.Length ? table[index] : null;

    Layer? OwnLayer() => _layer >= 0 && _layer < o.layer.Length ? o.layer[_layer] : null;

    /// <summary>Removes the area's item objects and places them anew from the story state.</summary>
    public void SetItem()
    {
        RemoveItem();
        var d = o.d;
        if (d == null) return;
        for (int i = 0; i < _item.Count; i++)
        {
            var item = _item[i];
            if (item == Episode.eITEM.NONE || item == Episode.eITEM.ROPE || item == Episode.eITEM.ROPE_EP_2) continue;
            bool held = d.Item(item) != 0;
            switch (item)
            {
                case Episode.eITEM.RING:
                    if (!held && Has(LIGHT_STORAGE)) Play(item, -1); else Absent(item);
                    break;
                case Episode.eITEM.DAGGER:
                    if (held) Absent(item);
                    else if (Has(BABY_TO_MOTHER)) Last(item, 1);
                    else Play(item, 0);
                    break;
                case Episode.eITEM.AX:
                    if (!Has(GET_AX_FROM_WOODCUTTER) && !Has(WOOD_CUTTING)) Play(item, -1); else Absent(item);
                    break;
                case Episode.eITEM.DEMON_SUMMON_DOC:
                    if (!Has(GET_DOC)) Play(item, 0); else Absent(item);
                    break;
                case Episode.eITEM.CHEESE:
                    if (Has(OTHERWORLDY_WITH_CHILD) && !held) Play(item, -1); else Absent(item);
                    break;
                default: // the baby's ornament and every other item
                    if (!held) Play(item, -1); else Absent(item);
                    break;
            }
        }
        for (int i = 0; i < _item_sub.Count; i++) SetSubItem(_item_sub[i]);
        if (_item_rope != Data.eITEM_ROPE.NONE && Record(o.items.rope_area, (int)_item_rope) is { } rope)
        {
            rope.area = this;
            if (d.Rope(_item_rope) == 0)
            {
                rope.item = Item.Instantiate(o, _item_rope, Owner);
                if (rope.item != null) OwnLayer()?.Add(rope.item.Owner);
            }
        }
    }

    bool Has(Data.eEVENT e) => o.d.Event(e) != 0;

    void Play(Episode.eITEM item, int clip) => AddItem(item, false, -1, clip, null);
    void Last(Episode.eITEM item, int clip) => AddItem(item, true, -1, clip, null);
    void Absent(Episode.eITEM item)
    {
        if (Record(o.items.area, (int)item) is { } r) r.area = this;
    }

    void Play(SUB item, int clip) => AddItem(item, false, -1, clip, null);
    void Last(SUB item, int clip) => AddItem(item, true, -1, clip, null);
    void Absent(SUB item)
    {
        if (Record(o.items.sub_area, (int)item) is { } r) r.area = this;
    }

    /// <summary>Places one scenery item from the story state.</summary>
    public void SetSubItem(SUB item_sub)
    {
        var d = o.d;
        bool main = d.GetEpisode() == Episode.eTYPE.MAIN;
        bool secret = d.GetEpisode() == Episode.eTYPE.SECRET;
        switch (item_sub)
        {
            case SUB.NONE:
                return;
            case SUB.DROP_VASES:
                if (Has(THIEF_DROP_VASES) && !Has(GET_VASES) && !Has(CAT_STEAL_VASES)) Last(item_sub, 0); else Absent(item_sub);
                break;
            case SUB.PUT_VASES:
                if (!Has(GET_VASES) && Has(CAT_AT_BELL_TOWER)) Last(item_sub, -1); else Absent(item_sub);
                break;
            case SUB.GODDESS:
                Last(item_sub, -1);
                break;
            case SUB.PUT_BABY_ORNAMENT:
                if (Has(BABY_TO_MOTHER)) Last(item_sub, -1); else Absent(item_sub);
                break;
            case SUB.BLOCK:
                if (!Has(AX_WOODCUTTER)) Last(item_sub, -1); else Absent(item_sub);
                break;
            case SUB.QUEEN_MARK: case SUB.WITCH_TREE_STABLE:
                Play(item_sub, -1);
                break;
            case SUB.DOOR_UNLOCK_SOUND: case SUB.WITCH_GET_VASES: case SUB.GODDESS_UNFINISHED: case SUB.THIEF_BOAT_EP_2:
                Absent(item_sub);
                break;
            case SUB.LIGHT_BASEMENT_ROOM:
                if (Has(LIGHT_BASEMENT_ROOM) || secret) Play(item_sub, 1); else Absent(item_sub);
                break;
            case SUB.LIGHT_STORAGE:
                if (Has(LIGHT_STORAGE) || Has(LIGHT_STORAGE_BY_FISHERMAN)) Play(item_sub, 1); else Absent(item_sub);
                break;
            case SUB.DROP_AX:
                if (Has(DROP_AX)) Play(item_sub, -1); else Absent(item_sub);
                break;
            case SUB.LAKE_AX:
                if (Has(PUT_LAKE_AX)) Play(item_sub, -1); else Absent(item_sub);
                break;
            case SUB.CAVE_AX:
                if (Has(PUT_CAVE_AX)) Play(item_sub, -1); else Absent(item_sub);
                break;
            case SUB.WITCH_TREE:
                if (!Has(WITCH_TREE)) Last(item_sub, 0); else Absent(item_sub);
                break;
            case SUB.STORAGE_DARK:
                if (!Has(LIGHT_STORAGE) && !Has(LIGHT_STORAGE_BY_FISHERMAN)) Last(item_sub, -1); else Absent(item_sub);
                break;
            case SUB.LIGHT_BASEMENT_1:
                if (Has(LIGHT_BASEMENT_1)) Play(item_sub, 1); else Absent(item_sub);
                break;
            case SUB.LIGHT_BASEMENT_2:
                if (Has(LIGHT_BASEMENT_2)) Play(item_sub, 1); else Absent(item_sub);
                break;
            case SUB.DARK_BASEMENT_1:
                if (Has(DARK_BASEMENT) && !Has(LIGHT_BASEMENT_1)) Last(item_sub, -1); else Absent(item_sub);
                break;
            case SUB.DARK_BASEMENT_2:
                if (Has(DARK_BASEMENT) && !Has(LIGHT_BASEMENT_2)) Last(item_sub, -1); else Absent(item_sub);
                break;
            case SUB.SECRET_ROOM_WALL:
                if (!Has(AX_WOODCUTTER_SECRET_ROOM)) Play(item_sub, -1); else Absent(item_sub);
                break;
            case SUB.THIEF_BOOK:
                if (!(Has(GET_DOC) && Has(QUEENS_MARK))) Play(item_sub, -1); else Absent(item_sub);
                break;
            case SUB.DAGGER_AT_MARK:
                if (Has(QUEENS_MARK)) Play(item_sub, -1); else Absent(item_sub);
                break;
            case SUB.WITCH_GATE:
                if (secret) Last(item_sub, 3);
                else if (Has(WITCH_GATE)) Last(item_sub, 1);
                else Last(item_sub, 2);
                break;
            case SUB.BONFIRE:
                if (Has(QUEENS_NAME)) Play(item_sub, -1); else Absent(item_sub);
                break;
            case SUB.LIGHT_CAVE_1:
                if (Has(LIGHT_CAVE_1)) Play(item_sub, 1); else Absent(item_sub);
                break;
            case SUB.LIGHT_CAVE_2:
                if (Has(LIGHT_CAVE_2)) Play(item_sub, 1); else Absent(item_sub);
                break;
            case SUB.LIGHT_CAVE_3:
                if (Has(LIGHT_CAVE_3)) Play(item_sub, 1); else Absent(item_sub);
                break;
            case SUB.DARK_CAVE_1:
                if (Has(DARK_CAVE) && !Has(LIGHT_CAVE_1)) Last(item_sub, -1); else Absent(item_sub);
                break;
            case SUB.DARK_CAVE_2:
                if (Has(DARK_CAVE) && !Has(LIGHT_CAVE_2)) Last(item_sub, -1); else Absent(item_sub);
                break;
            case SUB.DARK_CAVE_3:
                if (Has(DARK_CAVE) && !Has(LIGHT_CAVE_3)) Last(item_sub, -1); else Absent(item_sub);
                break;
            case SUB.BELL_LADDER:
                if (Has(BELL_LADDER)) Last(item_sub, 0); else Absent(item_sub);
                break;
            case SUB.QUEEN_STONE:
            {
                // asleep until the stranger's opening wakes it; the world the opening plays in is set out at the
                // title, so the title counts as before the opening too
                var mode = d.Mode();
                bool opening = mode == Data.eMODE.TITLE || mode == Data.eMODE.TITLE_TO_GAME || mode == Data.eMODE.OPENING;
                Last(item_sub, opening && d.ViaIndex(Episode.eCHARACTER.OTHERWORLDY_A) < 8 ? 0 : 2);
                break;
            }
            case SUB.RESTORE_DOC:
                Last(item_sub, Has(RESTORE_DOC) ? 0 : 2);
                break;
            case SUB.SECRET_ROOM_WALL_EP2:
                if (Has(GET_DAGGER_4) && Has(RESTORE_DOC)) Last(item_sub, Has(APPEAR_SECRET_WALL) ? 0 : 1);
                else Absent(item_sub);
                break;
            case SUB.SLEEPING_KIDS:
                Play(item_sub, 0);
                break;
            case SUB.DAGGER_ON_CLIFF: case SUB.DAGGER_ON_TENT: case SUB.DAGGER_ON_HOUSE: case SUB.DAGGER_ON_TOWER:
                if (main || Has(DaggerEvent(item_sub))) Play(item_sub, -1); else Absent(item_sub);
                break;
            default: // the scenery that is always there, at the end of its clip
                Last(item_sub, -1);
                break;
        }
    }

    static Data.eEVENT DaggerEvent(SUB s) => s switch
    {
        SUB.DAGGER_ON_CLIFF => DAGGER_ON_CLIFF,
        SUB.DAGGER_ON_TENT => DAGGER_ON_TENT,
        SUB.DAGGER_ON_HOUSE => DAGGER_ON_HOUSE,
        _ => DAGGER_ON_TOWER,
    };

    /// <summary>
    /// Makes the item as a child of this area; with <paramref name="last_animation"/> it shows the end of clip
    /// <paramref name="clip_index"/>, otherwise it plays it for <paramref name="invoker"/>. The registry's record
    /// names this area in every case. False when no object was made.
    /// </summary>
    public bool AddItem(Episode.eITEM item, bool last_animation, int queue_index, int clip_index, Module? invoker)
        => Add(Record(o.items.area, (int)item), Item.Instantiate(o, item, Owner), last_animation, queue_index, clip_index, invoker);

    public bool AddItem(SUB item, bool last_animation, int queue_index, int clip_index, Module? invoker)
        => Add(Record(o.items.sub_area, (int)item), Item.Instantiate(o, item, Owner), last_animation, queue_index, clip_index, invoker);

    bool Add(o.ItemArea? record, Item? obj, bool last_animation, int queue_index, int clip_index, Module? invoker)
    {
        if (obj != null)
        {
            if (last_animation) obj.SetLastAnimation(clip_index);
            else obj.PlayAnimation(invoker, queue_index, clip_index);
            if (record != null)
            {
                // A place holds one object: one made while another lies there replaces it.
                if (record.item.IsAlive() && record.item != obj) RemoveItem(record);
                record.item = obj;
            }
            OwnLayer()?.Add(obj.Owner);
        }
        if (record != null) record.area = this;
        return obj != null;
    }

    /// <summary>Takes the record's object out of the layer list, destroys it and empties the record.</summary>
    public void RemoveItem(o.ItemArea? item_area)
    {
        if (item_area == null || item_area.item == null) return;
        var obj = item_area.item;
        if (obj.OwnerOrNull is { } owner)
        {
            var layer = obj._layer >= 0 && obj._layer < o.layer.Length ? o.layer[obj._layer] : null;
            (OwnLayer() ?? layer)?.Remove(owner);
        }
        Item.Destroy(obj);
        item_area.item = null;
    }

    /// <summary>Removes every object this area placed; NONE entries are passed over.</summary>
    public void RemoveItem()
    {
        for (int i = 0; i < _item.Count; i++)
        {
            if (_item[i] == Episode.eITEM.NONE) continue;
            RemoveItem(Record(o.items.area, (int)_item[i]));
        }
        for (int i = 0; i < _item_sub.Count; i++)
        {
            if (_item_sub[i] == SUB.NONE) continue;
            RemoveItem(Record(o.items.sub_area, (int)_item_sub[i]));
        }
        if (_item_rope != Data.eITEM_ROPE.NONE) RemoveItem(Record(o.items.rope_area, (int)_item_rope));
    }

    /// <summary>Registers this area as one where each of its valid items may be touched.</summary>
    public void SetValidArea()
    {
        for (int i = 0; i < _valid_item.Count; i++)
            if (_valid_item[i] != Episode.eITEM.NONE) AddValid(Record(o.items.area, (int)_valid_item[i]));
        for (int i = 0; i < _valid_item_sub.Count; i++)
            if (_valid_item_sub[i] != SUB.NONE) AddValid(Record(o.items.sub_area, (int)_valid_item_sub[i]));
        if (_valid_item_rope != Data.eITEM_ROPE.NONE) AddValid(Record(o.items.rope_area, (int)_valid_item_rope));
    }

    // An interior is built anew at every visit: the rooms of earlier visits leave the list, and no area is listed twice.
    void AddValid(o.ItemArea? record)
    {
        if (record == null) return;
        record.valid_area.RemoveAll(static a => !a.IsAlive());
        if (!record.valid_area.Contains(this)) record.AddValidList(this);
    }
}
