/*
 * Checks how the in-memory preferences store records what is done to it. The store keeps apart the
 * live values, an ordered list of calls, and a copy of the values taken when a flush succeeds.
 * Each test drives a new store and compares these with one another.
 */
namespace Engine.Tests.Storage;

public class MemoryPreferencesTests
{
    [Fact]
    public void Records_writes_deletes_and_flushes_in_order()
    {
        var p = new MemoryPreferences();
        p.SetInt("EVENT12", 1);
        p.SetFloat("POS_X1", 2.5f);
        p.SetString("CURRENT", "road");
        p.DeleteKey("MODE");
        Assert.True(p.Flush());
        p.DeleteAll();

        // The flush and the full delete have no key, so their entries carry an empty key and a
        // null value. The delete after the flush is what leaves unflushed changes.
        Assert.Equal(new (string, string, object?)[]
        {
            ("SetInt", "EVENT12", 1), ("SetFloat", "POS_X1", 2.5f), ("SetString", "CURRENT", "road"),
            ("DeleteKey", "MODE", null), ("Flush", "", null), ("DeleteAll", "", null),
        }, p.Calls);
        Assert.Equal(1, p.FlushCount);
        Assert.True(p.HasUnflushedChanges);
    }

    [Fact]
    public void Flushed_holds_the_values_of_the_last_successful_flush()
    {
        var p = new MemoryPreferences();
        p.SetInt("A", 1);
        Assert.True(p.Flush());
        Assert.False(p.HasUnflushedChanges);
        p.SetInt("A", 2);
        p.SetInt("B", 3);
        Assert.Equal(PreferenceValue.Of(1), p.Flushed["A"]);
        Assert.False(p.Flushed.ContainsKey("B"));

        // A refused flush still counts as an attempt, so the count reaches 2, but the flushed copy
        // keeps A = 1 and the changes stay pending for the next flush.
        p.FlushSucceeds = false;
        Assert.False(p.Flush());
        Assert.Equal(2, p.FlushCount);
        Assert.Equal(PreferenceValue.Of(1), p.Flushed["A"]);
        Assert.True(p.HasUnflushedChanges);

        p.FlushSucceeds = true;
        Assert.True(p.Flush());
        Assert.Equal(PreferenceValue.Of(2), p.Flushed["A"]);
        Assert.Equal(PreferenceValue.Of(3), p.Flushed["B"]);
    }

    [Fact]
    public void ClearCalls_resets_the_record_but_not_the_values()
    {
        var p = new MemoryPreferences();
        p.SetInt("A", 1);
        p.Flush();
        p.ClearCalls();
        Assert.Empty(p.Calls);
        Assert.Equal(0, p.FlushCount);
        Assert.Equal(1, p.GetInt("A"));
    }
}
