using System.Numerics;
using Engine;
using Game.Core;
using Game.World;

namespace Game.Actors;

// The content check of the areas: the faults in authored polylines, links and building flags that would make
// a walk go wrong. The game logs them at start; a test runs the check on the real content.
public partial class Area
{
    /// <summary>The areas' faults, one line each ("Layer_3/road: ..."); empty when there is none.</summary>
    public static List<string> CheckAreas(o o, IReadOnlyList<Area> areas)
    {
        var problems = new List<string>();
        var index = new HashSet<Area>(areas);
        for (int a = 0; a < areas.Count; a++)
        {
            var area = areas[a];
            string name = PathOf(area);
            var pts = area.via_inspector;
            for (int i = 0; i < pts.Length; i++)
            {
                var p = pts[i];
                if (!float.IsFinite(p.route_pos.X) || !float.IsFinite(p.route_pos.Y)) problems.Add($"{name}: point {i} is not a number");
                if (i + 1 < pts.Length && Vector2.Distance(p.route_pos, pts[i + 1].route_pos) < 1e-4f)
                    problems.Add($"{name}: the segment from point {i} to point {i + 1} has no length");
                bool linked = p.connect_area != null || !string.IsNullOrEmpty(p.connect_area_str);
                var x = ConnectArea(o, p);
                if (linked && x == null) problems.Add($"{name}: point {i} links to a missing area '{p.connect_area_str}'");
                else if (x != null)
                {
                    var back = x.LinkBack(area);
                    if (back == null) problems.Add($"{name}: point {i} links to {PathOf(x)}, which has no point linking back");
                    else if (Vector2.Distance(back.Value, p.route_pos) >= ON_POINT)
                        problems.Add($"{name}: point {i} at {p.route_pos} is off the point of {PathOf(x)} it links to, at {back.Value}");
                }
                if (p.arrival_area == null && !string.IsNullOrEmpty(p.arrival_area_str) && GetAreaFromFind(o, p.arrival_area_str) == null
                    && !NamesAnInterior(o, p.arrival_area_str))
                    problems.Add($"{name}: point {i} arrives in a missing area '{p.arrival_area_str}'");
                if (p.via_type == Via.eTYPE.CHG_FOCUS && (uint)p.chg_focus >= 8u) problems.Add($"{name}: point {i} changes to no layer");
            }
            bool flagged = area._absence || area._sleeping || area._empy_house;
            if (flagged && !IsListedHouse(o, area)) problems.Add($"{name}: has a building flag but is no building of its layer's house list");
            if (area._type == eTYPE.FOLLOWER && area._pass == null) problems.Add($"{name}: hands its taps to no area");
        }
        CheckLoops(o, areas, problems);
        return problems;
    }

    static bool IsListedHouse(o o, Area area)
    {
        if (area._type != eTYPE.BUILDING || (uint)area._layer >= (uint)o.layer.Length || !o.layer[area._layer].IsAlive()) return false;
        return Array.IndexOf(o.layer[area._layer]!.house, area) >= 0;
    }

    /// <summary>
    /// A loop of three or more searchable areas whose members link only to one another has no way out: the
    /// search would go round it for ever if it did not keep its path.
    /// </summary>
    static void CheckLoops(o o, IReadOnlyList<Area> areas, List<string> problems)
    {
        var seen = new HashSet<Area>();
        foreach (var start in areas)
        {
            if (!Searchable(start) || !seen.Add(start)) continue;
            var group = new List<Area> { start };
            var edges = new HashSet<(Area, Area)>();
            bool way_out = false;
            for (int g = 0; g < group.Count; g++)
                foreach (var p in group[g].via_inspector)
                {
                    var x = ConnectArea(o, p);
                    if (x == null || x == group[g]) continue;
                    if (!Searchable(x)) { way_out = true; continue; }
                    var e = group[g].GetHashCode() < x.GetHashCode() ? (group[g], x) : (x, group[g]);
                    edges.Add(e);
                    if (seen.Add(x)) group.Add(x);
                }
            if (group.Count >= 3 && edges.Count >= group.Count && !way_out)
                problems.Add($"{PathOf(start)}: a loop of {group.Count} linked areas with no way out");
        }
    }

    static bool Searchable(Area a) => a._type == eTYPE.FIX_ROUTE || a._type == eTYPE.TOUCHED;

    /// <summary>The area's object path under the map root ("Layer_3/road/stairs_L").</summary>
    public static string PathOf(Area area)
    {
        var obj = area.OwnerOrNull;
        if (obj == null) return "?";
        var path = obj.Name;
        for (var p = obj.Parent; p != null && p.GetComponent<Map>() == null; p = p.Parent) path = p.Name + "/" + path;
        return path;
    }

    /// <summary>Whether <paramref name="path"/> names the interior of a building, built only while someone is inside.</summary>
    static bool NamesAnInterior(o o, string path)
    {
        int cut = path.LastIndexOf('/');
        if (cut <= 0) return false;
        var building = GetAreaFromFind(o, path[..cut]);
        return building != null && building._indoor_prefab.EndsWith("/" + path[(cut + 1)..], StringComparison.Ordinal);
    }
}
