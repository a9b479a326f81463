/*
 * Builds scene objects from JSON as detached trees, in two passes. BuildObject recurses through
 * children and included files, creates the components at once and queues a PendingBind for their
 * fields; BindAll later runs that queue through BindMembers, so a reference may point at something
 * built after the component that holds it. Most problems are reported with file and JSON path
 * while the rest of the tree is still read. Objects, component fields and single values take
 * included files from one cache, and object and value includes share the label set that catches a
 * file including itself.
 */
using System.Numerics;
using System.Text.Json;

namespace Engine;

public sealed partial class ContentLoader
{
    /// <summary>A component waiting for its fields: they are bound once the whole tree exists.</summary>
    internal sealed record PendingBind(Component Component, SceneObject Self, string File, string Path, JsonElement Fields, string[] Skip);

    /// <summary>
    /// BuildComponent handles these two keys itself, so BindMembers must pass over them instead of
    /// looking them up as fields.
    /// </summary>
    static readonly string[] s_componentKeys = { "type", IncludeKey };
    /// <summary>The included files being read now, to catch a file that includes itself.</summary>
    readonly HashSet<string> _objectIncludes = new(StringComparer.Ordinal);

    /// <summary>
    /// Builds one object (and its subtree) detached, from its JSON, or applies the JSON onto
    /// <paramref name="existing"/> (a child of a template copy that the entry overrides).
    /// Components are created now and queued in <paramref name="binds"/> for their fields.
    /// </summary>
    internal SceneObject? BuildObject(JsonElement el, string file, string path, SceneObject? existing, List<PendingBind> binds)
    {
        if (el.ValueKind != JsonValueKind.Object)
        {
            Report(file, path, $"expected an object, got {Describe(el)}");
            return null;
        }
        SceneObject obj;
        // True when obj already has content that the entry's keys may override: a child claimed by
        // the caller, a prototype's copy or an included object.
        bool fromTemplate = existing != null;
        if (existing != null) obj = existing;
        else if (el.TryGetProperty("prefab", out var prefab))
        {
            if (prefab.ValueKind != JsonValueKind.String) { Report(file, path + ".prefab", $"expected a template path, got {Describe(prefab)}"); return null; }
            // On a worker the template is not looked up at all: Refuse is called where other
            // failures report, and the object is dropped.
            if (_worker) { Refuse(); return null; }
            var proto = Templates.Prototype(prefab.GetString()!, file, path + ".prefab");
            if (proto == null) return null;
            // The keys below are applied to the clone, not to the prototype, which other entries
            // may name too.
            obj = ObjectCloner.CloneTree(proto);
            fromTemplate = true;
        }
        else if (el.TryGetProperty(IncludeKey, out var inc))
        {
            // An object written in a file of its own (a piece of the scene): built in place, as part of this tree.
            if (inc.ValueKind != JsonValueKind.String) { Wrong(file, path + "." + IncludeKey, "a file path under content/", inc); return null; }
            var piece = Include(inc.GetString()!, file, path + "." + IncludeKey);
            if (piece is not { } included) return null;
            // A label stays in the set only while its file is being built. Two siblings may
            // therefore include the same file, but if a.json includes b.json and b.json includes
            // a.json, the second Add of a.json fails and stops the recursion.
            if (!_objectIncludes.Add(included.Label)) { Report(file, path + "." + IncludeKey, $"'{inc.GetString()}' includes itself"); return null; }
            // Problems inside are reported under the included file's label, with paths starting
            // again at "$". Its binds enter the shared queue before those of this entry, so fields
            // given here are bound later and win.
            try { obj = BuildObject(included.Root, included.Label, "$", null, binds)!; }
            finally { _objectIncludes.Remove(included.Label); }
            if (obj == null) return null;
            fromTemplate = true;
        }
        else
        {
            // The name stays empty until the loop below reaches "name". A missing name is
            // reported, but the object is still built.
            obj = new SceneObject("");
            if (!el.TryGetProperty("name", out _)) Report(file, path, "missing 'name'");
        }

        // Copies taken before the keys are applied, because matched items are removed from them
        // and obj's own lists may grow meanwhile. Null means a fresh object, with nothing to
        // override.
        var templateComponents = fromTemplate ? new List<Component>(obj.Components) : null;
        var templateChildren = fromTemplate ? new List<SceneObject>(obj.Children) : null;

        // Keys are applied in the order written, so of two "position" keys the last one wins,
        // while two "components" arrays are both read.
        foreach (var p in el.EnumerateObject())
        {
            var key = p.Name;   // each read of a key decodes it anew
            var at = path + "." + key;
            var v = p.Value;
            switch (key)
            {
                case "prefab":
                    if (existing != null) Report(file, at, "an object that overrides a template's child cannot name a template");
                    break;
                // An entry with this key and the name of a template child arrives here as an
                // override: the file is not read, and its other keys still apply.
                case IncludeKey:
                    if (existing != null) Report(file, at, "an object that overrides a template's child cannot include a file");
                    else if (el.TryGetProperty("prefab", out _)) Report(file, at, "an object is either a template's copy or an included file, not both");
                    break;
                case "name":
                    // ResolvePath splits references at '/', so a name with a slash could not be
                    // one step of a path.
                    if (v.ValueKind == JsonValueKind.String && v.GetString()!.Length > 0 && !v.GetString()!.Contains('/')) obj.Name = v.GetString()!;
                    else Report(file, at, $"expected a name (not empty, no '/'), got {Describe(v)}");
                    break;
                case "active":
                    if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) obj.SetActive(v.GetBoolean());
                    else Wrong(file, at, "true or false", v);
                    break;
                case "tag":
                    if (v.ValueKind == JsonValueKind.String) obj.Tag = v.GetString()!;
                    else Wrong(file, at, "a string", v);
                    break;
                case "layer":
                    ReadLayer(obj, v, file, at);
                    break;
                case "position":
                    // The present position is passed in so that [x, y] over a template keeps the
                    // template's z.
                    if (ReadVector3(v, obj.LocalPosition, file, at, out var pos)) obj.LocalPosition = pos;
                    break;
                case "rotation":
                    if (v.ValueKind == JsonValueKind.Number) obj.LocalRotation = (float)v.GetDouble();
                    else Wrong(file, at, "degrees (a number)", v);
                    break;
                case "scale":
                    if (ReadVector3(v, obj.LocalScale, file, at, out var scale)) obj.LocalScale = scale;
                    break;
                case "components":
                    if (v.ValueKind != JsonValueKind.Array) { Wrong(file, at, "an array of components", v); break; }
                    int ci = 0;
                    // The index advances for failed entries too, so a reported path matches the
                    // place in the JSON.
                    foreach (var c in v.EnumerateArray()) BuildComponent(obj, c, file, $"{at}[{ci++}]", templateComponents, binds);
                    break;
                case "children":
                    if (v.ValueKind != JsonValueKind.Array) { Wrong(file, at, "an array of objects", v); break; }
                    int chi = 0;
                    foreach (var c in v.EnumerateArray())
                    {
                        var cat = $"{at}[{chi++}]";
                        // A child named like one of the template's children (and naming no template) overrides it.
                        var over = templateChildren != null && c.ValueKind == JsonValueKind.Object && !c.TryGetProperty("prefab", out _)
                            && c.TryGetProperty("name", out var cn) && cn.ValueKind == JsonValueKind.String
                            ? Claim(templateChildren, cn.GetString()!) : null;
                        // A claimed child is changed in place and already has its parent, so just
                        // a new one is attached below. A child that fails to build is left out and
                        // its siblings go on.
                        var child = BuildObject(c, file, cat, over, binds);
                        if (child != null && over == null) obj.AttachChildRaw(child);
                    }
                    break;
                default:
                    Report(file, at, $"unknown key '{key}' of an object");
                    break;
            }
        }
        return obj;

        static SceneObject? Claim(List<SceneObject> list, string name)
        {
            // Removing the match lets a template child be overridden once: with one child "Wheel",
            // a first entry "Wheel" changes it and a second becomes a new child.
            for (int i = 0; i < list.Count; i++)
                if (list[i].Name == name) { var o = list[i]; list.RemoveAt(i); return o; }
            return null;
        }
    }

    /// <summary>
    /// Finds or creates the component and queues its fields without setting them. An entry whose
    /// type cannot be resolved or created is reported and dropped.
    /// </summary>
    void BuildComponent(SceneObject obj, JsonElement c, string file, string path, List<Component>? templateComponents, List<PendingBind> binds)
    {
        if (c.ValueKind != JsonValueKind.Object) { Wrong(file, path, "a component {\"type\": ...}", c); return; }
        if (!c.TryGetProperty("type", out var tn) || tn.ValueKind != JsonValueKind.String)
        {
            Report(file, path, "missing 'type' (the component's class name)");
            return;
        }
        var type = Types.Find(tn.GetString()!, out var problem);
        if (type == null) { Report(file, path + ".type", problem!); return; }

        // On a template copy, an entry of a type the template has sets that component's fields.
        Component? component = null;
        // The class must match exactly; a subclass does not count. Matches are used up in order:
        // with two components of one class in the template, the first two entries set them and a
        // third creates a new component.
        if (templateComponents != null)
            for (int i = 0; i < templateComponents.Count; i++)
                if (templateComponents[i].GetType() == type) { component = templateComponents[i]; templateComponents.RemoveAt(i); break; }
        if (component == null)
        {
            // A non-public parameterless constructor is accepted. Reflection wraps what a
            // constructor throws, hence the inner message in the report.
            try { component = (Component)Activator.CreateInstance(type, nonPublic: true)!; }
            catch (Exception e)
            {
                Report(file, path + ".type", $"cannot create {type.Name}: {(e.InnerException ?? e).Message}");
                return;
            }
            obj.AddComponent(component);
        }

        if (c.TryGetProperty(IncludeKey, out var inc))
        {
            if (inc.ValueKind != JsonValueKind.String) Wrong(file, path + "." + IncludeKey, "a file path under content/", inc);
            else if (Include(inc.GetString()!, file, path + "." + IncludeKey) is { } included)
            {
                // BindMembers enumerates the keys, so the root has to be an object. Nothing is
                // skipped in this file: a "type" or "$include" at its root is treated as a field
                // name.
                if (included.Root.ValueKind != JsonValueKind.Object) Report(included.Label, "$", $"expected the fields of {type.Name} (an object), got {Describe(included.Root)}");
                else binds.Add(new PendingBind(component, obj, included.Label, "$", included.Root, Array.Empty<string>()));
            }
        }
        // The entry's own fields come after the included ones and override them.
        binds.Add(new PendingBind(component, obj, file, path, c, s_componentKeys));
    }

    /// <summary>
    /// Call this once the trees are complete and while the JSON documents are still open, since the
    /// queued elements read from them. Queue order matters: a later bind of the same component
    /// overrides an earlier one. References starting with '/' are searched for in roots.
    /// </summary>
    internal void BindAll(List<PendingBind> binds, IReadOnlyList<SceneObject> roots)
    {
        foreach (var b in binds)
            BindMembers(b.Component, b.Fields, new ReadContext(b.File, b.Self, roots), b.Path, b.Skip);
    }

    void ReadLayer(SceneObject obj, JsonElement v, string file, string at)
    {
        // A negative, fractional or too large number falls through to the last report, which names
        // the range.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) && n >= 0 && n < Layers.Count) { obj.Layer = n; return; }
        if (v.ValueKind == JsonValueKind.String)
        {
            var name = v.GetString()!;
            int l = name.Length == 0 ? -1 : _runtime.Layers.NameToLayer(name);
            if (l >= 0) { obj.Layer = l; return; }
            Report(file, at, $"no engine layer named '{name}'");
            return;
        }
        Wrong(file, at, $"a layer name or a number 0-{Layers.Count - 1}", v);
    }

    bool ReadVector3(JsonElement v, Vector3 present, string file, string at, out Vector3 value)
    {
        value = present;
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() is < 2 or > 3) return Wrong(file, at, "[x, y] or [x, y, z]", v);
        // Starts from the present value: [3, 4] over (1, 2, 5) gives (3, 4, 5).
        Span<float> c = stackalloc float[3] { present.X, present.Y, present.Z };
        int i = 0;
        foreach (var item in v.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number) return Wrong(file, $"{at}[{i}]", "a number", item);
            c[i++] = (float)item.GetDouble();
        }
        value = new Vector3(c[0], c[1], c[2]);
        return true;
    }

    /// <summary>
    /// Answers false so that a reader can report and fail in one return statement.
    /// </summary>
    bool Wrong(string file, string path, string expected, JsonElement got)
    {
        Report(file, path, $"expected {expected}, got {Describe(got)}");
        return false;
    }

    // ---- included files ----

    internal readonly record struct Included(string Label, JsonElement Root);

    /// <summary>A JSON file under content/ named by an "$include"; read once per load.</summary>
    internal Included? Include(string relative, string file, string path)
    {
        var full = ContentFile(relative);
        if (full == null) { Report(file, path, $"'{relative}' is not a file under content/"); return null; }
        var label = Label(full);
        if (!_includes.TryGetValue(full, out var doc))
        {
            // The null entry remembers the failure: a later include of this file answers null
            // without a second report. A file that Parse answers null for is remembered the same
            // way.
            if (!File.Exists(full)) { Report(file, path, $"missing included file '{relative}'"); _includes[full] = null; return null; }
            _includes[full] = doc = Parse(full);
        }
        return doc == null ? null : new Included(label, doc.RootElement);
    }

    /// <summary>A value given as {"$include": "data/x.json"} (other keys override fields of an included record).</summary>
    bool TryReadIncluded(Type type, JsonElement v, JsonElement inc, ReadContext ctx, string path, object? existing, out object? value)
    {
        value = null;
        if (inc.ValueKind != JsonValueKind.String) return Wrong(ctx, path + "." + IncludeKey, "a file path under content/", inc);
        if (Include(inc.GetString()!, ctx.File, path + "." + IncludeKey) is not { } included) return false;
        if (!_objectIncludes.Add(included.Label))
        {
            Report(ctx.File, path + "." + IncludeKey, $"'{inc.GetString()}' includes itself");
            return false;
        }
        try
        {
            // File and path change to the included file's, but Self and Roots stay, so "./child"
            // inside it still starts from the object being bound.
            if (!TryRead(type, included.Root, ctx with { File = included.Label }, "$", existing, out value)) return false;
        }
        finally { _objectIncludes.Remove(included.Label); }
        bool more = false;
        foreach (var p in v.EnumerateObject()) if (p.Name != IncludeKey) { more = true; break; }
        if (!more) return true;
        // Further keys need an object with members to set, which these kinds, or a null read from
        // the file, do not offer.
        if (value == null || type.IsPrimitive || type == typeof(string) || type.IsArray || type.IsGenericType || type.IsEnum)
        {
            Report(ctx.File, path, $"only a record takes fields next to \"{IncludeKey}\"");
            return false;
        }
        // BindMembers returns nothing, so a longer error list is what shows that a field failed.
        // With {"$include": "data/x.json", "speed": 3} the file's record is read first and speed
        // is then set to 3.
        int before = _errors.Count;
        BindMembers(value, v, ctx, path, IncludeKey);
        return _errors.Count == before;
    }
}
