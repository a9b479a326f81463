namespace Game.Core;

/// <summary>
/// What tells the two episodes apart and what every part of the game state is indexed by: the characters,
/// the key findings and the items. The numeric values are indices of persisted arrays (EVENT12, POS_X36 ...),
/// so they must never be reordered. Holds no state: the episode in play is the live game's <c>episode</c>.
/// </summary>
public partial class Episode
{
    /// <summary>Characters 0 to 35 belong to the first episode, 36 to 49 to the second.</summary>
    public const int EPISODE_1_CH_MAX = 36;
    /// <summary>Key findings 0 to 6 belong to the first episode.</summary>
    public const int EP_1_KEY_MAX = 7;
    /// <summary>Key findings 7 to 10 belong to the second episode.</summary>
    public const int EP_2_KEY_MAX = 4;
    /// <summary>Items below 18 belong to the first episode (1 to 17; 0 is NONE).</summary>
    public const int EP_1_ITEM_MAX = 18;
    /// <summary>Items 18 to 23 belong to the second episode.</summary>
    public const int EP_2_ITEM_MAX = 6;

    public enum eTYPE
    {
        IGNORE = -1,
        MAIN = 0,
        SECRET = 1,
        MAX = 2,
    }

    /// <summary>Every character of the world; the scene names them by these names in lower case.</summary>
    public enum eCHARACTER
    {
        IGNORE = -1,
        // first episode
        CURSOR = 0,
        HERO = 1,
        THIEF_1 = 2,
        MATURE_MOTHER = 3,
        WOODCUTTER = 4,
        CAT_1 = 5,
        BIRD_1 = 6,
        INNKEEPER = 7,
        HARDWARE_MASTER = 8,
        FEMALE_STRONG = 9,
        FISHERMAN = 10,
        MOUSE = 11,
        DRUNKER = 12,
        LITTLE_GIRL = 13,
        THIEF_2 = 14,
        SLEEPY_MAN = 15,
        GOLDSMITH = 16,
        PLUMP_FEMALE = 17,
        KIND_GRANDMOTHER = 18,
        FROLIC_DOG = 19,
        BAR_MASTER = 20,
        ISLAND_OLDMAN = 21,
        TALL_FEMALE = 22,
        LAUGH_MADAM = 23,
        WELL_OLD_MAN = 24,
        RUNNING_BOY = 25,
        CHASING_BOY = 26,
        TAILOR = 27,
        ADOLESCENT_MOON = 28,
        TALL_MAN = 29,
        BUTTERFLY = 30,
        CHEERFUL_FEMALE = 31,
        LIKE_ALCOHOL_MAN = 32,
        MASTER_INSECTS = 33,
        WITCH = 34,
        SACRIFICE_FEMALE = 35,
        // second episode
        OTHERWORLDY_A = 36,
        MOUSE_EP_2 = 37,
        OTHERWORLDY_B = 38,
        KIDS_1 = 39,
        KIDS_2 = 40,
        BREATHLESS_MAN = 41,
        PIRATE_1 = 42,
        LASTMAN = 43,
        PIRATE_2 = 44,
        CAT_EP_2 = 45,
        BIRD_EP_2 = 46,
        PIRATE_3 = 47,
        PIRATE_4 = 48,
        PIRATE_5 = 49,
        MAX = 50,
    }

    /// <summary>Key findings; each counts 0 to 100 and is complete at 100.</summary>
    public enum eKEY
    {
        LEGEND = 0,
        WITCH_TREASURE = 1,
        DIARY = 2,
        RING = 3,
        HOPE = 4,
        DOC = 5,
        SWORD = 6,
        OTHERWORLDY = 7,
        CHILD = 8,
        ADULT = 9,
        DAGGER = 10,
        MAX = 11,
    }

    /// <summary>Items; the game state holds a count for each. 1 to 17 are the first episode's, 18 to 23 the second's.</summary>
    public enum eITEM
    {
        NONE = 0,
        VASES = 1,
        AX = 2,
        ROD = 3,
        RING = 4,
        DAGGER = 5,
        DIARY = 6,
        FISH_OIL = 7,
        FISH_FAT = 8,
        FISH_MINI = 9,
        DEMON_SUMMON_DOC = 10,
        BABY_ORNAMENT = 11,
        FLINT = 12,
        ROPE = 13,
        BASEMENT_KEY = 14,
        EMERALD_SWORD = 15,
        STICK = 16,
        LETTER = 17,
        DAGGER_EP_2 = 18,
        ROPE_EP_2 = 19,
        INK = 20,
        PAPER = 21,
        WING = 22,
        CHEESE = 23,
        MAX = 24,
    }

    /// <summary>A half-open range [min, max) of character values.</summary>
    public struct MinMax
    {
        public int min;
        public int max;

        public MinMax() { }
        public MinMax(int min, int max) { this.min = min; this.max = max; }
    }

    /// <summary>The characters of the episode in play: [0, 36) in MAIN (the cursor included), [36, 50) otherwise.</summary>
    public static MinMax CharacterMinMax(o o)
    {
        var episode = o.d?.GetEpisode() ?? eTYPE.MAIN;
        return CharacterMinMax(episode);
    }

    /// <summary>The characters of the given episode; any value other than MAIN gives the second episode.</summary>
    public static MinMax CharacterMinMax(eTYPE episode)
        => episode == eTYPE.MAIN
            ? new MinMax(0, EPISODE_1_CH_MAX)
            : new MinMax(EPISODE_1_CH_MAX, (int)eCHARACTER.MAX);
}
