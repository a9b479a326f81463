#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game.Tests.Story;

namespace Game.Tests.Actors;

/// <summary>
/// The flights between the upper terraces, the ways down from them, the lake's bank and the lookout, on the real
/// content: from the road where a player stands, the tap box shows well inside the screen, and a tap in the middle
/// of what shows of it takes the hero the way it leads.
/// </summary>
public class FlightPlayTests
{
    static o o => TestWorld.Current;

    const Episode.eCHARACTER HERO = Episode.eCHARACTER.HERO;
    static readonly float[] ROAD_Y = { 2.0f, 0.5f, -1.7f, -1.2f, -0.9f, -0.4f, 0.6f, -7.0f };

    static StoryPlay OnTheRoad(int layer, float x) => StoryPlay.FromSave(p =>
    {
        StoryPlay.AfterPrologue(p);
        p.SetInt("FOCUS1", layer);
        p.SetInt("LATERARL", (int)(x < 0 ? Map.eLATERAL.L : Map.eLATERAL.R));
        p.SetFloat("POS_X1", x);
        p.SetFloat("POS_Y1", ROAD_Y[layer]);
    });

    /// <summary>The part of an object's tap box that the screen shows, in pixels (empty when none does).</summary>
    static (float x0, float y0, float x1, float y1) Shown(StoryPlay play, SceneObject obj)
    {
        var box = obj.GetComponent<BoxCollider2D>()!;
        var camera = play.Host.Runtime.Rendering.MainCamera!;
        var s = obj.LossyScale;
        var mid = obj.Position + new Vector3(box.Offset.X * s.X, box.Offset.Y * s.Y, 0f);
        var half = new Vector3(box.Size.X * MathF.Abs(s.X), box.Size.Y * MathF.Abs(s.Y), 0f) * 0.5f;
        var a = camera.WorldToScreen(mid - half);
        var b = camera.WorldToScreen(mid + half);
        var screen = play.Host.Runtime.Screen;
        return (MathF.Max(MathF.Min(a.X, b.X), 0f), MathF.Max(MathF.Min(a.Y, b.Y), 0f),
                MathF.Min(MathF.Max(a.X, b.X), screen.Width), MathF.Min(MathF.Max(a.Y, b.Y), screen.Height));
    }

    public static TheoryData<string, int, float, string, int, Data.eAREA> Ways => new()
    {
        { "the flight up from layer 4", 4, 18f, "Layer_5/road/stairs", 5, Data.eAREA.ROAD },
        { "the way down from layer 4 at the right", 4, 23.2f, "Layer_4/road/stairs_R", 3, Data.eAREA.ROAD },
        { "the way down from layer 4 at the left", 4, -26.4f, "Layer_4/road/stairs_L", 3, Data.eAREA.ROAD },
        { "the flight up from layer 5", 5, -20f, "Layer_6/road/stairs", 6, Data.eAREA.ROAD },
        { "the way down from layer 5", 5, 23.4f, "Layer_5/road/stairs", 4, Data.eAREA.ROAD },
        { "the way down from layer 6", 6, -25.8f, "Layer_6/road/stairs", 5, Data.eAREA.ROAD },
        { "the flight up from layer 6, through the witch's gate", 6, 3f, "Layer_7/stairs", 7, Data.eAREA.ROAD },
        { "the bank down from the road to the lake", 3, -56f, "Layer_4/lake_bank", 3, Data.eAREA.LAKE },
    };

    [Theory]
    [MemberData(nameof(Ways))]
    public void A_tap_in_the_middle_of_what_the_screen_shows_of_a_way_takes_the_hero_along_it(string why, int layer, float x, string path,
                                                                                            int toLayer, Data.eAREA toArea)
    {
        using var play = OnTheRoad(layer, x);
        play.RunUntilIdle(30f);
        var way = Game.Actors.Area.GetAreaFromFind(o, path) ?? throw new InvalidOperationException("no area " + path);
        var (x0, y0, x1, y1) = Shown(play, way.Owner);
        // well inside the screen, not a sliver at its edge
        Assert.True(x1 - x0 >= 40f && y1 - y0 >= 60f && y1 <= play.Host.Runtime.Screen.Height,
            $"{why}: the screen shows only ({x0:0},{y0:0})-({x1:0},{y1:0}) of its tap box");
        play.TapScreen(new Vector2((x0 + x1) / 2f, (y0 + y1) / 2f), why);
        var hero = o.GetHero()!;
        play.RunUntil(() => hero._state == Character.eSTATE.STAY && hero._ad.via.Count == 0 && o.d.Focus(HERO) == toLayer && o.d.Area(HERO) == toArea,
            60f, why + " to take the hero to layer " + toLayer + ", " + toArea);
    }

    /// <summary>The railed flights between the terraces: (layer of the foot, path under its root, foot x).</summary>
    public static TheoryData<int, string, float> RailedFlights => new()
    {
        { 0, "road/stairs_L", -26f }, { 0, "road/stairs_R", 21f }, { 1, "stairs_L", -26f }, { 1, "stairs_R", 21f },
        { 2, "road/stairs_L", -26f }, { 2, "road/stairs_R", 21f }, { 3, "road/stairs_L", -26f }, { 3, "road/stairs_R", 21f },
        { 4, "road/stairs", 21f }, { 5, "road/stairs", -26f },
    };

    /// <summary>
    /// The art draws a flight leaning up and away from its foot, its upper treads reaching about a unit past the walk's
    /// top point: a tap on them, seen from the road at either end, takes the hero along the flight, not along the road
    /// past it.
    /// </summary>
    [Theory]
    [MemberData(nameof(RailedFlights))]
    public void A_tap_on_the_upper_treads_of_a_flight_takes_the_hero_along_it_from_either_road(int layer, string path, float foot)
    {
        foreach (bool fromBelow in new[] { true, false })
        {
            using var play = StoryPlay.FromSave(p =>
            {
                StoryPlay.AfterPrologue(p);
                p.SetInt("FOCUS1", fromBelow ? layer : layer + 1);
                p.SetFloat("POS_X1", foot - 6f);
                p.SetFloat("POS_Y1", ROAD_Y[fromBelow ? layer : layer + 1]);
            });
            play.RunUntilIdle(30f);
            var area = o.layer[layer]!.Owner.Find(path)!.GetComponent<Game.Actors.Area>()!;
            var top = area.via_inspector[1].route_pos;
            string why = $"layer {layer} {path} from the road {(fromBelow ? "below" : "above")}";
            play.TapScreen(play.ScreenOfWorld(layer, top + new Vector2(0.9f, -0.2f)), "the upper treads of " + why);
            var hero = o.GetHero()!;
            int toLayer = fromBelow ? layer + 1 : layer;
            play.RunUntil(() => hero._state == Character.eSTATE.STAY && hero._ad.via.Count == 0, 60f, "the hero to come to rest, " + why);
            Assert.True(o.d.Focus(HERO) == toLayer, $"{why}: the tap left the hero on layer {o.d.Focus(HERO)} at {hero.LocalPos2}, not on layer {toLayer}");
        }
    }

    [Fact]
    public void The_lookout_is_climbed_from_its_tap_and_a_tap_on_the_road_beside_it_walks_on_past_it()
    {
        // walking the castle road past the lookout's foot does not climb to where the night ends
        using (var play = OnTheRoad(7, -20f))
        {
            play.RunUntilIdle(30f);
            play.WalkTo(7, new Vector2(-13.5f, ROAD_Y[7]));
            Assert.False(o.map._ending, "a tap on the road beside the lookout climbed it and ended the night");
            Assert.Equal(-13.5f, o.GetHero()!.LocalPos2.X, 1);
            Assert.Equal(7, o.d.Focus(HERO));
        }
        // a tap on the lookout, where the screen shows it, climbs it
        using (var play = OnTheRoad(7, -20f))
        {
            play.RunUntilIdle(30f);
            var lookout = o.layer[7]!.Owner.Find("road/stairs")!;
            var (x0, y0, x1, y1) = Shown(play, lookout);
            Assert.True(x1 - x0 >= 60f && y1 - y0 >= 50f, $"the screen shows only ({x0:0},{y0:0})-({x1:0},{y1:0}) of the lookout's tap box");
            play.TapScreen(new Vector2((x0 + x1) / 2f, (y0 + y1) / 2f), "the lookout");
            play.RunUntil(() => o.map._ending, 60f, "the night to end at the top of the lookout");
        }
    }
}
