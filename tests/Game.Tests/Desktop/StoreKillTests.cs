using System.Diagnostics;
using Engine;

namespace Game.Tests.Desktop;

/// <summary>
/// Kills the running game with SIGKILL while it writes its store, again and again, and checks after each kill
/// that the store opens with the last save that finished and that a backup is there.
/// </summary>
[Trait("speed", "slow")]
public class StoreKillTests(Xunit.Abstractions.ITestOutputHelper output)
{
    const int KillsInsideAFlush = 100;
    const int Workers = 6;
    // A store this large takes the game a few milliseconds to write and fsync: time enough to land inside it.
    const int Fillers = 20_000;

    [Fact]
    public void A_kill_inside_a_flush_leaves_the_last_finished_save_and_a_backup()
    {
        if (!OperatingSystem.IsLinux()) return;
        var dll = ExecutableTests.ExecutableDll();
        var root = Path.Combine(Path.GetTempPath(), "zarn-kill-" + Guid.NewGuid().ToString("N"));
        try
        {
            int inside = 0, attempts = 0;
            var failures = new System.Collections.Concurrent.ConcurrentQueue<string>();
            var clock = Stopwatch.StartNew();
            Parallel.For(0, Workers, new ParallelOptions { MaxDegreeOfParallelism = Workers }, w =>
            {
                var data = Path.Combine(root, "w" + w);
                Seed(dll, data);
                for (int k = 1; Volatile.Read(ref inside) < KillsInsideAFlush && Volatile.Read(ref attempts) < KillsInsideAFlush * 4 && failures.IsEmpty; k++)
                {
                    Interlocked.Increment(ref attempts);
                    try
                    {
                        if (KillDuringFlush(dll, data, k)) Interlocked.Increment(ref inside);
                    }
                    catch (Exception e) { failures.Enqueue($"worker {w}, run {k}: {e.Message}"); }
                }
            });
            output.WriteLine($"{inside} of {attempts} kills landed inside a flush, in {clock.Elapsed.TotalSeconds:0.0} s");
            Assert.True(failures.IsEmpty, string.Join("\n", failures));
            Assert.True(inside >= KillsInsideAFlush, $"only {inside} of {attempts} kills landed inside a flush ({clock.Elapsed.TotalSeconds:0} s)");
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); } catch { /* best effort */ }
        }
    }

    /// <summary>A store with many keys, and one run of the game to the end, so that every later run saves once, when it quits.</summary>
    static void Seed(string dll, string data)
    {
        var store = new FilePreferences(data);
        for (int i = 0; i < Fillers; i++) store.SetInt("filler_" + i, i);
        Assert.True(store.Flush());
        using var p = Start(dll, data);
        Assert.True(p.WaitForExit(60_000), "the game did not end");
        Assert.Equal(0, p.ExitCode);
    }

    static Process Start(string dll, string data)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { dll, "--headless", "--frames", "1", "--data-dir", data }) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    /// <summary>
    /// One run: a save of our own marks run k, the game starts, and it is killed the moment its temp file
    /// appears. Answers whether the kill came before the game's save finished (its temp file was left).
    /// </summary>
    static bool KillDuringFlush(string dll, string data, int k)
    {
        var store = new FilePreferences(data);
        store.SetInt("probe_run", k);
        if (!store.Flush()) throw new Exception("the test's own save failed");
        var finished = File.ReadAllBytes(store.FilePath);
        string tmp = store.TempPath;

        using var p = Start(dll, data);
        bool seen = false;
        var limit = Stopwatch.StartNew();
        while (!p.HasExited && limit.Elapsed < TimeSpan.FromSeconds(60))
        {
            if (File.Exists(tmp)) { seen = true; break; }
            Thread.SpinWait(20);
        }
        if (seen) p.Kill();   // SIGKILL
        if (!p.WaitForExit(30_000)) throw new Exception("the game did not end");
        bool inside = seen && File.Exists(tmp);

        // What a player's next start finds.
        var files = Directory.GetFiles(data).Select(Path.GetFileName).ToArray();
        var reopened = new FilePreferences(data);
        if (reopened.LoadedFrom != PreferencesSource.Primary) throw new Exception($"the store opened from {reopened.LoadedFrom}; files: {string.Join(", ", files)}");
        if (reopened.KeptAside.Count > 0) throw new Exception("a file was kept aside: " + string.Join(", ", reopened.KeptAside));
        if (reopened.GetInt("probe_run") != k) throw new Exception($"probe_run is {reopened.GetInt("probe_run")}, not {k}");
        if (reopened.GetInt("filler_" + (Fillers - 1), -1) != Fillers - 1) throw new Exception("the store lost keys");
        if (inside && !File.ReadAllBytes(reopened.FilePath).AsSpan().SequenceEqual(finished))
            throw new Exception("killed before the game's save finished, yet prefs.json is not the last finished save");
        if (!File.Exists(reopened.BackupPath)) throw new Exception("no backup after the kill; files: " + string.Join(", ", files));
        var backup = LoadCopy(reopened.BackupPath);
        if (backup.LoadedFrom != PreferencesSource.Primary || backup.GetInt("probe_run") is int b && b != k && b != k - 1)
            throw new Exception($"the backup does not hold a recent save ({backup.LoadedFrom}, probe_run {backup.GetInt("probe_run")})");
        if (File.Exists(tmp) || File.Exists(reopened.BackupTempPath)) throw new Exception("the temp files were not cleared at the next open");
        return inside;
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
