using Engine;

namespace Engine.Tests.Rendering;

/// <summary>
/// The cut of a picture into clear, solid and partly clear rectangles, checked against what it promises: a solid
/// rectangle's texels, and every texel the GPU's filtering can read for them, are fully opaque; a texel outside every
/// rectangle, and everything it can read, is fully clear. The picture: a hill (a solid ground under a wavy, soft-edged
/// top) with a tree standing clear of it in the sky, as the world's layers are drawn.
/// </summary>
public class SpriteCoverageTests
{
    const int W = 300, H = 160;

    static byte[] Hill()
    {
        var px = new byte[W * H * 4];
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                float top = 70 + 12 * MathF.Sin(x / 23f);
                // the ground, with two texels of soft edge; the tree: a disc in the sky with a soft rim
                float ground = Math.Clamp(y - top, 0, 2) / 2;
                float d = MathF.Sqrt((x - 220f) * (x - 220f) + (y - 30f) * (y - 30f));
                float tree = Math.Clamp(14 - d, 0, 1.5f) / 1.5f;
                int a = (int)MathF.Round(255 * MathF.Max(ground, tree));
                int i = (y * W + x) * 4;
                px[i] = 40; px[i + 1] = 36; px[i + 2] = 60; px[i + 3] = (byte)a;
            }
        return px;
    }

    /// <summary>
    /// How far (in texels of the picture) a draw of at most <paramref name="texelsPerPixel"/> texels a pixel reads
    /// round a sample: trilinear filtering reads the level its size calls for and the next coarser one, and a
    /// bilinear read of level L reaches one and a half of its texels (2^L picture texels each) past the sample.
    /// </summary>
    static int Reach(float texelsPerPixel) => (int)MathF.Ceiling(1.5f * (1 << ((int)MathF.Floor(MathF.Log2(MathF.Max(1, texelsPerPixel))) + 1)));

    /// <summary>How far a grain's draws read: blown up (well under a texel a pixel), only the first level, a texel past a sample.</summary>
    static int Reach(SpriteCoverage.Grain grain) => grain.MostTexelsPerPixel < 1 ? 1 : Reach(grain.MostTexelsPerPixel);

    /// <summary>
    /// Checks every texel of a picture at (<paramref name="px"/>, <paramref name="py"/>) of a picture of <paramref name="pw"/>
    /// x <paramref name="ph"/> (its edges clamped) against the coverage's rectangles; answers the solid and clear shares.
    /// </summary>
    static (float Solid, float Clear) Check(SpriteCoverage cov, byte[] pixels, int pw, int ph, int px, int py, int w, int h, int margin)
    {
        byte Alpha(int x, int y) => pixels[(Math.Clamp(y, 0, ph - 1) * pw + Math.Clamp(x, 0, pw - 1)) * 4 + 3];
        var kind = new int[w * h]; // 0 clear, 1 partly, 2 solid
        for (int r = 0; r < cov.Count; r++)
        {
            var (u0, v0, u1, v1) = cov[r];
            int x0 = (int)MathF.Round(u0 * w), x1 = (int)MathF.Round(u1 * w), y0 = (int)MathF.Round(v0 * h), y1 = (int)MathF.Round(v1 * h);
            for (int y = y0; y < y1; y++)
                for (int x = x0; x < x1; x++)
                {
                    if (kind[y * w + x] != 0) Assert.Fail($"rectangle {r} and another both cover texel ({x}, {y})");
                    kind[y * w + x] = r < cov.OpaqueCount ? 2 : 1;
                }
        }
        int solid = 0, clear = 0;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int k = kind[y * w + x];
                if (k == 1) continue;
                for (int dy = -margin; dy <= margin; dy++)
                    for (int dx = -margin; dx <= margin; dx++)
                    {
                        byte a = Alpha(px + x + dx, py + y + dy);
                        if (k == 2 && a != 255) Assert.Fail($"texel ({x}, {y}) is in a solid rectangle, but ({x + dx}, {y + dy}) near it has alpha {a}");
                        if (k == 0 && a != 0) Assert.Fail($"texel ({x}, {y}) is left out as clear, but ({x + dx}, {y + dy}) near it has alpha {a}");
                    }
                if (k == 2) solid++; else clear++;
            }
        return ((float)solid / (w * h), (float)clear / (w * h));
    }

    [Fact]
    public void A_picture_is_cut_so_that_solid_parts_are_solid_and_clear_parts_clear_as_far_as_filtering_reads_at_every_grain()
    {
        var px = Hill();
        var coarse = SpriteCoverage.FromPixels(px, W, H)!;
        var fine = coarse.Finer!;
        var magnified = fine.Finer!;
        Assert.NotNull(magnified);
        Assert.Null(magnified.Finer);
        foreach (var (cov, grain) in new[] { (coarse, SpriteCoverage.CoarseGrain), (fine, SpriteCoverage.FineGrain), (magnified, SpriteCoverage.MagnifiedGrain) })
        {
            var (solid, clear) = Check(cov, px, W, H, 0, 0, W, H, Reach(grain));
            Assert.Equal(solid, cov.OpaqueFraction, 3);
            Assert.Equal(clear, cov.ClearFraction, 3);
            // Most of the ground is solid and most of the sky is left out, in a few rectangles.
            Assert.True(solid > 0.25f && clear > 0.2f, $"{grain}: {solid:0.00} solid, {clear:0.00} clear");
            Assert.True(cov.Count < (grain == SpriteCoverage.MagnifiedGrain ? 200 : 80), $"{grain}: {cov.Count} rectangles");
        }
        Assert.True(fine.OpaqueFraction + fine.ClearFraction > coarse.OpaqueFraction + coarse.ClearFraction, "the fine cut leaves less in between");
        // Blown up, the in-between band round the soft edges is a few texels wide: less than half the fine cut's.
        Assert.True(1 - magnified.OpaqueFraction - magnified.ClearFraction < 0.5f * (1 - fine.OpaqueFraction - fine.ClearFraction),
            $"in between: {1 - magnified.OpaqueFraction - magnified.ClearFraction:0.000} blown up, {1 - fine.OpaqueFraction - fine.ClearFraction:0.000} fine");
    }

    [Fact]
    public unsafe void A_picture_judged_in_its_slot_of_a_block_compressed_page_reads_the_pages_texels_round_it()
    {
        // The hill in a slot not on a block's edge, its edges repeated through the padding, next to a solid neighbour.
        const int pw = 384, ph = 192;
        var layout = new AtlasLayout(2, 4);
        layout.Pages.Add((pw, ph));
        layout.Slots[0] = new AtlasSlot(0, 37, 10, W, H);
        layout.Slots[1] = new AtlasSlot(0, 345, 10, 30, 30);
        var solidBox = new byte[30 * 30 * 4];
        for (int i = 3; i < solidBox.Length; i += 4) solidBox[i] = 255;
        var page = AtlasPacker.Compose(layout, 0, new[] { new RasterImage(W, H, Hill()), new RasterImage(30, 30, solidBox) });
        var blocks = BlockCompression.EncodeChain(page, pw, ph, 1);
        var decoded = BlockCompression.DecodeChain(blocks, pw, ph, 1);
        SpriteCoverage cov;
        fixed (byte* b = blocks) cov = SpriteCoverage.FromBlocks(b, pw, ph, layout.Slots[0])!;
        foreach (var (c, grain) in new[] { (cov, SpriteCoverage.CoarseGrain), (cov.Finer!, SpriteCoverage.FineGrain), (cov.Finer!.Finer!, SpriteCoverage.MagnifiedGrain) })
        {
            var (solid, clear) = Check(c, decoded, pw, ph, 37, 10, W, H, Reach(grain));
            Assert.True(solid > 0.25f && clear > 0.2f, $"{grain}: {solid:0.00} solid, {clear:0.00} clear");
        }
    }

    [Fact]
    public void Draws_take_the_blown_up_cut_the_fine_one_the_coarse_one_or_none_by_how_small_they_draw_and_pictures_not_worth_cutting_have_none()
    {
        var cov = SpriteCoverage.FromPixels(Hill(), W, H)!;
        Assert.Same(cov.Finer!.Finer, cov.For(0.3f));
        Assert.Same(cov.Finer!.Finer, cov.For(SpriteCoverage.MagnifiedGrain.MostTexelsPerPixel));
        Assert.Same(cov.Finer, cov.For(1f));
        Assert.Same(cov.Finer, cov.For(SpriteCoverage.FineGrain.MostTexelsPerPixel));
        Assert.Same(cov, cov.For(2.5f));
        Assert.Null(cov.For(SpriteCoverage.CoarseGrain.MostTexelsPerPixel + 0.5f));

        // small; all half see-through (nothing solid, nothing clear); fully opaque (one solid rectangle)
        Assert.Null(SpriteCoverage.FromPixels(new byte[40 * 40 * 4], 40, 40));
        var haze = new byte[W * H * 4];
        for (int i = 3; i < haze.Length; i += 4) haze[i] = 128;
        Assert.Null(SpriteCoverage.FromPixels(haze, W, H));
        var wall = new byte[W * H * 4];
        for (int i = 3; i < wall.Length; i += 4) wall[i] = 255;
        var solid = SpriteCoverage.FromPixels(wall, W, H)!;
        Assert.Equal((1, 1), (solid.Count, solid.OpaqueCount));
        Assert.Equal((0f, 0f, 1f, 1f), solid[0]);
    }
}
