"""The diary's places on the roads: the woodcutter's axe by his cottage path, the log on the path to his cottage,
the cellar door at the foot of the well steps, and the cellar's dark threshold. Read by world_areas.py (see
the story overlays there); edits only these areas."""

# narrations of these places (content/text/narrations.json)
LOG_ACROSS_THE_PATH = 67


def apply(w, t):
    # the axe leans by the woodcutter's cottage path on the road of layer 3: a tap from that road takes it. It
    # is the cottage's (lies among its things), so it goes out of sight with the cottage's things while the lake
    # is seen from above and comes back with them
    cottage = w.areas[(3, "woodcutter")]["fields"]
    cottage["_item"] = cottage.get("_item", []) + ["AX"]
    # the woodcutter is out on the upper road all night and his wife waits up for him by her candle: his door is
    # his own, and a tap on it from anyone else says why nobody comes to it (the cottage has no room to go into)
    cottage.update({"_cond_character": "WOODCUTTER", "_cond_character_narration_id": t.narration("WOODCUTTERS_WIFE_WAITS")})
    road = w.areas[(3, "road")]["fields"]
    road["_valid_item"] = road.get("_valid_item", []) + ["AX"]
    # the log across the path up to the woods: the axe is used there, standing on the path
    path = w.areas[(3, "stairs_to_woodcutter")]
    path["fields"].update({"_item_sub": ["BLOCK"], "_exclusive_item": "AX", "_exclusive_item_sub": "BLOCK"})
    # until the woodcutter's axe is in hand the log bars the way, and a tap on the path says so
    path["fields"].update({"_cond": [{"events": "GET_AX_FROM_WOODCUTTER", "episode": "MAIN"}],
                           "_disagreement_event": "NARRATION", "_disagreement_narration_id": LOG_ACROSS_THE_PATH})
    path["note"] += "; a felled log lies across it"
    # the cellar door under the well: the basement key is used at the foot of the steps
    well = w.areas[(2, "stairs_to_well")]
    well["fields"].update({"_item_sub": ["BASEMENT_DOOR"], "_valid_item_sub": ["BASEMENT_DOOR"], "_exclusive_item": "BASEMENT_KEY"})
    well["note"] += "; the cellar door"
    # the cellar of layer 3 is dark from its threshold in (its way out clears the dark again)
    cellar = w.areas[(3, "house_7")]
    # nobody sleeps in a cellar: its door stays open to a hero who looks for its key or comes to light its lamp
    cellar["fields"]["_sleeping"] = False
    pts = cellar["fields"]["via_inspector"]
    (x, y0), (_, y1) = pts[0]["route_pos"], pts[-1]["route_pos"]
    pts.insert(len(pts) - 1, t.pt(x, round(y1 - 0.8, 3), via_type="DARK_BASEMENT", valid_dir="S_TO_B"))
    cellar["note"] += "; a dark cellar"
    # the fisherman's storage: its stairs tell the story it is entered from, then its door opens as any other
    storage = w.areas[(2, "house_7_storage")]["fields"]["via_inspector"]
    door = storage[-1]
    (x, y) = door["route_pos"]
    storage[-1:] = [t.pt(x, round(y - 0.8, 3), via_type="ENTER_STORAGE", valid_dir="S_TO_B"),
                    dict(door, via_type="INDOOR")]
