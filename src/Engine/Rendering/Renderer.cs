using System.Numerics;

namespace Engine;

/// <summary>
/// What the window's draw loop hands each visible renderer, in sort order. Headless there is none.
/// A renderer of another engine service (particles, for instance) subclasses <see cref="Renderer"/> and
/// draws itself through these calls; it is then sorted with the sprites and text like any other renderer.
/// </summary>
public interface IDrawContext
{
    /// <summary>The camera being drawn.</summary>
    Camera Camera { get; }
    /// <summary>Draws a sprite placed by a world matrix (its pivot at the matrix's origin, one world unit per <see cref="Sprite.PixelsPerUnit"/> pixels).</summary>
    void DrawSprite(Sprite sprite, in Matrix4x4 world, Color color, bool flipX, bool flipY, Material? material);
    /// <summary>Draws a text mesh.</summary>
    void DrawText(TextMesh text);
    /// <summary>Fills an axis-aligned world rectangle.</summary>
    void DrawRect(RectF worldRect, Color color, Material? material);
}

/// <summary>
/// Base of everything that draws: a sorting layer by name, an order inside it, and a material.
/// Draw order: camera depth, then sorting layer (<see cref="Runtime.SortingLayers"/>), then <see cref="SortingOrder"/>,
/// then scene order (depth first, parents before children), which keeps the order stable. Consecutive draws
/// of the same texture batch in the window.
/// </summary>
public abstract class Renderer : Component
{
    string _sortingLayer = "Default";
    int _layerIndex;
    int _layerVersion = -1;
    bool _ownMaterial;

    /// <summary>The sorting layer's name; an unknown name sorts as "Default".</summary>
    public string SortingLayer
    {
        get => _sortingLayer;
        set { _sortingLayer = value ?? "Default"; _layerVersion = -1; }
    }

    public int SortingOrder { get; set; }

    /// <summary>The material; null draws with the plain sprite material.</summary>
    public Material? Material
    {
        get => _material;
        set { _material = value; _ownMaterial = false; }
    }
    Material? _material;

    /// <summary>The drawing rank of <see cref="SortingLayer"/>.</summary>
    public int SortingLayerIndex
    {
        get
        {
            // A renderer outside a scene has no table to rank in: it ranks first.
            var table = OwnerOrNull?.Scene?.Runtime.SortingLayers;
            if (table == null) return 0;
            if (_layerVersion != table.Version)
            {
                _layerIndex = table.IndexOf(_sortingLayer);
                _layerVersion = table.Version;
            }
            return _layerIndex;
        }
    }

    /// <summary>This renderer's own material: made once as a copy of the current one, then kept.</summary>
    public Material GetOwnMaterial()
    {
        if (!_ownMaterial || _material == null)
        {
            _material = _material != null ? new Material(_material) : new Material(Shader.Default);
            _ownMaterial = true;
        }
        return _material;
    }

    /// <summary>The texture this renderer draws with (for batching and the draw statistics), or null.</summary>
    public virtual object? BatchKey => null;

    /// <summary>Whether there is anything to draw (a sprite, some text).</summary>
    public virtual bool HasContent => true;

    /// <summary>The world-space box it covers, used to skip renderers outside the view; false when unknown (always drawn).</summary>
    public virtual bool TryGetWorldBounds(out RectF bounds) { bounds = default; return false; }

    /// <summary>Draws itself. Called by the window only, in sort order, for renderers the camera sees.</summary>
    public abstract void Draw(IDrawContext context);

    /// <summary>The axis-aligned box of a local rectangle under a world matrix.</summary>
    protected static RectF TransformBounds(in Matrix4x4 m, float x0, float y0, float x1, float y1)
    {
        var a = Vector2.Transform(new Vector2(x0, y0), m);
        var b = Vector2.Transform(new Vector2(x1, y0), m);
        var c = Vector2.Transform(new Vector2(x0, y1), m);
        var d = Vector2.Transform(new Vector2(x1, y1), m);
        float minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        float maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        float maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new RectF(minX, minY, maxX - minX, maxY - minY);
    }
}

/// <summary>
/// Draws a sprite at its object's transform: the sprite's pivot sits at the object's position.
/// <see cref="Color"/> multiplies the picture; it is kept unclamped and clamped only when drawn.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }
    public Color Color = Color.White;
    public bool FlipX;
    public bool FlipY;

    public override object? BatchKey => Sprite?.BackendData ?? Sprite;
    public override bool HasContent => Sprite != null;

    /// <summary>The sprite's box in world units (before flips, which do not change it).</summary>
    public override bool TryGetWorldBounds(out RectF bounds)
    {
        var s = Sprite;
        if (s == null || s.PixelsPerUnit <= 0) { bounds = default; return false; }
        var m = Owner.LocalToWorld;
        float ppu = s.PixelsPerUnit;
        var piv = s.PivotPixels;
        bounds = TransformBounds(m, -piv.X / ppu, -piv.Y / ppu, (s.Rect.Width - piv.X) / ppu, (s.Rect.Height - piv.Y) / ppu);
        return true;
    }

    public override void Draw(IDrawContext context)
    {
        if (Sprite == null) return;
        var m = Owner.LocalToWorld;
        context.DrawSprite(Sprite, m, Color, FlipX, FlipY, Material);
    }
}
