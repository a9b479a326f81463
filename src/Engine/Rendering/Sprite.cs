using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Xml;

namespace Engine;

/// <summary>A rectangle in pixels or world units: X, Y of the lower left corner, width and height.</summary>
public struct RectF : IEquatable<RectF>
{
    public float X, Y, Width, Height;
    public RectF(float x, float y, float w, float h) { X = x; Y = y; Width = w; Height = h; }
    public readonly float XMax => X + Width;
    public readonly float YMax => Y + Height;
    public readonly bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
    public readonly bool Equals(RectF o) => X == o.X && Y == o.Y && Width == o.Width && Height == o.Height;
    public override readonly bool Equals(object? obj) => obj is RectF r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Width, Height);
    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"({X}, {Y}, {Width}, {Height})");
}

/// <summary>
/// A sprite: an SVG picture from content/sprites/&lt;name&gt;.svg with its metadata. Sizes are in the SVG's pixels.
/// The optional metadata file content/sprites/&lt;name&gt;.json holds:
/// <c>pivot</c> [x, y] (normalised, 0..1 from the lower left; default [0.5, 0.5]),
/// <c>pixelsPerUnit</c> (default 100), <c>border</c> [left, bottom, right, top] in pixels (nine-slice; default 0),
/// <c>rect</c> [x, y, width, height] in pixels (the part of the picture that is the sprite; default all of it),
/// <c>rasterScale</c> (how many texture pixels per SVG pixel the window rasterises; default 2, so the
/// picture stays sharp when the camera zooms in to half its size),
/// <c>plain</c> (true: the window keeps the picture as plain pixels, four bytes a texel and no smaller levels,
/// rather than compressed blocks: for big scenery that every view draws blown up, which a software GL then samples
/// several times faster; it takes four times the memory of blocks, so it is kept for the pictures that fill most of
/// the screen).
/// Headless, only the size is read (no rasterising); the window attaches its texture in <see cref="BackendData"/>.
/// </summary>
public sealed class Sprite : ISharedAsset
{
    public string Name { get; }
    /// <summary>The SVG file, or "" for a sprite made in code.</summary>
    public string SourcePath { get; init; } = "";
    /// <summary>The whole picture's size in pixels.</summary>
    public Vector2 TextureSize { get; init; }
    /// <summary>The sprite's part of the picture, in pixels (origin lower left).</summary>
    public RectF Rect { get; init; }
    /// <summary>Normalised pivot inside <see cref="Rect"/>, from the lower left.</summary>
    public Vector2 Pivot { get; init; } = new(0.5f, 0.5f);
    public float PixelsPerUnit { get; init; } = 100f;
    /// <summary>Nine-slice border in pixels: X left, Y bottom, Z right, W top.</summary>
    public Vector4 Border { get; init; }
    public float RasterScale { get; init; } = 2f;
    /// <summary>The window keeps the picture as plain pixels without smaller levels (see the class).</summary>
    public bool Plain { get; init; }
    /// <summary>The backend's texture for this sprite (null headless).</summary>
    public object? BackendData { get; set; }

    public Sprite(string name) { Name = name; }

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => PixelsPerUnit > 0 ? new Vector2(Rect.Width, Rect.Height) / PixelsPerUnit : Vector2.Zero;

    /// <summary>Pivot in pixels from the lower left of <see cref="Rect"/>.</summary>
    public Vector2 PivotPixels => new(Pivot.X * Rect.Width, Pivot.Y * Rect.Height);

    /// <summary>The border as fractions of the rect (left, bottom, right, top); 0 where the rect has no size.</summary>
    public Vector4 BorderFractions()
    {
        float w = Rect.Width, h = Rect.Height;
        return new Vector4(w > 0 ? Border.X / w : 0, h > 0 ? Border.Y / h : 0, w > 0 ? Border.Z / w : 0, h > 0 ? Border.W / h : 0);
    }

    public static Sprite Create(string name, float width, float height, float pixelsPerUnit = 100f, Vector2? pivot = null, Vector4 border = default)
        => new(name)
        {
            TextureSize = new Vector2(width, height),
            Rect = new RectF(0, 0, width, height),
            PixelsPerUnit = pixelsPerUnit,
            Pivot = pivot ?? new Vector2(0.5f, 0.5f),
            Border = border,
        };

    public override string ToString() => $"Sprite '{Name}' {Rect.Width}x{Rect.Height}";
}

/// <summary>Reads sprites from the content folder: the SVG's size without rasterising, and the metadata file.</summary>
public static class SpriteLoader
{
    /// <summary>The longest side, in the SVG's pixels, that a sprite's picture may have; a larger one is a mistake in the file.</summary>
    public const float MaxPictureSide = 65536f;

    /// <summary>
    /// The sprite of that name under the sprites folder, or null when there is none or it is unreadable. Problems
    /// of its files go to <paramref name="report"/> with the file as content reports name it and the path inside
    /// it (the log when none is given).
    /// </summary>
    public static Sprite? Load(string spritesFolder, string name, Action<ContentError>? report = null, string? contentPath = null)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Contains("..")) return null;
        var svg = Path.Combine(spritesFolder, name + ".svg");
        if (!File.Exists(svg)) return null;
        void Problem(string file, string path, string message)
        {
            var label = contentPath != null ? ContentLoader.LabelOf(contentPath, file) : file;
            var e = new ContentError(label, path, $"sprite '{name}': {message}");
            if (report != null) report(e);
            else Log.Error(e.ToString());
        }
        Vector2 size;
        try { size = ReadSvgSize(svg); }
        catch (Exception e)
        {
            Problem(svg, "$", $"cannot read the picture: {e.Message}");
            return null;
        }
        if (!float.IsFinite(size.X) || !float.IsFinite(size.Y) || size.X > MaxPictureSide || size.Y > MaxPictureSide)
        {
            Problem(svg, "$.svg", string.Create(CultureInfo.InvariantCulture,
                $"the picture is {size.X} x {size.Y} px, larger than {MaxPictureSide} px a side; the sprite is not made"));
            return null;
        }
        var meta = Path.Combine(spritesFolder, name + ".json");
        var rect = new RectF(0, 0, size.X, size.Y);
        var pivot = new Vector2(0.5f, 0.5f);
        float ppu = 100f, raster = 2f;
        bool plain = false;
        Vector4 border = default;
        if (File.Exists(meta))
        {
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(meta), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
                var root = doc.RootElement;
                if (root.TryGetProperty("pivot", out var p) && Floats(p, 2) is { } pv) pivot = new Vector2(pv[0], pv[1]);
                if (root.TryGetProperty("pixelsPerUnit", out var u) && u.TryGetSingle(out var uv) && uv > 0) ppu = uv;
                if (root.TryGetProperty("rasterScale", out var r) && r.TryGetSingle(out var rv) && rv > 0) raster = rv;
                if (root.TryGetProperty("plain", out var pl) && pl.ValueKind is JsonValueKind.True or JsonValueKind.False) plain = pl.GetBoolean();
                if (root.TryGetProperty("border", out var b) && Floats(b, 4) is { } bv) border = new Vector4(Math.Max(0, bv[0]), Math.Max(0, bv[1]), Math.Max(0, bv[2]), Math.Max(0, bv[3]));
                if (root.TryGetProperty("rect", out var re) && Floats(re, 4) is { } rv4 && rv4[2] > 0 && rv4[3] > 0) rect = new RectF(rv4[0], rv4[1], rv4[2], rv4[3]);
            }
            catch (Exception e)
            {
                Problem(meta, "$", $"bad metadata: {e.Message} (defaults used)");
            }
        }
        return new Sprite(name)
        {
            SourcePath = svg,
            TextureSize = size,
            Rect = rect,
            Pivot = pivot,
            PixelsPerUnit = ppu,
            Border = border,
            RasterScale = raster,
            Plain = plain,
        };
    }

    static float[]? Floats(JsonElement e, int n)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != n) return null;
        var a = new float[n];
        int i = 0;
        foreach (var x in e.EnumerateArray())
        {
            if (!x.TryGetSingle(out a[i])) return null;
            i++;
        }
        return a;
    }

    /// <summary>
    /// The size of an SVG picture in pixels, from the root element's width and height (px, pt, mm, cm, in or
    /// unitless), else from its viewBox. Percent sizes fall back to the viewBox.
    /// </summary>
    public static Vector2 ReadSvgSize(string path)
    {
        using var stream = File.OpenRead(path);
        return ReadSvgSize(stream);
    }

    public static Vector2 ReadSvgSize(Stream stream)
    {
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null, IgnoreComments = true };
        using var reader = XmlReader.Create(stream, settings);
        while (reader.Read())
        {
            if (reader.NodeType != XmlNodeType.Element) continue;
            if (reader.LocalName != "svg") throw new FormatException($"root element is <{reader.LocalName}>, not <svg>");
            float? w = Length(reader.GetAttribute("width"));
            float? h = Length(reader.GetAttribute("height"));
            Vector2? box = ViewBox(reader.GetAttribute("viewBox"));
            if (w is > 0 && h is > 0) return new Vector2(w.Value, h.Value);
            if (box is { } b)
            {
                // One side given: keep the viewBox's aspect.
                if (w is > 0) return new Vector2(w.Value, w.Value * b.Y / b.X);
                if (h is > 0) return new Vector2(h.Value * b.X / b.Y, h.Value);
                return b;
            }
            throw new FormatException("the svg has neither a width and height nor a viewBox");
        }
        throw new FormatException("no <svg> element");
    }

    static Vector2? ViewBox(string? s)
    {
        if (string.IsNullOrWhiteSpace(s)) return null;
        var parts = s.Split(new[] { ' ', ',', '\t', '\n', '\r' }, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 4) return null;
        if (!float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var w) ||
            !float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var h) || w <= 0 || h <= 0) return null;
        return new Vector2(w, h);
    }

    static float? Length(string? s)
    {
        if (string.IsNullOrWhiteSpace(s)) return null;
        s = s.Trim();
        if (s.EndsWith('%')) return null;
        float factor = 1f;
        string[] units = { "px", "pt", "pc", "mm", "cm", "in" };
        float[] factors = { 1f, 96f / 72f, 16f, 96f / 25.4f, 96f / 2.54f, 96f };
        for (int i = 0; i < units.Length; i++)
            if (s.EndsWith(units[i], StringComparison.OrdinalIgnoreCase)) { factor = factors[i]; s = s[..^2]; break; }
        return float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v * factor : null;
    }
}
