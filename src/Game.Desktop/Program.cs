using System.Globalization;
using Engine;
using Engine.Desktop;
using Game.Core;
using Game.Interface;

namespace Game.Desktop;

/// <summary>The command line of the game.</summary>
public sealed class ProgramOptions
{
    public const string Usage =
        "usage: Game.Desktop [--headless] [--frames N] [--data-dir DIR] [--input FILE] [--screenshot FILE] [--content DIR]"
        + " [--size WxH] [--fps N] [--stats] [--trace-state] [--export-tables FOCUS] [--export-lateral LL|L|C|R|RR] [--debug-button forward|delete]";

    public bool Headless { get; private set; }
    /// <summary>Quit cleanly after this many frames; null: run until the game quits.</summary>
    public int? Frames { get; private set; }
    public string? DataDir { get; private set; }
    public string? InputFile { get; private set; }
    public string? Screenshot { get; private set; }
    public string? ContentDir { get; private set; }
    public bool Help { get; private set; }
    /// <summary>The developer tools asked for; none on a player's command line.</summary>
    public DeveloperOptions Developer { get; } = new();
    /// <summary>The window's size at start; 1280 x 720 unless given.</summary>
    public (int Width, int Height) Size { get; private set; } = (1280, 720);
    /// <summary>The most frames a second the window shows (to play as a slow machine does); null: the display's rate.</summary>
    public int? MaxFps { get; private set; }

    /// <summary>Reads the arguments; on a bad one answers null and a one-line reason.</summary>
    public static ProgramOptions? Parse(string[] args, out string? error)
    {
        var o = new ProgramOptions();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            var a = args[i];
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--help" or "-h": o.Help = true; break;
                case "--frames":
                    if (Value(args, ref i, a, out var n, ref error) == null) return null;
                    if (!int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames <= 0)
                    {
                        error = $"--frames needs a positive whole number, not '{Printable.Excerpt(n)}'";
                        return null;
                    }
                    o.Frames = frames;
                    break;
                case "--fps":
                    if (Value(args, ref i, a, out var fps, ref error) == null) return null;
                    if (!int.TryParse(fps, NumberStyles.None, CultureInfo.InvariantCulture, out var max) || max < 1 || max > 1000)
                    {
                        error = $"--fps needs a whole number from 1 to 1000, not '{Printable.Excerpt(fps)}'";
                        return null;
                    }
                    o.MaxFps = max;
                    break;
                case "--data-dir": if ((o.DataDir = Value(args, ref i, a, out _, ref error)) == null) return null; break;
                case "--input": if ((o.InputFile = Value(args, ref i, a, out _, ref error)) == null) return null; break;
                case "--screenshot": if ((o.Screenshot = Value(args, ref i, a, out _, ref error)) == null) return null; break;
                case "--content": if ((o.ContentDir = Value(args, ref i, a, out _, ref error)) == null) return null; break;
                case "--stats": o.Developer.Stats = true; break;
                case "--trace-state": o.Developer.TraceState = true; break;
                case "--export-tables":
                    if (Value(args, ref i, a, out var f, ref error) == null) return null;
                    if (!int.TryParse(f, NumberStyles.None, CultureInfo.InvariantCulture, out var focus) || focus > 7)
                    {
                        error = $"--export-tables needs a focus layer from 0 to 7, not '{f}'";
                        return null;
                    }
                    o.Developer.ExportTables = true;
                    o.Developer.ExportFocus = focus;
                    break;
                case "--export-lateral":
                    if (Value(args, ref i, a, out var lat, ref error) == null) return null;
                    int lateral = Array.IndexOf(Laterals, lat);
                    if (lateral < 0)
                    {
                        error = $"--export-lateral needs one of {string.Join(", ", Laterals)}, not '{lat}'";
                        return null;
                    }
                    o.Developer.ExportLateral = lateral;
                    break;
                case "--debug-button":
                    if (Value(args, ref i, a, out var b, ref error) == null) return null;
                    if (b != Game.Interface.OriginDebug.FORWARD_FLAG && b != Game.Interface.OriginDebug.DELETE_FLAG)
                    {
                        error = $"--debug-button needs forward or delete, not '{b}'";
                        return null;
                    }
                    o.Developer.DebugButton = b;
                    break;
                case "--size":
                {
                    if (Value(args, ref i, a, out var size, ref error) == null) return null;
                    var parts = size.Split('x');
                    if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var sw)
                        || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var sh) || sw < 320 || sh < 180)
                    {
                        error = $"--size needs WIDTHxHEIGHT of at least 320x180, not '{Printable.Excerpt(size)}'";
                        return null;
                    }
                    o.Size = (sw, sh);
                    break;
                }
                default:
                    error = $"unknown option '{Printable.Excerpt(a)}'";
                    return null;
            }
        }
        if (o.Headless && o.Screenshot != null)
        {
            error = "--screenshot needs the window: it cannot be combined with --headless";
            return null;
        }
        if (o.Headless && o.MaxFps != null)
        {
            error = "--fps is the window's frame rate: it cannot be combined with --headless";
            return null;
        }
        return o;
    }

    static readonly string[] Laterals = { "LL", "L", "C", "R", "RR" };

    static string? Value(string[] args, ref int i, string option, out string value, ref string? error)
    {
        if (i + 1 >= args.Length || args[i + 1].Length == 0 || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            error = $"{option} needs a value";
            value = "";
            return null;
        }
        value = args[++i];
        return value;
    }
}

public static class Program
{
    public static int Main(string[] args)
    {
        StartTimes.Mark("main");
        var options = ProgramOptions.Parse(args, out var error);
        if (options == null) return Fail(error!);
        if (options.Help)
        {
            Console.WriteLine(ProgramOptions.Usage);
            return 0;
        }

        if (CheckRegularFile("--input", options.InputFile) is { } notAFile) return Fail(notAFile);
        ScriptedInput? input = null;
        if (options.InputFile != null)
        {
            // Read as a stream with a size and a line limit: a huge or endless file is refused, never held whole.
            try { input = ScriptedInput.ReadFile(options.InputFile); }
            catch (Exception e)
            {
                return Fail($"--input {options.InputFile}: {FirstLine(e.Message)}");
            }
        }
        if (options.ContentDir != null && !Directory.Exists(options.ContentDir))
            return Fail($"--content {options.ContentDir}: no such folder");
        // A content folder is known by its layers (as the one next to the executable is found): any other folder,
        // the root of the disk say, would be read file by file for content that is not there.
        if (options.ContentDir != null && FileKinds.Of(Path.Combine(options.ContentDir, "layers.json")) != FileKind.Regular)
            return Fail($"--content {options.ContentDir}: not a content folder (it has no layers.json)");
        if (options.DataDir != null && !DataFolder.CheckUsable(options.DataDir, out var dataProblem))
            return Fail($"--data-dir {options.DataDir}: {dataProblem}");
        var dataPath = DataFolder.Resolve(GameSetup.DataFolderName, options.DataDir).Path;
        if (CheckStoreReadable(dataPath) is { } storeProblem)
            return Fail(storeProblem);
        // One copy per data folder, taken before anything in it is written or cleaned up (the log's rotation, the
        // store's stray temp files): two copies would save their nights over each other's.
        using var folderLock = DataFolderLock.TryTake(dataPath, out var lockProblem);
        if (folderLock == null) return Fail($"the data folder {dataPath}: {lockProblem}");

        return Run(options, input);
    }

    /// <summary>
    /// Runs the game: one host and one frame loop, on the window or headless. The host sets the runtime up the same
    /// way for both (data folder, log, store, content); only the platform differs.
    /// </summary>
    static int Run(ProgramOptions options, ScriptedInput? input)
    {
        var window = options.Headless ? null : new WindowOptions
        {
            Title = WindowTitle,
            ScreenshotPath = options.Screenshot ?? "",
            Input = input,
            // a real Escape still asks to leave a scripted play, and the player has the game once it has played
            PlayerAfterScript = true,
            Width = options.Size.Width,
            Height = options.Size.Height,
            MaxFramesPerSecond = options.MaxFps ?? 0,
            // A scripted play counts frames: each lasts the headless step, and with a frame count the run goes as
            // fast as it can, as headless does.
            FixedFrameTime = input != null ? HeadlessFrameTime : 0f,
            Unpaced = input != null && options.Frames != null,
        };
        IHostPlatform platform = window == null
            ? new HeadlessPlatform(HeadlessFrameTime) { Paced = options.Frames == null }
            : new WindowPlatform(window);
        var hostOptions = GameSetup.Configure(new HostOptions
        {
            ContentPath = options.ContentDir,
            DataPath = options.DataDir,
            ConsoleLog = true,
            Input = input,
            // A save costs the frame only a copy of the values; the file is written on a pool thread.
            WriteStoreInBackground = true,
            // The interiors and the like are made in quiet frames ahead of the frame that needs them.
            PrepareAhead = true,
        }, Game.Events.Story.Make);
        using var signals = new QuitOnSignal();
        // The font is known before the content loads, so that the window draws its glyphs meanwhile.
        if (window != null) window.FontPath = FindFont(ContentOf(hostOptions) is { } found ? Path.GetFullPath(found) : "");
        using var host = MakeHost(hostOptions, platform);
        signals.Attach(host.Runtime);
        // The X display gone (its server ended) ends the game as a signal does, with the save, but with a code of its own.
        if (window != null)
            XDisplayLoss.OnLost = () =>
            {
                host.Shutdown();
                return host.StoreNotSaved ? QuitSaveFailed : DisplayLost;
            };
        // A scripted play draws the same chances on every run, so that its taps meet the world they were made for.
        if (input != null) host.Runtime.Random = new SeededRandom(1);
        Game.Core.o.Of(host.Runtime).developer = options.Developer;
        DeveloperTools.Install(host.Runtime);
        if (window != null) host.Runtime.Urls = new SystemUrlOpener();
        int code = host.Run(options.Frames);
        if (options.Headless) Log.Info($"ran {host.FramesRun} frames headless");
        host.Shutdown();
        // The night played is not on the disk: a script or a launcher must be able to tell.
        if (code == 0 && host.StoreNotSaved) return QuitSaveFailed;
        return code == 0 && XDisplayLoss.Lost ? DisplayLost : code;
    }

    /// <summary>
    /// The host with its content loaded. For the window, the content loads on a worker while this thread makes
    /// the window (the GL driver's start): neither needs the other before the drawing is loaded.
    /// </summary>
    static Host MakeHost(HostOptions hostOptions, IHostPlatform platform)
    {
        if (platform is not WindowPlatform window) return new Host(hostOptions, platform);
        var data = DataFolder.Resolve(hostOptions.DataFolderName, hostOptions.DataPath).Path;
        // On a warm start (the sprite cache knows what the first frame draws), no collection while the content
        // loads: each one would stop the loading thread (some 50 ms in all, on the start's critical path) for
        // garbage the collection after the start hands back anyway. A first start, whose time goes to rasterising
        // the pictures and whose memory peaks then, collects as usual.
        bool noCollections = File.Exists(Path.Combine(data, SpriteTextureLoader.CacheFolderName, SpriteTextureLoader.FirstPagesFile))
            && StartWithoutCollections();
        var loading = Task.Run(() => new Host(hostOptions, platform));
        window.Prepare(ContentOf(hostOptions), data, loading);
        var host = loading.GetAwaiter().GetResult();
        if (noCollections) EndWithoutCollections();
        return host;
    }

    /// <summary>The most the process may allocate while the content loads before the collector runs after all (about twice what it takes).</summary>
    const long LoadAllocationBudget = 160L << 20;

    static bool StartWithoutCollections()
    {
        try { return GC.TryStartNoGCRegion(LoadAllocationBudget); }
        catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException) { return false; }
    }

    /// <summary>The collector back at work; where the load took more than the budget it came back by itself already.</summary>
    static void EndWithoutCollections()
    {
        try
        {
            if (System.Runtime.GCSettings.LatencyMode == System.Runtime.GCLatencyMode.NoGCRegion) GC.EndNoGCRegion();
        }
        catch (InvalidOperationException) { }
    }

    /// <summary>The content folder the host will load: the one given, or the one found above the executable (null: none).</summary>
    static string? ContentOf(HostOptions hostOptions) => hostOptions.ContentPath ?? Host.FindContent(AppContext.BaseDirectory);

    public const string WindowTitle = "Zarn";

    /// <summary>The exit code of a run whose save at the quit could not be written.</summary>
    public const int QuitSaveFailed = 3;

    /// <summary>The exit code of a run whose X display went away under the window (the night saved first).</summary>
    public const int DisplayLost = XDisplayLoss.DefaultExitCode;

    /// <summary>The frame time of a headless run, and of every frame of a scripted play.</summary>
    const float HeadlessFrameTime = 1f / 60f;

    /// <summary>The content's font, or else the game's own (a test content folder may carry no font).</summary>
    static string FindFont(string contentPath)
    {
        var own = Path.Combine(contentPath, GameSetup.FontFile);
        if (File.Exists(own)) return own;
        var game = FindUp(AppContext.BaseDirectory, "content", GameSetup.FontFile);
        return game != null ? Path.Combine(game, GameSetup.FontFile) : own;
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

    /// <summary>
    /// Null, or why a file given on the command line is not one to read: only regular files are read (a named pipe
    /// would hold the start for ever). A missing file is left to the reader, which says so.
    /// </summary>
    static string? CheckRegularFile(string option, string? path)
    {
        if (path == null) return null;
        return FileKinds.Of(path) switch
        {
            FileKind.Directory => $"{option} {path}: is a folder, not a file",
            FileKind.Other => $"{option} {path}: is not a regular file (a named pipe, socket or device)",
            _ => null,
        };
    }

    /// <summary>
    /// Null, or why the game must not start on this data folder: its save (or the save's backup) is there but
    /// cannot be read. That is no damaged save to move aside, and playing the older backup over it would lose the
    /// newer one; the player is told and nothing is changed. Anything there that is no regular file is the
    /// store's to move aside.
    /// </summary>
    static string? CheckStoreReadable(string dataDir)
    {
        var main = Path.Combine(dataDir, FilePreferences.DefaultFileName);
        foreach (var path in new[] { main, main + ".bak" })
        {
            if (FileKinds.Of(path) != FileKind.Regular) continue;
            try
            {
                using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1);
                fs.ReadByte();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                var why = e is UnauthorizedAccessException ? "permission denied" : e.Message;
                return $"the save {path} cannot be read ({why}); nothing was changed. Make it readable, or move it away"
                    + (path == main ? " to start from its backup" : "");
            }
        }
        return CheckLinkTarget(main);
    }

    /// <summary>
    /// A save that is a link to a file elsewhere is saved through to the link's target, made beside it: a target
    /// whose folder is missing or cannot be written would let the night play and never be saved. Told at the start,
    /// as a data folder that cannot be written is; nothing is made or changed.
    /// </summary>
    static string? CheckLinkTarget(string main)
    {
        string? target;
        try
        {
            var info = new FileInfo(main);
            if (info.LinkTarget == null) return null;
            target = info.ResolveLinkTarget(returnFinalTarget: true)?.FullName
                ?? Path.GetFullPath(info.LinkTarget, Path.GetDirectoryName(main)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return $"the save {main} is a link that cannot be followed ({e.Message})";
        }
        var folder = Path.GetDirectoryName(target);
        if (folder == null || !Directory.Exists(folder))
            return $"the save {main} is a link to {target}, whose folder is missing; the game could not be saved there";
        string probe = Path.Combine(folder, $".write-check-{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            using (var fs = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
                fs.WriteByte(0);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var why = e is UnauthorizedAccessException ? "permission denied" : e.Message;
            return $"the save {main} is a link to {target}, whose folder cannot be written ({why}); the game could not be saved there";
        }
        finally { try { File.Delete(probe); } catch { /* DeleteOnClose removed it */ } }
    }

    static int Fail(string message)
    {
        // What the user gave (a path, an option, a line of a file) is quoted printable and short.
        Console.Error.WriteLine($"Game.Desktop: {Printable.Excerpt(FirstLine(message), 400)}");
        return 2;
    }

    static string FirstLine(string s)
    {
        int nl = s.IndexOfAny(new[] { '\r', '\n' });
        return nl < 0 ? s : s[..nl];
    }
}

/// <summary>
/// SIGTERM, SIGHUP and SIGINT (a log-out, a closed terminal, Ctrl+C, a system shutdown) end the game as its own
/// quit does: the frame loop stops after the frame under way and the game saves on the way out. The handler only
/// asks for the quit; everything else runs on the game's thread. A second signal ends the process at once.
/// </summary>
sealed class QuitOnSignal : IDisposable
{
    readonly List<System.Runtime.InteropServices.PosixSignalRegistration> _registrations = new();
    readonly object _lock = new();
    Runtime? _runtime;
    int _received;

    public QuitOnSignal()
    {
        if (OperatingSystem.IsWindows()) return;
        foreach (var signal in new[] { System.Runtime.InteropServices.PosixSignal.SIGTERM, System.Runtime.InteropServices.PosixSignal.SIGHUP,
                     System.Runtime.InteropServices.PosixSignal.SIGINT })
            _registrations.Add(System.Runtime.InteropServices.PosixSignalRegistration.Create(signal, Received));
    }

    /// <summary>The runtime to end; a signal that came before (while the content loaded) ends it at once.</summary>
    public void Attach(Runtime runtime)
    {
        lock (_lock)
        {
            _runtime = runtime;
            if (_received > 0) runtime.Quit();
        }
    }

    void Received(System.Runtime.InteropServices.PosixSignalContext context)
    {
        lock (_lock)
        {
            if (++_received > 1) return;   // not cancelled: the default ends the process
            context.Cancel = true;
            Log.Info($"[{context.Signal}] the game saves and quits");
            _runtime?.Quit();
        }
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
