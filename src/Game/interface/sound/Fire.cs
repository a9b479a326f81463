using Engine;
using Game.Core;

namespace Game.Interface;

/// <summary>
/// The fire sounds of the world (the fires inside buildings and the items that hold fire), listed so that
/// story events can silence and restart them together. A source may be listed more than once.
/// </summary>
public partial class Fire : GameComponent
{
    public readonly List<AudioSource> list = new();

    /// <summary>Empties the list (start-up and every rebuild of the world).</summary>
    public void Clear() => list.Clear();

    /// <summary>Lists the object's audio source, if it has one.</summary>
    public void Add(SceneObject? obj)
    {
        if (Source(obj) is { } s) list.Add(s);
    }

    /// <summary>Removes one listing of the object's audio source, if it has one.</summary>
    public void Remove(SceneObject? obj)
    {
        if (Source(obj) is { } s) list.Remove(s);
    }

    public void StopAll()
    {
        foreach (var s in list) if (s.IsAlive()) s.Stop();
    }

    public void ResumeAll()
    {
        foreach (var s in list) if (s.IsAlive()) s.Play();
    }

    static AudioSource? Source(SceneObject? obj) => obj.IsAlive() ? obj!.GetComponent<AudioSource>() : null;
}
