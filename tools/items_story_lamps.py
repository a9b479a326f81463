"""The lamps lit with the flint: the room where the flint may be used from the menu box and the lamp its use
lights. Read by make_items_interiors.py (see story_overlays there); edits only these rooms' fields."""


def apply(t):
    # the storage's lamp by the far wall: the flint, with fish oil held, lights it from anywhere in the room
    t.ROOM_FIELDS[(3, "house_7_storage")] = {"_exclusive_item": "FLINT", "_exclusive_item_sub": "LIGHT_STORAGE"}
