using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Raylib_cs;
using SkiaSharp;
using Svg.Skia;

namespace Engine.Desktop;

/// <summary>
/// Pictures drawn at the screen's own pixels where a camera shows them bigger than their texture: the atlas pages
/// hold each picture at one size, made for the game's usual view, and a closer camera (a talk, a cut scene) would
/// magnify those texels into blocks and blur. The window asks it for the draws of a camera closed in past its
/// usual size (<see cref="Camera.UsualSize"/>); there a sprite drawn at more than
/// <see cref="Magnified"/> screen pixels a texel gets the part of its picture the screen shows (with a margin
/// around it, so that a moving view keeps it a while) rasterised again from its SVG at one texel a screen pixel, on
/// a worker thread of its own: the frame goes on drawing the page's texels meanwhile, so closing in never waits for
/// it. The finished part is uploaded at the start of a frame (a few a frame) and drawn instead of the page while it
/// covers what the screen shows of the picture at about its own size; a part no frame has drawn for a while is let
/// go, so that the memory it takes lasts only as long as the close view; one made while the camera still moved is made
/// again once the view holds its size. Each part's own texels are judged for the layered painting (solid, clear, in
/// between), placed in the whole picture, so that a part is painted as its page would be, only finer. The parts are
/// kept in blocks (<see cref="BlockCompression"/>, encoded on the worker) as the pages are: a talk's close view holds
/// about ten million texels, 40 MB as plain pixels and a quarter of that in blocks.
/// </summary>
public sealed unsafe class CloseUpPictures : IDisposable
{
    /// <summary>A sprite drawn at more screen pixels a texel than this gets its picture rasterised again.</summary>
    public const float Magnified = 1.34f;
    /// <summary>A finer part is drawn while it shows between these many of its texels a screen pixel.</summary>
    public const float LeastTexelsPerPixel = 0.75f, MostTexelsPerPixel = 1.34f;
    /// <summary>The margin round what the screen shows, as a part of the viewport's width and height.</summary>
    public const float MarginX = 0.2f, MarginY = 0.1f;
    /// <summary>A part made at a size the draw has since left is made again once the draw has kept its size this many frames.</summary>
    public const int SteadyFrames = 10;
    /// <summary>A part no frame has drawn for this many frames is let go.</summary>
    public const int UnusedFrames = 45;
    /// <summary>
    /// The most texels the finer parts take at once (plain pixels, four bytes each), in screens of the viewport they
    /// are drawn in (a talk's close view takes about nine: the layers one behind another, with their margins); past it
    /// no new part is made.
    /// </summary>
    public const float MostScreens = 12f;
    /// <summary>The most finer parts uploaded in one frame.</summary>
    public const int UploadsPerFrame = 1;

    /// <summary>A finer part of a picture: its texture, the part of the picture it holds (fractions, v from the top) and its size as a whole picture.</summary>
    sealed class Part
    {
        public Texture2D Texture;
        public float U0, V0, U1, V1;
        public float FullWidth, FullHeight;
        public SpriteTexture View = null!;
        public int LastUsed;
        /// <summary>The last frame a draw of about its size drew it (another draw of the sprite then does not replace it).</summary>
        public int Fitted = -1;
    }

    /// <summary>What is asked of the worker: the part of a sprite's picture to rasterise at that whole-picture size.</summary>
    sealed record Job(Sprite Sprite, string Path, float U0, float V0, float U1, float V1, float FullWidth, float FullHeight, SpriteCoverage? Coverage)
    {
        public long Texels;
    }

    /// <summary>
    /// A part made: where it lies in the whole picture, its pixels (native memory, freed once uploaded or dropped;
    /// in blocks of <see cref="BlockCompression"/> where <see cref="Finished.Blocks"/>) and its coverage.
    /// </summary>
    sealed record Finished(Job Job, int X0, int Y0, int Width, int Height, nint Pixels, SpriteCoverage? Coverage, bool Blocks = false);

    sealed class Entry
    {
        public Part? Shown;
        public bool Asked;
        public int LastDrawn;
        /// <summary>The size the sprite was last drawn at (its whole picture's width in pixels), and since which frame.</summary>
        public float DrawnWidth;
        public int SteadySince;
        /// <summary>The frame last drawn in, and whether some frame drew the sprite more than once (at two sizes, it has no one size to come to rest at).</summary>
        public int Frame = -1;
        public bool Many;
    }

    readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    readonly BlockingCollection<Job> _jobs = new(new ConcurrentStack<Job>());
    readonly ConcurrentQueue<Finished> _made = new();
    readonly Dictionary<string, SKSvg?> _pictures = new(StringComparer.Ordinal);
    readonly Thread _worker;
    readonly Action<Texture2D> _free;
    readonly Func<nint, int, int, Texture2D> _upload;
    // the GL's own upload: the parts are kept in blocks, a quarter of their plain pixels' memory, as the pages are
    readonly bool _blocks;
    int _frame;
    long _texels;
    // the texels of the parts asked for and not taken yet, counted in the budget too
    long _askedTexels;
    bool _disposed;

    /// <summary>
    /// Each part is made the moment a draw asks for it, on the drawing thread (the frame waits for it): the picture as
    /// it is rasterised at the camera's size, to compare with what the window shows. Off (the default): made in the background.
    /// </summary>
    public bool MakeAtOnce { get; set; }

    /// <summary>Parts made and uploaded so far, and parts let go.</summary>
    public int Made { get; private set; }
    public int LetGo { get; private set; }
    /// <summary>The longest a frame's start took to upload the parts made (milliseconds).</summary>
    public double LongestFrameMs { get; private set; }
    /// <summary>The texels the parts hold now.</summary>
    public long Texels => _texels;
    /// <summary>Jobs waiting or being made (for a test or a benchmark to wait on).</summary>
    public int Pending => Volatile.Read(ref _pending);
    int _pending;

    /// <param name="upload">uploads a finer part's pixels as a texture (the GL's, by default); on the thread that owns GL.</param>
    /// <param name="free">frees a texture.</param>
    public CloseUpPictures(Func<nint, int, int, Texture2D>? upload = null, Action<Texture2D>? free = null)
    {
        _upload = upload ?? UploadPlain;
        _blocks = upload == null;
        _free = free ?? Raylib.UnloadTexture;
        _worker = new Thread(Work) { IsBackground = true, Name = "close-up pictures" };
        _worker.Start();
    }

    /// <summary>
    /// The texture to draw <paramref name="sprite"/>'s one upright quad with: a finer part of its picture where one
    /// covers what <paramref name="viewport"/> shows of it at about the screen's pixels, else <paramref name="page"/>
    /// (and, where the page is drawn magnified, a finer part asked for).
    /// </summary>
    public SpriteTexture For(Sprite sprite, SpriteTexture page, in SpriteQuad q, RectF viewport)
    {
        if (_disposed || sprite.SourcePath.Length == 0 || page.TexelWidth <= 0 || page.TexelHeight <= 0) return page;
        const float e = 0.01f;
        if (MathF.Abs(q.TopLeft.X - q.BottomLeft.X) > e || MathF.Abs(q.TopRight.X - q.BottomRight.X) > e
            || MathF.Abs(q.TopLeft.Y - q.TopRight.Y) > e || MathF.Abs(q.BottomLeft.Y - q.BottomRight.Y) > e) return page;
        float xl = q.TopLeft.X, xr = q.TopRight.X, yt = q.TopLeft.Y, yb = q.BottomLeft.Y;
        float du = q.U1 - q.U0, dv = q.V1 - q.V0;
        float pw = MathF.Abs(xr - xl), ph = MathF.Abs(yb - yt);
        if (pw < 1 || ph < 1 || MathF.Abs(du) < 1e-6f || MathF.Abs(dv) < 1e-6f) return page;
        // screen pixels a whole picture would take at this draw's size
        float fullW = pw / MathF.Abs(du), fullH = ph / MathF.Abs(dv);
        if (!float.IsFinite(fullW) || !float.IsFinite(fullH)) return page;
        // what the viewport shows of the quad, as fractions of the picture
        float sx0 = MathF.Max(MathF.Min(xl, xr), viewport.X), sx1 = MathF.Min(MathF.Max(xl, xr), viewport.XMax);
        float sy0 = MathF.Max(MathF.Min(yt, yb), viewport.Y), sy1 = MathF.Min(MathF.Max(yt, yb), viewport.YMax);
        if (sx1 <= sx0 || sy1 <= sy0) return page;
        float ua = q.U0 + (sx0 - xl) / (xr - xl) * du, ub = q.U0 + (sx1 - xl) / (xr - xl) * du;
        float va = q.V0 + (sy0 - yt) / (yb - yt) * dv, vb = q.V0 + (sy1 - yt) / (yb - yt) * dv;
        float u0 = MathF.Min(ua, ub), u1 = MathF.Max(ua, ub), v0 = MathF.Min(va, vb), v1 = MathF.Max(va, vb);

        _entries.TryGetValue(sprite.SourcePath, out var entry);
        float magnified = fullW / page.TexelWidth;
        SpriteTexture drawn = page;
        bool fitted = false;
        if (entry != null)
        {
            if (entry.Frame == _frame) entry.Many = true;
            entry.Frame = _frame;
        }
        if (entry != null && !entry.Many && MathF.Abs(entry.DrawnWidth - fullW) > fullW * 1e-3f)
        {
            entry.DrawnWidth = fullW;
            entry.SteadySince = _frame;
        }
        if (entry?.Shown is { } part && u0 >= part.U0 - 1e-4f && u1 <= part.U1 + 1e-4f && v0 >= part.V0 - 1e-4f && v1 <= part.V1 + 1e-4f)
        {
            float tpp = part.FullWidth / fullW;
            // a part about the screen's size is drawn and kept; one a camera moving in or out has left behind is
            // still drawn while it is finer than the page, until the part for the new size is made
            if (tpp >= LeastTexelsPerPixel && tpp <= MostTexelsPerPixel)
            {
                part.LastUsed = part.Fitted = _frame;
                entry.LastDrawn = _frame;
                // made while the camera was still moving in or out: made again at the size it has come to rest at
                bool off = !entry.Many && MathF.Abs(tpp - 1) > 0.03f && _frame - entry.SteadySince >= SteadyFrames && magnified >= Magnified;
                if (!off || entry.Asked) return part.View;
                drawn = part.View;
                fitted = true;
            }
            else if (tpp <= 2f && part.FullWidth > page.TexelWidth)
            {
                part.LastUsed = _frame;
                drawn = part.View;
            }
        }
        // magnified past its texels: a finer part asked for (one at a time a sprite)
        if (magnified < Magnified) return drawn;
        entry ??= _entries[sprite.SourcePath] = new Entry { DrawnWidth = fullW, SteadySince = _frame, Frame = _frame };
        entry.LastDrawn = _frame;
        // (another draw of the sprite this frame has the part at its size: it keeps it)
        if (entry.Asked || (entry.Shown?.Fitted == _frame && !fitted)) return drawn;
        float mu = MarginX * viewport.Width / fullW, mv = MarginY * viewport.Height / fullH;
        var job = new Job(sprite, sprite.SourcePath, Math.Max(0, u0 - mu), Math.Max(0, v0 - mv), Math.Min(1, u1 + mu), Math.Min(1, v1 + mv),
            fullW, fullH, page.Coverage);
        long texels = (long)MathF.Ceiling((job.U1 - job.U0) * fullW + 1) * (long)MathF.Ceiling((job.V1 - job.V0) * fullH + 1);
        if (texels <= 0 || (job.U1 - job.U0) * fullW > SpriteRasterizer.MaxTextureSize || (job.V1 - job.V0) * fullH > SpriteRasterizer.MaxTextureSize) return drawn;
        if (_texels + _askedTexels - (entry.Shown != null ? PartTexels(entry.Shown) : 0) + texels > (long)(MostScreens * viewport.Width * viewport.Height)) return drawn;
        entry.Asked = true;
        job.Texels = texels;
        _askedTexels += texels;
        if (MakeAtOnce)
        {
            lock (_pictures) if (Take(Make(job)) is { } now) { now.Fitted = _frame; return now.View; }
            return drawn;
        }
        Interlocked.Increment(ref _pending);
        _jobs.Add(job);
        return drawn;
    }

    static long PartTexels(Part p) => (long)p.Texture.Width * p.Texture.Height;

    /// <summary>At a frame's start, on the thread that owns GL: the finished parts uploaded (a few), the ones no frame drew lately let go.</summary>
    public void BeginFrame()
    {
        if (_disposed) return;
        _frame++;
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        int taken = 0;
        for (; taken < UploadsPerFrame && _made.TryDequeue(out var made); taken++)
        {
            Interlocked.Decrement(ref _pending);
            Take(made);
        }
        if (taken > 0) LongestFrameMs = Math.Max(LongestFrameMs, System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        List<string>? gone = null;
        foreach (var (path, entry) in _entries)
        {
            if (entry.Shown is { } p && p.LastUsed < _frame - UnusedFrames)
            {
                Free(p);
                entry.Shown = null;
            }
            if (entry.Shown == null && !entry.Asked && entry.LastDrawn < _frame - UnusedFrames) (gone ??= new()).Add(path);
        }
        if (gone != null) foreach (var path in gone) _entries.Remove(path);
    }

    /// <summary>Uploads a part made and shows it in place of the sprite's earlier one (its pixels freed either way); null when it is not wanted now or failed.</summary>
    Part? Take(Finished made)
    {
        Texture2D tex = default;
        _entries.TryGetValue(made.Job.Path, out var entry);
        if (entry != null) entry.Asked = false;
        _askedTexels -= made.Job.Texels;
        // (not for a view that has gone by now)
        if (entry != null && made.Pixels != 0 && entry.LastDrawn >= _frame - UnusedFrames)
            tex = made.Blocks ? UploadBlocks(made.Pixels, made.Width, made.Height) : _upload(made.Pixels, made.Width, made.Height);
        if (made.Pixels != 0) NativeMemory.Free((void*)made.Pixels);
        if (tex.Id == 0 || entry == null) return null;
        float fw = made.Job.FullWidth, fh = made.Job.FullHeight;
        var part = new Part
        {
            Texture = tex,
            U0 = made.X0 / fw, V0 = made.Y0 / fh, U1 = (made.X0 + made.Width) / fw, V1 = (made.Y0 + made.Height) / fh,
            FullWidth = fw, FullHeight = fh, LastUsed = _frame,
        };
        part.View = new SpriteTexture(tex)
        {
            // the picture's corners (0..1) map onto this part: outside it (off the screen) the texels are clamped
            U0 = -part.U0 / (part.U1 - part.U0), UScale = 1 / (part.U1 - part.U0),
            V0 = -part.V0 / (part.V1 - part.V0), VScale = 1 / (part.V1 - part.V0),
            TexelWidth = (int)MathF.Round(fw), TexelHeight = (int)MathF.Round(fh),
            // judged on the part's own texels where it could be (finer than the page's), else the page's
            Coverage = made.Coverage?.Placed(part.U0, part.V0, part.U1, part.V1) ?? made.Job.Coverage,
        };
        if (entry.Shown is { } old) Free(old);
        entry.Shown = part;
        _texels += PartTexels(part);
        if (Made++ == 0) Log.Info($"close views: the first finer part made ({made.Width} x {made.Height} of {Path.GetFileName(made.Job.Path)}, the whole picture {fw:0} x {fh:0} at this size)");
        return part;
    }

    /// <summary>Lets every part go now (on the thread that owns GL): the next close view makes its parts afresh.</summary>
    public void LetAllGo()
    {
        foreach (var e in _entries.Values)
            if (e.Shown is { } p)
            {
                Free(p);
                e.Shown = null;
            }
    }

    void Free(Part p)
    {
        _free(p.Texture);
        _texels -= PartTexels(p);
        LetGo++;
    }

    /// <summary>A part's blocks as a texture of one level; where the GL takes no blocks, decoded and uploaded plain.</summary>
    static Texture2D UploadBlocks(nint blocks, int width, int height)
    {
        uint id = GlLevels.UploadBlocks((byte*)blocks, width, height, 1);
        if (id != 0)
        {
            var tex = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.CompressedDxt5Rgba };
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
            return tex;
        }
        var plain = (byte*)NativeMemory.Alloc((nuint)((long)width * height * 4));
        try
        {
            BlockCompression.DecodeLevel(new ReadOnlySpan<byte>((void*)blocks, width * height), width, height, new Span<byte>(plain, width * height * 4));
            return UploadPlain((nint)plain, width, height);
        }
        finally { NativeMemory.Free(plain); }
    }

    /// <summary>Plain pixels (a whole number of 4 x 4 blocks) encoded to blocks in new native memory.</summary>
    static nint Encode(byte* pixels, int width, int height)
    {
        var blocks = (byte*)NativeMemory.Alloc((nuint)((long)width * height));
        Span<byte> px = stackalloc byte[64];
        for (int by = 0; by < height; by += 4)
            for (int bx = 0; bx < width; bx += 4)
            {
                for (int r = 0; r < 4; r++) new ReadOnlySpan<byte>(pixels + ((long)(by + r) * width + bx) * 4, 16).CopyTo(px.Slice(r * 16, 16));
                BlockCompression.EncodeBlock(px, new Span<byte>(blocks + ((long)(by / 4) * (width / 4) + bx / 4) * BlockCompression.BlockBytes, BlockCompression.BlockBytes));
            }
        return (nint)blocks;
    }

    static Texture2D UploadPlain(nint pixels, int width, int height)
    {
        var tex = Raylib.LoadTextureFromImage(new Image { Data = (void*)pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        if (tex.Id == 0) return tex;
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    void Work()
    {
        try
        {
            foreach (var job in _jobs.GetConsumingEnumerable())
            {
                // (a window closing makes no more)
                if (Volatile.Read(ref _disposed)) continue;
                Finished made;
                lock (_pictures)
                {
                    made = Make(job);
                    // the picture read for it is let go unless another part of it waits: a picture's parsed drawing
                    // takes megabytes, and a close view asks each of its pictures once (read again if the view moves on)
                    if (_pictures.TryGetValue(job.Path, out var svg) && svg != null && !_jobs.Any(j => j.Path == job.Path))
                    {
                        svg.Dispose();
                        _pictures.Remove(job.Path);
                    }
                }
                _made.Enqueue(made);
                // a close view's parts all made: what reading and drawing their pictures took, handed back (off the
                // window's thread: the managed heap in the background, the C heap's freed blocks to the system)
                if (_jobs.Count == 0)
                {
                    GC.Collect(2, GCCollectionMode.Optimized, blocking: false);
                    SpriteTextureLoader.TrimNativeHeap();
                }
            }
        }
        catch (ObjectDisposedException) { }
        catch (InvalidOperationException) { }
    }

    /// <summary>Rasterises a part (on the worker, or at once on the caller's thread).</summary>
    Finished Make(Job job)
    {
        int x0 = (int)MathF.Floor(job.U0 * job.FullWidth), y0 = (int)MathF.Floor(job.V0 * job.FullHeight);
        int x1 = (int)MathF.Ceiling(job.U1 * job.FullWidth), y1 = (int)MathF.Ceiling(job.V1 * job.FullHeight);
        int w = x1 - x0, h = y1 - y0;
        // kept in blocks: a whole number of them (the picture runs on clear past its edge)
        if (_blocks) { w = (w + 3) & ~3; h = (h + 3) & ~3; }
        nint pixels = 0;
        SpriteCoverage? coverage = null;
        if (Picture(job.Path) is { } svg && w > 0 && h > 0)
        {
            pixels = (nint)NativeMemory.Alloc((nuint)((long)w * h * 4));
            if (SpriteRasterizer.RasterizePart(job.Path, svg, job.FullWidth, job.FullHeight, x0, y0, w, h, (byte*)pixels))
                coverage = SpriteCoverage.FromPixels(new ReadOnlySpan<byte>((void*)pixels, checked(w * h * 4)), w, h);
            else
            {
                NativeMemory.Free((void*)pixels);
                pixels = 0;
            }
        }
        if (_blocks && pixels != 0)
        {
            var blocks = Encode((byte*)pixels, w, h);
            NativeMemory.Free((void*)pixels);
            return new Finished(job, x0, y0, w, h, blocks, coverage, Blocks: true);
        }
        return new Finished(job, x0, y0, w, h, pixels, coverage);
    }

    /// <summary>The sprite's picture read from its SVG, once (on the worker); null, logged, when it cannot be read.</summary>
    SKSvg? Picture(string path)
    {
        if (_pictures.TryGetValue(path, out var known)) return known;
        SKSvg? svg = null;
        try
        {
            var bytes = File.ReadAllBytes(path);
            svg = new SKSvg();
            using var stream = new MemoryStream(bytes, writable: false);
            if (svg.Load(stream) == null) { svg.Dispose(); svg = null; }
        }
        catch (Exception e)
        {
            svg?.Dispose();
            svg = null;
            Log.Warning($"sprite {path}: cannot read it again for a close view ({e.Message}); its page's texels are drawn");
        }
        _pictures[path] = svg;
        return svg;
    }

    /// <summary>Ends the worker and frees the parts (before the window closes; on the thread that owns GL).</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _jobs.CompleteAdding();
        _worker.Join();
        while (_made.TryDequeue(out var left)) if (left.Pixels != 0) NativeMemory.Free((void*)left.Pixels);
        foreach (var e in _entries.Values) if (e.Shown is { } p) Free(p);
        _entries.Clear();
        foreach (var s in _pictures.Values) s?.Dispose();
        _pictures.Clear();
        _jobs.Dispose();
    }
}
