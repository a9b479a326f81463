using Engine;
using Game.Core;

namespace Game.Interface;

/// <summary>
/// A one-shot effect: an object that plays its clip (or types one text) once, then tells whoever started it
/// and goes away. Its kind and its ending rule are set on the template. Items start theirs with themselves as
/// invoker and wait for <see cref="Module.FinishedSpecificPrefab"/>; the event actions start stand-alone ones
/// that clean up after themselves.
/// </summary>
public partial class SpecificPrefab : Module
{
    public enum eTYPE
    {
        /// <summary>Never ends by itself.</summary>
        IGNORE = -1,
        /// <summary>Ends when its clip or animator state has stopped.</summary>
        ANIMATION = 0,
        /// <summary>Ends when its text has been typed.</summary>
        TEXT = 1,
    }

    public enum eDESTROY
    {
        /// <summary>Stays when nobody waits for it.</summary>
        INVOKER = 0,
        /// <summary>Destroys itself when nobody waits for it.</summary>
        AUTO = 1,
    }

    public eTYPE type = eTYPE.ANIMATION;
    /// <summary>The kind as the templates write it ("type" names the component class there).</summary>
    public eTYPE effect_type { get => type; set => type = value; }
    public eDESTROY destroy_type = eDESTROY.INVOKER;
    /// <summary>The numbered text a TEXT effect types.</summary>
    public int vases_text_index;
    /// <summary>Seconds after the last character before a TEXT effect ends; -1 at once.</summary>
    public float text_destroy_limit = -1f;

    public CustomText? custom_text;
    public ClipPlayer? anim;
    public Animator? animator;
    /// <summary>Hears <see cref="Module.FinishedSpecificPrefab"/> when the effect ends.</summary>
    public Module? invoker;

    /// <summary>Seconds per character and before a line break of a TEXT effect.</summary>
    public const float TEXT_CHAR = 0.1f, TEXT_LINE = 1f;

    bool _ended;

    /// <summary>
    /// Starts the effect: its own clip's default, or else its animator's state <paramref name="animation_name"/>
    /// (none: the animator does not play); a TEXT effect also types its numbered text at the size of numbered text 0.
    /// </summary>
    public void Set(Module? _invoker, string? animation_name)
    {
        invoker = _invoker;
        _ended = false;
        anim = Owner.GetComponent<ClipPlayer>();
        if (anim != null)
        {
            anim.Play();
        }
        else
        {
            // An animator that is not asked for a state does not count as playing: its default state is no effect.
            animator = animation_name != null ? Owner.GetComponent<Animator>() : null;
            if (animator != null) Utils.Play(animator, animation_name!, 1f);
        }
        if (type != eTYPE.TEXT) return;
        custom_text = Owner.GetComponent<CustomText>();
        if (custom_text == null)
        {
            Log("a text effect without its text");
            return;
        }
        custom_text.Init();
        custom_text.Clear(0f);
        custom_text.SetTiming(this, TEXT_CHAR, TEXT_LINE, text_destroy_limit);
        custom_text.Read(o.ts?.VasesText(vases_text_index) ?? "", o.ts?.VasesTextSize(0) ?? 0f);
    }

    /// <summary>The clip's playing flag; else whether the animator's state still runs; else false.</summary>
    public bool IsPlaying()
    {
        if (anim != null) return anim.IsAlive() && anim.IsPlaying;
        if (animator != null) return Utils.IsPlaying(animator);
        return false;
    }

    protected override void Update()
    {
        if (type != eTYPE.ANIMATION || _ended) return;
        if (!IsPlaying()) End();
    }

    /// <summary>The text has been typed (and its end wait is over).</summary>
    public override void FinishedRead()
    {
        if (type == eTYPE.TEXT && !_ended) End();
    }

    /// <summary>With an invoker: destroyed at the end of the frame and the invoker told (it still sees the object). Else AUTO destroys it; INVOKER keeps it.</summary>
    void End()
    {
        if (invoker != null)
        {
            _ended = true;
            DestroySelf();
            invoker.FinishedSpecificPrefab(this);
            return;
        }
        if (destroy_type == eDESTROY.AUTO)
        {
            _ended = true;
            DestroySelf();
        }
    }

    /// <summary>A clip event: the hero is scorched.</summary>
    [AnimationEvent]
    public void HeroScorch() => o.GetHero()?.Scorch();
}
