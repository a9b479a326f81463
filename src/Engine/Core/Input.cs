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
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    public enum Kind { Down, Hold, Up, Key }
    public readonly record struct Step(long Frame, Kind What, Vector2 Position, Key Key);

    readonly List<Step> _steps = new();
    int _next;

    public IReadOnlyList<Step> Steps => _steps;

    public ScriptedInput Add(long frame, Kind what, float x = 0, float y = 0, Key key = Key.Back)
    {
        _steps.Add(new Step(frame, what, new Vector2(x, y), key));
        _steps.Sort((a, b) => a.Frame.CompareTo(b.Frame));
        return this;
    }

    /// <summary>A press at one frame and a release at the next, at the same place.</summary>
    public ScriptedInput Tap(long frame, float x, float y) => Add(frame, Kind.Down, x, y).Add(frame + 1, Kind.Up, x, y);

    public void Poll(InputState state, long frame)
    {
        while (_next < _steps.Count && _steps[_next].Frame < frame) _next++;
        for (; _next < _steps.Count && _steps[_next].Frame == frame; _next++)
        {
            var s = _steps[_next];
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

    /// <summary>
    /// Reads lines "FRAME down|up|hold X Y" and "FRAME key NAME" (blank lines and lines starting with '#' are skipped).
    /// Throws <see cref="FormatException"/> naming the line on bad input.
    /// </summary>
    public static ScriptedInput Parse(IEnumerable<string> lines)
    {
        var input = new ScriptedInput();
        int n = 0;
        foreach (var raw in lines)
        {
            n++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 2 || !long.TryParse(parts[0], out var frame) || frame < 0)
                throw new FormatException($"line {n}: expected 'FRAME down|up|hold X Y' or 'FRAME key NAME': {line}");
            var verb = parts[1].ToLowerInvariant();
            if (verb == "key")
            {
                if (parts.Length != 3 || !TryKey(parts[2], out var key))
                    throw new FormatException($"line {n}: unknown key (back, escape, menu, space, enter): {line}");
                input.Add(frame, Kind.Key, key: key);
                continue;
            }
            Kind kind = verb switch
            {
                "down" => Kind.Down,
                "up" => Kind.Up,
                "hold" => Kind.Hold,
                _ => throw new FormatException($"line {n}: unknown action '{parts[1]}': {line}"),
            };
            if (parts.Length != 4
                || !float.TryParse(parts[2], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var x)
                || !float.TryParse(parts[3], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var y))
                throw new FormatException($"line {n}: expected 'FRAME {verb} X Y': {line}");
            input.Add(frame, kind, x, y);
        }
        return input;
    }

    static bool TryKey(string name, out Key key)
    {
        switch (name.ToLowerInvariant())
        {
            case "back": case "escape": key = Key.Back; return true;
            case "menu": key = Key.Menu; return true;
            case "space": key = Key.Space; return true;
            case "enter": key = Key.Enter; return true;
            default: key = Key.Back; return false;
        }
    }
}
