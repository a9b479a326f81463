/*
 * Drives the map's camera frame by frame in a small fixture world and checks where the view ends
 * up. The view moves by shifting the manager object, whose local position Root reads, so that the
 * followed character lands on the anchor _character_set_pos; the shake moves the camera object
 * instead. Talks, registrations and scripted moves take the view over through _specific and
 * _specific_type, while _talk_interrupt marks a talk that waits behind another camera. The calls
 * set a move up, and the frames run after them carry it out and report its end to the invoker, a
 * role Recorder plays here.
 */
#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.World;

/// <summary>The follow camera: the rigid follow, the vertical offset, the special cameras and their completion callback, and the shake.</summary>
public class CameraTests
{
    static o o => TestWorld.Current;

    /// <summary>
    /// Plays the invoker of a camera move. The index is noted before then runs, so calls keeps the
    /// order of completion even when then starts the next move from inside the callback.
    /// </summary>
    sealed class Recorder : Module
    {
        public readonly List<int> calls = new();
        public Action<int>? then;
        public override void FinishedCameraEffect(int queue_index)
        {
            calls.Add(queue_index);
            then?.Invoke(queue_index);
        }
    }

    /// <summary>
    /// The side follows the sign of x, with 0 counting as right. One frame is run before the world
    /// is handed over, so that the tests start from a view already placed by the follow.
    /// </summary>
    static WorldFixture World(int focus = 1, float x = 5f)
    {
        var w = new WorldFixture(focus, new Vector2(x, 0), x < 0 ? Map.eLATERAL.L : Map.eLATERAL.R);
        w.Frame();
        return w;
    }

    static Recorder NewRecorder(WorldFixture w) => w.rt.Scene.CreateObject("events").AddComponent<Recorder>();

    /// <summary>
    /// The default tolerance suits rigid placement and jumps; glides are checked with 0.1, since
    /// they may stop slightly short of their goal.
    /// </summary>
    static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Goals for StartCameraEffect are given in these same coordinates, which is why the tests
    /// build them as Root plus an offset.
    /// </summary>
    Vector2 Root(WorldFixture w) => new(w.manager.LocalPosition.X, w.manager.LocalPosition.Y);

    [Fact]
    public void The_anchor_is_28_percent_up_the_screen_and_the_raise_reaches_40_percent()
    {
        var w = World();
        // size 13 on a 16:9 screen: the bottom of the view is 13 below the camera
        Assert.Equal(-13f + 0.28f * 26f, w.map._character_set_pos.Y, 2);
        Assert.Equal(0f, w.map._character_set_pos.X, 3);
        // The limit is the distance from 28 to 40 percent of the 26 unit high view, 3.12 units.
        Assert.Equal(0.12f * 26f, w.map.Y_OFFSET_LIMIT, 2);
        Assert.Equal(w.camera.CullingMask, o.map.CULLING_MASK);
    }

    // However the followed character moves in a physics step (a walk, a run, a jump, into another layer), it
    // stands exactly on the anchor after the frame.
    [Theory]
    [InlineData(0.05f, 0f, 40, -1)]
    [InlineData(-0.4f, 0.02f, 60, -1)]
    [InlineData(3f, -1f, 10, -1)]
    [InlineData(-0.3f, 0.1f, 30, 15)]
    public void With_no_special_camera_the_target_stays_on_the_anchor(float dx, float dy, int frames, int changeLayerAt)
    {
        var w = World(1, -10f);
        for (int i = 0; i < frames; i++)
        {
            var p = w.hero.Owner.LocalPosition;
            w.hero.Owner.LocalPosition = new Vector3(p.X + dx, p.Y + dy, 0);
            // A changeLayerAt of -1 matches no frame, so just the last row changes layer, in the
            // middle of its run and after that frame's step.
            if (i == changeLayerAt) w.Enter(2);
            w.map.MoveMap();
            w.Frame();
            Near(w.map._character_set_pos, w.HeroWorld);
        }
    }

    [Fact]
    public void On_the_bridge_the_offset_steps_down_to_minus_4_and_holds_there_even_from_between_two_steps()
    {
        var w = World();
        o.d.SetArea(Data.eAREA.L1_BRIDGE, Episode.eCHARACTER.HERO);
        var seen = new List<float>();
        for (int i = 0; i < 6; i++) { w.Frame(); seen.Add(w.map._y_offset); }
        Assert.Equal(new[] { -1f, -2f, -3f, -4f, -4f, -4f }, seen);
        Near(w.map._character_set_pos + new Vector2(0, -4), w.HeroWorld);

        // A full step from -3.4 would give -4.4, so the offset has to be held at -4 and not merely
        // compared with it.
        w.map._y_offset = -3.4f;
        for (int i = 0; i < 20; i++) w.Frame();
        Assert.Equal(-4f, w.map._y_offset);

        // a talk on the bridge centres the talk; the return keeps stepping down
        w.map.StartTalk(w.hero);
        w.Frame();
        Assert.Equal(-4f, w.map._y_offset);
    }

    [Theory]
    [InlineData(Data.eAREA.LAKE, false)]
    [InlineData(Data.eAREA.CAVE_IN, false)]
    [InlineData(Data.eAREA.WELL, false)]
    [InlineData(Data.eAREA.LAKE, true)]
    public void In_the_lake_cave_and_well_the_view_rises_to_its_limit_and_an_ending_jumps_there(Data.eAREA area, bool ending)
    {
        var w = World();
        o.d.SetArea(area, Episode.eCHARACTER.HERO);
        w.map._ending = ending;
        float limit = w.map.Y_OFFSET_LIMIT;
        w.Frame();
        if (ending) Assert.Equal(limit, w.map._y_offset);
        else Assert.Equal(0.2f, w.map._y_offset, 4);
        for (int i = 0; i < 40; i++) w.Frame();
        // The rise goes in steps of 0.2 and may pass the limit by less than one step: with a limit
        // of 3.12 it stops at 3.2, after 16 frames. An ending jumps to the limit itself.
        Assert.InRange(w.map._y_offset, limit, limit + 0.2f);

        // back on the road it returns by 0.2 a frame and lands exactly on 0
        o.d.SetArea(Data.eAREA.ROAD, Episode.eCHARACTER.HERO);
        w.map._ending = false;
        for (int i = 0; i < 40; i++) w.Frame();
        Assert.Equal(0f, w.map._y_offset);
        // From below, two steps lead to -0.3 and -0.1; the third would pass 0 and has to stop on
        // it.
        w.map._y_offset = -0.5f;
        w.Frame();
        w.Frame();
        w.Frame();
        Assert.Equal(0f, w.map._y_offset);
    }

    [Fact]
    public void A_scripted_move_glides_to_its_point_and_tells_its_invoker_once()
    {
        var w = World();
        var events = NewRecorder(w);
        var goal = Root(w) + new Vector2(6, -3);
        w.map.StartCameraEffect(goal, 0.5f, 3, events, 7);
        int frames = 0;
        // The cap of 100 frames turns a callback that never comes into a failed assertion in place
        // of an endless loop.
        while (events.calls.Count == 0 && frames < 100) { w.Frame(); frames++; }
        Assert.Equal(new[] { 7 }, events.calls);
        // The way is the root of 6² + 3², about 6.7, so 0.75 a frame needs 9 frames; the range
        // leaves one to either side.
        Assert.InRange(frames, 8, 10); // 6.7 units at 0.75 a frame
        Near(goal, Root(w), 0.1f);
        for (int i = 0; i < 10; i++) w.Frame();
        Assert.Single(events.calls);
        Near(goal, Root(w), 0.1f);

        // the return, with an invoker: back to the follow, told once, then the rigid follow again
        Assert.True(w.map.EndCameraEffect(0.5f, events, 8));
        for (int i = 0; i < 30; i++) w.Frame();
        Assert.Equal(new[] { 7, 8 }, events.calls);
        Assert.Equal(Map.eSPECIFIC_CAMERA.NONE, w.map._specific);
        Near(w.map._character_set_pos, w.HeroWorld);
    }

    [Fact]
    public void A_move_at_speed_minus_1_jumps_and_a_move_without_an_invoker_tells_nobody()
    {
        var w = World();
        var goal = Root(w) + new Vector2(-20, 9);
        // A speed of -1 covers any distance in the next frame, and a null invoker is allowed both
        // here and on the return.
        w.map.StartCameraEffect(goal, -1f, 0, null, 2);
        w.Frame();
        Near(goal, Root(w));
        Assert.True(w.map.EndCameraEffect(-1f, null, 3));
        w.Frame();
        Near(w.map._character_set_pos, w.HeroWorld);
        Assert.Equal(Map.eSPECIFIC_CAMERA.NONE, w.map._specific);
    }

    [Fact]
    public void A_callback_that_starts_the_next_move_keeps_the_view_on_it_and_an_interrupted_talk_waits()
    {
        var w = World();
        var events = NewRecorder(w);
        var a = Root(w) + new Vector2(3, 0);
        var b = Root(w) + new Vector2(10, 10);
        var c = Root(w) + new Vector2(-7, 2);
        w.map.StartTalk(w.hero);
        w.Frame();
        // Starts the second move from inside the first one's completion. The camera must not
        // overwrite that new state when the callback returns, or the view would never reach b.
        events.then = q => { if (q == 1) w.map.StartCameraEffect(b, -1f, 0, events, 2); };
        w.map.StartCameraEffect(a, -1f, 0, events, 1);
        w.Frame();
        Assert.Equal(new[] { 1 }, events.calls);
        Assert.Equal((Map.eSPECIFIC_CAMERA.SET, Map.eSPECIFIC_CAMERA_TYPE.EFFECT, true), (w.map._specific, w.map._specific_type, w.map._talk_interrupt));
        w.Frame();
        Near(b, Root(w));
        Assert.Equal(new[] { 1, 2 }, events.calls);

        // the return from a move, told to its invoker, which starts the next one: the view follows that move
        w.map.EndTalk();
        // Cleared by hand after the talk has ended, so that the coming return counts as one to the
        // follow and reports index 3, not as a return to a talk.
        w.map._talk_interrupt = false;
        events.then = q => { if (q == 3) w.map.StartCameraEffect(c, -1f, 0, events, 4); };
        Assert.True(w.map.EndCameraEffect(-1f, events, 3));
        w.Frame();
        // The return would normally leave NONE behind; the move to c, begun in its callback, has
        // to survive that.
        Assert.Equal((Map.eSPECIFIC_CAMERA.SET, Map.eSPECIFIC_CAMERA_TYPE.EFFECT), (w.map._specific, w.map._specific_type));
        w.Frame();
        Near(c, Root(w));
        Assert.Equal(new[] { 1, 2, 3, 4 }, events.calls);
    }

    [Fact]
    public void Ending_a_move_that_interrupted_a_talk_answers_false_tells_nobody_and_the_talk_view_returns()
    {
        var w = World();
        var events = NewRecorder(w);
        var person = new SceneObject("person").AddComponent<Mob>();
        w.rt.Scene.Add(person.Owner, w.layers[1]);
        person.Owner.LocalPosition = new Vector3(-6, 1, 0);
        w.map.StartTalk(person);
        for (int i = 0; i < 60; i++) w.Frame();
        var talkView = Root(w);
        // A talk shows its person 2 units above the anchor, unlike the plain follow, which puts
        // the character right on it.
        Near(w.map._character_set_pos + new Vector2(0, 2), new Vector2(person.Owner.Position.X, person.Owner.Position.Y), 0.1f);

        w.map.StartCameraEffect(talkView + new Vector2(0, 12), 0.5f, 0, events, 4);
        for (int i = 0; i < 40; i++) w.Frame();
        Assert.Equal(new[] { 4 }, events.calls);
        // The talk is still waiting, so the view goes back to it. Index 5 is never reported, and
        // an invoker that waits for it has to go by the false answer.
        Assert.False(w.map.EndCameraEffect(0.5f, events, 5));
        for (int i = 0; i < 40; i++) w.Frame();
        Assert.Equal(new[] { 4 }, events.calls);
        Assert.Equal((Map.eSPECIFIC_CAMERA.SET, Map.eSPECIFIC_CAMERA_TYPE.TALKING, false), (w.map._specific, w.map._specific_type, w.map._talk_interrupt));
        Near(talkView, Root(w), 0.1f);
    }

    [Fact]
    public void A_talk_during_a_scripted_move_only_records_its_person_and_the_return_goes_to_the_follow()
    {
        var w = World();
        var person = new SceneObject("person").AddComponent<Mob>();
        w.rt.Scene.Add(person.Owner, w.layers[1]);
        var goal = Root(w) + new Vector2(4, 4);
        w.map.StartCameraEffect(goal, -1f, 0, null, 0);
        // The running move keeps the view and its type; the talk leaves just its person in
        // _specific_ch. No talk is marked as waiting, so the return below answers true.
        w.map.StartTalk(person);
        w.Frame();
        Near(goal, Root(w));
        Assert.Same(person, w.map._specific_ch);
        Assert.Equal(Map.eSPECIFIC_CAMERA_TYPE.EFFECT, w.map._specific_type);
        Assert.True(w.map.EndCameraEffect(-1f, null, 0));
        w.Frame();
        Assert.Equal(Map.eSPECIFIC_CAMERA.NONE, w.map._specific);
        Near(w.map._character_set_pos, w.HeroWorld);
    }

    [Fact]
    [ExpectsError("template not found: prefabs/box_register")]   // the bare world has no pop-up template
    public void A_registration_during_a_talk_glides_to_the_registered_person_and_back_to_the_talk_view_of_that_person()
    {
        var w = World();
        var talker = new SceneObject("talker").AddComponent<Mob>();
        var newcomer = new SceneObject("newcomer").AddComponent<Mob>();
        w.rt.Scene.Add(talker.Owner, w.layers[1]);
        w.rt.Scene.Add(newcomer.Owner, w.layers[1]);
        talker.Owner.LocalPosition = new Vector3(8, 0, 0);
        newcomer.Owner.LocalPosition = new Vector3(-9, 2, 0);
        w.map.StartTalk(talker);
        for (int i = 0; i < 60; i++) w.Frame();

        w.map.StartCharacterReg(newcomer);
        Assert.True(w.map._talk_interrupt);
        for (int i = 0; i < 60; i++) w.Frame();
        // During the registration the newcomer stands on the anchor itself, without the 2 units a
        // talk adds.
        Near(w.map._character_set_pos, World2(newcomer), 0.1f);

        w.map.EndCharacterReg();
        Assert.Equal((Map.eSPECIFIC_CAMERA.SET, Map.eSPECIFIC_CAMERA_TYPE.TALKING), (w.map._specific, w.map._specific_type));
        for (int i = 0; i < 60; i++) w.Frame();
        // The talk view comes back on the newcomer, not on the talker it began with, so a
        // registration also changes the person the talk shows.
        Near(w.map._character_set_pos + new Vector2(0, 2), World2(newcomer), 0.1f);

        w.map.EndTalk();
        for (int i = 0; i < 90; i++) w.Frame();
        Assert.Equal(Map.eSPECIFIC_CAMERA.NONE, w.map._specific);
        Near(w.map._character_set_pos, w.HeroWorld);
    }

    /// <summary>
    /// World position, comparable with the anchor; the local position of a person standing still
    /// does not change when the view moves.
    /// </summary>
    static Vector2 World2(Character c) => new(c.Owner.Position.X, c.Owner.Position.Y);

    /// <summary>
    /// The cursor and -1 are replaced by the night's own person, HERO in MAIN and OTHERWORLDY_A in
    /// SECRET. The last row shows that HERO is a valid target in SECRET too and is left alone.
    /// </summary>
    [Theory]
    [InlineData(Episode.eCHARACTER.CURSOR, Episode.eTYPE.MAIN, Episode.eCHARACTER.HERO)]
    [InlineData((Episode.eCHARACTER)(-1), Episode.eTYPE.MAIN, Episode.eCHARACTER.HERO)]
    [InlineData(Episode.eCHARACTER.CURSOR, Episode.eTYPE.SECRET, Episode.eCHARACTER.OTHERWORLDY_A)]
    [InlineData(Episode.eCHARACTER.HERO, Episode.eTYPE.SECRET, Episode.eCHARACTER.HERO)]
    public void A_saved_target_of_the_cursor_or_none_is_repaired(Episode.eCHARACTER saved, Episode.eTYPE episode, Episode.eCHARACTER repaired)
    {
        var w = World();
        o.d.SetEpisode(episode);
        o.d.SetTarget(saved);
        w.map.AdjustTarget();
        Assert.Equal(repaired, o.d.Target());
        Assert.Same(w.hero, w.map._target); // nobody else is registered, so the view stays where it is
    }

    [Fact]
    public void The_shake_grows_to_its_cap_a_new_shake_replaces_the_running_one_and_the_stop_puts_the_camera_back()
    {
        var w = World();
        var start = w.camera.Owner.LocalPosition;
        w.rt.Random = new ScriptedRandom().EnqueueFloat(Enumerable.Repeat(99f, 2000).ToArray());
        Map.RockCamera(o, Data.eEVENT.NONE, 0, 0);
        // a step every 0.02 s: at 60 frames a second, a step every other frame
        for (int i = 0; i < 40; i++) w.Frame();
        float a = o.map.RockAmplitude;
        // One step at the start and one in every second of the 40 frames make 21, each adding
        // 0.005, so about 0.105.
        Assert.Equal(21 * 0.005f, a, 3);
        // the random source is held at its upper end: the camera sits at the amplitude, depth kept
        Assert.Equal(start.X + a, w.camera.Owner.LocalPosition.X, 4);
        Assert.Equal(start.Z, w.camera.Owner.LocalPosition.Z);

        Map.RockCamera(o, Data.eEVENT.NONE, 0, 0);
        w.Frame();
        // One frame after the restart the amplitude is back near its first step; a shake that ran
        // on would still be above 0.1.
        Assert.True(o.map.RockAmplitude < 0.02f);
        Map.StopRockCamera(o, Data.eEVENT.NONE, 0, 0);
        for (int i = 0; i < 10; i++) w.Frame();
        Assert.Equal(start, w.camera.Owner.LocalPosition);

        Map.RockCamera(o, Data.eEVENT.NONE, 0, 0);
        // Some 700 steps of 0.005 would add up to 3.5, enough to run into the cap of 3.
        for (int i = 0; i < 1400; i++) w.Frame();
        Assert.Equal(3f, o.map.RockAmplitude);
        Map.StopRockCamera(o, Data.eEVENT.NONE, 0, 0);
        w.Frame();
        // Compared exactly: the stop restores the stored position even from the largest amplitude,
        // so repeated shakes leave no drift.
        Assert.Equal(start, w.camera.Owner.LocalPosition);
    }
}
