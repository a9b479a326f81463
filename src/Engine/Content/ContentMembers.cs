using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>A field or settable property that content can set by its exact name.</summary>
public sealed class ContentMember
{
    public string Name { get; }
    public Type Type { get; }
    readonly FieldInfo? _field;
    readonly PropertyInfo? _property;

    /// <summary>Whether a value read for this member builds on its present one even when it is not given as a JSON
    /// object: a vector given short keeps the components it leaves out.</summary>
    public bool KeepsPresentValue { get; }

    ContentMember(FieldInfo f) : this(f.Name, f.FieldType) { _field = f; }
    ContentMember(PropertyInfo p) : this(p.Name, p.PropertyType) { _property = p; }

    ContentMember(string name, Type type)
    {
        Name = name;
        Type = type;
        var t = Nullable.GetUnderlyingType(type) ?? type;
        KeepsPresentValue = t == typeof(System.Numerics.Vector3) || t == typeof(System.Numerics.Vector4);
    }

    public object? Get(object target) => _field != null ? _field.GetValue(target) : _property!.CanRead ? _property.GetValue(target) : null;

    public void Set(object target, object? value)
    {
        if (_field != null) _field.SetValue(target, value);
        else _property!.SetValue(target, value);
    }

    static readonly ConcurrentDictionary<Type, IReadOnlyDictionary<string, ContentMember>> s_cache = new();

    /// <summary>
    /// The members of a type by name (looked up once per type): public and non-public instance fields
    /// (a derived class's field hides a base one of the same name) and public settable properties.
    /// The engine's own bookkeeping in <see cref="Component"/> is not among them, but its Enabled property is.
    /// </summary>
    public static IReadOnlyDictionary<string, ContentMember> Of(Type type) => s_cache.GetOrAdd(type, Build);

    static readonly ConcurrentDictionary<Type, bool> s_parameterless = new();

    /// <summary>Whether a class has a constructor without parameters, public or not (looked up once per type).</summary>
    public static bool HasParameterlessConstructor(Type type) => s_parameterless.GetOrAdd(type, static t =>
        t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) != null);

    static IReadOnlyDictionary<string, ContentMember> Build(Type type)
    {
        var map = new Dictionary<string, ContentMember>(StringComparer.Ordinal);
        for (var t = type; t != null && t != typeof(object) && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.Name.Contains('<') || typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                map.TryAdd(f.Name, new ContentMember(f));
            }
        }
        foreach (var p in type.GetProperties(BindingFlags.Instance | BindingFlags.Public))
        {
            if (p.GetIndexParameters().Length > 0 || p.SetMethod is not { IsPublic: true }) continue;
            map.TryAdd(p.Name, new ContentMember(p));
        }
        return map;
    }
}
