using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The window's pointer and keys into the engine's input: the left mouse button is the primary pointer;
/// Escape and Backspace are Back, Tab is Menu, then Space, Enter and F11.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    static readonly (KeyboardKey raylib, Key key)[] s_keys =
    {
        (KeyboardKey.Escape, Key.Back), (KeyboardKey.Backspace, Key.Back), (KeyboardKey.Tab, Key.Menu),
        (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter), (KeyboardKey.F11, Key.F11),
    };

    readonly bool[] _pressed = new bool[5], _held = new bool[5], _released = new bool[5];
    readonly PointerEdges _pointer = new();

    public void Poll(InputState state, long frame)
    {
        state.PointerPosition = Raylib.GetMousePosition();
        _pointer.Poll(state, Raylib.IsMouseButtonPressed(MouseButton.Left), Raylib.IsMouseButtonReleased(MouseButton.Left),
            Raylib.IsMouseButtonDown(MouseButton.Left));

        Array.Clear(_pressed); Array.Clear(_held); Array.Clear(_released);
        foreach (var (rk, k) in s_keys)
        {
            int i = (int)k;
            _pressed[i] |= Raylib.IsKeyPressed(rk);
            _held[i] |= Raylib.IsKeyDown(rk);
            _released[i] |= Raylib.IsKeyReleased(rk);
        }
        for (int i = 0; i < _pressed.Length; i++)
            if (_pressed[i] || _held[i] || _released[i] || state.KeyHeld((Key)i))
                state.SetKey((Key)i, _pressed[i], _held[i], _released[i]);
    }
}

/// <summary>
/// The pointer button's edges, one a frame: a click quicker than a frame (pressed and released between two
/// polls) becomes a press in this frame and a release in the next, so that the game sees a down and an up
/// as for any other click. Edges that come faster than one a frame wait their turn, a few at most.
/// </summary>
public sealed class PointerEdges
{
    const int CAPACITY = 8;
    readonly bool[] _edges = new bool[CAPACITY];   // true: a press, false: a release
    int _head, _count;
    bool _held;

    /// <summary>Edges still to be given to later frames.</summary>
    public int Pending => _count;

    /// <summary>
    /// Takes this frame's button report (pressed and released since the last poll, down now) and gives the
    /// state at most one edge.
    /// </summary>
    public void Poll(InputState state, bool pressed, bool released, bool down)
    {
        if (pressed && released)
        {
            // both between two polls: down now means the release came first (the end of an earlier press)
            if (down) { Push(false); Push(true); }
            else { Push(true); Push(false); }
        }
        else if (pressed) Push(true);
        else if (released) Push(false);

        if (_count > 0)
        {
            bool edge = _edges[_head];
            _head = (_head + 1) % CAPACITY;
            _count--;
            // an edge that repeats the state held (a release with nothing pressed) says nothing
            if (edge && !_held) state.PointerDown = true;
            else if (!edge && _held) state.PointerUp = true;
            _held = edge;
        }
        else _held = down;
        state.PointerHeld = _held;
    }

    void Push(bool edge)
    {
        if (_count == CAPACITY) return;   // a flood of clicks within a few frames: the rest are dropped
        _edges[(_head + _count) % CAPACITY] = edge;
        _count++;
    }
}
