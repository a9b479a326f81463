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
    /// <summary>The font; "" uses content/fonts/ipaexg.ttf.</summary>
    public string FontPath { get; set; } = "";
    /// <summary>Starts the window hidden (tests); it still draws.</summary>
    public bool Hidden { get; set; }
    /// <summary>Where input comes from; null: the window's mouse and keys.</summary>
    public IInputSource? Input { get; set; }
    /// <summary>Called once the window and its render backend exist, before the first frame (to add systems that need them).</summary>
    public Action<Runtime, RaylibRenderBackend>? OnWindowReady { get; set; }
}

/// <summary>
/// The desktop window as the host's platform: it opens the window (resizable, vertical sync, frame rate capped
/// at the display's), loads the drawing resources, puts the runtime's drawing, input and audio on the window, and
/// gives each frame the real time since the last one. F11 (or <see cref="ScreenInfo.FullScreen"/>) toggles full
/// screen. The Escape key is the game's Back key, not a quit key. Raylib code here only opens the window, reads
/// input and shows frames; what a frame holds is the engine's to compose.
/// </summary>
public sealed class WindowPlatform : IHostPlatform
{
    public const string DefaultFont = "fonts/ipaexg.ttf";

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

    /// <summary>On Linux a window needs an X or Wayland display; other systems always have one.</summary>
    public static bool HasDisplay()
        => !OperatingSystem.IsLinux()
           || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
           || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    bool _made, _madeOk;
    string _madeAt = "";
    Task<(GameFont.Prepared Font, int Count)>? _font;
    string _fontPath = "";

    /// <summary>
    /// Makes the window now, before the runtime exists, so that the process can load the content on a worker
    /// meanwhile (the GL driver's start and the content's load each take a good part of the start), and starts
    /// preparing the font from <paramref name="contentPath"/> (gathering the characters its texts use, drawing and
    /// packing their glyphs) and reading its sprites' pictures on workers. Call it on the thread that will run the
    /// frames; <see cref="Open"/> then finishes the window. False when it cannot be made (Open says why).
    /// </summary>
    public bool Prepare(string? contentPath)
    {
        string? path = contentPath != null ? Path.GetFullPath(contentPath) : null;
        if (path != null && _font == null)
        {
            _fontPath = _options.FontPath.Length > 0 ? _options.FontPath : Path.Combine(path, DefaultFont);
            _font = RaylibRenderBackend.PrepareFont(path, _fontPath);
        }
        if (!MakeWindow()) return false;
        if (path != null && _scan == null)
        {
            _scanContent = path;
            _scanFactor = RasterFactor();
            _scan = SpriteTextureLoader.ScanFolder(Path.Combine(path, "sprites"), _scanFactor);
        }
        return true;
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
        // No multisampling: it smooths only the edges of turned shapes, and what is drawn is textured quads (nearly
        // all upright, their pictures filtered at the edges) and upright rectangles; the frames drawn offscreen for
        // the image effects never had it. On a software GL its four samples a pixel cost some 30 MB and fill time.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        if (_options.Hidden) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Math.Max(320, _options.Width), Math.Max(180, _options.Height), _options.Title);
        if (!Raylib.IsWindowReady()) return false;
        _madeOk = true;
        _open = true;
        _madeAt = StartTimes.Now();
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        int hz = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        _hz = hz > 0 ? hz : 60;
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
            Log.Error("the window could not be opened");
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
        if (_renderer.RasterFactor < 1f) Log.Info($"window: the art is rasterised at {_renderer.RasterFactor:0.###} of its size for this {screenHeight}-pixel-tall screen");

        _audio = DesktopAudio.Install(runtime);
        try
        {
            var font = _options.FontPath.Length > 0 ? _options.FontPath : Path.Combine(runtime.ContentPath, DefaultFont);
            _renderer.BeginFont(font, _font, _fontPath);
            _font = null;
            Log.Info($"window: open {SinceProcessStart():0} ms after the process started");
            _renderer.Load(font);
            Log.Info($"window: drawing loaded {StartTimes.Now()}");
        }
        catch (Exception e)
        {
            Log.Error($"the window's drawing could not be set up: {e}");
            Close(runtime);
            return false;
        }
        runtime.Rendering.Backend = _renderer;
        runtime.InputSource = _options.Input ?? new RaylibInput();
        _options.OnWindowReady?.Invoke(runtime, _renderer);
        runtime.Screen.FullScreen = Raylib.IsWindowFullscreen();
        _clock.Restart();
        return true;
    }

    public float BeginFrame(Runtime runtime)
    {
        SyncScreen(runtime);
        double now = _clock.Elapsed.TotalSeconds;
        float dt = (float)(now - _last);
        _last = now;
        // The first frame has no previous one: step by one display frame.
        if (_frame == 0) dt = 1f / _hz;
        _frame++;
        Raylib.BeginDrawing();
        return dt;
    }

    public void EndFrame(Runtime runtime, bool last)
    {
        if ((last || runtime.QuitRequested || Raylib.WindowShouldClose()) && _options.ScreenshotPath.Length > 0)
            SaveScreenshot(_options.ScreenshotPath);
        Raylib.EndDrawing();
        if (_frame == 1) Log.Info($"{FirstFrameLine} {StartTimes.Now()}");
        if (runtime.Input.KeyPressed(Key.F11)) runtime.Screen.FullScreen = !runtime.Screen.FullScreen;
    }

    public void Close(Runtime runtime)
    {
        if (!_open) return;
        _open = false;
        if (_audio != null) DesktopAudio.Shutdown(runtime, _audio);
        _audio = null;
        runtime.Rendering.Backend = null;
        _renderer?.Dispose();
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
