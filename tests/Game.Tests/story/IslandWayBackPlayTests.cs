#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game.Actors;

namespace Game.Tests.Story;

/// <summary>
/// The way back from the island to the town, played as a player plays it: from a save on the island, each tap at
/// the far end of the walk that the screen shows, until the hero is back on the shore below the road, then up the
/// bank. Every place of the way answers a tap from wherever the hero stands with it in view.
/// </summary>
public class IslandWayBackPlayTests
{
    static o o => TestWorld.Current;

    const Episode.eCHARACTER HERO = Episode.eCHARACTER.HERO;

    /// <summary>The places of the way back, from the island to the lake's near shore, whose route lines make the walk.</summary>
    static readonly string[] WAY =
    {
        "Layer_4/secret/reflection", "Layer_4/secret/island_area", "Layer_4/secret", "Layer_4/secret/cave_out",
        "Layer_4/lake/cave_in", "Layer_4/lake/lake_real", "Layer_4/lake",
    };

    /// <summary>A night after the cave was lit and the island reached: the hero stands on the island by the old man's hut.</summary>
    static void OnTheIsland(MemoryPreferences p)
    {
        StoryPlay.AfterPrologue(p);
        foreach (var e in new[] { Data.eEVENT.INTO_LAKE, Data.eEVENT.DARK_CAVE, Data.eEVENT.ENTER_THE_CAVE, Data.eEVENT.FIRST_LIGHT_CAVE,
                                  Data.eEVENT.LIGHT_CAVE_1, Data.eEVENT.LIGHT_CAVE_2, Data.eEVENT.LIGHT_CAVE_3, Data.eEVENT.QUEEN_INDICATE_BACK })
            p.SetInt("EVENT" + (int)e, 1);
        p.SetInt("FOCUS1", 3);
        p.SetInt("AREA1", (int)Data.eAREA.ISLAND);
        p.SetInt("LATERARL", (int)Map.eLATERAL.R);
        p.SetFloat("POS_X1", 28f);
        p.SetFloat("POS_Y1", -5.5f);
        p.SetString("CURRENT", "secret/island_area");
    }

    /// <summary>The walk line of the places of <paramref name="way"/> (layer 3), its points in order of x.</summary>
    internal static List<Vector2> WalkLine(string[] way)
    {
        var line = new List<Vector2>();
        foreach (var path in way)
        {
            var area = Area.GetAreaFromFind(o, path) ?? throw new InvalidOperationException("no area " + path);
            foreach (var p in area.via_inspector) line.Add(p.route_pos);
        }
        line.Sort((a, b) => a.X.CompareTo(b.X));
        return line;
    }

    /// <summary>The height of the walk line at <paramref name="x"/>, between its points.</summary>
    internal static float HeightAt(List<Vector2> line, float x)
    {
        if (x <= line[0].X) return line[0].Y;
        for (int i = 1; i < line.Count; i++)
            if (x <= line[i].X)
            {
                var (a, b) = (line[i - 1], line[i]);
                return b.X - a.X < 1e-4f ? b.Y : a.Y + (b.Y - a.Y) * (x - a.X) / (b.X - a.X);
            }
        return line[^1].Y;
    }

    [Fact]
    public void From_the_island_each_tap_at_the_far_end_of_the_shore_in_view_walks_the_hero_on_until_the_bank_takes_him_up_to_the_road()
    {
        using var play = StoryPlay.FromSave(OnTheIsland);
        play.RunUntilIdle(30f);
        var hero = o.GetHero()!;
        Assert.Equal(Data.eAREA.ISLAND, o.d.Area(HERO));
        var line = WalkLine(WAY);
        var camera = play.Host.Runtime.Rendering.MainCamera!;
        // the near end of the lake's shore, at the foot of the bank
        float shoreEnd = line[0].X;
        var passed = new HashSet<Data.eAREA> { o.d.Area(HERO) };
        for (int tap = 0; hero.LocalPos2.X > shoreEnd + 3f; tap++)
        {
            Assert.True(tap < 12, "the way back took more than 12 taps; the hero stands at " + hero.LocalPos2 + "\n" + play.TraceTail(30));
            // the far end of what the screen shows: 80 pixels in from its left edge, on the walk there
            var left = camera.ScreenToWorld(new Vector2(80f, 0f));
            float x = MathF.Max(o.map.LocalPos(new Vector2(left.X, left.Y), 3).X, shoreEnd);
            var before = hero.LocalPos2;
            var at = new Vector2(x, HeightAt(line, x));
            play.WalkTo(3, at);
            play.RunUntilIdle(30f);
            if (before.X - hero.LocalPos2.X < 5f)
            {
                var under = play.Host.Runtime.Physics.Pick(camera, play.ScreenOfWorld(3, at), o.MASK_ITEM | o.MASK_AREA);
                Assert.Fail($"a tap at the far end of the shore in view (layer 3 x {x:0.#}, on {under?.Path}) did not take the hero on from {before} (he is at {hero.LocalPos2}, {o.d.Area(HERO)})\n" + play.TraceTail(30));
            }
            passed.Add(o.d.Area(HERO));
        }
        Assert.Equal(Data.eAREA.LAKE, o.d.Area(HERO));
        Assert.Superset(new HashSet<Data.eAREA> { Data.eAREA.ISLAND, Data.eAREA.SECRET, Data.eAREA.CAVE_IN, Data.eAREA.LAKE }, passed);
        // up the bank, where it shows above the shore
        var bank = o.layer[3]!.Owner.Find("lake_bank")!;
        play.TapScreen(play.VisiblePartOf(bank) ?? throw new Xunit.Sdk.XunitException("the bank is not in view from the shore"), "the bank");
        play.RunUntil(() => hero._state == Character.eSTATE.STAY && hero._ad.via.Count == 0 && o.d.Area(HERO) == Data.eAREA.ROAD, 30f, "the hero up the bank onto the road");
        Assert.Equal(3, o.d.Focus(HERO));
    }

    /// <summary>On the way back from the island: the hero walking back through the lit cave, toward the deep water.</summary>
    static void InTheLitCave(MemoryPreferences p)
    {
        OnTheIsland(p);
        p.SetInt("AREA1", (int)Data.eAREA.CAVE_IN);
        p.SetInt("LATERARL", (int)Map.eLATERAL.L);
        p.SetFloat("POS_X1", -30f);
        p.SetFloat("POS_Y1", -5.6f);
        p.SetString("CURRENT", "lake/cave_in");
    }

    [Fact]
    public void From_the_cave_taps_on_the_far_end_of_the_water_in_view_swim_the_hero_to_the_bank_and_its_steps_take_him_up()
    {
        using var play = StoryPlay.FromSave(InTheLitCave);
        play.RunUntilIdle(30f);
        var hero = o.GetHero()!;
        var camera = play.Host.Runtime.Rendering.MainCamera!;
        // the bank's foot, where the water ends at the left
        const float bankFoot = -57f;
        for (int tap = 0; hero.LocalPos2.X > bankFoot + 2f; tap++)
        {
            Assert.True(tap < 6, "the swim back took more than 6 taps; the hero is at " + hero.LocalPos2 + "\n" + play.TraceTail(30));
            // the far end of the water the screen shows, 80 pixels in from its left edge, a little below the swimmer's line
            // (a player taps the water, not the air above it)
            var left = camera.ScreenToWorld(new Vector2(80f, 0f));
            var at = new Vector2(MathF.Max(o.map.LocalPos(new Vector2(left.X, left.Y), 3).X, bankFoot), -7f);
            var before = hero.LocalPos2;
            play.WalkTo(3, at);
            Assert.True(before.X - hero.LocalPos2.X > 5f,
                $"a tap on the water at layer 3 ({at.X:0.#}, {at.Y:0.#}) did not take the hero on from {before} (he is at {hero.LocalPos2}, {o.d.Area(HERO)})\n" + play.TraceTail(30));
        }
        Assert.Equal(Data.eAREA.LAKE, o.d.Area(HERO));
        // up the bank's steps, where they show above the water
        var bank = o.layer[3]!.Owner.Find("lake_bank")!;
        play.TapScreen(play.VisiblePartOf(bank) ?? throw new Xunit.Sdk.XunitException("the bank is not in view from the water"), "the bank");
        play.RunUntil(() => hero._state == Character.eSTATE.STAY && hero._ad.via.Count == 0 && o.d.Area(HERO) == Data.eAREA.ROAD, 30f, "the hero up the bank onto the road");
    }
}
