"""The second episode's first places: the hidden shore under the town where the stranger wakes (the children's
secret fort), with the restored document, the daggers and the old wall on it. Read by world_areas.py."""


def apply(w, t):
    shore = w.areas[(3, "secret")]
    f = shore["fields"]
    pts = f["via_inspector"]
    # the shore runs from the old wall at its left end to the causeway: passing the wall's foot once the dagger
    # and the document are found brings the wall out; the water's edge near the companion calls her up once four
    # fifths of the stranger's work is done
    # (the shore's own points stay: its first links it to the cave's far opening)
    for p in (t.pt(-17, -6.0, via_type="EP2_SECRET_WALL", valid_dir="B_TO_S"), t.pt(-5, -6.0),
              t.pt(-4, -6.0, via_type="APPEAR_OTHERWORLDY_B", valid_dir="S_TO_B")):
        if any(q["route_pos"] == p["route_pos"] for q in pts):
            continue
        pts.insert(next(i for i, q in enumerate(pts) if q["route_pos"][0] > p["route_pos"][0]), p)
    f.update({"_item": ["DAGGER_EP_2"], "_valid_item": ["DAGGER_EP_2"],
              "_item_sub": ["RESTORE_DOC", "SECRET_ROOM_WALL_EP2", "QUEEN_STONE"], "_valid_item_sub": ["RESTORE_DOC", "SECRET_ROOM_WALL_EP2"]})
    shore["note"] += "; the restored document, the daggers and the old wall"

    # The well of the plaza (the plaza's centre in the second night) is the way between the town and the shore,
    # through the cistern below: from the shore a tap on the well climbs up into the plaza, and from the plaza a
    # tap on it goes down again, which brings the mouse into the children's fort from the plaza. It is there in
    # the second night only, and only the mouse is small enough to go that way.
    top, foot = (1.6, 3.32), (1.6, -6.0)
    well = {"_type": "TOUCHED", "_category": "SECRET, ROAD", "_layer": 3, "_spot": "PLAZA", "_episode": "SECRET",
            "_cond_character_episode": "SECRET", "_cond_character": "MOUSE_EP_2",
            # its marker at the well's foot (the area's object stands at the layer's origin)
            "_area_marker_pos": [foot[0], foot[1] + 1], "_area_marker_distance": 16,
            "via_inspector": [
                t.pt(*foot, connect_area_str=t.ref(3, "secret"), arrival_area_str=t.ref(3, "secret")),
                t.pt(foot[0], foot[1] + 0.4, via_type="BASEMENT_FROM_PLAZA", valid_dir="B_TO_S"),
                # the view goes below at the mouth, either way: going down the mouse is seen in the shaft from the
                # shore, down to the children, as it is seen climbing it going up
                t.pt(top[0], top[1] - 0.4, chg_collider_area="SECRET"),
                t.pt(top[0], top[1] - 0.2, chg_collider_area="ROAD"),
                t.pt(*top, connect_area_str=t.ref(3, "plaza"), arrival_area_str=t.ref(3, "plaza"))]}
    # Its two ends are drawn in two views of the same layer: the shaft up from the shore, and the well's mouth
    # beside the statue. The first box stands on the shaft below the town's road (from the plaza's view the road
    # under the well is the road's, and is walked as road); the second on the mouth, where a player in the plaza
    # taps it to go down (the plaza's own box round it would only walk the plaza, in and out of the mouth).
    w.add(3, "plaza_well", well, (foot[0], -4.4, 2.0, 4.2), "ITEM",
          "the well of the plaza down through the cistern to the hidden shore (second night, the mouse only)")
    w.areas[(3, "plaza_well")]["box2"] = (top[0], 3.85, 3.6, 1.8)
    plaza = w.areas[(3, "plaza")]["fields"]["via_inspector"]
    plaza.insert(2, t.pt(*top, connect_area_str=t.ref(3, "plaza_well")))
    pts = f["via_inspector"]
    at = next(i for i, q in enumerate(pts) if q["route_pos"][0] > foot[0])
    pts.insert(at, t.pt(*foot, connect_area_str=t.ref(3, "plaza_well")))
