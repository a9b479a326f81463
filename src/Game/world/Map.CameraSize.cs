using System.Numerics;
using Engine;
using Game.Core;
using Game.Actors;
using Game.Interface;

namespace Game.World;

// How much of the world the camera shows: a design size by mode, special camera and the target's place,
// times the display's aspect factor, eased toward each frame. Also the way from the title into the game (the
// glide down to the hero, the dark opening with its timer, the return glide) and the prologue's fade from black.
public partial class Map
{
    public enum eSPECIFIC_CAMERA_SIZE
    {
        /// <summary>The design size.</summary>
        NORMAL = 0,
        /// <summary>A script fixed the size.</summary>
        FIX = 1,
        /// <summary>Easing back from a fixed size.</summary>
        OFF = 2,
    }

    public eSPECIFIC_CAMERA_SIZE _specific_camera_size = eSPECIFIC_CAMERA_SIZE.NORMAL;
    public float _fix_camera_size;
    /// <summary>The easing factor while fixed or easing back; -1 for the default.</summary>
    public float _fix_camera_speed = -1f;
    /// <summary>The opening timer's limit: 0 idle, 3 while the dark opening waits, -1 once the people have started.</summary>
    public float OPENING_TIME_LIMIT;
    public float _opening_elapse_time;
    /// <summary>The opening has finished and the view glides back to the normal follow.</summary>
    public bool _opening_end;
    /// <summary>The witch's part of the opening is over.</summary>
    public bool _witch_opening_end;
    /// <summary>The prologue darkness is on.</summary>
    public bool _prologue;
    /// <summary>The prologue is fading out of the dark.</summary>
    public bool _prologue_end;
    public float _prologue_elapsed_time;

    public const float TITLE_POS_SPEED = 0.2f, TITLE_CAMERA_SPEED = 0.2f;
    const float PROLOGUE_TIME = 3f;

    /// <summary>The design size times the display's aspect factor (unmultiplied without a display adapter or with its factor 0).</summary>
    public float OrthographicSize(Data.eMODE mode, eSPECIFIC_CAMERA specific, eSPECIFIC_CAMERA_TYPE specific_type, bool opening_end)
    {
        float size = OriginalOrthographicSize(mode, specific, specific_type, opening_end);
        var dm = o.dm;
        if (dm.IsAlive() && dm.OrthographicRatio != 0f) size *= dm.OrthographicRatio;
        return size;
    }

    /// <summary>The design camera size: the first case that holds wins.</summary>
    public float OriginalOrthographicSize(Data.eMODE mode, eSPECIFIC_CAMERA specific, eSPECIFIC_CAMERA_TYPE specific_type, bool opening_end)
    {
        var map = o.map.IsAlive() ? o.map : null;
        if (map != null && map._specific_camera_size == eSPECIFIC_CAMERA_SIZE.FIX) return map._fix_camera_size;
        switch (mode)
        {
            case Data.eMODE.TITLE:
                return 60f;
            case Data.eMODE.GAME:
            {
                if (specific == eSPECIFIC_CAMERA.SET && specific_type == eSPECIFIC_CAMERA_TYPE.TALKING) return 8f;
                var t = map?.Target();
                if (AreaSize(map, t) is { } inside) return inside;
                if (specific_type == eSPECIFIC_CAMERA_TYPE.CHARACTER_REG) return 8f;
                return RoadSize(t);
            }
            case Data.eMODE.TITLE_TO_GAME:
                return 8f;
            case Data.eMODE.OPENING:
                return opening_end ? 15f : map != null && map._witch_opening_end ? 10f : 8f;
            default:
                return 100f;
        }
    }

    /// <summary>The design size of the places that have their own (a well, a cave, the lake's inside, a room), or null.</summary>
    float? AreaSize(Map? map, Character? t)
    {
        var A = t != null && o.d != null ? o.d.Area(t._type) : Data.eAREA.NONE;
        if (A == Data.eAREA.WELL || A == Data.eAREA.CAVE_IN || A == Data.eAREA.LAKE_IN) return 12f;
        if (A == Data.eAREA.INDOOR) return map!.IsInBellTower(t!._type) ? 14f : 10f;
        return null;
    }

    /// <summary>The design size out on the roads: fishing, the bridge, or the roads' own.</summary>
    float RoadSize(Character? t)
    {
        var A = t != null && o.d != null ? o.d.Area(t._type) : Data.eAREA.NONE;
        if (t != null && t._state == Character.eSTATE.FISHING) return 12f;
        if (A == Data.eAREA.L1_BRIDGE || A == Data.eAREA.L1_BRIDGE_TOP || A == Data.eAREA.L1_PILLER) return 15f;
        return 13f;
    }

    /// <summary>
    /// The size the camera shows the world at in play where the followed character is (no talk, no registration, no
    /// script's fixed size), times the display's aspect factor: the size the art's pages are made for. A camera closer
    /// in than this (a talk, a cut scene) has its pictures rasterised again at the screen's pixels.
    /// </summary>
    public float UsualOrthographicSize()
    {
        var t = Target();
        float size = AreaSize(this, t) ?? RoadSize(t);
        var dm = o.dm;
        if (dm.IsAlive() && dm.OrthographicRatio != 0f) size *= dm.OrthographicRatio;
        return size;
    }

    /// <summary>The person is indoors in the bell tower (layer 4, house category 1).</summary>
    public bool IsInBellTower(Episode.eCHARACTER type)
    {
        var d = o.d;
        if (d == null || (int)type < 0 || (int)type >= o.CHARACTER_COUNT) return false;
        if (d.Area(type) != Data.eAREA.INDOOR || d.Focus(type) != 4) return false;
        var ch = o.character[(int)type];
        if (!ch.IsAlive()) return false;
        var house = o.IndoorArea(ch);
        return house.IsAlive() && house!._house_category == 1;
    }

    float CameraSizeNow => _camera_main.IsAlive() ? _camera_main!.Size : 0f;

    /// <summary>One easing step of the camera's size toward <paramref name="size"/> by at most <paramref name="value"/>; never overshoots.</summary>
    public void SetCameraOrhgraphicSize(float size, float value)
    {
        if (!_camera_main.IsAlive()) return;
        float now = _camera_main!.Size;
        if (size > now) _camera_main.Size = MathF.Min(now + value, size);
        else if (size < now) _camera_main.Size = MathF.Max(now - value, size);
    }

    /// <summary>Eases the camera size toward the design size, each frame.</summary>
    public void SetCameraSize()
    {
        if (!_target.IsAlive() || o.d == null) return;
        if (_camera_main.IsAlive()) _camera_main!.UsualSize = UsualOrthographicSize();
        var mode = o.d.Mode();
        var type = _target!._type;
        if (mode == Data.eMODE.GAME || type == Episode.eCHARACTER.HERO || type == Episode.eCHARACTER.WITCH)
        {
            float goal = OrthographicSize(mode, _specific, _specific_type, _opening_end);
            if (SetOpeningCameraSize()) return;
            if (_opening_end) SetCameraOrhgraphicSize(goal, Utils.Speed(o, 0.05f));
            else if (_specific_camera_size == eSPECIFIC_CAMERA_SIZE.OFF)
            {
                SetCameraOrhgraphicSize(goal, Utils.Speed(o, _fix_camera_speed));
                if (CameraSizeNow == goal)
                {
                    _specific_camera_size = eSPECIFIC_CAMERA_SIZE.NORMAL;
                    _fix_camera_speed = -1f;
                }
            }
            else if (_specific_camera_size == eSPECIFIC_CAMERA_SIZE.FIX)
                SetCameraOrhgraphicSize(goal, Utils.Speed(o, _fix_camera_speed == -1f ? 0.2f : _fix_camera_speed));
            else SetCameraOrhgraphicSize(goal, Utils.Speed(o, 0.2f));
            return;
        }
        SetCameraOrhgraphicSize(OrthographicSize(Data.eMODE.GAME, eSPECIFIC_CAMERA.NONE, _specific_type, false), Utils.Speed(o, 0.2f));
    }

    /// <summary>The size and the timer of the title glide and the opening; true when it has handled the frame.</summary>
    public bool SetOpeningCameraSize()
    {
        var d = o.d;
        var mode = d.Mode();
        float goal = OrthographicSize(mode, _specific, _specific_type, _opening_end);
        if (mode == Data.eMODE.TITLE_TO_GAME)
        {
            SetCameraOrhgraphicSize(goal, Utils.Speed(o, o.manager.Touching ? 0.4f : 0.2f));
            return true;
        }
        if (mode != Data.eMODE.OPENING) return false;
        SetCameraOrhgraphicSize(goal, Utils.Speed(o, 0.2f));
        var type = _target.IsAlive() ? _target!._type : Episode.eCHARACTER.IGNORE;
        if (type != Episode.eCHARACTER.HERO && type != Episode.eCHARACTER.WITCH) return true;

        // The layers stay dark through the opening: the opening size is never above the glide's.
        float c = OrthographicSize(Data.eMODE.TITLE_TO_GAME, eSPECIFIC_CAMERA.NONE, eSPECIFIC_CAMERA_TYPE.TALKING, false);
        float dd = OrthographicSize(Data.eMODE.OPENING, eSPECIFIC_CAMERA.NONE, eSPECIFIC_CAMERA_TYPE.TALKING, false);
        float per = c - dd > 0f ? 1f - (c - CameraSizeNow) / (c - dd) : 0f;
        var tint = new Color(per, per, per, 1f);
        for (int i = 0; i < o.sil.Length; i++) ChangeSpriteColor(Sil(i), tint, null, per, true);

        if (OPENING_TIME_LIMIT > 0f)
        {
            _opening_elapse_time += Time.DeltaTime;
            if (_opening_elapse_time >= OPENING_TIME_LIMIT)
            {
                OPENING_TIME_LIMIT = 0f;
                if (o.ui.IsAlive()) o.ui.OpeningStart();
                for (int i = 0; i < o.CHARACTER_COUNT; i++)
                {
                    var ch = o.character[i];
                    if (ch.IsAlive() && ch != _target) ch!.OpeningStart();
                }
                _target!.OpeningStart();
                OPENING_TIME_LIMIT = -1f;
                d.SetViaIndex(1, Episode.eCHARACTER.WITCH);
            }
        }
        return true;
    }

    /// <summary>The world root's placement during the title glide and the opening: toward the hero shown left of and above the anchor.</summary>
    void SetOpeningCameraPos()
    {
        var d = o.d;
        var mode = d.Mode();
        float s = OrthographicSize(mode, _specific, _specific_type, _opening_end);
        var hero = o.GetHero();
        if (!hero.IsAlive()) return;
        var root = RootPosition();
        var hp = hero!.Owner.Position;
        var goal = new Vector2(root.X + _character_set_pos.X - hp.X - TITLE_OFFSET.X, root.Y + _character_set_pos.Y - hp.Y + TITLE_OFFSET.Y);
        float speed = mode == Data.eMODE.TITLE_TO_GAME && o.manager.Touching ? 0.4f : TITLE_POS_SPEED;
        var next = MoveTowards(root, goal, Utils.Speed(o, speed));
        SetRootPosition(next);
        MoveMap();
        if (!Utils.Approximately(goal, next) || CameraSizeNow != s) return;
        if (mode == Data.eMODE.TITLE_TO_GAME)
        {
            d.UpdateMode();
            SolidBlack();
            OPENING_TIME_LIMIT = 0f;
            _opening_elapse_time = 0f;
            if (o.sky.IsAlive()) o.sky.StartCloudMotion();
            if (o.sound.IsAlive()) o.sound.StopBGM();
        }
        else if (mode == Data.eMODE.OPENING)
        {
            var l0 = LayerAt(0);
            if (l0 != null && l0.Owner.Layer != o.LAYER_IGNORE)
            {
                l0.Hide();
                LayerAt(1)?.Hide();
            }
            if (OPENING_TIME_LIMIT == 0f)
            {
                OPENING_TIME_LIMIT = 3f;
                SetAllSteam(false);
            }
        }
    }

    void SolidBlack()
    {
        if (!_camera_main.IsAlive()) return;
        _camera_main!.ClearMode = CameraClearMode.SolidColor;
        _camera_main.BackgroundColor = Color.Black;
    }

    /// <summary>The title-to-game glide toward a target other than the hero: fast from far away, slowing near the goal.</summary>
    void TitleToGameCameraPos(Vector2 goal)
    {
        var root = RootPosition();
        float factor = MathF.Abs(root.X - goal.X) * 0.01f + 0.2f;
        if (o.manager.Touching) factor *= 2f;
        var next = MoveTowards(root, goal, Utils.Speed(o, factor));
        SetRootPosition(next);
        if (!Utils.Approximately(goal, next)) return;
        if (CameraSizeNow != OrthographicSize(Data.eMODE.GAME, eSPECIFIC_CAMERA.NONE, _specific_type, false)) return;
        if (o.ui.IsAlive()) o.ui.OpeningStart();
        for (int i = 0; i < o.CHARACTER_COUNT; i++)
            if (o.character[i].IsAlive()) o.character[i]!.OpeningStart();
        OPENING_TIME_LIMIT = -1f;
        o.d.SetViaIndex(1, Episode.eCHARACTER.WITCH);
        o.d.UpdateMode();
        if (o.ui.IsAlive()) o.ui.OpeningStart();
        if (_target.IsAlive()) SetTarget(_target!, true, true);
    }

    /// <summary>The return glide after the opening, slow, until the view stands at the game size.</summary>
    void OpeningEndCameraPos(Vector2 goal)
    {
        var mode = o.d.Mode();
        float s = OrthographicSize(mode, _specific, _specific_type, _opening_end);
        var next = MoveTowards(RootPosition(), goal, Utils.Speed(o, 0.05f));
        SetRootPosition(next);
        if (!Utils.Approximately(goal, next) || CameraSizeNow != s) return;
        _opening_end = false;
        _witch_opening_end = false;
        if (o.ui.IsAlive()) o.ui.OpeningFinish();
        for (int i = 0; i < o.CHARACTER_COUNT; i++)
            if (o.character[i].IsAlive()) o.character[i]!.OpeningFinish();
    }

    /// <summary>Sets the camera's size at once to the design size (after a saved game is restored).</summary>
    public void SetForceCameraSize()
    {
        if (_camera_main.IsAlive() && o.d != null) _camera_main!.Size = OrthographicSize(o.d.Mode(), _specific, _specific_type, _opening_end);
    }

    /// <summary>A script fixes the design size; <paramref name="speed"/> -1 eases at the default speed.</summary>
    public void SetCameraSizeFix(float size, float speed)
    {
        _fix_camera_size = size;
        _fix_camera_speed = speed;
        _specific_camera_size = eSPECIFIC_CAMERA_SIZE.FIX;
    }

    /// <summary>Ends a fixed size: at once back to the design size easing (-1), or easing back at <paramref name="speed"/>.</summary>
    public void SetCameraSizeFixOFF(float speed)
    {
        _fix_camera_speed = speed;
        _specific_camera_size = speed == -1f ? eSPECIFIC_CAMERA_SIZE.NORMAL : eSPECIFIC_CAMERA_SIZE.OFF;
    }

    /// <summary>Ends the opening (a route action of a person).</summary>
    public void OpeningFinish()
    {
        var d = o.d;
        bool hero = _target.IsAlive() && _target!._type == Episode.eCHARACTER.HERO;
        if (hero && o.sound.IsAlive()) o.sound.ChangeBGM(SoundListener.eBGM.FIELD, 2f, false);
        d.UpdateMode();
        if (hero)
        {
            _opening_end = true;
            PlayAtOpening();
            OPENING_TIME_LIMIT = -1f;
            int f = d.Focus(_target!._type);
            FirstSpriteColor(f);
            if (f >= 1) ChangeSpriteColorExclusiveFog(Sil(f - 1), Color.White, 1f, true);
        }
        d.SetOpening(0);
    }

    /// <summary>Leaves the hero's dark opening: the front layers and the chimneys back, the layer colours, the people.</summary>
    public void PlayAtOpening()
    {
        LayerAt(0)?.Show();
        LayerAt(1)?.Show();
        SetAllSteam(true);
        if (_target.IsAlive() && o.d != null)
        {
            int f = o.d.Focus(_target!._type);
            FirstSpriteColor(f);
            if (f >= 1) ChangeSpriteColorExclusiveFog(Sil(f - 1), Color.White, 1f, true);
        }
        if (_camera_main.IsAlive()) _camera_main!.ClearMode = CameraClearMode.DepthOnly;
        SetOpeningCharacterVisibility(true);
    }

    /// <summary>Back to the hero in the opening: dark again, the hero's house in its opening look.</summary>
    public void BackToOpening()
    {
        SetAllSteam(false);
        SolidBlack();
        var hero = o.character[(int)Episode.eCHARACTER.HERO];
        var house = hero.IsAlive() ? o.IndoorArea(hero) : null;
        if (house.IsAlive()) house!.SetOpeningFrame();
        SetOpeningCharacterVisibility(false);
    }

    /// <summary>Starts or stops the steam of every building.</summary>
    public void SetAllSteam(bool play)
    {
        for (int l = 0; l < o.layer.Length; l++)
        {
            var layer = LayerAt(l);
            if (layer == null) continue;
            var houses = layer.house;
            for (int i = 0; i < houses.Length; i++)
            {
                var h = houses[i];
                if (!h.IsAlive()) continue;
                if (play) h!.PlaySteam();
                else h!.StopSteam();
            }
        }
    }

    /// <summary>The prologue darkness: on blacks every layer out (and restarts the fade clock), off starts the 3 s fade back.</summary>
    public void SetPrologue(bool start)
    {
        if (start)
        {
            for (int i = 0; i < o.sil.Length; i++) ChangeSpriteColor(Sil(i), Color.Black, null, 0f, true);
            _prologue = true;
            _prologue_elapsed_time = 0f;
        }
        else _prologue_end = true;
    }

    /// <summary>Steps the prologue's fade back to the layers' colours, each frame while it runs.</summary>
    public void UpdatePrologue()
    {
        if (!_prologue_end) return;
        _prologue_elapsed_time += Time.DeltaTime;
        float per = MathF.Min(_prologue_elapsed_time / PROLOGUE_TIME, 1f);
        var tint = new Color(per, per, per, 1f);
        for (int i = 0; i < o.sil.Length; i++) ChangeSpriteColor(Sil(i), tint, null, per, true);
        if (per >= 1f)
        {
            _prologue = false;
            _prologue_end = false;
        }
    }
}
