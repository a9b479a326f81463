/*
 * Compares the names and paths the game relies on with the loaded content, and reports the gaps
 * together. Three tables hold the expectations: Roots for objects found from the scene's roots,
 * World for paths below "Manager", and Templates for prefabs. The test loads the content once,
 * runs the tables through Check, then looks at the buildings of the layers and at the characters
 * of both episode templates. The helpers append to one shared list of missing items instead of
 * asserting, and the single assertion at the end prints that list.
 */
#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Engine;
using Game;

namespace Game.Tests.Core;

/// <summary>
/// The scene contract: every object, child path, component and template that the registry and the episode sets
/// look up by name, checked on the real content. One failure lists everything that is missing.
/// </summary>
public class SceneContractTests
{
    /// <summary>
    /// The property has the same name as its type, so o.X can bind to a static member of the type
    /// or to an instance member of TestWorld.Current, which is read again at each use.
    /// </summary>
    static o o => TestWorld.Current;

    // (path below "Manager" or from a root, component the code takes from it)
    static readonly (string Path, Type Type)[] Roots =
    {
        ("Manager", typeof(Data)), ("Manager", typeof(Manager)), ("Manager", typeof(Map)), ("Manager", typeof(DispManager)),
        ("Manager", typeof(TextSet)), ("Manager", typeof(UI)), ("Manager", typeof(Event)), ("Manager", typeof(Fire)),
        ("Manager", typeof(AnimationManager)),
        ("moon", typeof(Sky)), ("Sound", typeof(SoundListener)), ("Sound/reverb", typeof(AudioReverbZone)),
        ("CameraUI", typeof(Camera)), ("CameraUI/Narration", typeof(Narration)), ("CameraBg", typeof(Camera)),
        ("Main Camera", typeof(Camera)), ("Main Camera", typeof(SepiaToneEffect)), ("Main Camera", typeof(GrayscaleEffect)),
        ("Main Camera", typeof(NoiseAndGrainEffect)),
        ("pointer", typeof(Pointer)), ("cursor", typeof(Cursor)),
    };

    /// <summary>
    /// A path may stand here more than once with different types: Layer_4/woodcutter must carry
    /// both a SpriteRenderer and an Area. If the object itself is absent, its path is then reported
    /// once per row.
    /// </summary>
    static readonly (string Path, Type Type)[] World = BuildWorld();

    /// <summary>
    /// Builds the rows from loops over layer numbers and sides, with S, A and L as shorthands for a
    /// sprite, an area and a light. Paths are relative to "Manager"; the test puts that prefix back
    /// in its messages.
    /// </summary>
    static (string, Type)[] BuildWorld()
    {
        var list = new List<(string, Type)>();
        void S(string p) => list.Add((p, typeof(SpriteRenderer)));
        void A(string p) => list.Add((p, typeof(Area)));
        void L(string p) => list.Add((p, typeof(Light2D)));
        // Three rows per layer, 24 in all: the Layer component on the layer itself, a sprite on
        // its fog and an Area on its road.
        for (int i = 1; i <= 8; i++) { list.Add(("Layer_" + i, typeof(Layer))); S("Layer_" + i + "/fog"); A("Layer_" + i + "/road"); }
        foreach (var p in new[] { "Layer_4/woodcutter", "Layer_4/woodcutter/house_6_woodcutter", "Layer_4/woodcutter/fog_woodcutter",
                     "Layer_4/stairs_to_woodcutter", "Layer_4/underground", "Layer_4/underground/passage", "Layer_4/lake",
                     "Layer_4/lake/lake_tree", "Layer_4/lake/fog_lake", "Layer_1/bridge", "Layer_1/wall_LL/tree", "Layer_7/stairs",
                     "Layer_7/tree_L", "Layer_6/tent" })
            S(p);
        list.Add(("Layer_4/secret", typeof(Area)));
        foreach (var s in new[] { "L", "R" })
        {
            // For "L" this gives tree_L, wall_L, wall_L/tree and wall_LL. The tree below wall_LL
            // is listed by hand above because wall_RR has no such row.
            S("Layer_1/bridge/tree_" + s); S("Layer_1/wall_" + s); S("Layer_1/wall_" + s + "/tree"); S("Layer_1/wall_" + s + s);
            S("Layer_1/piller_" + s); S("Layer_1/piller_" + s + "/inner"); S("Layer_1/piller_" + s + "/stairs");
            S("Layer_1/piller_" + s + "/stairs/stairs_front"); S("Layer_1/piller_" + s + "/stairs/lamp");
            S("Layer_1/piller_" + s + "/stairs/lamp/halo");
            L("Layer_1/piller_" + s + "/inner/Light_sub"); L("Layer_1/piller_" + s + "/Light_sub");
            A("Layer_1/piller_" + s); A("Layer_1/piller_" + s + "/stairs"); A("Layer_1/piller_" + s + "/stairs/stairs_front");
            A("Layer_2/cove_" + s);
        }
        // The stairs differ by layer: 1, 3 and 4 have a left and a right one under the road, layer
        // 2 has both directly under the layer, and 5, 6 and 8 have a single one under the road.
        foreach (var n in new[] { 1, 3, 4 }) { A($"Layer_{n}/road/stairs_L"); A($"Layer_{n}/road/stairs_R"); }
        A("Layer_2/stairs_L"); A("Layer_2/stairs_R");
        foreach (var n in new[] { 5, 6, 8 }) A($"Layer_{n}/road/stairs");
        foreach (var p in new[] { "Layer_7/stairs", "Layer_1/bridge", "Layer_1/rock_R/rock_front", "Layer_5/stairs_to_fishing",
                     "Layer_4/stairs_to_woodcutter", "Layer_4/woodcutter", "Layer_3/house_7_storage", "Layer_5/fishing", "Layer_4/plaza",
                     "Layer_4/underground/well", "Layer_3/stairs_to_well", "Layer_4/lake", "Layer_4/lake/lake_real",
                     "Layer_5/road/cliff", "Layer_4/secret/island_area", "Layer_4/secret/reflection" })
            A(p);
        list.Add(("Layer_4/secret/fog_secret", typeof(AudioSource)));
        list.Add(("Layer_4/secret/island_side", typeof(AudioSource)));
        list.Add(("Layer_5/house_2_bell/bell", typeof(Animator)));
        foreach (var c in new[] { "tent_tree_front_R", "tent_tree_front_L", "tent_ground", "tent_tree_back", "tent_house",
                     "tree_house_1_side", "tent_tree_back/pole", "tent_tree_back/pole/rock", "tent_tree_back/pole/tree" })
            S("Layer_6/tent/" + c);
        return list.ToArray();
    }

    // (template, child path or "" for the template itself, component)
    static readonly (string Template, string Path, Type Type)[] Templates =
    {
        ("prefabs/fire_screen", "", typeof(SceneObject)),
        ("prefabs/Map_LakeSet1", "lake_set", typeof(SceneObject)), ("prefabs/Map_LakeSet2", "lake_set", typeof(SceneObject)),
        ("prefabs/Map_cave", "", typeof(SpriteRenderer)), ("prefabs/Map_cave_ep_2", "", typeof(SpriteRenderer)),
        ("prefabs/Map_cave_set", "upper_rock", typeof(SpriteRenderer)),
        ("prefabs/Map_tent_exterior", "", typeof(Origin)),
        ("prefabs/Map_plaza_center", "", typeof(SceneObject)), ("prefabs/Map_plaza_center_ep_2", "", typeof(SceneObject)),
    };

    /// <summary>
    /// Looked up under "lake_set" in both lake templates, which makes ten checks.
    /// </summary>
    static readonly string[] LakeSetSprites = { "lake_internal", "lake_internal_2", "lake_internal_to_cave", "lake_cave", "cover_3" };

    [Fact]
    public void The_content_holds_every_object_path_component_and_template_the_registry_and_the_sets_look_up()
    {
        var (rt, loader, _) = GameContent.Load();
        try
        {
            var missing = new List<string>();
            var scene = rt.Scene;
            // May be null. The lookups below use ?. so that a missing Manager turns into reported
            // paths and not into an exception that would hide the rest.
            var manager = scene.FindByName("Manager");

            foreach (var (path, type) in Roots)
            {
                // Splits at the first slash, because FindByName gets the root's name and Find the
                // path below it: "Sound/reverb" becomes the root "Sound" and the child path
                // "reverb". Without a slash the root itself is checked.
                int slash = path.IndexOf('/');
                var root = scene.FindByName(slash < 0 ? path : path[..slash]);
                Check(slash < 0 ? root : root?.Find(path[(slash + 1)..]), path, type, missing);
            }
            foreach (var (path, type) in World) Check(manager?.Find(path), "Manager/" + path, type, missing);

            // Here i counts from 0 and serves both LayerName and BUILDING_MAX, while the paths in
            // World number the layers from 1.
            for (int i = 0; i < 8; i++)
            {
                var layer = manager?.Find(o.LayerName(i))?.GetComponent<Layer>();
                // Adds no message of its own, since World already asks for a Layer on Layer_1 to
                // Layer_8.
                if (layer == null) continue;
                if (layer.house.Length != Layer.BUILDING_MAX[i])
                    missing.Add($"{o.LayerName(i)}: Layer.house has {layer.house.Length} buildings, BUILDING_MAX is {Layer.BUILDING_MAX[i]}");
                // Runs over the actual length, so a wrong number of buildings does not stop the
                // slots from being checked. The pattern also rejects a null slot, which is
                // reported like an Area of another type.
                for (int j = 0; j < layer.house.Length; j++)
                    if (layer.house[j] is not { _type: Area.eTYPE.BUILDING })
                        missing.Add($"{o.LayerName(i)}: house[{j}] is not a building Area");
            }

            foreach (var (template, path, type) in Templates)
            {
                // A template that fails to load is reported by name, and the row ends there so
                // that it is not reported again as a missing path. An empty path checks the
                // template object itself.
                var proto = loader.Templates.LoadTemplate(template);
                if (proto == null) { missing.Add("template " + template); continue; }
                Check(path.Length == 0 ? proto : proto.Find(path), template + (path.Length == 0 ? "" : "/" + path), type, missing);
            }
            foreach (var set in new[] { "prefabs/Map_LakeSet1", "prefabs/Map_LakeSet2" })
                foreach (var name in LakeSetSprites)
                    Check(loader.Templates.LoadTemplate(set)?.Find("lake_set/" + name), set + "/lake_set/" + name, typeof(SpriteRenderer), missing);

            // The upper bound is exclusive and the second range starts where the first one stops,
            // so a character from 1 to CHARACTER_COUNT - 1 is expected in exactly one template.
            // The value 0 is looked up in neither.
            CheckCharacters(loader, "prefabs/Character", Episode.eTYPE.MAIN, 1, Episode.EPISODE_1_CH_MAX, missing);
            CheckCharacters(loader, "prefabs/Character2", Episode.eTYPE.SECRET, Episode.EPISODE_1_CH_MAX, o.CHARACTER_COUNT, missing);

            Assert.True(missing.Count == 0, $"{missing.Count} missing from the scene contract:\n" + string.Join("\n", missing));
        }
        finally { }
    }

    /// <summary>
    /// Checks the characters numbered from (inclusive) to to (exclusive) in one template. The
    /// child's name is the enum member in lower case, so OTHERWORLDY_A must be a child called
    /// "otherworldy_a"; renaming a member therefore means renaming the object in the content too.
    /// </summary>
    static void CheckCharacters(ContentLoader loader, string template, Episode.eTYPE episode, int from, int to, List<string> missing)
    {
        var set = loader.Templates.LoadTemplate(template);
        if (set == null) { missing.Add("template " + template); return; }
        for (int i = from; i < to; i++)
        {
            var type = (Episode.eCHARACTER)i;
            var name = type.ToString().ToLowerInvariant();
            var ch = set.FindChild(name)?.GetComponent<Character>();
            // The checks that follow read ch, so a missing Character is recorded once and the loop
            // moves on to the next.
            if (ch == null) { missing.Add($"{template}/{name} (Character)"); continue; }
            if (ch._type != type || ch._episode != episode) missing.Add($"{template}/{name}: _type {ch._type}, _episode {ch._episode}");
            if (ch.Owner.FindChild("sprite")?.GetComponent<SpriteRenderer>() == null) missing.Add($"{template}/{name}/sprite (SpriteRenderer)");
        }
        // These four must also carry a Hero component. The range test picks the template that
        // should hold each of them; without it, a hero of one episode would be reported missing
        // from the other's template. An absent child counts as not being a Hero.
        foreach (var hero in new[] { Episode.eCHARACTER.HERO, Episode.eCHARACTER.OTHERWORLDY_A, Episode.eCHARACTER.MOUSE_EP_2, Episode.eCHARACTER.LASTMAN })
            if ((int)hero >= from && (int)hero < to && set.FindChild(hero.ToString().ToLowerInvariant())?.GetComponent<Hero>() == null)
                missing.Add($"{template}/{hero.ToString().ToLowerInvariant()} is not a Hero");
    }

    /// <summary>
    /// Records at most one line per call: the bare path when the object is absent, or the path with
    /// the type name when the object exists but lacks the component. SceneObject as the type means
    /// that existence is enough, as it is the object and not a component on it.
    /// </summary>
    static void Check(SceneObject? obj, string path, Type type, List<string> missing)
    {
        if (obj == null) { missing.Add(path); return; }
        if (type != typeof(SceneObject) && obj.GetComponent(type) == null) missing.Add($"{path} ({type.Name})");
    }
}
