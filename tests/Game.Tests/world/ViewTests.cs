/*
 * Pins the view's numbers and state changes by setting game state directly, calling one entry
 * point and comparing results, often after stepping frames. Tests that need a game world build a
 * WorldFixture first, mostly through World, because its start-up fills the registry that they then
 * read through o. The sky, cloud and ripple tests call their code without a fixture, and the
 * particle scaler gets a bare Runtime. Objects that the start-up has to find go in through the
 * decorate callback, which runs before Map is created. Loops that wait for a state to end carry a
 * frame limit, so a state that sticks fails an assertion instead of hanging the run.
 */
#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.World;

/// <summary>The camera's size and easing, the prologue's fade, the sky, the particle scaler and the target switch.</summary>
public sealed class ViewTests
{
    static o o => TestWorld.Current;

    /// <summary>
    /// Stands the hero on layer index 2 at its origin. The ratio is assigned after the fixture's
    /// start-up has run, so the test's value is the one in force. With the default of 1 the scaled
    /// camera size equals the design size, which lets the easing tests use plain numbers.
    /// </summary>
    static WorldFixture World(float ratio = 1f, Action<SceneObject>? decorate = null)
    {
        var w = new WorldFixture(2, Vector2.Zero, Map.eLATERAL.L, decorate: decorate);
        o.dm.OrthographicRatio = ratio;
        return w;
    }

    // The design size, first case that holds; then times the display's factor (none when it is 0).
    [Theory]
    [InlineData(Data.eMODE.TITLE, Map.eSPECIFIC_CAMERA.NONE, Map.eSPECIFIC_CAMERA_TYPE.TALKING, Data.eAREA.ROAD, false, false, 60f)]
    [InlineData(Data.eMODE.GAME, Map.eSPECIFIC_CAMERA.SET, Map.eSPECIFIC_CAMERA_TYPE.TALKING, Data.eAREA.WELL, false, false, 8f)]
    [InlineData(Data.eMODE.GAME, Map.eSPECIFIC_CAMERA.NONE, Map.eSPECIFIC_CAMERA_TYPE.TALKING, Data.eAREA.WELL, false, false, 12f)]
    [InlineData(Data.eMODE.GAME, Map.eSPECIFIC_CAMERA.NONE, Map.eSPECIFIC_CAMERA_TYPE.CHARACTER_REG, Data.eAREA.CAVE_IN, false, false, 12f)]
    [InlineData(Data.eMODE.GAME, Map.eSPECIFIC_CAMERA.NONE, Map.eSPECIFIC_CAMERA_TYPE.TALKING, Data.eAREA.LAKE_IN, false, false, 12f)]
    [InlineData(Data.eMODE.GAME, Map.eSPECIFIC_CAMERA.NONE, Map.eSPECIFIC_CAMERA_TYPE.TALKING, Data.eAREA.INDOOR, false, false, 10f)]
    [InlineData(Data.eMODE.GAME, Map.eSPECIFIC_CAMERA.NONE, Map.eSPECIFIC_CAMERA_TYPE.CHARACTER_REG, Data.eAREA.INDOOR, false, true, 14f)]
    [InlineData(Data.eMODE.GAME, Map.eSPECIFIC_CAMERA.UNSET, Map.eSPECIFIC_CAMERA_TYPE.CHARACTER_REG, Data.eAREA.ROAD, true, false, 8f)]
    [InlineData(Data.eMODE.GAME, Map.eSPECIFIC_CAMERA.NONE, Map.eSPECIFIC_CAMERA_TYPE.TALKING, Data.eAREA.L1_BRIDGE, true, false, 12f)]
    [InlineData(Data.eMODE.GAME, Map.eSPECIFIC_CAMERA.NONE, Map.eSPECIFIC_CAMERA_TYPE.TALKING, Data.eAREA.L1_PILLER, false, false, 15f)]
    [InlineData(Data.eMODE.GAME, Map.eSPECIFIC_CAMERA.NONE, Map.eSPECIFIC_CAMERA_TYPE.TALKING, Data.eAREA.L1_BRIDGE_TOP, false, false, 15f)]
    [InlineData(Data.eMODE.GAME, Map.eSPECIFIC_CAMERA.NONE, Map.eSPECIFIC_CAMERA_TYPE.TALKING, Data.eAREA.ROAD, false, false, 13f)]
    [InlineData(Data.eMODE.TITLE_TO_GAME, Map.eSPECIFIC_CAMERA.NONE, Map.eSPECIFIC_CAMERA_TYPE.TALKING, Data.eAREA.ROAD, false, false, 8f)]
    [InlineData(Data.eMODE.OPENING, Map.eSPECIFIC_CAMERA.NONE, Map.eSPECIFIC_CAMERA_TYPE.TALKING, Data.eAREA.ROAD, false, false, 8f)]
    [InlineData((Data.eMODE)7, Map.eSPECIFIC_CAMERA.NONE, Map.eSPECIFIC_CAMERA_TYPE.TALKING, Data.eAREA.ROAD, false, false, 100f)]
    public void The_camera_design_size_is_the_first_case_that_holds(Data.eMODE mode, Map.eSPECIFIC_CAMERA specific,
        Map.eSPECIFIC_CAMERA_TYPE type, Data.eAREA area, bool fishing, bool bellTower, float size)
    {
        // A ratio other than 1 tells the two size methods apart: the ordinary road gives 13 from
        // OriginalOrthographicSize and 13 x 1.25 = 16.25 from OrthographicSize. Mode and camera
        // kind are passed as arguments, while area, fishing and the house come from the world's
        // state, so these must be set before the calls.
        var w = World(1.25f);
        o.d.SetArea(area, Episode.eCHARACTER.HERO);
        if (fishing) w.hero._state = Character.eSTATE.FISHING;
        // The bell tower row differs from the plain indoor row by the house the hero is in. The
        // hero moves to layer index 4, that layer's house list gets one house of category 1, and
        // indoor id 0 points at its first slot. The result is then 14 instead of 10.
        if (bellTower)
        {
            w.Stand(4, Vector2.Zero);
            var house = new SceneObject("bell").AddComponent<Area>();
            house._house_category = 1;
            w.rt.Scene.Add(house.Owner, w.layers[4]);
            o.layer[4]!.house = new Area?[] { house };
            o.d.SetIndoorId(0, Episode.eCHARACTER.HERO);
        }
        Assert.Equal(size, o.map.OriginalOrthographicSize(mode, specific, type, false));
        Assert.Equal(size * 1.25f, o.map.OrthographicSize(mode, specific, type, false));
        o.dm.OrthographicRatio = 0f;
        Assert.Equal(size, o.map.OrthographicSize(mode, specific, type, false));
    }

    /// <summary>
    /// With _witch_opening_end set, the opening gives 10, or 15 when the last argument is true;
    /// without the flag the table above expects 8. A fixed size is then asked for in the title,
    /// where the design size would be 60, so getting 5 shows that the fix is looked at first.
    /// </summary>
    [Fact]
    public void A_fixed_size_wins_in_every_mode_and_the_opening_sizes_follow_its_stages()
    {
        var w = World();
        w.map._witch_opening_end = true;
        Assert.Equal(10f, o.map.OriginalOrthographicSize(Data.eMODE.OPENING, Map.eSPECIFIC_CAMERA.NONE, Map.eSPECIFIC_CAMERA_TYPE.TALKING, false));
        Assert.Equal(15f, o.map.OriginalOrthographicSize(Data.eMODE.OPENING, Map.eSPECIFIC_CAMERA.NONE, Map.eSPECIFIC_CAMERA_TYPE.TALKING, true));
        w.map.SetCameraSizeFix(5f, -1f);
        Assert.Equal(5f, o.map.OriginalOrthographicSize(Data.eMODE.TITLE, Map.eSPECIFIC_CAMERA.NONE, Map.eSPECIFIC_CAMERA_TYPE.TALKING, false));
    }

    // Easing a fixed size in and out: never past the goal, the fix's own speed or the default, and back to the
    // design size easing once the size has returned.
    [Fact]
    public void A_fixed_size_eases_in_at_its_speed_and_back_out_without_overshooting()
    {
        var w = World();
        var map = w.map;
        var cam = w.camera;
        cam.Size = 13f;
        // A speed of -1 selects the default step, 0.3 a call, so 13 becomes 12.7. Giving the same
        // goal again with speed 0.1 changes the step to 0.15, so the next call reaches 12.55.
        map.SetCameraSizeFix(10f, -1f);
        map.SetCameraSize();
        Assert.Equal(13f - 0.3f, cam.Size, 4);
        map.SetCameraSizeFix(10f, 0.1f);
        map.SetCameraSize();
        Assert.Equal(13f - 0.3f - 0.15f, cam.Size, 4);
        // The remaining 2.45 takes 17 steps of 0.15, and the last one is cut short to land on 10.
        // The check inside the loop catches a size that dips below the goal and comes back.
        for (int i = 0; i < 100; i++) { map.SetCameraSize(); Assert.True(cam.Size >= 10f); }
        Assert.Equal(10f, cam.Size);

        // Releasing the fix does not move the camera by itself: the state becomes OFF and later
        // SetCameraSize calls climb by 0.15 towards 13, the road's design size at ratio 1. On
        // arrival the state returns to NORMAL and the speed to -1, so a later fix does not inherit
        // 0.1.
        map.SetCameraSizeFixOFF(0.1f);
        Assert.Equal(Map.eSPECIFIC_CAMERA_SIZE.OFF, map._specific_camera_size);
        map.SetCameraSize();
        Assert.Equal(10.15f, cam.Size, 4);
        for (int i = 0; i < 100 && map._specific_camera_size == Map.eSPECIFIC_CAMERA_SIZE.OFF; i++) { map.SetCameraSize(); Assert.True(cam.Size <= 13f); }
        Assert.Equal((Map.eSPECIFIC_CAMERA_SIZE.NORMAL, -1f, 13f), (map._specific_camera_size, map._fix_camera_speed, cam.Size));

        // Here the fix is released before any SetCameraSize call, so the camera still stands at
        // 13. The state must be NORMAL at once, without passing a frame in OFF.
        map.SetCameraSizeFix(10f, -1f);
        map.SetCameraSizeFixOFF(-1f);
        Assert.Equal(Map.eSPECIFIC_CAMERA_SIZE.NORMAL, map._specific_camera_size);
    }

    // The prologue: black at once, then back to the layers' colours over 3 s of frame time; a second prologue
    // fades again from the start.
    [Fact]
    public void The_prologue_fades_the_layers_back_over_three_seconds_every_time()
    {
        var recorded = new Color(0.8f, 0.6f, 0.4f, 1f);
        // The sprite has to hang under a layer root before Map is added, so that the start-up can
        // see it. The manager's first eight children are the layer roots, so Children[4] is the
        // same object as layers[4].
        var w = World(1f, m =>
        {
            var s = new SceneObject("ground").AddComponent<SpriteRenderer>();
            s.Color = recorded;
            s.Owner.SetParent(m.Children[4], false);
        });
        var ground = o.layer[4]!.Owner.FindChild("ground")!.GetComponent<SpriteRenderer>()!;
        // The second run fails if the fade's timer is not restarted, or if the black of the first
        // prologue is taken for the colour to return to.
        for (int run = 0; run < 2; run++)
        {
            w.map.SetPrologue(true);
            Assert.Equal(new Color(0, 0, 0, 1), ground.Color);
            w.map.SetPrologue(false);
            int frames = 0;
            // Frame 90 is 1.5 s, half of the fade, so red stands at 0.8 x 0.5 = 0.4. The range of
            // 179 to 181 allows for rounding when 180 steps of 1/60 s are added up.
            while (w.map._prologue_end && frames < 1000) { w.Frame(); frames++; if (frames == 90) Assert.Equal(0.4f, ground.Color.R, 2); }
            Assert.InRange(frames, 179, 181);
            Assert.False(w.map._prologue);
            Assert.Equal(recorded, ground.Color);
        }
    }

    /// <summary>
    /// The span is six hours, so 25:00 lies at 3/6. At 24:59 the expected value is 298/600 and not
    /// 179/360: the minutes count as whole hundredths of an hour, 59 x 100 / 60 = 98, added to 200
    /// for the two full hours. Five decimals are enough to tell 0.49667 from 0.49722.
    /// </summary>
    [Theory]
    [InlineData(22, 0, 0f)]
    [InlineData(24, 59, 298f / 600f)]
    [InlineData(25, 0, 0.5f)]
    [InlineData(28, 0, 1f)]
    public void The_cloud_frame_follows_the_clock_from_22_to_28(int hour, int minute, float frame)
    {
        Assert.Equal(frame, Sky.CloudFrame(new Data.sTIME(hour, minute)), 5);
    }

    // Below the cave the sky rises as the character goes down; in an ordinary place away from the far left it keeps
    // its height. Its x is m_XL with the character in the middle of the world and moves toward m_XR by the
    // character's share of the world's length.
    [Theory]
    [InlineData(Data.eAREA.CAVE_OUT, Map.eLATERAL.RR, -30f, 16.8f)]
    [InlineData(Data.eAREA.SECRET, Map.eLATERAL.RR, -20f, 16.8f)]
    [InlineData(Data.eAREA.ISLAND, Map.eLATERAL.RR, -50f, 43f)]
    [InlineData(Data.eAREA.ISLAND, Map.eLATERAL.RR, -60f, 43f)]
    [InlineData(Data.eAREA.CAVE_OUT, Map.eLATERAL.RR, -40f, 29.9f)]
    [InlineData(Data.eAREA.ROAD, Map.eLATERAL.L, -70f, 5f)]
    [InlineData(Data.eAREA.ROAD, Map.eLATERAL.RR, -70f, 5f)]
    [InlineData(Data.eAREA.ROAD, Map.eLATERAL.C, 10f, 5f)]
    public void The_sky_sinks_below_the_cave_and_keeps_its_height_elsewhere(Data.eAREA area, Map.eLATERAL lateral, float ty, float y)
    {
        var sky = new SceneObject("moon").AddComponent<Sky>();
        sky.default_pos = new Vector2(0f, 5f);
        sky.m_XL = -10f;
        sky.m_XR = 10f;
        // The cave rows lie on one line: at ty -30, -40 and -50 the height is 16.8, 29.9 and 43,
        // or 1.31 for each unit down. At -60 it is still 43, so the rise stops there. SECRET
        // reaches 16.8 at -20, ten units sooner than CAVE_OUT.
        Assert.Equal(y, sky.Place(0f, ty, 3, area, lateral).Y, 3);
        // The world's length is the distance between the first and last lateral border in column
        // 3, the same index that is passed to Place. Half of that length moves the sky by half of
        // the 20 units between m_XL and m_XR. At -68 the result lies left of m_XL, so x is not
        // held inside the two limits.
        float span = Map.tLATERAL_BORDER[4, 3] - Map.tLATERAL_BORDER[0, 3];
        Assert.Equal(-10f, sky.Place(0f, ty, 3, area, lateral).X, 3);
        Assert.Equal(-10f + 20f * 0.5f, sky.Place(span * 0.5f, ty, 3, area, lateral).X, 3);
        Assert.Equal(-10f - 20f * 68f / span, sky.Place(-68f, ty, 3, area, lateral).X, 3);
    }

    // A camera size of 8 gives half size, 16 or more full size; each change rescales the particles and the
    // trails by the ratio to the last scale, and a scaler never given Init starts from its own scale.
    [Fact]
    public void The_particle_scaler_follows_the_zoom_and_rescales_by_the_ratio()
    {
        Assert.Equal((0.5f, 1f, 1f), (ParticleScaler.ScaleOf(8f), ParticleScaler.ScaleOf(16f), ParticleScaler.ScaleOf(40f)));
        var rt = new Runtime();
        var obj = new SceneObject("bubble");
        var scaler = obj.AddComponent<ParticleScaler>();
        var ps = obj.AddComponent<ParticleSystem>();
        ps.StartSize = 2f;
        ps.StartSpeed = 4f;
        ps.Shape = ParticleShape.ConeShell;
        ps.Radius = 1f;
        var trail = new SceneObject("trail").AddComponent<TrailRenderer>();
        trail.StartWidth = 1f;
        trail.Owner.SetParent(obj, false);
        rt.Scene.Add(obj);
        Assert.Equal(1f, scaler.prevScale);
        // Going from scale 1 to 0.5 halves size, speed, radius and the child trail's width. The
        // next call multiplies by 1 / 0.5 = 2 and brings the first values back, which works only
        // while prevScale holds the scale last applied.
        scaler.Apply(0.5f);
        Assert.Equal((1f, 2f, 0.5f, 0.5f), (ps.StartSize, ps.StartSpeed, ps.Radius, trail.StartWidth));
        Assert.Equal(0.5f, obj.LocalScale.X);
        scaler.Apply(1f);
        Assert.Equal((2f, 4f, 1f), (ps.StartSize, ps.StartSpeed, trail.StartWidth));
        // A scale of 0 must leave the particles as they are. Sizes multiplied by 0 could not be
        // recovered by any later ratio, and a stored 0 would make the next ratio a division by
        // zero.
        scaler.Apply(0f);
        Assert.Equal(2f, ps.StartSize);
        Assert.True(float.IsFinite(ps.StartSize));
    }

    /// <summary>
    /// The limit on X and Y is 0.05 / sqrt(2) = 0.03536, rounded up. A circle lying flat in X and Y
    /// would reach 0.05 on one axis and fail, so checking the length alone would not be enough.
    /// </summary>
    [Fact]
    public void The_water_ripple_turns_in_a_circle_of_0_05()
    {
        for (double t = 0; t < 7; t += 0.37)
        {
            var v = Wave.Offset(t);
            Assert.Equal(0.05f, v.Length(), 4);
            Assert.True(MathF.Abs(v.X) <= 0.0354f && MathF.Abs(v.Y) <= 0.0354f);
        }
    }

    // A change of target that glides pauses the world once and the arrival resumes that pause; an immediate
    // change pauses nothing but resumes the world all the same, taking the newest pause of the list.
    [Fact]
    public void The_target_switch_pauses_while_it_glides_and_every_change_resumes_the_world_at_its_end()
    {
        // The cursor is attached in the callback so that the start-up finds it and o.cursor is
        // set. The second character is registered by hand, as the fixture does with the hero, and
        // shares the hero's layer.
        var w = World(1f, m => new SceneObject("cursor").AddComponent<Cursor>().Owner.SetParent(m, false));
        Assert.NotNull(o.cursor);
        var other = new SceneObject("thief_1").AddComponent<Mob>();
        other._type = Episode.eCHARACTER.THIEF_1;
        w.rt.Scene.Add(other.Owner, w.layers[2]);
        other.Owner.LocalPosition = new Vector3(10f, 0f, 0f);
        o.character[(int)Episode.eCHARACTER.THIEF_1] = other;
        o.d.SetFocus(2, Episode.eCHARACTER.THIEF_1);
        w.Frame();

        o.ui.PauseAll(); // someone else's pause
        Assert.Single(o.ui._pause_counter);
        w.map.SetTarget(other, true, false);
        Assert.Empty(o.ui._pause_counter);
        Assert.Equal(0, o.d.pause);
        Assert.Equal(other, w.map._target);

        // Passing false as the second argument makes the cursor glide. The characters stand 10
        // units apart and it covers 2 a frame, so it arrives on the fifth frame, and only then are
        // the pause list and the pause count back to zero.
        w.map.SetTarget(w.hero, false, false);
        Assert.Single(o.ui._pause_counter);
        Assert.Equal(1, o.d.pause);
        Assert.True(o.cursor.IsGotoTarget());
        int frames = 0;
        while (o.cursor.IsGotoTarget() && frames < 50) { w.Frame(); frames++; }
        Assert.Equal(5, frames);
        Assert.Empty(o.ui._pause_counter);
        Assert.Equal(0, o.d.pause);
        Assert.Equal(w.hero, w.map._target);
    }

    // The cursor moves 2 world units a frame whatever the frame time or the game's time speed (in the title,
    // where no layout moves the person meanwhile).
    [Theory]
    [InlineData(1f / 60f, 1)]
    [InlineData(1f / 20f, 10)]
    public void The_cursor_arrives_on_the_fifth_frame_from_10_units_at_any_frame_rate(float dt, int timeSpeed)
    {
        var w = World(1f, m => new SceneObject("cursor").AddComponent<Cursor>().Owner.SetParent(m, false));
        o.d.SetMode(Data.eMODE.TITLE);
        o.d.SetTimeSpeed(timeSpeed);
        var other = new SceneObject("thief_1").AddComponent<Mob>();
        other._type = Episode.eCHARACTER.THIEF_1;
        w.rt.Scene.Add(other.Owner, w.layers[2]);
        o.character[(int)Episode.eCHARACTER.THIEF_1] = other;
        o.d.SetFocus(2, Episode.eCHARACTER.THIEF_1);
        // The offset (6, 8) is 10 units long, so 2 units along the line take 5 frames, while 2
        // units on each axis would take 4. The target is placed relative to the cursor's current
        // position, so the distance does not depend on the layout.
        other.Owner.Position = o.cursor.Owner.Position + new Vector3(6f, 8f, 0f);
        o.cursor.GotoTarget(other, false);
        int frames = 0;
        while (o.cursor.IsGotoTarget() && frames < 50) { w.rt.Step(dt); frames++; }
        Assert.Equal(5, frames);
        Assert.Equal(other, w.map._target);
    }

    /// <summary>
    /// Hours run on past midnight, so 27 is three in the morning and still shows the caption, while
    /// 28 does not. The last row has an early hour with the help off, which shows that both
    /// conditions are needed. World is called just to fill the registry that o.d comes from.
    /// </summary>
    [Theory]
    [InlineData(1, 27, true)]
    [InlineData(1, 28, false)]
    [InlineData(0, 22, false)]
    public void The_name_caption_shows_while_the_help_is_on_and_the_night_is_young(int help, int hour, bool shows)
    {
        World();
        o.d.SetHelp(Data.eHELP.TARGET, help);
        o.d.SetTime(new Data.sTIME(hour, 0));
        Assert.Equal(shows, Map.ShowsIntroduction(o.d));
    }
}
