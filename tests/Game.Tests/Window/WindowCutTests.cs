/*
 * Plays cut actions in the game and checks their effect by counting or averaging pixels of one
 * screenshot. Each test builds its cues as JSON with Cue and hands them to Shoot, which adds them
 * to a fresh copy of the content, runs the game for a set number of frames and returns the
 * picture. The limits are loose brightness and pixel counts, not comparisons with a stored image.
 */
namespace Game.Tests.Window;

/// <summary>
/// The cut actions in the real window on the real content: a copy of content/ with one more scene file that cues
/// the actions, run on a virtual X server, screenshot and checked. The pictures are kept in the test's output
/// folder (window-cuts/) so that a person can look at them. Skipped, saying why, where Xvfb or the executable is missing.
/// </summary>
[Trait("speed", "slow")]
[Collection("window 1")]
public class WindowCutTests
{
    /// <summary>
    /// Formats the delay with the invariant culture, because a decimal comma would break the JSON:
    /// 0.2f becomes 0.2 on every machine. The action name goes in unescaped, so it must hold no
    /// quotes or backslashes.
    /// </summary>
    static string Cue(string action, int value, float delay) =>
        $"{{\"type\": \"EventActionCue\", \"action\": \"{action}\", \"value\": {value}, \"delay\": {delay.ToString(System.Globalization.CultureInfo.InvariantCulture)}}}";

    /// <summary>
    /// Maps paths by replacing the source's path text with the target's. The source needs at least
    /// one subfolder, since the target root is created only as the parent of one.
    /// </summary>
    static void CopyTree(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(dir.Replace(from, to));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, file.Replace(from, to), true);
    }

    /// <summary>
    /// The frame count has to run past the longest cue delay and any fade after it, or the
    /// screenshot shows the action half done.
    /// </summary>
    static Png Shoot(WindowHarness window, string name, int frames, params string[] cues)
    {
        var work = Path.Combine(Path.GetTempPath(), "window-cut-" + Guid.NewGuid().ToString("N"));
        var content = Path.Combine(work, "content");
        try
        {
            CopyTree(Path.Combine(window.Root, "content"), content);
            File.WriteAllText(Path.Combine(content, "scene", "99_cut_preview.json"),
                "{\"name\": \"cut_preview\", \"components\": [" + string.Join(", ", cues) + "]}");
            var shot = Path.Combine(work, name + ".png");
            var (exitCode, log) = window.RunGame(work, ["--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "--screenshot", shot, "--data-dir", Path.Combine(work, "data"), "--content", content]);
            Assert.True(exitCode == 0, $"exit code {exitCode}:\n{log}");
            Assert.True(File.Exists(shot), "no screenshot written:\n" + log);
            // Copied out before the finally block deletes the work folder. The name is the file
            // name, so two tests using the same one would overwrite each other's picture.
            var keep = Path.Combine(AppContext.BaseDirectory, "window-cuts");
            Directory.CreateDirectory(keep);
            File.Copy(shot, Path.Combine(keep, name + ".png"), true);
            return Png.Read(shot);
        }
        finally
        {
            try { Directory.Delete(work, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Averages a value over every eighth pixel in both directions, which is 160 * 90 = 14,400
    /// samples at 1280 x 720. The function may return one channel (0 to 255) or a sum of three (up
    /// to 765), so limits must match what it returns.
    /// </summary>
    static double Mean(Png png, Func<(byte R, byte G, byte B, byte A), int> channel)
    {
        long sum = 0;
        int n = 0;
        for (int y = 0; y < png.Height; y += 8)
            for (int x = 0; x < png.Width; x += 8) { sum += channel(png[x, y]); n++; }
        return (double)sum / n;
    }

    [SkippableFact]
    public void The_white_cover_whitens_the_screen()
    {
        using var window = WindowHarness.Start(400, 700);
        // With the value -1 this action is expected to give a white cover, whatever its name
        // suggests.
        var png = Shoot(window, "cover_white", 240, Cue("SetDispCoverBlack", -1, 0.2f));
        Assert.True(Mean(png, p => p.R) > 200 && Mean(png, p => p.B) > 190, $"mean red {Mean(png, p => p.R):0}, blue {Mean(png, p => p.B):0}");
    }

    [SkippableFact]
    public void The_black_cover_darkens_the_screen_and_the_end_roll_shows_on_it()
    {
        using var window = WindowHarness.Start(400, 700);
        // The end roll is cued 1.3 s after the cover, so that its text comes up over the darkened
        // screen.
        var png = Shoot(window, "cover_black_endroll", 300, Cue("SetDispCoverBlackFadein", -1, 0.2f), Cue("Endroll", 0, 1.5f));
        static bool Light((byte R, byte G, byte B, byte A) p) => p.R > 150 && p.G > 150 && p.B > 140;
        int text = png.Count(0, 0, png.Width - 1, png.Height - 1, Light);
        // The limit of 60 is for the sum of three channels, an average of 20 each; the message
        // divides by 3 to show that average. The end roll's light text is part of the mean, so it
        // must cover little of the screen.
        Assert.True(Mean(png, p => p.R + p.G + p.B) < 60, $"mean brightness {Mean(png, p => p.R + p.G + p.B) / 3:0}");
        Assert.True(text > 400, $"only {text} light pixels of end roll text");
    }

    [SkippableFact]
    public void A_layer_tint_and_a_subtitle_show_over_the_world()
    {
        using var window = WindowHarness.Start(400, 700);
        var png = Shoot(window, "layer_tint_subtitle", 200,
            Cue("ChgLayerColorBlack", 2, 0.2f), Cue("ChgLayerColorBlack", 3, 0.2f), Cue("CreateSubtitles", 6, 0.3f));
        // the night world has no pure black; two depth layers turned black make a broad band of it
        int black = png.Count(0, 0, png.Width - 1, png.Height - 1, p => p.R + p.G + p.B < 12);
        Assert.True(black > 30000, $"only {black} black pixels");
        static bool Light((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G > 195 && p.B > 180;
        // Looks only at a box low in the picture, 880 x 120 pixels, so that light things elsewhere
        // in the world are not taken for the subtitle.
        int lower = png.Count(200, 520, 1080, 640, Light);
        Assert.True(lower > 300, $"only {lower} light pixels where the subtitle is");
    }
}
