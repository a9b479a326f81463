namespace Game.Tests.Window;

/// <summary>
/// The display adapter in the real window: a window wider than 13:6 gets a dark bar at each side of the picture,
/// one taller than 4:3 a bar at the top and the bottom, and the world shows between them.
/// </summary>
[Trait("speed", "slow")]
[Collection("window 1")]
public class WindowDisplayTests
{
    [SkippableTheory]
    [InlineData(1680, 720, true)]
    [InlineData(960, 900, false)]
    public void A_window_beyond_the_laid_out_shapes_shows_bars_round_the_picture(int w, int h, bool sides)
    {
        using var window = WindowHarness.Start(1300, 1550);
        var work = Path.Combine(Path.GetTempPath(), "window-bands-" + Guid.NewGuid().ToString("N"));
        try
        {
            var data = Path.Combine(work, "data");
            Directory.CreateDirectory(data);
            File.WriteAllText(Path.Combine(data, "prefs.json"),
                """{"version": 1, "int": {"VERSION": 1, "MODE": 2, "TARGET": 1, "EVENT1": 1, "LANG": 0}, "float": {}, "string": {}}""");
            var shot = Path.Combine(work, "shot.png");
            var content = Path.Combine(window.Root, "content");
            var (exitCode, log) = window.RunGame(work, ["--frames", "40", "--screenshot", shot, "--data-dir", data, "--content", content, "--size", $"{w}x{h}"]);
            Assert.True(exitCode == 0, $"exit code {exitCode}:\n{log}");
            var png = Png.Read(shot);
            Assert.Equal((w, h), (png.Width, png.Height));
            static bool Dark((byte R, byte G, byte B, byte A) p) => p.R < 20 && p.G < 20 && p.B < 25;
            // the usable picture is 13:6 (sides) or 4:3 (top and bottom); the bars fill the rest
            int band = sides ? (w - (int)(h / 0.46153846f)) / 2 : (h - (int)(w * 0.75f)) / 2;
            Assert.True(band > 20, $"band {band}");
            var (ax0, ay0, ax1, ay1) = sides ? (2, 10, band - 12, h - 10) : (10, 2, w - 10, band - 12);
            var (bx0, by0, bx1, by1) = sides ? (w - band + 12, 10, w - 2, h - 10) : (10, h - band + 12, w - 10, h - 2);
            int area = (ax1 - ax0) * (ay1 - ay0);
            Assert.True(png.Count(ax0, ay0, ax1, ay1, Dark) > area * 9 / 10, "no bar on the first side");
            Assert.True(png.Count(bx0, by0, bx1, by1, Dark) > area * 9 / 10, "no bar on the second side");
            // the world shows between them
            Assert.True(png.Count(w / 4, h / 4, w * 3 / 4, h * 3 / 4, p => !Dark(p)) > w * h / 8, "no world between the bars");
        }
        finally
        {
            try { Directory.Delete(work, true); } catch (IOException) { }
        }
    }
}
