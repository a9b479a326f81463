using System.Buffers.Binary;

namespace Engine;

/// <summary>
/// Checks a TrueType or OpenType font file before a font library reads it: such a reader trusts the file's own
/// offsets, and a file cut short (or damaged in its tables) makes it read past the end of the data and crash
/// the process. Every table the glyphs are drawn from must lie inside the file, and the glyph locations inside
/// their table.
/// </summary>
public static class FontFileCheck
{
    /// <summary>Null when the file's structure holds; else what is wrong with it, in a few words.</summary>
    public static string? Problem(ReadOnlySpan<byte> f)
    {
        if (f.Length < 12) return "too short to be a font";
        uint version = U32(f, 0);
        if (version is not (0x00010000u or 0x4F54544Fu /* OTTO */ or 0x74727565u /* true */))
            return version == 0x74746366u /* ttcf */ ? "a font collection, not one font" : "not a TrueType or OpenType font";
        int tables = U16(f, 4);
        if (tables == 0 || 12 + tables * 16 > f.Length) return "cut short in its table directory";

        Range cmap = default, head = default, hhea = default, hmtx = default, maxp = default, loca = default, glyf = default, cff = default;
        for (int i = 0; i < tables; i++)
        {
            int r = 12 + i * 16;
            uint tag = U32(f, r);
            long offset = U32(f, r + 8), length = U32(f, r + 12);
            if (offset + length > f.Length) return $"cut short: its table '{Tag(tag)}' ends past the end of the file";
            var range = new Range((int)offset, (int)length);
            switch (Tag(tag))
            {
                case "cmap": cmap = range; break;
                case "head": head = range; break;
                case "hhea": hhea = range; break;
                case "hmtx": hmtx = range; break;
                case "maxp": maxp = range; break;
                case "loca": loca = range; break;
                case "glyf": glyf = range; break;
                case "CFF ": cff = range; break;
            }
        }
        if (cmap.Length < 4) return "no character map";
        if (head.Length < 54) return "no font header";
        if (hhea.Length < 36) return "no horizontal header";
        if (maxp.Length < 6) return "no glyph count";

        int subtables = U16(f, cmap.Offset + 2);
        if (4 + subtables * 8 > cmap.Length) return "cut short in its character map";
        for (int i = 0; i < subtables; i++)
        {
            long sub = U32(f, cmap.Offset + 4 + i * 8 + 4);
            if (sub + 4 > cmap.Length) return "a character map that points past its table";
        }

        int glyphs = U16(f, maxp.Offset + 4);
        int metrics = U16(f, hhea.Offset + 34);
        if (metrics == 0 || metrics > glyphs || (long)metrics * 4 + (long)(glyphs - metrics) * 2 > hmtx.Length) return "glyph metrics that do not fit their table";

        if (glyf.Length == 0 && loca.Length == 0)
            return cff.Length > 0 ? null : "no glyph outlines";
        bool longOffsets = BinaryPrimitives.ReadInt16BigEndian(f.Slice(head.Offset + 50, 2)) != 0;
        long need = (long)(glyphs + 1) * (longOffsets ? 4 : 2);
        if (need > loca.Length) return "cut short in its glyph locations";
        long last = 0;
        for (int g = 0; g <= glyphs; g++)
        {
            long at = longOffsets ? U32(f, loca.Offset + g * 4) : U16(f, loca.Offset + g * 2) * 2L;
            if (at > glyf.Length) return "glyph locations past the end of its outlines";
            // a reader takes a glyph's length as the next location less its own
            if (at < last) return "damaged in its glyph locations ('loca': they run backwards)";
            last = at;
        }
        return TablesProblem(f, head, hhea, hmtx, maxp, cmap, loca, glyf, glyphs, metrics, longOffsets);
    }

    /// <summary>
    /// The tables read table by table, each value against what the font says of itself (its header's box, its
    /// glyph count, its most points and contours): a file whose directory is whole but whose tables are garbled
    /// would have the rasteriser spin on outlines of tens of thousands of points, or draw garbage from garbled
    /// metrics, without a word.
    /// </summary>
    static string? TablesProblem(ReadOnlySpan<byte> f, Range head, Range hhea, Range hmtx, Range maxp, Range cmap, Range loca, Range glyf,
        int glyphs, int metrics, bool longOffsets)
    {
        int em = U16(f, head.Offset + 18);
        if (em is < 16 or > 16384) return $"damaged in its font header ('head': {em} units an em)";
        int xMin = S16(f, head.Offset + 36), yMin = S16(f, head.Offset + 38), xMax = S16(f, head.Offset + 40), yMax = S16(f, head.Offset + 42);
        if (xMin > xMax || yMin > yMax) return "damaged in its font header ('head': a box turned inside out)";

        // the line's metrics: the text's place on its line comes from these
        int ascender = S16(f, hhea.Offset + 4), descender = S16(f, hhea.Offset + 6), lineGap = S16(f, hhea.Offset + 8);
        int widest = U16(f, hhea.Offset + 10);
        int far = 4 * em;
        if (ascender < descender || Math.Abs(ascender) > far || Math.Abs(descender) > far || Math.Abs(lineGap) > far || widest > far)
            return "damaged in its horizontal header ('hhea': line metrics far outside its em)";
        for (int i = 0; i < metrics; i++)
        {
            int advance = U16(f, hmtx.Offset + i * 4), bearing = S16(f, hmtx.Offset + i * 4 + 2);
            if (advance > widest || bearing < xMin - em || bearing > xMax)
                return $"damaged in its glyph metrics ('hmtx': glyph {i} advances {advance} units with a side bearing of {bearing})";
        }

        if (CmapProblem(f, cmap) is { } map) return map;

        // maxp 1.0 gives the most points and contours of a glyph and how deep its components nest
        bool counts = maxp.Length >= 32 && U32(f, maxp.Offset) == 0x00010000u;
        int maxPoints = counts ? U16(f, maxp.Offset + 6) : 0, maxContours = counts ? U16(f, maxp.Offset + 8) : 0;
        int maxCompositePoints = counts ? U16(f, maxp.Offset + 10) : 0, maxCompositeContours = counts ? U16(f, maxp.Offset + 12) : 0;
        int mostPoints = Math.Max(maxPoints, maxCompositePoints), mostContours = Math.Max(maxContours, maxCompositeContours);
        var components = new List<int>?[glyphs];
        for (int g = 0; g < glyphs; g++)
        {
            long start = longOffsets ? U32(f, loca.Offset + g * 4) : U16(f, loca.Offset + g * 2) * 2L;
            long end = longOffsets ? U32(f, loca.Offset + g * 4 + 4) : U16(f, loca.Offset + g * 2 + 2) * 2L;
            if (end == start) continue;
            if (GlyphProblem(f.Slice(glyf.Offset + (int)start, (int)(end - start)), glyphs, mostPoints, mostContours, (xMin, yMin, xMax, yMax), out components[g]) is { } bad)
                return $"damaged in its glyph outlines ('glyf': glyph {g} {bad})";
        }
        // components that hold themselves, or nest deeper than a reader's stack goes
        var depth = new int[glyphs];
        for (int g = 0; g < glyphs; g++)
            if (components[g] != null && Depth(g, components, depth, 0) < 0)
                return $"damaged in its glyph outlines ('glyf': glyph {g} is made of itself or of components nested too deep)";
        return null;
    }

    const int MostNesting = 16;

    /// <summary>How deep a glyph's components nest (1: a simple glyph), or -1 for a ring or too deep.</summary>
    static int Depth(int g, List<int>?[] components, int[] depth, int level)
    {
        if (depth[g] > 0) return depth[g];
        if (depth[g] < 0 || level > MostNesting) return -1;   // on the way down already: a ring
        if (components[g] == null) return depth[g] = 1;
        depth[g] = -1;
        int most = 0;
        foreach (var c in components[g]!)
        {
            int d = Depth(c, components, depth, level + 1);
            if (d < 0) return -1;
            most = Math.Max(most, d);
        }
        return depth[g] = most + 1;
    }

    /// <summary>One glyph's outline read as a rasteriser reads it, every count and length against the glyph's own bytes.</summary>
    static string? GlyphProblem(ReadOnlySpan<byte> g, int glyphs, int mostPoints, int mostContours, (int xMin, int yMin, int xMax, int yMax) box, out List<int>? parts)
    {
        parts = null;
        if (g.Length < 10) return "is shorter than its header";
        int contours = S16(g, 0);
        int x0 = S16(g, 2), y0 = S16(g, 4), x1 = S16(g, 6), y1 = S16(g, 8);
        if (x0 > x1 || y0 > y1 || x0 < box.xMin || y0 < box.yMin || x1 > box.xMax || y1 > box.yMax) return "has a box outside the font's";
        if (contours >= 0)
        {
            if (mostContours > 0 && contours > mostContours) return $"has {contours} contours, more than the font's most";
            int at = 10;
            if (at + contours * 2 + 2 > g.Length) return "runs past its length";
            int endPoint = -1;
            for (int c = 0; c < contours; c++)
            {
                int e = U16(g, at + c * 2);
                if (e <= endPoint) return "has contours that run backwards";
                endPoint = e;
            }
            int points = endPoint + 1;
            if (mostPoints > 0 && points > mostPoints) return $"has {points} points, more than the font's most";
            at += contours * 2;
            at += 2 + U16(g, at);   // its instructions
            long xBytes = 0, yBytes = 0;
            for (int p = 0; p < points;)
            {
                if (at >= g.Length) return "runs past its length";
                int flag = g[at++];
                int repeat = 1;
                if ((flag & 8) != 0)
                {
                    if (at >= g.Length) return "runs past its length";
                    repeat += g[at++];
                }
                if (p + repeat > points) return "has more point flags than points";
                xBytes += repeat * ((flag & 2) != 0 ? 1 : (flag & 16) != 0 ? 0 : 2);
                yBytes += repeat * ((flag & 4) != 0 ? 1 : (flag & 32) != 0 ? 0 : 2);
                p += repeat;
            }
            if (at + xBytes + yBytes > g.Length) return "runs past its length";
            return null;
        }
        parts = new List<int>();
        for (int at = 10; ;)
        {
            if (at + 4 > g.Length) return "runs past its length";
            int flags = U16(g, at), part = U16(g, at + 2);
            if (part >= glyphs) return $"names glyph {part} of {glyphs}";
            parts.Add(part);
            at += 4 + ((flags & 1) != 0 ? 4 : 2) + ((flags & 8) != 0 ? 2 : (flags & 0x40) != 0 ? 4 : (flags & 0x80) != 0 ? 8 : 0);
            if (at > g.Length) return "runs past its length";
            if ((flags & 0x20) == 0) return null;
        }
    }

    /// <summary>The Unicode maps a reader looks characters up in, with the numbers its search trusts.</summary>
    static string? CmapProblem(ReadOnlySpan<byte> f, Range cmap)
    {
        int subtables = U16(f, cmap.Offset + 2);
        for (int i = 0; i < subtables; i++)
        {
            long sub = U32(f, cmap.Offset + 4 + i * 8 + 4);
            var t = f.Slice(cmap.Offset + (int)sub, cmap.Length - (int)sub);
            if (t.Length < 4) return "damaged in its character map ('cmap': a map cut short)";
            int format = U16(t, 0);
            if (format == 4)
            {
                if (t.Length < 14) return "damaged in its character map ('cmap': a map cut short)";
                int segX2 = U16(t, 6), search = U16(t, 8), selector = U16(t, 10), shift = U16(t, 12);
                int segments = segX2 / 2;
                if (segX2 == 0 || segX2 % 2 != 0 || 16 + 4L * segX2 > t.Length) return "damaged in its character map ('cmap': its segments do not fit)";
                int power = 1, log = 0;
                while (power * 2 <= segments) { power *= 2; log++; }
                if (search != 2 * power || selector != log || shift != segX2 - search)
                    return "damaged in its character map ('cmap': its search numbers do not match its segments)";
            }
            else if (format == 12)
            {
                if (t.Length < 16) return "damaged in its character map ('cmap': a map cut short)";
                long groups = U32(t, 12);
                if (16 + groups * 12 > t.Length) return "damaged in its character map ('cmap': its groups do not fit)";
            }
        }
        return null;
    }

    readonly record struct Range(int Offset, int Length);

    static uint U32(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt32BigEndian(f.Slice(at, 4));
    static int U16(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f.Slice(at, 2));
    static int S16(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadInt16BigEndian(f.Slice(at, 2));

    static string Tag(uint tag) => new(new[] { (char)(tag >> 24), (char)((tag >> 16) & 0xFF), (char)((tag >> 8) & 0xFF), (char)(tag & 0xFF) });
}
