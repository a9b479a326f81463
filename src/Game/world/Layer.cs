using Engine;
using Game.Actors;
using Game.Core;

namespace Game.World;

/// <summary>
/// One depth layer of the world (the root objects "Layer_1" to "Layer_8"). It is how the game hides and
/// shows things: an object is hidden by moving it onto the engine layer "IGNORE", which the world camera
/// does not draw, and shown by moving it back to the engine layer its <see cref="Origin"/> recorded. It
/// also lists the characters standing in it and holds the buildings of its depth by indoor id.
/// </summary>
public partial class Layer : Module
{
    /// <summary>The number of buildings of each layer (layers 1 and 6 have none).</summary>
    public static readonly int[] BUILDING_MAX = { 2, 0, 9, 8, 12, 8, 0, 5 };

    /// <summary>The index 0 (front) to 7 (back) of this depth layer.</summary>
    public int layer;
    /// <summary>One entry per object under this layer that carries an <see cref="Origin"/>.</summary>
    public List<LayerObject> list = new();
    /// <summary>The buildings of this layer, indexed by indoor id (set in the scene).</summary>
    public Area?[] house = Array.Empty<Area?>();
    /// <summary>The characters standing in this layer.</summary>
    public List<Character> ch_list = new();
    /// <summary>The hero is in <see cref="ch_list"/>.</summary>
    public bool hero;

    /// <summary>An object listed by its <see cref="Origin"/>.</summary>
    public class LayerObject
    {
        public string name;
        public Origin origin;
        public int hash;

        public LayerObject(Origin origin)
        {
            this.origin = origin;
            name = origin.Name;
            hash = origin.OwnerOrNull?.GetHashCode() ?? 0;
        }

        // a spare entry, made at the load: filled when it is taken
        internal LayerObject()
        {
            origin = null!;
            name = "";
        }

        internal void Set(Origin origin)
        {
            this.origin = origin;
            name = origin.Name;
            hash = origin.OwnerOrNull?.GetHashCode() ?? 0;
        }
    }

    // Entries of objects that left a layer, filled again for the next that joins any layer (a person moving between
    // layers or an item placed makes no entries anew); kept by the world, so that what one layer frees serves any.
    Stack<LayerObject> _spare_entries => o.spare_layer_entries;

    // enough for a few people with everything they carry; a whole scene leaving keeps no more
    internal const int MostSpareEntries = 256;

    // kept spare once the world is set up: the items of a house entered for the first time make no entries either
    const int SpareEntriesAtLoad = 32;

    /// <summary>Makes spare entries until <see cref="SpareEntriesAtLoad"/> are kept (once the world and its people are set up).</summary>
    public static void ReserveSpareEntries(o o)
    {
        var spare = o.spare_layer_entries;
        while (spare.Count < SpareEntriesAtLoad) spare.Push(new LayerObject());
    }

    // the objects the story and the people put under the layer's root in play, beyond those it has at the load
    const int ChildrenRoom = 32;

    LayerObject Entry(Origin origin)
    {
        if (!_spare_entries.TryPop(out var e)) return new LayerObject(origin);
        e.Set(origin);
        return e;
    }

    /// <summary>Sets the layer's index, shows what the old list hid, and lists the layer's objects anew.</summary>
    public void Init(int _layer)
    {
        layer = _layer;
        Show();
        ch_list.Clear();
        hero = false;
        // the entries of the old list serve the new one
        for (int i = 0; i < list.Count && _spare_entries.Count < MostSpareEntries; i++) _spare_entries.Push(list[i]);
        list.Clear();
        if (OwnerOrNull is not { } owner) return;
        var own = owner.GetComponent<Origin>();
        if (own != null) list.Add(new LayerObject(own));
        ListDescendants(owner);
        // the room for the people coming in during play, and for what the story puts in the layer
        ch_list.EnsureCapacity(o.CHARACTER_COUNT);
        owner.ReserveChildren(ChildrenRoom);
    }

    /// <summary>Re-lists the layer as it is now; the characters must be added again.</summary>
    public void Clear() => Init(layer);

    /// <summary>Lists an object and every object below it that carries an <see cref="Origin"/>. Listing twice gives two entries.</summary>
    public void Add(SceneObject? obj)
    {
        if (obj == null) return;
        var origin = obj.GetComponent<Origin>();
        if (origin != null) list.Add(Entry(origin));
        ListDescendants(obj);
    }

    /// <summary>Drops every entry of the object and of every object below it.</summary>
    public void Remove(SceneObject? obj)
    {
        if (obj == null) return;
        RemoveEntries(obj.GetComponent<Origin>());
        RemoveDescendants(obj);
    }

    /// <summary>Hides every listed object whose <see cref="Origin"/> still exists.</summary>
    public void Hide()
    {
        for (int i = 0; i < list.Count; i++)
        {
            var origin = list[i].origin;
            if (origin.IsAlive()) origin.Owner.Layer = o.LAYER_IGNORE;
        }
    }

    /// <summary>Shows every listed object whose <see cref="Origin"/> still exists on the layer it had at start.</summary>
    public void Show()
    {
        for (int i = 0; i < list.Count; i++)
        {
            var origin = list[i].origin;
            if (origin.IsAlive()) origin.Owner.Layer = origin.default_layer;
        }
    }

    /// <summary>Hides one object with its subtree (only objects carrying an <see cref="Origin"/> move); it need not be listed.</summary>
    public void Hide(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        if (obj.GetComponent<Origin>() != null) obj.Layer = o.LAYER_IGNORE;
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) Hide(children[i]);
    }

    /// <summary>Shows one object with its subtree on the layers their <see cref="Origin"/>s recorded.</summary>
    public void Show(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        var origin = obj.GetComponent<Origin>();
        if (origin != null) obj.Layer = origin.default_layer;
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) Show(children[i]);
    }

    /// <summary>A character enters this layer.</summary>
    public void Add(Character ch)
    {
        ch_list.Add(ch);
        if (ch._type == Episode.eCHARACTER.HERO) hero = true;
    }

    /// <summary>A character leaves this layer.</summary>
    public void Remove(Character ch)
    {
        ch_list.Remove(ch);
        if (ch._type == Episode.eCHARACTER.HERO) hero = false;
    }

    /// <summary>Orders characters by their local y, the greater y first.</summary>
    public class yComper : IComparer<Character>
    {
        public static readonly yComper Instance = new();

        public int Compare(Character? a, Character? b)
        {
            if (ReferenceEquals(a, b)) return 0;
            if (a == null) return 1;
            if (b == null) return -1;
            return b.Owner.LocalPosition.Y.CompareTo(a.Owner.LocalPosition.Y);
        }
    }

    readonly List<Character> _above = new();
    readonly List<Character> _below = new();

    /// <summary>
    /// Re-orders the sorting orders of the characters standing in the followed character's area: around the
    /// hero's order when the hero stands there, else upwards from the first one's base order.
    /// </summary>
    public void Sort()
    {
        var target = o.map?.Target();
        if (target == null || o.d == null) return;
        var area = o.d.Area(target._type);
        if (area == Data.eAREA.INDOOR || area == Data.eAREA.L1_BRIDGE_TOP) return;

        _above.Clear();
        _below.Clear();
        if (hero && area == o.d.Area(Episode.eCHARACTER.HERO))
        {
            var h = o.GetHero();
            if (h == null || h._sprite == null) return;
            float hy = h.Owner.LocalPosition.Y;
            for (int i = 0; i < ch_list.Count; i++)
            {
                var ch = ch_list[i];
                if (ch._type == Episode.eCHARACTER.HERO || !ch.IsAlive() || o.d.Area(ch._type) != area) continue;
                (ch.Owner.LocalPosition.Y > hy ? _above : _below).Add(ch);
            }
            _above.Sort(yComper.Instance);
            _below.Sort(yComper.Instance);
            int order = h._sprite.SortingOrder;
            for (int k = 0; k < _above.Count; k++) SetOrder(_above[k], order - 1 - k);
            for (int k = 0; k < _below.Count; k++) SetOrder(_below[k], order + 1 + k);
            return;
        }

        for (int i = 0; i < ch_list.Count; i++)
            if (ch_list[i].IsAlive() && o.d.Area(ch_list[i]._type) == area) _above.Add(ch_list[i]);
        if (_above.Count < 2) return;
        _above.Sort(yComper.Instance);
        int b = _above[0].via_sortingOrder;
        for (int k = 0; k < _above.Count; k++) SetOrder(_above[k], b + k);
    }

    static void SetOrder(Character ch, int order) => ch.SetSortingOrder(order);

    void ListDescendants(SceneObject obj)
    {
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.IsDestroyed) continue;
            var origin = child.GetComponent<Origin>();
            if (origin != null) list.Add(Entry(origin));
            ListDescendants(child);
        }
    }

    void RemoveDescendants(SceneObject obj)
    {
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            RemoveEntries(children[i].GetComponent<Origin>());
            RemoveDescendants(children[i]);
        }
    }

    void RemoveEntries(Origin? origin)
    {
        if (origin == null) return;
        // in order, as RemoveAll would, without a delegate made for the origin
        int kept = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (e.origin == origin)
            {
                if (_spare_entries.Count < MostSpareEntries) _spare_entries.Push(e);
            }
            else list[kept++] = e;
        }
        if (kept < list.Count) list.RemoveRange(kept, list.Count - kept);
    }
}
