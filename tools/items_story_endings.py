"""The emerald sword in the castle's outer tower: it lies on the tower room's floor, and a tap takes it once the night
has been seen through to its end (the story refuses it before). Read by make_items_interiors.py (see
story_overlays there); edits only this item's entries."""


def apply(t):
    # the outer tower on the castle road (layer 7), this side of the witch's barrier, is a room of the castle
    t.BUILDINGS[8] = [(name, "castle" if name == "house_5" else kind) for name, kind in t.BUILDINGS[8]]
    items, subs = t.INSIDE.get((8, "house_5"), ([], []))
    t.INSIDE[(8, "house_5")] = (items + ["EMERALD_SWORD"], subs)
    t.ITEM_POS["emerald_sword"] = (1.2, 0.9)
