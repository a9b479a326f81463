using System.Numerics;
using Engine;
using Game.Core;
using Game.Interface;

using static Game.Events.Event;

namespace Game.Events;

// Effect object actions: the lights, burns, magic circle, castle morning, the secret ending's eye and darkness,
// the illusion and dagger some people of the second episode carry, the bell and the houses' smoke. Each effect
// is a template created under a parent; most are kept in a field so that later actions can play further clips
// on it or destroy it.
public sealed partial class EventActions
{
    /// <summary>The true ending's last light; destroyed by the world reset.</summary>
    public ClipPlayer? last_light;
    /// <summary>
    /// The burn of the last scene. It has a handle of its own: sharing the light's would leave the light in the
    /// scene with no reference, never destroyed and one more after each true ending.
    /// </summary>
    public ClipPlayer? asmodeus_burn;
    public ClipPlayer? magic_area;
    public ClipPlayer? castle_morning;
    /// <summary>The secret ending's eye and darkness: only their own actions remove them.</summary>
    public Animator? otherworldy_eye, otherworldy_dark;

    public const string OTHERWORLDY_ON_MOUSE = "sp_otherworldy_on_mouse";
    public const string OTHERWORLDY_DAGGER = "sp_otherworldy_dagger";

    public void DeleteFireScreen(Data.eEVENT events, int queue_index, int value)
    {
        world.DeleteFireScreen();
    }

    /// <summary>An <see cref="eSWITCH"/>: ON opens the eye over the world camera, OFF closes it.</summary>
    public void SetOtherworldyEye(Data.eEVENT events, int queue_index, int value)
    {
        var way = (eSWITCH)value;
        if (way == eSWITCH.ON)
        {
            Destroy(otherworldy_eye);
            otherworldy_eye = CreateAnimator("prefabs/SecretEndEye", MainCamera()?.Owner, "SecretEndEye");
        }
        else if (way == eSWITCH.OFF)
        {
            Destroy(otherworldy_eye);
            otherworldy_eye = null;
        }
    }

    /// <summary>An <see cref="eSWITCH"/>: ON brings the darkness over the interface, OFF takes it away.</summary>
    public void SetOtherworldyDark(Data.eEVENT events, int queue_index, int value)
    {
        var way = (eSWITCH)value;
        if (way == eSWITCH.ON)
        {
            Destroy(otherworldy_dark);
            otherworldy_dark = CreateAnimator("prefabs/SecretEndDark", CameraUiObject(), "SecretEndDark");
        }
        else if (way == eSWITCH.OFF)
        {
            Destroy(otherworldy_dark);
            otherworldy_dark = null;
        }
    }

    public void RingBell(Data.eEVENT events, int queue_index, int value)
    {
        Utils.Play(world.Bell, "bell", 1f);
        world.Sound?.EffectOneShot(SoundListener.eEFFECT.BELL);
    }

    /// <summary>A light spent: 0 and 1 in layer 4, 2 and any other in layer 5; it plays once and goes away.</summary>
    public void SpendLight(Data.eEVENT events, int queue_index, int value)
    {
        int n = value switch { 0 => 1, 1 => 2, 2 => 3, _ => 4 };
        var obj = Create("prefabs/sp_spend_light_other_" + n, LayerRoot(n <= 2 ? 4 : 5));
        StartOneShot(obj, null);
    }

    /// <summary>The emerald sword's slash over the interface; it plays once and goes away.</summary>
    public void SlashEmeraldSword(Data.eEVENT events, int queue_index, int value)
        => StartOneShot(Create("prefabs/sp_slash_sword", CameraUiObject()), "sp_slash_sword");

    void StartOneShot(SceneObject? obj, string? state)
    {
        if (obj == null) return;
        var sp = obj.GetComponent<SpecificPrefab>();
        if (sp == null)
        {
            Utils.Log("event action: " + obj.Name + " is no one-shot effect");
            Destroy(obj);
            return;
        }
        sp.Set(null, state);
    }

    public void SetLastLight(Data.eEVENT events, int queue_index, int value)
    {
        Destroy(last_light);
        last_light = CreateClip("prefabs/sp_last_light", CameraUiObject(), "sp_last_light");
    }

    /// <summary>The last light goes out; its object stays.</summary>
    public void DestroyLastLight(Data.eEVENT events, int queue_index, int value) => PlayClip(last_light, "sp_last_light_destroy", 0f, 1f);

    public void SetAsmodeusBurn(Data.eEVENT events, int queue_index, int value)
    {
        Destroy(asmodeus_burn);
        asmodeus_burn = CreateClip("prefabs/sp_asmodeus_burn", CameraUiObject(), "asmodeus_burn");
    }

    public void UnsetAsmodeusBurn(Data.eEVENT events, int queue_index, int value) => PlayClip(asmodeus_burn, "asmodeus_burn_destroy", 0f, 1f);

    /// <summary>Removes the burn only; a last light made before stays with its own handle.</summary>
    public void RemoveAsmodeusBurn(Data.eEVENT events, int queue_index, int value)
    {
        Destroy(asmodeus_burn);
        asmodeus_burn = null;
    }

    /// <summary>Morning over the castle: the effect behind the world, the hero's building in its morning look and the sky's own clip.</summary>
    public void CastleMorning(Data.eEVENT events, int queue_index, int value)
    {
        Destroy(castle_morning);
        castle_morning = CreateClip("prefabs/sp_castle_morning", LayerRoot(7), "castle_morning");
        var building = BuildingOf(world.Hero);
        if (building.IsAlive()) building!.SetMorning();
        var bg = world.BackCamera.IsAlive() ? world.BackCamera!.Owner.GetComponent<ClipPlayer>() : null;
        if (bg.IsAlive() && bg!.Clip != null) PlayClip(bg, bg.Clip.Name, 0f, 1f);
    }

    public void CastleSadEnd(Data.eEVENT events, int queue_index, int value)
    {
        Destroy(castle_morning);
        castle_morning = CreateClip("prefabs/sp_castle_morning", LayerRoot(7), "castle_sad_end");
    }

    public void SetCastleDissappearFire(Data.eEVENT events, int queue_index, int value)
    {
        var building = BuildingOf(world.Hero);
        if (building.IsAlive()) building!.SetSadEnd();
    }

    /// <summary>
    /// 0 draws the magic circle under the hero; 1..3 its stages; 4 removes it; 5 centres it, plays the last stage
    /// and hands its document to the interior of the hero's building, so that the document outlives the circle.
    /// </summary>
    public void SetMagicArea(Data.eEVENT events, int queue_index, int value)
    {
        switch (value)
        {
            case 0:
                Destroy(magic_area);
                magic_area = CreateClip("prefabs/sp_magic_area", world.Hero?.Owner, "magic_area_start");
                break;
            case 1:
            case 2:
            case 3:
                PlayClip(magic_area, "magic_area_" + value, 0f, 1f);
                break;
            case 4:
                Destroy(magic_area);
                magic_area = null;
                break;
            case 5:
            {
                if (!magic_area.IsAlive()) return;
                var obj = magic_area!.Owner;
                obj.LocalPosition = new Vector3(0f, obj.LocalPosition.Y, obj.LocalPosition.Z);
                PlayClip(magic_area, "magic_area_3", 0f, 1f);
                var doc = obj.FindChild("doc");
                var interior = InteriorOf(world.Hero);
                if (doc == null || interior == null) return;
                doc.SetActive(true);
                doc.SetParent(interior, true);
                break;
            }
        }
    }

    /// <summary>The queen's boat under the hero, lit; nothing keeps it.</summary>
    public void LastQueenBoat(Data.eEVENT events, int queue_index, int value)
    {
        var obj = Create("prefabs/sp_queen_boat", world.Hero?.Owner);
        if (obj == null) return;
        var sprite = obj.GetComponentInChildren<SpriteRenderer>();
        if (sprite != null) sprite.Material = world.LightMaterial;
        PlayClip(obj.GetComponent<ClipPlayer>(), "queen_boat_last", 0f, 1f);
    }

    /// <summary>A <see cref="PersonIllusion"/>: on lays the illusion over the person, mirrored as they are; off takes it away.</summary>
    public void SetOtherworldyAIllusion(Data.eEVENT events, int queue_index, int value)
    {
        var (person, on) = PersonIllusion.Of(value);
        var ch = Ch((int)person);
        if (ch == null) return;
        if (!on)
        {
            Destroy(ch.Owner.FindChild(OTHERWORLDY_ON_MOUSE));
            return;
        }
        var obj = Create("prefabs/" + OTHERWORLDY_ON_MOUSE, ch.Owner);
        if (obj == null) return;
        obj.Name = OTHERWORLDY_ON_MOUSE;
        DrawnWith(obj, ch);
        var sprite = obj.FindChild("sprite")?.GetComponent<SpriteRenderer>();
        if (sprite != null && ch._sprite.IsAlive()) sprite.FlipX = ch._sprite!.FlipX;
        Utils.Play(obj.GetComponent<Animator>(), OTHERWORLDY_ON_MOUSE + "_appear", 1f);
    }

    /// <summary>
    /// A <see cref="PersonDagger"/>: APPEARS and HELD_OUT give the person the dagger with its curses (HELD_OUT
    /// placed at the hand), FALLS lets it fall, GONE takes it away; a step with no name does nothing. The people's
    /// route steps call it too.
    /// </summary>
    public void SetDaggerEp2(Data.eEVENT events, int queue_index, int value)
    {
        var (person, step) = PersonDagger.Of(value);
        if (!Enum.IsDefined(step)) return;
        var ch = Ch((int)person);
        if (ch == null) return;
        var carried = ch.Owner.FindChild(OTHERWORLDY_DAGGER);
        switch (step)
        {
            case eDAGGER.FALLS:
                if (carried != null) Utils.Play(carried.GetComponent<Animator>(), OTHERWORLDY_DAGGER + "_fall", 1f);
                return;
            case eDAGGER.GONE:
                Destroy(carried);
                return;
        }
        var obj = Create("prefabs/" + OTHERWORLDY_DAGGER, ch.Owner);
        if (obj == null) return;
        obj.Name = OTHERWORLDY_DAGGER;
        DrawnWith(obj, ch);
        int order = ch._sprite.IsAlive() ? ch._sprite!.SortingOrder : 0;
        SetOrder(obj.FindChild("dagger"), order + 1);
        SetOrder(obj.FindChild("curse_1"), order + 2);
        SetOrder(obj.FindChild("curse_2"), order + 2);
        if (step == eDAGGER.HELD_OUT) obj.LocalPosition = new Vector3(0.255f, 0.342f, obj.LocalPosition.Z);
        Utils.Play(obj.GetComponent<Animator>(), OTHERWORLDY_DAGGER, 1f);
    }

    /// <summary>
    /// What is laid on a character is drawn where the character is: in a scene that shows only the characters
    /// picked out on the dark (the illusion and the dagger come while the mouse stands picked out so), on that
    /// layer too, and it goes back with the character's own objects when the scene lets it go.
    /// </summary>
    static void DrawnWith(SceneObject obj, Game.Actors.Character ch) => Utils.SetLayer(obj, ch.Owner.Layer, true);

    void SetOrder(SceneObject? obj, int order)
    {
        var sprite = obj?.GetComponent<SpriteRenderer>();
        if (sprite != null) sprite.SortingOrder = order;
    }

    /// <summary>Every building of every depth layer smokes again.</summary>
    public void ResumeSteam(Data.eEVENT events, int queue_index, int value)
    {
        for (int i = 0; i < world.DepthLayerCount; i++)
        {
            var l = world.DepthLayer(i);
            if (!l.IsAlive()) continue;
            foreach (var house in l!.house)
                if (house.IsAlive()) house!.PlaySteam();
        }
    }

    // ---- helpers ----

    ClipPlayer? CreateClip(string prefab, SceneObject? parent, string clip)
    {
        var obj = Create(prefab, parent);
        var player = obj?.GetComponent<ClipPlayer>();
        if (obj != null && player == null) Utils.Log("event action: " + prefab + " has no clip player");
        PlayClip(player, clip, 0f, 1f);
        return player;
    }

    Animator? CreateAnimator(string prefab, SceneObject? parent, string state)
    {
        var obj = Create(prefab, parent);
        var animator = obj?.GetComponent<Animator>();
        if (obj != null && animator == null) Utils.Log("event action: " + prefab + " has no animator");
        Utils.Play(animator, state, 1f);
        return animator;
    }

    void DestroyEffects()
    {
        Destroy(last_light);
        Destroy(asmodeus_burn);
        Destroy(magic_area);
        Destroy(castle_morning);
        last_light = asmodeus_burn = magic_area = castle_morning = null;
    }
}
