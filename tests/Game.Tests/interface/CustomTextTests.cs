#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Engine;
using Game.Tests.Core;

namespace Game.Tests.Interface;

/// <summary>The text display: the typewriter reveal step by step, the fades and the one report per read.</summary>
[Collection(Allocations.Collection)]
public sealed class CustomTextTests : IDisposable
{
    static o o => TestWorld.Current;

    // Steps of 1/8 s and 1/64 s add up exactly in binary, so the tables below count frames without rounding.
    const float STEP = 0.125f;

    readonly StateFixture _f = new();
    readonly CustomText _text;
    readonly TextMesh _mesh;
    readonly Reader _reader;

    sealed class Reader : Module
    {
        public int reads;
        public Action? then;
        public override void FinishedRead()
        {
            reads++;
            then?.Invoke();
        }
    }

    public CustomTextTests()
    {
        var obj = _f.Runtime.Scene.CreateObject("text");
        _mesh = obj.AddComponent<TextMesh>();
        _mesh.CharacterSize = 0.3f;
        _mesh.Color = new Color(1, 0.9f, 0.7f, 0.8f);
        _f.Data.SetTimeSpeed(1);
        _text = obj.AddComponent<CustomText>();
        _text.order_in_layer = 12;
        _text.Init();
        _reader = _f.Runtime.Scene.CreateObject("reader").AddComponent<Reader>();
        _text.SetTiming(_reader, STEP, STEP * 4, -1);
    }

    public void Dispose()
    {
        _f.Dispose();
    }

    void Step(float dt = STEP) => _f.Runtime.Step(dt);

    /// <summary>The mesh text after the read and after each step until the report (or the step limit).</summary>
    List<string> Reveal(string text, int maxSteps = 40)
    {
        var seen = new List<string>();
        _text.Read(text, 0);
        seen.Add(_text.Text);
        for (int i = 0; i < maxSteps && _reader.reads == 0; i++)
        {
            Step();
            seen.Add(_text.Text);
        }
        return seen;
    }

    [Fact]
    public void Init_takes_the_mesh_colour_alpha_size_and_order_and_a_masked_text_gets_the_font_shader()
    {
        Assert.Equal(0.8f, _text.DEFAULT_ALPHA);
        Assert.Equal(12, _mesh.SortingOrder);
        _text.SetCharacterSize(0.5f);
        Assert.Equal(0.5f, _mesh.CharacterSize);
        _text.SetCharacterSize(0);
        Assert.Equal(0.3f, _mesh.CharacterSize);

        var obj = _f.Runtime.Scene.CreateObject("masked");
        obj.AddComponent<TextMesh>();
        var masked = obj.AddComponent<CustomText>();
        masked.mask = true;
        masked.Init();
        Assert.Equal(Shader.CustomFont, obj.GetComponent<TextMesh>()!.Material!.Shader.Name);
    }

    [Fact]
    public void A_full_stop_pauses_ten_waits_and_without_slowly_it_does_not()
    {
        var slow = Reveal("Yes.No");
        Assert.Equal(new[] { "Y     ", "Ye    ", "Yes   ", "Yes.  " }, slow.Take(4));
        // Ten waits after the stop: nine more frames show nothing new, the tenth shows the N.
        Assert.All(slow.Skip(4).Take(9), s => Assert.Equal("Yes.  ", s));
        Assert.Equal(new[] { "Yes.N ", "Yes.No", "Yes.No" }, slow.Skip(13));
        Assert.Equal(1, _reader.reads);

        _reader.reads = 0;
        _text._slowly = false;
        var quick = Reveal("Yes.No");
        Assert.Equal(new[] { "Y     ", "Ye    ", "Yes   ", "Yes.  ", "Yes.N ", "Yes.No", "Yes.No" }, quick);
        Assert.Equal(1, _reader.reads);
    }

    [Theory]
    // Hidden full-width characters are ideographic spaces, others spaces; line breaks stay.
    [InlineData("夜、鐘", "夜\u3000\u3000")]
    [InlineData("Hi\nあ", "H \n\u3000")]
    [InlineData("ｱｲ.", "ｱ  ")]
    public void Hidden_characters_keep_their_width_and_the_line_breaks(string text, string first)
    {
        _text.Read(text, 0);
        Assert.Equal(first, _text.Text);
        Assert.Equal(text.Length, _text.StrLength());
    }

    /// <summary>The glyphs a mesh draws, as the window's backend walks them: each line's shown characters from its origin.</summary>
    static List<(char c, float x, float y)> Glyphs(TextMesh m)
    {
        var glyphs = new List<(char, float, float)>();
        var metrics = ApproximateFontMetrics.Instance;
        var display = m.DisplayText;
        int shownEnd = m.DisplayShownLength;
        for (int li = 0; li < m.Lines.Count; li++)
        {
            var line = m.Lines[li];
            var origin = m.LineOrigin(li);
            float x = origin.X;
            for (int k = line.Start; k < Math.Min(line.Start + line.Length, shownEnd); k++)
            {
                char c = display[k];
                if (c != ' ' && c != '\u3000') glyphs.Add((c, x, origin.Y));
                x += metrics.Advance(c) * m.CharacterSize;
            }
        }
        return glyphs;
    }

    [Theory]
    [InlineData("The night bell drifts\nover the town.", TextAnchor.MiddleCenter, TextAlignment.Center)]
    [InlineData("夜の鐘が、\n町をそっと渡っていく。", TextAnchor.LowerCenter, TextAlignment.Center)]
    [InlineData("Hold it, ｱｲ 言葉.", TextAnchor.UpperRight, TextAlignment.Right)]
    public void A_reveal_makes_nothing_and_draws_what_the_text_cut_at_its_count_draws(string line, TextAnchor anchor, TextAlignment alignment)
    {
        _mesh.Anchor = anchor;
        _mesh.Alignment = alignment;
        var cut = _f.Runtime.Scene.CreateObject("cut").AddComponent<TextMesh>();
        cut.CharacterSize = _mesh.CharacterSize;
        cut.Anchor = anchor;
        cut.Alignment = alignment;
        // the component's own frames are run by hand below, so that only its work is measured
        _text.Enabled = false;
        // a line said before warms the calls up; the measured one is new (no text of its steps made earlier)
        var warm = "x" + line;
        long Reveal(string text, bool compare)
        {
            _reader.reads = 0;
            long bytes = 0;
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            _text.Read(text, 0);
            bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
            for (int i = 0; i < 200 && _reader.reads == 0; i++)
            {
                Step();
                b0 = GC.GetAllocatedBytesForCurrentThread();
                _text.Step();
                // what the window asks of the mesh to draw it
                _ = _mesh.DisplayShownLength;
                for (int li = 0; li < _mesh.Lines.Count; li++) _ = _mesh.LineOrigin(li);
                _mesh.TryGetWorldBounds(out _);
                bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
                if (!compare) continue;
                int shown = _mesh.ShownLength;
                cut.Text = _text.GetText(0, text, shown);
                Assert.Equal(Glyphs(cut), Glyphs(_mesh));
                Assert.Equal(cut.BlockSize, _mesh.BlockSize);
            }
            Assert.Equal(1, _reader.reads);
            return bytes;
        }
        Reveal(warm, compare: false);
        Assert.Equal(0, Reveal(line, compare: true));
    }

    [Fact]
    public void A_line_break_waits_its_own_time_unless_it_is_the_last_character()
    {
        // The line-break wait is four frames: the break itself shows nothing new, the c comes a frame later.
        var seen = Reveal("ab\ncd");
        Assert.Equal("ab\n  ", seen[1]);
        Assert.All(seen.Skip(2).Take(4), s => Assert.Equal("ab\n  ", s));
        Assert.Equal("ab\nc ", seen[6]);

        // As the last character it is shown without a wait: the read ends as soon as with a letter there.
        _reader.reads = 0;
        var last = Reveal("ab\n");
        _reader.reads = 0;
        Assert.Equal(Reveal("abc").Count, last.Count);
    }

    [Fact]
    public void A_long_frame_shows_several_characters_and_drops_the_rest_of_its_time()
    {
        _text.SetTiming(_reader, 0.05f, 0.05f, -1);
        _text.Read("abcdefgh", 0);
        Step(0.12f);   // n = int(0.07 / 0.05) + 1 = 2
        Assert.Equal("abc     ", _text.Text);
        Step(0.12f);   // the 0.02 left over was dropped: again two, not three
        Assert.Equal("abcde   ", _text.Text);
    }

    [Fact]
    public void One_character_shows_at_once_and_reports_on_the_next_step()
    {
        _text.Read("A", 0);
        Assert.Equal("A", _text.Text);
        Assert.Equal(CustomText.eSTATE.READ, _text._state);
        Step();
        Assert.Equal(CustomText.eSTATE.NONE, _text._state);
        Assert.Equal(1, _reader.reads);
        for (int i = 0; i < 10; i++) Step();
        Assert.Equal(1, _reader.reads);
    }

    [Fact]
    public void An_empty_text_reports_once_on_the_next_step()
    {
        _text.Read("", 0);
        Assert.Equal("", _text.Text);
        Assert.Equal(0, _reader.reads);
        Step();
        Assert.Equal(1, _reader.reads);
        Step();
        Assert.Equal(1, _reader.reads);
    }

    [Fact]
    public void A_reveal_started_after_a_fade_out_goes_on_with_the_time_the_fade_out_gathered()
    {
        _mesh.Text = "old";
        _text.Clear(4f);
        for (int i = 0; i < 8; i++) Step();   // a second of fade-out time has gathered
        _text.Read("abcdefgh", 0);
        Step();
        // the first character at the read, then the gathered second (and this step) show the rest at once
        Assert.Equal("abcdefgh", _text.Text);
        Assert.Equal(0.8f, _mesh.Color.A);
    }

    [Theory]
    // speech, pointer held, time speed -> characters shown after one frame (1 at the read, then n).
    [InlineData(true, true, 1, 5)]
    [InlineData(true, false, 1, 2)]
    [InlineData(false, true, 1, 2)]
    [InlineData(true, true, 5, 6)]
    [InlineData(true, false, 5, 6)]
    public void A_held_pointer_reveals_speech_four_times_as_fast_only_at_speed_1(bool speech, bool held, int speed, int shown)
    {
        _text.speech = speech;
        o.manager = _f.Runtime.Scene.CreateObject("input").AddComponent<Game.Core.Manager>();
        o.manager.Touching = held;
        _f.Data.SetTimeSpeed(speed);
        _text.Read("abcdefghijkl", 0);
        Step();
        Assert.Equal(shown, _text.Text.TrimEnd(' ').Length);
    }

    [Fact]
    public void A_wait_after_the_reveal_reports_two_seconds_later_and_a_new_read_cancels_it()
    {
        _text.SetTiming(_reader, STEP, STEP, 2f);
        _text.Read("ab", 0);
        Step();
        Step();   // the step after the last character: the wait begins
        Assert.Equal(CustomText.eSTATE.DESTORY, _text._state);
        for (int i = 0; i < 15; i++) Step();
        Assert.Equal(0, _reader.reads);
        Step();   // 16 x 1/8 s = 2 s
        Assert.Equal(1, _reader.reads);
        Assert.Equal("ab", _text.Text);

        _text.Read("cd", 0);
        Step();
        Step();
        for (int i = 0; i < 8; i++) Step();
        _text.SetTiming(null, STEP, STEP, -1);
        _text.Read("efgh", 0);   // taken over: the first wait never reports
        for (int i = 0; i < 30; i++) Step();
        Assert.Equal(1, _reader.reads);
    }

    [Fact]
    public void The_invoker_may_start_the_next_read_from_inside_its_report()
    {
        int lines = 0;
        _reader.then = () => { if (++lines == 1) _text.Read("next", 0); };
        _text.Read("a", 0);
        Step();
        Assert.Equal(1, _reader.reads);
        Assert.Equal(CustomText.eSTATE.READ, _text._state);
        Assert.Equal("n   ", _text.Text);
        for (int i = 0; i < 10; i++) Step();
        Assert.Equal("next", _text.Text);
        Assert.Equal(2, _reader.reads);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_fade_in_of_no_time_shows_at_full_alpha_on_the_first_step_and_reports_once(float time)
    {
        _text.ReadAll("Night falls.", time, 0);
        Assert.Equal(0f, _mesh.Color.A);
        Step();
        Assert.Equal(0.8f, _mesh.Color.A);
        Assert.Equal(CustomText.eSTATE.NONE, _text._state);
        for (int i = 0; i < 5; i++) Step();
        Assert.Equal(1, _reader.reads);
    }

    [Fact]
    public void A_fade_in_rises_with_game_time_to_the_default_alpha_and_reports_once()
    {
        _text.ReadAll("Night falls.", 0.5f, 0);
        Assert.Equal("Night falls.", _text.Text);
        Step(1 / 64f);
        Assert.Equal(1 / 32f, _mesh.Color.A, 5);
        for (int i = 0; i < 24; i++) Step(1 / 64f);   // 25/64 s: alpha 0.78, still below 0.8
        Assert.Equal(0, _reader.reads);
        Step(1 / 64f);
        Assert.Equal(0.8f, _mesh.Color.A);
        Assert.Equal(1, _reader.reads);
        for (int i = 0; i < 30; i++) Step(1 / 64f);
        Assert.Equal(1, _reader.reads);
    }

    [Theory]
    // Clear(0.5) at alpha 0.8 takes 0.4 s of game time: 26 frames of 1/64 s, or 3 at time speed 10.
    [InlineData(1, 25)]
    [InlineData(10, 2)]
    public void A_fade_out_empties_the_text_after_alpha_times_its_time_and_reports_nothing(int speed, int framesStillShown)
    {
        _f.Data.SetTimeSpeed(speed);
        _text.ReadAll("Night falls.", 0, 0);
        Step(1 / 64f);
        _reader.reads = 0;
        _text.Clear(0.5f);
        for (int i = 0; i < framesStillShown; i++) Step(1 / 64f);
        Assert.Equal(CustomText.eSTATE.CLEAR, _text._state);
        Assert.Equal("Night falls.", _text.Text);
        Step(1 / 64f);
        Assert.Equal("", _text.Text);
        Assert.Equal(CustomText.eSTATE.NONE, _text._state);
        Assert.Equal(0, _reader.reads);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    public void Clear_of_no_time_empties_at_once(float time)
    {
        _text.Read("abc", 0);
        _text.Clear(time);
        Assert.Equal("", _text.Text);
        Assert.Equal(CustomText.eSTATE.NONE, _text._state);
        Step();
        Assert.Equal(0, _reader.reads);
    }
}
