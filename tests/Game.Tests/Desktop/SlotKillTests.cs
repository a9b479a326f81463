using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;
using Game;
using Game.Tests.Box;

namespace Game.Tests.Desktop;

/// <summary>
/// The game saves into slot 1 through the save page, driven by scripted taps, and is killed with SIGKILL again
/// and again: before the save, inside its write (at a spread of moments after the write began) and after it.
/// After every kill slot 1 holds either the old save or the new one, key for key, never a mix of the two; a kill
/// before the write leaves the old one and a kill after it the new one.
/// </summary>
[Trait("speed", "slow")]
public class SlotKillTests(Xunit.Abstractions.ITestOutputHelper output)
{
    const int Runs = 50;
    const int Workers = 8;
    // A store this large takes a few milliseconds to write: time enough for a kill to land inside the write.
    const int Fillers = 8_000;
    const int LastFrame = 260;

    /// <summary>When a run is killed: as soon as it started, once the save's write began, or once the written file is in place.</summary>
    enum Strike { BEFORE, INSIDE, AFTER }

    /// <summary>The taps of a player who opens the box, turns to the save page and saves into slot 1, at the screen points of this build.</summary>
    static string[] SaveScript()
    {
        Vector2 icon, tab, slot, save, ok;
        using (var f = new BoxPageFixture())
        {
            icon = f.ScreenOf(f.Find("box_icon"));
            f.OpenPage(BoxManager.eCATEGORY.DATA);
            tab = f.ScreenOf(f.box.Owner.Find("category_selector/data")!);
            var page = f.box.Page(BoxManager.eCATEGORY.DATA)!.root!;
            slot = f.ScreenOf(page.Find("data_1")!);
            save = f.ScreenOf(page.Find("b_save")!);
            ok = f.ScreenOf(page.Find("restore_area/b_ok")!);
        }
        var lines = new List<string>();
        void Tap(int frame, Vector2 p)
        {
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"{frame} down {p.X} {p.Y}"));
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"{frame + 1} up {p.X} {p.Y}"));
        }
        Tap(60, icon);
        Tap(120, tab);
        Tap(180, slot);
        Tap(200, save);
        Tap(220, ok);
        return lines.ToArray();
    }

    static void Seed(string data, IReadOnlyDictionary<string, PreferenceValue>? old)
    {
        var store = new FilePreferences(data);
        store.SetInt("VERSION", 1);
        store.SetInt("MODE", (int)Data.eMODE.GAME);
        store.SetInt("TARGET", (int)Episode.eCHARACTER.HERO);
        store.SetInt("EVENT" + (int)Data.eEVENT.PROLOGUE, 1);
        store.SetInt("LANG", 0);
        store.SetInt("HELP0", 1);
        store.SetInt("1_DATA_ENABLE", 1);
        if (old != null)
            foreach (var (k, v) in old)
            {
                if (v.Kind == PreferenceKind.Int) store.SetInt(k, v.Int);
                else if (v.Kind == PreferenceKind.Float) store.SetFloat(k, v.Float);
                else store.SetString(k, v.String ?? "");
            }
        for (int i = 0; i < Fillers; i++) store.SetInt("filler_" + i, i);
        Assert.True(store.Flush());
    }

    static readonly Data s_rules = new();

    /// <summary>
    /// The keys a slot save writes, as stored. The lasting events are left out: every save of the live game
    /// keeps them under both slots, so they are not the slot's own. So is DATA_ENABLE, 1 before and after.
    /// </summary>
    /// <summary>The store file, read as text while the game runs, holds the new save of slot 1: the old one's text values all began with "old".</summary>
    static bool HoldsNewSlot(string file)
    {
        string text;
        try { text = File.ReadAllText(file); }
        catch (IOException) { return false; }
        return text.Contains("\"1_SAVE_DATE\"", StringComparison.Ordinal) && !text.Contains("\"old", StringComparison.Ordinal);
    }

    static Dictionary<string, PreferenceValue> Slot1(string data)
    {
        var store = new FilePreferences(data);
        var slot = new Dictionary<string, PreferenceValue>();
        foreach (var kv in store.Snapshot())
        {
            if (!kv.Key.StartsWith("1_", StringComparison.Ordinal) || kv.Key == "1_DATA_ENABLE") continue;
            if (kv.Key.StartsWith("1_EVENT", StringComparison.Ordinal) && int.TryParse(kv.Key.AsSpan(7), out int e) && s_rules.IsStableEvent((Data.eEVENT)e)) continue;
            slot[kv.Key] = kv.Value;
        }
        return slot;
    }

    /// <summary>An old save under the same keys, every value one that no save of this game writes.</summary>
    static Dictionary<string, PreferenceValue> OldValues(Dictionary<string, PreferenceValue> fresh)
    {
        var old = new Dictionary<string, PreferenceValue>();
        int i = 0;
        foreach (var (k, v) in fresh)
        {
            i++;
            old[k] = v.Kind switch
            {
                PreferenceKind.Int => PreferenceValue.Of(7_000_000 + i),
                PreferenceKind.Float => PreferenceValue.Of(7_000_000f + i),
                _ => PreferenceValue.Of("old" + i),
            };
        }
        return old;
    }

    static Process Start(string dll, string data, string script)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { dll, "--headless", "--frames", LastFrame.ToString(CultureInfo.InvariantCulture), "--data-dir", data, "--input", script })
            psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    [LinuxFact]
    public void A_kill_at_any_moment_of_a_slot_save_leaves_the_old_slot_or_the_new_one_never_a_mix()
    {
        var dll = ExecutableTests.ExecutableDll();
        var root = Path.Combine(Path.GetTempPath(), "zarn-slot-kill-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(root);
            var script = Path.Combine(root, "save.txt");
            File.WriteAllLines(script, SaveScript());

            // One whole run: the new save.
            var whole = Path.Combine(root, "whole");
            Seed(whole, null);
            using (var p = Start(dll, whole, script))
            {
                Assert.True(p.WaitForExit(300_000), "the game did not end");
                Assert.Equal(0, p.ExitCode);
            }
            var fresh = Slot1(whole);
            Assert.True(fresh.Count > 100 && fresh.ContainsKey("1_SAVE_DATE"), "the run did not save into slot 1");
            var old = OldValues(fresh);

            int saw_old = 0, saw_new = 0, inside = 0;
            var failures = new System.Collections.Concurrent.ConcurrentQueue<string>();
            Parallel.For(0, Runs, new ParallelOptions { MaxDegreeOfParallelism = Workers }, k =>
            {
                var data = Path.Combine(root, "run" + k);
                try
                {
                    Seed(data, old);
                    var files = new FilePreferences(data);
                    var tmp = files.TempPath;
                    var store = files.FilePath;
                    var log = Path.Combine(data, "game.log");
                    var strike = (Strike)(k % 3);
                    using var p = Start(dll, data, script);
                    // Each wait ends when the game has ended too; the clock only guards against a game that hangs.
                    var guard = Stopwatch.StartNew();
                    bool Waiting() => !p.HasExited && guard.Elapsed < TimeSpan.FromSeconds(300);
                    switch (strike)
                    {
                        case Strike.BEFORE:
                            // as soon as the game has started, long before the taps that save
                            while (Waiting() && !File.Exists(log)) Thread.SpinWait(20);
                            break;
                        case Strike.INSIDE:
                            // once the write has begun, a little later each run
                            while (Waiting() && !File.Exists(tmp)) Thread.SpinWait(20);
                            Thread.SpinWait(k / 3 * 12_000);
                            if (File.Exists(tmp)) Interlocked.Increment(ref inside);
                            break;
                        case Strike.AFTER:
                            // once the store on disk holds the new slot (no old text value of it is left)
                            while (Waiting() && !HoldsNewSlot(store)) Thread.SpinWait(20_000);
                            break;
                    }
                    if (!p.HasExited) p.Kill();
                    if (!p.WaitForExit(300_000)) throw new Exception("the game did not end");
                    var slot = Slot1(data);
                    // Every key holds its old value, or every key was written again by the one save.
                    int kept = old.Count(kv => slot.TryGetValue(kv.Key, out var v) && v.Equals(kv.Value));
                    bool whole_set = old.Keys.All(slot.ContainsKey);
                    if (kept == old.Count && slot.Count == old.Count)
                    {
                        Interlocked.Increment(ref saw_old);
                        if (strike == Strike.AFTER) failures.Enqueue($"run {k}: a kill after the save left the old slot");
                    }
                    else if (kept == 0 && whole_set)
                    {
                        Interlocked.Increment(ref saw_new);
                        if (strike == Strike.BEFORE) failures.Enqueue($"run {k}: a kill before the save left a new slot");
                    }
                    else failures.Enqueue($"run {k}: slot 1 is a mix: {kept} of {old.Count} keys old, {slot.Count} keys in all");
                }
                catch (Exception e) { failures.Enqueue($"run {k}: {e.Message}"); }
                finally
                {
                    try { Directory.Delete(data, recursive: true); } catch { /* best effort */ }
                }
            });
            output.WriteLine($"{Runs} kills: {saw_old} left the old slot, {saw_new} the new one; {inside} struck inside a write");
            Assert.True(failures.IsEmpty, string.Join("\n", failures));
            Assert.True(saw_old > 0 && saw_new > 0, $"the kills should land both before and after the save ({saw_old} old, {saw_new} new)");
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); } catch { /* best effort */ }
        }
    }
}
