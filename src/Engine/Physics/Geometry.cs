/*
 * Answers the containment, distance and ray questions that colliders ask about their world-space
 * points. The methods keep no state, so call order is free. Segment distances come back squared,
 * to be compared with a squared limit, while the ray methods give a plain distance that holds only
 * for a unit direction.
 */
using System.Numerics;

namespace Engine;

/// <summary>The small plane geometry the colliders need.</summary>
static class Geometry
{
    public const float Epsilon = 1e-5f;

    /// <summary>Crossing-number test; works for concave polygons.</summary>
    public static bool InPolygon(Vector2[] pts, int count, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = count - 1; i < count; j = i++)
        {
            var a = pts[i];
            var b = pts[j];
            // One strict and one negated comparison count a vertex level with p once, and skip
            // horizontal edges, which would divide by zero.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    public static float DistanceSqToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        // A zero-length segment, as a circle's centre gives, is measured as a point.
        float t = len <= 0 ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f);
        return Vector2.DistanceSquared(p, a + ab * t);
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    public static bool SegmentsCross(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var r = b - a;
        var s = d - c;
        float den = Cross(r, s);
        if (MathF.Abs(den) < 1e-12f) return false;
        float t = Cross(c - a, s) / den;
        float u = Cross(c - a, r) / den;
        return t >= 0 && t <= 1 && u >= 0 && u <= 1;
    }

    public static float SegmentDistanceSq(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        if (SegmentsCross(a, b, c, d)) return 0;
        // Segments that don't cross are nearest at an endpoint; this also covers parallel and
        // collinear ones, which SegmentsCross rejects.
        return MathF.Min(MathF.Min(DistanceSqToSegment(a, c, d), DistanceSqToSegment(b, c, d)),
                         MathF.Min(DistanceSqToSegment(c, a, b), DistanceSqToSegment(d, a, b)));
    }

    /// <summary>Where a ray (unit direction) first meets a segment, as a distance along the ray.</summary>
    public static bool RaySegment(Vector2 origin, Vector2 dir, Vector2 a, Vector2 b, out float t)
    {
        t = 0;
        var s = b - a;
        float den = Cross(dir, s);
        if (MathF.Abs(den) < 1e-12f) return false;
        float tt = Cross(a - origin, s) / den;
        float u = Cross(a - origin, dir) / den;
        // The slack in u, a fraction of the segment's length, keeps a ray from slipping between
        // two edges at their shared corner.
        if (tt < 0 || u < -Epsilon || u > 1 + Epsilon) return false;
        t = tt;
        return true;
    }

    public static bool RayCircle(Vector2 origin, Vector2 dir, Vector2 centre, float radius, out float t)
    {
        t = 0;
        var m = origin - centre;
        float b = Vector2.Dot(m, dir);
        float c = m.LengthSquared() - radius * radius;
        if (c > 0 && b > 0) return false;
        float disc = b * b - c;
        if (disc < 0) return false;
        // From (-3, 0) along (1, 0) to a unit circle at zero: b = -3, c = 8, disc = 1, t = 2. An
        // origin inside gives a negative root, raised to 0.
        t = MathF.Max(0, -b - MathF.Sqrt(disc));
        return true;
    }
}
