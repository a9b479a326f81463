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
    /// The uses against the order that are still there, as "file: namespace", each group with its reason, counted
    /// by what the names bind (a member reached through the registry is a use of its type's namespace). Each is one
    /// to take out (move the type it needs down, the file up, or let the higher layer register what it needs);
    /// none is to be added.
    /// </summary>
    static readonly string[] UpwardUses =
    {
        // the registry finds and holds every subsystem's objects at start-up: it is the one place that names them all
        "core/o.Areas.cs: Game.Actors", "core/o.Areas.cs: Game.World",
        "core/o.Sets.cs: Game.Actors", "core/o.Sets.cs: Game.Interface", "core/o.Sets.cs: Game.World",
        "core/o.Startup.cs: Game.Actors", "core/o.Startup.cs: Game.Events", "core/o.Startup.cs: Game.Interface", "core/o.Startup.cs: Game.World",
        "core/o.World.cs: Game.Box", "core/o.World.cs: Game.Interface",
        "core/o.cs: Game.Actors", "core/o.cs: Game.Events", "core/o.cs: Game.Interface", "core/o.cs: Game.World",
        // the saved state keeps, mends and exports what the world's objects hold (areas, people, layers, sound, texts)
        // and does not write while the ending plays
        "core/Data.Keys.cs: Game.Actors", "core/Data.Keys.cs: Game.Interface", "core/Data.Keys.cs: Game.World",
        "core/Data.Load.cs: Game.Interface",
        "core/Data.Mend.cs: Game.Actors", "core/Data.Mend.cs: Game.World",
        "core/Data.Operations.cs: Game.Actors", "core/Data.Operations.cs: Game.Interface", "core/Data.Operations.cs: Game.World",
        "core/Data.Records.cs: Game.Actors", "core/Data.Records.cs: Game.Interface", "core/Data.Records.cs: Game.World",
        "core/Data.Save.cs: Game.Actors", "core/Data.Save.cs: Game.World",
        "core/IStoryState.cs: Game.Interface",
        // the people and the box's end roll call the queue's actions themselves (a white display, the sound, the dagger
        // of the second night, the end roll's text): calls that belong in the queue's scripts, each a move of its own
        "actors/Mob.Actions.cs: Game.Events",
        "actors/Mob.Story.cs: Game.Events",
        "interface/UI.Box.cs: Game.Events",
        // the host hands the game its story here (the story's maker and its desk), and the texts read ahead of the scene
        "core/GameSetup.cs: Game.Events", "core/GameSetup.cs: Game.Interface",
        // the frame drivers in core (Manager, DispManager, Module, Utils) steer the hero, the map and the screen: they belong above the world, a move of whole files
        "core/DispManager.cs: Game.Actors", "core/DispManager.cs: Game.Interface", "core/DispManager.cs: Game.World",
        "core/Manager.Prompt.cs: Game.Interface",
        "core/Manager.cs: Game.Actors", "core/Manager.cs: Game.Interface", "core/Manager.cs: Game.World",
        "core/Module.cs: Game.Actors", "core/Module.cs: Game.Interface",
        "core/Utils.Export.cs: Game.Interface",
        "core/Utils.SpriteLists.cs: Game.Actors",
        "core/Utils.cs: Game.Actors",
        // the world holds, follows and draws the people in its depth layers (the map's target, the layers' characters): the people would have to sit below the world
        "world/AmbientSound.cs: Game.Actors",
        "world/DoorPicture.cs: Game.Actors",
        "world/Layer.cs: Game.Actors",
        "world/Map.AreaChange.cs: Game.Actors",
        "world/Map.Camera.cs: Game.Actors",
        "world/Map.CameraSize.cs: Game.Actors",
        "world/Map.Color.cs: Game.Actors",
        "world/Map.Layout.cs: Game.Actors",
        "world/Map.Rebuild.cs: Game.Actors",
        "world/Map.Scenery.cs: Game.Actors",
        "world/Map.Target.cs: Game.Actors",
        "world/Map.Wall.cs: Game.Actors",
        "world/Map.cs: Game.Actors",
        "world/Pointer.cs: Game.Actors",
        "world/ShoreView.cs: Game.Actors",
        "world/Sky.cs: Game.Actors",
        // the map sounds and shows its changes through the interface (o.sound, o.ui), which sits above the world
        "world/Map.AreaChange.cs: Game.Interface",
        "world/Map.Camera.cs: Game.Interface",
        "world/Map.CameraSize.cs: Game.Interface",
        "world/Map.Rebuild.cs: Game.Interface",
        "world/Map.Scenery.cs: Game.Interface",
        "world/Map.Target.cs: Game.Interface",
        // the interface shows the people and opens, fills and reads the menu box (talk, introductions, reset, touch, texts, the developer's trace)
        "interface/SpecificPrefab.cs: Game.Actors",
        "interface/TimeMng.cs: Game.Actors",
        "interface/UI.Box.cs: Game.Actors", "interface/UI.Box.cs: Game.Box",
        "interface/UI.Introduct.Register.cs: Game.Actors", "interface/UI.Introduct.Register.cs: Game.Box",
        "interface/UI.Introduct.cs: Game.Actors",
        "interface/UI.Reset.cs: Game.Actors", "interface/UI.Reset.cs: Game.Box",
        "interface/UI.Talk.cs: Game.Actors",
        "interface/UI.Touch.cs: Game.Actors", "interface/UI.Touch.cs: Game.Box",
        "interface/UI.cs: Game.Actors", "interface/UI.cs: Game.Box",
        "interface/developer/StateTrace.cs: Game.Actors", "interface/developer/StateTrace.cs: Game.Box",
        "interface/host/WebMediator.cs: Game.Box",
        "interface/sound/SoundListener.cs: Game.Actors",
        "interface/text/TextSet.Getters.cs: Game.Actors", "interface/text/TextSet.Getters.cs: Game.Box",
        "interface/text/TextSet.cs: Game.Actors", "interface/text/TextSet.cs: Game.Box",
    };

    static string DeclaredNamespace(SyntaxTree tree)
        => tree.GetRoot().DescendantNodes().OfType<BaseNamespaceDeclarationSyntax>().Select(n => n.Name.ToString()).FirstOrDefault() ?? "";

    static int Rank(string ns) => Array.IndexOf(NamespaceOrder, ns);

    /// <summary>
    /// The game's namespaces a file uses, by the symbols its names bind, each with the line and the text of its
    /// first use: a type it names, a member it reaches (its own type's namespace, and that of the type it hands
    /// on), and a namespace in a using line. So a member reached through the registry (<c>o.events.OccurEvent</c>,
    /// <c>o.ui</c>) is a use of the namespace of the member's type, as a type named through a using line is.
    /// </summary>
    static Dictionary<string, (int Line, string Text)> UsedNamespaces(SemanticModel model)
    {
        var used = new Dictionary<string, (int Line, string Text)>();
        void Use(string? ns, SyntaxNode at)
        {
            if (ns == null || Rank(ns) < 0 || used.ContainsKey(ns)) return;
            var text = (at.Parent is MemberAccessExpressionSyntax m && m.Name == at ? m : at).ToString();
            used[ns] = (at.GetLocation().GetLineSpan().StartLinePosition.Line + 1, text);
        }
        var root = model.SyntaxTree.GetRoot();
        foreach (var u in root.DescendantNodes().OfType<UsingDirectiveSyntax>())
            if (u.Name != null && model.GetSymbolInfo(u.Name).Symbol is INamespaceSymbol ns) Use(ns.ToDisplayString(), u);
        foreach (var name in root.DescendantNodes().OfType<SimpleNameSyntax>())
        {
            if (name.Ancestors().Any(a => a is UsingDirectiveSyntax || a is BaseNamespaceDeclarationSyntax n && n.Name.Span.Contains(name.Span))) continue;
            var info = model.GetSymbolInfo(name);
            foreach (var ns in SymbolNamespaces(info.Symbol ?? info.CandidateSymbols.FirstOrDefault())) Use(ns, name);
            foreach (var ns in TypeNamespaces(model.GetTypeInfo(name).Type)) Use(ns, name);
        }
        return used;
    }

    /// <summary>The namespaces a bound symbol belongs to: a type's own, a member's type and the type it holds or answers.</summary>
    static IEnumerable<string> SymbolNamespaces(ISymbol? symbol) => symbol switch
    {
        ITypeSymbol t => TypeNamespaces(t),
        IMethodSymbol m => TypeNamespaces(m.ContainingType).Concat(TypeNamespaces(m.ReturnType)),
        IPropertySymbol p => TypeNamespaces(p.ContainingType).Concat(TypeNamespaces(p.Type)),
        IFieldSymbol f => TypeNamespaces(f.ContainingType).Concat(TypeNamespaces(f.Type)),
        IEventSymbol e => TypeNamespaces(e.ContainingType).Concat(TypeNamespaces(e.Type)),
        _ => [],
    };

    /// <summary>The namespaces of a type, of the types an array or a generic one is made of, and of those it is nested in.</summary>
    static IEnumerable<string> TypeNamespaces(ITypeSymbol? type)
    {
        switch (type)
        {
            case null: yield break;
            case IArrayTypeSymbol a:
                foreach (var ns in TypeNamespaces(a.ElementType)) yield return ns;
                yield break;
            case INamedTypeSymbol n:
                if (n.ContainingNamespace is { IsGlobalNamespace: false } cn) yield return cn.ToDisplayString();
                foreach (var arg in n.TypeArguments)
                    foreach (var ns in TypeNamespaces(arg)) yield return ns;
                yield break;
        }
    }

    /// <summary>The references the game's project builds with: the framework and the assemblies the built game names.</summary>
    static List<MetadataReference> GameReferences()
    {
        var framework = Path.GetDirectoryName(typeof(object).Assembly.Location)!;
        var own = typeof(o).Assembly.GetReferencedAssemblies()
            .Select(n => Assembly.Load(n).Location)
            .Where(l => Path.GetDirectoryName(l) != framework);
        return Directory.GetFiles(framework, "*.dll")
            .Where(f => !Path.GetFileName(f).StartsWith("Microsoft.VisualBasic", StringComparison.Ordinal) && IsManaged(f))
            .Concat(own)
            .Select(f => (MetadataReference)MetadataReference.CreateFromFile(f)).ToList();
    }

    static bool IsManaged(string file)
    {
        try { AssemblyName.GetAssemblyName(file); return true; }
        catch (BadImageFormatException) { return false; }
    }

    static readonly CSharpParseOptions GameParse = new(LanguageVersion.Latest, preprocessorSymbols: new[] { "DEBUG", "TRACE", "NET" });

    /// <summary>Sources compiled as the game's project compiles them (its implicit usings, nullable on), with their compiler errors.</summary>
    static (CSharpCompilation Compilation, List<string> Errors) Compile(string assembly, IEnumerable<SyntaxTree> trees, IEnumerable<MetadataReference> references)
    {
        const string implicitUsings = "global using System;\nglobal using System.Collections.Generic;\nglobal using System.IO;\n"
            + "global using System.Linq;\nglobal using System.Net.Http;\nglobal using System.Threading;\nglobal using System.Threading.Tasks;\n";
        var compilation = CSharpCompilation.Create(assembly, trees.Append(CSharpSyntaxTree.ParseText(implicitUsings, GameParse, "GlobalUsings.g.cs")),
            references, new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable, allowUnsafe: true));
        var errors = compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error)
            .Select(d => d.ToString()).ToList();
        return (compilation, errors);
    }

    /// <summary>Each use against the order in <paramref name="files"/>, as "file: namespace", with the line and text of its first use.</summary>
    static Dictionary<string, string> UsesAgainstTheOrder(CSharpCompilation compilation, IEnumerable<(string File, SyntaxTree Tree)> files)
    {
        var upward = new Dictionary<string, string>();
        foreach (var (file, tree) in files)
        {
            // a file outside the game's namespaces is the other test's to report
            int own = Rank(DeclaredNamespace(tree));
            if (own < 0) continue;
            foreach (var (ns, at) in UsedNamespaces(compilation.GetSemanticModel(tree)))
                if (Rank(ns) > own) upward[$"{file}: {ns}"] = $"{file}:{at.Line} {at.Text}";
        }
        return upward;
    }

    /// <summary>The game's sources compiled once for the tests that bind their names.</summary>
    static readonly Lazy<(CSharpCompilation Compilation, List<(string File, SyntaxTree Tree)> Files, List<string> Errors)> GameCompiled = new(() =>
    {
        var root = Path.Combine(RepoRoot(), "src", "Game");
        var files = GameSources().Select(s => (s.File, CSharpSyntaxTree.ParseText(File.ReadAllText(Path.Combine(root, s.File)), GameParse, s.File))).ToList();
        var (compilation, errors) = Compile("Game", files.Select(f => f.Item2), GameReferences());
        return (compilation, files, errors);
    });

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
        var (compilation, files, errors) = GameCompiled.Value;
        Assert.True(errors.Count == 0, "the game's sources do not compile as this test builds them:\n" + string.Join("\n", errors.Take(20)));
        var upward = UsesAgainstTheOrder(compilation, files);
        var added = upward.Keys.Except(UpwardUses).Order().Select(k => $"{k}  ({upward[k]})").ToList();
        var gone = UpwardUses.Except(upward.Keys).ToList();
        Assert.True(added.Count == 0, "uses against the order " + string.Join(" -> ", NamespaceOrder)
            + " (move the type down, let the higher layer register what it needs, or take the use out):\n" + string.Join("\n", added));
        Assert.True(gone.Count == 0, "these uses are gone; take them off the list of upward uses:\n" + string.Join("\n", gone));
        Assert.True(UpwardUses.Distinct().Count() == UpwardUses.Length, "an upward use is listed twice");
    }

    public static TheoryData<string, string, string?> LayerFixtures => new()
    {
        // a Core type reaches the queue through the registry: its text names no Game.Events at all
        { "through the registry", "namespace Game.Core;\npublic class Probe : GameComponent\n{\n    public void Go() => o.events.OccurEvent(Data.eEVENT.NONE, -1);\n}\n", "Game.Events" },
        // the same use with the queue's namespace in a using line
        { "through a using line", "using Game.Events;\nnamespace Game.Core;\npublic class Probe\n{\n    public void Go(Event events) => events.OccurEvent(Data.eEVENT.NONE, -1);\n}\n", "Game.Events" },
        // the interface held in a local the registry hands on, with no name of its type written
        { "a registry member handed on", "namespace Game.World;\npublic class Probe : Game.Core.GameComponent\n{\n    public object Go() { var ui = o.ui; return ui; }\n}\n", "Game.Interface" },
        // the queue as the world below it sees it: a Core type raising the same event through it is downward
        { "through the queue's face in core", "namespace Game.Core;\npublic class Probe : GameComponent\n{\n    public void Go() => o.queue.OccurEvent(Data.eEVENT.NONE, -1);\n}\n", null },
        // the queue reading the saved state through the registry: downward, and nothing to report
        { "downward through the registry", "namespace Game.Events;\npublic class Probe : Game.Core.GameComponent\n{\n    public int Go() => o.d.Event(Game.Core.Data.eEVENT.NONE);\n}\n", null },
    };

    [Theory]
    [MemberData(nameof(LayerFixtures))]
    public void A_use_against_the_order_is_seen_however_it_is_reached(string what, string source, string? against)
    {
        var tree = CSharpSyntaxTree.ParseText(source, GameParse, "probe/Probe.cs");
        var (compilation, errors) = Compile("Probe", new[] { tree },
            GameReferences().Append(MetadataReference.CreateFromFile(typeof(o).Assembly.Location)));
        Assert.True(errors.Count == 0, what + ": the fixture does not compile:\n" + string.Join("\n", errors));
        var upward = UsesAgainstTheOrder(compilation, new[] { ("probe/Probe.cs", tree) });
        if (against == null) Assert.True(upward.Count == 0, what + ": " + string.Join(", ", upward.Values));
        else
        {
            // the check of the game fails on it: the use is against the order and on no list
            Assert.Equal(new[] { "probe/Probe.cs: " + against }, upward.Keys);
            Assert.DoesNotContain(upward.Keys.Single(), UpwardUses);
        }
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
