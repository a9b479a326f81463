"""The end of the night's own places: the way into the castle tower on the castle road of layer 7, where the
hero who has seen the night through once finds the emerald sword waiting. Read by world_areas.py (see the
story overlays there); edits only these areas."""


def apply(w, t):
    tower = w.areas[(7, "house_4")]
    road, door = tower["fields"]["via_inspector"][0], tower["fields"]["via_inspector"][-1]
    (rx, ry), (dx, dy) = road["route_pos"], door["route_pos"]
    # half way from the road to the door: stepping in, the hero knows the sword is here
    tower["fields"]["via_inspector"][1:1] = [t.pt((rx + dx) / 2, (ry + dy) / 2, via_type="GOTO_CASTLE_TOWER", valid_dir="S_TO_B")]
    tower["note"] += "; the castle tower, where the emerald sword waits"
