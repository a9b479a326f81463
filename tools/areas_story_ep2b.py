"""The second episode's places of the last man: where the rope ends lie and the daggers are driven in. The cliff
path of layer 4 is the first episode's own; the other three are small yards off the roads, each with its object
at the layer's origin. The rope end and the dagger of a yard belong to the road's area (set up with the world,
at the layer's origin too, so the items lie in the layer's own units); the yard is where they are tapped and used. Read by world_areas.py
(see the end of build() there)."""

# (layer, path, road x, the yard's far point, tap box (cx, cy, w, h), rope place, dagger, note); each box keeps clear
# of the road line, so that a tap on the road walks along it and not into the yard
YARDS = [
    (3, "basement_yard", 12.0, (13.6, 1.0), (13.2, 0.75, 3.2, 2.9), "HOUSE_BASEMENT", "DAGGER_ON_HOUSE",
     "the yard beside the basement house, where a rope end hangs from the eaves"),
    (5, "tent_front", -50.0, (-50.8, -2.6), (-50.5, -1.95, 3.6, 2.5), "HOUSE_HERO", "DAGGER_ON_TENT",
     "in front of the travellers' tent, its guy rope loose"),
    (4, "bell_yard", -69.0, (-70.4, 1.2), (-70.0, 0.95, 3.2, 2.9), "HOUSE_TAILOR", "DAGGER_ON_TOWER",
     "under the bell tower, where the tailor's rope was left"),
]


def rope_place(fields, rope):
    """A place where the rope end is tapped from (from there only) and where dagger and rope are used together."""
    fields.update({"_valid_item_rope": rope, "_exclusive_item": "ROPE_EP_2", "_exclusive_item_rope": rope})


def holds(fields, rope, dagger):
    """The area that holds the rope end and the dagger once it is in: one the world sets up at its start."""
    fields["_item_rope"] = rope
    fields["_item_sub"] = fields.get("_item_sub", []) + [dagger]


def apply(w, t):
    cliff = w.areas[(4, "road/cliff")]["fields"]
    rope_place(cliff, "HARDWARE")
    holds(cliff, "HARDWARE", "DAGGER_ON_CLIFF")
    w.areas[(4, "road/cliff")]["note"] += "; the hardware rope's end and the first dagger (second episode)"
    for (l, path, x, far, box, rope, dagger, note) in YARDS:
        road = t.ref(l, "road")
        # a touched place answers only within its marker distance of the walker: measured from its far point
        fields = {"_type": "TOUCHED", "_category": "ROAD", "_layer": l, "_area_marker_pos": [far[0], far[1]], "_area_marker_distance": 16,
                  "via_inspector": [
            t.pt(x, t.ROAD_Y[l], connect_area_str=road), t.pt(far[0], far[1], pose="NON_WALK_BACK")]}
        rope_place(fields, rope)
        if path == "tent_front":
            # the cabin boy asleep in front of the tent turns the last man back until the mouse has woken him
            (x0, y0), (x1, y1) = (x, t.ROAD_Y[l]), far
            fields["via_inspector"].insert(1, t.pt(x0 + (x1 - x0) * 0.35, y0 + (y1 - y0) * 0.35, via_type="TENT_SLEEPED_PIRATE", valid_dir="S_TO_B"))
        w.add(l, path, fields, box, "ITEM", note + " (second episode)")
        # the yard's things lie on the road's own area: the yards are not among the places set up at the start
        holds(w.areas[(l, "road")]["fields"], rope, dagger)
        # the road gets a point at the link
        pts = w.areas[(l, "road")]["fields"]["via_inspector"]
        if any(abs(p["route_pos"][0] - x) < 1e-3 for p in pts):
            raise SystemExit("layer %d: two areas open off the road at x %g" % (l, x))
        pts.append(t.pt(x, t.ROAD_Y[l], connect_area_str=t.ref(l, path)))
        pts.sort(key=lambda p: p["route_pos"][0])
