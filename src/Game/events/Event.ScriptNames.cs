namespace Game.Events;

// The names the script verbs take in place of an action's number: each member's number is the value its FUNC
// entry has always held, so a script written with the names builds the same entries.
public partial class Event
{
    /// <summary>The eight depth layers of the world, the front first, by what stands on each.</summary>
    public enum eDEPTH
    {
        /// <summary>The road along the town wall, with the plank bridge, the wall's tower room and the stone mother.</summary>
        WALL_ROAD = 0,
        /// <summary>The seaside road between its two coves.</summary>
        SEASIDE_ROAD = 1,
        /// <summary>The hero's street: his house, the inn, the hardware shop, the goldsmith, the storehouse and the old well.</summary>
        HOME_STREET = 2,
        /// <summary>The lake street: the woodcutter's, the lake and its cave, the bar, the plaza, the hidden shore and the island.</summary>
        LAKE_STREET = 3,
        /// <summary>The chapel street: the bell tower and the chapel, the tailor, the cliff path and the fishing place.</summary>
        CHAPEL_STREET = 4,
        /// <summary>The tent street, with the travellers' tent.</summary>
        TENT_STREET = 5,
        /// <summary>The road to the witch's stairs, her gate and her barrier.</summary>
        WITCH_STAIRS = 6,
        /// <summary>The castle road at the back, where the night ends.</summary>
        CASTLE_ROAD = 7,
    }

    /// <summary>How the white display draws: the world as usual, or only its reserved layer on black or on dark grey.</summary>
    public enum eWHITE_DISPLAY
    {
        WORLD = 0,
        ON_BLACK = 1,
        ON_DARK_GREY = 2,
    }

    /// <summary>The end roll's openings and pages: the openings fade in whole, a page is revealed letter by letter.</summary>
    public enum eEND_ROLL
    {
        /// <summary>The first opening (numbered text 3), with the end roll's timing.</summary>
        FIRST_OPENING = 0,
        /// <summary>The second opening (numbered text 4).</summary>
        SECOND_OPENING = 1,
        PAGE_10 = 2,
        PAGE_11 = 3,
        /// <summary>Page 12, higher up the screen.</summary>
        PAGE_12_HIGH = 4,
        PAGE_13 = 5,
        PAGE_14 = 6,
        /// <summary>Page 11 where page 12 stands, higher up the screen.</summary>
        PAGE_11_HIGH = 103,
    }

    /// <summary>The titles an ending closes with, by the ending's number.</summary>
    public enum eENDING_TITLE
    {
        BAD_END = 1,
        SAD_END_1 = 2,
        SAD_END_2 = 3,
        SAD_END_3 = 4,
        SAD_END_4 = 5,
        NORMAL_END = 6,
        TRUE_END = 7,
        SECRET_END = 15,
    }

    /// <summary>The fire sounds a cut silences or starts again.</summary>
    public enum eFIRE_SOUND
    {
        /// <summary>The hearth ("fire_1") of the building the hero is in.</summary>
        HEROS_BUILDING = 0,
        /// <summary>The fire of the building the followed person is in.</summary>
        FOLLOWED_PERSONS_BUILDING = 1,
        /// <summary>The own sound of the building the followed person is in.</summary>
        FOLLOWED_PERSONS_BUILDING_ITSELF = 2,
        /// <summary>The fire of the first building of the lake street.</summary>
        LAKE_STREET_FIRST_HOUSE = 3,
        /// <summary>The fire of the fifth building of the hero's street.</summary>
        HOME_STREET_FIFTH_HOUSE = 4,
    }

    /// <summary>The sound files a cut plays by name (in the order of <see cref="EventActions.TEXT_SOUNDS"/>).</summary>
    public enum eSOUND
    {
        FOOTSTEPS = 0,
        DOOR = 1,
        SETTING_FIRE = 2,
        FIRE_AFTER_SETTING = 3,
        /// <summary>The title's sound, one second after the entry.</summary>
        TITLE_A_SECOND_LATER = 4,
        SECRET_TITLE_END = 5,
        LAST_FLASHBACK = 6,
        WITCH_CRIES = 7,
        HEARTBEAT = 8,
    }

    /// <summary>The looks of a person's curse overlay.</summary>
    public enum eCURSE
    {
        LIFTING = 0,
        ON = 1,
        GLOW_BEHIND = 2,
        /// <summary>The glow behind the person, set lower and to the left (the mouse among the children).</summary>
        GLOW_BEHIND_LOW_LEFT = 3,
        /// <summary>The curse on the person, set a little lower.</summary>
        ON_LOWER = 4,
        /// <summary>The glow behind the person, set lower and to the right (the mouse at the keeper's feet).</summary>
        GLOW_BEHIND_LOW_RIGHT = 5,
    }

    /// <summary>The steps of the dagger the mouse carries in the second episode.</summary>
    public enum eDAGGER
    {
        APPEARS = 0,
        FALLS = 1,
        /// <summary>The dagger appears held out in front of the person.</summary>
        HELD_OUT = 2,
        GONE = 3,
    }

    /// <summary>The title overlay a cut puts up or takes down.</summary>
    public enum eTITLE
    {
        /// <summary>The title made, with the second night's look.</summary>
        SECOND_NIGHT = 0,
        /// <summary>The title already up takes the first night's look back.</summary>
        FIRST_NIGHT_LOOK = 1,
        GONE = 2,
    }

    /// <summary>The scenery sprites the cuts change (in the order of <see cref="EventActions.tOBJ_NAME"/>).</summary>
    public enum eSCENERY
    {
        /// <summary>The fog over the tent street.</summary>
        TENT_STREET_FOG = 0,
        /// <summary>The witch's stairs.</summary>
        WITCH_STAIRS = 1,
    }

    /// <summary>Where the witch's fog is put.</summary>
    public enum eWITCH_FOG
    {
        /// <summary>Wide over the place where the stranger stands.</summary>
        WIDE = 0,
        /// <summary>On the stranger herself.</summary>
        ON_THE_STRANGER = 1,
    }

    /// <summary>How the vases in the second stranger's hands appear.</summary>
    public enum eVASES
    {
        /// <summary>Played from the start.</summary>
        PLAYED = 0,
        /// <summary>Played from the start, set in place in her hands.</summary>
        PLAYED_IN_PLACE = 1,
        /// <summary>At their end, in place and silent.</summary>
        AT_THEIR_END = 2,
    }
}
