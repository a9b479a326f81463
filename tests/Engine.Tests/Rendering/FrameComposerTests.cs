/*
 * Composes scenes against backends that put nothing on a screen, and checks what the engine asked
 * of them: camera order, culling, sorting, clips, texture coordinates, effects, lights and the
 * overlay. Most tests get a runtime from Make, fill it through AddCamera and AddSprite, call Step
 * to compose a frame and then read LastFrame. QuadCatcher keeps the raw quads instead, and
 * CountingBackend keeps only a count so that allocations can be measured. The expected rectangles
 * rest on one scale: 100 pixels a unit, world (0, 0) at pixel (640, 360), y up in the world and
 * down in pixels.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

/// <summary>The engine composes each frame; a recording backend shows what it asked to draw.</summary>
[Collection(Allocations.Collection)]
public class FrameComposerTests
{
    // A 100 x 100 pixel sprite at 100 pixels a unit, its pivot in the middle: one world unit square.
    static readonly Sprite Square = Sprite.Create("square", 100, 100);

    /// <summary>
    /// Throws whenever it is drawn; its message must turn up in the log.
    /// </summary>
    sealed class Faulty : Renderer
    {
        public override void Draw(IDrawContext context) => throw new InvalidOperationException("broken brush");
    }

    static (Runtime Rt, RecordingRenderBackend Drawn) Make()
    {
        var rt = new Runtime();
        var drawn = new RecordingRenderBackend(rt);
        // The backend must be in place before the first Step, or that frame would not be recorded.
        rt.Rendering.Backend = drawn;
        return (rt, drawn);
    }

    /// <summary>A camera 3.6 units high on the 1280 x 720 screen: 100 pixels a unit, (0, 0) at the centre.</summary>
    static Camera AddCamera(Runtime rt, string name, float depth, int mask = -1, CameraClearMode clear = CameraClearMode.SolidColor)
    {
        var o = rt.Scene.CreateObject(name);
        // Sprites lie at z 0, so the camera stands 10 units in front of them.
        o.LocalPosition = new Vector3(0, 0, -10);
        var c = o.AddComponent<Camera>();
        // Size works as half the view's height: 7.2 units fill 720 pixels, which gives the 100
        // pixels a unit. The view therefore reaches x -6.4 to 6.4 and y -3.6 to 3.6, the limits
        // the culling, mask and light tests count on.
        c.Size = 3.6f;
        c.Depth = depth;
        // The default mask of -1 has every bit set, so such a camera draws all layers.
        c.CullingMask = mask;
        c.ClearMode = clear;
        // The alpha of 0.5 is there to be overruled: the depth order test expects the recorded
        // clear colour to have alpha 1.
        c.BackgroundColor = new Color(0.1f, 0.2f, 0.3f, 0.5f);
        return c;
    }

    static SpriteRenderer AddSprite(Runtime rt, string name, Vector2 at, int layer = 0, SceneObject? parent = null, int order = 0)
    {
        var o = rt.Scene.CreateObject(name, parent);
        o.Layer = layer;
        // The position is relative to the parent where there is one: a sprite at x -6 under a box
        // at x 6 stands at world x 0.
        o.LocalPosition = new Vector3(at, 0);
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = Square;
        r.SortingOrder = order;
        return r;
    }

    [Fact]
    public void Cameras_draw_in_depth_order_each_clearing_as_set_and_drawing_its_own_layers_in_sort_order()
    {
        var (rt, drawn) = Make();
        // Added first but with the greater depth, so order of creation cannot pass for depth
        // order. Bit 5 stands for layer 5; the world camera takes all the other layers, so no
        // sprite is drawn twice.
        AddCamera(rt, "ui", 1, mask: 1 << 5, clear: CameraClearMode.DepthOnly);
        AddCamera(rt, "world", -1, mask: ~(1 << 5));
        AddCamera(rt, "off", 0).Enabled = false;
        // The house is added before the tree but sorts after it, so the expected order can come
        // only from SortingOrder.
        AddSprite(rt, "house", new Vector2(1, 0), order: 2);
        AddSprite(rt, "tree", new Vector2(-1, 1), order: 1);
        AddSprite(rt, "label", new Vector2(0, -3), layer: 5);
        AddSprite(rt, "far_away", new Vector2(50, 0));        // outside the view: culled
        rt.Step(0.02f);

        var f = drawn.LastFrame!;
        Assert.Equal(new[] { "world", "ui" }, f.Cameras.Select(c => c.Name));
        var world = f.Camera("world")!;
        Assert.True(world.Cleared);
        Assert.Equal(1f, world.ClearColor.A);                  // a clear is always opaque
        Assert.False(f.Camera("ui")!.Cleared);
        Assert.Equal(new[] { "tree", "house" }, world.Draws.Select(d => d.ObjectName));
        Assert.Equal(new[] { "label" }, f.Camera("ui")!.Draws.Select(d => d.ObjectName));
        // Order counts on through the whole frame and does not start again at the second camera.
        Assert.Equal(new[] { 0, 1, 2 }, f.Draws.Select(d => d.Order));

        // World to pixels: (1, 0) is 100 pixels right of the centre, y grows downwards.
        var house = world.Draws[1];
        // The house's centre (1, 0) falls on pixel (740, 360). Half of its 100 pixels off each way
        // gives the corner (690, 310). The tree at (-1, 1) has its centre at (540, 260) and so its
        // corner at (490, 210).
        Assert.Equal((DrawKind.Sprite, "square", new RectF(690, 310, 100, 100)), (house.Kind, house.Texture, house.Rect));
        Assert.Equal(new RectF(0, 0, 1280, 720), house.Clip);
        Assert.Equal(new RectF(490, 210, 100, 100), world.Draws[0].Rect);
        // Four sprites were added; the culled one is not counted.
        Assert.Equal(3, rt.Rendering.Composer.RenderersDrawn);
    }

    [Fact]
    public void Effects_run_after_their_own_camera_in_component_order_and_only_then_is_the_frame_offscreen()
    {
        var (rt, drawn) = Make();
        var world = AddCamera(rt, "world", 0);
        AddCamera(rt, "ui", 1, clear: CameraClearMode.DepthOnly);
        var noise = world.Owner.AddComponent<NoiseAndGrainEffect>();
        // Disabled and placed between two enabled effects: it must be left out without upsetting
        // the order of the others.
        world.Owner.AddComponent<SepiaToneEffect>().Enabled = false;
        world.Owner.AddComponent<GrayscaleEffect>();
        rt.Step(0.02f);

        var f = drawn.LastFrame!;
        Assert.True(f.Offscreen);
        Assert.Equal(new[] { "NoiseAndGrainEffect", "GrayscaleEffect" }, f.Camera("world")!.Effects);
        Assert.Empty(f.Camera("ui")!.Effects);

        // With the last two enabled effects switched off, the next frame must go back to drawing
        // directly. The components are still attached, so it is Enabled that decides and not their
        // presence.
        noise.Enabled = false;
        world.Owner.GetComponent<GrayscaleEffect>()!.Enabled = false;
        rt.Step(0.02f);
        Assert.False(drawn.LastFrame!.Offscreen);
        Assert.Empty(drawn.LastFrame.Camera("world")!.Effects);
    }

    [Fact]
    public void A_nine_sliced_masked_sprite_is_nine_quads_clipped_to_its_mask_inside_the_viewport()
    {
        var (rt, drawn) = Make();
        AddCamera(rt, "world", 0);
        var box = rt.Scene.CreateObject("box");
        box.LocalPosition = new Vector3(6, 0, 0);
        box.AddComponent<MaskRegion>().Size = new Vector2(2, 1);   // x 5..7, y -0.5..0.5: past the right edge at 6.4
        var panel = AddSprite(rt, "panel", Vector2.Zero, parent: box);
        panel.Material = new Material(Shader.Find(Shader.NineSlicedStencil)!);
        // Its world position is the screen's centre, outside the mask's x 5..7. It keeps its
        // default material, so the mask on its parent must not touch it: clipped to the mask, it
        // would vanish.
        var plain = AddSprite(rt, "plain", new Vector2(-6, 0), parent: box);
        rt.Step(0.02f);

        var draws = drawn.LastFrame!.Camera("world")!.Draws;
        var p = draws.Single(d => d.ObjectName == "panel");
        // A nine-sliced sprite is cut into 3 x 3 pieces, all sent in one draw.
        Assert.Equal((9, ShaderTechnique.NineSlicedMasked), (p.Quads, p.Technique));
        Assert.Equal(new RectF(1140, 310, 140, 100), p.Clip);      // the mask from x 1140 to 1340, cut at the screen's edge
        var q = draws.Single(d => d.ObjectName == "plain");
        Assert.Equal((1, new RectF(0, 0, 1280, 720)), (q.Quads, q.Clip));
    }

    /// <summary>Keeps the quads of every sprite drawn.</summary>
    sealed class QuadCatcher : IRenderBackend
    {
        public readonly List<SpriteQuad[]> sprites = new();
        public void BeginFrame(int width, int height, bool offscreen) { }
        public void BeginCamera(in CameraView view, ReadOnlySpan<LightData> lights, Color ambient) { }
        /// <summary>
        /// A span cannot be stored in a list, so the quads of each call are copied into an array of
        /// their own. One entry therefore means one DrawSprite call.
        /// </summary>
        public void DrawSprite(Sprite sprite, ReadOnlySpan<SpriteQuad> quads, Color color, in DrawState state) => sprites.Add(quads.ToArray());
        public void DrawText(in TextRun text, in DrawState state) { }
        public void FillRect(RectF pixels, Color color, in DrawState state) { }
        public void EndCamera() { }
        public void ApplyEffect(ImageEffect effect) { }
        public void DrawOverlay(ImmediateGui gui) { }
        public void EndFrame() { }
    }

    /// <summary>
    /// An offset wraps into 0..1 and each axis that ends up off zero cuts the sprite in two. So
    /// (-0.25, 0.5) starts at u 0.75, v 0.5 and needs 2 x 2 pieces, while (1.25, -1) wraps to
    /// (0.25, 0) and is cut across only, giving 2.
    /// </summary>
    [Theory]
    // the offset, the quads, the texture's u and v at the sprite's left and top edge (the sprite is the whole texture)
    [InlineData(0f, 0f, 1, 0f, 0f)]
    [InlineData(0.25f, 0f, 2, 0.25f, 0f)]
    [InlineData(-0.25f, 0.5f, 4, 0.75f, 0.5f)]
    [InlineData(1.25f, -1f, 2, 0.25f, 0f)]
    public void A_scrolling_sprite_slides_its_picture_inside_itself_and_wraps_it_round_the_far_edge(float dx, float dy, int quads, float u, float v)
    {
        var rt = new Runtime();
        var caught = new QuadCatcher();
        rt.Rendering.Backend = caught;
        AddCamera(rt, "world", 0);
        var water = AddSprite(rt, "water", Vector2.Zero);
        water.Material = new Material(Shader.Find(Shader.Scroll)!);
        water.Material.SetVector(Shader.UVOffset, new Vector4(dx, dy, dx, dy));
        rt.Step(0.02f);

        var q = caught.sprites.Single();
        Assert.Equal(quads, q.Length);
        // together the pieces cover the sprite exactly: 100 x 100 pixels round the screen's centre
        Assert.Equal(100f * 100f, q.Sum(p => (p.BottomRight.X - p.TopLeft.X) * (p.BottomRight.Y - p.TopLeft.Y)), 1);
        // The sprite's own top left corner is 50 pixels up and left of (640, 360). Exactly one
        // piece must begin there, and its texture coordinates show the wrapped offset.
        var corner = q.Single(p => p.TopLeft == new Vector2(590, 310));
        Assert.Equal((u, v), (corner.U0, corner.V0));
        // every piece shows a part of the texture as large as itself: nothing is stretched
        Assert.All(q, p => Assert.Equal((p.BottomRight.X - p.TopLeft.X) / 100f, p.U1 - p.U0, 4));
    }

    [Fact]
    public void A_renderer_that_fails_is_logged_and_the_rest_of_the_frame_is_drawn()
    {
        // The capture starts before the frame is composed, since the failure is logged during
        // Step.
        using var log = new CaptureLog();
        var (rt, drawn) = Make();
        AddCamera(rt, "world", 0);
        // Order -1 puts the failing renderer before the good one at 0. Drawn last, it would prove
        // nothing about the rest of the frame going on.
        rt.Scene.CreateObject("bad").AddComponent<Faulty>().SortingOrder = -1;
        AddSprite(rt, "good", Vector2.Zero);
        rt.Step(0.02f);

        Assert.Equal(new[] { "good" }, drawn.LastFrame!.Draws.Select(d => d.ObjectName));
        Assert.True(log.Has("drawing Faulty on 'bad' failed: broken brush"));
    }

    [Fact]
    public void Only_lights_whose_reach_meets_the_view_go_to_the_camera()
    {
        var (rt, drawn) = Make();
        AddCamera(rt, "world", 0);
        // The lamps differ only in x and range, so those alone decide. The far one reaches down to
        // 20 - 4 = 16, well outside the view's edge at 6.4.
        void Lamp(string name, float x, float range)
        {
            var o = rt.Scene.CreateObject(name);
            o.LocalPosition = new Vector3(x, 0, -5);
            var l = o.AddComponent<Light2D>();
            l.Range = range;
            l.Intensity = 1;
        }
        Lamp("near", 0, 5);
        Lamp("reaching", 10, 4);   // the view ends at 6.4: 10 - 4 reaches it
        Lamp("far", 20, 4);
        rt.Step(0.02f);
        Assert.Equal(2, drawn.LastFrame!.Camera("world")!.Lights);
    }

    /// <summary>
    /// Issues a box and then a label. The test expects them back in that order, the box with an
    /// empty text.
    /// </summary>
    sealed class Overlay : IGuiClient
    {
        public void OnGui(ImmediateGui gui)
        {
            gui.Box(new RectF(10, 10, 200, 40));
            gui.Label(new RectF(14, 14, 190, 30), "fps 60");
        }
    }

    [Fact]
    public void The_developer_overlay_goes_to_the_backend_after_every_camera()
    {
        var (rt, drawn) = Make();
        AddCamera(rt, "world", 0).Owner.AddComponent<GrayscaleEffect>();
        AddSprite(rt, "house", Vector2.Zero);
        rt.Step(0.02f);
        Assert.Empty(drawn.LastFrame!.Overlay);      // nobody asked for the pass

        // The same runtime is stepped again after a client registers, so the empty and the filled
        // overlay differ only by that client.
        rt.Gui.Register(new Overlay());
        rt.Step(0.02f);
        var f = drawn.LastFrame!;
        Assert.Equal(new[] { (GuiCommandKind.Box, ""), (GuiCommandKind.Label, "fps 60") }, f.Overlay.Select(c => (c.Kind, c.Text)));
        // The overlay is kept by the frame rather than the camera, whose effect list is unchanged
        // by it.
        Assert.Equal(new[] { "GrayscaleEffect" }, f.Camera("world")!.Effects);
    }

    /// <summary>A backend that only counts, so that the composition itself is measured.</summary>
    sealed class CountingBackend : IRenderBackend
    {
        /// <summary>
        /// Goes up by one for each backend call of any kind. Adding to an int allocates nothing, so
        /// the backend does not disturb the measurement.
        /// </summary>
        public int Calls;
        public void BeginFrame(int width, int height, bool offscreen) => Calls++;
        public void BeginCamera(in CameraView view, ReadOnlySpan<LightData> lights, Color ambient) => Calls++;
        public void DrawSprite(Sprite sprite, ReadOnlySpan<SpriteQuad> quads, Color color, in DrawState state) => Calls++;
        public void DrawText(in TextRun text, in DrawState state) => Calls++;
        public void FillRect(RectF pixels, Color color, in DrawState state) => Calls++;
        public void EndCamera() => Calls++;
        public void ApplyEffect(ImageEffect effect) => Calls++;
        public void DrawOverlay(ImmediateGui gui) => Calls++;
        public void EndFrame() => Calls++;
    }

    [Fact]
    public void Composing_a_frame_allocates_nothing()
    {
        var rt = new Runtime();
        var backend = new CountingBackend();
        rt.Rendering.Backend = backend;
        var cam = AddCamera(rt, "world", 0);
        cam.Owner.AddComponent<GrayscaleEffect>();
        // The columns run from x -6 to 5 and the rows, by integer division, from y -3 to 2, so all
        // 300 sprites are inside the view and none is culled. The orders 0 to 6 repeat along the
        // way, which leaves real sorting to do.
        for (int i = 0; i < 300; i++) AddSprite(rt, "s" + i, new Vector2(i % 12 - 6, i / 50 - 3), order: i % 7);
        var light = rt.Scene.CreateObject("lamp").AddComponent<Light2D>();
        light.Range = 5;
        light.Intensity = 1;
        var text = rt.Scene.CreateObject("text").AddComponent<TextMesh>();
        text.Text = "hello";

        // Warm-up frames: buffers reach their full size and first-call costs are paid before the
        // counting starts. Compose is called directly so that the other work of Step stays out of
        // the figure.
        for (int i = 0; i < 20; i++) rt.Rendering.Composer.Compose(backend);
        // This counter covers the current thread only, so composition has to run on the test's own
        // thread for the result to mean anything.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) rt.Rendering.Composer.Compose(backend);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"{allocated} bytes allocated over 100 frames");
        // Guards against a zero that comes from drawing nothing. At one call a sprite, the 20
        // warm-up and 100 measured frames already make 36,000 calls, above the 30,000 asked for.
        Assert.True(backend.Calls > 300 * 100);
    }
}
