using System.Numerics;

namespace Game;

// Start-up of the game state and the loaders. A missing key gives its default; a stored value that cannot be
// right (text that is no number, an index outside its range) gives the key's default with a log line, so a
// damaged key never crashes the game nor spreads to other keys.
public partial class Data
{
    const string DEFAULT_AREA = "road";

    /// <summary>True once a play-through has been read from the store; nothing is saved before.</summary>
    bool loaded;

    /// <summary>The start-up of the game state; called once, first, by the registry's start-up.</summary>
    public void Init()
    {
        CreateRecords();
        loaded = false;
        InitVolume();
        InitLang();
        ChkVersion();
        LoadData(0);
        InitTextures();
        if (current.mode == eMODE.TITLE)
        {
            // A game left at the title starts afresh; the lasting and global keys stay.
            DeleteData();
            LoadData(0);
        }
        if (steam) SteamInitHintTime();
        else WebMediator.Install(debug_ads);
    }

    void InitVolume()
    {
        if (steam)
        {
            int v = GetInt(Key(eSAVE.VOLUME), VOLUME_STEAM_MAX);
            ListenerVolume = Math.Clamp(v, 0, VOLUME_STEAM_MAX) / (float)VOLUME_STEAM_MAX;
        }
        else
        {
            int v = GetInt(Key(eSAVE.VOLUME), 1);
            ListenerVolume = Math.Clamp(v, 0, 1);
        }
    }

    void InitLang()
    {
        lang = GetEnum(Key(eSAVE.LANG), eLANG.IGNORE);
        if (lang != eLANG.IGNORE) return;
        var rt = OwnerOrNull?.Scene?.Runtime ?? GameSetup.Runtime;
        var system = rt?.SystemLanguage ?? "en";
        lang = system.StartsWith("ja", StringComparison.OrdinalIgnoreCase) ? eLANG.JA : eLANG.EN;
        SetInt(Key(eSAVE.LANG), (int)lang);
        Flush();
    }

    /// <summary>
    /// Records a new build's version. Only VERSION is written: the game is then loaded as stored, so an update
    /// never overwrites the player's save with values not yet loaded.
    /// </summary>
    void ChkVersion()
    {
        int stored = GetInt(Key(eSAVE.VERSION), 0);
        if (stored == version) return;
        Utils.Log("Convert...");
        SetInt(Key(eSAVE.VERSION), version);
        Flush();
    }

    /// <summary>Loads slot <paramref name="id"/> (0 the live game, 1 or 2 a manual slot) into the live play-through.</summary>
    public void LoadData(int id)
    {
        opening = GetInt(Key(eSAVE.OPENING), 1);
        LoadData(current, id);

        for (int i = 0; i < stable.character_reg.Length; i++) stable.character_reg[i] = GetInt(Key(eSAVE.CHARACTER_REG, i), 0);
        for (int i = 0; i < help.Length; i++) help[i] = GetInt(Key(eSAVE.HELP, i), 0);
        for (int i = 0; i < stable.item_complete.Length; i++) stable.item_complete[i] = GetInt(Key(eSAVE.ITEM_COMPLETE, i), 0);
        for (int i = 0; i < stable.hint.Length; i++) stable.hint[i] = GetInt(Key(eSAVE.HINT, i), 0);
        for (int i = 0; i < stable.achievement.Length; i++) stable.achievement[i] = GetInt(Key(eSAVE.ACHIEVEMENT, i), 0);

        ads = GetInt(Key(eSAVE.ADS), 1);
        follow_us = GetInt(Key(eSAVE.FOLLOW_US), 0);

        AdjustData();

        hint_eye = 1;
        stable.character_reg[(int)Episode.eCHARACTER.CURSOR] = 1;
        stable.character_reg[(int)Episode.eCHARACTER.HERO] = 1;
        stable.character_reg[(int)Episode.eCHARACTER.OTHERWORLDY_A] = 1;
        time_speed = 1;
        pause = 0;
        reserved_enabled = false;
        loaded = true;
    }

    /// <summary>Reads the play-through keys of slot <paramref name="id"/> into <paramref name="stock"/>, nothing else.</summary>
    public void LoadData(StockData stock, int id)
    {
        string P = Prefix(id);
        if (id != 0)
        {
            stock.enabled = GetInt(P + Key(eSAVE.DATA_ENABLE), 0);
            var ticks = GetLong(P + Key(eSAVE.SAVE_DATE), "");
            if (ticks is long t)
            {
                if (t >= DateTime.MinValue.Ticks && t <= DateTime.MaxValue.Ticks) stock.save_date = new DateTime(t, DateTimeKind.Local);
                else Engine.Log.Warning($"Data: stored {P}SAVE_DATE={t} is no date; ignored");
            }
        }

        stock.mode = GetEnum(P + Key(eSAVE.MODE), eMODE.TITLE);
        stock.episode = GetIntInRange(P + Key(eSAVE.EPISODE), 0, 0, 1) == 1 ? Episode.eTYPE.SECRET : Episode.eTYPE.MAIN;

        for (int c = 0; c < (int)Episode.eCHARACTER.MAX; c++)
        {
            stock.underground[c] = GetInt(P + Key(eSAVE.UNDERGROUND, c), DefaultUnderground(c));
            stock.character_material[c] = GetEnum(P + Key(eSAVE.MATERIAL, c), eMATERIAL.NORMAL);
            int focus = GetIntInRange(P + Key(eSAVE.FOCUS, c), tFOCUS_INITIAL_VALUE[c], 0, Layer.BUILDING_MAX.Length - 1);
            stock.focus[c] = focus;
            stock.mirror[c] = GetInt(P + Key(eSAVE.MIRROR, c), 0) != 0;
            stock.order_in_layer[c] = GetInt(P + Key(eSAVE.ORDER_IN_LAYER, c), tOIL_INITIAL_VALUE[c]);
            stock.area[c] = GetEnum(P + Key(eSAVE.AREA, c), tAREA_INITIAL_VALUE[c]);
            stock.indoor_id[c] = ReadIndoorId(P + Key(eSAVE.INDOOR_ID, c), c, focus);
            stock.first_talk[c] = GetInt(P + Key(eSAVE.FIRST_TALK, c), 0);
            int via = GetInt(P + Key(eSAVE.VIA_INDEX, c), 0);
            if (via < -1)
            {
                Engine.Log.Warning($"Data: stored {P}VIA_INDEX{c}={via} is no route step; using 0");
                via = 0;
            }
            if (c == (int)Episode.eCHARACTER.HERO && via == -1) via = HeroStartStep();
            stock.via_index[c] = via;
            stock.via_loop_count[c] = Math.Max(GetInt(P + Key(eSAVE.VIA_LOOP_COUNT, c), 0), 0);
            var start = tPOS_INITIAL_VALUE[c];
            stock.pos[c] = new Vector2(GetFloat(P + Key(eSAVE.POS_X, c), start.X), GetFloat(P + Key(eSAVE.POS_Y, c), start.Y));
        }

        stock.building ??= AreaBuilding.CreateLayers();
        for (int l = 0; l < Layer.BUILDING_MAX.Length; l++)
        {
            var b = stock.building[l];
            for (int i = 0; i < Layer.BUILDING_MAX[l]; i++)
            {
                b.absence[i] = GetInt(P + Key(eSAVE.AREA_ABSENCE, l, i), 0);
                b.sleeping[i] = GetInt(P + Key(eSAVE.AREA_SLEEPING, l, i), 0);
            }
        }

        for (int i = 0; i < stock.key.Length; i++) stock.key[i] = Math.Clamp(GetInt(P + Key(eSAVE.KEY, i), 0), 0, 100);
        for (int i = 0; i < stock.item.Length; i++) stock.item[i] = Math.Clamp(GetInt(P + Key(eSAVE.ITEM, i), 0), 0, FISH_MAX);
        for (int i = 0; i < stock.rope.Length; i++) stock.rope[i] = GetInt(P + Key(eSAVE.ROPE, i), 0);
        for (int i = 0; i < stock.events.Length; i++) stock.events[i] = GetInt(P + Key(eSAVE.EVENT, i), DefaultEvent(i));

        stock.passage = stock.episode == Episode.eTYPE.SECRET ? 1 : GetInt(P + Key(eSAVE.PASSAGE), 0);
        stock.passage_character = (Episode.eCHARACTER)GetIntInRange(P + Key(eSAVE.PASSAGE_FORCE), -1, -1, (int)Episode.eCHARACTER.MAX - 1);
        stock.scale_mode = GetEnum(P + Key(eSAVE.SCALE_MODE), Character.eSCALE_MODE.NORMAL);
        stock.scale_mode_sub = GetEnum(P + Key(eSAVE.SCALE_MODE_SUB), Character.eSCALE_MODE.NORMAL);
        stock.time = new sTIME(GetInt(P + Key(eSAVE.TIME_H), FIRST_HOUR), GetInt(P + Key(eSAVE.TIME_M), 0));
        stock.elapsed_time = GetFloat(P + Key(eSAVE.ELAPSED_TIME), 0f);

        stock.target = ReadTarget(P + Key(eSAVE.TARGET), stock.episode);

        stock.pose = GetEnum(P + Key(eSAVE.POSE), ePOSE.NORMAL);
        stock.mouse_pose = GetEnum(P + Key(eSAVE.MOUSE_POSE), ePOSE.NORMAL);
        stock.laterarl = GetEnum(P + Key(eSAVE.LATERARL), Map.eLATERAL.L);
        stock.current_area = GetString(P + Key(eSAVE.CURRENT), DEFAULT_AREA);
        stock.current_area_sub = GetString(P + Key(eSAVE.CURRENT_SUB), DEFAULT_AREA);
        stock.bgm = GetEnum(P + Key(eSAVE.BGM), SoundListener.eBGM.FIELD);
        stock.illegal_type = (Episode.eCHARACTER)GetIntInRange(P + Key(eSAVE.ANALYSIS_ILLEGAL_TYPE), -1, -1, (int)Episode.eCHARACTER.MAX - 1);
        stock.illegal_index = GetInt(P + Key(eSAVE.ANALYSIS_ILLEGAL_INDEX), -1);
    }

    /// <summary>RELEASE_AX and BELL_TOP start set; every other event starts clear.</summary>
    static int DefaultEvent(int e) => e == (int)eEVENT.RELEASE_AX || e == (int)eEVENT.BELL_TOP ? 1 : 0;

    /// <summary>The characters that start in the underground level.</summary>
    static int DefaultUnderground(int c) => c switch
    {
        (int)Episode.eCHARACTER.MOUSE or (int)Episode.eCHARACTER.ISLAND_OLDMAN or (int)Episode.eCHARACTER.WELL_OLD_MAN
            or (int)Episode.eCHARACTER.KIDS_1 or (int)Episode.eCHARACTER.KIDS_2 => 1,
        _ => 0,
    };

    /// <summary>An indoor id must be -1 (outdoors) or name a building of the character's layer.</summary>
    int ReadIndoorId(string key, int c, int focus)
    {
        int fallback = tINDOOR_INITIAL_VALUE[c];
        int v = GetInt(key, fallback);
        if (v == -1 || (v >= 0 && v < Layer.BUILDING_MAX[focus])) return v;
        Engine.Log.Warning($"Data: stored {key}={v} names no building of layer {focus}; using {fallback}");
        return fallback;
    }

    /// <summary>
    /// The followed character: one of the episode's characters. Another episode's character, the cursor, -1 or a
    /// number that names no character gives the episode's first playable character.
    /// </summary>
    Episode.eCHARACTER ReadTarget(string key, Episode.eTYPE episode)
    {
        bool secret = episode == Episode.eTYPE.SECRET;
        int first = secret ? (int)Episode.eCHARACTER.OTHERWORLDY_A : (int)Episode.eCHARACTER.HERO;
        int v = GetInt(key, first);
        if (secret && v <= Episode.EPISODE_1_CH_MAX - 1) v = first;
        if (!secret && v > Episode.EPISODE_1_CH_MAX - 1) v = first;
        if (v < -1 || v >= (int)Episode.eCHARACTER.MAX)
        {
            Engine.Log.Warning($"Data: stored {key}={v} names no character; using {(Episode.eCHARACTER)first}");
            v = first;
        }
        if (v == 0 || v == -1) v = first;
        return (Episode.eCHARACTER)v;
    }

    /// <summary>The fix-ups after every load: endings, their achievements and hints that follow from other state.</summary>
    void AdjustData()
    {
        if (current.item[(int)Episode.eITEM.RING] == 0) current.events[(int)eEVENT.GO_TO_GOLDSMITH] = 0;

        AdjustEnding(eEVENT.BAD_END, eACHIEVEMENT.BAD_END, firstClear: false);
        AdjustEnding(eEVENT.SAD_END_1, eACHIEVEMENT.SAD_END_1, firstClear: true);
        AdjustEnding(eEVENT.SAD_END_2, eACHIEVEMENT.SAD_END_2, firstClear: true);
        AdjustEnding(eEVENT.SAD_END_3, eACHIEVEMENT.SAD_END_3, firstClear: true);
        AdjustEnding(eEVENT.SAD_END_4, eACHIEVEMENT.SAD_END_4, firstClear: true);
        AdjustEnding(eEVENT.NORMAL_END, eACHIEVEMENT.NORMAL_END, firstClear: true);
        AdjustEnding(eEVENT.TRUE_END, eACHIEVEMENT.TRUE_END, firstClear: true);

        if (current.key[(int)Episode.eKEY.DOC] >= 100 || Event(eEVENT.SECRET_OF_WITCH) == 1)
        {
            SetEvent(1, eEVENT.SECRET_OF_WITCH, true);
            current.key[(int)Episode.eKEY.DOC] = 100;
        }
        if (Hint(eEVENT.DARK_BASEMENT) == 1) SetHint(1, eEVENT.ENTER_THE_WELL);
        if (Event(eEVENT.FLINT_IN_WELL) == 1) SetEvent(1, eEVENT.ENTER_THE_WELL, true);
        if (Hint(eEVENT.DARK_CAVE) == 1) SetHint(1, eEVENT.ENTER_THE_CAVE);
        if (Event(eEVENT.FIRST_LIGHT_CAVE) == 1) SetEvent(1, eEVENT.ENTER_THE_CAVE, true);
        if (Hint(eEVENT.DROP_AX) == 1) SetHint(1, eEVENT.DROP_AX_ROUTE);
        if (Event(eEVENT.AX_WOODCUTTER_SECRET_ROOM) == 1) SetEvent(1, eEVENT.DROP_AX_ROUTE, true);
        if (Event(eEVENT.SECRET_END) == 1 || Achievement(eACHIEVEMENT.SECRET_END) == 1)
        {
            SetEvent(1, eEVENT.SECRET_END, true);
            SetAchievement(1, eACHIEVEMENT.SECRET_END);
        }

        if (current.episode == Episode.eTYPE.SECRET)
        {
            const int bird = (int)Episode.eCHARACTER.BIRD_EP_2;
            if (current.key[(int)Episode.eKEY.ADULT] == 100 && current.area[bird] == eAREA.L1_BRIDGE_TOP && current.focus[bird] == 3)
                current.area[bird] = eAREA.LAKE;
            if (Achievement(eACHIEVEMENT.ITEM_COMPLETE_EP_2) == 1) SetEvent(1, eEVENT.PILLER_PARTS, true);
            if (current.key[(int)Episode.eKEY.ADULT] == 100)
            {
                SetEvent(1, eEVENT.OTHERWORLDY_WITH_CHILD, true);
                SetEvent(1, eEVENT.OTHERWORLDY_WITH_ADULT, true);
            }
        }
    }

    void AdjustEnding(eEVENT e, eACHIEVEMENT a, bool firstClear)
    {
        if (Event(e) != 1 && Achievement(a) != 1) return;
        SetEvent(1, e, true);
        SetAchievement(1, a);
        if (firstClear) SetAchievement(1, eACHIEVEMENT.FIRST_CLEAR);
    }
}
