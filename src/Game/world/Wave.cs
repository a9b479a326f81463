using System.Numerics;
using Engine;
using Game.Core;

namespace Game.World;

/// <summary>A ripple on water: the shared water material's texture offset turns in a small circle, so every sprite of that water ripples together.</summary>
public sealed class Wave : GameComponent
{
    public const string UV_OFFSET = Shader.UVOffset;
    public const float AMPLITUDE = 0.05f;

    public SpriteRenderer? sprite;

    protected override void Start() => sprite = Owner.GetComponent<SpriteRenderer>();

    /// <summary>The offset at game time <paramref name="t"/> seconds.</summary>
    public static Vector4 Offset(double t)
    {
        float s = (float)Math.Sin(t), c = (float)Math.Cos(t);
        return Vector4.Normalize(new Vector4(s, c, s, c)) * AMPLITUDE;
    }

    protected override void Update()
    {
        var material = sprite?.Material;
        if (material != null) material.SetVector(UV_OFFSET, Offset(Time.Time));
    }
}
