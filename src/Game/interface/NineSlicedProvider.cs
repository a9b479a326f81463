using Engine;
using Game.Core;

namespace Game.Interface;

/// <summary>
/// Lets a plain sprite stretch like a nine-sliced panel (balloons, frames, boxes): it gives the sprite renderer
/// of its object a material of its own with a nine-slice shader and, every frame, passes the sprite's border
/// fractions and the object's scale to it, so the borders keep their size whatever the scale. The stencil
/// switches pick the masked variants: <see cref="stencil"/> the panel's mask, <see cref="stencil3"/> the mask
/// inside it; with both set the first wins. A material is made only at first and when a switch changes.
/// </summary>
public class NineSlicedProvider : GameComponent
{
    public const string SHADER = Shader.NineSliced;
    public const string SHADER_STENCIL = Shader.NineSlicedStencil;
    public const string SHADER_STENCIL_REF3 = Shader.NineSlicedStencilRef3;

    public SpriteRenderer? _spriteRenderer;
    public Material? _material;
    public bool stencil;
    public bool old_stencil;
    public bool stencil3;
    public bool old_stencil3;
    /// <summary>Border widths as fractions of the sprite's size.</summary>
    public float top, bottom, left, right;
    /// <summary>The object's local scale on x and y.</summary>
    public float sx, sy;

    /// <summary>The shader the switches choose.</summary>
    public static string ShaderName(bool stencil, bool stencil3)
        => stencil ? SHADER_STENCIL : stencil3 ? SHADER_STENCIL_REF3 : SHADER;

    protected override void OnEnable() => Adjust();

    protected override void Update() => Adjust();

    public void Adjust()
    {
        if (_spriteRenderer == null) _spriteRenderer = Owner.GetComponent<SpriteRenderer>();
        var renderer = _spriteRenderer;
        if (renderer == null) return;

        if (_material == null || stencil != old_stencil || stencil3 != old_stencil3)
        {
            _material = new Material(Shader.FindOrDefault(ShaderName(stencil, stencil3)));
            old_stencil = stencil;
            old_stencil3 = stencil3;
            renderer.Material = _material;
        }

        var sprite = renderer.Sprite;
        if (sprite != null)
        {
            // Fractions of the sprite's rectangle; a rectangle without size gives 0, never a division by zero.
            var f = sprite.BorderFractions();
            left = f.X;
            bottom = f.Y;
            right = f.Z;
            top = f.W;
        }
        var scale = Owner.LocalScale;
        sx = scale.X;
        sy = scale.Y;

        _material.SetFloat("top", top);
        _material.SetFloat("bottom", bottom);
        _material.SetFloat("right", right);
        _material.SetFloat("left", left);
        _material.SetFloat("sx", sx);
        _material.SetFloat("sy", sy);
    }
}
