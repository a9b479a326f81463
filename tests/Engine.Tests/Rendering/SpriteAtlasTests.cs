/*
 * Checks the steps that turn separate pictures into texture pages: sizing the raster, grouping
 * sprites, packing sizes into slots, composing the page's pixels and building mip levels.
 * AtlasPacker.Pack works on sizes alone and returns a layout; Compose then takes that layout with
 * the pictures in the same order and fills one page. Padding belongs to the slot's surroundings,
 * not to its rectangle: a slot's position and size describe the content, and the padding lies
 * outside them on all four sides. Most tests call static functions on made-up data; only the
 * grouping test needs a scene.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public class SpriteAtlasTests
{
    /// <summary>
    /// A fixed seed gives the same sizes on every run. The upper bound of Next is exclusive, so
    /// sides run from 1 to max - 1.
    /// </summary>
    static List<(int, int)> Sizes(int seed, int count, int max)
    {
        var rng = new Random(seed);
        var list = new List<(int, int)>();
        for (int i = 0; i < count; i++) list.Add((rng.Next(1, max), rng.Next(1, max)));
        return list;
    }

    /// <summary>
    /// Each row is a name for messages, the sizes, the largest page side and the padding. The rows
    /// cover equal, extreme and oversized pictures as well as zero padding.
    /// </summary>
    public static TheoryData<string, List<(int, int)>, int, int> Packings => new()
    {
        { "one", new List<(int, int)> { (10, 7) }, 64, 2 },
        { "equal squares", Enumerable.Repeat((16, 16), 40).ToList(), 128, 1 },
        { "mixed", Sizes(1, 60, 90), 512, 4 },
        { "tall and flat", new List<(int, int)> { (5, 200), (200, 5), (5, 200), (200, 5), (60, 60) }, 256, 3 },
        { "more than a page", Sizes(2, 80, 120), 256, 2 },
        { "no padding", Sizes(3, 30, 40), 128, 0 },
        { "bigger than a page", new List<(int, int)> { (300, 20), (10, 10) }, 128, 2 },
    };

    [Theory]
    [MemberData(nameof(Packings))]
    public void Packed_pictures_keep_their_size_inside_their_page_and_never_overlap(string name, List<(int, int)> sizes, int max, int pad)
    {
        var layout = AtlasPacker.Pack(sizes, max, pad);
        Assert.True(layout.Pages.Count >= 1, name);
        for (int i = 0; i < sizes.Count; i++)
        {
            // Slots come in the order of the input, whatever order the packer places them in, so
            // slot i belongs to size i.
            var s = layout.Slots[i];
            var (pw, ph) = layout.Pages[s.Page];
            Assert.True(pw <= max && ph <= max, $"{name}: page {pw}x{ph} over {max}");
            // A picture too large for a page is cut down on the side that does not fit: 300 x 20
            // on a 128 page with padding 2 becomes 124 x 20. Smaller ones keep their size.
            Assert.Equal((Math.Min(sizes[i].Item1, max - 2 * pad), Math.Min(sizes[i].Item2, max - 2 * pad)), (s.Width, s.Height));
            // The padding too lies inside the page.
            Assert.True(s.X - pad >= 0 && s.Y - pad >= 0 && s.X + s.Width + pad <= pw && s.Y + s.Height + pad <= ph, $"{name}: slot {s} with padding leaves page {pw}x{ph}");
            for (int j = 0; j < i; j++)
            {
                var o = layout.Slots[j];
                if (o.Page != s.Page) continue;
                // Each side brings its own padding, so with padding 2 the contents of two
                // neighbours lie at least 4 pixels apart. One free direction is enough.
                bool apart = s.X + s.Width + pad <= o.X - pad || o.X + o.Width + pad <= s.X - pad
                          || s.Y + s.Height + pad <= o.Y - pad || o.Y + o.Height + pad <= s.Y - pad;
                Assert.True(apart, $"{name}: {s} and {o} overlap with padding {pad}");
            }
        }
        // Deterministic: the same sizes give the same layout (the cache keys pages by it).
        Assert.Equal(layout.Slots, AtlasPacker.Pack(sizes, max, pad).Slots);
    }

    [Fact]
    public void Many_small_pictures_fill_their_page_well()
    {
        // Sides average about 30, or 34 with padding, so 200 pictures need roughly 231,000 pixels,
        // far less than the 1,048,576 of a full 1024 page. To reach three quarters the packer has
        // to choose a smaller page.
        var sizes = Sizes(4, 200, 60);
        var layout = AtlasPacker.Pack(sizes, 1024, 2);
        long used = sizes.Sum(s => (long)(s.Item1 + 4) * (s.Item2 + 4));
        long pages = layout.Pages.Sum(p => (long)p.Width * p.Height);
        Assert.Single(layout.Pages);
        Assert.True(used >= pages * 3 / 4, $"only {used * 100 / pages}% of the page is used");
    }

    /// <summary>
    /// Despite its name this is not one colour: each pixel takes its value from its position, and
    /// each channel adds its index to that.
    /// </summary>
    static RasterImage Solid(int w, int h, Func<int, int, byte> value)
    {
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                for (int k = 0; k < 4; k++) px[(y * w + x) * 4 + k] = (byte)(value(x, y) + k);
        return new RasterImage(w, h, px);
    }

    [Fact]
    public void A_page_holds_each_picture_in_its_slot_with_its_edges_repeated_into_the_padding()
    {
        // The values run from 10 to 17 here and from 100 to 116 in the other picture. They are
        // distinct and never zero, so a swapped, shifted or missing pixel shows up.
        var a = Solid(3, 2, (x, y) => (byte)(10 + x + 5 * y));
        var b = Solid(2, 4, (x, y) => (byte)(100 + x + 5 * y));
        const int pad = 2;
        var layout = AtlasPacker.Pack(new List<(int, int)> { (3, 2), (2, 4) }, 64, pad);
        var (pw, ph) = layout.Pages[0];
        var page = AtlasPacker.Compose(layout, 0, new[] { a, b });
        // Reads the first channel only. Rows are pw pixels long, the width of the page and not of
        // a picture.
        byte At(int x, int y) => page[(y * pw + x) * 4];
        var covered = new bool[pw, ph];
        foreach (var (img, slot) in new[] { (a, layout.Slots[0]), (b, layout.Slots[1]) })
            for (int y = -pad; y < slot.Height + pad; y++)
                for (int x = -pad; x < slot.Width + pad; x++)
                {
                    // Clamping gives the expected padding: at x = -2 the picture's column 0 is
                    // repeated, at x = 4 the last column of the 3 wide one.
                    int sx = Math.Clamp(x, 0, img.Width - 1), sy = Math.Clamp(y, 0, img.Height - 1);
                    Assert.Equal(img.Pixels[(sy * img.Width + sx) * 4], At(slot.X + x, slot.Y + y));
                    covered[slot.X + x, slot.Y + y] = true;
                }
        // What no slot or padding covers has to stay zero.
        for (int y = 0; y < ph; y++)
            for (int x = 0; x < pw; x++)
                if (!covered[x, y]) Assert.Equal(0, At(x, y));
    }

    [Fact]
    public void A_slots_texture_rectangle_is_its_content_on_the_page()
    {
        var slot = new AtlasSlot(0, 12, 4, 30, 20);
        var (u0, v0, u1, v1) = slot.Uv(128, 64);
        Assert.Equal((12 / 128f, 4 / 64f, 42 / 128f, 24 / 64f), (u0, v0, u1, v1));
        // The centre of the picture's first pixel lands on the page's pixel (12, 4).
        float u = u0 + (0.5f / 30) * (u1 - u0), v = v0 + (0.5f / 20) * (v1 - v0);
        // Half a pixel out of 30, stretched over a slot 30 wide, is again half a pixel: 12 + 0.5 =
        // 12.5. A rectangle inset or shifted by half a pixel would fail here.
        Assert.Equal((12.5f, 4.5f), (u * 128, v * 64));
    }

    [Fact]
    public void Mip_levels_halve_down_to_one_pixel_and_clear_pixels_do_not_darken_the_colour()
    {
        Assert.Equal(1, MipChain.LevelCount(1, 1));
        // 8 x 3 goes to 4 x 1, 2 x 1 and 1 x 1: each side is halved rounding down and stops at 1.
        // The byte count adds up all four levels.
        Assert.Equal(4, MipChain.LevelCount(8, 3));
        Assert.Equal((8 * 3 + 4 * 1 + 2 * 1 + 1) * 4, MipChain.ByteCount(8, 3, 4));

        // One opaque orange pixel among three clear black ones: the next level is orange at a quarter alpha.
        var px = new byte[] { 240, 120, 20, 255, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 };
        var all = MipChain.Build(px, 2, 2, out int levels);
        Assert.Equal(2, levels);
        // Levels follow one another in a single buffer, so the second starts after 2 * 2 * 4 = 16
        // bytes. Colour is weighted by alpha; a plain average would give 240 / 4 = 60 for red.
        // Alpha itself is averaged: 255 / 4 = 63.75, rounded to 64.
        Assert.Equal(new byte[] { 240, 120, 20, 64 }, all[16..20]);
    }

    /// <summary>
    /// Sides are rounded up, 100.2 to 101. 6000 x 2000 is over the limit, so both sides shrink by
    /// 4096 / 6000 and 1365.3 becomes 1366. A side of zero or less counts as 1 before scaling, and
    /// a scale that is not a number counts as 1.
    /// </summary>
    [Theory]
    [InlineData(100, 50, 2, 4096, 200, 100)]
    [InlineData(100.2f, 50, 1, 4096, 101, 50)]
    [InlineData(3000, 1000, 2, 4096, 4096, 1366)]
    [InlineData(0, -5, 2, 4096, 2, 2)]
    [InlineData(10, 10, float.NaN, 64, 10, 10)]
    public void The_raster_size_is_the_picture_at_its_scale_within_the_largest_texture(float w, float h, float scale, int max, int ew, int eh)
        => Assert.Equal((ew, eh), RasterImage.SizeFor(new Vector2(w, h), scale, max));

    [Fact]
    public void Sprites_group_by_the_layer_that_shows_them_and_the_rest_by_their_kind()
    {
        var rt = new Runtime();
        var manager = rt.Scene.CreateObject("Manager");
        var layer = rt.Scene.CreateObject("Layer_4", manager);
        var lake = rt.Scene.CreateObject("lake", layer);
        var inLake = Sprite.Create("map_lake", 4, 4);
        var both = Sprite.Create("world_l3_0", 4, 4);
        // This renderer sits two levels below Layer_4, yet its sprite is grouped by the layer and
        // not by "lake".
        rt.Scene.CreateObject("water", lake).AddComponent<SpriteRenderer>().Sprite = inLake;
        rt.Scene.CreateObject("ground", layer).AddComponent<SpriteRenderer>().Sprite = both;
        var other = rt.Scene.CreateObject("Layer_5", manager);
        // The same sprite is now shown in two layers, but a sprite gets one group only: here that
        // of Layer_4.
        rt.Scene.CreateObject("again", other).AddComponent<SpriteRenderer>().Sprite = both;
        var groups = AtlasGroups.Of(rt.Scene, new[] { inLake, both, Sprite.Create("hero_walk_0", 4, 4), Sprite.Create("pointer", 4, 4) });
        Assert.Equal("scene:Manager/Layer_4", groups["map_lake"]);
        Assert.Equal("scene:Manager/Layer_4", groups["world_l3_0"]);
        // Sprites the scene does not show are grouped by the part of the name before the first
        // underscore, or by the whole name if it has none.
        Assert.Equal("kind:hero", groups["hero_walk_0"]);
        Assert.Equal("kind:pointer", groups["pointer"]);
    }
}
