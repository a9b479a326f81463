using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RShader = Raylib_cs.Shader;
using EColor = Engine.Color;
using RColor = Raylib_cs.Color;

namespace Engine.Desktop;

/// <summary>
/// A sprite's texture in the window (kept on <see cref="Sprite.BackendData"/>): a texture of its own, or its
/// slot on an atlas page, as the part of the texture its picture's corners (0..1) map to.
/// </summary>
public sealed class SpriteTexture
{
    public Texture2D Texture;
    public float U0, V0, UScale = 1, VScale = 1;
    public SpriteTexture(Texture2D t) { Texture = t; }
    public SpriteTexture(Texture2D t, (float U0, float V0, float U1, float V1) uv)
    {
        Texture = t;
        U0 = uv.U0; V0 = uv.V0; UScale = uv.U1 - uv.U0; VScale = uv.V1 - uv.V0;
    }
}

/// <summary>
/// The window's render backend: turns the frames the engine's <see cref="FrameComposer"/> composes into pixels
/// with Raylib. Sprites are quads through rlgl, so consecutive quads of one texture batch into one draw; a change
/// of technique (plain, lit, additive) or of clip rectangle (scissor) flushes the batch. In a frame with an image
/// effect the cameras draw into an offscreen picture, which each effect pass reads through its shader into the
/// other of two targets, and the result goes to the window at the end.
/// </summary>
public sealed unsafe partial class RaylibRenderBackend : IRenderBackend, IDisposable
{
    readonly Runtime _runtime;
    readonly Dictionary<string, SpriteTexture> _textures = new();
    readonly List<Texture2D> _pages = new();
    readonly float[] _lightPos = new float[Shaders.MaxLights * 3];
    readonly float[] _lightColor = new float[Shaders.MaxLights * 3];
    readonly float[] _lightParams = new float[Shaders.MaxLights * 4];
    readonly float[] _lightDepth = new float[Shaders.MaxLights];
    // The camera's lights; each sprite depth gets only those that can reach it (see SetLit).
    LightData[] _cameraLights = new LightData[Shaders.MaxLights];
    int _cameraLightCount;
    Shaders? _shaders;
    GameFont? _font;
    RenderTexture2D _frame, _swap;
    int _rtW, _rtH, _w, _h;
    bool _offscreen;
    ImmediateGui? _overlay;
    bool _disposed;

    CameraView _view;

    // Draw state: the technique in use, the clip rectangle (pixels), the lit shader's sprite z.
    enum Mode { Plain, Lit, Additive }
    Mode _mode;
    bool _clipped;
    RectF _clip;
    float _litZ = float.NaN;
    ulong _litMask;
    Color _ambient = Color.White;

    /// <summary>Sprite and glyph quads drawn in the last frame.</summary>
    public int QuadsDrawn { get; private set; }

    public GameFont? Font => _font;

    public RaylibRenderBackend(Runtime runtime) { _runtime = runtime; }

    /// <summary>
    /// Loads what drawing needs once the window exists: the shaders, the font (with the characters of every
    /// content text) and the textures of every sprite in content/sprites, rasterised in parallel.
    /// </summary>
    public void Load(string fontPath)
    {
        LoadShaders();
        // The pages are found, checked (and made where the cache lacks them) on workers, and the font's glyphs
        // drawn on another, while this thread uploads the pages as they come.
        BeginContentSprites();
        BeginCharacters();
        var characters = _characters!;
        _characters = null;
        var font = PrepareFont(characters, fontPath);
        LoadContentSprites();
        var (prepared, count) = font.GetAwaiter().GetResult();
        SetFont(GameFont.Load(prepared), count);
    }

    Task<SortedSet<int>>? _characters;

    /// <summary>The font of <paramref name="fontPath"/> with the characters gathered, drawn and packed on a worker once they are.</summary>
    static Task<(GameFont.Prepared Font, int Count)> PrepareFont(Task<SortedSet<int>> characters, string fontPath)
        => characters.ContinueWith(c => (GameFont.Prepare(fontPath, c.GetAwaiter().GetResult()), c.Result.Count), TaskScheduler.Default);

    /// <summary>
    /// Starts gathering the characters of every content text on a worker (reading every JSON file takes a
    /// while), so that it runs while the window opens; <see cref="Load"/> then waits for it. A gathering
    /// started already (of the same content) can be handed in.
    /// </summary>
    public void BeginCharacters(Task<SortedSet<int>>? started = null)
    {
        var content = _runtime.ContentPath;
        _characters ??= started ?? Task.Run(() => ContentCharacters.Collect(content));
    }

    public void LoadShaders() => _shaders ??= new Shaders();

    /// <summary>Loads the font with those characters and makes its advances the engine's text metrics.</summary>
    public void LoadFont(string fontPath, IReadOnlyCollection<int> characters)
    {
        SetFont(GameFont.Load(fontPath, characters), characters.Count);
    }

    void SetFont(GameFont font, int characters)
    {
        _font?.Dispose();
        _font = font;
        _runtime.Rendering.FontMetrics = _font;
        Log.Info($"font: {_font.GlyphCount} glyphs for {characters} characters ({StartTimes.Now()})");
    }

    /// <summary>Sprite textures made by <see cref="LoadContentSprites"/>: what came from the cache, what was rasterised, the pages.</summary>
    public SpriteLoadStats? LoadStats { get; private set; }

    SpriteTextureLoader.Loading? _loading;

    /// <summary>The pictures are rasterised this many times their own raster scale (set before loading; see <see cref="SpriteRasterizer.RasterFactorFor"/>).</summary>
    public float RasterFactor { get; set; } = 1f;

    /// <summary>
    /// Starts making the textures of every SVG in content/sprites on worker threads:
    /// each picture from the sprite cache in the data folder when it has a good entry, else rasterised and
    /// stored; the pictures of each group (the sprites one layer of the scene draws) packed onto atlas pages
    /// with their mip levels. <see cref="LoadContentSprites"/> then uploads them. The cache entries this
    /// content does not use are deleted.
    /// </summary>
    public void BeginContentSprites()
    {
        if (_loading != null) return;
        var runtime = _runtime;
        var cacheFolder = runtime.DataPath.Length > 0 ? Path.Combine(runtime.DataPath, "sprite-cache") : "";
        // The sprites are found on the worker as well: this thread goes on with the font meanwhile, and touches
        // neither the assets nor the scene until the pages are uploaded.
        _loading = SpriteTextureLoader.Begin(() =>
        {
            var sprites = new List<Sprite>();
            var dir = Path.Combine(runtime.ContentPath, "sprites");
            if (Directory.Exists(dir))
                foreach (var svg in Directory.EnumerateFiles(dir, "*.svg", SearchOption.AllDirectories))
                {
                    var name = Path.GetRelativePath(dir, svg).Replace('\\', '/');
                    name = name[..^4];
                    if (runtime.Assets.Load<Sprite>(name) is { } s) sprites.Add(s);
                }
            sprites.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
            return (sprites, AtlasGroups.Of(runtime.Scene, sprites));
        }, cacheFolder, RasterFactor);
    }

    /// <summary>Uploads the textures <see cref="BeginContentSprites"/> makes (starting it now when it was not) and gives them to their sprites.</summary>
    public void LoadContentSprites()
    {
        BeginContentSprites();
        var loading = _loading!;
        _loading = null;
        SpriteLoadStats stats;
        using (loading) stats = loading.Finish(UploadPage);
        LoadStats = stats;
        foreach (var (sprite, texture) in stats.Textures) { Attach(sprite, texture); _textures[sprite.SourcePath] = texture; }
        Log.Info($"sprites: {stats.Textures.Count} textures on {stats.Pages} atlas pages of {stats.Groups} groups; "
            + $"{stats.CacheHits} cache hits, {stats.Rasterised} rasterised; {stats.TotalMs} ms (making pages {stats.PicturesMs} ms of worker time, uploading {stats.UploadMs} ms)");
    }

    /// <summary>Uploads one page with its whole mip chain (levels one after another in the buffer).</summary>
    /// <summary>
    /// Uploads a page: its blocks as they are where the GL takes them (its mip levels made usable by setting the
    /// last level, as the chain stops before 1 pixel); else, or where that cannot be set, decoded to plain RGBA.
    /// </summary>
    Texture2D UploadPage(byte* levels, int width, int height, int mipmaps, bool blocks)
    {
        if (blocks && _storageWorks != false)
        {
            uint id = GlLevels.UploadBlocks(levels, width, height, mipmaps);
            if (id != 0)
            {
                _storageWorks = true;
                return Finish(new Texture2D { Id = id, Width = width, Height = height, Mipmaps = mipmaps, Format = PixelFormat.CompressedDxt5Rgba }, mipmaps);
            }
            _storageWorks = false;
        }
        if (blocks && GlLevels.Usable && _blocksWork != false)
        {
            var image = new Image { Data = levels, Width = width, Height = height, Mipmaps = mipmaps, Format = PixelFormat.CompressedDxt5Rgba };
            var tex = Raylib.LoadTextureFromImage(image);
            if (tex.Id != 0)
            {
                _blocksWork = true;
                GlLevels.SetLastLevel(tex.Id, mipmaps - 1);
                return Finish(tex, mipmaps);
            }
            _blocksWork = false;
            Log.Warning("textures: the GL takes no block-compressed textures; the pages are decoded to plain pixels");
        }
        if (blocks)
        {
            var plain = BlockCompression.DecodeChain(new ReadOnlySpan<byte>(levels, checked((int)BlockCompression.ByteCount(width, height, mipmaps))), width, height, mipmaps);
            fixed (byte* p = plain) return UploadPage(p, width, height, mipmaps, blocks: false);
        }
        // A chain cut short is usable only with its last level set; without that, the picture alone.
        if (mipmaps < MipChain.LevelCount(width, height) && !GlLevels.Usable) mipmaps = 1;
        var img = new Image { Data = levels, Width = width, Height = height, Mipmaps = mipmaps, Format = PixelFormat.UncompressedR8G8B8A8 };
        var t = Raylib.LoadTextureFromImage(img);
        if (mipmaps < MipChain.LevelCount(width, height)) GlLevels.SetLastLevel(t.Id, mipmaps - 1);
        return Finish(t, mipmaps);
    }

    bool? _blocksWork, _storageWorks;

    Texture2D Finish(Texture2D tex, int mipmaps)
    {
        Raylib.SetTextureFilter(tex, mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        _pages.Add(tex);
        return tex;
    }

    SpriteTexture Upload(string path, RasterImage img)
    {
        if (_textures.TryGetValue(path, out var known)) return known;
        var levels = MipChain.Build(img.Pixels, img.Width, img.Height, out int n);
        SpriteTexture st;
        fixed (byte* p = levels) st = new SpriteTexture(UploadPage(p, img.Width, img.Height, n, blocks: false));
        _textures[path] = st;
        return st;
    }

    static void Attach(Sprite s, SpriteTexture t) => s.BackendData = t;

    /// <summary>The sprite's texture; a sprite made after the load is rasterised now (logged, as it costs a frame).</summary>
    SpriteTexture? TextureOf(Sprite s)
    {
        if (s.BackendData is SpriteTexture t) return t;
        if (s.SourcePath.Length == 0) return null;
        if (_textures.TryGetValue(s.SourcePath, out t!)) { s.BackendData = t; return t; }
        Log.Warning($"sprite '{s.Name}' was not loaded at start; rasterising it now");
        var img = SpriteRasterizer.Rasterize(s, RasterFactor);
        if (img == null) { s.BackendData = new SpriteTexture(default); return null; }
        t = Upload(s.SourcePath, img);
        s.BackendData = t;
        return t;
    }

    // ---- the frame ----

    public void BeginFrame(int width, int height, bool offscreen)
    {
        _w = width; _h = height;
        _offscreen = offscreen;
        QuadsDrawn = 0;
        Rlgl.DisableBackfaceCulling(); // mirrored objects (negative scale) must not vanish
        if (offscreen)
        {
            EnsureTargets(width, height);
            Raylib.BeginTextureMode(_frame);
        }
        Raylib.ClearBackground(new RColor(0, 0, 0, 255));
    }

    public void DrawOverlay(ImmediateGui gui) => _overlay = gui;

    public void EndFrame()
    {
        if (_offscreen)
        {
            Raylib.EndTextureMode();
            Raylib.ClearBackground(new RColor(0, 0, 0, 255));
            Raylib.DrawTextureRec(_frame.Texture, new Rectangle(0, 0, _w, -_h), Vector2.Zero, RColor.White);
        }
        // The overlay goes over the finished picture, effects and all.
        if (_overlay != null) DrawGui(_overlay);
        _overlay = null;
    }

    /// <summary>The offscreen frame and its swap partner, made only while an image effect is on.</summary>
    void EnsureTargets(int w, int h)
    {
        if (w == _rtW && h == _rtH && _frame.Id != 0) return;
        if (_frame.Id != 0) { Raylib.UnloadRenderTexture(_frame); Raylib.UnloadRenderTexture(_swap); }
        _frame = Raylib.LoadRenderTexture(w, h);
        _swap = Raylib.LoadRenderTexture(w, h);
        _rtW = w; _rtH = h;
    }

    public void BeginCamera(in CameraView view, ReadOnlySpan<LightData> lights, Color ambient)
    {
        _view = view;
        var vp = view.Viewport;
        if (view.Clear)
        {
            Raylib.BeginScissorMode((int)vp.X, (int)vp.Y, (int)MathF.Ceiling(vp.Width), (int)MathF.Ceiling(vp.Height));
            Raylib.ClearBackground(ToRaylib(view.ClearColor));
            Raylib.EndScissorMode();
        }
        // Start each camera clipped to its viewport, whatever the last camera left.
        _clipped = true;
        _clip = new RectF(-1, -1, -1, -1);
        SetClip(vp);
        UploadLights(lights, ambient);
    }

    public void EndCamera()
    {
        SetMode(Mode.Plain);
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
    /// The camera's lights (as bits) whose pool can reach a lit sprite at depth <paramref name="z"/> drawn as
    /// those quads: a spot lights only what is behind it along +z, within its range and depth, and only inside
    /// its cone's circle at that depth. The shader then loops over a light or two rather than all of them, which
    /// is most of its cost on a software GL; sprites that share a depth and a set of lights still draw in one batch.
    /// </summary>
    ulong LightMask(float z, ReadOnlySpan<SpriteQuad> quads)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < quads.Length; i++)
        {
            ref readonly var q = ref quads[i];
            x0 = MathF.Min(x0, MathF.Min(MathF.Min(q.TopLeft.X, q.TopRight.X), MathF.Min(q.BottomLeft.X, q.BottomRight.X)));
            x1 = MathF.Max(x1, MathF.Max(MathF.Max(q.TopLeft.X, q.TopRight.X), MathF.Max(q.BottomLeft.X, q.BottomRight.X)));
            y0 = MathF.Min(y0, MathF.Min(MathF.Min(q.TopLeft.Y, q.TopRight.Y), MathF.Min(q.BottomLeft.Y, q.BottomRight.Y)));
            y1 = MathF.Max(y1, MathF.Max(MathF.Max(q.TopLeft.Y, q.TopRight.Y), MathF.Max(q.BottomLeft.Y, q.BottomRight.Y)));
        }
        ulong mask = 0;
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
            if (c.X + rp < x0 || c.X - rp > x1 || c.Y + rp < y0 || c.Y - rp > y1) continue;
            mask |= 1UL << k;
        }
        return mask;
    }

    /// <summary>Makes the lit shader draw at depth <paramref name="z"/> with the lights of <paramref name="mask"/> (see <see cref="LightMask"/>).</summary>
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
            _lightParams[n * 4 + 2] = MathF.Cos(half * 0.8f);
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

    // ---- draws ----

    public void DrawSprite(Sprite sprite, ReadOnlySpan<SpriteQuad> quads, EColor color, in DrawState state)
    {
        var st = TextureOf(sprite);
        if (st == null || st.Texture.Id == 0) return;
        if (state.Technique == ShaderTechnique.Lit && _shaders?.Lit != null)
        {
            // No lamp's pool reaches it: the plain shader with the ambient in its colour draws the same, and
            // much faster on a software GL (its simple texture path); else the lit shader with those lamps.
            ulong lamps = LightMask(state.Z, quads);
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
        Rlgl.SetTexture(st.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(r, g, b, a);
        for (int i = 0; i < quads.Length; i++)
        {
            ref readonly var q = ref quads[i];
            Rlgl.CheckRenderBatchLimit(4);
            // The picture's corners map to its slot on the page.
            float u0 = st.U0 + q.U0 * st.UScale, u1 = st.U0 + q.U1 * st.UScale, v0 = st.V0 + q.V0 * st.VScale, v1 = st.V0 + q.V1 * st.VScale;
            Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(q.TopLeft.X, q.TopLeft.Y);
            Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(q.BottomLeft.X, q.BottomLeft.Y);
            Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(q.BottomRight.X, q.BottomRight.Y);
            Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(q.TopRight.X, q.TopRight.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        QuadsDrawn++;
    }

    public void DrawText(in TextRun run, in DrawState state)
    {
        if (_font == null) return;
        Prepare(state);
        var text = run.Text;
        var m = run.World;
        float px = run.PixelSize, sxRatio = run.WidthRatio;
        var (r, g, b, a) = run.Color.ToBytes();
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
            var origin = _view.ToScreen(Vector2.Transform(text.LineOrigin(li), m));
            float x = origin.X;
            for (int k = line.Start; k < line.Start + line.Length; k++)
            {
                char c = display[k];
                int cp = c;
                if (char.IsHighSurrogate(c) && k + 1 < line.Start + line.Length) { cp = char.ConvertToUtf32(c, display[k + 1]); k++; }
                if (_font.GlyphQuad(cp, x, origin.Y, px, out var src, out var dst))
                {
                    Rlgl.CheckRenderBatchLimit(4);
                    float dw = dst.Width * sxRatio;
                    float dx = x + (dst.X - x) * sxRatio;
                    float su0 = src.X / texW, su1 = (src.X + src.Width) / texW, sv0 = src.Y / texH, sv1 = (src.Y + src.Height) / texH;
                    Rlgl.TexCoord2f(su0, sv0); Rlgl.Vertex2f(dx, dst.Y);
                    Rlgl.TexCoord2f(su0, sv1); Rlgl.Vertex2f(dx, dst.Y + dst.Height);
                    Rlgl.TexCoord2f(su1, sv1); Rlgl.Vertex2f(dx + dw, dst.Y + dst.Height);
                    Rlgl.TexCoord2f(su1, sv0); Rlgl.Vertex2f(dx + dw, dst.Y);
                    QuadsDrawn++;
                }
                x += _font.Advance(c) * px * sxRatio;
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void FillRect(RectF p, EColor color, in DrawState state)
    {
        Prepare(state);
        Raylib.DrawRectangleRec(new Rectangle(p.X, p.Y, p.Width, p.Height), ToRaylib(color));
    }

    // ---- image effects ----

    public void ApplyEffect(ImageEffect e)
    {
        if (_shaders == null || !_offscreen) return;
        RShader? shader = null;
        switch (e)
        {
            case SepiaToneEffect:
                shader = _shaders.Sepia;
                break;
            case GrayscaleEffect g when _shaders.Gray is { } gs:
                shader = gs;
                float off = g.RampOffset;
                Raylib.SetShaderValue(gs, _shaders.GrayRamp, &off, ShaderUniformDataType.Float);
                break;
            case NoiseAndGrainEffect n when _shaders.Noise is { } ns:
                shader = ns;
                float k = Math.Clamp(n.Intensity, 0, 4) * 0.25f, gsz = Math.Max(1, n.GrainSize), t = (float)_runtime.Time.RealTime;
                Raylib.SetShaderValue(ns, _shaders.NoiseIntensity, &k, ShaderUniformDataType.Float);
                Raylib.SetShaderValue(ns, _shaders.NoiseGrain, &gsz, ShaderUniformDataType.Float);
                Raylib.SetShaderValue(ns, _shaders.NoiseTime, &t, ShaderUniformDataType.Float);
                break;
        }
        if (shader is not { } sh) return;
        Raylib.EndTextureMode();
        Raylib.BeginTextureMode(_swap);
        Raylib.BeginShaderMode(sh);
        Raylib.DrawTextureRec(_frame.Texture, new Rectangle(0, 0, _w, -_h), Vector2.Zero, RColor.White);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
        (_frame, _swap) = (_swap, _frame);
        Raylib.BeginTextureMode(_frame);
    }

    static RColor ToRaylib(EColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RColor(r, g, b, a);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _loading?.Dispose();
        _loading = null;
        foreach (var t in _pages) if (t.Id != 0) Raylib.UnloadTexture(t);
        _pages.Clear();
        _textures.Clear();
        if (_frame.Id != 0) { Raylib.UnloadRenderTexture(_frame); Raylib.UnloadRenderTexture(_swap); }
        _font?.Dispose();
        _shaders?.Dispose();
    }
}
