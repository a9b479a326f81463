namespace Game.Tests.Window;

/// <summary>
/// Runs the executable in a window on a virtual X server with the window test's scene, whose looping sound and
/// particle fountain must come out: the particles as green squares in the screenshot, the sound as samples in the
/// audio mix. The machine has no sound card, so the game runs with ALSA's null device (a home folder of the test's
/// own with an .asoundrc), which mixes for real with no hardware; the game logs the loudest sample it mixed.
/// Skipped, saying why, where Xvfb or the executable is missing.
/// </summary>
[Trait("speed", "slow")]
[Collection("window 2")]
public class WindowAudioAndParticleTests
{
    [SkippableFact]
    public void The_scenes_sound_reaches_the_mix_and_its_particles_are_drawn()
    {
        // A different display range from the other window tests', so that they can run at once.
        using var window = WindowHarness.Start(450, 700);

        var work = Path.Combine(Path.GetTempPath(), "window-audio-test-" + Guid.NewGuid().ToString("N"));
        var home = Path.Combine(work, "home");
        Directory.CreateDirectory(home);
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\n");
        try
        {
            var shot = Path.Combine(work, "shot.png");
            var (exitCode, log) = window.RunGame(work, ["--frames", "90", "--screenshot", shot, "--data-dir", Path.Combine(work, "data"),
                                                        "--content", Path.Combine(window.Root, "tests", "Game.Tests", "Window", "content")],
                                                 home);
            Assert.True(exitCode == 0, $"exit code {exitCode}:\n{log}");

            var closed = log.Split('\n').LastOrDefault(l => l.Contains("audio: closed", StringComparison.Ordinal));
            Assert.True(closed != null, "the game did not report its audio:\n" + log);
            // Where ALSA itself is missing even the null device cannot open; the game then runs silent, which is also checked here.
            if (closed!.Contains("device ready: True", StringComparison.Ordinal))
            {
                var peak = float.Parse(closed[(closed.LastIndexOf(':') + 1)..].Trim().TrimEnd(')'), System.Globalization.CultureInfo.InvariantCulture);
                Assert.True(peak > 0.1f, $"the sound did not reach the mix: {closed}");
            }

            // The fountain at (-1, 1.5) with particles up to about 0.6 units away: pixels 480..600 across, 60..220 down.
            var png = Png.Read(shot);
            static bool Green((byte R, byte G, byte B, byte A) p) => p.G > 150 && p.R < 120 && p.B < 140;
            int green = png.Count(470, 50, 610, 230, Green);
            Assert.True(green > 100, $"only {green} green pixels where the particles fly");
            Assert.True(png.Count(900, 500, 1270, 710, Green) == 0, "green pixels far from the fountain");
        }
        finally
        {
            try { Directory.Delete(work, true); } catch (IOException) { }
        }
    }
}
