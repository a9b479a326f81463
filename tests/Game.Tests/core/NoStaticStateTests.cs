using System.Reflection;
using System.Runtime.CompilerServices;

namespace Game.Tests.Core;

/// <summary>
/// The game keeps no state in static fields: everything lives in the world of its runtime (<see cref="o"/>), so
/// that two games in one process never see each other. A static field that is neither a constant nor read-only is
/// state; so is a read-only one holding a collection that code fills. The few that stay are listed with why.
/// </summary>
public class NoStaticStateTests
{
    /// <summary>Static fields that stay, each with its reason.</summary>
    static readonly Dictionary<string, string> Allowed = new()
    {
    };

    static readonly Type[] MutableCollections = { typeof(List<>), typeof(Dictionary<,>), typeof(HashSet<>), typeof(Queue<>), typeof(Stack<>) };

    static IEnumerable<FieldInfo> StaticState()
    {
        foreach (var t in typeof(o).Assembly.GetTypes())
        {
            if (t.IsDefined(typeof(CompilerGeneratedAttribute))) continue; // lambdas' caches of the compiler
            foreach (var f in t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsLiteral) continue;
                bool collection = f.FieldType.IsGenericType && Array.IndexOf(MutableCollections, f.FieldType.GetGenericTypeDefinition()) >= 0;
                if (f.IsInitOnly && !collection) continue;
                yield return f;
            }
        }
    }

    static string NameOf(FieldInfo f)
    {
        // an auto-property's backing field reads as the property
        var name = f.Name.StartsWith('<') ? f.Name[1..f.Name.IndexOf('>')] : f.Name;
        return f.DeclaringType!.FullName + "." + name;
    }

    [Fact]
    public void The_game_assembly_has_no_static_mutable_field_but_the_listed_ones()
    {
        var found = StaticState().Select(NameOf).Where(n => !Allowed.ContainsKey(n)).OrderBy(n => n).ToList();
        Assert.True(found.Count == 0, "static state in the game (move it into the world o, or list it with its reason):\n  " + string.Join("\n  ", found));
    }

    [Fact]
    public void Every_listed_field_still_exists()
    {
        var present = StaticState().Select(NameOf).ToHashSet();
        var stale = Allowed.Keys.Where(k => !present.Contains(k)).ToList();
        Assert.True(stale.Count == 0, "allowed fields that are gone (remove them from the list): " + string.Join(", ", stale));
    }
}
