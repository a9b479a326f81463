using static Game.Core.Data.eEVENT;
using static Game.Core.Episode.eCHARACTER;
using static Game.Events.Event.AchievementData.eTYPE;
using static Game.Events.Event.eTIME_CTRL;
using static Game.Core.Data.eITEM_SUB;
using ACH = Game.Core.Data.eACHIEVEMENT;
using Game.Actors;
using Game.Core;
using Game.Interface;

using static Game.Events.Event;

namespace Game.Events;

// The sad endings: the hero reaches the end of the night without the document. Sad endings 4, 3 and 2 meet
// the witch at the castle; the first has the hero alone. Each records its own event and achievements, saves
// the ending, starts the play-through again and gives the interface back. Which achievements are new, and
// the language's reading time of the fourth's first page, are read while building.
public sealed partial class Story
{
    /// <summary>The shared opening of sad endings 4, 3 and 2: the camera to the castle, the witch and the vases, the hero's sad steps.</summary>
    Script SadEndOpening(Data.eEVENT events, PersonTrigger witch_step)
    {
        var s = NewScript(events);
        s.TIME_CTRL(EXCLUSIVE_ANIMATION, HERO, WITCH);
        s.CUT_START();
        s.TRIGGER(Triggers.Hero.LOOKS_UP_AT_THE_CASTLE);
        s.CAMERA_EFFECT_START(Places.ENDING_START_POS, 0.1f, eDEPTH.CASTLE_ROAD, wait: true);
        s.CAMERA_SIZE_FIX_ON(10, AT_ONCE);
        s.DELAY(1);
        s.TRIGGER(Triggers.Witch.TURNS_TO_THE_BOY);
        s.DELAY(1);
        s.APPEAR_ITEM(sub: WITCH_GET_VASES);
        s.ITEM_ANIMATION(ItemClips.Place.WitchGetVases.VASES_RISE);
        s.DELAY(1);
        s.TRIGGER(Triggers.Witch.DRIFTS_TOWARDS_HIM);
        s.DELAY(1);
        s.TRIGGER(EndingClips.SAD_END_3);
        s.TRIGGER(witch_step);
        s.DELAY(2);
        s.FUNC(Actions.SetCameraNoise);
        s.DELAY(2);
        s.TRIGGER(EndingClips.SAD_END_1);
        s.DELAY(2);
        s.TRIGGER(EndingClips.SAD_END_2);
        return s;
    }

    /// <summary>Sad ending 4 (hope complete): two end-roll pages, the magic circle and the castle fading with the night.</summary>
    public int SadEnd4(Data.eEVENT events)
    {
        var d = State;
        bool own = d.Achievement(ACH.SAD_END_4) == 0;
        bool first_clear = d.Achievement(ACH.FIRST_CLEAR) == 0;
        float first_page = d.Lang == Data.eLANG.JA ? 8 : 10;

        var s = SadEndOpening(events, Triggers.Witch.TAKES_THE_VASES_ALL_THE_SAME);
        s.FUNC(Actions.SetDispCoverBlack);
        s.SYSTEM_SOUND(SoundListener.eSYSTEM_SE.HEART_BEAT);
        s.STOP_BGM();
        s.STOP_FIRE_SOUND(eFIRE_SOUND.HEROS_BUILDING);
        s.DELAY(1);
        s.COVER_BLACK(AT_ONCE);
        s.DELAY(6);
        s.END_ROLL(eEND_ROLL.PAGE_13);
        s.DELAY(first_page);
        s.FUNC(Actions.EndrollClear);
        s.DELAY(4);
        s.END_ROLL(eEND_ROLL.PAGE_14);
        s.MAGIC_CIRCLE(eMAGIC_CIRCLE.UNDER_THE_HERO);
        s.MAGIC_CIRCLE(eMAGIC_CIRCLE.CENTRED_LAST_RING);
        s.REMOVE_ITEM(sub: WITCH_GET_VASES, set: 0);
        s.TRIGGER(Triggers.Witch.LEAVES_WITH_THE_NIGHT, wait: false);
        s.CAMERA_EFFECT_END(0.1f, wait: true);
        s.DELAY(8);
        s.FUNC(Actions.EndrollClear);
        s.DELAY(2);
        s.FUNC(Actions.SetDispCoverWhiteFadeout);
        s.COVER_CLEAR(2);
        s.DELAY(10);
        s.MAGIC_CIRCLE(eMAGIC_CIRCLE.GONE);
        s.FUNC(Actions.SetCastleDissappearFire);
        s.FUNC(Actions.CastleSadEnd);
        s.DELAY(3);
        s.FUNC(Actions.SetDispCoverBlack);
        s.DELAY(2);
        s.ENDING_TITLE(eENDING_TITLE.SAD_END_4);
        s.SET_EVENT(Data.eEVENT.SAD_END_4);
        if (own) s.ACHIEVEMENT(ACH.SAD_END_4, DATA);
        if (first_clear) s.ACHIEVEMENT(ACH.FIRST_CLEAR, DATA);
        s.SAVE_ENDING(Data.eEVENT.SAD_END_4);
        s.CAMERA_SIZE_FIX_OFF(AT_ONCE);
        s.FUNC(Actions.Retry);
        s.DELAY(6);
        s.UI_BACK();
        if (own) s.ACHIEVEMENT(ACH.SAD_END_4, INFO);
        if (first_clear) s.ACHIEVEMENT(ACH.FIRST_CLEAR, INFO);
        return s.index;
    }

    /// <summary>Sad ending 3 (the ring complete): one end-roll page over the fade to black.</summary>
    public int SadEnd3(Data.eEVENT events) => SadEndAtCastle(events, Triggers.Witch.TAKES_THE_VASES_ALL_THE_SAME, eEND_ROLL.PAGE_12_HIGH, eENDING_TITLE.SAD_END_3, Data.eEVENT.SAD_END_3, ACH.SAD_END_3);

    /// <summary>Sad ending 2 (the diary complete): as the third, with the witch's other step and the other page.</summary>
    public int SadEnd2(Data.eEVENT events) => SadEndAtCastle(events, Triggers.Witch.TAKES_THE_VASES, eEND_ROLL.PAGE_11_HIGH, eENDING_TITLE.SAD_END_2, Data.eEVENT.SAD_END_2, ACH.SAD_END_2);

    int SadEndAtCastle(Data.eEVENT events, PersonTrigger witch_step, eEND_ROLL page, eENDING_TITLE title, Data.eEVENT ending, ACH achievement)
    {
        var d = State;
        bool own = d.Achievement(achievement) == 0;
        bool first_clear = d.Achievement(ACH.FIRST_CLEAR) == 0;

        var s = SadEndOpening(events, witch_step);
        s.DELAY(3);
        s.END_ROLL(page);
        s.DELAY(12);
        s.COVER_BLACK(AT_ONCE);
        s.DELAY(4);
        s.FUNC(Actions.EndrollClear);
        s.DELAY(5);
        s.ENDING_TITLE(title);
        s.SET_EVENT(ending);
        if (own) s.ACHIEVEMENT(achievement, DATA);
        if (first_clear) s.ACHIEVEMENT(ACH.FIRST_CLEAR, DATA);
        s.SAVE_ENDING(ending);
        s.CAMERA_EFFECT_END(0.1f, wait: true);
        s.CAMERA_SIZE_FIX_OFF(AT_ONCE);
        s.FUNC(Actions.Retry);
        s.DELAY(6);
        s.UI_BACK();
        if (own) s.ACHIEVEMENT(achievement, INFO);
        if (first_clear) s.ACHIEVEMENT(ACH.FIRST_CLEAR, INFO);
        return s.index;
    }

    /// <summary>Sad ending 1 (no key finding complete): the hero alone, two end-roll pages, no camera move.</summary>
    public int SadEnd1(Data.eEVENT events)
    {
        var d = State;
        bool own = d.Achievement(ACH.SAD_END_1) == 0;
        bool first_clear = d.Achievement(ACH.FIRST_CLEAR) == 0;

        var s = NewScript(events);
        s.TIME_CTRL(EXCLUSIVE_ANIMATION, HERO);
        s.CUT_START();
        s.FUNC(Actions.SetCameraNoise);
        s.DELAY(2);
        s.TRIGGER(EndingClips.SAD_END_1);
        s.DELAY(2);
        s.END_ROLL(eEND_ROLL.PAGE_10);
        s.DELAY(4);
        s.TRIGGER(EndingClips.SAD_END_2);
        s.FUNC(Actions.EndrollClear);
        s.DELAY(3);
        s.END_ROLL(eEND_ROLL.PAGE_11);
        s.DELAY(8);
        s.COVER_BLACK(AT_ONCE);
        s.DELAY(3);
        s.FUNC(Actions.EndrollClear);
        s.DELAY(5);
        s.ENDING_TITLE(eENDING_TITLE.SAD_END_1);
        s.SET_EVENT(Data.eEVENT.SAD_END_1);
        if (own) s.ACHIEVEMENT(ACH.SAD_END_1, DATA);
        if (first_clear) s.ACHIEVEMENT(ACH.FIRST_CLEAR, DATA);
        s.SAVE_ENDING(Data.eEVENT.SAD_END_1);
        s.FUNC(Actions.Retry);
        s.DELAY(6);
        s.DELAY(5);
        s.UI_BACK();
        if (own) s.ACHIEVEMENT(ACH.SAD_END_1, INFO);
        if (first_clear) s.ACHIEVEMENT(ACH.FIRST_CLEAR, INFO);
        return s.index;
    }

    /// <summary>The kind grandmother and the old man of the well walk together; kept for a later ending, nothing raises it.</summary>
    public int EndingKindGrandMother(Data.eEVENT events)
    {
        var s = NewScript(events);
        s.DELAY(2);
        s.TRIGGER(Triggers.KindGrandmother.GOES_TO_WAKE_THE_WELL_MAN);
        s.TRIGGER(Triggers.WellOldMan.TURNS_TO_THE_GRANDMOTHER);
        s.TRIGGER(Triggers.KindGrandmother.STOPS_BESIDE_HIM);
        s.TRIGGER(Triggers.WellOldMan.NODS);
        s.TRIGGER(Triggers.KindGrandmother.POINTS_THE_WAY);
        s.TRIGGER(Triggers.WellOldMan.WAITS);
        s.TRIGGER(Triggers.KindGrandmother.TURNS_TO_THE_TOWN);
        s.TRIGGER(Triggers.WellOldMan.TURNS_TO_THE_TOWN);
        s.TRIGGER(Triggers.KindGrandmother.WAITS_FOR_HIM);
        return s.index;
    }
}
