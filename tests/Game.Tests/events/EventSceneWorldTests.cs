using Game;
using static Game.Data.eEVENT;

namespace Game.Tests.events;

public class EventSceneWorldTests
{
    [Fact]
    [ExpectsError("template not found: prefabs/notice")]   // the probe's scene has no templates
    public void In_the_game_a_start_whose_component_is_missing_is_logged_and_the_set_goes_on()
    {
        using var p = new ScriptProbe();
        p.ev.world = new EventSceneWorld();
        var s = p.ev.NewScript(GET_DIARY).TIME_CTRL(Event.eTIME_CTRL.ALL).NARRATION(3).NOTICE((Notice.eTYPE)1)
            .CHARACTER(Episode.eCHARACTER.MOUSE).APPEAR_ITEM(Episode.eITEM.DIARY).SET_EVENT();

        Assert.False(p.ev.Execute(s.index));

        Assert.Equal(1, p.d.Event(GET_DIARY));
        Assert.Equal(1, p.d.CharacterReg(Episode.eCHARACTER.MOUSE));
        Assert.Empty(p.ev.queue_set);
        Assert.True(p.logs.Contains("narration 3 is not connected"));
    }

    // Each member that the running game does not connect yet, called as the runner would, with the log line it leaves.
    public static TheoryData<string, Action<EventSceneWorld>> NotConnected => new()
    {
        { "the ending state", w => _ = w.IsEnding },
        { "camera size fix", w => w.SetCameraSizeFix(9f, 0.2f) },
        { "camera size release", w => w.SetCameraSizeFixOFF(-1f) },
        { "underground passage", w => w.SetPassage(true, false) },
        { "animation state", w => Assert.False(w.IsAnimationPlaying(new object())) },
        { "animation removal", w => w.DestroyAnimation(new object()) },
        { "cinematic bands", w => w.AppearBand() },
        { "cinematic bands", w => w.DisappearBand() },
    };

    [Theory]
    [MemberData(nameof(NotConnected))]
    public void A_member_not_connected_yet_leaves_its_log_line(string what, Action<EventSceneWorld> call)
    {
        using var p = new ScriptProbe();
        p.logs.Clear();
        call(new EventSceneWorld());
        Assert.True(p.logs.Contains("event world: " + what), $"no log line for {what}");
        Assert.Single(p.logs.Lines);
    }
}
