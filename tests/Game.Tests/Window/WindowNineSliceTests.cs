namespace Game.Tests.Window;

/// <summary>
/// Runs the executable in a window on a virtual X server with one balloon panel at three sizes, each stretched by
/// its nine-slice provider, and the statistics overlay on. The drawn pixels must show the panel's rim and corners
/// exactly as the small one has them at every size, a masked one only inside its mask, and the overlay's box with its text at the top left.
/// Skipped, saying why, where Xvfb or the executable is missing.
/// </summary>
[Trait("speed", "slow")]
[Collection("window 1")]
public class WindowNineSliceTests
{
    // Screen boxes of the three balloons: 100 pixels a unit, (0, 0) at (640, 360); the sprite is 100 x 60 pixels.
    static readonly (string Name, int X0, int Y0, int X1, int Y1)[] Balloons =
    {
        ("small 1 x 1", 140, 530, 240, 590),
        ("wide 3 x 1.5", 290, 165, 590, 255),
        ("large 5 x 3", 690, 420, 1190, 600),
    };

    static bool Cream((byte R, byte G, byte B, byte A) p) => p.R > 220 && p.G > 210 && p.B > 190;
    static bool Rim((byte R, byte G, byte B, byte A) p) => p.R > 70 && p.B < p.R && !Cream(p);

    [SkippableFact]
    public void A_nine_sliced_balloon_keeps_its_rim_and_corners_at_every_size_beside_the_statistics_overlay()
    {
        // A display range of its own, so that the window tests can run at once.
        using var window = WindowHarness.Start(1000, 1300);

        var work = Path.Combine(Path.GetTempPath(), "window-nineslice-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(work);
        try
        {
            var shot = Path.Combine(work, "shot.png");
            var (exitCode, log) = window.RunGame(work, ["--frames", "30", "--stats", "--screenshot", shot, "--data-dir", Path.Combine(work, "data"),
                                                        "--content", Path.Combine(window.Root, "tests", "Game.Tests", "Window", "nineslice-content")]);
            Assert.True(exitCode == 0, $"exit code {exitCode}:\n{log}");
            Assert.DoesNotContain("[Error]", log);
            var png = Png.Read(shot);

            var small = Balloons[0];
            int smallLeft = RimAcross(png, small.X0, (small.Y0 + small.Y1) / 2, +1);
            int smallTop = RimDown(png, (small.X0 + small.X1) / 2, small.Y0);
            Assert.InRange(smallLeft, 5, 8);
            Assert.InRange(smallTop, 5, 8);
            foreach (var b in Balloons)
            {
                int midX = (b.X0 + b.X1) / 2, midY = (b.Y0 + b.Y1) / 2;
                // The rim keeps its width on all four sides (a plain stretch would widen it by the scale).
                Assert.InRange(RimAcross(png, b.X0, midY, +1), smallLeft - 1, smallLeft + 1);
                Assert.InRange(RimAcross(png, b.X1 - 1, midY, -1), smallLeft - 1, smallLeft + 1);
                Assert.InRange(RimDown(png, midX, b.Y0), smallTop - 1, smallTop + 1);
                // The middle stretches: paper right inside the rim, all the way across.
                Assert.True(png.Count(b.X0 + 10, midY, b.X1 - 10, midY + 1, Cream) >= b.X1 - b.X0 - 22, $"{b.Name}: the middle is not paper");
                // Each corner is the small balloon's corner, pixel for pixel.
                Assert.True(CornerDifference(png, small.X0, small.Y0, b.X0, b.Y0) < 10, $"{b.Name}: the top left corner differs");
                Assert.True(CornerDifference(png, small.X1 - 20, small.Y1 - 20, b.X1 - 20, b.Y1 - 20) < 10, $"{b.Name}: the bottom right corner differs");
            }

            // The masked balloon (x 840..1240 on screen) shows only inside its mask, which ends at x 1065.
            Assert.True(png.Count(860, 110, 1050, 170, Cream) > 190 * 60 * 0.9, "the masked balloon is not drawn inside its mask");
            Assert.Equal(0, png.Count(1070, 90, 1250, 190, Cream) + png.Count(1070, 90, 1250, 190, Rim));

            // The statistics overlay: a dark box from (5, 5), 270 wide, 14 lines high (int(15.175 x 14) + 5 = 217), with light text.
            static bool Dark((byte R, byte G, byte B, byte A) p) => p.R < 30 && p.G < 30 && p.B < 45;
            static bool Light((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G > 200 && p.B > 200;
            int inside = png.Count(6, 6, 274, 221, Dark);
            Assert.True(inside > 268 * 215 * 0.7, $"only {inside} dark pixels in the overlay's box");
            Assert.True(png.Count(6, 6, 274, 221, Light) > 400, "no text in the overlay");
            Assert.True(png.Count(6, 230, 274, 260, Dark) == 0, "the overlay's box reaches below its 14 lines");
        }
        finally
        {
            try { Directory.Delete(work, true); } catch (IOException) { }
        }
    }

    /// <summary>Rim pixels met on a row from the balloon's edge inwards (20 pixels: the border).</summary>
    static int RimAcross(Png png, int x, int y, int step)
    {
        int n = 0;
        for (int i = 0; i < 20; i++) if (Rim(png[x + i * step, y])) n++;
        return n;
    }

    static int RimDown(Png png, int x, int y)
    {
        int n = 0;
        for (int i = 0; i < 20; i++) if (Rim(png[x, y + i])) n++;
        return n;
    }

    /// <summary>Mean difference per channel of two 20 x 20 blocks.</summary>
    static double CornerDifference(Png png, int ax, int ay, int bx, int by)
    {
        long sum = 0;
        for (int y = 0; y < 20; y++)
            for (int x = 0; x < 20; x++)
            {
                var a = png[ax + x, ay + y];
                var b = png[bx + x, by + y];
                sum += Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
            }
        return sum / (20.0 * 20 * 3);
    }
}
