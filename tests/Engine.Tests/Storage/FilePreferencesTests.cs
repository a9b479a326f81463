/*
 * Tests FilePreferences, a store of int, float and string values kept as JSON in prefs.json, with
 * the previous save beside it in prefs.json.bak. The usual path is to set values, call Flush, then
 * open a second store on the same folder, so that what is checked has come from disk and not from
 * memory. Tests of damage write bytes straight over the files before opening, and then look at
 * LoadedFrom, KeptAside and the log to see which file was used. SaveOld, AssertOld and LoadOnly
 * serve several tests: the first lays down a save and an older backup that differ in A, the others
 * check which of them is read.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Engine.Tests.Storage;

public sealed class FilePreferencesTests : StoreFolder
{
    /// <summary>A store on disk with A=1, F=0.5, S="old" (and a .bak of an earlier flush with A=0).</summary>
    void SaveOld()
    {
        // Two flushes are needed because the backup trails the main file by one save. A then tells
        // which file was loaded: 1 means prefs.json, 0 means the backup, which has no F or S at
        // all.
        var p = Open();
        p.SetInt("A", 0);
        Assert.True(p.Flush());
        p.SetInt("A", 1);
        p.SetFloat("F", 0.5f);
        p.SetString("S", "old");
        Assert.True(p.Flush());
    }

    static void AssertOld(FilePreferences p)
    {
        // All three kinds are checked, since an older file or a half-read one could still match on
        // a single value. 0.5 is exact in binary, so plain equality holds.
        Assert.Equal(1, p.GetInt("A"));
        Assert.Equal(0.5f, p.GetFloat("F"));
        Assert.Equal("old", p.GetString("S"));
    }

    // ------------------------------------------------------------------ round trip

    public static TheoryData<float> AwkwardFloats => new()
    {
        0f, -0f, 0.1f, -0.1f, 1f / 3f, 2f / 3f, 1e-7f, 123456.79f, 16777216f, 16777215f, 16777218f, 3.14159274f,
        float.Epsilon, -float.Epsilon, 1.17549435E-38f /* smallest normal */, 1.1754942E-38f /* subnormal */,
        float.MaxValue, float.MinValue, 1e38f, 1e-38f, 0.3f + 0.6f,
        float.PositiveInfinity, float.NegativeInfinity, float.NaN,
    };

    /// <summary>
    /// The values sit where text conversion tends to lose something: signed zero, subnormals, the
    /// limits of the type, integers around 2^24 where floats stop holding every whole number, and
    /// the infinities and NaN, for which JSON has no number form.
    /// </summary>
    [Theory, MemberData(nameof(AwkwardFloats))]
    public void Floats_round_trip_bit_for_bit_across_a_new_instance(float value)
    {
        var p = Open();
        p.SetFloat("F", value);
        Assert.True(p.Flush());
        // The default of 42 is not among the tested values, so an entry that was lost cannot pass
        // for one that came back.
        float back = Open().GetFloat("F", 42f);
        // NaN has many bit patterns, so only being NaN is required. The rest are compared by bits
        // because 0f == -0f is true and would hide a lost sign.
        if (float.IsNaN(value)) Assert.True(float.IsNaN(back));
        else Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    [InlineData(22)]
    public void Ints_round_trip_across_a_new_instance(int value)
    {
        var p = Open();
        p.SetInt("I", value);
        Assert.True(p.Flush());
        // With 12345 as the default, even the case of 0 fails if the key was not saved.
        Assert.Equal(value, Open().GetInt("I", 12345));
    }

    [Theory]
    [InlineData("")]
    [InlineData("road")]
    [InlineData("日本語のテキスト")]
    [InlineData("emoji 😀 and 𝄞 (astral)")]
    [InlineData("mixed עברית العربية ελληνικά")]
    [InlineData("e\u0301 combining")]
    [InlineData("quotes \" ' and back\\slash / slash")]
    [InlineData("lines\nand\r\nbreaks\tand tabs")]
    [InlineData("control \u0000 \u0001 \u001f \u007f")]
    [InlineData("separators \u2028 \u2029 and <script>&amp;</script>")]
    [InlineData("  spaces  ")]
    [InlineData("63763287450000000")]
    public void Strings_round_trip_across_a_new_instance(string value)
    {
        var p = Open();
        p.SetString("S", value);
        // The same text is tried as a key, which has to be escaped just like a value. The suffix
        // keeps the key from being empty when the value is "".
        p.SetString(value + "#key", "as a key");
        Assert.True(p.Flush());
        var q = Open();
        // The default separates an empty string that was stored from a key that is gone.
        Assert.Equal(value, q.GetString("S", "missing"));
        Assert.Equal("as a key", q.GetString(value + "#key"));
    }

    [Fact]
    public void All_three_kinds_and_case_sensitive_keys_survive_a_new_instance()
    {
        var p = Open();
        for (int i = 0; i < 163; i++) p.SetInt("EVENT" + i, i % 3);
        // Differs from EVENT0 only in case. If keys were matched without regard to case, this 99
        // would overwrite the 0 that the loop stored there.
        p.SetInt("event0", 99);
        p.SetFloat("POS_X1", -12.345678f);
        p.SetFloat("ELAPSED_TIME", 98765.4321f);
        p.SetString("CURRENT", "road");
        p.SetString("Current", "lake");
        Assert.True(p.Flush());

        var q = Open();
        Assert.Equal(PreferencesSource.Primary, q.LoadedFrom);
        // Compares the whole content, 164 ints, 2 floats and 2 strings, so an entry that is not
        // looked up by name below cannot vanish unnoticed.
        Assert.Equal(p.Snapshot(), q.Snapshot());
        Assert.Equal(99, q.GetInt("event0"));
        Assert.Equal(0, q.GetInt("EVENT0"));
        Assert.Equal("lake", q.GetString("Current"));
        Assert.Equal(-12.345678f, q.GetFloat("POS_X1"));
    }

    [Fact]
    public void Deletes_and_kind_changes_reach_the_file()
    {
        var p = Open();
        p.SetInt("A", 1);
        p.SetInt("B", 2);
        p.SetString("C", "c");
        Assert.True(p.Flush());
        p.DeleteKey("A");
        // B already holds an int, and setting a float must take the int away. A key present in two
        // sections makes the file count as damaged when it is next opened.
        p.SetFloat("B", 2.5f);
        Assert.True(p.Flush());

        var q = Open();
        Assert.False(q.HasKey("A"));
        Assert.Equal(PreferenceKind.Float, q.KindOf("B"));
        Assert.Equal(2.5f, q.GetFloat("B"));
        // B and C are still there at this point, so the count of 0 below shows that the emptied
        // store was really written over the old file.
        q.DeleteAll();
        Assert.True(q.Flush());
        Assert.Equal(0, Open().Count);
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    [InlineData("ar-SA")]
    [InlineData("fa-IR")]
    [InlineData("tr-TR")]
    public void The_file_is_the_same_whatever_the_culture(string culture)
    {
        // The cultures differ from the invariant one in such things as decimal separators, signs
        // or the casing of i. De-DE, for example, would print 1234.5 with a comma, which is not a
        // JSON number.
        var p = Open();
        p.SetFloat("F", 1234.5f);
        p.SetFloat("G", -0.001f);
        p.SetInt("N", -5);
        p.SetString("i", "I ı İ");
        Assert.True(p.Flush());
        // This baseline is written under whatever culture the test run has, so the last assertion
        // checks that it holds a dot. Otherwise two files that were wrong in the same way would
        // compare as equal.
        string invariantText = File.ReadAllText(Prefs);

        // The culture belongs to the running thread and would leak into later tests, so it is put
        // back even when an assertion throws.
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            Assert.True(p.Flush());
            Assert.Equal(invariantText, File.ReadAllText(Prefs));
            var q = Open();
            Assert.Equal(1234.5f, q.GetFloat("F"));
            Assert.Equal(-0.001f, q.GetFloat("G"));
            Assert.Equal(-5, q.GetInt("N"));
            Assert.Equal("I ı İ", q.GetString("i"));
        }
        finally { CultureInfo.CurrentCulture = saved; }
        Assert.Contains("1234.5", invariantText);
    }

    [Fact]
    public void The_file_has_the_three_objects_keyed_by_name()
    {
        var p = Open();
        p.SetInt("I", 3);
        p.SetFloat("F", 0.25f);
        p.SetString("S", "x");
        Assert.True(p.Flush());

        // Reads the file with a plain JSON parser instead of the store, which pins the layout on
        // disk. A change made to both writer and reader would pass the round-trip tests but fail
        // here.
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Prefs));
        var root = doc.RootElement;
        Assert.Equal(1, root.GetProperty("version").GetInt32());
        Assert.Equal(3, root.GetProperty("int").GetProperty("I").GetInt32());
        // 0.25 is exact both as a float and as a double, so the comparison needs no tolerance.
        Assert.Equal(0.25, root.GetProperty("float").GetProperty("F").GetDouble());
        Assert.Equal("x", root.GetProperty("string").GetProperty("S").GetString());
        // The first save is its own backup; nothing else is left in the folder.
        Assert.Equal(new[] { "prefs.json", "prefs.json.bak" }, _dir.Names());
        Assert.Equal(File.ReadAllBytes(Prefs), File.ReadAllBytes(Bak));
    }

    [Fact]
    public void A_lone_surrogate_is_written_as_the_replacement_character_and_the_flush_succeeds()
    {
        var p = Open();
        p.SetString("S", "a\uD800b");
        Assert.True(p.Flush());
        Assert.Equal("a\uFFFDb", Open().GetString("S"));
    }

    // ------------------------------------------------------------------ backup

    [Fact]
    public void Each_flush_keeps_the_previous_file_as_the_backup()
    {
        var p = Open();
        p.SetInt("A", 1);
        Assert.True(p.Flush());
        // After the first save there is no earlier file to keep, so the backup holds the same A=1.
        Assert.Equal(1, LoadOnly(Bak).GetInt("A"));
        p.SetInt("A", 2);
        Assert.True(p.Flush());
        p.SetInt("A", 3);
        Assert.True(p.Flush());

        // Three flushes have left A=3 in the main file and A=2 in the backup. With the main file
        // gone, 2 is the right answer, while 1 would mean that the backup had not moved on with
        // the third flush.
        File.Delete(Prefs);
        var q = Open();
        Assert.Equal(PreferencesSource.Backup, q.LoadedFrom);
        Assert.Equal(2, q.GetInt("A"));
        Assert.True(_log.Has("loaded the backup", Bak));
    }

    // ------------------------------------------------------------------ crash between temp file and replace

    [Fact]
    public void A_failure_just_before_the_replace_leaves_the_old_save_readable()
    {
        SaveOld();
        var p = Open();
        p.SetInt("A", 2);
        p.SetString("S", "new");
        bool tempWasComplete = false;
        // The hook runs once the temp file is written and before it takes the place of prefs.json.
        // The temp file has to be examined inside the hook, because the failed flush deletes it.
        p.BeforeReplace = tmp =>
        {
            tempWasComplete = Open_bytes_parse(tmp);
            throw new IOException("simulated crash before the replace");
        };

        // The exception from the hook must not reach the caller: Flush logs it and answers false.
        Assert.False(p.Flush());
        Assert.True(tempWasComplete);
        Assert.True(_log.Has("flush to", Prefs, "simulated crash"));
        Assert.False(File.Exists(Tmp));
        AssertOld(Open());

        // The values stayed in memory, and the next flush goes through.
        p.BeforeReplace = null;
        // Nothing is set again before this flush, so "new" can reach the file only if the failed
        // attempt left the values in memory.
        Assert.True(p.Flush());
        Assert.Equal("new", Open().GetString("S"));
    }

    /// <summary>
    /// True only when the whole file is one well-formed JSON document. A missing, unreadable or
    /// cut-off file gives false, since any exception counts as a no.
    /// </summary>
    static bool Open_bytes_parse(string path)
    {
        try { using var _ = JsonDocument.Parse(File.ReadAllBytes(path)); return true; }
        catch { return false; }
    }

    public static TheoryData<string, byte[]> StrayTempFiles()
    {
        // The complete case matters most: it is valid and holds A=2 and S="new", so a store that
        // took up a leftover temp file would fail AssertOld. The first 20 bytes end just after the
        // brace that opens the int section.
        var complete = Encoding.UTF8.GetBytes("{\"version\":1,\"int\":{\"A\":2},\"float\":{},\"string\":{\"S\":\"new\"}}");
        return new()
        {
            { "complete but never renamed", complete },
            { "cut short", complete[..20] },
            { "zero-filled", new byte[complete.Length] },
            { "empty", Array.Empty<byte>() },
        };
    }

    [Theory, MemberData(nameof(StrayTempFiles))]
    public void A_crash_that_leaves_a_stray_temp_file_leaves_the_old_save_readable(string what, byte[] temp)
    {
        SaveOld();
        File.WriteAllBytes(Tmp, temp); // what a flush killed after writing the temp file leaves behind

        // Opening is what clears the leftover away: it logs the file, deletes it and never reads
        // values from it. A temp file that was not renamed does not count as a save.
        var p = Open();
        Assert.Equal(PreferencesSource.Primary, p.LoadedFrom);
        AssertOld(p);
        Assert.False(File.Exists(Tmp), what);
        Assert.True(_log.Has("ignoring", Tmp));

        p.SetInt("A", 3);
        Assert.True(p.Flush());
        Assert.Equal(3, Open().GetInt("A"));
    }

    // ------------------------------------------------------------------ corrupt files

    public static TheoryData<string, byte[]> CorruptFiles()
    {
        // Some cases are not JSON and others are JSON of a shape the store refuses. The good text
        // is 65 bytes long, so its first half, 32 bytes, stops inside the name "float".
        var good = Encoding.UTF8.GetBytes("{\"version\":1,\"int\":{\"A\":7},\"float\":{\"F\":1.5},\"string\":{\"S\":\"x\"}}\n");
        return new()
        {
            { "truncated", good[..(good.Length / 2)] },
            { "zero-filled", new byte[good.Length] },
            { "empty", Array.Empty<byte>() },
            { "not JSON", Encoding.UTF8.GetBytes("A=7\nF=1.5\n") },
            { "binary noise", new byte[] { 0x1f, 0x8b, 0x08, 0x00, 0xff, 0xfe, 0x00, 0x7b } },
            { "wrong shape: an array", Encoding.UTF8.GetBytes("[1, 2, 3]") },
            { "wrong shape: a number", Encoding.UTF8.GetBytes("42") },
            { "wrong shape: unknown object", Encoding.UTF8.GetBytes("{\"foo\": {\"A\": 7}}") },
            { "wrong shape: int is an array", Encoding.UTF8.GetBytes("{\"int\": [7]}") },
            { "wrong shape: string is a text", Encoding.UTF8.GetBytes("{\"int\": {}, \"string\": \"x\"}") },
            { "wrong shape: bad version", Encoding.UTF8.GetBytes("{\"version\": \"one\", \"int\": {}}") },
            { "trailing garbage", Encoding.UTF8.GetBytes("{\"int\":{\"A\":7}} }") },
        };
    }

    [Theory, MemberData(nameof(CorruptFiles))]
    public void A_corrupt_file_gives_an_empty_store_is_kept_aside_and_survives_the_next_flush(string what, byte[] bytes)
    {
        File.WriteAllBytes(Prefs, bytes);

        var p = Open();
        // EmptyAfterFailure differs from Empty, which stands for a folder that had nothing to
        // load, so a caller can tell lost data from a first start.
        Assert.Equal(PreferencesSource.EmptyAfterFailure, p.LoadedFrom);
        Assert.Equal(0, p.Count);
        string aside = Assert.Single(p.KeptAside);
        Assert.StartsWith(Prefs + ".corrupt-", aside);
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        // The damaged file is moved and not copied, which leaves the name prefs.json free for the
        // next save.
        Assert.False(File.Exists(Prefs), what);
        Assert.True(_log.Has(Prefs, "did not load"));
        Assert.True(_log.Has("kept the file that did not load aside as", aside));

        p.SetInt("A", 1);
        Assert.True(p.Flush());
        // The second flush also renews the backup. After it both regular files have been written
        // anew, and the damaged bytes must still be intact under their own name.
        Assert.True(p.Flush());
        Assert.Equal(bytes, File.ReadAllBytes(aside));

        var q = Open();
        Assert.Equal(PreferencesSource.Primary, q.LoadedFrom);
        Assert.Equal(1, q.GetInt("A"));
        Assert.Equal(bytes, File.ReadAllBytes(aside));
    }

    [Theory, MemberData(nameof(CorruptFiles))]
    public void A_corrupt_file_with_a_good_backup_gives_the_backups_values(string what, byte[] bytes)
    {
        SaveOld();                       // prefs.json: A=1 ..., prefs.json.bak: A=0
        File.WriteAllBytes(Prefs, bytes);

        var p = Open();
        Assert.Equal(PreferencesSource.Backup, p.LoadedFrom);
        // A is 0 in the backup, so the default is -1; with a default of 0 a missing key would look
        // the same.
        Assert.Equal(0, p.GetInt("A", -1));
        string aside = Assert.Single(p.KeptAside);
        Assert.Equal(bytes, File.ReadAllBytes(aside));

        // The next flush must keep both the kept-aside file and the good backup.
        p.SetInt("A", 5);
        Assert.True(p.Flush(), what);
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        // A flush normally turns the previous main file into the backup. Here that file was
        // damaged and has been moved aside, so the backup must stay at A=0 until a good save can
        // replace it.
        Assert.Equal(0, LoadOnly(Bak).GetInt("A", -1));
        Assert.Equal(5, Open().GetInt("A"));
    }

    [Fact]
    public void A_missing_file_with_a_backup_gives_the_backups_values()
    {
        SaveOld();
        File.Delete(Prefs);
        var p = Open();
        Assert.Equal(PreferencesSource.Backup, p.LoadedFrom);
        Assert.Equal(0, p.GetInt("A", -1));
        // A missing file is not a damaged one, so there is nothing to put aside although the
        // backup was used.
        Assert.Empty(p.KeptAside);
    }

    [Fact]
    public void When_both_files_are_corrupt_both_are_kept_aside_and_the_store_starts_empty()
    {
        // One file is cut off and the other is all zeros, so neither can stand in for the other.
        File.WriteAllText(Prefs, "{\"int\":");
        File.WriteAllBytes(Bak, new byte[64]);
        var p = Open();
        Assert.Equal(PreferencesSource.EmptyAfterFailure, p.LoadedFrom);
        Assert.Equal(0, p.Count);
        Assert.Equal(2, p.KeptAside.Count);
        Assert.Contains(p.KeptAside, a => a.StartsWith(Prefs + ".corrupt-", StringComparison.Ordinal));
        Assert.Contains(p.KeptAside, a => a.StartsWith(Bak + ".corrupt-", StringComparison.Ordinal));

        p.SetInt("A", 1);
        Assert.True(p.Flush());
        Assert.True(p.Flush());
        Assert.All(p.KeptAside, a => Assert.True(File.Exists(a)));
        // The main file is expected first in the list, ahead of the backup.
        Assert.Equal("{\"int\":", File.ReadAllText(p.KeptAside[0]));
    }

    [Fact]
    public void Repeated_corrupt_files_within_one_second_get_distinct_names()
    {
        File.WriteAllText(Prefs, "one");
        var first = Assert.Single(Open().KeptAside);
        File.WriteAllText(Prefs, "two");
        // The second file is damaged so soon after the first that a name built from the time alone
        // could repeat and overwrite the earlier copy. KeptAside lists only what this instance
        // moved, hence a single entry although two such files now lie in the folder.
        var second = Assert.Single(Open().KeptAside);
        Assert.NotEqual(first, second);
        Assert.Equal("one", File.ReadAllText(first));
        Assert.Equal("two", File.ReadAllText(second));
    }

    // ------------------------------------------------------------------ entries of the wrong kind

    [Theory]
    [InlineData("int", "\"seven\"")]
    [InlineData("int", "1.5")]
    [InlineData("int", "3000000000")]
    [InlineData("int", "true")]
    [InlineData("int", "null")]
    [InlineData("int", "[1]")]
    [InlineData("float", "\"abc\"")]
    [InlineData("float", "{}")]
    [InlineData("float", "1e39")]
    [InlineData("float", "false")]
    [InlineData("string", "5")]
    [InlineData("string", "null")]
    [InlineData("string", "[\"a\"]")]
    public void An_entry_of_the_wrong_kind_is_kept_unread_with_a_log_line_and_the_rest_loads(string section, string json)
    {
        string text = "{\"version\":1,\"int\":{\"A\":1,\"B\":2},\"float\":{\"F\":0.5},\"string\":{\"S\":\"s\"}}";
        // Puts BAD first in the chosen section, so that loading has to carry on past it. For int
        // and 1.5 the section becomes "int":{"BAD":1.5,"A":1,"B":2}. Numbers out of range count as
        // the wrong kind too: 3000000000 is above int.MaxValue, and 1e39 is above float.MaxValue.
        text = text.Replace($"\"{section}\":{{", $"\"{section}\":{{\"BAD\":{json},");
        File.WriteAllText(Prefs, text);

        var p = Open();
        // One unreadable entry does not condemn the file: it still counts as loaded, and nothing
        // is moved aside.
        Assert.Equal(PreferencesSource.Primary, p.LoadedFrom);
        Assert.Equal(1, p.SkippedEntries);
        Assert.False(p.HasKey("BAD"));
        Assert.Equal(1, p.GetInt("A"));
        Assert.Equal(2, p.GetInt("B"));
        Assert.Equal(0.5f, p.GetFloat("F"));
        Assert.Equal("s", p.GetString("S"));
        Assert.True(_log.Has(Prefs, "kept", $"\"{section}\".\"BAD\"", "unread"));
        Assert.Empty(p.KeptAside);

        // Later saves keep the entry in both files as it was, until the key is written.
        p.SetInt("A", 5);
        Assert.True(p.Flush());
        Assert.True(p.Flush());
        // Two flushes have run, so the backup too is a file this store wrote and not the text from
        // the start of the test.
        foreach (var file in new[] { Prefs, Bak })
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
            // Raw text is compared, so 1e39 has to come back as 1e39 and not as another spelling
            // of the number.
            Assert.Equal(JsonDocument.Parse(json).RootElement.GetRawText(), doc.RootElement.GetProperty(section).GetProperty("BAD").GetRawText());
        }
        Assert.Equal(1, Open().SkippedEntries);
        // The new value takes the place of the unread entry whatever section that was in. If both
        // were written, BAD would appear twice and the next open would reject the file.
        p.SetString("BAD", "now a text");
        Assert.True(p.Flush());
        var q = Open();
        Assert.Equal(0, q.SkippedEntries);
        Assert.Equal("now a text", q.GetString("BAD"));
    }

    [Theory]
    [InlineData("delete the key")]
    [InlineData("delete all")]
    public void A_kept_unread_entry_goes_with_its_key(string how)
    {
        File.WriteAllText(Prefs, "{\"int\":{\"BAD\":\"x\",\"A\":1}}");
        var p = Open();
        // BAD was never readable through the store, but deleting must still reach it, or it would
        // return with the next save. A shows how far the deletion went: 1 stays after DeleteKey, 0
        // is the default after DeleteAll.
        if (how == "delete all") p.DeleteAll(); else p.DeleteKey("BAD");
        Assert.True(p.Flush());
        Assert.DoesNotContain("BAD", File.ReadAllText(Prefs));
        Assert.Equal(how == "delete all" ? 0 : 1, Open().GetInt("A"));
    }

    [Fact]
    public void A_newer_format_keeps_its_version_and_the_sections_this_build_does_not_know()
    {
        File.WriteAllText(Prefs, """
            { "version": 3, "int": { "A": 1, "ODD": { "v": 2 } }, "float": {}, "string": { "S": "s" },
              "bool": { "B": true }, "meta": { "written_by": "a later build", "list": [1, 2, { "x": null }] }, "note": "hi" }
            """);
        var p = Open();
        Assert.Equal(PreferencesSource.Primary, p.LoadedFrom);
        Assert.True(_log.Has("format version 3"));
        // The four are the entry ODD inside int and the three unknown top-level members bool, meta
        // and note. The version is carried along but not counted.
        Assert.Equal(4, p.KeptUnread);
        p.SetInt("A", 2);
        Assert.True(p.Flush());
        Assert.True(p.Flush());

        foreach (var file in new[] { Prefs, Bak })
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
            var root = doc.RootElement;
            Assert.Equal(3, root.GetProperty("version").GetInt32());
            Assert.True(root.GetProperty("bool").GetProperty("B").GetBoolean());
            Assert.Equal("a later build", root.GetProperty("meta").GetProperty("written_by").GetString());
            Assert.Equal(JsonValueKind.Null, root.GetProperty("meta").GetProperty("list")[2].GetProperty("x").ValueKind);
            Assert.Equal("hi", root.GetProperty("note").GetString());
            Assert.Equal(2, root.GetProperty("int").GetProperty("ODD").GetProperty("v").GetInt32());
        }
        Assert.Equal(2, Open().GetInt("A"));

        // A version-1 file stays version 1.
        File.WriteAllText(Prefs, "{\"int\":{\"A\":1}}");
        var q = Open();
        // No value was set, yet this flush has to write, because the file on disk does not contain
        // a version at all.
        Assert.True(q.Flush());
        Assert.Contains("\"version\": 1", File.ReadAllText(Prefs));
    }

    public static TheoryData<string, byte[]> UndecodableFiles()
    {
        byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);
        // Splices raw bytes between two pieces of text, since a C# string cannot carry invalid
        // UTF-8. 0xC3, for example, opens a two-byte sequence that 0x28 cannot continue. The last
        // two cases put the bad bytes where the store does not interpret the content, and the file
        // is refused all the same.
        byte[] With(string before, byte[] middle, string after) => Utf8(before).Concat(middle).Concat(Utf8(after)).ToArray();
        return new()
        {
            { "invalid UTF-8 in a text", With("{\"version\":1,\"string\":{\"S\":\"a", new byte[] { 0xC3, 0x28 }, "\"}}") },
            { "invalid UTF-8 in a key", With("{\"version\":1,\"int\":{\"K", new byte[] { 0xFF, 0xFE }, "\":1}}") },
            { "a lone surrogate escape in a text", Utf8("{\"version\":1,\"string\":{\"S\":\"a\\ud800b\"}}") },
            { "a lone surrogate escape in a key", Utf8("{\"version\":1,\"int\":{\"K\\udc00\":1}}") },
            { "invalid UTF-8 in an unknown section", With("{\"version\":2,\"int\":{},\"new\":\"", new byte[] { 0x80 }, "\"}") },
            { "invalid UTF-8 in an unread entry", With("{\"version\":1,\"int\":{\"K\":\"", new byte[] { 0xED, 0xA0, 0x80 }, "\"}}") },
        };
    }

    [Theory, MemberData(nameof(UndecodableFiles))]
    public void A_file_that_cannot_be_decoded_is_kept_aside_the_backup_loads_and_saving_goes_on(string what, byte[] bytes)
    {
        SaveOld();                       // prefs.json: A=1 ..., prefs.json.bak: A=0
        File.WriteAllBytes(Prefs, bytes);

        var p = Open();
        // Assert.Equal takes no message, so the comparison is spelled out to show the case and the
        // actual source on failure.
        Assert.True(p.LoadedFrom == PreferencesSource.Backup, $"{what}: {p.LoadedFrom}");
        Assert.Equal(0, p.GetInt("A", -1));
        Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(p.KeptAside)));
        Assert.True(_log.Has(Prefs, "did not load"));

        p.SetInt("A", 9);
        Assert.True(p.Flush(), what);
        var q = Open();
        Assert.Equal(PreferencesSource.Primary, q.LoadedFrom);
        Assert.Equal(9, q.GetInt("A"));

        // With no backup either, the store starts empty and still saves.
        File.Delete(Bak);
        File.WriteAllBytes(Prefs, bytes);
        var r = Open();
        Assert.Equal(PreferencesSource.EmptyAfterFailure, r.LoadedFrom);
        r.SetInt("A", 4);
        Assert.True(r.Flush());
        Assert.Equal(4, Open().GetInt("A"));
    }

    [Fact]
    public void A_file_that_starts_with_a_byte_order_mark_is_read_as_the_json_it_is()
    {
        var json = Encoding.UTF8.GetBytes("{\"version\":1,\"int\":{\"A\":7},\"string\":{\"S\":\"月\"}}");
        // The three bytes are the UTF-8 byte order mark. It is not part of the JSON grammar, so it
        // has to be skipped before parsing, or a file saved by an editor that adds one would be
        // put aside as damaged.
        File.WriteAllBytes(Prefs, new byte[] { 0xEF, 0xBB, 0xBF }.Concat(json).ToArray());
        var p = Open();
        Assert.Equal(PreferencesSource.Primary, p.LoadedFrom);
        Assert.Equal(7, p.GetInt("A"));
        Assert.Equal("月", p.GetString("S"));
        Assert.Empty(p.KeptAside);
        // A mark alone is an empty file.
        File.Delete(Bak);
        File.WriteAllBytes(Prefs, new byte[] { 0xEF, 0xBB, 0xBF });
        Assert.Equal(PreferencesSource.EmptyAfterFailure, Open().LoadedFrom);
    }

    [Fact]
    public void A_backup_exists_at_every_step_of_every_flush_after_the_first()
    {
        var p = Open();
        var missing = new List<string>();
        // Called after each step of a flush with the step's name. It notes the steps at which
        // either file is absent, the moments when a crash would leave only one copy.
        p.AfterStep = step => { if (!File.Exists(Bak) || !File.Exists(Prefs)) missing.Add(step); };
        p.SetInt("A", 1);
        Assert.True(p.Flush());
        Assert.True(File.Exists(Bak));
        missing.Clear();   // the first save has no backup until it is done

        var steps = new List<string>();
        // Added with += so that the check for missing files keeps running beside the recording of
        // names.
        p.AfterStep += steps.Add;
        for (int i = 2; i <= 4; i++)
        {
            p.SetInt("A", i);
            Assert.True(p.Flush());
            Assert.Equal(i - 1, LoadOnly(Bak).GetInt("A"));
        }
        Assert.Empty(missing);
        // The order carries the guarantee: the new content is complete in the temp file first,
        // then the current file is saved as the backup, and only then is it replaced. Take(3)
        // looks at the first of the three flushes.
        Assert.Equal(new[] { "temp", "backup", "replace" }, steps.Take(3));
        Assert.False(File.Exists(_dir.File("prefs.json.bak.tmp")));

        // A backup left half made by a crash is removed at the next open; the backup itself is intact.
        File.WriteAllText(_dir.File("prefs.json.bak.tmp"), "{\"int\":");
        var q = Open();
        Assert.Equal(4, q.GetInt("A"));
        Assert.False(File.Exists(_dir.File("prefs.json.bak.tmp")));
        Assert.Equal(3, LoadOnly(Bak).GetInt("A"));
    }

    /// <summary>
    /// JSON parsers commonly accept repeated names and let one of them win, which would drop values
    /// silently. The third case repeats K across two sections, which is also refused because a key
    /// has one kind.
    /// </summary>
    [Theory]
    [InlineData("{\"int\":{\"A\":1,\"B\":2},\"int\":{\"A\":7}}", "\"int\" appears twice")]
    [InlineData("{\"int\":{\"A\":1,\"A\":7}}", "\"A\" appears twice")]
    [InlineData("{\"int\":{\"K\":1},\"string\":{\"K\":\"x\"}}", "\"K\" appears twice")]
    [InlineData("{\"version\":1,\"version\":1,\"int\":{\"A\":7}}", "\"version\" appears twice")]
    [InlineData("{\"int\":{\"A\":7},\"note\":1,\"note\":2}", "\"note\" appears twice")]
    public void A_section_or_a_key_given_twice_is_damage_the_file_goes_aside_and_the_backup_plays(string json, string why)
    {
        SaveOld();
        File.WriteAllText(Prefs, json);
        var p = Open();

        Assert.Equal(PreferencesSource.Backup, p.LoadedFrom);
        // The rejected files that hold A give it as 1 or 7, so 0 can only come from the backup or
        // the default, and LoadedFrom settles which.
        Assert.Equal(0, p.GetInt("A"));
        var aside = Assert.Single(p.KeptAside);
        Assert.Equal(json, File.ReadAllText(aside));
        Assert.True(_log.Has(Prefs, why));
    }

    [Fact]
    public void Sections_may_be_missing_and_unknown_fields_are_ignored()
    {
        // One known section is enough for the file to be accepted, even with an unknown member
        // beside it. An object with no known section at all is treated as damaged.
        File.WriteAllText(Prefs, "{\"int\":{\"A\":1},\"comment\":\"hand-edited\"}");
        var p = Open();
        Assert.Equal(PreferencesSource.Primary, p.LoadedFrom);
        Assert.Equal(1, p.GetInt("A"));
    }

    // ------------------------------------------------------------------ failures never throw

    [Fact]
    public void A_flush_that_cannot_write_logs_and_answers_false()
    {
        // An ordinary file stands where the parent folder should be, so the store's folder cannot
        // be created and the write fails without any change of permissions.
        string blocker = _dir.File("not-a-folder");
        File.WriteAllText(blocker, "x");
        var p = new FilePreferences(Path.Combine(blocker, "zarn"));
        Assert.Equal(PreferencesSource.Empty, p.LoadedFrom);
        p.SetInt("A", 1);
        Assert.False(p.Flush());
        Assert.True(_log.Has("flush to", Path.Combine(blocker, "zarn")));
        Assert.Equal(1, p.GetInt("A"));
    }

    [Fact]
    public void Opening_a_folder_that_does_not_exist_gives_an_empty_store_and_the_flush_creates_it()
    {
        string folder = Path.Combine(_dir.Path, "a", "b");
        var p = new FilePreferences(folder);
        Assert.Equal(PreferencesSource.Empty, p.LoadedFrom);
        // Opening only reads. The folder, here two missing levels deep, comes into being with the
        // first flush.
        Assert.False(Directory.Exists(folder));
        p.SetString("S", "x");
        Assert.True(p.Flush());
        Assert.Equal("x", new FilePreferences(folder).GetString("S"));
    }

    [Theory]
    [InlineData("../prefs.json")]
    [InlineData("a/prefs.json")]
    [InlineData("..")]
    [InlineData("")]
    public void A_file_name_that_leaves_the_folder_is_refused(string name)
    {
        // The name is checked in the constructor, before any file is touched. Assert.Throws wants
        // exactly ArgumentException, so a derived type would fail the test.
        Assert.Throws<ArgumentException>(() => new FilePreferences(_dir.Path, name));
    }

    [Fact]
    public void Parallel_writers_and_flushes_do_not_corrupt_the_file()
    {
        var p = Open();
        // Eight workers set 200 distinct keys each, 1600 in all, and flush at i = 0, 50, 100 and
        // 150, so saves overlap with writes and with one another, and none of them may fail.
        Parallel.For(0, 8, t =>
        {
            for (int i = 0; i < 200; i++)
            {
                p.SetInt($"T{t}_{i}", i);
                if (i % 50 == 0) Assert.True(p.Flush());
            }
        });
        // Needed because the keys from 151 on are set after a worker's last flush. Parallel.For
        // returns only when all workers are done, so this save sees the full set.
        Assert.True(p.Flush());
        var q = Open();
        Assert.Equal(1600, q.Count);
        Assert.Equal(199, q.GetInt("T7_199"));
    }

    /// <summary>
    /// Opening a store can move or delete files, so the backup is examined as a copy in a folder of
    /// its own, under the main file's name. That folder is deleted before the caller gets the
    /// store, which works because the values are in memory by then. Use the result for reading
    /// only, as a flush would create the folder again.
    /// </summary>
    static FilePreferences LoadOnly(string file)
    {
        // Opens a copy of one file as a store, to read what it holds.
        string dir = Path.Combine(Path.GetTempPath(), "zarn-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.Copy(file, Path.Combine(dir, "prefs.json"));
            return new FilePreferences(dir);
        }
        finally { Directory.Delete(dir, true); }
    }
}
