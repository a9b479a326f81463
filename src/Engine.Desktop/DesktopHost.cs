using System.Diagnostics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>What the window host needs from the command line.</summary>
public sealed class DesktopOptions
{
    public string Title { get; set; } = "Game";
    /// <summary>The window's size at start (the design size is 16:9, 1280 x 720).</summary>
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    /// <summary>Stop after this many frames; 0 or less runs until the window closes or the game quits.</summary>
    public int Frames { get; set; }
    /// <summary>Save the last frame drawn as a PNG here ("" for none).</summary>
    public string ScreenshotPath { get; set; } = "";
    /// <summary>The font; "" uses content/fonts/ipaexg.ttf.</summary>
    public string FontPath { get; set; } = "";
    /// <summary>Starts the window hidden (tests); it still draws.</summary>
    public bool Hidden { get; set; }
    /// <summary>Where input comes from; null: the window's mouse and keys.</summary>
    public IInputSource? Input { get; set; }
    /// <summary>Called once the window and the renderer exist, before the first frame (to add systems that need them).</summary>
    public Action<Runtime, RaylibRenderBackend>? OnWindowReady { get; set; }
}

/// <summary>
/// The desktop window: opens it (resizable, vertical sync, frame rate capped at the display's), loads the
/// drawing resources, and runs the runtime one frame per displayed frame with the real frame time until the
/// window is closed, the game quits or the frame limit is reached. F11 (or <see cref="ScreenInfo.FullScreen"/>)
/// toggles full screen. The Escape key is the game's Back key, not a quit key. The caller tells the game it
/// quits (<see cref="Runtime.NotifyQuit"/>) after this returns.
/// </summary>
public static class DesktopHost
{
    public const string DefaultFont = "fonts/ipaexg.ttf";

    /// <summary>Runs the game in a window; returns the process exit code.</summary>
    public static int Run(Runtime runtime, DesktopOptions options)
    {
        if (!HasDisplay())
        {
            // Raylib would crash the process without a display; say so and stop instead.
            Log.Error("no display to open the window on (DISPLAY and WAYLAND_DISPLAY are unset); use --headless, or run under Xvfb");
            return 1;
        }
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint;
        if (options.Hidden) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Math.Max(320, options.Width), Math.Max(180, options.Height), options.Title);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("the window could not be opened");
            return 1;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        int hz = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        Raylib.SetTargetFPS(hz > 0 ? hz : 60);

        var renderer = new RaylibRenderBackend(runtime);
        var audio = DesktopAudio.Install(runtime);
        int code = 0;
        try
        {
            var font = options.FontPath.Length > 0 ? options.FontPath : Path.Combine(runtime.ContentPath, DefaultFont);
            renderer.Load(font);
            runtime.Rendering.Backend = renderer;
            runtime.InputSource = options.Input ?? new RaylibInput();
            options.OnWindowReady?.Invoke(runtime, renderer);
            runtime.Screen.FullScreen = Raylib.IsWindowFullscreen();

            long frame = 0;
            var clock = Stopwatch.StartNew();
            double last = 0;
            while (!Raylib.WindowShouldClose() && !runtime.QuitRequested)
            {
                SyncScreen(runtime);
                double now = clock.Elapsed.TotalSeconds;
                float dt = (float)(now - last);
                last = now;
                // The first frame has no previous one: step by one display frame.
                if (frame == 0) dt = 1f / (hz > 0 ? hz : 60);

                Raylib.BeginDrawing();
                runtime.Step(dt);
                frame++;
                bool lastFrame = options.Frames > 0 && frame >= options.Frames;
                if ((lastFrame || runtime.QuitRequested || Raylib.WindowShouldClose()) && options.ScreenshotPath.Length > 0)
                    SaveScreenshot(options.ScreenshotPath);
                Raylib.EndDrawing();
                if (runtime.Input.KeyPressed(Key.F11)) runtime.Screen.FullScreen = !runtime.Screen.FullScreen;
                if (lastFrame) break;
            }
        }
        catch (Exception e)
        {
            Log.Error($"the window loop failed: {e}");
            code = 1;
        }
        finally
        {
            DesktopAudio.Shutdown(runtime, audio);
            runtime.Rendering.Backend = null;
            renderer.Dispose();
            Raylib.CloseWindow();
        }
        return code;
    }

    /// <summary>On Linux a window needs an X or Wayland display; other systems always have one.</summary>
    public static bool HasDisplay()
        => !OperatingSystem.IsLinux()
           || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
           || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    static int s_windowedWidth = 1280, s_windowedHeight = 720;

    static void SyncScreen(Runtime runtime)
    {
        var screen = runtime.Screen;
        if (screen.FullScreen != Raylib.IsWindowFullscreen())
        {
            if (screen.FullScreen)
            {
                // Full screen at the monitor's own size; the windowed size comes back on the way out.
                s_windowedWidth = Raylib.GetScreenWidth();
                s_windowedHeight = Raylib.GetScreenHeight();
                int m = Raylib.GetCurrentMonitor();
                Raylib.SetWindowSize(Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
            }
            Raylib.ToggleFullscreen();
            if (!screen.FullScreen) Raylib.SetWindowSize(s_windowedWidth, s_windowedHeight);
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
