using System.Collections.Concurrent;
using SkiaSharp;
using Svg.Skia;

namespace Engine.Desktop;

/// <summary>RGBA pixels (straight alpha, rows top to bottom) of one rasterised SVG.</summary>
public sealed record RasterImage(string Path, int Width, int Height, byte[] Pixels);

/// <summary>
/// Rasterises SVG files with Svg.Skia on the CPU. Safe to call from several threads at once, so every sprite
/// of the content can be rasterised in parallel at load; the window then uploads the pixels as textures.
/// </summary>
public static class SpriteRasterizer
{
    /// <summary>Largest texture side the window makes; bigger pictures are rasterised smaller.</summary>
    public const int MaxTextureSize = 4096;

    /// <summary>The picture at scale × its SVG pixel size, or null (logged) when it cannot be read.</summary>
    public static RasterImage? Rasterize(string path, float width, float height, float scale)
    {
        try
        {
            using var svg = new SKSvg();
            var picture = svg.Load(path);
            if (picture == null) { Log.Error($"sprite {path}: the SVG could not be read"); return null; }
            var cull = picture.CullRect;
            if (width <= 0 || height <= 0) { width = cull.Width; height = cull.Height; }
            float s = Math.Max(0.01f, scale);
            float longest = Math.Max(width, height) * s;
            if (longest > MaxTextureSize) s *= MaxTextureSize / longest;
            int w = Math.Max(1, (int)MathF.Ceiling(width * s)), h = Math.Max(1, (int)MathF.Ceiling(height * s));
            // Skia draws fast only into premultiplied pixels; the window wants straight alpha, converted once at the end.
            var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
            using var bitmap = new SKBitmap(info);
            using (var canvas = new SKCanvas(bitmap))
            {
                canvas.Clear(SKColors.Transparent);
                if (cull.Width > 0 && cull.Height > 0) canvas.Scale(w / cull.Width, h / cull.Height);
                canvas.Translate(-cull.Left, -cull.Top);
                canvas.DrawPicture(picture);
                canvas.Flush();
            }
            var pixels = new byte[w * h * 4];
            var straight = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            unsafe
            {
                fixed (byte* p = pixels)
                    if (!bitmap.PeekPixels().ReadPixels(straight, (IntPtr)p, w * 4, 0, 0)) throw new InvalidOperationException("reading the pixels back failed");
            }
            return new RasterImage(path, w, h, pixels);
        }
        catch (Exception e)
        {
            Log.Error($"sprite {path}: rasterising failed: {e.Message}");
            return null;
        }
    }

    /// <summary>Rasterises every sprite in parallel; the result maps each SVG path to its pixels.</summary>
    public static Dictionary<string, RasterImage> RasterizeAll(IEnumerable<Sprite> sprites)
    {
        var results = new ConcurrentDictionary<string, RasterImage>();
        var list = sprites.Where(s => s.SourcePath.Length > 0).GroupBy(s => s.SourcePath).Select(g => g.First()).ToList();
        Parallel.ForEach(list, s =>
        {
            var img = Rasterize(s.SourcePath, s.TextureSize.X, s.TextureSize.Y, s.RasterScale);
            if (img != null) results[s.SourcePath] = img;
        });
        return new Dictionary<string, RasterImage>(results);
    }
}
