#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Engine;

namespace Game.Tests.Core;

/// <summary>Loads the real content/ folder into a fresh headless runtime, the way the game starts.</summary>
static class GameContent
{
    static o o => TestWorld.Current;

    public static string Path { get; } = FindContent();

    static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = System.IO.Path.Combine(dir.FullName, "content");
            if (File.Exists(System.IO.Path.Combine(candidate, "layers.json"))) return candidate;
        }
        throw new DirectoryNotFoundException("content/ not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Options of a test host on the real content whose store holds a game in play with the hero followed, and a
    /// log sink already listening; <paramref name="save"/> adds keys of its own before the host starts.
    /// </summary>
    public static (HostOptions Options, MemoryLogSink Log) InPlay(Action<MemoryPreferences>? save = null)
    {
        var log = new MemoryLogSink();
        TestLog.AddSink(log);
        var options = HostOptions.ForTests(Path);
        TestWorld.Configure(options);
        var prefs = (MemoryPreferences)options.Preferences!;
        prefs.SetInt("VERSION", 1);
        prefs.SetInt("MODE", (int)Data.eMODE.GAME);
        prefs.SetInt("TARGET", (int)Episode.eCHARACTER.HERO);
        save?.Invoke(prefs);
        return (options, log);
    }

    /// <summary>A runtime with the scene loaded (its components awake, so the start-up has run); the loader's reports and the log lines of the load.</summary>
    public static (Runtime Runtime, ContentLoader Loader, MemoryLogSink Log) Load()
    {
        var rt = TestWorld.Register(new Runtime());
        var sink = new MemoryLogSink();
        TestLog.AddSink(sink);
        try
        {
            var loader = new ContentLoader(rt, Path);
            loader.LoadAll();
            return (rt, loader, sink);
        }
        finally { TestLog.RemoveSink(sink); }
    }
}
