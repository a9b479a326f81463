using System.Numerics;

namespace Engine;

/// <summary>
/// Leaves a trail behind its moving object: a point of the object's world position each time it has moved
/// <see cref="MinVertexDistance"/>, kept for <see cref="Lifetime"/> game seconds. The trail is
/// <see cref="StartWidth"/> wide at the object and narrows (or widens) to <see cref="EndWidth"/> at its oldest
/// point, and its colour runs from <see cref="StartColor"/> to <see cref="EndColor"/> the same way. It is drawn as
/// <see cref="Sprite"/> stretched along each piece, or as filled squares of the width when there is no sprite.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    public const int MaxPoints = 256;

    /// <summary>Seconds a point lives.</summary>
    public float Lifetime = 5f;
    public float StartWidth = 1f;
    public float EndWidth;
    public Color StartColor = Color.White;
    public Color EndColor = Color.White;
    public float MinVertexDistance = 0.1f;
    /// <summary>While false, no new points are added (the old ones still fade).</summary>
    public bool Emitting = true;
    public Sprite? Sprite { get; set; }

    readonly Vector2[] _points = new Vector2[MaxPoints];
    readonly float[] _born = new float[MaxPoints];
    int _head;   // index of the oldest point
    int _count;
    float _clock;
    Vector2 _lastLaid;
    bool _laidAny;

    public int PointCount => _count;
    public override object? BatchKey => Sprite?.BackendData ?? Sprite;
    public override bool HasContent => _count > 0;

    /// <summary>A point of the trail, 0 the oldest.</summary>
    public Vector2 GetPoint(int index) => _points[(_head + index) % MaxPoints];

    /// <summary>How far from the object a point is, 0 (just laid) to 1 (about to go), by its age.</summary>
    public float AgeOf(int index) => Lifetime > 0 ? Math.Clamp((_clock - _born[(_head + index) % MaxPoints]) / Lifetime, 0f, 1f) : 1f;

    /// <summary>The trail's width at a point.</summary>
    public float WidthAt(int index) => StartWidth + (EndWidth - StartWidth) * AgeOf(index);

    public Color ColorAt(int index) => Color.Lerp(StartColor, EndColor, AgeOf(index));

    public void Clear() { _count = 0; _head = 0; _laidAny = false; }

    protected internal override void OnEnable() => Clear();

    protected internal override void LateUpdate() => Advance(Time.DeltaTime);

    /// <summary>Ages the points by game seconds, drops the old ones and lays a new one where the object now is.</summary>
    public void Advance(float dt)
    {
        if (dt > 0 && !float.IsNaN(dt)) _clock += dt;
        while (_count > 0 && _clock - _born[_head] >= Lifetime)
        {
            _head = (_head + 1) % MaxPoints;
            _count--;
        }
        if (!Emitting) return;
        var w = Owner.Position;
        var here = new Vector2(w.X, w.Y);
        // A trail standing still lays nothing: it fades away behind the object until it moves again.
        if (_laidAny && Vector2.Distance(_lastLaid, here) < MathF.Max(MinVertexDistance, 0f) - 1e-5f) return;
        _lastLaid = here;
        _laidAny = true;
        if (_count == MaxPoints) { _head = (_head + 1) % MaxPoints; _count--; }
        int at = (_head + _count) % MaxPoints;
        _points[at] = here;
        _born[at] = _clock;
        _count++;
    }

    public override bool TryGetWorldBounds(out RectF bounds)
    {
        bounds = default;
        if (_count == 0) return false;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        float pad = MathF.Max(MathF.Abs(StartWidth), MathF.Abs(EndWidth)) * 0.5f;
        for (int i = 0; i < _count; i++) { var p = GetPoint(i); min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        bounds = new RectF(min.X - pad, min.Y - pad, max.X - min.X + 2 * pad, max.Y - min.Y + 2 * pad);
        return true;
    }

    public override void Draw(IDrawContext context)
    {
        float z = Owner.Position.Z;
        var sprite = Sprite;
        for (int i = 0; i < _count; i++)
        {
            var p = GetPoint(i);
            float width = WidthAt(i);
            var color = ColorAt(i);
            if (width <= 0) continue;
            if (sprite != null && i + 1 < _count && sprite.WorldSize.X > 0 && sprite.WorldSize.Y > 0)
            {
                // The sprite's width runs along the piece, its height across it; its pivot sits at the piece's middle.
                var q = GetPoint(i + 1);
                var d = q - p;
                float len = d.Length();
                if (len <= 0) continue;
                var m = Matrix4x4.CreateScale(len / sprite.WorldSize.X, width / sprite.WorldSize.Y, 1)
                      * Matrix4x4.CreateRotationZ(MathF.Atan2(d.Y, d.X))
                      * Matrix4x4.CreateTranslation((p.X + q.X) * 0.5f, (p.Y + q.Y) * 0.5f, z);
                context.DrawSprite(sprite, m, color, false, false, Material);
            }
            else if (sprite == null)
            {
                float h = width * 0.5f;
                context.DrawRect(new RectF(p.X - h, p.Y - h, width, width), color, Material);
            }
        }
    }
}
