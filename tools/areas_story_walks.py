"""How the hero carries himself along the world's walks, for tools/world_areas.py (an overlay: apply(w, tables);
its name sorts after the swimming overlay, whose poses it builds on). Each route point's pose is the one the hero
takes on the way to it and keeps on arrival (his clip and his footstep sound follow the pose):

- the flights of stairs between the terraces: his back to the view on the way up to the top, himself again on
  the road at either end;
- the cliff path beyond the upper road's left end: a climb (hands on the rock, the climbing step);
- the path up the hill to the woodcutter's, the coves' sand and the forest's floor: soft ground (the grass step);
- the narrow way in the cave behind the lake: he crawls through it;
- the water's edge in the lake and at the cave's mouth: he wades in and starts to swim (an area animation that
  leaves him swimming), and on the way out climbs out of the water and walks on.
"""

L_LAKE = 3


def _insert(points, p, after_x):
    """Puts point p into a polyline that runs left to right, after the first point at or beyond after_x."""
    at = next(i for i, q in enumerate(points) if q["route_pos"][0] > after_x)
    points.insert(at, p)


def _water_edge(t, points, x_out, x_in, y_out, y_in, into_water_dir):
    """Two points at a water's edge: walking `into_water_dir` the hero steps into the water at x_in and swims on;
    walking the other way he climbs out at x_out and walks on. x_out lies on the dry side of x_in."""
    back = "B_TO_S" if into_water_dir == "S_TO_B" else "S_TO_B"
    enter = t.pt(x_in, y_in, via_type="ANIMATION", valid_dir=into_water_dir, clip="hero_enter_water",
                 force_animation_pose="ENTER_WATER", animation_after_state="SWIMMING", pose="SWIMMING")
    leave = t.pt(x_out, y_out, via_type="ANIMATION", valid_dir=back, clip="hero_exit_water",
                 force_animation_pose="EXIT_WATER", animation_after_state="WALK", pose="NORMAL")
    points += [enter, leave]
    points.sort(key=lambda p: p["route_pos"][0])


def apply(w, t):
    # the flight up to the forest lands a little below the forest road's band: the band reaches down to the landing,
    # as every other road's does to the landing of the flight below it
    road6 = w.areas[(6, "road")]
    cx, cy, bw, bh = road6["box"]
    top, bottom = cy + bh / 2, min(cy - bh / 2, -5.55)
    road6["box"] = (cx, (top + bottom) / 2, bw, top - bottom)
    # the flights between the terraces: the top of each flight turns his back to the view, the road at either end
    # gives him back his own walk
    for (l, path, x, landing) in t.STAIRS:
        area = w.areas.get((l, path))
        if area is None:
            continue
        pts = area["fields"]["via_inspector"]
        for p in pts:
            if p.get("via_type") == "CHG_FOCUS" and p.get("valid_dir") == "S_TO_B":
                p["pose"] = "WALK_BACK_KEEP"
        pts[0].setdefault("pose", "NORMAL")
        pts[-1].setdefault("pose", "NORMAL")
    # layer 6 is the forest: its road and the landing of the flight up to it are soft ground
    for p in w.areas[(6, "road")]["fields"]["via_inspector"]:
        p.setdefault("pose", "SAND_NORMAL")
    up = w.areas.get((5, "road/stairs"))
    if up is not None:
        pts = up["fields"]["via_inspector"]
        pts[-1]["pose"] = "SAND_NORMAL"
        pts[-2]["pose"] = "SAND_NORMAL"

    # the cliff path climbs up and to the left from the road's end
    cliff = w.areas[(4, "road/cliff")]["fields"]["via_inspector"]
    cliff[0]["pose"] = "NORMAL"
    for p in cliff[1:]:
        p["pose"] = "CLIMB_L"
    # the hill path up to the woodcutter's cottage, and the sand of the coves
    path = w.areas[(3, "stairs_to_woodcutter")]["fields"]["via_inspector"]
    path[0]["pose"] = "NORMAL"
    for p in path[1:]:
        p["pose"] = "SAND_NORMAL"
    for name in ("cove_L", "cove_R"):
        cove = w.areas[(1, name)]["fields"]["via_inspector"]
        cove[0]["pose"] = "NORMAL"
        for p in cove[1:]:
            p["pose"] = "SAND_NORMAL"

    # the narrow way in the cave: from the point before it he crawls, and stands up again past it
    cave = w.areas.get((L_LAKE, "lake/cave_in"))
    if cave is not None:
        pts = cave["fields"]["via_inspector"]
        _insert(pts, t.pt(-25.6, -5.6), -25.7)
        for p in pts[1:]:
            x = p["route_pos"][0]
            p["pose"] = "CROWLING" if -24.6 < x < -23.9 else "NORMAL"
        # the cave's mouth from the deep water: out of the water onto the cave floor, and back in
        _water_edge(t, pts, -33.6, -33.75, -5.77, -5.78, "B_TO_S")
    # the lake's water begins at the foot of the bank (map_lake lies all round it): there he steps in and swims
    # on across the lake into its deep water, and there he climbs out again
    lake = w.areas.get((L_LAKE, "lake"))
    if lake is not None:
        pts = lake["fields"]["via_inspector"]
        foot = next(i for i, q in enumerate(pts) if q.get("chg_collider_area") == "LAKE")
        pts[foot + 1:foot + 1] = [
            t.pt(-58.9, -4.95, via_type="ANIMATION", valid_dir="B_TO_S", clip="hero_exit_water",
                 force_animation_pose="EXIT_WATER", animation_after_state="WALK", pose="NORMAL"),
            t.pt(-58.75, -5.0, via_type="ANIMATION", valid_dir="S_TO_B", clip="hero_enter_water",
                 force_animation_pose="ENTER_WATER", animation_after_state="SWIMMING", pose="SWIMMING")]
