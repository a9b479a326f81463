/*
 * Checks how NineSlicedProvider turns a sprite's pixel borders and its object's scale into
 * material values, and which shader its two stencil switches select. Panel builds a fresh runtime
 * holding one sprite and steps it once, so tests read the state after a first frame; the one that
 * flips a switch steps again before looking. The scale test passes the finished material through
 * NineSlice.Cuts to measure the corners as drawn.
 */
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Interface;

public class NineSlicedProviderTests
{
    /// <summary>A 100 x 50 pixel sprite with borders 10 left, 5 bottom, 20 right, 15 top, on an object of that scale.</summary>
    static (Runtime rt, SpriteRenderer sr, NineSlicedProvider p) Panel(Vector3 scale, bool stencil = false, bool stencil3 = false, float w = 100, float h = 50)
    {
        var rt = TestWorld.Register(new Runtime());
        var obj = rt.Scene.CreateObject("balloon");
        obj.LocalScale = scale;
        var sr = obj.AddComponent<SpriteRenderer>();
        // The border vector runs left, bottom, right, top in pixels. At 100 pixels per unit the
        // default sprite is 1 x 0.5 world units.
        sr.Sprite = Sprite.Create("balloon", w, h, 100f, border: new Vector4(10, 5, 20, 15));
        var p = obj.AddComponent<NineSlicedProvider>();
        p.stencil = stencil;
        p.stencil3 = stencil3;
        rt.Step(1f / 60f);
        return (rt, sr, p);
    }

    [Fact]
    public void The_material_takes_the_borders_as_fractions_of_the_sprite_and_the_objects_scale()
    {
        var (_, sr, p) = Panel(new Vector3(2.5f, 1.5f, 1));

        Assert.Same(p._material, sr.Material);
        var m = sr.Material!;
        Assert.Equal(Shader.NineSliced, m.Shader.Name);
        // Left and right are divided by the width, bottom and top by the height: 10/100, 5/50,
        // 20/100 and 15/50.
        Assert.Equal((0.1f, 0.1f, 0.2f, 0.3f), (p.left, p.bottom, p.right, p.top));
        Assert.Equal((0.1f, 0.1f, 0.2f, 0.3f, 2.5f, 1.5f),
            (m.GetFloat("left"), m.GetFloat("bottom"), m.GetFloat("right"), m.GetFloat("top"), m.GetFloat("sx"), m.GetFloat("sy")));
    }

    [Theory]
    [InlineData(false, false, Shader.NineSliced)]
    [InlineData(true, false, Shader.NineSlicedStencil)]
    [InlineData(false, true, Shader.NineSlicedStencilRef3)]
    [InlineData(true, true, Shader.NineSlicedStencil)]
    public void The_stencil_switches_choose_the_shader_and_the_plain_stencil_wins(bool stencil, bool stencil3, string shader)
    {
        var (_, sr, _) = Panel(Vector3.One, stencil, stencil3);
        Assert.Equal(shader, sr.Material!.Shader.Name);
    }

    [Fact]
    public void Switching_a_stencil_at_run_time_makes_one_new_material_and_no_more()
    {
        var (rt, sr, p) = Panel(Vector3.One);
        var first = sr.Material;
        rt.Step(1f / 60f);
        // A frame with unchanged switches must keep the same instance, not build a material per
        // frame.
        Assert.Same(first, sr.Material);

        p.stencil3 = true;
        rt.Step(1f / 60f);
        var second = sr.Material;
        Assert.NotSame(first, second);
        Assert.Equal(Shader.NineSlicedStencilRef3, second!.Shader.Name);
        for (int i = 0; i < 5; i++) rt.Step(1f / 60f);
        Assert.Same(second, sr.Material);
        Assert.Equal(0.3f, second.GetFloat("top")); // the new material got the floats too
    }

    [Fact]
    public void A_sprite_without_size_gives_zero_borders_not_a_division_by_zero()
    {
        // The pixel borders stay non-zero here, and a float division such as 10 / 0 gives infinity
        // instead of throwing, so exact zeros are compared.
        var (_, sr, p) = Panel(Vector3.One, w: 0, h: 0);
        Assert.Equal((0f, 0f, 0f, 0f), (p.left, p.bottom, p.right, p.top));
        Assert.False(float.IsNaN(sr.Material!.GetFloat("left")));
    }

    /// <summary>The corner's width in world units, as the window cuts the quad, stays the sprite's own at every scale.</summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1.2f)]
    [InlineData(8f, 4f)]
    [InlineData(-2f, 2f)]
    public void The_corners_keep_their_size_at_every_scale(float x, float y)
    {
        var (_, sr, _) = Panel(new Vector3(x, y, 1));
        var (cx, cy, cu, cv) = NineSlice.Cuts(sr.Material!);
        // A mirrored object has a negative scale but a positive drawn size, hence the absolute
        // values: x = -2 is 2 units wide.
        float width = 1f * MathF.Abs(x), height = 0.5f * MathF.Abs(y); // drawn size in world units
        // The cuts are fractions of the quad, so they move as it grows: at x = 3 the left cut must
        // lie at 0.1 / 3, about 0.033, to stay 0.1 units wide.
        Assert.Equal(0.10f, cx.Y * width, 4);            // left border: 10 px
        Assert.Equal(0.20f, (1 - cx.Z) * width, 4);      // right border: 20 px
        Assert.Equal(0.05f, cy.Y * height, 4);           // bottom border: 5 px
        Assert.Equal(0.15f, (1 - cy.Z) * height, 4);     // top border: 15 px
        // Unlike the quad's cuts, the texture's do not depend on scale: the right one is 1 - 0.2 =
        // 0.8 and the top one 1 - 0.3 = 0.7 in each case.
        Assert.Equal((0.1f, 0.8f), (cu.Y, cu.Z));        // the texture is cut at the borders
        Assert.Equal((0.1f, 0.7f), (cv.Y, cv.Z));
    }
}
