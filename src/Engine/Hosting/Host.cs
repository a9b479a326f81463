using System.Numerics;

namespace Engine;

/// <summary>
/// The one host of the game, for the window and for headless runs alike. It makes a runtime, sets the data
/// folder, the log and the preferences store, loads content, and runs the one frame loop (<see cref="Run"/>,
/// <see cref="Step"/>) on a platform that gives each frame its length, input, drawing and sound:
/// <list type="bullet">
/// <item><see cref="HeadlessPlatform"/> (the default): a fixed frame time and scripted input, no device and never
/// a window library call, so it runs anywhere (tests, CI, the executable's --headless);</item>
/// <item>the desktop window's platform (Engine.Desktop): the real frame time, the window's input, drawing and audio.</item>
/// </list>
/// A test drives it with steps: do this, run until that, assert.
/// </summary>
public sealed class Host : IDisposable
{
    readonly List<ILogSink> _sinks = new();
    readonly ContentLoader _loader;
    bool _shutDown, _disposed;
    bool _opened, _closed;
    bool _background;
    readonly LogCapture? _errors;
    readonly List<string> _expected;
    int _errorsChecked, _caughtChecked;

    /// <summary>Gives each frame its length, input, drawing and sound.</summary>
    public IHostPlatform Platform { get; }
    public Runtime Runtime { get; }
    public ScriptedInput Input { get; }
    public float FrameTime { get; }
    /// <summary>The problems found while loading content (each was logged).</summary>
    public IReadOnlyList<ContentError> ContentErrors { get; private set; } = Array.Empty<ContentError>();
    /// <summary>The log file of this run, or null when none is written.</summary>
    public string? LogFile { get; }
    public ContentLoader Content => _loader;
    /// <summary>The draw lists of the frames, when the options asked to record them; else null.</summary>
    public RecordingRenderBackend? Drawing { get; }
    public long Frame => Runtime.Time.FrameCount;

    /// <param name="platform">null: headless, at the options' fixed frame time.</param>
    public Host(HostOptions? options = null, IHostPlatform? platform = null)
    {
        options ??= new HostOptions();
        _expected = new List<string>(options.ExpectedErrors);
        if (options.FailOnErrors) _errors = new LogCapture();
        FrameTime = options.FrameTime > 0 ? options.FrameTime : 1f / 60f;
        Platform = platform ?? new HeadlessPlatform(FrameTime);
        Runtime = new Runtime();
        Input = options.Input ?? new ScriptedInput();
        Runtime.InputSource = Input;
        Runtime.PrepareAhead = options.PrepareAhead;
        Runtime.SystemLanguage = options.SystemLanguage ?? LanguageOf(System.Globalization.CultureInfo.CurrentUICulture);

        var data = DataFolder.Resolve(options.DataFolderName, options.DataPath);
        Runtime.DataPath = data.Path;
        if (options.ConsoleLog) AddSink(new ConsoleLogSink());
        if (options.FileLog)
        {
            var file = new FileLogSink(data.Path);
            if (file.OpenError == null)
            {
                LogFile = file.FilePath;
                AddSink(file);
            }
            else
            {
                file.Dispose();
                Log.Error($"no log file in {data.Path}: {file.OpenError}");
            }
        }
        StartTimes.Mark("host");
        // Every problem of the start is counted in its summary line: the store's, the content's, the game's own.
        using var startProblems = new LogCapture();
        Log.Info($"start: runtime up {StartTimes.Now()}");
        Runtime.Preferences = options.Preferences ?? OpenStore(data, options.WriteStoreInBackground);
        StartTimes.Mark("store");

        var content = options.ContentPath ?? FindContent(AppContext.BaseDirectory);
        if (content == null) Log.Error($"no content/ folder found above {AppContext.BaseDirectory}");
        Runtime.ContentPath = content == null ? "" : Path.GetFullPath(content);
        InstallEngineServices(Runtime);
        StartTimes.Mark("services");
        if (options.RecordDrawing) Runtime.Rendering.Backend = Drawing = new RecordingRenderBackend(Runtime);
        _loader = new ContentLoader(Runtime, Runtime.ContentPath);
        foreach (var a in options.Assemblies) _loader.RegisterAssembly(a);
        Runtime.Scene.Templates = _loader.Templates;
        options.Setup?.Invoke(Runtime);

        StartTimes.Mark("assemblies");
        if (options.LoadContent && content != null)
        {
            ContentErrors = _loader.LoadAll();
            StartTimes.Mark("content");
            int problems = Math.Max(ContentErrors.Count, startProblems.ErrorCount);
            Log.Info(problems == 0
                ? $"content loaded from {Runtime.ContentPath}: {Runtime.Scene.Roots.Count} root objects ({StartTimes.Now()})"
                : $"content loaded from {Runtime.ContentPath} with {problems} problem(s) ({StartTimes.Now()})");
        }
    }

    /// <summary>The engine's services that every host has: they register their asset loaders and frame systems.</summary>
    static void InstallEngineServices(Runtime runtime)
    {
        _ = runtime.Rendering;
        _ = runtime.Animation;
        _ = runtime.Audio;
        _ = runtime.Physics;
    }

    static IPreferences OpenStore(DataFolder data, bool inBackground)
    {
        try { return new FilePreferences(data.Path) { WritesInBackground = inBackground }; }
        catch (Exception e)
        {
            // The game still runs; nothing it saves survives this run.
            Log.Error($"the preferences store in {data.Path} cannot be opened ({e.Message}); settings and saves are kept in memory only");
            return new MemoryPreferences();
        }
    }

    void AddSink(ILogSink sink)
    {
        _sinks.Add(sink);
        Log.AddSink(sink);
    }

    /// <summary>The two-letter language code of a culture; the invariant culture (no language set) counts as English.</summary>
    public static string LanguageOf(System.Globalization.CultureInfo culture)
    {
        var code = culture.TwoLetterISOLanguageName;
        return string.IsNullOrEmpty(code) || code == "iv" ? "en" : code;
    }

    /// <summary>
    /// The content/ folder for an executable in <paramref name="startDir"/>: next to it, or in the nearest folder
    /// above it that has one (a folder counts when it holds layers.json). Null when there is none.
    /// </summary>
    public static string? FindContent(string startDir)
    {
        for (var dir = new DirectoryInfo(Path.GetFullPath(startDir)); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "layers.json"))) return candidate;
        }
        return null;
    }

    /// <summary>Loads the layers, the scene, every template and every JSON file of the content, and answers every problem.</summary>
    public IReadOnlyList<ContentError> CheckContent() => ContentErrors = _loader.CheckAll();

    // ---- running ----

    /// <summary>
    /// The frame loop: runs frames until the game quits, the platform is closed (the window's close button) or
    /// <paramref name="frames"/> have run (null or 0: no limit). Answers the process exit code: 0, or 1 when the
    /// platform cannot open or the loop failed (logged). At the end the game ends (<see cref="Shutdown"/>: the save
    /// of the quit), then the platform is closed.
    /// </summary>
    public int Run(int? frames = null)
    {
        if (!Open()) return 1;
        int code = 0;
        try
        {
            FramesRun = 0;
            while (!Runtime.QuitRequested && !Platform.CloseRequested)
            {
                bool last = frames is int n && n > 0 && FramesRun + 1 >= n;
                RunFrame(last);
                FramesRun++;
                if (last) break;
            }
        }
        catch (Exception e)
        {
            Log.Error($"the frame loop failed: {e}");
            code = 1;
        }
        finally
        {
            // The game saves before the platform closes: closing can take long (a first start finishes making its
            // sprite pages for the next one), and a second signal meanwhile ends the process.
            try { Shutdown(); }
            finally { ClosePlatform(); }
        }
        CheckErrors();
        return code;
    }

    /// <summary>Frames run by the last <see cref="Run"/>.</summary>
    public long FramesRun { get; private set; }

    /// <summary>Runs one frame: its length and input come from the platform, which then shows it.</summary>
    public void Step()
    {
        if (!Open()) throw new InvalidOperationException($"the {Platform.Name} platform could not be opened");
        RunFrame(false);
        CheckErrors();
    }

    // ---- failing fast (tests) ----

    /// <summary>Allows the error lines that contain <paramref name="fragment"/> from now on (a test that expects an error names it).</summary>
    public void ExpectError(string fragment) => _expected.Add(fragment);

    /// <summary>
    /// With <see cref="HostOptions.FailOnErrors"/>: throws when an error line or a caught failure that no expected
    /// fragment names has come since the last check. Each is reported once.
    /// </summary>
    public void CheckErrors()
    {
        // Nothing new (the usual case): nothing to read, nothing allocated.
        if (_errors == null || (_errors.ErrorCount == _errorsChecked && Runtime.CaughtFailureCount == _caughtChecked)) return;
        var unexpected = new List<string>();
        var errors = _errors.Errors;
        for (int i = _errorsChecked; i < errors.Count; i++)
            if (!IsExpected(errors[i])) unexpected.Add(errors[i]);
        _errorsChecked = errors.Count;
        var caught = Runtime.CaughtFailures;
        for (int i = _caughtChecked; i < caught.Count; i++)
            if (!IsExpected(caught[i]) && !errors.Contains(caught[i])) unexpected.Add(caught[i]);
        _caughtChecked = caught.Count;
        if (unexpected.Count > 0)
            throw new UnexpectedErrorException(unexpected);
    }

    bool IsExpected(string line)
    {
        foreach (var f in _expected)
            if (line.Contains(f, StringComparison.Ordinal)) return true;
        return false;
    }

    void RunFrame(bool last)
    {
        float dt = Platform.BeginFrame(Runtime);
        if (Platform.InBackground != _background)
        {
            // the platform went to the background or came back: the game hears it before the frame runs
            _background = !_background;
            Log.Info(_background ? $"{Platform.Name}: in the background" : $"{Platform.Name}: back from the background");
            Runtime.SetApplicationPaused(_background);
        }
        Runtime.Step(dt);
        Platform.EndFrame(Runtime, last);
    }

    bool Open()
    {
        if (_opened) return !_closed;
        _opened = true;
        if (Platform.Open(Runtime)) return true;
        _closed = true;
        return false;
    }

    void ClosePlatform()
    {
        if (!_opened || _closed) return;
        _closed = true;
        Platform.Close(Runtime);
    }

    /// <summary>Runs n frames, or fewer when the game asks to quit. Answers the frames run.</summary>
    public int RunFrames(int n)
    {
        int i = 0;
        for (; i < n && !Runtime.QuitRequested; i++) Step();
        return i;
    }

    /// <summary>Runs frames until the condition holds (tested before each frame), at most maxFrames. Answers whether it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames && !Runtime.QuitRequested; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Runs for that many seconds of frame time.</summary>
    public int RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    // ---- input (screen pixels, origin at the top left) ----

    /// <summary>Presses at a point in the next frame and releases there in the frame after; runs both frames.</summary>
    public void Tap(float x, float y)
    {
        Input.Tap(Frame + 1, x, y);
        RunFrames(2);
    }

    public void Tap(Vector2 at) => Tap(at.X, at.Y);

    /// <summary>Presses at a point in the next frame and runs it.</summary>
    public void Press(float x, float y) { Input.Add(Frame + 1, ScriptedInput.Kind.Down, x, y); Step(); }

    /// <summary>Holds the pointer at a point (moving it there) in the next frame and runs it.</summary>
    public void Hold(float x, float y) { Input.Add(Frame + 1, ScriptedInput.Kind.Hold, x, y); Step(); }

    /// <summary>Releases the pointer at a point in the next frame and runs it.</summary>
    public void Release(float x, float y) { Input.Add(Frame + 1, ScriptedInput.Kind.Up, x, y); Step(); }

    /// <summary>Taps a key (pressed and released) in the next frame and runs it.</summary>
    public void Key(Key key) { Input.Add(Frame + 1, ScriptedInput.Kind.Key, key: key); Step(); }

    // ---- the end ----

    /// <summary>Ends the run as the game ends: components hear of the quit, and the store is flushed (written before this answers, also by a store that writes in the background). Runs once.</summary>
    public void Shutdown()
    {
        if (_shutDown) return;
        _shutDown = true;
        Runtime.NotifyQuit();
        if (Runtime.Preferences != null && !Runtime.Preferences.Flush())
        {
            StoreNotSaved = true;
            Log.Error("the preferences store could not be written at the end of the run");
        }
    }

    /// <summary>True when the store's last flush, at <see cref="Shutdown"/>, failed: what the run played is not on the disk.</summary>
    public bool StoreNotSaved { get; private set; }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        ClosePlatform();
        Shutdown();
        foreach (var s in _sinks)
        {
            Log.RemoveSink(s);
            (s as IDisposable)?.Dispose();
        }
        _sinks.Clear();
        _errors?.Dispose();
        CheckErrors();
    }
}

/// <summary>A test's host met error lines or caught failures that the test did not name as expected.</summary>
public sealed class UnexpectedErrorException : Exception
{
    public UnexpectedErrorException(IReadOnlyList<string> errors)
        : base($"{errors.Count} unexpected error(s); a test that expects one names it (HostOptions.ExpectedErrors or Host.ExpectError):\n  " + string.Join("\n  ", errors))
    {
        Errors = errors;
    }

    public IReadOnlyList<string> Errors { get; }
}
