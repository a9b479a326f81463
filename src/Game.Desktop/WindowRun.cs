using Engine;
using Engine.Desktop;

namespace Game.Desktop;

/// <summary>
/// Runs the game in the desktop window until the window closes, the game quits or the frame limit is reached.
/// </summary>
public static class WindowRun
{
    public const string Title = "Zarn";

    /// <summary>Opens the window; the runtime is set up as the headless run sets it up (data folder, store, log, content).</summary>
    public static int Run(string? contentDir, string? dataDir, int? frames, string? screenshot, ScriptedInput? input)
    {
        using var host = new HeadlessHost(Game.GameSetup.Configure(new HostOptions
        {
            ContentPath = contentDir,
            DataPath = dataDir,
            ConsoleLog = true,
            Input = input,
        }));
        var runtime = host.Runtime;
        int code = DesktopHost.Run(runtime, new DesktopOptions
        {
            Title = Title,
            Frames = frames ?? 0,
            ScreenshotPath = screenshot ?? "",
            FontPath = FindFont(runtime.ContentPath),
            Input = input,
        });
        host.Shutdown();
        return code;
    }

    /// <summary>The content's font, or else the game's own (a test content folder may carry no font).</summary>
    static string FindFont(string contentPath)
    {
        var own = Path.Combine(contentPath, DesktopHost.DefaultFont);
        if (File.Exists(own)) return own;
        var game = FindUp(AppContext.BaseDirectory, "content", DesktopHost.DefaultFont);
        return game != null ? Path.Combine(game, DesktopHost.DefaultFont) : own;
    }

    static string? FindUp(string start, string folder, string mustHold)
    {
        for (var d = new DirectoryInfo(Path.GetFullPath(start)); d != null; d = d.Parent)
        {
            var c = Path.Combine(d.FullName, folder);
            if (File.Exists(Path.Combine(c, mustHold))) return c;
        }
        return null;
    }
}
