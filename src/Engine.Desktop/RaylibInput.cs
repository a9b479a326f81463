using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The window's pointer and keys into the engine's input: the left mouse button is the primary pointer;
/// Escape and Backspace are Back, Tab is Menu, then Space, Enter and F11. Every press and release goes through
/// an <see cref="InputQueue"/>, so the game gets them in order, one edge a frame, none lost at any frame rate.
/// Under X they are the X server's own events (<see cref="XInputEvents"/>); elsewhere, or when those cannot be
/// had, the window library's states are polled once a frame (<see cref="PolledEdges"/>), which keeps what one
/// poll can tell.
/// </summary>
public sealed class RaylibInput : IInputSource, IDisposable
{
    internal static readonly (KeyboardKey raylib, ulong keysym, Key key)[] Keys =
    {
        (KeyboardKey.Escape, 0xff1b, Key.Back), (KeyboardKey.Backspace, 0xff08, Key.Back), (KeyboardKey.Tab, 0xff09, Key.Menu),
        (KeyboardKey.Space, 0x20, Key.Space), (KeyboardKey.Enter, 0xff0d, Key.Enter), (KeyboardKey.KpEnter, 0xff8d, Key.Enter),
        (KeyboardKey.F11, 0xffc8, Key.F11),
    };

    readonly InputQueue _queue = new();
    readonly XInputEvents? _events;
    readonly PolledEdges? _polled;

    /// <summary>Reads the X server's events where it can (<paramref name="events"/>), else polls.</summary>
    public RaylibInput(bool events = true)
    {
        if (events)
        {
            var keys = new List<(ulong, Key)>();
            foreach (var (_, sym, key) in Keys) keys.Add((sym, key));
            _events = XInputEvents.TryOpen(_queue, keys, out var reason);
            if (_events != null) Log.Info($"window: input from the X server's events (window 0x{_events.Window:x})");
            else Log.Info($"window: input polled once a frame ({reason})");
        }
        if (_events == null) _polled = new PolledEdges(_queue);
    }

    /// <summary>True when the presses and releases are the X server's events, false when polled.</summary>
    public bool Events => _events != null;

    public void Poll(InputState state, long frame)
    {
        _polled?.Poll();
        var given = _queue.Give(state, Raylib.GetMousePosition());
        if (given is { } e) Log.Debug(Describe(e, frame));
    }

    /// <summary>The debug log's line of an edge given to the game.</summary>
    public static string Describe(InputEdge e, long frame) => e.Kind switch
    {
        InputEdgeKind.PointerDown => $"input: press at ({e.Position.X:0}, {e.Position.Y:0}) in frame {frame}",
        InputEdgeKind.PointerUp => $"input: release at ({e.Position.X:0}, {e.Position.Y:0}) in frame {frame}",
        InputEdgeKind.KeyDown => $"input: key {e.Key} down in frame {frame}",
        _ => $"input: key {e.Key} up in frame {frame}",
    };

    public void Dispose() => _events?.Dispose();
}

/// <summary>
/// The window library's button and key states, polled once a frame, turned into edges for an
/// <see cref="InputQueue"/>: what one poll can tell of a click quicker than a frame is kept (both edges of a button
/// pressed and released between two polls, when the library says so; a key tap from its queue of presses).
/// </summary>
public sealed class PolledEdges
{
    readonly InputQueue _queue;
    readonly bool[] _tapped = new bool[RaylibInput.Keys.Length];

    public PolledEdges(InputQueue queue) { _queue = queue; }

    /// <summary>Reads the window library's states of this frame.</summary>
    public void Poll()
    {
        var at = Raylib.GetMousePosition();
        Pointer(Raylib.IsMouseButtonPressed(MouseButton.Left), Raylib.IsMouseButtonReleased(MouseButton.Left),
            Raylib.IsMouseButtonDown(MouseButton.Left), at);

        // presses from the library's queue (it keeps a tap quicker than a frame), releases from the states
        Array.Clear(_tapped);
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            for (int i = 0; i < RaylibInput.Keys.Length; i++)
                if ((int)RaylibInput.Keys[i].raylib == k) _tapped[i] = true;
        for (int i = 0; i < RaylibInput.Keys.Length; i++)
        {
            var (rk, _, key) = RaylibInput.Keys[i];
            Key(key, _tapped[i], Raylib.IsKeyReleased(rk), Raylib.IsKeyDown(rk));
        }
    }

    /// <summary>The button's report of one poll: pressed and released since the last one, down now.</summary>
    public void Pointer(bool pressed, bool released, bool down, Vector2 at)
    {
        if (pressed && released)
        {
            // both between two polls: down now means the release came first (the end of an earlier press)
            if (down) { _queue.Add(new InputEdge(InputEdgeKind.PointerUp, at)); _queue.Add(new InputEdge(InputEdgeKind.PointerDown, at)); }
            else { _queue.Add(new InputEdge(InputEdgeKind.PointerDown, at)); _queue.Add(new InputEdge(InputEdgeKind.PointerUp, at)); }
        }
        else if (pressed) _queue.Add(new InputEdge(InputEdgeKind.PointerDown, at));
        else if (released) _queue.Add(new InputEdge(InputEdgeKind.PointerUp, at));
    }

    /// <summary>A key's report of one poll: pressed since the last one, released since it, down now.</summary>
    public void Key(Key key, bool pressed, bool released, bool down)
    {
        if (pressed) _queue.Add(InputEdge.KeyDown(key));
        // a press that is no longer down was let go within the poll
        if (released || (pressed && !down)) _queue.Add(InputEdge.KeyUp(key));
    }
}
