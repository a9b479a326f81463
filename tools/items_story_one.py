"""The items of the legend and the diary: what a tap on each raises and where the ones found indoors lie.
Read by make_items_interiors.py (see story_overlays there); edits only these items' entries."""


def retap(t, name, event):
    for i, row in enumerate(t.ITEMS):
        if row[0] == name:
            t.ITEMS[i] = row[:5] + (event,) + row[6:]
            return
    raise KeyError(name)


def relayer(t, name, layer):
    for i, row in enumerate(t.SUBS):
        if row[0] == name:
            t.SUBS[i] = row[:5] + (layer,) + row[6:]
            return
    raise KeyError(name)


def place(t, room, item, pos):
    items, subs = t.INSIDE.get(room, ([], []))
    if item not in items:
        items = items + [item]
    t.INSIDE[room] = (items, subs)
    t.ITEM_POS[item.lower()] = pos


def apply(t):
    # a tap picks each one up through its own script
    retap(t, "rod", "ROD_IN_HOUSE")
    retap(t, "basement_key", "KEY_OF_BASEROOM")
    retap(t, "flint", "FLINT_IN_WELL")
    retap(t, "letter", "LETTER_IS_TOWER")
    # the letter goes from the tower once it has been taken
    t.ITEM_FIELDS["letter"] = {"_finished": "EVENT", "_finished_event": "LETTER_IS_TOWER"}
    # the goddess stands in the plaza (depth layer 3); a look at her tells the legend
    relayer(t, "goddess", 3)
    t.ITEM_FIELDS["goddess"] = {"_data": [{"occur_event": ["CHECK_GODDESS"]}]}
    t.ITEM_POS["goddess"] = (0.0, 3.0)
    # the rod leans in the shed corner at home; the flint lies in the cellar under the well
    place(t, (3, "house_1"), "ROD", (3.6, 0.2))
    place(t, (4, "house_7"), "FLINT", (-1.6, 0.2))
