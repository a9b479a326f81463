"""The hero swims in the lake's deep water: from the crossing into it he swims, and he walks again on the shore
and where the cave's floor rises out of the water. Read by world_areas.py after the cave's overlay (which lays
the crossings out: see areas_story_cave.py); sets only the poses of those crossings."""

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
            if kind in ("LAKE", "CAVE_IN"):
                p["pose"] = "NORMAL"
            elif kind == "LAKE_IN":
                p["pose"] = "SWIMMING"
