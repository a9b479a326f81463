#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Engine;
using Game.Tests.Core;

namespace Game.Tests.Interface;

/// <summary>The text tables: the language rule, the two size rules, and what a missing record gives.</summary>
[Collection(Allocations.Collection)]
public sealed class TextSetTests : IDisposable
{
    static o o => TestWorld.Current;

    readonly StateFixture _f = new();
    readonly TextSet _ts;
    readonly string _dir = Path.Combine(Path.GetTempPath(), "textset-" + Guid.NewGuid().ToString("N"));

    // A small pair of table files: a paired table (items), bilingual records (info, keys, spots, key pages),
    // and pages (a narration).
    const string ITEMS = """
        // items: one array per language; size[0] the name, size[1] the description
        {
          "item_data": [
            {"name": "なし", "desc": "", "size": [0.3, 0.2]},
            {"name": "壺", "desc": "古い壺。", "size": [0.31, 0.21]},
          ],
          "item_data_en": [
            {"name": "Nothing", "desc": "", "size": [0.4, 0.25]},
            {"name": "Vase", "desc": "An old vase.", "size": [0.41, 0.26]},
          ],
          "achievement": [{"name": "夜明け", "desc": "朝を迎えた。", "size": [0.3, 0.2]}],
          "achievement_en": [{"name": "Dawn", "desc": "Morning came.", "size": [0.3, 0.2]}],
        }
        """;
    const string MISC = """
        {
          // bilingual: size[0] Japanese, size[1] English
          "info": [{"str": "進展", "str_en": "Progress", "size": [0.5, 0.6]}],
          "key": [{"str": "伝説", "str_en": "LEGEND", "size": [0.3, 0.35]}, {"str": "魔女の宝", "str_en": "TREASURE", "size": [0.3, 0.35]}, {"str": "日記", "str_en": "DIARY", "size": [0.32, 0.36]}],
          "spot": [{"str": "", "str_en": "", "size": [0.7, 0.8]}, {"str": "家", "str_en": "House", "size": [0.1, 0.1]}],
          "key_desc": [{"str": "一", "str_en": "One", "size": [0.25, 0.27]}, {"str": "二", "str_en": "Two", "size": [0.9, 0.9]}],
          "narration_data": [{"text": ["夜。", "鐘が鳴る。"], "text_en": ["Night.", "A bell rings.", "Far off."], "size": [0.4, 0.45]}],
        }
        """;

    public TextSetTests()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, "items.json"), ITEMS);
        File.WriteAllText(Path.Combine(_dir, "misc.json"), MISC);
        _ts = _f.Runtime.Scene.CreateObject("Manager").AddComponent<TextSet>();
        _ts.LoadTables(_dir);
        o.ts = _ts;
    }

    public void Dispose()
    {
        _f.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData(Data.eLANG.JA, "壺", "古い壺。", "[日記] 進展", 2)]
    [InlineData(Data.eLANG.EN, "Vase", "An old vase.", "[DIARY] Progress", 3)]
    [InlineData(Data.eLANG.IGNORE, "Vase", "An old vase.", "[DIARY] Progress", 3)]
    public void Japanese_only_for_JA_and_English_for_any_other_language(Data.eLANG lang, string name, string desc, string info, int pages)
    {
        _f.Data.lang = lang;
        Assert.Equal(name, _ts.ItemName(Episode.eITEM.VASES));
        Assert.Equal(desc, _ts.ItemDesc(Episode.eITEM.VASES));
        Assert.Equal(info, _ts.InfoText(Info.eINFO.CHARACTER, Episode.eKEY.DIARY));
        Assert.Equal(pages, _ts.NarrationTextLength(0));
    }

    [Fact]
    public void A_key_findings_banner_is_made_once_a_language()
    {
        _f.Data.lang = Data.eLANG.EN;
        var en = _ts.InfoText(Info.eINFO.CHARACTER, Episode.eKEY.DIARY);
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        var again = _ts.InfoText(Info.eINFO.CHARACTER, Episode.eKEY.DIARY);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - b0);
        Assert.Same(en, again);
        _f.Data.lang = Data.eLANG.JA;
        Assert.Equal("[日記] 進展", _ts.InfoText(Info.eINFO.CHARACTER, Episode.eKEY.DIARY));
        _f.Data.lang = Data.eLANG.EN;
        Assert.Equal("[DIARY] Progress", _ts.InfoText(Info.eINFO.CHARACTER, Episode.eKEY.DIARY));
    }

    [Theory]
    // Paired tables: the language picks the array, the field picks the size.
    // Bilingual records: one record, the language picks the size (Japanese first).
    [InlineData(Data.eLANG.JA, 0.31f, 0.21f, 0.5f, 0.32f, 0.4f)]
    [InlineData(Data.eLANG.EN, 0.41f, 0.26f, 0.6f, 0.36f, 0.45f)]
    [InlineData(Data.eLANG.IGNORE, 0.41f, 0.26f, 0.6f, 0.36f, 0.45f)]
    public void Sizes_follow_the_paired_and_the_bilingual_rules(Data.eLANG lang, float nameSize, float descSize, float infoSize, float keySize, float narrationSize)
    {
        _f.Data.lang = lang;
        Assert.Equal(nameSize, _ts.ItemNameSize(Episode.eITEM.VASES));
        Assert.Equal(descSize, _ts.ItemDescSize(Episode.eITEM.VASES));
        Assert.Equal(infoSize, _ts.InfoTextSize(Info.eINFO.CHARACTER));
        Assert.Equal(keySize, _ts.KeyTextSize(Episode.eKEY.DIARY));
        Assert.Equal(narrationSize, _ts.NarrationSize(0));
    }

    [Fact]
    public void Key_pages_and_spots_all_take_the_size_of_their_first_record()
    {
        _f.Data.lang = Data.eLANG.JA;
        Assert.Equal(0.25f, _ts.KeyDescSize());
        Assert.Equal(0.7f, _ts.SpotSize());
        _f.Data.lang = Data.eLANG.EN;
        Assert.Equal(0.27f, _ts.KeyDescSize());
        Assert.Equal(0.8f, _ts.SpotSize());
        Assert.Equal("Two", _ts.KeyDescText(1));
    }

    [Fact]
    public void A_name_length_counts_utf16_units_in_the_current_language()
    {
        _f.Data.lang = Data.eLANG.JA;
        Assert.Equal(3, _ts.AchievementNameLength(Data.eACHIEVEMENT.FIRST_CLEAR));
        _f.Data.lang = Data.eLANG.EN;
        Assert.Equal(4, _ts.AchievementNameLength(Data.eACHIEVEMENT.FIRST_CLEAR));
    }

    [Fact]
    [ExpectsError("TextSet: no text ")]
    public void A_missing_record_page_or_size_gives_empty_text_and_size_0_with_a_log_line()
    {
        _f.Data.lang = Data.eLANG.EN;
        Assert.Equal("", _ts.HintText(Data.eEVENT.PROLOGUE));
        Assert.Equal(0f, _ts.HintTextSize(Data.eEVENT.PROLOGUE));
        Assert.Equal("", _ts.ItemName(Episode.eITEM.AX));
        Assert.Equal("", _ts.NarrationText(0, 7));
        Assert.Equal("", _ts.NarrationText(40, 0));
        Assert.Equal(0, _ts.NarrationTextLength(40));
        Assert.True(_ts.IsNarrationId(0));
        Assert.False(_ts.IsNarrationId(40) || _ts.IsNarrationId(-1));
        Assert.Equal("", _ts.VasesText(99));
        Assert.Equal("", _ts.RetryDesc());
        Assert.Equal("", _ts.SpotText((Area.eSPOT)(-3)));
        Assert.Equal(0, _ts.TitleTextLength());
        var lines = _f.LogLines.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        Assert.Contains("TextSet: no text hint[1]", lines);
        Assert.Contains("TextSet: no text narration_data[0].text[7]", lines);
        Assert.Contains("TextSet: no text vases_text[99]", lines);
    }

    [Fact]
    [ExpectsError("TextSet: text/")]
    public void A_broken_file_or_an_unknown_table_is_logged_and_the_other_files_still_load()
    {
        File.WriteAllText(Path.Combine(_dir, "a_broken.json"), "{ \"hint\": [ {\"str\": \"x\"");
        File.WriteAllText(Path.Combine(_dir, "b_unknown.json"), "{ \"hints\": [], \"spot\": [{\"str\": \"x\", \"colour\": 1}] }");
        // The people's tables have a format of their own, read by their own part: not reported here.
        File.WriteAllText(Path.Combine(_dir, "characters.json"), "{ \"hero\": { \"en\": {\"name\": \"Noa\"} } }");
        var ts = _f.Runtime.Scene.CreateObject("other").AddComponent<TextSet>();
        _f.LogLines.Clear();
        ts.LoadTables(_dir);
        var errors = _f.LogLines.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        Assert.Equal(3, errors.Count);
        Assert.Contains(errors, e => e.StartsWith("TextSet: text/a_broken.json: cannot read"));
        Assert.Contains("TextSet: text/b_unknown.json: $.hints: no text table of this name", errors);
        Assert.Contains(errors, e => e.StartsWith("TextSet: text/b_unknown.json: $.spot:"));
        _f.Data.lang = Data.eLANG.EN;
        Assert.Equal("Vase", ts.ItemName(Episode.eITEM.VASES));
    }

#if DEBUG
    [Fact]
    [ExpectsError("TextSet export failed")]
    public void The_authoring_export_writes_only_inside_the_data_folder()
    {
        var data = Path.Combine(_dir, "data");
        _f.Runtime.DataPath = data;
        TextSet.TextClass.SaveXML(o, _ts.key, "key");
        Assert.True(File.Exists(Path.Combine(data, "XML", "key_0.xml")));
        Assert.Contains("LEGEND", File.ReadAllText(Path.Combine(data, "XML", "key_0.xml")));

        TextSet.TextClass.SaveXML(o, _ts.key[0]!, "../escape");
        Assert.False(File.Exists(Path.Combine(data, "escape.xml")));
        Assert.Contains(_f.LogLines.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("TextSet export failed"));
    }
#endif
}
