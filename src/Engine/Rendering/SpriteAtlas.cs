using System.Numerics;

namespace Engine;

/// <summary>
/// RGBA pixels (straight alpha, rows top to bottom) of one rasterised picture, optionally followed by its
/// smaller mip levels (see <see cref="MipChain"/>).
/// </summary>
public sealed class RasterImage
{
    public int Width { get; }
    public int Height { get; }
    /// <summary>How many levels <see cref="Pixels"/> holds, the picture itself first.</summary>
    public int Levels { get; }
    public byte[] Pixels { get; }

    public RasterImage(int width, int height, byte[] pixels, int levels = 1)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a picture needs a size");
        if (levels < 1 || levels > MipChain.LevelCount(width, height)) throw new ArgumentOutOfRangeException(nameof(levels), $"{width}x{height} has no {levels} levels");
        long need = MipChain.ByteCount(width, height, levels);
        if (pixels.Length != need) throw new ArgumentException($"{width}x{height} in {levels} levels needs {need} bytes, not {pixels.Length}");
        Width = width;
        Height = height;
        Levels = levels;
        Pixels = pixels;
    }

    /// <summary>
    /// The texture size a sprite rasterises at: its picture size times its raster scale, shrunk (keeping the
    /// aspect) so that the longer side fits <paramref name="maxSide"/>.
    /// </summary>
    public static (int Width, int Height) SizeFor(Vector2 pictureSize, float rasterScale, int maxSide)
    {
        float w = float.IsFinite(pictureSize.X) && pictureSize.X > 0 ? pictureSize.X : 1;
        float h = float.IsFinite(pictureSize.Y) && pictureSize.Y > 0 ? pictureSize.Y : 1;
        float s = float.IsFinite(rasterScale) ? Math.Max(0.01f, rasterScale) : 1f;
        float longest = Math.Max(w, h) * s;
        if (longest > maxSide) s *= maxSide / longest;
        return (Math.Clamp((int)MathF.Ceiling(w * s - 1e-3f), 1, maxSide), Math.Clamp((int)MathF.Ceiling(h * s - 1e-3f), 1, maxSide));
    }
}

/// <summary>Where one picture sits in an atlas page: its page and the pixel rectangle of its content (padding outside it).</summary>
public readonly record struct AtlasSlot(int Page, int X, int Y, int Width, int Height)
{
    /// <summary>The content's texture rectangle on a page of that size (U from the left, V from the top).</summary>
    public (float U0, float V0, float U1, float V1) Uv(int pageWidth, int pageHeight)
        => ((float)X / pageWidth, (float)Y / pageHeight, (float)(X + Width) / pageWidth, (float)(Y + Height) / pageHeight);
}

/// <summary>The pages of a packing and each picture's slot, in the order the sizes were given.</summary>
public sealed class AtlasLayout
{
    public List<(int Width, int Height)> Pages { get; } = new();
    public AtlasSlot[] Slots { get; }
    public int Padding { get; }
    public AtlasLayout(int count, int padding) { Slots = new AtlasSlot[count]; Padding = padding; }
}

/// <summary>
/// Packs the pictures of one group (a layer's sprites) into as few pages as fit, by a skyline: each picture,
/// tallest first, goes where its top ends lowest (then leftmost). Every picture has <c>padding</c> pixels on
/// each side that repeat its edge pixels, so that filtering and the smaller mip levels do not pull in a
/// neighbour. The page width is the power of two that wastes least; page height is what the pictures use.
/// </summary>
public static class AtlasPacker
{
    public static AtlasLayout Pack(IReadOnlyList<(int Width, int Height)> sizes, int maxSide, int padding)
    {
        if (maxSide <= 2 * padding) throw new ArgumentOutOfRangeException(nameof(maxSide), "the page must hold more than its padding");
        if (sizes.Count == 0) return new AtlasLayout(0, padding);
        int widest = 0;
        var order = new int[sizes.Count];
        for (int i = 0; i < sizes.Count; i++)
        {
            order[i] = i;
            widest = Math.Max(widest, Cell(sizes[i], maxSide, padding).Item1);
        }
        // Tallest first (then widest, then given order) keeps the skyline flat and the result stable.
        Array.Sort(order, (a, b) =>
        {
            int c = sizes[b].Height.CompareTo(sizes[a].Height);
            if (c == 0) c = sizes[b].Width.CompareTo(sizes[a].Width);
            return c != 0 ? c : a.CompareTo(b);
        });
        AtlasLayout? best = null;
        long bestArea = long.MaxValue;
        // Candidate widths: the powers of two, and exactly the widest cell (no slack right of it).
        for (int w = 32; ; w *= 2)
        {
            int pageWidth = w == 32 ? widest : Math.Min(w, maxSide);
            if (pageWidth >= widest)
            {
                var layout = PackAt(sizes, order, pageWidth, maxSide, padding);
                long area = 0;
                foreach (var (pw, ph) in layout.Pages) area += (long)pw * ph;
                // Fewer pages first (each is a texture change), then fewer pixels.
                if (best == null || layout.Pages.Count < best.Pages.Count || (layout.Pages.Count == best.Pages.Count && area < bestArea)) { best = layout; bestArea = area; }
            }
            if (w > 32 && pageWidth >= maxSide) break;
        }
        return best!;
    }

    static AtlasLayout PackAt(IReadOnlyList<(int Width, int Height)> sizes, int[] order, int pageWidth, int maxHeight, int padding)
    {
        var layout = new AtlasLayout(sizes.Count, padding);
        // The skyline: segments (x, top, width) left to right covering the page width.
        var sky = new List<(int X, int Y, int W)>();
        int page = -1, pageH = 0;
        void NewPage()
        {
            if (page >= 0) layout.Pages[page] = (pageWidth, pageH);
            layout.Pages.Add((pageWidth, 0));
            page++;
            pageH = 0;
            sky.Clear();
            sky.Add((0, 0, pageWidth));
        }
        NewPage();
        foreach (int i in order)
        {
            var (cw, ch) = Cell(sizes[i], maxHeight, padding);
            if (!Fit(sky, cw, ch, maxHeight, out int at, out int y))
            {
                NewPage();
                Fit(sky, cw, ch, maxHeight, out at, out y);
            }
            int x = sky[at].X;
            layout.Slots[i] = new AtlasSlot(page, x + padding, y + padding, cw - 2 * padding, ch - 2 * padding);
            pageH = Math.Max(pageH, y + ch);
            // Raise the skyline under the new cell.
            int end = x + cw;
            int j = at;
            while (j < sky.Count && sky[j].X + sky[j].W <= end) sky.RemoveAt(j);
            if (j < sky.Count && sky[j].X < end) sky[j] = (end, sky[j].Y, sky[j].X + sky[j].W - end);
            sky.Insert(at, (x, y + ch, cw));
            for (int k = sky.Count - 1; k > 0; k--)
                if (sky[k - 1].Y == sky[k].Y) { sky[k - 1] = (sky[k - 1].X, sky[k - 1].Y, sky[k - 1].W + sky[k].W); sky.RemoveAt(k); }
        }
        layout.Pages[page] = (pageWidth, pageH);
        return layout;
    }

    /// <summary>The skyline segment a cell starts at for the lowest top (then leftmost), and the y it sits at.</summary>
    static bool Fit(List<(int X, int Y, int W)> sky, int cw, int ch, int maxHeight, out int at, out int y)
    {
        at = -1; y = 0;
        int bestTop = int.MaxValue, pageWidth = sky[^1].X + sky[^1].W;
        for (int s = 0; s < sky.Count; s++)
        {
            int x = sky[s].X;
            if (x + cw > pageWidth) break;
            int top = 0, k = s;
            while (k < sky.Count && sky[k].X < x + cw) { top = Math.Max(top, sky[k].Y); k++; }
            if (top + ch > maxHeight) continue;
            if (top + ch < bestTop) { bestTop = top + ch; at = s; y = top; }
        }
        return at >= 0;
    }

    /// <summary>A picture's cell with its padding; a picture too big for a page is given the largest cell a page holds.</summary>
    static (int, int) Cell((int Width, int Height) size, int maxSide, int padding)
        => (Math.Clamp(size.Width, 1, maxSide - 2 * padding) + 2 * padding, Math.Clamp(size.Height, 1, maxSide - 2 * padding) + 2 * padding);

    /// <summary>
    /// The pixels of one page: every picture on it copied into its slot and its edge pixels repeated through
    /// the padding. A picture whose size differs from its slot (too big for a page) is sampled to fit. With a
    /// <paramref name="width"/> and <paramref name="height"/> at least the page's, the page sits in the top left of
    /// a clear picture of that size (its texture's size).
    /// </summary>
    public static byte[] Compose(AtlasLayout layout, int page, IReadOnlyList<RasterImage?> images, int width = 0, int height = 0)
    {
        var (pw, ph) = PageSize(layout, page, width, height);
        var dst = new byte[(long)pw * ph * 4];
        for (int i = 0; i < layout.Slots.Length; i++)
            if (layout.Slots[i].Page == page && images[i] is { } img) Place(layout, i, img, dst, pw);
        return dst;
    }

    /// <summary>The size of a page's pixels: its layout's, or the given one where that is bigger.</summary>
    public static (int Width, int Height) PageSize(AtlasLayout layout, int page, int width = 0, int height = 0)
    {
        var (lw, lh) = layout.Pages[page];
        return (Math.Max(lw, width), Math.Max(lh, height));
    }

    /// <summary>
    /// Copies picture <paramref name="i"/> into its slot on a page <paramref name="pageWidth"/> pixels wide, its
    /// edge pixels repeated through the padding. Pictures of one page touch different pixels, so they can be placed
    /// at once from several threads.
    /// </summary>
    public static void Place(AtlasLayout layout, int i, RasterImage img, byte[] dst, int pageWidth)
    {
        var slot = layout.Slots[i];
        int pad = layout.Padding, pw = pageWidth;
        var src = img.Pixels;
        for (int y = -pad; y < slot.Height + pad; y++)
        {
            int sy = Math.Clamp(y, 0, slot.Height - 1);
            if (slot.Height != img.Height) sy = (int)((long)sy * img.Height / slot.Height);
            int row = ((slot.Y + y) * pw + slot.X - pad) * 4;
            if (slot.Width == img.Width)
            {
                Buffer.BlockCopy(src, sy * img.Width * 4, dst, row + pad * 4, img.Width * 4);
                for (int k = 0; k < pad; k++)
                {
                    Buffer.BlockCopy(src, sy * img.Width * 4, dst, row + k * 4, 4);
                    Buffer.BlockCopy(src, (sy * img.Width + img.Width - 1) * 4, dst, row + (pad + img.Width + k) * 4, 4);
                }
            }
            else
            {
                for (int x = -pad; x < slot.Width + pad; x++)
                {
                    int sx = (int)((long)Math.Clamp(x, 0, slot.Width - 1) * img.Width / slot.Width);
                    Buffer.BlockCopy(src, (sy * img.Width + sx) * 4, dst, row + (x + pad) * 4, 4);
                }
            }
        }
    }
}

/// <summary>
/// The full mip chain of a picture, on the CPU (the window's software GL takes seconds to make it): each level
/// halves the last (rounding down, at least 1 pixel) with a 2x2 average weighted by alpha, so that transparent
/// pixels do not darken the edges. The levels follow one another in one buffer, largest first.
/// </summary>
public static class MipChain
{
    public static int LevelCount(int width, int height)
    {
        int n = 1;
        while (width > 1 || height > 1) { width = Math.Max(1, width / 2); height = Math.Max(1, height / 2); n++; }
        return n;
    }

    /// <summary>Bytes of the first <paramref name="levels"/> levels of a picture of that size.</summary>
    public static long ByteCount(int width, int height, int levels)
    {
        long total = 0;
        for (int w = width, h = height, i = 0; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) total += (long)w * h * 4;
        return total;
    }

    public static byte[] Build(byte[] level0, int width, int height, out int levels)
    {
        levels = LevelCount(width, height);
        var all = new byte[ByteCount(width, height, levels)];
        Buffer.BlockCopy(level0, 0, all, 0, width * height * 4);
        int srcOff = 0, sw = width, sh = height;
        for (int i = 1; i < levels; i++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            int dstOff = srcOff + sw * sh * 4;
            Halve(all, srcOff, sw, sh, all, dstOff, dw, dh);
            srcOff = dstOff; sw = dw; sh = dh;
        }
        return all;
    }

    static void Halve(byte[] buf, int srcOff, int sw, int sh, byte[] dst, int dstOff, int dw, int dh)
    {
        void Row(int y)
        {
            int y0 = Math.Min(y * 2, sh - 1), y1 = Math.Min(y * 2 + 1, sh - 1);
            for (int x = 0; x < dw; x++)
            {
                int x0 = Math.Min(x * 2, sw - 1), x1 = Math.Min(x * 2 + 1, sw - 1);
                int a = srcOff + (y0 * sw + x0) * 4, b = srcOff + (y0 * sw + x1) * 4, c = srcOff + (y1 * sw + x0) * 4, d = srcOff + (y1 * sw + x1) * 4;
                int wa = buf[a + 3], wb = buf[b + 3], wc = buf[c + 3], wd = buf[d + 3];
                int alpha = wa + wb + wc + wd;
                int o = dstOff + (y * dw + x) * 4;
                if (alpha == 0)
                {
                    // All clear: keep the plain average colour so that the next level still has one.
                    for (int k = 0; k < 3; k++) dst[o + k] = (byte)((buf[a + k] + buf[b + k] + buf[c + k] + buf[d + k] + 2) >> 2);
                    dst[o + 3] = 0;
                    continue;
                }
                for (int k = 0; k < 3; k++)
                    dst[o + k] = (byte)((buf[a + k] * wa + buf[b + k] * wb + buf[c + k] * wc + buf[d + k] * wd + alpha / 2) / alpha);
                dst[o + 3] = (byte)((alpha + 2) >> 2);
            }
        }
        if ((long)dw * dh >= 65536) Parallel.For(0, dh, Row);
        else for (int y = 0; y < dh; y++) Row(y);
    }

    /// <summary>The next level of one level of that size: half its size (rounding down, at least 1), averaged as <see cref="Build"/> does.</summary>
    public static byte[] Halve(byte[] level, int width, int height)
    {
        int dw = Math.Max(1, width / 2), dh = Math.Max(1, height / 2);
        var next = new byte[(long)dw * dh * 4];
        Halve(level, 0, width, height, next, 0, dw, dh);
        return next;
    }
}
