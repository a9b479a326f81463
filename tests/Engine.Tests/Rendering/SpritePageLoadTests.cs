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

    [Fact]
    public void A_page_is_uploaded_when_a_sprite_of_it_is_first_asked_for_and_the_others_are_made_and_stored_for_the_next_start()
    {
        var a = SpriteLoader.Load(_sprites, "a")!;
        var b = SpriteLoader.Load(_sprites, "b")!;
        var groups = new Dictionary<string, string> { ["a"] = "first", ["b"] = "second" };
        var uploaded = new List<(int W, int H)>();
        unsafe
        {
            SpriteTextureLoader.PageUpload upload = (levels, w, h, mips, blocks) =>
            {
                uploaded.Add((w, h));
                return new Raylib_cs.Texture2D { Id = (uint)uploaded.Count, Width = w, Height = h, Mipmaps = mips };
            };
            using (var cold = SpriteTextureLoader.Begin(new[] { a, b }, groups, _cache))
            {
                var ta = cold.TextureFor(a, upload);
                Assert.NotNull(ta);
                Assert.Same(ta, cold.TextureFor(a, upload));
                // the scene's own sprite of that picture gets the texture (by name); a sprite of another picture none
                Assert.Same(ta, cold.TextureFor(SpriteLoader.Load(_sprites, "a")!, upload));
                Assert.Null(cold.TextureFor(Sprite.Create("a", 10, 10), upload));
                Assert.Single(uploaded);
            }
            // Disposing waited for the other page: both are in the cache, though only one was uploaded.
            Assert.Equal(2, Directory.GetFiles(_cache, "page-*" + RasterCache.Extension).Length);
            Assert.Single(uploaded);

            using var warm = SpriteTextureLoader.Begin(new[] { a, b }, groups, _cache);
            Assert.NotNull(warm.TextureFor(b, upload));
            Assert.Equal(2, uploaded.Count);
            Assert.Equal(0, warm.Stats.Rasterised);
            Assert.Equal(1, warm.Stats.Uploaded);
        }
    }

    [Fact]
    public void A_picture_kept_plain_goes_on_a_page_of_one_level_apart_from_its_group_and_is_uploaded_ahead_the_next_start()
    {
        // b is the near scenery: kept as plain pixels; a shares its group but keeps its levels
        File.WriteAllText(Path.Combine(_sprites, "b.json"), "{ \"plain\": true }");
        var a = SpriteLoader.Load(_sprites, "a")!;
        var b = SpriteLoader.Load(_sprites, "b")!;
        Assert.Equal((false, true), (a.Plain, b.Plain));
        var groups = new Dictionary<string, string> { ["a"] = "g", ["b"] = "g" };
        var uploads = new List<(int Levels, bool Blocks, byte[] Bytes)>();
        unsafe
        {
            SpriteTextureLoader.PageUpload upload = (levels, w, h, mips, blocks) =>
            {
                uploads.Add((mips, blocks, new ReadOnlySpan<byte>(levels, checked((int)BlockCompression.ByteCount(w, h, mips))).ToArray()));
                return new Raylib_cs.Texture2D { Id = (uint)uploads.Count, Width = w, Height = h, Mipmaps = mips };
            };
            var cold = SpriteTextureLoader.LoadAll(new[] { a, b }, groups, _cache, upload);
            Assert.Equal(2, cold.Pages);
            var byTexture = cold.Textures.ToDictionary(t => t.Sprite.Name, t => t.Texture.Texture.Id);
            Assert.NotEqual(byTexture["a"], byTexture["b"]);
            Assert.Equal(1, uploads[(int)byTexture["b"] - 1].Levels);
            Assert.True(uploads[(int)byTexture["a"] - 1].Levels > 1);
            var plainPage = uploads[(int)byTexture["b"] - 1].Bytes;

            // noted as drawn first, the plain page is uploaded ahead at the next start, as it was made
            SpriteTextureLoader.RememberFirstPages(_cache, cold.UploadedPages.Where(p => p.Levels == 1).ToList());
            Assert.Equal(1, Assert.Single(SpriteTextureLoader.ReadFirstPages(_cache)).Levels);
            uploads.Clear();
            using var early = SpriteTextureLoader.EarlyPages.Upload(_cache, upload, _ => { });
            Assert.Equal(1, early.Uploaded);
            Assert.Equal((1, true), (uploads.Single().Levels, uploads.Single().Blocks));
            Assert.Equal(plainPage, uploads.Single().Bytes);
        }
    }

    [Theory]
    [InlineData("as noted")]
    [InlineData("another sprite drawn first")]
    [InlineData("entry damaged")]
    [InlineData("list garbled")]
    public void The_pages_a_first_frame_drew_are_uploaded_ahead_at_the_next_start_and_taken_by_their_key(string next)
    {
        var a = SpriteLoader.Load(_sprites, "a")!;
        var b = SpriteLoader.Load(_sprites, "b")!;
        var groups = new Dictionary<string, string> { ["a"] = "first", ["b"] = "second" };
        var uploads = new List<byte[]>();
        var freed = new List<uint>();
        unsafe
        {
            SpriteTextureLoader.PageUpload upload = (levels, w, h, mips, blocks) =>
            {
                uploads.Add(new ReadOnlySpan<byte>(levels, checked((int)BlockCompression.ByteCount(w, h, mips))).ToArray());
                return new Raylib_cs.Texture2D { Id = (uint)uploads.Count, Width = w, Height = h, Mipmaps = mips };
            };
            byte[] drawn;
            using (var cold = SpriteTextureLoader.Begin(new[] { a, b }, groups, _cache))
            {
                Assert.NotNull(cold.TextureFor(a, upload));
                drawn = uploads.Single();
                SpriteTextureLoader.RememberFirstPages(_cache, cold.Stats.UploadedPages);
            }
            var noted = Assert.Single(SpriteTextureLoader.ReadFirstPages(_cache));
            var entry = new RasterCache(_cache).PathOf(noted.Key);
            if (next == "entry damaged")
            {
                var bytes = File.ReadAllBytes(entry);
                bytes[^7] ^= 0x40;
                File.WriteAllBytes(entry, bytes);
            }
            if (next == "list garbled")
                File.WriteAllText(Path.Combine(_cache, SpriteTextureLoader.FirstPagesFile), $"../{Path.GetFileName(entry)} {noted.Width} {noted.Height} {noted.Levels}\n\0\0junk");

            uploads.Clear();
            using var early = SpriteTextureLoader.EarlyPages.Upload(_cache, upload, t => freed.Add(t.Id));
            bool ahead = next is "as noted" or "another sprite drawn first";
            Assert.Equal(ahead ? 1 : 0, early.Uploaded);
            if (ahead) Assert.Equal(drawn, uploads.Single());
            uploads.Clear();

            using var warm = SpriteTextureLoader.Begin(new[] { a, b }, groups, _cache, early: early);
            var first = next == "another sprite drawn first" ? b : a;
            var texture = warm.TextureFor(first, upload);
            Assert.NotNull(texture);
            if (next == "as noted")
            {
                // the page uploaded ahead is the one drawn: nothing is uploaded again
                Assert.Empty(uploads);
                Assert.Equal((1u, 1, 1), (texture!.Texture.Id, warm.Stats.UploadedEarly, early.Taken));
            }
            else
            {
                // uploaded now, as it is made (a damaged entry made again, as it was)
                var made = Assert.Single(uploads);
                if (next != "another sprite drawn first") Assert.Equal(drawn, made);
                Assert.Equal(0, warm.Stats.UploadedEarly);
            }
            // What the first frame did not take is let go then; what it took stays until the window closes.
            early.ReleaseUntaken();
            Assert.Equal(next == "another sprite drawn first" ? new[] { 1u } : Array.Empty<uint>(), freed.ToArray());
        }
        // each texture uploaded ahead freed once, taken or not
        Assert.Equal(next is "as noted" or "another sprite drawn first" ? new[] { 1u } : Array.Empty<uint>(), freed.ToArray());
    }

    [Fact]
    public void A_big_picture_drawn_in_bands_is_the_picture_drawn_at_once_but_for_the_smoothing_of_a_few_edge_pixels()
    {
        // Big enough to be drawn in bands: a gradient sky, a disc and a crescent across the bands' edges.
        const int w = 1200, h = 1000;
        var svg = System.Text.Encoding.UTF8.GetBytes($"""
            <svg xmlns='http://www.w3.org/2000/svg' width='{w}' height='{h}'>
              <defs><linearGradient id='s' x1='0' y1='0' x2='0' y2='1'><stop offset='0' stop-color='#203'/><stop offset='1' stop-color='#86a' stop-opacity='0.4'/></linearGradient></defs>
              <rect width='{w}' height='{h}' fill='url(#s)'/>
              <circle cx='600' cy='500' r='333' fill='#fc8' fill-opacity='0.7'/>
              <path d='M900 180 a200 200 0 1 0 120 340 a160 160 0 1 1 -120 -340 Z' fill='#f3e3b0'/>
            </svg>
            """);
        var banded = SpriteRasterizer.Rasterize("test.svg", svg, w, h)!;
        // The reference: the same picture drawn at once by Skia, read back in straight alpha by Skia itself.
        using var doc = new Svg.Skia.SKSvg();
        using var stream = new MemoryStream(svg);
        var picture = doc.Load(stream)!;
        using var bitmap = new SkiaSharp.SKBitmap(new SkiaSharp.SKImageInfo(w, h, SkiaSharp.SKColorType.Rgba8888, SkiaSharp.SKAlphaType.Premul));
        using (var canvas = new SkiaSharp.SKCanvas(bitmap))
        {
            canvas.Clear(SkiaSharp.SKColors.Transparent);
            canvas.Scale(w / picture.CullRect.Width, h / picture.CullRect.Height);
            canvas.Translate(-picture.CullRect.Left, -picture.CullRect.Top);
            canvas.DrawPicture(picture);
        }
        var reference = new byte[w * h * 4];
        unsafe
        {
            fixed (byte* p = reference)
                Assert.True(bitmap.PeekPixels().ReadPixels(new SkiaSharp.SKImageInfo(w, h, SkiaSharp.SKColorType.Rgba8888, SkiaSharp.SKAlphaType.Unpremul), (IntPtr)p, w * 4, 0, 0));
        }
        // A band's clip may smooth an edge that crosses it a little differently; anything more (a band drawn out
        // of place, a row left empty, another conversion of the colours) differs everywhere.
        int differing = 0, worst = 0;
        for (int i = 0; i < w * h; i++)
        {
            int d = 0;
            for (int c = 0; c < 4; c++) d = Math.Max(d, Math.Abs(banded.Pixels[i * 4 + c] - reference[i * 4 + c]));
            if (d > 0) differing++;
            worst = Math.Max(worst, d);
        }
        Assert.True(differing < w * h / 2000, $"{differing} pixels differ");
        Assert.True(worst <= 48, $"a pixel differs by {worst}");
    }
}
