#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.World;

/// <summary>
/// A small world with people standing in its layers and the scenery of the places below the road, for the
/// area changes, the rebuild, the people shown from each place, the tent view and the music of a place.
/// </summary>
sealed class PlaceWorld
{
    static o o => TestWorld.Current;

    public const int IGNORE = 8, TENT = 9, CHARACTER = 10;
    public readonly WorldFixture w;
    public readonly List<string> trace = new();

    static readonly string[] SCENERY = { "lake", "cave", "underground", "passage", "woodcutter", "stairs_to_woodcutter" };

    public PlaceWorld(int focus = 2, Map.eLATERAL lateral = Map.eLATERAL.L)
    {
        w = new WorldFixture(focus, Vector2.Zero, lateral);
        w.rt.Layers.SetName(IGNORE, "IGNORE");
        w.rt.Layers.SetName(TENT, "TENT");
        w.rt.Layers.SetName(CHARACTER, "CHARACTER");
        UI.InitMask(o);
        if (w.hero.Owner.GetComponent<Origin>() == null) w.hero.Owner.AddComponent<Origin>();
        // each layer root is listed by its layer, as in the scene, so that a whole layer hides and shows
        for (int i = 0; i < 8; i++)
        {
            if (w.layers[i].GetComponent<Origin>() == null) w.layers[i].AddComponent<Origin>();
            o.layer[i]!.Clear();
        }
        var l3 = o.layer[3]!.Owner;
        o.scenery.lake = Scenery(l3, "lake");
        o.scenery.cave = Scenery(l3, "cave");
        o.scenery.underground = Scenery(l3, "underground");
        o.scenery.passage = Scenery(l3, "passage");
        o.scenery.woodcutter = Scenery(l3, "woodcutter");
        o.scenery.stairs_to_woodcutter = Scenery(l3, "stairs_to_woodcutter");
        o.scenery.lake_internal = Scenery(l3, "lake_internal");
        o.scenery.lake_internal_2 = Scenery(l3, "lake_internal_2");
        o.scenery.lake_internal_3 = Scenery(l3, "lake_internal_3");
        o.scenery.lake_cave = Scenery(l3, "lake_cave");
        o.scenery.lake_fog = Scenery(l3, "lake_fog");
        o.scenery.lake_tree = Scenery(l3, "lake_tree");
        o.scenery.lake_internal_fire = Scenery(l3, "lake_internal_fire").Owner;
        for (int i = 0; i < 3; i++) o.scenery.lake_cave_fire[i] = Scenery(o.scenery.lake_cave.Owner, "fire_" + (i + 1)).Owner;
        o.scenery.secret = Scenery(l3, "secret").Owner;
        o.map.s_scenery_trace = trace;
    }

    static SpriteRenderer Scenery(SceneObject parent, string name)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<Origin>();
        var s = obj.AddComponent<SpriteRenderer>();
        obj.SetParent(parent, false);
        o.layer[3]!.Add(obj);
        return s;
    }

    /// <summary>A person of <paramref name="type"/> standing in layer <paramref name="focus"/> in <paramref name="area"/>.</summary>
    public Mob Person(Episode.eCHARACTER type, int focus, Data.eAREA area, int indoor_id = 0)
    {
        var obj = new SceneObject(type.ToString().ToLowerInvariant());
        obj.AddComponent<Origin>();
        var mob = obj.AddComponent<Mob>();
        mob._type = type;
        obj.SetParent(w.layers[focus], false);
        o.layer[focus]!.Add(obj);
        o.character[(int)type] = mob;
        o.d.SetFocus(focus, type);
        o.d.SetArea(area, type);
        o.d.SetIndoorId(indoor_id, type);
        return mob;
    }

    /// <summary>A building of layer <paramref name="layer"/> at <paramref name="indoor_id"/> with a house category.</summary>
    public Area House(int layer, int indoor_id, int house_category, Data.eAREA category = Data.eAREA.ROAD)
    {
        var l = o.layer[layer]!;
        if (l.house.Length <= indoor_id) Array.Resize(ref l.house, indoor_id + 1);
        var obj = new SceneObject("house_" + indoor_id);
        obj.SetParent(w.layers[layer], false);
        var area = obj.AddComponent<Area>();
        area._type = Area.eTYPE.BUILDING;
        area._house_category = house_category;
        area._category = category;
        area._indoor_id = indoor_id;
        area._indoor_prefab = "prefabs/indoor_" + layer + "_" + indoor_id;
        l.house[indoor_id] = area;
        return area;
    }

    public static bool Shown(Component c) => c.Owner.Layer != IGNORE;

    public void Dispose() { }
}

public sealed class PlaceTests : IDisposable
{
    static o o => TestWorld.Current;

    PlaceWorld? _world;

    PlaceWorld World(int focus = 2, Map.eLATERAL lateral = Map.eLATERAL.L) => _world = new PlaceWorld(focus, lateral);

    public void Dispose() => _world?.Dispose();


    // The area-change table: the rows are tried in order and the first that matches wins; kinds compare for
    // equality. The rows that overlap show the order (a change into the well from the deep woods is a well
    // change; leaving the well into a house is a house change).
    [Theory]
    [InlineData(Data.eAREA.WELL, Data.eAREA.L1_BRIDGE_TOP, 1)]
    [InlineData(Data.eAREA.L1_IN, Data.eAREA.L1_PILLER, 2)]
    [InlineData(Data.eAREA.L1_BRIDGE_TOP, Data.eAREA.L1_PILLER, 2)]
    [InlineData(Data.eAREA.L1_PILLER, Data.eAREA.L1_BRIDGE, 3)]
    [InlineData(Data.eAREA.ROAD, Data.eAREA.L1_IN, 3)]
    [InlineData(Data.eAREA.L1_IN, Data.eAREA.ROAD, 4)]
    [InlineData(Data.eAREA.ROAD, Data.eAREA.LAKE, 5)]
    [InlineData(Data.eAREA.LAKE, Data.eAREA.LAKE_IN, 6)]
    [InlineData(Data.eAREA.LAKE_IN, Data.eAREA.LAKE, 7)]
    [InlineData(Data.eAREA.LAKE_IN, Data.eAREA.CAVE_IN, 8)]
    [InlineData(Data.eAREA.CAVE_IN, Data.eAREA.LAKE_IN, 9)]
    [InlineData(Data.eAREA.CAVE_IN, Data.eAREA.CAVE_OUT, 10)]
    [InlineData(Data.eAREA.CAVE_OUT, Data.eAREA.CAVE_IN, 11)]
    [InlineData(Data.eAREA.CAVE_OUT, Data.eAREA.SECRET, 12)]
    [InlineData(Data.eAREA.INDOOR, Data.eAREA.SECRET, 13)]
    [InlineData(Data.eAREA.SECRET, Data.eAREA.CAVE_OUT, 14)]
    [InlineData(Data.eAREA.SECRET, Data.eAREA.ISLAND, 15)]
    [InlineData(Data.eAREA.ISLAND, Data.eAREA.SECRET, 16)]
    [InlineData(Data.eAREA.ROAD, Data.eAREA.WELL, 17)]
    [InlineData(Data.eAREA.WOODS_DEPTH, Data.eAREA.WELL, 17)]
    [InlineData(Data.eAREA.WELL, Data.eAREA.INDOOR, 18)]
    [InlineData(Data.eAREA.ROAD, Data.eAREA.INDOOR, 18)]
    [InlineData(Data.eAREA.WELL, Data.eAREA.WOODCUTTER, 19)]
    [InlineData(Data.eAREA.WOODS_DEPTH, Data.eAREA.ROAD, 20)]
    [InlineData(Data.eAREA.WELL, Data.eAREA.ROAD, 21)]
    [InlineData(Data.eAREA.WELL, Data.eAREA.WOODS_DEPTH, 21)]
    [InlineData(Data.eAREA.ROAD, Data.eAREA.WOODS_DEPTH, 22)]
    [InlineData(Data.eAREA.LAKE, Data.eAREA.ROAD, 23)]
    [InlineData(Data.eAREA.ROAD, Data.eAREA.ROAD, 23)]
    [InlineData(Data.eAREA.NONE, Data.eAREA.ROAD, 23)]
    public void An_area_change_takes_the_first_row_of_the_table_that_matches(Data.eAREA prev, Data.eAREA chg, int row)
    {
        Assert.Equal(row, Map.AreaChangeRow(prev, chg));
    }

    // What a change carries out, step by step: the scenery and the reverb always, the people only when asked.
    [Theory]
    [InlineData(Data.eAREA.ROAD, Data.eAREA.LAKE, false, "SetLake True|Hide WOODCUTTER")]
    [InlineData(Data.eAREA.ROAD, Data.eAREA.LAKE, true, "SetLake True|Hide WOODCUTTER|Hide ALL|Show LAKE")]
    [InlineData(Data.eAREA.LAKE_IN, Data.eAREA.CAVE_IN, false, "SetCaveIn True|Reverb True")]
    [InlineData(Data.eAREA.LAKE_IN, Data.eAREA.LAKE, true, "SetLakeIn False|SetLake True|Hide WOODCUTTER|Hide ALL|Show LAKE")]
    // the cave looks out onto the hidden shore: its people stay shown from inside
    [InlineData(Data.eAREA.CAVE_OUT, Data.eAREA.CAVE_IN, true, "SetCaveOut False|SetCaveIn True|Hide ALL|Show CAVE_IN,CAVE_OUT,SECRET|Reverb True")]
    [InlineData(Data.eAREA.WELL, Data.eAREA.ROAD, true, "Show ALL|Hide WOODCUTTER|Reverb False")]
    [InlineData(Data.eAREA.WELL, Data.eAREA.INDOOR, true, "Hide ALL|Show INDOOR house 4")]
    [InlineData(Data.eAREA.ROAD, Data.eAREA.WOODCUTTER, true, "Hide ALL|Show WOODCUTTER|Show ROAD")]
    [InlineData(Data.eAREA.WOODS_DEPTH, Data.eAREA.ROAD, true, "Show ALL|Hide WOODS_DEPTH|TentEnabled True")]
    [InlineData(Data.eAREA.ROAD, Data.eAREA.WOODS_DEPTH, false, "TentEnabled False")]
    [InlineData(Data.eAREA.L1_IN, Data.eAREA.L1_PILLER, true, "Show ALL|Hide ISLAND,SECRET,WELL,CAVE_IN,CAVE_OUT")]
    [InlineData(Data.eAREA.LAKE, Data.eAREA.ROAD, true, "Show ALL|Hide WOODCUTTER")]
    public void An_area_change_switches_the_scenery_always_and_the_people_only_when_asked(Data.eAREA prev, Data.eAREA chg, bool people, string steps)
    {
        var p = World();
        p.House(2, 3, 4);
        o.d.SetIndoorId(3, Episode.eCHARACTER.HERO);
        p.trace.Clear();
        p.w.map.ChgArea(prev, chg, Episode.eCHARACTER.HERO, people);
        Assert.Equal(steps, string.Join("|", p.trace));
    }

    [Fact]
    public void Down_the_well_the_hero_sees_the_people_there_but_not_the_keeper_of_the_closed_passage()
    {
        var p = World();
        var keeper = p.Person(Episode.eCHARACTER.WELL_OLD_MAN, 3, Data.eAREA.WELL);
        var other = p.Person(Episode.eCHARACTER.DRUNKER, 3, Data.eAREA.WELL);
        o.d.SetPassageCharacter(Episode.eCHARACTER.WELL_OLD_MAN);
        o.d.SetPassage(0);
        keeper.Owner.Layer = PlaceWorld.IGNORE;
        other.Owner.Layer = PlaceWorld.IGNORE;
        p.w.map.ChgArea(Data.eAREA.ROAD, Data.eAREA.WELL, Episode.eCHARACTER.HERO, false);
        Assert.False(PlaceWorld.Shown(keeper));
        Assert.True(PlaceWorld.Shown(other));
        o.d.SetPassage(1);
        p.w.map.ChgArea(Data.eAREA.ROAD, Data.eAREA.WELL, Episode.eCHARACTER.HERO, false);
        Assert.True(PlaceWorld.Shown(keeper));
    }

    // The rebuild replays the lake chain from the road up to the character's place: four changes for the cave
    // exit, ending with the cave going out; none in the title, where the layer set-up is used instead.
    [Theory]
    [InlineData(Data.eMODE.GAME, Data.eAREA.CAVE_OUT, 3, "SetLake True,SetLakeIn True,SetCaveIn True,SetCaveIn False,SetCaveOut True")]
    [InlineData(Data.eMODE.GAME, Data.eAREA.LAKE, 3, "SetLake True")]
    [InlineData(Data.eMODE.GAME, Data.eAREA.ISLAND, 3, "SetLake True,SetLakeIn True,SetCaveIn True,SetCaveIn False,SetCaveOut True,SetIsland True")]
    [InlineData(Data.eMODE.TITLE, Data.eAREA.CAVE_OUT, 3, "SetLake False")]
    [InlineData(Data.eMODE.GAME, Data.eAREA.ROAD, 3, "SetLake False")]
    [InlineData(Data.eMODE.GAME, Data.eAREA.ROAD, 4, "SetLake False")]
    [InlineData(Data.eMODE.TITLE, Data.eAREA.ROAD, 4, "SetLake False")]
    public void The_rebuild_replays_the_lake_chain_up_to_the_place_or_sets_the_layer_up(Data.eMODE mode, Data.eAREA area, int focus, string steps)
    {
        var p = World(focus);
        o.d.SetMode(mode);
        o.d.SetArea(area, Episode.eCHARACTER.HERO);
        p.trace.Clear();
        p.w.map.SetMapConstitution(Episode.eCHARACTER.HERO, Episode.eCHARACTER.CURSOR, false, true, false);
        var scenery = p.trace.Where(s => s.StartsWith("Set", StringComparison.Ordinal)).Skip(1); // the first is the neutral SetLake(false)
        if (mode == Data.eMODE.TITLE || area == Data.eAREA.ROAD)
        {
            // only the people are rebuilt: nothing after the neutral scenery
            Assert.Empty(scenery);
            p.trace.Clear();
            p.w.map.SetMapConstitution(Episode.eCHARACTER.HERO, Episode.eCHARACTER.CURSOR, false, false, true);
            scenery = p.trace.Where(s => s.StartsWith("Set", StringComparison.Ordinal)).Skip(1);
        }
        Assert.Equal(steps, string.Join(",", scenery));
    }

    [Fact]
    public void A_person_in_a_house_of_the_secret_area_is_rebuilt_through_the_whole_chain_and_then_shown()
    {
        var p = World();
        p.House(3, 2, 0, Data.eAREA.SECRET);
        var oldman = p.Person(Episode.eCHARACTER.ISLAND_OLDMAN, 3, Data.eAREA.INDOOR, 2);
        o.d.SetUnderground(0, Episode.eCHARACTER.ISLAND_OLDMAN);
        o.d.SetTarget(Episode.eCHARACTER.ISLAND_OLDMAN);
        p.trace.Clear();
        p.w.map.SetMapConstitution(Episode.eCHARACTER.ISLAND_OLDMAN, Episode.eCHARACTER.HERO, false, false, true);
        Assert.Contains("SetIsland True", p.trace);
        // the island hid layer 3 as a whole; the person is shown all the same
        Assert.Equal(PlaceWorld.IGNORE, o.layer[3]!.Owner.Layer);
        Assert.False(PlaceWorld.Shown(o.scenery.lake_internal!));
        Assert.True(PlaceWorld.Shown(oldman));
    }

    [Fact]
    public void Rebuilding_people_only_still_replays_the_chain_but_leaves_the_people_and_hides_the_deep_woods()
    {
        var p = World(3);
        o.d.SetArea(Data.eAREA.LAKE_IN, Episode.eCHARACTER.HERO);
        var woods = p.Person(Episode.eCHARACTER.TALL_FEMALE, 5, Data.eAREA.WOODS_DEPTH);
        o.d.SetBGM(SoundListener.eBGM.TITLE);
        p.trace.Clear();
        p.w.map.SetMapConstitution(Episode.eCHARACTER.HERO, Episode.eCHARACTER.CURSOR, false, true, false);
        // the neutral scenery, everyone shown, the chain's scenery without its people, the deep woods hidden;
        // no music, no layer set-up
        Assert.Equal("SetLake False|Show ALL|Hide LAKE,CAVE_IN,CAVE_OUT,ISLAND,SECRET|Show ALL|SetLake True|Hide WOODCUTTER|SetLakeIn True|Hide WOODS_DEPTH",
            string.Join("|", p.trace));
        Assert.Equal(SoundListener.eBGM.TITLE, o.d.Bgm());
        Assert.False(PlaceWorld.Shown(woods));
    }

    // From inside a house of category 4 one sees the road, the front bridge, the woodcutter's place and the
    // houses of the same category; nobody else.
    [Fact]
    public void From_indoors_one_sees_the_road_the_bridge_the_woodcutter_and_the_houses_of_the_same_category()
    {
        var p = World();
        p.House(2, 1, 4);
        p.House(2, 2, 5);
        p.House(4, 3, 4);
        var road = p.Person(Episode.eCHARACTER.THIEF_1, 2, Data.eAREA.ROAD);
        var bridge = p.Person(Episode.eCHARACTER.MATURE_MOTHER, 0, Data.eAREA.L1_BRIDGE);
        var woodcutter = p.Person(Episode.eCHARACTER.WOODCUTTER, 3, Data.eAREA.WOODCUTTER);
        var same = p.Person(Episode.eCHARACTER.INNKEEPER, 2, Data.eAREA.INDOOR, 1);
        var sameElsewhere = p.Person(Episode.eCHARACTER.GOLDSMITH, 4, Data.eAREA.INDOOR, 3);
        var other = p.Person(Episode.eCHARACTER.FISHERMAN, 2, Data.eAREA.INDOOR, 2);
        var lake = p.Person(Episode.eCHARACTER.MOUSE, 3, Data.eAREA.LAKE);
        var all = new Component[] { road, bridge, woodcutter, same, sameElsewhere, other, lake };
        foreach (var c in all) c.Owner.Layer = PlaceWorld.IGNORE;

        p.w.map.SetCharacterVisibility(new[] { Data.eAREA.INDOOR }, true, 4);
        Assert.Equal(new[] { true, true, true, true, true, false, false }, all.Select(PlaceWorld.Shown).ToArray());
    }

    // A person whose whole layer is hidden stays hidden when shown, except on the island, in the secret area
    // and in the house with indoor id 7 of layer 3; during an ending nothing changes.
    [Theory]
    [InlineData(Data.eAREA.ROAD, 3, 0, false, false)]
    [InlineData(Data.eAREA.ISLAND, 3, 0, false, true)]
    [InlineData(Data.eAREA.SECRET, 3, 0, false, true)]
    [InlineData(Data.eAREA.INDOOR, 3, 7, false, true)]
    [InlineData(Data.eAREA.INDOOR, 3, 6, false, false)]
    [InlineData(Data.eAREA.INDOOR, 4, 7, false, false)]
    [InlineData(Data.eAREA.ISLAND, 3, 0, true, false)]
    public void Showing_people_in_a_hidden_layer_leaves_them_hidden_but_on_the_island_in_the_secret_area_and_house_7(
        Data.eAREA area, int focus, int indoor_id, bool ending, bool shown)
    {
        var p = World();
        p.House(focus, indoor_id, 2);
        var person = p.Person(Episode.eCHARACTER.ISLAND_OLDMAN, focus, area, indoor_id);
        o.layer[focus]!.Hide();
        Assert.False(PlaceWorld.Shown(person));
        p.w.map._ending = ending;
        p.w.map.SetCharacterVisibility(new[] { (Data.eAREA)(-1) }, true, -1);
        Assert.Equal(shown, PlaceWorld.Shown(person));
    }

    // The tent view opens only from the segment L and only once; people of layer 5 are never touched, and
    // closing it shows exactly those it hid (one already hidden before stays hidden); the camera and the light
    // come back as they were.
    [Fact]
    public void The_tent_view_hides_everyone_outside_layer_5_and_closing_it_restores_exactly_them()
    {
        var p = World(5, Map.eLATERAL.R);
        var cam = p.w.camera;
        int mask = cam.CullingMask;
        var road = p.Person(Episode.eCHARACTER.THIEF_1, 2, Data.eAREA.ROAD);
        var hidden = p.Person(Episode.eCHARACTER.DRUNKER, 2, Data.eAREA.ROAD);
        var tent = p.Person(Episode.eCHARACTER.LASTMAN, 5, Data.eAREA.ROAD);
        hidden.Owner.Layer = PlaceWorld.IGNORE;
        tent.Owner.Layer = PlaceWorld.CHARACTER;
        var map = p.w.map;

        map.SetTentVisibility(true, Episode.eCHARACTER.HERO);
        Assert.False(map._tent_enabled);
        Assert.Equal(mask, cam.CullingMask);

        o.d.SetLateral(Map.eLATERAL.L);
        map.SetTentVisibility(true, Episode.eCHARACTER.HERO);
        Assert.True(map._tent_enabled);
        Assert.Equal((1 << PlaceWorld.TENT) | (1 << PlaceWorld.CHARACTER), cam.CullingMask);
        Assert.Equal((CameraClearMode.SolidColor, Color.Black), (cam.ClearMode, cam.BackgroundColor));
        Assert.Equal(Map.TENT_LIGHTING, p.w.rt.Rendering.Settings.AmbientEquator);
        Assert.False(PlaceWorld.Shown(road));
        Assert.Equal(PlaceWorld.CHARACTER, tent.Owner.Layer);
        Assert.Equal(-1, map._layer_backup[(int)Episode.eCHARACTER.LASTMAN]);
        Assert.Equal(0, map._layer_backup[(int)Episode.eCHARACTER.THIEF_1]);

        // a second opening changes nothing, not even the backups
        road.Owner.Layer = 3;
        map.SetTentVisibility(true, Episode.eCHARACTER.HERO);
        Assert.Equal(0, map._layer_backup[(int)Episode.eCHARACTER.THIEF_1]);
        road.Owner.Layer = PlaceWorld.IGNORE;

        map.SetTentVisibility(false, Episode.eCHARACTER.HERO);
        Assert.False(map._tent_enabled);
        Assert.True(PlaceWorld.Shown(road));
        Assert.False(PlaceWorld.Shown(hidden));
        Assert.Equal(PlaceWorld.CHARACTER, tent.Owner.Layer);
        Assert.Equal((mask, CameraClearMode.DepthOnly, Map.DEFAULT_BG_COLOR), (cam.CullingMask, cam.ClearMode, cam.BackgroundColor));
        Assert.Equal(Map.DEFAULT_LIGHTING, p.w.rt.Rendering.Settings.AmbientEquator);
        Assert.All(map._layer_backup, b => Assert.Equal(-1, b));
    }

    [Fact]
    public void Every_backup_of_the_tent_view_starts_as_not_hidden()
    {
        var p = World();
        Assert.All(p.w.map._layer_backup, b => Assert.Equal(-1, b));
    }

    // The music a place starts with, by episode, layer, place, key and the followed character. NONE keeps the
    // music that plays.
    [Theory]
    [InlineData(Episode.eTYPE.MAIN, Episode.eCHARACTER.HERO, 7, Data.eAREA.ROAD, 0, 0, SoundListener.eBGM.NONE)]
    [InlineData(Episode.eTYPE.MAIN, Episode.eCHARACTER.HERO, 7, Data.eAREA.INDOOR, 0, 0, SoundListener.eBGM.WITCH)]
    [InlineData(Episode.eTYPE.MAIN, Episode.eCHARACTER.HERO, 2, Data.eAREA.ROAD, 0, 0, SoundListener.eBGM.FIELD)]
    [InlineData(Episode.eTYPE.MAIN, Episode.eCHARACTER.HERO, 3, Data.eAREA.LAKE, 0, 0, SoundListener.eBGM.FIELD)]
    [InlineData(Episode.eTYPE.MAIN, Episode.eCHARACTER.HERO, 3, Data.eAREA.LAKE_IN, 0, 0, SoundListener.eBGM.BASEMENT)]
    [InlineData(Episode.eTYPE.MAIN, Episode.eCHARACTER.HERO, 3, Data.eAREA.CAVE_IN, 0, 0, SoundListener.eBGM.BASEMENT)]
    [InlineData(Episode.eTYPE.MAIN, Episode.eCHARACTER.HERO, 3, Data.eAREA.CAVE_OUT, 0, 0, SoundListener.eBGM.SOUNDLESS)]
    [InlineData(Episode.eTYPE.MAIN, Episode.eCHARACTER.HERO, 3, Data.eAREA.SECRET, 0, 0, SoundListener.eBGM.SOUNDLESS)]
    [InlineData(Episode.eTYPE.MAIN, Episode.eCHARACTER.HERO, 3, Data.eAREA.ISLAND, 0, 0, SoundListener.eBGM.SOUNDLESS)]
    [InlineData(Episode.eTYPE.MAIN, Episode.eCHARACTER.HERO, 3, Data.eAREA.WELL, 1, 0, SoundListener.eBGM.BASEMENT)]
    [InlineData(Episode.eTYPE.MAIN, Episode.eCHARACTER.HERO, 3, Data.eAREA.INDOOR, 1, 0, SoundListener.eBGM.FIELD)]
    [InlineData(Episode.eTYPE.MAIN, Episode.eCHARACTER.HERO, 3, Data.eAREA.INDOOR, 1, 5, SoundListener.eBGM.BASEMENT)]
    [InlineData(Episode.eTYPE.SECRET, Episode.eCHARACTER.OTHERWORLDY_A, 3, Data.eAREA.ROAD, 0, 0, SoundListener.eBGM.OTHERWORLDY)]
    [InlineData(Episode.eTYPE.SECRET, Episode.eCHARACTER.OTHERWORLDY_A, 3, Data.eAREA.CAVE_IN, 0, 100, SoundListener.eBGM.WITCH)]
    [InlineData(Episode.eTYPE.SECRET, Episode.eCHARACTER.OTHERWORLDY_B, 3, Data.eAREA.SECRET, 0, 0, SoundListener.eBGM.WITCH)]
    [InlineData(Episode.eTYPE.SECRET, Episode.eCHARACTER.MOUSE_EP_2, 3, Data.eAREA.ROAD, 0, 0, SoundListener.eBGM.OTHERWORLDY)]
    [InlineData(Episode.eTYPE.SECRET, Episode.eCHARACTER.MOUSE_EP_2, 3, Data.eAREA.CAVE_OUT, 0, 0, SoundListener.eBGM.SOUNDLESS)]
    public void A_place_starts_its_own_music(Episode.eTYPE episode, Episode.eCHARACTER target, int focus, Data.eAREA area,
        int underground, int keyOrIndoor, SoundListener.eBGM music)
    {
        World();
        o.d.SetEpisode(episode);
        o.d.SetFocus(focus, target);
        o.d.SetArea(area, target);
        o.d.SetUnderground(underground, target);
        if (episode == Episode.eTYPE.SECRET) o.d.SetKey(keyOrIndoor, Episode.eKEY.OTHERWORLDY);
        else o.d.SetIndoorId(keyOrIndoor, target);
        Assert.Equal(music, o.map.FirstMusic(target, target));
    }

    [Fact]
    public void The_hero_outdoors_in_layer_7_keeps_the_music_and_only_sets_the_reverb_and_the_title_plays_the_saved_music()
    {
        var p = World(7);
        var sound = new SceneObject("Sound").AddComponent<SoundListener>();
        p.w.rt.Scene.Add(sound.Owner);
        o.sound = sound;
        o.d.SetArea(Data.eAREA.WELL, Episode.eCHARACTER.HERO);
        o.d.SetBGM(SoundListener.eBGM.THIEF);
        p.w.map.SetFirstAudio(Episode.eCHARACTER.HERO);
        Assert.Equal(SoundListener.eBGM.THIEF, o.d.Bgm());
        Assert.True(sound._reverb);

        o.d.SetFocus(2, Episode.eCHARACTER.HERO);
        o.d.SetArea(Data.eAREA.ROAD, Episode.eCHARACTER.HERO);
        p.w.map.SetFirstAudio(Episode.eCHARACTER.HERO);
        Assert.Equal(SoundListener.eBGM.FIELD, o.d.Bgm());
        Assert.False(sound._reverb);

        o.d.SetMode(Data.eMODE.TITLE);
        o.d.SetBGM(SoundListener.eBGM.TITLE);
        p.w.map.SetFirstAudio(Episode.eCHARACTER.HERO);
        Assert.Equal(SoundListener.eBGM.TITLE, o.d.Bgm());
    }

    // Two characters share a building when their houses resolve to the same one: a house with an interior is
    // its own building, a second door stands for its regular entrance.
    [Theory]
    [InlineData("A", "A", true)]
    [InlineData("A", "B", false)]
    [InlineData("A", "door of A", true)]
    [InlineData("door of A", "A", true)]
    [InlineData("door of A", "door of A", true)]
    [InlineData("door of B", "A", false)]
    [InlineData("A", "A in another layer", false)]
    public void Two_characters_are_in_the_same_building_when_their_houses_resolve_to_one(string first, string second, bool same)
    {
        var p = World();
        var a = p.House(2, 1, 0);
        var b = p.House(2, 2, 0);
        var doorA = p.House(2, 3, 0);
        doorA._indoor_prefab = "";
        doorA._regular_entrance = a;
        var doorB = p.House(2, 4, 0);
        doorB._indoor_prefab = "";
        doorB._regular_entrance = b;
        p.House(3, 1, 0);
        Character Put(Episode.eCHARACTER type, string where) => where switch
        {
            "A" => p.Person(type, 2, Data.eAREA.INDOOR, 1),
            "B" => p.Person(type, 2, Data.eAREA.INDOOR, 2),
            "door of A" => p.Person(type, 2, Data.eAREA.INDOOR, 3),
            "door of B" => p.Person(type, 2, Data.eAREA.INDOOR, 4),
            _ => p.Person(type, 3, Data.eAREA.INDOOR, 1),
        };
        var x = Put(Episode.eCHARACTER.THIEF_1, first);
        var y = Put(Episode.eCHARACTER.THIEF_2, second);
        Assert.Equal(same, p.w.map.IsSameBuilding(x, y));
    }

    // Leaving the island puts the lake's scenery back as the cave left it: the lake's inside shown, the cave
    // itself hidden with its fires out, and the underground shown (its last call is the cave's).
    [Fact]
    public void Leaving_the_island_leaves_the_inside_shown_the_cave_hidden_its_fires_out_and_the_underground_shown()
    {
        var p = World(3);
        p.w.map.SetIsland(true);
        Assert.False(PlaceWorld.Shown(o.scenery.lake_internal!));
        p.w.map.SetIsland(false);
        Assert.True(PlaceWorld.Shown(o.scenery.lake_internal!));
        Assert.False(PlaceWorld.Shown(o.scenery.lake_cave!));
        Assert.All(o.scenery.lake_cave_fire, f => Assert.False(f!.ActiveSelf));
        Assert.True(PlaceWorld.Shown(o.scenery.underground!));
    }

    // The passage shows once it is open or for its keeper; leaving the underground hides the keeper only when
    // the keeper is the one leaving.
    [Fact]
    public void The_underground_shows_the_passage_and_its_keeper_and_leaving_it_hides_the_keeper_who_leaves()
    {
        var p = World(3);
        var keeper = p.Person(Episode.eCHARACTER.WELL_OLD_MAN, 3, Data.eAREA.WELL);
        o.d.SetPassageCharacter(Episode.eCHARACTER.WELL_OLD_MAN);
        o.d.SetPassage(0);
        keeper.Owner.Layer = PlaceWorld.IGNORE;
        p.w.map.SetUnderground(true, p.w.hero);
        Assert.True(PlaceWorld.Shown(o.scenery.underground!));
        Assert.False(PlaceWorld.Shown(o.scenery.passage!));
        Assert.True(PlaceWorld.Shown(keeper));
        p.w.map.SetUnderground(true, keeper);
        Assert.True(PlaceWorld.Shown(o.scenery.passage!));
        p.w.map.SetUnderground(false, p.w.hero);
        Assert.True(PlaceWorld.Shown(keeper));
        Assert.False(PlaceWorld.Shown(o.scenery.passage!));
        p.w.map.SetUnderground(false, keeper);
        Assert.False(PlaceWorld.Shown(keeper));
    }
}
