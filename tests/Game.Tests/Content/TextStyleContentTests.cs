using System.Text.Json;
using System.Text.RegularExpressions;
using Engine;

namespace Game.Tests.Content;

/// <summary>
/// The writing of the real text tables: one sheet of names (content/names.json) that every table and text keeps
/// to, one punctuation style in Japanese, and lines that break where they read well, laid out as the bubble
/// (its authored line breaks) and the panels (their wrap widths and character sizes) lay them out.
/// </summary>
public class TextStyleContentTests
{
    static readonly Lazy<TextSet> s_tables = new(Load);
    static readonly Lazy<JsonElement> s_sheet = new(() => JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentTests.ContentFolder(), "names.json")),
        new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }).RootElement);
    static readonly Lazy<PhraseModel> s_phrases = new(() => PhraseModel.Load(Path.Combine(ContentTests.ContentFolder(), TextSet.PHRASE_MODEL))!);

    static TextSet Load()
    {
        var rt = TestWorld.Register(new Runtime { ContentPath = ContentTests.ContentFolder() });
        var ts = rt.Scene.CreateObject("Manager").AddComponent<TextSet>();
        ts.EnsureLoaded();
        ts.CharacterName(Episode.eCHARACTER.HERO); // the people's tables are read on a worker: this takes them in
        return ts;
    }

    /// <summary>Every text of the tables: where it is, whether it is Japanese, the text, and whether it is a name or title (a field "name", a place, a finding).</summary>
    static IEnumerable<(string Where, bool Ja, string Text, bool Title)> Texts()
    {
        var ts = s_tables.Value;
        foreach (var f in typeof(TextSet).GetFields())
        {
            object? value = f.GetValue(ts);
            var records = value switch { Array a => a.Cast<object?>().Select((r, i) => (r, i)), { } one => new (object?, int)[] { (one, 0) }, _ => Enumerable.Empty<(object?, int)>() };
            bool enArray = f.Name.EndsWith("_en", StringComparison.Ordinal);
            foreach (var (r, i) in records)
            {
                if (r == null) continue;
                if (r is TextSet.Serif serif)
                {
                    for (int k = 0; k < (serif.data?.Length ?? 0); k++)
                        if (serif.data![k] is { } line) yield return ($"{f.Name}[{i}][{k}]", !enArray, line.text, false);
                    continue;
                }
                foreach (var field in r.GetType().GetFields())
                {
                    if (field.Name == "id") continue; // a record's name in the code, never shown
                    bool en = enArray || field.Name.EndsWith("_en", StringComparison.Ordinal);
                    bool title = field.Name == "name" || f.Name is "spot" or "key" or "credit" || f.Name.StartsWith("box_category", StringComparison.Ordinal);
                    var texts = field.GetValue(r) switch { string s => new[] { s }, string[] a => a, _ => Array.Empty<string>() };
                    for (int p = 0; p < texts.Length; p++) yield return ($"{f.Name}[{i}].{field.Name}[{p}]", !en, texts[p], title);
                }
            }
        }
    }

    static IEnumerable<JsonElement> SheetEntries() => SheetEntries(s_sheet.Value);

    static IEnumerable<JsonElement> SheetEntries(JsonElement sheet) =>
        sheet.EnumerateObject().Where(g => g.Name != "voices").SelectMany(g => g.Name == "title" ? new[] { g.Value } : g.Value.EnumerateObject().Select(e => e.Value));

    static string[] Strings(JsonElement e, string name) => e.TryGetProperty(name, out var v) ? v.EnumerateArray().Select(x => x.GetString()!).ToArray() : Array.Empty<string>();

    [Fact]
    public void The_tables_and_the_logos_name_everyone_and_everything_as_the_sheet_does()
    {
        var ts = s_tables.Value;
        var sheet = s_sheet.Value;
        var problems = new List<string>();
        // the language is the one of the tables' own game
        var data = new Data();
        ts.o.d = data;
        try
        {
            foreach (var lang in new[] { Data.eLANG.EN, Data.eLANG.JA })
            {
                data.lang = lang;
                string l = lang == Data.eLANG.JA ? "ja" : "en";
                var people = sheet.GetProperty("people").EnumerateObject().ToList();
                for (var c = Episode.eCHARACTER.CURSOR; c < Episode.eCHARACTER.MAX; c++)
                {
                    var entry = people[(int)c].Value.GetProperty(l).GetString();
                    if (ts.CharacterName(c) != entry) problems.Add($"character {c} ({l}): \"{ts.CharacterName(c)}\", the sheet says \"{entry}\"");
                }
                foreach (var place in sheet.GetProperty("places").EnumerateObject())
                    if (ts.SpotText((Area.eSPOT)int.Parse(place.Name)) != place.Value.GetProperty(l).GetString())
                        problems.Add($"place {place.Name} ({l}): \"{ts.SpotText((Area.eSPOT)int.Parse(place.Name))}\"");
                var things = sheet.GetProperty("things");
                for (var i = Episode.eITEM.NONE + 1; i < Episode.eITEM.MAX; i++)
                    if (ts.ItemName(i) != things.GetProperty("item_" + i.ToString().ToLowerInvariant()).GetProperty(l).GetString())
                        problems.Add($"item {i} ({l}): \"{ts.ItemName(i)}\"");
                for (var k = Episode.eKEY.LEGEND; k < Episode.eKEY.MAX; k++)
                    if (ts.KeyText(k) != things.GetProperty("finding_" + (int)k).GetProperty(l).GetString())
                        problems.Add($"finding {k} ({l}): \"{ts.KeyText(k)}\"");
                // the end roll opens with the title
                var title = sheet.GetProperty("title").GetProperty(l).GetString()!;
                if (!ts.VasesText(3).StartsWith(title, StringComparison.Ordinal)) problems.Add($"the end roll ({l}) does not open with \"{title}\"");
            }
        }
        finally { ts.o.d = null!; }
        // the logos are pictures: their words are the sheet's too (as text, or as the label of their outlines)
        foreach (var (file, l) in new[] { ("title_logo.svg", "ja"), ("title_logo_en.svg", "en") })
        {
            var svg = File.ReadAllText(Path.Combine(ContentTests.ContentFolder(), "sprites", file));
            var words = Regex.Matches(svg, "<text[^>]*>([^<]*)</text>|<path [^>]*aria-label=\"([^\"]*)\"")
                .Select(m => System.Net.WebUtility.HtmlDecode(m.Groups[1].Success ? m.Groups[1].Value : m.Groups[2].Value)).ToList();
            foreach (var key in new[] { l, "subtitle_" + l })
                if (!words.Contains(sheet.GetProperty("title").GetProperty(key).GetString()!)) problems.Add($"{file} does not show the sheet's {key}");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    static readonly Regex s_capitalised = new(@"(?<=[a-z,;:] )[A-Z][a-z']+(?: (?:of the |the )?[A-Z][a-z']+)*");
    static readonly string[] s_notNames = { "I", "I'll", "I'm", "I've", "I'd", "Thursday", "Thursdays", "Saturday", "Story", "Pictures", "Music", "Played", "Townspeople", "Thanks",
        // what children call their parents
        "Mum", "Papa" };

    /// <summary>
    /// Where a text calls a person, place or thing of the sheet by a second name, one of those its entry lists
    /// ("not_ja", "not_en"): in Japanese anywhere in the text, in English as the start of a word in any case
    /// ("the master" in "The master's coming", "cellar" in "cellars").
    /// </summary>
    static IEnumerable<string> SecondNames(JsonElement sheet, IEnumerable<(string Where, bool Ja, string Text)> texts)
    {
        var entries = SheetEntries(sheet).ToList();
        foreach (var (where, ja, text) in texts)
            foreach (var e in entries)
                foreach (var wrong in Strings(e, ja ? "not_ja" : "not_en"))
                    if (ja ? text.Contains(wrong, StringComparison.Ordinal)
                           : Regex.IsMatch(text, @"(?<![A-Za-z])" + Regex.Escape(wrong), RegexOptions.IgnoreCase | RegexOptions.CultureInvariant))
                        yield return $"{where}: \"{wrong}\" is written \"{e.GetProperty(ja ? "ja" : "en").GetString()}\": {text}";
    }

    [Theory]
    // the second name in a line, a description, a hint or a narration; the sheet's own name passes
    [InlineData("bubble ironmonger.0", true, "縄かい？　あるとも。", "縄")]
    [InlineData("person ironmonger", true, "釘も縄も蝶番も、ついでに意見も売っている。", "縄")]
    [InlineData("hint 132", true, "軒下に、縄がぶらさがっている。", "縄")]
    [InlineData("narration DAGGER_AND_ROPE", true, "短剣を深く打ちこみ、ロープをぴんと張った。縄にそって光が走る。", "縄")]
    [InlineData("bubble ironmonger.0", true, "ロープかい？　あるとも。", null)]
    // English: any case, at the start of a word
    [InlineData("hint 138", false, "A dagger belongs beside the house with the Cellar.", "cellar")]
    [InlineData("bubble drunkard.14", false, "The master's coming, is he?", "the master")]
    [InlineData("bubble insect master", false, "The Insect Master's beetles go home.", null)]
    // the findings page is spelt one way, and the Moon-Gazer is no young man
    [InlineData("box_category[2].name", true, "手掛かり", "手掛かり")]
    [InlineData("key_desc[0].str", true, "町の人の話や、拾ったものが手掛かりになる。", "手掛かり")]
    [InlineData("key_desc[0].str", true, "町の人の話や、拾ったものが手がかりになる。", null)]
    [InlineData("hint 34", false, "The young man watches the moon. Wait for his hour.", "the young man")]
    [InlineData("hint 34", true, "若者は月を見ている。", "若者")]
    [InlineData("bubble innkeeper", false, "Go home, young man. Even the lamp is out.", null)]
    // a second name of one language is the other's own word for nothing
    [InlineData("bubble ironmonger.0 (en)", false, "Rope? 縄 is what they say in the east.", null)]
    public void A_second_name_for_a_thing_of_the_sheet_is_found_wherever_it_is_written(string where, bool ja, string text, string? wrong)
    {
        using var fixture = JsonDocument.Parse("""
            {"title": {"en": "Zarn's Night", "ja": "ザーンの夜"},
             "people": {"bar_master": {"en": "Tavern Keeper", "ja": "酒場の主人", "not_en": ["the master"]},
                        "adolescent_moon": {"en": "Moon-Gazer", "ja": "月を見る少年", "not_en": ["the young man"], "not_ja": ["若者"]}},
             "places": {"17": {"en": "Basement", "ja": "地下室", "not_en": ["cellar"]}},
             "pages": {"2": {"en": "Findings", "ja": "手がかり", "not_ja": ["手掛かり"]}},
             "things": {"item_rope": {"en": "Rope", "ja": "ロープ", "not_ja": ["縄"]}}}
            """);
        var found = SecondNames(fixture.RootElement, new[] { (where, ja, text) }).ToList();
        if (wrong == null) Assert.Empty(found);
        else Assert.Contains($"\"{wrong}\" is written", Assert.Single(found));
    }

    /// <summary>
    /// Hints that still call someone or something by a second name, each with the name: they are being written
    /// again, and go from this list as they are. Every other text keeps to the sheet.
    /// </summary>
    static readonly (string Where, string Wrong)[] s_hintsBeingRewritten = { };

    [Fact]
    public void No_text_names_anything_another_way_and_every_name_it_uses_is_on_the_sheet()
    {
        var entries = SheetEntries().ToList();
        var enNames = entries.Select(e => e.GetProperty("en").GetString()!).Where(n => n.Length > 0).OrderByDescending(n => n.Length).ToList();
        var problems = SecondNames(s_sheet.Value, Texts().Select(t => (t.Where, t.Ja, t.Text))).Distinct()
            .Where(p => !s_hintsBeingRewritten.Any(h => p.StartsWith(h.Where + ": \"" + h.Wrong + "\"", StringComparison.Ordinal))).ToList();
        foreach (var (where, ja, text, title) in Texts())
        {
            if (ja || title) continue;
            // a capitalised word inside a sentence is a name, and a name is on the sheet
            var rest = text;
            foreach (var n in enNames) rest = rest.Replace(n, "", StringComparison.Ordinal);
            foreach (Match m in s_capitalised.Matches(rest))
                if (!s_notNames.Contains(m.Value)) problems.Add($"{where}: \"{m.Value}\" is not on the sheet of names: {text}");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    // The words a Japanese speaker calls themselves and the one they talk to, each one as a word: followed by a
    // particle, a copula, "たち" or punctuation (so "たおれた" holds no "おれ", nor "きみょう" a "きみ").
    static readonly string[] s_selfWords = { "わたくし", "わたし", "あたし", "あたい", "おれ", "オレ", "俺", "わし", "ぼく", "ボク", "僕", "私", "おいら", "わて" };
    static readonly string[] s_youWords = { "おまえ", "お前", "きみ", "君", "あんた", "あなた", "おぬし", "そなた", "てめえ", "貴様" };
    static readonly Regex s_voiceWord = new("(" + string.Join("|", s_selfWords.Concat(s_youWords).OrderByDescending(w => w.Length)) +
        ")(?=[はがのもをにとへやだじさらねよかっ、。！？…」』）\u3000]|たち|$)");

    /// <summary>
    /// Where a person's Japanese line calls the speaker or the one spoken to by another word than the sheet's
    /// "voices" give that person (none given: no such word at all). What the line says in brackets is the
    /// narrator's, not the person's.
    /// </summary>
    static IEnumerable<string> VoiceSlips(JsonElement sheet, IEnumerable<(string Person, string Where, string Text)> lines)
    {
        var voices = sheet.TryGetProperty("voices", out var v) ? v : default;
        foreach (var (person, where, text) in lines)
        {
            var said = Regex.Replace(text.Replace("\n", ""), "（[^）]*）", "");
            var voice = voices.ValueKind == JsonValueKind.Object && voices.TryGetProperty(person, out var pv) ? pv : default;
            foreach (Match m in s_voiceWord.Matches(said))
            {
                bool self = s_selfWords.Contains(m.Value);
                string key = self ? "i_ja" : "you_ja";
                string? own = voice.ValueKind == JsonValueKind.Object && voice.TryGetProperty(key, out var w) ? w.GetString() : null;
                if (m.Value != own)
                    yield return $"{where}: {person} {(self ? "calls themselves" : "calls the one they talk to")} \"{m.Value}\", the sheet says {(own == null ? "no such word" : $"\"{own}\"")}: {text}";
            }
        }
    }

    [Theory]
    // one person, two words for themselves: the one not on the sheet is the slip
    [InlineData("woodcutter", new[] { "斧だって人と同じで休みがいる。こいつは今、おれの肩で寝てるよ。", "なら、わしの斧を持っていけ。" }, "\"わし\"")]
    [InlineData("female_strong", new[] { "あたしは一番下の段までしか行かないね。", "バケツは知らないし、わたしも知らないよ。" }, "\"わたし\"")]
    // two words for the one they talk to
    [InlineData("kids_1", new[] { "あれ、きみのしわざ？", "こわくないもん。おまえがこわいんだろ。" }, "\"おまえ\"")]
    // a person the sheet gives no word uses none
    [InlineData("tailor", new[] { "おれの針を見たか？" }, "no such word")]
    // the sheet's own words, words that only hold the letters, and the narrator's brackets pass
    [InlineData("woodcutter", new[] { "おれたちの森だ。おまえも来い。", "木がたおれた。", "（あなたの斧をじっと見ている。）" }, null)]
    public void A_person_who_calls_themselves_or_the_hero_two_ways_is_found(string person, string[] lines, string? wrong)
    {
        using var fixture = JsonDocument.Parse("""
            {"people": {"woodcutter": {"en": "Woodcutter", "ja": "木こり"}},
             "voices": {"woodcutter": {"i_ja": "おれ", "you_ja": "おまえ"}, "female_strong": {"i_ja": "あたし"}, "kids_1": {"i_ja": "ぼく", "you_ja": "きみ"}}}
            """);
        var found = VoiceSlips(fixture.RootElement, lines.Select((l, k) => (person, $"{person}.{k}", l))).ToList();
        if (wrong == null) Assert.Empty(found);
        else Assert.Contains(wrong, Assert.Single(found));
    }

    [Fact]
    public void Everyone_speaks_in_one_voice_as_the_sheet_gives_it()
    {
        var ts = s_tables.Value;
        var people = s_sheet.Value.GetProperty("people").EnumerateObject().Select(p => p.Name).ToList();
        var lines = new List<(string, string, string)>();
        for (int c = 0; c < ts.serif.Length && c < people.Count; c++)
            for (int k = 0; k < (ts.serif[c]?.data?.Length ?? 0); k++)
                if (ts.serif[c].data[k]?.text is { Length: > 0 } text) lines.Add((people[c], $"bubble {people[c]}.{k}", text));
        var problems = VoiceSlips(s_sheet.Value, lines).ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Japanese_keeps_one_full_width_punctuation_style()
    {
        var problems = new List<string>();
        // names written in Latin letters (the credits') are the only half-width letters
        var latin = SheetEntries().Select(e => e.GetProperty("ja").GetString()!).Where(n => n.Any(c => c < 0x7f)).OrderByDescending(n => n.Length).ToList();
        foreach (var (where, ja, full, _) in Texts())
        {
            if (!ja) continue;
            var text = latin.Aggregate(full, (t, n) => t.Replace(n, "", StringComparison.Ordinal));
            if (text.Any(c => c < 0x7f && c != '\n' && !char.IsAsciiDigit(c) && c != '%')) problems.Add($"{where}: half-width punctuation or letters: {text}");
            if (Regex.IsMatch(text, "(?<!…)…(?!…)|………")) problems.Add($"{where}: an ellipsis is a pair of three-dot leaders: {text}");
            if (Regex.IsMatch(text, "[！？](?=[^\n」』）！？　])")) problems.Add($"{where}: a full-width space follows ！ or ？ inside a line: {text}");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>The panels that wrap their texts: each table's texts with the panel's wrap width (world units) and the text's character size.</summary>
    static IEnumerable<(string Where, bool Ja, string Laid, string Text)> Panels()
    {
        foreach (var (where, ja, text, wrap, size) in PanelTexts())
            yield return (where, ja, LineBreaking.Wrap(text, wrap, ApproximateFontMetrics.Instance, size, s_phrases.Value, even: true), text);
        var ts = s_tables.Value;
        foreach (var (bubbles, ja) in new[] { (ts.serif, true), (ts.serif_en, false) })
            for (int c = 0; c < bubbles.Length; c++)
                for (int k = 0; k < (bubbles[c]?.data?.Length ?? 0); k++)
                    yield return ($"bubble {(Episode.eCHARACTER)c}.{k} ({(ja ? "ja" : "en")})", ja, bubbles[c].data[k]?.text ?? "", "");
    }

    /// <summary>The texts of the panels that wrap them, with the panel's wrap width (world units) and the text's character size.</summary>
    static IEnumerable<(string Where, bool Ja, string Text, float Wrap, float Size)> PanelTexts()
    {
        var ts = s_tables.Value;
        // the language is the one of the tables' own game
        var data = new Data();
        ts.o.d = data;
        try
        {
            foreach (var lang in new[] { Data.eLANG.EN, Data.eLANG.JA })
            {
                data.lang = lang;
                bool ja = lang == Data.eLANG.JA;
                var list = new List<(string, string, float, float)>();
                for (var e = Data.eEVENT.NONE; e < Data.eEVENT.MAX; e++) list.Add(($"hint {e}", ts.HintText(e), 5.4f, ts.HintTextSize(e)));
                for (int p = 0; p < 11; p++) list.Add(($"finding page {p}", ts.KeyDescText(p), 5.3f, ts.KeyDescSize()));
                for (int n = 0; n < 64; n++)
                    for (int p = 0; p < ts.NarrationTextLength(n); p++) list.Add(($"narration {n}.{p}", ts.NarrationText(n, p), 10.9f, ts.NarrationSize(n)));
                for (var t = Notice.eTYPE.GET_VASES; t < Notice.eTYPE.MAX; t++)
                    for (int p = 0; p < ts.NoticeTextLength(t); p++) list.Add(($"notice {t}.{p}", ts.NoticeText(t, p), 6.6f, ts.NoticeTextSize(t)));
                for (var h = Data.eHELP.TARGET; h < Data.eHELP.MAX; h++)
                    for (int p = 0; p < ts.TipsTextLength(h); p++) list.Add(($"tip {h}.{p}", ts.TipsText(h, p), 8.2f, 0.3f));
                for (int l = 0; l < ts.TitleTextLength(); l++) list.Add(($"opening roll {l}", ts.TitleText(l), 14f, ts.TitleTextSize(l)));
                for (var c = TextSet.CreditData.eTYPE.MAKERS; c < TextSet.CreditData.eTYPE.MAX; c++) list.Add(($"credit {c}", ts.CreditText(c), 5.4f, ts.CreditTextSize(c)));
                for (var i = Episode.eITEM.NONE + 1; i < Episode.eITEM.MAX; i++) list.Add(($"item {i}", ts.ItemDesc(i), 7.5f, ts.ItemDescSize(i)));
                for (var c = Episode.eCHARACTER.HERO; c < Episode.eCHARACTER.MAX; c++) list.Add(($"person {c}", ts.CharacterDesc(c), 7.4f, ts.CharacterDescSize(c)));
                for (var a = Data.eACHIEVEMENT.FIRST_CLEAR; a < Data.eACHIEVEMENT.MAX; a++) list.Add(($"achievement {a}", ts.AchievementDesc(a), 10f, ts.AchievementDescSize(a)));
                foreach (var (where, text, wrap, size) in list)
                    yield return ($"{where} ({(ja ? "ja" : "en")})", ja, text, wrap, size);
            }
        }
        finally { ts.o.d = null!; }
    }

    /// <summary>Whether the k-th line break of the laid-out text is one of the text's own.</summary>
    static bool AuthoredBreak(string text, string laid, int k)
    {
        int own = 0, seen = 0;
        for (int i = 0, j = 0; j < laid.Length; j++)
        {
            while (i < text.Length && text[i] == ' ' && laid[j] != ' ') i++;
            if (laid[j] == '\n')
            {
                bool mine = i < text.Length && text[i] == '\n';
                if (seen == k) return mine;
                seen++;
                if (mine) { i++; own++; }
                continue;
            }
            i++;
        }
        return false;
    }

    // a line that opens with a word of at most three characters and the end of its sentence ("なる。")
    static readonly Regex s_shortClosing = new(@"^[^\u3000、，・。！？…」』）\s]{1,3}[。！？…」』）]");

    [Fact]
    public void Lines_break_where_they_read_well_as_the_bubble_and_the_panels_lay_them_out()
    {
        var phrases = s_phrases.Value;
        var problems = new List<string>();
        foreach (var (where, ja, laid, text) in Panels())
        {
            var lines = laid.Split('\n');
            if (ja)
            {
                // every break falls between phrases: joined again, the text may break there (a panel's own line
                // breaks are its paragraphs; a bubble's are how its line flows)
                int at = 0;
                var joined = string.Concat(lines);
                for (int k = 0; k < lines.Length - 1; k++)
                {
                    at += lines[k].Length;
                    if (lines[k].Length == 0 || lines[k + 1].Length == 0) continue;
                    if (text.Length > 0 && AuthoredBreak(text, laid, k)) continue;
                    if (!LineBreaking.IsGoodBreak(joined, 0, joined.Length, at, phrases))
                        problems.Add($"{where}: breaks inside a phrase: {lines[k]} / {lines[k + 1]}");
                }
                // wherever a line breaks, authored or laid out: a modifier ending in の stays with its noun, and a
                // short word that closes a sentence stays with the phrase before it
                for (int k = 0; k < lines.Length - 1; k++)
                {
                    if (lines[k].Length == 0 || lines[k + 1].Length == 0) continue;
                    if (lines[k].EndsWith('の') && !LineBreaking.IsNoBreakBefore(lines[k + 1][0]))
                        problems.Add($"{where}: a modifier apart from its noun: {lines[k]} / {lines[k + 1]}");
                    if (!"、。！？…」』）".Contains(lines[k][^1]) && s_shortClosing.IsMatch(lines[k + 1]))
                        problems.Add($"{where}: a short closing word apart from its phrase: {lines[k]} / {lines[k + 1]}");
                }
                continue;
            }
            // English: no word left alone on a line (unless the line before ends a sentence), and the lines of a
            // paragraph even: none but a sentence's last is under a third of the longest
            for (int k = 1; k < lines.Length; k++)
            {
                if (lines[k].Length == 0 || lines[k - 1].Length == 0) continue;
                bool ends = Regex.IsMatch(lines[k - 1], @"[.!?:""]$");
                if (!lines[k].Trim().Contains(' ') && !ends) problems.Add($"{where}: a word alone on its line: {laid.Replace("\n", " / ")}");
                else if (!ends && lines[k].Length * 3 < lines.Max(x => x.Length)) problems.Add($"{where}: uneven lines: {laid.Replace("\n", " / ")}");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>Every character is one wide: a bubble's width counts characters, as the tool that lays its lines out does.</summary>
    sealed class Characters : IFontMetrics { public float Advance(char c) => 1f; }

    /// <summary>The widest line of a talk bubble, in characters.</summary>
    const int BUBBLE_WIDTH = 32;

    /// <summary>
    /// The English lines as the player reads them, each paragraph with its width: a talk bubble's lines as its line
    /// was laid out (one paragraph, within <see cref="BUBBLE_WIDTH"/> characters), and each paragraph of a panel's
    /// text (a hint's, a tip's, ...) as the game wraps it in the panel's row.
    /// </summary>
    static IEnumerable<(string Where, string[] Lines, float Width, IFontMetrics Metrics, float Size)> EnglishLayouts()
    {
        var ts = s_tables.Value;
        for (int c = 0; c < ts.serif_en.Length; c++)
            for (int k = 0; k < (ts.serif_en[c]?.data?.Length ?? 0); k++)
                if (ts.serif_en[c].data[k]?.text is { Length: > 0 } text)
                    yield return ($"bubble {(Episode.eCHARACTER)c}.{k}", text.Split('\n'), BUBBLE_WIDTH, new Characters(), 1f);
        foreach (var (where, ja, text, wrap, size) in PanelTexts())
        {
            if (ja) continue;
            foreach (var paragraph in text.Split('\n'))
                yield return (where, LineBreaking.Wrap(paragraph, wrap, ApproximateFontMetrics.Instance, size, s_phrases.Value, even: true).Split('\n'), wrap, ApproximateFontMetrics.Instance, size);
        }
    }

    /// <summary>How many breaks of these lines leave a fragment (<see cref="LineBreaking.LeavesFragment"/>).</summary>
    static int Fragments(IReadOnlyList<string[]> lines)
    {
        int n = 0;
        for (int k = 1; k < lines.Count; k++)
            if (LineBreaking.LeavesFragment(lines[k - 1], lines.Skip(k).SelectMany(l => l).ToList())) n++;
        return n;
    }

    /// <summary>The fewest fragments any layout of the words leaves in at most <paramref name="most"/> lines that each fit the width.</summary>
    static int FewestFragments(string[] words, int most, float width, IFontMetrics metrics, float size)
    {
        float Width(int i, int j) => string.Join(' ', words[i..j]).Sum(c => metrics.Advance(c)) * size;
        // fewest[k, j]: the fewest fragments of words[0, j) laid in k lines
        var fewest = new int[most + 1, words.Length + 1];
        for (int k = 0; k <= most; k++) for (int j = 0; j <= words.Length; j++) fewest[k, j] = int.MaxValue;
        fewest[0, 0] = 0;
        int best = int.MaxValue;
        for (int k = 1; k <= most; k++)
            for (int j = 1; j <= words.Length; j++)
                for (int i = 0; i < j; i++)
                {
                    if (fewest[k - 1, i] == int.MaxValue || Width(i, j) > width + 1e-4f) continue;
                    int f = fewest[k - 1, i] + (j < words.Length && LineBreaking.LeavesFragment(words[i..j], words[j..]) ? 1 : 0);
                    fewest[k, j] = Math.Min(fewest[k, j], f);
                    if (j == words.Length) best = Math.Min(best, f);
                }
        return best;
    }

    [Fact]
    public void English_lines_leave_no_fragment_at_a_break_where_a_better_break_fits()
    {
        var problems = new List<string>();
        foreach (var (where, lines, width, metrics, size) in EnglishLayouts())
        {
            if (lines.Length < 2) continue;
            var words = lines.Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries)).ToList();
            int left = Fragments(words);
            if (left == 0) continue;
            int fewest = FewestFragments(words.SelectMany(w => w).ToArray(), lines.Length, width, metrics, size);
            if (fewest < left) problems.Add($"{where}: {string.Join(" / ", lines)} (a layout in {lines.Length} lines leaves {fewest})");
        }
        Assert.True(problems.Count == 0, $"{problems.Count} texts:\n" + string.Join("\n", problems));
    }
}
