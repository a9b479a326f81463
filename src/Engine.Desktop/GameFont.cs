using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The game's font, loaded with exactly the characters the content's texts use, and the glyph drawing of
/// text meshes. Its advances are the engine's <see cref="IFontMetrics"/>, so layout and drawing agree.
/// </summary>
public sealed unsafe class GameFont : IFontMetrics, IDisposable
{
    /// <summary>Atlas pixel size: text is drawn scaled from it (sharp up to about this height on screen).</summary>
    public const int AtlasSize = 64;

    readonly Dictionary<int, int> _glyphIndex = new();
    readonly float[] _asciiAdvance = new float[128];
    Font _font;
    bool _loaded;

    public int GlyphCount => _loaded ? _font.GlyphCount : 0;
    public Texture2D Texture => _font.Texture;
    public bool Loaded => _loaded;

    /// <summary>Loads a .ttf/.otf with the given codepoints; on failure (or a file that silently loads as the default font) logs and uses raylib's default font.</summary>
    public static GameFont Load(string path, IReadOnlyCollection<int> codepoints) => Load(Prepare(path, codepoints));

    /// <summary>
    /// A font's glyphs drawn and packed into their atlas (all on the CPU, so on any thread), waiting for
    /// <see cref="Load(Prepared)"/> to make its texture on the thread that owns GL.
    /// </summary>
    public sealed class Prepared
    {
        internal string Path = "";
        internal int Size, Count;
        internal GlyphInfo* Glyphs;
        internal Rectangle* Recs;
        internal Image Atlas;
        /// <summary>The atlas made a texture already (<see cref="Upload"/>), its pixels let go; else none.</summary>
        internal Texture2D Texture;
        internal string? Problem;
    }

    /// <summary>
    /// Makes a prepared font's atlas a texture now, on the thread that owns GL, and lets its pixels go (a window
    /// with time on its hands while the content loads); <see cref="Load(Prepared)"/> then only takes it.
    /// </summary>
    public static void Upload(Prepared p)
    {
        if (p.Problem != null || p.Texture.Id != 0 || p.Atlas.Data == null) return;
        var texture = Raylib.LoadTextureFromImage(p.Atlas);
        if (texture.Id == 0) return;   // Load tries again, and says so
        p.Texture = texture;
        Raylib.UnloadImage(p.Atlas);
        p.Atlas = default;
    }

    /// <summary>Raylib's padding round each glyph of a TrueType font's atlas.</summary>
    const int GlyphPadding = 4;

    /// <summary>Reads the font file and draws and packs the glyphs of those codepoints, as raylib's own font loading does, without GL.</summary>
    public static Prepared Prepare(string path, IReadOnlyCollection<int> codepoints)
    {
        StartTimes.Mark("font characters");
        var cps = codepoints.ToArray();
        var p = new Prepared { Path = path, Size = cps.Length > 3000 ? 48 : AtlasSize, Count = cps.Length };
        if (!File.Exists(path) || path.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase) || cps.Length == 0)
        {
            p.Problem = "not found or not a .ttf/.otf";
            return p;
        }
        byte[] file;
        try { file = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            p.Problem = $"cannot be read ({e.Message})";
            return p;
        }
        // The font reader trusts the file's offsets: a file cut short would have it read past the data's end.
        if (FontFileCheck.Problem(file) is { } damaged)
        {
            p.Problem = damaged;
            return p;
        }
        fixed (byte* data = file)
        fixed (int* cp = cps)
            p.Glyphs = Raylib.LoadFontData(data, file.Length, p.Size, cp, cps.Length, FontType.Default);
        if (p.Glyphs == null) { p.Problem = "holds no glyphs raylib can read"; return p; }
        Rectangle* recs = null;
        p.Atlas = Raylib.GenImageFontAtlas(p.Glyphs, &recs, cps.Length, p.Size, GlyphPadding, 0);
        p.Recs = recs;
        StartTimes.Mark("font prepared");
        if (p.Atlas.Data == null || recs == null) p.Problem = "its glyphs could not be packed";
        else
        {
            // Each glyph's own picture is in the atlas now; only its metrics are drawn with.
            for (int i = 0; i < cps.Length; i++)
            {
                if (p.Glyphs[i].Image.Data != null) Raylib.UnloadImage(p.Glyphs[i].Image);
                p.Glyphs[i].Image = default;
            }
        }
        return p;
    }

    /// <summary>Frees a prepared font that is not to be loaded after all (any thread: a texture made of it already stays with the GL until it closes).</summary>
    public static void Discard(Prepared p)
    {
        if (p.Atlas.Data != null) Raylib.UnloadImage(p.Atlas);
        if (p.Glyphs != null) Raylib.UnloadFontData(p.Glyphs, p.Count);
        if (p.Recs != null) Raylib.MemFree(p.Recs);
        p.Atlas = default;
        p.Glyphs = null;
        p.Recs = null;
    }

    /// <summary>The prepared font with its atlas made a texture (on the thread that owns GL); raylib's default font where it failed (logged).</summary>
    public static GameFont Load(Prepared p)
    {
        var f = new GameFont();
        if (p.Problem == null)
        {
            var texture = p.Texture.Id != 0 ? p.Texture : Raylib.LoadTextureFromImage(p.Atlas);
            p.Texture = default;
            if (texture.Id != 0)
            {
                f._font = new Font { BaseSize = p.Size, GlyphCount = p.Count, GlyphPadding = GlyphPadding, Texture = texture, Recs = p.Recs, Glyphs = p.Glyphs };
                f._loaded = true;
                Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            }
            else p.Problem = "its atlas could not be made a texture";
        }
        if (p.Atlas.Data != null) Raylib.UnloadImage(p.Atlas);
        p.Atlas = default;
        if (!f._loaded)
        {
            Log.Error($"font {p.Path}: {p.Problem}; using the default font");
            if (p.Glyphs != null) Raylib.UnloadFontData(p.Glyphs, p.Count);
            if (p.Recs != null) Raylib.MemFree(p.Recs);
            f._font = Raylib.GetFontDefault();
        }
        p.Glyphs = null;
        p.Recs = null;
        for (int i = 0; i < f._font.GlyphCount; i++) f._glyphIndex[f._font.Glyphs[i].Value] = i;
        for (int c = 0; c < 128; c++) f._asciiAdvance[c] = f.ComputeAdvance(c);
        return f;
    }

    float ComputeAdvance(int codepoint)
    {
        if (!_glyphIndex.TryGetValue(codepoint, out var i) && !_glyphIndex.TryGetValue('?', out i)) return 0.5f;
        float adv = _font.Glyphs[i].AdvanceX;
        if (adv == 0) adv = _font.Recs[i].Width;
        return adv / Math.Max(1, _font.BaseSize);
    }

    /// <summary>Advance in em; the ideographic space is always a full em.</summary>
    public float Advance(char c)
    {
        if (c < 128) return _asciiAdvance[c];
        if (c == '\u3000') return 1f;
        return ComputeAdvance(c);
    }

    public bool Has(int codepoint) => _glyphIndex.ContainsKey(codepoint);

    /// <summary>
    /// Emits the quad of one character at a screen position (the line's top left, y down) and size in pixels;
    /// returns false for a character with nothing to draw (a space, a missing glyph drawn as '?').
    /// </summary>
    public bool GlyphQuad(int codepoint, float x, float y, float pixelSize, out Rectangle src, out Rectangle dst)
    {
        src = default; dst = default;
        if (codepoint == ' ' || codepoint == '\u3000') return false;
        if (!_glyphIndex.TryGetValue(codepoint, out var i) && !_glyphIndex.TryGetValue('?', out i)) return false;
        float scale = pixelSize / Math.Max(1, _font.BaseSize);
        var g = _font.Glyphs[i];
        var r = _font.Recs[i];
        float pad = _font.GlyphPadding;
        src = new Rectangle(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad);
        dst = new Rectangle(x + (g.OffsetX - pad) * scale, y + (g.OffsetY - pad) * scale, (r.Width + 2 * pad) * scale, (r.Height + 2 * pad) * scale);
        return true;
    }

    public void Dispose()
    {
        if (_loaded) Raylib.UnloadFont(_font);
        _loaded = false;
    }
}
