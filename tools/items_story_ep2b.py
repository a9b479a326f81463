"""The second episode's last man: the four rope ends and the daggers that pin them, the ink and the paper at the
tailor's, the white bird's wing in the bell tower. Read by make_items_interiors.py (see story_overlays there);
edits only these items' entries. Places outdoors are in the layer's own units (their areas stand at the layer's
origin, see tools/areas_story_ep2b.py); places in a room are from the room's middle."""

# the story event a tap on each rope end of the second episode raises
ROPE_EVENT = {"hardware": "ROPE_EP_2_IS_HARDWARE", "house_basement": "ROPE_EP_2_IS_HOUSE_BASEMENT",
              "house_hero": "ROPE_EP_2_IS_HOUSE_HERO", "house_tailor": "ROPE_EP_2_IS_TAILOR"}

# where each rope end lies and where its dagger is driven in: the cliff path (layer 4), the yard beside the
# basement house (layer 3), in front of the travellers' tent (layer 5), under the bell tower (layer 4)
POS = {
    "rope_hardware": (-92.2, 2.3), "dagger_on_cliff": (-93.4, 2.9),
    "rope_house_basement": (13.0, 0.9), "dagger_on_house": (14.2, 1.3),
    "rope_house_hero": (-50.0, -2.5), "dagger_on_tent": (-51.2, -2.2),
    "rope_house_tailor": (-69.6, 1.3), "dagger_on_tower": (-70.8, 1.7),
    # in the tailor's room: the ink and the pattern paper on the floor by her table; the wing in the bell tower
    "ink": (-2.2, 0.25), "paper": (-1.0, 0.25), "wing": (2.3, 0.25),
}


def _row(table, name):
    for i, row in enumerate(table):
        if row[0] == name:
            return i, row
    raise KeyError(name)


def apply(t):
    for name, event in ROPE_EVENT.items():
        t.ITEM_FIELDS.setdefault("rope_" + name, {})["_data"] = [{"occur_event": [event]}]
    # the hardware rope lies on the cliff path of layer 4
    i, row = _row(t.ROPES, "hardware")
    t.ROPES[i] = (row[0], row[1], 4, row[3])
    # the writing things lie in rooms of layer 4
    for name in ("ink", "paper", "wing"):
        i, row = _row(t.ITEMS, name)
        t.ITEMS[i] = row[:6] + (4,) + row[7:]
    for room, items in (((5, "house_6"), ["INK", "PAPER"]), ((5, "house_2_bell"), ["WING"])):
        have_items, have_subs = t.INSIDE.get(room, ([], []))
        t.INSIDE[room] = (have_items + [x for x in items if x not in have_items], have_subs)
    t.ITEM_POS.update(POS)
