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
        for (int g = 0; g <= glyphs; g++)
        {
            long at = longOffsets ? U32(f, loca.Offset + g * 4) : U16(f, loca.Offset + g * 2) * 2L;
            if (at > glyf.Length) return "glyph locations past the end of its outlines";
        }
        return null;
    }

    readonly record struct Range(int Offset, int Length);

    static uint U32(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt32BigEndian(f.Slice(at, 4));
    static int U16(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f.Slice(at, 2));

    static string Tag(uint tag) => new(new[] { (char)(tag >> 24), (char)((tag >> 16) & 0xFF), (char)((tag >> 8) & 0xFF), (char)(tag & 0xFF) });
}
