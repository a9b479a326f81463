using System.Numerics;

namespace Engine;

/// <summary>
/// Draws the particles of the <see cref="ParticleSystem"/> on its object, sorted with the other renderers by its
/// sorting layer and order: each particle as <see cref="Sprite"/> scaled to the particle's size (its larger side),
/// or as a filled square when there is no sprite, tinted by the particle's colour.
/// </summary>
public sealed class ParticleSystemRenderer : Renderer
{
    public Sprite? Sprite { get; set; }

    ParticleSystem? _system;

    ParticleSystem? System => _system.IsAlive() ? _system : _system = OwnerOrNull?.GetComponent<ParticleSystem>();

    public override object? BatchKey => Sprite?.BackendData ?? Sprite;
    public override bool HasContent => System is { ParticleCount: > 0 };

    public override bool TryGetWorldBounds(out RectF bounds)
    {
        bounds = default;
        var ps = System;
        if (ps == null || ps.ParticleCount == 0) return false;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (ref readonly var p in ps.Particles)
        {
            var w = ps.WorldPosition(p);
            var h = new Vector2(p.Size * 0.5f);
            min = Vector2.Min(min, w - h);
            max = Vector2.Max(max, w + h);
        }
        bounds = new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        return true;
    }

    public override void Draw(IDrawContext context)
    {
        var ps = System;
        if (ps == null) return;
        var sprite = Sprite;
        float spriteSide = sprite != null ? MathF.Max(sprite.WorldSize.X, sprite.WorldSize.Y) : 0f;
        foreach (ref readonly var p in ps.Particles)
        {
            var w = ps.WorldPosition(p);
            var color = ps.ColorOf(p);
            if (sprite != null && spriteSide > 0)
            {
                float k = p.Size / spriteSide;
                var m = Matrix4x4.CreateScale(k, k, 1) * Matrix4x4.CreateTranslation(w.X, w.Y, Owner.Position.Z);
                context.DrawSprite(sprite, m, color, false, false, Material);
            }
            else
            {
                float h = p.Size * 0.5f;
                context.DrawRect(new RectF(w.X - h, w.Y - h, p.Size, p.Size), color, Material);
            }
        }
    }
}
