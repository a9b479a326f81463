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
    public static GameFont Load(string path, IReadOnlyCollection<int> codepoints)
    {
        var f = new GameFont();
        var cps = codepoints.ToArray();
        int size = cps.Length > 3000 ? 48 : AtlasSize;
        if (File.Exists(path) && !path.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase))
        {
            var font = Raylib.LoadFontEx(path, size, cps, cps.Length);
            // A file raylib cannot read comes back as the default font, which still counts as valid: check the glyphs.
            if (font.GlyphCount == cps.Length && font.BaseSize == size)
            {
                f._font = font;
                f._loaded = true;
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            }
            else
            {
                Log.Error($"font {path}: loaded {font.GlyphCount} of {cps.Length} glyphs at size {font.BaseSize}; using the default font");
                Raylib.UnloadFont(font);
            }
        }
        else Log.Error($"font {path}: not found or not a .ttf/.otf; using the default font");
        if (!f._loaded) f._font = Raylib.GetFontDefault();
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
