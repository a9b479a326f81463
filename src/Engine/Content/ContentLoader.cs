using System.Reflection;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Loads the content folder into a runtime: the layer names, the scene (content/scene/*.json in name order)
/// and templates (content/prefabs/*.json, on demand). Components are written by class name and their fields
/// by exact name; see docs/content-format.md.
///
/// A tree is built detached, its fields bound and its references resolved before it joins the scene, so every
/// component is complete when its Awake runs. Problems are collected (loading goes on after one) with the file
/// and the JSON path, and each is logged as it is found.
/// </summary>
public sealed partial class ContentLoader
{
    internal const string IncludeKey = "$include";

    static readonly JsonDocumentOptions s_json = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 256,   // deep object trees nest two JSON levels per object
    };

    readonly Runtime _runtime;
    readonly List<ContentError> _errors = new();
    readonly HashSet<ContentError> _reported = new();
    readonly Dictionary<string, JsonDocument?> _includes = new(StringComparer.Ordinal);

    /// <summary>The content folder.</summary>
    public string ContentPath { get; }
    /// <summary>The runtime's component types (<see cref="Runtime.ComponentTypes"/>).</summary>
    public ComponentTypes Types => _runtime.ComponentTypes;
    public TemplateLibrary Templates { get; }
    /// <summary>Every problem found so far, in the order found.</summary>
    public IReadOnlyList<ContentError> Errors => _errors;

    public ContentLoader(Runtime runtime, string contentPath)
    {
        _runtime = runtime;
        ContentPath = Path.GetFullPath(contentPath);
        Templates = new TemplateLibrary(this);
        // Clips and other assets loaded on demand report their problems here too.
        runtime.Assets.ContentProblems = Report;
    }

    /// <summary>
    /// A loader for a worker that makes a template while the scene loads: the same runtime, content and templates,
    /// its own state. It logs nothing: its problems are kept (<see cref="Errors"/>) for the loader that takes its
    /// work to report. It may not reach into the scene nor into the other templates (whose tables the scene's
    /// thread keeps): where the work would, it stops and says so (<see cref="Refused"/>), and the template is made
    /// when it is asked for, as any other.
    /// </summary>
    ContentLoader(ContentLoader main)
    {
        _runtime = main._runtime;
        ContentPath = main.ContentPath;
        Templates = main.Templates;
        _worker = true;
    }

    readonly bool _worker;

    /// <summary>A new loader for a worker (see the constructor that takes one).</summary>
    internal ContentLoader ForWorker() => new(this);

    internal bool IsWorker => _worker;

    /// <summary>On a worker's loader: the work met a reference into the scene or another template, and was given up.</summary>
    internal bool Refused { get; private set; }

    /// <summary>Gives up a worker's work; answers false, as a value that cannot be read does.</summary>
    bool Refuse()
    {
        Refused = true;
        return false;
    }

    /// <summary>Whether the layer names (and sorting layers) of the content are loaded: a worker's template needs them.</summary>
    internal bool LayersLoaded { get; private set; }

    /// <summary>Lets content name the component classes of another assembly.</summary>
    public ContentLoader RegisterAssembly(Assembly assembly)
    {
        Types.Register(assembly);
        return this;
    }

    internal Runtime Runtime => _runtime;

    /// <summary>
    /// Loads everything a game start needs: sets the runtime's content path and template source, names the
    /// layers, and builds the scene. Answers the problems found.
    /// </summary>
    public IReadOnlyList<ContentError> LoadAll()
    {
        _runtime.ContentPath = ContentPath;
        _runtime.Scene.Templates = Templates;
        LoadLayers();
        LoadSortingLayers();
        LayersLoaded = true;
        // The templates asked for ahead are made on workers while the scene is built here.
        Templates.StartAhead();
        LoadScene();
        _startErrors = _errors.Count;
        return _errors;
    }

    /// <summary>How many problems the start's load found; -1 before it has ended. Later ones (a template made on demand) are counted on.</summary>
    int _startErrors = -1;

    /// <summary>Loads everything and then every template and every JSON file once, as a full check of the content.</summary>
    public IReadOnlyList<ContentError> CheckAll()
    {
        LoadAll();
        Templates.LoadAllTemplates();
        foreach (var file in Directory.EnumerateFiles(ContentPath, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            using var doc = Parse(file);
        }
        // Clip events and animated members are checked against the objects that play them.
        AnimationContent.CheckLoaded(this);
        return _errors;
    }

    internal void Report(string file, string jsonPath, string message) => Report(new ContentError(file, jsonPath, message));

    /// <summary>Records and logs one problem; the same problem found again (a clip checked twice) counts once.</summary>
    internal void Report(ContentError e)
    {
        if (!_reported.Add(e)) return;
        _errors.Add(e);
        if (_worker) return;
        // After the start's summary line, each problem says how many there are now.
        Log.Error(_startErrors < 0 ? e.ToString() : $"{e} (content problem {_errors.Count}; {_errors.Count - _startErrors} since the start)");
    }

    /// <summary>A file as it is named in reports: from the content folder's parent ("content/scene/manager.json").</summary>
    internal string Label(string fullPath) => LabelOf(ContentPath, fullPath);

    /// <summary>A file of the content folder <paramref name="contentPath"/> as reports name it: from the folder's parent.</summary>
    public static string LabelOf(string contentPath, string fullPath)
    {
        var root = Path.GetFullPath(contentPath.Length == 0 ? "." : contentPath).TrimEnd(Path.DirectorySeparatorChar);
        var parent = Path.GetDirectoryName(root) ?? root;
        return Path.GetRelativePath(parent, Path.GetFullPath(fullPath)).Replace('\\', '/');
    }

    /// <summary>Parses a JSON file (comments and trailing commas allowed); null with a report when it cannot.</summary>
    internal JsonDocument? Parse(string fullPath)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(fullPath); }
        catch (Exception e)
        {
            Report(Label(fullPath), "$", $"cannot read: {e.Message}");
            return null;
        }
        // Valid UTF-8 goes to the parser as it is, saving a large file the decode to text and the encode back. Any
        // other file takes the way through text: it reads another encoding that a byte order mark names, stands in
        // for broken bytes as reading text does, and reports what does not parse.
        int start = bytes.AsSpan().StartsWith(Utf8Bom) ? Utf8Bom.Length : 0;
        bool utf16 = bytes.Length >= 2 && (bytes[0], bytes[1]) is (0xFF, 0xFE) or (0xFE, 0xFF);
        if (!utf16 && System.Text.Unicode.Utf8.IsValid(bytes.AsSpan(start)))
        {
            try { return JsonDocument.Parse(bytes.AsMemory(start), s_json); }
            catch (JsonException) { }
        }
        return ParseText(DecodeText(bytes), Label(fullPath));
    }

    static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>Bytes as <see cref="File.ReadAllText(string)"/> reads them: UTF-8 unless a byte order mark says otherwise.</summary>
    static string DecodeText(byte[] bytes)
    {
        using var reader = new StreamReader(new MemoryStream(bytes), System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    internal JsonDocument? ParseText(string text, string label)
    {
        try { return JsonDocument.Parse(text, s_json); }
        catch (JsonException e)
        {
            Report(label, "$", $"invalid JSON: {e.Message}");
            return null;
        }
    }

    /// <summary>A path inside the content folder for a resource path; null when it leaves the folder.</summary>
    internal string? ContentFile(string relative)
    {
        if (string.IsNullOrWhiteSpace(relative) || Path.IsPathRooted(relative)) return null;
        var full = Path.GetFullPath(Path.Combine(ContentPath, relative));
        var root = ContentPath.EndsWith(Path.DirectorySeparatorChar) ? ContentPath : ContentPath + Path.DirectorySeparatorChar;
        return full.StartsWith(root, StringComparison.Ordinal) ? full : null;
    }

    // ---- layers ----

    /// <summary>
    /// Names the engine layers from content/layers.json: <c>{"layers": ["Default", "TransparentFX", ...]}</c>,
    /// the index being the layer number and "" leaving a layer unnamed.
    /// </summary>
    public void LoadLayers()
    {
        var file = Path.Combine(ContentPath, "layers.json");
        if (!File.Exists(file))
        {
            Report(Label(file), "$", "missing: the names of the engine layers");
            return;
        }
        using var doc = Parse(file);
        if (doc == null) return;
        var label = Label(file);
        if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("layers", out var arr) || arr.ValueKind != JsonValueKind.Array)
        {
            Report(label, "$", "expected {\"layers\": [names]}");
            return;
        }
        if (arr.GetArrayLength() > Layers.Count)
            Report(label, "$.layers", $"{arr.GetArrayLength()} names for {Layers.Count} layers");
        var names = new string?[Layers.Count];
        int i = 0;
        foreach (var item in arr.EnumerateArray())
        {
            if (i >= Layers.Count) break;
            var at = $"$.layers[{i}]";
            if (item.ValueKind != JsonValueKind.String) Report(label, at, $"expected a layer name, got {Describe(item)}");
            else
            {
                var n = item.GetString()!;
                if (n.Length > 0 && Array.IndexOf(names, n) >= 0) Report(label, at, $"layer name '{n}' is given twice");
                else names[i] = n;
            }
            i++;
        }
        _runtime.Layers.Reset();
        for (int l = 0; l < Layers.Count; l++)
            if (!string.IsNullOrEmpty(names[l])) _runtime.Layers.SetName(l, names[l]!);
            else if (l < arr.GetArrayLength()) _runtime.Layers.SetName(l, "");
    }

    // ---- the scene ----

    /// <summary>
    /// Builds every file of content/scene in name order and puts their root objects into the scene, in order.
    /// All of them join the scene before any component wakes. Answers the roots added.
    /// </summary>
    public IReadOnlyList<SceneObject> LoadScene()
    {
        var dir = Path.Combine(ContentPath, "scene");
        if (!Directory.Exists(dir))
        {
            Log.Warning($"{Label(dir)}: no scene folder; the scene stays empty");
            return Array.Empty<SceneObject>();
        }
        CheckSceneFiles(dir);
        var files = Directory.GetFiles(dir, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        var sources = new List<(string Label, string Text)>();
        foreach (var f in files)
        {
            try { sources.Add((Label(f), File.ReadAllText(f))); }
            catch (Exception e) { Report(Label(f), "$", $"cannot read: {e.Message}"); }
        }
        return LoadSceneText(sources);
    }

    /// <summary>
    /// Where the content lists its scene files (<c>content/scene.json</c>: <c>{"files": [names]}</c>), each one that is
    /// not there is a problem: the scene is built from the files there are, and one gone would leave a part of
    /// the world missing without a word. Content without the list is not checked.
    /// </summary>
    void CheckSceneFiles(string dir)
    {
        var list = Path.Combine(ContentPath, "scene.json");
        if (!File.Exists(list)) return;
        using var doc = Parse(list);
        if (doc == null) return;
        var label = Label(list);
        if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("files", out var files) || files.ValueKind != JsonValueKind.Array)
        {
            Report(label, "$", "expected {\"files\": [names of the files of content/scene]}");
            return;
        }
        int i = 0;
        foreach (var item in files.EnumerateArray())
        {
            var at = $"$.files[{i++}]";
            if (item.ValueKind != JsonValueKind.String || !DataFolder.IsValidFileName(item.GetString()))
            {
                Report(label, at, $"expected the plain name of a file of content/scene, got {Describe(item)}");
                continue;
            }
            var file = Path.Combine(dir, item.GetString()!);
            if (!File.Exists(file)) Report(Label(file), "$", $"missing: a file of the scene ({label} lists it); the scene is built without it");
        }
    }

    /// <summary>Builds scene files given as (label, JSON text) in that order and adds their roots to the scene.</summary>
    public IReadOnlyList<SceneObject> LoadSceneText(IReadOnlyList<(string Label, string Text)> files)
    {
        var docs = new List<JsonDocument>();
        var built = new List<SceneObject>();
        var binds = new List<PendingBind>();
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        BeginLoad();
        try
        {
            foreach (var (label, text) in files)
            {
                var doc = ParseText(text, label);
                if (doc == null) continue;
                docs.Add(doc);
                var root = doc.RootElement;
                if (root.ValueKind != JsonValueKind.Object) { Report(label, "$", "expected an object with \"objects\""); continue; }
                if (!root.TryGetProperty("objects", out var objects))
                {
                    // A file may also hold one object at the top level, like a template.
                    var one = BuildObject(root, label, "$", null, binds);
                    if (one != null) built.Add(one);
                    continue;
                }
                foreach (var p in root.EnumerateObject())
                    if (p.Name != "objects") Report(label, "$." + p.Name, $"unknown key '{p.Name}' of a scene file");
                if (objects.ValueKind != JsonValueKind.Array) { Report(label, "$.objects", "expected an array of objects"); continue; }
                int i = 0;
                foreach (var o in objects.EnumerateArray())
                {
                    var obj = BuildObject(o, label, $"$.objects[{i}]", null, binds);
                    if (obj != null) built.Add(obj);
                    i++;
                }
            }
            var roots = new List<SceneObject>(_runtime.Scene.Roots);
            roots.AddRange(built);
            BindAll(binds, roots);
        }
        finally
        {
            foreach (var d in docs) d.Dispose();
            EndLoad();
        }
        long woken = System.Diagnostics.Stopwatch.GetTimestamp();
        StartTimes.Mark("scene built");
        _runtime.Scene.AddRoots(built);
        Log.Info($"scene: {built.Count} root objects built in {System.Diagnostics.Stopwatch.GetElapsedTime(started, woken).TotalMilliseconds:0} ms, "
            + $"woken in {System.Diagnostics.Stopwatch.GetElapsedTime(woken).TotalMilliseconds:0} ms");
        return built;
    }

    int _depth;

    internal void BeginLoad() => _depth++;

    /// <summary>Ends a load; the included files read meanwhile are let go when no load is running any more.</summary>
    internal void EndLoad()
    {
        if (--_depth > 0) return;
        foreach (var d in _includes.Values) d?.Dispose();
        _includes.Clear();
    }
}
