#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Buffers.Binary;
using System.Diagnostics;
using Engine;
using Game;
using Game.Tests.Core;

namespace Game.Tests.Window;

/// <summary>
/// In the window on a virtual X server, the real focus of the X display taken from the game's window and given
/// back (xdotool): the game saves when its window loses the focus and, when the focus comes back, shows the
/// followed character's name again. Screenshots of the screen before and after (window-focus-before.png,
/// window-focus-back.png) are kept in the temp folder to be looked at. The X server ended under a play is a quit:
/// the play is saved and the exit code says the display went away. Skipped, saying why, where Xvfb, xdotool, xwd
/// or the executable is missing.
/// </summary>
[Trait("speed", "slow")]
[Collection("window 2")]
public class WindowLifecycleTests
{
    static o o => TestWorld.Current;

    const string Prefs = """{"version": 1, "int": {"VERSION": 1, "MODE": 2, "TARGET": 1, "EVENT1": 1, "LANG": 0, "HELP0": 1}, "float": {}, "string": {}}""";

    /// <summary>The screen rectangle of the followed character's name caption and its text, from a headless run of the same game.</summary>
    static (RectF Box, string Name) CaptionOnScreen()
    {
        var options = HostOptions.ForTests(GameContent.Path);
        TestWorld.Configure(options);
        var prefs = (MemoryPreferences)options.Preferences!;
        prefs.SetInt("VERSION", 1);
        prefs.SetInt("MODE", (int)Data.eMODE.GAME);
        prefs.SetInt("TARGET", 1);
        prefs.SetInt("EVENT1", 1);
        prefs.SetInt("HELP0", 1);
        using var host = new Host(options);
        host.RunFrames(20);
        host.Runtime.SetApplicationPaused(true);
        host.Runtime.SetApplicationPaused(false);
        host.RunFrames(30);
        var caption = o.ui._introduction_target!.Owner;
        var text = caption.FindChild("text")!.GetComponent<TextMesh>()!;
        var cam = o.camera_ui!;
        var at = cam.WorldToScreen(text.Owner.Position);
        float half = text.CharacterSize * cam.PixelsPerUnit;
        var box = new RectF(at.X - 6 * half, at.Y - 1.5f * half, 12 * half, 3 * half);
        return (box, text.Text);
    }

    [SkippableFact]
    public void Losing_the_focus_saves_the_game_and_getting_it_back_shows_the_followed_character_s_name()
    {
        Skip.If(Which("xdotool") == null || Which("xwd") == null || Which("xwininfo") == null,
            "the focus test needs xdotool, xwd and xwininfo (apt-get install xdotool x11-apps x11-utils)");
        var (caption, name) = CaptionOnScreen();
        Assert.False(string.IsNullOrEmpty(name));
        using var window = WindowHarness.Start(1600, 1850);
        var work = Path.Combine(Path.GetTempPath(), "window-focus-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(work, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), Prefs);
        var log = Path.Combine(data, "game.log");
        using var game = window.Launch(work, ["--frames", "1000000", "--data-dir", data, "--trace-state"]);
        try
        {
            Assert.True(WaitFor(() => Read(log).Contains("window: first frame shown"), 90), "no first frame:\n" + Read(log));
            // the interface has faded in at the start (the box icon can be tapped): the game is in play
            Assert.True(WaitFor(() => Read(log).Contains(" icon = on"), 60), "the interface did not come:\n" + Read(log));
            var gameWindow = X(window, "getwindowfocus").Trim();
            var before = Shot(window, Path.Combine(work, "before.xwd"));
            Assert.DoesNotContain("[PAUSE]", Read(log));
            var stored = File.ReadAllText(Path.Combine(data, "prefs.json"));
            Assert.DoesNotContain("POS_X1", stored);

            // the focus goes to the screen's root: the game is in the background and saves
            var root = System.Text.RegularExpressions.Regex.Match(Run(window, "xwininfo", "-root"), @"Window id: (0x[0-9a-f]+)").Groups[1].Value;
            Assert.NotEqual("", root);
            X(window, "windowfocus " + root);
            Assert.True(WaitFor(() => Read(log).Contains("[PAUSE]"), 20), "no pause when the window lost the focus:\n" + Read(log));
            Assert.True(WaitFor(() => File.ReadAllText(Path.Combine(data, "prefs.json")).Contains("POS_X1"), 20), "the pause did not save the game");
            Assert.Contains("window: in the background", Read(log));

            // the focus comes back: the followed character's name shows
            X(window, "windowfocus " + gameWindow);
            Assert.True(WaitFor(() => Read(log).Contains("window: back from the background"), 20), "no return:\n" + Read(log));
            static bool Light((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G > 190 && p.B > 150;
            int x0 = (int)caption.X, y0 = (int)caption.Y, x1 = (int)caption.XMax, y1 = (int)caption.YMax;
            int was = before.Count(x0, y0, x1, y1, Light), lit = 0;
            // the caption fades in over a few frames: the screen is looked at until the name is there
            Png back = before;
            WaitFor(() =>
            {
                back = Shot(window, Path.Combine(work, "back.xwd"));
                lit = back.Count(x0, y0, x1, y1, Light);
                return lit > was + 60;
            }, 20);
            before.Save(Path.Combine(Path.GetTempPath(), "window-focus-before.png"));
            back.Save(Path.Combine(Path.GetTempPath(), "window-focus-back.png"));
            Assert.True(lit > was + 60, $"no name '{name}' in {caption} after the return ({lit} light pixels, {was} before)");
            Assert.DoesNotContain("[Error]", Read(log));
        }
        finally
        {
            if (!game.HasExited) game.Kill(true);
            game.WaitForExit(10_000);
            try { Directory.Delete(work, true); } catch (IOException) { }
        }
    }

    [SkippableFact]
    public void The_x_server_gone_under_a_play_saves_the_walk_and_exits_with_code_4()
    {
        using var window = WindowHarness.Start(2700, 2950);
        var work = Path.Combine(Path.GetTempPath(), "window-display-lost-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(work, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), Prefs);
        // a tap on the road right of the hero (he stands at the middle of the screen) walks him there
        var script = Path.Combine(work, "walk.txt");
        File.WriteAllText(script, "60 down 1000 530\n62 up 1000 530\n");
        var log = Path.Combine(data, "game.log");
        using var game = window.Launch(work, ["--data-dir", data, "--input", script, "--trace-state"]);
        try
        {
            // the hero has walked and come to rest away from where he began
            var rest = new System.Text.RegularExpressions.Regex(@"hero = STAY layer 2 ROAD x (-?[0-9.]+)");
            float Walked() => rest.Matches(Read(log)).Select(m => float.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture))
                .LastOrDefault(-58f);
            Assert.True(WaitFor(() => Walked() > -50f, 120), "the hero did not walk:\n" + Read(log));
            Assert.DoesNotContain("POS_X1", File.ReadAllText(Path.Combine(data, "prefs.json")));

            window.KillServer();
            Assert.True(game.WaitForExit(60_000), "the game did not end when its display went away");
            Assert.True(game.ExitCode == 4, $"exit code {game.ExitCode}; log:\n{Read(log)}");
            Assert.Contains("the X display is gone", Read(log));
            var saved = new FilePreferences(data);
            Assert.Equal(PreferencesSource.Primary, saved.LoadedFrom);
            Assert.Equal(Walked(), saved.GetFloat("POS_X1"), 0.1f);
        }
        finally
        {
            if (!game.HasExited) game.Kill(true);
            game.WaitForExit(10_000);
            try { Directory.Delete(work, true); } catch (IOException) { }
        }
    }

    /// <summary>Waits for <paramref name="condition"/> (checked every 0.1 s) at most <paramref name="seconds"/>.</summary>
    internal static bool WaitFor(Func<bool> condition, double seconds)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < seconds)
        {
            if (condition()) return true;
            Thread.Sleep(100);
        }
        return condition();
    }

    /// <summary>A file the game may be writing, read as it stands (empty while it cannot be opened).</summary>
    internal static string Read(string path)
    {
        try
        {
            using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(s).ReadToEnd();
        }
        catch (IOException) { return ""; }
    }

    /// <summary>Runs xdotool on the test's display; its standard output.</summary>
    static string X(WindowHarness window, string args) => Run(window, "xdotool", args);

    static string Run(WindowHarness window, string exe, string args)
    {
        var psi = new ProcessStartInfo(exe, args) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.Environment["DISPLAY"] = $":{window.Display}";
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10_000);
        return output;
    }

    /// <summary>The whole screen of the display, dumped by xwd.</summary>
    static Png Shot(WindowHarness window, string file)
    {
        Run(window, "xwd", $"-root -silent -out {file}");
        return Png.FromXwd(File.ReadAllBytes(file));
    }

    static string? Which(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
            if (File.Exists(Path.Combine(dir, name))) return Path.Combine(dir, name);
        return null;
    }
}
