using System.Numerics;
using Raylib_cs;
using EColor = Engine.Color;
using RColor = Raylib_cs.Color;

namespace Engine.Desktop;

// The frame and its draws. A software GL pays for every pixel it paints, and a frame of the world is eight
// layers of big pictures one over another: painted whole in order, each pixel of the screen was painted about
// nine times. So each camera's draws are kept until the camera ends and then painted in two passes:
//  1. the solid parts of the draws (see SpriteCoverage), nearest first, without blending, each at a depth of
//     its place in the drawing order and with the depth test on, so that what a nearer solid part hides is
//     never painted;
//  2. everything else in the drawing order, blended as before, with the depth test against the solid parts
//     (what a later solid part covers is not painted), and the clear parts of the pictures not sent at all.
// What the solid parts painted so far cover whole is noted in a grid of tiles (see CoverGrid): a part of a draw
// that later solid parts hide whole is not sent at all, and one they hide in part is cut to the box round what they
// leave open, so the GL neither sets up nor depth-tests pixels that cannot show.
// A solid part's pixel is the same whichever way it is painted (its alpha is 1), and a draw hidden by a later
// solid one was painted over in full anyway, so the picture stays what painting each draw whole in order gives
// (what Layered = false still does, the reference the window tests compare with). The lit shader runs only on
// the parts of a picture that a lamp's pool reaches; elsewhere the plain shader with the ambient in the colour
// draws the same.
// A background camera (one that clears the whole picture, such as the sky's) under a camera that only clears the
// depth waits for that camera's solid parts: its draws are then painted in order behind them, with the depth
// test, so that the sky the world hides is not painted either. What shows of it is painted as before, and the
// camera over it paints over it as before.
public sealed unsafe partial class RaylibRenderBackend
{
    /// <summary>
    /// True (the default): each camera's draws are painted in the two passes above. False: each draw is painted
    /// whole as it comes (every pixel of every quad), the reference the layered painting must look like.
    /// </summary>
    public bool Layered { get; set; } = true;

    /// <summary>Counts the pixels each frame paints (a GL query per frame, which waits for the frame to be drawn): see <see cref="PaintedPixels"/>.</summary>
    public bool CountPainted { get; set; }

    /// <summary>With <see cref="CountPainted"/>: the pixels the last frame painted (every fragment written after the depth test), -1 when the GL cannot count.</summary>
    public long PaintedPixels { get; private set; } = -1;

    /// <summary>With <see cref="CountPainted"/>: what each camera of the last frame painted (its object's name, pixels), and last the frame's end (copies, effects, the overlay) as "(end)".</summary>
    public List<(string Camera, long Pixels)> PaintedByCamera { get; } = new();

    /// <summary>The area of the quads the last frame sent to the GL, in pixels (inside their clips, before the depth test).</summary>
    public double SentPixels { get; private set; }

    enum DrawKind : byte { Sprite, Text, Rect }

    /// <summary>One draw of the camera being drawn, kept until the camera ends.</summary>
    struct Draw
    {
        public DrawKind Kind;
        public SpriteTexture? Texture;
        public int Quad, QuadCount;
        public EColor Color;
        public DrawState State;
        public TextRun Text;
        public RectF Rect;
        public SpriteCoverage? Cut;
        public bool Solid;
    }

    /// <summary>A part of a picture to paint: its pixels (x0 &lt; x1, y0 &lt; y1), the picture's corners there (0..1) and the lamps that light it.</summary>
    struct Piece
    {
        public float X0, Y0, X1, Y1, U0, V0, U1, V1;
        public ulong Lamps;
        /// <summary>The kept draw it is part of.</summary>
        public int Draw;
    }

    Draw[] _draws = new Draw[256];
    int _drawCount;
    SpriteQuad[] _keptQuads = new SpriteQuad[512];
    int _keptQuadCount;
    // A background camera's draws waiting for the camera over it (see above): its view, draws and quads.
    Draw[] _behindDraws = new Draw[64];
    int _behindCount;
    SpriteQuad[] _behindQuads = new SpriteQuad[128];
    int _behindQuadCount;
    CameraView _behindView;
    bool _behindPending;
    // Depth of the waiting draws: behind every draw of the camera over them (whose depths are below 1 - 1/(n + 1)).
    const float BehindDepth = 0.99999f;
    Piece[] _pieces = new Piece[256];
    int _pieceCount;
    // What the solid parts painted so far in this camera cover: a part all of whose pixels they hide is not sent.
    readonly CoverGrid _cover = new();
    // Whether _cover holds this camera's solid parts (the depth test is on).
    bool _covering;
    (RectF Box, int Bit)[] _lampBoxes = new (RectF, int)[Shaders.MaxLights];
    int _lampBoxCount;
    bool _layeredCamera;
    bool _frameCleared, _depthDirty;
    bool? _depthOnScreen, _depthOffscreen;
    uint _query;
    bool _counting;
    double _sent;

    // Vertex depth of a draw painted as it comes: the depth test is off then.
    const float FlatDepth = 0.5f;

    // ---- the frame ----

    public void BeginFrame(int width, int height, bool offscreen)
    {
        _w = width; _h = height;
        _offscreen = offscreen;
        QuadsDrawn = 0;
        _closeUps?.BeginFrame();
        _sent = 0;
        Rlgl.DisableBackfaceCulling(); // mirrored objects (negative scale) must not vanish
        if (offscreen)
        {
            EnsureTargets(width, height);
            Raylib.BeginTextureMode(_frame);
        }
        // The frame starts black; the clear waits for the first camera, whose own clear of the whole picture
        // does it (each clear of the whole picture is a pass over every pixel on a software GL).
        _frameCleared = false;
        if (CountPainted && GlFrame.CanCount)
        {
            if (_query == 0) _query = GlFrame.NewQuery();
            if (_query != 0) { Rlgl.DrawRenderBatchActive(); GlFrame.BeginCount(_query); _counting = true; _countedSoFar = 0; PaintedByCamera.Clear(); }
        }
    }

    long _countedSoFar;

    /// <summary>While counting: ends the count so far, notes it under <paramref name="label"/> and counts on.</summary>
    void NoteCount(string label)
    {
        if (!_counting) return;
        Rlgl.DrawRenderBatchActive();
        GlFrame.EndCount();
        long n = GlFrame.Count(_query);
        PaintedByCamera.Add((label, n));
        _countedSoFar += n;
        GlFrame.BeginCount(_query);
    }

    public void DrawOverlay(ImmediateGui gui) => _overlay = gui;

    public void EndFrame()
    {
        if (_behindPending) PaintBehindNow();
        ClearFrame();
        if (_offscreen)
        {
            Raylib.EndTextureMode();
            CopyWhole(_frame.Texture);
            _sent += (double)_w * _h;
        }
        // The overlay goes over the finished picture, effects and all.
        if (_overlay != null) DrawGui(_overlay);
        _overlay = null;
        SentPixels = _sent;
        if (_counting)
        {
            Rlgl.DrawRenderBatchActive();
            GlFrame.EndCount();
            long n = GlFrame.Count(_query);
            PaintedByCamera.Add(("(end)", n));
            PaintedPixels = _countedSoFar + n;
            _counting = false;
        }
        else PaintedPixels = -1;
    }

    /// <summary>The offscreen frame and its swap partner, made only while an image effect is on.</summary>
    void EnsureTargets(int w, int h)
    {
        if (w == _rtW && h == _rtH && _frame.Id != 0) return;
        if (_frame.Id != 0) { Raylib.UnloadRenderTexture(_frame); Raylib.UnloadRenderTexture(_swap); }
        _frame = Raylib.LoadRenderTexture(w, h);
        _swap = Raylib.LoadRenderTexture(w, h);
        _rtW = w; _rtH = h;
        _depthOffscreen = null;
    }

    /// <summary>Clears the whole picture (colour and depth) to black, unless this frame's was cleared already.</summary>
    void ClearFrame(RColor? colour = null)
    {
        if (_frameCleared) return;
        _frameCleared = true;
        Clear(colour ?? new RColor(0, 0, 0, 255));
        _depthDirty = false;
    }

    /// <summary>Clears colour, depth and stencil inside the scissor rectangle (or all of the picture without one).</summary>
    static void Clear(RColor c)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.ClearColor(c.R, c.G, c.B, c.A);
        if (!GlFrame.ClearAll()) Raylib.ClearBackground(c);
    }

    public void BeginCamera(in CameraView view, ReadOnlySpan<LightData> lights, Color ambient)
    {
        if (_behindPending && !(Layered && !view.Clear && Covers(view.Viewport, _behindView.Viewport) && HasDepth())) PaintBehindNow();
        _view = view;
        var vp = view.Viewport;
        bool whole = vp.X <= 0 && vp.Y <= 0 && vp.XMax >= _w && vp.YMax >= _h;
        if (view.Clear && whole && !_frameCleared) ClearFrame(ToRaylib(view.ClearColor));
        else
        {
            ClearFrame();
            if (view.Clear)
            {
                Raylib.BeginScissorMode((int)vp.X, (int)vp.Y, (int)MathF.Ceiling(vp.Width), (int)MathF.Ceiling(vp.Height));
                Clear(ToRaylib(view.ClearColor));
                Raylib.EndScissorMode();
                if (whole) _depthDirty = false;
            }
        }
        // Start each camera clipped to its viewport, whatever the last camera left.
        _clipped = true;
        _clip = new RectF(-1, -1, -1, -1);
        SetClip(vp);
        UploadLights(lights, ambient);
        _layeredCamera = Layered && HasDepth();
        _drawCount = 0;
        _keptQuadCount = 0;
    }

    /// <summary>Whether the picture being drawn into (the window's, or the offscreen frame) has a depth buffer to paint in layers with.</summary>
    bool HasDepth()
    {
        ref bool? known = ref _offscreen ? ref _depthOffscreen : ref _depthOnScreen;
        if (known == null)
        {
            int bits = GlFrame.CanClearDepth ? GlFrame.DepthBits() : 0;
            known = bits >= 16;
            if (bits < 16) Log.Warning($"window: the {(_offscreen ? "offscreen picture" : "window")} has no depth buffer ({bits} bits); every draw is painted whole");
        }
        return known.Value;
    }

    public void EndCamera()
    {
        if (_layeredCamera && !Defer()) PaintLayered();
        SetMode(Mode.Plain);
        if (_counting) NoteCount(_view.Camera.OwnerOrNull?.Name ?? "camera");
        Raylib.EndScissorMode();
        _clipped = false;
        _clip = new RectF(-1, -1, -1, -1);
    }

    // ---- state changes (each flushes the batch) ----

    void SetMode(Mode m)
    {
        if (m == _mode) return;
        if (_mode == Mode.Lit) Raylib.EndShaderMode();
        else if (_mode == Mode.Additive) Raylib.EndBlendMode();
        _mode = m;
        if (m == Mode.Lit && _shaders?.Lit is { } lit) { Raylib.BeginShaderMode(lit); _litZ = float.NaN; }
        else if (m == Mode.Lit) _mode = Mode.Plain;
        else if (m == Mode.Additive) Raylib.BeginBlendMode(BlendMode.Additive);
    }

    /// <summary>Clips to a pixel rectangle (the viewport, or a mask inside it).</summary>
    void SetClip(RectF rect)
    {
        if (_clipped && rect.Equals(_clip)) return;
        _clipped = true;
        _clip = rect;
        Raylib.EndScissorMode();
        Raylib.BeginScissorMode((int)rect.X, (int)rect.Y, (int)MathF.Ceiling(rect.Width), (int)MathF.Ceiling(rect.Height));
    }

    void Prepare(in DrawState state)
    {
        SetMode(state.Technique switch { ShaderTechnique.Lit => Mode.Lit, ShaderTechnique.Additive => Mode.Additive, _ => Mode.Plain });
        SetClip(state.Clip);
    }

    /// <summary>The camera's ambient colour and view for the lit shader; its lights wait for the depth of the sprites drawn (<see cref="SetLit"/>).</summary>
    void UploadLights(ReadOnlySpan<LightData> lights, Color amb)
    {
        if (_shaders?.Lit is not { } lit) return;
        if (_cameraLights.Length < lights.Length) _cameraLights = new LightData[lights.Length * 2];
        lights.CopyTo(_cameraLights);
        _cameraLightCount = lights.Length;
        _ambient = amb;
        _litZ = float.NaN;
        var s = _shaders;
        var ambient = new Vector3(amb.R, amb.G, amb.B);
        Raylib.SetShaderValue(lit, s.LitAmbient, &ambient, ShaderUniformDataType.Vec3);
        var v = new Vector4(_view.Position.X, _view.Position.Y, _view.PixelsPerUnit, _h);
        Raylib.SetShaderValue(lit, s.LitView, &v, ShaderUniformDataType.Vec4);
        var c = _view.Center;
        Raylib.SetShaderValue(lit, s.LitViewCenter, &c, ShaderUniformDataType.Vec2);
    }

    /// <summary>
    /// The pixel boxes (with their bits) of the camera's lights whose pool can reach a lit sprite at depth
    /// <paramref name="z"/>: a spot lights only what is behind it along +z, within its range and depth, and only
    /// inside its cone's circle at that depth. The shader then loops over a light or two rather than all of them,
    /// which is most of its cost on a software GL.
    /// </summary>
    void FindLampBoxes(float z)
    {
        _lampBoxCount = 0;
        float ppu = _view.PixelsPerUnit;
        for (int k = 0; k < _cameraLightCount && k < 64; k++)
        {
            var l = _cameraLights[k];
            float dz = z - l.Position.Z;
            if (dz >= l.Range || dz <= -l.Range) continue;
            if (l.Type == LightType.Spot && dz <= 0) continue;
            if (l.Depth > 0 && dz > l.Depth) continue;
            // How far across the light reaches at that depth: its cone's circle, never past its range.
            float reach = MathF.Sqrt(l.Range * l.Range - dz * dz);
            if (l.Type == LightType.Spot) reach = MathF.Min(reach, dz * MathF.Tan(Math.Clamp(l.SpotAngle, 1f, 179f) * 0.5f * MathF.PI / 180f) * 1.05f + 0.01f);
            var c = _view.ToScreen(new Vector2(l.Position.X, l.Position.Y));
            float rp = reach * ppu;
            if (_lampBoxCount == _lampBoxes.Length) Array.Resize(ref _lampBoxes, _lampBoxes.Length * 2);
            _lampBoxes[_lampBoxCount++] = (new RectF(c.X - rp, c.Y - rp, 2 * rp, 2 * rp), k);
        }
    }

    /// <summary>The lamps (as bits) whose box meets a pixel box, and their boxes' union.</summary>
    ulong LampsIn(float x0, float y0, float x1, float y1, out RectF union)
    {
        ulong mask = 0;
        float ux0 = float.MaxValue, uy0 = float.MaxValue, ux1 = float.MinValue, uy1 = float.MinValue;
        for (int i = 0; i < _lampBoxCount; i++)
        {
            var (b, bit) = _lampBoxes[i];
            if (b.X > x1 || b.XMax < x0 || b.Y > y1 || b.YMax < y0) continue;
            mask |= 1UL << bit;
            ux0 = MathF.Min(ux0, b.X); uy0 = MathF.Min(uy0, b.Y); ux1 = MathF.Max(ux1, b.XMax); uy1 = MathF.Max(uy1, b.YMax);
        }
        union = new RectF(ux0, uy0, ux1 - ux0, uy1 - uy0);
        return mask;
    }

    /// <summary>Makes the lit shader draw at depth <paramref name="z"/> with the lights of <paramref name="mask"/>.</summary>
    void SetLit(float z, ulong mask)
    {
        if (_mode != Mode.Lit || _shaders?.Lit is not { } lit) return;
        if (z == _litZ && mask == _litMask) return;
        Rlgl.DrawRenderBatchActive();
        var s = _shaders;
        if (z != _litZ) Raylib.SetShaderValue(lit, s.LitZ, &z, ShaderUniformDataType.Float);
        _litZ = z;
        _litMask = mask;
        int n = 0;
        for (int k = 0; k < _cameraLightCount && k < 64 && n < Shaders.MaxLights; k++)
        {
            if ((mask & (1UL << k)) == 0) continue;
            var l = _cameraLights[k];
            var p = l.Position;
            _lightPos[n * 3] = p.X; _lightPos[n * 3 + 1] = p.Y; _lightPos[n * 3 + 2] = p.Z;
            _lightColor[n * 3] = l.Color.R * l.Intensity; _lightColor[n * 3 + 1] = l.Color.G * l.Intensity; _lightColor[n * 3 + 2] = l.Color.B * l.Intensity;
            float half = l.SpotAngle * 0.5f * MathF.PI / 180f;
            _lightParams[n * 4] = l.Range;
            _lightParams[n * 4 + 1] = MathF.Cos(half);
            _lightParams[n * 4 + 2] = MathF.Cos(half * Lighting.SPOT_FADE_START);
            _lightParams[n * 4 + 3] = l.Type == LightType.Spot ? 1f : 0f;
            _lightDepth[n] = l.Depth;
            n++;
        }
        Raylib.SetShaderValue(lit, s.LitCount, &n, ShaderUniformDataType.Int);
        if (n > 0)
        {
            fixed (float* pp = _lightPos) Raylib.SetShaderValueV(lit, s.LitPos, pp, ShaderUniformDataType.Vec3, n);
            fixed (float* pc = _lightColor) Raylib.SetShaderValueV(lit, s.LitColor, pc, ShaderUniformDataType.Vec3, n);
            fixed (float* pr = _lightParams) Raylib.SetShaderValueV(lit, s.LitParams, pr, ShaderUniformDataType.Vec4, n);
            fixed (float* pd = _lightDepth) Raylib.SetShaderValueV(lit, s.LitDepth, pd, ShaderUniformDataType.Float, n);
        }
    }

    // ---- draws: kept until the camera ends, or painted at once ----

    public void DrawSprite(Sprite sprite, ReadOnlySpan<SpriteQuad> quads, EColor color, in DrawState state)
    {
        var st = TextureOf(sprite);
        if (st == null || st.Texture.Id == 0 || quads.Length == 0) return;
        // a camera closer in than usual draws a picture bigger than its page holds it: the finer part of the picture where one is made
        if (_closeUps != null && SharpCloseUps && quads.Length == 1 && _view.Camera.CloserThanUsual) st = _closeUps.For(sprite, st, quads[0], _view.Viewport);
        // Fully see-through: blended or added, it leaves every pixel as it was.
        if (color.ToBytes().a == 0) return;
        if (!_layeredCamera)
        {
            PaintWhole(st, quads, color, state, FlatDepth);
            return;
        }
        ref var d = ref Keep(DrawKind.Sprite, color, state);
        d.Texture = st;
        d.Quad = _keptQuadCount;
        d.QuadCount = quads.Length;
        if (_keptQuadCount + quads.Length > _keptQuads.Length) Array.Resize(ref _keptQuads, Math.Max(_keptQuads.Length * 2, _keptQuadCount + quads.Length));
        quads.CopyTo(_keptQuads.AsSpan(_keptQuadCount));
        _keptQuadCount += quads.Length;
    }

    public void DrawText(in TextRun run, in DrawState state)
    {
        if (_font == null) return;
        if (!_layeredCamera)
        {
            PaintText(run, state, FlatDepth);
            return;
        }
        Keep(DrawKind.Text, run.Color, state).Text = run;
    }

    public void FillRect(RectF p, EColor color, in DrawState state)
    {
        if (color.ToBytes().a == 0) return;
        if (!_layeredCamera)
        {
            PaintRect(p, color, state, FlatDepth);
            return;
        }
        Keep(DrawKind.Rect, color, state).Rect = p;
    }

    ref Draw Keep(DrawKind kind, EColor color, in DrawState state)
    {
        if (_drawCount == _draws.Length) Array.Resize(ref _draws, _draws.Length * 2);
        ref var d = ref _draws[_drawCount++];
        d = default;
        d.Kind = kind;
        d.Color = color;
        d.State = state;
        return ref d;
    }

    // ---- painting a camera's draws in layers ----

    void PaintLayered()
    {
        int n = _drawCount;
        if (n == 0) return;
        bool anySolid = false;
        for (int i = 0; i < n; i++)
        {
            ref var d = ref _draws[i];
            d.Cut = d.Kind == DrawKind.Sprite ? CoverageFor(d) : null;
            bool normal = d.State.Technique is ShaderTechnique.Sprite or ShaderTechnique.Lit;
            d.Solid = normal && d.Color.ToBytes().a == 255
                && (d.Kind == DrawKind.Rect || d.Cut is { OpaqueCount: > 0 });
            anySolid |= d.Solid;
        }
        if (anySolid)
        {
            // Each camera's depth starts afresh inside its viewport.
            Rlgl.DrawRenderBatchActive();
            SetClip(_view.Viewport);
            Rlgl.EnableDepthMask();
            // What an earlier camera's solid parts left in the depth buffer must not hide this one's draws.
            if (_depthDirty) GlFrame.ClearDepth();
            _depthDirty = true;
            Rlgl.EnableDepthTest();
            Rlgl.DisableColorBlend();
            _cover.Reset(_w, _h);
            _covering = true;
            PaintSolid(n);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            Rlgl.DisableDepthMask();
        }
        if (_behindPending) PaintBehind();
        for (int i = 0; i < n; i++)
        {
            ref var d = ref _draws[i];
            float depth = DepthOf(i, n);
            switch (d.Kind)
            {
                case DrawKind.Sprite when d.Cut != null:
                    PaintCut(i, d.Solid ? d.Cut.OpaqueCount : 0, d.Cut.Count, depth);
                    break;
                case DrawKind.Sprite:
                    if (!QuadsHidden(d, i)) PaintWhole(d.Texture!, new ReadOnlySpan<SpriteQuad>(_keptQuads, d.Quad, d.QuadCount), d.Color, d.State, depth);
                    break;
                case DrawKind.Text:
                    PaintText(d.Text, d.State, depth);
                    break;
                case DrawKind.Rect when !d.Solid:
                    if (!Hidden(d.Rect.X, d.Rect.Y, d.Rect.XMax, d.Rect.YMax, d.State.Clip, i)) PaintRect(d.Rect, d.Color, d.State, depth);
                    break;
            }
        }
        if (anySolid)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthTest();
            Rlgl.EnableDepthMask();
        }
        _covering = false;
        Array.Clear(_draws, 0, n);
        _drawCount = 0;
        _keptQuadCount = 0;
    }

    /// <summary>The depth of the draw at <paramref name="i"/> of <paramref name="n"/>: later draws nearer (smaller), all inside (0, 1).</summary>
    static float DepthOf(int i, int n) => 1f - (i + 1f) / (n + 1f);

    static bool Covers(RectF a, RectF b) => a.X <= b.X && a.Y <= b.Y && a.XMax >= b.XMax && a.YMax >= b.YMax;

    /// <summary>
    /// At the end of a camera that cleared its whole picture and has only plain pictures and rectangles (no lamps,
    /// whose light is the camera's own, no text): keeps its draws for the camera over it. False: paint them now.
    /// </summary>
    bool Defer()
    {
        int n = _drawCount;
        var vp = _view.Viewport;
        if (n == 0 || _behindPending || !_view.Clear || vp.X > 0 || vp.Y > 0 || vp.XMax < _w || vp.YMax < _h) return false;
        for (int i = 0; i < n; i++)
        {
            ref readonly var d = ref _draws[i];
            if (d.Kind == DrawKind.Text || d.State.Technique == ShaderTechnique.Lit) return false;
        }
        for (int i = 0; i < n; i++)
        {
            ref var d = ref _draws[i];
            d.Cut = d.Kind == DrawKind.Sprite ? CoverageFor(d) : null;
            d.Solid = false;
        }
        (_draws, _behindDraws) = (_behindDraws, _draws);
        (_keptQuads, _behindQuads) = (_behindQuads, _keptQuads);
        _behindCount = n;
        _behindQuadCount = _keptQuadCount;
        _behindView = _view;
        _behindPending = true;
        _drawCount = 0;
        _keptQuadCount = 0;
        return true;
    }

    /// <summary>
    /// Paints the waiting draws in order, blended, behind everything (inside the camera over them, after its solid
    /// parts: with the depth test on, what those hide is not painted; nothing is written to the depth).
    /// </summary>
    void PaintBehind()
    {
        _behindPending = false;
        (_draws, _behindDraws) = (_behindDraws, _draws);
        (_keptQuads, _behindQuads) = (_behindQuads, _keptQuads);
        (_drawCount, _behindCount) = (_behindCount, _drawCount);
        (_keptQuadCount, _behindQuadCount) = (_behindQuadCount, _keptQuadCount);
        for (int i = 0; i < _drawCount; i++)
        {
            ref var d = ref _draws[i];
            switch (d.Kind)
            {
                case DrawKind.Sprite when d.Cut != null:
                    PaintCut(i, 0, d.Cut.Count, BehindDepth, behind: true);
                    break;
                case DrawKind.Sprite:
                    if (!QuadsHidden(d, -1)) PaintWhole(d.Texture!, new ReadOnlySpan<SpriteQuad>(_keptQuads, d.Quad, d.QuadCount), d.Color, d.State, BehindDepth);
                    break;
                case DrawKind.Rect:
                    if (!Hidden(d.Rect.X, d.Rect.Y, d.Rect.XMax, d.Rect.YMax, d.State.Clip, -1)) PaintRect(d.Rect, d.Color, d.State, BehindDepth);
                    break;
            }
        }
        Array.Clear(_draws, 0, _drawCount);
        (_draws, _behindDraws) = (_behindDraws, _draws);
        (_keptQuads, _behindQuads) = (_behindQuads, _keptQuads);
        (_drawCount, _behindCount) = (_behindCount, 0);
        (_keptQuadCount, _behindQuadCount) = (_behindQuadCount, 0);
    }

    /// <summary>The waiting draws when no camera over them takes them (the frame ends, or the next camera clears): painted as they would have been.</summary>
    void PaintBehindNow()
    {
        var view = _view;
        _view = _behindView;
        _clipped = true;
        _clip = new RectF(-1, -1, -1, -1);
        SetClip(_behindView.Viewport);
        Rlgl.DrawRenderBatchActive();
        // nothing over them: the depth plays no part
        Rlgl.DisableDepthTest();
        PaintBehind();
        Rlgl.DrawRenderBatchActive();
        SetMode(Mode.Plain);
        Raylib.EndScissorMode();
        _clipped = false;
        _clip = new RectF(-1, -1, -1, -1);
        _view = view;
    }

    /// <summary>
    /// The coverage a kept sprite is painted by, or null to paint it whole: one upright quad (as the world's pictures
    /// are) of a plain, lit or added picture that has a coverage judged for draws of its size on the screen.
    /// </summary>
    SpriteCoverage? CoverageFor(in Draw d)
    {
        var st = d.Texture!;
        if (d.QuadCount != 1 || st.Coverage == null) return null;
        if (d.State.Technique is not (ShaderTechnique.Sprite or ShaderTechnique.Lit or ShaderTechnique.Additive)) return null;
        ref readonly var q = ref _keptQuads[d.Quad];
        const float e = 0.01f;
        if (MathF.Abs(q.TopLeft.X - q.BottomLeft.X) > e || MathF.Abs(q.TopRight.X - q.BottomRight.X) > e
            || MathF.Abs(q.TopLeft.Y - q.TopRight.Y) > e || MathF.Abs(q.BottomLeft.Y - q.BottomRight.Y) > e) return null;
        float pw = MathF.Abs(q.TopRight.X - q.TopLeft.X), ph = MathF.Abs(q.BottomLeft.Y - q.TopLeft.Y);
        if (pw < 1 || ph < 1) return null;
        float tw = MathF.Abs(q.U1 - q.U0) * st.TexelWidth, th = MathF.Abs(q.V1 - q.V0) * st.TexelHeight;
        return st.Coverage.For(MathF.Max(tw / pw, th / ph));
    }

    /// <summary>Paints coverage rectangles <paramref name="from"/> to <paramref name="to"/> of kept draw <paramref name="i"/>, lit only where a lamp reaches.</summary>
    void PaintCut(int i, int from, int to, float depth, bool behind = false)
    {
        _pieceCount = 0;
        CutPieces(i, from, to);
        DropHidden(0, behind ? -1 : i);
        if (_pieceCount == 0) return;
        ref readonly var d = ref _draws[i];
        var st = d.Texture!;
        var color = d.Color;
        if (!IsLit(d))
        {
            Prepare(d.State);
            EmitPieces(st, color, 0, all: true, depth);
            return;
        }
        // The parts no lamp reaches: the plain shader with the ambient in the colour; and each set of lamps. The
        // pieces of one draw do not overlap, so their order is free: the shader in use goes first (a change of
        // shader is a new draw for the GL).
        bool litFirst = _mode == Mode.Lit;
        if (!litFirst) EmitUnlit(d, st, color, depth);
        for (int k = 0; k < _pieceCount; k++)
        {
            ulong lamps = _pieces[k].Lamps;
            if (lamps == 0 || !FirstWith(0, k, lamps)) continue;
            Prepare(d.State);
            SetLit(d.State.Z, lamps);
            EmitPieces(st, color, lamps, all: false, depth);
        }
        if (litFirst) EmitUnlit(d, st, color, depth);
    }

    void EmitUnlit(in Draw d, SpriteTexture st, EColor color, float depth)
    {
        bool any = false;
        for (int k = 0; k < _pieceCount && !any; k++) any = _pieces[k].Lamps == 0;
        if (!any) return;
        SetMode(Mode.Plain);
        SetClip(d.State.Clip);
        EmitPieces(st, Ambient(color), 0, all: false, depth);
    }

    /// <summary>
    /// Paints the solid parts of the kept draws: all of them nearest first, those no lamp reaches first of all
    /// (with the depth test, the order does not change the picture, only how much of it is painted twice), then
    /// each draw's lit parts, a set of lamps at a time.
    /// </summary>
    void PaintSolid(int n)
    {
        _pieceCount = 0;
        for (int i = n - 1; i >= 0; i--)
        {
            ref var d = ref _draws[i];
            if (!d.Solid) continue;
            if (d.Kind == DrawKind.Rect)
            {
                var r = d.Rect;
                if (Hidden(r.X, r.Y, r.XMax, r.YMax, d.State.Clip, i)) continue;
                PaintRect(r, d.Color, d.State, DepthOf(i, n));
                CoverWith(r.X, r.Y, r.XMax, r.YMax, d.State.Clip, i);
                continue;
            }
            int start = _pieceCount;
            CutPieces(i, 0, d.Cut!.OpaqueCount);
            DropHidden(start, i);
            for (int k = start; k < _pieceCount; k++)
            {
                ref readonly var p = ref _pieces[k];
                CoverWith(p.X0, p.Y0, p.X1, p.Y1, d.State.Clip, i);
            }
        }
        if (_pieceCount == 0) return;
        SetMode(Mode.Plain);
        for (int k = 0; k < _pieceCount; k++)
        {
            ref readonly var p = ref _pieces[k];
            if (p.Lamps != 0) continue;
            ref readonly var d = ref _draws[p.Draw];
            SetClip(d.State.Clip);
            var st = d.Texture!;
            // (a clip change flushes the batch, which forgets the texture: set it for every piece)
            Rlgl.SetTexture(st.Texture.Id);
            EmitPiece(st, p, IsLit(d) ? Ambient(d.Color) : d.Color, DepthOf(p.Draw, n));
        }
        Rlgl.SetTexture(0);
        // A draw's pieces lie together: each set of lamps of a draw is looked for inside the draw's run.
        int runStart = 0, runEnd = 0;
        for (int k = 0; k < _pieceCount; k++)
        {
            ref readonly var p = ref _pieces[k];
            if (k == runEnd)
            {
                runStart = k;
                runEnd = k + 1;
                while (runEnd < _pieceCount && _pieces[runEnd].Draw == p.Draw) runEnd++;
            }
            if (p.Lamps == 0 || !FirstWith(runStart, k, p.Lamps)) continue;
            ref readonly var d = ref _draws[p.Draw];
            var st = d.Texture!;
            Prepare(d.State);
            SetLit(d.State.Z, p.Lamps);
            Rlgl.SetTexture(st.Texture.Id);
            for (int j = k; j < runEnd; j++)
                if (_pieces[j].Lamps == p.Lamps) EmitPiece(st, _pieces[j], d.Color, DepthOf(p.Draw, n));
            Rlgl.SetTexture(0);
        }
    }

    bool IsLit(in Draw d) => d.State.Technique == ShaderTechnique.Lit && _shaders?.Lit != null;

    /// <summary>The pixels the scissor of a clip lets through (as <see cref="SetClip"/> sets it).</summary>
    static (int X0, int Y0, int X1, int Y1) Scissor(RectF clip)
    {
        int x = (int)clip.X, y = (int)clip.Y;
        return (x, y, x + (int)MathF.Ceiling(clip.Width), y + (int)MathF.Ceiling(clip.Height));
    }

    /// <summary>Whether solid parts of draws later than <paramref name="draw"/> (-1: of any) hide every pixel of the box inside the clip.</summary>
    bool Hidden(float x0, float y0, float x1, float y1, RectF clip, int draw)
    {
        if (!_covering) return false;
        var (cx0, cy0, cx1, cy1) = Scissor(clip);
        return _cover.Hidden(x0, y0, x1, y1, cx0, cy0, cx1, cy1, draw);
    }

    /// <summary>Notes a solid part painted with its depth.</summary>
    void CoverWith(float x0, float y0, float x1, float y1, RectF clip, int draw)
    {
        var (cx0, cy0, cx1, cy1) = Scissor(clip);
        _cover.Cover(x0, y0, x1, y1, cx0, cy0, cx1, cy1, draw);
    }

    /// <summary>Whether a kept draw's quads are all hidden (by the box round them).</summary>
    bool QuadsHidden(in Draw d, int draw)
    {
        if (!_covering) return false;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int k = d.Quad; k < d.Quad + d.QuadCount; k++)
        {
            var bb = _keptQuads[k].Bounds;
            x0 = MathF.Min(x0, bb.X); y0 = MathF.Min(y0, bb.Y); x1 = MathF.Max(x1, bb.XMax); y1 = MathF.Max(y1, bb.YMax);
        }
        return Hidden(x0, y0, x1, y1, d.State.Clip, draw);
    }

    /// <summary>
    /// Leaves out the pieces from <paramref name="start"/> on that later solid parts hide whole, and cuts the others
    /// to what those leave open (keeping their order).
    /// </summary>
    void DropHidden(int start, int draw)
    {
        if (!_covering) return;
        int kept = start;
        for (int k = start; k < _pieceCount; k++)
        {
            var p = _pieces[k];
            float x0 = p.X0, y0 = p.Y0, x1 = p.X1, y1 = p.Y1;
            var (cx0, cy0, cx1, cy1) = Scissor(_draws[p.Draw].State.Clip);
            if (!_cover.Open(ref x0, ref y0, ref x1, ref y1, cx0, cy0, cx1, cy1, draw)) continue;
            if (x0 != p.X0 || y0 != p.Y0 || x1 != p.X1 || y1 != p.Y1) p = Part(p, x0, y0, x1, y1, p.Lamps);
            _pieces[kept++] = p;
        }
        _pieceCount = kept;
    }

    EColor Ambient(EColor c) => new(c.R * _ambient.R, c.G * _ambient.G, c.B * _ambient.B, c.A);

    /// <summary>Whether no piece from <paramref name="from"/> up to <paramref name="k"/> has that set of lamps.</summary>
    bool FirstWith(int from, int k, ulong lamps)
    {
        for (int j = from; j < k; j++) if (_pieces[j].Lamps == lamps) return false;
        return true;
    }

    /// <summary>Adds the pieces of coverage rectangles <paramref name="from"/> to <paramref name="to"/> of kept draw <paramref name="i"/>, split where lamps reach for a lit one.</summary>
    void CutPieces(int i, int from, int to)
    {
        if (from >= to) return;
        ref readonly var d = ref _draws[i];
        var cov = d.Cut!;
        ref readonly var q = ref _keptQuads[d.Quad];
        float xl = q.TopLeft.X, xr = q.TopRight.X, yt = q.TopLeft.Y, yb = q.BottomLeft.Y;
        float du = q.U1 - q.U0, dv = q.V1 - q.V0;
        if (du == 0 || dv == 0) return;
        float uMin = MathF.Min(q.U0, q.U1), uMax = MathF.Max(q.U0, q.U1), vMin = MathF.Min(q.V0, q.V1), vMax = MathF.Max(q.V0, q.V1);
        bool lit = IsLit(d);
        if (lit) FindLampBoxes(d.State.Z);
        for (int r = from; r < to; r++)
        {
            var (a0, b0, a1, b1) = cov[r];
            a0 = MathF.Max(a0, uMin); a1 = MathF.Min(a1, uMax);
            b0 = MathF.Max(b0, vMin); b1 = MathF.Min(b1, vMax);
            if (a0 >= a1 || b0 >= b1) continue;
            float x0 = xl + (a0 - q.U0) / du * (xr - xl), x1 = xl + (a1 - q.U0) / du * (xr - xl);
            float y0 = yt + (b0 - q.V0) / dv * (yb - yt), y1 = yt + (b1 - q.V0) / dv * (yb - yt);
            if (x0 > x1) { (x0, x1) = (x1, x0); (a0, a1) = (a1, a0); }
            if (y0 > y1) { (y0, y1) = (y1, y0); (b0, b1) = (b1, b0); }
            var piece = new Piece { X0 = x0, Y0 = y0, X1 = x1, Y1 = y1, U0 = a0, V0 = b0, U1 = a1, V1 = b1, Draw = i };
            if (lit) SplitByLamps(piece, 0);
            else AddPiece(piece);
        }
    }

    /// <summary>Splits a lit piece into the parts no lamp reaches and the parts lit by the lamps whose pools meet them.</summary>
    void SplitByLamps(Piece p, int level)
    {
        ulong mask = LampsIn(p.X0, p.Y0, p.X1, p.Y1, out var u);
        if (mask == 0) { AddPiece(p); return; }
        float ux0 = MathF.Max(p.X0, u.X), ux1 = MathF.Min(p.X1, u.XMax), uy0 = MathF.Max(p.Y0, u.Y), uy1 = MathF.Min(p.Y1, u.YMax);
        // Around the lamps' union: unlit strips above and below, then left and right of it.
        AddPart(p, p.X0, p.Y0, p.X1, uy0, 0);
        AddPart(p, p.X0, uy1, p.X1, p.Y1, 0);
        AddPart(p, p.X0, uy0, ux0, uy1, 0);
        AddPart(p, ux1, uy0, p.X1, uy1, 0);
        if (ux0 >= ux1 || uy0 >= uy1) return;
        // Lamps apart from one another: split between them and look again at each side.
        if (level < 6 && (mask & (mask - 1)) != 0 && GapBetweenLamps(ux0, uy0, ux1, uy1, out float cut, out bool across))
        {
            var inner = Part(p, ux0, uy0, ux1, uy1, 0);
            if (across)
            {
                SplitByLamps(Part(inner, inner.X0, inner.Y0, cut, inner.Y1, 0), level + 1);
                SplitByLamps(Part(inner, cut, inner.Y0, inner.X1, inner.Y1, 0), level + 1);
            }
            else
            {
                SplitByLamps(Part(inner, inner.X0, inner.Y0, inner.X1, cut, 0), level + 1);
                SplitByLamps(Part(inner, inner.X0, cut, inner.X1, inner.Y1, 0), level + 1);
            }
            return;
        }
        AddPart(p, ux0, uy0, ux1, uy1, mask);
    }

    /// <summary>A line (across: at an x; else at a y) inside the box that no lamp box meeting the box crosses.</summary>
    bool GapBetweenLamps(float x0, float y0, float x1, float y1, out float cut, out bool across)
    {
        for (int pass = 0; pass < 2; pass++)
        {
            across = pass == 0;
            // The lamp boxes' spans on that axis, inside the box; a point between two that no span covers is a gap.
            for (int i = 0; i < _lampBoxCount; i++)
            {
                var b = _lampBoxes[i].Box;
                if (b.X > x1 || b.XMax < x0 || b.Y > y1 || b.YMax < y0) continue;
                float end = across ? b.XMax : b.YMax;
                if (end >= (across ? x1 : y1)) continue;
                bool covered = false;
                for (int j = 0; j < _lampBoxCount && !covered; j++)
                {
                    var o = _lampBoxes[j].Box;
                    if (o.X > x1 || o.XMax < x0 || o.Y > y1 || o.YMax < y0) continue;
                    float s = across ? o.X : o.Y, t = across ? o.XMax : o.YMax;
                    covered = s <= end && t > end;
                }
                if (!covered)
                {
                    // Just past this span's end, before the next span starts.
                    float next = across ? x1 : y1;
                    for (int j = 0; j < _lampBoxCount; j++)
                    {
                        var o = _lampBoxes[j].Box;
                        if (o.X > x1 || o.XMax < x0 || o.Y > y1 || o.YMax < y0) continue;
                        float s = across ? o.X : o.Y;
                        if (s > end) next = MathF.Min(next, s);
                    }
                    cut = (end + next) * 0.5f;
                    return true;
                }
            }
        }
        cut = 0;
        across = false;
        return false;
    }

    /// <summary>The part of a piece inside a pixel box, its picture corners following.</summary>
    static Piece Part(in Piece p, float x0, float y0, float x1, float y1, ulong lamps)
    {
        float sx = p.X1 > p.X0 ? (p.U1 - p.U0) / (p.X1 - p.X0) : 0, sy = p.Y1 > p.Y0 ? (p.V1 - p.V0) / (p.Y1 - p.Y0) : 0;
        return new Piece
        {
            X0 = x0, Y0 = y0, X1 = x1, Y1 = y1,
            U0 = p.U0 + (x0 - p.X0) * sx, U1 = p.U0 + (x1 - p.X0) * sx,
            V0 = p.V0 + (y0 - p.Y0) * sy, V1 = p.V0 + (y1 - p.Y0) * sy,
            Lamps = lamps,
            Draw = p.Draw,
        };
    }

    void AddPart(in Piece p, float x0, float y0, float x1, float y1, ulong lamps)
    {
        if (x1 <= x0 || y1 <= y0) return;
        AddPiece(Part(p, x0, y0, x1, y1, lamps));
    }

    void AddPiece(in Piece p)
    {
        if (_pieceCount == _pieces.Length) Array.Resize(ref _pieces, _pieces.Length * 2);
        _pieces[_pieceCount++] = p;
    }

    /// <summary>Sends the pieces of that set of lamps (or all) as quads of one texture and colour.</summary>
    void EmitPieces(SpriteTexture st, EColor color, ulong lamps, bool all, float depth)
    {
        Rlgl.SetTexture(st.Texture.Id);
        for (int i = 0; i < _pieceCount; i++)
            if (all || _pieces[i].Lamps == lamps) EmitPiece(st, _pieces[i], color, depth);
        Rlgl.SetTexture(0);
    }

    /// <summary>Sends one piece as a quad (its texture set already).</summary>
    void EmitPiece(SpriteTexture st, in Piece p, EColor color, float depth)
    {
        var (r, g, b, a) = color.ToBytes();
        float z = -depth;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(r, g, b, a);
        float u0 = st.U0 + p.U0 * st.UScale, u1 = st.U0 + p.U1 * st.UScale, v0 = st.V0 + p.V0 * st.VScale, v1 = st.V0 + p.V1 * st.VScale;
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex3f(p.X0, p.Y0, z);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex3f(p.X0, p.Y1, z);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex3f(p.X1, p.Y1, z);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex3f(p.X1, p.Y0, z);
        Rlgl.End();
        Sent(p.X0, p.Y0, p.X1, p.Y1);
        QuadsDrawn++;
    }

    /// <summary>Counts a quad's pixels inside the clip.</summary>
    void Sent(float x0, float y0, float x1, float y1)
    {
        float w = MathF.Min(x1, _clip.XMax) - MathF.Max(x0, _clip.X), h = MathF.Min(y1, _clip.YMax) - MathF.Max(y0, _clip.Y);
        if (w > 0 && h > 0) _sent += (double)w * h;
    }

    // ---- painting a draw whole ----

    void PaintWhole(SpriteTexture st, ReadOnlySpan<SpriteQuad> quads, EColor color, in DrawState state, float depth)
    {
        if (state.Technique == ShaderTechnique.Lit && _shaders?.Lit != null)
        {
            // No lamp's pool reaches it: the plain shader with the ambient in its colour draws the same, and
            // much faster on a software GL (its simple texture path); else the lit shader with those lamps.
            FindLampBoxes(state.Z);
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            for (int i = 0; i < quads.Length; i++)
            {
                var bb = quads[i].Bounds;
                x0 = MathF.Min(x0, bb.X); y0 = MathF.Min(y0, bb.Y); x1 = MathF.Max(x1, bb.XMax); y1 = MathF.Max(y1, bb.YMax);
            }
            ulong lamps = LampsIn(x0, y0, x1, y1, out _);
            if (lamps == 0)
            {
                SetMode(Mode.Plain);
                SetClip(state.Clip);
                color = new EColor(color.R * _ambient.R, color.G * _ambient.G, color.B * _ambient.B, color.A);
            }
            else
            {
                Prepare(state);
                SetLit(state.Z, lamps);
            }
        }
        else Prepare(state);
        var (r, g, b, a) = color.ToBytes();
        float z = -depth;
        Rlgl.SetTexture(st.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(r, g, b, a);
        for (int i = 0; i < quads.Length; i++)
        {
            ref readonly var q = ref quads[i];
            Rlgl.CheckRenderBatchLimit(4);
            // The picture's corners map to its slot on the page.
            float u0 = st.U0 + q.U0 * st.UScale, u1 = st.U0 + q.U1 * st.UScale, v0 = st.V0 + q.V0 * st.VScale, v1 = st.V0 + q.V1 * st.VScale;
            Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex3f(q.TopLeft.X, q.TopLeft.Y, z);
            Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex3f(q.BottomLeft.X, q.BottomLeft.Y, z);
            Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex3f(q.BottomRight.X, q.BottomRight.Y, z);
            Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex3f(q.TopRight.X, q.TopRight.Y, z);
            var bb = q.Bounds;
            Sent(bb.X, bb.Y, bb.XMax, bb.YMax);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        QuadsDrawn += quads.Length;
    }

    void PaintText(in TextRun run, in DrawState state, float depth)
    {
        if (_font == null) return;
        Prepare(state);
        var text = run.Text;
        var m = run.World;
        float px = run.PixelSize, sxRatio = run.WidthRatio;
        var (r, g, b, a) = run.Color.ToBytes();
        var display = text.DisplayText;
        var lines = text.Lines;
        // a typewriter's reveal: what follows this is not drawn (its blanks kept the lines' widths)
        int shownEnd = text.DisplayShownLength;
        var tex = _font.Texture;
        float texW = tex.Width, texH = tex.Height, z = -depth;
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(r, g, b, a);
        for (int li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            var origin = _view.ToScreen(Vector2.Transform(text.LineOrigin(li), m));
            float x = origin.X;
            int end = Math.Min(line.Start + line.Length, shownEnd);
            for (int k = line.Start; k < end; k++)
            {
                char c = display[k];
                int cp = c;
                if (char.IsHighSurrogate(c) && k + 1 < end && char.IsLowSurrogate(display[k + 1])) { cp = char.ConvertToUtf32(c, display[k + 1]); k++; }
                if (_font.GlyphQuad(cp, x, origin.Y, px, out var src, out var dst))
                {
                    Rlgl.CheckRenderBatchLimit(4);
                    float dw = dst.Width * sxRatio;
                    float dx = x + (dst.X - x) * sxRatio;
                    float su0 = src.X / texW, su1 = (src.X + src.Width) / texW, sv0 = src.Y / texH, sv1 = (src.Y + src.Height) / texH;
                    Rlgl.TexCoord2f(su0, sv0); Rlgl.Vertex3f(dx, dst.Y, z);
                    Rlgl.TexCoord2f(su0, sv1); Rlgl.Vertex3f(dx, dst.Y + dst.Height, z);
                    Rlgl.TexCoord2f(su1, sv1); Rlgl.Vertex3f(dx + dw, dst.Y + dst.Height, z);
                    Rlgl.TexCoord2f(su1, sv0); Rlgl.Vertex3f(dx + dw, dst.Y, z);
                    Sent(dx, dst.Y, dx + dw, dst.Y + dst.Height);
                    QuadsDrawn++;
                }
                x += _font.Advance(c) * px * sxRatio;
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    void PaintRect(RectF p, EColor color, in DrawState state, float depth)
    {
        Prepare(state);
        var (r, g, b, a) = color.ToBytes();
        float z = -depth;
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(p.X, p.Y, z);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(p.X, p.YMax, z);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(p.XMax, p.YMax, z);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(p.XMax, p.Y, z);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Sent(p.X, p.Y, p.XMax, p.YMax);
        QuadsDrawn++;
    }
}
