#!/usr/bin/env python3
"""Writes the night sky: its pictures, the cloud clip that follows the night's clock, and the sky's object tree.

Run from the repository root: python3 tools/sky_art.py

The sky hangs under the background camera ("CameraBg"), on the engine layer "SKY" that only that camera draws, so
it keeps its size on the screen whatever the world's camera does; the world is drawn over it and shows it where
the far hills end. Its root is "moon" (the game's Sky): the moon with its halo, and under it the gradient of the
sky, the stars and "cloud_manager". The Sky component slides the whole sky a little as the followed character
crosses the world (m_XL, m_XR) and lifts it in the low places, and sets the clip "cloud_manager" to the frame of
the clock: the clip's six seconds are the night's six hours, 22:00 to 28:00. Over them the clouds drift across,
the stars fade a little and the first light comes up behind the hills.

It writes, and overwrites:
  content/sprites/sky_*.svg and .json
  content/clips/cloud_manager.json
  content/scene/sky/moon.json            the sky's objects, included by scene/01_cameras.json
"""
import json
import math
import os
import random

import written_by

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content")
TOOL = "tools/sky_art.py"

# The background camera is 10 units high (its size is 5). The sky's root is the moon's centre; the sky's top
# edge is TOP above it. Seen normally, the view shows the rows 1 to 11 below that edge; the low places lift the
# sky up to 41 units, so it runs DEPTH units down.
TOP = 4.0
WIDTH, DEPTH = 30.0, 52.0
# Where the moon stands on the title and in play (background camera units), and how far it slides: its x at the
# middle of the world and at one world's length to the right of it (the Sky's own parallax).
MOON_POS = (2.0, 2.0)
M_XL, M_XR = 0.0, -5.0
NIGHT = 6.0  # hours from 22:00 to 28:00: the clip's seconds


def write(rel, text):
    written_by.write(os.path.join(ROOT, rel), text)


def write_json(rel, comment, obj):
    write(rel, "// " + comment + "\n// Written by " + TOOL + ": edit it there.\n" + json.dumps(obj, indent=2, ensure_ascii=False) + "\n")


def sprite(name, w_units, h_units, ppu, body, comment, pivot=(0.5, 0.5), raster=2, defs=""):
    w, h = round(w_units * ppu), round(h_units * ppu)
    write(f"sprites/{name}.svg",
          f'<svg xmlns="http://www.w3.org/2000/svg" width="{w}" height="{h}" viewBox="0 0 {w} {h}">\n'
          f"  <!-- {comment} {ppu} px a unit; written by {TOOL}. -->\n"
          + (f"  <defs>\n{defs}  </defs>\n" if defs else "") + body + "</svg>\n")
    write(f"sprites/{name}.json", json.dumps({"pivot": list(pivot), "pixelsPerUnit": ppu, "rasterScale": raster}) + "\n")


# ---------------------------------------------------------------- pictures

def sky_night():
    """The gradient: deep blue overhead, the violet haze from the sixth row down, low and dark under the horizon."""
    ppu = 8
    stops = [(0, "#070a1c"), (2.5, "#0b0f28"), (4.5, "#141b3a"), (6.0, "#2d3560"), (7.2, "#4a4a72"), (8.5, "#5d5674"),
             (12, "#575070"), (DEPTH, "#4a4568")]
    grad = "".join(f'<stop offset="{y / DEPTH:.4f}" stop-color="{c}"/>' for y, c in stops)
    defs = (f'    <linearGradient id="sky" x1="0" y1="0" x2="0" y2="1">{grad}</linearGradient>\n'
            '    <radialGradient id="glow" cx="50%" cy="50%" r="50%"><stop offset="0" stop-color="#9a98c8" stop-opacity="0.22"/>'
            '<stop offset="1" stop-color="#9a98c8" stop-opacity="0"/></radialGradient>\n')
    w, h = WIDTH * ppu, DEPTH * ppu
    mx = (WIDTH / 2) * ppu
    body = (f'  <rect width="{w:.0f}" height="{h:.0f}" fill="url(#sky)"/>\n'
            # the moon's wide glow on the sky itself, around where the moon stands
            f'  <ellipse cx="{mx:.0f}" cy="{TOP * ppu:.0f}" rx="{7 * ppu}" ry="{5 * ppu}" fill="url(#glow)"/>\n')
    sprite("sky_night", WIDTH, DEPTH, ppu, body, "The night sky behind the world: deep blue overhead, a violet haze low down.",
           pivot=(0.5, 1.0), raster=2, defs=defs)


def sky_stars():
    """Small stars of varied brightness over the top ten rows of the sky, fewer toward the horizon."""
    ppu = 24
    w_u, h_u = WIDTH, 10.0
    rnd = random.Random(11)
    dots = []
    for _ in range(230):
        x = rnd.uniform(0, w_u)
        y = h_u * (rnd.random() ** 1.7)  # thicker overhead
        # none on the moon's disc and halo core
        if math.hypot(x - w_u / 2, y - TOP) < 1.4:
            continue
        bright = rnd.random()
        r = 0.35 + 0.75 * bright ** 3
        a = (0.35 + 0.6 * rnd.random()) * (1 - 0.55 * y / h_u)
        tint = "#f4f0ff" if rnd.random() < 0.8 else "#ffe9c8"
        dots.append(f'  <circle cx="{x * ppu:.1f}" cy="{y * ppu:.1f}" r="{r:.2f}" fill="{tint}" fill-opacity="{a:.2f}"/>\n')
    # a few brighter ones with a faint glint
    for _ in range(9):
        x, y = rnd.uniform(1, w_u - 1), rnd.uniform(0.3, 5.5)
        if math.hypot(x - w_u / 2, y - TOP) < 2.5:
            continue
        cx, cy = x * ppu, y * ppu
        dots.append(f'  <circle cx="{cx:.1f}" cy="{cy:.1f}" r="3.2" fill="#dcd8ff" fill-opacity="0.12"/>\n'
                    f'  <circle cx="{cx:.1f}" cy="{cy:.1f}" r="1.3" fill="#fbf8ff" fill-opacity="0.95"/>\n')
    sprite("sky_stars", w_u, h_u, ppu, "".join(dots), "The stars of the night sky.", pivot=(0.5, 1.0), raster=2)


def sky_moon():
    """The moon: a warm pale disc with soft grey seas, a halo round it."""
    ppu = 40
    size = 6.4
    c = size / 2 * ppu
    r = 0.3 * ppu
    defs = ('    <radialGradient id="halo" cx="50%" cy="50%" r="50%">'
            '<stop offset="0" stop-color="#eeeaf8" stop-opacity="0.75"/><stop offset="0.1" stop-color="#d8d4f0" stop-opacity="0.42"/>'
            '<stop offset="0.35" stop-color="#b9b6dc" stop-opacity="0.16"/><stop offset="1" stop-color="#8f8fc0" stop-opacity="0"/>'
            '</radialGradient>\n'
            '    <radialGradient id="disc" cx="42%" cy="38%" r="62%"><stop offset="0" stop-color="#fdf8e8"/>'
            '<stop offset="0.8" stop-color="#efe6cc"/><stop offset="1" stop-color="#ddd2b4"/></radialGradient>\n')
    body = (f'  <circle cx="{c:.1f}" cy="{c:.1f}" r="{c:.1f}" fill="url(#halo)"/>\n'
            f'  <circle cx="{c:.1f}" cy="{c:.1f}" r="{r:.1f}" fill="url(#disc)"/>\n'
            f'  <ellipse cx="{c - 3:.1f}" cy="{c - 2.5:.1f}" rx="3.6" ry="2.6" fill="#c9c0a8" fill-opacity="0.45"/>\n'
            f'  <ellipse cx="{c + 3.5:.1f}" cy="{c + 2:.1f}" rx="2.6" ry="3.2" fill="#c9c0a8" fill-opacity="0.35"/>\n'
            f'  <circle cx="{c + 0.5:.1f}" cy="{c - 5.5:.1f}" r="1.5" fill="#cfc6ae" fill-opacity="0.4"/>\n')
    sprite("sky_moon", size, size, ppu, body, "The moon with its soft halo.", defs=defs)


CLOUDS = {
    # name: (width, height in units, puffs as (x, y, rx, ry) in units from the lower left, lit from above)
    "sky_cloud_0": (8.0, 2.2, [(1.6, 0.8, 1.6, 0.55), (3.4, 1.15, 2.0, 0.8), (5.6, 0.95, 1.9, 0.65), (4.2, 0.6, 3.6, 0.45)]),
    "sky_cloud_1": (6.0, 1.6, [(1.3, 0.6, 1.2, 0.4), (2.9, 0.85, 1.6, 0.6), (4.6, 0.6, 1.3, 0.42)]),
    "sky_cloud_2": (11.0, 2.0, [(2.0, 0.7, 2.0, 0.5), (4.6, 0.95, 2.6, 0.7), (7.6, 0.8, 2.5, 0.6), (5.5, 0.5, 5.2, 0.4)]),
}


def sky_clouds():
    ppu = 16
    for name, (w, h, puffs) in CLOUDS.items():
        defs = ('    <radialGradient id="puff" cx="50%" cy="42%" r="50%"><stop offset="0" stop-color="#8d8fbc" stop-opacity="0.55"/>'
                '<stop offset="0.55" stop-color="#62648f" stop-opacity="0.32"/><stop offset="1" stop-color="#4a4c76" stop-opacity="0"/></radialGradient>\n'
                '    <radialGradient id="rim" cx="50%" cy="25%" r="50%"><stop offset="0" stop-color="#c8c8e8" stop-opacity="0.32"/>'
                '<stop offset="1" stop-color="#a0a2cc" stop-opacity="0"/></radialGradient>\n')
        body = ""
        for (x, y, rx, ry) in puffs:
            cx, cy = x * ppu, (h - y) * ppu
            body += f'  <ellipse cx="{cx:.1f}" cy="{cy:.1f}" rx="{rx * ppu:.1f}" ry="{ry * ppu * 1.25:.1f}" fill="url(#puff)"/>\n'
        for (x, y, rx, ry) in puffs[:-1]:
            cx, cy = x * ppu, (h - y - ry * 0.35) * ppu
            body += f'  <ellipse cx="{cx:.1f}" cy="{cy:.1f}" rx="{rx * ppu * 0.8:.1f}" ry="{ry * ppu * 0.7:.1f}" fill="url(#rim)"/>\n'
        sprite(name, w, h, ppu, body, "A soft night cloud, its top lit by the moon.", defs=defs)


def sky_dawn():
    """The first light: a band that is clear at its top and warms to a rose violet at its lower edge."""
    ppu = 6
    w, h = 34.0, 9.0
    defs = ('    <linearGradient id="dawn" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#8a86b8" stop-opacity="0"/>'
            '<stop offset="0.55" stop-color="#9a8fba" stop-opacity="0.35"/><stop offset="0.85" stop-color="#c79aa8" stop-opacity="0.7"/>'
            '<stop offset="1" stop-color="#e0b0a0" stop-opacity="0.85"/></linearGradient>\n'
            '    <linearGradient id="edge" x1="0" y1="0" x2="1" y2="0"><stop offset="0" stop-color="#fff" stop-opacity="0"/>'
            '<stop offset="0.2" stop-color="#fff" stop-opacity="1"/><stop offset="0.8" stop-color="#fff" stop-opacity="1"/>'
            '<stop offset="1" stop-color="#fff" stop-opacity="0"/></linearGradient>\n'
            '    <mask id="sides"><rect width="100%" height="100%" fill="url(#edge)"/></mask>\n')
    body = f'  <rect width="{w * ppu:.0f}" height="{h * ppu:.0f}" fill="url(#dawn)" mask="url(#sides)"/>\n'
    sprite("sky_dawn", w, h, ppu, body, "The first light over the hills before 4 o'clock.", pivot=(0.5, 0.0), defs=defs)


# ---------------------------------------------------------------- the clock's clip

# Each cloud: (picture, sorting order, y, x at 22:00, x at 28:00), x and y from the moon's centre. Cloud 0 drifts
# across the moon in the small hours.
DRIFT = [
    ("sky_cloud_0", 4, -0.2, -9.5, 5.5),
    ("sky_cloud_1", 3, 2.3, 1.5, 11.0),
    ("sky_cloud_2", 2, -2.6, -15.0, -3.0),
    ("sky_cloud_1", 3, 0.9, 6.0, 15.5),
    ("sky_cloud_2", 2, 3.4, -19.0, -8.5),
    ("sky_cloud_0", 4, -3.6, 1.0, 12.0),
]
# The light at 22:00 and from 26:00 on, and the sky at 28:00: the stars' alpha, the first light's alpha, the clouds' tint.
STARS = [(0, 1.0), (4, 0.95), (NIGHT, 0.4)]
DAWN = [(0, 0.0), (4, 0.0), (5, 0.3), (NIGHT, 0.9)]
CLOUD_TINT = [(0, "#ffffff"), (4, "#ffffff"), (NIGHT, "#f2d8dc")]


def cloud_clip():
    curves = []
    for i, (_, _, y, x0, x1) in enumerate(DRIFT):
        path = f"cloud_{i}"
        curves.append({"path": path, "property": "position", "keys": [[0, [x0, y]], [NIGHT, [x1, y]]]})
        curves.append({"path": path, "component": "SpriteRenderer", "property": "Color", "keys": [[t, c] for t, c in CLOUD_TINT]})
    curves.append({"path": "stars", "component": "SpriteRenderer", "property": "Color.a", "keys": [[t, a] for t, a in STARS]})
    curves.append({"path": "dawn", "component": "SpriteRenderer", "property": "Color.a", "keys": [[t, a] for t, a in DAWN]})
    # drawn only once it shows: it is as wide as the screen
    curves.append({"path": "dawn", "property": "active", "keys": [[0, False], [DAWN[1][0], True]]})
    write_json("clips/cloud_manager.json",
               "The night sky over the six hours from 22:00 to 28:00 (one second an hour), sampled at the clock's frame: "
               "the clouds drift east, the stars fade a little, the first light comes up behind the hills.",
               {"length": NIGHT, "wrap": "clamp", "curves": curves})


# ---------------------------------------------------------------- the sky's objects

def sky_tree():
    def piece(name, sprite_name, order, pos, color=None):
        r = {"type": "SpriteRenderer", "Sprite": sprite_name, "SortingLayer": "Sky", "SortingOrder": order}
        if color:
            r["Color"] = color
        return {"name": name, "layer": "SKY", "position": pos, "components": [r]}

    clouds = []
    for i, (pic, order, y, x0, _) in enumerate(DRIFT):
        clouds.append(piece(f"cloud_{i}", pic, order, [x0, y, 0]))
    manager = {"name": "cloud_manager", "layer": "SKY",
               "components": [{"type": "ClipPlayer", "Clip": "cloud_manager", "PlayAutomatically": False}],
               "children": [piece("stars", "sky_stars", -9, [0, TOP, 0]),
                            dict(piece("dawn", "sky_dawn", -8, [0, -3.5, 0], "#ffffff00"), active=False)] + clouds}
    moon = {"name": "moon", "layer": "SKY", "position": [MOON_POS[0], MOON_POS[1], 0],
            "components": [{"type": "Sky", "m_XL": M_XL, "m_XR": M_XR},
                           {"type": "SpriteRenderer", "Sprite": "sky_moon", "SortingLayer": "Sky", "SortingOrder": 0}],
            "children": [piece("sky", "sky_night", -10, [0, TOP, 0]), manager]}
    write_json("scene/sky/moon.json",
               "The night sky, under the background camera (included by scene/01_cameras.json): the moon (the game's "
               "Sky) with the gradient, the stars and the clouds of cloud_manager.", moon)


if __name__ == "__main__":
    sky_night()
    sky_stars()
    sky_moon()
    sky_clouds()
    sky_dawn()
    cloud_clip()
    sky_tree()
    print("sky: 7 pictures, the clip cloud_manager, scene/sky/moon.json")
