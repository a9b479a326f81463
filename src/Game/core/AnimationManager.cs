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

        /// <summary>A blank record, for an owner that keeps its own and has it filled at each registration.</summary>
        public AnimationData() : this(null!, null!, 0f) { }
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

        /// <summary>A blank record, for an owner that keeps its own and has it filled at each registration.</summary>
        public AnimatorData() : this(null!, 1f, Episode.eCHARACTER.IGNORE) { }
    }

    readonly List<AnimationData> m_ListAnimation = new();
    readonly List<AnimatorData> m_ListAnimator = new();

    int TimeSpeed => o.d?.time_speed ?? 1;

    /// <summary>Registers the state of clip <paramref name="name"/> of <paramref name="anim"/>; it plays at its speed × the time speed. None when the player has no such clip.</summary>
    public AnimationData? Add(ClipPlayer anim, string name) => Add(anim, name, null);

    /// <summary>
    /// As <see cref="Add(ClipPlayer, string)"/>, in <paramref name="kept"/> when given: a record of the caller's own,
    /// filled again, so that registering makes nothing (one that is registered now is left alone and a new one made).
    /// </summary>
    public AnimationData? Add(ClipPlayer anim, string name, AnimationData? kept)
    {
        var state = anim.IsAlive() ? anim.GetState(name) : null;
        if (state == null)
        {
            Log("no clip '" + name + "' on " + (anim.IsAlive() ? anim.Owner.Path : "a destroyed object"));
            return null;
        }
        AnimationData ad;
        if (kept != null && IndexOf(m_ListAnimation, kept) < 0)
        {
            ad = kept;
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
    public AnimatorData Add(Animator anim, Episode.eCHARACTER type) => Add(anim, type, null);

    /// <summary>As <see cref="Add(Animator, Episode.eCHARACTER)"/>, in <paramref name="kept"/> when given and not registered now.</summary>
    public AnimatorData Add(Animator anim, Episode.eCHARACTER type, AnimatorData? kept)
    {
        AnimatorData ad;
        if (kept != null && IndexOf(m_ListAnimator, kept) < 0)
        {
            ad = kept;
            ad.anim = anim;
            ad.default_speed = 1f;
            ad.type = type;
        }
        else ad = new AnimatorData(anim, 1f, type);
        if (anim.IsAlive()) anim.Speed = TimeSpeed;
        m_ListAnimator.Add(ad);
        return ad;
    }

    /// <summary>Unregisters a clip; its speed stays as it is.</summary>
    public void Remove(AnimationData? ad)
    {
        if (ad != null && IndexOf(m_ListAnimation, ad) is >= 0 and var i) m_ListAnimation.RemoveAt(i);
    }

    /// <summary>Unregisters an animator; its speed stays as it is.</summary>
    public void Remove(AnimatorData? ad)
    {
        if (ad != null && IndexOf(m_ListAnimator, ad) is >= 0 and var i) m_ListAnimator.RemoveAt(i);
    }

    // The records are told apart by reference (as List.Remove would, without making its comparer in play).
    static int IndexOf<T>(List<T> list, T record) where T : class
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], record)) return i;
        return -1;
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
