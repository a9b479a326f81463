/*
 * Scans the game's source as text, with no compiler involved, and lists what the "*.Seam.cs" files
 * declare. GameSource finds the source folder, SourceFiles walks it, and Members reads a file line
 * by line with the two regular expressions. Because nesting is judged by indentation alone, the
 * listing depends on four spaces per level and on file-scoped namespaces. The second test runs
 * Members on two temporary files to pin down how it reads them.
 */
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Game.Tests.Core;

/// <summary>
/// The stand-ins of the game, read from the source: every file named "*.Seam.cs" holds only what a part of the
/// game not yet built will replace. The test lists them (file and member) in its output, so that the work that
/// replaces one sees it go, and it keeps the files honest: each is marked as a stand-in and none is left empty.
/// </summary>
public sealed partial class StandInTests
{
    readonly ITestOutputHelper _out;

    public StandInTests(ITestOutputHelper output) => _out = output;

    /// <summary>
    /// The compiler fills in the path of this source file, so the search does not depend on the
    /// working directory. It climbs until a folder holds Game.sln; past the drive's root the folder
    /// becomes null and the assertion fails. The source tree must still be where it was compiled.
    /// </summary>
    static string GameSource([CallerFilePath] string here = "")
    {
        var dir = Path.GetDirectoryName(here);
        while (dir != null && !File.Exists(Path.Combine(dir, "Game.sln"))) dir = Path.GetDirectoryName(dir);
        Assert.NotNull(dir);
        return Path.Combine(dir!, "src", "Game");
    }

    /// <summary>
    /// Leaves out build folders, which can hold generated C# files. The separators on both sides
    /// make the match a whole folder name, so a folder called "objects" is still read.
    /// </summary>
    static IEnumerable<string> SourceFiles(string root) =>
        Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar)
                && !f.Contains(Path.DirectorySeparatorChar + "bin" + Path.DirectorySeparatorChar));

    /// <summary>
    /// Group 1 is the keyword and group 2 the type's name, which is the one Members uses.
    /// </summary>
    [GeneratedRegex(@"^\s*(?:public|internal|protected|private)?\s*(?:static\s+|partial\s+|sealed\s+|abstract\s+|virtual\s+|override\s+|readonly\s+|const\s+)*(class|enum|interface|struct)\s+(\w+)")]
    private static partial Regex TypeDeclaration();

    /// <summary>
    /// Needs exactly four spaces and then a letter, which keeps out braces, attributes and the
    /// bodies of members. The name is the first word followed by one of the listed signs, so
    /// "public static int LAYER_A, LAYER_B;" gives LAYER_A alone.
    /// </summary>
    [GeneratedRegex(@"^    (?=[A-Za-z])[\w\s<>\[\]?,.]*?\b(\w+)\s*(?:\(|=>|\{|=|;|,)")]
    private static partial Regex MemberDeclaration();

    /// <summary>The members a stand-in file declares: "Class.member", or "class Class" for a class that is only declared.</summary>
    static List<string> Members(string file)
    {
        var members = new List<string>();
        string? type = null;
        foreach (var line in File.ReadLines(file))
        {
            // Comment lines, documentation included, are passed over since their prose could look
            // like a declaration.
            if (line.TrimStart().StartsWith("//")) continue;
            var t = TypeDeclaration().Match(line);
            // A type with no indentation becomes the current one. At four spaces it is nested and
            // is listed as a member of the current type, which stays in place, so members after a
            // nested enum still belong to the outer class. Deeper types are ignored.
            if (t.Success && !line.StartsWith("        "))
            {
                if (line.StartsWith("    ")) members.Add(type + "." + t.Groups[2].Value);
                else type = t.Groups[2].Value;
                continue;
            }
            var m = MemberDeclaration().Match(line);
            if (m.Success && type != null) members.Add(type + "." + m.Groups[1].Value);
        }
        if (members.Count == 0 && type != null) members.Add("class " + type);
        return members;
    }

    [Fact]
    public void Every_stand_in_file_is_listed_marked_and_not_empty()
    {
        var root = GameSource();
        var seams = SourceFiles(root).Where(f => f.EndsWith(".Seam.cs", StringComparison.Ordinal)).OrderBy(f => f, StringComparer.Ordinal).ToList();

        var problems = new List<string>();
        foreach (var file in seams)
        {
            var name = Path.GetRelativePath(root, file);
            var text = File.ReadAllText(file);
            // Multiline lets the mark stand at the start of any line, not just the first.
            if (!Regex.IsMatch(text, @"^// Stand-in", RegexOptions.Multiline)) problems.Add(name + ": not marked as a stand-in");
            var members = Members(file);
            if (members.Count == 0) problems.Add(name + ": empty; delete it");
            foreach (var m in members) _out.WriteLine($"{name}: {m}");
        }
        _out.WriteLine($"{seams.Count} stand-in files");
        Assert.Empty(problems);
    }

    [Fact]
    public void The_member_listing_reads_fields_methods_enums_and_bare_classes()
    {
        var file = Path.Combine(Path.GetTempPath(), "standin-" + Guid.NewGuid().ToString("N") + ".Seam.cs");
        // The raw literal drops the indentation of its closing quotes, which leaves the members of
        // Sample at four spaces, as MemberDeclaration requires. LAYER_B, the enum's NONE and the
        // arm of the switch are there to show what is not listed.
        File.WriteAllText(file, """
            // Stand-in: a sample.
            namespace Game;

            public partial class Sample : Module
            {
                /// <summary>A field.</summary>
                public static int LAYER_A, LAYER_B;
                public bool _flag;
                public enum eKIND
                {
                    NONE = 0,
                }
                public void Init() { }
                public static float Size(int mode) => mode switch
                {
                    _ => 1f,
                };
                void Step(System.Numerics.Vector2 goal) => Move(goal);
            }
            """.Replace("\n            ", "\n"));
        var bare = Path.Combine(Path.GetTempPath(), "standin-" + Guid.NewGuid().ToString("N") + ".Seam.cs");
        File.WriteAllText(bare, "// Stand-in: only declared.\nnamespace Game;\n\npublic partial class Bare : Module\n{\n}\n");
        try
        {
            Assert.Equal(new[] { "Sample.LAYER_A", "Sample._flag", "Sample.eKIND", "Sample.Init", "Sample.Size", "Sample.Step" }, Members(file));
            Assert.Equal(new[] { "class Bare" }, Members(bare));
        }
        finally
        {
            File.Delete(file);
            File.Delete(bare);
        }
    }
}
