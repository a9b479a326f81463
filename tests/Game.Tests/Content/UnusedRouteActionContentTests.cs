/*
 * Searches the content's JSON text for the action and arrival names in use and compares them with
 * the enums and two hand-kept lists of exceptions. Used() gathers the names for one JSON key, and
 * the test then walks each enum, so that every member must be either used or listed, not both.
 * Mismatches are collected and reported together at the end. A change to the content, to an enum
 * or to a list can each make the test fail.
 */
using System.Text.RegularExpressions;
using Game.Tests.Core;

namespace Game.Tests.Content;

/// <summary>
/// The route step actions and the route points' arrival types that no person's route and no area of the content
/// uses, each with the reason no scene needs it. The list is kept exact: an action or arrival type that falls out of
/// use must be named here with its reason, and one that comes into use must leave the list.
/// </summary>
public class UnusedRouteActionContentTests
{
    /// <summary>
    /// Keyed by the enum, so a renamed or removed action stops this from compiling. The reason is
    /// for the reader: the test checks only that it is not empty. The indexer form lets a second
    /// entry for the same action replace the first without an error, so look for an existing entry
    /// before adding one.
    /// </summary>
    static readonly Dictionary<Character.Via.eACTION, string> UnusedActions = new()
    {
        [Character.Via.eACTION.NONE] = "the default of a step: never written out",
        [Character.Via.eACTION.LOOP] = "a step held on for good; the nights end in their own big loops instead",
        [Character.Via.eACTION.WITCH_GO_CASTLE] = "the witch waits by the castle wall all night and never lives in a house to leave",
        [Character.Via.eACTION.ALL_KEY] = "the goddess's watch is raised by the story's scripts, not by a person waiting",
        [Character.Via.eACTION.APPEAR_UI] = "the scripts show the interface themselves after every scene",
        [Character.Via.eACTION.DISAPPEAR_UI] = "has no effect of its own",
        [Character.Via.eACTION.ENABLE_DISP] = "the flash-backs are played by the endings' scripts",
        [Character.Via.eACTION.DISABLE_DISP] = "the flash-backs are played by the endings' scripts",
        [Character.Via.eACTION.SEPIA_ON] = "the sepia memories are switched by the endings' scripts",
        [Character.Via.eACTION.SEPIA_OFF] = "the sepia memories are switched by the endings' scripts",
        [Character.Via.eACTION.SEPIA_DARK_ON] = "the sepia memories are switched by the endings' scripts",
        [Character.Via.eACTION.SECRET] = "the hidden shore is rebuilt by the change of area, not by a person",
        [Character.Via.eACTION.SECRET_OFF] = "the hidden shore is rebuilt by the change of area, not by a person",
        [Character.Via.eACTION.TARGET] = "the view changes hands through the box and the scripts, never behind the player's back",
        [Character.Via.eACTION.DONT_SCALE] = "the points of the areas set the scale where a way needs it",
        [Character.Via.eACTION.NORMAL_SCALE] = "the points of the areas set the scale where a way needs it",
        [Character.Via.eACTION.STOP_BGM] = "the scripts fade the music out for their scenes",
        [Character.Via.eACTION.RESUME_BGM] = "the scripts bring the music back after their scenes",
        [Character.Via.eACTION.INOUTDOOR] = "no one goes from one house straight into another; they step out onto the road first",
        [Character.Via.eACTION.MAGIC_AREA] = "the endings make the witch's haze in their own cuts",
        [Character.Via.eACTION.NOISE_START] = "the demon's noise is played by the ending's script",
        [Character.Via.eACTION.NOISE_END_1] = "the demon's noise is played by the ending's script",
        [Character.Via.eACTION.NOISE_END_2] = "the demon's noise is played by the ending's script",
        [Character.Via.eACTION.NOISE_REMOVE] = "the demon's noise is played by the ending's script",
        [Character.Via.eACTION.CURSE_OFF] = "the curses are lifted by the scripts' own actions",
        [Character.Via.eACTION.CURSE_OFF_END] = "the curses are lifted by the scripts' own actions",
        [Character.Via.eACTION.TIMEOUT] = "the night's end is the clock's and the hero's time limit",
        [Character.Via.eACTION.DESTROY_SUBTITLES] = "the scripts take their subtitles away themselves",
        [Character.Via.eACTION.LOOP_CHK_EVENT] = "the story's events are raised by arrivals and taps, not by people polling",
        [Character.Via.eACTION.CHG_STATE_STAY] = "every step already sets its own state",
        [Character.Via.eACTION.LOOP_SPRITE_COLOR_SET] = "the prologue's people are shown by the change of area",
        [Character.Via.eACTION.CHANGE_TO_ITEM] = "no person stands in for an item in this town",
        [Character.Via.eACTION.PIRATE_LAMP_UP] = "the pirates carry no lamp of their own",
        [Character.Via.eACTION.PIRATE_LAMP_DOWN] = "the pirates carry no lamp of their own",
        [Character.Via.eACTION.FOCUS_CHG_SCALE] = "the people keep their scale on the flights of stairs",
        [Character.Via.eACTION.LAYER_DARK] = "the layers are darkened by the endings' scripts",
    };

    /// <summary>
    /// Kept apart from the actions because the two enums share some names: DONT_SCALE and INOUTDOOR
    /// stand in both, and each is judged by its own JSON key. Taking a name off one list says
    /// nothing about the other.
    /// </summary>
    static readonly Dictionary<Area.Via.eTYPE, string> UnusedArrivals = new()
    {
        [Area.Via.eTYPE.NORMAL] = "the default of a point: never written out",
        [Area.Via.eTYPE.L1_L] = "the front layer's sides are passed through by its bridge and pillar points",
        [Area.Via.eTYPE.L1_R] = "the front layer's sides are passed through by its bridge and pillar points",
        [Area.Via.eTYPE.STAIRS_L1] = "the front layer's stairs are a change of layer like every other flight",
        [Area.Via.eTYPE.LAKE_CAVE_ROUTE_SHOW] = "the way across the lake to the cave is always drawn",
        [Area.Via.eTYPE.LAKE_CAVE_ROUTE_HIDE] = "the way across the lake to the cave is always drawn",
        [Area.Via.eTYPE.LAKE_CAVE_OUT_SHOW] = "the cave's far opening is always drawn",
        [Area.Via.eTYPE.LAKE_CAVE_OUT_HIDE] = "the cave's far opening is always drawn",
        [Area.Via.eTYPE.DONT_SCALE] = "no way of the town needs the hero drawn at another size",
        [Area.Via.eTYPE.NORMAL_SCALE] = "no way of the town needs the hero drawn at another size",
        [Area.Via.eTYPE.FISHING_END] = "fishing ends by a tap on the line, not at a point",
        [Area.Via.eTYPE.LIGHT_OFF_BASEMENT] = "the basement's lamps stay lit once lit",
        [Area.Via.eTYPE.INOUTDOOR] = "no door of the town leads straight into another house",
        [Area.Via.eTYPE.INOUTDOOR_MAIN] = "no door of the town leads straight into another house",
        [Area.Via.eTYPE.WITCH_TREE] = "the witch's tree is met by a tap on it",
        [Area.Via.eTYPE.MATERIAL] = "the town's places keep the hero's own colours",
        [Area.Via.eTYPE.TENT_POLE_DISABLE] = "the tent is shown and hidden by the change of area",
        [Area.Via.eTYPE.POLE_ENABLE] = "the tent is shown and hidden by the change of area",
        [Area.Via.eTYPE.TENT_ENABLE] = "the tent is shown and hidden by the change of area",
        [Area.Via.eTYPE.L5_DEAD_END] = "the back road of layer 5 ends at a wall the walk areas already stop at",
    };

    /// <summary>
    /// Returns the distinct texts caught by the pattern's first group in all .json files under the
    /// given content folders, subfolders included. The pattern must therefore have a group 1
    /// holding the bare name. A folder that does not exist throws, so a wrong folder name cannot
    /// pass for content that uses nothing.
    /// </summary>
    static HashSet<string> Used(string pattern, params string[] folders)
    {
        var used = new HashSet<string>();
        // Matched against the plain text and not a parsed document, so the key is found at any
        // depth, whatever object it sits in.
        var re = new Regex(pattern);
        foreach (var folder in folders)
            foreach (var file in Directory.EnumerateFiles(System.IO.Path.Combine(GameContent.Path, folder), "*.json", SearchOption.AllDirectories))
                foreach (Match m in re.Matches(File.ReadAllText(file)))
                    used.Add(m.Groups[1].Value);
        return used;
    }

    [Fact]
    public void The_unused_route_actions_and_arrival_types_are_listed_exactly_each_with_its_reason()
    {
        // The quotes are part of the pattern, so the key must be exactly "action": the text
        // "action": "LOOP" yields LOOP, while a key that only ends in action does not match.
        // Values count only when written wholly in capitals, digits and underscores, as the enum
        // names are.
        var actions = Used("\"action\":\\s*\"([A-Z_0-9]+)\"", "prefabs");
        // Arrival types are looked for in the scenes as well as the prefabs; leaving out either
        // folder could make a type in use look unused.
        var arrivals = Used("\"via_type\":\\s*\"([A-Z_0-9]+)\"", "scene", "prefabs");
        // Collected rather than asserted one by one, so a single run names every entry to add or
        // remove.
        var problems = new List<string>();
        // Driven by the enum and not by the list, so a newly added action is checked at once: it
        // needs a use in the content or an entry with a reason.
        foreach (var a in Enum.GetValues<Character.Via.eACTION>())
        {
            // An entry with an empty reason counts as not listed, so an unused action cannot be
            // excused by a blank text.
            bool listed = UnusedActions.TryGetValue(a, out var why) && why.Length > 0;
            // Two of the four cases are errors. LOOP is listed, so the first prefab step with
            // "action": "LOOP" is reported here; an action that is neither used nor listed falls
            // to the next branch. Used and unlisted, or unused and listed, is right and adds
            // nothing.
            if (actions.Contains(a.ToString()) && listed) problems.Add($"action {a} is used now: take it off the list");
            else if (!actions.Contains(a.ToString()) && !listed) problems.Add($"action {a} is used by no route: list it with its reason");
        }
        // The same rule for the points' arrival types, with their own list and their own set of
        // used names.
        foreach (var t in Enum.GetValues<Area.Via.eTYPE>())
        {
            bool listed = UnusedArrivals.TryGetValue(t, out var why) && why.Length > 0;
            if (arrivals.Contains(t.ToString()) && listed) problems.Add($"arrival type {t} is used now: take it off the list");
            else if (!arrivals.Contains(t.ToString()) && !listed) problems.Add($"arrival type {t} is used by no area: list it with its reason");
        }
        // The joined problems are the failure message, one to a line, each saying which way the
        // list has to change.
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
