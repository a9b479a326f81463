namespace Engine;

/// <summary>
/// The named sorting layers, in drawing order (the first is drawn first, at the back). Renderers name their
/// layer; an unknown name sorts as "Default". The table starts with "Default" alone; the content sets the rest.
/// </summary>
public static class SortingLayers
{
    static string[] s_names = { "Default" };

    /// <summary>Bumped on every change, so that renderers re-resolve their cached layer index.</summary>
    public static int Version { get; private set; }

    public static IReadOnlyList<string> Names => s_names;

    /// <summary>Sets the layers in drawing order. "Default" is added at the front when the list lacks it.</summary>
    public static void Set(IEnumerable<string> namesInOrder)
    {
        var list = new List<string>();
        foreach (var n in namesInOrder)
            if (!string.IsNullOrEmpty(n) && !list.Contains(n)) list.Add(n);
        if (!list.Contains("Default")) list.Insert(0, "Default");
        s_names = list.ToArray();
        Version++;
    }

    public static void Reset() => Set(new[] { "Default" });

    /// <summary>The drawing rank of a layer name; an unknown or empty name ranks as "Default".</summary>
    public static int IndexOf(string? name)
    {
        var names = s_names;
        if (!string.IsNullOrEmpty(name))
            for (int i = 0; i < names.Length; i++)
                if (string.Equals(names[i], name, StringComparison.Ordinal)) return i;
        return Array.IndexOf(names, "Default");
    }

    public static bool Exists(string name) => Array.IndexOf(s_names, name) >= 0;
}
