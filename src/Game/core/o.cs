#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Engine;

namespace Game;

/// <summary>
/// The registry of the one scene: every manager component, camera, depth-layer root, character, area
/// handle and named piece of scenery, found by name once at start-up, so that the rest of the game reaches
/// them as fields instead of searching the scene. The scene owns every object; the registry only points
/// at them and replaces nothing but the episode sets it rebuilds.
/// </summary>
public static partial class o
{
    // ---- managers on "Manager" ----
    public static Data d = null!;
    public static DispManager dm = null!;
    public static Manager manager = null!;
    public static Map map = null!;
    public static TextSet ts = null!;
    public static UI ui = null!;
    public static Event events = null!;
    public static Fire fire = null!;
    public static AnimationManager am = null!;

    // ---- other singletons of the scene ----
    public static Sky sky = null!;
    public static SoundListener sound = null!;
    public static Pointer pointer = null!;
    public static Cursor cursor = null!;
    public static Narration narration = null!;

    // ---- cameras and screen effects ----
    /// <summary>The interface camera; overlays are created under it.</summary>
    public static Camera? camera_ui;
    /// <summary>The background camera.</summary>
    public static Camera? camera_bg;
    /// <summary>The background camera's colour at start-up, given back by <see cref="Clear"/>.</summary>
    public static Color camera_bg_default_color;
    public static SepiaToneEffect? sepia_tone;
    public static GrayscaleEffect? grayscale;
    public static NoiseAndGrainEffect? noise_and_grain;

    // ---- character materials ----
    public static Material? character_normal_material, character_light_material, character_overlay_material;

    // ---- characters ----
    /// <summary>The current instance of the episode's character set template.</summary>
    public static SceneObject? character_set;
    /// <summary>Every character by <see cref="Episode.eCHARACTER"/>; entry 0 is the cursor; empty when the episode has no such character.</summary>
    public static Character?[] character = new Character?[CHARACTER_COUNT];

    // ---- depth layers: layer[i] is the scene object "Layer_(i+1)" ----
    public static Layer?[] layer = new Layer?[LAYER_COUNT];
    /// <summary>Each layer root's child "fog"; empty where a layer has none.</summary>
    public static SpriteRenderer?[] fog = new SpriteRenderer?[LAYER_COUNT];
    /// <summary>Each layer root's children "Light_1" to "Light_6", by layer index and number less one.</summary>
    public static Light2D?[,] light = new Light2D?[LAYER_COUNT, LIGHT_COUNT];
    public static SpriteInLayer[] sil = new SpriteInLayer[LAYER_COUNT];

    // ---- scenery ----
    public static SpriteRenderer? woodcutter, woodcutter_house, woodcutter_fog, stairs_to_woodcutter, underground, passage;
    public static SpriteRenderer? cave, cave_upper_rock;
    /// <summary>The secret place "Layer_4/secret".</summary>
    public static SceneObject? secret;
    /// <summary>The lake "Layer_4/lake", parent of the lake set.</summary>
    public static SpriteRenderer? lake;
    public static SpriteRenderer? lake_fog, lake_tree;
    public static SceneObject? lake_set;
    public static SpriteRenderer? lake_internal, lake_internal_2, lake_internal_3, lake_cover_3, lake_cave;
    public static SceneObject? lake_internal_fire, lake_internal_3_fire;
    public static SceneObject?[] lake_cave_fire = new SceneObject?[3];
    public static SpriteRenderer? bridge, wall_LL_tree, witch_wall, witch_wall_tree;
    /// <summary>Left and right pieces of the front layer: index 0 "L", 1 "R".</summary>
    public static SpriteRenderer?[] bridge_tree = new SpriteRenderer?[2], wall = new SpriteRenderer?[2], wall_tree = new SpriteRenderer?[2],
        wall_side = new SpriteRenderer?[2], piller = new SpriteRenderer?[2], piller_inner = new SpriteRenderer?[2],
        piller_stairs = new SpriteRenderer?[2], piller_stairs_f = new SpriteRenderer?[2], piller_lamp = new SpriteRenderer?[2],
        piller_lamp_halo = new SpriteRenderer?[2];
    public static Light2D?[] piller_inner_light = new Light2D?[2], piller_stairs_light = new Light2D?[2];
    public static SceneObject? plaza_center;
    public static SceneObject? fire_screen;
    public static TentSet tent = new();

    // ---- area handles (any may be empty) ----
    public static Area?[] a_road = new Area?[LAYER_COUNT];
    public static Area?[] a_stairs_1 = new Area?[LAYER_COUNT];
    public static Area?[] a_stairs_2 = new Area?[LAYER_COUNT];
    public static Area?[] a_road_L2 = new Area?[2];
    public static Area?[] a_l1_stairs_b = new Area?[2];
    public static Area?[] a_l1_stairs_f = new Area?[2];
    public static Area?[] a_piller = new Area?[2];
    public static Area? a_bridge, a_l1_rock_front, a_fishing_stairs, a_woodcutter_stairs, a_woodcutter, a_storage,
        a_fishing, a_plaza, a_well_underground, a_stairs_to_well, a_l5_cliff, a_lake, a_lake_real, a_cave,
        a_cave_rock, a_secret, a_island, a_island_sub;

    // ---- item places ----
    public static ItemArea[] item_area = NewItemAreas(ITEM_AREA_COUNT);
    public static ItemArea[] item_sub_area = NewItemAreas(ITEM_SUB_AREA_COUNT);
    public static ItemArea[] item_rope_area = NewItemAreas(ITEM_ROPE_AREA_COUNT);

    /// <summary>The woodcutter sprite's sorting order at start-up; 0 before.</summary>
    public static int woodcutter_order_in_layer;
    /// <summary>A rewarded video has been loaded (set by the native host's answer).</summary>
    public static bool complete_load_video;

    public const int CHARACTER_COUNT = 50;
    public const int LAYER_COUNT = 8;
    public const int LIGHT_COUNT = 6;
    public const int ITEM_AREA_COUNT = 24;
    public const int ITEM_SUB_AREA_COUNT = 76;
    public const int ITEM_ROPE_AREA_COUNT = 10;

    static ItemArea[] NewItemAreas(int count)
    {
        var a = new ItemArea[count];
        for (int i = 0; i < count; i++) a[i] = new ItemArea();
        return a;
    }

    /// <summary>One place where a world item can lie.</summary>
    public partial class ItemArea
    {
        /// <summary>The area that shows the item.</summary>
        public Area? area;
        /// <summary>The item lying there; empty when none.</summary>
        public Item? item;
        /// <summary>The areas in which the hero must stand for the item to be touchable.</summary>
        public List<Area> valid_area = new();

        /// <summary>Clears the area showing the item, unless it is a building (whose interior keeps its own state).</summary>
        public void Clear()
        {
            if (area.IsAlive() && area!._type != Area.eTYPE.BUILDING) area.Clear();
        }

        public void AddValidList(Area area) => valid_area.Add(area);
    }

    /// <summary>The tent scenery of layer 6: the tent exterior of the first episode and the sprite lists the world switches.</summary>
    public partial class TentSet
    {
        /// <summary>The instantiated tent exterior; only in the first episode.</summary>
        public SceneObject? tent_house;
    }

    /// <summary>The sprites of one depth layer, with the colour each had when listed.</summary>
    public partial class SpriteInLayer
    {
    }
}
