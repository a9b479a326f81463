#!/usr/bin/env python3
"""Lines the people up on one ground line into an SVG sheet, with a door and a cottage of the town drawn at the
same scale (40 px a world unit) behind them, so that their heights can be compared at a glance:

    python3 tools/preview_people.py out.svg [pose] [name ...]

pose is 0 (standing, the default), 1 (the gesture), 2 or 3 (the strides); with no names, the whole cast and the
hero. The sheet is drawn at twice the sprites' size."""
import os
import re
import sys

C = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content", "sprites")
sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), "people"))
from make_people import NAMES  # noqa: E402


def inner(name):
    s = open(os.path.join(C, name + ".svg")).read()
    w, h = (float(v) for v in re.search(r'width="([\d.]+)" height="([\d.]+)"', s).groups())
    return s[s.index(">", s.index("<svg")) + 1:s.rindex("</svg>")], w, h


def main():
    out = sys.argv[1]
    pose = int(sys.argv[2]) if len(sys.argv) > 2 else 0
    names = sys.argv[3:] or [n for n in NAMES if n != "cursor"]
    ground, x, parts = 200, 20, []
    # a door 2.9 units tall, a cottage wall 4 units, every 3 units a tick on a ruler
    parts.append(f'<rect x="0" y="0" width="100%" height="{ground}" fill="#2c2941"/>')
    parts.append(f'<rect x="0" y="{ground}" width="100%" height="40" fill="#1d1927"/>')
    for name in names:
        sprite = ("hero_stand_0" if pose == 0 else "hero_stand_2" if pose == 1 else f"hero_walk_{pose - 2}") if name == "hero" else f"ch_{name}_{pose}"
        body, w, h = inner(sprite)
        parts.append(f'<rect x="{x + w / 2 - 12:.1f}" y="{ground - 116}" width="24" height="116" fill="#3a3550"/>')
        parts.append(f'<g transform="translate({x:.1f} {ground - h:.1f})">{body}</g>')
        parts.append(f'<text x="{x + w / 2:.1f}" y="{ground + 14}" font-size="7" fill="#e8d9b8" text-anchor="middle">{name}</text>')
        x += w + 6
    svg = (f'<svg xmlns="http://www.w3.org/2000/svg" width="{2 * x:.0f}" height="{2 * (ground + 40)}" viewBox="0 0 {x:.0f} {ground + 40}">'
           + "".join(parts) + "</svg>")
    open(out, "w").write(svg)


if __name__ == "__main__":
    main()
