using Game.Events;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Game.Tests.Events;

/// <summary>
/// A sub-route carries its person: a script line that starts one person's sub-route on another is refused by the
/// compiler, not found in play. Each case compiles one line of script against the game.
/// </summary>
public class ScriptTriggerCompileTests
{
    static readonly Lazy<MetadataReference[]> References = new(() =>
        ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
            .Append(typeof(Event).Assembly.Location)
            .Append(typeof(Engine.SceneObject).Assembly.Location)
            .Distinct()
            .Select(p => (MetadataReference)MetadataReference.CreateFromFile(p))
            .ToArray());

    static string[] ErrorsOf(string line)
    {
        var source = $$"""
            using Game.Actors;
            using Game.Core;
            using Game.Events;
            static class Probe
            {
                static void Write(Event.Script s) { {{line}} }
            }
            """;
        var compilation = CSharpCompilation.Create("Probe",
            new[] { CSharpSyntaxTree.ParseText(source) }, References.Value,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary));
        return compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error).Select(d => d.Id + " " + d.GetMessage()).ToArray();
    }

    [Theory]
    [InlineData("s.TRIGGER(Triggers.Thief1.CASTS_THE_CURSE);")]
    [InlineData("s.TRIGGER(Triggers.Hero.LOOKS_UP_AT_THE_CASTLE, wait: false);")]
    [InlineData("s.TRIGGER(EndingClips.NORMAL_END_1);")]
    public void A_sub_route_by_its_name_or_an_ending_clip_compiles(string line)
        => Assert.Empty(ErrorsOf(line));

    [Theory]
    [InlineData("s.TRIGGER(Episode.eCHARACTER.HERO, Triggers.Thief1.CASTS_THE_CURSE);")]
    [InlineData("s.TRIGGER(Episode.eCHARACTER.THIEF_1, Triggers.Thief1.CASTS_THE_CURSE);")]
    [InlineData("s.TRIGGER(Episode.eCHARACTER.WITCH, Triggers.Hero.LOOKS_UP_AT_THE_CASTLE, wait: false);")]
    [InlineData("s.TRIGGER(Episode.eCHARACTER.THIEF_1, Character.eTRIGGER_ID.TRIGGER_6);")]
    [InlineData("s.TRIGGER(Episode.eCHARACTER.HERO, Character.eTRIGGER_ID.NORMAL_END_1);")]
    public void A_sub_route_given_a_person_does_not_compile(string line)
    {
        // refused for its arguments (no TRIGGER takes a person), not for a name that is not there
        var errors = ErrorsOf(line);
        Assert.NotEmpty(errors);
        Assert.All(errors, e => Assert.Contains(e[..6], new[] { "CS1503", "CS1501", "CS1744" }));
    }
}
