#!/usr/bin/env python3
"""Writes the world items and the building interiors of the town as content.

Run from the repository root: python3 tools/make_items_interiors.py

It writes, and overwrites:
  content/prefabs/item_*.json, item_rope_*.json  one template per pick-up item, scenery item and rope place
  content/prefabs/indoor_*.json                  one interior per building of the scene
  content/prefabs/fx_item_*.json                 the small effects some items play with a clip
  content/sprites/item_*.svg, indoor_*.svg, fx_*.svg
  content/clips/item_*.json, indoor_*.json, fx_*.json, house_8_castle_*.json

The tables below are the design: what each thing looks like, the clips it has (their index is the clip
number the placement rules and the scripts use), where it lies, and what a tap on it raises. Edit a table
and run the script again; hand edits to the written files are lost.
"""
import json
import os

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content")
PX = 8  # pixels per local unit, as the world sprites


def write(rel, text):
    path = os.path.join(ROOT, rel)
    with open(path, "w", encoding="utf-8") as f:
        f.write(text)


def write_json(rel, obj, comment):
    write(rel, "// " + comment + "\n// Written by tools/make_items_interiors.py: edit the tables there.\n"
          + json.dumps(obj, indent=2, ensure_ascii=False) + "\n")


def svg(name, w, h, body, comment, pivot=(0.5, 0.0)):
    write("sprites/" + name + ".svg",
          f'<svg xmlns="http://www.w3.org/2000/svg" width="{w}" height="{h}" viewBox="0 0 {w} {h}">\n'
          f'  <!-- {comment} {PX} px a unit. -->\n{body}\n</svg>\n')
    write("sprites/" + name + ".json", json.dumps({"pivot": list(pivot), "pixelsPerUnit": PX, "rasterScale": 2}) + "\n")


# ---------------------------------------------------------------- item pictures
# Each drawing takes a palette (main, dark, light) and returns SVG body text on a 32 x 32 canvas whose
# bottom middle is where the item stands. Night colours: everything a little blue, lamps warm.

def d_vases(m, k, l):
    return (f'  <path d="M12 4 Q9 4 10 8 Q5 12 7 22 Q9 28 16 28 Q23 28 25 22 Q27 12 22 8 Q23 4 20 4 Z" fill="{m}" stroke="{k}" stroke-width="1.2"/>\n'
            f'  <path d="M9 16 Q16 19 23 16" fill="none" stroke="{l}" stroke-width="1.5"/>\n'
            f'  <ellipse cx="16" cy="4.5" rx="4.5" ry="1.3" fill="{k}"/>')


def d_ax(m, k, l):
    return (f'  <rect x="15" y="3" width="2.4" height="25" rx="1" fill="{m}" stroke="{k}" stroke-width="0.8"/>\n'
            f'  <path d="M16 6 Q25 4 27 12 Q22 14 16 13 Z" fill="{l}" stroke="{k}" stroke-width="1"/>')


def d_rod(m, k, l):
    return (f'  <path d="M6 28 L26 4" stroke="{m}" stroke-width="2" stroke-linecap="round"/>\n'
            f'  <path d="M26 4 Q29 14 27 22" fill="none" stroke="{l}" stroke-width="0.7"/>\n'
            f'  <circle cx="9" cy="24.5" r="2" fill="{k}"/>')


def d_ring(m, k, l):
    return (f'  <ellipse cx="16" cy="18" rx="8" ry="7" fill="none" stroke="{m}" stroke-width="3"/>\n'
            f'  <path d="M13 10 L16 6 L19 10 Z" fill="{l}" stroke="{k}" stroke-width="0.8"/>')


def d_dagger(m, k, l):
    return (f'  <path d="M16 2 L18.5 18 L13.5 18 Z" fill="{l}" stroke="{k}" stroke-width="0.8"/>\n'
            f'  <rect x="10" y="18" width="12" height="2.4" rx="1" fill="{m}"/>\n'
            f'  <rect x="14.6" y="20" width="2.8" height="7" rx="1" fill="{k}"/>\n'
            f'  <circle cx="16" cy="28" r="1.6" fill="{m}"/>')


def d_dagger_in(m, k, l):
    """A dagger driven point first into a low wooden stake, a loop of rope caught under its guard: it stands on
    the ground where it was left, steel with a dull gold guard, not a light of its own."""
    return ('  <ellipse cx="16" cy="31" rx="8.5" ry="1.2" fill="#0c0910" fill-opacity="0.55"/>\n'
            '  <rect x="10.5" y="19" width="11" height="12" rx="1.2" fill="#5a4032" stroke="#2e2026" stroke-width="0.8"/>\n'
            '  <path d="M11.2 20.2 L20.8 20.2" stroke="#8a6a4e" stroke-width="1"/>\n'
            f'  <path d="M14.2 10 L17.8 10 L16 21 Z" fill="{m}" stroke="{k}" stroke-width="0.8"/>\n'
            f'  <path d="M16 10.5 L16 18.5" stroke="{l}" stroke-width="0.6"/>\n'
            f'  <rect x="10.5" y="8.2" width="11" height="2.2" rx="1" fill="#b8954a" stroke="{k}" stroke-width="0.6"/>\n'
            f'  <rect x="14.8" y="3" width="2.4" height="5.4" rx="0.8" fill="#3a2e22"/>\n'
            '  <circle cx="16" cy="2.6" r="1.5" fill="#b8954a"/>\n'
            '  <path d="M10.8 24 Q16 26.4 21.2 24" fill="none" stroke="#b59a74" stroke-width="1.4"/>\n'
            '  <path d="M21 24.4 Q25 27 23.6 31" fill="none" stroke="#b59a74" stroke-width="1.3" stroke-linecap="round"/>')


def d_book(m, k, l):
    return (f'  <rect x="7" y="8" width="18" height="20" rx="1.5" fill="{m}" stroke="{k}" stroke-width="1"/>\n'
            f'  <rect x="9" y="10" width="14" height="16" fill="none" stroke="{l}" stroke-width="0.8"/>\n'
            f'  <path d="M7 26 L25 26" stroke="{l}" stroke-width="1.2"/>')


def d_bottle(m, k, l):
    return (f'  <path d="M13 4 L19 4 L19 10 Q25 13 24 20 L24 28 L8 28 L8 20 Q7 13 13 10 Z" fill="{m}" fill-opacity="0.85" stroke="{k}" stroke-width="1"/>\n'
            f'  <rect x="12.5" y="2" width="7" height="3" rx="1" fill="{k}"/>\n'
            f'  <path d="M10 20 L22 20" stroke="{l}" stroke-width="1.5"/>')


def d_fish(m, k, l):
    return (f'  <path d="M4 18 Q12 8 22 14 L29 9 L28 18 L29 27 L22 22 Q12 28 4 18 Z" fill="{m}" stroke="{k}" stroke-width="1"/>\n'
            f'  <circle cx="9" cy="16.5" r="1.3" fill="{k}"/>\n'
            f'  <path d="M13 14 Q16 18 13 22" fill="none" stroke="{l}" stroke-width="1"/>')


def d_scroll(m, k, l):
    return (f'  <rect x="8" y="6" width="16" height="20" fill="{m}" stroke="{k}" stroke-width="1"/>\n'
            f'  <rect x="6" y="4" width="20" height="3.5" rx="1.7" fill="{l}" stroke="{k}" stroke-width="0.8"/>\n'
            f'  <rect x="6" y="25" width="20" height="3.5" rx="1.7" fill="{l}" stroke="{k}" stroke-width="0.8"/>\n'
            f'  <path d="M11 11 L21 11 M11 15 L21 15 M11 19 L18 19" stroke="{k}" stroke-width="0.9"/>')


def d_ornament(m, k, l):
    return (f'  <path d="M16 4 L19 12 L27 12 L21 17 L23 26 L16 21 L9 26 L11 17 L5 12 L13 12 Z" fill="{m}" stroke="{k}" stroke-width="1"/>\n'
            f'  <circle cx="16" cy="15.5" r="2.6" fill="{l}"/>')


def d_stone(m, k, l):
    return (f'  <path d="M6 26 Q4 17 11 12 Q18 7 24 13 Q29 19 26 26 Z" fill="{m}" stroke="{k}" stroke-width="1"/>\n'
            f'  <path d="M12 15 Q16 13 20 15" fill="none" stroke="{l}" stroke-width="1.2"/>')


def d_rope(m, k, l):
    return (f'  <ellipse cx="16" cy="21" rx="11" ry="6" fill="none" stroke="{m}" stroke-width="3"/>\n'
            f'  <ellipse cx="16" cy="19" rx="7" ry="4" fill="none" stroke="{l}" stroke-width="2.2"/>\n'
            f'  <path d="M25 19 Q29 10 24 5" fill="none" stroke="{m}" stroke-width="2.4" stroke-linecap="round"/>')


def d_key(m, k, l):
    return (f'  <circle cx="10" cy="10" r="5" fill="none" stroke="{m}" stroke-width="2.6"/>\n'
            f'  <path d="M13.5 13.5 L25 25 M21 21 L24 18 M23.5 23.5 L26.5 20.5" stroke="{m}" stroke-width="2.4" stroke-linecap="round"/>\n'
            f'  <circle cx="10" cy="10" r="1.5" fill="{l}"/>')


def d_sword(m, k, l):
    return (f'  <path d="M15 2 L17 2 L17.8 21 L14.2 21 Z" fill="{l}" stroke="{k}" stroke-width="0.7"/>\n'
            f'  <rect x="9" y="21" width="14" height="2.6" rx="1.2" fill="{m}"/>\n'
            f'  <rect x="14.7" y="23.5" width="2.6" height="5" fill="{k}"/>\n'
            f'  <circle cx="16" cy="22.3" r="1.4" fill="#7ef0b0"/>')


def d_stick(m, k, l):
    return (f'  <path d="M9 28 Q14 16 22 4" fill="none" stroke="{m}" stroke-width="2.6" stroke-linecap="round"/>\n'
            f'  <path d="M15 15 L20 13" stroke="{k}" stroke-width="1.4" stroke-linecap="round"/>')


def d_letter(m, k, l):
    return (f'  <rect x="5" y="10" width="22" height="15" rx="1" fill="{m}" stroke="{k}" stroke-width="1"/>\n'
            f'  <path d="M5 10 L16 19 L27 10" fill="none" stroke="{k}" stroke-width="1"/>\n'
            f'  <circle cx="16" cy="19" r="2" fill="#b8443c"/>')


def d_feather(m, k, l):
    return (f'  <path d="M8 28 Q10 12 24 4 Q22 18 8 28 Z" fill="{m}" stroke="{k}" stroke-width="0.9"/>\n'
            f'  <path d="M8 28 Q14 16 22 7" fill="none" stroke="{l}" stroke-width="0.9"/>')


def d_paper(m, k, l):
    return (f'  <path d="M8 5 L22 5 L25 8 L25 28 L8 28 Z" fill="{m}" stroke="{k}" stroke-width="1"/>\n'
            f'  <path d="M22 5 L22 8 L25 8" fill="none" stroke="{k}" stroke-width="0.8"/>')


def d_cheese(m, k, l):
    return (f'  <path d="M4 24 L28 24 L28 15 L4 20 Z" fill="{m}" stroke="{k}" stroke-width="1"/>\n'
            f'  <path d="M4 20 L28 15 L20 11 Z" fill="{l}" stroke="{k}" stroke-width="0.8"/>\n'
            f'  <circle cx="12" cy="21" r="1.4" fill="{k}" fill-opacity="0.5"/><circle cx="21" cy="19.5" r="1.8" fill="{k}" fill-opacity="0.5"/>')


def d_statue(m, k, l):
    return (f'  <rect x="9" y="24" width="14" height="5" fill="{k}"/>\n'
            f'  <path d="M12 24 Q11 14 14 11 Q12 8 14 5 Q16 3 18 5 Q20 8 18 11 Q21 14 20 24 Z" fill="{m}" stroke="{k}" stroke-width="0.9"/>\n'
            f'  <path d="M14 14 Q16 16 18 14" fill="none" stroke="{l}" stroke-width="1"/>')


def d_block(m, k, l):
    return (f'  <rect x="5" y="14" width="22" height="14" rx="2" fill="{m}" stroke="{k}" stroke-width="1"/>\n'
            f'  <ellipse cx="16" cy="14" rx="11" ry="3" fill="{l}" stroke="{k}" stroke-width="0.8"/>\n'
            f'  <ellipse cx="16" cy="14" rx="5" ry="1.3" fill="none" stroke="{k}" stroke-width="0.6"/>')


def d_light(m, k, l):
    return (f'  <circle cx="16" cy="14" r="12" fill="{l}" fill-opacity="0.25"/>\n'
            f'  <rect x="12" y="9" width="8" height="11" rx="2" fill="{m}" fill-opacity="0.9" stroke="{k}" stroke-width="1"/>\n'
            f'  <path d="M16 20 L16 28" stroke="{k}" stroke-width="1.5"/>\n'
            f'  <path d="M16 11 Q18.5 14 16 18 Q13.5 14 16 11 Z" fill="#fff2c0"/>')


def d_dark(m, k, l):
    return f'  <rect x="0" y="0" width="32" height="32" fill="{k}" fill-opacity="0.82"/>'


def d_soft_dark(m, k, l):
    # dark in the middle, thinning out to nothing at the edges, so that neighbouring darks run together and
    # the lit parts beyond fade in softly
    return (f'  <defs><radialGradient id="dark" cx="50%" cy="50%" r="50%">\n'
            f'    <stop offset="0" stop-color="{k}" stop-opacity="0.9"/>\n'
            f'    <stop offset="0.55" stop-color="{k}" stop-opacity="0.84"/>\n'
            f'    <stop offset="1" stop-color="{k}" stop-opacity="0"/>\n'
            f'  </radialGradient></defs>\n'
            f'  <rect x="0" y="0" width="32" height="32" fill="url(#dark)"/>')


def d_cave_light(m, k, l):
    # a lamp on the cave wall: small in the middle of a wide warm glow that reads against the dark rock
    return (f'  <defs><radialGradient id="glow" cx="50%" cy="50%" r="50%">\n'
            f'    <stop offset="0" stop-color="{l}" stop-opacity="0.75"/>\n'
            f'    <stop offset="0.3" stop-color="{m}" stop-opacity="0.4"/>\n'
            f'    <stop offset="1" stop-color="{m}" stop-opacity="0"/>\n'
            f'  </radialGradient></defs>\n'
            f'  <circle cx="16" cy="16" r="16" fill="url(#glow)"/>\n'
            f'  <rect x="13.5" y="12.5" width="5" height="7" rx="1.2" fill="{m}" stroke="{k}" stroke-width="0.8"/>\n'
            f'  <path d="M16 19.5 L16 23" stroke="{k}" stroke-width="1"/>\n'
            f'  <path d="M16 13.5 Q17.8 15.6 16 18.4 Q14.2 15.6 16 13.5 Z" fill="#fff6d0"/>')


def d_door(m, k, l):
    return (f'  <path d="M8 29 L8 10 Q16 2 24 10 L24 29 Z" fill="{m}" stroke="{k}" stroke-width="1.2"/>\n'
            f'  <path d="M16 5 L16 29" stroke="{k}" stroke-width="0.8"/>\n'
            f'  <circle cx="20.5" cy="19" r="1.2" fill="{l}"/>')


def d_boat(m, k, l):
    return (f'  <path d="M2 20 L30 20 Q26 28 16 28 Q6 28 2 20 Z" fill="{m}" stroke="{k}" stroke-width="1"/>\n'
            f'  <path d="M16 20 L16 3 L26 16 Z" fill="{l}" stroke="{k}" stroke-width="0.8"/>\n'
            f'  <path d="M4 22 L28 22" stroke="{k}" stroke-width="0.7"/>')


def d_ship(m, k, l):
    return (f'  <path d="M1 18 L31 18 Q28 28 16 28 Q4 28 1 18 Z" fill="{m}" stroke="{k}" stroke-width="1"/>\n'
            f'  <path d="M10 18 L10 2 L20 12 Z M20 18 L20 5 L28 14 Z" fill="{l}" stroke="{k}" stroke-width="0.7"/>\n'
            f'  <circle cx="8" cy="22" r="1.2" fill="{k}"/><circle cx="16" cy="22" r="1.2" fill="{k}"/><circle cx="24" cy="22" r="1.2" fill="{k}"/>')


def d_mark(m, k, l):
    return (f'  <circle cx="16" cy="16" r="10" fill="none" stroke="{m}" stroke-width="1.6"/>\n'
            f'  <path d="M16 6 L16 26 M8 12 L24 20 M8 20 L24 12" stroke="{l}" stroke-width="1.3"/>')


def d_wood(m, k, l):
    return (f'  <rect x="3" y="20" width="26" height="4" rx="2" fill="{m}" stroke="{k}" stroke-width="0.7"/>\n'
            f'  <rect x="5" y="16" width="22" height="4" rx="2" fill="{l}" stroke="{k}" stroke-width="0.7"/>\n'
            f'  <rect x="8" y="24" width="20" height="4" rx="2" fill="{m}" stroke="{k}" stroke-width="0.7"/>')


def d_tree(m, k, l):
    return (f'  <rect x="14" y="16" width="4" height="13" fill="{k}"/>\n'
            f'  <path d="M16 2 Q28 8 25 17 Q16 22 7 17 Q4 8 16 2 Z" fill="{m}" stroke="{k}" stroke-width="0.9"/>\n'
            f'  <circle cx="12" cy="11" r="1.6" fill="{l}"/><circle cx="20" cy="9" r="1.4" fill="{l}"/><circle cx="18" cy="15" r="1.5" fill="{l}"/>')


def d_wall(m, k, l):
    return (f'  <rect x="2" y="4" width="28" height="25" fill="{m}" stroke="{k}" stroke-width="1"/>\n'
            f'  <path d="M2 10 L30 10 M2 16 L30 16 M2 22 L30 22 M9 4 L9 10 M20 10 L20 16 M12 16 L12 22 M24 22 L24 29" stroke="{k}" stroke-width="0.8"/>\n'
            f'  <path d="M6 7 L14 7" stroke="{l}" stroke-width="0.8"/>')


def d_gate(m, k, l):
    return (f'  <path d="M4 29 L4 9 Q16 0 28 9 L28 29" fill="none" stroke="{m}" stroke-width="3"/>\n'
            f'  <path d="M8 29 L8 11 M12 29 L12 8 M16 29 L16 6.5 M20 29 L20 8 M24 29 L24 11" stroke="{l}" stroke-width="1.4"/>\n'
            f'  <circle cx="16" cy="12" r="2" fill="#9fe3ff"/>')


def d_fire(m, k, l):
    return (f'  <path d="M6 28 L26 28 M8 26 L24 27 M9 27 L23 25" stroke="{k}" stroke-width="2" stroke-linecap="round"/>\n'
            f'  <path d="M16 4 Q24 14 21 22 Q19 26 16 26 Q13 26 11 22 Q8 14 16 4 Z" fill="{m}"/>\n'
            f'  <path d="M16 12 Q20 18 18 23 Q16 25 14 23 Q12 18 16 12 Z" fill="{l}"/>')


def d_ladder(m, k, l):
    return (f'  <path d="M10 1 L10 31 M22 1 L22 31" stroke="{m}" stroke-width="2.2"/>\n'
            f'  <path d="M10 6 L22 6 M10 12 L22 12 M10 18 L22 18 M10 24 L22 24 M10 30 L22 30" stroke="{l}" stroke-width="1.6"/>')


def d_hole(m, k, l):
    return (f'  <path d="M16 8 L26 13 L26 23 L16 28 L6 23 L6 13 Z" fill="{k}" stroke="{m}" stroke-width="1.5"/>\n'
            f'  <path d="M16 12 L22 15 L22 21 L16 24 L10 21 L10 15 Z" fill="none" stroke="{l}" stroke-width="0.8"/>')


def d_person(m, k, l):
    return (f'  <ellipse cx="16" cy="26" rx="13" ry="2.5" fill="{k}" fill-opacity="0.5"/>\n'
            f'  <path d="M6 24 Q8 19 14 20 L26 21 Q28 23 26 25 L8 26 Z" fill="{m}" stroke="{k}" stroke-width="0.8"/>\n'
            f'  <circle cx="6.5" cy="21.5" r="3" fill="{l}" stroke="{k}" stroke-width="0.8"/>')


def d_kids(m, k, l):
    return (f'  <rect x="2" y="20" width="28" height="8" rx="2" fill="{k}"/>\n'
            f'  <path d="M4 20 Q16 14 28 20 Z" fill="{m}"/>\n'
            f'  <circle cx="8" cy="18" r="3" fill="{l}"/><circle cx="16" cy="17" r="3" fill="{l}"/><circle cx="24" cy="18" r="3" fill="{l}"/>')


def d_guard(m, k, l):
    return (f'  <path d="M11 29 L11 14 Q16 10 21 14 L21 29 Z" fill="{m}" stroke="{k}" stroke-width="0.9"/>\n'
            f'  <circle cx="16" cy="9" r="4" fill="{l}" stroke="{k}" stroke-width="0.8"/>\n'
            f'  <path d="M24 3 L24 29" stroke="{k}" stroke-width="1.4"/><path d="M22 5 L24 1 L26 5 Z" fill="{l}"/>')


def d_switch(m, k, l):
    return (f'  <rect x="9" y="18" width="14" height="10" rx="1.5" fill="{k}" stroke="{m}" stroke-width="1"/>\n'
            f'  <path d="M16 19 L22 7" stroke="{m}" stroke-width="2.4" stroke-linecap="round"/>\n'
            f'  <circle cx="22" cy="7" r="2.4" fill="{l}"/>')


def d_cliff(m, k, l):
    return (f'  <path d="M0 32 L0 12 L8 6 L14 10 L22 2 L32 10 L32 32 Z" fill="{m}" stroke="{k}" stroke-width="1"/>\n'
            f'  <path d="M8 6 L10 16 M22 2 L20 14" stroke="{l}" stroke-width="0.9"/>')


def d_fruit(m, k, l):
    return (f'  <path d="M16 8 Q18 3 22 3" fill="none" stroke="{k}" stroke-width="1.2"/>\n'
            f'  <circle cx="16" cy="18" r="9" fill="{m}" stroke="{k}" stroke-width="1"/>\n'
            f'  <circle cx="12.5" cy="14.5" r="2.2" fill="{l}"/>')


def d_sound(m, k, l):
    return (f'  <path d="M10 12 Q16 16 10 20 M14 9 Q22 16 14 23 M18 6 Q28 16 18 26" fill="none" stroke="{m}" stroke-width="1.4" stroke-linecap="round"/>')


# ------------------------------------------------------------------ palettes
P = {
    "clay": ("#b0704c", "#3a2430", "#e0a070"),
    "iron": ("#8e97a8", "#262a38", "#d8e0ee"),
    "wood": ("#8a6040", "#2e2026", "#c09060"),
    "gold": ("#d9b04a", "#3a2e22", "#fff0a0"),
    "paper": ("#e8dcc0", "#4a3e3a", "#fff8e8"),
    "cloth": ("#6a5a9a", "#221c34", "#a898d8"),
    "stone": ("#7a7488", "#25222e", "#b0a8c0"),
    "leaf": ("#3e6a58", "#172a26", "#7ab090"),
    "fish": ("#7aa0b8", "#20303e", "#c8e4f0"),
    "warm": ("#ffb84a", "#3a2418", "#ffe8a0"),
    "night": ("#2a3048", "#0c0e18", "#4a5478"),
    "ghost": ("#a8c8e0", "#303c52", "#f0f8ff"),
    "red": ("#a84a44", "#2e1618", "#e88a70"),
}

# ----------------------------------------------------------- the item tables
# Pick-up items: (name, drawing, palette, size in units, clips, tap event, depth layer, episode)
# Clips: a list of clip names by number; None for "no clip of that number". The default clip of every item
# is its appearing clip.
APPEAR = "item_appear"
ITEMS = [
    ("vases", d_vases, "clay", 2.4, ["item_appear"], "GET_VASES", 4, "MAIN"),
    ("ax", d_ax, "iron", 2.6, ["item_appear"], "GET_AX", 3, "MAIN"),
    ("rod", d_rod, "wood", 3.0, ["item_appear"], "ITEM", 4, "MAIN"),
    ("ring", d_ring, "gold", 1.4, ["item_appear"], "GET_RING", 2, "MAIN"),
    ("dagger", d_dagger, "iron", 2.0, ["item_appear", "item_settle"], "GET_DAGGER", 4, "MAIN"),
    ("diary", d_book, "cloth", 1.8, ["item_appear"], "GET_DIARY", 2, "MAIN"),
    ("fish_oil", d_bottle, "warm", 1.8, ["item_appear"], "ITEM", 4, "MAIN"),
    ("fish_fat", d_fish, "fish", 2.2, ["item_appear"], "ITEM", 4, "MAIN"),
    ("fish_mini", d_fish, "ghost", 1.4, ["item_appear"], "ITEM", 4, "MAIN"),
    ("demon_summon_doc", d_scroll, "paper", 2.0, ["item_appear"], "GET_DOC", 4, "MAIN"),
    ("baby_ornament", d_ornament, "gold", 1.6, ["item_appear"], "ITEM", 3, "MAIN"),
    ("flint", d_stone, "stone", 1.4, ["item_appear"], "ITEM", 4, "MAIN"),
    ("rope", d_rope, "wood", 2.2, ["item_appear"], "ITEM", 4, "MAIN"),
    ("basement_key", d_key, "iron", 1.6, ["item_appear"], "ITEM", 3, "MAIN"),
    ("emerald_sword", d_sword, "iron", 3.0, ["item_appear"], "GET_EMERALD_SWORD", 7, "MAIN"),
    ("stick", d_stick, "wood", 2.6, ["item_appear"], "GET_STICK", 4, "MAIN"),
    ("letter", d_letter, "paper", 1.6, ["item_appear"], "ITEM", 3, "MAIN"),
    ("dagger_ep_2", d_dagger, "gold", 2.0, ["item_appear"], "GET_DAGGER_4", 3, "SECRET"),
    ("rope_ep_2", d_rope, "cloth", 2.2, ["item_appear"], "ITEM", 3, "SECRET"),
    ("ink", d_bottle, "night", 1.4, ["item_appear"], "GET_INK", 3, "SECRET"),
    ("paper", d_paper, "paper", 1.6, ["item_appear"], "GET_PAPER", 3, "SECRET"),
    ("wing", d_feather, "ghost", 2.0, ["item_appear"], "GET_WING", 3, "SECRET"),
    ("cheese", d_cheese, "gold", 1.6, ["item_appear"], "ITEM", 3, "SECRET"),
]

# Scenery items: (name, drawing, palette, size, clips by number, depth layer, episode, tappable, effect of clip)
# The clip numbers follow the placement rules: lights come on with clip 1, the witch's gate has its three
# states as clips 1 to 3, the queen's stone and the restored document rest at clip 0 or 2.
LIGHTS = ["item_appear", "item_light_on"]
SUBS = [
    ("drop_vases", d_vases, "clay", 2.4, ["item_fall"], 4, "MAIN", True, None),
    ("put_vases", d_vases, "clay", 2.4, [APPEAR], 4, "MAIN", True, None),
    ("goddess", d_statue, "ghost", 5.0, [APPEAR], 4, "MAIN", True, None),
    ("put_baby_ornament", d_ornament, "gold", 1.6, [APPEAR], 3, "MAIN", False, None),
    ("block", d_block, "wood", 3.0, [APPEAR], 3, "MAIN", False, None),
    ("two_mother_statue", d_statue, "stone", 4.0, [APPEAR], 4, "MAIN", True, None),
    ("mother_statue_on_hand", d_statue, "stone", 4.0, [APPEAR], 4, "MAIN", True, None),
    ("light_to_storage", d_light, "warm", 2.4, LIGHTS, 2, "MAIN", True, None),
    ("basement_door", d_door, "wood", 3.6, [APPEAR, "item_open"], 3, "MAIN", True, None),
    ("thief_boat", d_boat, "wood", 6.0, [APPEAR], 4, "MAIN", True, None),
    ("queen_mark", d_mark, "ghost", 2.4, [APPEAR], 4, "MAIN", False, "fx_item_sparkle"),
    ("door_unlock_sound", d_sound, "warm", 1.6, [APPEAR], 3, "MAIN", False, None),
    ("wood", d_wood, "wood", 3.0, [APPEAR], 3, "MAIN", False, None),
    ("light_basement_room", d_light, "warm", 2.4, LIGHTS, 3, "MAIN", False, None),
    ("light_storage", d_light, "warm", 2.4, LIGHTS, 2, "MAIN", False, None),
    ("drop_ax", d_ax, "iron", 2.6, ["item_fall"], 4, "MAIN", False, None),
    ("lake_ax", d_ax, "iron", 2.6, ["item_fall"], 3, "MAIN", False, None),
    ("cave_ax", d_ax, "iron", 2.6, ["item_fall"], 3, "MAIN", False, None),
    ("witch_tree", d_tree, "leaf", 6.0, ["item_settle"], 6, "MAIN", True, None),
    ("storage_door", d_door, "wood", 3.6, [APPEAR, "item_open"], 2, "MAIN", True, None),
    ("storage_dark", d_dark, "night", 12.0, ["item_dark"], 2, "MAIN", False, None),
    ("light_basement_1", d_light, "warm", 2.4, LIGHTS, 3, "MAIN", False, None),
    ("light_basement_2", d_light, "warm", 2.4, LIGHTS, 3, "MAIN", False, None),
    ("dark_basement_1", d_dark, "night", 12.0, ["item_dark"], 3, "MAIN", False, None),
    ("dark_basement_2", d_dark, "night", 12.0, ["item_dark"], 3, "MAIN", False, None),
    ("secret_room_wall", d_wall, "stone", 6.0, [APPEAR], 3, "MAIN", True, None),
    ("secret_fruit", d_fruit, "red", 1.6, [APPEAR], 3, "MAIN", True, None),
    ("thief_book", d_book, "red", 1.8, [APPEAR], 3, "MAIN", True, None),
    ("cliff", d_cliff, "stone", 8.0, [APPEAR], 4, "MAIN", False, None),
    ("dagger_at_mark", d_dagger, "ghost", 2.0, [APPEAR], 4, "MAIN", True, "fx_item_sparkle"),
    ("witch_gate", d_gate, "iron", 8.0, [APPEAR, "item_gate_open", "item_gate_closed", "item_gate_ruined"], 6, "IGNORE", True, None),
    ("bonfire", d_fire, "warm", 3.0, [APPEAR], 4, "MAIN", False, None),
    ("last_sword", d_sword, "iron", 3.0, [APPEAR], 5, "MAIN", True, "fx_item_sparkle"),
    ("witch_get_vases", d_vases, "clay", 2.4, ["item_vases_appear", "item_vases_rise", "item_vases_spin", "item_vases_float", "item_vases_pour"], 6, "MAIN", False, None),
    ("witch_tree_stable", d_tree, "leaf", 6.0, [APPEAR], 6, "MAIN", False, None),
    ("light_cave_1", d_cave_light, "warm", 6.0, LIGHTS, 3, "MAIN", False, None),
    ("light_cave_2", d_cave_light, "warm", 6.0, LIGHTS, 3, "MAIN", False, None),
    ("light_cave_3", d_cave_light, "warm", 6.0, LIGHTS, 3, "MAIN", False, None),
    ("dark_cave_1", d_soft_dark, "night", 12.0, ["item_dark"], 3, "MAIN", False, None),
    ("dark_cave_2", d_soft_dark, "night", 12.0, ["item_dark"], 3, "MAIN", False, None),
    ("dark_cave_3", d_soft_dark, "night", 12.0, ["item_dark"], 3, "MAIN", False, None),
    ("bell_ladder", d_ladder, "wood", 6.0, ["item_settle"], 4, "MAIN", False, None),
    ("hexagon_hole", d_hole, "stone", 3.0, [APPEAR], 3, "SECRET", True, None),
    ("down_person_rock", d_person, "stone", 3.0, [APPEAR], 3, "SECRET", True, None),
    ("down_person_6_1", d_person, "cloth", 3.0, [APPEAR], 5, "SECRET", True, None),
    ("down_person_6_2", d_person, "red", 3.0, [APPEAR], 5, "SECRET", True, None),
    ("down_person_5_1", d_person, "cloth", 3.0, [APPEAR], 4, "SECRET", True, None),
    ("down_person_5_2", d_person, "leaf", 3.0, [APPEAR], 4, "SECRET", True, None),
    ("down_person_5_3", d_person, "red", 3.0, [APPEAR], 4, "SECRET", True, None),
    ("down_person_4_1", d_person, "cloth", 3.0, [APPEAR], 3, "SECRET", True, None),
    ("down_person_4_2", d_person, "leaf", 3.0, [APPEAR], 3, "SECRET", True, None),
    ("down_person_4_3", d_person, "red", 3.0, [APPEAR], 3, "SECRET", True, None),
    ("down_person_3_1", d_person, "cloth", 3.0, [APPEAR], 2, "SECRET", True, None),
    ("down_person_3_2", d_person, "leaf", 3.0, [APPEAR], 2, "SECRET", True, None),
    ("queen_stone", d_statue, "ghost", 4.0, ["item_stone_asleep", "item_settle", "item_stone_awake"], 3, "SECRET", True, None),
    ("restore_doc", d_scroll, "paper", 2.0, ["item_stone_awake", "item_settle", "item_stone_asleep"], 3, "SECRET", True, None),
    ("secret_room_wall_ep2", d_wall, "stone", 6.0, ["item_vanish", "item_settle"], 3, "SECRET", True, None),
    ("sleeping_kids", d_kids, "cloth", 4.0, ["item_breathe"], 3, "SECRET", False, None),
    ("dagger_on_cliff", d_dagger_in, "iron", 1.4, [APPEAR], 4, "IGNORE", False, "fx_item_sparkle"),
    ("dagger_on_tent", d_dagger_in, "iron", 1.4, [APPEAR], 5, "IGNORE", False, "fx_item_sparkle"),
    ("dagger_on_house", d_dagger_in, "iron", 1.4, [APPEAR], 3, "IGNORE", False, "fx_item_sparkle"),
    ("dagger_on_tower", d_dagger_in, "iron", 1.4, [APPEAR], 4, "IGNORE", False, "fx_item_sparkle"),
    ("chapel_guard", d_guard, "iron", 4.0, [APPEAR], 4, "SECRET", True, None),
    ("tower_switch", d_switch, "iron", 2.0, [APPEAR, "item_open"], 4, "SECRET", True, None),
    ("goddess_unfinished", d_statue, "stone", 5.0, [APPEAR], 4, "SECRET", True, None),
    ("thief_boat_ep_2", d_boat, "wood", 6.0, [APPEAR], 4, "SECRET", True, None),
    ("dead_pirate_1", d_person, "night", 3.0, [APPEAR], 4, "SECRET", True, None),
    ("dead_pirate_2", d_person, "night", 3.0, [APPEAR], 4, "SECRET", True, None),
    ("dead_pirate_3", d_person, "night", 3.0, [APPEAR], 4, "SECRET", True, None),
    ("pirate_boat_1", d_boat, "red", 6.0, [APPEAR], 1, "SECRET", False, None),
    ("pirate_boat_2", d_boat, "red", 6.0, [APPEAR], 1, "SECRET", False, None),
    ("pirate_boat_3", d_boat, "red", 6.0, [APPEAR], 1, "SECRET", False, None),
    ("pirate_boat_4", d_boat, "red", 6.0, [APPEAR], 1, "SECRET", False, None),
    ("pirate_ship", d_ship, "night", 12.0, [APPEAR], 1, "SECRET", False, None),
]

# More fields of an item's or scenery item's Item, by name (the story's tables add them: see story_overlays).
ITEM_FIELDS = {}

# Rope places: a rope end tied where the story lets one climb. (name, palette, depth layer, episode)
ROPES = [
    ("house_1", "wood", 2, "MAIN"), ("house_2", "wood", 2, "MAIN"), ("house_3", "wood", 2, "MAIN"),
    ("tower", "wood", 4, "MAIN"), ("boat", "wood", 4, "MAIN"),
    ("hardware", "cloth", 3, "SECRET"), ("house_basement", "cloth", 3, "SECRET"),
    ("house_hero", "cloth", 5, "SECRET"), ("house_tailor", "cloth", 4, "SECRET"),
]


# ------------------------------------------------------------------ clips
def clip_file(name, comment, length, curves):
    write_json("clips/" + name + ".json", {"length": length, "wrap": "once", "curves": curves}, comment)


def alpha(keys):
    return {"path": "", "component": "SpriteRenderer", "property": "Color.a", "keys": keys}


# The height in its layer at which the witch's vases are placed (their clips move them from there), and the width
# scale their turning in the air swings between (its negative while they face away).
VASES_Y = 0.0
VASES_SCALE = 1.0


def write_item_clips():
    # (a clip's scale is the object's own, not a factor of it: items are scaled to their size, so the appearing
    # clip only fades, or an item smaller or larger than 4 units would be stretched to 4 units tall)
    clip_file("item_appear", "An item comes into view: it fades in.", 0.6, [alpha([[0, 0], [0.6, 1]])])
    clip_file("item_settle", "An item that has come to rest: it only shows, at its place.", 0.3,
              [alpha([[0, 1], [0.3, 1]])])
    clip_file("item_fall", "An item dropped: it falls a short way and lands.", 0.5,
              [alpha([[0, 1], [0.5, 1]]), {"path": "", "property": "position.y", "keys": [[0, 2], [0.4, 0], [0.5, 0.1]]}])
    clip_file("item_light_on", "A light is lit: it flickers and then burns steadily.", 1.0,
              [alpha([[0, 0], [0.2, 0.8], [0.35, 0.4], [0.6, 1], [1, 1]])])
    clip_file("item_dark", "A darkness over a place not yet lit.", 0.2, [alpha([[0, 0.95], [0.2, 0.95]])])
    clip_file("item_open", "A door or a lever swings open.", 0.8,
              [{"path": "", "property": "scale.x", "keys": [[0, 1], [0.8, 0.15]]}])
    clip_file("item_gate_open", "The witch's gate opens: it sinks out of the way.", 1.5,
              [{"path": "", "property": "position.y", "keys": [[0, 0], [1.5, -6]]}, alpha([[0, 1], [1.5, 0.3]])])
    clip_file("item_gate_closed", "The witch's gate stands shut.", 0.2, [alpha([[0, 1], [0.2, 1]])])
    clip_file("item_gate_ruined", "The witch's gate in the second story: broken and dim.", 0.2,
              [alpha([[0, 0.55], [0.2, 0.55]]), {"path": "", "property": "rotation", "keys": [[0, 0], [0.2, -8]]}])
    clip_file("item_stone_asleep", "The queen's stone asleep: grey and still.", 0.5,
              [{"path": "", "component": "SpriteRenderer", "property": "Color", "keys": [[0, "#8a8a9a"], [0.5, "#8a8a9a"]]}])
    clip_file("item_stone_awake", "The queen's stone awake: its colour comes back.", 1.0,
              [{"path": "", "component": "SpriteRenderer", "property": "Color", "keys": [[0, "#8a8a9a"], [1, "#ffffff"]]}])
    clip_file("item_vanish", "A wall that has given way: it fades out.", 1.0, [alpha([[0, 1], [1, 0]])])
    # the vases the witch takes back at the end of the night: they rise from her hands, turn in the air,
    # hang by her in the last light and pour their light into the magic circle (heights from VASES_Y, the height
    # in its layer the vases are placed at)
    clip_file("item_vases_appear", "The witch's vases come into view in her hands: they fade in and settle.", 0.6,
              [alpha([[0, 0], [0.6, 1]]), {"path": "", "property": "scale.y", "keys": [[0, round(VASES_SCALE * 0.9, 3)], [0.4, round(VASES_SCALE * 1.05, 3)], [0.6, VASES_SCALE]]},
               {"path": "", "property": "position.y", "keys": [[0, VASES_Y], [0.6, VASES_Y]]}])
    clip_file("item_vases_rise", "The witch's vases rise out of her hands.", 1.2,
              [{"path": "", "property": "position.y", "keys": [[0, round(VASES_Y + 0, 2)], [1.2, round(VASES_Y + 1.6, 2)]]}, alpha([[0, 1], [1.2, 1]])])
    clip_file("item_vases_spin", "The witch's vases turn slowly in the air and shine.", 2.4,
              [{"path": "", "property": "position.y", "keys": [[0, round(VASES_Y + 1.6, 2)], [1.2, round(VASES_Y + 1.9, 2)], [2.4, round(VASES_Y + 1.6, 2)]]},
               {"path": "", "property": "scale.x", "keys": [[t, VASES_SCALE * k] for t, k in ((0, 1), (0.6, -1), (1.2, 1), (1.8, -1), (2.4, 1))]},
               {"path": "", "component": "SpriteRenderer", "property": "Color", "keys": [[0, "#ffffff"], [1.2, "#fff2c0"], [2.4, "#ffffff"]]}])
    clip_file("item_vases_float", "The witch's vases hang beside her in the last light.", 2.0,
              [{"path": "", "property": "position.y", "keys": [[0, round(VASES_Y + 1.2, 2)], [1.0, round(VASES_Y + 1.4, 2)], [2.0, round(VASES_Y + 1.2, 2)]]}, alpha([[0, 0], [0.8, 1], [2.0, 1]])])
    clip_file("item_vases_pour", "The witch's vases pour their light into the circle and fade.", 2.5,
              [{"path": "", "property": "rotation", "keys": [[0, 0], [1.0, -35], [2.5, -35]]},
               {"path": "", "property": "position.y", "keys": [[0, round(VASES_Y + 1.2, 2)], [2.5, round(VASES_Y + 0.4, 2)]]}, alpha([[0, 1], [1.5, 1], [2.5, 0]])])
    clip_file("item_breathe", "Sleeping children breathing slowly.", 2.0,
              [{"path": "", "property": "scale.y", "keys": [[0, 1], [1, 1.04], [2, 1]]}])
    clip_file("fx_item_sparkle", "A small sparkle over an item: it grows and fades.", 0.8,
              [{"path": "", "property": "scale", "keys": [[0, [0.4, 0.4]], [0.8, [1.4, 1.4]]]}, alpha([[0, 1], [0.8, 0]])])


# --------------------------------------------------------------- templates
def inside_order(name):
    """The drawing order of an item: one that lies in a room draws over the room and its furniture (50 to 52),
    a darkness over everything in the room but the frame (59); the others over the layer's scenery."""
    inside = {n.lower() for items, subs in INSIDE.values() for n in items + subs}
    if name not in inside:
        return 40
    return 57 if name.startswith("dark_") or name.endswith("_dark") else 55


def item_object(name, picture, size, clips, layer, episode, fields, tappable, effect):
    comp = {"type": "Item", "_episode": episode, "_layer": layer, "_add_sprite_in_layer": True,
            "_animation_clip": clips, "_specific_prefab": [("prefabs/" + effect if effect and c == clips[0] else "") for c in clips]}
    comp.update(fields)
    components = [
        {"type": "Origin"},
        {"type": "SpriteRenderer", "Sprite": picture, "SortingLayer": "Layer_" + str(layer + 1), "SortingOrder": inside_order(name[5:])},
        {"type": "ClipPlayer", "Clip": clips[0], "Clips": [c for c in clips if c], "PlayAutomatically": False},
        comp,
    ]
    if tappable:
        # the picture is 4 units square, standing on its bottom middle; the object's scale sizes both
        components.insert(2, {"type": "BoxCollider2D", "Size": [4, 4], "Offset": [0, 2]})
    return {"name": name, "layer": "ITEM", "components": components}


def write_items():
    for (name, draw, pal, size, clips, tap, layer, episode) in ITEMS:
        picture = "item_" + name
        svg(picture, 32, 32, draw(*P[pal]), f"The {name.replace('_', ' ')} lying in the world.")
        fields = {"_type": name.upper(), "_data": [{"occur_event": [tap]}], "_marker": "prefabs/marker", "_marker_pos": [0, 5]}
        fields.update(ITEM_FIELDS.get(name, {}))
        obj = item_object("item_" + name, picture, size, clips, layer, episode, fields, True, None)
        obj["scale"] = [size / 4, size / 4]
        if name in ITEM_POS:
            obj["position"] = [ITEM_POS[name][0], ITEM_POS[name][1], -0.2]
        write_json("prefabs/item_" + name + ".json", obj, f"The pick-up item {name.upper()}: a tap picks it up.")
    for (name, draw, pal, size, clips, layer, episode, tappable, effect) in SUBS:
        picture = "item_" + name
        svg(picture, 32, 32, draw(*P[pal]), f"The scenery item {name.replace('_', ' ')}.")
        fields = {"_sub": name.upper()}
        if name == "light_to_storage":
            fields["_data"] = [{"occur_event": ["LIGHT_IN_STORAGE"]}]
        fields.update(ITEM_FIELDS.get(name, {}))
        obj = item_object("item_" + name, picture, size, clips, layer, episode, fields, tappable, effect)
        obj["scale"] = DARK_SCALE.get(name, [size / 4, size / 4])
        if name in ITEM_POS:
            obj["position"] = [ITEM_POS[name][0], ITEM_POS[name][1], -0.2]
        write_json("prefabs/item_" + name + ".json", obj, f"The scenery item {name.upper()}; its clips by the numbers the placement uses.")
    for (name, pal, layer, episode) in ROPES:
        picture = "item_rope_" + name
        svg(picture, 32, 32, d_rope(*P[pal]), f"A rope end tied at the {name.replace('_', ' ')}.")
        fields = {"_rope": name.upper(), "_data": [{"occur_event": ["ITEM"]}]}
        fields.update(ITEM_FIELDS.get("rope_" + name, {}))
        obj = item_object("item_rope_" + name, picture, 2.2, [APPEAR], layer, episode, fields, True, None)
        obj["scale"] = [0.55, 0.55]
        if "rope_" + name in ITEM_POS:
            obj["position"] = [ITEM_POS["rope_" + name][0], ITEM_POS["rope_" + name][1], -0.2]
        write_json("prefabs/item_rope_" + name + ".json", obj, f"The rope place {name.upper()}.")
    svg("fx_item_sparkle", 32, 32,
        '  <path d="M16 2 L18 14 L30 16 L18 18 L16 30 L14 18 L2 16 L14 14 Z" fill="#fff6c8" fill-opacity="0.9"/>\n'
        '  <circle cx="16" cy="16" r="4" fill="#ffffff"/>', "A four-pointed sparkle.", pivot=(0.5, 0.5))
    write_json("prefabs/fx_item_sparkle.json", {
        "name": "fx_item_sparkle",
        "position": [0, 3, -0.5],
        "components": [
            {"type": "SpriteRenderer", "Sprite": "fx_item_sparkle", "SortingOrder": 60},
            {"type": "ClipPlayer", "Clip": "fx_item_sparkle"},
            {"type": "SpecificPrefab"},
        ],
    }, "A sparkle played over an item with one of its clips; the item waits for it to end.")


# --------------------------------------------------------------- interiors
# The buildings of the scene, by depth layer (the scene's "Layer_" number) and name, with the kind of room.
# Kinds: home, shop, inn, storage, bell, basement, castle, chapel, empty.
BUILDINGS = {
    1: [("house_1", "home"), ("house_2", "shop")],
    3: [("house_1", "home"), ("house_2", "home"), ("house_3", "shop"), ("house_4", "home"), ("house_5", "inn"),
        ("house_6", "home"), ("house_7_storage", "storage"), ("house_8", "home"), ("house_9", "empty")],
    4: [("house_1", "home"), ("house_2", "shop"), ("house_3", "home"), ("house_4", "inn"), ("house_5", "home"),
        ("house_6", "chapel"), ("house_7", "basement"), ("house_8", "home")],
    5: [("house_1", "home"), ("house_2_bell", "bell"), ("house_3", "home"), ("house_4", "shop"), ("house_5", "home"),
        ("house_6", "home"), ("house_7", "inn"), ("house_8", "home"), ("house_9", "shop"), ("house_10", "home"),
        ("house_11", "empty"), ("house_12", "home")],
    6: [("house_1", "home"), ("house_2", "home"), ("house_3", "shop"), ("house_4", "home"), ("house_5", "home"),
        ("house_6", "inn"), ("house_7", "home"), ("house_8", "castle")],
    8: [("house_1", "home"), ("house_2", "chapel"), ("house_3", "home"), ("house_4", "home"), ("house_5", "home")],
}

# Wall colours (paint, shadow, trim) by kind; homes take turns through the warm ones.
WALLS = {
    "home": [("#5a4a5e", "#2c2230", "#8a6a5a"), ("#4e5468", "#22263a", "#8a7a66"), ("#5e4e48", "#2e2224", "#9a7a58")],
    "shop": [("#4a5a5e", "#20282e", "#a08a5a")],
    "inn": [("#604a3e", "#2e1e1a", "#b08850")],
    "storage": [("#3e3a44", "#18161e", "#6a5e58")],
    "bell": [("#4a4658", "#1e1c28", "#8a8aa0")],
    "basement": [("#3a3e48", "#14161c", "#5a6070")],
    "castle": [("#4e4a66", "#1e1c2e", "#c0a868")],
    "chapel": [("#585a70", "#24263a", "#c8c0a0")],
    "empty": [("#3e3c44", "#1a181e", "#5a5450")],
}

# What stands in each kind of room, left to right, and where (x of its bottom middle, in units from the room's
# middle; the room runs from -6 to 6). Homes take turns between two layouts.
FURNITURE = {
    "home": [[("table", -4.0), ("hearth", -0.8), ("bed", 3.4)], [("shelf", -4.6), ("hearth", -0.8), ("bed", 3.4)]],
    "shop": [[("shelf", -4.6), ("counter", 0.4), ("barrel", 4.4)]],
    "inn": [[("counter", -3.3), ("hearth", 1.2), ("barrel", 4.6)]],
    "storage": [[("crates", -4.0), ("barrel", 4.4)]],
    "bell": [[("crates", -4.2), ("bell_rope", -1.0)]],
    "basement": [[("crates", -4.0), ("barrel", 4.4)]],
    "castle": [[("throne", -3.0), ("hearth", 2.4)]],
    "chapel": [[("bench", -3.6), ("altar", 0.9), ("bench", 4.2)]],
    "empty": [[("crates", -4.0)]],
}
# Hung on the wall: (name, x, y of its bottom middle or centre)
WALL_HUNG = {
    "home": [("window", 1.6, 5.0)], "shop": [("window", -1.6, 5.0)], "inn": [("window", -1.0, 5.2)],
    "bell": [("window", 1.2, 5.2)], "castle": [("banner", -4.8, 3.2), ("window", 0.0, 5.4), ("banner", 4.8, 3.2)],
    "chapel": [("window", 0.9, 5.4)], "storage": [], "basement": [], "empty": [],
}
FIRE_Y = 0.45
# The second fire of a room with a hearth ("fire_1"): a lantern, by the kind of room: (x from the hearth, y of its bottom).
LANTERN = {"home": (-2.7, 3.4), "inn": (2.3, 3.4), "castle": (-3.0, 1.4)}
# The sounds of a room: its own quiet air, the hearth, the lantern (clip, volume); every one loops from the moment the
# room is built. The story's fire actions stop and start them by name ("fire", "fire_1" and the room's own source).
ROOM_SOUND = ("sound/room_night", 0.4)
HEARTH_SOUND = ("sound/fire_hearth", 0.55)
LANTERN_SOUND = ("sound/fire_lamp", 0.3)


def looping(sound):
    clip, volume = sound
    return {"type": "AudioSource", "Clip": clip, "Loop": True, "PlayOnAwake": True, "Volume": volume}
# A room of a named house that keeps one layout whatever the turn.
LAYOUT = {(3, "house_1"): 0}

# Pick-up and scenery items that lie inside a building: (layer, name) -> (items, scenery items)
INSIDE = {
    (3, "house_1"): (["DIARY"], []),
    (3, "house_7_storage"): (["RING"], ["STORAGE_DARK", "LIGHT_STORAGE", "LIGHT_TO_STORAGE"]),
    (4, "house_7"): (["BASEMENT_KEY"], ["DARK_BASEMENT_1", "DARK_BASEMENT_2", "LIGHT_BASEMENT_1", "LIGHT_BASEMENT_2"]),
    (5, "house_2_bell"): (["STICK"], ["PUT_VASES", "BELL_LADDER"]),
    (6, "house_8"): ([], ["LAST_SWORD"]),
    (4, "house_6"): (["LETTER"], []),
}

# More fields of a room's own Area, by (layer, name) as INSIDE (the story's tables add them: see story_overlays),
# e.g. the item that may be used in the room and the scenery item its use lights.
ROOM_FIELDS = {}

ROOM_W, ROOM_H = 12, 8  # units, in the room's own space
# The room is drawn at 12 x 8 and shown at this scale over its house (a house front is about 3 units wide):
# a cut-away a little larger than the house it opens.
INDOOR_SCALE = 0.4

# Where an item lies in the room it belongs to (units from the room's middle), and the darkness items that
# cover half a room or all of it.
ITEM_POS = {
    "diary": (-3.2, 2.45), "ring": (-3.0, 2.8), "basement_key": (1.5, 0.2), "stick": (-3.6, 0.2),
    "letter": (0.9, 2.5), "put_vases": (1.0, 0.2), "bell_ladder": (3.6, 0.2), "last_sword": (0.0, 0.2),
    "light_storage": (3.4, 3.6), "light_to_storage": (-1.0, 3.6), "storage_dark": (0.0, 0.0),
    "light_basement_1": (-3.0, 3.6), "light_basement_2": (3.0, 3.6),
    "dark_basement_1": (-3.0, 0.0), "dark_basement_2": (3.0, 0.0),
}
DARK_SCALE = {"storage_dark": [3, 2], "dark_basement_1": [1.5, 2], "dark_basement_2": [1.5, 2],
              "dark_cave_1": [3, 2], "dark_cave_2": [3, 2], "dark_cave_3": [3, 2]}


def room_svg(name, paint, shadow, trim, kind):
    w, h = ROOM_W * PX, ROOM_H * PX
    floor = h - 14
    beams = "".join(f'  <rect x="{x}" y="0" width="5" height="{floor}" fill="{shadow}" fill-opacity="0.35"/>\n' for x in range(14, w, 22))
    stones = ""
    if kind in ("basement", "castle", "chapel", "bell", "tower"):
        stones = "".join(f'  <path d="M0 {y} L{w} {y}" stroke="{shadow}" stroke-width="1" stroke-opacity="0.6"/>\n' for y in range(10, floor, 10))
    return (f'  <defs><linearGradient id="wall" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="{shadow}"/>'
            f'<stop offset="0.5" stop-color="{paint}"/><stop offset="1" stop-color="{paint}"/></linearGradient>\n'
            f'  <radialGradient id="lamp" cx="50%" cy="40%" r="60%"><stop offset="0" stop-color="#ffd890" stop-opacity="0.35"/>'
            f'<stop offset="1" stop-color="#ffd890" stop-opacity="0"/></radialGradient></defs>\n'
            f'  <rect x="0" y="0" width="{w}" height="{floor}" fill="url(#wall)"/>\n{beams}{stones}'
            f'  <rect x="0" y="{floor}" width="{w}" height="14" fill="{trim}"/>\n'
            f'  <path d="M0 {floor} L{w} {floor}" stroke="{shadow}" stroke-width="2"/>\n'
            f'  <path d="M0 {floor + 5} L{w} {floor + 5} M0 {floor + 10} L{w} {floor + 10}" stroke="{shadow}" stroke-width="0.8" stroke-opacity="0.6"/>\n'
            f'  <rect x="0" y="0" width="{w}" height="{h}" fill="url(#lamp)"/>')


def furniture_svgs():
    svg("indoor_table", 32, 24, '  <rect x="2" y="6" width="28" height="4" rx="1" fill="#8a6040" stroke="#2e2026"/>\n'
        '  <rect x="5" y="10" width="3" height="14" fill="#6a4830"/><rect x="24" y="10" width="3" height="14" fill="#6a4830"/>\n'
        '  <rect x="12" y="1" width="5" height="5" rx="1" fill="#d8d0c0"/><path d="M20 6 L20 2" stroke="#ffe8a0" stroke-width="2"/>',
        "A kitchen table with a cup and a candle.")
    svg("indoor_bed", 40, 20, '  <rect x="2" y="8" width="36" height="8" rx="2" fill="#6a5a9a" stroke="#221c34"/>\n'
        '  <rect x="3" y="5" width="9" height="5" rx="2" fill="#e8dcc0"/><rect x="0" y="2" width="4" height="18" fill="#5a3e2c"/>\n'
        '  <rect x="36" y="8" width="4" height="12" fill="#5a3e2c"/>', "A bed with a quilt.")
    svg("indoor_shelf", 20, 40, '  <rect x="1" y="1" width="18" height="38" fill="#5a3e2c" stroke="#2e2026"/>\n'
        '  <path d="M2 12 L18 12 M2 24 L18 24" stroke="#2e2026" stroke-width="2"/>\n'
        '  <rect x="4" y="5" width="3" height="7" fill="#a84a44"/><rect x="8" y="6" width="3" height="6" fill="#6a5a9a"/>'
        '<circle cx="14" cy="20" r="3" fill="#b0704c"/><rect x="4" y="28" width="10" height="8" fill="#8e97a8"/>',
        "A shelf of books, a pot and a tin.")
    svg("indoor_window", 24, 28, '  <path d="M2 27 L2 10 Q12 0 22 10 L22 27 Z" fill="#1a2440" stroke="#2e2026" stroke-width="2"/>\n'
        '  <path d="M12 4 L12 27 M2 16 L22 16" stroke="#2e2026" stroke-width="1.5"/>\n'
        '  <circle cx="17" cy="10" r="2" fill="#f0e8c0"/><circle cx="6" cy="21" r="0.8" fill="#c0c8e0"/>',
        "A window on the night, the moon in it.", pivot=(0.5, 0.5))
    svg("indoor_counter", 40, 20, '  <rect x="1" y="3" width="38" height="17" fill="#6a4830" stroke="#2e2026"/>\n'
        '  <rect x="0" y="0" width="40" height="4" fill="#8a6040"/><path d="M8 6 L8 18 M20 6 L20 18 M32 6 L32 18" stroke="#2e2026"/>',
        "A shop counter.")
    svg("indoor_barrel", 16, 20, '  <path d="M2 2 Q0 10 2 18 L14 18 Q16 10 14 2 Z" fill="#8a6040" stroke="#2e2026"/>\n'
        '  <path d="M1 6 L15 6 M1 14 L15 14" stroke="#3a2e22" stroke-width="1.6"/>', "A barrel.")
    svg("indoor_crates", 28, 22, '  <rect x="1" y="8" width="14" height="14" fill="#8a6040" stroke="#2e2026"/>\n'
        '  <rect x="13" y="12" width="14" height="10" fill="#7a5436" stroke="#2e2026"/>\n'
        '  <rect x="5" y="0" width="12" height="9" fill="#9a7050" stroke="#2e2026"/><path d="M1 8 L15 22 M15 8 L1 22" stroke="#2e2026" stroke-width="0.8"/>',
        "Crates stacked in a corner.")
    svg("indoor_ladder", 14, 56, d_ladder(*P["wood"]).replace("31", "55").replace("M10 30 L22 30", "M10 36 L22 36 M10 48 L22 48"),
        "A ladder up into the tower.")
    svg("indoor_bell_rope", 8, 56, '  <path d="M4 0 Q6 20 4 40 Q2 48 4 54" fill="none" stroke="#c09060" stroke-width="2"/>\n'
        '  <ellipse cx="4" cy="54" rx="3" ry="2" fill="#a84a44"/>', "The bell rope, hanging from above.")
    svg("indoor_banner", 16, 36, '  <path d="M1 1 L15 1 L15 30 L8 26 L1 30 Z" fill="#a84a44" stroke="#2e1618"/>\n'
        '  <circle cx="8" cy="12" r="3.5" fill="#d9b04a"/>', "A banner of the royal house.")
    svg("indoor_throne", 24, 36, '  <path d="M3 35 L3 8 Q12 0 21 8 L21 35 Z" fill="#6a5a9a" stroke="#221c34"/>\n'
        '  <rect x="1" y="20" width="22" height="6" fill="#d9b04a"/><rect x="6" y="26" width="12" height="9" fill="#4a3e6a"/>',
        "The throne.")
    svg("indoor_altar", 32, 20, '  <rect x="2" y="6" width="28" height="14" fill="#b0a8c0" stroke="#25222e"/>\n'
        '  <rect x="0" y="3" width="32" height="4" fill="#e8e0f0"/><path d="M16 0 L16 3" stroke="#ffe8a0" stroke-width="2"/>',
        "An altar with a candle.")
    svg("indoor_bench", 32, 12, '  <rect x="0" y="2" width="32" height="3" fill="#8a6040" stroke="#2e2026"/>\n'
        '  <rect x="3" y="5" width="3" height="7" fill="#6a4830"/><rect x="26" y="5" width="3" height="7" fill="#6a4830"/>',
        "A chapel bench.")
    svg("indoor_hearth", 28, 24, '  <rect x="0" y="0" width="28" height="24" fill="#4a4450" stroke="#1e1c24"/>\n'
        '  <path d="M5 24 L5 9 Q14 3 23 9 L23 24 Z" fill="#14101a"/>\n'
        '  <path d="M0 4 L28 4 M0 12 L5 12 M23 12 L28 12 M0 18 L5 18 M23 18 L28 18" stroke="#2a2630"/>',
        "A fireplace of grey stone.")
    for i, (h1, h2) in enumerate([(4, 9), (6, 7)]):
        svg(f"indoor_fire_{i}", 16, 16,
            f'  <path d="M8 {h1 - 3} Q14 8 12 13 Q10 16 8 16 Q6 16 4 13 Q2 8 8 {h1 - 3} Z" fill="#ff9a3a"/>\n'
            f'  <path d="M8 {h2} Q11 11 10 14 Q8 16 6 14 Q5 11 8 {h2} Z" fill="#ffe08a"/>',
            "A hearth fire, frame " + str(i) + ".")
    svg("indoor_frame", ROOM_W * PX + 8, ROOM_H * PX + 8,
        f'  <rect x="2" y="2" width="{ROOM_W * PX + 4}" height="{ROOM_H * PX + 4}" fill="none" stroke="#1a1420" stroke-width="4"/>\n'
        f'  <rect x="0" y="0" width="{ROOM_W * PX + 8}" height="{ROOM_H * PX + 8}" fill="none" stroke="#6a5a5a" stroke-width="1"/>',
        "The cut-away frame round a room.", pivot=(0.5, 0.0))
    svg("indoor_op_frame", ROOM_W * PX + 8, ROOM_H * PX + 8,
        f'  <rect x="2" y="2" width="{ROOM_W * PX + 4}" height="{ROOM_H * PX + 4}" fill="none" stroke="#2a2238" stroke-width="4"/>\n'
        f'  <rect x="0" y="0" width="{ROOM_W * PX + 8}" height="{ROOM_H * PX + 8}" fill="none" stroke="#c8b88a" stroke-width="1.5"/>\n'
        f'  <circle cx="6" cy="6" r="2" fill="#c8b88a"/><circle cx="{ROOM_W * PX + 2}" cy="6" r="2" fill="#c8b88a"/>',
        "The frame round a room during the opening: gilded like an old picture.", pivot=(0.5, 0.0))
    for i, (h1, h2) in enumerate([(5, 9), (7, 8)]):
        svg(f"indoor_lantern_{i}", 12, 18,
            '  <path d="M6 0 L6 3" stroke="#2e2026" stroke-width="1.5"/>\n'
            '  <path d="M2 4 L10 4 L9 6 L3 6 Z" fill="#3a3040"/>\n'
            '  <rect x="3" y="6" width="6" height="9" fill="#ffd68a" fill-opacity="0.35" stroke="#3a3040" stroke-width="1.2"/>\n'
            f'  <path d="M6 {h1} Q8.2 10.5 7.4 12.8 Q6.6 14.2 6 14.2 Q5.4 14.2 4.6 12.8 Q3.8 10.5 6 {h1} Z" fill="#ff9a3a"/>\n'
            f'  <path d="M6 {h2} Q7 11.5 6.6 13 Q6 14 5.4 13 Q5 11.5 6 {h2} Z" fill="#ffe08a"/>\n'
            '  <path d="M2 15 L10 15 L9 17 L3 17 Z" fill="#3a3040"/>',
            "A lantern on the wall, its flame, frame " + str(i) + ".")
    write_json("clips/indoor_lantern_burn.json", {"length": 0.6, "wrap": "loop", "curves": [
        {"path": "", "component": "SpriteRenderer", "property": "Sprite",
         "keys": [[0, "indoor_lantern_0"], [0.3, "indoor_lantern_1"], [0.6, "indoor_lantern_0"]]}]}, "A lantern's flame flickering.")
    write_json("clips/indoor_lantern.json", {"default": "indoor_lantern_burn", "parameters": {"Speed": 1},
                                             "states": [{"name": "indoor_lantern_burn", "loop": True}]}, "The lantern's one state.")
    write_json("clips/indoor_fire_burn.json", {"length": 0.4, "wrap": "loop", "curves": [
        {"path": "", "component": "SpriteRenderer", "property": "Sprite",
         "keys": [[0, "indoor_fire_0"], [0.2, "indoor_fire_1"], [0.4, "indoor_fire_0"]]}]}, "A hearth fire flickering.")
    write_json("clips/indoor_fire.json", {"default": "indoor_fire_burn", "parameters": {"Speed": 1},
                                          "states": [{"name": "indoor_fire_burn", "loop": True}]}, "The hearth fire's one state.")
    write_json("clips/house_8_castle_last.json", {"length": 3, "wrap": "once", "curves": [
        {"path": "window", "component": "SpriteRenderer", "property": "Color", "keys": [[0, "#ffffff"], [3, "#ffe4b8"]]},
        {"path": "", "component": "SpriteRenderer", "property": "Color", "keys": [[0, "#ffffff"], [3, "#fff0dc"]]}]},
        "Morning comes to the castle hall: the window warms and the room brightens.")
    write_json("clips/house_8_castle_last_sad_end.json", {"length": 3, "wrap": "once", "curves": [
        {"path": "window", "component": "SpriteRenderer", "property": "Color", "keys": [[0, "#ffffff"], [3, "#6a6a8a"]]},
        {"path": "", "component": "SpriteRenderer", "property": "Color", "keys": [[0, "#ffffff"], [3, "#8a8098"]]}]},
        "The castle hall at the sad ending: the light goes grey.")


def house_front(scene_layer, house):
    """Where a house's front stands in its layer: the bottom middle of its touch box in the scene file."""
    import re
    text = open(os.path.join(ROOT, "scene", "layers", f"Layer_{scene_layer}.json"), encoding="utf-8").read()
    i = text.find(f'"name": "{house}",')
    m = re.compile(r'"BoxCollider2D", "Offset": \[([-0-9.]+), ([-0-9.]+)\], "Size": \[([-0-9.]+), ([-0-9.]+)\]').search(text, i) if i >= 0 else None
    if m is None:
        return [0, 0, -0.5]
    x, y, w, h = (float(v) for v in m.groups())
    return [x, round(y - h / 2, 3), -0.5]


def house_route(scene_layer, house):
    """The house's own route from the scene: (the road point outside, the road's path, the door point)."""
    path = os.path.join(ROOT, "scene", "areas", f"Layer_{scene_layer}", house + ".json")
    if not os.path.exists(path):
        return None
    text = "\n".join(l for l in open(path, encoding="utf-8").read().split("\n") if not l.strip().startswith("//"))
    via = json.loads(text).get("via_inspector", [])
    if len(via) < 2:
        return None
    return via[0]["route_pos"], via[0].get("connect_area_str", ""), via[-1]["route_pos"]


def house_spot(scene_layer, house):
    """The place name of the building in the scene (its area's _spot), or None."""
    path = os.path.join(ROOT, "scene", "areas", f"Layer_{scene_layer}", house + ".json")
    if not os.path.exists(path):
        return None
    text = "\n".join(l for l in open(path, encoding="utf-8").read().split("\n") if not l.strip().startswith("//"))
    return json.loads(text).get("_spot")


def area(name, kind_type, layer, pos, size, extra=None):
    comp = {"type": "Area", "_type": kind_type, "_category": "INDOOR", "_layer": layer}
    if extra:
        comp.update(extra)
    return {"name": name, "layer": "AREA", "position": pos,
            "components": [{"type": "Origin"}, {"type": "BoxCollider2D", "Size": size}, comp]}


def write_interiors():
    furniture_svgs()
    turn = 0
    for scene_layer, houses in BUILDINGS.items():
        layer = scene_layer - 1
        for (house, kind) in houses:
            paints = WALLS[kind]
            paint, shadow, trim = paints[turn % len(paints)]
            turn += 1
            room = f"indoor_l{scene_layer}_{house}"
            template = room + ("_basement" if kind == "basement" else "")
            svg(room, ROOM_W * PX, ROOM_H * PX, room_svg(room, paint, shadow, trim, kind),
                f"The room inside {house} of depth layer {scene_layer} ({kind}).")
            order = 50
            sl = "Layer_" + str(scene_layer)
            children = [{"name": "frame", "position": [0, -0.5, -0.1],
                         "components": [{"type": "Origin"}, {"type": "SpriteRenderer", "Sprite": "indoor_frame", "SortingLayer": sl, "SortingOrder": order + 9}]}]
            layouts = FURNITURE[kind]
            layout = layouts[LAYOUT.get((scene_layer, house), turn) % len(layouts)]
            for f, x in layout:
                if f == "hearth":
                    children.append({"name": "hearth", "position": [x, 0.2, -0.05],
                                     "components": [{"type": "Origin"}, {"type": "SpriteRenderer", "Sprite": "indoor_hearth", "SortingLayer": sl, "SortingOrder": order + 1}]})
                    children.append({"name": "fire", "position": [x, FIRE_Y, -0.06],
                                     "components": [{"type": "Origin"}, {"type": "SpriteRenderer", "Sprite": "indoor_fire_0", "SortingLayer": sl, "SortingOrder": order + 3},
                                                    {"type": "Animator", "StateSet": "indoor_fire"}, looping(HEARTH_SOUND)]})
                    lx, ly = LANTERN[kind]
                    children.append({"name": "fire_1", "position": [round(x + lx, 3), ly, -0.05],
                                     "components": [{"type": "Origin"}, {"type": "SpriteRenderer", "Sprite": "indoor_lantern_0", "SortingLayer": sl, "SortingOrder": order + 2},
                                                    {"type": "Animator", "StateSet": "indoor_lantern"}, looping(LANTERN_SOUND)]})
                    continue
                y = 1.0 if f == "bell_rope" else 0.2
                twice = sum(1 for g, _ in layout if g == f) > 1
                children.append({"name": f + ("_" + ("l" if x < 0 else "r") if twice else ""), "position": [x, y, -0.05],
                                 "components": [{"type": "Origin"}, {"type": "SpriteRenderer", "Sprite": "indoor_" + f, "SortingLayer": sl, "SortingOrder": order + 2}]})
            for f, x, y in WALL_HUNG[kind]:
                twice = sum(1 for g, _, _ in WALL_HUNG[kind] if g == f) > 1
                children.append({"name": f + ("_" + ("l" if x < 0 else "r") if twice else ""), "position": [x, y, -0.05],
                                 "components": [{"type": "Origin"}, {"type": "SpriteRenderer", "Sprite": "indoor_" + f, "SortingLayer": sl, "SortingOrder": order + 2}]})
            # Routes are in the layer's own units: the floor runs either side of the door point; the exit walks
            # from the door out over the threshold (where the hero leaves the building) down to the road.
            route = house_route(scene_layer, house)
            exit_extra, floor = None, None
            if route:
                (rx, ry), road, (dx, dy) = route
                floor = [{"route_pos": [round(dx - 1.8, 3), dy]}, {"route_pos": [round(dx + 1.8, 3), dy]}]
                exit_extra = {"_exit_area_name": "Manager/" + road, "_exit_audio_area_name": house, "via_inspector": [
                    {"route_pos": [dx, dy], "connect_area": ".."},
                    {"route_pos": [dx, round(dy - 0.6, 3)], "via_type": "OUTDOOR", "valid_dir": "S_TO_B"},
                    {"route_pos": [rx, ry], "connect_area_str": road}]}
            exits = [area("exit", "INDOOR_EXIT", layer, [-5.2, 1.2, 0], [1.6, 2.4], exit_extra)]
            other = []
            if kind == "basement":
                for i in range(2):
                    exits.append(area(f"basement_room_{i + 1}", "FIX_ROUTE", layer, [-3 + 6 * i, -1.2, 0], [5.5, 1.6]))
                    other.append(f"./basement_room_{i + 1}")
            if kind == "bell":
                exits.append(area("tower_top", "FIX_ROUTE", layer, [3.6, 6.0, 0], [3, 1.2]))
                other.append("./tower_top")
            items, subs = INSIDE.get((scene_layer, house), ([], []))
            root = {"type": "Area", "_type": "FIX_ROUTE", "_category": "INDOOR", "_layer": layer, "via_inspector": floor or [],
                    "_op_frame": "indoor_op_frame", "_other_room": other, "_item": items, "_item_sub": subs,
                    "_valid_item": items, "_valid_item_sub": subs}
            # the room is the place its building names, so that a game taken up again inside shows that name
            spot = house_spot(scene_layer, house)
            if spot:
                root["_spot"] = spot
            root.update(ROOM_FIELDS.get((scene_layer, house), {}))
            comps = [{"type": "Origin"},
                     {"type": "SpriteRenderer", "Sprite": room, "SortingLayer": sl, "SortingOrder": order},
                     # the floor's touch box leaves the exit at the left wall to the exit's own
                     {"type": "BoxCollider2D", "Size": [ROOM_W - 2.4, ROOM_H - 1], "Offset": [1.2, (ROOM_H - 1) / 2]}, root,
                     looping(ROOM_SOUND)]
            if kind == "castle":
                comps.append({"type": "ClipPlayer", "Clips": ["house_8_castle_last", "house_8_castle_last_sad_end"], "PlayAutomatically": False})
            write_json("prefabs/" + template + ".json",
                       {"name": template, "layer": "AREA", "position": house_front(scene_layer, house), "scale": [INDOOR_SCALE, INDOOR_SCALE],
                        "components": comps, "children": children + exits},
                       f"The interior of {house} in depth layer {scene_layer}: a {kind}. Built when someone followed goes in.")


def story_overlays():
    """Every tools/items_story_*.py, in name order: its apply(tables) edits this module's tables (the tap events
    of its own items, their extra fields, where they lie) before anything is written."""
    import sys
    import overlays
    for m in overlays.load(os.path.dirname(os.path.abspath(__file__)), "items_story_"):
        m.apply(sys.modules[__name__])


if __name__ == "__main__":
    story_overlays()
    write_item_clips()
    write_items()
    write_interiors()
    print("items:", len(ITEMS), "scenery:", len(SUBS), "ropes:", len(ROPES),
          "interiors:", sum(len(v) for v in BUILDINGS.values()))
