"""The first night's smaller places, for tools/world_areas.py (read as an overlay after the others of the first
night): where the axe can be put down, dropped or swung, the old well below the cellar door, the cave's first
lamp lit again, the second thief's escape, the fisherman's storage and the cellar's room.

- Layer 4, the very edge of the cliff path: with all five ropes tied together the hero tries to climb down, and
  the axe slips from his hands to the ledge below, on the road of layer 3.
- Layer 3: the axe can be laid down on the lake's bank and at the cave's far opening, and swung at the old wall at
  the left end of the hidden shore.
- Layer 2: past the cellar door at the foot of the well steps, a ladder down into the old well; at its bottom the
  black water (where a flint held slips in), the flint itself on its floor the first time down, and the old passage
  on towards the cellar, too dark to follow until
  the cellar's lamp is lit. The well and its passage keep their touch boxes while the view is under ground (their
  objects carry no Origin, so the layer's hiding leaves them be): a tap on the well takes the hero back up.
"""


def _insert_by_x(pts, p):
    x = p["route_pos"][0]
    if any(abs(q["route_pos"][0] - x) < 1e-3 and abs(q["route_pos"][1] - p["route_pos"][1]) < 1e-3 for q in pts):
        raise SystemExit("a point at %s stands on another" % p["route_pos"])
    pts.append(p)
    pts.sort(key=lambda q: q["route_pos"][0])


def apply(w, t):
    ref = t.ref

    # ---- layer 4: the edge of the cliff path ----
    w.add(4, "road/cliff/edge", {
        "_type": "TOUCHED", "_category": "ROAD, L8_CLIFF", "_layer": 4, "_spot": "CLIFF", "_episode": "MAIN",
        "_exclusive_item": "AX", "_exclusive_item_rope": "MAX",
        "_area_marker_pos": [-94.8, 3.5], "_area_marker_distance": 16,
        "via_inspector": [t.pt(-94.0, 3.0, connect_area_str=ref(4, "road/cliff")), t.pt(-94.8, 3.5, pose="NON_WALK_BACK")]},
        (-94.8, 3.7, 1.8, 1.8), "ITEM", "the very edge of the cliff path, where the ropes are tied (first night)")
    cliff = w.areas[(4, "road/cliff")]["fields"]["via_inspector"]
    cliff[-1]["connect_area_str"] = ref(4, "road/cliff/edge")
    # the axe lands on the ledge below: the left end of the road of layer 3, where it is picked up
    road3 = w.areas[(3, "road")]["fields"]
    road3["_item_sub"] = road3.get("_item_sub", []) + ["DROP_AX"]
    road3["_valid_item_sub"] = road3.get("_valid_item_sub", []) + ["DROP_AX"]

    # ---- layer 3: the lake's bank, the cave's far opening, the old wall of the hidden shore ----
    for path, sub in (("lake_bank", "LAKE_AX"), ("secret/cave_out", "CAVE_AX"), ("secret", "SECRET_ROOM_WALL")):
        f = w.areas[(3, path)]["fields"]
        f.update({"_exclusive_item": "AX", "_exclusive_item_sub": sub})
        f["_item_sub"] = f.get("_item_sub", []) + [sub]
        f["_valid_item_sub"] = f.get("_valid_item_sub", []) + [sub]
    # the cave's first lamp is lit again as the hero passes it, once it has been lit with the flint
    cave = w.areas[(3, "lake/cave_in")]["fields"]["via_inspector"]
    _insert_by_x(cave, t.pt(-31.0, -5.6, via_type="LIGHT_CAVE_1", valid_dir="BOTH"))

    # ---- layer 4: where the second thief runs for it, once he has seen the document and the queen's mark ----
    _insert_by_x(w.areas[(4, "road")]["fields"]["via_inspector"], t.pt(-15.5, t.ROAD_Y[4], via_type="THIEF_2_ESCAPE", valid_dir="BOTH"))

    # ---- layer 2: the storage; a step in at its door the fisherman, if he is there, sees the hero ----
    storage = w.areas[(2, "house_7_storage")]["fields"]["via_inspector"]
    (dx, dy) = storage[-1]["route_pos"]
    storage.append(t.pt(round(dx + 0.3, 3), dy, via_type="FISHERMAN_EVENT", valid_dir="S_TO_B",
                        arrival_area_str=ref(2, "house_7_storage/indoor_l3_house_7_storage")))

    # ---- layer 3: the cellar's room is entered and left at its door ----
    cellar = w.areas[(3, "house_7")]["fields"]["via_inspector"]
    cellar.insert(len(cellar) - 1, t.pt(cellar[-1]["route_pos"][0], round(cellar[-1]["route_pos"][1] - 0.3, 3),
                                        via_type="ENTER_BASEMENT_ROOM", valid_dir="S_TO_B"))

    # ---- layer 2: the old well below the cellar door ----
    foot = (13.5, -4.4)
    door = (14.6, -4.8)
    bottom = (13.4, -6.75)
    w.areas[(2, "stairs_to_well")]["fields"]["via_inspector"][-1]["connect_area_str"] = ref(2, "stairs_to_well/well")
    w.add(2, "stairs_to_well/well", {
        "_type": "TOUCHED", "_category": "ROAD, WELL", "_layer": 2, "_spot": "WELL", "_episode": "MAIN",
        # the cellar door must be open; until the key has turned in it, a tap on the door or its ladder says so, and
        # which key it wants and where that lies (a player come from elsewhere has no other word of it)
        "_cond": [{"events": "OPEN_BASEMENT"}],
        "_disagreement_event": "NARRATION", "_disagreement_narration_id": t.narration("WELL_DOOR_LOCKED"),
        "_area_marker_pos": [14.1, -6.0], "_area_marker_distance": 16,
        # the flint on the floor at the bottom answers a tap once the hero is down here (it lies in the cistern's set,
        # which the view shows under ground)
        "_valid_item": ["FLINT"],
        "via_inspector": [
            # (back at the foot, the walker stands on the steps again)
            t.pt(*foot, connect_area_str=ref(2, "stairs_to_well"), arrival_area_str=ref(2, "stairs_to_well")),
            t.pt(*door, pose="NON_WALK_BACK"),
            # a flint carried over the rim slips from the hand into the black water below (the water brings it back
            # to the bottom, where it was found: the view going under ground lays it there again)
            t.pt(door[0], door[1] - 0.02, via_type="DROP_FLINT", valid_dir="S_TO_B"),
            # over the rim onto the ladder, and back over it at the top
            t.pt(door[0], door[1] - 0.05, via_type="ANIMATION", valid_dir="S_TO_B", force_animation_pose="ENTER_WELL", clip="hero_enter_well",
                 animation_after_state="WALK"),
            t.pt(door[0], door[1] - 0.1, via_type="ANIMATION", valid_dir="B_TO_S", force_animation_pose="EXIT_WELL", clip="hero_enter_well",
                 animation_after_state="WALK"),
            # down the ladder the view goes under ground, and back up it comes out again (the cellar's lamps, on the
            # same water, go out behind the hero)
            t.pt(door[0], -5.4, via_type="WELL_OUT", valid_dir="B_TO_S", chg_collider_area="ROAD"),
            t.pt(door[0], -5.5, via_type="WELL_IN", valid_dir="S_TO_B", chg_collider_area="WELL"),
            t.pt(14.2, -6.6, pose="NORMAL"),
            t.pt(*bottom, connect_area_str=ref(2, "stairs_to_well/passage"))]},
        (14.1, -5.5, 2.2, 2.6), "ITEM", "the old well below the cellar door at the foot of the well steps (first night)")
    # a second tap box over the cellar door drawn above the well's rim, right of the steps' own box: the door itself
    # takes no tap, so a tap on it is the well's (it goes in, or says the door is locked)
    w.areas[(2, "stairs_to_well/well")]["box2"] = (14.83, -2.9, 1.55, 2.6)
    # the old passage on from the bottom of the well towards the cellar: too dark to follow until the cellar's lamp
    # is lit (the hero is turned back to the bottom of the well)
    w.add(2, "stairs_to_well/passage", {
        "_type": "TOUCHED", "_category": "WELL", "_layer": 2, "_spot": "WELL", "_episode": "MAIN",
        "_area_marker_pos": [10.7, -6.8], "_area_marker_distance": 16,
        "_valid_item": ["FLINT"],
        "via_inspector": [
            t.pt(*bottom, connect_area_str=ref(2, "stairs_to_well/well"), arrival_area_str=ref(2, "stairs_to_well/well")),
            t.pt(12.4, -6.8, via_type="IMPOSSIBLE_PASSAGE", valid_dir="S_TO_B", chg_pos=list(bottom)),
            t.pt(8.6, -6.8)]},
        (10.7, -6.8, 4.6, 1.6), "ITEM", "the old passage from the bottom of the well towards the cellar (first night)")
