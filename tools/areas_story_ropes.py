"""The first night's five rope ends: down the walls beside the doors of My House, the Inn and the Empty House on
the road of layer 2 and of the Bell Tower on the road of layer 4, and a boat's mooring rope coiled at the head of the
steps down to the Lake's fishing place (layer 4). Each is tapped from a small place at its foot (from there only).
A rope end lies on an area the world sets
up at its start (the house's own door, the road), in the layer's own units, since the small places are not among
those. The second thief's book, with the old document on it, lies in the room behind the old wall at the left end
of the hidden shore (layer 3), which the axe opens. Read by world_areas.py (see the end of build() there)."""

# (layer, yard path, road x, the yard's far point, tap box (cx, cy, w, h), rope place, the area that holds it, note);
# each box keeps clear of the road line and of the houses' doors either side
YARDS = [
    (2, "house_1_yard", -84.1, (-84.1, 0.6), (-84.4, 1.5, 1.6, 2.6), "HOUSE_1", "house_1",
     "the foot of My House's left wall, where a rope end hangs from the eaves"),
    (2, "house_3_yard", -62.7, (-62.7, 0.6), (-62.5, 1.5, 1.6, 2.6), "HOUSE_2", "house_3",
     "the foot of the Inn's right wall, where a rope end hangs from the eaves"),
    (2, "house_9_yard", 81.6, (81.6, 0.6), (81.9, 1.5, 1.6, 2.6), "HOUSE_3", "house_9",
     "the foot of the Empty House's right wall, where a rope end hangs from the eaves"),
    (4, "fishing_steps_yard", 72.6, (72.6, -0.3), (72.8, 0.45, 1.6, 1.9), "BOAT", "road",
     "beside the head of the steps down to the fishing place, where a boat's mooring rope lies coiled"),
    (4, "house_2_bell_yard", -62.1, (-62.1, 7.9), (-61.9, 8.9, 1.4, 2.6), "TOWER", "house_2_bell",
     "beside the Bell Tower's door, where a rope end hangs down the tower's wall"),
]


def apply(w, t):
    for (l, path, x, far, box, rope, holder, note) in YARDS:
        road = t.ref(l, "road")
        fields = {"_type": "TOUCHED", "_category": "ROAD", "_layer": l, "_episode": "MAIN",
                  "_area_marker_pos": [far[0], far[1]], "_area_marker_distance": 16,
                  "_valid_item_rope": rope,
                  "via_inspector": [t.pt(x, t.ROAD_Y[l], connect_area_str=road), t.pt(far[0], far[1], pose="NON_WALK_BACK")]}
        w.add(l, path, fields, box, "ITEM", note + " (first night)")
        w.areas[(l, holder)]["fields"]["_item_rope"] = rope
        pts = w.areas[(l, "road")]["fields"]["via_inspector"]
        if any(abs(p["route_pos"][0] - x) < 1e-3 for p in pts):
            raise SystemExit("layer %d: two areas open off the road at x %g" % (l, x))
        pts.append(t.pt(x, t.ROAD_Y[l], connect_area_str=t.ref(l, path)))
        pts.sort(key=lambda p: p["route_pos"][0])
    # the second thief's book and the document on it lie in the room behind the hidden shore's old wall: tapped from
    # the shore once the axe has opened the wall
    shore = w.areas[(3, "secret")]["fields"]
    shore["_item"] = shore.get("_item", []) + ["DEMON_SUMMON_DOC"]
    shore["_valid_item"] = shore.get("_valid_item", []) + ["DEMON_SUMMON_DOC"]
    shore["_item_sub"] = shore.get("_item_sub", []) + ["THIEF_BOOK"]
