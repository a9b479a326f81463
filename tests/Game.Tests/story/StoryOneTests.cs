/*
 * Raises single story scripts on a ScriptProbe and checks what they leave behind: event flags,
 * item counts, keys, saved flags, the items laid out, and the ordered text log of the recording
 * world. Each test builds its own probe with Probe, so no test depends on the flags another one
 * left. Play raises an event and drives it to its end by completing waits and letting time run;
 * the tests that must look at a script while it is still open call OccurEvent themselves.
 * AssertSettled then shows that no set, pause or wait was left behind. Many expected values are
 * literal log lines, so a change of the log's wording breaks these tests as surely as a change of
 * a script.
 */
#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Game;
using Game.Tests.Events;
using static Game.Core.Data.eEVENT;
using SUB = Game.Core.Data.eITEM_SUB;

namespace Game.Tests.Story;

/// <summary>The legend, the diary, the lamps and the fishing results, each raised and played to its end on the recording world.</summary>
public class StoryOneTests
{
    static o o => TestWorld.Current;

    /// <summary>
    /// The caller owns the probe and disposes it. The world keeps two collections here: areas are
    /// the places where something can be shown, items is what is laid out now, so tests of showing
    /// and hiding look in items.
    /// </summary>
    static ScriptProbe Probe()
    {
        var p = new ScriptProbe();
        // Every place these scripts show or hide has its area in the world.
        foreach (var item in new[] { Episode.eITEM.RING, Episode.eITEM.FLINT, Episode.eITEM.ROD, Episode.eITEM.DIARY, Episode.eITEM.BASEMENT_KEY })
            p.world.areas.Add(ItemPlace.Of(item));
        // Starts past NONE and stops before MAX, so the two end markers get no area, while a
        // sub-item added between them is covered without a change here.
        for (var s = SUB.NONE + 1; s < SUB.MAX; s++) p.world.areas.Add(ItemPlace.Of(s));
        // and the statue and the darkness of the unlit places are there from the start
        foreach (var s in new[] { SUB.GODDESS, SUB.STORAGE_DARK, SUB.DARK_BASEMENT_1, SUB.DARK_BASEMENT_2, SUB.DARK_CAVE_1, SUB.DARK_CAVE_2, SUB.DARK_CAVE_3 })
            p.world.items.Add(ItemPlace.Of(s));
        return p;
    }

    /// <summary>Raises the event and finishes everything it starts; answers what OccurEvent answered.</summary>
    static bool Play(ScriptProbe p, Data.eEVENT e, Module? invoker = null, SUB sub = SUB.NONE)
    {
        // The answer is taken before any wait is completed, so it tells how the call began and not
        // how the script ended. False does not prove that nothing happened: TOUCH_LIGHT_TO_STORAGE
        // answers false and can still set its flag.
        bool waited = p.ev.OccurEvent(e, invoker, Episode.eCHARACTER.IGNORE, -1, Episode.eITEM.NONE, sub);
        // the waits the test finishes, and the delays that end with time
        for (int i = 0; i < 40 && (p.ev.queue_set.Count > 0 || p.world.pending.Count > 0); i++)
        {
            // Completing a wait can bring the script to a delay or to another wait, so each round
            // does both steps. The loop gives up after 40 rounds; a script that never ends
            // therefore fails in AssertSettled instead of hanging the test.
            p.world.CompleteAll();
            if (p.ev.queue_set.Count > 0) p.Run(0.5f, 0.05f);
        }
        return waited;
    }

    static int Key(ScriptProbe p, Episode.eKEY k) => p.d.Key(k);

    /// <summary>After a set has ended nothing is left open and the world runs again.</summary>
    static void AssertSettled(ScriptProbe p)
    {
        Assert.Empty(p.ev.queue_set);
        Assert.Empty(p.world.pause);
        Assert.Empty(p.world.pending);
    }

    // ---------------------------------------------------------------- legend, letter and bell tower

    [Fact]
    public void The_letter_is_taken_and_read_twice_and_hope_grows_once()
    {
        using var p = Probe();
        Assert.True(Play(p, LETTER_IS_TOWER));
        Assert.Equal(1, p.d.Item(Episode.eITEM.LETTER));
        Assert.Contains("ITEM_REG LETTER", p.world.log);

        Play(p, READ_LETTER);
        // The second reading is the case under test: NARRATION 49 plays again and is counted
        // twice, while HOPE stays at 10 instead of reaching 20 and INFO HOPE appears once.
        Play(p, READ_LETTER);

        Assert.Equal(10, Key(p, Episode.eKEY.HOPE));
        Assert.Equal(2, p.world.log.Count(l => l == "NARRATION 49"));
        Assert.Single(p.world.log, l => l == "INFO HOPE");
        Assert.Equal(1, p.d.Event(READ_LETTER));
        Assert.Equal(1, p.SavedEvent(READ_LETTER));
        Assert.Equal(1, p.SavedEvent(LETTER_IS_TOWER));
        AssertSettled(p);
    }

    /// <summary>
    /// The episode decides the whole row: in MAIN the HERO walks with TRIGGER_34, narration 48 and
    /// 10 hope; in SECRET the LASTMAN walks with TRIGGER_9, narration 62 and no hope.
    /// </summary>
    [Theory]
    [InlineData(Episode.eTYPE.MAIN, Episode.eCHARACTER.HERO, "TRIGGER_34", 48, 10)]
    [InlineData(Episode.eTYPE.SECRET, Episode.eCHARACTER.LASTMAN, "TRIGGER_9", 62, 0)]
    public void The_ladder_comes_out_once_with_the_walker_of_the_episode(Episode.eTYPE episode, Episode.eCHARACTER walker, string trigger, int narration, int hope)
    {
        using var p = Probe();
        p.d.SetEpisode(episode);

        // Raised directly and not through Play, because exempt has to be read while the cut is
        // still waiting for its walker.
        Assert.True(p.ev.OccurEvent(BELL_LADDER, 0));
        Assert.Equal(new[] { walker }, p.world.exempt);
        // No time is run after this, so the script has to reach its end on completed waits alone;
        // a delay added to it would leave its set open and fail AssertSettled.
        p.world.CompleteAll();

        Assert.Contains($"TRIGGER {walker} {trigger} wait", p.world.log);
        Assert.Contains($"NARRATION {narration}", p.world.log);
        Assert.Contains("ADD sub:BELL_LADDER clip 0", p.world.log);
        Assert.Equal(hope, Key(p, Episode.eKEY.HOPE));
        Assert.Equal(1, p.d.Event(BELL_LADDER));
        AssertSettled(p);

        // the ladder is out: a second call opens nothing
        int lines = p.world.log.Count;
        Assert.False(Play(p, BELL_LADDER));
        // Comparing the number of lines catches any new entry, whatever its text.
        Assert.Equal(lines, p.world.log.Count);
        Assert.Empty(p.ev.queue_set);
    }

    [Fact]
    public void The_goddess_rings_the_bell_the_first_time_and_only_shows_herself_after()
    {
        using var p = Probe();
        // The layer given here comes back as " L5 " in the three CAMERA_START lines counted below,
        // so the two numbers change together.
        p.d.SetFocus(5, Episode.eCHARACTER.ISLAND_OLDMAN);

        Play(p, CHECK_GODDESS);

        Assert.Equal(100, Key(p, Episode.eKEY.LEGEND));
        Assert.Equal((1, 1), (p.d.Event(CHECK_GODDESS), p.d.Event(KEY_LEGEND)));
        Assert.Contains("TRIGGER ISLAND_OLDMAN TRIGGER_3 wait", p.world.log);
        Assert.Contains("TRIGGER ISLAND_OLDMAN TRIGGER_4 wait", p.world.log);
        Assert.Equal(3, p.world.log.Count(l => l.StartsWith("CAMERA_START", StringComparison.Ordinal) && l.Contains(" L5 ")));
        AssertSettled(p);

        // Emptied so that the second showing is compared on its own, without the lines of the bell
        // scene.
        p.world.log.Clear();
        Play(p, CHECK_GODDESS);

        // The list is compared whole and in order, so any added, lost or moved step fails, apart
        // from the UI and BAND lines that are filtered out.
        Assert.Equal(new[] { "SIZE_FIX 8 0.1", "NARRATION 33", "PLAY sub:GODDESS clip 0 wait", "SIZE_FIX_OFF 0.1" },
            p.world.Starts().Where(l => !l.StartsWith("UI", StringComparison.Ordinal) && !l.StartsWith("BAND", StringComparison.Ordinal)));
        Assert.Equal(100, Key(p, Episode.eKEY.LEGEND));
        AssertSettled(p);
    }

    // ---------------------------------------------------------------- the diary

    public static TheoryData<Data.eEVENT[]> DiaryOrders => new()
    {
        new[] { KEY_OF_BASEROOM, ROD_IN_HOUSE, FLINT_IN_WELL, GET_DIARY, READ_DIARY },
        new[] { GET_DIARY, READ_DIARY, FLINT_IN_WELL, ROD_IN_HOUSE, KEY_OF_BASEROOM },
    };

    /// <summary>
    /// GET_DIARY stands before READ_DIARY in both orders; what varies is where the key, the rod and
    /// the flint fall around that pair.
    /// </summary>
    [Theory]
    [MemberData(nameof(DiaryOrders))]
    public void The_diary_findings_give_seventy_in_any_order_their_replays_add_nothing_and_the_rod_adds_its_share_each_time(Data.eEVENT[] order)
    {
        using var p = Probe();
        foreach (var e in order) Play(p, e);
        // Only the sum of the five findings is checked here, not the single shares. The rod's own
        // share shows at the end of the test, where one more pick-up moves the key from 70 to 80.
        Assert.Equal(70, Key(p, Episode.eKEY.DIARY));
        Assert.Equal(1, p.d.Event(KEY_DIARY));
        foreach (var item in new[] { Episode.eITEM.BASEMENT_KEY, Episode.eITEM.ROD, Episode.eITEM.FLINT, Episode.eITEM.DIARY })
            Assert.Equal(1, p.d.Item(item));

        // the diary's reading again, the flint lost and found again
        Play(p, READ_DIARY);
        // Dropping takes the held flint, so the second find really gives the item again (0 back to
        // 1) and shows that the item returns without a second diary share.
        Play(p, DROP_FLINT);
        Assert.Equal(0, p.d.Item(Episode.eITEM.FLINT));
        Play(p, FLINT_IN_WELL);

        Assert.Equal(70, Key(p, Episode.eKEY.DIARY));
        Assert.Equal(1, p.d.Item(Episode.eITEM.FLINT));
        Assert.Equal(1, p.d.Item(Episode.eITEM.ROD));
        Assert.Equal(1, p.SavedEvent(READ_DIARY));
        AssertSettled(p);

        // the rod's pick-up has no guard: each call gives the rod again and the diary's share again (the world
        // lays the rod out only while it is not held, so play picks it up once)
        Play(p, ROD_IN_HOUSE);
        // 70 + 10 = 80, while the item count stays at 1: the rod is set as held, not added up.
        // This step comes last because it spoils the total of 70 checked above.
        Assert.Equal(80, Key(p, Episode.eKEY.DIARY));
        Assert.Equal(1, p.d.Item(Episode.eITEM.ROD));
    }

    [Fact]
    public void The_flint_is_lost_only_when_one_is_held_and_its_achievement_comes_once()
    {
        using var p = Probe();
        // Two flints are refused like none: the script runs for a count of exactly 1, and the
        // refusal leaves both the count and the log untouched.
        p.d.SetItem(2, Episode.eITEM.FLINT);
        Assert.False(Play(p, DROP_FLINT));
        Assert.Equal(2, p.d.Item(Episode.eITEM.FLINT));
        Assert.Empty(p.world.log);

        p.d.SetItem(1, Episode.eITEM.FLINT);
        Assert.True(Play(p, DROP_FLINT));
        Assert.Equal(0, p.d.Item(Episode.eITEM.FLINT));
        Assert.Equal(1, p.d.Achievement(Data.eACHIEVEMENT.DROP_FLINT));
        Assert.Contains("NARRATION 31", p.world.log);

        // Finding the flint again restores the count to 1, without which the second drop would be
        // refused and the narration could not be counted twice.
        Play(p, FLINT_IN_WELL);
        Play(p, DROP_FLINT);
        Assert.Single(p.world.log, l => l == "INFO ACHIEVEMENT");
        Assert.Equal(2, p.world.log.Count(l => l == "NARRATION 31"));
        // The event's own flag stays 0 after two losses; it is the achievement, set to 1 by the
        // first, that is not announced again.
        Assert.Equal(0, p.d.Event(DROP_FLINT));
        AssertSettled(p);
    }

    /// <summary>
    /// With no fat fish the oil is still given and the count stays at 0 instead of going negative;
    /// with 3 one is spent and 2 are left.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(3, 2)]
    public void Fish_oil_takes_one_fat_fish(int fat, int left)
    {
        using var p = Probe();
        p.d.SetItem(fat, Episode.eITEM.FISH_FAT);
        Play(p, FISH_OIL_BY_FISH);
        Assert.Equal(1, p.d.Item(Episode.eITEM.FISH_OIL));
        Assert.Equal(left, p.d.Item(Episode.eITEM.FISH_FAT));

        // oil held: no second bottle, no fish spent
        p.d.SetItem(3, Episode.eITEM.FISH_FAT);
        // Relies on the bottle gained in the first half of the test. The refusal has to come
        // before the fish is spent, so all 3 remain.
        Assert.False(Play(p, FISH_OIL_BY_FISH));
        Assert.Equal(3, p.d.Item(Episode.eITEM.FISH_FAT));
        AssertSettled(p);
    }

    // ---------------------------------------------------------------- lights

    [Fact]
    public void A_basement_lamp_relights_only_after_the_first_lighting_and_after_the_lamps_went_out()
    {
        using var p = Probe();
        // On a fresh probe the first lighting has not been played, so the single lamp is refused
        // and its flag stays 0.
        Assert.False(Play(p, LIGHT_BASEMENT_1));
        Assert.Equal(0, p.d.Event(LIGHT_BASEMENT_1));

        p.d.SetItem(1, Episode.eITEM.FISH_OIL);
        // Spends the one oil and sets two flags, its own and that of lamp 1, which is why both
        // calls further down are refused.
        Play(p, FIRST_LIGHT_BASEMENT);
        Assert.Equal(0, p.d.Item(Episode.eITEM.FISH_OIL));
        Assert.Equal(10, Key(p, Episode.eKEY.DIARY));
        Assert.Equal((1, 1), (p.d.Event(FIRST_LIGHT_BASEMENT), p.d.Event(LIGHT_BASEMENT_1)));
        Assert.Contains("NOTICE 7", p.world.log);
        Assert.Contains("TRIGGER HERO TRIGGER_27 wait", p.world.log);

        // the first lighting lit lamp 1 itself
        Assert.False(Play(p, LIGHT_BASEMENT_1));
        Assert.False(Play(p, FIRST_LIGHT_BASEMENT));
        Assert.Equal(10, Key(p, Episode.eKEY.DIARY));

        Play(p, LIGHT_OFF_BASEMENT);
        Assert.Equal(0, p.d.Event(LIGHT_BASEMENT_1));
        Assert.DoesNotContain(ItemPlace.Of(SUB.LIGHT_BASEMENT_1), p.world.items);
        p.world.log.Clear();
        // No oil was given back since the count fell to 0, so this also shows that relighting a
        // lamp costs none.
        Play(p, LIGHT_BASEMENT_1);
        Assert.Equal(1, p.d.Event(LIGHT_BASEMENT_1));
        Assert.Contains(ItemPlace.Of(SUB.LIGHT_BASEMENT_1), p.world.items);
        Assert.Contains("PLAY sub:LIGHT_BASEMENT_1 clip 1", p.world.log);
        // The log was emptied just before the relighting, so this speaks for the relighting alone
        // and not for the first lighting.
        Assert.DoesNotContain(p.world.log, l => l.StartsWith("PAUSE", StringComparison.Ordinal));
        AssertSettled(p);
    }

    [Fact]
    public void The_cave_darkens_and_clears_by_turns_and_its_lamps_can_be_lit_again()
    {
        using var p = Probe();
        p.d.SetItem(1, Episode.eITEM.FISH_OIL);
        // One oil serves all three lamps: the first lighting spends it and lights lamp 1, the
        // other two then need none. Unlike the basement's first lighting, this one adds nothing to
        // DIARY.
        Play(p, FIRST_LIGHT_CAVE);
        Play(p, LIGHT_CAVE_2);
        Play(p, LIGHT_CAVE_3);
        Assert.Equal(0, p.d.Item(Episode.eITEM.FISH_OIL));
        Assert.Equal((1, 1, 1), (p.d.Event(LIGHT_CAVE_1), p.d.Event(LIGHT_CAVE_2), p.d.Event(LIGHT_CAVE_3)));
        Assert.Equal(0, Key(p, Episode.eKEY.DIARY));

        p.world.log.Clear();
        // The same event works as a switch: this call takes its flag from 0 to 1 and clears the
        // three lamp flags, the next one takes it back to 0.
        Play(p, DARK_CAVE);
        Assert.Equal(1, p.d.Event(DARK_CAVE));
        Assert.Equal((0, 0, 0), (p.d.Event(LIGHT_CAVE_1), p.d.Event(LIGHT_CAVE_2), p.d.Event(LIGHT_CAVE_3)));
        // Probe has already laid out the cave's darkness, so its presence in items would prove
        // nothing; the log line shows that the script added it.
        Assert.Contains("ADD sub:DARK_CAVE_3 clip 0 last", p.world.log);

        Play(p, DARK_CAVE);
        Assert.Equal(0, p.d.Event(DARK_CAVE));
        Assert.Contains("REMOVE sub:DARK_CAVE_3", p.world.log);

        // the toggles never paused the world
        Assert.DoesNotContain(p.world.log, l => l.StartsWith("PAUSE", StringComparison.Ordinal));
        Play(p, LIGHT_CAVE_2);
        Assert.Equal(1, p.d.Event(LIGHT_CAVE_2));
        AssertSettled(p);
    }

    [Fact]
    public void The_basement_toggles_never_pause_and_alternate()
    {
        using var p = Probe();
        var states = new List<(int, int)>();
        // Three rounds are needed to see each flag set, cleared and set again; two would not show
        // that the switch works a second time.
        for (int i = 0; i < 3; i++)
        {
            Play(p, DARK_BASEMENT);
            Play(p, LIGHT_BASEMENT_ROOM);
            states.Add((p.d.Event(DARK_BASEMENT), p.d.Event(LIGHT_BASEMENT_ROOM)));
        }
        Assert.Equal(new[] { (1, 1), (0, 0), (1, 1) }, states);
        Assert.DoesNotContain(p.world.log, l => l.StartsWith("PAUSE", StringComparison.Ordinal));
        AssertSettled(p);
    }

    [Fact]
    public void The_storage_lights_up_its_ring_and_the_fisherman_switches_its_light()
    {
        using var p = Probe();
        p.d.SetItem(1, Episode.eITEM.FISH_OIL);
        Play(p, LIGHT_STORAGE);
        Assert.Equal(0, p.d.Item(Episode.eITEM.FISH_OIL));
        Assert.Contains(ItemPlace.Of(Episode.eITEM.RING), p.world.items);
        Assert.Contains(ItemPlace.Of(SUB.LIGHT_STORAGE), p.world.items);
        Assert.Equal(1, p.d.Event(LIGHT_STORAGE));

        Play(p, LIGHT_STORAGE_BY_FISHERMAN);
        Assert.Equal(1, p.d.Event(LIGHT_STORAGE_BY_FISHERMAN));
        // The second call switches off: besides its own flag going back to 0, it brings
        // STORAGE_DARK back and takes away the LIGHT_STORAGE that the first event had laid out.
        Play(p, LIGHT_STORAGE_BY_FISHERMAN);
        Assert.Equal(0, p.d.Event(LIGHT_STORAGE_BY_FISHERMAN));
        Assert.Contains(ItemPlace.Of(SUB.STORAGE_DARK), p.world.items);
        Assert.DoesNotContain(ItemPlace.Of(SUB.LIGHT_STORAGE), p.world.items);
        AssertSettled(p);
    }

    /// <summary>
    /// The first row has neither condition and marks nothing; each of the others has just one,
    /// which shows that either is enough alone.
    /// </summary>
    [Theory]
    [InlineData(SUB.NONE, Episode.eCHARACTER.HERO, false)]
    [InlineData(SUB.LIGHT_TO_STORAGE, Episode.eCHARACTER.HERO, true)]
    [InlineData(SUB.NONE, Episode.eCHARACTER.FISHERMAN, true)]
    public void The_storage_lamp_is_marked_by_its_own_tap_or_by_the_fisherman(SUB sub, Episode.eCHARACTER followed, bool marked)
    {
        using var p = Probe();
        p.world.target = followed;
        // The call answers false in all three rows, marked or not, so the flag is the only sign of
        // what it did.
        Assert.False(Play(p, TOUCH_LIGHT_TO_STORAGE, sub: sub));
        Assert.Equal(marked ? 1 : 0, p.d.Event(TOUCH_LIGHT_TO_STORAGE));
        AssertSettled(p);
    }

    [Fact]
    public void The_basement_door_opens_once_with_its_sound_and_notice()
    {
        using var p = Probe();
        Assert.True(Play(p, OPEN_BASEMENT));
        Assert.Contains("ADD sub:DOOR_UNLOCK_SOUND clip 0", p.world.log);
        Assert.Contains("NOTICE 4", p.world.log);
        Assert.Equal(1, p.SavedEvent(OPEN_BASEMENT));
        // The repeated call is refused, and the single NOTICE 4 in the log shows that it did not
        // announce the door again.
        Assert.False(Play(p, OPEN_BASEMENT));
        Assert.Single(p.world.log, l => l == "NOTICE 4");
        AssertSettled(p);
    }

    // ---------------------------------------------------------------- fishing

    [Fact]
    public void Each_catch_hands_the_rod_back_once_the_first_fish_is_registered_and_later_ones_are_noticed()
    {
        using var p = Probe();
        var hero = p.NewInvoker("hero");
        // Each fish is caught twice, with failures mixed in, so that the first catch and a later
        // one can be told apart for both kinds.
        var results = new[] { FISHING_FISH_FAT, FISHING_FISH_FAT, FISHING_FISH_MINI, FISHING_FAILED, FISHING_FISH_MINI, FISHING_FAILED };
        foreach (var e in results) Play(p, e, hero);

        // The invoker must be told of each result exactly once and in the order played; a missing
        // report would leave the hero waiting.
        Assert.Equal(results.Select(e => e).ToArray(), hero.finished.Select(f => f.events).ToArray());
        Assert.Equal(2, p.d.Item(Episode.eITEM.FISH_FAT));
        Assert.Equal(2, p.d.Item(Episode.eITEM.FISH_MINI));
        // Traced in order: first fat fish registered, second gives NOTICE 2, first mini fish
        // registered, failure NOTICE 1, second mini fish NOTICE 3, failure NOTICE 1.
        Assert.Equal(new[] { "ITEM_REG FISH_FAT", "NOTICE 2", "ITEM_REG FISH_MINI", "NOTICE 1", "NOTICE 3", "NOTICE 1" },
            p.world.log.Where(l => l.StartsWith("ITEM_REG", StringComparison.Ordinal) || l.StartsWith("NOTICE", StringComparison.Ordinal)));
        // FISHING_START reads 1 though this test never raises it: the results set it. Of the
        // results themselves only FISHING_FISH_FAT keeps a flag.
        Assert.Equal((1, 1, 0, 0), (p.d.Event(FISHING_START), p.d.Event(FISHING_FISH_FAT), p.d.Event(FISHING_FISH_MINI), p.d.Event(FISHING_FAILED)));
        Assert.Equal(1, p.SavedEvent(FISHING_FISH_FAT));
        AssertSettled(p);
    }

    [Fact]
    public void The_angry_fisherman_stops_everyone_but_himself_and_the_hero()
    {
        using var p = Probe();
        // Raised directly because the pause and the exempt persons have to be seen while the
        // fisherman's trigger is still pending.
        Assert.True(p.ev.OccurEvent(ANGRY_FISHERMAN, 0));
        Assert.Equal(new[] { Event.eTIME_CTRL.ALL }, p.world.pause);
        Assert.Equal(new[] { Episode.eCHARACTER.FISHERMAN, Episode.eCHARACTER.HERO }, p.world.exempt);
        Assert.Equal(new[] { "TRIGGER FISHERMAN TRIGGER_5 wait" }, p.world.Starts());
        p.world.CompleteAll();
        // The flag stays 0 after the scene has played to its end, so the flag cannot be used to
        // tell whether it has happened.
        Assert.Equal(0, p.d.Event(ANGRY_FISHERMAN));
        AssertSettled(p);
    }

    /// <summary>A refused script tells its caller at once: false, nothing left open, the invoker not kept waiting.</summary>
    [Theory]
    [InlineData(LIGHT_BASEMENT_1)]
    [InlineData(LIGHT_CAVE_3)]
    [InlineData(LIGHT_OFF_BASEMENT)]
    [InlineData(DROP_FLINT)]
    public void A_refused_script_answers_at_once_and_leaves_nothing_open(Data.eEVENT e)
    {
        using var p = Probe();
        var person = p.NewInvoker();
        // Called without Play, so no wait is completed and no time passes that could hide
        // something left open. The invoker gets no report of a refusal, which means a caller has
        // to act on the false answer itself.
        Assert.False(p.ev.OccurEvent(e, person, Episode.eCHARACTER.IGNORE, -1, Episode.eITEM.NONE, SUB.NONE));
        Assert.Empty(person.finished);
        Assert.Empty(p.world.log);
        AssertSettled(p);
    }

    /// <summary>
    /// In the game's own world a trigger of a person who has no route at all (the hero has none for pouring
    /// yet) is refused at once, so the cut goes on instead of waiting for a return that cannot come.
    /// </summary>
    [Fact]
    [ExpectsError("template not found: prefabs/notice")]   // the probe's scene has no templates
    public void A_first_lighting_goes_on_past_a_trigger_of_a_person_without_a_route()
    {
        using var p = Probe();
        // Replaces the recording world, so p.world sees nothing of this script: there are no waits
        // to complete by hand, and its log, pause and pending would prove nothing here.
        p.ev.world = new EventSceneWorld(o);
        var hero = p.rt.Scene.CreateObject("hero").AddComponent<Mob>();
        hero._type = Episode.eCHARACTER.HERO;
        // The hero must be registered as a live character; the case is a person who exists but has
        // no route, not a person who is missing.
        o.character[(int)Episode.eCHARACTER.HERO] = hero;
        p.d.SetItem(1, Episode.eITEM.FISH_OIL);

        p.ev.OccurEvent(FIRST_LIGHT_BASEMENT, 0);
        // The whole cut has to end within this run, since time passing is all that moves it on; a
        // script with longer delays needs a larger first number.
        p.Run(3f, 0.05f);

        Assert.Equal(1, p.d.Event(FIRST_LIGHT_BASEMENT));
        Assert.Equal(10, Key(p, Episode.eKEY.DIARY));
        Assert.Empty(p.ev.queue_set);
        // Proves that the trigger was really tried and refused; without it the test would also
        // pass if the script had left the trigger out.
        Assert.True(p.logs.Contains("TRIGGER_27 of HERO is missing from the scene"));
    }
}
