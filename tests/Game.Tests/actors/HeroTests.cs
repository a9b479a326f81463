/*
 * Checks how the hero turns taps into routes, and how his clips, sounds, time limit and rest
 * follow from his state, on bare areas built in code. A test that needs a world opens an
 * AreaFixture first, adds roads, stands the hero on one, then calls MoveArea, PlayAnimation or
 * AudioPlay directly or lets frames run. Tests on clips call Dress before Playing, since Playing
 * reads the animator states that Dress sets up. The rules that Hero works out from arguments alone
 * are checked without a fixture.
 */
#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Actors;

/// <summary>The hero's taps to routes, its clips by state and pose, its sounds, its rest rule and time limit.</summary>
public class HeroTests
{
    /// <summary>
    /// Looked up again on each use, so it follows whichever world is current; the tests use it only
    /// once their fixture is open.
    /// </summary>
    static o o => TestWorld.Current;

    /// <summary>
    /// Each name serves as clip name, state name and dictionary key. Dress looks its clips up by
    /// these strings, so a name dropped here makes it throw.
    /// </summary>
    static readonly string[] ClipNames =
    {
        "stay_a", "stay_b", "wind_a", "wind_b", "walk", "back", "run", "run_back", "climb", "climb_down", "climb_stay",
        "swim", "swim_up", "swim_stay", "swim_up_stay", "enter_well", "enter_water", "exit_water",
    };

    /// <summary>Gives the hero an animator with one state per clip, and its clip fields.</summary>
    static Dictionary<string, AnimationClip> Dress(Hero h)
    {
        var clips = ClipNames.ToDictionary(n => n, n => new AnimationClip(n, 1f));
        var set = new AnimatorStateSet("hero_test").SetParameter("Speed", 1f);
        foreach (var c in clips.Values) set.Add(c.Name, c, 1f, c.Name is "walk" or "back" or "run" or "run_back" or "swim" or "swim_up");
        h._animator = h.Owner.AddComponent<Animator>();
        h._animator.StateSet = set;
        h._clip_stay = new AnimationClip?[] { clips["stay_a"], clips["stay_b"] };
        h._clip_stay_wind = new AnimationClip?[] { clips["wind_a"], clips["wind_b"] };
        h._clip_walk = clips["walk"]; h._clip_walk_back = clips["back"];
        h._clip_run = clips["run"]; h._clip_run_back = clips["run_back"];
        h._clip_climb = clips["climb"]; h._clip_climb_down = clips["climb_down"]; h._clip_climb_stay = clips["climb_stay"];
        h._clip_swimming = clips["swim"]; h._clip_swimming_up = clips["swim_up"];
        h._clip_swimming_stay = clips["swim_stay"]; h._clip_swimming_up_stay = clips["swim_up_stay"];
        h._clip_enter_well = clips["enter_well"]; h._clip_enter_water = clips["enter_water"]; h._clip_exit_water = clips["exit_water"];
        return clips;
    }

    /// <summary>
    /// Gives the state's name, which equals the clip's name because Dress names them alike. It
    /// needs an animator, so Dress has to run first.
    /// </summary>
    static string Playing(Hero h) => h._animator!.GetCurrentStateInfo(0).Name;

    /// <summary>
    /// Pending steps block a tap unless it falls on the road the hero is already walking. An ITEM
    /// area is refused even when nothing is pending.
    /// </summary>
    public static TheoryData<Area.eTYPE, bool, bool, bool> MoveAreaCases => new()
    {
        // (tapped area type, steps pending, tapped area is the current one, planned)
        { Area.eTYPE.FIX_ROUTE, true, true, true },     // re-plans on its own road
        { Area.eTYPE.FIX_ROUTE, true, false, false },   // another road while walking: refused
        { Area.eTYPE.FIX_ROUTE, false, false, true },
        { Area.eTYPE.TOUCHED, true, false, false },     // touched areas wait for the walk to end
        { Area.eTYPE.TOUCHED, false, false, true },
        { Area.eTYPE.STAIRS, true, false, false },
        { Area.eTYPE.ITEM, false, false, false },
    };

    [Theory]
    [MemberData(nameof(MoveAreaCases))]
    public void A_tap_plans_by_area_type_and_pending_steps(Area.eTYPE type, bool pending, bool onCurrent, bool planned)
    {
        // The two areas meet at (20, 0), where point 1 of the road is linked to point 0 of the
        // other, so a route between them exists and a refusal can come only from the type or the
        // pending step. One step at (3, 0) is enough to count as walking.
        using var f = new AreaFixture();
        var road = f.Add("road", Area.eTYPE.FIX_ROUTE, 2, new(0, 0), new(20, 0));
        var other = f.Add("other", type, 2, new(20, 0), new(20, 5));
        AreaFixture.Link(road, 1, other, 0);
        f.Stand(road, new Vector2(2, 0));
        f.hero._state = Character.eSTATE.STAY;
        if (pending) f.hero._ad.via.Add(new Area.Via(new Vector2(3, 0), road, Data.eAREA.NONE, -1, -1f));
        var tapped = onCurrent ? road : other;
        bool ok = f.hero.MoveArea(tapped, f.World(new Vector2(15, 3)), true, false);
        Assert.Equal(planned, ok);
        if (planned) Assert.Equal(Character.eSTATE.WALK, f.hero._state);
    }

    [Fact]
    public void A_road_of_another_layer_is_refused_and_water_makes_the_hero_swim()
    {
        using var f = new AreaFixture();
        var road = f.Add("road", Area.eTYPE.FIX_ROUTE, 2, new(0, 0), new(20, 0));
        // This road has the same points as the first and differs only in its layer, 3 against 2,
        // so the layer alone explains the refusal.
        var behind = f.Add("behind", Area.eTYPE.FIX_ROUTE, 3, new(0, 0), new(20, 0));
        f.Stand(road, new Vector2(2, 0));
        Assert.False(f.hero.MoveArea(behind, f.World(new Vector2(10, 0)), true, false));
        // The sub-type is changed on the road the hero already stands on, and the same tap that
        // would make him walk now makes him swim.
        road._sub_type = Area.eSUB_TYPE.WATER;
        Assert.True(f.hero.MoveArea(road, f.World(new Vector2(10, 0)), true, false));
        Assert.Equal(Character.eSTATE.SWIMMING, f.hero._state);
    }

    [Fact]
    public void A_single_tap_after_a_double_tap_keeps_the_run_until_the_route_ends()
    {
        using var f = new AreaFixture();
        var road = f.Add("road", Area.eTYPE.FIX_ROUTE, 2, new(0, 0), new(20, 0));
        f.Stand(road, new Vector2(2, 0));
        // The last argument of MoveArea marks a double tap. The second call passes false while the
        // first route is still pending, and the run must survive that; only reaching the end of
        // the route clears it, together with _touched_route.
        Assert.True(f.hero.MoveArea(road, f.World(new Vector2(8, 0)), true, true));
        Assert.True(f.hero.MoveArea(road, f.World(new Vector2(6, 0)), true, false));
        Assert.True(f.hero._ad.double_tap);
        f.Walk();
        Assert.False(f.hero._ad.double_tap);
        Assert.False(f.hero._touched_route);
    }

    [Fact]
    public void A_story_event_that_starts_ends_the_run()
    {
        using var f = new AreaFixture();
        f.hero._ad.double_tap = true;
        new EventSceneWorld(o).ClearHeroDoubleTap();
        Assert.False(f.hero._ad.double_tap);
    }

    /// <summary>
    /// The hero stands at x -10, left of the cat at 5, and the tap falls one unit to the cat's
    /// right. The route must still end two units to its left, three units from the tap, so he
    /// neither walks through the cat nor stops on it. The expected point goes through LocalPos
    /// because taps are in world units and route steps in the layer's own.
    /// </summary>
    [Fact]
    public void A_tap_on_a_follower_area_next_to_a_person_targets_two_units_beside_them_on_the_heros_side()
    {
        using var f = new AreaFixture();
        var road = f.Add("road", Area.eTYPE.FIX_ROUTE, 2, new(-20, 0), new(20, 0));
        var pass = f.Add("pass", Area.eTYPE.FOLLOWER, 2);
        // The follower area has no points of its own; _pass names the road that the hero really
        // walks on.
        pass._pass = road;
        f.Stand(road, new Vector2(-10, 0));
        var cat = new SceneObject("cat_1").AddComponent<Mob>();
        cat._type = Episode.eCHARACTER.CAT_1;
        f.w.rt.Scene.Add(cat.Owner, f.w.layers[2]);
        cat.Owner.LocalPosition = new Vector3(5, 0, 0);
        // The cat needs its place in the character table and its focus on layer 2, besides its
        // object in the scene, to count as a person near the tap.
        o.character[(int)Episode.eCHARACTER.CAT_1] = cat;
        o.d.SetFocus(2, Episode.eCHARACTER.CAT_1);
        var catWorld = cat.Owner.Position;
        Assert.True(f.hero.MoveArea(pass, new Vector2(catWorld.X + 1f, catWorld.Y + 0.5f), true, false));
        var last = f.hero._ad.via[^1].pos;
        var expect = o.map.LocalPos(new Vector2(catWorld.X - 2f, catWorld.Y + 0.5f), 2);
        Assert.Equal(expect.X, last.X, 3);
    }

    [Fact]
    public void Clips_follow_the_pose_and_the_vertical_move_and_a_run_swaps_only_the_walk_clips()
    {
        using var f = new AreaFixture();
        var road = f.Add("road", Area.eTYPE.FIX_ROUTE, 2, new(0, 0), new(20, 0));
        f.Stand(road, new Vector2(5, 5));
        var h = f.hero;
        Dress(h);
        // The hero stands at y 5 and his previous position is set to 5 - dy, so dy 1 reads as a
        // move up from 4 and dy -1 as a move down from 6. The animator is stopped first, or a clip
        // still playing from the last call could be kept and hide the choice. The state passed is
        // WALK even for climbing and swimming, so the pose alone picks the family of clips.
        string Walk(Data.ePOSE pose, float dy, bool run)
        {
            o.d.SetPose(Episode.eCHARACTER.HERO, pose);
            h._ad.double_tap = run;
            h._prev_pos = new Vector2(5, 5 - dy);
            Utils.Stop(h._animator);
            h.PlayAnimation(Character.eSTATE.WALK);
            return Playing(h);
        }
        Assert.Equal("back", Walk(Data.ePOSE.NORMAL, 1, false));
        Assert.Equal("walk", Walk(Data.ePOSE.NORMAL, -1, false));
        Assert.Equal("run_back", Walk(Data.ePOSE.NORMAL, 1, true));
        // A level move shows the front view, just as a move down does.
        Assert.Equal("run", Walk(Data.ePOSE.NORMAL, 0, true));
        // The run flag is set here, yet climbing has no faster clip and keeps its own.
        Assert.Equal("climb", Walk(Data.ePOSE.CLIMB_L, 1, true));
        Assert.Equal("climb_down", Walk(Data.ePOSE.CLIMB_R, -1, false));
        Assert.True(o.d.Mirror(Episode.eCHARACTER.HERO), "a right climb faces right");
        Assert.Equal("walk", Walk(Data.ePOSE.NON_WALK_BACK, 1, false));
        // WALK_BACK_KEEP keeps the back view once the hero went up
        Walk(Data.ePOSE.NORMAL, 1, false);
        // With no vertical move there is nothing to choose by, so the answer comes from the upward
        // move just before. From a fresh start the same call could not tell the two views apart.
        Assert.Equal("back", Walk(Data.ePOSE.WALK_BACK_KEEP, 0, false));
        // swimming remembers its direction
        Walk(Data.ePOSE.SWIMMING, 1, false);
        Assert.Equal("swim_up", Walk(Data.ePOSE.SWIMMING, 0, false));
        // the same direction does not restart its clip
        o.d.SetPose(Episode.eCHARACTER.HERO, Data.ePOSE.SWIMMING);
        // False means that nothing was started: swim_up is still playing from the call above and
        // remains the right clip.
        Assert.False(h.PlayAnimation(Character.eSTATE.SWIMMING));
        h.ForcePlayAnimation(Data.ePOSE.EXIT_WELL);
        // Leaving a well has no clip of its own and uses the one for entering it.
        Assert.Equal("enter_well", Playing(h));
    }

    [Fact]
    public void A_walk_longer_than_one_loop_of_its_clip_goes_on_without_a_restart()
    {
        using var f = new AreaFixture();
        var road = f.Add("road", Area.eTYPE.FIX_ROUTE, 2, new(0, 0), new(20, 0));
        f.Stand(road, new Vector2(5, 0));
        var h = f.hero;
        Dress(h);
        h._prev_pos = new Vector2(4, 0);
        Assert.True(h.PlayAnimation(Character.eSTATE.WALK));
        o.d.SetMode(Data.eMODE.TITLE); // the hero's own step stays out of it; the animator runs on
        // 90 steps of 1/60 second make 1.5 seconds, so the one-second clip has passed its first
        // loop and its normalized time is near 1.5. A restart would drop it back to about 0, which
        // the last check would catch.
        for (int i = 0; i < 90; i++) f.w.rt.Step(1f / 60f);
        Assert.True(h._animator!.GetCurrentStateInfo(0).NormalizedTime > 1f);
        Assert.False(h.PlayAnimation(Character.eSTATE.WALK));
        Assert.True(h._animator.GetCurrentStateInfo(0).NormalizedTime > 1f, "not restarted");
    }

    [Fact]
    public void The_idle_draw_takes_the_windy_set_on_the_island_and_repeats_a_single_clip()
    {
        // The idle clip is drawn from a set, so one draw proves little; the loop repeats it to
        // give a wrong set a chance to show. Stopping the animator each time makes every call a
        // fresh start that must return true.
        using var f = new AreaFixture();
        var road = f.Add("road", Area.eTYPE.FIX_ROUTE, 2, new(0, 0), new(20, 0));
        f.Stand(road, new Vector2(5, 0));
        var h = f.hero;
        var clips = Dress(h);
        o.d.SetArea(Data.eAREA.ISLAND, Episode.eCHARACTER.HERO);
        for (int i = 0; i < 6; i++)
        {
            Utils.Stop(h._animator);
            Assert.True(h.PlayAnimation(Character.eSTATE.STAY));
            Assert.StartsWith("wind_", Playing(h));
        }
        o.d.SetArea(Data.eAREA.ROAD, Episode.eCHARACTER.HERO);
        // With one clip in the set, the draw has to accept the clip it played last; a rule that
        // insisted on a different one would find nothing to play.
        h._clip_stay = new AnimationClip?[] { clips["stay_a"] };
        for (int i = 0; i < 3; i++)
        {
            Utils.Stop(h._animator);
            Assert.True(h.PlayAnimation(Character.eSTATE.STAY));
            Assert.Equal("stay_a", Playing(h));
        }
        // floating plays at half speed
        o.d.SetPose(Episode.eCHARACTER.HERO, Data.ePOSE.SWIMMING);
        Utils.Stop(h._animator);
        h.PlayAnimation(Character.eSTATE.STAY);
        Assert.Equal("swim_stay", Playing(h));
        Assert.Equal(0.5f, h._animator!.GetFloat("Speed"));
    }

    /// <summary>
    /// Four times the camera size gives only twice the scale, so the trail does not grow in
    /// proportion to the size.
    /// </summary>
    [Theory]
    [InlineData(9f, 0.5f)]
    [InlineData(36f, 1f)]
    public void The_bubble_trail_scales_with_the_camera(float size, float scale) => Assert.Equal(scale, Hero.BubbleScale(size));

    [Theory]
    [InlineData(Data.ePOSE.CLIMB_L, false, 2)]
    [InlineData(Data.ePOSE.ROPE_CLIMB_R, false, 1)]
    [InlineData(Data.ePOSE.SAND_NORMAL, true, 3)]
    [InlineData(Data.ePOSE.NORMAL, true, 4)]
    [InlineData(Data.ePOSE.IGNORE, false, 0)]
    public void The_walking_sound_follows_the_pose(Data.ePOSE pose, bool run, int index) => Assert.Equal(index, Hero.WalkSoundIndex(pose, run));

    [Fact]
    public void The_bad_end_has_four_clip_slots_and_a_missing_one_reads_as_none()
    {
        // This hero has no world around him; the slots exist as soon as the component does. They
        // are what the bad end fills with its stay, climb and swim clips.
        var h = new SceneObject("hero").AddComponent<Hero>();
        Assert.Equal(4, h._clip_bad_end.Length);
        // Three slots leave 2 as the last valid index, so 3 lies just past the end and -1 just
        // before the start. Both must read as null instead of throwing.
        h._clip_bad_end = new AnimationClip?[3];
        Assert.Null(h.BadEndClip(3));
        Assert.Null(h.BadEndClip(-1));
    }

    [Fact]
    public void The_swimming_sound_loops_only_while_the_hero_swims_so_the_next_sound_can_play()
    {
        using var f = new AreaFixture();
        var h = f.hero;
        h._audio = h.Owner.AddComponent<AudioSource>();
        var swim = AudioClip.Create("step_water_1", 0.4f);
        var sword = AudioClip.Create("sword_swing", 1f);
        h.audio_swimming_clip = new AudioClip?[] { swim };
        // Slot 0 is left empty so that index 1 must find the sword; an index off by one would give
        // no sound.
        h.audio_action_clip = new AudioClip?[] { null, sword };
        o.d.SetPose(Episode.eCHARACTER.HERO, Data.ePOSE.SWIMMING);
        h.AudioPlay(Character.eAUDIO_TYPE.SWIMMING, 0, false, true);
        f.w.rt.Step(0.1f);
        Assert.True(h._audio.IsPlaying && h._audio.Loop);

        // out of the water: the loop ends, and a sound that waits for a quiet source plays
        o.d.SetPose(Episode.eCHARACTER.HERO, Data.ePOSE.NORMAL);
        // Nothing here stops the source: the hero's own frame has to notice that the pose is no
        // longer swimming. Only 0.2 seconds of the 0.4 second clip have passed by then, so silence
        // means the loop was cut and not that the clip ran out.
        f.w.rt.Step(0.1f);
        Assert.False(h._audio.IsPlaying);
        h.AudioPlay(Character.eAUDIO_TYPE.ACTION, 1, false, false);
        Assert.Same(sword, h._audio.Clip);
        Assert.True(h._audio.IsPlaying);
    }

    // the endings start their cut with the interface bands, whose template this bare world has not loaded
    [ExpectsError("template not found: prefabs/sp_event_band")]
    [Fact]
    public void Hour_28_raises_the_bad_end_once_in_the_first_episode_and_never_in_the_second()
    {
        // The second episode is tried first, while timeout is still unset, so its false answer
        // cannot come from an earlier run. Once the limit has been raised, asking again still
        // answers true.
        using var f = new AreaFixture();
        o.d.SetTime(new Data.sTIME(28, 0));
        o.d.current.episode = Episode.eTYPE.SECRET;
        Assert.False(f.hero.ChkTimeLimit());
        o.d.current.episode = Episode.eTYPE.MAIN;
        Assert.True(f.hero.ChkTimeLimit());
        Assert.True(f.hero.timeout);
        Assert.True(f.hero.ChkTimeLimit());
        o.d.SetTime(new Data.sTIME(27, 59));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Coming_to_rest_takes_the_snapshot_unless_a_story_event_runs(bool eventRunning, bool snapshot)
    {
        using var f = new AreaFixture();
        var road = f.Add("road", Area.eTYPE.FIX_ROUTE, 2, new(0, 0), new(20, 0));
        f.Stand(road, new Vector2(2, 0));
        // The target is 0.1 units away, so the single step below is enough to arrive and come to
        // rest.
        Assert.True(f.hero.MoveArea(road, f.World(new Vector2(2.1f, 0)), true, false));
        // One queued entry is what counts as a running story event; its contents are never played
        // in this test.
        if (eventRunning) o.events.queue_set.Add(new Event.QueueSet(Data.eEVENT.NARRATION, new Event.EventQueue(Event.eTYPE.TIME_CTRL), Event.eTIME_CTRL.NONE, null));
        // The flag is cleared after the tap and before the step, so if it is set afterwards,
        // coming to rest set it.
        o.d.reserved_enabled = false;
        f.w.rt.Step(0.1f);
        Assert.Equal(Character.eSTATE.STAY, f.hero._state);
        Assert.Equal(snapshot, o.d.reserved_enabled);
        if (eventRunning) o.events.queue_set.Clear();
    }

    // A step of the hero's own route holds him in the opening and on a triggered sub-route. His first steps
    // (trigger id NONE) must not hold him before the opening: during the title's glide (TITLE_TO_GAME) they would
    // run in game time while the glide runs by frames, and at the end of the first ones GAME_START would end an
    // opening that has not begun yet, so the night would never start (at a low frame rate for certain). Only a
    // step that belongs to a sub-route (a trigger id of its own) holds him outside the opening.
    [Theory]
    [InlineData(Data.eMODE.TITLE_TO_GAME, Character.eTRIGGER_ID.NONE, 0, false)]
    [InlineData(Data.eMODE.GAME, Character.eTRIGGER_ID.NONE, 0, false)]
    [InlineData(Data.eMODE.GAME, Character.eTRIGGER_ID.TRIGGER_3, 0, true)]
    [InlineData(Data.eMODE.GAME, Character.eTRIGGER_ID.FINISH, 0, false)]
    [InlineData(Data.eMODE.GAME, Character.eTRIGGER_ID.TRIGGER_3, 5, false)]
    [InlineData(Data.eMODE.OPENING, Character.eTRIGGER_ID.NONE, 0, true)]
    public void The_heros_own_route_holds_him_in_the_opening_and_on_a_sub_route_but_not_his_first_steps_before_it(
        Data.eMODE mode, Character.eTRIGGER_ID id, int index, bool held)
    {
        // The route has two stops, a short one and one of 100, so a held hero finishes the first
        // within the 30 frames and then waits in the second. That makes index + 1 exact: from 0 he
        // must be at 1. In the row that starts at index 5, past the end of the route, there is no
        // step to hold him and the index must stay 5.
        using var f = new AreaFixture();
        var road = f.Add("road", Area.eTYPE.FIX_ROUTE, 2, new(0, 0), new(20, 0));
        f.Stand(road, new Vector2(2, 0));
        f.hero._via = new[]
        {
            new Character.Via { type = Character.Via.eTYPE.STOP, trigger_route_id = id, value_f = new[] { 0.1f, 0f } },
            new Character.Via { type = Character.Via.eTYPE.STOP, trigger_route_id = Character.eTRIGGER_ID.FINISH, value_f = new[] { 100f, 0f } },
        };
        o.d.SetViaIndex(index, Episode.eCHARACTER.HERO);
        o.d.SetMode(mode);
        for (int i = 0; i < 30; i++) f.w.Frame();
        // a held hero runs the step (its short stop ends and the route moves on); a free one leaves it be
        Assert.Equal(held, o.d.ViaIndex(Episode.eCHARACTER.HERO) == index + 1);
    }
}
