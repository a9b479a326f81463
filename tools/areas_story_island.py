"""The island, for tools/world_areas.py (read as an overlay: apply(w, tables)).

Past the cave behind the lake (tools/areas_story_cave.py) the backwater's shore runs to a causeway, and the
causeway out to the island, where the old man lives and the queen's mark is carved. The island is its own kind
of place (ISLAND): the scenery switches as the walker crosses onto it.

A crossing is two points just inside the farther area: the first gives back the nearer kind, the second the
farther one. Walking on, the walker takes the farther kind; walking back, the nearer one. Either way the last
point passed tells where the walker is.
"""

L = 3


def _cross(tables, at, near, far, **far_kw):
    """The two points just past a link at x/y `at`: back to `near` first, on to `far` after."""
    x, y = at
    return [tables.pt(x + 0.3, y, chg_collider_area=near), tables.pt(x + 1.0, y, chg_collider_area=far, **far_kw)]


def apply(w, tables):
    # (an area answers taps only from the kinds of place its category names: the backwater's shore from the
    # cave's far opening as well, and from the island, where the shore is in view across the causeway: a tap far
    # along it walks the hero back over the causeway and on, as a tap far out along the causeway does the other way)
    secret = w.areas[(L, "secret")]["fields"]
    secret["_category"] = "CAVE_OUT, SECRET, ISLAND"
    # the causeway out to the island: the island's kind begins just past the shore's end
    island = w.areas[(L, "secret/island_area")]["fields"]
    first = island["via_inspector"][0]
    island["via_inspector"] = [first] + _cross(tables, tuple(first["route_pos"]), "SECRET", "ISLAND", via_type="INTO_ISLAND", valid_dir="S_TO_B") \
        + island["via_inspector"][1:]
