/*
 * Converts JSON values to the types of component and record members and sets them. BindMembers
 * walks the keys of an object and TryRead picks a reader by the member's type; the array, list and
 * dictionary readers call TryRead for their items, and TryReadRecord calls BindMembers again for
 * nested fields. A false answer means the value is not to be used: BindMembers then skips that
 * member and goes on with the next key. References are resolved while binding, so the object trees
 * must be complete by then. The key sets, their depth and the error list are unsynchronised state
 * of the loader, so one loader must not bind on two threads at once.
 */
using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Engine;

public sealed partial class ContentLoader
{
    /// <summary>Where a value is read: its file, and the object whose relative references it resolves against.</summary>
    internal readonly record struct ReadContext(string File, SceneObject Self, IReadOnlyList<SceneObject> Roots);

    /// <summary>The keys met so far in each object being bound, by its depth (records nest): kept between objects.</summary>
    readonly List<HashSet<string>> _seenKeys = new();
    /// <summary>
    /// The number of BindMembers calls under way, which is also the index of the key set the next
    /// call takes.
    /// </summary>
    int _bindDepth;

    /// <summary>Sets the members of a component or record named by the keys of a JSON object; keys in <paramref name="skip"/> are not members.</summary>
    internal void BindMembers(object target, JsonElement json, ReadContext ctx, string path, params string[] skip)
    {
        var type = target.GetType();
        var members = ContentMembers(type);
        // An outer object's set is still in use while a record inside it is bound, so they need
        // separate ones. A component uses set 0 and a record in it set 1; the next record in that
        // component clears set 1 and uses it again.
        if (_bindDepth == _seenKeys.Count) _seenKeys.Add(new HashSet<string>(StringComparer.Ordinal));
        var seen = _seenKeys[_bindDepth++];
        seen.Clear();
        try
        {
            foreach (var prop in json.EnumerateObject())
            {
                var name = prop.Name;   // each read of a key decodes it anew
                if (Array.IndexOf(skip, name) >= 0) continue;
                var at = path + "." + name;
                // The first value stands: a repeated key is reported and its value is not read.
                if (!seen.Add(name))
                {
                    Report(ctx.File, at, $"field '{name}' is given twice");
                    continue;
                }
                if (!members.TryGetValue(name, out var m))
                {
                    Report(ctx.File, at, $"unknown field '{name}' of {type.Name}");
                    continue;
                }
                // The present value matters only where the new one builds on it: a record or an include given as an
                // object, and the z (and w) that a short vector leaves as they are.
                object? existing = null;
                // A getter that throws counts as having no present value, so the new value is
                // built from scratch.
                if (m.KeepsPresentValue || prop.Value.ValueKind == JsonValueKind.Object)
                    try { existing = m.Get(target); } catch (Exception) { existing = null; }
                // The member is left unset here without a further report, because the readers tell
                // their own problems.
                if (!TryRead(m.Type, prop.Value, ctx, at, existing, out var value)) continue;
                // A setter may reject the value by throwing; that becomes a report for this key
                // and the remaining keys are still bound.
                try { m.Set(target, value); }
                catch (Exception e) { Report(ctx.File, at, $"cannot set '{name}' of {type.Name}: {(e.InnerException ?? e).Message}"); }
            }
        }
        finally { _bindDepth--; }
    }

    static IReadOnlyDictionary<string, ContentMember> ContentMembers(Type t) => ContentMember.Of(t);

    /// <summary>
    /// Reads a JSON value as a value of type <paramref name="type"/>; on a problem reports it and answers false.
    /// <paramref name="existing"/> is the member's present value: a JSON object given for a record overrides
    /// only the fields it names.
    /// </summary>
    internal bool TryRead(Type type, JsonElement v, ReadContext ctx, string path, object? existing, out object? value)
    {
        // Null accompanies some successes too, such as JSON null for a string or an empty asset
        // name, so callers must go by the returned bool and not by the value.
        value = null;
        // Checked before the type, so a number, a list or a record can equally come from a file.
        // It also means that a dictionary cannot hold this key as an entry of its own.
        if (v.ValueKind == JsonValueKind.Object && v.TryGetProperty(IncludeKey, out var inc))
            return TryReadIncluded(type, v, inc, ctx, path, existing, out value);

        var under = Nullable.GetUnderlyingType(type);
        // For int?, null is a valid answer and 5 is read as a plain int; a boxed int is also what
        // a boxed int? with a value is.
        if (under != null)
        {
            if (v.ValueKind == JsonValueKind.Null) return true;
            type = under;
        }

        if (type == typeof(string))
        {
            if (v.ValueKind == JsonValueKind.String) { value = v.GetString(); return true; }
            if (v.ValueKind == JsonValueKind.Null) return true;
            return Wrong(ctx, path, "a string", v);
        }
        if (type == typeof(bool))
        {
            if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) { value = v.GetBoolean(); return true; }
            return Wrong(ctx, path, "true or false", v);
        }
        if (type.IsEnum) return TryReadEnum(type, v, ctx, path, out value);
        // The order counts: bool is a primitive too and has to be taken above, whereas decimal is
        // not one and is named here. A char also goes this way, though it is written as a string.
        if (type.IsPrimitive || type == typeof(decimal)) return TryReadNumber(type, v, ctx, path, out value);
        if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4))
            return TryReadVector(type, v, ctx, path, existing, out value);
        if (type == typeof(Color)) return TryReadColor(v, ctx, path, out value);

        // Comes before the asset check and the refusal of abstract types, so a member typed as an
        // abstract component class still takes a reference path.
        if (type == typeof(SceneObject) || typeof(Component).IsAssignableFrom(type))
            return TryReadReference(type, v, ctx, path, out value);

        // Has to precede the record reader, which would expect an object with the fields of the
        // asset class. Handles also accepts a class derived from a registered one.
        if (_runtime.Assets.Handles(type))
        {
            // Null and the empty string both mean no asset and succeed with a null value, which
            // clears the member.
            if (v.ValueKind == JsonValueKind.Null || (v.ValueKind == JsonValueKind.String && v.GetString() == "")) return true;
            if (v.ValueKind != JsonValueKind.String) return Wrong(ctx, path, $"the name of a {type.Name}", v);
            var name = v.GetString()!;
            value = _runtime.Assets.Load(type, name);
            if (value != null) return true;
            // a file that is there but could not be read is told once, as its own problem
            if (!_runtime.Assets.Told(type, name)) Report(ctx.File, path, $"missing {type.Name} '{name}'");
            return false;
        }

        if (type.IsArray) return TryReadArray(type, v, ctx, path, out value);
        if (type.IsGenericType)
        {
            // Just these two generic classes have readers. An IReadOnlyList<int> member is refused
            // below as an interface, and another concrete generic class is read as a record.
            var def = type.GetGenericTypeDefinition();
            if (def == typeof(List<>)) return TryReadList(type, v, ctx, path, out value);
            if (def == typeof(Dictionary<,>)) return TryReadDictionary(type, v, ctx, path, out value);
        }
        // Nothing says which concrete class to create for these. Abstract component and asset
        // types have been answered further up and do not get here.
        if (type == typeof(object) || type.IsInterface || type.IsAbstract || typeof(Delegate).IsAssignableFrom(type) || type == typeof(Type))
        {
            Report(ctx.File, path, $"a {TypeName(type)} cannot be given in content");
            return false;
        }
        return TryReadRecord(type, v, ctx, path, existing, out value);
    }

    bool Wrong(ReadContext ctx, string path, string expected, JsonElement got)
    {
        Report(ctx.File, path, $"expected {expected}, got {Describe(got)}");
        return false;
    }

    /// <summary>
    /// A number is shown by its raw text, as the author of the content wrote it: 1e3 does not turn
    /// into 1000.
    /// </summary>
    static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => $"the string \"{Shorten(v.GetString() ?? "")}\"",
        JsonValueKind.Number => $"the number {v.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => v.GetRawText(),
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "an array",
        _ => "an object",
    };

    /// <summary>
    /// A string of 40 characters is shown whole; one of 41 becomes its first 40 and "...".
    /// </summary>
    static string Shorten(string s) => s.Length <= 40 ? s : s[..40] + "...";

    /// <summary>
    /// Writes a type as in source code for the messages: the reflection name Dictionary`2 becomes
    /// "Dictionary&lt;String, Int32&gt;", and a two-dimensional int array "Int32[,]", with one
    /// comma fewer than its rank.
    /// </summary>
    static string TypeName(Type t)
    {
        if (t.IsArray) return TypeName(t.GetElementType()!) + "[" + new string(',', t.GetArrayRank() - 1) + "]";
        if (!t.IsGenericType) return t.Name;
        var name = t.Name;
        int tick = name.IndexOf('`');
        if (tick > 0) name = name[..tick];
        return name + "<" + string.Join(", ", t.GetGenericArguments().Select(TypeName)) + ">";
    }

    bool TryReadNumber(Type type, JsonElement v, ReadContext ctx, string path, out object? value)
    {
        value = null;
        // The length counts UTF-16 units, so a character that needs a surrogate pair is refused.
        if (type == typeof(char))
        {
            if (v.ValueKind == JsonValueKind.String && v.GetString() is { Length: 1 } s) { value = s[0]; return true; }
            return Wrong(ctx, path, "a one-character string", v);
        }
        if (v.ValueKind != JsonValueKind.Number) return Wrong(ctx, path, $"a number ({TypeName(type)})", v);
        if (type == typeof(float)) { value = (float)v.GetDouble(); return true; }
        if (type == typeof(double)) { value = v.GetDouble(); return true; }
        if (type == typeof(decimal) && v.TryGetDecimal(out var m)) { value = m; return true; }
        // Whole numbers go through long, and ChangeType checks the range of the target: 300 for a
        // byte overflows and ends in the report below, as does 2.5, which is no long at all. A
        // ulong above long.MaxValue fails TryGetInt64 and takes the other branch.
        if (v.TryGetInt64(out var l))
        {
            try
            {
                value = Convert.ChangeType(l, type, System.Globalization.CultureInfo.InvariantCulture);
                return true;
            }
            catch (OverflowException) { }
        }
        else if (type == typeof(ulong) && v.TryGetUInt64(out var ul)) { value = ul; return true; }
        return Wrong(ctx, path, $"a whole number that fits {TypeName(type)}", v);
    }

    bool TryReadEnum(Type type, JsonElement v, ReadContext ctx, string path, out object? value)
    {
        value = null;
        // A number is not checked against the defined members, so a combination of flags can be
        // given by its value.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out var n))
        {
            value = Enum.ToObject(type, n);
            return true;
        }
        if (v.ValueKind == JsonValueKind.String)
        {
            // Case must match. Enum.TryParse also accepts names joined by commas, so "A, B" gives
            // the combined bits of both.
            var s = v.GetString()!;
            // Names only: a digit string would parse as a number and hide a typo.
            if (s.Length > 0 && !char.IsDigit(s[0]) && s[0] != '-' && Enum.TryParse(type, s, ignoreCase: false, out var e))
            {
                value = e;
                return true;
            }
            Report(ctx.File, path, $"'{s}' is not a member of {type.Name}");
            return false;
        }
        return Wrong(ctx, path, $"a member name of {type.Name} or a number", v);
    }

    bool TryReadVector(Type type, JsonElement v, ReadContext ctx, string path, object? existing, out object? value)
    {
        value = null;
        // The greatest number of components. Two are enough for the larger types as well, since
        // the rest can come from the present value.
        int max = type == typeof(Vector2) ? 2 : type == typeof(Vector3) ? 3 : 4;
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() < 2 || v.GetArrayLength() > max)
            return Wrong(ctx, path, max == 2 ? "[x, y]" : max == 3 ? "[x, y] or [x, y, z]" : "[x, y, z, w] (2 to 4 numbers)", v);
        // Components not given keep the present value (z of a position given as [x, y]).
        Span<float> c = stackalloc float[4];
        // [7, 8] over a present (1, 2, 3, 4) gives (7, 8, 3, 4). Vector2 needs no case, because
        // both its components must be given.
        switch (existing)
        {
            case Vector3 e3: c[0] = e3.X; c[1] = e3.Y; c[2] = e3.Z; break;
            case Vector4 e4: c[0] = e4.X; c[1] = e4.Y; c[2] = e4.Z; c[3] = e4.W; break;
        }
        int i = 0;
        foreach (var item in v.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number) return Wrong(ctx, $"{path}[{i}]", "a number", item);
            c[i++] = (float)item.GetDouble();
        }
        value = max switch
        {
            2 => new Vector2(c[0], c[1]),
            3 => new Vector3(c[0], c[1], c[2]),
            _ => new Vector4(c[0], c[1], c[2], c[3]),
        };
        return true;
    }

    bool TryReadColor(JsonElement v, ReadContext ctx, string path, out object? value)
    {
        value = null;
        if (v.ValueKind == JsonValueKind.String)
        {
            // The '#' is demanded here, whatever TryParseHex itself accepts.
            if (Color.TryParseHex(v.GetString()!, out var c) && v.GetString()!.StartsWith('#')) { value = c; return true; }
            return Wrong(ctx, path, "a colour \"#rrggbb\" or \"#rrggbbaa\"", v);
        }
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() is 3 or 4)
        {
            // The last channel starts at 1, so [1, 0, 0] reads as (1, 0, 0, 1).
            Span<float> ch = stackalloc float[4] { 0, 0, 0, 1 };
            int i = 0;
            foreach (var item in v.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Number) return Wrong(ctx, $"{path}[{i}]", "a number", item);
                ch[i++] = (float)item.GetDouble();
            }
            value = new Color(ch[0], ch[1], ch[2], ch[3]);
            return true;
        }
        return Wrong(ctx, path, "a colour \"#rrggbb[aa]\" or [r, g, b(, a)]", v);
    }

    bool TryReadArray(Type type, JsonElement v, ReadContext ctx, string path, out object? value)
    {
        value = null;
        var elem = type.GetElementType()!;
        if (v.ValueKind == JsonValueKind.Null) return true;
        if (v.ValueKind != JsonValueKind.Array) return Wrong(ctx, path, $"an array ({TypeName(type)})", v);
        int rank = type.GetArrayRank();
        if (rank == 1)
        {
            // A failed item leaves its slot at the default and the loop goes on, so one load
            // reports the problems of the other items too; the false answer then keeps the array
            // from being used. Items get no present value: the array is made anew, not merged with
            // the old one.
            var arr = Array.CreateInstance(elem, v.GetArrayLength());
            bool ok = true;
            int i = 0;
            foreach (var item in v.EnumerateArray())
            {
                if (TryRead(elem, item, ctx, $"{path}[{i}]", null, out var x)) arr.SetValue(x, i);
                else ok = false;
                i++;
            }
            value = arr;
            return ok;
        }
        if (rank != 2)
        {
            Report(ctx.File, path, $"arrays of rank {rank} cannot be given in content");
            return false;
        }
        // A 2-D array is written as an array of equally long rows.
        int rows = v.GetArrayLength(), cols = -1;
        // A first pass over the rows, because the grid needs one column count before it can be
        // created. Row lengths are compared with that of the first row.
        foreach (var row in v.EnumerateArray())
        {
            if (row.ValueKind != JsonValueKind.Array) return Wrong(ctx, path, "an array of rows (arrays)", row);
            if (cols < 0) cols = row.GetArrayLength();
            else if (cols != row.GetArrayLength())
            {
                Report(ctx.File, path, $"rows of a {TypeName(type)} must have the same length ({cols} and {row.GetArrayLength()})");
                return false;
            }
        }
        // Indexed by row, then column: [[1, 2], [3, 4], [5, 6]] makes a 3 by 2 grid with 6 at [2,
        // 1]. For an empty array cols is still -1, and Max turns that into a 0 by 0 grid.
        var grid = Array.CreateInstance(elem, rows, Math.Max(cols, 0));
        bool good = true;
        int r = 0;
        foreach (var row in v.EnumerateArray())
        {
            int c = 0;
            foreach (var item in row.EnumerateArray())
            {
                if (TryRead(elem, item, ctx, $"{path}[{r}][{c}]", null, out var x)) grid.SetValue(x, r, c);
                else good = false;
                c++;
            }
            r++;
        }
        value = grid;
        return good;
    }

    bool TryReadList(Type type, JsonElement v, ReadContext ctx, string path, out object? value)
    {
        value = null;
        if (v.ValueKind == JsonValueKind.Null) return true;
        if (v.ValueKind != JsonValueKind.Array) return Wrong(ctx, path, $"an array ({TypeName(type)})", v);
        var elem = type.GetGenericArguments()[0];
        var list = (IList)Activator.CreateInstance(type)!;
        bool ok = true;
        int i = 0;
        foreach (var item in v.EnumerateArray())
        {
            // A failed item is replaced by null or a default struct, so the items after it keep
            // the index they have in the JSON.
            if (TryRead(elem, item, ctx, $"{path}[{i}]", null, out var x)) list.Add(x);
            else { ok = false; list.Add(elem.IsValueType ? Activator.CreateInstance(elem) : null); }
            i++;
        }
        value = list;
        return ok;
    }

    bool TryReadDictionary(Type type, JsonElement v, ReadContext ctx, string path, out object? value)
    {
        value = null;
        if (v.ValueKind == JsonValueKind.Null) return true;
        if (v.ValueKind != JsonValueKind.Object) return Wrong(ctx, path, $"an object ({TypeName(type)})", v);
        var args = type.GetGenericArguments();
        var dict = (IDictionary)Activator.CreateInstance(type)!;
        bool ok = true;
        foreach (var p in v.EnumerateObject())
        {
            var at = $"{path}.{p.Name}";
            object? key;
            // JSON keys are strings, so the key type must be string, an enum or int; an entry with
            // another key is reported and left out while the others are read.
            if (args[0] == typeof(string)) key = p.Name;
            else if (args[0].IsEnum && Enum.TryParse(args[0], p.Name, false, out var ek)) key = ek;
            else if (args[0] == typeof(int) && int.TryParse(p.Name, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var ik)) key = ik;
            else
            {
                Report(ctx.File, at, $"'{p.Name}' is not a key of {TypeName(type)}");
                ok = false;
                continue;
            }
            // Assigned through the indexer, so a key that occurs again replaces the earlier value.
            if (TryRead(args[1], p.Value, ctx, at, null, out var x)) dict[key] = x;
            else ok = false;
        }
        value = dict;
        return ok;
    }

    bool TryReadRecord(Type type, JsonElement v, ReadContext ctx, string path, object? existing, out object? value)
    {
        value = null;
        if (v.ValueKind == JsonValueKind.Null)
        {
            // A struct has no null to take, while a class member may be cleared with it.
            if (type.IsValueType) return Wrong(ctx, path, $"an object ({TypeName(type)})", v);
            return true;
        }
        if (v.ValueKind != JsonValueKind.Object) return Wrong(ctx, path, $"an object ({TypeName(type)})", v);
        // A record given over a present one overrides only the fields it names (a boxed struct is already a copy).
        var target = existing != null && existing.GetType() == type ? existing : NewRecord(type);
        int before = _errors.Count;
        // Over a present {A = 1, B = 2}, the object {"B": 5} changes B alone. A class instance is
        // changed in place, field by field, so fields bound before a failing one keep their new
        // values; for a struct the changed box still has to be set on its owner.
        BindMembers(target, v, ctx, path);
        value = target;
        return _errors.Count == before;
    }

    static object NewRecord(Type type)
    {
        if (type.IsValueType) return Activator.CreateInstance(type)!;
        // Field initialisers run when the record has a constructor without parameters.
        if (ContentMember.HasParameterlessConstructor(type)) return Activator.CreateInstance(type, nonPublic: true)!;
        // For a class whose constructors take arguments, such as a positional record. No
        // constructor or initialiser runs, so fields that the JSON does not name stay zero or
        // null.
        return RuntimeHelpers.GetUninitializedObject(type);
    }

    // ---- references ----

    bool TryReadReference(Type type, JsonElement v, ReadContext ctx, string path, out object? value)
    {
        value = null;
        if (v.ValueKind == JsonValueKind.Null) return true;
        if (v.ValueKind != JsonValueKind.String) return Wrong(ctx, path, "a path (\"/Root/a\", \"./child\" or \"../sibling\")", v);
        var p = v.GetString()!;
        // An empty path means no reference and succeeds with null, as JSON null does.
        if (p.Length == 0) return true;
        // a worker's template does not see the scene
        if (_worker && p.StartsWith('/')) return Refuse();
        // Relative paths start at the object that holds the component, even for a reference inside
        // a nested record, because ctx is passed down with the same Self.
        var target = ResolvePath(p, ctx.Self, ctx.Roots, out var problem);
        if (target == null)
        {
            Report(ctx.File, path, problem ?? $"no object at '{p}'");
            return false;
        }
        // TryRead sends just SceneObject and component types here, so past this line the type is a
        // component class to look for on the target.
        if (type == typeof(SceneObject)) { value = target; return true; }
        var c = target.GetComponent(type);
        if (c == null)
        {
            Report(ctx.File, path, $"the object at '{p}' has no {type.Name}");
            return false;
        }
        value = c;
        return true;
    }

    /// <summary>
    /// The object at a reference path: "/Root/a/b" from a root, "./a/b" (or ".") from <paramref name="self"/>,
    /// "../x" upwards from it. Null, with the reason, when it names no object.
    /// </summary>
    public static SceneObject? ResolvePath(string path, SceneObject self, IReadOnlyList<SceneObject> roots, out string? problem)
    {
        problem = null;
        // "/Root/a" splits into "", "Root" and "a", so the walk starts at index 2, after the root;
        // "./a" splits into "." and "a" and is walked from index 0.
        var parts = path.Split('/');
        SceneObject? current;
        int start;
        if (path.StartsWith('/'))
        {
            if (parts.Length < 2 || parts[1].Length == 0) { problem = $"'{path}' names no root object"; return null; }
            current = null;
            // The first root of that name that is not destroyed wins, so among roots with equal
            // names their order decides.
            foreach (var r in roots)
                if (!r.IsDestroyed && r.Name == parts[1]) { current = r; break; }
            if (current == null) { problem = $"no root object '{parts[1]}' (in '{path}')"; return null; }
            start = 2;
        }
        else if (parts[0] is "." or "..")
        {
            current = self;
            // The first part is left to the loop, which already knows how to stay at "." and climb
            // at "..".
            start = 0;
        }
        else
        {
            problem = $"reference '{path}' must start with '/', './' or '../'";
            return null;
        }
        for (int i = start; i < parts.Length; i++)
        {
            var part = parts[i];
            // "./a/" ends in an empty part and names the same object as "./a". An empty part in
            // the middle, as in "./a//b", is looked up as a child name.
            if (part.Length == 0 && i == parts.Length - 1) break; // a trailing slash
            if (part == ".") continue;
            if (part == "..")
            {
                // From b under /Root, "../c" climbs to Root and then looks for its child c;
                // "../.." climbs past Root, where the parent is null, and fails.
                current = current.Parent;
                if (current == null) { problem = $"'{path}' goes above the root"; return null; }
                continue;
            }
            var next = current.FindChild(part);
            if (next == null) { problem = $"no object '{part}' under '{current.Path}' (in '{path}')"; return null; }
            current = next;
        }
        return current;
    }
}
