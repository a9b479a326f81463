/*
 * Checks the second episode's events on a ScriptProbe in two ways: Play raises an event and runs
 * its script out so that the store can be read, while Built renders the entries and clears the
 * queue without running them. Occur gives the raw answer, which the tests read as accepted or
 * refused. Target, flags and registrations are set before an event because they decide which
 * script is built, and later steps of a test rest on what earlier ones left in the store. The
 * secret ending is built and rendered but not run.
 */
using Game;
using Game.Tests.Events;
using static Game.Core.Data.eEVENT;
using CH = Game.Core.Episode.eCHARACTER;
using ITEM = Game.Core.Episode.eITEM;
using KEY = Game.Core.Episode.eKEY;

namespace Game.Tests.Story;

/// <summary>The second episode's scripts on the real queue with a recording world: flags, findings, items and registrations after each.</summary>
public class EpisodeTwoScriptTests
{
    static bool Occur(ScriptProbe p, Data.eEVENT e)
        => p.ev.OccurEvent(e, null, CH.IGNORE, -1, ITEM.NONE, Data.eITEM_SUB.NONE);

    /// <summary>Raises the event and finishes every wait it starts, as the world would.</summary>
    static void Play(ScriptProbe p, Data.eEVENT e)
    {
        Occur(p, e);
        RunOut(p);
    }

    /// <summary>Finishes waits and lets the delays run out, until no set is left (a minute of game time at most).</summary>
    static void RunOut(ScriptProbe p)
    {
        for (int i = 0; i < 240 && p.ev.queue_set.Count > 0; i++)
        {
            // Waits are completed anew in each round, because one begun while the delays run would
            // otherwise hold its set. 240 rounds of 0.25 s make the 60 s limit; a script still
            // queued then fails the test.
            p.world.CompleteAll();
            p.Run(0.25f, 0.05f);
        }
        Assert.Empty(p.ev.queue_set);
    }

    static string[] Built(ScriptProbe p, Data.eEVENT e)
    {
        // A negative index means that no script was built; it comes back as an empty array, which
        // the tests read as nothing to do in this state.
        int index = p.ev.BuildScript(e, default);
        var lines = index < 0 ? Array.Empty<string>() : p.Transcript(index);
        // Without the clear, a script built only for reading would still be queued when a later
        // Play runs the queue.
        p.ev.Clear();
        return lines;
    }

    [Fact]
    public void The_five_findings_of_the_otherworldy_pair_make_exactly_100_and_replays_only_tell_their_story_again()
    {
        using var p = new ScriptProbe();
        p.world.target = CH.OTHERWORLDY_A;
        foreach (var e in new[] { GET_DAGGER_4, RESTORE_DOC, FASCINATE_MOUSE, APPEAR_SECRET_WALL })
        {
            Play(p, e);
            Assert.Equal(1, p.d.Event(e));
        }
        // Four findings stand at 80, and OTHERWORLDY_B brings the last 20.
        Assert.Equal(80, p.d.Key(KEY.OTHERWORLDY));
        Assert.Equal(5, p.d.Item(ITEM.DAGGER_EP_2));

        Play(p, OTHERWORLDY_B);
        Assert.Equal(100, p.d.Key(KEY.OTHERWORLDY));
        Assert.Equal(1, p.d.CharacterReg(CH.MOUSE_EP_2));
        // the late banner shows the finding without adding to it
        Assert.Contains("INFO OTHERWORLDY", p.world.log);

        // ToArray takes a copy, so the later comparison is with the flags as they were and not
        // with the live store.
        var flags = p.d.current.events.ToArray();
        // FASCINATE_MOUSE is not in this list because it has no replay: once done it is refused,
        // as the last assertion shows.
        foreach (var (e, narration) in new[] { (GET_DAGGER_4, 53), (RESTORE_DOC, 55), (APPEAR_SECRET_WALL, 30), (OTHERWORLDY_B, 55) })
        {
            Assert.Equal(new[] { "TIME_CTRL(ALL)", $"NARRATION({narration})" }, Built(p, e));
            Play(p, e);
        }
        Assert.Equal(flags, p.d.current.events);
        Assert.Equal(100, p.d.Key(KEY.OTHERWORLDY));
        Assert.Equal(5, p.d.Item(ITEM.DAGGER_EP_2));
        Assert.False(Occur(p, FASCINATE_MOUSE));
    }

    [Fact]
    public void The_secret_wall_comes_out_only_once_the_dagger_and_the_document_are_done()
    {
        using var p = new ScriptProbe();
        p.d.SetEvent(1, RESTORE_DOC, false);
        // The document alone yields nothing; with the dagger's flag added the same call gives
        // three entries, and with the wall's own flag set it gives none again.
        Assert.Empty(Built(p, OUT_SECRET_WALL));
        p.d.SetEvent(1, GET_DAGGER_4, false);
        Assert.Equal(new[] { "TIME_CTRL(NONE)", "APPEAR_ITEM(sub:SECRET_ROOM_WALL_EP2, 1)", "SET_EVENT" }, Built(p, OUT_SECRET_WALL));
        p.d.SetEvent(1, OUT_SECRET_WALL, false);
        Assert.Empty(Built(p, OUT_SECRET_WALL));
    }

    [Theory]
    [InlineData(OTHERWORLDY_B, CH.MOUSE_EP_2)]
    [InlineData(OTHERWORLDY_WITH_ADULT, CH.LASTMAN)]
    public void A_long_scene_registers_its_newcomer_only_when_not_yet_met(Data.eEVENT e, CH newcomer)
    {
        using var p = new ScriptProbe();
        // Both builds use one probe and differ only in the registration set between them, so the
        // loss of this last entry is due to that alone.
        Assert.Equal($"CHARACTER({newcomer})", Built(p, e)[^1]);
        p.d.SetCharacterReg(1, newcomer);
        Assert.DoesNotContain(Built(p, e), l => l.StartsWith("CHARACTER", StringComparison.Ordinal));
    }

    [Fact]
    public void The_child_scene_leaves_four_daggers_whatever_was_held_and_runs_marked_as_running()
    {
        using var p = new ScriptProbe();
        p.d.SetItem(2, ITEM.DAGGER_EP_2);
        // Occur and RunOut are called apart because running can be seen as true only between them;
        // Play would return after it has fallen back to false.
        Assert.True(Occur(p, OTHERWORLDY_WITH_CHILD));
        Assert.True(p.ev.running);
        RunOut(p);
        Assert.False(p.ev.running);
        Assert.Equal(4, p.d.Item(ITEM.DAGGER_EP_2));
        Assert.Equal(100, p.d.Key(KEY.CHILD));
        Assert.Equal(1, p.d.Event(OTHERWORLDY_WITH_CHILD));
        Assert.False(Occur(p, OTHERWORLDY_WITH_CHILD));
    }

    [Fact]
    public void The_adult_scene_completes_its_finding_and_sends_the_mouse_to_the_pillar()
    {
        using var p = new ScriptProbe();
        Play(p, OTHERWORLDY_WITH_ADULT);
        Assert.Equal(100, p.d.Key(KEY.ADULT));
        // This flag belongs to an event the test never raises: the adult scene sets it itself.
        Assert.Equal(1, p.d.Event(MOUSE_GOTO_PILLER));
        Assert.Equal(1, p.d.CharacterReg(CH.LASTMAN));
        Assert.False(p.ev.running);
    }

    [Fact]
    public void Toggles_flip_on_every_call_and_the_cliff_sides_exclude_each_other()
    {
        using var p = new ScriptProbe();
        Play(p, MOVE_PIRATE_1);
        // From 0 the first play sets the flag to 1 and the second takes it back to 0.
        Play(p, MOVE_PIRATE_1);
        Assert.Equal(0, p.d.Event(MOVE_PIRATE_1));

        Play(p, ENTER_EMPTY_HOUSE);
        Play(p, ENTER_EMPTY_HOUSE);
        Play(p, ENTER_EMPTY_HOUSE);
        Assert.Equal(1, p.d.Event(ENTER_EMPTY_HOUSE));
        Assert.Equal(1, p.d.Event(THROUGH_EMPTY_HOUSE));
        // Messages are cut at " t:" to compare only the word before it. Three plays log OFF, ON,
        // OFF while the flag ends at 1, so OFF goes with the flag being set.
        var said = p.logs.Lines.Select(l => l.Message.Split(" t:")[0]).Where(l => l is "OFF" or "ON").ToArray();
        Assert.Equal(new[] { "OFF", "ON", "OFF" }, said);

        Play(p, PIRATE_CLIFF_ON_RIGHT);
        // The left side clears the right one. Unlike the toggles above, a side already taken is
        // refused when raised again, and the pair stays (0, 1).
        Play(p, PIRATE_CLIFF_ON_LEFT);
        Assert.Equal((0, 1), (p.d.Event(PIRATE_CLIFF_ON_RIGHT), p.d.Event(PIRATE_CLIFF_ON_LEFT)));
        Assert.False(Occur(p, PIRATE_CLIFF_ON_LEFT));
        Assert.Equal((0, 1), (p.d.Event(PIRATE_CLIFF_ON_RIGHT), p.d.Event(PIRATE_CLIFF_ON_LEFT)));
    }

    /// <summary>The meeting with the bird by own flag, the adult scene and the bird's registration.</summary>
    [Theory]
    [InlineData(0, 0, false, "registration")]
    [InlineData(0, 0, true, "none")]
    [InlineData(0, 1, false, "registration")]
    [InlineData(0, 1, true, "first")]
    [InlineData(1, 0, false, "registration")]
    [InlineData(1, 1, true, "later")]
    public void The_mouse_near_the_bird_picks_its_scene(int own, int adult, bool bird_known, string form)
    {
        using var p = new ScriptProbe();
        p.world.target = CH.MOUSE_EP_2;
        p.d.SetEvent(own, MOUSE_NEAR_BIRD, false);
        p.d.SetEvent(adult, OTHERWORLDY_WITH_ADULT, false);
        // In the rows with an unknown bird the script only registers it, whatever the flags there.
        // Once it is known, own 0 with adult 0 gives nothing, own 0 with adult 1 the first
        // meeting, and own 1 the later scene.
        if (bird_known) p.d.SetCharacterReg(1, CH.BIRD_EP_2);
        p.d.SetFocus(4, CH.BIRD_EP_2);
        var lines = Built(p, MOUSE_NEAR_BIRD);
        switch (form)
        {
            case "registration": Assert.Equal(new[] { "TIME_CTRL(ALL)", "CHARACTER(BIRD_EP_2)" }, lines); break;
            case "none": Assert.Empty(lines); break;
            case "first":
                Assert.Equal("TRIGGER(BIRD_EP_2, TRIGGER_3)", lines[5]);
                Assert.Equal("SET_EVENT", lines[^1]);
                break;
            case "later":
                // layer 4 is none of the bird's places: only the scene's frame
                Assert.Equal(8, lines.Length);
                Assert.DoesNotContain(lines, l => l.StartsWith("TRIGGER", StringComparison.Ordinal) || l.StartsWith("SET_EVENT", StringComparison.Ordinal));
                break;
        }

        // Only the target changes here: the same flags, registration and layer give nothing for
        // LASTMAN.
        p.world.target = CH.LASTMAN;
        Assert.Empty(Built(p, MOUSE_NEAR_BIRD));
    }

    [Theory]
    [InlineData(0, "TRIGGER(BIRD_EP_2, TRIGGER_5)", TENT_BIRD)]
    [InlineData(5, "TRIGGER(BIRD_EP_2, TRIGGER_7)", TENT_PIRATE_BIRD)]
    [InlineData(3, "TRIGGER(BIRD_EP_2, TRIGGER_3)", NONE)]
    public void The_bird_s_later_scene_follows_where_it_perches(int layer, string trigger, Data.eEVENT flag)
    {
        using var p = new ScriptProbe();
        p.world.target = CH.MOUSE_EP_2;
        // The adult scene's flag is not set here, so the meeting's own flag is enough for the
        // later scene.
        p.d.SetEvent(1, MOUSE_NEAR_BIRD, false);
        p.d.SetCharacterReg(1, CH.BIRD_EP_2);
        p.d.SetFocus(layer, CH.BIRD_EP_2);
        var lines = Built(p, MOUSE_NEAR_BIRD);
        Assert.Contains(trigger, lines);
        // A prefix is matched so that whatever follows the event's name in the brackets does not
        // matter; for NONE only the trigger is checked.
        if (flag != NONE) Assert.Contains(lines, l => l.StartsWith("SET_EVENT(" + flag, StringComparison.Ordinal));
    }

    [Fact]
    public void Four_daggers_driven_in_complete_the_finding_each_using_one_dagger_and_one_rope()
    {
        using var p = new ScriptProbe();
        p.world.target = CH.LASTMAN;
        p.d.SetItem(4, ITEM.DAGGER_EP_2);
        p.d.SetItem(4, ITEM.ROPE_EP_2);
        // BELL_TOP starts at 1 so that the 0 read after the four daggers shows that the plays
        // cleared it.
        p.d.SetEvent(1, BELL_TOP, false);
        int n = 4;
        foreach (var e in new[] { Data.eEVENT.DAGGER_ON_CLIFF, DAGGER_ON_TENT, DAGGER_ON_HOUSE, DAGGER_ON_TOWER })
        {
            Play(p, e);
            n--;
            Assert.Equal((n, n), (p.d.Item(ITEM.DAGGER_EP_2), p.d.Item(ITEM.ROPE_EP_2)));
        }
        Assert.Equal(100, p.d.Key(KEY.DAGGER));
        Assert.Equal(0, p.d.Event(BELL_TOP));
        Assert.False(Occur(p, DAGGER_ON_TENT));

        // with nothing held the counts stay at nothing
        using var q = new ScriptProbe();
        q.world.target = CH.LASTMAN;
        Assert.Contains("REMOVE_ITEM(DAGGER_EP_2)", Built(q, DAGGER_ON_HOUSE));
        // the cliff adds the camera's move there and back to the common form
        Assert.Equal(21, Built(q, Data.eEVENT.DAGGER_ON_CLIFF).Length);
        // The common form has 19 entries: the cliff's two camera moves make 21, and the tower has
        // one entry more than the house.
        Assert.Equal(19, Built(q, DAGGER_ON_HOUSE).Length);
        Assert.Equal(20, Built(q, DAGGER_ON_TOWER).Length);
    }

    [Fact]
    public void The_wing_is_only_for_the_last_man_and_the_bird_must_be_met_first()
    {
        using var p = new ScriptProbe();
        p.world.target = CH.MOUSE_EP_2;
        // The bird is already met here, so the refusal comes from the target and not from a
        // missing registration.
        p.d.SetCharacterReg(1, CH.BIRD_EP_2);
        Assert.False(Occur(p, GET_WING));

        using var q = new ScriptProbe();
        q.world.target = CH.LASTMAN;
        Play(q, GET_WING);
        Assert.Equal(1, q.d.CharacterReg(CH.BIRD_EP_2));
        // The first play is spent on registering the bird; the flag stays 0, which leaves the
        // event open for the second play that brings the wing.
        Assert.Equal(0, q.d.Event(GET_WING));
        Assert.Equal(0, q.d.Item(ITEM.WING));
        Play(q, GET_WING);
        Assert.Equal(1, q.d.Item(ITEM.WING));
        Assert.Equal(1, q.d.Event(GET_WING));
    }

    [Fact]
    public void The_tent_pirate_is_met_first_and_then_tells_where_the_others_sleep()
    {
        using var p = new ScriptProbe();
        p.world.target = CH.PIRATE_5;
        Assert.False(Occur(p, TENT_WAKEUP_PIRATE));
        Assert.Empty(p.world.log);

        // the mouse outside the forest cannot find the pirates' way
        p.world.target = CH.MOUSE_EP_2;
        Assert.Empty(Built(p, TENT_PIRATE_ROOT));
        Assert.Equal(0, p.d.Event(TENT_PIRATE_ROOT));

        Play(p, TENT_WAKEUP_PIRATE);
        Assert.Equal(1, p.d.CharacterReg(CH.PIRATE_5));
        // Meeting the pirate leaves the event's flag at 0, so it can be raised again; the second
        // play then sets three flags at once.
        Assert.Equal(0, p.d.Event(TENT_WAKEUP_PIRATE));
        Play(p, TENT_WAKEUP_PIRATE);
        Assert.Equal((1, 1, 1), (p.d.Event(TENT_SLEEPED_PIRATE), p.d.Event(TENT_SLEEPED_PIRATE_SUB), p.d.Event(TENT_WAKEUP_PIRATE)));
    }

    [Fact]
    public void The_rope_ends_of_the_second_episode_are_each_taken_once()
    {
        using var p = new ScriptProbe();
        Play(p, ROPE_EP_2_IS_HARDWARE);
        Play(p, ROPE_EP_2_IS_TAILOR);
        Assert.Equal(2, p.d.Item(ITEM.ROPE_EP_2));
        Assert.Equal(1, p.d.Rope(Data.eITEM_ROPE.HARDWARE));
        Assert.False(Occur(p, ROPE_EP_2_IS_HARDWARE));
        Assert.Equal(2, p.d.Item(ITEM.ROPE_EP_2));
    }
}

/// <summary>The secret ending's one long script.</summary>
public class SecretEndScriptTests
{
    [Theory]
    [InlineData(false, 195)]
    [InlineData(true, 193)]
    public void The_secret_ending_records_its_achievement_only_the_first_time_and_its_flash_back_waits_on_nobody(bool held, int entries)
    {
        using var p = new ScriptProbe();
        if (held) p.d.SetAchievement(1, Data.eACHIEVEMENT.SECRET_END);
        var lines = p.Transcript(p.ev.BuildScript(SECRET_END, default));
        Assert.Equal(entries, lines.Length);
        // The two achievement entries are the whole difference between the rows: 195 - 2 = 193.
        Assert.Equal(held ? 0 : 2, lines.Count(l => l.StartsWith("ACHIEVEMENT(SECRET_END", StringComparison.Ordinal)));
        Assert.Contains("FUNC(Retry, -1)", lines);
        Assert.Contains("FUNC(End, 15)", lines);
        Assert.Contains("SET_EVENT", lines);

        // the flash-back (entries 117 to 175): ten steps of a tenth of a second, no trigger waited for
        var flash = lines.Skip(116).Take(59).ToArray();
        Assert.Equal("TRIGGER(OTHERWORLDY_A, TRIGGER_21, no wait)", flash[0]);
        // Index 175 is entry 176, the first after the flash-back. These positions hold in both
        // rows, so the two achievement entries must come later in the script.
        Assert.Equal("FUNC(SetTimeSpeed, 1)", lines[175]);
        Assert.Equal(10, flash.Count(l => l == "DELAY(0.1)"));
        Assert.All(flash.Where(l => l.StartsWith("TRIGGER", StringComparison.Ordinal)), l => Assert.EndsWith("no wait)", l));
    }
}
