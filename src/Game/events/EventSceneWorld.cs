/*
 * Carries out the event queue's requests on the running scene, reaching each component through the
 * registry at the moment of the call and keeping no scene state of its own. Starting methods check
 * that what they need exists, then pass the queue index, and usually the invoker, to the component
 * that does the work; nothing here remembers a pending wait. Item calls find their record through
 * Record, and calls about people go through the range-checked Person lookups. Effect templates
 * differ: CreateAnimation returns an opaque handle, which the caller polls with IsAnimationPlaying
 * and gives back to DestroyAnimation.
 */
using System.Numerics;
using Engine;
using Game.Actors;
using Game.Core;
using Game.Interface;
using Game.World;
using Game.Box;

namespace Game.Events;

/// <summary>
/// The event queue's world in the running game: it forwards to the scene's components through the registry.
/// A component that the scene lacks answers "not started", so that a set goes on instead of waiting for a
/// callback that cannot come; each such call leaves one log line.
/// </summary>
public sealed class EventSceneWorld : IEventWorld
{
    /// <summary>
    /// Each constructor sets just one of these two fields and leaves the other null, which is what
    /// lets the property below use the owner without a null test.
    /// </summary>
    readonly GameComponent? _owner;
    readonly o? _world;

    /// <summary>The scene of the game that <paramref name="owner"/> (the event queue) runs in.</summary>
    public EventSceneWorld(GameComponent owner) => _owner = owner;

    /// <summary>The scene of the game of <paramref name="world"/>.</summary>
    public EventSceneWorld(o world) => _world = world;

    /// <summary>
    /// Resolved again on every use: a world given directly wins, otherwise the owner is asked each
    /// time, so nothing is read from the owner during construction.
    /// </summary>
    o o => _world ?? _owner!.o;

    /// <summary>
    /// Either a missing map or a map without a target ends in IGNORE, so callers need no null test.
    /// </summary>
    public Episode.eCHARACTER TargetType => o.map?.Target()?._type ?? Episode.eCHARACTER.IGNORE;

    public bool IsEnding => o.map.IsAlive() && o.map._ending;

    /// <summary>
    /// The answer is false in every case, so a method can log and refuse in one return expression.
    /// The void methods call it for the log line and drop the result.
    /// </summary>
    static bool Missing(string what)
    {
        Utils.Log("event world: " + what + " is missing from the scene");
        return false;
    }

    /// <summary>
    /// The test is the load itself: a template counts as present when LoadTemplate returns
    /// something. Without a runtime or a template store the chain yields null, which also reads as
    /// absent.
    /// </summary>
    bool HasTemplate(string path) => o.Runtime?.Scene.Templates?.LoadTemplate(path) != null;

    public void ClearHeroDoubleTap()
    {
        var hero = o.GetHero();
        if (hero?._ad != null) hero.EndDoubleTap();
    }

    /// <summary>
    /// Without a live text table any id from 0 up is accepted and only negative ones are refused,
    /// so -1 is no page in either case.
    /// </summary>
    public bool IsNarrationId(int id) => o.ts.IsAlive() ? o.ts.IsNarrationId(id) : id >= 0;

    public bool SetNarration(int id, float delay, Module invoker, Data.eEVENT events, int queue_index)
    {
        // Both checks come before the start because true tells the queue to wait for a callback. A
        // page that is not in the table is refused in the same way as a missing panel.
        if (!o.narration.IsAlive() || !IsNarrationId(id)) return Missing("narration " + id);
        o.narration.SetNarration(id, delay, invoker, events, queue_index);
        return true;
    }

    // The camera glides to the person, and the pop-up opens when it rests; the interface hears the pop-up close
    // and passes the end on to the queue.
    public bool SetCharacter(Episode.eCHARACTER ch, int queue_index, bool info)
    {
        // Everything the registration needs is tested before the interface is called, so a refusal
        // leaves the view where it was. The template is tested last, and is looked up only when
        // the person, the interface and the map are there.
        if (Person(ch) is not { } person || !o.ui.IsAlive() || !o.map.IsAlive() || !HasTemplate(BoxRegister.PREFAB))
            return Missing("registration of " + ch);
        o.ui.SetCharacter(person, queue_index, info);
        return true;
    }

    public bool SetItemRegister(Episode.eITEM item, Module invoker, int queue_index)
    {
        if (!HasTemplate(BoxRegister.PREFAB)) return Missing("registration of " + item);
        BoxRegister.SetItem(o, item, invoker, queue_index);
        return true;
    }

    public bool SetNotice(Notice.eTYPE type, Module invoker, int queue_index) => Notice.SetNotice(o, type, invoker, queue_index);

    public void SetInfoItem() => o.ui?.SetInfo(Info.eINFO.ITEM);

    public void SetInfoKey(Episode.eKEY key) => o.ui?.SetInfo(key);

    public void SetInfoAchievement() => o.ui?.SetInfo(Info.eINFO.ACHIEVEMENT);

    /// <summary>The registry's record of the place, or null when the place is out of the tables.</summary>
    o.ItemArea? Record(ItemPlace place)
    {
        // ITEM and SUB have tables of their own; any other kind reads the rope table.
        var table = place.kind switch
        {
            ItemPlace.eKIND.ITEM => o.items.area,
            ItemPlace.eKIND.SUB => o.items.sub_area,
            _ => o.items.rope_area,
        };
        // The cast folds two range tests into one: index -1 becomes 4294967295, which is beyond
        // any table length, so negative and too large indexes both give null.
        return (uint)place.index < (uint)table.Length ? table[place.index] : null;
    }

    public bool HasArea(ItemPlace place) => Record(place)?.area.IsAlive() ?? false;

    public bool HasItem(ItemPlace place) => Record(place)?.item.IsAlive() ?? false;

    public bool AddItem(ItemPlace place, bool last_animation, int queue_index, int clip_index, Module invoker)
    {
        // Later steps rely on this check: it proves the index lies within the table and that a
        // live area exists to receive the item.
        var r = Record(place);
        if (r == null || !r.area.IsAlive())
        {
            Utils.Log("event world: item " + place + " has no area to appear in");
            return false;
        }
        // The index is cast back to the enum its kind stands for, which picks the matching AddItem
        // overload. A rope place can have a record and an area and still ends in the log line and
        // false, as it cannot be made to appear through here.
        return place.kind switch
        {
            ItemPlace.eKIND.ITEM => r.area!.AddItem((Episode.eITEM)place.index, last_animation, queue_index, clip_index, invoker),
            ItemPlace.eKIND.SUB => r.area!.AddItem((Data.eITEM_SUB)place.index, last_animation, queue_index, clip_index, invoker),
            _ => Missing("appearance of item " + place),
        };
    }

    /// <summary>
    /// Nobody waits on this call, so a missing item costs only a log line and needs no callback.
    /// </summary>
    public void SetLastAnimation(ItemPlace place, int clip_index)
    {
        var item = Record(place)?.item;
        if (item.IsAlive()) item!.SetLastAnimation(clip_index);
        else Utils.Log("event world: no item " + place + " to show the end of");
    }

    // With no item there is nothing to wait for: the invoker hears the end at once, so the set goes on.
    public void PlayAnimation(ItemPlace place, Module? invoker, int queue_index, int clip_index)
    {
        var item = Record(place)?.item;
        if (item.IsAlive()) item!.PlayAnimation(invoker, queue_index, clip_index);
        else
        {
            Utils.Log("event world: no item " + place + " to play");
            invoker?.FinishedAnimation(queue_index);
        }
    }

    public void RemoveItem(ItemPlace place)
    {
        var r = Record(place);
        if (r == null) return;
        // A live area does the removal itself and gets the whole record. With no live area the
        // item is destroyed directly, and the record's reference must then be cleared here, or
        // later lookups would still find the old object.
        if (r.area.IsAlive()) r.area!.RemoveItem(r);
        else if (r.item != null) { Item.Destroy(r.item); r.item = null; }
    }

    /// <summary>
    /// Unlike the public overload that takes an int, this one also turns a dead character into
    /// null, so a caller that gets a result may start something on it.
    /// </summary>
    Character? Person(Episode.eCHARACTER type) =>
        (uint)type < (uint)o.character.Length && o.character[(int)type].IsAlive() ? o.character[(int)type] : null;

    public bool Trigger(Episode.eCHARACTER target, Character.eTRIGGER_ID trigger_id, Module? invoker, int queue_index)
    {
        // Only a Mob can take a route. Trigger ids are accepted from NONE up to, but not
        // including, MAX.
        if (Person(target) is not Mob mob || trigger_id < Character.eTRIGGER_ID.NONE || trigger_id >= Character.eTRIGGER_ID.MAX)
            return Missing("route of " + target);
        // An index above 0 names a step of its own and is used as it is. An index of 0 is
        // ambiguous, so it passes only when the first step really carries this trigger id: with
        // _via[0] marked for the requested id the route starts there, with any other mark the call
        // is refused.
        int index = mob.TriggerIDToIndex(trigger_id);
        // An id with no sub-route of its own points at the first step: the route would start over and the set
        // would wait for a return that never comes.
        if (index <= 0 && (mob._via == null || mob._via.Length == 0 || mob._via[0]?.trigger_route_id != trigger_id))
            return Missing("sub-route " + trigger_id + " of " + target);
        mob.Trigger(index, invoker, queue_index);
        return true;
    }

    public bool FinishedEvent(Module invoker, Data.eEVENT events, int queue_index)
    {
        // The hook is called on Mob, so an invoker of another kind gets false and nothing is run.
        if (invoker is not Mob mob) return Missing("finishing hook of " + invoker.Name);
        mob.FinishedEvent(events, queue_index);
        return true;
    }

    public bool Talk(Episode.eCHARACTER target, int priority, Module? invoker, int queue_index)
    {
        // a story's talk is with the episode's own walker, whoever the player follows
        var other = o.GetHero();
        // Both sides of the talk must be there. The target must also be alive, while the hero is
        // only tested for null; after that the character's own answer decides whether the talk
        // started.
        if (Person(target) is not { } ch || other == null) return Missing("talk of " + target);
        return ch.Talk(other, priority, invoker, queue_index);
    }

    public bool StartCameraEffect(Vector2 pos, float speed, int layer, Module? invoker, int queue_index)
    {
        if (!o.map.IsAlive()) return Missing("camera effect");
        o.map.StartCameraEffect(pos, speed, layer, invoker, queue_index);
        return true;
    }

    /// <summary>
    /// False has two sources: the map's own refusal, passed on without a log line from here, and a
    /// missing map, which is logged.
    /// </summary>
    public bool EndCameraEffect(float speed, Module? invoker, int queue_index) =>
        o.map.IsAlive() ? o.map.EndCameraEffect(speed, invoker, queue_index) : Missing("camera effect");

    public void SetCameraSizeFix(float size, float speed)
    {
        if (o.map.IsAlive()) o.map.SetCameraSizeFix(size, speed);
        else Missing("camera size fix");
    }

    public void SetCameraSizeFixOFF(float speed)
    {
        if (o.map.IsAlive()) o.map.SetCameraSizeFixOFF(speed);
        else Missing("camera size release");
    }

    public void SetPassage(bool enable, bool force)
    {
        if (o.map.IsAlive()) o.map.SetPassage(enable, force);
        else Missing("underground passage");
    }

    public void ChgTimeCtrl(Event.eTIME_CTRL current, Event.eTIME_CTRL next, IReadOnlyList<Episode.eCHARACTER>? arrow_character, bool keep_exemptions)
        => o.events.ChgTimeCtrl(current, next, arrow_character, keep_exemptions);

    /// <summary>An effect object the queue waits on: the object, and the animator or clip player that plays it.</summary>
    sealed record Playing(SceneObject obj, Animator? animator, ClipPlayer? clips);

    /// <summary>The template "prefabs/name" under its parent (the scene's root when none), playing its state or clip.</summary>
    public object? CreateAnimation(Event.AnimationData data)
    {
        // The parent's scene comes first, so that the object is made in the same scene as the
        // parent it hangs under.
        var scene = data.parent?.Scene ?? o.Runtime?.Scene;
        if (scene == null || string.IsNullOrEmpty(data.prefab_name)) return null;
        // Names are accepted with or without the folder: "bell" becomes "prefabs/bell", while
        // "prefabs/bell" stays as it is. The comparison is ordinal, so "Prefabs/bell" would get
        // the prefix added.
        var path = data.prefab_name.StartsWith("prefabs/", StringComparison.Ordinal) ? data.prefab_name : "prefabs/" + data.prefab_name;
        if (!HasTemplate(path))
        {
            Missing("animation " + path);
            return null;
        }
        var obj = scene.Instantiate(path, data.parent);
        if (obj == null) return null;
        // an effect that runs itself is started as it expects, or it would see nothing playing and go at once
        obj.GetComponent<SpecificPrefab>()?.Set(null, data.animator ? data.anim_name : null);
        if (data.animator)
        {
            // The object's own animator is preferred, and its children are searched only when it
            // has none.
            var animator = obj.GetComponent<Animator>() ?? obj.GetComponentInChildren<Animator>();
            if (animator == null || !animator.HasState(data.anim_name))
            {
                Utils.Log("event world: animation " + path + " has no state " + data.anim_name);
                // The object already exists at this point and the caller will get no handle to it,
                // so it must be destroyed here or it would stay in the scene.
                scene.Destroy(obj);
                return null;
            }
            Utils.Play(animator, data.anim_name, 1f);
            return new Playing(obj, animator, null);
        }
        var clips = obj.GetComponent<ClipPlayer>() ?? obj.GetComponentInChildren<ClipPlayer>();
        // Play is both the test and the start: when it answers true the clip is already running,
        // so no further call follows.
        if (clips == null || !clips.Play(data.anim_name))
        {
            Utils.Log("event world: animation " + path + " has no clip " + data.anim_name);
            scene.Destroy(obj);
            return null;
        }
        return new Playing(obj, null, clips);
    }

    /// <summary>
    /// CreateAnimation fills either the animator or the clip player of a handle, and the filled one
    /// selects the case. A destroyed object reads as finished, which ends the wait, and so does
    /// null or an object that is not a handle from here.
    /// </summary>
    public bool IsAnimationPlaying(object instance) => instance switch
    {
        Playing { animator: { } a } p => p.obj.IsAlive() && Utils.IsPlaying(a),
        Playing { clips: { } c } p => p.obj.IsAlive() && c.IsAlive() && c.IsPlaying,
        _ => false,
    };

    public void DestroyAnimation(object instance)
    {
        // An object that is already gone is skipped, so the caller may give back a handle whose
        // effect has removed itself.
        if (instance is Playing p && p.obj.IsAlive()) p.obj.Scene?.Destroy(p.obj);
    }

    public void DisappearUI(bool exclude_first_forward) => o.ui?.DisappearUI(exclude_first_forward);

    public void AppearUI() => o.ui?.AppearUI();

    public void AppearBand()
    {
        if (o.dm.IsAlive()) o.dm.AppearBand();
        else Missing("cinematic bands");
    }

    public void DisappearBand()
    {
        if (o.dm.IsAlive()) o.dm.DisappearBand();
        else Missing("cinematic bands");
    }

    public void ShowBox(bool target_desc) => o.ui?.ShowBox(target_desc);

    public void MarkEnding()
    {
        o.map?.MarkEnding();
    }

    public void ClearForTheSecretEnd()
    {
        if (o.map.IsAlive()) o.map.MarkEnding();
        // The range is inclusive and follows the numeric order of the enum: a member inserted
        // between these two would have its item taken away as well.
        for (var sub = Data.eITEM_SUB.DOWN_PERSON_6_1; sub <= Data.eITEM_SUB.DOWN_PERSON_3_2; sub++)
        {
            var place = (uint)sub < (uint)o.items.sub_area.Length ? o.items.sub_area[(int)sub] : null;
            // Only places with a live area are cleared; the others are passed over without a log
            // line.
            if (place != null && place.area.IsAlive()) place.area!.RemoveItem(place);
        }
    }

    public bool InForest(Episode.eCHARACTER ch, bool woods_depth) => o.map.IsAlive() && o.map.IsInForest(ch, woods_depth);

    public SceneObject? MapObject => o.map.IsAlive() ? o.map.Owner : null;

    public int StepOf(PersonTrigger trigger)
    {
        // A person out of range, an empty slot and a dead character all end in -1; otherwise the
        // character's own answer is passed on unchanged.
        var ch = (uint)trigger.person < (uint)o.character.Length ? o.character[(int)trigger.person] : null;
        return ch.IsAlive() ? ch!.GetTriggerID(trigger.id) : -1;
    }

    public Data State => o.d;

    public UI Ui => o.ui;

    public Map Map => o.map;

    public TextSet Texts => o.ts;

    public SoundListener Sound => o.sound;

    public Fire Fire => o.fire;

    public Hero? Hero => o.GetHero();

    public int PersonCount => o.character.Length;

    /// <summary>
    /// A dead character is returned as it is, so callers must test it with IsAlive before using it.
    /// </summary>
    public Character? Person(int index) => (uint)index < (uint)o.character.Length ? o.character[index] : null;

    public int DepthLayerCount => o.layer.Length;

    public Layer? DepthLayer(int index) => (uint)index < (uint)o.layer.Length ? o.layer[index] : null;

    public Scene? Scene => o.Runtime?.Scene;

    public Camera? MainCamera => o.Runtime?.Rendering.MainCamera;

    public Camera? UiCamera => o.camera_ui;

    public Camera? BackCamera => o.camera_bg;

    public Area? IndoorArea(Character? ch) => o.IndoorArea(ch);

    public Area? FrontRock => o.areas.l1_rock_front;

    /// <summary>
    /// Returns whatever the record holds, even an item that is no longer alive; HasItem is the test
    /// for a living one.
    /// </summary>
    public Item? ItemAt(ItemPlace place) => Record(place)?.item;

    public int SpecificLayer => o.LAYER_SPECIFIC;
    public int CharacterLayer => o.LAYER_CHARACTER;
    public int ItemLayer => o.LAYER_ITEM;
    public int SpecificMask => o.MASK_SPECIFIC;

    public Material? OverlayMaterial => o.character_overlay_material;
    public Material? LightMaterial => o.character_light_material;

    public Animator? Bell => o.scenery.animator_bell;

    public IReadOnlyList<AudioSource> EndingStopAudio => o.scenery.ending_stop_audio;

    public void TintDepthLayer(int depth, float strength)
    {
        // The depth is checked against the silhouette table it indexes here, not against
        // DepthLayerCount, and a depth outside that table changes nothing.
        if ((uint)depth < (uint)o.sil.Length) o.map?.ChangeSpriteColor(o.sil[depth], Color.White, null, strength, true);
    }

    public void ImageEffectsOff()
    {
        // The two effects are tested separately, so one that is missing does not keep the other
        // from being switched off.
        if (o.sepia_tone.IsAlive()) o.sepia_tone!.Enabled = false;
        if (o.grayscale.IsAlive()) o.grayscale!.Enabled = false;
    }

    public void DeleteFireScreen() => o.DeleteFireScreen();

    public void AddTimeArrow(Episode.eCHARACTER ch) => TimeMng.AddArrowList(o, ch);

    public void RemoveTimeArrow(Episode.eCHARACTER ch) => TimeMng.RemoveArrowList(o, ch);
}
