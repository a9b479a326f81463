"""The items of hope, the ring, the document, the ropes and the axe, and the witch's gate: what a tap on each
raises and where the ones found indoors lie. Read by make_items_interiors.py (see story_overlays there); edits
only these items' entries."""

# the story event a tap on each rope end of the first episode raises
ROPE_EVENT = {"house_1": "ROPE_IS_HOUSE_1", "house_2": "ROPE_IS_HOUSE_2", "house_3": "ROPE_IS_HOUSE_3",
              "tower": "ROPE_IS_TOWER", "boat": "ROPE_IS_BOAT"}


def _row(table, name):
    for i, row in enumerate(table):
        if row[0] == name:
            return i, row
    raise KeyError(name)


def retap(t, name, data):
    """What a tap on the item raises."""
    t.ITEM_FIELDS.setdefault(name, {})["_data"] = data


def relayer_item(t, name, layer):
    i, row = _row(t.ITEMS, name)
    t.ITEMS[i] = row[:6] + (layer,) + row[7:]


def resub(t, name, layer=None, tappable=None):
    i, row = _row(t.SUBS, name)
    row = list(row)
    if layer is not None:
        row[5] = layer
    if tappable is not None:
        row[7] = tappable
    t.SUBS[i] = tuple(row)


def place(t, room, items, subs, pos):
    have_items, have_subs = t.INSIDE.get(room, ([], []))
    t.INSIDE[room] = (have_items + [x for x in items if x not in have_items], have_subs + [x for x in subs if x not in have_subs])
    for name, p in pos.items():
        t.ITEM_POS[name] = p


def apply(t):
    # (the ornament, the stone mother and the dagger: tools/items_story_hope.py)
    # the woodcutter's axe: once he allows it, a tap takes it from him and puts it in the hand
    retap(t, "ax", [{"occur_event": ["GET_AX_FROM_WOODCUTTER", "GET_AX"], "need_event": ["GET_AX_PERMISSION"]}])
    # an axe laid down (below the cliff, at the lake, in the cave) is picked up again by a tap, as the axe
    for name in ("drop_ax", "lake_ax", "cave_ax"):
        resub(t, name, tappable=True)
        t.ITEM_FIELDS.setdefault(name, {}).update({"_type": "AX", "_data": [{"occur_event": ["GET_AX"]}]})
    # the second thief's book with the document on it, hidden in the empty house of layer 2
    relayer_item(t, "demon_summon_doc", 2)
    resub(t, "thief_book", layer=2, tappable=False)   # the book only holds the document: a tap goes to the document
    place(t, (3, "house_9"), ["DEMON_SUMMON_DOC"], ["THIEF_BOOK"],
          {"thief_book": (3.4, 0.2), "demon_summon_doc": (3.4, 1.9)})
    # the queen's mark on the island's far side (layer 3), and the dagger once it is set in it
    resub(t, "queen_mark", layer=3)
    resub(t, "dagger_at_mark", layer=3)
    # (the island's places hang under the backwater at (22, -6), so their things stand where it stands: the
    # mark on the standing stone at x 38)
    secret_x, secret_y = 22.0, -6.0
    t.ITEM_POS["queen_mark"] = (38.0 - secret_x, -5.3 - secret_y)
    t.ITEM_POS["dagger_at_mark"] = (38.0 - secret_x, -4.9 - secret_y)
    # the witch's gate stands on the way up from layer 6 (the area that holds it is the stairs there)
    t.ITEM_POS["witch_gate"] = (6.1, 0.9)
    # the rope ends: each one raises its own event, which counts the rope and marks the end taken
    t.ITEM_FIELDS.update({"rope_" + k: {"_data": [{"occur_event": [v]}]} for k, v in ROPE_EVENT.items()})
