/*
 * Checks the font the game ships and the code that reads it: FontCmap for the characters the font
 * has, ContentCharacters for those the content needs, and FontFileCheck for whether the bytes hold
 * together. Paths start at the repository root, so the tests need a checkout and not only the
 * build output. The parsed character map is shared through one lazy field. The damage tests read
 * the file afresh and spoil copies of it, so no test changes what another sees.
 */
using Engine;

namespace Engine.Tests.Rendering;

public class FontTests
{
    /// <summary>
    /// Climbs from the folder of the running tests until a folder holds Game.sln. Parent is null
    /// above the drive's root, which ends the loop and leads to the exception.
    /// </summary>
    static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Game.sln"))) return d.FullName;
        throw new InvalidOperationException("no Game.sln above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// The font is parsed at first use and then shared. A Lazy built this way also keeps an
    /// exception, so a missing or unreadable font fails each test that asks for the value with the
    /// same error.
    /// </summary>
    static readonly Lazy<FontCmap> s_font = new(() => FontCmap.Read(Path.Combine(RepoRoot(), "content", "fonts", "ipaexg.ttf")));

    [Fact]
    public void The_shipped_font_is_a_ttf_with_its_licence_beside_it()
    {
        var fonts = Path.Combine(RepoRoot(), "content", "fonts");
        Assert.True(File.Exists(Path.Combine(fonts, "IPA_Font_License.txt")));
        // FontCmap.Read refuses collections, so one must not lie here in place of a plain font.
        Assert.Empty(Directory.GetFiles(fonts, "*.ttc"));
        Assert.True(s_font.Value.Count > 10000, $"only {s_font.Value.Count} characters in the font");
    }

    [Fact]
    public void Every_character_of_the_content_texts_has_a_glyph_in_the_font()
    {
        var used = ContentCharacters.Collect(Path.Combine(RepoRoot(), "content"));
        // Collect gives whole code points as ints, which is why ConvertFromUtf32 is used to print
        // them. The full list is built before the assert, so one run names every missing
        // character.
        var missing = used.Where(c => !s_font.Value.Contains(c)).Select(c => $"U+{c:X4} '{char.ConvertFromUtf32(c)}'").ToList();
        Assert.True(missing.Count == 0, "no glyph for: " + string.Join(", ", missing));
    }

    /// <summary>
    /// The parameter is an int because 0x1F600 does not fit in one char. That row is also the only
    /// one expecting false: without it, a Contains that said yes to everything would pass.
    /// </summary>
    [Theory]
    [InlineData('あ', true), InlineData('ッ', true), InlineData('ー', true), InlineData('漢', true), InlineData('\u3000', true),
     InlineData('･', true), InlineData('…', true), InlineData('A', true), InlineData(':', true), InlineData(0x1F600, false)]
    public void The_font_cmap_answers_which_characters_it_has(int codepoint, bool has)
        => Assert.Equal(has, s_font.Value.Contains(codepoint));

    [Fact]
    public void A_font_collection_or_a_non_font_file_is_refused()
    {
        // Only the four tag bytes are set and the rest stay zero, so the tag alone must be enough
        // for the refusal.
        var ttc = new byte[64];
        "ttcf"u8.CopyTo(ttc);
        Assert.Contains(".ttc", Assert.Throws<FormatException>(() => FontCmap.Read(ttc)).Message);
        Assert.Throws<FormatException>(() => FontCmap.Read(new byte[4]));
    }

    [Fact]
    public void Content_characters_come_from_every_json_string_plus_ascii()
    {
        var dir = Path.Combine(Path.GetTempPath(), "chars-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "text"));
        try
        {
            File.WriteAllText(Path.Combine(dir, "text", "a.json"), "{ // comment 無視\n \"ja\": [\"猫が好き\", \"\\u72ac\"], \"n\": 3, }");
            // Broken JSON beside the good file must neither throw out of Collect nor lose the
            // characters of a.json. That file itself needs a lenient reader: it has a comment and
            // a trailing comma.
            File.WriteAllText(Path.Combine(dir, "broken.json"), "{ \"x\": ");
            var set = ContentCharacters.Collect(dir);
            // 'A', 'z' and '~' stand nowhere in the JSON, so they show that ASCII is added
            // whatever the texts hold.
            foreach (var c in "猫が好き犬Az~ ") Assert.Contains((int)c, set); // 犬 written as an escape
            Assert.DoesNotContain((int)'無', set); // comments are not text
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_font_file_cut_short_or_not_a_font_is_told_before_a_reader_trusts_its_offsets()
    {
        var font = File.ReadAllBytes(Path.Combine(RepoRoot(), "content", "fonts", "ipaexg.ttf"));
        Assert.Null(FontFileCheck.Problem(font));

        // 11 and 12 stand either side of a complete 12-byte header: with 12 the header is whole
        // but its tables are missing. The last length lacks a single byte, so the check must reach
        // the very end of the file.
        foreach (int length in new[] { 0, 11, 12, 200, 4096, font.Length / 3, font.Length / 2, font.Length - 1 })
            Assert.True(FontFileCheck.Problem(font.AsSpan(0, length)) != null, $"the font cut at {length} of {font.Length} bytes passed");

        var noise = new byte[64 * 1024];
        // The fixed seed gives the same noise on each run, so a failure can be repeated.
        new Random(5).NextBytes(noise);
        Assert.NotNull(FontFileCheck.Problem(noise));
        // a directory that claims more tables than the file holds
        var header = font.AsSpan(0, 12).ToArray();
        // Bytes 4 and 5 hold the table count, high byte first. 0xFF here claims at least 65,280
        // tables, whose directory alone would take over a million bytes, while the array has 12.
        header[4] = 0xFF;
        Assert.StartsWith("cut short", FontFileCheck.Problem(header));
        Assert.Equal("a font collection, not one font", FontFileCheck.Problem("ttcf\0\u0001\0\0\0\0\0\u0001"u8));
    }
    /// <summary>The font with one table's bytes changed by <paramref name="garble"/> (its directory left whole).</summary>
    static byte[] Garbled(byte[] font, string table, Action<Span<byte>> garble)
    {
        var copy = (byte[])font.Clone();
        int tables = System.Buffers.Binary.BinaryPrimitives.ReadUInt16BigEndian(copy.AsSpan(4));
        for (int i = 0; i < tables; i++)
        {
            // The directory follows the 12-byte header in records of 16 bytes: tag at 0, offset at
            // 8, length at 12. Table 2, for example, has its record at byte 44.
            var r = copy.AsSpan(12 + i * 16);
            if (System.Text.Encoding.ASCII.GetString(r[..4]) != table) continue;
            int offset = (int)System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(r[8..]);
            int length = (int)System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(r[12..]);
            // The span lies over the copy, so whatever garble writes lands in the returned array
            // while the caller's font stays as it was.
            garble(copy.AsSpan(offset, length));
            return copy;
        }
        throw new InvalidOperationException("no table " + table);
    }

    [Theory]
    [InlineData("glyf", "random", "'glyf'")]
    [InlineData("hmtx", "random", "'hmtx'")]
    [InlineData("hhea", "ascender", "'hhea'")]
    [InlineData("loca", "backwards", "'loca'")]
    [InlineData("cmap", "search", "'cmap'")]
    [InlineData("head", "em", "'head'")]
    public void A_font_whose_directory_is_whole_but_a_table_is_garbled_is_told_by_its_table(string table, string how, string named)
    {
        var font = File.ReadAllBytes(Path.Combine(RepoRoot(), "content", "fonts", "ipaexg.ttf"));
        var random = new Random(61);
        var bad = Garbled(font, table, t =>
        {
            switch (how)
            {
                case "random":
                    random.NextBytes(t);
                    break;
                // The offset of the first map stands at byte 8 of 'cmap': 4 bytes of table header,
                // then 4 into the first record. In a format 4 map, byte 10 is the high byte of
                // entrySelector, which becomes at least 0x4000.
                case "search":
                    // the first map's search numbers (a binary search trusts them to stay in its segments)
                    int first = (int)System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(t[8..]);
                    t[first + 10] = 0x40;
                    break;
                // Bytes 4 and 5 of 'hhea' are the ascender, here 0x7F00 or 32,512 font units.
                case "ascender": t[4] = 0x7F; t[5] = 0x00; break;
                // Bytes 18 and 19 of 'head' are the units per em. This makes them 1, below the 16
                // the format allows.
                case "em": t[18] = 0; t[19] = 1; break;
                // Long locations take 4 bytes each, so glyph 100 starts at the value at byte 400
                // and ends at the one at 404. Writing the end plus 2 as the start gives it a
                // length of -2.
                case "backwards":
                    // glyph 100 (long locations) ends before it begins
                    System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(t[400..],
                        System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(t[404..]) + 2);
                    break;
            }
        });
        var problem = FontFileCheck.Problem(bad);
        Assert.NotNull(problem);
        Assert.Contains(named, problem);
    }
}
