/*
 * Builds the ending that ChooseEnding picks once the document key finding stands at 100 or more.
 * NormalEnd reads the state first, then appends the steps both endings share to one Script, in
 * playing order. It hands that same Script to TrueEndTail or NormalEndTail, which append the rest
 * and close the play-through, and it returns the script's index. The shared part leaves things
 * open for the tails to finish: the last camera effect, the fixed camera size and the floating
 * vases. A change to one of these in the shared part therefore has to be checked against both
 * tails.
 */
using static Game.Core.Data.eEVENT;
using static Game.Core.Episode.eCHARACTER;
using static Game.Events.Event.AchievementData.eTYPE;
using static Game.Events.Event.eTIME_CTRL;
using static Game.Core.Data.eITEM_SUB;
using BGM = Game.Interface.SoundListener.eBGM;
using Game.Core;
using Game.Interface;
using Game.Actors;

using static Game.Events.Event;

namespace Game.Events;

// The normal ending and, when the emerald sword is held, the true ending: the hero and the witch meet at the
// castle, the town gathers, the memories of the thief, the woodcutter, the old man of the island and the
// drunkard pass, the last agreement is read, the magic circle closes; then either the fade to the end roll
// (normal) or the sword, the burning and the morning (true). Everything that depends on the state (the fork,
// which achievements are new) is decided while building.
public sealed partial class Story
{
    /// <summary>The people who go on moving through the ending's pause; every other person is hidden by its first action.</summary>
    static Episode.eCHARACTER[] NormalEndCast() => new[]
    {
        HERO, WITCH, THIEF_2, WOODCUTTER, CAT_1, ISLAND_OLDMAN, MOUSE, BIRD_1, TALL_FEMALE, RUNNING_BOY, ADOLESCENT_MOON, FROLIC_DOG, DRUNKER,
    };

    /// <summary>Builds the normal (or true) ending as one set and answers its index; it never runs it.</summary>
    public int NormalEnd(Data.eEVENT events)
    {
        var d = State;
        // Any count other than zero chooses the true ending. The choice is fixed here, before a
        // single step has played, so a later change of the item does not move this script to the
        // other tail.
        bool sword = d.Item(Episode.eITEM.EMERALD_SWORD) != 0;
        // True while the achievement still reads 0. It has to be kept in a local because the tails
        // use it twice, for the DATA step and the later INFO step, and both must agree.
        bool first_clear = d.Achievement(Data.eACHIEVEMENT.FIRST_CLEAR) == 0;
        // Looks only at the achievement of the ending about to play. A player who already has
        // FIRST_CLEAR and NORMAL_END and now holds the sword gets first_clear false and own true,
        // so TRUE_END alone is announced.
        bool own = d.Achievement(sword ? Data.eACHIEVEMENT.TRUE_END : Data.eACHIEVEMENT.NORMAL_END) == 0;

        // The script is opened under the event passed in, which is ENDING when ChooseEnding calls.
        // That is why the tails name NORMAL_END or TRUE_END explicitly in SET_EVENT and
        // SAVE_ENDING.
        var s = NewScript(events);
        // Head and stage
        s.TIME_CTRL(EXCLUSIVE_ANIMATION, NormalEndCast());
        s.CUT_START();
        s.FUNC(Actions.SetHideCharacter);
        s.REMOVE_ITEM(sub: SECRET_FRUIT);
        s.REMOVE_ITEM(sub: SECRET_ROOM_WALL);
        s.REMOVE_ITEM(sub: WITCH_TREE_STABLE, set: 0);

        // The witch and the vases
        s.TRIGGER(Triggers.Hero.LOOKS_UP_AT_THE_CASTLE);
        s.CAMERA_EFFECT_START(Places.ENDING_START_POS, 0.1f, eDEPTH.CASTLE_ROAD, wait: true);
        // The fixed size is replaced from shot to shot (10, 8, 10, 8, then 9 in the shared part)
        // and is only released by CAMERA_SIZE_FIX_OFF near the end of each tail.
        s.CAMERA_SIZE_FIX_ON(10, AT_ONCE);
        s.DELAY(1);
        s.TRIGGER(Triggers.Witch.TURNS_TO_THE_BOY);
        s.DELAY(1);
        // The vases must be present before their clips can play. They are taken away when the town
        // gathers, come back as VASES_FLOAT in the sword scene, and are finally removed by
        // whichever tail runs.
        s.APPEAR_ITEM(sub: WITCH_GET_VASES);
        s.ITEM_ANIMATION(ItemClips.Place.WitchGetVases.VASES_RISE);
        s.DELAY(1);
        s.TRIGGER(Triggers.Witch.DRIFTS_TOWARDS_HIM);
        s.DELAY(1);
        s.TRIGGER(Triggers.Hero.STEPS_BACK_FROM_THE_WITCH);
        s.TRIGGER(Triggers.Witch.ASKS_FOR_THE_VASES);
        s.ITEM_ANIMATION(ItemClips.Place.WitchGetVases.VASES_SPIN, wait: true);

        // The town gathers
        s.STOP_BGM();
        s.FUNC(Actions.StopFireAll);
        s.BGM(BGM.MEMORY);
        s.TRIGGER(Triggers.Witch.LIFTS_HER_STAFF);
        s.TRIGGER(Triggers.Woodcutter.SETS_OFF_UP_THE_HILL, wait: false);
        s.TRIGGER(Triggers.Cat1.LOOKS_UP_AT_THE_CASTLE);
        s.TRIGGER(Triggers.Bird1.FLITS_ALONG_THE_WIRE);
        s.TRIGGER(Triggers.TallFemale.LOOKS_UP_THE_ROAD);
        s.TRIGGER(Triggers.Mouse.SNIFFS_THE_AIR);
        s.TRIGGER(Triggers.RunningBoy.STOPS_RUNNING);
        s.TRIGGER(Triggers.FrolicDog.EARS_UP_AT_THE_SKY);
        s.TRIGGER(Triggers.AdolescentMoon.LOOKS_UP_FROM_HIS_POEM);
        // This fog lies over the thief, woodcutter and island memories and is lifted by
        // UNDO_OVERLAY at the start of the drunkard's scene; keep the two calls paired on the same
        // scenery.
        s.OVERLAY_SCENERY(eSCENERY.TENT_STREET_FOG);
        s.DELAY(2);
        s.REMOVE_ITEM(sub: WITCH_GET_VASES, set: 0);
        s.APPEAR_ITEM(ItemClips.Place.WitchGate.SHUT, last: true);
        s.CAMERA_EFFECT_END(AT_ONCE, wait: true);

        // Memories of the thief, the woodcutter and the tall woman
        s.SHOW_WITH_SPEECH(THIEF_2);
        s.TRIGGER(Triggers.Hero.TURNS_TO_THE_THIEF);
        s.TRIGGER(Triggers.Thief2.STOPS_PACING);
        s.CAMERA_EFFECT_START(Places.ENDING_0_POS, 0.1f, eDEPTH.LAKE_STREET, wait: true);
        s.TRIGGER(Triggers.Thief2.SAYS_HE_NEVER_LAUGHED);
        s.TRIGGER(Triggers.Hero.ANSWERS_THE_THIEF);
        s.DELAY(1);
        s.OPAQUE_SCENERY(eSCENERY.WITCH_STAIRS);
        s.CAMERA_EFFECT_END(AT_ONCE, wait: true);
        s.SHOW_WITH_SPEECH(WOODCUTTER, TALL_FEMALE);
        s.TRIGGER(Triggers.Thief2.GOES_BACK_TO_HIS_STREET);
        s.TRIGGER(Triggers.Woodcutter.TURNS_BACK_TO_THE_TOWN);
        s.TRIGGER(Triggers.TallFemale.WAVES_AS_AT_A_LETTER, wait: false);
        s.TRIGGER(Triggers.Cat1.STROLLS_ALONG);
        s.CAMERA_SIZE_FIX_ON(8, AT_ONCE);

        // The old man of the island
        s.SHOW_WITH_SPEECH(ISLAND_OLDMAN);
        s.TRIGGER(Triggers.IslandOldman.TURNS_TO_THE_TOWN);
        s.TRIGGER(Triggers.Hero.TURNS_TO_THE_ISLAND_OLD_MAN);
        s.TRIGGER(Triggers.IslandOldman.RAISES_HIS_HAND);
        s.TRIGGER(Triggers.Hero.HOLDS_OUT_WHAT_HE_FOUND);
        s.TRIGGER(Triggers.IslandOldman.STANDS_WATCHING);
        s.TRIGGER(Triggers.Hero.LOOKS_BACK_TO_THE_CASTLE);
        s.DELAY(2);

        // The drunkard
        s.UNDO_OVERLAY(eSCENERY.TENT_STREET_FOG);
        s.SPEECH_IN_RED(DRUNKER);
        // From here on each CAMERA_EFFECT_START follows the previous one with no CAMERA_EFFECT_END
        // between them, unlike the two earlier shots, which are each ended before the next begins.
        s.CAMERA_EFFECT_START(Places.ENDING_1_POS, AT_ONCE, eDEPTH.LAKE_STREET, wait: true);
        s.CAMERA_SIZE_FIX_ON(10, AT_ONCE);
        s.TRIGGER(Triggers.Drunker.STEPS_OUT);
        s.SHOW_WITH_SPEECH(DRUNKER);
        s.TRIGGER(Triggers.Hero.TURNS_TO_THE_DRUNKARD);
        s.TRIGGER(Triggers.Drunker.SANG_TO_THE_LAMPS);
        s.TRIGGER(Triggers.Hero.ANSWERS_THE_DRUNKARD);
        s.TRIGGER(Triggers.Drunker.HICCUPS);
        s.TRIGGER(Triggers.Hero.SEES_THE_CURSE_LIFT);
        s.TRIGGER(Triggers.Drunker.STANDS_IN_THE_HUSH, wait: false);

        // The last agreement
        s.FUNC(Actions.StopAudio);
        s.STOP_BGM();
        s.FUNC(Actions.SepiaOff);
        // Opens the white display on the hero for the last memory; the WHITE_DISPLAY(false, HERO)
        // after the heartbeat closes it, so both calls must name the same character.
        s.WHITE_DISPLAY(eWHITE_DISPLAY.ON_DARK_GREY, HERO);
        s.TRIGGER(Triggers.Hero.WALKS_INTO_THE_LAST_MEMORY, wait: false);
        s.CAMERA_EFFECT_START(Places.ENDING_MEMORY_LAST, 0.1f, eDEPTH.LAKE_STREET, wait: true);
        // The agreement outlasts the memory shot: DestroyLastAgreement comes only after the hero
        // has faced the witch. SetLastLight is paired in the same way with DestroyLastLight, after
        // the witch has come down.
        s.FUNC(Actions.CreateLastAgreement);
        s.TRIGGER(Triggers.Hero.MAKES_THE_LAST_AGREEMENT, wait: false);
        s.DELAY(2);
        s.SYSTEM_SOUND(SoundListener.eSYSTEM_SE.HEART_BEAT);
        s.WHITE_DISPLAY(false, HERO);
        s.FUNC(Actions.SetLastLight);
        s.CAMERA_SIZE_FIX_ON(8, AT_ONCE);
        s.CAMERA_EFFECT_START(Places.ENDING_2_POS, AT_ONCE, eDEPTH.CASTLE_ROAD, wait: true);

        // The sword
        s.TRIGGER(Triggers.Hero.FACES_THE_WITCH_WITH_THE_SWORD);
        s.REMOVE_ITEM(sub: LAST_SWORD, set: 0);
        s.FUNC(Actions.DestroyLastAgreement);
        s.STOP_FIRE_SOUND(eFIRE_SOUND.HEROS_BUILDING);
        s.APPEAR_ITEM(ItemClips.Place.WitchGetVases.VASES_FLOAT);
        s.FUNC(Actions.SetDispCoverBlack);
        s.DELAY(1);
        s.SHOW_WITH_SPEECH(WITCH);
        s.TRIGGER(Triggers.Witch.COMES_DOWN_TO_THE_SWORD);
        s.FUNC(Actions.DestroyLastLight);
        s.DELAY(1);
        s.FUNC(Actions.SwordSound);
        s.DELAY(2);
        // No STOP_BGM is needed just before this, because the music was already stopped when the
        // last agreement began.
        s.BGM(BGM.LAST);
        s.FUNC(Actions.SetDispCoverFrontFadeout);
        s.DELAY(4);
        s.FUNC(Actions.SetDispCoverWhite);
        s.DELAY(2);
        s.TRIGGER(Triggers.Witch.THROWN_BACK_BY_THE_LIGHT, wait: false);

        // The magic circle
        s.MAGIC_CIRCLE(eMAGIC_CIRCLE.UNDER_THE_HERO);
        s.DELAY(5);
        s.TRIGGER(Triggers.Hero.STANDS_IN_THE_MAGIC_CIRCLE);
        s.DELAY(1);
        s.CAMERA_SIZE_FIX_ON(9, 0.02f);
        // Starts the fire sound again after the earlier stops, which is why TrueEndTail has its
        // own STOP_FIRE_SOUND.
        s.FUNC(Actions.StartFireAudio);
        s.FUNC(Actions.SetDispCoverWhiteFadeout);
        s.MAGIC_CIRCLE(eMAGIC_CIRCLE.FIRST_RING);
        s.TRIGGER(Triggers.Witch.CAUGHT_IN_THE_CIRCLE);
        s.TRIGGER(Triggers.Hero.WATCHES_THE_CIRCLE_CLOSE);
        s.MAGIC_CIRCLE(eMAGIC_CIRCLE.SECOND_RING);
        // Waits for the pouring clip, so the third ring is not drawn until the vases have
        // finished.
        s.ITEM_ANIMATION(ItemClips.Place.WitchGetVases.VASES_POUR, wait: true);
        s.DELAY(1);
        s.MAGIC_CIRCLE(eMAGIC_CIRCLE.THIRD_RING);
        s.DELAY(1);
        s.TRIGGER(Triggers.Drunker.TURNS_TO_THE_TOWN);
        // This effect is still open at the fork. Each tail ends it with CAMERA_EFFECT_END, and a
        // new tail would have to do so too.
        s.CAMERA_EFFECT_START(Places.ENDING_3_POS, 0.1f, eDEPTH.CASTLE_ROAD);
        s.TRIGGER(Triggers.Hero.TURNS_TO_THE_DRUNKARD_AT_DAWN);
        s.TRIGGER(Triggers.Drunker.SEES_THE_SKY_GO_PALE);
        s.TRIGGER(Triggers.Hero.SEES_THE_SKY_GO_PALE);

        // Both tails append to the script already begun, so the index returned below covers the
        // shared part and the chosen tail together. The own flag was computed from the same sword
        // value and so matches the branch.
        if (sword) TrueEndTail(s, first_clear, own);
        else NormalEndTail(s, first_clear, own);
        return s.index;
    }

    /// <summary>The fade to the end roll over the hero's last steps, the title "NORMAL END" and the records.</summary>
    void NormalEndTail(Script s, bool first_clear, bool own)
    {
        // Fade and end roll
        s.TRIGGER(Triggers.Drunker.WALKS_BACK);
        s.REMOVE_ITEM(sub: WITCH_GET_VASES, set: 0);
        s.TRIGGER(Triggers.Hero.LOOKS_DOWN_AT_THE_WAKING_TOWN);
        s.DELAY(1);
        s.COVER_BLACK(AT_ONCE);
        s.DELAY(2);
        // Done after the black cover is up, so the people vanish out of sight. The delays on
        // either side add up to 2 + 3 = 5 before the page work starts.
        s.HIDE_PEOPLE_FROM(THIEF_1); // everyone but the hero
        s.DELAY(3);
        s.CAMERA_SIZE_FIX_ON(12, AT_ONCE);
        s.END_ROLL(eEND_ROLL.FIRST_OPENING);
        s.CAMERA_EFFECT_END(AT_ONCE, wait: true);
        s.TRIGGER(EndingClips.NORMAL_END_1);
        s.DELAY(7);
        // Each end-roll page is cleared before the next page or the title goes up; the DELAY
        // before the clear sets how long the page can be read, here 7 and for the second page 6.
        s.FUNC(Actions.EndrollClear);
        s.DELAY(3);

        // Second page, title and records
        s.COVER_CLEAR(10);
        s.TRIGGER(EndingClips.NORMAL_END_2);
        s.DELAY(2);
        s.FUNC(Actions.SetDispCoverBlack);
        s.END_ROLL(eEND_ROLL.SECOND_OPENING);
        s.DELAY(6);
        s.FUNC(Actions.EndrollClear);
        s.DELAY(3);
        s.ENDING_TITLE(eENDING_TITLE.NORMAL_END);
        s.TRIGGER(EndingClips.LAST);
        s.SET_EVENT(NORMAL_END);
        // The DATA steps stand before SAVE_ENDING so that the achievements are recorded when the
        // ending is saved. The matching INFO steps wait until UI_BACK has returned the interface.
        if (first_clear) s.ACHIEVEMENT(Data.eACHIEVEMENT.FIRST_CLEAR, DATA);
        if (own) s.ACHIEVEMENT(Data.eACHIEVEMENT.NORMAL_END, DATA);
        s.MARK_MET(WITCH);
        // Must stay ahead of Retry, which starts the play-through again; the event, the
        // achievements and the meeting with the witch are all set by this point.
        s.SAVE_ENDING(NORMAL_END);
        s.CAMERA_SIZE_FIX_OFF(AT_ONCE);
        s.FUNC(Actions.Retry);
        s.DELAY(5);
        s.UI_BACK();
        s.DELAY(1);
        // On a very first clear both flags are true, and NORMAL_END is announced before
        // FIRST_CLEAR, the reverse of the DATA order. On a repeat of this ending neither step is
        // added.
        if (own) s.ACHIEVEMENT(Data.eACHIEVEMENT.NORMAL_END, INFO);
        if (first_clear) s.ACHIEVEMENT(Data.eACHIEVEMENT.FIRST_CLEAR, INFO);
    }

    /// <summary>The emerald sword, the burning, the town coming back, two end-roll pages, the morning, the title "TRUE END" and the records.</summary>
    void TrueEndTail(Script s, bool first_clear, bool own)
    {
        // The sword and the burning
        s.TRIGGER(Triggers.Drunker.CHEERS_THE_SWORD);
        s.REMOVE_ITEM(sub: WITCH_GET_VASES, set: 0);
        s.TRIGGER(Triggers.Hero.RAISES_THE_SWORD);
        // The white screen goes up before the slash and comes down after the fire sound and the
        // music have stopped, with delays of 0.5 + 2 = 2.5 in between, besides the triggers.
        s.WHITE_SCREEN(true);
        s.FUNC(Actions.SlashEmeraldSword);
        s.DELAY(0.5f);
        s.TRIGGER(Triggers.Hero.LOWERS_THE_SWORD);
        s.TRIGGER(Triggers.Drunker.WAITS_FOR_THE_LIGHT);
        s.STOP_FIRE_SOUND(eFIRE_SOUND.HEROS_BUILDING);
        s.STOP_BGM();
        s.DELAY(2);
        s.WHITE_SCREEN(false);
        s.DELAY(2);
        s.TRIGGER(Triggers.Drunker.HAILS_THE_MORNING);
        // The burning is set here, unset once the town is back, and removed by RemoveAsmodeusBurn
        // only after the second page, while the black cover is still up.
        s.FUNC(Actions.SetAsmodeusBurn);
        s.TRIGGER(Triggers.Hero.WATCHES_THE_WITCH_BURN);
        s.DELAY(8);
        s.CAMERA_SIZE_FIX_ON(12, AT_ONCE);
        s.CAMERA_EFFECT_END(AT_ONCE, wait: true);

        // The town comes back: four people join the ones who move through the pause
        s.HIDE_PEOPLE_FROM(THIEF_1); // everyone but the hero
        // These four are not in NormalEndCast, so without this step the pause would hold them
        // still; it has to precede their triggers.
        s.TIME_ARROWS(MATURE_MOTHER, LITTLE_GIRL, SACRIFICE_FEMALE, FEMALE_STRONG);
        // TALL_FEMALE and CAT_1 are already in the cast and only need showing again after
        // HIDE_PEOPLE_FROM.
        s.SHOW_CHARACTERS(MATURE_MOTHER, LITTLE_GIRL, SACRIFICE_FEMALE, FEMALE_STRONG, TALL_FEMALE, CAT_1);
        s.APPEAR_ITEM(sub: Data.eITEM_SUB.WITCH_TREE, last: true);
        s.TRIGGER(Triggers.Bird1.FLITS_ALONG_THE_WIRE);
        s.TRIGGER(Triggers.Bird1.PAUSES_ON_THE_WIRE);
        s.TRIGGER(Triggers.MatureMother.PUTS_OUT_THE_CANDLE);
        s.TRIGGER(Triggers.LittleGirl.FINDS_HER_CAT);
        s.TRIGGER(Triggers.TallFemale.COMES_BACK, wait: false);
        s.TRIGGER(Triggers.Cat1.GOES_TO_THE_LITTLE_GIRL);
        s.QUICK_BGM(BGM.TRUE_END);
        s.FUNC(Actions.UnsetAsmodeusBurn);
        s.FUNC(Actions.HideAllSpeech);
        s.TRIGGER(Triggers.Bird1.FLIES_ACROSS);

        // End roll and morning
        s.COVER_BLACK(AT_ONCE);
        s.DELAY(2);
        // Together with the line above this gives 5 under the cover, the same as in NormalEndTail,
        // where the hiding of the people falls between the two delays.
        s.DELAY(3);
        s.END_ROLL(eEND_ROLL.FIRST_OPENING);
        s.DELAY(5);
        s.FUNC(Actions.EndrollClear);
        s.COVER_CLEAR(10);
        // All three belong to NormalEndCast, so they need no TIME_ARROWS, only to be made visible
        // before their triggers.
        s.SHOW_CHARACTERS(FROLIC_DOG, ADOLESCENT_MOON, RUNNING_BOY);
        s.TRIGGER(Triggers.Bird1.FLAPS_ITS_WINGS);
        s.TRIGGER(Triggers.AdolescentMoon.STEPS_OUT_INTO_THE_MORNING);
        s.TRIGGER(Triggers.FemaleStrong.PUTS_HER_BASKETS_DOWN);
        s.TRIGGER(Triggers.FrolicDog.RUNS_ABOUT);
        s.TRIGGER(Triggers.SacrificeFemale.LOOKS_DOWN_FROM_THE_CLIFF);
        s.TRIGGER(Triggers.RunningBoy.RUNS_AGAIN);
        s.TRIGGER(Triggers.Bird1.SETTLES_AGAIN);
        s.FUNC(Actions.SetDispCoverBlack);
        s.END_ROLL(eEND_ROLL.SECOND_OPENING);
        s.DELAY(4);
        s.FUNC(Actions.EndrollClear);
        s.CAMERA_SIZE_FIX_ON(9, AT_ONCE);
        s.DELAY(5);
        s.FUNC(Actions.RemoveAsmodeusBurn);
        // Takes away the circle drawn in the shared part before COVER_CLEAR(1) reveals the
        // morning.
        s.MAGIC_CIRCLE(eMAGIC_CIRCLE.GONE);
        s.TRIGGER(EndingClips.TRUE_END_1);
        s.TRIGGER(Triggers.Bird1.GREETS_THE_MORNING);
        s.COVER_CLEAR(1);
        s.FUNC(Actions.CastleMorning);
        s.DELAY(3);
        s.FUNC(Actions.FadeoutBGM);
        s.DELAY(15);
        s.TRIGGER(EndingClips.TRUE_END_2);
        s.DELAY(11);
        s.FUNC(Actions.SetDispCoverBlack);
        s.DELAY(1);

        // Title and records
        s.ENDING_TITLE(eENDING_TITLE.TRUE_END);
        s.SET_EVENT(TRUE_END);
        if (first_clear) s.ACHIEVEMENT(Data.eACHIEVEMENT.FIRST_CLEAR, DATA);
        if (own) s.ACHIEVEMENT(Data.eACHIEVEMENT.TRUE_END, DATA);
        // As in the normal tail, the event and DATA steps come before the save, and the save comes
        // before Retry.
        s.SAVE_ENDING(TRUE_END);
        s.TRIGGER(EndingClips.LAST);
        s.CAMERA_SIZE_FIX_OFF(AT_ONCE);
        s.FUNC(Actions.Retry);
        s.DELAY(3);
        // The theme was faded out before the title, so it is stopped and started afresh for the
        // restarted play-through.
        s.STOP_BGM();
        s.BGM(BGM.TRUE_END);
        s.DELAY(3);
        s.UI_BACK();
        if (own) s.ACHIEVEMENT(Data.eACHIEVEMENT.TRUE_END, INFO);
        if (first_clear) s.ACHIEVEMENT(Data.eACHIEVEMENT.FIRST_CLEAR, INFO);
    }
}
