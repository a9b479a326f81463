/*
 * Turns the JSON text of a clip or state set into an AnimationClip or AnimatorStateSet, and checks
 * object trees against the clips their players and animators hold. A load by name goes through
 * LoadFile, which finds the file, runs ReadClip or ReadStateSet, and then reports the problem
 * lines they gathered; a state set in turn loads its clips by name through the asset library.
 * Readers add faults to a list as "FILE: $.path: what" and carry on, so a result can come back
 * together with problems, and ToError depends on that line format. The JSON path stored on each
 * curve binding and event while reading is what the later tree checks use to point back into the
 * file.
 */
using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Reads clips and animator state sets from content/clips/&lt;name&gt;.json (the format is in docs/content-format.md)
/// and checks animated object trees against their clips. Every fault is reported with the file and the JSON
/// path; a faulty curve or event is left out and the rest of the clip still loads.
/// </summary>
public static class AnimationContent
{
    /// <summary>
    /// Shared by IsStateSet and Parse, so the test for a state set and the real reading accept the
    /// same texts: comments are skipped and a comma after the last item is allowed.
    /// </summary>
    static readonly JsonDocumentOptions s_json = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Registers the clip and state-set loaders of a runtime's asset library (reading under its content folder).</summary>
    public static void RegisterLoaders(Runtime runtime)
    {
        // Clips and state sets share one folder and one naming scheme, so the type asked for picks
        // the reader, not the file. Asking for a clip by the name of a state set reaches ReadClip,
        // which records a problem and gives null.
        runtime.Assets.Register<AnimationClip>(name => LoadFile(runtime, name, (n, json, file, p) => ReadClip(n, json, runtime.Assets, p, file)));
        runtime.Assets.Register<AnimatorStateSet>(name => LoadFile(runtime, name, (n, json, file, p) => ReadStateSet(n, json, runtime.Assets, p, file)));
    }

    /// <summary>
    /// Gives null without a problem when the name is not accepted or no such file exists, so
    /// telling of a missing asset is left to the caller. Once the file is found, faults are
    /// gathered in a list and reported after the read, also when a usable result comes back.
    /// </summary>
    static T? LoadFile<T>(Runtime runtime, string name, Func<string, string, string, List<string>, T?> read) where T : class
    {
        // "clips/door" and "door" name the same file. The prefix goes before the checks below, so
        // they judge the rest of the name, and a bare "clips/" becomes empty and is turned down.
        if (name.StartsWith("clips/", StringComparison.Ordinal)) name = name["clips/".Length..];
        // A name stays inside content/clips.
        if (name.Length == 0 || name.Contains("..", StringComparison.Ordinal) || System.IO.Path.IsPathRooted(name) || name.Contains('\\')) return null;
        // Path.Combine drops the earlier parts when a later one is rooted, which is why a rooted
        // name has to be turned down before this point.
        var path = System.IO.Path.Combine(runtime.ContentPath, "clips", name + ".json");
        if (!File.Exists(path)) return null;
        var problems = new List<string>();
        // Named as every content problem is, from the content folder given (--content), not a fixed "content/".
        var file = ContentLoader.LabelOf(runtime.ContentPath, path);
        T? result;
        // Reading can still fail after the existence test, for example when the file is locked or
        // has just been removed. That becomes a problem line and a null result instead of an
        // exception out of the asset load.
        try { result = read(name, File.ReadAllText(path), file, problems); }
        catch (IOException e) { problems.Add($"{file}: cannot be read: {e.Message}"); result = null; }
        foreach (var p in problems) runtime.Assets.ReportProblem(ToError(p, file));
        return result;
    }

    /// <summary>A problem line of a clip file ("FILE: $.path: what") as a content problem with its file and JSON path.</summary>
    static ContentError ToError(string problem, string file)
    {
        // The label must be the very string the reader put in front of its lines, or the prefix
        // stays on and the JSON path is lost. "content/clips/door.json: $.curves[2].path: a text"
        // leaves "$.curves[2].path: a text", and the first ": " then splits it into the path
        // "$.curves[2].path" and the message "a text".
        var rest = problem.StartsWith(file + ": ", StringComparison.Ordinal) ? problem[(file.Length + 2)..] : problem;
        if (rest.StartsWith('$'))
        {
            int colon = rest.IndexOf(": ", StringComparison.Ordinal);
            if (colon > 0) return new ContentError(file, rest[..colon], rest[(colon + 2)..]);
        }
        // Lines without a JSON path, such as those for invalid JSON or an unreadable file, are
        // placed at the root "$".
        return new ContentError(file, "$", rest);
    }

    /// <summary>Whether a clips file holds a state set (it has "states") rather than a clip.</summary>
    public static bool IsStateSet(string json)
    {
        // Looks only for the presence of a top-level "states" key, not at its value; ReadStateSet
        // is the one that demands an array. Text that does not parse answers false and records
        // nothing here, since the fault is recorded when the text is read through Parse.
        try
        {
            using var doc = JsonDocument.Parse(json, s_json);
            return doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("states", out _);
        }
        catch (JsonException) { return false; }
    }

    /// <summary>The parsed text; null, with the fault in <paramref name="problems"/>, when it is not valid JSON.</summary>
    static JsonDocument? Parse(string json, string file, List<string> problems)
    {
        try { return JsonDocument.Parse(json, s_json); }
        catch (JsonException e) { problems.Add($"{file}: not valid JSON: {e.Message}"); return null; }
    }

    // ---- clips ----

    /// <summary>Reads a clip; faults go to <paramref name="problems"/>. Null when the text is no clip at all.</summary>
    public static AnimationClip? ReadClip(string name, string json, AssetLibrary assets, List<string> problems, string? file = null)
    {
        file ??= "content/clips/" + name + ".json";
        // Parse has already recorded the fault when it gives null, so nothing is added here.
        if (Parse(json, file, problems) is not { } doc) return null;
        // JsonElement values are only valid while their document is open. All that goes into the
        // clip must therefore be copied out as numbers, strings or loaded assets before this block
        // ends.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { problems.Add($"{file}: $: a clip is a JSON object"); return null; }
            // Turned down before the key loop, which would otherwise call "states" an unknown key
            // and still return a clip with no curves.
            if (root.TryGetProperty("states", out _)) { problems.Add($"{file}: $: is a state set, not a clip"); return null; }
            // The clip starts with a negative length, meaning "not set", and plays once. A file
            // without a valid "length" therefore gets the time of its last key or event, and one
            // without a valid "wrap" stays at Once.
            var clip = new AnimationClip(name) { SourceFile = file };
            foreach (var p in root.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "length":
                        if (p.Value.ValueKind == JsonValueKind.Number && p.Value.GetDouble() >= 0) clip.Length = (float)p.Value.GetDouble();
                        else problems.Add($"{file}: $.length: a length is a number of seconds, 0 or more");
                        break;
                    case "wrap":
                        if (TryWrap(p.Value, out var wrap)) clip.WrapMode = wrap;
                        else problems.Add($"{file}: $.wrap: one of \"once\", \"loop\", \"pingpong\", \"clamp\"");
                        break;
                    case "curves":
                        if (p.Value.ValueKind != JsonValueKind.Array) { problems.Add($"{file}: $.curves: an array"); break; }
                        int i = 0;
                        foreach (var c in p.Value.EnumerateArray())
                        {
                            // One JSON curve can add no binding (a fault), one, or one per axis,
                            // so the count before the call shows which bindings are new. If the
                            // second curve has [x, y, z] positions and one binding exists already,
                            // before is 1 and the count becomes 4, so bindings 1 to 3 all get
                            // "$.curves[1]".
                            int before = clip.Curves.Count;
                            ReadCurve(clip, c, $"{file}: $.curves[{i}]", assets, problems);
                            for (int b = before; b < clip.Curves.Count; b++) clip.Curves[b].JsonPath = $"$.curves[{i}]";
                            // Counts entries of the file, faulty ones too, so the path keeps
                            // matching the file after a curve has been left out.
                            i++;
                        }
                        break;
                    case "events":
                        if (p.Value.ValueKind != JsonValueKind.Array) { problems.Add($"{file}: $.events: an array"); break; }
                        int j = 0;
                        // The path has to be taken from the file's order here, because AddEvent
                        // sorts events by time and an event's place in the clip can differ from
                        // its place in the array.
                        foreach (var e in p.Value.EnumerateArray()) { ReadEvent(clip, e, $"{file}: $.events[{j}]", $"$.events[{j}]", problems); j++; }
                        break;
                    case "name":
                        // The name the clip plays under, when it is not its file's: two objects can each
                        // have their own "arrow_next".
                        if (p.Value.ValueKind == JsonValueKind.String && p.Value.GetString() is { Length: > 0 } n) clip.Name = n;
                        else problems.Add($"{file}: $.name: a clip name");
                        break;
                    default:
                        problems.Add($"{file}: $.{p.Name}: unknown key (name, length, wrap, curves, events)");
                        break;
                }
            }
            return clip;
        }
    }

    /// <summary>
    /// The words are matched exactly, so "Loop" is refused. The out value is Once on failure, but
    /// the caller then ignores it and leaves the clip's mode as it was.
    /// </summary>
    static bool TryWrap(JsonElement e, out ClipWrapMode wrap)
    {
        wrap = ClipWrapMode.Once;
        if (e.ValueKind != JsonValueKind.String) return false;
        switch (e.GetString())
        {
            case "once": wrap = ClipWrapMode.Once; return true;
            case "loop": wrap = ClipWrapMode.Loop; return true;
            case "pingpong": wrap = ClipWrapMode.PingPong; return true;
            case "clamp": wrap = ClipWrapMode.ClampForever; return true;
            default: return false;
        }
    }

    /// <summary>
    /// Reads one curve in two passes: first its keys in whatever order the file has them, then the
    /// key values, whose form depends on the property and component found. Every key value is
    /// checked before the first binding is added, so one bad value leaves out the whole curve and
    /// not just some of its axes.
    /// </summary>
    static void ReadCurve(AnimationClip clip, JsonElement c, string at, AssetLibrary assets, List<string> problems)
    {
        if (c.ValueKind != JsonValueKind.Object) { problems.Add($"{at}: a curve is an object"); return; }
        string path = "", property = "";
        string? componentName = null;
        bool allStepped = false;
        // A default JsonElement has the kind Undefined, so a curve without "keys" fails the array
        // test below with no separate check.
        JsonElement keys = default;
        foreach (var p in c.EnumerateObject())
        {
            switch (p.Name)
            {
                case "path": path = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : Bad(".path", "a text"); break;
                case "component": componentName = p.Value.ValueKind is JsonValueKind.String or JsonValueKind.Null ? p.Value.GetString() : Bad(".component", "a text"); break;
                case "property": property = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : Bad(".property", "a text"); break;
                case "step": allStepped = p.Value.ValueKind == JsonValueKind.True; break;
                case "keys": keys = p.Value; break;
                default: problems.Add($"{at}.{p.Name}: unknown key (path, component, property, step, keys)"); break;
            }
        }
        string Bad(string key, string what) { problems.Add($"{at}{key}: {what}"); return ""; }

        if (property.Length == 0) { problems.Add($"{at}.property: missing"); return; }
        if (keys.ValueKind != JsonValueKind.Array || keys.GetArrayLength() == 0) { problems.Add($"{at}.keys: an array of at least one key"); return; }

        Type? component = null;
        // A missing, null or empty component and "Transform" all leave the type null, which stands
        // for the animated object's own channels and not for a component member.
        if (!string.IsNullOrEmpty(componentName) && componentName != "Transform")
        {
            component = assets.Types.FindAnywhere(componentName, out var typeProblem);
            if (component == null) { problems.Add($"{at}.component: {typeProblem ?? $"unknown component type '{componentName}'"}"); return; }
        }

        int n = keys.GetArrayLength();
        var times = new float[n];
        var values = new JsonElement[n];
        var stepped = new bool[n];
        int k = 0;
        foreach (var key in keys.EnumerateArray())
        {
            string kat = $"{at}.keys[{k}]";
            if (!TryKey(key, out times[k], out values[k], out var step)) { problems.Add($"{kat}: a key is [time, value] or [time, value, \"step\"] or {{\"time\", \"value\", \"step\"}}"); return; }
            // Equal times are allowed and make a jump: with keys [0, 0], [1, 5], [1, 8] the value
            // climbs towards 5 and is 8 at time 1, because the last key at or before a time wins.
            // FloatCurve checks the order as well, but its exception would be recorded under the
            // property; here the problem names the key.
            if (k > 0 && times[k] < times[k - 1]) { problems.Add($"{kat}: key times must ascend"); return; }
            // A "step" on the curve covers all its keys, and a key's own mark only that key. On
            // the last key it changes nothing, as there is no later key to blend towards.
            stepped[k] = step || allStepped;
            k++;
        }

        try
        {
            // "position" and "scale" with [x, y] or [x, y, z] values: one curve per axis.
            if (component == null && property is "position" or "scale")
            {
                // The first key fixes how many axes the curve has, and the later keys must match
                // it. A value that is not an array counts as 0 axes and fails the same range test.
                // With [x, y] keys no z curve is made, so the clip does not animate z.
                int axes = values[0].ValueKind == JsonValueKind.Array ? values[0].GetArrayLength() : 0;
                if (axes is < 2 or > 3) { problems.Add($"{at}.keys: {property} keys take [x, y] or [x, y, z]"); return; }
                var channels = new float[axes][];
                for (int a = 0; a < axes; a++) channels[a] = new float[n];
                for (int i = 0; i < n; i++)
                {
                    if (values[i].ValueKind != JsonValueKind.Array || values[i].GetArrayLength() != axes) { problems.Add($"{at}.keys[{i}]: every key takes {axes} numbers"); return; }
                    for (int a = 0; a < axes; a++)
                    {
                        var v = values[i][a];
                        if (v.ValueKind != JsonValueKind.Number) { problems.Add($"{at}.keys[{i}]: numbers"); return; }
                        channels[a][i] = (float)v.GetDouble();
                    }
                }
                // Splits "position" into "position.x", "position.y" and perhaps "position.z".
                // FloatCurve keeps the arrays it is given, so each axis gets its own copy of the
                // times and step flags instead of sharing one.
                for (int a = 0; a < axes; a++)
                    clip.Add(path, null, property + "." + "xyz"[a], new FloatCurve((float[])times.Clone(), channels[a], (bool[])stepped.Clone()));
                return;
            }

            // What the property holds decides how the key values are read. Single channels such as
            // "position.x" come this way too, with a null component.
            var (kind, memberType) = CurveBinding.Describe(component, property);
            switch (kind)
            {
                case CurveBinding.ValueKind.Number:
                case CurveBinding.ValueKind.Flag:
                {
                    // Flags travel through the same float curve as numbers, true as 1 and false as
                    // 0. They are forced to step, as are int members, because a blend halfway
                    // between two keys would give a value such as 0.5 that neither can hold.
                    var v = new float[n];
                    for (int i = 0; i < n; i++)
                    {
                        var e = values[i];
                        if (e.ValueKind == JsonValueKind.Number) v[i] = (float)e.GetDouble();
                        else if (kind == CurveBinding.ValueKind.Flag && e.ValueKind is JsonValueKind.True or JsonValueKind.False) v[i] = e.ValueKind == JsonValueKind.True ? 1 : 0;
                        else { problems.Add($"{at}.keys[{i}]: {(kind == CurveBinding.ValueKind.Flag ? "true or false" : "a number")}"); return; }
                        // Flags and whole numbers never blend.
                        if (kind == CurveBinding.ValueKind.Flag || memberType == typeof(int)) stepped[i] = true;
                    }
                    clip.Add(path, component, property, new FloatCurve(times, v, stepped));
                    break;
                }
                case CurveBinding.ValueKind.Color:
                {
                    var colors = new Color[n];
                    for (int i = 0; i < n; i++)
                        if (!TryColor(values[i], out colors[i])) { problems.Add($"{at}.keys[{i}]: a colour (\"#rrggbb\", \"#rrggbbaa\" or [r, g, b, a])"); return; }
                    // AnimationClip.AddColor takes one step choice for all keys, while here each
                    // key can have its own, so the four channel curves are built directly. All
                    // four get the same times and flags, which keeps the channels of one colour
                    // changing together.
                    clip.AddBinding(CurveBinding.CreateColor(path, component!, property,
                        Channel(times, colors, stepped, 0), Channel(times, colors, stepped, 1), Channel(times, colors, stepped, 2), Channel(times, colors, stepped, 3)));
                    break;
                }
                case CurveBinding.ValueKind.Reference:
                {
                    var refs = new object?[n];
                    // A null or empty value leaves the entry null, a key that clears the
                    // reference. Other names are loaded now, while the clip is read, so the curve
                    // holds the assets themselves, and one missing asset leaves out the whole
                    // curve. The step flags are not passed on because a ReferenceCurve always
                    // holds its value until the next key.
                    for (int i = 0; i < n; i++)
                    {
                        var e = values[i];
                        if (e.ValueKind == JsonValueKind.Null || (e.ValueKind == JsonValueKind.String && e.GetString()!.Length == 0)) continue;
                        if (e.ValueKind != JsonValueKind.String) { problems.Add($"{at}.keys[{i}]: the name of a {memberType!.Name}"); return; }
                        var assetName = e.GetString()!;
                        if (!assets.Handles(memberType!)) { problems.Add($"{at}.keys[{i}]: no loader for {memberType!.Name} assets"); return; }
                        refs[i] = assets.Load(memberType!, assetName);
                        if (refs[i] == null) { problems.Add($"{at}.keys[{i}]: missing {memberType!.Name} '{assetName}'"); return; }
                    }
                    clip.AddReference(path, component!, property, new ReferenceCurve(times, refs));
                    break;
                }
            }
        }
        catch (ArgumentException e)
        {
            // An ArgumentException raised while the property is described or bound ends this curve
            // only; the caller goes on with the next one.
            problems.Add($"{at}.property: {e.Message}");
        }
    }

    /// <summary>
    /// Takes one channel out of the colours: 0 is red, 1 green, 2 blue and any other number alpha.
    /// Times and flags are copied because four curves are made from the same arrays and each keeps
    /// what it is given.
    /// </summary>
    static FloatCurve Channel(float[] times, Color[] colors, bool[] stepped, int channel)
    {
        var v = new float[colors.Length];
        for (int i = 0; i < colors.Length; i++)
            v[i] = channel switch { 0 => colors[i].R, 1 => colors[i].G, 2 => colors[i].B, _ => colors[i].A };
        return new FloatCurve((float[])times.Clone(), v, (bool[])stepped.Clone());
    }

    /// <summary>
    /// Takes a key apart without judging its value, since the valid kind depends on the property,
    /// which only ReadCurve knows. [0.5, 3, "step"] gives time 0.5, value 3 and step true. In the
    /// array form a third item other than "step" makes the key invalid; in the object form "step"
    /// counts only when it is true.
    /// </summary>
    static bool TryKey(JsonElement key, out float time, out JsonElement value, out bool step)
    {
        time = 0; value = default; step = false;
        if (key.ValueKind == JsonValueKind.Array)
        {
            int len = key.GetArrayLength();
            if (len is < 2 or > 3 || key[0].ValueKind != JsonValueKind.Number) return false;
            time = (float)key[0].GetDouble();
            value = key[1];
            if (len == 3)
            {
                if (key[2].ValueKind != JsonValueKind.String || key[2].GetString() != "step") return false;
                step = true;
            }
            // A number too large for a float, such as 1e60, turns into infinity in the cast and is
            // refused here, so it cannot upset the search and blending between keys.
            return float.IsFinite(time);
        }
        if (key.ValueKind == JsonValueKind.Object)
        {
            if (!key.TryGetProperty("time", out var t) || t.ValueKind != JsonValueKind.Number) return false;
            if (!key.TryGetProperty("value", out value)) return false;
            time = (float)t.GetDouble();
            step = key.TryGetProperty("step", out var s) && s.ValueKind == JsonValueKind.True;
            return float.IsFinite(time);
        }
        return false;
    }

    static bool TryColor(JsonElement e, out Color color)
    {
        color = Color.White;
        if (e.ValueKind == JsonValueKind.String) return Color.TryParseHex(e.GetString()!, out color);
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() is not (3 or 4)) return false;
        // Alpha starts at 1, so three numbers give an opaque colour: [1, 0.5, 0] becomes (1, 0.5,
        // 0, 1). The numbers are taken as they are, with no clamping here.
        var ch = new float[] { 1, 1, 1, 1 };
        for (int i = 0; i < e.GetArrayLength(); i++)
        {
            if (e[i].ValueKind != JsonValueKind.Number) return false;
            ch[i] = (float)e[i].GetDouble();
        }
        color = new Color(ch[0], ch[1], ch[2], ch[3]);
        return true;
    }

    static void ReadEvent(AnimationClip clip, JsonElement e, string at, string jsonPath, List<string> problems)
    {
        if (e.ValueKind != JsonValueKind.Object) { problems.Add($"{at}: an event is an object"); return; }
        // Nullable, so that an event without a time can be told from one at time 0, which is
        // valid.
        float? time = null;
        string? method = null;
        object? arg = null;
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "time":
                    if (p.Value.ValueKind == JsonValueKind.Number) time = (float)p.Value.GetDouble();
                    else problems.Add($"{at}.time: a number of seconds");
                    break;
                case "method":
                    if (p.Value.ValueKind == JsonValueKind.String && p.Value.GetString()!.Length > 0) method = p.Value.GetString();
                    else problems.Add($"{at}.method: the name of a component method");
                    break;
                case "arg":
                    // Flags become 1 and 0, the same form ClipEvent gives them, so an argument is
                    // only ever a double or a string. Null is left for the kinds that are not
                    // accepted, which the test below relies on.
                    arg = p.Value.ValueKind switch
                    {
                        JsonValueKind.Number => p.Value.GetDouble(),
                        JsonValueKind.String => p.Value.GetString(),
                        JsonValueKind.True => 1.0,
                        JsonValueKind.False => 0.0,
                        _ => null,
                    };
                    if (arg == null) problems.Add($"{at}.arg: a number, true/false or a text");
                    break;
                default:
                    problems.Add($"{at}.{p.Name}: unknown key (time, method, arg)");
                    break;
            }
        }
        if (time == null || method == null) { if (time == null) problems.Add($"{at}.time: missing"); if (method == null) problems.Add($"{at}.method: missing"); return; }
        // AddEvent puts the event at its place by time, so the file need not list events in order;
        // those with equal times keep the file's order.
        clip.AddEvent(new ClipEvent(time.Value, method, arg) { JsonPath = jsonPath });
    }

    // ---- state sets ----

    /// <summary>Reads a state set, loading its clips by name through the asset library; faults go to <paramref name="problems"/>.</summary>
    public static AnimatorStateSet? ReadStateSet(string name, string json, AssetLibrary assets, List<string> problems, string? file = null)
    {
        file ??= "content/clips/" + name + ".json";
        if (Parse(json, file, problems) is not { } doc) return null;
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("states", out var states) || states.ValueKind != JsonValueKind.Array)
            {
                problems.Add($"{file}: $.states: a state set has an array of states");
                return null;
            }
            var set = new AnimatorStateSet(name);
            // The set's own speed parameter is read ahead of everything else because each state
            // starts from it and may override it. The states are read last, so the order of the
            // keys in the file does not matter.
            string defaultSpeedParameter = AnimatorStateSet.DefaultSpeedParameter;
            if (root.TryGetProperty("speedParameter", out var sp))
            {
                if (sp.ValueKind == JsonValueKind.String) defaultSpeedParameter = sp.GetString()!;
                else problems.Add($"{file}: $.speedParameter: a parameter name (\"\" for none)");
            }
            foreach (var p in root.EnumerateObject())
            {
                switch (p.Name)
                {
                    // Known keys with nothing to do in this loop: "states" and "speedParameter"
                    // are handled outside it, and "name" is accepted but not used, so the set
                    // keeps the name it was loaded under.
                    case "states" or "speedParameter" or "name":
                        break;
                    case "default":
                        if (p.Value.ValueKind == JsonValueKind.String) set.DefaultState = p.Value.GetString()!;
                        else problems.Add($"{file}: $.default: a state name");
                        break;
                    case "parameters":
                        if (p.Value.ValueKind != JsonValueKind.Object) { problems.Add($"{file}: $.parameters: an object of name: default value"); break; }
                        foreach (var q in p.Value.EnumerateObject())
                        {
                            if (q.Value.ValueKind == JsonValueKind.Number) set.SetParameter(q.Name, (float)q.Value.GetDouble());
                            else problems.Add($"{file}: $.parameters.{q.Name}: a number");
                        }
                        break;
                    default:
                        problems.Add($"{file}: $.{p.Name}: unknown key (states, default, parameters, speedParameter)");
                        break;
                }
            }
            int i = 0;
            foreach (var s in states.EnumerateArray())
            {
                ReadState(set, s, $"{file}: $.states[{i}]", defaultSpeedParameter, assets, problems);
                i++;
            }
            // Can only be checked once the states are in. A default that names a state left out
            // for a fault is therefore reported too, beside the fault itself. The set is still
            // returned.
            if (set.DefaultState.Length > 0 && set.IndexOf(set.DefaultState) < 0)
                problems.Add($"{file}: $.default: no state '{set.DefaultState}'");
            return set;
        }
    }

    static void ReadState(AnimatorStateSet set, JsonElement s, string at, string defaultSpeedParameter, AssetLibrary assets, List<string> problems)
    {
        if (s.ValueKind != JsonValueKind.Object) { problems.Add($"{at}: a state is an object"); return; }
        string? name = null, clipName = null;
        float speed = 1;
        // Null means the file does not say. It is passed on as null, so AnimatorState can tell
        // that apart from an explicit false.
        bool? loop = null;
        string speedParameter = defaultSpeedParameter;
        foreach (var p in s.EnumerateObject())
        {
            switch (p.Name)
            {
                case "name": if (p.Value.ValueKind == JsonValueKind.String) name = p.Value.GetString(); else problems.Add($"{at}.name: a text"); break;
                case "clip": if (p.Value.ValueKind == JsonValueKind.String) clipName = p.Value.GetString(); else problems.Add($"{at}.clip: a clip name"); break;
                case "speed": if (p.Value.ValueKind == JsonValueKind.Number) speed = (float)p.Value.GetDouble(); else problems.Add($"{at}.speed: a number"); break;
                case "loop": if (p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) loop = p.Value.GetBoolean(); else problems.Add($"{at}.loop: true or false"); break;
                case "speedParameter": if (p.Value.ValueKind == JsonValueKind.String) speedParameter = p.Value.GetString()!; else problems.Add($"{at}.speedParameter: a parameter name"); break;
                default: problems.Add($"{at}.{p.Name}: unknown key (name, clip, speed, loop, speedParameter)"); break;
            }
        }
        if (string.IsNullOrEmpty(name)) { problems.Add($"{at}.name: missing"); return; }
        // A state without a "clip" plays the clip of its own name: {"name": "run"} loads the clip
        // "run".
        clipName ??= name;
        var clip = assets.Load<AnimationClip>(clipName);
        if (clip == null) { problems.Add($"{at}.clip: missing clip '{clipName}'"); return; }
        // The first state of a name stays and later ones are reported and left out, so a name
        // leads to one state only.
        if (set.IndexOf(name) >= 0) { problems.Add($"{at}.name: a second state '{name}'"); return; }
        set.Add(new AnimatorState(name, clip, speed, loop, speedParameter));
    }

    // ---- checks of animated trees ----

    /// <summary>
    /// Checks every clip player and animator of a tree (inactive objects too) against the clips it can play:
    /// an event whose method no component of the animated object takes, and a curve whose object or component the
    /// tree does not have. Each problem names the clip file and the JSON path of the event or curve, and the
    /// animated object. The content loader runs it on the scene and on every template.
    /// </summary>
    public static void CheckTree(SceneObject root, List<string> problems, string? file = null)
    {
        string where = file != null ? file + ": " : "";
        // The private overload gathers structured errors, which CheckLoaded needs for the loader.
        // Here they are turned into text, with the given file in front when there is one.
        var found = new List<ContentError>();
        CheckTree(root, found);
        foreach (var e in found) problems.Add(where + e);
    }

    static void CheckTree(SceneObject root, List<ContentError> problems)
    {
        // Each clip is checked against the object that carries its player or animator, not against
        // the root, because curve paths and event methods are looked up from there.
        foreach (var o in root.SelfAndDescendants())
        {
            foreach (var c in o.Components)
            {
                if (c.IsDestroyed) continue;
                if (c is ClipPlayer player)
                {
                    if (player.Clip != null) CheckClip(player.Clip, o, problems);
                    // The player's current clip can also be in its list; it is passed over here so
                    // that its problems are not told twice.
                    foreach (var clip in player.Clips)
                        if (clip != null && clip != player.Clip) CheckClip(clip, o, problems);
                }
                else if (c is Animator animator && animator.StateSet != null)
                {
                    foreach (var s in animator.StateSet.States) CheckClip(s.Clip, o, problems);
                }
            }
        }
    }

    /// <summary>
    /// Checks the scene a content loader built and every template it loaded (see <see cref="CheckTree"/>),
    /// reporting each problem through the loader, so that a full check of the content fails on them.
    /// </summary>
    public static void CheckLoaded(ContentLoader loader)
    {
        // Scene roots come first, then templates, all into one list that is reported at the end.
        // Template entries that hold null have no tree to check and are passed over.
        var problems = new List<ContentError>();
        foreach (var root in loader.Runtime.Scene.Roots) CheckTree(root, problems);
        foreach (var (_, template) in loader.Templates.Loaded)
            if (template != null) CheckTree(template, problems);
        foreach (var p in problems) loader.Report(p);
    }

    /// <summary>Reports the events of a clip that no component of the object takes (when a player or animator takes
    /// the clip on), through the content loader of the object's runtime when there is one.</summary>
    [ThreadStatic] static List<ContentError>? s_unbound;

    internal static void ReportUnboundEvents(AnimationClip clip, SceneObject animated)
    {
        if (clip.Events.Count == 0) return;
        // the check runs for every player that takes the clip: its list is kept
        var problems = s_unbound ??= new List<ContentError>();
        // The list is reused by every call on this thread, so what the last call left must go
        // first, and nothing may hold on to the list after this method returns.
        problems.Clear();
        // Only events are checked here; curve targets are left to CheckTree, which looks at
        // finished trees.
        CheckClip(clip, animated, problems, curves: false);
        if (problems.Count == 0) return;
        // An object not yet in a scene (a template being built) has no runtime to report to: the log has it, and
        // a full content check reports it through the loader.
        var assets = animated.Scene?.Runtime.Assets;
        foreach (var p in problems)
        {
            if (assets != null) assets.ReportProblem(p);
            else Log.Error(p.ToString());
        }
    }

    /// <summary>
    /// Adds one problem for each event that no live component takes and, unless curves is false,
    /// for each curve whose target or component is absent. A clip made in code has no file or JSON
    /// paths, so its problems carry "clip 'NAME'" as the file and "$" as the path.
    /// </summary>
    static void CheckClip(AnimationClip clip, SceneObject animated, List<ContentError> problems, bool curves = true)
    {
        // named only when there is a problem to tell: every player taking the clip checks it
        string File() => clip.SourceFile ?? $"clip '{clip.Name}'";
        var components = animated.Components;
        var events = clip.Events;
        for (int k = 0; k < events.Count; k++)
        {
            var e = events[k];
            bool taken = false;
            string? reason = null;
            // One component that can take the event is enough. Until one is found, the first
            // reason given by a component is kept, since it tells more than the general text used
            // when none gave any.
            for (int i = 0; i < components.Count; i++)
            {
                var comp = components[i];
                if (comp.IsDestroyed) continue;
                if (AnimationEventTable.CanTake(comp.GetType(), e, out var r)) { taken = true; break; }
                reason ??= r;
            }
            if (!taken)
                problems.Add(new ContentError(File(), e.JsonPath is { } at ? at + ".method" : "$",
                    $"'{animated.Path}': clip '{clip.Name}' event '{e.Method}' at {e.Time.ToString("0.###", CultureInfo.InvariantCulture)} s: " +
                    (reason ?? "no component has an [AnimationEvent] method of that name")));
        }
        if (!curves) return;
        foreach (var b in clip.Curves)
        {
            // The object is looked for before the component, so a missing child gives one problem
            // at ".path" and not a second about its component. A null component type means a
            // channel of the object itself, and then finding the object is all that is needed.
            var target = b.FindTarget(animated);
            if (target == null)
                problems.Add(new ContentError(File(), b.JsonPath is { } at ? at + ".path" : "$",
                    $"'{animated.Path}': clip '{clip.Name}' animates '{b.Path}', which is not there"));
            else if (b.ComponentType != null && target.GetComponent(b.ComponentType) == null)
                problems.Add(new ContentError(File(), b.JsonPath is { } at ? at + ".component" : "$",
                    $"'{animated.Path}': clip '{clip.Name}' animates {b.ComponentType.Name}.{b.PropertyName} of '{target.Path}', which has no {b.ComponentType.Name}"));
        }
    }
}
