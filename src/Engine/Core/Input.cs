using System.Globalization;
using System.Numerics;

namespace Engine;

public enum Key { Back, Menu, Space, Enter, F11 }

/// <summary>
/// Input of one frame: the primary pointer and a few keys. Screen positions are in logical pixels
/// with the origin at the top left and y downwards.
/// </summary>
public sealed class InputState
{
    public bool PointerDown { get; set; }
    public bool PointerHeld { get; set; }
    public bool PointerUp { get; set; }
    public Vector2 PointerPosition { get; set; }

    readonly HashSet<Key> _pressed = new();
    readonly HashSet<Key> _held = new();
    readonly HashSet<Key> _released = new();

    public bool KeyPressed(Key key) => _pressed.Contains(key);
    public bool KeyHeld(Key key) => _held.Contains(key);
    public bool KeyReleased(Key key) => _released.Contains(key);

    public void SetKey(Key key, bool pressed, bool held, bool released)
    {
        if (pressed) _pressed.Add(key); else _pressed.Remove(key);
        if (held) _held.Add(key); else _held.Remove(key);
        if (released) _released.Add(key); else _released.Remove(key);
    }

    /// <summary>Clears the edges (down, up, pressed, released) of the last frame; held states stay.</summary>
    public void BeginFrame()
    {
        PointerDown = false;
        PointerUp = false;
        _pressed.Clear();
        _released.Clear();
    }
}

/// <summary>Fills the input state at the start of each frame (the window, or a script in tests).</summary>
public interface IInputSource
{
    void Poll(InputState state, long frame);
}

/// <summary>No input at all.</summary>
public sealed class NullInput : IInputSource
{
    public void Poll(InputState state, long frame) { }
}

/// <summary>
/// Input given per frame: a press, a hold, a release at a screen position, or a key tap.
/// A pointer press holds the pointer until its release; a key tap is pressed, held and released in one frame.
/// Steps play in frame order; steps of the same frame play in the order they were given.
/// </summary>
public sealed class ScriptedInput : IInputSource, IDisposable
{
    public enum Kind { Down, Hold, Up, Key }
    public readonly record struct Step(long Frame, Kind What, Vector2 Position, Key Key);

    /// <summary>The largest input file <see cref="ReadFile"/> reads (256 MB).</summary>
    public const long DefaultMaxFileBytes = 256L * 1024 * 1024;
    /// <summary>The longest line <see cref="ReadFile"/> and <see cref="Parse(TextReader, int)"/> take, in characters.</summary>
    public const int DefaultMaxLineLength = 4096;
    /// <summary>How much of a bad line an error message quotes.</summary>
    const int ExcerptLength = 60;

    readonly List<Step> _steps;
    int _next;

    public ScriptedInput() => _steps = new();

    ScriptedInput(List<Step> sortedSteps) => _steps = sortedSteps;

    public IReadOnlyList<Step> Steps => _steps;

    /// <summary>Adds a step; it plays after the steps already given for the same frame.</summary>
    public ScriptedInput Add(long frame, Kind what, float x = 0, float y = 0, Key key = Key.Back)
    {
        if (Streamed) throw new InvalidOperationException("a script played from its file takes no steps of its own");
        var step = new Step(frame, what, new Vector2(x, y), key);
        // Steps are usually added in frame order: the place is then the end, found at once.
        int at = _steps.Count;
        if (at > 0 && _steps[at - 1].Frame > frame)
        {
            int lo = 0, hi = at;
            while (lo < hi)
            {
                int mid = (lo + hi) >> 1;
                if (_steps[mid].Frame <= frame) lo = mid + 1; else hi = mid;
            }
            at = lo;
        }
        _steps.Insert(at, step);
        // A step for a frame already played stays unplayed, and the steps after it are not played again.
        if (at < _next) _next++;
        return this;
    }

    /// <summary>True once every step has played (an empty script from the start).</summary>
    public bool Played => Streamed ? _streamEnded : _next >= _steps.Count;

    /// <summary>A press at one frame and a release at the next, at the same place.</summary>
    public ScriptedInput Tap(long frame, float x, float y) => Add(frame, Kind.Down, x, y).Add(frame + 1, Kind.Up, x, y);

    public void Poll(InputState state, long frame)
    {
        if (Streamed) { PollStream(state, frame); return; }
        while (_next < _steps.Count && _steps[_next].Frame < frame) _next++;
        for (; _next < _steps.Count && _steps[_next].Frame == frame; _next++) Apply(state, _steps[_next]);
    }

    static void Apply(InputState state, Step s)
    {
        {
            switch (s.What)
            {
                case Kind.Down:
                    state.PointerDown = true; state.PointerHeld = true; state.PointerPosition = s.Position; break;
                case Kind.Hold:
                    state.PointerHeld = true; state.PointerPosition = s.Position; break;
                case Kind.Up:
                    state.PointerUp = true; state.PointerHeld = false; state.PointerPosition = s.Position; break;
                case Kind.Key:
                    state.SetKey(s.Key, pressed: true, held: true, released: true); break;
            }
        }
    }

    // ---- reading scripts ----

    /// <summary>
    /// Reads lines "FRAME down|up|hold X Y" and "FRAME key NAME" (blank lines and lines starting with '#' are skipped).
    /// Frames count from 1; X and Y are finite numbers. Lines of the same frame keep their order.
    /// Throws <see cref="FormatException"/> naming the line (a short, printable excerpt of it) on bad input.
    /// </summary>
    public static ScriptedInput Parse(IEnumerable<string> lines)
    {
        var steps = new List<Step>();
        long n = 0;
        foreach (var line in lines) ParseLine((line ?? "").AsSpan(), ++n, steps);
        return FromParsed(steps);
    }

    /// <summary>Reads a script from a reader, line by line, refusing a line longer than <paramref name="maxLineLength"/>.</summary>
    public static ScriptedInput Parse(TextReader reader, int maxLineLength = DefaultMaxLineLength)
    {
        ArgumentNullException.ThrowIfNull(reader);
        if (maxLineLength < 1) throw new ArgumentOutOfRangeException(nameof(maxLineLength));
        var steps = new List<Step>();
        var lines = new LineReader(reader, maxLineLength);
        while (lines.Next(out var line))
            if (TryParseLine(line, lines.Number, out var step)) steps.Add(step);
        return FromParsed(steps);
    }

    /// <summary>The lines of a reader, one at a time, in a buffer of its own ("\n", "\r\n" and "\r" each end one).</summary>
    sealed class LineReader(TextReader reader, int maxLineLength) : IDisposable
    {
        public void Dispose() => reader.Dispose();

        readonly char[] _block = new char[64 * 1024];
        readonly char[] _line = new char[maxLineLength];
        int _at, _read;
        bool _lastWasCr, _ended;

        /// <summary>The number of the line last answered (from 1).</summary>
        public long Number { get; private set; }

        /// <summary>The next line (valid until the next call); false at the end.</summary>
        public bool Next(out ReadOnlySpan<char> line)
        {
            int length = 0;
            while (true)
            {
                if (_at == _read)
                {
                    if (_ended) break;
                    _read = reader.Read(_block, 0, _block.Length);
                    _at = 0;
                    if (_read <= 0) { _read = 0; _ended = true; break; }
                }
                char c = _block[_at++];
                if (c == '\n' || c == '\r')
                {
                    // "\r\n" ends one line, not two.
                    if (c == '\n' && _lastWasCr) { _lastWasCr = false; continue; }
                    _lastWasCr = c == '\r';
                    Number++;
                    line = _line.AsSpan(0, length);
                    return true;
                }
                _lastWasCr = false;
                if (length == _line.Length)
                    throw new FormatException($"line {Number + 1}: longer than {_line.Length} characters: {Printable.Excerpt(_line.AsSpan(0, length), ExcerptLength)}");
                _line[length++] = c;
            }
            line = _line.AsSpan(0, length);
            if (length == 0) return false;
            Number++;
            return true;
        }
    }

    /// <summary>
    /// Reads a script file as a stream: at most <paramref name="maxBytes"/> bytes (a larger file is refused from its
    /// size before it is read, an endless one as soon as it passes the limit) and lines of at most <paramref name="maxLineLength"/> characters.
    /// Throws <see cref="FormatException"/> for bad content and <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/> when the file cannot be read.
    /// </summary>
    public static ScriptedInput ReadFile(string path, long maxBytes = DefaultMaxFileBytes, int maxLineLength = DefaultMaxLineLength)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (Directory.Exists(path)) throw new IOException("is a folder, not a file");
        var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        bool kept = false;
        try
        {
            // A regular file tells its size: one past the limit is refused before a line of it is read.
            if (file.CanSeek && file.Length > maxBytes) throw new IOException($"larger than {Printable.Size(maxBytes)}");
            if (!file.CanSeek || file.Length <= HoldUpTo)
            {
                using var limited = new LimitedReadStream(file, maxBytes);
                using var reader = new StreamReader(limited, System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true, bufferSize: 64 * 1024);
                return Parse(reader, maxLineLength);
            }
            // A long script is checked whole first (a bad line is told before the game starts), then played from
            // the file as its frames come, never held: only one of its steps is in memory at a time. One whose
            // lines are out of frame order is held, sorted, as a short one is.
            bool sorted = true;
            int count = 0;
            using (var check = Reader(file, leaveOpen: true))
            {
                var lines = new LineReader(check, maxLineLength);
                long last = 0;
                while (lines.Next(out var line))
                {
                    if (!TryParseLine(line, lines.Number, out var step)) continue;
                    if (step.Frame < last) sorted = false;
                    last = step.Frame;
                    count++;
                }
            }
            file.Position = 0;
            if (!sorted)
            {
                using var reader = Reader(file, leaveOpen: false);
                return HoldSorted(reader, maxLineLength, count);
            }
            kept = true;
            return new ScriptedInput(new List<Step>()) { _stream = new LineReader(Reader(file, leaveOpen: false), maxLineLength), _streamPath = path };
        }
        finally
        {
            if (!kept) file.Dispose();
        }
    }

    /// <summary>
    /// The <paramref name="count"/> steps of a checked file whose lines are out of frame order, held in one list of
    /// exactly their number and sorted in place, lines of one frame in file order: no second copy of them.
    /// </summary>
    static ScriptedInput HoldSorted(TextReader reader, int maxLineLength, int count)
    {
        var steps = new List<Step>(count);
        System.Runtime.InteropServices.CollectionsMarshal.SetCount(steps, count);
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(steps);
        var lines = new LineReader(reader, maxLineLength);
        int n = 0;
        while (lines.Next(out var line))
        {
            if (!TryParseLine(line, lines.Number, out var step)) continue;
            if (n == count) throw new IOException("changed while it was read");
            span[n++] = step;
        }
        if (n != count) throw new IOException("changed while it was read");
        var order = new int[count];
        for (int i = 0; i < count; i++) order[i] = i;
        Array.Sort(order, (a, b) =>
        {
            int c = steps[a].Frame.CompareTo(steps[b].Frame);
            return c != 0 ? c : a.CompareTo(b);
        });
        // steps[k] = the step that was at order[k], cycle by cycle
        for (int k = 0; k < count; k++)
        {
            if (order[k] < 0 || order[k] == k) continue;
            var first = span[k];
            int j = k;
            while (true)
            {
                int from = order[j];
                order[j] = -1;
                if (from == k) { span[j] = first; break; }
                span[j] = span[from];
                j = from;
            }
        }
        return new ScriptedInput(steps);
    }

    static StreamReader Reader(FileStream file, bool leaveOpen)
        => new(file, System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true, bufferSize: 64 * 1024, leaveOpen: leaveOpen);

    /// <summary>A script file up to this size is read whole into its steps; a longer one is played from the file.</summary>
    public const long HoldUpTo = 4L * 1024 * 1024;

    // ---- a script played from its file ----

    LineReader? _stream;
    string _streamPath = "";
    Step _ahead;
    bool _hasAhead, _streamEnded;

    /// <summary>Played from its file as its frames come (a long script); its <see cref="Steps"/> are then not held.</summary>
    public bool Streamed => _stream != null || _streamEnded;

    /// <summary>The next step of the file into <see cref="_ahead"/>; false at its end (the file is then let go).</summary>
    bool ReadAhead()
    {
        if (_stream == null) return false;
        try
        {
            while (_stream.Next(out var line))
                if (TryParseLine(line, _stream.Number, out _ahead)) return _hasAhead = true;
        }
        catch (Exception e) when (e is FormatException or IOException)
        {
            // changed since it was checked at the start: what is left of it is not played
            Log.Warning($"input {_streamPath}: {e.Message}; the rest of the script is not played");
        }
        EndStream();
        return false;
    }

    void EndStream()
    {
        _stream?.Dispose();
        _stream = null;
        _streamEnded = true;
        _hasAhead = false;
    }

    void PollStream(InputState state, long frame)
    {
        while (_hasAhead || ReadAhead())
        {
            if (_ahead.Frame > frame) return;
            _hasAhead = false;
            if (_ahead.Frame == frame) Apply(state, _ahead);
        }
    }

    /// <summary>Lets go of the file of a script played from it.</summary>
    public void Dispose() => EndStream();

    static ScriptedInput FromParsed(List<Step> steps)
    {
        bool sorted = true;
        for (int i = 1; i < steps.Count && sorted; i++) sorted = steps[i - 1].Frame <= steps[i].Frame;
        if (sorted) return new ScriptedInput(steps);
        // One stable sort: lines of the same frame keep their order (a down and an up of one frame stay so).
        var order = new List<Step>(steps.Count);
        order.AddRange(steps.OrderBy(s => s.Frame));
        return new ScriptedInput(order);
    }

    static void ParseLine(ReadOnlySpan<char> raw, long n, List<Step> steps)
    {
        if (TryParseLine(raw, n, out var step)) steps.Add(step);
    }

    /// <summary>The step of one line; false for a blank line or a comment; throws <see cref="FormatException"/> for a bad one.</summary>
    static bool TryParseLine(ReadOnlySpan<char> raw, long n, out Step step)
    {
        step = default;
        var line = raw.Trim();
        if (line.Length == 0 || line[0] == '#') return false;
        var rest = line;
        var frameText = NextToken(ref rest);
        var verb = NextToken(ref rest);
        if (verb.IsEmpty || !long.TryParse(frameText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var frame))
            throw Bad(n, "expected 'FRAME down|up|hold X Y' or 'FRAME key NAME'", line);
        if (frame < 1) throw Bad(n, "frames count from 1", line);

        if (verb.Equals("key", StringComparison.OrdinalIgnoreCase))
        {
            var name = NextToken(ref rest);
            if (name.IsEmpty || !NextToken(ref rest).IsEmpty || !TryKey(name, out var key))
                throw Bad(n, "unknown key (back, escape, menu, space, enter)", line);
            step = new Step(frame, Kind.Key, Vector2.Zero, key);
            return true;
        }
        Kind kind;
        if (verb.Equals("down", StringComparison.OrdinalIgnoreCase)) kind = Kind.Down;
        else if (verb.Equals("up", StringComparison.OrdinalIgnoreCase)) kind = Kind.Up;
        else if (verb.Equals("hold", StringComparison.OrdinalIgnoreCase)) kind = Kind.Hold;
        else throw Bad(n, $"unknown action '{Printable.Excerpt(verb, 20)}'", line);

        var xText = NextToken(ref rest);
        var yText = NextToken(ref rest);
        if (yText.IsEmpty || !NextToken(ref rest).IsEmpty
            || !float.TryParse(xText, NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
            || !float.TryParse(yText, NumberStyles.Float, CultureInfo.InvariantCulture, out var y))
            throw Bad(n, $"expected 'FRAME {VerbName(kind)} X Y'", line);
        if (!float.IsFinite(x) || !float.IsFinite(y)) throw Bad(n, "X and Y must be finite numbers", line);
        step = new Step(frame, kind, new Vector2(x, y), Key.Back);
        return true;
    }

    static string VerbName(Kind kind) => kind switch { Kind.Down => "down", Kind.Up => "up", _ => "hold" };

    static FormatException Bad(long n, string what, ReadOnlySpan<char> line)
        => new($"line {n}: {what}: {Printable.Excerpt(line, ExcerptLength)}");

    /// <summary>The next run of non-space characters of <paramref name="rest"/> (empty at the end); moves past it.</summary>
    static ReadOnlySpan<char> NextToken(ref ReadOnlySpan<char> rest)
    {
        int start = 0;
        while (start < rest.Length && char.IsWhiteSpace(rest[start])) start++;
        int end = start;
        while (end < rest.Length && !char.IsWhiteSpace(rest[end])) end++;
        var token = rest[start..end];
        rest = rest[end..];
        return token;
    }

    static bool TryKey(ReadOnlySpan<char> name, out Key key)
    {
        key = Key.Back;
        if (name.Equals("back", StringComparison.OrdinalIgnoreCase) || name.Equals("escape", StringComparison.OrdinalIgnoreCase)) return true;
        if (name.Equals("menu", StringComparison.OrdinalIgnoreCase)) { key = Key.Menu; return true; }
        if (name.Equals("space", StringComparison.OrdinalIgnoreCase)) { key = Key.Space; return true; }
        if (name.Equals("enter", StringComparison.OrdinalIgnoreCase)) { key = Key.Enter; return true; }
        return false;
    }

    /// <summary>Reads at most a given number of bytes from a stream; past it, a read throws.</summary>
    sealed class LimitedReadStream : Stream
    {
        readonly Stream _inner;
        readonly long _max;
        long _total;

        public LimitedReadStream(Stream inner, long max) { _inner = inner; _max = max; }

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            // One byte more than the limit is asked for, so that a file of exactly the limit still reads.
            long room = _max - _total + 1;
            if (buffer.Length > room) buffer = buffer[..(int)room];
            int n = _inner.Read(buffer);
            _total += n;
            if (_total > _max) throw new IOException($"larger than {Printable.Size(_max)}");
            return n;
        }

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => _total; set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        protected override void Dispose(bool disposing) { if (disposing) _inner.Dispose(); base.Dispose(disposing); }
    }
}
