#!/usr/bin/env python3
"""Writes the story effect templates that the people and the hero make at run time: the curse overlays, the
opening and witch fogs, the hero's bed, the magic-area blur, the otherworld black, the vases, the glitter, the
noise, the cat's vases text and the bad end's scorch, with their pictures, clips and animator state sets.

Run from the repository root: python3 tools/make_effects.py
"""
import json
import os

import written_by

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content")


def write(rel, text):
    written_by.write(os.path.join(ROOT, rel), text)


def write_json(rel, comment, obj):
    write(rel, "// " + comment + "\n// Written by tools/make_effects.py: edit the tables there.\n"
          + json.dumps(obj, indent=2, ensure_ascii=False) + "\n")


def sprite(name, w, h, body, comment, pivot=(0.5, 0.5), ppu=40):
    write("sprites/%s.svg" % name,
          '<svg xmlns="http://www.w3.org/2000/svg" width="%d" height="%d" viewBox="0 0 %d %d">\n'
          '  <!-- %s -->\n%s</svg>\n' % (w, h, w, h, comment, body))
    write("sprites/%s.json" % name, json.dumps({"pivot": list(pivot), "pixelsPerUnit": ppu}) + "\n")


def alpha(path, keys):
    return {"path": path, "component": "SpriteRenderer", "property": "Color.a", "keys": keys}


def clip(name, comment, length, wrap, curves):
    write_json("clips/%s.json" % name, comment, {"length": length, "wrap": wrap, "curves": curves})


def states(name, comment, entries):
    write_json("clips/%s.json" % name, comment, {
        "default": entries[0][0],
        "parameters": {"Speed": 1},
        "states": [{"name": n, "loop": loop} for n, loop in entries],
    })


def renderer(sprite_name, order, color="#ffffff"):
    return {"type": "SpriteRenderer", "Sprite": sprite_name, "Color": color, "SortingOrder": order}


def template(name, comment, obj):
    obj = dict(obj)
    obj["name"] = name
    write_json("prefabs/%s.json" % name, comment, obj)


# ---------------------------------------------------------------- pictures

MIST = '''  <defs>
    <radialGradient id="m" cx="50%%" cy="55%%" r="50%%">
      <stop offset="0" stop-color="%s" stop-opacity="0"/>
      <stop offset="0.55" stop-color="%s" stop-opacity="0.55"/>
      <stop offset="0.8" stop-color="%s" stop-opacity="0.35"/>
      <stop offset="1" stop-color="%s" stop-opacity="0"/>
    </radialGradient>
  </defs>
'''

sprite("sp_curse_smoke", 96, 120,
       MIST % ("#3a1450", "#52206e", "#2a0c3a", "#1a0624")
       + '  <ellipse cx="48" cy="66" rx="46" ry="54" fill="url(#m)"/>\n'
       + '  <path d="M20 110 C 10 80, 30 60, 22 34 C 34 50, 40 30, 36 12 C 50 30, 56 20, 60 6 C 64 28, 78 36, 74 60 C 86 70, 80 92, 76 112 Z"'
         ' fill="#2b0d3d" fill-opacity="0.55"/>\n'
       + '  <path d="M34 108 C 30 86, 44 72, 40 52 C 50 64, 56 54, 58 40 C 62 60, 70 74, 62 108 Z" fill="#7a3aa0" fill-opacity="0.35"/>\n'
       + '  <circle cx="30" cy="44" r="2" fill="#c99ae6" fill-opacity="0.8"/>\n'
       + '  <circle cx="68" cy="30" r="1.6" fill="#c99ae6" fill-opacity="0.7"/>\n'
       + '  <circle cx="58" cy="70" r="1.4" fill="#e0c4f2" fill-opacity="0.6"/>\n',
       "A curse: violet smoke curling up around a person, with a few pale sparks.", pivot=(0.5, 0.02))

sprite("sp_curse_bg", 160, 160,
       MIST % ("#1a0624", "#3a1450", "#22082e", "#120418")
       + '  <circle cx="80" cy="80" r="78" fill="url(#m)"/>\n',
       "The glow behind a cursed person: a dark violet halo.", pivot=(0.5, 0.3))

sprite("sp_curse_lift", 96, 120,
       '  <defs>\n    <radialGradient id="l" cx="50%" cy="60%" r="50%">\n'
       '      <stop offset="0" stop-color="#f4e6ff" stop-opacity="0.7"/>\n'
       '      <stop offset="0.5" stop-color="#b98ad8" stop-opacity="0.45"/>\n'
       '      <stop offset="1" stop-color="#52206e" stop-opacity="0"/>\n    </radialGradient>\n  </defs>\n'
       '  <ellipse cx="48" cy="70" rx="44" ry="50" fill="url(#l)"/>\n'
       '  <path d="M48 4 L52 40 L48 36 L44 40 Z" fill="#f4e6ff" fill-opacity="0.6"/>\n'
       '  <path d="M20 30 L36 56 L30 56 Z" fill="#e0c4f2" fill-opacity="0.5"/>\n'
       '  <path d="M76 30 L60 56 L66 56 Z" fill="#e0c4f2" fill-opacity="0.5"/>\n',
       "A curse lifting: the smoke turns pale and rises away in rays.", pivot=(0.5, 0.02))

FOG_BAND = '''  <defs>
    <linearGradient id="f" x1="0" y1="0" x2="0" y2="1">
      <stop offset="0" stop-color="%s" stop-opacity="0"/>
      <stop offset="0.45" stop-color="%s" stop-opacity="%s"/>
      <stop offset="1" stop-color="%s" stop-opacity="%s"/>
    </linearGradient>
  </defs>
'''

# The opening's fog is wider than the view at the opening's size (and reaches below its foot), so that no edge
# of it shows: its top is where it always was, the band a little deeper below.
def wide(ellipses, k=1800 / 960):
    return [(round(cx * k), cy, round(rx * k), ry) for cx, cy, rx, ry in ellipses]


sprite("op_opening_fog", 1800, 480,
       '''  <defs>
    <linearGradient id="f" x1="0" y1="0" x2="0" y2="1">
      <stop offset="0" stop-color="#2c3550" stop-opacity="0"/>
      <stop offset="0.3" stop-color="#3c4668" stop-opacity="0.6"/>
      <stop offset="0.667" stop-color="#252c44" stop-opacity="0.85"/>
      <stop offset="1" stop-color="#1f2538" stop-opacity="0.92"/>
    </linearGradient>
  </defs>
'''
       + '  <rect width="1800" height="480" fill="url(#f)"/>\n'
       + ''.join('  <ellipse cx="%d" cy="%d" rx="%d" ry="%d" fill="#4a5578" fill-opacity="0.28"/>\n' % e for e in
                 wide([(90, 200, 140, 40), (300, 170, 180, 46), (520, 210, 160, 38), (720, 180, 190, 44), (900, 205, 120, 36)])
                 + [(420, 300, 260, 40), (1300, 290, 300, 44)]),
       "The night fog of the opening: a slow grey-blue band that hides the town.", pivot=(0.5, 0.467))

sprite("op_opening_fog_inner", 1800, 240,
       ''.join('  <ellipse cx="%d" cy="%d" rx="%d" ry="%d" fill="#8892b4" fill-opacity="0.16"/>\n' % e for e in
               wide([(60, 150, 110, 28), (250, 120, 150, 34), (470, 160, 170, 30), (690, 130, 140, 32), (880, 150, 130, 26),
                     (160, 80, 90, 18), (600, 70, 110, 20)])),
       "Wisps drifting inside the fog, a little lighter than the band.", pivot=(0.5, 0.2))

sprite("op_hero_bed", 88, 44,
       '  <rect x="4" y="18" width="80" height="16" rx="3" fill="#5b3a2a"/>\n'
       '  <rect x="4" y="8" width="8" height="32" rx="2" fill="#4a2e21"/>\n'
       '  <rect x="76" y="14" width="8" height="26" rx="2" fill="#4a2e21"/>\n'
       '  <rect x="12" y="12" width="64" height="10" rx="4" fill="#d9cdb4"/>\n'
       '  <rect x="14" y="10" width="16" height="9" rx="4" fill="#f2ead8"/>\n'
       '  <path d="M30 12 C 44 6, 60 6, 76 12 L76 22 L30 22 Z" fill="#3f5f8a"/>\n'
       '  <path d="M34 12 C 46 8, 58 8, 72 12" stroke="#6f8fba" stroke-width="1.5" fill="none"/>\n',
       "The hero's bed in the opening: a narrow wooden bed with a blue quilt.", pivot=(0.5, 0.05))

sprite("op_magic_area_blur", 400, 300,
       '  <defs>\n    <radialGradient id="b" cx="50%" cy="50%" r="50%">\n'
       '      <stop offset="0" stop-color="#9a7ac8" stop-opacity="0.35"/>\n'
       '      <stop offset="0.6" stop-color="#5a3c8a" stop-opacity="0.25"/>\n'
       '      <stop offset="1" stop-color="#2a1a48" stop-opacity="0"/>\n    </radialGradient>\n  </defs>\n'
       '  <ellipse cx="200" cy="150" rx="198" ry="148" fill="url(#b)"/>\n',
       "The haze of the magic area: a soft violet blur over the room.")

sprite("op_otherworldy_bg_black", 1600, 900,
       '  <rect width="1600" height="900" fill="#000"/>\n',
       "The otherworld's black behind the two otherworld persons.")

sprite("sp_otherworldy_b_vases", 56, 44,
       '  <path d="M8 40 C 2 30, 6 18, 14 14 L12 8 L22 8 L20 14 C 28 18, 30 30, 24 40 Z" fill="#7a8fb0"/>\n'
       '  <path d="M10 26 C 16 24, 20 24, 26 26" stroke="#c8d4e8" stroke-width="1.5" fill="none"/>\n'
       '  <path d="M32 40 C 26 32, 28 20, 36 16 L35 10 L45 10 L44 16 C 52 20, 54 32, 48 40 Z" fill="#a08a6a"/>\n'
       '  <path d="M34 28 C 40 26, 44 26, 50 28" stroke="#e8dcc0" stroke-width="1.5" fill="none"/>\n'
       '  <ellipse cx="28" cy="41" rx="24" ry="2.5" fill="#000" fill-opacity="0.25"/>\n',
       "The two old vases, held in the otherworld: one blue glaze, one brown.", pivot=(0.5, 0.0))

sprite("op_glitter", 64, 64,
       ''.join('  <path d="M%d %d l2 -7 l2 7 l7 2 l-7 2 l-2 7 l-2 -7 l-7 -2 Z" fill="#fff4c8" fill-opacity="%s"/>\n' % s for s in
               [(30, 22, "0.9"), (12, 42, "0.7"), (46, 46, "0.6")]),
       "Glitter: three small warm stars.")

sprite("sp_asmodeus_noise", 120, 160,
       ''.join('  <rect x="%d" y="%d" width="%d" height="3" fill="%s" fill-opacity="%s"/>\n' % r for r in
               [(10, 20, 80, "#d8d0e8", "0.5"), (30, 34, 70, "#3a2a48", "0.7"), (6, 52, 100, "#b8a8d0", "0.4"),
                (24, 70, 60, "#f0e8ff", "0.6"), (14, 88, 90, "#2a1a38", "0.7"), (36, 104, 74, "#c8b8e0", "0.5"),
                (8, 122, 84, "#40304e", "0.6"), (28, 138, 66, "#e0d8f0", "0.4")])
       + '  <ellipse cx="60" cy="80" rx="52" ry="74" fill="#1a1024" fill-opacity="0.3"/>\n',
       "Noise: a demon's shape breaking into flickering lines.", pivot=(0.5, 0.02))

sprite("sp_curse_end", 96, 128,
       '  <path d="M14 124 C 4 90, 24 70, 16 40 C 30 58, 36 36, 34 14 C 48 36, 54 22, 58 4 C 62 30, 80 40, 74 66 C 90 80, 84 104, 80 124 Z"'
       ' fill="#1a0a22" fill-opacity="0.8"/>\n'
       '  <path d="M28 124 C 24 98, 40 84, 36 60 C 48 74, 54 62, 56 46 C 60 70, 72 84, 66 124 Z" fill="#6a2a86" fill-opacity="0.55"/>\n'
       '  <path d="M40 124 C 40 108, 48 98, 48 86 C 52 98, 58 108, 56 124 Z" fill="#d88ae8" fill-opacity="0.45"/>\n',
       "The scorch of the bad end: black-violet flames rising over the hero.", pivot=(0.5, 0.02))


# The lower town under the front road, as the title's wide view shows it below the terraces: the last houses of
# the hill with their lit windows, the road that winds down from the bridge between them, the statue's plaza
# with its lamps, and the harbour's quay, boats and water with the moon in it. The front layer's own ground
# ends below the road in plain dark earth, which the game's view never comes down to; only the title's does.
def title_lower_town():
    import random
    rnd = random.Random(7)

    def f(v):
        return ("%.1f" % v).rstrip("0").rstrip(".")

    W, H = 1600, 224
    QUAY, WATER = 150, 162
    out = ['''  <defs>
    <linearGradient id="earth" x1="0" y1="0" x2="0" y2="1">
      <stop offset="0" stop-color="#0d080c" stop-opacity="0"/>
      <stop offset="0.12" stop-color="#120b11"/>
      <stop offset="0.6" stop-color="#181017"/>
      <stop offset="1" stop-color="#1c131a"/>
    </linearGradient>
    <linearGradient id="sea" x1="0" y1="0" x2="0" y2="1">
      <stop offset="0" stop-color="#1a2440"/>
      <stop offset="1" stop-color="#0e1426"/>
    </linearGradient>
    <radialGradient id="lamp">
      <stop offset="0" stop-color="#f6d48e" stop-opacity="0.55"/>
      <stop offset="1" stop-color="#f6d48e" stop-opacity="0"/>
    </radialGradient>
  </defs>
''']
    out.append('  <rect width="%d" height="%d" fill="url(#earth)"/>\n' % (W, QUAY + 2))
    # the road down from the bridge: out of the terraces at the left, in long bends to the quay
    road = "M528 0 C 520 30, 380 34, 330 56 S 300 96, 470 104 S 760 112, 820 128 S 900 146, 960 %d" % QUAY
    out.append('  <path d="%s" fill="none" stroke="#2c2226" stroke-width="13" stroke-linecap="round"/>\n' % road)
    out.append('  <path d="%s" fill="none" stroke="#3a2e30" stroke-width="3" stroke-dasharray="2 9" stroke-linecap="round"/>\n' % road)
    # the statue's plaza: a paved oval with the statue on its plinth and four lamps about it
    px, py = 1150, 104
    out.append('  <ellipse cx="%d" cy="%d" rx="120" ry="22" fill="#2a2024"/>\n' % (px, py))
    out.append('  <ellipse cx="%d" cy="%d" rx="120" ry="22" fill="none" stroke="#3a2e30" stroke-width="2"/>\n' % (px, py))
    out.append('  <path d="M%d 128 C %d 136, %d 142, %d %d" fill="none" stroke="#2c2226" stroke-width="11"/>\n' % (px - 40, px - 60, px - 110, px - 150, QUAY))
    out.append('  <rect x="%d" y="%d" width="26" height="16" fill="#4a4854"/>\n' % (px - 13, py - 14))
    out.append('  <rect x="%d" y="%d" width="34" height="5" fill="#57555f"/>\n' % (px - 17, py - 17))
    out.append('  <path d="M%d %d q-2 -14 3 -24 q-9 -4 -6 -14 q3 -7 9 -5 q6 -2 9 5 q3 10 -6 14 q5 10 3 24 Z" fill="#7d8296"/>\n' % (px - 6, py - 17))
    out.append('  <path d="M%d %d l14 -12 l3 3 l-13 11 Z" fill="#7d8296"/>\n' % (px + 4, py - 34))
    lamps = [(px - 100, py - 4), (px - 50, py + 14), (px + 50, py + 14), (px + 100, py - 4)]
    # lamps along the road, too
    lamps += [(420, 62), (640, 108), (880, 136), (300, 96)]
    # the last houses of the hill, in rows along the slope, some gable-end on, each with a lit window or two
    x = 10
    while x < W - 40:
        w = 38 + rnd.random() * 40
        if 236 < x + w and x < 560 or px - 150 < x + w and x < px + 140:
            x += 24
            continue
        base = 70 + rnd.random() * 40 if x < 900 else 56 + rnd.random() * 24
        h = 24 + rnd.random() * 22
        wall = ["#22181f", "#261b22", "#1f161d", "#291e24"][int(rnd.random() * 4)]
        roof = ["#150f16", "#19121a", "#1c1318"][int(rnd.random() * 3)]
        top = base - h
        ridge = top - 10 - rnd.random() * 12
        out.append('  <rect x="%s" y="%s" width="%s" height="%s" fill="%s"/>\n' % (f(x), f(top), f(w), f(h), wall))
        if rnd.random() < 0.6:
            out.append('  <path d="M%s %s L%s %s L%s %s Z" fill="%s"/>\n' % (f(x - 4), f(top), f(x + w / 2), f(ridge), f(x + w + 4), f(top), roof))
        else:
            out.append('  <path d="M%s %s L%s %s L%s %s L%s %s Z" fill="%s"/>\n' % (f(x - 3), f(top), f(x + 8), f(ridge + 4), f(x + w - 8), f(ridge + 4), f(x + w + 3), f(top), roof))
        if rnd.random() < 0.5:
            cx = x + w * (0.2 + rnd.random() * 0.5)
            out.append('  <rect x="%s" y="%s" width="5" height="10" fill="%s"/>\n' % (f(cx), f(ridge + 2), roof))
        for i in range(1 + int(rnd.random() * 2.2)):
            wx = x + 6 + rnd.random() * (w - 16)
            wy = top + 5 + rnd.random() * (h - 14)
            if rnd.random() < 0.7:
                out.append('  <circle cx="%s" cy="%s" r="9" fill="url(#lamp)"/>\n' % (f(wx + 2.5), f(wy + 3)))
                out.append('  <rect x="%s" y="%s" width="5" height="6" fill="#f0c474"/>\n' % (f(wx), f(wy)))
            else:
                out.append('  <rect x="%s" y="%s" width="5" height="6" fill="#17111a"/>\n' % (f(wx), f(wy)))
        x += w + 6 + rnd.random() * 18
    for lx, ly in lamps:
        out.append('  <circle cx="%d" cy="%d" r="16" fill="url(#lamp)"/>\n' % (lx, ly - 14))
        out.append('  <rect x="%d" y="%d" width="2" height="14" fill="#120c10"/>\n' % (lx - 1, ly - 14))
        out.append('  <circle cx="%d" cy="%d" r="2.6" fill="#f8dc9a"/>\n' % (lx, ly - 15))
    # the quay: a stone edge along the whole harbour, with bollards and the pier at the right
    out.append('  <rect y="%d" width="%d" height="%d" fill="#1f171c"/>\n' % (QUAY, W, WATER - QUAY))
    out.append('  <rect y="%d" width="%d" height="2" fill="#3a2e30"/>\n' % (QUAY, W))
    for bx in range(60, W, 130):
        out.append('  <rect x="%d" y="%d" width="5" height="6" rx="2" fill="#2e2428"/>\n' % (bx, QUAY - 5))
    out.append('  <rect x="1420" y="%d" width="18" height="%d" fill="#2a1f25"/>\n' % (QUAY, H - QUAY))
    out.append('  <rect x="1380" y="%d" width="140" height="6" fill="#3a2d31"/>\n' % (WATER + 12))
    out.append('  <rect x="1508" y="%d" width="14" height="30" fill="#3e3036"/>\n' % (WATER - 18))
    out.append('  <circle cx="1515" cy="%d" r="22" fill="url(#lamp)"/>\n' % (WATER - 22))
    out.append('  <circle cx="1515" cy="%d" r="4" fill="#f8dc9a"/>\n' % (WATER - 22))
    # the water, with the moon's light broken on it below where it stands in the sky, and slow swells
    out.append('  <rect y="%d" width="%d" height="%d" fill="url(#sea)"/>\n' % (WATER, W, H - WATER))
    for i in range(9):
        y = WATER + 6 + i * 6.5
        w = 90 - i * 6 + rnd.random() * 30
        cx = 968 + (rnd.random() - 0.5) * 20
        out.append('  <rect x="%s" y="%s" width="%s" height="2" rx="1" fill="#e8dcb0" fill-opacity="%s"/>\n' % (f(cx - w / 2), f(y), f(w), f(0.45 - i * 0.035)))
    for i in range(14):
        y = WATER + 10 + rnd.random() * (H - WATER - 14)
        x0 = rnd.random() * W
        out.append('  <rect x="%s" y="%s" width="%s" height="1.5" fill="#2c3b60" fill-opacity="0.8"/>\n' % (f(x0), f(y), f(40 + rnd.random() * 80)))
    # boats moored at the quay, masts up; one keeps a lamp lit
    for bx, bw, mast in [(180, 70, 46), (290, 54, 0), (640, 84, 56), (1290, 60, 40)]:
        yb = WATER + 4
        out.append('  <path d="M%d %d L%d %d Q%d %d %d %d L%d %d Z" fill="#2b1f24"/>\n' % (bx, yb, bx + bw, yb, bx + bw - 8, yb + 14, bx + bw / 2, yb + 14, bx + 8, yb + 10))
        out.append('  <rect x="%d" y="%d" width="%d" height="2" fill="#47373a"/>\n' % (bx, yb, bw))
        if mast:
            out.append('  <rect x="%d" y="%d" width="2" height="%d" fill="#2b1f24"/>\n' % (bx + bw // 2, yb - mast, mast))
            out.append('  <path d="M%d %d L%d %d L%d %d Z" fill="#3b3038" fill-opacity="0.9"/>\n' % (bx + bw // 2 + 3, yb - mast + 4, bx + bw // 2 + 3, yb - 6, bx + bw - 4, yb - 6))
    out.append('  <circle cx="668" cy="%d" r="12" fill="url(#lamp)"/>\n' % (WATER - 10))
    out.append('  <circle cx="668" cy="%d" r="2.4" fill="#f8dc9a"/>\n' % (WATER - 10))
    sprite("title_lower_town", W, H, "".join(out),
           "The lower town under the front road as the title shows it: the last houses, the road down, the statue's plaza, the harbour.",
           pivot=(0.5, 0), ppu=8)


title_lower_town()


# ---------------------------------------------------------------- clips and state sets

clip("curse_off", "A curse lifts: the pale light swells and fades.", 1.5, "once", [
    alpha("curse", [[0, 0.9], [1.5, 0]]),
    {"path": "curse", "property": "scale", "keys": [[0, [1, 1]], [1.5, [1.25, 1.35]]]},
])
clip("curse_on", "A curse takes hold and smoulders on.", 2.0, "loop", [
    alpha("curse", [[0, 0.6], [1, 0.9], [2, 0.6]]),
    alpha("bg", [[0, 0.5], [1, 0.8], [2, 0.5]]),
])
clip("curse_only_bg", "Only the curse's halo shows, breathing slowly.", 2.0, "loop", [
    alpha("curse", [[0, 0]]),
    alpha("bg", [[0, 0.45], [1, 0.75], [2, 0.45]]),
])
states("sp_curse_off_states", "The lifting curse.", [("curse_off", False)])
states("sp_curse_on_states", "A curse on a person: the smoke with its halo, or the halo alone.", [("curse_on", True), ("curse_only_bg", True)])

# The fog is thick within a tenth of a second or two (the town goes dark at once behind it) and thickens slowly
# after; played backwards it thins slowly over the town and is gone quickly at the end.
clip("opening_fog", "The fog rolls in (played backwards, it withdraws).", 2.5, "once", [
    alpha("", [[0, 0], [0.15, 0.45], [0.8, 0.7], [2.5, 0.95]]),
    alpha("fog", [[0, 0], [0.15, 0.4], [0.8, 0.65], [2.5, 0.9]]),
])
clip("opening_fog_stay", "The fog lingers, its wisps drifting.", 6.0, "loop", [
    alpha("", [[0, 0.95]]),
    alpha("fog", [[0, 0.9], [3, 0.7], [6, 0.9]]),
    {"path": "fog", "property": "position.x", "keys": [[0, 0], [3, 0.6], [6, 0]]},
])
clip("op_otherworldy_bg_black", "The black closes in behind the otherworld person.", 1.0, "once", [alpha("", [[0, 0], [1, 1]])])
clip("op_otherworldy_bg_black_end", "The black opens again.", 1.0, "once", [alpha("", [[0, 1], [1, 0]])])
clip("vases_otherworldy_b", "The vases appear in her hands.", 1.5, "once", [
    alpha("", [[0, 0], [1.5, 1]]),
    {"path": "", "property": "position.y", "keys": [[0, -0.2], [1.5, 0]]},
])
states("sp_otherworldy_b_vases_states", "The vases of the otherworld.", [("vases_otherworldy_b", False)])
clip("op_glitter", "Glitter twinkles.", 1.2, "loop", [
    alpha("", [[0, 0.3], [0.6, 1], [1.2, 0.3]]),
    {"path": "", "property": "scale", "keys": [[0, [0.9, 0.9]], [0.6, [1.1, 1.1]], [1.2, [0.9, 0.9]]]},
])
clip("demon_asmodeus_destroy_stay", "The demon's noise flickers in place.", 0.4, "loop", [
    alpha("", [[0, 0.9], [0.1, 0.6], [0.2, 1], [0.3, 0.7], [0.4, 0.9]]),
    {"path": "", "property": "position.x", "keys": [[0, 0], [0.1, 0.05], [0.2, -0.04], [0.3, 0.03], [0.4, 0]]},
])
clip("demon_asmodeus_destroy", "The noise breaks up.", 1.0, "once", [
    alpha("", [[0, 0.9], [1, 0.35]]),
    {"path": "", "property": "scale.x", "keys": [[0, 1], [1, 1.3]]},
])
clip("demon_asmodeus_destroy_2", "The last of the noise is gone.", 0.8, "once", [
    alpha("", [[0, 0.35], [0.8, 0]]),
    {"path": "", "property": "scale.y", "keys": [[0, 1], [0.8, 0.2]]},
])
states("sp_asmodeus_noise_states", "The demon's noise: flickering, breaking up, gone.",
       [("demon_asmodeus_destroy_stay", True), ("demon_asmodeus_destroy", False), ("demon_asmodeus_destroy_2", False)])
clip("curse_end", "The scorch rises over the hero and stays.", 1.5, "once", [
    alpha("", [[0, 0], [0.6, 1], [1.5, 0.85]]),
    {"path": "", "property": "scale.y", "keys": [[0, 0.2], [0.6, 1.15], [1.5, 1]]},
])
states("sp_curse_end_states", "The bad end's scorch.", [("curse_end", False)])

# ---------------------------------------------------------------- templates

template("sp_curse_off", "A lifting curse, put on a person for a moment.", {
    "components": [{"type": "Animator", "StateSet": "sp_curse_off_states"}],
    "children": [{"name": "curse", "components": [renderer("sp_curse_lift", 0, "#ffffff00")]}],
})
template("sp_curse_on", "A curse on a person: violet smoke and a halo behind.", {
    "components": [{"type": "Animator", "StateSet": "sp_curse_on_states"}],
    "children": [
        {"name": "bg", "position": [0, 0, 0.05], "components": [renderer("sp_curse_bg", -1, "#ffffff00")]},
        {"name": "curse", "components": [renderer("sp_curse_smoke", 0, "#ffffff00")]},
    ],
})
FOG = {
    "components": [
        renderer("op_opening_fog", 0, "#ffffff00"),
        {"type": "ClipPlayer", "PlayAutomatically": False, "Clips": ["opening_fog", "opening_fog_stay"]},
    ],
    "children": [{"name": "fog", "position": [0, 0.6, -0.01], "components": [renderer("op_opening_fog_inner", 0, "#ffffff00")]}],
}
# the opening's fog and bed stand where the boy wakes on the road of layer 2 (his start), in the layer's units
template("op_opening_fog", "The night fog of the opening, and the witch's fog of the otherworld.",
         dict(FOG, position=[-57.0, -3.4, -0.2]))
template("op_bad_end_fog", "The fog that gathers round the hero at the bad end.", dict(FOG, position=[0, -1.6, -0.05], scale=[0.5, 0.6]))
template("op_hero_bed", "The hero's bed in the opening.", {
    "position": [-56.6, -1.75, 0.05],
    "components": [renderer("op_hero_bed", 10)],
})
template("op_magic_area_blur", "The haze over the magic area in the opening.", {
    "position": [0, 1.5, -0.3],
    "components": [renderer("op_magic_area_blur", 9000)],
})
# the black stands in the layer of the hidden shore, behind her and the queen's stone but over the shore and the
# layers behind it, wide enough to fill the view
template("op_otherworldy_bg_black", "The black behind the otherworld person in the opening.", {
    "position": [0, 1, 0.5],
    "scale": [3, 3],
    "components": [
        dict(renderer("op_otherworldy_bg_black", 35, "#ffffff00"), SortingLayer="Layer_4"),
        {"type": "ClipPlayer", "PlayAutomatically": False, "Clips": ["op_otherworldy_bg_black", "op_otherworldy_bg_black_end"]},
    ],
})
template("sp_otherworldy_b_vases", "The vases in the second otherworld person's hands.", {
    "position": [0.1, 0.9, -0.02],
    "components": [
        renderer("sp_otherworldy_b_vases", 200, "#ffffff00"),
        {"type": "Animator", "StateSet": "sp_otherworldy_b_vases_states"},
        {"type": "AudioSource", "Clip": "sound/eff_bell", "PlayOnAwake": True, "Volume": 0.4},
    ],
})
template("op_glitter", "Glitter over a person.", {
    "position": [0, 1.6, -0.05],
    "components": [renderer("op_glitter", 300), {"type": "ClipPlayer", "Clip": "op_glitter"}],
})
template("sp_asmodeus_noise", "The demon's noise over the person who calls it.", {
    "position": [0, 0, -0.05],
    "components": [renderer("sp_asmodeus_noise", 300), {"type": "Animator", "StateSet": "sp_asmodeus_noise_states"}],
})
template("sp_curse_end", "The scorch that takes the hero at the bad end.", {
    "position": [0, 0, -0.06],
    "components": [renderer("sp_curse_end", 9501, "#ffffff00"), {"type": "Animator", "StateSet": "sp_curse_end_states"}],
})
template("cat_vases_text", "What the cat says of the vases, typed out over its head.", {
    "layer": "CHARACTER",
    "position": [0, 2.4, -0.1],
    "components": [
        {"type": "TextMesh", "CharacterSize": 0.26, "Anchor": "LowerCenter", "Alignment": "Center",
         "Color": "#f4ecd8", "SortingOrder": 10001},
        {"type": "CustomText"},
    ],
})

# ---------------------------------------------------------------- the hero's end hooks

sprite("sp_drop_ax", 40, 40,
       '  <rect x="18" y="8" width="4" height="30" rx="1.5" fill="#8a6440"/>\n'
       '  <path d="M20 6 C 30 4, 36 10, 36 18 L22 16 Z" fill="#b8c0cc"/>\n'
       '  <path d="M22 16 L36 18 C 34 20, 30 21, 22 20 Z" fill="#8890a0"/>\n',
       "The axe the hero lets fall.", pivot=(0.5, 0.1))
clip("drop_ax", "The axe falls from the hero's hand and lands.", 0.8, "once", [
    {"path": "", "property": "position", "keys": [[0, [0.3, 1.2]], [0.6, [0.6, 0]], [0.8, [0.6, 0]]]},
    {"path": "", "property": "rotation", "keys": [[0, 0], [0.6, -100], [0.8, -95]]},
])
template("sp_drop_ax", "The axe the hero drops; the route goes on once it has landed.", {
    "components": [renderer("sp_drop_ax", 150), {"type": "ClipPlayer", "PlayAutomatically": False, "Clips": ["drop_ax"]}],
})
sprite("op_zarn", 72, 40,
       '  <defs>\n    <radialGradient id="z" cx="50%" cy="60%" r="55%">\n'
       '      <stop offset="0" stop-color="#fff0c0" stop-opacity="0.6"/>\n'
       '      <stop offset="1" stop-color="#fff0c0" stop-opacity="0"/>\n    </radialGradient>\n  </defs>\n'
       '  <ellipse cx="36" cy="24" rx="34" ry="16" fill="url(#z)"/>\n'
       '  <path d="M18 30 L20 14 L28 22 L36 8 L44 22 L52 14 L54 30 Z" fill="#e8c060" stroke="#fff4d0" stroke-width="1"/>\n'
       '  <circle cx="36" cy="20" r="2.4" fill="#c04060"/>\n',
       "The queen's mark over the hero: a small golden crown in a soft glow.", pivot=(0.5, 0.0))
template("op_zarn", "The queen's mark over the hero at the end.", {
    "position": [0, 2.3, -0.05],
    "components": [renderer("op_zarn", 9600)],
})
template("sp_queen_voice", "The queen's words, typed out low on the screen.", {
    "layer": "UI",
    "position": [0, -1.6, 0],
    "components": [
        {"type": "TextMesh", "CharacterSize": 0.34, "Anchor": "MiddleCenter", "Alignment": "Center",
         "Color": "#fff0d8", "SortingOrder": 600},
        {"type": "CustomText"},
    ],
})


# ---------------------------------------------------------------- the endings' pictures

# Each ending's title stands over a picture of its own, seen from the hill as the night ends: its sky, its light,
# the town's ridges and the one thing the ending is about. Wide enough for any window; the title's band in the
# middle is kept dark so that the light letters read.
END_W, END_H = 1600, 720
END_PICTURES = {
    # kind: (sky top, sky horizon, light colour, light x, light y, light radius, ridge colours far to near, motif, what)
    "bad": ("#07040a", "#3a1420", "#c8553d", 800, 610, 260, ("#2a1420", "#1a0c14", "#0c0910"), "scorch",
            "the town gone dark under a smouldering sky, a last ember over the hill"),
    "sad_1": ("#1c2136", "#6a6a80", "#c9d2f0", 1180, 300, 120, ("#4a4d64", "#34364a", "#1f1f2c"), "tower",
              "a grey dawn over the bell tower, the town quiet below it"),
    "sad_2": ("#1a1f30", "#5d5674", "#c9d2f0", 420, 260, 110, ("#495169", "#33364a", "#1d1c2a"), "lake",
              "a grey dawn on the lake, an empty boat on the still water"),
    "sad_3": ("#20202e", "#6e6478", "#f3e6c0", 1240, 380, 140, ("#4d4a60", "#353246", "#1e1b28"), "castle",
              "the old castle on its crest in a pale, cold morning"),
    "sad_4": ("#181a2a", "#5a5470", "#c9d2f0", 300, 320, 120, ("#46485e", "#302f44", "#1c1a26"), "statue",
              "the stone mother on the plaza at first light, her arms empty"),
    "normal": ("#2b3a63", "#f2b08a", "#ffe2a0", 800, 640, 300, ("#6a5a7a", "#4a3e5c", "#2a2238"), "town",
               "the sun rising behind the town, its windows still lit"),
    "true": ("#5f7fb8", "#ffe2a0", "#fff6d8", 800, 600, 340, ("#8a7a90", "#66587a", "#3e3350"), "sword",
             "a bright morning over the whole town, the emerald sword's light in the sky, birds over the hill"),
    "secret": ("#060a1c", "#2d3560", "#c9d2f0", 1220, 170, 90, ("#1c2444", "#121a34", "#0a0f22"), "ship",
               "the sea at night, the pirates' ship under sail and the white bird over it"),
}


def end_ridge(y, amp, seed, colour, houses):
    import math
    pts = ["M0 %d" % END_H]
    for i in range(0, END_W + 41, 40):
        v = y + amp * math.sin(i / 170.0 + seed) + amp * 0.45 * math.sin(i / 61.0 + seed * 2.3)
        pts.append("L%d %.1f" % (i, v))
    pts.append("L%d %d Z" % (END_W, END_H))
    out = ['  <path d="%s" fill="%s"/>\n' % (" ".join(pts), colour)]
    for k in range(houses):
        x = 60 + (k * 733 + int(seed * 97)) % (END_W - 120)
        gy = y + amp * math.sin(x / 170.0 + seed) + amp * 0.45 * math.sin(x / 61.0 + seed * 2.3) + 6
        w = 34 + (k * 13) % 20
        out.append('  <path d="M%d %.1f v-%d l%d -%d l%d %d v%d Z" fill="%s"/>\n'
                   % (x, gy, w * 0.7, w / 2, w * 0.5, w / 2, w * 0.5, w * 0.7, colour))
    return "".join(out)


def end_motif(kind, light):
    if kind == "scorch":
        return ''.join('  <path d="M%d 720 Q%d 600 %d %d Q%d 610 %d 720 Z" fill="#c8553d" opacity="0.35"/>\n'
                       % (x, x + 20, x + 36, 560 + (x % 7) * 10, x + 52, x + 80) for x in range(0, 1600, 90))
    if kind == "tower":
        return ('  <path d="M1090 560 v-260 l40 -60 l40 60 v260 Z" fill="#1f1f2c"/>\n'
                '  <rect x="1116" y="330" width="28" height="34" fill="#0c0910"/>\n'
                '  <path d="M1118 364 q12 -26 24 0 Z" fill="#c9a86a"/>\n')
    if kind == "lake":
        return ('  <rect x="0" y="590" width="1600" height="130" fill="#2a3048"/>\n'
                + ''.join('  <rect x="%d" y="%d" width="%d" height="2" fill="#c9d2f0" opacity="0.5"/>\n'
                          % (380 + (k * 37) % 90, 580 + k * 14, 40 + (k * 17) % 50) for k in range(8))
                + '  <path d="M700 600 h150 l-24 22 h-102 Z" fill="#14121c"/>\n')
    if kind == "castle":
        return ('  <path d="M520 470 v-90 h30 v-20 h20 v20 h30 v-20 h20 v20 h30 v90 Z" fill="#26243a"/>\n'
                '  <path d="M620 400 v-120 h50 v120 Z M630 280 l20 -40 l20 40 Z" fill="#26243a"/>\n'
                '  <rect x="640" y="320" width="8" height="12" fill="#f3e6c0" opacity="0.7"/>\n')
    if kind == "statue":
        return ('  <rect x="740" y="500" width="120" height="60" fill="#1c1a26"/>\n'
                '  <path d="M770 500 q0 -120 30 -150 q30 30 30 150 Z" fill="#5d6a8a"/>\n'
                '  <circle cx="800" cy="336" r="18" fill="#5d6a8a"/>\n')
    if kind == "town":
        return ''.join('  <rect x="%d" y="%d" width="8" height="10" fill="#ffcf7a"/>\n'
                       % (120 + k * 131 % 1400, 600 + (k * 29) % 60) for k in range(14))
    if kind == "sword":
        return ('  <path d="M800 80 L812 420 L800 450 L788 420 Z" fill="#7dffc4" opacity="0.55"/>\n'
                '  <rect x="760" y="410" width="80" height="10" rx="4" fill="#e8c27a" opacity="0.8"/>\n'
                + ''.join('  <path d="M%d %d q10 -10 20 0 q10 -10 20 0" stroke="#3e3350" stroke-width="3" fill="none"/>\n'
                          % (300 + k * 210, 160 + (k * 53) % 120) for k in range(5)))
    if kind == "ship":
        return ('  <rect x="0" y="590" width="1600" height="130" fill="#0e1630"/>\n'
                '  <path d="M560 560 h300 l-40 40 h-220 Z" fill="#05070f"/>\n'
                '  <path d="M700 555 v-240 M620 540 l80 -200 v200 Z M720 540 l0 -210 l90 210 Z" fill="#2a3256" stroke="#05070f" stroke-width="6"/>\n'
                '  <path d="M1000 250 q20 -20 40 0 q20 -20 40 0" stroke="#f3e6c0" stroke-width="5" fill="none"/>\n'
                + ''.join('  <rect x="%d" y="%d" width="%d" height="2" fill="#c9d2f0" opacity="0.45"/>\n'
                          % (1150 + (k * 41) % 120, 580 + k * 16, 50 + (k * 23) % 60) for k in range(7)))
    return ""


def end_picture(name, look):
    top, horizon, light, lx, ly, lr, ridges, motif, what = look
    body = ('  <defs>\n'
            '    <linearGradient id="es_sky" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="%s"/>'
            '<stop offset="0.45" stop-color="%s" stop-opacity="0.9"/><stop offset="0.8" stop-color="%s"/></linearGradient>\n'
            '    <radialGradient id="es_light"><stop offset="0" stop-color="%s" stop-opacity="0.95"/>'
            '<stop offset="0.3" stop-color="%s" stop-opacity="0.45"/><stop offset="1" stop-color="%s" stop-opacity="0"/></radialGradient>\n'
            '    <radialGradient id="es_band" cx="50%%" cy="50%%" r="50%%"><stop offset="0" stop-color="#05060c" stop-opacity="0.55"/>'
            '<stop offset="1" stop-color="#05060c" stop-opacity="0"/></radialGradient>\n'
            '  </defs>\n'
            '  <rect width="%d" height="%d" fill="url(#es_sky)"/>\n'
            '  <circle cx="%d" cy="%d" r="%d" fill="url(#es_light)"/>\n'
            % (top, top, horizon, light, light, light, END_W, END_H, lx, ly, lr))
    body += end_ridge(470, 26, 1.3, ridges[0], 6)
    water = motif in ("lake", "ship")  # the water lies in front of the far hills, under the near shore
    if not water:
        body += end_motif(motif, light)
    body += end_ridge(560, 22, 2.9, ridges[1], 5)
    if water:
        body += end_motif(motif, light)
    body += end_ridge(650, 16, 4.1, ridges[2], 3)
    body += '  <ellipse cx="800" cy="360" rx="520" ry="120" fill="url(#es_band)"/>\n'
    sprite("sp_end_%s" % name, END_W, END_H, body, "The picture under the ending's title: " + what + ".", ppu=72)
    template("sp_end_picture_%s" % name, "The picture the ending's title stands over: " + what + ".", {
        "layer": "UI",
        "position": [0, 0, 10],
        "components": [renderer("sp_end_%s" % name, -10, "#ffffff00"),
                       {"type": "ClipPlayer", "Clip": "end_picture_show", "PlayAutomatically": True, "Clips": ["end_picture_show"]}],
    })


for _name, _look in END_PICTURES.items():
    end_picture(_name, _look)
clip("end_picture_show", "The ending's picture fades in under its title.", 2.0, "once", [alpha("", [[0, 0], [2.0, 1]])])
