using System.Numerics;
using Engine;
using Game.Core;
using Game.World;

namespace Game.Actors;

/// <summary>
/// The player's character. While a scripted step of its own route holds it, it runs that step like every other
/// person; otherwise a tap becomes a route over linked areas (<see cref="MoveArea"/>) and each physics step moves
/// it one step along that route. It takes the reserved snapshot whenever it comes to rest, and ends the main
/// episode with the bad end when the clock reaches hour 28. Clips and sounds are in Hero.Animation.cs.
/// </summary>
public partial class Hero : Mob
{
    public enum eDIR
    {
        /// <summary>Down or sideways: the front view.</summary>
        LOWER = 0,
        /// <summary>Up: the back view.</summary>
        UPPER = 1,
    }

    public enum eFISHING
    {
        PLAY = 0, START = 1, PRE_HIT = 2, HIT = 3, FAILED = 4, SUCCESS = 5, END = 6, BACK = 7, MAX = 8,
    }

    /// <summary>Bad-end clips: standing, climbing, swimming, swimming before the bad end.</summary>
    public AnimationClip?[] _clip_bad_end = new AnimationClip?[4];
    /// <summary>The bubble-trail template.</summary>
    public ParticleScaler? _bubble;
    public eFISHING _fishing = eFISHING.START;
    public eDIR _dir;
    /// <summary>The hero walks a route made from a tap on a TOUCHED area; talks are refused meanwhile.</summary>
    public bool _touched_route;

    /// <summary>Marks the walk as a route made from a tap on a touched area (true), or as over (false).</summary>
    public void SetTouchedRoute(bool on) => _touched_route = on;
    public float _play_elasped_time, _play_limit;
    public bool _first_hit;
    /// <summary>The time limit has raised the bad end.</summary>
    public bool timeout;
    public Vector2 _fishing_end_touch_pos;
    public Area? _fishing_end_touch_area;
    /// <summary>The hero is in a talk.</summary>
    public bool talking;

    /// <summary>The steps of a tapped route the hero keeps made from the load (a longer route makes the rest).</summary>
    const int RouteSteps = 16;

    /// <summary>The hour from which the main episode ends with the bad end.</summary>
    public const int TIME_LIMIT_HOUR = 28;

    /// <summary>The bad-end clip of a slot; none when the slot is missing.</summary>
    public AnimationClip? BadEndClip(int index) => (uint)index < (uint)_clip_bad_end.Length ? _clip_bad_end[index] : null;

    protected override void FixedUpdate() => HeroStep();

    /// <summary>The per-physics-step entry of an ordinary person (the route runner of the people).</summary>
    protected void PersonStep() => base.FixedUpdate();

    /// <summary>One physics step of the player's character.</summary>
    protected void HeroStep()
    {
        var d = o.d;
        if (d == null) return;
        var mode = d.Mode();
        EndSwimmingSoundOutOfTheWater(d);
        SortWithPlace();
        if (mode != Data.eMODE.TITLE && !IsInPause())
        {
            SetScale(d.ScaleMode());
            if (o.cursor.IsAlive() && o.cursor.IsGotoTarget()) goto opening;
            int i = d.ViaIndex(_type);
            if (OwnRouteStepHolds(i, mode == Data.eMODE.OPENING || (o.map?._opening_end ?? false)))
                UpdateRoute();
            else if (mode == Data.eMODE.GAME && d.pause == 0)
            {
                // a line the hero said in a scene runs out its time while he walks on, as anyone's does
                Speech.Talking(_speech);
                switch (_state)
                {
                    case eSTATE.STAY: StayStep(); break;
                    case eSTATE.WALK: WalkStep(); break;
                    case eSTATE.SWIMMING: SwimStep(); break;
                    case eSTATE.AREA_ANIMATION: AreaAnimationStep(); break;
                    case eSTATE.FISHING: FishingStep(); break;
                }
            }
            UpdateTouchGuardTimer();
        }
    opening:
        if (mode == Data.eMODE.OPENING) SetOpeningObject();
    }

    bool IsFollowed() => o.map != null && o.map.Target() == this;

    void FollowView()
    {
        if (IsFollowed()) o.map!.MoveMap();
    }

    void StayStep()
    {
        _touched_route = false;
        if (ChkTimeLimit()) return;
        if (PlayAnimation(eSTATE.STAY) && o.d.Pose(_type) == Data.ePOSE.SWIMMING)
        {
            SetBubble();
            AudioPlay(eAUDIO_TYPE.SWIMMING, 0, false, true);
        }
        FollowView();
    }

    void WalkStep()
    {
        PlayAnimation(eSTATE.WALK);
        if (Area.UpdateArea(this))
        {
            if (_state == eSTATE.AREA_ANIMATION)
            {
                FollowView();
                return;
            }
            Utils.Stop(_animator);
            if (_state == eSTATE.FISHING) PlayAnimation(eSTATE.FISHING);
            else
            {
                SetState(eSTATE.STAY);
                PlayAnimation(eSTATE.STAY);
            }
            RestRule();
        }
        var pose = o.d.Pose(_type);
        AudioPlay(eAUDIO_TYPE.WALK, WalkSoundIndex(pose, _ad.double_tap), false, false);
        if (!IsClimbing(pose)) SetFlip();
        FollowView();
    }

    void SwimStep()
    {
        if (ChkTimeLimit()) return;
        SetFlip();
        PlayAnimation(eSTATE.SWIMMING);
        if (Area.UpdateArea(this))
        {
            if (_state == eSTATE.AREA_ANIMATION)
            {
                FollowView();
                return;
            }
            SetState(eSTATE.STAY);
            if (PlayAnimation(eSTATE.STAY)) SetBubble();
            RestRule();
        }
        switch (_state)
        {
            case eSTATE.STAY: break;
            case eSTATE.SWIMMING: AudioPlay(eAUDIO_TYPE.SWIMMING, 0, false, true); break;
            default: StopAudio(); break;
        }
        FollowView();
    }

    void AreaAnimationStep()
    {
        if (Area.UpdateArea(this)) SetState(eSTATE.STAY);
        FollowView();
    }

    /// <summary>Coming to rest takes the reserved snapshot, unless a story event or an ending runs.</summary>
    void RestRule()
    {
        var mode = o.d.Mode();
        if (mode != Data.eMODE.GAME && mode != Data.eMODE.TITLE) return;
        if (o.queue.IsAlive() && o.queue.IsOccuringEvent()) return;
        if (o.map?._ending ?? false) return;
        o.d.ReservedData();
    }

    /// <summary>A tap on <paramref name="area"/> at world point <paramref name="pos"/>: plans and starts a route.</summary>
    public override bool MoveArea(Area area, Vector2 pos, bool touch_up, bool double_tap)
    {
        var s0 = _state;
        bool result = MoveAreaInternal(area, pos, double_tap);
        var current = _ad.current;
        if (_state != s0 && !(current != null && current._hero_playing)) Utils.Stop(_animator);
        return result;
    }

    bool MoveAreaInternal(Area? area, Vector2 pos, bool double_tap)
    {
        var d = o.d;
        if (area == null || d == null || d.Mode() != Data.eMODE.GAME || d.pause != 0) return false;
        if (o.map != null && o.map._specific == Map.eSPECIFIC_CAMERA.SET) return false;
        int focus = d.Focus(_type);
        if (_ad.current == null && (uint)focus < (uint)o.layer.Length && o.layer[focus].IsAlive())
            AdjustCurrentArea(o.layer[focus]!.Owner);
        if (double_tap) _ad.double_tap = true;
        // A new click while the hero walks his road takes the walk over from where he is: a player who clicks
        // elsewhere mid-walk means "go there now", and a lost click reads as a dead one. Only a plain stretch of
        // road is taken over; on stairs, at a change of layer or at a door the walk runs on. When the new click
        // plans nothing, the walk he was on goes on unchanged.
        List<Area.Via>? walking = _ad.via.Count > 0 && CanTakeOverWalk() ? new List<Area.Via>(_ad.via) : null;
        bool touched = _touched_route;
        switch (area._type)
        {
            case Area.eTYPE.STAIRS: case Area.eTYPE.TOUCHED: case Area.eTYPE.FOLLOWER: case Area.eTYPE.BUILDING: case Area.eTYPE.INDOOR_EXIT:
            {
                if (_ad.via.Count > 0 && walking == null) return false;
                var point = area._type == Area.eTYPE.FOLLOWER ? GetAvoidPos(pos) : pos;
                if (walking != null) _touched_route = false;
                if (!area.CreateVia(this, point)) return GoOnWalking(walking, touched);
                if (_ad.current != null) StartWalking(true);
                return true;
            }
            case Area.eTYPE.FIX_ROUTE:
            {
                if (!(area == _ad.current || _ad.via.Count == 0 || walking != null) || area._layer != focus) return false;
                int n = _ad.via.Count;
                if (walking != null) _touched_route = false;
                if (!area.CreateVia(this, GetAvoidPos(pos))) return GoOnWalking(walking, touched);
                StartWalking(n == 0);
                return true;
            }
            default:
                return false;
        }
    }

    /// <summary>True when the hero is walking a plain stretch of the road he stands on, which a new click may take over.</summary>
    bool CanTakeOverWalk()
    {
        if (_state != eSTATE.WALK && _state != eSTATE.SWIMMING) return false;
        var current = _ad.current;
        if (current == null || current._type != Area.eTYPE.FIX_ROUTE || current._hero_playing) return false;
        var step = _ad.via[0];
        return step.via_area == current && step.type == Area.Via.eTYPE.NORMAL && step.target_focus == -1;
    }

    /// <summary>A click that planned nothing leaves the walk taken over as it was.</summary>
    bool GoOnWalking(List<Area.Via>? walking, bool touched)
    {
        if (walking == null) return false;
        if (_ad.via.Count == 0) _ad.via.AddRange(walking);
        _touched_route = touched;
        return false;
    }

    void StartWalking(bool bubble)
    {
        var current = _ad.current;
        if (current == null) return;
        if (current._sub_type == Area.eSUB_TYPE.WATER)
        {
            if (bubble) SetBubble();
            SetState(eSTATE.SWIMMING);
        }
        else SetState(eSTATE.WALK);
    }

    /// <summary>A tap within 2 of a person in the hero's layer targets the point 2 beside them, on the hero's side.</summary>
    Vector2 GetAvoidPos(Vector2 pos)
    {
        var range = Episode.CharacterMinMax(o);
        int focus = o.d.Focus(_type);
        var hero = o.GetHero();
        for (int i = range.min; i < range.max; i++)
        {
            if (i == 0 || i == (int)_type || (uint)i >= (uint)o.character.Length) continue;
            var ch = o.character[i];
            if (!ch.IsAlive() || o.d.Focus(ch!._type) != focus) continue;
            var w = ch.Owner.Position;
            if (Vector2.Distance(pos, new Vector2(w.X, w.Y)) >= 2f) continue;
            float heroX = hero.IsAlive() ? hero!.Owner.Position.X : Owner.Position.X;
            float offset = heroX < w.X ? -2f : 2f;
            return new Vector2(w.X + offset, pos.Y);
        }
        return pos;
    }

    /// <summary>Finds the FIX_ROUTE area under the hero's world position, depth first below <paramref name="parent"/>.</summary>
    public bool AdjustCurrentArea(SceneObject parent)
    {
        var w = Owner.Position;
        var p = new Vector2(w.X, w.Y);
        var children = parent.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var area = child.GetComponent<Area>();
            if (area != null && area._type == Area.eTYPE.FIX_ROUTE && area.IsCollision(p))
            {
                Area.SetCurrent(area, _ad);
                Utils.Log("Find it!! [area]=" + child.Name);
                return true;
            }
            if (AdjustCurrentArea(child)) return true;
        }
        return false;
    }

    /// <summary>True when the followed character is the player's character, and <paramref name="ch"/> is none or is it.</summary>
    public static bool IsMainTarget(o o, Character? ch)
    {
        var target = o.map?.Target();
        var hero = o.GetHero();
        if (target == null || hero == null || target._type != hero._type) return false;
        return ch == null || ch._type == target._type;
    }

    /// <summary>The four characters the player can play.</summary>
    public static bool IsMainCharacter(Episode.eCHARACTER type) => type is Episode.eCHARACTER.HERO
        or Episode.eCHARACTER.OTHERWORLDY_A or Episode.eCHARACTER.MOUSE_EP_2 or Episode.eCHARACTER.LASTMAN;

    public void SetOpeningObject()
    {
        var t = o.map?.Target()?._type;
        SetOpeningObjectVisiblity(o, t == Episode.eCHARACTER.WITCH || t == Episode.eCHARACTER.HERO);
    }

    public void SetTalkState(bool _talking) => talking = _talking;

    public bool IsTalking() => talking;

    /// <summary>Reset at every rebuild of the world: the current area from the saved state, clips stopped.</summary>
    public override void Clear()
    {
        if (_sprite != null) _sprite.SortingOrder = 0;
        _touched_route = false;
        _ad = new Area.AreaData(null, new List<Area.Via>(RouteSteps));
        _ad.Reserve(RouteSteps);
        var d = o.d;
        if (d != null)
        {
            if (d.Area(_type) == Data.eAREA.INDOOR) Area.SetCurrent(o.IndoorArea(this), _ad);
            else
            {
                int focus = d.Focus(_type);
                var root = (uint)focus < (uint)o.layer.Length && o.layer[focus].IsAlive() ? o.layer[focus]!.Owner : null;
                // the saved path is only ever looked up in the scene graph
                var path = _type == Episode.eCHARACTER.MOUSE_EP_2 ? d.CurrentAreaSub() : d.CurrentArea();
                var area = root != null && !string.IsNullOrEmpty(path) ? root.Find(path!)?.GetComponent<Area>() : null;
                // a person stored on the secret shore stands on it, whatever path a fresh play left (the road's)
                if (d.Area(_type) == Data.eAREA.SECRET && (area == null || !Utils.Bit(area._category, Data.eAREA.SECRET)))
                    area = root?.FindChild("secret")?.GetComponent<Area>() ?? area;
                area ??= root?.FindChild("road")?.GetComponent<Area>();
                if (area != null) Area.SetCurrent(area, _ad);
            }
        }
        Init();
        EndAnimation();
        _fishing = eFISHING.PLAY;
        _dir = eDIR.LOWER;
        if (IsFollowed())
        {
            o.map!.MoveMap();
            o.map.MoveMap();
        }
        if (_bubble == null)
        {
            var t = o.Runtime?.Scene.Templates?.LoadTemplate("prefabs/bubble");
            _bubble = t?.GetComponent<ParticleScaler>();
        }
        Utils.Stop(_animator);
        timeout = false;
        if (d != null && d.Focus(_type) == 2 && d.Area(_type) == Data.eAREA.ITEM && _ad.current != null && _ad.current.Name == "road")
            d.SetArea(Data.eAREA.ROAD, _type);
        // A game saved while fishing: the hero is back at the spot with the rod out, as he was.
        if (d != null && d.Mode() == Data.eMODE.GAME && IsFishingSpot(_ad.current)) StartFishing();
    }

    /// <summary>An area with a point where the hero sits down to fish: standing in it, he fishes.</summary>
    static bool IsFishingSpot(Area? area)
    {
        if (area == null) return false;
        foreach (var v in area.via_inspector)
            if (v.via_type == Area.Via.eTYPE.FISHING_START) return true;
        return false;
    }

    /// <summary>The end of a story event the hero raised.</summary>
    public override void FinishedEvent(Data.eEVENT events, int queue_index)
    {
        if (_type == Episode.eCHARACTER.LASTMAN || _type == Episode.eCHARACTER.MOUSE_EP_2)
        {
            base.FinishedEvent(events, queue_index);
            return;
        }
        if (_state == eSTATE.FISHING && (_fishing == eFISHING.FAILED || _fishing == eFISHING.SUCCESS)) BackToFishing();
    }

    /// <summary>From hour 28 in the main episode: the view goes to the hero, then the bad end is raised once.</summary>
    public bool ChkTimeLimit()
    {
        var d = o.d;
        if (d == null || d.GetEpisode() != Episode.eTYPE.MAIN) return false;
        var t = d.Time();
        if (t.hour < TIME_LIMIT_HOUR || t.minute < 0) return false;
        if (timeout) return true;
        if (IsFollowed())
        {
            timeout = true;
            o.queue?.OccurEvent(Data.eEVENT.BAD_END, null, Episode.eCHARACTER.IGNORE, -1, Episode.eITEM.NONE, Data.eITEM_SUB.NONE);
            return true;
        }
        o.map?.SetTarget(this, true, true);
        if (_sprite != null) _sprite.Color = Utils.Alpha(_sprite.Color, 1f);
        return true;
    }
}

/// <summary>A character that is the player's character only while it is followed, and an ordinary person otherwise.</summary>
public partial class HeroEpisode2 : Hero
{
    protected override void FixedUpdate()
    {
        if (IsMainTarget(o, this)) HeroStep();
        else PersonStep();
    }
}
