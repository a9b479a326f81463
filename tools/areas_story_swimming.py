"""The hero swims in the lake's deep water: from the crossing into it he swims, and he walks again on the shore
and where the cave's floor rises out of the water. Read by world_areas.py after the island's overlay (which lays
the crossings out: see areas_story_island.py); sets only the poses of those crossings."""

L = 3


def _pose_crossing(points, near_kind, far_kind, near_pose, far_pose):
    """The two points of a crossing (back to the nearer kind, on to the farther): the pose of the walk to each."""
    for p in points:
        kind = p.get("chg_collider_area")
        if kind == near_kind:
            p["pose"] = near_pose
        elif kind == far_kind:
            p["pose"] = far_pose


def apply(w, tables):
    deep = w.areas.get((L, "lake/lake_real"))
    cave = w.areas.get((L, "lake/cave_in"))
    if deep is None or cave is None:
        return
    # out from the shore into the deep water, and back
    _pose_crossing(deep["fields"]["via_inspector"], "LAKE", "LAKE_IN", "NORMAL", "SWIMMING")
    # from the deep water onto the cave's floor, and back into the water
    _pose_crossing(cave["fields"]["via_inspector"], "LAKE_IN", "CAVE_IN", "SWIMMING", "NORMAL")
