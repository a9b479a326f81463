using System.Reflection;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Game.Tests.Core;

/// <summary>
/// What each assembly may reference: the engine knows no window library and no game; the game knows the engine
/// and no window library, so that the whole game runs headless with the same code as in the window. Inside the
/// game, the event queue, its actions and the story each keep to a folder and a type of their own, each top folder
/// has its namespace, and the namespaces use each other only downward.
/// </summary>
public class ArchitectureTests
{
    static readonly string[] WindowLibraries = { "Raylib-cs", "Raylib_cs", "Engine.Desktop", "Svg.Skia", "SkiaSharp" };

    public static TheoryData<string, string[]> Rules => new()
    {
        { "Engine", WindowLibraries.Append("Game").Append("Game.Desktop").ToArray() },
        { "Game", WindowLibraries.Append("Game.Desktop").Append("Game.Story").ToArray() },
        // the story is written with what the game's queue hands it: not the engine the world is built on
        { "Game.Story", WindowLibraries.Append("Game.Desktop").Append("Engine").ToArray() },
    };

    static Assembly Load(string name) => name switch
    {
        "Engine" => typeof(Engine.Runtime).Assembly,
        "Game" => typeof(o).Assembly,
        "Game.Story" => typeof(Game.Events.Story).Assembly,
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
    };

    [Fact]
    public void The_story_is_an_assembly_of_its_own_that_the_game_does_not_hold()
    {
        Assert.Equal("Game.Story", typeof(Game.Events.Story).Assembly.GetName().Name);
        var inGame = GameSources().Where(s => s.Tree.GetRoot().DescendantNodes().OfType<TypeDeclarationSyntax>()
            .Any(t => t.Identifier.ValueText == "Story")).Select(s => s.File).ToList();
        Assert.True(inGame.Count == 0, "the story declared in the game: " + string.Join(", ", inGame));
    }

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

    /// <summary>The game's namespaces from the lowest: a file may use its own namespace and those below it.</summary>
    static readonly string[] NamespaceOrder = { "Game.Core", "Game.World", "Game.Interface", "Game.Actors", "Game.Box", "Game.Events" };

    /// <summary>The namespace of each top folder of src/Game; a folder's sub-folders share it.</summary>
    static readonly Dictionary<string, string> FolderNamespaces = new()
    {
        ["core"] = "Game.Core", ["world"] = "Game.World", ["interface"] = "Game.Interface", ["actors"] = "Game.Actors",
        ["box"] = "Game.Box", ["events"] = "Game.Events", ["actions"] = "Game.Events", ["story"] = "Game.Events",
    };

    /// <summary>
    /// The uses against the order that are still there, as "file: namespace". Each is one to take out (move the
    /// type it needs down, or the file up); none is to be added. The registry and the saved state in core hold
    /// every subsystem, so most of them are there.
    /// </summary>
    static readonly string[] UpwardUses =
    {
        "core/Data.Keys.cs: Game.Actors", "core/Data.Keys.cs: Game.Interface", "core/Data.Keys.cs: Game.World",
        "core/Data.Mend.cs: Game.World",
        "core/Data.Operations.cs: Game.Actors", "core/Data.Operations.cs: Game.Interface", "core/Data.Operations.cs: Game.World",
        "core/Data.Records.cs: Game.Actors", "core/Data.Records.cs: Game.Interface", "core/Data.Records.cs: Game.World",
        "core/Data.Save.cs: Game.Actors",
        "core/DispManager.cs: Game.World",
        "core/GameSetup.cs: Game.Events", // the host hands the game its story here (the story's maker and its desk)
        "core/GameSetup.cs: Game.Interface",
        "core/IStoryState.cs: Game.Interface",
        "core/Manager.cs: Game.Actors", "core/Manager.cs: Game.Interface", "core/Manager.cs: Game.World",
        "core/Manager.Prompt.cs: Game.Interface",
        "core/Module.cs: Game.Actors", "core/Module.cs: Game.Interface",
        "core/o.cs: Game.Actors", "core/o.cs: Game.Events", "core/o.cs: Game.Interface", "core/o.cs: Game.World",
        "core/o.Areas.cs: Game.Actors",
        "core/o.Sets.cs: Game.Actors",
        "core/o.Startup.cs: Game.Actors", "core/o.Startup.cs: Game.Events", "core/o.Startup.cs: Game.Interface", "core/o.Startup.cs: Game.World",
        "core/o.World.cs: Game.Box", "core/o.World.cs: Game.Interface",
        "core/Utils.cs: Game.Actors",
        "core/Utils.SpriteLists.cs: Game.Actors",
        "interface/developer/StateTrace.cs: Game.Actors", "interface/developer/StateTrace.cs: Game.Box",
        "interface/text/TextSet.cs: Game.Actors", "interface/text/TextSet.cs: Game.Box",
        "interface/text/TextSet.Getters.cs: Game.Actors", "interface/text/TextSet.Getters.cs: Game.Box",
        "interface/UI.Box.cs: Game.Box",
        "interface/UI.cs: Game.Box",
        "interface/UI.Introduct.cs: Game.Actors",
        "interface/UI.Introduct.Register.cs: Game.Actors", "interface/UI.Introduct.Register.cs: Game.Box",
        "interface/UI.Reset.cs: Game.Actors", "interface/UI.Reset.cs: Game.Box",
        "interface/UI.Talk.cs: Game.Actors",
        "interface/UI.Touch.cs: Game.Box",
        "world/Layer.cs: Game.Actors",
        "world/Map.AreaChange.cs: Game.Actors",
        "world/Map.Camera.cs: Game.Actors",
        "world/Map.CameraSize.cs: Game.Actors", "world/Map.CameraSize.cs: Game.Interface",
        "world/Map.cs: Game.Actors",
        "world/Map.Scenery.cs: Game.Actors", "world/Map.Scenery.cs: Game.Interface",
        "world/Map.Target.cs: Game.Actors",
        "world/Map.Wall.cs: Game.Actors",
    };

    static string DeclaredNamespace(SyntaxTree tree)
        => tree.GetRoot().DescendantNodes().OfType<BaseNamespaceDeclarationSyntax>().Select(n => n.Name.ToString()).FirstOrDefault() ?? "";

    /// <summary>The game namespaces a file names, in its using lines and in qualified names ("Game.Interface.Narration").</summary>
    static IEnumerable<string> UsedNamespaces(SyntaxTree tree)
    {
        foreach (var id in tree.GetRoot().DescendantNodes().OfType<IdentifierNameSyntax>())
        {
            if (id.Identifier.ValueText != "Game") continue;
            if (id.Ancestors().OfType<BaseNamespaceDeclarationSyntax>().Any(n => n.Name.Span.Contains(id.Span))) continue;
            var next = id.Parent switch
            {
                QualifiedNameSyntax q when q.Left == id => q.Right.Identifier.ValueText,
                MemberAccessExpressionSyntax m when m.Expression == id => m.Name.Identifier.ValueText,
                _ => null,
            };
            if (next != null) yield return "Game." + next;
        }
    }

    [Fact]
    public void Each_file_of_the_game_is_in_the_namespace_of_its_top_folder()
    {
        var wrong = GameSources()
            .Select(s => (s.File, Want: FolderNamespaces.GetValueOrDefault(s.Folder.Split('/')[0], "(a folder of its own)"), Got: DeclaredNamespace(s.Tree)))
            .Where(x => x.Want != x.Got)
            .Select(x => $"{x.File} is in {x.Got}, its folder's namespace is {x.Want}").ToList();
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void The_game_namespaces_use_each_other_only_downward()
    {
        int Rank(string ns) => Array.IndexOf(NamespaceOrder, ns);
        // a file outside the game's namespaces is the other test's to report
        var upward = GameSources()
            .Where(s => Rank(DeclaredNamespace(s.Tree)) >= 0)
            .SelectMany(s => UsedNamespaces(s.Tree).Where(u => Rank(u) >= 0).Distinct()
                .Where(u => Rank(u) > Rank(DeclaredNamespace(s.Tree)))
                .Select(u => $"{s.File}: {u}"))
            .ToHashSet();
        var added = upward.Except(UpwardUses).Order().ToList();
        var gone = UpwardUses.Except(upward).ToList();
        Assert.True(added.Count == 0, "uses against the order " + string.Join(" -> ", NamespaceOrder)
            + " (move the type down, or take the use out):\n" + string.Join("\n", added));
        Assert.True(gone.Count == 0, "these uses are gone; take them off the list of upward uses:\n" + string.Join("\n", gone));
    }

    // ---- writes into another object's own fields ----

    // A field named with a leading underscore is its object's own: others ask the object (a method that says what
    // it does) instead of writing it. What stays is the wiring of a freshly built scene, by nature its loader's.
    static readonly (string File, string Target)[] SetUpWrites =
    {
        ("core/o.Sets.cs", "ch._sprite"),
        ("core/o.Sets.cs", "ch._animator"),
    };

    /// <summary>Each write (an assignment, ++ or --, an out argument) whose target runs through another object's <c>_field</c>: the target as written.</summary>
    static IEnumerable<(int Line, string Target)> ForeignFieldWrites(SyntaxTree tree)
    {
        foreach (var node in tree.GetRoot().DescendantNodes())
        {
            ExpressionSyntax? target = node switch
            {
                AssignmentExpressionSyntax a => a.Left,
                PostfixUnaryExpressionSyntax u when u.IsKind(SyntaxKind.PostIncrementExpression) || u.IsKind(SyntaxKind.PostDecrementExpression) => u.Operand,
                PrefixUnaryExpressionSyntax u when u.IsKind(SyntaxKind.PreIncrementExpression) || u.IsKind(SyntaxKind.PreDecrementExpression) => u.Operand,
                ArgumentSyntax { RefKindKeyword.RawKind: (int)SyntaxKind.OutKeyword } arg => arg.Expression,
                _ => null,
            };
            if (target != null && Spine(target).Any(IsForeignField))
                yield return (target.GetLocation().GetLineSpan().StartLinePosition.Line + 1, target.ToString());
        }
    }

    /// <summary>The target and the receivers it is reached through (not the indexes, which are only read).</summary>
    static IEnumerable<ExpressionSyntax> Spine(ExpressionSyntax e)
    {
        yield return e;
        var inner = e switch
        {
            MemberAccessExpressionSyntax m => m.Expression,
            ElementAccessExpressionSyntax x => x.Expression,
            PostfixUnaryExpressionSyntax u when u.IsKind(SyntaxKind.SuppressNullableWarningExpression) => u.Operand,
            ParenthesizedExpressionSyntax p => p.Expression,
            ConditionalAccessExpressionSyntax c => c.WhenNotNull,
            _ => null,
        };
        if (inner != null) foreach (var x in Spine(inner)) yield return x;
    }

    static bool IsForeignField(ExpressionSyntax e) => e switch
    {
        MemberAccessExpressionSyntax m => m.Name.Identifier.ValueText.StartsWith('_') && m.Expression is not ThisExpressionSyntax,
        MemberBindingExpressionSyntax b => b.Name.Identifier.ValueText.StartsWith('_'),
        _ => false,
    };

    public static TheoryData<string, bool> FieldWrites => new()
    {
        { "a._b = 1;", true },
        { "a.b._c = 1;", true },
        { "a._b.c = 1;", true },
        { "a._b!.c = 1;", true },
        { "a._b[i] = 1;", true },
        { "a._b += 1;", true },
        { "a._b++;", true },
        { "--a._b;", true },
        { "a?._b = 1;", true },
        { "F(out a._b);", true },
        { "this._b = 1;", false },
        { "_b = 1;", false },
        { "a.b = 1;", false },
        { "x = a._b;", false },
        { "a[b._c] = 1;", false },
        { "F(a._b);", false },
    };

    [Theory]
    [MemberData(nameof(FieldWrites))]
    public void A_write_into_another_objects_own_field_is_told_from_one_that_reads_it(string statement, bool found)
    {
        var tree = CSharpSyntaxTree.ParseText("class C { void M() { " + statement + " } }");
        Assert.Equal(found, ForeignFieldWrites(tree).Any());
    }

    [Fact]
    public void No_code_of_the_game_writes_into_another_objects_own_field()
    {
        var writes = GameSources()
            .SelectMany(s => ForeignFieldWrites(s.Tree).Select(w => (s.File, w.Line, w.Target)))
            .ToList();
        var bad = writes.Where(w => !SetUpWrites.Contains((w.File, w.Target)))
            .Select(w => $"{w.File}:{w.Line} {w.Target}").ToList();
        Assert.True(bad.Count == 0, "writes into another object's field (give that object a method that says what it does): " + string.Join(", ", bad));
        // the set-up's list stays true: each of its writes is still there
        var stale = SetUpWrites.Where(a => !writes.Any(w => w.File == a.File && w.Target == a.Target)).ToList();
        Assert.True(stale.Count == 0, "set-up writes no longer in the code: " + string.Join(", ", stale));
    }

    // ---- the registry's groups ----

    public static TheoryData<Type> RegistryGroups => new() { typeof(o.AreaHandles), typeof(o.SceneryHandles), typeof(o.ItemPlaces) };

    [Theory]
    [MemberData(nameof(RegistryGroups))]
    public void A_group_of_the_registry_is_written_only_inside_the_game(Type group)
    {
        var fields = group.GetFields(BindingFlags.Public | BindingFlags.Instance).Select(f => f.Name).ToList();
        var setters = group.GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Where(p => p.SetMethod is { IsPublic: true }).Select(p => p.Name).ToList();
        Assert.True(fields.Count == 0 && setters.Count == 0,
            $"{group.Name} is filled by the start-up; public fields: {string.Join(", ", fields)}; public setters: {string.Join(", ", setters)}");
        Assert.NotEmpty(group.GetProperties());
    }
}
