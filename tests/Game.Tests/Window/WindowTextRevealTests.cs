namespace Game.Tests.Window;

/// <summary>
/// Runs the executable in a window on a virtual X server with a Japanese and an English line that the text
/// display types out: a screenshot early in the reveal shows only the start of each line, one after the
/// reveal shows both lines whole. Meanwhile the sound player fades music in; with no sound card the game runs on
/// ALSA's null device (as the audio test does) and logs the loudest sample it mixed. Skipped, saying why, where
/// Xvfb or the executable is missing.
/// </summary>
[Trait("speed", "slow")]
[Collection("window 1")]
public class WindowTextRevealTests
{
    // Row bands of the two lines (50 pixels tall each) and the columns of their beginnings and ends.
    const int JaTop = 235, JaBottom = 285, EnTop = 435, EnBottom = 485;

    static bool Lit((byte R, byte G, byte B, byte A) p) => p.R > 150 && p.G > 130;

    [SkippableFact]
    public void A_japanese_and_an_english_line_are_typed_out_in_the_window_over_the_music()
    {
        using var window = WindowHarness.Start(1050, 1300);
        var work = Path.Combine(Path.GetTempPath(), "window-text-test-" + Guid.NewGuid().ToString("N"));
        var home = Path.Combine(work, "home");
        Directory.CreateDirectory(home);
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\n");
        try
        {
            var content = Path.Combine(window.Root, "tests", "Game.Tests", "Window", "reveal-content");
            string lastLog = "";
            Png Shot(int frames, string name)
            {
                var shot = Path.Combine(work, name);
                var (exitCode, log) = window.RunGame(work, ["--frames", frames.ToString(), "--screenshot", shot, "--data-dir", Path.Combine(work, "data"), "--content", content], home);
                lastLog = log;
                Assert.True(exitCode == 0, $"exit code {exitCode}:\n{log}");
                Assert.False(log.Contains("[Error]", StringComparison.Ordinal), "errors in the log:\n" + log);
                var keep = Environment.GetEnvironmentVariable("GAME_TEST_SHOTS");
                if (!string.IsNullOrEmpty(keep)) File.Copy(shot, Path.Combine(keep, name), true);
                return Png.Read(shot);
            }

            // A fifth of a second in (a little more on a busy machine): the first characters only. The reveal is slow
            // (0.3 s a character in Japanese, 0.2 s in English), so even a slow start leaves the lines' ends blank.
            var mid = Shot(12, "text-mid.png");
            int jaStart = mid.Count(90, JaTop, 140, JaBottom, Lit), jaEnd = mid.Count(400, JaTop, 900, JaBottom, Lit);
            int enStart = mid.Count(90, EnTop, 115, EnBottom, Lit), enEnd = mid.Count(400, EnTop, 1000, EnBottom, Lit);
            Assert.True(jaStart > 100 && enStart > 40, $"the lines have not begun (lit pixels {jaStart}, {enStart}):\n{lastLog}");
            Assert.True(jaEnd == 0 && enEnd == 0, $"the lines are already whole (lit pixels at their ends {jaEnd}, {enEnd}):\n{lastLog}");

            // After about 12 s both are whole.
            var end = Shot(720, "text-end.png");
            Assert.True(end.Count(560, JaTop, 900, JaBottom, Lit) > 150, "the end of the Japanese line is missing");
            Assert.True(end.Count(560, EnTop, 1000, EnBottom, Lit) > 100, "the end of the English line is missing");

            // By then the music has faded in: its samples reached the mix (where ALSA can open even the null device).
            var closed = lastLog.Split('\n').LastOrDefault(l => l.Contains("audio: closed", StringComparison.Ordinal));
            Assert.True(closed != null, "the game did not report its audio:\n" + lastLog);
            if (closed!.Contains("device ready: True", StringComparison.Ordinal))
            {
                var peak = float.Parse(closed[(closed.LastIndexOf(':') + 1)..].Trim().TrimEnd(')'), System.Globalization.CultureInfo.InvariantCulture);
                Assert.True(peak > 0.1f, $"the music did not reach the mix: {closed}");
            }
        }
        finally
        {
            try { Directory.Delete(work, true); } catch (IOException) { }
        }
    }
}
