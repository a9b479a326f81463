using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RShader = Raylib_cs.Shader;
using EColor = Engine.Color;
using RColor = Raylib_cs.Color;

namespace Engine.Desktop;

/// <summary>
/// A sprite's texture in the window (kept on <see cref="Sprite.BackendData"/>): a texture of its own, or its
/// slot on an atlas page, as the part of the texture its picture's corners (0..1) map to; the picture's size in
/// texels, and which of its parts are clear, solid or in between (null: drawn whole).
/// </summary>
public sealed class SpriteTexture
{
    public Texture2D Texture;
    public float U0, V0, UScale = 1, VScale = 1;
    public int TexelWidth, TexelHeight;
    public SpriteCoverage? Coverage;
    public SpriteTexture(Texture2D t) { Texture = t; TexelWidth = t.Width; TexelHeight = t.Height; }
    public SpriteTexture(Texture2D t, (float U0, float V0, float U1, float V1) uv)
    {
        Texture = t;
        U0 = uv.U0; V0 = uv.V0; UScale = uv.U1 - uv.U0; VScale = uv.V1 - uv.V0;
        TexelWidth = (int)MathF.Round(UScale * t.Width);
        TexelHeight = (int)MathF.Round(VScale * t.Height);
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
    /// content text) and the plan of the sprites' pages. The pages are made (or checked in the cache) on workers
    /// from now on, what the scene shows first; each is uploaded when a frame first draws one of its sprites.
    /// </summary>
    public void Load(string fontPath)
    {
        LoadShaders();
        _closeUps ??= new CloseUpPictures();
        // The pages are planned and made on workers, and the font's glyphs drawn on another, meanwhile.
        BeginContentSprites();
        BeginFont(fontPath);
        var (prepared, count) = _font0!.GetAwaiter().GetResult();
        _font0 = null;
        SetFont(GameFont.Load(prepared), count);
        // Planning reads the scene; once it is done the scene is this thread's again.
        _loading!.WaitPlanned();
        var stats = _loading.Stats;
        Log.Info($"sprites: {stats.Pages} atlas pages of {stats.Groups} groups planned; each is uploaded when first drawn ({StartTimes.Now()})");
    }

    Task<(GameFont.Prepared Font, int Count)>? _font0;
    string _font0Path = "";

    /// <summary>
    /// The font of <paramref name="fontPath"/> with the characters of every content text, gathered (unless handed
    /// in), drawn and packed on workers.
    /// </summary>
    public static Task<(GameFont.Prepared Font, int Count)> PrepareFont(string contentPath, string fontPath, Task<SortedSet<int>>? characters = null)
    {
        var gathering = characters ?? Task.Run(() => ContentCharacters.Collect(contentPath));
        return gathering.ContinueWith(c => (GameFont.Prepare(fontPath, c.GetAwaiter().GetResult()), c.Result.Count), TaskScheduler.Default);
    }

    /// <summary>
    /// Starts preparing the font of <paramref name="fontPath"/> (<see cref="Load"/> then waits for it), or takes one
    /// started already, as the window does while the content loads; one started for another file is let go.
    /// </summary>
    public void BeginFont(string fontPath, Task<(GameFont.Prepared Font, int Count)>? started = null, string startedPath = "")
    {
        if (started != null)
        {
            if (startedPath == fontPath && _font0 == null) { _font0 = started; _font0Path = fontPath; return; }
            started.ContinueWith(t => GameFont.Discard(t.Result.Font), TaskContinuationOptions.OnlyOnRanToCompletion);
        }
        if (_font0 != null && _font0Path == fontPath) return;
        _font0 = PrepareFont(_runtime.ContentPath, fontPath);
        _font0Path = fontPath;
    }

    public void LoadShaders() => _shaders ??= new Shaders();

    CloseUpPictures? _closeUps;

    /// <summary>
    /// True (the default): in a camera closer in than its usual size, a sprite drawn bigger than its page holds it is
    /// drawn from the part of its picture the screen shows, rasterised again at the screen's pixels in the background
    /// (<see cref="CloseUpPictures"/>). False: every sprite is drawn from its page.
    /// </summary>
    public bool SharpCloseUps { get; set; } = true;

    /// <summary>The finer parts of pictures made so far for close views (null: none are made).</summary>
    public CloseUpPictures? CloseUps => _closeUps;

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

    /// <summary>The sprites' pages: what came from the cache, what was rasterised, what has been uploaded so far.</summary>
    public SpriteLoadStats? LoadStats => _loading?.Stats;

    SpriteTextureLoader.Loading? _loading;

    /// <summary>The pictures are rasterised this many times their own raster scale (set before loading; see <see cref="SpriteRasterizer.RasterFactorFor"/>).</summary>
    public float RasterFactor { get; set; } = 1f;

    /// <summary>
    /// Starts making the textures of every SVG in content/sprites on worker threads: each picture from the
    /// sprite cache in the data folder when it has a good entry, else rasterised and stored; the pictures of each
    /// group (the sprites one layer of the scene draws) packed onto atlas pages with their mip levels, the pages
    /// of what the scene shows first. Each page is uploaded when a frame first draws one of its sprites
    /// (<see cref="LoadContentSprites"/> uploads them all now). The cache entries this content does not use are deleted.
    /// </summary>
    public void BeginContentSprites()
    {
        if (_loading != null) return;
        var runtime = _runtime;
        var cacheFolder = runtime.DataPath.Length > 0 ? Path.Combine(runtime.DataPath, SpriteTextureLoader.CacheFolderName) : "";
        // The sprites are found on the worker as well: this thread goes on with the font meanwhile, and touches
        // neither the assets nor the scene until they are planned.
        var scan = _scan ?? SpriteTextureLoader.ScanFolder(Path.Combine(runtime.ContentPath, "sprites"), RasterFactor);
        _scan = null;
        _loading = SpriteTextureLoader.Begin(() =>
        {
            var pictures = scan.GetAwaiter().GetResult();
            return (pictures, AtlasGroups.Of(runtime.Scene, pictures.Sprites), AtlasGroups.Shown(runtime.Scene));
        }, cacheFolder, EarlyPages);
    }

    /// <summary>Pages the window uploaded before this backend existed (set before loading): the loading takes those it plans.</summary>
    public SpriteTextureLoader.EarlyPages? EarlyPages { get; set; }

    Task<SpriteTextureLoader.Scanned>? _scan;

    /// <summary>Takes the reading of content/sprites started already for this raster factor (the window starts it while the content loads).</summary>
    public void UseScan(Task<SpriteTextureLoader.Scanned> scan, float rasterFactor)
    {
        if (_loading != null) return;
        _scan = scan;
        RasterFactor = rasterFactor;
    }

    /// <summary>Makes and uploads every sprite's page now (starting the making when it was not) and gives the textures to their sprites.</summary>
    public void LoadContentSprites()
    {
        BeginContentSprites();
        _loading!.UploadAll(UploadPage);
        // The loading's sprites are its own: the textures go to the runtime's sprites of those names.
        foreach (var (sprite, texture) in _loading.Stats.Textures)
        {
            _textures[sprite.SourcePath] = texture;
            if (_runtime.Assets.Load<Sprite>(sprite.Name) is { } s && s.SourcePath == sprite.SourcePath) Attach(s, texture);
        }
    }

    /// <summary>
    /// Uploads a page: its blocks as they are where the GL takes them (its mip levels made usable by setting the
    /// last level, as the chain stops before 1 pixel); else, or where that cannot be set, decoded to plain RGBA. A page
    /// of one level holds pictures kept as plain pixels: decoded.
    /// </summary>
    Texture2D UploadPage(byte* levels, int width, int height, int mipmaps, bool blocks)
    {
        if (blocks && mipmaps == 1)
        {
            var decoded = UploadDecoded(levels, width, height);
            _pages.Add(decoded);
            return decoded;
        }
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

    /// <summary>
    /// A page of one level of blocks as plain pixels (the pictures kept plain: see <see cref="Sprite.Plain"/>), filtered
    /// and clamped as the pages are; the texels are the blocks' own, so the picture is the same. On the thread that owns GL.
    /// </summary>
    internal static Texture2D UploadDecoded(byte* blocks, int width, int height)
    {
        long bytes = (long)width * height * 4;
        var pixels = (byte*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)bytes);
        try
        {
            // decoded a band of block rows on each core: the window's thread waits for it
            int rows = height / 4, band = Math.Max(1, rows / Environment.ProcessorCount);
            long rowBlocks = (long)(width / 4) * 16, rowPixels = (long)width * 16;
            nint src = (nint)blocks, dst = (nint)pixels;
            Parallel.For(0, (rows + band - 1) / band, b =>
            {
                int r0 = b * band, n = Math.Min(band, rows - r0);
                BlockCompression.DecodeLevel(new ReadOnlySpan<byte>((byte*)src + r0 * rowBlocks, checked((int)(n * rowBlocks))), width, n * 4,
                    new Span<byte>((byte*)dst + r0 * rowPixels, checked((int)(n * rowPixels))));
            });
            var tex = Raylib.LoadTextureFromImage(new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
            return tex;
        }
        finally { System.Runtime.InteropServices.NativeMemory.Free(pixels); }
    }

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
        st.Coverage = SpriteCoverage.FromPixels(img.Pixels, img.Width, img.Height);
        _textures[path] = st;
        return st;
    }

    static void Attach(Sprite s, SpriteTexture t) => s.BackendData = t;

    /// <summary>
    /// The sprite's texture: its page uploaded the first time one of its sprites is drawn (made now if the workers
    /// have not made it yet); a sprite that is not one of the content's is rasterised now (logged, as it costs a frame).
    /// </summary>
    SpriteTexture? TextureOf(Sprite s)
    {
        if (s.BackendData is SpriteTexture t) return t;
        if (s.SourcePath.Length == 0) return null;
        if (_textures.TryGetValue(s.SourcePath, out t!)) { s.BackendData = t; return t; }
        if (_loading?.TextureFor(s, UploadPage) is { } paged)
        {
            s.BackendData = paged;
            _textures[s.SourcePath] = paged;
            return paged;
        }
        Log.Warning($"sprite '{s.Name}' was not loaded at start; rasterising it now");
        var img = SpriteRasterizer.Rasterize(s, RasterFactor);
        if (img == null) { s.BackendData = new SpriteTexture(default); return null; }
        t = Upload(s.SourcePath, img);
        s.BackendData = t;
        return t;
    }

    // ---- image effects ----

    public void ApplyEffect(ImageEffect e)
    {
        if (_shaders == null || !_offscreen) return;
        if (_behindPending) PaintBehindNow();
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
        CopyWhole(_frame.Texture);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
        (_frame, _swap) = (_swap, _frame);
        Raylib.BeginTextureMode(_frame);
        // The picture drawn into now keeps the depth of an earlier frame: the next camera starts its own afresh.
        _depthDirty = true;
    }

    /// <summary>
    /// Draws a whole offscreen picture over the whole target as it is, alpha and all, without blending: what the
    /// target held before (an earlier frame) must not show through the picture's partly clear pixels, and the
    /// picture's own alpha (below 1 where soft edges were blended) must not darken it.
    /// </summary>
    void CopyWhole(Texture2D picture)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTextureRec(picture, new Rectangle(0, 0, _w, -_h), Vector2.Zero, RColor.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    static RColor ToRaylib(EColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RColor(r, g, b, a);
    }

    /// <summary>
    /// Frees what drawing holds in the GL (before the window closes). Pages still being made go on being made
    /// and stored for the next start until <see cref="FinishArt"/>.
    /// </summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _closeUps?.Dispose();
        _closeUps = null;
        foreach (var t in _pages) if (t.Id != 0) Raylib.UnloadTexture(t);
        _pages.Clear();
        _textures.Clear();
        if (_frame.Id != 0) { Raylib.UnloadRenderTexture(_frame); Raylib.UnloadRenderTexture(_swap); }
        _font?.Dispose();
        _shaders?.Dispose();
    }

    /// <summary>Waits for the sprites' pages still being made to be stored (a first start that ends early leaves the cache whole); then the loading is over.</summary>
    public void FinishArt()
    {
        _loading?.Dispose();
        if (_loading is { } l) Log.Info($"sprites: {l.Stats.Uploaded} of {l.Stats.Pages} pages were drawn this run");
        _loading = null;
    }
}
