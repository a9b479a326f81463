#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Engine;
using Game;
using Game.Tests.Core;

namespace Game.Tests.Actors;

/// <summary>The content of items and interiors keeps what the code relies on.</summary>
public class ItemContentTests
{
    static o o => TestWorld.Current;

    static (Runtime rt, ContentLoader loader, List<(string path, SceneObject proto)> templates) Load()
    {
        var (rt, loader, _) = GameContent.Load();
        loader.Templates.LoadAllTemplates();
        var list = new List<(string, SceneObject)>();
        foreach (var (path, proto) in loader.Templates.Loaded)
            if (proto != null) list.Add((path, proto));
        return (rt, loader, list);
    }

    static IEnumerable<Area> AreasOf(Runtime rt, List<(string path, SceneObject proto)> templates)
    {
        foreach (var a in rt.Scene.FindComponents<Area>()) yield return a;
        foreach (var (_, proto) in templates)
            foreach (var a in proto.GetComponentsInChildren<Area>(true)) yield return a;
    }

    [Fact]
    public void Every_item_template_is_named_after_its_kind_and_pairs_each_clip_with_an_effect_entry()
    {
        var (rt, _, templates) = Load();
        var problems = new List<string>();
        int items = 0;
        foreach (var (path, proto) in templates)
        {
            var item = proto.GetComponent<Item>();
            if (item == null) continue;
            items++;
            string expected = item._rope != Data.eITEM_ROPE.NONE ? Item.PREFAB_ROPE + Item.RopeName(item._rope)
                : item._sub != Data.eITEM_SUB.NONE ? Item.PREFAB_ITEM + item._sub.ToString().ToLowerInvariant()
                : Item.PREFAB_ITEM + item._type.ToString().ToLowerInvariant();
            if (path != expected) problems.Add($"{path}: its kind makes the template name {expected}");
            if (item._animation_clip.Length != item._specific_prefab.Length)
                problems.Add($"{path}: {item._animation_clip.Length} clips but {item._specific_prefab.Length} effect entries");
            foreach (var fx in item._specific_prefab)
                if (!string.IsNullOrEmpty(fx) && templates.All(t => t.path != fx)) problems.Add($"{path}: no effect template {fx}");
        }
        rt.Scene.Clear();
        Assert.True(items > 0, "no item templates");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Area_item_lists_hold_no_empty_entry_and_name_only_items_that_have_a_template()
    {
        var (rt, _, templates) = Load();
        var names = new HashSet<string>(templates.Select(t => t.path));
        var problems = new List<string>();
        foreach (var a in AreasOf(rt, templates))
        {
            var where = a.OwnerOrNull?.Path ?? "?";
            foreach (var i in a._item)
            {
                if (i == Episode.eITEM.NONE) problems.Add($"{where}: NONE in _item");
                else if (i != Episode.eITEM.ROPE && i != Episode.eITEM.ROPE_EP_2 && !names.Contains(Item.PREFAB_ITEM + i.ToString().ToLowerInvariant()))
                    problems.Add($"{where}: no template for {i}");
            }
            foreach (var s in a._item_sub)
            {
                if (s == Data.eITEM_SUB.NONE) problems.Add($"{where}: NONE in _item_sub");
                else if (!names.Contains(Item.PREFAB_ITEM + s.ToString().ToLowerInvariant())) problems.Add($"{where}: no template for {s}");
            }
            if (a._item_rope != Data.eITEM_ROPE.NONE && !names.Contains(Item.PREFAB_ROPE + Item.RopeName(a._item_rope)))
                problems.Add($"{where}: no template for rope {a._item_rope}");
        }
        rt.Scene.Clear();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// A tappable item that no area names as a place to tap it from answers taps wherever the followed character
    /// stands, so its touch box swallows taps meant for the roads of the layers drawn behind it.
    /// </summary>
    [Fact]
    public void Every_tappable_item_an_area_lays_out_has_a_place_it_is_tapped_from()
    {
        var (rt, _, templates) = Load();
        var tappable = new HashSet<string>(templates.Where(t => t.proto.GetComponent<BoxCollider2D>() != null).Select(t => t.path));
        var laid = new List<(string what, string template, string where)>();
        var valid = new HashSet<string>();
        foreach (var a in AreasOf(rt, templates))
        {
            var where = a.OwnerOrNull?.Path ?? "?";
            foreach (var i in a._item)
                if (i != Episode.eITEM.NONE && i != Episode.eITEM.ROPE && i != Episode.eITEM.ROPE_EP_2)
                    laid.Add(("item " + i, Item.PREFAB_ITEM + i.ToString().ToLowerInvariant(), where));
            foreach (var s in a._item_sub)
                if (s != Data.eITEM_SUB.NONE) laid.Add(("sub-item " + s, Item.PREFAB_ITEM + s.ToString().ToLowerInvariant(), where));
            if (a._item_rope != Data.eITEM_ROPE.NONE) laid.Add(("rope " + a._item_rope, Item.PREFAB_ROPE + Item.RopeName(a._item_rope), where));
            foreach (var i in a._valid_item) valid.Add("item " + i);
            foreach (var s in a._valid_item_sub) valid.Add("sub-item " + s);
            if (a._valid_item_rope != Data.eITEM_ROPE.NONE) valid.Add("rope " + a._valid_item_rope);
        }
        rt.Scene.Clear();
        var problems = laid.Where(l => tappable.Contains(l.template) && !valid.Contains(l.what))
                           .Select(l => $"{l.where}: {l.what} lies here but no area lets it be tapped").Distinct().ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Every_building_of_every_layer_has_an_interior_with_a_frame_and_an_exit()
    {
        var (rt, _, templates) = Load();
        var problems = new List<string>();
        int buildings = 0;
        for (int l = 0; l < o.LAYER_COUNT; l++)
        {
            var root = rt.Scene.FindByName(o.LayerName(l));
            var layer = root?.GetComponent<Layer>();
            if (layer == null) continue;
            if (layer.house.Length != Layer.BUILDING_MAX[l]) problems.Add($"{root!.Name}: {layer.house.Length} houses, {Layer.BUILDING_MAX[l]} expected");
            foreach (var house in layer.house)
            {
                if (house == null) { problems.Add($"{root!.Name}: an empty house entry"); continue; }
                buildings++;
                var where = house.Owner.Path;
                if (house._layer != l) problems.Add($"{where}: _layer {house._layer}");
                var proto = templates.FirstOrDefault(t => t.path == house._indoor_prefab).proto;
                if (proto == null) { problems.Add($"{where}: no interior template '{house._indoor_prefab}'"); continue; }
                var indoor = proto.GetComponent<Area>();
                if (indoor == null) problems.Add($"{house._indoor_prefab}: no Area on its root");
                if (proto.FindChild("frame")?.GetComponent<SpriteRenderer>() == null) problems.Add($"{house._indoor_prefab}: no frame");
                if (!proto.Children.Any(c => c.GetComponent<Area>()?._type == Area.eTYPE.INDOOR_EXIT)) problems.Add($"{house._indoor_prefab}: no exit");
                if (indoor != null && indoor._op_frame == null) problems.Add($"{house._indoor_prefab}: no opening frame");
                if (house.Owner.Name.Contains("_bell") && house.Owner.FindChild("roof_top") == null) problems.Add($"{where}: a bell tower without its roof");
            }
        }
        var castle = templates.Select(t => t.proto.GetComponent<ClipPlayer>()).FirstOrDefault(c => c?.GetState(Area.CLIP_CASTLE_MORNING) != null || (c != null && c.Clips.Any(k => k.Name == Area.CLIP_CASTLE_MORNING)));
        if (castle == null || !castle.Clips.Any(k => k.Name == Area.CLIP_CASTLE_SAD_END)) problems.Add("no castle interior with both of its clips");
        rt.Scene.Clear();
        Assert.Equal(44, buildings);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
