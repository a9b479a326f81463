using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public class TextTests
{
    /// <summary>Every character is 1 em wide, so widths count characters.</summary>
    sealed class Mono : IFontMetrics { public float Advance(char c) => 1f; }

    [Theory]
    [InlineData("あいうえおかきくけこ", 5, "あいうえお\nかきくけこ")]
    [InlineData("あいうえおっかきくけ", 5, "あいうえ\nおっかきく\nけ")]     // never before small kana
    [InlineData("あいうえおーかきくけ", 5, "あいうえ\nおーかきく\nけ")]     // nor before the long vowel mark
    [InlineData("あいうえお。かきくけ", 5, "あいうえ\nお。かきく\nけ")]     // nor before closing punctuation
    [InlineData("あいうえ」。かきくけ", 5, "あいう\nえ」。かき\nくけ")]    // two closers stay with the last kana
    [InlineData("あいう「えお", 4, "あいう\n「えお")]                       // an opening bracket starts a line
    [InlineData("あいうえおぉぉぉぉぉ", 5, "あいうえ\nおぉぉぉぉ\nぉ")]    // no break allowed at all: cut where it overflows
    [InlineData("ab cd ef", 5, "ab cd\nef")]                                // Latin breaks at spaces, the space dropped
    [InlineData("abcdefgh", 5, "abcde\nfgh")]                               // a long word is cut
    [InlineData("TIME 05:00です。", 8, "TIME\n05:00です。")]
    [InlineData("あい\nうえおかき", 3, "あい\nうえお\nかき")]              // "\n" always breaks
    [InlineData("あいう", 0, "あいう")]                                      // no width: no wrapping
    public void Wrapping_follows_the_japanese_line_breaking_rules(string text, float width, string expected)
        => Assert.Equal(expected, LineBreaking.Wrap(text, width, new Mono()));

    /// <summary>
    /// A tiny phrase model in the published form: a phrase ends after the particle "は" and after "を" (each
    /// group's weights less half of all of them must add up to more than 0 for a boundary).
    /// </summary>
    static PhraseModel TinyModel()
    {
        var path = Path.Combine(Path.GetTempPath(), $"phrases-{Environment.ProcessId}-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, "// a test model\n{\"UW3\": {\"は\": 3000, \"を\": 3000, \"の\": -2000}}");
        try { return PhraseModel.Load(path)!; }
        finally { File.Delete(path); }
    }

    [Fact]
    public void A_phrase_model_finds_where_phrases_end_and_logs_a_broken_file()
    {
        var m = TinyModel();
        // the base is -2000 (half the weights' sum): "は" just before the position gives +1000, nothing -2000
        Assert.True(m.IsBoundary("ねこはうたう", 3));
        Assert.False(m.IsBoundary("ねこはうたう", 2));
        Assert.False(m.IsBoundary("ねこはうたう", 0));
        Assert.False(m.IsBoundary("ねこは", 3)); // the end of the text is no boundary inside it
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try { Assert.Null(PhraseModel.Load(Path.Combine(Path.GetTempPath(), "no-such-model.json"))); }
        finally { Log.RemoveSink(sink); }
        Assert.Contains(sink.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("phrase model"));
    }

    [Theory]
    // with the model, Japanese breaks where a phrase ends, not where the line happens to be full
    [InlineData("ねこはうたうとりをみる", 6, "ねこは\nうたうとりを\nみる", false)]
    // no phrase end fits a line: it breaks where the characters allow
    [InlineData("あいうえおかきくけこ", 5, "あいうえお\nかきくけこ", false)]
    // evened out: the lines as even as they can be in as many lines, no word alone on the last
    [InlineData("the night is long and the bell sleeps", 22, "the night is long\nand the bell sleeps", true)]
    [InlineData("ab cd ef", 5, "ab cd\nef", true)]
    public void Phrases_and_even_lines(string text, float width, string expected, bool even)
        => Assert.Equal(expected, LineBreaking.Wrap(text, width, new Mono(), 1f, TinyModel(), even));

    [Theory]
    // a sentence's last word is not left at the next line's start, nor its first words at a line's end
    [InlineData("The vases? No. Not this time. Something tells me to leave them.", 32, "The vases? No. Not this time.\nSomething tells\nme to leave them.")]
    [InlineData("He nodded off... A goldsmith came by with a lamp.", 32, "He nodded off...\nA goldsmith came by with a lamp.")]
    // an article stays with its noun
    [InlineData("It rests on your sleeve for a moment and sings.", 25, "It rests on your sleeve\nfor a moment and sings.")]
    public void English_breaks_between_phrases(string text, float width, string expected)
        => Assert.Equal(expected, LineBreaking.Wrap(text, width, new Mono(), 1f, null, even: true));

    [Theory]
    [InlineData("Not this", "time. Something tells", true)]          // the sentence's last word alone at the next line's start
    [InlineData("time. Something tells", "me to leave them.", true)] // the next sentence's first two words alone at the line's end
    [InlineData("He nodded off... A", "goldsmith came by.", true)]
    [InlineData("It rests on a", "sleeve.", true)]                   // an article apart from its noun
    [InlineData("Not this time.", "Something tells me to leave them.", false)]
    [InlineData("Something tells me", "to leave them.", false)]
    [InlineData("Shh. Sit if you like,", "but quietly. The big ones", false)] // a clause of its own after a comma
    [InlineData("(She stares at your bag.", "She remembers the vases.)", false)]
    public void A_fragment_left_at_an_english_break_is_found(string line, string rest, bool fragment)
        => Assert.Equal(fragment, LineBreaking.LeavesFragment(line.Split(' '), rest.Split(' ')));

    [Theory]
    // the model sees a phrase end after の and after に, as the published one does; still a modifier stays with
    // its noun, and a short word that closes the sentence with the phrase before it
    [InlineData("ねこはまちのどこかで", 7, "ねこは\nまちのどこかで")]
    [InlineData("ねこはてがかりになる。", 9, "ねこは\nてがかりになる。")]
    [InlineData("ねこはてがかりになるだろう。", 9, "ねこはてがかりに\nなるだろう。")]
    // no other place fits: the line breaks where the characters allow rather than overflow
    [InlineData("まちのどこかで", 4, "まちのど\nこかで")]
    public void A_modifier_and_a_short_closing_word_keep_to_their_phrases(string text, float width, string expected)
    {
        var path = Path.Combine(Path.GetTempPath(), $"phrases-{Environment.ProcessId}-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, "{\"UW3\": {\"は\": 3000, \"の\": 3000, \"に\": 3000, \"で\": -9000}}");
        try { Assert.Equal(expected, LineBreaking.Wrap(text, width, new Mono(), 1f, PhraseModel.Load(path)!)); }
        finally { File.Delete(path); }
    }

    [Theory]
    [InlineData('ッ'), InlineData('ゃ'), InlineData('ー'), InlineData('、'), InlineData('。'), InlineData('」'),
     InlineData('』'), InlineData('！'), InlineData('？'), InlineData('…'), InlineData('・'), InlineData('･'), InlineData('）')]
    public void Small_kana_long_vowel_and_closing_punctuation_never_start_a_line(char c)
    {
        Assert.True(LineBreaking.IsNoBreakBefore(c));
        Assert.False(LineBreaking.CanBreakBefore("あ" + c, 1));
    }

    [Fact]
    public void Text_block_is_placed_by_anchor_and_lines_by_alignment()
    {
        var rt = new Runtime();
        var t = rt.Scene.CreateObject("text").AddComponent<TextMesh>();
        t.Text = "あいう\nあ";       // 3 em and 1 em wide with the headless metrics
        t.CharacterSize = 0.5f;
        t.LineSpacing = 2f;
        Assert.Equal(new Vector2(1.5f, 0.5f * (1 + 2)), t.BlockSize);
        Assert.Equal(2, t.Lines.Count);

        t.Anchor = TextAnchor.UpperLeft; t.Alignment = TextAlignment.Left;
        Assert.Equal(new Vector2(0, 0), t.LineOrigin(0));
        Assert.Equal(new Vector2(0, -1f), t.LineOrigin(1));

        t.Anchor = TextAnchor.MiddleCenter; t.Alignment = TextAlignment.Center;
        Assert.Equal(new Vector2(-0.75f, 0.75f), t.LineOrigin(0));
        Assert.Equal(new Vector2(-0.25f, -0.25f), t.LineOrigin(1));

        t.Anchor = TextAnchor.LowerRight; t.Alignment = TextAlignment.Right;
        Assert.Equal(new Vector2(-1.5f, 1.5f), t.LineOrigin(0));
        Assert.Equal(new Vector2(-0.5f, 0.5f), t.LineOrigin(1));

        t.WrapWidth = 1f; // two characters of 0.5 per line
        Assert.Equal("あい\nう\nあ", t.DisplayText);
    }

    /// <summary>A hidden character's blank, written out apart from the mesh's own rule.</summary>
    static string Blanked(string text, int shown)
    {
        var chars = text.ToCharArray();
        for (int i = shown; i < chars.Length; i++)
        {
            char c = chars[i];
            bool half = c <= '\u0080' || (c >= '\uF8F0' && c <= '\uF8F3') || (c >= '\uFF61' && c <= '\uFF9F');
            chars[i] = c == '\n' ? '\n' : half ? ' ' : '\u3000';
        }
        return new string(chars);
    }

    [Theory]
    [InlineData("The bell\nover the town.", TextAnchor.MiddleCenter, TextAlignment.Center)]
    [InlineData("夜の鐘が、\n町を渡る。", TextAnchor.LowerRight, TextAlignment.Right)]
    [InlineData("ｱｲ 言葉, ok\n\nend", TextAnchor.UpperLeft, TextAlignment.Left)]
    public void A_shown_start_is_laid_out_as_that_start_followed_by_blanks(string text, TextAnchor anchor, TextAlignment alignment)
    {
        var rt = new Runtime();
        TextMesh Mesh()
        {
            var m = rt.Scene.CreateObject("text").AddComponent<TextMesh>();
            m.CharacterSize = 0.5f;
            m.LineSpacing = 1.5f;
            m.Anchor = anchor;
            m.Alignment = alignment;
            return m;
        }
        var shown = Mesh();
        var blanked = Mesh();
        shown.Text = text;
        for (int n = 0; n <= text.Length; n++)
        {
            shown.ShownLength = n;
            blanked.Text = Blanked(text, n);
            Assert.Equal(n, shown.DisplayShownLength);
            Assert.Equal(blanked.Lines, shown.Lines);
            Assert.Equal(blanked.BlockSize, shown.BlockSize);
            for (int li = 0; li < shown.Lines.Count; li++) Assert.Equal(blanked.LineOrigin(li), shown.LineOrigin(li));
            Assert.True(shown.TryGetWorldBounds(out var a));
            Assert.True(blanked.TryGetWorldBounds(out var b));
            Assert.Equal(b, a);
        }
        // a new text shows whole; a count past the end shows all of it
        shown.ShownLength = 2;
        shown.Text = text;
        Assert.Equal(text.Length, shown.ShownLength);
        shown.ShownLength = 1000;
        Assert.Equal(text.Length, shown.DisplayShownLength);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(5, 5)]   // "ab cd" shown: the break wrapping put for the two spaces is not
    [InlineData(6, 6)]   // a space too: the break is, "ef" is not
    [InlineData(7, 6)]   // both spaces: the same
    [InlineData(8, 7)]
    [InlineData(9, 8)]
    public void A_wrapped_text_keeps_the_lines_of_the_whole_text_while_its_start_shows(int shown, int displayShown)
    {
        var rt = new Runtime();
        var t = rt.Scene.CreateObject("text").AddComponent<TextMesh>();
        t.Text = "ab cd  ef";
        t.WrapWidth = 3f;   // 0.55 em a letter, 0.3 a space headless: "ab cd" fits, "ab cd  ef" does not
        var whole = t.DisplayText;
        Assert.Equal("ab cd\nef", whole);
        var lines = t.Lines.ToArray();
        t.ShownLength = shown;
        Assert.Equal(whole, t.DisplayText);
        Assert.Equal(displayShown, t.DisplayShownLength);
        Assert.Equal(lines.Select(l => (l.Start, l.Length)), t.Lines.Select(l => (l.Start, l.Length)));
    }
}
