using static Game.Core.Data.eEVENT;

using Game.Core;
namespace Game.Events;

// The entry point of every story event: look the event up, test its guards against the live state, build its
// script as one queue set, append the caller's finishing hook and run the set. A script is built completely
// before any entry runs, so every branch and value reads the state as it is at the call.
public partial class Event
{
    /// <summary>What the caller of a story event passed: who is told at the end, and the values some scripts read.</summary>
    public readonly record struct OccurArgs(Module? _invoker, Episode.eCHARACTER type, int narration_id, Episode.eITEM item, Data.eITEM_SUB item_sub);

    /// <summary>The highest event that has a place in the script table.</summary>
    const int SCRIPT_EVENT_MAX = 158;

    public bool OccurEvent(Data.eEVENT events, int narration_id)
        => OccurEvent(events, null, Episode.eCHARACTER.IGNORE, narration_id, Episode.eITEM.NONE, Data.eITEM_SUB.NONE);

    public bool OccurEvent(Data.eEVENT events, Episode.eITEM item, Data.eITEM_SUB item_sub)
        => OccurEvent(events, null, Episode.eCHARACTER.IGNORE, -1, item, item_sub);

    /// <summary>
    /// Raises story event <paramref name="events"/>. Answers true when its set now waits for something, false when
    /// it ran to its end at once, was refused by a guard, or the event has no script.
    /// </summary>
    public bool OccurEvent(Data.eEVENT events, Module? _invoker, Episode.eCHARACTER type, int narration_id, Episode.eITEM item, Data.eITEM_SUB item_sub)
    {
        int e = (int)events - 1;
        if (e < 0 || e >= SCRIPT_EVENT_MAX) return false;

        int index = BuildScript(events, new OccurArgs(_invoker, type, narration_id, item, item_sub));
        if (index < 0) return false;
        if (_invoker != null) Add(Rent(eTYPE.INVOKE, _invoker), index);
        return Execute(index);
    }

    /// <summary>Builds the script of <paramref name="events"/> without running it; answers its set index, or -1 when nothing was opened.</summary>
    internal int BuildScript(Data.eEVENT events, in OccurArgs a)
    {
        switch (events)
        {
            // Flags that other scripts set or other parts of the game read: no script of their own.
            case FISHING_START: case THIEF_FIRST_TALK_SKIP: case KEY_LEGEND: case KEY_RING: case TOP_TOWER:
            case SEASIDE_SOUTH: case KEY_DIARY: case KEY_HOPE: case KEY_WITCH_TREASURE: case KEY_DOC:
            case SAD_END_1: case NORMAL_END: case TRUE_END: case RELEASE_AX: case INDEFINITE:
            case SAD_END_2: case SAD_END_3: case SAD_END_4: case DROP_AX_ROUTE: case TENT_SLEEPED_PIRATE:
            case TENT_BIRD: case BELL_TOP:
                return -1;

            // Places and moments that are only marked, every time they are reached.
            case TWO_MOTHER_STATUE: case INTO_LAKE: case QUEEN_INDICATE_BACK: case ADOLESCENT_IS_BRIDGE:
            case MOON_AIMING_TIME: case STORAGE_WHEN_NO_FISHERMAN: case LIGHT_IN_STORAGE: case STORAGE_FROM_STAIRS:
            case ENTER_THE_WELL: case PRAY_TO_MOTHER_STATUE: case ENTER_THE_CAVE: case PIRATE_CLIFF_STOP:
                return Generic(events);

            case EMERALD_SWORD_IS_CASTLE:
                if (State.Achievement(Data.eACHIEVEMENT.NORMAL_END) != 1) return -1;
                if (State.Event(events) != 0) return -1;
                return Generic(events);

            case PILLER_PARTS: case CAT_ON_ROOF:
                if (State.Event(events) != 0) return -1;
                return Generic(events);

            case CHARACTER_REG: return ScriptCharacterReg(a);
            case NARRATION: return ScriptNarration(a);
            case ITEM: return ScriptItem(a);

            default:
                int? story = ScriptOpening(events, a) ?? ScriptStoryOne(events, a) ?? ScriptStoryTwo(events, a)
                    ?? ScriptEndings(events, a) ?? ScriptEpisodeTwo(events, a);
                if (story is int built) return built;
                Log("story event " + events + " has no script in this build");
                return -1;
        }
    }

    /// <summary>The body of the events that are only marked: no pause, the flag (and the hint) written again.</summary>
    int Generic(Data.eEVENT events)
    {
        var s = NewScript(events);
        s.TIME_CTRL(eTIME_CTRL.NONE);
        s.SET_EVENT();
        return s.index;
    }

    /// <summary>A script starts: a run that a double tap asked for ends.</summary>
    void DoubleTapCleared() => world.ClearHeroDoubleTap();
}
