#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Engine;
using Game;
using static Game.Core.Data.eEVENT;

namespace Game.Tests.Events;

/// <summary>
/// What the story does again and again in play makes no garbage on the main thread: a set waiting on its delays,
/// and the saves. Each is run once to warm up (the queue's stores filled, the test's own log list grown) and measured
/// in the round after.
/// </summary>
[Collection(Allocations.Collection)]
public sealed class QuietPlayTests
{
    static o o => TestWorld.Current;

    [Fact]
    public void A_set_waiting_on_a_short_and_a_long_delay_runs_to_its_end_without_allocating()
    {
        using var p = new ScriptProbe();
        for (int round = 0; round < 2; round++)
        {
            // the script is built before the measure: building a script makes its entries
            var s = p.ev.NewScript(MOUSE_WHERE_FROM).DELAY(0.5f).DELAY(2f).SET_EVENT(value: round + 1);
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            int frames = RunToEnd(p, s.index);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - b0;

            Assert.Empty(p.ev.queue_set);
            Assert.Equal(round + 1, p.d.Event(MOUSE_WHERE_FROM));
            // the half second and the two seconds (ten slices, each starting on the frame after the last) both waited
            Assert.InRange(frames, 240, 300);
            if (round == 1) Assert.True(bytes == 0, $"{bytes} bytes over {frames} frames");
        }
    }

    // Runs the script until no story event is left (at most 1000 frames of 0.01 s); the frames it took.
    static int RunToEnd(ScriptProbe p, int index)
    {
        p.ev.Execute(index);
        int frames = 0;
        while (p.ev.queue_set.Count > 0 && frames++ < 1000) p.rt.Step(0.01f);
        return frames;
    }

    static int s_func_value;

    [Fact]
    public void A_story_event_built_and_run_again_makes_no_entries_payloads_or_action_delegates()
    {
        using var p = new ScriptProbe();
        p.d.SetItem(1, Episode.eITEM.AX);
        // the first run fills the queue's stores of entries and payloads; the next is measured, building included
        for (int round = 0; round < 2; round++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            var s = p.ev.NewScript(MOUSE_WHERE_FROM)
                .SET_EVENT(value: round + 1)
                .ITEM(Episode.eITEM.AX, 1, add: true, info: false)
                .SET_KEY(Episode.eKEY.LEGEND, 5, info: false)
                .ACHIEVEMENT(Data.eACHIEVEMENT.FIRST_CLEAR, Event.AchievementData.eTYPE.DATA)
                .DELAY(0.05f)
                .APPEAR_ITEM(Data.eITEM_SUB.DROP_VASES, 1)
                .ITEM_ANIMATION(Episode.eITEM.VASES, 2, wait: true)
                .REMOVE_ITEM(Data.eITEM_ROPE.HOUSE_1)
                .REMOVE_ITEM(Episode.eITEM.NONE, set: 3)
                .FUNC(static (o, e, q, v) => s_func_value = v, ActionValue.Pack((int)Episode.eCHARACTER.HERO, (int)Data.eITEM_ROPE.HOUSE_2))
                .WHITE_ONLY(false)
                .SET_EVENT(Data.eEVENT.NONE, round + 10, Episode.eCHARACTER.HERO);
            int frames = RunToEnd(p, s.index);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - b0;

            Assert.Empty(p.ev.queue_set);
            Assert.Equal(round + 10, p.d.Event(MOUSE_WHERE_FROM));
            Assert.Equal(round + 2, p.d.Item(Episode.eITEM.AX));
            Assert.Equal(ActionValue.Pack((int)Episode.eCHARACTER.HERO, (int)Data.eITEM_ROPE.HOUSE_2), s_func_value);
            if (round == 1) Assert.True(bytes == 0, $"{bytes} bytes over {frames} frames");
        }
    }

    [Fact]
    public void A_save_after_the_first_allocates_no_more_than_its_log_line_with_the_file_written_in_the_background()
    {
        using var p = new ScriptProbe();
        var folder = Path.Combine(Path.GetTempPath(), "zarn-quiet-save-" + Guid.NewGuid().ToString("N"));
        try
        {
            var store = new FilePreferences(folder) { WritesInBackground = true };
            p.rt.Preferences = store;
            // the first save into the store: the store's room is made and every key written the first time
            p.d.SaveData();
            Assert.True(store.WaitForWrites(TimeSpan.FromSeconds(60)));
            Assert.True(File.Exists(store.FilePath));

            // a warm round, and the one measured
            for (int round = 0; round < 2; round++)
            {
                p.d.current.events[(int)MOUSE_WHERE_FROM] = round + 1;
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                p.d.SaveData();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - b0;
                Assert.True(store.WaitForWrites(TimeSpan.FromSeconds(60)));
                Assert.Equal(round + 1, new FilePreferences(folder).GetInt("EVENT" + (int)MOUSE_WHERE_FROM));
                // "[Zarn] SaveData t:123" made for the test's log sinks, and nothing of the save itself (the
                // copy of the values the background write takes was 36 KB a save)
                if (round == 1) Assert.True(bytes <= 400, $"{bytes} bytes for a save");
            }
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
