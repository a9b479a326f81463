/*
 * Compares a hand-kept table of buildings and English captions with the content's JSON, read as
 * plain text without running a scene. The test first requires the table and the area files marked
 * as buildings to name the same set. Then, row by row, it takes the spot name out of the
 * building's file, and out of its indoor prefab if one exists, and turns each into a caption
 * through the loaded text tables. Mismatches are gathered and reported together at the end.
 */
using System.Text.RegularExpressions;
using Engine;
using Game.Tests.Core;

namespace Game.Tests.Content;

/// <summary>
/// The caption each building shows, at its door and inside: its own place's name, or none for a house that is
/// only someone's home. A "Home" on every door a player tries tells no house from another, nor My House from them.
/// </summary>
public class PlaceCaptionTests
{
    static readonly Lazy<TextSet> s_tables = TextTables.Texts;

    static string Areas => Path.Combine(GameContent.Path, "scene", "areas");
    static string Prefabs => Path.Combine(GameContent.Path, "prefabs");

    // building (scene layer/area) -> the caption it shows in English; "" none
    static readonly (string Building, string Caption)[] s_buildings =
    {
        ("Layer_1/house_1", ""), ("Layer_1/house_2", "Town Wall"),
        // the road of My House
        ("Layer_3/house_1", "My House"), ("Layer_3/house_2", ""), ("Layer_3/house_3", "Inn"), ("Layer_3/house_4", "Ironmonger's"),
        ("Layer_3/house_5", "Goldsmith"), ("Layer_3/house_6", ""), ("Layer_3/house_7_storage", "Storehouse"), ("Layer_3/house_8", ""),
        ("Layer_3/house_9", "Empty House"),
        // the Plaza's road
        ("Layer_4/house_1", ""), ("Layer_4/house_2", ""), ("Layer_4/house_3", ""), ("Layer_4/house_4", "Tavern"), ("Layer_4/house_5", ""),
        ("Layer_4/house_6", "Chapel"), ("Layer_4/house_7", "Basement"), ("Layer_4/house_8", ""), ("Layer_4/woodcutter", "Grove"),
        // the Bell Tower's road
        ("Layer_5/house_1", "Empty House"), ("Layer_5/house_1_back", "Empty House"), ("Layer_5/house_2_bell", "Bell Tower"),
        ("Layer_5/house_3", ""), ("Layer_5/house_4", ""), ("Layer_5/house_5", ""), ("Layer_5/house_6", "Tailor"), ("Layer_5/house_7", ""),
        ("Layer_5/house_8", ""), ("Layer_5/house_9", ""), ("Layer_5/house_10", ""), ("Layer_5/house_11", ""), ("Layer_5/house_12", ""),
        // the Tent's road
        ("Layer_6/house_1", ""), ("Layer_6/house_2", ""), ("Layer_6/house_3", ""), ("Layer_6/house_4", "Empty House"), ("Layer_6/house_5", ""),
        ("Layer_6/house_6", ""), ("Layer_6/house_7", ""), ("Layer_6/house_8", ""),
        // the Old Castle's road
        ("Layer_8/house_1", ""), ("Layer_8/house_2", "Chapel"), ("Layer_8/house_3", "Old Castle"), ("Layer_8/house_4", ""), ("Layer_8/house_5", "Old Castle"),
    };

    /// <summary>
    /// Takes the first `_spot` in the text, written with exactly one space after the colon. A file
    /// without the field counts as NONE, and so as showing no caption.
    /// </summary>
    static string SpotOf(string text)
    {
        var m = Regex.Match(text, "\"_spot\": \"(\\w+)\"");
        return m.Success ? m.Groups[1].Value : "NONE";
    }

    /// <summary>
    /// NONE is answered before the table is touched; any other spot uses its enum value as the
    /// index into the spot texts, so the two must keep the same order. A name the enum lacks throws
    /// in Enum.Parse.
    /// </summary>
    static string CaptionOf(string spot)
    {
        var s = Enum.Parse<Area.eSPOT>(spot);
        return s == Area.eSPOT.NONE ? "" : s_tables.Value.spot[(int)s]!.str_en;
    }

    [Fact]
    public void Every_building_and_its_interior_show_the_caption_of_its_own_place()
    {
        var buildings = Directory.GetFiles(Areas, "*.json", SearchOption.AllDirectories)
            .Where(f => File.ReadAllText(f).Contains("\"_type\": \"BUILDING\"", StringComparison.Ordinal))
            .Select(f => Path.GetRelativePath(Areas, f)[..^".json".Length].Replace('\\', '/')).OrderBy(x => x).ToList();
        // Both sides are sorted alike, so the table's own order is free. A building added, removed
        // or renamed without its row fails here, before any caption is compared.
        Assert.Equal(buildings, s_buildings.Select(b => b.Building).OrderBy(x => x).ToList());
        var problems = new List<string>();
        foreach (var (building, caption) in s_buildings)
        {
            var shown = CaptionOf(SpotOf(File.ReadAllText(Path.Combine(Areas, building + ".json"))));
            if (shown != caption) problems.Add($"{building}: \"{shown}\" at the door, not \"{caption}\"");
            var parts = building.Split('/');
            // "Layer_3/house_7_storage" gives "indoor_l3_house_7_storage".
            var name = $"indoor_l{parts[0]["Layer_".Length..]}_{parts[1]}";
            // The plain name wins over the "_basement" one when both exist; with neither, only the
            // door is checked.
            var room = new[] { name, name + "_basement" }.Select(n => Path.Combine(Prefabs, n + ".json")).FirstOrDefault(File.Exists);
            if (room == null) continue;
            var inside = CaptionOf(SpotOf(File.ReadAllText(room)));
            if (inside != caption) problems.Add($"{building}: \"{inside}\" inside ({Path.GetFileName(room)}), not \"{caption}\"");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
