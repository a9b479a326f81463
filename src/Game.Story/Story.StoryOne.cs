using static Game.Core.Data.eEVENT;
using static Game.Core.Episode.eCHARACTER;
using static Game.Core.Episode.eITEM;
using SUB = Game.Core.Data.eITEM_SUB;
using Game.Core;
using Game.Interface;
using static Game.Events.Event.eTIME_CTRL;
using Game.Actors;

using static Game.Events.Event;

namespace Game.Events;

// The legend, the letter and the bell tower; the diary; the lamps; the fishing results.
//
// A script reads the state once, while it is built: every branch ("first time", "with the flag set") and every
// count below is fixed before the first entry runs. A guard that refuses answers -1, so the caller hears at
// once that nothing runs. A toggle tests its own flag and writes the other state back.
public sealed partial class Story
{
    /// <summary>Builds the script of <paramref name="events"/> when it belongs here: its set index (-1 when a guard refused), or null when it is not one of these.</summary>
    int? ScriptStoryOne(Data.eEVENT events, in OccurArgs a)
    {
        switch (events)
        {
            // ---- legend, letter and bell tower ----
            case LETTER_IS_TOWER: return LetterIsTower();
            case READ_LETTER: return ReadLetter();
            case BELL_LADDER: return BellLadder();
            case CHECK_GODDESS: return CheckGoddess();

            // ---- the diary ----
            case KEY_OF_BASEROOM: return KeyOfBaseroom();
            case ROD_IN_HOUSE: return RodInHouse();
            case FISH_OIL_BY_FISH: return FishOilByFish();
            case FLINT_IN_WELL: return FlintInWell();
            case DROP_FLINT: return DropFlint();
            case GET_DIARY: return GetDiary();
            case READ_DIARY: return ReadDiary();

            // ---- storage ----
            case LIGHT_STORAGE: return FirstLight(LIGHT_STORAGE);
            case LIGHT_STORAGE_BY_FISHERMAN: return LightStorageByFisherman();
            case LIGHT_OFF_STORAGE: return LightOffStorage();
            case TOUCH_LIGHT_TO_STORAGE: return TouchLightToStorage(a);

            // ---- basement ----
            case OPEN_BASEMENT: return OpenBasement();
            case DARK_BASEMENT: return DarkBasement();
            case FIRST_LIGHT_BASEMENT: return FirstLight(FIRST_LIGHT_BASEMENT);
            case LIGHT_BASEMENT_1: return Relight(LIGHT_BASEMENT_1, FIRST_LIGHT_BASEMENT, SUB.DARK_BASEMENT_1, ItemClips.Place.LightBasement1.LIGHT_ON);
            case LIGHT_BASEMENT_2: return Relight(LIGHT_BASEMENT_2, FIRST_LIGHT_BASEMENT, SUB.DARK_BASEMENT_2, ItemClips.Place.LightBasement2.LIGHT_ON);
            case LIGHT_OFF_BASEMENT: return LightOffBasement();
            case LIGHT_BASEMENT_ROOM: return LightBasementRoom();

            // ---- cave ----
            case FIRST_LIGHT_CAVE: return FirstLight(FIRST_LIGHT_CAVE);
            case LIGHT_CAVE_1: return Relight(LIGHT_CAVE_1, FIRST_LIGHT_CAVE, SUB.DARK_CAVE_1, ItemClips.Place.LightCave1.LIGHT_ON);
            case LIGHT_CAVE_2: return Relight(LIGHT_CAVE_2, FIRST_LIGHT_CAVE, SUB.DARK_CAVE_2, ItemClips.Place.LightCave2.LIGHT_ON);
            case LIGHT_CAVE_3: return Relight(LIGHT_CAVE_3, FIRST_LIGHT_CAVE, SUB.DARK_CAVE_3, ItemClips.Place.LightCave3.LIGHT_ON);
            case DARK_CAVE: return DarkCave();

            // ---- fishing ----
            case FISHING_FISH_FAT: return FishingFishFat();
            case FISHING_FISH_MINI: return FishingFishMini();
            case FISHING_FAILED: return FishingFailed();
            case ANGRY_FISHERMAN: return AngryFisherman();

            default: return null;
        }
    }

    bool Flag(Data.eEVENT e) => State.Event(e) != 0;

    // ================================================================ legend, letter and bell tower

    /// <summary>The letter picked up in the tower. Its world object goes by the item's own finishing flag.</summary>
    int LetterIsTower()
    {
        var s = NewScript(LETTER_IS_TOWER);
        s.TIME_CTRL(ALL);
        s.ITEM(LETTER);
        s.SET_EVENT();
        return s.index;
    }

    /// <summary>The letter has been read: its narration every time, hope only the first time.</summary>
    int ReadLetter()
    {
        bool first = !Flag(READ_LETTER);
        DoubleTapCleared();
        var s = NewScript(READ_LETTER);
        s.TIME_CTRL(ALL);
        s.HIDE_UI();
        s.NARRATION(Narration.eID.LETTER_SAYS);
        s.SET_EVENT();
        s.SHOW_UI();
        if (first) s.SET_KEY(Episode.eKEY.HOPE, 10);
        return s.index;
    }

    /// <summary>The bell tower's ladder comes out: the hero climbs in the first episode, the last man in the second.</summary>
    int BellLadder()
    {
        if (Flag(BELL_LADDER)) return -1;
        DoubleTapCleared();
        bool main = State.GetEpisode() == Episode.eTYPE.MAIN;
        var walker = main ? HERO : LASTMAN;
        var s = NewScript(BELL_LADDER);
        s.TIME_CTRL(EXCLUSIVE_ANIMATION, walker);
        s.HIDE_UI();
        s.TRIGGER(main ? Triggers.Hero.CLIMBS_THE_BELL_TOWER : Triggers.Lastman.PULLS_THE_TOWER_LEVER);
        s.BANDS(true);
        s.CAMERA_SIZE_FIX_ON(10, 0.05f);
        // The camera stays on the hero's layer in both episodes: the tower is where the hero is.
        s.CAMERA_EFFECT_START(Places.BELL_LADDER_POS, 0.1f, FocusOf(HERO), wait: true);
        // the ladder comes down first, and the words tell of it while it is there to be seen
        s.APPEAR_ITEM(sub: SUB.BELL_LADDER);
        s.NARRATION(main ? Narration.eID.LADDER_UP_THE_TOWER : Narration.eID.LADDER_UP_THE_TOWER_EP_2);
        s.CAMERA_SIZE_FIX_OFF(0.1f);
        s.CAMERA_EFFECT_END(0.1f, wait: true);
        s.SET_EVENT();
        if (main) s.SET_KEY(Episode.eKEY.HOPE, 10);
        s.CUT_END();
        return s.index;
    }

    /// <summary>The goddess statue: its clip and narration every time; the first time the old man rings the bell.</summary>
    int CheckGoddess()
    {
        bool again = Flag(CHECK_GODDESS);
        DoubleTapCleared();
        var s = NewScript(CHECK_GODDESS);
        s.TIME_CTRL(EXCLUSIVE_ANIMATION, HERO, ISLAND_OLDMAN, FEMALE_STRONG, FROLIC_DOG, RUNNING_BOY, CHASING_BOY);
        s.HIDE_UI();
        s.CAMERA_SIZE_FIX_ON(8, 0.1f);
        s.NARRATION(Narration.eID.GODDESS_ARMS_EMPTY);
        s.BANDS(true);
        s.ITEM_ANIMATION(ItemClips.Place.Goddess.APPEAR, wait: true);
        if (again)
        {
            s.CAMERA_SIZE_FIX_OFF(0.1f);
            s.CUT_END();
            return s.index;
        }
        var layer = FocusOf(ISLAND_OLDMAN);
        s.CAMERA_SIZE_FIX_ON(10, 0.1f);
        s.CAMERA_EFFECT_START(Places.GODDESS_POS, 0.2f, layer, wait: true);
        s.TRIGGER(Triggers.IslandOldman.CALLS_OUT_AS_THE_BELL_RINGS);
        s.STOP_BGM();
        s.CAMERA_SIZE_FIX_ON(20, 0.04f);
        s.FUNC(Actions.RingBell);
        s.CAMERA_EFFECT_START(Places.BELL_POS, 0.1f, layer, wait: true);
        s.DELAY(8);
        s.CAMERA_SIZE_FIX_ON(10, 0.04f);
        s.CAMERA_EFFECT_START(Places.GODDESS_POS, 0.1f, layer, wait: true);
        s.BGM(SoundListener.eBGM.FIELD);
        s.DELAY(1);
        s.TRIGGER(Triggers.IslandOldman.SPEAKS_ONCE_IT_HAS_RUNG);
        s.SET_EVENT();
        s.SET_EVENT(KEY_LEGEND);
        s.SET_KEY(Episode.eKEY.LEGEND, 100);
        s.CAMERA_EFFECT_END(AT_ONCE, wait: true);
        s.CAMERA_SIZE_FIX_OFF(0.1f);
        s.CUT_END();
        return s.index;
    }

    // ================================================================ the diary

    int KeyOfBaseroom()
    {
        if (Flag(KEY_OF_BASEROOM)) return -1;
        DoubleTapCleared();
        var s = NewScript(KEY_OF_BASEROOM);
        s.TIME_CTRL(eTIME_CTRL.NONE);
        s.REMOVE_ITEM(BASEMENT_KEY);
        s.ITEM(BASEMENT_KEY);
        s.SET_EVENT();
        s.SET_KEY(Episode.eKEY.DIARY, 10);
        return s.index;
    }

    /// <summary>The rod: no guard; each pick-up gives the rod and the diary's share (the rod lies in the world only while it is not held).</summary>
    int RodInHouse()
    {
        var s = NewScript(ROD_IN_HOUSE);
        s.TIME_CTRL(ALL);
        s.REMOVE_ITEM(ROD);
        s.ITEM(ROD);
        s.SET_EVENT();
        s.SET_KEY(Episode.eKEY.DIARY, 10);
        return s.index;
    }

    /// <summary>Fish oil from a fat fish: one fat fish fewer (none held: the count stays).</summary>
    int FishOilByFish()
    {
        if (State.Item(FISH_OIL) != 0) return -1;
        int fat = State.Item(FISH_FAT);
        var s = NewScript(FISH_OIL_BY_FISH);
        s.TIME_CTRL(eTIME_CTRL.NONE);
        s.ITEM(FISH_OIL);
        s.REMOVE_ITEM(FISH_FAT, set: fat - 1);
        s.SET_EVENT();
        return s.index;
    }

    /// <summary>The flint at the well's bottom; found again after it was lost, without a second share of the diary.</summary>
    int FlintInWell()
    {
        if (State.Item(FLINT) != 0) return -1;
        bool first = !Flag(FLINT_IN_WELL);
        var s = NewScript(FLINT_IN_WELL);
        s.TIME_CTRL(ALL);
        s.ITEM(FLINT);
        s.REMOVE_ITEM(FLINT);
        if (first)
        {
            s.SET_EVENT();
            s.SET_KEY(Episode.eKEY.DIARY, 10);
        }
        return s.index;
    }

    /// <summary>The flint falls into the water; its achievement is recorded once.</summary>
    int DropFlint()
    {
        if (State.Item(FLINT) != 1) return -1;
        bool record = State.Achievement(Data.eACHIEVEMENT.DROP_FLINT) == 0;
        var s = NewScript(DROP_FLINT);
        s.TIME_CTRL(EXCLUSIVE_ANIMATION, HERO);
        s.HIDE_UI();
        s.REMOVE_ITEM(FLINT, set: 0);
        s.NARRATION(Narration.eID.FLINT_IN_THE_WATER);
        if (record) s.ACHIEVEMENT(Data.eACHIEVEMENT.DROP_FLINT);
        s.SHOW_UI();
        return s.index;
    }

    int GetDiary()
    {
        if (Flag(GET_DIARY)) return -1;
        var s = NewScript(GET_DIARY);
        s.TIME_CTRL(ALL);
        s.REMOVE_ITEM(DIARY);
        s.ITEM(DIARY);
        s.SET_EVENT();
        s.SET_KEY(Episode.eKEY.DIARY, 20);
        return s.index;
    }

    /// <summary>The diary has been read: the first time with the vases' theme and the last share of the finding.</summary>
    int ReadDiary()
    {
        var s = NewScript(READ_DIARY);
        if (Flag(READ_DIARY))
        {
            s.TIME_CTRL(ALL);
            s.HIDE_UI();
            s.NARRATION(Narration.eID.DIARY_LAST_LINES);
            s.SHOW_UI();
            return s.index;
        }
        DoubleTapCleared();
        s.TIME_CTRL(ALL);
        s.FUNC(Actions.StopFireAll);
        s.QUICK_BGM(SoundListener.eBGM.VASES);
        s.HIDE_UI();
        s.NARRATION(Narration.eID.DIARY_LAST_LINES);
        s.FUNC(Actions.ResumeFireAll);
        s.BGM(State.Bgm());
        s.SHOW_UI();
        s.SET_EVENT(KEY_DIARY);
        s.SET_EVENT();
        s.SET_KEY(Episode.eKEY.DIARY, 20);
        return s.index;
    }

    // ================================================================ lights

    /// <summary>
    /// The first lighting of the storage (64), the basement (73) or the cave (101): the hero pours all the oil,
    /// the narration, and the dark overlay gives way to the lit one.
    /// </summary>
    int FirstLight(Data.eEVENT events)
    {
        if (events != LIGHT_STORAGE && Flag(events)) return -1;
        DoubleTapCleared();
        var s = NewScript(events);
        s.TIME_CTRL(EXCLUSIVE_ANIMATION, HERO);
        if (events == FIRST_LIGHT_CAVE) s.BANDS(true).HIDE_UI();
        else s.CUT_START();
        s.REMOVE_ITEM(FISH_OIL, set: 0);
        s.CAMERA_SIZE_FIX_ON(12, AT_ONCE);
        s.DELAY(1);
        s.TRIGGER(Triggers.Hero.LIGHTS_THE_LAMP);
        s.BANDS(false);
        s.CAMERA_SIZE_FIX_OFF(0.1f);
        s.NARRATION(Narration.eID.LIGHT_IS_LIT);
        switch (events)
        {
            case LIGHT_STORAGE:
                s.REMOVE_ITEM(sub: SUB.STORAGE_DARK);
                s.APPEAR_ITEM(sub: SUB.LIGHT_STORAGE);
                s.ITEM_ANIMATION(ItemClips.Place.LightStorage.LIGHT_ON);
                s.APPEAR_ITEM(RING, DEFAULT_CLIP);
                s.SHOW_UI();
                s.SET_EVENT();
                break;
            case FIRST_LIGHT_BASEMENT:
                s.REMOVE_ITEM(sub: SUB.DARK_BASEMENT_1, set: 0);
                s.APPEAR_ITEM(sub: SUB.LIGHT_BASEMENT_1);
                s.ITEM_ANIMATION(ItemClips.Place.LightBasement1.LIGHT_ON);
                s.NOTICE(Notice.eTYPE.LIHGT_UP);
                s.SHOW_UI();
                s.SET_KEY(Episode.eKEY.DIARY, 10);
                s.SET_EVENT();
                s.SET_EVENT(LIGHT_BASEMENT_1);
                break;
            default:
                s.APPEAR_ITEM(sub: SUB.LIGHT_CAVE_1);
                s.REMOVE_ITEM(sub: SUB.DARK_CAVE_1, set: 0);
                s.ITEM_ANIMATION(ItemClips.Place.LightCave1.LIGHT_ON);
                s.NOTICE(Notice.eTYPE.LIHGT_UP);
                s.SHOW_UI();
                s.SET_EVENT();
                s.SET_EVENT(LIGHT_CAVE_1);
                break;
        }
        return s.index;
    }

    /// <summary>A lamp lit again once its place had its first lighting; no cut and no oil.</summary>
    int Relight(Data.eEVENT events, Data.eEVENT first, Data.eITEM_SUB dark, ItemClip lit)
    {
        if (!Flag(first) || Flag(events)) return -1;
        var s = NewScript(events);
        s.REMOVE_ITEM(sub: dark, set: 0);
        s.APPEAR_ITEM(sub: lit.sub);
        s.ITEM_ANIMATION(lit);
        s.SET_EVENT();
        return s.index;
    }

    /// <summary>The storage lit, or dark again, by the fisherman's coming and going.</summary>
    int LightStorageByFisherman()
    {
        bool lit = Flag(LIGHT_STORAGE_BY_FISHERMAN);
        DoubleTapCleared();
        var s = NewScript(LIGHT_STORAGE_BY_FISHERMAN);
        s.TIME_CTRL(eTIME_CTRL.NONE);
        if (!lit)
        {
            s.REMOVE_ITEM(sub: SUB.STORAGE_DARK);
            s.APPEAR_ITEM(sub: SUB.LIGHT_STORAGE);
            s.ITEM_ANIMATION(ItemClips.Place.LightStorage.LIGHT_ON);
            s.SET_EVENT();
        }
        else
        {
            s.REMOVE_ITEM(sub: SUB.LIGHT_STORAGE);
            s.APPEAR_ITEM(sub: SUB.STORAGE_DARK, DEFAULT_CLIP);
            s.SET_EVENT(self, 0);
        }
        return s.index;
    }

    int LightOffStorage()
    {
        var s = NewScript(LIGHT_OFF_STORAGE);
        s.TIME_CTRL(eTIME_CTRL.NONE);
        s.REMOVE_ITEM(sub: SUB.LIGHT_STORAGE);
        return s.index;
    }

    int TouchLightToStorage(in OccurArgs a)
    {
        if (a.item_sub != SUB.LIGHT_TO_STORAGE && desk.TargetType != FISHERMAN) return -1;
        return Generic(TOUCH_LIGHT_TO_STORAGE);
    }

    int OpenBasement()
    {
        if (Flag(OPEN_BASEMENT)) return -1;
        DoubleTapCleared();
        var s = NewScript(OPEN_BASEMENT);
        s.TIME_CTRL(ALL);
        s.APPEAR_ITEM(sub: SUB.DOOR_UNLOCK_SOUND);
        s.NOTICE(Notice.eTYPE.OPEN_BASEMENT);
        s.SET_EVENT();
        return s.index;
    }

    /// <summary>The basement's dark overlays, on or off; never a pause.</summary>
    int DarkBasement()
    {
        var s = NewScript(DARK_BASEMENT);
        if (!Flag(DARK_BASEMENT))
        {
            s.APPEAR_ITEM(sub: SUB.DARK_BASEMENT_1, last: true);
            s.APPEAR_ITEM(sub: SUB.DARK_BASEMENT_2, last: true);
            s.SET_EVENT();
        }
        else
        {
            s.REMOVE_ITEM(sub: SUB.DARK_BASEMENT_1, set: 0);
            s.REMOVE_ITEM(sub: SUB.DARK_BASEMENT_2, set: 0);
            s.SET_EVENT(self, 0);
        }
        return s.index;
    }

    int LightOffBasement()
    {
        if (!Flag(FIRST_LIGHT_BASEMENT)) return -1;
        var s = NewScript(LIGHT_OFF_BASEMENT);
        s.REMOVE_ITEM(sub: SUB.LIGHT_BASEMENT_1, set: 0);
        s.REMOVE_ITEM(sub: SUB.LIGHT_BASEMENT_2, set: 0);
        s.SET_EVENT(LIGHT_BASEMENT_1, 0);
        s.SET_EVENT(LIGHT_BASEMENT_2, 0);
        return s.index;
    }

    int LightBasementRoom()
    {
        var s = NewScript(LIGHT_BASEMENT_ROOM);
        if (!Flag(LIGHT_BASEMENT_ROOM)) s.SET_EVENT();
        else s.SET_EVENT(self, 0);
        return s.index;
    }

    /// <summary>The cave goes dark (every lamp out, ready to be lit again), or its darkness is taken away.</summary>
    int DarkCave()
    {
        var s = NewScript(DARK_CAVE);
        if (!Flag(DARK_CAVE))
        {
            s.APPEAR_ITEM(sub: SUB.DARK_CAVE_1, last: true);
            s.APPEAR_ITEM(sub: SUB.DARK_CAVE_2, last: true);
            s.APPEAR_ITEM(sub: SUB.DARK_CAVE_3, last: true);
            s.REMOVE_ITEM(sub: SUB.LIGHT_CAVE_1, set: 0);
            s.REMOVE_ITEM(sub: SUB.LIGHT_CAVE_2, set: 0);
            s.REMOVE_ITEM(sub: SUB.LIGHT_CAVE_3, set: 0);
            s.SET_EVENT(LIGHT_CAVE_1, 0);
            s.SET_EVENT(LIGHT_CAVE_2, 0);
            s.SET_EVENT(LIGHT_CAVE_3, 0);
            s.SET_EVENT();
        }
        else
        {
            s.REMOVE_ITEM(sub: SUB.DARK_CAVE_1, set: 0);
            s.REMOVE_ITEM(sub: SUB.DARK_CAVE_2, set: 0);
            s.REMOVE_ITEM(sub: SUB.DARK_CAVE_3, set: 0);
            s.SET_EVENT(self, 0);
        }
        return s.index;
    }

    // ================================================================ fishing

    /// <summary>A fat fish: the first one is registered with its pop-up, later ones are counted with a notice.</summary>
    int FishingFishFat()
    {
        bool held = State.Item(FISH_FAT) >= 1;
        var s = NewScript(FISHING_FISH_FAT);
        s.TIME_CTRL(EXCLUSIVE_ANIMATION);
        s.SET_EVENT();
        s.SET_EVENT(FISHING_START);
        s.ITEM(FISH_FAT, add: true);
        if (held) s.NOTICE(Notice.eTYPE.FISHING_FISH_FAT);
        return s.index;
    }

    int FishingFishMini()
    {
        bool held = State.Item(FISH_MINI) >= 1;
        var s = NewScript(FISHING_FISH_MINI);
        s.TIME_CTRL(EXCLUSIVE_ANIMATION);
        s.SET_EVENT(FISHING_START);
        s.ITEM(FISH_MINI, add: true);
        if (held) s.NOTICE(Notice.eTYPE.FISHING_FISH_MINI);
        return s.index;
    }

    int FishingFailed()
    {
        var s = NewScript(FISHING_FAILED);
        s.TIME_CTRL(EXCLUSIVE_ANIMATION);
        s.SET_EVENT(FISHING_START);
        s.NOTICE(Notice.eTYPE.FISHING_FAILED);
        return s.index;
    }

    /// <summary>The fisherman finds the hero in his storage: everyone else stands still while he runs his route.</summary>
    int AngryFisherman()
    {
        DoubleTapCleared();
        var s = NewScript(ANGRY_FISHERMAN);
        s.TIME_CTRL(ALL, FISHERMAN, HERO);
        s.TRIGGER(Triggers.Fisherman.FINDS_THE_HERO_IN_HIS_STOREHOUSE);
        return s.index;
    }
}
