using System.Diagnostics;
using System.Runtime.InteropServices;
using Engine;

namespace Game.Tests.Desktop;

/// <summary>
/// The executable with its save as a player's machine may leave it: ended by a signal mid-play, a folder or a
/// named pipe where the save should be, a save that cannot be read.
/// </summary>
public class StoreFilesExecutableTests
{
    [DllImport("libc", SetLastError = true)] static extern int kill(int pid, int sig);

    static string TempDir()
    {
        var d = Path.Combine(Path.GetTempPath(), "zarn-store-exe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        return d;
    }

    /// <summary>A game in play: the prologue done, the hero on the road of layer 2, the clock at its start.</summary>
    internal static FilePreferences Seed(string data)
    {
        var p = new FilePreferences(data);
        p.SetInt("VERSION", 1);
        p.SetInt("LANG", 0);
        p.SetInt("MODE", (int)Data.eMODE.GAME);
        p.SetInt("TARGET", (int)Episode.eCHARACTER.HERO);
        p.SetInt("EVENT" + (int)Data.eEVENT.PROLOGUE, 1);
        p.SetInt("EVENT" + (int)Data.eEVENT.GET_VASES, 1);
        p.SetInt("ITEM" + (int)Episode.eITEM.VASES, 1);
        p.SetInt("FOCUS1", 2);
        p.SetInt("AREA1", (int)Data.eAREA.ROAD);
        p.SetInt("INDOOR_ID1", -1);
        p.SetFloat("POS_X1", -78f);
        p.SetFloat("POS_Y1", -1.7f);
        p.SetString("CURRENT", "road");
        p.SetFloat("ELAPSED_TIME", 0f);
        Assert.True(p.Flush());
        Assert.True(p.Flush());   // and a backup of it
        return p;
    }

    internal static Process Start(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(ExecutableTests.ExecutableDll());
        foreach (var a in args) psi.ArgumentList.Add(a);
        return Process.Start(psi)!;
    }

    /// <summary>The game's exit code and standard error; the limit is for a game that never ends, not a measure of speed.</summary>
    internal static (int Code, string Err) Finish(Process p, int seconds = 300)
    {
        var err = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(seconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not end within {seconds} s");
        }
        return (p.ExitCode, err.Result);
    }

    internal static string LogOf(string data) => File.Exists(Path.Combine(data, "game.log")) ? File.ReadAllText(Path.Combine(data, "game.log")) : "";

    /// <summary>
    /// A game paced as a player's, on <paramref name="data"/>, that has played at least <paramref name="frames"/>
    /// frames: at that frame its script asks to leave, and the state trace logs the prompt that opens, however slow
    /// the machine is. The clock stops under the prompt; the game runs on until it is ended.
    /// </summary>
    internal static Process StartPlayedFor(string data, int frames)
    {
        var script = Path.Combine(data, "played.input");
        File.WriteAllText(script, $"{frames} key back\n");
        var p = Start("--headless", "--trace-state", "--input", script, "--data-dir", data);
        var prompt = new System.Text.RegularExpressions.Regex(@"state: frame (\d+) prompt = (?!none)");
        var clock = Stopwatch.StartNew();
        System.Text.RegularExpressions.Match seen;
        // the limit is for a game that never gets there, not a measure of speed
        while (!(seen = prompt.Match(LogOf(data))).Success && clock.Elapsed < TimeSpan.FromSeconds(300) && !p.HasExited)
            Thread.Sleep(50);
        Assert.False(p.HasExited, "the game ended by itself");
        Assert.True(seen.Success, $"the game did not play {frames} frames within {clock.Elapsed.TotalSeconds:0} s");
        Assert.True(int.Parse(seen.Groups[1].Value) >= frames, $"the prompt opened at frame {seen.Groups[1].Value}, before the script asked for it");
        return p;
    }

    /// <summary>Runs each case on a process of its own, all at once (each waits for the game), and reports every failure.</summary>
    static void AllAtOnce<T>(IEnumerable<T> cases, Action<T> run)
    {
        var failures = new System.Collections.Concurrent.ConcurrentQueue<string>();
        Parallel.ForEach(cases, c =>
        {
            try { run(c); }
            catch (Exception e) { failures.Enqueue($"{c}: {e.Message}"); }
        });
        Assert.True(failures.IsEmpty, string.Join("\n", failures));
    }

    /// <summary>
    /// Whether this process ignores <paramref name="signal"/> (as under nohup, which ignores hangups): a game it
    /// starts inherits that, and rightly keeps playing through the signal.
    /// </summary>
    internal static bool Ignored(int signal)
    {
        var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        return line != null && (Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16) & (1UL << (signal - 1))) != 0;
    }

    [LinuxFact]
    public void SIGTERM_or_SIGHUP_mid_play_saves_the_play_as_a_quit_does_then_the_game_ends()
    {
        var signals = new List<(string, int)> { ("SIGTERM", 15) };
        // tests run under nohup pass the ignored hangup on to the game, which then plays on as nohup asks
        if (!Ignored(1)) signals.Add(("SIGHUP", 1));
        AllAtOnce(signals, c =>
        {
            var (name, signal) = c;
            var data = TempDir();
            try
            {
                Seed(data);
                // Paced as a player's game: it runs until it is ended.
                using var p = StartPlayedFor(data, 60);
                Assert.Equal(0, kill(p.Id, signal));
                // a machine busy with other work may take long over the last frame and the save: the limit is
                // for a game that never ends, not a measure of speed
                var (code, err) = Finish(p);

                Assert.True(code == 0, $"exit code {code}; stderr:\n{err}");
                Assert.Contains($"[{name}] the game saves and quits", LogOf(data));
                var saved = new FilePreferences(data);
                Assert.Equal(PreferencesSource.Primary, saved.LoadedFrom);
                Assert.True(saved.GetFloat("ELAPSED_TIME") > 0.5f, $"the play of the run is not in the save: ELAPSED_TIME {saved.GetFloat("ELAPSED_TIME")}");
                Assert.Equal(1, saved.GetInt("EVENT" + (int)Data.eEVENT.GET_VASES));
                Assert.Equal((int)Data.eMODE.GAME, saved.GetInt("MODE"));
            }
            finally { Directory.Delete(data, recursive: true); }
        });
    }

    static void MakeFifo(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo", path) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    [LinuxFact]
    public void A_folder_or_a_pipe_under_a_save_name_is_moved_aside_and_the_game_plays_and_saves()
    {
        AllAtOnce(new[] { ("prefs.json", "folder"), ("prefs.json", "fifo"), ("prefs.json.tmp", "folder") }, c =>
        {
            var (name, what) = c;
            var data = TempDir();
            try
            {
                Seed(data);
                var path = Path.Combine(data, name);
                if (File.Exists(path)) File.Delete(path);
                if (what == "folder") Directory.CreateDirectory(Path.Combine(path, "inside"));
                else MakeFifo(path);

                using var p = Start("--headless", "--frames", "30", "--data-dir", data);
                var (code, err) = Finish(p);

                Assert.True(code == 0, $"exit code {code}; stderr:\n{err}");
                Assert.Contains("ran 30 frames headless", LogOf(data));
                Assert.Contains($"{path} is ", LogOf(data));
                Assert.Single(Directory.GetFileSystemEntries(data, name + ".corrupt-*"));
                var saved = new FilePreferences(data);
                Assert.Equal(PreferencesSource.Primary, saved.LoadedFrom);
                Assert.Equal((int)Data.eMODE.GAME, saved.GetInt("MODE"));
                Assert.Equal(1, saved.GetInt("EVENT" + (int)Data.eEVENT.GET_VASES));
                Assert.False(File.Exists(Path.Combine(data, "prefs.json.tmp")) || Directory.Exists(Path.Combine(data, "prefs.json.tmp")));
            }
            finally { Directory.Delete(data, recursive: true); }
        });
    }

    [LinuxFact]
    public void A_save_that_cannot_be_read_stops_the_start_with_a_clear_line_and_nothing_changed()
    {
        var data = TempDir();
        try
        {
            Seed(data);
            var main = Path.Combine(data, "prefs.json");
            var backup = File.ReadAllBytes(main + ".bak");
            // Reading the first page of a process's own memory fails with an I/O error, for root as for anyone.
            File.Delete(main);
            File.CreateSymbolicLink(main, "/proc/self/mem");

            using var p = Start("--headless", "--frames", "30", "--data-dir", data);
            var (code, err) = Finish(p);

            Assert.True(code == 2, $"exit code {code}; stderr:\n{err}");
            var line = Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith($"Game.Desktop: the save {main} cannot be read", line);
            Assert.Equal("/proc/self/mem", new FileInfo(main).LinkTarget);
            Assert.Equal(backup, File.ReadAllBytes(main + ".bak"));
            Assert.Equal(new[] { "prefs.json", "prefs.json.bak" }, Directory.GetFileSystemEntries(data).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        }
        finally { Directory.Delete(data, recursive: true); }
    }
}
