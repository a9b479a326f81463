#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Actors;

/// <summary>The route planner on small hand-made polylines, and the walker along the planned steps.</summary>
public class RouteTests
{
    static o o => TestWorld.Current;

    // P0 (0,0) - P1 (10,0) - P2 (20,0) - P3 (30,0) - P4 (30,10): a road with a corner at P3
    static readonly Vector2[] Road = { new(0, 0), new(10, 0), new(20, 0), new(30, 0), new(30, 10) };

    public static TheoryData<string, Vector2, Vector2, string[]> SetRouteCases => new()
    {
        // the nearest point lies inside the segment the walker stands in: one plain step
        { "inside the current segment", new(5, 0), new(7, 3), new[] { "road(7,0)" } },
        // exactly the vertex the walker stands on: nothing
        { "on the vertex", new(10, 0), new(10, 5), Array.Empty<string>() },
        // standing on P0, a tap before it: P0 itself, walked backwards, so its action can fire
        { "before P0 from P0", new(0, 0), new(-5, 0), new[] { "road(0,0)" } },
        // from further on, a tap before P0 walks back over every point to P0, as a tap beyond the end walks on to it
        { "before P0 from inside 2-3", new(25, 0), new(-5, 1), new[] { "road(20,0)", "road(10,0)", "road(0,0)" } },
        { "before P0 from P1", new(10, 0), new(-5, 0), new[] { "road(0,0)" } },
        // beyond the corner: both segments give P3; the earlier one's tag (7) wins
        { "the corner tie", new(5, 0), new(35, -5), new[] { "road(10,0)", "road(20,0)", "road(30,0)", "road(30,0)" } },
        // back from inside 3-4 to inside 1-2: P3, P2, then the stop, not P1
        { "backwards", new(30, 5), new(15, 2), new[] { "road(30,0)", "road(20,0)", "road(15,0)" } },
        { "forwards to the end", new(5, 0), new(30, 12), new[] { "road(10,0)", "road(20,0)", "road(30,0)", "road(30,10)" } },
    };

    [Theory]
    [MemberData(nameof(SetRouteCases))]
    public void SetRoute_walks_the_polyline_by_tags(string why, Vector2 from, Vector2 tap, string[] expected)
    {
        using var f = new AreaFixture();
        var road = f.Add("road", Area.eTYPE.FIX_ROUTE, 2, Road);
        road.SetRoute(f.hero._ad, from, tap);
        Assert.True(expected.SequenceEqual(f.Steps()), why + ": " + string.Join(" ", f.Steps()));
    }

    [Fact]
    public void GetNearest_gives_the_first_segment_a_tie_and_a_point_for_a_zero_length_segment()
    {
        using var f = new AreaFixture();
        var road = f.Add("road", Area.eTYPE.FIX_ROUTE, 2, Road);
        int tag = 0;
        Assert.Equal(new Vector2(30, 0), road.GetNearest(new Vector2(35, -5), ref tag));
        Assert.Equal(7, tag);
        var flat = f.Add("flat", Area.eTYPE.FIX_ROUTE, 2, new(4, 4), new(4, 4));
        tag = 5;
        var p = flat.GetNearest(new Vector2(9, 1), ref tag);
        Assert.Equal(new Vector2(4, 4), p);
        Assert.Equal(0, tag);
    }

    [Theory]
    [InlineData(Area.Via.eDIR.S_TO_B, Area.Via.eDIR.S_TO_B, Area.Via.eTYPE.INDOOR)]
    [InlineData(Area.Via.eDIR.S_TO_B, Area.Via.eDIR.B_TO_S, Area.Via.eTYPE.NORMAL)]
    [InlineData(Area.Via.eDIR.BOTH, Area.Via.eDIR.B_TO_S, Area.Via.eTYPE.INDOOR)]
    public void A_point_acts_only_in_its_valid_direction(Area.Via.eDIR valid, Area.Via.eDIR walked, Area.Via.eTYPE expected)
    {
        var ad = new Area.AreaData();
        Area.AddVia(ad, new Area.ViaInspector { via_type = Area.Via.eTYPE.INDOOR, valid_dir = valid }, walked, null);
        Assert.Equal(expected, ad.via[0].type);
        Assert.Equal(walked, ad.via[0].dir);
    }

    // A (current) - B - C in a row, linked end to end: a tap on C walks A's part first, then B, then C.
    [Theory]
    [InlineData(Area.eTYPE.FIX_ROUTE, new[] { "A(10,0)", "B(20,0)", "C(25,0)" })]
    [InlineData(Area.eTYPE.TOUCHED, new[] { "B(20,0)", "C(25,0)" })]
    public void A_tap_three_areas_away_walks_the_nearest_area_first(Area.eTYPE currentType, string[] expected)
    {
        using var f = new AreaFixture();
        var a = f.Add("A", currentType, 2, new(0, 0), new(10, 0));
        var b = f.Add("B", Area.eTYPE.FIX_ROUTE, 2, new(10, 0), new(20, 0));
        var c = f.Add("C", Area.eTYPE.FIX_ROUTE, 2, new(20, 0), new(30, 0));
        AreaFixture.Link(a, 1, b, 0);
        AreaFixture.Link(b, 1, c, 0);
        f.Stand(a, new Vector2(2, 0));
        Assert.True(c.CreateVia(f.hero, f.World(new Vector2(25, 1))));
        Assert.True(expected.SequenceEqual(f.Steps()), string.Join(" ", f.Steps()));
    }

    [Fact]
    public void A_loop_of_linked_areas_that_never_reaches_the_walker_ends_the_search()
    {
        using var f = new AreaFixture();
        var home = f.Add("home", Area.eTYPE.FIX_ROUTE, 2, new(-20, 0), new(-10, 0));
        var x = f.Add("X", Area.eTYPE.FIX_ROUTE, 2, new(0, 0), new(10, 0));
        var y = f.Add("Y", Area.eTYPE.FIX_ROUTE, 2, new(10, 0), new(10, 10));
        var z = f.Add("Z", Area.eTYPE.FIX_ROUTE, 2, new(10, 10), new(0, 0));
        AreaFixture.Link(x, 1, y, 0);
        AreaFixture.Link(y, 1, z, 0);
        AreaFixture.Link(z, 1, x, 0);
        f.Stand(home, new Vector2(-15, 0));
        Assert.False(x.CreateVia(f.hero, f.World(new Vector2(5, 0))));
        Assert.Empty(f.hero._ad.via);
        Assert.Contains(Area.CheckAreas(o, new[] { x, y, z }), p => p.Contains("loop of 3 linked areas with no way out"));
    }

    [Fact]
    public void A_touched_area_that_cannot_be_entered_from_an_end_leaves_no_partial_route()
    {
        using var f = new AreaFixture();
        var a = f.Add("A", Area.eTYPE.FIX_ROUTE, 2, new(0, 0), new(10, 0));
        var b = f.Add("B", Area.eTYPE.FIX_ROUTE, 2, new(10, 0), new(20, 0));
        // the touched area's link sits in its middle, not at an end: the search finds it, the walk is refused
        var t = f.Add("T", Area.eTYPE.TOUCHED, 2, new(15, 5), new(20, 0), new(25, 5));
        AreaFixture.Link(a, 1, b, 0);
        AreaFixture.Link(b, 1, t, 1);
        f.Stand(a, new Vector2(2, 0));
        Assert.False(t.CreateVia(f.hero, f.World(new Vector2(25, 5))));
        Assert.Empty(f.hero._ad.via);
    }

    [Theory]
    [InlineData(true)]   // entered at P0: walked forwards, the last step (Pn-1) carries the exit area
    [InlineData(false)]  // entered at Pn-1: walked backwards, the last step (P0) carries it
    public void An_indoor_exit_carries_its_exit_area_on_the_last_step_and_its_sound_area_on_the_others(bool nearEnd)
    {
        using var f = new AreaFixture();
        var room = f.Add("room", Area.eTYPE.FIX_ROUTE, 2, new(0, 0), new(10, 0));
        var exit = f.Add("exit", Area.eTYPE.INDOOR_EXIT, 2, new(10, 0), new(12, 2), new(14, 4));
        var outside = f.Add("outside", Area.eTYPE.FIX_ROUTE, 2, new(14, 4), new(30, 4));
        var door = f.Add("door", Area.eTYPE.ITEM, 2);
        exit._exit_area_name = "outside";
        exit._exit_audio_area_name = "door";
        var start = nearEnd ? room : outside;
        AreaFixture.Link(room, 1, exit, 0);
        AreaFixture.Link(exit, 2, outside, 0);
        f.Stand(start, nearEnd ? new Vector2(5, 0) : new Vector2(20, 4));
        Assert.True(exit.CreateVia(f.hero, f.World(new Vector2(12, 2))));
        var via = f.hero._ad.via;
        // the walk inside the area the walker stands in comes first, then the exit's two steps
        Assert.Equal(3, via.Count);
        var own = via.Skip(1).ToList();
        Assert.Same(door, own[0].via_area);
        Assert.Same(outside, own[1].via_area);
        Assert.Equal(nearEnd ? new Vector2(14, 4) : new Vector2(10, 0), own[1].pos);
        Assert.Equal(nearEnd ? Area.Via.eDIR.S_TO_B : Area.Via.eDIR.B_TO_S, own[1].dir);
        Assert.True(f.hero._touched_route);
    }

    [Theory]
    [InlineData(false, -1f, 1)]
    [InlineData(true, -1f, 1)]
    [InlineData(true, 0.2f, 2)]
    public void The_walker_steps_speed_times_1_5_when_running_times_the_time_speed(bool run, float pointSpeed, int timeSpeed)
    {
        using var f = new AreaFixture();
        var road = f.Add("road", Area.eTYPE.FIX_ROUTE, 2, new(0, 0), new(30, 0));
        road.via_inspector[1].speed = pointSpeed;
        f.Stand(road, new Vector2(0, 0));
        o.d.time_speed = timeSpeed;
        f.hero._ad.via.Add(new Area.Via(new Vector2(30, 0), road, Data.eAREA.NONE, -1, pointSpeed));
        f.hero._ad.double_tap = run;
        Area.UpdateArea(f.hero);
        float speed = (pointSpeed == -1f ? f.hero._speed : pointSpeed) * (run ? 1.5f : 1f) * timeSpeed;
        Assert.Equal(speed, f.HeroLocal.X, 4);
        Assert.Equal(-1, f.Walk() < 0 ? 0 : -1);
        Assert.Equal(new Vector2(30, 0), f.HeroLocal);
        Assert.False(f.hero._ad.double_tap);
    }

    [Fact]
    public void A_layer_change_point_puts_the_walker_in_its_layer_at_its_place()
    {
        using var f = new AreaFixture();
        var stairs = f.Add("stairs", Area.eTYPE.STAIRS, 2, new(0, 0), new(2, 6), new(3, -5), new(3, -1));
        stairs.via_inspector[1].via_type = Area.Via.eTYPE.CHG_FOCUS;
        stairs.via_inspector[1].chg_focus = 3;
        stairs.via_inspector[1].chg_pos = new Vector2(3, -5);
        stairs.via_inspector[1].valid_dir = Area.Via.eDIR.S_TO_B;
        f.Stand(stairs, new Vector2(0, 0));
        Assert.True(stairs.CreateVia(f.hero, f.World(new Vector2(1, 3))));
        Assert.True(f.Walk() >= 0);
        Assert.Equal(3, o.d.Focus(Episode.eCHARACTER.HERO));
        Assert.Same(f.w.layers[3], f.hero.Owner.Parent);
        Assert.Equal(new Vector2(3, -1), f.HeroLocal);
    }

    [Fact]
    public void An_arrival_in_a_building_template_makes_its_built_interior_current()
    {
        using var f = new AreaFixture();
        var house = f.Add("house", Area.eTYPE.BUILDING, 2, new(0, 0), new(0, 3));
        var template = f.Add("template", Area.eTYPE.FIX_ROUTE, 2);
        var built = f.Add("built", Area.eTYPE.FIX_ROUTE, 2, new(0, 3), new(4, 3));
        built.via_inspector[0].pose = Data.ePOSE.NON_WALK_BACK;
        house._indoor_prefab = "prefabs/template";
        house._indoor = built;
        f.Stand(house, new Vector2(0, 0));
        var step = new Area.Via(new Vector2(0, 3), house, Data.eAREA.NONE, -1, -1f) { arrival_area = template };
        f.hero._ad.via.Add(step);
        f.Walk();
        Assert.Same(built, f.hero._ad.current);
        // a point of the arrival area under the walker gives its pose (the template's, here none)
        Assert.Equal(Data.ePOSE.NORMAL, o.d.Pose(Episode.eCHARACTER.HERO));
    }

    [Fact]
    public void The_content_check_names_each_fault_of_the_records()
    {
        using var f = new AreaFixture();
        var a = f.Add("A", Area.eTYPE.FIX_ROUTE, 2, new(0, 0), new(10, 0), new(10, 0));
        var b = f.Add("B", Area.eTYPE.FIX_ROUTE, 2, new(11, 0), new(20, 0));
        a.via_inspector[1].connect_area = b;
        b.via_inspector[0].connect_area = a;
        a.via_inspector[0].connect_area_str = "Layer_3/nowhere";
        var shed = f.Add("shed", Area.eTYPE.TOUCHED, 2, new(30, 0), new(31, 0));
        shed._sleeping = true;
        var problems = Area.CheckAreas(o, new[] { a, b, shed });
        Assert.Contains(problems, p => p.Contains("A: point 0 links to a missing area 'Layer_3/nowhere'"));
        Assert.Contains(problems, p => p.Contains("A: the segment from point 1 to point 2 has no length"));
        Assert.Contains(problems, p => p.Contains("A: point 1 at <10, 0> is off the point of Layer_3/B"));
        Assert.Contains(problems, p => p.Contains("shed: has a building flag but is no building"));
    }
}
