#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Engine;
using Game;
using static Game.Core.Data.eEVENT;
using static Game.Core.Episode.eCHARACTER;
using static Game.Events.Event;

namespace Game.Tests.Interface;

/// <summary>The event queue's time control through the real interface's pause list, and its waits, on the real content.</summary>
public class TimeControlTests
{
    static o o => TestWorld.Current;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Two_overlapping_sets_leave_the_world_running_and_nobody_exempt_when_both_have_ended(bool paused_set_ends_first)
    {
        using var f = new InterfaceFixture();
        var ev = o.events;
        // A: a full pause with the hero exempt, waiting for a narration. B: an animation-only pause with the witch
        // exempt, waiting for a delay that ends before or after the narration is read.
        var a = ev.NewScript(GET_VASES).TIME_CTRL(eTIME_CTRL.ALL, HERO).NARRATION(1).SET_EVENT();
        var b = ev.NewScript(FISHING_START).TIME_CTRL(eTIME_CTRL.EXCLUSIVE_ANIMATION, WITCH).DELAY(paused_set_ends_first ? 4f : 0.5f).SET_EVENT();
        Assert.True(ev.Execute(a.index));
        Assert.True(ev.Execute(b.index));

        // One pause for both, at the stronger level, exempting both.
        Assert.Equal(new[] { UI.ePAUSE_LIST.ALL }, o.ui._pause_counter);
        Assert.True(o.ui.IsAnimationPaused);
        Assert.Equal(new[] { HERO, WITCH }, o.arrow_character);
        Assert.Equal(1, o.d.pause);

        if (paused_set_ends_first)
        {
            Assert.True(f.RunUntil(() => o.narration.state == Narration.eSTATE.DISP, 2f));
            Assert.True(f.Tap(f.Find("arrow_bg")).up);
            Assert.True(f.RunUntil(() => o.d.Event(GET_VASES) == 1, 1f));
            // The animation-only set still holds the world; the exemptions stay.
            Assert.Equal(new[] { UI.ePAUSE_LIST.EXCUSIVE_ANIM }, o.ui._pause_counter);
            Assert.False(o.ui.IsAnimationPaused);
            Assert.Equal(1, o.d.pause);
            Assert.Contains(WITCH, o.arrow_character);
            Assert.True(f.RunUntil(() => o.d.Event(FISHING_START) == 1, 4f));
        }
        else
        {
            Assert.True(f.RunUntil(() => o.d.Event(FISHING_START) == 1, 1f));
            Assert.Equal(new[] { UI.ePAUSE_LIST.ALL }, o.ui._pause_counter);
            Assert.Equal(1, o.d.pause);
            Assert.True(f.RunUntil(() => o.narration.state == Narration.eSTATE.DISP, 2f));
            Assert.True(f.Tap(f.Find("arrow_bg")).up);
            Assert.True(f.RunUntil(() => o.d.Event(GET_VASES) == 1, 1f));
        }

        Assert.Empty(ev.queue_set);
        Assert.Empty(o.ui._pause_counter);
        Assert.False(o.ui.IsAnimationPaused);
        Assert.Equal(0, o.d.pause);
        Assert.Empty(o.arrow_character);
        Assert.False(o.d.unabled);
    }

    // A set waits for its narration or notice. When another set's narration (or notice) takes the panel over,
    // the first one's is ended for it, so that it goes on: left waiting for a callback that never comes, it would
    // keep the world paused and saving locked for the rest of the night.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_set_whose_narration_or_notice_another_takes_over_still_ends_and_the_world_runs_again(bool narration)
    {
        using var f = new InterfaceFixture();
        var ev = o.events;
        var a = ev.NewScript(GET_VASES).TIME_CTRL(eTIME_CTRL.ALL);
        var b = ev.NewScript(FISHING_START).TIME_CTRL(eTIME_CTRL.ALL);
        if (narration) { a.NARRATION(1); b.NARRATION(2); }
        else { a.NOTICE(Notice.eTYPE.GET_VASES); b.NOTICE(Notice.eTYPE.PUT_AX); }
        a.SET_EVENT();
        b.SET_EVENT();
        Assert.True(ev.Execute(a.index));
        f.host.RunSeconds(0.2f);
        Assert.True(ev.Execute(b.index));

        // the player reads what shows now, to its end
        for (int i = 0; i < 20 && o.d.Event(FISHING_START) == 0; i++)
        {
            if (narration) f.RunUntil(() => o.narration.state == Narration.eSTATE.DISP || o.d.Event(FISHING_START) == 1, 2f);
            if (o.d.Event(FISHING_START) == 0) f.Tap(narration ? f.Find("arrow_bg") : f.Find("desc"));
            f.host.RunSeconds(0.6f);
        }
        Assert.True(f.RunUntil(() => o.d.Event(GET_VASES) == 1 && o.d.Event(FISHING_START) == 1, 2f));
        Assert.Empty(ev.queue_set);
        Assert.Empty(o.ui._pause_counter);
        Assert.Equal(0, o.d.pause);
        Assert.False(o.d.unabled);
    }

    [Fact]
    public void A_set_that_changes_its_level_keeps_one_pause_and_its_exemptions()
    {
        using var f = new InterfaceFixture();
        var ev = o.events;
        var s = ev.NewScript(GET_DIARY).TIME_CTRL(eTIME_CTRL.EXCLUSIVE_ANIMATION, HERO).DELAY(0.2f)
            .TIME_CTRL(eTIME_CTRL.ALL, MOUSE).DELAY(0.2f).SET_EVENT();
        Assert.True(ev.Execute(s.index));
        Assert.Equal(new[] { UI.ePAUSE_LIST.EXCUSIVE_ANIM }, o.ui._pause_counter);
        Assert.True(f.RunUntil(() => o.ui._pause_counter.Count == 1 && o.ui._pause_counter[0] == UI.ePAUSE_LIST.ALL, 1f));
        Assert.Equal(new[] { HERO, MOUSE }, o.arrow_character);
        Assert.True(f.RunUntil(() => o.d.Event(GET_DIARY) == 1, 1f));
        Assert.Empty(o.ui._pause_counter);
        Assert.Empty(o.arrow_character);
    }

    static readonly List<int> s_ended = new();
    static void Ended(Data.eEVENT events, int queue_index, int value) => s_ended.Add(value);

    [Fact]
    public void Delays_of_several_sets_end_by_their_time_and_at_the_same_time_in_the_order_they_were_started()
    {
        using var f = new InterfaceFixture();
        var ev = o.events;
        s_ended.Clear();
        var starts = new (float delay, int id)[] { (0.6f, 0), (0.3f, 1), (0.3f, 2), (1.5f, 3), (0f, 4), (0.3f, 5) };
        foreach (var (delay, id) in starts)
        {
            var s = ev.NewScript(PROLOGUE).DELAY(delay).FUNC(Ended, id);
            Assert.True(ev.Execute(s.index));
        }
        f.host.Step();
        Assert.Equal(new[] { 4 }, s_ended);
        f.host.RunSeconds(0.35f);
        Assert.Equal(new[] { 4, 1, 2, 5 }, s_ended);
        f.host.RunSeconds(2f);
        Assert.Equal(new[] { 4, 1, 2, 5, 0, 3 }, s_ended);
        Assert.Empty(ev.queue_set);
    }
}
