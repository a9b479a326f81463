/*
 * Checks which renderers RenderQueue.Build puts in the queue, in what order, and what a rebuild
 * costs. Tests make a Runtime and fill its scene through Add and MakeCamera; the queue tests then
 * call Build and compare the names that Order reads back. The queue is a snapshot: a change to the
 * scene or the layer table shows only after the next Build. Two tests go round the queue, one to
 * the loading of sorting layers and one to the world bounds of a sprite.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

/// <summary>
/// xUnit runs the classes of one collection one after another, so the allocation count below does
/// not overlap with other tests of this collection.
/// </summary>
[Collection(Allocations.Collection)]
public class RenderQueueTests
{
    static readonly Sprite Square = Sprite.Create("sq", 100, 100);

    /// <summary>
    /// Returns the renderer, not the object, so that a test can go on to change its sprite, its
    /// Enabled flag or, through Owner, its layer and active state. With no parent given the object
    /// is a root of the scene.
    /// </summary>
    static SpriteRenderer Add(Runtime rt, string name, string layer = "Default", int order = 0, SceneObject? parent = null, Vector3 pos = default)
    {
        var o = rt.Scene.CreateObject(name, parent);
        o.LocalPosition = pos;
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = Square;
        r.SortingLayer = layer;
        r.SortingOrder = order;
        return r;
    }

    /// <summary>
    /// One string for the whole queue checks content and order together, and a failing assert shows
    /// both.
    /// </summary>
    static string Order(RenderQueue q)
    {
        var names = new List<string>();
        for (int i = 0; i < q.Count; i++) names.Add(q[i].Name);
        return string.Join(" ", names);
    }

    static Camera MakeCamera(Runtime rt)
    {
        var c = rt.Scene.CreateObject("Main Camera").AddComponent<Camera>();
        c.Size = 5;
        return c;
    }

    [Fact]
    public void Draw_order_is_sorting_layer_then_order_then_scene_order()
    {
        {
            // Layer beats order: "back" has order 50 yet comes first, "front" has -100 yet comes
            // last. Inside Default the order runs -5, 1, 1, 1, 2, and the three equal ones fall
            // back to scene order.
            var rt = new Runtime();
            rt.SortingLayers.Set(new[] { "Back", "Default", "Front" });
            var cam = MakeCamera(rt);
            var parent = rt.Scene.CreateObject("p");
            Add(rt, "front", "Front", -100);
            Add(rt, "d2", order: 2);
            Add(rt, "d1a", order: 1);
            Add(rt, "child", order: 1, parent: parent); // p was made before the others, so its child comes first in scene order
            Add(rt, "back", "Back", 50);
            Add(rt, "unknown_layer", "Nope", 1);         // sorts as Default
            Add(rt, "neg", order: -5);

            var q = new RenderQueue();
            q.Build(rt.Scene, cam);
            Assert.Equal("back neg child d1a unknown_layer d2 front", Order(q));

            // A change of the layer table re-sorts without touching the renderers.
            rt.SortingLayers.Set(new[] { "Front", "Default", "Back" });
            // The same queue is built again, so it must not keep ranks from the first table:
            // "front" and "back" change places and the middle stays as it was.
            q.Build(rt.Scene, cam);
            Assert.Equal("front neg child d1a unknown_layer d2 back", Order(q));
        }
    }

    [Fact]
    public void Sorting_layers_come_from_the_layers_file_and_bad_entries_are_reported()
    {
        using var content = new Engine.Tests.Content.TempContent();
        content.Write("layers.json", "{ \"layers\": [\"Default\"], \"sortingLayers\": [\"Sky\", \"Default\", 3, \"Sky\", \"Front\"] }");
        {
            var rt = new Runtime();
            var loader = new ContentLoader(rt, content.Path);
            loader.LoadAll();
            // Names keep the order of the file. Entry 2 is a number and entry 3 repeats "Sky";
            // both are dropped and reported by their index, and the valid entries after them still
            // load.
            Assert.Equal(new[] { "Sky", "Default", "Front" }, rt.SortingLayers.Names);
            Assert.Contains(loader.Errors, e => e.ToString().Contains("$.sortingLayers[2]"));
            Assert.Contains(loader.Errors, e => e.ToString().Contains("$.sortingLayers[3]") && e.ToString().Contains("twice"));

            content.Write("layers.json", "{ \"layers\": [\"Default\"] }");
            var other = new Runtime();
            new ContentLoader(other, content.Path).LoadAll();
            // A file without sortingLayers leaves just Default. The first runtime keeps its three
            // names, because the table belongs to a runtime and not to the process.
            Assert.Equal(new[] { "Default" }, other.SortingLayers.Names);
            Assert.Equal(new[] { "Sky", "Default", "Front" }, rt.SortingLayers.Names);
        }
    }

    [Fact]
    public void Culling_mask_inactive_disabled_empty_and_off_view_renderers_are_left_out()
    {
        var rt = new Runtime();
        var cam = MakeCamera(rt);
        // All bits set but bit 5, so the camera draws every layer except layer 5.
        cam.CullingMask = ~(1 << 5);
        Add(rt, "seen");
        Add(rt, "ui_layer").Owner.Layer = 5;
        Add(rt, "inactive").Owner.SetActive(false);
        var hiddenParent = rt.Scene.CreateObject("hidden");
        Add(rt, "under_inactive", parent: hiddenParent);
        // The parent is switched off after its child was added, and the child's own flag is never
        // touched; the child must still be left out.
        hiddenParent.SetActive(false);
        Add(rt, "disabled").Enabled = false;
        Add(rt, "no_sprite").Sprite = null;
        Add(rt, "far", pos: new Vector3(100, 0, 0));
        Add(rt, "edge", pos: new Vector3(9.3f, 0, 0)); // 1 unit wide, view half width 8.89: overlaps

        var q = new RenderQueue();
        q.Build(rt.Scene, cam);
        Assert.Equal("seen edge", Order(q));
        // Without the view test "far" alone comes back, at its place in scene order. The mask, the
        // active and enabled flags and the missing sprite still exclude the others.
        q.Build(rt.Scene, cam, cullToView: false);
        Assert.Equal("seen far edge", Order(q));
    }

    [Fact]
    public void Sprite_bounds_follow_pivot_scale_and_parent()
    {
        var rt = new Runtime();
        var parent = rt.Scene.CreateObject("p");
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalScale = new Vector3(2, 2, 1);
        var o = rt.Scene.CreateObject("s", parent);
        // The parent scales first and then moves: 10 + 2 * 1 = 12 across and 0 + 2 * 1 = 2 up.
        o.LocalPosition = new Vector3(1, 1, 0);
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = Sprite.Create("bottom_pivot", 200, 100, 100, new Vector2(0.5f, 0f));
        Assert.True(r.TryGetWorldBounds(out var b));
        // 2 x 1 units, pivot at the bottom centre, doubled, at world (12, 2).
        Assert.Equal(10f, b.X, 4);
        // Y is the lower edge. With the pivot at the bottom it equals the object's own height of
        // 2, while X lies half the width of 4 left of 12.
        Assert.Equal(2f, b.Y, 4);
        Assert.Equal(4f, b.Width, 4);
        Assert.Equal(2f, b.Height, 4);
    }

    [Fact]
    public void Building_the_queue_each_frame_allocates_nothing_once_warm()
    {
        var rt = new Runtime();
        var cam = MakeCamera(rt);
        var parent = rt.Scene.CreateObject("layer");
        // Seven order values, two parents and x from -10 to 9 give the sort and the culling real
        // work. Sprites at -10 end at -9.5, outside the half width of 8.89, so 475 of the 500 stay
        // in view.
        for (int i = 0; i < 500; i++) Add(rt, "s" + i, order: i % 7, parent: i % 2 == 0 ? parent : null, pos: new Vector3(i % 20 - 10, 0, 0));
        var text = rt.Scene.CreateObject("text").AddComponent<TextMesh>();
        text.Text = "あいうえお\nかきくけこ";
        text.WrapWidth = 2;
        var q = new RenderQueue();
        // This first build and the first read of Lines happen before measuring, so that buffers
        // which grow once and then stay are not counted.
        q.Build(rt.Scene, cam);
        _ = text.Lines;
        long allocated = Allocations.Measure(() =>
        {
            for (int f = 0; f < 10; f++)
            {
                q.Build(rt.Scene, cam);
                _ = text.Lines;
                _ = text.BlockSize;
            }
        });
        Assert.True(allocated == 0, $"{allocated} bytes allocated over 10 builds");
        // Guards the result above: a queue that came out empty would allocate nothing too and
        // prove nothing.
        Assert.True(q.Count > 300);
    }
}
