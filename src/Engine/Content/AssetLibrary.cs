namespace Engine;

/// <summary>
/// Loads shared resources by name (sprites, clips, sounds, materials, fonts) through loaders that each
/// engine service registers for its asset type, and keeps what it loaded. The content loader resolves a
/// component field of a registered type from a name string through it.
/// </summary>
public sealed class AssetLibrary
{
    readonly Dictionary<Type, Func<string, object?>> _loaders = new();
    readonly Dictionary<(Type, string), object?> _cache = new();

    /// <summary>A library whose clips name components from <paramref name="types"/> (a runtime's own); alone, the engine's.</summary>
    public AssetLibrary(ComponentTypes? types = null) { Types = types ?? new ComponentTypes(); }

    /// <summary>The component classes clips read through this library may name.</summary>
    public ComponentTypes Types { get; }

    /// <summary>Registers how to load assets of type T by name; the loader answers null when there is none.</summary>
    public void Register<T>(Func<string, T?> loader) where T : class => _loaders[typeof(T)] = name => loader(name);

    public bool Handles(Type type)
    {
        for (var t = type; t != null; t = t.BaseType)
            if (_loaders.ContainsKey(t)) return true;
        return false;
    }

    /// <summary>The asset of that type and name, or null (no log line: callers say what was missing).</summary>
    public object? Load(Type type, string name)
    {
        if (_cache.TryGetValue((type, name), out var cached)) return cached;
        Func<string, object?>? loader = null;
        for (var t = type; t != null && loader == null; t = t.BaseType) _loaders.TryGetValue(t, out loader);
        if (loader == null) return null;
        object? asset;
        try { asset = loader(name); }
        catch (Exception e)
        {
            Log.Error($"loading {type.Name} '{name}' failed: {e.Message}");
            asset = null;
        }
        if (asset != null) _cache[(type, name)] = asset;
        return asset;
    }

    public T? Load<T>(string name) where T : class => Load(typeof(T), name) as T;

    /// <summary>Where the asset loaders send the problems they find in content files: the content loader's report
    /// (so that they are counted with every other problem), or, with none set, the log.</summary>
    public Action<ContentError>? ContentProblems { get; set; }

    /// <summary>Reports one problem of a content file (see <see cref="ContentProblems"/>).</summary>
    public void ReportProblem(ContentError problem)
    {
        if (ContentProblems is { } report) report(problem);
        else Log.Error(problem.ToString());
    }

    /// <summary>Forgets assets that nothing asks for any more (the next load reads them again).</summary>
    public void UnloadUnused(Func<object, bool>? inUse = null)
    {
        if (inUse == null) return;
        // this dictionary allows removing while going through it: no copy of the keys
        foreach (var (key, a) in _cache)
            if (a != null && !inUse(a)) _cache.Remove(key);
    }

    /// <summary>Adds the loaded assets of type <typeparamref name="T"/> to <paramref name="into"/> (nothing else allocated).</summary>
    public void CollectLoaded<T>(List<T> into) where T : class
    {
        foreach (var v in _cache.Values)
            if (v is T t) into.Add(t);
    }

    public IEnumerable<object> Loaded => _cache.Values.Where(v => v != null)!;
}

public sealed partial class Runtime
{
    AssetLibrary? _assets;

    public AssetLibrary Assets => _assets ??= new AssetLibrary(ComponentTypes);
    /// <summary>The content folder (scene, prefabs, clips, sprites, sound, text, fonts).</summary>
    public string ContentPath { get; set; } = "";
}
