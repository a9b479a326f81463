using System.Reflection;

namespace Engine;

/// <summary>
/// The component classes that content may name, by class name (or full name, which settles an ambiguity),
/// gathered from the engine, the game and any assembly registered with the loader.
/// </summary>
public sealed class ComponentTypes
{
    readonly List<Assembly> _assemblies = new();
    Dictionary<string, List<Type>>? _byName;

    public ComponentTypes()
    {
        Register(typeof(Component).Assembly);
        // The game assembly is found by name so that the engine needs no reference to it.
        var game = AppDomain.CurrentDomain.GetAssemblies().FirstOrDefault(a => a.GetName().Name == "Game");
        if (game == null)
        {
            try { game = Assembly.Load(new AssemblyName("Game")); }
            catch (Exception) { game = null; }
        }
        if (game != null) Register(game);
    }

    public void Register(Assembly assembly)
    {
        if (_assemblies.Contains(assembly)) return;
        _assemblies.Add(assembly);
        _byName = null;
    }

    /// <summary>The one component type of that name; null with a reason when there is none or several.</summary>
    public Type? Find(string name, out string? problem)
    {
        problem = null;
        var map = _byName ??= Build();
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
