"""The second night's last places indoors and the things in them, for tools/make_items_interiors.py (read as an
overlay after items_story_ep2b.py, whose places it moves where these scenes need them).

The empty house by the cliff (house_1 of layer 4) is bare, with a door on either side: one out to the road on the
town side, one out to the lane on the cliff side. The bell tower has a lever by its door in the second night that
lets its ladder down, and the ladder climbs to the top of the tower, where the last dagger goes in with the tailor's
rope (the lookout sitting up there sends the keeper back down until he brings everything he needs). The tailor's
rope lies up on the chapel roof, where the black cat dragged it. The white bird's feather is no longer a thing
lying in the tower: the bird gives it to the keeper itself.
"""

EMPTY = (5, "house_1")
BELL = (5, "house_2_bell")
# in layer 4's units: the empty house's back door and the road below it; the chapel roof; the top of the tower
BACK_DOOR_X = -80.2
ROAD_Y = -0.9
ROPE_ON_ROOF = (-63.6, 13.05)


def _row(table, name):
    for i, row in enumerate(table):
        if row[0] == name:
            return i, row
    raise KeyError(name)


def apply(t):
    global area, child
    area, child = (lambda obj: t.component(obj, "Area")), t.child
    # the empty house
    t.BUILDINGS[5] = [(h, "empty" if (5, h) == EMPTY else k) for h, k in t.BUILDINGS[5]]
    # the bell tower: the lever, and no feather lying there
    items, subs = t.INSIDE.get(BELL, ([], []))
    t.INSIDE[BELL] = ([x for x in items if x != "WING"], subs + [s for s in ["TOWER_SWITCH"] if s not in subs])
    t.ITEM_POS["tower_switch"] = (-3.0, 2.4)
    t.ITEM_FIELDS.setdefault("tower_switch", {}).update({"_data": [{"occur_event": ["BELL_LADDER"]}], "_exclusive_character": "LASTMAN"})
    # the tailor's rope up on the chapel roof (its ridge holds it: tools/areas_story_ep2c.py); the tower's dagger at
    # the top of the tower, from the middle of the tower top's place
    t.ITEM_POS["rope_house_tailor"] = ROPE_ON_ROOF
    t.ITEM_POS["dagger_on_tower"] = (0.6, -0.4)

    t.edit_before_writing({"indoor_l5_house_1": lambda obj: empty_house(t, obj),
                           "indoor_l5_house_2_bell": lambda obj: bell_tower(t, obj)})


def empty_house(t, obj):
    """Two ways out, one at either wall; each step out over the threshold is the keeper leaving the empty house."""
    front = child(obj, "exit")
    route = area(front)["via_inspector"]
    (dx, dy) = route[0]["route_pos"]
    route.insert(1, {"route_pos": [dx, round(dy - 0.3, 3)], "via_type": "EXIT_EMPTY_HOUSE", "valid_dir": "S_TO_B"})
    # the front door's way out behind the one who came in, the back door's at the floor's left end
    fx, fy = front["position"][:2]
    back = t.area("exit_back", "INDOOR_EXIT", 4, [fx - 3.0, fy, -0.05], [2.2, 3.4], {
        "_exit_area_name": "Manager/Layer_5/road", "_exit_audio_area_name": "house_1_back", "via_inspector": [
            {"route_pos": [dx, dy], "connect_area": ".."},
            {"route_pos": [round(dx - 1.6, 3), dy], "via_type": "EXIT_EMPTY_HOUSE", "valid_dir": "S_TO_B"},
            {"route_pos": [BACK_DOOR_X, round(dy - 0.6, 3)], "via_type": "OUTDOOR", "valid_dir": "S_TO_B"},
            {"route_pos": [BACK_DOOR_X, ROAD_Y], "connect_area_str": "Layer_5/road"}]},
        offset=[0, 1.7], sprite="indoor_door", order=52, sorting=t.INDOOR_SORTING)
    obj["children"].append(back)


def bell_tower(t, obj):
    """The ladder from the floor by the door up to the top of the tower, once it is down; the lookout's point at its
    foot; the last dagger's place at the top."""
    top = child(obj, "tower_top")
    (dx, dy) = area(obj)["via_inspector"][-1]["route_pos"]   # the floor's right end, under the ladder
    # the ladder answers a tap anywhere along it, before the floor behind it: a place walked whole, up or down
    top["layer"] = "ITEM"
    box = next(c for c in top["components"] if c.get("type") == "BoxCollider2D")
    top_y = top["position"][1]
    box["Size"], box["Offset"] = [2.4, round(top_y + 0.2, 2)], [0, round(-top_y / 2, 2)]
    a = area(top)
    a.update({
        "_type": "TOUCHED",
        "_cond": [{"events": "BELL_LADDER"}],
        "_item_sub": a.get("_item_sub", []) + ["DAGGER_ON_TOWER"],
        "_exclusive_item": "ROPE_EP_2", "_exclusive_item_rope": "HOUSE_TAILOR",
        "via_inspector": [
            {"route_pos": [dx, dy], "connect_area": ".."},
            # the lookout up there turns the keeper back at the foot of the ladder (the second night)
            {"route_pos": [round(dx - 0.4, 3), dy], "via_type": "TOWER_PIRATE_GO_OUT", "valid_dir": "S_TO_B"},
            {"route_pos": [round(dx - 0.4, 3), round(dy + 1.2, 3)], "pose": "CLIMB_L"},
            {"route_pos": [round(dx - 0.4, 3), round(dy + top_y - 0.1, 3)], "pose": "NORMAL"}]})
