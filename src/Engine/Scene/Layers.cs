namespace Engine;

/// <summary>
/// The 32 engine layers of a runtime by number, with names. An object's layer decides which cameras draw it
/// (culling masks) and which picks find it (layer masks). Each runtime has its own table
/// (<see cref="Runtime.Layers"/>): the built-in names, then the content's layer table names the rest.
/// </summary>
public sealed class Layers
{
    public const int Count = 32;
    readonly string?[] _names = new string?[Count];

    public Layers() { Reset(); }

    /// <summary>Restores the built-in names; the content's layer table then names the rest.</summary>
    public void Reset()
    {
        Array.Clear(_names);
        _names[0] = "Default";
        _names[1] = "TransparentFX";
        _names[2] = "Ignore Raycast";
        _names[4] = "Water";
        _names[5] = "UI";
    }

    public void SetName(int layer, string name)
    {
        if (layer < 0 || layer >= Count) throw new ArgumentOutOfRangeException(nameof(layer));
        _names[layer] = name;
    }

    /// <summary>The layer number of a name, or -1 when no layer has that name.</summary>
    public int NameToLayer(string name)
    {
        for (int i = 0; i < Count; i++)
            if (string.Equals(_names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    public string LayerToName(int layer) => layer >= 0 && layer < Count ? _names[layer] ?? "" : "";

    /// <summary>A mask of the named layers; unknown names add nothing.</summary>
    public int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }
}
