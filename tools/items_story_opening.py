"""The items of the prologue: the vases the grey cat sits by at the top of the bell tower. Read by
make_items_interiors.py (see story_overlays there); edits only these items' entries."""


def apply(t):
    # a tap takes the vases back from the cat; they count as the vases for the tap gate of the first night
    t.ITEM_FIELDS["put_vases"] = {"_type": "VASES", "_data": [{"occur_event": ["GET_VASES"]}]}
    # clip 1 plays as the boy lifts them
    for i, row in enumerate(t.SUBS):
        if row[0] == "put_vases":
            t.SUBS[i] = row[:4] + ([t.APPEAR, "item_vanish"],) + row[5:]
            return
    raise KeyError("put_vases")
