namespace Game.Tests.Window;

/// <summary>
/// Every person's talk of both episodes as the window paints it (the benchmarks' tap check with --talks: the followed
/// character a few steps to either side of the person, the talk camera closed in on the person): neither the person nor
/// the followed character may be more than a quarter hidden by the layers in front.
/// </summary>
[Trait("speed", "slow")]
[Collection("window 2")]
public class WindowTalkCameraTests
{
    [SkippableFact]
    public void No_talk_camera_has_the_speaker_or_the_followed_character_more_than_a_quarter_hidden()
    {
        using var window = WindowHarness.Start(2150, 2400);
        var work = Path.Combine(Path.GetTempPath(), "window-talks-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(work);
        try
        {
            var data = Path.Combine(work, "data");
            var (exitCode, log) = window.RunBench(work, data, ["tap-check", work, "--data", data, "--talks"]);
            Assert.True(exitCode == 0, $"exit code {exitCode}:\n{log}");
            var talks = log.Split('\n').Where(l => l.StartsWith("talk ", StringComparison.Ordinal)).Select(l => l.Trim()).ToList();
            // both episodes' people, among them those the layers in front once hid, each seen from both sides
            foreach (var must in new[] { "first THIEF_1 left", "first CHEERFUL_FEMALE right", "first TALL_MAN left", "second PIRATE_4 left" })
                foreach (var who in new[] { "speaker", "hero" })
                    Assert.True(talks.Any(l => l.StartsWith($"talk {must} {who}: ", StringComparison.Ordinal)), $"the check did not look at {must} {who}:\n{log}");
            Assert.True(talks.Count > 100, $"only {talks.Count} talks looked at:\n{log}");
            var hidden = talks.Where(l => l.Contains(": covered", StringComparison.Ordinal)).ToList();
            Assert.True(hidden.Count == 0, $"{hidden.Count} talks hide who speaks:\n  {string.Join("\n  ", hidden)}");
        }
        finally
        {
            try { Directory.Delete(work, true); } catch (IOException) { }
        }
    }
}
