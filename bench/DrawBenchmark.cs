using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Desktop;
using Raylib_cs;

namespace Bench;

/// <summary>
/// Draw cost of the engine against raw Raylib, in one window and one run: N sprites (four textures, in
/// blocks as a layer's sprites would be) drawn through the engine's renderer (scene walk, culling, sorting,
/// transforms, offscreen frame and blit), then the same N sprites with DrawTexturePro straight to the
/// screen. Prints milliseconds per frame and the ratio engine / raw for each N.
/// A plain timed run, not BenchmarkDotNet: a window and its GL context belong to one thread of one process.
/// Run under a display (Xvfb works): dotnet run -c Release --project bench -- draw [--frames N]
/// </summary>
public static class DrawBenchmark
{
    public static int Run(string[] args)
    {
        int frames = 300;
        for (int i = 0; i < args.Length - 1; i++)
            if (args[i] == "--frames") int.TryParse(args[i + 1], out frames);
        var sizes = new[] { 1000, 10000 };

        if (!WindowPlatform.HasDisplay()) { Console.Error.WriteLine("the draw benchmark needs a display (DISPLAY is unset): run it under xvfb-run"); return 1; }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "draw benchmark");
        if (!Raylib.IsWindowReady()) { Console.Error.WriteLine("no window (is DISPLAY set?)"); return 1; }
        Raylib.SetTargetFPS(0);

        var textures = new Texture2D[4];
        var colours = new[] { Raylib_cs.Color.Red, Raylib_cs.Color.Green, Raylib_cs.Color.Blue, Raylib_cs.Color.Gold };
        for (int t = 0; t < textures.Length; t++)
        {
            var img = Raylib.GenImageChecked(64, 64, 8, 8, colours[t], Raylib_cs.Color.White);
            textures[t] = Raylib.LoadTextureFromImage(img);
            Raylib.UnloadImage(img);
        }

        Console.WriteLine($"{"sprites",8} {"engine ms",10} {"raw ms",10} {"engine/raw",11}");
        foreach (int n in sizes)
        {
            var (engineMs, rawMs) = Measure(n, frames, textures);
            Console.WriteLine($"{n,8} {engineMs,10:0.000} {rawMs,10:0.000} {engineMs / rawMs,11:0.00}");
        }
        foreach (var t in textures) Raylib.UnloadTexture(t);
        Raylib.CloseWindow();
        return 0;
    }

    static (double engine, double raw) Measure(int n, int frames, Texture2D[] textures)
    {
        var rng = new Random(1234);
        var sprites = new Sprite[textures.Length];
        for (int t = 0; t < textures.Length; t++)
            sprites[t] = new Sprite($"bench{t}") { TextureSize = new Vector2(64, 64), Rect = new RectF(0, 0, 64, 64), BackendData = new SpriteTexture(textures[t]) };

        var runtime = new Runtime();
        runtime.Screen.Width = 1280;
        runtime.Screen.Height = 720;
        var cam = runtime.Scene.CreateObject("Main Camera").AddComponent<Camera>();
        cam.Size = 3.6f;
        cam.Owner.LocalPosition = new Vector3(0, 0, -10);
        cam.BackgroundColor = new Engine.Color(0.1f, 0.1f, 0.15f);
        var raw = new (int tex, Rectangle dst, float rot)[n];
        for (int i = 0; i < n; i++)
        {
            float x = (float)(rng.NextDouble() * 12.8 - 6.4), y = (float)(rng.NextDouble() * 7.2 - 3.6), rot = (float)(rng.NextDouble() * 360);
            int tex = i * textures.Length / n;
            var o = runtime.Scene.CreateObject("s" + i);
            o.LocalPosition = new Vector3(x, y, 0);
            o.LocalRotation = rot;
            o.AddComponent<SpriteRenderer>().Sprite = sprites[tex];
            // The same sprite on screen: 64 pixels of 100 per unit at 100 screen pixels per unit.
            raw[i] = (tex, new Rectangle(640 + x * 100, 360 - y * 100, 64, 64), -rot);
        }
        {
            var q = new RenderQueue();
            q.Build(runtime.Scene, cam);
            var sw0 = Stopwatch.StartNew();
            for (int k = 0; k < 20; k++) q.Build(runtime.Scene, cam);
            Console.WriteLine($"  ({n} sprites: collecting and sorting them takes {sw0.Elapsed.TotalMilliseconds / 20:0.000} ms)");
        }
        var renderer = new RaylibRenderBackend(runtime);
        renderer.LoadShaders();
        runtime.Rendering.Backend = renderer;

        var src = new Rectangle(0, 0, 64, 64);
        var origin = new Vector2(32, 32);
        Action engineFrame = () => runtime.Step(1f / 60f);
        Action rawFrame = () =>
        {
            Raylib.ClearBackground(new Raylib_cs.Color(25, 25, 38, 255));
            for (int i = 0; i < raw.Length; i++)
                Raylib.DrawTexturePro(textures[raw[i].tex], src, raw[i].dst, origin, raw[i].rot, Raylib_cs.Color.White);
        };
        // Alternate the two three times and keep each one's best run: the machine's other load then
        // weighs on both alike.
        double engineMs = double.MaxValue, rawMs = double.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            engineMs = Math.Min(engineMs, Time(frames, engineFrame));
            rawMs = Math.Min(rawMs, Time(frames, rawFrame));
        }
        Console.WriteLine($"  ({n} sprites: the engine's draw loop took {runtime.Rendering.Composer.CpuMilliseconds:0.000} ms of CPU in its last frame, GPU waits included)");
        renderer.Dispose();
        return (engineMs, rawMs);
    }

    static double Time(int frames, Action drawFrame)
    {
        for (int i = 0; i < 30; i++) { Raylib.BeginDrawing(); drawFrame(); Raylib.EndDrawing(); }
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) { Raylib.BeginDrawing(); drawFrame(); Raylib.EndDrawing(); }
        return sw.Elapsed.TotalMilliseconds / frames;
    }
}
