"""The way down from the town to the island, for tools/world_areas.py (read as an overlay: apply(w, tables)).

From the road of layer 3 a path drops to the lake shore; the lake's deep water leads into the cave, the cave
opens on the backwater, and the causeway there runs out to the island, where the old man lives and the
queen's mark is carved. Every place along the way is its own kind (LAKE, LAKE_IN, CAVE_IN, CAVE_OUT, SECRET,
ISLAND), and the scenery switches as the walker crosses from one to the next.

A crossing is two points just inside the farther area: the first gives back the nearer kind, the second the
farther one. Walking on, the walker takes the farther kind; walking back, the nearer one. Either way the last
point passed tells where the walker is.
"""

L = 3
# the foot of the path on the road, and where it meets the shore
PATH_TOP = -50.0
SHORE = (-52.0, -5.5)


def _cross(tables, at, near, far, **far_kw):
    """The two points just past a link at x/y `at`: back to `near` first, on to `far` after."""
    x, y = at
    return [tables.pt(x + 0.3, y, chg_collider_area=near), tables.pt(x + 1.0, y, chg_collider_area=far, **far_kw)]


def _insert(points, p):
    """Puts `p` into a left-to-right polyline at its x."""
    for i, q in enumerate(points):
        if q["route_pos"][0] > p["route_pos"][0]:
            points.insert(i, p)
            return
    points.append(p)


def apply(w, tables):
    pt, ref = tables.pt, tables.ref
    ry = tables.ROAD_Y[L]

    # the path from the road down to the lake shore; at its top the lake goes out of sight again
    w.add(L, "lake_path", {"_type": "FIX_ROUTE", "_category": "ROAD, LAKE", "_layer": L, "_spot": "LAKE", "via_inspector": [
        pt(PATH_TOP, ry, connect_area_str=ref(L, "road")),
        pt(PATH_TOP - 0.3, ry - 0.4, chg_collider_area="ROAD", via_type="ENABLE_WOODCUTTER", valid_dir="B_TO_S"),
        pt(SHORE[0] + 0.3, SHORE[1] + 0.4, chg_collider_area="LAKE"),
        pt(SHORE[0], SHORE[1], connect_area_str=ref(L, "lake"))]},
        (PATH_TOP - 1.0, (ry + SHORE[1]) / 2, 3.4, ry - SHORE[1] + 1.0), "ITEM", "the path from the road down to the lake shore")
    road = w.areas[(L, "road")]["fields"]["via_inspector"]
    _insert(road, pt(PATH_TOP, ry, connect_area_str=ref(L, "lake_path")))

    lake = w.areas[(L, "lake")]["fields"]["via_inspector"]
    _insert(lake, pt(SHORE[0], SHORE[1], connect_area_str=ref(L, "lake_path")))

    # into the deep water: the hero swims from here on
    real = w.areas[(L, "lake/lake_real")]
    start, end = real["fields"]["via_inspector"]
    sx, sy = start["route_pos"]
    end["connect_area_str"] = ref(L, "lake/cave_in")
    real["fields"]["via_inspector"] = [start] + _cross(tables, (sx, sy), "LAKE", "LAKE_IN", via_type="INTO_LAKE", valid_dir="S_TO_B") + [end]
    real["note"] = "the deep water of the lake, out to the cave's mouth"

    # the cave behind the lake: dark until its lamp is lit
    ex, ey = end["route_pos"]
    w.add(L, "lake/cave_in", {"_type": "FIX_ROUTE", "_category": "LAKE_IN, CAVE_IN", "_layer": L, "_spot": "LAKE", "via_inspector": [
        pt(ex, ey, connect_area_str=ref(L, "lake/lake_real"))]
        + _cross(tables, (ex, ey), "LAKE_IN", "CAVE_IN", via_type="DARK_CAVE", valid_dir="S_TO_B")
        # its far mouth is seen only from outside: the walker is out of the cave before the mouth's own path
        + [pt(-28.0, -6.0, chg_collider_area="CAVE_IN"), pt(-27.3, -6.0, chg_collider_area="CAVE_OUT"),
           pt(-27, -6.0, connect_area_str=ref(L, "secret/cave_out"))]},
        (-30.5, -5.9, 7.4, 2.4), "AREA", "the cave behind the lake")
    w.add(L, "secret/cave_out", {"_type": "FIX_ROUTE", "_category": "CAVE_IN, CAVE_OUT", "_layer": L, "_spot": "SECRET_ROOM", "via_inspector": [
        pt(-27, -6.0, connect_area_str=ref(L, "lake/cave_in"))]
        + _cross(tables, (-27, -6.0), "CAVE_IN", "CAVE_OUT")
        + [pt(-20, -6.0, connect_area_str=ref(L, "secret"))]},
        (-23.5, -6.0, 7.4, 2.4), "AREA", "the cave's far mouth, over the backwater")

    # the backwater's shore, then the causeway out to the island
    # (an area answers taps only from the kinds of place its category names: from the cave's mouth as well)
    secret = w.areas[(L, "secret")]["fields"]
    secret["_category"] = "CAVE_OUT, SECRET"
    first = secret["via_inspector"][0]
    first["connect_area_str"] = ref(L, "secret/cave_out")
    secret["via_inspector"] = [first] + _cross(tables, tuple(first["route_pos"]), "CAVE_OUT", "SECRET") + secret["via_inspector"][1:]
    island = w.areas[(L, "secret/island_area")]["fields"]
    first = island["via_inspector"][0]
    island["via_inspector"] = [first] + _cross(tables, tuple(first["route_pos"]), "SECRET", "ISLAND", via_type="INTO_ISLAND", valid_dir="S_TO_B") \
        + island["via_inspector"][1:]
