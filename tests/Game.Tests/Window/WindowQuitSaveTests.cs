using System.Diagnostics;

namespace Game.Tests.Window;

/// <summary>
/// A first start in the window (no sprite cache: its pages are still being made when the first frame shows) ended
/// by SIGTERM: the game saves at once, before the window closes and waits for the rest of the pages to be made for
/// the next start, so that a second signal meanwhile loses nothing. Skipped where Xvfb or the executable is missing.
/// </summary>
[Trait("speed", "slow")]
[Collection("window 1")]
public class WindowQuitSaveTests
{
    const string Prefs = """{"version": 1, "int": {"VERSION": 1, "MODE": 2, "TARGET": 1, "EVENT1": 1, "LANG": 0, "HELP0": 1}, "float": {}, "string": {}}""";

    [SkippableFact]
    public void A_signal_while_a_first_start_still_makes_its_sprite_pages_saves_before_the_pages_are_finished()
    {
        using var window = WindowHarness.Start(2700, 2950);
        var work = Path.Combine(Path.GetTempPath(), "window-quit-save-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(work, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), Prefs);
        var log = Path.Combine(data, "game.log");
        // started as is: a data folder without a sprite cache, as on a first start
        var psi = new ProcessStartInfo(window.Executable) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = work };
        foreach (var a in new[] { "--data-dir", data }) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = $":{window.Display}";
        using var game = Process.Start(psi)!;
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            Assert.True(WaitFor(() => Read(log).Contains("window: first frame shown"), 120), "no first frame:\n" + Read(log));
            Skip.If(Read(log).Contains("pages made in"), "the sprite pages were all made before the first frame: nothing to wait for");
            using (var kill = Process.Start("kill", ["-TERM", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!) kill.WaitForExit();
            Assert.True(game.WaitForExit(120_000), "the game did not end after the signal");

            var lines = Read(log).Split('\n');
            int signal = Array.FindIndex(lines, l => l.Contains("[SIGTERM]", StringComparison.Ordinal));
            int save = Array.FindIndex(lines, l => l.Contains("[Zarn] SaveData", StringComparison.Ordinal));
            int pages = Array.FindIndex(lines, l => l.Contains("pages made in", StringComparison.Ordinal));
            Assert.True(signal >= 0 && save > signal, "no save after the signal:\n" + Read(log));
            Assert.True(pages < 0 || save < pages, $"the save waited for the sprite pages (line {save}, the pages at line {pages})");
            Assert.Equal(0, game.ExitCode);
            Assert.Contains("POS_X1", File.ReadAllText(Path.Combine(data, "prefs.json")));
        }
        finally
        {
            if (!game.HasExited) game.Kill(true);
            game.WaitForExit(10_000);
            try { Directory.Delete(work, true); } catch (IOException) { }
        }
    }

    static bool WaitFor(Func<bool> condition, double seconds) => WindowLifecycleTests.WaitFor(condition, seconds);

    static string Read(string path) => WindowLifecycleTests.Read(path);
}
