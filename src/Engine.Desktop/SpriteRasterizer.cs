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

    /// <summary>The screen height the content's art is sized for: its raster scales give the texture sizes on a 1080-pixel-tall screen.</summary>
    public const int DesignScreenHeight = 1080;

    /// <summary>
    /// Texels a world unit that no camera of the game shows finer on a 720-pixel-tall screen (the interface's
    /// camera shows 72 pixels a unit there, the world's at its closest under 100): art this fine or coarser
    /// keeps its size whatever the screen.
    /// </summary>
    public const float FineArt = 100f;

    /// <summary>
    /// How much finer or coarser than the content's own sizes to rasterise for a screen of that height (the
    /// taller of the window and its monitor: the window never shows more pixels than that, even in full screen).
    /// The art keeps its sizes up to the design screen and is made smaller below it, by the same proportion as
    /// the screen, so that it draws at the same texels per screen pixel as it does there; never below a half,
    /// and 1 where the height is not known. <see cref="SizeOf"/> applies it only to art finer than <see cref="FineArt"/>.
    /// </summary>
    public static float RasterFactorFor(int screenHeight)
        => screenHeight <= 0 ? 1f : Math.Clamp(screenHeight / (float)DesignScreenHeight, 0.5f, 1f);

    /// <summary>
    /// The texture size of a sprite's picture for a screen of that <paramref name="factor"/>: art finer than
    /// <see cref="FineArt"/> texels a unit (the interface's, mostly) is made that much smaller, never coarser than
    /// <see cref="FineArt"/>; coarser art keeps its own size (made smaller, it would only blur).
    /// </summary>
    public static (int Width, int Height) SizeOf(Sprite s, float factor = 1f)
    {
        float f = float.IsFinite(factor) && factor > 0 ? Math.Min(1f, factor) : 1f;
        float density = s.RasterScale * s.PixelsPerUnit;
        if (f < 1f && float.IsFinite(density) && density > 0) f = Math.Max(f, Math.Min(1f, FineArt / density));
        else f = 1f;
        return RasterImage.SizeFor(s.TextureSize, s.RasterScale * f, MaxTextureSize);
    }

    /// <summary>The picture in the SVG bytes drawn to exactly width × height pixels, or null (logged) when it cannot be read.</summary>
    public static RasterImage? Rasterize(string path, byte[] svgBytes, int w, int h)
    {
        // What would crash the rasteriser or have it read outside the picture is refused before it sees it.
        if (SvgFileCheck.Problem(svgBytes) is { } refused)
        {
            Log.Error($"sprite {path}: {refused}; the sprite is not drawn");
            return null;
        }
        try
        {
            using var svg = new SKSvg();
            using var stream = new MemoryStream(svgBytes, writable: false);
            var picture = svg.Load(stream);
            if (picture == null) { Log.Error($"sprite {path}: the SVG could not be read; the sprite is not drawn"); return null; }
            var cull = picture.CullRect;
            // Skia draws fast only into premultiplied pixels: it draws straight into the picture's own pixels
            // (no second buffer of its own), which are then turned into the straight alpha the window wants.
            var pixels = new byte[(long)w * h * 4];
            // A big picture is drawn in bands at once, each clipped to its rows (a recorded picture plays back
            // from several threads): the pictures that stand alone would otherwise take one core a long while.
            // Bands start on rows a multiple of 16 apart, so that a gradient's dithering falls as it does drawn at
            // once; a picture with filters or masks (which draw through layers the size of what they cover) is not cut.
            int bands = (long)w * h >= BandPixels * 2 && !HasLayers(svgBytes) ? (int)Math.Min(16, (long)w * h / BandPixels) : 1;
            int rows = (h + bands - 1) / bands;
            rows = (rows + 15) / 16 * 16;
            var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
            unsafe
            {
                fixed (byte* p = pixels)
                {
                    byte* at = p;
                    Parallel.For(0, bands, new ParallelOptions { MaxDegreeOfParallelism = bands }, b =>
                    {
                        int y0 = b * rows, bh = Math.Min(rows, h - y0);
                        if (bh <= 0) return;
                        // Every band draws onto the whole picture, clipped to its own rows (which no other band touches).
                        using var bitmap = new SKBitmap();
                        if (!bitmap.InstallPixels(info, (IntPtr)at, w * 4)) throw new InvalidOperationException("the pixels could not be drawn into");
                        using var canvas = new SKCanvas(bitmap);
                        canvas.ClipRect(new SKRect(0, y0, w, y0 + bh));
                        canvas.Clear(SKColors.Transparent);
                        if (cull.Width > 0 && cull.Height > 0) canvas.Scale(w / cull.Width, h / cull.Height);
                        canvas.Translate(-cull.Left, -cull.Top);
                        canvas.DrawPicture(picture);
                        canvas.Flush();
                    });
                    // To straight alpha, in place, by Skia's own conversion (so that a picture comes out as it always
                    // has, to the last level of its faintest pixels: those steer how its blocks are compressed).
                    using var all = new SKBitmap();
                    if (!all.InstallPixels(info, (IntPtr)p, w * 4)
                        || !all.PeekPixels().ReadPixels(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul), (IntPtr)p, w * 4, 0, 0))
                        throw new InvalidOperationException("reading the pixels back failed");
                }
            }
            return new RasterImage(w, h, pixels);
        }
        catch (Exception e)
        {
            Log.Error($"sprite {path}: rasterising failed: {e.Message}; the sprite is not drawn");
            return null;
        }
    }

    /// <summary>Whether an SVG uses filters or masks.</summary>
    static bool HasLayers(ReadOnlySpan<byte> svg) => svg.IndexOf("filter"u8) >= 0 || svg.IndexOf("mask"u8) >= 0;

    /// <summary>A picture of at least twice this many pixels is drawn in bands of about this many, in parallel.</summary>
    const long BandPixels = 512 * 1024;

    /// <summary>The sprite's picture at its texture size (times <paramref name="factor"/>), or null (logged) when the file cannot be read or drawn.</summary>
    public static RasterImage? Rasterize(Sprite s, float factor = 1f)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(s.SourcePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"sprite {s.SourcePath}: cannot read: {e.Message}; the sprite is not drawn");
            return null;
        }
        var (w, h) = SizeOf(s, factor);
        return Rasterize(s.SourcePath, bytes, w, h);
    }

    /// <summary>
    /// A part of a picture already read, into <paramref name="into"/> (<paramref name="w"/> × <paramref name="h"/> × 4
    /// bytes, straight alpha): the pixels from (<paramref name="x0"/>, <paramref name="y0"/>) of the picture drawn whole
    /// at <paramref name="fullWidth"/> × <paramref name="fullHeight"/> pixels, as <see cref="Rasterize(string, byte[], int, int)"/>
    /// draws it at that size. False (logged) when it cannot be drawn.
    /// </summary>
    public static unsafe bool RasterizePart(string path, SKSvg svg, float fullWidth, float fullHeight, int x0, int y0, int w, int h, byte* into)
    {
        try
        {
            var picture = svg.Picture;
            if (picture == null || w <= 0 || h <= 0) return false;
            var cull = picture.CullRect;
            var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
            using (var bitmap = new SKBitmap())
            {
                if (!bitmap.InstallPixels(info, (IntPtr)into, w * 4)) throw new InvalidOperationException("the pixels could not be drawn into");
                using var canvas = new SKCanvas(bitmap);
                canvas.Clear(SKColors.Transparent);
                canvas.Translate(-x0, -y0);
                if (cull.Width > 0 && cull.Height > 0) canvas.Scale(fullWidth / cull.Width, fullHeight / cull.Height);
                canvas.Translate(-cull.Left, -cull.Top);
                canvas.DrawPicture(picture);
                canvas.Flush();
            }
            using var all = new SKBitmap();
            if (!all.InstallPixels(info, (IntPtr)into, w * 4)
                || !all.PeekPixels().ReadPixels(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul), (IntPtr)into, w * 4, 0, 0))
                throw new InvalidOperationException("reading the pixels back failed");
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"sprite {path}: rasterising a close view failed: {e.Message}; its page's texels are drawn");
            return false;
        }
    }
}
