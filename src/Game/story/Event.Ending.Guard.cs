using static Game.Core.Data.eEVENT;

using Game.Core;
namespace Game.Events;

// An ending is played once: while one plays (from its build until the next world reset) no second ending is
// built, and once its retry has run the play-through is fresh, so no other set opens until the ending's own
// set has finished its tail (its delays, the interface coming back and its banners).
public partial class Event
{
    static bool IsEndingEvent(Data.eEVENT events) => events == ENDING || events == BAD_END || events == SECRET_END;

    /// <summary>The world treats an ending as playing from now until its next reset.</summary>
    void MarkEnding()
    {
        if (o.map != null) o.map._ending = true;
    }

    /// <summary>True, with a log line, when an ending already plays.</summary>
    bool RefusedWhileEnding(Data.eEVENT events)
    {
        if (!world.IsEnding) return false;
        Log("story event " + events + " refused: an ending already plays");
        return true;
    }

    /// <summary>True while an ending's set has run its retry and not yet its last entry.</summary>
    public bool IsEndingTailRunning()
    {
        for (int i = 0; i < queue_set.Count; i++)
        {
            var set = queue_set[i];
            if (!IsEndingEvent(set.events) || set.queue.Count == 0) continue;
            bool retry_left = false;
            for (int k = 0; k < set.queue.Count; k++)
                if (set.queue[k].func_data?.method == Retry) { retry_left = true; break; }
            if (!retry_left) return true;
        }
        return false;
    }

    /// <summary>True, with a log line, when <paramref name="events"/> would open a set inside an ending's tail.</summary>
    bool RefusedInEndingTail(Data.eEVENT events)
    {
        if (!IsEndingTailRunning()) return false;
        Log("story event " + events + " refused: the ending's set is still finishing");
        return true;
    }
}
