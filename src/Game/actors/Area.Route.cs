using System.Numerics;
using Engine;
using Game.Core;
using Game.Interface;
using NarrationId = Game.Interface.Narration.eID;

namespace Game.Actors;

// Route planning over the polylines of linked areas, and the walker that moves a hero along the planned steps.
// Tags name a place on a polyline of n points: 2k at point k, 2k+1 inside the segment k..k+1, -1 before P0
// and 2n-1 beyond the last point.
public partial class Area
{
    /// <summary>One point of an area's route polyline, as authored.</summary>
    public class ViaInspector
    {
        public Vector2 route_pos;
        public float speed = -1f;
        public int chg_focus = -1;
        public Vector2 chg_pos;
        public Via.eTYPE via_type;
        public string indoor_area = "";
        public string outdoor_area = "";
        public Via.eDIR valid_dir;
        public Data.eAREA chg_collider_area = Data.eAREA.NONE;
        public int order_in_layer = -1;
        public Area? connect_area;
        public string connect_area_str = "";
        public int audio_index = -1;
        public Area? arrival_area;
        public string arrival_area_str = "";
        public Data.ePOSE pose = Data.ePOSE.IGNORE;
        public Data.ePOSE force_animation_pose;
        public string clip = "";
        public Character.eSTATE animation_after_state;
        public Data.eMATERIAL character_material = Data.eMATERIAL.IGNORE;
        public SoundListener.eBGM bgm = SoundListener.eBGM.NONE;
    }

    /// <summary>One pending step of a route.</summary>
    public class Via
    {
        public enum eDIR
        {
            BOTH = 0,
            /// <summary>Walking towards higher point indices.</summary>
            S_TO_B = 1,
            /// <summary>Walking towards lower point indices.</summary>
            B_TO_S = 2,
        }

        /// <summary>The arrival actions of route points.</summary>
        public enum eTYPE
        {
            NORMAL = 0, OUTDOOR = 1, L1_L = 2, STAIRS_L1 = 3, ENTER_STORAGE = 4, INDOOR = 5, FISHERMAN_EVENT = 6,
            LAKE_CAVE_ROUTE_SHOW = 7, LAKE_CAVE_ROUTE_HIDE = 8, DARK_CAVE = 9, POLISH_RING = 10, L1_R = 11,
            INTO_ISLAND = 12, WELL_IN = 13, DONT_SCALE = 14, NORMAL_SCALE = 15, CHG_FOCUS = 16, FISHING_START = 17,
            FISHING_END = 18, WELL_OUT = 19, ENTER_BASEMENT_ROOM = 20, DARK_BASEMENT = 21, LIGHT_BASEMENT_1 = 22,
            LIGHT_BASEMENT_2 = 23, LIGHT_OFF_BASEMENT = 24, INOUTDOOR = 25, ANIMATION = 26, DROP_FLINT = 27,
            WITCH_DOOR = 28, WITCH_TREE = 29, THIEF_2_ESCAPE = 30, ENDING = 31, MATERIAL = 32, WITCH_BARRIER = 33,
            IMPOSSIBLE_PASSAGE = 34, ENABLE_LAKE = 35, ENABLE_WOODCUTTER = 36, NOTICE_THIEF_1 = 37,
            LAKE_CAVE_OUT_SHOW = 38, LAKE_CAVE_OUT_HIDE = 39, IMPOSSIBLE_CAVE = 40, LIGHT_CAVE_1 = 41,
            LIGHT_CAVE_2 = 42, LIGHT_CAVE_3 = 43, INTO_CASTLE = 44, IN_PILLER = 45, INTO_LAKE = 46,
            GOTO_CASTLE_TOWER = 47, ON_STORAGE_ROOF = 48, ANXIETY = 49, AFTER_GET_VASES = 50, EP2_SECRET_WALL = 51,
            APPEAR_OTHERWORLDY_B = 52, PIRATE_PLAZA = 53, PIRATE_CLIFF_TO_LEFT = 54, PIRATE_CLIFF_TO_RIGHT = 55,
            ENTER_EMPTY_HOUSE = 56, EXIT_EMPTY_HOUSE = 57, INOUTDOOR_MAIN = 58, TO_ROOF = 59, TENT_POLE_DISABLE = 60,
            POLE_ENABLE = 61, TENT_ENABLE = 62, TENT_SLEEPED_PIRATE = 63, TOWER_PIRATE_GO_OUT = 64, L5_DEAD_END = 65,
            BASEMENT_FROM_PLAZA = 66,
        }

        public eTYPE type;
        public Vector2 pos;
        public float speed = -1f;
        public eDIR dir;
        public string indoor_area = "";
        public string outdoor_area = "";
        public int target_focus = -1;
        public Area? via_area;
        public Vector2 focus_chg_pos;
        public Data.eAREA chg_area = Data.eAREA.NONE;
        public int order_in_layer = -1;
        public int audio_index = -1;
        public Area? arrival_area;
        public string arrival_area_str = "";
        public Data.ePOSE pose = Data.ePOSE.IGNORE;
        public Data.ePOSE force_animation_pose;
        public string clip = "";
        public Character.eSTATE animation_after_state;
        public Data.eMATERIAL character_material = Data.eMATERIAL.IGNORE;
        public SoundListener.eBGM bgm = SoundListener.eBGM.NONE;

        /// <summary>A step built from a route point.</summary>
        public Via(eTYPE type, eDIR dir, Area? via_area, ViaInspector vi) => From(type, dir, via_area, vi);

        /// <summary>A plain step: walk to <paramref name="pos"/> and do nothing there.</summary>
        public Via(Vector2 pos, Area? via_area, Data.eAREA chg_area, int order_in_layer, float speed) => Plain(pos, via_area, chg_area, order_in_layer, speed);

        /// <summary>A blank step, to be filled by <see cref="From"/> or <see cref="Plain"/>.</summary>
        internal Via() { }

        /// <summary>Every field as a new step has it, before a constructor fills it.</summary>
        void Blank()
        {
            type = default;
            pos = default;
            speed = -1f;
            dir = default;
            indoor_area = "";
            outdoor_area = "";
            target_focus = -1;
            via_area = null;
            focus_chg_pos = default;
            chg_area = Data.eAREA.NONE;
            order_in_layer = -1;
            audio_index = -1;
            arrival_area = null;
            arrival_area_str = "";
            pose = Data.ePOSE.IGNORE;
            force_animation_pose = default;
            clip = "";
            animation_after_state = default;
            character_material = Data.eMATERIAL.IGNORE;
            bgm = SoundListener.eBGM.NONE;
        }

        /// <summary>Fills this step as the constructor from a route point does.</summary>
        internal Via From(eTYPE type, eDIR dir, Area? via_area, ViaInspector vi)
        {
            Blank();
            this.type = type;
            this.dir = dir;
            this.via_area = via_area;
            pos = vi.route_pos;
            speed = vi.speed;
            indoor_area = vi.indoor_area ?? "";
            outdoor_area = vi.outdoor_area ?? "";
            target_focus = vi.chg_focus;
            focus_chg_pos = vi.chg_pos;
            chg_area = vi.chg_collider_area;
            order_in_layer = vi.order_in_layer;
            audio_index = vi.audio_index;
            arrival_area = vi.arrival_area;
            arrival_area_str = vi.arrival_area_str ?? "";
            pose = vi.pose;
            force_animation_pose = vi.force_animation_pose;
            clip = vi.clip ?? "";
            animation_after_state = vi.animation_after_state;
            character_material = vi.character_material;
            bgm = vi.bgm;
            return this;
        }

        /// <summary>Fills this step as the constructor of a plain step does.</summary>
        internal Via Plain(Vector2 pos, Area? via_area, Data.eAREA chg_area, int order_in_layer, float speed)
        {
            Blank();
            type = eTYPE.NORMAL;
            dir = eDIR.BOTH;
            this.pos = pos;
            this.via_area = via_area;
            this.chg_area = chg_area;
            this.order_in_layer = order_in_layer;
            this.speed = speed;
            target_focus = -1;
            pose = Data.ePOSE.IGNORE;
            audio_index = -1;
            force_animation_pose = Data.ePOSE.NORMAL;
            character_material = Data.eMATERIAL.IGNORE;
            bgm = SoundListener.eBGM.NONE;
            return this;
        }
    }

    /// <summary>The route state of a walker: where it stands, its pending steps, and whether it runs.</summary>
    public class AreaData
    {
        /// <summary>The area the walker is in.</summary>
        public Area? current;
        /// <summary>The pending steps, the first one being walked.</summary>
        public List<Via> via = new();
        /// <summary>The route was started or extended by a double tap: the walker runs.</summary>
        public bool double_tap;
        /// <summary>The named place whose door (or foot of its steps) the walker stands in front of on its road, if any.</summary>
        public Area? front;

        public AreaData() { }

        public AreaData(Area? current, List<Via> via)
        {
            this.current = current;
            this.via = via;
            double_tap = false;
        }

        // The steps this walker has had, filled again for its next routes: planning a route makes no garbage.
        readonly List<Via> _made = new();
        /// <summary>The step being arrived at: it may go back on the route (a push back), so it is not filled again meanwhile.</summary>
        internal Via? _arriving;

        /// <summary>Marks <paramref name="step"/> as the step being arrived at; returns the one marked before, for <see cref="EndArriving"/>.</summary>
        internal Via? BeginArriving(Via step)
        {
            var outer = _arriving;
            _arriving = step;
            return outer;
        }

        internal void EndArriving(Via? outer) => _arriving = outer;

        /// <summary>Makes <paramref name="steps"/> spare steps and the room for a route of as many, at the load, so that the first routes planned in play make none.</summary>
        internal void Reserve(int steps)
        {
            if (via.Capacity < steps) via.Capacity = steps;
            if (_made.Capacity < steps) _made.Capacity = steps;
            while (_made.Count < steps) _made.Add(new Via());
            _on_path.EnsureCapacity(steps);
        }

        /// <summary>The areas on the path of the route search under way: a loop of links never sends the search round for ever (empty between searches).</summary>
        internal readonly HashSet<Area> _on_path = new();

        /// <summary>A step of this walker's that is no longer on its route (a new one when all are).</summary>
        internal Via Spare()
        {
            for (int i = 0; i < _made.Count; i++)
            {
                var v = _made[i];
                if (v != _arriving && !OnRoute(v)) return v;
            }
            var made = new Via();
            _made.Add(made);
            return made;
        }

        // by reference, as List.Contains and List.Remove would, without looking up the default comparer in play
        bool OnRoute(Via v) => StepAt(v) >= 0;

        int StepAt(Via v)
        {
            for (int i = 0; i < via.Count; i++)
                if (ReferenceEquals(via[i], v)) return i;
            return -1;
        }

        /// <summary>Takes step <paramref name="v"/> off the route, where it is on it.</summary>
        internal void RemoveStep(Via v)
        {
            if (StepAt(v) is >= 0 and var i) via.RemoveAt(i);
        }
    }

    /// <summary>Distance under which a walker stands on a point.</summary>
    const float ON_POINT = 0.1f;

    static bool Near(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < ON_POINT;

    static Vector2 LocalOf(Character ch)
    {
        var p = ch.Owner.LocalPosition;
        return new Vector2(p.X, p.Y);
    }

    // ---- planning ----

    /// <summary>Plans a route for <paramref name="ch"/> to the tapped world position; true when one was built.</summary>
    public bool CreateVia(Character ch, Vector2 pos)
    {
        ch._ad.via.Clear();
        var d = o.d;
        if (_episode != Episode.eTYPE.IGNORE && d.GetEpisode() != _episode) return false;
        if (_type == eTYPE.BUILDING && HasBuildingFlags())
        {
            if (d.AreaAbsence(_layer, _indoor_id) == 1) { Narration(o, NarrationId.NOBODY_HOME); Told(); return false; }
            if (d.AreaSleeping(_layer, _indoor_id) == 1)
            {
                Narration(o, d.GetEpisode() == Episode.eTYPE.SECRET ? NarrationId.WATCHED_ALL_ALONG : NarrationId.HOUSE_ASLEEP);
                Told();
                return false;
            }
        }
        if (_type == eTYPE.BUILDING && _empy_house) { Narration(o, NarrationId.HOUSE_STANDS_EMPTY); return false; }
        if (!Utils.IsValidEvent(o, _cond))
        {
            if (_disagreement_event == Data.eEVENT.NONE) return false;
            if (_disagreement_event == Data.eEVENT.NARRATION && _disagreement_narration_id == 42)
            {
                if (d.Event(Data.eEVENT.GET_VASES) != 0) Narration(o, 42);
            }
            else if (_disagreement_event == Data.eEVENT.NARRATION && _disagreement_narration_id == 11)
                Narration(o, d.Event(Data.eEVENT.READ_DIARY) != 0 ? 11 : 51);
            else o.queue?.OccurEvent(_disagreement_event, _disagreement_narration_id);
            return false;
        }
        if (!ChkArrowArea()) return false;
        if ((_cond_character_episode == Episode.eTYPE.IGNORE || _cond_character_episode == d.GetEpisode())
            && _cond_character != Episode.eCHARACTER.IGNORE && _cond_character != ch._type)
        {
            if (_cond_character_narration_id != -1) Narration(o, _cond_character_narration_id);
            return false;
        }
        return CreateViaInternal(ch, pos);
    }

    static void Narration(o o, int id) => o.queue?.OccurEvent(Data.eEVENT.NARRATION, id);
    static void Narration(o o, NarrationId id) => Narration(o, (int)id);

    bool CreateViaInternal(Character ch, Vector2 pos)
    {
        var local = o.map != null ? o.map.LocalPos(pos, o.d.Focus(ch._type)) : pos;
        bool ok;
        switch (_type)
        {
            case eTYPE.FIX_ROUTE: ok = CreateViaFixRoute(ch, local); break;
            case eTYPE.FOLLOWER: ok = CreateViaFollower(ch, pos); break;
            case eTYPE.STAIRS: case eTYPE.TOUCHED: case eTYPE.BUILDING: case eTYPE.INDOOR_EXIT:
                ok = CreateViaTouched(ch, local);
                if (ok && o.GetHero() is { } hero) hero.SetTouchedRoute(true);
                break;
            default: ok = false; break;
        }
        if (!ok) return false;
        SpecificEvent(ch);
        return true;
    }

    bool CreateViaFollower(Character ch, Vector2 p) => _pass != null && _pass != this && _pass.CreateViaInternal(ch, p);

    void SpecificEvent(Character ch)
    {
        if (_specific_event_id != 1) return;
        if (o.map?.Target()?._type != Episode.eCHARACTER.LASTMAN) return;
        if (o.d.Event(Data.eEVENT.ENTER_EMPTY_HOUSE) == 0) return;
        o.queue?.OccurEvent(Data.eEVENT.ENTER_EMPTY_HOUSE, null, ch._type, -1, Episode.eITEM.NONE, Data.eITEM_SUB.NONE);
    }

    /// <summary>The area whose sounds the steps of an INDOOR_EXIT carry: named under the root of the area's layer.</summary>
    public Area? GetExitAudioArea()
    {
        if (string.IsNullOrEmpty(_exit_audio_area_name) || (uint)_layer >= (uint)o.layer.Length || !o.layer[_layer].IsAlive()) return null;
        return o.layer[_layer]!.Owner.Find(_exit_audio_area_name)?.GetComponent<Area>();
    }

    /// <summary>The area outside an INDOOR_EXIT, found by name among all scene objects.</summary>
    public Area? GetExitArea()
    {
        if (string.IsNullOrEmpty(_exit_area_name)) return null;
        var scene = OwnerOrNull?.Scene ?? o.Runtime?.Scene;
        var obj = _exit_area_name.Contains('/') ? scene?.FindByPath(_exit_area_name) : scene?.FindByName(_exit_area_name);
        return obj?.GetComponent<Area>();
    }

    /// <summary>Walks the area whole, from the end where the walker enters to the other end.</summary>
    bool CreateViaTouched(Character ch, Vector2 p)
    {
        var ad = ch._ad;
        int n = via_inspector.Length;
        if (n == 0) return false;
        Area? step_area = this, exit_area = this;
        if (_type == eTYPE.INDOOR_EXIT)
        {
            step_area = GetExitAudioArea();
            exit_area = GetExitArea();
        }
        int m = ad.via.Count;
        var first = via_inspector[0].route_pos;
        var last = via_inspector[n - 1].route_pos;
        if (ad.current == this || SearchVia(ch))
        {
            var at = LocalOf(ch);
            if (Near(at, first))
            {
                for (int i = 1; i < n; i++) AddVia(ad, via_inspector[i], Via.eDIR.S_TO_B, step_area);
                return true;
            }
            if (Near(at, last))
            {
                for (int i = n - 2; i >= 0; i--) AddVia(ad, via_inspector[i], Via.eDIR.B_TO_S, step_area);
                return true;
            }
        }
        else
        {
            var entry = Vector2.Zero;
            if (SearchRoute(ch, p, this, ref entry))
            {
                if (Near(entry, first) && n > 1)
                {
                    for (int i = 1; i < n; i++) AddVia(ad, via_inspector[i], Via.eDIR.S_TO_B, i == n - 1 ? exit_area : step_area);
                    return true;
                }
                if (Near(entry, last) && n > 1)
                {
                    for (int i = n - 2; i >= 0; i--) AddVia(ad, via_inspector[i], Via.eDIR.B_TO_S, i == 0 ? exit_area : step_area);
                    return true;
                }
            }
        }
        // refused: no partial route stays
        if (ad.via.Count > m) ad.via.RemoveRange(m, ad.via.Count - m);
        return false;
    }

    /// <summary>Walks to the point of the polyline nearest to the tap.</summary>
    bool CreateViaFixRoute(Character ch, Vector2 p)
    {
        CreateOverRoute(ch, p);
        var entry = LocalOf(ch);
        if (ChkCurrentArea(ch) || SearchVia(ch) || SearchRoute(ch, p, this, ref entry))
        {
            SetRoute(ch._ad, entry, p);
            return ch._ad.via.Count > 0;
        }
        return false;
    }

    bool ChkCurrentArea(Character ch)
    {
        var current = ch._ad.current;
        if (current == this) return true;
        if (current != null && current._type == eTYPE.BUILDING && current._indoor == this)
        {
            SetCurrent(this, ch._ad);
            return true;
        }
        return false;
    }

    /// <summary>Joins this polyline from another layer: a layer change at the linked point the walker stands on.</summary>
    void CreateOverRoute(Character ch, Vector2 p)
    {
        int f = o.d.Focus(ch._type);
        if (f == _layer) return;
        for (int i = 0; i < via_inspector.Length; i++)
        {
            if (via_inspector[i].chg_focus != f) continue;
            var linked = ConnectArea(o, via_inspector[i]);
            if (linked == null) return;
            var at = LocalOf(ch);
            for (int k = 0; k < linked.via_inspector.Length; k++)
            {
                var vi = linked.via_inspector[k];
                if (vi.chg_focus == _layer && Near(vi.route_pos, at))
                {
                    ch._ad.via.Add(ch._ad.Spare().From(Via.eTYPE.CHG_FOCUS, vi.valid_dir, linked, vi));
                    return;
                }
            }
            return;
        }
    }

    /// <summary>The area linked at a point: the reference, else the path under the map root.</summary>
    public static Area? ConnectArea(o o, ViaInspector point)
    {
        if (point.connect_area != null) return point.connect_area;
        return string.IsNullOrEmpty(point.connect_area_str) ? null : GetAreaFromFind(o, point.connect_area_str);
    }

    /// <summary>
    /// Depth-first search over the linked areas for the walker's current area; appends the walks on the way back
    /// out, nearest area first. <paramref name="entry"/> is left at the point where this area was entered.
    /// </summary>
    bool SearchRoute(Character ch, Vector2 p, Area invoker, ref Vector2 entry)
    {
        var path = ch._ad._on_path;
        bool outer = path.Count == 0;
        path.Add(this);
        try
        {
            var current = ch._ad.current;
            for (int i = 0; i < via_inspector.Length; i++)
            {
                var x = ConnectArea(o, via_inspector[i]);
                if (x == null || x._collider == null || x._collider.Length == 0 || !x.Owner.ActiveInHierarchy || !x._collider[0].Enabled) continue;
                entry = via_inspector[i].route_pos;
                if (x == current)
                {
                    var q = x.LinkBack(this) ?? via_inspector[i].route_pos;
                    if (x._type == eTYPE.FIX_ROUTE) x.SetRoute(ch._ad, LocalOf(ch), q);
                    return true;
                }
                if (x == invoker || !Searched(x) || path.Contains(x)) continue;
                var deeper = entry;
                if (x.SearchRoute(ch, p, this, ref deeper))
                {
                    var q = x.LinkBack(this) ?? via_inspector[i].route_pos;
                    x.SetRoute(ch._ad, deeper, q);
                    entry = q;
                    return true;
                }
            }
            return false;
        }
        finally
        {
            path.Remove(this);
            if (outer) path.Clear();
        }
    }

    /// <summary>
    /// Whether the search walks on through <paramref name="x"/>: a fixed route or a touched place, and a flight of
    /// steps that stays on its own layer (the well steps, whose door at their foot is tapped from the road above).
    /// Without the flight, a tap on a place at the foot of such steps was refused from the road and only walked the
    /// hero along it; the flights between two layers are still joined by the layer change alone.
    /// </summary>
    static bool Searched(Area x) => x._type == eTYPE.FIX_ROUTE || x._type == eTYPE.TOUCHED || (x._type == eTYPE.STAIRS && x._layer == x._u_layer);

    /// <summary>The position of this area's first point that links back to <paramref name="area"/>.</summary>
    Vector2? LinkBack(Area area)
    {
        for (int k = 0; k < via_inspector.Length; k++)
            if (ConnectArea(o, via_inspector[k]) == area) return via_inspector[k].route_pos;
        return null;
    }

    /// <summary>The point of the polyline nearest to <paramref name="pos"/>, with its tag; the first segment wins a tie.</summary>
    public Vector2 GetNearest(Vector2 pos, ref int tag)
    {
        if (via_inspector.Length < 2) return via_inspector.Length == 1 ? via_inspector[0].route_pos : pos;
        float best = float.MaxValue;
        var result = via_inspector[0].route_pos;
        for (int i = 0; i + 1 < via_inspector.Length; i++)
        {
            int local = 0;
            var c = Utils.Nearest(via_inspector[i].route_pos, via_inspector[i + 1].route_pos, pos, ref local);
            float d = Vector2.Distance(c, pos);
            if (d < best)
            {
                best = d;
                result = c;
                tag = 2 * i + local;
            }
        }
        return result;
    }

    /// <summary>Appends the walk inside this polyline from <paramref name="ch_p"/> to the point nearest to <paramref name="p"/>.</summary>
    public void SetRoute(AreaData ad, Vector2 ch_p, Vector2 p)
    {
        int n = via_inspector.Length;
        if (n == 0) return;
        int e = 0, s = 0;
        var dest = GetNearest(p, ref e);
        GetNearest(ch_p, ref s);
        if (s == e)
        {
            if (e == -1 || e == 2 * n - 1 || e % 2 == 0) return;
            ad.via.Add(ad.Spare().Plain(dest, this, Data.eAREA.NONE, -1, via_inspector[e / 2].speed));
            return;
        }
        if (s < e)
        {
            for (int k = (s + 1) / 2; k <= e / 2 && k < n; k++)
            {
                if (k < 0 || SamePoint(via_inspector[k].route_pos, ch_p)) continue;
                AddVia(ad, via_inspector[k], Via.eDIR.S_TO_B, this);
            }
            if (e % 2 != 0 && (e / 2 + 1 != n || n == 2) && e / 2 < n)
                ad.via.Add(ad.Spare().Plain(dest, this, Data.eAREA.NONE, -1, via_inspector[e / 2].speed));
            if (ad.via.Count == 0) SetSideRoute(ad, ch_p);
            return;
        }
        if (e == -1)
        {
            // a tap before the first point walks back to it, as a tap beyond the last walks on to that one; only
            // a walker already standing on it gets the first point itself, so that its action can fire
            int m = ad.via.Count;
            for (int k = Math.Min(s / 2, n - 1); k >= 0; k--)
                if (!SamePoint(via_inspector[k].route_pos, ch_p)) AddVia(ad, via_inspector[k], Via.eDIR.B_TO_S, this);
            if (ad.via.Count == m) SetSideRoute(ad, ch_p);
            return;
        }
        for (int k = Math.Min(s / 2, n - 1); k >= e / 2; k--)
        {
            if (SamePoint(via_inspector[k].route_pos, ch_p)) continue;
            if (k == e / 2 && e % 2 != 0)
            {
                if (dest == via_inspector[k].route_pos) AddVia(ad, via_inspector[k], Via.eDIR.B_TO_S, this);
                else ad.via.Add(ad.Spare().Plain(dest, this, Data.eAREA.NONE, -1, via_inspector[k].speed));
            }
            else AddVia(ad, via_inspector[k], Via.eDIR.B_TO_S, this);
        }
    }

    static bool SamePoint(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 0.00001f;

    /// <summary>A tap beyond an end of the polyline fires the action of the end point the walker stands on.</summary>
    void SetSideRoute(AreaData ad, Vector2 ch_p)
    {
        int n = via_inspector.Length;
        if (n == 0) return;
        if (Near(ch_p, via_inspector[0].route_pos)) AddVia(ad, via_inspector[0], Via.eDIR.B_TO_S, this);
        else if (Near(ch_p, via_inspector[n - 1].route_pos)) AddVia(ad, via_inspector[n - 1], Via.eDIR.S_TO_B, this);
    }

    /// <summary>Appends a step built from a point; its action applies only in the point's valid direction.</summary>
    public static void AddVia(AreaData ad, ViaInspector point, Via.eDIR dir, Area? area)
    {
        var type = point.valid_dir == Via.eDIR.BOTH || point.valid_dir == dir ? point.via_type : Via.eTYPE.NORMAL;
        ad.via.Add(ad.Spare().From(type, dir, area, point));
    }

    /// <summary>True when <paramref name="ch"/> stands on this area's polyline.</summary>
    public bool SearchVia(Character ch)
    {
        int n = via_inspector.Length;
        if (n == 0) return false;
        var at = LocalOf(ch);
        if (n < 2) return Near(at, via_inspector[0].route_pos);
        for (int i = 0; i < n; i++)
            if (Near(at, via_inspector[i].route_pos)) return true;
        for (int i = 0; i + 1 < n; i++)
            if (Utils.DotDistance(at, via_inspector[i].route_pos, via_inspector[i + 1].route_pos)) return true;
        return false;
    }

    // ---- the walker ----

    /// <summary>A STAIRS_L1 step walked in layer 1 has its point converted from layer 0.</summary>
    static Vector2 ViaPos(o o, Character ch, Via s)
    {
        if (s.type == Via.eTYPE.STAIRS_L1 && o.d.Focus(ch._type) == 1 && o.map != null) return o.map.LocalPos(s.pos, 0, 1);
        return s.pos;
    }

    /// <summary>Where a layer change puts the walker.</summary>
    static Vector2 GetChangePos(o o, Character ch, Via s) => o.d.Focus(ch._type) != s.target_focus ? s.focus_chg_pos : LocalOf(ch);

    /// <summary>Plays the step's sound on its area.</summary>
    static void AudioEvent(Via s)
    {
        if (s.audio_index == -1 || s.via_area == null) return;
        var audio = s.via_area._audio;
        if ((uint)s.audio_index < (uint)audio.Length && audio[s.audio_index].IsAlive()) audio[s.audio_index].Play();
    }

    /// <summary>Walks <paramref name="ch"/> one physics step along its route; true when no step is left.</summary>
    public static bool UpdateArea(Character ch)
    {
        var o = ch.o;
        var ad = ch._ad;
        if (ad.via.Count > 0)
        {
            var s = ad.via[0];
            var outer = ad.BeginArriving(s);
            try { Step(o, ch, ad, s); }
            finally { ad.EndArriving(outer); }
        }
        if (ad.via.Count > 0) return false;
        if (o.GetHero() is { } hero) hero.SetTouchedRoute(false);
        ad.double_tap = false;
        return true;
    }

    /// <summary>Moves <paramref name="ch"/> towards its first step <paramref name="s"/>, and arrives there when it reaches it.</summary>
    static void Step(o o, Character ch, AreaData ad, Via s)
    {
        var d = o.d;
        var target = ViaPos(o, ch, s);
        bool arrived;
        if (s.type == Via.eTYPE.ANIMATION)
        {
            AnimationPreEvent(ch, s.type, s.via_area, s);
            arrived = AnimationPostEvent(ch, s.type, s.via_area, s);
            if (arrived && s.pose != Data.ePOSE.IGNORE) d.SetPose(ch._type, s.pose);
        }
        else
        {
            float speed = s.speed == -1f ? ch._speed : s.speed;
            if (ad.double_tap) speed *= 1.5f;
            speed *= d.time_speed;
            var at = LocalOf(ch);
            var to = target - at;
            float len = to.Length();
            var next = len <= speed || len == 0f ? target : at + to * (speed / len);
            ch.SetLocalPos(next);
            var was = ad.current;
            SetCurrent(s.via_area, ad);
            if (was != ad.current) o.map?.FrontFlight(ch, was, ad.current);
            ShowFront(o, ch, ad, next);
            if (s.pose != Data.ePOSE.IGNORE) d.SetPose(ch._type, s.pose);
            arrived = Near(next, target);
        }
        if (arrived) Arrive(o, ch, s, target);
    }

    /// <summary>How near, along its road, a walker stands in front of a door.</summary>
    const float FRONT = 1.2f;

    /// <summary>
    /// A place shows its name before it is entered: as the followed walker comes along its road to the door of a
    /// named building or the foot of named steps (walking past it, or stopping there), that place's caption shows,
    /// as on going in, once each time it comes there. A stranger to the town reads which door is the Storehouse,
    /// the Goldsmith or My House from the road itself, where the hints send them; going in then shows the same
    /// name on (the caption that shows is not started again), and a house that is only a home shows none.
    /// </summary>
    static void ShowFront(o o, Character ch, AreaData ad, Vector2 at)
    {
        var road = ad.current;
        if (road == null || o.map?.Target() != ch || road._category == Data.eAREA.INDOOR || (road._category & Data.eAREA.ROAD) == 0)
        {
            ad.front = null;
            return;
        }
        Area? front = null;
        var points = road.via_inspector;
        for (int i = 0; i < points.Length && front == null; i++)
        {
            var p = points[i];
            if (string.IsNullOrEmpty(p.connect_area_str) && p.connect_area == null) continue;
            if (MathF.Abs(p.route_pos.X - at.X) > FRONT || MathF.Abs(p.route_pos.Y - at.Y) > FRONT) continue;
            var place = ConnectArea(o, p);
            if (place != null && place._spot != eSPOT.NONE && place._spot != road._spot) front = place;
        }
        if (front == ad.front) return;
        ad.front = front;
        front?.ShowSpot(road._spot, front._spot);
    }

    static void Arrive(o o, Character ch, Via s, Vector2 target)
    {
        var ad = ch._ad;
        var d = o.d;
        // the snap keeps the previous position, so the facing and the clip keep the direction of the walk
        var obj = ch.Owner;
        obj.LocalPosition = new Vector3(target.X, target.Y, obj.LocalPosition.Z);
        ArrivalEvent(ch, s.type, s.via_area, s);
        AudioEvent(s);
        if (s.type == Via.eTYPE.CHG_FOCUS && s.target_focus >= 0)
        {
            var pos = GetChangePos(o, ch, s);
            ch.MoveLayer(s.target_focus);
            ch.PlaceAt(pos);
        }
        if (s.chg_area != Data.eAREA.NONE)
        {
            var prev = d.Area(ch._type);
            d.SetArea(s.chg_area, ch._type);
            o.map?.ChgArea(prev, s.chg_area, ch._type, true);
            // The children's hidden shore has two ways in from the town: down the plaza's well, and the long way
            // round through the lake and the cave. The mouse coming back in by either is back down with the
            // children, who see it then, so either way counts as the way down from the plaza.
            if (s.chg_area == Data.eAREA.SECRET && prev != Data.eAREA.SECRET && ch._type == Episode.eCHARACTER.MOUSE_EP_2
                && d.GetEpisode() == Episode.eTYPE.SECRET)
                o.queue?.OccurEvent(Data.eEVENT.BASEMENT_FROM_PLAZA, -1);
        }
        if (s.order_in_layer != -1)
        {
            ch.SetSortingOrder(s.order_in_layer);
            ch.via_sortingOrder = s.order_in_layer;
        }
        if (s.character_material != Data.eMATERIAL.IGNORE) ch.SetMaterial(s.character_material);
        if (s.arrival_area != null)
        {
            var arrival = s.arrival_area;
            var current = ad.current;
            if (current != null && current._indoor != null && IsInteriorTemplate(current, arrival)) arrival = current._indoor;
            SetCurrent(arrival, ad);
            var at = LocalOf(ch);
            var points = s.arrival_area.via_inspector;
            for (int i = 0; i < points.Length; i++)
                if (points[i].pose != Data.ePOSE.IGNORE && Near(points[i].route_pos, at)) d.SetPose(ch._type, points[i].pose);
        }
        else if (!string.IsNullOrEmpty(s.arrival_area_str))
        {
            var found = GetAreaFromFind(o, s.arrival_area_str);
            if (found != null) SetCurrent(found, ad);
        }
        if (s.bgm != SoundListener.eBGM.NONE) o.sound?.ChangeBGM(s.bgm, 0f, false);
        if (ad.via.Count > 0 && ad.via[0] == s) ad.via.RemoveAt(0);
        else ad.RemoveStep(s);
        ArrivalPostEvent(ch, s.type, s.via_area, s);
    }
}
