using System.Collections;
using System.Numerics;
using Engine;
using Game.Actors;
using Game.Core;

namespace Game.World;

// The follow camera. The main camera never travels: the view follows the target by moving the world root
// (this object) so that the target shows on a fixed screen anchor, raised or lowered by an offset that
// depends on where it stands. Special cameras (a talk, a registration, the prologue view and the event
// engine's scripted moves) ease the root toward another point for a while and back. The shake moves the
// main camera itself around its start position.
public partial class Map
{
    /// <summary>Who holds the view.</summary>
    public enum eSPECIFIC_CAMERA
    {
        /// <summary>The normal follow.</summary>
        NONE = 0,
        /// <summary>A special camera holds the view.</summary>
        SET = 1,
        /// <summary>Easing back to the normal follow.</summary>
        UNSET = 2,
    }

    public enum eSPECIFIC_CAMERA_TYPE
    {
        TALKING = 0,
        CHARACTER_REG = 1,
        PROLOGUE = 2,
        EFFECT = 3,
    }

    /// <summary>One scripted move of the world root, reused for every move.</summary>
    public class CameraEffect
    {
        /// <summary>The world-root position to reach (not a point to look at).</summary>
        public Vector2 pos;
        /// <summary>Step factor per frame; -1 jumps at once.</summary>
        public float speed;
        /// <summary>Stored with the move; the camera does not read it.</summary>
        public int layer;
        /// <summary>Told once when the move has arrived; none when nobody waits.</summary>
        public Module? invoker;
        /// <summary>The event queue set to report to.</summary>
        public int queue_index;
    }

    /// <summary>Lowest offset of the bridge and pillar views.</summary>
    const float BRIDGE_Y_OFFSET_MIN = -4f;
    /// <summary>Highest offset of the raised views at the start of the second episode.</summary>
    const float SECRET_Y_OFFSET_MAX = 3f;
    /// <summary>The talk camera shows its person this far above the anchor.</summary>
    const float TALK_Y_SHIFT = 2f;
    /// <summary>The prologue camera shows its person this far below the anchor.</summary>
    const float PROLOGUE_Y_SHIFT = -20f;
    /// <summary>The shake's wait between steps, growth of the amplitude per step and its largest value.</summary>
    const float ROCK_STEP = 0.02f, ROCK_GROWTH = 0.005f, ROCK_MAX = 3f;

    /// <summary>The followed character.</summary>
    public Character? _target;
    /// <summary>The target before the last change.</summary>
    public Character? _old_target;
    public eSPECIFIC_CAMERA _specific = eSPECIFIC_CAMERA.NONE;
    /// <summary>Keeps its value after the camera has returned to the normal follow.</summary>
    public eSPECIFIC_CAMERA_TYPE _specific_type = eSPECIFIC_CAMERA_TYPE.TALKING;
    /// <summary>The person a talk, registration or prologue camera looks at.</summary>
    public Character? _specific_ch;
    /// <summary>A talk camera was interrupted by a registration or a scripted move and is to resume.</summary>
    public bool _talk_interrupt;
    public CameraEffect _camera_effect = new();
    /// <summary>Vertical offset of the follow goal; positive shows the target higher on the screen.</summary>
    public float _y_offset;
    /// <summary>Forces the raised view (an event action switches it).</summary>
    public bool _y_offset_lower;
    /// <summary>An ending is playing.</summary>
    public bool _ending;
    /// <summary>A pending request to clear the target's current area.</summary>
    public bool _force_area;

    /// <summary>The running shake, or none.</summary>
    RoutineHandle? _rock_camera_routine;
    /// <summary>The amplitude of the running shake (world units).</summary>
    float _rock_amplitude;
    static readonly WaitInstruction s_rock_wait = Wait.Seconds(ROCK_STEP);

    protected override void Update()
    {
        if (_force_area)
        {
            if (_target.IsAlive()) _target!.SetCurrentArea(null);
            _force_area = false;
        }
        if (!_target.IsAlive())
        {
            AdjustTarget();
            return;
        }
        if (o.d == null) return;
        var mode = o.d.Mode();
        if (mode == Data.eMODE.TITLE) return;

        AdjustTarget();
        SetCameraPos();
        SetCameraSize();
        ChgObjState();
        SeeThroughPillers();
        if (!_target.IsAlive()) return;
        var type = _target!._type;
        if (type == Episode.eCHARACTER.HERO && _opening_end) FirstSpriteColor(o.d.Focus(type));
        if (o.d.Mode() == Data.eMODE.TITLE_TO_GAME && type != Episode.eCHARACTER.HERO) MoveMap();
        UpdatePrologue();
    }

    // ---- the target ----

    /// <summary>The character the world view is about: the menu box's chosen person while the box is open, otherwise the followed character.</summary>
    public Character? Target()
    {
        if (o.ui.IsAlive() && o.ui.BoxChosen() is { } chosen) return chosen;
        AdjustTarget();
        return _target;
    }

    /// <summary>Follows <paramref name="person"/> from now on, as it is (no camera glide, no change to the saved target).</summary>
    public void Follow(Character person) => _target = person;

    /// <summary>Forces the raised view on, or gives the view back its own choice.</summary>
    public void SetYOffsetLower(bool on) => _y_offset_lower = on;

    /// <summary>Drops the interrupted talk camera, so that it does not resume.</summary>
    public void ReleaseTalkInterrupt() => _talk_interrupt = false;

    /// <summary>An ending is playing from now on (until the next rebuild).</summary>
    public void MarkEnding() => _ending = true;

    /// <summary>The witch's part of the opening is over.</summary>
    public void EndWitchOpening() => _witch_opening_end = true;

    /// <summary>Repairs a saved target of the cursor or none, and follows the saved target.</summary>
    public void AdjustTarget()
    {
        var d = o.d;
        if (d == null) return;
        var saved = d.Target();
        if (saved == Episode.eCHARACTER.CURSOR || (int)saved == -1)
        {
            saved = d.GetEpisode() == Episode.eTYPE.SECRET ? Episode.eCHARACTER.OTHERWORLDY_A : Episode.eCHARACTER.HERO;
            d.SetTarget(saved);
        }
        if (_target.IsAlive() && _target!._type == saved) return;
        int i = (int)saved;
        if (i >= 0 && i < o.character.Length && o.character[i].IsAlive()) _target = o.character[i];
    }

    /// <summary>The depth layer (0 to 7) of <see cref="Target"/>.</summary>
    public int TargetFocus()
    {
        var t = Target();
        return t != null && o.d != null ? o.d.Focus(t._type) : 0;
    }

    // ---- the follow goal ----

    /// <summary>Steps the vertical offset once and answers the world-root position that puts the target on the anchor, raised by the offset.</summary>
    public Vector2 GetCameraPos()
    {
        var root = RootPosition();
        if (!_target.IsAlive() || o.d == null) return root;
        StepYOffset();
        var tp = _target!.Owner.Position;
        return new Vector2(root.X + _character_set_pos.X - tp.X, root.Y + _character_set_pos.Y - tp.Y + _y_offset);
    }

    void StepYOffset()
    {
        var d = o.d;
        var type = _target!._type;
        var area = d.Area(type);
        var mode = d.Mode();
        if ((d.GetEpisode() == Episode.eTYPE.SECRET && (mode == Data.eMODE.OPENING || mode == Data.eMODE.TITLE_TO_GAME))
            || (type == Episode.eCHARACTER.OTHERWORLDY_A && d.Focus(type) == 3 && d.Lateral() == eLATERAL.RR && area == Data.eAREA.INDOOR))
        {
            if (_y_offset < SECRET_Y_OFFSET_MAX) _y_offset += 0.1f;
        }
        else if (!_y_offset_lower && (area == Data.eAREA.L1_BRIDGE || area == Data.eAREA.L1_PILLER || area == Data.eAREA.L1_BRIDGE_TOP))
        {
            if (_specific == eSPECIFIC_CAMERA.NONE || (_specific == eSPECIFIC_CAMERA.UNSET && _specific_type == eSPECIFIC_CAMERA_TYPE.TALKING))
            {
                // Lowered a whole unit a frame, and held at the floor even when it entered between two steps.
                if (_y_offset > BRIDGE_Y_OFFSET_MIN) _y_offset = MathF.Max(_y_offset - 1f, BRIDGE_Y_OFFSET_MIN);
            }
            else if (_specific == eSPECIFIC_CAMERA.SET && _specific_type == eSPECIFIC_CAMERA_TYPE.TALKING)
            {
                _y_offset = 0f;
            }
        }
        else if (d.Underground(type) == 1 || area == Data.eAREA.WELL || Utils.IsLakeOver(area) || _y_offset_lower
                 || (type == Episode.eCHARACTER.HERO && _target._state == Character.eSTATE.FISHING))
        {
            if (_y_offset < Y_OFFSET_LIMIT) _y_offset = _ending ? Y_OFFSET_LIMIT : _y_offset + 0.2f;
        }
        else if (_ending)
        {
            _y_offset = 0f;
        }
        else if (_y_offset > 0f)
        {
            _y_offset -= 0.2f;
            if (_y_offset < 0f) _y_offset = 0f;
        }
        else if (_y_offset < 0f)
        {
            _y_offset += 0.2f;
            if (_y_offset > 0f) _y_offset = 0f;
        }
    }

    // ---- root placement ----

    /// <summary>Places the world root for this frame: the opening view, a special camera, the glides, the return from a special camera, or the rigid follow.</summary>
    public void SetCameraPos()
    {
        if (!_target.IsAlive() || o.d == null) return;
        var type = _target!._type;
        var mode = o.d.Mode();
        if ((type == Episode.eCHARACTER.HERO || type == Episode.eCHARACTER.WITCH)
            && (mode == Data.eMODE.TITLE_TO_GAME || mode == Data.eMODE.OPENING) && !_witch_opening_end)
        {
            SetOpeningCameraPos();
            return;
        }

        var root = RootPosition();
        if (_specific == eSPECIFIC_CAMERA.SET)
        {
            if (_specific_type == eSPECIFIC_CAMERA_TYPE.EFFECT)
            {
                var goal = _camera_effect.pos;
                var next = _camera_effect.speed == -1f ? goal : MoveTowards(root, goal, Utils.Speed(o, _camera_effect.speed));
                SetRootPosition(next);
                if (Utils.Approximately(goal, next)) NotifyCameraEffect();
                return;
            }
            if (!_specific_ch.IsAlive()) return;
            var g = SpecificGoal(root, _specific_ch!);
            switch (_specific_type)
            {
                case eSPECIFIC_CAMERA_TYPE.PROLOGUE:
                    SetRootPosition(MoveTowards(root, g + new Vector2(0f, PROLOGUE_Y_SHIFT), Utils.Speed(o, 0.1f)));
                    break;
                case eSPECIFIC_CAMERA_TYPE.CHARACTER_REG:
                {
                    var next = MoveTowards(root, g, Utils.Speed(o, 0.3f));
                    SetRootPosition(next);
                    if (Utils.Approximately(g, next) && o.ui.IsAlive()) o.ui.EffectCharacterReg(_specific_ch!);
                    break;
                }
                default: // TALKING
                    SetRootPosition(MoveTowards(root, g + new Vector2(0f, TALK_Y_SHIFT), Utils.Speed(o, 0.2f)));
                    break;
            }
            return;
        }

        var follow = GetCameraPos();
        if (mode == Data.eMODE.TITLE_TO_GAME && type != Episode.eCHARACTER.HERO && type != Episode.eCHARACTER.WITCH)
        {
            TitleToGameCameraPos(follow);
            return;
        }
        if (_opening_end)
        {
            OpeningEndCameraPos(follow);
            return;
        }
        if (_specific == eSPECIFIC_CAMERA.UNSET)
        {
            if (_specific_type == eSPECIFIC_CAMERA_TYPE.EFFECT)
            {
                var goal = follow;
                if (_talk_interrupt && _specific_ch.IsAlive()) goal = SpecificGoal(root, _specific_ch!) + new Vector2(0f, TALK_Y_SHIFT);
                var next = _camera_effect.speed == -1f ? goal : MoveTowards(root, goal, Utils.Speed(o, _camera_effect.speed));
                SetRootPosition(next);
                if (!Utils.Approximately(goal, next)) return;
                _specific = eSPECIFIC_CAMERA.NONE;
                NotifyCameraEffect();
                if (_talk_interrupt)
                {
                    // A callback that started the next scripted move keeps the view on it.
                    bool nextMove = _specific == eSPECIFIC_CAMERA.SET && _specific_type == eSPECIFIC_CAMERA_TYPE.EFFECT;
                    if (!nextMove && _specific_ch.IsAlive())
                    {
                        _specific = eSPECIFIC_CAMERA.SET;
                        _specific_type = eSPECIFIC_CAMERA_TYPE.TALKING;
                    }
                    _talk_interrupt = false;
                }
                return;
            }
            var back = MoveTowards(root, follow, Utils.Speed(o, 0.3f));
            SetRootPosition(back);
            if (Utils.Approximately(follow, back)) _specific = eSPECIFIC_CAMERA.NONE;
            return;
        }
        if (mode == Data.eMODE.OPENING && type == Episode.eCHARACTER.OTHERWORLDY_A)
        {
            SetRootPosition(follow - new Vector2(0.6f, 0f));
            return;
        }
        SetRootPosition(follow);
    }

    /// <summary>The world-root position that puts <paramref name="ch"/> on the anchor.</summary>
    Vector2 SpecificGoal(Vector2 root, Character ch)
    {
        var p = ch.Owner.Position;
        return new Vector2(root.X + _character_set_pos.X - p.X, root.Y + _character_set_pos.Y - p.Y);
    }

    /// <summary>Tells the scripted move's invoker, once, that the move has arrived.</summary>
    void NotifyCameraEffect()
    {
        var invoker = _camera_effect.invoker;
        if (invoker == null) return;
        _camera_effect.invoker = null;
        invoker.FinishedCameraEffect(_camera_effect.queue_index);
    }

    /// <summary>The point <paramref name="from"/> moved straight toward <paramref name="to"/> by at most <paramref name="step"/>.</summary>
    static Vector2 MoveTowards(Vector2 from, Vector2 to, float step)
    {
        var d = to - from;
        float len = d.Length();
        if (len <= step || len == 0f) return to;
        return from + d / len * step;
    }

    Vector2 RootPosition()
    {
        var p = Owner.LocalPosition;
        return new Vector2(p.X, p.Y);
    }

    void SetRootPosition(Vector2 p)
    {
        var owner = Owner;
        owner.LocalPosition = new Vector3(p.X, p.Y, owner.LocalPosition.Z);
    }

    // ---- special cameras ----

    /// <summary>The talk camera on <paramref name="ch"/>; while a scripted move holds the view it only records the person.</summary>
    public void StartTalk(Character ch)
    {
        _specific_ch = ch;
        if (EffectHoldsView()) return;
        _specific = eSPECIFIC_CAMERA.SET;
        _specific_type = eSPECIFIC_CAMERA_TYPE.TALKING;
    }

    public void EndTalk()
    {
        _specific_ch = null;
        _talk_interrupt = false;
        if (EffectHoldsView()) return;
        _specific = eSPECIFIC_CAMERA.UNSET;
    }

    /// <summary>The registration camera on <paramref name="ch"/>; a talk it interrupts resumes afterwards.</summary>
    public void StartCharacterReg(Character ch)
    {
        if (_specific == eSPECIFIC_CAMERA.SET && _specific_type == eSPECIFIC_CAMERA_TYPE.TALKING) _talk_interrupt = true;
        _specific_ch = ch;
        _specific = eSPECIFIC_CAMERA.SET;
        _specific_type = eSPECIFIC_CAMERA_TYPE.CHARACTER_REG;
    }

    /// <summary>Ends the registration camera; an interrupted talk resumes on the registered person.</summary>
    public void EndCharacterReg()
    {
        if (!_talk_interrupt)
        {
            _specific_ch = null;
            _specific = eSPECIFIC_CAMERA.UNSET;
        }
        _specific_type = eSPECIFIC_CAMERA_TYPE.TALKING;
    }

    public void StartPrologue()
    {
        _specific_ch = _target;
        _specific = eSPECIFIC_CAMERA.SET;
        _specific_type = eSPECIFIC_CAMERA_TYPE.PROLOGUE;
    }

    public void EndPrologue()
    {
        _specific_ch = null;
        _specific = eSPECIFIC_CAMERA.UNSET;
    }

    /// <summary>
    /// A scripted move of the world root to <paramref name="pos"/> (speed -1: at once). With an invoker,
    /// <see cref="Module.FinishedCameraEffect"/> is called on it once when the root arrives.
    /// </summary>
    public void StartCameraEffect(Vector2 pos, float speed, int layer, Module? invoker, int queue_index)
    {
        if (_specific == eSPECIFIC_CAMERA.SET && _specific_type == eSPECIFIC_CAMERA_TYPE.TALKING) _talk_interrupt = true;
        _camera_effect.pos = pos;
        _camera_effect.speed = speed;
        _camera_effect.layer = layer;
        _camera_effect.invoker = invoker;
        _camera_effect.queue_index = queue_index;
        _specific = eSPECIFIC_CAMERA.SET;
        _specific_type = eSPECIFIC_CAMERA_TYPE.EFFECT;
    }

    /// <summary>
    /// Returns from a scripted move at <paramref name="speed"/>. Answers false when a talk was interrupted:
    /// the view goes back to the talk and no callback will come, so the caller goes on at once.
    /// </summary>
    public bool EndCameraEffect(float speed, Module? invoker, int queue_index)
    {
        _camera_effect.pos = Vector2.Zero;
        _camera_effect.speed = speed;
        _camera_effect.invoker = _talk_interrupt ? null : invoker;
        _camera_effect.queue_index = queue_index;
        _specific = eSPECIFIC_CAMERA.UNSET;
        return !_talk_interrupt;
    }

    bool EffectHoldsView() => _specific == eSPECIFIC_CAMERA.SET && _specific_type == eSPECIFIC_CAMERA_TYPE.EFFECT;

    // ---- shake ----

    /// <summary>Starts the camera shake (an event action; its arguments are not read). A shake already running is stopped first.</summary>
    public static void RockCamera(o o, Data.eEVENT events, int queue_ind, int value)
    {
        if (o.map.IsAlive()) o.map.StartRock();
    }

    void StartRock()
    {
        _rock_camera_routine?.Stop();
        _rock_amplitude = 0f;
        _rock_camera_routine = StartRoutine(RockCameraRoutine());
    }

    /// <summary>Stops the camera shake and puts the main camera back where it started.</summary>
    public static void StopRockCamera(o o, Data.eEVENT events, int queue_ind, int value)
    {
        if (o.map.IsAlive()) o.map.StopRock();
    }

    void StopRock()
    {
        _rock_camera_routine?.Stop();
        _rock_camera_routine = null;
        _rock_amplitude = 0f;
        PlaceMainCamera(Vector2.Zero);
    }

    /// <summary>The amplitude the running shake has reached.</summary>
    public float RockAmplitude => _rock_amplitude;

    IEnumerator RockCameraRoutine()
    {
        var random = Runtime.Random;
        while (true)
        {
            _rock_amplitude = _rock_amplitude < ROCK_MAX ? _rock_amplitude + ROCK_GROWTH : ROCK_MAX;
            float a = _rock_amplitude;
            PlaceMainCamera(new Vector2(random.Range(-a, a), random.Range(-a, a)));
            yield return s_rock_wait;
        }
    }

    /// <summary>Puts the main camera at its start position plus <paramref name="shift"/>, keeping its depth.</summary>
    void PlaceMainCamera(Vector2 shift)
    {
        if (!_camera_main.IsAlive()) return;
        var cam = _camera_main!.Owner;
        cam.LocalPosition = new Vector3(_camera_main_default_pos.X + shift.X, _camera_main_default_pos.Y + shift.Y, cam.LocalPosition.Z);
    }

    // ---- coordinates ----

    /// <summary>A point of layer <paramref name="layer"/>'s space in world space.</summary>
    public Vector2 WorldPos(Vector2 pos, int layer)
    {
        var root = LayerRoot(layer);
        if (root == null) return pos;
        var w = root.TransformPoint(new Vector3(pos, 0f));
        return new Vector2(w.X, w.Y);
    }

    /// <summary>A world point in the space of layer <paramref name="layer"/>.</summary>
    public Vector2 LocalPos(Vector2 pos, int layer)
    {
        var root = LayerRoot(layer);
        if (root == null) return pos;
        var l = root.InverseTransformPoint(new Vector3(pos, 0f));
        return new Vector2(l.X, l.Y);
    }

    /// <summary>A point of layer <paramref name="src_layer"/>'s space in the space of layer <paramref name="dst_layer"/>.</summary>
    public Vector2 LocalPos(Vector2 pos, int src_layer, int dst_layer) => LocalPos(WorldPos(pos, src_layer), dst_layer);
}
