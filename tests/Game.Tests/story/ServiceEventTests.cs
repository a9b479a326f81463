/*
 * Runs the service events (NARRATION, CHARACTER_REG, ITEM) through OccurEvent on a fresh
 * ScriptProbe per test. The probe's world logs what each script starts and holds a waiting entry
 * open until Complete or CompleteAll ends it, so a test can look at pause, flags and queue in the
 * middle of a script and again after it. OccurEvent returns true while its set still waits; false
 * means either a refusal or a script already finished, which the log and queue tell apart.
 */
using Game;
using Game.Tests.Events;
using static Game.Core.Data.eEVENT;

namespace Game.Tests.Story;

public class ServiceEventTests
{
    static bool Register(ScriptProbe p, Episode.eCHARACTER ch)
        => p.ev.OccurEvent(CHARACTER_REG, null, ch, -1, Episode.eITEM.NONE, Data.eITEM_SUB.NONE);

    static bool Give(ScriptProbe p, Episode.eITEM item)
        => p.ev.OccurEvent(ITEM, null, Episode.eCHARACTER.IGNORE, -1, item, Data.eITEM_SUB.NONE);

    [Fact]
    public void NARRATION_pauses_everything_hides_the_interface_and_waits_for_exactly_that_page()
    {
        using var p = new ScriptProbe();
        Assert.Equal(new[] { "TIME_CTRL(ALL)", "FUNC(ShowUI, 0)", "NARRATION(34)", "FUNC(ShowUI, 1)" },
            p.Transcript(p.ev.BuildScript(NARRATION, new Event.OccurArgs(null, Episode.eCHARACTER.IGNORE, 34, Episode.eITEM.NONE, Data.eITEM_SUB.NONE))));
        // The set above was built only to be read; it is dropped so that the checks below see just
        // the set OccurEvent makes.
        p.ev.Clear();

        Assert.True(p.ev.OccurEvent(NARRATION, 34));
        Assert.Equal(new[] { "UI hide", "NARRATION 34" }, p.world.Starts());
        Assert.Equal(new[] { Event.eTIME_CTRL.ALL }, p.world.pause);
        Assert.True(p.d.unabled);

        p.world.Complete("NARRATION 34");
        Assert.Equal(new[] { "UI hide", "NARRATION 34", "UI show" }, p.world.Starts());
        Assert.Empty(p.world.pause);
        Assert.Empty(p.ev.queue_set);
        // The script has no SET_EVENT entry, so the event's own flag stays 0 even after a full
        // run.
        Assert.Equal(0, p.d.Event(NARRATION));
    }

    [Fact]
    public void NARRATION_keeps_the_fast_forward_button_for_an_event_whose_hint_is_open()
    {
        using var p = new ScriptProbe();
        // The open hint alone changes the log entry: without it, as in the test above, the same
        // event logs a plain "UI hide".
        p.d.SetHint(1, NARRATION);
        p.ev.OccurEvent(NARRATION, 2);
        Assert.Equal("UI hide keep forward", p.world.Starts()[0]);
    }

    /// <summary>
    /// Two conditions are decided at different moments. The vases decide whether StartTargetDesc is
    /// queued at all, while help already seen only stops it when it runs: row (1, 1) still has the
    /// entry in its transcript, yet no target box opens.
    /// </summary>
    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(0, 0, false)]
    [InlineData(1, 1, false)]
    public void CHARACTER_REG_of_the_mouse_leads_into_the_target_tutorial_only_after_the_vases(int help_seen, int vases, bool tutorial)
    {
        using var p = new ScriptProbe();
        p.d.help[(int)Data.eHELP.TARGET] = help_seen;
        p.d.SetEvent(vases, GET_VASES, false);

        Assert.True(Register(p, Episode.eCHARACTER.MOUSE));
        // Waiting on the pop-up, after the pause entry has run.
        Assert.Equal(vases == 1 ? new[] { "CHARACTER(MOUSE)", "FUNC(StartTargetDesc, -1)" } : new[] { "CHARACTER(MOUSE)" }, p.Transcript(0));
        Assert.Equal(new[] { Event.eTIME_CTRL.ALL }, p.world.pause);
        // The registration is already written while the pop-up is still open.
        Assert.Equal(1, p.d.CharacterReg(Episode.eCHARACTER.MOUSE));

        p.world.Complete("CHARACTER MOUSE info");
        Assert.Equal(tutorial, p.world.log.Contains("BOX target"));
        Assert.Empty(p.ev.queue_set);
        Assert.Equal(0, p.d.Event(CHARACTER_REG));
    }

    [Fact]
    public void CHARACTER_REG_is_refused_for_a_character_already_registered()
    {
        using var p = new ScriptProbe();
        p.d.SetCharacterReg(1, Episode.eCHARACTER.FISHERMAN);
        Assert.False(Register(p, Episode.eCHARACTER.FISHERMAN));
        Assert.Empty(p.ev.queue_set);
        Assert.Empty(p.world.log);
    }

    [Fact]
    public void ITEM_gives_one_with_its_pop_up_when_new_and_without_a_wait_when_already_held()
    {
        using var p = new ScriptProbe();
        Assert.True(Give(p, Episode.eITEM.DIARY));
        Assert.Equal(new[] { "INFO ITEM", "ITEM_REG DIARY" }, p.world.Starts());
        p.world.CompleteAll();
        Assert.Equal(1, p.d.Item(Episode.eITEM.DIARY));

        p.world.log.Clear();
        // With 3 held before the call, the count read back is 1, not 4: the event does not add to
        // what is held. False here means the script ran to its end inside the call, not that it
        // was refused.
        p.d.SetItem(3, Episode.eITEM.FISH_MINI);
        Assert.False(Give(p, Episode.eITEM.FISH_MINI));
        Assert.Equal(1, p.d.Item(Episode.eITEM.FISH_MINI));
        Assert.Equal(new[] { "INFO ITEM" }, p.world.Starts());
        Assert.Equal(0, p.d.Event(ITEM));
    }

    /// <summary>Values from scene-authored lists that name nothing: refused with a log line, nothing opened.</summary>
    [Theory]
    [InlineData(NARRATION, -1, -1, 0, "no narration page -1")]
    [InlineData(NARRATION, -1, 200, 0, "no narration page 200")]
    [InlineData(CHARACTER_REG, -1, -1, 0, "no character -1")]
    [InlineData(CHARACTER_REG, 50, -1, 0, "no character 50")]
    [InlineData(ITEM, -1, -1, 0, "no item 0")]
    [InlineData(ITEM, -1, -1, 99, "no item 99")]
    public void A_service_event_given_a_value_that_names_nothing_refuses_with_a_log_line(Data.eEVENT e, int type, int narration_id, int item, string line)
    {
        using var p = new ScriptProbe();
        // C# casts any int to an enum, defined or not, so 50 or 99 gets as far as the event's own
        // guard.
        Assert.False(p.ev.OccurEvent(e, null, (Episode.eCHARACTER)type, narration_id, (Episode.eITEM)item, Data.eITEM_SUB.NONE));
        Assert.Empty(p.ev.queue_set);
        Assert.Empty(p.world.log);
        Assert.True(p.logs.Contains(line), string.Join("\n", p.logs.Lines.Select(l => l.Message)));
    }
}
