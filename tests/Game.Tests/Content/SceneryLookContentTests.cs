using System.Globalization;
using System.Text.RegularExpressions;
using Game.Tests.Core;

namespace Game.Tests.Content;

/// <summary>Scenery that a tap never takes is not drawn with the glint of the things a player picks up.</summary>
public class SceneryLookContentTests
{
    static string Svg(string sprite) => File.ReadAllText(Path.Combine(GameContent.Path, "sprites", sprite + ".svg"));

    static double Luminance(string hex)
    {
        double C(int i) => int.Parse(hex.Substring(i, 2), NumberStyles.HexNumber) / 255.0;
        return 0.2126 * C(1) + 0.7152 * C(3) + 0.0722 * C(5);
    }

    /// <summary>The lightest colour a picture is drawn in, white left aside (shine marks and the like are drawn in it).</summary>
    static double Lightest(string sprite) =>
        Regex.Matches(Svg(sprite), "#[0-9a-fA-F]{6}\\b").Select(m => m.Value.ToLowerInvariant()).Where(c => c != "#ffffff").Max(Luminance);

    // The daggers left in their stakes stand on the terraces from the first night on, and no tap ever takes them:
    // their steel stays duller than the steel of the dagger and the axe a player picks up.
    [Theory]
    [InlineData("item_dagger_on_cliff")]
    [InlineData("item_dagger_on_tent")]
    [InlineData("item_dagger_on_house")]
    [InlineData("item_dagger_on_tower")]
    public void A_dagger_left_in_its_stake_has_none_of_the_glint_of_the_things_to_take(string sprite)
    {
        var prefab = File.ReadAllText(Path.Combine(GameContent.Path, "prefabs", sprite + ".json"));
        Assert.DoesNotContain("BoxCollider2D", prefab);
        double glint = Math.Min(Lightest("item_dagger"), Lightest("item_ax"));
        Assert.True(Lightest(sprite) < 0.6 * glint, $"{sprite}: its lightest colour {Lightest(sprite):0.00} against the pick-ups' {glint:0.00}");
    }

    // The island in the backwater is drawn in the backwater's own picture: the old man's hut, and the standing stone
    // the queen's mark is carved in. No door of the hut answers a tap, nor the bare stone (the mark drawn on it, on
    // the night it is there, takes the tap), so the hut keeps its window shuttered and the stone has no glow of its
    // own; a lit window and a pale halo drew players to tap both again and again for nothing.
    [Fact]
    public void The_islands_hut_and_stone_read_as_scenery_in_the_backwaters_picture()
    {
        var svg = Svg("map_secret");
        var lit = Regex.Matches(svg, "<rect [^>]*fill=\"(#[0-9a-fA-F]{6})\"(?![^>]*opacity)[^>]*/>")
            .Select(m => m.Groups[1].Value).Where(c => Luminance(c) > 0.6).ToList();
        Assert.True(lit.Count == 0, "lit windows in the backwater: " + string.Join(", ", lit));
        var halos = Regex.Matches(svg, "<radialGradient id=\"([^\"]+)\"[^>]*>\\s*<stop [^>]*stop-color=\"(#[0-9a-fA-F]{6})\"")
            .Where(m => m.Groups[1].Value != "mist" && Luminance(m.Groups[2].Value) > 0.5)
            .Select(m => m.Groups[1].Value)
            .Where(id => Regex.IsMatch(svg, $"fill=\"url\\(#{id}\\)\"(?![^>]*opacity=\"0\\.[0-3])")).ToList();
        Assert.True(halos.Count == 0, "glows drawn at full strength in the backwater: " + string.Join(", ", halos));
    }
}
