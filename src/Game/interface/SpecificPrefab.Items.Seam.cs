using Engine;
namespace Game;

// Stand-in for the one-shot effect that items start with their clips, until the effect work lands: it ends when
// its own clip or animator stops (at once when it has neither), tells its invoker once and goes away.
public partial class SpecificPrefab
{
    Module? _invoker;
    bool _started, _done;

    /// <summary>Starts the effect <paramref name="sp"/>; <paramref name="invoker"/> hears <see cref="Module.FinishedSpecificPrefab"/> when it ends.</summary>
    public static void Set(SpecificPrefab sp, Module? invoker, object? arg)
    {
        sp._invoker = invoker;
        sp._started = true;
    }

    /// <summary>Ends the effect now: the invoker is told once and the object is destroyed.</summary>
    public void Finish()
    {
        if (_done) return;
        _done = true;
        var invoker = _invoker;
        _invoker = null;
        invoker?.FinishedSpecificPrefab(this);
        DestroySelf();
    }

    protected override void Update()
    {
        if (!_started || _done) return;
        var clip = OwnerOrNull?.GetComponent<Engine.ClipPlayer>();
        var animator = OwnerOrNull?.GetComponent<Engine.Animator>();
        if ((clip.IsAlive() && clip!.IsPlaying) || Utils.IsPlaying(animator)) return;
        Finish();
    }
}
