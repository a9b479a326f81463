/*
 * Checks what the trail and particle renderers keep and what they draw, without a screen. DrawLog
 * takes the place of the draw context and records rectangles and sprites in call order. A test
 * sets up an object, steps the runtime so that the trail lays points, or emits particles by hand,
 * and then calls Draw itself with a log. The ageing test needs no drawing and reads the trail's
 * point count and widths directly.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Particles;

public class TrailAndDrawingTests
{
    sealed class DrawLog : IDrawContext
    {
        public readonly List<(RectF Rect, Color Color)> Rects = new();
        public readonly List<(Sprite Sprite, Matrix4x4 World, Color Color)> Sprites = new();
        /// <summary>
        /// Null will do as long as the Draw calls made here do not use the camera.
        /// </summary>
        public Camera Camera => null!;
        public void DrawSprite(Sprite sprite, in Matrix4x4 world, Color color, bool flipX, bool flipY, Material? material) => Sprites.Add((sprite, world, color));
        public void DrawText(TextMesh text) { }
        public void DrawRect(RectF worldRect, Color color, Material? material) => Rects.Add((worldRect, color));
    }

    [Fact]
    public void A_trail_lays_points_as_it_moves_narrows_with_age_and_forgets_old_points()
    {
        var rt = new Runtime();
        var o = rt.Scene.CreateObject("bubble");
        var trail = new TrailRenderer { Lifetime = 1f, StartWidth = 0.4f, EndWidth = 0f, MinVertexDistance = 0.1f };
        o.AddComponent(trail);
        rt.Step(0.02f);
        Assert.Equal(1, trail.PointCount);
        rt.Step(0.02f); // not moved: no new point
        Assert.Equal(1, trail.PointCount);
        // A step moves 0.05, half of MinVertexDistance, so 24 steps lay 12 points; the one from
        // the start makes 13.
        for (int i = 1; i <= 24; i++) { o.LocalPosition = new Vector3(i * 0.05f, 0, 0); rt.Step(0.02f); }
        Assert.Equal(13, trail.PointCount); // every second step moved 0.1
        Assert.Equal(0.4f, trail.WidthAt(trail.PointCount - 1), 4);   // the newest is full width
        // Index 0 was laid 25 steps ago, which is 0.5 s of a 1 s lifetime, so its width is halfway
        // from 0.4 to 0.
        Assert.InRange(trail.WidthAt(0), 0.19f, 0.21f);                // the oldest is half a second old
        // 60 steps are 1.2 s, longer than the lifetime, and the resting object lays no new points.
        for (int i = 0; i < 60; i++) rt.Step(0.02f);
        Assert.Equal(0, trail.PointCount);                             // all older than its lifetime
        Assert.False(trail.HasContent);
    }

    [Fact]
    public void Particles_draw_as_squares_of_their_size_or_as_scaled_sprites()
    {
        var rt = new Runtime() { Random = new SeededRandom(1) };
        var o = rt.Scene.CreateObject("fx");
        o.LocalPosition = new Vector3(3, 4, 0);
        var ps = new ParticleSystem { PlayOnAwake = false, StartSpeed = 0, StartSize = 0.5f, Shape = ParticleShape.Point, StartColor = new Color(1, 0, 0, 1) };
        o.AddComponent(ps);
        var renderer = new ParticleSystemRenderer { SortingOrder = 7 };
        o.AddComponent(renderer);
        Assert.False(renderer.HasContent);
        ps.Emit(2);
        Assert.True(renderer.HasContent);

        var log = new DrawLog();
        renderer.Draw(log);
        Assert.Equal(2, log.Rects.Count);
        // The square is centred on the object at (3, 4), so its corner lies half a size, 0.25,
        // below and left of it.
        Assert.Equal(new RectF(2.75f, 3.75f, 0.5f, 0.5f), log.Rects[0].Rect);
        Assert.Equal(new Color(1, 0, 0, 1), log.Rects[0].Color);

        renderer.Sprite = Sprite.Create("bubble", 100, 50, pixelsPerUnit: 100); // 1 x 0.5 world units
        // A fresh log keeps the rectangles of the first pass apart from the sprites of the second.
        log = new DrawLog();
        renderer.Draw(log);
        Assert.Equal(2, log.Sprites.Count);
        var m = log.Sprites[0].World;
        Assert.Equal(0.5f, m.M11, 4);              // the larger side scaled to the particle's size
        Assert.Equal(new Vector2(3, 4), new Vector2(m.M41, m.M42));
        Assert.True(renderer.TryGetWorldBounds(out var bounds));
        // The bounds stay the full 0.5 square, although the sprite itself covers only 0.5 x 0.25
        // of it.
        Assert.Equal(new RectF(2.75f, 3.75f, 0.5f, 0.5f), bounds);
    }

    [Fact]
    public void A_trail_draws_a_square_per_point_with_its_width_and_colour()
    {
        var rt = new Runtime();
        var o = rt.Scene.CreateObject("t");
        // Equal start and end widths keep the squares at 0.2 whatever their age, so age shows only
        // in the colour.
        var trail = new TrailRenderer { Lifetime = 1f, StartWidth = 0.2f, EndWidth = 0.2f, StartColor = Color.White, EndColor = Color.Clear };
        o.AddComponent(trail);
        rt.Step(0.02f);
        o.LocalPosition = new Vector3(1, 0, 0);
        rt.Step(0.02f);
        var log = new DrawLog();
        trail.Draw(log);
        Assert.Equal(2, log.Rects.Count);
        // Points are drawn oldest first, so index 1 is the one laid at x = 1; its corner is half a
        // width back.
        Assert.Equal(new RectF(0.9f, -0.1f, 0.2f, 0.2f), log.Rects[1].Rect);
        Assert.True(log.Rects[0].Color.A < log.Rects[1].Color.A); // the older point has faded more
    }
}
