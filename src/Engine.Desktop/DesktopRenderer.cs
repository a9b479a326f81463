/*
 * Turns the scene into pixels once a frame: Run reacts to the render phase and calls Render, which
 * takes each enabled camera through DrawCamera. That sets the camera's mapping and clip, sends the
 * lights, builds the queue and lets each renderer call back into DrawSprite, DrawText or DrawRect.
 * These depend on the camera fields, the mode and the clip that DrawCamera has set, so they belong
 * inside a renderer's Draw. Where some camera has an image effect, the frame goes to an offscreen
 * target, passes through ApplyEffects and is copied to the window; otherwise it is drawn straight
 * there. Loading, drawing and disposing need the window's GL context.
 */
using System.Numerics;
using Raylib_cs;
using RShader = Raylib_cs.Shader;
using EColor = Engine.Color;
using RColor = Raylib_cs.Color;

namespace Engine.Desktop;

/// <summary>A sprite's texture in the window (kept on <see cref="Sprite.BackendData"/>).</summary>
public sealed class SpriteTexture
{
    /// <summary>
    /// An Id of 0 stands for a picture that gave no texture; DrawSprite passes over such a sprite.
    /// </summary>
    public Texture2D Texture;
    public SpriteTexture(Texture2D t) { Texture = t; }
}

/// <summary>
/// Draws the scene each frame (an engine system in <see cref="FramePhase.Render"/>): every enabled camera in
/// depth order into one offscreen frame (clearing its viewport or not, seeing its culling mask), the renderers
/// of each camera in sort order, then the camera's enabled image effects over the frame so far, and the frame
/// to the window. Sprites are quads through rlgl, so consecutive sprites of one texture batch into one draw.
/// Nine-sliced materials split a sprite into nine quads from the material's floats top, bottom, left, right,
/// sx and sy; masked materials are clipped by scissor to their <see cref="MaskRegion"/>.
/// Other renderers draw themselves through <see cref="IDrawContext"/> in the same order.
/// </summary>
public sealed unsafe partial class DesktopRenderer : IEngineSystem, IDrawContext, IDisposable
{
    readonly Runtime _runtime;
    readonly RenderQueue _queue = new();
    /// <summary>
    /// Keyed by the picture's source path and the owner of the textures: sprites cut from one
    /// picture share an entry through their BackendData, so textures are unloaded from here and not
    /// through the sprites.
    /// </summary>
    readonly Dictionary<string, SpriteTexture> _textures = new();
    readonly float[] _lightPos = new float[Shaders.MaxLights * 3];
    readonly float[] _lightColor = new float[Shaders.MaxLights * 3];
    /// <summary>
    /// Four floats a light: range, cosine of half the spot angle, cosine of 80 percent of that
    /// half, and 1 for a spot or 0 for another type. The position and colour arrays hold three a
    /// light.
    /// </summary>
    readonly float[] _lightParams = new float[Shaders.MaxLights * 4];
    Shaders? _shaders;
    GameFont? _font;
    /// <summary>
    /// _frame holds the picture so far and _swap receives an effect's pass, after which the two
    /// change names. They are made and unloaded together, so testing _frame.Id answers for both.
    /// </summary>
    RenderTexture2D _frame, _swap;
    int _rtW, _rtH, _targetH;
    bool _disposed;

    // The camera being drawn and its mapping to target pixels.
    Camera _camera = null!;
    /// <summary>
    /// The camera's position, its pixels per world unit and the viewport's centre in pixels: all
    /// that ToScreen needs. DrawCamera sets them before a renderer draws.
    /// </summary>
    float _camX, _camY, _ppu, _vpCx, _vpCy;
    RectF _vp;
    Renderer? _current;

    // Draw state: the technique in use, the clip rectangle (pixels), the lit shader's sprite z.
    enum Mode { Plain, Lit, Additive }
    /// <summary>
    /// Mirrors the shader or blend mode raylib is in, so change it through SetMode alone; set
    /// directly, the matching End call would be missed.
    /// </summary>
    Mode _mode;
    bool _clipped;
    RectF _clip;
    /// <summary>
    /// NaN equals nothing, itself included, so the next SetLitZ sends its value whatever it is.
    /// </summary>
    float _litZ = float.NaN;

    /// <summary>Sprites and glyph quads drawn in the last frame.</summary>
    public int QuadsDrawn { get; private set; }
    /// <summary>Number of renderers drawn in the last frame.</summary>
    public int RenderersDrawn { get; private set; }
    /// <summary>CPU time of the last frame's drawing (collecting, sorting and emitting quads), in milliseconds.</summary>
    public double CpuMilliseconds { get; private set; }

    /// <summary>
    /// Set by DrawCamera and left at the last camera drawn; null until a first camera has been
    /// drawn.
    /// </summary>
    public Camera Camera => _camera;
    public GameFont? Font => _font;

    public DesktopRenderer(Runtime runtime) { _runtime = runtime; }

    /// <summary>
    /// Loads what drawing needs once the window exists: the shaders, the font (with the characters of every
    /// content text) and the textures of every sprite in content/sprites, rasterised in parallel.
    /// </summary>
    public void Load(string fontPath)
    {
        LoadShaders();
        LoadFont(fontPath, ContentCharacters.Collect(_runtime.ContentPath));
        LoadContentSprites();
    }

    /// <summary>
    /// A second call keeps the shaders already made.
    /// </summary>
    public void LoadShaders() => _shaders ??= new Shaders();

    /// <summary>Loads the font with those characters and makes its advances the engine's text metrics.</summary>
    public void LoadFont(string fontPath, IReadOnlyCollection<int> characters)
    {
        _font?.Dispose();
        _font = GameFont.Load(fontPath, characters);
        _runtime.Rendering.FontMetrics = _font;
        Log.Info($"font: {_font.GlyphCount} glyphs for {characters.Count} characters");
    }

    /// <summary>Rasterises every SVG of content/sprites in parallel and uploads the textures.</summary>
    public void LoadContentSprites()
    {
        var sprites = new List<Sprite>();
        var dir = Path.Combine(_runtime.ContentPath, "sprites");
        if (Directory.Exists(dir))
            foreach (var svg in Directory.EnumerateFiles(dir, "*.svg", SearchOption.AllDirectories))
            {
                // The asset name is the path below the sprites folder with forward slashes and
                // without its four-character extension: ui\box.svg becomes ui/box.
                var name = Path.GetRelativePath(dir, svg).Replace('\\', '/');
                name = name[..^4];
                if (_runtime.Assets.Load<Sprite>(name) is { } s) sprites.Add(s);
            }
        var t0 = System.Diagnostics.Stopwatch.StartNew();
        // All rasterising ends before the first upload: the pixels can be made on many threads,
        // but the textures have to be made on this one, which holds the GL context.
        var images = SpriteRasterizer.RasterizeAll(sprites);
        long rasterMs = t0.ElapsedMilliseconds;
        foreach (var s in sprites)
            if (images.TryGetValue(s.SourcePath, out var img)) Attach(s, Upload(img));
        Log.Info($"sprites: {images.Count} of {sprites.Count} rasterised in {rasterMs} ms and uploaded in {t0.ElapsedMilliseconds - rasterMs} ms");
    }

    SpriteTexture Upload(RasterImage img)
    {
        // A path uploaded before gives its texture again, so several sprites of one picture cost
        // one texture.
        if (_textures.TryGetValue(img.Path, out var known)) return known;
        Texture2D tex;
        // Pinned only while raylib copies the pixels to the GPU. The Image borrows managed memory,
        // so it must not be handed to UnloadImage.
        fixed (byte* p = img.Pixels)
        {
            var image = new Image { Data = p, Width = img.Width, Height = img.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(image);
        }
        // Trilinear filtering blends between mipmap levels, so the levels have to exist before the
        // filter is set.
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        // Clamping keeps filtering at a picture's edge from blending in texels of the opposite
        // edge.
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        var st = new SpriteTexture(tex);
        _textures[img.Path] = st;
        return st;
    }

    static void Attach(Sprite s, SpriteTexture t) => s.BackendData = t;

    /// <summary>The sprite's texture; a sprite made after the load is rasterised now (logged, as it costs a frame).</summary>
    SpriteTexture? TextureOf(Sprite s)
    {
        // The cheapest source comes first: the texture kept on the sprite, then one uploaded for
        // the same path, and only then rasterising. The first two leave their result on the sprite
        // or find it there, so the slow path runs at most once for a sprite whose BackendData is
        // left alone.
        if (s.BackendData is SpriteTexture t) return t;
        if (s.SourcePath.Length == 0) return null;
        if (_textures.TryGetValue(s.SourcePath, out t!)) { s.BackendData = t; return t; }
        Log.Warning($"sprite '{s.Name}' was not loaded at start; rasterising it now");
        var img = SpriteRasterizer.Rasterize(s.SourcePath, s.TextureSize.X, s.TextureSize.Y, s.RasterScale);
        // The empty texture remembers the failure: the next call finds it on the sprite and
        // returns it at once, instead of trying and logging again every frame. DrawSprite treats
        // this null and that Id of 0 alike.
        if (img == null) { s.BackendData = new SpriteTexture(default); return null; }
        t = Upload(img);
        s.BackendData = t;
        return t;
    }

    public void Run(Runtime runtime, FramePhase phase)
    {
        if (phase == FramePhase.Render) Render();
    }

    /// <summary>Draws one frame to the window (called between BeginDrawing and EndDrawing).</summary>
    public void Render()
    {
        // At least one pixel each way, so that the offscreen targets are never asked for with a
        // size of zero.
        int w = Math.Max(1, Raylib.GetScreenWidth()), h = Math.Max(1, Raylib.GetScreenHeight());
        _targetH = h;
        QuadsDrawn = 0;
        RenderersDrawn = 0;
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        Rlgl.DisableBackfaceCulling(); // mirrored objects (negative scale) must not vanish

        var rendering = _runtime.Rendering;
        rendering.InvalidateCameraOrder();
        var cameras = rendering.Cameras;
        // One active camera with an effect sends the whole frame offscreen, because its effect
        // works on all that earlier cameras have drawn too.
        bool effects = false;
        for (int i = 0; i < cameras.Count && !effects; i++)
            effects = cameras[i].IsActiveAndEnabled && HasEffects(cameras[i]);

        if (!effects)
        {
            // Nothing post-processes the picture: draw straight into the window.
            Raylib.ClearBackground(new RColor(0, 0, 0, 255));
            for (int i = 0; i < cameras.Count; i++)
                if (cameras[i].IsActiveAndEnabled) DrawCamera(cameras[i]);
            DrawGui();
            CpuMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            return;
        }

        EnsureTargets(w, h);
        Raylib.BeginTextureMode(_frame);
        Raylib.ClearBackground(new RColor(0, 0, 0, 255));
        for (int i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            if (!cam.IsActiveAndEnabled) continue;
            DrawCamera(cam);
            if (HasEffects(cam))
            {
                // The target has to be closed first, since the effects read _frame as a texture
                // while drawing into _swap.
                Raylib.EndTextureMode();
                ApplyEffects(cam, w, h);
                // An odd number of passes leaves _frame naming the other target, so it is bound
                // afresh here for the cameras still to come.
                Raylib.BeginTextureMode(_frame);
            }
        }
        Raylib.EndTextureMode();
        // Taken before the copy to the window and DrawGui; the path without effects takes its time
        // after DrawGui.
        CpuMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;

        Raylib.ClearBackground(new RColor(0, 0, 0, 255));
        // OpenGL keeps a render texture's rows from the bottom up, so the negative source height
        // turns the picture upright.
        Raylib.DrawTextureRec(_frame.Texture, new Rectangle(0, 0, w, -h), Vector2.Zero, RColor.White);
        // Drawn after the copy, so the image effects do not touch it.
        DrawGui();
    }

    /// <summary>The offscreen frame and its swap partner, made only while an image effect is on.</summary>
    void EnsureTargets(int w, int h)
    {
        // Targets of the right size are kept from frame to frame; a resized window, say from 1280
        // x 720 to 1600 x 900, has both unloaded and made again.
        if (w == _rtW && h == _rtH && _frame.Id != 0) return;
        if (_frame.Id != 0) { Raylib.UnloadRenderTexture(_frame); Raylib.UnloadRenderTexture(_swap); }
        _frame = Raylib.LoadRenderTexture(w, h);
        _swap = Raylib.LoadRenderTexture(w, h);
        _rtW = w; _rtH = h;
    }

    void DrawCamera(Camera cam)
    {
        _camera = cam;
        _vp = cam.PixelRect;
        var p = cam.Owner.Position;
        _camX = p.X; _camY = p.Y;
        _ppu = cam.PixelsPerUnit;
        // A viewport of 1280 x 720 at the origin has its centre at (640, 360), which is where the
        // camera's own position lands.
        _vpCx = _vp.X + _vp.Width / 2; _vpCy = _vp.Y + _vp.Height / 2;
        // An empty viewport or a scale of zero or less leaves nothing to map, so the camera ends
        // here before any drawing state is changed.
        if (_vp.Width <= 0 || _vp.Height <= 0 || _ppu <= 0) return;

        if (cam.ClearMode == CameraClearMode.SolidColor)
        {
            // A clear obeys the scissor, so only this camera's viewport is wiped and the cameras
            // drawn before it stay visible elsewhere.
            Raylib.BeginScissorMode((int)_vp.X, (int)_vp.Y, (int)MathF.Ceiling(_vp.Width), (int)MathF.Ceiling(_vp.Height));
            // Alpha is forced to 1, so a background colour set partly clear still fills the
            // viewport solidly.
            Raylib.ClearBackground(ToRaylib(cam.BackgroundColor with { A = 1 }));
            Raylib.EndScissorMode();
        }
        // Start each camera clipped to its viewport, whatever the last camera left.
        _clipped = true;
        // Neither remembered value matches what the next call passes, so SetClip cannot return
        // early and the scissor is really set, even for a viewport equal to the last camera's.
        _clip = new RectF(-1, -1, -1, -1);
        SetClip(false, default);
        // Comes after the mapping fields are set, because both the choice of lights and the view
        // sent to the shader depend on this camera.
        UploadLights();

        _queue.Build(_runtime.Scene, cam);
        for (int i = 0; i < _queue.Count; i++)
        {
            var r = _queue[i];
            _current = r;
            // One renderer that throws is logged and the rest of the queue is still drawn; it
            // counts in RenderersDrawn all the same.
            try { r.Draw(this); }
            catch (Exception e) { Log.Error($"drawing {r.GetType().Name} on '{r.Name}' failed: {e.Message}"); }
            RenderersDrawn++;
        }
        _current = null;
        // Leaves any shader or blend mode the last renderer needed, so that the next camera, an
        // effect pass or the GUI starts from plain drawing.
        SetMode(Mode.Plain);
        Raylib.EndScissorMode();
        _clipped = false;
        _clip = new RectF(-1, -1, -1, -1);
    }

    // ---- state changes (each flushes the batch) ----

    void SetMode(Mode m)
    {
        // Staying in the same mode costs nothing and leaves the batch whole, so neighbouring
        // renderers of one technique can share a draw.
        if (m == _mode) return;
        if (_mode == Mode.Lit) Raylib.EndShaderMode();
        else if (_mode == Mode.Additive) Raylib.EndBlendMode();
        _mode = m;
        // Entering the lit mode forgets the last z, so the first lit sprite sends its own. Without
        // a lit shader the mode falls back to Plain and lit sprites are drawn unlit.
        if (m == Mode.Lit && _shaders?.Lit is { } lit) { Raylib.BeginShaderMode(lit); _litZ = float.NaN; }
        else if (m == Mode.Lit) _mode = Mode.Plain;
        else if (m == Mode.Additive) Raylib.BeginBlendMode(BlendMode.Additive);
    }

    /// <summary>Clips to a pixel rectangle inside the camera's viewport, or to the viewport alone.</summary>
    void SetClip(bool clipped, RectF rect)
    {
        // Even an unclipped draw is held to the viewport, and a mask is cut down to it, so a
        // camera cannot paint over its neighbour's part of the window.
        if (!clipped) rect = _vp;
        else rect = MaskRegion.Intersect(rect, _vp);
        // An unchanged clip returns here, because ending and beginning a scissor flushes the
        // batch.
        if (clipped == _clipped && rect.Equals(_clip)) return;
        _clipped = clipped;
        _clip = rect;
        Raylib.EndScissorMode();
        Raylib.BeginScissorMode((int)rect.X, (int)rect.Y, (int)MathF.Ceiling(rect.Width), (int)MathF.Ceiling(rect.Height));
    }

    /// <summary>
    /// Each draw call comes through here before it emits anything, since what is drawn takes the
    /// mode and clip in force. Techniques other than Lit and Additive draw in the plain mode;
    /// masking shows only in the clip.
    /// </summary>
    void Prepare(ShaderTechnique technique)
    {
        SetMode(technique switch { ShaderTechnique.Lit => Mode.Lit, ShaderTechnique.Additive => Mode.Additive, _ => Mode.Plain });
        var clip = _current != null ? MaskRegion.ClipFor(_current, technique) : null;
        if (clip is { } world) SetClip(true, WorldRectToPixels(world));
        else SetClip(false, default);
    }

    RectF WorldRectToPixels(RectF w)
    {
        // World y runs up and screen y down, so the upper left corner is (X, YMax). With the
        // camera at the origin, 100 pixels a unit and the centre at (640, 360), the rectangle from
        // (1, 1) to (3, 2) gives corners (740, 160) and (940, 260): 200 x 100 pixels.
        var a = ToScreen(new Vector2(w.X, w.YMax));
        var b = ToScreen(new Vector2(w.XMax, w.Y));
        return new RectF(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    Vector2 ToScreen(Vector2 world) => new(_vpCx + (world.X - _camX) * _ppu, _vpCy - (world.Y - _camY) * _ppu);

    void UploadLights()
    {
        if (_shaders?.Lit is not { } lit) return;
        var lights = _runtime.Rendering.Lights;
        var view = _camera.WorldView;
        int n = 0;
        // The first lights in list order that can reach the view fill the arrays; once MaxLights
        // are taken, the rest are left out for this camera.
        for (int i = 0; i < lights.Count && n < Shaders.MaxLights; i++)
        {
            var l = lights[i];
            if (!l.IsActiveAndEnabled || l.Intensity <= 0 || l.Range <= 0) continue;
            var p = l.Owner.Position;
            // Skip lights whose reach cannot touch the view.
            if (p.X + l.Range < view.X || p.X - l.Range > view.XMax || p.Y + l.Range < view.Y || p.Y - l.Range > view.YMax) continue;
            _lightPos[n * 3] = p.X; _lightPos[n * 3 + 1] = p.Y; _lightPos[n * 3 + 2] = p.Z;
            // Intensity is multiplied into the colour, so it needs no value of its own in the
            // shader.
            _lightColor[n * 3] = l.Color.R * l.Intensity; _lightColor[n * 3 + 1] = l.Color.G * l.Intensity; _lightColor[n * 3 + 2] = l.Color.B * l.Intensity;
            // Half the full angle, in radians: a SpotAngle of 60 gives 30 degrees and a cosine of
            // about 0.866. The 80 percent cone below is then 24 degrees, about 0.914; the narrower
            // cone has the larger cosine.
            float half = l.SpotAngle * 0.5f * MathF.PI / 180f;
            _lightParams[n * 4] = l.Range;
            _lightParams[n * 4 + 1] = MathF.Cos(half);
            _lightParams[n * 4 + 2] = MathF.Cos(half * 0.8f);
            _lightParams[n * 4 + 3] = l.Type == LightType.Spot ? 1f : 0f;
            n++;
        }
        var s = _shaders;
        var amb = _runtime.Rendering.Settings.SpriteAmbient;
        var ambient = new Vector3(amb.R, amb.G, amb.B);
        Raylib.SetShaderValue(lit, s.LitAmbient, &ambient, ShaderUniformDataType.Vec3);
        // Sent even when it is 0, or the lights of the camera before would still count.
        Raylib.SetShaderValue(lit, s.LitCount, &n, ShaderUniformDataType.Int);
        if (n > 0)
        {
            fixed (float* pp = _lightPos) Raylib.SetShaderValueV(lit, s.LitPos, pp, ShaderUniformDataType.Vec3, n);
            fixed (float* pc = _lightColor) Raylib.SetShaderValueV(lit, s.LitColor, pc, ShaderUniformDataType.Vec3, n);
            fixed (float* pr = _lightParams) Raylib.SetShaderValueV(lit, s.LitParams, pr, ShaderUniformDataType.Vec4, n);
        }
        // The same numbers ToScreen works with, so the shader's view agrees with where the quads
        // are placed.
        var v = new Vector4(_camX, _camY, _ppu, _targetH);
        Raylib.SetShaderValue(lit, s.LitView, &v, ShaderUniformDataType.Vec4);
        var c = new Vector2(_vpCx, _vpCy);
        Raylib.SetShaderValue(lit, s.LitViewCenter, &c, ShaderUniformDataType.Vec2);
    }

    void SetLitZ(float z)
    {
        if (_mode != Mode.Lit || _shaders?.Lit is not { } lit || z == _litZ) return;
        // A uniform holds for a whole batch, so quads already queued must be drawn with the old z
        // before it changes. Lit sprites at z 0, 0 and 1 thus send it twice, not three times.
        Rlgl.DrawRenderBatchActive();
        _litZ = z;
        Raylib.SetShaderValue(lit, _shaders.LitZ, &z, ShaderUniformDataType.Float);
    }

    // ---- IDrawContext ----

    public void DrawSprite(Sprite sprite, in Matrix4x4 world, EColor color, bool flipX, bool flipY, Engine.Material? material)
    {
        var st = TextureOf(sprite);
        if (st == null || st.Texture.Id == 0 || sprite.PixelsPerUnit <= 0) return;
        var technique = material?.Shader.Technique ?? ShaderTechnique.Sprite;
        Prepare(technique);
        // Only after Prepare, as SetLitZ does nothing outside the lit mode. M43 is the z part of
        // the matrix's translation.
        if (technique == ShaderTechnique.Lit) SetLitZ(world.M43);

        var tex = st.Texture;
        float ppu = sprite.PixelsPerUnit;
        var rect = sprite.Rect;
        var piv = sprite.PivotPixels;
        // Corners in local units measured from the pivot: a 200 pixel wide rect with its pivot at
        // 100 and 100 pixels a unit runs from -1 to 1.
        float x0 = -piv.X / ppu, x1 = (rect.Width - piv.X) / ppu;
        float y0 = -piv.Y / ppu, y1 = (rect.Height - piv.Y) / ppu;
        float tw = sprite.TextureSize.X, th = sprite.TextureSize.Y;
        float u0 = rect.X / tw, u1 = rect.XMax / tw;
        // The rect is measured from the picture's bottom and v from its top. In a picture 256
        // high, a rect from 0 to 64 gets vTop 0.75 and vBottom 1.
        float vTop = 1f - rect.YMax / th, vBottom = 1f - rect.Y / th;
        // Flipping swaps texture coordinates and leaves the corners alone, so the picture turns
        // over inside its own rectangle and not about the pivot.
        if (flipX) (u0, u1) = (u1, u0);
        if (flipY) (vTop, vBottom) = (vBottom, vTop);
        var (r, g, b, a) = color.ToBytes();

        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(r, g, b, a);
        // A sliced technique can only have come from a material, so material is not null in this
        // branch.
        if (technique is ShaderTechnique.NineSliced or ShaderTechnique.NineSlicedMasked or ShaderTechnique.NineSlicedMaskedInner && material != null)
            DrawNineSliced(world, material!, x0, y0, x1, y1, u0, u1, vTop, vBottom);
        else
            Quad(world, x0, y0, x1, y1, u0, vTop, u1, vBottom);
        Rlgl.End();
        Rlgl.SetTexture(0);
        // Counts one for the sprite, even when it was cut into nine quads.
        QuadsDrawn++;
    }

    /// <summary>One quad from local corners (x0, y0) lower left to (x1, y1) upper right with texture corners.</summary>
    void Quad(in Matrix4x4 m, float x0, float y0, float x1, float y1, float uL, float vT, float uR, float vB)
    {
        // Makes room for four more vertices, drawing the batch first if it is full, so that a quad
        // is never split between two batches.
        Rlgl.CheckRenderBatchLimit(4);
        // Each corner goes through the world matrix by itself, so rotated, skewed and mirrored
        // sprites come out right; only x and y are used.
        var tl = ToScreen(Vector2.Transform(new Vector2(x0, y1), m));
        var bl = ToScreen(Vector2.Transform(new Vector2(x0, y0), m));
        var br = ToScreen(Vector2.Transform(new Vector2(x1, y0), m));
        var tr = ToScreen(Vector2.Transform(new Vector2(x1, y1), m));
        Rlgl.TexCoord2f(uL, vT); Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(uL, vB); Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(uR, vB); Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(uR, vT); Rlgl.Vertex2f(tr.X, tr.Y);
    }

    /// <summary>Nine quads cut where <see cref="NineSlice.Cuts(Engine.Material)"/> says.</summary>
    void DrawNineSliced(in Matrix4x4 m, Engine.Material mat, float x0, float y0, float x1, float y1, float u0, float u1, float vT, float vB)
    {
        var (cx, cy, cu, cv) = Engine.NineSlice.Cuts(mat);
        // The cuts are fractions of the way from one edge to the other: 0, 0.25, 0.75 and 1
        // between -1 and 1 give -1, -0.5, 0.5 and 1.
        Span<float> xs = stackalloc float[4] { x0 + (x1 - x0) * cx.X, x0 + (x1 - x0) * cx.Y, x0 + (x1 - x0) * cx.Z, x0 + (x1 - x0) * cx.W };
        Span<float> ys = stackalloc float[4] { y0 + (y1 - y0) * cy.X, y0 + (y1 - y0) * cy.Y, y0 + (y1 - y0) * cy.Z, y0 + (y1 - y0) * cy.W };
        Span<float> us = stackalloc float[4] { u0 + (u1 - u0) * cu.X, u0 + (u1 - u0) * cu.Y, u0 + (u1 - u0) * cu.Z, u0 + (u1 - u0) * cu.W };
        // Runs from bottom to top like ys, which is why row j below takes vs[j + 1] as its top and
        // vs[j] as its bottom.
        Span<float> vs = stackalloc float[4] { vB + (vT - vB) * cv.X, vB + (vT - vB) * cv.Y, vB + (vT - vB) * cv.Z, vB + (vT - vB) * cv.W };
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
                Quad(m, xs[i], ys[j], xs[i + 1], ys[j + 1], us[i], vs[j + 1], us[i + 1], vs[j]);
    }

    public void DrawText(TextMesh text)
    {
        if (_font == null || text.Text.Length == 0) return;
        var technique = text.Material?.Shader.Technique ?? ShaderTechnique.Sprite;
        // Only the masked font technique passes through; text with any other material is drawn as
        // a plain sprite, neither lit nor additive.
        Prepare(technique == ShaderTechnique.FontMasked ? technique : ShaderTechnique.Sprite);
        var m = text.Owner.LocalToWorld;
        var scale = text.Owner.LossyScale;
        // The text's height in screen pixels: a CharacterSize of 0.5 at scale 2 and 100 pixels a
        // unit is 100. Text smaller than one pixel is not drawn.
        float px = text.CharacterSize * MathF.Abs(scale.Y) * _ppu;
        if (px < 1f) return;
        // GlyphQuad takes a single size, here that of the height, so widths and advances are
        // stretched by this ratio: a scale of 3 by 1.5 makes the letters twice as wide.
        float sxRatio = scale.Y != 0 ? MathF.Abs(scale.X / scale.Y) : 1f;
        var (r, g, b, a) = text.Color.ToBytes();
        if (a == 0) return;
        var display = text.DisplayText;
        var lines = text.Lines;
        var tex = _font.Texture;
        float texW = tex.Width, texH = tex.Height;
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(r, g, b, a);
        for (int li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            // Only a line's origin goes through the matrix, and its glyphs are then laid out along
            // the screen's x. Rotating the object moves where lines begin but does not turn the
            // letters.
            var origin = ToScreen(Vector2.Transform(text.LineOrigin(li), m));
            float x = origin.X;
            for (int k = line.Start; k < line.Start + line.Length; k++)
            {
                char c = display[k];
                int cp = c;
                // A surrogate pair is one character in two chars: both are joined into a code
                // point and k steps over the second. A high half at the end of a line is looked up
                // as it stands.
                if (char.IsHighSurrogate(c) && k + 1 < line.Start + line.Length) { cp = char.ConvertToUtf32(c, display[k + 1]); k++; }
                if (_font.GlyphQuad(cp, x, origin.Y, px, out var src, out var dst))
                {
                    Rlgl.CheckRenderBatchLimit(4);
                    float dw = dst.Width * sxRatio;
                    // Stretches the glyph's offset from the pen as well as its width: with the pen
                    // at 100, a glyph at 104 and a ratio of 1.5, it starts at 106.
                    float dx = x + (dst.X - x) * sxRatio;
                    float su0 = src.X / texW, su1 = (src.X + src.Width) / texW, sv0 = src.Y / texH, sv1 = (src.Y + src.Height) / texH;
                    Rlgl.TexCoord2f(su0, sv0); Rlgl.Vertex2f(dx, dst.Y);
                    Rlgl.TexCoord2f(su0, sv1); Rlgl.Vertex2f(dx, dst.Y + dst.Height);
                    Rlgl.TexCoord2f(su1, sv1); Rlgl.Vertex2f(dx + dw, dst.Y + dst.Height);
                    Rlgl.TexCoord2f(su1, sv0); Rlgl.Vertex2f(dx + dw, dst.Y);
                    QuadsDrawn++;
                }
                // The pen moves on even where there was no quad to draw, which is what leaves a
                // gap for such a character.
                x += _font.Advance(c) * px * sxRatio;
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void DrawRect(RectF worldRect, EColor color, Engine.Material? material)
    {
        Prepare(material?.Shader.Technique ?? ShaderTechnique.Sprite);
        // The rectangle is already in world space and parallel to the axes, so two corners are
        // enough.
        var p = WorldRectToPixels(worldRect);
        Raylib.DrawRectangleRec(new Rectangle(p.X, p.Y, p.Width, p.Height), ToRaylib(color));
    }

    // ---- image effects ----

    static bool HasEffects(Camera cam)
    {
        // Uses the same test as ApplyEffects, so keep the two alike. It does not ask whether the
        // effect's shader exists.
        var comps = cam.Owner.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ImageEffect e && e.Enabled && !e.IsDestroyed) return true;
        return false;
    }

    void ApplyEffects(Camera cam, int w, int h)
    {
        if (_shaders == null) return;
        var comps = cam.Owner.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            // Effects run in component order, each on the result of the one before, so their order
            // on the camera changes the picture.
            if (comps[i] is not ImageEffect e || !e.Enabled || e.IsDestroyed) continue;
            RShader? shader = null;
            switch (e)
            {
                case SepiaToneEffect:
                    shader = _shaders.Sepia;
                    break;
                // Without its shader the case does not match, shader stays null and the effect is
                // skipped, leaving the frame as it was.
                case GrayscaleEffect g when _shaders.Gray is { } gs:
                    shader = gs;
                    float off = g.RampOffset;
                    Raylib.SetShaderValue(gs, _shaders.GrayRamp, &off, ShaderUniformDataType.Float);
                    break;
                case NoiseAndGrainEffect n when _shaders.Noise is { } ns:
                    shader = ns;
                    // Intensity is held to 0..4 and scaled to 0..1: 2 gives 0.5, and 6 gives 1 as
                    // 4 does. A grain is at least 1.
                    float k = Math.Clamp(n.Intensity, 0, 4) * 0.25f, gsz = Math.Max(1, n.GrainSize), t = (float)_runtime.Time.RealTime;
                    Raylib.SetShaderValue(ns, _shaders.NoiseIntensity, &k, ShaderUniformDataType.Float);
                    Raylib.SetShaderValue(ns, _shaders.NoiseGrain, &gsz, ShaderUniformDataType.Float);
                    Raylib.SetShaderValue(ns, _shaders.NoiseTime, &t, ShaderUniformDataType.Float);
                    break;
            }
            if (shader is not { } sh) continue;
            // A pass reads _frame and writes _swap, since a target cannot be sampled while it is
            // drawn into. The names are exchanged afterwards, so _frame again holds the newest
            // picture for the next effect or camera.
            Raylib.BeginTextureMode(_swap);
            Raylib.BeginShaderMode(sh);
            Raylib.DrawTextureRec(_frame.Texture, new Rectangle(0, 0, w, -h), Vector2.Zero, RColor.White);
            Raylib.EndShaderMode();
            Raylib.EndTextureMode();
            (_frame, _swap) = (_swap, _frame);
        }
    }

    static RColor ToRaylib(EColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RColor(r, g, b, a);
    }

    public void Dispose()
    {
        // Needs the GL context, so it has to run before the window closes; a second call does
        // nothing.
        if (_disposed) return;
        _disposed = true;
        foreach (var t in _textures.Values) if (t.Texture.Id != 0) Raylib.UnloadTexture(t.Texture);
        _textures.Clear();
        if (_frame.Id != 0) { Raylib.UnloadRenderTexture(_frame); Raylib.UnloadRenderTexture(_swap); }
        _font?.Dispose();
        _shaders?.Dispose();
    }
}
