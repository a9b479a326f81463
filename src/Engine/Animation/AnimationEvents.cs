using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// Marks a component method that clip events may call by name. Only marked methods can be named by a clip:
/// a method with no parameter, or with one int, float, bool or string parameter (the event's argument).
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false, Inherited = true)]
public sealed class AnimationEventAttribute : Attribute { }

/// <summary>The methods a component type offers to clip events, looked up once per type.</summary>
internal static class AnimationEventTable
{
    enum ArgKind { None, Int, Float, Bool, String }

    sealed record Entry(MethodInfo Method, ArgKind Arg);

    static readonly ConcurrentDictionary<Type, Dictionary<string, Entry>> s_tables = new();

    static Dictionary<string, Entry> TableOf(Type type) => s_tables.GetOrAdd(type, static t =>
    {
        var table = new Dictionary<string, Entry>(StringComparer.Ordinal);
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // The most derived declaration of a name wins.
        for (var x = t; x != null && x != typeof(object); x = x.BaseType)
        {
            foreach (var m in x.GetMethods(flags))
            {
                if (m.GetCustomAttribute<AnimationEventAttribute>(inherit: true) == null || table.ContainsKey(m.Name)) continue;
                if (m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                ArgKind? kind = ps.Length switch
                {
                    0 => ArgKind.None,
                    1 when ps[0].ParameterType == typeof(int) => ArgKind.Int,
                    1 when ps[0].ParameterType == typeof(float) => ArgKind.Float,
                    1 when ps[0].ParameterType == typeof(bool) => ArgKind.Bool,
                    1 when ps[0].ParameterType == typeof(string) => ArgKind.String,
                    _ => null,
                };
                if (kind == null)
                {
                    Log.Error($"{t.Name}.{m.Name} is marked as an animation event but takes parameters an event cannot give");
                    continue;
                }
                table[m.Name] = new Entry(m, kind.Value);
            }
        }
        return table;
    });

    /// <summary>Whether a component type offers the method to an event with that argument; the reason when not.</summary>
    public static bool CanTake(Type type, ClipEvent e, out string? reason)
    {
        reason = null;
        if (!TableOf(type).TryGetValue(e.Method, out var entry)) return false;
        switch (entry.Arg)
        {
            case ArgKind.Int or ArgKind.Float or ArgKind.Bool when e.Argument is not double:
                reason = $"{type.Name}.{e.Method} takes a number";
                return false;
            case ArgKind.String when e.Argument is not (string or null):
                reason = $"{type.Name}.{e.Method} takes a text";
                return false;
        }
        return true;
    }

    /// <summary>A call of the event's method on one component, bound now (no reflection when it fires).</summary>
    public static Action? Bind(Component c, ClipEvent e)
    {
        if (!CanTake(c.GetType(), e, out _)) return null;
        var entry = TableOf(c.GetType())[e.Method];
        switch (entry.Arg)
        {
            case ArgKind.None:
                return entry.Method.CreateDelegate<Action>(c);
            case ArgKind.Int:
            {
                var f = entry.Method.CreateDelegate<Action<int>>(c);
                int v = (int)Math.Round((double)e.Argument!);
                return () => f(v);
            }
            case ArgKind.Float:
            {
                var f = entry.Method.CreateDelegate<Action<float>>(c);
                float v = (float)(double)e.Argument!;
                return () => f(v);
            }
            case ArgKind.Bool:
            {
                var f = entry.Method.CreateDelegate<Action<bool>>(c);
                bool v = (double)e.Argument! != 0;
                return () => f(v);
            }
            default:
            {
                var f = entry.Method.CreateDelegate<Action<string>>(c);
                string v = e.Argument as string ?? "";
                return () => f(v);
            }
        }
    }
}
