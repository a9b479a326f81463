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
import sys

sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), "people"))
from figures import shade  # noqa: E402  darker and lighter colours, as the townsfolk's
import written_by  # noqa: E402  the head that names this tool in each file it writes

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content")
PX = 8  # pixels per local unit, as the world sprites


def write(rel, text):
    written_by.write(os.path.join(ROOT, rel), text)


def write_json(rel, obj, comment):
    write(rel, "// " + comment + "\n// Written by tools/make_items_interiors.py: edit the tables there.\n"
          + json.dumps(obj, indent=2, ensure_ascii=False) + "\n")


def edit_before_writing(edits):
    """For the overlays: each object named in `edits` (name -> function of the object) is edited in place just
    before it is written; each call wraps the ones before it, so the edits given last run first."""
    global write_json
    inner = write_json

    def edited(rel, obj, comment):
        name = obj.get("name", "") if isinstance(obj, dict) else ""
        if name in edits:
            edits[name](obj)
        inner(rel, obj, comment)
    write_json = edited


def component(obj, kind):
    """The object's first component of the given type."""
    return next(c for c in obj["components"] if c.get("type") == kind)


def child(obj, name):
    """The object's child of that name."""
    return next(ch for ch in obj["children"] if ch["name"] == name)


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
    the ground where it was left, weathered steel with a dark brass guard, part of the ground it stands in: no
    glint of a thing to take (a tap never takes it)."""
    return ('  <ellipse cx="16" cy="31" rx="8.5" ry="1.2" fill="#0c0910" fill-opacity="0.55"/>\n'
            '  <rect x="10.5" y="19" width="11" height="12" rx="1.2" fill="#5a4032" stroke="#2e2026" stroke-width="0.8"/>\n'
            '  <path d="M11.2 20.2 L20.8 20.2" stroke="#8a6a4e" stroke-width="1"/>\n'
            f'  <path d="M14.2 10 L17.8 10 L16 21 Z" fill="{m}" stroke="{k}" stroke-width="0.8"/>\n'
            f'  <path d="M16 10.5 L16 18.5" stroke="{l}" stroke-width="0.6"/>\n'
            f'  <rect x="10.5" y="8.2" width="11" height="2.2" rx="1" fill="#6a5a40" stroke="{k}" stroke-width="0.6"/>\n'
            f'  <rect x="14.8" y="3" width="2.4" height="5.4" rx="0.8" fill="#3a2e22"/>\n'
            '  <circle cx="16" cy="2.6" r="1.5" fill="#6a5a40"/>\n'
            '  <path d="M10.8 24 Q16 26.4 21.2 24" fill="none" stroke="#7a6a54" stroke-width="1.4"/>\n'
            '  <path d="M21 24.4 Q25 27 23.6 31" fill="none" stroke="#7a6a54" stroke-width="1.3" stroke-linecap="round"/>')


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
    # a felled trunk lying across the path, its sawn end to the road with its rings, a broken branch on top: what
    # the path's line says bars the way (an upright stump read as the cottage's chopping block, not as a log)
    return (f'  <rect x="3" y="19" width="27" height="10" rx="5" fill="{m}" stroke="{k}" stroke-width="1"/>\n'
            f'  <path d="M10 21 L26 21 M12 25 L28 25" stroke="{k}" stroke-width="0.6" stroke-opacity="0.7"/>\n'
            f'  <path d="M18 19 L21 13 L23 14 L21 19" fill="{m}" stroke="{k}" stroke-width="0.8"/>\n'
            f'  <ellipse cx="5" cy="24" rx="3.2" ry="5" fill="{l}" stroke="{k}" stroke-width="0.8"/>\n'
            f'  <ellipse cx="5" cy="24" rx="1.6" ry="2.6" fill="none" stroke="{k}" stroke-width="0.5"/>')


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
    # a lamp on a wooden post on the cave floor: small in the middle of a wide warm glow that reads against the dark
    # rock; the post stands from the floor (the canvas's foot, where people stand) up to the lamp on its bracket
    return (f'  <defs><radialGradient id="glow" cx="50%" cy="50%" r="50%">\n'
            f'    <stop offset="0" stop-color="{l}" stop-opacity="0.75"/>\n'
            f'    <stop offset="0.3" stop-color="{m}" stop-opacity="0.4"/>\n'
            f'    <stop offset="1" stop-color="{m}" stop-opacity="0"/>\n'
            f'  </radialGradient></defs>\n'
            f'  <circle cx="16" cy="16" r="16" fill="url(#glow)"/>\n'
            f'  <ellipse cx="16" cy="31.4" rx="3.2" ry="0.7" fill="#0c0910" fill-opacity="0.6"/>\n'
            f'  <path d="M14.6 31.6 L15.2 20.6 L16.8 20.6 L17.4 31.6 Z" fill="#4a3428" stroke="{k}" stroke-width="0.6"/>\n'
            f'  <path d="M15.8 22 L15.6 30.8" stroke="#7a5a40" stroke-width="0.4"/>\n'
            f'  <path d="M13.2 31.8 Q14 29.8 16 30 Q18 29.8 18.8 31.8 Z" fill="#3a3444" stroke="{k}" stroke-width="0.5"/>\n'
            f'  <path d="M12.8 20.6 L19.2 20.6 L18.6 19.4 L13.4 19.4 Z" fill="#3a2a22" stroke="{k}" stroke-width="0.5"/>\n'
            f'  <rect x="13.5" y="12.5" width="5" height="7" rx="1.2" fill="{m}" stroke="{k}" stroke-width="0.8"/>\n'
            f'  <path d="M13 12.6 L19 12.6 L17.6 11 L14.4 11 Z" fill="#3a2a22" stroke="{k}" stroke-width="0.5"/>\n'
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
    "old_iron": ("#5e6270", "#1c1e28", "#7a7e8a"),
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
    # the old stone of the hidden shore: blue-grey and dull, so that the queen's stone reads as the shore's carving
    # and not as a thing to tap (it wakes with the night and then stands by)
    "moonstone": ("#6e7a90", "#232836", "#a4b0c4"),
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
    ("dark_cave_1", d_soft_dark, "night", 12.0, ["item_dark"], 3, "IGNORE", False, None),
    ("dark_cave_2", d_soft_dark, "night", 12.0, ["item_dark"], 3, "IGNORE", False, None),
    ("dark_cave_3", d_soft_dark, "night", 12.0, ["item_dark"], 3, "IGNORE", False, None),
    # (the bell tower's ladder comes out on either night: the boy's stick brings it down in the first, the keeper's lever in the second)
    ("bell_ladder", d_ladder, "wood", 6.0, ["item_settle"], 4, "IGNORE", False, None),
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
    ("queen_stone", d_statue, "moonstone", 4.0, ["item_stone_asleep", "item_stone_awake", "item_stone_lit"], 3, "SECRET", False, None),
    ("restore_doc", d_scroll, "paper", 2.0, ["item_stone_awake", "item_settle", "item_stone_asleep"], 3, "SECRET", True, None),
    ("secret_room_wall_ep2", d_wall, "stone", 6.0, ["item_vanish", "item_settle"], 3, "SECRET", True, None),
    ("sleeping_kids", d_kids, "cloth", 4.0, ["item_breathe"], 3, "SECRET", False, None),
    ("dagger_on_cliff", d_dagger_in, "old_iron", 1.4, [APPEAR], 4, "IGNORE", False, "fx_item_sparkle"),
    ("dagger_on_tent", d_dagger_in, "old_iron", 1.4, [APPEAR], 5, "IGNORE", False, "fx_item_sparkle"),
    ("dagger_on_house", d_dagger_in, "old_iron", 1.4, [APPEAR], 3, "IGNORE", False, "fx_item_sparkle"),
    ("dagger_on_tower", d_dagger_in, "old_iron", 1.4, [APPEAR], 4, "IGNORE", False, "fx_item_sparkle"),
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
# The picture of a rope place other than the coil, by name (the story's tables add them)
ROPE_DRAW = {}
# Scenery items whose tap box is not their picture's square (in the picture's units, before the object's scale):
# the founder's statue in the plaza stands on the pillar and plinth the plaza's art draws, and the lit plaque on
# the plinth reads as a thing to read, so the box reaches down over them to the paving
TAP_BOX = {"goddess": {"Size": [4, 8.4], "Offset": [0, -0.2]}}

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
    # (the stone's and the document's look is their alpha: the layers' colouring sets their colour)
    clip_file("item_stone_asleep", "The queen's stone asleep: dim and still.", 0.5, [alpha([[0, 0.45], [0.5, 0.45]])])
    clip_file("item_stone_awake", "The queen's stone awake: it comes out of the dark.", 1.5, [alpha([[0, 0.45], [1.5, 1]])])
    clip_file("item_stone_lit", "The queen's stone once it has woken: fully there.", 0.2, [alpha([[0, 1], [0.2, 1]])])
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
        {"type": "SpriteRenderer", "Sprite": picture, "SortingLayer": INDOOR_SORTING if name[5:] in inside_names() else "Layer_" + str(layer + 1),
         "SortingOrder": inside_order(name[5:])},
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
        room = inside_place(name)
        if room:
            obj["position"], obj["scale"] = room
        write_json("prefabs/item_" + name + ".json", obj, f"The pick-up item {name.upper()}: a tap picks it up.")
    for (name, draw, pal, size, clips, layer, episode, tappable, effect) in SUBS:
        picture = "item_" + name
        svg(picture, 32, 32, draw(*P[pal]), f"The scenery item {name.replace('_', ' ')}.")
        fields = {"_sub": name.upper()}
        if name == "light_to_storage":
            fields["_data"] = [{"occur_event": ["LIGHT_IN_STORAGE"]}]
        fields.update(ITEM_FIELDS.get(name, {}))
        obj = item_object("item_" + name, picture, size, clips, layer, episode, fields, tappable, effect)
        if name in TAP_BOX:
            next(c for c in obj["components"] if c["type"] == "BoxCollider2D").update(TAP_BOX[name])
        obj["scale"] = DARK_SCALE.get(name, [size / 4, size / 4])
        if name in ITEM_POS:
            obj["position"] = [ITEM_POS[name][0], ITEM_POS[name][1], -0.2]
        room = inside_place(name)
        if room:
            obj["position"], obj["scale"] = room
        write_json("prefabs/item_" + name + ".json", obj, f"The scenery item {name.upper()}; its clips by the numbers the placement uses.")
    for (name, pal, layer, episode) in ROPES:
        picture = "item_rope_" + name
        svg(picture, 32, 32, ROPE_DRAW.get(name, d_rope)(*P[pal]), f"A rope end tied at the {name.replace('_', ' ')}.")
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

# Rooms are drawn in their layer's own units, with the door at x 0 and the floor people stand on at y 0 (the door
# point of the house's walk area: a room's floor runs 1.8 either side of it). A room is a cut-away of the whole
# house against the night: the floorboards, the back wall with its furniture and its lamps, the ceiling beam, the
# loft under the roof, and the stone foundation in front, wide and tall enough to fill the indoor camera's view
# (size 10, or 14 in the bell tower: 35.6 x 20 units on a 16:9 screen, the followed person's feet about 5.7 units
# below its middle) whichever way the person stands on the floor. People stand on the clear floor round the door;
# the furniture stands back from it, against the wall.
ROOM_X = 26.0                 # the picture runs from -ROOM_X to ROOM_X
ROOM_Y0, ROOM_Y1 = -9.0, 20.0 # and from ROOM_Y0 (below the floor) to ROOM_Y1 (above it)
HOUSE_X = 16.0                # the house's side walls, inside faces at +-HOUSE_X
FLOOR_Y0, FLOOR_Y1 = -1.3, 0.7   # the floor's front edge and the foot of the back wall
CEIL_Y = 8.4                  # the ceiling beam's underside
RIDGE_Y = 17.5                # the roof's ridge
# The sorting layer of the rooms and everything in them, and of the people inside (Character.INDOOR_SORTING_LAYER):
# in front of every depth layer, so that nothing of the town in front of the house draws over its room.
INDOOR_SORTING = "Default"
ROOM_PX = 8                   # svg pixels a unit, as the world sprites...
ROOM_RASTER = 5               # ...rasterised at 40 texels a unit, sharp on the screen at the indoor camera's size

# What stands in each kind of room, left to right, and where (x of its bottom middle, in units from the door).
# Homes take turns between two layouts.
FURNITURE = {
    "home": [[("hearth", -9.0), ("table", -4.6), ("bed", 8.6), ("shelf", 13.0)],
             [("shelf", -12.6), ("hearth", -8.0), ("table", 5.4), ("bed", 10.8)]],
    "shop": [[("shelf", -11.5), ("shelf", -8.3), ("barrel", -4.4), ("counter", 4.8), ("crates", 11.6)]],
    "inn": [[("barrel", -12.4), ("counter", -6.8), ("hearth", 7.6), ("table", 12.2)]],
    "storage": [[("crates", -8.6), ("barrel", -4.4), ("barrel", 6.0), ("crates", 11.0)]],
    "bell": [[("crates", -9.2), ("bell_rope", -3.0)]],
    "basement": [[("crates", -8.2), ("barrel", -4.6), ("barrel", 7.4), ("crates", 11.4)]],
    "castle": [[("throne", -6.4), ("hearth", 7.4)]],
    "chapel": [[("bench", -9.6), ("bench", -4.8), ("altar", 5.6), ("bench", 11.0)]],
    "empty": [[("crates", -8.4), ("crates", 9.6)]],
    "tower": [[("crates", -8.4), ("barrel", 6.6)]],
}
# Hung on the wall: (name, x, y of its middle)
WALL_HUNG = {
    "home": [("window", 3.6, 4.6), ("picture", -1.2, 5.6)], "shop": [("window", -2.6, 4.8), ("sign", 4.8, 6.2)],
    "inn": [("window", 3.4, 4.8), ("sign", -6.8, 6.4)], "bell": [("window", 8.4, 5.0)],
    "castle": [("banner", -11.6, 4.6), ("window", 0.0, 6.6), ("banner", 11.6, 4.6)],
    "chapel": [("window", 5.6, 5.4)], "storage": [], "basement": [], "empty": [("window", 4.0, 4.8)],
    "tower": [("window", 2.4, 5.0)],
}
FIRE_Y = 0.95
# The second fire of a room with a hearth ("fire_1"): a lantern, by the kind of room: (x from the hearth, y of its bottom).
LANTERN = {"home": (4.0, 4.6), "inn": (-3.4, 4.6), "castle": (-3.6, 4.4)}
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

# Where an item lies in the world (units of its layer, or of the area that shows it), and the darkness items that
# cover a place.
ITEM_POS = {}
DARK_SCALE = {"dark_cave_1": [3, 2], "dark_cave_2": [3, 2], "dark_cave_3": [3, 2]}

# Where an item lies in the room it belongs to (units from the door and the floor) and how big it is there (units):
# on the furniture, on the wall or on the floor near the door, never under anyone's feet. These win over ITEM_POS
# for the items of INSIDE; an item of a room missing here lies on the floor at ITEM_POS's x, doubled (the rooms were
# once drawn at 12 x 8 units round their door).
ROOM_SPOT = {
    "diary": ((-4.6, 1.95), 0.9), "rod": ((6.2, 0.15), 2.6), "ring": ((-8.6, 2.45), 0.55),
    "light_storage": ((6.0, 4.6), 1.5), "light_to_storage": ((-1.2, 5.0), 1.5),
    "basement_key": ((3.0, 0.12), 0.7),
    # the cellar's two lamps hang either side of its door, over the floor, so that the hero walks under each
    "light_basement_1": ((-1.4, 4.8), 1.5), "light_basement_2": ((1.4, 4.8), 1.5),
    "stick": ((-6.4, 0.12), 1.8), "wing": ((4.2, 0.2), 1.0), "letter": ((7.6, 10.75), 0.8),
    "put_vases": ((2.8, 0.12), 1.5), "bell_ladder": ((4.1, 0.1), 10.6),
    "last_sword": ((0.0, 0.15), 2.4), "emerald_sword": ((-2.6, 0.15), 2.4),
    "ink": ((4.6, 1.95), 0.7), "paper": ((5.8, 1.95), 0.8), "baby_ornament": ((3.2, 0.12), 0.8),
    "tower_switch": ((-2.4, 1.2), 1.2), "bonfire": ((7.6, 0.85), 2.0), "demon_summon_doc": ((9.6, 2.1), 0.9), "thief_book": ((8.6, 0.12), 0.9),
}
# The darkness items of a room: (x, y of their bottom middle) and scale; they cover half the room or all of it.
ROOM_DARK = {"storage_dark": ((0.0, ROOM_Y0), [ROOM_X / 2, (ROOM_Y1 - ROOM_Y0) / 4]),
             "dark_basement_1": ((-ROOM_X / 2, ROOM_Y0), [ROOM_X / 4, (ROOM_Y1 - ROOM_Y0) / 4]),
             "dark_basement_2": ((ROOM_X / 2, ROOM_Y0), [ROOM_X / 4, (ROOM_Y1 - ROOM_Y0) / 4])}


def inside_names():
    return {n.lower() for items, subs in INSIDE.values() for n in items + subs}


def inside_place(name):
    """(position, scale) of an item of a room, or None for an item out in the world."""
    if name not in inside_names():
        return None
    if name in ROOM_DARK:
        (x, y), scale = ROOM_DARK[name]
        return [x, y, -0.2], scale
    if name in ROOM_SPOT:
        (x, y), size = ROOM_SPOT[name]
    else:
        old = ITEM_POS.get(name, (0.0, 0.2))
        x, y, size = round(old[0] * 2, 2), 0.12, 1.0
    return [x, y, -0.2], [size / 4, size / 4]


# ---- the room pictures (svg pixels: U for x, V for y, both from units)

def U(x):
    return round((x + ROOM_X) * ROOM_PX, 1)


def V(y):
    return round((ROOM_Y1 - y) * ROOM_PX, 1)


def room_svg(kind, paint, shadow, trim):
    """The room's own picture: the night round the house, the loft under the roof, the back wall, the floor."""
    W, H = int(2 * ROOM_X * ROOM_PX), int((ROOM_Y1 - ROOM_Y0) * ROOM_PX)
    stone = kind in ("basement", "castle", "chapel", "bell", "tower")
    wood = shade(paint, 0.75) if not stone else "#3a3040"
    beam = "#2a2026"
    g = []
    g.append('  <defs>\n'
             f'    <linearGradient id="night" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#080818"/><stop offset="0.7" stop-color="#16142c"/><stop offset="1" stop-color="#1e1a34"/></linearGradient>\n'
             f'    <linearGradient id="wall" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="{shade(paint, 0.7)}"/><stop offset="0.55" stop-color="{paint}"/><stop offset="1" stop-color="{shade(paint, 1.12)}"/></linearGradient>\n'
             f'    <linearGradient id="floor" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="{shade(trim, 0.9)}"/><stop offset="1" stop-color="{shade(trim, 0.55)}"/></linearGradient>\n'
             f'    <linearGradient id="loft" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#120e18"/><stop offset="1" stop-color="{shade(shadow, 1.1)}"/></linearGradient>\n'
             '    <radialGradient id="lamp" cx="0.5" cy="0.5" r="0.5"><stop offset="0" stop-color="#ffd890" stop-opacity="0.34"/><stop offset="0.45" stop-color="#ffc070" stop-opacity="0.14"/><stop offset="1" stop-color="#ffb060" stop-opacity="0"/></radialGradient>\n'
             '    <radialGradient id="shade" cx="0.5" cy="0.45" r="0.62"><stop offset="0.55" stop-color="#0c0910" stop-opacity="0"/><stop offset="1" stop-color="#0c0910" stop-opacity="0.55"/></radialGradient>\n'
             '  </defs>\n')
    # the night round the house, a few stars, and the hill's dark line far below
    g.append(f'  <rect x="0" y="0" width="{W}" height="{H}" fill="url(#night)"/>\n')
    for i, (sx, sy) in enumerate(((12, 10), (40, 26), (70, 8), (350, 14), (392, 34), (300, 6), (20, 50), (404, 70))):
        g.append(f'  <circle cx="{sx}" cy="{sy}" r="{0.9 if i % 2 else 0.6}" fill="#c9d2f0" fill-opacity="{0.6 if i % 3 else 0.85}"/>\n')
    # the loft: under the roof's two slopes, rafters and a few things stored up there
    eave_l, eave_r, ridge = (U(-HOUSE_X - 1.6), V(CEIL_Y)), (U(HOUSE_X + 1.6), V(CEIL_Y)), (U(0), V(RIDGE_Y))
    g.append(f'  <path d="M{eave_l[0]} {eave_l[1]} L{ridge[0]} {ridge[1]} L{eave_r[0]} {eave_r[1]} Z" fill="url(#loft)"/>\n')
    for k in range(-6, 7):
        if k == 0:
            continue
        x = k * HOUSE_X / 6.5
        top = CEIL_Y + (RIDGE_Y - CEIL_Y) * (1 - abs(x) / (HOUSE_X + 1.6))
        g.append(f'  <path d="M{U(x)} {V(CEIL_Y)} L{U(x)} {V(top) + 2}" stroke="{beam}" stroke-width="3"/>\n')
    g.append(f'  <path d="M{U(-HOUSE_X * 0.62)} {V(CEIL_Y + 3.2)} L{U(HOUSE_X * 0.62)} {V(CEIL_Y + 3.2)}" stroke="{beam}" stroke-width="4"/>\n')
    if kind == "bell":
        # the belfry: the bell hangs from the collar beam over its rope, in the moonlight that comes in through the
        # louvre in the roof's slope (the ladder's cut looks up at it)
        bx, top, lip = U(-3.0), V(11.45), V(9.45)
        g.append('  <defs><radialGradient id="moonlit" cx="0.5" cy="0.5" r="0.5"><stop offset="0" stop-color="#e4ecff" stop-opacity="0.42"/>'
                 '<stop offset="0.5" stop-color="#c8d4ff" stop-opacity="0.16"/><stop offset="1" stop-color="#c8d4ff" stop-opacity="0"/></radialGradient>\n'
                 '    <linearGradient id="bronze" x1="0" y1="0" x2="1" y2="0"><stop offset="0" stop-color="#5a4420"/><stop offset="0.45" stop-color="#a07a34"/>'
                 '<stop offset="0.72" stop-color="#e8dcb0"/><stop offset="0.86" stop-color="#fff8e4"/><stop offset="1" stop-color="#b89a58"/></linearGradient></defs>\n')
        g.append(f'  <ellipse cx="{bx}" cy="{V(10.4)}" rx="{3.4 * ROOM_PX}" ry="{2.6 * ROOM_PX}" fill="url(#moonlit)"/>\n')
        # its headstock on the beam, the crown's loop, the body flaring to its lip, the clapper under it
        g.append(f'  <rect x="{bx - 7}" y="{V(11.6) - 3}" width="14" height="4.2" fill="#2a2026" stroke="#4a3c48" stroke-width="0.6"/>\n')
        g.append(f'  <path d="M{bx - 1.6} {top} q1.6 -3.2 3.2 0" fill="none" stroke="#8a6a30" stroke-width="1.2"/>\n')
        g.append(f'  <path d="M{bx - 4.6} {top + 1} Q{bx - 5.2} {top + 9} {bx - 8.2} {lip - 1.6} L{bx - 10.2} {lip} Q{bx} {lip + 1.8} {bx + 10.2} {lip} '
                 f'L{bx + 8.2} {lip - 1.6} Q{bx + 5.2} {top + 9} {bx + 4.6} {top + 1} Q{bx} {top - 1.4} {bx - 4.6} {top + 1} Z" fill="url(#bronze)" stroke="#1a1218" stroke-width="0.7"/>\n')
        g.append(f'  <path d="M{bx - 9.4} {lip - 0.9} Q{bx} {lip + 0.9} {bx + 9.4} {lip - 0.9}" fill="none" stroke="#fff4d8" stroke-width="0.8" stroke-opacity="0.8"/>\n')
        g.append(f'  <path d="M{bx + 2.6} {top + 2} Q{bx + 3.6} {top + 8} {bx + 5.8} {lip - 2.2}" fill="none" stroke="#ffffff" stroke-width="1.1" stroke-opacity="0.85"/>\n')
        g.append(f'  <circle cx="{bx}" cy="{lip + 1.6}" r="1.5" fill="#6a5428" stroke="#1a1218" stroke-width="0.5"/>\n')
        g.append(f'  <path d="M{U(9)} {V(CEIL_Y + 0.1)} q5 -12 14 -12 q7 0 8 12 Z" fill="#2e2430"/>\n')
    else:
        g.append(f'  <path d="M{U(-6)} {V(CEIL_Y + 0.1)} l10 -9 l12 0 l6 9 Z M{U(9)} {V(CEIL_Y + 0.1)} q5 -12 14 -12 q7 0 8 12 Z" fill="#2e2430"/>\n')
    # the roof itself: its thatch and boards, a thick edge against the night
    for side in (-1, 1):
        x0, x1 = U(side * (HOUSE_X + 3.2)), U(0)
        g.append(f'  <path d="M{x0} {V(CEIL_Y - 0.8)} L{x1} {V(RIDGE_Y + 1.4)} L{x1} {V(RIDGE_Y)} L{U(side * (HOUSE_X + 1.6))} {V(CEIL_Y)} Z" fill="#241c22"/>\n')
        g.append(f'  <path d="M{x0} {V(CEIL_Y - 0.8)} L{x1} {V(RIDGE_Y + 1.4)}" stroke="#4a3c48" stroke-width="1.6"/>\n')
    if kind == "bell":
        # the louvre in the roof's slope, the moonlight falling through it on to the bell
        louvre = [(U(-6.4), V(15.0)), (U(-4.2), V(16.1))]
        g.append(f'  <path d="M{louvre[0][0]} {louvre[0][1]} L{louvre[1][0]} {louvre[1][1]} L{U(-4.0)} {V(15.5)} L{U(-6.2)} {V(14.4)} Z" fill="#3a4a78" stroke="#0c0a12" stroke-width="0.8"/>\n')
        for k in range(3):
            t = (k + 1) / 4
            x, y = louvre[0][0] + t * (louvre[1][0] - louvre[0][0]), louvre[0][1] + t * (louvre[1][1] - louvre[0][1])
            g.append(f'  <path d="M{round(x, 1)} {round(y, 1)} l1.4 4.2" stroke="#1a1620" stroke-width="1"/>\n')
        g.append(f'  <path d="M{louvre[0][0]} {louvre[0][1]} L{louvre[1][0]} {louvre[1][1]} L{U(-0.6)} {V(9.0)} L{U(-5.0)} {V(9.0)} Z" fill="#d4dcff" fill-opacity="0.10"/>\n')
    # the back wall, its timber frame and wainscot (or its stones)
    g.append(f'  <rect x="{U(-HOUSE_X)}" y="{V(CEIL_Y)}" width="{U(HOUSE_X) - U(-HOUSE_X)}" height="{V(FLOOR_Y1) - V(CEIL_Y)}" fill="url(#wall)"/>\n')
    if stone:
        for r, y in enumerate(range(int(FLOOR_Y1 * 10), int(CEIL_Y * 10), 12)):
            yy = V(y / 10)
            g.append(f'  <path d="M{U(-HOUSE_X)} {yy} L{U(HOUSE_X)} {yy}" stroke="{shadow}" stroke-width="0.8" stroke-opacity="0.7"/>\n')
            off = 0 if r % 2 else 1.6
            for k in range(-10, 11):
                x = k * 3.2 + off
                if abs(x) < HOUSE_X:
                    g.append(f'  <path d="M{U(x)} {yy} L{U(x)} {V(y / 10 + 1.2)}" stroke="{shadow}" stroke-width="0.8" stroke-opacity="0.6"/>\n')
        g.append(f'  <path d="M{U(-HOUSE_X)} {V(CEIL_Y - 0.2)} L{U(HOUSE_X)} {V(CEIL_Y - 0.2)}" stroke="{shade(paint, 1.25)}" stroke-width="1" stroke-opacity="0.5"/>\n')
    else:
        # plaster between posts, planks below the rail
        g.append(f'  <rect x="{U(-HOUSE_X)}" y="{V(3.0)}" width="{U(HOUSE_X) - U(-HOUSE_X)}" height="{V(FLOOR_Y1) - V(3.0)}" fill="{wood}"/>\n')
        for k in range(-30, 31):
            x = k * 0.55
            if abs(x) < HOUSE_X:
                g.append(f'  <path d="M{U(x)} {V(3.0)} L{U(x)} {V(FLOOR_Y1)}" stroke="{shade(wood, 0.75)}" stroke-width="0.6"/>\n')
        g.append(f'  <rect x="{U(-HOUSE_X)}" y="{V(3.25)}" width="{U(HOUSE_X) - U(-HOUSE_X)}" height="{0.5 * ROOM_PX}" fill="{beam}"/>\n')
        g.append(f'  <path d="M{U(-HOUSE_X)} {V(3.25) + 0.6} L{U(HOUSE_X)} {V(3.25) + 0.6}" stroke="#6a5448" stroke-width="0.8"/>\n')
        for k in range(-3, 4):
            x = k * 5.4
            g.append(f'  <rect x="{U(x) - 3}" y="{V(CEIL_Y)}" width="6" height="{V(3.25) - V(CEIL_Y)}" fill="{beam}"/>\n')
            g.append(f'  <path d="M{U(x) - 2.4} {V(CEIL_Y)} L{U(x) - 2.4} {V(3.25)}" stroke="#5a4640" stroke-width="0.8"/>\n')
        for k in range(-3, 3):
            x0, x1 = k * 5.4 + 0.4, k * 5.4 + 5.0
            g.append(f'  <path d="M{U(x0)} {V(3.5)} L{U(x1)} {V(CEIL_Y - 0.2)} M{U(x1)} {V(3.5)} L{U(x0)} {V(CEIL_Y - 0.2)}" stroke="{beam}" stroke-width="2.4" stroke-opacity="0.45"/>\n')
    # the ceiling beam and the joists' ends
    g.append(f'  <rect x="{U(-HOUSE_X - 1.6)}" y="{V(CEIL_Y + 0.8)}" width="{U(HOUSE_X + 1.6) - U(-HOUSE_X - 1.6)}" height="{0.8 * ROOM_PX}" fill="{beam}"/>\n')
    g.append(f'  <path d="M{U(-HOUSE_X - 1.6)} {V(CEIL_Y + 0.8)} L{U(HOUSE_X + 1.6)} {V(CEIL_Y + 0.8)}" stroke="#6a5448" stroke-width="1"/>\n')
    for k in range(-8, 9):
        g.append(f'  <rect x="{U(k * 2.0) - 2}" y="{V(CEIL_Y + 0.7)}" width="4" height="4" fill="#1a1418"/>\n')
    # the side walls, thick, the posts at their inside faces
    for side in (-1, 1):
        xa, xb = U(side * HOUSE_X), U(side * (HOUSE_X + 1.6))
        g.append(f'  <rect x="{min(xa, xb)}" y="{V(CEIL_Y + 0.8)}" width="{abs(xb - xa)}" height="{V(FLOOR_Y0) - V(CEIL_Y + 0.8)}" fill="#1e1820"/>\n')
        g.append(f'  <path d="M{xa} {V(CEIL_Y)} L{xa} {V(FLOOR_Y1)}" stroke="#4a3c44" stroke-width="2"/>\n')
    # the floor: boards seen from just above, lighter at the back
    g.append(f'  <rect x="{U(-HOUSE_X)}" y="{V(FLOOR_Y1)}" width="{U(HOUSE_X) - U(-HOUSE_X)}" height="{V(FLOOR_Y0) - V(FLOOR_Y1)}" fill="url(#floor)"/>\n')
    for k in range(1, 4):
        y = FLOOR_Y1 - k * (FLOOR_Y1 - FLOOR_Y0) / 4
        g.append(f'  <path d="M{U(-HOUSE_X)} {V(y)} L{U(HOUSE_X)} {V(y)}" stroke="{shade(trim, 0.45)}" stroke-width="0.7" stroke-opacity="0.7"/>\n')
    for k in range(-14, 15):
        x = k * 1.15 + (0.5 if k % 2 else 0)
        if abs(x) < HOUSE_X:
            g.append(f'  <path d="M{U(x)} {V(FLOOR_Y1)} L{U(x * 1.04)} {V(FLOOR_Y0)}" stroke="{shade(trim, 0.5)}" stroke-width="0.5" stroke-opacity="0.45"/>\n')
    g.append(f'  <rect x="{U(-HOUSE_X)}" y="{V(FLOOR_Y1 + 0.25)}" width="{U(HOUSE_X) - U(-HOUSE_X)}" height="{0.3 * ROOM_PX}" fill="{beam}"/>\n')
    if kind in ("home", "inn", "castle", "chapel"):
        # a rug where people stand
        rug = {"home": "#7a3b3b", "inn": "#6a4a2a", "castle": "#6a2a3a", "chapel": "#4a3a6a"}[kind]
        g.append(f'  <path d="M{U(-3.4)} {V(0.55)} L{U(3.4)} {V(0.55)} L{U(3.8)} {V(-1.0)} L{U(-3.8)} {V(-1.0)} Z" fill="{rug}"/>\n')
        g.append(f'  <path d="M{U(-3.0)} {V(0.35)} L{U(3.0)} {V(0.35)} L{U(3.3)} {V(-0.8)} L{U(-3.3)} {V(-0.8)} Z" fill="none" stroke="#d9b36a" stroke-width="0.8" stroke-opacity="0.7"/>\n')
    # the stone footing in front of the floor, down to the foot of the picture
    top = V(FLOOR_Y0)
    g.append('  <defs><linearGradient id="foot" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#2a2430"/><stop offset="1" stop-color="#0c0910"/></linearGradient></defs>\n')
    g.append(f'  <rect x="0" y="{top}" width="{W}" height="{H - top}" fill="url(#foot)"/>\n')
    g.append(f'  <rect x="0" y="{top}" width="{W}" height="3" fill="{shade(trim, 0.5)}"/>\n')
    g.append(f'  <path d="M0 {top + 3.5} L{W} {top + 3.5}" stroke="{shade(trim, 0.9)}" stroke-width="1" stroke-opacity="0.6"/>\n')
    for r in range(6):
        y = top + 5 + r * 11
        g.append(f'  <path d="M0 {y + 11} L{W} {y + 11}" stroke="#0c0910" stroke-width="1.2" stroke-opacity="0.8"/>\n')
        off = 0 if r % 2 else 13
        for x in range(-26 + off, W, 26):
            g.append(f'  <path d="M{x} {y} L{x} {y + 11}" stroke="#0c0910" stroke-width="1.2" stroke-opacity="0.8"/>\n')
            g.append(f'  <path d="M{x + 2} {y + 1.5} L{x + 20} {y + 1.5}" stroke="#4a4052" stroke-width="0.8" stroke-opacity="{max(0.1, 0.5 - r * 0.08):.2f}"/>\n')
    # the warm light of the room's lamps, and its corners in shadow
    g.append(f'  <ellipse cx="{U(0)}" cy="{V(3.5)}" rx="{(HOUSE_X + 2) * ROOM_PX}" ry="{9 * ROOM_PX}" fill="url(#lamp)"/>\n')
    g.append(f'  <rect x="{U(-HOUSE_X - 1.6)}" y="{V(CEIL_Y + 0.8)}" width="{U(HOUSE_X + 1.6) - U(-HOUSE_X - 1.6)}" height="{V(FLOOR_Y0) - V(CEIL_Y + 0.8)}" fill="url(#shade)"/>\n')
    return "".join(g), W, H


def room_sprite(name, body, w, h, comment, pivot):
    write("sprites/" + name + ".svg",
          f'<svg xmlns="http://www.w3.org/2000/svg" width="{w}" height="{h}" viewBox="0 0 {w} {h}">\n'
          f'  <!-- {comment} {ROOM_PX} px a unit. -->\n{body}\n</svg>\n')
    write("sprites/" + name + ".json", json.dumps({"pivot": list(pivot), "pixelsPerUnit": ROOM_PX, "rasterScale": ROOM_RASTER}) + "\n")


def furn(name, w, h, body, comment, pivot=(0.5, 0.0)):
    """A piece of furniture, w x h units, drawn on a canvas of its own size (8 px a unit, sharp at 40 texels)."""
    room_sprite("indoor_" + name, body, int(w * ROOM_PX), int(h * ROOM_PX), comment, pivot)


def furniture_svgs():
    O = "#1a1218"          # the furniture's outline
    furn("table", 4.0, 2.2,
         f'  <rect x="1" y="5" width="30" height="3.6" rx="1" fill="#8a6040" stroke="{O}" stroke-width="1"/>\n'
         f'  <path d="M2 5.6 L30 5.6" stroke="#b08860" stroke-width="0.8"/>\n'
         f'  <rect x="4" y="8.6" width="2.6" height="8.8" fill="#6a4830" stroke="{O}" stroke-width="0.8"/><rect x="25.4" y="8.6" width="2.6" height="8.8" fill="#6a4830" stroke="{O}" stroke-width="0.8"/>\n'
         f'  <path d="M-1 17.6 L-1 6 M-1 10 L3 10" stroke="#5a3e2c" stroke-width="1.4"/><path d="M33 17.6 L33 6 M33 10 L29 10" stroke="#5a3e2c" stroke-width="1.4"/>\n'
         f'  <rect x="18" y="1.2" width="3.4" height="3.8" rx="0.8" fill="#d8d0c0" stroke="{O}" stroke-width="0.6"/>\n'
         f'  <rect x="8" y="2" width="1.6" height="3" fill="#efe6d0"/><path d="M8.8 2 Q10 0.4 8.8 -0.6 Q7.8 0.6 8.8 2 Z" fill="#ffd070"/>\n'
         f'  <circle cx="8.8" cy="1" r="3.5" fill="#ffd890" fill-opacity="0.25"/>',
         "A kitchen table with two stools, a cup and a candle.")
    furn("bed", 5.6, 2.6,
         f'  <rect x="2" y="9" width="40" height="7" rx="2" fill="#6a5a9a" stroke="{O}" stroke-width="1"/>\n'
         f'  <path d="M14 9 Q28 6 42 9 L42 16 L14 16 Z" fill="#7d6cae" stroke="{O}" stroke-width="0.8"/>\n'
         f'  <path d="M18 11 L40 11 M18 13.5 L40 13.5" stroke="#5a4a86" stroke-width="0.7"/>\n'
         f'  <rect x="3.5" y="5.4" width="10" height="4.6" rx="2" fill="#e8dcc0" stroke="{O}" stroke-width="0.8"/>\n'
         f'  <rect x="0" y="1" width="3.4" height="19.8" rx="1" fill="#5a3e2c" stroke="{O}" stroke-width="0.8"/><circle cx="1.7" cy="1.6" r="1.6" fill="#6a4a34"/>\n'
         f'  <rect x="41.4" y="7" width="3.2" height="13.8" rx="1" fill="#5a3e2c" stroke="{O}" stroke-width="0.8"/>\n'
         f'  <rect x="3" y="16" width="39" height="2.4" fill="#4a3426"/>',
         "A bed with its quilt turned down.")
    furn("shelf", 3.0, 5.6,
         f'  <rect x="1" y="1" width="22" height="43.6" fill="#5a3e2c" stroke="{O}" stroke-width="1"/>\n'
         f'  <rect x="2.6" y="3" width="18.8" height="40" fill="#3a2820"/>\n'
         + "".join(f'  <rect x="1.6" y="{y}" width="20.8" height="1.8" fill="#6a4a34"/>\n' for y in (14, 26, 36))
         + '  <rect x="4" y="7" width="2.4" height="7" fill="#a84a44"/><rect x="6.6" y="8" width="2.2" height="6" fill="#6a5a9a"/><rect x="9" y="6.6" width="2.6" height="7.4" fill="#4f7a52"/>'
           '<rect x="11.8" y="8.6" width="2" height="5.4" fill="#d9c48a"/><path d="M14.6 14 L18.6 8.6 L20.2 9.6 L16.4 14 Z" fill="#8a6040"/>\n'
           '  <circle cx="8" cy="22.6" r="3.4" fill="#b0704c" stroke="#1a1218" stroke-width="0.6"/><rect x="13.6" y="19" width="6" height="7" rx="1" fill="#8e97a8" stroke="#1a1218" stroke-width="0.6"/>\n'
           '  <rect x="4" y="30" width="7" height="6" fill="#c0a878" stroke="#1a1218" stroke-width="0.6"/><ellipse cx="16" cy="33.4" rx="3.6" ry="2.6" fill="#d8d0c0" stroke="#1a1218" stroke-width="0.6"/>\n'
           '  <rect x="4.6" y="38" width="14.6" height="5" fill="#4a3226"/>',
         "A shelf of books, jars, a pot and a tin.")
    furn("window", 3.0, 3.6,
         f'  <rect x="0.5" y="0.5" width="23" height="28" rx="1" fill="#2a2026" stroke="{O}" stroke-width="1"/>\n'
         '  <path d="M3 26 L3 8 Q12 0.8 21 8 L21 26 Z" fill="#1a2440"/>\n'
         '  <circle cx="16" cy="9.6" r="2.6" fill="#f0e8c0"/><circle cx="16" cy="9.6" r="4.6" fill="#f0e8c0" fill-opacity="0.18"/>\n'
         '  <circle cx="7" cy="13" r="0.6" fill="#c0c8e0"/><circle cx="10" cy="19" r="0.5" fill="#c0c8e0"/>\n'
         '  <path d="M2 21 L8 18 L13 20 L22 16 L22 26 L2 26 Z" fill="#141022"/>\n'
         '  <path d="M12 3.6 L12 26 M3 15 L21 15" stroke="#2a2026" stroke-width="1.6"/>\n'
         '  <rect x="-0.5" y="25.6" width="25" height="3" rx="1" fill="#5a4036" stroke="#1a1218" stroke-width="0.6"/>',
         "A window on the night: the moon and the hill's roofs in it.", pivot=(0.5, 0.5))
    furn("picture", 1.8, 1.5,
         '  <rect x="0.6" y="0.6" width="13.2" height="10.8" fill="#d9b36a" stroke="#1a1218" stroke-width="0.8"/>\n'
         '  <rect x="2.2" y="2.2" width="10" height="7.6" fill="#3a4a6a"/><path d="M2.2 9.8 L6 5.6 L8.4 7.8 L10.4 6 L12.2 9.8 Z" fill="#2a3a34"/><circle cx="9.6" cy="4.2" r="1" fill="#f0e8c0"/>',
         "A small painting of the hill by night.", pivot=(0.5, 0.5))
    furn("sign", 3.2, 1.6,
         '  <path d="M6 0 L6 3 M20 0 L20 3" stroke="#3a2e22" stroke-width="0.8"/>\n'
         '  <rect x="1" y="3" width="24" height="9" rx="1.6" fill="#8a6040" stroke="#1a1218" stroke-width="0.8"/>\n'
         '  <path d="M5 7.5 L21 7.5" stroke="#d9b36a" stroke-width="1.2" stroke-dasharray="2 1.4"/>',
         "A painted board over the counter.", pivot=(0.5, 0.5))
    furn("counter", 6.0, 2.6,
         f'  <rect x="1" y="3.6" width="46" height="17" fill="#6a4830" stroke="{O}" stroke-width="1"/>\n'
         f'  <rect x="0" y="1" width="48" height="3.6" rx="0.8" fill="#8a6040" stroke="{O}" stroke-width="0.8"/><path d="M1 1.8 L47 1.8" stroke="#b08860" stroke-width="0.7"/>\n'
         + "".join(f'  <rect x="{x}" y="6.4" width="9" height="11.6" rx="0.6" fill="none" stroke="#4a3222" stroke-width="1"/>\n' for x in (4, 15.5, 27, 38.5))
         + f'  <rect x="8" y="-3" width="4" height="4" rx="0.6" fill="#8e97a8" stroke="{O}" stroke-width="0.6"/><path d="M34 1 L34 -4 L40 -4 L40 1" fill="#d9c48a" stroke="{O}" stroke-width="0.6"/>',
         "A shop counter with its wares.")
    furn("barrel", 2.0, 2.6,
         f'  <path d="M2.4 1 Q0 10.4 2.4 20 L13.6 20 Q16 10.4 13.6 1 Z" fill="#8a6040" stroke="{O}" stroke-width="1"/>\n'
         '  <path d="M1.4 5.6 L14.6 5.6 M1.4 15.4 L14.6 15.4" stroke="#3a2e22" stroke-width="1.6"/>\n'
         '  <path d="M5.4 1.4 Q4.4 10.4 5.4 19.6 M10.6 1.4 Q11.6 10.4 10.6 19.6" stroke="#6a4830" stroke-width="0.7"/>\n'
         '  <ellipse cx="8" cy="1.4" rx="5.8" ry="1.1" fill="#a07a50" stroke="#1a1218" stroke-width="0.6"/>',
         "A barrel.")
    furn("crates", 4.0, 3.4,
         f'  <rect x="1" y="10" width="16" height="16.6" fill="#8a6040" stroke="{O}" stroke-width="1"/><path d="M1 10 L17 26.6 M17 10 L1 26.6" stroke="#5a3e2c" stroke-width="0.8"/>\n'
         f'  <rect x="16" y="14" width="15" height="12.6" fill="#7a5436" stroke="{O}" stroke-width="1"/><path d="M16 20.3 L31 20.3" stroke="#5a3e2c" stroke-width="0.8"/>\n'
         f'  <rect x="5" y="1" width="13" height="9" fill="#9a7050" stroke="{O}" stroke-width="1"/><path d="M5 5.5 L18 5.5" stroke="#6a4830" stroke-width="0.8"/>\n'
         '  <path d="M20 14 Q24 6 29 9 Q31 11 30 14 Z" fill="#c0a878" stroke="#1a1218" stroke-width="0.7"/>',
         "Crates and a sack stacked against the wall.")
    # the bell rope is made fast to a cleat on the wall, its end coiled over it: a rope left hanging free with a red
    # tassel read as a pull-cord to tap, and nothing in the room answers a tap on it
    furn("bell_rope", 1.6, 9.6,
         '  <path d="M6.4 0 Q7.8 24 6.4 47" fill="none" stroke="#c09060" stroke-width="1.6"/>\n'
         '  <rect x="1.5" y="48.4" width="9.8" height="2.6" rx="1.1" fill="#7a5436" stroke="#1a1218" stroke-width="0.6"/>\n'
         '  <path d="M3 46.8 L10 52.4 M3 52.4 L10 46.8" stroke="#c09060" stroke-width="1.4"/>\n'
         '  <path d="M9.6 52 Q11.4 57 9.4 61 Q7.4 64 9.8 66" fill="none" stroke="#c09060" stroke-width="1.4"/>\n'
         '  <path d="M8.9 65.4 L10.7 66.6" stroke="#5a3e2c" stroke-width="0.8"/>',
         "The bell rope, made fast to a cleat on the wall.")
    furn("banner", 2.0, 4.6,
         '  <path d="M0 1 L16 1" stroke="#c9a24a" stroke-width="1.4"/>\n'
         '  <path d="M1.6 1.6 L14.4 1.6 L14.4 32 L8 28 L1.6 32 Z" fill="#a84a44" stroke="#2e1618" stroke-width="0.8"/>\n'
         '  <path d="M1.6 5 L14.4 5 M1.6 26 L14.4 26" stroke="#d9b04a" stroke-width="0.8"/>\n'
         '  <circle cx="8" cy="14.6" r="3.6" fill="#d9b04a" stroke="#2e1618" stroke-width="0.6"/><path d="M8 11.6 L9 14 L8 17.6 L7 14 Z" fill="#a84a44"/>',
         "A banner of the royal house.", pivot=(0.5, 0.5))
    furn("throne", 3.0, 4.6,
         f'  <path d="M4 36 L4 7 Q12 -1 20 7 L20 36 Z" fill="#6a5a9a" stroke="{O}" stroke-width="1"/>\n'
         '  <path d="M7 9 Q12 4 17 9 L17 22 L7 22 Z" fill="#8474b8"/>\n'
         '  <rect x="1" y="21" width="22" height="5.6" rx="1" fill="#d9b04a" stroke="#1a1218" stroke-width="0.8"/>\n'
         '  <rect x="5" y="26.6" width="14" height="9.4" fill="#4a3e6a" stroke="#1a1218" stroke-width="0.8"/><circle cx="12" cy="3.4" r="1.8" fill="#d9b04a"/>',
         "The throne.")
    furn("altar", 4.0, 2.6,
         f'  <rect x="3" y="6" width="26" height="14.8" fill="#b0a8c0" stroke="{O}" stroke-width="1"/>\n'
         '  <rect x="0.6" y="3.6" width="30.8" height="3.6" rx="0.6" fill="#e8e0f0" stroke="#1a1218" stroke-width="0.7"/>\n'
         '  <path d="M9 10 L23 10 L23 17 L9 17 Z" fill="none" stroke="#8a8098" stroke-width="0.9"/><path d="M16 10.6 L16 16.4 M13.6 12.6 L18.4 12.6" stroke="#d9b36a" stroke-width="1"/>\n'
         '  <rect x="5" y="-0.4" width="1.6" height="4" fill="#efe6d0"/><path d="M5.8 -0.4 q1 -1.2 0 -2.4 q-1 1.2 0 2.4 Z" fill="#ffd070"/>'
         '<rect x="25.4" y="-0.4" width="1.6" height="4" fill="#efe6d0"/><path d="M26.2 -0.4 q1 -1.2 0 -2.4 q-1 1.2 0 2.4 Z" fill="#ffd070"/>',
         "An altar with its two candles.")
    furn("bench", 4.0, 1.4,
         f'  <rect x="0.6" y="2" width="30.8" height="2.6" rx="0.6" fill="#8a6040" stroke="{O}" stroke-width="0.8"/>\n'
         '  <rect x="3" y="4.6" width="2.6" height="6.6" fill="#6a4830" stroke="#1a1218" stroke-width="0.6"/><rect x="26.4" y="4.6" width="2.6" height="6.6" fill="#6a4830" stroke="#1a1218" stroke-width="0.6"/>',
         "A bench.")
    furn("hearth", 4.6, 8.4,
         '  <rect x="6" y="0" width="24.8" height="36" fill="#3e3846"/>\n'
         + "".join(f'  <path d="M6 {y} L30.8 {y}" stroke="#2a2630" stroke-width="0.8"/>\n' for y in range(4, 36, 5))
         + '  <rect x="1" y="36" width="34.8" height="4" rx="0.6" fill="#5a5060" stroke="#1a1218" stroke-width="0.8"/>\n'
           '  <rect x="2" y="40" width="32.8" height="27" fill="#4a4450" stroke="#1a1218" stroke-width="1"/>\n'
           '  <path d="M7 67 L7 50 Q18.4 41 29.8 50 L29.8 67 Z" fill="#120e16" stroke="#2a2630" stroke-width="0.8"/>\n'
           '  <path d="M2 46 L7 46 M29.8 46 L34.8 46 M2 53 L7 53 M29.8 53 L34.8 53 M2 60 L7 60 M29.8 60 L34.8 60" stroke="#2a2630" stroke-width="0.8"/>\n'
           '  <path d="M10 65.6 L27 65.6 M11 63.4 L26 64.6" stroke="#4a3022" stroke-width="1.8" stroke-linecap="round"/>\n'
           '  <ellipse cx="18.4" cy="58" rx="11" ry="9" fill="#ff9a3a" fill-opacity="0.16"/>',
         "A fireplace of grey stone, its chimney breast up to the beam.")
    furn("door", 2.6, 3.6,
         f'  <rect x="0.4" y="0.4" width="20" height="28.4" rx="1" fill="#2a2026" stroke="{O}" stroke-width="0.8"/>\n'
         '  <path d="M2.4 28.8 L2.4 6 Q10.4 0.6 18.4 6 L18.4 28.8 Z" fill="#6a4830" stroke="#1a1218" stroke-width="0.8"/>\n'
         '  <path d="M6.4 4 L6.4 28.8 M10.4 3 L10.4 28.8 M14.4 4 L14.4 28.8" stroke="#4e3422" stroke-width="0.8"/>\n'
         '  <path d="M2.4 10 L9 10 M2.4 22 L9 22" stroke="#262a38" stroke-width="1.6"/>\n'
         '  <circle cx="15.6" cy="17" r="1.1" fill="#c9a24a" stroke="#1a1218" stroke-width="0.5"/>',
         "The door out to the night.")
    for i, (h1, h2) in enumerate([(4, 9), (6, 7)]):
        svg(f"indoor_fire_{i}", 16, 16,
            f'  <path d="M8 {h1 - 3} Q14 8 12 13 Q10 16 8 16 Q6 16 4 13 Q2 8 8 {h1 - 3} Z" fill="#ff9a3a"/>\n'
            f'  <path d="M8 {h2} Q11 11 10 14 Q8 16 6 14 Q5 11 8 {h2} Z" fill="#ffe08a"/>',
            "A hearth fire, frame " + str(i) + ".")
        write("sprites/indoor_fire_%d.json" % i, json.dumps({"pivot": [0.5, 0.0], "pixelsPerUnit": 8, "rasterScale": 5}) + "\n")
    svg("indoor_frame", 8, 8, '  <rect x="0" y="0" width="8" height="8" fill="none"/>',
        "The room's frame: nothing round the house in play (it fills the view).", pivot=(0.5, 0.0))
    room_sprite("indoor_op_frame", opening_frame(), int(2 * ROOM_X * ROOM_PX), int((ROOM_Y1 - ROOM_Y0) * ROOM_PX),
                "The frame round the house during the opening: gilded like an old picture, over the night.", (0.5, (0 - ROOM_Y0) / (ROOM_Y1 - ROOM_Y0)))
    for i, (h1, h2) in enumerate([(5, 9), (7, 8)]):
        svg(f"indoor_lantern_{i}", 12, 18,
            '  <circle cx="6" cy="10.5" r="6" fill="#ffd68a" fill-opacity="0.18"/>\n'
            '  <path d="M6 0 L6 3" stroke="#2e2026" stroke-width="1.5"/>\n'
            '  <path d="M2 4 L10 4 L9 6 L3 6 Z" fill="#3a3040"/>\n'
            '  <rect x="3" y="6" width="6" height="9" fill="#ffd68a" fill-opacity="0.35" stroke="#3a3040" stroke-width="1.2"/>\n'
            f'  <path d="M6 {h1} Q8.2 10.5 7.4 12.8 Q6.6 14.2 6 14.2 Q5.4 14.2 4.6 12.8 Q3.8 10.5 6 {h1} Z" fill="#ff9a3a"/>\n'
            f'  <path d="M6 {h2} Q7 11.5 6.6 13 Q6 14 5.4 13 Q5 11.5 6 {h2} Z" fill="#ffe08a"/>\n'
            '  <path d="M2 15 L10 15 L9 17 L3 17 Z" fill="#3a3040"/>',
            "A lantern on the wall, its flame, frame " + str(i) + ".")
        write("sprites/indoor_lantern_%d.json" % i, json.dumps({"pivot": [0.5, 0.0], "pixelsPerUnit": 8, "rasterScale": 5}) + "\n")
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


def opening_frame():
    """A gilded picture frame round the house's section (the opening shows the hero's room as an old picture)."""
    x0, x1, y0, y1 = U(-HOUSE_X - 2.4), U(HOUSE_X + 2.4), V(RIDGE_Y + 1.8), V(FLOOR_Y0 - 0.6)
    return (f'  <rect x="{x0}" y="{y0}" width="{x1 - x0}" height="{y1 - y0}" fill="none" stroke="#2a2238" stroke-width="8"/>\n'
            f'  <rect x="{x0 - 4}" y="{y0 - 4}" width="{x1 - x0 + 8}" height="{y1 - y0 + 8}" fill="none" stroke="#c8b88a" stroke-width="2.2"/>\n'
            f'  <rect x="{x0 + 4}" y="{y0 + 4}" width="{x1 - x0 - 8}" height="{y1 - y0 - 8}" fill="none" stroke="#8a7a52" stroke-width="1"/>\n'
            + "".join(f'  <circle cx="{cx}" cy="{cy}" r="3" fill="#c8b88a"/>\n' for cx in (x0, x1) for cy in (y0, y1)))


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


def area(name, kind_type, layer, pos, size, extra=None, offset=None, sprite=None, order=0, sorting=None):
    comp = {"type": "Area", "_type": kind_type, "_category": "INDOOR", "_layer": layer}
    if extra:
        comp.update(extra)
    box = {"type": "BoxCollider2D", "Size": size}
    if offset:
        box["Offset"] = offset
    comps = [{"type": "Origin"}, box, comp]
    if sprite:
        # drawn, so that a tap on it wins over the room's own touch box behind it
        comps.append({"type": "SpriteRenderer", "Sprite": sprite, "SortingLayer": sorting, "SortingOrder": order})
    return {"name": name, "layer": "AREA", "position": pos, "components": comps}


def clear_old_rooms():
    """The interiors' pictures are the kinds' own (indoor_room_*): the per-house pictures of older builds go."""
    import glob
    import re
    for f in glob.glob(os.path.join(ROOT, "sprites", "indoor_l*_*.*")):
        if re.search(r"indoor_l\d+_house", os.path.basename(f)):
            os.remove(f)


def write_interiors():
    clear_old_rooms()
    furniture_svgs()
    made = set()
    turn = 0
    for scene_layer, houses in BUILDINGS.items():
        layer = scene_layer - 1
        for (house, kind) in houses:
            paints = WALLS[kind]
            pi = turn % len(paints)
            paint, shadow, trim = paints[pi]
            turn += 1
            room = f"indoor_room_{kind}_{pi}"
            if room not in made:
                body, w, h = room_svg(kind, paint, shadow, trim)
                room_sprite(room, body, w, h, f"The inside of a {kind} in cut-away, floor at the door's height, door in the middle.",
                            (0.5, (0 - ROOM_Y0) / (ROOM_Y1 - ROOM_Y0)))
                made.add(room)
            template = f"indoor_l{scene_layer}_{house}" + ("_basement" if kind == "basement" else "")
            order = 50
            sl = INDOOR_SORTING
            children = [{"name": "frame", "position": [0, 0, -0.1],
                         "components": [{"type": "Origin"}, {"type": "SpriteRenderer", "Sprite": "indoor_frame", "SortingLayer": sl, "SortingOrder": order + 9}]},
]
            layouts = FURNITURE[kind]
            layout = layouts[LAYOUT.get((scene_layer, house), turn) % len(layouts)]
            for f, x in layout:
                if f == "hearth":
                    children.append({"name": "hearth", "position": [x, FLOOR_Y1 - 0.3, -0.05],
                                     "components": [{"type": "Origin"}, {"type": "SpriteRenderer", "Sprite": "indoor_hearth", "SortingLayer": sl, "SortingOrder": order + 1}]})
                    children.append({"name": "fire", "position": [x, FIRE_Y, -0.06],
                                     "components": [{"type": "Origin"}, {"type": "SpriteRenderer", "Sprite": "indoor_fire_0", "SortingLayer": sl, "SortingOrder": order + 3},
                                                    {"type": "Animator", "StateSet": "indoor_fire"}, looping(HEARTH_SOUND)]})
                    lx, ly = LANTERN[kind]
                    children.append({"name": "fire_1", "position": [round(x + lx, 3), ly, -0.05],
                                     "components": [{"type": "Origin"}, {"type": "SpriteRenderer", "Sprite": "indoor_lantern_0", "SortingLayer": sl, "SortingOrder": order + 2},
                                                    {"type": "Animator", "StateSet": "indoor_lantern"}, looping(LANTERN_SOUND)]})
                    continue
                y = CEIL_Y - 9.6 + 0.8 if f == "bell_rope" else FLOOR_Y1 - 0.35
                twice = sum(1 for g, _ in layout if g == f) > 1
                nth = sum(1 for g, gx in layout if g == f and gx < x)
                children.append({"name": f + (f"_{nth + 1}" if twice else ""), "position": [x, round(y, 3), -0.05],
                                 "components": [{"type": "Origin"}, {"type": "SpriteRenderer", "Sprite": "indoor_" + f, "SortingLayer": sl, "SortingOrder": order + 2}]})
            for f, x, y in WALL_HUNG[kind]:
                twice = sum(1 for g, _, _ in WALL_HUNG[kind] if g == f) > 1
                children.append({"name": f + ("_" + ("l" if x < 0 else "r") if twice else ""), "position": [x, y, -0.05],
                                 "components": [{"type": "Origin"}, {"type": "SpriteRenderer", "Sprite": "indoor_" + f, "SortingLayer": sl, "SortingOrder": order + 1}]})
            # Routes are in the layer's own units: the floor runs either side of the door point; the exit walks
            # from the door out over the threshold (where the hero leaves the building) down to the road.
            route = house_route(scene_layer, house)
            exit_extra, floor, at = None, None, house_front(scene_layer, house)
            if route:
                (rx, ry), road, (dx, dy) = route
                at = [dx, dy, -0.5]
                floor = [{"route_pos": [round(dx - 1.8, 3), dy]}, {"route_pos": [round(dx + 1.8, 3), dy]}]
                exit_extra = {"_exit_area_name": "Manager/" + road, "_exit_audio_area_name": house, "via_inspector": [
                    {"route_pos": [dx, dy], "connect_area": ".."},
                    {"route_pos": [dx, round(dy - 0.6, 3)], "via_type": "OUTDOOR", "valid_dir": "S_TO_B"},
                    {"route_pos": [rx, ry], "connect_area_str": road}]}
            # the way out is the door behind the one who came in: drawn, and tapped there
            exits = [area("exit", "INDOOR_EXIT", layer, [0, FLOOR_Y1 - 0.3, -0.05], [2.2, 3.4], exit_extra, offset=[0, 1.7],
                          sprite="indoor_door", order=order + 2, sorting=sl)]
            other = []
            if kind == "basement":
                for i in range(2):
                    exits.append(area(f"basement_room_{i + 1}", "FIX_ROUTE", layer, [(-1 + 2 * i) * HOUSE_X / 2, 0.0, 0], [HOUSE_X, 2.4]))
                    other.append(f"./basement_room_{i + 1}")
            if kind == "bell":
                # the top of the tower, up the ladder that stands at the floor's right end
                exits.append(area("tower_top", "FIX_ROUTE", layer, [1.4, 10.6, 0], [5.0, 2.0]))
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
            comps = [{"type": "Origin"}, {"type": "IndoorScale"},
                     {"type": "SpriteRenderer", "Sprite": room, "SortingLayer": sl, "SortingOrder": order},
                     # the room's touch box: its floor and the wall behind (a tap there walks across the floor)
                     {"type": "BoxCollider2D", "Size": [2 * HOUSE_X, CEIL_Y - FLOOR_Y0], "Offset": [0, (CEIL_Y + FLOOR_Y0) / 2]}, root,
                     looping(ROOM_SOUND)]
            if kind == "castle":
                comps.append({"type": "ClipPlayer", "Clips": ["house_8_castle_last", "house_8_castle_last_sad_end"], "PlayAutomatically": False})
            write_json("prefabs/" + template + ".json",
                       {"name": template, "layer": "AREA", "position": at, "scale": [1, 1],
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
