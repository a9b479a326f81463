/*
 * Builds the scripts for the hope, ring, document, rope, axe, witch and town events.
 * ScriptStoryTwo picks a builder by event; the builder tests its guards, takes a script from
 * NewScript, queues entries on it in playing order and hands back its index. The guards come
 * before NewScript, so a refusal leaves no half-built script behind. The builders are tied
 * together by the event flags, item counts and key shares in State: a flag queued by one script
 * opens, bars or shortens another when that one is built later. OldManRelease is shared by the
 * three events that can move the well's old man on.
 */
using static Game.Core.Data.eEVENT;
using static Game.Core.Episode.eCHARACTER;
using static Game.Events.Event.eTIME_CTRL;
using SUB = Game.Core.Data.eITEM_SUB;
using ITEM = Game.Core.Episode.eITEM;
using KEY = Game.Core.Episode.eKEY;
using BGM = Game.Interface.SoundListener.eBGM;
using Game.Core;
using Game.Interface;
using Game.Actors;

using static Game.Events.Event;

namespace Game.Events;

// Hope, the ring, the document, the ropes and the axe; the witch's domain and the town events.
//
// Key findings are shared out once: a script that can run again (the axe at the block, the woodcutter's axe,
// the sword) adds its share only while its own flag was still 0 when it was built, so that repeating an
// action never completes a finding that the story did not reach.
public sealed partial class Story
{
    /// <summary>Builds the script of <paramref name="events"/> when it belongs here: its set index (-1 when a guard refused), or null when it is not one of these.</summary>
    int? ScriptStoryTwo(Data.eEVENT events, in OccurArgs a)
    {
        switch (events)
        {
            // ---- hope: the ornament, the dagger and the queen's mark ----
            case BABY_STATUE_IN_LEFT_TOWER: return ScriptBabyOrnament();
            case BABY_TO_MOTHER: return ScriptBabyToMother();
            case GET_DAGGER: return ScriptGetDagger();
            case QUEENS_MARK: return ScriptQueensMark();

            // ---- the ring and the goldsmith ----
            case GET_RING: return ScriptGetRing();
            case DROP_RING: return ScriptDropRing();
            case RUSTED_RING: return ScriptRustedRing();
            case REQUEST_TO_GOLDSMITH: return ScriptRequestToGoldsmith();
            case POLISH_RING: return ScriptPolishRing();
            case GO_TO_GOLDSMITH: return ScriptGoToGoldsmith();
            case QUEENS_NAME: return ScriptQueensName();

            // ---- the document and the emerald sword ----
            case GET_DOC: return ScriptGetDoc();
            case THIEF_IN_FOREST: return ScriptThiefInForest();
            case TRANSLATION_DOC: return ScriptTranslationDoc();
            case SECRET_OF_WITCH: return ScriptSecretOfWitch();
            case THIEF_2_ESCAPE: return ScriptThief2Escape();
            case ENDING_TRIGGER_KIND_GRANDMOTHER: return ScriptKindGrandmotherTrigger();
            case GET_EMERALD_SWORD: return ScriptGetEmeraldSword();

            // ---- ropes and the axe ----
            case ROPE_IS_HOUSE_1: return ScriptRope(events, Data.eITEM_ROPE.HOUSE_1);
            case ROPE_IS_HOUSE_2: return ScriptRope(events, Data.eITEM_ROPE.HOUSE_2);
            case ROPE_IS_HOUSE_3: return ScriptRope(events, Data.eITEM_ROPE.HOUSE_3);
            case ROPE_IS_TOWER: return ScriptRope(events, Data.eITEM_ROPE.TOWER);
            case ROPE_IS_BOAT: return ScriptRope(events, Data.eITEM_ROPE.BOAT);
            case AX_WOODCUTTER: return ScriptAxWoodcutter();
            case AX_WOODCUTTER_SECRET_ROOM: return ScriptAxSecretRoom();
            case DROP_AX: return ScriptDropAx();
            case PUT_LAKE_AX: return ScriptPutAx(events, SUB.LAKE_AX);
            case PUT_CAVE_AX: return ScriptPutAx(events, SUB.CAVE_AX);
            case GET_AX: return ScriptGetAx(a);
            case GET_AX_FROM_WOODCUTTER: return ScriptAxFromWoodcutter();
            case WOOD_CUTTING: return ScriptWoodCutting();
            // The permission has nothing to show, so the shared flag-only builder serves it.
            // Unlike the axe builders it has no guard, and raising the flag again changes nothing.
            case GET_AX_PERMISSION: return ScriptFlagOnly(events);

            // ---- the witch's domain and the town ----
            case WITCH_TREE: return ScriptWitchTree(a);
            case WITCH_GATE: return ScriptWitchGate();
            case WITCH_BARRIER: return ScriptWitchBarrier();
            case ANXIETY: return ScriptAnxiety();
            case GET_STICK: return ScriptGetStick();
            case MOUSE_WHERE_FROM: return ScriptMouseWhereFrom();
            case BOY_RUNNING: return ScriptBoyRunning();
            case PILLER_ROOM: return ScriptPillerRoom(a);

            default: return null;
        }
    }

    /// <summary>
    /// Any value other than 0 counts as set. The answer is the state at the time of the call: a
    /// SET_EVENT queued earlier in the same builder has not run yet and does not show here.
    /// </summary>
    bool StoryFlag(Data.eEVENT e) => State.Event(e) != 0;

    /// <summary>
    /// The well's old man waits at the step of his route that carries trigger 14: the queen's mark, the document
    /// and its translation each move him on from there, whichever runs while he waits.
    /// </summary>
    bool OldManWaits()
    {
        // A negative step means that his route has no step with this trigger. It is ruled out
        // before the comparison, so that it can never pass for a match with his current index.
        int step = desk.StepOf(Triggers.WellOldMan.WAITS_AT_THE_BOTTOM_OF_THE_WELL);
        return step >= 0 && State.ViaIndex(WELL_OLD_MAN) == step;
    }

    /// <summary>
    /// The test is made while the script is built, not when the entry is reached: if he comes to
    /// the waiting step later, this script does not release him. The trigger is queued with wait:
    /// false, so the entries after it do not depend on his finishing.
    /// </summary>
    void OldManRelease(Script s)
    {
        if (OldManWaits()) s.TRIGGER(Triggers.WellOldMan.RELEASED, wait: false);
    }

    /// <summary>A flag and nothing else: no pause, no hint.</summary>
    int ScriptFlagOnly(Data.eEVENT events) => NewScript(events).SET_EVENT().index;

    // ---------------------------------------------------------------- hope

    int ScriptBabyOrnament()
    {
        // The four hope steps built here give 20 each. With 10 for the letter and 10 for the bell
        // ladder in the first episode that makes 4 x 20 + 10 + 10 = 100, so each of the four
        // refuses to run twice.
        if (StoryFlag(BABY_STATUE_IN_LEFT_TOWER)) return -1;
        var s = NewScript(BABY_STATUE_IN_LEFT_TOWER);
        s.TIME_CTRL(eTIME_CTRL.NONE);
        s.REMOVE_ITEM(ITEM.BABY_ORNAMENT);
        s.ITEM(ITEM.BABY_ORNAMENT);
        s.SET_EVENT();
        s.SET_KEY(KEY.HOPE, 20);
        return s.index;
    }

    /// <summary>
    /// The ornament is laid in the statue's arms first, then the dagger is presented. The dagger
    /// only plays its clip here; it becomes the hero's through GET_DAGGER, which has its own flag
    /// and its own share.
    /// </summary>
    int ScriptBabyToMother()
    {
        if (StoryFlag(BABY_TO_MOTHER)) return -1;
        // This comes after the guard, as in the other guarded builders that call it, so that a
        // refused event leaves the double tap as it was.
        DoubleTapCleared();
        var s = NewScript(BABY_TO_MOTHER);
        s.TIME_CTRL(EXCLUSIVE_ANIMATION, HERO);
        s.HIDE_UI();
        s.TRIGGER(Triggers.Hero.LAYS_THE_BABY_IN_THE_STATUES_ARM);
        s.APPEAR_ITEM(ItemClips.Place.PutBabyOrnament.APPEAR_2);
        s.NARRATION(Narration.eID.ORNAMENT_IN_THE_STATUES_ARMS);
        s.BANDS(true);
        s.DELAY(1);
        s.CAMERA_SIZE_FIX_ON(12, AT_ONCE);
        // With wait: true the flag below is not written until the clip has ended, so nothing that
        // depends on BABY_TO_MOTHER can take the dagger as given while it is still being shown.
        s.ITEM_ANIMATION(ItemClips.Item.Dagger.GIVEN, wait: true);
        s.DELAY(1);
        s.SET_EVENT();
        s.CAMERA_SIZE_FIX_OFF(AT_ONCE);
        s.CUT_END();
        s.SET_KEY(KEY.HOPE, 20);
        return s.index;
    }

    /// <summary>
    /// The object in the world is taken away before the item is given, so that the dagger is not
    /// seen lying there while the hero already holds it. The flag bars a second share of hope.
    /// </summary>
    int ScriptGetDagger()
    {
        if (StoryFlag(GET_DAGGER)) return -1;
        var s = NewScript(GET_DAGGER);
        s.TIME_CTRL(eTIME_CTRL.NONE);
        s.REMOVE_ITEM(ITEM.DAGGER);
        s.ITEM(ITEM.DAGGER);
        s.SET_EVENT();
        s.SET_KEY(KEY.HOPE, 20);
        return s.index;
    }

    /// <summary>
    /// The scene that completes hope, in three parts: the hero sets the dagger in the mark, the
    /// camera visits four lights, then it returns to him for the narration and the subtitle. The
    /// flags and the share wait until all of it has played.
    /// </summary>
    int ScriptQueensMark()
    {
        if (StoryFlag(QUEENS_MARK)) return -1;
        DoubleTapCleared();
        var s = NewScript(QUEENS_MARK);
        s.TIME_CTRL(EXCLUSIVE_ANIMATION, HERO);
        s.QUICK_BGM(BGM.VASES);
        s.CUT_START();
        s.FUNC(Actions.ResumeSteam);
        s.DELAY(1);
        s.CAMERA_SIZE_FIX_ON(12, AT_ONCE);
        s.TRIGGER(Triggers.Hero.SETS_THE_DAGGER_IN_THE_MARK);
        s.APPEAR_ITEM(SUB.DAGGER_AT_MARK, DEFAULT_CLIP);
        s.DELAY(1);
        s.ITEM_ANIMATION(ItemClips.Place.DaggerAtMark.APPEAR, wait: true);
        s.DELAY(1);
        s.CAMERA_SIZE_FIX_OFF(AT_ONCE);
        // SetIslandAll opens the camera's tour and SetIslandHero, with SHOW_CHARACTERS(HERO),
        // closes it before the camera goes back. Keep them around the four stops: moved inside,
        // some stops would play under the hero's setting.
        s.FUNC(Actions.SetIslandAll);
        s.CAMERA_EFFECT_START(Places.SPEND_LIGHT_1, AT_ONCE, eDEPTH.CHAPEL_STREET, wait: true);
        s.DELAY(0.5f);
        // The lights are counted from 0 and the places from 1: SPEND_LIGHT(0) belongs to
        // SPEND_LIGHT_1, and SPEND_LIGHT(3) to SPEND_LIGHT_4. Each light follows a camera entry
        // with wait: true, so that it is not spent before the camera is there to see it.
        s.SPEND_LIGHT(0);
        s.DELAY(2);
        s.CAMERA_EFFECT_START(Places.SPEND_LIGHT_2, AT_ONCE, eDEPTH.CHAPEL_STREET, wait: true);
        s.SPEND_LIGHT(1);
        s.DELAY(2);
        s.CAMERA_EFFECT_START(Places.SPEND_LIGHT_3, AT_ONCE, eDEPTH.CHAPEL_STREET, wait: true);
        s.SPEND_LIGHT(2);
        s.DELAY(2);
        s.CAMERA_EFFECT_START(Places.SPEND_LIGHT_4, AT_ONCE, eDEPTH.CHAPEL_STREET, wait: true);
        s.SPEND_LIGHT(3);
        s.DELAY(2);
        s.FUNC(Actions.SetIslandHero);
        s.SHOW_CHARACTERS(HERO);
        s.CAMERA_EFFECT_END(AT_ONCE, wait: true);
        s.BANDS(false);
        s.NARRATION(Narration.eID.DAGGER_IN_THE_QUEENS_MARK);
        s.DELAY(1);
        s.SUBTITLE(TextSet.eTEXT.LIGHTS_WAY_HOME);
        s.DELAY(8);
        s.CLEAR_SUBTITLE(2);
        s.DELAY(2);
        s.REMOVE_SUBTITLE(2);
        s.SHOW_UI();
        s.BGM(BGM.SOUNDLESS);
        // The finding's own flag is set outright, whatever the shares in KEY.HOPE add up to at
        // this point.
        s.SET_EVENT(KEY_HOPE);
        s.SET_EVENT();
        // the thief's book goes once the document was taken from it
        if (StoryFlag(GET_DOC)) s.REMOVE_ITEM(sub: SUB.THIEF_BOOK);
        s.SET_KEY(KEY.HOPE, 20);
        // Queued last, so that the old man moves on only after the whole scene, and not behind the
        // camera's tour.
        OldManRelease(s);
        return s.index;
    }

    // ---------------------------------------------------------------- the ring

    int ScriptGetRing()
    {
        // The ring can be dropped and picked up again, so a later call still gives the item but
        // leaves out the flag and the share. Picked up, dropped and picked up once more, it has
        // given 50, not 100; the other 50 come from QUEENS_NAME.
        bool first = !StoryFlag(GET_RING);
        var s = NewScript(GET_RING);
        s.TIME_CTRL(ALL);
        s.REMOVE_ITEM(ITEM.RING);
        s.ITEM(ITEM.RING);
        if (first)
        {
            s.SET_EVENT();
            s.SET_KEY(KEY.RING, 50);
        }
        return s.index;
    }

    // The dropped ring stays where it fell so that it can be picked up again: only the held count goes to 0.
    int ScriptDropRing()
    {
        var s = NewScript(DROP_RING);
        s.TIME_CTRL(eTIME_CTRL.NONE);
        s.APPEAR_ITEM(ITEM.RING, 1); // no clip 1 in the ring's list (content/prefabs/item_ring.json): the entry as it has always been
        s.LOSE_ITEM(ITEM.RING);
        s.SET_EVENT();
        return s.index;
    }

    /// <summary>
    /// Wakes the goldsmith's interest once. The flag does not wait for him to finish looking up,
    /// because the trigger is queued with wait: false.
    /// </summary>
    int ScriptRustedRing()
    {
        if (StoryFlag(RUSTED_RING)) return -1;
        DoubleTapCleared();
        var s = NewScript(RUSTED_RING);
        s.TIME_CTRL(ALL);
        s.TRIGGER(Triggers.Goldsmith.LOOKS_UP_AT_THE_RING, wait: false);
        s.SET_EVENT();
        return s.index;
    }

    /// <summary>
    /// The ring leaves the hero's hands (set: 0) before the narration says so. The flag written at
    /// the end is what ScriptPolishRing asks for, so this event has to have run before the ring can
    /// be polished.
    /// </summary>
    int ScriptRequestToGoldsmith()
    {
        DoubleTapCleared();
        var s = NewScript(REQUEST_TO_GOLDSMITH);
        s.TIME_CTRL(EXCLUSIVE_ANIMATION);
        s.HIDE_UI();
        s.REMOVE_ITEM(ITEM.RING, set: 0);
        s.NARRATION(Narration.eID.GOLDSMITH_TAKES_THE_RING);
        s.TRIGGER(Triggers.Goldsmith.LOOKS_THE_RING_OVER, wait: false);
        s.SHOW_UI();
        s.SET_EVENT();
        return s.index;
    }

    int ScriptPolishRing()
    {
        // Polishing needs the ring handed over and happens once. With REQUEST_TO_GOLDSMITH at 0 or
        // POLISH_RING already set the answer is -1; only the state between the two lets it
        // through.
        if (StoryFlag(POLISH_RING) || !StoryFlag(REQUEST_TO_GOLDSMITH)) return -1;
        return ScriptFlagOnly(POLISH_RING);
    }

    /// <summary>
    /// The camera leaves the hero to watch the goldsmith at work. What is switched on for the scene
    /// has its counterpart further down: camera size, camera effect, fire sound and white display.
    /// An entry removed from one side would leave its effect standing after the scene.
    /// </summary>
    int ScriptGoToGoldsmith()
    {
        DoubleTapCleared();
        var s = NewScript(GO_TO_GOLDSMITH);
        s.TIME_CTRL(EXCLUSIVE_ANIMATION, GOLDSMITH);
        s.CUT_START();
        s.CAMERA_SIZE_FIX_ON(10, AT_ONCE);
        s.CAMERA_EFFECT_START(Places.GOLDSMITH_POS, 0.1f, eDEPTH.CASTLE_ROAD, wait: true);
        s.QUICK_BGM(BGM.VASES);
        s.STOP_FIRE_SOUND(eFIRE_SOUND.FOLLOWED_PERSONS_BUILDING);
        s.DELAY(1);
        s.WHITE_DISPLAY(true, GOLDSMITH);
        s.TRIGGER(Triggers.Goldsmith.WORKS_THE_RING);
        s.WHITE_DISPLAY(false, GOLDSMITH);
        // The cut is closed in two steps, the bands here and the interface at the end, so that the
        // narration comes between them: without bands, but with the interface still hidden.
        s.BANDS(false);
        s.CAMERA_EFFECT_END(0.1f);
        s.NARRATION(Narration.eID.QUEENS_NAME_IN_THE_RING);
        s.CAMERA_SIZE_FIX_OFF(AT_ONCE);
        s.BGM(BGM.FIELD);
        s.RESUME_FIRE_SOUND(eFIRE_SOUND.FOLLOWED_PERSONS_BUILDING);
        s.SHOW_UI();
        s.SET_EVENT();
        return s.index;
    }

    int ScriptQueensName()
    {
        // Once the name is known the hero only reads it again: the same trigger and narration,
        // without the music, the lifting of the curse, the flags or the share. A change to the
        // reading itself has to be made in both branches.
        if (StoryFlag(QUEENS_NAME))
        {
            var again = NewScript(QUEENS_NAME);
            again.TIME_CTRL(EXCLUSIVE_ANIMATION, HERO);
            again.HIDE_UI();
            again.DELAY(1);
            again.CAMERA_SIZE_FIX_ON(10, AT_ONCE);
            again.TRIGGER(Triggers.Hero.READS_THE_NAME_IN_THE_RING);
            again.NARRATION(Narration.eID.QUEENS_NAME_SPOKEN);
            again.CAMERA_SIZE_FIX_OFF(AT_ONCE);
            again.SHOW_UI();
            return again.index;
        }
        DoubleTapCleared();
        var s = NewScript(QUEENS_NAME);
        s.TIME_CTRL(EXCLUSIVE_ANIMATION, HERO);
        s.DELAY(1);
        s.HIDE_UI();
        s.CAMERA_SIZE_FIX_ON(10, AT_ONCE);
        s.TRIGGER(Triggers.Hero.READS_THE_NAME_IN_THE_RING);
        s.NARRATION(Narration.eID.QUEENS_NAME_SPOKEN);
        s.QUICK_BGM(BGM.VASES);
        s.FUNC(Actions.StopFireAll);
        s.BANDS(true);
        s.CAMERA_LOWER(true);
        s.DELAY(1);
        // The white display encloses just this one trigger. The trigger is waited for, so the
        // light does not go off before the hero has finished standing in it.
        s.WHITE_DISPLAY(true, HERO);
        s.TRIGGER(Triggers.Hero.STANDS_IN_THE_LIGHT_OF_THE_NAME);
        s.WHITE_DISPLAY(false, HERO);
        s.BANDS(false);
        s.CAMERA_LOWER(false);
        s.CAMERA_SIZE_FIX_OFF(AT_ONCE);
        s.APPEAR_ITEM(SUB.BONFIRE);
        s.DELAY(1);
        s.NOTICE(Notice.eTYPE.CURSE_OFF);
        // The finding and the event are recorded as soon as the curse is off, ahead of the
        // subtitle; only the share of 50 waits for the very end. With the 50 from GET_RING it
        // makes 100.
        s.SET_EVENT(KEY_RING);
        s.SET_EVENT();
        s.DELAY(1);
        s.SUBTITLE(TextSet.eTEXT.CURSE_COMING_UNDONE);
        // The Japanese text stays for 8, the other languages for 11. With the DELAY(2) after the
        // clearing, the subtitle is removed 10 or 13 after it was shown. The language is read
        // while the script is built.
        s.DELAY(State.Lang == Data.eLANG.JA ? 8 : 11);
        s.CLEAR_SUBTITLE(2);
        s.DELAY(2);
        s.REMOVE_SUBTITLE(2);
        s.FUNC(Actions.ResumeFireAll);
        // State.Bgm() is called while the script is built, before the QUICK_BGM entry above has
        // run, so the scene's own music cannot end up as the track to go back to.
        s.BGM(State.Bgm());
        s.SHOW_UI();
        s.SET_KEY(KEY.RING, 50);
        return s.index;
    }

    // ---------------------------------------------------------------- the document

    int ScriptGetDoc()
    {
        if (StoryFlag(GET_DOC)) return -1;
        DoubleTapCleared();
        var s = NewScript(GET_DOC);
        s.TIME_CTRL(ALL);
        s.REMOVE_ITEM(ITEM.DEMON_SUMMON_DOC, set: 0);
        s.ITEM(ITEM.DEMON_SUMMON_DOC);
        // The thief's book goes once both the mark and the document are done, whichever comes
        // second. If QUEENS_MARK is already set it goes here; if not, it stays, and
        // ScriptQueensMark removes it because GET_DOC is set by then.
        if (StoryFlag(QUEENS_MARK)) s.REMOVE_ITEM(sub: SUB.THIEF_BOOK);
        OldManRelease(s);
        s.SET_EVENT();
        s.SET_KEY(KEY.DOC, 50);
        return s.index;
    }

    // Met again, the second thief snatches at the document lying in the world; the one the hero holds stays held.
    int ScriptThiefInForest()
    {
        DoubleTapCleared();
        var s = NewScript(THIEF_IN_FOREST);
        // The first meeting goes on without a pause: the thief is marked with time arrows, dashes
        // off and back, and loses the arrows only after the flag is written. From the second
        // meeting on, the others are paused and the thief alone is left out of it.
        if (!StoryFlag(THIEF_IN_FOREST))
        {
            s.TIME_CTRL(eTIME_CTRL.NONE);
            s.TIME_ARROWS(THIEF_2);
            s.TRIGGER(Triggers.Thief2.DASHES_OFF_AND_BACK);
            s.SET_EVENT();
            s.NO_TIME_ARROW(THIEF_2);
            return s.index;
        }
        s.TIME_CTRL(ALL, THIEF_2);
        s.HIDE_UI();
        s.NARRATION(Narration.eID.SECOND_THIEF_GRABS_THE_DOCUMENT);
        s.REMOVE_ITEM(ITEM.DEMON_SUMMON_DOC);
        s.SHOW_UI();
        return s.index;
    }

    /// <summary>
    /// The translated document is the same item as the untranslated one. ITEM has its pop-up only
    /// for something not held, so the document is lost first: the count goes from 1 to 0 and back
    /// to 1, and the hero is shown what he now has.
    /// </summary>
    int ScriptTranslationDoc()
    {
        var s = NewScript(TRANSLATION_DOC);
        s.TIME_CTRL(ALL);
        s.LOSE_ITEM(ITEM.DEMON_SUMMON_DOC);
        s.ITEM(ITEM.DEMON_SUMMON_DOC);
        s.SET_EVENT();
        OldManRelease(s);
        return s.index;
    }

    int ScriptSecretOfWitch()
    {
        // The secret can only be read from the translated document. Both the first reading and the
        // repeats pass this test.
        if (!StoryFlag(TRANSLATION_DOC)) return -1;
        DoubleTapCleared();
        var s = NewScript(SECRET_OF_WITCH);
        s.TIME_CTRL(ALL);
        if (StoryFlag(SECRET_OF_WITCH))
        {
            s.HIDE_UI();
            s.NARRATION(Narration.eID.WITCH_TRUE_WISH);
            s.SHOW_UI();
            return s.index;
        }
        s.QUICK_BGM(BGM.VASES);
        s.HIDE_UI();
        s.NARRATION(Narration.eID.WITCH_TRUE_WISH);
        s.BGM(State.Bgm());
        s.SHOW_UI();
        // Only the first reading gets this far; a repeat has returned after the narration. The
        // share of 50 joins the 50 from GET_DOC to make 100.
        s.SET_EVENT(KEY_DOC);
        s.SET_EVENT();
        s.SET_KEY(KEY.DOC, 50);
        return s.index;
    }

    /// <summary>
    /// The flag is written after the trigger has been waited for, so the thief does not count as
    /// escaped while he is still running.
    /// </summary>
    int ScriptThief2Escape()
    {
        if (StoryFlag(THIEF_2_ESCAPE)) return -1;
        DoubleTapCleared();
        var s = NewScript(THIEF_2_ESCAPE);
        s.TIME_CTRL(EXCLUSIVE_ANIMATION, THIEF_2);
        s.HIDE_UI();
        s.TRIGGER(Triggers.Thief2.RUNS_OFF);
        s.SHOW_UI();
        s.SET_EVENT();
        return s.index;
    }

    /// <summary>
    /// Runs beside the game, without a pause and without waiting for the old man. Unlike
    /// OldManRelease it sends its trigger wherever he is on his route.
    /// </summary>
    int ScriptKindGrandmotherTrigger()
    {
        if (StoryFlag(ENDING_TRIGGER_KIND_GRANDMOTHER)) return -1;
        var s = NewScript(ENDING_TRIGGER_KIND_GRANDMOTHER);
        s.TIME_CTRL(eTIME_CTRL.NONE);
        s.TRIGGER(Triggers.WellOldMan.LIFTS_HIS_LANTERN_AND_LISTENS, wait: false);
        s.SET_EVENT();
        return s.index;
    }

    int ScriptGetEmeraldSword()
    {
        // The sword is for a player whose NORMAL_END achievement stands at 1; any other value
        // refuses. The next test looks at the number held, so that a second sword is not given on
        // top of the first.
        if (State.Achievement(Data.eACHIEVEMENT.NORMAL_END) != 1) return -1;
        if (State.Item(ITEM.EMERALD_SWORD) > 0) return -1;
        var s = NewScript(GET_EMERALD_SWORD);
        s.TIME_CTRL(eTIME_CTRL.NONE);
        s.REMOVE_ITEM(ITEM.EMERALD_SWORD);
        s.ITEM(ITEM.EMERALD_SWORD);
        s.SET_EVENT();
        s.SET_KEY(KEY.SWORD, 100);
        return s.index;
    }

    // ---------------------------------------------------------------- ropes and the axe

    int ScriptRope(Data.eEVENT events, Data.eITEM_ROPE rope)
    {
        // Each rope has its own entry in State.Rope, and that entry is the guard here, not the
        // event's flag. A rope already taken is refused without affecting the others.
        if (State.Rope(rope) != 0) return -1;
        var s = NewScript(events);
        s.TIME_CTRL(ALL);
        s.REMOVE_ITEM(rope);
        // Ropes are counted together, so this adds where other items are set to 1: after HOUSE_1
        // and BOAT the hero holds 2. The rope argument tells which one was taken.
        s.ITEM(ITEM.ROPE, add: true, rope: rope);
        s.SET_EVENT();
        return s.index;
    }

    // The axe's share of the diary is counted once: the block's place keeps taking the axe after the block is
    // gone (its area still names them), so a share on every call would let the axe alone complete the finding.
    int ScriptAxWoodcutter()
    {
        bool first = !StoryFlag(AX_WOODCUTTER);
        DoubleTapCleared();
        var s = NewScript(AX_WOODCUTTER);
        s.TIME_CTRL(EXCLUSIVE_ANIMATION, HERO);
        s.CUT_START();
        s.TRIGGER(Triggers.Hero.SPLITS_THE_LOG);
        s.ITEM_ANIMATION(SUB.BLOCK, 1, wait: true); // no clip 1 in the block's list (item_block.json): the entry as it has always been
        s.REMOVE_ITEM(sub: SUB.BLOCK, set: 0);
        // the log was said to bar the way: the way it opens is said too (once: after, there is no log to split)
        if (first) s.NARRATION(Narration.eID.LOG_SPLIT_PATH_CLEAR);
        s.POST();
        s.CUT_END();
        s.SET_EVENT();
        // The diary's shares, each taken once: 10 each for the basement key, the rod, the flint,
        // the basement's light, this log and the woodcutter's axe, then 20 for getting the diary
        // and 20 for reading it, 100 in all.
        if (first) s.SET_KEY(KEY.DIARY, 10);
        return s.index;
    }

    /// <summary>
    /// The wall is removed only after the swing has been waited for, so that it does not vanish
    /// before the blow. It opens the way but adds to no key.
    /// </summary>
    int ScriptAxSecretRoom()
    {
        if (StoryFlag(AX_WOODCUTTER_SECRET_ROOM)) return -1;
        DoubleTapCleared();
        var s = NewScript(AX_WOODCUTTER_SECRET_ROOM);
        s.TIME_CTRL(EXCLUSIVE_ANIMATION, HERO);
        s.CUT_START();
        s.CAMERA_SIZE_FIX_ON(12, AT_ONCE);
        s.DELAY(1);
        s.TRIGGER(Triggers.Hero.SWINGS_THE_AX_AT_THE_OLD_WALL);
        s.BANDS(false);
        s.CAMERA_SIZE_FIX_OFF(AT_ONCE);
        s.REMOVE_ITEM(sub: SUB.SECRET_ROOM_WALL);
        s.SHOW_UI();
        s.SET_EVENT();
        return s.index;
    }

    /// <summary>
    /// The axe can be dropped again once it was fetched, because ScriptGetAx sets DROP_AX back to
    /// 0. Until then the guard refuses, so the hero cannot drop an axe that is already lying below.
    /// </summary>
    int ScriptDropAx()
    {
        if (StoryFlag(DROP_AX)) return -1;
        DoubleTapCleared();
        var s = NewScript(DROP_AX);
        s.TIME_CTRL(EXCLUSIVE_ANIMATION, HERO);
        s.DELAY(1);
        s.CUT_START();
        s.CAMERA_SIZE_FIX_ON(10, 0.05f);
        s.CAMERA_EFFECT_START(Places.DROP_AX_POS, 0.05f, eDEPTH.TENT_STREET, wait: true);
        s.DELAY(1);
        s.TRIGGER(Triggers.Hero.LEANS_OUT_AND_DROPS_THE_AX);
        s.APPEAR_ITEM(SUB.DROP_AX, DEFAULT_CLIP);
        // Sets the held count to 0, and info: false keeps this from being announced like an item
        // received.
        s.ITEM(ITEM.AX, 0, info: false);
        s.CAMERA_SIZE_FIX_OFF(0.1f);
        s.CAMERA_EFFECT_END(0.05f);
        s.BANDS(false);
        s.NARRATION(Narration.eID.AX_FALLS_DOWN_THE_CLIFF);
        s.SHOW_UI();
        // RELEASE_AX says that the axe is out of the hero's hands, wherever it lies; DROP_AX says
        // that it lies here. ScriptGetAx clears both but leaves DROP_AX_ROUTE set.
        s.SET_EVENT(RELEASE_AX);
        s.SET_EVENT();
        s.SET_EVENT(DROP_AX_ROUTE);
        return s.index;
    }

    /// <summary>
    /// Serves the lake and the cave, which differ only in the flag and in the object that appears.
    /// The axe leaves the hero's hands (set: 0) and shows up at the place, and RELEASE_AX is raised
    /// beside the place's own flag, as when it is dropped.
    /// </summary>
    int ScriptPutAx(Data.eEVENT events, SUB place)
    {
        DoubleTapCleared();
        var s = NewScript(events);
        s.TIME_CTRL(eTIME_CTRL.NONE);
        s.REMOVE_ITEM(ITEM.AX, set: 0);
        s.APPEAR_ITEM(place, DEFAULT_CLIP, last: true);
        s.NOTICE(Notice.eTYPE.PUT_AX);
        s.SET_EVENT(RELEASE_AX);
        s.SET_EVENT();
        return s.index;
    }

    // The item comes from the tapped object's list, where "none" is a common default: refuse what names nothing.
    int ScriptGetAx(in OccurArgs a)
    {
        // Both ends are shut out: NONE itself and anything below it, MAX itself and anything above
        // it.
        if (a.item <= ITEM.NONE || a.item >= ITEM.MAX)
        {
            Log("GET_AX refused: no item " + (int)a.item);
            return -1;
        }
        var s = NewScript(GET_AX);
        s.TIME_CTRL(eTIME_CTRL.NONE);
        // The builder does not look up where the axe lay: it clears the lake, the cave and the
        // foot of the cliff alike, so that no second axe stays behind.
        s.REMOVE_ITEM(a.item, SUB.LAKE_AX);
        s.REMOVE_ITEM(a.item, SUB.CAVE_AX);
        s.REMOVE_ITEM(a.item, SUB.DROP_AX);
        s.ITEM(a.item);
        // All the places' flags go back to 0 together with RELEASE_AX, to match the removals
        // above. After a drop, DROP_AX and RELEASE_AX are 1; fetched, both are 0, and ScriptDropAx
        // lets the axe fall again.
        s.SET_EVENT(PUT_LAKE_AX, 0);
        s.SET_EVENT(PUT_CAVE_AX, 0);
        s.SET_EVENT(DROP_AX, 0);
        s.SET_EVENT(RELEASE_AX, 0);
        return s.index;
    }

    int ScriptAxFromWoodcutter()
    {
        var s = NewScript(GET_AX_FROM_WOODCUTTER);
        s.TIME_CTRL(ALL);
        s.REMOVE_ITEM(ITEM.AX);
        s.SET_EVENT();
        s.SET_KEY(KEY.DIARY, 10);
        return s.index;
    }

    /// <summary>
    /// A toggle on its own flag: the first call takes the axe out of the world and sets the flag,
    /// the next puts it back with its default clip and clears the flag. Object and flag must change
    /// together, or the following call would go the wrong way.
    /// </summary>
    int ScriptWoodCutting()
    {
        var s = NewScript(WOOD_CUTTING);
        s.TIME_CTRL(eTIME_CTRL.NONE);
        if (!StoryFlag(WOOD_CUTTING))
        {
            s.REMOVE_ITEM(ITEM.AX);
            s.SET_EVENT();
        }
        else
        {
            s.APPEAR_ITEM(ITEM.AX, DEFAULT_CLIP);
            s.SET_EVENT(WOOD_CUTTING, 0);
        }
        return s.index;
    }

    // ---------------------------------------------------------------- the witch's domain and the town

    // Tapped, the tree vanishes in a short scene; raised by the world rebuild (with the followed character as
    // invoker) it only follows its flag, without a scene.
    int ScriptWitchTree(in OccurArgs a)
    {
        bool invoked = a.invoked;
        DoubleTapCleared();
        var s = NewScript(WITCH_TREE);
        s.TIME_CTRL(EXCLUSIVE_ANIMATION);
        // The way back is without a scene for a tap and for the rebuild alike: the tree appears
        // and the flag is cleared. Only its removal distinguishes the two.
        if (StoryFlag(WITCH_TREE))
        {
            s.APPEAR_ITEM(SUB.WITCH_TREE, last: invoked);
            s.SET_EVENT(WITCH_TREE, 0);
            return s.index;
        }
        if (invoked)
        {
            s.REMOVE_ITEM(sub: SUB.WITCH_TREE);
            s.SET_EVENT();
            return s.index;
        }
        s.DELAY(1);
        s.CUT_START();
        s.CAMERA_SIZE_FIX_ON(12, AT_ONCE);
        s.ITEM_ANIMATION(SUB.WITCH_TREE, 2, wait: true); // the tree's list (item_witch_tree.json) has clip 0 only: these two entries
        s.ITEM_ANIMATION(SUB.WITCH_TREE, 1, wait: true); // as they have always been
        // Removed only after both clip entries, each of them waited for; earlier there would be no
        // tree left for them to act on.
        s.REMOVE_ITEM(sub: SUB.WITCH_TREE);
        s.CAMERA_SIZE_FIX_OFF(AT_ONCE);
        s.CUT_END();
        s.SET_EVENT();
        return s.index;
    }

    int ScriptWitchGate()
    {
        // The state the gate is about to take, the opposite of its flag: 0 gives open = true, so 1
        // is written and OPEN plays; 1 gives false, so 0 is written and SHUT plays.
        bool open = !StoryFlag(WITCH_GATE);
        DoubleTapCleared();
        var s = NewScript(WITCH_GATE);
        s.TIME_CTRL(eTIME_CTRL.NONE);
        s.HIDE_UI();
        // Written ahead of the clip, so the gate already counts as open or shut while it is still
        // moving.
        s.SET_EVENT(self, open ? 1 : 0);
        s.ITEM_ANIMATION(open ? ItemClips.Place.WitchGate.OPEN : ItemClips.Place.WitchGate.SHUT, wait: true);
        s.SHOW_UI();
        return s.index;
    }

    /// <summary>
    /// Tests no flag and sets none: the barrier throws the hero back with the same scene each time
    /// the event is raised.
    /// </summary>
    int ScriptWitchBarrier()
    {
        DoubleTapCleared();
        var s = NewScript(WITCH_BARRIER);
        s.TIME_CTRL(EXCLUSIVE_ANIMATION, HERO);
        s.CUT_START();
        s.CAMERA_SIZE_FIX_ON(12, AT_ONCE);
        s.TRIGGER(Triggers.Hero.THROWN_BACK_BY_THE_BARRIER);
        s.BANDS(false);
        s.NARRATION(Narration.eID.WITCH_WALL_PUSHES_BACK);
        s.CAMERA_SIZE_FIX_OFF(AT_ONCE);
        s.SHOW_UI();
        return s.index;
    }

    /// <summary>
    /// The hesitation is shown once. Its flag comes after the trigger and the short delay, as the
    /// last entry.
    /// </summary>
    int ScriptAnxiety()
    {
        if (StoryFlag(ANXIETY)) return -1;
        DoubleTapCleared();
        var s = NewScript(ANXIETY);
        s.TIME_CTRL(EXCLUSIVE_ANIMATION, HERO);
        s.CUT_START();
        s.DELAY(1);
        s.TRIGGER(Triggers.Hero.HESITATES_BELOW_THE_WITCH);
        s.DELAY(0.5f);
        s.UI_BACK();
        s.SET_EVENT();
        return s.index;
    }

    /// <summary>
    /// It can be asked for again without harm to the count: ITEM without add sets it to 1, and no
    /// key share hangs on the stick.
    /// </summary>
    int ScriptGetStick()
    {
        var s = NewScript(GET_STICK);
        s.TIME_CTRL(eTIME_CTRL.NONE);
        s.REMOVE_ITEM(ITEM.STICK);
        s.ITEM(ITEM.STICK);
        s.SET_EVENT();
        return s.index;
    }

    int ScriptMouseWhereFrom()
    {
        var s = NewScript(MOUSE_WHERE_FROM);
        s.TIME_CTRL(eTIME_CTRL.NONE);
        // Decided by desk.TargetType while the script is built. For anyone but the mouse the
        // script holds no flag entry, yet its index is returned and not -1, so the caller does not
        // see a refusal.
        if (desk.TargetType == MOUSE) s.SET_EVENT(self, 1, MOUSE);
        return s.index;
    }

    /// <summary>
    /// A toggle with nothing to show: calls alternate between setting the flag and clearing it, so
    /// the caller has to raise the event once for each change.
    /// </summary>
    int ScriptBoyRunning()
    {
        var s = NewScript(BOY_RUNNING);
        s.TIME_CTRL(eTIME_CTRL.NONE);
        if (!StoryFlag(BOY_RUNNING)) s.SET_EVENT();
        else s.SET_EVENT(BOY_RUNNING, 0);
        return s.index;
    }

    int ScriptPillerRoom(in OccurArgs a)
    {
        var s = NewScript(PILLER_ROOM);
        s.TIME_CTRL(eTIME_CTRL.NONE);
        // The flag is set only when the character named by the caller is the one in
        // desk.TargetType. For another the script still runs, with no effect on the flag, and the
        // answer is its index and not -1.
        if (a.type == desk.TargetType) s.SET_EVENT();
        return s.index;
    }
}
