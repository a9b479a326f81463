using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>What loading the sprites made and how long each step took.</summary>
public sealed class SpriteLoadStats
{
    public List<(Sprite Sprite, SpriteTexture Texture)> Textures { get; } = new();
    public int CacheHits, Rasterised, Failed, Pages, Groups, Pruned;
    public long PicturesMs, UploadMs, TotalMs;
}

/// <summary>
/// Turns the content's sprites into window textures. The sprites of each atlas group are laid out on pages
/// from their texture sizes alone; a page whose entry in the <see cref="RasterCache"/> checks out is mapped as it
/// is (mip levels and all, in the GPU's block format), checked and uploaded. For any other page, the group's pictures
/// come from their own cache entries or are rasterised, then the page is composed, given its mip levels,
/// block-compressed and stored. A page's sides are rounded up to <see cref="PageStep"/> so that its first mip
/// levels stay whole blocks. Pages are made on
/// worker threads while this thread uploads each finished one (GL belongs to it), and each is let go once
/// uploaded, so the memory stays near a few pages. The cache entries this content does not use are deleted.
/// </summary>
public static class SpriteTextureLoader
{
    /// <summary>Empty space around each picture on a page, in pixels (enough for the first mip levels).</summary>
    public const int Padding = 4;
    /// <summary>A picture with a side longer than this gets a texture of its own.</summary>
    public const int StandAloneSide = 1024;
    /// <summary>A page's sides are a multiple of this: 4-pixel blocks down to the fifth mip level (1/16 size).</summary>
    public const int PageStep = 64;
    /// <summary>At most this many mip levels (a 4096 page down to 4 pixels).</summary>
    public const int MostLevels = 11;

    /// <summary>The texture size of a page laid out at that size: its sides rounded up to <see cref="PageStep"/>.</summary>
    public static (int Width, int Height) TextureSizeOf(int width, int height)
        => ((width + PageStep - 1) / PageStep * PageStep, (height + PageStep - 1) / PageStep * PageStep);

    /// <summary>The mip levels a page of that texture size gets.</summary>
    public static int LevelsOf(int width, int height) => BlockCompression.LevelCount(width, height, MostLevels);

    /// <summary>Uploads a page's pixels (all its mip levels, one after another): blocks (<see cref="BlockCompression"/>) or plain RGBA.</summary>
    public unsafe delegate Raylib_cs.Texture2D PageUpload(byte* levels, int width, int height, int mipmaps, bool blocks);

    /// <summary>A finished page: its pixels mapped from its cache file (unmapped once uploaded) or in an array (just made).</summary>
    sealed unsafe class Page : IDisposable
    {
        public int Width, Height, Levels;
        public MappedPixels? Mapped;
        public byte[]? Managed;
        /// <summary>The coverage of each member of the group on this page (by member index), judged on the worker.</summary>
        public SpriteCoverage?[]? Coverage;
        public void Dispose()
        {
            Mapped?.Dispose();
            Mapped = null;
            Managed = null;
        }
    }

    sealed class Group
    {
        public readonly List<int> Members = new();
        public AtlasLayout Layout = null!;
        public readonly List<string> PageKeys = new();
        public RasterImage?[]? Images;
        public int PagesLeft;
    }

    /// <summary>Loads them all now: <see cref="Begin"/> and <see cref="Loading.Finish"/> in one.</summary>
    public static SpriteLoadStats LoadAll(IReadOnlyList<Sprite> sprites, IReadOnlyDictionary<string, string> groupOf, string cacheFolder,
        PageUpload upload, float rasterFactor = 1f)
    {
        using var loading = Begin(sprites, groupOf, cacheFolder, rasterFactor);
        return loading.Finish(upload);
    }

    /// <summary>
    /// Starts making the pages on worker threads (reading the cache, rasterising what it lacks) and answers at
    /// once, so that the window can open meanwhile; <see cref="Loading.Finish"/> then uploads them.
    /// </summary>
    /// <param name="rasterFactor">each picture is rasterised this many times its own raster scale (<see cref="SpriteRasterizer.RasterFactorFor"/>).</param>
    public static Loading Begin(IReadOnlyList<Sprite> sprites, IReadOnlyDictionary<string, string> groupOf, string cacheFolder, float rasterFactor = 1f)
        => new(() => (sprites, groupOf), cacheFolder, rasterFactor);

    /// <summary>The same, with the sprites and their groups found first on the worker too (reading every sprite's size and metadata takes a while).</summary>
    public static Loading Begin(Func<(IReadOnlyList<Sprite> Sprites, IReadOnlyDictionary<string, string> GroupOf)> find, string cacheFolder, float rasterFactor = 1f)
        => new(find, cacheFolder, rasterFactor);

    /// <summary>Pages being made for the window; disposing it unfinished stops the workers and frees what they made.</summary>
    public sealed class Loading : IDisposable
    {
        IReadOnlyList<Sprite> _sprites = Array.Empty<Sprite>();
        readonly SpriteLoadStats _stats = new();
        readonly RasterCache? _cache;
        readonly BlockingCollection<(int Job, Page Page)> _done = new(boundedCapacity: 4);
        readonly CancellationTokenSource _stop = new();
        readonly Stopwatch _sw = Stopwatch.StartNew();
        readonly Task _producer;
        List<(Group Group, int Page)> _jobs = new();
        int _rasterised;
        long _makeTicks;
        bool _finished;

        readonly float _factor;

        internal Loading(Func<(IReadOnlyList<Sprite> Sprites, IReadOnlyDictionary<string, string> GroupOf)> find, string cacheFolder, float rasterFactor)
        {
            _factor = rasterFactor;
            _cache = cacheFolder.Length > 0 ? new RasterCache(cacheFolder) : null;
            _producer = Task.Run(() =>
            {
                try
                {
                    // Finish reads the sprites only after the first page comes through the queue, which publishes them.
                    var (sprites, groupOf) = find();
                    _sprites = sprites;
                    Produce(groupOf);
                }
                catch (OperationCanceledException) { }
                catch (Exception e) { Log.Error($"sprites: making the textures failed: {e}"); }
                finally { _done.CompleteAdding(); }
            });
        }

        void Produce(IReadOnlyDictionary<string, string> groupOf)
        {
            var sprites = _sprites;
            var stats = _stats;
            var cache = _cache;
            // 1. Each picture's bytes, texture size and key (reading the SVGs is cheap; rasterising is not).
            var bytes = new byte[]?[sprites.Count];
            var sizes = new (int W, int H)[sprites.Count];
            var keys = new string[sprites.Count];
            Parallel.For(0, sprites.Count, i =>
            {
                var s = sprites[i];
                if (s.SourcePath.Length == 0) return;
                try { bytes[i] = File.ReadAllBytes(s.SourcePath); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Error($"sprite {s.SourcePath}: cannot read: {e.Message}");
                    return;
                }
                sizes[i] = SpriteRasterizer.SizeOf(s, _factor);
                keys[i] = RasterCache.Key(bytes[i], sizes[i].W, sizes[i].H);
            });

            // 2. The groups in a stable order, each laid out; a big picture stands alone.
            var byName = new SortedDictionary<string, Group>(StringComparer.Ordinal);
            for (int i = 0; i < sprites.Count; i++)
            {
                if (bytes[i] == null) { stats.Failed++; continue; }
                var g = sizes[i].W > StandAloneSide || sizes[i].H > StandAloneSide ? "alone:" + sprites[i].Name
                    : groupOf.TryGetValue(sprites[i].Name, out var name) ? name : "";
                if (!byName.TryGetValue(g, out var group)) byName[g] = group = new Group();
                group.Members.Add(i);
            }
            var groups = new List<Group>(byName.Values);
            var jobs = _jobs;
            var inUse = new HashSet<string>(StringComparer.Ordinal);
            foreach (var g in groups)
            {
                var list = new List<(int, int)>(g.Members.Count);
                // A picture alone in its group is its page: an entry of its own would only repeat the page's.
                foreach (int i in g.Members) { list.Add(sizes[i]); if (g.Members.Count > 1) inUse.Add(keys[i]); }
                g.Layout = AtlasPacker.Pack(list, SpriteRasterizer.MaxTextureSize + 2 * Padding, g.Members.Count == 1 ? 0 : Padding);
                for (int p = 0; p < g.Layout.Pages.Count; p++)
                {
                    var (pw, ph) = TextureSizeOf(g.Layout.Pages[p].Width, g.Layout.Pages[p].Height);
                    var contents = new List<(string, AtlasSlot)>();
                    for (int k = 0; k < g.Members.Count; k++) if (g.Layout.Slots[k].Page == p) contents.Add((keys[g.Members[k]], g.Layout.Slots[k]));
                    var key = RasterCache.PageKey(contents, pw, ph, LevelsOf(pw, ph));
                    g.PageKeys.Add(key);
                    inUse.Add(key);
                    jobs.Add((g, p));
                }
                g.PagesLeft = g.Layout.Pages.Count;
            }
            stats.Groups = groups.Count;
            stats.Pages = jobs.Count;
            if (cache != null) stats.Pruned = cache.Prune(inUse);

            // 3. Pages made on workers; Finish uploads each as it is done.
            var token = _stop.Token;
            Parallel.For(0, jobs.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2), CancellationToken = token }, j =>
            {
                long t0 = Stopwatch.GetTimestamp();
                var (g, page) = jobs[j];
                var (lw, lh) = g.Layout.Pages[page];
                var (pw, ph) = TextureSizeOf(lw, lh);
                int levels = LevelsOf(pw, ph);
                var made = new Page { Width = pw, Height = ph, Levels = levels };
                // A cached page is mapped, not copied: checked here, uploaded straight from the file's pages and
                // unmapped, it never takes heap memory of its own.
                if (cache != null) made.Mapped = cache.TryMap(g.PageKeys[page], pw, ph, levels, BlockCompression.ByteCount(pw, ph, levels));
                unsafe
                {
                    if (made.Mapped == null)
                    {
                        var images = Pictures(g, sprites, bytes, sizes, keys, cache, ref _rasterised);
                        var pixels = Widen(AtlasPacker.Compose(g.Layout, page, images), lw, lh, pw, ph);
                        made.Managed = BlockCompression.EncodeChain(MipChain.Build(pixels, pw, ph, out _), pw, ph, levels);
                        cache?.Store(g.PageKeys[page], pw, ph, levels, made.Managed, compress: false);
                    }
                }
                made.Coverage = CoverageOf(g, page, made);
                if (Interlocked.Decrement(ref g.PagesLeft) == 0) g.Images = null;
                Interlocked.Add(ref _makeTicks, Stopwatch.GetTimestamp() - t0);
                try { _done.Add((j, made), token); }
                catch (OperationCanceledException) { made.Dispose(); throw; }
            });
        }

        /// <summary>Uploads each page as it is done (on the thread that owns GL) and answers what was made.</summary>
        public SpriteLoadStats Finish(PageUpload upload)
        {
            if (_finished) throw new InvalidOperationException("the sprites are loaded already");
            _finished = true;
            var stats = _stats;
            long uploadTicks = 0;
            foreach (var (j, made) in _done.GetConsumingEnumerable())
            {
                long t0 = Stopwatch.GetTimestamp();
                var (g, page) = _jobs[j];
                Raylib_cs.Texture2D tex;
                unsafe
                {
                    if (made.Mapped != null) tex = upload(made.Mapped.Pixels, made.Width, made.Height, made.Levels, blocks: true);
                    else fixed (byte* p = made.Managed) tex = upload(p, made.Width, made.Height, made.Levels, blocks: true);
                }
                made.Dispose();
                for (int k = 0; k < g.Members.Count; k++)
                    if (g.Layout.Slots[k].Page == page)
                        stats.Textures.Add((_sprites[g.Members[k]], new SpriteTexture(tex, g.Layout.Slots[k].Uv(made.Width, made.Height)) { Coverage = made.Coverage?[k] }));
                uploadTicks += Stopwatch.GetTimestamp() - t0;
            }
            _producer.Wait();
            stats.Rasterised = _rasterised;
            stats.CacheHits = _cache?.Hits ?? 0;
            stats.PicturesMs = _makeTicks * 1000 / Stopwatch.Frequency;
            stats.UploadMs = uploadTicks * 1000 / Stopwatch.Frequency;
            stats.TotalMs = _sw.ElapsedMilliseconds;
            _jobs = new();
            // The pixels are on the GPU now; give their memory back rather than keep it for a later peak.
            // Aggressive: the collector also hands its now empty regions back to the system at once (after a cold
            // start they hold hundreds of MB of pictures), rather than keeping them committed for later.
            GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            TrimNativeHeap();
            return stats;
        }

        public void Dispose()
        {
            if (!_finished)
            {
                _finished = true;
                _stop.Cancel();
                foreach (var (_, made) in _done.GetConsumingEnumerable()) made.Dispose();
                try { _producer.Wait(); } catch (AggregateException) { }
            }
            _done.Dispose();
            _stop.Dispose();
        }
    }

    /// <summary>What of each picture on the page is clear, solid or in between, read from the page's first level of blocks.</summary>
    static unsafe SpriteCoverage?[] CoverageOf(Group g, int page, Page made)
    {
        var coverage = new SpriteCoverage?[g.Members.Count];
        if (made.Mapped != null) Judge(made.Mapped.Pixels);
        else fixed (byte* p = made.Managed) Judge(p);
        return coverage;

        void Judge(byte* level0)
        {
            for (int k = 0; k < g.Members.Count; k++)
                if (g.Layout.Slots[k].Page == page) coverage[k] = SpriteCoverage.FromBlocks(level0, made.Width, made.Height, g.Layout.Slots[k]);
        }
    }

    /// <summary>The picture of <paramref name="w"/> × <paramref name="h"/> in the top left of a transparent one of <paramref name="tw"/> × <paramref name="th"/>.</summary>
    static byte[] Widen(byte[] pixels, int w, int h, int tw, int th)
    {
        if (w == tw && h == th) return pixels;
        var wide = new byte[(long)tw * th * 4];
        for (int y = 0; y < h; y++) Buffer.BlockCopy(pixels, y * w * 4, wide, y * tw * 4, w * 4);
        return wide;
    }

    [DllImport("libc.so.6", EntryPoint = "malloc_trim")]
    static extern int MallocTrim(nuint pad);

    /// <summary>
    /// Hands the freed page buffers (and what the GL driver freed while uploading) back to the system: the C
    /// heap keeps freed blocks of this size for reuse otherwise, and they would stay resident all game long.
    /// </summary>
    static void TrimNativeHeap()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { MallocTrim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    /// <summary>A group's pictures, made once for all its pages: from their cache entries, else rasterised and stored (a picture alone in its group, whose page holds just it, is rasterised without an entry of its own).</summary>
    static RasterImage?[] Pictures(Group g, IReadOnlyList<Sprite> sprites, byte[]?[] bytes, (int W, int H)[] sizes, string[] keys, RasterCache? cache, ref int rasterised)
    {
        lock (g)
        {
            if (g.Images != null) return g.Images;
            var images = new RasterImage?[g.Members.Count];
            int made = 0;
            Parallel.For(0, g.Members.Count, k =>
            {
                int i = g.Members[k];
                var (w, h) = sizes[i];
                Func<RasterImage?> rasterise = () =>
                {
                    Interlocked.Increment(ref made);
                    return SpriteRasterizer.Rasterize(sprites[i].SourcePath, bytes[i]!, w, h);
                };
                images[k] = cache != null && g.Members.Count > 1 ? cache.GetOrAdd(keys[i], w, h, rasterise) : rasterise();
            });
            Interlocked.Add(ref rasterised, made);
            return g.Images = images;
        }
    }
}
