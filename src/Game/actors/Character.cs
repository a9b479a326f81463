using System.Numerics;
using Engine;
using Game.Core;
using Game.World;
using Game.Interface;

namespace Game.Actors;

/// <summary>
/// A person of the world: the route-driven people (<see cref="Mob"/>), the hero and the camera cursor. A person
/// is known by its <see cref="_type"/>, which indexes every per-person array of the game state; this class sets
/// it up from the saved state and keeps its layer, position, facing, sorting order, tint and visibility, its
/// speech bubble, its sound and its touch guard. Talking and the routes live in the partials and in Mob.
/// </summary>
public partial class Character : Module
{
    public enum eSTATE
    {
        NONE = 0,
        STAY = 1,
        WALK = 2,
        TALK = 3,
        FISHING = 4,
        SWIMMING = 5,
        AREA_ANIMATION = 6,
    }

    public enum eSCALE_MODE
    {
        /// <summary>The person's scale is compensated for its layer's scale.</summary>
        NORMAL = 0,
        /// <summary>The scale is left alone.</summary>
        DONT_SCALE = 1,
    }

    public enum eAUDIO_TYPE
    {
        NONE = 0,
        STAY = 1,
        WALK = 2,
        FISHING = 3,
        ACTION = 4,
        SWIMMING = 5,
        STOP = 6,
        VOLUME = 7,
    }

    /// <summary>The length of every trigger table.</summary>
    public const int TRIGGER_TABLE = (int)eTRIGGER_ID.MAX;
    /// <summary>The length of every reference table.</summary>
    public const int REFFER_TABLE = (int)eREFFER_ID.MAX;

    /// <summary>The episode of the person; the character set registers only persons of the episode played.</summary>
    public Episode.eTYPE _episode;
    /// <summary>Which person this is; IGNORE until set in the scene.</summary>
    public Episode.eCHARACTER _type = Episode.eCHARACTER.IGNORE;
    public eSTATE _state;
    public eSTATE _prev_state;
    /// <summary>Walking speed in world units per physics step before scaling; used where a step gives -1.</summary>
    public float _speed = 0.1f;
    public Vector2 _prev_pos;
    /// <summary>The person's picture; null when it has none.</summary>
    public SpriteRenderer? _sprite;
    /// <summary>The person's animator (may be absent).</summary>
    public Animator? _animator;
    public AnimationManager.AnimatorData? _animator_data;
    /// <summary>Played while talking after walking.</summary>
    public AnimationClip? _walking_talk_clip;
    public AudioSource? _audio;
    /// <summary>True while the person takes part in an ending (it stays visible then).</summary>
    public bool _ending_target;
    public float _min_distance, _max_distance;
    /// <summary>Route step index for each trigger id.</summary>
    public int[] tTRIGGER_ID = new int[TRIGGER_TABLE];
    /// <summary>
    /// The story's names of the sub-routes the scripts start (the content's, read by nothing at run time): the
    /// scripts use them through <see cref="Triggers"/>, which a test keeps equal to these.
    /// </summary>
    public Dictionary<string, eTRIGGER_ID> _trigger_names = new();
    /// <summary>Route step index for each reference id.</summary>
    public int[] tREFFER_ID = new int[REFFER_TABLE];
    /// <summary>Who hears <see cref="Module.FinishedTriggerRoute"/> when a triggered sub-route returns.</summary>
    public Module? trigger_invoker;
    public int prev_trigger_via_index = -1;
    public eSTATE prev_trigger_state;
    public AudioClip?[] audio_stay_clip = Array.Empty<AudioClip?>();
    public AudioClip?[] audio_walk_clip = Array.Empty<AudioClip?>();
    public AudioClip?[] audio_fishing_clip = Array.Empty<AudioClip?>();
    public AudioClip?[] audio_action_clip = Array.Empty<AudioClip?>();
    /// <summary>Route step whose start effects already ran (-1 none).</summary>
    public int prev_via_index = -1;
    /// <summary>Queue index handed back with FinishedTriggerRoute (-1 none).</summary>
    public int queue_index = -1;
    public Marker? _marker;
    /// <summary>Local position of the tap-hint icon.</summary>
    public Vector2 _marker_pos;
    /// <summary>Text colour of the person's speech bubble.</summary>
    public Color _text_color = Color.Black;
    /// <summary>When not -1, a tap plays this narration instead of a talk.</summary>
    public int change_narration_id = -1;
    public Speech? _speech;
    public TalkData[] _talk_data = Array.Empty<TalkData>();
    public TalkData _first_talk_data = new();
    /// <summary>The person's area-route data.</summary>
    public Area.AreaData _ad = new();
    /// <summary>Local scale before layer compensation; taken from the object at first set-up.</summary>
    public Vector2 _default_scale;
    /// <summary>Lines of the talk in progress.</summary>
    public List<MetaText> _text_list = new();
    /// <summary>Story event raised by the first tap while it is not yet set.</summary>
    public Data.eEVENT _touch_event;
    public BoxCollider2D? _collider;
    /// <summary>True while a tap talk runs.</summary>
    public bool _talking;
    /// <summary>Base sorting order of the sprite.</summary>
    public int via_sortingOrder;
    public SortingCollider? sorting_collider;
    /// <summary>True once the person has been put in its layer.</summary>
    public bool _set_layer;
    public Module? _talk_invoker;
    public int _talk_queue_index = -1;
    public int _talk_random_index;
    public float _touch_guard_timer;
    public SameTalkData same_talk_data = new();

    // Shared objects of the opening, made by the route actions and removed at every set-up.

    protected override void Awake()
    {
        // the picture is the child "sprite", else the person's own
        if (_sprite == null)
            _sprite = Owner.FindChild("sprite")?.GetComponent<SpriteRenderer>() ?? Owner.GetComponent<SpriteRenderer>();
        _animator ??= Owner.GetComponent<Animator>();
    }

    // ---- virtual slots (after the completion callbacks of Module) ----

    /// <summary>Puts the person back to the state the game holds for it (the world rebuild calls it).</summary>
    public virtual void Clear() { }

    public virtual void SetState(eSTATE new_state)
    {
        if (new_state == _state) return;
        _prev_state = _state;
        _state = new_state;
    }

    /// <summary>A tap on a talking person.</summary>
    public virtual void ResumeTalk() { }

    public virtual void AudioPlay(eAUDIO_TYPE type, int index, bool force, bool loop)
    {
        if (!_audio.IsAlive()) return;
        if (!force && _audio!.IsPlaying) return;
        _audio!.Clip = GetAudioClip(type, index);
        _audio.Loop = loop;
        _audio.Play();
    }

    public virtual AudioClip? GetAudioClip(eAUDIO_TYPE type, int index)
    {
        if (!_audio.IsAlive()) return null;
        var set = type switch
        {
            eAUDIO_TYPE.ACTION => audio_action_clip,
            eAUDIO_TYPE.WALK => audio_walk_clip,
            eAUDIO_TYPE.STAY => audio_stay_clip,
            _ => null,
        };
        return set != null && (uint)index < (uint)set.Length ? set[index] : null;
    }

    public virtual bool MoveArea(Area area, Vector2 pos, bool touch_up, bool double_tap) => false;

    /// <summary>Jumps the person's route (people without a route ignore it).</summary>
    public virtual void Trigger(int via_index, int queue_index) { }

    /// <summary>Called by the camera when the opening ends.</summary>
    public virtual void OpeningFinish() { }

    // ---- set-up ----

    /// <summary>Full set-up from the saved state.</summary>
    public void Init()
    {
        var d = o.d;
        if (d == null || (uint)(int)_type >= (uint)o.CHARACTER_COUNT) return;
        var obj = Owner;

        // 1. default engine layers
        var origin = obj.GetComponent<Origin>();
        if (origin != null)
        {
            origin.SetDefautLayer();
            Origin.SetDefautLayer(obj);
        }
        // 2. default scale
        if (_default_scale == Vector2.Zero) _default_scale = new Vector2(obj.LocalScale.X, obj.LocalScale.Y);
        // 3. the shared opening objects
        if (o.opening_fog.IsAlive())
        {
            obj.Scene?.DestroyImmediate(o.opening_fog!.Owner);
            if (d.GetEpisode() == Episode.eTYPE.MAIN && o.hero_bed.IsAlive()) obj.Scene?.DestroyImmediate(o.hero_bed!.Owner);
            o.opening_fog = null;
            o.opening_fog_sr = null;
            o.hero_bed = null;
        }
        // 4. collider and state (a route step stored past the route's end is mended first: it would stop the person for good)
        if (this is Mob mob) d.MendRouteStep(_type, mob._via.Length);
        _collider = obj.GetComponent<BoxCollider2D>();
        SetState(eSTATE.STAY);
        // 5. layer, facing, layer lists
        MoveLayer(d.Focus(_type));
        Utils.Mirror(this, d.Mirror(_type));
        SetLayerList();
        // 6. scale
        obj.LocalScale = new Vector3(_default_scale.X, _default_scale.Y, 1f);
        // 7. position, order, alpha
        if (_sprite != null)
        {
            SetLocalPos(d.LocalPostion(_type));
            _sprite.SortingOrder = d.OrderInLayer(_type);
            via_sortingOrder = _sprite.SortingOrder;
            _sprite.Color = Utils.Alpha(_sprite.Color, 1f);
        }
        // 8. tint and bubble
        SetMaterial(d.CharacterMaterial(_type));
        SetSpeech();
        // 9. start placement
        if (d.Mode() != Data.eMODE.TITLE) OpeningStart();
        // 10. the first pose
        if (_animator.IsAlive())
        {
            Utils.Play(_animator, o.CHARACTER_NAME[(int)_type] + "_init", 1f);
            if (_animator_data == null && o.am.IsAlive()) _animator_data = o.am.Add(_animator!, _type);
        }
        // 11. sound
        if (_audio.IsAlive()) _audio!.Stop();
        else
        {
            _audio = obj.GetComponent<AudioSource>();
            if (_audio != null)
            {
                _min_distance = _audio.MinDistance;
                _max_distance = _audio.MaxDistance;
            }
        }
        // 12. transient fields
        prev_via_index = -1;
        _ending_target = false;
        sorting_collider?.Init();
        same_talk_data = new SameTalkData();
    }

    // ---- layers ----

    /// <summary>The layer root of layer <paramref name="layer"/>, or none for a layer out of range.</summary>
    protected Layer? LayerAt(int layer) => (uint)layer < (uint)o.layer.Length && o.layer[layer].IsAlive() ? o.layer[layer] : null;

    /// <summary>Moves the person to depth layer <paramref name="layer"/>.</summary>
    public void MoveLayer(int layer)
    {
        var d = o.d;
        if (d == null) return;
        int old = d.Focus(_type);
        if (o.map.IsAlive() && Utils.CompareCh(o.map.Target(), this))
        {
            if (d.Lateral() != Map.eLATERAL.LL)
            {
                // the layers come back from black before the front wall's rules tint their part of them
                if (layer < old) o.map.ReturnBlackedColours(layer);
                if (old == 2 && layer == 1) o.map.SetIntoLayer2();
                else if (old == 1 && layer == 2) o.map.SetOutOfLayer2();
                // down from behind the wall onto the front road: the wall as the road sees it, as a game started there shows it
                else if (old == 1 && layer == 0) o.map.ShowLayer1Wall();
                d.SetFocus(layer, _type);
            }
        }
        else d.SetFocus(layer, _type);

        int now = d.Focus(_type);
        if (now != old && _type != Episode.eCHARACTER.CURSOR)
        {
            var from = LayerAt(old);
            if (from != null)
            {
                from.Remove(Owner);
                from.Remove(this);
            }
            SetLayerList();
        }

        var root = LayerAt(now);
        if (root == null)
        {
            Utils.Log("MoveLayer: " + Name + " names no layer " + now);
            return;
        }
        // the picture draws with its depth layer
        if (_sprite != null) _sprite.SortingLayer = (uint)now < (uint)s_layer_names.Length ? s_layer_names[now] : o.LayerName(now);
        var world = Owner.Position;
        Owner.SetParent(root.Owner, false);
        var local = o.map.IsAlive() ? o.map.LocalPos(new Vector2(world.X, world.Y), now) : new Vector2(world.X, world.Y);
        SetLocalPos(local);
        if (d.ScaleMode() != eSCALE_MODE.DONT_SCALE)
        {
            float sx = root.Owner.LocalScale.X;
            if (sx != 0f) Owner.LocalScale = new Vector3(_default_scale / sx, 1f);
        }
    }

    /// <summary>Registers the person with its layer and shows or hides it there.</summary>
    public void SetLayerList()
    {
        var layer = LayerAt(o.d.Focus(_type));
        if (layer == null) return;
        // listed once, however often the person is set up
        layer.Remove(Owner);
        layer.Add(Owner);
        if (!layer.ch_list.Contains(this)) layer.Add(this);
        if (IsVisible()) layer.Show(Owner);
        else layer.Hide(Owner);
        _set_layer = true;
    }

    // ---- visibility ----

    bool SameHouse(Character a, Character b)
    {
        var x = o.IndoorArea(a);
        var y = o.IndoorArea(b);
        return x != null && y != null && x._house_category == y._house_category;
    }

    bool LayerHidden(int layer)
    {
        var l = LayerAt(layer);
        return l != null && l.Owner.Layer == o.LAYER_IGNORE;
    }

    /// <summary>Whether the person can be seen from the followed character.</summary>
    public bool IsVisible()
    {
        var d = o.d;
        var target = o.map.IsAlive() ? o.map.Target() : null;
        if (Utils.CompareCh(target, this)) return true;
        if (d.Mode() != Data.eMODE.GAME && target?._type == Episode.eCHARACTER.HERO) return false;
        if (o.map.IsAlive() && o.map._ending && !_ending_target) return false;
        if (target != null && d.Area(target._type) == Data.eAREA.INDOOR && d.Area(_type) == Data.eAREA.INDOOR)
            return d.Focus(target._type) == d.Focus(_type) && SameHouse(target, this);
        return !LayerHidden(d.Focus(_type));
    }

    /// <summary>Shows the person as the followed character's place allows.</summary>
    public void Show(bool sprite_alpha, bool show_house)
    {
        var d = o.d;
        if (o.map.IsAlive() && o.map._ending && !_ending_target) return;
        SortWithPlace();
        ShowSpeech();
        if (_collider.IsAlive()) _collider!.Enabled = true;
        if (sprite_alpha && _sprite != null) _sprite.Color = Utils.Alpha(_sprite.Color, 1f);

        var target = o.map.IsAlive() ? o.map.Target() : null;
        var layer = LayerAt(d.Focus(_type));
        if (layer == null) return;
        var a = target != null ? d.Area(target._type) : Data.eAREA.NONE;
        if (Utils.CompareCh(target, this) || _ending_target) { layer.Show(Owner); return; }
        if (a == Data.eAREA.ISLAND)
        {
            if (d.Area(_type) == Data.eAREA.ISLAND) layer.Show(Owner);
            else layer.Hide(Owner);
            return;
        }
        if (LayerHidden(d.Focus(_type))) return;
        var mine = d.Area(_type);
        if (mine == a) { layer.Show(Owner); return; }
        if (mine == Data.eAREA.WOODCUTTER)
        {
            int tf = target != null ? d.Focus(target._type) : 0;
            if (tf > 2 && (tf != 3 || Utils.IsLakeOver(a))) layer.Hide(Owner);
            else layer.Show(Owner);
            return;
        }
        if (show_house || a == Data.eAREA.INDOOR) layer.Show(Owner);
        else layer.Hide(Owner);
    }

    /// <summary>Hides the person: no bubble, transparent, not touchable. It stays listed in its layer.</summary>
    public void Hide()
    {
        HideSpeech();
        if (_sprite != null) _sprite.Color = Utils.Alpha(_sprite.Color, 0f);
        if (_collider.IsAlive()) _collider!.Enabled = false;
    }

    // ---- placement ----

    public void SetLocalPos(Vector2 pos)
    {
        var p = Owner.LocalPosition;
        _prev_pos = new Vector2(p.X, p.Y);
        Owner.LocalPosition = new Vector3(pos.X, pos.Y, 0f);
    }

    /// <summary>Puts the character at <paramref name="pos"/> as if it had stood there: no walk is seen from where it was.</summary>
    public void PlaceAt(Vector2 pos)
    {
        SetLocalPos(pos);
        _prev_pos = pos;
    }

    /// <summary>Sets the area the character is in (none: it is in none until its next step), without the spot change a walk shows.</summary>
    public void SetCurrentArea(Area? area) => _ad.current = area;

    /// <summary>Draws the character's sprite at <paramref name="order"/> among its layer's sprites (nothing without a sprite).</summary>
    public void SetSortingOrder(int order)
    {
        if (_sprite != null) _sprite.SortingOrder = order;
    }

    /// <summary>Tints the character's sprite (nothing without a sprite).</summary>
    public void SetSpriteColor(Color color)
    {
        if (_sprite != null) _sprite.Color = color;
    }

    /// <summary>Mirrors the character's sprite (nothing without a sprite); the saved facing is the caller's.</summary>
    public void SetSpriteFlipX(bool mirror)
    {
        if (_sprite != null) _sprite.FlipX = mirror;
    }

    /// <summary>The walk goes on at its own speed: the run of a double tap is over.</summary>
    public void EndDoubleTap() => _ad.double_tap = false;

    /// <summary>Whether the person takes part in the ending and stays visible.</summary>
    public void SetEndingTarget(bool on) => _ending_target = on;

    public Vector2 LocalPos2 => new(Owner.LocalPosition.X, Owner.LocalPosition.Y);

    public void FixPosition(Vector2 pos)
    {
        Owner.Position = new Vector3(pos.X, pos.Y, Owner.Position.Z);
    }

    /// <summary>Places this character at <paramref name="other"/>'s world position.</summary>
    public void FixPosition(Character? other)
    {
        if (!other.IsAlive() || !this.IsAlive()) return;
        var p = other!.Owner.Position;
        FixPosition(new Vector2(p.X, p.Y));
    }

    /// <summary>Mirrors the picture to face right (true) or left, and keeps the facing in the game state.</summary>
    public void SetFlip(bool flip)
    {
        if (_sprite.IsAlive()) _sprite!.FlipX = flip;
        if (o.d != null && (uint)_type < (uint)Episode.eCHARACTER.MAX) o.d.SetMirror(flip, _type);
    }

    /// <summary>Turns the person toward <paramref name="pos"/> (an unflipped sprite faces left).</summary>
    public void SetFlip(Vector2 pos)
    {
        float x = Owner.LocalPosition.X;
        if (pos.X < x) Utils.Mirror(this, false);
        else if (pos.X > x) Utils.Mirror(this, true);
    }

    /// <summary>Compensates the scale for the layer's scale.</summary>
    public void SetScale(eSCALE_MODE mode)
    {
        if (mode == eSCALE_MODE.DONT_SCALE) return;
        var d = o.d;
        int focus = d.Focus(_type);
        var root = LayerAt(focus);
        bool compensate = o.map.IsAlive() && (Utils.CompareCh(o.map.Target(), this) || focus == o.map.TargetFocus());
        float sx = root != null ? root.Owner.LocalScale.X : 1f;
        var s = compensate && sx != 0f ? _default_scale / sx : _default_scale;
        Owner.LocalScale = new Vector3(s.X, s.Y, 1f);
    }

    /// <summary>The tint of every material kind: the material and the colour (0 to 255).</summary>
    static readonly (bool light, byte r, byte g, byte b)[] tMATERIAL =
    {
        (false, 0, 0, 0),          // IGNORE (unused)
        (false, 255, 255, 255),    // NORMAL
        (true, 178, 139, 122),     // LIGHT
        (true, 81, 67, 61),        // LIGHT_DARK
        (true, 220, 67, 61),       // DARK_RED
        (true, 255, 255, 255),     // BRIGHT
    };

    /// <summary>Tints the person; IGNORE keeps everything as it is.</summary>
    public void SetMaterial(Data.eMATERIAL m)
    {
        if (m == Data.eMATERIAL.IGNORE || (uint)m >= (uint)tMATERIAL.Length) return;
        var row = tMATERIAL[(int)m];
        if (_sprite != null)
        {
            var mat = row.light ? o.character_light_material : o.character_normal_material;
            if (mat != null) _sprite.Material = mat;
            _sprite.Color = new Color(row.r / 255f, row.g / 255f, row.b / 255f, _sprite.Color.A);
        }
        o.d.SetCharacterMaterial(m, _type);
        if (o.d.Area(_type) == Data.eAREA.INDOOR && o.d.IndoorId(_type) >= 0 && _sprite != null)
        {
            // the building lists the person's own sprite (a child of the person), which its fades bring back
            var house = o.IndoorArea(this);
            var entrance = house != null && house._regular_entrance.IsAlive() ? house._regular_entrance! : house;
            entrance?.ChgSpriteColorList(_sprite, Utils.Alpha(_sprite.Color, 1f));
        }
    }

    /// <summary>Places the person from the saved state when the game starts.</summary>
    public void OpeningStart()
    {
        var d = o.d;
        if (d.Area(_type) == Data.eAREA.INDOOR && d.IndoorId(_type) >= 0)
        {
            var house = o.IndoorArea(this);
            if (o.map.IsAlive() && Utils.CompareCh(o.map.Target(), this))
            {
                house?.EnterIndoor(this, false, 2.0f);
                if (_sprite != null) _sprite.Color = Utils.Alpha(_sprite.Color, 1f);
                if (d.Mode() == Data.eMODE.OPENING && (_type == Episode.eCHARACTER.WITCH || _type == Episode.eCHARACTER.HERO))
                    house?.SetOpeningFrame();
                if (d.Focus(_type) == 0 && d.IndoorId(_type) == 1) o.map.SetIntoPiller();
                SetCurrentFromSaved(_type == Episode.eCHARACTER.MOUSE_EP_2 ? d.CurrentAreaSub() : d.CurrentArea());
            }
            else
            {
                // behind a second door the person is listed by the building whose interior that door opens
                var entrance = house != null && house._regular_entrance.IsAlive() ? house._regular_entrance! : house;
                entrance?.AddCharacterToIndoor(this, d.IndoorId(_type));
                if (_type == Episode.eCHARACTER.HERO && entrance != house && house != null && entrance!._indoor.IsAlive())
                {
                    var rooms = entrance._indoor!._other_room;
                    int room = house._enter_other_room;
                    if (room >= 0 && room < rooms.Count && rooms[room].IsAlive()) Area.SetCurrent(rooms[room], _ad);
                }
                Hide();
            }
            if (_type == Episode.eCHARACTER.HERO) SetCurrentFromSaved(d.CurrentArea());
        }
        if (_sprite != null)
        {
            _sprite.SortingOrder = d.OrderInLayer(_type);
            via_sortingOrder = _sprite.SortingOrder;
        }
        if (d.Mode() == Data.eMODE.OPENING && _type != Episode.eCHARACTER.HERO && _type != Episode.eCHARACTER.WITCH)
            LayerAt(d.Focus(_type))?.Hide(Owner);
    }

    void SetCurrentFromSaved(string? path)
    {
        var root = LayerAt(o.d.Focus(_type));
        if (root == null || string.IsNullOrEmpty(path)) return;
        var area = root.Owner.Find(path)?.GetComponent<Area>();
        // through the area's own change, so that its place caption shows as on any arrival
        if (area != null) Area.SetCurrent(area, _ad);
    }

    // ---- speech bubble helpers ----

    /// <summary>Finds the bubble and sets it up, or clears it when it is already known.</summary>
    public void SetSpeech()
    {
        var child = Owner.FindChild("speech");
        if (child == null) return;
        if (_speech == null)
        {
            _speech = child.GetComponent<Speech>();
            _speech?.Init(this, _text_color);
        }
        else
        {
            _speech.SpeechClear();
            _speech.DestroySubtitles();
        }
    }

    public void HideSpeech() { if (_speech.IsAlive()) _speech!.ForceInvisible(true, this); }
    public void ShowSpeech() { if (_speech.IsAlive()) _speech!.ForceInvisible(false, this); }
    public void SetSpeechColor(Color color) { if (_speech.IsAlive()) _speech!.SetSpeechColor(color); }
    public void SpeechClear() { if (_speech.IsAlive()) _speech!.Clear(0f); }
    public void SetTiming() { if (_speech.IsAlive()) _speech!.SetTiming(); }
    public void SetTiming(float next_str_timing, float next_line_timing) { if (_speech.IsAlive()) _speech!.SetTiming(next_str_timing, next_line_timing); }
    public bool GetSpeechForceInvisible() => _speech.IsAlive() && _speech!.force_invisible;

    // ---- sound ----

    public void SetAudioDisctance(float min, float max)
    {
        if (!_audio.IsAlive()) return;
        _audio!.MinDistance = min == -1f ? _min_distance : min;
        _audio.MaxDistance = max == -1f ? _max_distance : max;
    }

    // ---- touch guard and pause ----

    public bool IsTouchGuard() => _touch_guard_timer > 0f;
    public void SetTouchGuardTimer(float limit) => _touch_guard_timer = limit;

    public void UpdateTouchGuardTimer()
    {
        if (_touch_guard_timer <= 0f) return;
        _touch_guard_timer = MathF.Max(0f, _touch_guard_timer - Time.DeltaTime);
    }

    public bool IsInPause() => o.d.pause == 1 && !TimeMng.IsArrow(o, _type);

    public bool IsHeroTalking()
    {
        var hero = o.GetHero();
        return hero != null && hero.IsTalking() && !TimeMng.IsArrow(o, _type);
    }

    // ---- tables ----

    public int GetTriggerID(eTRIGGER_ID id) => (uint)id < (uint)tTRIGGER_ID.Length ? tTRIGGER_ID[(int)id] : -1;
    public int GetRefferID(eREFFER_ID id) => (uint)id < (uint)tREFFER_ID.Length ? tREFFER_ID[(int)id] : -1;
}
