namespace Game.Tests.Window;

/// <summary>
/// Runs the executable in a window on a virtual X server with a scene of two squares: a clip player slides the
/// green one from the left of the view to the right, an animator turns the white one red. Both clips end within
/// half a second and hold their last pose, so the screenshot after two seconds shows where they ended.
/// Skipped, saying why, where Xvfb or the executable is missing.
/// </summary>
[Trait("speed", "slow")]
[Collection("window 2")]
public class WindowAnimationTests
{
    [SkippableFact]
    public void A_clip_moves_a_sprite_and_an_animator_recolours_one_in_the_window()
    {
        // A display range of its own, so that the window tests can run at once.
        using var window = WindowHarness.Start(750, 1000);

        var work = Path.Combine(Path.GetTempPath(), "window-animation-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(work);
        try
        {
            var shot = Path.Combine(work, "shot.png");
            var (exitCode, log) = window.RunGame(work, ["--frames", "120", "--screenshot", shot, "--data-dir", Path.Combine(work, "data"),
                                                        "--content", Path.Combine(window.Root, "tests", "Game.Tests", "Window", "animation-content")]);
            Assert.True(exitCode == 0, $"exit code {exitCode}:\n{log}");
            Assert.DoesNotContain("[Error]", log);

            // 100 pixels a unit, the view's centre at (640, 360): the slider ends at (4, 1), pixels 990..1090 across,
            // 210..310 down; it started at (-4, 1), pixels 190..290. The animator's square sits at (0, -1.5).
            var png = Png.Read(shot);
            static bool Green((byte R, byte G, byte B, byte A) p) => p.G > 200 && p.R < 100 && p.B < 100;
            static bool Red((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G < 80 && p.B < 80;
            static bool White((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G > 200 && p.B > 200;
            Assert.True(png.Count(1000, 220, 1080, 300, Green) > 5000, "the slider is not at the end of its clip");
            Assert.True(png.Count(180, 200, 300, 320, Green) == 0, "the slider is still where its clip began");
            Assert.True(png.Count(600, 470, 680, 550, Red) > 5000, "the animator did not turn its square red");
            Assert.True(png.Count(590, 460, 690, 560, White) == 0, "the animator's square is still white");
        }
        finally
        {
            try { Directory.Delete(work, true); } catch (IOException) { }
        }
    }
}
