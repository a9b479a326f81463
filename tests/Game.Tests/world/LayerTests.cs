/*
 * Checks the object list of a layer on a small tree built by hand: hiding and showing, adding and
 * removing, rebuilding the list, and the drawing order of people. Each test builds its tree with
 * Fixture, which records the engine layers and lists the objects, then changes the list or the
 * objects and compares layer numbers, names or sorting orders. The registry is reached through
 * TestWorld.Current, and whatever the code under test reads from it has to be set before the call.
 */
#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.World;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, which matters to the test
/// here that counts allocated bytes.
/// </summary>
[Collection(Allocations.Collection)]
public class LayerTests : IDisposable
{
    static o o => TestWorld.Current;

    /// <summary>
    /// Differs from the layers the fixture uses (0, 3, 11, 12), so a hidden object cannot be
    /// mistaken for a shown one.
    /// </summary>
    const int IGNORE = 8;
    /// <summary>
    /// xUnit creates the class anew for each test, so no test sees objects left in the scene by
    /// another.
    /// </summary>
    readonly Runtime _rt = TestWorld.Register(new Runtime());

    public LayerTests()
    {
        o.LAYER_IGNORE = IGNORE;
    }

    public void Dispose() { }

    SceneObject Obj(string name, SceneObject? parent, int layer, bool origin)
    {
        var obj = _rt.Scene.CreateObject(name, parent);
        obj.Layer = layer;
        if (origin) obj.AddComponent<Origin>();
        return obj;
    }

    // Layer_4 (Origin, layer 0)
    //   house (Origin, 11)
    //     group (no Origin, 3)
    //       window (Origin, 12)
    //   tree (Origin, 0)
    (Layer Layer, SceneObject Root, SceneObject House, SceneObject Group, SceneObject Window, SceneObject Tree) Fixture()
    {
        var root = Obj("Layer_4", null, 0, true);
        var house = Obj("house", root, 11, true);
        var group = Obj("group", house, 3, false);
        var window = Obj("window", group, 12, true);
        var tree = Obj("tree", root, 0, true);
        // Runs once the tree is complete and before anything is hidden, while the objects still
        // carry their own layers.
        root.GetComponent<Origin>()!.SetDefautLayer();
        var layer = root.AddComponent<Layer>();
        // This 3 is the layer's number, which Clear must keep; it is unrelated to the engine layer
        // 3 of group.
        layer.Init(3);
        return (layer, root, house, group, window, tree);
    }

    [Fact]
    public void Hiding_and_showing_an_object_moves_only_objects_with_an_origin_and_restores_their_recorded_layers()
    {
        var f = Fixture();
        f.Layer.Hide(f.House);
        // The group keeps 3 for want of an Origin, yet the window below it is still reached; the
        // tree, a sibling, is untouched.
        Assert.Equal((IGNORE, 3, IGNORE, 0), (f.House.Layer, f.Group.Layer, f.Window.Layer, f.Tree.Layer));

        f.Layer.Show(f.House);
        Assert.Equal((11, 3, 12), (f.House.Layer, f.Group.Layer, f.Window.Layer));

        f.Layer.Hide(null);
        f.Layer.Show(null);
    }

    [Fact]
    public void The_whole_layer_hides_and_shows_its_listed_objects()
    {
        var f = Fixture();
        Assert.Equal(4, f.Layer.list.Count);   // root, house, window, tree
        f.Layer.Hide();
        Assert.Equal((IGNORE, IGNORE, IGNORE, IGNORE, 3), (f.Root.Layer, f.House.Layer, f.Window.Layer, f.Tree.Layer, f.Group.Layer));
        f.Layer.Show();
        Assert.Equal((0, 11, 12, 0, 3), (f.Root.Layer, f.House.Layer, f.Window.Layer, f.Tree.Layer, f.Group.Layer));
    }

    [Fact]
    public void Show_passes_over_entries_whose_origin_was_destroyed()
    {
        var f = Fixture();
        f.Layer.Hide();
        // Destroyed between Hide and Show, so its entry is still listed, between those of the root
        // and the tree, when Show runs.
        _rt.Scene.DestroyImmediate(f.House);
        f.Layer.Show();
        Assert.Equal((0, 0), (f.Root.Layer, f.Tree.Layer));
    }

    [Fact]
    public void Removing_an_object_listed_twice_drops_every_entry_of_it_and_of_its_subtree()
    {
        var f = Fixture();
        // Adding lists the whole subtree again: 4 entries plus house and window make 6, and Remove
        // must then take out 4 of them.
        f.Layer.Add(f.House);
        Assert.Equal(6, f.Layer.list.Count);
        f.Layer.Remove(f.House);
        Assert.Equal(new[] { "Layer_4", "tree" }, f.Layer.list.Select(e => e.name));
    }

    [Fact]
    public void An_object_taken_out_and_listed_again_keeps_the_order_and_allocates_nothing_after_the_first_time()
    {
        var f = Fixture();
        // One round outside the measurement, so that what is allocated only once is not counted.
        f.Layer.Remove(f.House);
        f.Layer.Add(f.House);
        long most = 0;
        for (int round = 0; round < 3; round++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            f.Layer.Remove(f.House);
            f.Layer.Add(f.House);
            // Keeps the worst round, so a single allocating round fails the test.
            most = Math.Max(most, GC.GetAllocatedBytesForCurrentThread() - b0);
        }
        Assert.Equal(0, most);
        Assert.Equal(new[] { "Layer_4", "tree", "house", "window" }, f.Layer.list.Select(e => e.name));
        // Names alone would not show an entry that points at the wrong object.
        Assert.Equal(new[] { f.Root, f.Tree, f.House, f.Window }, f.Layer.list.Select(e => e.origin.Owner));
    }

    [Fact]
    public void Clear_lists_the_layer_as_it_is_now_and_forgets_the_characters()
    {
        var f = Fixture();
        var heroObj = Obj("hero", f.Root, 10, false);
        var hero = heroObj.AddComponent<Hero>();
        hero._type = Episode.eCHARACTER.HERO;
        f.Layer.Add(hero);
        Assert.True(f.Layer.hero);
        // Made after Init, so only a fresh walk of the tree can list it.
        Obj("lamp", f.Tree, 0, true);
        f.Layer.Hide();

        f.Layer.Clear();
        Assert.Equal(11, f.House.Layer);    // the old list is shown first
        Assert.Empty(f.Layer.ch_list);
        Assert.False(f.Layer.hero);
        Assert.Contains(f.Layer.list, e => e.name == "lamp");
        Assert.Equal(3, f.Layer.layer);
    }

    [Fact]
    public void Sort_puts_people_above_the_hero_behind_it_and_people_below_in_front_of_it()
    {
        var f = Fixture();
        var d = new Data();
        o.d = d;
        o.map = new SceneObject("Manager").AddComponent<Map>();   // detached: its start-up does not run
        // Registers the person and puts it in the road area before adding it to the layer.
        Character Person<T>(Episode.eCHARACTER type, float y, int order) where T : Character, new()
        {
            var obj = _rt.Scene.CreateObject(type.ToString().ToLowerInvariant(), f.Root);
            obj.LocalPosition = new Vector3(0, y, 0);
            var ch = obj.AddComponent<T>();
            ch._type = type;
            ch._sprite = obj.AddComponent<SpriteRenderer>();
            ch._sprite.SortingOrder = order;
            o.character[(int)type] = ch;
            d.current.area[(int)type] = Data.eAREA.ROAD;
            f.Layer.Add(ch);
            return ch;
        }
        var hero = Person<Hero>(Episode.eCHARACTER.HERO, 0f, 50);
        var far = Person<Mob>(Episode.eCHARACTER.WITCH, 2f, 0);
        var near = Person<Mob>(Episode.eCHARACTER.TAILOR, 1f, 0);
        var front1 = Person<Mob>(Episode.eCHARACTER.MOUSE, -1f, 0);
        var front2 = Person<Mob>(Episode.eCHARACTER.DRUNKER, -2f, 0);
        var elsewhere = Person<Mob>(Episode.eCHARACTER.FISHERMAN, 5f, 7);
        d.current.area[(int)Episode.eCHARACTER.FISHERMAN] = Data.eAREA.LAKE;
        o.map._target = hero;

        f.Layer.Sort();

        // The two above the hero get 49 and 48, the two below 51 and 52. The fisherman stands in
        // another area and keeps 7, although his height of 5 is above the hero's.
        Assert.Equal((50, 49, 48, 51, 52, 7),
            (hero._sprite!.SortingOrder, far._sprite!.SortingOrder, near._sprite!.SortingOrder,
             front1._sprite!.SortingOrder, front2._sprite!.SortingOrder, elsewhere._sprite!.SortingOrder));
    }
}
