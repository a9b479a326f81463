"""The hero swims in the lake: from the foot of the bank, where the water begins, he swims across it and into the
deep water, and he walks again up the bank and where the cave's floor rises out of the water. Read by
world_areas.py after the cave's overlay (which lays the crossings out: see areas_story_cave.py); sets only the
poses of those crossings."""

L = 3


def apply(w, tables):
    # each point where the walker's kind of place changes sets the pose of the walk to it: swimming into the
    # deep water, walking again on the lake's shore and on the cave's floor
    for path in ("lake", "lake/lake_real", "lake/cave_in"):
        area = w.areas.get((L, path))
        if area is None:
            continue
        for p in area["fields"]["via_inspector"]:
            kind = p.get("chg_collider_area")
            if kind == "CAVE_IN":
                p["pose"] = "NORMAL"
            elif kind == "LAKE" and p["route_pos"][0] < -58:
                # the bank's foot, on the dry side of the water's edge (areas_story_walks.py steps him in and out)
                p["pose"] = "NORMAL"
            elif kind in ("LAKE", "LAKE_IN"):
                # the lake's water lies all round the bank's foot (map_lake): he swims all across it
                p["pose"] = "SWIMMING"
