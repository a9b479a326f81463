/*
 * Checks how OccurEvent picks, guards and runs a story script, whichever event it is given. It
 * returns true only when the script's set is still waiting at the end of the call; no script, a
 * refused guard and a script that ran straight through all give false. The tests therefore tell
 * these cases apart by what is left behind: the event's flag and hint, the queue, the double-tap
 * count and the invoker's finished list.
 */
using Game;
using Game.Tests.Events;
using static Game.Core.Data.eEVENT;

namespace Game.Tests.Story;

public class StoryDispatchTests
{
    /// <summary>
    /// Passes neutral values for every argument but the event and its invoker, for events that need
    /// no character, page or item.
    /// </summary>
    static bool Occur(ScriptProbe p, Data.eEVENT e, Module? invoker = null)
        => p.ev.OccurEvent(e, invoker, Episode.eCHARACTER.IGNORE, -1, Episode.eITEM.NONE, Data.eITEM_SUB.NONE);

    /// <summary>Events outside the table, and those with no script of their own: false, nothing opened, nothing written.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(9)]
    [InlineData(12)]
    [InlineData(14)]
    [InlineData(19)]
    [InlineData(22)]
    [InlineData(32)]
    [InlineData(42)]
    [InlineData(44)]
    [InlineData(51)]
    [InlineData(85)]
    [InlineData(86)]
    [InlineData(87)]
    [InlineData(92)]
    [InlineData(99)]
    [InlineData(112)]
    [InlineData(113)]
    [InlineData(114)]
    [InlineData(119)]
    [InlineData(151)]
    [InlineData(154)]
    [InlineData(156)]
    [InlineData(159)]
    [InlineData(160)]
    [InlineData(161)]
    [InlineData(162)]
    [InlineData(163)]
    [InlineData(-5)]
    public void An_event_without_a_script_returns_false_and_changes_nothing(int e)
    {
        using var p = new ScriptProbe();
        // A set already waiting must come out untouched.
        var waiting = p.ev.NewScript(PROLOGUE).TIME_CTRL(Event.eTIME_CTRL.ALL).NARRATION(1).SET_EVENT();
        // Of the three entries the pause runs at once and the narration waits, which leaves two in
        // the queue: the narration and SET_EVENT.
        p.ev.Execute(waiting.index);
        // ToArray takes a copy, so a flag written by the call below would show up in the
        // comparison.
        var before = p.d.current.events.ToArray();

        Assert.False(Occur(p, (Data.eEVENT)e, p.NewInvoker()));

        Assert.Single(p.ev.queue_set);
        Assert.Equal(2, p.ev.queue_set[0].queue.Count);
        Assert.Equal(before, p.d.current.events);
        Assert.Equal(0, p.world.double_tap_cleared);
        Assert.Equal(new[] { "NARRATION 1" }, p.world.Starts());
    }

    /// <summary>
    /// Neither entry of a generic script waits, so the set is used up within the call and the
    /// result is false. The flag is set to 1 rather than counted up: two calls still leave 1.
    /// </summary>
    [Theory]
    [InlineData(TWO_MOTHER_STATUE)]
    [InlineData(INTO_LAKE)]
    [InlineData(ENTER_THE_CAVE)]
    [InlineData(PIRATE_CLIFF_STOP)]
    public void A_generic_event_is_marked_again_on_every_call(Data.eEVENT e)
    {
        using var p = new ScriptProbe();
        Assert.Equal(new[] { "TIME_CTRL(NONE)", "SET_EVENT" }, p.Transcript(p.ev.BuildScript(e, default)));
        p.ev.Clear();

        Assert.False(Occur(p, e));
        Assert.False(Occur(p, e));

        Assert.Equal(1, p.d.Event(e));
        Assert.Equal(1, p.d.Hint(e));
        Assert.Empty(p.ev.queue_set);
        Assert.Empty(p.world.pause);
        Assert.False(p.d.unabled);
    }

    /// <summary>
    /// EMERALD_SWORD_IS_CASTLE needs the normal end's achievement and its own flag still at 0; the
    /// other two need only their own flag at 0.
    /// </summary>
    [Theory]
    [InlineData(EMERALD_SWORD_IS_CASTLE, 0, 0, false)]
    [InlineData(EMERALD_SWORD_IS_CASTLE, 1, 0, true)]
    [InlineData(EMERALD_SWORD_IS_CASTLE, 1, 1, false)]
    [InlineData(PILLER_PARTS, 0, 0, true)]
    [InlineData(PILLER_PARTS, 0, 1, false)]
    [InlineData(CAT_ON_ROOF, 0, 0, true)]
    [InlineData(CAT_ON_ROOF, 0, 1, false)]
    public void A_guarded_generic_event_runs_only_past_its_guards(Data.eEVENT e, int normal_end, int flag, bool runs)
    {
        using var p = new ScriptProbe();
        p.d.SetAchievement(normal_end, Data.eACHIEVEMENT.NORMAL_END);
        p.d.SetEvent(flag, e, false);
        var invoker = p.NewInvoker();

        Assert.False(Occur(p, e, invoker));

        // A flag of 1 may only be the one set beforehand, so the hint and the invoker show whether
        // the script ran. Row (1, 1) reads flag 1, hint 0 and nothing finished.
        Assert.Equal(runs || flag == 1 ? 1 : 0, p.d.Event(e));
        Assert.Equal(runs ? 1 : 0, p.d.Hint(e));
        Assert.Equal(runs ? 1 : 0, invoker.finished.Count);
    }

    [Fact]
    public void With_an_invoker_the_set_ends_with_one_INVOKE_after_its_last_entry()
    {
        using var p = new ScriptProbe();
        var person = p.NewInvoker("innkeeper");

        Assert.True(p.ev.OccurEvent(NARRATION, person, Episode.eCHARACTER.IGNORE, 12, Episode.eITEM.NONE, Data.eITEM_SUB.NONE));
        // The pause and the hiding of the interface have already run, so the transcript starts at
        // the waiting page and INVOKE stands at index 2.
        Assert.Equal(new[] { "NARRATION(12)", "FUNC(ShowUI, 1)", "INVOKE" }, p.Transcript(0));
        Assert.Same(person, p.ev.queue_set[0].queue[2].invoker);
        // The invoker hears nothing while the page is open; its notice comes only once the entries
        // before INVOKE are done.
        Assert.Empty(person.finished);

        p.world.Complete("NARRATION 12");
        Assert.Equal(new[] { (NARRATION, 0) }, person.finished);
        Assert.Empty(p.ev.queue_set);
    }

    [Fact]
    public void An_immediate_script_has_run_when_the_call_returns_false_and_a_waiting_one_returns_true()
    {
        using var p = new ScriptProbe();
        // False although the script ran: the flag on the next line is the proof.
        Assert.False(Occur(p, ENTER_THE_WELL));
        Assert.Equal(1, p.d.Event(ENTER_THE_WELL));

        Assert.True(p.ev.OccurEvent(NARRATION, 5));
        Assert.True(p.ev.IsOccuringEvent());
    }

    [Fact]
    public void A_refused_guard_leaves_the_double_tap_alone_and_a_script_that_runs_clears_it()
    {
        using var p = new ScriptProbe();
        p.d.SetCharacterReg(1, Episode.eCHARACTER.WITCH);
        Assert.False(p.ev.OccurEvent(CHARACTER_REG, null, Episode.eCHARACTER.WITCH, -1, Episode.eITEM.NONE, Data.eITEM_SUB.NONE));
        Assert.False(p.ev.OccurEvent(NARRATION, -1));
        Assert.Equal(0, p.world.double_tap_cleared);

        Assert.True(p.ev.OccurEvent(NARRATION, 3));
        // The clearing comes with the start of the script, while its page is still open, and the
        // two refusals before it added nothing to the count.
        Assert.Equal(1, p.world.double_tap_cleared);
    }
}
