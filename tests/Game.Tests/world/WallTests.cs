/*
 * Drives the wall set through Map and checks which controls, colours and active flags result. Each
 * test builds a Front, which creates the fixture and then hands the registry the scenery that the
 * small world lacks. Map's state methods only start a change by setting a control to ON or OFF;
 * ChgObjState then moves it one step a call and returns the control to NONE when the goal is
 * reached. The tests therefore count calls until NONE, with a limit that turns an endless fade
 * into a failed count.
 */
#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.World;

/// <summary>The front wall, its pillars, stairs and lamps and the witch's wall: the six states and the per-frame fades.</summary>
public sealed class WallTests
{
    static o o => TestWorld.Current;

    /// <summary>
    /// The engine layer that a hidden house is moved to. Front gives this same number the name
    /// "IGNORE" and HouseShown compares against it, so the two must stay in step.
    /// </summary>
    const int IGNORE = 8;

    sealed class Front
    {
        public readonly WorldFixture w;
        public readonly Area house;

        public Front()
        {
            // The fixture comes first because its start-up sets up the registry that the following
            // lines fill through o. The hero stands on layer index 1, while the wall parts hang
            // under layers[0] and the witch's wall under layers[6].
            w = new WorldFixture(1, Vector2.Zero, Map.eLATERAL.L);
            w.rt.Layers.SetName(IGNORE, "IGNORE");
            UI.InitMask(o);
            var l0 = w.layers[0];
            o.scenery.bridge = Sprite(l0, "bridge");
            o.scenery.wall_LL_tree = Sprite(l0, "wall_LL_tree");
            for (int i = 0; i < 2; i++)
            {
                o.scenery.wall[i] = Sprite(l0, "wall_" + i);
                o.scenery.wall_tree[i] = Sprite(l0, "wall_tree_" + i);
                o.scenery.wall_side[i] = Sprite(l0, "wall_side_" + i);
                o.scenery.bridge_tree[i] = Sprite(l0, "bridge_tree_" + i);
                o.scenery.piller[i] = Sprite(l0, "piller_" + i);
                o.scenery.piller_inner[i] = Sprite(l0, "inner_" + i);
                o.scenery.piller_stairs[i] = Sprite(l0, "stairs_" + i);
                o.scenery.piller_stairs_f[i] = Sprite(l0, "stairs_front_" + i);
                o.scenery.piller_lamp[i] = Sprite(l0, "lamp_" + i);
                o.scenery.piller_lamp_halo[i] = Sprite(l0, "halo_" + i);
                o.scenery.piller_inner_light[i] = new SceneObject("inner_light_" + i).AddComponent<Light2D>();
                o.scenery.piller_inner_light[i]!.Owner.SetParent(l0, false);
                o.scenery.piller_stairs_light[i] = new SceneObject("stairs_light_" + i).AddComponent<Light2D>();
                o.scenery.piller_stairs_light[i]!.Owner.SetParent(l0, false);
                // These are the angles at which the lights count as fully open. The frame counts
                // in the light test follow from them: 20 for the inside light and 30 for the
                // stairs light.
                o.map.PILLER_INNER_LIGHT_SPOTANGLE[i] = 20f;
                o.map.PILLER_STAIRS_LIGHT_SPOTANGLE[i] = 30f;
            }
            var obj = new SceneObject("house_0");
            obj.AddComponent<Origin>();
            house = obj.AddComponent<Area>();
            house.sprite = obj.AddComponent<SpriteRenderer>();
            obj.SetParent(l0, false);
            // Just the first side has a house; the null in the second slot makes the wall code
            // cope with a side that has none.
            o.layer[0]!.house = new Area?[] { house, null };
            o.scenery.witch_wall = Sprite(w.layers[6], "stairs");
        }

        static SpriteRenderer Sprite(SceneObject parent, string name)
        {
            var s = new SceneObject(name).AddComponent<SpriteRenderer>();
            s.Owner.SetParent(parent, false);
            return s;
        }

        /// <summary>
        /// A house is hidden by its layer number and not by its active flag, so ActiveSelf would
        /// not tell whether it is shown.
        /// </summary>
        public bool HouseShown => house.Owner.Layer != IGNORE;
    }

    // The six states of the wall set, each from the plain wall as seen from the road (a dark inside stays
    // active behind a transparent wall; only the opaque wall puts it away).
    [Theory]
    [InlineData("IntoLayer1", "ON ON|ON ON|OFF OFF|stairs 1 1|inner 1 1|house 0")]
    [InlineData("IntoLayer2", "ON ON|OFF OFF|OFF OFF|stairs 1 1|inner 1 1|house 0")]
    [InlineData("OutOfLayer1", "- -|OFF OFF|- -|stairs 0 0|inner 0 0|house 0")]
    [InlineData("OutOfLayer2", "OFF OFF|- -|- -|stairs 0 0|inner 0 0|house 0")]
    [InlineData("IntoPiller", "OFF OFF|OFF OFF|ON ON|stairs 0 0|inner 1 1|house 1")]
    [InlineData("IntoBridge", "- -|OFF OFF|- -|stairs 0 0|inner 0 0|house 0")]
    public void Each_state_of_the_wall_set_sets_its_fades_lights_and_parts(string state, string expected)
    {
        var f = new Front();
        var map = f.w.map;
        // Showing the wall gives all six states the same start. The controls are then cleared, so
        // a "-" in the expected text means that the state left the control alone, and not that an
        // earlier value happened to match.
        map.ShowLayer1Wall();
        for (int i = 0; i < 2; i++)
        {
            map._wall_transparent[i] = map._piller_stairs_light_ctrl[i] = map._piller_inner_light_ctrl[i] = Map.eCTRL.NONE;
        }
        switch (state)
        {
            case "IntoLayer1": map.SetIntoLayer1(); break;
            case "IntoLayer2": map.SetIntoLayer2(); break;
            case "OutOfLayer1": map.SetOutOfLayer1(); break;
            case "OutOfLayer2": map.SetOutOfLayer2(); break;
            case "IntoPiller": map.SetIntoPiller(); break;
            case "IntoBridge": map.SetIntoBridge(); break;
        }
        static string C(Map.eCTRL[] c) => string.Join(" ", c.Select(x => x == Map.eCTRL.NONE ? "-" : x.ToString()));
        static string A(SpriteRenderer?[] s) => string.Join(" ", s.Select(x => x!.Owner.ActiveSelf ? "1" : "0"));
        // The text reads: wall fades, stairs lights, inside lights, then which stairs and insides
        // are active and whether the house shows, with both sides in order. A wall control of ON
        // heads for transparent. IntoLayer2, for instance, closes the stairs lights but keeps the
        // stairs active, since they still have to be seen while the light narrows.
        var got = $"{C(map._wall_transparent)}|{C(map._piller_stairs_light_ctrl)}|{C(map._piller_inner_light_ctrl)}|stairs {A(o.scenery.piller_stairs)}|inner {A(o.scenery.piller_inner)}|house {(f.HouseShown ? 1 : 0)}";
        Assert.Equal(expected, got);
        if (state == "IntoPiller") Assert.Equal(Color.White, f.house.sprite!.Color);
    }

    /// <summary>
    /// Only red is compared before a sprite is painted. The tinted pillar has red 0 like black, so
    /// it keeps its green and blue, while the other pillar turns black. The wall takes the new red,
    /// green and blue but stays at alpha 0.3, so recolouring does not disturb a fade in progress.
    /// </summary>
    [Fact]
    public void The_wall_set_colour_skips_a_sprite_with_the_same_red_and_the_wall_keeps_its_alpha()
    {
        var f = new Front();
        var tinted = new Color(0f, 0.5f, 0.2f, 1f);
        o.scenery.piller[0]!.Color = tinted;
        o.scenery.wall[1]!.Color = new Color(1f, 1f, 1f, 0.3f);
        f.w.map.SetLayer1WallColor(Color.Black);
        Assert.Equal(tinted, o.scenery.piller[0]!.Color);
        Assert.Equal(Color.Black, o.scenery.piller[1]!.Color);
        Assert.Equal(new Color(0f, 0f, 0f, 0.3f), o.scenery.wall[1]!.Color);
    }

    // A wall fading out reaches alpha 0 on the twentieth frame (in single precision 1 - 20 x 0.05 is just below
    // 0), the stairs behind reach 1, and the control goes back to NONE; fading back in takes 20 frames too.
    [Fact]
    public void A_wall_fades_out_in_20_frames_while_its_stairs_come_up_and_back_in_in_20()
    {
        var f = new Front();
        var map = f.w.map;
        o.scenery.wall[0]!.Color = Color.White;
        o.scenery.piller_stairs[0]!.Color = new Color(0, 0, 0, 0);
        map._wall_transparent[0] = Map.eCTRL.ON;
        int frames = 0;
        while (map._wall_transparent[0] != Map.eCTRL.NONE && frames < 100) { map.ChgObjState(); frames++; }
        Assert.Equal(20, frames);
        // The comparison is exact, so the last step must be clamped to 0 and 1 and not left
        // slightly past them. The tree on the wall has no control of its own and follows the
        // wall's.
        Assert.Equal((0f, 0f, 1f), (o.scenery.wall[0]!.Color.A, o.scenery.wall_tree[0]!.Color.A, o.scenery.piller_stairs[0]!.Color.A));

        map._wall_transparent[0] = Map.eCTRL.OFF;
        frames = 0;
        while (map._wall_transparent[0] != Map.eCTRL.NONE && frames < 100) { map.ChgObjState(); frames++; }
        Assert.Equal(20, frames);
        Assert.Equal(1f, o.scenery.wall[0]!.Color.A);
    }

    /// <summary>
    /// Six steps of 0.05 bring the alpha from 1 to 0.7, so the way back takes six frames. A fade
    /// that restarted from fully transparent would need 20.
    /// </summary>
    [Fact]
    public void Reversing_a_fade_midway_goes_on_from_the_alpha_it_has_reached()
    {
        var f = new Front();
        var map = f.w.map;
        o.scenery.wall[1]!.Color = Color.White;
        map._wall_transparent[1] = Map.eCTRL.ON;
        for (int i = 0; i < 6; i++) map.ChgObjState();
        map._wall_transparent[1] = Map.eCTRL.OFF;
        int frames = 0;
        while (map._wall_transparent[1] != Map.eCTRL.NONE && frames < 100) { map.ChgObjState(); frames++; }
        Assert.Equal(6, frames);
    }

    // The stairs light opens from 0 (kept as 1 by the engine) by 8 degrees a frame to its open angle of 30:
    // 1, 9, 17, 25, 30. Closing darkens the halo at once and paints the stairs, their front and the lamp
    // black on the frame the light reaches 1 degree. The inside light moves by 4.
    [Fact]
    public void The_stairs_light_opens_in_4_frames_and_closing_paints_the_stairs_black_when_it_is_shut()
    {
        var f = new Front();
        var map = f.w.map;
        var light = o.scenery.piller_stairs_light[0]!;
        map.SetPillerStairsVisibility(0, true);
        Assert.Equal(1f, light.SpotAngle);
        var angles = new List<float>();
        while (map._piller_stairs_light_ctrl[0] != Map.eCTRL.NONE && angles.Count < 20) { map.ChgObjState(); angles.Add(light.SpotAngle); }
        Assert.Equal(new[] { 9f, 17f, 25f, 30f }, angles);

        o.scenery.piller_lamp_halo[0]!.Color = new Color(1, 1, 1, 0.6f);
        // Closing runs from 30 through 22, 14 and 6 to 1, where the last step is cut short, so it
        // takes 4 frames. The halo turns black in the call itself but keeps its alpha of 0.6.
        map.SetPillerStairsVisibility(0, false);
        Assert.Equal(new Color(0, 0, 0, 0.6f), o.scenery.piller_lamp_halo[0]!.Color);
        Assert.Equal(Color.White, o.scenery.piller_lamp[0]!.Color);
        Assert.True(o.scenery.piller_stairs[0]!.Owner.ActiveSelf);
        int frames = 0;
        while (map._piller_stairs_light_ctrl[0] != Map.eCTRL.NONE && frames < 20)
        {
            // Checked before each step, so the lamp must still be white after the first three
            // frames. Painting it earlier would show a black lamp while the light is still open.
            Assert.Equal(Color.White, o.scenery.piller_lamp[0]!.Color);
            map.ChgObjState();
            frames++;
        }
        Assert.Equal(4, frames);
        Assert.Equal(1f, light.SpotAngle);
        Assert.Equal((Color.Black, Color.Black, Color.Black), (o.scenery.piller_lamp[0]!.Color, o.scenery.piller_stairs[0]!.Color, o.scenery.piller_stairs_f[0]!.Color));

        map.SetPillerInnerVisibility(1, true);
        frames = 0;
        while (map._piller_inner_light_ctrl[1] != Map.eCTRL.NONE && frames < 20) { map.ChgObjState(); frames++; }
        Assert.Equal(5, frames); // 1, 5, 9, 13, 17, 20
        Assert.Equal(20f, o.scenery.piller_inner_light[1]!.SpotAngle);
    }

    /// <summary>
    /// ON takes the wall from opaque to transparent and OFF brings it back, 0.05 a frame in both
    /// directions. This wall has a control of its own, but the same ChgObjState call moves it. The
    /// exact comparison at the end again needs the last step to be clamped.
    /// </summary>
    [Theory]
    [InlineData(Map.eCTRL.ON, 1f, 0f)]
    [InlineData(Map.eCTRL.OFF, 0f, 1f)]
    public void The_witch_wall_fades_in_20_frames(Map.eCTRL ctrl, float from, float to)
    {
        var f = new Front();
        var map = f.w.map;
        o.scenery.witch_wall!.Color = new Color(1, 1, 1, from);
        map._L8_wall_transparent = ctrl;
        int frames = 0;
        while (map._L8_wall_transparent != Map.eCTRL.NONE && frames < 100) { map.ChgObjState(); frames++; }
        Assert.Equal(20, frames);
        Assert.Equal(to, o.scenery.witch_wall.Color.A);
    }
}
