using System.Diagnostics;
using System.Runtime.InteropServices;
using Engine;
using static Game.Tests.Desktop.StoreFilesExecutableTests;

namespace Game.Tests.Desktop;

/// <summary>
/// One copy of the game per data folder, run as a player would: a second copy on the folder refuses and leaves the
/// first one's night alone; a copy that was killed leaves no lock behind; a quit save that fails is told by the
/// exit code.
/// </summary>
public class OneCopyTests
{
    [DllImport("libc", SetLastError = true)] static extern int kill(int pid, int sig);

    static string TempDir()
    {
        var d = Path.Combine(Path.GetTempPath(), "zarn-one-copy-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        return d;
    }

    /// <summary>A copy playing on <paramref name="data"/> until it is ended, once its content is loaded.</summary>
    static Process StartPlaying(string data)
    {
        var p = Start("--headless", "--data-dir", data);
        var clock = Stopwatch.StartNew();
        while (!LogOf(data).Contains("content loaded", StringComparison.Ordinal) && clock.Elapsed < TimeSpan.FromSeconds(300) && !p.HasExited)
            Thread.Sleep(50);
        Assert.False(p.HasExited, "the first copy ended by itself");
        return p;
    }

    [LinuxFact]
    public void A_second_copy_on_the_folder_refuses_with_one_line_and_exit_2_and_the_first_ones_night_is_kept()
    {
        var data = TempDir();
        try
        {
            Seed(data);
            using var first = StartPlayedFor(data, 60);   // some play of the first copy's own

            // headless and with the window alike (no display is needed to be refused)
            foreach (var mode in new[] { new[] { "--headless" }, new[] { "--frames", "5" } })
            {
                using var second = Start([.. mode, "--data-dir", data]);
                var (code, err) = Finish(second);
                var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
                Assert.True(code == 2, $"{string.Join(" ", mode)}: exit code {code}; stderr:\n{err}");
                var line = Assert.Single(lines);
                Assert.Contains(Path.GetFullPath(data), line);
                Assert.Contains($"another copy of the game is running on this data folder (process {first.Id})", line);
            }
            Assert.False(first.HasExited, "the first copy ended when the second started");
            // the second copy neither turned the first one's log over nor touched its store
            Assert.False(File.Exists(Path.Combine(data, "game.log.1")), "the second copy rotated the log");

            Assert.Equal(0, kill(first.Id, 15));
            var (firstCode, firstErr) = Finish(first);
            Assert.True(firstCode == 0, $"exit code {firstCode}; stderr:\n{firstErr}");
            Assert.Contains("[SIGTERM] the game saves and quits", LogOf(data));
            var saved = new FilePreferences(data);
            Assert.Equal(PreferencesSource.Primary, saved.LoadedFrom);
            Assert.Equal((int)Data.eMODE.GAME, saved.GetInt("MODE"));
            Assert.Equal(1, saved.GetInt("EVENT" + (int)Data.eEVENT.GET_VASES));
            Assert.Equal(1, saved.GetInt("ITEM" + (int)Episode.eITEM.VASES));
            Assert.True(saved.GetFloat("ELAPSED_TIME") > 0.5f, $"the first copy's play is not in the save: ELAPSED_TIME {saved.GetFloat("ELAPSED_TIME")}");
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    [LinuxFact]
    public void A_killed_copy_leaves_no_lock_behind_and_a_new_copy_starts_on_its_night()
    {
        var data = TempDir();
        try
        {
            Seed(data);
            using (var first = StartPlaying(data))
            {
                Assert.Equal(0, kill(first.Id, 9));
                Assert.True(first.WaitForExit(300_000));
            }
            Assert.True(File.Exists(Path.Combine(data, DataFolderLock.FileName)));

            using var next = Start("--headless", "--frames", "30", "--data-dir", data);
            var (code, err) = Finish(next);
            Assert.True(code == 0, $"exit code {code}; stderr:\n{err}");
            Assert.Contains("ran 30 frames headless", LogOf(data));
            Assert.Equal(1, new FilePreferences(data).GetInt("EVENT" + (int)Data.eEVENT.GET_VASES));
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    [LinuxFact]
    public void A_quit_save_that_cannot_be_written_ends_with_exit_code_3()
    {
        var data = TempDir();
        try
        {
            Seed(data);
            using var p = StartPlaying(data);
            // a folder where the save's temp file is written: every save from now on fails, as on a full disk
            Directory.CreateDirectory(Path.Combine(data, "prefs.json.tmp"));
            Assert.Equal(0, kill(p.Id, 15));
            var (code, err) = Finish(p);

            Assert.True(code == 3, $"exit code {code}; stderr:\n{err}");
            Assert.Contains("could not be written at the end of the run", LogOf(data));
        }
        finally { Directory.Delete(data, recursive: true); }
    }
}
