#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Engine;
using Game.Actors;
using Game.Events;
using Game.Interface;
using Game.World;

namespace Game.Core;

/// <summary>
/// The registry of the one scene: every manager component, camera, depth-layer root, character, area
/// handle and named piece of scenery, found by name once at start-up, so that the rest of the game reaches
/// them as fields instead of searching the scene. The scene owns every object; the registry only points
/// at them and replaces nothing but the episode sets it rebuilds.
///
/// It is also the game's world: one per runtime, made when the game registers with the runtime and kept for
/// the whole run (a retry or a slot load rebuilds the scene inside it, never a new one). Everything the game
/// keeps between frames lives in it or in the components it points to, nothing in static fields, so two games
/// run side by side in one process. A component reaches it as <c>o</c> (<see cref="GameComponent.o"/>, its own
/// runtime's world), so <c>o.map</c>, <c>o.d</c> and <c>o.character[i]</c> read as they always have; a helper
/// takes it from a component or an object it is given (<see cref="Of(SceneObject)"/>).
/// </summary>
public sealed partial class o : ISharedAsset
{
    // ---- managers on "Manager" ----
    /// <summary>The game state; one that is put here from outside any scene (a test's) takes this world as its own.</summary>
    public Data d
    {
        get => _d;
        set
        {
            _d = value;
            value?.Adopt(this);
        }
    }
    Data _d = null!;
    public DispManager dm { get; internal set; } = null!;
    public Manager manager { get; internal set; } = null!;
    /// <summary>The world root; one put here from outside any scene (a test's) takes this world as its own.</summary>
    public Map map
    {
        get => _map;
        set
        {
            _map = value;
            value?.Adopt(this);
        }
    }
    Map _map = null!;
    public TextSet ts { get; internal set; } = null!;
    public UI ui { get; internal set; } = null!;
    public Event events { get; internal set; } = null!;
    /// <summary>The event queue as the world below it sees it: raise a story event, ask whether one runs.</summary>
    public StoryEvents queue => events;
    public Fire fire { get; internal set; } = null!;
    public AnimationManager am { get; internal set; } = null!;

    // ---- other singletons of the scene ----
    public Sky sky { get; internal set; } = null!;
    public SoundListener sound { get; internal set; } = null!;
    public Pointer pointer { get; internal set; } = null!;
    public Cursor cursor { get; internal set; } = null!;
    public Narration narration { get; internal set; } = null!;

    // ---- cameras and screen effects ----
    /// <summary>The interface camera; overlays are created under it.</summary>
    public Camera? camera_ui { get; internal set; }
    /// <summary>The background camera.</summary>
    public Camera? camera_bg { get; internal set; }
    /// <summary>The background camera's colour at start-up, given back by <see cref="Clear"/>.</summary>
    public Color camera_bg_default_color { get; internal set; }
    public SepiaToneEffect? sepia_tone { get; internal set; }
    public GrayscaleEffect? grayscale { get; internal set; }
    public NoiseAndGrainEffect? noise_and_grain { get; internal set; }

    // ---- character materials ----
    public Material? character_normal_material { get; internal set; }
    public Material? character_light_material { get; internal set; }
    public Material? character_overlay_material { get; internal set; }

    // ---- characters ----
    /// <summary>The current instance of the episode's character set template.</summary>
    public SceneObject? character_set { get; internal set; }
    /// <summary>Every character by <see cref="Episode.eCHARACTER"/>; entry 0 is the cursor; empty when the episode has no such character.</summary>
    public Character?[] character = new Character?[CHARACTER_COUNT];

    // ---- depth layers: layer[i] is the scene object "Layer_(i+1)" ----
    public Layer?[] layer = new Layer?[LAYER_COUNT];
    /// <summary>The entries of objects that left a depth layer, for the next that joins one (see <see cref="Layer"/>).</summary>
    internal readonly Stack<Layer.LayerObject> spare_layer_entries = new(Layer.MostSpareEntries);
    /// <summary>Each layer root's child "fog"; empty where a layer has none.</summary>
    public SpriteRenderer?[] fog = new SpriteRenderer?[LAYER_COUNT];
    /// <summary>Each layer root's children "Light_1" to "Light_6", by layer index and number less one.</summary>
    public Light2D?[,] light = new Light2D?[LAYER_COUNT, LIGHT_COUNT];
    public SpriteInLayer[] sil = new SpriteInLayer[LAYER_COUNT];

    // ---- scenery ----
    /// <summary>The named pieces of scenery (<see cref="SceneryHandles"/>).</summary>
    public SceneryHandles scenery { get; } = new();

    // ---- area handles (any may be empty) ----
    /// <summary>The areas the game reaches by name, found once at start-up (<see cref="AreaHandles"/>).</summary>
    public AreaHandles areas { get; } = new();

    // ---- item places ----
    /// <summary>The places where the world's items lie (<see cref="ItemPlaces"/>).</summary>
    public ItemPlaces items { get; } = new();

    /// <summary>A rewarded video has been loaded (set by the native host's answer).</summary>
    public bool complete_load_video;

    /// <summary>The runtime this world belongs to.</summary>
    public Runtime Runtime { get; }

    /// <summary>The story the host handed in (<see cref="GameSetup.Register"/>); the queue makes it on its desk.</summary>
    internal Game.Events.StoryMaker? story;

    /// <summary>A fresh world on <paramref name="runtime"/>: empty until <see cref="Init"/> fills it from the scene.</summary>
    public o(Runtime runtime)
    {
        Runtime = runtime;
    }

    /// <summary>The world of the game that runs on <paramref name="runtime"/>; it fails for a runtime the game was not registered with (<see cref="GameSetup.Register"/>).</summary>
    public static o Of(Runtime runtime) => runtime.World switch
    {
        o world => world,
        null => throw new InvalidOperationException("the game is not registered with this runtime (GameSetup.Register gives it its world)"),
        _ => throw new InvalidOperationException("this runtime runs another game"),
    };

    /// <summary>Gives <paramref name="runtime"/> a fresh world of the game, or keeps the one it was given before.</summary>
    internal static o Register(Runtime runtime)
    {
        if (runtime.World is o world) return world;
        if (runtime.World != null) throw new InvalidOperationException("this runtime runs another game");
        world = new o(runtime);
        runtime.World = world;
        return world;
    }

    /// <summary>The world of the game whose scene holds <paramref name="obj"/>.</summary>
    public static o Of(SceneObject obj)
        => Of(obj.Scene?.Runtime ?? throw new InvalidOperationException(obj.Name + " is in no scene"));

    public const int CHARACTER_COUNT = 50;
    public const int LAYER_COUNT = 8;
    public const int LIGHT_COUNT = 6;
    public const int ITEM_AREA_COUNT = 24;
    public const int ITEM_SUB_AREA_COUNT = 76;
    public const int ITEM_ROPE_AREA_COUNT = 10;

    /// <summary>
    /// The places where the world's items lie, by kind: the key items' (<see cref="Episode.eITEM"/>), the small
    /// items' (<see cref="Data.eITEM_SUB"/>) and the ropes' (<see cref="Data.eITEM_ROPE"/>). The areas fill a place
    /// when they show an item; the start-up gives fresh, empty places.
    /// </summary>
    public sealed class ItemPlaces
    {
        public ItemArea[] area { get; private set; } = NewItemAreas(ITEM_AREA_COUNT);
        public ItemArea[] sub_area { get; private set; } = NewItemAreas(ITEM_SUB_AREA_COUNT);
        public ItemArea[] rope_area { get; private set; } = NewItemAreas(ITEM_ROPE_AREA_COUNT);

        /// <summary>Empty places for a scene built anew.</summary>
        internal void Renew()
        {
            area = NewItemAreas(ITEM_AREA_COUNT);
            sub_area = NewItemAreas(ITEM_SUB_AREA_COUNT);
            rope_area = NewItemAreas(ITEM_ROPE_AREA_COUNT);
        }

        static ItemArea[] NewItemAreas(int count)
        {
            var a = new ItemArea[count];
            for (int i = 0; i < count; i++) a[i] = new ItemArea();
            return a;
        }
    }

    /// <summary>One place where a world item can lie.</summary>
    public partial class ItemArea
    {
        /// <summary>The area that shows the item.</summary>
        public Area? area;
        /// <summary>The item lying there; empty when none.</summary>
        public Item? item;
        /// <summary>The areas in which the hero must stand for the item to be touchable.</summary>
        // room for the rooms of a house entered (listed anew at each visit): the first visit grows no list
        public List<Area> valid_area = new(4);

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
