using Engine;

namespace Game;

// The engine layers of the interface's pick targets, looked up by name once at start-up, and their one-bit masks.
public partial class UI
{
    public static int LAYER_UI, LAYER_ITEM, LAYER_CHARACTER, LAYER_TENT, LAYER_SPECIFIC, LAYER_COLLIDER, LAYER_IGNORE;
    public static int MASK_UI, MASK_ITEM, MASK_CHARACTER, MASK_TENT, MASK_SPECIFIC, MASK_AREA;

    /// <summary>Looks up the engine layers of the interface by name and builds the one-bit pick masks.</summary>
    public static void InitMask()
    {
        var Layers = GameSetup.Current.Layers;
        LAYER_UI = Layers.NameToLayer("UI");
        LAYER_ITEM = Layers.NameToLayer("ITEM");
        LAYER_CHARACTER = Layers.NameToLayer("CHARACTER");
        LAYER_TENT = Layers.NameToLayer("TENT");
        LAYER_SPECIFIC = Layers.NameToLayer("SPECIFIC");
        LAYER_COLLIDER = Layers.NameToLayer("COLLIDER");
        LAYER_IGNORE = Layers.NameToLayer("IGNORE");
        MASK_UI = 1 << (LAYER_UI & 31);
        MASK_ITEM = 1 << (LAYER_ITEM & 31);
        MASK_CHARACTER = 1 << (LAYER_CHARACTER & 31);
        MASK_TENT = 1 << (LAYER_TENT & 31);
        MASK_SPECIFIC = 1 << (LAYER_SPECIFIC & 31);
        MASK_AREA = 1 << (Layers.NameToLayer("AREA") & 31);
    }
}
