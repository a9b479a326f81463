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

/// <summary>
/// A named place shows its name from its road: walking along the road of My House, the hero passing the
/// Storehouse's door or the foot of the Well steps shows that place's caption without going in; passing a house
/// that is only someone's home shows none; and standing on at a door does not show its name again.
/// </summary>
public class FrontCaptionPlayTests
{
    static o o => TestWorld.Current;

    static void OnTheRoad(MemoryPreferences p, float x)
    {
        StoryPlay.AfterPrologue(p);
        p.SetFloat("POS_X1", x);
    }

    /// <summary>Every place caption that comes up while the hero walks to <paramref name="to"/> and stands there.</summary>
    static List<Area.eSPOT> WalkAlong(StoryPlay play, float to)
    {
        var seen = new List<Area.eSPOT>();
        play.TapWorld(2, new Vector2(to, -1.7f));
        play.RunUntil(() =>
        {
            var spot = o.ui.current_spot;
            if (spot != Area.eSPOT.NONE && (seen.Count == 0 || seen[^1] != spot)) seen.Add(spot);
            var hero = o.GetHero()!;
            return MathF.Abs(hero.Owner.LocalPosition.X - to) < 0.2f && hero._ad.via.Count == 0;
        }, 30f, $"the hero at x {to} (at {o.GetHero()!.Owner.LocalPosition.X:0.#} in {o.GetHero()!._ad.current?.Owner.Name})");
        Assert.Equal(Data.eAREA.ROAD, o.d.Area(Episode.eCHARACTER.HERO));
        return seen;
    }

    [Theory]
    [InlineData("past the Storehouse's door", -20f, -3f, new[] { Area.eSPOT.STORAGE })]
    [InlineData("past the foot of the Well steps", -3f, 15f, new[] { Area.eSPOT.WELL })]
    [InlineData("stopping at the Goldsmith's door", -52f, -45f, new[] { Area.eSPOT.GOLDSMITH })]
    [InlineData("past a house that is only a home", 60f, 72f, new Area.eSPOT[0])]
    public void Walking_along_the_road_names_the_places_it_passes(string what, float from, float to, Area.eSPOT[] expected)
    {
        using var play = StoryPlay.FromSave(p => OnTheRoad(p, from));
        play.RunSeconds(4f);
        Assert.True(o.ui.current_spot == Area.eSPOT.NONE, what + ": a caption before the walk");
        Assert.Equal(expected, WalkAlong(play, to));
    }

    // The road of My House is long and the hero comes onto it by the stairs, far from his door: coming down onto
    // it names it at once, and then walking to his door names My House itself.
    [Fact]
    public void Coming_down_onto_the_road_of_My_House_names_it()
    {
        // on the road above, by the top of the left-hand stairs
        using var play = StoryPlay.FromSave(p =>
        {
            OnTheRoad(p, -20f);
            p.SetInt("FOCUS1", 3);
            p.SetFloat("POS_Y1", -1.2f);
        });
        play.RunSeconds(4f);
        Assert.Equal(Area.eSPOT.NONE, o.ui.current_spot);
        // a tap on the stairs down, then on the road below as it comes into sight
        var seen = new List<Area.eSPOT>();
        play.TapWorld(2, new Vector2(-24.5f, 6f));
        play.RunUntil(() =>
        {
            if (o.ui.current_spot != Area.eSPOT.NONE && !seen.Contains(o.ui.current_spot)) seen.Add(o.ui.current_spot);
            return o.GetHero()!._state == Character.eSTATE.STAY && o.GetHero()!._ad.via.Count == 0;
        }, 30f, "the hero on the stairs");
        seen.AddRange(WalkAlong(play, -30f).Where(s => !seen.Contains(s)));
        Assert.Equal(new[] { Area.eSPOT.MY_HOUSE_ROAD }, seen);
        Assert.Equal(2, o.d.Focus(Episode.eCHARACTER.HERO));
        var caption = o.ui.GetIntroduct(UI.eINTRODUCT.SPOT)?.Owner.FindChild("contents")?.FindChild("text")?.GetComponent<TextMesh>();
        Assert.Equal("Road of My House", caption?.Text);
        play.RunSeconds(6f);
        // then walking to his door names My House itself
        Assert.Equal(new[] { Area.eSPOT.MY_HOUSE }, WalkAlong(play, -80.9f).Where(s => s == Area.eSPOT.MY_HOUSE).Distinct());
    }

    [Fact]
    public void Standing_at_a_door_shows_its_name_once()
    {
        using var play = StoryPlay.FromSave(p => OnTheRoad(p, -20f));
        play.RunSeconds(4f);
        Assert.Equal(new[] { Area.eSPOT.STORAGE }, WalkAlong(play, -8.2f));
        // the caption closes while the hero stands there, and does not come up again
        play.RunSeconds(6f);
        Assert.Equal(Area.eSPOT.NONE, o.ui.current_spot);
        play.RunSeconds(4f);
        Assert.Equal(Area.eSPOT.NONE, o.ui.current_spot);
    }
}
