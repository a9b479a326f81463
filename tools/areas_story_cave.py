"""The way into the cave behind the lake of layer 3: down from the road into the water, through the deep water
to the cave and its three lamps, and on to the hidden shore beyond. Read by world_areas.py (see the story
overlays there); edits only these areas.

The scenery follows the walker through the lake's chain of places (road, lake, deep water, cave, the far
opening, the hidden shore): each link below names the place the walker is in from there on."""

# the road of layer 3 opens onto the lake's shore here
SHORE_X = -58.0
CAVE_Y = -5.6
# the lake's water inside the grotto, as drawn: its surface and how deep it shows above the rock bed
WATER_TOP, WATER_DEPTH = -4.3, 5.8


def apply(w, t):
    l = 3
    ref = t.ref
    road = ref(l, "road")
    # the road: a link down the bank to the lake's near shore
    pts = w.areas[(l, "road")]["fields"]["via_inspector"]
    pts.append(t.pt(SHORE_X, t.ROAD_Y[l], connect_area_str=ref(l, "lake_bank")))
    pts.sort(key=lambda p: p["route_pos"][0])
    # the bank, tapped from the road and walked whole: the lake comes into sight on the way down and goes out
    # of it on the way up
    w.add(l, "lake_bank", {"_type": "TOUCHED", "_category": "ROAD, LAKE, LAKE_IN", "_layer": l, "_spot": "LAKE",
        "_area_marker_pos": [SHORE_X - 0.5, -2.0], "_area_marker_distance": 16, "via_inspector": [
            t.pt(SHORE_X, t.ROAD_Y[l], connect_area_str=road),
            t.pt(SHORE_X - 0.1, -1.6, chg_collider_area="ROAD"),
            t.pt(SHORE_X - 0.2, -2.2, via_type="ENABLE_WOODCUTTER", valid_dir="B_TO_S"),
            t.pt(SHORE_X - 0.4, -3.0, via_type="ENABLE_LAKE", valid_dir="S_TO_B"),
            t.pt(SHORE_X - 0.8, -4.0, chg_collider_area="LAKE"),
            t.pt(SHORE_X - 1.0, -4.4, connect_area_str=ref(l, "lake"))]},
        (SHORE_X - 0.5, -2.8, 3, 3.2), "ITEM", "the bank from the road down to the lake, x %g" % SHORE_X)
    # Each place of the chain names itself at a point just inside either end (a walk joins the next place at
    # the point the two share, and takes the name there from the first point past it).
    lake = w.areas[(l, "lake")]
    lake["fields"]["via_inspector"] = [
        t.pt(SHORE_X - 1.0, -4.4, connect_area_str=ref(l, "lake_bank")),
        t.pt(SHORE_X - 1.2, -4.8, chg_collider_area="LAKE"),
        t.pt(-56.0, -5.5, via_type="INTO_LAKE", valid_dir="S_TO_B"),
        t.pt(-45.0, -5.5, chg_collider_area="LAKE"),
        t.pt(-44.0, -5.5, connect_area_str=ref(l, "lake/lake_real"))]
    lake["note"] = "the lake below the road's left part, down the bank from the road at x %g" % SHORE_X
    # the shore answers a swimmer too, and a walker in the cave, so that the way back out of the deep water can
    # be tapped at the far end of the water in view
    lake["fields"]["_category"] = "LAKE, LAKE_IN, CAVE_IN"
    real = w.areas[(l, "lake/lake_real")]
    real["fields"]["_category"] = "LAKE, LAKE_IN, CAVE_IN"
    # the water is drawn from just above the swim line down to its rock bed (map_lake_internal): a tap anywhere on
    # it swims there
    for area, (x, width) in ((lake, (-52, 18)), (real, (-39, 12))):
        area["box"] = (x, WATER_TOP - WATER_DEPTH / 2, width, WATER_DEPTH)
    real["fields"]["via_inspector"] = [
        t.pt(-44.0, -5.5, connect_area_str=ref(l, "lake")),
        t.pt(-43.0, -5.55, chg_collider_area="LAKE_IN"),
        t.pt(-35.0, -5.75, chg_collider_area="LAKE_IN"),
        t.pt(-34.0, -5.8, connect_area_str=ref(l, "lake/cave_in"))]
    # the cave: dark until its first lamp is lit with the flint and the oil; then the other two light as the
    # hero passes them, and the way on to the far opening is open
    w.add(l, "lake/cave_in", {"_type": "FIX_ROUTE", "_category": "LAKE_IN, CAVE_IN, CAVE_OUT", "_layer": l, "_spot": "CAVE",
        "_item_sub": ["DARK_CAVE_1", "DARK_CAVE_2", "DARK_CAVE_3", "LIGHT_CAVE_1", "LIGHT_CAVE_2", "LIGHT_CAVE_3"],
        "_exclusive_item": "FLINT", "_exclusive_item_sub": "LIGHT_CAVE_1", "via_inspector": [
            t.pt(-34.0, -5.8, connect_area_str=ref(l, "lake/lake_real")),
            t.pt(-33.4, -5.75, chg_collider_area="CAVE_IN"),
            t.pt(-32.5, CAVE_Y, via_type="DARK_CAVE", valid_dir="BOTH"),
            t.pt(-30.0, CAVE_Y),
            t.pt(-27.0, CAVE_Y, via_type="LIGHT_CAVE_2", valid_dir="BOTH"),
            t.pt(-24.5, CAVE_Y, via_type="IMPOSSIBLE_CAVE", valid_dir="S_TO_B", chg_pos=[-27.5, CAVE_Y]),
            t.pt(-24.0, CAVE_Y, via_type="LIGHT_CAVE_3", valid_dir="BOTH"),
            t.pt(-23.5, CAVE_Y, chg_collider_area="CAVE_IN"),
            # just short of the far opening the shore's set comes into view, with the opening itself
            t.pt(-23.3, CAVE_Y, chg_collider_area="CAVE_OUT"),
            t.pt(-23.0, CAVE_Y, connect_area_str=ref(l, "secret/cave_out"))]},
        (-28.5, CAVE_Y, 11, 2.4), "AREA", "the cave behind the lake, x -34 to -23; its three lamps")
    w.add(l, "secret/cave_out", {"_type": "FIX_ROUTE", "_category": "CAVE_IN, CAVE_OUT, SECRET", "_layer": l, "_spot": "LAKE", "via_inspector": [
            t.pt(-23.0, CAVE_Y, connect_area_str=ref(l, "lake/cave_in")),
            # and going back, the cave comes into view again just inside the opening
            t.pt(-22.8, -5.65, chg_collider_area="CAVE_IN"),
            t.pt(-22.5, -5.7, chg_collider_area="CAVE_OUT"),
            t.pt(-20.5, -5.95, chg_collider_area="CAVE_OUT"),
            t.pt(-20.0, -6.0, connect_area_str=ref(l, "secret"))]},
        (-21.5, -5.8, 4, 2.4), "AREA", "the cave's far opening onto the hidden shore")
    # Beyond the opening the ledge runs on into the dark. Seen from the shore the cave's inside is not yet in view
    # (nor its places), so a tap on the ledge there is handed to the opening: the walker goes to the cave's mouth,
    # where the cave comes into sight and the next tap leads on through it.
    w.add(l, "secret/cave_way", {"_type": "FOLLOWER", "_category": "CAVE_OUT, SECRET", "_layer": l, "_spot": "LAKE",
        "_pass": "../cave_out", "via_inspector": [t.pt(-23.0, CAVE_Y)]},
        (-31.75, -5.8, 16.5, 2.4), "AREA", "the ledge on into the cave as the shore sees it; a tap there goes to the opening")
    # And the other way: seen from the cave or the deep water, the shore beyond the opening is not in view (its set
    # and its places are hidden there), so a tap on the ledge past the opening is handed to the opening as well: the
    # walker goes on through the cave and the opening to the shore's first point, where the shore comes into sight.
    w.add(l, "lake/shore_way", {"_type": "FOLLOWER", "_category": "LAKE_IN, CAVE_IN", "_layer": l, "_spot": "LAKE",
        "_pass": "../../secret/cave_out", "via_inspector": [t.pt(-20.0, -6.0)]},
        (-11.5, -5.8, 23, 2.4), "AREA", "the ledge on past the cave's far opening as the cave sees it; a tap there goes through the opening")
    # the hidden shore begins where the cave opens
    secret = w.areas[(l, "secret")]["fields"]["via_inspector"]
    secret[0].update(connect_area_str=ref(l, "secret/cave_out"))
    secret.insert(1, t.pt(-19.5, -6.0, chg_collider_area="SECRET"))
