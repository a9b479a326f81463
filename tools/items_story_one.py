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
    # the letter goes from the tower once it has been taken (where it lies: tools/items_story_hope.py)
    t.ITEM_FIELDS.setdefault("letter", {}).update({"_finished": "EVENT", "_finished_event": "LETTER_IS_TOWER"})
    # the goddess stands high on the plaza's column (depth layer 3), above where the narration shows; a look at
    # her tells the legend
    relayer(t, "goddess", 3)
    t.ITEM_FIELDS["goddess"] = {"_data": [{"occur_event": ["CHECK_GODDESS"]}]}
    t.ITEM_POS["goddess"] = (0.0, 7.0)
    # the rod leans in the shed corner at home
    place(t, (3, "house_1"), "ROD", (3.6, 0.2))
    # the flint lies at the bottom of the old well below the cellar door: on the cistern's floor (depth layer 3, the
    # under-ground view the hero sees from down there), a step left of where he comes off the ladder, in the units of
    # the cistern's well (its set stands at -20, -4 of the layer)
    relayer_item(t, "flint", 3)
    t.ITEM_POS["flint"] = (32.0, -13.5)
    diary_places(t)


def resub(t, name, layer):
    for i, row in enumerate(t.SUBS):
        if row[0] == name:
            t.SUBS[i] = row[:5] + (layer,) + row[6:]
            return
    raise KeyError(name)


def relayer_item(t, name, layer):
    for i, row in enumerate(t.ITEMS):
        if row[0] == name:
            t.ITEMS[i] = row[:6] + (layer,) + row[7:]
            return
    raise KeyError(name)


# The standing places of the lamps indoors: the floor of the room is where the flint strikes its lamp.
LAMP_PLACES = {
    "indoor_l4_house_7_basement": "LIGHT_BASEMENT_1",
    "indoor_l3_house_7_storage": "LIGHT_STORAGE",
}


def diary_places(t):
    # the woodcutter's axe leans by the foot of the path up to his cottage (depth layer 3)
    relayer_item(t, "ax", 3)
    # (it lies among the cottage's things: its place is taken from the cottage at -62, 6.9 of the layer) It leans on
    # the chopping block at the cottage's left corner, up the bank from the road: a hero who walks below it to take
    # it stands clear of it, where on the road it stood at his chest as if he held it
    t.ITEM_POS["ax"] = (-65.5 + 62, 6.9 - 6.9)
    # a felled log bars the path up to his cottage (layer 3) until the axe splits it: it lies across the steps of
    # the path, where the line of the path says it is (beside them it read as a log left by the way)
    t.ITEM_POS["block"] = (-72.6, 3.1)
    # the cellar door at the foot of the well steps (layer 2), opened by the basement key
    resub(t, "basement_door", 2)
    # the door takes no tap of its own: a tap on it is the well's below it, which goes in once the key has turned
    # and says the door is locked before
    for i, row in enumerate(t.SUBS):
        if row[0] == "basement_door":
            t.SUBS[i] = row[:7] + (False,) + row[8:]
    t.ITEM_POS["basement_door"] = (14.6, -4.6)
    # the cave behind the lake (layer 3): three lamps on its wall, and the dark over each third of it; the cave's
    # places hang under the lake, so its things stand where the lake stands
    lake_x, lake_y = -47.0, -5.0
    for i, x in enumerate((-31.0, -27.0, -23.5)):
        # (a lamp stands in the middle of its glow, 6 units across: the lamp itself at about y -2.6)
        t.ITEM_POS["light_cave_%d" % (i + 1)] = (x - lake_x, -5.6 - lake_y)
        t.ITEM_POS["dark_cave_%d" % (i + 1)] = (x - lake_x, -8.5 - lake_y)
    def edit(obj):
        name = obj["name"]
        if name in LAMP_PLACES:
            root = t.component(obj, "Area")
            root["_exclusive_item"] = "FLINT"
            root["_exclusive_item_sub"] = LAMP_PLACES[name]
        if name == "indoor_l4_house_7_basement":
            # the cellar is dark from its threshold on: going out over it the dark is left behind
            exit_area = t.child(obj, "exit")
            route = exit_area["components"][2]["via_inspector"]
            (x, y0), (_, y1) = route[0]["route_pos"], route[1]["route_pos"]
            route.insert(1, {"route_pos": [x, round((y0 + y1) / 2, 3)], "via_type": "DARK_BASEMENT", "valid_dir": "S_TO_B"})
    t.edit_before_writing({name: edit for name in list(LAMP_PLACES) + ["indoor_l4_house_7_basement"]})
