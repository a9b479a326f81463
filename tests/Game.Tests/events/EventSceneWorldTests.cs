/*
 * Checks how EventSceneWorld, the link from the queue to the scene's components, behaves when
 * those components are missing: it logs a line and its starts answer false, so a script runs on
 * instead of waiting for a callback that cannot come. The first test puts it behind a real queue
 * through p.ev.world, while the others call its members directly.
 */
#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Game;
using static Game.Core.Data.eEVENT;

namespace Game.Tests.Events;

public class EventSceneWorldTests
{
    /// <summary>
    /// A property and not a field, so each use reads the world that is current then, after the test
    /// has made its ScriptProbe.
    /// </summary>
    static o o => TestWorld.Current;

    [Fact]
    [ExpectsError("template not found: prefabs/notice")]   // the probe's scene has no templates
    public void In_the_game_a_start_whose_component_is_missing_is_logged_and_the_set_goes_on()
    {
        using var p = new ScriptProbe();
        p.ev.world = new EventSceneWorld(o);
        var s = p.ev.NewScript(GET_DIARY).TIME_CTRL(Event.eTIME_CTRL.ALL).NARRATION(3).NOTICE((Notice.eTYPE)1)
            .CHARACTER(Episode.eCHARACTER.MOUSE).APPEAR_ITEM(Episode.eITEM.DIARY).SET_EVENT();

        Assert.False(p.ev.Execute(s.index));

        Assert.Equal(1, p.d.Event(GET_DIARY));
        // The registration counts even though nothing could be shown for it, so a missing pop-up
        // does not lose progress.
        Assert.Equal(1, p.d.CharacterReg(Episode.eCHARACTER.MOUSE));
        Assert.Empty(p.ev.queue_set);
        Assert.True(p.logs.Contains("narration 3 is missing from the scene"));
    }

    // Each member whose component the scene lacks, called as the runner would, with the log line it leaves.
    public static TheoryData<string, Action<EventSceneWorld>> Missing => new()
    {
        { "camera effect", w => Assert.False(w.StartCameraEffect(default, 1f, 2, null, 0)) },
        { "camera effect", w => Assert.False(w.EndCameraEffect(1f, null, 0)) },
        { "camera size fix", w => w.SetCameraSizeFix(9f, 0.2f) },
        { "camera size release", w => w.SetCameraSizeFixOFF(-1f) },
        { "underground passage", w => w.SetPassage(true, false) },
        { "registration of MOUSE", w => Assert.False(w.SetCharacter(Episode.eCHARACTER.MOUSE, 0, false)) },
        { "registration of DIARY", w => Assert.False(w.SetItemRegister(Episode.eITEM.DIARY, new HookModule(), 0)) },
        { "cinematic bands", w => w.AppearBand() },
        { "cinematic bands", w => w.DisappearBand() },
    };

    [Theory]
    [MemberData(nameof(Missing))]
    public void A_member_whose_component_is_missing_leaves_its_log_line_and_starts_nothing(string what, Action<EventSceneWorld> call)
    {
        using var p = new ScriptProbe();
        // Drops what building the probe may have logged, because the check at the end allows
        // exactly one line.
        p.logs.Clear();
        call(new EventSceneWorld(o));
        Assert.True(p.logs.Contains("event world: " + what), $"no log line for {what}");
        Assert.Single(p.logs.Lines);
    }

    [Fact]
    public void Without_a_map_no_ending_plays_and_a_foreign_animation_is_not_playing()
    {
        using var p = new ScriptProbe();
        var w = new EventSceneWorld(o);
        Assert.False(w.IsEnding);
        Assert.False(w.IsAnimationPlaying(new object()));
        // There is no result to check: the test passes if an object the world does not know is
        // taken without an exception.
        w.DestroyAnimation(new object());
    }
}
