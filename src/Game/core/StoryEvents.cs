namespace Game.Core;

/// <summary>
/// The event queue as the world below it sees it: the people, places, items, the screen and the menu box raise a
/// story event and ask whether one runs, and know nothing else of the queue. The queue itself
/// (<c>Game.Events.Event</c>) is the one kind of it, reached here as <see cref="o.queue"/>.
/// </summary>
public abstract class StoryEvents : Module
{
    /// <summary>A scripted cut is in progress (set and cleared by the cut's own actions).</summary>
    public bool running;

    /// <summary>Raises story event <paramref name="events"/> with a narration; see the full form.</summary>
    public abstract bool OccurEvent(Data.eEVENT events, int narration_id);

    /// <summary>Raises story event <paramref name="events"/> about an item; see the full form.</summary>
    public abstract bool OccurEvent(Data.eEVENT events, Episode.eITEM item, Data.eITEM_SUB item_sub);

    /// <summary>
    /// Raises story event <paramref name="events"/>. Answers true when its set now waits for something, false when
    /// it ran to its end at once, was refused by a guard, or the event has no script.
    /// </summary>
    public abstract bool OccurEvent(Data.eEVENT events, Module? _invoker, Episode.eCHARACTER type, int narration_id, Episode.eITEM item, Data.eITEM_SUB item_sub);

    /// <summary>True while any story event is under way, used up or not.</summary>
    public abstract bool IsOccuringEvent();

    /// <summary>Drops every story event under way (start-up, world reset).</summary>
    public abstract void Clear();
}
