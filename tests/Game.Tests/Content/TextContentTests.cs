/*
 * Loads the text tables from the content folder once and checks them from two sides. Two tests
 * walk the table fields by reflection, through Tables, Records and PairedTexts, to compare the
 * languages record by record and to look at single characters. The third calls the getters over
 * their index ranges, once per language, gathering sizes to check at the end. The reflective tests
 * collect problems in a list and assert once, so one run names them together, while the getter
 * test stops at its first empty text. The loaded tables are shared between tests; the Data and the
 * log sink belong to one test case.
 */
#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Reflection;
using Engine;
using Game.Tests.Core;

namespace Game.Tests.Content;

/// <summary>
/// The real text tables: both languages define the same records, every index a getter can be asked for
/// exists with its sizes, and the English texts keep to ASCII (the typewriter blanks every other character
/// at full width). The font's coverage of every character is checked with the rest of the content (FontTests).
/// </summary>
public class TextContentTests : IDisposable
{
    /// <summary>
    /// Evaluated at each use rather than stored, so it gives whatever TestWorld.Current returns at
    /// that moment.
    /// </summary>
    static o o => TestWorld.Current;

    /// <summary>
    /// The first test to ask for the value pays for the load. Lazy also keeps an exception thrown
    /// by its factory, so a failed load fails each test that uses the tables, with the same
    /// message.
    /// </summary>
    static readonly Lazy<TextSet> s_tables = new(LoadTables);
    readonly Data _data = new();
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the lines counted here come
    /// from that case alone.
    /// </summary>
    readonly MemoryLogSink _log = new();

    public TextContentTests()
    {
        TestWorld.Register(new Runtime());
        o.d = _data;
        TestLog.AddSink(_log);
    }

    /// <summary>
    /// xUnit calls this after a failed test too. Without it the sink would stay registered and go
    /// on collecting lines from later tests.
    /// </summary>
    public void Dispose()
    {
        TestLog.RemoveSink(_log);
    }

    /// <summary>
    /// Uses a runtime and a sink of its own, since it runs inside whichever test comes first. A
    /// load that only logs an error and returns normally still fails, because the error lines are
    /// asserted on.
    /// </summary>
    static TextSet LoadTables()
    {
        var rt = TestWorld.Register(new Runtime());
        var ts = rt.Scene.CreateObject("Manager").AddComponent<TextSet>();
        var sink = new MemoryLogSink();
        TestLog.AddSink(sink);
        // The finally takes the sink out even when loading throws.
        try { ts.LoadTables(Path.Combine(GameContent.Path, TextSet.FOLDER)); }
        finally { TestLog.RemoveSink(sink); }
        var errors = sink.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
        return ts;
    }

    /// <summary>
    /// A field counts when its type, or the element type of its array, derives from TextClass. A
    /// new public table of that kind is therefore picked up without a change here.
    /// </summary>
    static IEnumerable<FieldInfo> Tables() =>
        typeof(TextSet).GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => typeof(TextSet.TextClass).IsAssignableFrom(f.FieldType.IsArray ? f.FieldType.GetElementType() : f.FieldType));

    static readonly string[] s_bilingualText = { "str", "text" };

    [Fact]
    public void Both_languages_define_the_same_records_each_with_its_sizes()
    {
        var ts = s_tables.Value;
        var problems = new List<string>();
        foreach (var f in Tables())
        {
            // The English array is read through its partner below, so taking it here as well would
            // compare the pair twice.
            if (f.Name.EndsWith("_en", StringComparison.Ordinal)) continue;
            // GetField returns null when there is no such field, and that alone decides between
            // the paired and the bilingual checks.
            var en = typeof(TextSet).GetField(f.Name + "_en");
            var records = Records(f.GetValue(ts));
            if (en != null)
            {
                // Paired: one array per language, sizes per field.
                var enRecords = Records(en.GetValue(ts));
                if (records.Count != enRecords.Count) problems.Add($"{f.Name}: {records.Count} Japanese records, {enRecords.Count} English");
                // Stops at the shorter list, so a difference in count is reported once above
                // instead of running past an end.
                for (int i = 0; i < Math.Min(records.Count, enRecords.Count); i++)
                {
                    var (ja, e) = (records[i], enRecords[i]);
                    if (ja == null || e == null) { problems.Add($"{f.Name}[{i}]: missing in one language"); continue; }
                    int fields = PairedTexts(ja).Count;
                    if (fields == 0) continue;   // a record of records (speech lines) has its own sizes
                    // A null size array gives a null length, which differs from any number and is
                    // reported too. A record with a name and a description needs two sizes in each
                    // language.
                    if (ja.size?.Length != fields || e.size?.Length != fields) problems.Add($"{f.Name}[{i}]: {fields} sizes wanted");
                    var jt = PairedTexts(ja);
                    var et = PairedTexts(e);
                    for (int k = 0; k < jt.Count; k++)
                        if ((jt[k].Length == 0) != (et[k].Length == 0)) problems.Add($"{f.Name}[{i}]: a text is empty in one language only");
                }
                continue;
            }
            // Bilingual: both texts in one record, sizes [Japanese, English].
            for (int i = 0; i < records.Count; i++)
            {
                // Cast keeps null entries, so a gap in the array shows up here under its own
                // index.
                var r = records[i];
                if (r == null) { problems.Add($"{f.Name}[{i}]: missing"); continue; }
                if (r.size?.Length != 2) problems.Add($"{f.Name}[{i}]: sizes [Japanese, English] wanted");
                foreach (var name in s_bilingualText)
                {
                    var ja = r.GetType().GetField(name);
                    // A record need not have both field names; one it lacks is passed over.
                    if (ja == null) continue;
                    var e = r.GetType().GetField(name + "_en")!;
                    // A null value matches neither type pattern, so a text missing in one language
                    // ends in the last branch.
                    if (ja.GetValue(r) is string js && e.GetValue(r) is string es)
                    {
                        if ((js.Length == 0) != (es.Length == 0)) problems.Add($"{f.Name}[{i}]: a text is empty in one language only");
                    }
                    else if (ja.GetValue(r) is string[] jp && e.GetValue(r) is string[] ep)
                    {
                        // Three pages against two is a problem, and so is zero against zero.
                        if (jp.Length != ep.Length || jp.Length == 0) problems.Add($"{f.Name}[{i}]: {jp.Length} Japanese pages, {ep.Length} English");
                        if (jp.Concat(ep).Any(string.IsNullOrEmpty)) problems.Add($"{f.Name}[{i}]: an empty page");
                    }
                    else problems.Add($"{f.Name}[{i}]: {name} missing in a language");
                }
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [InlineData(Data.eLANG.JA)]
    [InlineData(Data.eLANG.EN)]
    public void Every_index_a_getter_can_be_asked_for_has_a_text_and_a_size(Data.eLANG lang)
    {
        var ts = s_tables.Value;
        _data.lang = lang;
        var sizes = new List<float>();

        // The texts are read but not asserted on, so an empty item text passes here; only the
        // sizes and the error log are judged.
        for (var i = Episode.eITEM.NONE; i < Episode.eITEM.MAX; i++) { _ = ts.ItemName(i) + ts.ItemDesc(i); sizes.Add(ts.ItemNameSize(i)); sizes.Add(ts.ItemDescSize(i)); }
        // Name and description are joined before the check, so one of them may be empty but not
        // both.
        for (var i = BoxManager.eCATEGORY.CHARACTER; i < BoxManager.eCATEGORY.MAX; i++) { Assert.NotEmpty(ts.CategoryName(i) + ts.CategoryDesc(i)); sizes.Add(ts.CategoryNameSize(i)); sizes.Add(ts.CategoryDescSize(i)); }
        for (var i = Data.eACHIEVEMENT.FIRST_CLEAR; i < Data.eACHIEVEMENT.MAX; i++) { Assert.NotEmpty(ts.AchievementName(i)); Assert.NotEmpty(ts.AchievementDesc(i)); sizes.Add(ts.AchievementNameSize(i)); sizes.Add(ts.AchievementDescSize(i)); }
        for (var i = Item.eUSE_ITEM_RESULT.FAILED_HERE; i < Item.eUSE_ITEM_RESULT.MAX; i++) { Assert.NotEmpty(ts.ItemFailed(i)); sizes.Add(ts.ItemFailedSize(i)); }
        for (var i = Info.eINFO.CHARACTER; i < Info.eINFO.MAX; i++) { Assert.NotEmpty(ts.InfoText(i)); sizes.Add(ts.InfoTextSize(i)); }
        for (var i = Episode.eKEY.LEGEND; i < Episode.eKEY.MAX; i++) { Assert.NotEmpty(ts.KeyText(i)); sizes.Add(ts.KeyTextSize(i)); }
        for (var i = Data.eEVENT.NONE; i < Data.eEVENT.MAX; i++) { Assert.NotEmpty(ts.HintText(i)); sizes.Add(ts.HintTextSize(i)); }
        for (var i = Notice.eTYPE.GET_VASES; i < Notice.eTYPE.MAX; i++)
        {
            Assert.True(ts.NoticeTextLength(i) > 0, i.ToString());
            for (int p = 0; p < ts.NoticeTextLength(i); p++) Assert.NotEmpty(ts.NoticeText(i, p));
            sizes.Add(ts.NoticeTextSize(i));
        }
        for (var i = Data.eHELP.TARGET; i < Data.eHELP.MAX; i++)
        {
            Assert.True(ts.TipsTextLength(i) > 0, i.ToString());
            for (int p = 0; p < ts.TipsTextLength(i); p++) Assert.NotEmpty(ts.TipsText(i, p));
        }
        for (var i = Area.eSPOT.HOUSE; i < Area.eSPOT.MAX; i++) Assert.NotEmpty(ts.SpotText(i));
        sizes.Add(ts.SpotSize());
        for (var i = TextSet.SteamData.eTYPE.HINT_TIPS; i < TextSet.SteamData.eTYPE.MAX; i++) { Assert.NotEmpty(ts.SteamText(i)); sizes.Add(ts.SteamTextSize(i)); }
        // The numbered texts are read up to 22 (the exit question); the findings explanation has 11 pages.
        for (int n = 0; n <= 22; n++) { Assert.NotEmpty(ts.VasesText(n)); sizes.Add(ts.VasesTextSize(n)); }
        for (int p = 0; p < 11; p++) Assert.NotEmpty(ts.KeyDescText(p));
        sizes.Add(ts.KeyDescSize());
        Assert.Equal(7, ts.TitleTextLength());
        for (int l = 0; l < 7; l++) { Assert.NotEmpty(ts.TitleText(l)); sizes.Add(ts.TitleTextSize(l)); }
        // The story's narrations 0 to 63.
        for (int id = 0; id < 64; id++)
        {
            Assert.True(ts.NarrationTextLength(id) > 0, "narration " + id);
            for (int p = 0; p < ts.NarrationTextLength(id); p++) Assert.NotEmpty(ts.NarrationText(id, p));
            sizes.Add(ts.NarrationSize(id));
        }
        // These three share one shape, so their getters are passed as delegates through a single
        // loop.
        foreach (var (length, text, size) in new (Func<int>, Func<int, string>, Func<int, float>)[]
                 { (ts.DiaryTextLength, ts.DiaryText, ts.DiaryTextSize), (ts.DocTextLength, ts.DocText, ts.DocTextSize), (ts.LetterTextLength, ts.LetterText, ts.LetterTextSize) })
        {
            Assert.True(length() > 0);
            for (int p = 0; p < length(); p++) { Assert.NotEmpty(text(p)); sizes.Add(size(p)); }
        }
        Assert.NotEmpty(ts.RetryDesc());
        Assert.NotEmpty(ts.VideoDesc());
        sizes.Add(ts.RetryDescSize());
        sizes.Add(ts.VideoDescSize());

        // Both bounds are included: 0.1 and 1 pass, while an unset size of 0 fails.
        Assert.All(sizes, s => Assert.InRange(s, 0.1f, 1f));
        // Catches a getter that logs an error yet returns a text and size that pass.
        var errors = _log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    [Fact]
    public void English_texts_keep_to_ascii_and_no_text_leaves_the_basic_plane()
    {
        var ts = s_tables.Value;
        var problems = new List<string>();
        foreach (var f in Tables())
        {
            bool englishArray = f.Name.EndsWith("_en", StringComparison.Ordinal);
            var records = Records(f.GetValue(ts));
            for (int i = 0; i < records.Count; i++)
            {
                // Null records are skipped because the comparison of the languages already reports
                // them.
                if (records[i] is not { } r) continue;
                foreach (var field in r.GetType().GetFields())
                {
                    // English is marked either on the whole table or on a single field of a
                    // bilingual record, so both names are looked at.
                    bool english = englishArray || field.Name.EndsWith("_en", StringComparison.Ordinal);
                    // Sizes, other types and null values become an empty array and are not
                    // examined.
                    var texts = field.GetValue(r) switch { string s => new[] { s }, string[] a => a, _ => Array.Empty<string>() };
                    foreach (var t in texts)
                    {
                        // UTF-16 stores a character beyond U+FFFF as two surrogates, so finding
                        // either half is enough.
                        if (t.Any(char.IsSurrogate)) problems.Add($"{f.Name}[{i}].{field.Name}: a character outside the BMP");
                        // Space to tilde and the line feed are allowed. A curly apostrophe
                        // (U+2019) lies above the range, and a tab or carriage return below it, so
                        // each is reported.
                        if (english && t.Any(c => c > '\u007e' || (c < ' ' && c != '\n'))) problems.Add($"{f.Name}[{i}].{field.Name}: not ASCII: {t}");
                    }
                }
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// Gives single records and arrays one form. Nulls inside an array stay, so a list index is
    /// still the record's index in the table; a null table becomes an empty list.
    /// </summary>
    static List<TextSet.TextClass?> Records(object? value) => value switch
    {
        TextSet.TextClass one => new List<TextSet.TextClass?> { one },
        Array a => a.Cast<TextSet.TextClass?>().ToList(),
        _ => new List<TextSet.TextClass?>(),
    };

    /// <summary>The text fields of a paired record, in size order (name, then description).</summary>
    static List<string> PairedTexts(TextSet.TextClass r)
    {
        var list = new List<string>();
        // The order fixes which text is compared with which across languages. Only non-null string
        // fields are added, so a record holding just an array of lines yields zero, which the
        // caller takes as a record of records.
        foreach (var name in new[] { "name", "desc", "str", "text" })
            if (r.GetType().GetField(name)?.GetValue(r) is string s) list.Add(s);
        return list;
    }
}
