using System.Numerics;

namespace Engine;

/// <summary>
/// The camera being drawn, as the backend sees it: its viewport in target pixels (origin at the top left, y
/// down) and the mapping of world points to those pixels.
/// </summary>
public readonly struct CameraView
{
    public CameraView(Camera camera, RectF viewport, Vector2 position, float pixelsPerUnit, bool clear, Color clearColor)
    {
        Camera = camera;
        Viewport = viewport;
        Position = position;
        PixelsPerUnit = pixelsPerUnit;
        Clear = clear;
        ClearColor = clearColor;
        Center = new Vector2(viewport.X + viewport.Width / 2, viewport.Y + viewport.Height / 2);
    }

    public Camera Camera { get; }
    /// <summary>The viewport in target pixels.</summary>
    public RectF Viewport { get; }
    /// <summary>The camera's world position (x, y).</summary>
    public Vector2 Position { get; }
    public float PixelsPerUnit { get; }
    /// <summary>The viewport's centre in target pixels.</summary>
    public Vector2 Center { get; }
    /// <summary>True: the viewport is filled with <see cref="ClearColor"/> (opaque) before anything is drawn.</summary>
    public bool Clear { get; }
    public Color ClearColor { get; }

    /// <summary>The target pixel of a world point.</summary>
    public Vector2 ToScreen(Vector2 world) => new(Center.X + (world.X - Position.X) * PixelsPerUnit, Center.Y - (world.Y - Position.Y) * PixelsPerUnit);

    /// <summary>The pixel rectangle of a world rectangle.</summary>
    public RectF ToScreen(RectF world)
    {
        var a = ToScreen(new Vector2(world.X, world.YMax));
        var b = ToScreen(new Vector2(world.XMax, world.Y));
        return new RectF(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }
}

/// <summary>A 2D light that can reach the camera's view, as the lit technique needs it.</summary>
public readonly record struct LightData(Vector3 Position, Color Color, float Intensity, float Range, float SpotAngle, LightType Type, float Depth = 0f);

/// <summary>How one draw is made: its technique, the pixel rectangle it is clipped to, and who asked for it.</summary>
public readonly struct DrawState
{
    public DrawState(ShaderTechnique technique, RectF clip, float z, Renderer? source)
    {
        Technique = technique;
        Clip = clip;
        Z = z;
        Source = source;
    }

    public ShaderTechnique Technique { get; }
    /// <summary>The pixels it may touch: the camera's viewport, or a mask's rectangle inside it.</summary>
    public RectF Clip { get; }
    /// <summary>The world z of the drawn thing (the lit technique shades by it).</summary>
    public float Z { get; }
    /// <summary>The renderer being drawn, or null.</summary>
    public Renderer? Source { get; }
}

/// <summary>One textured quad in target pixels: corners top left, bottom left, bottom right, top right, and the texture corners.</summary>
public struct SpriteQuad
{
    public Vector2 TopLeft, BottomLeft, BottomRight, TopRight;
    /// <summary>Texture coordinates: left and right u, top and bottom v (v = 0 at the top of the texture).</summary>
    public float U0, V0, U1, V1;

    /// <summary>The pixel box the quad covers.</summary>
    public readonly RectF Bounds
    {
        get
        {
            float x0 = MathF.Min(MathF.Min(TopLeft.X, BottomLeft.X), MathF.Min(BottomRight.X, TopRight.X));
            float x1 = MathF.Max(MathF.Max(TopLeft.X, BottomLeft.X), MathF.Max(BottomRight.X, TopRight.X));
            float y0 = MathF.Min(MathF.Min(TopLeft.Y, BottomLeft.Y), MathF.Min(BottomRight.Y, TopRight.Y));
            float y1 = MathF.Max(MathF.Max(TopLeft.Y, BottomLeft.Y), MathF.Max(BottomRight.Y, TopRight.Y));
            return new RectF(x0, y0, x1 - x0, y1 - y0);
        }
    }
}

/// <summary>A text mesh to draw: its world matrix, its em height in pixels, the width-to-height ratio of its scale and its colour.</summary>
public readonly record struct TextRun(TextMesh Text, Matrix4x4 World, float PixelSize, float WidthRatio, Color Color);

/// <summary>
/// What turns a composed frame into pixels. The engine's <see cref="FrameComposer"/> decides everything about a
/// frame (camera order, clears, culling, draw order, clips, lights, effect passes) and calls these in order:
/// <code>
/// BeginFrame (BeginCamera (DrawSprite | DrawText | FillRect)* EndCamera ApplyEffect*)* DrawOverlay? EndFrame
/// </code>
/// The window's backend draws with the GPU; <see cref="RecordingRenderBackend"/> keeps the calls for tests.
/// </summary>
public interface IRenderBackend
{
    /// <summary>A frame of that size begins. <paramref name="offscreen"/>: an image effect runs this frame, so
    /// the cameras draw into an offscreen picture that effects can read; the frame starts cleared to black.</summary>
    void BeginFrame(int width, int height, bool offscreen);
    /// <summary>A camera begins: clear its viewport when asked, then draw clipped to the viewport, lit by those lights.</summary>
    void BeginCamera(in CameraView view, ReadOnlySpan<LightData> lights, Color ambient);
    /// <summary>Draws a sprite as quads (one, or nine when nine-sliced) with one colour.</summary>
    void DrawSprite(Sprite sprite, ReadOnlySpan<SpriteQuad> quads, Color color, in DrawState state);
    void DrawText(in TextRun text, in DrawState state);
    /// <summary>Fills a pixel rectangle.</summary>
    void FillRect(RectF pixels, Color color, in DrawState state);
    void EndCamera();
    /// <summary>Runs one image effect over the picture drawn so far (only in an offscreen frame).</summary>
    void ApplyEffect(ImageEffect effect);
    /// <summary>The developer overlay's boxes and labels of this frame, to go over the finished picture (after any effect).</summary>
    void DrawOverlay(ImmediateGui gui);
    /// <summary>The frame is complete: it goes to the screen.</summary>
    void EndFrame();
}
