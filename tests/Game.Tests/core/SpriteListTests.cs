/*
 * Exercises the Utils methods that collect and remove sprites, on small object trees built by hand
 * in a bare Runtime without the game's content. Obj and AreaOn create the nodes, and Fixture puts
 * them together into one layer that has a case for each listing rule. xUnit makes a new instance
 * of the class for each test, so the tests get their own runtime and may change their trees
 * freely. The constructor sets the layer numbers that the fixture's objects are then created with.
 */
#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Engine;
using Game;

namespace Game.Tests.Core;

public class SpriteListTests : IDisposable
{
    static o o => TestWorld.Current;

    const int ITEM = 12, CHARACTER = 10;
    readonly Runtime _rt = TestWorld.Register(new Runtime());

    public SpriteListTests()
    {
        // Field initialisers run before this body, so the runtime is already registered when o is
        // used here.
        o.LAYER_ITEM = ITEM;
        o.LAYER_CHARACTER = CHARACTER;
    }

    public void Dispose() { }

    /// <summary>
    /// Objects get the same colour unless they are created without a sprite; the colour test relies
    /// on exactly these numbers.
    /// </summary>
    SceneObject Obj(string name, SceneObject? parent, bool sprite = true, int layer = 0)
    {
        var obj = _rt.Scene.CreateObject(name, parent);
        obj.Layer = layer;
        if (sprite) obj.AddComponent<SpriteRenderer>().Color = new Color(0.5f, 0.25f, 1f, 1f);
        return obj;
    }

    static Area AreaOn(SceneObject obj, Area.eTYPE type, Data.eAREA category)
    {
        var a = obj.AddComponent<Area>();
        a._type = type;
        a._category = category;
        return a;
    }

    // Layer_3
    //   group (no sprite)      > hidden (sprite)
    //   coin (ITEM layer)      > shine
    //   tailor (CHARACTER)
    //   room (INDOOR area)     > bed
    //   house (BUILDING area)  > door, annex (BUILDING area)
    //   tree                   > leaves
    SceneObject Fixture()
    {
        var root = Obj("Layer_3", null, sprite: false);
        Obj("hidden", Obj("group", root, sprite: false));
        Obj("shine", Obj("coin", root, layer: ITEM));
        Obj("tailor", root, layer: CHARACTER);
        var room = Obj("room", root);
        AreaOn(room, Area.eTYPE.FIX_ROUTE, Data.eAREA.INDOOR);
        Obj("bed", room);
        var house = Obj("house", root);
        AreaOn(house, Area.eTYPE.BUILDING, Data.eAREA.ROAD);
        Obj("door", house);
        AreaOn(Obj("annex", house), Area.eTYPE.BUILDING, Data.eAREA.ROAD);
        Obj("leaves", Obj("tree", root));
        return root;
    }

    [Fact]
    public void The_walk_lists_a_layers_sprites_by_its_rules()
    {
        var root = Fixture();
        var sil = new o.SpriteInLayer();
        int n = Utils.SetSpriteChildArray(o, root, sil, 0);

        // "hidden" is absent although it has a sprite, because its parent "group" has none and the
        // walk does not go below it. The coin, the tailor and the indoor room are left out along
        // with their children.
        Assert.Equal(new[] { "house", "door", "annex", "tree", "leaves" }, sil.data.Select(e => e.name));
        // Both BUILDING areas drop out of this list, yet "door" stays: a building's children are
        // still visited. The returned 5 matches the length of data, counted from the 0 passed in.
        Assert.Equal(new[] { "door", "tree", "leaves" }, sil.data_exclude_house.Select(e => e.name));
        Assert.Equal(5, n);
    }

    [Fact]
    public void An_entry_keeps_the_colour_its_sprite_had_when_listed()
    {
        var root = Fixture();
        var sil = new o.SpriteInLayer();
        Utils.SetSpriteChildArray(o, root, sil, 0);
        var tree = sil.data.First(e => e.name == "tree");
        // Painting the sprite black after the listing must leave the entry's colour alone, so the
        // entry has to hold the value and not read it from the sprite.
        tree.sprite.Color = Color.Black;
        Assert.Equal(new Color(0.5f, 0.25f, 1f, 1f), tree.color);
    }

    [Fact]
    public void Removing_a_subtree_stops_at_a_sprite_less_child_and_removes_duplicates_from_data_only()
    {
        var root = _rt.Scene.CreateObject("item");
        var a = Obj("a", root);
        var b = Obj("b", a);
        var bare = Obj("bare", root, sprite: false);
        var under = Obj("under", bare);
        var sil = new o.SpriteInLayer();
        // data starts as a, b, b, under, and adding null must leave no entry. Removal from the
        // root takes out a and both entries of b, but does not pass "bare", so "under" survives
        // until it is removed by itself. The b in data_exclude_house stays.
        foreach (var s in new[] { a, b, b, under }) Utils.AddSpriteInLayer(sil.data, s.GetComponent<SpriteRenderer>());
        Utils.AddSpriteInLayer(sil.data_exclude_house, b.GetComponent<SpriteRenderer>());
        Utils.AddSpriteInLayer(sil.data, null);

        Utils.RemoveSpriteChildArray(root, sil);

        Assert.Equal(new[] { "under" }, sil.data.Select(e => e.name));
        Assert.Single(sil.data_exclude_house);

        Utils.RemoveSpriteInLayer(sil.data, under.GetComponent<SpriteRenderer>());
        Assert.Empty(sil.data);
    }

    [Fact]
    public void SetChildArray_lists_direct_children_but_those_named_with_the_ignore_prefix()
    {
        var frame = _rt.Scene.CreateObject("frame");
        Obj("wall", frame);
        Obj("op_frame", frame);
        Obj("lamp", Obj("shelf", frame));
        Obj("empty", frame, sprite: false);
        var list = new List<o.SpriteInLayer.SpriteData>();
        // Of the four direct children, "op_frame" is dropped by the prefix and "empty" for want of
        // a sprite; "lamp" is a grandchild and is not reached.
        Utils.SetChildArray(frame, list, "op_");
        Assert.Equal(new[] { "wall", "shelf" }, list.Select(e => e.name));

        var areas = new List<SpriteRenderer>();
        // In this overload the text selects instead of excluding: "shelf" is the one direct child
        // whose name begins with "s".
        Utils.SetChildArray(frame, "s", areas);
        Assert.Single(areas);
    }
}
