/*
 * Compares enumerations, constants and character ranges with literal numbers written out here, so
 * changing one in the game means changing it here too. Enumerations in Tables are turned into text
 * by Listing and compared whole. The long eEVENT and eITEM_SUB are checked for running without
 * gaps, with chosen members pinned to their numbers. Only the test of the live episode touches the
 * shared TestWorld, and it puts back the Data it replaces.
 */
#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Engine;
using Game;

namespace Game.Tests.Core;

/// <summary>
/// The numbers of these enumerations are indices of stored keys and values inside saves: a renumbering or a
/// renamed member silently corrupts every existing save, so the whole of each is pinned here.
/// </summary>
public class EnumerationTests
{
    /// <summary>
    /// Read anew at each use, so a use after TestWorld.Register sees the world current at that
    /// moment.
    /// </summary>
    static o o => TestWorld.Current;

    // Members in declaration order with their numbers (aliases such as EP_2_MAX included).
    static string Listing(Type t)
        => string.Join(", ", t.GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
            .Select(f => $"{Convert.ToInt64(f.GetRawConstantValue())} {f.Name}"));

    /// <summary>
    /// Each text must match what Listing builds: number, space, name, joined by a comma and a
    /// space, in declaration order. Reading the fields instead of the values keeps aliases apart,
    /// as with 4 BOAT and 4 EP_2_MAX in eITEM_ROPE. Jumps belong to the layout too: eSAVE goes from
    /// 41 to 45 and from 51 to 53. Negative members stand where they are declared, so NONE comes
    /// last in eAREA.
    /// </summary>
    public static TheoryData<Type, string> Tables => new()
    {
        { typeof(Episode.eTYPE), "-1 IGNORE, 0 MAIN, 1 SECRET, 2 MAX" },
        { typeof(Episode.eKEY), "0 LEGEND, 1 WITCH_TREASURE, 2 DIARY, 3 RING, 4 HOPE, 5 DOC, 6 SWORD, 7 OTHERWORLDY, 8 CHILD, 9 ADULT, 10 DAGGER, 11 MAX" },
        { typeof(Episode.eITEM), "0 NONE, 1 VASES, 2 AX, 3 ROD, 4 RING, 5 DAGGER, 6 DIARY, 7 FISH_OIL, 8 FISH_FAT, 9 FISH_MINI, 10 DEMON_SUMMON_DOC, 11 BABY_ORNAMENT, 12 FLINT, 13 ROPE, 14 BASEMENT_KEY, 15 EMERALD_SWORD, 16 STICK, 17 LETTER, 18 DAGGER_EP_2, 19 ROPE_EP_2, 20 INK, 21 PAPER, 22 WING, 23 CHEESE, 24 MAX" },
        { typeof(Episode.eCHARACTER), "-1 IGNORE, 0 CURSOR, 1 HERO, 2 THIEF_1, 3 MATURE_MOTHER, 4 WOODCUTTER, 5 CAT_1, 6 BIRD_1, 7 INNKEEPER, 8 HARDWARE_MASTER, 9 FEMALE_STRONG, 10 FISHERMAN, 11 MOUSE, 12 DRUNKER, 13 LITTLE_GIRL, 14 THIEF_2, 15 SLEEPY_MAN, 16 GOLDSMITH, 17 PLUMP_FEMALE, 18 KIND_GRANDMOTHER, 19 FROLIC_DOG, 20 BAR_MASTER, 21 ISLAND_OLDMAN, 22 TALL_FEMALE, 23 LAUGH_MADAM, 24 WELL_OLD_MAN, 25 RUNNING_BOY, 26 CHASING_BOY, 27 TAILOR, 28 ADOLESCENT_MOON, 29 TALL_MAN, 30 BUTTERFLY, 31 CHEERFUL_FEMALE, 32 LIKE_ALCOHOL_MAN, 33 MASTER_INSECTS, 34 WITCH, 35 SACRIFICE_FEMALE, 36 OTHERWORLDY_A, 37 MOUSE_EP_2, 38 OTHERWORLDY_B, 39 KIDS_1, 40 KIDS_2, 41 BREATHLESS_MAN, 42 PIRATE_1, 43 LASTMAN, 44 PIRATE_2, 45 CAT_EP_2, 46 BIRD_EP_2, 47 PIRATE_3, 48 PIRATE_4, 49 PIRATE_5, 50 MAX" },
        { typeof(Data.eMODE), "0 TITLE, 1 TITLE_TO_GAME, 2 GAME, 3 OPENING" },
        { typeof(Data.eSAVE), "0 VERSION, 1 OPENING, 2 KEY, 3 EVENT, 4 ITEM, 5 CHARACTER_REG, 6 TIME_H, 7 TIME_M, 8 FOCUS, 9 ELAPSED_TIME, 10 PAUSE, 11 AREA, 12 UNDERGROUND, 13 PASSAGE, 14 VIA_INDEX, 15 INDOOR_ID, 16 ORDER_IN_LAYER, 17 TARGET, 18 MIRROR, 19 POS_X, 20 POS_Y, 21 ACHIEVEMENT, 22 HINT, 23 LANG, 24 VOLUME, 25 HINT_EYE, 26 ROPE, 27 POSE, 28 LATERARL, 29 CURRENT, 30 SCALE_MODE, 31 VIA_LOOP_COUNT, 32 PASSAGE_FORCE, 33 MATERIAL, 34 BGM, 35 MODE, 36 FIRST_TALK, 37 AREA_ABSENCE, 38 AREA_SLEEPING, 39 ITEM_COMPLETE, 40 HELP, 41 ADS, 45 FIRST_ADS, 46 HINT_TIME, 47 DATA_ENABLE, 48 SAVE_DATE, 49 EPISODE, 50 MOUSE_POSE, 51 CURRENT_SUB, 53 FOLLOW_US, 54 SCALE_MODE_SUB, 55 ANALYSIS_ILLEGAL_TYPE, 56 ANALYSIS_ILLEGAL_INDEX" },
        { typeof(Data.eACHIEVEMENT), "0 FIRST_CLEAR, 1 BAD_END, 2 SAD_END_1, 3 SAD_END_2, 4 SAD_END_3, 5 SAD_END_4, 6 NORMAL_END, 7 TRUE_END, 8 ITEM_COMPLETE, 9 CHARACTER_COMPLETE, 10 HINT_ALL, 11 FISH_FAT_10, 12 FISH_MINI_10, 13 DROP_FLINT, 14 SWIM_DIE, 15 SECRET_END, 16 ITEM_COMPLETE_EP_2, 17 CHARACTER_COMPLETE_EP_2, 18 MAX" },
        { typeof(Data.eAREA), "1 ROAD, 2 L1_IN, 4 L1_STAIRS, 8 L1_BRIDGE, 16 WELL, 32 L1_PILLER, 64 LAKE, 128 CAVE_IN, 256 CAVE_OUT, 512 SECRET, 1024 ISLAND, 2048 WOODCUTTER, 4096 HOUSE, 8192 ITEM, 16384 INDOOR, 32768 L8_CLIFF, 65536 FISHING, 131072 L1_BRIDGE_TOP, 262144 LAKE_IN, 524288 WOODS_DEPTH, -1 NONE" },
        { typeof(Data.eITEM_ROPE), "-1 NONE, 0 HOUSE_1, 1 HOUSE_2, 2 HOUSE_3, 3 TOWER, 4 BOAT, 5 MAX, 6 HARDWARE, 7 HOUSE_BASEMENT, 8 HOUSE_HERO, 9 HOUSE_TAILOR, 4 EP_2_MAX, 10 ALL" },
        { typeof(Data.eHELP), "0 TARGET, 1 KEY, 2 HINT, 3 EPISODE, 4 MAX" },
        { typeof(Data.ePOSE), "-1 IGNORE, 0 NORMAL, 1 WALK_BACK_KEEP, 2 NON_WALK_BACK, 3 CLIMB_L, 4 CLIMB_R, 5 CROWLING, 6 ENTER_WATER, 7 SWIMMING, 8 EXIT_WATER, 9 ROPE_CLIMB_L, 10 ROPE_CLIMB_R, 11 SAND_NORMAL, 12 SAND_NON_WALK_BACK, 13 TRANSPARENT, 14 ENTER_WELL, 15 EXIT_WELL, 16 MAX" },
        { typeof(Data.eMATERIAL), "0 IGNORE, 1 NORMAL, 2 LIGHT, 3 LIGHT_DARK, 4 DARK_RED, 5 BRIGHT" },
        { typeof(Data.eLANG), "-1 IGNORE, 0 EN, 1 JA" },
        { typeof(Data.eL1_STATE), "-1 NONE, 0 OPEN, 1 BACK, 2 FRONT" },
    };

    /// <summary>
    /// Comparing the full text catches a renamed, renumbered, added, removed or moved member alike.
    /// </summary>
    [Theory]
    [MemberData(nameof(Tables))]
    public void Enumeration_members_keep_their_numbers(Type enumType, string expected)
        => Assert.Equal(expected, Listing(enumType));

    [Fact]
    public void Events_are_numbered_without_gaps_from_none_to_max()
    {
        var values = Enum.GetValues<Data.eEVENT>().Select(v => (int)v).ToArray();
        // Range(0, 164) runs from 0 to 163. GetValues returns sorted values and repeats the value
        // of an alias, so both a gap and a doubled number break the match.
        Assert.Equal(Enumerable.Range(0, 164), values);
        // MAX holds the highest number, which leaves 0 to 162 for the events before it.
        Assert.Equal(163, (int)Data.eEVENT.MAX);
    }

    /// <summary>
    /// A run without gaps says nothing about which event has which number, so these members serve
    /// as anchors. An event inserted between 59 and 84, for example, would push BAD_END to 85 and
    /// fail here.
    /// </summary>
    [Theory]
    [InlineData(Data.eEVENT.PROLOGUE, 1)]
    [InlineData(Data.eEVENT.HEAR_RESIDENT, 8)]
    [InlineData(Data.eEVENT.GO_TO_GOLDSMITH, 59)]
    [InlineData(Data.eEVENT.BAD_END, 84)]
    [InlineData(Data.eEVENT.TRUE_END, 87)]
    [InlineData(Data.eEVENT.RELEASE_AX, 92)]
    [InlineData(Data.eEVENT.THIEF_1_FIRST_TALK, 106)]
    [InlineData(Data.eEVENT.SAD_END_4, 114)]
    [InlineData(Data.eEVENT.PILLER_PARTS, 129)]
    [InlineData(Data.eEVENT.CAT_ON_ROOF, 148)]
    [InlineData(Data.eEVENT.BELL_TOP, 156)]
    [InlineData(Data.eEVENT.SECRET_END, 157)]
    [InlineData(Data.eEVENT.TENT_SLEEPED_PIRATE_SUB, 162)]
    public void Events_keep_their_numbers(Data.eEVENT e, int number) => Assert.Equal(number, (int)e);

    [Fact]
    public void Item_props_run_to_76_with_the_long_empty_member_at_30()
    {
        // GetNames counts aliases as well. With 77 names and the values 0 to 76, each number has
        // exactly one name.
        var names = Enum.GetNames<Data.eITEM_SUB>();
        Assert.Equal(77, names.Length);
        Assert.Equal(Enumerable.Range(0, 77), Enum.GetValues<Data.eITEM_SUB>().Select(v => (int)v));
        // Goes from number to name: the cast of 30 must give this exact spelling, and a number
        // without a member would print as "30".
        Assert.Equal("EMPTYYYYYYYYYYYYYYYYYYYYYYYYYYYYYYYYYYYYYYYYYYYYYYYYYYYY", ((Data.eITEM_SUB)30).ToString());
        Assert.Equal(75, (int)Data.eITEM_SUB.PIRATE_SHIP);
        Assert.Equal(46, (int)Data.eITEM_SUB.DOWN_PERSON_6_1);
        Assert.Equal(55, (int)Data.eITEM_SUB.DOWN_PERSON_3_2);
    }

    [Fact]
    public void Area_kinds_are_distinct_powers_of_two()
    {
        // NONE is -1, which has every bit set, so it is left out. The others come back in
        // ascending order, so position i must hold bit i, up to 1 << 19 = 524288 for WOODS_DEPTH.
        var kinds = Enum.GetValues<Data.eAREA>().Where(a => a != Data.eAREA.NONE).Select(a => (int)a).ToArray();
        Assert.Equal(20, kinds.Length);
        for (int i = 0; i < kinds.Length; i++) Assert.Equal(1 << i, kinds[i]);
    }

    [Fact]
    public void Constants_keep_their_values()
    {
        // YES is 0 and NO is 1, the reverse of OFF and ON. Code that mixes the two pairs gets the
        // opposite answer.
        Assert.Equal((-1, 0, 1, 0, 1), (Data.IGNORE, Data.YES, Data.NO, Data.OFF, Data.ON));
        Assert.Equal((2, 22, 10, 10), (Data.SAVE_MAX, Data.FIRST_HOUR, Data.FISH_MAX, Data.VOLUME_STEAM_MAX));
        Assert.Equal((300L, 10000000L), (Data.STEAM_REMINDER_TIME, Data.SEC_COEF));
        // These counts split the enumerations between the episodes: 7 + 4 keys make eKEY.MAX, 11,
        // and 18 + 6 items make eITEM.MAX, 24. Character 36 is OTHERWORLDY_A, the first of the
        // second episode.
        Assert.Equal((36, 7, 4, 18, 6), (Episode.EPISODE_1_CH_MAX, Episode.EP_1_KEY_MAX, Episode.EP_2_KEY_MAX,
            Episode.EP_1_ITEM_MAX, Episode.EP_2_ITEM_MAX));
    }

    /// <summary>
    /// The upper bound is exclusive: 36 ends the first range and starts the second, and 50 is
    /// eCHARACTER.MAX, not a character. The first range includes CURSOR at 0. IGNORE and MAX get
    /// the same range as SECRET.
    /// </summary>
    [Theory]
    [InlineData(Episode.eTYPE.MAIN, 0, 36)]
    [InlineData(Episode.eTYPE.SECRET, 36, 50)]
    [InlineData(Episode.eTYPE.IGNORE, 36, 50)]
    [InlineData(Episode.eTYPE.MAX, 36, 50)]
    public void Character_range_of_an_episode(Episode.eTYPE episode, int min, int max)
    {
        var r = Episode.CharacterMinMax(episode);
        Assert.Equal((min, max), (r.min, r.max));
    }

    [Fact]
    public void Character_range_follows_the_live_episode()
    {
        TestWorld.Register(new Runtime());
        // The Data in place is kept and restored in the finally block, so a failing assert does
        // not leave the test's own Data behind.
        var saved = o.d;
        try
        {
            // A new Data starts in the main episode, so the first range is expected without
            // calling SetEpisode.
            o.d = new Data();
            var main = Episode.CharacterMinMax(o);
            Assert.Equal((0, 36), (main.min, main.max));
            o.d.SetEpisode(Episode.eTYPE.SECRET);
            var second = Episode.CharacterMinMax(o);
            Assert.Equal((36, 50), (second.min, second.max));
        }
        finally { o.d = saved; }
    }

    /// <summary>
    /// Renaming a member would also change the name used to find its scene object. The invariant
    /// lower case keeps the result independent of the machine's culture, and underscores and digits
    /// stay as they are.
    /// </summary>
    [Fact]
    public void Character_names_in_lower_case_are_the_scene_names()
    {
        Assert.Equal("mouse_ep_2", Episode.eCHARACTER.MOUSE_EP_2.ToString().ToLowerInvariant());
        Assert.Equal("otherworldy_a", Episode.eCHARACTER.OTHERWORLDY_A.ToString().ToLowerInvariant());
    }
}
