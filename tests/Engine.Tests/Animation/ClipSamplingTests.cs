/*
 * Checks what a clip writes at a given time, from a single curve up to whole objects. FloatCurve
 * is evaluated directly, while the clips are played by a ClipPlayer and read back from the objects
 * after quarter-second frames. A curve finds its target by a path from the player's object, a
 * component type and a member name; an empty path is the object itself, and a null type means its
 * transform or active flag. Members that cannot be animated are refused when the curve is added,
 * before any object is involved.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Animation;

public class ClipSamplingTests
{
    [Theory]
    [InlineData(-1f, 0f)]    // before the first key: its value
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 5f)]   // linear in between
    [InlineData(1f, 10f)]
    [InlineData(1.5f, 10f)]  // stepped segment holds the key's value
    [InlineData(1.999f, 10f)]
    [InlineData(2f, 3f)]
    [InlineData(9f, 3f)]     // after the last key: its value
    public void A_curve_is_linear_between_keys_and_holds_on_stepped_keys(float time, float expected)
    {
        // The arrays are key times, values and stepped flags. A flag rules the stretch that begins
        // at its key, so 10 holds from 1 up to 2 and the value jumps to 3 at 2 itself.
        var curve = new FloatCurve(new[] { 0f, 1f, 2f }, new[] { 0f, 10f, 3f }, new[] { false, true, false });
        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Fact]
    public void A_clip_writes_transform_active_and_every_kind_of_component_member()
    {
        var rt = Rig.NewRuntime();
        var root = rt.Scene.CreateObject("root");
        var child = rt.Scene.CreateObject("child", root);
        var leaf = rt.Scene.CreateObject("leaf", child);
        var probe = leaf.AddComponent<Probe>();
        var a = new Picture("a");
        var b = new Picture("b");

        // The checks below read this clip at 0.5, halfway along its linear curves: position.x from
        // 0 to 4 gives 2, rotation from 0 to 90 gives 45, Level from 0 to 8 gives 4.
        var clip = new AnimationClip("all", 1f);
        clip.Add("", null, "position.x", FloatCurve.Linear((0, 0), (1, 4)))
            .Add("", null, "scale.y", FloatCurve.Linear((0, 1), (1, 3)))
            .Add("", null, "rotation", FloatCurve.Linear((0, 0), (1, 90)))
            .Add("child", null, "active", FloatCurve.Steps((0, 1), (0.75f, 0)))
            .Add("child/leaf", typeof(Probe), "Value", FloatCurve.Linear((0, 0), (1, 2)))
            .Add("child/leaf", typeof(Probe), "Level", FloatCurve.Linear((0, 0), (1, 8)))
            .Add("child/leaf", typeof(Probe), "Flag", FloatCurve.Steps((0, 0), (0.5f, 1)))
            .Add("child/leaf", typeof(Probe), "Count", FloatCurve.Steps((0, 1), (0.5f, 7)))
            .Add("child/leaf", typeof(Probe), "Tint.a", FloatCurve.Linear((0, 1), (1, 0)))
            .Add("child/leaf", typeof(Probe), "Offset.y", FloatCurve.Linear((0, 0), (1, -2)))
            .Add("child/leaf", typeof(Probe), "Enabled", FloatCurve.Steps((0, 1), (0.5f, 0)))
            .AddReference("child/leaf", typeof(Probe), "Picture", new ReferenceCurve(new[] { 0f, 0.5f }, new object?[] { a, b }));

        var player = root.AddComponent<ClipPlayer>();
        player.AddClip(clip);
        Assert.True(player.Play("all"));
        Assert.Same(a, probe.Picture);
        // Two frames land right on the keys at 0.5, which shows that a stepped key takes effect at
        // its own time and not a frame later.
        rt.Step(0.25f);
        rt.Step(0.25f);

        Assert.Equal(2f, root.LocalPosition.X, 4);
        Assert.Equal(2f, root.LocalScale.Y, 4);
        Assert.Equal(45f, root.LocalRotation, 4);
        Assert.True(child.ActiveSelf);
        Assert.Equal(1f, probe.Value, 4);
        Assert.Equal(4f, probe.Level, 4);
        Assert.True(probe.Flag);
        Assert.Equal(7, probe.Count);
        // Tint.a and Offset.y drive one channel each; the others keep what the component had.
        Assert.Equal(new Color(1, 1, 1, 0.5f), probe.Tint);
        Assert.Equal(new Vector2(0, -1), probe.Offset);
        Assert.False(probe.Enabled);
        Assert.Same(b, probe.Picture);

        // At 0.75 the last step curve turns the child off. The player sits on the root, so it
        // stays active itself.
        rt.Step(0.25f);
        Assert.False(child.ActiveSelf);
    }

    [Fact]
    public void A_whole_colour_curve_blends_every_channel()
    {
        var (rt, o, probe, player) = Rig.Make<ClipPlayer>();
        var clip = new AnimationClip("fade", 1f);
        clip.AddColor("", typeof(Probe), "Tint", new[] { 0f, 1f }, new[] { new Color(0, 0, 0, 0), new Color(1, 0.5f, 0, 1) });
        player.AddClip(clip);
        player.Play("fade");
        rt.Step(0.25f);
        rt.Step(0.25f);
        // Halfway between the two keys each channel is half of the second colour. Halves and
        // quarters are exact in a float, so no tolerance is needed.
        Assert.Equal(new Color(0.5f, 0.25f, 0, 0.5f), probe.Tint);
    }

    /// <summary>
    /// A bare "Tint" is refused because a float curve gives one number and a colour needs colour
    /// keys or a named channel.
    /// </summary>
    [Theory]
    [InlineData("Nope", "no field or settable property")]
    [InlineData("Tint", "colour keys or a channel")]
    [InlineData("Tint.q", "no channel 'q'")]
    [InlineData("Frame", "cannot be animated")]
    public void A_curve_over_a_member_that_cannot_be_animated_is_refused(string property, string message)
    {
        var clip = new AnimationClip("bad");
        var e = Assert.ThrowsAny<ArgumentException>(() => clip.Add("", typeof(Probe), property, FloatCurve.Linear((0, 0))));
        Assert.Contains(message, e.Message);
    }
}
