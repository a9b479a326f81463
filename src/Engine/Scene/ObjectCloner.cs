using System.Collections;
using System.Reflection;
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

    static void CopyFields(object from, object to, Type stopAt, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(from.GetType(), stopAt))
            f.SetValue(to, CopyValue(f.GetValue(from), map));
    }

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
        if (v is IList list && t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var copy = NewList(t, list.Count);
            map[v] = copy;
            foreach (var item in list) copy.Add(CopyValue(item, map));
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

    // A list of a type made by a delegate found once: making it through reflection's binder each time is slow and
    // leaves garbage (an interior copies hundreds of lists).
    static readonly Dictionary<Type, Func<int, IList>> s_listMakers = new();

    static IList NewList(Type listType, int capacity)
    {
        Func<int, IList>? make;
        lock (s_listMakers)
        {
            if (!s_listMakers.TryGetValue(listType, out make))
            {
                make = typeof(ObjectCloner).GetMethod(nameof(MakeList), BindingFlags.NonPublic | BindingFlags.Static)!
                    .MakeGenericMethod(listType.GetGenericArguments()[0]).CreateDelegate<Func<int, IList>>();
                s_listMakers[listType] = make;
            }
        }
        return make(capacity);
    }

    static IList MakeList<T>(int capacity) => new List<T>(capacity);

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
