#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.World;

/// <summary>The layout, fog and light tables: shapes, the invariants they are built on, and cross-checks that catch a slip in a value.</summary>
public class TableTests
{
    static o o => TestWorld.Current;

    [Fact]
    public void Tables_have_their_shapes()
    {
        Assert.Equal(new[] { 8, 2 }, Dims(Map.tLAYER_BORDER));
        Assert.Equal(new[] { 5, 8 }, Dims(Map.tLATERAL_BORDER));
        Assert.Equal(new[] { 5, 8, 8 }, Dims(Map.tLAYER_POSITION));
        foreach (var t in new Array[] { Map.tLAYER_SCALE, Map.tLAYER_SCALE_LL, Map.tLAYER_SCALE_RR, Map.tFOG_POSITION, Map.tFOG_SCALE, Map.tFOG_COLOR })
            Assert.Equal(new[] { 8, 8 }, Dims(t));
        foreach (var t in new Array[] { Map.tTITLE_POSITION, Map.tTITLE_SCALE, Map.tTITLE_FOG_POSITION, Map.tTITLE_FOG_SCALE, Map.tTITLE_FOG_COLOR })
            Assert.Equal(new[] { 8 }, Dims(t));
        foreach (var t in new Array[] { Map.tLIGHT_RANGE, Map.tLIGHT_ANGLE, Map.tLIGHT_INTENSITY })
            Assert.Equal(new[] { 8, 8, 6 }, Dims(t));
        Assert.Equal((Map.LAYER_MAX, Map.LAST_LAYER, Map.LIGHT_MAX), (8, 7, 6));
    }

    static int[] Dims(Array a) => Enumerable.Range(0, a.Rank).Select(a.GetLength).ToArray();

    [Fact]
    public void The_seam_is_x_0_in_every_layer_and_the_far_ends_do_not_depend_on_the_focus_layer()
    {
        for (int l = 0; l < 8; l++)
        {
            Assert.Equal(0f, Map.tLATERAL_BORDER[(int)Map.eLATERAL.C, l]);
            // segments ordered from left to right in every layer
            Assert.True(Map.tLATERAL_BORDER[0, l] < Map.tLATERAL_BORDER[1, l] && Map.tLATERAL_BORDER[3, l] < Map.tLATERAL_BORDER[4, l], $"layer {l}");
        }
        for (int f = 1; f < 8; f++)
            for (int l = 0; l < 8; l++)
            {
                // but for the two layers in front of layer 2, which stay below its road (see the far-right block)
                if (f == 2 && l < 2) Assert.NotEqual(Map.tLAYER_POSITION[(int)Map.eLATERAL.LL, 0, l], Map.tLAYER_POSITION[(int)Map.eLATERAL.LL, f, l]);
                else Assert.Equal(Map.tLAYER_POSITION[(int)Map.eLATERAL.LL, 0, l], Map.tLAYER_POSITION[(int)Map.eLATERAL.LL, f, l]);
                Assert.Equal(Map.tLAYER_SCALE_LL[0, l], Map.tLAYER_SCALE_LL[f, l]);
                Assert.Equal(Map.tLAYER_SCALE_RR[0, l], Map.tLAYER_SCALE_RR[f, l]);
            }
    }

    [Fact]
    public void The_far_right_block_differs_between_focus_layers_only_where_tuned()
    {
        // focus 2 moves the three back layers and lowers the two in front (else they cover its road), focus 5 to 7
        // move layer 3; everything else is focus 0's row
        var tuned = new HashSet<(int f, int l)> { (2, 0), (2, 1), (2, 5), (2, 6), (2, 7), (5, 3), (6, 3), (7, 3) };
        var differing = new HashSet<(int f, int l)>();
        for (int f = 1; f < 8; f++)
            for (int l = 0; l < 8; l++)
                if (Map.tLAYER_POSITION[(int)Map.eLATERAL.RR, f, l] != Map.tLAYER_POSITION[(int)Map.eLATERAL.RR, 0, l]) differing.Add((f, l));
        Assert.Equal(tuned.OrderBy(x => x), differing.OrderBy(x => x));
        Assert.Equal(new Vector2(11.29589f, 14.2f), Map.tLAYER_POSITION[(int)Map.eLATERAL.RR, 0, 3]);
        Assert.Equal(1.246731f, Map.tLAYER_SCALE[5, 1]);
        Assert.Equal(new Vector2(-22.1f, -0.3563246f), Map.tLAYER_POSITION[(int)Map.eLATERAL.L, 5, 4]);
        Assert.Equal(new Vector2(-29.5f, 0.4578408f), Map.tLAYER_POSITION[(int)Map.eLATERAL.L, 6, 5]);
    }

    // At the seam layout of focus f, the band top of the layer in front carried into layer f's space is where
    // the tuners put layer f's band bottom: the position and scale tables and the borders agree. Focus 1 is
    // laid out differently on purpose (only the upper column takes part there).
    [Theory]
    [InlineData(2, -5.30f)]
    [InlineData(3, -7.46f)]
    [InlineData(4, -6.14f)]
    [InlineData(5, -5.65f)]
    [InlineData(6, -4.24f)]
    [InlineData(7, -9.20f)]
    public void Band_tops_of_the_front_layer_land_on_the_band_bottoms_of_the_focus_layer(int f, float computed)
    {
        var front = Map.tLAYER_POSITION[(int)Map.eLATERAL.C, f, f - 1];
        var own = Map.tLAYER_POSITION[(int)Map.eLATERAL.C, f, f];
        float worldY = front.Y + Map.tLAYER_SCALE[f, f - 1] * Map.tLAYER_BORDER[f - 1, Map.UPPER_BORDER];
        float local = (worldY - own.Y) / Map.tLAYER_SCALE[f, f];
        Assert.Equal(computed, local, 2);
        Assert.InRange(local - Map.tLAYER_BORDER[f, Map.LOWER_BORDER], -0.3f, 0.3f);
    }

    [Fact]
    public void Layers_have_as_many_lights_as_the_scene_and_a_light_without_a_setting_is_minus_1_throughout()
    {
        int[] lights = { 1, 3, 4, 5, 4, 3, 1, 1 };
        for (int f = 0; f < 8; f++)
            for (int l = 0; l < 8; l++)
                for (int j = 0; j < 6; j++)
                {
                    bool none = Map.tLIGHT_RANGE[f, l, j] == -1;
                    Assert.Equal(none, Map.tLIGHT_ANGLE[f, l, j] == -1);
                    Assert.Equal(none, Map.tLIGHT_INTENSITY[f, l, j] == -1f);
                    if (j >= lights[l]) Assert.True(none, $"focus {f} layer {l} light {j}");
                    if (f == 7) Assert.True(none, $"focus 7 layer {l} light {j}");
                }
    }

    [Theory]
    [InlineData(2, 3, new[] { 50, 50, 40, 40, 40 }, new[] { 54, 95, 109, 109, 109 }, new[] { 1.5f, 2f, 2f, 2f, 2f })]
    [InlineData(6, 6, new[] { 60 }, new[] { 38 }, new[] { 4f })]
    [InlineData(3, 1, new[] { 0, 0, 0 }, new[] { 1, 1, 1 }, new[] { 0f, 0f, 0f })]
    [InlineData(5, 0, new int[0], new int[0], new float[0])]
    [InlineData(4, 4, new[] { 40, 40, 40, 30 }, new[] { 70, 70, 70, 99 }, new[] { 3f, 4f, 4f, 2f })]
    public void Light_cells_hold_their_lights_in_order(int focus, int layer, int[] range, int[] angle, float[] intensity)
    {
        for (int j = 0; j < 6; j++)
        {
            Assert.Equal(j < range.Length ? range[j] : -1, Map.tLIGHT_RANGE[focus, layer, j]);
            Assert.Equal(j < angle.Length ? angle[j] : -1, Map.tLIGHT_ANGLE[focus, layer, j]);
            Assert.Equal(j < intensity.Length ? intensity[j] : -1f, Map.tLIGHT_INTENSITY[focus, layer, j]);
        }
    }

    [Fact]
    public void The_front_fog_is_gone_from_focus_layer_2_on()
    {
        for (int f = 2; f < 8; f++)
        {
            Assert.Equal(Vector2.Zero, Map.tFOG_POSITION[f, 0]);
            Assert.Equal(Vector2.Zero, Map.tFOG_SCALE[f, 0]);
            Assert.Equal(new Color(0, 0, 0, 0), Map.tFOG_COLOR[f, 0]);
        }
        Assert.NotEqual(0f, Map.tFOG_COLOR[1, 0].A);
    }

    [Fact]
    public void The_secret_episode_has_its_own_ground_colour()
    {
        var map = new SceneObject("Manager").AddComponent<Map>();   // detached: its start-up does not run
        map.SetDefaultGroundLighting(Episode.eTYPE.SECRET);
        Assert.Equal(Map.LIGHTING_GROUND_EPISODE_SECRET, map.DEFAULT_GROUND_LIGHTING);
        map.SetDefaultGroundLighting(Episode.eTYPE.MAIN);
        Assert.Equal(Map.LIGHTING_GROUND_EPISODE_MAIN, map.DEFAULT_GROUND_LIGHTING);
    }

    [Fact]
    public void The_world_rebuild_applies_the_ground_colour_of_the_episode_played()
    {
        var w = new WorldFixture(1, new System.Numerics.Vector2(0, 0));
        try
        {
            o.d.SetEpisode(Episode.eTYPE.SECRET);
            w.map.Clear();
            Assert.Equal(Map.LIGHTING_GROUND_EPISODE_SECRET, w.rt.Rendering.Settings.AmbientGround);
            o.d.SetEpisode(Episode.eTYPE.MAIN);
            w.map.Clear();
            Assert.Equal(Map.LIGHTING_GROUND_EPISODE_MAIN, w.rt.Rendering.Settings.AmbientGround);
        }
        finally { o.map.SetDefaultGroundLighting(Episode.eTYPE.MAIN); }
    }

    // The ambient's colours as the tables give them: dim amber horizons (the tent's warmer) and the two episodes'
    // grounds; a lit sprite away from the lamps gathers the horizon most and the ground and the scene's sky alike.
    [Fact]
    public void The_ambient_has_the_tables_horizon_and_ground_colours_and_a_sprite_gathers_them_with_the_sky()
    {
        Assert.Equal(new Color(0.196f, 0.125f, 0f, 1f), Map.DEFAULT_LIGHTING);
        Assert.Equal(new Color(0.24f, 0.21f, 0.14f, 1f), Map.TENT_LIGHTING);
        Assert.Equal(new Color(0.456f, 0.391f, 0.274f, 1f), Map.LIGHTING_GROUND_EPISODE_MAIN);
        Assert.Equal(new Color(0.456f, 0.274f, 0.274f, 1f), Map.LIGHTING_GROUND_EPISODE_SECRET);
        var w = new WorldFixture(1, new System.Numerics.Vector2(0, 0));
        try
        {
            w.map.Clear();
            var s = w.rt.Rendering.Settings;
            Assert.Equal(Map.DEFAULT_LIGHTING, s.AmbientEquator);
            Assert.Equal(Map.LIGHTING_GROUND_EPISODE_MAIN, s.AmbientGround);
            float share = RenderSettings.TRILIGHT_SKY_GROUND_SHARE;
            Assert.Equal((1f - 2f * share) * 0.196f + share * (s.AmbientSky.R + 0.456f), s.SpriteAmbient.R, 4);
        }
        finally { o.map.SetDefaultGroundLighting(Episode.eTYPE.MAIN); }
    }
}
