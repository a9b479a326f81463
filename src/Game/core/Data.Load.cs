namespace Game.Core;

// Start-up of the game state and the loaders. A missing key gives its default; a stored value that cannot be
// right (a value of another kind, a number that is not finite, an index outside its range) gives the key's
// default, or the nearest value that can be right, with a warning (Data.Mend.cs), so a damaged key never crashes
// the game nor spreads to other keys.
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
        // before anything is written: the first flush would make the file as loaded the backup
        CheckStoredNight();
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
        else o.web_mediator.Install(debug_ads);
        // Later loads follow a deletion of the live game (a retry, a restore): what they lack was deleted.
        _mendMissing = false;
        _nightStored = false;
        FinishMends();
    }

    void InitVolume()
    {
        int v = ReadGlobalInt(eSAVE.VOLUME);
        if (steam) ListenerVolume = v / (float)VOLUME_STEAM_MAX;
        else ListenerVolume = Math.Clamp(v, 0, 1);
    }

    void InitLang()
    {
        lang = (eLANG)ReadGlobalInt(eSAVE.LANG);
        if (lang != eLANG.IGNORE) return;
        var rt = OwnerOrNull?.Scene?.Runtime ?? o.Runtime;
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
        int stored = ReadGlobalInt(eSAVE.VERSION);
        if (stored == version) return;
        Utils.Log("Convert...");
        SetInt(Key(eSAVE.VERSION), version);
        Flush();
    }

    /// <summary>Loads slot <paramref name="id"/> (0 the live game, 1 or 2 a manual slot) into the live play-through.</summary>
    public void LoadData(int id)
    {
        var live = new SaveRecords(this, current, stable);
        // The start-up values first: the hero's route step on loading depends on the opening flag.
        ReadKeys(live, eSCOPE.GLOBAL, "");
        LoadData(current, id);
        ReadKeys(live, eSCOPE.STABLE, "");

        AdjustData();

        hint_eye = 1;
        stable.character_reg[(int)Episode.eCHARACTER.CURSOR] = 1;
        stable.character_reg[(int)Episode.eCHARACTER.HERO] = 1;
        stable.character_reg[(int)Episode.eCHARACTER.OTHERWORLDY_A] = 1;
        time_speed = 1;
        pause = 0;
        reserved_enabled = false;
        loaded = true;
        FinishMends();
    }

    /// <summary>Reads the play-through keys of slot <paramref name="id"/> into <paramref name="stock"/>, nothing else.</summary>
    public void LoadData(StockData stock, int id)
    {
        string P = Prefix(id);
        stock.building ??= AreaBuilding.CreateLayers();
        var r = new SaveRecords(this, stock, stable);
        if (id != 0) ReadKeys(r, eSCOPE.SLOT, P);
        ReadKeys(r, eSCOPE.PLAY, P);
        MendPlayThrough(stock, id, P);
        if (id != 0) WriteSlotMends(stock, P);
        FinishMends();
    }

    /// <summary>
    /// The episode the live game will start in, as the store holds it, read before the game state is made (the
    /// start makes that episode's cast ahead): a game left at the title starts afresh, in the first episode. A key
    /// the loading would mend can make this guess wrong; the start then only makes the other cast when it needs it.
    /// </summary>
    internal static Episode.eTYPE StoredEpisode(Engine.IPreferences? store)
    {
        if (store == null || store.GetInt(Key(eSAVE.MODE), (int)eMODE.TITLE) == (int)eMODE.TITLE) return Episode.eTYPE.MAIN;
        return store.GetInt(Key(eSAVE.EPISODE), 0) == 1 ? Episode.eTYPE.SECRET : Episode.eTYPE.MAIN;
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
