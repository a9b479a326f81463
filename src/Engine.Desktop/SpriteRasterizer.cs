using SkiaSharp;
using Svg.Skia;

namespace Engine.Desktop;

/// <summary>
/// Rasterises SVG files with Svg.Skia on the CPU. Safe to call from several threads at once, so every sprite
/// of the content can be rasterised in parallel at load; the window then uploads the pixels as textures.
/// </summary>
public static class SpriteRasterizer
{
    /// <summary>Largest texture side the window makes; bigger pictures are rasterised smaller.</summary>
    public const int MaxTextureSize = 4096;

    /// <summary>The texture size of a sprite's picture.</summary>
    public static (int Width, int Height) SizeOf(Sprite s) => RasterImage.SizeFor(s.TextureSize, s.RasterScale, MaxTextureSize);

    /// <summary>The picture in the SVG bytes drawn to exactly width × height pixels, or null (logged) when it cannot be read.</summary>
    public static RasterImage? Rasterize(string path, byte[] svgBytes, int w, int h)
    {
        try
        {
            using var svg = new SKSvg();
            using var stream = new MemoryStream(svgBytes, writable: false);
            var picture = svg.Load(stream);
            if (picture == null) { Log.Error($"sprite {path}: the SVG could not be read"); return null; }
            var cull = picture.CullRect;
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
            return new RasterImage(w, h, pixels);
        }
        catch (Exception e)
        {
            Log.Error($"sprite {path}: rasterising failed: {e.Message}");
            return null;
        }
    }

    /// <summary>The sprite's picture at its texture size, or null (logged) when the file cannot be read or drawn.</summary>
    public static RasterImage? Rasterize(Sprite s)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(s.SourcePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"sprite {s.SourcePath}: cannot read: {e.Message}");
            return null;
        }
        var (w, h) = SizeOf(s);
        return Rasterize(s.SourcePath, bytes, w, h);
    }
}
