/*
 * Here waits end through real frames, taps and clips, not through callbacks made by the test. The
 * first two tests start scripts on o.events and follow them by the event values in o.d, with
 * RunUntil setting a time limit in seconds for each step. The last one leaves the queue out and
 * calls the members of EventSceneWorld directly. Each test makes its fixture before it uses o.
 */
#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game;
using Game.Tests.Interface;
using static Game.Core.Data.eEVENT;

namespace Game.Tests.Events;

/// <summary>What the event queue starts in the running game on the real content: pop-ups, effect clips, the camera and the bands.</summary>
public class EventWorldPlayTests
{
    /// <summary>
    /// Read anew at each use, so it follows the world of the fixture made by the running test.
    /// </summary>
    static o o => TestWorld.Current;

    static InterfaceFixture Fresh()
    {
        return new InterfaceFixture();
    }

    [Fact]
    public void A_scripts_registration_of_a_person_waits_until_the_player_closes_its_pop_up()
    {
        using var f = Fresh();
        var thief = o.character[(int)Episode.eCHARACTER.THIEF_1]!;
        var s = o.events.NewScript(GET_DIARY).CHARACTER(Episode.eCHARACTER.THIEF_1, 1).SET_EVENT();
        Assert.True(o.events.Execute(s.index));
        Assert.True(f.RunUntil(() => o.box_register.IsAlive() && o.box_register!.m_Character == thief, 6f),
            "the pop-up opens once the camera rests on the person");
        var popup = o.box_register!;
        // Two seconds without a tap show that the pop-up does not close by itself and that only
        // the player's tap below lets the set go on.
        f.host.RunSeconds(2f);
        Assert.Equal(0, o.d.Event(GET_DIARY));              // the set waits for the pop-up
        f.Tap(popup.m_Arrow!);
        Assert.True(f.RunUntil(() => o.d.Event(GET_DIARY) == 1, 3f), "the set goes on when the pop-up closes");
        Assert.False(popup.IsAlive());
    }

    [Fact]
    public void A_scripts_effect_clip_plays_to_its_end_and_goes_and_one_that_cannot_play_lets_the_set_go_on()
    {
        using var f = Fresh();
        // an effect of its own (it removes itself) and a plain one
        foreach (var (template, state, e) in new[] { ("sp_slash_sword", "sp_slash_sword", GET_DIARY), ("sp_curse_end", "curse_end", FISHING_START) })
        {
            var s = o.events.NewScript(e).ANIMATION(template, state, null, animator: true).SET_EVENT();
            Assert.True(o.events.Execute(s.index));
            // Lookups by name come two frames after a start or an end, which gives the scene time
            // to add or remove the object.
            f.host.RunFrames(2);
            Assert.NotNull(f.rt.Scene.FindByName(template));
            Assert.Equal(0, o.d.Event(e));
            Assert.True(f.RunUntil(() => o.d.Event(e) == 1, 10f), "the set goes on when the clip has played");
            f.host.RunFrames(2);
            Assert.Null(f.rt.Scene.FindByName(template));
        }

        // The template is one that played above and only the state name is unknown, so this tests
        // a clip that cannot play, not a missing template. The wait must end within a second,
        // leave no object behind and log the bad state.
        var bad = o.events.NewScript(TOP_TOWER).ANIMATION("sp_curse_end", "no_such_state", null, animator: true).SET_EVENT();
        o.events.Execute(bad.index);
        Assert.True(f.RunUntil(() => o.d.Event(TOP_TOWER) == 1, 1f));
        f.host.RunFrames(2);
        Assert.Null(f.rt.Scene.FindByName("sp_curse_end"));
        Assert.Contains(f.log.Lines, l => l.Message.Contains("has no state no_such_state", StringComparison.Ordinal));
    }

    [Fact]
    public void The_camera_the_passage_the_bands_and_the_ending_reach_the_world()
    {
        using var f = Fresh();
        var w = new EventSceneWorld(o);
        var map = o.map;

        w.SetCameraSizeFix(9f, -1f);
        Assert.Equal(Map.eSPECIFIC_CAMERA_SIZE.FIX, map._specific_camera_size);
        w.SetCameraSizeFixOFF(-1f);
        Assert.Equal(Map.eSPECIFIC_CAMERA_SIZE.NORMAL, map._specific_camera_size);

        var invoker = f.rt.Scene.CreateObject("invoker").AddComponent<Probe>();
        Assert.True(w.StartCameraEffect(new Vector2(3f, -2f), -1f, 2, invoker, 4));
        Assert.True(f.RunUntil(() => invoker.camera.Count > 0, 3f), "the move reports its arrival");
        // The last argument of StartCameraEffect comes back to the invoker as the queue index, so
        // the list must hold 4, and hold it once.
        Assert.Equal(new[] { 4 }, invoker.camera);
        // An invoker is optional: with null the effect still starts and answers true.
        Assert.True(w.EndCameraEffect(-1f, null, 5));

        w.SetPassage(true, true);
        // The state of the passage is judged by the layer of its object: LAYER_IGNORE after
        // SetPassage(false, false), another layer after SetPassage(true, true).
        Assert.NotEqual(o.LAYER_IGNORE, o.scenery.passage!.Owner.Layer);
        w.SetPassage(false, false);
        Assert.Equal(o.LAYER_IGNORE, o.scenery.passage.Owner.Layer);

        w.AppearBand();
        w.AppearBand();                                      // a second pair replaces the first
        f.host.RunFrames(2);
        // One pair is two bands; if the second call had added to the first pair, four would be
        // found.
        Assert.Equal(2, f.rt.Scene.FindComponents<ClipPlayer>().Count(c => c.Owner.Name == "sp_event_band"));
        w.DisappearBand();

        Assert.False(w.IsEnding);
        // Written by hand, as no ending is played here; IsEnding has to read the map's flag at the
        // time of the call.
        map._ending = true;
        Assert.True(w.IsEnding);
        map._ending = false;
    }

    /// <summary>
    /// Serves as the invoker of a camera effect. It keeps the indices it is told, so a test can see
    /// both which one was reported and how often.
    /// </summary>
    sealed class Probe : Module
    {
        public readonly List<int> camera = new();
        public override void FinishedCameraEffect(int queue_index) => camera.Add(queue_index);
    }
}
