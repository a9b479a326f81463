namespace Bench;

/// <summary>
/// What a player sees of one thing to tap in a frame of the window: whether anything is drawn at its tap point,
/// how far it stands out from the ground around it, how much of it the layers in front hide, and whether it is on
/// screen at all. Works on RGBA pixels (row by row from the top left), so that the same judgement measures the game's
/// frames and the small pictures of its tests.
/// </summary>
public static class TapMeasure
{
    /// <summary>The least luminance contrast (the lighter luminance plus 0.05 over the darker plus 0.05) a thing needs against its ground.</summary>
    public const double CONTRAST_FLOOR = 1.5;
    /// <summary>The most of a thing the layers in front may hide.</summary>
    public const double COVER_MOST = 0.25;
    /// <summary>How many levels of 255 a pixel must be off the ground's colour to count as drawn.</summary>
    public const int DRAWN_LEVELS = 12;
    /// <summary>The least share of a tap box (with no picture of its own) that must be drawn, not bare ground.</summary>
    public const double DRAWN_SHARE = 0.12;
    /// <summary>The width of the ring of ground measured around a thing, in pixels.</summary>
    public const int RING = 14;

    public readonly record struct Rect(int X, int Y, int W, int H)
    {
        public int Right => X + W;
        public int Bottom => Y + H;
        public Rect Inflate(int by) => new(X - by, Y - by, W + 2 * by, H + 2 * by);
        public bool Contains(int x, int y) => x >= X && x < Right && y >= Y && y < Bottom;
    }

    public sealed record Result(bool Drawn, double Contrast, double Covered, bool OnScreen)
    {
        public List<string> Faults()
        {
            var f = new List<string>();
            if (!OnScreen) f.Add("off screen");
            if (!Drawn) f.Add("nothing drawn");
            else if (Contrast < CONTRAST_FLOOR) f.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"contrast {Contrast:0.00}"));
            if (Covered > COVER_MOST) f.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"covered {Covered * 100:0} %"));
            return f;
        }
        public bool Passes => Faults().Count == 0;
    }

    /// <summary>The relative luminance of an sRGB colour (0 black, 1 white).</summary>
    public static double Luminance(byte r, byte g, byte b)
    {
        static double Lin(byte c) { double v = c / 255.0; return v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4); }
        return 0.2126 * Lin(r) + 0.7152 * Lin(g) + 0.0722 * Lin(b);
    }

    public static double Contrast(double a, double b) => (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);

    /// <summary>
    /// A tap box with no picture of its own (a door, an entry, a flight of stairs): <paramref name="seen"/> is the frame
    /// as the player sees it, <paramref name="bare"/> the same frame with the layers in front left out. Drawn: enough
    /// of the box (seen without the layers in front) differs from the ground's colour of the ring around it. Contrast:
    /// the brighter part of the drawn pixels against the ring, as seen. Covered: the share of the box that the layers
    /// in front paint over.
    /// </summary>
    public static Result MeasureBox(byte[] seen, byte[] bare, int width, int height, Rect box)
    {
        var screen = new Rect(0, 0, width, height);
        var inside = Clip(box, screen);
        bool onScreen = inside.W * inside.H * 2 >= box.W * box.H && inside.W > 0 && inside.H > 0;
        if (inside.W <= 0 || inside.H <= 0) return new Result(false, 1, 0, false);
        var ring = RingOf(inside, screen, p => !inside.Contains(p.x, p.y));
        var groundBare = Median(bare, width, ring);
        int drawn = 0, total = 0, covered = 0;
        var lum = new List<double>();
        for (int y = inside.Y; y < inside.Bottom; y++)
            for (int x = inside.X; x < inside.Right; x++)
            {
                int i = (y * width + x) * 4;
                total++;
                if (Off(bare, i, groundBare) > DRAWN_LEVELS) drawn++;
                if (Off(seen, i, Pixel(bare, i)) > DRAWN_LEVELS) covered++;
                lum.Add(Luminance(seen[i], seen[i + 1], seen[i + 2]));
            }
        double groundSeen = MeanLuminance(seen, width, ring);
        return new Result(drawn >= DRAWN_SHARE * total, Contrast(Brighter(lum), groundSeen), (double)covered / total, onScreen);
    }

    /// <summary>
    /// A thing with a picture of its own (an item, a person): <paramref name="mask"/> marks its pixels as drawn with the
    /// layers in front left out, <paramref name="visible"/> those still seen with them in. Drawn: it has pixels at all.
    /// Contrast: the brighter part of its seen pixels against the ring of ground around its box. Covered: the share of
    /// its pixels that are not seen.
    /// </summary>
    public static Result MeasureMask(byte[] seen, bool[] mask, bool[] visible, int width, int height)
    {
        int minX = width, minY = height, maxX = -1, maxY = -1, all = 0, shown = 0;
        var lum = new List<double>();
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int p = y * width + x;
                if (!mask[p]) continue;
                all++;
                minX = Math.Min(minX, x); maxX = Math.Max(maxX, x); minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
                if (!visible[p]) continue;
                shown++;
                int i = p * 4;
                lum.Add(Luminance(seen[i], seen[i + 1], seen[i + 2]));
            }
        // nothing drawn: nothing to judge the place by either
        if (all == 0) return new Result(false, 1, 0, true);
        var screen = new Rect(0, 0, width, height);
        var box = new Rect(minX, minY, maxX - minX + 1, maxY - minY + 1);
        // on screen: its middle is, with a margin of a finger's width at the edges
        int cx = (minX + maxX) / 2, cy = (minY + maxY) / 2;
        bool onScreen = cx >= 16 && cx < width - 16 && cy >= 16 && cy < height - 16;
        var ring = RingOf(box, screen, q => !mask[q.y * width + q.x]);
        double contrast = lum.Count == 0 ? 1 : Contrast(Brighter(lum), MeanLuminance(seen, width, ring));
        return new Result(true, contrast, 1.0 - (double)shown / all, onScreen);
    }

    /// <summary>The pixels of two frames that differ (the difference a thing's own picture makes).</summary>
    public static bool[] Differs(byte[] a, byte[] b, int width, int height)
    {
        var m = new bool[width * height];
        for (int p = 0; p < m.Length; p++)
        {
            int i = p * 4;
            m[p] = Math.Abs(a[i] - b[i]) > 2 || Math.Abs(a[i + 1] - b[i + 1]) > 2 || Math.Abs(a[i + 2] - b[i + 2]) > 2;
        }
        return m;
    }

    static Rect Clip(Rect r, Rect by)
    {
        int x0 = Math.Max(r.X, by.X), y0 = Math.Max(r.Y, by.Y), x1 = Math.Min(r.Right, by.Right), y1 = Math.Min(r.Bottom, by.Bottom);
        return new Rect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    static List<(int x, int y)> RingOf(Rect box, Rect screen, Func<(int x, int y), bool> keep)
    {
        var outer = Clip(box.Inflate(RING), screen);
        var list = new List<(int, int)>();
        for (int y = outer.Y; y < outer.Bottom; y++)
            for (int x = outer.X; x < outer.Right; x++)
                if (!box.Contains(x, y) && keep((x, y))) list.Add((x, y));
        return list;
    }

    /// <summary>The bright end of a thing: the mean of its brightest quarter (a lit window, a pale face), as the eye finds it.</summary>
    static double Brighter(List<double> lum)
    {
        if (lum.Count == 0) return 0;
        lum.Sort();
        int from = lum.Count * 3 / 4;
        double sum = 0;
        for (int i = from; i < lum.Count; i++) sum += lum[i];
        return sum / (lum.Count - from);
    }

    static double MeanLuminance(byte[] px, int width, List<(int x, int y)> ring)
    {
        if (ring.Count == 0) return 0;
        double sum = 0;
        foreach (var (x, y) in ring) { int i = (y * width + x) * 4; sum += Luminance(px[i], px[i + 1], px[i + 2]); }
        return sum / ring.Count;
    }

    static (byte r, byte g, byte b) Median(byte[] px, int width, List<(int x, int y)> ring)
    {
        if (ring.Count == 0) return (0, 0, 0);
        byte M(int c)
        {
            var v = new byte[ring.Count];
            for (int k = 0; k < ring.Count; k++) v[k] = px[(ring[k].y * width + ring[k].x) * 4 + c];
            Array.Sort(v);
            return v[v.Length / 2];
        }
        return (M(0), M(1), M(2));
    }

    static (byte r, byte g, byte b) Pixel(byte[] px, int i) => (px[i], px[i + 1], px[i + 2]);

    static int Off(byte[] px, int i, (byte r, byte g, byte b) c)
        => Math.Max(Math.Abs(px[i] - c.r), Math.Max(Math.Abs(px[i + 1] - c.g), Math.Abs(px[i + 2] - c.b)));
}
