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

    /// <summary>
    /// The asset of that type and name, or null (no log line: callers say what was missing). Any thread may ask: a
    /// template made on a worker while the scene loads reads its assets through the same library, and each is
    /// loaded once.
    /// </summary>
    public object? Load(Type type, string name)
    {
        var key = (type, name);
        Loading? mine = null, theirs;
        lock (_lock)
        {
            if (_cache.TryGetValue(key, out var cached)) return cached;
            // Another thread loading the same asset: its answer. (The same thread asking again, inside its own
            // load, loads it again, as one thread alone does.)
            if (!_loading.TryGetValue(key, out theirs) || theirs.Thread == Environment.CurrentManagedThreadId)
            {
                theirs = null;
                _loading[key] = mine = new Loading();
            }
        }
        if (theirs != null) return theirs.Answer.Task.GetAwaiter().GetResult();
        object? asset = null;
        try
        {
            Func<string, object?>? loader = null;
            for (var t = type; t != null && loader == null; t = t.BaseType) _loaders.TryGetValue(t, out loader);
            if (loader == null) return null;
            int told = t_told;
            try { asset = loader(name); }
            catch (Exception e)
            {
                Log.Error($"loading {type.Name} '{name}' failed: {e.Message}");
                asset = null;
            }
            if (asset == null && t_told != told) lock (_lock) _told.Add(key);
            return asset;
        }
        finally
        {
            lock (_lock)
            {
                if (asset != null) _cache[key] = asset;
                if (_loading.TryGetValue(key, out var now) && now == mine) _loading.Remove(key);
            }
            mine!.Answer.TrySetResult(asset);
        }
    }

    /// <summary>Guards the cache and the loads under way; each load runs outside it, so that two threads load two assets at once.</summary>
    readonly object _lock = new();
    readonly Dictionary<(Type, string), Loading> _loading = new();

    /// <summary>A load under way on one thread; the others that ask for the same asset wait for its answer.</summary>
    sealed class Loading
    {
        public readonly int Thread = Environment.CurrentManagedThreadId;
        public readonly TaskCompletionSource<object?> Answer = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    public T? Load<T>(string name) where T : class => Load(typeof(T), name) as T;

    /// <summary>Where the asset loaders send the problems they find in content files: the content loader's report
    /// (so that they are counted with every other problem), or, with none set, the log.</summary>
    public Action<ContentError>? ContentProblems { get; set; }

    /// <summary>Reports one problem of a content file (see <see cref="ContentProblems"/>); on a thread that loads for a
    /// worker's template, to that work's own list (see <see cref="ReportOnThisThread"/>).</summary>
    public void ReportProblem(ContentError problem)
    {
        t_told++;
        if (t_report is { } here) here(problem);
        else if (ContentProblems is { } report) report(problem);
        else Log.Error(problem.ToString());
    }

    [ThreadStatic] static Action<ContentError>? t_report;
    [ThreadStatic] static int t_told;
    readonly HashSet<(Type, string)> _told = new();

    /// <summary>
    /// Whether the asset of that type and name failed to load with a problem of its own file told already (a file
    /// that is there but damaged): what refers to it need not tell it again as missing.
    /// </summary>
    public bool Told(Type type, string name)
    {
        lock (_lock) return _told.Contains((type, name));
    }

    /// <summary>Sends the problems the loaders find on this thread to <paramref name="report"/> until the answer is disposed.</summary>
    internal static IDisposable ReportOnThisThread(Action<ContentError> report)
    {
        var before = t_report;
        t_report = report;
        return new Restore(before);
    }

    sealed class Restore(Action<ContentError>? before) : IDisposable
    {
        public void Dispose() => t_report = before;
    }

    /// <summary>Forgets assets that nothing asks for any more (the next load reads them again).</summary>
    public void UnloadUnused(Func<object, bool>? inUse = null)
    {
        if (inUse == null) return;
        lock (_lock)
        {
            // this dictionary allows removing while going through it: no copy of the keys
            foreach (var (key, a) in _cache)
                if (a != null && !inUse(a)) _cache.Remove(key);
        }
    }

    /// <summary>Adds the loaded assets of type <typeparamref name="T"/> to <paramref name="into"/> (nothing else allocated).</summary>
    public void CollectLoaded<T>(List<T> into) where T : class
    {
        lock (_lock)
            // the pairs, not Values: the first look at Values makes its collection
            foreach (var (_, v) in _cache)
                if (v is T t) into.Add(t);
    }

    public IEnumerable<object> Loaded
    {
        get { lock (_lock) return _cache.Values.Where(v => v != null).ToList()!; }
    }
}

public sealed partial class Runtime
{
    AssetLibrary? _assets;

    public AssetLibrary Assets => _assets ??= new AssetLibrary(ComponentTypes);
    /// <summary>The content folder (scene, prefabs, clips, sprites, sound, text, fonts).</summary>
    public string ContentPath { get; set; } = "";
}
