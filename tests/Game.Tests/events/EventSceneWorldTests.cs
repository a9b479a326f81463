using Game;
using static Game.Data.eEVENT;

namespace Game.Tests.events;

public class EventSceneWorldTests
{
    [Fact]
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
}
