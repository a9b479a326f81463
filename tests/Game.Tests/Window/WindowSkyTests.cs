namespace Game.Tests.Window;

/// <summary>
/// In the window on a virtual X server, the real content: the title after the normal ending, its night sky at 22:00
/// (the moon, the clouds) and the follow-us card in the lower left corner; and late in the night from the top of the
/// hill, the first light coming up behind it. The screenshots are kept in the temp folder (window-sky-title.png,
/// window-sky-late.png) to be looked at. Skipped, saying why, where Xvfb or the executable is missing.
/// </summary>
[Trait("speed", "slow")]
[Collection("window 2")]
public class WindowSkyTests
{
    static (Png Shot, string Log) Run(WindowHarness window, string work, string name, string ints, string floats = "", string strings = "")
    {
        var data = Path.Combine(work, "data-" + name);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"),
            "{\"version\": 1, \"int\": {\"VERSION\": 1, \"TARGET\": 1, \"EVENT1\": 1, \"LANG\": 0, " + ints + "}, \"float\": {" + floats
            + "}, \"string\": {" + strings + "}}");
        var shot = Path.Combine(work, name + ".png");
        var (code, log) = window.RunGame(work, ["--frames", "150", "--screenshot", shot, "--data-dir", data]);
        Assert.True(code == 0, $"exit code {code}:\n{log}");
        Assert.DoesNotContain("[Error]", log);
        File.Copy(shot, Path.Combine(Path.GetTempPath(), "window-sky-" + name + ".png"), true);
        return (Png.Read(shot), log);
    }

    [SkippableFact]
    public void The_title_shows_the_moon_the_clouds_and_the_follow_us_card_and_late_in_the_night_the_first_light_comes_up()
    {
        using var window = WindowHarness.Start(1900, 2150);
        var work = Path.Combine(Path.GetTempPath(), "window-sky-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(work);
        try
        {
            static bool Moonlit((byte R, byte G, byte B, byte A) p) => p.R > 225 && p.G > 215 && p.B > 180;
            static bool Gold((byte R, byte G, byte B, byte A) p) => p.R > 190 && p.G > 140 && p.B < 140;
            // the rose of the first light: red over blue over green (the lamps' warm light has little blue)
            static bool Dawn((byte R, byte G, byte B, byte A) p) => p.R > p.B + 4 && p.B > p.G && p.R > 90;

            // the title after the normal ending (achievement 6), at 22:00
            var (title, _) = Run(window, work, "title", "\"MODE\": 0, \"ACHIEVEMENT6\": 1");
            // the moon: its disc of the background camera's (2, 2) with 72 pixels a unit, right of the logo
            Assert.True(title.Count(770, 195, 800, 235, Moonlit) > 300, "no moon over the town");
            // the card's gold rim and its link in the lower left corner, clear of the title's words
            Assert.True(title.Count(190, 580, 500, 700, Gold) > 800, "no follow-us card in the lower left corner");
            // at 22:00 the sky over the hills is blue to violet: only a warm star here and there
            Assert.True(title.Count(0, 150, 600, 260, Dawn) < 100, "a rose sky at 22:00");

            // 27:40 from the top of the hill: the rose of the first light above the far hills
            var (late, _) = Run(window, work, "late", "\"MODE\": 2, \"FOCUS1\": 7, \"AREA1\": 1, \"TIME_H\": 27, \"TIME_M\": 40",
                "\"POS_X1\": -20.0, \"POS_Y1\": -7.1", "\"CURRENT\": \"road\"");
            Assert.True(late.Count(0, 300, 1280, 440, Dawn) > 9000, "no first light behind the hills at 27:40");
        }
        finally
        {
            try { Directory.Delete(work, true); } catch (IOException) { }
        }
    }
}
