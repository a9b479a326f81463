using System.Numerics;
using Engine;
using Game.Actors;
using Game.Interface;

namespace Game.Core;

/// <summary>
/// The only reader of raw input. Every press, hold and release goes first to the interface; a release that the
/// interface did not take, that travelled less than 15 screen pixels from its press and that falls while the
/// game is not paused is a tap in the world: an item, a touchable area, a person, or a move of the hero, in that
/// order. A second walk tap within 0.4 s runs. Pausing or quitting the application saves the game.
/// </summary>
public partial class Manager : Module
{
    public enum eTOUCHUP
    {
        NONE = 0,
        /// <summary>A scripted line is fully shown and waits for a tap.</summary>
        EVENT_SERIF_END = 1,
        /// <summary>A press began after that.</summary>
        TOUCH_PRE_UP = 2,
        /// <summary>That press was released: the line may end.</summary>
        TOUCH_UP = 3,
    }

    /// <summary>A release this far (screen pixels) or farther from its press is no tap.</summary>
    public const float TAP_TRAVEL = 15f;
    /// <summary>Two walk taps closer than this (seconds) make a run.</summary>
    public const float DOUBLE_TAP_TIME = 0.4f;

    public Vector2 _down_pos;
    public Vector2 _prev_pos;
    /// <summary>The primary pointer is held.</summary>
    public bool Touching;
    public eTOUCHUP TouchUp;
    public float _double_tap_time;
    public bool _double_tap_enabled;
    public Prompt? exit_prompt;
    public bool _video_playing;
    public bool _interstitial_showed;

    /// <summary>Asks the native host for a rewarded video.</summary>
    public void LoadVideo()
    {
        Log("[ZARN] <LoadVideo>");
        o.web_mediator.LoadVideo();
    }

    /// <summary>Plays the rewarded video the host has ready.</summary>
    public void PlayVideo()
    {
        Log("[ZARN] <PlayVideo>");
        o.web_mediator.PlayVideo();
    }

    protected override void Start()
    {
        Runtime.Screen.SleepTimeout = ScreenInfo.NeverSleep;
    }

    public void Init()
    {
        Touching = false;
        TouchUp = eTOUCHUP.NONE;
    }

    protected override void Update()
    {
        var input = Runtime.Input;
        if (exit_prompt != null)
        {
            // a release is never lost to the prompt: the held flag always ends with the pointer
            if (input.PointerUp) Touching = false;
            exit_prompt.Update(this);
        }
        else
        {
            BackKey();
            if (o.cursor.IsAlive() && o.cursor.IsGotoTarget())
            {
                if (input.PointerUp) Touching = false;
            }
            else Touched();
            FarDoorArrival();
            FarPersonArrival();
            FarItemArrival();
        }
        if (_double_tap_enabled) _double_tap_time += Time.FrameDeltaTime;
        SaveTimer();
    }

    /// <summary>Seconds of play between two rounds of the save's own timer.</summary>
    public const float SAVE_EVERY = 40f;
    float _save_timer;

    /// <summary>A night in play is saved at least every <see cref="SAVE_EVERY"/> seconds, whether or not its hero comes to rest.</summary>
    void SaveTimer()
    {
        _save_timer += Time.UnscaledDeltaTime;
        if (_save_timer < SAVE_EVERY) return;
        _save_timer = 0f;
        if (o.d != null && o.d.Mode() == Data.eMODE.GAME) o.d.SaveOnTimer();
    }

    public void BackKey()
    {
        var input = Runtime.Input;
        if (input.KeyReleased(Key.Back)) SetExitPrompt();
        else if (input.KeyReleased(Key.Space)) Runtime.Screen.FullScreen = !Runtime.Screen.FullScreen;
    }

    Camera? MainCamera => o.map != null && o.map._camera_main.IsAlive() ? o.map._camera_main : o.Runtime?.Rendering.MainCamera;

    Vector2 WorldPointer(Vector2 screen)
    {
        var cam = MainCamera;
        if (cam == null) return screen;
        var w = cam.ScreenToWorld(screen);
        return new Vector2(w.X, w.Y);
    }

    public void Touched()
    {
        var input = Runtime.Input;
        var screen = input.PointerPosition;
        bool paused = o.d != null && o.d.pause != 0;
        if (input.PointerDown)
        {
            Touching = true;
            TouchUp = TouchUp == eTOUCHUP.EVENT_SERIF_END ? eTOUCHUP.TOUCH_PRE_UP : eTOUCHUP.NONE;
            _prev_pos = screen;
            _down_pos = screen;
            o.ui?.Touched(screen, UI.eTOUCH.DOWN, 0f);
        }
        else if (input.PointerHeld && !input.PointerUp)
        {
            if (paused) return;
            o.ui?.Touched(WorldPointer(screen), UI.eTOUCH.CONT, Vector2.Distance(_prev_pos, screen));
            _prev_pos = screen;
        }
        // a quick click can fall inside one frame: its press above and its release here are both read
        if (input.PointerUp)
        {
            Touching = false;
            TouchUp = TouchUp == eTOUCHUP.TOUCH_PRE_UP ? eTOUCHUP.TOUCH_UP : eTOUCHUP.NONE;
            float travel = Vector2.Distance(_down_pos, screen);
            var pos = WorldPointer(screen);
            bool taken = o.ui != null && o.ui.Touched(pos, UI.eTOUCH.UP, travel);
            if (!(travel < TAP_TRAVEL) || taken || paused) return;
            WorldTap(pos);
        }
    }

    /// <summary>A tap in the world: the item, the area, the person, the hero's move, the first that takes it.</summary>
    void WorldTap(Vector2 pos)
    {
        _far_door = null;
        _far_person = null;
        _far_item = null;
        var target = o.map?.Target();
        if (TouchedMarker(pos)) return;
        var hit = Utils.GetObject(o, MainCamera, o.MASK_ITEM);
        var item = hit?.GetComponent<Item>();
        if (item != null)
        {
            if (target != null && target.IsTouchGuard()) return;
            item.Touched();
            o.pointer?.SetPointer(pos);
            return;
        }
        if (target != null && target.IsTouchGuard()) return;
        if (WalkToItemPlace(pos)) return;
        if (TouchedArea(pos)) return;
        if (TouchedCharacter(pos)) return;
        if (!Hero.IsMainTarget(o, null)) return;
        // a far house takes a click that nothing under it would walk: none, or a road of another layer only
        var under = Utils.GetObject(o, MainCamera, o.MASK_TENT | o.MASK_AREA);
        if ((under == null || under.GetComponent<Area>() is { _type: Area.eTYPE.FIX_ROUTE } road && road._layer != o.map!.TargetFocus())
            && (WalkToFarDoor(pos) || WalkToNextLayerDoor(pos) || WalkToNextLayerPerson(pos))) return;
        MoveHero(pos, true);
    }

    bool HeroTalking() => o.GetHero() is { } hero && hero.talking;

    /// <summary>The markers looked through on a tap, kept for the next one.</summary>
    List<Game.World.Marker>? _markers;

    /// <summary>
    /// A tap on a shown marker is a tap on what it marks (an item, an area, a person), wherever the icon hangs over
    /// it: the marker says "tap here", so its icon must take the tap even where it is drawn above the thing's box.
    /// </summary>
    bool TouchedMarker(Vector2 pos)
    {
        _markers ??= new List<Game.World.Marker>();
        var owner = Game.World.Marker.Under(o, MainCamera, pos, _markers)?.Owner.Parent;
        if (owner == null) return false;
        var target = o.map?.Target();
        if (target != null && target.IsTouchGuard()) return true;
        if (owner.GetComponent<Item>() is { } item)
        {
            item.Touched();
            o.pointer?.SetPointer(pos);
            return true;
        }
        if (owner.GetComponent<Area>() is { } area)
        {
            if (HeroTalking() || !MoveAreaWrapper(area, pos, true)) return false;
            o.pointer?.SetPointer(pos);
            return true;
        }
        return owner.GetComponent<Character>() is { } ch && TouchCharacter(ch, pos);
    }

    public bool TouchedArea(Vector2 pos)
    {
        var hit = Utils.GetObject(o, MainCamera, o.MASK_ITEM);
        var area = hit?.GetComponent<Area>();
        // while fishing, a tap on the fishing place raises the rod instead of planning a walk there
        if (area != null && o.map?.Target() is Hero { _state: Character.eSTATE.FISHING } fisher)
        {
            fisher.TouchFishing(area, pos);
            o.pointer?.SetPointer(pos);
            return true;
        }
        if (area == null || HeroTalking() || !MoveAreaWrapper(area, pos, true)) return false;
        o.pointer?.SetPointer(pos);
        return true;
    }

    public bool TouchedCharacter(Vector2 pos)
    {
        int mask = o.MASK_CHARACTER;
        if (o.d != null && o.d.GetEpisode() == Episode.eTYPE.SECRET) mask |= o.MASK_SPECIFIC;
        var ch = Utils.GetObject(o, MainCamera, mask)?.GetComponent<Character>();
        return ch != null && TouchCharacter(ch, pos);
    }

    /// <summary>A tap on the person <paramref name="ch"/>: a talk, or, watching another person, its registration or name.</summary>
    bool TouchCharacter(Character ch, Vector2 pos)
    {
        var target = o.map?.Target();
        if (target == null || target._type == Episode.eCHARACTER.CURSOR || target == ch) return false;
        if (!Hero.IsMainTarget(o, null))
        {
            if (o.d!.CharacterReg(ch._type) == 0)
                o.queue?.OccurEvent(Data.eEVENT.CHARACTER_REG, ch, ch._type, -1, Episode.eITEM.NONE, Data.eITEM_SUB.NONE);
            else if (o.d.Mode() == Data.eMODE.GAME)
                o.ui?.ShowIntroductCh((o.ts?.CharacterName(ch._type) ?? ""), 2f, ch.GetCharacterSize());
            o.pointer?.SetPointer(pos);
            return true;
        }
        if (ch.Talk(target, -1, null, -1)) o.pointer?.SetPointer(pos);
        return true;
    }

    public void MoveHero(Vector2 pos, bool touch_up)
    {
        var hit = Utils.GetObject(o, MainCamera, o.MASK_TENT | o.MASK_AREA);
        if (hit == null) return;
        var area = hit.GetComponent<Area>();
        var target = o.map?.Target();
        if (target != null && target._state == Character.eSTATE.FISHING)
        {
            (target as Hero)?.TouchFishing(area, pos);
            o.pointer?.SetPointer(pos);
            return;
        }
        if (HeroTalking() || area == null || !MoveAreaWrapper(area, pos, touch_up)) return;
        o.pointer?.SetPointer(pos);
    }

    // A house too far from the hero takes no tap (its door is only for the one standing near it), and a tap on it
    // used to be lost: no walk, no word. A player clicks the house he sees, so the hero walks along his road
    // towards its door, and once he comes to rest near enough the door takes the tap as if he had clicked it there.
    Area? _far_door;
    Vector2 _far_door_pos;
    int _far_door_rest;

    // The house's box is the house as drawn; where the hero's own road lies under it, that road walks him as it
    // always has, and where only a road of another layer does (which he cannot walk from here), the house takes it.
    bool WalkToFarDoor(Vector2 pos)
    {
        var hero = o.map?.Target() as Hero;
        if (hero == null || HeroTalking() || o.d == null || hero._ad.current is not { _type: Area.eTYPE.FIX_ROUTE } road) return false;
        int focus = o.d.Focus(hero._type);
        if ((uint)focus >= (uint)o.layer.Length || !o.layer[focus].IsAlive()) return false;
        foreach (var area in o.layer[focus]!.Owner.GetComponentsInChildren<Area>(false))
        {
            if (area._type != Area.eTYPE.BUILDING || !area.Owner.ActiveInHierarchy || !area.FarUnder(pos)) continue;
            if (!hero.MoveArea(road, area.MarkerPoint(), true, false)) return false;
            _far_door = area;
            _far_door_pos = pos;
            o.pointer?.SetPointer(pos);
            return true;
        }
        return false;
    }

    /// <summary>The door of a far tap takes it once the hero has walked near and stands still.</summary>
    void FarDoorArrival()
    {
        if (_far_door == null) return;
        var hero = o.map?.Target() as Hero;
        if (hero == null || !_far_door.IsAlive()) { _far_door = null; return; }
        if (hero._state != Character.eSTATE.STAY || hero._ad.via.Count > 0)
        {
            _far_door_rest = 0;
            return;
        }
        // the door turns its boxes on in its own step after the hero stops: give it a few frames
        if (!_far_door.Usable && ++_far_door_rest < 3) return;
        var door = _far_door;
        _far_door = null;
        _far_door_rest = 0;
        if (HeroTalking()) return;
        if (door.Usable) { hero.MoveArea(door, _far_door_pos, true, false); return; }
        // come up (or down) the stairs onto the door's road, still too far from it: on along that road to it
        if (_far_door_legs-- > 0 && o.d != null && door._layer == o.d.Focus(hero._type)
            && hero._ad.current is { _type: Area.eTYPE.FIX_ROUTE } road && hero.MoveArea(road, door.MarkerPoint(), true, false))
            _far_door = door;
    }

    // the walks on a door's own road a tap on it from another road may still take once the stairs are climbed
    int _far_door_legs;

    /// <summary>How near its door a tap on a house of the next layer must fall to lead the hero there (world units).</summary>
    const float NEXT_LAYER_DOOR_REACH = 1.6f;

    // A house of the road just in front of or behind the hero's is drawn in full, and a player taps its door there
    // (the Bell Tower's, seen from the Plaza's road below it). Its boxes are off away from its own road,
    // so the tap fell through to the hero's road and walked him along it, away from the house. A tap on such a door
    // now takes the flight of stairs between the two roads nearest that door, and on the door's road walks on to it,
    // where the door answers as a near tap does. Where the hero's own road lies under the door, the tap walks that road as
    // before (the front road's houses stand over the road behind them).
    bool WalkToNextLayerDoor(Vector2 pos)
    {
        var hero = o.map?.Target() as Hero;
        // (the boy's way only: the second night's walkers cross their roads as their scenes lay them out)
        if (hero == null || hero._type != Episode.eCHARACTER.HERO || HeroTalking() || o.d == null || o.map == null
            || hero._ad.current is not { _type: Area.eTYPE.FIX_ROUTE }) return false;
        int focus = o.d.Focus(hero._type);
        foreach (int layer in new[] { focus + 1, focus - 1 })
        {
            if ((uint)layer >= (uint)o.layer.Length || !o.layer[layer].IsAlive()) continue;
            foreach (var house in o.layer[layer]!.Owner.GetComponentsInChildren<Area>(false))
            {
                if (house._type != Area.eTYPE.BUILDING || house._layer != layer || !house.Owner.ActiveInHierarchy
                    || !house.DoorUnder(pos, NEXT_LAYER_DOOR_REACH)) continue;
                var stairs = StairsToward(focus, layer, o.map.LocalPos(house.MarkerPoint(), layer).X, out var foot);
                if (stairs == null || !MoveAreaWrapper(stairs, foot, true)) return false;
                _far_door = house;
                _far_door_pos = house.MarkerPoint();
                _far_door_rest = 0;
                _far_door_legs = 2;
                o.pointer?.SetPointer(pos);
                return true;
            }
        }
        return false;
    }

    // A person of the road just in front of the hero's (or just behind it) is drawn where a player sees him, and
    // taps him: the Moon-Gazer on the front bridge shows at the screen's bottom edge from the road behind the wall.
    // He takes a tap only from one standing near him on his own road, so the tap walked the boy along his own road,
    // or did nothing. It now takes the flight between the two roads nearest the person, and once the boy has
    // come onto the person's road and stands still, the person answers as a tap on him there does.
    Character? _far_person;
    // the walk on the person's own road is taken once: a person who keeps out of reach is left alone
    bool _far_person_walked;
    int _far_person_rest;

    bool WalkToNextLayerPerson(Vector2 pos)
    {
        var hero = o.map?.Target() as Hero;
        // (the boy's way only, as the doors of the next road)
        if (hero == null || hero._type != Episode.eCHARACTER.HERO || HeroTalking() || o.d == null || o.map == null
            || hero._ad.current is not { _type: Area.eTYPE.FIX_ROUTE }) return false;
        int focus = o.d.Focus(hero._type);
        foreach (var ch in o.character)
        {
            if (ch is not Mob person || !person.Owner.ActiveInHierarchy || person._collider == null || !person._collider.OverlapPoint(pos)) continue;
            // drawn: not moved onto the hidden layer, nor see-through
            if (person.Owner.Layer == o.LAYER_IGNORE || person._sprite == null || person._sprite.Color.A <= 0f) continue;
            int layer = o.d.Focus(person._type);
            if (Math.Abs(layer - focus) != 1 || o.d.Area(person._type) == Data.eAREA.INDOOR) continue;
            var at = o.map.LocalPos(new Vector2(person.Owner.Position.X, person.Owner.Position.Y), layer);
            var stairs = StairsToward(focus, layer, at.X, out var foot);
            if (stairs == null || !MoveAreaWrapper(stairs, foot, true)) return false;
            _far_person = person;
            _far_person_walked = false;
            o.pointer?.SetPointer(pos);
            return true;
        }
        return false;
    }

    /// <summary>The person of a tap from the next road answers once the hero stands on his road, near enough.</summary>
    void FarPersonArrival()
    {
        if (_far_person == null) return;
        var hero = o.map?.Target() as Hero;
        if (hero == null || !_far_person.IsAlive() || o.d == null) { _far_person = null; return; }
        if (hero._state != Character.eSTATE.STAY || hero._ad.via.Count > 0) { _far_person_rest = 0; return; }
        var person = _far_person;
        if (o.d.Focus(hero._type) != o.d.Focus(person._type)) { _far_person = null; return; }
        // on his road but not yet near him: on along the road (or the bridge he stands on) to him
        // the person turns his touch box on in his own step after the hero stops: give it a few frames
        if (person._collider is { Enabled: false } && _far_person_walked && ++_far_person_rest < 3) return;
        if (person._collider == null || !person._collider.Enabled)
        {
            var world = new Vector2(person.Owner.Position.X, person.Owner.Position.Y);
            var walk = WalkAreaAt(world);
            _far_person = null;
            if (!_far_person_walked && walk != null && hero.MoveArea(walk, world, true, false)) _far_person = person;
            _far_person_walked = true;
            return;
        }
        _far_person = null;
        if (!HeroTalking()) TouchCharacter(person, new Vector2(person.Owner.Position.X, person.Owner.Position.Y));
    }

    /// <summary>The walkable area (a road, a bridge) of the hero's layer under world point <paramref name="world"/>.</summary>
    Area? WalkAreaAt(Vector2 world)
    {
        int focus = o.d!.Focus(o.map!.Target()!._type);
        if ((uint)focus >= (uint)o.layer.Length || !o.layer[focus].IsAlive()) return null;
        Area? road = null;
        foreach (var a in o.layer[focus]!.Owner.GetComponentsInChildren<Area>(false))
        {
            if (a._type != Area.eTYPE.FIX_ROUTE || a._layer != focus || !a.Owner.ActiveInHierarchy) continue;
            foreach (var c in a.Owner.GetComponents<BoxCollider2D>())
                if (c.OverlapPoint(world + new Vector2(0f, 0.2f)))
                {
                    // the smaller box is the more particular place: the bridge over the road's band
                    if (road == null || c.Size.X < 100f) road = a;
                }
        }
        return road;
    }

    /// <summary>The flight between layers <paramref name="from"/> and <paramref name="to"/> that lands nearest road x <paramref name="x"/>, and a world point on it.</summary>
    Area? StairsToward(int from, int to, float x, out Vector2 world)
    {
        world = default;
        int low = Math.Min(from, to), high = Math.Max(from, to);
        Area? best = null;
        float best_d = float.MaxValue;
        foreach (int layer in new[] { low, high })
        {
            if ((uint)layer >= (uint)o.layer.Length || !o.layer[layer].IsAlive()) continue;
            foreach (var a in o.layer[layer]!.Owner.GetComponentsInChildren<Area>(false))
            {
                if (a._type != Area.eTYPE.STAIRS || a._layer != low || a._u_layer != high || !a.Owner.ActiveInHierarchy
                    || a.via_inspector.Length < 2 || !a.Usable) continue;
                float d = float.MaxValue;
                foreach (var v in a.via_inspector) d = MathF.Min(d, MathF.Abs(v.route_pos.X - x));
                if (d >= best_d) continue;
                best = a;
                best_d = d;
                var mid = (a.via_inspector[0].route_pos + a.via_inspector[^1].route_pos) / 2f;
                world = o.map!.WorldPos(mid, layer);
            }
        }
        return best;
    }

    // A rope end, taken only from the little place at its foot (the corner beside a house under its eaves, the step by
    // the Bell Tower's door), keeps its boxes off from the road, so a tap on it there fell through to the house behind
    // it and went in, or walked the road, and a player never learnt where to stand. A tap on a rope end as it is
    // drawn takes the boy into its place, and there takes it as a tap on it would (the boy's way only, once the
    // night's story has begun).
    Item? _far_item;
    int _far_item_rest;

    bool WalkToItemPlace(Vector2 pos)
    {
        var hero = o.map?.Target() as Hero;
        if (hero == null || hero._type != Episode.eCHARACTER.HERO || HeroTalking() || o.d == null || o.map == null
            || o.d.Event(Data.eEVENT.GET_VASES) == 0) return false;
        int focus = o.d.Focus(hero._type);
        if ((uint)focus >= (uint)o.layer.Length || !o.layer[focus].IsAlive()) return false;
        var current = hero._ad.current;
        foreach (var item in o.layer[focus]!.Owner.GetComponentsInChildren<Item>(false))
        {
            if (item._rope == Data.eITEM_ROPE.NONE || !item.Owner.ActiveInHierarchy || item._collider.Length == 0 || !item._collider[0].IsAlive()
                || item._collider[0].Enabled) continue;
            bool under = false;
            foreach (var c in item._collider)
                if (c.IsAlive() && c.OverlapPoint(pos)) { under = true; break; }
            if (!under) continue;
            var places = item.GetValidAreaList();
            if (places == null || places.Count == 0 || (current != null && places.Contains(current))) continue;
            var place = places[0];
            if (!place.IsAlive() || place.via_inspector.Length == 0 || place._layer != focus) continue;
            if (!MoveAreaWrapper(place, o.map.WorldPos(place.via_inspector[^1].route_pos, place._layer), true)) return false;
            _far_item = item;
            _far_item_rest = 0;
            o.pointer?.SetPointer(pos);
            return true;
        }
        return false;
    }

    void FarItemArrival()
    {
        if (_far_item == null) return;
        var hero = o.map?.Target() as Hero;
        if (hero == null || !_far_item.IsAlive() || !_far_item.Owner.ActiveInHierarchy) { _far_item = null; return; }
        if (hero._state != Character.eSTATE.STAY || hero._ad.via.Count > 0)
        {
            _far_item_rest = 0;
            return;
        }
        // the item turns its boxes on in its own step after the boy stops: give it a few frames
        if (!_far_item._collider[0].Enabled && ++_far_item_rest < 3) return;
        var item = _far_item;
        _far_item = null;
        _far_item_rest = 0;
        if (HeroTalking() || !item._collider[0].Enabled) return;
        item.Touched();
    }

    /// <summary>Hands a tap on an area to the followed character; a second walk tap within 0.4 s runs.</summary>
    public bool MoveAreaWrapper(Area area, Vector2 pos, bool touch_up)
    {
        bool double_tap = false;
        if (_double_tap_enabled)
        {
            if (_double_tap_time < DOUBLE_TAP_TIME)
            {
                double_tap = true;
                _double_tap_enabled = false;
            }
            _double_tap_time = 0f;
        }
        else
        {
            _double_tap_time = 0f;
            _double_tap_enabled = true;
        }
        var target = o.map?.Target();
        return target != null && target.MoveArea(area, pos, touch_up, double_tap);
    }

    // ---- application lifecycle ----

    /// <summary>Saves the game in the modes GAME and TITLE.</summary>
    public void SaveData()
    {
        if (o.d == null) return;
        var mode = o.d.Mode();
        if (mode == Data.eMODE.GAME || mode == Data.eMODE.TITLE) o.d.SaveData();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            Log("[PAUSE]");
            SaveData();
            return;
        }
        var d = o.d;
        if (d == null || o.map == null) return;
        var target = o.map.Target();
        if (target == null || o.map._ending || d.Help(Data.eHELP.TARGET) != 1 || o.ui?.BoxOpen == true
            || d.Mode() != Data.eMODE.GAME || d.Time().hour > 27) return;
        o.ui?.ShowIntroductTarget((o.ts?.CharacterName(target._type) ?? ""), 2f, target.GetCharacterSize());
    }

    protected override void OnApplicationQuit()
    {
        Log("[QUIT]");
        // the quit is the last chance: a moment not at rest with no snapshot still saves
        if (o.d == null) return;
        var mode = o.d.Mode();
        if (mode == Data.eMODE.GAME || mode == Data.eMODE.TITLE) o.d.SaveData(mustWrite: true);
    }
}
