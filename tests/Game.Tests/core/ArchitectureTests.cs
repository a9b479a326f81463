using System.Reflection;

namespace Game.Tests.Core;

/// <summary>
/// What each assembly may reference: the engine knows no window library and no game; the game knows the engine
/// and no window library, so that the whole game runs headless with the same code as in the window.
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
}
