using System.Numerics;

namespace Engine;

public enum LightType { Point, Spot }

/// <summary>
/// A light for the lit sprite material. A point light shines all round; a spot light shines along +z (into
/// the picture) in a cone of <see cref="SpotAngle"/> degrees, so a spot placed in front of a layer (at a
/// smaller z) lights a round pool on it whose radius grows with the angle and the distance. Both fade to
/// nothing at <see cref="Range"/> world units. <see cref="Depth"/> (when above 0) stops a light that far behind
/// it along z, so that a lamp lights its own layer of scenery and the people in it, not every layer behind.
/// Intensity is never negative; the spot angle stays within [1, 179] degrees (a value outside is stored clamped).
/// </summary>
public sealed class Light2D : Component
{
    float _intensity = 1f;
    float _range = 10f;
    float _spotAngle = 30f;
    float _depth;

    public LightType Type = LightType.Spot;
    public Color Color = Color.White;
    /// <summary>The engine layers it lights; -1 all of them.</summary>
    public int CullingMask = -1;

    public float Intensity { get => _intensity; set => _intensity = float.IsNaN(value) ? 0f : Math.Max(0f, value); }
    public float Range { get => _range; set => _range = float.IsNaN(value) ? 0f : Math.Max(0f, value); }
    public float SpotAngle { get => _spotAngle; set => _spotAngle = float.IsNaN(value) ? 1f : Math.Clamp(value, 1f, 179f); }
    /// <summary>How far behind the light (along +z, world units) it still lights; 0 or less: as far as its range.</summary>
    public float Depth { get => _depth; set => _depth = float.IsNaN(value) ? 0f : Math.Max(0f, value); }

    protected internal override void OnEnable() => Runtime.Rendering.Register(this);
    protected internal override void OnDisable() => Runtime.Rendering.Unregister(this);

    /// <summary>How much of its colour × intensity it gives a surface point (0..1).</summary>
    public float Attenuation(Vector3 point) => Lighting.Attenuation(Type, Owner.Position, Range, SpotAngle, point, Depth);
}

public enum AmbientMode
{
    /// <summary>One colour: <see cref="RenderSettings.AmbientSky"/>.</summary>
    Flat,
    /// <summary>
    /// Sky, equator and ground colours: the sky's light from above, the horizon's around, the ground's from below.
    /// A sprite faces the camera, so it gathers the horizon's most and the sky's and the ground's alike.
    /// </summary>
    Trilight,
}

/// <summary>The scene's lighting settings (one per runtime).</summary>
public sealed class RenderSettings
{
    public AmbientMode AmbientMode = AmbientMode.Trilight;
    public Color AmbientSky = Color.White;
    public Color AmbientEquator = Color.White;
    public Color AmbientGround = Color.White;

    /// <summary>
    /// Of a trilight, the share a surface that faces the camera gathers from the sky and from the ground (each):
    /// the cosine-weighted light over its half of the sphere when the colour runs from the ground's straight below
    /// through the equator's at the horizon to the sky's straight above, 2/(3π). The equator has the rest.
    /// </summary>
    public const float TRILIGHT_SKY_GROUND_SHARE = 0.21220659f;

    /// <summary>The ambient colour a lit sprite receives.</summary>
    public Color SpriteAmbient
    {
        get
        {
            if (AmbientMode == AmbientMode.Flat) return AmbientSky;
            const float s = TRILIGHT_SKY_GROUND_SHARE, e = 1f - 2f * TRILIGHT_SKY_GROUND_SHARE;
            return new Color(
                e * AmbientEquator.R + s * (AmbientSky.R + AmbientGround.R),
                e * AmbientEquator.G + s * (AmbientSky.G + AmbientGround.G),
                e * AmbientEquator.B + s * (AmbientSky.B + AmbientGround.B), 1f);
        }
    }
}

/// <summary>The light model of the lit material, shared by the window's shader and the tests.</summary>
public static class Lighting
{
    /// <summary>
    /// Where a spot's cone starts to fade, as a share of its half angle: from there out to the cone's edge the
    /// light falls off smoothly, so a lamp's pool is brightest under it and melts into the ground round it.
    /// </summary>
    public const float SPOT_FADE_START = 0.5f;

    /// <summary>
    /// Fraction of a light's strength at a point: a smooth fall to 0 at the range, times the spot's cone; none
    /// at all further than <paramref name="depth"/> behind the light along z (when depth is above 0).
    /// </summary>
    public static float Attenuation(LightType type, Vector3 light, float range, float spotAngle, Vector3 point, float depth = 0f)
    {
        if (range <= 0) return 0f;
        var d = point - light;
        if (depth > 0 && d.Z > depth) return 0f;
        float dist = d.Length();
        float r = dist / range;
        if (r >= 1f) return 0f;
        float fall = (1f - r * r);
        fall *= fall;
        if (type == LightType.Point) return fall;
        if (dist <= 1e-6f) return fall;
        float cosAngle = d.Z / dist;
        float half = Math.Clamp(spotAngle, 1f, 179f) * 0.5f * MathF.PI / 180f;
        float cosOuter = MathF.Cos(half);
        float cosInner = MathF.Cos(half * SPOT_FADE_START);
        float t = cosInner - cosOuter <= 1e-6f ? (cosAngle >= cosOuter ? 1f : 0f) : Math.Clamp((cosAngle - cosOuter) / (cosInner - cosOuter), 0f, 1f);
        float cone = t * t * (3f - 2f * t);
        return fall * cone;
    }

    /// <summary>The light a lit sprite gets at a point: the ambient colour plus every light's colour × intensity × attenuation.</summary>
    public static Color LightAt(RenderSettings settings, IReadOnlyList<Light2D> lights, Vector3 point, int layer)
    {
        var c = settings.SpriteAmbient;
        foreach (var l in lights)
        {
            if (layer >= 0 && layer < 32 && (l.CullingMask & (1 << layer)) == 0) continue;
            float a = l.Attenuation(point) * l.Intensity;
            if (a <= 0) continue;
            c.R += l.Color.R * a; c.G += l.Color.G * a; c.B += l.Color.B * a;
        }
        c.A = 1f;
        return c;
    }
}
