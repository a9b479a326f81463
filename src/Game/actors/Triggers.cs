namespace Game.Actors;

/// <summary>
/// The people's sub-routes by what they show, for the story's scripts: TRIGGER(KIND_GRANDMOTHER,
/// Triggers.KindGrandmother.GOES_TO_WAKE_THE_WELL_MAN). The numbers are the content's trigger ids, and the names its
/// own (_trigger_names of each person in content/prefabs/Character*.json); a test keeps the two the same.
/// </summary>
public static class Triggers
{
    public static class Hero
    {
        public const Character.eTRIGGER_ID THROWN_BACK_BY_THE_BARRIER = Character.eTRIGGER_ID.TRIGGER_5;
        public const Character.eTRIGGER_ID LEANS_OUT_AND_DROPS_THE_AX = Character.eTRIGGER_ID.TRIGGER_6;
        public const Character.eTRIGGER_ID SWINGS_THE_AX_AT_THE_OLD_WALL = Character.eTRIGGER_ID.TRIGGER_7;
        public const Character.eTRIGGER_ID SETS_THE_DAGGER_IN_THE_MARK = Character.eTRIGGER_ID.TRIGGER_8;
        public const Character.eTRIGGER_ID LOOKS_UP_AT_THE_CASTLE = Character.eTRIGGER_ID.TRIGGER_9;
        public const Character.eTRIGGER_ID STEPS_BACK_FROM_THE_WITCH = Character.eTRIGGER_ID.TRIGGER_10;
        public const Character.eTRIGGER_ID TURNS_TO_THE_THIEF = Character.eTRIGGER_ID.TRIGGER_11;
        public const Character.eTRIGGER_ID ANSWERS_THE_THIEF = Character.eTRIGGER_ID.TRIGGER_12;
        public const Character.eTRIGGER_ID TURNS_TO_THE_ISLAND_OLD_MAN = Character.eTRIGGER_ID.TRIGGER_13;
        public const Character.eTRIGGER_ID HOLDS_OUT_WHAT_HE_FOUND = Character.eTRIGGER_ID.TRIGGER_14;
        public const Character.eTRIGGER_ID LOOKS_BACK_TO_THE_CASTLE = Character.eTRIGGER_ID.TRIGGER_15;
        public const Character.eTRIGGER_ID TURNS_TO_THE_DRUNKARD = Character.eTRIGGER_ID.TRIGGER_17;
        public const Character.eTRIGGER_ID ANSWERS_THE_DRUNKARD = Character.eTRIGGER_ID.TRIGGER_18;
        public const Character.eTRIGGER_ID SEES_THE_CURSE_LIFT = Character.eTRIGGER_ID.TRIGGER_19;
        public const Character.eTRIGGER_ID FACES_THE_WITCH_WITH_THE_SWORD = Character.eTRIGGER_ID.TRIGGER_20;
        public const Character.eTRIGGER_ID STANDS_IN_THE_MAGIC_CIRCLE = Character.eTRIGGER_ID.TRIGGER_21;
        public const Character.eTRIGGER_ID WATCHES_THE_CIRCLE_CLOSE = Character.eTRIGGER_ID.TRIGGER_22;
        public const Character.eTRIGGER_ID TURNS_TO_THE_DRUNKARD_AT_DAWN = Character.eTRIGGER_ID.TRIGGER_23;
        public const Character.eTRIGGER_ID SEES_THE_SKY_GO_PALE = Character.eTRIGGER_ID.TRIGGER_24;
        public const Character.eTRIGGER_ID LOOKS_DOWN_AT_THE_WAKING_TOWN = Character.eTRIGGER_ID.TRIGGER_25;
        public const Character.eTRIGGER_ID STANDS_IN_THE_LIGHT_OF_THE_NAME = Character.eTRIGGER_ID.TRIGGER_26;
        public const Character.eTRIGGER_ID LIGHTS_THE_LAMP = Character.eTRIGGER_ID.TRIGGER_27;
        public const Character.eTRIGGER_ID STEPS_BACK_FROM_THE_THIEF = Character.eTRIGGER_ID.TRIGGER_28;
        public const Character.eTRIGGER_ID STOPS_SHORT = Character.eTRIGGER_ID.TRIGGER_30;
        public const Character.eTRIGGER_ID READS_THE_NAME_IN_THE_RING = Character.eTRIGGER_ID.TRIGGER_31;
        public const Character.eTRIGGER_ID SHAKES_OFF_THE_CURSE = Character.eTRIGGER_ID.TRIGGER_32;
        public const Character.eTRIGGER_ID CLIMBS_THE_BELL_TOWER = Character.eTRIGGER_ID.TRIGGER_34;
        public const Character.eTRIGGER_ID LAYS_THE_BABY_IN_THE_STATUES_ARM = Character.eTRIGGER_ID.TRIGGER_35;
        public const Character.eTRIGGER_ID RAISES_THE_SWORD = Character.eTRIGGER_ID.TRIGGER_36;
        public const Character.eTRIGGER_ID LOWERS_THE_SWORD = Character.eTRIGGER_ID.TRIGGER_37;
        public const Character.eTRIGGER_ID WATCHES_THE_WITCH_BURN = Character.eTRIGGER_ID.TRIGGER_38;
        public const Character.eTRIGGER_ID REACHES_FOR_THE_VASES = Character.eTRIGGER_ID.TRIGGER_39;
        public const Character.eTRIGGER_ID HOLDS_THE_VASES_UP_TO_THE_MOON = Character.eTRIGGER_ID.TRIGGER_40;
        public const Character.eTRIGGER_ID WALKS_INTO_THE_LAST_MEMORY = Character.eTRIGGER_ID.TRIGGER_41;
        public const Character.eTRIGGER_ID MAKES_THE_LAST_AGREEMENT = Character.eTRIGGER_ID.TRIGGER_42;
        public const Character.eTRIGGER_ID HESITATES_BELOW_THE_WITCH = Character.eTRIGGER_ID.TRIGGER_43;
        public const Character.eTRIGGER_ID SPLITS_THE_LOG = Character.eTRIGGER_ID.TRIGGER_44;
        public const Character.eTRIGGER_ID LOOKS_DOWN_AT_THE_TOWN = Character.eTRIGGER_ID.TRIGGER_45;
    }

    public static class Thief1
    {
        public const Character.eTRIGGER_ID TURNS_TO_THE_BOY = Character.eTRIGGER_ID.TRIGGER_1;
        public const Character.eTRIGGER_ID DROPS_THE_VASES = Character.eTRIGGER_ID.TRIGGER_3;
        public const Character.eTRIGGER_ID RAISES_HIS_LANTERN = Character.eTRIGGER_ID.TRIGGER_5;
        public const Character.eTRIGGER_ID CASTS_THE_CURSE = Character.eTRIGGER_ID.TRIGGER_6;
    }

    public static class MatureMother
    {
        public const Character.eTRIGGER_ID PUTS_OUT_THE_CANDLE = Character.eTRIGGER_ID.TRIGGER_10;
    }

    public static class Woodcutter
    {
        public const Character.eTRIGGER_ID SETS_OFF_UP_THE_HILL = Character.eTRIGGER_ID.TRIGGER_10;
        public const Character.eTRIGGER_ID TURNS_BACK_TO_THE_TOWN = Character.eTRIGGER_ID.TRIGGER_11;
    }

    public static class Cat1
    {
        public const Character.eTRIGGER_ID LETS_GO_OF_THE_VASES = Character.eTRIGGER_ID.TRIGGER_4;
        public const Character.eTRIGGER_ID WANDERS_OFF = Character.eTRIGGER_ID.TRIGGER_5;
        public const Character.eTRIGGER_ID LOOKS_UP_AT_THE_CASTLE = Character.eTRIGGER_ID.TRIGGER_10;
        public const Character.eTRIGGER_ID STROLLS_ALONG = Character.eTRIGGER_ID.TRIGGER_11;
        public const Character.eTRIGGER_ID GOES_TO_THE_LITTLE_GIRL = Character.eTRIGGER_ID.TRIGGER_12;
    }

    public static class Bird1
    {
        public const Character.eTRIGGER_ID FLITS_ALONG_THE_WIRE = Character.eTRIGGER_ID.TRIGGER_10;
        public const Character.eTRIGGER_ID PAUSES_ON_THE_WIRE = Character.eTRIGGER_ID.TRIGGER_11;
        public const Character.eTRIGGER_ID FLIES_ACROSS = Character.eTRIGGER_ID.TRIGGER_12;
        public const Character.eTRIGGER_ID FLAPS_ITS_WINGS = Character.eTRIGGER_ID.TRIGGER_13;
        public const Character.eTRIGGER_ID SETTLES_AGAIN = Character.eTRIGGER_ID.TRIGGER_14;
        public const Character.eTRIGGER_ID GREETS_THE_MORNING = Character.eTRIGGER_ID.TRIGGER_15;
    }

    public static class FemaleStrong
    {
        public const Character.eTRIGGER_ID PUTS_HER_BASKETS_DOWN = Character.eTRIGGER_ID.TRIGGER_10;
    }

    public static class Fisherman
    {
        public const Character.eTRIGGER_ID FINDS_THE_HERO_IN_HIS_STOREHOUSE = Character.eTRIGGER_ID.TRIGGER_5;
    }

    public static class Mouse
    {
        public const Character.eTRIGGER_ID SNIFFS_THE_AIR = Character.eTRIGGER_ID.TRIGGER_10;
    }

    public static class Drunker
    {
        public const Character.eTRIGGER_ID STEPS_OUT = Character.eTRIGGER_ID.TRIGGER_10;
        public const Character.eTRIGGER_ID SANG_TO_THE_LAMPS = Character.eTRIGGER_ID.TRIGGER_11;
        public const Character.eTRIGGER_ID HICCUPS = Character.eTRIGGER_ID.TRIGGER_12;
        public const Character.eTRIGGER_ID TURNS_TO_THE_TOWN = Character.eTRIGGER_ID.TRIGGER_13;
        public const Character.eTRIGGER_ID SEES_THE_SKY_GO_PALE = Character.eTRIGGER_ID.TRIGGER_14;
        public const Character.eTRIGGER_ID WALKS_BACK = Character.eTRIGGER_ID.TRIGGER_15;
        public const Character.eTRIGGER_ID STANDS_IN_THE_HUSH = Character.eTRIGGER_ID.TRIGGER_16;
        public const Character.eTRIGGER_ID CHEERS_THE_SWORD = Character.eTRIGGER_ID.TRIGGER_17;
        public const Character.eTRIGGER_ID WAITS_FOR_THE_LIGHT = Character.eTRIGGER_ID.TRIGGER_18;
        public const Character.eTRIGGER_ID HAILS_THE_MORNING = Character.eTRIGGER_ID.TRIGGER_19;
    }

    public static class LittleGirl
    {
        public const Character.eTRIGGER_ID FINDS_HER_CAT = Character.eTRIGGER_ID.TRIGGER_10;
    }

    public static class Thief2
    {
        public const Character.eTRIGGER_ID RUNS_OFF = Character.eTRIGGER_ID.TRIGGER_1;
        public const Character.eTRIGGER_ID DASHES_OFF_AND_BACK = Character.eTRIGGER_ID.TRIGGER_2;
        public const Character.eTRIGGER_ID STOPS_PACING = Character.eTRIGGER_ID.TRIGGER_10;
        public const Character.eTRIGGER_ID SAYS_HE_NEVER_LAUGHED = Character.eTRIGGER_ID.TRIGGER_11;
        public const Character.eTRIGGER_ID GOES_BACK_TO_HIS_STREET = Character.eTRIGGER_ID.TRIGGER_12;
    }

    public static class Goldsmith
    {
        public const Character.eTRIGGER_ID WORKS_THE_RING = Character.eTRIGGER_ID.TRIGGER_1;
        public const Character.eTRIGGER_ID LOOKS_UP_AT_THE_RING = Character.eTRIGGER_ID.TRIGGER_2;
        public const Character.eTRIGGER_ID LOOKS_THE_RING_OVER = Character.eTRIGGER_ID.TRIGGER_3;
    }

    public static class KindGrandmother
    {
        public const Character.eTRIGGER_ID GOES_TO_WAKE_THE_WELL_MAN = Character.eTRIGGER_ID.TRIGGER_10;
        public const Character.eTRIGGER_ID STOPS_BESIDE_HIM = Character.eTRIGGER_ID.TRIGGER_11;
        public const Character.eTRIGGER_ID POINTS_THE_WAY = Character.eTRIGGER_ID.TRIGGER_12;
        public const Character.eTRIGGER_ID TURNS_TO_THE_TOWN = Character.eTRIGGER_ID.TRIGGER_13;
        public const Character.eTRIGGER_ID WAITS_FOR_HIM = Character.eTRIGGER_ID.TRIGGER_14;
    }

    public static class FrolicDog
    {
        public const Character.eTRIGGER_ID EARS_UP_AT_THE_SKY = Character.eTRIGGER_ID.TRIGGER_10;
        public const Character.eTRIGGER_ID RUNS_ABOUT = Character.eTRIGGER_ID.TRIGGER_11;
    }

    public static class BarMaster
    {
        public const Character.eTRIGGER_ID GOES_TO_FETCH_THE_DRUNKARD = Character.eTRIGGER_ID.TRIGGER_10;
    }

    public static class IslandOldman
    {
        public const Character.eTRIGGER_ID CALLS_OUT_AS_THE_BELL_RINGS = Character.eTRIGGER_ID.TRIGGER_3;
        public const Character.eTRIGGER_ID SPEAKS_ONCE_IT_HAS_RUNG = Character.eTRIGGER_ID.TRIGGER_4;
        public const Character.eTRIGGER_ID TURNS_TO_THE_TOWN = Character.eTRIGGER_ID.TRIGGER_10;
        public const Character.eTRIGGER_ID RAISES_HIS_HAND = Character.eTRIGGER_ID.TRIGGER_11;
        public const Character.eTRIGGER_ID STANDS_WATCHING = Character.eTRIGGER_ID.TRIGGER_12;
    }

    public static class TallFemale
    {
        public const Character.eTRIGGER_ID LOOKS_UP_THE_ROAD = Character.eTRIGGER_ID.TRIGGER_10;
        public const Character.eTRIGGER_ID WAVES_AS_AT_A_LETTER = Character.eTRIGGER_ID.TRIGGER_11;
        public const Character.eTRIGGER_ID COMES_BACK = Character.eTRIGGER_ID.TRIGGER_20;
    }

    public static class WellOldMan
    {
        public const Character.eTRIGGER_ID LIFTS_HIS_LANTERN_AND_LISTENS = Character.eTRIGGER_ID.TRIGGER_2;
        public const Character.eTRIGGER_ID TURNS_TO_THE_GRANDMOTHER = Character.eTRIGGER_ID.TRIGGER_10;
        public const Character.eTRIGGER_ID NODS = Character.eTRIGGER_ID.TRIGGER_11;
        public const Character.eTRIGGER_ID WAITS = Character.eTRIGGER_ID.TRIGGER_12;
        public const Character.eTRIGGER_ID TURNS_TO_THE_TOWN = Character.eTRIGGER_ID.TRIGGER_13;
        public const Character.eTRIGGER_ID WAITS_AT_THE_BOTTOM_OF_THE_WELL = Character.eTRIGGER_ID.TRIGGER_14;
        public const Character.eTRIGGER_ID RELEASED = Character.eTRIGGER_ID.TRIGGER_15;
    }

    public static class RunningBoy
    {
        public const Character.eTRIGGER_ID STOPS_RUNNING = Character.eTRIGGER_ID.TRIGGER_10;
        public const Character.eTRIGGER_ID RUNS_AGAIN = Character.eTRIGGER_ID.TRIGGER_11;
    }

    public static class AdolescentMoon
    {
        public const Character.eTRIGGER_ID LOOKS_UP_FROM_HIS_POEM = Character.eTRIGGER_ID.TRIGGER_10;
        public const Character.eTRIGGER_ID STEPS_OUT_INTO_THE_MORNING = Character.eTRIGGER_ID.TRIGGER_12;
    }

    public static class Witch
    {
        public const Character.eTRIGGER_ID TURNS_TO_THE_BOY = Character.eTRIGGER_ID.TRIGGER_2;
        public const Character.eTRIGGER_ID DRIFTS_TOWARDS_HIM = Character.eTRIGGER_ID.TRIGGER_3;
        public const Character.eTRIGGER_ID ASKS_FOR_THE_VASES = Character.eTRIGGER_ID.TRIGGER_4;
        public const Character.eTRIGGER_ID LIFTS_HER_STAFF = Character.eTRIGGER_ID.TRIGGER_5;
        public const Character.eTRIGGER_ID COMES_DOWN_TO_THE_SWORD = Character.eTRIGGER_ID.TRIGGER_6;
        public const Character.eTRIGGER_ID THROWN_BACK_BY_THE_LIGHT = Character.eTRIGGER_ID.TRIGGER_7;
        public const Character.eTRIGGER_ID CAUGHT_IN_THE_CIRCLE = Character.eTRIGGER_ID.TRIGGER_8;
        public const Character.eTRIGGER_ID TAKES_THE_VASES = Character.eTRIGGER_ID.TRIGGER_9;
        public const Character.eTRIGGER_ID TAKES_THE_VASES_ALL_THE_SAME = Character.eTRIGGER_ID.TRIGGER_10;
        public const Character.eTRIGGER_ID LEAVES_WITH_THE_NIGHT = Character.eTRIGGER_ID.TRIGGER_11;
        public const Character.eTRIGGER_ID ENDS_THE_NIGHT_AT_THE_DOOR = Character.eTRIGGER_ID.TRIGGER_12;
    }

    public static class SacrificeFemale
    {
        public const Character.eTRIGGER_ID LOOKS_DOWN_FROM_THE_CLIFF = Character.eTRIGGER_ID.TRIGGER_10;
    }

    public static class OtherworldyA
    {
        public const Character.eTRIGGER_ID LAYS_HER_HANDS_OVER_HER_WORK = Character.eTRIGGER_ID.TRIGGER_1;
        public const Character.eTRIGGER_ID DRAWS_BACK = Character.eTRIGGER_ID.TRIGGER_2;
        public const Character.eTRIGGER_ID CALLS_TO_THE_WATER = Character.eTRIGGER_ID.TRIGGER_3;
        public const Character.eTRIGGER_ID LISTENS = Character.eTRIGGER_ID.TRIGGER_4;
        public const Character.eTRIGGER_ID REACHES_FOR_HER_COMPANION = Character.eTRIGGER_ID.TRIGGER_5;
        public const Character.eTRIGGER_ID HOLDS_THE_SHAKING_WORLD_STILL = Character.eTRIGGER_ID.TRIGGER_6;
        public const Character.eTRIGGER_ID TURNS_TO_THE_MOUSE = Character.eTRIGGER_ID.TRIGGER_7;
        public const Character.eTRIGGER_ID RAISES_THE_WHITE_LIGHT = Character.eTRIGGER_ID.TRIGGER_8;
        public const Character.eTRIGGER_ID LOWERS_THE_WHITE_LIGHT = Character.eTRIGGER_ID.TRIGGER_9;
        public const Character.eTRIGGER_ID CALLS_UP_THE_VASES = Character.eTRIGGER_ID.TRIGGER_10;
        public const Character.eTRIGGER_ID TURNS_TO_THE_MEMORIES = Character.eTRIGGER_ID.TRIGGER_11;
        public const Character.eTRIGGER_ID REACHES_INTO_THE_MEMORIES = Character.eTRIGGER_ID.TRIGGER_12;
        public const Character.eTRIGGER_ID GATHERS_THE_MEMORIES = Character.eTRIGGER_ID.TRIGGER_13;
        public const Character.eTRIGGER_ID STEPS_INTO_THE_MEMORIES = Character.eTRIGGER_ID.TRIGGER_14;
        public const Character.eTRIGGER_ID OPENS_THE_FIRST_MEMORY = Character.eTRIGGER_ID.TRIGGER_15;
        public const Character.eTRIGGER_ID LOOKS_INTO_THE_FIRST_MEMORY = Character.eTRIGGER_ID.TRIGGER_16;
        public const Character.eTRIGGER_ID CLOSES_THE_FIRST_MEMORY = Character.eTRIGGER_ID.TRIGGER_17;
        public const Character.eTRIGGER_ID OPENS_THE_GODDESS_MEMORY = Character.eTRIGGER_ID.TRIGGER_18;
        public const Character.eTRIGGER_ID LOOKS_INTO_THE_GODDESS_MEMORY = Character.eTRIGGER_ID.TRIGGER_19;
        public const Character.eTRIGGER_ID CLOSES_THE_GODDESS_MEMORY = Character.eTRIGGER_ID.TRIGGER_20;
        public const Character.eTRIGGER_ID OPENS_THE_BOAT_MEMORY = Character.eTRIGGER_ID.TRIGGER_21;
        public const Character.eTRIGGER_ID LOOKS_INTO_THE_BOAT_MEMORY = Character.eTRIGGER_ID.TRIGGER_22;
        public const Character.eTRIGGER_ID CLOSES_THE_BOAT_MEMORY = Character.eTRIGGER_ID.TRIGGER_23;
        public const Character.eTRIGGER_ID OPENS_THE_WHITE_SEA_MEMORY = Character.eTRIGGER_ID.TRIGGER_24;
        public const Character.eTRIGGER_ID CLOSES_THE_WHITE_SEA_MEMORY = Character.eTRIGGER_ID.TRIGGER_25;
    }

    public static class MouseEp2
    {
        public const Character.eTRIGGER_ID SITS_UP_FASCINATED = Character.eTRIGGER_ID.TRIGGER_2;
        public const Character.eTRIGGER_ID LOOKS_UP_AT_THE_PAIR = Character.eTRIGGER_ID.TRIGGER_3;
        public const Character.eTRIGGER_ID CREEPS_IN_AMONG_THE_CHILDREN = Character.eTRIGGER_ID.TRIGGER_4;
        public const Character.eTRIGGER_ID ITS_EYES_LIGHT = Character.eTRIGGER_ID.TRIGGER_5;
        public const Character.eTRIGGER_ID HOLDS_THE_DAGGER = Character.eTRIGGER_ID.TRIGGER_6;
        public const Character.eTRIGGER_ID RUNS_TO_THE_KEEPERS_FEET = Character.eTRIGGER_ID.TRIGGER_7;
        public const Character.eTRIGGER_ID LOOKS_UP_AT_HIM = Character.eTRIGGER_ID.TRIGGER_8;
        public const Character.eTRIGGER_ID HOLDS_OUT_THE_DAGGER = Character.eTRIGGER_ID.TRIGGER_9;
        public const Character.eTRIGGER_ID LETS_HIM_GO = Character.eTRIGGER_ID.TRIGGER_10;
    }

    public static class OtherworldyB
    {
        public const Character.eTRIGGER_ID RISES_OUT_OF_THE_WATER = Character.eTRIGGER_ID.TRIGGER_1;
        public const Character.eTRIGGER_ID LOOKS_ABOUT_HER = Character.eTRIGGER_ID.TRIGGER_2;
        public const Character.eTRIGGER_ID TAKES_THE_STRANGERS_HAND = Character.eTRIGGER_ID.TRIGGER_3;
        public const Character.eTRIGGER_ID TURNS_TO_THE_MOUSE = Character.eTRIGGER_ID.TRIGGER_4;
        public const Character.eTRIGGER_ID ANSWERS_THE_LIGHT = Character.eTRIGGER_ID.TRIGGER_5;
        public const Character.eTRIGGER_ID HOLDS_OUT_THE_VASES = Character.eTRIGGER_ID.TRIGGER_6;
        public const Character.eTRIGGER_ID LETS_THE_VASES_GO = Character.eTRIGGER_ID.TRIGGER_7;
        public const Character.eTRIGGER_ID FOLLOWS_INTO_THE_MEMORIES = Character.eTRIGGER_ID.TRIGGER_8;
        public const Character.eTRIGGER_ID ANSWERS_THE_FIRST_MEMORY = Character.eTRIGGER_ID.TRIGGER_9;
        public const Character.eTRIGGER_ID ANSWERS_THE_GODDESS_MEMORY = Character.eTRIGGER_ID.TRIGGER_10;
        public const Character.eTRIGGER_ID ANSWERS_THE_BOAT_MEMORY = Character.eTRIGGER_ID.TRIGGER_11;
        public const Character.eTRIGGER_ID ANSWERS_THE_WHITE_SEA_MEMORY = Character.eTRIGGER_ID.TRIGGER_12;
    }

    public static class Kids1
    {
        public const Character.eTRIGGER_ID SEES_THE_MOUSE = Character.eTRIGGER_ID.TRIGGER_2;
        public const Character.eTRIGGER_ID LEANS_IN_CLOSE = Character.eTRIGGER_ID.TRIGGER_3;
    }

    public static class Kids2
    {
        public const Character.eTRIGGER_ID SEES_THE_MOUSE = Character.eTRIGGER_ID.TRIGGER_2;
        public const Character.eTRIGGER_ID LEANS_IN_CLOSE = Character.eTRIGGER_ID.TRIGGER_3;
        public const Character.eTRIGGER_ID FALLS_ASLEEP_WHERE_SHE_SITS = Character.eTRIGGER_ID.TRIGGER_4;
        public const Character.eTRIGGER_ID WAKES_AGAIN = Character.eTRIGGER_ID.TRIGGER_5;
    }

    public static class BreathlessMan
    {
        public const Character.eTRIGGER_ID STOPS_TO_STARE = Character.eTRIGGER_ID.TRIGGER_1;
    }

    public static class Lastman
    {
        public const Character.eTRIGGER_ID KNEELS_TO_THE_MOUSE = Character.eTRIGGER_ID.TRIGGER_3;
        public const Character.eTRIGGER_ID STANDS_WITH_THE_CURSE_ON_HIM = Character.eTRIGGER_ID.TRIGGER_4;
        public const Character.eTRIGGER_ID TAKES_UP_HIS_LAMP_AGAIN = Character.eTRIGGER_ID.TRIGGER_5;
        public const Character.eTRIGGER_ID DRIVES_IN_A_DAGGER = Character.eTRIGGER_ID.TRIGGER_6;
        public const Character.eTRIGGER_ID CLIMBS_ONTO_THE_CHAPEL_ROOF = Character.eTRIGGER_ID.TRIGGER_7;
        public const Character.eTRIGGER_ID CLIMBS_DOWN_FROM_THE_ROOF = Character.eTRIGGER_ID.TRIGGER_8;
        public const Character.eTRIGGER_ID PULLS_THE_TOWER_LEVER = Character.eTRIGGER_ID.TRIGGER_9;
        public const Character.eTRIGGER_ID LIFTS_HIS_LANTERN_TO_THE_LIGHT = Character.eTRIGGER_ID.TRIGGER_10;
    }

    public static class BirdEp2
    {
        public const Character.eTRIGGER_ID FLIES_TO_THE_BRIDGE = Character.eTRIGGER_ID.TRIGGER_3;
        public const Character.eTRIGGER_ID FLIES_TO_THE_TENT = Character.eTRIGGER_ID.TRIGGER_5;
        public const Character.eTRIGGER_ID FLIES_TO_THE_BELL_YARD = Character.eTRIGGER_ID.TRIGGER_7;
        public const Character.eTRIGGER_ID FLIES_TO_THE_KEEPER = Character.eTRIGGER_ID.TRIGGER_8;
    }

    public static class Pirate5
    {
        public const Character.eTRIGGER_ID COMES_BACK_FOR_THE_BIRD = Character.eTRIGGER_ID.TRIGGER_2;
    }
}
