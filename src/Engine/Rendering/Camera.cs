using System.Numerics;

namespace Engine;

public enum CameraClearMode
{
    /// <summary>Fills its viewport with <see cref="Camera.BackgroundColor"/> before drawing.</summary>
    SolidColor,
    /// <summary>Draws over what the cameras before it drew.</summary>
    DepthOnly,
}

/// <summary>
/// An orthographic camera looking along +z from its object's world position (its scale and rotation do not
/// change the view). <see cref="Size"/> is half the view's height in world units. It draws the objects whose
/// engine layer is in <see cref="CullingMask"/>. Cameras draw in ascending <see cref="Depth"/> into one frame
/// (for example the background, then the world, then the interface).
///
/// The main camera is the enabled camera whose object is tagged "MainCamera"; when none is tagged, the one
/// whose object is named "Main Camera". Screen positions are in pixels with the origin at the top left and
/// y downwards (as <see cref="InputState"/> gives them).
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";
    public const string MainCameraName = "Main Camera";

    public float Size = 5f;
    /// <summary>A bit per engine layer; -1 draws every layer.</summary>
    public int CullingMask = -1;
    public CameraClearMode ClearMode = CameraClearMode.SolidColor;
    public Color BackgroundColor = Color.Black;
    public float Depth;
    /// <summary>The part of the screen it draws to, normalised, origin at the lower left (0, 0, 1, 1: all of it).</summary>
    public RectF Viewport = new(0, 0, 1, 1);

    /// <summary>
    /// The size this camera usually shows the world at, the one the art's pictures are rasterised for (0: not known).
    /// Closer in than this, the window rasterises the pictures it shows bigger than their pages hold them again, at
    /// the screen's own pixels.
    /// </summary>
    public float UsualSize { get; set; }

    /// <summary>Whether the camera is closed in past <see cref="UsualSize"/> (by more than a rounding's worth).</summary>
    public bool CloserThanUsual => UsualSize > 0 && Size > 0 && Size < UsualSize * 0.98f;

    protected internal override void OnEnable() => Runtime.Rendering.Register(this);
    protected internal override void OnDisable() => Runtime.Rendering.Unregister(this);

    ScreenInfo Screen => Runtime.Screen;

    /// <summary>The viewport in screen pixels: left, top (y down), width, height.</summary>
    public RectF PixelRect
    {
        get
        {
            var s = Screen;
            float w = s.Width, h = s.Height;
            var v = Viewport;
            float x0 = Math.Clamp(v.X, 0, 1), x1 = Math.Clamp(v.X + v.Width, 0, 1);
            float y0 = Math.Clamp(v.Y, 0, 1), y1 = Math.Clamp(v.Y + v.Height, 0, 1);
            return new RectF(x0 * w, (1 - y1) * h, (x1 - x0) * w, (y1 - y0) * h);
        }
    }

    /// <summary>Width over height of the viewport (1 when it has no size).</summary>
    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Width > 0 && r.Height > 0 ? r.Width / r.Height : 1f;
        }
    }

    /// <summary>The world rectangle the camera sees.</summary>
    public RectF WorldView
    {
        get
        {
            var p = Owner.Position;
            float hh = Size, hw = Size * Aspect;
            return new RectF(p.X - hw, p.Y - hh, 2 * hw, 2 * hh);
        }
    }

    /// <summary>The world point under a screen point, at the camera's own z.</summary>
    public Vector3 ScreenToWorld(Vector2 screen)
    {
        var r = PixelRect;
        var p = Owner.Position;
        if (r.Width <= 0 || r.Height <= 0) return p;
        float nx = (screen.X - r.X) / r.Width;
        float ny = (screen.Y - r.Y) / r.Height;
        return new Vector3(p.X + (nx - 0.5f) * 2f * Size * Aspect, p.Y + (0.5f - ny) * 2f * Size, p.Z);
    }

    /// <summary>The screen point of a world point (pixels, origin top left, y down).</summary>
    public Vector2 WorldToScreen(Vector3 world)
    {
        var r = PixelRect;
        var p = Owner.Position;
        if (Size == 0) return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        float nx = (world.X - p.X) / (2f * Size * Aspect) + 0.5f;
        float ny = 0.5f - (world.Y - p.Y) / (2f * Size);
        return new Vector2(r.X + nx * r.Width, r.Y + ny * r.Height);
    }

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => Size > 0 ? PixelRect.Height / (2f * Size) : 0f;

    /// <summary>Whether the camera draws objects of that engine layer.</summary>
    public bool Sees(int layer) => layer >= 0 && layer < 32 && (CullingMask & (1 << layer)) != 0;
}
