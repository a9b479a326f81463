/*
 * Checks the recording client that a new Runtime supplies for achievements, through its return
 * values, its held set, its call list and the captured log lines. Each test builds its own
 * Runtime, and assigning null must still yield that client.
 */
using Engine;
using Engine.Tests.Rendering;

namespace Engine.Tests.Platform;

public class AchievementClientTests
{
    [Fact]
    public void The_stand_in_client_keeps_what_it_is_told_and_says_once_that_it_goes_no_further()
    {
        using var log = new LogCapture();   // this test's own lines: other tests make stand-in clients at the same time
        var rt = new Runtime();
        var client = Assert.IsType<RecordingAchievementClient>(rt.Achievements);

        Assert.True(client.IsInitialised);
        Assert.True(client.SetAchievement("A_1"));
        Assert.True(client.StoreStats());
        Assert.True(client.SetAchievement("A_2"));
        Assert.False(client.SetAchievement(""));
        // Sorted before comparing, so the test does not depend on the order in which Held gives
        // its names.
        Assert.Equal(new[] { "A_1", "A_2" }, client.Held.OrderBy(x => x));
        Assert.True(client.ResetAllStats(false));
        Assert.Equal(2, client.Held.Count);
        Assert.True(client.ResetAllStats(true));
        Assert.Empty(client.Held);

        // The refused empty name leaves no entry, and the two resets are told apart: "reset stats"
        // kept both achievements, "reset" emptied them.
        Assert.Equal(new[] { "set A_1", "store", "set A_2", "reset stats", "reset" }, client.Calls);
        Assert.Single(log.Lines, l => l.Message.Contains("no desktop client is installed"));
        Assert.Contains(log.Lines, l => l.Message.Contains("achievement A_1 recorded here only"));
    }

    [Fact]
    public void A_runtime_given_no_client_falls_back_to_the_stand_in()
    {
        var rt = new Runtime() { Achievements = null! };
        Assert.IsType<RecordingAchievementClient>(rt.Achievements);
    }
}
