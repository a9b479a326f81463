using System.Collections;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>Marks a type whose instances are shared resources (sprites, clips, fonts, materials from the library): copies of an object refer to the same one.</summary>
public interface ISharedAsset { }

/// <summary>
/// Deep copies of object trees. Every component's fields are copied deeply: arrays, lists, dictionaries and
/// plain records become new instances, so a change to a copy never reaches the template or another copy.
/// References to objects and components inside the copied tree point to their copies; references outside it,
/// and shared assets, stay as they are. Delegates are not copied.
/// </summary>
public static class ObjectCloner
{
    static readonly Dictionary<Type, FieldInfo[]> s_fields = new();

    public static SceneObject CloneTree(SceneObject original)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CloneObjects(original, map);
        foreach (var o in original.SelfAndDescendants())
        {
            var target = (SceneObject)map[o];
            foreach (var c in o.Components)
            {
                if (c.IsDestroyed) continue;
                var cc = (Component)map[c];
                CopyFields(c, cc, typeof(Component), map);
                cc.Enabled = c.Enabled;
                target.AddComponent(cc);
            }
        }
        return copy;
    }

    static SceneObject CloneObjects(SceneObject o, Dictionary<object, object> map)
    {
        var copy = new SceneObject(o.Name)
        {
            Layer = o.Layer,
            Tag = o.Tag,
            LocalPosition = o.LocalPosition,
            LocalRotation = o.LocalRotation,
            LocalScale = o.LocalScale,
        };
        if (!o.ActiveSelf) copy.SetActive(false);
        map[o] = copy;
        foreach (var c in o.Components)
        {
            if (c.IsDestroyed) continue;
            map[c] = RuntimeHelpers.GetUninitializedObject(c.GetType());
        }
        foreach (var child in o.Children)
        {
            if (child.IsDestroyed) continue;
            var cc = CloneObjects(child, map);
            copy.AttachChildRaw(cc);
        }
        return copy;
    }

    static FieldInfo[] FieldsOf(Type t, Type stopAt)
    {
        lock (s_fields)
        {
            if (s_fields.TryGetValue(t, out var f)) return f;
            var list = new List<FieldInfo>();
            for (var x = t; x != null && x != stopAt && x != typeof(object); x = x.BaseType)
                list.AddRange(x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
            f = list.ToArray();
            s_fields[t] = f;
            return f;
        }
    }

    /// <summary>
    /// Makes ahead the copying methods that copies of <paramref name="template"/> will use (its components' types and
    /// the types their fields hold), so that the frame that first copies it does not make them.
    /// Answers that copy: a fresh one, as <see cref="CloneTree"/> makes.
    /// </summary>
    public static SceneObject Prepare(SceneObject template)
    {
        var seen = new HashSet<Type>();
        foreach (var o in template.SelfAndDescendants())
            foreach (var c in o.Components)
            {
                var t = c.GetType();
                if (!seen.Add(t)) continue;
                var fields = FieldsOf(t, typeof(Component));
                CopierOf(t, typeof(Component));
                foreach (var f in fields) PrepareType(f.FieldType, seen);
            }
        // A copying method is compiled at its first call, not when it is made: one copy thrown away compiles them
        // (and the list copiers of the types it holds) here, ahead, instead of in the frame that enters the place.
        return CloneTree(template);
    }

    /// <summary>
    /// Makes and compiles, on any thread, the copying methods that copies of components of these types will use
    /// (and those of the types their fields are declared with): each is run once on empty objects made for it, so
    /// that a first copy made meanwhile on another thread (a large template's) finds them made.
    /// </summary>
    public static void WarmUp(IEnumerable<Type> componentTypes)
    {
        var seen = new HashSet<Type>();
        var records = new List<Type>();
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        foreach (var t in componentTypes)
        {
            if (!typeof(Component).IsAssignableFrom(t) || t.IsAbstract || t.ContainsGenericParameters || !seen.Add(t)) continue;
            var fields = FieldsOf(t, typeof(Component));
            CopierOf(t, typeof(Component))(RuntimeHelpers.GetUninitializedObject(t), RuntimeHelpers.GetUninitializedObject(t), map);
            foreach (var f in fields) PrepareType(f.FieldType, seen, records);
        }
        foreach (var t in records)
        {
            map.Clear();
            if (t.IsSZArray || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)))
                SequenceCopierOf(t)(t.IsArray ? Array.CreateInstance(t.GetElementType()!, 0) : Activator.CreateInstance(t)!, map);
            else CopierOf(t, typeof(object))(RuntimeHelpers.GetUninitializedObject(t), RuntimeHelpers.GetUninitializedObject(t), map);
        }
    }

    static void PrepareType(Type t, HashSet<Type> seen, List<Type>? made = null)
    {
        if (!seen.Add(t) || IsCopiedAsItIs(t) || t == typeof(object) || t.IsInterface || t.IsAbstract || t.IsPointer || t.IsByRef
            || t.ContainsGenericParameters || typeof(SceneObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t)
            || typeof(ISharedAsset).IsAssignableFrom(t) || typeof(Type).IsAssignableFrom(t) || typeof(Delegate).IsAssignableFrom(t))
            return;
        if (t.IsSZArray || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)))
        {
            SequenceCopierOf(t);
            made?.Add(t);
            PrepareType(t.IsArray ? t.GetElementType()! : t.GetGenericArguments()[0], seen, made);
            return;
        }
        if (t.IsArray || typeof(IEnumerable).IsAssignableFrom(t))
        {
            if (t.IsArray) PrepareType(t.GetElementType()!, seen, made);
            else if (t.IsGenericType) foreach (var a in t.GetGenericArguments()) PrepareType(a, seen, made);
            return;
        }
        if (t.IsValueType && IsPlainStruct(t)) return;
        var fields = FieldsOf(t, typeof(object));
        CopierOf(t, typeof(object));
        made?.Add(t);
        foreach (var f in fields) PrepareType(f.FieldType, seen, made);
    }

    static void CopyFields(object from, object to, Type stopAt, Dictionary<object, object> map) =>
        CopierOf(from.GetType(), stopAt)(from, to, map);

    // Each type's fields are copied by a method made for it once: plain values (numbers, enums, strings, plain
    // structs) go across as they are, without boxing; the others through CopyValue. Reading and writing each
    // field through reflection boxed every value and made the first frame of a large copy (an interior) slow.
    static readonly Dictionary<Type, Action<object, object, Dictionary<object, object>>> s_copiers = new();

    static Action<object, object, Dictionary<object, object>> CopierOf(Type t, Type stopAt)
    {
        lock (s_copiers)
        {
            if (s_copiers.TryGetValue(t, out var c)) return c;
            c = MakeCopier(t, FieldsOf(t, stopAt));
            s_copiers[t] = c;
            return c;
        }
    }

    static readonly MethodInfo s_copyValue = typeof(ObjectCloner).GetMethod(nameof(CopyValue), BindingFlags.NonPublic | BindingFlags.Static)!;

    static Action<object, object, Dictionary<object, object>> MakeCopier(Type t, FieldInfo[] fields)
    {
        var method = new DynamicMethod("copy_" + t.Name, null, [typeof(object), typeof(object), typeof(Dictionary<object, object>)],
            typeof(ObjectCloner).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        foreach (var f in fields)
        {
            var ft = f.FieldType;
            // the target, then the source's value
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(t.IsValueType ? OpCodes.Unbox : OpCodes.Castclass, t);
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(t.IsValueType ? OpCodes.Unbox : OpCodes.Castclass, t);
            il.Emit(OpCodes.Ldfld, f);
            if (!IsCopiedAsItIs(ft))
            {
                if (ft.IsValueType) il.Emit(OpCodes.Box, ft);
                il.Emit(OpCodes.Ldarg_2);
                il.Emit(OpCodes.Call, s_copyValue);
                il.Emit(ft.IsValueType ? OpCodes.Unbox_Any : OpCodes.Castclass, ft);
            }
            il.Emit(OpCodes.Stfld, f);
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<object, object, Dictionary<object, object>>>();
    }

    /// <summary>A field of this type holds a value that CopyValue would give back as it is.</summary>
    static bool IsCopiedAsItIs(Type ft) =>
        ft.IsPrimitive || ft.IsEnum || ft == typeof(string) || ft == typeof(decimal) || (ft.IsValueType && !ft.IsGenericTypeDefinition && IsPlainStruct(ft));

    /// <summary>A deep copy of a plain value (used by tests and by code that snapshots records).</summary>
    public static T DeepCopy<T>(T value) => (T)CopyValue(value, new Dictionary<object, object>(ReferenceEqualityComparer.Instance))!;

    static object? CopyValue(object? v, Dictionary<object, object> map)
    {
        if (v == null) return null;
        var t = v.GetType();
        if (t.IsPrimitive || t.IsEnum || v is string || v is decimal) return v;
        if (map.TryGetValue(v, out var mapped)) return mapped;
        if (v is SceneObject || v is Component || v is ISharedAsset || v is Type) return v;
        if (v is Delegate) return null;
        if (t.IsValueType)
        {
            if (IsPlainStruct(t)) return v;
            var boxed = RuntimeHelpers.GetUninitializedObject(t);
            CopyFields(v, boxed, typeof(object), map);
            return boxed;
        }
        if (t.IsSZArray || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)))
            return SequenceCopierOf(t)(v, map);
        if (v is Array arr)
        {
            var copy = Array.CreateInstance(t.GetElementType()!, LengthsOf(arr));
            map[v] = copy;
            if (arr.Rank == 1)
                for (int i = 0; i < arr.Length; i++) copy.SetValue(CopyValue(arr.GetValue(i), map), i);
            else
            {
                var idx = new int[arr.Rank];
                CopyMulti(arr, copy, idx, 0, map);
            }
            return copy;
        }
        if (v is IDictionary dict && t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            var copy = (IDictionary)Activator.CreateInstance(t)!;
            map[v] = copy;
            foreach (DictionaryEntry e in dict) copy[CopyValue(e.Key, map)!] = CopyValue(e.Value, map);
            return copy;
        }
        if (t.IsGenericType && (t.GetGenericTypeDefinition() == typeof(HashSet<>) || t.GetGenericTypeDefinition() == typeof(Queue<>)))
        {
            var copy = Activator.CreateInstance(t, CopySequence((IEnumerable)v, t.GetGenericArguments()[0], map))!;
            map[v] = copy;
            return copy;
        }
        // A plain record or class: copy its fields.
        var obj = RuntimeHelpers.GetUninitializedObject(t);
        map[v] = obj;
        CopyFields(v, obj, typeof(object), map);
        return obj;
    }

    // Arrays and lists copied by a method made for their element type once: no boxing of the elements.
    static readonly Dictionary<Type, Func<object, Dictionary<object, object>, object>> s_sequenceCopiers = new();

    static Func<object, Dictionary<object, object>, object> SequenceCopierOf(Type t)
    {
        lock (s_sequenceCopiers)
        {
            if (s_sequenceCopiers.TryGetValue(t, out var c)) return c;
            var element = t.IsArray ? t.GetElementType()! : t.GetGenericArguments()[0];
            c = typeof(ObjectCloner).GetMethod(t.IsArray ? nameof(CopyArray) : nameof(CopyList), BindingFlags.NonPublic | BindingFlags.Static)!
                .MakeGenericMethod(element).CreateDelegate<Func<object, Dictionary<object, object>, object>>();
            s_sequenceCopiers[t] = c;
            return c;
        }
    }

    static object CopyArray<T>(object v, Dictionary<object, object> map)
    {
        var from = (T[])v;
        var copy = new T[from.Length];
        map[v] = copy;
        if (IsCopiedAsItIs(typeof(T))) Array.Copy(from, copy, from.Length);
        else for (int i = 0; i < from.Length; i++) copy[i] = (T)CopyValue(from[i], map)!;
        return copy;
    }

    static object CopyList<T>(object v, Dictionary<object, object> map)
    {
        var from = (List<T>)v;
        // with the room the original keeps: a list a component reserves at its making keeps it in its copies
        var copy = new List<T>(from.Capacity);
        map[v] = copy;
        if (IsCopiedAsItIs(typeof(T))) copy.AddRange(from);
        else for (int i = 0; i < from.Count; i++) copy.Add((T)CopyValue(from[i], map)!);
        return copy;
    }

    static object CopySequence(IEnumerable source, Type elementType, Dictionary<object, object> map)
    {
        var listType = typeof(List<>).MakeGenericType(elementType);
        var list = (IList)Activator.CreateInstance(listType)!;
        foreach (var item in source) list.Add(CopyValue(item, map));
        return list;
    }

    static int[] LengthsOf(Array a)
    {
        var l = new int[a.Rank];
        for (int i = 0; i < a.Rank; i++) l[i] = a.GetLength(i);
        return l;
    }

    static void CopyMulti(Array from, Array to, int[] idx, int dim, Dictionary<object, object> map)
    {
        for (int i = 0; i < from.GetLength(dim); i++)
        {
            idx[dim] = i;
            if (dim == from.Rank - 1) to.SetValue(CopyValue(from.GetValue(idx), map), idx);
            else CopyMulti(from, to, idx, dim + 1, map);
        }
    }

    static readonly Dictionary<Type, bool> s_plain = new();

    static bool IsPlainStruct(Type t)
    {
        lock (s_plain)
        {
            if (s_plain.TryGetValue(t, out var p)) return p;
            p = true;
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            {
                var ft = f.FieldType;
                if (ft.IsPrimitive || ft.IsEnum || ft == typeof(decimal)) continue;
                if (ft.IsValueType && ft != t && IsPlainStruct(ft)) continue;
                p = false;
                break;
            }
            s_plain[t] = p;
            return p;
        }
    }
}
