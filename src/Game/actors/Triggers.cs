// Written by tools/id_tables.py from content/prefabs/Character*.json: run it again, never edit by hand.
using Game.Core;

namespace Game.Actors;

/// <summary>
/// The people's sub-routes by what they show, for the story's scripts: TRIGGER(Triggers.KindGrandmother.
/// GOES_TO_WAKE_THE_WELL_MAN). Each carries its person, so a sub-route of one person cannot be started on another.
/// The numbers are the content's trigger ids, and the names its own (_trigger_names of each person).
/// </summary>
public static class Triggers
{
    /// <summary>
    /// Ids climb from TRIGGER_5 to TRIGGER_45, but 16, 29 and 33 have no name here, so an entry's
    /// place in the list does not give its id. TURNS_TO_THE_DRUNKARD, for example, is the twelfth
    /// entry and carries TRIGGER_17. Read the id from the entry itself and don't count lines.
    /// </summary>
    public static class Hero
    {
        /// <summary>
        /// The target type supplies the constructor: person first, trigger id second. The fields
        /// are static readonly, not const, so each value is built when its nested class is
        /// initialised, and that happens separately for each class: using Hero does not build
        /// Witch. It also means an entry cannot serve as a case label, an attribute argument or a
        /// default parameter value.
        /// </summary>
        public static readonly PersonTrigger THROWN_BACK_BY_THE_BARRIER = new(Episode.eCHARACTER.HERO, Character.eTRIGGER_ID.TRIGGER_5);
        public static readonly PersonTrigger LEANS_OUT_AND_DROPS_THE_AX = new(Episode.eCHARACTER.HERO, Character.eTRIGGER_ID.TRIGGER_6);
        public static readonly PersonTrigger SWINGS_THE_AX_AT_THE_OLD_WALL = new(Episode.eCHARACTER.HERO, Character.eTRIGGER_ID.TRIGGER_7);
        public static readonly PersonTrigger SETS_THE_DAGGER_IN_THE_MARK = new(Episode.eCHARACTER.HERO, Character.eTRIGGER_ID.TRIGGER_8);
        /// <summary>
        /// Cat1 has an entry of the same name, but with TRIGGER_10, and the hero's own TRIGGER_10
        /// is STEPS_BACK_FROM_THE_WITCH. An id means something only together with its person, so
        /// never carry a bare number from one class to another.
        /// </summary>
        public static readonly PersonTrigger LOOKS_UP_AT_THE_CASTLE = new(Episode.eCHARACTER.HERO, Character.eTRIGGER_ID.TRIGGER_9);
        public static readonly PersonTrigger STEPS_BACK_FROM_THE_WITCH = new(Episode.eCHARACTER.HERO, Character.eTRIGGER_ID.TRIGGER_10);
        public static readonly PersonTrigger TURNS_TO_THE_THIEF = new(Episode.eCHARACTER.HERO, Character.eTRIGGER_ID.TRIGGER_11);
        /// <summary>
        /// Turning to the thief (11) and answering him (12) are two entries with their own ids. The
        /// table records no link or order between them beyond the numbering, so a script picks each
        /// one by name.
        /// </summary>
        public static readonly PersonTrigger ANSWERS_THE_THIEF = new(Episode.eCHARACTER.HERO, Character.eTRIGGER_ID.TRIGGER_12);
        public static readonly PersonTrigger TURNS_TO_THE_ISLAND_OLD_MAN = new(Episode.eCHARACTER.HERO, Character.eTRIGGER_ID.TRIGGER_13);
        public static readonly PersonTrigger HOLDS_OUT_WHAT_HE_FOUND = new(Episode.eCHARACTER.HERO, Character.eTRIGGER_ID.TRIGGER_14);
        public static readonly PersonTrigger LOOKS_BACK_TO_THE_CASTLE = new(Episode.eCHARACTER.HERO, Character.eTRIGGER_ID.TRIGGER_15);
        /// <summary>
        /// The numbering jumps from 15 to 17 here. Closing such a gap by renumbering would leave
        /// the names compiling while they point at other sub-routes of the content.
        /// </summary>
        public static readonly PersonTrigger TURNS_TO_THE_DRUNKARD = new(Episode.eCHARACTER.HERO, Character.eTRIGGER_ID.TRIGGER_17);
        public static readonly PersonTrigger ANSWERS_THE_DRUNKARD = new(Episode.eCHARACTER.HERO, Character.eTRIGGER_ID.TRIGGER_18);
        public static readonly PersonTrigger SEES_THE_CURSE_LIFT = new(Episode.eCHARACTER.HERO, Character.eTRIGGER_ID.TRIGGER_19);
        public static readonly PersonTrigger FACES_THE_WITCH_WITH_THE_SWORD = new(Episode.eCHARACTER.HERO, Character.eTRIGGER_ID.TRIGGER_20);
        public static readonly PersonTrigger STANDS_IN_THE_MAGIC_CIRCLE = new(Episode.eCHARACTER.HERO, Character.eTRIGGER_ID.TRIGGER_21);
        public static readonly PersonTrigger WATCHES_THE_CIRCLE_CLOSE = new(Episode.eCHARACTER.HERO, Character.eTRIGGER_ID.TRIGGER_22);
        /// <summary>
        /// Kept apart from TURNS_TO_THE_DRUNKARD (17) by its longer name. Two fields of one class
        /// cannot share a name in C#, so two sub-routes of one person need different names in the
        /// content, or the generated code does not compile.
        /// </summary>
        public static readonly PersonTrigger TURNS_TO_THE_DRUNKARD_AT_DAWN = new(Episode.eCHARACTER.HERO, Character.eTRIGGER_ID.TRIGGER_23);
        /// <summary>
        /// The drunkard has an entry of this name too, with TRIGGER_14 in place of 24. A scene that
        /// shows both of them seeing it needs both entries, one for each person.
        /// </summary>
        public static readonly PersonTrigger SEES_THE_SKY_GO_PALE = new(Episode.eCHARACTER.HERO, Character.eTRIGGER_ID.TRIGGER_24);
        public static readonly PersonTrigger LOOKS_DOWN_AT_THE_WAKING_TOWN = new(Episode.eCHARACTER.HERO, Character.eTRIGGER_ID.TRIGGER_25);
        public static readonly PersonTrigger STANDS_IN_THE_LIGHT_OF_THE_NAME = new(Episode.eCHARACTER.HERO, Character.eTRIGGER_ID.TRIGGER_26);
        public static readonly PersonTrigger LIGHTS_THE_LAMP = new(Episode.eCHARACTER.HERO, Character.eTRIGGER_ID.TRIGGER_27);
        public static readonly PersonTrigger STEPS_BACK_FROM_THE_THIEF = new(Episode.eCHARACTER.HERO, Character.eTRIGGER_ID.TRIGGER_28);
        /// <summary>
        /// Follows TRIGGER_28 directly, as 29 has no name here.
        /// </summary>
        public static readonly PersonTrigger STOPS_SHORT = new(Episode.eCHARACTER.HERO, Character.eTRIGGER_ID.TRIGGER_30);
        public static readonly PersonTrigger READS_THE_NAME_IN_THE_RING = new(Episode.eCHARACTER.HERO, Character.eTRIGGER_ID.TRIGGER_31);
        public static readonly PersonTrigger SHAKES_OFF_THE_CURSE = new(Episode.eCHARACTER.HERO, Character.eTRIGGER_ID.TRIGGER_32);
        /// <summary>
        /// Follows TRIGGER_32 directly, as 33 has no name here.
        /// </summary>
        public static readonly PersonTrigger CLIMBS_THE_BELL_TOWER = new(Episode.eCHARACTER.HERO, Character.eTRIGGER_ID.TRIGGER_34);
        public static readonly PersonTrigger LAYS_THE_BABY_IN_THE_STATUES_ARM = new(Episode.eCHARACTER.HERO, Character.eTRIGGER_ID.TRIGGER_35);
        /// <summary>
        /// Raising the sword is 36 and lowering it is 37, two separate sub-routes. Nothing in this
        /// table undoes the first when it ends, so the pair has to be matched by whoever uses it.
        /// </summary>
        public static readonly PersonTrigger RAISES_THE_SWORD = new(Episode.eCHARACTER.HERO, Character.eTRIGGER_ID.TRIGGER_36);
        public static readonly PersonTrigger LOWERS_THE_SWORD = new(Episode.eCHARACTER.HERO, Character.eTRIGGER_ID.TRIGGER_37);
        public static readonly PersonTrigger WATCHES_THE_WITCH_BURN = new(Episode.eCHARACTER.HERO, Character.eTRIGGER_ID.TRIGGER_38);
        public static readonly PersonTrigger REACHES_FOR_THE_VASES = new(Episode.eCHARACTER.HERO, Character.eTRIGGER_ID.TRIGGER_39);
        public static readonly PersonTrigger HOLDS_THE_VASES_UP_TO_THE_MOON = new(Episode.eCHARACTER.HERO, Character.eTRIGGER_ID.TRIGGER_40);
        public static readonly PersonTrigger WALKS_INTO_THE_LAST_MEMORY = new(Episode.eCHARACTER.HERO, Character.eTRIGGER_ID.TRIGGER_41);
        public static readonly PersonTrigger MAKES_THE_LAST_AGREEMENT = new(Episode.eCHARACTER.HERO, Character.eTRIGGER_ID.TRIGGER_42);
        public static readonly PersonTrigger HESITATES_BELOW_THE_WITCH = new(Episode.eCHARACTER.HERO, Character.eTRIGGER_ID.TRIGGER_43);
        public static readonly PersonTrigger SPLITS_THE_LOG = new(Episode.eCHARACTER.HERO, Character.eTRIGGER_ID.TRIGGER_44);
        /// <summary>
        /// Easily mistaken for LOOKS_DOWN_AT_THE_WAKING_TOWN, which is TRIGGER_25. Both compile in
        /// the same place, so check the name when editing a script. 45 is also the highest id used
        /// in this table, and eTRIGGER_ID has to declare members at least that far for the class to
        /// compile.
        /// </summary>
        public static readonly PersonTrigger LOOKS_DOWN_AT_THE_TOWN = new(Episode.eCHARACTER.HERO, Character.eTRIGGER_ID.TRIGGER_45);
    }

    /// <summary>
    /// Named ids are 1, 3, 5 and 6. Thief2 is another person with its own numbering: TRIGGER_1 is
    /// TURNS_TO_THE_BOY here and RUNS_OFF there.
    /// </summary>
    public static class Thief1
    {
        /// <summary>
        /// The witch has an entry of the same name under TRIGGER_2. The class in front of the name
        /// decides who turns, so keep the qualifier in scripts: importing both classes with using
        /// static would make the bare name ambiguous.
        /// </summary>
        public static readonly PersonTrigger TURNS_TO_THE_BOY = new(Episode.eCHARACTER.THIEF_1, Character.eTRIGGER_ID.TRIGGER_1);
        public static readonly PersonTrigger DROPS_THE_VASES = new(Episode.eCHARACTER.THIEF_1, Character.eTRIGGER_ID.TRIGGER_3);
        public static readonly PersonTrigger RAISES_HIS_LANTERN = new(Episode.eCHARACTER.THIEF_1, Character.eTRIGGER_ID.TRIGGER_5);
        public static readonly PersonTrigger CASTS_THE_CURSE = new(Episode.eCHARACTER.THIEF_1, Character.eTRIGGER_ID.TRIGGER_6);
    }

    /// <summary>
    /// A single entry, and its id is 10, not 1. The number of entries says nothing about which ids
    /// a person uses.
    /// </summary>
    public static class MatureMother
    {
        public static readonly PersonTrigger PUTS_OUT_THE_CANDLE = new(Episode.eCHARACTER.MATURE_MOTHER, Character.eTRIGGER_ID.TRIGGER_10);
    }

    /// <summary>
    /// The nested class name is the enum member with its underscores dropped and each part
    /// capitalised. The class is only a grouping for the reader; the person that counts at run time
    /// is the eCHARACTER value inside each entry, so the two have to agree.
    /// </summary>
    public static class Woodcutter
    {
        public static readonly PersonTrigger SETS_OFF_UP_THE_HILL = new(Episode.eCHARACTER.WOODCUTTER, Character.eTRIGGER_ID.TRIGGER_10);
        public static readonly PersonTrigger TURNS_BACK_TO_THE_TOWN = new(Episode.eCHARACTER.WOODCUTTER, Character.eTRIGGER_ID.TRIGGER_11);
    }

    /// <summary>
    /// The ids come in two runs, 4 to 5 and 10 to 12, so WANDERS_OFF (5) is followed at once by
    /// LOOKS_UP_AT_THE_CASTLE (10).
    /// </summary>
    public static class Cat1
    {
        public static readonly PersonTrigger LETS_GO_OF_THE_VASES = new(Episode.eCHARACTER.CAT_1, Character.eTRIGGER_ID.TRIGGER_4);
        public static readonly PersonTrigger WANDERS_OFF = new(Episode.eCHARACTER.CAT_1, Character.eTRIGGER_ID.TRIGGER_5);
        public static readonly PersonTrigger LOOKS_UP_AT_THE_CASTLE = new(Episode.eCHARACTER.CAT_1, Character.eTRIGGER_ID.TRIGGER_10);
        public static readonly PersonTrigger STROLLS_ALONG = new(Episode.eCHARACTER.CAT_1, Character.eTRIGGER_ID.TRIGGER_11);
        public static readonly PersonTrigger GOES_TO_THE_LITTLE_GIRL = new(Episode.eCHARACTER.CAT_1, Character.eTRIGGER_ID.TRIGGER_12);
    }

    /// <summary>
    /// An unbroken run from 10 to 15. BirdEp2 is a different eCHARACTER value with ids 3, 5, 7 and
    /// 8, so no id of one bird is named for the other, and an entry of one cannot stand in for an
    /// entry of the other.
    /// </summary>
    public static class Bird1
    {
        public static readonly PersonTrigger FLITS_ALONG_THE_WIRE = new(Episode.eCHARACTER.BIRD_1, Character.eTRIGGER_ID.TRIGGER_10);
        public static readonly PersonTrigger PAUSES_ON_THE_WIRE = new(Episode.eCHARACTER.BIRD_1, Character.eTRIGGER_ID.TRIGGER_11);
        public static readonly PersonTrigger FLIES_ACROSS = new(Episode.eCHARACTER.BIRD_1, Character.eTRIGGER_ID.TRIGGER_12);
        public static readonly PersonTrigger FLAPS_ITS_WINGS = new(Episode.eCHARACTER.BIRD_1, Character.eTRIGGER_ID.TRIGGER_13);
        public static readonly PersonTrigger SETTLES_AGAIN = new(Episode.eCHARACTER.BIRD_1, Character.eTRIGGER_ID.TRIGGER_14);
        public static readonly PersonTrigger GREETS_THE_MORNING = new(Episode.eCHARACTER.BIRD_1, Character.eTRIGGER_ID.TRIGGER_15);
    }

    public static class FemaleStrong
    {
        public static readonly PersonTrigger PUTS_HER_BASKETS_DOWN = new(Episode.eCHARACTER.FEMALE_STRONG, Character.eTRIGGER_ID.TRIGGER_10);
    }

    /// <summary>
    /// The entry's name mentions the hero, but the person it carries is FISHERMAN. The hero's own
    /// TRIGGER_5 is THROWN_BACK_BY_THE_BARRIER.
    /// </summary>
    public static class Fisherman
    {
        public static readonly PersonTrigger FINDS_THE_HERO_IN_HIS_STOREHOUSE = new(Episode.eCHARACTER.FISHERMAN, Character.eTRIGGER_ID.TRIGGER_5);
    }

    /// <summary>
    /// Not to be confused with MouseEp2, which has its own eCHARACTER value. Both name a
    /// TRIGGER_10: SNIFFS_THE_AIR here, LETS_HIM_GO there.
    /// </summary>
    public static class Mouse
    {
        public static readonly PersonTrigger SNIFFS_THE_AIR = new(Episode.eCHARACTER.MOUSE, Character.eTRIGGER_ID.TRIGGER_10);
    }

    /// <summary>
    /// Scripts must write Drunker, after the enum member, although entries of other people speak of
    /// the DRUNKARD. The ids run from 10 to 19 without a gap, so here the id is the entry's place
    /// plus 9: CHEERS_THE_SWORD is eighth and carries 17. Hero and Cat1 show that this does not
    /// hold across the table.
    /// </summary>
    public static class Drunker
    {
        public static readonly PersonTrigger STEPS_OUT = new(Episode.eCHARACTER.DRUNKER, Character.eTRIGGER_ID.TRIGGER_10);
        public static readonly PersonTrigger SANG_TO_THE_LAMPS = new(Episode.eCHARACTER.DRUNKER, Character.eTRIGGER_ID.TRIGGER_11);
        public static readonly PersonTrigger HICCUPS = new(Episode.eCHARACTER.DRUNKER, Character.eTRIGGER_ID.TRIGGER_12);
        /// <summary>
        /// One of four entries with this name. It is TRIGGER_13 here, for KindGrandmother and for
        /// WellOldMan, but TRIGGER_10 for IslandOldman, so equal names do not promise equal ids.
        /// </summary>
        public static readonly PersonTrigger TURNS_TO_THE_TOWN = new(Episode.eCHARACTER.DRUNKER, Character.eTRIGGER_ID.TRIGGER_13);
        public static readonly PersonTrigger SEES_THE_SKY_GO_PALE = new(Episode.eCHARACTER.DRUNKER, Character.eTRIGGER_ID.TRIGGER_14);
        public static readonly PersonTrigger WALKS_BACK = new(Episode.eCHARACTER.DRUNKER, Character.eTRIGGER_ID.TRIGGER_15);
        public static readonly PersonTrigger STANDS_IN_THE_HUSH = new(Episode.eCHARACTER.DRUNKER, Character.eTRIGGER_ID.TRIGGER_16);
        public static readonly PersonTrigger CHEERS_THE_SWORD = new(Episode.eCHARACTER.DRUNKER, Character.eTRIGGER_ID.TRIGGER_17);
        public static readonly PersonTrigger WAITS_FOR_THE_LIGHT = new(Episode.eCHARACTER.DRUNKER, Character.eTRIGGER_ID.TRIGGER_18);
        public static readonly PersonTrigger HAILS_THE_MORNING = new(Episode.eCHARACTER.DRUNKER, Character.eTRIGGER_ID.TRIGGER_19);
    }

    public static class LittleGirl
    {
        public static readonly PersonTrigger FINDS_HER_CAT = new(Episode.eCHARACTER.LITTLE_GIRL, Character.eTRIGGER_ID.TRIGGER_10);
    }

    /// <summary>
    /// Two runs again: 1 and 2, then 10 to 12. Entries are listed by rising id, which is why
    /// STOPS_PACING (10) comes straight after DASHES_OFF_AND_BACK (2).
    /// </summary>
    public static class Thief2
    {
        public static readonly PersonTrigger RUNS_OFF = new(Episode.eCHARACTER.THIEF_2, Character.eTRIGGER_ID.TRIGGER_1);
        public static readonly PersonTrigger DASHES_OFF_AND_BACK = new(Episode.eCHARACTER.THIEF_2, Character.eTRIGGER_ID.TRIGGER_2);
        public static readonly PersonTrigger STOPS_PACING = new(Episode.eCHARACTER.THIEF_2, Character.eTRIGGER_ID.TRIGGER_10);
        public static readonly PersonTrigger SAYS_HE_NEVER_LAUGHED = new(Episode.eCHARACTER.THIEF_2, Character.eTRIGGER_ID.TRIGGER_11);
        public static readonly PersonTrigger GOES_BACK_TO_HIS_STREET = new(Episode.eCHARACTER.THIEF_2, Character.eTRIGGER_ID.TRIGGER_12);
    }

    public static class Goldsmith
    {
        public static readonly PersonTrigger WORKS_THE_RING = new(Episode.eCHARACTER.GOLDSMITH, Character.eTRIGGER_ID.TRIGGER_1);
        /// <summary>
        /// Close in wording to LOOKS_THE_RING_OVER, which is the next id, 3. Swapping the two still
        /// compiles and shows up only when the scene plays.
        /// </summary>
        public static readonly PersonTrigger LOOKS_UP_AT_THE_RING = new(Episode.eCHARACTER.GOLDSMITH, Character.eTRIGGER_ID.TRIGGER_2);
        public static readonly PersonTrigger LOOKS_THE_RING_OVER = new(Episode.eCHARACTER.GOLDSMITH, Character.eTRIGGER_ID.TRIGGER_3);
    }

    /// <summary>
    /// To rename an entry, change the person's _trigger_names and run the generator again. Every
    /// script that still uses the old name then stops compiling, which shows where to follow up. A
    /// changed id behind an unchanged name gives no such warning: the scripts compile and start
    /// whatever the new id stands for.
    /// </summary>
    public static class KindGrandmother
    {
        public static readonly PersonTrigger GOES_TO_WAKE_THE_WELL_MAN = new(Episode.eCHARACTER.KIND_GRANDMOTHER, Character.eTRIGGER_ID.TRIGGER_10);
        public static readonly PersonTrigger STOPS_BESIDE_HIM = new(Episode.eCHARACTER.KIND_GRANDMOTHER, Character.eTRIGGER_ID.TRIGGER_11);
        public static readonly PersonTrigger POINTS_THE_WAY = new(Episode.eCHARACTER.KIND_GRANDMOTHER, Character.eTRIGGER_ID.TRIGGER_12);
        public static readonly PersonTrigger TURNS_TO_THE_TOWN = new(Episode.eCHARACTER.KIND_GRANDMOTHER, Character.eTRIGGER_ID.TRIGGER_13);
        public static readonly PersonTrigger WAITS_FOR_HIM = new(Episode.eCHARACTER.KIND_GRANDMOTHER, Character.eTRIGGER_ID.TRIGGER_14);
    }

    /// <summary>
    /// Two entries, 10 and 11. Neither is tied to the other here, so a script may use one without
    /// the other as far as this table is concerned.
    /// </summary>
    public static class FrolicDog
    {
        public static readonly PersonTrigger EARS_UP_AT_THE_SKY = new(Episode.eCHARACTER.FROLIC_DOG, Character.eTRIGGER_ID.TRIGGER_10);
        public static readonly PersonTrigger RUNS_ABOUT = new(Episode.eCHARACTER.FROLIC_DOG, Character.eTRIGGER_ID.TRIGGER_11);
    }

    public static class BarMaster
    {
        /// <summary>
        /// The drunkard is only the object of the name. The entry carries BAR_MASTER, so it belongs
        /// to the one who goes; the drunkard's own movements are entries of Drunker, such as
        /// WALKS_BACK.
        /// </summary>
        public static readonly PersonTrigger GOES_TO_FETCH_THE_DRUNKARD = new(Episode.eCHARACTER.BAR_MASTER, Character.eTRIGGER_ID.TRIGGER_10);
    }

    /// <summary>
    /// The casing follows the enum member ISLAND_OLDMAN, where OLDMAN is one part, so it is Oldman
    /// here but OldMan in WellOldMan, from WELL_OLD_MAN. C# is case-sensitive, so the spelling
    /// matters in scripts. The ids are 3 and 4, then 10 to 12.
    /// </summary>
    public static class IslandOldman
    {
        public static readonly PersonTrigger CALLS_OUT_AS_THE_BELL_RINGS = new(Episode.eCHARACTER.ISLAND_OLDMAN, Character.eTRIGGER_ID.TRIGGER_3);
        /// <summary>
        /// Goes with CALLS_OUT_AS_THE_BELL_RINGS (3). The names put one during the ringing and one
        /// after it, but an entry holds just a person and an id, with no timing, so the order has
        /// to come from elsewhere.
        /// </summary>
        public static readonly PersonTrigger SPEAKS_ONCE_IT_HAS_RUNG = new(Episode.eCHARACTER.ISLAND_OLDMAN, Character.eTRIGGER_ID.TRIGGER_4);
        public static readonly PersonTrigger TURNS_TO_THE_TOWN = new(Episode.eCHARACTER.ISLAND_OLDMAN, Character.eTRIGGER_ID.TRIGGER_10);
        public static readonly PersonTrigger RAISES_HIS_HAND = new(Episode.eCHARACTER.ISLAND_OLDMAN, Character.eTRIGGER_ID.TRIGGER_11);
        public static readonly PersonTrigger STANDS_WATCHING = new(Episode.eCHARACTER.ISLAND_OLDMAN, Character.eTRIGGER_ID.TRIGGER_12);
    }

    public static class TallFemale
    {
        public static readonly PersonTrigger LOOKS_UP_THE_ROAD = new(Episode.eCHARACTER.TALL_FEMALE, Character.eTRIGGER_ID.TRIGGER_10);
        public static readonly PersonTrigger WAVES_AS_AT_A_LETTER = new(Episode.eCHARACTER.TALL_FEMALE, Character.eTRIGGER_ID.TRIGGER_11);
        /// <summary>
        /// The ids leap from 11 to 20 here, the widest step between neighbouring entries of one
        /// person in this table.
        /// </summary>
        public static readonly PersonTrigger COMES_BACK = new(Episode.eCHARACTER.TALL_FEMALE, Character.eTRIGGER_ID.TRIGGER_20);
    }

    /// <summary>
    /// TRIGGER_2 stands alone, then 10 to 15 follow without a gap. Several names have counterparts
    /// with KindGrandmother, but the ids do not line up: STOPS_BESIDE_HIM is her 11, while 11 is
    /// NODS here.
    /// </summary>
    public static class WellOldMan
    {
        public static readonly PersonTrigger LIFTS_HIS_LANTERN_AND_LISTENS = new(Episode.eCHARACTER.WELL_OLD_MAN, Character.eTRIGGER_ID.TRIGGER_2);
        public static readonly PersonTrigger TURNS_TO_THE_GRANDMOTHER = new(Episode.eCHARACTER.WELL_OLD_MAN, Character.eTRIGGER_ID.TRIGGER_10);
        public static readonly PersonTrigger NODS = new(Episode.eCHARACTER.WELL_OLD_MAN, Character.eTRIGGER_ID.TRIGGER_11);
        public static readonly PersonTrigger WAITS = new(Episode.eCHARACTER.WELL_OLD_MAN, Character.eTRIGGER_ID.TRIGGER_12);
        public static readonly PersonTrigger TURNS_TO_THE_TOWN = new(Episode.eCHARACTER.WELL_OLD_MAN, Character.eTRIGGER_ID.TRIGGER_13);
        public static readonly PersonTrigger WAITS_AT_THE_BOTTOM_OF_THE_WELL = new(Episode.eCHARACTER.WELL_OLD_MAN, Character.eTRIGGER_ID.TRIGGER_14);
        public static readonly PersonTrigger RELEASED = new(Episode.eCHARACTER.WELL_OLD_MAN, Character.eTRIGGER_ID.TRIGGER_15);
    }

    public static class RunningBoy
    {
        public static readonly PersonTrigger STOPS_RUNNING = new(Episode.eCHARACTER.RUNNING_BOY, Character.eTRIGGER_ID.TRIGGER_10);
        public static readonly PersonTrigger RUNS_AGAIN = new(Episode.eCHARACTER.RUNNING_BOY, Character.eTRIGGER_ID.TRIGGER_11);
    }

    public static class AdolescentMoon
    {
        public static readonly PersonTrigger LOOKS_UP_FROM_HIS_POEM = new(Episode.eCHARACTER.ADOLESCENT_MOON, Character.eTRIGGER_ID.TRIGGER_10);
        /// <summary>
        /// TRIGGER_12 comes straight after 10, as 11 has no name for this person.
        /// </summary>
        public static readonly PersonTrigger STEPS_OUT_INTO_THE_MORNING = new(Episode.eCHARACTER.ADOLESCENT_MOON, Character.eTRIGGER_ID.TRIGGER_12);
    }

    /// <summary>
    /// Ids 2 to 12 without a gap, so the id is the entry's place plus 1: LIFTS_HER_STAFF is fourth
    /// and carries 5.
    /// </summary>
    public static class Witch
    {
        public static readonly PersonTrigger TURNS_TO_THE_BOY = new(Episode.eCHARACTER.WITCH, Character.eTRIGGER_ID.TRIGGER_2);
        public static readonly PersonTrigger DRIFTS_TOWARDS_HIM = new(Episode.eCHARACTER.WITCH, Character.eTRIGGER_ID.TRIGGER_3);
        public static readonly PersonTrigger ASKS_FOR_THE_VASES = new(Episode.eCHARACTER.WITCH, Character.eTRIGGER_ID.TRIGGER_4);
        public static readonly PersonTrigger LIFTS_HER_STAFF = new(Episode.eCHARACTER.WITCH, Character.eTRIGGER_ID.TRIGGER_5);
        public static readonly PersonTrigger COMES_DOWN_TO_THE_SWORD = new(Episode.eCHARACTER.WITCH, Character.eTRIGGER_ID.TRIGGER_6);
        public static readonly PersonTrigger THROWN_BACK_BY_THE_LIGHT = new(Episode.eCHARACTER.WITCH, Character.eTRIGGER_ID.TRIGGER_7);
        public static readonly PersonTrigger CAUGHT_IN_THE_CIRCLE = new(Episode.eCHARACTER.WITCH, Character.eTRIGGER_ID.TRIGGER_8);
        public static readonly PersonTrigger TAKES_THE_VASES = new(Episode.eCHARACTER.WITCH, Character.eTRIGGER_ID.TRIGGER_9);
        /// <summary>
        /// A separate sub-route from TAKES_THE_VASES (9), whose name is the start of this one. Take
        /// care with search and replace in scripts: a plain match on the shorter name also hits the
        /// longer.
        /// </summary>
        public static readonly PersonTrigger TAKES_THE_VASES_ALL_THE_SAME = new(Episode.eCHARACTER.WITCH, Character.eTRIGGER_ID.TRIGGER_10);
        public static readonly PersonTrigger LEAVES_WITH_THE_NIGHT = new(Episode.eCHARACTER.WITCH, Character.eTRIGGER_ID.TRIGGER_11);
        public static readonly PersonTrigger ENDS_THE_NIGHT_AT_THE_DOOR = new(Episode.eCHARACTER.WITCH, Character.eTRIGGER_ID.TRIGGER_12);
    }

    public static class SacrificeFemale
    {
        public static readonly PersonTrigger LOOKS_DOWN_FROM_THE_CLIFF = new(Episode.eCHARACTER.SACRIFICE_FEMALE, Character.eTRIGGER_ID.TRIGGER_10);
    }

    /// <summary>
    /// The longest unbroken run in the table: 25 entries with ids 1 to 25, so here place and id are
    /// the same. From 15 on they fall into groups, one for each memory, that OtherworldyB answers
    /// with entries of her own.
    /// </summary>
    public static class OtherworldyA
    {
        public static readonly PersonTrigger LAYS_HER_HANDS_OVER_HER_WORK = new(Episode.eCHARACTER.OTHERWORLDY_A, Character.eTRIGGER_ID.TRIGGER_1);
        public static readonly PersonTrigger DRAWS_BACK = new(Episode.eCHARACTER.OTHERWORLDY_A, Character.eTRIGGER_ID.TRIGGER_2);
        public static readonly PersonTrigger CALLS_TO_THE_WATER = new(Episode.eCHARACTER.OTHERWORLDY_A, Character.eTRIGGER_ID.TRIGGER_3);
        public static readonly PersonTrigger LISTENS = new(Episode.eCHARACTER.OTHERWORLDY_A, Character.eTRIGGER_ID.TRIGGER_4);
        public static readonly PersonTrigger REACHES_FOR_HER_COMPANION = new(Episode.eCHARACTER.OTHERWORLDY_A, Character.eTRIGGER_ID.TRIGGER_5);
        public static readonly PersonTrigger HOLDS_THE_SHAKING_WORLD_STILL = new(Episode.eCHARACTER.OTHERWORLDY_A, Character.eTRIGGER_ID.TRIGGER_6);
        public static readonly PersonTrigger TURNS_TO_THE_MOUSE = new(Episode.eCHARACTER.OTHERWORLDY_A, Character.eTRIGGER_ID.TRIGGER_7);
        public static readonly PersonTrigger RAISES_THE_WHITE_LIGHT = new(Episode.eCHARACTER.OTHERWORLDY_A, Character.eTRIGGER_ID.TRIGGER_8);
        public static readonly PersonTrigger LOWERS_THE_WHITE_LIGHT = new(Episode.eCHARACTER.OTHERWORLDY_A, Character.eTRIGGER_ID.TRIGGER_9);
        public static readonly PersonTrigger CALLS_UP_THE_VASES = new(Episode.eCHARACTER.OTHERWORLDY_A, Character.eTRIGGER_ID.TRIGGER_10);
        public static readonly PersonTrigger TURNS_TO_THE_MEMORIES = new(Episode.eCHARACTER.OTHERWORLDY_A, Character.eTRIGGER_ID.TRIGGER_11);
        public static readonly PersonTrigger REACHES_INTO_THE_MEMORIES = new(Episode.eCHARACTER.OTHERWORLDY_A, Character.eTRIGGER_ID.TRIGGER_12);
        public static readonly PersonTrigger GATHERS_THE_MEMORIES = new(Episode.eCHARACTER.OTHERWORLDY_A, Character.eTRIGGER_ID.TRIGGER_13);
        public static readonly PersonTrigger STEPS_INTO_THE_MEMORIES = new(Episode.eCHARACTER.OTHERWORLDY_A, Character.eTRIGGER_ID.TRIGGER_14);
        /// <summary>
        /// Starts a pattern of three ids for a memory: open, look, close. The first memory has 15,
        /// 16 and 17, the goddess memory 18 to 20 and the boat memory 21 to 23, so the same step of
        /// the next memory is 3 ids further on.
        /// </summary>
        public static readonly PersonTrigger OPENS_THE_FIRST_MEMORY = new(Episode.eCHARACTER.OTHERWORLDY_A, Character.eTRIGGER_ID.TRIGGER_15);
        public static readonly PersonTrigger LOOKS_INTO_THE_FIRST_MEMORY = new(Episode.eCHARACTER.OTHERWORLDY_A, Character.eTRIGGER_ID.TRIGGER_16);
        public static readonly PersonTrigger CLOSES_THE_FIRST_MEMORY = new(Episode.eCHARACTER.OTHERWORLDY_A, Character.eTRIGGER_ID.TRIGGER_17);
        public static readonly PersonTrigger OPENS_THE_GODDESS_MEMORY = new(Episode.eCHARACTER.OTHERWORLDY_A, Character.eTRIGGER_ID.TRIGGER_18);
        public static readonly PersonTrigger LOOKS_INTO_THE_GODDESS_MEMORY = new(Episode.eCHARACTER.OTHERWORLDY_A, Character.eTRIGGER_ID.TRIGGER_19);
        public static readonly PersonTrigger CLOSES_THE_GODDESS_MEMORY = new(Episode.eCHARACTER.OTHERWORLDY_A, Character.eTRIGGER_ID.TRIGGER_20);
        public static readonly PersonTrigger OPENS_THE_BOAT_MEMORY = new(Episode.eCHARACTER.OTHERWORLDY_A, Character.eTRIGGER_ID.TRIGGER_21);
        public static readonly PersonTrigger LOOKS_INTO_THE_BOAT_MEMORY = new(Episode.eCHARACTER.OTHERWORLDY_A, Character.eTRIGGER_ID.TRIGGER_22);
        public static readonly PersonTrigger CLOSES_THE_BOAT_MEMORY = new(Episode.eCHARACTER.OTHERWORLDY_A, Character.eTRIGGER_ID.TRIGGER_23);
        /// <summary>
        /// The pattern of three ends here. The white sea memory has an opening (24) and a closing
        /// (25) but no LOOKS_INTO entry, so code that works out the look step as open plus one
        /// would land on the closing.
        /// </summary>
        public static readonly PersonTrigger OPENS_THE_WHITE_SEA_MEMORY = new(Episode.eCHARACTER.OTHERWORLDY_A, Character.eTRIGGER_ID.TRIGGER_24);
        public static readonly PersonTrigger CLOSES_THE_WHITE_SEA_MEMORY = new(Episode.eCHARACTER.OTHERWORLDY_A, Character.eTRIGGER_ID.TRIGGER_25);
    }

    /// <summary>
    /// Ids 2 to 10 without a gap. Only entries of this class carry MOUSE_EP_2; those of Mouse carry
    /// MOUSE, and the compiler does not object if a script picks the wrong one of the two.
    /// </summary>
    public static class MouseEp2
    {
        public static readonly PersonTrigger SITS_UP_FASCINATED = new(Episode.eCHARACTER.MOUSE_EP_2, Character.eTRIGGER_ID.TRIGGER_2);
        public static readonly PersonTrigger LOOKS_UP_AT_THE_PAIR = new(Episode.eCHARACTER.MOUSE_EP_2, Character.eTRIGGER_ID.TRIGGER_3);
        public static readonly PersonTrigger CREEPS_IN_AMONG_THE_CHILDREN = new(Episode.eCHARACTER.MOUSE_EP_2, Character.eTRIGGER_ID.TRIGGER_4);
        public static readonly PersonTrigger ITS_EYES_LIGHT = new(Episode.eCHARACTER.MOUSE_EP_2, Character.eTRIGGER_ID.TRIGGER_5);
        public static readonly PersonTrigger HOLDS_THE_DAGGER = new(Episode.eCHARACTER.MOUSE_EP_2, Character.eTRIGGER_ID.TRIGGER_6);
        public static readonly PersonTrigger RUNS_TO_THE_KEEPERS_FEET = new(Episode.eCHARACTER.MOUSE_EP_2, Character.eTRIGGER_ID.TRIGGER_7);
        public static readonly PersonTrigger LOOKS_UP_AT_HIM = new(Episode.eCHARACTER.MOUSE_EP_2, Character.eTRIGGER_ID.TRIGGER_8);
        public static readonly PersonTrigger HOLDS_OUT_THE_DAGGER = new(Episode.eCHARACTER.MOUSE_EP_2, Character.eTRIGGER_ID.TRIGGER_9);
        public static readonly PersonTrigger LETS_HIM_GO = new(Episode.eCHARACTER.MOUSE_EP_2, Character.eTRIGGER_ID.TRIGGER_10);
    }

    /// <summary>
    /// Ids 1 to 12 without a gap, counted apart from those of OtherworldyA. TURNS_TO_THE_MOUSE is
    /// in both classes, as 4 here and 7 there.
    /// </summary>
    public static class OtherworldyB
    {
        public static readonly PersonTrigger RISES_OUT_OF_THE_WATER = new(Episode.eCHARACTER.OTHERWORLDY_B, Character.eTRIGGER_ID.TRIGGER_1);
        public static readonly PersonTrigger LOOKS_ABOUT_HER = new(Episode.eCHARACTER.OTHERWORLDY_B, Character.eTRIGGER_ID.TRIGGER_2);
        public static readonly PersonTrigger TAKES_THE_STRANGERS_HAND = new(Episode.eCHARACTER.OTHERWORLDY_B, Character.eTRIGGER_ID.TRIGGER_3);
        public static readonly PersonTrigger TURNS_TO_THE_MOUSE = new(Episode.eCHARACTER.OTHERWORLDY_B, Character.eTRIGGER_ID.TRIGGER_4);
        public static readonly PersonTrigger ANSWERS_THE_LIGHT = new(Episode.eCHARACTER.OTHERWORLDY_B, Character.eTRIGGER_ID.TRIGGER_5);
        public static readonly PersonTrigger HOLDS_OUT_THE_VASES = new(Episode.eCHARACTER.OTHERWORLDY_B, Character.eTRIGGER_ID.TRIGGER_6);
        public static readonly PersonTrigger LETS_THE_VASES_GO = new(Episode.eCHARACTER.OTHERWORLDY_B, Character.eTRIGGER_ID.TRIGGER_7);
        public static readonly PersonTrigger FOLLOWS_INTO_THE_MEMORIES = new(Episode.eCHARACTER.OTHERWORLDY_B, Character.eTRIGGER_ID.TRIGGER_8);
        /// <summary>
        /// There is one answer for each memory, so these ids rise by 1 where the openings of
        /// OtherworldyA rise by 3. The boat memory opens with her 21 and is answered with 11 here:
        /// pair them by name, never by a fixed offset.
        /// </summary>
        public static readonly PersonTrigger ANSWERS_THE_FIRST_MEMORY = new(Episode.eCHARACTER.OTHERWORLDY_B, Character.eTRIGGER_ID.TRIGGER_9);
        public static readonly PersonTrigger ANSWERS_THE_GODDESS_MEMORY = new(Episode.eCHARACTER.OTHERWORLDY_B, Character.eTRIGGER_ID.TRIGGER_10);
        public static readonly PersonTrigger ANSWERS_THE_BOAT_MEMORY = new(Episode.eCHARACTER.OTHERWORLDY_B, Character.eTRIGGER_ID.TRIGGER_11);
        public static readonly PersonTrigger ANSWERS_THE_WHITE_SEA_MEMORY = new(Episode.eCHARACTER.OTHERWORLDY_B, Character.eTRIGGER_ID.TRIGGER_12);
    }

    public static class Kids1
    {
        public static readonly PersonTrigger SEES_THE_MOUSE = new(Episode.eCHARACTER.KIDS_1, Character.eTRIGGER_ID.TRIGGER_2);
        public static readonly PersonTrigger LEANS_IN_CLOSE = new(Episode.eCHARACTER.KIDS_1, Character.eTRIGGER_ID.TRIGGER_3);
    }

    /// <summary>
    /// The first two entries match Kids1 in both name and id, and only the person differs. Writing
    /// the wrong class therefore compiles and still gives a valid-looking entry, for the other
    /// child. TRIGGER_4 and TRIGGER_5 are named only for this one.
    /// </summary>
    public static class Kids2
    {
        public static readonly PersonTrigger SEES_THE_MOUSE = new(Episode.eCHARACTER.KIDS_2, Character.eTRIGGER_ID.TRIGGER_2);
        public static readonly PersonTrigger LEANS_IN_CLOSE = new(Episode.eCHARACTER.KIDS_2, Character.eTRIGGER_ID.TRIGGER_3);
        public static readonly PersonTrigger FALLS_ASLEEP_WHERE_SHE_SITS = new(Episode.eCHARACTER.KIDS_2, Character.eTRIGGER_ID.TRIGGER_4);
        public static readonly PersonTrigger WAKES_AGAIN = new(Episode.eCHARACTER.KIDS_2, Character.eTRIGGER_ID.TRIGGER_5);
    }

    public static class BreathlessMan
    {
        public static readonly PersonTrigger STOPS_TO_STARE = new(Episode.eCHARACTER.BREATHLESS_MAN, Character.eTRIGGER_ID.TRIGGER_1);
    }

    /// <summary>
    /// Ids 3 to 10 without a gap. Climbing onto the roof (7) and climbing down (8) are separate
    /// entries, and the table does not say that one must precede the other.
    /// </summary>
    public static class Lastman
    {
        public static readonly PersonTrigger KNEELS_TO_THE_MOUSE = new(Episode.eCHARACTER.LASTMAN, Character.eTRIGGER_ID.TRIGGER_3);
        public static readonly PersonTrigger STANDS_WITH_THE_CURSE_ON_HIM = new(Episode.eCHARACTER.LASTMAN, Character.eTRIGGER_ID.TRIGGER_4);
        public static readonly PersonTrigger TAKES_UP_HIS_LAMP_AGAIN = new(Episode.eCHARACTER.LASTMAN, Character.eTRIGGER_ID.TRIGGER_5);
        public static readonly PersonTrigger DRIVES_IN_A_DAGGER = new(Episode.eCHARACTER.LASTMAN, Character.eTRIGGER_ID.TRIGGER_6);
        public static readonly PersonTrigger CLIMBS_ONTO_THE_CHAPEL_ROOF = new(Episode.eCHARACTER.LASTMAN, Character.eTRIGGER_ID.TRIGGER_7);
        public static readonly PersonTrigger CLIMBS_DOWN_FROM_THE_ROOF = new(Episode.eCHARACTER.LASTMAN, Character.eTRIGGER_ID.TRIGGER_8);
        public static readonly PersonTrigger PULLS_THE_TOWER_LEVER = new(Episode.eCHARACTER.LASTMAN, Character.eTRIGGER_ID.TRIGGER_9);
        public static readonly PersonTrigger LIFTS_HIS_LANTERN_TO_THE_LIGHT = new(Episode.eCHARACTER.LASTMAN, Character.eTRIGGER_ID.TRIGGER_10);
    }

    /// <summary>
    /// Named ids are 3, 5, 7 and 8. The first three are two apart, but the last step is one, so the
    /// next id cannot be worked out from the one before.
    /// </summary>
    public static class BirdEp2
    {
        public static readonly PersonTrigger FLIES_TO_THE_BRIDGE = new(Episode.eCHARACTER.BIRD_EP_2, Character.eTRIGGER_ID.TRIGGER_3);
        public static readonly PersonTrigger FLIES_TO_THE_TENT = new(Episode.eCHARACTER.BIRD_EP_2, Character.eTRIGGER_ID.TRIGGER_5);
        public static readonly PersonTrigger FLIES_TO_THE_BELL_YARD = new(Episode.eCHARACTER.BIRD_EP_2, Character.eTRIGGER_ID.TRIGGER_7);
        public static readonly PersonTrigger FLIES_TO_THE_KEEPER = new(Episode.eCHARACTER.BIRD_EP_2, Character.eTRIGGER_ID.TRIGGER_8);
    }

    public static class Pirate5
    {
        /// <summary>
        /// The bird is the object of the name; the entry carries PIRATE_5. The bird's own flights
        /// are entries of BirdEp2, where TRIGGER_2 has no name.
        /// </summary>
        public static readonly PersonTrigger COMES_BACK_FOR_THE_BIRD = new(Episode.eCHARACTER.PIRATE_5, Character.eTRIGGER_ID.TRIGGER_2);
    }
}
