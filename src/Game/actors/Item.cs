using System.Collections.Frozen;
using System.Numerics;
using Engine;
using Game.Core;
using Game.Interface;
using Game.World;

namespace Game.Actors;

/// <summary>
/// Something lying in the world apart from the people: a pick-up item (<see cref="_type"/>), a piece of scenery
/// that the story makes appear, change or vanish (<see cref="_sub"/>), or a rope end (<see cref="_rope"/>). It
/// decides every frame whether it can be tapped, raises its reactions when tapped, removes itself by its
/// removal rule, follows the scenery it belongs to, and plays its clips for the event queue, telling the invoker
/// exactly once when both the clip and its effect have ended.
/// </summary>
public partial class Item : Module
{
    /// <summary>When an item removes itself.</summary>
    public enum eFINISHED
    {
        NONE = 0,
        ANIMATION = 1,
        TOUCHED = 2,
        EVENT = 3,
    }

    /// <summary>One possible reaction to a tap.</summary>
    public class SimpleData
    {
        /// <summary>Every one must be set.</summary>
        public List<Data.eEVENT> need_event = new();
        /// <summary>The events raised.</summary>
        public List<Data.eEVENT> occur_event = new();
        /// <summary>The tap count needed.</summary>
        public int need_touch_count;
        /// <summary>The narration shown first; -1 none.</summary>
        public int narration_id = -1;
    }

    public Episode.eTYPE _episode = Episode.eTYPE.IGNORE;
    public Episode.eITEM _type;
    public Data.eITEM_SUB _sub;
    public Data.eITEM_ROPE _rope = Data.eITEM_ROPE.NONE;
    /// <summary>When not empty, the item can be tapped only while the player's character stands in the area of this name.</summary>
    public string _arrow_area = "";
    public Episode.eCHARACTER _exclusive_character = Episode.eCHARACTER.IGNORE;
    public bool _add_sprite_in_layer;
    public int _layer;
    public SimpleData[] _data = Array.Empty<SimpleData>();
    public Data.eEVENT _finished_event;
    public eFINISHED _finished;
    public int _finished_touch_count;
    /// <summary>Taps so far, for the life of the object.</summary>
    public int _touch_count;
    public bool _fire_contents;
    public SpriteRenderer? _sprite;

    /// <summary>Shows or hides the item's own sprite (nothing when it has none).</summary>
    public void SetSpriteEnabled(bool enabled)
    {
        if (_sprite.IsAlive()) _sprite!.Enabled = enabled;
    }
    /// <summary>Taken only when the item is made from a template.</summary>
    public ClipPlayer? _animation;
    public Animator? _animator;
    public AnimationManager.AnimationData? _animation_data;
    public AnimationManager.AnimatorData? _animator_data;
    public AudioSource? _audio;
    /// <summary>The item's clips, chosen by index.</summary>
    public AnimationClip?[] _animation_clip = Array.Empty<AnimationClip?>();
    /// <summary>Effect templates ("prefabs/...") played with the clip of the same index; empty entries play none.</summary>
    public string?[] _specific_prefab = Array.Empty<string?>();
    /// <summary>Only the effect is still awaited.</summary>
    public bool _finished_animation;
    public SpecificPrefab? _wait_specific_prefab;
    public Module? _wait_invoker;
    public BoxCollider2D[] _collider = Array.Empty<BoxCollider2D>();
    // Of a copy made ahead in a quiet frame: its colliders, listed then for its set-up when it is placed.
    BoxCollider2D[]? _collider_ahead;
    public int _queue_index;
    /// <summary>The hint marker's template ("prefabs/..."); empty for none.</summary>
    public string _marker = "";
    public Vector2 _marker_pos;
    public bool _marker_other_character;
    public List<Data.eEVENT> _marker_event_list = new();
    public List<Data.eEVENT> _marker_no_need_event_list = new();
    public bool initialization;
    public bool title_img;
    public Marker? _marker_obj;

    public const string PREFAB_ITEM = "prefabs/item_";
    public const string PREFAB_ROPE = "prefabs/item_rope_";

    // ---- creation ----

    protected override void Start()
    {
        if (!initialization) Init();
    }

    public static Item? Instantiate(o o, Episode.eITEM type, SceneObject? parent) => instantiate(o, TemplateName(type), parent);

    public static Item? Instantiate(o o, Data.eITEM_SUB type, SceneObject? parent) => instantiate(o, TemplateName(type), parent);

    public static Item? Instantiate(o o, Data.eITEM_ROPE type, SceneObject? parent) => instantiate(o, TemplateName(type), parent);

    // The template paths of every kind, made once when the type is first used (read-only after that, so the
    // worlds of tests run side by side share them safely): a house entered again names its items without making
    // their names anew. A number outside the enumeration is named when asked.
    static readonly FrozenDictionary<int, string> s_item_names = Names<Episode.eITEM>(t => PREFAB_ITEM + t.ToString().ToLowerInvariant());
    static readonly FrozenDictionary<int, string> s_sub_names = Names<Data.eITEM_SUB>(t => PREFAB_ITEM + t.ToString().ToLowerInvariant());
    static readonly FrozenDictionary<int, string> s_rope_names = Names<Data.eITEM_ROPE>(t => PREFAB_ROPE + RopeName(t));

    static FrozenDictionary<int, string> Names<T>(Func<T, string> name) where T : struct, Enum
    {
        var names = new Dictionary<int, string>();
        foreach (var t in Enum.GetValues<T>()) names.TryAdd(Convert.ToInt32(t), name(t));
        return names.ToFrozenDictionary();
    }

    static string TemplateName(Episode.eITEM type) => s_item_names.TryGetValue((int)type, out var n) ? n : PREFAB_ITEM + type.ToString().ToLowerInvariant();

    static string TemplateName(Data.eITEM_SUB type) => s_sub_names.TryGetValue((int)type, out var n) ? n : PREFAB_ITEM + type.ToString().ToLowerInvariant();

    static string TemplateName(Data.eITEM_ROPE type) => s_rope_names.TryGetValue((int)type, out var n) ? n : PREFAB_ROPE + RopeName(type);

    /// <summary>
    /// The lower-case name of a rope place as its template names it. Value 4 is both the first episode's boat and
    /// the second episode's count of places; as a place it is the boat.
    /// </summary>
    public static string RopeName(Data.eITEM_ROPE type) => RopeText(type).ToLowerInvariant();

    /// <summary>The name of a rope place; value 4 is "BOAT" (the enumeration's own text of it is not fixed).</summary>
    public static string RopeText(Data.eITEM_ROPE type) => type == Data.eITEM_ROPE.BOAT ? "BOAT" : type.ToString();

    /// <summary>Copies the template under <paramref name="parent"/> and sets it up; none for a template of the other episode or a missing one.</summary>
    static Item? instantiate(o o, string prefab_name, SceneObject? parent)
    {
        var scene = parent?.Scene ?? o.Runtime?.Scene;
        var proto = scene?.Templates?.LoadTemplate(prefab_name);
        if (scene == null || proto == null)
        {
            Utils.Log("Item: no template " + prefab_name);
            return null;
        }
        var template = proto.GetComponent<Item>();
        if (template == null)
        {
            Utils.Log("Item: the template " + prefab_name + " has no Item");
            return null;
        }
        if (template._episode != Episode.eTYPE.IGNORE && o.d != null && template._episode != o.d.GetEpisode()) return null;
        var obj = scene.Instantiate(proto, parent);
        var item = obj.GetComponent<Item>()!;
        item.TakePlayers();
        item.Init();
        return item;
    }

    // A copy made ahead in a quiet frame: its colliders listed, and room for its marker made (see ReserveMarkerRoom).
    protected override void PrepareAhead(Scene scene)
    {
        _collider_ahead = Owner.GetComponentArray<BoxCollider2D>();
        ReserveMarkerRoom();
    }

    /// <summary>Sprite lists, sound, visibility by the surroundings, and colliders; once.</summary>
    void Init()
    {
        var owner = Owner;
        _sprite = owner.GetComponent<SpriteRenderer>();
        var sil = SpriteList(o, _layer);
        if (_add_sprite_in_layer && sil != null)
        {
            sil.AddItemSprite(_sprite);
            Utils.SetSpriteChildArray(o, owner, sil, 0);
        }
        _audio = owner.GetComponent<AudioSource>();
        if (_fire_contents) o.fire?.Add(owner);
        var origin = owner.GetComponent<Origin>();
        if (origin != null)
        {
            origin.SetDefautLayer();
            var layer = LayerAt(o, _layer);
            if (GetParentLayer(owner.Parent) == o.LAYER_IGNORE) layer?.Hide(owner);
            else layer?.Show(owner);
        }
        _collider = _collider_ahead ?? owner.GetComponentArray<BoxCollider2D>();
        _collider_ahead = null;
        for (int i = 0; i < _collider.Length; i++) _collider[i].Enabled = false;
        InitSpecific();
        ReserveMarkerRoom();
        initialization = true;
    }

    // An item with a marker shows it as a child when it may be touched: room for it is made with the item (a copy
    // made ahead in a quiet frame, else at its setting up), so that the first marker shown grows no child list.
    void ReserveMarkerRoom()
    {
        if (!string.IsNullOrEmpty(_marker)) OwnerOrNull?.ReserveChildren(1);
    }

    void InitSpecific()
    {
        bool plain = _type == Episode.eITEM.NONE && _sub == Data.eITEM_SUB.NONE && _rope == Data.eITEM_ROPE.NONE;
        if (_sub != Data.eITEM_SUB.LIGHT_TO_STORAGE && !plain) return;
        for (int i = 0; i < _collider.Length; i++) _collider[i].Enabled = true;
    }

    static o.SpriteInLayer? SpriteList(o o, int layer) => layer >= 0 && layer < o.sil.Length ? o.sil[layer] : null;

    static Layer? LayerAt(o o, int layer) => layer >= 0 && layer < o.layer.Length ? o.layer[layer] : null;

    /// <summary>The engine layer of the nearest object carrying an <see cref="Origin"/>, from <paramref name="t"/> up; -1 when none.</summary>
    static int GetParentLayer(SceneObject? t)
    {
        for (var p = t; p != null; p = p.Parent)
            if (p.GetComponent<Origin>() != null) return p.Layer;
        return -1;
    }

    // ---- the frame step ----

    protected override void Update()
    {
        if (!initialization || o.d == null) return;
        switch (_finished)
        {
            case eFINISHED.EVENT:
                if (o.d.Event(_finished_event) == 1) { Remove(); return; }
                break;
            case eFINISHED.ANIMATION:
                if (EndAnimation()) { Remove(); return; }
                break;
        }
        UpdateSpecific();
        SetCollider();
        EndAnimation();
    }

    void UpdateSpecific()
    {
        if (_sub == Data.eITEM_SUB.THIEF_BOAT)
        {
            var mode = o.d.Mode();
            if (mode == Data.eMODE.TITLE || mode == Data.eMODE.TITLE_TO_GAME)
            {
                if (!title_img) { SetSprite("map_thief_boat_title"); title_img = true; }
            }
            else if (title_img) { SetSprite("map_thief_boat"); title_img = false; }
            return;
        }
        if (_type != Episode.eITEM.AX) return;
        var layer = LayerAt(o, _layer);
        bool hidden = Owner.Layer == o.LAYER_IGNORE;
        switch (_sub)
        {
            case Data.eITEM_SUB.CAVE_AX:
            {
                if (o.scenery.cave == null) return;
                bool cave_hidden = o.scenery.cave.Owner.Layer == o.LAYER_IGNORE;
                if (hidden && !cave_hidden) layer?.Show(Owner);
                else if (!hidden && cave_hidden) layer?.Hide(Owner);
                break;
            }
            case Data.eITEM_SUB.LAKE_AX:
            {
                var target = Target(o);
                if (target == null) return;
                bool lake = o.d.Area(target._type) == Data.eAREA.LAKE;
                if (hidden && lake) layer?.Show(Owner);
                else if (!hidden && !lake) layer?.Hide(Owner);
                break;
            }
            case Data.eITEM_SUB.NONE:
            {
                var target = Target(o);
                if (target == null) return;
                bool over = Utils.IsLakeOver(o.d.Area(target._type));
                int focus = o.d.Focus(target._type);
                if (hidden && !over && focus <= 3) layer?.Show(Owner);
                else if (!hidden && (over || focus >= 5)) layer?.Hide(Owner);
                break;
            }
        }
    }

    void SetSprite(string name)
    {
        if (_sprite != null) _sprite.Sprite = o.d.GetTexture(name);
    }

    static Character? Target(o o) => o.map.IsAlive() ? o.map.Target() : null;

    /// <summary>The areas in which the player's character must stand for the item to be touchable; none for a plain item.</summary>
    public List<Area>? GetValidAreaList()
    {
        if (_rope != Data.eITEM_ROPE.NONE) return Place(o.items.rope_area, (int)_rope)?.valid_area;
        if (_sub != Data.eITEM_SUB.NONE) return Place(o.items.sub_area, (int)_sub)?.valid_area;
        if (_type != Episode.eITEM.NONE) return Place(o.items.area, (int)_type)?.valid_area;
        return null;
    }

    static o.ItemArea? Place(o.ItemArea[] table, int index) => (uint)index < (uint)table.Length ? table[index] : null;

    /// <summary>Switches the colliders by who is followed, where the hero stands and the story; shows or removes the marker.</summary>
    public void SetCollider()
    {
        if (o.d.Mode() != Data.eMODE.GAME && _sub != Data.eITEM_SUB.LIGHT_TO_STORAGE) return;
        if (_collider.Length == 0 || !_collider[0].IsAlive()) return;
        var target = Target(o);
        var t = target?._type ?? Episode.eCHARACTER.IGNORE;
        bool main = Hero.IsMainTarget(o, null);
        if ((o.map.IsAlive() && o.map._ending) || (!main && !_marker_other_character) || (o.ui.IsAlive() && !o.ui._ui_showing))
        {
            DestroyMarker();
            return;
        }

        bool e;
        if (_exclusive_character != Episode.eCHARACTER.IGNORE && _exclusive_character != t) e = false;
        else
        {
            var list = GetValidAreaList();
            if (list == null || list.Count == 0) e = true;
            else if (main)
            {
                var current = o.GetHero()?._ad?.current;
                e = current != null && list.Contains(current);
            }
            else e = _marker_other_character;
        }
        if (t == Episode.eCHARACTER.MOUSE_EP_2 && _episode == Episode.eTYPE.SECRET && _type != Episode.eITEM.CHEESE) e = false;
        else
        {
            bool exempt = (_episode == Episode.eTYPE.SECRET && t != Episode.eCHARACTER.IGNORE && _layer == o.d.Focus(t))
                || _type == Episode.eITEM.VASES
                || (_sub == Data.eITEM_SUB.GODDESS && o.d.Event(Data.eEVENT.THIEF_1_FIRST_TALK) != 0);
            if (!exempt) e = e && o.d.Event(Data.eEVENT.GET_VASES) != 0;
        }
        // The second night's old wall, once it has given way, has faded out of the opening: nothing is left there to
        // tap, and the ground where it stood walks as the rest of the shore does (a tap there would only tell again
        // that the way had opened, and leave the walker standing).
        if (_sub == Data.eITEM_SUB.SECRET_ROOM_WALL_EP2 && o.d.Event(Data.eEVENT.APPEAR_SECRET_WALL) != 0) e = false;
        for (int i = 0; i < _collider.Length; i++) _collider[i].Enabled = e;

        if (string.IsNullOrEmpty(_marker)) return;
        if (_collider[0].Enabled && IsValidTouched())
        {
            bool show = Utils.IsInValidEvent(o, _marker_no_need_event_list) && Utils.IsValidEvent(o, _marker_event_list);
            if (show && !_marker_obj.IsAlive())
            {
                _marker_obj = Marker.Set(o, Owner, _marker_pos, MarkerTemplate());
                _marker_obj?.SetScale();
            }
            else if (!show) DestroyMarker();
            // a room is scaled to the world once its building's layer has its scale, which may be after the
            // marker was made: the marker keeps its world size all the same
            else _marker_obj!.SetScale();
        }
        else DestroyMarker();
    }

    Marker? MarkerTemplate() => Scene.Templates?.LoadTemplate(_marker)?.GetComponent<Marker>();

    void DestroyMarker()
    {
        if (_marker_obj.IsAlive()) Scene.DestroyImmediate(_marker_obj!.Owner);
        _marker_obj = null;
    }

    // ---- taps ----

    /// <summary>A tap on the item: its sound, the count, the tap removal and the first reaction whose conditions hold. Always false.</summary>
    public bool Touched()
    {
        if (o.d == null || o.d.Mode() != Data.eMODE.GAME || !IsValidTouched()) return false;
        if (_audio.IsAlive()) _audio!.Play();
        _touch_count++;
        if (_finished == eFINISHED.TOUCHED)
        {
            if (_touch_count < _finished_touch_count) return false;
            Remove();
        }
        TouchEvent();
        return false;
    }

    bool IsValidTouched()
    {
        if (o.d.pause != 0) return false;
        if (string.IsNullOrEmpty(_arrow_area)) return true;
        var current = o.GetHero()?._ad?.current;
        if (current.IsAlive()) return current!.Name == _arrow_area;
        return true;
    }

    void TouchEvent()
    {
        for (int i = 0; i < _data.Length; i++)
        {
            var d = _data[i];
            if (d == null || !Utils.IsValidEvent(o, d.need_event) || d.need_touch_count > _touch_count) continue;
            if (d.narration_id != -1) Raise(o, Data.eEVENT.NARRATION, Episode.eCHARACTER.IGNORE, d.narration_id);
            Utils.SetEvent(o, d.occur_event, null, -1, _type, _sub);
            return;
        }
    }

    /// <summary>Raises a story event with no invoker (through the recorder a test puts in place, when there is one).</summary>
    static bool Raise(o o, Data.eEVENT e, Episode.eCHARACTER type, int narration_id)
    {
        if (o.occur_event != null) return o.occur_event(e, null, type, narration_id, Episode.eITEM.NONE, Data.eITEM_SUB.NONE);
        return o.queue != null && o.queue.OccurEvent(e, null, type, narration_id, Episode.eITEM.NONE, Data.eITEM_SUB.NONE);
    }

    // ---- removal ----

    /// <summary>Takes the item out of the place that holds it and destroys it at once.</summary>
    void Remove()
    {
        bool removed = false;
        if (_type != Episode.eITEM.NONE && _type != Episode.eITEM.ROPE && _type != Episode.eITEM.ROPE_EP_2)
            removed |= RemoveFrom(Place(o.items.area, (int)_type));
        if (_sub != Data.eITEM_SUB.NONE) removed |= RemoveFrom(Place(o.items.sub_area, (int)_sub));
        if (_rope != Data.eITEM_ROPE.NONE) removed |= RemoveFrom(Place(o.items.rope_area, (int)_rope));
        // An item that no place holds (one placed in the scene) still goes when its rule says so.
        if (!removed) Destroy(this);
    }

    bool RemoveFrom(o.ItemArea? place)
    {
        if (place == null || place.item != this || !place.area.IsAlive()) return false;
        place.area!.RemoveItem(place);
        return true;
    }

    /// <summary>Takes the item out of its layer's sprite lists, the animation registry and the fire sounds, and destroys it at once.</summary>
    public static void Destroy(Item? item)
    {
        if (item == null || item.OwnerOrNull is not { IsDestroyed: false } owner) return;
        var o = item.o;
        var sil = SpriteList(o, item._layer);
        if (sil != null)
        {
            Utils.RemoveSpriteChildArray(owner, sil);
            sil.RemoveItemSprite(item._sprite);
        }
        if (o.am.IsAlive())
        {
            item.GiveBackAnimationRecords(o.am);
        }
        if (item._fire_contents) o.fire?.Remove(owner);
        var scene = owner.Scene;
        if (scene != null) scene.DestroyImmediate(owner);
    }

    /// <summary>Turns the colliders off when this component is disabled (the world rebuild asks every item place).</summary>
    public void ForceDisableCollider()
    {
        if (_collider.Length == 0 || !_collider[0].IsAlive() || !_collider[0].Enabled) return;
        for (int i = 0; i < _collider.Length; i++) _collider[i].Enabled = Enabled;
    }

    /// <summary>Plays the object's sound.</summary>
    public void SoundOn()
    {
        if (_audio.IsAlive()) _audio!.Play();
    }
}
