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

    public void Poll(InputState state, long frame)
    {
        var p = Raylib.GetMousePosition();
        state.PointerPosition = p;
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) { state.PointerDown = true; state.PointerHeld = true; }
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) { state.PointerUp = true; state.PointerHeld = false; }
        else if (Raylib.IsMouseButtonDown(MouseButton.Left)) state.PointerHeld = true;
        else state.PointerHeld = false;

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
