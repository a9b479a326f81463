/*
 * Checks the story scripts of three findings, plus the second thief and the emerald sword, without
 * playing the game on screen. A test sets flags, items and keys on a ScriptProbe, then works in
 * one of two ways. Play raises an event and drives its set to the end, after which the test reads
 * the data and the world's log; Built only lists the lines a script would queue and discards them,
 * so order and conditions can be compared. Conditions are read when a script is built, so state
 * has to be in place before either call.
 */
#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Game;
using Game.Tests.Events;
using static Game.Core.Data.eEVENT;
using ITEM = Game.Core.Episode.eITEM;
using KEY = Game.Core.Episode.eKEY;
using SUB = Game.Core.Data.eITEM_SUB;

namespace Game.Tests.Story;

/// <summary>The scripts of hope, the ring and the document, run on the event queue with a recording world.</summary>
public class StoryTwoTests
{
    static o o => TestWorld.Current;

    /// <summary>
    /// False does not by itself mean a refusal: POLISH_RING returns false and still sets its flag.
    /// Tests therefore check the data or the queue beside this result.
    /// </summary>
    internal static bool Occur(ScriptProbe p, Data.eEVENT e, Module? invoker = null, ITEM item = ITEM.NONE,
        Episode.eCHARACTER type = Episode.eCHARACTER.IGNORE)
        => p.ev.OccurEvent(e, invoker, type, -1, item, SUB.NONE);

    /// <summary>Finishes every wait and lets every delay pass until no set is left.</summary>
    internal static void Finish(ScriptProbe p)
    {
        // The bound turns a set that never ends into a failed assertion below instead of a hanging
        // test.
        for (int i = 0; i < 200 && p.ev.queue_set.Count > 0; i++)
        {
            p.world.CompleteAll();
            // Completing the waits may already have emptied the queue, so time is only run while a
            // set is left.
            if (p.ev.queue_set.Count > 0) p.Run(1f, 0.05f);
        }
        Assert.Empty(p.ev.queue_set);
    }

    /// <summary>Raises the event and plays its set to the end.</summary>
    internal static void Play(ScriptProbe p, Data.eEVENT e, Module? invoker = null, ITEM item = ITEM.NONE)
    {
        // The result is dropped on purpose of use: a refused event leaves the queue empty and
        // Finish returns at once, so callers can play an event that should do nothing and then
        // check the state.
        Occur(p, e, invoker, item);
        Finish(p);
    }

    /// <summary>
    /// Lists the script for the present state without playing it. An event that builds nothing
    /// gives an empty array, so a search for a line simply finds none.
    /// </summary>
    internal static string[] Built(ScriptProbe p, Data.eEVENT e, Module? invoker = null, ITEM item = ITEM.NONE,
        Episode.eCHARACTER type = Episode.eCHARACTER.IGNORE)
    {
        int index = p.ev.BuildScript(e, new Event.OccurArgs(invoker, type, -1, item, SUB.NONE));
        if (index < 0) return Array.Empty<string>();
        var lines = p.Transcript(index);
        // The transcript is taken first, because clearing drops the set that was just built.
        // Without the clearing, the set would stay queued and run in the test's next Finish.
        p.ev.Clear();
        return lines;
    }

    /// <summary>Puts the well's old man in the world with trigger 14 at route step 3, standing at <paramref name="step"/>.</summary>
    internal static void OldManAt(ScriptProbe p, int step)
    {
        var man = p.rt.Scene.CreateObject("well_old_man").AddComponent<Character>();
        man._type = Episode.eCHARACTER.WELL_OLD_MAN;
        // The release condition compares this step with the man's via index set below: step 3
        // means he is waiting there, any other step means he is not.
        man.tTRIGGER_ID[(int)Character.eTRIGGER_ID.TRIGGER_14] = 3;
        o.character[(int)Episode.eCHARACTER.WELL_OLD_MAN] = man;
        p.d.SetViaIndex(step, Episode.eCHARACTER.WELL_OLD_MAN);
    }

    /// <summary>How the second part's event actions write their values in the transcripts.</summary>
    [TranscriptValues]
    static void TranscriptValues(Dictionary<string, Func<int, string>> t)
    {
        // Turns the number an action carries into its enum name. The document test still expects
        // the plain number for RemoveDataItem from Built, so these names do not reach that
        // transcript.
        static string Ch(int v) => ((Episode.eCHARACTER)v).ToString();
        t["ShowCharacter"] = Ch;
        t["AddTimeArrow"] = Ch;
        t["RemoveTimeArrow"] = Ch;
        t["RemoveDataItem"] = v => ((ITEM)v).ToString();
    }

    [Fact]
    public void Hope_reaches_100_with_the_ornament_the_statue_the_dagger_and_the_mark()
    {
        using var p = new ScriptProbe();
        // The finding starts at 20; the ornament, the statue and the dagger together add 60,
        // giving 80, and the mark adds the last 20. KEY_HOPE must stay 0 until that last step.
        p.d.SetKey(20, KEY.HOPE); // the letter and the bell tower
        p.d.SetEvent(1, READ_LETTER, false);
        p.world.areas.Add(ItemPlace.Of(ITEM.DAGGER));
        p.world.items.Add(ItemPlace.Of(ITEM.DAGGER));

        Play(p, BABY_STATUE_IN_LEFT_TOWER);
        Assert.Equal(1, p.d.Item(ITEM.BABY_ORNAMENT));
        Play(p, BABY_TO_MOTHER);
        Assert.Contains("PLAY DAGGER clip 1 wait", p.world.log);
        Play(p, GET_DAGGER);
        Assert.Equal(1, p.d.Item(ITEM.DAGGER));
        Assert.Equal(80, p.d.Key(KEY.HOPE));
        Assert.Equal(0, p.d.Event(KEY_HOPE));

        Play(p, QUEENS_MARK);

        Assert.Equal(100, p.d.Key(KEY.HOPE));
        Assert.Equal(1, p.d.Event(KEY_HOPE));
        Assert.Equal(1, p.d.Event(QUEENS_MARK));
        // The scene has to give control back: a pause still held or the unabled flag left up would
        // outlast the script.
        Assert.Empty(p.world.pause);
        Assert.False(p.d.unabled);
        // each of the four is refused once done, so the finding cannot be farmed
        foreach (var e in new[] { BABY_STATUE_IN_LEFT_TOWER, BABY_TO_MOTHER, GET_DAGGER, QUEENS_MARK })
            Assert.False(Occur(p, e));
        Assert.Empty(p.ev.queue_set);
        Assert.Equal(100, p.d.Key(KEY.HOPE));
    }

    [Fact]
    public void The_queens_mark_spends_the_four_lights_then_returns_to_the_hero_and_clears_its_subtitles()
    {
        using var p = new ScriptProbe();
        (p.ev.SPEND_LIGHT_1, p.ev.SPEND_LIGHT_2, p.ev.SPEND_LIGHT_3, p.ev.SPEND_LIGHT_4) = (new(1, 4), new(2, 4), new(3, 4), new(4, 4));
        var lines = Built(p, QUEENS_MARK);
        int island = Array.IndexOf(lines, "FUNC(SetIslandAll, -1)");
        int back = Array.IndexOf(lines, "FUNC(SetIslandHero, -1)");
        // IndexOf gives -1 for a missing line, so these comparisons catch an absent step as well
        // as a wrong order.
        Assert.True(island > 0 && back > island);
        for (int i = 0; i < 4; i++)
        {
            // Script names count the lights from 1 and SpendLight counts from 0, so SPEND_LIGHT_1
            // pairs with SpendLight 0. Each camera move has to come before its light is spent, and
            // both have to fall between going to the island and returning to the hero.
            int cam = Array.IndexOf(lines, $"CAMERA_EFFECT_START(SPEND_LIGHT_{i + 1}, -1, 4, wait)");
            int spend = Array.IndexOf(lines, $"FUNC(SpendLight, {i})");
            Assert.True(cam > island && spend > cam && spend < back, string.Join("\n", lines));
        }
        int create = Array.IndexOf(lines, "FUNC(CreateSubtitles, 7)");
        Assert.True(create > back);
        // The delay must directly follow the creation, since it is what keeps the subtitles up
        // before they are destroyed.
        Assert.Equal("DELAY(8)", lines[create + 1]);
        Assert.True(Array.IndexOf(lines, "FUNC(DestroySubtitles, 2)") > create);
        Assert.Equal("FUNC(StartBGM, " + (int)SoundListener.eBGM.SOUNDLESS + ")", lines[Array.IndexOf(lines, "FUNC(ShowUI, 1)") + 1]);

        // Built left the mark's flag unset, so the event can still be raised here and its effects
        // checked for real.
        Play(p, QUEENS_MARK);
        Assert.Null(o.events.actions.subtitles);
        Assert.Empty(p.world.pause);
    }

    /// <summary>
    /// Yields 3 events x 2 states of the other event x 2 positions of the old man, 12 cases in all.
    /// </summary>
    public static IEnumerable<object[]> ReleaseCases()
    {
        foreach (var e in new[] { QUEENS_MARK, GET_DOC, TRANSLATION_DOC })
            foreach (var other in new[] { false, true })
                foreach (var waits in new[] { false, true })
                    yield return new object[] { e, other, waits };
    }

    /// <summary>
    /// The conditional tail: the book goes (36 after the document, 50 after the mark) and the old man walks on
    /// exactly when he stands at his trigger-14 step, for each of the three events that release him.
    /// </summary>
    [Theory]
    [MemberData(nameof(ReleaseCases))]
    public void The_book_removal_and_the_old_mans_release_follow_the_state_at_build_time(Data.eEVENT e, bool other_done, bool waits)
    {
        using var p = new ScriptProbe();
        // The book needs both the document and the mark, so each of those two is paired with the
        // other. The translation is paired with the mark, to show that it leaves the book alone
        // even then.
        if (other_done) p.d.SetEvent(1, e == QUEENS_MARK ? GET_DOC : QUEENS_MARK, false);
        OldManAt(p, waits ? 3 : 2);

        var lines = Built(p, e);

        bool book = e != TRANSLATION_DOC && other_done;
        Assert.Equal(book, lines.Contains("REMOVE_ITEM(sub:THIEF_BOOK)"));
        Assert.Equal(waits ? 1 : 0, lines.Count(l => l == "TRIGGER(WELL_OLD_MAN, TRIGGER_15, no wait)"));
        // Counting every mention of the book, not just the removal, shows that no other line
        // touches it when it should stay.
        Assert.Equal(book ? 1 : 0, lines.Count(l => l.Contains("THIEF_BOOK")));
    }

    [Fact]
    public void Without_the_old_man_in_the_world_no_release_is_queued()
    {
        using var p = new ScriptProbe();
        // Only the stored step is set and OldManAt is not called, so the script meets a step
        // without a character to trigger.
        p.d.SetViaIndex(0, Episode.eCHARACTER.WELL_OLD_MAN);
        Assert.DoesNotContain(Built(p, GET_DOC), l => l.Contains("WELL_OLD_MAN"));
    }

    // ---------------------------------------------------------------- the ring

    [Fact]
    public void Ring_reaches_100_with_the_first_pick_up_and_the_first_reading_of_the_name()
    {
        using var p = new ScriptProbe();
        // The bonfire's place is registered up front because the name's script adds the bonfire
        // there, as the log check below expects.
        p.world.areas.Add(ItemPlace.Of(SUB.BONFIRE));
        Play(p, GET_RING);
        Assert.Equal((1, 50), (p.d.Item(ITEM.RING), p.d.Key(KEY.RING)));

        Play(p, QUEENS_NAME);

        Assert.Equal(100, p.d.Key(KEY.RING));
        Assert.Equal(1, p.d.Event(KEY_RING));
        Assert.Equal(1, p.d.Event(QUEENS_NAME));
        Assert.Contains("ADD sub:BONFIRE clip 0", p.world.log);
        Assert.Contains("NOTICE " + (int)Notice.eTYPE.CURSE_OFF, p.world.log);
        Assert.Empty(p.world.pause);

        // the replay reads the name again and adds nothing
        var again = Built(p, QUEENS_NAME);
        Assert.Contains("NARRATION(14)", again);
        Assert.DoesNotContain(again, l => l.StartsWith("SET_KEY") || l.StartsWith("SET_EVENT") || l.Contains("BONFIRE"));
        Play(p, QUEENS_NAME);
        Assert.Equal(100, p.d.Key(KEY.RING));
    }

    [Fact]
    public void A_dropped_ring_stays_in_the_world_and_its_second_pick_up_adds_no_key()
    {
        using var p = new ScriptProbe();
        // Only the place is registered, not the item, so the ring found among the items after the
        // drop was put there by DROP_RING.
        p.world.areas.Add(ItemPlace.Of(ITEM.RING));
        Play(p, GET_RING);

        Play(p, DROP_RING);
        Assert.Equal(0, p.d.Item(ITEM.RING));
        Assert.Contains(ItemPlace.Of(ITEM.RING), p.world.items);
        Assert.Equal(1, p.d.Event(DROP_RING));

        // Building leaves the state alone, so the ring is still on the ground for the real pick-up
        // that follows. The key stays at 50, the share of the first pick-up.
        Assert.DoesNotContain(Built(p, GET_RING), l => l.StartsWith("SET_KEY"));
        Play(p, GET_RING);
        Assert.Equal(1, p.d.Item(ITEM.RING));
        Assert.DoesNotContain(ItemPlace.Of(ITEM.RING), p.world.items);
        Assert.Equal(50, p.d.Key(KEY.RING));
    }

    [Fact]
    public void The_goldsmith_takes_the_ring_polishing_needs_his_request_and_his_scene_ends_with_the_flag()
    {
        using var p = new ScriptProbe();
        p.d.SetItem(1, ITEM.RING);
        // Before the goldsmith's request the event is refused and its flag stays 0.
        Assert.False(Occur(p, POLISH_RING));
        Assert.Equal(0, p.d.Event(POLISH_RING));

        Play(p, RUSTED_RING);
        Assert.Contains("TRIGGER GOLDSMITH TRIGGER_2", p.world.log);
        Assert.False(Occur(p, RUSTED_RING));

        Play(p, REQUEST_TO_GOLDSMITH);
        Assert.Equal(0, p.d.Item(ITEM.RING));
        Assert.Contains("TRIGGER GOLDSMITH TRIGGER_3", p.world.log);

        Assert.Equal(new[] { "SET_EVENT" }, Built(p, POLISH_RING));
        // The script is a single SET_EVENT with nothing to wait for, and the call returns false
        // although it takes effect. The flag read on the next line is what tells this call from
        // the refusals before and after it.
        Assert.False(Occur(p, POLISH_RING));
        Assert.Equal(1, p.d.Event(POLISH_RING));
        Assert.False(Occur(p, POLISH_RING));

        Play(p, GO_TO_GOLDSMITH);
        Assert.Equal(1, p.d.Event(GO_TO_GOLDSMITH));
        Assert.Contains("TRIGGER GOLDSMITH TRIGGER_1 wait", p.world.log);
        Assert.Empty(p.world.pause);
    }

    /// <summary>
    /// Japanese holds the subtitles for 8 seconds; English and the unset language both get 11. The
    /// language has to be set before Built, because the delay is fixed when the script is built.
    /// </summary>
    [Theory]
    [InlineData(Data.eLANG.JA, 8)]
    [InlineData(Data.eLANG.EN, 11)]
    [InlineData(Data.eLANG.IGNORE, 11)]
    public void The_name_holds_its_subtitles_by_the_language_at_build_time(Data.eLANG lang, int seconds)
    {
        using var p = new ScriptProbe();
        p.d.lang = lang;
        var lines = Built(p, QUEENS_NAME);
        int create = Array.IndexOf(lines, "FUNC(CreateSubtitles, 6)");
        Assert.Equal($"DELAY({seconds})", lines[create + 1]);
    }

    // ---------------------------------------------------------------- the document

    [Fact]
    public void Doc_reaches_100_with_the_document_and_the_first_reading_after_its_translation()
    {
        using var p = new ScriptProbe();
        Play(p, GET_DOC);
        Assert.Equal((1, 50), (p.d.Item(ITEM.DEMON_SUMMON_DOC), p.d.Key(KEY.DOC)));
        Assert.Contains("ITEM_REG DEMON_SUMMON_DOC", p.world.log);

        // Holding the document is not enough: until it is translated, reading it is refused and
        // queues nothing.
        Assert.False(Occur(p, SECRET_OF_WITCH));
        Assert.Empty(p.ev.queue_set);

        // the translation shows the document's pop-up again: the count goes 1, 0, 1
        var translation = Built(p, TRANSLATION_DOC);
        Assert.Equal("FUNC(RemoveDataItem, " + (int)ITEM.DEMON_SUMMON_DOC + ")", translation[1]);
        Assert.Equal("ITEM(DEMON_SUMMON_DOC)", translation[2]);
        // GET_DOC has already logged the same ITEM_REG line, so without clearing the log the next
        // check would pass even if the translation showed no pop-up.
        p.world.log.Clear();
        Play(p, TRANSLATION_DOC);
        Assert.Contains("ITEM_REG DEMON_SUMMON_DOC", p.world.log);
        Assert.Equal(1, p.d.Item(ITEM.DEMON_SUMMON_DOC));

        Play(p, SECRET_OF_WITCH);
        Assert.Equal(100, p.d.Key(KEY.DOC));
        Assert.Equal(1, p.d.Event(KEY_DOC));

        // A second reading plays the narration again, hence two log entries, but the key stays at
        // 100.
        Play(p, SECRET_OF_WITCH);
        Assert.Equal(100, p.d.Key(KEY.DOC));
        Assert.Equal(2, p.world.log.Count(l => l == "NARRATION 7"));
    }

    [Fact]
    public void The_second_thief_runs_the_first_time_and_met_again_leaves_the_held_document_held()
    {
        using var p = new ScriptProbe();
        // Raised without Finish, because the thief's time arrow exists only while his set runs and
        // has to be seen before the set ends.
        Occur(p, THIEF_IN_FOREST);
        Assert.True(TimeMng.IsArrow(o, Episode.eCHARACTER.THIEF_2));
        Finish(p);
        Assert.False(TimeMng.IsArrow(o, Episode.eCHARACTER.THIEF_2));
        Assert.Equal(1, p.d.Event(THIEF_IN_FOREST));

        p.d.SetItem(1, ITEM.DEMON_SUMMON_DOC);
        // The document is both held and lying in the world. Meeting the thief again must remove
        // the one in the world and leave the held count at 1.
        p.world.items.Add(ItemPlace.Of(ITEM.DEMON_SUMMON_DOC));
        p.world.areas.Add(ItemPlace.Of(ITEM.DEMON_SUMMON_DOC));
        Play(p, THIEF_IN_FOREST);
        Assert.Contains("NARRATION 35", p.world.log);
        Assert.DoesNotContain(ItemPlace.Of(ITEM.DEMON_SUMMON_DOC), p.world.items);
        Assert.Equal(1, p.d.Item(ITEM.DEMON_SUMMON_DOC));
    }

    /// <summary>
    /// The rows are no normal ending, ending reached with the sword already held, and ending
    /// reached without it. Only the last gives the sword, sets the key to 100 and raises the flag;
    /// in the second the held sword stays at 1 and key and flag stay 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(1, 1, false)]
    [InlineData(1, 0, true)]
    public void The_emerald_sword_needs_the_normal_ending_and_is_not_given_twice(int normal_end, int held, bool given)
    {
        using var p = new ScriptProbe();
        p.d.SetAchievement(normal_end, Data.eACHIEVEMENT.NORMAL_END);
        p.d.SetItem(held, ITEM.EMERALD_SWORD);

        Play(p, GET_EMERALD_SWORD);

        Assert.Equal(given ? 100 : 0, p.d.Key(KEY.SWORD));
        Assert.Equal(given || held == 1 ? 1 : 0, p.d.Item(ITEM.EMERALD_SWORD));
        Assert.Equal(given ? 1 : 0, p.d.Event(GET_EMERALD_SWORD));
    }

    [Fact]
    public void The_thiefs_escape_and_the_grandmothers_trigger_run_once()
    {
        using var p = new ScriptProbe();
        Play(p, THIEF_2_ESCAPE);
        Play(p, ENDING_TRIGGER_KIND_GRANDMOTHER);
        Assert.False(Occur(p, THIEF_2_ESCAPE));
        Assert.False(Occur(p, ENDING_TRIGGER_KIND_GRANDMOTHER));
        // Counted after the refused second attempts, so a trigger fired twice would show up here
        // as 2.
        Assert.Equal(1, p.world.log.Count(l => l == "TRIGGER THIEF_2 TRIGGER_1 wait"));
        Assert.Equal(1, p.world.log.Count(l => l == "TRIGGER WELL_OLD_MAN TRIGGER_2"));
    }
}
