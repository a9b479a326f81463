namespace Game.Tests.Window;

/// <summary>
/// The followed character of each night (the hero on the first, the stranger on the second) stood every 8 units along
/// every layer's road and looked at as the window paints him (the benchmarks' tap check with --roads): he must stand
/// out from the ground around him and be hidden at most a quarter by the layers in front. The points where he does not
/// yet are listed in road-points-known.txt beside this file; the list is exact, so a new fault fails the test and so
/// does a listed point that now passes (take it off the list).
/// </summary>
[Trait("speed", "slow")]
[Collection("window 1")]
public class WindowRoadCheckTests
{
    const int STEP = 8;

    static string KnownFile([System.Runtime.CompilerServices.CallerFilePath] string here = "")
        => Path.Combine(Path.GetDirectoryName(here)!, "road-points-known.txt");

    [SkippableFact]
    public void The_followed_character_is_seen_all_along_every_road_except_at_the_known_points()
    {
        using var window = WindowHarness.Start(2450, 2700);
        var work = Path.Combine(Path.GetTempPath(), "window-roads-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(work);
        try
        {
            var data = Path.Combine(work, "data");
            var results = new Dictionary<string, string>(StringComparer.Ordinal);
            // one run a night: each paints a few hundred frames in software, minutes on a busy machine
            foreach (var night in new[] { "first", "second" })
            {
                var (exitCode, log) = window.RunBench(work, data, ["tap-check", work, "--data", data, "--roads", $"{STEP}", "--only", $"{night} person road "], seconds: 900);
                Assert.True(exitCode == 0, $"exit code {exitCode}:\n{log}");
                foreach (var line in log.Split('\n'))
                {
                    if (!line.StartsWith("tap ", StringComparison.Ordinal)) continue;
                    int colon = line.LastIndexOf(": ", StringComparison.Ordinal);
                    results[line[4..colon]] = line[(colon + 2)..].Trim();
                }
            }
            // both nights, every road, each walked end to end
            for (int road = 0; road < 8; road++)
                foreach (var night in new[] { "first", "second" })
                    Assert.True(results.Keys.Count(k => k.StartsWith($"{night} person road {road} x ", StringComparison.Ordinal)) >= 20,
                        $"the check did not walk the {night} night's road {road}:\n  {string.Join("\n  ", results.Keys.Order())}");
            Assert.DoesNotContain(results, r => r.Value == "gone");

            var known = File.ReadAllLines(KnownFile()).Select(l => l.Trim()).Where(l => l.Length > 0 && !l.StartsWith('#')).ToHashSet(StringComparer.Ordinal);
            var newFaults = results.Where(r => r.Value != "ok" && !known.Contains(r.Key)).Select(r => $"{r.Key}: {r.Value}").Order().ToList();
            var mended = known.Where(k => results.TryGetValue(k, out var v) && v == "ok").Order().ToList();
            var stale = known.Where(k => !results.ContainsKey(k)).Order().ToList();
            Assert.True(newFaults.Count == 0 && mended.Count == 0 && stale.Count == 0,
                (newFaults.Count > 0 ? $"{newFaults.Count} road points where a player cannot see him:\n  {string.Join("\n  ", newFaults)}\n" : "")
                + (mended.Count > 0 ? $"{mended.Count} listed as known that now pass (take them off {KnownFile()}):\n  {string.Join("\n  ", mended)}\n" : "")
                + (stale.Count > 0 ? $"{stale.Count} listed that the check no longer walks:\n  {string.Join("\n  ", stale)}\n" : ""));
        }
        finally
        {
            try { Directory.Delete(work, true); } catch (IOException) { }
        }
    }
}
