using static Game.Core.Data.eEVENT;
using static Game.Core.Episode.eCHARACTER;
using static Game.Events.Event.AchievementData.eTYPE;

using Game.Core;
using Game.Actors;
using Game.Interface;
using static Game.Events.Event;

namespace Game.Events;

// The endings of the first episode and the late scripts that lead to them: the plain wait, the ending walks
// of the kind grandmother and the bar master, the bad end when time runs out, and ENDING, which picks one of
// the five ending cuts by the key findings the player completed. The cuts themselves are in Story.Ending.*.cs.
public sealed partial class Story
{
    /// <summary>Builds the script of <paramref name="events"/> when it belongs here: its set index (-1 when a guard refused), or null when it is not one of these.</summary>
    int? ScriptEndings(Data.eEVENT events, in OccurArgs a)
    {
        switch (events)
        {
            case WAIT:
            {
                var s = NewScript(events);
                s.TIME_CTRL(eTIME_CTRL.ALL);
                s.DELAY(2);
                return s.index;
            }

            case ENDING_KIND_GRANDMOTHER:
            {
                // Nothing sets this flag, so the guard only holds when another part of the game does.
                if (State.Event(events) != 0) return -1;
                var s = NewScript(events);
                s.TIME_CTRL(eTIME_CTRL.NONE);
                s.DELAY(2);
                s.TRIGGER(Triggers.KindGrandmother.GOES_TO_WAKE_THE_WELL_MAN);
                return s.index;
            }

            case ENDING_BAR_MASTER_1: return BarMasterWalk(events, ENDING_BAR_MASTER_2);
            case ENDING_BAR_MASTER_2: return BarMasterWalk(events, ENDING_BAR_MASTER_1);

            case Data.eEVENT.BAD_END:
                DoubleTapCleared();
                MarkEnding();
                return BadEnd(events);

            case ENDING:
                DoubleTapCleared();
                MarkEnding();
                return ChooseEnding(events);

            default: return null;
        }
    }

    /// <summary>The bar master's ending walk: each of the pair records itself; the second of them sends him.</summary>
    int BarMasterWalk(Data.eEVENT events, Data.eEVENT partner)
    {
        bool second = State.Event(partner) == 1;
        var s = NewScript(events);
        s.TIME_CTRL(eTIME_CTRL.NONE);
        s.SET_EVENT();
        if (second)
        {
            s.DELAY(2);
            s.TRIGGER(Triggers.BarMaster.GOES_TO_FETCH_THE_DRUNKARD);
        }
        return s.index;
    }

    /// <summary>
    /// The ending cuts are built by the key findings, the first complete one deciding: the document (the normal
    /// or true ending), then hope, the ring and the diary; none of them gives the first sad ending.
    /// </summary>
    int ChooseEnding(Data.eEVENT events)
    {
        var d = State;
        if (d.Key(Episode.eKEY.DOC) >= 100) return NormalEnd(events);
        if (d.Key(Episode.eKEY.HOPE) >= 100) return SadEnd4(events);
        if (d.Key(Episode.eKEY.RING) >= 100) return SadEnd3(events);
        if (d.Key(Episode.eKEY.DIARY) >= 100) return SadEnd2(events);
        return SadEnd1(events);
    }

    /// <summary>Time has run out: the curse takes the hero, the title rolls, the ending is recorded and the play-through starts again.</summary>
    int BadEnd(Data.eEVENT events)
    {
        var d = State;
        bool first = d.Achievement(Data.eACHIEVEMENT.BAD_END) == 0;
        bool swim = d.Pose(desk.TargetType) == Data.ePOSE.SWIMMING && d.Achievement(Data.eACHIEVEMENT.SWIM_DIE) == 0;

        var s = NewScript(events);
        s.TIME_CTRL(eTIME_CTRL.EXCLUSIVE_ANIMATION, HERO);
        s.CUT_START();
        s.STOP_BGM();
        s.CAMERA_SIZE_FIX_ON(8, 0.1f);
        s.CAMERA_LOWER(true);
        s.DELAY(2);
        s.SUBTITLE(TextSet.eTEXT.COLD_FROM_UNDERFOOT);
        s.DELAY(3);
        s.CLEAR_SUBTITLE(1);
        s.REMOVE_SUBTITLE(1);
        s.FUNC(Actions.BadEndPre);
        s.DELAY(2);
        s.QUICK_BGM(SoundListener.eBGM.WITCH);
        s.WHITE_DISPLAY(true, HERO);
        s.FUNC(Actions.BadEndStart);
        s.DELAY(1);
        s.FUNC(Actions.BadEndFogChg1);
        s.DELAY(1);
        s.FUNC(Actions.BadEndRun);
        s.DELAY(5);
        s.FUNC(Actions.BadEndFogChg2);
        s.DELAY(0.3f);
        s.WHITE_DISPLAY(false, HERO);
        s.FUNC(Actions.BadEndUndoOIL);
        s.DELAY(1);
        s.FUNC(Actions.BadEndFinish);
        s.FUNC(Actions.BadEndPost);
        s.DELAY(4);
        s.SUBTITLE(TextSet.eTEXT.NIGHT_DID_NOT_END);
        s.DELAY(8);
        s.CLEAR_SUBTITLE(1);
        s.REMOVE_SUBTITLE(1);
        s.DELAY(1);
        s.COVER_BLACK(AT_ONCE);
        s.DELAY(5);
        s.END_ROLL(eEND_ROLL.FIRST_OPENING);
        s.FUNC(Actions.EndrollClear);
        s.ENDING_TITLE(eENDING_TITLE.BAD_END);
        s.SET_EVENT(Data.eEVENT.BAD_END);
        if (first) s.ACHIEVEMENT(Data.eACHIEVEMENT.BAD_END, DATA);
        if (swim) s.ACHIEVEMENT(Data.eACHIEVEMENT.SWIM_DIE, DATA);
        s.SAVE_ENDING(Data.eEVENT.BAD_END);
        s.FUNC(Actions.Retry);
        s.DELAY(6);
        s.CAMERA_SIZE_FIX_OFF(AT_ONCE);
        s.CAMERA_LOWER(false);
        s.DELAY(2);
        s.CUT_END();
        if (first) s.ACHIEVEMENT(Data.eACHIEVEMENT.BAD_END, INFO);
        if (swim) s.ACHIEVEMENT(Data.eACHIEVEMENT.SWIM_DIE, INFO);
        return s.index;
    }
}
