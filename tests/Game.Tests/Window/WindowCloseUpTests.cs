namespace Game.Tests.Window;

/// <summary>
/// A talk's close view as sharp as its pictures rasterised at the talk camera's size: the talk with the tall man on
/// the plaza (the benchmarks' tap check with --talks --close-ups), its frame as the window paints it against the same
/// frame with every picture the camera shows bigger than its page rasterised at once at that size, and the same frame
/// painted from the pages alone (the art as rasterised for the usual view, magnified: blocky stairs, soft roofs and
/// railings), which the measure must tell apart. Sharpness is the high-frequency energy of the luminance (the mean
/// square of its Laplacian) over a few crops of the frame.
/// </summary>
[Trait("speed", "slow")]
[Collection("window 1")]
public class WindowCloseUpTests
{
    /// <summary>Crops of the talk's 1280 x 720 frame (left, top, right, bottom): things with edges a player looks at.</summary>
    static readonly (string What, int X0, int Y0, int X1, int Y1)[] Crops =
    {
        ("the flight of stairs in front", 930, 490, 1100, 640),
        ("the witch's gate", 115, 85, 345, 290),
        ("the roof and windows of the house in front", 490, 590, 700, 720),
    };

    [SkippableFact]
    public void A_talks_close_view_is_as_sharp_as_its_pictures_rasterised_at_the_talk_cameras_size()
    {
        using var window = WindowHarness.Start(2700, 2950);
        var work = Path.Combine(Path.GetTempPath(), "window-close-up-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(work);
        try
        {
            var data = Path.Combine(work, "data");
            var (exitCode, log) = window.RunBench(work, data, ["tap-check", work, "--data", data, "--talks", "--close-ups", "--only", "first TALL_MAN left"]);
            Assert.True(exitCode == 0, $"exit code {exitCode}:\n{log}");
            Assert.Contains("talk first TALL_MAN left speaker: ok", log);
            var shot = Path.Combine(work, "talk_first_TALL_MAN_left");
            var seen = Png.Read(shot + "-window.png");
            var reference = Png.Read(shot + "-reference.png");
            var pages = Png.Read(shot + "-pages.png");
            var faults = new List<string>();
            foreach (var (what, x0, y0, x1, y1) in Crops)
            {
                double s = Energy(seen, x0, y0, x1, y1), r = Energy(reference, x0, y0, x1, y1), p = Energy(pages, x0, y0, x1, y1);
                string figures = $"{what}: window {s:0.0}, rasterised at the camera's size {r:0.0}, pages alone {p:0.0}";
                // the measure sees the fault: the pages magnified have well under the detail of the reference
                if (p > 0.6 * r) faults.Add($"{figures} (the pages alone are not told apart)");
                if (s < 0.85 * r) faults.Add($"{figures} (the window's close view is softer)");
            }
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
        finally
        {
            try { Directory.Delete(work, true); } catch (IOException) { }
        }
    }

    /// <summary>The mean square of the luminance's Laplacian over a crop (luminance 0..255).</summary>
    static double Energy(Png png, int x0, int y0, int x1, int y1)
    {
        double L(int x, int y)
        {
            var (r, g, b, _) = png[x, y];
            return 0.2126 * r + 0.7152 * g + 0.0722 * b;
        }
        double sum = 0;
        int n = 0;
        for (int y = Math.Max(1, y0); y < Math.Min(png.Height - 1, y1); y++)
            for (int x = Math.Max(1, x0); x < Math.Min(png.Width - 1, x1); x++)
            {
                double lap = 4 * L(x, y) - L(x - 1, y) - L(x + 1, y) - L(x, y - 1) - L(x, y + 1);
                sum += lap * lap;
                n++;
            }
        return n > 0 ? sum / n : 0;
    }
}
