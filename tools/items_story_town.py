"""The first night's smaller things indoors and out, for tools/make_items_interiors.py (read as an overlay after the
others): where the axe lies once it is put down or dropped, the old wall it breaks, the fisherman's storage (a step
under the hanging lamp; his way of turning the hero out), and the cellar's two lamps lit again as the hero walks
up to each, its way out putting them out. Places outdoors are in the holding area's own units (see
tools/areas_story_town.py); places in a room are from the room's door."""


def _row(table, name):
    for i, row in enumerate(table):
        if row[0] == name:
            return i, row
    raise KeyError(name)


def apply(t):
    global area, child
    area, child = (lambda obj: t.component(obj, "Area")), t.child
    # the axe dropped from the cliff lies on the road of layer 3 below (the road stands at the layer's origin)
    i, row = _row(t.SUBS, "drop_ax")
    t.SUBS[i] = row[:5] + (3,) + row[6:]
    t.ITEM_POS["drop_ax"] = (-84.2, -0.7)
    # laid down on the lake's bank (at the layer's origin), at the cave's far opening (under the hidden shore, which
    # stands at x 22, y -6 of the layer), and the old wall, bricked up in the rock at the back of the shore's walk
    t.ITEM_POS["lake_ax"] = (-58.6, -2.2)
    t.ITEM_POS["cave_ax"] = (-43.6, 0.2)
    t.ITEM_POS["secret_room_wall"] = (-31.0, 0.9)

    t.edit_before_writing({"indoor_l3_house_7_storage": lambda obj: storage(t, obj),
                           "indoor_l4_house_7_basement": lambda obj: cellar(t, obj)})


def storage(t, obj):
    floor = area(obj)["via_inspector"]
    (lx, y), (rx, _) = floor[0]["route_pos"], floor[-1]["route_pos"]
    dx = round((lx + rx) / 2, 3)
    # under the lamp that hangs from the roof beam (the light to the storage), a step inside the door
    lamp = t.inside_place("light_to_storage")[0][0]
    floor.insert(1, {"route_pos": [round(dx + lamp, 3), y], "via_type": "ON_STORAGE_ROOF", "valid_dir": "BOTH"})
    # the fisherman, finding the hero a step inside his door, turns him out: the frame is the way he is sent
    exit_route = area(child(obj, "exit"))["via_inspector"]
    frame = child(obj, "frame")
    frame["components"].append({"type": "Area", "_type": "INDOOR_EXIT", "_category": "INDOOR", "_layer": 2,
                                "_exit_area_name": "Manager/Layer_3/road", "_exit_audio_area_name": "house_7_storage",
                                "via_inspector": [dict(p) for p in exit_route]})


def cellar(t, obj):
    floor = area(obj)["via_inspector"]
    (lx, y), (rx, _) = floor[0]["route_pos"], floor[-1]["route_pos"]
    # the two lamps, one to either side of the door, light again as the hero walks up under each (the room is
    # drawn at world size about its door)
    (cx, _) = obj["position"][:2]
    lamps = [round(cx + t.inside_place(n)[0][0], 3) for n in ("light_basement_1", "light_basement_2")]
    floor[1:1] = [{"route_pos": [x, y], "via_type": v, "valid_dir": "BOTH"}
                  for x, v in zip(lamps, ("LIGHT_BASEMENT_1", "LIGHT_BASEMENT_2"))]
    # going out: out of the cellar's room, and out from under ground, which puts its lamps out
    route = area(child(obj, "exit"))["via_inspector"]
    (x, y0) = route[0]["route_pos"]
    route.insert(1, {"route_pos": [x, round(y0 - 0.15, 3)], "via_type": "ENTER_BASEMENT_ROOM", "valid_dir": "S_TO_B"})
    out = next(i for i, p in enumerate(route) if p.get("via_type") == "OUTDOOR")
    (ox, oy) = route[out]["route_pos"]
    route.insert(out + 1, {"route_pos": [ox, round(oy - 0.2, 3)], "via_type": "WELL_OUT", "valid_dir": "S_TO_B"})
