#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Engine;
using Game.Actors;

namespace Game.Core;

// The episode sets: five pieces of the scene that differ between the episodes (the cast, the lake set, the
// cave, the tent exterior and the plaza centre), each instantiated from a template and wired into the
// registry. Each rebuild first throws away the instance it made last time, so it can run any number of times.
public sealed partial class o
{
    const string CHARACTER_SET = "prefabs/Character";
    const string CHARACTER_SET_2 = "prefabs/Character2";
    const string FIRE_SCREEN = "prefabs/fire_screen";

    /// <summary>The scene name of each character: its <see cref="Episode.eCHARACTER"/> member name in lower case.</summary>
    public static readonly string[] CHARACTER_NAME = MakeCharacterNames();

    static string[] MakeCharacterNames()
    {
        var names = new string[CHARACTER_COUNT];
        for (int i = 0; i < CHARACTER_COUNT; i++) names[i] = ((Episode.eCHARACTER)i).ToString().ToLowerInvariant();
        return names;
    }

    bool IsMain => d == null || d.GetEpisode() == Episode.eTYPE.MAIN;

    /// <summary>Replaces the character set with the episode's one and registers its characters.</summary>
    public void OpenCharacter()
    {
        var scene = Scene;
        var world = map.IsAlive() ? map.Owner : null;
        string template;
        if (!IsMain)
        {
            template = CHARACTER_SET_2;
            if (!scenery.fire_screen.IsAlive()) scenery.fire_screen = Instantiate(FIRE_SCREEN, world);
        }
        else
        {
            template = CHARACTER_SET;
            if (scenery.fire_screen.IsAlive()) scene.DestroyImmediate(scenery.fire_screen);
            scenery.fire_screen = null;
        }

        // the listener may hang under a character about to go
        if (sound.IsAlive()) sound.SetParentManager();

        Utils.Log(template);
        var previous = character_set;
        character_set = Instantiate(template, world);
        // the people's own engine layers, recorded as the set comes in: whatever hides one of them before his own
        // set-up (the tent's view of a start by the tent) then shows him again on his own layer
        if (character_set != null) RecordLayers(character_set);

        character[0] = cursor.IsAlive() ? cursor : null;
        var episode = d?.GetEpisode() ?? Episode.eTYPE.MAIN;
        var target = map.IsAlive() ? map._target : null;
        for (int i = 1; i < CHARACTER_COUNT; i++)
        {
            bool was_target = false;
            var old = character[i];
            if (old != null)
            {
                // a destroyed target still tells its type
                if (target != null && old._type == target._type) was_target = true;
                if (old.OwnerOrNull is { IsDestroyed: false } oldObj) scene.DestroyImmediate(oldObj);
                character[i] = null;
            }
            var child = character_set?.FindChild(CHARACTER_NAME[i]);
            var ch = child?.GetComponent<Character>();
            if (ch == null || ch._episode != episode) continue;
            character[i] = ch;
            if (was_target) map.Follow(ch);
        }

        if (previous.IsAlive())
        {
            scene.DestroyImmediate(previous);
            UnloadUnused();
        }

        for (int i = 0; i < CHARACTER_COUNT; i++)
        {
            var ch = character[i];
            if (!ch.IsAlive()) continue;
            var sprite = ch!.Owner.FindChild("sprite");
            if (sprite != null) ch._sprite = sprite.GetComponent<SpriteRenderer>();
            SetCharacterAnimator(ch);
        }
    }

    /// <summary>Replaces the lake set under <paramref name="lakeSprite"/> with the episode's one.</summary>
    public void OpenLakeSet(SpriteRenderer? lakeSprite)
    {
        scenery.lake_internal = null;
        scenery.lake_internal_2 = null;
        scenery.lake_internal_3 = null;
        scenery.lake_cave = null;
        scenery.lake_internal_fire = null;
        scenery.lake_internal_3_fire = null;
        for (int j = 0; j < scenery.lake_cave_fire.Length; j++) scenery.lake_cave_fire[j] = null;

        var oldSet = scenery.lake_set;
        ThrowAway(ref oldSet);
        scenery.lake_set = null;

        Utils.Log(IsMain ? "MAIN" : "SECRET");
        if (!lakeSprite.IsAlive()) return;
        var lakeObj = lakeSprite!.Owner;
        var instance = Instantiate(IsMain ? "prefabs/Map_LakeSet1" : "prefabs/Map_LakeSet2", lakeObj);
        if (instance == null) return;
        scenery.lake_set = Required(instance.FindChild("lake_set"), instance.Name + "/lake_set");
        if (scenery.lake_set != null)
        {
            scenery.lake_set.SetParent(lakeObj, keepWorldPosition: true);
            RecordLayers(scenery.lake_set);
            scenery.lake_internal = ChildSprite(scenery.lake_set, "lake_internal");
            scenery.lake_internal_2 = ChildSprite(scenery.lake_set, "lake_internal_2");
            scenery.lake_internal_3 = ChildSprite(scenery.lake_set, "lake_internal_to_cave");
            scenery.lake_cave = ChildSprite(scenery.lake_set, "lake_cave");
            scenery.lake_cover_3 = ChildSprite(scenery.lake_set, "cover_3");
            scenery.lake_internal_fire = scenery.lake_internal?.Owner.FindChild("fire");
            scenery.lake_internal_3_fire = scenery.lake_internal_3?.Owner.FindChild("fire");
            for (int j = 0; j < scenery.lake_cave_fire.Length; j++)
                scenery.lake_cave_fire[j] = scenery.lake_cave?.Owner.FindChild("fire_" + (j + 1));
        }
        Scene.DestroyImmediate(instance);
        if (scenery.lake_set != null) layer[3]?.Add(scenery.lake_set);
    }

    /// <summary>Replaces the cave with the episode's one, completes it with the cave parts and hides it.</summary>
    public void OpenCaveSet()
    {
        scenery.cave_upper_rock = null;
        var oldCave = scenery.cave.IsAlive() ? scenery.cave!.Owner : null;
        scenery.cave = null;
        if (oldCave != null) ThrowAway(ref oldCave);

        var layer4 = layer[3].IsAlive() ? layer[3]!.Owner : null;
        if (layer4 == null) return;
        var caveObj = Instantiate(IsMain ? "prefabs/Map_cave" : "prefabs/Map_cave_ep_2", layer4);
        if (caveObj == null) return;
        caveObj.Name = "cave";
        scenery.cave = Required<SpriteRenderer>(caveObj, "cave");
        RecordLayers(caveObj);

        var parts = Instantiate("prefabs/Map_cave_set", layer4);
        if (parts != null)
        {
            var children = new List<SceneObject>(parts.Children);
            foreach (var c in children) c.SetParent(caveObj, keepWorldPosition: true);
            RecordLayers(caveObj);
            Scene.DestroyImmediate(parts);
        }

        scenery.cave_upper_rock = ChildSprite(caveObj, "upper_rock");
        layer[3]!.Add(caveObj);
        layer[3]!.Hide(caveObj);
    }

    /// <summary>Collects the tent's sprite lists once, and in the first episode builds the tent exterior.</summary>
    public void OpenTentSet()
    {
        var oldHouse = scenery.tent.tent_house;
        scenery.tent.tent_house = null;
        if (oldHouse.IsAlive()) ThrowAway(ref oldHouse);

        var t = layer[5].IsAlive() ? Required(layer[5]!.Owner.FindChild("tent"), "Layer_6/tent") : null;
        if (t == null) return;
        if (scenery.tent.tent_list.Count == 0)
        {
            AddSprite(scenery.tent.tent_list, t.GetComponent<SpriteRenderer>(), "Layer_6/tent");
            foreach (var name in TentSet.TENT_CHILDREN) AddSprite(scenery.tent.tent_list, ChildSprite(t, name), null);
            foreach (var path in TentSet.POLE_PATHS) AddSprite(scenery.tent.pole_list, RequiredAt<SpriteRenderer>(t, path), null);
        }
        if (IsMain)
        {
            var house = Instantiate("prefabs/Map_tent_exterior", t);
            if (house != null)
            {
                house.Name = "tent_exterior";
                RecordLayers(house);
                scenery.tent.tent_house = house;
            }
        }
    }

    /// <summary>Lets the fire screen of the second episode go, at the end of the frame.</summary>
    public void DeleteFireScreen()
    {
        var screen = scenery.fire_screen;
        if (screen.IsAlive()) screen!.Scene?.Destroy(screen);
        scenery.fire_screen = null;
    }

    /// <summary>Replaces the centre of the plaza with the episode's one.</summary>
    public void OpenPlazaSet()
    {
        var oldCenter = scenery.plaza_center;
        ThrowAway(ref oldCenter);
        scenery.plaza_center = null;
        var plaza = layer[3].IsAlive() ? Required(layer[3]!.Owner.FindChild("plaza"), "Layer_4/plaza") : null;
        if (plaza == null) return;
        scenery.plaza_center = Instantiate(IsMain ? "prefabs/Map_plaza_center" : "prefabs/Map_plaza_center_ep_2", plaza);
        if (scenery.plaza_center != null) scenery.plaza_center.Name = "plaza_center";
        // the plaza's well of the second night comes down to the hidden shore: its foot is drawn there that night only
        if (plaza.Parent?.Find("underground/well_foot")?.GetComponent<SpriteRenderer>() is { } foot) foot.Enabled = !IsMain;
    }

    // ---- helpers ----

    SceneObject? Instantiate(string path, SceneObject? parent)
    {
        var obj = Scene.Instantiate(path, parent);
        if (obj == null) Utils.Log(MISSING + path);
        return obj;
    }

    /// <summary>Destroys the instance at once, lets go of what only it used, and empties the field.</summary>
    void ThrowAway(ref SceneObject? instance)
    {
        if (instance.IsAlive())
        {
            Scene.DestroyImmediate(instance);
            UnloadUnused();
        }
        instance = null;
    }

    void UnloadUnused() => Runtime.Assets.UnloadUnused();

    /// <summary>Records the default layers of an object (through its own <see cref="Origin"/>, if any) and of everything below it.</summary>
    static void RecordLayers(SceneObject obj)
    {
        var origin = obj.GetComponent<Origin>();
        if (origin != null) origin.SetDefautLayer();
        else Origin.SetDefautLayer(obj);
    }

    static SpriteRenderer? ChildSprite(SceneObject parent, string name)
    {
        var child = parent.FindChild(name);
        if (child == null) { Utils.Log(MISSING + parent.Name + "/" + name); return null; }
        return Required<SpriteRenderer>(child, parent.Name + "/" + name);
    }

    static void AddSprite(List<SpriteRenderer> list, SpriteRenderer? sprite, string? path)
    {
        if (sprite != null) list.Add(sprite);
        else if (path != null) Utils.Log(MISSING + path + " (SpriteRenderer)");
    }

    static void SetCharacterAnimator(Character ch) => ch._animator = ch.Owner.GetComponent<Animator>();

    public partial class TentSet
    {
        internal static readonly string[] TENT_CHILDREN =
            { "tent_tree_front_R", "tent_tree_front_L", "tent_ground", "tent_tree_back", "tent_house", "tree_house_1_side" };
        internal static readonly string[] POLE_PATHS = { "tent_tree_back/pole", "tent_tree_back/pole/rock", "tent_tree_back/pole/tree" };

        /// <summary>The tent and the trees and ground around it, collected once.</summary>
        public List<SpriteRenderer> tent_list = new();
        /// <summary>The pole with its rock and tree, collected once.</summary>
        public List<SpriteRenderer> pole_list = new();

        public void SetTentEnabled(bool enabled)
        {
            for (int i = 0; i < tent_list.Count; i++)
                if (tent_list[i].IsAlive()) tent_list[i].Enabled = enabled;
        }

        /// <summary>Switches the pole, and the item lying at the dagger's place on the tent when there is one.</summary>
        public void SetPoleEnabled(o o, bool enabled)
        {
            for (int i = 0; i < pole_list.Count; i++)
                if (pole_list[i].IsAlive()) pole_list[i].Enabled = enabled;
            var item = o.items.sub_area[(int)Data.eITEM_SUB.DAGGER_ON_TENT].item;
            if (item.IsAlive()) item!.SetSpriteEnabled(enabled);
        }
    }
}
