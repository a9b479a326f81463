"""The first night's five rope ends: where each lies, in its layer's own units (their areas stand at the layer's
origin, see tools/areas_story_ropes.py). Read by make_items_interiors.py (see story_overlays there); edits only
these items' entries."""

POS = {
    # on the road of layer 2: hanging from the eaves beside My House, the Inn and the Empty House
    "rope_house_1": (-86.1, -0.5), "rope_house_2": (-61.3, -0.5), "rope_house_3": (82.9, -0.5),
    # on the road of layer 4: down the Bell Tower's wall, right of its door
    "rope_tower": (-62.3, 0.1),
    # at the fishing place's landing: the boat's mooring rope
    "rope_boat": (80.6, -5.0),
}


def apply(t):
    t.ITEM_POS.update(POS)
