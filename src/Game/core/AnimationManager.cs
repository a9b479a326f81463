using Engine;

namespace Game.Core;

/// <summary>
/// The registry of the animations and animators playing in the world: it remembers the speed each had when
/// registered and can stop them all, restore them, or rescale them to a new time speed. Owners remove their
/// records before they destroy the animated object; a record whose object went without that is dropped
/// silently at the next pause, resume or change of time speed.
/// </summary>
public partial class AnimationManager : Module
{
    /// <summary>A registered clip: its player, the state of the clip, and the state's speed when registered.</summary>
    public class AnimationData
    {
        public ClipPlayer anim;
        public ClipState state;
        public float default_speed;

        public AnimationData(ClipPlayer _anim, ClipState _state, float _default_speed)
        {
            anim = _anim;
            state = _state;
            default_speed = _default_speed;
        }
    }

    /// <summary>A registered animator: the character that owns it (IGNORE for any other object) and its speed at time speed 1.</summary>
    public class AnimatorData
    {
        public Animator anim;
        public Episode.eCHARACTER type;
        public float default_speed;

        public AnimatorData(Animator _anim, float _default_speed, Episode.eCHARACTER _type)
        {
            anim = _anim;
            default_speed = _default_speed;
            type = _type;
        }
    }

    // room for what plays in a busy part of the night: a house entered does not grow them
    readonly List<AnimationData> m_ListAnimation = new(64);
    readonly List<AnimatorData> m_ListAnimator = new(64);

    // Records their owners gave back, filled again for the next (an item placed in a house entered again makes
    // none); a few are kept spare from the start, so that the first visits make none either.
    const int SpareRecords = 16;
    readonly Stack<AnimationData> _spare_animation = new(SpareRecords);
    readonly Stack<AnimatorData> _spare_animator = new(SpareRecords);

    public AnimationManager() => ReserveSpares();

    /// <summary>
    /// Tops the spare records up again. The world's set-up registers the people's and the scenery's animators and
    /// takes spares: topped up once it stands (and after a reset), play starts with all of them (the fires of the
    /// first house entered take theirs from here).
    /// </summary>
    public void ReserveSpares()
    {
        while (_spare_animator.Count < SpareRecords) _spare_animator.Push(new AnimatorData(null!, 0f, Episode.eCHARACTER.IGNORE));
        while (_spare_animation.Count < SpareRecords) _spare_animation.Push(new AnimationData(null!, null!, 0f));
    }

    int TimeSpeed => o.d?.time_speed ?? 1;

    /// <summary>Registers the state of clip <paramref name="name"/> of <paramref name="anim"/>; it plays at its speed × the time speed. None when the player has no such clip.</summary>
    public AnimationData? Add(ClipPlayer anim, string name)
    {
        var state = anim.IsAlive() ? anim.GetState(name) : null;
        if (state == null)
        {
            Log("no clip '" + name + "' on " + (anim.IsAlive() ? anim.Owner.Path : "a destroyed object"));
            return null;
        }
        AnimationData ad;
        if (_spare_animation.TryPop(out var spare))
        {
            ad = spare;
            ad.anim = anim;
            ad.state = state;
            ad.default_speed = state.Speed;
        }
        else ad = new AnimationData(anim, state, state.Speed);
        state.Speed *= TimeSpeed;
        m_ListAnimation.Add(ad);
        return ad;
    }

    /// <summary>Registers an animator; it runs at the time speed.</summary>
    public AnimatorData Add(Animator anim, Episode.eCHARACTER type)
    {
        AnimatorData ad;
        if (_spare_animator.TryPop(out var spare))
        {
            ad = spare;
            ad.anim = anim;
            ad.default_speed = 1f;
            ad.type = type;
        }
        else ad = new AnimatorData(anim, 1f, type);
        if (anim.IsAlive()) anim.Speed = TimeSpeed;
        m_ListAnimator.Add(ad);
        return ad;
    }

    /// <summary>Unregisters a clip; its speed stays as it is. The record is used again: its owner lets go of it.</summary>
    public void Remove(AnimationData? ad)
    {
        if (ad == null || !RemoveRecord(m_ListAnimation, ad)) return;
        ad.anim = null!;
        ad.state = null!;
        if (_spare_animation.Count < SpareRecords) _spare_animation.Push(ad);
    }

    /// <summary>Unregisters an animator; its speed stays as it is. The record is used again: its owner lets go of it.</summary>
    public void Remove(AnimatorData? ad)
    {
        if (ad == null || !RemoveRecord(m_ListAnimator, ad)) return;
        ad.anim = null!;
        if (_spare_animator.Count < SpareRecords) _spare_animator.Push(ad);
    }

    // The records are told apart by reference (as List.Remove would, without making its comparer in play).
    static bool RemoveRecord<T>(List<T> list, T record) where T : class
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], record)) { list.RemoveAt(i); return true; }
        return false;
    }

    /// <summary>Forgets every record without touching any speed (the world rebuild).</summary>
    public void Clear()
    {
        m_ListAnimation.Clear();
        m_ListAnimator.Clear();
    }

    public void Pause() => Apply(0f, useDefault: false);

    public void Resume() => Apply(TimeSpeed, useDefault: true);

    public void ChangeTimeSpeed(float time_speed) => Apply(time_speed, useDefault: true);

    /// <summary>The number of clip and animator records.</summary>
    internal int Count => m_ListAnimation.Count + m_ListAnimator.Count;

    // Sets every registered speed to default × factor (or to the factor itself for a pause), dropping the
    // records whose objects are gone.
    void Apply(float factor, bool useDefault)
    {
        for (int i = m_ListAnimation.Count - 1; i >= 0; i--)
            if (!m_ListAnimation[i].anim.IsAlive()) m_ListAnimation.RemoveAt(i);
        for (int i = 0; i < m_ListAnimation.Count; i++)
        {
            var ad = m_ListAnimation[i];
            ad.state.Speed = useDefault ? ad.default_speed * factor : factor;
        }

        for (int i = m_ListAnimator.Count - 1; i >= 0; i--)
            if (!m_ListAnimator[i].anim.IsAlive()) m_ListAnimator.RemoveAt(i);
        for (int i = 0; i < m_ListAnimator.Count; i++)
        {
            var ad = m_ListAnimator[i];
            ad.anim.Speed = useDefault ? ad.default_speed * factor : factor;
        }
    }
}
