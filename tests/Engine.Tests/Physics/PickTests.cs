/*
 * Tests how physics queries choose a collider: by point, by ray and through a camera. Box builds
 * an object with a box collider and, if asked, a sprite renderer whose sorting data ranks it. The
 * tests make their own Runtime, place a few shapes and compare the name of the object found, or
 * whether anything was found. Where ranks tie, the order in which the shapes are created matters,
 * because the newer collider wins. Queries run straight after the changes, with no Step between.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

public class PickTests
{
    /// <summary>
    /// The index of a name is its rank, so "Front" beats "Default". The ordering test registers
    /// this list with its runtime before it uses index 1; the other tests stay at index 0.
    /// </summary>
    static readonly string[] s_sortingLayers = { "Default", "Front" };

    /// <summary>
    /// A null order leaves the sprite renderer out altogether, which is not the same as order 0: an
    /// object without a renderer ranks below a drawn one, even one at -100.
    /// </summary>
    static SceneObject Box(Runtime rt, string name, Vector2 at, Vector2 size, int layer = 0, float z = 0, int? order = null, int sortingLayer = 0, SceneObject? parent = null)
    {
        var o = rt.Scene.CreateObject(name, parent);
        o.Layer = layer;
        o.LocalPosition = new Vector3(at, z);
        if (order != null) o.AddComponent(new SpriteRenderer { SortingOrder = order.Value, SortingLayer = s_sortingLayers[sortingLayer] });
        o.AddComponent(new BoxCollider2D { Size = size });
        return o;
    }

    // Two boxes overlap at the origin; each row gives the second box's draw data and who must be picked.
    [Theory]
    [InlineData(5, 0, 0f, true, 3, 0, 0f, true, "a")]     // higher sorting order first
    [InlineData(3, 0, 0f, true, 5, 0, 0f, true, "b")]
    [InlineData(9, 0, 0f, true, 1, 1, 0f, true, "b")]     // a higher sorting layer beats any order
    [InlineData(0, 0, 0f, false, -100, 0, 0f, true, "b")] // a drawn object before one without a renderer
    [InlineData(2, 0, 1f, true, 2, 0, -1f, true, "b")]    // same order: nearer the camera (smaller z)
    [InlineData(2, 0, 0f, true, 2, 0, 0f, true, "b")]     // all equal: the newer collider
    [InlineData(0, 0, 0f, false, 0, 0, 0f, false, "b")]   // no renderers, same z: the newer collider
    public void Overlapping_colliders_pick_in_the_documented_order(int orderA, int layerA, float zA, bool drawnA, int orderB, int layerB, float zB, bool drawnB, string expected)
    {
        var rt = new Runtime();
        rt.SortingLayers.Set(s_sortingLayers);
        Box(rt, "a", Vector2.Zero, new Vector2(2, 2), z: zA, order: drawnA ? orderA : null, sortingLayer: layerA);
        // b reaches from x = -0.5 to 1.5 and a from -1 to 1, so the origin lies inside both. b is
        // made second, which makes it the newer collider in the rows that tie.
        Box(rt, "b", new Vector2(0.5f, 0), new Vector2(2, 2), z: zB, order: drawnB ? orderB : null, sortingLayer: layerB);
        Assert.Equal(expected, rt.Physics.Pick(Vector2.Zero)?.Name);
        // A ray that starts inside both ranks them the same way.
        Assert.Equal(expected, rt.Physics.Raycast(Vector2.Zero, Vector2.Zero, 10000f).Object?.Name);
        var all = new List<Collider2D>();
        // The call fills the caller's list and returns the number found, with the best match at
        // index 0.
        Assert.Equal(2, rt.Physics.OverlapPointAll(Vector2.Zero, all));
        Assert.Equal(expected, all[0].Owner.Name);
    }

    [Fact]
    public void The_layer_mask_decides_what_a_pick_can_see()
    {
        // Bit n of a mask stands for layer n. The mask filters before the ranking: with 1 << 8 the
        // item wins at order 1, although the character above it has order 100.
        var rt = new Runtime();
        Box(rt, "item", Vector2.Zero, Vector2.One, layer: 8, order: 1);
        Box(rt, "character", Vector2.Zero, Vector2.One, layer: 9, order: 100);
        // With the highest order this box would win any query that sees it, so it shows up at once
        // if the default mask lets layer 2 through.
        Box(rt, "ignored", Vector2.Zero, Vector2.One, layer: 2, order: 1000);
        Assert.Equal("item", rt.Physics.Pick(Vector2.Zero, 1 << 8)?.Name);
        Assert.Equal("character", rt.Physics.Pick(Vector2.Zero, (1 << 8) | (1 << 9))?.Name);
        Assert.Null(rt.Physics.Pick(Vector2.Zero, 1 << 10));
        Assert.Null(rt.Physics.Pick(Vector2.Zero, 0));
        Assert.Equal("character", rt.Physics.Pick(Vector2.Zero)?.Name); // the default mask leaves out "Ignore Raycast"
        // ~0 sets every bit, layer 2 included.
        Assert.Equal("ignored", rt.Physics.Pick(Vector2.Zero, ~0)?.Name);
    }

    [Fact]
    public void Disabled_colliders_inactive_and_destroyed_objects_are_not_picked()
    {
        var rt = new Runtime();
        var top = Box(rt, "top", Vector2.Zero, Vector2.One, order: 10);
        Box(rt, "under", Vector2.Zero, Vector2.One, order: 0);
        // Kept in a variable so that the same collider can be switched off and on again.
        var collider = top.GetComponent<BoxCollider2D>()!;

        collider.Enabled = false;
        Assert.Equal("under", rt.Physics.Pick(Vector2.Zero)?.Name);
        collider.Enabled = true;
        Assert.Equal("top", rt.Physics.Pick(Vector2.Zero)?.Name);
        top.SetActive(false);
        Assert.Equal("under", rt.Physics.Pick(Vector2.Zero)?.Name);
        top.SetActive(true);
        Assert.Equal("top", rt.Physics.Pick(Vector2.Zero)?.Name);
        rt.Scene.DestroyImmediate(top);
        Assert.Equal("under", rt.Physics.Pick(Vector2.Zero)?.Name);
        // Destroying takes the collider out of the physics world for good, which leaves one of the
        // two.
        Assert.Equal(1, rt.Physics.ColliderCount);
    }

    [Fact]
    public void A_re_enabled_collider_keeps_its_age()
    {
        var rt = new Runtime();
        // Neither box has a renderer and both lie at z = 0, so age alone decides. If reactivation
        // made a collider count as new, "old" would win here.
        var old = Box(rt, "old", Vector2.Zero, Vector2.One);
        Box(rt, "new", Vector2.Zero, Vector2.One);
        old.SetActive(false);
        old.SetActive(true);
        Assert.Equal("new", rt.Physics.Pick(Vector2.Zero)?.Name);
    }

    [Theory]
    // The world box spans x 9..11 and y 4..8.
    [InlineData(10.9f, 5.0f, true)]
    [InlineData(11.1f, 5.0f, false)]
    [InlineData(10.0f, 3.5f, false)]  // would be inside without the offset
    [InlineData(10.0f, 7.9f, true)]   // turned by 90°: the long side runs along y
    [InlineData(10.0f, 8.1f, false)]
    public void Colliders_follow_the_world_transform(float x, float y, bool hit)
    {
        var rt = new Runtime();
        var parent = rt.Scene.CreateObject("layer");
        parent.LocalPosition = new Vector3(10, 5, 0);
        parent.LocalScale = new Vector3(2, 2, 1);
        parent.LocalRotation = 90;
        var child = rt.Scene.CreateObject("road", parent);
        // Local box: 2 x 1 around (0.5, 0); the parent scales by 2 and turns it by 90° about (10, 5).
        child.AddComponent(new BoxCollider2D { Size = new Vector2(2, 1), Offset = new Vector2(0.5f, 0) });
        // Scaling makes the box 4 x 2 and its offset (1, 0). The quarter turn swings that offset
        // to (0, 1) and stands the box upright, so the centre is (10, 6) with half sizes 1 and 2.
        // Without the offset it would span y 3..7 and hold the point at 3.5.
        Assert.Equal(hit, rt.Physics.Pick(new Vector2(x, y)) != null);
    }

    [Theory]
    [InlineData("circle", 0.0f, 0.0f, true)]
    [InlineData("circle", 0.95f, 0.0f, true)]     // radius 0.5 scaled by the larger axis (2)
    [InlineData("circle", 1.05f, 0.0f, false)]
    [InlineData("polygon", 0.5f, 0.2f, true)]     // inside the notch-less arm of an L
    [InlineData("polygon", 0.5f, 0.8f, false)]    // in the notch of the L (concave)
    [InlineData("polygon", 0.2f, 0.8f, true)]
    [InlineData("edge", 0.5f, 0.09f, true)]       // within the edge radius
    [InlineData("edge", 0.5f, 0.11f, false)]
    public void Each_shape_holds_the_points_it_should(string shape, float x, float y, bool hit)
    {
        var rt = new Runtime();
        var o = rt.Scene.CreateObject(shape);
        switch (shape)
        {
            case "circle":
                // The larger scale of 2 turns the radius into 1, which puts x = 0.95 inside and
                // 1.05 outside.
                o.LocalScale = new Vector3(2, 1, 1);
                o.AddComponent(new CircleCollider2D { Radius = 0.5f });
                break;
            case "polygon":
                // A lower arm 0.5 high and an upright 0.4 wide form the L. The point (0.5, 0.8)
                // lies in the notch but still within the convex hull, so a test against the hull
                // would wrongly report a hit.
                o.AddComponent(new PolygonCollider2D { Points = new Vector2[] { new(0, 0), new(1, 0), new(1, 0.5f), new(0.4f, 0.5f), new(0.4f, 1), new(0, 1) } });
                break;
            default:
                // The segment has no area of its own; the radius of 0.1 around it is what a point
                // can hit, so y = 0.09 counts and 0.11 does not.
                o.AddComponent(new EdgeCollider2D { Points = new Vector2[] { new(0, 0), new(1, 0) }, EdgeRadius = 0.1f });
                break;
        }
        Assert.Equal(hit, rt.Physics.Pick(new Vector2(x, y)) != null);
    }

    [Fact]
    public void A_ray_hits_the_nearest_collider_along_it_within_its_length()
    {
        var rt = new Runtime();
        // The high sorting order would win a point pick; on a ray the distance comes first.
        Box(rt, "far", new Vector2(10, 0), Vector2.One, order: 100);
        Box(rt, "near", new Vector2(5, 0), Vector2.One, order: 0);
        var o = rt.Scene.CreateObject("round");
        o.LocalPosition = new Vector3(5, 3, 0);
        o.AddComponent(new CircleCollider2D { Radius = 1 });

        // The direction has length 3 on purpose. The distance still comes back in world units: the
        // near box starts at 5 - 0.5 = 4.5, not at 1.5 direction lengths.
        var hit = rt.Physics.Raycast(Vector2.Zero, new Vector2(3, 0), 100f);
        Assert.True(hit);
        Assert.Equal("near", hit.Object!.Name);
        Assert.Equal(4.5f, hit.Distance, 4);
        // The normal points back from the face that was hit, against the ray.
        Assert.Equal(new Vector2(-1, 0), hit.Normal);

        // A length of 4 ends before the face at 4.5.
        Assert.False(rt.Physics.Raycast(Vector2.Zero, Vector2.UnitX, 4f));
        // Starts at y = 0.6, just above the near box's top at 0.5, so that box is not in the way.
        // The circle's lowest point is 3 - 1 = 2, which is 1.4 further up.
        var up = rt.Physics.Raycast(new Vector2(5, 0.6f), Vector2.UnitY, 10f);
        Assert.Equal("round", up.Object!.Name);
        Assert.Equal(1.4f, up.Distance, 3);
        Assert.Equal("far", rt.Physics.Raycast(new Vector2(20, 0), -Vector2.UnitX, 100f).Object!.Name);
    }

    [Fact]
    public void Picks_can_leave_out_triggers()
    {
        var rt = new Runtime();
        var o = Box(rt, "trigger", Vector2.Zero, Vector2.One);
        o.GetComponent<BoxCollider2D>()!.IsTrigger = true;
        Assert.NotNull(rt.Physics.Pick(Vector2.Zero));
        // The switch belongs to this runtime's physics and affects the queries that follow; until
        // then triggers are hit.
        rt.Physics.QueriesHitTriggers = false;
        Assert.Null(rt.Physics.Pick(Vector2.Zero));
    }

    [Fact]
    public void A_pick_through_a_camera_finds_what_is_under_the_screen_point()
    {
        var rt = new Runtime();
        rt.Screen.Width = 800;
        rt.Screen.Height = 600;
        var cam = rt.Scene.CreateObject("Main Camera");
        cam.LocalPosition = new Vector3(10, 0, -10);
        // Size is half the height of the view, so 600 pixels cover 6 units, or 100 pixels per
        // unit, and 800 pixels cover 8. Pixel y runs downwards: row 100 is 3 - 1 = 2 in the world.
        var camera = new Camera { Size = 3 };
        cam.AddComponent(camera);
        Box(rt, "left", new Vector2(7, 2), Vector2.One, layer: 8);   // the top left corner of the view
        Box(rt, "centre", new Vector2(10, 0), Vector2.One, layer: 8);

        Assert.Equal("centre", rt.Physics.Pick(camera, new Vector2(400, 300), 1 << 8)?.Name);
        // The view spans x 6..14 and y -3..3: pixel (100, 100) is world (7, 2), pixel (200, 100) world (8, 2).
        Assert.Equal("left", rt.Physics.Pick(camera, new Vector2(100, 100), 1 << 8)?.Name);
        // World x = 8 is past the left box, which ends at 7.5.
        Assert.Null(rt.Physics.Pick(camera, new Vector2(200, 100), 1 << 8));
        Assert.Null(rt.Physics.Pick(camera, new Vector2(400, 300), 1 << 9));
        // The cast selects the camera overload. A missing camera gives no pick rather than an
        // exception.
        Assert.Null(rt.Physics.Pick((Camera?)null, new Vector2(400, 300)));
    }
}
