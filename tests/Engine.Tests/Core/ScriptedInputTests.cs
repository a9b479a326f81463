/*
 * Checks how a scripted play is read, put in order and played into an InputState. Text lines or
 * Add calls become steps sorted by frame, those of one frame in the order given, and Poll applies
 * the steps of the frame it is asked for. The helpers call BeginFrame before each Poll and count
 * frames upward from 1, since a step whose frame has passed is not played. Bad lines and files
 * past a limit must fail while they are read, before a frame is played. A long file in frame order
 * is played from disk and must give the same edges as one held whole.
 */
using System.Numerics;
using System.Text;
using Engine.Tests.Storage;

namespace Engine.Tests.Core;

public sealed class ScriptedInputTests
{
    /// <summary>
    /// Polls each frame from 1 to the given one into a fresh state, so the edges in the returned
    /// state are those of the last frame, while position and hold carry over from earlier ones.
    /// </summary>
    static InputState PlayFrame(ScriptedInput input, long frame)
    {
        var state = new InputState();
        for (long f = 1; f <= frame; f++)
        {
            state.BeginFrame();
            input.Poll(state, f);
        }
        return state;
    }

    /// <summary>
    /// Forty lines share frame 5, each with its own index as x, so a sort that swaps lines of equal
    /// frame shows up as a wrong x. List.Sort is not stable, and a handful of lines could come out
    /// right by luck.
    /// </summary>
    [Fact]
    public void Lines_of_one_frame_keep_their_file_order_even_when_the_file_is_out_of_order()
    {
        // A down and an up in the same frame: the pointer must end released, so the up must play last.
        var lines = new List<string> { "9 key menu" };
        // Even indexes press and odd ones release, so the last line of the frame is an 'up' at x =
        // 39.
        for (int i = 0; i < 40; i++) lines.Add($"5 {(i % 2 == 0 ? "down" : "up")} {i} 0");
        lines.Add("3 hold 7 7");

        var input = ScriptedInput.Parse(lines);

        Assert.Equal(new long[] { 3 }, input.Steps.Take(1).Select(s => s.Frame));
        var frame5 = input.Steps.Where(s => s.Frame == 5).ToList();
        for (int i = 0; i < 40; i++) Assert.Equal(i, frame5[i].Position.X);
        var state = PlayFrame(input, 5);
        Assert.False(state.PointerHeld);
        // A script may give both edges in one frame, unlike InputQueue, which hands them out one a
        // frame.
        Assert.True(state.PointerDown && state.PointerUp);
        Assert.Equal(new Vector2(39, 0), state.PointerPosition);
        Assert.Equal(9, input.Steps[^1].Frame);
    }

    [Fact]
    public void Steps_added_out_of_order_play_once_in_frame_and_given_order()
    {
        var input = new ScriptedInput();
        input.Add(4, ScriptedInput.Kind.Down, 1, 1).Add(2, ScriptedInput.Kind.Down, 2, 2).Add(4, ScriptedInput.Kind.Up, 3, 3).Add(2, ScriptedInput.Kind.Up, 4, 4);
        // The x values name the calls: frame 2 was given 2 then 4, frame 4 was given 1 then 3, so
        // the sorted list reads 2, 4, 1, 3.
        Assert.Equal(new[] { 2f, 4f, 1f, 3f }, input.Steps.Select(s => s.Position.X));

        var state = new InputState();
        input.Poll(state, 2);
        Assert.False(state.PointerHeld);
        // A step added for a frame already played is never played, and what was played is not played again.
        input.Add(1, ScriptedInput.Kind.Down, 9, 9);
        // A new frame must begin here: the state took a press at frame 2, and the check below is
        // about a press at frame 3.
        state.BeginFrame();
        input.Poll(state, 3);
        Assert.False(state.PointerDown);
        state.BeginFrame();
        input.Poll(state, 4);
        // The later of frame 4's two steps is the release at (3, 3), so it decides both the
        // position and the hold.
        Assert.Equal(new Vector2(3, 3), state.PointerPosition);
        Assert.False(state.PointerHeld);
    }

    /// <summary>
    /// Each case goes in as the fourth line, after a comment, a blank line and a good step, so the
    /// number in the message must count lines that give no step. The reason tells which check
    /// refused the line: '1e999' parses as infinity and falls to the finite check, while '1,5' is
    /// not taken as a number and gets the form of its action. When the frame itself cannot be read,
    /// the message gives the general form.
    /// </summary>
    [Theory]
    [InlineData("0 down 1 2", "frames count from 1")]
    [InlineData("-3 down 1 2", "frames count from 1")]
    [InlineData("0 key back", "frames count from 1")]
    [InlineData("4 down NaN 2", "finite")]
    [InlineData("4 up 1 Infinity", "finite")]
    [InlineData("4 hold -infinity 0", "finite")]
    [InlineData("4 down 1e999 0", "finite")]
    [InlineData("4 down 1", "expected 'FRAME down X Y'")]
    [InlineData("4 down 1 2 3", "expected 'FRAME down X Y'")]
    [InlineData("4 down 1,5 2", "expected 'FRAME down X Y'")]
    [InlineData("four down 1 2", "expected 'FRAME down|up|hold X Y'")]
    [InlineData("4", "expected 'FRAME down|up|hold X Y'")]
    [InlineData("4 jump 1 2", "unknown action 'jump'")]
    [InlineData("4 key home", "unknown key")]
    [InlineData("4 key back back", "unknown key")]
    public void A_bad_line_is_refused_naming_its_number(string line, string reason)
    {
        var e = Assert.Throws<FormatException>(() => ScriptedInput.Parse(new[] { "# start", "", "1 key back", line }));
        Assert.StartsWith("line 4: ", e.Message);
        Assert.Contains(reason, e.Message);
    }

    /// <summary>
    /// Covers what the reader lets through: blanks at both ends, a tab, an action in capitals, a
    /// negative coordinate, an exponent ('1e2' gives 100) and 'Escape' as another name for
    /// Key.Back. The comment gives no step, so eight lines make seven.
    /// </summary>
    [Fact]
    public void A_good_script_reads_every_form()
    {
        var input = ScriptedInput.Parse(new[] { "  # comment", "1 DOWN 10.5 -2", "\t2 hold 1e2 3  ", "3 up 0 0", "4 key Escape", "4 key space", "5 key enter", "6 key menu" });
        Assert.Equal(7, input.Steps.Count);
        Assert.Equal(new Vector2(10.5f, -2), input.Steps[0].Position);
        Assert.Equal(new Vector2(100, 3), input.Steps[1].Position);
        Assert.Equal(new[] { Key.Back, Key.Space, Key.Enter, Key.Menu }, input.Steps.Skip(3).Select(s => s.Key));
    }

    /// <summary>
    /// The faulty line has some fifty million characters, a NUL and a terminal escape sequence
    /// among them. The message must cut it short and spell the control characters out, or printing
    /// the error could act on the terminal.
    /// </summary>
    [Fact]
    public void An_error_quotes_a_short_printable_excerpt_of_the_line()
    {
        var line = "7 down \u0000\u001b[2J" + new string('x', 50_000_000) + " 1";
        var e = Assert.Throws<FormatException>(() => ScriptedInput.Parse(new[] { line }));
        Assert.True(e.Message.Length < 200, $"{e.Message.Length} characters");
        Assert.DoesNotContain(e.Message, c => char.IsControl(c));
        Assert.Contains("\\x00\\x1b[2J", e.Message);
        Assert.EndsWith("...", e.Message);
    }

    /// <summary>
    /// The right-to-left override would reorder the text on screen, so it is shown as its code,
    /// while Japanese text and a whole surrogate pair pass unchanged.
    /// </summary>
    [Theory]
    [InlineData("ok\u202e-evil", "ok\\u202e-evil")]
    [InlineData("tab\there", "tab\\there")]
    [InlineData("月と坂道 \U0001F319", "月と坂道 \U0001F319")]
    public void Excerpts_escape_what_a_terminal_would_act_on_and_keep_ordinary_text(string text, string shown)
    {
        Assert.Equal(shown, Printable.Excerpt(text, 100));
        // A high surrogate without its partner is not valid text, so it is written as its code.
        // This check and the next do not use the case's data.
        Assert.Equal("lone \\ud800 half", Printable.Excerpt("lone \ud800 half"));
        // 'ab' and the moon make four chars, so a plain cut at 3 would leave a lone high
        // surrogate.
        Assert.Equal("ab...", Printable.Excerpt("ab\U0001F319", 3));   // never half of a pair
    }

    [Fact]
    public void A_reader_refuses_a_line_longer_than_the_limit_without_holding_it()
    {
        var reader = new StringReader("1 down 1 1\r\n2 up 1 1\n" + new string('\0', 10_000) + "\n3 key back");
        var e = Assert.Throws<FormatException>(() => ScriptedInput.Parse(reader, maxLineLength: 100));
        Assert.StartsWith("line 3: longer than 100 characters", e.Message);
        Assert.DoesNotContain(e.Message, c => char.IsControl(c));

        // Line ends of every kind count once; a last line without an end still counts.
        var ok = ScriptedInput.Parse(new StringReader("1 down 1 1\r\n\r\n3 up 1 1\r4 key back"), maxLineLength: 100);
        Assert.Equal(new long[] { 1, 3, 4 }, ok.Steps.Select(s => s.Frame));
        var bad = Assert.Throws<FormatException>(() => ScriptedInput.Parse(new StringReader("1 down 1 1\r\n\r\n3 up 1\r4 key back")));
        Assert.StartsWith("line 3: ", bad.Message);
    }

    /// <summary>
    /// The limit is inclusive: a file of exactly maxBytes is read, and a limit one byte lower
    /// refuses it.
    /// </summary>
    [Fact]
    public void A_file_larger_than_the_limit_is_refused_from_its_size_or_as_it_is_read()
    {
        using var dir = new TempFolder();
        var path = dir.File("input.txt");
        var text = string.Concat(Enumerable.Range(1, 100).Select(i => $"{i} key back\n"));
        File.WriteAllText(path, text);
        long size = new FileInfo(path).Length;

        Assert.Equal(100, ScriptedInput.ReadFile(path, maxBytes: size).Steps.Count);
        var e = Assert.Throws<IOException>(() => ScriptedInput.ReadFile(path, maxBytes: size - 1));
        Assert.Contains("larger than", e.Message);
        // Assert.Throws wants the exact type, so a folder must give a plain IOException. The
        // UnauthorizedAccessException that .NET raises when a folder is opened as a file would not
        // pass.
        Assert.Throws<IOException>(() => ScriptedInput.ReadFile(dir.Path));
        // Past the limit by its size: refused before a byte is read (read, its first line would be the fault).
        var huge = dir.File("huge.txt");
        using (var fs = File.Create(huge)) fs.SetLength(ScriptedInput.DefaultMaxFileBytes + 1);
        Assert.Contains("larger than", Assert.Throws<IOException>(() => ScriptedInput.ReadFile(huge)).Message);
        Assert.Throws<FileNotFoundException>(() => ScriptedInput.ReadFile(dir.File("missing.txt")));

        // A byte-order mark is not part of the first line.
        File.WriteAllText(path, "1 key back\n", new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        // Left in the text, the mark would stick to the '1' and the frame number could not be
        // read.
        Assert.Single(ScriptedInput.ReadFile(path).Steps);
    }

    /// <summary>
    /// The device reports no useful length, so a check of the size up front cannot stop it, and its
    /// stream has no line end. The line limit has to end the read, which is why a FormatException
    /// is expected here and not the IOException of a file that is too large.
    /// </summary>
    [UnixFact]
    public void An_endless_file_ends_at_the_line_limit()
    {
        var e = Assert.Throws<FormatException>(() => ScriptedInput.ReadFile("/dev/zero"));
        Assert.StartsWith("line 1: longer than", e.Message);
    }

    /// <summary>
    /// Frames run 1, 3, 5 and so on with two lines each, and one late line for frame 7 makes a sort
    /// necessary. The sort must work on the parsed steps, because going back to the text would
    /// raise the count of characters read.
    /// </summary>
    [Fact]
    public void A_long_play_through_parses_in_one_pass()
    {
        // 300,000 lines with same-frame pairs and a few lines out of order.
        const int count = 300_000;
        var sb = new StringBuilder(count * 20);
        for (int i = 0; i < count / 2; i++)
        {
            long frame = i * 2L + 1;
            sb.Append(frame).Append(" down 640.5 360\n").Append(frame).Append(" up 640.5 360\n");
        }
        sb.Append("7 key back\n");
        var text = sb.ToString();

        var reader = new CountingReader(text);
        var input = ScriptedInput.Parse(reader);

        Assert.Equal(count + 1, input.Steps.Count);
        Assert.Equal(text.Length, reader.CharsRead);   // every character read once, none again
        for (int i = 1; i < input.Steps.Count; i++) Assert.True(input.Steps[i - 1].Frame <= input.Steps[i].Frame);
        Assert.Equal(ScriptedInput.Kind.Down, input.Steps[0].What);
        Assert.Equal(ScriptedInput.Kind.Up, input.Steps[1].What);
        // The pairs of frames 1, 3, 5 and 7 fill indexes 0 to 7, so the late key lands at index 8.
        Assert.Equal(ScriptedInput.Kind.Key, input.Steps[8].What);   // after the down and up of frame 7
    }

    /// <summary>The edges a script gives over its frames, one line a frame that has any.</summary>
    static List<string> Played(ScriptedInput input, long frames)
    {
        // The position goes into each line so that two plays are compared by place as well as by
        // edge. A frame with a hold alone adds no line.
        var seen = new List<string>();
        var state = new InputState();
        for (long f = 1; f <= frames; f++)
        {
            state.BeginFrame();
            input.Poll(state, f);
            if (state.PointerDown || state.PointerUp || state.KeyPressed(Key.Back))
                seen.Add($"{f} {state.PointerDown} {state.PointerUp} {state.KeyPressed(Key.Back)} {state.PointerPosition}");
        }
        return seen;
    }

    /// <summary>
    /// The file is longer than HoldUpTo and in frame order, so it can be played from disk and Steps
    /// stays empty. Lines out of order rule that out however long the file is, since sorting needs
    /// all steps at hand.
    /// </summary>
    [Fact]
    public void A_long_script_file_is_checked_whole_at_once_and_then_played_from_the_file_without_being_held()
    {
        using var dir = new TempFolder();
        var path = dir.File("long.txt");
        var sb = new StringBuilder();
        long frame = 1;
        // The text is ASCII, so its length in characters is also the file's size in bytes.
        while (sb.Length <= ScriptedInput.HoldUpTo + 1000)
        {
            // Frames go up by 3, so a key at frame + 1 still comes before the next pair and the
            // file stays in order. The comment, the blank line and the two kinds of line end must
            // not upset the streamed reading.
            sb.Append(frame).Append(" down ").Append(frame % 1280).Append(".5 300\n# a comment\n\n").Append(frame).Append(" up 7 8\r\n");
            if (frame % 1000 == 0) sb.Append(frame + 1).Append(" key back\n");
            frame += 3;
        }
        File.WriteAllText(path, sb.ToString());

        using var streamed = ScriptedInput.ReadFile(path);
        Assert.True(streamed.Streamed);
        Assert.Empty(streamed.Steps);

        // it plays as the same script held whole does, to its end
        var held = ScriptedInput.Parse(File.ReadAllLines(path));
        Assert.False(streamed.Played);
        // The last step comes before frame + 5, so both plays run past their end.
        Assert.Equal(Played(held, frame + 5), Played(streamed, frame + 5));
        Assert.True(streamed.Played);

        // a bad line anywhere, the last one too, is told at the start
        File.AppendAllText(path, $"{frame + 9} sideways 1 2\n");
        // The added frame is later than the others, so the unknown action is the only fault, and
        // ReadFile itself must throw without waiting for a Poll to reach it.
        Assert.StartsWith("line ", Assert.Throws<FormatException>(() => ScriptedInput.ReadFile(path)).Message);

        // lines out of frame order are held, sorted, those of one frame in file order
        File.WriteAllText(path, "4 up 1 1\n4 down 2 2\n" + sb.ToString() + "2 key back\n4 hold 3 3\n");
        using var sorted = ScriptedInput.ReadFile(path);
        Assert.False(sorted.Streamed);
        Assert.Equal(ScriptedInput.Parse(File.ReadAllLines(path)).Steps, sorted.Steps);
        // Frame 4 has lines from three places: 'up' and 'down' from the top, the generated pair,
        // then the 'hold' from the end. The key of frame 2, also written near the end, moves up
        // before them.
        Assert.Equal(new[] { "1 down", "1 up", "2 key", "4 up", "4 down", "4 down", "4 up", "4 hold" },
            sorted.Steps.Take(8).Select(s => $"{s.Frame} {s.What.ToString().ToLowerInvariant()}"));
    }

    /// <summary>A reader of a text that counts the characters it hands out.</summary>
    sealed class CountingReader : TextReader
    {
        readonly StringReader _inner;
        public long CharsRead { get; private set; }

        public CountingReader(string text) => _inner = new StringReader(text);

        /// <summary>
        /// Both Read forms count, because the ReadLine, ReadBlock and span reads inherited from
        /// TextReader go through them. Peek takes nothing from the text and is not counted.
        /// </summary>
        public override int Read(char[] buffer, int index, int count)
        {
            int n = _inner.Read(buffer, index, count);
            CharsRead += n;
            return n;
        }

        public override int Read()
        {
            int c = _inner.Read();
            // -1 marks the end of the text and is not a character.
            if (c >= 0) CharsRead++;
            return c;
        }

        public override int Peek() => _inner.Peek();
    }
}
