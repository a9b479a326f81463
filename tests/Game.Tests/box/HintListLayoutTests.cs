using System.Text.Json;
using System.Text.RegularExpressions;
using Game.Tests.Core;

namespace Game.Tests.Box;

/// <summary>
/// The hint list's layout on the findings page, from its template: a line of the list holds three lines of its
/// text with room above and below, the lines of the window stand apart, the scroll buttons stand clear of the
/// longest text, and the time till the next hint stands below the window's last line, inside the panel.
/// </summary>
public class HintListLayoutTests
{
    /// <summary>The room kept between a text and what is beside it (world units; about 4 px at 720 p).</summary>
    const float Room = 0.05f;

    static JsonElement Child(JsonElement node, string name) =>
        node.GetProperty("children").EnumerateArray().First(c => c.GetProperty("name").GetString() == name);

    static JsonElement Comp(JsonElement node, string type) =>
        node.GetProperty("components").EnumerateArray().First(c => c.GetProperty("type").GetString() == type);

    static (float x, float y) Pos(JsonElement node) =>
        node.TryGetProperty("position", out var p) ? (p[0].GetSingle(), p[1].GetSingle()) : (0f, 0f);

    static float Scale(JsonElement node) => node.TryGetProperty("scale", out var s) ? s[0].GetSingle() : 1f;

    /// <summary>A sprite's size in world units (100 pixels of its picture a unit).</summary>
    static (float w, float h) SpriteSize(string name)
    {
        var svg = File.ReadAllText(Path.Combine(GameContent.Path, "sprites", name + ".svg"));
        float A(string a) => float.Parse(Regex.Match(svg, a + "=\"([0-9.]+)\"").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) / 100f;
        return (A("width"), A("height"));
    }

    [Fact]
    public void A_hint_line_holds_three_lines_with_room_and_nothing_of_the_list_covers_its_text()
    {
        var json = File.ReadAllText(Path.Combine(GameContent.Path, "prefabs", "box_page_key.json"));
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var hint = Child(doc.RootElement, "hint");
        var lines = Child(hint, "contents").GetProperty("children").EnumerateArray().ToList();
        var problems = new List<string>();

        var first = lines[0];
        var (lx, _) = Pos(first);
        var row = Comp(first, "BoxCollider2D").GetProperty("Size");
        float rowW = row[0].GetSingle(), rowH = row[1].GetSingle();
        var textNode = Child(first, "text");
        var mesh = Comp(textNode, "TextMesh");
        float size = mesh.GetProperty("CharacterSize").GetSingle(), spacing = mesh.GetProperty("LineSpacing").GetSingle();
        float wrap = mesh.GetProperty("WrapWidth").GetSingle();
        float block = size * (1 + 2 * spacing);
        if (block + 2 * Room > rowH) problems.Add($"three lines take {block:0.000} of a line {rowH:0.000} high");
        float textLeft = lx + Pos(textNode).x, textRight = textLeft + wrap;
        if (textRight + Room > lx + rowW / 2 + 0.001f) problems.Add($"the text runs to {textRight:0.00}, its line ends at {lx + rowW / 2:0.00}");

        var ys = lines.Select(l => Pos(l).y).ToList();
        float pitch = ys[0] - ys[1];
        if (pitch < rowH) problems.Add($"lines {pitch:0.000} apart are {rowH:0.000} high");

        foreach (var name in new[] { "b_up", "b_down" })
        {
            var b = Child(hint, name);
            float left = Pos(b).x - SpriteSize("box_button_down").w * Scale(b) / 2;
            if (left < textRight + Room) problems.Add($"{name} begins at {left:0.00}, over text that runs to {textRight:0.00}");
        }

        var (pw, ph) = SpriteSize("box_hint_panel");
        float lastBottom = ys[BoxManager.HintContents.WINDOW - 1] - rowH / 2;
        var timer = Child(hint, "timer");
        float timerSize = Comp(timer, "TextMesh").GetProperty("CharacterSize").GetSingle();
        float timerTop = Pos(timer).y + timerSize / 2, timerBottom = Pos(timer).y - timerSize / 2;
        if (timerTop + Room > lastBottom) problems.Add($"the time's top {timerTop:0.00} touches the last line's bottom {lastBottom:0.00}");
        if (timerBottom < -ph / 2) problems.Add($"the time's bottom {timerBottom:0.00} is below the panel's {-ph / 2:0.00}");
        if (ys[0] + rowH / 2 > ph / 2) problems.Add($"the first line's top {ys[0] + rowH / 2:0.00} is above the panel's {ph / 2:0.00}");
        if (lx - rowW / 2 < -pw / 2 || textRight > pw / 2) problems.Add($"the lines run past the panel's sides ({-pw / 2:0.00}, {pw / 2:0.00})");

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
