namespace Game.Tests.Window;

/// <summary>
/// Runs the real executable in a window on a virtual X server, takes a screenshot of its last frame and checks
/// what the test scene puts on screen: the sky behind, a red house and the moon of the world camera, and a line
/// of Japanese text of the interface camera. Skipped, saying why, where Xvfb or the executable is missing.
/// </summary>
[Trait("speed", "slow")]
[Collection("window 1")]
public class WindowSmokeTests
{
    [SkippableFact]
    public void The_window_draws_the_cameras_sprites_and_japanese_text_of_the_scene()
    {
        // A display range of its own, so that the window tests can run at once; above the displays below 120 that
        // people start by hand.
        using var window = WindowHarness.Start(120, 400);

        var work = Path.Combine(Path.GetTempPath(), "window-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(work);
        try
        {
            var shot = Path.Combine(work, "shot.png");
            var (exitCode, log) = window.RunGame(work, ["--frames", "90", "--screenshot", shot, "--data-dir", Path.Combine(work, "data"),
                                                        "--content", Path.Combine(window.Root, "tests", "Game.Tests", "Window", "content")]);
            Assert.True(exitCode == 0, $"exit code {exitCode}:\n{log}");
            Assert.True(File.Exists(shot), "no screenshot written:\n" + log);

            var png = Png.Read(shot);
            Assert.Equal((1280, 720), (png.Width, png.Height));
            Assert.True(png.DistinctColours() > 50, $"the picture has only {png.DistinctColours()} colours");

            // The camera is 7.2 units high on 720 pixels: 100 pixels a unit, (0, 0) at the centre.
            var sky = png[640, 5];
            Assert.True(sky.B > sky.R && sky.B < 120, $"sky at the top: {sky}");
            var house = png[160, 410]; // the red house of the world camera, at (-4.8, -0.5)
            Assert.True(house.R > 180 && house.G < 100 && house.B < 90, $"house: {house}");
            var moon = png[1040, 160]; // the moon, added onto the sky
            Assert.True(moon.R > 220 && moon.G > 200, $"moon: {moon}");

            // The Japanese line of the interface camera: light strokes on the left, where the panel is not.
            static bool Light((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G > 200 && p.B > 200;
            int textPixels = png.Count(95, 595, 300, 645, Light);
            int abovePixels = png.Count(95, 530, 300, 580, Light);
            Assert.True(textPixels > 300, $"only {textPixels} light pixels where the text line is");
            Assert.True(abovePixels < 10, $"{abovePixels} light pixels above the text line");
        }
        finally
        {
            try { Directory.Delete(work, true); } catch (IOException) { }
        }
    }
}
