using System.Text.Json;

namespace Engine;

/// <summary>
/// Templates by resource path ("prefabs/introduct_spot" is content/prefabs/introduct_spot.json). Each file is
/// loaded once into a detached prototype that never joins the scene; the scene instantiates deep copies of it.
/// A template file holds one object in the scene-file form; without a "name" it is named after its file.
/// A reference starting with "/" inside a template is resolved against the scene as it is when the template loads.
/// </summary>
public sealed class TemplateLibrary : ITemplateSource
{
    readonly ContentLoader _loader;
    readonly Dictionary<string, SceneObject?> _loaded = new(StringComparer.Ordinal);
    readonly HashSet<string> _loading = new(StringComparer.Ordinal);

    internal TemplateLibrary(ContentLoader loader) { _loader = loader; }

    /// <summary>The prototype of a template, or null (reported and logged) when it is missing or broken.</summary>
    public SceneObject? LoadTemplate(string path) => Prototype(path, null, null);

    /// <summary>
    /// A template asked for was not there or could not be made: reported as a content problem of its file (counted
    /// once, however often it is asked for).
    /// </summary>
    public void Missing(string path)
    {
        var key = Key(path);
        var full = _loader.ContentFile(key + ".json");
        var label = _loader.Label(full ?? Path.Combine(_loader.ContentPath, key + ".json"));
        _loader.Report(label, "$", full != null && File.Exists(full)
            ? $"template '{key}' could not be made (see the problems of {label})"
            : $"missing template '{key}'");
    }

    static string Key(string path)
    {
        var key = path.Replace('\\', '/');
        return key.EndsWith(".json", StringComparison.Ordinal) ? key[..^5] : key;
    }

    /// <summary>The paths of the templates loaded so far (missing ones included, as null).</summary>
    public IReadOnlyDictionary<string, SceneObject?> Loaded => _loaded;

    internal SceneObject? Prototype(string path, string? fromFile, string? fromPath)
    {
        var key = Key(path);
        TakeAhead(key);
        if (_loaded.TryGetValue(key, out var known))
        {
            if (known == null && fromFile != null) _loader.Report(fromFile, fromPath!, $"missing template '{path}'");
            return known;
        }
        if (!_loading.Add(key))
        {
            _loader.Report(fromFile ?? key, fromPath ?? "$", $"template '{path}' contains itself");
            return null;
        }
        try
        {
            var proto = Build(_loader, key, fromFile, fromPath);
            _loaded[key] = proto;
            return proto;
        }
        finally { _loading.Remove(key); }
    }

    static SceneObject? Build(ContentLoader loader, string key, string? fromFile, string? fromPath)
    {
        var full = loader.ContentFile(key + ".json");
        if (full == null || !File.Exists(full))
        {
            loader.Report(fromFile ?? loader.Label(full ?? Path.Combine(loader.ContentPath, key + ".json")), fromPath ?? "$", $"missing template '{key}'");
            return null;
        }
        loader.BeginLoad();
        try
        {
            using var doc = loader.Parse(full);
            if (doc == null) return null;
            var label = loader.Label(full);
            var binds = new List<ContentLoader.PendingBind>();
            var root = doc.RootElement;
            bool named = root.ValueKind == JsonValueKind.Object && root.TryGetProperty("name", out _);
            SceneObject? proto;
            if (!named && root.ValueKind == JsonValueKind.Object && !root.TryGetProperty("prefab", out _))
            {
                // Named after its file: build it as the child override of an empty object of that name.
                proto = new SceneObject(Path.GetFileNameWithoutExtension(full));
                proto = loader.BuildObject(root, label, "$", proto, binds);
            }
            else proto = loader.BuildObject(root, label, "$", null, binds);
            if (proto == null) return null;
            // A worker's template refers to nothing in the scene (it gives up on such a reference).
            loader.BindAll(binds, loader.IsWorker ? Array.Empty<SceneObject>() : loader.Runtime.Scene.Roots);
            return proto;
        }
        finally { loader.EndLoad(); }
    }

    // ---- made on a worker while the scene loads ----

    /// <summary>A template made on a worker, with one copy of it, and the problems met, reported when it is taken.</summary>
    sealed record Ahead(SceneObject? Proto, SceneObject? Copy, IReadOnlyList<ContentError> Problems, bool Refused);

    readonly Dictionary<string, Task<Ahead>> _making = new(StringComparer.Ordinal);
    readonly List<string> _waitingForLayers = new();
    readonly Dictionary<string, SceneObject> _copies = new(StringComparer.Ordinal);

    /// <summary>
    /// Makes the template at <paramref name="path"/>, and one copy of it, on a worker while the scene loads (from the
    /// moment the layer names are known), so that the start-up that first instantiates it only adds that copy
    /// (<see cref="TakeCopy"/>). What the worker does is data only: it builds detached objects and reads their
    /// assets; the problems it meets are reported when the template is taken, as if it had been made then. A template
    /// that refers into the scene ("/...") or takes in another template is made when it is asked for, as any other.
    /// </summary>
    public void MakeAhead(string path)
    {
        if (string.IsNullOrEmpty(path)) return;
        var key = Key(path);
        if (_loaded.ContainsKey(key) || _making.ContainsKey(key) || _waitingForLayers.Contains(key)) return;
        if (_loader.LayersLoaded) Start(key);
        else _waitingForLayers.Add(key);
    }

    /// <summary>Starts the templates asked for ahead before the layer names were known (the content's load calls it once they are).</summary>
    internal void StartAhead()
    {
        foreach (var key in _waitingForLayers) if (!_loaded.ContainsKey(key) && !_making.ContainsKey(key)) Start(key);
        _waitingForLayers.Clear();
    }

    void Start(string key)
    {
        // The copying methods of its components are made meanwhile on another worker (a first copy would make them).
        var file = _loader.ContentFile(key + ".json");
        var types = _loader.Types;
        if (file != null) Task.Run(() =>
        {
            try { ObjectCloner.WarmUp(ComponentTypesNamed(file, types)); }
            catch (Exception e) { Log.Warning($"templates: the copying methods of '{key}' could not be made ahead ({e.Message}); its first copy makes them"); }
        });
        var worker = _loader.ForWorker();
        _making[key] = Task.Run(() =>
        {
            SceneObject? proto;
            using (AssetLibrary.ReportOnThisThread(worker.Report)) proto = Build(worker, key, null, null);
            bool refused = worker.Refused;
            var copy = proto != null && !refused ? ObjectCloner.CloneTree(proto) : null;
            return new Ahead(refused ? null : proto, copy, worker.Errors, refused);
        });
    }

    /// <summary>The component types a template file names (its "type" keys), read as they stand; those it does not name (an included file's) are left out.</summary>
    static List<Type> ComponentTypesNamed(string file, ComponentTypes types)
    {
        var found = new List<Type>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        try
        {
            var reader = new Utf8JsonReader(File.ReadAllBytes(file), new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 256 });
            while (reader.Read())
            {
                if (reader.TokenType != JsonTokenType.PropertyName || !reader.ValueTextEquals("type"u8) || !reader.Read()) continue;
                if (reader.TokenType == JsonTokenType.String && reader.GetString() is { } name && names.Add(name)
                    && types.Find(name, out _) is { } type) found.Add(type);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException) { }
        return found;
    }

    /// <summary>Takes a template made on a worker into the library (waiting for it, if it is still being made); nothing when none is.</summary>
    void TakeAhead(string key)
    {
        _waitingForLayers.Remove(key);
        if (!_making.Remove(key, out var task)) return;
        var made = task.GetAwaiter().GetResult();
        // what a given-up work found is reported too: the assets it loaded are not read again
        foreach (var p in made.Problems) _loader.Report(p);
        if (made.Refused) return;
        _loaded[key] = made.Proto;
        if (made.Copy != null) _copies[key] = made.Copy;
    }

    /// <summary>
    /// The copy made on a worker with the template at <paramref name="path"/>, once (<see cref="MakeAhead"/>): the same
    /// as a copy of the template made now, since a template never changes. Null when there is none.
    /// </summary>
    public SceneObject? TakeCopy(string path)
    {
        // after the start nothing is made on workers: a copy asked for in play goes straight to the ready copies
        if (_copies.Count == 0 && _making.Count == 0 && _waitingForLayers.Count == 0) return null;
        var key = Key(path);
        TakeAhead(key);
        if (!_copies.Remove(key, out var copy)) return null;
        TakenAhead++;
        return copy;
    }

    /// <summary>How many copies made on workers were taken (<see cref="TakeCopy"/>).</summary>
    public int TakenAhead { get; private set; }

    readonly Queue<string> _ahead = new();
    readonly HashSet<string> _asked = new(StringComparer.Ordinal);

    /// <summary>Templates asked for ahead and not made yet (some may have been made meanwhile by being needed).</summary>
    public int WaitingAhead => _ahead.Count + _sweep.Count + _again.Count;

    public void PrepareLater(string path)
    {
        if (string.IsNullOrEmpty(path)) return;
        var key = Key(path);
        if (_loaded.ContainsKey(key) || !_asked.Add(key)) return;
        _ahead.Enqueue(key);
    }

    // The copies wanted ready of the templates asked for with more than one (by key).
    readonly Dictionary<string, int> _copiesWanted = new(StringComparer.Ordinal);

    public void PrepareLater(string path, int copies)
    {
        if (string.IsNullOrEmpty(path)) return;
        copies = Math.Min(copies, Scene.MostReady);
        var key = Key(path);
        if (copies > 1) _copiesWanted[key] = copies;
        // already made: the copies it lacks are made again one a quiet frame
        if (_loaded.TryGetValue(key, out var proto))
        {
            if (proto != null && copies > 1) _wantedAtOnce[proto] = copies;
            int target = _loader.Runtime.Loading ? Math.Min(2 * copies, Scene.MostReady) : copies;
            if (proto != null && _loader.Runtime.PrepareAhead)
                for (int i = Scene.ReadyCount(proto); i < target && _again.Count < 64; i++) _again.Enqueue(proto);
            return;
        }
        PrepareLater(path);
    }

    bool _allAsked;
    readonly Queue<string> _sweep = new();

    bool TrySweep(out string key)
    {
        while (_sweep.TryDequeue(out key!))
            if (!_loaded.ContainsKey(key) && SmallEnoughAhead(key)) return true;
        return false;
    }

    /// <summary>
    /// Makes the next template asked for ahead; once those asked for are made, the rest of content/prefabs follows,
    /// one a call, so that nothing the story shows later is made in the frame that shows it.
    /// </summary>
    public bool PrepareNext()
    {
        // a copy made with a template on a worker serves the start only: later copies are made when asked for
        _copies.Clear();
        if (_ahead.Count == 0 && !_allAsked)
        {
            _allAsked = true;
            foreach (var key in TemplateKeys())
                if (!_loaded.ContainsKey(key) && _asked.Add(key)) _sweep.Enqueue(key);
        }
        // the next copy of a template just copied comes first: the same place may be entered again soon
        if (_again.TryDequeue(out var taken))
        {
            if (Scene.ReadyCount(taken) < Scene.MostReady) Scene.KeepReady(taken, ObjectCloner.CloneTree(taken));
            return true;
        }
        while (_ahead.TryDequeue(out var key) || TrySweep(out key))
        {
            if (_loaded.ContainsKey(key)) continue;
            // made, with the way to copy it and its first copy: the frame that enters it only adds that copy
            if (Prototype(key, null, null) is { } proto)
            {
                Scene.KeepReady(proto, ObjectCloner.Prepare(proto));
                int wanted = _copiesWanted.TryGetValue(key, out int asked) ? asked : 1;
                if (wanted > 1) _wantedAtOnce[proto] = wanted;
                for (int i = 1; i < wanted && _again.Count < 64; i++) _again.Enqueue(proto);
                // while the title shows, a second round of copies, made now: the copies a night takes once are all
                // made before its play, so that play makes none (see CopyTaken)
                if (_loader.Runtime.Loading)
                    for (int i = 0; i < wanted && Scene.ReadyCount(proto) < Scene.MostReady; i++)
                        Scene.KeepReady(proto, ObjectCloner.CloneTree(proto));
            }
            return true;
        }
        return false;
    }

    Scene Scene => _loader.Runtime.Scene;

    // Templates whose ready copy was taken (or that were copied with none ready), once a copy, to be copied again in
    // a quiet frame (a long run of busy frames keeps the first of them).
    readonly Queue<SceneObject> _again = new(64);

    public void CopyTaken(SceneObject template)
    {
        if (!_loader.Runtime.PrepareAhead || _again.Count >= 64) return;
        // In play a copy is made again only when fewer are left than one frame takes: the spares made while the
        // title showed serve the next ones, and a night that takes each template's copies once makes none.
        if (!_loader.Runtime.Loading && Scene.ReadyCount(template) >= WantedAtOnce(template)) return;
        _again.Enqueue(template);
    }

    // The templates asked for with several copies at once (PrepareLater with copies), by template.
    readonly Dictionary<SceneObject, int> _wantedAtOnce = new(ReferenceEqualityComparer.Instance);

    int WantedAtOnce(SceneObject template) => _wantedAtOnce.TryGetValue(template, out int n) ? n : 1;

    /// <summary>The largest template file the sweep makes ahead, in bytes.</summary>
    public const int AheadMaxFileBytes = 16 * 1024;

    /// <summary>
    /// A template the sweep may make in one quiet frame: a small file that takes in no other file. The large ones
    /// (a whole cast, the menu box with its tables) would take a frame of their own far over its time; they are
    /// made when first needed, as before.
    /// </summary>
    bool SmallEnoughAhead(string key)
    {
        var full = _loader.ContentFile(key + ".json");
        if (full == null) return false;
        try
        {
            var info = new FileInfo(full);
            if (!info.Exists || info.Length > AheadMaxFileBytes) return false;
            return !File.ReadAllText(full).Contains("\"$include\"", StringComparison.Ordinal);
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    /// <summary>Loads every template file under content/prefabs (a full check of the content).</summary>
    public void LoadAllTemplates()
    {
        foreach (var key in TemplateKeys()) LoadTemplate(key);
    }

    /// <summary>The keys of every template file under content/prefabs, in order.</summary>
    List<string> TemplateKeys()
    {
        var keys = new List<string>();
        var dir = Path.Combine(_loader.ContentPath, "prefabs");
        if (!Directory.Exists(dir)) return keys;
        var files = Directory.GetFiles(dir, "*.json", SearchOption.AllDirectories);
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var f in files) keys.Add(Path.GetRelativePath(_loader.ContentPath, f).Replace('\\', '/')[..^5]);
        return keys;
    }
}
