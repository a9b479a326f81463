#!/usr/bin/env python3
"""Writes the ripples of the town's still waters: a layer of light on the water that rocks gently.

Run from the repository root: python3 tools/water_art.py

Each ripple is a picture of the glints on a water (the moon's broken path and the sky's faint lines), laid over
that water's own picture and drawn with the material "Materials/water": its Wave component turns the material's
offset in a small circle, and the picture slides inside its own rectangle and comes round at the far edge. The
glints therefore keep well inside the rectangle, fading out before its edges, so the wrap never shows and the
light never leaves the water. It writes, and overwrites:
  content/sprites/water_ripple_*.svg and .json
  content/scene/water/<name>.json        the ripple objects, included by the water they lie on
"""
import json
import math
import os
import random

import written_by

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content")
TOOL = "tools/water_art.py"

# name: where it lies (the scene file that includes it, the water object), its size in units, pixels a unit, its
# position on the water (local), the water's sorting layer and order, where the moon's path crosses it (a fraction
# of the width, or None), how many glints.
WATERS = {
    "lake": dict(scene="scene/layers/Layer_4.json (lake)", size=(28.0, 7.5), ppu=8, pos=(0.0, -0.5, -0.01),
                 sorting=("Layer_4", 5), moon=0.62, glints=30, seed=21),
    # the shore shows only while the followed character is down there: its ripple comes and goes with it
    "shore": dict(scene="scene/layers/Layer_5.json (shore)", size=(19.0, 2.1), ppu=8, pos=(23.6, 1.55, -0.01),
                  sorting=("Layer_4", 41), moon=0.67, glints=22, seed=22, shore_view=4),
    "secret": dict(scene="scene/layers/Layer_4.json (secret/fog_secret)", size=(44.0, 3.5), ppu=8, pos=(0.0, -3.25, -0.01),
                   sorting=("Layer_4", 6), moon=None, glints=28, seed=23),
}


def write(rel, text):
    written_by.write(os.path.join(ROOT, rel), text)


def ripple_svg(name, w_u, h_u, ppu, moon, glints, seed):
    rnd = random.Random(seed)
    w, h = round(w_u * ppu), round(h_u * ppu)
    shapes = []

    def inside(x, y):
        # an ellipse well inside the rectangle: its share of the edge is clear
        return ((x / w - 0.5) / 0.42) ** 2 + ((y / h - 0.5) / 0.36) ** 2 < 1

    for _ in range(glints * 4):
        if len(shapes) >= glints:
            break
        x, y = rnd.uniform(0, w), rnd.uniform(0, h)
        if not inside(x, y):
            continue
        length = rnd.uniform(0.6, 1.8) * ppu * (0.6 + 0.4 * y / h)
        a = rnd.uniform(0.08, 0.24)
        shapes.append(f'  <path d="M{x - length / 2:.1f} {y:.1f} q{length / 2:.1f} {-0.25 * ppu:.1f} {length:.1f} 0" '
                      f'stroke="#c9d2f0" stroke-opacity="{a:.2f}" stroke-width="{0.09 * ppu:.2f}" stroke-linecap="round" fill="none"/>\n')
    if moon is not None:
        cx = moon * w
        rows = max(3, int(h_u * 1.1))
        for i in range(rows):
            y = h * (0.2 + 0.6 * i / max(1, rows - 1))
            half = (rnd.uniform(0.5, 1.6) + 0.6 * (i % 2)) * ppu
            x = cx + rnd.uniform(-0.4, 0.4) * ppu
            a = 0.4 - 0.25 * i / rows
            shapes.append(f'  <rect x="{x - half:.1f}" y="{y - 0.09 * ppu:.1f}" width="{2 * half:.1f}" height="{0.18 * ppu:.1f}" '
                          f'rx="{0.09 * ppu:.1f}" fill="#f3e6c0" fill-opacity="{a:.2f}"/>\n')
    write(f"sprites/{name}.svg",
          f'<svg xmlns="http://www.w3.org/2000/svg" width="{w}" height="{h}" viewBox="0 0 {w} {h}">\n'
          f"  <!-- The glints on a still water, rocked by the ripple; clear at its edges. {ppu} px a unit, pivot in the "
          f"middle; written by {TOOL}. -->\n" + "".join(shapes) + "</svg>\n")
    write(f"sprites/{name}.json", json.dumps({"pivot": [0.5, 0.5], "pixelsPerUnit": ppu, "rasterScale": 2}) + "\n")


def main():
    for key, wdef in WATERS.items():
        name = "water_ripple_" + key
        (w_u, h_u), ppu = wdef["size"], wdef["ppu"]
        ripple_svg(name, w_u, h_u, ppu, wdef["moon"], wdef["glints"], wdef["seed"])
        layer, order = wdef["sorting"]
        obj = {"name": key + "_ripple", "position": list(wdef["pos"]),
               "components": [{"type": "Origin"},
                              {"type": "SpriteRenderer", "Sprite": name, "SortingLayer": layer, "SortingOrder": order,
                               "Material": "Materials/water"},
                              {"type": "Wave"}]}
        if "shore_view" in wdef:
            obj["components"].append({"type": "ShoreView", "layer": wdef["shore_view"]})
        write(f"scene/water/{key}.json",
              f"// The ripple of the {key}'s water, a child of {wdef['scene']}.\n// Written by {TOOL}: edit it there.\n"
              + json.dumps(obj, indent=2) + "\n")
    print("water:", ", ".join(WATERS))


if __name__ == "__main__":
    main()
