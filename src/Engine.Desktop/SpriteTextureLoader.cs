using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>What loading the sprites made and how long each step took.</summary>
public sealed class SpriteLoadStats
{
    /// <summary>The textures given out so far, with their sprites.</summary>
    public List<(Sprite Sprite, SpriteTexture Texture)> Textures { get; } = new();
    public int CacheHits, Rasterised, Failed, Pages, Groups, Pruned, Uploaded;
    /// <summary>How many of the uploaded pages were uploaded ahead (<see cref="SpriteTextureLoader.EarlyPages"/>).</summary>
    public int UploadedEarly;
    /// <summary>The pages uploaded so far, in the order they were.</summary>
    public List<SpriteTextureLoader.PageRef> UploadedPages { get; } = new();
    public long PicturesMs, UploadMs, TotalMs;
}

/// <summary>
/// Turns the content's sprites into window textures, a page at a time and only once a page is drawn. The sprites
/// of each atlas group are laid out on pages from their texture sizes alone; a page whose entry in the
/// <see cref="RasterCache"/> checks out is kept there, mip levels and all, in the GPU's block format. For any other
/// page, its pictures come from their own cache entries or are rasterised, then the page is composed, given its mip
/// levels a level at a time, block-compressed and stored. A page's sides are rounded up to <see cref="PageStep"/>
/// so that its first mip levels stay whole blocks.
/// <para>
/// Worker threads make (or check) every page, the pages of what the scene shows first, within a budget of memory
/// (<see cref="MemoryBudget"/>); the window's thread asks for a sprite's texture when it first draws it
/// (<see cref="Loading.TextureFor"/>): a page that is ready is uploaded then (mapped from its cache file, or from
/// memory where there is no cache), one that is not yet made is made at once on that thread, one being made is
/// waited for. So a start waits only for the pages its first frame draws, and the art the game has not shown
/// (the menu box, the opening, the endings) takes no memory until it does. The cache entries this content does not
/// use are deleted.
/// </para>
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
    /// <summary>The memory the pages being made may take at once (pictures, the page and its levels), in bytes; a page needing more is made alone.</summary>
    public const long MemoryBudget = 128L * 1024 * 1024;

    /// <summary>The texture size of a page laid out at that size: its sides rounded up to <see cref="PageStep"/>.</summary>
    public static (int Width, int Height) TextureSizeOf(int width, int height)
        => ((width + PageStep - 1) / PageStep * PageStep, (height + PageStep - 1) / PageStep * PageStep);

    /// <summary>The mip levels a page of that texture size gets.</summary>
    public static int LevelsOf(int width, int height) => BlockCompression.LevelCount(width, height, MostLevels);

    /// <summary>The sprite cache's folder in the data folder.</summary>
    public const string CacheFolderName = "sprite-cache";

    /// <summary>A page as its cache entry knows it: its key, texture size and mip levels.</summary>
    public readonly record struct PageRef(string Key, int Width, int Height, int Levels);

    /// <summary>The file in the cache folder naming the pages the last start's first frame drew, a line each.</summary>
    public const string FirstPagesFile = "first-pages.txt";

    /// <summary>The most pages, and bytes of them, uploaded ahead of the content (a bigger list is cut).</summary>
    public const int MostEarlyPages = 48;
    public const long MostEarlyBytes = 128L * 1024 * 1024;

    /// <summary>Notes the pages a first frame drew, for the next start to upload ahead (<see cref="EarlyPages"/>); written whole or not at all, failures logged.</summary>
    public static void RememberFirstPages(string cacheFolder, IReadOnlyList<PageRef> pages)
    {
        if (cacheFolder.Length == 0 || !Directory.Exists(cacheFolder)) return;
        var path = Path.Combine(cacheFolder, FirstPagesFile);
        var tmp = path + "." + Environment.ProcessId + ".tmp";
        try
        {
            File.WriteAllLines(tmp, pages.Take(MostEarlyPages).Select(p => string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"{p.Key} {p.Width} {p.Height} {p.Levels}")));
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"sprite cache: cannot write {path}: {e.Message}");
            try { File.Delete(tmp); } catch (Exception) { }
        }
    }

    /// <summary>The pages <see cref="RememberFirstPages"/> noted, as far as the file can be read (a bad line ends it; no file: none).</summary>
    public static List<PageRef> ReadFirstPages(string cacheFolder)
    {
        var pages = new List<PageRef>();
        if (cacheFolder.Length == 0) return pages;
        string[] lines;
        try { lines = File.ReadAllLines(Path.Combine(cacheFolder, FirstPagesFile)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return pages; }
        var ci = System.Globalization.CultureInfo.InvariantCulture;
        long bytes = 0;
        foreach (var line in lines)
        {
            var f = line.Split(' ');
            if (f.Length != 4 || f[0].Length == 0 || f[0].Any(c => !char.IsAsciiLetterOrDigit(c) && c != '-')
                || !int.TryParse(f[1], System.Globalization.NumberStyles.None, ci, out int w) || !int.TryParse(f[2], System.Globalization.NumberStyles.None, ci, out int h)
                || !int.TryParse(f[3], System.Globalization.NumberStyles.None, ci, out int levels)
                || w <= 0 || h <= 0 || w > SpriteRasterizer.MaxTextureSize + 2 * PageStep || h > SpriteRasterizer.MaxTextureSize + 2 * PageStep
                || (levels != LevelsOf(w, h) && levels != 1))
                break;
            bytes += BlockCompression.ByteCount(w, h, levels);
            if (pages.Count >= MostEarlyPages || bytes > MostEarlyBytes) break;
            pages.Add(new PageRef(f[0], w, h, levels));
        }
        return pages;
    }

    /// <summary>
    /// Pages uploaded before the scene is known: the ones the last start's first frame drew, straight from their
    /// cache entries (each checked, in parallel), on the window's thread while the content loads. The loading
    /// then takes a page of the same key (the key names its pictures, layout, size and levels, so it is the same
    /// page) instead of uploading it; what it did not take by the first frame is let go. These textures are this
    /// object's: disposing it (before the window closes) frees them.
    /// </summary>
    public sealed class EarlyPages : IDisposable
    {
        readonly Dictionary<string, (PageRef Page, Raylib_cs.Texture2D Texture)> _waiting = new(StringComparer.Ordinal);
        readonly List<Raylib_cs.Texture2D> _owned = new();
        readonly Action<Raylib_cs.Texture2D> _free;

        EarlyPages(Action<Raylib_cs.Texture2D> free) { _free = free; }

        /// <summary>Pages uploaded, and taken by the loading.</summary>
        public int Uploaded => _owned.Count;
        public int Taken { get; private set; }

        /// <summary>
        /// Uploads the pages of <paramref name="cacheFolder"/>'s list whose entries check out; call on the thread that
        /// owns GL. An upload answering no texture (a GL that takes no blocks this way) ends it.
        /// </summary>
        /// <param name="free">frees a texture (the GL's by default).</param>
        public static unsafe EarlyPages Upload(string cacheFolder, PageUpload upload, Action<Raylib_cs.Texture2D>? free = null)
        {
            var early = new EarlyPages(free ?? Raylib_cs.Raylib.UnloadTexture);
            var pages = ReadFirstPages(cacheFolder);
            if (pages.Count == 0) return early;
            var cache = new RasterCache(cacheFolder);
            var checks = pages.Select(p => Task.Run(() => cache.TryMap(p.Key, p.Width, p.Height, p.Levels, BlockCompression.ByteCount(p.Width, p.Height, p.Levels)))).ToArray();
            bool uploading = true;
            for (int i = 0; i < pages.Count; i++)
            {
                using var mapped = checks[i].GetAwaiter().GetResult();
                if (mapped == null || !uploading || early._waiting.ContainsKey(pages[i].Key)) continue;
                var tex = upload(mapped.Pixels, pages[i].Width, pages[i].Height, pages[i].Levels, blocks: true);
                if (tex.Id == 0) { uploading = false; continue; }
                early._owned.Add(tex);
                early._waiting[pages[i].Key] = (pages[i], tex);
            }
            return early;
        }

        /// <summary>The page uploaded ahead with that key, size and levels, now the loading's to use; null when there is none.</summary>
        internal Raylib_cs.Texture2D? Take(PageRef page)
        {
            lock (_waiting)
            {
                if (!_waiting.Remove(page.Key, out var e)) return null;
                if (e.Page != page) { Free(e.Texture); return null; }
                Taken++;
                return e.Texture;
            }
        }

        /// <summary>Frees the pages the loading has not taken (after the first frame: the scene did not draw them). Call on the GL thread.</summary>
        public void ReleaseUntaken()
        {
            lock (_waiting)
            {
                foreach (var (_, e) in _waiting) Free(e.Texture);
                _waiting.Clear();
            }
        }

        void Free(Raylib_cs.Texture2D t)
        {
            _owned.Remove(t);
            _free(t);
        }

        /// <summary>Frees every page uploaded ahead, taken or not (the window is closing). Call on the GL thread.</summary>
        public void Dispose()
        {
            lock (_waiting)
            {
                foreach (var t in _owned) _free(t);
                _owned.Clear();
                _waiting.Clear();
            }
        }
    }

    /// <summary>
    /// Uploads a page's pixels (all its mip levels, one after another): blocks (<see cref="BlockCompression"/>) or plain
    /// RGBA. A page of one level holds pictures kept as plain pixels (<see cref="Sprite.Plain"/>): its blocks are
    /// decoded and uploaded so.
    /// </summary>
    public unsafe delegate Raylib_cs.Texture2D PageUpload(byte* levels, int width, int height, int mipmaps, bool blocks);

    /// <summary>Loads them all now: <see cref="Begin(IReadOnlyList{Sprite}, IReadOnlyDictionary{string, string}, string, float)"/>, every page made and uploaded.</summary>
    public static SpriteLoadStats LoadAll(IReadOnlyList<Sprite> sprites, IReadOnlyDictionary<string, string> groupOf, string cacheFolder,
        PageUpload upload, float rasterFactor = 1f)
    {
        using var loading = Begin(sprites, groupOf, cacheFolder, rasterFactor);
        loading.UploadAll(upload);
        return loading.Stats;
    }

    /// <summary>Starts making the pages on worker threads and answers at once; the window then asks for textures as it draws.</summary>
    /// <param name="rasterFactor">each picture is rasterised this many times its own raster scale (<see cref="SpriteRasterizer.RasterFactorFor"/>).</param>
    /// <param name="shownFirst">the sprites to make first (what the scene shows), or null.</param>
    /// <param name="early">pages uploaded ahead, taken by key where the plan has them; or null.</param>
    public static Loading Begin(IReadOnlyList<Sprite> sprites, IReadOnlyDictionary<string, string> groupOf, string cacheFolder, float rasterFactor = 1f,
        IReadOnlySet<string>? shownFirst = null, EarlyPages? early = null)
        => Begin(() => (Scan(sprites, rasterFactor), groupOf, shownFirst), cacheFolder, early);

    /// <summary>The same, with the pictures read, their groups and what is shown first found on the worker too.</summary>
    /// <param name="early">pages uploaded ahead, taken by key where the plan has them; or null.</param>
    public static Loading Begin(Func<(Scanned Pictures, IReadOnlyDictionary<string, string> GroupOf, IReadOnlySet<string>? ShownFirst)> find, string cacheFolder,
        EarlyPages? early = null)
    {
        KeepBigBuffersOffTheHeap();
        return new(find, cacheFolder, early);
    }

    /// <summary>The content's pictures read: each sprite (sorted by name), its SVG's bytes, its texture size and its cache key.</summary>
    public sealed class Scanned
    {
        public required IReadOnlyList<Sprite> Sprites { get; init; }
        public required byte[]?[] Bytes { get; init; }
        public required (int W, int H)[] Sizes { get; init; }
        public required string[] Keys { get; init; }
    }

    /// <summary>Reads the pictures of these sprites: their bytes, their texture sizes for that raster factor and their keys, in parallel.</summary>
    public static Scanned Scan(IReadOnlyList<Sprite> sprites, float rasterFactor)
    {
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
                Log.Error($"sprite {s.SourcePath}: cannot read: {e.Message}; the sprite is not drawn");
                return;
            }
            sizes[i] = SpriteRasterizer.SizeOf(s, rasterFactor);
            keys[i] = RasterCache.Key(bytes[i], sizes[i].W, sizes[i].H);
        });
        return new Scanned { Sprites = sprites, Bytes = bytes, Sizes = sizes, Keys = keys };
    }

    /// <summary>
    /// Reads every SVG of a sprites folder (and its metadata) on workers: this needs no scene, so the window starts it
    /// while the content loads. The sprites are the loading's own (the window's textures go to the scene's by name).
    /// </summary>
    public static Task<Scanned> ScanFolder(string spritesFolder, float rasterFactor) => Task.Run(() =>
    {
        var names = new List<string>();
        if (Directory.Exists(spritesFolder))
            foreach (var svg in Directory.EnumerateFiles(spritesFolder, "*.svg", SearchOption.AllDirectories))
                names.Add(Path.GetRelativePath(spritesFolder, svg).Replace('\\', '/')[..^4]);
        names.Sort(StringComparer.Ordinal);
        var found = new Sprite?[names.Count];
        // (a problem of a picture is the content load's to tell, once: these are read ahead for it)
        Parallel.For(0, names.Count, i => found[i] = SpriteLoader.Load(spritesFolder, names[i], _ => { }));
        StartTimes.Mark("sprites loaded");
        var sprites = new List<Sprite>(names.Count);
        foreach (var s in found) if (s != null) sprites.Add(s);
        var scanned = Scan(sprites, rasterFactor);
        StartTimes.Mark("sprites scanned");
        return scanned;
    });

    enum PageState { Queued, Making, Ready, Uploaded, Failed }

    /// <summary>One page: where it is in its group's layout, its cache key, what is made of it, and its textures once uploaded.</summary>
    sealed class PageJob
    {
        public required Group Group;
        public required int Page;
        public required string Key;
        public required int Width, Height, Levels;
        public int Order;
        public long Bytes;
        public PageState State;
        /// <summary>Made and kept in memory (no cache, or it could not be stored); null when it is in the cache.</summary>
        public byte[]? Managed;
        /// <summary>Where its pixels are in its checked cache file.</summary>
        public int Offset, Length;
        public SpriteCoverage?[]? Coverage;
        public SpriteTexture?[]? Textures;
    }

    sealed class Group
    {
        public readonly List<int> Members = new();
        /// <summary>Its pictures are kept as plain pixels: its pages have one level.</summary>
        public bool Plain;
        /// <summary>Of each member, whether a view can draw it blown up (see <see cref="SpriteCoverage.MagnifiedGrain"/>).</summary>
        public bool[] BlownUp = Array.Empty<bool>();
        public AtlasLayout Layout = null!;
    }

    /// <summary>Pages being made and given out for the window; disposing it waits for the pages being made (so that the cache is whole next time).</summary>
    public sealed class Loading : IDisposable
    {
        IReadOnlyList<Sprite> _sprites = Array.Empty<Sprite>();
        readonly SpriteLoadStats _stats = new();
        readonly RasterCache? _cache;
        readonly Stopwatch _sw = Stopwatch.StartNew();
        readonly ManualResetEventSlim _planned = new();
        readonly Task _producer;
        readonly object _lock = new();
        // Filled once planned (then read only): each sprite's page and place on it, by the sprite's name.
        readonly Dictionary<string, (PageJob Job, int Member)> _byName = new(StringComparer.Ordinal);
        List<PageJob> _jobs = new();
        byte[]?[] _bytes = Array.Empty<byte[]?>();
        (int W, int H)[] _sizes = Array.Empty<(int, int)>();
        string[] _keys = Array.Empty<string>();
        long _inFlight;
        int _rasterised;
        long _makeTicks, _uploadTicks;
        bool _disposed;

        readonly EarlyPages? _early;

        internal Loading(Func<(Scanned, IReadOnlyDictionary<string, string>, IReadOnlySet<string>?)> find, string cacheFolder, EarlyPages? early)
        {
            _early = early;
            _cache = cacheFolder.Length > 0 ? new RasterCache(cacheFolder) : null;
            _producer = Task.Run(() =>
            {
                try
                {
                    var (pictures, groupOf, shownFirst) = find();
                    StartTimes.Mark("groups found");
                    Plan(pictures, groupOf, shownFirst);
                    StartTimes.Mark("planned");
                    _planned.Set();
                    if (_cache != null) _stats.Pruned = _cache.Prune(KeysInUse());
                    Work();
                }
                catch (Exception e) { Log.Error($"sprites: making the textures failed: {e}"); }
                finally
                {
                    _planned.Set();
                    lock (_lock)
                    {
                        foreach (var j in _jobs) if (j.State is PageState.Queued) j.State = PageState.Failed;
                        Monitor.PulseAll(_lock);
                    }
                    Finished();
                }
            });
        }

        /// <summary>What was made and given out so far.</summary>
        public SpriteLoadStats Stats
        {
            get
            {
                _stats.Rasterised = _rasterised;
                _stats.CacheHits = _cache?.Hits ?? 0;
                _stats.PicturesMs = Interlocked.Read(ref _makeTicks) * 1000 / Stopwatch.Frequency;
                _stats.UploadMs = _uploadTicks * 1000 / Stopwatch.Frequency;
                return _stats;
            }
        }

        /// <summary>Waits until the sprites and their pages are known (the window's thread may then touch the scene again).</summary>
        public void WaitPlanned() => _planned.Wait();

        // ---- planning (on the worker) ----

        void Plan(Scanned read, IReadOnlyDictionary<string, string> groupOf, IReadOnlySet<string>? shownFirst)
        {
            var sprites = _sprites = read.Sprites;
            var stats = _stats;
            // 1. Each picture's bytes, texture size and key: read already (reading the SVGs is cheap; rasterising is not).
            var bytes = _bytes = read.Bytes;
            var sizes = _sizes = read.Sizes;
            var keys = _keys = read.Keys;

            // 2. The groups in a stable order, each laid out; a big picture stands alone.
            var byName = new SortedDictionary<string, Group>(StringComparer.Ordinal);
            for (int i = 0; i < sprites.Count; i++)
            {
                if (bytes[i] == null) { stats.Failed++; continue; }
                var g = sizes[i].W > StandAloneSide || sizes[i].H > StandAloneSide ? "alone:" + sprites[i].Name
                    : groupOf.TryGetValue(sprites[i].Name, out var name) ? name : "";
                // Pictures kept as plain pixels go on pages of their own (of one level, which the window keeps plain).
                if (sprites[i].Plain) g += " (plain)";
                if (!byName.TryGetValue(g, out var group)) byName[g] = group = new Group { Plain = sprites[i].Plain };
                group.Members.Add(i);
            }
            var jobs = new List<PageJob>();
            foreach (var g in byName.Values)
            {
                // Which pictures a view can draw blown up (they get the texel-exact cut): art no finer than that.
                g.BlownUp = new bool[g.Members.Count];
                for (int k = 0; k < g.Members.Count; k++)
                {
                    var sp = sprites[g.Members[k]];
                    float texelsPerUnit = sp.TextureSize.X > 0 ? sizes[g.Members[k]].W / sp.TextureSize.X * sp.PixelsPerUnit : float.PositiveInfinity;
                    g.BlownUp[k] = texelsPerUnit <= SpriteRasterizer.FineArt * SpriteCoverage.MagnifiedGrain.MostTexelsPerPixel;
                }
                var list = new List<(int, int)>(g.Members.Count);
                foreach (int i in g.Members) list.Add(sizes[i]);
                g.Layout = AtlasPacker.Pack(list, SpriteRasterizer.MaxTextureSize + 2 * Padding, g.Members.Count == 1 ? 0 : Padding);
                for (int p = 0; p < g.Layout.Pages.Count; p++)
                {
                    var (pw, ph) = TextureSizeOf(g.Layout.Pages[p].Width, g.Layout.Pages[p].Height);
                    var contents = new List<(string, AtlasSlot)>();
                    long pictures = 0;
                    bool shown = false;
                    for (int k = 0; k < g.Members.Count; k++)
                    {
                        if (g.Layout.Slots[k].Page != p) continue;
                        int i = g.Members[k];
                        contents.Add((keys[i], g.Layout.Slots[k]));
                        pictures += (long)sizes[i].W * sizes[i].H * 4;
                        shown |= shownFirst != null && shownFirst.Contains(sprites[i].Name);
                    }
                    int levels = g.Plain ? 1 : LevelsOf(pw, ph);
                    var job = new PageJob
                    {
                        Group = g, Page = p, Key = RasterCache.PageKey(contents, pw, ph, levels),
                        Width = pw, Height = ph, Levels = levels,
                        // What making it holds at once: some of its pictures, the page, its next level and its blocks.
                        Bytes = Math.Min(pictures, 64L << 20) + (long)pw * ph * 4 + (long)pw * ph + BlockCompression.ByteCount(pw, ph, levels),
                        Order = shown ? 0 : 1,
                    };
                    jobs.Add(job);
                    for (int k = 0; k < g.Members.Count; k++)
                        if (g.Layout.Slots[k].Page == p) _byName[sprites[g.Members[k]].Name] = (job, k);
                }
            }
            // What the scene shows first, then the biggest first (the longest to make).
            jobs.Sort((a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : b.Bytes.CompareTo(a.Bytes));
            stats.Groups = byName.Count;
            stats.Pages = jobs.Count;
            lock (_lock) _jobs = jobs;
        }

        HashSet<string> KeysInUse()
        {
            var inUse = new HashSet<string>(StringComparer.Ordinal);
            foreach (var j in _jobs)
            {
                inUse.Add(j.Key);
                // A picture alone in its group is its page: an entry of its own would only repeat the page's.
                if (j.Group.Members.Count > 1)
                    foreach (int i in j.Group.Members) inUse.Add(_keys[i]);
            }
            return inUse;
        }

        // ---- making (on the workers, or on the window's thread when it needs a page now) ----

        /// <summary>
        /// Makes the queued pages on threads of their own, half as many as there are cores: each rasterises its
        /// page's pictures in parallel on the thread pool, so every core works, and the pool stays free for a page
        /// the window's thread makes itself.
        /// </summary>
        void Work()
        {
            var threads = new Thread[Math.Max(1, Environment.ProcessorCount / 2)];
            for (int t = 0; t < threads.Length; t++)
            {
                threads[t] = new Thread(() =>
                {
                    while (Take() is { } job)
                    {
                        try { Make(job); }
                        finally { lock (_lock) { _inFlight -= job.Bytes; Monitor.PulseAll(_lock); } }
                    }
                }) { IsBackground = true, Name = "sprite pages" };
                threads[t].Start();
            }
            foreach (var t in threads) t.Join();
        }

        /// <summary>The first queued page that fits the memory budget (waiting while none does), or null when none is left.</summary>
        PageJob? Take()
        {
            lock (_lock)
            {
                while (true)
                {
                    bool left = false;
                    // The pages of what the scene shows come first: the rest wait until those are all made.
                    int first = int.MaxValue;
                    foreach (var j in _jobs)
                        if (j.State is PageState.Queued or PageState.Making) first = Math.Min(first, j.Order);
                    foreach (var j in _jobs)
                    {
                        if (j.State != PageState.Queued) continue;
                        left = true;
                        if (j.Order > first) break;
                        if (_inFlight > 0 && _inFlight + j.Bytes > MemoryBudget) continue;
                        j.State = PageState.Making;
                        _inFlight += j.Bytes;
                        return j;
                    }
                    if (!left) return null;
                    Monitor.Wait(_lock);
                }
            }
        }

        /// <summary>Makes a page (checks its cache entry, or makes and stores it) and marks it ready or failed.</summary>
        unsafe void Make(PageJob job)
        {
            long t0 = Stopwatch.GetTimestamp();
            bool ok = false, made = false;
            try
            {
                var g = job.Group;
                // A cached page is mapped and checked in place, its coverage read, and let go: it is mapped again to be uploaded.
                if (_cache?.TryMap(job.Key, job.Width, job.Height, job.Levels, BlockCompression.ByteCount(job.Width, job.Height, job.Levels)) is { } mapped)
                {
                    using (mapped)
                    {
                        job.Coverage = CoverageOf(g, job.Page, mapped.Pixels, job.Width, job.Height);
                        job.Offset = mapped.Offset;
                        job.Length = mapped.Length;
                    }
                    ok = true;
                    return;
                }
                made = true;
                var pixels = Compose(job);
                var blocks = EncodePage(pixels, job.Width, job.Height, job.Levels);
                fixed (byte* p = blocks) job.Coverage = CoverageOf(g, job.Page, p, job.Width, job.Height);
                if (_cache != null && _cache.Store(job.Key, job.Width, job.Height, job.Levels, blocks, compress: false) is { } stored)
                {
                    job.Offset = stored.Offset;
                    job.Length = stored.Length;
                    // Needed now (the window waits for it): handed over in memory rather than read back.
                    if (job.Textures == null && Waited(job)) job.Managed = blocks;
                }
                else job.Managed = blocks;
                ok = true;
            }
            catch (Exception e)
            {
                Log.Error($"sprites: making page {job.Key} failed: {e.Message}");
            }
            finally
            {
                Interlocked.Add(ref _makeTicks, Stopwatch.GetTimestamp() - t0);
                lock (_lock)
                {
                    if (job.State == PageState.Making) job.State = ok ? PageState.Ready : PageState.Failed;
                    Monitor.PulseAll(_lock);
                }
                // Making a page leaves its big buffers behind; collected now in the background (the collector
                // would let them pile up to several times the budget before it came to them). A page checked in
                // the cache leaves nothing behind: a collection then would only stop the other threads.
                if (made && job.Managed == null && job.Bytes >= 4L << 20) GC.Collect(2, GCCollectionMode.Forced, blocking: false);
            }
        }

        readonly HashSet<PageJob> _waitedFor = new();

        bool Waited(PageJob job) { lock (_lock) return _waitedFor.Contains(job); }

        /// <summary>
        /// The page's pictures (from their cache entries, else rasterised and stored) composed at its texture size,
        /// each placed as soon as it is made and let go, so that a page holds only the pictures being made.
        /// </summary>
        byte[] Compose(PageJob job)
        {
            var g = job.Group;
            var page = new byte[(long)job.Width * job.Height * 4];
            int made = 0;
            Parallel.For(0, g.Members.Count, k =>
            {
                if (g.Layout.Slots[k].Page != job.Page) return;
                int i = g.Members[k];
                var (w, h) = _sizes[i];
                Func<RasterImage?> rasterise = () =>
                {
                    Interlocked.Increment(ref made);
                    return SpriteRasterizer.Rasterize(_sprites[i].SourcePath, _bytes[i]!, w, h);
                };
                // A picture alone in its group, whose page holds just it, is rasterised without an entry of its own.
                var img = _cache != null && g.Members.Count > 1 ? _cache.GetOrAdd(_keys[i], w, h, rasterise) : rasterise();
                if (img != null) AtlasPacker.Place(g.Layout, k, img, page, job.Width);
            });
            Interlocked.Add(ref _rasterised, made);
            return page;
        }

        /// <summary>
        /// Uploads the page of a sprite and answers its texture, making the page now where it is not made yet, or
        /// waiting for the worker making it; null for a sprite this loading does not hold, or whose page failed.
        /// Call on the thread that owns GL.
        /// </summary>
        public SpriteTexture? TextureFor(Sprite sprite, PageUpload upload)
        {
            _planned.Wait();
            // By name (the scene's sprites are not the loading's own objects), of the same picture file.
            if (!_byName.TryGetValue(sprite.Name, out var at) || _sprites[at.Job.Group.Members[at.Member]].SourcePath != sprite.SourcePath) return null;
            var job = at.Job;
            if (job.Textures != null) return job.Textures[at.Member];
            if (!Ready(job)) return null;
            Upload(job, upload);
            return job.Textures?[at.Member];
        }

        /// <summary>Makes sure a page is made: made here when no worker has started it, else waited for. False when it failed.</summary>
        bool Ready(PageJob job)
        {
            bool mine = false;
            lock (_lock)
            {
                _waitedFor.Add(job);
                if (job.State == PageState.Queued)
                {
                    job.State = PageState.Making;
                    mine = true;
                }
                else while (job.State == PageState.Making) Monitor.Wait(_lock);
            }
            if (mine) Make(job);
            lock (_lock) return job.State is PageState.Ready or PageState.Uploaded;
        }

        unsafe void Upload(PageJob job, PageUpload upload)
        {
            long t0 = Stopwatch.GetTimestamp();
            Raylib_cs.Texture2D tex = default;
            var pageRef = new PageRef(job.Key, job.Width, job.Height, job.Levels);
            if (_early?.Take(pageRef) is { } early)
            {
                tex = early;
                job.Managed = null;
                _stats.UploadedEarly++;
            }
            else if (job.Managed is { } managed)
            {
                fixed (byte* p = managed) tex = upload(p, job.Width, job.Height, job.Levels, blocks: true);
                job.Managed = null;
            }
            else if (_cache?.MapChecked(job.Key, job.Offset, job.Length) is { } mapped)
            {
                using (mapped) tex = upload(mapped.Pixels, job.Width, job.Height, job.Levels, blocks: true);
            }
            else
            {
                // The entry went since it was checked (another copy of the game pruned it): made again here.
                var blocks = EncodePage(Compose(job), job.Width, job.Height, job.Levels);
                fixed (byte* p = blocks) tex = upload(p, job.Width, job.Height, job.Levels, blocks: true);
            }
            var g = job.Group;
            var textures = new SpriteTexture?[g.Members.Count];
            for (int k = 0; k < g.Members.Count; k++)
            {
                if (g.Layout.Slots[k].Page != job.Page) continue;
                var st = new SpriteTexture(tex, g.Layout.Slots[k].Uv(job.Width, job.Height)) { Coverage = job.Coverage?[k] };
                textures[k] = st;
                _stats.Textures.Add((_sprites[g.Members[k]], st));
            }
            job.Textures = textures;
            job.Coverage = null;
            _stats.Uploaded++;
            _stats.UploadedPages.Add(pageRef);
            lock (_lock) job.State = PageState.Uploaded;
            _uploadTicks += Stopwatch.GetTimestamp() - t0;
        }

        /// <summary>Makes and uploads every page now (a test's load, or a window that wants it all at once).</summary>
        public void UploadAll(PageUpload upload)
        {
            _planned.Wait();
            foreach (var job in _jobs)
                if (job.Textures == null && Ready(job)) Upload(job, upload);
        }

        /// <summary>Once every page is made: the log line, and the memory the making took handed back.</summary>
        void Finished()
        {
            _stats.TotalMs = _sw.ElapsedMilliseconds;
            var st = Stats;
            Log.Info($"sprites: all {st.Pages} pages made in {st.TotalMs} ms ({st.CacheHits} from the cache, {st.Rasterised} pictures rasterised; {st.PicturesMs} ms of worker time)");
            // After a cold start the collector holds hundreds of MB of pictures' regions, and after any start what
            // reading the content and the pictures left: handed back to the system at once (aggressive) rather than
            // kept committed; and the C heap's freed page buffers likewise.
            var paused = GC.GetTotalPauseDuration();
            GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            TrimNativeHeap();
            Log.Info($"sprites: memory handed back ({(GC.GetTotalPauseDuration() - paused).TotalMilliseconds:0.0} ms of collection), resident {StartTimes.ResidentMb():0} MB");
        }

        public void Dispose()
        {
            if (_disposed) return;
            _disposed = true;
            // The pages being made are finished and stored, so that the next start finds them.
            try { _producer.Wait(); } catch (AggregateException) { }
            _planned.Dispose();
        }
    }

    /// <summary>What of each picture on the page is clear, solid or in between, read from the page's first level of blocks.</summary>
    static unsafe SpriteCoverage?[] CoverageOf(Group g, int page, byte* level0, int width, int height)
    {
        var coverage = new SpriteCoverage?[g.Members.Count];
        for (int k = 0; k < g.Members.Count; k++)
            if (g.Layout.Slots[k].Page == page) coverage[k] = SpriteCoverage.FromBlocks(level0, width, height, g.Layout.Slots[k], g.BlownUp[k]);
        return coverage;
    }

    /// <summary>A page's blocks, its mip levels made and encoded one at a time (the plain pixels of two levels held at once).</summary>
    public static byte[] EncodePage(byte[] level0, int width, int height, int levels)
    {
        var blocks = new byte[BlockCompression.ByteCount(width, height, levels)];
        var level = level0;
        long at = 0;
        for (int l = 0, w = width, h = height; l < levels; l++)
        {
            BlockCompression.Encode(level, 0, w, h, blocks, at);
            at += BlockCompression.ByteCount(w, h, 1);
            if (l + 1 == levels) break;
            level = MipChain.Halve(level, w, h);
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }
        return blocks;
    }

    [DllImport("libc.so.6", EntryPoint = "malloc_trim")]
    static extern int MallocTrim(nuint pad);

    [DllImport("libc.so.6", EntryPoint = "mallopt")]
    static extern int MallOpt(int param, int value);

    static bool s_tuned;

    /// <summary>
    /// Has the C heap map every buffer of 256 KB or more from the system and hand it back when freed (the
    /// drawing library's and the GL's buffers of pictures and pages): by default it raises that bound as big
    /// buffers come and go and then keeps hundreds of MB of them after a cold start.
    /// </summary>
    static void KeepBigBuffersOffTheHeap()
    {
        if (s_tuned || !OperatingSystem.IsLinux()) return;
        s_tuned = true;
        const int M_MMAP_THRESHOLD = -3;
        try { MallOpt(M_MMAP_THRESHOLD, 256 * 1024); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    /// <summary>
    /// Hands the freed page buffers (and what the GL driver freed while uploading) back to the system: the C
    /// heap keeps freed blocks of this size for reuse otherwise, and they would stay resident all game long.
    /// </summary>
    internal static void TrimNativeHeap()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { MallocTrim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
