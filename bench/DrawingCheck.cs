using System.Globalization;
using Engine.Desktop;
using Raylib_cs;

namespace Bench;

/// <summary>
/// Checks that painting the frames in layers (the window's way) gives the picture that painting every draw whole
/// in order gives: at each place (the town, a house inside, the lake shore while fishing, their lights and fog
/// included, and the town once more turned sepia), one frame of one game state is painted both ways, read back, saved as PNGs (whole, layers and an
/// amplified difference) and compared pixel by pixel. A pixel differs when a channel is off by more than
/// <see cref="Tolerance"/> levels of 255; the check passes when at most <see cref="MostDiffering"/> of the pixels
/// differ. Also compares two PNGs made apart (the same place painted by two builds) with --compare A B.
/// Prints one line a place and exits 0 when every place passes, 3 when one does not.
/// Run under a display: dotnet run -c Release --project bench -- drawing-check OUT [--size WxH] [--place P]... [--data DIR]
/// </summary>
public static class DrawingCheck
{
    /// <summary>Levels (of 255) a channel may be off: rounding of the two ways' arithmetic, never a visible change.</summary>
    public const int Tolerance = 3;
    /// <summary>The share of the pixels that may differ more than that (none should, but filtering at a cut may round the other way).</summary>
    public const double MostDiffering = 0.001;

    public static int Run(string[] args)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (args.Length >= 3 && args[0] == "--compare") return Report("files", Compare(Load(args[1]), Load(args[2]), args.Length > 3 ? args[3] : null)) ? 0 : 3;
        if (args.Length < 1 || args[0].StartsWith("--", StringComparison.Ordinal)) return Usage();
        string output = args[0];
        int width = 1280, height = 720;
        var places = new List<string>();
        string data = Path.Combine(Path.GetTempPath(), "zarn-bench-data");
        for (int i = 1; i < args.Length; i++)
        {
            string? next = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--size" when next != null:
                    var parts = next.Split('x');
                    if (parts.Length != 2 || !int.TryParse(parts[0], out width) || !int.TryParse(parts[1], out height)) return Usage();
                    i++;
                    break;
                case "--place" when next != null: places.Add(next); i++; break;
                case "--data" when next != null: data = next; i++; break;
                default: return Usage();
            }
        }
        if (places.Count == 0) places.AddRange(GameWindow.Places);
        if (!WindowPlatform.HasDisplay()) { Console.Error.WriteLine("the drawing check needs a display (DISPLAY is unset): run it under xvfb-run"); return 1; }
        Directory.CreateDirectory(output);
        bool all = true;
        foreach (var place in places)
        {
            using var game = GameWindow.Open(place, width, height, data);
            if (game == null) { Console.Error.WriteLine("no window could be opened"); return 1; }
            var (whole, layers, paintedWhole, paintedLayers) = PaintBothWays(game);
            whole.Save(Path.Combine(output, place + "-whole.png"));
            layers.Save(Path.Combine(output, place + "-layers.png"));
            all &= Report(place, Compare(whole, layers, Path.Combine(output, place + "-difference.png")));
            double screen = (double)width * height;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{place}: painted {paintedWhole / screen:0.00} screens whole, {paintedLayers / screen:0.00} in layers"));
            // In the town, the picture turned sepia too (a route step of the story does it): the cameras then paint
            // into an offscreen picture that the effect reads.
            var camera = game.Host.Runtime.Rendering.MainCamera?.Owner;
            if (place == "town" && camera?.GetComponent<Engine.SepiaToneEffect>() is { } sepia)
            {
                sepia.Enabled = true;
                var (w2, l2, _, _) = PaintBothWays(game);
                sepia.Enabled = false;
                w2.Save(Path.Combine(output, "town-sepia-whole.png"));
                l2.Save(Path.Combine(output, "town-sepia-layers.png"));
                all &= Report("town-sepia", Compare(w2, l2, Path.Combine(output, "town-sepia-difference.png")));
            }
            // And with an effect that changes nothing (grain of no strength): drawn offscreen, the picture must be
            // the one drawn straight to the window.
            if (place == "town" && camera?.GetComponent<Engine.NoiseAndGrainEffect>() is { } grain)
            {
                float was = grain.Intensity;
                grain.Intensity = 0;
                grain.Enabled = true;
                var (_, offscreen, _, _) = PaintBothWays(game);
                grain.Enabled = false;
                grain.Intensity = was;
                offscreen.Save(Path.Combine(output, "town-offscreen.png"));
                all &= Report("town-offscreen", Compare(layers, offscreen, Path.Combine(output, "town-offscreen-difference.png")));
            }
        }
        return all ? 0 : 3;
    }

    static int Usage()
    {
        Console.Error.WriteLine("usage: drawing-check OUT [--size WxH] [--place " + string.Join("|", GameWindow.Places) + "]... [--data DIR]  |  drawing-check --compare A.png B.png [DIFFERENCE.png]");
        return 2;
    }

    /// <summary>One game state painted whole, then in layers, each read back before the frame is shown, with the pixels each painted.</summary>
    static (Picture Whole, Picture Layers, long PaintedWhole, long PaintedLayers) PaintBothWays(GameWindow game)
    {
        var renderer = game.Renderer;
        var composer = game.Host.Runtime.Rendering.Composer;
        renderer.CountPainted = true;
        Raylib.BeginDrawing();
        renderer.Layered = false;
        composer.Compose(renderer);
        long paintedWhole = renderer.PaintedPixels;
        var whole = Picture.FromScreen();
        renderer.Layered = true;
        composer.Compose(renderer);
        long paintedLayers = renderer.PaintedPixels;
        var layers = Picture.FromScreen();
        Raylib.EndDrawing();
        renderer.CountPainted = false;
        return (whole, layers, paintedWhole, paintedLayers);
    }

    public readonly record struct Result(int Width, int Height, int MostOff, long Differing, double MeanOff);

    static bool Report(string name, Result r)
    {
        double share = (double)r.Differing / Math.Max(1, (long)r.Width * r.Height);
        bool ok = share <= MostDiffering;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name}: {r.Width}x{r.Height}, most off {r.MostOff} levels, mean {r.MeanOff:0.000}, {r.Differing} pixels ({share * 100:0.000} %) off by more than {Tolerance}: {(ok ? "same" : "DIFFERENT")}"));
        return ok;
    }

    /// <summary>Compares two pictures of one size; writes an amplified difference (8 times, on black) when asked.</summary>
    public static Result Compare(Picture a, Picture b, string? differencePath)
    {
        if (a.Width != b.Width || a.Height != b.Height) return new Result(a.Width, a.Height, 255, (long)a.Width * a.Height, 255);
        int most = 0;
        long differing = 0, sum = 0;
        var diff = new byte[a.Pixels.Length];
        for (int i = 0; i < a.Pixels.Length; i += 4)
        {
            int off = 0;
            for (int c = 0; c < 3; c++)
            {
                int d = Math.Abs(a.Pixels[i + c] - b.Pixels[i + c]);
                off = Math.Max(off, d);
                diff[i + c] = (byte)Math.Min(255, d * 8);
            }
            diff[i + 3] = 255;
            most = Math.Max(most, off);
            sum += off;
            if (off > Tolerance) differing++;
        }
        if (differencePath != null) new Picture(a.Width, a.Height, diff).Save(differencePath);
        return new Result(a.Width, a.Height, most, differing, (double)sum / (a.Pixels.Length / 4));
    }

    static Picture Load(string path)
    {
        var image = Raylib.LoadImage(path);
        var p = Picture.FromImage(ref image);
        Raylib.UnloadImage(image);
        return p;
    }
}

/// <summary>An RGBA picture read back from the screen or a PNG.</summary>
public sealed class Picture
{
    public Picture(int width, int height, byte[] pixels) { Width = width; Height = height; Pixels = pixels; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    /// <summary>What has been painted so far this frame (what is still batched is painted first).</summary>
    public static Picture FromScreen()
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var p = FromImage(ref image);
        Raylib.UnloadImage(image);
        return p;
    }

    /// <summary>The pixels of an image (made plain RGBA first: the image may be replaced, so it is passed by reference).</summary>
    public static unsafe Picture FromImage(ref Image image)
    {
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var pixels = new byte[image.Width * image.Height * 4];
        new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
        return new Picture(image.Width, image.Height, pixels);
    }

    public unsafe void Save(string path)
    {
        fixed (byte* p = Pixels)
        {
            var image = new Image { Data = p, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.ExportImage(image, path);
        }
    }
}
