using System.Numerics;
using Engine;
using Game.Core;
using Game.World;

namespace Game.Actors;

// How the hero shows what it does: the clip for its state and pose, the idle draw (with its own set for windy
// places), the facing, the walking sound by pose, its other sounds, and the bubble trail in water.
public partial class Hero
{
    public AudioClip?[] audio_swimming_clip = Array.Empty<AudioClip?>();
    /// <summary>Idle clips, one drawn at random.</summary>
    public AnimationClip?[] _clip_stay = new AnimationClip?[1];
    /// <summary>Idle clips of windy places.</summary>
    public AnimationClip?[] _clip_stay_wind = new AnimationClip?[1];
    public AnimationClip? _clip_walk, _clip_walk_back, _clip_run, _clip_run_back;
    public AnimationClip? _clip_climb, _clip_climb_down, _clip_climb_stay;
    public AnimationClip? _clip_crowling, _clip_crowling_stay;
    /// <summary>One clip per fishing step.</summary>
    public AnimationClip?[] _clip_fishing = new AnimationClip?[(int)eFISHING.MAX];
    public AnimationClip? _clip_enter_water, _clip_exit_water;
    public AnimationClip? _clip_enter_well, _clip_exit_well;
    public AnimationClip? _clip_swimming, _clip_swimming_stay, _clip_swimming_up, _clip_swimming_up_stay;
    public AnimationClip? _clip_transparent;

    /// <summary>The largest bubble-trail scale, and the camera size it is reached at.</summary>
    const float BUBBLE_SCALE_SIZE = 18f;
    /// <summary>How long one bubble trail lives.</summary>
    const float BUBBLE_TIME = 2f;

    static bool IsClimbing(Data.ePOSE p) => p is Data.ePOSE.CLIMB_L or Data.ePOSE.CLIMB_R or Data.ePOSE.ROPE_CLIMB_L or Data.ePOSE.ROPE_CLIMB_R;

    /// <summary>The walking sound of a pose: climbing, rope, sand, running or plain ground.</summary>
    public static int WalkSoundIndex(Data.ePOSE p, bool run) => p switch
    {
        Data.ePOSE.CLIMB_L or Data.ePOSE.CLIMB_R => 2,
        Data.ePOSE.ROPE_CLIMB_L or Data.ePOSE.ROPE_CLIMB_R => 1,
        Data.ePOSE.SAND_NORMAL or Data.ePOSE.SAND_NON_WALK_BACK => 3,
        _ => run ? 4 : 0,
    };

    /// <summary>Faces the way the last move went (an unmirrored sprite faces left).</summary>
    void SetFlip()
    {
        var x = Owner.LocalPosition.X;
        if (_prev_pos.X < x) Utils.Mirror(this, true);
        else if (_prev_pos.X > x) Utils.Mirror(this, false);
    }

    static string? NameOf(AnimationClip? clip) => clip?.Name;

    void PlayClip(AnimationClip? clip, float speed)
    {
        if (clip != null) Utils.Play(_animator, clip.Name, speed);
    }

    /// <summary>Plays the clip of <paramref name="state"/> and the pose when it is not already playing; true when one was started.</summary>
    public override bool PlayAnimation(eSTATE state)
    {
        if (_ad == null || _ad.current == null || _ad.current._hero_playing) return false;
        var p = o.d.Pose(_type);
        switch (state)
        {
            case eSTATE.STAY:
            {
                if (Utils.IsPlaying(_animator)) return false;
                switch (p)
                {
                    case Data.ePOSE.CLIMB_L: case Data.ePOSE.CLIMB_R: case Data.ePOSE.ROPE_CLIMB_L: case Data.ePOSE.ROPE_CLIMB_R:
                        PlayClip(_clip_climb_stay, 1f); break;
                    case Data.ePOSE.CROWLING: PlayClip(_clip_crowling_stay, 1f); break;
                    case Data.ePOSE.SWIMMING: PlayClip(_dir == eDIR.UPPER ? _clip_swimming_up_stay : _clip_swimming_stay, 0.5f); break;
                    case Data.ePOSE.TRANSPARENT: PlayClip(_clip_transparent, 1f); break;
                    default: PlayClip(GetStayAnimationClip(), 1f); break;
                }
                return true;
            }
            case eSTATE.WALK:
            case eSTATE.SWIMMING:
            {
                var clip = WalkClip(p);
                if (clip == null) return false;
                if (IsPlayingState(clip.Name)) return false;
                PlayClip(clip, 1f);
                return true;
            }
            default:
                if (_state != eSTATE.FISHING) return false;
                var f = (uint)_fishing < (uint)_clip_fishing.Length ? _clip_fishing[(int)_fishing] : null;
                PlayClip(f, 1f);
                return true;
        }
    }

    /// <summary>
    /// The animator plays the state <paramref name="name"/>. A looping state counts as playing while its speed is
    /// not 0, past its first loop too: its normalised time keeps growing past 1, and restarting it at every step
    /// would hold the walk on its first frame.
    /// </summary>
    bool IsPlayingState(string name)
    {
        if (!_animator.IsAlive()) return false;
        var info = _animator!.GetCurrentStateInfo(0);
        if (!info.IsName(name)) return false;
        return Utils.IsPlaying(_animator) || (info.Loop && _animator.GetFloat(Utils.SPEED) != 0f);
    }

    /// <summary>The walking clip for the pose and the vertical movement; the running variants on a run route.</summary>
    AnimationClip? WalkClip(Data.ePOSE p)
    {
        float y = Owner.LocalPosition.Y;
        bool up = _prev_pos.Y < y, down = _prev_pos.Y > y;
        bool run = _ad.double_tap;
        var walk = run ? _clip_run : _clip_walk;
        var back = run ? _clip_run_back : _clip_walk_back;
        switch (p)
        {
            case Data.ePOSE.NON_WALK_BACK: case Data.ePOSE.SAND_NON_WALK_BACK: return walk;
            case Data.ePOSE.CLIMB_L: case Data.ePOSE.ROPE_CLIMB_L:
                Utils.Mirror(this, false);
                return up ? _clip_climb : _clip_climb_down;
            case Data.ePOSE.CLIMB_R: case Data.ePOSE.ROPE_CLIMB_R:
                Utils.Mirror(this, true);
                return up ? _clip_climb : _clip_climb_down;
            case Data.ePOSE.CROWLING: return _clip_crowling;
            case Data.ePOSE.ENTER_WATER: return _clip_enter_water;
            case Data.ePOSE.EXIT_WATER: return _clip_exit_water;
            case Data.ePOSE.TRANSPARENT: return _clip_transparent;
        }
        bool swim = p == Data.ePOSE.SWIMMING;
        if (up)
        {
            _dir = eDIR.UPPER;
            return swim ? _clip_swimming_up : back;
        }
        if (down)
        {
            _dir = eDIR.LOWER;
            return swim ? _clip_swimming : walk;
        }
        if (swim) return _dir == eDIR.UPPER ? _clip_swimming_up : _clip_swimming;
        return p == Data.ePOSE.WALK_BACK_KEEP && _dir == eDIR.UPPER ? back : walk;
    }

    /// <summary>The idle clip draw: the windy set in windy places; the hero never draws the clip it just played.</summary>
    AnimationClip? GetStayAnimationClip()
    {
        var d = o.d;
        var area = d.Area(_type);
        int focus = d.Focus(_type);
        var lateral = d.Lateral();
        bool wind = area == Data.eAREA.ISLAND || area == Data.eAREA.SECRET
            || (focus == 0 && (area == Data.eAREA.L1_BRIDGE_TOP || area == Data.eAREA.ROAD))
            || (lateral == Map.eLATERAL.LL && focus == 4)
            || (focus == 5 && lateral == Map.eLATERAL.RR);
        var set = wind ? _clip_stay_wind : _clip_stay;
        if (set.Length == 0) return null;
        string? current = null;
        if (_type == Episode.eCHARACTER.HERO && _animator.IsAlive()) current = _animator!.GetCurrentStateInfo(0).Name;
        int count = 0;
        for (int i = 0; i < set.Length; i++)
            if (set[i] != null && set[i]!.Name != current) count++;
        var random = o.Runtime?.Random;
        if (count == 0)
        {
            // one idle clip: it repeats
            int valid = 0;
            for (int i = 0; i < set.Length; i++) if (set[i] != null) valid++;
            if (valid == 0) return null;
            int r = random?.Range(0, valid) ?? 0;
            for (int i = 0; i < set.Length; i++)
                if (set[i] != null && r-- == 0) return set[i];
            return null;
        }
        int pick = random?.Range(0, count) ?? 0;
        for (int i = 0; i < set.Length; i++)
            if (set[i] != null && set[i]!.Name != current && pick-- == 0) return set[i];
        return null;
    }

    /// <summary>Plays the clip of a pose at once (both well poses use the enter-well clip).</summary>
    public void ForcePlayAnimation(Data.ePOSE pose)
    {
        var clip = pose switch
        {
            Data.ePOSE.ENTER_WATER => _clip_enter_water,
            Data.ePOSE.EXIT_WATER => _clip_exit_water,
            Data.ePOSE.ENTER_WELL or Data.ePOSE.EXIT_WELL => _clip_enter_well,
            _ => _clip_walk,
        };
        PlayClip(clip, 1f);
    }

    /// <summary>Plays one of the hero's sounds; unless forced, only when the source is idle.</summary>
    public override void AudioPlay(eAUDIO_TYPE type, int index, bool force, bool loop)
    {
        var source = _audio;
        if (!source.IsAlive()) return;
        if (!force && source!.IsPlaying) return;
        var set = type switch
        {
            eAUDIO_TYPE.STAY => audio_stay_clip,
            eAUDIO_TYPE.WALK => audio_walk_clip,
            eAUDIO_TYPE.FISHING => audio_fishing_clip,
            eAUDIO_TYPE.ACTION => audio_action_clip,
            eAUDIO_TYPE.SWIMMING => audio_swimming_clip,
            _ => null,
        };
        if (set == null || (uint)index >= (uint)set.Length || set[index] == null) return;
        source!.Clip = set[index];
        source.Loop = loop;
        source.Play();
    }

    /// <summary>
    /// The swimming sound loops while the hero swims or floats. Out of the water (walking, standing, in a cut) it
    /// stops: nothing else ends it, and a loop left playing would keep every later sound of the hero from starting.
    /// </summary>
    void EndSwimmingSoundOutOfTheWater(Data d)
    {
        var source = _audio;
        if (!source.IsAlive() || !source!.Loop || !source.IsPlaying || d.Pose(_type) == Data.ePOSE.SWIMMING) return;
        var clip = source.Clip;
        if (clip != null && Array.IndexOf(audio_swimming_clip, clip) >= 0) source.Stop();
    }

    void StopAudio()
    {
        if (_audio.IsAlive()) _audio!.Stop();
    }

    /// <summary>The scale of a bubble trail for a camera size: the camera size over 18, at most 1.</summary>
    public static float BubbleScale(float ortho_size) => MathF.Min(ortho_size / BUBBLE_SCALE_SIZE, 1f);

    /// <summary>One bubble trail at the hero, destroyed two seconds later.</summary>
    public void SetBubble()
    {
        if (_bubble == null || OwnerOrNull?.Parent == null) return;
        var scene = Owner.Scene ?? o.Runtime?.Scene;
        if (scene == null) return;
        var copy = scene.Instantiate(_bubble.Owner, Owner.Parent);
        var w = Owner.Position;
        copy.Position = new Vector3(w.X, w.Y, copy.Position.Z);
        float size = o.map?._camera_main is { } cam && cam.IsAlive() ? cam.Size : BUBBLE_SCALE_SIZE;
        copy.GetComponent<ParticleScaler>()?.Init(BubbleScale(size), (_sprite?.SortingOrder ?? 0) - 1);
        StartRoutine(DestroyLater(scene, copy));
    }

    static System.Collections.IEnumerator DestroyLater(Scene scene, SceneObject obj)
    {
        yield return Wait.Seconds(BUBBLE_TIME);
        scene.Destroy(obj);
    }
}
