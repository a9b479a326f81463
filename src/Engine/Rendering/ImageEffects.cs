namespace Engine;

/// <summary>
/// A full-screen effect of the camera on the same object, switched on and off with <see cref="Component.Enabled"/>.
/// The window draws the camera into an offscreen picture and applies its enabled effects in component order.
/// </summary>
public abstract class ImageEffect : Component
{
}

/// <summary>Brownish old-photo tone.</summary>
public sealed class SepiaToneEffect : ImageEffect
{
}

/// <summary>Grey by luminance; <see cref="RampOffset"/> shifts the grey ramp (negative darkens).</summary>
public sealed class GrayscaleEffect : ImageEffect
{
    public float RampOffset;
}

/// <summary>Animated film noise and grain.</summary>
public sealed class NoiseAndGrainEffect : ImageEffect
{
    /// <summary>How strong the noise is (0 none, 1 strong).</summary>
    public float Intensity = 0.5f;
    /// <summary>The size of a grain in screen pixels.</summary>
    public float GrainSize = 2f;
}

/// <summary>
/// A rectangular mask: renderers with a masked material (the nine-slice stencil shaders and the masked font
/// shader) below this object are clipped to its rectangle. <see cref="Ref"/> 1 is an ordinary mask; 3 marks the
/// inner mask that the "...StencilRef3" shader clips to. A masked renderer with no mask above it is not clipped.
/// </summary>
public sealed class MaskRegion : Component
{
    /// <summary>Size in local units, centred on the object.</summary>
    public System.Numerics.Vector2 Size = new(1, 1);
    public int Ref = 1;

    /// <summary>The mask's world rectangle (scale applied, rotation ignored).</summary>
    public RectF WorldRect
    {
        get
        {
            var p = Owner.Position;
            var s = Owner.LossyScale;
            float w = MathF.Abs(Size.X * s.X), h = MathF.Abs(Size.Y * s.Y);
            return new RectF(p.X - w / 2, p.Y - h / 2, w, h);
        }
    }

    /// <summary>The nearest enabled mask with that ref on the object or above it, or null.</summary>
    public static MaskRegion? Find(SceneObject obj, int reference)
    {
        for (var o = obj; o != null; o = o.Parent)
            foreach (var c in o.Components)
                if (c is MaskRegion m && m.Ref == reference && m.IsActiveAndEnabled) return m;
        return null;
    }

    /// <summary>The clip rectangle for a renderer with a material of that technique, or null when it is not clipped.</summary>
    public static RectF? ClipFor(Renderer r, ShaderTechnique technique)
    {
        int reference = technique switch
        {
            ShaderTechnique.NineSlicedMasked or ShaderTechnique.FontMasked => 1,
            ShaderTechnique.NineSlicedMaskedInner => 3,
            _ => 0,
        };
        if (reference == 0) return null;
        var m = Find(r.Owner, reference);
        if (m == null) return null;
        var rect = m.WorldRect;
        if (reference == 3 && Find(r.Owner, 1) is { } outer) rect = Intersect(rect, outer.WorldRect);
        return rect;
    }

    public static RectF Intersect(RectF a, RectF b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}
