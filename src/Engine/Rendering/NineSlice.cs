using System.Numerics;

namespace Engine;

/// <summary>
/// The nine-slice stretch of a sprite, from the material floats "left", "right", "bottom", "top" (borders as
/// fractions of the sprite) and "sx", "sy" (the object's scale). The borders keep their size on screen
/// whatever the scale and the middle stretches; borders wider than the scaled sprite shrink to fit.
/// </summary>
public static class NineSlice
{
    /// <summary>
    /// Cut positions across the drawn quad (X: 0, left, 1 - right, 1 as fractions of its width; Y the same
    /// from the bottom) and the matching texture fractions (U from the left, V from the bottom).
    /// </summary>
    public static (Vector4 X, Vector4 Y, Vector4 U, Vector4 V) Cuts(float left, float right, float bottom, float top, float sx, float sy)
    {
        left = Clamp01(left); right = Clamp01(right); bottom = Clamp01(bottom); top = Clamp01(top);
        if (left + right > 1) { float k = 1 / (left + right); left *= k; right *= k; }
        if (bottom + top > 1) { float k = 1 / (bottom + top); bottom *= k; top *= k; }
        sx = MathF.Abs(sx); sy = MathF.Abs(sy);
        if (!(sx > 1e-4f)) sx = 1;
        if (!(sy > 1e-4f)) sy = 1;
        float l = left / sx, r = right / sx, b = bottom / sy, t = top / sy;
        if (l + r > 1) { float k = 1 / (l + r); l *= k; r *= k; }
        if (b + t > 1) { float k = 1 / (b + t); b *= k; t *= k; }
        return (new Vector4(0, l, 1 - r, 1), new Vector4(0, b, 1 - t, 1),
                new Vector4(0, left, 1 - right, 1), new Vector4(0, bottom, 1 - top, 1));
    }

    public static (Vector4 X, Vector4 Y, Vector4 U, Vector4 V) Cuts(Material m)
        => Cuts(m.GetFloat("left"), m.GetFloat("right"), m.GetFloat("bottom"), m.GetFloat("top"), m.GetFloat("sx"), m.GetFloat("sy"));

    static float Clamp01(float v) => float.IsNaN(v) ? 0 : Math.Clamp(v, 0, 1);
}
