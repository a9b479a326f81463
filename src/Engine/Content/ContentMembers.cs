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

    ContentMember(FieldInfo f) { Name = f.Name; Type = f.FieldType; _field = f; }
    ContentMember(PropertyInfo p) { Name = p.Name; Type = p.PropertyType; _property = p; }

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
