using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Desktop;
using Raylib_cs;
using EColor = Engine.Color;
using RColor = Raylib_cs.Color;

namespace Bench;

/// <summary>
/// Draw cost of the engine against raw Raylib, in one window and one run, on the real game scene: the town's road
/// with its people (<see cref="GameWindow"/>), one game state held still. The engine's frame is what the window
/// draws each frame (scene walk, culling, sorting, transforms, lights, the frame composed and painted in layers);
/// the raw frame draws the same sprite quads, with the same textures, colours and clips, in the same order, straight
/// with DrawTexturePro, as a hand-written Raylib program would. Also the engine painting every draw whole (the
/// reference way, as raw does). Prints milliseconds per frame, each against raw, and a last line "result ...".
/// A plain timed run, not BenchmarkDotNet: a window and its GL context belong to one thread of one process.
/// Run under a display (Xvfb works): dotnet run -c Release --project bench -- draw [--frames N] [--rounds N] [--size WxH] [--place P]
/// </summary>
public static class DrawBenchmark
{
    public static int Run(string[] args)
    {
        int frames = 200, rounds = 3, width = 1280, height = 720;
        string place = "town";
        string data = Path.Combine(Path.GetTempPath(), "zarn-bench-data");
        for (int i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--frames") int.TryParse(args[i + 1], out frames);
            if (args[i] == "--rounds") int.TryParse(args[i + 1], out rounds);
            if (args[i] == "--place") place = args[i + 1];
            if (args[i] == "--data") data = args[i + 1];
            if (args[i] == "--size" && args[i + 1].Split('x') is [var w, var h]) { int.TryParse(w, out width); int.TryParse(h, out height); }
        }
        if (!WindowPlatform.HasDisplay()) { Console.Error.WriteLine("the draw benchmark needs a display (DISPLAY is unset): run it under xvfb-run"); return 1; }
        using var game = GameWindow.Open(place, width, height, data);
        if (game == null) { Console.Error.WriteLine("no window could be opened"); return 1; }
        var renderer = game.Renderer;
        var composer = game.Host.Runtime.Rendering.Composer;

        // The frame's sprite quads as the engine hands them to its backend.
        var tape = new QuadTape();
        composer.Compose(tape);
        var quads = tape.Resolve();
        Console.WriteLine($"{place} at {width}x{height}: {tape.Sprites} sprite draws of {quads.Count} quads ({tape.Texts} texts, not in the raw frame)");

        void EngineFrame(bool layered)
        {
            renderer.Layered = layered;
            Raylib.BeginDrawing();
            composer.Compose(renderer);
            Raylib.EndDrawing();
        }
        void RawFrame()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new RColor(0, 0, 0, 255));
            RectF clip = default;
            bool clipped = false;
            foreach (var q in quads)
            {
                if (!clipped || !q.Clip.Equals(clip))
                {
                    if (clipped) Raylib.EndScissorMode();
                    Raylib.BeginScissorMode((int)q.Clip.X, (int)q.Clip.Y, (int)MathF.Ceiling(q.Clip.Width), (int)MathF.Ceiling(q.Clip.Height));
                    clip = q.Clip;
                    clipped = true;
                }
                Raylib.DrawTexturePro(q.Texture, q.Source, q.Dest, Vector2.Zero, 0, q.Tint);
            }
            if (clipped) Raylib.EndScissorMode();
            Raylib.EndDrawing();
        }

        double engine = double.MaxValue, whole = double.MaxValue, raw = double.MaxValue;
        for (int round = 0; round < rounds; round++)
        {
            // Each one's best round: the machine's other load then weighs on all alike.
            engine = Math.Min(engine, Time(frames, () => EngineFrame(true)));
            whole = Math.Min(whole, Time(frames, () => EngineFrame(false)));
            raw = Math.Min(raw, Time(frames, RawFrame));
        }
        renderer.Layered = true;
        Console.WriteLine($"  engine (painted in layers): {engine:0.000} ms a frame, {engine / raw:0.00} of raw");
        Console.WriteLine($"  engine (every draw whole):  {whole:0.000} ms a frame, {whole / raw:0.00} of raw");
        Console.WriteLine($"  raw Raylib, the same quads: {raw:0.000} ms a frame");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"result place={place} size={width}x{height} quads={quads.Count} engine_ms={engine:0.000} whole_ms={whole:0.000} raw_ms={raw:0.000} engine_over_raw={engine / raw:0.00} whole_over_raw={whole / raw:0.00}"));
        return 0;
    }

    static double Time(int frames, Action drawFrame)
    {
        for (int i = 0; i < 20; i++) drawFrame();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) drawFrame();
        return sw.Elapsed.TotalMilliseconds / frames;
    }

    /// <summary>A sprite quad as raw Raylib draws it: the texture, its source rectangle in texels, the pixel rectangle, the tint and the clip.</summary>
    readonly record struct RawQuad(Texture2D Texture, Rectangle Source, Rectangle Dest, RColor Tint, RectF Clip);

    /// <summary>A render backend that keeps a frame's sprite quads (and counts its texts) instead of drawing them.</summary>
    sealed class QuadTape : IRenderBackend
    {
        readonly List<(Sprite Sprite, SpriteQuad Quad, EColor Color, RectF Clip)> _quads = new();
        public int Sprites, Texts;

        public void BeginFrame(int width, int height, bool offscreen) { }
        public void BeginCamera(in CameraView view, ReadOnlySpan<LightData> lights, EColor ambient) { }
        public void DrawSprite(Sprite sprite, ReadOnlySpan<SpriteQuad> quads, EColor color, in DrawState state)
        {
            if (color.ToBytes().a == 0) return;
            Sprites++;
            foreach (var q in quads) _quads.Add((sprite, q, color, state.Clip));
        }
        public void DrawText(in TextRun text, in DrawState state) => Texts++;
        public void FillRect(RectF pixels, EColor color, in DrawState state) { }
        public void EndCamera() { }
        public void ApplyEffect(ImageEffect effect) { }
        public void DrawOverlay(ImmediateGui gui) { }
        public void EndFrame() { }

        /// <summary>The quads with their textures (as the window uploaded them when it drew the scene).</summary>
        public List<RawQuad> Resolve()
        {
            var list = new List<RawQuad>();
            foreach (var (sprite, q, color, clip) in _quads)
            {
                if (sprite.BackendData is not SpriteTexture st || st.Texture.Id == 0) continue;
                float tw = st.Texture.Width, th = st.Texture.Height;
                float u0 = (st.U0 + q.U0 * st.UScale) * tw, u1 = (st.U0 + q.U1 * st.UScale) * tw;
                float v0 = (st.V0 + q.V0 * st.VScale) * th, v1 = (st.V0 + q.V1 * st.VScale) * th;
                var b = q.Bounds;
                var (r, g, bl, a) = color.ToBytes();
                // A flipped picture is a source rectangle of negative size (from its lower corner), as Raylib draws it.
                var source = new Rectangle(MathF.Min(u0, u1), MathF.Min(v0, v1), u1 - u0, v1 - v0);
                list.Add(new RawQuad(st.Texture, source, new Rectangle(b.X, b.Y, b.Width, b.Height), new RColor(r, g, bl, a), clip));
            }
            return list;
        }
    }
}
