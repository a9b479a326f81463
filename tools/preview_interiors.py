#!/usr/bin/env python3
"""Draws interiors as they are built, side by side, into one SVG sheet to look at in a browser.

python3 tools/preview_interiors.py out.svg indoor_l3_house_1 indoor_l6_house_8 ...

Each interior shows its room, its frame, its furniture and fires, and the items its lists place (all of them,
whatever the story state: a lit light and its darkness both show).
"""
import json
import re
import sys

C = __file__.rsplit("/tools/", 1)[0] + "/content"


def load(p):
    return json.loads("\n".join(l for l in open(p).read().split("\n") if not l.strip().startswith("//")))


def place(name, x, y, sx=1.0, sy=1.0):
    s = open(f"{C}/sprites/{name}.svg").read()
    w, h = (int(v) for v in re.search(r'width="(\d+)" height="(\d+)"', s).groups())
    pv = load(f"{C}/sprites/{name}.json").get("pivot", [0.5, 0.5])
    body = s[s.index(">", s.index("<svg")) + 1:s.rindex("</svg>")]
    px, py = x * 8 - pv[0] * w * sx, -(y * 8) - (1 - pv[1]) * h * sy
    return f'<g transform="translate({px:.1f},{py:.1f}) scale({sx},{sy})">{body}</g>'


def sprite_of(obj):
    return next((c.get("Sprite") for c in obj.get("components", []) if c["type"] == "SpriteRenderer"), None)


def main(out, names):
    cells = []
    for tpl in names:
        d = load(f"{C}/prefabs/{tpl}.json")
        parts = [place(sprite_of(d), 0, 0)]
        for ch in d.get("children", []):
            if sprite_of(ch):
                parts.append(place(sprite_of(ch), ch["position"][0], ch["position"][1]))
        area = next(c for c in d["components"] if c["type"] == "Area")
        for it in area.get("_item", []) + area.get("_item_sub", []):
            t = load(f"{C}/prefabs/item_{it.lower()}.json")
            pos, sc = t.get("position", [0, 0]), t.get("scale", [1, 1])
            parts.append(place(sprite_of(t), pos[0], pos[1], sc[0], sc[1]))
        cells.append(parts)
    svg = [f'<svg xmlns="http://www.w3.org/2000/svg" width="{len(cells) * 120}" height="90"><rect width="100%" height="100%" fill="#30344a"/>']
    for i, parts in enumerate(cells):
        svg.append(f'<g transform="translate({60 + i * 120},80)">' + "".join(parts) + "</g>")
    open(out, "w").write("\n".join(svg + ["</svg>"]) + "\n")


if __name__ == "__main__":
    main(sys.argv[1], sys.argv[2:])
