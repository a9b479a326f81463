using Engine;
using Game.Box;
using Game.Core;

namespace Game.Interface;

/// <summary>
/// The interface: the fixed furniture of the game screen (menu box icon, clock sign, fast-forward button, info
/// line), the open menu box, the pause list, and the first look at every press, hold and release. Each piece
/// shows by playing its clip forwards and hides by playing it backwards; a flag per piece remembers the last
/// state played, so a repeated request plays nothing.
/// </summary>
public partial class UI : Module
{
    /// <summary>The fast-forward button's clips: with the rest of the interface, and alone.</summary>
    public static readonly string[] sFIRST_FORWARD_ANIM = { "ui_show_first_forward", "ui_show_first_forward_only" };

    public const string ANIM_SHOW_BOX = "ui_show_box";
    public const string ANIM_BOX_ICON_PUSH = "box_icon_push";
    public const string ANIM_SHOW_TIME = "ui_show_time";

    // ---- set in the scene ----
    public Sprite? TIME_PLAY, TIME_PAUSE;
    public Sprite? FIRST_FORWARD, FIRST_FORWARD_PUSH;
    public Sprite?[] episode_icon = new Sprite?[2];

    // ---- bound at start-up ----
    public Info? _info;
    public Animator? _box_icon;
    public ClipPlayer? _ui_time;
    public ClipPlayer? _ui_first_forward;
    public SpriteRenderer? _first_forward;
    public SpriteRenderer? _time;
    public TextMesh? _time_text;

    /// <summary>The open menu box; none while it is closed.</summary>
    public BoxManager? _box;
    /// <summary>The fast-forward overlay; present exactly while fast-forward is held.</summary>
    public SceneObject? _first_forward_obj;

    /// <summary>The game interface is shown.</summary>
    public bool _ui_showing;
    /// <summary>The last state played of the box icon, the clock and the fast-forward button.</summary>
    public bool _show_box_icon, _show_time, _show_first_forward;

    /// <summary>Finds the interface's pieces and lays the interface out for the game as loaded.</summary>
    public void Init()
    {
        var scene = OwnerOrNull?.Scene;
        _box_icon = Piece(scene, "ui_box_icon", "box_icon")?.GetComponent<Animator>();
        var ff = scene?.FindByName("first_forward");
        _first_forward = ff?.GetComponent<SpriteRenderer>();
        _ui_first_forward = ff?.GetComponent<ClipPlayer>();
        // first played when the opening hands over to the hero
        _ui_first_forward?.BindClips();
        MakeCaptionTimers();
        // the captions, bands and pop-ups put under the interface camera in play
        if (o.camera_ui.IsAlive()) o.camera_ui!.Owner.ReserveChildren(16);
        var time = Piece(scene, "ui_time", "time");
        _time = time?.GetComponent<SpriteRenderer>();
        _ui_time = time?.GetComponent<ClipPlayer>();
        _time_text = time?.FindChild("text")?.GetComponent<TextMesh>();
        if (_time_text != null && _time != null) _time_text.SortingOrder = _time.SortingOrder + 1;
        _info = Piece(scene, "ui_info", "info")?.GetComponent<Info>();
        if (_box_icon == null) Log("no box icon 'ui_box_icon/box_icon'");
        if (_first_forward == null) Log("no fast-forward button 'first_forward'");
        if (_time == null) Log("no clock 'ui_time/time'");
        if (_info == null) Log("no info line 'ui_info/info'");
        _info?.Init();
        MakeIntroductWatches();
        _show_first_forward = _show_box_icon = _show_time = true;
        Clear(true, false);
    }

    /// <summary>The child <paramref name="child"/> of the scene object named <paramref name="parent"/>, wherever that stands.</summary>
    static SceneObject? Piece(Engine.Scene? scene, string parent, string child) => scene?.FindByName(parent)?.FindChild(child);

    /// <summary>
    /// Lays the interface out for the game state: before the prologue nothing shows; in play the game
    /// interface; on the title only the box icon. The clock never shows in the second episode. The pause list
    /// is emptied without resuming anything (the reset reloads a game that is not paused), and so is the list
    /// of characters exempt from a pause.
    /// </summary>
    public void Clear(bool init, bool through_title)
    {
        // The icon stops, let go: a box open across the reset left it pressed, and the show below moves only
        // its place and fade, not its press.
        Utils.Play(_box_icon, ANIM_BOX_ICON_PUSH, 0f);
        Utils.Stop(_box_icon);
        RemoveEpisodeIcon();
        SetTimeSignage();
        var d = o.d;
        if (d != null)
        {
            if (d.Event(Data.eEVENT.PROLOGUE) != 1)
            {
                _ui_showing = false;
                SetBoxIconVisibility(false);
                SetTimeVisibility(false);
                SetFirstForwardVisibility(false, false, 0);
            }
            else if (d.Mode() != Data.eMODE.TITLE)
            {
                _show_box_icon = false;
                _show_time = false;
                AppearUI();
            }
            else
            {
                _ui_showing = true;
                SetTimeVisibility(false);
                SetFirstForwardVisibility(false, false, 0);
                _show_box_icon = false;
                SetBoxIconVisibility(true);
            }
            if (d.GetEpisode() == Episode.eTYPE.SECRET)
            {
                _show_time = true;
                SetTimeVisibility(false);
                _show_time = false;
            }
        }
        if (!through_title) ClearTitle(init);
        var subtitles = o.camera_ui.IsAlive() ? o.camera_ui!.Owner.FindChild("sp_subtitles") : null;
        if (subtitles != null) subtitles.Scene?.Destroy(subtitles);
        ClearPauseList();
    }

    // ---- visibility of the pieces ----

    public void SetBoxIconVisibility(bool visibility)
    {
        if (visibility && !_show_box_icon)
        {
            _show_box_icon = true;
            Utils.Play(_box_icon, ANIM_SHOW_BOX, 1f);
        }
        else if (!visibility && _show_box_icon)
        {
            _show_box_icon = false;
            Utils.Reverse(_box_icon, ANIM_SHOW_BOX, 1f);
        }
    }

    public void SetTimeVisibility(bool visibility)
    {
        if (visibility)
        {
            if (_show_time || o.d?.GetEpisode() != Episode.eTYPE.MAIN) return;
            _show_time = true;
            PlayClip(_ui_time, ANIM_SHOW_TIME, 0f, 1f);
        }
        else if (_show_time)
        {
            _show_time = false;
            PlayClip(_ui_time, ANIM_SHOW_TIME, 1f, -1f);
        }
    }

    public void SetFirstForwardVisibility(bool visibility, bool show_force, int anim_index)
    {
        var clip = sFIRST_FORWARD_ANIM[anim_index == 1 ? 1 : 0];
        bool valid = IsValidFirstForward();
        if (visibility && (valid || show_force))
        {
            if (_show_first_forward && !show_force) return;
            _show_first_forward = true;
            PlayClip(_ui_first_forward, clip, 0f, 1f);
        }
        else if (visibility)
        {
            // Not allowed yet: the clip runs backwards from its start, so the button stays hidden.
            PlayClip(_ui_first_forward, clip, 0f, -1f);
        }
        else if (_show_first_forward)
        {
            _show_first_forward = false;
            PlayClip(_ui_first_forward, clip, valid ? 1f : 0f, -1f);
        }
    }

    /// <summary>Fast-forward is allowed: in the opening once the hero is followed, after the normal ending, or (second episode) after its ending.</summary>
    public bool IsValidFirstForward()
    {
        var d = o.d;
        if (d == null) return false;
        var mode = d.Mode();
        var target = o.map.IsAlive() ? o.map.Target()?._type ?? Episode.eCHARACTER.IGNORE : Episode.eCHARACTER.IGNORE;
        switch (d.GetEpisode())
        {
            case Episode.eTYPE.SECRET:
                return d.Event(Data.eEVENT.SECRET_END) == 1;
            case Episode.eTYPE.MAIN:
                if (mode == Data.eMODE.OPENING && target == Episode.eCHARACTER.HERO) return true;
                if (d.Event(Data.eEVENT.NORMAL_END) == 1) return true;
                return d.Event(Data.eEVENT.PROLOGUE) == 1 && mode == Data.eMODE.OPENING
                    && (target == Episode.eCHARACTER.HERO || target == Episode.eCHARACTER.WITCH);
            default:
                return false;
        }
    }

    /// <summary>The whole game interface on: the box icon, and in play the clock (not while the title hands over) and the fast-forward button.</summary>
    public void AppearUI()
    {
        _ui_showing = true;
        SetBoxIconVisibility(true);
        var mode = o.d?.Mode() ?? Data.eMODE.GAME;
        if (mode == Data.eMODE.TITLE) return;
        if (mode != Data.eMODE.TITLE_TO_GAME) SetTimeVisibility(true);
        SetFirstForwardVisibility(true, false, 0);
    }

    /// <summary>The whole game interface off; the fast-forward button is forced on when <paramref name="exclude_first_forward"/>.</summary>
    public void DisappearUI(bool exclude_first_forward)
    {
        _ui_showing = false;
        SetBoxIconVisibility(false);
        SetTimeVisibility(false);
        if (exclude_first_forward) SetFirstForwardVisibility(true, true, 0);
        else SetFirstForwardVisibility(false, false, 0);
    }

    public void OpeningStart() => OpeningFinish();

    public void OpeningFinish()
    {
        if (o.d?.Event(Data.eEVENT.PROLOGUE) == 1)
        {
            AppearUI();
            return;
        }
        var target = o.map.IsAlive() ? o.map.Target()?._type ?? Episode.eCHARACTER.IGNORE : Episode.eCHARACTER.IGNORE;
        if (target == Episode.eCHARACTER.HERO || target == Episode.eCHARACTER.WITCH) SetFirstForwardVisibility(true, false, 1);
    }

    /// <summary>The interface camera draws the interface over the world (true), or only the special layer on black.</summary>
    public void SetDisplay(bool visible)
    {
        var cam = o.camera_ui;
        if (!cam.IsAlive()) return;
        if (visible)
        {
            cam!.ClearMode = CameraClearMode.DepthOnly;
            cam.CullingMask = o.MASK_UI;
        }
        else
        {
            cam!.ClearMode = CameraClearMode.SolidColor;
            cam.BackgroundColor = Color.Black;
            cam.CullingMask = o.MASK_SPECIFIC;
        }
    }

    /// <summary>The clock sign: the hour of the day and the minute as "hh:mm", and the play or pause sprite.</summary>
    public void SetTimeSignage()
    {
        var d = o.d;
        if (d == null) return;
        var t = d.Time();
        if (_time_text != null) _time_text.Text = TimeText(t.hour, t.minute);
        if (_time != null) _time.Sprite = d.pause != 0 ? TIME_PAUSE : TIME_PLAY;
    }

    /// <summary>"hh:mm" of an hour that counts on past 24.</summary>
    public static string TimeText(int hour, int minute)
    {
        int h = ((hour % 24) + 24) % 24;
        // the clock's every face made once, so that a minute of play makes no text
        if ((uint)minute < 60u) return s_clockFaces[h * 60 + minute];
        return h.ToString("00") + ":" + minute.ToString("00");
    }

    static readonly string[] s_clockFaces = MakeClockFaces();

    static string[] MakeClockFaces()
    {
        var faces = new string[24 * 60];
        for (int h = 0; h < 24; h++)
            for (int m = 0; m < 60; m++) faces[h * 60 + m] = h.ToString("00") + ":" + m.ToString("00");
        return faces;
    }

    /// <summary>Plays clip <paramref name="name"/> of <paramref name="anim"/> from a normalised time at a speed.</summary>
    static void PlayClip(ClipPlayer? anim, string name, float normalized_time, float speed)
    {
        if (!anim.IsAlive()) return;
        var state = anim!.GetState(name);
        if (state == null)
        {
            Utils.Log("no clip '" + name + "' on " + anim.Owner.Path);
            return;
        }
        state.NormalizedTime = normalized_time;
        state.Speed = speed;
        anim.Play(name);
    }
}
