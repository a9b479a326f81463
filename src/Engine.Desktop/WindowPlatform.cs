using System.Diagnostics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>What the window needs from the command line.</summary>
public sealed class WindowOptions
{
    public string Title { get; set; } = "Game";
    /// <summary>The window's size at start (the design size is 16:9, 1280 x 720).</summary>
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    /// <summary>Save the last frame drawn as a PNG here ("" for none).</summary>
    public string ScreenshotPath { get; set; } = "";
    /// <summary>The font file (a .ttf) the window draws text with: the game gives its own.</summary>
    public string FontPath { get; set; } = "";
    /// <summary>Starts the window hidden (tests); it still draws.</summary>
    public bool Hidden { get; set; }
    /// <summary>Where input comes from; null: the window's mouse and keys.</summary>
    public IInputSource? Input { get; set; }
    /// <summary>
    /// With a scripted <see cref="Input"/>: a real Escape (or Backspace) hands the input to the window's mouse and
    /// keys, and they have it once the script has played (<see cref="ScriptThenPlayer"/>).
    /// </summary>
    public bool PlayerAfterScript { get; set; }
    /// <summary>
    /// Every frame lasts this long in the game (seconds), as headless, whatever the window's real frame time: a
    /// scripted play counts frames, so it must meet the same frames. 0: frames take the real time.
    /// </summary>
    public float FixedFrameTime { get; set; }
    /// <summary>With <see cref="FixedFrameTime"/>: run the frames as fast as the machine can instead of in real time
    /// (a scripted run with a frame count), showing a frame now and then.</summary>
    public bool Unpaced { get; set; }
    /// <summary>The most frames a second the window shows; 0: the display's rate (a lower cap plays a slow machine).</summary>
    public int MaxFramesPerSecond { get; set; }
    /// <summary>Called once the window and its render backend exist, before the first frame (to add systems that need them).</summary>
    public Action<Runtime, RaylibRenderBackend>? OnWindowReady { get; set; }
}

/// <summary>
/// The desktop window as the host's platform: it opens the window (resizable, vertical sync, frame rate capped
/// at the display's), loads the drawing resources, puts the runtime's drawing, input and audio on the window, and
/// gives each frame the real time since the last one, or for a scripted play the fixed step (so that the play meets
/// the frames it was written for, as headless). F11 (or <see cref="ScreenInfo.FullScreen"/>) toggles full
/// screen. The Escape key is the game's Back key, not a quit key. Raylib code here only opens the window, reads
/// input and shows frames; what a frame holds is the engine's to compose.
/// </summary>
public sealed class WindowPlatform : IHostPlatform
{
    readonly WindowOptions _options;
    readonly Stopwatch _clock = new();
    RaylibRenderBackend? _renderer;
    RaylibAudioBackend? _audio;
    bool _open;
    int _hz = 60;
    long _frame;
    double _last;
    int _windowedWidth = 1280, _windowedHeight = 720;

    public WindowPlatform(WindowOptions options) { _options = options; }

    /// <summary>The log line the first frame on screen writes (the start benchmark waits for it).</summary>
    public const string FirstFrameLine = "window: first frame shown";

    static double SinceProcessStart() => StartTimes.SinceProcessStart();

    public string Name => "window";

    /// <summary>The window's render backend once open.</summary>
    public RaylibRenderBackend? Renderer => _renderer;

    public bool CloseRequested => _open && Raylib.WindowShouldClose();

    bool _background, _hadFocus;

    /// <summary>Minimised, or away from the focus it once had (a window that never had the focus is not in the background).</summary>
    public bool InBackground => _background;

    /// <summary>On Linux a window needs an X or Wayland display; other systems always have one.</summary>
    public static bool HasDisplay()
        => !OperatingSystem.IsLinux()
           || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
           || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    bool _made, _madeOk;
    string _madeAt = "", _unreachable = "";
    Task<(GameFont.Prepared Font, int Count)>? _font;
    string _fontPath = "";

    /// <summary>
    /// Makes the window now, before the runtime exists, so that the process can load the content on a worker
    /// meanwhile (the GL driver's start and the content's load each take a good part of the start), and starts
    /// preparing the font from <paramref name="contentPath"/> (gathering the characters its texts use, drawing and
    /// packing their glyphs) and reading its sprites' pictures on workers. Call it on the thread that will run the
    /// frames; <see cref="Open"/> then finishes the window. False when it cannot be made (Open says why).
    /// </summary>
    /// <param name="dataPath">the data folder, whose sprite cache names the pages to upload ahead; null: none are.</param>
    /// <param name="loading">the content's load: the font is waited for while it runs, to be made a texture here.</param>
    public bool Prepare(string? contentPath, string? dataPath = null, Task? loading = null)
    {
        string? path = contentPath != null ? Path.GetFullPath(contentPath) : null;
        // (a window given no font says so when it opens)
        if (path != null && _font == null && _options.FontPath.Length > 0)
        {
            _fontPath = _options.FontPath;
            _font = RaylibRenderBackend.PrepareFont(path, _fontPath);
        }
        if (!HasDisplay()) return false;
        // The sound device opens on a worker meanwhile (it needs neither the window nor the runtime).
        _audioOpening ??= Task.Run(() => new RaylibAudioBackend());
        if (!MakeWindow()) return false;
        if (path != null && _scan == null)
        {
            _scanContent = path;
            _scanFactor = RasterFactor();
            _scan = SpriteTextureLoader.ScanFolder(Path.Combine(path, "sprites"), _scanFactor);
        }
        // While the content loads, this thread has nothing to do: it uploads the pages the last start drew first,
        // and the font once its glyphs are drawn.
        if (dataPath != null && _early == null)
        {
            _earlyData = Path.GetFullPath(dataPath);
            unsafe { _early = SpriteTextureLoader.EarlyPages.Upload(Path.Combine(_earlyData, SpriteTextureLoader.CacheFolderName), UploadEarly); }
            StartTimes.Mark("early pages");
        }
        if (_font != null && loading != null) Task.WaitAny(_font, loading);
        if (_font is { IsCompletedSuccessfully: true } font) GameFont.Upload(font.Result.Font);
        return true;
    }

    Task<RaylibAudioBackend>? _audioOpening;

    /// <summary>The sound device opened while the content loaded, or null (then it is opened now).</summary>
    RaylibAudioBackend? TakeOpenedAudio()
    {
        var opening = _audioOpening;
        _audioOpening = null;
        try { return opening?.GetAwaiter().GetResult(); }
        catch (Exception e)
        {
            Log.Warning($"audio: opening the device failed ({e.Message}); trying again");
            return null;
        }
    }

    SpriteTextureLoader.EarlyPages? _early;
    string _earlyData = "";

    /// <summary>
    /// A page uploaded ahead: its blocks as they are, with the filtering and wrapping the render backend gives its
    /// pages; no texture where the GL cannot take them so (the backend then uploads the page its own way).
    /// </summary>
    static unsafe Texture2D UploadEarly(byte* levels, int width, int height, int mipmaps, bool blocks)
    {
        if (blocks && mipmaps == 1) return RaylibRenderBackend.UploadDecoded(levels, width, height);
        uint id = blocks ? GlLevels.UploadBlocks(levels, width, height, mipmaps) : 0;
        if (id == 0) return default;
        var tex = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = mipmaps, Format = PixelFormat.CompressedDxt5Rgba };
        Raylib.SetTextureFilter(tex, mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    Task<SpriteTextureLoader.Scanned>? _scan;
    string _scanContent = "";
    float _scanFactor;

    /// <summary>The art is rasterised for the most pixels this window can show: the taller of it and its monitor.</summary>
    static float RasterFactor(out int screenHeight)
    {
        screenHeight = Math.Max(Raylib.GetMonitorHeight(Raylib.GetCurrentMonitor()), Raylib.GetScreenHeight());
        return SpriteRasterizer.RasterFactorFor(screenHeight);
    }

    static float RasterFactor() => RasterFactor(out _);


    bool MakeWindow()
    {
        if (_made) return _madeOk;
        _made = true;
        if (!HasDisplay()) return false;
        if (!XDisplayLoss.Reachable(out var unreachable))
        {
            _unreachable = unreachable;
            return false;
        }
        // No multisampling: it smooths only the edges of turned shapes, and what is drawn is textured quads (nearly
        // all upright, their pictures filtered at the edges) and upright rectangles; the frames drawn offscreen for
        // the image effects never had it. On a software GL its four samples a pixel cost some 30 MB and fill time.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        if (_options.Hidden) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        // the display lost from now on is a quit with the save, not the process ended by Xlib
        XDisplayLoss.Install();
        StartTimes.Mark("window asked");
        Raylib.InitWindow(Math.Max(320, _options.Width), Math.Max(180, _options.Height), _options.Title);
        StartTimes.Mark("window made");
        if (!Raylib.IsWindowReady()) return false;
        _madeOk = true;
        _open = true;
        _madeAt = StartTimes.Now();
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        int hz = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        _hz = hz > 0 ? hz : 60;
        if (_options.MaxFramesPerSecond > 0) _hz = Math.Min(_hz, _options.MaxFramesPerSecond);
        Raylib.SetTargetFPS(_hz);
        return true;
    }

    public bool Open(Runtime runtime)
    {
        if (!HasDisplay())
        {
            // Raylib would crash the process without a display; say so and stop instead.
            Log.Error("no display to open the window on (DISPLAY and WAYLAND_DISPLAY are unset); use --headless, or run under Xvfb");
            return false;
        }
        if (_made && !_madeOk)
        {
            Log.Error(_unreachable.Length > 0 ? $"the window could not be opened: {_unreachable}" : "the window could not be opened");
            return false;
        }
        // The sprites' pages are made after the window opens: made meanwhile, their workers slow the GL
        // driver's start more than they gain (measured on the software GL of the test machines).
        _renderer = new RaylibRenderBackend(runtime);
        if (!MakeWindow())
        {
            Log.Error("the window could not be opened");
            _renderer.Dispose();
            _renderer = null;
            return false;
        }
        Log.Info($"window: made {_madeAt}");
        _renderer.RasterFactor = RasterFactor(out int screenHeight);
        // The pictures read while the content loaded, when they are this content's, for this screen.
        if (_scan != null && _scanContent == runtime.ContentPath && _scanFactor == _renderer.RasterFactor) _renderer.UseScan(_scan, _scanFactor);
        _scan = null;
        // The pages uploaded ahead, when they are of this data folder (and so of its cache) and this raster factor.
        if (_early != null && _earlyData == Path.GetFullPath(runtime.DataPath.Length > 0 ? runtime.DataPath : ".") && _scanFactor == _renderer.RasterFactor)
            _renderer.EarlyPages = _early;
        if (_renderer.RasterFactor < 1f) Log.Info($"window: the art is rasterised at {_renderer.RasterFactor:0.###} of its size for this {screenHeight}-pixel-tall screen");

        StartTimes.Mark("open");
        _audio = DesktopAudio.Install(runtime, TakeOpenedAudio());
        StartTimes.Mark("audio");
        try
        {
            var font = _options.FontPath.Length > 0 ? _options.FontPath : throw new InvalidOperationException("the window was given no font");
            _renderer.BeginFont(font, _font, _fontPath);
            _font = null;
            Log.Info($"window: open {SinceProcessStart():0} ms after the process started");
            _renderer.Load(font);
            StartTimes.Mark("drawing loaded");
            Log.Info($"window: drawing loaded {StartTimes.Now()}");
        }
        catch (Exception e)
        {
            Log.Error($"the window's drawing could not be set up: {e}");
            Close(runtime);
            return false;
        }
        runtime.Rendering.Backend = _renderer;
        runtime.InputSource = _options.Input is ScriptedInput script && _options.PlayerAfterScript
            ? new ScriptThenPlayer(script, new RaylibInput())
            : _options.Input ?? new RaylibInput();
        _options.OnWindowReady?.Invoke(runtime, _renderer);
        runtime.Screen.FullScreen = Raylib.IsWindowFullscreen();
        _clock.Restart();
        return true;
    }

    public float BeginFrame(Runtime runtime)
    {
        SyncScreen(runtime);
        bool focused = Raylib.IsWindowFocused();
        _hadFocus |= focused;
        _background = Raylib.IsWindowMinimized() || (_hadFocus && !focused);
        float dt;
        if (_options.FixedFrameTime > 0) dt = FixedFrame();
        else
        {
            double now = _clock.Elapsed.TotalSeconds;
            dt = (float)(now - _last);
            _last = now;
            // The first frame has no previous one: step by one display frame.
            if (_frame == 0) dt = 1f / _hz;
            _drawing = true;
        }
        _frame++;
        if (_frame == 1) StartTimes.Mark("first frame begun");
        if (_drawing) Raylib.BeginDrawing();
        runtime.Rendering.Backend = _drawing ? _renderer : null;
        return dt;
    }

    /// <summary>The most frames in a row a fixed-step play leaves undrawn to catch up with the clock.</summary>
    const int MaxUndrawn = 12;
    /// <summary>How often an unpaced play shows a frame (seconds): drawing is most of a frame's cost on a software GL.</summary>
    const double UnpacedShowEvery = 1.0;
    bool _drawing;
    int _undrawn;
    double _lastShown = double.NegativeInfinity;

    /// <summary>
    /// A frame of the fixed step: in real time, it waits when the game is ahead of the clock and leaves frames
    /// undrawn (a few at most in a row) while it is behind, so that a slow machine plays the same frames at the same
    /// pace and only shows fewer of them; unpaced, it runs on and shows a frame now and then.
    /// </summary>
    float FixedFrame()
    {
        double step = _options.FixedFrameTime;
        double game = _frame * step;
        double now = _clock.Elapsed.TotalSeconds;
        if (_options.Unpaced) _drawing = now - _lastShown >= UnpacedShowEvery;
        else
        {
            if (game - now > 0.001) { Thread.Sleep(TimeSpan.FromSeconds(game - now)); now = _clock.Elapsed.TotalSeconds; }
            _drawing = now - game < 2 * step || _undrawn >= MaxUndrawn;
        }
        if (_drawing) { _undrawn = 0; _lastShown = now; }
        else _undrawn++;
        return (float)step;
    }

    public void EndFrame(Runtime runtime, bool last)
    {
        bool ending = last || runtime.QuitRequested || Raylib.WindowShouldClose();
        if (!_drawing && ending && _renderer != null)
        {
            // the last frame is always shown (and is the screenshot's)
            Raylib.BeginDrawing();
            runtime.Rendering.Composer.Compose(_renderer);
            _drawing = true;
        }
        if (_drawing)
        {
            if (ending && _options.ScreenshotPath.Length > 0) SaveScreenshot(_options.ScreenshotPath);
            if (!_shownOnce) StartTimes.Mark("frame composed");
            Raylib.EndDrawing();
            if (!_shownOnce)
            {
                _shownOnce = true;
                StartTimes.Mark("first frame");
                FirstFrameShown(runtime);
                Log.Info($"{FirstFrameLine} {StartTimes.Now()}");
                Log.Info($"{StartTimes.TimelineLine} {StartTimes.Timeline()}");
            }
        }
        else Raylib.PollInputEvents();   // an undrawn frame still hears the window (its close button)
        runtime.Rendering.Backend = _renderer;
        if (runtime.Input.KeyPressed(Key.F11)) runtime.Screen.FullScreen = !runtime.Screen.FullScreen;
    }

    bool _shownOnce;

    /// <summary>
    /// Once the first frame is on screen: the pages uploaded ahead that it did not draw are let go, and the pages
    /// it drew are noted for the next start to upload ahead.
    /// </summary>
    void FirstFrameShown(Runtime runtime)
    {
        if (_renderer?.LoadStats is not { } stats) return;
        Log.Info($"sprites: {stats.Uploaded} pages for the first frame ({stats.UploadedEarly} of them uploaded ahead) in {stats.UploadMs} ms");
        _early?.ReleaseUntaken();
        if (runtime.DataPath.Length == 0) return;
        // A few lines, written at once (a game ended right after its first frame still leaves them).
        SpriteTextureLoader.RememberFirstPages(Path.Combine(runtime.DataPath, SpriteTextureLoader.CacheFolderName), stats.UploadedPages);
    }

    public void Close(Runtime runtime)
    {
        if (!_open) return;
        _open = false;
        if (runtime.InputSource is RaylibInput or ScriptThenPlayer)
        {
            ((IDisposable)runtime.InputSource).Dispose();
            runtime.InputSource = new NullInput();
        }
        if (_audio != null) DesktopAudio.Shutdown(runtime, _audio);
        _audio = null;
        runtime.Rendering.Backend = null;
        _renderer?.Dispose();
        _early?.Dispose();
        _early = null;
        Raylib.CloseWindow();
        // With the window gone, the sprite pages still being made (a first start) are finished for the next one.
        _renderer?.FinishArt();
        _renderer = null;
    }

    void SyncScreen(Runtime runtime)
    {
        var screen = runtime.Screen;
        if (screen.FullScreen != Raylib.IsWindowFullscreen())
        {
            if (screen.FullScreen)
            {
                // Full screen at the monitor's own size; the windowed size comes back on the way out.
                _windowedWidth = Raylib.GetScreenWidth();
                _windowedHeight = Raylib.GetScreenHeight();
                int m = Raylib.GetCurrentMonitor();
                Raylib.SetWindowSize(Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
            }
            Raylib.ToggleFullscreen();
            if (!screen.FullScreen) Raylib.SetWindowSize(_windowedWidth, _windowedHeight);
        }
        screen.Width = Math.Max(1, Raylib.GetScreenWidth());
        screen.Height = Math.Max(1, Raylib.GetScreenHeight());
    }

    /// <summary>Saves what has been drawn this frame (before it is shown) as a PNG.</summary>
    static void SaveScreenshot(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Rlgl.DrawRenderBatchActive(); // what is still batched must reach the picture first
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            if (ok) Log.Info($"screenshot saved to {path}");
            else Log.Error($"screenshot could not be written to {path}");
        }
        catch (Exception e) { Log.Error($"screenshot failed: {e.Message}"); }
    }
}
