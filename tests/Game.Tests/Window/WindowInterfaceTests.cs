namespace Game.Tests.Window;

/// <summary>
/// The interface's panels in the real window on the real content: a copy of content/ with one preview object
/// that raises a narration, a notice and a banner, over a saved game in play. The screenshot must show the
/// narration's page in its panel along the bottom, the notice's card in the middle and the banner of the info line
/// (whose row starts at the bottom-left corner) between them, clear of both.
/// </summary>
[Trait("speed", "slow")]
[Collection("window 2")]
public class WindowInterfaceTests
{
    [SkippableFact]
    public void The_narration_panel_a_notice_and_a_banner_are_drawn_legibly_over_the_night_world()
    {
        using var window = WindowHarness.Start(1050, 1300);
        var work = Path.Combine(Path.GetTempPath(), "window-ui-" + Guid.NewGuid().ToString("N"));
        try
        {
            var content = Path.Combine(work, "content");
            CopyTree(Path.Combine(window.Root, "content"), content);
            File.WriteAllText(Path.Combine(content, "scene", "99_preview.json"),
                """{"objects": [{"name": "preview", "components": [{"type": "UIPreview", "frame": 40, "narration": 0, "notice": 0, "info": ["KEY"]}]}]}""");
            var data = Path.Combine(work, "data");
            Directory.CreateDirectory(data);
            // A game in play after the prologue, in English, the hero followed.
            File.WriteAllText(Path.Combine(data, "prefs.json"),
                """{"version": 1, "int": {"VERSION": 1, "MODE": 2, "TARGET": 1, "EVENT1": 1, "LANG": 0}, "float": {}, "string": {}}""");

            var shot = Path.Combine(work, "shot.png");
            // the panels open at frame 40 and fade in over real time: the shot is taken well after, when the
            // narration's page has been typed out even at the window's full frame rate (the notice and the held
            // banner stay until tapped)
            var (exitCode, log) = window.RunGame(work, ["--frames", "260", "--screenshot", shot, "--data-dir", data, "--content", content]);
            Assert.True(exitCode == 0, $"exit code {exitCode}:\n{log}");
            Assert.True(File.Exists(shot), "no screenshot written:\n" + log);
            var keep = Environment.GetEnvironmentVariable("ZARN_KEEP_SCREENSHOT");
            if (!string.IsNullOrEmpty(keep)) File.Copy(shot, keep, true);

            var png = Png.Read(shot);
            Assert.Equal((1280, 720), (png.Width, png.Height));
            static bool Light((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G > 190 && p.B > 160;
            static bool NightGlass((byte R, byte G, byte B, byte A) p) => p.B > p.R + 20 && p.B < 110;

            // The interface camera is 10 units high on 720 pixels (72 a unit), its centre at the screen's.
            // Narration: the panel spans y 483..691; its first line starts at (180, 518).
            Assert.True(png.Count(180, 515, 600, 600, Light) > 400, "no page text in the narration panel");
            Assert.True(png.Count(700, 610, 1000, 670, NightGlass) > 10000, "no night-glass panel under the narration");
            // Notice: the card in the middle, its text across the centre line.
            Assert.True(png.Count(460, 300, 820, 345, Light) > 300, "no notice text in the middle of the screen");
            Assert.True(png.Count(380, 350, 900, 390, NightGlass) > 8000, "no notice card");
            // Banner: the ribbon high on the screen, clear of the cards below it, with its text.
            Assert.True(png.Count(400, 84, 700, 114, Light) > 150, "no banner text high on the screen");
        }
        finally
        {
            try { Directory.Delete(work, true); } catch (IOException) { }
        }
    }

    static void CopyTree(string from, string to)
    {
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
