namespace Game;

// Hope, the ring, the document, the ropes and the axe; the witch's domain and the town events.
public partial class Event
{
    /// <summary>Builds the script of <paramref name="events"/> when it belongs here: its set index (-1 when a guard refused), or null when it is not one of these.</summary>
    int? ScriptStoryTwo(Data.eEVENT events, in OccurArgs a)
    {
        switch (events)
        {
            default: return null;
        }
    }
}
