using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Game.Tests.Story;

/// <summary>
/// The story is compiled apart from the world: its scripts are built against the game's public face alone, as the
/// story's own project builds them (the framework and the game, not the engine, none of the game's internals). A
/// script that reaches into the world through a FUNC entry or through the desk does not compile.
/// </summary>
public class StoryBoundaryTests
{
    /// <summary>Where a probe goes: the body of the scripts that are only marked, after their flag is written.</summary>
    const string Anchor = "        s.SET_EVENT();\n        return s.index;";

    public static TheoryData<string, string> Probes => new()
    {
        // a FUNC entry whose action takes the world and writes a flag past the script builder
        { "a FUNC entry on the world", "s.FUNC((w, e, q, v) => w.d.SetEvent(1, GET_VASES, false));" },
        // the same without touching a member of the world: the builder takes no action that is handed the world
        { "a FUNC entry handed the world", "s.FUNC((w, e, q, v) => { });" },
        // the map's object off the desk, and the map through it
        { "the map's object off the desk", "_ = desk.MapObject?.GetComponent<Game.World.Map>();" },
        // a scene object of the engine made or held by a script
        { "an engine object", "Engine.SceneObject? parent = null; s.ANIMATION(\"SecretEndEvent\", \"SecretEnd\", parent);" },
        // the state's view taken for the saved state (a cast compiles; its writer is the engine's component)
        { "the saved state behind the view", "((Game.Core.Data)State).SetEvent(1, GET_VASES, false);" },
        // the caller of the story event, a component of the world
        { "the event's caller", "_ = a._invoker;" },
        // a person and a state packed into a number by hand: the verb (STATE) is the only way to write one
        { "a packed action value", "s.FUNC(Actions.SetState, 43 + 2 * 256);" },
        { "the packing itself", "s.FUNC(Actions.SetIslandHero, Pack(HERO, 1));" },
    };

    // A cast compiles whatever it names: what stops a script turning its desk back into the queue, or its view of
    // the state back into the saved state, is that neither is one.
    [Fact]
    public void The_desk_and_the_state_the_story_is_handed_are_no_part_of_the_world()
    {
        using var p = new Events.ScriptProbe();
        var story = Assert.IsType<Game.Events.Story>(p.ev.story);
        var desk = (IStoryDesk)typeof(Game.Events.Story).GetField("desk", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.GetValue(story)!;
        foreach (var handed in new object[] { desk, desk.State, desk.Places, desk.Actions })
        {
            Assert.False(handed is Event or Data or Engine.Component or Engine.SceneObject or IEventWorld or EventActions,
                handed.GetType().Name + " is handed to the story");
        }
        Assert.Equal(p.d.Event(Data.eEVENT.GET_VASES), desk.State.Event(Data.eEVENT.GET_VASES));
    }

    [Fact]
    public void The_story_as_it_is_compiles_on_its_own_references()
    {
        var errors = Errors(StorySources());
        Assert.True(errors.Count == 0, "the story does not compile on its own references:\n" + string.Join("\n", errors));
    }

    [Theory]
    [MemberData(nameof(Probes))]
    public void A_script_that_reaches_into_the_world_does_not_compile(string what, string probe)
    {
        var sources = StorySources();
        int at = sources.FindIndex(x => x.File == "Story.cs");
        Assert.True(at >= 0, "Story.cs is not in src/Game.Story");
        var text = sources[at].Text.Replace("\r\n", "\n", StringComparison.Ordinal);
        Assert.Contains(Anchor, text);
        // the anchor's method takes no OccurArgs: the caller's probe goes into one that does
        if (probe.Contains("a._invoker", StringComparison.Ordinal))
            text = text.Replace("case CHARACTER_REG: return ScriptCharacterReg(a);", "case CHARACTER_REG: " + probe + " return ScriptCharacterReg(a);", StringComparison.Ordinal);
        else
            text = text.Replace(Anchor, "        s.SET_EVENT();\n        " + probe + "\n        return s.index;", StringComparison.Ordinal);
        Assert.Contains(probe, text);
        sources[at] = ("Story.cs", text);

        var errors = Errors(sources);
        Assert.True(errors.Count > 0, what + " compiles in a script: " + probe);
        // every error is the probe's own: the rest of the story still compiles around it
        int line = text.Split('\n').TakeWhile(l => !l.Contains(probe, StringComparison.Ordinal)).Count() + 1;
        Assert.All(errors, e => Assert.Contains("Story.cs(" + line + ",", e));
    }

    /// <summary>The story's source files as its project compiles them.</summary>
    static List<(string File, string Text)> StorySources()
    {
        var dir = Path.Combine(RepoRoot(), "src", "Game.Story");
        var files = Directory.GetFiles(dir, "*.cs").OrderBy(f => f, StringComparer.Ordinal).ToList();
        Assert.NotEmpty(files);
        return files.Select(f => (Path.GetFileName(f), File.ReadAllText(f))).ToList();
    }

    /// <summary>
    /// The compiler's errors for the story's sources built as the story's project builds them: its implicit usings,
    /// nullable on, and its references, which are the framework and the game only.
    /// </summary>
    static List<string> Errors(List<(string File, string Text)> sources)
    {
        var options = new CSharpParseOptions(LanguageVersion.Latest);
        const string implicitUsings = "global using System;\nglobal using System.Collections.Generic;\nglobal using System.IO;\n"
            + "global using System.Linq;\nglobal using System.Net.Http;\nglobal using System.Threading;\nglobal using System.Threading.Tasks;\n";
        var trees = sources.Select(s => CSharpSyntaxTree.ParseText(s.Text, options, s.File))
            .Append(CSharpSyntaxTree.ParseText(implicitUsings, options, "GlobalUsings.g.cs"));
        var compilation = CSharpCompilation.Create("Game.Story", trees, StoryReferences(),
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        return compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error)
            .Select(d => d.Location.GetLineSpan() is var span && span.Path.Length > 0
                ? span.Path + "(" + (span.StartLinePosition.Line + 1) + "," + (span.StartLinePosition.Character + 1) + "): " + d.Id + " " + d.GetMessage(System.Globalization.CultureInfo.InvariantCulture)
                : d.Id + " " + d.GetMessage(System.Globalization.CultureInfo.InvariantCulture))
            .ToList();
    }

    /// <summary>What the story's project references: the framework, and of the game's own assemblies those the built story names.</summary>
    static IEnumerable<MetadataReference> StoryReferences()
    {
        var story = typeof(Game.Events.Story).Assembly;
        var framework = Path.GetDirectoryName(typeof(object).Assembly.Location)!;
        var own = story.GetReferencedAssemblies()
            .Select(n => System.Reflection.Assembly.Load(n).Location)
            .Where(l => Path.GetDirectoryName(l) != framework)
            .ToList();
        // the game, and nothing of the engine's
        Assert.Equal(new[] { "Game.dll" }, own.Select(Path.GetFileName));
        return Directory.GetFiles(framework, "*.dll")
            .Where(f => !Path.GetFileName(f).StartsWith("Microsoft.VisualBasic", StringComparison.Ordinal) && IsManaged(f))
            .Concat(own)
            .Select(f => MetadataReference.CreateFromFile(f));
    }

    static bool IsManaged(string file)
    {
        try { System.Reflection.AssemblyName.GetAssemblyName(file); return true; }
        catch (BadImageFormatException) { return false; }
    }

    static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Game.sln"))) dir = dir.Parent;
        Assert.NotNull(dir);
        return dir!.FullName;
    }
}
