#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;

namespace Game.Tests.Story;

/// <summary>
/// The caption that names a place comes up as the hero walks into it: the cave behind the lake is a place of its
/// own, and swimming back out of it names the lake again.
/// </summary>
public class PlaceCaptionPlayTests
{
    static o o => TestWorld.Current;

    /// <summary>A game in play with the hero in the lake's kind of area <paramref name="area"/> at (x, -5.6) of layer 3.</summary>
    static void InTheLake(MemoryPreferences p, Data.eAREA area, string current, float x)
    {
        StoryPlay.AfterPrologue(p);
        p.SetInt("FOCUS1", 3);
        p.SetInt("AREA1", (int)area);
        p.SetFloat("POS_X1", x);
        p.SetFloat("POS_Y1", -5.6f);
        p.SetString("CURRENT", current);
        // the cave's lamps are lit, so the walk through it goes on without a stop in the dark
        foreach (var e in new[] { 101, 102, 103, 104, 118 }) p.SetInt("EVENT" + e, 1);
    }

    [Theory]
    [InlineData("into the cave from the deep water", Data.eAREA.LAKE_IN, "lake/lake_real", -40f, -29f, Area.eSPOT.CAVE)]
    [InlineData("out of the cave into the deep water", Data.eAREA.CAVE_IN, "lake/cave_in", -29f, -40f, Area.eSPOT.LAKE)]
    public void Walking_into_a_place_names_it(string what, Data.eAREA area, string current, float from, float to, Area.eSPOT spot)
    {
        using var play = StoryPlay.FromSave(p => InTheLake(p, area, current, from));
        play.RunSeconds(4f);
        play.TapWorld(3, new Vector2(to, -5.6f));
        play.RunUntil(() => o.ui.current_spot == spot, 30f, what + ": the caption " + spot);
        var caption = o.ui.GetIntroduct(UI.eINTRODUCT.SPOT)!.Owner.FindChild("contents")?.FindChild("text")?.GetComponent<TextMesh>();
        Assert.Equal(spot == Area.eSPOT.CAVE ? "Cave" : "Lake", caption?.Text);
    }
}
