using Engine;
using Game.Core;

namespace Game.Actors;

public partial class Character
{
    static readonly string[] s_layer_names = NewLayerNames();

    static string[] NewLayerNames()
    {
        var names = new string[o.LAYER_COUNT];
        for (int i = 0; i < names.Length; i++) names[i] = o.LayerName(i);
        return names;
    }

    /// <summary>The sorting layer the interiors of the buildings draw on: in front of every depth layer, so that a room fills the view.</summary>
    public const string INDOOR_SORTING_LAYER = "Default";

    /// <summary>
    /// The sorting layer the person's picture draws on where it stands: its depth layer's, the one in front of it in
    /// a place drawn in front (<see cref="Area._drawn_in_front"/>) of its own layer, or the interiors' inside a
    /// building (a person inside shows only with the room).
    /// </summary>
    public string SortingLayerHere()
    {
        if (o.d != null && o.d.Area(_type) == Data.eAREA.INDOOR && o.d.IndoorId(_type) != -1) return INDOOR_SORTING_LAYER;
        int focus = o.d != null ? o.d.Focus(_type) : -1;
        if ((uint)focus >= (uint)s_layer_names.Length) return _sprite?.SortingLayer ?? "";
        var area = _ad?.current;
        bool front = focus > 0 && area != null && area._drawn_in_front && area._layer == focus;
        return s_layer_names[front ? focus - 1 : focus];
    }

    /// <summary>Puts the picture on <see cref="SortingLayerHere"/>; allocates nothing when it is already there.</summary>
    public void SortWithPlace()
    {
        if (_sprite == null) return;
        var name = SortingLayerHere();
        if (name.Length != 0 && !string.Equals(_sprite.SortingLayer, name, StringComparison.Ordinal)) _sprite.SortingLayer = name;
    }
}
