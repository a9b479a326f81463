/*
 * Builds the script that plays the normal or the true ending. NormalEnd reads the play state into
 * three flags, opens a script, queues the scenes both endings share and passes the same script to
 * NormalEndTail or TrueEndTail, which queue the rest, so the order of calls here is the order of
 * the show. Each tail stores its records, queues Retry and then the closing entries;
 * IsEndingTailRunning knows that last stretch by a set that still has entries but no Retry among
 * them. What belongs to the finished play-through must therefore stand before Retry.
 */
using static Game.Core.Data.eEVENT;
using static Game.Core.Episode.eCHARACTER;
using static Game.Actors.Character.eTRIGGER_ID;
using static Game.Events.Event.AchievementData.eTYPE;
using static Game.Events.Event.eTIME_CTRL;
using static Game.Core.Data.eITEM_SUB;
using BGM = Game.Interface.SoundListener.eBGM;
using Game.Core;
using Game.Interface;

namespace Game.Events;

// The normal ending and, when the emerald sword is held, the true ending: the hero and the witch meet at the
// castle, the town gathers, the memories of the thief, the woodcutter, the old man of the island and the
// drunkard pass, the last agreement is read, the magic circle closes; then either the fade to the end roll
// (normal) or the sword, the burning and the morning (true). Everything that depends on the state (the fork,
// which achievements are new) is decided while building.
public partial class Event
{
    /// <summary>The people who go on moving through the ending's pause; every other person is hidden by its first action.</summary>
    static Episode.eCHARACTER[] NormalEndCast() => new[]
    {
        HERO, WITCH, THIEF_2, WOODCUTTER, CAT_1, ISLAND_OLDMAN, MOUSE, BIRD_1, TALL_FEMALE, RUNNING_BOY, ADOLESCENT_MOON, FROLIC_DOG, DRUNKER,
    };

    /// <summary>Builds the normal (or true) ending as one set and answers its index; it never runs it.</summary>
    public int NormalEnd(Data.eEVENT events)
    {
        var d = o.d;
        bool sword = d.Item(Episode.eITEM.EMERALD_SWORD) != 0;
        // An achievement that reads 0 is not yet earned. The answer is kept in a flag because the
        // DATA entry before Retry and the INFO entry after it must agree; asked again at the
        // banner, the achievement could already read as earned.
        bool first_clear = d.Achievement(Data.eACHIEVEMENT.FIRST_CLEAR) == 0;
        // The ending's own achievement follows the sword. With EMERALD_SWORD 1, FIRST_CLEAR 1 and
        // TRUE_END 0, sword is true, first_clear false and own true, so the true tail queues the
        // TRUE_END record and banner and nothing for FIRST_CLEAR.
        bool own = d.Achievement(sword ? Data.eACHIEVEMENT.TRUE_END : Data.eACHIEVEMENT.NORMAL_END) == 0;

        // The guard finds an ending's set by its event, and IsEndingEvent accepts ENDING but not
        // NORMAL_END or TRUE_END, which the tails set near their end.
        var s = NewScript(events);
        // Head and stage
        s.TIME_CTRL(EXCLUSIVE_ANIMATION, NormalEndCast());
        s.CUT_START();
        s.FUNC(SetHideCharacter, -1);
        s.REMOVE_ITEM(sub: SECRET_FRUIT);
        s.REMOVE_ITEM(sub: SECRET_ROOM_WALL);
        s.REMOVE_ITEM(sub: WITCH_TREE_STABLE, set: 0);

        // The witch and the vases
        s.TRIGGER(HERO, TRIGGER_9);
        s.CAMERA_EFFECT_START(ENDING_START_POS, 0.1f, 7, wait: true);
        // Later calls change this size from scene to scene (8, 10, 8, 9, then 12 in the tails);
        // the fix is turned off once, by each tail, just before Retry.
        s.CAMERA_SIZE_FIX_ON(10, -1);
        s.DELAY(1);
        s.TRIGGER(WITCH, TRIGGER_2);
        s.DELAY(1);
        // The witch's vases come and go twice: shown here with animations 1 and 2, removed once
        // the town has gathered, shown again with 3 in the sword scene, moved to 4 in the magic
        // circle, and removed at the start of either tail.
        s.APPEAR_ITEM(sub: WITCH_GET_VASES);
        s.ITEM_ANIMATION(sub: WITCH_GET_VASES, 1);
        s.DELAY(1);
        s.TRIGGER(WITCH, TRIGGER_3);
        s.DELAY(1);
        s.TRIGGER(HERO, TRIGGER_10);
        s.TRIGGER(WITCH, TRIGGER_4);
        s.ITEM_ANIMATION(sub: WITCH_GET_VASES, 2, wait: true);

        // The town gathers
        s.FUNC(StopBGM, -1);
        s.FUNC(StopFireAll, -1);
        s.FUNC(StartBGM, (int)BGM.MEMORY);
        s.TRIGGER(WITCH, TRIGGER_5);
        s.TRIGGER(WOODCUTTER, TRIGGER_10, wait: false);
        s.TRIGGER(CAT_1, TRIGGER_10);
        s.TRIGGER(BIRD_1, TRIGGER_10);
        s.TRIGGER(TALL_FEMALE, TRIGGER_10);
        s.TRIGGER(MOUSE, TRIGGER_10);
        s.TRIGGER(RUNNING_BOY, TRIGGER_10);
        s.TRIGGER(FROLIC_DOG, TRIGGER_10);
        s.TRIGGER(ADOLESCENT_MOON, TRIGGER_10);
        // The overlay stays on through the memories and is undone when the drunkard's scene opens.
        s.FUNC(SetMaterialOverlay, 0);
        s.DELAY(2);
        s.REMOVE_ITEM(sub: WITCH_GET_VASES, set: 0);
        s.APPEAR_ITEM(sub: Data.eITEM_SUB.WITCH_GATE, 2, last: true);
        s.CAMERA_EFFECT_END(-1, wait: true);

        // Memories of the thief, the woodcutter and the tall woman
        s.FUNC(ShowCharacterWithSpeech, (int)THIEF_2);
        s.TRIGGER(HERO, TRIGGER_11);
        s.TRIGGER(THIEF_2, TRIGGER_10);
        s.CAMERA_EFFECT_START(ENDING_0_POS, 0.1f, 3, wait: true);
        s.TRIGGER(THIEF_2, TRIGGER_11);
        s.TRIGGER(HERO, TRIGGER_12);
        s.DELAY(1);
        s.FUNC(ColorWhiteObj, 1);
        s.CAMERA_EFFECT_END(-1, wait: true);
        s.FUNC(ShowCharacterWithSpeech, (int)WOODCUTTER);
        s.FUNC(ShowCharacterWithSpeech, (int)TALL_FEMALE);
        s.TRIGGER(THIEF_2, TRIGGER_12);
        s.TRIGGER(WOODCUTTER, TRIGGER_11);
        s.TRIGGER(TALL_FEMALE, TRIGGER_11, wait: false);
        s.TRIGGER(CAT_1, TRIGGER_11);
        s.CAMERA_SIZE_FIX_ON(8, -1);

        // The old man of the island
        s.FUNC(ShowCharacterWithSpeech, (int)ISLAND_OLDMAN);
        s.TRIGGER(ISLAND_OLDMAN, TRIGGER_10);
        s.TRIGGER(HERO, TRIGGER_13);
        s.TRIGGER(ISLAND_OLDMAN, TRIGGER_11);
        s.TRIGGER(HERO, TRIGGER_14);
        s.TRIGGER(ISLAND_OLDMAN, TRIGGER_12);
        s.TRIGGER(HERO, TRIGGER_15);
        s.DELAY(2);

        // The drunkard
        s.FUNC(SetMaterialUndo, 0);
        // FUNC carries a single number, so Pack joins the person and the setting into one.
        s.FUNC(SetSpeechColor, Pack(DRUNKER, 0));
        s.CAMERA_EFFECT_START(ENDING_1_POS, -1, 3, wait: true);
        s.CAMERA_SIZE_FIX_ON(10, -1);
        s.TRIGGER(DRUNKER, TRIGGER_10);
        // The drunkard is shown only after his first trigger here, while the thief and the old man
        // are shown before theirs.
        s.FUNC(ShowCharacterWithSpeech, (int)DRUNKER);
        s.TRIGGER(HERO, TRIGGER_17);
        s.TRIGGER(DRUNKER, TRIGGER_11);
        s.TRIGGER(HERO, TRIGGER_18);
        s.TRIGGER(DRUNKER, TRIGGER_12);
        s.TRIGGER(HERO, TRIGGER_19);
        s.TRIGGER(DRUNKER, TRIGGER_16, wait: false);

        // The last agreement
        s.FUNC(StopAudio, -1);
        // No music is started again until BGM.LAST in the sword scene, so the last agreement plays
        // without any, with the heart beat as its queued sound.
        s.FUNC(StopBGM, -1);
        s.FUNC(SepiaOff, -1);
        s.FUNC(SetWhiteDisplay, Pack(HERO, 2));
        s.TRIGGER(HERO, TRIGGER_41, wait: false);
        s.CAMERA_EFFECT_START(ENDING_MEMORY_LAST, 0.1f, 3, wait: true);
        // Made here and destroyed early in the sword scene; the last light set below is likewise
        // destroyed after the witch's TRIGGER_6. Keep each pair together when moving scenes.
        s.FUNC(CreateLastAgreement, -1);
        s.TRIGGER(HERO, TRIGGER_42, wait: false);
        s.DELAY(2);
        s.FUNC(PlaySystemSound, (int)SoundListener.eSYSTEM_SE.HEART_BEAT);
        // Puts the hero's setting back to 0 after the 2 given at the start of this scene.
        s.FUNC(SetWhiteDisplay, Pack(HERO, 0));
        s.FUNC(SetLastLight, -1);
        s.CAMERA_SIZE_FIX_ON(8, -1);
        s.CAMERA_EFFECT_START(ENDING_2_POS, -1, 7, wait: true);

        // The sword
        s.TRIGGER(HERO, TRIGGER_20);
        s.REMOVE_ITEM(sub: LAST_SWORD, set: 0);
        s.FUNC(DestroyLastAgreement, -1);
        s.FUNC(StopFireAudio, 0);
        s.APPEAR_ITEM(sub: WITCH_GET_VASES, 3);
        s.FUNC(SetDispCoverBlack, -1);
        s.DELAY(1);
        s.FUNC(ShowCharacterWithSpeech, (int)WITCH);
        s.TRIGGER(WITCH, TRIGGER_6);
        s.FUNC(DestroyLastLight, -1);
        s.DELAY(1);
        s.FUNC(SwordSound, -1);
        s.DELAY(2);
        s.FUNC(StartBGM, (int)BGM.LAST);
        s.FUNC(SetDispCoverFrontFadeout, -1);
        s.DELAY(4);
        // The white cover goes up before the magic area is first set and the hero takes
        // TRIGGER_21, and fades only after both, so the change of stage happens behind it.
        s.FUNC(SetDispCoverWhite, -1);
        s.DELAY(2);
        s.TRIGGER(WITCH, TRIGGER_7, wait: false);

        // The magic circle
        s.FUNC(SetMagicArea, 0);
        s.DELAY(5);
        s.TRIGGER(HERO, TRIGGER_21);
        s.DELAY(1);
        s.CAMERA_SIZE_FIX_ON(9, 0.02f);
        s.FUNC(StartFireAudio, -1);
        s.FUNC(SetDispCoverWhiteFadeout, -1);
        // The magic area is stepped in order, 0 to 3, between the triggers of this scene; the true
        // tail alone adds step 4.
        s.FUNC(SetMagicArea, 1);
        s.TRIGGER(WITCH, TRIGGER_8);
        s.TRIGGER(HERO, TRIGGER_22);
        s.FUNC(SetMagicArea, 2);
        s.ITEM_ANIMATION(sub: WITCH_GET_VASES, 4, wait: true);
        s.DELAY(1);
        s.FUNC(SetMagicArea, 3);
        s.DELAY(1);
        s.TRIGGER(DRUNKER, TRIGGER_13);
        // This camera effect is still open at the fork, so each tail has to queue its own
        // CAMERA_EFFECT_END.
        s.CAMERA_EFFECT_START(ENDING_3_POS, 0.1f, 7);
        s.TRIGGER(HERO, TRIGGER_23);
        s.TRIGGER(DRUNKER, TRIGGER_14);
        s.TRIGGER(HERO, TRIGGER_24);

        // Exactly one tail is queued, onto the same script, so the sword's state at building time
        // settles the ending even if it changes while the scenes play.
        if (sword) TrueEndTail(s, first_clear, own);
        else NormalEndTail(s, first_clear, own);
        return s.index;
    }

    /// <summary>The fade to the end roll over the hero's last steps, the title "NORMAL END" and the records.</summary>
    void NormalEndTail(Script s, bool first_clear, bool own)
    {
        // Fade and end roll
        s.TRIGGER(DRUNKER, TRIGGER_15);
        s.REMOVE_ITEM(sub: WITCH_GET_VASES, set: 0);
        s.TRIGGER(HERO, TRIGGER_25);
        s.DELAY(1);
        s.FUNC(SetDispCoverBlackFadein, -1);
        s.DELAY(2);
        // Hiding waits for the black fade, so that the people do not vanish in plain view; the
        // camera is resized and released behind the black as well.
        s.FUNC(SetHideAllCharacter, 2);
        s.DELAY(3);
        s.CAMERA_SIZE_FIX_ON(12, -1);
        s.FUNC(Endroll, 0);
        s.CAMERA_EFFECT_END(-1, wait: true);
        s.TRIGGER(HERO, NORMAL_END_1);
        s.DELAY(7);
        // The first page is cleared before the cover opens on the hero's second walk; the cover
        // then turns black again for page 1.
        s.FUNC(EndrollClear, -1);
        s.DELAY(3);

        // Second page, title and records
        s.FUNC(SetDispCoverClear, 10);
        s.TRIGGER(HERO, NORMAL_END_2);
        s.DELAY(2);
        s.FUNC(SetDispCoverBlack, -1);
        s.FUNC(Endroll, 1);
        s.DELAY(6);
        s.FUNC(EndrollClear, -1);
        s.DELAY(3);
        s.FUNC(End, 6);
        s.TRIGGER(HERO, TRIGGER_LAST);
        // From here to Retry the result is recorded: the event, the achievements not yet earned
        // and the saved ending. Retry leaves a fresh play-through, so these entries cannot move
        // below it.
        s.SET_EVENT(NORMAL_END);
        if (first_clear) s.ACHIEVEMENT(Data.eACHIEVEMENT.FIRST_CLEAR, DATA);
        if (own) s.ACHIEVEMENT(Data.eACHIEVEMENT.NORMAL_END, DATA);
        s.FUNC(CharacterReg, (int)WITCH);
        s.FUNC(SaveEndingEvent, (int)NORMAL_END);
        s.CAMERA_SIZE_FIX_OFF(-1);
        // The entries after this one keep the guard refusing other story sets. Their delays add up
        // to 6 (5 and 1), as they do in the true ending (3 and 3).
        s.FUNC(Retry, -1);
        s.DELAY(5);
        s.FUNC(ShowUI, 1);
        s.FUNC(SetUIBand, 1);
        s.DELAY(1);
        // The banners come after the interface is back. On a first clear both are queued,
        // NORMAL_END and then FIRST_CLEAR; on a repeat neither is, and the set ends with the delay
        // above.
        if (own) s.ACHIEVEMENT(Data.eACHIEVEMENT.NORMAL_END, INFO);
        if (first_clear) s.ACHIEVEMENT(Data.eACHIEVEMENT.FIRST_CLEAR, INFO);
    }

    /// <summary>The emerald sword, the burning, the town coming back, two end-roll pages, the morning, the title "TRUE END" and the records.</summary>
    void TrueEndTail(Script s, bool first_clear, bool own)
    {
        // The sword and the burning
        s.TRIGGER(DRUNKER, TRIGGER_17);
        s.REMOVE_ITEM(sub: WITCH_GET_VASES, set: 0);
        s.TRIGGER(HERO, TRIGGER_36);
        s.FUNC(SetWhiteDisplay, Pack(0, 1));
        s.FUNC(SlashEmeraldSword, -1);
        s.DELAY(0.5f);
        s.TRIGGER(HERO, TRIGGER_37);
        s.TRIGGER(DRUNKER, TRIGGER_18);
        s.FUNC(StopFireAudio, 0);
        // Ends BGM.LAST, so the burning has no music until TRUE_END starts with the town's return.
        s.FUNC(StopBGM, -1);
        s.DELAY(2);
        s.FUNC(SetWhiteDisplay, Pack(0, 0));
        s.DELAY(2);
        s.TRIGGER(DRUNKER, TRIGGER_19);
        // The burning is taken down in two later steps: unset once the town is back, and removed
        // behind the black cover after the second end-roll page.
        s.FUNC(SetAsmodeusBurn, -1);
        s.TRIGGER(HERO, TRIGGER_38);
        s.DELAY(8);
        s.CAMERA_SIZE_FIX_ON(12, -1);
        s.CAMERA_EFFECT_END(-1, wait: true);

        // The town comes back: four people join the ones who move through the pause
        s.FUNC(SetHideAllCharacter, 2);
        // These four are not in NormalEndCast, so without a time arrow they would not move through
        // the pause.
        s.FUNC(AddTimeArrow, (int)MATURE_MOTHER);
        s.FUNC(AddTimeArrow, (int)LITTLE_GIRL);
        s.FUNC(AddTimeArrow, (int)SACRIFICE_FEMALE);
        s.FUNC(AddTimeArrow, (int)FEMALE_STRONG);
        s.FUNC(ShowCharacter, (int)MATURE_MOTHER);
        s.FUNC(ShowCharacter, (int)LITTLE_GIRL);
        s.FUNC(ShowCharacter, (int)SACRIFICE_FEMALE);
        s.FUNC(ShowCharacter, (int)FEMALE_STRONG);
        // The tall woman and the cat are already in the cast and need only be shown again, as do
        // the dog, the moon and the boy after the first page. Showing must follow the hiding of
        // everybody above.
        s.FUNC(ShowCharacter, (int)TALL_FEMALE);
        s.FUNC(ShowCharacter, (int)CAT_1);
        s.APPEAR_ITEM(sub: Data.eITEM_SUB.WITCH_TREE, last: true);
        s.TRIGGER(BIRD_1, TRIGGER_10);
        s.TRIGGER(BIRD_1, TRIGGER_11);
        s.TRIGGER(MATURE_MOTHER, TRIGGER_10);
        s.TRIGGER(LITTLE_GIRL, TRIGGER_10);
        s.TRIGGER(TALL_FEMALE, TRIGGER_20, wait: false);
        s.TRIGGER(CAT_1, TRIGGER_12);
        s.FUNC(StartQuickBGM, (int)BGM.TRUE_END);
        s.FUNC(UnsetAsmodeusBurn, -1);
        s.FUNC(HideAllSpeech, -1);
        s.TRIGGER(BIRD_1, TRIGGER_12);

        // End roll and morning
        s.FUNC(SetDispCoverBlackFadein, -1);
        s.DELAY(2);
        // Together with the delay above this makes 5 between the start of the fade and the first
        // page, the same as in the normal ending.
        s.DELAY(3);
        s.FUNC(Endroll, 0);
        s.DELAY(5);
        s.FUNC(EndrollClear, -1);
        s.FUNC(SetDispCoverClear, 10);
        s.FUNC(ShowCharacter, (int)FROLIC_DOG);
        s.FUNC(ShowCharacter, (int)ADOLESCENT_MOON);
        s.FUNC(ShowCharacter, (int)RUNNING_BOY);
        s.TRIGGER(BIRD_1, TRIGGER_13);
        s.TRIGGER(ADOLESCENT_MOON, TRIGGER_12);
        s.TRIGGER(FEMALE_STRONG, TRIGGER_10);
        s.TRIGGER(FROLIC_DOG, TRIGGER_11);
        s.TRIGGER(SACRIFICE_FEMALE, TRIGGER_10);
        s.TRIGGER(RUNNING_BOY, TRIGGER_11);
        s.TRIGGER(BIRD_1, TRIGGER_14);
        s.FUNC(SetDispCoverBlack, -1);
        s.FUNC(Endroll, 1);
        s.DELAY(4);
        s.FUNC(EndrollClear, -1);
        s.CAMERA_SIZE_FIX_ON(9, -1);
        s.DELAY(5);
        // The burning's removal, the last magic step and the hero's TRUE_END_1 are queued while
        // the cover is black, before it clears on the morning.
        s.FUNC(RemoveAsmodeusBurn, -1);
        s.FUNC(SetMagicArea, 4);
        s.TRIGGER(HERO, TRUE_END_1);
        s.TRIGGER(BIRD_1, TRIGGER_15);
        s.FUNC(SetDispCoverClear, 1);
        s.FUNC(CastleMorning, -1);
        s.DELAY(3);
        s.FUNC(FadeoutBGM, -1);
        s.DELAY(15);
        s.TRIGGER(HERO, TRUE_END_2);
        s.DELAY(11);
        s.FUNC(SetDispCoverBlack, -1);
        s.DELAY(1);

        // Title and records
        s.FUNC(End, 7);
        s.SET_EVENT(TRUE_END);
        // As in the normal tail, what is recorded must come before Retry, while the matching
        // banners wait until the interface has returned.
        if (first_clear) s.ACHIEVEMENT(Data.eACHIEVEMENT.FIRST_CLEAR, DATA);
        if (own) s.ACHIEVEMENT(Data.eACHIEVEMENT.TRUE_END, DATA);
        s.FUNC(SaveEndingEvent, (int)TRUE_END);
        s.TRIGGER(HERO, TRIGGER_LAST);
        s.CAMERA_SIZE_FIX_OFF(-1);
        s.FUNC(Retry, -1);
        s.DELAY(3);
        // The music was faded out during the morning; the ending's theme is started afresh here
        // for the time after the retry.
        s.FUNC(StopBGM, -1);
        s.FUNC(StartBGM, (int)BGM.TRUE_END);
        s.DELAY(3);
        s.FUNC(ShowUI, 1);
        s.FUNC(SetUIBand, 1);
        if (own) s.ACHIEVEMENT(Data.eACHIEVEMENT.TRUE_END, INFO);
        if (first_clear) s.ACHIEVEMENT(Data.eACHIEVEMENT.FIRST_CLEAR, INFO);
    }
}
