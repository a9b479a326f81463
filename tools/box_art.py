#!/usr/bin/env python3
"""Writes the menu box's people page and item page: their art, clips and object trees.

Run from the repository root: python3 tools/box_art.py

The portraits are the people's own figures (content/sprites/ch_<name>_0/1.svg, the hero's hero_stand_0/1.svg)
set on a square card, and the item icons the items' own pictures (content/sprites/item_<name>.svg) on a square
tile and, larger, on a lit backdrop for the enlarged picture. Silhouettes are the same pictures drawn black by
the page. It writes, and overwrites:
  content/sprites/box_pt_*.svg, box_icon_*.svg, box_zoom_*.svg, box_rope_*.svg, box_ch_*.svg, box_it_*.svg
  content/clips/box_portrait_*.json and the page clips named below
  content/data/box_character_page.json, box_item_page.json   the two pages, included by prefabs/box
  content/data/box_tables.json                                the box's sprite tables and portrait clips
  content/prefabs/item_count.json
"""
import json
import os
import re

import written_by

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content")
TOOL = "tools/box_art.py"

# The night palette of the box (see box_panel.svg).
NIGHT = "#1d2542"
DEEP = "#10152a"
GOLD = "#e8c27a"
CREAM = "#f3e3b0"
INK = "#0c1022"
MIST = "#2b3760"

PEOPLE = [
    "hero", "thief_1", "mature_mother", "woodcutter", "cat_1", "bird_1", "innkeeper", "hardware_master",
    "female_strong", "fisherman", "mouse", "drunker", "little_girl", "thief_2", "sleepy_man", "goldsmith",
    "plump_female", "kind_grandmother", "frolic_dog", "bar_master", "island_oldman", "tall_female", "laugh_madam",
    "well_old_man", "running_boy", "chasing_boy", "tailor", "adolescent_moon", "tall_man", "butterfly",
    "cheerful_female", "like_alcohol_man", "master_insects", "witch", "sacrifice_female",
    "otherworldy_a", "mouse_ep_2", "otherworldy_b", "kids_1", "kids_2", "breathless_man", "pirate_1", "lastman",
    "pirate_2", "cat_ep_2", "bird_ep_2", "pirate_3", "pirate_4", "pirate_5",
]
# People that move on four legs or wings walk in place with a hop rather than a sway.
SMALL = {"cat_1", "bird_1", "mouse", "frolic_dog", "butterfly", "mouse_ep_2", "cat_ep_2", "bird_ep_2"}
# People who keep still in their portraits (no walking loop).
STILL = {"witch", "sacrifice_female", "otherworldy_b"}

# Episode.eITEM order (index = enum value); 0 is none.
ITEMS = [None, "vases", "ax", "rod", "ring", "dagger", "diary", "fish_oil", "fish_fat", "fish_mini",
         "demon_summon_doc", "baby_ornament", "flint", "rope", "basement_key", "emerald_sword", "stick", "letter",
         "dagger_ep_2", "rope_ep_2", "ink", "paper", "wing", "cheese"]
# The grid order of the item page (positions 0-16 first episode, 17-22 second).
ITEM_ORDER = ["vases", "ax", "rod", "ring", "dagger", "diary", "fish_oil", "fish_fat", "fish_mini",
              "demon_summon_doc", "letter", "flint", "rope", "basement_key", "stick", "baby_ornament",
              "emerald_sword", "dagger_ep_2", "rope_ep_2", "ink", "paper", "wing", "cheese"]


def write(rel, text):
    written_by.write(os.path.join(ROOT, rel), text)


def write_json(rel, obj, comment):
    write(rel, "// " + comment + "\n// Written by " + TOOL + ": edit the tables there.\n"
          + json.dumps(obj, indent=1, ensure_ascii=False) + "\n")


def svg(name, w, h, body, comment, ppu=100, pivot=(0.5, 0.5), raster=2):
    write("sprites/" + name + ".svg",
          f'<svg xmlns="http://www.w3.org/2000/svg" width="{w}" height="{h}" viewBox="0 0 {w} {h}">\n'
          f'  <!-- {comment} -->\n{body}\n</svg>\n')
    write("sprites/" + name + ".json", json.dumps({"pivot": list(pivot), "pixelsPerUnit": ppu, "rasterScale": raster}) + "\n")


def inner(path):
    """The drawing of an SVG file without its outer element, and its size."""
    with open(os.path.join(ROOT, "sprites", path), encoding="utf-8") as f:
        text = f.read()
    m = re.search(r"<svg[^>]*\bwidth=\"([0-9.]+)\"[^>]*\bheight=\"([0-9.]+)\"[^>]*>", text)
    w, h = float(m.group(1)), float(m.group(2))
    body = text[m.end():text.rindex("</svg>")]
    body = re.sub(r"<!--.*?-->", "", body, flags=re.S)
    return body, w, h


def placed(path, box_w, box_h, x0, y0, bottom=True, fill=0.92, top=1.0):
    """The drawing of `path` scaled to fit a box, standing on its bottom edge (or centred). With `top` below 1
    only that upper part of the drawing fits the box, the rest falls below the card's edge."""
    body, w, h = inner(path)
    k = min(box_w * fill / w, box_h * fill / (h * top))
    dx = x0 + (box_w - w * k) / 2
    dy = y0 + (box_h - h * k) if bottom else y0 + (box_h - h * k) / 2
    return f'<g transform="translate({dx:.2f} {dy:.2f}) scale({k:.4f})">{body}</g>'


# ---------------------------------------------------------------- portraits and icons

def drawing_top(body):
    """The highest point the drawing reaches (its canvas often leaves room above the head): the least y of its
    circles, ellipses, rectangles, lines and the absolute points of its paths."""
    ys = []
    for m in re.finditer(r"<(circle|ellipse|rect|line|path)\b([^>]*)>", body):
        tag, a = m.group(1), m.group(2)

        def num(n):
            v = re.search(r'\b' + n + r'="([-0-9.]+)"', a)
            return float(v.group(1)) if v else None
        if tag in ("circle", "ellipse"):
            cy = num("cy")
            if cy is not None:
                ys.append(cy - (num("r") or num("ry") or 0))
        elif tag == "rect":
            if num("y") is not None:
                ys.append(num("y"))
        elif tag == "line":
            ys += [v for v in (num("y1"), num("y2")) if v is not None]
        else:
            d = re.search(r'\bd="([^"]*)"', a)
            for seg in re.finditer(r"([MLQCTS])([^A-Za-z]*)", d.group(1) if d else ""):
                ys += [float(v) for v in re.findall(r"-?[0-9.]+", seg.group(2))][1::2]
    return max(0.0, min(ys)) if ys else 0.0


def portraits():
    for name in PEOPLE:
        for pose in (0, 1):
            src = f"hero_stand_{pose}.svg" if name == "hero" else f"ch_{name}_{pose}.svg"
            body, w, h = inner(src)
            # measured from the figure itself, not from its canvas, so that every person fills the card alike
            ft = drawing_top(body) if pose == 0 else drawing_top(inner(src.replace("_1.svg", "_0.svg"))[0])
            fh = h - ft
            if name in SMALL:
                # A small animal fills less of the card, so that it still reads as small beside the people.
                kk = min(96 * 0.8 / w, 92 * 0.62 / fh)
                dx = (96 - w * kk) / 2
                dy = 94 - h * kk
            else:
                # Head and shoulders: the upper part of the figure fills the card, the legs fall off its foot.
                top = 0.62 if name != "hero" else 0.55
                kk = 92 * 0.96 / (fh * top)
                dx = (96 - w * kk) / 2
                dy = 94 - (ft + fh * top) * kk
            art = f'<g transform="translate({dx:.2f} {dy:.2f}) scale({kk:.4f})">{body}</g>'

            # The page sets these two a little lower in their cards; their pictures sit higher to make up for it.
            lift = {"witch": (0.037, -0.339), "otherworldy_a": (0.005, -0.308)}.get(name, (0, 0))
            size = 96 / 92
            pivot = (round(0.5 + lift[0] / size, 4), round(0.5 + lift[1] / size, 4))
            svg(f"box_pt_{name}_{pose}", 96, 96, art, f"Portrait of {name} on the people page, pose {pose}.", ppu=92, pivot=pivot)


# The documents the item page reads page by page (a tap on their enlarged picture opens the first page).
READABLE = {"diary", "demon_summon_doc", "letter"}


def page_to_turn():
    """A written page at the lower right of the enlarged picture, tilted, its lower corner turned up with a curling
    arrow under it: the cue that the picture opens to be read."""
    lines = "".join(f'<path d="M{x0} {y} H{x1}" stroke="{INK}" stroke-width="3.4" stroke-linecap="round" opacity="0.8"/>'
                    for x0, x1, y in ((11, 58, 15), (11, 64, 27), (11, 50, 39), (11, 60, 51), (11, 36, 63)))
    page = (f'<path d="M0 0 H74 V60 L52 84 H0 Z" fill="#fff6dc" stroke="#8a6a3a" stroke-width="2"/>'
            + lines
            # the turned corner: its back lit gold
            + f'<path d="M74 60 L52 84 Q55 64 74 60 Z" fill="{GOLD}" stroke="#8a6a3a" stroke-width="2" stroke-linejoin="round"/>')
    # the curl of the turn, from under the page up to its corner
    arrow = (f'<path d="M14 94 Q50 100 64 80" fill="none" stroke="{GOLD}" stroke-width="4.5" stroke-linecap="round"/>'
             f'<path d="M54 80 L65 77 L67 89" fill="none" stroke="{GOLD}" stroke-width="4.5" stroke-linecap="round" stroke-linejoin="round"/>')
    return f'<g transform="translate(72 52) rotate(-5)">{page}{arrow}</g>'


def icons():
    for name in ITEMS[1:]:
        tile = (f'<circle cx="48" cy="48" r="40" fill="{MIST}" fill-opacity="0.35"/>'
                + placed(f"item_{name}.svg", 80, 80, 8, 8, bottom=False, fill=1.0))
        svg(f"box_icon_{name}", 96, 96, tile, f"Icon of the {name} on the item page.", ppu=23)
        glow = (f'<defs><radialGradient id="bxg" cx="0.5" cy="0.5" r="0.5"><stop offset="0" stop-color="{CREAM}" stop-opacity="0.55"/>'
                f'<stop offset="1" stop-color="{CREAM}" stop-opacity="0"/></radialGradient></defs>'
                f'<circle cx="80" cy="80" r="78" fill="url(#bxg)"/>')
        if name in READABLE:
            # a document that is read here: the thing itself set back, and before it one of its pages, written,
            # its corner turned up with the curl of a page being turned, so that the picture reads as a page to
            # open rather than an illustration (no words on it: it reads so in either language)
            glow += placed(f"item_{name}.svg", 104, 104, 6, 4, bottom=False, fill=1.0) + page_to_turn()
        else:
            glow += placed(f"item_{name}.svg", 136, 136, 12, 12, bottom=False, fill=1.0)
        svg(f"box_zoom_{name}", 160, 160, glow, f"The enlarged picture of the {name} in its balloon.", ppu=133)
    # The rope in one to five coils.
    for n in range(1, 6):
        coils = []
        for i in range(n):
            cx = 48 + (i - (n - 1) / 2) * 11
            coils.append(f'<ellipse cx="{cx:.1f}" cy="52" rx="13" ry="22" fill="none" stroke="#c9a36a" stroke-width="6"/>'
                         f'<ellipse cx="{cx:.1f}" cy="52" rx="13" ry="22" fill="none" stroke="#7a5a34" stroke-width="2" stroke-dasharray="4 4"/>')
        body = f'<circle cx="48" cy="48" r="40" fill="{MIST}" fill-opacity="0.35"/>' + "".join(coils)
        svg(f"box_rope_{n}", 96, 96, body, f"The rope on the item page: {n} of it.", ppu=23)


# ---------------------------------------------------------------- furniture of the pages

def furniture():
    # People page (its units are the box's).
    svg("box_ch_cell", 115, 115,
        f'<rect x="4" y="4" width="107" height="107" rx="16" fill="{INK}" fill-opacity="0.75" stroke="{GOLD}" stroke-opacity="0.45" stroke-width="2.5"/>'
        f'<rect x="10" y="70" width="95" height="35" rx="10" fill="{MIST}" fill-opacity="0.35"/>',
        "A portrait card of the people page.")
    svg("box_ch_select", 135, 135,
        f'<rect x="6" y="6" width="123" height="123" rx="22" fill="{CREAM}" fill-opacity="0.18" stroke="{CREAM}" stroke-width="4"/>',
        "The glow behind the chosen portrait.")
    svg("box_ch_target", 127, 127,
        "".join(f'<path d="{d}" fill="none" stroke="{GOLD}" stroke-width="7" stroke-linecap="round"/>' for d in
                ("M8 36 V8 H36", "M91 8 H119 V36", "M119 91 V119 H91", "M36 119 H8 V91"))
        + f'<circle cx="112" cy="15" r="10" fill="{GOLD}"/><path d="M107 15 l4 4 l7 -8" stroke="{INK}" stroke-width="3" fill="none"/>',
        "The corners round the portrait the world follows.")
    svg("box_ch_balloon", 1180, 135,
        f'<rect x="3" y="10" width="1174" height="122" rx="24" fill="{DEEP}" fill-opacity="0.97" stroke="{GOLD}" stroke-width="3"/>'
        f'<path d="M270 28 V116" stroke="{GOLD}" stroke-opacity="0.35" stroke-width="2"/>',
        "The balloon of a person: name on the left, description, and the target mark on the right.")
    svg("box_cursor", 40, 24, f'<path d="M2 23 L20 2 L38 23 Z" fill="{DEEP}" stroke="{GOLD}" stroke-width="3" stroke-linejoin="round"/>'
        f'<path d="M3 23 H37" stroke="{DEEP}" stroke-width="4"/>', "The pointer of a balloon to its cell.", pivot=(0.5, 0.0))
    svg("box_target_mark", 96, 96,
        f'<circle cx="48" cy="48" r="44" fill="{NIGHT}" stroke="{GOLD}" stroke-width="4"/>'
        f'<path d="M16 48 Q48 18 80 48 Q48 78 16 48 Z" fill="{CREAM}"/><circle cx="48" cy="48" r="12" fill="{INK}"/>'
        f'<circle cx="52" cy="44" r="4" fill="{CREAM}"/>',
        "The target mark: an open eye, to watch this person.")
    arrow_up = f'<path d="M14 46 L35 18 L56 46 Z" fill="{CREAM}"/>'
    svg("box_b_up", 70, 64, f'<rect x="3" y="3" width="64" height="58" rx="16" fill="{NIGHT}" stroke="{GOLD}" stroke-width="3"/>' + arrow_up,
        "The people page scrolls up a row.")
    svg("box_b_down", 70, 64, f'<rect x="3" y="3" width="64" height="58" rx="16" fill="{NIGHT}" stroke="{GOLD}" stroke-width="3"/>'
        f'<path d="M14 18 L35 46 L56 18 Z" fill="{CREAM}"/>', "The people page scrolls down a row.")
    svg("box_b_retry", 96, 96,
        f'<circle cx="48" cy="48" r="44" fill="#3a2446" stroke="{GOLD}" stroke-width="4"/>'
        f'<path d="M70 48 A22 22 0 1 1 60 30" fill="none" stroke="{CREAM}" stroke-width="8" stroke-linecap="round"/>'
        f'<path d="M52 18 L70 28 L54 40 Z" fill="{CREAM}"/>',
        "Retry: walk the night again. Tapped again in its prompt, it confirms.")
    svg("box_b_cancel", 96, 96,
        f'<circle cx="48" cy="48" r="44" fill="{NIGHT}" stroke="{GOLD}" stroke-width="4"/>'
        f'<path d="M32 32 L64 64 M64 32 L32 64" stroke="{CREAM}" stroke-width="9" stroke-linecap="round"/>',
        "Cancel, or close a panel.")
    svg("box_bar", 1220, 118,
        f'<rect x="3" y="3" width="1214" height="112" rx="26" fill="{DEEP}" fill-opacity="0.97" stroke="{GOLD}" stroke-width="3"/>',
        "A prompt bar across the foot of a page.")
    svg("box_notice", 760, 110,
        f'<rect x="3" y="3" width="754" height="104" rx="30" fill="#3a2446" fill-opacity="0.97" stroke="{GOLD}" stroke-width="3"/>',
        "A short notice over the page.")
    # Item page (its units are 0.215 of the box's: these sprites carry a matching scale).
    svg("box_it_cell", 92, 92,
        f'<rect x="3" y="3" width="86" height="86" rx="16" fill="{INK}" fill-opacity="0.75" stroke="{GOLD}" stroke-opacity="0.45" stroke-width="2.5"/>',
        "An item tile.", ppu=19.6)
    svg("box_it_select", 110, 110,
        f'<rect x="5" y="5" width="100" height="100" rx="22" fill="{CREAM}" fill-opacity="0.18" stroke="{CREAM}" stroke-width="4"/>',
        "The glow behind the chosen item.", ppu=19.6)
    svg("box_it_balloon", 1160, 170,
        f'<rect x="3" y="8" width="1154" height="159" rx="26" fill="{DEEP}" fill-opacity="0.97" stroke="{GOLD}" stroke-width="3"/>',
        "The balloon of an item.", pivot=(0.5, 1.0))
    svg("box_b_use", 150, 96,
        f'<rect x="3" y="3" width="144" height="90" rx="45" fill="#2f5a4a" stroke="{GOLD}" stroke-width="4"/>'
        f'<path d="M40 56 q10 -26 30 -12 l6 -18 q6 -6 11 2 l-4 20 q22 -6 26 10 q2 14 -18 18 h-30 q-14 0 -21 -20 Z" fill="{CREAM}"/>',
        "Use: a hand held out with the thing.")
    svg("box_word_bg", 920, 260,
        f'<rect x="3" y="3" width="914" height="254" rx="28" fill="#3a2446" fill-opacity="0.98" stroke="{GOLD}" stroke-width="3"/>',
        "The balloon that tells why a use did nothing.")
    svg("box_paper", 960, 560,
        '<defs><linearGradient id="bxp" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#efe2c0"/>'
        '<stop offset="1" stop-color="#d8c69c"/></linearGradient></defs>'
        '<rect x="6" y="6" width="948" height="548" rx="18" fill="url(#bxp)" stroke="#7a6440" stroke-width="4"/>'
        '<rect x="26" y="26" width="908" height="508" rx="10" fill="none" stroke="#9c8558" stroke-width="1.5"/>',
        "A page of a document, read in the box.")
    svg("box_b_next", 96, 96, f'<circle cx="48" cy="48" r="44" fill="{NIGHT}" stroke="{GOLD}" stroke-width="4"/>'
        f'<path d="M38 24 L64 48 L38 72" fill="none" stroke="{CREAM}" stroke-width="10" stroke-linecap="round" stroke-linejoin="round"/>',
        "Next page.")
    svg("box_b_prev", 96, 96, f'<circle cx="48" cy="48" r="44" fill="{NIGHT}" stroke="{GOLD}" stroke-width="4"/>'
        f'<path d="M58 24 L32 48 L58 72" fill="none" stroke="{CREAM}" stroke-width="10" stroke-linecap="round" stroke-linejoin="round"/>',
        "Previous page.")


# ---------------------------------------------------------------- clips

def clip(name, length, curves, comment, wrap="once"):
    write_json(f"clips/{name}.json", {"length": length, "wrap": wrap, "curves": curves}, comment)


def k(t, v):
    return [t, v]


def ink(color):
    """Curves that colour the balloon's text (its alpha is left to the text's own fades)."""
    rgb = [int(color[i:i + 2], 16) / 255 for i in (1, 3, 5)]
    return [{"path": "prompt/desc", "component": "TextMesh", "property": "Color." + ch, "keys": [k(0, round(v, 3))]}
            for ch, v in zip("rgb", rgb)]


def clips():
    # Portraits: idle breathing, a look (the person's second pose), and walking in place.
    clip("box_portrait_breathe", 2.4, [
        {"path": "sprite", "property": "position.y", "keys": [k(0, 0), k(1.2, 0.025), k(2.4, 0)]},
    ], "A portrait breathes.")
    clip("box_portrait_walk", 2.0, [
        {"path": "sprite", "property": "rotation", "keys": [k(i * 0.25, (4 if i % 2 else -4) if 0 < i < 8 else 0) for i in range(9)]},
        {"path": "sprite", "property": "position.y", "keys": [k(i * 0.125, 0.04 if i % 2 else 0) for i in range(17)]},
    ], "A portrait walks in place.")
    clip("box_portrait_hop", 2.0, [
        {"path": "sprite", "property": "position.y", "keys": [k(i * 0.25, 0.07 if i % 2 else 0) for i in range(9)]},
    ], "A small animal hops in place.")
    tables = []
    for i, name in enumerate(["cursor"] + PEOPLE):
        if name == "cursor":
            tables.append(None)
            continue
        s0 = f"box_pt_{name}"
        clip(f"box_portrait_{name}_look", 1.6, [
            {"path": "sprite", "component": "SpriteRenderer", "property": "Sprite",
             "keys": [k(0, f"{s0}_1"), k(1.2, f"{s0}_0")]},
        ], f"The portrait of {name} looks up.")
        states = [{"name": "stay", "clip": "box_portrait_breathe", "loop": False},
                  {"name": "look", "clip": f"box_portrait_{name}_look", "loop": False}]
        walk = []
        if name not in STILL:
            states.append({"name": "walk", "clip": "box_portrait_hop" if name in SMALL else "box_portrait_walk", "loop": False})
            walk = ["walk"]
        write_json(f"clips/box_portrait_{name}.json",
                   {"default": "stay", "parameters": {"Speed": 1}, "speedParameter": "Speed", "states": states},
                   f"The portrait clips of {name} on the people page.")
        tables.append({"controller": f"box_portrait_{name}", "picture": f"box_pt_{name}_0", "stay": ["stay", "look"], "walk": walk})
    # The people page.
    clip("box_desc_show", 0.2, [
        {"path": "bg", "property": "scale.y", "keys": [k(0, 0.2), k(0.2, 1)]},
        {"path": "bg", "component": "SpriteRenderer", "property": "Color.a", "keys": [k(0, 0), k(0.15, 1)]},
        {"path": "cursor", "property": "active", "keys": [k(0, False), k(0.1, True)]},
        {"path": "target_mark", "property": "active", "keys": [k(0, False), k(0.1, True)]},
    ], "A person's balloon opens (backwards: closes).")
    clip("box_target_frame", 1.6, [
        {"path": "", "property": "scale", "keys": [k(0, [1, 1]), k(0.8, [1.06, 1.06]), k(1.6, [1, 1])]},
    ], "The corners round the followed person breathe.", wrap="loop")
    clip("box_target_mark", 0.4, [
        {"path": "", "property": "scale", "keys": [k(0, [1, 1]), k(0.12, [1.3, 1.3]), k(0.4, [1, 1])]},
    ], "The target mark is pressed.")
    clip("box_press", 0.16, [
        {"path": "", "property": "scale", "keys": [k(0, [1, 1]), k(0.06, [0.86, 0.86]), k(0.16, [1, 1])]},
    ], "A button is pressed.")
    clip("box_show_retry", 0.25, [
        {"path": "prompt", "property": "active", "keys": [k(0, False), k(0.01, True)]},
        {"path": "b_cancel", "property": "active", "keys": [k(0, False), k(0.01, True)]},
        {"path": "prompt", "property": "scale.x", "keys": [k(0, 0.3), k(0.25, 1)]},
        {"path": "prompt/bg", "component": "SpriteRenderer", "property": "Color.a", "keys": [k(0, 0), k(0.2, 1)]},
    ], "The retry prompt opens (backwards: closes).")
    clip("box_target_notice", 0.25, [
        {"path": "prompt", "property": "active", "keys": [k(0, False), k(0.01, True)]},
        {"path": "prompt", "property": "scale", "keys": [k(0, [0.6, 0.6]), k(0.18, [1.05, 1.05]), k(0.25, [1, 1])]},
    ], "A notice pops up over the page (backwards: goes).")
    # The item page.
    clip("box_item_desc_show", 0.2, [
        {"path": "bg", "property": "scale.y", "keys": [k(0, 0.2), k(0.2, 1)]},
        {"path": "bg", "component": "SpriteRenderer", "property": "Color.a", "keys": [k(0, 0), k(0.15, 1)]},
        {"path": "cursor", "property": "active", "keys": [k(0, False), k(0.1, True)]},
        {"path": "use", "property": "active", "keys": [k(0, False), k(0.1, True)]},
    ], "An item's balloon opens (backwards: closes).")
    clip("box_item_zoom_show", 0.3, [
        {"path": "bg", "property": "scale.y", "keys": [k(0, 1), k(0.3, 1.36)]},
        {"path": "zoom", "property": "active", "keys": [k(0, False), k(0.05, True)]},
        {"path": "zoom", "property": "scale", "keys": [k(0, [0.2, 0.2]), k(0.3, [1.35, 1.35])]},
    ], "The balloon grows to show the enlarged picture (backwards: shrinks).")
    clip("box_show_word", 0.25, [
        {"path": "bg_word", "property": "active", "keys": [k(0, True)]},
        {"path": "bg_paper", "property": "active", "keys": [k(0, False)]},
        {"path": "b_next", "property": "active", "keys": [k(0, False)]},
        {"path": "b_prev", "property": "active", "keys": [k(0, False)]},
        {"path": "b_back", "property": "position", "keys": [k(0, [4.1, 0.85])]},
        {"path": "bg_word", "component": "SpriteRenderer", "property": "Color.a", "keys": [k(0, 0), k(0.2, 1)]},
        {"path": "bg_word", "property": "scale", "keys": [k(0, [0.7, 0.7]), k(0.25, [1, 1])]},
    ] + ink("#f6ecd2"), "Why a use did nothing (backwards: goes).")
    clip("box_show_zoom_word", 0.3, [
        {"path": "bg_word", "property": "active", "keys": [k(0, False)]},
        {"path": "bg_paper", "property": "active", "keys": [k(0, True)]},
        {"path": "b_next", "property": "active", "keys": [k(0, True)]},
        {"path": "b_prev", "property": "active", "keys": [k(0, False)]},
        {"path": "b_back", "property": "position", "keys": [k(0, [4.35, 2.45])]},
        {"path": "bg_paper", "component": "SpriteRenderer", "property": "Color.a", "keys": [k(0, 0), k(0.25, 1)]},
        {"path": "bg_paper", "property": "scale", "keys": [k(0, [0.8, 0.8]), k(0.3, [1, 1])]},
    ] + ink("#2a2034"), "A document opens to be read (backwards: closes).")
    return tables


# ---------------------------------------------------------------- the pages

def obj(name, pos=None, comps=None, children=None, scale=None, active=None):
    o = {"name": name, "layer": "UI"}
    if active is not None:
        o["active"] = active
    if pos is not None:
        o["position"] = pos
    if scale is not None:
        o["scale"] = scale
    if comps:
        o["components"] = comps
    if children:
        o["children"] = children
    return o


def sprite(name, order, color=None):
    c = {"type": "SpriteRenderer", "Sprite": name, "SortingOrder": order}
    if color:
        c["Color"] = color
    return c


def text(order, size=0.3, anchor="MiddleLeft", align="Left", wrap=0, color=CREAM, spacing=1.2):
    t = {"type": "TextMesh", "Text": "", "CharacterSize": size, "Color": color, "Anchor": anchor, "Alignment": align,
         "LineSpacing": spacing, "SortingOrder": order}
    if wrap:
        t["WrapWidth"] = wrap
    return [t, {"type": "CustomText", "order_in_layer": order}]


def collider(w, h):
    return {"type": "BoxCollider2D", "Size": [w, h]}


def clips_of(*names):
    return {"type": "ClipPlayer", "Clip": names[0], "Clips": list(names[1:]), "PlayAutomatically": False}


# People page: 9 columns of 1.3, rows 1.35 apart, in the box's units.
CH_COL, CH_X, CH_ROW = 9, 1.3, -1.35
CH_Y0 = 1.75


def character_page():
    cells = []
    for i in range(35):
        r, c = divmod(i, CH_COL)
        x = (c - (CH_COL - 1) / 2) * CH_X
        y = CH_Y0 + r * CH_ROW
        cells.append(obj(f"parts_{i + 1}", [round(x, 3), round(y, 3)], [sprite("box_ch_cell", 430), collider(1.15, 1.15)], [
            obj("contents", [0, 0], [{"type": "Animator"}], [
                obj("sprite", [0, 0], [sprite("box_pt_hero_0", 432)]),
            ]),
        ], active=False))
    desc = obj("desc", [0, round(CH_Y0 + CH_ROW, 3)], [clips_of("box_desc_show")], [
        obj("bg", [0, 0], [sprite("box_ch_balloon", 440)]),
        obj("cursor", [0, 0.56], [sprite("box_cursor", 441)]),
        obj("name", [-5.55, 0], text(444, 0.4, "MiddleLeft", wrap=2.5)),
        obj("desc", [-2.95, 0], text(444, 0.3, "MiddleLeft", wrap=7.4)),
        obj("target_mark", [5.15, 0], [sprite("box_target_mark", 443), collider(0.96, 0.96), clips_of("box_target_mark")]),
    ])
    container = obj("container", [0, 0], None, cells + [
        obj("select_bg", [0, 0], [sprite("box_ch_select", 429)], active=False),
        obj("target_frame", [0, 0], [sprite("box_ch_target", 434), {"type": "ClipPlayer", "Clip": "box_target_frame", "PlayAutomatically": True}]),
        desc,
    ])
    retry = obj("retry_area", [0, 0], [clips_of("box_show_retry")], [
        obj("prompt", [0.35, -3.55], None, [
            obj("bg", [0, 0], [sprite("box_bar", 450)]),
            obj("desc", [-5.6, 0], text(454, 0.3, "MiddleLeft", wrap=8.6)),
        ], active=False),
        obj("b_cancel", [4.3, -3.55], [sprite("box_b_cancel", 456), collider(0.96, 0.96)], scale=[0.85, 0.85], active=False),
        obj("b_retry", [5.75, -3.55], [sprite("box_b_retry", 456), collider(0.96, 0.96)], scale=[0.85, 0.85]),
    ])
    message = obj("message", [0.3, 0], [clips_of("box_target_notice")], [
        obj("prompt", [0, 0], [sprite("box_notice", 470), collider(7.6, 1.1)], [
            obj("desc", [0, 0], text(472, 0.3, "MiddleCenter", "Center", wrap=7.0)),
        ], active=False),
    ])
    page = obj("character", [0.55, 0], None, [
        container,
        obj("b_up", [6.3, 1.0], [sprite("box_b_up", 436), collider(0.7, 0.64), clips_of("box_press")]),
        obj("b_down", [6.3, -0.3], [sprite("box_b_down", 436), collider(0.7, 0.64), clips_of("box_press")]),
        retry,
        message,
    ])
    write_json("data/box_character_page.json", page,
               "The people page of the menu box: 35 portrait cards in rows of nine under \"container\", with the chosen glow, "
               "the followed person's corners and the person's balloon; the scroll buttons, the retry button and its prompt, "
               "and the notice.")


# Item page: its units are 0.1935 of the box's (the rows shift by whole balloon heights). The balloon and the
# reading panel are drawn in units of 0.215 of the page's, so that the whole page, balloons and all, is nine
# tenths of the box's own size: a row tapped at the top or the bottom with the picture shown still leaves the
# grid between the title and the panel's edge.
IT_SCALE = 0.1935
IT_COL, IT_X, IT_ROW, IT_Y0 = 6, 8.2, -5.0, 1.0
BACK = round(1 / 0.215, 4)


def item_page():
    cells = []
    for i in range(17):
        r, c = divmod(i, IT_COL)
        x = (c - (IT_COL - 1) / 2) * IT_X
        y = IT_Y0 + r * IT_ROW
        cells.append(obj(f"parts_{i + 1}", [x, y], [sprite("box_it_cell", 430), collider(4.7, 4.7)], [
            obj("contents", [0, 0], [sprite("box_icon_" + ITEM_ORDER[i], 432)]),
        ]))
    desc = obj("desc", [0, -5.6], [clips_of("box_item_desc_show", "box_item_zoom_show")], [
        obj("bg", [0, 0.92], [sprite("box_it_balloon", 440)]),
        obj("cursor", [0, 0.82], [sprite("box_cursor", 441)]),
        obj("name", [-5.45, 0.6], text(444, 0.34, "MiddleLeft", wrap=7.2)),
        # the table's sizes read a fifth larger here, three lines held inside the balloon
        obj("desc", [-5.45, 0.33], text(444, 0.27, "UpperLeft", wrap=6.5, spacing=1.05), scale=[1.2, 1.2]),
        obj("use", [4.75, 0.3], [sprite("box_b_use", 443), collider(1.5, 0.96), clips_of("box_press")]),
        # the enlarged picture, between the text and the use button, over the balloon's grown foot
        obj("zoom", [3.1, -0.3], [sprite("box_zoom_vases", 445), collider(1.2, 1.2)], active=False),
    ], scale=[BACK, BACK])
    word = obj("word", [0, -4.0], [clips_of("box_show_word", "box_show_zoom_word")], [
        # The page itself takes taps too: after the last page, a tap anywhere on it ends the reading.
        obj("bg_word", [0, 0], [sprite("box_word_bg", 450), collider(9.1, 2.5)]),
        obj("bg_paper", [0, 0], [sprite("box_paper", 450), collider(9.5, 5.5)], active=False),
        # the table's sizes read larger here, the width of the lines kept
        obj("prompt", [0, 0.1], None, [obj("desc", [0, 0], text(454, 0.3, "MiddleCenter", "Center", wrap=7.1, color="#f6ecd2", spacing=1.35))], scale=[1.15, 1.15]),
        obj("b_back", [4.1, 0.85], [sprite("box_b_cancel", 456), collider(0.96, 0.96)], scale=[0.75, 0.75]),
        obj("b_next", [3.7, -2.2], [sprite("box_b_next", 456), collider(0.96, 0.96), clips_of("box_press")], scale=[0.8, 0.8], active=False),
        obj("b_prev", [-3.7, -2.2], [sprite("box_b_prev", 456), collider(0.96, 0.96), clips_of("box_press")], scale=[0.8, 0.8], active=False),
    ], scale=[BACK, BACK])
    page = obj("item", [0.55, 0.44], None, cells + [
        obj("select_bg", [0, 0], [sprite("box_it_select", 429)], active=False),
        desc,
        word,
    ], scale=[IT_SCALE, IT_SCALE])
    write_json("data/box_item_page.json", page,
               "The item page of the menu box: 17 item tiles in three rows (in units of 0.215 of the box's), the chosen glow, "
               "the item's balloon with its use button and enlarged picture, and the balloon \"word\" that tells why a "
               "use did nothing or shows a document page by page.")
    # beside the tile's lower right corner, in the gap before the next column, clear of the picture ("2/5" of the ropes)
    count = obj("item_count", [2.55, -2.3], text(436, 0.32, "LowerLeft", "Left", color=CREAM), scale=[BACK, BACK])
    write_json("prefabs/item_count.json", count, "The count on an item tile (fish, ropes, the second dagger), made by the item page.")


def tables(animation_list):
    t = {
        "item_sprite": [None] + [f"box_icon_{n}" for n in ITEMS[1:]],
        "item_zoom_sprite": [None] + [f"box_zoom_{n}" for n in ITEMS[1:]],
        "item_rope": [f"box_rope_{n}" for n in range(1, 6)],
        "animation_list": animation_list,
    }
    write_json("data/box_tables.json", t, "The menu box's pictures of the items, the rope in coils and the portraits' clips by person.")


if __name__ == "__main__":
    portraits()
    icons()
    furniture()
    table = clips()
    character_page()
    item_page()
    tables(table)
