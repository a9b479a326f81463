using System.Diagnostics;
using Engine;

namespace Game.Tests.Desktop;

/// <summary>
/// Kills the running game with SIGKILL at each point of the save it makes when it quits (a Debug build kills itself
/// at the point its environment names), and checks that the next start finds the last save that finished, or the
/// game's own once its rename is done, with a backup beside it and no temp file left.
/// </summary>
[Trait("speed", "slow")]
public class StoreKillTests
{
    const int Fillers = 2_000;

    [SkippableTheory]
    [InlineData("temp-half", false)]
    [InlineData("temp", false)]
    [InlineData("backup-temp", false)]
    [InlineData("backup", false)]
    [InlineData("replace", true)]
    [InlineData("synced", true)]
    public void A_kill_at_each_point_of_a_flush_leaves_a_save_that_loads_and_a_backup(string step, bool gameSaveDone)
    {
#if !DEBUG
        Skip.If(true, "the game kills itself inside a flush only in a Debug build");
#endif
        Skip.IfNot(OperatingSystem.IsLinux(), Platforms.LinuxOnly);
        var dll = ExecutableTests.ExecutableDll();
        var data = Path.Combine(Path.GetTempPath(), "zarn-kill-" + Guid.NewGuid().ToString("N"));
        try
        {
            Seed(dll, data);
            var store = new FilePreferences(data);
            store.SetInt("probe_run", 1);
            Assert.True(store.Flush(), "the test's own save failed");
            var finished = File.ReadAllBytes(store.FilePath);
            var backupBefore = File.ReadAllBytes(store.BackupPath);

            using (var p = Start(dll, data, step))
            {
                Assert.True(p.WaitForExit(300_000), "the game did not end");
                Assert.True(p.ExitCode == 128 + 9, $"the game was not killed at \"{step}\" of its save (exit code {p.ExitCode})");
            }

            // What a player's next start finds.
            var files = string.Join(", ", Directory.GetFiles(data).Select(Path.GetFileName));
            var reopened = new FilePreferences(data);
            Assert.True(reopened.LoadedFrom == PreferencesSource.Primary, $"the store opened from {reopened.LoadedFrom}; files: {files}");
            Assert.Empty(reopened.KeptAside);
            Assert.Equal(1, reopened.GetInt("probe_run"));
            Assert.Equal(Fillers - 1, reopened.GetInt("filler_" + (Fillers - 1), -1));
            Assert.False(File.Exists(reopened.TempPath) || File.Exists(reopened.BackupTempPath), "the temp files were not cleared at the next open");
            if (!gameSaveDone)
                Assert.True(File.ReadAllBytes(reopened.FilePath).AsSpan().SequenceEqual(finished), $"killed at \"{step}\", before the game's save was renamed, yet prefs.json is not the last finished save");

            Assert.True(File.Exists(reopened.BackupPath), "no backup after the kill; files: " + files);
            var backup = File.ReadAllBytes(reopened.BackupPath);
            bool backupRenamed = step is "backup" or "replace" or "synced";
            Assert.True(backup.AsSpan().SequenceEqual(backupRenamed ? finished : backupBefore),
                $"killed at \"{step}\": the backup is not the {(backupRenamed ? "save the game replaced" : "backup from before")}");
            Assert.Equal(PreferencesSource.Primary, LoadCopy(reopened.BackupPath).LoadedFrom);
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch { /* best effort */ }
        }
    }

    /// <summary>A store with many keys, and one run of the game to the end, so that the next run saves over a save of its own.</summary>
    static void Seed(string dll, string data)
    {
        var store = new FilePreferences(data);
        for (int i = 0; i < Fillers; i++) store.SetInt("filler_" + i, i);
        Assert.True(store.Flush());
        using var p = Start(dll, data, killAt: null);
        Assert.True(p.WaitForExit(300_000), "the game did not end");
        Assert.Equal(0, p.ExitCode);
    }

    static Process Start(string dll, string data, string? killAt)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { dll, "--headless", "--frames", "1", "--data-dir", data }) psi.ArgumentList.Add(a);
        if (killAt != null) psi.Environment[FilePreferences.KillAtVariable] = killAt;
        else psi.Environment.Remove(FilePreferences.KillAtVariable);
        var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    static FilePreferences LoadCopy(string file)
    {
        var dir = Path.Combine(Path.GetTempPath(), "zarn-kill-bak-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.Copy(file, Path.Combine(dir, FilePreferences.DefaultFileName));
            return new FilePreferences(dir);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
