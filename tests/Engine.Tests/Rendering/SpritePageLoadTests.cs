using Engine;
using Engine.Desktop;
using Engine.Tests.Storage;

namespace Engine.Tests.Rendering;

/// <summary>
/// The window's sprite pages made from SVGs and kept in the sprite cache, with a stand-in for the GL upload
/// that keeps a copy of every page it is given: a warm start must upload exactly what the cold one made, and
/// a damaged page in the cache must be made again, never uploaded.
/// </summary>
public class SpritePageLoadTests : IDisposable
{
    readonly TempFolder _dir = new();
    readonly string _sprites, _cache;

    public SpritePageLoadTests()
    {
        _sprites = _dir.File("sprites");
        _cache = _dir.File("cache");
        Directory.CreateDirectory(_sprites);
        File.WriteAllText(Path.Combine(_sprites, "a.svg"), "<svg xmlns='http://www.w3.org/2000/svg' width='30' height='20'><rect width='30' height='20' fill='#c84'/></svg>");
        File.WriteAllText(Path.Combine(_sprites, "b.svg"), "<svg xmlns='http://www.w3.org/2000/svg' width='16' height='24'><circle cx='8' cy='12' r='7' fill='#48c'/></svg>");
    }

    public void Dispose() => _dir.Dispose();

    /// <summary>Loads both sprites as one group; answers the stats and each uploaded page's bytes, in upload order by size.</summary>
    (SpriteLoadStats Stats, List<byte[]> Pages) Load()
    {
        var sprites = new[] { SpriteLoader.Load(_sprites, "a")!, SpriteLoader.Load(_sprites, "b")! };
        var groups = new Dictionary<string, string> { ["a"] = "g", ["b"] = "g" };
        var pages = new List<byte[]>();
        uint id = 0;
        unsafe
        {
            var stats = SpriteTextureLoader.LoadAll(sprites, groups, _cache, (levels, w, h, mips, blocks) =>
            {
                Assert.True(blocks);
                pages.Add(new ReadOnlySpan<byte>(levels, checked((int)BlockCompression.ByteCount(w, h, mips))).ToArray());
                return new Raylib_cs.Texture2D { Id = ++id, Width = w, Height = h, Mipmaps = mips };
            });
            return (stats, pages);
        }
    }

    static string PageFile(string folder) => Directory.GetFiles(folder, "page-*" + RasterCache.Extension).Single();

    [Theory]
    [InlineData("warm")]
    [InlineData("one byte flipped")]
    [InlineData("cut short")]
    [InlineData("emptied")]
    public void A_warm_start_uploads_what_the_cold_one_made_and_a_damaged_page_is_made_again(string cache)
    {
        var cold = Load();
        Assert.Equal((2, 1, 0), (cold.Stats.Rasterised, cold.Stats.Pages, cold.Stats.CacheHits));
        Assert.Single(cold.Pages);
        Assert.Equal(2, cold.Stats.Textures.Count);

        var page = PageFile(_cache);
        var original = File.ReadAllBytes(page);
        var bytes = original.ToArray();
        switch (cache)
        {
            case "one byte flipped": bytes[bytes.Length - 40] ^= 0x10; File.WriteAllBytes(page, bytes); break;
            case "cut short": File.WriteAllBytes(page, bytes[..^7]); break;
            case "emptied": File.WriteAllBytes(page, Array.Empty<byte>()); break;
        }

        using var log = new Engine.Tests.Storage.LogCapture();
        var again = Load();
        Assert.Equal(cold.Pages[0], again.Pages.Single());
        // The pictures' own entries are good, so nothing is rasterised; the page is read, or else made again.
        Assert.Equal(0, again.Stats.Rasterised);
        if (cache == "warm") Assert.Equal(1, again.Stats.CacheHits);
        else
        {
            Assert.True(log.Has("sprite cache:", "making it again"));
            Assert.Equal(original, File.ReadAllBytes(PageFile(_cache))); // stored good again
        }
    }

    [Fact]
    public void A_picture_alone_in_its_group_is_kept_as_its_page_only_and_made_again_when_that_is_damaged()
    {
        var a = SpriteLoader.Load(_sprites, "a")!;
        var groups = new Dictionary<string, string> { ["a"] = "alone" };
        SpriteLoadStats Load(out byte[] page)
        {
            byte[]? got = null;
            SpriteLoadStats stats;
            unsafe
            {
                stats = SpriteTextureLoader.LoadAll(new[] { a }, groups, _cache, (levels, w, h, mips, _) =>
                {
                    got = new ReadOnlySpan<byte>(levels, checked((int)BlockCompression.ByteCount(w, h, mips))).ToArray();
                    return new Raylib_cs.Texture2D { Id = 1, Width = w, Height = h, Mipmaps = mips };
                });
            }
            page = got!;
            return stats;
        }
        Assert.Equal(1, Load(out var first).Rasterised);
        Assert.Equal(new[] { Path.GetFileName(PageFile(_cache)) }, Directory.GetFiles(_cache).Select(Path.GetFileName));

        Assert.Equal(0, Load(out var warm).Rasterised);
        Assert.Equal(first, warm);

        File.WriteAllBytes(PageFile(_cache), File.ReadAllBytes(PageFile(_cache))[..^1]);
        Assert.Equal(1, Load(out var remade).Rasterised);
        Assert.Equal(first, remade);
    }

    [Theory]
    [InlineData(1080, 1f, 60, 40, 32, 48), InlineData(2160, 1f, 60, 40, 32, 48), InlineData(720, 0.6667f, 40, 27, 22, 32),
     InlineData(900, 0.8333f, 50, 34, 27, 40), InlineData(300, 0.5f, 30, 20, 22, 32), InlineData(0, 1f, 60, 40, 32, 48), InlineData(-5, 1f, 60, 40, 32, 48)]
    public void Fine_art_is_rasterised_for_the_screens_height_and_coarse_art_keeps_its_size(int screenHeight, float factor, int w, int h, int midW, int midH)
    {
        Assert.Equal(factor, SpriteRasterizer.RasterFactorFor(screenHeight), 3);
        float f = SpriteRasterizer.RasterFactorFor(screenHeight);
        // a 30 x 20 picture at the default 100 pixels a unit and raster scale 2: 200 texels a unit, finer than any camera needs
        Assert.Equal((w, h), SpriteRasterizer.SizeOf(SpriteLoader.Load(_sprites, "a")!, f));
        // the same at 16 texels a unit (world art): its own size on every screen
        File.WriteAllText(Path.Combine(_sprites, "b.json"), "{\"pixelsPerUnit\": 8}");
        Assert.Equal((32, 48), SpriteRasterizer.SizeOf(SpriteLoader.Load(_sprites, "b")!, f));
        // at 150 texels a unit, made smaller only down to 100
        File.WriteAllText(Path.Combine(_sprites, "b.json"), "{\"pixelsPerUnit\": 75}");
        Assert.Equal((midW, midH), SpriteRasterizer.SizeOf(SpriteLoader.Load(_sprites, "b")!, f));
    }
}
