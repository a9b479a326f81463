/*
 * Checks the disk cache that keeps rasterised pictures and atlas pages between starts. A key is
 * made from a picture's content and size and names one file; GetOrAdd reads that file or calls the
 * rasteriser and stores the result, while TryLoad, TryLoadInto and TryMap only read. A second
 * RasterCache on the same folder plays the part of a later start. The tests also damage entries,
 * prune old ones and block the folder, and expect a miss or a log line rather than an exception or
 * wrong pixels.
 */
using System.Text;
using Engine;
using Engine.Tests.Storage;

namespace Engine.Tests.Rendering;

public class RasterCacheTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each has a folder and a cache to itself,
    /// and Dispose removes the folder afterwards.
    /// </summary>
    readonly TempFolder _dir = new();
    readonly RasterCache _cache;
    /// <summary>
    /// Only its bytes matter, as input for the key. Nothing here rasterises it; the pixels come
    /// from Picture.
    /// </summary>
    static readonly byte[] Svg = Encoding.UTF8.GetBytes("<svg xmlns='http://www.w3.org/2000/svg' width='3' height='2'><rect width='3' height='2' fill='#c84'/></svg>");

    public RasterCacheTests() { _cache = new RasterCache(_dir.Path); }
    public void Dispose() => _dir.Dispose();

    /// <summary>A small picture whose every byte differs from its neighbours, so that a shifted or damaged copy shows.</summary>
    static RasterImage Picture(int w = 3, int h = 2, int seed = 1)
    {
        var px = new byte[w * h * 4];
        // Steps of 37 wrap round at 256, and as 37 is odd no value comes back within 256 bytes.
        // The seed shifts the start, so pictures of the same size differ.
        for (int i = 0; i < px.Length; i++) px[i] = (byte)(i * 37 + seed * 11);
        return new RasterImage(w, h, px);
    }

    /// <summary>GetOrAdd with a rasteriser that counts its calls.</summary>
    (RasterImage? Image, int Calls) Get(string key, RasterImage made)
    {
        // The count tells a hit (0) from a miss (1), which the returned picture alone would not
        // show.
        int calls = 0;
        var img = _cache.GetOrAdd(key, made.Width, made.Height, () => { calls++; return made; });
        return (img, calls);
    }

    [Fact]
    public void A_second_start_reads_the_picture_back_without_rasterising()
    {
        var key = RasterCache.Key(Svg, 3, 2);
        var first = Get(key, Picture());
        Assert.Equal(1, first.Calls);
        Assert.True(File.Exists(_cache.PathOf(key)));

        var again = new RasterCache(_dir.Path);
        int calls = 0;
        // This rasteriser returns null, so the pixels checked below can have come only from the
        // file.
        var img = again.GetOrAdd(key, 3, 2, () => { calls++; return null; });
        Assert.Equal(0, calls);
        Assert.Equal(Picture().Pixels, img!.Pixels);
        Assert.Equal((1, 0), (again.Hits, again.Misses));
    }

    [Fact]
    public void The_key_follows_the_pictures_content_and_size()
    {
        var key = RasterCache.Key(Svg, 3, 2);
        // An equal copy in another array must give the same key: it depends on the bytes and not
        // on the array object.
        Assert.Equal(key, RasterCache.Key(Svg.ToArray(), 3, 2));
        Assert.NotEqual(key, RasterCache.Key(Svg, 6, 4));
        var edited = Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(Svg).Replace("#c84", "#c85"));
        Assert.NotEqual(key, RasterCache.Key(edited, 3, 2));
    }

    [Fact]
    public void An_edited_picture_is_rasterised_again_and_its_old_entry_pruned()
    {
        var oldKey = RasterCache.Key(Svg, 3, 2);
        Get(oldKey, Picture(seed: 1));
        var edited = Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(Svg).Replace("#c84", "#48c"));
        var newKey = RasterCache.Key(edited, 3, 2);

        var (img, calls) = Get(newKey, Picture(seed: 2));
        Assert.Equal(1, calls);
        Assert.Equal(Picture(seed: 2).Pixels, img!.Pixels);

        File.WriteAllText(_dir.File("notes.txt"), "not the cache's");
        // The name follows the pattern of a temporary file, with a process number and a counter
        // before .tmp.
        File.WriteAllText(_dir.File(newKey + ".px.77.1.tmp"), "left over from a crash");
        // The two removed are the old picture's entry and the leftover temporary file. The entry
        // in the set stays, and so does notes.txt, which does not belong to the cache.
        Assert.Equal(2, _cache.Prune(new HashSet<string> { newKey }));
        Assert.Equal(new[] { newKey + RasterCache.Extension, "notes.txt" }, _dir.Names());
    }

    [Fact]
    public void Pruning_leaves_the_temporary_file_of_a_write_this_process_has_under_way()
    {
        var key = RasterCache.Key(Svg, 3, 2);
        // a page being stored on a worker while the pruning runs: its file is still the temporary one
        var writing = _dir.File(key + RasterCache.Extension + "." + Environment.ProcessId + ".9.tmp");
        File.WriteAllText(writing, "half written");
        // What sets this file apart from a crash's leftover is the number of the running process
        // in its name. Deleting it would pull the file from under the write.
        Assert.Equal(0, _cache.Prune(new HashSet<string> { key }));
        Assert.True(File.Exists(writing));
    }

    /// <summary>
    /// Each text picks a case of the switch in the test below, and the flag says whether the entry
    /// is stored compressed. A text without a case would leave the entry whole, and the test would
    /// fail for want of a second rasterising.
    /// </summary>
    public static TheoryData<string, bool> Damage => new()
    {
        { "missing", true },
        { "empty", true },
        { "not a cache file", true },
        { "cut short", true },
        { "one pixel byte flipped", true },
        { "one pixel byte flipped", false },
        { "one byte too many", false },
        { "another picture's entry", true },
        { "another size in the header", true },
        { "another format version", true },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_entry_is_never_trusted_but_made_again(string damage, bool compressed)
    {
        var key = RasterCache.Key(Svg, 3, 2);
        var path = _cache.PathOf(key);
        _cache.Store(key, Picture(), compressed);
        var bytes = File.ReadAllBytes(path);
        // The pixel data begins after 35 fixed bytes and the key, so an uncompressed 3 x 2 picture
        // has its 24 bytes from here on.
        int header = 35 + key.Length;
        switch (damage)
        {
            case "missing": File.Delete(path); break;
            case "empty": File.WriteAllBytes(path, Array.Empty<byte>()); break;
            case "not a cache file": File.WriteAllText(path, "<svg/> and some more text to fill a header"); break;
            case "cut short": File.WriteAllBytes(path, bytes[..^3]); break;
            case "one pixel byte flipped":
                // Uncompressed, flip a pixel byte itself; compressed, one in the middle of the deflated data.
                bytes[compressed ? header + (bytes.Length - header) / 2 : header + 5] ^= 0x40;
                File.WriteAllBytes(path, bytes);
                break;
            case "one byte too many": File.WriteAllBytes(path, bytes.Append((byte)0).ToArray()); break;
            case "another picture's entry":
                // An entry that is sound in itself but lies under the wrong name. The size is the
                // same, so only the key stored inside can give it away.
                var other = RasterCache.Key(Encoding.UTF8.GetBytes("<svg width='3' height='2'/>"), 3, 2);
                _cache.Store(other, Picture(seed: 9), compressed);
                File.Copy(_cache.PathOf(other), path, overwrite: true);
                break;
            case "another size in the header": bytes[8] = 4; File.WriteAllBytes(path, bytes); break;
            case "another format version": bytes[4] = 99; File.WriteAllBytes(path, bytes); break;
        }

        // Mapped rather than read, it is a miss just the same (a packed entry is never mapped either).
        using (var mapped = new RasterCache(_dir.Path).TryMap(key, 3, 2, 1, Picture().Pixels.Length)) Assert.Null(mapped);

        var fresh = new RasterCache(_dir.Path);
        int calls = 0;
        // GetOrAdd must treat the damage as a miss: rasterise once, return the right pixels and
        // replace the file.
        var img = fresh.GetOrAdd(key, 3, 2, () => { calls++; return Picture(); });
        Assert.Equal(1, calls);
        Assert.Equal(Picture().Pixels, img!.Pixels);
        Assert.Equal(1, fresh.Misses);
        // Made again, the entry is good from now on.
        Assert.Equal(Picture().Pixels, new RasterCache(_dir.Path).TryLoad(key, 3, 2)!.Pixels);
    }

    [Fact]
    public void A_page_with_its_mip_levels_round_trips_unpacked()
    {
        var level0 = Picture(8, 4).Pixels;
        var levels = MipChain.Build(level0, 8, 4, out int n);
        var key = RasterCache.PageKey(new[] { ("a-3x2-v1", new AtlasSlot(0, 4, 4, 3, 2)) }, 8, 4, n);
        _cache.Store(key, new RasterImage(8, 4, levels, n), compress: false);
        // The file must be longer than the pixels alone, as they are stored unpacked with a header
        // before them.
        Assert.True(new FileInfo(_cache.PathOf(key)).Length > levels.Length);

        var into = new byte[levels.Length];
        Assert.True(_cache.TryLoadInto(key, 8, 4, n, into));
        Assert.Equal(levels, into);
        // Asked for another level count, it is a miss rather than a misread.
        Assert.Null(_cache.TryLoad(key, 8, 4, 1));

        // Mapped, it reads the same bytes; asked for another length or level count, it is a miss.
        var mapped = _cache.TryMap(key, 8, 4, n, levels.Length)!;
        Assert.Equal(levels, mapped.Span.ToArray());
        Assert.Null(_cache.TryMap(key, 8, 4, n, levels.Length + 16));
        Assert.Null(_cache.TryMap(key, 8, 4, 1, levels.Length));
        // The entry made again meanwhile (renamed over it; Linux and macOS allow that) leaves the mapped pixels as they were.
        var other = (byte[])levels.Clone();
        // One byte is changed so that old and new pixels can be told apart once the entry is
        // stored again.
        other[0] ^= 0xFF;
        if (!OperatingSystem.IsWindows())
        {
            _cache.Store(key, new RasterImage(8, 4, other, n), compress: false);
            Assert.Equal(levels, mapped.Span.ToArray());
        }
        mapped.Dispose();
        // After Dispose the mapping is gone, so Span must throw rather than hand out memory that
        // is no longer mapped.
        Assert.Throws<ObjectDisposedException>(() => mapped.Span.Length);
        if (!OperatingSystem.IsWindows())
            using (var again = _cache.TryMap(key, 8, 4, n, levels.Length)) Assert.Equal(other, again!.Span.ToArray());
        // Moving one slot by a single pixel changes the page's key, so a page laid out differently
        // is not served from the old entry.
        Assert.NotEqual(key, RasterCache.PageKey(new[] { ("a-3x2-v1", new AtlasSlot(0, 4, 5, 3, 2)) }, 8, 4, n));
    }

    [Fact]
    public void A_cache_that_cannot_be_written_logs_and_the_picture_still_comes()
    {
        var blocked = _dir.File("blocked");
        // A file with the folder's name makes it impossible to create the folder or anything in
        // it. The constructor must still succeed, and the failed write is only logged.
        File.WriteAllText(blocked, "a file where the folder should be");
        using var log = new Engine.Tests.Storage.LogCapture();
        var cache = new RasterCache(blocked);
        var img = cache.GetOrAdd("k-1x1-v1", 1, 1, () => new RasterImage(1, 1, new byte[] { 1, 2, 3, 4 }));
        Assert.Equal(new byte[] { 1, 2, 3, 4 }, img!.Pixels);
        Assert.True(log.Has("sprite cache: cannot write", "k-1x1-v1"));
        // Pruning a cache without a usable folder removes nothing and does not throw.
        Assert.Equal(0, cache.Prune(new HashSet<string>()));
    }
}
