/*
 * Checks when an area's collider is switched on, which decides whether it can be tapped. An
 * AreaFixture supplies the world and the hero; a test adds areas, stands the hero on one, then
 * either steps a frame or calls SetCollider(true) and reads the first collider. SetCollider(true)
 * is only a request, which distance, conditions and the required person can still turn down. The
 * last tests cover caption sizes, the current area and finding an area by path.
 */
#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Actors;

/// <summary>When an area may be tapped: the per-frame collider rule, the distance rule, conditions and captions.</summary>
public class AreaObjectTests
{
    static o o => TestWorld.Current;

    /// <summary>
    /// Advances the runtime by a sixtieth of a second, so the per-frame collider rule runs once.
    /// </summary>
    static void Frame(AreaFixture f) => f.w.rt.Step(1f / 60f);

    [Fact]
    public void On_a_road_a_flight_follows_its_second_layer_and_other_areas_only_their_own()
    {
        using var f = new AreaFixture(focus: 3);
        var road = f.Add("road", Area.eTYPE.FIX_ROUTE, 3, new(-10, 0), new(10, 0));
        var stairs = f.Add("stairs", Area.eTYPE.STAIRS, 2, new(0, 0), new(1, 5));
        // The second layer makes the stairs count for layer 3 although they were added on layer 2.
        // The shed, also on layer 2, has none and goes off.
        stairs._u_layer = 3;
        var touched = f.Add("shed", Area.eTYPE.TOUCHED, 2, new(0, 0), new(0, 2));
        var item = f.Add("crate", Area.eTYPE.ITEM, 3);
        var lake = f.Add("lake", Area.eTYPE.FIX_ROUTE, 3, new(0, 0), new(5, 0));
        lake._category = Data.eAREA.LAKE;
        f.Stand(road, new Vector2(0, 0));
        // Sets the hero's area category to ROAD. The lake is on the right layer, so its LAKE
        // category is what turns it off.
        o.d.SetArea(Data.eAREA.ROAD, Episode.eCHARACTER.HERO);
        Frame(f);
        Assert.True(stairs._collider![0].Enabled, "stairs of layer 2 reaching layer 3");
        Assert.False(touched._collider![0].Enabled, "a touched area of layer 2");
        Assert.True(road._collider![0].Enabled);
        Assert.False(lake._collider![0].Enabled, "out of category");
        // an item area keeps what it has: no rule runs on it
        Assert.True(item._collider![0].Enabled);
        // another person followed: everything goes off
        var cat = new SceneObject("cat").AddComponent<Mob>();
        cat._type = Episode.eCHARACTER.CAT_1;
        f.w.rt.Scene.Add(cat.Owner);
        o.character[(int)Episode.eCHARACTER.CAT_1] = cat;
        // With the cat as target, even the road the hero stands on must lose its collider in the
        // next frame.
        o.map.SetTarget(cat, true, true);
        Frame(f);
        Assert.False(road._collider[0].Enabled);
        Assert.False(stairs._collider[0].Enabled);
    }

    /// <summary>
    /// The limit depends on the type: at 12.5 units a BUILDING is off while a FIX_ROUTE stays on.
    /// </summary>
    [Theory]
    [InlineData(Area.eTYPE.BUILDING, 11.5f, true)]
    [InlineData(Area.eTYPE.BUILDING, 12.5f, false)]
    [InlineData(Area.eTYPE.FIX_ROUTE, 12.5f, true)]
    public void Houses_are_tappable_only_within_12_units_of_their_marker(Area.eTYPE type, float distance, bool on)
    {
        using var f = new AreaFixture();
        var area = f.Add("house", type, 2, new(0, 0), new(0, 2));
        // The hero stands at (0, 0), so the marker's x is the distance being measured. The area's
        // own points stay near him and do not count.
        area._area_marker_pos = new Vector2(distance, 0);
        var road = f.Add("road", Area.eTYPE.FIX_ROUTE, 2, new(-10, 0), new(30, 0));
        f.Stand(road, new Vector2(0, 0));
        area.SetCollider(true);
        Assert.Equal(on, area._collider![0].Enabled);
    }

    /// <summary>
    /// QUEENS_NAME is not set, so the condition fails in both rows. With NARRATION as disagreement
    /// event the collider stays on, so that a tap can explain the refusal.
    /// </summary>
    [Theory]
    [InlineData(Data.eEVENT.NONE, false)]
    [InlineData(Data.eEVENT.NARRATION, true)]
    public void A_failing_condition_disables_the_area_unless_it_has_a_disagreement_to_tell(Data.eEVENT disagreement, bool on)
    {
        using var f = new AreaFixture();
        var area = f.Add("gate", Area.eTYPE.FIX_ROUTE, 2, new(0, 0), new(4, 0));
        area._cond.Add(new Utils.EventSet(Data.eEVENT.QUEENS_NAME));
        area._disagreement_event = disagreement;
        area._disagreement_narration_id = 7;
        f.Stand(area, new Vector2(0, 0));
        area.SetCollider(true);
        Assert.Equal(on, area._collider![0].Enabled);
        // the tap plans nothing either way
        Assert.False(area.CreateVia(f.hero, f.World(new Vector2(2, 0))));
    }

    /// <summary>
    /// The hero is not the MOUSE the area asks for. Narration -1 means there is nothing to tell and
    /// the collider goes off; 12 keeps it on.
    /// </summary>
    [Theory]
    [InlineData(-1, false)]
    [InlineData(12, true)]
    public void An_area_for_another_person_stays_tappable_only_to_tell_why(int narration, bool on)
    {
        using var f = new AreaFixture();
        var area = f.Add("den", Area.eTYPE.FIX_ROUTE, 2, new(0, 0), new(4, 0));
        area._cond_character = Episode.eCHARACTER.MOUSE;
        area._cond_character_narration_id = narration;
        f.Stand(area, new Vector2(0, 0));
        area.SetCollider(true);
        Assert.Equal(on, area._collider![0].Enabled);
    }

    /// <summary>
    /// The smaller size and the shift need both English and a listed spot: PLAZA in English and
    /// SECRET_ROOM in Japanese each keep size 1 and offset 0.
    /// </summary>
    [Theory]
    [InlineData(Data.eLANG.EN, Area.eSPOT.SECRET_ROOM, 0.8f, -1.13f)]
    [InlineData(Data.eLANG.EN, Area.eSPOT.PLAZA, 1f, 0f)]
    [InlineData(Data.eLANG.JA, Area.eSPOT.SECRET_ROOM, 1f, 0f)]
    public void Long_english_place_names_get_a_smaller_caption(Data.eLANG lang, Area.eSPOT spot, float size, float x)
    {
        using var f = new AreaFixture();
        o.d.lang = lang;
        Assert.Equal(size, Area.GetSpotSize(o, spot));
        Assert.Equal(x, Area.GetSpotX(o, spot));
    }

    [Fact]
    public void The_current_area_changes_with_the_walk_and_an_unknown_path_gives_no_area()
    {
        using var f = new AreaFixture();
        var a = f.Add("a", Area.eTYPE.FIX_ROUTE, 2, new(0, 0), new(4, 0));
        var ad = new Area.AreaData();
        Area.SetCurrent(a, ad);
        Assert.Same(a, ad.current);
        // Null is ignored, so the walker keeps the last known area instead of having none.
        Area.SetCurrent(null, ad);
        Assert.Same(a, ad.current);
        Assert.Null(Area.GetAreaFromFind(o, "Layer_3/../../etc/passwd"));
        // The number in the path is one higher than the layer index: the area was added on layer 2
        // and is found under Layer_3.
        Assert.Same(a, Area.GetAreaFromFind(o, "Layer_3/a"));
    }
}
