using System.Numerics;

namespace Game.Core;

/// <summary>
/// The whole state of the game, one component on "Manager" (the registry holds it as <c>o.d</c>): the live
/// play-through <see cref="current"/>, the lasting record <see cref="stable"/>, a reserved snapshot of the live
/// play-through taken when the hero comes to rest, the player's settings and the run-time values.
/// Every per-character array has 50 entries indexed by <see cref="Episode.eCHARACTER"/>; flags are 0 or 1.
/// The records are made once by <see cref="Init"/> and afterwards only filled in place.
/// </summary>
public partial class Data : GameComponent
{
    const int CH = (int)Episode.eCHARACTER.MAX;

    // ---- authored start tables (content/data/data.json) ----
    /// <summary>Start local position of each character in its layer.</summary>
    public Vector2[] tPOS_INITIAL_VALUE;
    /// <summary>Start sorting order of each character's sprite.</summary>
    public int[] tOIL_INITIAL_VALUE;
    /// <summary>Start layer (0 front to 7 back) of each character.</summary>
    public int[] tFOCUS_INITIAL_VALUE;
    /// <summary>Start area kind of each character.</summary>
    public eAREA[] tAREA_INITIAL_VALUE;
    /// <summary>Start indoor id of each character (-1 = outdoors).</summary>
    public int[] tINDOOR_INITIAL_VALUE;

    /// <summary>True lets the second episode be chosen without the true ending.</summary>
    public bool episode_test;
    /// <summary>Handed to the native host bridge as its flag for running without a native host.</summary>
    public bool debug_ads;
    /// <summary>The desktop build: client achievements, hint timer, ten volume steps.</summary>
    public bool steam;
    /// <summary>Save lock: while true, <see cref="SaveData"/> writes the reserved snapshot or nothing.</summary>
    public bool unabled;
    /// <summary>A reserved snapshot is held and not yet written.</summary>
    public bool reserved_enabled;
    /// <summary>The build's save version, compared with the stored VERSION key.</summary>
    public int version;
    /// <summary>1 = the opening sequence plays on the way from the title to the game.</summary>
    public int opening;
    /// <summary>The live play-through (save slot 0).</summary>
    public StockData current = null!;
    /// <summary>What survives retries, restarts and slot loads.</summary>
    public StableData stable = null!;

    // ---- the reserved snapshot: the live play-through and the lasting record as they were when the hero last came to rest ----
    /// <summary>The play-through of the snapshot; its keys are those of the live game (see <see cref="SaveKeys"/>).</summary>
    public StockData reserved = null!;
    /// <summary>The lasting record of the snapshot (its items ever held are written with it).</summary>
    public StableData reserved_stable = null!;

    // ---- run-time values and settings ----
    /// <summary>Global speed factor of the clock, of all movement and registered animation (1 normal).</summary>
    public int time_speed;
    /// <summary>1 = the world is paused and the game clock stands still.</summary>
    public int pause;
    /// <summary>By <see cref="eHELP"/>: 1 = that help has been shown.</summary>
    public int[] help = null!;
    /// <summary>1 = hint texts are shown on the key page.</summary>
    public int hint_eye;
    public eLANG lang;
    /// <summary>1 = interstitial adverts may be shown.</summary>
    public int ads;
    /// <summary>Value last given to <see cref="SetFirstAds"/>.</summary>
    public int first_ads;
    /// <summary>Desktop build: wall-clock ticks (local time) when a hint was last opened.</summary>
    public long hint_time;
    /// <summary>1 = the follow-us box was touched and is not offered again.</summary>
    public int follow_us;
    /// <summary>True turns every save of <see cref="SaveData"/> off.</summary>
    public bool debug_unabled;

    // ---- the hint chains: per key finding, the events whose hints lead to it, in the key page's order ----
    public eEVENT[] tHINT_KEY_1;
    public eEVENT[] tHINT_KEY_2;
    public eEVENT[] tHINT_KEY_3;
    public eEVENT[] tHINT_KEY_4;
    public eEVENT[] tHINT_KEY_5;
    public eEVENT[] tHINT_KEY_6;
    public eEVENT[] tHINT_KEY_7;
    public eEVENT[] tHINT_KEY_8;
    public eEVENT[] tHINT_KEY_9;
    public eEVENT[] tHINT_KEY_10;
    public eEVENT[] tHINT_KEY_11;

    static readonly eEVENT[] s_HINT_KEY_1 =
    {
        eEVENT.HEAR_RESIDENT, eEVENT.SEASIDE_SOUTH, eEVENT.THIEF_IN_SEASIDE, eEVENT.THIEF_1_FIRST_TALK, eEVENT.CHECK_GODDESS,
    };
    static readonly eEVENT[] s_HINT_KEY_2 =
    {
        eEVENT.KEY_LEGEND, eEVENT.TOP_TOWER, eEVENT.CAT_AT_BELL_TOWER, eEVENT.GET_VASES,
    };
    static readonly eEVENT[] s_HINT_KEY_3 =
    {
        eEVENT.KEY_WITCH_TREASURE, eEVENT.GET_AX_PERMISSION, eEVENT.GET_AX_FROM_WOODCUTTER, eEVENT.KEY_OF_BASEROOM,
        eEVENT.ROD_IN_HOUSE, eEVENT.FISHING_START, eEVENT.FISHING_FISH_FAT, eEVENT.FISH_OIL_BY_FISH, eEVENT.ENTER_THE_WELL,
        eEVENT.FLINT_IN_WELL, eEVENT.AX_WOODCUTTER, eEVENT.FIRST_LIGHT_BASEMENT, eEVENT.OPEN_BASEMENT, eEVENT.GET_DIARY,
        eEVENT.READ_DIARY,
    };
    static readonly eEVENT[] s_HINT_KEY_4 =
    {
        eEVENT.KEY_DIARY, eEVENT.STORAGE_FROM_STAIRS, eEVENT.STORAGE_WHEN_NO_FISHERMAN, eEVENT.LIGHT_STORAGE,
        eEVENT.GET_RING, eEVENT.RUSTED_RING, eEVENT.REQUEST_TO_GOLDSMITH, eEVENT.QUEENS_NAME,
    };
    static readonly eEVENT[] s_HINT_KEY_5 =
    {
        eEVENT.KEY_RING, eEVENT.GET_STICK, eEVENT.BELL_LADDER, eEVENT.LETTER_IS_TOWER, eEVENT.READ_LETTER,
        eEVENT.PILLER_ROOM, eEVENT.BABY_STATUE_IN_LEFT_TOWER, eEVENT.TWO_MOTHER_STATUE, eEVENT.BABY_TO_MOTHER,
        eEVENT.GET_DAGGER, eEVENT.INTO_LAKE, eEVENT.ENTER_THE_CAVE, eEVENT.FIRST_LIGHT_CAVE, eEVENT.QUEEN_INDICATE_BACK,
        eEVENT.QUEENS_MARK,
    };
    static readonly eEVENT[] s_HINT_KEY_6 =
    {
        eEVENT.KEY_HOPE, eEVENT.ROPE_IS_TOWER, eEVENT.ROPE_IS_HOUSE_1, eEVENT.ROPE_IS_HOUSE_2, eEVENT.ROPE_IS_BOAT,
        eEVENT.ROPE_IS_HOUSE_3, eEVENT.DROP_AX_ROUTE, eEVENT.AX_WOODCUTTER_SECRET_ROOM, eEVENT.GET_DOC,
        eEVENT.THIEF_2_ESCAPE, eEVENT.TRANSLATION_DOC, eEVENT.SECRET_OF_WITCH,
    };
    static readonly eEVENT[] s_HINT_KEY_7 =
    {
        eEVENT.KEY_DOC, eEVENT.EMERALD_SWORD_IS_CASTLE, eEVENT.GET_EMERALD_SWORD,
    };
    static readonly eEVENT[] s_HINT_KEY_8 =
    {
        eEVENT.RESTORE_DOC, eEVENT.GET_DAGGER_4, eEVENT.OUT_SECRET_WALL, eEVENT.APPEAR_SECRET_WALL,
        eEVENT.FASCINATE_MOUSE, eEVENT.OTHERWORLDY_B,
    };
    static readonly eEVENT[] s_HINT_KEY_9 =
    {
        eEVENT.BASEMENT_FROM_PLAZA, eEVENT.BASEMENT_BEHIND_PIRATE, eEVENT.OTHERWORLDY_WITH_CHILD,
    };
    static readonly eEVENT[] s_HINT_KEY_11 =
    {
        eEVENT.ROPE_EP_2_IS_HARDWARE, eEVENT.ROPE_EP_2_IS_HOUSE_BASEMENT, eEVENT.ROPE_EP_2_IS_HOUSE_HERO,
        eEVENT.ROPE_EP_2_IS_TAILOR, eEVENT.THROUGH_EMPTY_HOUSE, eEVENT.DAGGER_ON_CLIFF, eEVENT.TO_ROOF,
        eEVENT.CAT_ON_ROOF, eEVENT.DAGGER_ON_HOUSE, eEVENT.TENT_SLEEPED_PIRATE, eEVENT.TENT_PIRATE_ROOT,
        eEVENT.TENT_BIRD, eEVENT.DAGGER_ON_TENT, eEVENT.GET_INK, eEVENT.GET_PAPER, eEVENT.GET_WING,
        eEVENT.DAGGER_ON_TOWER, eEVENT.SECRET_END,
    };

    public Data()
    {
        tPOS_INITIAL_VALUE = new Vector2[CH];
        tOIL_INITIAL_VALUE = new int[CH];
        tFOCUS_INITIAL_VALUE = new int[CH];
        tAREA_INITIAL_VALUE = new eAREA[CH];
        tINDOOR_INITIAL_VALUE = new int[CH];
        episode_test = true;
        tHINT_KEY_1 = s_HINT_KEY_1;
        tHINT_KEY_2 = s_HINT_KEY_2;
        tHINT_KEY_3 = s_HINT_KEY_3;
        tHINT_KEY_4 = s_HINT_KEY_4;
        tHINT_KEY_5 = s_HINT_KEY_5;
        tHINT_KEY_6 = s_HINT_KEY_6;
        tHINT_KEY_7 = s_HINT_KEY_7;
        tHINT_KEY_8 = s_HINT_KEY_8;
        tHINT_KEY_9 = s_HINT_KEY_9;
        // The tenth chain is built here from its two events.
        tHINT_KEY_10 = new[] { eEVENT.MOUSE_GOTO_PILLER, eEVENT.OTHERWORLDY_WITH_ADULT };
        tHINT_KEY_11 = s_HINT_KEY_11;
        CreateRecords();
    }

    /// <summary>
    /// Makes every record at its size: the live play-through, the lasting record, the snapshot arrays and the
    /// helps. Called by the constructor (so the state is never null) and again at the start of <see cref="Init"/>.
    /// </summary>
    void CreateRecords()
    {
        current = new StockData(0);
        stable = StableData.Create();
        reserved = new StockData(0);
        reserved_stable = StableData.Create();
        help = new int[(int)eHELP.MAX];
    }
}
