using static Game.Core.Data.eEVENT;
using static Game.Core.Episode.eCHARACTER;
using static Game.Actors.Character.eTRIGGER_ID;

using Game.Core;
using Game.Interface;
namespace Game.Events;

// The prologue and the vases: the night begins, the thief on the seaside road curses the boy and runs, the
// vases he drops are stolen by the grey cat, who carries them up the bell tower, where the boy takes them back.
public partial class Event
{
    /// <summary>Builds the script of <paramref name="events"/> when it belongs here: its set index (-1 when a guard refused), or null when it is not one of these.</summary>
    int? ScriptOpening(Data.eEVENT events, in OccurArgs a)
    {
        var d = o.d;
        switch (events)
        {
            case PROLOGUE:
            {
                if (d.Event(events) != 0) return -1;
                var s = NewScript(events);
                s.TIME_CTRL(eTIME_CTRL.NONE);
                s.SET_EVENT();
                return s.index;
            }
            case THIEF_IN_SEASIDE: return ScriptThiefInSeaside();
            case THIEF_1_FIRST_TALK:
            {
                // The thief's first talk can be heard again until the vases are back in the boy's hands.
                if (d.Item(Episode.eITEM.VASES) != 0) return -1;
                DoubleTapCleared();
                var s = NewScript(events);
                s.TIME_CTRL(eTIME_CTRL.ALL);
                s.FUNC(ShowUI, 0);
                s.NARRATION(Narration.eID.THIEF_FOUND_THE_VASES);
                s.SET_EVENT(THIEF_FIRST_TALK_SKIP);
                s.SET_EVENT();
                s.FUNC(ShowUI, 1);
                return s.index;
            }
            case THIEF_DROP_VASES:
            {
                if (d.Event(events) != 0) return -1;
                var s = NewScript(events);
                s.TIME_CTRL(eTIME_CTRL.NONE);
                s.APPEAR_ITEM(Data.eITEM_SUB.DROP_VASES, -1);
                // the hint counts only while the thief is the one followed
                s.SET_EVENT(self, 1, THIEF_1);
                return s.index;
            }
            case CAT_STEAL_VASES:
            {
                var s = NewScript(events);
                s.TIME_CTRL(eTIME_CTRL.NONE);
                s.REMOVE_ITEM(sub: Data.eITEM_SUB.DROP_VASES);
                s.SET_EVENT(self, 1, CAT_1);
                return s.index;
            }
            case CAT_AT_BELL_TOWER:
            {
                if (d.Event(events) != 0) return -1;
                var s = NewScript(events);
                s.TIME_CTRL(eTIME_CTRL.NONE);
                s.SET_EVENT();
                s.SET_EVENT(TOP_TOWER);
                s.APPEAR_ITEM(Data.eITEM_SUB.PUT_VASES);
                return s.index;
            }
            case GET_VASES: return ScriptGetVases();
            case AFTER_GET_VASES:
            {
                if (d.Event(events) != 0) return -1;
                DoubleTapCleared();
                var s = NewScript(events);
                s.TIME_CTRL(eTIME_CTRL.EXCLUSIVE_ANIMATION, HERO);
                s.CUT_START();
                s.DELAY(0.2f);
                s.TRIGGER(HERO, TRIGGER_45);
                s.DELAY(0.3f);
                s.FUNC(ShowUI, 1);
                s.FUNC(SetUIBand, 1);
                s.SET_EVENT();
                return s.index;
            }
            case HEAR_RESIDENT:
            {
                if (d.Event(events) != 0 || d.CharacterReg(ADOLESCENT_MOON) != 1) return -1;
                var s = NewScript(events);
                s.TIME_CTRL(eTIME_CTRL.NONE);
                s.SET_EVENT();
                return s.index;
            }
            default: return null;
        }
    }

    /// <summary>The confrontation on the seaside road: the thief curses the boy and the night turns strange.</summary>
    int ScriptThiefInSeaside()
    {
        var d = o.d;
        if (d.Event(THIEF_IN_SEASIDE) != 0) return -1;
        DoubleTapCleared();
        var s = NewScript(THIEF_IN_SEASIDE);
        s.TIME_CTRL(eTIME_CTRL.EXCLUSIVE_ANIMATION, HERO, THIEF_1);
        s.CUT_START();
        s.FUNC(StartBGM, (int)SoundListener.eBGM.THIEF);
        s.FUNC(SetCharacterDir, Pack(HERO, THIEF_1));
        s.FUNC(SpeechClear, (int)THIEF_1);
        s.TRIGGER(THIEF_1, TRIGGER_1, wait: false);
        s.TRIGGER(HERO, TRIGGER_30);
        s.TRIGGER(HERO, TRIGGER_28, wait: false);
        s.DELAY(0.5f);
        s.CAMERA_SIZE_FIX_ON(13f, -1f);
        s.CAMERA_EFFECT_START(THIEF_CONFRONT, 0.3f, FocusOf(THIEF_1), wait: true);
        s.DELAY(1f);
        s.CAMERA_SIZE_FIX_ON(12f, 0.1f);
        s.TRIGGER(THIEF_1, TRIGGER_5);
        s.DELAY(2f);
        s.CAMERA_SIZE_FIX_ON(10f, 0.1f);
        s.CAMERA_EFFECT_START(THIEF_CURSE_POS, 0.1f, FocusOf(THIEF_1), wait: true);
        s.DELAY(1f);
        s.FUNC(SetWhiteDisplay, Pack(THIEF_1, 1));
        s.FUNC(StartQuickBGM, (int)SoundListener.eBGM.SEISMIC);
        s.TRIGGER(THIEF_1, TRIGGER_6);
        s.DELAY(1f);
        s.CAMERA_SIZE_FIX_ON(12f, -1f);
        s.FUNC(SetWhiteDisplay, Pack(THIEF_1, 0));
        s.DELAY(0.3f);
        s.FUNC(StartBGM, (int)SoundListener.eBGM.THIEF);
        s.DELAY(1f);
        s.TRIGGER(THIEF_1, TRIGGER_3);
        s.FUNC(SetUIBand, 1);
        s.NARRATION(Narration.eID.THIEF_CORNERED);
        s.FUNC(StartBGM, (int)SoundListener.eBGM.FIELD);
        s.TRIGGER(HERO, TRIGGER_32, wait: false);
        s.CAMERA_SIZE_FIX_OFF(0.05f);
        s.CAMERA_EFFECT_END(0.1f, wait: true);
        s.FUNC(ShowUI, 1);
        s.FUNC(SetArea, -1);
        s.SET_EVENT(SEASIDE_SOUTH);
        s.SET_EVENT();
        // The player already heard the thief's first talk: it counts as heard.
        if (d.Event(THIEF_FIRST_TALK_SKIP) == 1) s.SET_EVENT(THIEF_1_FIRST_TALK);
        return s.index;
    }

    /// <summary>The boy takes the vases back from the cat at the top of the bell tower.</summary>
    int ScriptGetVases()
    {
        if (o.d.Event(GET_VASES) != 0) return -1;
        DoubleTapCleared();
        var s = NewScript(GET_VASES);
        s.TIME_CTRL(eTIME_CTRL.EXCLUSIVE_ANIMATION, HERO, CAT_1);
        s.CUT_START();
        s.FUNC(StartQuickBGM, (int)SoundListener.eBGM.VASES);
        s.FUNC(StopFireAll, -1);
        s.TRIGGER(HERO, TRIGGER_39, wait: false);
        s.DELAY(3f);
        s.APPEAR_ITEM(Data.eITEM_SUB.PUT_VASES, 1);
        s.REMOVE_ITEM(sub: Data.eITEM_SUB.PUT_VASES);
        s.FUNC(SetUIBand, 1);
        s.TIME_CTRL(eTIME_CTRL.ALL);
        s.NARRATION(Narration.eID.CAT_TAKES_THE_FISH);
        s.NOTICE(Notice.eTYPE.GET_VASES);
        s.TRIGGER(HERO, TRIGGER_40, wait: false);
        s.DELAY(1f);
        s.TIME_CTRL(eTIME_CTRL.EXCLUSIVE_ANIMATION, HERO, CAT_1);
        s.TRIGGER(CAT_1, TRIGGER_4);
        s.FUNC(ShowUI, 1);
        s.ITEM(Episode.eITEM.VASES);
        s.FUNC(ResumeFireAll, -1);
        s.FUNC(StartBGM, (int)SoundListener.eBGM.FIELD);
        s.TRIGGER(CAT_1, TRIGGER_5, wait: false);
        s.SET_EVENT(KEY_WITCH_TREASURE);
        s.SET_EVENT();
        s.SET_KEY(Episode.eKEY.WITCH_TREASURE, 100);
        return s.index;
    }
}
