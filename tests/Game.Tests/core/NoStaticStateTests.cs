using System.Reflection;
using System.Runtime.CompilerServices;

namespace Game.Tests.Core;

/// <summary>
/// The game keeps no state in static fields: everything lives in the world of its runtime (<see cref="o"/>), so
/// that two games in one process never see each other; the engine keeps its state in the runtime too. A static
/// field that is neither a constant nor read-only is state; so is a read-only one holding a collection that code
/// fills. The few that stay are what a process has once by nature (its log, its start), caches of what a type is
/// (the same for every game), and what one thread does for the span of a call; each is listed with why.
/// </summary>
public class NoStaticStateTests
{
    /// <summary>Static fields that stay, each with its reason.</summary>
    static readonly Dictionary<string, string> Allowed = new()
    {
        ["Engine.Log.s_sinks"] = "the process's log: every game writes its lines to the same sinks",
        ["Engine.FrameProbe.Sink"] = "the process's measuring hook, set by the benchmark only; like a log sink it hears every game",
        ["Engine.FrameProbe.Names"] = "the measured calls' names by type, made once under a lock; the same for every game",
        ["Engine.FrameProbe.PhaseNames"] = "the measured phases' names by type, made once under a lock; the same for every game",
        ["Engine.StartTimes.s_marks"] = "the marks of the process's one start-up, under a lock",
        ["Engine.StartTimes.s_closed"] = "the process's start-up is over once: the marks close with it",
        ["Engine.FileKinds.s_noStatx"] = "the system call the kernel lacks, learnt once for the process",
        ["Engine.Component.s_phases"] = "which phases a component type takes part in, looked up once under a lock: a fact of the type",
        ["Engine.ObjectCloner.s_fields"] = "a type's fields, looked up once under a lock: a fact of the type",
        ["Engine.ObjectCloner.s_copiers"] = "a type's copier, made once under a lock: a fact of the type",
        ["Engine.ObjectCloner.s_sequenceCopiers"] = "an element type's array copier, made once under a lock: a fact of the type",
        ["Engine.ObjectCloner.s_plain"] = "whether a type copies as a plain value, learnt once under a lock: a fact of the type",
        ["Engine.XmlRecord.s_members"] = "a type's saved members, looked up once under a lock: a fact of the type",
        ["Engine.XmlRecord.PrimitiveNames"] = "the names of the plain types, filled by its initialiser and only read",
        ["Engine.Shader.s_shaders"] = "the built-in shaders, filled by its initialiser and only read",
        ["Engine.AssetLibrary.t_report"] = "per thread, for the span of one load: where that load's problems go",
        ["Engine.AssetLibrary.t_told"] = "per thread, for the span of one load: whether that load told a problem of its file",
        ["Engine.AnimationContent.s_unbound"] = "per thread, a scratch list each check of a clip's events clears and fills, kept so that the check allocates nothing",
    };

    static readonly string[] AssemblyNames = { "Game", "Engine" };

    public static TheoryData<string> Assemblies => new(AssemblyNames);

    static Assembly AssemblyOf(string name) => name == "Engine" ? typeof(Engine.Runtime).Assembly : typeof(o).Assembly;

    static readonly Type[] MutableCollections = { typeof(List<>), typeof(Dictionary<,>), typeof(HashSet<>), typeof(Queue<>), typeof(Stack<>) };

    static IEnumerable<FieldInfo> StaticState(Assembly assembly)
    {
        foreach (var t in assembly.GetTypes())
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

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void An_assembly_has_no_static_mutable_field_but_the_listed_ones(string assembly)
    {
        var found = StaticState(AssemblyOf(assembly)).Select(NameOf).Where(n => !Allowed.ContainsKey(n)).OrderBy(n => n).ToList();
        Assert.True(found.Count == 0, $"static state in {assembly} (move it into the runtime or the world o, or list it with its reason):\n  " + string.Join("\n  ", found));
    }

    [Fact]
    public void Every_listed_field_still_exists()
    {
        var present = AssemblyNames.SelectMany(a => StaticState(AssemblyOf(a))).Select(NameOf).ToHashSet();
        var stale = Allowed.Keys.Where(k => !present.Contains(k)).ToList();
        Assert.True(stale.Count == 0, "allowed fields that are gone (remove them from the list): " + string.Join(", ", stale));
    }
}
