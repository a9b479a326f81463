"""The first night's five rope ends: where each lies, in its layer's own units (their areas stand at the layer's
origin, see tools/areas_story_ropes.py), and how each is drawn. Read by make_items_interiors.py (see story_overlays
there); edits only these items' entries."""

POS = {
    # on the road of layer 2: hanging from the eaves down the wall of My House (its left), the Inn and the Empty
    # House (their right)
    "rope_house_1": (-83.5, 0.5), "rope_house_2": (-63.3, 0.5), "rope_house_3": (81.0, 0.5),
    # on the road of layer 4: down the Bell Tower's wall, right of its door
    "rope_tower": (-62.7, 7.8),
    # beside the head of the steps down to the fishing place: a boat's mooring rope, coiled
    "rope_boat": (73.1, -0.45),
}
HANGING = ("house_1", "house_2", "house_3", "tower")


def d_rope_hanging(m, k, l):
    """A rope end hanging down a wall from an iron hook, its last turns lying coiled on the ground."""
    return (f'  <path d="M14 1.5 L18 1.5 L18 4 L16.8 4 L16.8 5.5" fill="none" stroke="{k}" stroke-width="1.4"/>\n'
            f'  <path d="M16.5 5 Q15 12 16.8 18 Q18 23 15.5 26" fill="none" stroke="{m}" stroke-width="2.4" stroke-linecap="round"/>\n'
            f'  <path d="M16.2 7 L17.4 8 M15.8 11 L17 12 M16.2 15 L17.4 16 M16.8 19 L18 20" stroke="{l}" stroke-width="0.8"/>\n'
            f'  <ellipse cx="15" cy="28" rx="8" ry="2.8" fill="none" stroke="{m}" stroke-width="2.2"/>\n'
            f'  <ellipse cx="15" cy="27.4" rx="4.6" ry="1.6" fill="none" stroke="{l}" stroke-width="1.4"/>')


def _hanging(obj):
    # three units tall: from the eaves' height down to the ground
    obj["scale"] = [0.75, 0.75]


def apply(t):
    t.ITEM_POS.update(POS)
    for name in HANGING:
        t.ROPE_DRAW[name] = d_rope_hanging
    edits = {"item_rope_" + name: _hanging for name in HANGING}
    t.edit_before_writing(edits)
