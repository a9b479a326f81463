#!/usr/bin/env python3
"""Draws the hero's figure and writes its clips.

The hero is a small traveller in a blue coat with a red scarf and a satchel, drawn side-on facing left (the
game mirrors the sprite to face right), from behind for the back view. Every frame is an SVG of 48 x 96 px
(40 px a world unit, the feet on the pivot at the bottom middle) in content/sprites/hero_<pose>_<n>.svg; the
clips that swap them are content/clips/hero_<clip>.json, and the animator states are content/clips/hero.json.
Run from anywhere:

    python3 tools/hero_art.py

Only the Python standard library is needed.
"""
import json
import math
import os

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content")
SPRITES = os.path.join(ROOT, "sprites")
CLIPS = os.path.join(ROOT, "clips")

COAT, COAT_DARK, SCARF, SKIN, HAIR, BOOT, SATCHEL, ROD = "#41608a", "#2f4767", "#c8553d", "#f0d2b1", "#3b2a22", "#2a2530", "#8a6a44", "#6e5436"
W, H = 48, 96


def limb(x1, y1, x2, y2, width, color):
    return f'<line x1="{x1:.1f}" y1="{y1:.1f}" x2="{x2:.1f}" y2="{y2:.1f}" stroke="{color}" stroke-width="{width}" stroke-linecap="round"/>'


def figure(leg=0.0, arm=0.0, bob=0.0, back=False, arms_up=0.0, mouth=False, alpha=1.0, rod=None, tilt=0.0):
    """One frame of the standing or walking figure. leg and arm swing in -1..1; bob lifts the body in px."""
    y0 = 30 - bob
    hip = 62 - bob
    parts = []
    # legs: the far one first, darker
    for side, shade in ((-1, COAT_DARK), (1, BOOT)):
        swing = leg * side * 9
        parts.append(limb(24, hip, 24 + swing, 92, 6, shade))
        parts.append(f'<ellipse cx="{24 + swing - (0 if back else 2):.1f}" cy="93" rx="5" ry="2.6" fill="{BOOT}"/>')
    # far arm
    ax = -arm * 8
    if arms_up:
        parts.append(limb(20, y0 + 6, 16, y0 - 14 * arms_up, 5, COAT_DARK))
    else:
        parts.append(limb(22, y0 + 6, 22 + ax, y0 + 26, 5, COAT_DARK))
    # satchel strap and bag (behind the coat on the back view)
    if back:
        parts.append(f'<rect x="26" y="{y0 + 14:.1f}" width="10" height="11" rx="2" fill="{SATCHEL}"/>')
    # coat
    parts.append(f'<path d="M15 {hip + 4:.1f} L18 {y0 + 2:.1f} Q24 {y0 - 2:.1f} 30 {y0 + 2:.1f} L33 {hip + 4:.1f} Z" fill="{COAT}"/>')
    parts.append(f'<path d="M15 {hip + 4:.1f} L33 {hip + 4:.1f} L32 {hip:.1f} L16 {hip:.1f} Z" fill="{COAT_DARK}"/>')
    if not back:
        parts.append(f'<rect x="26" y="{y0 + 18:.1f}" width="9" height="10" rx="2" fill="{SATCHEL}"/>')
        for by in (y0 + 10, y0 + 18, y0 + 26):
            parts.append(f'<circle cx="20" cy="{by:.1f}" r="1" fill="#d9c48a"/>')
    # scarf
    parts.append(f'<path d="M17 {y0 + 1:.1f} Q24 {y0 + 6:.1f} 31 {y0 + 1:.1f} L31 {y0 + 5:.1f} Q24 {y0 + 9:.1f} 17 {y0 + 5:.1f} Z" fill="{SCARF}"/>')
    tail_x = 30 if not back else 24
    parts.append(f'<path d="M{tail_x} {y0 + 4:.1f} l5 {10 + leg * 2:.1f} l-4 1 Z" fill="{SCARF}"/>')
    # head
    hx, hy = 24, y0 - 10
    parts.append(f'<circle cx="{hx}" cy="{hy:.1f}" r="9" fill="{SKIN}"/>')
    if back:
        parts.append(f'<circle cx="{hx}" cy="{hy - 1:.1f}" r="9.4" fill="{HAIR}"/>')
    else:
        parts.append(f'<path d="M{hx - 9} {hy - 1:.1f} Q{hx - 6} {hy - 12:.1f} {hx + 4} {hy - 10:.1f} Q{hx + 10} {hy - 6:.1f} {hx + 9} {hy + 3:.1f} Q{hx + 2} {hy - 4:.1f} {hx - 9} {hy - 1:.1f} Z" fill="{HAIR}"/>')
        parts.append(f'<circle cx="{hx - 5}" cy="{hy + 1:.1f}" r="1.3" fill="#241a16"/>')
        parts.append(f'<circle cx="{hx - 7}" cy="{hy + 5:.1f}" r="1.8" fill="#e8a08c" fill-opacity="0.6"/>')
        if mouth:
            parts.append(f'<ellipse cx="{hx - 6}" cy="{hy + 5:.1f}" rx="1.6" ry="1.2" fill="#7a3b30"/>')
    # near arm
    if arms_up:
        parts.append(limb(28, y0 + 6, 32, y0 - 14 * arms_up, 5, COAT))
        parts.append(f'<circle cx="32" cy="{y0 - 14 * arms_up:.1f}" r="2.6" fill="{SKIN}"/>')
    elif rod is not None:
        hxr, hyr = 14, y0 + 18
        parts.append(limb(24, y0 + 6, hxr, hyr, 5, COAT))
        parts.append(f'<circle cx="{hxr}" cy="{hyr:.1f}" r="2.6" fill="{SKIN}"/>')
        tip_x, tip_y = hxr - 12 * math.cos(rod), hyr - 26 * math.sin(rod)
        parts.append(limb(hxr + 3, hyr + 3, tip_x, tip_y, 1.6, ROD))
        parts.append(f'<path d="M{tip_x:.1f} {tip_y:.1f} Q{tip_x - 3:.1f} {tip_y + 30:.1f} 2 94" stroke="#d8d8e0" stroke-width="0.6" fill="none" stroke-opacity="0.7"/>')
    else:
        parts.append(limb(26, y0 + 6, 26 + arm * 8, y0 + 26, 5, COAT))
        parts.append(f'<circle cx="{26 + arm * 8:.1f}" cy="{y0 + 27:.1f}" r="2.6" fill="{SKIN}"/>')
    body = "\n  ".join(parts)
    group = f'<g fill-opacity="{alpha}" stroke-opacity="{alpha}">' if alpha < 1 else "<g>"
    rot = f' transform="rotate({tilt} 24 60)"' if tilt else ""
    return f'{group}<g{rot}>\n  {body}\n</g></g>'


def swimmer(stroke=0.0, up=False, floating=False):
    """The figure in water to the chest: head, shoulders, arms in the stroke and a ripple."""
    parts = []
    y0 = 64
    parts.append(f'<path d="M15 96 L18 {y0 + 2} Q24 {y0 - 2} 30 {y0 + 2} L33 96 Z" fill="{COAT}"/>')
    parts.append(f'<path d="M17 {y0 + 1} Q24 {y0 + 6} 31 {y0 + 1} L31 {y0 + 5} Q24 {y0 + 9} 17 {y0 + 5} Z" fill="{SCARF}"/>')
    hy = y0 - 10
    parts.append(f'<circle cx="24" cy="{hy}" r="9" fill="{SKIN}"/>')
    if up:
        parts.append(f'<circle cx="24" cy="{hy - 1}" r="9.4" fill="{HAIR}"/>')
    else:
        parts.append(f'<path d="M15 {hy - 1} Q18 {hy - 12} 28 {hy - 10} Q34 {hy - 6} 33 {hy + 3} Q26 {hy - 4} 15 {hy - 1} Z" fill="{HAIR}"/>')
        parts.append(f'<circle cx="19" cy="{hy + 1}" r="1.3" fill="#241a16"/>')
    if not floating:
        reach = math.sin(stroke * math.pi) * 10
        parts.append(limb(20, y0 + 6, 10 - reach, y0 + 2 - reach * 0.5, 5, COAT))
        parts.append(limb(28, y0 + 6, 38 + reach * 0.4, y0 + 8, 5, COAT_DARK))
    # the water line and a ripple
    parts.append(f'<rect x="0" y="{y0 + 12}" width="48" height="{96 - y0 - 12}" fill="#2a4660" fill-opacity="0.85"/>')
    r = 18 + stroke * 4
    parts.append(f'<ellipse cx="24" cy="{y0 + 12}" rx="{r:.1f}" ry="2.2" fill="none" stroke="#a8c8e0" stroke-width="1" stroke-opacity="0.7"/>')
    return "<g>\n  " + "\n  ".join(parts) + "\n</g>"


def crawler(phase=0.0):
    """On hands and knees, low under something."""
    k = math.sin(phase * 2 * math.pi) * 4
    parts = [
        limb(30, 80, 36 + k, 92, 6, BOOT),
        limb(14, 74, 10 - k, 92, 5, COAT_DARK),
        f'<path d="M12 72 Q22 64 34 70 L36 82 Q24 84 12 80 Z" fill="{COAT}"/>',
        f'<path d="M12 70 Q12 66 16 66 L16 76 Z" fill="{SCARF}"/>',
        f'<circle cx="8" cy="68" r="8" fill="{SKIN}"/>',
        f'<path d="M0 66 Q4 56 13 60 Q16 64 15 70 Q8 62 0 66 Z" fill="{HAIR}"/>',
        f'<circle cx="4" cy="69" r="1.2" fill="#241a16"/>',
        limb(16, 76, 14 + k, 92, 5, COAT),
    ]
    return "<g>\n  " + "\n  ".join(parts) + "\n</g>"


def write_sprite(name, body, note):
    svg = (f'<svg xmlns="http://www.w3.org/2000/svg" width="{W}" height="{H}" viewBox="0 0 {W} {H}">\n'
           f'<!-- The hero: {note}. Drawn by tools/hero_art.py; feet on the pivot at the bottom middle. -->\n'
           f'{body}\n</svg>\n')
    with open(os.path.join(SPRITES, name + ".svg"), "w") as f:
        f.write(svg)
    with open(os.path.join(SPRITES, name + ".json"), "w") as f:
        f.write('{ "pivot": [0.5, 0], "pixelsPerUnit": 40, "rasterScale": 3 }\n')


def write_clip(name, frames, step, wrap, comment):
    keys = [[round(i * step, 4), f] for i, f in enumerate(frames)]
    length = round(len(frames) * step, 4)
    clip = {
        "length": length,
        "wrap": wrap,
        "curves": [{"path": "sprite", "component": "SpriteRenderer", "property": "Sprite", "keys": keys}],
    }
    with open(os.path.join(CLIPS, name + ".json"), "w") as f:
        f.write(f"// {comment} (written by tools/hero_art.py)\n")
        json.dump(clip, f, indent=1)
        f.write("\n")


def main():
    os.makedirs(SPRITES, exist_ok=True)
    os.makedirs(CLIPS, exist_ok=True)
    frames = {}

    def sprite(name, body, note):
        write_sprite(name, body, note)
        frames.setdefault(name, True)
        return name

    stand = [sprite("hero_stand_0", figure(), "standing"),
             sprite("hero_stand_1", figure(bob=1), "standing, breathing in"),
             sprite("hero_stand_2", figure(arm=0.3, tilt=-3), "standing, looking up at the sky")]
    wind = [sprite("hero_wind_0", figure(arm=-0.2, tilt=3), "standing in the wind"),
            sprite("hero_wind_1", figure(arm=-0.4, tilt=5, bob=1), "leaning into a gust")]
    walk = [sprite(f"hero_walk_{i}", figure(leg=math.sin(i * math.pi / 2), arm=-math.sin(i * math.pi / 2), bob=abs(math.cos(i * math.pi / 2)) * 1.5), f"walking, step {i}") for i in range(4)]
    back = [sprite(f"hero_back_{i}", figure(leg=math.sin(i * math.pi / 2) * 0.5, arm=-math.sin(i * math.pi / 2) * 0.5, bob=abs(math.cos(i * math.pi / 2)) * 1.5, back=True), f"walking away, step {i}") for i in range(4)]
    run = [sprite(f"hero_run_{i}", figure(leg=1.4 * math.sin(i * math.pi / 2), arm=-1.3 * math.sin(i * math.pi / 2), bob=abs(math.cos(i * math.pi / 2)) * 3, tilt=-6), f"running, stride {i}") for i in range(4)]
    run_back = [sprite(f"hero_run_back_{i}", figure(leg=0.8 * math.sin(i * math.pi / 2), arm=-0.8 * math.sin(i * math.pi / 2), bob=abs(math.cos(i * math.pi / 2)) * 3, back=True), f"running away, stride {i}") for i in range(4)]
    climb = [sprite(f"hero_climb_{i}", figure(leg=0.4 * (1 if i % 2 else -1), back=True, arms_up=0.7 + 0.3 * (i % 2)), f"climbing, reach {i}") for i in range(2)]
    crawl = [sprite(f"hero_crawl_{i}", crawler(i / 2), f"crawling, {i}") for i in range(2)]
    swim = [sprite(f"hero_swim_{i}", swimmer(i / 2), f"swimming, stroke {i}") for i in range(2)]
    swim_up = [sprite(f"hero_swim_up_{i}", swimmer(i / 2, up=True), f"swimming away, stroke {i}") for i in range(2)]
    swim_stay = sprite("hero_swim_stay", swimmer(floating=True), "floating")
    swim_up_stay = sprite("hero_swim_up_stay", swimmer(floating=True, up=True), "floating, facing away")
    fish = [sprite(f"hero_fish_{i}", figure(rod=0.5 + 0.25 * i), f"fishing, rod {i}") for i in range(4)]
    talk = [sprite(f"hero_talk_{i}", figure(mouth=i == 1, arm=0.2 * i), f"talking, {i}") for i in range(2)]
    clear = sprite("hero_transparent", figure(alpha=0.35), "faded, half seen")
    well = [sprite(f"hero_well_{i}", figure(back=True, arms_up=0.5, bob=-6 * i), f"climbing into the well, {i}") for i in range(3)]

    clips = {}

    def clip(name, fr, step, wrap, comment, loop):
        write_clip(name, fr, step, wrap, comment)
        clips[name] = loop

    clip("hero_stay_0", [stand[0], stand[1], stand[0], stand[1], stand[0]], 0.6, "once", "idle: breathing", False)
    clip("hero_stay_1", [stand[0], stand[2], stand[2], stand[2], stand[0]], 0.7, "once", "idle: a look at the sky", False)
    clip("hero_stay_wind_0", [wind[0], wind[1], wind[0], wind[1]], 0.6, "once", "idle in the wind", False)
    clip("hero_stay_wind_1", [stand[0], wind[0], wind[1], wind[1], wind[0]], 0.5, "once", "idle: a gust", False)
    clip("hero_walk", walk, 0.16, "loop", "walking down or sideways", True)
    clip("hero_walk_back", back, 0.16, "loop", "walking up, the back view", True)
    clip("hero_run", run, 0.1, "loop", "running", True)
    clip("hero_run_back", run_back, 0.1, "loop", "running up", True)
    clip("hero_climb", climb, 0.22, "loop", "climbing up", True)
    clip("hero_climb_down", [climb[1], climb[0]], 0.22, "loop", "climbing down", True)
    clip("hero_climb_stay", [climb[0]], 0.5, "once", "resting on a climb", False)
    clip("hero_crawl", crawl, 0.25, "loop", "crawling", True)
    clip("hero_crawl_stay", [crawl[0]], 0.5, "once", "resting while crawling", False)
    clip("hero_enter_water", [stand[0], swim_stay], 0.3, "once", "stepping into the water", False)
    clip("hero_exit_water", [swim_stay, stand[0]], 0.3, "once", "stepping out of the water", False)
    clip("hero_enter_well", well, 0.3, "once", "climbing into or out of the well", False)
    clip("hero_swim", swim, 0.3, "loop", "swimming down or sideways", True)
    clip("hero_swim_up", swim_up, 0.3, "loop", "swimming away", True)
    clip("hero_swim_stay", [swim_stay, swim[0]], 0.8, "once", "floating", False)
    clip("hero_swim_up_stay", [swim_up_stay, swim_up[0]], 0.8, "once", "floating, facing away", False)
    clip("hero_transparent", [clear], 0.5, "once", "half seen", False)
    clip("hero_talk", talk, 0.25, "loop", "talking", True)
    for i, name in enumerate(["play", "start", "pre_hit", "hit", "failed", "success", "end", "back"]):
        fr = {"play": [fish[0], fish[1]], "start": [fish[0], fish[1], fish[2]], "pre_hit": [fish[1], fish[2], fish[1]],
              "hit": [fish[3], fish[2], fish[3]], "failed": [fish[1], fish[0]], "success": [fish[3], stand[2]],
              "end": [fish[0], stand[0]], "back": [stand[0], fish[0]]}[name]
        clip(f"hero_fishing_{name}", fr, 0.3, "loop" if name in ("play", "pre_hit") else "once", f"fishing: {name.replace('_', ' ')}", name in ("play", "pre_hit"))
    clip("hero_bad_end_stay", [stand[0], stand[1]], 0.8, "clamp", "the bad end, standing", False)
    clip("hero_bad_end_climb", [climb[0]], 0.8, "clamp", "the bad end, on a climb", False)
    clip("hero_bad_end_swim", [swim_stay], 0.8, "clamp", "the bad end, in the water", False)
    clip("hero_bad_end_swim_pre", [swim[0], swim_stay], 0.6, "clamp", "the bad end, before it, in the water", False)

    # the set-up plays "<name>_init" first: the hero starts in its breathing pose
    states = [{"name": "hero_init", "clip": "hero_stay_0", "loop": False}] + [{"name": n, "loop": loop} for n, loop in clips.items()]
    with open(os.path.join(CLIPS, "hero.json"), "w") as f:
        f.write("// The hero's animator: one state per clip, named like it (written by tools/hero_art.py)\n")
        json.dump({"default": "hero_stay_0", "parameters": {"Speed": 1}, "speedParameter": "Speed", "states": states}, f, indent=1)
        f.write("\n")
    print(f"{len(frames)} frames, {len(clips)} clips")


if __name__ == "__main__":
    main()
