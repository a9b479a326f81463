"""The things of hope: the stick and the letter in the bell tower, the baby ornament in the wall's left tower, and
the stone mother at the foot of the wall with the dagger in her hand. Read by make_items_interiors.py (see
story_overlays there); edits only these items' entries and the two rooms they lie in.

Where the stone mother stands (layer 0, right of the wall's right tower) is the area tools/areas_story_hope.py
adds; her things are children of that area, so their places are the layer's own coordinates."""

BELL = (5, "house_2_bell")
LEFT_TOWER = (1, "house_2")

# the stone mother's foot, and what she holds (from her picture: 32 px over MOTHER_SIZE units)
MOTHER = (44.8, 3.4)
MOTHER_SIZE = 4.6

# narrations of these things (content/text/narrations.json)
LETTER_OUT_OF_REACH = 64
DAGGER_HELD_FAST = 65
MOTHER_ARMS_EMPTY = 66


def d_mother(m, k, l):
    """A mother in a long robe on a plinth: her left arm curved as if round a child, her right hand raised."""
    return (f'  <rect x="7" y="27" width="18" height="5" fill="{k}"/>\n'
            f'  <rect x="8" y="26" width="16" height="1.5" fill="{l}" fill-opacity="0.5"/>\n'
            f'  <path d="M10 27 Q9 18 12 13 Q13 11 16 11 Q19 11 20 13 Q23 18 22 27 Z" fill="{m}" stroke="{k}" stroke-width="0.8"/>\n'
            f'  <path d="M14 9 Q12 5 16 3.5 Q20 5 18 9 Q16 10.5 14 9 Z" fill="{m}" stroke="{k}" stroke-width="0.8"/>\n'
            f'  <path d="M13 7 Q12 11 11 13" fill="none" stroke="{k}" stroke-width="0.7"/>\n'
            # the arm round the child who is not there
            f'  <path d="M12.5 14 Q9.5 17 11 19.5 Q14 21.5 18 19" fill="none" stroke="{k}" stroke-width="1.6" stroke-linecap="round"/>\n'
            f'  <path d="M12.5 14 Q9.5 17 11 19.5 Q14 21.5 18 19" fill="none" stroke="{l}" stroke-width="0.6" stroke-linecap="round"/>\n'
            # the raised hand
            f'  <path d="M19.5 13 Q23 12 24.5 9" fill="none" stroke="{m}" stroke-width="2" stroke-linecap="round"/>\n'
            f'  <circle cx="24.8" cy="8.6" r="1.3" fill="{m}" stroke="{k}" stroke-width="0.6"/>\n'
            f'  <path d="M12 22 Q16 24 20 22" fill="none" stroke="{l}" stroke-width="0.8" stroke-opacity="0.7"/>')


def d_baby(m, k, l):
    """A little figure of a baby wrapped in cloth."""
    return (f'  <path d="M8 24 Q5 16 12 12 Q18 9 23 13 Q27 18 23 24 Q16 28 8 24 Z" fill="{m}" stroke="{k}" stroke-width="1"/>\n'
            f'  <circle cx="21" cy="12" r="4.2" fill="{l}" stroke="{k}" stroke-width="0.9"/>\n'
            f'  <path d="M10 19 Q15 16 20 19 M11 22 Q16 19 21 22" fill="none" stroke="{k}" stroke-width="0.7" stroke-opacity="0.7"/>\n'
            f'  <path d="M19.5 12.5 Q21 13.5 22.5 12.5" fill="none" stroke="{k}" stroke-width="0.6"/>')


def _item_row(t, name):
    for i, row in enumerate(t.ITEMS):
        if row[0] == name:
            return i, list(row)
    raise KeyError(name)


def _sub_row(t, name):
    for i, row in enumerate(t.SUBS):
        if row[0] == name:
            return i, list(row)
    raise KeyError(name)


def _put_in(t, room, items):
    have_items, have_subs = t.INSIDE.get(room, ([], []))
    t.INSIDE[room] = (have_items + [x for x in items if x not in have_items], have_subs)


def _take_out(t, name):
    for room, (items, subs) in list(t.INSIDE.items()):
        if name in items:
            t.INSIDE[room] = ([x for x in items if x != name], subs)


def _at(dx_px, dy_px):
    """A point of the stone mother's picture (px from her bottom middle, up positive) in the layer."""
    unit = MOTHER_SIZE / 32.0
    return (round(MOTHER[0] + dx_px * unit, 3), round(MOTHER[1] + dy_px * unit, 3))


def apply(t):
    # ---- the bell tower: the stick knocks the ladder down; up it, the letter tucked high in the wall ----
    room = t.ROOM_FIELDS.setdefault(BELL, {})
    room["_exclusive_item"] = "STICK"
    _take_out(t, "LETTER")
    _put_in(t, BELL, ["LETTER"])
    t.ITEM_POS["letter"] = (2.0, 5.6)
    t.ITEM_FIELDS.setdefault("letter", {})["_data"] = [
        {"need_event": ["BELL_LADDER"], "occur_event": ["LETTER_IS_TOWER"]},
        {"narration_id": LETTER_OUT_OF_REACH}]

    # ---- the wall's left tower: a small stone room, the ornament on its floor ----
    t.BUILDINGS[1] = [(h, "tower" if h == LEFT_TOWER[1] else k) for h, k in t.BUILDINGS[1]]
    t.WALLS["tower"] = [("#4a4658", "#1c1a26", "#7a7690")]
    t.FURNITURE["tower"] = [[("crates", -8.4), ("barrel", 6.6)]]
    t.WALL_HUNG["tower"] = [("window", 2.4, 5.0)]
    i, row = _item_row(t, "baby_ornament")
    row[1], row[6] = d_baby, 0
    t.ITEMS[i] = tuple(row)
    t.ITEM_FIELDS.setdefault("baby_ornament", {})["_data"] = [{"occur_event": ["BABY_STATUE_IN_LEFT_TOWER"]}]
    _take_out(t, "BABY_ORNAMENT")
    _put_in(t, LEFT_TOWER, ["BABY_ORNAMENT"])
    t.ITEM_POS["baby_ornament"] = (1.6, 0.2)

    # ---- the stone mother: her statue, the child laid in her arm, the dagger in her raised hand ----
    i, row = _sub_row(t, "two_mother_statue")
    row[1], row[3], row[5] = d_mother, MOTHER_SIZE, 0
    t.SUBS[i] = tuple(row)
    t.ITEM_POS["two_mother_statue"] = MOTHER
    t.ITEM_FIELDS.setdefault("two_mother_statue", {})["_data"] = [
        # with the child back in her arm, a tap is a prayer to her
        {"need_event": ["BABY_TO_MOTHER"], "occur_event": ["TWO_MOTHER_STATUE", "PRAY_TO_MOTHER_STATUE"]},
        {"occur_event": ["TWO_MOTHER_STATUE"], "narration_id": MOTHER_ARMS_EMPTY}]
    i, row = _sub_row(t, "put_baby_ornament")
    # clip 1 is the one the ornament's scene plays as it is laid in her arm
    row[1], row[3], row[4], row[5] = d_baby, 1.3, [t.APPEAR, t.APPEAR], 0
    t.SUBS[i] = tuple(row)
    arm = _at(-1.5, 11.0)
    t.ITEM_POS["put_baby_ornament"] = (arm[0], round(arm[1] - 0.65, 3))
    # the dagger: stone-grey in her fist until the child is back (clip 0), then it shines and can be taken (clip 1)
    i, row = _item_row(t, "dagger")
    row[4], row[6] = ["item_dagger_held", "item_dagger_given"], 0
    t.ITEMS[i] = tuple(row)
    hand = _at(8.8, 23.4)
    # the dagger (2 units tall) is gripped just under its guard, a fifth of the way up
    t.ITEM_POS["dagger"] = (hand[0], round(hand[1] - 0.45, 3))
    t.ITEM_FIELDS.setdefault("dagger", {})["_data"] = [
        {"need_event": ["BABY_TO_MOTHER"], "occur_event": ["GET_DAGGER"]},
        {"narration_id": DAGGER_HELD_FAST}]

    # the statue answers taps on her body and head, not on her raised hand: a tap there goes to the dagger
    def statue(obj):
        box = t.component(obj, "BoxCollider2D")
        box["Size"], box["Offset"] = [2.4, 3.0], [-0.5, 1.5]
    t.edit_before_writing({"item_two_mother_statue": statue})

    write_clips = t.write_item_clips

    def clips():
        write_clips()
        t.clip_file("item_dagger_held", "The dagger held fast in the stone mother's hand: grey as the stone.", 0.3,
                    [{"path": "", "component": "SpriteRenderer", "property": "Color", "keys": [[0, "#8a8a9a"], [0.3, "#8a8a9a"]]}])
        t.clip_file("item_dagger_given", "The stone mother gives up her dagger: the steel comes back to it and it shines.", 1.6,
                    [{"path": "", "component": "SpriteRenderer", "property": "Color",
                      "keys": [[0, "#8a8a9a"], [0.9, "#fff6d8"], [1.6, "#ffffff"]]}])
    t.write_item_clips = clips
