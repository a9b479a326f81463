using System.Collections;
using System.Numerics;
using Engine;
using Game.Actors;
using Game.Core;

namespace Game.Interface;

// The captions: a name caption for a person met (bottom right), a place caption on entering a place (top
// right) and a caption for the newly followed character. Each opens with its clip, is hidden after its time
// limit by playing the clip backwards at 1.5 times speed, and is destroyed once that clip has stopped. At most
// one caption of each kind exists.
public partial class UI
{
    public enum eINTRODUCT
    {
        CHARACTER = 0,
        SPOT = 1,
        TARGET = 2,
    }

    public const string PREFAB_INTRODUCT_CHARACTER = "prefabs/introduct_character";
    public const string PREFAB_INTRODUCT_SPOT = "prefabs/introduct_spot";
    public const string PREFAB_INTRODUCT_TARGET = "prefabs/introduct_target";
    /// <summary>The closing clip of the person and the place caption.</summary>
    public const string ANIM_INTRODUCT_CHARACTER = "introduct_character";
    public const string ANIM_INTRODUCT_TARGET = "introduct_target";
    /// <summary>How often a caption's timer and closing watch look.</summary>
    public const float INTRODUCT_TICK = 0.1f;
    public const float INTRODUCT_HIDE_SPEED = 1.5f;

    public ClipPlayer? _introduction;
    public ClipPlayer? _introduction_spot;
    public ClipPlayer? _introduction_target;
    /// <summary>The place whose caption shows; NONE when none.</summary>
    public Area.eSPOT current_spot = Area.eSPOT.NONE;

    // The timer of each caption kind.
    readonly RoutineHandle?[] _introduct_timer = new RoutineHandle?[3];
    // The closing watch of each kind runs under its name (on a handle nobody keeps), so that it is stopped by name.
    static string FinishName(int k) => k switch
    {
        0 => "introduct_finish_character",
        1 => "introduct_finish_spot",
        _ => "introduct_finish_target",
    };

    public void ShowIntroductCh(string name, float limit, float size)
    {
        ShowIntroduct(eINTRODUCT.CHARACTER, name, limit, size, 0f);
    }

    public void ShowIntroductSpot(string name, float limit, float size, Area.eSPOT spot, float text_x)
    {
        if (spot == current_spot) return;
        current_spot = spot;
        ShowIntroduct(eINTRODUCT.SPOT, name, limit, size, text_x);
    }

    /// <summary>The caption of a newly followed character: in play, or in the opening for someone other than the hero and the witch.</summary>
    public void ShowIntroductTarget(string name, float limit, float size)
    {
        if (o.d == null) return;
        var mode = o.d.Mode();
        bool show = mode == Data.eMODE.GAME;
        if (mode == Data.eMODE.OPENING)
        {
            var target = o.map?.Target();
            show = !Hero.IsMainTarget(o, null) && target != null && target._type != Episode.eCHARACTER.WITCH;
        }
        if (!show) return;
        ShowIntroduct(eINTRODUCT.TARGET, name, limit, size, 0f);
    }

    void ShowIntroduct(eINTRODUCT type, string name, float limit, float size, float text_x)
    {
        int k = (int)type;
        // A stale watcher of the caption being replaced would otherwise hide or destroy the new one.
        StopRoutine(_introduct_timer[k]);
        StopRoutine(FinishName(k));
        _introduct_timer[k] = null;
        var old = GetIntroduct(type);
        if (old.IsAlive()) old!.Owner.Scene?.Destroy(old.Owner);
        SetIntroduct(type, null);

        var parent = o.camera_ui.IsAlive() ? o.camera_ui!.Owner : null;
        var scene = parent?.Scene ?? OwnerOrNull?.Scene;
        string path = type switch
        {
            eINTRODUCT.CHARACTER => PREFAB_INTRODUCT_CHARACTER,
            eINTRODUCT.SPOT => PREFAB_INTRODUCT_SPOT,
            _ => PREFAB_INTRODUCT_TARGET,
        };
        var obj = scene?.Instantiate(path, parent);
        var anim = obj?.GetComponent<ClipPlayer>();
        if (anim == null)
        {
            Log("the caption '" + path + "' could not be made");
            if (obj != null) scene!.Destroy(obj);
            if (type == eINTRODUCT.SPOT) current_spot = Area.eSPOT.NONE;
            return;
        }
        SetIntroduct(type, anim);
        anim.Play();
        if (type != eINTRODUCT.TARGET) SetIntroductPos(ScreenLeftTop(), ScreenRightBottom());

        var text = type == eINTRODUCT.TARGET ? obj!.FindChild("text") : obj!.FindChild("contents")?.FindChild("text");
        var mesh = text?.GetComponent<TextMesh>();
        if (mesh != null)
        {
            mesh.Text = name;
            // A person's size is a scale of the caption's own letters (1 most, 0.75 for a long name): taken as the
            // letters' height it drew a name three times its ribbon. A place's size is its letters' height.
            mesh.CharacterSize = type == eINTRODUCT.SPOT ? size : mesh.CharacterSize * size;
        }
        else Log("the caption '" + path + "' has no text");
        if (type == eINTRODUCT.SPOT && text_x != 0f && text != null)
            text.LocalPosition = new Vector3(text_x, text.LocalPosition.Y, 0f);

        if (limit > 0f)
        {
            // the timer of each kind and two handles for it are kept: a caption replaced in this frame still holds one
            if (!Scene.Routines.CanRestart(_timer_kept[k])) (_timer_kept[k], _timer_other[k]) = (_timer_other[k], _timer_kept[k]);
            _introduct_timer[k] = _timer_kept[k] = Scene.Routines.Restart(_timer_kept[k], this, StartEndAnimation(limit, type));
        }
    }

    /// <summary>Waiting routine: hides the caption once it has shown for <paramref name="limit"/> real seconds.</summary>
    public IEnumerator StartEndAnimation(float limit, eINTRODUCT type)
    {
        int k = (int)type;
        return (_timers[k] ??= new CaptionTimer(this, type)).Begin(limit);
    }

    // One timer of each caption kind, started again for each caption of that kind (one runs at a time), with its handles.
    readonly CaptionTimer?[] _timers = new CaptionTimer?[3];
    readonly RoutineHandle?[] _timer_kept = new RoutineHandle?[3];
    readonly RoutineHandle?[] _timer_other = new RoutineHandle?[3];

    /// <summary>The caption timers and their handles made at the load, so that the captions shown in play make none.</summary>
    void MakeCaptionTimers()
    {
        var routines = Scene.Routines;
        for (int k = 0; k < _timers.Length; k++)
        {
            _timers[k] ??= new CaptionTimer(this, (eINTRODUCT)k);
            _timer_kept[k] ??= routines.KeptHandle();
            _timer_other[k] ??= routines.KeptHandle();
        }
    }

    void CaptionTimerEnded(eINTRODUCT type) => _introduct_timer[(int)type] = null;

    sealed class CaptionTimer(UI ui, eINTRODUCT type) : IEnumerator
    {
        // one wait for every tick: each yield starts it again
        readonly WaitInstruction _tick = Wait.RealSeconds(INTRODUCT_TICK);
        float _limit, _elapsed;
        bool _started;

        public CaptionTimer Begin(float limit)
        {
            _limit = limit;
            _elapsed = 0f;
            _started = false;
            return this;
        }

        public object Current => _tick;

        public bool MoveNext()
        {
            if (!_started)
            {
                _started = true;
                return true;
            }
            _elapsed += INTRODUCT_TICK;
            if (!ui.GetIntroduct(type).IsAlive())
            {
                if (type == eINTRODUCT.SPOT) ui.current_spot = Area.eSPOT.NONE;
                ui.CaptionTimerEnded(type);
                return false;
            }
            if (_elapsed >= _limit - 1e-4f)
            {
                ui.CaptionTimerEnded(type);
                ui.HideIntroduct(type);
                return false;
            }
            return true;
        }

        public void Reset() => throw new NotSupportedException();
    }

    /// <summary>Closes the caption of <paramref name="type"/>: its clip plays backwards and the caption goes when it stops.</summary>
    public void HideIntroduct(eINTRODUCT type)
    {
        if (type == eINTRODUCT.SPOT) current_spot = Area.eSPOT.NONE;
        var anim = GetIntroduct(type);
        if (!anim.IsAlive()) return;
        string clip = type == eINTRODUCT.TARGET ? ANIM_INTRODUCT_TARGET : ANIM_INTRODUCT_CHARACTER;
        var state = anim!.GetState(clip);
        if (state == null)
        {
            Log("the caption has no clip '" + clip + "'");
            anim.Owner.Scene?.Destroy(anim.Owner);
            SetIntroduct(type, null);
            return;
        }
        state.Time = anim.Clip?.Length ?? state.Length;
        state.Speed = -INTRODUCT_HIDE_SPEED;
        anim.Play(clip);
        int k = (int)type;
        StopRoutine(FinishName(k));
        RunRoutine(FinishIntroduct(type), FinishName(k));
    }

    /// <summary>Waiting routine: destroys the caption of <paramref name="type"/> once its closing clip has stopped.</summary>
    public IEnumerator FinishIntroduct(eINTRODUCT type) => (_finish_routines[(int)type] ??= new FinishRoutine(this, type)).Begin();

    // Each kind's closing watch, made once at the load (one runs at a time for a kind: a new one stops the last), so
    // that hiding a caption makes nothing.
    readonly FinishRoutine?[] _finish_routines = new FinishRoutine?[3];

    void MakeIntroductWatches()
    {
        for (int k = 0; k < _finish_routines.Length; k++) _finish_routines[k] ??= new FinishRoutine(this, (eINTRODUCT)k);
    }

    /// <summary>Looks every tick (real seconds): once the caption's closing clip has stopped, destroys it.</summary>
    sealed class FinishRoutine(UI owner, eINTRODUCT type) : IEnumerator
    {
        readonly SecondsWait _tick = new(INTRODUCT_TICK, real: true);
        bool _waited;

        public FinishRoutine Begin()
        {
            _waited = false;
            return this;
        }

        public object? Current => _tick;

        public bool MoveNext()
        {
            if (!_waited)
            {
                _waited = true;
                return true;
            }
            var anim = owner.GetIntroduct(type);
            if (!anim.IsAlive()) return false;
            if (anim!.IsPlaying) return true;
            anim.Owner.Scene?.Destroy(anim.Owner);
            owner.SetIntroduct(type, null);
            if (type == eINTRODUCT.SPOT) owner.current_spot = Area.eSPOT.NONE;
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }

    /// <summary>Anchors the person caption at the bottom right and the place caption at the top right of the usable screen.</summary>
    public void SetIntroductPos(float left_top_x, float left_top_y, float right_bottom_x, float right_bottom_y)
        => SetIntroductPos(new Vector2(left_top_x, left_top_y), new Vector2(right_bottom_x, right_bottom_y));

    public void SetIntroductPos(Vector2 left_top, Vector2 right_bottom)
    {
        if (_introduction.IsAlive()) _introduction!.Owner.Position = new Vector3(right_bottom.X, right_bottom.Y, 0f);
        if (_introduction_spot.IsAlive()) _introduction_spot!.Owner.Position = new Vector3(right_bottom.X, left_top.Y, 0f);
    }

    public ClipPlayer? GetIntroduct(eINTRODUCT type) => type switch
    {
        eINTRODUCT.CHARACTER => _introduction,
        eINTRODUCT.SPOT => _introduction_spot,
        _ => _introduction_target,
    };

    void SetIntroduct(eINTRODUCT type, ClipPlayer? anim)
    {
        switch (type)
        {
            case eINTRODUCT.CHARACTER: _introduction = anim; break;
            case eINTRODUCT.SPOT: _introduction_spot = anim; break;
            default: _introduction_target = anim; break;
        }
    }

    // The world corners of the screen as the interface camera sees it.
    Vector2 ScreenLeftTop()
    {
        var cam = o.camera_ui;
        if (!cam.IsAlive()) return Vector2.Zero;
        var w = cam!.ScreenToWorld(Vector2.Zero);
        return new Vector2(w.X, w.Y);
    }

    Vector2 ScreenRightBottom()
    {
        var cam = o.camera_ui;
        if (!cam.IsAlive()) return Vector2.Zero;
        var screen = cam!.Runtime.Screen;
        var w = cam.ScreenToWorld(new Vector2(screen.Width, screen.Height));
        return new Vector2(w.X, w.Y);
    }
}
