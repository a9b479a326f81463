using Engine;
using Game;
using Game.Tests.Core;

namespace Game.Tests.World;

/// <summary>What a frame of the real content draws, read headless from the recorded draw list.</summary>
public class DrawListTests : IDisposable
{
    readonly Host _host;

    public DrawListTests()
    {
        var options = TestWorld.Configure(HostOptions.ForTests(GameContent.Path));
        options.RecordDrawing = true;
        _host = new Host(options);
        _host.RunFrames(3);
    }

    public void Dispose()
    {
        _host.Dispose();
    }

    FrameRecord Frame => _host.Drawing!.LastFrame!;

    /// <summary>
    /// The depth layer (1 front to 8 back) a drawn piece of scenery lies in: the "Layer_N" below "Manager" above it; 0
    /// for none, and for what draws on a sorting layer that is not a depth layer (a speech bubble above everything).
    /// </summary>
    static int DepthOf(DrawCall d)
    {
        if (d.Source is not { } r || !r.SortingLayer.StartsWith("Layer_", StringComparison.Ordinal)) return 0;
        for (var x = d.Source?.OwnerOrNull; x != null; x = x.Parent)
            if (x.Parent?.Name == "Manager" && x.Name.StartsWith("Layer_", StringComparison.Ordinal)
                && int.TryParse(x.Name.AsSpan(6), out int n)) return n;
        return 0;
    }

    /// <summary>Each draw of a depth layer in front of the layer drawn just before it: the world must draw back to front.</summary>
    static List<string> DepthFaults(CameraPass world)
    {
        var faults = new List<string>();
        int deepest = int.MaxValue;
        DrawCall? last = null;
        foreach (var d in world.Draws)
        {
            int depth = DepthOf(d);
            if (depth == 0) continue;
            if (depth > deepest) faults.Add($"{d.Source!.Owner.Parent?.Name}/{d.ObjectName} (layer {depth}) drawn after {last!.ObjectName} (layer {deepest})");
            else { deepest = depth; last = d; }
        }
        return faults;
    }

    [Fact]
    public void The_title_frame_draws_the_background_then_the_world_back_to_front_then_the_interface()
    {
        var f = Frame;
        Assert.Equal(new[] { "CameraBg", "Main Camera", "CameraUI" }, f.Cameras.Select(c => c.Name));
        Assert.Equal((1280, 720, false), (f.Width, f.Height, f.Offscreen));

        // Only the background camera clears, to the night blue; it draws the sky: the gradient, the stars, the moon,
        // the clouds (the first light is not up at 22:00).
        var bg = f.Camera("CameraBg")!;
        Assert.True(bg.Cleared);
        Assert.Equal(new Color(0x14 / 255f, 0x1a / 255f, 0x2e / 255f, 1).ToBytes(), bg.ClearColor.ToBytes());
        Assert.Equal(new[] { "sky_night", "sky_stars", "sky_moon" }, bg.Sprites.Take(3));
        Assert.Contains("sky_cloud_0", bg.Sprites);
        Assert.DoesNotContain("sky_dawn", bg.Sprites);
        Assert.All(f.Cameras.Skip(1), c => Assert.False(c.Cleared, c.Name));

        // The world, over the sky: every depth layer from the back to the front, the lamps' halos added on.
        var world = f.Camera("Main Camera")!;
        Assert.DoesNotContain(world.Sprites, s => s.StartsWith("sky_", StringComparison.Ordinal));
        var depths = world.Draws.Select(DepthOf).Where(n => n > 0).Distinct().ToList();
        Assert.Equal(new[] { 8, 7, 6, 5, 4, 3, 2, 1 }, depths);
        Assert.Empty(DepthFaults(world));
        // the lamps' halos (those the title's view still shows) are added on
        Assert.All(world.Draws.Where(d => d.Texture == "world_halo"), d => Assert.Equal(ShaderTechnique.Additive, d.Technique));
        Assert.All(world.Draws, d => Assert.True(d.Rect.Width >= 0 && d.Rect.Height >= 0, d.ToString()));
        Assert.True(world.Lights > 0, "no lamp reaches the view");
        Assert.All(f.Cameras, c => Assert.Empty(c.Effects));
    }

    [Fact]
    public void The_main_cameras_effects_run_after_the_world_in_their_order_on_an_offscreen_frame()
    {
        var cam = _host.Runtime.Scene.FindByName("Main Camera")!;
        cam.GetComponent<GrayscaleEffect>()!.Enabled = true;
        cam.GetComponent<SepiaToneEffect>()!.Enabled = true;
        _host.Step();

        var f = Frame;
        Assert.True(f.Offscreen);
        Assert.Equal(new[] { "GrayscaleEffect", "SepiaToneEffect" }, f.Camera("Main Camera")!.Effects);
        Assert.Empty(f.Camera("CameraBg")!.Effects);
        Assert.Empty(f.Camera("CameraUI")!.Effects);
    }

    [Fact]
    public void A_far_sprite_put_on_a_near_sorting_layer_is_caught_drawn_over_the_near_layers()
    {
        // The fault: the far hills' fog named the front sorting layer, so it would cover the town.
        var fog = _host.Runtime.Scene.FindByName("Manager")!.Find("Layer_8/fog")!.GetComponent<SpriteRenderer>()!;
        fog.SortingLayer = "Layer_1";
        _host.Step();

        var fault = Assert.Single(DepthFaults(Frame.Camera("Main Camera")!));
        Assert.StartsWith("Layer_8/fog (layer 8) drawn after", fault);
    }
}
