namespace Game.Tests.Window;

/// <summary>
/// The talks the layers in front once hid, as the window paints them (the benchmarks' tap check with --talks: the followed
/// character a few steps to either side of the person, the talk camera closed in on the person): neither the person nor
/// the followed character may be more than a quarter hidden. The whole sweep of every person's talk is the bench's
/// (tap-check OUT --talks), too long for a window test's run.
/// </summary>
[Trait("speed", "slow")]
[Collection("window 2")]
public class WindowTalkCameraTests
{
    [SkippableFact]
    public void The_talks_on_the_road_behind_the_towers_terrace_have_neither_speaker_more_than_a_quarter_hidden()
    {
        using var window = WindowHarness.Start(2150, 2400);
        var work = Path.Combine(Path.GetTempPath(), "window-talks-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(work);
        try
        {
            var data = Path.Combine(work, "data");
            // one run a person, each well within the harness's time for a run
            var talks = new List<string>();
            var log = "";
            foreach (var who in new[] { "first TALL_MAN ", "first CHEERFUL_FEMALE ", "second PIRATE_4 " })
            {
                var (exitCode, runLog) = window.RunBench(work, data, ["tap-check", work, "--data", data, "--talks", "--only", who]);
                Assert.True(exitCode == 0, $"exit code {exitCode}:\n{runLog}");
                log += runLog;
                talks.AddRange(runLog.Split('\n').Where(l => l.StartsWith("talk ", StringComparison.Ordinal)).Select(l => l.Trim()));
            }
            // both episodes' people, among them those the layers in front once hid, each seen from both sides
            foreach (var must in new[] { "first CHEERFUL_FEMALE right", "first TALL_MAN left", "second PIRATE_4 left" })
                foreach (var who in new[] { "speaker", "hero" })
                    Assert.True(talks.Any(l => l.StartsWith($"talk {must} {who}: ", StringComparison.Ordinal)), $"the check did not look at {must} {who}:\n{log}");
            Assert.True(talks.Count == 12, $"{talks.Count} talks looked at, not the 12 of three people from two sides:\n{log}");
            var hidden = talks.Where(l => l.Contains(": covered", StringComparison.Ordinal)).ToList();
            Assert.True(hidden.Count == 0, $"{hidden.Count} talks hide who speaks:\n  {string.Join("\n  ", hidden)}");
        }
        finally
        {
            try { Directory.Delete(work, true); } catch (IOException) { }
        }
    }
}
