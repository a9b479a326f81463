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
