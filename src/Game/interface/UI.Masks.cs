using Engine;
using Game.Core;

namespace Game.Interface;

// The engine layers of the interface's pick targets, looked up by name once at start-up, and their one-bit masks.
// They are kept in the world (o.LAYER_UI, o.MASK_AREA), so that they hold before the interface is found.
public partial class UI
{
    /// <summary>Looks up the engine layers of the interface by name and builds the one-bit pick masks.</summary>
    public static void InitMask(o o)
    {
        var Layers = o.Runtime.Layers;
        o.LAYER_UI = Layers.NameToLayer("UI");
        o.LAYER_ITEM = Layers.NameToLayer("ITEM");
        o.LAYER_CHARACTER = Layers.NameToLayer("CHARACTER");
        o.LAYER_TENT = Layers.NameToLayer("TENT");
        o.LAYER_SPECIFIC = Layers.NameToLayer("SPECIFIC");
        o.LAYER_COLLIDER = Layers.NameToLayer("COLLIDER");
        o.LAYER_IGNORE = Layers.NameToLayer("IGNORE");
        o.MASK_UI = 1 << (o.LAYER_UI & 31);
        o.MASK_ITEM = 1 << (o.LAYER_ITEM & 31);
        o.MASK_CHARACTER = 1 << (o.LAYER_CHARACTER & 31);
        o.MASK_TENT = 1 << (o.LAYER_TENT & 31);
        o.MASK_SPECIFIC = 1 << (o.LAYER_SPECIFIC & 31);
        o.MASK_AREA = 1 << (Layers.NameToLayer("AREA") & 31);
    }
}
