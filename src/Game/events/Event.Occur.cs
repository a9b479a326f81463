using Game.Core;
namespace Game.Events;

// The entry point of every story event: the story builds the event's script as one queue set, the caller's
// finishing hook is appended and the set runs.
public partial class Event
{
    /// <summary>What the caller of a story event passed: who is told at the end, and the values some scripts read.</summary>
    public readonly record struct OccurArgs(Module? _invoker, Episode.eCHARACTER type, int narration_id, Episode.eITEM item, Data.eITEM_SUB item_sub)
    {
        /// <summary>Who is told at the end: the game's own, so that no script reaches the world through it.</summary>
        internal Module? _invoker { get; init; } = _invoker;

        /// <summary>A caller is told when the set ends.</summary>
        public bool invoked => _invoker != null;
    }

    /// <summary>The highest event that has a place in the script table.</summary>
    const int SCRIPT_EVENT_MAX = 158;

    public override bool OccurEvent(Data.eEVENT events, int narration_id)
        => OccurEvent(events, null, Episode.eCHARACTER.IGNORE, narration_id, Episode.eITEM.NONE, Data.eITEM_SUB.NONE);

    public override bool OccurEvent(Data.eEVENT events, Episode.eITEM item, Data.eITEM_SUB item_sub)
        => OccurEvent(events, null, Episode.eCHARACTER.IGNORE, -1, item, item_sub);

    /// <summary>
    /// Raises story event <paramref name="events"/>. Answers true when its set now waits for something, false when
    /// it ran to its end at once, was refused by a guard, or the event has no script.
    /// </summary>
    public override bool OccurEvent(Data.eEVENT events, Module? _invoker, Episode.eCHARACTER type, int narration_id, Episode.eITEM item, Data.eITEM_SUB item_sub)
    {
        int e = (int)events - 1;
        if (e < 0 || e >= SCRIPT_EVENT_MAX) return false;

        int index = BuildScript(events, new OccurArgs(_invoker, type, narration_id, item, item_sub));
        if (index < 0) return false;
        if (_invoker != null) Add(Rent(eTYPE.INVOKE, _invoker), index);
        return Execute(index);
    }

    /// <summary>Builds the script of <paramref name="events"/> without running it; answers its set index, or -1 when nothing was opened.</summary>
    internal int BuildScript(Data.eEVENT events, in OccurArgs a) => story.Build(events, a);
}
