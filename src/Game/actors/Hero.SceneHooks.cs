/*
 * Builds and removes the visuals of the bad end, and small effects that hang on the hero such as
 * the boat, the dropped axe, the queen's name and the buoy. The static steps share one signature,
 * and the bad-end ones pass state to each other through fields on o: opening_fog, scorch and
 * backup_oil. BadEndStart has to run before the fog changes and BadEndUndoOIL, because it makes
 * the fog and saves the sorting order they use. BadEndPost clears the fog and the scorch at the
 * end. A missing hero or template makes a step do less or nothing.
 */
using Engine;
using Game.Core;
using Game.Interface;

namespace Game.Actors;

// The hero's own steps of the bad end, which the bad-end script runs in order, and small hooks on the hero's
// effects (boat, dropped axe, buoy, facing, sorting order).
public partial class Hero
{
    public const string BAD_END_FOG_TEMPLATE = "prefabs/op_bad_end_fog";
    public const string CURSE_END_TEMPLATE = "prefabs/sp_curse_end";
    /// <summary>
    /// The hero is drawn at 9500 and the fog at 9499, so the hero stays visible in front of the
    /// fog.
    /// </summary>
    public const int BAD_END_ORDER = 9500;

    public ClipPlayer? _boat, _drop_ax;

    /// <summary>
    /// Gives null when the hero has no scene, the parent is null or the template is missing, so
    /// callers must accept having no effect object.
    /// </summary>
    SceneObject? CreateUnder(string template, SceneObject? parent)
    {
        var scene = OwnerOrNull?.Scene;
        if (scene == null || parent == null) return null;
        var obj = scene.Instantiate(template, parent);
        // The copy is named after the last part of the path: "prefabs/op_zarn" becomes "op_zarn",
        // the name the later child lookups search for.
        if (obj == null) Log("missing template " + template);
        else obj.Name = template.Substring(template.LastIndexOf('/') + 1);
        return obj;
    }

    /// <summary>
    /// Speed and start point are set only once the clip has started; a dead player or a clip that
    /// won't play changes nothing. Time 0 with speed 1 runs forwards from the start, time 1 with
    /// speed -1 runs backwards from the end.
    /// </summary>
    static void PlayState(ClipPlayer? cp, string name, float time, float speed)
    {
        if (!cp.IsAlive() || !cp!.Play(name)) return;
        if (cp[name] is { } s)
        {
            s.Speed = speed;
            s.NormalizedTime = time;
        }
    }

    /// <summary>The bad-end clip for the hero's pose, turning the hero for the climbing poses.</summary>
    AnimationClip? BadEndClipByPose()
    {
        // One climbing clip serves both sides, so the left poses set the mirror to false and the
        // right ones to true. Other poses keep their facing.
        switch (o.d.Pose(_type))
        {
            case Data.ePOSE.CLIMB_L:
            case Data.ePOSE.ROPE_CLIMB_L:
                Utils.Mirror(this, false);
                return BadEndClip(1);
            case Data.ePOSE.CLIMB_R:
            case Data.ePOSE.ROPE_CLIMB_R:
                Utils.Mirror(this, true);
                return BadEndClip(1);
            case Data.ePOSE.SWIMMING:
                return BadEndClip(2);
            default:
                return BadEndClip(0);
        }
    }

    /// <summary>
    /// Only a swimming hero has a clip for this step, slot 3; in other poses he goes on with what
    /// he was playing.
    /// </summary>
    public static void BadEndPre(o o, Data.eEVENT events, int queue_index, int value)
    {
        var h = o.GetHero();
        if (h == null || o.d.Pose(h._type) != Data.ePOSE.SWIMMING) return;
        if (h.BadEndClip(3) is { } clip) Utils.Play(h._animator, clip.Name, 1f);
    }

    public static void BadEndStart(o o, Data.eEVENT events, int queue_index, int value)
    {
        var h = o.GetHero();
        if (h == null) return;
        if (o.opening_fog.IsAlive())
        {
            // a fog left by the opening or the witch's world would be lost under the new one
            Utils.Log("bad end: a fog still showed; it is removed");
            o.opening_fog!.Owner.Scene?.Destroy(o.opening_fog.Owner);
        }
        // Cleared before the new fog is made, so if the template is missing the later fog steps
        // find null and do nothing.
        o.opening_fog = null;
        o.opening_fog_sr = null;
        var fog = h.CreateUnder(BAD_END_FOG_TEMPLATE, h.OwnerOrNull);
        if (fog != null)
        {
            o.opening_fog = fog.GetComponent<ClipPlayer>() ?? fog.GetComponentInChildren<ClipPlayer>();
            PlayState(o.opening_fog, "opening_fog", 0f, 1f);
        }
        // The order must be saved before the next line overwrites it; a hero without a sprite
        // saves 0.
        o.backup_oil = h._sprite?.SortingOrder ?? 0;
        h.SetSortingOrder(BAD_END_ORDER);
        if (fog != null)
        {
            if (fog.GetComponent<SpriteRenderer>() is { } sr) sr.SortingOrder = BAD_END_ORDER - 1;
            if (fog.Find("fog")?.GetComponent<SpriteRenderer>() is { } inner) inner.SortingOrder = BAD_END_ORDER - 1;
        }
        h.SetMaterial(Data.eMATERIAL.LIGHT_DARK);
        o.sound?.EffectOneShot(SoundListener.eEFFECT.CURSE);
    }

    public static void BadEndFogChg1(o o, Data.eEVENT events, int queue_index, int value) => PlayState(o.opening_fog, "opening_fog_stay", 0f, 1f);

    public static void BadEndRun(o o, Data.eEVENT events, int queue_index, int value)
    {
        var h = o.GetHero();
        if (h == null) return;
        // A scorch left from an earlier run goes first, since the field can hold only one.
        if (o.scorch.IsAlive()) o.scorch!.Owner.Scene?.Destroy(o.scorch.Owner);
        o.scorch = h.CreateUnder(CURSE_END_TEMPLATE, h.OwnerOrNull)?.GetComponentInChildren<Animator>();
        Utils.Play(o.scorch, "curse_end", 1f);
    }

    /// <summary>
    /// Plays the entry clip backwards from its end, so the fog leaves the way it came.
    /// </summary>
    public static void BadEndFogChg2(o o, Data.eEVENT events, int queue_index, int value) => PlayState(o.opening_fog, "opening_fog", 1f, -1f);

    /// <summary>
    /// Puts back the order BadEndStart saved, so backup_oil must not change between the two steps.
    /// </summary>
    public static void BadEndUndoOIL(o o, Data.eEVENT events, int queue_index, int value)
    {
        var h = o.GetHero();
        h?.SetSortingOrder(o.backup_oil);
    }

    public static void BadEndFinish(o o, Data.eEVENT events, int queue_index, int value)
    {
        var h = o.GetHero();
        if (h == null) return;
        Utils.Stop(h._animator);
        if (h.BadEndClipByPose() is { } clip) Utils.Play(h._animator, clip.Name, 0.8f);
        o.sound?.EffectOneShot(SoundListener.eEFFECT.CURSE);
    }

    /// <summary>
    /// Needs no hero, so the cleanup still happens when he is gone.
    /// </summary>
    public static void BadEndPost(o o, Data.eEVENT events, int queue_index, int value)
    {
        if (o.opening_fog.IsAlive()) o.opening_fog!.Owner.Scene?.Destroy(o.opening_fog.Owner);
        o.opening_fog = null;
        o.opening_fog_sr = null;
        if (o.scorch.IsAlive()) o.scorch!.Owner.Scene?.Destroy(o.scorch.Owner);
        o.scorch = null;
    }

    /// <summary>The hero caught by the curse: the bad-end clip for the pose, held still at its first frame.</summary>
    public void Scorch()
    {
        if (BadEndClipByPose() is { } clip) Utils.Play(_animator, clip.Name, 0f);
    }

    // ---- hooks on the hero's effects ----

    public void CreateBoat()
    {
        if (_boat.IsAlive()) return;
        _boat = CreateUnder("prefabs/sp_queen_boat", OwnerOrNull)?.GetComponentInChildren<ClipPlayer>();
        _boat?.Play("queen_boat");
    }

    public void DestroyBoat()
    {
        if (_boat.IsAlive()) _boat!.Owner.Scene?.Destroy(_boat.Owner);
        _boat = null;
    }

    public void DropAx()
    {
        if (_drop_ax.IsAlive()) return;
        _drop_ax = CreateUnder("prefabs/sp_drop_ax", OwnerOrNull)?.GetComponentInChildren<ClipPlayer>();
        _drop_ax?.Play("drop_ax");
    }

    /// <summary>When the dropped axe has landed: it goes, and the hero's route moves on by one step.</summary>
    public void ChkFinishDropAx()
    {
        // Meant to be called repeatedly: it returns while the clip plays. Once the axe is gone the
        // field is null, so the route index moves on once per axe, for example from 3 to 4.
        if (!_drop_ax.IsAlive() || _drop_ax!.IsPlaying) return;
        _drop_ax.Owner.Scene?.Destroy(_drop_ax.Owner);
        _drop_ax = null;
        Utils.Stop(_animator);
        o.d.SetViaIndex(o.d.ViaIndex(_type) + 1, _type);
    }

    public void SetForceFlipX(bool mirror) => Utils.Mirror(this, mirror);

    // ---- the queen's voice and name, and the buoy ----

    public const string QUEEN_VOICE_TEMPLATE = "prefabs/sp_queen_voice";
    /// <summary>
    /// SetQueenName and RemoveQueenName look for the child "op_zarn", so a new template name must
    /// be changed there too.
    /// </summary>
    public const string QUEEN_NAME_TEMPLATE = "prefabs/op_zarn";
    /// <summary>The buoy's sorting orders in the opening and at the end.</summary>
    public const int BUOY_ORDER_OPENING = 6401, BUOY_ORDER = 9001;


    /// <summary>The queen's words over the interface camera, typed at 0.1 s a character.</summary>
    public static void QueenVoice(o o, Data.eEVENT events, int queue_index, int value)
    {
        // Without an interface camera the text is made with no parent, in the runtime's scene.
        var parent = o.camera_ui.IsAlive() ? o.camera_ui!.Owner : null;
        var scene = parent?.Scene ?? o.Runtime?.Scene;
        if (scene == null) return;
        if (o.queen_voice.IsAlive()) scene.Destroy(o.queen_voice!.Owner);
        var obj = scene.Instantiate(QUEEN_VOICE_TEMPLATE, parent);
        o.queen_voice = obj?.GetComponent<CustomText>() ?? obj?.GetComponentInChildren<CustomText>();
        if (o.queen_voice == null) return;
        // The text is set up, emptied and timed before Read, so the words start with the right
        // pace.
        o.queen_voice.Init();
        o.queen_voice.Clear(0f);
        o.queen_voice.SetTiming(null, 0.1f, 1f, 3f);
        if (o.ts != null) o.queen_voice.Read(o.ts.VasesText(2), 0f);
    }

    public static void DestroyQueenVoice(o o, Data.eEVENT events, int queue_index, int value)
    {
        if (o.queen_voice.IsAlive()) o.queen_voice!.Owner.Scene?.Destroy(o.queen_voice.Owner);
        o.queen_voice = null;
    }

    public void SetQueenName()
    {
        // A destroyed child that is still found does not count, so the name can be made again.
        if (OwnerOrNull?.FindChild("op_zarn") is { IsDestroyed: false }) return;
        CreateUnder(QUEEN_NAME_TEMPLATE, OwnerOrNull);
    }

    public void RemoveQueenName()
    {
        if (OwnerOrNull?.FindChild("op_zarn") is { } name) name.Scene?.Destroy(name);
    }

    /// <summary>
    /// Looked up afresh on each call; without a buoy the setters do nothing.
    /// </summary>
    SpriteRenderer? Buoy() => OwnerOrNull?.FindChild("buoy")?.GetComponent<SpriteRenderer>();

    public void SetBuoyOILOpening() => SetBuoy(BUOY_ORDER_OPENING, o.character_light_material, null);

    public void SetBuoyOIL() => SetBuoy(BUOY_ORDER, o.character_light_material, null);

    /// <summary>The buoy at the end: lit, on top, in the warm brown of the last light, as clear as the hero.</summary>
    public void SetBuoyMaterialLast() =>
        SetBuoy(BUOY_ORDER, o.character_light_material, Utils.Color(178, 139, 122, _sprite != null ? _sprite.Color.A : 1f));

    /// <summary>
    /// White removes the brown tint and any transparency set by SetBuoyMaterialLast; the sorting
    /// order stays.
    /// </summary>
    public void SetBuoyMateral()
    {
        if (Buoy() is not { } buoy) return;
        buoy.Material = o.character_normal_material;
        buoy.Color = Color.White;
    }

    /// <summary>
    /// A null colour keeps the buoy's present one.
    /// </summary>
    void SetBuoy(int order, Material? material, Color? color)
    {
        if (Buoy() is not { } buoy) return;
        buoy.SortingOrder = order;
        buoy.Material = material;
        if (color is { } c) buoy.Color = c;
    }

    public void SetSpriteOIL(int order_in_layer)
    {
        if (_sprite != null) _sprite.SortingOrder = order_in_layer;
    }
}
