/*
 * Checks event scripts from two sides: what BuildScript queues or refuses for a given state, and
 * what the flags, items, music and pauses are once a script has played. A test starts a play from
 * a save shaped by Prologue and lets it run briefly, because the registry read through o belongs
 * to the current test world. Built and Refused then ask for a script directly, while the played
 * scenes start by walking the road or by OccurEvent. A set that was built only to be inspected
 * stays in queue_set, so tests that go on clear it first.
 */
#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game.Tests.Core;
using static Game.Core.Data.eEVENT;

namespace Game.Tests.Story;

/// <summary>The scripts of the prologue and the vases: what they build, what they refuse and what they leave behind.</summary>
public class OpeningScriptTests
{
    static o o => TestWorld.Current;

    static void Prologue(MemoryPreferences p)
    {
        // in play on the road of the boy's house, only the night's first step taken
        StoryPlay.AfterPrologue(p);
        // PROLOGUE alone stays set, which is why its script can be expected to be refused later.
        foreach (var e in StoryPlay.PrologueEvents) if (e != PROLOGUE) p.SetInt("EVENT" + (int)e, 0);
        p.SetInt("ITEM" + (int)Episode.eITEM.VASES, 0);
        p.SetInt("KEY" + (int)Episode.eKEY.WITCH_TREASURE, 0);
    }

    /// <summary>
    /// Fails the test on a negative index; otherwise the index is the new set's place in queue_set,
    /// where the set remains after the return.
    /// </summary>
    static Event.QueueSet Built(Data.eEVENT e)
    {
        int index = o.events.BuildScript(e, new Event.OccurArgs(null, Episode.eCHARACTER.IGNORE, -1, Episode.eITEM.NONE, Data.eITEM_SUB.NONE));
        Assert.True(index >= 0, e + " was refused");
        return o.events.queue_set[index];
    }

    /// <summary>
    /// Returns the raw result, so callers compare it with -1; any other value would mean a set was
    /// built after all.
    /// </summary>
    static int Refused(Data.eEVENT e)
        => o.events.BuildScript(e, new Event.OccurArgs(null, Episode.eCHARACTER.IGNORE, -1, Episode.eITEM.NONE, Data.eITEM_SUB.NONE));

    [Theory]
    [InlineData(0, 39)]
    [InlineData(1, 40)]
    public void The_thiefs_scene_counts_his_first_talk_as_heard_only_when_it_was(int heard, int entries)
    {
        using var play = StoryPlay.FromSave(p => { Prologue(p); p.SetInt("EVENT" + (int)THIEF_FIRST_TALK_SKIP, heard); });
        play.RunSeconds(0.3f);
        var set = Built(THIEF_IN_SEASIDE);
        Assert.Equal(entries, set.queue.Count);
        var last = set.queue[^1].set_data!;
        // An entry may carry Event.self in place of the scene's own event, so both count as
        // THIEF_IN_SEASIDE. With heard at 1 the queue has 40 entries instead of 39, and the last
        // must name THIEF_1_FIRST_TALK.
        Assert.Equal(heard == 1 ? THIEF_1_FIRST_TALK : THIEF_IN_SEASIDE, last.specific_event == Event.self ? THIEF_IN_SEASIDE : last.specific_event);
    }

    [Fact]
    public void The_thiefs_scene_played_on_the_road_ends_with_the_field_music_and_the_world_running()
    {
        using var play = StoryPlay.FromSave(Prologue);
        play.RunSeconds(0.5f);
        ProloguePlayTests.WalkRoad(play, -30f, -1.7f);
        play.RunUntilIdle(120f);
        Assert.Equal(1, o.d.Event(THIEF_IN_SEASIDE));
        Assert.Equal(1, o.d.Event(SEASIDE_SOUTH));
        Assert.Equal(0, o.d.Event(THIEF_1_FIRST_TALK));
        Assert.Contains(play.Trace, l => l.Contains("narration 34 opens"));
        Assert.Equal(SoundListener.eBGM.FIELD, o.d.Bgm());
        // An empty counter and a zero pause together show that the scene released what it had
        // held.
        Assert.Empty(o.ui._pause_counter);
        Assert.Equal(0, o.d.pause);
        // the game saved at the scene's end
        Assert.Equal(1, play.Prefs.GetInt("EVENT" + (int)THIEF_IN_SEASIDE));
    }

    [Fact]
    public void Taking_the_vases_pauses_for_the_cat_then_all_for_the_narration_then_for_the_cat_again_and_saves()
    {
        using var play = StoryPlay.FromSave(p =>
        {
            // Prologue comes first, since it zeroes the prologue's events and would undo flags set
            // before it.
            Prologue(p);
            foreach (var e in new[] { THIEF_IN_SEASIDE, THIEF_1_FIRST_TALK, THIEF_DROP_VASES, CAT_STEAL_VASES, CAT_AT_BELL_TOWER })
                p.SetInt("EVENT" + (int)e, 1);
        });
        play.RunSeconds(0.3f);
        var levels = new List<string>();
        int most = 0;
        o.events.OccurEvent(GET_VASES, -1);
        // The empty-levels condition guarantees a first sample even if nothing is busy yet. Each
        // pass records the pause level only when it differs from the last one, then taps on or
        // advances a frame; 3600 passes is the limit.
        for (int i = 0; i < 60 * 60 && (play.Busy || levels.Count == 0); i++)
        {
            var list = o.ui._pause_counter;
            most = Math.Max(most, list.Count);
            string now = list.Count == 0 ? "none" : list[0].ToString();
            if (levels.Count == 0 || levels[^1] != now) levels.Add(now);
            if (!play.TapThrough()) play.Frames(1);
        }
        // With never more than one pause held, list[0] was the whole pause state at each sample.
        Assert.Equal(1, most);
        // Unpaused stretches are dropped and a single "none" appended, so only the order of the
        // held levels is compared. A level released and taken again would appear twice in a row
        // and fail.
        Assert.Equal(new[] { "EXCUSIVE_ANIM", "ALL", "EXCUSIVE_ANIM", "none" }, levels.Where(l => l != "none").Append("none").ToArray());
        Assert.Contains(play.Trace, l => l.Contains("narration 6 opens"));
        Assert.Contains(play.Trace, l => l.Contains("notice GET_VASES"));
        Assert.True(play.Trace.Exists(l => l.Contains("pop-up for VASES")), play.TraceTail());
        Assert.Equal(1, o.d.Item(Episode.eITEM.VASES));
        Assert.Equal(100, o.d.Key(Episode.eKEY.WITCH_TREASURE));
        Assert.Equal(1, o.d.Event(KEY_WITCH_TREASURE));
        Assert.Equal(1, o.d.Event(GET_VASES));
        Assert.Equal(1, play.Prefs.GetInt("EVENT" + (int)GET_VASES));
    }

    [Theory]
    [InlineData(THIEF_DROP_VASES, Episode.eCHARACTER.THIEF_1, Episode.eCHARACTER.THIEF_1, 1)]
    [InlineData(THIEF_DROP_VASES, Episode.eCHARACTER.HERO, Episode.eCHARACTER.THIEF_1, 0)]
    [InlineData(CAT_STEAL_VASES, Episode.eCHARACTER.CAT_1, Episode.eCHARACTER.CAT_1, 1)]
    [InlineData(CAT_STEAL_VASES, Episode.eCHARACTER.HERO, Episode.eCHARACTER.CAT_1, 0)]
    public void The_vases_dropped_and_stolen_unlock_their_hint_only_while_the_one_who_does_it_is_followed(
        Data.eEVENT e, Episode.eCHARACTER followed, Episode.eCHARACTER doer, int hint)
    {
        using var play = StoryPlay.FromSave(p => { Prologue(p); p.SetInt("TARGET", (int)followed); });
        play.RunSeconds(0.3f);
        Assert.Equal(doer, Built(e).queue.Last(q => q.set_data != null).set_data!.target);
        // Drops the set built for inspection, so that only the one raised by OccurEvent plays.
        o.events.queue_set.Clear();
        o.events.OccurEvent(e, -1);
        play.RunUntilIdle(10f);
        Assert.Equal(1, o.d.Event(e));
        // The event is set in all four cases, but the hint only where followed equals doer:
        // THIEF_1 dropping the vases gives 1, the same drop with HERO followed gives 0.
        Assert.Equal(hint, o.d.Hint(e));
    }

    [Fact]
    public void The_thiefs_talk_is_refused_once_the_vases_are_held_and_hearing_a_resident_needs_the_moon_boy_met()
    {
        using var play = StoryPlay.FromSave(Prologue);
        play.RunSeconds(0.3f);
        // Building it once without the vases shows that the refusal below comes from the item
        // alone.
        Built(THIEF_1_FIRST_TALK);
        o.events.queue_set.Clear();
        o.d.SetItem(1, Episode.eITEM.VASES);
        Assert.Equal(-1, Refused(THIEF_1_FIRST_TALK));

        Assert.Equal(-1, Refused(HEAR_RESIDENT));
        o.d.SetCharacterReg(1, Episode.eCHARACTER.ADOLESCENT_MOON);
        Built(HEAR_RESIDENT);
        o.events.queue_set.Clear();
        // With the moon boy still registered, the event's own flag is now the only change, so it
        // must be what refuses the script.
        o.d.SetEvent(1, HEAR_RESIDENT, false);
        Assert.Equal(-1, Refused(HEAR_RESIDENT));
        // the prologue flag is written once, by its own script
        Assert.Equal(-1, Refused(PROLOGUE));
    }
}
