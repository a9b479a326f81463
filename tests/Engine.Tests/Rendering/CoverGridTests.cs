using Engine;

namespace Engine.Tests.Rendering;

/// <summary>
/// The grid of what solid parts cover, checked against the pixels themselves: a pixel is covered by a part when its
/// centre lies inside the part and its clip (as the GL fills it), and a part of a draw may be left out, or cut, only
/// where every pixel centre it loses is covered by a later draw's part. Random parts at fractional places, odd-sized
/// pictures and clips that cut them.
/// </summary>
public class CoverGridTests
{
    readonly record struct Box(float X0, float Y0, float X1, float Y1);

    static Box RandomBox(Random r, int w, int h)
    {
        float x0 = (float)(r.NextDouble() * (w + 40) - 20), y0 = (float)(r.NextDouble() * (h + 40) - 20);
        float bw = (float)(r.NextDouble() * w * 0.7), bh = (float)(r.NextDouble() * h * 0.7);
        return new Box(x0, y0, x0 + bw, y0 + bh);
    }

    static bool Inside(Box b, int cx0, int cy0, int cx1, int cy1, int x, int y)
    {
        float px = x + 0.5f, py = y + 0.5f;
        return px > b.X0 && px < b.X1 && py > b.Y0 && py < b.Y1 && x >= cx0 && x < cx1 && y >= cy0 && y < cy1;
    }

    /// <summary>The pixels a box can reach inside the picture.</summary>
    static (int, int, int, int) Pixels(Box b, int w, int h)
        => (Math.Max(0, (int)MathF.Floor(b.X0)), Math.Max(0, (int)MathF.Floor(b.Y0)), Math.Min(w, (int)MathF.Ceiling(b.X1)), Math.Min(h, (int)MathF.Ceiling(b.Y1)));

    [Theory]
    [InlineData(640, 360, 1)]
    [InlineData(203, 117, 2)]
    [InlineData(64, 64, 3)]
    public void Leaves_out_only_what_later_solid_parts_cover(int w, int h, int seed)
    {
        var r = new Random(seed);
        var grid = new CoverGrid();
        for (int round = 0; round < 20; round++)
        {
            grid.Reset(w, h);
            // nearest: the highest draw; the pixels' nearest covering draw, -1 none
            var nearest = new int[w * h];
            Array.Fill(nearest, -1);
            int draws = r.Next(1, 12);
            for (int d = draws - 1; d >= 0; d--)
            {
                for (int k = r.Next(0, 4); k > 0; k--)
                {
                    var b = RandomBox(r, w, h);
                    // a mask's clip now and then; else the whole picture
                    var (cx0, cy0, cx1, cy1) = r.Next(4) == 0 ? (r.Next(w / 2), r.Next(h / 2), w / 2 + r.Next(w / 2), h / 2 + r.Next(h / 2)) : (0, 0, w, h);
                    grid.Cover(b.X0, b.Y0, b.X1, b.Y1, cx0, cy0, cx1, cy1, d);
                    var (px0, py0, px1, py1) = Pixels(b, w, h);
                    for (int y = py0; y < py1; y++)
                        for (int x = px0; x < px1; x++)
                            if (nearest[y * w + x] < 0 && Inside(b, cx0, cy0, cx1, cy1, x, y)) nearest[y * w + x] = d;
                }
            }
            for (int q = 0; q < 30; q++)
            {
                var b = RandomBox(r, w, h);
                int draw = r.Next(-1, draws);
                var (cx0, cy0, cx1, cy1) = r.Next(3) == 0 ? (r.Next(w / 2), r.Next(h / 2), w / 2 + r.Next(w / 2), h / 2 + r.Next(h / 2)) : (0, 0, w, h);
                bool hidden = grid.Hidden(b.X0, b.Y0, b.X1, b.Y1, cx0, cy0, cx1, cy1, draw);
                float x0 = b.X0, y0 = b.Y0, x1 = b.X1, y1 = b.Y1;
                bool open = grid.Open(ref x0, ref y0, ref x1, ref y1, cx0, cy0, cx1, cy1, draw);
                var cut = new Box(x0, y0, x1, y1);
                Assert.True(cut.X0 >= b.X0 && cut.Y0 >= b.Y0 && cut.X1 <= b.X1 && cut.Y1 <= b.Y1, "the cut part grows past the part");
                var (px0, py0, px1, py1) = Pixels(b, w, h);
                for (int y = py0; y < py1; y++)
                    for (int x = px0; x < px1; x++)
                    {
                        if (!Inside(b, cx0, cy0, cx1, cy1, x, y)) continue;
                        // what a later draw (for -1: any draw) does not cover shows
                        if (nearest[y * w + x] > draw) continue;
                        if (hidden) Assert.Fail($"a part of draw {draw} left out though its pixel ({x}, {y}) shows");
                        if (!open || !Inside(cut, cx0, cy0, cx1, cy1, x, y)) Assert.Fail($"the cut part of draw {draw} loses its pixel ({x}, {y}), which shows");
                    }
            }
        }
    }

    [Fact]
    public void A_part_over_the_whole_picture_hides_the_earlier_draws_and_a_cut_keeps_the_open_strip()
    {
        var grid = new CoverGrid();
        grid.Reset(1280, 720);
        // draw 5 covers all but the top 100.3 rows
        grid.Cover(-10, 100.3f, 1290, 730, 0, 0, 1280, 720, 5);
        Assert.True(grid.Hidden(0, 200, 1280, 720, 0, 0, 1280, 720, 4));
        Assert.False(grid.Hidden(0, 200, 1280, 720, 0, 0, 1280, 720, 5));
        Assert.False(grid.Hidden(0, 0, 1280, 720, 0, 0, 1280, 720, 4));
        float x0 = 0, y0 = 0, x1 = 1280, y1 = 720;
        Assert.True(grid.Open(ref x0, ref y0, ref x1, ref y1, 0, 0, 1280, 720, -1));
        // the rows down to the first whole tile under the part's edge stay
        Assert.Equal((0f, 0f, 1280f, 104f), (x0, y0, x1, y1));
        grid.Reset(1280, 720);
        Assert.False(grid.Hidden(0, 200, 1280, 720, 0, 0, 1280, 720, 4));
    }
}
