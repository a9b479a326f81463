using System.Buffers.Binary;

namespace Engine;

/// <summary>
/// The set of characters a TrueType/OpenType font file has glyphs for, read from its 'cmap' table
/// (formats 4 and 12). Used to check, without drawing anything, that the shipped font covers every text.
/// A collection (.ttc) is refused: the window's font loader cannot read one.
/// </summary>
public sealed class FontCmap
{
    readonly HashSet<int> _codepoints = new();

    public int Count => _codepoints.Count;
    public bool Contains(int codepoint) => _codepoints.Contains(codepoint);

    public static FontCmap Read(string path) => Read(File.ReadAllBytes(path));

    public static FontCmap Read(byte[] data)
    {
        var span = data.AsSpan();
        if (span.Length < 12) throw new FormatException("not a font file");
        uint tag = BinaryPrimitives.ReadUInt32BigEndian(span);
        if (tag == 0x74746366) throw new FormatException("a font collection (.ttc) is not supported; use a .ttf or .otf");
        int numTables = BinaryPrimitives.ReadUInt16BigEndian(span[4..]);
        int cmap = -1;
        for (int i = 0; i < numTables; i++)
        {
            var rec = span.Slice(12 + i * 16, 16);
            if (BinaryPrimitives.ReadUInt32BigEndian(rec) == 0x636D6170) { cmap = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[8..]); break; }
        }
        if (cmap < 0) throw new FormatException("the font has no cmap table");
        var result = new FontCmap();
        int n = BinaryPrimitives.ReadUInt16BigEndian(span[(cmap + 2)..]);
        for (int i = 0; i < n; i++)
        {
            var rec = span.Slice(cmap + 4 + i * 8, 8);
            int platform = BinaryPrimitives.ReadUInt16BigEndian(rec);
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(rec[2..]);
            int offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(rec[4..]);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            int format = BinaryPrimitives.ReadUInt16BigEndian(span[offset..]);
            if (format == 4) result.ReadFormat4(span[offset..]);
            else if (format == 12) result.ReadFormat12(span[offset..]);
        }
        return result;
    }

    void ReadFormat4(ReadOnlySpan<byte> t)
    {
        int segX2 = BinaryPrimitives.ReadUInt16BigEndian(t[6..]);
        int ends = 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
        for (int s = 0; s < segX2 / 2; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(t[(ends + 2 * s)..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(t[(starts + 2 * s)..]);
            int delta = BinaryPrimitives.ReadInt16BigEndian(t[(deltas + 2 * s)..]);
            int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(t[(ranges + 2 * s)..]);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    int at = ranges + 2 * s + rangeOffset + 2 * (c - start);
                    if (at + 2 > t.Length) continue;
                    glyph = BinaryPrimitives.ReadUInt16BigEndian(t[at..]);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) _codepoints.Add(c);
            }
        }
    }

    void ReadFormat12(ReadOnlySpan<byte> t)
    {
        uint groups = BinaryPrimitives.ReadUInt32BigEndian(t[12..]);
        for (int g = 0; g < groups; g++)
        {
            var rec = t.Slice(16 + g * 12, 12);
            uint start = BinaryPrimitives.ReadUInt32BigEndian(rec), end = BinaryPrimitives.ReadUInt32BigEndian(rec[4..]);
            uint glyph = BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
            for (uint c = start; c <= end && c <= 0x10FFFF; c++)
                if (glyph + (c - start) != 0) _codepoints.Add((int)c);
        }
    }
}

/// <summary>The characters the game's texts use: every string in the content's JSON files, plus ASCII and common punctuation.</summary>
public static class ContentCharacters
{
    /// <summary>Characters the code itself writes (clock, placeholders, punctuation) besides the content's strings.</summary>
    public const string Always = "　、。，．・･「」『』（）！？…‥ー～〜：；０１２３４５６７８９％＋－×÷／";

    /// <summary>The codepoints of every JSON string under the content folder (texts, scene, templates), ASCII 32-126 and <see cref="Always"/>.</summary>
    public static SortedSet<int> Collect(string contentPath)
    {
        var set = new SortedSet<int>();
        for (int c = 32; c < 127; c++) set.Add(c);
        AddText(set, Always);
        if (!Directory.Exists(contentPath)) return set;
        // The files are read in parallel, each into a set of its own; the sets are merged at the end.
        var found = new System.Collections.Concurrent.ConcurrentBag<HashSet<int>>();
        Parallel.ForEach(Directory.EnumerateFiles(contentPath, "*.json", SearchOption.AllDirectories), () => new HashSet<int>(), (file, _, local) =>
        {
            try
            {
                var reader = new System.Text.Json.Utf8JsonReader(File.ReadAllBytes(file), new System.Text.Json.JsonReaderOptions
                {
                    CommentHandling = System.Text.Json.JsonCommentHandling.Skip,
                    AllowTrailingCommas = true,
                });
                while (reader.Read())
                    if (reader.TokenType == System.Text.Json.JsonTokenType.String && !IsAscii(reader.ValueSpan)) AddText(local, reader.GetString() ?? "");
            }
            catch (Exception e) { Log.Warning($"font characters: cannot read {file}: {e.Message}"); }
            return local;
        }, found.Add);
        foreach (var local in found) set.UnionWith(local);
        return set;
    }

    /// <summary>Plain printable ASCII (always in the set) with no escapes, so a string can be skipped unread.</summary>
    static bool IsAscii(ReadOnlySpan<byte> raw)
    {
        foreach (var b in raw) if (b < 32 || b >= 127 || b == (byte)'\\') return false;
        return true;
    }

    static void AddText(ISet<int> set, string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            int cp = CodepointAt(s, ref i);
            if (cp >= 32) set.Add(cp);
        }
    }

    static int CodepointAt(string s, ref int i)
    {
        if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            int cp = char.ConvertToUtf32(s[i], s[i + 1]);
            i++;
            return cp;
        }
        return s[i];
    }
}
