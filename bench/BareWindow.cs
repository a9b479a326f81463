using System.Diagnostics;
using Raylib_cs;

namespace Bench;

/// <summary>
/// The yardstick of the start benchmark: a bare window on this machine's GL, made as the game makes its window
/// (same flags, same size), one cleared frame shown, the same line the game logs then, and out. Run: bare-window [--size WxH]
/// </summary>
public static class BareWindow
{
    public static int Run(string[] args)
    {
        int width = 1280, height = 720;
        for (int i = 0; i + 1 < args.Length; i++)
            if (args[i] == "--size" && args[i + 1].Split('x') is [var w, var h]) { int.TryParse(w, out width); int.TryParse(h, out height); }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(width, height, "bare window");
        if (!Raylib.IsWindowReady()) { Console.Error.WriteLine("no window (is DISPLAY set?)"); return 1; }
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(0, 0, 0, 255));
        Raylib.EndDrawing();
        double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Console.Error.WriteLine($"[Info] {Engine.Desktop.WindowPlatform.FirstFrameLine} {ms:0} ms after the process started, resident {Environment.WorkingSet / (1024.0 * 1024.0):0} MB");
        Raylib.CloseWindow();
        return 0;
    }
}
