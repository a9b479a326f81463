/*
 * Checks the item page's layout by arithmetic, without building a scene. The first class reads the
 * tiles and the count's text node from the game's JSON content, works out the rectangle the text
 * fills, and compares it with the tile and with the next column. The second class reads no
 * content: it asks BoxManager.CategoryItem for the offsets of two neighbouring rows and compares
 * their gap with the balloon's height.
 */
using System.Text.Json;
using Engine;
using Game.Tests.Core;

namespace Game.Tests.Box;

/// <summary>
/// The count an item tile shows (the fish, "2/5" of the ropes) stands beside the tile's picture, in the gap before
/// the next column, so that it never covers the item it counts.
/// </summary>
public class ItemCountPlaceTests
{
    /// <summary>
    /// The JsonDocument is left undisposed because the returned element reads from its memory and
    /// would throw once it was disposed.
    /// </summary>
    static JsonElement Load(string path) =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(GameContent.Path, path)),
            new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }).RootElement;

    static JsonElement Comp(JsonElement node, string type) =>
        node.GetProperty("components").EnumerateArray().First(c => c.GetProperty("type").GetString() == type);

    [Theory]
    [InlineData("1")]
    [InlineData("2/5")]
    [InlineData("4/4")]
    public void The_count_stands_beside_its_tile_and_short_of_the_next(string count)
    {
        var cells = Load("data/box_item_page.json").GetProperty("children").EnumerateArray()
            .Where(c => c.GetProperty("name").GetString()!.StartsWith("parts_")).ToList();
        float half = Comp(cells[0], "BoxCollider2D").GetProperty("Size")[0].GetSingle() / 2;
        // The first two parts_ children have to be neighbours in one row, since only their x
        // positions give the column width.
        float pitch = cells[1].GetProperty("position")[0].GetSingle() - cells[0].GetProperty("position")[0].GetSingle();

        var c = Load("prefabs/item_count.json");
        float x = c.GetProperty("position")[0].GetSingle(), y = c.GetProperty("position")[1].GetSingle();
        float scale = c.GetProperty("scale")[0].GetSingle();
        var mesh = Comp(c, "TextMesh");
        float size = mesh.GetProperty("CharacterSize").GetSingle() * scale;
        float width = count.Sum(ch => ApproximateFontMetrics.Instance.Advance(ch)) * size;
        string anchor = mesh.GetProperty("Anchor").GetString()!;
        // Everything is measured from the tile's centre. With x 0.5 and width 0.3, a Left anchor
        // starts the text at 0.5, a Right one at 0.2, a centred one at 0.35.
        float left = anchor.EndsWith("Left") ? x : anchor.EndsWith("Right") ? x - width : x - width / 2;
        float bottom = anchor.StartsWith("Lower") ? y : anchor.StartsWith("Upper") ? y - size : y - size / 2;

        // The tile counts as a square, its half width serving for the height too. Covering needs
        // an overlap on both axes; touching edges pass.
        bool overTile = left < half && left + width > -half && bottom < half && bottom + size > -half;
        Assert.False(overTile, $"\"{count}\" at x {left:0.00}..{left + width:0.00}, y {bottom:0.00}..{bottom + size:0.00} covers the tile (±{half:0.00})");
        Assert.True(left + width <= pitch - half, $"\"{count}\" runs to {left + width:0.00}, into the next tile at {pitch - half:0.00}");
    }
}

/// <summary>The item page's rows part around the balloon by all the room it takes, with its picture or without.</summary>
public class ItemBalloonRoomTests
{
    [Theory]
    [InlineData(1, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(2, true)]
    public void The_rows_below_a_tapped_row_go_down_by_the_whole_balloon(int line, bool zoom)
    {
        float need = -(zoom ? BoxManager.CategoryItem.contents_desc_zoom_offset : BoxManager.CategoryItem.contents_desc_offset);
        // Offsets fall as rows go down, so upper minus lower is positive, like the negated need.
        float gap = BoxManager.CategoryItem.TargetOffset(line, line, zoom) - BoxManager.CategoryItem.TargetOffset(line + 1, line, zoom);
        Assert.True(gap >= need - 0.001f, $"row {line} tapped{(zoom ? " with the picture" : "")}: the rows part by {gap:0.0}, the balloon takes {need:0.0}");
    }
}
