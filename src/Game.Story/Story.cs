using static Game.Core.Data.eEVENT;

using Game.Core;
using static Game.Events.Event;

namespace Game.Events;

// The story's scripts: one per story event, each built as one queue set with the script builder while the
// event is raised. A script reads the night through its read-only view of the state and asks the world only
// the few things its desk answers; a script is built completely before any entry runs, so every branch and
// value reads the state as it is at the call. A guard that refuses answers -1.
public sealed partial class Story : IStory
{
    /// <summary>What the scripts are written with.</summary>
    readonly IStoryDesk desk;

    public Story(IStoryDesk desk) => this.desk = desk;

    /// <summary>The story as a host hands it to the game (<see cref="GameSetup.Register"/>).</summary>
    public static IStory Make(IStoryDesk desk) => new Story(desk);

    /// <summary>Starts the script of <paramref name="events"/>: its first entry opens the set.</summary>
    Script NewScript(Data.eEVENT events) => desk.NewScript(events);

    /// <summary>The night's state, read only.</summary>
    IStoryState State => desk.State;

    /// <summary>The actions a script's FUNC entries name.</summary>
    EventActions.Named Actions => desk.Actions;

    /// <summary>The places the cuts move the view to, as the scene sets them.</summary>
    ICameraPlaces Places => desk.Places;

    /// <summary>"focus of X": the depth layer of the character now, read while the script is built.</summary>
    eDEPTH FocusOf(Episode.eCHARACTER ch) => (eDEPTH)State.Focus(ch);

    void Log(object? message, [System.Runtime.CompilerServices.CallerMemberName] string caller = "") => desk.Log(message, caller);

    /// <summary>The world treats an ending as playing from now until its next reset.</summary>
    void MarkEnding() => desk.MarkEnding();

    /// <summary>The secret ending plays from now, and the fallen people of the second episode are taken away.</summary>
    void ClearForTheSecretEnd() => desk.ClearForTheSecretEnd();

    /// <summary>Whether <paramref name="ch"/> stands in the forest now (the deep woods only, with <paramref name="woods_depth"/>).</summary>
    bool InForest(Episode.eCHARACTER ch, bool woods_depth) => desk.InForest(ch, woods_depth);

    /// <summary>Builds the script of <paramref name="events"/> without running it; answers its set index, or -1 when nothing was opened.</summary>
    public int Build(Data.eEVENT events, in OccurArgs a)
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
    void DoubleTapCleared() => desk.ClearHeroDoubleTap();
}
