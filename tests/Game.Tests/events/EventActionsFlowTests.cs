/*
 * Tests how packed script values decode, and the event actions that change game state and
 * interface rather than put effects into the scene. Most tests use a ScriptProbe and call an
 * action directly with an event, an index and a value, then compare the state in p.d, the stored
 * keys in p.prefs or the interface requests in p.world.log. One test runs whole event sets through
 * p.ev to see how actions behave in sequence. The last class needs a map, a hero and a title, so
 * it opens an ActionWorld and goes through Do instead.
 */
#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Game;
using static Game.Core.Data.eEVENT;
using static Game.Events.Event;
using static Game.Events.EventActions;
using Engine;

namespace Game.Tests.Events;

/// <summary>The packed-value decoder and the flow and interface actions, on the real game state.</summary>
public sealed class EventActionsFlowTests
{
    static o o => TestWorld.Current;

    /// <summary>
    /// A value holds two signed bytes, low + high * 256. For -1 + 3 * 256 = 767 = 0x2FF the low
    /// byte 0xFF reads as -1 and the high byte as 2, not 3, because the negative low part borrowed
    /// one.
    /// </summary>
    [Theory]
    [InlineData(2 + 1 * 256, 2, 1)]
    [InlineData(43 + 2 * 256, 43, 2)]      // LASTMAN/WALK
    [InlineData(513, 1, 2)]                // HERO/2
    [InlineData(256, 0, 1)]                // no character, mode 1
    [InlineData(255, -1, 0)]               // low byte 255 is -1
    [InlineData(-1, -1, -1)]               // a bare -1 is -1 in both bytes
    [InlineData(-256, 0, -1)]
    [InlineData(-1 + 3 * 256, -1, 2)]      // written low/high, a low -1 borrows one from the high byte: scripts put a character there
    [InlineData(0xFFFF, -1, -1)]
    public void Packed_values_decode_into_two_signed_bytes(int value, int low, int high)
    {
        Assert.Equal(low, ActionValue.Low(value));
        Assert.Equal(high, ActionValue.High(value));
        // Packing back is checked only when neither half is negative. Otherwise several integers
        // decode alike: -1 and 0xFFFF both give (-1, -1), so there is no single value to return
        // to.
        if (low >= 0 && high >= 0) Assert.Equal(value, ActionValue.Pack(low, high));
    }

    // event, hint unlocked, value, ending playing -> what the interface is asked
    [Theory]
    [InlineData(GET_VASES, 1, 0, false, "UI hide keep forward")]
    [InlineData(GET_VASES, 0, 0, false, "UI hide")]
    [InlineData(ENDING, 1, 0, false, "UI hide")]
    [InlineData(BAD_END, 1, 0, false, "UI hide")]
    [InlineData(SECRET_END, 1, 0, true, "UI hide")]
    [InlineData(GET_VASES, 0, 1, false, "UI show")]
    [InlineData(GET_VASES, 0, 1, true, "UI show")]
    [InlineData(WITCH_GATE, 0, 1, false, "UI show")]
    [InlineData(WITCH_GATE, 0, 1, true, "")]
    [InlineData(GET_VASES, 0, 2, false, "")]
    [InlineData(GET_VASES, 0, -1, false, "")]
    public void ShowUI_hides_with_the_fast_forward_exception_and_shows_except_at_the_witch_gate_in_an_ending(
        Data.eEVENT e, int hint, int value, bool ending, string expected)
    {
        using var p = new ScriptProbe();
        // Hint and ending are set before the call because the action reads both. With value 0,
        // GET_VASES keeps the fast forward when its hint is 1, whereas the ending events hide it
        // even then. With value 1, an ending being played matters to WITCH_GATE but not to
        // GET_VASES.
        p.d.SetHint(hint, e);
        p.world.ending = ending;
        o.events.actions.ShowUI(e, -1, value);
        // The whole log is compared, so an extra request fails as well as a missing one. An empty
        // expected text stands for no request, as with values 2 and -1.
        Assert.Equal(expected == "" ? Array.Empty<string>() : new[] { expected }, p.world.log.ToArray());
    }

    /// <summary>
    /// Sets up a game that differs from a fresh one in both kinds of state, the kept and the reset,
    /// then calls Retry once and checks each side.
    /// </summary>
    [Fact]
    public void Retry_keeps_items_keys_and_events_exactly_and_resets_the_rest_without_touching_stable_keys_or_slots()
    {
        using var p = new ScriptProbe();
        var d = p.d;
        // The fresh state's time, position and route index are noted before they are overwritten
        // below, and serve afterwards as the values Retry must restore.
        var defaultTime = d.current.time;
        var defaultPos = d.current.pos[(int)Episode.eCHARACTER.HERO];
        int defaultVia = d.current.via_index[(int)Episode.eCHARACTER.WOODCUTTER];

        d.SetItem(3, Episode.eITEM.ROPE);
        d.SetItem(0, Episode.eITEM.FLINT);
        d.SetKey(100, Episode.eKEY.DOC);
        d.SetKey(40, Episode.eKEY.RING);
        d.SetEvent(1, GET_VASES, false);
        d.current.time = new Data.sTIME(27, 45);
        d.current.pos[(int)Episode.eCHARACTER.HERO] = new Vector2(12f, -4f);
        d.current.via_index[(int)Episode.eCHARACTER.WOODCUTTER] = 17;
        d.current.mode = Data.eMODE.GAME;
        // The changed game is also written to storage, so Retry runs with saved data in place that
        // holds the changed time and position, not the defaults.
        d.SaveVariableData(false);
        // Keys starting with 1_ or 2_ belong to the save slots. Two are written by hand so that
        // the comparison of slot keys has something to protect.
        p.prefs.SetInt("1_DATA_ENABLE", 1);
        p.prefs.SetInt("1_EVENT5", 1);
        d.SetHint(1, GET_VASES);
        d.pause = 1;   // the ending's set still holds its pause
        // ToList runs the filter now, before Retry. Without it the query would be evaluated at the
        // comparison and could not show a change.
        var slotKeys = p.prefs.Snapshot().Where(kv => kv.Key.StartsWith("1_") || kv.Key.StartsWith("2_")).ToList();

        o.events.actions.Retry(ENDING, 0, -1);

        Assert.Equal(3, d.Item(Episode.eITEM.ROPE));
        // A count of zero has to survive as well: the flint was set to 0 and must not come back
        // with the reset.
        Assert.Equal(0, d.Item(Episode.eITEM.FLINT));
        Assert.Equal(100, d.Key(Episode.eKEY.DOC));
        Assert.Equal(40, d.Key(Episode.eKEY.RING));
        Assert.Equal(1, d.Event(GET_VASES));
        Assert.Equal(defaultTime, d.current.time);
        Assert.Equal(defaultPos, d.current.pos[(int)Episode.eCHARACTER.HERO]);
        Assert.Equal(defaultVia, d.current.via_index[(int)Episode.eCHARACTER.WOODCUTTER]);
        Assert.Equal(Data.eMODE.TITLE, d.current.mode);
        Assert.Equal(1, d.Hint(GET_VASES));
        Assert.Equal(1, d.pause);
        // Compares keys, values and order, so a slot key that was added, dropped or rewritten
        // fails the test.
        Assert.Equal(slotKeys, p.prefs.Snapshot().Where(kv => kv.Key.StartsWith("1_") || kv.Key.StartsWith("2_")).ToList());
        Assert.Empty(p.world.log);   // no world rebuild, nothing started
    }

    [Fact]
    public void SaveEndingEvent_writes_and_flushes_the_event_even_while_saving_is_locked()
    {
        using var p = new ScriptProbe();
        // With this lock on, the action still has to write. An ending that has been reached must
        // be stored even when ordinary saving is held back.
        p.d.unabled = true;
        p.d.SetHint(1, GET_VASES);
        // Flushes are counted from here: the valid event must add exactly one, and the unknown
        // event 999 must add none.
        int flushes = p.prefs.FlushCount;
        o.events.actions.SaveEndingEvent(ENDING, 0, (int)NORMAL_END);
        Assert.Equal(1, p.prefs.GetInt("EVENT" + (int)NORMAL_END, -1));
        Assert.Equal(1, p.d.Event(NORMAL_END));
        // The hint was set on the game data and not written to prefs by the test, so finding its
        // key there shows that the action stored more than the one event.
        Assert.True(p.prefs.HasKey("HINT" + (int)GET_VASES), "the lasting keys are written too");
        Assert.Equal(flushes + 1, p.prefs.FlushCount);
        o.events.actions.SaveEndingEvent(ENDING, 0, 999);   // no such event: nothing, no fault
        Assert.Equal(flushes + 1, p.prefs.FlushCount);
    }

    [Theory]
    [InlineData((int)Episode.eCHARACTER.MOUSE_EP_2 + 3 * 256, Data.ePOSE.NORMAL, Data.ePOSE.CLIMB_L)]
    [InlineData((int)Episode.eCHARACTER.LASTMAN + 2 * 256, Data.ePOSE.NON_WALK_BACK, Data.ePOSE.NORMAL)]
    [InlineData((int)Episode.eCHARACTER.HERO + 255 * 256, Data.ePOSE.IGNORE, Data.ePOSE.NORMAL)]   // pose -1 is IGNORE
    [InlineData(-1, Data.ePOSE.NORMAL, Data.ePOSE.NORMAL)]                                           // no character
    [InlineData(60 + 1 * 256, Data.ePOSE.NORMAL, Data.ePOSE.NORMAL)]                                 // no such character
    public void SetPose_sets_the_mouse_pose_or_the_shared_pose(int value, Data.ePOSE pose, Data.ePOSE mouse)
    {
        // The low byte names the character and the high byte the pose. MOUSE_EP_2 with 3 changes
        // mouse_pose to CLIMB_L and leaves the shared pose at NORMAL, while LASTMAN with 2 does
        // the reverse. With 255 * 256 the high byte reads as -1, which gives IGNORE.
        using var p = new ScriptProbe();
        o.events.actions.SetPose(NONE, -1, value);
        Assert.Equal(pose, p.d.current.pose);
        Assert.Equal(mouse, p.d.current.mouse_pose);
    }

    [Fact]
    public void Time_arrows_skip_minus_one_and_duplicates_and_the_small_state_actions_set_their_values()
    {
        using var p = new ScriptProbe();
        // The list is emptied first so that the exact comparison below sees nothing but what this
        // test adds.
        o.arrow_character.Clear();
        o.events.actions.AddTimeArrow(NONE, -1, (int)Episode.eCHARACTER.WITCH);
        o.events.actions.AddTimeArrow(NONE, -1, (int)Episode.eCHARACTER.WITCH);
        o.events.actions.AddTimeArrow(NONE, -1, -1);
        // 500 is no character. Of the four calls just one entry remains: the repeat, the -1 and
        // the 500 are all dropped without a fault.
        o.events.actions.AddTimeArrow(NONE, -1, 500);
        Assert.Equal(new[] { Episode.eCHARACTER.WITCH }, o.arrow_character);
        o.events.actions.RemoveTimeArrow(NONE, -1, -1);
        o.events.actions.RemoveTimeArrow(NONE, -1, (int)Episode.eCHARACTER.WITCH);
        Assert.Empty(o.arrow_character);

        o.events.actions.EventRunningOn(NONE, -1, 0);
        Assert.True(p.ev.running);
        o.events.actions.EventRunningOff(NONE, -1, 0);
        Assert.False(p.ev.running);
        o.events.actions.SetTimeSpeed(NONE, -1, 4);
        Assert.Equal(4, p.d.time_speed);
        // Starting from 2 shows that the action clears the item's count to 0 instead of taking one
        // away.
        p.d.SetItem(2, Episode.eITEM.ROPE);
        o.events.actions.RemoveDataItem(NONE, -1, (int)Episode.eITEM.ROPE);
        Assert.Equal(0, p.d.Item(Episode.eITEM.ROPE));
        o.events.actions.CharacterReg(NONE, -1, (int)Episode.eCHARACTER.WITCH);
        Assert.Equal(1, p.d.stable.character_reg[(int)Episode.eCHARACTER.WITCH]);
        // Values outside the valid range, -1 for a character and 99 for an item, only have to pass
        // without throwing; nothing is compared afterwards.
        o.events.actions.CharacterReg(NONE, -1, -1);
        o.events.actions.RemoveDataItem(NONE, -1, 99);
    }

    [Fact]
    public void Clear_event_drops_every_set_and_a_set_holding_the_retry_runs_to_its_end()
    {
        using var p = new ScriptProbe();
        p.d.SetKey(100, Episode.eKEY.DOC);
        // Retry stands first in the set, with a speed change and an event after it. If it dropped
        // the running set, time_speed would not become 2 and NORMAL_END would stay unset, so those
        // two checks show that the rest still ran.
        var s = p.ev.NewScript(ENDING).TIME_CTRL(eTIME_CTRL.EXCLUSIVE_ANIMATION, Episode.eCHARACTER.HERO)
            .FUNC(o.events.actions.Retry, -1).FUNC(o.events.actions.SetTimeSpeed, 2).SET_EVENT(NORMAL_END);
        p.ev.Execute(s.index);
        Assert.Empty(p.ev.queue_set);
        Assert.Equal(100, p.d.Key(Episode.eKEY.DOC));
        Assert.Equal(1, p.d.Event(NORMAL_END));
        Assert.Equal(2, p.d.time_speed);

        // A second set, this time with a delay in it, is started and then dropped by ClearEvent,
        // which must leave the queue empty.
        p.ev.NewScript(GET_VASES).TIME_CTRL(eTIME_CTRL.ALL).DELAY(5);
        p.ev.Execute(0);
        o.events.actions.ClearEvent(NONE, 0, -1);
        Assert.Empty(p.ev.queue_set);
    }
}

/// <summary>The flow actions that reach the map, the hero and the title, on the real world.</summary>
public sealed class EventActionsFlowWorldTests
{
    static o o => TestWorld.Current;

    [Fact]
    public void Map_hero_and_title_flow_actions_reach_their_objects()
    {
        using var w = new ActionWorld();
        // Value 0 switches the lowering on and 1 switches it off. Value 2 is tried while it is on,
        // to show that an unknown value leaves the flag alone.
        ActionWorld.Do(o.events.actions.SetYOffsetLower, 0);
        Assert.True(o.map._y_offset_lower);
        ActionWorld.Do(o.events.actions.SetYOffsetLower, 2);
        Assert.True(o.map._y_offset_lower);
        ActionWorld.Do(o.events.actions.SetYOffsetLower, 1);
        Assert.False(o.map._y_offset_lower);

        ActionWorld.Do(o.events.actions.SetPrologue, 0);
        Assert.True(o.map._prologue);
        ActionWorld.Do(o.events.actions.SetPrologue, 1);
        Assert.True(o.map._prologue_end, "the prologue's darkness starts fading back");

        // The interrupt and the hero's talk state are switched on by hand, so that the actions
        // have something to release.
        o.map._talk_interrupt = true;
        ActionWorld.Do(o.events.actions.ForceReleaseTalkInterrupt, -1);
        Assert.False(o.map._talk_interrupt);
        o.GetHero()!.SetTalkState(true);
        ActionWorld.Do(o.events.actions.EndTalk, -1);
        Assert.False(o.GetHero()!.IsTalking());

        ActionWorld.Do(o.events.actions.SetTitleEp2, 1);   // no title yet: nothing
        Assert.Null(o.ui._title);
        // The title's values follow an order: 0 creates it with its animation held at speed 0, 1
        // sets the speed to 1, and 2 removes it, which shows after a frame. Value 1 before 0 finds
        // no title and must not create one.
        ActionWorld.Do(o.events.actions.SetTitleEp2, 0);
        var title = o.ui._title!.GetComponent<Title>()!;
        Assert.Equal(0f, title.logo!.GetState(Title.ANIM_TITLE)!.Speed);
        ActionWorld.Do(o.events.actions.SetTitleEp2, 1);
        Assert.Equal(1f, title.logo!.GetState(Title.ANIM_TITLE)!.Speed);
        ActionWorld.Do(o.events.actions.SetTitleEp2, 2);
        w.Frame();
        Assert.False(title.IsAlive());

        // the rock is an area of the front layer: the hero takes it only while he stands in that layer
        var before = o.GetHero()!._ad.current;
        // With the focus on layer 1 the hero's current area must remain the same object. Once the
        // focus is the rock's own layer, the same call moves him there.
        o.d.SetFocus(1, Episode.eCHARACTER.HERO);
        ActionWorld.Do(o.events.actions.SetArea, -1);
        Assert.Same(before, o.GetHero()!._ad.current);
        o.d.SetFocus(o.areas.l1_rock_front!._layer, Episode.eCHARACTER.HERO);
        ActionWorld.Do(o.events.actions.SetArea, -1);
        Assert.Same(o.areas.l1_rock_front, o.GetHero()!._ad.current);
        Assert.NotNull(o.areas.l1_rock_front);

        // Episode and target are first moved away from MAIN and HERO; left as they were, the
        // checks could pass without BacktoTitle resetting anything.
        o.d.SetEpisode(Episode.eTYPE.SECRET);
        o.d.SetTarget(Episode.eCHARACTER.MOUSE_EP_2);
        ActionWorld.Do(o.events.actions.BacktoTitle, -1);
        Assert.Equal(Episode.eTYPE.MAIN, o.d.GetEpisode());
        Assert.Equal(Episode.eCHARACTER.HERO, o.d.Target());
    }
}
