namespace Engine;

/// <summary>
/// The named sorting layers of a runtime, in drawing order (the first is drawn first, at the back). Renderers
/// name their layer; an unknown name sorts as "Default". The table starts with "Default" alone; the content sets
/// the rest. Each runtime has its own (<see cref="Runtime.SortingLayers"/>).
/// </summary>
public sealed class SortingLayers
{
    string[] _names = { "Default" };

    /// <summary>Bumped on every change, so that renderers re-resolve their cached layer index.</summary>
    public int Version { get; private set; }

    public IReadOnlyList<string> Names => _names;

    /// <summary>Sets the layers in drawing order. "Default" is added at the front when the list lacks it.</summary>
    public void Set(IEnumerable<string> namesInOrder)
    {
        var list = new List<string>();
        foreach (var n in namesInOrder)
            if (!string.IsNullOrEmpty(n) && !list.Contains(n)) list.Add(n);
        if (!list.Contains("Default")) list.Insert(0, "Default");
        _names = list.ToArray();
        Version++;
    }

    public void Reset() => Set(new[] { "Default" });

    /// <summary>The drawing rank of a layer name; an unknown or empty name ranks as "Default".</summary>
    public int IndexOf(string? name)
    {
        var names = _names;
        if (!string.IsNullOrEmpty(name))
            for (int i = 0; i < names.Length; i++)
                if (string.Equals(names[i], name, StringComparison.Ordinal)) return i;
        return Array.IndexOf(names, "Default");
    }

    public bool Exists(string name) => Array.IndexOf(_names, name) >= 0;
}
