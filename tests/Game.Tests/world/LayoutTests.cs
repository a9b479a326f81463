#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.World;

/// <summary>The layout pass: continuity across the bands and the segments, the segment steps, the title blend, the witch wall and bad values.</summary>
public class LayoutTests
{
    static o o => TestWorld.Current;

    const Map.eLATERAL LL = Map.eLATERAL.LL, L = Map.eLATERAL.L, C = Map.eLATERAL.C, R = Map.eLATERAL.R, RR = Map.eLATERAL.RR;

    static void Pass(WorldFixture w, int times = 1)
    {
        for (int i = 0; i < times; i++) w.map.MoveMap();
    }

    // At the top of band f the layout is that of layer f + 1 at the bottom of its band: a character walking up
    // to a route point that changes its layer sees nothing jump when the change happens.
    [Theory]
    [InlineData(0, -20f, L)]
    [InlineData(0, 20f, R)]
    [InlineData(1, -30f, L)]
    [InlineData(2, 12f, R)]
    [InlineData(3, -5f, L)]
    [InlineData(4, 30f, R)]
    [InlineData(5, -40f, L)]
    [InlineData(6, 8f, R)]
    public void The_top_of_a_band_lays_out_like_the_bottom_of_the_band_behind(int f, float x, Map.eLATERAL lateral)
    {
        var w = new WorldFixture(f, new Vector2(x, Map.tLAYER_BORDER[f, Map.UPPER_BORDER]), lateral);
        Pass(w, 2);
        Assert.Equal(lateral, o.d.Lateral());
        var settled = w.Layout();

        Pass(w);
        var stayed = w.Layout();

        w.Restore(settled);
        w.Enter(f + 1);
        Assert.Equal(w.map.LowerUpperBorder(f + 1), w.hero.Owner.LocalPosition.Y, 3);
        Pass(w);
        var entered = w.Layout();

        Assert.True(WorldFixture.MaxDiff(stayed, entered) < 1e-3f,
            $"layout at the top of band {f} and at the bottom of band {f + 1} differ by {WorldFixture.MaxDiff(stayed, entered)}");
    }

    // A walk across the world, one small step per physics step: the segment moves on at its borders and no
    // layer root ever jumps. Parallax makes some roots move several times faster than the walker (at the far
    // ends especially), so continuity is shown by the moves shrinking with the step: a jump would not.
    [Theory]
    [InlineData(0, 0.2f, 80f, -110f)]
    [InlineData(0, 0.8f, 80f, -110f)]
    [InlineData(3, 0.3f, 80f, -110f)]
    [InlineData(5, 0.9f, 80f, -110f)]
    [InlineData(6, 0.1f, 38f, -45f)]
    [InlineData(7, 0.5f, 30f, -45f)]
    public void A_walk_across_the_world_moves_every_layer_continuously(int f, float height, float from, float to)
    {
        var (coarse, lateralsCoarse) = Sweep(f, height, from, to, 0.1f);
        var (fine, lateralsFine) = Sweep(f, height, from, to, 0.025f);
        var expected = to < -100f ? new[] { RR, R, L, LL } : new[] { R, L };
        Assert.Equal(expected, lateralsCoarse);
        Assert.Equal(expected, lateralsFine);
        Assert.True(coarse < 1.5f, $"largest move of a layer root in a 0.1 step: {coarse}");
        Assert.True(fine < coarse * 0.6f, $"moves do not shrink with the step: {coarse} at 0.1, {fine} at 0.025");
    }

    static (float worst, List<Map.eLATERAL> laterals) Sweep(int f, float height, float from, float to, float step)
    {
        float top = Map.tLAYER_BORDER[f, Map.UPPER_BORDER];
        var w = new WorldFixture(f, new Vector2(from, top), from > 60f ? RR : R);
        Pass(w, 4);
        // the height in the band, with the band as this layout puts it
        float bottom = w.map.LowerUpperBorder(f);
        float y = bottom + height * (top - bottom);
        var seen = new List<Map.eLATERAL> { o.d.Lateral() };
        float worst = 0f;
        // the band's lower end follows the layout, so the layout settles over a few passes after a jump
        var before = Walk(w, f, from, y);
        for (int i = 0; i < 30; i++) before = Walk(w, f, from, y);
        for (float x = from; x > to; x -= step)
        {
            var now = Walk(w, f, x, y);
            worst = MathF.Max(worst, WorldFixture.MaxDiff(before, now));
            before = now;
            if (seen[^1] != o.d.Lateral()) seen.Add(o.d.Lateral());
        }
        if (to < -100f)
        {
            // beyond the far end the layout holds and the segment stays
            var end = Walk(w, f, to, y);
            Assert.True(WorldFixture.MaxDiff(end, Walk(w, f, to - 40f, y)) < 1e-4f);
            Assert.Equal(LL, o.d.Lateral());
        }
        return (worst, seen);
    }

    static float[] Walk(WorldFixture w, int f, float x, float y)
    {
        w.hero.Owner.LocalPosition = new Vector3(x, y, 0);
        w.map.MoveMap();
        return w.Layout();
    }

    [Fact]
    public void At_the_seam_the_segment_may_flip_but_the_layout_stays()
    {
        var w = new WorldFixture(2, new Vector2(0, 1), L);
        Pass(w, 3);
        var a = w.Layout();
        for (int i = 0; i < 6; i++)
        {
            // keep the hero exactly on the seam of the layer it stands in
            var p = w.hero.Owner.LocalPosition;
            w.hero.Owner.LocalPosition = new Vector3(0, p.Y, 0);
            Pass(w);
            Assert.True(WorldFixture.MaxDiff(a, w.Layout()) < 1e-3f);
        }
    }

    [Theory]
    [InlineData(Map.eLATERAL.C)]
    [InlineData(Map.eLATERAL.NONE)]
    [InlineData((Map.eLATERAL)9)]
    public void A_segment_outside_the_four_lays_out_the_seam_and_is_never_changed(Map.eLATERAL lateral)
    {
        var w = new WorldFixture(1, new Vector2(-70, -1), lateral);
        Pass(w, 3);
        Assert.Equal(lateral, o.d.Lateral());
        for (int l = 0; l < 8; l++)
        {
            var p = Map.tLAYER_POSITION[(int)C, 1, l];
            Assert.Equal(p.X, w.layers[l].LocalPosition.X, 4);
            Assert.Equal(p.Y, w.layers[l].LocalPosition.Y, 4);
            Assert.Equal(Map.tLAYER_SCALE[1, l], w.layers[l].LocalScale.X, 4);
        }
    }

    [Theory]
    [InlineData(L, 0f, LL)]
    [InlineData(L, 1f, R)]
    [InlineData(L, 0.5f, L)]
    [InlineData(R, 1f, L)]
    [InlineData(R, 0f, RR)]
    [InlineData(LL, 0f, LL)]
    [InlineData(LL, 1f, L)]
    [InlineData(RR, 0f, RR)]
    [InlineData(RR, 1f, R)]
    [InlineData(C, 1f, C)]
    public void The_segment_moves_one_step_at_a_segment_end(Map.eLATERAL from, float x_per, Map.eLATERAL to)
    {
        Assert.Equal(to, Map.LateralChange(x_per, from));
    }

    [Fact]
    public void At_the_title_size_the_title_layout_shows_whatever_the_target_does_and_the_lights_follow_the_focus()
    {
        var w = new WorldFixture(3, new Vector2(-30, 2), L, decorate: m => WithFogAndLights(m), cameraSize: 60f);
        o.d.SetMode(Data.eMODE.TITLE);
        for (int i = 0; i < 2; i++)
        {
            w.hero.Owner.LocalPosition = new Vector3(-30 + 40 * i, 2 + i, 0);
            Pass(w, 2);
            for (int l = 0; l < 8; l++)
            {
                Assert.Equal(Map.tTITLE_POSITION[l].X, w.layers[l].LocalPosition.X, 4);
                Assert.Equal(Map.tTITLE_POSITION[l].Y, w.layers[l].LocalPosition.Y, 4);
                Assert.Equal(Map.tTITLE_SCALE[l], w.layers[l].LocalScale.X, 4);
            }
            var fog = o.fog[3]!;
            Assert.Equal(Map.tTITLE_FOG_POSITION[3].X, fog.Owner.LocalPosition.X, 4);
            Assert.Equal(Map.tTITLE_FOG_SCALE[3].Y, fog.Owner.LocalScale.Y, 4);
            Assert.Equal(Map.tTITLE_FOG_COLOR[3].A, fog.Color.A, 4);
        }
        // the lights are those of the focus layer (the hero stands low in layer 3's band)
        Assert.Equal(Map.tLIGHT_RANGE[3, 2, 1], o.light[2, 1]!.Range, 3);
        Assert.Equal(Map.tLIGHT_INTENSITY[3, 2, 1], o.light[2, 1]!.Intensity, 3);
    }

    [Fact]
    public void Fogs_and_lights_blend_toward_the_layer_behind_and_a_light_without_a_setting_shows_no_light()
    {
        var w = new WorldFixture(6, new Vector2(5, -3), R, decorate: m => WithFogAndLights(m));
        Pass(w, 2);
        // low in layer 6: its own entries only
        Assert.Equal(60f, o.light[6, 0]!.Range, 3);
        Assert.Equal(38f, o.light[6, 0]!.SpotAngle, 3);
        Assert.Equal(Map.tFOG_COLOR[6, 5].A, o.fog[5]!.Color.A, 4);

        // at the top of the band: layer 7's entries in full, where every light is -1: no light at all
        w.hero.Owner.LocalPosition = new Vector3(5, Map.tLAYER_BORDER[6, Map.UPPER_BORDER], 0);
        Pass(w);
        for (int l = 0; l < 8; l++)
            for (int j = 0; j < 6; j++)
            {
                var light = o.light[l, j];
                if (light == null) continue;
                Assert.Equal(0f, light.Intensity);
                Assert.Equal(0f, light.Attenuation(light.Owner.Position + new Vector3(0, 0, 1)));
            }
        Assert.Equal(Map.tFOG_COLOR[7, 5].A, o.fog[5]!.Color.A, 4);
    }

    static void WithFogAndLights(SceneObject manager)
    {
        int[] counts = { 1, 3, 4, 5, 4, 3, 1, 1 };
        for (int l = 0; l < 8; l++)
        {
            var root = manager.Children[l];
            new SceneObject("fog").AddComponent<SpriteRenderer>().Owner.SetParent(root, false);
            for (int j = 0; j < counts[l]; j++)
                new SceneObject("Light_" + (j + 1)).AddComponent<Light2D>().Owner.SetParent(root, false);
        }
    }

    // On layer 7 the wall of layer 6 fades out while the followed character stands above its line, and its
    // tree goes; each switch happens once per crossing and not while the fade already stands at its end.
    [Theory]
    [InlineData(-6.0f, 1f, Map.eCTRL.NONE, Map.eCTRL.ON, false)]
    [InlineData(-6.0f, 0f, Map.eCTRL.NONE, Map.eCTRL.NONE, true)]
    [InlineData(-6.0f, 0.5f, Map.eCTRL.ON, Map.eCTRL.ON, true)]
    [InlineData(-7.5f, 0.5f, Map.eCTRL.ON, Map.eCTRL.OFF, true)]
    [InlineData(-7.5f, 1f, Map.eCTRL.NONE, Map.eCTRL.NONE, true)]
    [InlineData(-7.5f, 0f, Map.eCTRL.NONE, Map.eCTRL.OFF, true)]
    public void The_witch_wall_switches_once_per_crossing(float ly, float alpha, Map.eCTRL before, Map.eCTRL after, bool treeActive)
    {
        var w = new WorldFixture(7, new Vector2(0, ly), R, decorate: m =>
        {
            var stairs = new SceneObject("stairs");
            stairs.AddComponent<SpriteRenderer>().Color = new Color(1, 1, 1, alpha);
            stairs.SetParent(m.Children[6], false);
            new SceneObject("tree_L").AddComponent<SpriteRenderer>().Owner.SetParent(m.Children[6], false);
        });
        // the layout of layer 7 as it stands for this height
        Pass(w, 2);
        // the world's reset makes the wall opaque; the fade under test starts from this alpha
        o.scenery.witch_wall!.Color.A = alpha;
        o.scenery.witch_wall_tree!.Owner.SetActive(true);
        w.map._L8_wall_transparent = before;
        w.hero.Owner.LocalPosition = new Vector3(0, ly, 0);
        Pass(w);
        Assert.Equal(after, w.map._L8_wall_transparent);
        Assert.Equal(treeActive, o.scenery.witch_wall_tree.Owner.ActiveSelf);
    }

    // Layer 5 opens the tent view at the tent for the two who see it there, and left of the tent line only once
    // the queen's name is known or in the secret episode; leaving layer 5 closes it.
    [Theory]
    [InlineData(-30f, 8f, Episode.eCHARACTER.LASTMAN, false, Episode.eTYPE.MAIN, false, true)]
    [InlineData(-30f, 6f, Episode.eCHARACTER.LASTMAN, true, Episode.eTYPE.MAIN, true, false)]
    [InlineData(-30f, 8f, Episode.eCHARACTER.HERO, true, Episode.eTYPE.MAIN, true, false)]
    [InlineData(-30f, 7f, Episode.eCHARACTER.MOUSE_EP_2, false, Episode.eTYPE.SECRET, false, true)]
    [InlineData(-50f, 0f, Episode.eCHARACTER.HERO, false, Episode.eTYPE.MAIN, true, true)]
    [InlineData(-50f, 0f, Episode.eCHARACTER.HERO, false, Episode.eTYPE.MAIN, false, false)]
    [InlineData(-50f, 0f, Episode.eCHARACTER.HERO, true, Episode.eTYPE.MAIN, false, true)]
    [InlineData(-50f, 0f, Episode.eCHARACTER.HERO, false, Episode.eTYPE.SECRET, false, true)]
    public void The_tent_view_opens_and_closes_on_layer_5(float lx, float ly, Episode.eCHARACTER who, bool queensName,
        Episode.eTYPE episode, bool openBefore, bool openAfter)
    {
        var w = new WorldFixture(5, new Vector2(lx, ly), L);
        w.hero._type = who;
        o.character[(int)Episode.eCHARACTER.HERO] = null;
        o.character[(int)who] = w.hero;
        o.d.SetTarget(who);
        o.d.SetFocus(5, who);
        o.d.SetEpisode(episode);
        o.d.SetEvent(queensName ? 1 : 0, Data.eEVENT.QUEENS_NAME, false);
        w.map.AdjustTarget();
        // settle the layout of layer 5 for this point
        Pass(w, 2);
        w.hero.Owner.LocalPosition = new Vector3(lx, ly, 0);
        w.map.SetTentVisibility(openBefore, who);
        Pass(w);
        Assert.Equal(openAfter, w.camera.CullingMask != o.map.CULLING_MASK);

        // another layer closes it
        w.map.SetTentVisibility(true, who);
        o.d.SetFocus(4, who);
        w.hero.Owner.SetParent(w.layers[4], true);
        Pass(w);
        Assert.Equal(o.map.CULLING_MASK, w.camera.CullingMask);
    }

    [Fact]
    public void A_layout_that_is_not_a_number_is_not_written_and_logged_once_per_layer_and_the_lights_are_still_set()
    {
        var w = new WorldFixture(0, new Vector2(3, 1), L, decorate: m => WithFogAndLights(m));
        Pass(w, 2);
        var before = w.Layout();
        o.d.SetMode(Data.eMODE.TITLE);
        w.camera.Size = float.NaN;
        o.light[0, 0]!.Range = 1;
        var log = new MemoryLogSink();
        TestLog.AddSink(log);
        try { Pass(w); }
        finally { TestLog.RemoveSink(log); }
        Assert.Equal(before, w.Layout());
        Assert.Equal(8, log.Lines.Count(l => l.Message.Contains("[NaN] cm_per=NaN x_per=", StringComparison.Ordinal)));
        Assert.Contains(log.Lines, l => l.Message.Contains(" focus=0 next_layer=0 lateral=R v1=", StringComparison.Ordinal));
        Assert.Equal(40f, o.light[0, 0]!.Range, 3);
    }

    /// <summary>The layout allocating nothing, measured alone in the allocations collection.</summary>
    [Collection(Allocations.Collection)]
    public class Allocation
    {
        [Fact]
        public void The_layout_pass_and_the_follow_allocate_nothing()
        {
            var w = new WorldFixture(3, new Vector2(-20, 1), L, decorate: m => WithFogAndLights(m));
            for (int i = 0; i < 5; i++) { Pass(w); w.Frame(); }
            Assert.Equal(0, Allocations.Measure(() =>
            {
                for (int i = 0; i < 200; i++)
                {
                    w.hero.Owner.LocalPosition = new Vector3(-20 + 0.05f * i, 1 + 0.01f * i, 0);
                    w.map.MoveMap();
                    w.map.SetCameraPos();
                }
            }));
        }
    }

    [Fact]
    public void After_a_jump_across_the_world_the_rebuild_lays_out_the_right_segment_at_once()
    {
        var w = new WorldFixture(3, new Vector2(-100, 0), RR);
        o.d.current.pos[(int)Episode.eCHARACTER.HERO] = new Vector2(-100, 0);
        w.map.Clear();
        Assert.Equal(LL, o.d.Lateral());
        var settled = w.Layout();
        Pass(w, 3);
        Assert.True(WorldFixture.MaxDiff(settled, w.Layout()) < 1e-3f);
    }

    [Fact]
    public void Without_a_followed_character_the_pass_does_nothing()
    {
        var w = new WorldFixture(0, new Vector2(3, 1), L);
        Pass(w, 2);
        var before = w.Layout();
        w.rt.Scene.DestroyImmediate(w.hero.Owner);
        w.map.MoveMap();
        Assert.Equal(before, w.Layout());
    }

    [Fact]
    public void Layer_and_world_points_convert_both_ways_through_scaled_and_shifted_layers()
    {
        var w = new WorldFixture(2, new Vector2(4, 1), R);
        Pass(w, 2);
        w.manager.LocalPosition = new Vector3(3.5f, -7.25f, 0);
        var p = new Vector2(-12.5f, 6.75f);
        for (int a = 0; a < 8; a++)
        {
            var world = w.map.WorldPos(p, a);
            var s = w.layers[a].LocalScale.X;
            var lp = w.layers[a].LocalPosition;
            Assert.Equal(3.5f + lp.X + s * p.X, world.X, 3);
            Assert.Equal(p.X, w.map.LocalPos(world, a).X, 3);
            Assert.Equal(p.Y, w.map.LocalPos(world, a).Y, 3);
            for (int b = 0; b < 8; b++)
            {
                var q = w.map.LocalPos(p, a, b);
                Assert.Equal(world.X, w.map.WorldPos(q, b).X, 3);
                Assert.Equal(world.Y, w.map.WorldPos(q, b).Y, 3);
            }
        }
    }
}
