#!/usr/bin/env python3
"""Writes the walkable areas of the world: their polylines, links, colliders, captions and building flags.

The areas are the Area objects already named in content/scene/layers/Layer_N.json. This script keeps their
values in content/scene/areas/Layer_N/<path>.json (included by the Area component entries) and their tap
boxes inline in the layer files, and writes the plan of the world, docs/world-plan.md, from the same tables.
Run from anywhere (it rewrites only what it owns; the art objects stay as they are):

    python3 tools/world_areas.py

Coordinates are local to a depth layer (0 the front, 7 the back). A road runs along each layer's band; flights
of stairs climb from one road to the road of the layer behind: their top point changes the layer (upwards) and
the landing point changes it back (downwards), both put the walker where the other one stands. Houses stand
on the ground line at the top of the band, where the art draws cottages with lit windows.
"""
import glob
import json
import os
import re

import written_by

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..")
CONTENT = os.path.join(ROOT, "content")
LAYERS = os.path.join(CONTENT, "scene", "layers")
AREAS = os.path.join(CONTENT, "scene", "areas")

# the witch's barrier on the castle road of layer 7, between the lookout and the castle
BARRIER_X = -32.0
ROAD_Y = [2.0, 0.5, -1.7, -1.2, -0.9, -0.4, 0.6, -7.0]
# the tap box of a road: the walk band, its lower end being where the stairs from the layer in front land
LOWER = [0.0, -0.5, -5.25, -7.45, -6.15, -5.7, -4.7, -9.2]
# How high a flight's tap box reaches in its own layer's units: from the road of the layer above, the layer the
# flight starts from is drawn larger and lower (the layout of each followed layer), so the box must reach up to
# just under the upper road there, or a hero standing on the upper road could never tap the way back down
# (the road itself stays the road's: a tap on it walks on).
STAIRS_REACH = [6.8, 6.35, 13.0, 11.25, 12.45, 7.9, 5.8]
UPPER = [6.46, 3.75, 8.2, 7.3, 8.4, 4.8, 4.0, -5.0]
X_RANGE = [(-85, 85), (-85, 85), (-88, 90), (-85, 90), (-85, 92), (-95, 95), (-95, 95), (-95, 95)]
# Where a road's walk ends short of its layer's range: the far right of the first road runs on behind the bluff
# that the layer in front draws to close the town, where the hero would vanish and a tap further on would do
# nothing; the road ends at the bluff's foot instead, in view.
ROAD_END = {2: (-88, 84)}
BUILDING_MAX = [2, 0, 9, 8, 12, 8, 0, 5]
PPU = [10, 10, 8, 8, 7, 6, 6, 6]
HOUSE_LIST = {
    0: ["house_1", "house_2"],
    2: ["house_1", "house_2", "house_3", "house_4", "house_5", "house_6", "house_7_storage", "house_8", "house_9"],
    3: ["house_%d" % i for i in range(1, 9)],
    4: ["house_1", "house_2_bell"] + ["house_%d" % i for i in range(3, 13)],
    5: ["house_%d" % i for i in range(1, 9)],
    7: ["house_%d" % i for i in range(1, 6)],
}
# (layer, path under the layer root, foot x, landing in the layer behind), the feet where the art draws the
# railed flights: the landing is where the world
# point of the top of the flight lies in the layer behind while the walker stands at the top (measured on
# the laid-out world)
STAIRS = [
    (0, "road/stairs_L", -26, (-27.38, -0.47)), (0, "road/stairs_R", 21, (28.54, -0.47)),
    (1, "stairs_L", -26, (-21.8, -5.2)), (1, "stairs_R", 21, (30.19, -5.2)),
    (2, "road/stairs_L", -26, (-26.6, -7.4)), (2, "road/stairs_R", 21, (24.18, -7.4)),
    (3, "road/stairs_L", -26, (-26.41, -6.13)), (3, "road/stairs_R", 21, (23.18, -6.13)),
    (4, "road/stairs", 21, (23.36, -5.68)), (5, "road/stairs", -26, (-25.76, -5.46)),
    (6, "stairs", 5, (7.23, -9.16)),
]
# the houses with a name of their own: (layer, house) -> spot; a few sleep or are away tonight
SPOTS = {
    (2, "house_1"): "MY_HOUSE", (2, "house_3"): "INNKEEPER", (2, "house_4"): "HARDWARE", (2, "house_5"): "GOLDSMITH",
    (2, "house_7_storage"): "STORAGE", (3, "house_4"): "BAR", (4, "house_6"): "TAILOR", (4, "house_2_bell"): "TOWER",
    (7, "house_3"): "CASTLE", (7, "house_4"): "TOWER", (5, "house_4"): "EMPTY_HOUSE",
    # the empty house at the right end of the boy's street, the plaza road's chapel and dark cellar, the castle's chapel
    (2, "house_9"): "EMPTY_HOUSE", (3, "house_6"): "CHAPEL", (3, "house_7"): "BASEMENT", (7, "house_2"): "CHAPEL",
}
# A house not named here is someone's home, and no place of its own: going in shows no caption (a "Home" on every
# door the player tries would not tell one house from another, nor My House from the rest)
# A house of the gaps that would stand where the art keeps a view open stands beside it, where its cottage is drawn:
# the tent's door seen over the terrace in front of it (layer 4), the tent's clearing on its own terrace (layer 5)
HOUSE_AT = {(4, "house_4"): -38.5, (5, "house_3"): -17.5, (5, "house_4"): -11.5}
# A door's tap box, (width, from, to) over the ground line: the whole house, or on the terraces 4 and 5, whose cottages
# stand small in their views, the lit door and windows (its foot takes in the door's point, below the ground line)
HOUSE_BOX = {4: (2.8, -0.5, 2.2), 5: (2.8, -0.5, 2.2)}
# Where a layer's houses stand when not on its ground line: the boy's street (layer 2) is seen from its own road
# with the road behind at its crest, so its houses stand lower, along the back of its own walk, where the art
# draws them (7 units under the ground line), or they would read as the houses of the road behind
HOUSE_GROUND = {2: UPPER[2] - 7.0}
SLEEPING = {(3, "house_7"), (4, "house_10"), (5, "house_2")}
ABSENT = {(4, "house_11"), (5, "house_6")}
EMPTY = {(5, "house_4")}


# Story points on the roads, where walking past raises a moment of the story: layer -> [(x, arrival kind)].
# On the road of the boy's house, the thief waits further on; by the bell tower, the town below after the vases.
ROAD_MARKS = {2: [(-38.0, "NOTICE_THIEF_1")], 4: [(-60.5, "AFTER_GET_VASES")]}
ROAD_MARK_KINDS = {kind for marks in ROAD_MARKS.values() for _, kind in marks}


# The art's windows: lit, or shut (the shutters closed over a house no door of which opens off the road, a chink of
# light between their leaves), each a cottage of the art wherever it stands
LIT_WINDOW, SHUT_WINDOW = "#ffcf7a", "#3d3242"


def windows(layer):
    """The x of the cottages of a layer's art: the lit and the shut windows, grouped."""
    xs = []
    for f in sorted(glob.glob(os.path.join(CONTENT, "sprites", "world_l%d_*.svg" % layer))):
        text = open(f).read()
        m = re.search(r"local x (-?\d+) to (-?\d+)", text)
        if not m:
            continue
        x0 = float(m.group(1))
        for w in re.finditer(r'<rect x="([0-9.]+)" y="[0-9.]+" width="[0-9.]+" height="[0-9.]+" fill="(?:%s|%s)"' % (LIT_WINDOW, SHUT_WINDOW), text):
            xs.append(x0 + float(w.group(1)) / PPU[layer])
    xs.sort()
    groups = []
    for x in xs:
        if groups and x - groups[-1][-1] < 3:
            groups[-1].append(x)
        else:
            groups.append([x])
    return [round(sum(g) / len(g), 1) for g in groups]


def house_xs(layer, taken):
    lo, hi = X_RANGE[layer]
    n = BUILDING_MAX[layer]
    cand = [x for x in windows(layer) if lo + 3 <= x <= hi - 3 and all(abs(x - t) > 4 for t in taken)]
    cand.sort(key=abs)
    chosen = cand[:n]
    # where the art has fewer cottages than the layer has houses, the rest stand in the gaps
    x = lo + 8
    while len(chosen) < n and x < hi - 3:
        if all(abs(x - c) > 7 for c in chosen) and all(abs(x - t) > 4 for t in taken):
            chosen.append(round(x, 1))
        x += 3.5
    return sorted(chosen)


def narration(name):
    """The number of a narration: its place in content/text/narrations.json (the code's Narration.eID)."""
    text = open(os.path.join(CONTENT, "text", "narrations.json"), encoding="utf-8").read()
    text = re.sub(r",(\s*[\]}])", r"\1", re.sub(r"(?m)^\s*//[^\n]*", "", text))
    return [r["id"] for r in json.loads(text)["narration_data"]].index(name)


def pt(x, y, **kw):
    p = {"route_pos": [round(x, 3), round(y, 3)]}
    p.update(kw)
    return p


class World:
    def __init__(self):
        self.areas = {}   # (layer, path) -> dict(fields=..., box=(cx, cy, w, h) in layer space, engine_layer, note)
        self.links = []

    def add(self, layer, path, fields, box, engine="AREA", note=""):
        self.areas[(layer, path)] = dict(fields=fields, box=box, engine=engine, note=note)


def ref(layer, path):
    return "Layer_%d/%s" % (layer + 1, path)


def build():
    w = World()
    road_links = {l: [] for l in range(8)}   # layer -> [(x, linked area ref)]
    stairs_at = {l: [] for l in range(8)}
    for (l, path, x, landing) in STAIRS:
        top = (x + 2.5, UPPER[l] - 0.05)
        lx, ly = landing
        pts = [
            pt(x, ROAD_Y[l], connect_area_str=ref(l, "road")),
            pt(top[0], top[1], via_type="CHG_FOCUS", chg_focus=l + 1, chg_pos=[lx, ly], valid_dir="S_TO_B"),
            pt(lx, ly, via_type="CHG_FOCUS", chg_focus=l, chg_pos=[top[0], top[1]], valid_dir="B_TO_S"),
            pt(lx, ROAD_Y[l + 1], connect_area_str=ref(l + 1, "road"), arrival_area_str=ref(l + 1, "road")),
        ]
        # the foot: arriving there going down, the walker is on the road of this layer again
        pts[0]["arrival_area_str"] = ref(l, "road")
        fields = {"_type": "STAIRS", "_category": "ROAD", "_layer": l, "_u_layer": l + 1, "via_inspector": pts}
        top = max(UPPER[l] + 0.6, STAIRS_REACH[l])
        box = (x + 1.25, (ROAD_Y[l] + top) / 2, 3.2, top - ROAD_Y[l])
        w.add(l, path, fields, box, "ITEM", "up to layer %d, from x %g to x %g" % (l + 1, x, lx))
        if l != 6:
            # the art leans a railed flight up and away from its foot, its upper treads and rail reaching about
            # 1.3 past the walk's top point: a second box over its upper half reaches them, so that a tap on the
            # top of the drawn flight climbs it as a tap on its middle does, and the bare road beside its foot
            # stays the road's (the witch's flight is walked straighter: its top is laid out below)
            mid = (ROAD_Y[l] + top) / 2
            w.areas[(l, path)]["box2"] = (x + 2.55, (mid + top) / 2, 2.8, top - mid)
        road_links[l].append((x, ref(l, path)))
        road_links[l + 1].append((lx, ref(l, path)))
        stairs_at[l].append(x)
        stairs_at[l + 1].append(lx)

    # the way up from layer 6 is the way into the witch's domain: the hero hesitates at its foot and its gate
    # opens and shuts as one passes; the barrier stands further on, on the castle road of layer 7
    witch = w.areas[(6, "stairs")]
    foot, top = witch["fields"]["via_inspector"][0], witch["fields"]["via_inspector"][1]
    (fx, fy), (tx, ty) = foot["route_pos"], top["route_pos"]
    def along(t):
        return fx + (tx - fx) * t, fy + (ty - fy) * t
    witch["fields"]["via_inspector"][1:1] = [
        pt(*along(0.2), via_type="ANXIETY", valid_dir="S_TO_B"),
        pt(*along(0.45), via_type="WITCH_DOOR")]
    witch["fields"]["_item_sub"] = ["WITCH_GATE"]
    # the gate answers a tap only from its own flight and the road at its foot: an item without places to be
    # tapped from would catch taps meant for every layer drawn behind it
    witch["fields"]["_valid_item_sub"] = ["WITCH_GATE"]
    witch["note"] += "; the witch's gate and barrier"
    # its tap box is the flight as the art draws it behind the gate, from its foot at the road up to its top step
    _, cy, _, bh = witch["box"]
    witch["box"] = (fx + 2.0, cy, 4.0, bh)

    # layer 7: a short flight up to the lookout below the castle wall
    l = 7
    w.add(l, "road/stairs", {"_type": "STAIRS", "_category": "ROAD", "_layer": 7, "_u_layer": 7, "_spot": "WALL", "via_inspector": [
        pt(-15, ROAD_Y[7], connect_area_str=ref(7, "road")),
        # the top of the lookout is where the night ends for a hero who never learned the queen's name
        pt(-13.5, -5.4, pose="NON_WALK_BACK", via_type="ENDING", valid_dir="S_TO_B")]},
        # (the tap box takes in the platform, its rail and the upper steps as the art draws them, and stays clear
        # of the walk along the road below, so that walking past never climbs to where the night ends)
        (-13.2, -5.35, 4.8, 2.7), "ITEM", "up to the lookout under the castle wall, where the night can end")
    road_links[7].append((-15, ref(7, "road/stairs")))

    # buildings, clear of the other places that open off the road
    others = {0: [-30], 1: [-85, 85], 2: [12], 3: [-2, -62, -70], 4: [70, -85]}
    for l, names in HOUSE_LIST.items():
        xs = house_xs(l, stairs_at[l] + others.get(l, []) + [X_RANGE[l][0], X_RANGE[l][1]])
        for name, hx in zip(names, xs):
            hx = HOUSE_AT.get((l, name), hx)
            ground = HOUSE_GROUND.get(l, UPPER[l])
            door = ground - 0.4
            kind = "ENTER_STORAGE" if name == "house_7_storage" else "INDOOR"
            fields = {"_type": "BUILDING", "_category": "ROAD", "_layer": l, "_spot": SPOTS.get((l, name), "NONE"),
                      "_area_marker_prefab": "prefabs/marker", "_area_marker_pos": [hx, ground + 3.2], "_area_marker_distance": 16,
                      "_absence": (l, name) in ABSENT, "_sleeping": (l, name) in SLEEPING, "_empy_house": (l, name) in EMPTY,
                      "via_inspector": [pt(hx, ROAD_Y[l], connect_area_str=ref(l, "road")),
                                        pt(hx, door, via_type=kind, valid_dir="S_TO_B", pose="NON_WALK_BACK")]}
            bw, b0, b1 = HOUSE_BOX.get(l, (4.6, -0.5, 3.7))
            w.add(l, name, fields, (hx, ground + (b0 + b1) / 2, bw, b1 - b0), "ITEM", "door at x %g" % hx)
            road_links[l].append((hx, ref(l, name)))

    # the plaza of layer 3, at the middle of the town
    l = 3
    w.add(l, "plaza", {"_type": "TOUCHED", "_category": "ROAD", "_layer": 3, "_spot": "PLAZA", "via_inspector": [
        pt(-2, ROAD_Y[3], connect_area_str=ref(3, "road")), pt(-2, 2.6, pose="NON_WALK_BACK"), pt(2, 3.4)]},
        (0, 2.6, 8, 4.5), "ITEM", "the square with the statue, x -2 to 2")
    road_links[3].append((-2, ref(3, "plaza")))
    # the woodcutter's place above the road at the left of layer 3, and the path up to it
    w.add(l, "stairs_to_woodcutter", {"_type": "STAIRS", "_category": "ROAD", "_layer": 3, "_u_layer": 3, "_spot": "WOODS",
        "via_inspector": [pt(-70, ROAD_Y[3], connect_area_str=ref(3, "road")), pt(-73, 4.2), pt(-76, 6.6)]},
        (-73, 2.9, 5, 7.6), "ITEM", "a path up the hill to the woods")
    road_links[3].append((-70, ref(3, "stairs_to_woodcutter")))
    w.add(l, "woodcutter", {"_type": "BUILDING", "_category": "ROAD", "_layer": 3, "_spot": "WOODS",
        "_area_marker_prefab": "prefabs/marker", "_area_marker_pos": [-62, 10.5], "_area_marker_distance": 16,
        "via_inspector": [pt(-62, ROAD_Y[3], connect_area_str=ref(3, "road")), pt(-62, 6.9, via_type="INDOOR", valid_dir="S_TO_B", pose="NON_WALK_BACK")]},
        (-62, 8.9, 4.6, 4.2), "ITEM", "the woodcutter's cottage, door at x -62")
    road_links[3].append((-62, ref(3, "woodcutter")))
    # the front layer's bridge over the gully
    l = 0
    w.add(l, "bridge", {"_type": "FIX_ROUTE", "_category": "ROAD", "_layer": 0, "_spot": "WALL", "via_inspector": [
        pt(-30, ROAD_Y[0], connect_area_str=ref(0, "road")), pt(-33, 0.8),
        # the far end of the bridge leads out of the town: the night ends there, whatever was found
        pt(-41, 0.8, via_type="ENDING", valid_dir="S_TO_B")]},
        (-35.5, 1.2, 12, 2.4), "AREA", "the plank bridge below the road, x -41 to -30; its far end leaves the town")
    road_links[0].append((-30, ref(0, "bridge")))
    # the coves at the ends of layer 1
    l = 1
    for name, x_end, x_out, spot in (("cove_L", -85, -93, "SEASIDE_WEST"), ("cove_R", 85, 93, "SEASIDE_EAST")):
        w.add(l, name, {"_type": "FIX_ROUTE", "_category": "ROAD", "_layer": 1, "_spot": spot, "via_inspector": [
            pt(x_end, ROAD_Y[1], connect_area_str=ref(1, "road")), pt(x_out, -1.6)]},
            ((x_end + x_out) / 2, -0.6, abs(x_out - x_end) + 2, 4.4), "AREA", "the cove, x %g to %g" % (min(x_end, x_out), max(x_end, x_out)))
        road_links[1].append((x_end, ref(1, name)))
    # the stairs down to the well in layer 2, the fishing place of layer 4, the cliff of layer 4
    l = 2
    w.add(l, "stairs_to_well", {"_type": "STAIRS", "_category": "ROAD", "_layer": 2, "_u_layer": 2, "_spot": "WELL",
        # at their foot lies the fine sand the goldsmith polishes with
        "via_inspector": [pt(12, ROAD_Y[2], connect_area_str=ref(2, "road")), pt(13.5, -4.4, pose="NON_WALK_BACK", via_type="POLISH_RING", valid_dir="S_TO_B")]},
        (12.75, -3.0, 2.6, 3.2), "ITEM", "steps down to the old well; polishing sand at their foot")
    road_links[2].append((12, ref(2, "stairs_to_well")))
    l = 4
    # a path (not a flight between layers) so that a walk back from the shore plans through it to the road
    # the steps and the shore lie below the road, where the face of layer 3 is drawn: whoever walks them draws
    # with layer 3 (the shore's picture, Layer_5/fishing/shore, draws there too), so they are seen
    w.add(l, "stairs_to_fishing", {"_type": "FIX_ROUTE", "_category": "ROAD, FISHING, LAKE", "_layer": 4, "_spot": "LAKE", "_drawn_in_front": True,
        # the shore below is the lake's: the hero is at the lake from the foot of the steps, on the road again at their top
        "via_inspector": [pt(70, ROAD_Y[4], connect_area_str=ref(4, "road"), chg_collider_area="ROAD"), pt(74, -4.0),
                          pt(78, -5.2, connect_area_str=ref(4, "fishing"), chg_collider_area="LAKE")]},
        (74, -2.9, 9, 4.6), "AREA", "steps down to the lake shore")
    road_links[4].append((70, ref(4, "stairs_to_fishing")))
    w.add(l, "fishing", {"_type": "TOUCHED", "_category": "ROAD, FISHING, LAKE", "_layer": 4, "_spot": "LAKE", "_drawn_in_front": True,
        "_area_marker_pos": [81, -4.4], "_area_marker_distance": 16, "via_inspector": [
        pt(78, -5.2, connect_area_str=ref(4, "stairs_to_fishing")), pt(84, -5.4, via_type="FISHING_START", valid_dir="S_TO_B")]},
        (90.5, -6.3, 26, 4.0), "ITEM", "the fishing place on the shore: its landing and the open water with its glints, where a player taps to fish")
    w.add(l, "road/cliff", {"_type": "FIX_ROUTE", "_category": "ROAD, L8_CLIFF", "_layer": 4, "_spot": "CLIFF", "via_inspector": [
        pt(-85, ROAD_Y[4], connect_area_str=ref(4, "road")), pt(-91, 1.2), pt(-94, 3.0)]},
        (-89.5, 1.2, 10, 6), "AREA", "the cliff path beyond the road's left end")
    road_links[4].append((-85, ref(4, "road/cliff")))
    # the second episode's places in layer 3: the hidden shore, the island, the lake
    l = 3
    w.add(l, "secret", {"_type": "FIX_ROUTE", "_category": "SECRET", "_layer": 3, "_spot": "SECRET_ROOM", "via_inspector": [
        pt(-20, -6.0), pt(-5, -6.0), pt(12, -6.0, connect_area_str=ref(3, "secret/island_area"))]},
        (-4, -6.0, 34, 2.6), "AREA", "the hidden shore below the town (second episode)")
    w.add(l, "secret/island_area", {"_type": "FIX_ROUTE", "_category": "SECRET, ISLAND", "_layer": 3, "_spot": "ISLAND_BACK", "via_inspector": [
        pt(12, -6.0, connect_area_str=ref(3, "secret")), pt(24, -5.5), pt(34, -5.5, connect_area_str=ref(3, "secret/reflection"))]},
        (23, -5.7, 24, 2.4), "AREA", "the causeway to the island")
    w.add(l, "secret/reflection", {"_type": "FIX_ROUTE", "_category": "ISLAND", "_layer": 3, "_spot": "ISLAND_BACK", "via_inspector": [
        pt(34, -5.5, connect_area_str=ref(3, "secret/island_area")), pt(40, -5.5)]},
        (37, -5.5, 8, 2), "AREA", "the island's far side, where the water mirrors the sky; the queen's mark")
    # the queen's mark is carved in the rock of the island's far side; the dagger is set into it there
    w.areas[(l, "secret/reflection")]["fields"].update({"_item_sub": ["QUEEN_MARK", "DAGGER_AT_MARK"], "_exclusive_item": "DAGGER",
                                                        "_valid_item_sub": ["QUEEN_MARK", "DAGGER_AT_MARK"]})
    w.add(l, "lake", {"_type": "FIX_ROUTE", "_category": "LAKE", "_layer": 3, "_sub_type": "WATER", "_spot": "LAKE", "via_inspector": [
        pt(-60, -5.5), pt(-44, -5.5, connect_area_str=ref(3, "lake/lake_real"))]},
        (-52, -5.5, 18, 2.4), "AREA", "the lake above the woodcutter's place (the lake set)")
    w.add(l, "lake/lake_real", {"_type": "FIX_ROUTE", "_category": "LAKE, LAKE_IN", "_layer": 3, "_sub_type": "WATER", "_spot": "LAKE", "via_inspector": [
        pt(-44, -5.5, connect_area_str=ref(3, "lake")), pt(-34, -5.8)]},
        (-39, -5.6, 12, 2.4), "AREA", "the deep water of the lake")

    # the roads, with a point at every link
    for l in range(8):
        lo, hi = ROAD_END.get(l, X_RANGE[l])
        xs = {lo: None, hi: None}
        for x, r in road_links[l]:
            if xs.get(round(x, 3)):
                raise SystemExit("layer %d: two areas open off the road at x %g" % (l, x))
            xs[round(x, 3)] = r
        for x, kind in ROAD_MARKS.get(l, []):
            if round(x, 3) in xs:
                raise SystemExit("layer %d: a road mark at x %g stands on a link" % (l, x))
            xs[round(x, 3)] = kind
        pts = []
        if l == 7:
            # past the lookout, on the way to the castle: the barrier turns back anyone who does not yet know the
            # queen's name, so the lookout (where the night can end) stays open to every hero
            xs[BARRIER_X] = None
        for x in sorted(xs):
            p = pt(x, ROAD_Y[l])
            if xs[x] in ROAD_MARK_KINDS:
                p["via_type"] = xs[x]
                p["valid_dir"] = "BOTH"
            elif xs[x]:
                p["connect_area_str"] = xs[x]
            if l == 7 and x == BARRIER_X:
                p.update(via_type="WITCH_BARRIER", valid_dir="B_TO_S", chg_pos=[BARRIER_X + 6, ROAD_Y[l]])
            pts.append(p)
        spot = {0: "WALL", 7: "CASTLE"}.get(l, "NONE")
        # from the lake shore below it, the shore road of layer 4 can be tapped to climb back
        fields = {"_type": "FIX_ROUTE", "_category": "ROAD, LAKE" if l == 4 else "ROAD", "_layer": l, "_spot": spot, "via_inspector": pts}
        w.add(l, "road", fields, ((lo + hi) / 2, (LOWER[l] + UPPER[l]) / 2, hi - lo, UPPER[l] - LOWER[l]), "AREA",
              "the road along the band, x %g to %g at y %g" % (lo, hi, ROAD_Y[l]))
    w.areas[(6, "road")]["fields"]["_valid_item_sub"] = ["WITCH_GATE"]
    # the story's own places: every tools/areas_story_*.py, in name order; its apply(w, tables) adds or edits areas
    import sys
    import overlays
    for m in overlays.load(os.path.dirname(os.path.abspath(__file__)), "areas_story_"):
        m.apply(w, sys.modules[__name__])
    return w


def write(w):
    # patch the layer files: each Area entry includes its values, and gets its tap box beside it
    for l in range(8):
        p = os.path.join(LAYERS, "Layer_%d.json" % (l + 1))
        text = open(p).read()
        stripped = re.sub(r"//[^\n]*", "", text)
        stripped = re.sub(r",(\s*[\]}])", r"\1", stripped)
        root = json.loads(stripped)
        order = []
        at = {}   # path -> where the object stands in the layer (its parents' positions added up)

        def walk(o, path, x, y):
            pos = o.get("position", [0, 0, 0]) if path else [0, 0, 0]   # the layer root's own x, y are the layout's
            x, y = x + pos[0], y + pos[1]
            at[path] = (x, y)
            for c in o.get("components", []):
                if c["type"] == "Area":
                    order.append(path)
            for ch in o.get("children", []):
                if "name" not in ch:
                    continue   # an object included from its own file (the waters): its areas, if any, are not in this one
                walk(ch, (path + "/" if path else "") + ch["name"], x, y)
        walk(root, "", 0.0, 0.0)
        for (al, path), a in w.areas.items():
            if al != l:
                continue
            fields = a["fields"]
            if "_area_marker_pos" in fields and at.get(path, (0.0, 0.0)) != (0.0, 0.0):
                # the tables give the marker's point in layer space, as the boxes; the game takes it through the
                # area's own transform, so it is written from where the area's object stands (a cottage placed up
                # its hill would otherwise count its distance from twice as far and never answer a tap)
                ox, oy = at.get(path, (0.0, 0.0))
                mx, my = fields["_area_marker_pos"]
                fields = dict(fields, _area_marker_pos=[round(mx - ox, 3), round(my - oy, 3)])
            folder = os.path.join(AREAS, "Layer_%d" % (l + 1))
            written_by.write(os.path.join(folder, path + ".json"), "// %s (layer %d). Written by tools/world_areas.py.\n" % (a["note"], l)
                             + json.dumps(fields, indent=1, ensure_ascii=False) + "\n")
        parts = re.split(r'((?:\{"type": "BoxCollider2D"[^}]*\}, )+)?(\{"type": "Area"[^}]*\})', text)
        out, k = [], 0
        i = 0
        while i < len(parts):
            if i % 3 == 0:
                out.append(parts[i])
                i += 1
                continue
            path = order[k]
            k += 1
            a = w.areas.get((l, path))
            if a is None:
                out.append((parts[i] or "") + parts[i + 1])
            else:
                # The box is in layer space; the collider's offset is from where its object stands, so the art
                # of an area may be placed anywhere and its tap box stays on the walk area.
                ox, oy = at[path]
                for key in ("box", "box2"):
                    if key in a:
                        cx, cy, bw, bh = a[key]
                        out.append('{"type": "BoxCollider2D", "Offset": [%g, %g], "Size": [%g, %g]}, ' % (round(cx - ox, 3), round(cy - oy, 3), round(bw, 3), round(bh, 3)))
                # Fields written inline beside the include (by other tools) stay as they are.
                extra = re.sub(r'^\{"type": "Area"(, "\$include": "[^"]*")?', "", parts[i + 1])[:-1]
                out.append('{"type": "Area", "$include": "scene/areas/Layer_%d/%s.json"%s}' % (l + 1, path, extra))
            i += 2
        text = "".join(out)
        # touchable areas are picked on the item layer, walkable ones on the area layer
        for (al, path), a in w.areas.items():
            if al != l:
                continue
            name = path.split("/")[-1]
            text = re.sub(r'("name": "%s",\s*\n\s*"layer": )"(AREA|ITEM)"' % re.escape(name), r'\1"%s"' % a["engine"], text)
        written_by.write(p, text, note="The areas' includes and tap boxes are patched in by tools/world_areas.py; the rest is edited here")


def plan(w):
    lines = ["# World plan", "",
             "The walkable areas of the world, layer by layer (0 the front, 7 the back), as tools/world_areas.py",
             "writes them. Positions are local to the layer; a road runs along each layer's walk band and links every",
             "area that opens off it at a point it shares with that area. Stairs climb to the road of the layer",
             "behind: their top changes the layer going up, their landing changes it back going down. A house is",
             "walked whole from the road to its door; the distance rule keeps it tappable within 16 units of its marker.", ""]
    for l in range(8):
        rows = [(p, a) for (al, p), a in w.areas.items() if al == l]
        if not rows:
            continue
        lines += ["## Layer %d (scene \"Layer_%d\")" % (l, l + 1), "",
                  "| area | kind | where | links | what stands there |", "|---|---|---|---|---|"]
        for p, a in sorted(rows, key=lambda r: r[1]["fields"]["via_inspector"][0]["route_pos"][0]):
            f = a["fields"]
            pts = f["via_inspector"]
            links = sorted({q["connect_area_str"] for q in pts if q.get("connect_area_str")})
            xs = [q["route_pos"][0] for q in pts]
            where = "x %g to %g" % (min(xs), max(xs))
            flags = [n for n, k in (("sleeping", "_sleeping"), ("away", "_absence"), ("empty", "_empy_house")) if f.get(k)]
            what = a["note"] + ("; " + ", ".join(flags) if flags else "")
            spot = f.get("_spot", "NONE")
            lines.append("| %s | %s %s%s | %s | %s | %s |" % (p, f["_type"], f["_category"], "" if spot == "NONE" else ", " + spot, where,
                                                         ", ".join(links) or "-", what))
        lines.append("")
    written_by.write(os.path.join(ROOT, "docs", "world-plan.md"), "\n".join(lines))


if __name__ == "__main__":
    world = build()
    write(world)
    plan(world)
    print("%d areas" % len(world.areas))
