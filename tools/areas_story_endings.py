"""The end of the night's own places on the castle road of layer 7: the way into the castle, past the witch's
barrier, where the night ends for a hero who has not read the diary through (the witch waits for the one who
has); and, short of the barrier, the way into the castle's outer tower, where the hero who has seen the night
through once finds the emerald sword waiting; and the lookout's flight, where the witch's vases rise in the endings'
cuts. Read by world_areas.py (see the story overlays there); edits only these areas."""


def _on_the_way_in(w, t, house, kind):
    """A point half way from the road to the door of a building of layer 7, passed on the way in."""
    area = w.areas[(7, house)]
    road, door = area["fields"]["via_inspector"][0], area["fields"]["via_inspector"][-1]
    (rx, ry), (dx, dy) = road["route_pos"], door["route_pos"]
    area["fields"]["via_inspector"][1:1] = [t.pt((rx + dx) / 2, (ry + dy) / 2, via_type=kind, valid_dir="S_TO_B")]
    return area


def apply(w, t):
    # stepping in at the castle's door, the night comes to its end
    _on_the_way_in(w, t, "house_3", "INTO_CASTLE")["note"] += "; the castle, where the night ends"
    # the outer tower stands this side of the barrier, so that any hero can come back for the sword; stepping in
    # at its door, the hero knows the sword is here
    tower = _on_the_way_in(w, t, "house_5", "GOTO_CASTLE_TOWER")
    # a tower of the old castle, named as the castle is, not as the town's bell tower
    tower["fields"]["_spot"] = "CASTLE"
    tower["note"] += "; the castle's outer tower, where the emerald sword waits"
    w.areas[(7, "house_4")]["fields"]["_spot"] = "NONE"
    # the vases the witch draws out of the night rise at the lookout's flight, where the endings' cuts look
    w.areas[(7, "road/stairs")]["fields"]["_item_sub"] = ["WITCH_GET_VASES"]
