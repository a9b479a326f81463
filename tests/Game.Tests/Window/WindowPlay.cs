using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Game.Tests.Window;

/// <summary>
/// One run of the game in the real window, played from outside as a person plays it: real X clicks and key taps
/// (xdotool, each held 20 ms) at the screen places the game's state trace (--trace-state) reports, waits on what
/// the trace says is on screen, and screenshots of the whole screen (xwd). Every click and tap is counted, so
/// that a play can check that the game received every press and release it was given.
/// </summary>
internal sealed class WindowPlay : IDisposable
{
    /// <summary>How long a click or a key tap is held, in seconds: a quick hand, shorter than a frame at 5 frames a second.</summary>
    public const double HOLD = 0.02;

    readonly WindowHarness _window;
    readonly Process _game;
    readonly string _log;
    readonly Dictionary<string, string> _facts = new(StringComparer.Ordinal);
    readonly StringBuilder _pending = new();
    readonly List<string> _trail = new();
    readonly string? _shots;
    long _read;
    int _shot;

    public int Clicks { get; private set; }
    public int Taps { get; private set; }
    /// <summary>The lines of the game's log read so far.</summary>
    public List<string> Lines { get; } = new();

    public WindowPlay(WindowHarness window, string work, string data, IEnumerable<string> args, string? shots)
    {
        _window = window;
        _log = Path.Combine(data, "game.log");
        _shots = shots;
        // the log of an earlier run in the same data folder is not this run's (the game would move it aside itself,
        // but only once it has started)
        if (File.Exists(_log)) File.Move(_log, _log + ".earlier", true);
        _game = window.Launch(work, args);
        if (!WaitFor(() => Lines.Any(l => l.Contains("window: first frame shown")), 120))
            throw Fail("the window showed no first frame");
    }

    /// <summary>The xdotool and xwd the play needs; skips the test where they are missing.</summary>
    public static void SkipUnlessTools()
    {
        Skip.If(WindowHarness.Which("xdotool") == null, "the window play needs xdotool (apt-get install xdotool)");
        Skip.If(WindowHarness.Which("xwd") == null, "the window play needs xwd (apt-get install x11-apps)");
    }

    // ---- what the trace says ----

    /// <summary>The last value the trace gave <paramref name="key"/>, or null (never said, or gone).</summary>
    public string? Fact(string key)
    {
        Read();
        return _facts.TryGetValue(key, out var v) && v != "gone" ? v : null;
    }

    /// <summary>The screen place the trace last gave a thing, or null while it is not there.</summary>
    public Vector2? At(string name)
    {
        var v = Fact("at " + name);
        if (v == null) return null;
        var p = v.Split(' ');
        return new Vector2(float.Parse(p[0], CultureInfo.InvariantCulture), float.Parse(p[1], CultureInfo.InvariantCulture));
    }

    public bool Is(string key, string value) => Fact(key) == value;

    /// <summary>Where the trace last put each person on screen in the hero's layer.</summary>
    public List<Vector2> People()
    {
        Read();
        var list = new List<Vector2>();
        foreach (var key in _facts.Keys)
            if (key.StartsWith("at person ", StringComparison.Ordinal) && At(key[3..]) is { } p) list.Add(p);
        return list;
    }

    /// <summary>Polls until <paramref name="condition"/> holds; false when it did not within <paramref name="seconds"/> or the game ended.</summary>
    public bool WaitFor(Func<bool> condition, double seconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            Read();
            if (condition()) return true;
            if (_game.HasExited) { Read(); return condition(); }
            Thread.Sleep(100);
        }
        Read();
        return condition();
    }

    /// <summary>Waits as <see cref="WaitFor"/> and fails the test, saying what it waited for and what the game said last, when it does not come.</summary>
    public void Expect(string what, Func<bool> condition, double seconds = 60)
    {
        var clock = Stopwatch.StartNew();
        if (!WaitFor(condition, seconds)) throw Fail("waited " + seconds + " s for " + what);
        Note($"ok after {clock.Elapsed.TotalSeconds:0.0} s: {what}");
    }

    void Read()
    {
        if (!File.Exists(_log)) return;
        using var f = new FileStream(_log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (f.Length < _read) _read = 0;
        f.Seek(_read, SeekOrigin.Begin);
        var buffer = new byte[f.Length - _read];
        int n = f.Read(buffer, 0, buffer.Length);
        _read += n;
        _pending.Append(Encoding.UTF8.GetString(buffer, 0, n));
        var text = _pending.ToString();
        int end = text.LastIndexOf('\n');
        if (end < 0) return;
        _pending.Clear().Append(text[(end + 1)..]);
        foreach (var line in text[..end].Split('\n'))
        {
            Lines.Add(line);
            int at = line.IndexOf(StateTrace.PREFIX, StringComparison.Ordinal);
            if (at < 0) continue;
            // "state: frame N key = value"
            var rest = line[(at + StateTrace.PREFIX.Length)..];
            int space = rest.IndexOf(' ', "frame ".Length);
            int eq = rest.IndexOf(" = ", StringComparison.Ordinal);
            if (space < 0 || eq < space) continue;
            _facts[rest[(space + 1)..eq]] = rest[(eq + 3)..];
        }
    }

    // ---- what the player does ----

    /// <summary>A click of the left button at a screen point, held <see cref="HOLD"/> s.</summary>
    public void Click(Vector2 at, string what)
    {
        Xdotool("mousemove", Px(at.X), Px(at.Y), "mousedown", "1", "sleep", Hold(), "mouseup", "1");
        Clicks++;
        Note($"click {what} at {at.X:0},{at.Y:0}");
    }

    /// <summary>A click on the thing the trace places under <paramref name="name"/>, once it is there.</summary>
    public void Click(string name)
    {
        Expect(name + " on screen", () => At(name) != null, 60);
        Click(At(name)!.Value, name);
    }

    /// <summary>A key tap (an X key symbol: Escape, space, F11), held <see cref="HOLD"/> s.</summary>
    public void Key(string keysym)
    {
        Xdotool("keydown", keysym, "sleep", Hold(), "keyup", keysym);
        Taps++;
        Note("key " + keysym);
    }

    static string Px(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);
    static string Hold() => HOLD.ToString(CultureInfo.InvariantCulture);

    void Xdotool(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = $":{_window.Display}";
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw Fail("xdotool " + string.Join(' ', args) + " failed: " + err);
    }

    /// <summary>
    /// The whole screen now, kept as NAME.png in the screenshot folder when one is given; without a folder only a shot
    /// the play looks at itself (<paramref name="needed"/>) is taken.
    /// </summary>
    public Png? Shot(string name, bool needed = false)
    {
        if (_shots == null && !needed) return null;
        var psi = new ProcessStartInfo("xwd") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-root", "-silent", "-display", $":{_window.Display}" }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        using var bytes = new MemoryStream();
        p.StandardOutput.BaseStream.CopyTo(bytes);
        p.WaitForExit();
        var png = Png.FromXwd(bytes.ToArray());
        if (_shots != null) png.Save(Path.Combine(_shots, $"{++_shot:00}_{name}.png"));
        Note("shot " + name);
        return png;
    }

    // ---- the end ----

    /// <summary>Waits for the game to end by itself; answers its exit code.</summary>
    public int WaitForExit(double seconds)
    {
        if (!_game.WaitForExit(TimeSpan.FromSeconds(seconds))) throw Fail("the game did not end within " + seconds + " s");
        _game.WaitForExit();
        Read();
        return _game.ExitCode;
    }

    /// <summary>The presses, releases and key edges the game logged as received.</summary>
    public (int presses, int releases, int keysDown, int keysUp) Received()
    {
        Read();
        int Count(string what) => Lines.Count(l => l.Contains(what, StringComparison.Ordinal));
        return (Count("input: press at"), Count("input: release at"), Count(" down in frame"), Count(" up in frame"));
    }

    void Note(string what) => _trail.Add($"{DateTime.Now:HH:mm:ss.fff} {what}");

    Exception Fail(string why)
    {
        Read();
        var sb = new StringBuilder(why).AppendLine();
        sb.AppendLine("--- the play, latest last ---");
        foreach (var t in _trail.Skip(Math.Max(0, _trail.Count - 25))) sb.AppendLine(t);
        sb.AppendLine("--- what the trace says now ---");
        foreach (var (k, v) in _facts)
            if (!k.StartsWith("at person", StringComparison.Ordinal)) sb.AppendLine($"  {k} = {v}");
        sb.AppendLine("--- the game's log but places, latest last ---");
        var some = Lines.Where(l => !l.Contains(" at person ", StringComparison.Ordinal) && !l.Contains(" at hero ", StringComparison.Ordinal)).ToList();
        foreach (var l in some.Skip(Math.Max(0, some.Count - 50))) sb.AppendLine(l);
        return new Xunit.Sdk.XunitException(sb.ToString());
    }

    /// <summary>The play's own record: what it did and how long each wait took.</summary>
    public IReadOnlyList<string> Trail => _trail;

    public void Dispose()
    {
        try { if (!_game.HasExited) { _game.Kill(true); _game.WaitForExit(5000); } } catch (InvalidOperationException) { }
        _game.Dispose();
    }
}
