using System.Numerics;
using Engine;
using Game.Core;
using Game.Interface;

namespace Game.Actors;

// The story effects bound to people: the curse overlay on one person, and the class-wide ones on shared
// objects: the otherworld view of the second episode (the two otherworld persons alone on black, the
// witch-world fog and the vases), the opening's fog and hero bed, and the glitter. The story scripts run the
// witch-world and vases effects as function entries; the target switch calls its two hooks.
public partial class Mob
{
    public const string CURSE_OFF_TEMPLATE = "prefabs/sp_curse_off";
    public const string CURSE_ON_TEMPLATE = "prefabs/sp_curse_on";
    public const string OTHERWORLDY_B_VASES_TEMPLATE = "prefabs/sp_otherworldy_b_vases";
    public const string GLITTER_TEMPLATE = "prefabs/op_glitter";

    /// <summary>The curse overlays: template, state, and where the overlay sits afterwards (NaN keeps that axis).</summary>
    static readonly (string template, string state, float x, float y)[] CURSE_TABLE =
    {
        (CURSE_OFF_TEMPLATE, "curse_off", float.NaN, float.NaN),
        (CURSE_ON_TEMPLATE, "curse_on", float.NaN, float.NaN),
        (CURSE_ON_TEMPLATE, "curse_only_bg", float.NaN, float.NaN),
        (CURSE_ON_TEMPLATE, "curse_only_bg", -0.32f, -0.27f),
        (CURSE_ON_TEMPLATE, "curse_on", float.NaN, -0.21f),
        (CURSE_ON_TEMPLATE, "curse_only_bg", 0.25f, -0.27f),
    };

    /// <summary>The object of the person's curse overlay (its animator is <see cref="curse_off"/>).</summary>
    public SceneObject? _curse_overlay;

    static Mob? Person(o o, Episode.eCHARACTER type) =>
        (uint)type < (uint)o.character.Length && o.character[(int)type] is Mob m && m.IsAlive() ? m : null;

    static bool IsOtherworldy(Episode.eCHARACTER type) =>
        type == Episode.eCHARACTER.OTHERWORLDY_A || type == Episode.eCHARACTER.OTHERWORLDY_B;

    /// <summary>The otherworld view belongs to this game: the second episode, in play, after the otherworld key is complete.</summary>
    static bool OtherworldOpen(o o)
    {
        var d = o.d;
        return d != null && d.Mode() == Data.eMODE.GAME && d.GetEpisode() == Episode.eTYPE.SECRET
            && d.Key(Episode.eKEY.OTHERWORLDY) == 100;
    }

    static bool Ending(o o) => o.map.IsAlive() && o.map._ending;

    static void DestroyObject(SceneObject? obj)
    {
        if (obj != null && obj.Scene != null && !obj.IsDestroyed) obj.Scene.Destroy(obj);
    }

    // ---- the curse overlay ----

    /// <summary>Puts curse overlay <paramref name="value"/> (0..5) on the person; nothing when it has one already.</summary>
    public void Curse(int value)
    {
        if (_curse_overlay.IsAlive() || (uint)value >= (uint)CURSE_TABLE.Length) return;
        var row = CURSE_TABLE[value];
        var obj = Create(row.template, OwnerOrNull);
        if (obj == null) return;
        _curse_overlay = obj;
        curse_off = obj.GetComponent<Animator>() ?? obj.GetComponentInChildren<Animator>();
        if (obj.Find("curse")?.GetComponent<SpriteRenderer>() is { } sr && _sprite.IsAlive())
            sr.SortingOrder = _sprite!.SortingOrder + 1;
        Utils.Play(curse_off, row.state, 1f);
        if (!float.IsNaN(row.y))
        {
            var p = obj.LocalPosition;
            obj.LocalPosition = new Vector3(float.IsNaN(row.x) ? p.X : row.x, row.y, p.Z);
        }
    }

    /// <summary>Takes the person's curse overlay away.</summary>
    public void DestroyCurse()
    {
        DestroyObject(_curse_overlay);
        _curse_overlay = null;
        curse_off = null;
    }

    // ---- the otherworld view ----

    /// <summary>The world camera draws only the reserved layer on black, and the two otherworld persons move onto it.</summary>
    public static void SetLayerSpecific(o o)
    {
        o.events?.actions.SetWhiteDisplay(Data.eEVENT.NONE, 0, Utils.SetBitmap((int)Episode.eCHARACTER.OTHERWORLDY_A, 1));
        o.events?.actions.SetWhiteDisplayOnlyCh(Data.eEVENT.NONE, 0, Utils.SetBitmap((int)Episode.eCHARACTER.OTHERWORLDY_B, 1));
    }

    /// <summary>Turns the view into the otherworld: the two persons alone, the witch's fog, the vases, silence.</summary>
    public static void TransToOtherWorldy(o o)
    {
        SetLayerSpecific(o);
        WorldOfWitch(o, Data.eEVENT.NONE, 0, 1);
        o.events?.actions.StopAudio(Data.eEVENT.NONE, 0, 0);
        AppearOtherworldyVases(o, Data.eEVENT.NONE, -1, 1);
        o.sound?.StopBGM();
    }

    /// <summary>Back to the ordinary view from the otherworld.</summary>
    public static void TransToWorldy(o o)
    {
        FinishWorldOfWitch(o, Data.eEVENT.NONE, 0, 1);
        o.events?.actions.SetWhiteDisplay(Data.eEVENT.NONE, 0, Utils.SetBitmap((int)Episode.eCHARACTER.OTHERWORLDY_A, 0));
        o.events?.actions.SetWhiteDisplayOnlyCh(Data.eEVENT.NONE, 0, Utils.SetBitmap((int)Episode.eCHARACTER.OTHERWORLDY_A, 0));
        o.events?.actions.SetWhiteDisplayOnlyCh(Data.eEVENT.NONE, 0, Utils.SetBitmap((int)Episode.eCHARACTER.OTHERWORLDY_B, 0));
        o.events?.actions.ResumeAudio(Data.eEVENT.NONE, 0, 0);
    }

    /// <summary>
    /// The witch's fog: 1 on the otherworld person herself, 0 wide over her place, any other value the fog already
    /// there played again. A new fog replaces one that still shows, so that only one is ever left to take away.
    /// </summary>
    public static void WorldOfWitch(o o, Data.eEVENT events, int queue_ind, int value)
    {
        if (value != 0 && value != 1)
        {
            if (!o.opening_fog.IsAlive())
            {
                Utils.Log("witch's world: no fog to play again");
                return;
            }
            StartFog(o, o.opening_fog!.Owner);
            return;
        }
        var a = Person(o, Episode.eCHARACTER.OTHERWORLDY_A);
        var parent = a == null ? null : value == 1 ? a.Owner : a.Owner.Parent;
        if (parent == null)
        {
            Utils.Log("witch's world: no otherworld person to put the fog on");
            return;
        }
        if (o.opening_fog.IsAlive())
        {
            Utils.Log("witch's world: a fog still showed; it is removed");
            DestroyObject(o.opening_fog!.Owner);
        }
        o.opening_fog = null;
        o.opening_fog_sr = null;
        var fog = Create(OPENING_FOG_TEMPLATE, parent);
        if (fog == null) return;
        fog.LocalPosition = value == 1 ? new Vector3(0.19f, 0.77f, fog.LocalPosition.Z) : new Vector3(90.9f, -43.3f, fog.LocalPosition.Z);
        float s = value == 1 ? 1f : 6.4f;
        fog.LocalScale = new Vector3(s, s, 1f);
        o.opening_fog = fog.GetComponent<ClipPlayer>() ?? fog.GetComponentInChildren<ClipPlayer>();
        StartFog(o, fog);
    }

    /// <summary>The fog plays from its start over the people, and the witch's music comes in at once.</summary>
    static void StartFog(o o, SceneObject fog)
    {
        PlayClip(o, o.opening_fog, "opening_fog", 0f, 1f);
        o.opening_fog_sr = fog.GetComponent<SpriteRenderer>();
        Utils.SetLayer(fog, o.LAYER_SPECIFIC, true);
        int order = (Person(o, Episode.eCHARACTER.OTHERWORLDY_B)?._sprite?.SortingOrder ?? 1) - 1;
        if (o.opening_fog_sr != null) o.opening_fog_sr.SortingOrder = order;
        if (FirstChildSprite(fog) is { } inner) inner.SortingOrder = order;
        o.sound?.ChangeQuickBGM(SoundListener.eBGM.WITCH, true);
    }

    static SpriteRenderer? FirstChildSprite(SceneObject obj)
    {
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].GetComponent<SpriteRenderer>() is { } sr) return sr;
        return null;
    }

    /// <summary>Takes the witch's fog away; with 0 the music falls silent at once.</summary>
    public static void FinishWorldOfWitch(o o, Data.eEVENT events, int queue_ind, int value)
    {
        if (o.opening_fog.IsAlive()) DestroyObject(o.opening_fog!.Owner);
        o.opening_fog = null;
        o.opening_fog_sr = null;
        if (value == 0) o.sound?.ChangeQuickBGM(SoundListener.eBGM.SOUNDLESS, false);
    }

    /// <summary>
    /// The vases in the second otherworld person's hands: 0 plays them from the start, 1 the same set in place,
    /// 2 shows them at their end in place and silent; other values make them and leave them still.
    /// </summary>
    public static void AppearOtherworldyVases(o o, Data.eEVENT events, int queue_ind, int value)
    {
        DisappearOtherworldyVases(o, events, queue_ind, value);
        var b = Person(o, Episode.eCHARACTER.OTHERWORLDY_B);
        if (b == null)
        {
            Utils.Log("otherworld vases: no otherworld person to hold them");
            return;
        }
        var obj = Create(OTHERWORLDY_B_VASES_TEMPLATE, b.Owner);
        if (obj == null) return;
        o.otherworldy_b_vases_obj = obj;
        o.otherworldy_b_vases = obj.GetComponent<Animator>() ?? obj.GetComponentInChildren<Animator>();
        const string state = "vases_otherworldy_b";
        switch (value)
        {
            case 0:
                Utils.Play(o.otherworldy_b_vases, state, 1f);
                break;
            case 1:
                Utils.Play(o.otherworldy_b_vases, state, 1f);
                obj.LocalPosition = new Vector3(0f, 0f, obj.LocalPosition.Z);
                break;
            case 2:
                Utils.Play(o.otherworldy_b_vases, state, 1f, 1f);
                obj.LocalPosition = new Vector3(0f, 0f, obj.LocalPosition.Z);
                (obj.GetComponent<AudioSource>() ?? obj.GetComponentInChildren<AudioSource>())?.Stop();
                break;
        }
    }

    public static void DisappearOtherworldyVases(o o, Data.eEVENT events, int queue_ind, int value)
    {
        DestroyObject(o.otherworldy_b_vases_obj);
        o.otherworldy_b_vases_obj = null;
        o.otherworldy_b_vases = null;
    }

    // ---- the target switch ----

    /// <summary>The followed character is about to change from <paramref name="prev"/> to <paramref name="next"/>.</summary>
    public static void PreChgTarget(o o, Episode.eCHARACTER prev, Episode.eCHARACTER next)
    {
        if (prev == next || o.d == null) return;
        if (o.d.Mode() == Data.eMODE.OPENING)
        {
            if (next == Episode.eCHARACTER.OTHERWORLDY_A)
            {
                if (o.op_otherworldy_bg_black.IsAlive()) o.op_otherworldy_bg_black!.Enabled = true;
            }
            else if (prev == Episode.eCHARACTER.OTHERWORLDY_A && o.op_otherworldy_bg_black.IsAlive())
            {
                o.op_otherworldy_bg_black!.Enabled = false;
                // the blur is made again when she is followed once more; one left behind would be doubled then
                if (o.op_magic_area_blur.IsAlive()) DestroyObject(o.op_magic_area_blur!.Owner);
                o.op_magic_area_blur = null;
            }
            return;
        }
        if (OtherworldOpen(o) && !Ending(o) && IsOtherworldy(next) && !IsOtherworldy(prev)) TransToOtherWorldy(o);
    }

    /// <summary>The followed character has changed from <paramref name="prev"/> to <paramref name="next"/>.</summary>
    public static void ChgTarget(o o, Episode.eCHARACTER prev, Episode.eCHARACTER next)
    {
        if (prev == next || o.d == null) return;
        if (o.d.Mode() == Data.eMODE.OPENING)
        {
            if (next == Episode.eCHARACTER.OTHERWORLDY_A && o.magic_area_blur_running && !o.op_magic_area_blur.IsAlive()
                && Person(o, next) is Mob person && MagicAreaParent(o, person, null) is { } at)
            {
                var blur = Create(MAGIC_AREA_BLUR_TEMPLATE, at);
                o.op_magic_area_blur = blur?.GetComponent<SpriteRenderer>() ?? blur?.GetComponentInChildren<SpriteRenderer>();
            }
            return;
        }
        if (!OtherworldOpen(o)) return;
        if (IsOtherworldy(prev) && !IsOtherworldy(next))
        {
            if (!Ending(o)) TransToWorldy(o);
        }
        else if (IsOtherworldy(next)) SetLayerSpecific(o);
    }

    // ---- the opening objects ----

    /// <summary>Shows the opening's fog and the hero's bed (with its black sky, the hero's room closed and the witch's music) or hides them.</summary>
    public static void SetOpeningObjectVisiblity(o o, bool visiblity)
    {
        if (!o.opening_fog_sr.IsAlive() || o.opening_fog_sr!.Enabled == visiblity) return;
        var fogChild = o.opening_fog_sr.Owner.Find("fog")?.GetComponent<SpriteRenderer>();
        if (!visiblity)
        {
            if (o.map.IsAlive()) o.map.SetAllSteam(true);
            SetOpeningSprites(o, fogChild, false);
            return;
        }
        var cam = o.map.IsAlive() && o.map._camera_main.IsAlive() ? o.map._camera_main : o.Runtime?.Rendering.MainCamera;
        if (cam.IsAlive() && cam!.ClearMode != CameraClearMode.SolidColor)
        {
            cam.ClearMode = CameraClearMode.SolidColor;
            cam.BackgroundColor = Color.Black;
        }
        // only a hero inside his house has a room to close (an outdoor hero has no indoor id to look up)
        var hero = o.GetHero();
        var house = hero.IsAlive() && o.d.Area(hero!._type) == Data.eAREA.INDOOR && o.d.IndoorId(hero._type) >= 0 ? o.IndoorArea(hero) : null;
        if (house != null && house._indoor.IsAlive() && house._indoor!.Owner.ActiveSelf) house.SetIndoorActive(false);
        if ((o.cursor.IsAlive() && o.cursor.IsGotoTarget()) || o.d.pause != 0) return;
        if (o.map.IsAlive()) o.map.SetAllSteam(false);
        SetOpeningSprites(o, fogChild, true);
        if (o.sound.IsAlive() && !o.sound.IsReallyPlay(SoundListener.eBGM.WITCH))
        {
            o.sound.ChangeQuickBGM(SoundListener.eBGM.WITCH, false);
            o.sound.ChangeBGM(SoundListener.eBGM.WITCH, 0f, true);
        }
    }

    static void SetOpeningSprites(o o, SpriteRenderer? fogChild, bool on)
    {
        if (o.opening_fog_sr.IsAlive()) o.opening_fog_sr!.Enabled = on;
        if (fogChild.IsAlive()) fogChild!.Enabled = on;
        if (o.hero_bed.IsAlive()) o.hero_bed!.Enabled = on;
    }

    // ---- glitter ----

    /// <summary>0 puts the glitter on the person, 1 takes it away.</summary>
    public void SetGlitter(int action)
    {
        if (action == 0) Create(GLITTER_TEMPLATE, OwnerOrNull);
        else if (action == 1) DestroyObject(OwnerOrNull?.FindChild("op_glitter"));
    }
}
