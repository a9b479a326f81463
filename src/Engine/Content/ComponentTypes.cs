using System.Reflection;

namespace Engine;

/// <summary>
/// The component classes that content may name, by class name (or full name, which settles an ambiguity),
/// gathered from the engine and every assembly registered with it (the game registers its own). One per runtime
/// (<see cref="Runtime.ComponentTypes"/>): the content loader and the clip reader both look names up here.
/// </summary>
public sealed class ComponentTypes
{
    readonly List<Assembly> _assemblies = new();
    Dictionary<string, List<Type>>? _byName;

    readonly object _lock = new();
    Dictionary<string, Type>? _others;
    int _assemblyCount;

    public ComponentTypes() { Register(typeof(Component).Assembly); }

    public void Register(Assembly assembly)
    {
        lock (_lock)
        {
            if (_assemblies.Contains(assembly)) return;
            _assemblies.Add(assembly);
            _byName = null;
        }
    }

    /// <summary>The assemblies registered so far, the engine's first.</summary>
    public IReadOnlyList<Assembly> Assemblies => _assemblies;

    /// <summary>
    /// As <see cref="Find"/>, but a name that no registered assembly has is looked for in every loaded assembly
    /// too (the first class of that name): clips may animate components of an assembly nobody registered.
    /// </summary>
    public Type? FindAnywhere(string name, out string? problem)
    {
        var t = Find(name, out problem);
        if (t != null || (problem != null && problem.StartsWith("ambiguous", StringComparison.Ordinal))) return t;
        lock (_lock)
        {
            var assemblies = AppDomain.CurrentDomain.GetAssemblies();
            if (_others == null || (!_others.ContainsKey(name) && assemblies.Length != _assemblyCount))
            {
                _assemblyCount = assemblies.Length;
                var types = new Dictionary<string, Type>(StringComparer.Ordinal);
                foreach (var a in assemblies)
                {
                    if (a.IsDynamic) continue;
                    Type?[] list;
                    try { list = a.GetTypes(); }
                    catch (ReflectionTypeLoadException e) { list = e.Types; }
                    foreach (var x in list)
                        if (x != null && !x.IsAbstract && !x.ContainsGenericParameters && typeof(Component).IsAssignableFrom(x)) types.TryAdd(x.Name, x);
                }
                _others = types;
            }
            if (_others.TryGetValue(name, out var found)) { problem = null; return found; }
            return null;
        }
    }

    /// <summary>The one component type of that name; null with a reason when there is none or several.</summary>
    public Type? Find(string name, out string? problem)
    {
        problem = null;
        Dictionary<string, List<Type>> map;
        lock (_lock) map = _byName ??= Build();
        if (!map.TryGetValue(name, out var list))
        {
            problem = $"unknown component type '{name}'";
            return null;
        }
        if (list.Count > 1)
        {
            problem = $"ambiguous component type '{name}': {string.Join(", ", list.Select(t => t.FullName))}";
            return null;
        }
        return list[0];
    }

    Dictionary<string, List<Type>> Build()
    {
        var map = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        foreach (var a in _assemblies)
        {
            Type?[] types;
            try { types = a.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types; }
            foreach (var t in types)
            {
                if (t == null || t.IsAbstract || t.ContainsGenericParameters || !typeof(Component).IsAssignableFrom(t)) continue;
                Add(map, t.Name, t);
                if (t.FullName != null) Add(map, t.FullName.Replace('+', '.'), t);
            }
        }
        return map;

        static void Add(Dictionary<string, List<Type>> map, string key, Type t)
        {
            if (!map.TryGetValue(key, out var list)) map[key] = list = new List<Type>();
            if (!list.Contains(t)) list.Add(t);
        }
    }
}
