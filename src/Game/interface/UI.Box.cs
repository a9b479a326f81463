using Engine;
using Game.Core;
using Game.Box;

namespace Game.Interface;

// Opening and closing the menu box. The box pauses the whole world while it exists, lowers the music, and on
// phones may show an interstitial advert before it closes; the host's answer then closes it. An ending's end roll
// or title that is on the screen goes while the box is open and comes back when it closes; the follow-us box of
// the title goes too, and is offered again at the closing.
public partial class UI
{
    /// <summary>An interstitial was asked for at a closing of the box and its answer has not come yet.</summary>
    public bool _interstitial_asked;

    /// <summary>Opens the menu box (on the target tutorial when asked) and pauses the world.</summary>
    public void ShowBox(bool target_desc)
    {
        if (_box.IsAlive()) return;
        var parent = o.camera_ui.IsAlive() ? o.camera_ui!.Owner : null;
        _box_world_reset = false;
        var obj = TakeKeptBox(parent) ?? (parent?.Scene ?? OwnerOrNull?.Scene)?.Instantiate(BoxManager.PREFAB, parent);
        var box = obj?.GetComponent<BoxManager>();
        if (box == null)
        {
            Log("the menu box could not be made");
            if (obj != null) obj.Scene?.Destroy(obj);
            return;
        }
        if (o.sound.IsAlive())
        {
            o.sound.BoxOneShot(SoundListener.eBOX_SE.OPEN);
            o.sound.SetBGMVolume(true);
        }
        _box = box;
        _interstitial_asked = false;
        if (!EndrollShown() && !_title.IsAlive())
        {
            Utils.SetInterstitialCount(o, false);
            if (Utils.IsPossibleShowInterstitial(o))
            {
                o.web_mediator.LoadInterstitial();
                if (o.manager.IsAlive()) o.manager.LoadVideo();
                else o.web_mediator.LoadVideo();
            }
        }
        box.Show(target_desc);
        SetEndrollActive(false);
        PauseAll();
        if (_title.IsAlive())
        {
            HideTitleLogo();
            RemoveEpisodeIcon();
        }
        if (IsValidFirstForward()) SetFirstForwardVisibility(false, false, 0);
        DissapearFollowUs();
        Utils.Play(_box_icon, ANIM_BOX_ICON_PUSH, 1f);
    }

    /// <summary>An ending's end roll or title text exists.</summary>
    bool EndrollShown() => o.events?.actions.endroll_text.IsAlive() == true;

    void SetEndrollActive(bool active)
    {
        var text = o.events?.actions.endroll_text;
        if (text.IsAlive()) text!.Owner.SetActive(active);
    }

    /// <summary>Asks the running box to close; dropped while it opens or closes, and during the target tutorial.</summary>
    public void HideBox()
    {
        if (!_box.IsAlive() || _box!.state != BoxManager.eSTATE.RUN || _box.target_desc != BoxManager.eTARGET_DESC.NONE) return;
        if (o.sound.IsAlive()) o.sound.BoxOneShot(SoundListener.eBOX_SE.OPEN);
        if (!EndrollShown() && !_title.IsAlive())
        {
            Log(_interstitial_asked ? "_interstitial_showed=True" : "_interstitial_showed=False");
            // A second tap while the advert's answer is awaited closes the box; the late answer is then ignored.
            if (!_interstitial_asked && Utils.IsPossibleShowInterstitial(o))
            {
                o.web_mediator.callbacks.setInterstitialShowedFlag(true);
                _box.ShowInterstitial();
                return;
            }
        }
        HideBoxPrimitive();
    }

    /// <summary>Marks an interstitial as asked for and awaited (true), or no longer (false).</summary>
    public void SetInterstitialAsked(bool asked) => _interstitial_asked = asked;

    /// <summary>The native host's answer to an interstitial (shown or failed): the box closes, but only when this box asked for one.</summary>
    public void InterstitialAnswered()
    {
        if (!_interstitial_asked) return;
        _interstitial_asked = false;
        HideBoxPrimitive();
    }

    /// <summary>Starts the box's closing.</summary>
    public void HideBoxPrimitive()
    {
        _interstitial_asked = false;
        if (!_box.IsAlive()) return;
        if (_ui_showing) Utils.Reverse(_box_icon, ANIM_BOX_ICON_PUSH, 1f);
        _box!.Hide();
    }

    /// <summary>The box has closed: the world runs again, the box is gone and the game is saved.</summary>
    public void EndBox()
    {
        var box = _box;
        var person = box.IsAlive() ? box!.GetTarget() : null;
        ResumeAll();
        if (_title.IsAlive())
        {
            ShowTitleLogo(false);
            ShowEpisodeIcon();
            AppearFollowUs();
        }
        // The person chosen in the box is followed from now, unless the box changed the episode.
        var map = o.map.IsAlive() ? o.map : null;
        if (person != null && map != null && o.d != null && o.d.GetEpisode() == box!.prev_episode && person != map._target)
            map.SetTarget(person, o.d.Mode() == Data.eMODE.TITLE, true);
        _box = null;
        if (box.IsAlive() && !KeepBox(box!)) box!.Owner.Scene?.Destroy(box.Owner);
        SetEndrollActive(true);
        if (o.sound.IsAlive()) o.sound.SetBGMVolume(false);
        var d = o.d;
        if (d == null) return;
        if (d.Mode() != Data.eMODE.TITLE && _ui_showing) SetFirstForwardVisibility(true, false, 0);
        if (d.Mode() == Data.eMODE.GAME || d.Mode() == Data.eMODE.TITLE) d.SaveData();
    }

    // ---- the closed box, kept for the next opening ----

    /// <summary>The closed box, switched off and put back as a new copy opens; null when the next opening makes one.</summary>
    BoxManager? _kept_box;
    /// <summary>The world was reset while the box was open: its closing throws it away.</summary>
    bool _box_world_reset;

    /// <summary>Keeps the closed box for the next opening; false when it is to be thrown away.</summary>
    bool KeepBox(BoxManager box)
    {
        if (_box_world_reset) return false;
        DropKeptBox();
        box.Owner.SetActive(false);
        if (!box.ResetAsNew()) return false;
        _kept_box = box;
        return true;
    }

    /// <summary>The kept box, switched on again under <paramref name="parent"/> at the end of its children, as a new copy is put.</summary>
    SceneObject? TakeKeptBox(SceneObject? parent)
    {
        var box = _kept_box;
        _kept_box = null;
        if (!box.IsAlive()) return null;
        var obj = box!.Owner;
        if (parent == null || obj.Parent != parent || obj.Scene != parent.Scene)
        {
            obj.Scene?.Destroy(obj);
            return null;
        }
        if (parent.GetChild(parent.ChildCount - 1) != obj)
        {
            obj.SetParent(null, false);
            obj.SetParent(parent, false);
        }
        obj.SetActive(true);
        return obj;
    }

    /// <summary>A world reset: the kept box goes, and an open one is thrown away at its closing.</summary>
    void DropKeptBox()
    {
        if (_kept_box.IsAlive()) _kept_box!.Owner.Scene?.Destroy(_kept_box.Owner);
        _kept_box = null;
    }

    internal void BoxWorldReset()
    {
        _box_world_reset = true;
        DropKeptBox();
    }

    /// <summary>
    /// Lets the box icon go after the box closed on a page's action. After a world reset (a slot restored, a
    /// retry) the icon has already been let go and is showing again: that show runs on, for playing the release
    /// over it would freeze the icon at the show's first pose, faded out, above its place and untouchable.
    /// </summary>
    public void InitBoxIcon()
    {
        if (!_ui_showing || (_box_icon.IsAlive() && _box_icon!.CurrentStateName == ANIM_SHOW_BOX)) return;
        Utils.Reverse(_box_icon, ANIM_BOX_ICON_PUSH, 1f);
    }

    /// <summary>The box icon's clip event: the push clip runs back from its middle.</summary>
    [AnimationEvent]
    public void FirstBoxIcon() => Utils.Reverse(_box_icon, ANIM_BOX_ICON_PUSH, 1f, 0.5f);

    /// <summary>The menu box is open: all the world below the box needs to know of it.</summary>
    public bool BoxOpen => _box.IsAlive();

    /// <summary>The person chosen in the open box; none when the box is shut or has no one chosen.</summary>
    public Game.Actors.Character? BoxChosen() => _box.IsAlive() ? _box!.GetTarget() : null;

    /// <summary>The open box's tips for <paramref name="help"/> come to an end; nothing when the box is shut.</summary>
    public void EndBoxTips(Data.eHELP help)
    {
        if (_box.IsAlive()) _box!.EndTips(help);
    }

    // ---- info banners ----

    public void SetInfo(Info.eINFO info) => _info?.Set(info);

    public void SetInfo(Episode.eKEY key) => _info?.Set(key);
}
