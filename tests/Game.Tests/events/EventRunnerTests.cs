/*
 * Drives the event queue through ScriptProbe, whose world logs what is started and holds it
 * pending until the test completes it. A test builds a set with NewScript and chained entry
 * methods, starts it with Execute, then moves it on with Complete, a Finished callback or
 * simulated time. Execute answers true when the set is left waiting at an entry and false when it
 * has ended or cannot run. Results are read from the event values in p.d, the sets in queue_set,
 * the pauses held by the world and the saved values.
 */
using Game;
using static Game.Core.Data.eEVENT;
using static Game.Events.Event;

namespace Game.Tests.Events;

public class EventRunnerTests
{
    /// <summary>
    /// The number shows up in the world's log as "NOTICE 3", which the order test compares.
    /// </summary>
    static readonly Notice.eTYPE SOME_NOTICE = (Notice.eTYPE)3;

    [Fact]
    public void Entries_run_in_order_and_each_wait_resumes_only_on_its_own_callback()
    {
        using var p = new ScriptProbe();
        var s = p.ev.NewScript(GET_DIARY);
        // SET_EVENT() without arguments writes the event the set was made for, GET_DIARY here;
        // with an argument it writes that event instead.
        s.TIME_CTRL(eTIME_CTRL.ALL).SET_EVENT(FISHING_START).NARRATION(7).SET_EVENT(TOP_TOWER).NOTICE(SOME_NOTICE).SET_EVENT();

        // The pause and the first SET_EVENT end at once, so this one call runs as far as the
        // narration and stops there. That is why FISHING_START is already 1 while TOP_TOWER is
        // still 0.
        Assert.True(p.ev.Execute(s.index));
        Assert.Equal(1, p.d.Event(FISHING_START));
        Assert.Equal(0, p.d.Event(TOP_TOWER));
        Assert.Equal(new[] { "NARRATION 7" }, p.world.Starts());

        // Callbacks of other kinds, or for another index, change nothing.
        p.ev.FinishedNotice(SOME_NOTICE, s.index);
        p.ev.FinishedAnimation(s.index);
        p.ev.FinishedNarration(GET_DIARY, s.index + 1);
        // The entry being waited for stays at the head of its queue until its own callback removes
        // it, so queue[0] tells what the set is waiting for.
        Assert.Equal(eTYPE.NARRATION, p.ev.queue_set[s.index].queue[0].type);

        // Ending one wait carries the set on to the next: the narration is removed, TOP_TOWER is
        // written and the notice is started, all inside this call.
        p.world.Complete("NARRATION");
        Assert.Equal(1, p.d.Event(TOP_TOWER));
        Assert.Equal(0, p.d.Event(GET_DIARY));
        Assert.Equal(new[] { "NARRATION 7", "NOTICE 3" }, p.world.Starts());

        // The flag of the event itself is written by the last entry, when the last wait has ended.
        p.world.Complete("NOTICE");
        Assert.Equal(1, p.d.Event(GET_DIARY));
        Assert.Empty(p.ev.queue_set);
        Assert.False(p.d.unabled);
        Assert.Empty(p.world.pause);
    }

    /// <summary>Each completion callback and the head kinds it ends; every other pair leaves the head in place.</summary>
    public static IEnumerable<object[]> CallbackPairs()
    {
        var waiting = new[] { eTYPE.NARRATION, eTYPE.CHARACTER, eTYPE.ITEM, eTYPE.APPEAR_ITEM, eTYPE.TRIGGER, eTYPE.NOTICE, eTYPE.ITEM_ANIMATION, eTYPE.CAMERA_EFFECT_START, eTYPE.CAMERA_EFFECT_END, eTYPE.TALK, eTYPE.DELAY, eTYPE.ANIMATION };
        // ANIMATION is not ended by FinishedAnimation, despite the name: that callback ends
        // APPEAR_ITEM and ITEM_ANIMATION, while ANIMATION and DELAY end through FinishedCoroutine,
        // which is told the kind it ends.
        var ends = new Dictionary<string, eTYPE[]>
        {
            ["Animation"] = new[] { eTYPE.APPEAR_ITEM, eTYPE.ITEM_ANIMATION },
            ["Narration"] = new[] { eTYPE.NARRATION },
            ["CharacterReg"] = new[] { eTYPE.CHARACTER },
            ["ItemReg"] = new[] { eTYPE.ITEM },
            ["TriggerRoute"] = new[] { eTYPE.TRIGGER },
            ["Notice"] = new[] { eTYPE.NOTICE },
            ["CameraEffect"] = new[] { eTYPE.CAMERA_EFFECT_START, eTYPE.CAMERA_EFFECT_END },
            ["Talk"] = new[] { eTYPE.TALK },
            ["Coroutine DELAY"] = new[] { eTYPE.DELAY },
            ["Coroutine ANIMATION"] = new[] { eTYPE.ANIMATION },
        };
        // Ten callbacks against twelve head kinds give 120 rows, of which 12 expect the head to
        // go: each kind in the list is ended by exactly one callback.
        foreach (var (cb, kinds) in ends)
            foreach (var head in waiting)
                yield return new object[] { cb, head, kinds.Contains(head) };
    }

    /// <summary>
    /// Turns the name in a row into the real call. A new callback needs a key in CallbackPairs and
    /// a case here, since an unknown name calls nothing. Arguments besides the index and the
    /// coroutine's kind are fillers: FinishedNarration gets NONE and still has to end the narration
    /// of a PROLOGUE set.
    /// </summary>
    static void Call(Event ev, string callback, int q)
    {
        switch (callback)
        {
            case "Animation": ev.FinishedAnimation(q); break;
            case "Narration": ev.FinishedNarration(NONE, q); break;
            case "CharacterReg": ev.FinishedEffectCharacterReg(null!, q); break;
            case "ItemReg": ev.FinishedEffectItemReg(Episode.eITEM.DIARY, q); break;
            case "TriggerRoute": ev.FinishedTriggerRoute(q); break;
            case "Notice": ev.FinishedNotice(SOME_NOTICE, q); break;
            case "CameraEffect": ev.FinishedCameraEffect(q); break;
            case "Talk": ev.FinishedTalk(NONE, q); break;
            case "Coroutine DELAY": ev.FinishedCoroutine(q, eTYPE.DELAY); break;
            case "Coroutine ANIMATION": ev.FinishedCoroutine(q, eTYPE.ANIMATION); break;
        }
    }

    [Theory]
    [MemberData(nameof(CallbackPairs))]
    public void A_callback_removes_the_head_only_for_the_kinds_it_ends(string callback, eTYPE head, bool ends)
    {
        using var p = new ScriptProbe();
        // A set placed by hand, head first, so that no start happens: only the callback can move it.
        int q = p.ev.Add(new EventQueue(head), PROLOGUE, -1);
        // Passing q appends to the set just made, where -1 made a new one. With NONE as its event,
        // this entry writes the set's own event, so PROLOGUE at 1 shows both that the head was
        // removed and that the run went on.
        p.ev.Add(new EventQueue(eTYPE.SET_EVENT, new SetData(Episode.eCHARACTER.IGNORE, 1, NONE)), q);

        Call(p.ev, callback, q);

        Assert.Equal(ends ? 1 : 0, p.d.Event(PROLOGUE));
        // Once the head is gone, the entry behind it ends at once and was the last one, so the
        // whole list is emptied; otherwise the set stays with both entries.
        Assert.Equal(ends, p.ev.queue_set.Count == 0);
    }

    /// <summary>
    /// The two scripts below take the indices 0 and 1, so -1 lies before the list, 2 is the first
    /// index past its end and 99 is far beyond it.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    [InlineData(99)]
    public void A_callback_for_an_index_that_names_no_set_or_an_empty_set_does_nothing(int q)
    {
        using var p = new ScriptProbe();
        var s = p.ev.NewScript(PROLOGUE).NARRATION(1).SET_EVENT();
        // This set has nothing after its narration, so completing that leaves an empty queue. Its
        // slot remains in the list because the first set is still waiting, which gives the case of
        // a valid index with no head.
        var used_up = p.ev.NewScript(GET_DIARY).NARRATION(2);
        Assert.True(p.ev.Execute(s.index));
        Assert.True(p.ev.Execute(used_up.index));
        p.world.Complete("NARRATION 2");
        Assert.Empty(p.ev.queue_set[used_up.index].queue);

        Call(p.ev, "Narration", q);
        Call(p.ev, "Narration", used_up.index);

        Assert.Equal(eTYPE.NARRATION, p.ev.queue_set[s.index].queue[0].type);
        Assert.Equal(0, p.d.Event(PROLOGUE));
        Assert.False(p.ev.Execute(q));
    }

    [Fact]
    public void A_late_camera_callback_after_the_head_moved_on_changes_nothing()
    {
        using var p = new ScriptProbe();
        var s = p.ev.NewScript(PROLOGUE).CAMERA_EFFECT_START(new(1, 2), 0.1f, Event.eDEPTH.CASTLE_ROAD, wait: true).NARRATION(3).SET_EVENT();
        Assert.True(p.ev.Execute(s.index));
        p.world.Complete("CAMERA_START");
        Assert.Equal("NARRATION 3", p.world.pending.Single().line);

        // This is a second report for a camera move already completed above. It meets a narration
        // at the head, a kind it does not end, and must not skip it.
        p.ev.FinishedCameraEffect(s.index);
        Assert.Equal(eTYPE.NARRATION, p.ev.queue_set[s.index].queue[0].type);
        Assert.Equal(0, p.d.Event(PROLOGUE));
    }

    /// <summary>
    /// Two conditions must both hold for a save: a listed event and a mode of GAME or TITLE.
    /// GET_VASES in OPENING is a listed event in the wrong mode; FISHING_START in GAME is the right
    /// mode with an event that is not listed.
    /// </summary>
    [Theory]
    [InlineData(GET_VASES, Data.eMODE.GAME, true)]
    [InlineData(GET_VASES, Data.eMODE.TITLE, true)]
    [InlineData(GET_VASES, Data.eMODE.OPENING, false)]
    [InlineData(GET_VASES, Data.eMODE.TITLE_TO_GAME, false)]
    [InlineData(ITEM, Data.eMODE.GAME, true)]
    [InlineData(LETTER_IS_TOWER, Data.eMODE.GAME, true)]
    [InlineData(FISHING_START, Data.eMODE.GAME, false)]
    [InlineData(SECRET_END, Data.eMODE.GAME, false)]
    [InlineData(TRUE_END, Data.eMODE.TITLE, false)]
    public void An_immediate_set_ends_inside_its_first_run_saving_only_listed_events_in_game_or_title(Data.eEVENT events, Data.eMODE mode, bool saves)
    {
        using var p = new ScriptProbe();
        p.d.current.mode = mode;
        var s = p.ev.NewScript(events).TIME_CTRL(eTIME_CTRL.ALL, Episode.eCHARACTER.HERO).SET_EVENT();

        // Neither entry has anything to wait for, so the set has already ended when Execute
        // returns, and the answer is false although the run succeeded.
        Assert.False(p.ev.Execute(s.index));

        Assert.Equal(1, p.d.Event(events));
        Assert.Empty(p.ev.queue_set);
        Assert.False(p.d.unabled);
        Assert.Empty(p.world.pause);
        // The pause is raised once by the entry and released once by the end of the set, though
        // the script has no entry that releases it.
        Assert.Equal(new[] { "PAUSE NONE->ALL", "PAUSE ALL->NONE" }, p.world.log);
        // SavedEvent gives -1 when no value was saved, which tells that apart from a saved 0.
        Assert.Equal(saves ? 1 : -1, p.SavedEvent(events));
    }

    [Fact]
    public void Exactly_the_listed_first_episode_events_save_when_their_set_ends()
    {
        // Kept in rising order, because the loop collects events from 1 upwards and Assert.Equal
        // compares the sequences place by place. An event that starts or stops saving has to be
        // changed here too.
        var listed = new[] { 1, 2, 7, 8, 10, 11, 13, 15, 17, 18, 21, 23, 24, 25, 29, 30, 36, 40, 41, 43, 45, 46, 47, 48, 49, 50,
            54, 55, 56, 59, 60, 61, 66, 67, 68, 69, 71, 77, 80, 89, 91, 93, 106, 108 };
        using var p = new ScriptProbe();
        var saving = new List<int>();
        for (int e = 1; e < (int)Data.eEVENT.MAX; e++)
        {
            int before = p.prefs.Calls.Count;
            // The entry writes FISHING_START for all of them, so whether a save follows can depend
            // only on the event the set was made for. The number of calls to prefs before and
            // after tells whether one happened.
            p.ev.Execute(p.ev.NewScript((Data.eEVENT)e).SET_EVENT(FISHING_START).index);
            if (p.prefs.Calls.Count != before) saving.Add(e);
        }
        Assert.Equal(listed, saving);
    }

    [Fact]
    public void Two_sets_keep_their_indices_and_the_list_is_emptied_only_after_the_last_ends()
    {
        using var p = new ScriptProbe();
        var first = p.ev.NewScript(GET_VASES).TIME_CTRL(eTIME_CTRL.ALL).NARRATION(1).SET_EVENT();
        Assert.True(p.ev.Execute(first.index));
        Assert.True(p.d.unabled);

        var second = p.ev.NewScript(FISHING_START).TIME_CTRL(eTIME_CTRL.EXCLUSIVE_ANIMATION).SET_EVENT();
        // Callbacks find their set by index, so a set must not move while others run: the first
        // stays at 0, the second gets 1, and an ended set keeps its slot until the whole list is
        // emptied.
        Assert.Equal(1, second.index);
        Assert.False(p.ev.Execute(second.index));

        // The second's end neither empties the list nor saves; the pause falls back to the first set's level.
        Assert.Equal(2, p.ev.queue_set.Count);
        Assert.Equal(-1, p.SavedEvent(FISHING_START));
        Assert.True(p.d.unabled);
        Assert.Equal(new[] { eTIME_CTRL.ALL }, p.world.pause);
        Assert.True(p.ev.IsOccuringEvent());

        p.world.Complete("NARRATION 1");
        Assert.Empty(p.ev.queue_set);
        Assert.Equal(1, p.SavedEvent(GET_VASES));
        // FISHING_START causes no save by itself. Its value, already 1 in memory, is written out
        // by the save made when the set of GET_VASES ends as the last one.
        Assert.Equal(1, p.SavedEvent(FISHING_START));
        Assert.False(p.d.unabled);
        Assert.Empty(p.world.pause);
        Assert.False(p.ev.IsOccuringEvent());
        // After the list was emptied the numbering starts again at 0, so an old index can come to
        // name a new set.
        Assert.Equal(0, p.ev.NewScript(PROLOGUE).TIME_CTRL(eTIME_CTRL.NONE).index);
    }

    [Fact]
    public void The_queue_holds_one_pause_at_the_strongest_level_of_the_sets_still_running()
    {
        using var p = new ScriptProbe();
        // The three sets have no entry after their narration, so completing it ends them. Their
        // levels are, from strong to weak, ALL in b, EXCLUSIVE_ANIMATION in a and NONE in c.
        var a = p.ev.NewScript(PROLOGUE).TIME_CTRL(eTIME_CTRL.EXCLUSIVE_ANIMATION, Episode.eCHARACTER.WITCH).NARRATION(1);
        var b = p.ev.NewScript(GET_VASES).TIME_CTRL(eTIME_CTRL.ALL).NARRATION(2);
        var c = p.ev.NewScript(GET_DIARY).TIME_CTRL(eTIME_CTRL.NONE, Episode.eCHARACTER.HERO).NARRATION(3);
        p.ev.Execute(a.index);
        p.ev.Execute(b.index);
        p.ev.Execute(c.index);
        Assert.Equal((eTIME_CTRL.EXCLUSIVE_ANIMATION, eTIME_CTRL.ALL, eTIME_CTRL.NONE),
            (p.ev.queue_set[0].time_ctrl, p.ev.queue_set[1].time_ctrl, p.ev.queue_set[2].time_ctrl));
        Assert.Equal(new[] { eTIME_CTRL.ALL }, p.world.pause);
        // The exemptions are gathered over all running sets: WITCH comes from a and HERO from c,
        // even though c itself pauses nothing. Equivalent ignores their order.
        Assert.Equivalent(new[] { Episode.eCHARACTER.WITCH, Episode.eCHARACTER.HERO }, p.world.exempt);

        // The set at NONE ends: the pause is not touched.
        p.world.Complete("NARRATION 3");
        Assert.Equal(new[] { eTIME_CTRL.ALL }, p.world.pause);

        // The set at ALL ends while one at EXCLUSIVE_ANIMATION runs: the one pause falls back, the exemptions stay.
        p.world.Complete("NARRATION 2");
        Assert.Equal(new[] { eTIME_CTRL.EXCLUSIVE_ANIMATION }, p.world.pause);
        Assert.Contains(Episode.eCHARACTER.WITCH, p.world.exempt);
        // The ended set still has its slot, so its level must drop to NONE; left at ALL it would
        // go on counting as the strongest.
        Assert.Equal(eTIME_CTRL.NONE, p.ev.queue_set[1].time_ctrl);
        Assert.True(p.d.unabled);

        // The last set ends: nothing stays paused.
        p.world.Complete("NARRATION 1");
        Assert.Empty(p.world.pause);
        Assert.Empty(p.world.exempt);
        Assert.False(p.d.unabled);
    }

    [Fact]
    public void A_set_that_changes_its_level_midway_still_holds_one_pause()
    {
        using var p = new ScriptProbe();
        // A later TIME_CTRL replaces the set's level and does not add a second pause, whether the
        // level goes up, as after the first narration, or down, as after the second.
        var s = p.ev.NewScript(PROLOGUE).TIME_CTRL(eTIME_CTRL.EXCLUSIVE_ANIMATION).NARRATION(1)
            .TIME_CTRL(eTIME_CTRL.ALL).NARRATION(2).TIME_CTRL(eTIME_CTRL.EXCLUSIVE_ANIMATION).SET_EVENT();
        p.ev.Execute(s.index);
        Assert.Equal(new[] { eTIME_CTRL.EXCLUSIVE_ANIMATION }, p.world.pause);
        p.world.Complete("NARRATION 1");
        Assert.Equal(new[] { eTIME_CTRL.ALL }, p.world.pause);
        p.world.Complete("NARRATION 2");
        // The return to EXCLUSIVE_ANIMATION is followed at once by the end of the set, so no pause
        // is left by the time Complete returns.
        Assert.Empty(p.world.pause);
        Assert.Equal(1, p.d.Event(PROLOGUE));
    }

    [Fact]
    public void Clear_drops_every_set_allows_saving_and_later_callbacks_do_nothing()
    {
        using var p = new ScriptProbe();
        var a = p.ev.NewScript(PROLOGUE).TIME_CTRL(eTIME_CTRL.ALL).NARRATION(1).SET_EVENT();
        var b = p.ev.NewScript(GET_VASES).TIME_CTRL(eTIME_CTRL.ALL).NOTICE(SOME_NOTICE).SET_EVENT();
        p.ev.Execute(a.index);
        p.ev.Execute(b.index);
        // Set by hand, so that the check below proves Clear resets the flag.
        p.ev.running = true;

        p.ev.Clear();

        Assert.Empty(p.ev.queue_set);
        Assert.False(p.ev.running);
        Assert.False(p.d.unabled);
        Assert.False(p.ev.IsOccuringEvent());
        // Work started before Clear can still report back. Its index names no set by then, so the
        // entries that would have written the two events never run.
        p.world.CompleteAll();
        Assert.Equal(0, p.d.Event(PROLOGUE));
        Assert.Equal(0, p.d.Event(GET_VASES));
    }

    [Fact]
    public void A_delay_of_a_cleared_set_never_ends_the_delay_of_a_new_set_at_its_index()
    {
        using var p = new ScriptProbe();
        var old = p.ev.NewScript(PROLOGUE).DELAY(0.5f).SET_EVENT();
        Assert.True(p.ev.Execute(old.index));
        p.Run(0.3f);
        p.ev.Clear();

        var now = p.ev.NewScript(GET_VASES).DELAY(1f).SET_EVENT();
        // Sharing the index is the point of the test: if the two differed, a stray end of the old
        // delay could not reach the new set anyway.
        Assert.Equal(old.index, now.index);
        Assert.True(p.ev.Execute(now.index));

        // The old delay had 0.2 of its 0.5 seconds left when it was cleared, so it would have
        // ended within this span. The new one needs a full second from its own start: nothing
        // after 0.5, done by 1.1.
        p.Run(0.5f);
        Assert.Equal(0, p.d.Event(GET_VASES));
        Assert.Equal(0, p.d.Event(PROLOGUE));
        p.Run(0.6f);
        Assert.Equal(1, p.d.Event(GET_VASES));
    }

    /// <summary>
    /// The limit of one second is inclusive: 1.0 at speed 5 still takes 1.0, while 1.5 at speed 5
    /// takes 1.5 / 5 = 0.3. The last row shows that speed 1 leaves a long delay as it is.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 5, 1.0f)]
    [InlineData(0.5f, 20, 0.5f)]
    [InlineData(1.5f, 5, 0.3f)]
    [InlineData(2.0f, 1, 2.0f)]
    public void A_delay_up_to_a_second_ignores_the_time_speed_and_a_longer_one_is_divided_by_it(float seconds, int speed, float expected)
    {
        using var p = new ScriptProbe();
        p.d.time_speed = speed;
        var s = p.ev.NewScript(PROLOGUE).DELAY(seconds).SET_EVENT();
        Assert.True(p.ev.Execute(s.index));

        // The end is bracketed by 0.05 seconds on either side, leaving room for the size of a
        // frame: for 0.3 the event is still 0 at 0.25 and is 1 at 0.35.
        p.Run(expected - 0.05f);
        Assert.Equal(0, p.d.Event(PROLOGUE));
        p.Run(0.1f);
        Assert.Equal(1, p.d.Event(PROLOGUE));
    }

    [Fact]
    public void A_delay_of_zero_ends_on_the_next_frame()
    {
        using var p = new ScriptProbe();
        var s = p.ev.NewScript(PROLOGUE).DELAY(0f).SET_EVENT();
        // A delay of zero is still a wait: Execute answers true and the entries behind it need one
        // more step of the runtime. A script cannot count on them having run when Execute returns.
        Assert.True(p.ev.Execute(s.index));
        Assert.Equal(0, p.d.Event(PROLOGUE));
        p.rt.Step(0.01f);
        Assert.Equal(1, p.d.Event(PROLOGUE));
    }

    [Fact]
    public void An_animation_is_watched_until_it_stops_then_destroyed()
    {
        using var p = new ScriptProbe();
        p.world.animation_playing = true;
        var s = p.ev.NewScript(PROLOGUE).ANIMATION("sp_effect", "play", null).SET_EVENT();
        Assert.True(p.ev.Execute(s.index));
        p.Run(0.5f);
        Assert.Single(p.world.animations_alive);
        Assert.Equal(0, p.d.Event(PROLOGUE));

        p.world.animation_playing = false;
        // No callback is sent when the clip stops. The runner finds out by asking the world again
        // as time passes, so the set goes on shortly afterwards and not at the same moment.
        p.Run(0.15f);
        Assert.Empty(p.world.animations_alive);
        Assert.Equal(1, p.d.Event(PROLOGUE));
    }

    /// <summary>
    /// With false the object can be made, but animation_playing keeps its default and the clip is
    /// not playing when first asked. With true there is no template to make it from. Neither may
    /// leave the set waiting or an object behind.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_animation_that_does_not_play_or_cannot_be_made_ends_at_once(bool missing)
    {
        using var p = new ScriptProbe();
        p.world.animation_template_missing = missing;
        var s = p.ev.NewScript(PROLOGUE).ANIMATION("sp_effect", "play", null).SET_EVENT();
        Assert.False(p.ev.Execute(s.index));
        Assert.Equal(1, p.d.Event(PROLOGUE));
        Assert.Empty(p.world.animations_alive);
    }

    [Fact]
    public void A_completion_that_comes_before_the_start_returns_is_answered_as_the_end_of_the_set()
    {
        using var p = new ScriptProbe();
        // The world now calls back from inside the start of APPEAR_ITEM, so the rest of the set
        // runs nested, before the outer run regains control. Execute must then answer with the
        // state the nested run left, not with the fact that a start was made.
        p.world.play_ends_at_once = true;
        var place = ItemPlace.Of(Episode.eITEM.RING);
        p.world.areas.Add(place);
        p.world.items.Add(place);
        var invoker = p.NewInvoker("fisherman");
        var s = p.ev.NewScript(GET_RING).APPEAR_ITEM(Episode.eITEM.RING).SET_EVENT().INVOKE(invoker);

        // The nested run took the set to its end, the hook included: the set is not waiting.
        Assert.False(p.ev.Execute(s.index));
        Assert.Equal(1, p.d.Event(GET_RING));
        Assert.Single(invoker.finished);
        Assert.Empty(p.ev.queue_set);

        // When the nested run stops at a further wait, the set is waiting.
        var t = p.ev.NewScript(GET_DIARY).APPEAR_ITEM(Episode.eITEM.RING).NARRATION(4).SET_EVENT();
        Assert.True(p.ev.Execute(t.index));
        Assert.Equal("NARRATION 4", p.world.pending.Single().line);
    }

    [Fact]
    public void An_action_that_empties_the_list_ends_the_run_and_leaves_a_new_set_at_that_index_alone()
    {
        using var p = new ScriptProbe();
        int reopened = -1;
        // Clear frees index 0 and the new set takes it while the old set's run is still inside its
        // action. That run must see that its set is gone; going by the index alone, it would
        // remove the new set's head.
        s_clear_and_reopen = () =>
        {
            p.ev.Clear();
            reopened = p.ev.NewScript(WITCH_TREE).TIME_CTRL(eTIME_CTRL.NONE).SET_EVENT(FISHING_START).index;
        };
        var s = p.ev.NewScript(PROLOGUE).FUNC(ClearAndReopen, 0).SET_EVENT();

        Assert.False(p.ev.Execute(s.index));

        Assert.Equal(0, reopened);
        Assert.Equal(0, p.d.Event(PROLOGUE));
        // The new set was not touched: its head is still in place, not run and not removed.
        Assert.Equal(2, p.ev.queue_set[0].queue.Count);
        Assert.Equal(0, p.d.Event(FISHING_START));
        // The new set was only built, so it needs its own Execute. Both of its entries end at
        // once, hence the false.
        Assert.False(p.ev.Execute(0));
        Assert.Equal(1, p.d.Event(FISHING_START));
    }

    /// <summary>
    /// An action receives only the event, the index and the value, so the test hands over its
    /// closure, which reaches its probe and locals, through this field.
    /// </summary>
    static Action? s_clear_and_reopen;
    static void ClearAndReopen(Data.eEVENT events, int queue_index, int value) => s_clear_and_reopen?.Invoke();

    /// <summary>
    /// Static, so it outlives a test; the test that counts sets it to 0 first.
    /// </summary>
    static int s_func_calls;
    static void Count(Data.eEVENT events, int queue_index, int value) => s_func_calls += value;
    static void Throws(Data.eEVENT events, int queue_index, int value) => throw new InvalidOperationException("broken action");

    [Fact]
    public void A_long_run_of_immediate_entries_does_not_grow_the_stack_and_a_failing_action_is_logged()
    {
        using var p = new ScriptProbe();
        s_func_calls = 0;
        // The throwing action comes first on purpose: the full count and the final SET_EVENT then
        // show that a failure costs only its own entry and the run goes on.
        var s = p.ev.NewScript(PROLOGUE).FUNC(Throws, 0);
        // If each entry ran the next through a nested call, this many would risk exhausting the
        // stack, so the runner has to loop over immediate entries.
        for (int i = 0; i < 50_000; i++) s.FUNC(Count, 1);
        s.SET_EVENT();

        Assert.False(p.ev.Execute(s.index));
        Assert.Equal(50_000, s_func_calls);
        Assert.Equal(1, p.d.Event(PROLOGUE));
        Assert.True(p.logs.Contains("broken action"));
    }

    [Fact]
    public void The_hint_is_unlocked_for_any_character_or_for_the_one_followed_only()
    {
        using var p = new ScriptProbe();
        p.world.target = Episode.eCHARACTER.MOUSE;
        // With MOUSE followed, the first entry names no character and unlocks its hint, the second
        // names MOUSE and does too, and the third names THIEF_1 and does not. The event value is
        // written in all three cases.
        var s = p.ev.NewScript(PROLOGUE).SET_EVENT().SET_EVENT(GET_VASES, 1, Episode.eCHARACTER.MOUSE)
            .SET_EVENT(GET_DIARY, 1, Episode.eCHARACTER.THIEF_1).SET_EVENT(FISHING_START, 0);
        // Starts at 1 so that the 0 written by the script can be seen; otherwise an entry that did
        // nothing would pass as well.
        p.d.SetEvent(1, FISHING_START, false);
        p.ev.Execute(s.index);
        Assert.Equal((1, 1, 1, 0), (p.d.Event(PROLOGUE), p.d.Event(GET_VASES), p.d.Event(GET_DIARY), p.d.Event(FISHING_START)));
        Assert.Equal((1, 1, 0), (p.d.Hint(PROLOGUE), p.d.Hint(GET_VASES), p.d.Hint(GET_DIARY)));
    }

    [Fact]
    public void Post_opens_the_passage_only_after_the_woodcutters_axe()
    {
        using var p = new ScriptProbe();
        p.ev.Execute(p.ev.NewScript(GET_DIARY).POST().index);
        // Neither script here has a TIME_CTRL, so no pause lines get in and an empty log means
        // that POST touched nothing in the world.
        Assert.Empty(p.world.log);
        p.ev.Execute(p.ev.NewScript(AX_WOODCUTTER).POST().index);
        Assert.Equal(new[] { "PASSAGE True True" }, p.world.log);
        Assert.Equal(1, p.d.current.passage);
    }
}
