/*
 * Checks that the game's content loads without an error. The test builds a host over the
 * repository's content folder, collects the errors its content check returns, loads the asset
 * files by name and runs two frames. Errors from the returned list and from the log then go into
 * one failure message, so a single run shows them together.
 */
using Engine;

namespace Game.Tests.Content;

public class ContentTests
{
    /// <summary>The content/ folder of the repository, found by walking up from the test's folder.</summary>
    internal static string ContentFolder() =>
        Host.FindContent(AppContext.BaseDirectory) ?? throw new DirectoryNotFoundException("no content/ folder above " + AppContext.BaseDirectory);

    [Fact]
    public void All_of_the_content_loads_without_a_report()
    {
        var log = new MemoryLogSink();
        TestLog.AddSink(log);
        try
        {
            var options = TestWorld.Configure(HostOptions.ForTests(ContentFolder()));
            // Must be set before the host is built from these options; the explicit content check
            // below returns its errors as a list.
            options.LoadContent = false;
            using var host = new Host(options);
            var errors = host.CheckContent();
            LoadEveryAsset(host.Runtime);
            host.RunFrames(2);   // the components wake and start

            var problems = errors.Select(e => e.ToString()).ToList();
            // An error may be both returned and logged, so a message already in the list is not
            // added again.
            foreach (var (level, message) in log.Lines)
                if (level == LogLevel.Error && !problems.Contains(message)) problems.Add(message);
            Assert.True(problems.Count == 0, $"{problems.Count} content problem(s):\n" + string.Join("\n", problems));
        }
        finally { TestLog.RemoveSink(log); }
    }

    /// <summary>Loads each clip, state set, sprite and sound file by its name, as the scene would name it.</summary>
    static void LoadEveryAsset(Runtime rt)
    {
        var root = rt.ContentPath;
        foreach (var f in Files(root, "clips", "*.json"))
        {
            var name = Name(root, "clips", f);
            // Both kinds of animation file share one folder, so the text of the file decides which
            // type to ask for.
            if (AnimationContent.IsStateSet(File.ReadAllText(f))) Loaded(rt.Assets.Load<AnimatorStateSet>(name), f);
            else Loaded(rt.Assets.Load<AnimationClip>(name), f);
        }
        foreach (var f in Files(root, "sprites", "*.svg")) Loaded(rt.Assets.Load<Sprite>(Name(root, "sprites", f)), f);
        // Sound names keep their folder as a prefix, unlike clips and sprites, and files with
        // other extensions are passed over.
        foreach (var f in Files(root, "sound", "*.*"))
            if (f.EndsWith(".ogg", StringComparison.Ordinal) || f.EndsWith(".wav", StringComparison.Ordinal))
                Loaded(rt.Assets.Load<AudioClip>("sound/" + Name(root, "sound", f)), f);

        static void Loaded(object? asset, string file)
        {
            // A failed load is logged, not thrown, so the remaining files are still tried.
            if (asset == null) Log.Error($"{file}: does not load");
        }
    }

    static IEnumerable<string> Files(string root, string folder, string pattern)
    {
        var dir = Path.Combine(root, folder);
        // A missing folder counts as empty, and ordinal sorting gives the same order on every
        // machine.
        return Directory.Exists(dir) ? Directory.GetFiles(dir, pattern, SearchOption.AllDirectories).Order(StringComparer.Ordinal) : Enumerable.Empty<string>();
    }

    static string Name(string root, string folder, string file)
    {
        // For example, clips/hero/walk.json becomes hero/walk, with forward slashes on Windows
        // too.
        var rel = Path.GetRelativePath(Path.Combine(root, folder), file).Replace('\\', '/');
        return rel[..rel.LastIndexOf('.')];
    }
}
