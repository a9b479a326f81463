using System.Reflection;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Game.Tests.Story;

/// <summary>
/// The story's scripts read as a story: they read the night through the state's read-only view and never reach
/// into the registry, and an action given a bare number says in a comment what the number is.
/// </summary>
public class StorySourceTests
{
    static IEnumerable<(string File, SyntaxTree Tree)> Scripts()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Game.sln"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var files = Directory.GetFiles(Path.Combine(dir!.FullName, "src", "Game", "story"), "*.cs", SearchOption.AllDirectories);
        Assert.NotEmpty(files);
        foreach (var f in files) yield return (Path.GetFileName(f), CSharpSyntaxTree.ParseText(File.ReadAllText(f)));
    }

    static string Where(string file, SyntaxNode node) => file + ":" + (node.GetLocation().GetLineSpan().StartLinePosition.Line + 1);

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
        var forbidden = new[] { typeof(o), typeof(Data), typeof(Event), typeof(IEventWorld), typeof(EventActions), typeof(Engine.Component) };
        var handed = typeof(IStoryDesk).GetMethods()
            .SelectMany(m => m.GetParameters().Select(p => p.ParameterType).Append(m.ReturnType).Select(t => (m.Name, t)))
            .Where(x => forbidden.Any(f => f.IsAssignableFrom(x.t)))
            .Select(x => x.Name + ": " + x.t.Name).ToList();
        Assert.True(handed.Count == 0, "the story's desk hands out: " + string.Join(", ", handed));
    }

    [Fact]
    public void Every_action_given_a_bare_number_says_what_it_is()
    {
        var bare = new List<string>();
        foreach (var (file, tree) in Scripts())
        {
            var text = tree.GetText();
            foreach (var call in tree.GetRoot().DescendantNodes().OfType<InvocationExpressionSyntax>())
            {
                var name = call.Expression switch
                {
                    MemberAccessExpressionSyntax m => m.Name.Identifier.ValueText,
                    IdentifierNameSyntax i => i.Identifier.ValueText,
                    _ => "",
                };
                if (name != "FUNC" || call.ArgumentList.Arguments.Count != 2) continue;
                var value = call.ArgumentList.Arguments[1].Expression;
                if (value is PrefixUnaryExpressionSyntax { OperatorToken.ValueText: "-" } negative) value = negative.Operand;
                if (value is not LiteralExpressionSyntax { RawKind: (int)SyntaxKind.NumericLiteralExpression }) continue;
                var line = text.Lines.GetLineFromPosition(call.ArgumentList.Span.End);
                var rest = text.ToString(Microsoft.CodeAnalysis.Text.TextSpan.FromBounds(call.ArgumentList.Span.End, line.End));
                if (!rest.Contains("//", StringComparison.Ordinal)) bare.Add(Where(file, call) + " FUNC" + call.ArgumentList);
            }
        }
        Assert.True(bare.Count == 0, "FUNC with a number and no word on it:\n  " + string.Join("\n  ", bare));
    }
}
