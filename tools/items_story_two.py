"""The items of hope, the ring, the document, the ropes and the axe, and the witch's gate: what a tap on each
raises and where the ones found indoors lie. Read by make_items_interiors.py (see story_overlays there); edits
only these items' entries."""

from world_areas import narration  # a narration's number, by the id of its record

# the story event a tap on each rope end of the first episode raises
ROPE_EVENT = {"house_1": "ROPE_IS_HOUSE_1", "house_2": "ROPE_IS_HOUSE_2", "house_3": "ROPE_IS_HOUSE_3",
              "tower": "ROPE_IS_TOWER", "boat": "ROPE_IS_BOAT"}


def _row(table, name):
    for i, row in enumerate(table):
        if row[0] == name:
            return i, row
    raise KeyError(name)


def retap(t, name, data):
    """What a tap on the item raises."""
    t.ITEM_FIELDS.setdefault(name, {})["_data"] = data


def relayer_item(t, name, layer):
    i, row = _row(t.ITEMS, name)
    t.ITEMS[i] = row[:6] + (layer,) + row[7:]


def resub(t, name, layer=None, tappable=None):
    i, row = _row(t.SUBS, name)
    row = list(row)
    if layer is not None:
        row[5] = layer
    if tappable is not None:
        row[7] = tappable
    t.SUBS[i] = tuple(row)


def _behind_the_wall(obj):
    for c in obj["components"]:
        if c["type"] == "SpriteRenderer":
            c["SortingOrder"] = 38


def place(t, room, items, subs, pos):
    have_items, have_subs = t.INSIDE.get(room, ([], []))
    t.INSIDE[room] = (have_items + [x for x in items if x not in have_items], have_subs + [x for x in subs if x not in have_subs])
    for name, p in pos.items():
        t.ITEM_POS[name] = p


def d_bonfire(m, k, l):
    """The goldsmith's hearth blazing up at the queen's name: a pool of glow, crossed logs on a bed of embers
    and three tongues of flame with sparks above, sized to fill the hearth's opening."""
    return (f'  <defs><radialGradient id="blaze" cx="50%" cy="72%" r="55%">\n'
            f'    <stop offset="0" stop-color="#ffd27a" stop-opacity="0.9"/>\n'
            f'    <stop offset="0.55" stop-color="#ffb347" stop-opacity="0.35"/>\n'
            f'    <stop offset="1" stop-color="#ffb347" stop-opacity="0"/>\n'
            f'  </radialGradient></defs>\n'
            f'  <ellipse cx="16" cy="20" rx="16" ry="13" fill="url(#blaze)"/>\n'
            f'  <ellipse cx="16" cy="29.5" rx="10" ry="1.8" fill="#ff9a3a" fill-opacity="0.7"/>\n'
            f'  <path d="M6 30 L25 26.5" stroke="{k}" stroke-width="2.6" stroke-linecap="round"/>\n'
            f'  <path d="M26 30 L7 26.5" stroke="{k}" stroke-width="2.6" stroke-linecap="round"/>\n'
            f'  <path d="M7.5 26.2 L24.5 26.2" stroke="#6a4028" stroke-width="0.8" stroke-linecap="round"/>\n'
            f'  <path d="M10 27 Q7 19 11.5 13 Q11 19 14 22 Z" fill="#ff8a2a"/>\n'
            f'  <path d="M22 27 Q25.5 19 20.5 12.5 Q21 19 18 22 Z" fill="#ff8a2a"/>\n'
            f'  <path d="M16 3 Q24 13 21.5 21 Q20 27 16 27 Q12 27 10.5 21 Q8 13 16 3 Z" fill="{m}"/>\n'
            f'  <path d="M16 10 Q21 16 19 22.5 Q17.8 25.5 16 25.5 Q14 25.5 13 22.5 Q11 16 16 10 Z" fill="{l}"/>\n'
            f'  <path d="M16 16 Q18.5 20 17.6 23 Q16.8 24.6 16 24.6 Q15 24.6 14.4 23 Q13.6 20 16 16 Z" fill="#fff6dc"/>\n'
            f'  <circle cx="11" cy="7" r="0.8" fill="#ffd98c"/><circle cx="21.5" cy="5" r="0.6" fill="#ffd98c"/>\n'
            f'  <circle cx="19" cy="1.6" r="0.5" fill="#ffe8a0"/>')


def d_witch_gate(m, k, l):
    """The witch's gate: two mossy stone posts and a wrought-iron arch of spear-tipped bars, dark against the far
    hill, with a curl of thorn at the crown and her cold light hanging in it."""
    iron, rim, stone, stone_rim = "#23263a", "#98a3c0", "#3a3f58", "#6a7290"
    bars = "".join(f'<path d="M{x} 29 L{x} {top}"/>' for x, top in ((10, 11.2), (13, 9.4), (16, 8.6), (19, 9.4), (22, 11.2)))
    tips = "".join(f'<path d="M{x - 0.9} {top + 0.6} L{x} {top - 1.4} L{x + 0.9} {top + 0.6} Z"/>'
                   for x, top in ((10, 11.2), (13, 9.4), (16, 8.6), (19, 9.4), (22, 11.2)))
    return (f'  <defs><radialGradient id="witchlight" cx="50%" cy="50%" r="50%">\n'
            f'    <stop offset="0" stop-color="#9fe3ff" stop-opacity="0.8"/>\n'
            f'    <stop offset="1" stop-color="#9fe3ff" stop-opacity="0"/>\n'
            f'  </radialGradient></defs>\n'
            f'  <rect x="3" y="10" width="4" height="19.5" fill="{stone}"/><rect x="25" y="10" width="4" height="19.5" fill="{stone}"/>\n'
            f'  <rect x="2.4" y="8.6" width="5.2" height="1.6" fill="{stone_rim}"/><rect x="24.4" y="8.6" width="5.2" height="1.6" fill="{stone_rim}"/>\n'
            f'  <path d="M3 10.2 L3 29.5 M25 10.2 L25 29.5" stroke="{stone_rim}" stroke-width="0.5"/>\n'
            f'  <path d="M3.6 20 q1 -1.4 2.6 -0.6 M25.6 16 q1.2 -1.2 2.6 -0.2" stroke="#4a5a58" stroke-width="0.7" fill="none"/>\n'
            f'  <g stroke="{iron}" stroke-width="1.1" fill="none">{bars}</g>\n'
            f'  <g fill="{iron}">{tips}</g>\n'
            f'  <path d="M7 12 Q16 3.6 25 12" stroke="{iron}" stroke-width="1.6" fill="none"/>\n'
            f'  <path d="M7.4 11.3 Q16 3.2 24.6 11.3" stroke="{rim}" stroke-width="0.45" fill="none" opacity="0.8"/>\n'
            f'  <path d="M7 19.5 L25 19.5 M7 26.5 L25 26.5" stroke="{iron}" stroke-width="0.9"/>\n'
            f'  <path d="M14.2 4.8 q-2.2 -2.2 0.2 -3.4 q1.6 -0.6 1.6 1.2 M17.8 4.8 q2.2 -2.2 -0.2 -3.4 q-1.6 -0.6 -1.6 1.2" stroke="{iron}" stroke-width="0.8" fill="none"/>\n'
            f'  <circle cx="16" cy="6.4" r="5" fill="url(#witchlight)"/>\n'
            f'  <circle cx="16" cy="6.4" r="1.4" fill="#d8f4ff"/>')


def apply(t):
    # the witch's gate: its own picture; it sinks into the hill as it opens and rises back to where it stood as it
    # shuts (its clips move it from its place and back, so a gate shut again stands where it stood)
    i, row = _row(t.SUBS, "witch_gate")
    t.SUBS[i] = (row[0], d_witch_gate, row[2], 7.0, [row[4][0], "item_witch_gate_open", "item_witch_gate_shut", row[4][3]]) + tuple(row[5:])
    gate_y = 0.9
    t.clip_file("item_witch_gate_open", "The witch's gate opens: it sinks into the hill from where it stands and is gone.", 1.5,
                [{"path": "", "property": "position.y", "keys": [[0, gate_y], [1.5, gate_y - 6]]}, t.alpha([[0, 1], [1.2, 0.3], [1.5, 0]])])
    t.clip_file("item_witch_gate_shut", "The witch's gate shuts: it rises out of the hill back to where it stood.", 1.5,
                [{"path": "", "property": "position.y", "keys": [[0, gate_y - 6], [1.5, gate_y]]}, t.alpha([[0, 0], [0.3, 0.3], [1.5, 1]])])
    # the queen's name spoken in the goldsmith's shop: his hearth blazes up, and burns so from then on
    i, row = _row(t.SUBS, "bonfire")
    t.SUBS[i] = (row[0], d_bonfire, row[2], 3.0, ["item_light_on"]) + tuple(row[5:])
    resub(t, "bonfire", layer=2)
    place(t, (3, "house_5"), [], ["BONFIRE"], {"bonfire": (1.2, 0.2)})
    # (the ornament, the stone mother and the dagger: tools/items_story_hope.py)
    # the woodcutter's axe: once he allows it, a tap takes it from him and puts it in the hand
    # (until he allows it the axe is his tool leaning on his chopping block: no marker over it, and a tap says whose
    # it is)
    retap(t, "ax", [{"occur_event": ["GET_AX_FROM_WOODCUTTER", "GET_AX"], "need_event": ["GET_AX_PERMISSION"]},
                    {"narration_id": narration("AX_IS_THE_WOODCUTTERS")}])
    t.ITEM_FIELDS.setdefault("ax", {})["_marker_event_list"] = ["GET_AX_PERMISSION"]
    # an axe laid down (below the cliff, at the lake, in the cave) is picked up again by a tap, as the axe
    for name in ("drop_ax", "lake_ax", "cave_ax"):
        resub(t, name, tappable=True)
        t.ITEM_FIELDS.setdefault(name, {}).update({"_type": "AX", "_data": [{"occur_event": ["GET_AX"]}]})
    # the second thief's book with the document on it, hidden in the room behind the old wall of the hidden shore
    # (layer 3; in the shore's own units, as the wall): the wall draws over them until the axe has opened it
    relayer_item(t, "demon_summon_doc", 3)
    resub(t, "thief_book", layer=3, tappable=False)   # the book only holds the document: a tap goes to the document
    t.ITEM_POS.update({"thief_book": (-31.4, 1.2), "demon_summon_doc": (-30.6, 1.5)})
    t.ITEM_FIELDS.setdefault("demon_summon_doc", {}).update({"_data": [{"occur_event": ["GET_DOC"], "need_event": ["AX_WOODCUTTER_SECRET_ROOM"]}],
                                                            "_marker_event_list": ["AX_WOODCUTTER_SECRET_ROOM"]})
    t.edit_before_writing({n: _behind_the_wall for n in ("item_thief_book", "item_demon_summon_doc")})
    # the queen's mark on the island's far side (layer 3), and the dagger once it is set in it
    resub(t, "queen_mark", layer=3)
    resub(t, "dagger_at_mark", layer=3)
    # (the island's places hang under the backwater at (22, -6), so their things stand where it stands: the
    # mark on the standing stone at x 38)
    secret_x, secret_y = 22.0, -6.0
    t.ITEM_POS["queen_mark"] = (38.0 - secret_x, -5.3 - secret_y)
    t.ITEM_POS["dagger_at_mark"] = (38.0 - secret_x, -4.9 - secret_y)
    # the witch's gate stands on the way up from layer 6 (the area that holds it is the stairs there)
    t.ITEM_POS["witch_gate"] = (6.1, gate_y)
    # the rope ends: each one raises its own event, which counts the rope and marks the end taken
    t.ITEM_FIELDS.update({"rope_" + k: {"_data": [{"occur_event": [v]}]} for k, v in ROPE_EVENT.items()})
