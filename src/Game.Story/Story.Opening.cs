using static Game.Core.Data.eEVENT;
using static Game.Core.Episode.eCHARACTER;

using Game.Core;
using Game.Interface;
using Game.Actors;
using static Game.Events.Event;

namespace Game.Events;

// The prologue and the vases: the night begins, the thief on the seaside road curses the boy and runs, the
// vases he drops are stolen by the grey cat, who carries them up the bell tower, where the boy takes them back.
public sealed partial class Story
{
    /// <summary>Builds the script of <paramref name="events"/> when it belongs here: its set index (-1 when a guard refused), or null when it is not one of these.</summary>
    int? ScriptOpening(Data.eEVENT events, in OccurArgs a)
    {
        var d = State;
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
                s.HIDE_UI();
                s.NARRATION(Narration.eID.THIEF_FOUND_THE_VASES);
                s.SET_EVENT(THIEF_FIRST_TALK_SKIP);
                s.SET_EVENT();
                s.SHOW_UI();
                return s.index;
            }
            case THIEF_DROP_VASES:
            {
                if (d.Event(events) != 0) return -1;
                var s = NewScript(events);
                s.TIME_CTRL(eTIME_CTRL.NONE);
                s.APPEAR_ITEM(Data.eITEM_SUB.DROP_VASES, DEFAULT_CLIP);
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
                s.TRIGGER(Triggers.Hero.LOOKS_DOWN_AT_THE_TOWN);
                s.DELAY(0.3f);
                s.UI_BACK();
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
        var d = State;
        if (d.Event(THIEF_IN_SEASIDE) != 0) return -1;
        DoubleTapCleared();
        var s = NewScript(THIEF_IN_SEASIDE);
        s.TIME_CTRL(eTIME_CTRL.EXCLUSIVE_ANIMATION, HERO, THIEF_1);
        s.CUT_START();
        s.BGM(SoundListener.eBGM.THIEF);
        s.FACE(HERO, THIEF_1);
        s.CLEAR_SPEECH(THIEF_1);
        s.TRIGGER(Triggers.Thief1.TURNS_TO_THE_BOY, wait: false);
        s.TRIGGER(Triggers.Hero.STOPS_SHORT);
        s.TRIGGER(Triggers.Hero.STEPS_BACK_FROM_THE_THIEF, wait: false);
        s.DELAY(0.5f);
        s.CAMERA_SIZE_FIX_ON(13f, AT_ONCE);
        s.CAMERA_EFFECT_START(Places.THIEF_CONFRONT, 0.3f, FocusOf(THIEF_1), wait: true);
        s.DELAY(1f);
        s.CAMERA_SIZE_FIX_ON(12f, 0.1f);
        s.TRIGGER(Triggers.Thief1.RAISES_HIS_LANTERN);
        s.DELAY(2f);
        s.CAMERA_SIZE_FIX_ON(10f, 0.1f);
        s.CAMERA_EFFECT_START(Places.THIEF_CURSE_POS, 0.1f, FocusOf(THIEF_1), wait: true);
        s.DELAY(1f);
        s.WHITE_DISPLAY(true, THIEF_1);
        s.QUICK_BGM(SoundListener.eBGM.SEISMIC);
        s.TRIGGER(Triggers.Thief1.CASTS_THE_CURSE);
        s.DELAY(1f);
        s.CAMERA_SIZE_FIX_ON(12f, AT_ONCE);
        s.WHITE_DISPLAY(false, THIEF_1);
        s.DELAY(0.3f);
        s.BGM(SoundListener.eBGM.THIEF);
        s.DELAY(1f);
        s.TRIGGER(Triggers.Thief1.DROPS_THE_VASES);
        s.BANDS(false);
        s.NARRATION(Narration.eID.THIEF_CORNERED);
        s.BGM(SoundListener.eBGM.FIELD);
        s.TRIGGER(Triggers.Hero.SHAKES_OFF_THE_CURSE, wait: false);
        s.CAMERA_SIZE_FIX_OFF(0.05f);
        s.CAMERA_EFFECT_END(0.1f, wait: true);
        s.SHOW_UI();
        s.FUNC(Actions.SetArea);
        s.SET_EVENT(SEASIDE_SOUTH);
        s.SET_EVENT();
        // The player already heard the thief's first talk: it counts as heard.
        if (d.Event(THIEF_FIRST_TALK_SKIP) == 1) s.SET_EVENT(THIEF_1_FIRST_TALK);
        return s.index;
    }

    /// <summary>The boy takes the vases back from the cat at the top of the bell tower.</summary>
    int ScriptGetVases()
    {
        if (State.Event(GET_VASES) != 0) return -1;
        DoubleTapCleared();
        var s = NewScript(GET_VASES);
        s.TIME_CTRL(eTIME_CTRL.EXCLUSIVE_ANIMATION, HERO, CAT_1);
        s.CUT_START();
        s.QUICK_BGM(SoundListener.eBGM.VASES);
        s.FUNC(Actions.StopFireAll);
        s.TRIGGER(Triggers.Hero.REACHES_FOR_THE_VASES, wait: false);
        s.DELAY(3f);
        s.APPEAR_ITEM(ItemClips.Place.PutVases.VANISH);
        s.REMOVE_ITEM(sub: Data.eITEM_SUB.PUT_VASES);
        s.BANDS(false);
        s.TIME_CTRL(eTIME_CTRL.ALL);
        s.NARRATION(Narration.eID.CAT_TAKES_THE_FISH);
        s.NOTICE(Notice.eTYPE.GET_VASES);
        s.TRIGGER(Triggers.Hero.HOLDS_THE_VASES_UP_TO_THE_MOON, wait: false);
        s.DELAY(1f);
        s.TIME_CTRL(eTIME_CTRL.EXCLUSIVE_ANIMATION, HERO, CAT_1);
        s.TRIGGER(Triggers.Cat1.LETS_GO_OF_THE_VASES);
        s.SHOW_UI();
        s.ITEM(Episode.eITEM.VASES);
        s.FUNC(Actions.ResumeFireAll);
        s.BGM(SoundListener.eBGM.FIELD);
        s.TRIGGER(Triggers.Cat1.WANDERS_OFF, wait: false);
        s.SET_EVENT(KEY_WITCH_TREASURE);
        s.SET_EVENT();
        s.SET_KEY(Episode.eKEY.WITCH_TREASURE, 100);
        return s.index;
    }
}
