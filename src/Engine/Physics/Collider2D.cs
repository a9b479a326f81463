using System.Numerics;

namespace Engine;

/// <summary>
/// A 2D shape on a scene object that picks, ray casts and trigger overlaps see, in the object's engine
/// layer. The shape is given in the object's local space and follows its world transform (position,
/// rotation, scale) in the x-y plane. Only an enabled collider on an active object takes part.
/// </summary>
public abstract class Collider2D : Component
{
    /// <summary>A trigger reports overlaps to listeners; picks and ray casts see triggers too.</summary>
    public bool IsTrigger;
    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector2 Offset;

    internal int Serial;
    internal int RegisteredIndex = -1;

    // The shape in world space, rebuilt before each use: points (a polygon or a polyline), an inflation radius.
    Vector2[] _world = new Vector2[4];
    int _count;
    float _radius;
    bool _closed;
    Vector2 _min, _max;

    /// <summary>The world-space bounding box of the shape (its lower and upper corners).</summary>
    public (Vector2 Min, Vector2 Max) Bounds { get { Refresh(); return (_min, _max); } }

    /// <summary>True when the world point lies in the shape (or within the edge radius of an edge).</summary>
    public bool OverlapPoint(Vector2 point)
    {
        if (OwnerOrNull == null) return false;
        Refresh();
        return ContainsRefreshed(point);
    }

    /// <summary>True when the two shapes touch or overlap (layers and enabled flags are not looked at).</summary>
    public bool Overlaps(Collider2D other)
    {
        if (OwnerOrNull == null || other.OwnerOrNull == null) return false;
        Refresh();
        other.Refresh();
        return OverlapsRefreshed(other);
    }

    protected internal override void OnEnable() => Runtime.Physics.Register(this);
    protected internal override void OnDisable() => Runtime.Physics.Unregister(this);

    /// <summary>Writes the shape in local space: points, and whether they close a polygon; returns the count.</summary>
    protected abstract int LocalShape(ref Vector2[] points, out float radius, out bool closed);

    /// <summary>Whether this shape's radius follows the transform's scale (circles do).</summary>
    private protected virtual bool RadiusScales => false;

    internal void Refresh()
    {
        var m = Owner.LocalToWorld;
        _count = LocalShape(ref _world, out float r, out _closed);
        for (int i = 0; i < _count; i++)
        {
            var p = _world[i] + Offset;
            _world[i] = new Vector2(p.X * m.M11 + p.Y * m.M21 + m.M41, p.X * m.M12 + p.Y * m.M22 + m.M42);
        }
        if (RadiusScales)
        {
            float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
            r *= MathF.Max(sx, sy);
        }
        _radius = MathF.Max(0f, r);
        if (_count == 0) { _min = _max = new Vector2(float.NaN); return; }
        var min = _world[0];
        var max = _world[0];
        for (int i = 1; i < _count; i++) { min = Vector2.Min(min, _world[i]); max = Vector2.Max(max, _world[i]); }
        _min = min - new Vector2(_radius);
        _max = max + new Vector2(_radius);
    }

    bool Solid => _closed && _count >= 3;
    int SegmentCount => _count == 1 ? 1 : _closed && _count >= 3 ? _count : _count - 1;
    void Segment(int i, out Vector2 a, out Vector2 b)
    {
        a = _world[i];
        b = _count == 1 ? a : _world[(i + 1) % _count];
    }

    internal bool BoundsOverlap(Collider2D o) =>
        _count > 0 && o._count > 0 && _min.X <= o._max.X && o._min.X <= _max.X && _min.Y <= o._max.Y && o._min.Y <= _max.Y;

    internal bool ContainsRefreshed(Vector2 p)
    {
        if (_count == 0 || p.X < _min.X - Geometry.Epsilon || p.X > _max.X + Geometry.Epsilon || p.Y < _min.Y - Geometry.Epsilon || p.Y > _max.Y + Geometry.Epsilon) return false;
        if (Solid && Geometry.InPolygon(_world, _count, p)) return true;
        float limit = _radius + Geometry.Epsilon;
        int n = SegmentCount;
        for (int i = 0; i < n; i++)
        {
            Segment(i, out var a, out var b);
            if (Geometry.DistanceSqToSegment(p, a, b) <= limit * limit) return true;
        }
        return false;
    }

    internal bool OverlapsRefreshed(Collider2D o)
    {
        if (!BoundsOverlap(o)) return false;
        if (Solid && Geometry.InPolygon(_world, _count, o._world[0])) return true;
        if (o.Solid && Geometry.InPolygon(o._world, o._count, _world[0])) return true;
        float limit = _radius + o._radius + Geometry.Epsilon;
        float limitSq = limit * limit;
        int n = SegmentCount, m = o.SegmentCount;
        for (int i = 0; i < n; i++)
        {
            Segment(i, out var a, out var b);
            for (int j = 0; j < m; j++)
            {
                o.Segment(j, out var c, out var d);
                if (Geometry.SegmentDistanceSq(a, b, c, d) <= limitSq) return true;
            }
        }
        return false;
    }

    /// <summary>The nearest hit of the ray (origin, unit direction, length) on the shape, as a distance along it.</summary>
    internal bool RaycastRefreshed(Vector2 origin, Vector2 dir, float maxDistance, out float distance, out Vector2 normal)
    {
        distance = 0;
        normal = -dir;
        if (_count == 0) return false;
        if (ContainsRefreshed(origin)) return true;
        if (dir == Vector2.Zero) return false;
        float best = float.PositiveInfinity;
        if (_count == 1)
        {
            if (Geometry.RayCircle(origin, dir, _world[0], _radius, out float t) && t <= maxDistance)
            {
                best = t;
                normal = Vector2.Normalize(origin + dir * t - _world[0]);
            }
        }
        else
        {
            int n = SegmentCount;
            for (int i = 0; i < n; i++)
            {
                Segment(i, out var a, out var b);
                if (!Geometry.RaySegment(origin, dir, a, b, out float t) || t > maxDistance || t >= best) continue;
                best = t;
                var e = b - a;
                var nrm = Vector2.Normalize(new Vector2(-e.Y, e.X));
                normal = Vector2.Dot(nrm, dir) > 0 ? -nrm : nrm;
            }
        }
        if (float.IsPositiveInfinity(best)) return false;
        distance = best;
        return true;
    }
}

/// <summary>A rectangle of <see cref="Size"/> around <see cref="Collider2D.Offset"/>.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size = Vector2.One;

    protected override int LocalShape(ref Vector2[] points, out float radius, out bool closed)
    {
        var h = Size * 0.5f;
        points[0] = new Vector2(-h.X, -h.Y);
        points[1] = new Vector2(h.X, -h.Y);
        points[2] = new Vector2(h.X, h.Y);
        points[3] = new Vector2(-h.X, h.Y);
        radius = 0;
        closed = true;
        return 4;
    }
}

/// <summary>A circle of <see cref="Radius"/> around <see cref="Collider2D.Offset"/>; it grows with the larger scale axis.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float Radius = 0.5f;

    private protected override bool RadiusScales => true;

    protected override int LocalShape(ref Vector2[] points, out float radius, out bool closed)
    {
        points[0] = Vector2.Zero;
        radius = Radius;
        closed = false;
        return 1;
    }
}

/// <summary>A polygon (convex or not) through <see cref="Points"/>; fewer than three points enclose nothing.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    public Vector2[] Points = { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f) };

    protected override int LocalShape(ref Vector2[] points, out float radius, out bool closed)
    {
        int n = CopyPoints(Points, ref points);
        radius = 0;
        closed = n >= 3;
        return n >= 3 ? n : 0;
    }

    internal static int CopyPoints(Vector2[]? source, ref Vector2[] points)
    {
        int n = source?.Length ?? 0;
        if (points.Length < n) points = new Vector2[n];
        for (int i = 0; i < n; i++) points[i] = source![i];
        return n;
    }
}

/// <summary>An open line through <see cref="Points"/>, thickened by <see cref="EdgeRadius"/> for picks and overlaps.</summary>
public sealed class EdgeCollider2D : Collider2D
{
    public Vector2[] Points = { new(-0.5f, 0), new(0.5f, 0) };
    public float EdgeRadius;

    protected override int LocalShape(ref Vector2[] points, out float radius, out bool closed)
    {
        int n = PolygonCollider2D.CopyPoints(Points, ref points);
        radius = EdgeRadius;
        closed = false;
        return n;
    }
}
