using Engine;

namespace Game;

// Stand-in for the fire sound list that items and interiors add to, until the sound work lands.
public partial class Fire
{
    /// <summary>The objects whose sounds are fire sounds.</summary>
    public readonly List<SceneObject> list = new();

    public void Add(SceneObject? obj)
    {
        if (obj != null && !list.Contains(obj)) list.Add(obj);
    }

    public void Remove(SceneObject? obj)
    {
        if (obj != null) list.Remove(obj);
    }
}
