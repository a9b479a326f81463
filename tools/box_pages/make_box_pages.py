#!/usr/bin/env python3
"""Writes the templates, clips and pictures of the menu box's key, hint, achievement, setting and save pages.

Run from anywhere: python3 tools/box_pages/make_box_pages.py. It rewrites content/prefabs/box_page_*.json,
content/clips/box_*.json of these pages and the pictures content/sprites/box_*.svg it owns.
"""
import json, os, sys

sys.path.append(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
import written_by  # noqa: E402  the head that names this tool in each file it writes

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
C = os.path.join(ROOT, "content")

INK = "#f3e3b0"      # lamp-lit paper
DIM = "#9aa6c8"      # moonlit grey-blue
GOLD = "#e8c27a"
NIGHT = "#1a2240"
DEEP = "#121830"


def write(path, text):
    written_by.write(os.path.join(C, path), text)


def node(name, pos=None, comps=None, children=None, scale=None, active=None):
    n = {"name": name, "layer": "UI"}
    if active is not None: n["active"] = active
    if pos is not None: n["position"] = [round(v, 3) for v in pos]
    if scale is not None: n["scale"] = scale
    if comps: n["components"] = comps
    if children: n["children"] = children
    return n


def sprite(name, order, color=None):
    c = {"type": "SpriteRenderer", "Sprite": name, "SortingOrder": order}
    if color: c["Color"] = color
    return c


def text(size, order, color=INK, anchor="MiddleCenter", align="Center", wrap=None, value="", spacing=1.2):
    c = {"type": "TextMesh", "Text": value, "CharacterSize": size, "Color": color, "Anchor": anchor, "Alignment": align,
         "SortingOrder": order, "LineSpacing": spacing}
    if wrap: c["WrapWidth"] = wrap
    return c


def box(w, h):
    return {"type": "BoxCollider2D", "Size": [w, h]}


def clips(*names, default=None):
    c = {"type": "ClipPlayer", "PlayAutomatically": False}
    names = list(names)
    c["Clip"] = default or names[0]
    rest = [n for n in names if n != c["Clip"]]
    if rest: c["Clips"] = rest
    return c


def clip(name, length, curves, wrap="once", note=""):
    curves = ",\n".join("  " + json.dumps(c, separators=(", ", ": ")) for c in curves)
    text = '{"length": %s, "wrap": "%s", "curves": [\n%s\n]}\n' % (json.dumps(length), wrap, curves)
    write("clips/%s.json" % name, ("// " + note + "\n" if note else "") + text)


def pop_clip(name, note, length=0.25, lo=0.9):
    clip(name, length, [{"path": "", "property": "scale", "keys": [[0, [lo, lo]], [length, [1, 1]]]}], note=note)


def dump_node(n, ind):
    """One object per line, its children indented below it."""
    pad = "  " * ind
    head = {k: v for k, v in n.items() if k != "children"}
    text = json.dumps(head, ensure_ascii=False, separators=(", ", ": "))
    if "children" not in n:
        return pad + text
    kids = ",\n".join(dump_node(c, ind + 1) for c in n["children"])
    return pad + text[:-1] + ', "children": [\n' + kids + "\n" + pad + "]}"


def prefab(name, obj, note):
    write("prefabs/%s.json" % name, "// " + note + "\n" + dump_node(obj, 0) + "\n")


def svg(name, w, h, body, note):
    write("sprites/%s.svg" % name,
          '<svg xmlns="http://www.w3.org/2000/svg" width="%d" height="%d" viewBox="0 0 %d %d">\n  <!-- %s -->\n%s\n</svg>\n'
          % (w, h, w, h, note, body))


def panel_svg(name, w, h, note, fill=NIGHT, rim=GOLD, r=22, glow=True):
    stars = ""
    if glow:
        stars = '  <circle cx="%d" cy="%d" r="2" fill="%s" opacity="0.5"/>\n  <circle cx="%d" cy="%d" r="1.5" fill="%s" opacity="0.4"/>' % (
            w - 30, 24, INK, w - 60, 40, INK)
    body = ('  <defs><linearGradient id="g" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="%s"/>'
            '<stop offset="1" stop-color="%s"/></linearGradient></defs>\n'
            '  <rect x="4" y="4" width="%d" height="%d" rx="%d" fill="url(#g)" stroke="%s" stroke-width="3"/>\n%s'
            % (fill, DEEP, w - 8, h - 8, r, rim, stars))
    svg(name, w, h, body, note)


def round_button(name, glyph, note, size=110):
    body = ('  <circle cx="55" cy="55" r="50" fill="%s" stroke="%s" stroke-width="4"/>\n%s' % (NIGHT, GOLD, glyph))
    svg(name, size, size, body, note)


# ---------------------------------------------------------------------------------------------------------------
# the save page

def save_page():
    panel_svg("box_data_slot", 540, 460, "A save slot: a night-blue card with a lamp-gold rim.")
    svg("box_data_select", 560, 480,
        '  <rect x="6" y="6" width="548" height="468" rx="26" fill="none" stroke="#ffe9a8" stroke-width="8" opacity="0.9"/>\n'
        '  <rect x="14" y="14" width="532" height="452" rx="20" fill="#ffe9a8" opacity="0.08"/>',
        "The mark of the chosen slot: a warm glow around the card.")
    round_button("box_button_save",
                 '  <path d="M55 24 V66 M36 48 L55 67 L74 48" stroke="%s" stroke-width="9" fill="none" stroke-linecap="round" stroke-linejoin="round"/>\n'
                 '  <path d="M28 76 V84 H82 V76" stroke="%s" stroke-width="7" fill="none" stroke-linecap="round"/>' % (INK, INK),
                 "Save: an arrow down into a tray.")
    round_button("box_button_restore",
                 '  <path d="M78 44 A26 26 0 1 0 80 64" stroke="%s" stroke-width="8" fill="none" stroke-linecap="round"/>\n'
                 '  <path d="M80 26 L80 46 L60 46" stroke="%s" stroke-width="8" fill="none" stroke-linecap="round" stroke-linejoin="round"/>' % (INK, INK),
                 "Restore: an arrow turning back.")
    round_button("box_button_delete",
                 '  <path d="M36 36 L74 74 M74 36 L36 74" stroke="#f0a890" stroke-width="9" stroke-linecap="round"/>',
                 "Delete: a cross.")
    round_button("box_button_ok",
                 '  <path d="M32 57 L49 74 L80 38" stroke="#bfe3a0" stroke-width="10" fill="none" stroke-linecap="round" stroke-linejoin="round"/>',
                 "OK: a tick.")
    round_button("box_button_cancel",
                 '  <path d="M38 38 L72 72 M72 38 L38 72" stroke="%s" stroke-width="9" stroke-linecap="round"/>' % DIM,
                 "Cancel: a soft cross.")
    panel_svg("box_prompt", 760, 360, "A question card over the page.", fill="#232c52")
    svg("box_data_clock", 150, 56,
        '  <rect x="3" y="3" width="144" height="50" rx="25" fill="%s" stroke="%s" stroke-width="3"/>\n'
        '  <circle cx="28" cy="28" r="13" fill="none" stroke="%s" stroke-width="3"/><path d="M28 19 V28 L35 32" stroke="%s" stroke-width="3" fill="none"/>'
        % (DEEP, DIM, GOLD, GOLD), "The game clock's plate in a slot.")

    pop_clip("box_data_set", "A slot that holds a save settles in.", 0.2, 0.96)
    pop_clip("box_data_empty", "An empty slot settles in.", 0.2, 0.96)
    for b in ("save", "restore", "delete"):
        clip("box_data_b_" + b, 0.2, [{"path": "", "property": "scale", "keys": [[0, [1, 1]], [0.1, [0.86, 0.86]], [0.2, [1, 1]]]}],
             note="The press of the %s button." % b)
    pop_clip("box_show_restore", "The question card opens (backwards: closes).", 0.2, 0.85)

    def slot(i, x):
        keys = []
        for k in range(7):
            keys.append(node("key_%d" % (k + 1), (-2.4 + k * 0.8, 0.55), [sprite(None, 423)], scale=[0.42, 0.42],
                             children=[node("text", (0, -1.05), [text(0.67, 424, DIM)])]))
        items = []
        for j in range(17):
            row, col = divmod(j, 9)
            ix = -2.2 + col * 0.55 + (0.27 if row else 0)
            items.append(node("item_%d" % (j + 1), (ix, -0.85 - row * 0.72), [sprite(None, 423)], scale=[0.13, 0.13],
                              children=[node("count", (2.2, 0.4), [text(2.2, 425, "#ffffff")])]))
        return node("data_%d" % i, (x, 0.55), [sprite("box_data_slot", 421), box(5.4, 4.6), clips("box_data_set", "box_data_empty")],
                    children=[
                        node("date", (-0.75, 1.72), [text(0.28, 423, INK)]),
                        node("time", (1.85, 1.72), [sprite("box_data_clock", 422)], children=[node("text", (0.2, 0), [text(0.28, 424, INK)])]),
                        node("episode", (1.9, 1.05), [sprite(None, 423)], scale=[0.45, 0.45]),
                    ] + keys + items)

    def button(name, x, spr, clipname):
        return node(name, (x, -2.75), [sprite(spr, 422), box(1.0, 1.0), clips(clipname)], scale=[0.9, 0.9])

    page = node("box_page_data", children=[
        node("select_bg", (0, 0.55), [sprite("box_data_select", 420)], active=False),
        slot(1, -2.65), slot(2, 3.05),
        button("b_save", -1.6, "box_button_save", "box_data_b_save"),
        button("b_restore", 0.2, "box_button_restore", "box_data_b_restore"),
        button("b_delete", 2.0, "box_button_delete", "box_data_b_delete"),
        node("restore_area", (0.2, 0.2), [sprite("box_prompt", 440), box(7.6, 3.6), clips("box_show_restore")], children=[
            node("prompt", children=[node("desc", (0, 0.6), [text(0.3, 442, INK, wrap=6.8)])]),
            node("b_ok", (-1.2, -0.8), [sprite("box_button_ok", 442), box(1.1, 1.1)], scale=[0.9, 0.9]),
            node("b_cancel", (1.2, -0.8), [sprite("box_button_cancel", 442), box(1.1, 1.1)], scale=[0.9, 0.9]),
        ]),
        node("message", (0.2, -1.7), [sprite("box_prompt", 445)], scale=[0.8, 0.35], children=[
            node("prompt", children=[node("desc", (0, 0), [text(0.3, 447, INK, wrap=8), {"type": "CustomText", "order_in_layer": 447}])], scale=[1.25, 2.86]),
        ]),
    ])
    prefab("box_page_data", page, "The save page of the menu box: two slot cards, Save, Restore and Delete, the question card and the message.")


# ---------------------------------------------------------------------------------------------------------------
# the key findings page and its hint list

KEY_GLYPHS = [
    # LEGEND: an old book with a star
    '<rect x="30" y="34" width="60" height="52" rx="6" fill="#6b4a2e" stroke="{g}" stroke-width="4"/><path d="M60 34 V86" stroke="{g}" stroke-width="3"/>'
    '<path d="M44 52 l3 7 7 1 -5 5 1 7 -6 -3 -6 3 1 -7 -5 -5 7 -1z" fill="{i}"/>',
    # WITCH_TREASURE: a chest
    '<rect x="28" y="48" width="64" height="38" rx="5" fill="#7a5230" stroke="{g}" stroke-width="4"/><path d="M28 56 Q60 26 92 56" fill="#8b6038" stroke="{g}" stroke-width="4"/>'
    '<rect x="55" y="58" width="10" height="12" rx="2" fill="{g}"/>',
    # DIARY: a small book with a clasp and a ribbon
    '<rect x="34" y="28" width="52" height="64" rx="6" fill="#3f5a8a" stroke="{g}" stroke-width="4"/><rect x="78" y="52" width="14" height="14" rx="3" fill="{g}"/>'
    '<path d="M50 92 V104 L55 99 L60 104 V92" fill="#c9504a"/>',
    # RING: a ring with a stone
    '<circle cx="60" cy="66" r="22" fill="none" stroke="{g}" stroke-width="7"/><path d="M50 38 L60 28 L70 38 L60 48z" fill="#7fd0c8" stroke="{i}" stroke-width="2"/>',
    # HOPE: a lantern
    '<rect x="42" y="40" width="36" height="46" rx="8" fill="#ffd77a" opacity="0.9" stroke="{g}" stroke-width="4"/><path d="M48 40 V32 H72 V40 M56 32 Q60 20 64 32" stroke="{g}" stroke-width="4" fill="none"/>'
    '<circle cx="60" cy="63" r="8" fill="#fff3c4"/>',
    # DOC: a rolled scroll
    '<rect x="32" y="36" width="56" height="48" fill="#e9dcb8" stroke="{g}" stroke-width="3"/><circle cx="32" cy="60" r="8" fill="#c9b48a" stroke="{g}" stroke-width="3"/>'
    '<circle cx="88" cy="60" r="8" fill="#c9b48a" stroke="{g}" stroke-width="3"/><path d="M44 50 H76 M44 60 H72 M44 70 H76" stroke="#6b5a3e" stroke-width="3"/>',
    # SWORD: an emerald sword
    '<path d="M60 22 L67 32 V78 H53 V32z" fill="#8fe0b0" stroke="{g}" stroke-width="3"/><rect x="42" y="78" width="36" height="7" rx="3" fill="{g}"/><rect x="56" y="85" width="8" height="16" fill="#7a5230"/>',
    # OTHERWORLDY: a crescent gate
    '<path d="M38 92 V56 A22 22 0 0 1 82 56 V92" fill="none" stroke="{g}" stroke-width="5"/><path d="M66 44 A14 14 0 1 0 66 72 A10 10 0 1 1 66 44z" fill="#c8c8ff"/>',
    # CHILD: a small figure under a star
    '<circle cx="60" cy="52" r="10" fill="{i}"/><path d="M46 92 Q60 62 74 92z" fill="{i}"/><circle cx="84" cy="32" r="4" fill="#ffe9a8"/>',
    # ADULT: a tall figure with a staff
    '<circle cx="56" cy="38" r="10" fill="{i}"/><path d="M40 98 Q56 50 72 98z" fill="{i}"/><path d="M80 30 V98" stroke="{g}" stroke-width="4"/>',
    # DAGGER: a dagger
    '<path d="M60 24 L66 34 V72 H54 V34z" fill="#cfd6e6" stroke="{g}" stroke-width="3"/><rect x="46" y="72" width="28" height="6" rx="3" fill="{g}"/><rect x="56" y="78" width="8" height="18" fill="#5a3e2a"/>',
]


def key_icons():
    for k, glyph in enumerate(KEY_GLYPHS):
        body = ('  <circle cx="60" cy="60" r="54" fill="%s" stroke="%s" stroke-width="4"/>\n  %s' % (NIGHT, GOLD, glyph.format(g=GOLD, i=INK)))
        svg("box_key_%d" % k, 120, 120, body, "The picture of key finding %d." % k)


def key_page():
    key_icons()
    panel_svg("box_key_row", 380, 96, "A row of the key findings list.", r=18, glow=False)
    svg("box_key_select", 400, 112,
        '  <rect x="5" y="5" width="390" height="102" rx="22" fill="#ffe9a8" opacity="0.12" stroke="#ffe9a8" stroke-width="5"/>',
        "The mark of the chosen finding.")
    svg("box_gauge_frame", 200, 36,
        '  <rect x="3" y="3" width="194" height="30" rx="15" fill="%s" stroke="%s" stroke-width="3"/>' % (DEEP, DIM),
        "The gauge's empty track.")
    svg("box_gauge_fill", 188, 24,
        '  <defs><linearGradient id="f" x1="0" y1="0" x2="1" y2="0"><stop offset="0" stop-color="#e8a24a"/><stop offset="1" stop-color="#ffe29a"/></linearGradient></defs>\n'
        '  <rect x="0" y="0" width="188" height="24" rx="12" fill="url(#f)"/>', "The gauge's warm fill; it grows from its left end.")
    write("sprites/box_gauge_fill.json", '{"pivot": [0.0, 0.5]}\n')
    panel_svg("box_key_desc", 850, 180, "The panel of a finding's description.", fill="#222b50")
    panel_svg("box_hint_panel", 870, 530, "The panel of the hint list.", fill="#1c2446")
    svg("box_hint_line", 810, 95,
        '  <rect x="2" y="2" width="806" height="91" rx="14" fill="#ffffff" opacity="0.05"/>', "A line of the hint list.")
    svg("box_hint_mark_show", 40, 40, '  <circle cx="20" cy="20" r="8" fill="%s"/>' % INK, "An open hint.")
    svg("box_hint_mark_clear", 40, 40, '  <path d="M8 21 L17 30 L33 10" stroke="#bfe3a0" stroke-width="6" fill="none" stroke-linecap="round" stroke-linejoin="round"/>',
        "A hint whose event has happened: a tick.")
    svg("box_hint_mark_locked", 40, 40,
        '  <rect x="9" y="18" width="22" height="16" rx="3" fill="%s"/><path d="M14 18 V13 A6 6 0 0 1 26 13 V18" stroke="%s" stroke-width="4" fill="none"/>' % (DIM, DIM),
        "A hint not yet open: a small lock.")
    svg("box_hint_mark_open", 40, 40,
        '  <circle cx="20" cy="20" r="15" fill="#ffd77a" opacity="0.35"/><circle cx="20" cy="20" r="8" fill="#ffe9a8"/>',
        "The hint that may open now: a lit lamp.")
    round_button("box_button_up", '  <path d="M34 66 L55 44 L76 66" stroke="%s" stroke-width="9" fill="none" stroke-linecap="round" stroke-linejoin="round"/>' % INK, "Up.")
    round_button("box_button_down", '  <path d="M34 46 L55 68 L76 46" stroke="%s" stroke-width="9" fill="none" stroke-linecap="round" stroke-linejoin="round"/>' % INK, "Down.")
    round_button("box_hint_open", '  <circle cx="55" cy="55" r="22" fill="#ffd77a" opacity="0.5"/><path d="M55 33 V77 M33 55 H77" stroke="%s" stroke-width="8" stroke-linecap="round"/>' % INK,
                 "Open the hint.")

    clip("box_gauge", 10, [{"path": "fill", "property": "scale.x", "step": True, "keys": [[t, t / 10.0] for t in range(11)]}], wrap="clamp",
         note="The gauge of a finding: one still pose per ten percent, at 0 to 10 s.")
    for name, a, b in (("box_push_b_down_to_up", 1, -1), ("box_push_b_up_to_down", -1, 1)):
        clip(name, 0.2, [{"path": "", "property": "scale.y", "keys": [[0, 0.9 * a], [0.2, 0.9 * b]]}], note="The scroll toggle turns over.")
    pop_clip("box_key_desc", "The description panel opens (backwards: closes).", 0.25, 0.9)
    # the list fades in (forwards) and out (backwards): its panel and its lines' plates and lamps, while it settles
    fade = [[0, 0], [0.3, 1]]
    hint_fade = [{"path": "contents", "property": "scale", "keys": [[0, [1, 0.9]], [0.3, [1, 1]]]},
                 {"path": "", "component": "SpriteRenderer", "property": "Color.a", "keys": fade}]
    for i in range(18):
        hint_fade.append({"path": "contents/hint_%d" % (i + 1), "component": "SpriteRenderer", "property": "Color.a", "keys": fade})
        hint_fade.append({"path": "contents/hint_%d/mark" % (i + 1), "component": "SpriteRenderer", "property": "Color.a", "keys": fade})
    clip("box_hint", 0.3, hint_fade, note="The hint list fades in (forwards) and out (backwards), when it opens, changes its finding and closes.")
    # one still pose per line state, at the state's value in seconds: none, shown, openable, unopened, hidden,
    # opening (its own clip plays then) and shown as done
    clip("box_hint_parts", 6, [{"path": "mark", "property": "scale", "step": True,
                                "keys": [[0, [0, 0]], [1, [1, 1]], [2, [1.25, 1.25]], [3, [0.9, 0.9]], [4, [0, 0]], [5, [1.4, 1.4]], [6, [1.1, 1.1]]]}],
         wrap="clamp", note="The still poses of a hint line, one per state, at 0 to 6 s.")
    clip("box_hint_parts_open", 0.5, [{"path": "mark", "property": "scale", "keys": [[0, [2, 2]], [0.5, [1, 1]]]},
                                      {"path": "text", "component": "TextMesh", "property": "Color.a", "keys": [[0, 0], [0.5, 1]]}],
         note="A hint opens: its lamp settles and its text fades in.")
    pop_clip("video_prompt_show", "The question before a hint opens.", 0.2, 0.85)

    rows = []
    for i in range(7):
        # a narrow row, its name over its gauge, so that the hint list beside it is wide enough for its lines
        rows.append(node("parts_%d" % (i + 1), (0, 2.55 - i * 1.1), [sprite("box_key_row", 421), box(3.8, 0.96)], children=[
            node("icon", (-1.4, 0), [sprite(None, 423)], scale=[0.62, 0.62]),
            node("name", (-0.9, 0.2), [text(0.28, 423, INK, anchor="MiddleLeft", align="Left")]),
            node("per_frame", (0.1, -0.22), [sprite("box_gauge_frame", 422), clips("box_gauge")], scale=[0.5, 0.6], children=[
                node("fill", (-0.94, 0), [sprite("box_gauge_fill", 423)])]),
            node("per", (1.3, -0.2), [text(0.28, 423, GOLD)]),
        ]))
    rows.append(node("select_bg", (0, 2.55), [sprite("box_key_select", 420)], active=False))
    lines = []
    HINT_TOP, HINT_PITCH = 2.105, 0.98
    for i in range(18):
        # each line holds three lines of its text at the page's smallest size with a margin above and below, and
        # its text ends short of the scroll buttons at the list's right
        lines.append(node("hint_%d" % (i + 1), (-0.2, HINT_TOP - i * HINT_PITCH), [sprite("box_hint_line", 431), box(8.1, 0.95), clips("box_hint_parts", "box_hint_parts_open")], children=[
            node("mark", (-3.85, 0), [sprite(None, 432)], scale=[0.7, 0.7]),
            node("text", (-3.6, 0), [text(0.28, 432, INK, anchor="MiddleLeft", align="Left", wrap=7.6, spacing=1.0)]),
        ]))
    page = node("box_page_key", children=[
        node("contents", (-3.7, 0), children=rows),
        node("b_updown", (-3.7, -3.55), [sprite("box_button_down", 422), box(1, 1), clips("box_push_b_down_to_up", "box_push_b_up_to_down")], scale=[0.7, 0.7]),
        # the description as large as the people's talk in its close view, beside a small picture of the finding
        node("desc", (2.7, 2.3), [sprite("box_key_desc", 425), clips("box_key_desc")], children=[
            node("bg", (-3.6, 0), [sprite(None, 426, "#ffffff55")], scale=[0.55, 0.55]),
            node("text", (0.5, 0), [text(0.41, 427, INK, wrap=6.9)]),
        ]),
        # (the panel reaches down toward the box's frame, so that the time below the last line stands clear of it)
        node("hint", (2.8, -1.35), [sprite("box_hint_panel", 430), clips("box_hint")], children=[
            node("contents", children=lines),
            node("b_up", (4.08, HINT_TOP), [sprite("box_button_up", 433), box(1.4, 1.4)], scale=[0.38, 0.38]),
            node("b_down", (4.08, HINT_TOP - 4 * HINT_PITCH), [sprite("box_button_down", 433), box(1.4, 1.4)], scale=[0.38, 0.38]),
            node("timer", (0, -2.5), [text(0.28, 433, GOLD)]),
        ]),
        node("video", (0.6, 0), [sprite("box_prompt", 450), box(7.6, 3.6), clips("video_prompt_show")], children=[
            node("prompt", children=[node("desc", (0, 0.6), [text(0.28, 452, INK, wrap=6.8)])]),
            node("b_play", (-1.2, -0.8), [sprite("box_hint_open", 452), box(1.1, 1.1)], scale=[0.9, 0.9]),
            node("b_cancel", (1.2, -0.8), [sprite("box_button_cancel", 452), box(1.1, 1.1)], scale=[0.9, 0.9]),
        ]),
    ])
    prefab("box_page_key", page, "The key findings page: the rows with their gauges, the description panel, the hint list and its question.")


# ---------------------------------------------------------------------------------------------------------------
# the settings page

def icon(name, glyph, note, w=90, h=90):
    svg(name, w, h, glyph, note)


def setting_page():
    svg("box_pill", 220, 70, '  <rect x="3" y="3" width="214" height="64" rx="32" fill="%s" stroke="%s" stroke-width="3"/>' % (NIGHT, GOLD),
        "A button of a settings row.")
    icon("box_icon_sound", '  <path d="M18 36 H32 L50 20 V70 L32 54 H18z" fill="%s"/>\n  <path d="M60 30 Q70 45 60 60 M68 22 Q84 45 68 68" stroke="%s" stroke-width="5" fill="none" stroke-linecap="round"/>' % (INK, GOLD),
         "The sound row: a speaker.")
    icon("box_icon_lang", '  <circle cx="45" cy="45" r="30" fill="none" stroke="%s" stroke-width="5"/>\n  <ellipse cx="45" cy="45" rx="13" ry="30" fill="none" stroke="%s" stroke-width="4"/>\n  <path d="M15 45 H75 M20 30 H70 M20 60 H70" stroke="%s" stroke-width="3"/>' % (INK, GOLD, GOLD),
         "The language row: a globe.")
    icon("box_icon_screen", '  <rect x="12" y="18" width="66" height="44" rx="5" fill="none" stroke="%s" stroke-width="5"/>\n  <path d="M34 74 H56 M45 62 V74" stroke="%s" stroke-width="5"/>' % (INK, GOLD),
         "The screen row: a monitor.")
    icon("box_icon_window", '  <rect x="20" y="26" width="50" height="38" rx="4" fill="none" stroke="%s" stroke-width="5"/>\n  <path d="M20 36 H70" stroke="%s" stroke-width="4"/>' % (INK, INK), "A window.")
    icon("box_icon_full", '  <path d="M16 34 V16 H34 M56 16 H74 V34 M74 56 V74 H56 M34 74 H16 V56" stroke="%s" stroke-width="6" fill="none" stroke-linecap="round"/>' % INK, "Full screen.")
    icon("box_icon_on", '  <circle cx="45" cy="45" r="20" fill="#ffd77a"/>', "Sound on: a lit lamp.")
    icon("box_icon_off", '  <circle cx="45" cy="45" r="20" fill="none" stroke="%s" stroke-width="5"/>' % DIM, "Sound off: an unlit lamp.")
    round_button("box_button_news", '  <path d="M28 36 H82 V68 H50 L36 80 V68 H28z" fill="none" stroke="%s" stroke-width="6" stroke-linejoin="round"/>\n  <path d="M40 48 H70 M40 58 H62" stroke="%s" stroke-width="4"/>' % (INK, GOLD),
                 "Our news page: a speech bubble.")
    round_button("box_button_apps", ''.join('  <rect x="%d" y="%d" width="16" height="16" rx="4" fill="%s"/>\n' % (30 + 22 * (i % 3), 30 + 22 * (i // 3), INK) for i in range(9)),
                 "Our other apps: a grid of tiles.")
    round_button("box_button_consent", '  <path d="M55 24 L80 34 V56 Q80 76 55 88 Q30 76 30 56 V34z" fill="none" stroke="%s" stroke-width="6"/>' % INK,
                 "Advertising consent: a shield.")
    round_button("box_button_report", '  <rect x="28" y="36" width="54" height="38" rx="4" fill="none" stroke="%s" stroke-width="6"/>\n  <path d="M28 38 L55 60 L82 38" stroke="%s" stroke-width="5" fill="none"/>' % (INK, GOLD),
                 "Send a report: an envelope.")
    round_button("box_button_minus", '  <path d="M34 55 H76" stroke="%s" stroke-width="10" stroke-linecap="round"/>' % INK, "Quieter.")
    round_button("box_button_plus", '  <path d="M34 55 H76 M55 34 V76" stroke="%s" stroke-width="10" stroke-linecap="round"/>' % INK, "Louder.")
    panel_svg("box_credit_panel", 600, 640, "The credits card.", fill="#1f2748")
    clip("box_push_b_next_prev", 0.2, [{"path": "", "property": "scale", "keys": [[0, [0.7, 0.7]], [0.1, [0.6, 0.6]], [0.2, [0.7, 0.7]]]}],
         note="The press of a volume button.")

    def pill(name, x, label=None, glyph=None):
        kids = [node("text", (0, 0), [text(0.28, 424, INK, value=label)])] if label else [node("icon", (0, 0), [sprite(glyph, 424)], scale=[0.6, 0.6])]
        return node(name, (x, 0), [sprite("box_pill", 423), box(2.2, 0.7)], children=kids)

    y0 = 2.35
    page = node("box_page_setting", children=[
        node("sound_steam", (-2.7, y0), children=[
            node("title", (-2.0, 0), [sprite("box_icon_sound", 423)], scale=[0.8, 0.8]),
            node("b_down", (-0.6, 0), [sprite("box_button_minus", 423), box(1.1, 1.1), clips("box_push_b_next_prev")], scale=[0.7, 0.7]),
            node("volume", (0.75, 0), [text(0.3, 424, GOLD)]),
            node("b_up", (2.1, 0), [sprite("box_button_plus", 423), box(1.1, 1.1), clips("box_push_b_next_prev")], scale=[0.7, 0.7]),
        ]),
        node("sound", (-2.7, y0), active=False, children=[
            node("title", (-2.0, 0), [sprite("box_icon_sound", 423)], scale=[0.8, 0.8]),
            pill("b_off", -0.2, glyph="box_icon_off"), pill("b_on", 2.1, glyph="box_icon_on"),
        ]),
        node("lang", (-2.7, y0 - 1.25), children=[
            node("title", (-2.0, 0), [sprite("box_icon_lang", 423)], scale=[0.8, 0.8]),
            pill("b_en", -0.2, label="English"), pill("b_ja", 2.1, label="日本語"),
        ]),
        # the full-screen switch: its title in words; the lit button is the one that acts (full screen while in a
        # window, back to a window while in full screen), the other stands dim
        node("ads", (-2.7, y0 - 2.5), children=[
            node("title", (-2.0, 0), [text(0.28, 424, GOLD)]),
            pill("b_full", -0.2, glyph="box_icon_full"), pill("b_window", 2.1, glyph="box_icon_window"),
        ]),
        node("b_twitter", (-3.9, -1.6), [sprite("box_button_news", 423), box(1.1, 1.1)], scale=[0.8, 0.8]),
        node("b_link", (-2.5, -1.6), [sprite("box_button_apps", 423), box(1.1, 1.1)], scale=[0.8, 0.8], active=False),
        node("b_optout", (-1.1, -1.6), [sprite("box_button_consent", 423), box(1.1, 1.1)], scale=[0.8, 0.8], active=False),
        node("b_analysis", (-3.9, -3.1), [sprite("box_button_report", 423), box(1.1, 1.1)], scale=[0.7, 0.7], active=False),
        # the credits as large as the people's talk in its close view: the makers from the card's top, the thanks
        # down to the version at its foot
        node("credit_bg", (3.85, -0.25), [sprite("box_credit_panel", 421)]),
        node("credit", (3.85, 2.7), [text(0.41, 423, INK, anchor="UpperCenter", wrap=5.4)]),
        node("credit_desc", (3.85, -2.85), [text(0.41, 423, DIM, anchor="LowerCenter", wrap=5.4)]),
        node("version", (3.85, -3.2), [text(0.28, 423, DIM)]),
    ])
    prefab("box_page_setting", page, "The settings page: volume, language, screen, links, the credits, the version and the hidden report button.")


# ---------------------------------------------------------------------------------------------------------------
# the achievements page

BADGES = [
    ("#f3c76a", '<circle cx="60" cy="66" r="16" fill="#fff1c4"/><path d="M26 72 H94" stroke="#fff1c4" stroke-width="4"/>'),        # first dawn
    ("#8a5aa8", '<path d="M40 80 Q60 30 80 80" fill="none" stroke="#d9b8ff" stroke-width="6"/><circle cx="60" cy="46" r="7" fill="#d9b8ff"/>'),  # cursed night
    ("#5f86b8", '<path d="M60 36 Q72 58 60 76 Q48 58 60 36z" fill="#cfe2ff"/>'),                                                  # sorrows: a tear
    ("#5f86b8", '<path d="M48 38 Q60 60 48 78 Q36 60 48 38z M72 38 Q84 60 72 78 Q60 60 72 38z" fill="#cfe2ff"/>'),
    ("#5f86b8", '<path d="M40 40 Q50 58 40 74 Q30 58 40 40z M60 40 Q70 58 60 74 Q50 58 60 40z M80 40 Q90 58 80 74 Q70 58 80 40z" fill="#cfe2ff"/>'),
    ("#5f86b8", '<path d="M46 34 Q54 50 46 62 Q38 50 46 34z M74 34 Q82 50 74 62 Q66 50 74 34z M46 62 Q54 78 46 90 Q38 78 46 62z M74 62 Q82 78 74 90 Q66 78 74 62z" fill="#cfe2ff"/>'),
    ("#c9a860", '<path d="M30 76 H90" stroke="#fff1c4" stroke-width="4"/><path d="M42 76 A18 18 0 0 1 78 76" fill="#ffe29a"/>'),  # quiet dawn
    ("#f0b040", '<circle cx="60" cy="60" r="18" fill="#fffbe6"/><path d="M60 28 V36 M60 84 V92 M28 60 H36 M84 60 H92 M38 38 L44 44 M76 76 L82 82 M82 38 L76 44 M44 76 L38 82" stroke="#fffbe6" stroke-width="4"/>'),
    ("#7a9a5a", '<rect x="40" y="46" width="40" height="32" rx="4" fill="#e9dcb8"/><path d="M40 54 H80" stroke="#7a5230" stroke-width="4"/>'),   # every item
    ("#7a9a5a", '<circle cx="48" cy="50" r="8" fill="#fff1c4"/><circle cx="72" cy="50" r="8" fill="#fff1c4"/><path d="M34 82 Q48 60 62 82z M58 82 Q72 60 86 82z" fill="#fff1c4"/>'),
    ("#7a9a5a", '<circle cx="60" cy="58" r="16" fill="#ffd77a"/><path d="M52 78 H68 M54 84 H66" stroke="#fff1c4" stroke-width="4"/>'),  # every hint
    ("#4a8aa0", '<path d="M34 60 Q56 38 80 60 Q56 82 34 60z M80 60 L92 50 V70z" fill="#ffcf9a"/>'),                                 # fat fish
    ("#4a8aa0", '<path d="M42 60 Q56 48 72 60 Q56 72 42 60z M72 60 L80 54 V66z" fill="#cfe8ff"/>'),                                 # tiny fish
    ("#3a6a90", '<path d="M60 40 Q72 56 60 70 Q48 56 60 40z" fill="#ffb060"/><path d="M34 78 Q47 72 60 78 T86 78" stroke="#cfe8ff" stroke-width="4" fill="none"/>'),
    ("#2f5a80", '<path d="M30 56 Q45 48 60 56 T90 56 M30 70 Q45 62 60 70 T90 70" stroke="#cfe8ff" stroke-width="5" fill="none"/>'),  # deep lake
    ("#6a5aa8", '<path d="M70 40 A22 22 0 1 0 70 80 A16 16 0 1 1 70 40z" fill="#e0d8ff"/>'),                                      # secret dawn
    ("#6a8a9a", '<rect x="40" y="46" width="40" height="32" rx="4" fill="#e0d8ff"/><path d="M40 54 H80" stroke="#5a4a8a" stroke-width="4"/>'),
    ("#6a8a9a", '<circle cx="48" cy="50" r="8" fill="#e0d8ff"/><circle cx="72" cy="50" r="8" fill="#e0d8ff"/><path d="M34 82 Q48 60 62 82z M58 82 Q72 60 86 82z" fill="#e0d8ff"/>'),
]


def badge_body(col, glyph):
    """A badge is its own motif grown into a solid shape: a gold rim, the badge's colour, then the motif in its
    light colours on top. The box draws a badge not yet won in black, so its silhouette alone still tells the
    motif (a sun, a tear, a fish) instead of a plain disc."""
    import re
    bare = re.sub(r'\s(fill|stroke|stroke-width|stroke-opacity|stroke-linecap|stroke-linejoin)="[^"]*"', '', glyph)
    grow = 'transform="translate(60 60) scale(1.45) translate(-60 -60)"'
    return ('  <g %s fill="%s" stroke="%s" stroke-width="17" stroke-linejoin="round" stroke-linecap="round">%s</g>\n'
            '  <g %s fill="%s" stroke="%s" stroke-width="11" stroke-linejoin="round" stroke-linecap="round">%s</g>\n'
            '  <g %s>%s</g>') % (grow, GOLD, GOLD, bare, grow, col, col, bare, grow, glyph)


def achievement_page():
    for i, (col, glyph) in enumerate(BADGES):
        svg("box_achievement_%d" % i, 120, 120, badge_body(col, glyph), "Achievement badge %d: its motif grown into a shape of its own." % i)
    svg("box_badge_frame", 140, 140, '  <rect x="6" y="6" width="128" height="128" rx="26" fill="%s" stroke="%s" stroke-width="3" opacity="0.9"/>' % (DEEP, DIM),
        "The frame of a badge.")
    svg("box_badge_select", 150, 150, '  <rect x="5" y="5" width="140" height="140" rx="30" fill="none" stroke="#ffe9a8" stroke-width="7"/>', "The mark of the chosen badge.")
    panel_svg("box_balloon", 1080, 170, "The balloon of a won achievement.", fill="#27305a")
    svg("box_balloon_cursor", 40, 24, '  <path d="M2 22 L20 2 L38 22z" fill="#27305a" stroke="%s" stroke-width="3"/>' % GOLD, "The balloon's pointer.")
    panel_svg("box_title_banner", 520, 110, "The banner with the name of an achievement not yet won.", fill="#2a2f48", glow=False)
    clip("box_achievement_desc_show", 0.3, [{"path": "", "property": "scale", "keys": [[0, [1, 0]], [0.3, [1, 1]]]}], note="The balloon opens (backwards: closes).")
    clip("box_achievement_title_show", 0.25, [{"path": "", "property": "scale", "keys": [[0, [0.8, 0.8]], [0.25, [1, 1]]]}], note="The name banner opens (backwards: closes).")

    # Seven badges a row in three rows. The rows part by half a unit more than their pitch to make room for the
    # balloon (downwards for the first two rows, upwards for the third), so the grid rests in the middle of the page
    # with that much room above and below it.
    pitch, top, mid_x, col_pitch, cell = 1.2, 0.86, 0.83, 1.5, 0.77
    cells = []
    for i in range(18):
        r, c = divmod(i, 7)
        cells.append(node("parts_%d" % (i + 1), (mid_x + (c - 3) * col_pitch, top - r * pitch), [sprite("box_badge_frame", 421), box(1.3, 1.3)],
                          scale=[cell, cell], children=[node("contents", (0, 0), [sprite(None, 422)], scale=[0.95, 0.95])]))
    page = node("box_page_achievement", children=cells + [
        node("select_bg", (0, 0), [sprite("box_badge_select", 423)], scale=[cell, cell], active=False),
        # under the first row, filling the gap the parted rows leave
        node("desc", (mid_x, top - 1.45), [sprite("box_balloon", 430), clips("box_achievement_desc_show")], children=[
            node("cursor", (0, 0.95), [sprite("box_balloon_cursor", 431)]),
            node("name", (0, 0.4), [text(0.32, 432, GOLD), {"type": "CustomText", "order_in_layer": 432}]),
            # the table's sizes read a fifth larger here, the width of the lines kept
            node("desc", (0, -0.2), [text(0.28, 432, INK, wrap=8.3), {"type": "CustomText", "order_in_layer": 432}], scale=[1.2, 1.2]),
        ]),
        node("title_only", (0, 0), [sprite("box_title_banner", 440), clips("box_achievement_title_show")], children=[
            node("text", (0, 0), [text(0.28, 442, INK)]),
        ]),
    ])
    prefab("box_page_achievement", page, "The achievements page: eighteen badges in three rows of seven, the balloon of a won one and the name banner.")


if __name__ == "__main__":
    save_page()
    key_page()
    setting_page()
    achievement_page()
