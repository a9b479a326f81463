namespace Engine;

/// <summary>
/// A scripted play with the player at hand. While the script plays, the player's own input is read and set
/// aside, so that it cannot disturb the play, except the back key (Escape): its press hands the input to the
/// player at once, that press included, and the rest of the script is dropped. Once the script's last step has
/// played, the player has the input too. From then on only the player's input counts, as in play.
/// </summary>
public sealed class ScriptThenPlayer : IInputSource, IDisposable
{
    readonly ScriptedInput _script;
    readonly IInputSource _player;
    readonly InputState _aside = new();

    public ScriptThenPlayer(ScriptedInput script, IInputSource player)
    {
        _script = script;
        _player = player;
    }

    /// <summary>True once the player's input is the one that counts.</summary>
    public bool PlayerHasInput { get; private set; }

    public void Poll(InputState state, long frame)
    {
        if (PlayerHasInput)
        {
            _player.Poll(state, frame);
            return;
        }
        _aside.BeginFrame();
        _player.Poll(_aside, frame);
        if (_aside.KeyPressed(Key.Back))
        {
            PlayerHasInput = true;
            // a press the script left held is let go without a release, which would be read as a tap
            state.PointerHeld = false;
            state.PointerPosition = _aside.PointerPosition;
            state.SetKey(Key.Back, pressed: true, held: _aside.KeyHeld(Key.Back), released: _aside.KeyReleased(Key.Back));
            return;
        }
        _script.Poll(state, frame);
        if (_script.Played)
        {
            PlayerHasInput = true;
            // the player's hand starts from its own state, not from what the script held
            state.PointerHeld = false;
        }
    }

    public void Dispose() => (_player as IDisposable)?.Dispose();
}
