// Stand-in: only what the start-up and the registry call of this class; the class itself is not yet built.
using Engine;

namespace Game;

/// <summary>The interface.</summary>
public partial class UI : Module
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

    /// <summary>Finds the interface's objects and shows the title or the game interface.</summary>
    public void Init() { }

    /// <summary>Resets the live play-through and rebuilds the world (the reset after a corrupt saved state).</summary>
    public void Retry() { }
}
