using System.Numerics;
using Engine;
using Game.Core;
using Game.World;

namespace Game.Actors;

/// <summary>
/// A walkable or touchable region of the world: a road, a flight of stairs, a lake surface, a door, a house
/// front, an interior room. Its box colliders are the tap targets, its polyline (<see cref="via_inspector"/>)
/// is where walkers go, and its flags decide when it may be tapped at all. Route planning and walking are in
/// Area.Route.cs, the actions of route points in Area.Arrival.cs.
/// </summary>
public partial class Area : Module
{
    public enum eTYPE
    {
        IGNORE = -1,
        ITEM = 0,
        STAIRS = 1,
        EMPTY_1 = 2,
        EMPTY_2 = 3,
        FIX_ROUTE = 5,
        TOUCHED = 6,
        FOLLOWER = 7,
        BUILDING = 8,
        INDOOR_EXIT = 9,
    }

    public enum eSUB_TYPE
    {
        NORMAL = 0,
        WATER = 1,
    }

    /// <summary>The named place whose caption shows when the hero enters it.</summary>
    public enum eSPOT
    {
        NONE = 0, HOUSE, TOWER, WALL, PLAZA, SEASIDE_SOUTH, SEASIDE_WEST, ISLAND_BACK, HARDWARE, BAR, TAILOR,
        INNKEEPER, GOLDSMITH, WOODS, FOREST, CASTLE, WELL, BASEMENT, CAVE, LAKE, SEASIDE_EAST, CLIFF, EMPTY_HOUSE,
        CHAPEL, STORAGE, MY_HOUSE, SECRET_ROOM, TENT, WALL_BASEMENT, WITCH_TREE, BASEMENT_HOUSE, BASEMENT_ROOM,
        WOODS_DEPTH, MY_HOUSE_ROAD, MAX,
    }

    /// <summary>Distance limit of the marker and of the building distance rule when none is set.</summary>
    public const int AREA_MARKER_DISTANCE = 12;

    /// <summary>The area kinds of the followed character in which this area is active.</summary>
    public Data.eAREA _category;
    /// <summary>Buildings of one group count as the same house.</summary>
    public int _house_category;
    public eSPOT _spot;
    public Episode.eITEM _exclusive_item;
    public Data.eITEM_SUB _exclusive_item_sub;
    public Data.eITEM_ROPE _exclusive_item_rope = (Data.eITEM_ROPE)(-1);
    /// <summary>The route polyline, its points in order, local to the area's layer.</summary>
    public ViaInspector[] via_inspector = Array.Empty<ViaInspector>();
    /// <summary>Second depth layer of a STAIRS area.</summary>
    public int _u_layer;
    /// <summary>The area a FOLLOWER hands its taps to.</summary>
    public Area? _pass;
    /// <summary>The resource path of the building's interior template ("prefabs/indoor_..."); empty for none.</summary>
    public string _indoor_prefab = "";
    public Area? _regular_entrance;
    public int _enter_other_room = -1;
    public List<Area> _other_room = new();
    public Data.eAREA _outdoor_area;
    /// <summary>The interior built from <see cref="_indoor_prefab"/> while it exists.</summary>
    public Area? _indoor;
    /// <summary>On a built interior: the building it belongs to.</summary>
    public Area? _exterior;

    /// <summary>On a built interior: ties it to its building, or unties it when the interior goes.</summary>
    void SetExterior(Area? building) => _exterior = building;
    /// <summary>Index of the building in its layer's house list, given at set-up.</summary>
    public int _indoor_id;
    /// <summary>Path of the area outside an INDOOR_EXIT, looked up among all scene objects.</summary>
    public string _exit_area_name = "";
    /// <summary>Name, under the same layer root, of the area whose sounds the steps of an INDOOR_EXIT play.</summary>
    public string _exit_audio_area_name = "";
    public float _indoor_elapsed_time;
    public float INDOOR_TIME_LIMIT;
    public List<o.SpriteInLayer.SpriteData> _indoor_sprite_list = new();
    const int INDOOR_SPRITES_RESERVED = 32;
    const int INDOOR_FIRES_RESERVED = 4;
    const int INDOOR_PEOPLE_RESERVED = 8;
    readonly Stack<o.SpriteInLayer.SpriteData> _spare_sprite_data = new();
    public List<SpriteRenderer> _halo = new();
    public List<ParticleSystem> _steam = new();
    public List<Character> _building_ch_list = new();
    public SpriteRenderer? sprite;
    /// <summary>The area the followed character must stand in for this area to be usable.</summary>
    public Area? _arrow_area;
    /// <summary>Path of the arrow area under the map root, used when <see cref="_arrow_area"/> is not set.</summary>
    public string _arrow_area_text = "";
    public List<Utils.EventSet> _cond = new();
    public Episode.eCHARACTER _cond_character = Episode.eCHARACTER.IGNORE;
    public Episode.eTYPE _cond_character_episode = Episode.eTYPE.IGNORE;
    public int _cond_character_narration_id = -1;
    public Data.eEVENT _disagreement_event;
    public Episode.eTYPE _episode = Episode.eTYPE.IGNORE;
    public int _disagreement_narration_id = -1;
    public List<Episode.eITEM> _item = new();
    public List<Data.eITEM_SUB> _item_sub = new();
    public Data.eITEM_ROPE _item_rope = (Data.eITEM_ROPE)(-1);
    public List<Episode.eITEM> _valid_item = new();
    public List<Data.eITEM_SUB> _valid_item_sub = new();
    public Data.eITEM_ROPE _valid_item_rope = (Data.eITEM_ROPE)(-1);
    /// <summary>The tap targets, collected at set-up.</summary>
    public BoxCollider2D[]? _collider;
    public eTYPE _type = eTYPE.IGNORE;
    public eSUB_TYPE _sub_type;
    /// <summary>Depth layer 0..7 of the area.</summary>
    public int _layer;
    public Sprite? _op_frame;
    public bool _absence;
    /// <summary>
    /// The place lies below its layer's road, where the face of the layer in front is drawn (the lake shore under
    /// the road of layer 4): whoever stands in it draws with the layer in front, so that it is seen.
    /// </summary>
    public bool _drawn_in_front;
    public bool _sleeping;
    public bool _empy_house;
    /// <summary>Template of the hint marker; none when not set.</summary>
    public Marker? _area_marker;
    /// <summary>The marker template by resource path ("prefabs/marker"), taken when <see cref="_area_marker"/> is not set.</summary>
    public string _area_marker_prefab = "";
    public Vector2 _area_marker_pos;
    public int _area_marker_distance;
    public List<Data.eEVENT> _area_marker_event_list = new();
    public int _specific_event_id = -1;
    /// <summary>The area's sounds, indexed by a route point's audio index.</summary>
    public AudioSource[] _audio = Array.Empty<AudioSource>();
    public bool init;
    /// <summary>An area animation of a route point is playing on this area.</summary>
    public bool _hero_playing;

    /// <summary>Starts the area animation of a route point on this area; false when one already plays.</summary>
    bool BeginHeroAnimation()
    {
        if (_hero_playing) return false;
        _hero_playing = true;
        return true;
    }

    void EndHeroAnimation() => _hero_playing = false;
    public Marker? _marker;
    public List<SceneObject> fire_list = new();
    public List<AnimationManager.AnimatorData> m_AnimatorData = new();
    public List<Area> _indoor_area_list = new();
    // Of a copy made ahead in a quiet frame (an interior): its own colliders and sounds, listed then for its set-up.
    BoxCollider2D[]? _collider_ahead;
    AudioSource[]? _audio_ahead;
    public RoutineHandle? _undo_building_color;
    public Sprite? _backup_frame;

    protected override void Start()
    {
        if (_collider == null) CollectColliders();
        if (!init)
        {
            SetValidArea();
            SetItem();
            _audio = OwnAudio();
            ResolveMarkerTemplate();
        }
        if (_spot == eSPOT.BAR && o.d != null && o.d.GetEpisode() == Episode.eTYPE.SECRET && _audio.Length > 0)
            _audio[0].Volume = 0f;
        // the interior is made in a quiet frame ahead: entering only copies it
        if (!string.IsNullOrEmpty(_indoor_prefab))
        {
            o.Runtime?.Scene.Templates?.PrepareLater(_indoor_prefab);
            // and the paths of its rooms booked as its copy is made, so that the first save inside makes no text
            o.d?.BookBuilding(this);
            // room for the interior's sprites, so that entering makes no entries and grows no list
            Utils.ReserveSpriteData(_spare_sprite_data, INDOOR_SPRITES_RESERVED);
            _indoor_sprite_list.EnsureCapacity(INDOOR_SPRITES_RESERVED);
            // and for the interior itself, its fires and the people inside
            Owner.ReserveChildren(1);
            fire_list.EnsureCapacity(INDOOR_FIRES_RESERVED);
            m_AnimatorData.EnsureCapacity(INDOOR_FIRES_RESERVED);
            o.fire?.list.EnsureCapacity(o.fire.list.Count + INDOOR_FIRES_RESERVED);
            _building_ch_list.EnsureCapacity(INDOOR_PEOPLE_RESERVED);
        }
    }

    /// <summary>Sets the area up: colliders off, halos and steam of a building, its sprite and sounds, its items.</summary>
    public virtual void Init()
    {
        init = true;
        CollectColliders();
        if (_type == eTYPE.BUILDING)
        {
            Utils.SetChildArray(OwnerOrNull, "halo", _halo);
            Utils.SetChildArray(OwnerOrNull, "steam", _steam);
        }
        sprite = Owner.GetComponent<SpriteRenderer>() ?? sprite;
        _audio = OwnAudio();
        ResolveMarkerTemplate();
        SetItem();
        SetValidArea();
    }

    public virtual void Init(int indoor_id)
    {
        _indoor_id = indoor_id;
        Init();
    }

    /// <summary>A copy made ahead lists its own colliders and sounds, makes room for its rooms and books their paths, in the quiet frame: entering lists nothing anew.</summary>
    protected override void PrepareAhead(Scene scene)
    {
        var owner = Owner;
        _collider_ahead = owner.GetComponentArray<BoxCollider2D>();
        _audio_ahead = owner.GetComponentArray<AudioSource>();
        var children = owner.Children;
        int rooms = 0;
        for (int i = 0; i < children.Count; i++)
            if (children[i].GetComponent<Area>() != null) rooms++;
        _indoor_area_list.EnsureCapacity(rooms);
        // and for the items it places as its children
        owner.ReserveChildren(_item.Count + _item_sub.Count + (_item_rope != Data.eITEM_ROPE.NONE ? 1 : 0));
        // the path the room will have under its building, for the saves made inside
        if (scene.Runtime.World is o world) world.d?.BookRoom(this);
    }

    AudioSource[] OwnAudio()
    {
        var audio = _audio_ahead ?? Owner.GetComponentArray<AudioSource>();
        _audio_ahead = null;
        return audio;
    }

    void CollectColliders()
    {
        _collider = _collider_ahead ?? Owner.GetComponentArray<BoxCollider2D>();
        _collider_ahead = null;
        for (int i = 0; i < _collider.Length; i++) _collider[i].Enabled = false;
    }

    void ResolveMarkerTemplate()
    {
        if (_area_marker != null || string.IsNullOrEmpty(_area_marker_prefab)) return;
        var t = o.Runtime?.Scene.Templates?.LoadTemplate(_area_marker_prefab);
        _area_marker = t?.GetComponent<Marker>();
        if (_area_marker == null) Log("no marker template " + _area_marker_prefab);
    }

    // ---- per frame: colliders and marker ----

    protected override void Update()
    {
        if (_type == eTYPE.ITEM) return;
        if (_collider != null && _collider.Length > 0 && o.d != null && o.map != null)
        {
            _far = false;
            var target = o.map.Target();
            if (Hero.IsMainTarget(o, null) && target != null && Utils.Bit(_category, o.d.Area(target._type)))
            {
                if (o.d.Area(target._type) == Data.eAREA.ROAD)
                {
                    int focus = o.map.TargetFocus();
                    if (_type == eTYPE.STAIRS)
                    {
                        if (focus == _layer || focus == _u_layer) SetCollider(true);
                        else if (_collider[0].Enabled) SetCollider(false);
                    }
                    else SetCollider(focus == _layer);
                }
                else SetCollider(true);
            }
            else if (_collider[0].Enabled) SetCollider(false);
            if (_marker.IsAlive()) _marker!.SetScale();
        }
        UpdateIndoor();
    }

    /// <summary>Applies the collider rule with <paramref name="onoff"/> as the wanted state, and updates the marker.</summary>
    public void SetCollider(bool onoff)
    {
        if (o.d == null || o.d.Mode() != Data.eMODE.GAME) return;
        var target = o.map?.Target();
        bool allowed = onoff && !(o.map?._ending ?? false);
        if (allowed && _disagreement_event == Data.eEVENT.NONE) allowed = Utils.IsValidEvent(o, _cond);
        allowed = allowed && ChkArrowArea();
        if (_episode != Episode.eTYPE.IGNORE && o.d.GetEpisode() != _episode) allowed = false;
        if (_cond_character != Episode.eCHARACTER.IGNORE && target != null && _cond_character != target._type
            && _cond_character_narration_id == -1
            && (_cond_character_episode == Episode.eTYPE.IGNORE || _cond_character_episode == o.d.GetEpisode()))
            allowed = false;

        float limit = _area_marker_distance != 0 ? _area_marker_distance : AREA_MARKER_DISTANCE;
        float d = MarkerDistance(target);
        _far = false;
        if ((_type == eTYPE.BUILDING || _type == eTYPE.TOUCHED) && d > limit && allowed)
        {
            allowed = false;
            _far = true;
        }

        if (_collider == null || _collider.Length == 0) return;
        for (int i = 0; i < _collider.Length; i++)
            if (_collider[i].Enabled != allowed) _collider[i].Enabled = allowed;

        if (_area_marker == null) return;
        bool show = _collider[0].Enabled && Hero.IsMainTarget(o, null) && (o.ui?._ui_showing ?? false);
        if (!show)
        {
            DestroyMarker();
            return;
        }
        var current = target?._ad?.current;
        if (_marker.IsAlive())
        {
            if (current == this || d > limit) DestroyMarker();
            return;
        }
        if (d > limit || current == this || !Utils.IsValidEvent(o, _area_marker_event_list)) return;
        if (_episode != Episode.eTYPE.IGNORE && o.d.GetEpisode() != _episode) return;
        if (_told_state != 0 && _told_state == BuildingState()) return;
        SetMarker();
    }

    // A door the walker is too far from keeps its boxes off, so a tap on it would find nothing and be lost: the
    // player sees a house and clicks it. Such a door remembers that only its distance holds it, and the tap walks
    // the walker along its road towards it instead (see Manager.MoveHero).
    bool _far;

    /// <summary>True when the area would take a tap at <paramref name="pos"/> (world) but for the walker's distance from it.</summary>
    public bool FarUnder(Vector2 pos)
    {
        if (!_far || _collider == null) return false;
        for (int i = 0; i < _collider.Length; i++)
            if (_collider[i].OverlapPoint(pos)) return true;
        return false;
    }

    /// <summary>
    /// True when <paramref name="pos"/> (world) lies on the house as drawn and within <paramref name="reach"/> of its
    /// door, whether or not its boxes are on (a house of another layer keeps them off).
    /// </summary>
    public bool DoorUnder(Vector2 pos, float reach)
    {
        if (_collider == null) CollectColliders();
        if (MathF.Abs(pos.X - MarkerPoint().X) > reach) return false;
        for (int i = 0; i < _collider!.Length; i++)
            if (_collider[i].OverlapPoint(pos)) return true;
        return false;
    }

    /// <summary>The area's marker point (its door) in world space.</summary>
    public Vector2 MarkerPoint()
    {
        var w = Owner.TransformPoint(new Vector3(_area_marker_pos, 0f));
        return new Vector2(w.X, w.Y);
    }

    /// <summary>True when the area's boxes are on now.</summary>
    public bool Usable => _collider != null && _collider.Length > 0 && _collider[0].Enabled;

    // A building whose door gave its narration (nobody at home, asleep, the danger of the second night) shows no
    // state icon again while it stays in that state: its tap would only say the same again.
    int _told_state;

    /// <summary>The state a building's icon shows: 1 nobody at home, 2 asleep, 0 neither.</summary>
    int BuildingState()
    {
        if (_type != eTYPE.BUILDING || !HasBuildingFlags()) return 0;
        if (o.d.AreaAbsence(_layer, _indoor_id) == 1) return 1;
        return o.d.AreaSleeping(_layer, _indoor_id) == 1 ? 2 : 0;
    }

    void Told()
    {
        _told_state = BuildingState();
        DestroyMarker();
    }

    void SetMarker()
    {
        var t = OwnerOrNull;
        if (_type == eTYPE.BUILDING && HasBuildingFlags() && o.d.AreaAbsence(_layer, _indoor_id) == 1)
            _marker = Marker.SetAbsenceMarker(o, t, _area_marker, _area_marker_pos);
        else if (_type == eTYPE.BUILDING && HasBuildingFlags() && o.d.AreaSleeping(_layer, _indoor_id) == 1)
            _marker = o.d.GetEpisode() == Episode.eTYPE.MAIN
                ? Marker.SetSleepingMarker(o, t, _area_marker, _area_marker_pos)
                : Marker.SetDengerMarker(o, t, _area_marker, _area_marker_pos);
        else if (_type == eTYPE.BUILDING && _layer != 0 && _category != Data.eAREA.INDOOR)
        {
            DestroyMarker();
            return;
        }
        else _marker = Marker.Set(o, t, _area_marker_pos, _area_marker);
        if (_marker.IsAlive()) _marker!.SetScale();
    }

    bool HasBuildingFlags() => o.d.current.building != null && (uint)_layer < (uint)o.d.current.building.Length
        && (uint)_indoor_id < (uint)o.d.current.building[_layer].absence.Count
        && (uint)_indoor_id < (uint)o.d.current.building[_layer].sleeping.Count;

    /// <summary>Distance from the followed character's local position to the marker point, in the area's layer.</summary>
    float MarkerDistance(Character? target)
    {
        if (!target.IsAlive() || o.map == null) return float.MaxValue;
        var w = Owner.TransformPoint(new Vector3(_area_marker_pos, 0f));
        var p = o.map.LocalPos(new Vector2(w.X, w.Y), _layer);
        var c = target!.Owner.LocalPosition;
        return Vector2.Distance(new Vector2(c.X, c.Y), p);
    }

    /// <summary>True when the followed character stands in the arrow area, or the area has none.</summary>
    public bool ChkArrowArea()
    {
        var target = o.map?.Target();
        if (target == null || target._ad == null) return true;
        var arrow = _arrow_area;
        if (arrow == null && !string.IsNullOrEmpty(_arrow_area_text))
        {
            arrow = GetAreaFromFind(o, _arrow_area_text);
            if (arrow == null) return false;
        }
        return arrow == null || target._ad.current == arrow;
    }

    public void DestroyMarker()
    {
        if (_marker.IsAlive()) o.Runtime?.Scene.Destroy(_marker!.Owner);
        _marker = null;
    }

    /// <summary>Returns the area to its start state after a reset or load.</summary>
    public virtual void Clear()
    {
        ClearIndoor();
        DestroyMarker();
        _told_state = 0;
        _building_ch_list.Clear();
        _indoor_elapsed_time = 0f;
        INDOOR_TIME_LIMIT = 0f;
        _indoor_sprite_list.Clear();
        // A rebuild that interrupts an area animation must not leave the hero without clips.
        _hero_playing = false;
        SetItem();
    }

    // ---- current area and place caption ----

    /// <summary>Makes <paramref name="area"/> the current area of <paramref name="ad"/>, with a caption on a change of place.</summary>
    public static void SetCurrent(Area? area, AreaData? ad)
    {
        if (ad == null || area == null || area == ad.current) return;
        if (ad.current == null) area.ShowSpot(eSPOT.NONE, area._spot);
        else if (ad.current._spot != area._spot) area.ShowSpot(ad.current._spot, area._spot);
        else if (area._spot == eSPOT.NONE && area.o.map?.Target()?._ad == ad && area.IsMyHouseRoad()) area.ShowSpot(eSPOT.NONE, eSPOT.MY_HOUSE_ROAD);
        ad.current = area;
    }

    /// <summary>
    /// The road that My House stands on has no name of its own, yet the hints send the player along "the road of
    /// My House", and the hero comes onto it by the stairs, far from his door: a road of no name on which My House
    /// stands is named as that as he comes onto it from another way (never at a load).
    /// </summary>
    bool IsMyHouseRoad()
    {
        if ((_category & Data.eAREA.ROAD) == 0 || _category == Data.eAREA.INDOOR) return false;
        foreach (var p in via_inspector)
        {
            if (string.IsNullOrEmpty(p.connect_area_str) && p.connect_area == null) continue;
            if (ConnectArea(o, p)?._spot == eSPOT.MY_HOUSE) return true;
        }
        return false;
    }

    public void ShowSpot(eSPOT spot, eSPOT new_spot)
    {
        if (o.d == null || o.d.Mode() != Data.eMODE.GAME) return;
        if (spot == new_spot || new_spot == eSPOT.NONE) return;
        var target = o.map?.Target();
        if (target == null || target._type != Episode.eCHARACTER.HERO || (o.map?._ending ?? false)) return;
        o.ui?.ShowIntroductSpot((o.ts?.SpotText(new_spot) ?? ""), 3f, GetSpotSize(o, new_spot), new_spot, GetSpotX(o, new_spot));
    }

    /// <summary>Caption size of a place: smaller for the long English names.</summary>
    public static float GetSpotSize(o o, eSPOT spot) => IsLongEnglishSpot(o, spot, out _) ? 0.8f : 1f;

    /// <summary>Horizontal text offset of a place's caption.</summary>
    public static float GetSpotX(o o, eSPOT spot) => IsLongEnglishSpot(o, spot, out var x) ? x : 0f;

    static bool IsLongEnglishSpot(o o, eSPOT spot, out float offset)
    {
        offset = 0f;
        if (o.d == null || o.d.lang != Data.eLANG.EN) return false;
        offset = spot switch
        {
            eSPOT.ISLAND_BACK => -1.06f,
            eSPOT.MY_HOUSE_ROAD => -1f,
            eSPOT.GOLDSMITH => -0.93f,
            eSPOT.FOREST => -1.52f,
            eSPOT.EMPTY_HOUSE => -1f,
            eSPOT.SECRET_ROOM => -1.13f,
            eSPOT.WALL_BASEMENT => -1.18f,
            eSPOT.BASEMENT_HOUSE => -0.93f,
            _ => 0f,
        };
        return offset != 0f;
    }

    /// <summary>True when an enabled collider of the area contains the world point.</summary>
    public bool IsCollision(Vector2 pos)
    {
        if (_collider == null) return false;
        for (int i = 0; i < _collider.Length; i++)
            if (_collider[i].Enabled && _collider[i].OverlapPoint(pos)) return true;
        return false;
    }

    /// <summary>The area of the object at <paramref name="name"/> under the map root; none when nothing is there.</summary>
    public static Area? GetAreaFromFind(o o, string? name)
    {
        if (string.IsNullOrEmpty(name) || o.map == null || o.map.OwnerOrNull == null) return null;
        return o.map.Owner.Find(name)?.GetComponent<Area>();
    }

    // ---- steam and building flags ----

    public void PlaySteam()
    {
        for (int i = 0; i < _steam.Count; i++)
        {
            if (!_steam[i].IsAlive()) continue;
            _steam[i].Owner.SetActive(true);
            _steam[i].Play();
        }
    }

    public void PauseSteam()
    {
        for (int i = 0; i < _steam.Count; i++)
            if (_steam[i].IsAlive() && _steam[i].Owner.ActiveInHierarchy) _steam[i].Pause();
    }

    public void StopSteam()
    {
        for (int i = 0; i < _steam.Count; i++)
            if (_steam[i].IsAlive()) _steam[i].Owner.SetActive(false);
    }

    public void SetAbsence(bool absence)
    {
        if (!absence) DestroyMarker();
        if (HasBuildingFlags()) o.d.SetAreaAbsence(Utils.BoolToInt(absence), _layer, _indoor_id);
    }

    public void SetSleeping(bool sleeping)
    {
        if (HasBuildingFlags()) o.d.SetAreaSleeping(Utils.BoolToInt(sleeping), _layer, _indoor_id);
    }

    /// <summary>Copies the authored absence and sleeping flags into the game state.</summary>
    public void InitBuildingInfo()
    {
        SetAbsence(_absence);
        SetSleeping(_sleeping);
    }

    /// <summary>Resets the building flags of every house of every layer.</summary>
    public static void InitAreaBuilding(o o)
    {
        for (int l = 0; l < o.layer.Length && l < Layer.BUILDING_MAX.Length; l++)
        {
            var house = o.layer[l]?.house;
            if (house == null) continue;
            for (int j = 0; j < Layer.BUILDING_MAX[l] && j < house.Length; j++)
                if (house[j].IsAlive()) house[j]!.InitBuildingInfo();
        }
    }
}
