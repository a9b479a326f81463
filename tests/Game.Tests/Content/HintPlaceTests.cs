using System.Text.Json;
using System.Text.RegularExpressions;
using Engine;
using Game.Tests.Core;
using static Game.Core.Data.eEVENT;
using KEY = Game.Core.Episode.eKEY;

namespace Game.Tests.Content;

/// <summary>
/// Where each hint of the findings' lists leads. A hint is opened by a stuck player, seldom where its step is: so
/// it names the place of the step that ticks it the way the screen names that place (the caption shown on going
/// in, a person's name on the People page, a landmark drawn there), names no other place except as the way
/// there, and never counts from wherever the player happens to stand ("your road").
/// </summary>
public class HintPlaceTests
{
    static readonly Lazy<TextSet> s_tables = TextTables.Texts;

    static readonly Lazy<JsonElement> s_sheet = TextTables.NamesSheet;

    static string Areas => Path.Combine(GameContent.Path, "scene", "areas");
    static string Prefabs => Path.Combine(GameContent.Path, "prefabs");

    /// <summary>
    /// A place of the town: its key, the area it is (its caption is one of its names, unless it is a plain house's
    /// "Home" or <paramref name="Captioned"/> is false), and the words a text or a landmark drawn there names it by.
    /// </summary>
    sealed record Place(string Key, string? Area, string[] En, string[] Ja, bool Captioned = true);

    static readonly Place[] s_places =
    {
        // the road of the hero's house (depth layer 2) and what stands on it
        new("MY_HOUSE", "Layer_3/house_1", new[] { "home", "your house" }, new[] { "自分の家" }),
        new("HOME_ROAD", null, new[] { "road of your house", "road of My House" }, new[] { "わが家のある道", "わが家の道" }),
        new("INN", "Layer_3/house_3", Array.Empty<string>(), Array.Empty<string>()),
        new("IRONMONGER", "Layer_3/house_4", Array.Empty<string>(), new[] { "金物屋の親方" }),
        new("GOLDSMITH", "Layer_3/house_5", new[] { "Goldsmith's" }, new[] { "金細工師" }),
        new("STOREHOUSE", "Layer_3/house_7_storage", new[] { "shed", "fisherman's store" }, new[] { "物置" }),
        new("WELL_STEPS", "Layer_3/stairs_to_well", new[] { "Well steps", "well" }, new[] { "井戸の階段" }),
        // its last house, at the road's right end: its caption is the Empty House's, as the cliff's house is on the
        // Bell Tower's road, so a hint that named it so would send the player to the one he has seen: named by
        // where it stands
        new("LAST_HOUSE", "Layer_3/house_9", new[] { "last house" }, new[] { "いちばん端の家" }, Captioned: false),
        // the plaza's road (layer 3)
        new("PLAZA", "Layer_4/plaza", new[] { "mother statue" }, new[] { "母の像" }),
        new("PLAZA_ROAD", null, new[] { "Plaza's road", "road of the Plaza" }, new[] { "広場の道", "広場のある道" }),
        new("PLAZA_WELL", "Layer_4/plaza_well", new[] { "Plaza's well", "well of the Plaza" }, new[] { "広場の井戸" }, Captioned: false),
        new("BASEMENT", null, new[] { "Basement" }, new[] { "地下室" }),
        new("WOODCUTTER_COTTAGE", "Layer_4/woodcutter", new[] { "cottage", "log" }, new[] { "小屋", "丸太" }),
        new("TAVERN", "Layer_4/house_4", Array.Empty<string>(), Array.Empty<string>()),
        new("LAKE", "Layer_4/lake", new[] { "fishing place" }, new[] { "釣り場" }),
        new("CAVE", "Layer_4/lake/cave_in", Array.Empty<string>(), Array.Empty<string>()),
        new("HIDDEN_SHORE", "Layer_4/secret", new[] { "hidden shore" }, new[] { "隠された浜" }),
        new("HIDDEN_WALL", null, new[] { "hidden wall", "old wall" }, new[] { "隠された壁", "古い壁" }),
        new("ISLAND", "Layer_4/secret/island_area", new[] { "island", "causeway" }, new[] { "島" }),
        new("HIDEOUT", null, new[] { "hideout" }, new[] { "隠れ家" }),
        // the bell tower's road (layer 4)
        new("BELL_TOWER", "Layer_5/house_2_bell", Array.Empty<string>(), Array.Empty<string>()),
        new("BELL_ROAD", null, new[] { "Bell Tower's road", "road of the Bell Tower", "road below the Tent" }, new[] { "鐘の塔の道", "鐘の塔のある道", "テントの下の道" }),
        new("BELL_YARD", "Layer_5/bell_yard", new[] { "bell yard", "yard gate" }, new[] { "庭の門" }),
        new("CHAPEL", null, new[] { "Chapel", "chapel roof" }, new[] { "礼拝堂" }),
        new("TAILOR", "Layer_5/house_6", Array.Empty<string>(), Array.Empty<string>()),
        new("EMPTY_HOUSE", "Layer_5/house_1", new[] { "house with two lit doors" }, new[] { "戸口が二つある家" }),
        new("CLIFF", "Layer_5/road/cliff", new[] { "cliff path", "winch" }, new[] { "巻き上げ機" }),
        // the tent's road and above
        new("TENT", "Layer_6/tent_front", new[] { "Tent" }, new[] { "テント" }),
        new("FOREST", null, new[] { "woods", "Forest" }, new[] { "森" }),
        new("WITCH_GATE", null, new[] { "witch's gate" }, new[] { "魔女の門" }),
        new("CASTLE", "Layer_8/house_3", new[] { "castle" }, Array.Empty<string>()),
        new("OUTER_TOWER", "Layer_8/house_5", new[] { "outer tower" }, new[] { "外の塔" }, Captioned: false),
        new("LOOKOUT", "Layer_8/road/stairs", new[] { "lookout" }, new[] { "見張り台" }, Captioned: false),
        // the front road along the town wall (layer 0)
        new("FRONT_ROAD", "Layer_1/road", new[] { "front road", "wall" }, new[] { "いちばん手前の道", "城壁" }),
        new("LEFT_TOWER", "Layer_1/house_2", new[] { "left tower" }, new[] { "左の塔" }, Captioned: false),
        new("STONE_MOTHER", "Layer_1/mother_statue", new[] { "stone mother", "right tower" }, new[] { "石の母", "右の塔" }, Captioned: false),
        new("BRIDGE", "Layer_1/bridge", new[] { "bridge" }, new[] { "橋" }, Captioned: false),
        // the sea, which the first night never reaches
        new("SEA", null, new[] { "sea", "shore", "beach", "harbour", "coast" }, new[] { "海", "浜", "港" }),
    };

    /// <summary>
    /// The step of each hint: the event that ticks it, what the player does, where (place keys, "@person" for a
    /// person of the People page), the places the hint may name as the way there, and whether the step is in
    /// view where its list has just led the player (then its words need not say where).
    /// </summary>
    sealed record Step(Data.eEVENT Hint, string What, string[] Where, string[] Via, bool InView = false);

    static Step S(Data.eEVENT e, string what, string where, string via = "", bool inView = false) =>
        new(e, what, Split(where), Split(via), inView);

    static string[] Split(string s) => s.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    static readonly Step[] s_steps =
    {
        // ---- the legend and the witch's treasure: the thief, the cat and the vases ----
        S(HEAR_RESIDENT, "the Laughing Madam's gossip of the boy on the bridge", "@laugh_madam @adolescent_moon BRIDGE", "@thief_1 MY_HOUSE HOME_ROAD FRONT_ROAD TENT"),
        S(SEASIDE_SOUTH, "the thief cornered: the cat takes the vases", "@thief_1", "MY_HOUSE HOME_ROAD BELL_TOWER BELL_ROAD STOREHOUSE"),
        S(THIEF_IN_SEASIDE, "the thief met on the road of the hero's house", "@thief_1", "MY_HOUSE HOME_ROAD"),
        S(THIEF_1_FIRST_TALK, "a tap on the thief", "@thief_1", "MY_HOUSE HOME_ROAD BELL_TOWER"),
        S(CHECK_GODDESS, "a look at the statue on the plaza's column", "PLAZA", "BELL_TOWER BELL_ROAD PLAZA_ROAD"),
        S(KEY_LEGEND, "the cat runs off with the vases", "BELL_TOWER", "BELL_ROAD HOME_ROAD STOREHOUSE"),
        S(TOP_TOWER, "the cat up at the bell tower", "BELL_TOWER", "BELL_ROAD HOME_ROAD STOREHOUSE"),
        S(CAT_AT_BELL_TOWER, "in at the bell tower's door", "BELL_TOWER", "BELL_ROAD HOME_ROAD"),
        S(GET_VASES, "the vases by the cat", "BELL_TOWER", "BELL_ROAD STOREHOUSE", inView: true),
        // ---- the diary ----
        S(KEY_WITCH_TREASURE, "the woodcutter met", "@woodcutter", "PLAZA TENT BELL_ROAD"),
        S(GET_AX_PERMISSION, "the woodcutter talked to: he lends his axe", "@woodcutter", "PLAZA TENT BELL_ROAD"),
        S(GET_AX_FROM_WOODCUTTER, "the axe taken by the path up to his cottage", "WOODCUTTER_COTTAGE", "@woodcutter PLAZA_ROAD PLAZA"),
        S(KEY_OF_BASEROOM, "the key on the dark basement's floor", "BASEMENT", "PLAZA PLAZA_ROAD"),
        S(ROD_IN_HOUSE, "the rod in the hero's house", "MY_HOUSE", "HOME_ROAD"),
        S(FISHING_START, "the rod cast at the fishing place", "LAKE", "BELL_ROAD BELL_TOWER"),
        S(FISHING_FISH_FAT, "a fat fish caught", "LAKE", inView: true),
        S(FISH_OIL_BY_FISH, "oil from a fat fish, in the box", "", inView: true),
        S(ENTER_THE_WELL, "into the dark basement", "BASEMENT", "PLAZA PLAZA_ROAD"),
        S(FLINT_IN_WELL, "the flint at the bottom of the old well, past the door at the foot of the well steps", "WELL_STEPS", "HOME_ROAD STOREHOUSE"),
        S(AX_WOODCUTTER, "the log on the path by the cottage split", "WOODCUTTER_COTTAGE", "@woodcutter PLAZA_ROAD PLAZA"),
        S(FIRST_LIGHT_BASEMENT, "the basement's lamp lit", "BASEMENT", inView: true),
        S(OPEN_BASEMENT, "the door at the foot of the well steps opened with the key", "WELL_STEPS", "HOME_ROAD STOREHOUSE"),
        S(GET_DIARY, "the diary in the hero's house", "MY_HOUSE", "HOME_ROAD"),
        S(READ_DIARY, "the diary read in the box", "", inView: true),
        // ---- the ring ----
        S(KEY_DIARY, "the fisherman's storehouse", "STOREHOUSE", "HOME_ROAD GOLDSMITH WELL_STEPS @fisherman"),
        S(STORAGE_FROM_STAIRS, "in at the storehouse's door", "STOREHOUSE", "HOME_ROAD WELL_STEPS GOLDSMITH MY_HOUSE @fisherman"),
        S(STORAGE_WHEN_NO_FISHERMAN, "in while the fisherman is out", "STOREHOUSE", "LAKE @fisherman"),
        S(LIGHT_STORAGE, "the storehouse's lamp lit: oil from a fat fish caught at the lake, the flint past the well steps' door", "STOREHOUSE", "WELL_STEPS HOME_ROAD LAKE"),
        S(GET_RING, "the ring in the lamp's light", "STOREHOUSE", inView: true),
        S(RUSTED_RING, "the ring looked at from the box", "", "GOLDSMITH", inView: true),
        S(REQUEST_TO_GOLDSMITH, "the ring handed to the goldsmith", "GOLDSMITH", "HOME_ROAD MY_HOUSE"),
        S(QUEENS_NAME, "the queen's name by the goldsmith's fire", "GOLDSMITH", "WELL_STEPS HOME_ROAD"),
        // ---- hope ----
        S(KEY_RING, "the bell tower", "BELL_TOWER", "BELL_ROAD HOME_ROAD STOREHOUSE"),
        S(GET_STICK, "the stick on the tower's floor", "BELL_TOWER", "BELL_ROAD STOREHOUSE", inView: true),
        S(BELL_LADDER, "the ladder knocked down", "BELL_TOWER", inView: true),
        S(LETTER_IS_TOWER, "the letter up the ladder", "BELL_TOWER", inView: true),
        S(READ_LETTER, "the letter read in the box", "", "BELL_TOWER", inView: true),
        S(PILLER_ROOM, "in at the wall's left tower", "LEFT_TOWER", "FRONT_ROAD HOME_ROAD BELL_TOWER"),
        S(BABY_STATUE_IN_LEFT_TOWER, "the ornament on the tower room's floor", "LEFT_TOWER", "FRONT_ROAD", inView: true),
        S(TWO_MOTHER_STATUE, "the stone mother by the right tower", "STONE_MOTHER", "FRONT_ROAD LEFT_TOWER PLAZA"),
        S(BABY_TO_MOTHER, "the ornament laid in her arm", "STONE_MOTHER", "FRONT_ROAD"),
        S(GET_DAGGER, "the dagger from her raised hand", "STONE_MOTHER", inView: true),
        S(INTO_LAKE, "down the bank into the lake", "LAKE", "PLAZA_ROAD WOODCUTTER_COTTAGE TAVERN PLAZA"),
        S(ENTER_THE_CAVE, "across the deep water into the cave", "CAVE", "LAKE"),
        S(FIRST_LIGHT_CAVE, "the cave's first lamp lit", "CAVE", inView: true),
        S(QUEEN_INDICATE_BACK, "out to the island", "ISLAND", "CAVE LAKE"),
        S(QUEENS_MARK, "the dagger in the queen's mark", "ISLAND", inView: true),
        // ---- the old document ----
        S(KEY_HOPE, "the first rope end, down the side of the bell tower", "BELL_TOWER", "BELL_ROAD"),
        // the five rope ends, the axe dropped from the cliff's edge and the old wall of the hidden shore
        S(ROPE_IS_TOWER, "the rope end down the bell tower's wall", "BELL_TOWER", "BELL_ROAD"),
        S(ROPE_IS_HOUSE_1, "the rope end in the corner beside my house", "MY_HOUSE", "HOME_ROAD"),
        S(ROPE_IS_HOUSE_2, "the rope end beside the inn", "INN", "HOME_ROAD"),
        S(ROPE_IS_BOAT, "the mooring rope at the head of the steps down to the fishing place", "LAKE", "BELL_ROAD"),
        S(ROPE_IS_HOUSE_3, "the rope end beside the last house of the road of my house", "LAST_HOUSE", "HOME_ROAD STOREHOUSE"),
        S(DROP_AX_ROUTE, "the axe used at the very end of the cliff path", "CLIFF", "BELL_ROAD"),
        S(AX_WOODCUTTER_SECRET_ROOM, "the fallen axe picked up and swung at the hidden shore's old wall", "HIDDEN_SHORE HIDDEN_WALL", "PLAZA_ROAD CAVE"),
        S(GET_DOC, "the document taken from the thief's book in the room behind the old wall", "HIDDEN_SHORE HIDDEN_WALL", "CAVE"),
        S(THIEF_2_ESCAPE, "the cutpurse seen on the bell tower's road", "@thief_2 BELL_ROAD", "TAILOR"),
        S(TRANSLATION_DOC, "the old man of the island reads it out", "@island_oldman ISLAND", "LAKE CAVE"),
        S(SECRET_OF_WITCH, "the translation read in the box", "LOOKOUT", "CASTLE", inView: true),
        // ---- the sword ----
        S(KEY_DOC, "the lookout where the night ends", "LOOKOUT", "CASTLE TENT WITCH_GATE"),
        S(EMERALD_SWORD_IS_CASTLE, "in at the castle's outer tower", "OUTER_TOWER", "CASTLE LOOKOUT"),
        S(GET_EMERALD_SWORD, "the sword between the two rings", "OUTER_TOWER", "CASTLE LOOKOUT", inView: true),
        // ---- the second night: the stranger on the hidden shore ----
        S(RESTORE_DOC, "the burnt document restored", "HIDDEN_SHORE", "@otherworldy_a", inView: true),
        S(GET_DAGGER_4, "the four daggers", "HIDDEN_SHORE", "@otherworldy_a", inView: true),
        S(OUT_SECRET_WALL, "at the shore's left end: the old wall shows", "HIDDEN_SHORE HIDDEN_WALL", "@otherworldy_a CAVE", inView: true),
        S(APPEAR_SECRET_WALL, "the old wall opened", "HIDDEN_WALL", "HIDDEN_SHORE @otherworldy_a", inView: true),
        S(FASCINATE_MOUSE, "the mouse drawn out", "@mouse_ep_2", "HIDDEN_WALL HIDDEN_SHORE @otherworldy_a", inView: true),
        S(OTHERWORLDY_B, "at the water's edge: the companion comes", "HIDDEN_SHORE @otherworldy_b", "@otherworldy_a", inView: true),
        // ---- the mouse: the children and the keeper ----
        S(BASEMENT_FROM_PLAZA, "up the shore's well to the plaza and down into the children's hideout", "PLAZA_WELL PLAZA", "HIDDEN_SHORE HIDEOUT @mouse_ep_2 @otherworldy_b"),
        S(BASEMENT_BEHIND_PIRATE, "past the captain down the plaza's well", "PLAZA_WELL", "PLAZA @pirate_1 @mouse_ep_2 HIDEOUT"),
        S(OTHERWORLDY_WITH_CHILD, "the children see the mouse", "@kids_1 @kids_2 HIDEOUT", "PLAZA_WELL PLAZA @mouse_ep_2"),
        S(MOUSE_GOTO_PILLER, "the keeper met on the bell tower's road", "@lastman BELL_ROAD", "PLAZA_WELL PLAZA @mouse_ep_2"),
        S(OTHERWORLDY_WITH_ADULT, "the keeper sees the mouse", "@lastman", "BELL_ROAD @mouse_ep_2"),
        // ---- the keeper: the ropes, the daggers and the writing things ----
        S(ROPE_EP_2_IS_HARDWARE, "the ironmonger's rope on the cliff path", "CLIFF", "@lastman EMPTY_HOUSE BELL_ROAD IRONMONGER @hardware_master"),
        S(ROPE_EP_2_IS_HOUSE_BASEMENT, "the rope by the basement house", "BASEMENT", "PLAZA PLAZA_ROAD BELL_ROAD @lastman"),
        S(ROPE_EP_2_IS_HOUSE_HERO, "the tent's loose rope", "TENT", "BELL_ROAD @lastman"),
        S(ROPE_EP_2_IS_TAILOR, "the tailor's rope on the chapel roof", "CHAPEL", "BELL_YARD BELL_TOWER TAILOR @tailor @lastman"),
        S(THROUGH_EMPTY_HOUSE, "through the empty house past the old pirate", "EMPTY_HOUSE", "CLIFF BELL_ROAD @pirate_3 @lastman"),
        S(DAGGER_ON_CLIFF, "a dagger driven in on the cliff path", "CLIFF", "EMPTY_HOUSE"),
        S(TO_ROOF, "up onto the chapel roof from the bell yard", "CHAPEL", "BELL_YARD BELL_TOWER"),
        S(CAT_ON_ROOF, "the black cat by the rope on the roof", "CHAPEL @cat_ep_2", "BELL_YARD TAILOR", inView: true),
        S(DAGGER_ON_HOUSE, "a dagger driven in by the basement house", "BASEMENT", "PLAZA PLAZA_ROAD"),
        S(TENT_SLEEPED_PIRATE, "the cabin boy asleep by the tent", "TENT @pirate_5", "BELL_ROAD @mouse_ep_2"),
        S(TENT_PIRATE_ROOT, "the cabin boy off into the woods", "FOREST TENT", "@pirate_5 @mouse_ep_2", inView: true),
        S(TENT_BIRD, "the white bird brought to the tent", "TENT @bird_ep_2", "BASEMENT PLAZA BRIDGE @mouse_ep_2 @pirate_5"),
        S(DAGGER_ON_TENT, "a dagger driven in by the tent", "TENT", "BELL_ROAD @lastman"),
        S(GET_INK, "the ink at the tailor's", "TAILOR @tailor", "BELL_ROAD"),
        S(GET_PAPER, "the paper at the tailor's", "TAILOR @tailor", "BELL_ROAD", inView: true),
        S(GET_WING, "the white bird's feather", "BELL_YARD @bird_ep_2", "BELL_TOWER CHAPEL @lastman"),
        S(DAGGER_ON_TOWER, "the last dagger at the top of the bell tower", "BELL_TOWER", "@pirate_2 @lastman"),
        S(SECRET_END, "the ink used at the top of the tower", "BELL_TOWER", "@lastman", inView: true),
    };

    // ---- the names a text is read for ----

    /// <summary>The caption the screen shows in an area (empty for a plain house or a road, whose caption names no one place).</summary>
    static (string En, string Ja) Caption(string area)
    {
        var text = File.ReadAllText(Path.Combine(Areas, area + ".json"));
        var m = Regex.Match(text, "\"_spot\": \"(\\w+)\"");
        var spot = m.Success ? Enum.Parse<Area.eSPOT>(m.Groups[1].Value) : Area.eSPOT.NONE;
        if (spot is Area.eSPOT.NONE or Area.eSPOT.HOUSE) return ("", "");
        var r = s_tables.Value.spot[(int)spot]!;
        return (r.str_en, r.str);
    }

    /// <summary>Every word that names a place or a person, with its key, for one language.</summary>
    static List<(string Word, string Key)> Vocabulary(bool ja)
    {
        var list = new List<(string, string)>();
        foreach (var p in s_places)
        {
            foreach (var w in ja ? p.Ja : p.En) list.Add((w, p.Key));
            // the caption shown there, unless the area shares it with the places around (the town wall's
            // stretch, the plaza's well)
            if (p.Area != null && p.Captioned)
            {
                var c = Caption(p.Area);
                var word = ja ? c.Ja : c.En;
                if (word != "") list.Add((word, p.Key));
            }
        }
        var places = s_sheet.Value.GetProperty("places");
        list.Add((places.GetProperty("17").GetProperty(ja ? "ja" : "en").GetString()!, "BASEMENT"));
        foreach (var person in s_sheet.Value.GetProperty("people").EnumerateObject())
            list.Add((person.Value.GetProperty(ja ? "ja" : "en").GetString()!, "@" + person.Name));
        return list.Where(x => x.Item1 != "").OrderByDescending(x => x.Item1.Length).ToList();
    }

    static readonly Lazy<List<(string, string)>[]> s_vocabulary = new(() => new[] { Vocabulary(false), Vocabulary(true) });

    /// <summary>The names of things (the items' names), read past: "the Basement Key" names no place.</summary>
    static readonly Lazy<string[][]> s_things = new(() => new[] { "en", "ja" }.Select(l =>
        s_sheet.Value.GetProperty("things").EnumerateObject().Where(t => t.Name.StartsWith("item_", StringComparison.Ordinal))
            .Select(t => t.Value.GetProperty(l).GetString()!).OrderByDescending(w => w.Length).ToArray()).ToArray());

    /// <summary>The keys of the places and people a text names, longest names first, each stretch of text read once.</summary>
    static HashSet<string> Named(string text, bool ja)
    {
        foreach (var t in s_things.Value[ja ? 1 : 0]) text = Blank(text, t, ja, out _);
        var keys = new HashSet<string>();
        foreach (var (word, key) in s_vocabulary.Value[ja ? 1 : 0])
        {
            text = Blank(text, word, ja, out bool found);
            if (found) keys.Add(key);
        }
        return keys;
    }

    static string Blank(string text, string word, bool ja, out bool found)
    {
        var re = ja ? new Regex(Regex.Escape(word)) : new Regex(@"(?<!\w)" + Regex.Escape(word) + @"(?!\w)", RegexOptions.IgnoreCase);
        found = re.IsMatch(text);
        return found ? re.Replace(text, m => new string('□', m.Length)) : text;
    }

    /// <summary>Ways of saying where that count from wherever the player stands.</summary>
    static readonly Regex s_relativeEn = new(@"\byour (own )?(road|street)\b|\byours\b|\byour own\b", RegexOptions.IgnoreCase);
    static readonly Regex s_relativeJa = new("家の前の道|自分の家|あなたの");

    static IEnumerable<string> RelativeWording(string text, bool ja)
    {
        var m = (ja ? s_relativeJa : s_relativeEn).Match(text);
        if (m.Success) yield return $"counts from where the player stands (\"{m.Value}\")";
    }

    /// <summary>
    /// Names for places of the second night that neither a caption nor the art gives: the rope's yard has no house
    /// drawn over it (a low wall, the Basement's hatch and a lantern), the bell yard shows only its gate in a low wall.
    /// </summary>
    static readonly Regex s_undrawnEn = new(@"\bbasement house\b|\bhouse of the basement\b|\byard (under|beneath) the (bell )?tower\b", RegexOptions.IgnoreCase);
    static readonly Regex s_undrawnJa = new("地下室のある家|塔の下の庭");

    static IEnumerable<string> UndrawnWording(string text, bool ja)
    {
        var m = (ja ? s_undrawnJa : s_undrawnEn).Match(text);
        if (m.Success) yield return $"names a place nothing on the screen shows (\"{m.Value}\")";
    }

    /// <summary>What is wrong with a hint's text for its step, in one language.</summary>
    static List<string> Problems(Step step, string text, bool ja)
    {
        var problems = RelativeWording(text, ja).Concat(UndrawnWording(text, ja)).ToList();
        var named = Named(text, ja);
        var other = named.Where(k => !k.StartsWith('@') && !step.Where.Contains(k) && !step.Via.Contains(k)).ToList();
        if (other.Count > 0) problems.Add("names a place that is not its step's: " + string.Join(", ", other));
        if (!step.InView && step.Where.Length > 0 && !named.Overlaps(step.Where))
            problems.Add("does not say where its step is (" + string.Join("/", step.Where) + ")");
        return problems;
    }

    static Step StepOf(Data.eEVENT e) => s_steps.Single(s => s.Hint == e);

    /// <summary>Every hint of the findings' lists, with the finding whose list holds it.</summary>
    static List<(KEY Key, Data.eEVENT Hint)> Chains()
    {
        var d = new Data();
        var list = new List<(KEY, Data.eEVENT)>();
        for (var k = KEY.LEGEND; k < KEY.MAX; k++)
            for (int i = 0; i < d.GetHintLength(k); i++) list.Add((k, d.GetHint(k, i)));
        return list;
    }

    // ---- the checks ----

    [Fact]
    public void Every_hint_of_the_lists_has_its_step_in_the_table_and_every_place_of_the_table_is_there()
    {
        var hints = Chains().Select(c => c.Hint).ToHashSet();
        var rows = s_steps.Select(s => s.Hint).ToList();
        Assert.Empty(hints.Except(rows));
        Assert.Empty(rows.Except(hints));
        Assert.Equal(rows.Count, rows.Distinct().Count());
        var keys = s_places.Select(p => p.Key).ToHashSet();
        var people = s_sheet.Value.GetProperty("people").EnumerateObject().Select(p => "@" + p.Name).ToHashSet();
        foreach (var s in s_steps)
            foreach (var k in s.Where.Concat(s.Via))
                Assert.True(keys.Contains(k) || people.Contains(k), $"{s.Hint}: no place or person {k}");
        foreach (var p in s_places.Where(p => p.Area != null))
            Assert.True(File.Exists(Path.Combine(Areas, p.Area + ".json")), $"{p.Key}: no area {p.Area}");
    }

    // The rooms of the wall's left tower and of the castle's outer tower show the caption of the wall and of the
    // castle around them: the hints name them by the towers drawn there instead.
    static readonly string[] s_sharedCaption = { "indoor_l1_house_2.json", "indoor_l8_house_5.json" };

    /// <summary>
    /// The steps the content itself places: an event raised by a way point of an area, or by a tap on an item
    /// that lies in a room. The place the table gives such a step must be named by that area's or room's caption.
    /// </summary>
    [Fact]
    public void The_tables_place_of_a_step_is_where_the_content_raises_its_event()
    {
        var problems = new List<string>();
        var areaFiles = Directory.GetFiles(Areas, "*.json", SearchOption.AllDirectories);
        var rooms = Directory.GetFiles(Prefabs, "indoor_*.json").Select(f => (File: f, Text: File.ReadAllText(f))).ToList();
        int placed = 0;
        foreach (var s in s_steps.Where(s => s.Where.Any(k => !k.StartsWith('@'))))
        {
            var spots = new List<(string From, Area.eSPOT Spot)>();
            var quoted = "\"" + s.Hint + "\"";
            // a way point that raises it
            foreach (var f in areaFiles)
            {
                var text = File.ReadAllText(f);
                if (!Regex.IsMatch(text, "\"via_type\": " + Regex.Escape(quoted)) && !text.Contains("  " + quoted, StringComparison.Ordinal)) continue;
                var m = Regex.Match(text, "\"_spot\": \"(\\w+)\"");
                if (m.Success) spots.Add((Path.GetRelativePath(Areas, f), Enum.Parse<Area.eSPOT>(m.Groups[1].Value)));
            }
            // an item whose tap raises it, in the room it lies in
            foreach (var f in Directory.GetFiles(Prefabs, "item_*.json"))
            {
                if (!File.ReadAllText(f).Contains(quoted, StringComparison.Ordinal)) continue;
                var item = "\"" + Path.GetFileNameWithoutExtension(f)["item_".Length..].ToUpperInvariant() + "\"";
                foreach (var room in rooms)
                {
                    var list = Regex.Match(room.Text, "\"_item\": \\[([^\\]]*)\\]");
                    if (!list.Success || !list.Groups[1].Value.Contains(item, StringComparison.Ordinal)) continue;
                    var m = Regex.Match(room.Text, "\"_spot\": \"(\\w+)\"");
                    if (m.Success) spots.Add((Path.GetFileName(room.File), Enum.Parse<Area.eSPOT>(m.Groups[1].Value)));
                }
            }
            foreach (var (from, spot) in spots.Where(x => x.Spot is not (Area.eSPOT.NONE or Area.eSPOT.HOUSE) && !s_sharedCaption.Contains(x.From)))
            {
                placed++;
                var r = s_tables.Value.spot[(int)spot]!;
                foreach (var (caption, ja) in new[] { (r.str_en, false), (r.str, true) })
                    if (!Named(caption, ja).Overlaps(s.Where.Concat(s.Via)))
                        problems.Add($"{s.Hint}: the content raises it in {from}, \"{caption}\", which is none of the table's {string.Join("/", s.Where.Concat(s.Via))}");
            }
        }
        Assert.True(placed >= 10, $"only {placed} steps placed by the content");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Every_hint_names_its_steps_place_and_no_other_in_both_languages()
    {
        var ts = s_tables.Value;
        var problems = new List<string>();
        foreach (var (key, e) in Chains())
        {
            var r = ts.hint[(int)e]!;
            var step = StepOf(e);
            foreach (var (text, ja) in new[] { (r.str_en, false), (r.str, true) })
                foreach (var p in Problems(step, text, ja))
                    problems.Add($"{key} {e} ({(ja ? "ja" : "en")}, {step.What}): {p}: {text}");
        }
        Assert.True(problems.Count == 0, problems.Count + " problems:\n" + string.Join("\n", problems));
    }

    [Fact]
    public void No_hint_counts_from_where_the_player_stands()
    {
        var ts = s_tables.Value;
        var problems = new List<string>();
        for (var e = NONE; e < MAX; e++)
        {
            var r = ts.hint[(int)e]!;
            foreach (var (text, ja) in new[] { (r.str_en, false), (r.str, true) })
                foreach (var p in RelativeWording(text, ja))
                    problems.Add($"{e}: {p}: {text}");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    // The check at work on texts that once misled a player: the rod's shed that was taken for the storehouse
    // five doors along, and the sea for the lake two roads up; and a text that says it as the screen does.
    [Theory]
    [InlineData(ROD_IN_HOUSE, "Look in the shed of your own house.", false, "counts from", "not its step's")]
    [InlineData(ROD_IN_HOUSE, "自分の家の物置を見てみよう。", true, "counts from", "not its step's")]
    [InlineData(FISHING_START, "There is a rod in the shed at home. The sea is close.", false, "not its step's", "does not say where")]
    [InlineData(FISHING_START, "家の物置に竿がある。海はすぐそこだ。", true, "not its step's", "does not say where")]
    [InlineData(KEY_DIARY, "The ring waits in the dark of the fisherman's storehouse, on your own road.", false, "counts from", null)]
    [InlineData(ROPE_IS_TOWER, "A rope could be tied at the tower.", false, "does not say where", null)]
    [InlineData(FISHING_START, "Cast the rod at the Lake's fishing place, down the steps at the right end of the Bell Tower's road.", false, null, null)]
    [InlineData(FISHING_START, "鐘の塔の道の右端から階段を下りた、湖の釣り場で竿を投げよう。", true, null, null)]
    // the second night's ropes, as a player who had never seen the town could not find them
    [InlineData(ROPE_EP_2_IS_HOUSE_BASEMENT, "A rope end hangs from the eaves in the yard beside the Basement house, just right of the Plaza.", false, "nothing on the screen shows", null)]
    [InlineData(ROPE_EP_2_IS_HOUSE_BASEMENT, "広場のすぐ右、地下室のある家の横の庭で、軒下からロープの端が下がっている。", true, "nothing on the screen shows", null)]
    [InlineData(TO_ROOF, "From the yard under the bell tower, you can climb onto the chapel roof.", false, "nothing on the screen shows", null)]
    [InlineData(THROUGH_EMPTY_HOUSE, "The Old Pirate turns the Last Keeper back: go round through the house behind him.", false, "does not say where", null)]
    [InlineData(THROUGH_EMPTY_HOUSE, "The Old Pirate turns the Last Keeper back: go round through the house with two lit doors behind him.", false, null, null)]
    public void The_check_finds_a_hint_that_sends_the_player_elsewhere(Data.eEVENT e, string text, bool ja, string? first, string? second)
    {
        var problems = Problems(StepOf(e), text, ja);
        var expected = new[] { first, second }.Where(x => x != null).ToList();
        if (expected.Count == 0) Assert.True(problems.Count == 0, string.Join("\n", problems));
        foreach (var x in expected)
            Assert.True(problems.Any(p => p.Contains(x!, StringComparison.Ordinal)), $"no \"{x}\" among: {string.Join(" | ", problems)}");
    }
    // A player come to the ring from a save never fished nor opened the well's door: the lamp's hint says how a
    // fat fish is caught and where the flint lies, and the locked door itself which key it wants and where that is
    // (a hint row holds three lines; the door says the rest where the player stands).
    [Fact]
    public void The_storehouse_lamp_tells_how_its_oil_is_caught_and_the_well_door_which_key_it_wants_in_both_languages()
    {
        var ts = s_tables.Value;
        var lamp = ts.hint[(int)LIGHT_STORAGE]!;
        Assert.Contains("\"!\"", lamp.str_en);
        Assert.Contains("「！」", lamp.str);
        Assert.True(Named(lamp.str_en, false).Contains("LAKE") && Named(lamp.str_en, false).Contains("WELL_STEPS"), lamp.str_en);
        Assert.True(Named(lamp.str, true).Contains("LAKE") && Named(lamp.str, true).Contains("WELL_STEPS"), lamp.str);

        var well = File.ReadAllText(Path.Combine(Areas, "Layer_3", "stairs_to_well", "well.json"));
        int id = int.Parse(Regex.Match(well, "\"_disagreement_narration_id\": (\\d+)").Groups[1].Value);
        var door = ts.narration_data[id]!;
        var key = s_sheet.Value.GetProperty("things").GetProperty("item_basement_key");
        foreach (var (pages, ja) in new[] { (door.text_en ?? Array.Empty<string>(), false), (door.text ?? Array.Empty<string>(), true) })
        {
            var text = string.Join(" ", pages);
            Assert.Contains(key.GetProperty(ja ? "ja" : "en").GetString()!, text);
            var named = Named(text, ja);
            Assert.True(named.Contains("BASEMENT") && named.Contains("PLAZA"), "the locked well door does not say where its key lies: " + text);
        }
    }

    // A hint's line in the findings page is one row of the list: its text, laid out at the row's own character
    // size and wrap width, takes at most three lines, so that it stays inside its row beside the others.
    [Fact]
    public void Every_hint_fits_its_row_of_the_list_in_both_languages()
    {
        var page = File.ReadAllText(Path.Combine(Prefabs, "box_page_key.json"));
        var row = Regex.Match(page, "\"name\": \"hint_1\".*?\"name\": \"text\".*?\"CharacterSize\": ([0-9.]+).*?\"WrapWidth\": ([0-9.]+)", RegexOptions.Singleline);
        Assert.True(row.Success, "no text in the first row of the hint list");
        float size = float.Parse(row.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        float wrap = float.Parse(row.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture);
        var phrases = PhraseModel.Load(Path.Combine(GameContent.Path, TextSet.PHRASE_MODEL));
        var ts = s_tables.Value;
        var problems = new List<string>();
        foreach (var (_, e) in Chains())
        {
            var r = ts.hint[(int)e]!;
            foreach (var text in new[] { r.str_en, r.str })
            {
                int lines = LineBreaking.Wrap(text, wrap, ApproximateFontMetrics.Instance, size, phrases, even: true).Split('\n').Length;
                if (lines > 3) problems.Add($"{e}: {lines} lines: {text}");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    // The cat's run in the prologue sets the first two on its own, before the player has done anything, and the
    // finding before a list sets its first as the list opens: their hints show ticked the first time they are read,
    // so they tell what the player saw happen or where the trail starts and ask nothing of him. What there is to
    // do is said by the next hint of the list, which ticks when it is done.
    static readonly Data.eEVENT[] s_setByTheStory = { TOP_TOWER, CAT_AT_BELL_TOWER, KEY_WITCH_TREASURE, KEY_DIARY, KEY_RING, KEY_HOPE, KEY_DOC };
    static readonly Regex s_askEn = new(@"^(climb|tap|go|walk|take|look|find|talk|ask|use|corner|meet|fish|read|show)\b|[;:.,]\s*(climb|tap|go|walk|take|look|find|talk|ask|use)\b", RegexOptions.IgnoreCase);
    static readonly Regex s_askJa = new("(しよう|[こそとろごぼもおぞ]う)(。|、|$)");

    [Fact]
    public void A_hint_whose_event_the_story_sets_on_its_own_tells_what_happened_and_asks_nothing()
    {
        var ts = s_tables.Value;
        var problems = new List<string>();
        foreach (var e in s_setByTheStory)
        {
            var r = ts.hint[(int)e]!;
            if (s_askEn.Match(r.str_en) is { Success: true } en) problems.Add($"{e} (en) asks \"{en.Value}\": {r.str_en}");
            if (s_askJa.Match(r.str) is { Success: true } ja) problems.Add($"{e} (ja) asks \"{ja.Value}\": {r.str}");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
