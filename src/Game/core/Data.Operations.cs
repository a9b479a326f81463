using Engine;
using System.Numerics;
using Game.Actors;
using Game.Interface;
using Game.World;

namespace Game.Core;

// Reads and writes of the game state used by the rest of the game. Writes change memory only unless they say
// otherwise; the rules of the game (item caps, complete findings, hints only unlocked, completion achievements,
// the mode path, the desktop hint cooldown) live here.
public partial class Data
{
    // ---- the play-through ----
    public Episode.eTYPE GetEpisode() => current.episode;
    public void SetEpisode(Episode.eTYPE e) => current.episode = e;

    public eMODE Mode() => current.mode;
    public void SetMode(eMODE m) => current.mode = m;

    /// <summary>Advances the mode: TITLE, TITLE_TO_GAME, then OPENING (when the opening plays) or GAME.</summary>
    public void UpdateMode()
    {
        current.mode = current.mode switch
        {
            eMODE.TITLE => eMODE.TITLE_TO_GAME,
            eMODE.TITLE_TO_GAME => opening == 1 ? eMODE.OPENING : eMODE.GAME,
            _ => eMODE.GAME,
        };
    }

    public int Key(Episode.eKEY type) => current.key[(int)type];

    /// <summary>
    /// Sets a key finding's progress. A complete finding (100) never changes again; a value outside 0..100
    /// is kept within it, so that "complete" is always exactly 100.
    /// </summary>
    public void SetKey(int value, Episode.eKEY type)
    {
        if (current.key[(int)type] >= 100) return;
        current.key[(int)type] = Math.Clamp(value, 0, 100);
    }

    public int Event(eEVENT type) => current.events[(int)type];

    /// <summary>Sets an event's flag; with <paramref name="hint"/> a value of 1 also unlocks its hint.</summary>
    public void SetEvent(int value, eEVENT type, bool hint)
    {
        current.events[(int)type] = value;
        if (hint) SetHint(value, type);
    }

    public int Item(Episode.eITEM type) => current.item[(int)type];

    /// <summary>
    /// Sets the count held of an item, at most FISH_MAX and never below 0. Ten fish of a kind grant its
    /// achievement once; a held item counts as ever held, and having held every item of the episode grants
    /// the item achievement once.
    /// </summary>
    public void SetItem(int value, Episode.eITEM type)
    {
        int i = (int)type;
        current.item[i] = Math.Max(value, 0);
        if (current.item[i] >= FISH_MAX)
        {
            current.item[i] = FISH_MAX;
            if (type == Episode.eITEM.FISH_MINI) GrantOnce(eACHIEVEMENT.FISH_MINI_10);
            else if (type == Episode.eITEM.FISH_FAT) GrantOnce(eACHIEVEMENT.FISH_FAT_10);
        }
        if (current.item[i] <= 0) return;

        stable.item_complete[i] = 1;
        if (current.episode == Episode.eTYPE.SECRET)
        {
            if (stable.achievement[(int)eACHIEVEMENT.ITEM_COMPLETE_EP_2] != 1
                && AllSet(stable.item_complete, (int)Episode.eITEM.DAGGER_EP_2, (int)Episode.eITEM.CHEESE))
                GrantWithBanner(eACHIEVEMENT.ITEM_COMPLETE_EP_2);
        }
        else if (current.episode == Episode.eTYPE.MAIN)
        {
            if (stable.achievement[(int)eACHIEVEMENT.ITEM_COMPLETE] != 1
                && AllSet(stable.item_complete, (int)Episode.eITEM.VASES, (int)Episode.eITEM.LETTER))
                GrantWithBanner(eACHIEVEMENT.ITEM_COMPLETE);
        }
    }

    static bool AllSet(int[] flags, int first, int last)
    {
        for (int i = first; i <= last; i++)
            if (flags[i] != 1) return false;
        return true;
    }

    void GrantOnce(eACHIEVEMENT a)
    {
        if (stable.achievement[(int)a] == 1) return;
        GrantWithBanner(a);
    }

    void GrantWithBanner(eACHIEVEMENT a)
    {
        SetAchievement(1, a);
        o.ui?.SetInfo(Info.eINFO.ACHIEVEMENT);
    }

    /// <summary>1 = the rope end has been taken, 0 = it lies in the world.</summary>
    public int Rope(eITEM_ROPE type) => current.rope[(int)type];
    public void SetRope(int value, eITEM_ROPE type) => current.rope[(int)type] = value;

    /// <summary>The number of rope places of the present episode.</summary>
    public int RopeMax() => current.episode == Episode.eTYPE.MAIN ? (int)eITEM_ROPE.MAX : (int)eITEM_ROPE.EP_2_MAX;

    public int Focus(Episode.eCHARACTER type) => current.focus[(int)type];
    public void SetFocus(int value, Episode.eCHARACTER type) => current.focus[(int)type] = value;

    public bool Mirror(Episode.eCHARACTER type) => current.mirror[(int)type];
    public void SetMirror(bool value, Episode.eCHARACTER type) => current.mirror[(int)type] = value;

    public int IndoorId(Episode.eCHARACTER type) => current.indoor_id[(int)type];
    public void SetIndoorId(int value, Episode.eCHARACTER type) => current.indoor_id[(int)type] = value;

    public int FirstTalk(Episode.eCHARACTER type) => current.first_talk[(int)type];
    public void SetFirstTalk(int value, Episode.eCHARACTER type) => current.first_talk[(int)type] = value;

    public eMATERIAL CharacterMaterial(Episode.eCHARACTER type) => current.character_material[(int)type];
    public void SetCharacterMaterial(eMATERIAL value, Episode.eCHARACTER type) => current.character_material[(int)type] = value;

    /// <summary>The area kind of a character; NONE for IGNORE.</summary>
    public eAREA Area(Episode.eCHARACTER type)
        => type == Episode.eCHARACTER.IGNORE ? eAREA.NONE : current.area[(int)type];
    public void SetArea(eAREA value, Episode.eCHARACTER type) => current.area[(int)type] = value;

    /// <summary>The sorting order as loaded.</summary>
    public int OrderInLayer(Episode.eCHARACTER type) => current.order_in_layer[(int)type];
    /// <summary>The local position in its layer as loaded.</summary>
    public Vector2 LocalPostion(Episode.eCHARACTER type) => current.pos[(int)type];

    public int Underground(Episode.eCHARACTER type) => current.underground[(int)type];

    /// <summary>Sets the underground flag; the camera cursor is never underground.</summary>
    public void SetUnderground(int value, Episode.eCHARACTER type)
    {
        if (type == Episode.eCHARACTER.CURSOR) return;
        current.underground[(int)type] = value;
    }

    public int ViaIndex(Episode.eCHARACTER type) => current.via_index[(int)type];

    /// <summary>
    /// Sets a character's route step. A step of -1 is recorded for analysis; the hero never keeps it and
    /// goes to step 0 (while the opening plays) or 24.
    /// </summary>
    public void SetViaIndex(int value, Episode.eCHARACTER type)
    {
        current.via_index[(int)type] = value;
        if (value != -1) return;
        current.illegal_type = type;
        current.illegal_index = -1;
        if (type == Episode.eCHARACTER.HERO) current.via_index[(int)type] = HeroStartStep();
    }

    int HeroStartStep() => opening == 1 ? 0 : HeroRestStep();

    /// <summary>The number the hero's rest step had when his route was first laid out.</summary>
    const int FIRST_REST_STEP = 24;

    /// <summary>
    /// The step of his own route the hero stands at once the opening has played, where he is his player's again.
    /// The route as first laid out had it at 24, which is kept where our route has a step of its own there; in our
    /// route step 24 is the first step of a scene's sub-route (the axe swung at the old wall): started there, the
    /// hero walked that scene by himself for the whole night and the game never came to rest to save it. So the
    /// rest step is the last step of his own route, before the scenes' sub-routes. Without his route (the state
    /// alone, before the scene) it is the first number.
    /// </summary>
    int HeroRestStep()
    {
        var hero = o.character != null && o.character.Length > (int)Episode.eCHARACTER.HERO ? o.character[(int)Episode.eCHARACTER.HERO] as Mob : null;
        var via = hero.IsAlive() ? hero!._via : null;
        if (via == null || via.Length == 0) return FIRST_REST_STEP;
        if (FIRST_REST_STEP < via.Length && OwnStep(via[FIRST_REST_STEP])) return FIRST_REST_STEP;
        int rest = 0;
        for (int i = 0; i < via.Length && OwnStep(via[i]); i++) rest = i;
        return rest;
    }

    static bool OwnStep(Character.Via? step)
        => step != null && step.trigger_route_id is Character.eTRIGGER_ID.FINISH or Character.eTRIGGER_ID.NONE;

    public int ViaLoopCount(Episode.eCHARACTER type) => current.via_loop_count[(int)type];
    public void SetViaLoopCount(int value, Episode.eCHARACTER type) => current.via_loop_count[(int)type] = value;

    public int AreaAbsence(int layer, int indoor_id) => current.building[layer].absence[indoor_id];
    public void SetAreaAbsence(int value, int layer, int indoor_id) => current.building[layer].absence[indoor_id] = value;
    public int AreaSleeping(int layer, int indoor_id) => current.building[layer].sleeping[indoor_id];
    public void SetAreaSleeping(int value, int layer, int indoor_id) => current.building[layer].sleeping[indoor_id] = value;

    public int Passage() => current.passage;
    public void SetPassage(int value) => current.passage = value;
    public Episode.eCHARACTER PassageCharacter() => current.passage_character;
    public void SetPassageCharacter(Episode.eCHARACTER type) => current.passage_character = type;

    public Episode.eCHARACTER Target() => current.target;
    public void SetTarget(Episode.eCHARACTER type) => current.target = type;

    /// <summary>The stored scale mode of the followed character (MOUSE_EP_2 keeps its own).</summary>
    public Character.eSCALE_MODE ScaleMode()
        => o.map?.Target()?._type == Episode.eCHARACTER.MOUSE_EP_2 ? current.scale_mode_sub : current.scale_mode;

    public void SetScaleMode(Episode.eCHARACTER type, Character.eSCALE_MODE mode)
    {
        if (type == Episode.eCHARACTER.MOUSE_EP_2) current.scale_mode_sub = mode;
        else current.scale_mode = mode;
    }

    /// <summary>The pose of MOUSE_EP_2, or the one pose shared by every other character.</summary>
    public ePOSE Pose(Episode.eCHARACTER type)
        => type == Episode.eCHARACTER.MOUSE_EP_2 ? current.mouse_pose : current.pose;

    public void SetPose(Episode.eCHARACTER type, ePOSE pose)
    {
        if (type == Episode.eCHARACTER.MOUSE_EP_2) current.mouse_pose = pose;
        else current.pose = pose;
    }

    public Map.eLATERAL Lateral() => current.laterarl;
    public void SetLateral(Map.eLATERAL _lateral) => current.laterarl = _lateral;

    public SoundListener.eBGM Bgm() => current.bgm;
    public void SetBGM(SoundListener.eBGM _bgm) => current.bgm = _bgm;

    /// <summary>The game clock (hides the engine clock of the component: use Runtime.Time for that).</summary>
    public new sTIME Time() => current.time;
    public void SetTime(sTIME _time) => current.time = _time;

    public float ElapsedTime() => current.elapsed_time;
    public void SetElapsedTime(float time) => current.elapsed_time = time;

    /// <summary>The hero's area path as loaded.</summary>
    public string? CurrentArea() => current.current_area;
    /// <summary>MOUSE_EP_2's area path as loaded.</summary>
    public string? CurrentAreaSub() => current.current_area_sub;

    // ---- the lasting record ----
    public int Hint(eEVENT type) => stable.hint[(int)type];

    /// <summary>Unlocks an event's hint; only a value of 1 does anything, so a hint is never cleared here.</summary>
    public void SetHint(int value, eEVENT type)
    {
        if (value != 1 || (int)type < 0 || (int)type > (int)eEVENT.TENT_SLEEPED_PIRATE_SUB) return;
        stable.hint[(int)type] = 1;
    }

    public int Achievement(eACHIEVEMENT type) => stable.achievement[(int)type];

    /// <summary>Reports an unlocked achievement to the desktop client, then records the value.</summary>
    public void SetAchievement(int value, eACHIEVEMENT type)
    {
        // Only an unlock goes to the client: a value of 0 must never unlock it there.
        if (value == 1) SteamWrapper.SetAchievement(o, type);
        stable.achievement[(int)type] = value;
    }

    public int CharacterReg(Episode.eCHARACTER type) => stable.character_reg[(int)type];

    /// <summary>Registers a character; the last missing one of the episode grants its completion achievement once.</summary>
    public void SetCharacterReg(int value, Episode.eCHARACTER type)
    {
        stable.character_reg[(int)type] = value;
        if (current.episode == Episode.eTYPE.SECRET)
        {
            if (stable.achievement[(int)eACHIEVEMENT.CHARACTER_COMPLETE_EP_2] != 1
                && AllSet(stable.character_reg, (int)Episode.eCHARACTER.OTHERWORLDY_A, (int)Episode.eCHARACTER.PIRATE_5))
                GrantWithBanner(eACHIEVEMENT.CHARACTER_COMPLETE_EP_2);
        }
        else if (current.episode == Episode.eTYPE.MAIN)
        {
            if (stable.achievement[(int)eACHIEVEMENT.CHARACTER_COMPLETE] != 1
                && AllSet(stable.character_reg, (int)Episode.eCHARACTER.THIEF_1, (int)Episode.eCHARACTER.SACRIFICE_FEMALE))
                GrantWithBanner(eACHIEVEMENT.CHARACTER_COMPLETE);
        }
    }

    // ---- settings and run-time values ----
    public void SetOpening(int value) => opening = value;
    public void SetTimeSpeed(int speed) => time_speed = speed;
    public void SetPause(int value) => pause = value;
    /// <summary>The save lock: while true a save writes the reserved snapshot or nothing.</summary>
    public void SaveUnabled(bool value) => unabled = value;

    public int Help(eHELP id) => help[(int)id];

    /// <summary>Records a help as shown and writes HELPn at once (no flush).</summary>
    public void SetHelp(eHELP id, int value)
    {
        help[(int)id] = value;
        SetInt(Key(eSAVE.HELP, (int)id), value);
    }

    public void SetHintEye(int value) => hint_eye = value;

    public void SetLang(eLANG _lang)
    {
        lang = _lang;
        SetInt(Key(eSAVE.LANG), (int)_lang);
    }

    /// <summary>The listener volume truncated to an integer.</summary>
    public int Volume() => (int)ListenerVolume;

    /// <summary>The phone build's sound switch: 0 or 1.</summary>
    public void SetVolume(int onoff)
    {
        ListenerVolume = onoff;
        SetInt(Key(eSAVE.VOLUME), (int)ListenerVolume);
    }

    /// <summary>The desktop build's volume step, 0 to VOLUME_STEAM_MAX.</summary>
    public void SetVolumeSteam(float volume)
    {
        ListenerVolume = volume / VOLUME_STEAM_MAX;
        SetInt(Key(eSAVE.VOLUME), (int)volume);
    }

    public void SetFirstAds(int value)
    {
        first_ads = value;
        SetInt(Key(eSAVE.FIRST_ADS), value);
        Flush();
    }

    public void SetFollowUs(int onoff)
    {
        follow_us = onoff;
        SetInt(Key(eSAVE.FOLLOW_US), onoff);
    }

    /// <summary>The second episode may be chosen once the true ending was reached (or while testing).</summary>
    public bool IsValidEpisode() => episode_test || stable.achievement[(int)eACHIEVEMENT.TRUE_END] == 1;

    public int Secret(Episode.eCHARACTER type) => 0;

    // ---- hint chains ----
    eEVENT[]? HintChain(Episode.eKEY key) => key switch
    {
        Episode.eKEY.LEGEND => tHINT_KEY_1,
        Episode.eKEY.WITCH_TREASURE => tHINT_KEY_2,
        Episode.eKEY.DIARY => tHINT_KEY_3,
        Episode.eKEY.RING => tHINT_KEY_4,
        Episode.eKEY.HOPE => tHINT_KEY_5,
        Episode.eKEY.DOC => tHINT_KEY_6,
        Episode.eKEY.SWORD => tHINT_KEY_7,
        Episode.eKEY.OTHERWORLDY => tHINT_KEY_8,
        Episode.eKEY.CHILD => tHINT_KEY_9,
        Episode.eKEY.ADULT => tHINT_KEY_10,
        Episode.eKEY.DAGGER => tHINT_KEY_11,
        _ => null,
    };

    /// <summary>Entry <paramref name="index"/> of a key finding's hint chain; NONE for another key or an index outside the chain.</summary>
    public eEVENT GetHint(Episode.eKEY key, int index)
    {
        var chain = HintChain(key);
        return chain != null && index >= 0 && index < chain.Length ? chain[index] : eEVENT.NONE;
    }

    public int GetHintLength(Episode.eKEY key) => HintChain(key)?.Length ?? 0;

    /// <summary>The key finding whose chain comes before this one in the first episode; any other key gives itself.</summary>
    public Episode.eKEY PrevKey(Episode.eKEY key) => key switch
    {
        Episode.eKEY.WITCH_TREASURE => Episode.eKEY.LEGEND,
        Episode.eKEY.DIARY => Episode.eKEY.WITCH_TREASURE,
        Episode.eKEY.RING => Episode.eKEY.DIARY,
        Episode.eKEY.HOPE => Episode.eKEY.RING,
        Episode.eKEY.DOC => Episode.eKEY.HOPE,
        _ => key,
    };

    // ---- desktop hint timer ----
    /// <summary>Records now as the moment a hint was opened; HINT_TIME is written (no flush).</summary>
    public void SteamUpdateHintTime()
    {
        hint_time = Now().Ticks;
        SetString(Key(eSAVE.HINT_TIME), hint_time.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Whole seconds since a hint was last opened. A moment in the future (the clock was set back) counts as now.</summary>
    long SecondsSinceHint()
    {
        long now = Now().Ticks;
        if (hint_time > now) hint_time = now;
        return (now - hint_time) / SEC_COEF;
    }

    /// <summary>Seconds left before the next hint may be opened (0 to 300).</summary>
    public int SteamTimeReminder()
    {
        long s = SecondsSinceHint();
        return s <= STEAM_REMINDER_TIME ? (int)(STEAM_REMINDER_TIME - s) : 0;
    }

    public bool SteamIsValidOpenHint() => SecondsSinceHint() > STEAM_REMINDER_TIME;

    void SteamInitHintTime() => hint_time = GetLong(Key(eSAVE.HINT_TIME), "0") ?? 0;
}
