#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Globalization;
using System.Numerics;
using Engine;
using Game;
using Game.Tests.Core;

namespace Game.Tests.Window;

/// <summary>
/// In the window on a virtual X server: a click on the fisherman starts his talk, and his bubble, sized to the
/// line, shows with its arrow, in English and in Japanese. The screenshots are kept in the temp folder
/// (people-bubble-en.png, people-bubble-ja.png) to be looked at. Skipped, saying why, where Xvfb or the
/// executable is missing.
/// </summary>
[Trait("speed", "slow")]
[Collection("window 2")]
public class WindowSpeechTests
{
    static o o => TestWorld.Current;

    // on the upper road above the lake, a few steps from where the fisherman fishes once he is up from his storage
    static readonly Vector2 HeroAt = new(70.5f, -0.9f), FishermanAt = new(67.5f, -0.9f);

    /// <summary>A save of later in the night: the hero on the bank above the lake, where the fisherman, up from his storage, stands at his own route.</summary>
    static void Prefs(Action<string, int> i, Action<string, float> f, int lang)
    {
        i("VERSION", 1);
        i("MODE", (int)Data.eMODE.GAME);
        i("TARGET", 1);
        i("TIME_H", 22);
        i("TIME_M", 30);
        i("FOCUS1", 4);
        i("AREA1", (int)Data.eAREA.ROAD);
        i("INDOOR_ID1", -1);
        i("LATERARL", (int)Map.eLATERAL.R);
        i("LANG", lang);
        f("POS_X1", HeroAt.X);
        f("POS_Y1", HeroAt.Y);
        int fisherman = (int)Episode.eCHARACTER.FISHERMAN;
        i("FOCUS" + fisherman, 4);
        i("AREA" + fisherman, (int)Data.eAREA.ROAD);
        i("INDOOR_ID" + fisherman, -1);
        i("VIA_INDEX" + fisherman, OwnRoute.Value);
        f("POS_X" + fisherman, FishermanAt.X);
        f("POS_Y" + fisherman, FishermanAt.Y);
    }

    static readonly Lazy<int> OwnRoute = new(FishermansOwnRoute);

    /// <summary>The first step of the fisherman's own route at the lake (after his walk up from the storage), from the content.</summary>
    static int FishermansOwnRoute()
    {
        var options = HostOptions.ForTests(GameContent.Path);
        TestWorld.Configure(options);
        using var host = new Host(options);
        host.RunFrames(1);
        var m = (Mob)o.character[(int)Episode.eCHARACTER.FISHERMAN]!;
        int own = m.GetTriggerID(Character.eTRIGGER_ID.TRIGGER_20);
        return own;
    }

    /// <summary>Where the fisherman is on the screen, from a headless run of the same game.</summary>
    static Vector2 FishermanOnScreen()
    {
        _ = OwnRoute.Value;
        var options = HostOptions.ForTests(GameContent.Path);
        TestWorld.Configure(options);
        var prefs = (MemoryPreferences)options.Preferences!;
        Prefs(prefs.SetInt, prefs.SetFloat, 0);
        using var host = new Host(options);
        host.RunFrames(20);
        var fisher = o.character[(int)Episode.eCHARACTER.FISHERMAN]!;
        Assert.True(fisher._collider!.Enabled, "the fisherman is near enough to be touched");
        var b = fisher._collider.Bounds;
        var p = host.Runtime.Rendering.MainCamera!.WorldToScreen(new Vector3((b.Min + b.Max) / 2f, 0f));
        return p;
    }

    [SkippableFact]
    public void A_clicked_person_talks_in_a_bubble_sized_to_its_line_with_its_arrow_in_both_languages()
    {
        using var window = WindowHarness.Start(1200, 1450);
        var at = FishermanOnScreen();
        var work = Path.Combine(Path.GetTempPath(), "window-speech-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(work);
        try
        {
            foreach (var (lang, code) in new[] { ("en", 0), ("ja", 1) })
            {
                var data = Path.Combine(work, "data-" + lang);
                Directory.CreateDirectory(data);
                var ints = new List<string>();
                var floats = new List<string>();
                Prefs((k, v) => ints.Add($"\"{k}\": {v}"), (k, v) => floats.Add($"\"{k}\": {v.ToString("R", CultureInfo.InvariantCulture)}"), code);
                File.WriteAllText(Path.Combine(data, "prefs.json"),
                    "{ \"version\": 1, \"int\": {" + string.Join(", ", ints) + "}, \"float\": {" + string.Join(", ", floats) + "}, \"string\": {} }");
                var input = Path.Combine(work, "input.txt");
                string x = at.X.ToString("0", CultureInfo.InvariantCulture), y = at.Y.ToString("0", CultureInfo.InvariantCulture);
                File.WriteAllText(input, $"40 down {x} {y}\n41 up {x} {y}\n");
                var shot = Path.Combine(work, "shot-" + lang + ".png");
                var (exitCode, log) = window.RunGame(work, ["--frames", "300", "--screenshot", shot, "--data-dir", data, "--input", input]);
                Assert.True(exitCode == 0, $"exit code {exitCode}:\n{log}");
                Assert.DoesNotContain("[Error]", log);
                File.Copy(shot, Path.Combine(Path.GetTempPath(), "people-bubble-" + lang + ".png"), true);

                // the bubble's cream face and its arrow, above the fisherman
                var png = Png.Read(shot);
                static bool Cream((byte R, byte G, byte B, byte A) p) => p.R > 235 && p.G > 225 && p.B > 205 && p.B < 235;
                static bool ArrowRed((byte R, byte G, byte B, byte A) p) => p.R > 150 && p.R < 200 && p.G > 70 && p.G < 110 && p.B > 55 && p.B < 95;
                int x0 = Math.Max(0, (int)at.X - 300), x1 = Math.Min(png.Width, (int)at.X + 400);
                int y0 = Math.Max(0, (int)at.Y - 320), y1 = Math.Min(png.Height, (int)at.Y);
                Assert.True(png.Count(x0, y0, x1, y1, Cream) > 3000, lang + ": no bubble above the fisherman");
                Assert.True(png.Count(x0, y0, x1, y1, ArrowRed) > 10, lang + ": no arrow in the bubble");
            }
        }
        finally
        {
            try { Directory.Delete(work, true); } catch (IOException) { }
        }
    }
}
