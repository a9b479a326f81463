/*
 * Loads the real content into a runtime, runs the world's Open calls again on top of that
 * start-up, and checks which objects and references are left. xUnit makes a new instance of the
 * class for each test, so the constructor gives every test its own load and log sink, and Dispose
 * detaches the sink. The static o reads the world that the load has just registered, so it belongs
 * to the test only once the constructor has run. A test that switches episodes sets the type on
 * o.d first and rebuilds afterwards.
 */
#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Engine;
using Game;
using static Game.Core.Episode.eCHARACTER;

namespace Game.Tests.Core;

/// <summary>The episode sets rebuilt on the real content, after a start-up.</summary>
public class EpisodeSetTests : IDisposable
{
    static o o => TestWorld.Current;

    readonly Runtime _rt;
    readonly ContentLoader _loader;
    readonly MemoryLogSink _log = new();

    public EpisodeSetTests()
    {
        (_rt, _loader, _) = GameContent.Load();
        // The sink is attached after the load, so _log holds no line of the start-up.
        TestLog.AddSink(_log);
    }

    public void Dispose()
    {
        TestLog.RemoveSink(_log);
    }

    static void Rebuild()
    {
        o.OpenCaveSet();
        o.OpenLakeSet(o.scenery.lake);
        o.OpenTentSet();
        o.OpenPlazaSet();
        o.OpenCharacter();
    }

    /// <summary>
    /// Looks at direct children only and does not filter out destroyed ones, so an old instance
    /// still attached to its parent would raise the count.
    /// </summary>
    static int Count(SceneObject parent, string name) => parent.Children.Count(c => c.Name == name);

    /// <summary>
    /// Walks whole trees, roots included, and skips destroyed objects, so it finds a live leftover
    /// wherever it hangs.
    /// </summary>
    int CountAll(string name) => _rt.Scene.Roots.Sum(r => r.SelfAndDescendants().Count(x => x.Name == name && !x.IsDestroyed));

    [Fact]
    public void Rebuilding_in_the_same_episode_leaves_one_instance_of_every_set_and_no_leftovers()
    {
        Rebuild();
        Rebuild();
        // The layer array counts from 0 and the layer names from 1: index 3 is layer 4, and index
        // 5 below is layer 6.
        var layer4 = o.layer[3]!.Owner;
        Assert.Equal(1, Count(layer4, "cave"));
        Assert.Equal(1, Count(o.scenery.lake!.Owner, "lake_set"));
        Assert.Equal(1, Count(layer4.FindChild("plaza")!, "plaza_center"));
        Assert.Equal(1, Count(o.layer[5]!.Owner.FindChild("tent")!, "tent_exterior"));
        Assert.Equal(1, Count(o.map.Owner, "Character"));
        foreach (var leftover in new[] { "Map_cave_set", "Map_LakeSet1", "Map_cave", "fire_screen", "Character2" })
            Assert.Equal(0, CountAll(leftover));
        Assert.Equal(7, o.scenery.tent.tent_list.Count);   // collected once
        Assert.True(o.scenery.cave_upper_rock.IsAlive());
        Assert.Equal(o.scenery.cave!.Owner.Scene!.Runtime.Layers.NameToLayer("IGNORE"), o.scenery.cave!.Owner.Layer);

        // the old cave and lake set stay listed in layer 4 until its next clear; showing passes over them
        o.layer[3]!.Show();
        Assert.DoesNotContain(_log.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// Goes to the second episode and back, because each direction has to remove what the other one
    /// built.
    /// </summary>
    [Fact]
    public void Switching_episodes_swaps_the_cast_the_fire_screen_and_the_tent_exterior()
    {
        o.d.SetEpisode(Episode.eTYPE.SECRET);
        Rebuild();
        Rebuild();
        Assert.True(o.scenery.fire_screen.IsAlive());
        Assert.Equal(1, CountAll("fire_screen"));
        // The reference itself has to be null; one still pointing at a destroyed exterior would
        // fail here.
        Assert.Null(o.scenery.tent.tent_house);
        Assert.Equal(0, CountAll("tent_exterior"));
        Assert.Equal("Character2", o.character_set!.Name);
        Assert.Equal(0, CountAll("Character"));
        // Range takes a start and a count: slots 1 to 35 are empty in this episode and 36 to 49
        // are filled, each by the character whose type equals its index. Slot 0 holds the cursor.
        Assert.All(Enumerable.Range(1, 35), i => Assert.Null(o.character[i]));
        Assert.All(Enumerable.Range(36, 14), i => Assert.Equal((Episode.eCHARACTER)i, o.character[i]!._type));
        Assert.Same(o.cursor, o.character[0]);
        Assert.Equal(OTHERWORLDY_A, o.GetHero()!._type);
        Assert.True(o.scenery.lake_cave_fire.All(f => f.IsAlive()));

        o.d.SetEpisode(Episode.eTYPE.MAIN);
        Rebuild();
        Assert.Null(o.scenery.fire_screen);
        Assert.Equal(0, CountAll("fire_screen"));
        Assert.Equal("tent_exterior", o.scenery.tent.tent_house!.Name);
        Assert.All(Enumerable.Range(36, 14), i => Assert.Null(o.character[i]));
        Assert.Equal(HERO, o.GetHero()!._type);
        Assert.True(o.scenery.lake_cave_fire.All(f => f == null));
    }

    [Fact]
    public void A_child_of_the_set_whose_episode_differs_is_not_registered()
    {
        var proto = _loader.Templates.LoadTemplate("prefabs/Character")!;
        // The edit is made on the loaded template, so it has to come before OpenCharacter, which
        // builds the new cast from it.
        proto.FindChild("tailor")!.GetComponent<Character>()!._episode = Episode.eTYPE.SECRET;
        o.OpenCharacter();
        Assert.Null(o.character[(int)TAILOR]);
        Assert.NotNull(o.character[(int)WITCH]);
        // The tailor is still built as part of the set; only his slot in the character array stays
        // empty.
        Assert.NotNull(o.character_set!.FindChild("tailor"));
    }

    [Fact]
    public void The_followed_character_is_re_pointed_to_its_new_instance_and_kept_when_it_has_none()
    {
        var old = o.character[(int)WITCH]!;
        // The target is set directly to the instance that the next OpenCharacter replaces, so the
        // map would be left with a dead reference if nobody re-pointed it.
        o.map._target = old;
        o.OpenCharacter();
        Assert.NotSame(old, o.map._target);
        Assert.True(o.map._target.IsAlive());
        Assert.Same(o.character[(int)WITCH], o.map._target);

        var witch = o.map._target!;
        o.d.SetEpisode(Episode.eTYPE.SECRET);
        o.OpenCharacter();
        Assert.Same(witch, o.map._target);          // no witch in the second episode: the old one stays,
        Assert.False(o.map._target.IsAlive());      // destroyed,
        Assert.Equal(WITCH, o.map._target!._type);  // and only its type is read until the world rebuild replaces it
    }

    [Fact]
    public void The_pole_switches_with_the_dagger_lying_on_the_tent_when_there_is_one()
    {
        // This first call comes before the test places a dagger, so the poles have to switch
        // without relying on it.
        o.scenery.tent.SetPoleEnabled(o, false);
        Assert.All(o.scenery.tent.pole_list, s => Assert.False(s.Enabled));

        // The dagger is assembled by hand, so its _sprite has to be assigned here before
        // SetPoleEnabled can switch it.
        var dagger = _rt.Scene.CreateObject("dagger").AddComponent<Item>();
        dagger._sprite = dagger.Owner.AddComponent<SpriteRenderer>();
        o.items.sub_area[(int)Data.eITEM_SUB.DAGGER_ON_TENT].item = dagger;
        o.scenery.tent.SetPoleEnabled(o, true);
        Assert.All(o.scenery.tent.pole_list, s => Assert.True(s.Enabled));
        o.scenery.tent.SetPoleEnabled(o, false);
        Assert.False(dagger._sprite.Enabled);

        o.scenery.tent.SetTentEnabled(false);
        Assert.All(o.scenery.tent.tent_list, s => Assert.False(s.Enabled));
    }

    [Fact]
    public void A_missing_optional_child_leaves_only_its_entry_empty_and_a_missing_required_one_is_logged()
    {
        var manager = o.map.Owner;
        // Immediate destruction matters: SetObject runs without a frame in between and must no
        // longer find these objects.
        _rt.Scene.DestroyImmediate(manager.Find("Layer_2/fog"));
        _rt.Scene.DestroyImmediate(manager.Find("Layer_4/Light_3"));
        _rt.Scene.DestroyImmediate(manager.Find("Layer_2/cove_L"));
        _rt.Scene.DestroyImmediate(manager.Find("Layer_1/bridge/tree_L"));
        // Drops earlier lines so that the count of missing objects below comes from SetObject
        // alone.
        _log.Clear();

        o.SetObject();

        // Names count from 1 and arrays from 0, so Light_3 of Layer_4 is light[3, 2]. The filled
        // neighbours show that a gap does not shift the entries after it.
        Assert.Null(o.fog[1]);
        Assert.NotNull(o.fog[0]);
        Assert.NotNull(o.fog[2]);
        Assert.Null(o.light[3, 2]);
        Assert.NotNull(o.light[3, 1]);
        Assert.NotNull(o.light[3, 3]);
        Assert.Null(o.areas.road_L2[0]);
        Assert.NotNull(o.areas.road_L2[1]);
        Assert.Null(o.scenery.bridge_tree[0]);
        Assert.NotNull(o.scenery.bridge_tree[1]);
        var missing = _log.Lines.Where(l => l.Message.Contains(o.MISSING, StringComparison.Ordinal)).Select(l => l.Message).ToList();
        // Four objects are gone but one line is logged: the fog, the light and the cove are
        // optional, the bridge tree is not.
        Assert.Single(missing);
        Assert.StartsWith(o.MISSING + "Layer_1/bridge/tree_L", missing[0]);
    }
}
