using System.Reflection;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Game.Tests.Story;

/// <summary>
/// The story's scripts read as a story: they read the night through the state's read-only view and never reach
/// into the registry, write an action the script builder has a verb for with the verb, name the depth layers,
/// and where an action is still given a number, say in a comment what the number is.
/// </summary>
public class StorySourceTests
{
    static IEnumerable<(string File, SyntaxTree Tree)> Scripts()
    {
        var files = Directory.GetFiles(Path.Combine(RepoRoot(), "src", "Game.Story"), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar) && !f.Contains(Path.DirectorySeparatorChar + "bin" + Path.DirectorySeparatorChar)).ToArray();
        Assert.NotEmpty(files);
        foreach (var f in files) yield return (Path.GetFileName(f), CSharpSyntaxTree.ParseText(File.ReadAllText(f)));
    }

    static string Where(string file, SyntaxNode node)
    {
        // a call in a chain is found by its own name's line, not the chain's first
        if (node is InvocationExpressionSyntax { Expression: MemberAccessExpressionSyntax m }) node = m.Name;
        return file + ":" + (node.GetLocation().GetLineSpan().StartLinePosition.Line + 1);
    }

    [Fact]
    public void No_script_names_the_registry()
    {
        var uses = Scripts().SelectMany(s => s.Tree.GetRoot().DescendantNodes().OfType<IdentifierNameSyntax>()
            .Where(n => n.Identifier.ValueText == "o").Select(n => Where(s.File, n))).ToList();
        Assert.True(uses.Count == 0, "the registry o in the story: " + string.Join(", ", uses));
    }

    [Fact]
    public void The_story_holds_nothing_but_its_desk_and_the_desk_hands_out_no_part_of_the_game()
    {
        Assert.Equal(typeof(object), typeof(Game.Events.Story).BaseType);
        var fields = typeof(Game.Events.Story).GetFields(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)
            .Select(f => f.FieldType).ToList();
        Assert.Equal(new[] { typeof(IStoryDesk) }, fields);

        // what a script may be handed: the builder, views, names and values; never the registry, the writable
        // state, the queue, its world or a component through which the rest of the game can be reached
        var forbidden = new[] { typeof(o), typeof(Data), typeof(Event), typeof(IEventWorld), typeof(EventActions), typeof(Engine.Component), typeof(Engine.SceneObject) };
        var handed = typeof(IStoryDesk).GetMethods()
            .SelectMany(m => m.GetParameters().Select(p => p.ParameterType).Append(m.ReturnType).Select(t => (m.Name, t)))
            .Where(x => forbidden.Any(f => f.IsAssignableFrom(x.t)))
            .Select(x => x.Name + ": " + x.t.Name).ToList();
        Assert.True(handed.Count == 0, "the story's desk hands out: " + string.Join(", ", handed));
    }

    static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Game.sln"))) dir = dir.Parent;
        Assert.NotNull(dir);
        return dir!.FullName;
    }

    static string CalledName(InvocationExpressionSyntax call) => call.Expression switch
    {
        MemberAccessExpressionSyntax m => m.Name.Identifier.ValueText,
        IdentifierNameSyntax i => i.Identifier.ValueText,
        _ => "",
    };

    /// <summary>Whether the expression holds a number written out: 7, -1, (eDEPTH)3, Pack(HERO, 2).</summary>
    static bool HoldsANumber(ExpressionSyntax e) =>
        e.DescendantNodesAndSelf().OfType<LiteralExpressionSyntax>().Any(l => l.IsKind(SyntaxKind.NumericLiteralExpression));

    /// <summary>The rest of the line after <paramref name="node"/>, where a comment would say what its number is.</summary>
    static string RestOfLine(SyntaxTree tree, SyntaxNode node)
    {
        var text = tree.GetText();
        var line = text.Lines.GetLineFromPosition(node.Span.End);
        return text.ToString(Microsoft.CodeAnalysis.Text.TextSpan.FromBounds(node.Span.End, line.End));
    }

    /// <summary>The actions the script builder's verbs write (FUNC(_event.actions.named.X, ...) or FUNC(Mob.X, ...) in a verb's body).</summary>
    static HashSet<string> ActionsWithAVerb()
    {
        var tree = CSharpSyntaxTree.ParseText(File.ReadAllText(Path.Combine(RepoRoot(), "src", "Game", "events", "Event.Script.cs")));
        var script = tree.GetRoot().DescendantNodes().OfType<ClassDeclarationSyntax>().Single(c => c.Identifier.ValueText == "Script");
        return script.Members.OfType<MethodDeclarationSyntax>()
            .Where(m => m.Identifier.ValueText != "FUNC")
            .SelectMany(m => m.DescendantNodes().OfType<InvocationExpressionSyntax>())
            .Where(c => CalledName(c) == "FUNC" && c.ArgumentList.Arguments.Count > 0)
            .Select(c => c.ArgumentList.Arguments[0].Expression)
            .OfType<MemberAccessExpressionSyntax>()
            .Select(a => a.Name.Identifier.ValueText)
            .ToHashSet();
    }

    /// <summary>The faults of the story's own source; each check reads the given trees, so a small snippet shows it.</summary>
    static List<string> NumbersInTheStory(IEnumerable<(string File, SyntaxTree Tree)> scripts, HashSet<string> verbs)
    {
        var faults = new List<string>();
        foreach (var (file, tree) in scripts)
            foreach (var call in tree.GetRoot().DescendantNodes().OfType<InvocationExpressionSyntax>())
            {
                var args = call.ArgumentList.Arguments;
                switch (CalledName(call))
                {
                    case "FUNC" when args.Count > 0:
                        // an action the builder has a verb for is written with the verb
                        if (args[0].Expression is MemberAccessExpressionSyntax action && verbs.Contains(action.Name.Identifier.ValueText))
                            faults.Add(Where(file, call) + " FUNC" + call.ArgumentList + ": the builder has a verb for " + action.Name.Identifier.ValueText);
                        // elsewhere a number, bare or packed, says in a comment what it is
                        else if (args.Count == 2 && HoldsANumber(args[1].Expression) && !RestOfLine(tree, call.ArgumentList).Contains("//", StringComparison.Ordinal))
                            faults.Add(Where(file, call) + " FUNC" + call.ArgumentList + ": a number with no word on it");
                        break;
                    case "CAMERA_EFFECT_START" when args.Count >= 3:
                    {
                        var layer = args.FirstOrDefault(a => a.NameColon?.Name.Identifier.ValueText == "layer") ?? args[2];
                        if (HoldsANumber(layer.Expression)) faults.Add(Where(file, call) + " CAMERA_EFFECT_START" + call.ArgumentList + ": a layer by its number");
                        break;
                    }
                    case "ITEM_ANIMATION" or "APPEAR_ITEM" when args.Count >= 2 && args[1].NameColon == null:
                        // a clip by its name (ItemClips), or its number with a word on why it has none
                        if (HoldsANumber(args[1].Expression) && !RestOfLine(tree, call.ArgumentList).Contains("//", StringComparison.Ordinal))
                            faults.Add(Where(file, call) + " " + CalledName(call) + call.ArgumentList + ": a clip by its number");
                        break;
                    case "LAYER_BLACK" or "LAYER_COLOURS" or "SHOW_LAYER" when args.Count == 1:
                        if (HoldsANumber(args[0].Expression)) faults.Add(Where(file, call) + " " + CalledName(call) + call.ArgumentList + ": a layer by its number");
                        break;
                }
            }
        return faults;
    }

    [Fact]
    public void The_story_says_its_actions_and_layers_by_name()
    {
        var faults = NumbersInTheStory(Scripts(), ActionsWithAVerb());
        Assert.True(faults.Count == 0, "numbers in the story:\n  " + string.Join("\n  ", faults));
    }

    [Fact]
    public void A_number_where_a_name_belongs_is_found()
    {
        var verbs = ActionsWithAVerb();
        Assert.Contains("Endroll", verbs);
        Assert.Contains("SetWhiteDisplay", verbs);
        Assert.Contains("WorldOfWitch", verbs);
        Assert.DoesNotContain("Retry", verbs);

        (string, bool)[] cases =
        {
            ("s.FUNC(Actions.Endroll, 5);", true),                                   // a verb exists
            ("s.FUNC(Actions.Endroll, 5); // page 13", true),                        // a comment does not excuse it
            ("s.FUNC(Actions.SetWhiteDisplay, Pack(HERO, 2));", true),
            ("s.FUNC(Actions.SetDaggerEp2, Pack(MOUSE_EP_2, 1)); // it falls", true),
            ("s.FUNC(Mob.WorldOfWitch, 0); // the fog wide over her place", true),
            ("s.FUNC(Mob.DisappearOtherworldyVases, 0);", true),                    // no verb, no word
            ("s.FUNC(Mob.DisappearOtherworldyVases, 0); // the value is not read", false),
            ("s.FUNC(Actions.SetPose, Pack(LASTMAN, pose));", true),                 // POSE says it
            ("s.FUNC(Actions.SetIslandHero, 1); // on the island", false),
            ("s.FUNC(Actions.Retry);", false),
            ("s.CAMERA_EFFECT_START(Places.GOLDSMITH_POS, 0.1f, 7, wait: true);", true),
            ("s.CAMERA_EFFECT_START(Places.GOLDSMITH_POS, 0.1f, (eDEPTH)7);", true),
            ("s.CAMERA_EFFECT_START(Places.GOLDSMITH_POS, 0.1f, layer: 0);", true),
            ("s.CAMERA_EFFECT_START(Places.GOLDSMITH_POS, AT_ONCE, eDEPTH.CASTLE_ROAD, wait: true);", false),
            ("s.CAMERA_EFFECT_START(Places.BELL_POS, 0.1f, FocusOf(HERO));", false),
            ("s.ITEM_ANIMATION(sub: SUB.LIGHT_STORAGE, 1);", true),
            ("s.APPEAR_ITEM(RING, -1);", true),
            ("s.ITEM_ANIMATION(SUB.BLOCK, 1, wait: true); // no clip 1 in its list", false),
            ("s.ITEM_ANIMATION(ItemClips.Place.LightStorage.LIGHT_ON, wait: true);", false),
            ("s.APPEAR_ITEM(SUB.DROP_AX, DEFAULT_CLIP, last: true);", false),
            ("s.LAYER_BLACK(0);", true),
            ("s.SHOW_LAYER(eDEPTH.HOME_STREET);", false),
        };
        foreach (var (line, fault) in cases)
        {
            var tree = CSharpSyntaxTree.ParseText("class C { void M() { " + line + " } }");
            Assert.True(NumbersInTheStory(new[] { ("snippet.cs", tree) }, verbs).Count == (fault ? 1 : 0), line);
        }
    }
}
