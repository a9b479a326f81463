using Engine;
using Game.Core;

namespace Game.Interface;

/// <summary>
/// The developer's debug button on the interface. As a fast-forward button (<see cref="first_forward"/>) it
/// holds fast-forward from a press on it until the release, or until the held pointer leaves it. Otherwise it
/// is the delete button: a press and release on it erases every saved game and resets the desktop client's
/// statistics and achievements. That one tap cannot be undone, so the delete button exists only in developer
/// builds and acts only when the run was started with the delete button asked for; otherwise it says so in
/// the log and does nothing.
/// </summary>
public class OriginDebug : GameComponent
{
#if DEBUG
    public const bool DEVELOPER_BUILD = true;
#else
    public const bool DEVELOPER_BUILD = false;
#endif
    /// <summary>The command line's value that asks for the delete button.</summary>
    public const string DELETE_FLAG = "delete";
    public const string FORWARD_FLAG = "forward";

    /// <summary>A fast-forward button; otherwise a delete button.</summary>
    public bool first_forward;
    bool _refusalLogged;
    bool _pressed_on;

    /// <summary>The button's object is the interface's object under the pointer.</summary>
    bool UnderPointer() => Utils.GetObject(o, o.camera_ui, o.MASK_UI) == OwnerOrNull;

    protected override void Update()
    {
        var input = Runtime.Input;
        if (input.PointerUp)
        {
            bool pressedHere = _pressed_on;
            _pressed_on = false;
            if (!UnderPointer()) return;
            if (first_forward) EndForward();
            // The wipe needs the press on the button as well: a drag that only ends on it is no tap on it.
            else if (pressedHere) Delete();
        }
        else if (input.PointerDown)
        {
            _pressed_on = UnderPointer();
            if (!first_forward || !_pressed_on) return;
            if (o.ui == null) return;
            o.ui.ShowFirstForwardImg(true);
            o.ui.debug_first_forward = true;
        }
        else if (input.PointerHeld)
        {
            if (first_forward && !UnderPointer()) EndForward();
        }
    }

    void EndForward()
    {
        if (o.ui == null || !o.ui.debug_first_forward) return;
        o.ui.ShowFirstForwardImg(false);
        o.ui.debug_first_forward = false;
    }

    /// <summary>True when this run may erase the saves: a developer build started with the delete button.</summary>
    public bool DeleteAllowed => DEVELOPER_BUILD && o.developer.DebugButton == DELETE_FLAG;

    void Delete()
    {
        if (!DeleteAllowed)
        {
            if (!_refusalLogged) Engine.Log.Warning("the delete button is refused: it works only in a developer build started with --debug-button delete");
            _refusalLogged = true;
            return;
        }
#if DEBUG
        Engine.Log.Info("debug button: every saved game and the desktop client's statistics are erased");
        o.ui?.Delete();
        SteamWrapper.ResetAchievement(o);
#endif
    }

    protected override void OnDisable() => EndForward();
}
