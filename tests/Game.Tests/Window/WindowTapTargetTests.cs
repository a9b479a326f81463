namespace Game.Tests.Window;

/// <summary>
/// Every door, flight of stairs, bank, story place, item and person of both episodes, looked at in its place as the
/// window paints it (the benchmarks' tap check: the followed character on the nearest road point of its layer, or with
/// one the road does not show, in their own place):
/// something must be drawn at the tap point, stand out from the ground around it, be hidden at most a quarter by the
/// layers in front, and be on screen. The things that do not yet are listed in tap-targets-known.txt beside this file;
/// the list is exact, so a new fault fails the test and so does a listed thing that now passes (take it off the list).
/// </summary>
[Trait("speed", "slow")]
[Collection("window 2")]
public class WindowTapTargetTests
{
    static string KnownFile([System.Runtime.CompilerServices.CallerFilePath] string here = "")
        => Path.Combine(Path.GetDirectoryName(here)!, "tap-targets-known.txt");

    [SkippableFact]
    public void Every_story_tap_target_is_drawn_stands_out_and_is_not_hidden_except_the_known_ones()
    {
        using var window = WindowHarness.Start(2150, 2400);
        var work = Path.Combine(Path.GetTempPath(), "window-taps-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(work);
        try
        {
            var data = Path.Combine(work, "data");
            var (exitCode, log) = window.RunBench(work, data, ["tap-check", work, "--data", data], seconds: 900);
            Assert.True(exitCode == 0, $"exit code {exitCode}:\n{log}");
            var results = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var line in log.Split('\n'))
            {
                if (!line.StartsWith("tap ", StringComparison.Ordinal)) continue;
                int colon = line.LastIndexOf(": ", StringComparison.Ordinal);
                results[line[4..colon]] = line[(colon + 2)..].Trim();
            }
            // both episodes' doors, flights, places and people are there
            foreach (var must in new[] { "first area Layer_5/house_2_bell", "first area Layer_3/house_5", "first area Layer_1/road/stairs_L",
                                         "first area Layer_4/lake_bank", "first person THIEF_1", "first item Layer_4/woodcutter/item_ax (AX)",
                                         "second area Layer_6/tent_front", "second person PIRATE_1",
                                         // the doors a player once tapped in vain: the woodcutter's cottage, the cellar door over the
                                         // well, the room in the wall's tower
                                         "first area Layer_4/woodcutter", "first area Layer_3/stairs_to_well/well", "first area Layer_1/house_2" })
                Assert.True(results.ContainsKey(must), $"the check did not look at {must}:\n{log}");
            Assert.True(results.Count > 150, $"only {results.Count} targets looked at:\n{log}");

            var known = File.ReadAllLines(KnownFile()).Select(l => l.Trim()).Where(l => l.Length > 0 && !l.StartsWith('#')).ToHashSet(StringComparer.Ordinal);
            var newFaults = results.Where(r => r.Value != "ok" && !known.Contains(r.Key)).Select(r => $"{r.Key}: {r.Value}").Order().ToList();
            var mended = known.Where(k => results.TryGetValue(k, out var v) && v == "ok").Order().ToList();
            var stale = known.Where(k => !results.ContainsKey(k)).Order().ToList();
            Assert.True(newFaults.Count == 0 && mended.Count == 0 && stale.Count == 0,
                (newFaults.Count > 0 ? $"{newFaults.Count} things to tap a player cannot see:\n  {string.Join("\n  ", newFaults)}\n" : "")
                + (mended.Count > 0 ? $"{mended.Count} listed as known that now pass (take them off {KnownFile()}):\n  {string.Join("\n  ", mended)}\n" : "")
                + (stale.Count > 0 ? $"{stale.Count} listed that the check no longer finds:\n  {string.Join("\n  ", stale)}\n" : ""));
        }
        finally
        {
            try { Directory.Delete(work, true); } catch (IOException) { }
        }
    }
}
