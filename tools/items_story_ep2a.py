"""The second episode's first items: the document the stranger restores, the daggers on the shore and the old
wall at its left end. Read by make_items_interiors.py; edits only these items' entries."""


def apply(t):
    # from the middle of the shore's area object (which stands at x 22, y -6 of layer 3): the document at x -12
    # of the layer, the daggers at x -7, the wall at the shore's left end
    t.ITEM_POS.update({"restore_doc": (-34.0, -0.2), "dagger_ep_2": (-29.0, -0.3), "secret_room_wall_ep2": (-42.5, -0.4),
                      # the queen's stone behind the stranger, at x -14 of the layer: it wakes in her opening
                      "queen_stone": (-36.0, -0.3)})
    # a tap on the document restores it (the wall and the daggers raise their own events)
    t.ITEM_FIELDS.setdefault("restore_doc", {})["_data"] = [{"occur_event": ["RESTORE_DOC"]}]
    t.ITEM_FIELDS.setdefault("secret_room_wall_ep2", {})["_data"] = [{"occur_event": ["APPEAR_SECRET_WALL"], "need_event": ["OUT_SECRET_WALL"]}]
