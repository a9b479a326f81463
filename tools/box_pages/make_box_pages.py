#!/usr/bin/env python3
"""Writes the templates, clips and pictures of the menu box's key, hint, achievement, setting and save pages.

Run from anywhere: python3 tools/box_pages/make_box_pages.py. It rewrites content/prefabs/box_page_*.json,
content/clips/box_*.json of these pages and the pictures content/sprites/box_*.svg it owns.
"""
import json, os

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
C = os.path.join(ROOT, "content")

INK = "#f3e3b0"      # lamp-lit paper
DIM = "#9aa6c8"      # moonlit grey-blue
GOLD = "#e8c27a"
NIGHT = "#1a2240"
DEEP = "#121830"


def write(path, text):
    with open(os.path.join(C, path), "w", encoding="utf-8", newline="\n") as f:
        f.write(text)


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


def text(size, order, color=INK, anchor="MiddleCenter", align="Center", wrap=None, value=""):
    c = {"type": "TextMesh", "Text": value, "CharacterSize": size, "Color": color, "Anchor": anchor, "Alignment": align,
         "SortingOrder": order, "LineSpacing": 1.2}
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
    body = {"length": length, "wrap": wrap, "curves": curves}
    write("clips/%s.json" % name, ("// " + note + "\n" if note else "") + json.dumps(body, indent=1) + "\n")


def pop_clip(name, note, length=0.25, lo=0.9):
    clip(name, length, [{"path": "", "property": "scale", "keys": [[0, [lo, lo]], [length, [1, 1]]]}], note=note)


def prefab(name, obj, note):
    write("prefabs/%s.json" % name, "// " + note + "\n" + json.dumps(obj, indent=1, ensure_ascii=False) + "\n")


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
            keys.append(node("key_%d" % (k + 1), (-2.05 + k * 0.68, 0.55), [sprite(None, 423)], scale=[0.42, 0.42],
                             children=[node("text", (0, -1.05), [text(0.42, 424, DIM)])]))
        items = []
        for j in range(17):
            row, col = divmod(j, 9)
            ix = -2.2 + col * 0.55 + (0.27 if row else 0)
            items.append(node("item_%d" % (j + 1), (ix, -0.85 - row * 0.72), [sprite(None, 423)], scale=[0.13, 0.13],
                              children=[node("count", (2.2, 0.4), [text(1.4, 425, "#ffffff")])]))
        return node("data_%d" % i, (x, 0.55), [sprite("box_data_slot", 421), box(5.4, 4.6), clips("box_data_set", "box_data_empty")],
                    children=[
                        node("date", (-0.55, 1.72), [text(0.2, 423, INK)]),
                        node("time", (1.85, 1.72), [sprite("box_data_clock", 422)], children=[node("text", (0.2, 0), [text(0.2, 424, INK)])]),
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


if __name__ == "__main__":
    save_page()
