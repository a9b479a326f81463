using System.Diagnostics;
using System.Numerics;

namespace Engine;

/// <summary>
/// Composes each frame (an engine system in <see cref="FramePhase.Render"/>) and hands it to the runtime's render
/// backend: every enabled camera in depth order (clearing its viewport or not, seeing its culling mask), the
/// renderers each camera sees in sort order (<see cref="RenderQueue"/>: culled to the view), the lights that can
/// reach the view, the clip of masked materials, after a camera its enabled image effects in component order, and
/// last the developer overlay's boxes and labels over the finished picture.
/// Sprites become pixel quads here (nine quads for a nine-sliced material), so a backend only fills pixels.
/// With no backend (headless, unless a test records) nothing is composed and a frame costs nothing here.
/// </summary>
public sealed partial class FrameComposer : IEngineSystem, IDrawContext
{
    readonly Runtime _runtime;
    readonly RenderQueue _queue = new();
    LightData[] _lights = new LightData[8];
    int _lightCount;
    IRenderBackend _backend = null!;
    CameraView _view;
    Renderer? _current;

    internal FrameComposer(Runtime runtime) { _runtime = runtime; }

    /// <summary>Where frames go; null composes nothing.</summary>
    public IRenderBackend? Backend { get; set; }

    /// <summary>Renderers drawn in the last frame.</summary>
    public int RenderersDrawn { get; private set; }
    /// <summary>CPU time of the last frame's composition (collecting, sorting and issuing the draws), in milliseconds.</summary>
    public double CpuMilliseconds { get; private set; }

    /// <summary>The camera being drawn.</summary>
    public Camera Camera => _view.Camera;

    public void Run(Runtime runtime, FramePhase phase)
    {
        if (phase == FramePhase.Render && Backend is { } backend) Compose(backend);
    }

    /// <summary>Composes one frame into the backend.</summary>
    public void Compose(IRenderBackend backend)
    {
        _backend = backend;
        long started = Stopwatch.GetTimestamp();
        RenderersDrawn = 0;
        var screen = _runtime.Screen;
        int w = Math.Max(1, screen.Width), h = Math.Max(1, screen.Height);

        var rendering = _runtime.Rendering;
        rendering.InvalidateCameraOrder();
        var cameras = rendering.Cameras;
        bool effects = false;
        for (int i = 0; i < cameras.Count && !effects; i++)
            effects = cameras[i].IsActiveAndEnabled && HasEffects(cameras[i]);

        backend.BeginFrame(w, h, effects);
        for (int i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            if (!cam.IsActiveAndEnabled) continue;
            DrawCamera(cam);
            if (effects) ApplyEffects(cam);
        }
        if (_runtime.GuiIfUsed is { Count: > 0 } gui) backend.DrawOverlay(gui);
        CpuMilliseconds = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        backend.EndFrame();
    }

    void DrawCamera(Camera cam)
    {
        var vp = cam.PixelRect;
        float ppu = cam.PixelsPerUnit;
        if (vp.Width <= 0 || vp.Height <= 0 || ppu <= 0) return;
        var p = cam.Owner.Position;
        _view = new CameraView(cam, vp, new Vector2(p.X, p.Y), ppu, cam.ClearMode == CameraClearMode.SolidColor, cam.BackgroundColor with { A = 1 });
        CollectLights(cam.WorldView);
        _backend.BeginCamera(_view, new ReadOnlySpan<LightData>(_lights, 0, _lightCount), _runtime.Rendering.Settings.SpriteAmbient);

        _queue.Build(_runtime.Scene, cam);
        for (int i = 0; i < _queue.Count; i++)
        {
            var r = _queue[i];
            _current = r;
            try { r.Draw(this); }
            catch (Exception e) { _runtime.ReportCaught($"drawing {r.GetType().Name} on '{r.Name}' failed: {e.Message}"); }
            RenderersDrawn++;
        }
        _current = null;
        _backend.EndCamera();
    }

    /// <summary>The lights that are on and whose reach meets the view.</summary>
    void CollectLights(RectF view)
    {
        var lights = _runtime.Rendering.Lights;
        _lightCount = 0;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (!l.IsActiveAndEnabled || l.Intensity <= 0 || l.Range <= 0) continue;
            var p = l.Owner.Position;
            if (p.X + l.Range < view.X || p.X - l.Range > view.XMax || p.Y + l.Range < view.Y || p.Y - l.Range > view.YMax) continue;
            if (_lightCount == _lights.Length) Array.Resize(ref _lights, _lights.Length * 2);
            _lights[_lightCount++] = new LightData(p, l.Color, l.Intensity, l.Range, l.SpotAngle, l.Type, l.Depth);
        }
    }

    static bool HasEffects(Camera cam)
    {
        var comps = cam.Owner.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ImageEffect e && e.Enabled && !e.IsDestroyed) return true;
        return false;
    }

    void ApplyEffects(Camera cam)
    {
        var comps = cam.Owner.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ImageEffect e && e.Enabled && !e.IsDestroyed) _backend.ApplyEffect(e);
    }

    /// <summary>The technique and the clip of a draw: a masked technique is clipped to its mask inside the viewport.</summary>
    DrawState State(ShaderTechnique technique, float z)
    {
        var clip = _current != null ? MaskRegion.ClipFor(_current, technique) : null;
        var rect = clip is { } world ? MaskRegion.Intersect(_view.ToScreen(world), _view.Viewport) : _view.Viewport;
        return new DrawState(technique, rect, z, _current);
    }

    // ---- IDrawContext ----

    public void DrawSprite(Sprite sprite, in Matrix4x4 world, Color color, bool flipX, bool flipY, Material? material)
    {
        if (sprite.PixelsPerUnit <= 0) return;
        var technique = material?.Shader.Technique ?? ShaderTechnique.Sprite;
        var state = State(technique, world.M43);

        float ppu = sprite.PixelsPerUnit;
        var rect = sprite.Rect;
        var piv = sprite.PivotPixels;
        float x0 = -piv.X / ppu, x1 = (rect.Width - piv.X) / ppu;
        float y0 = -piv.Y / ppu, y1 = (rect.Height - piv.Y) / ppu;
        float tw = sprite.TextureSize.X, th = sprite.TextureSize.Y;
        float u0 = rect.X / tw, u1 = rect.XMax / tw;
        float vTop = 1f - rect.YMax / th, vBottom = 1f - rect.Y / th;
        if (flipX) (u0, u1) = (u1, u0);
        if (flipY) (vTop, vBottom) = (vBottom, vTop);

        if (technique is ShaderTechnique.NineSliced or ShaderTechnique.NineSlicedMasked or ShaderTechnique.NineSlicedMaskedInner && material != null)
        {
            Span<SpriteQuad> quads = stackalloc SpriteQuad[9];
            NineSliced(quads, world, material!, x0, y0, x1, y1, u0, u1, vTop, vBottom);
            _backend.DrawSprite(sprite, quads, color, state);
        }
        else if (technique == ShaderTechnique.Scroll && material != null)
        {
            Span<SpriteQuad> quads = stackalloc SpriteQuad[4];
            int n = Scrolled(quads, world, material.GetVector(Shader.UVOffset), x0, y0, x1, y1, u0, u1, vTop, vBottom);
            _backend.DrawSprite(sprite, quads[..n], color, state);
        }
        else
        {
            Span<SpriteQuad> quad = stackalloc SpriteQuad[1];
            quad[0] = Quad(world, x0, y0, x1, y1, u0, vTop, u1, vBottom);
            _backend.DrawSprite(sprite, quad, color, state);
        }
    }

    /// <summary>One quad from local corners (x0, y0) lower left to (x1, y1) upper right with texture corners.</summary>
    SpriteQuad Quad(in Matrix4x4 m, float x0, float y0, float x1, float y1, float uL, float vT, float uR, float vB) => new()
    {
        TopLeft = _view.ToScreen(Vector2.Transform(new Vector2(x0, y1), m)),
        BottomLeft = _view.ToScreen(Vector2.Transform(new Vector2(x0, y0), m)),
        BottomRight = _view.ToScreen(Vector2.Transform(new Vector2(x1, y0), m)),
        TopRight = _view.ToScreen(Vector2.Transform(new Vector2(x1, y1), m)),
        U0 = uL, V0 = vT, U1 = uR, V1 = vB,
    };

    /// <summary>Nine quads cut where <see cref="NineSlice.Cuts(Material)"/> says.</summary>
    void NineSliced(Span<SpriteQuad> quads, in Matrix4x4 m, Material mat, float x0, float y0, float x1, float y1, float u0, float u1, float vT, float vB)
    {
        var (cx, cy, cu, cv) = NineSlice.Cuts(mat);
        Span<float> xs = stackalloc float[4] { x0 + (x1 - x0) * cx.X, x0 + (x1 - x0) * cx.Y, x0 + (x1 - x0) * cx.Z, x0 + (x1 - x0) * cx.W };
        Span<float> ys = stackalloc float[4] { y0 + (y1 - y0) * cy.X, y0 + (y1 - y0) * cy.Y, y0 + (y1 - y0) * cy.Z, y0 + (y1 - y0) * cy.W };
        Span<float> us = stackalloc float[4] { u0 + (u1 - u0) * cu.X, u0 + (u1 - u0) * cu.Y, u0 + (u1 - u0) * cu.Z, u0 + (u1 - u0) * cu.W };
        Span<float> vs = stackalloc float[4] { vB + (vT - vB) * cv.X, vB + (vT - vB) * cv.Y, vB + (vT - vB) * cv.Z, vB + (vT - vB) * cv.W };
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
                quads[j * 3 + i] = Quad(m, xs[i], ys[j], xs[i + 1], ys[j + 1], us[i], vs[j + 1], us[i + 1], vs[j]);
    }

    public void DrawText(TextMesh text)
    {
        if (text.Text.Length == 0) return;
        var technique = text.Material?.Shader.Technique ?? ShaderTechnique.Sprite;
        var m = text.Owner.LocalToWorld;
        var state = State(technique == ShaderTechnique.FontMasked ? technique : ShaderTechnique.Sprite, m.M43);
        var scale = text.Owner.LossyScale;
        float px = text.CharacterSize * MathF.Abs(scale.Y) * _view.PixelsPerUnit;
        if (px < 1f) return;
        float widthRatio = scale.Y != 0 ? MathF.Abs(scale.X / scale.Y) : 1f;
        if (text.Color.ToBytes().a == 0) return;
        _backend.DrawText(new TextRun(text, m, px, widthRatio, text.Color), state);
    }

    public void DrawRect(RectF worldRect, Color color, Material? material)
        => _backend.FillRect(_view.ToScreen(worldRect), color, State(material?.Shader.Technique ?? ShaderTechnique.Sprite, 0f));
}
