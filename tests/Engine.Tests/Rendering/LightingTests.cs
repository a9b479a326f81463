/*
 * Checks how much light a sprite gets and where masks cut it, by calling the calculations directly
 * and without composing a frame. The light tests cover the limits kept by Light2D, the attenuation
 * of a single light, and the sum of ambient and lights at a point. The mask tests build a small
 * parent chain and ask for the clip rectangle in world units. The ambient tests check how sky,
 * equator and ground colours blend into one.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public class LightingTests
{
    /// <summary>
    /// NaN needs its own care: it compares false with everything, so an ordinary clamp would let it
    /// through. Here it must end at the lower limit of 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-4f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(30f, 30f)]
    [InlineData(179f, 179f)]
    [InlineData(200f, 179f)]
    [InlineData(float.NaN, 1f)]
    public void Spot_angle_is_kept_within_1_and_179_degrees(float set, float stored)
    {
        var l = new Light2D { SpotAngle = set };
        Assert.Equal(stored, l.SpotAngle);
    }

    [Fact]
    public void Intensity_and_range_are_never_negative()
    {
        var l = new Light2D { Intensity = -2, Range = -1 };
        Assert.Equal(0f, l.Intensity);
        Assert.Equal(0f, l.Range);
    }

    [Fact]
    public void A_spot_lights_a_pool_that_widens_with_its_angle_and_fades_with_range()
    {
        var light = new Vector3(0, 0, -10);
        var centre = new Vector3(0, 0, 0);
        // The angle is atan(6 / 10), about 31 degrees. A spot's angle spans the whole cone: 30
        // reaches 15 degrees from the axis and leaves this point dark, while 84 reaches 42 and
        // lights it.
        var off = new Vector3(6, 0, 0); // 31 degrees off the axis
        Assert.True(Lighting.Attenuation(LightType.Spot, light, 40, 30, centre) > 0.8f);
        Assert.Equal(0f, Lighting.Attenuation(LightType.Spot, light, 40, 30, off));
        Assert.True(Lighting.Attenuation(LightType.Spot, light, 40, 84, off) > 0.5f);
        // The centre is 10 units from the light, just beyond a range of 9.
        Assert.Equal(0f, Lighting.Attenuation(LightType.Spot, light, 9, 84, centre));   // out of range
        Assert.Equal(0f, Lighting.Attenuation(LightType.Spot, light, 40, 1, off));      // closed to 1 degree
        Assert.True(Lighting.Attenuation(LightType.Point, light, 40, 1, off) > 0.8f);    // a point light has no cone
        // A depth stops it behind its own layer: 6 behind is lit, 16 behind (the next layer back) is not.
        Assert.True(Lighting.Attenuation(LightType.Spot, new Vector3(0, 0, -6), 40, 70, centre, depth: 9) > 0.8f);
        // Only depth separates this from the next check: the light is 16 units away, past a depth
        // of 9 but well inside the range of 40, so without a depth the same point is lit.
        Assert.Equal(0f, Lighting.Attenuation(LightType.Spot, new Vector3(0, 0, -16), 40, 70, centre, depth: 9));
        Assert.True(Lighting.Attenuation(LightType.Spot, new Vector3(0, 0, -16), 40, 70, centre) > 0.5f);
    }

    [Fact]
    public void A_lit_sprite_gets_the_trilights_ambient_plus_the_lights_that_reach_it()
    {
        var rt = new Runtime();
        // Sky and ground are black, so the ambient that remains comes from the equator alone.
        rt.Rendering.Settings.AmbientSky = new Color(0f, 0f, 0f);
        rt.Rendering.Settings.AmbientGround = new Color(0f, 0f, 0f);
        rt.Rendering.Settings.AmbientEquator = new Color(0.196f, 0.125f, 0f);
        var lo = rt.Scene.CreateObject("Light_1");
        lo.LocalPosition = new Vector3(0, 0, -5);
        var l = lo.AddComponent<Light2D>();
        l.Color = new Color(1, 0.5f, 0);
        l.Intensity = 2;
        l.Range = 40;
        l.SpotAngle = 60;

        // At x 100 the point is far beyond the light's range of 40, so this is the pure ambient
        // against which the masked light is compared later.
        var far = Lighting.LightAt(rt.Rendering.Settings, rt.Rendering.Lights, new Vector3(100, 0, 0), 0);
        // The equator keeps what sky and ground leave. With a share of 2/(3π), about 0.2122 each,
        // that is 0.5756, so the red here is about 0.113.
        float e = 1f - 2f * RenderSettings.TRILIGHT_SKY_GROUND_SHARE;
        Assert.Equal(0.196f * e, far.R, 5);
        Assert.Equal(0.125f * e, far.G, 5);
        var under = Lighting.LightAt(rt.Rendering.Settings, rt.Rendering.Lights, Vector3.Zero, 0);
        // Directly below, the light of intensity 2 adds up to 2 in red and half that in green, on
        // top of the small ambient. The sum may pass 1.
        Assert.True(under.R > 1.5f && under.G > 0.8f);

        l.CullingMask = 1 << 3; // lights layer 3 only
        // The last argument is the sprite's layer. Layer 0 is not in the mask, so the result falls
        // back to exactly the ambient.
        Assert.Equal(far, Lighting.LightAt(rt.Rendering.Settings, rt.Rendering.Lights, Vector3.Zero, 0));
        l.Enabled = false;
        // Disabling takes the light off the list at once, without a Step in between.
        Assert.Empty(rt.Rendering.Lights);
    }
}

public class MaskRegionTests
{
    [Fact]
    public void Masked_materials_clip_to_the_nearest_mask_above_and_the_inner_mask_inside_the_outer()
    {
        var rt = new Runtime();
        var box = rt.Scene.CreateObject("box");
        box.LocalPosition = new System.Numerics.Vector3(10, 0, 0);
        var outer = box.AddComponent<MaskRegion>();
        outer.Size = new System.Numerics.Vector2(4, 2);               // x 8..12, y -1..1
        var page = rt.Scene.CreateObject("page", box);
        // Relative to the box at x 10, so the page's centre is at world x 11.5.
        page.LocalPosition = new System.Numerics.Vector3(1.5f, 0, 0);
        var inner = page.AddComponent<MaskRegion>();
        // Ref tells the two masks apart. The page's mask is nearer to the frame, yet the plain
        // masked techniques pass it by and clip to the box's; only the inner technique takes it
        // in.
        inner.Ref = 3;
        inner.Size = new System.Numerics.Vector2(2, 4);               // x 10.5..12.5, y -2..2
        var r = rt.Scene.CreateObject("frame", page).AddComponent<SpriteRenderer>();

        // A technique without masking gets null, meaning no clip, even under two masks.
        Assert.Null(MaskRegion.ClipFor(r, ShaderTechnique.NineSliced));
        Assert.Equal(new RectF(8, -1, 4, 2), MaskRegion.ClipFor(r, ShaderTechnique.NineSlicedMasked));
        Assert.Equal(new RectF(8, -1, 4, 2), MaskRegion.ClipFor(r, ShaderTechnique.FontMasked));
        // The overlap of both masks: x 10.5..12 because the outer one ends at 12, and y -1..1
        // because the outer one is the lower.
        Assert.Equal(new RectF(10.5f, -1, 1.5f, 2), MaskRegion.ClipFor(r, ShaderTechnique.NineSlicedMaskedInner));

        // Doubling x turns a width of 4 into 8 round the same centre, 10, hence x 6..14.
        box.LocalScale = new System.Numerics.Vector3(2, 1, 1);          // the mask scales with its object
        Assert.Equal(new RectF(6, -1, 8, 2), MaskRegion.ClipFor(r, ShaderTechnique.NineSlicedMasked));

        outer.Enabled = false;                                          // no mask: not clipped
        // The inner mask is still enabled here but does not step in for the outer one.
        Assert.Null(MaskRegion.ClipFor(r, ShaderTechnique.NineSlicedMasked));
    }
}

public class AmbientTests
{
    // A sprite faces the camera: of a trilight it gathers the equator's light most, and the sky's and the ground's
    // alike, each 2/(3π); a flat ambient is the sky's colour alone.
    [Theory]
    [InlineData(1f, 0f, 0f, 0.5756f)]
    [InlineData(0f, 1f, 0f, 0.2122f)]
    [InlineData(0f, 0f, 1f, 0.2122f)]
    [InlineData(1f, 1f, 1f, 1f)]
    public void A_sprite_takes_the_equator_most_and_the_sky_and_the_ground_alike(float equator, float sky, float ground, float expected)
    {
        // Greys are used so that any one channel tells the result. The weights 0.5756 + 0.2122 +
        // 0.2122 make 1, which is why white all round stays white in the last row.
        var s = new RenderSettings { AmbientEquator = new Color(equator, equator, equator), AmbientSky = new Color(sky, sky, sky), AmbientGround = new Color(ground, ground, ground) };
        Assert.Equal(expected, s.SpriteAmbient.R, 3);
        Assert.Equal(1f, s.SpriteAmbient.A);
        s.AmbientMode = AmbientMode.Flat;
        // Flat ignores the other two colours: the first row, with its equator at 1 and its sky at
        // 0, must now give 0.
        Assert.Equal(sky, s.SpriteAmbient.G, 5);
    }
}
