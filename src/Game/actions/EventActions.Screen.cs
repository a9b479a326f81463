using Engine;
using Game.Core;

using static Game.Events.Event;

namespace Game.Events;

// Screen, camera and layer actions: the full-screen covers that fade to black or white, the special display
// mode in which the world camera draws only the reserved layer against a plain background, single people and
// props moved onto that layer, the image effects, the camera's noise clip, the tint of whole depth layers and
// the material of two named scenery objects.
public sealed partial class EventActions
{
    public const string DISP_COVER = "prefabs/sp_disp_cover";
    /// <summary>The front cover's sorting order when the black cover creates it, and when the fade-in does.</summary>
    public const int COVER_FRONT_ORDER = 11000, COVER_FADEIN_ORDER = 10000;
    /// <summary>The back cover's sorting layer: drawn first, behind every depth layer of the world.</summary>
    public const string COVER_BACK_SORTING_LAYER = "Sky";

    /// <summary>The front screen cover; destroyed by the world reset.</summary>
    public SpriteRenderer? cover_front;
    /// <summary>The back screen cover; destroyed by the world reset.</summary>
    public SpriteRenderer? cover_back;
    /// <summary>The world camera's culling mask saved before the special display mode replaced it.</summary>
    public int cullingMask;
    /// <summary>The scenery objects the object actions address, by index.</summary>
    public static readonly string[] tOBJ_NAME = { "Layer_6/fog_sub", "Layer_7/stairs" };
    /// <summary>The material saved by <see cref="SetMaterialOverlay"/>; only index 0 exists.</summary>
    public Material?[] backup_material = new Material?[1];

    /// <summary>
    /// A <see cref="WhiteDisplay"/>. ON_BLACK: the world camera clears to black and draws only the reserved layer;
    /// ON_DARK_GREY: the same on dark grey; WORLD: the camera clears depth only again with its saved mask. The mask
    /// is saved only when it is not the reserved one already, so two calls in a row keep the first saved mask.
    /// Then the person moves as <see cref="SetWhiteDisplayOnlyCh"/> says.
    /// </summary>
    public void SetWhiteDisplay(Data.eEVENT events, int queue_index, int value)
    {
        var cam = MainCamera();
        var mode = WhiteDisplay.Of(value).mode;
        if (cam != null)
        {
            if (OnWhite(mode))
            {
                cam.ClearMode = CameraClearMode.SolidColor;
                cam.BackgroundColor = mode == eWHITE_DISPLAY.ON_BLACK ? Color.Black : Utils.Color(20, 20, 20, 1);
                if (cam.CullingMask != world.SpecificMask)
                {
                    cullingMask = cam.CullingMask;
                    cam.CullingMask = world.SpecificMask;
                }
            }
            else if (mode == eWHITE_DISPLAY.WORLD)
            {
                cam.ClearMode = CameraClearMode.DepthOnly;
                cam.CullingMask = cullingMask;
            }
        }
        SetWhiteDisplayOnlyCh(events, queue_index, value);
    }

    /// <summary>
    /// A <see cref="WhiteDisplay"/>: on black or dark grey moves the person's whole object tree onto the reserved
    /// layer, WORLD back to the character layer. The cursor (index 0, which WHITE_SCREEN names to move nobody) and nobody (-1) are never moved.
    /// </summary>
    public void SetWhiteDisplayOnlyCh(Data.eEVENT events, int queue_index, int value)
    {
        var (person, mode) = WhiteDisplay.Of(value);
        if ((int)person <= 0) return;
        var ch = Ch((int)person);
        if (ch == null) return;
        if (OnWhite(mode)) Utils.SetLayer(ch.Owner, world.SpecificLayer, true);
        else if (mode == eWHITE_DISPLAY.WORLD) Utils.SetLayer(ch.Owner, world.CharacterLayer, true);
    }

    /// <summary>An <see cref="ItemOnWhite"/>: as <see cref="SetWhiteDisplayOnlyCh"/> for the prop lying at a scenery item place (WORLD puts it back on the item layer).</summary>
    public void SetWhiteDisplayOnlyItemSub(Data.eEVENT events, int queue_index, int value)
    {
        var (sub, mode) = ItemOnWhite.Of(value);
        if ((int)sub < 0) return;
        var place = ItemPlace.Of(sub);
        var item = world.ItemAt(place);
        if (!item.IsAlive() || !world.HasArea(place)) return;
        if (OnWhite(mode)) Utils.SetLayer(item!.Owner, world.SpecificLayer, true);
        else if (mode == eWHITE_DISPLAY.WORLD) Utils.SetLayer(item!.Owner, world.ItemLayer, true);
    }

    /// <summary>Whether the white display draws only its reserved layer (on black or on dark grey).</summary>
    static bool OnWhite(eWHITE_DISPLAY mode) => mode is eWHITE_DISPLAY.ON_BLACK or eWHITE_DISPLAY.ON_DARK_GREY;

    /// <summary>Not 0: black, the reserved layer only (the mask is saved every time); 0: back to depth clearing with the saved mask.</summary>
    public void SetDispColor(Data.eEVENT events, int queue_index, int value)
    {
        var cam = MainCamera();
        if (cam == null) return;
        if (value != 0)
        {
            cam.ClearMode = CameraClearMode.SolidColor;
            cam.BackgroundColor = Color.Black;
            cullingMask = cam.CullingMask;
            cam.CullingMask = world.SpecificMask;
        }
        else
        {
            cam.ClearMode = CameraClearMode.DepthOnly;
            cam.CullingMask = cullingMask;
        }
    }

    /// <summary>
    /// With the covers there, the front one turns black. Otherwise both covers are made under the back layer
    /// (the front one in front of everything) and both show white.
    /// </summary>
    public void SetDispCoverBlack(Data.eEVENT events, int queue_index, int value)
    {
        if (cover_front.IsAlive())
        {
            PlayCover(cover_front, "disp_cover_black", 0f, 1f);
            return;
        }
        cover_front = CreateCover(COVER_FRONT_ORDER);
        PlayCover(cover_front, "disp_cover_white", 0f, 1f);
        if (!cover_back.IsAlive())
        {
            cover_back = CreateCover(null);
            // the back cover is a white sky behind the town's depth layers: the scene stays in view through the
            // front cover's white, never a plain screen for the long white of the sword and the magic circle
            if (cover_back != null) cover_back.SortingLayer = COVER_BACK_SORTING_LAYER;
            PlayCover(cover_back, "disp_cover_white", 0f, 1f);
        }
    }

    public void SetDispCoverWhite(Data.eEVENT events, int queue_index, int value) => PlayCover(cover_front, "disp_cover_white", 0f, 1f);

    public void SetDispCoverFrontFadeout(Data.eEVENT events, int queue_index, int value) => PlayCover(cover_front, "disp_cover_white_fadeout", 0f, 0.5f);

    public void SetDispCoverWhiteFadeout(Data.eEVENT events, int queue_index, int value) => PlayCover(cover_back, "disp_cover_white_fadeout", 0f, 1f);

    /// <summary>The front cover (made when missing) plays its black fade from its end at the given speed: a negative one fades to black.</summary>
    public void SetDispCoverBlackFadein(Data.eEVENT events, int queue_index, int value)
    {
        if (!cover_front.IsAlive()) cover_front = CreateCover(COVER_FADEIN_ORDER);
        PlayCover(cover_front, "disp_cover_black_fadeout", 1f, value);
    }

    /// <summary>The front cover clears from black at the given speed.</summary>
    public void SetDispCoverClear(Data.eEVENT events, int queue_index, int value) => PlayCover(cover_front, "disp_cover_black_fadeout", 0f, value);

    public void SepiaOff(Data.eEVENT events, int queue_index, int value)
    {
        world.ImageEffectsOff();
    }

    /// <summary>The world camera's noise clip.</summary>
    public void SetCameraNoise(Data.eEVENT events, int queue_index, int value)
    {
        var cam = MainCamera();
        var player = cam?.Owner.GetComponent<ClipPlayer>();
        if (player == null)
        {
            Utils.Log("SetCameraNoise: the world camera has no clip player");
            return;
        }
        PlayClip(player, "camera_main_noise", 0f, 1f);
    }

    /// <summary>Depth layer 0..7 turns to its recorded colours at full strength.</summary>
    public void ChgLayerColorWhite(Data.eEVENT events, int queue_index, int value)
    {
        world.TintDepthLayer(value, 1.0f);
    }

    /// <summary>Depth layer 0..7 turns black (its recorded colours times 0; alpha kept).</summary>
    public void ChgLayerColorBlack(Data.eEVENT events, int queue_index, int value)
    {
        world.TintDepthLayer(value, 0.0f);
    }

    public void ShowLayer(Data.eEVENT events, int queue_index, int value)
    {
        if ((uint)value < (uint)world.DepthLayerCount && world.DepthLayer(value).IsAlive()) world.DepthLayer(value)!.Show();
    }

    public void InActiveObj(Data.eEVENT events, int queue_index, int value) => SceneryObject(value)?.SetActive(false);

    /// <summary>Saves the scenery sprite's material and gives it the character overlay material (index 0 only).</summary>
    public void SetMaterialOverlay(Data.eEVENT events, int queue_index, int value)
    {
        if ((uint)value >= (uint)backup_material.Length) return;
        var sprite = ScenerySprite(value);
        if (sprite == null) return;
        backup_material[value] = sprite.Material;
        sprite.Material = world.OverlayMaterial;
    }

    public void SetMaterialUndo(Data.eEVENT events, int queue_index, int value)
    {
        if ((uint)value >= (uint)backup_material.Length) return;
        var sprite = ScenerySprite(value);
        if (sprite != null) sprite.Material = backup_material[value];
    }

    /// <summary>The scenery sprite becomes fully opaque, its colour kept.</summary>
    public void ColorWhiteObj(Data.eEVENT events, int queue_index, int value)
    {
        var sprite = ScenerySprite(value);
        if (sprite != null) sprite.Color = Utils.Alpha(sprite.Color, 1f);
    }

    /// <summary>The character is lit and its sprite (alone) drawn on the reserved layer.</summary>
    public void SetLayerSpecific(Data.eEVENT events, int queue_index, int value)
    {
        var ch = Ch(value);
        if (ch == null) return;
        ch.SetMaterial(Data.eMATERIAL.LIGHT);
        if (ch._sprite.IsAlive()) Utils.SetLayer(ch._sprite!.Owner, world.SpecificLayer, false);
    }

    public void SetLayerDefault(Data.eEVENT events, int queue_index, int value)
    {
        var ch = Ch(value);
        if (ch == null) return;
        ch.SetMaterial(Data.eMATERIAL.NORMAL);
        if (ch._sprite.IsAlive()) Utils.SetLayer(ch._sprite!.Owner, world.CharacterLayer, false);
    }

    // ---- helpers ----

    SpriteRenderer? CreateCover(int? order)
    {
        var obj = Create(DISP_COVER, LayerRoot(7));
        var sprite = obj?.GetComponent<SpriteRenderer>();
        if (obj != null && sprite == null) Utils.Log("event action: " + DISP_COVER + " has no sprite");
        if (sprite != null && order.HasValue) sprite.SortingOrder = order.Value;
        return sprite;
    }

    void PlayCover(SpriteRenderer? cover, string clip, float normalized, float speed)
    {
        if (!cover.IsAlive()) return;
        PlayClip(cover!.Owner.GetComponent<ClipPlayer>(), clip, normalized, speed);
    }

    /// <summary>The scenery object of <see cref="tOBJ_NAME"/> at that index, found under the world root; none when missing.</summary>
    SceneObject? SceneryObject(int index)
    {
        if ((uint)index >= (uint)tOBJ_NAME.Length) return null;
        var root = world.Map.IsAlive() ? world.Map.Owner : null;
        var obj = root?.Find(tOBJ_NAME[index]) ?? world.Scene?.FindByPath(tOBJ_NAME[index]);
        if (obj == null) Utils.Log("event action: no scenery object " + tOBJ_NAME[index]);
        return obj;
    }

    SpriteRenderer? ScenerySprite(int index) => SceneryObject(index)?.GetComponent<SpriteRenderer>();

    void DestroyCovers()
    {
        Destroy(cover_front);
        Destroy(cover_back);
        cover_front = cover_back = null;
    }
}
