"""The places of hope on the front layer (0), for tools/world_areas.py (read as an overlay: apply(w, tables)).

The town wall has a tower at either end of its bridge. The left tower has a room inside (the layer's second
building): the baby ornament lies there. Right of the right tower, at the foot of the wall, stands the stone
mother with her empty arms; the ornament is laid in them, and she gives up the dagger she holds.
"""

L = 0
# the left tower of the wall (Layer_1/piller_L stands at x -47): its door at the foot of the tower
TOWER_X = -47.0
# the stone mother, on the open ground right of the right tower (Layer_1/piller_R, x 30 to 36)
STATUE_X = 44.0
STATUE_STAND_Y = 3.0


def _relink(road, old_ref, x, new_ref, pt, y):
    """Moves the road's link to `old_ref` (if any) to x, naming `new_ref`."""
    road[:] = [p for p in road if p.get("connect_area_str") != old_ref]
    road.append(pt(x, y, connect_area_str=new_ref))
    road.sort(key=lambda p: p["route_pos"][0])


def apply(w, t):
    ref = t.ref
    road_ref = ref(L, "road")
    road = w.areas[(L, "road")]["fields"]["via_inspector"]
    y = t.ROAD_Y[L]

    # the left tower's room: walked in from the road at the tower's foot; a step inside, the room is the pillar's
    tower = w.areas[(L, "house_2")]
    door = t.UPPER[L] - 0.4
    f = tower["fields"]
    # a tower of the town wall, named as the wall is (the Bell Tower is the one on the road two above)
    f["_spot"] = "WALL"
    f["_area_marker_pos"] = [TOWER_X, t.UPPER[L] + 3.2]
    f["via_inspector"] = [
        t.pt(TOWER_X, y, connect_area_str=road_ref),
        t.pt(TOWER_X, round(door - 1.0, 3), via_type="IN_PILLER", valid_dir="S_TO_B"),
        t.pt(TOWER_X, door, via_type="INDOOR", valid_dir="S_TO_B", pose="NON_WALK_BACK")]
    tower["box"] = (TOWER_X, t.UPPER[L] + 1.6, 4.6, 4.2)
    tower["note"] = "the room inside the left tower of the wall, door at x %g" % TOWER_X
    _relink(road, ref(L, "house_2"), TOWER_X, ref(L, "house_2"), t.pt, y)

    # the stone mother: a tap on the ground before her walks the hero up to her; there the ornament is used,
    # and her statue, the ornament in her arms and the dagger in her hand answer taps (she stands in the first
    # night only: in the second the ground there is bare, and nothing there answers a tap)
    w.add(L, "mother_statue", {
        "_type": "TOUCHED", "_category": "ROAD", "_layer": L, "_spot": "WALL", "_episode": "MAIN",
        "_item": ["DAGGER"], "_valid_item": ["DAGGER"],
        "_item_sub": ["TWO_MOTHER_STATUE", "PUT_BABY_ORNAMENT"], "_valid_item_sub": ["TWO_MOTHER_STATUE"],
        "_exclusive_item": "BABY_ORNAMENT", "_area_marker_pos": [STATUE_X, 5.0], "_area_marker_distance": 16,
        "via_inspector": [
            t.pt(STATUE_X, y, connect_area_str=road_ref),
            t.pt(STATUE_X - 0.6, STATUE_STAND_Y, pose="NON_WALK_BACK")]},
        # the tap box takes in all of her and the dagger in her raised hand, so that a tap on any of it walks
        # the hero back to her from a step away
        (STATUE_X + 0.6, 5.2, 5.6, 6.0), "ITEM", "the stone mother at the foot of the wall, x %g" % STATUE_X)
    _relink(road, ref(L, "mother_statue"), STATUE_X, ref(L, "mother_statue"), t.pt, y)
