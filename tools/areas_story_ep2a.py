"""The second episode's first places: the hidden shore under the town where the stranger wakes (the children's
secret fort), with the restored document, the daggers and the old wall on it. Read by world_areas.py."""


def apply(w, t):
    shore = w.areas[(3, "secret")]
    f = shore["fields"]
    pts = f["via_inspector"]
    # the shore runs from the old wall at its left end to the causeway: passing the wall's foot once the dagger
    # and the document are found brings the wall out; the water's edge near the companion calls her up once four
    # fifths of the stranger's work is done
    f["via_inspector"] = [t.pt(-20, -6.0), t.pt(-17, -6.0, via_type="EP2_SECRET_WALL", valid_dir="B_TO_S"),
                          t.pt(-5, -6.0), t.pt(-4, -6.0, via_type="APPEAR_OTHERWORLDY_B", valid_dir="S_TO_B")] + pts[2:]
    f.update({"_item": ["DAGGER_EP_2"], "_valid_item": ["DAGGER_EP_2"],
              "_item_sub": ["RESTORE_DOC", "SECRET_ROOM_WALL_EP2"], "_valid_item_sub": ["RESTORE_DOC", "SECRET_ROOM_WALL_EP2"]})
    shore["note"] += "; the restored document, the daggers and the old wall"
