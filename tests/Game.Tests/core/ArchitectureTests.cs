using System.Reflection;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Game.Tests.Core;

/// <summary>
/// What each assembly may reference: the engine knows no window library and no game; the game knows the engine
/// and no window library, so that the whole game runs headless with the same code as in the window. Inside the
/// game, the event queue, its actions and the story each keep to a folder and a type of their own.
/// </summary>
public class ArchitectureTests
{
    static readonly string[] WindowLibraries = { "Raylib-cs", "Raylib_cs", "Engine.Desktop", "Svg.Skia", "SkiaSharp" };

    public static TheoryData<string, string[]> Rules => new()
    {
        { "Engine", WindowLibraries.Append("Game").Append("Game.Desktop").ToArray() },
        { "Game", WindowLibraries.Append("Game.Desktop").ToArray() },
    };

    static Assembly Load(string name) => name switch
    {
        "Engine" => typeof(Engine.Runtime).Assembly,
        "Game" => typeof(o).Assembly,
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void An_assembly_references_nothing_it_must_not(string assembly, string[] forbidden)
    {
        var refs = Load(assembly).GetReferencedAssemblies().Select(a => a.Name!).ToList();
        var bad = refs.Where(r => forbidden.Contains(r, StringComparer.OrdinalIgnoreCase)).ToList();
        Assert.True(bad.Count == 0, $"{assembly} references {string.Join(", ", bad)} (it references {string.Join(", ", refs)})");
    }

    [Theory]
    [MemberData(nameof(Rules))]
    public void A_project_file_asks_for_nothing_it_must_not(string assembly, string[] forbidden)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Game.sln"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var project = File.ReadAllText(Path.Combine(dir!.FullName, "src", assembly, assembly + ".csproj"));
        var asked = System.Text.RegularExpressions.Regex.Matches(project, "(?:PackageReference|ProjectReference) Include=\"([^\"]+)\"")
            .Select(m => Path.GetFileNameWithoutExtension(m.Groups[1].Value.Replace('\\', '/'))).ToList();
        var bad = asked.Where(r => forbidden.Contains(r, StringComparer.OrdinalIgnoreCase)).ToList();
        Assert.True(bad.Count == 0, $"src/{assembly}/{assembly}.csproj asks for {string.Join(", ", bad)}");
    }

    [Fact]
    public void The_game_references_the_engine()
        => Assert.Contains(Load("Game").GetReferencedAssemblies(), a => a.Name == "Engine");

    static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Game.sln"))) dir = dir.Parent;
        Assert.NotNull(dir);
        return dir!.FullName;
    }

    /// <summary>Every source file of the game with its folder under src/Game ("events", "core/..."), parsed.</summary>
    static IEnumerable<(string Folder, string File, SyntaxTree Tree)> GameSources()
    {
        var root = Path.Combine(RepoRoot(), "src", "Game");
        foreach (var f in Directory.GetFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(root, f).Replace('\\', '/');
            if (rel.StartsWith("obj/", StringComparison.Ordinal) || rel.StartsWith("bin/", StringComparison.Ordinal)) continue;
            yield return (Path.GetDirectoryName(rel)!.Replace('\\', '/'), rel, CSharpSyntaxTree.ParseText(File.ReadAllText(f)));
        }
    }

    /// <summary>The queue runner, the actions its entries call and the story's scripts: each type in its folder alone.</summary>
    public static TheoryData<string, string> EventParts => new()
    {
        { "Event", "events" },
        { "EventActions", "actions" },
        { "Story", "story" },
    };

    [Theory]
    [MemberData(nameof(EventParts))]
    public void Each_part_of_the_event_queue_is_declared_in_its_own_folder_only(string type, string folder)
    {
        var places = GameSources()
            .SelectMany(s => s.Tree.GetRoot().DescendantNodes().OfType<TypeDeclarationSyntax>()
                .Where(t => t.Identifier.ValueText == type && t.Parent is BaseNamespaceDeclarationSyntax or CompilationUnitSyntax)
                .Select(_ => s))
            .ToList();
        Assert.NotEmpty(places);
        var astray = places.Where(p => p.Folder != folder).Select(p => p.File).Distinct().ToList();
        Assert.True(astray.Count == 0, $"{type} belongs in src/Game/{folder}, and is declared in: " + string.Join(", ", astray));
    }

    [Fact]
    public void The_actions_reach_the_game_only_through_the_queues_world()
    {
        var files = GameSources().Where(s => s.Folder == "actions").ToList();
        Assert.NotEmpty(files);
        var uses = files.SelectMany(s => s.Tree.GetRoot().DescendantNodes().OfType<IdentifierNameSyntax>()
            .Where(n => n.Identifier.ValueText == "o")
            .Select(n => s.File + ":" + (n.GetLocation().GetLineSpan().StartLinePosition.Line + 1))).ToList();
        Assert.True(uses.Count == 0, "the registry o in the actions (ask the queue's world instead): " + string.Join(", ", uses));
    }

    [Fact]
    public void The_queue_runner_carries_out_no_action_itself()
    {
        // an action has the shape of a FUNC entry's method: (event, queue index, value) and no answer
        var shape = new[] { typeof(Data.eEVENT), typeof(int), typeof(int) };
        var actions = typeof(Event).GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.DeclaredOnly)
            .Where(m => m.ReturnType == typeof(void) && m.GetParameters().Select(p => p.ParameterType).SequenceEqual(shape))
            .Select(m => m.Name).ToList();
        Assert.True(actions.Count == 0, "actions on the queue (they belong to EventActions): " + string.Join(", ", actions));
        Assert.Contains(typeof(EventActions).GetMethods(), m => m.Name == nameof(EventActions.ShowUI)
            && m.GetParameters().Select(p => p.ParameterType).SequenceEqual(shape));
    }
}
