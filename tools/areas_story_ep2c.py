"""The second night's last places for the last keeper, for tools/world_areas.py (read as an overlay after
areas_story_ep2b.py, whose rope places it moves where these scenes need them).

Layer 4, where the road runs out onto the cliff: an old pirate keeps watch there tonight. The way along the road past
him is barred by two points either side of the empty house (house_1), each turning the keeper back while the pirate
watches the side it leads into. The empty house has a door on either side of him, so the keeper goes through it;
moving about inside it draws the pirate over to look. Past the empty house stands the bell tower with its chapel:
from its yard the keeper climbs onto the chapel roof (a tap on the roof), where the black cat sits by the tailor's
rope, and climbs down again (a tap on the eave). The roof is one more place the pirate hears him.

Layer 3: the captain stands on the road by the plaza and turns the keeper back, coming along from the right, from
the plaza and the road beyond it.
"""

L = 4
EMPTY_X, BACK_X = -77.0, -80.2          # the empty house's front door (town side) and its back door (cliff side)
BORDER = (-78.6, -78.5)                 # where the pirate's watch begins: walking left, walking right
CHAPEL_X = -64.6
ROOF_Y = 13.0
ROOF_FOOT = (-66.9, 1.6)
CAPTAIN_X = 3.4                         # layer 3: just past the captain, who stands on the road by the plaza


def _point_on(road, x, t, **kw):
    if any(abs(p["route_pos"][0] - x) < 1e-3 for p in road):
        raise SystemExit("layer %d: a point at x %g stands on another" % (L, x))
    road.append(t.pt(x, t.ROAD_Y[L], **kw))
    road.sort(key=lambda p: p["route_pos"][0])


def apply(w, t):
    ref = t.ref
    road_ref = ref(L, "road")
    road = w.areas[(L, "road")]["fields"]["via_inspector"]
    y = t.ROAD_Y[L]
    door_y = t.UPPER[L] - 0.4

    # ---- the cliff pirate's watch: two points where the road crosses into what he watches ----
    _point_on(road, BORDER[0], t, via_type="PIRATE_CLIFF_TO_RIGHT", valid_dir="B_TO_S")
    _point_on(road, BORDER[1], t, via_type="PIRATE_CLIFF_TO_LEFT", valid_dir="S_TO_B")

    # ---- the empty house: in at either door, out at either ----
    house = w.areas[(L, "house_1")]
    f = house["fields"]
    f["_spot"] = "EMPTY_HOUSE"
    pts = f["via_inspector"]
    pts.insert(1, t.pt(EMPTY_X, round((y + door_y) / 2, 3), via_type="ENTER_EMPTY_HOUSE", valid_dir="S_TO_B"))
    house["note"] = "the empty house by the cliff, its front door at x %g (second night: a way past the pirate)" % EMPTY_X
    w.add(L, "house_1_back", {
        "_type": "BUILDING", "_category": "ROAD", "_layer": L, "_spot": "EMPTY_HOUSE", "_episode": "SECRET",
        "_regular_entrance": "../house_1", "_outdoor_area": "ROAD",
        "_area_marker_prefab": "prefabs/marker", "_area_marker_pos": [BACK_X, t.UPPER[L] + 3.2], "_area_marker_distance": 16,
        "via_inspector": [
            t.pt(BACK_X, y, connect_area_str=road_ref),
            t.pt(BACK_X, round((y + door_y) / 2, 3), via_type="ENTER_EMPTY_HOUSE", valid_dir="S_TO_B"),
            t.pt(BACK_X, door_y, via_type="INDOOR", valid_dir="S_TO_B", pose="NON_WALK_BACK")]},
        (BACK_X - 0.2, t.UPPER[L] + 1.6, 1.2, 4.2), "ITEM",
        "the empty house's back door on the cliff side, x %g (second night)" % BACK_X)
    _point_on(road, BACK_X, t, connect_area_str=ref(L, "house_1_back"))

    # ---- the bell yard, the chapel roof and its eave ----
    yard = w.areas[(L, "bell_yard")]
    for k in ("_valid_item_rope", "_exclusive_item", "_exclusive_item_rope"):
        yard["fields"].pop(k, None)
    yard["note"] = "the yard under the bell tower, below the chapel roof (second episode)"
    # the tailor's rope and the tower's dagger leave the road: the rope is up on the roof, the dagger goes in at the
    # top of the bell tower (tools/items_story_ep2c.py)
    rf = w.areas[(L, "road")]["fields"]
    if rf.get("_item_rope") == "HOUSE_TAILOR":
        rf.pop("_item_rope")
    rf["_item_sub"] = [s for s in rf.get("_item_sub", []) if s != "DAGGER_ON_TOWER"]
    # the end of the second night, never set while it is played: a tap on these always asks the story
    never = [{"events": "SECRET_END"}]
    w.add(L, "house_2_bell/roof_top", {
        "_type": "TOUCHED", "_category": "ROAD", "_layer": L, "_episode": "SECRET",
        "_cond": never, "_disagreement_event": "TO_ROOF", "_arrow_area_text": ref(L, "bell_yard"),
        "_cond_character": "LASTMAN", "_cond_character_episode": "SECRET",
        "_area_marker_pos": [CHAPEL_X, ROOF_Y], "_area_marker_distance": 16,
        "via_inspector": [t.pt(*ROOF_FOOT), t.pt(CHAPEL_X + 0.4, ROOF_Y)]},
        (CHAPEL_X, ROOF_Y + 0.2, 4.4, 2.4), "ITEM", "the chapel roof by the bell tower, climbed from its yard (second episode)")
    w.add(L, "house_2_bell/roof_top/ridge", {
        "_type": "FIX_ROUTE", "_category": "ROAD", "_layer": L, "_episode": "SECRET",
        "_item_rope": "HOUSE_TAILOR", "_valid_item_rope": "HOUSE_TAILOR",
        "via_inspector": [
            t.pt(CHAPEL_X - 0.8, ROOF_Y, pose="NORMAL"),
            # his steps up here carry to the cliff, like a noise in the empty house
            t.pt(CHAPEL_X + 0.3, ROOF_Y, via_type="TO_ROOF", valid_dir="BOTH"),
            t.pt(CHAPEL_X + 2.0, ROOF_Y)]},
        (CHAPEL_X + 0.6, ROOF_Y, 3.6, 1.2), "AREA", "the ridge of the chapel roof, where the tailor's rope lies (second episode)")
    w.add(L, "house_2_bell/roof_top/ridge/eave", {
        "_type": "TOUCHED", "_category": "ROAD", "_layer": L, "_episode": "SECRET",
        "_cond": never, "_disagreement_event": "ROOF_DOWN", "_arrow_area_text": ref(L, "house_2_bell/roof_top/ridge"),
        "_cond_character": "LASTMAN", "_cond_character_episode": "SECRET",
        "_area_marker_pos": [CHAPEL_X - 2.0, ROOF_Y - 0.6], "_area_marker_distance": 16,
        "via_inspector": [t.pt(CHAPEL_X - 1.7, ROOF_Y - 0.8), t.pt(*ROOF_FOOT)]},
        (CHAPEL_X - 2.1, ROOF_Y - 1.2, 1.4, 2.6), "ITEM", "the eave at the roof's end, the way down by its ladder (second episode)")

    # ---- layer 3: the captain by the plaza turns the keeper back from it and the road beyond ----
    road3 = w.areas[(3, "road")]["fields"]["via_inspector"]
    if any(abs(p["route_pos"][0] - CAPTAIN_X) < 1e-3 for p in road3):
        raise SystemExit("layer 3: a point at x %g stands on another" % CAPTAIN_X)
    road3.append(t.pt(CAPTAIN_X, t.ROAD_Y[3], via_type="PIRATE_PLAZA", valid_dir="B_TO_S"))
    road3.sort(key=lambda p: p["route_pos"][0])
