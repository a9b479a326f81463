"""The emerald sword in the castle's outer tower: it lies on the tower room's floor, and a tap takes it once the night
has been seen through to its end (the story refuses it before); and the vases the witch draws out of the night at
the lookout. Read by make_items_interiors.py (see story_overlays there); edits only these items' entries."""


def apply(t):
    # the outer tower on the castle road (layer 7), this side of the witch's barrier, is a room of the castle
    t.BUILDINGS[8] = [(name, "castle" if name == "house_5" else kind) for name, kind in t.BUILDINGS[8]]
    items, subs = t.INSIDE.get((8, "house_5"), ([], []))
    t.INSIDE[(8, "house_5")] = (items + ["EMERALD_SWORD"], subs)
    t.ITEM_POS["emerald_sword"] = (1.2, 0.9)
    # the vases the witch draws out of the night rise at the foot of the lookout on the castle road (layer 7),
    # between the boy on its top and the witch by the wall (the flight's area object stands at the layer's origin)
    i = next(i for i, row in enumerate(t.SUBS) if row[0] == "witch_get_vases")
    # about half a person's height (the template's scale is the size over its picture's 4 units)
    size = 1.2
    t.SUBS[i] = t.SUBS[i][:3] + (size, t.SUBS[i][4], 7) + t.SUBS[i][6:]
    t.VASES_SCALE = size / 4
    t.ITEM_POS["witch_get_vases"] = (-15.6, -5.6)
    t.VASES_Y = -5.6
