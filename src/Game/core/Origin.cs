using Engine;

namespace Game.Core;

/// <summary>
/// Remembers the engine layer an object had at start, so that an object hidden by moving it to the
/// "IGNORE" layer can be shown again on the layer it came from. The layer is recorded once only: later
/// recordings leave it alone even when the object's layer has changed meanwhile.
/// </summary>
public partial class Origin : GameComponent
{
    /// <summary>The engine layer of the object when it was first recorded.</summary>
    public int default_layer;

    /// <summary>Set by the world: the sprite is painted black and left out of the layer colour changes.</summary>
    public bool suppression;

    bool initialization;

    /// <summary>True once <see cref="default_layer"/> has been recorded.</summary>
    internal bool Recorded => initialization;

    /// <summary>Records the engine layers of every object below the scene object "Manager".</summary>
    public static void Init(o o)
    {
        var manager = o.Runtime?.Scene.FindByName("Manager");
        if (manager == null)
        {
            Utils.Log("Origin.Init: no scene object \"Manager\"");
            return;
        }
        SetDefautLayer(manager);
    }

    /// <summary>
    /// For each child of <paramref name="parent"/> in order: records its layer when it has an
    /// <see cref="Origin"/> that has not recorded yet, then descends into it, with or without an Origin.
    /// </summary>
    public static void SetDefautLayer(SceneObject parent)
    {
        var children = parent.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.IsDestroyed) continue;
            child.GetComponent<Origin>()?.Record();
            SetDefautLayer(child);
        }
    }

    /// <summary>Records this object's layer (once), then everything below it.</summary>
    public void SetDefautLayer()
    {
        Record();
        if (OwnerOrNull is { } owner) SetDefautLayer(owner);
    }

    void Record()
    {
        if (initialization || OwnerOrNull is not { } owner) return;
        default_layer = owner.Layer;
        initialization = true;
    }
}
