/*
 * Turns an event of the second episode into a script: ScriptEpisodeTwo picks a builder by event,
 * and the builder checks State, chains its steps onto NewScript and hands back the index of the
 * set. Guards and item counts are read from State at the moment of building, while the steps, with
 * their delays and waits, are entries to be played. Progress lives in the event marks: a plain
 * SET_EVENT() writes the mark of the script's own event, which many guards test on the next call.
 * Scripts also set or clear one another's marks, and that is how one scene opens or shuts another.
 */
using static Game.Core.Data.eEVENT;
using static Game.Core.Episode.eCHARACTER;
using BGM = Game.Interface.SoundListener.eBGM;
using SUB = Game.Core.Data.eITEM_SUB;
using ROPE = Game.Core.Data.eITEM_ROPE;
using KEY = Game.Core.Episode.eKEY;
using ITEM = Game.Core.Episode.eITEM;
using Game.Actors;
using Game.Core;
using Game.Interface;

using static Game.Events.Event;

namespace Game.Events;

// The second episode: the otherworldly pair find the dagger and the document, fascinate the mouse and call the
// second of them; the mouse meets the children and the last man; the ropes, the bird, the four daggers and the
// writing things; the pirates, the empty house, the roof and the tent.
public sealed partial class Story
{
    /// <summary>Builds the script of <paramref name="events"/> when it belongs here: its set index (-1 when a guard refused), or null when it is not one of these.</summary>
    int? ScriptEpisodeTwo(Data.eEVENT events, in OccurArgs a)
    {
        // Three kinds of answer leave this switch and must stay distinct: a set index, -1 for an
        // event known here that has nothing to play now, and null for an event that belongs to
        // another builder such as ScriptOpening.
        switch (events)
        {
            case GET_DAGGER_4: return GetDagger4();
            // The restored document settles into place, and its mark, once 1, is one of the two
            // conditions OutSecretWall asks for.
            case RESTORE_DOC: return WhiteItemCut(RESTORE_DOC, ItemClips.Place.RestoreDoc.SETTLE, Narration.eID.WORLD_TREMBLES);
            case FASCINATE_MOUSE: return FascinateMouse();
            case OUT_SECRET_WALL: return OutSecretWall();
            // In spite of the event's name, the clip played here is the wall's VANISH clip. The
            // wall is put in place earlier by OutSecretWall with the SETTLE clip of the same
            // place.
            case APPEAR_SECRET_WALL: return WhiteItemCut(APPEAR_SECRET_WALL, ItemClips.Place.SecretRoomWallEp2.VANISH, Narration.eID.HIDDEN_WAY_OPENS);
            // The enum has to be spelled out because OTHERWORLDY_B is a member of both eEVENT and
            // eCHARACTER, and both are imported with using static; the bare name would be
            // ambiguous and would not compile.
            case Data.eEVENT.OTHERWORLDY_B: return OtherworldyB();

            case MOVE_PIRATE_1: return MovePirate1();
            case OTHERWORLDY_WITH_CHILD: return WithChild();
            case OTHERWORLDY_WITH_ADULT: return WithAdult();

            // The four rope cases differ only in the rope passed on. RopeEp2 uses the event to
            // name the script and to set its mark, but guards on the rope itself, so event and
            // rope must be paired correctly here.
            case ROPE_EP_2_IS_HARDWARE: return RopeEp2(events, ROPE.HARDWARE);
            case ROPE_EP_2_IS_HOUSE_BASEMENT: return RopeEp2(events, ROPE.HOUSE_BASEMENT);
            case ROPE_EP_2_IS_HOUSE_HERO: return RopeEp2(events, ROPE.HOUSE_HERO);
            case ROPE_EP_2_IS_TAILOR: return RopeEp2(events, ROPE.HOUSE_TAILOR);
            case MOUSE_NEAR_BIRD: return MouseNearBird();
            // Each of the four dagger cases pairs an event with the item that appears at that
            // spot. Together they bring KEY.DAGGER to 4 x 25 = 100.
            case Data.eEVENT.DAGGER_ON_CLIFF: return DaggerOn(events, SUB.DAGGER_ON_CLIFF);
            case DAGGER_ON_TENT: return DaggerOn(events, SUB.DAGGER_ON_TENT);
            case DAGGER_ON_HOUSE: return DaggerOn(events, SUB.DAGGER_ON_HOUSE);
            case DAGGER_ON_TOWER: return DaggerOn(events, SUB.DAGGER_ON_TOWER);
            case GET_INK: return WritingThing(events, ITEM.INK);
            case GET_PAPER: return WritingThing(events, ITEM.PAPER);
            case GET_WING: return GetWing();

            // The two sides name each other as the opposite, so setting one mark clears the other.
            case PIRATE_CLIFF_ON_RIGHT: return CliffSide(events, PIRATE_CLIFF_ON_LEFT);
            case PIRATE_CLIFF_ON_LEFT: return CliffSide(events, PIRATE_CLIFF_ON_RIGHT);
            // Clears the stop mark without setting a mark of its own and without a guard, so the
            // event can be raised again and again with the same result.
            case PIRATE_CLIFF_MOVE: return NewScript(events).TIME_CTRL(eTIME_CTRL.NONE).SET_EVENT(PIRATE_CLIFF_STOP, 0).index;
            case ENTER_EMPTY_HOUSE: return EnterEmptyHouse();
            // Both roof events share one builder; only the animation and the pose in which the
            // last man is left differ.
            case TO_ROOF: return Roof(events, Triggers.Lastman.CLIMBS_ONTO_THE_CHAPEL_ROOF, Data.ePOSE.CLIMB_L);
            case ROOF_DOWN: return Roof(events, Triggers.Lastman.CLIMBS_DOWN_FROM_THE_ROOF, Data.ePOSE.NON_WALK_BACK);
            case TENT_PIRATE_ROOT: return TentPirateRoot();
            case TENT_WAKEUP_PIRATE: return TentWakeupPirate();
            case TENT_PIRATE_BIRD:
                // Once set, the mark blocks a second return of the pirate until MouseNearBird
                // clears it, which it does when the bird leaves the tent street.
                if (State.Event(events) != 0) return -1;
                return NewScript(events).TIME_CTRL(eTIME_CTRL.NONE).TRIGGER(Triggers.Pirate5.COMES_BACK_FOR_THE_BIRD).SET_EVENT().index;
            case BASEMENT_FROM_PLAZA:
                if (State.Event(events) != 0) return -1;
                // Two marks are written: BASEMENT_BEHIND_PIRATE, which has no script of its own,
                // and this event's own mark, which makes the guard above refuse from then on.
                return NewScript(events).TIME_CTRL(eTIME_CTRL.NONE).SET_EVENT(BASEMENT_BEHIND_PIRATE).SET_EVENT().index;

            case SECRET_END: return SecretEnd();

            // Written only by other scripts: no script of their own.
            case TENT_SLEEPED_PIRATE: case TENT_BIRD: case BELL_TOP: case BASEMENT_BEHIND_PIRATE:
            // These marks are set or cleared as side effects of other scripts. Answering -1 rather
            // than null keeps them claimed by this episode, so a new mark of this kind belongs in
            // this list and not in the default.
            case MOUSE_GOTO_PILLER: case THROUGH_EMPTY_HOUSE: case TENT_SLEEPED_PIRATE_SUB:
                return -1;

            // Null says only that the event is not handled here. Returning -1 instead would make
            // an event of another episode look like a refused one.
            default: return null;
        }
    }

    /// <summary>An event that has already happened only tells its story again.</summary>
    int Replay(Data.eEVENT events, Narration.eID narration)
        => NewScript(events).TIME_CTRL(eTIME_CTRL.ALL).NARRATION(narration).index;

    // ---- the dagger, the document and the otherworldy pair ----

    int GetDagger4()
    {
        // On a later call only the narration plays, so neither the daggers nor the 20 points of
        // KEY.OTHERWORLDY are given twice. The first call gives five daggers: WithChild sets the
        // count to 4, which leaves one for each of the four DaggerOn events.
        if (State.Event(GET_DAGGER_4) != 0) return Replay(GET_DAGGER_4, Narration.eID.FOURTH_DAGGER_IN_PLACE);
        return NewScript(GET_DAGGER_4)
            .TIME_CTRL(eTIME_CTRL.ALL)
            .NARRATION(Narration.eID.FOUR_DAGGERS_RING)
            .ITEM(ITEM.DAGGER_EP_2, 5)
            .SET_EVENT()
            .SET_KEY(KEY.OTHERWORLDY, 20)
            .index;
    }

    /// <summary>OTHERWORLDY_A works on an item in the white light: the restored document (clip 1) or the secret wall (clip 0).</summary>
    int WhiteItemCut(Data.eEVENT events, ItemClip clip, Narration.eID replay_narration)
    {
        // The item to be lit is taken from the clip itself, so the animated item and the one named
        // in both WHITE_ONLY steps cannot drift apart.
        var sub = clip.sub;
        // A finished work is told again with its own narration instead of being refused. The
        // replay sets no mark and adds no key.
        if (State.Event(events) != 0) return Replay(events, replay_narration);
        // The animation is waited for between the two hand gestures, so she draws back only after
        // the item has finished changing. The white light on her and on the item is switched on
        // before and off after, and both pairs must stay matched. The 20 points are one of five
        // equal shares of KEY.OTHERWORLDY: this method gives two, and GetDagger4, FascinateMouse
        // and OtherworldyB one each, 5 x 20 = 100.
        return NewScript(events)
            .TIME_CTRL(eTIME_CTRL.EXCLUSIVE_ANIMATION, OTHERWORLDY_A)
            .CUT_START()
            .WHITE_DISPLAY(true, OTHERWORLDY_A)
            .WHITE_ONLY(true, sub)
            .TRIGGER(Triggers.OtherworldyA.LAYS_HER_HANDS_OVER_HER_WORK)
            .DELAY(1f)
            .ITEM_ANIMATION(clip, wait: true)
            .TRIGGER(Triggers.OtherworldyA.DRAWS_BACK)
            .WHITE_DISPLAY(false, OTHERWORLDY_A)
            .WHITE_ONLY(false, sub)
            .BANDS(false)
            .SET_EVENT()
            .SET_KEY(KEY.OTHERWORLDY, 20)
            .SHOW_UI()
            .index;
    }

    /// <summary>
    /// Plays once and adds a fifth of KEY.OTHERWORLDY. Unlike WhiteItemCut it has no replay, so a
    /// second call is refused outright.
    /// </summary>
    int FascinateMouse()
    {
        if (State.Event(FASCINATE_MOUSE) != 0) return -1;
        // She draws back with wait: false, so the camera sets off towards the mouse while she is
        // still moving; the camera move is then waited for, so that the time arrows and the
        // mouse's sitting up happen in view. Light, bands and camera are all released before the
        // mark, the key and the UI.
        return NewScript(FASCINATE_MOUSE)
            .TIME_CTRL(eTIME_CTRL.EXCLUSIVE_ANIMATION, OTHERWORLDY_A)
            .CUT_START()
            .CAMERA_SIZE_FIX_ON(10f, AT_ONCE)
            .WHITE_DISPLAY(true, OTHERWORLDY_A, MOUSE_EP_2)
            .TRIGGER(Triggers.OtherworldyA.LAYS_HER_HANDS_OVER_HER_WORK)
            .DELAY(1f)
            .TRIGGER(Triggers.OtherworldyA.DRAWS_BACK, wait: false)
            .CAMERA_EFFECT_START(Places.ENDING_MOUSE_FASCINATE_POS, 0.1f, eDEPTH.CASTLE_ROAD, wait: true)
            .TIME_ARROWS(MOUSE_EP_2)
            .TRIGGER(Triggers.MouseEp2.SITS_UP_FASCINATED)
            .WHITE_DISPLAY(false, OTHERWORLDY_A, MOUSE_EP_2)
            .BANDS(false)
            .CAMERA_SIZE_FIX_OFF(0.05f)
            .CAMERA_EFFECT_END(0.1f, wait: true)
            .SET_EVENT()
            .SET_KEY(KEY.OTHERWORLDY, 20)
            .SHOW_UI()
            .index;
    }

    /// <summary>
    /// Sets up the secret wall quietly, once the document is restored and the daggers are in hand.
    /// It gives no key; the share for the wall comes with APPEAR_SECRET_WALL.
    /// </summary>
    int OutSecretWall()
    {
        // All three conditions are needed: this event not yet done, and both earlier ones at
        // exactly 1. With the document restored but the daggers not yet taken, for example, the
        // call is refused and can be tried again later, since nothing has been written.
        if (State.Event(OUT_SECRET_WALL) != 0 || State.Event(RESTORE_DOC) != 1 || State.Event(GET_DAGGER_4) != 1) return -1;
        return NewScript(OUT_SECRET_WALL).TIME_CTRL(eTIME_CTRL.NONE).APPEAR_ITEM(ItemClips.Place.SecretRoomWallEp2.SETTLE).SET_EVENT().index;
    }

    /// <summary>
    /// The scene in which the second of the pair is called out of the water; it adds the last 20
    /// points of KEY.OTHERWORLDY. Later calls only tell the story again.
    /// </summary>
    int OtherworldyB()
    {
        if (State.Event(Data.eEVENT.OTHERWORLDY_B) != 0) return Replay(Data.eEVENT.OTHERWORLDY_B, Narration.eID.WORLD_TREMBLES);
        // Taken before the chain is built, because it decides whether a step that introduces the
        // mouse is added at the end.
        bool mouse_known = State.CharacterReg(MOUSE_EP_2) != 0;
        // Several things are opened here and closed further down: audio is stopped and resumed,
        // the camera is rocked and stilled, its size and place are fixed and released, the fog is
        // raised and cleared. A step moved or removed must keep its partner. The white display of
        // the mouse is put off only after the pair's light, and after the five-second delay that
        // follows the mark.
        var s = NewScript(Data.eEVENT.OTHERWORLDY_B)
            .TIME_CTRL(eTIME_CTRL.EXCLUSIVE_ANIMATION, OTHERWORLDY_A, Episode.eCHARACTER.OTHERWORLDY_B, MOUSE_EP_2)
            .CUT_START()
            .CAMERA_SIZE_FIX_ON(9f, AT_ONCE)
            .CAMERA_EFFECT_START(Places.APPEAR_OTHERWORLDY_B, 0.1f, eDEPTH.CASTLE_ROAD, wait: true)
            .WHITE_DISPLAY(true, OTHERWORLDY_A, Episode.eCHARACTER.OTHERWORLDY_B)
            .WITCH_FOG(eWITCH_FOG.WIDE)
            .FUNC(Actions.StopAudio)
            .EFFECT_SOUND(SoundListener.eEFFECT.CURSE)
            .TRIGGER(Triggers.OtherworldyA.CALLS_TO_THE_WATER, wait: false)
            .DELAY(2f)
            .TRIGGER(Triggers.OtherworldyB.RISES_OUT_OF_THE_WATER)
            .DELAY(1f)
            .TRIGGER(Triggers.OtherworldyA.LISTENS)
            .DELAY(1f)
            .TRIGGER(Triggers.OtherworldyB.LOOKS_ABOUT_HER)
            .TRIGGER(Triggers.OtherworldyA.REACHES_FOR_HER_COMPANION)
            .DELAY(1f)
            .TRIGGER(Triggers.OtherworldyB.TAKES_THE_STRANGERS_HAND)
            .DELAY(0.5f)
            .TRIGGER(Triggers.OtherworldyA.HOLDS_THE_SHAKING_WORLD_STILL, wait: false)
            .FUNC(Actions.RockCamera)
            .QUICK_BGM(BGM.SEISMIC)
            .DELAY(2f)
            .STRANGERS_VASES(eVASES.PLAYED)
            .CAMERA_SIZE_FIX_ON(12f, 0.1f)
            .DELAY(2f)
            .STOP_BGM()
            .WITCH_FOG_GONE(silence_music: false)
            .WHITE_ONLY(false, OTHERWORLDY_A, Episode.eCHARACTER.OTHERWORLDY_B)
            .FUNC(Actions.StopRockCamera)
            .BANDS(false)
            .DELAY(4f)
            .TRIGGER(Triggers.OtherworldyA.TURNS_TO_THE_MOUSE)
            .TRIGGER(Triggers.OtherworldyB.TURNS_TO_THE_MOUSE, wait: false)
            .TRIGGER(Triggers.MouseEp2.LOOKS_UP_AT_THE_PAIR)
            .FUNC(Actions.DisappearOtherworldyVases)
            .CAMERA_SIZE_FIX_OFF(0.05f)
            .CAMERA_EFFECT_END(0.1f)
            .DELAY(2f)
            .FUNC(Actions.ResumeAudio)
            // the last fifth is added without its banner; the banner shows five seconds on, adding nothing
            .SET_KEY(KEY.OTHERWORLDY, 20, info: false)
            .SET_EVENT()
            .DELAY(5f)
            .WHITE_DISPLAY(false, MOUSE_EP_2)
            .SET_KEY(KEY.OTHERWORLDY, 0, add: false)
            .SHOW_UI();
        // The mouse takes part in the scene in any case; only the introduction is optional. It is
        // appended after SHOW_UI, so it comes when the cutscene is over and the UI is back.
        if (!mouse_known) s.CHARACTER(MOUSE_EP_2);
        return s.index;
    }

    // ---- the pirate's toggle, the child and the adult ----

    int MovePirate1()
    {
        // A switch rather than a one-time event: a mark of 0 is set, any other value is cleared to
        // 0. Two calls, each played out, bring the mark back to where it began, and there is no
        // refusal.
        var s = NewScript(MOVE_PIRATE_1).TIME_CTRL(eTIME_CTRL.NONE);
        return (State.Event(MOVE_PIRATE_1) == 0 ? s.SET_EVENT() : s.SET_EVENT(self, 0)).index;
    }

    /// <summary>
    /// The mouse turns its dagger on the two children in the basement. It plays once and fills
    /// KEY.CHILD with 100 in a single step.
    /// </summary>
    int WithChild()
    {
        if (State.Event(OTHERWORLDY_WITH_CHILD) != 0) return -1;
        // EventRunningOn and EventRunningOff bracket the whole scene, so both must stay on the
        // chain. The basement light is removed for the dark part and brought back with APPEAR_ITEM
        // once the dagger has fallen; without that step the room would stay unlit. REMOVE_ITEM
        // with set: 4 writes a count instead of subtracting, taking the five daggers of GetDagger4
        // down to four.
        return NewScript(OTHERWORLDY_WITH_CHILD)
            .TIME_CTRL(eTIME_CTRL.EXCLUSIVE_ANIMATION, MOUSE_EP_2, KIDS_1, KIDS_2)
            .FUNC(Actions.EventRunningOn)
            .CUT_START()
            .TRIGGER(Triggers.MouseEp2.CREEPS_IN_AMONG_THE_CHILDREN)
            .CAMERA_SIZE_FIX_ON(8f, AT_ONCE)
            .CAMERA_EFFECT_START(Places.OTHERWORLDY_A_WITH_KIDS, 0.1f, eDEPTH.CASTLE_ROAD, wait: true)
            .REMOVE_ITEM(sub: SUB.LIGHT_BASEMENT_ROOM)
            .TRIGGER(Triggers.Kids1.SEES_THE_MOUSE, wait: false)
            .TRIGGER(Triggers.Kids2.SEES_THE_MOUSE, wait: false)
            .STOP_BGM()
            .WHITE_DISPLAY(true, MOUSE_EP_2)
            .STOP_FIRE_SOUND(eFIRE_SOUND.LAKE_STREET_FIRST_HOUSE)
            .TRIGGER(Triggers.MouseEp2.ITS_EYES_LIGHT)
            .DELAY(0.5f)
            .QUICK_BGM(BGM.SEISMIC)
            .WHITE_ONLY(true, MOUSE_EP_2, KIDS_1, KIDS_2)
            .CURSE(MOUSE_EP_2, eCURSE.GLOW_BEHIND_LOW_LEFT)
            .DELAY(3f)
            .TRIGGER(Triggers.Kids1.LEANS_IN_CLOSE)
            .TRIGGER(Triggers.Kids2.LEANS_IN_CLOSE)
            .DELAY(0.3f)
            .ILLUSION(MOUSE_EP_2, true)
            .FUNC(Actions.StopAudio)
            .DELAY(2f)
            .DAGGER(MOUSE_EP_2, eDAGGER.APPEARS)
            .DELAY(2f)
            .TRIGGER(Triggers.Kids2.FALLS_ASLEEP_WHERE_SHE_SITS, wait: false)
            .TRIGGER(Triggers.MouseEp2.HOLDS_THE_DAGGER)
            .DELAY(1f)
            .STOP_BGM()
            .WHITE_ONLY(false, KIDS_2, KIDS_1, MOUSE_EP_2)
            .WHITE_DISPLAY(false, MOUSE_EP_2)
            .ILLUSION(MOUSE_EP_2, false)
            .BGM(BGM.OTHERWORLDY)
            .DAGGER(MOUSE_EP_2, eDAGGER.FALLS)
            .REMOVE_ITEM(ITEM.DAGGER_EP_2, set: 4)
            .APPEAR_ITEM(SUB.LIGHT_BASEMENT_ROOM, DEFAULT_CLIP)
            .BANDS(false)
            .CAMERA_SIZE_FIX_OFF(0.05f)
            .CAMERA_EFFECT_END(0.1f)
            .LIFT_CURSE(MOUSE_EP_2)
            .DELAY(1f)
            .TRIGGER(Triggers.Kids2.WAKES_AGAIN)
            .DELAY(1f)
            .FUNC(Actions.ResumeAudio)
            .FUNC(Actions.EventRunningOff)
            .SET_EVENT()
            .SET_KEY(KEY.CHILD, 100)
            .SHOW_UI()
            .index;
    }

    /// <summary>
    /// The counterpart of WithChild for the last man, filling KEY.ADULT with 100. Its mark is also
    /// what lets the bird fly in MouseNearBird.
    /// </summary>
    int WithAdult()
    {
        if (State.Event(OTHERWORLDY_WITH_ADULT) != 0) return -1;
        // Read while building, like the mouse's registration in OtherworldyB, to decide on the
        // introduction appended below.
        bool lastman_known = State.CharacterReg(LASTMAN) != 0;
        // Audio, illusion, curse, white light and camera are each undone before the end, and
        // EventRunningOff follows ResumeAudio. The dagger here goes from HELD_OUT to GONE as a
        // display only; no step changes the item count, in contrast to the child's scene.
        // MOUSE_GOTO_PILLER is marked along with the scene's own event.
        var s = NewScript(OTHERWORLDY_WITH_ADULT)
            .TIME_CTRL(eTIME_CTRL.EXCLUSIVE_ANIMATION, MOUSE_EP_2, LASTMAN)
            .FUNC(Actions.EventRunningOn)
            .CUT_START()
            .TRIGGER(Triggers.BreathlessMan.STOPS_TO_STARE, wait: false)
            .TRIGGER(Triggers.MouseEp2.RUNS_TO_THE_KEEPERS_FEET)
            .CAMERA_SIZE_FIX_ON(8f, AT_ONCE)
            .CAMERA_EFFECT_START(Places.OTHERWORLDY_A_WITH_ADULT, 0.1f, eDEPTH.CASTLE_ROAD, wait: true)
            .STOP_BGM()
            .WHITE_DISPLAY(true, MOUSE_EP_2)
            .QUICK_BGM(BGM.SEISMIC)
            .WHITE_ONLY(true, MOUSE_EP_2, LASTMAN)
            .CURSE(MOUSE_EP_2, eCURSE.GLOW_BEHIND_LOW_RIGHT)
            .DELAY(1f)
            .ILLUSION(MOUSE_EP_2, true)
            .DELAY(1f)
            .TRIGGER(Triggers.Lastman.KNEELS_TO_THE_MOUSE, wait: false)
            .DELAY(1f)
            .FUNC(Actions.StopAudio)
            .DELAY(1f)
            .TRIGGER(Triggers.MouseEp2.LOOKS_UP_AT_HIM)
            .DAGGER(MOUSE_EP_2, eDAGGER.HELD_OUT)
            .DELAY(4f)
            .TRIGGER(Triggers.MouseEp2.HOLDS_OUT_THE_DAGGER)
            .DELAY(1f)
            .STOP_BGM()
            .WHITE_ONLY(false, LASTMAN, MOUSE_EP_2)
            .ILLUSION(MOUSE_EP_2, false)
            .DAGGER(MOUSE_EP_2, eDAGGER.GONE)
            .DELAY(1f)
            .TRIGGER(Triggers.MouseEp2.LETS_HIM_GO)
            .DELAY(2f)
            .FUNC(Actions.EndTalk)
            .CAMERA_EFFECT_END(0.1f)
            .TRIGGER(Triggers.Lastman.STANDS_WITH_THE_CURSE_ON_HIM)
            .DELAY(2f)
            .CAMERA_SIZE_FIX_OFF(0.05f)
            .WHITE_DISPLAY(false, MOUSE_EP_2)
            .BGM(BGM.OTHERWORLDY)
            .LIFT_CURSE(MOUSE_EP_2)
            .DELAY(1f)
            .FUNC(Actions.ResumeAudio)
            .FUNC(Actions.EventRunningOff)
            .BANDS(false)
            .TRIGGER(Triggers.Lastman.TAKES_UP_HIS_LAMP_AGAIN)
            .FUNC(Actions.SetLastmanCurrentArea)
            .SHOW_UI()
            .SET_EVENT(MOUSE_GOTO_PILLER)
            .SET_EVENT()
            .SET_KEY(KEY.ADULT, 100);
        // If the last man is not yet registered, his introduction becomes the very last step,
        // after the marks and the key.
        if (!lastman_known) s.CHARACTER(LASTMAN);
        return s.index;
    }

    // ---- ropes, the bird, the four daggers and the writing things ----

    int RopeEp2(Data.eEVENT events, ROPE rope)
    {
        // The guard looks at the rope and not at the event's mark, so a rope already taken is
        // refused whatever the mark says. Each rope counts by itself: holding the hardware rope
        // does not stop the tailor's from being taken.
        if (State.Rope(rope) != 0) return -1;
        // The rope is taken away from its place and one is added to the shared ROPE_EP_2 count,
        // with the rope passed along to say which one it was. DaggerOn later uses that count up,
        // one rope per dagger.
        return NewScript(events)
            .TIME_CTRL(eTIME_CTRL.ALL)
            .REMOVE_ITEM(rope)
            .ITEM(ITEM.ROPE_EP_2, add: true, rope: rope)
            .SET_EVENT()
            .index;
    }

    /// <summary>
    /// Works in stages over several calls. The first meeting only introduces the bird; after the
    /// scene with the last man, the bird flies to the bridge and the mark is set; from then on each
    /// call moves the bird according to where it is.
    /// </summary>
    int MouseNearBird()
    {
        // Only the mouse can set the bird flying; for any other followed character nothing is
        // built.
        if (desk.TargetType != MOUSE_EP_2) return -1;
        bool own = State.Event(MOUSE_NEAR_BIRD) != 0;
        bool adult = State.Event(OTHERWORLDY_WITH_ADULT) == 1;
        bool bird_known = State.CharacterReg(BIRD_EP_2) != 0;
        // Introducing the bird sets no mark, so the same event can come again for the flight. This
        // holds even when the adult's scene is already done: the first call introduces, the second
        // one flies.
        if (!bird_known) return NewScript(MOUSE_NEAR_BIRD).TIME_CTRL(eTIME_CTRL.ALL).CHARACTER(BIRD_EP_2).index;
        // The bird is known but has not flown yet and the adult's scene is missing, so there is
        // nothing to do for now. Once the mark is set, the adult's scene is no longer asked for.
        if (!own && !adult) return -1;

        var s = NewScript(MOUSE_NEAR_BIRD)
            .TIME_CTRL(eTIME_CTRL.EXCLUSIVE_ANIMATION, BIRD_EP_2)
            .FUNC(Actions.EventRunningOn)
            .CUT_START()
            .FUNC(Actions.EndTalk);
        // The first flight returns early and is the only branch that sets the event's own mark.
        // The flights below leave it as it is, since it must stay set for them to be reached.
        if (!own)
        {
            return s.TRIGGER(Triggers.BirdEp2.FLIES_TO_THE_BRIDGE)
                .CUT_END()
                .FUNC(Actions.EventRunningOff)
                .SET_EVENT()
                .index;
        }
        // the later scenes follow the bird: where it perches now decides what it does
        switch (FocusOf(BIRD_EP_2))
        {
            // From the wall road the goal depends on the last man: if the forest test holds for
            // him, the bird flies to him. If not, it flies to the tent, the sleeping pirate's
            // second mark is cleared before the flight, and TENT_BIRD is set after it.
            case eDEPTH.WALL_ROAD:
                if (InForest(LASTMAN, true)) s.TRIGGER(Triggers.BirdEp2.FLIES_TO_THE_KEEPER);
                else s.SET_EVENT(TENT_SLEEPED_PIRATE_SUB, 0).TRIGGER(Triggers.BirdEp2.FLIES_TO_THE_TENT).SET_EVENT(TENT_BIRD);
                break;
            case eDEPTH.TENT_STREET:
                // Clearing TENT_PIRATE_BIRD reopens that event's guard, so the pirate can come
                // back for the bird again after its next visit to the tent.
                s.TRIGGER(Triggers.BirdEp2.FLIES_TO_THE_BELL_YARD).SET_EVENT(TENT_PIRATE_BIRD, 0);
                break;
            // A bird at any depth other than the three listed gets no flight; the script then
            // holds only the opening and closing steps.
            case eDEPTH.LAKE_STREET:
                s.TRIGGER(Triggers.BirdEp2.FLIES_TO_THE_BRIDGE);
                break;
        }
        return s.CUT_END().FUNC(Actions.EventRunningOff).index;
    }

    /// <summary>LASTMAN drives a dagger in with a rope: one of each is used, and DAGGER grows by a quarter.</summary>
    int DaggerOn(Data.eEVENT events, SUB sub)
    {
        if (State.Event(events) != 0) return -1;
        // The counts are taken now and written later as absolute values, not as differences. With
        // 4 daggers and 3 ropes at this point, the steps below leave 3 and 2.
        int d = State.Item(ITEM.DAGGER_EP_2), r = State.Item(ITEM.ROPE_EP_2);
        bool cliff = events == Data.eEVENT.DAGGER_ON_CLIFF;
        var s = NewScript(events)
            .TIME_CTRL(eTIME_CTRL.EXCLUSIVE_ANIMATION, LASTMAN)
            .FUNC(Actions.EventRunningOn)
            .CUT_START()
            .DELAY(1f)
            .CAMERA_SIZE_FIX_ON(9f, AT_ONCE);
        // Only the cliff has a camera place of its own. This condition and the one before
        // CAMERA_EFFECT_END must stay the same, or the camera would be moved without being
        // released, or released without having been moved.
        if (cliff) s.CAMERA_EFFECT_START(Places.DAGGER_ON_CLIFF, 0.1f, eDEPTH.CASTLE_ROAD, wait: true);
        s.DELAY(1f)
            .TRIGGER(Triggers.Lastman.DRIVES_IN_A_DAGGER)
            .REMOVE_ITEM(ITEM.DAGGER_EP_2, set: d - 1)
            .REMOVE_ITEM(ITEM.ROPE_EP_2, set: r - 1)
            .APPEAR_ITEM(sub, DEFAULT_CLIP, last: true)
            .DELAY(1f)
            .NARRATION(Narration.eID.DAGGER_AND_ROPE)
            .CAMERA_SIZE_FIX_OFF(0.05f);
        if (cliff) s.CAMERA_EFFECT_END(0.1f);
        s.CUT_END()
            .SET_KEY(KEY.DAGGER, 25)
            .FUNC(Actions.EventRunningOff);
        // The dagger on the tower also clears BELL_TOP, a mark without a script of its own. The
        // other three spots leave it alone.
        if (events == DAGGER_ON_TOWER) s.SET_EVENT(BELL_TOP, 0);
        return s.SET_EVENT().index;
    }

    /// <summary>
    /// Ink and paper share this one-time pickup: the thing is removed first and then given, and the
    /// mark refuses any further call.
    /// </summary>
    int WritingThing(Data.eEVENT events, ITEM item)
    {
        if (State.Event(events) != 0) return -1;
        return NewScript(events).TIME_CTRL(eTIME_CTRL.ALL).REMOVE_ITEM(item).ITEM(item).SET_EVENT().index;
    }

    int GetWing()
    {
        // The wing can be taken only while the last man is the one followed, and only once. A
        // refusal writes nothing, so coming back later as the last man still works.
        if (State.Event(GET_WING) != 0 || desk.TargetType != LASTMAN) return -1;
        var s = NewScript(GET_WING).TIME_CTRL(eTIME_CTRL.ALL);
        // the bird has to be met first; the wing comes the next time
        if (State.CharacterReg(BIRD_EP_2) == 0) return s.CHARACTER(BIRD_EP_2).index;
        return s.ITEM(ITEM.WING).SET_EVENT().index;
    }

    // ---- the cliff pirate, the empty house, the roof, the tent and the basement ----

    int CliffSide(Data.eEVENT events, Data.eEVENT other)
    {
        // Refuses when this side is already marked. Otherwise the other side is cleared before
        // this one is set: with left at 1, a call for right ends with left 0 and right 1, which in
        // turn lets left be called again.
        if (State.Event(events) != 0) return -1;
        return NewScript(events).TIME_CTRL(eTIME_CTRL.NONE).SET_EVENT(other, 0).SET_EVENT().index;
    }

    int EnterEmptyHouse()
    {
        var s = NewScript(ENTER_EMPTY_HOUSE).TIME_CTRL(eTIME_CTRL.NONE);
        // The mark flips on each call, so it tells whether the house is currently entered. The
        // logged word gives the value found on arrival, before it is changed: ON is logged when
        // the mark is about to be cleared.
        if (State.Event(ENTER_EMPTY_HOUSE) != 0)
        {
            Utils.Log("ON");
            return s.SET_EVENT(ENTER_EMPTY_HOUSE, 0).index;
        }
        Utils.Log("OFF");
        // THROUGH_EMPTY_HOUSE is set together with the entry, but the other branch does not clear
        // it, so it remains after the entry mark has gone back to 0.
        return s.SET_EVENT().SET_EVENT(THROUGH_EMPTY_HOUSE).index;
    }

    int Roof(Data.eEVENT events, PersonTrigger trigger, Data.ePOSE pose)
    {
        // There is no guard, so he can climb up and down as often as he likes. State and pose are
        // set after the climbing trigger, so that he is left standing in the pose that fits where
        // the movement ended.
        return NewScript(events)
            .TIME_CTRL(eTIME_CTRL.EXCLUSIVE_ANIMATION, LASTMAN)
            .FUNC(Actions.EventRunningOn)
            .CUT_START()
            .TRIGGER(trigger)
            .STATE(LASTMAN, Character.eSTATE.STAY)
            .POSE(LASTMAN, pose)
            .CUT_END()
            .FUNC(Actions.EventRunningOff)
            .SET_EVENT()
            .index;
    }

    int TentPirateRoot()
    {
        if (State.Event(TENT_PIRATE_ROOT) != 0) return -1;
        var target = desk.TargetType;
        bool pirate = target == PIRATE_5;
        // Being followed is enough for the pirate, but the mouse must also pass the forest test.
        // The mouse anywhere else, or any third character, is refused in the next line without
        // leaving a mark.
        bool mouse_in_forest = target == MOUSE_EP_2 && InForest(MOUSE_EP_2, false);
        if (!pirate && !mouse_in_forest) return -1;
        return NewScript(TENT_PIRATE_ROOT).TIME_CTRL(eTIME_CTRL.NONE).SET_EVENT().index;
    }

    int TentWakeupPirate()
    {
        // Only the mouse can wake him. There is no test of the event's own mark, so the waking can
        // be told again.
        if (desk.TargetType != MOUSE_EP_2) return -1;
        var s = NewScript(TENT_WAKEUP_PIRATE).TIME_CTRL(eTIME_CTRL.ALL);
        // As with the bird, the first call only introduces the pirate and sets no mark; the waking
        // itself needs a second call.
        if (State.CharacterReg(PIRATE_5) == 0) return s.CHARACTER(PIRATE_5).index;
        // Two sleep marks are set besides the event's own. MouseNearBird clears only the second of
        // them when the bird flies to the tent, so the two can differ afterwards.
        return s.NARRATION(Narration.eID.MOUSE_WAKES_THE_PIRATE)
            .SET_EVENT(TENT_SLEEPED_PIRATE)
            .SET_EVENT(TENT_SLEEPED_PIRATE_SUB)
            .SET_EVENT()
            .index;
    }

    // ---- the secret ending ----

    /// <summary>
    /// The ending of the second episode: the three end the witch's world, four memories are visited and played
    /// back in a flash, and the game records the ending, shows its titles and starts over. The ending mark is set
    /// and the fallen people of the second episode are taken away while the script is built.
    /// </summary>
    int SecretEnd()
    {
        // A direct call and not a step on the chain: it takes effect before the script exists, so
        // SecretEnd must be called only when the ending is really to be played.
        ClearForTheSecretEnd();
        // Read once, before any step can record the achievement, so that the two conditional steps
        // near the end agree. Asking State again at play time, after the data step, would give a
        // different answer.
        bool first = State.Achievement(Data.eACHIEVEMENT.SECRET_END) == 0;
        var A = OTHERWORLDY_A;
        var B = Episode.eCHARACTER.OTHERWORLDY_B;
        var flash = SoundListener.eSYSTEM_SE.FLASH_BACK;

        // The memories follow a fixed pattern: the camera goes to a place, she opens the memory,
        // the second one answers, the layer is shown, and she closes it. The camera is moved on
        // from place to place and released once, after the eye. The flash-back then reuses the
        // same triggers with wait: false, from the boat back to the vases and forward again to the
        // boat, with ten delays of 0.1 seconds, about one second in all.
        var s = NewScript(SECRET_END)
            // the stage: only the three stay in sight
            .TIME_CTRL(eTIME_CTRL.EXCLUSIVE_ANIMATION, LASTMAN, A)
            .HIDE_PEOPLE_FROM(OTHERWORLDY_A)
            .SHOW_WITH_SPEECH(A, B, LASTMAN)
            .FUNC(Actions.EventRunningOn)
            .CUT_START()
            .DELAY(1f)
            // the witch's world ends
            .TRIGGER(Triggers.Lastman.LIFTS_HIS_LANTERN_TO_THE_LIGHT)
            .DELAY(1f)
            .STOP_BGM()
            .FUNC(Actions.DeleteFireScreen)
            .FLASH(A)
            .DELAY(2f)
            .WITCH_FOG_GONE(silence_music: false)
            .TRIGGER(Triggers.OtherworldyA.RAISES_THE_WHITE_LIGHT)
            .DELAY(1f)
            .TIME_ARROWS(B)
            .TRIGGER(Triggers.OtherworldyA.LOWERS_THE_WHITE_LIGHT)
            .WHITE_DISPLAY(false, A)
            .FUNC(Actions.StopFireAll)
            .BGM(BGM.SECRET_END)
            // the second of the pair and the vases
            .TRIGGER(Triggers.OtherworldyB.ANSWERS_THE_LIGHT)
            .COVER_BLACK(-10)
            .DELAY(1f)
            .TRIGGER(Triggers.OtherworldyB.HOLDS_OUT_THE_VASES, wait: false)
            .STRANGERS_VASES(eVASES.AT_THEIR_END)
            .TRIGGER(Triggers.OtherworldyA.CALLS_UP_THE_VASES)
            .DELAY(0.5f)
            .LAYER_BLACK(eDEPTH.CASTLE_ROAD)
            .SHOW_SPEECH(B)
            .COVER_BLACK(10)
            .SOUND(eSOUND.WITCH_CRIES)
            .DELAY(1f)
            .TRIGGER(Triggers.OtherworldyB.LETS_THE_VASES_GO)
            .DELAY(1f)
            .FUNC(Actions.DisappearOtherworldyVases, 0) // the value is not read; the entry keeps it
            // into the memories
            .FLASH(A)
            .TRIGGER(Triggers.OtherworldyA.TURNS_TO_THE_MEMORIES)
            .CAMERA_SIZE_FIX_ON(8f, 1000f)
            .TRIGGER(Triggers.OtherworldyA.REACHES_INTO_THE_MEMORIES)
            .TRIGGER(Triggers.OtherworldyB.FOLLOWS_INTO_THE_MEMORIES)
            .WHITE_DISPLAY(false, A, B)
            .LAYER_COLOURS(eDEPTH.CHAPEL_STREET)
            .SOUND(eSOUND.FOOTSTEPS)
            .TRIGGER(Triggers.OtherworldyA.GATHERS_THE_MEMORIES)
            .FLASH(HERO)
            .TRIGGER(Triggers.OtherworldyA.STEPS_INTO_THE_MEMORIES)
            // the first memory
            .CAMERA_EFFECT_START(Places.ENDING_B, 1000f, eDEPTH.HOME_STREET, wait: true)
            .TRIGGER(Triggers.OtherworldyA.OPENS_THE_FIRST_MEMORY)
            .STOP_FIRE_SOUND(eFIRE_SOUND.HOME_STREET_FIFTH_HOUSE)
            .SHOW_LAYER(eDEPTH.HOME_STREET)
            .WHITE_DISPLAY(false, A, B)
            .TRIGGER(Triggers.OtherworldyB.ANSWERS_THE_FIRST_MEMORY)
            .SOUND(eSOUND.DOOR)
            .TRIGGER(Triggers.OtherworldyA.LOOKS_INTO_THE_FIRST_MEMORY)
            .FLASH(HERO)
            .TRIGGER(Triggers.OtherworldyA.CLOSES_THE_FIRST_MEMORY)
            // the second memory: the goddess as she was before she was finished
            .CAMERA_EFFECT_START(Places.ENDING_C, 1000f, eDEPTH.HOME_STREET, wait: true)
            .TRIGGER(Triggers.OtherworldyA.OPENS_THE_GODDESS_MEMORY)
            .TRIGGER(Triggers.OtherworldyB.ANSWERS_THE_GODDESS_MEMORY)
            .LAYER_BLACK(eDEPTH.HOME_STREET)
            .STOP_FIRE_SOUND(eFIRE_SOUND.FOLLOWED_PERSONS_BUILDING_ITSELF)
            .WHITE_DISPLAY(false, A, B)
            .SOUND(eSOUND.SETTING_FIRE)
            .TRIGGER(Triggers.OtherworldyA.LOOKS_INTO_THE_GODDESS_MEMORY)
            .FLASH(HERO)
            .TRIGGER(Triggers.OtherworldyA.CLOSES_THE_GODDESS_MEMORY)
            .APPEAR_ITEM(SUB.GODDESS_UNFINISHED, DEFAULT_CLIP, last: true)
            // the third memory: the thief's boat
            .CAMERA_EFFECT_START(Places.ENDING_D, 1000f, eDEPTH.LAKE_STREET, wait: true)
            .TRIGGER(Triggers.OtherworldyA.OPENS_THE_BOAT_MEMORY)
            .TRIGGER(Triggers.OtherworldyB.ANSWERS_THE_BOAT_MEMORY)
            .LAYER_COLOURS(eDEPTH.LAKE_STREET)
            .DELAY(0.5f)
            .WHITE_DISPLAY(false, A, B)
            .SOUND(eSOUND.FIRE_AFTER_SETTING)
            .TRIGGER(Triggers.OtherworldyA.LOOKS_INTO_THE_BOAT_MEMORY)
            .FLASH(HERO)
            .FLASH(HERO)
            .TRIGGER(Triggers.OtherworldyA.CLOSES_THE_BOAT_MEMORY)
            .APPEAR_ITEM(SUB.THIEF_BOAT_EP_2, DEFAULT_CLIP, last: true)
            // the last memory, where the sea and the sky turn white
            .CAMERA_SIZE_FIX_ON(10f, 1000f)
            .CAMERA_EFFECT_START(Places.ENDING_E, 1000f, eDEPTH.HOME_STREET, wait: true)
            .TRIGGER(Triggers.OtherworldyA.OPENS_THE_WHITE_SEA_MEMORY, wait: false)
            .TRIGGER(Triggers.OtherworldyB.ANSWERS_THE_WHITE_SEA_MEMORY, wait: false)
            .SHOW_LAYER(eDEPTH.WALL_ROAD)
            .SHOW_LAYER(eDEPTH.SEASIDE_ROAD)
            .LAYER_COLOURS(eDEPTH.WALL_ROAD)
            .LAYER_COLOURS(eDEPTH.SEASIDE_ROAD)
            .DELAY(0.1f)
            .WHITE_DISPLAY(false, A, B)
            .DELAY(1f)
            .STOP_BGM()
            .FLASH(HERO)
            .TRIGGER(Triggers.OtherworldyA.CLOSES_THE_WHITE_SEA_MEMORY)
            // the eye
            .DELAY(0.5f)
            .EYE(true)
            .DELAY(0.5f)
            .SOUND(eSOUND.LAST_FLASHBACK)
            .CAMERA_EFFECT_END(1000f)
            .HIDE_PEOPLE_FROM(SACRIFICE_FEMALE)
            .EYE(false);

        // the flash-back: the memories again, backwards, a tenth of a second each, waiting on nobody
        s.TRIGGER(Triggers.OtherworldyA.OPENS_THE_BOAT_MEMORY, wait: false).TRIGGER(Triggers.OtherworldyB.ANSWERS_THE_BOAT_MEMORY, wait: false)
            .LAYER_COLOURS(eDEPTH.LAKE_STREET).WHITE_DISPLAY(false, A).DELAY(0.1f).SYSTEM_SOUND(flash)
            .TRIGGER(Triggers.OtherworldyA.OPENS_THE_GODDESS_MEMORY, wait: false).TRIGGER(Triggers.OtherworldyB.ANSWERS_THE_GODDESS_MEMORY, wait: false)
            .LAYER_BLACK(eDEPTH.HOME_STREET).DELAY(0.1f).LAYER_BLACK(eDEPTH.HOME_STREET).SYSTEM_SOUND(flash)
            .TRIGGER(Triggers.OtherworldyA.OPENS_THE_FIRST_MEMORY, wait: false).TRIGGER(Triggers.OtherworldyB.ANSWERS_THE_FIRST_MEMORY, wait: false)
            .SHOW_LAYER(eDEPTH.HOME_STREET).DELAY(0.1f).LAYER_BLACK(eDEPTH.HOME_STREET).SYSTEM_SOUND(flash)
            .TRIGGER(Triggers.OtherworldyA.REACHES_INTO_THE_MEMORIES, wait: false).TRIGGER(Triggers.OtherworldyB.FOLLOWS_INTO_THE_MEMORIES, wait: false)
            .LAYER_COLOURS(eDEPTH.CHAPEL_STREET).DELAY(0.1f).SYSTEM_SOUND(flash)
            .TRIGGER(Triggers.OtherworldyA.LOWERS_THE_WHITE_LIGHT, wait: false).TRIGGER(Triggers.OtherworldyB.ANSWERS_THE_LIGHT, wait: false)
            .DELAY(0.1f).SHOW_LAYER(eDEPTH.CASTLE_ROAD).SYSTEM_SOUND(flash)
            .TRIGGER(Triggers.OtherworldyB.HOLDS_OUT_THE_VASES, wait: false).STRANGERS_VASES(eVASES.AT_THEIR_END)
            .TRIGGER(Triggers.OtherworldyA.CALLS_UP_THE_VASES, wait: false).SHOW_LAYER(eDEPTH.CASTLE_ROAD).DELAY(0.1f).SHOW_LAYER(eDEPTH.CASTLE_ROAD)
            .FUNC(Actions.DisappearOtherworldyVases, 0) // the value is not read; the entry keeps it
            .TRIGGER(Triggers.OtherworldyA.OPENS_THE_FIRST_MEMORY, wait: false).SHOW_LAYER(eDEPTH.HOME_STREET).TRIGGER(Triggers.OtherworldyB.ANSWERS_THE_FIRST_MEMORY, wait: false)
            .LAYER_BLACK(eDEPTH.HOME_STREET).DELAY(0.1f).SHOW_LAYER(eDEPTH.HOME_STREET).SYSTEM_SOUND(flash)
            .TRIGGER(Triggers.OtherworldyA.OPENS_THE_GODDESS_MEMORY, wait: false).TRIGGER(Triggers.OtherworldyB.ANSWERS_THE_GODDESS_MEMORY, wait: false)
            .LAYER_BLACK(eDEPTH.HOME_STREET).DELAY(0.1f).LAYER_BLACK(eDEPTH.HOME_STREET).SYSTEM_SOUND(flash)
            .TRIGGER(Triggers.OtherworldyA.OPENS_THE_BOAT_MEMORY, wait: false).TRIGGER(Triggers.OtherworldyB.ANSWERS_THE_BOAT_MEMORY, wait: false)
            .LAYER_COLOURS(eDEPTH.LAKE_STREET).DELAY(0.1f).SYSTEM_SOUND(flash)
            .TRIGGER(Triggers.OtherworldyA.REACHES_INTO_THE_MEMORIES, wait: false).TRIGGER(Triggers.OtherworldyB.FOLLOWS_INTO_THE_MEMORIES, wait: false)
            .LAYER_COLOURS(eDEPTH.CHAPEL_STREET).DELAY(0.1f).SYSTEM_SOUND(flash)
            .WHITE_DISPLAY(true, HERO);

        // the end
        s.TIME_SPEED(1)
            .DELAY(3f)
            .ANIMATION_ON_MAP("SecretEndEvent", "SecretEnd")
            .DARK(false)
            .FUNC(Actions.SepiaOff);
        // Only the first time through is the achievement recorded. Its data goes in here, ahead of
        // the saved ending, while the matching INFO step waits until the titles have been shown.
        if (first) s.ACHIEVEMENT(Data.eACHIEVEMENT.SECRET_END, AchievementData.eTYPE.DATA);
        // The mark and the saved ending come before the titles and before Retry starts the game
        // over, so the ending is on record by then. The first title stands for 4 seconds, is gone
        // for 1, and then the ending title appears.
        s.SET_EVENT()
            .SAVE_ENDING(SECRET_END)
            .CAMERA_SIZE_FIX_OFF(AT_ONCE)
            .SOUND(eSOUND.SECRET_TITLE_END)
            .TITLE(eTITLE.SECOND_NIGHT)
            .DELAY(4f)
            .TITLE(eTITLE.GONE)
            .DELAY(1f)
            .ENDING_TITLE(eENDING_TITLE.SECRET_END)
            .FUNC(Actions.Retry)
            .DELAY(6f);
        // Uses the value read at the start, so the notice still comes on a first ending even
        // though the data step has already been passed.
        if (first) s.ACHIEVEMENT(Data.eACHIEVEMENT.SECRET_END, AchievementData.eTYPE.INFO);
        return s.CUT_END().index;
    }
}
