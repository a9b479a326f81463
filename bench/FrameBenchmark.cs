using System.Diagnostics;
using System.Globalization;
using Engine.Desktop;
using Raylib_cs;

namespace Bench;

/// <summary>
/// The window's frame on this machine's GL, against a clear-only window: the game at a place (the town by
/// default, the hero walking to and fro along the road under the people's routes) in a real window of the given
/// size, frame by frame, and in the same window and run frames that only clear and show, the two alternated in
/// rounds so that the machine's load weighs on both alike. Also counts the pixels a frame paints (a GL query over
/// some untimed frames: every fragment written after the depth test) and the pixels of the quads it sends, in
/// screens. With --reference the frames are painted the plain way (every draw whole, in order), for comparison.
/// Prints each figure and a last line "result ..." with them all.
/// Run under a display: xvfb-run -s "-screen 0 1920x1080x24" dotnet run -c Release --project bench -- frame [--size 1280x720]
/// [--frames 300] [--rounds 3] [--place town|interior|lake|talk] [--reference] [--data DIR]
/// </summary>
public static class FrameBenchmark
{
    public static int Run(string[] args)
    {
        int width = 1280, height = 720, frames = 300, rounds = 3;
        string place = "town";
        bool reference = false;
        string data = Path.Combine(Path.GetTempPath(), "zarn-bench-data");
        for (int i = 0; i < args.Length; i++)
        {
            string? next = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--size" when next != null:
                    var parts = next.Split('x');
                    if (parts.Length != 2 || !int.TryParse(parts[0], out width) || !int.TryParse(parts[1], out height)) return Usage($"--size {next}");
                    i++;
                    break;
                case "--frames" when next != null && int.TryParse(next, out frames) && frames > 0: i++; break;
                case "--rounds" when next != null && int.TryParse(next, out rounds) && rounds > 0: i++; break;
                case "--place" when next != null: place = next; i++; break;
                case "--data" when next != null: data = next; i++; break;
                case "--reference": reference = true; break;
                default: return Usage(args[i]);
            }
        }
        if (!WindowPlatform.HasDisplay()) { Console.Error.WriteLine("the frame benchmark needs a display (DISPLAY is unset): run it under xvfb-run"); return 1; }

        using var game = GameWindow.Open(place, width, height, data);
        if (game == null) { Console.Error.WriteLine("no window could be opened"); return 1; }
        var renderer = game.Renderer;
        renderer.Layered = !reference;
        bool left = true;
        int walked = 0;
        void GameFrame()
        {
            // The hero walks one way, then the other: the layers move under the camera as in play.
            // (a talk holds its close view on the person: nobody walks)
            if (walked++ % 240 == 0 && place != GameWindow.Talk) { game.WalkAside(left); left = !left; }
            game.Host.Step();
        }
        static void ClearFrame()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
            Raylib.EndDrawing();
        }

        for (int i = 0; i < 60; i++) GameFrame();
        // The painted pixels, over untimed frames (the count waits for each frame to be drawn).
        renderer.CountPainted = true;
        double painted = 0, sent = 0, quads = 0;
        int counted = 0;
        var byCamera = new Dictionary<string, double>();
        for (int i = 0; i < 30; i++)
        {
            GameFrame();
            if (renderer.PaintedPixels < 0) continue;
            painted += renderer.PaintedPixels;
            sent += renderer.SentPixels;
            quads += renderer.QuadsDrawn;
            foreach (var (camera, n) in renderer.PaintedByCamera) byCamera[camera] = byCamera.GetValueOrDefault(camera) + n;
            counted++;
        }
        renderer.CountPainted = false;
        double screen = (double)width * height;
        double paintedScreens = counted > 0 ? painted / counted / screen : double.NaN;
        double sentScreens = counted > 0 ? sent / counted / screen : double.NaN;
        for (int i = 0; i < 20; i++) ClearFrame();

        var gameMs = new List<double>();
        var clearMs = new List<double>();
        var cpuMs = new List<double>();
        for (int round = 0; round < rounds; round++)
        {
            Time(frames, GameFrame, gameMs, () => cpuMs.Add(game.Host.Runtime.Rendering.Composer.CpuMilliseconds));
            Time(frames, ClearFrame, clearMs, null);
        }
        double gameMedian = Percentile(gameMs, 0.5), gameP99 = Percentile(gameMs, 0.99), clearMedian = Percentile(clearMs, 0.5);
        Console.WriteLine($"{place} at {width}x{height}, {(reference ? "painted whole (reference)" : "painted in layers")}, {rounds} rounds of {frames} frames:");
        Console.WriteLine($"  game frame: median {gameMedian:0.00} ms, p99 {gameP99:0.00} ms (composing {Percentile(cpuMs, 0.5):0.000} ms of CPU)");
        Console.WriteLine($"  clear-only frame: median {clearMedian:0.00} ms");
        Console.WriteLine($"  game / clear-only: {gameMedian / clearMedian:0.00}");
        Console.WriteLine($"  painted {paintedScreens:0.00} screens a frame; {quads / Math.Max(1, counted):0} quads sent, covering {sentScreens:0.00} screens");
        if (counted > 0) Console.WriteLine("    by camera: " + string.Join(", ", byCamera.Select(p => $"{p.Key} {p.Value / counted / screen:0.00}")));
        double resident = Environment.WorkingSet / (1024.0 * 1024.0);
        Console.WriteLine($"  resident {resident:0} MB after {walked} frames of play");
        if (renderer.CloseUps is { } close)
            Console.WriteLine($"  close views: {close.Made} finer parts made, {close.LetGo} let go, {close.Texels / 1e6:0.0} M texels held");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"result place={place} size={width}x{height} layered={!reference} median_ms={gameMedian:0.00} p99_ms={gameP99:0.00} clear_ms={clearMedian:0.00} ratio={gameMedian / clearMedian:0.00} painted={paintedScreens:0.00} sent={sentScreens:0.00} quads={quads / Math.Max(1, counted):0} resident_mb={resident:0}"));
        return 0;
    }

    static int Usage(string bad)
    {
        Console.Error.WriteLine($"frame: bad argument '{bad}'; usage: frame [--size WxH] [--frames N] [--rounds N] [--place {string.Join("|", GameWindow.Places)}|{GameWindow.Talk}] [--reference] [--data DIR]");
        return 2;
    }

    static void Time(int frames, Action frame, List<double> into, Action? after)
    {
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            frame();
            into.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            after?.Invoke();
        }
    }

    static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)Math.Floor(p * sorted.Length))];
    }
}
