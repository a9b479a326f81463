using System.Numerics;
using Engine;
using Game.Core;
using Game.Box;

namespace Game.Interface;

// The interface's first look at every press, held frame and release, and at the back key. A short release is
// offered to what is open, in this order: the menu box (which keeps every one), a notice (which keeps every
// one), the narration panel (whose answer is final), the registration pop-up and a talking person. Then the
// hidden switch of the settings page, then the interface's own buttons. What the interface does not take
// goes on to the world.
public partial class UI
{
    public enum eTOUCH { UP = 0, DOWN = 1, CONT = 2 }

    /// <summary>A release that travelled less than this many screen pixels is a tap.</summary>
    public const float TAP_DIFF = 15f;

    const int ANALYSIS_TAPS = 10;

    /// <summary>Taps counted on the clock toward the hidden switch.</summary>
    public int analysis_count;

    /// <summary>The developer flag that keeps fast-forward held wherever the pointer goes.</summary>
    public bool debug_first_forward;

    /// <summary>True when the interface takes the press, held frame or release.</summary>
    public bool Touched(Vector2 pos, eTOUCH touch, float diff)
    {
        var obj = Utils.GetObject(o, o.camera_ui, o.MASK_UI);
        if (touch == eTOUCH.UP && diff < TAP_DIFF)
        {
            if (_box.IsAlive())
            {
                if (!_box!.Touched(obj) && !ChkAnalysis(eTOUCH.UP, diff, obj)) TouchBoxIcon(obj);
                return true;
            }
            if (Notice.TouchNotice(o, obj)) return true;
            if (o.narration.IsAlive() && o.narration.visible) return o.narration.Touched(pos);
            if (BoxRegister.Touched(o, obj)) return true;
            var ch = o.map.IsAlive() ? o.map._specific_ch : null;
            if (ch.IsAlive() && IsTalking(ch!) && !(o.queue.IsAlive() && o.queue.running))
            {
                ResumeTalk(ch!);
                return true;
            }
        }
        if (ChkAnalysis(touch, diff, obj)) return true;
        analysis_count = 0;
        if (_box.IsAlive()) _box!.SetAnalysysEnabled(false);
        return TouchedObject(obj, touch, diff);
    }

    /// <summary>True when the interface takes the back key: the box, a notice, the narration or the registration pop-up.</summary>
    public bool BackKey()
    {
        if (_box.IsAlive())
        {
            if (!_box!.BackKey()) HideBox();
            return true;
        }
        if (Notice.BackKey(o)) return true;
        if (o.narration.IsAlive() && o.narration.visible) return o.narration.BackKey();
        return BoxRegister.BackKey(o);
    }

    /// <summary>
    /// The hidden switch: with the settings page open, ten taps on the clock make its hidden button usable. Every
    /// phase on the clock and on that button is taken.
    /// </summary>
    public bool ChkAnalysis(eTOUCH touch, float diff, SceneObject? obj)
    {
        if (!_box.IsAlive() || _box!.CurrentCategory() != BoxManager.eCATEGORY.SETTING) return false;
        if (obj != null && _ui_time.IsAlive() && obj == _ui_time!.Owner)
        {
            if (touch == eTOUCH.UP && diff < TAP_DIFF && ++analysis_count >= ANALYSIS_TAPS)
            {
                _box.SetAnalysysEnabled(true);
                analysis_count = 0;
            }
            return true;
        }
        return obj != null && obj.Name == "b_analysis";
    }

    /// <summary>The box icon toggles the box.</summary>
    public bool TouchBoxIcon(SceneObject? obj)
    {
        if (obj == null || !_box_icon.IsAlive() || obj != _box_icon!.Owner) return false;
        if (!_box.IsAlive()) ShowBox(false);
        else HideBox();
        return true;
    }

    /// <summary>
    /// The interface's own buttons: on a release the follow-us link, the episode icon and the title (whatever the
    /// travel), the box icon, and the fast-forward button (held from its press to its release).
    /// </summary>
    public bool TouchedObject(SceneObject? obj, eTOUCH touch, float diff)
    {
        bool on_forward = obj != null && _first_forward.IsAlive() && obj == _first_forward!.Owner;
        if (obj != null)
        {
            if (touch == eTOUCH.UP && (TouchedFollowUs(obj) || TouchedTitle(obj))) return true;
            if (diff < TAP_DIFF && _box_icon.IsAlive() && obj == _box_icon!.Owner)
            {
                if (touch == eTOUCH.UP) TouchBoxIcon(obj);
                return true;
            }
            if (on_forward)
            {
                if (touch == eTOUCH.DOWN && _first_forward_obj == null)
                {
                    ShowFirstForwardImg(true);
                    return true;
                }
                if (touch == eTOUCH.UP && _first_forward_obj != null)
                {
                    ShowFirstForwardImg(false);
                    return true;
                }
            }
        }
        // Sliding off the button, or any frame elsewhere, lets go of fast-forward.
        if (_first_forward_obj != null && !on_forward && !debug_first_forward)
        {
            ShowFirstForwardImg(false);
            return true;
        }
        return false;
    }

    /// <summary>The time speed fast-forward gives: in the opening's hand-over 5 before the prologue and 20 after; 10 in play.</summary>
    public static int FirstForwardSpeed(Data.eMODE mode, Episode.eCHARACTER target, bool prologue)
    {
        bool opening = mode == Data.eMODE.TITLE_TO_GAME
            || (mode == Data.eMODE.OPENING && (target == Episode.eCHARACTER.HERO || target == Episode.eCHARACTER.WITCH));
        if (!opening) return 10;
        return prologue ? 20 : 5;
    }

    /// <summary>Holds (true) or lets go of (false) fast-forward: its overlay, the button's sprite and the time speed.</summary>
    public void ShowFirstForwardImg(bool set)
    {
        var d = o.d;
        if (d == null) return;
        if (set && _first_forward_obj == null)
        {
            var parent = o.camera_ui.IsAlive() ? o.camera_ui!.Owner : null;
            var scene = parent?.Scene ?? OwnerOrNull?.Scene;
            _first_forward_obj = scene?.Templates?.LoadTemplate("prefabs/first_forward_img") != null
                ? scene.Instantiate("prefabs/first_forward_img", parent)
                : null;
            // The held state is the overlay's presence; without its template an empty object stands for it.
            _first_forward_obj ??= scene?.CreateObject("first_forward_img", parent);
            if (_first_forward != null) _first_forward.Sprite = FIRST_FORWARD_PUSH;
            var target = o.map.IsAlive() ? o.map.Target()?._type ?? Episode.eCHARACTER.IGNORE : Episode.eCHARACTER.IGNORE;
            d.SetTimeSpeed(FirstForwardSpeed(d.Mode(), target, d.Event(Data.eEVENT.PROLOGUE) == 1));
            ChangeAnimationSpeed(d.time_speed);
        }
        else if (!set && _first_forward_obj != null)
        {
            _first_forward_obj.Scene?.Destroy(_first_forward_obj);
            _first_forward_obj = null;
            if (_first_forward != null) _first_forward.Sprite = FIRST_FORWARD;
            d.SetTimeSpeed(1);
            ChangeAnimationSpeed(1);
        }
    }

    /// <summary>
    /// Gives the registered animations the new time speed, unless a pause holds them: then they keep standing
    /// and pick the speed up when the pause ends.
    /// </summary>
    void ChangeAnimationSpeed(int speed)
    {
        if (_anim_paused || !o.am.IsAlive()) return;
        o.am.ChangeTimeSpeed(speed);
    }

    /// <summary>Lets go of fast-forward while a narration, notice or registration pop-up is up, or once its button is hidden.</summary>
    protected override void Update()
    {
        if (_first_forward_obj == null) return;
        bool release = _show_first_forward
            ? (o.narration.IsAlive() && o.narration.state != Narration.eSTATE.NONE) || Notice.IsShowing(o) || o.box_register.IsAlive()
            : !debug_first_forward;
        if (release) ShowFirstForwardImg(false);
    }
}
