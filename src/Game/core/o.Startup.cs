#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Engine;
using Game.Actors;
using Game.Events;
using Game.Interface;
using Game.World;

namespace Game.Core;

// Start-up: the registry is filled by name from the scene, then every manager and area is set up, in a
// fixed order. A missing required object is logged with its path and left empty; the start-up goes on.
public sealed partial class o
{
    /// <summary>The first words of the log line of a required scene object that is missing.</summary>
    public const string MISSING = "Scene object missing: ";

    /// <summary>The text files read on workers since the game's start, for the text set to take (null once taken, or when none were read ahead).</summary>
    internal TextSet.TextsAhead? texts_ahead;

    /// <summary>When set, the start-up appends the name of each step it runs (the start-up order is checked with it).</summary>
    internal List<string>? trace;

    /// <summary>The people already reported inside a building that is not there (each is reported once).</summary>
    readonly bool[] s_indoor_reported = new bool[CHARACTER_COUNT];

    Scene Scene => Runtime.Scene;

    /// <summary>
    /// Asks for what the start-up makes first to be made ahead, on workers while the scene loads: the cast of the
    /// episode the store holds (the largest template, copied in <see cref="OpenCharacter"/>). Data only: the start-up
    /// itself still runs here, in its order, and takes what was made.
    /// </summary>
    public static void MakeAhead(Runtime runtime)
    {
        if (runtime.Scene.Templates is not TemplateLibrary templates) return;
        templates.MakeAhead(Data.StoredEpisode(runtime.Preferences) == Episode.eTYPE.MAIN ? CHARACTER_SET : CHARACTER_SET_2);
    }

    /// <summary>Records the default layers, fills the registry and sets up every manager. Called once, by <see cref="Map"/> at creation.</summary>
    public void Init()
    {
        Trace("Origin.Init");
        Origin.Init(this);
        SetObject();
        InitObject();
    }

    /// <summary>Fills the registry by name from the scene.</summary>
    public void SetObject()
    {
        var scene = Scene;

        // 1. engine layers and pick masks (the sprite lists below need them)
        Trace("UI.InitMask");
        UI.InitMask(this);

        // 2. the managers on "Manager"
        var managerObj = Required(scene.FindByName("Manager"), "Manager");
        d = Required<Data>(managerObj, "Manager");
        manager = Required<Manager>(managerObj, "Manager");
        map = Required<Map>(managerObj, "Manager");
        dm = Required<DispManager>(managerObj, "Manager");
        ts = Required<TextSet>(managerObj, "Manager");
        ts?.EnsureLoaded();
        ui = Required<UI>(managerObj, "Manager");
        events = Required<Event>(managerObj, "Manager");
        fire = Required<Fire>(managerObj, "Manager");
        am = Required<AnimationManager>(managerObj, "Manager");

        // 3. sky and sound
        sky = Required<Sky>(Required(scene.FindByName("moon"), "moon"), "moon");
        sound = Required<SoundListener>(Required(scene.FindByName("Sound"), "Sound"), "Sound");

        // 4. the interface camera and its narration
        var cameraUiObj = Required(scene.FindByName("CameraUI"), "CameraUI");
        camera_ui = Required<Camera>(cameraUiObj, "CameraUI");
        var narrationObj = Required(cameraUiObj?.FindChild("Narration"), "CameraUI/Narration");
        narration = Required<Narration>(narrationObj, "CameraUI/Narration");
        narrationObj?.SetActive(true);

        // 5. the background camera and its colour
        camera_bg = Required<Camera>(Required(scene.FindByName("CameraBg"), "CameraBg"), "CameraBg");
        if (camera_bg != null) camera_bg_default_color = camera_bg.BackgroundColor;

        // 6. the image effects of the main camera
        var mainCamera = MainCameraObject(scene);
        sepia_tone = Required<SepiaToneEffect>(mainCamera, Camera.MainCameraName);
        grayscale = Required<GrayscaleEffect>(mainCamera, Camera.MainCameraName);
        noise_and_grain = Required<NoiseAndGrainEffect>(mainCamera, Camera.MainCameraName);

        // 7. pointer and cursor
        pointer = Required<Pointer>(Required(scene.FindByName("pointer"), "pointer"), "pointer");
        cursor = Required<Cursor>(Required(scene.FindByName("cursor"), "cursor"), "cursor");

        // 8. fresh arrays
        character = new Character?[CHARACTER_COUNT];
        layer = new Layer?[LAYER_COUNT];
        fog = new SpriteRenderer?[LAYER_COUNT];
        light = new Light2D?[LAYER_COUNT, LIGHT_COUNT];
        sil = new SpriteInLayer[LAYER_COUNT];

        // 9. the depth layers: layer[i] is "Layer_(i+1)"
        for (int i = 0; i < LAYER_COUNT; i++)
        {
            string name = LayerName(i);
            var root = Required(scene.FindByName(name), name);
            layer[i] = Required<Layer>(root, name);
            layer[i]?.Init(i);
            fog[i] = root?.FindChild("fog")?.GetComponent<SpriteRenderer>();
            for (int j = 0; j < LIGHT_COUNT; j++)
                light[i, j] = root?.FindChild("Light_" + (j + 1))?.GetComponent<Light2D>();
            sil[i] = new SpriteInLayer();
            if (root != null) Utils.SetSpriteChildArray(this, root, sil[i], 0);
        }

        // 10. fresh item places
        items.Renew();

        // 11. the fixed paths, below the world root
        var root0 = map.IsAlive() ? map.Owner : managerObj;
        scenery.woodcutter = Sprite(root0, "Layer_4/woodcutter");
        if (scenery.woodcutter != null) scenery.woodcutter_order_in_layer = scenery.woodcutter.SortingOrder;
        scenery.woodcutter_house = Sprite(root0, "Layer_4/woodcutter/house_6_woodcutter");
        scenery.woodcutter_fog = Sprite(root0, "Layer_4/woodcutter/fog_woodcutter");
        scenery.stairs_to_woodcutter = Sprite(root0, "Layer_4/stairs_to_woodcutter");
        scenery.underground = Sprite(root0, "Layer_4/underground");
        scenery.passage = Sprite(root0, "Layer_4/underground/passage");
        if (scenery.underground != null) layer[3]?.Hide(scenery.underground.Owner);
        scenery.secret = Required(root0?.Find("Layer_4/secret"), "Layer_4/secret");
        scenery.lake = Sprite(root0, "Layer_4/lake");
        scenery.lake_tree = Sprite(root0, "Layer_4/lake/lake_tree");
        scenery.lake_fog = Sprite(root0, "Layer_4/lake/fog_lake");
        if (scenery.lake != null) layer[3]?.Hide(scenery.lake.Owner);
        scenery.bridge = Sprite(root0, "Layer_1/bridge");
        scenery.wall_LL_tree = Sprite(root0, "Layer_1/wall_LL/tree");
        scenery.witch_wall = Sprite(root0, "Layer_7/stairs");
        scenery.witch_wall_tree = Sprite(root0, "Layer_7/tree_L");

        // 12. the left and right pieces: all of "L", then all of "R"
        for (int k = 0; k < 2; k++)
        {
            string s = k == 0 ? "L" : "R";
            scenery.bridge_tree[k] = Sprite(root0, "Layer_1/bridge/tree_" + s);
            scenery.wall[k] = Sprite(root0, "Layer_1/wall_" + s);
            scenery.wall_tree[k] = Sprite(root0, "Layer_1/wall_" + s + "/tree");
            scenery.wall_side[k] = Sprite(root0, "Layer_1/wall_" + s + s);
            scenery.piller[k] = Sprite(root0, "Layer_1/piller_" + s);
            scenery.piller_inner[k] = Sprite(root0, "Layer_1/piller_" + s + "/inner");
            scenery.piller_stairs[k] = Sprite(root0, "Layer_1/piller_" + s + "/stairs");
            scenery.piller_stairs_f[k] = Sprite(root0, "Layer_1/piller_" + s + "/stairs/stairs_front");
            scenery.piller_lamp[k] = Sprite(root0, "Layer_1/piller_" + s + "/stairs/lamp");
            scenery.piller_lamp_halo[k] = Sprite(root0, "Layer_1/piller_" + s + "/stairs/lamp/halo");
            scenery.piller_inner_light[k] = RequiredAt<Light2D>(root0, "Layer_1/piller_" + s + "/inner/Light_sub");
            scenery.piller_stairs_light[k] = RequiredAt<Light2D>(root0, "Layer_1/piller_" + s + "/Light_sub");
        }

        // 13. the bell, held at its first frame
        SetBell(root0);

        // 14. the area handles (any may be empty)
        areas.Find(this, root0);

        // 15. the sources the endings stop
        SetEndingStopAudio();
    }

    /// <summary>Sets up the game state, the episode sets, every manager and every area, in this order.</summary>
    public void InitObject()
    {
        Trace("Data.Init");
        d?.Init();

        Trace("OpenCaveSet");
        OpenCaveSet();
        Trace("OpenLakeSet");
        OpenLakeSet(scenery.lake);
        Trace("OpenTentSet");
        OpenTentSet();
        Trace("OpenPlazaSet");
        OpenPlazaSet();
        Trace("OpenCharacter");
        OpenCharacter();

        Trace("SteamWrapper.Init");
        SteamWrapper.Init(this);
        Trace("DispManager.Init");
        dm?.Init();
        Trace("Manager.Init");
        manager?.Init();
        Trace("UI.Init");
        ui?.Init();
        Trace("Sky.Init");
        sky?.Init();
        Trace("Event.Init");
        events?.Init();
        Trace("Fire.Clear");
        fire?.Clear();
        Trace("Narration.Init");
        narration?.Init();
        Trace("SoundListener.Init");
        sound?.Init();
        Trace("Marker.Init");
        Marker.Init(this);

        for (int i = 0; i < LAYER_COUNT; i++)
        {
            AreaCallInit(areas.road[i]);
            AreaCallInit(areas.stairs_1[i]);
            AreaCallInit(areas.stairs_2[i]);
            var house = layer[i]?.house;
            if (house == null) continue;
            for (int j = 0; j < house.Length; j++) AreaCallInit(house[j], j);
        }
        for (int k = 0; k < 2; k++)
        {
            AreaCallInit(areas.piller[k]);
            AreaCallInit(areas.l1_stairs_b[k]);
            AreaCallInit(areas.l1_stairs_f[k]);
            AreaCallInit(areas.road_L2[k]);
        }
        // the storage is set up by its own building, not here
        AreaCallInit(areas.bridge);
        AreaCallInit(areas.l1_rock_front);
        AreaCallInit(areas.fishing_stairs);
        AreaCallInit(areas.woodcutter_stairs);
        AreaCallInit(areas.woodcutter);
        AreaCallInit(areas.fishing);
        AreaCallInit(areas.plaza);
        AreaCallInit(areas.well_underground);
        AreaCallInit(areas.stairs_to_well);
        AreaCallInit(areas.lake);
        AreaCallInit(areas.lake_real);
        AreaCallInit(areas.l5_cliff);
        AreaCallInit(areas.cave);
        AreaCallInit(areas.cave_rock);
        AreaCallInit(areas.secret);
        AreaCallInit(areas.island);
        AreaCallInit(areas.island_sub);

        Trace("Materials");
        var assets = Runtime.Assets;
        character_normal_material = LoadMaterial(assets, "Materials/main");
        character_light_material = LoadMaterial(assets, "Materials/light");
        character_overlay_material = LoadMaterial(assets, "Materials/overlay");

        if (d != null && d.Mode() == Data.eMODE.TITLE)
        {
            Trace("Area.InitAreaBuilding");
            Area.InitAreaBuilding(this);
        }
    }

    /// <summary>Clears every registered character that has a sprite, the followed character last.</summary>
    public void SetCharacter()
    {
        // Without the game state (missing from the scene, logged) no character is followed: all are cleared.
        var target = d != null ? d.Target() : Episode.eCHARACTER.IGNORE;
        for (int i = 0; i < CHARACTER_COUNT; i++)
        {
            var ch = character[i];
            if (i == (int)target || !ch.IsAlive() || ch!._sprite == null) continue;
            ch.Clear();
        }
        if ((int)target >= 0 && (int)target < CHARACTER_COUNT && character[(int)target].IsAlive())
            character[(int)target]!.Clear();
    }

    /// <summary>Switches the screen effects off, holds the bell at its first frame and gives the background camera its colour back.</summary>
    public void Clear()
    {
        if (sepia_tone.IsAlive()) sepia_tone!.Enabled = false;
        if (grayscale.IsAlive()) grayscale!.Enabled = false;
        if (noise_and_grain.IsAlive()) noise_and_grain!.Enabled = false;
        HoldBell();
        if (camera_bg.IsAlive()) camera_bg!.BackgroundColor = camera_bg_default_color;
    }

    /// <summary>The character the player controls now, or none when that entry is empty or is not a <see cref="Hero"/>.</summary>
    public Hero? GetHero()
    {
        if (d == null) return null;
        Episode.eCHARACTER type;
        if (d.GetEpisode() == Episode.eTYPE.MAIN) type = Episode.eCHARACTER.HERO;
        else if (d.Key(Episode.eKEY.OTHERWORLDY) < 100) type = Episode.eCHARACTER.OTHERWORLDY_A;
        else if (d.Key(Episode.eKEY.ADULT) < 100 || map?.Target()?._type == Episode.eCHARACTER.MOUSE_EP_2) type = Episode.eCHARACTER.MOUSE_EP_2;
        else type = Episode.eCHARACTER.LASTMAN;
        var ch = character[(int)type];
        return ch.IsAlive() ? ch as Hero : null;
    }

    /// <summary>
    /// The building <paramref name="ch"/> is inside: entry <c>IndoorId</c> of the house list of the character's layer.
    /// An id that names no building is logged (with a warning, once per person) and the answer is none, which every
    /// caller handles: the night goes on. The loaders mend such a stored id (Data.Mend.cs), so this is met only
    /// when the scene itself lacks the building.
    /// </summary>
    public Area? IndoorArea(Character? ch)
    {
        if (!ch.IsAlive()) return null;
        int id = d.IndoorId(ch!._type);
        int focus = d.Focus(ch._type);
        var house = focus >= 0 && focus < LAYER_COUNT ? layer[focus]?.house : null;
        if (house == null || id < 0 || id >= house.Length)
        {
            Utils.Log("BUGGGGGGGGGGGGGGGGGGGGGGGGGGGGGGGGGGGG Indoor ID is Elligal!! " + ch.Name + " id=" + id);
            ReportBadIndoor(ch, $"{ch.Name} is inside building {id} of layer {focus}, which the layer does not have");
            return null;
        }
        var area = house[id];
        if (!area.IsAlive())
        {
            Utils.Log("BUGGGGGGGGGGGGGGGGGGGGGGGGGGGGGGGGGGGG BUILDING is NULL!! " + ch.Name);
            ReportBadIndoor(ch, $"{ch.Name} is inside building {id} of layer {focus}, which the scene leaves empty");
            return null;
        }
        return area;
    }

    void ReportBadIndoor(Character ch, string what)
    {
        int c = (int)ch._type;
        if (c >= 0 && c < s_indoor_reported.Length)
        {
            if (s_indoor_reported[c]) return;
            s_indoor_reported[c] = true;
        }
        Log.Warning($"o: {what}; no building is used for {ch.Name}, and the night goes on");
    }

    /// <summary>The <see cref="Area"/> of an object; none when the object is empty or has none.</summary>
    public static Area? GetAreaComponent(SceneObject? t) => t.IsAlive() ? t!.GetComponent<Area>() : null;

    public void AreaCallInit(Area? area)
    {
        if (!area.IsAlive()) return;
        if (trace != null) Trace("Area.Init " + area!.Name);
        area!.Init();
    }

    public void AreaCallInit(Area? area, int indoor_id)
    {
        if (!area.IsAlive()) return;
        if (trace != null) Trace("Area.Init " + area!.Name + " " + indoor_id);
        area!.Init(indoor_id);
    }

    /// <summary>"Layer_1" for index 0 ... "Layer_8" for index 7.</summary>
    public static string LayerName(int index) => "Layer_" + (index + 1);

    internal static Area? AreaAt(SceneObject? root, string path) => GetAreaComponent(root?.Find(path));

    static Material? LoadMaterial(AssetLibrary assets, string path)
    {
        var m = assets.Load<Material>(path);
        if (m == null) Utils.Log("Material missing: " + path);
        return m;
    }

    static SceneObject? MainCameraObject(Scene scene)
    {
        var cam = scene.Runtime.Rendering.MainCamera;
        if (cam.IsAlive()) return cam!.Owner;
        return Required(scene.FindByName(Camera.MainCameraName), Camera.MainCameraName);
    }

    // ---- lookups that log what the scene lacks ----

    static SceneObject? Required(SceneObject? obj, string path)
    {
        if (obj == null) Utils.Log(MISSING + path);
        return obj;
    }

    static T Required<T>(SceneObject? obj, string path) where T : class
    {
        if (obj == null) return null!; // the object itself was reported
        var c = obj.GetComponent<T>();
        if (c == null) Utils.Log(MISSING + path + " (" + typeof(T).Name + ")");
        return c!;
    }

    static T? RequiredAt<T>(SceneObject? root, string path) where T : class
    {
        var obj = root?.Find(path);
        if (obj == null) { Utils.Log(MISSING + path); return null; }
        return Required<T>(obj, path);
    }

    static SpriteRenderer? Sprite(SceneObject? root, string path) => RequiredAt<SpriteRenderer>(root, path);

    internal void Trace(string step) => trace?.Add(step);
}
