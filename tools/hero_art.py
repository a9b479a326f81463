#!/usr/bin/env python3
"""Draws the hero's figure and writes its clips.

The hero is a boy of twelve, a head shorter than the grown townsfolk (tools/people/looks.py gives his height), in a
blue traveller's coat with a red scarf and a satchel, drawn side-on facing left (the game mirrors the sprite to face
right), from behind for the back view, outlined like the townsfolk (tools/people/figures.py). Every frame is an SVG
of 60 x 112 px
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

import sys
sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), "people"))
from figures import Group, shade, lift, rim, FLOORS  # noqa: E402  the townsfolk's outline, lit edge and colours
from looks import HERO_STATURE  # noqa: E402  his height beside theirs
import written_by  # noqa: E402  the head that names this tool in each file it writes

# (every colour light enough to read on the dark night ground: tools/people/figures.py lifts the townsfolk's the same way)
COAT, COAT_DARK = lift("#41608a", FLOORS["coat"] + 8), lift("#2f4767", FLOORS["coat"])
SCARF, SKIN, HAIR, BOOT, SATCHEL, ROD = "#d85a40", "#f0d2b1", lift("#3b2a22", FLOORS["hair"]), lift("#2a2530", FLOORS["boots"]), "#a88458", "#6e5436"
HAND = shade(SKIN, 1.25)      # the hands catch the light: a tone above the face
TROUSERS = lift("#2c2a3c", FLOORS["legs"] + 8)
OUTLINE = "#161226"
# his paper edge: paler and wider than the townsfolk's, since the camera follows him onto the far terraces too, where the
# haze and the layer's shade are darkest round him (the witch's edge is as wide)
EDGE, EDGE_WIDTH = "#ffffff", 4.0
W, H = 60, 112                      # 1.5 x 2.8 units: room above his head for his arms on a climb
GROUND = H - 2.0
S = HERO_STATURE * 40               # his height in px
U = S / 100.0                       # a percent of it
OW = S / 80.0                       # half the outline


def X(x):
    return W / 2 + x * U


def Y(y):
    return GROUND - y * U


def limb(x1, y1, x2, y2, width, color):
    return f'<line x1="{x1:.1f}" y1="{y1:.1f}" x2="{x2:.1f}" y2="{y2:.1f}" stroke="{color}" stroke-width="{width}" stroke-linecap="round"/>'


def figure(leg=0.0, arm=0.0, bob=0.0, back=False, arms_up=0.0, mouth=False, alpha=1.0, rod=None, tilt=0.0):
    """One frame of the standing or walking boy, side-on facing left (or from behind). leg and arm swing in
    -1..1; bob lifts the body in percent of his height; arms_up raises both arms (a climb)."""
    g_back, g_body, g_front = Group(OW, OUTLINE), Group(OW, OUTLINE), Group(OW, OUTLINE)
    b = bob
    hip, shoulder, chin, head_h = 44 + b, 73 + b, 77 + b, 23
    leg_w, arm_w = 7.4 * U, 5.6 * U
    # legs: the far one darker, the near one in front; a stride puts one forward (left) and one back
    for side, col, g in ((1, shade(TROUSERS, 0.78), g_back), (-1, TROUSERS, g_body)):
        f = -leg * side * 10.5
        hx = -2.8 * side - 0.4
        foot = (X(hx + f), Y(2.4))
        knee = (X(hx + f * 0.45 - (0 if back else 1.4)), Y(21 + (1.6 if f < 0 else 0)))
        g.limb([(X(hx), Y(hip + 2)), knee, foot], leg_w, col)
        fx, fy = foot
        d = 1 if back else -1
        g.path(f'M{fx - d * 2.6 * U:.1f} {fy - 1.8 * U:.1f} Q{fx + d * 6.4 * U:.1f} {fy - 2.6 * U:.1f} {fx + d * 6.2 * U:.1f} {fy + 1.8 * U:.1f} '
               f'L{fx - d * 3.2 * U:.1f} {fy + 2.0 * U:.1f} Q{fx - d * 3.6 * U:.1f} {fy:.1f} {fx - d * 2.6 * U:.1f} {fy - 1.8 * U:.1f} Z',
               BOOT if side < 0 else shade(BOOT, 0.8))
    # the far arm
    if arms_up:
        g_back.limb([(X(4), Y(shoulder - 2)), (X(6), Y(shoulder + 10 * arms_up)), (X(5), Y(shoulder + 24 * arms_up))], arm_w, COAT_DARK)
        g_back.circle(X(5), Y(shoulder + 25 * arms_up), arm_w * 0.58, shade(SKIN, 0.85))
    else:
        ax = arm * 7
        g_back.limb([(X(4), Y(shoulder - 2)), (X(5 + ax * 0.4), Y(shoulder - 15)), (X(4.5 + ax), Y(hip + 1))], arm_w, COAT_DARK)
        g_back.circle(X(4.5 + ax), Y(hip + 1), arm_w * 0.58, shade(SKIN, 0.85))
    # the coat: a short traveller's coat to the hips, the satchel at his side (on his back seen from behind)
    coat = (f'M{X(-8.8):.1f} {Y(shoulder - 1):.1f} Q{X(-7.6):.1f} {Y(shoulder + 2.2):.1f} {X(0):.1f} {Y(shoulder + 2.6):.1f} '
            f'Q{X(7.6):.1f} {Y(shoulder + 2.2):.1f} {X(8.8):.1f} {Y(shoulder - 1):.1f} L{X(9.6):.1f} {Y(hip - 3):.1f} '
            f'Q{X(0):.1f} {Y(hip - 5.6):.1f} {X(-10.2):.1f} {Y(hip - 3):.1f} Q{X(-10.4):.1f} {Y(shoulder - 8):.1f} {X(-8.8):.1f} {Y(shoulder - 1):.1f} Z')
    g_body.path(coat, COAT)
    g_body.detail(f'  <path d="M{X(3.5):.1f} {Y(shoulder - 1):.1f} L{X(9.4):.1f} {Y(hip - 2.6):.1f} L{X(4.5):.1f} {Y(hip - 4.4):.1f} Z" fill="{COAT_DARK}" fill-opacity="0.7"/>\n')
    g_body.detail(f'  <path d="M{X(-8.2):.1f} {Y(shoulder - 2):.1f} Q{X(-9.6):.1f} {Y(shoulder - 14):.1f} {X(-9.2):.1f} {Y(hip - 2.6):.1f} L{X(-7.4):.1f} {Y(hip - 3.4):.1f} Q{X(-7.8):.1f} {Y(shoulder - 14):.1f} {X(-6.4):.1f} {Y(shoulder - 2.4):.1f} Z" fill="#6f8fbb" fill-opacity="0.75"/>\n')
    g_body.detail(f'  <path d="M{X(0):.1f} {Y(hip + 4):.1f} L{X(9.2):.1f} {Y(hip + 4):.1f}" stroke="{COAT_DARK}" stroke-width="{1.0 * U:.1f}"/>\n')
    if back:
        g_body.path(f'M{X(-1):.1f} {Y(shoulder - 8):.1f} L{X(8.5):.1f} {Y(shoulder - 8):.1f} L{X(8.5):.1f} {Y(hip + 4):.1f} Q{X(3.6):.1f} {Y(hip + 2.6):.1f} {X(-1):.1f} {Y(hip + 4):.1f} Z', SATCHEL)
        g_body.detail(f'  <path d="M{X(-1):.1f} {Y(shoulder - 12):.1f} L{X(8.5):.1f} {Y(shoulder - 12):.1f}" stroke="#5e462c" stroke-width="{0.9 * U:.1f}"/>\n')
    else:
        for k in range(3):
            g_body.detail(f'  <circle cx="{X(-4.6):.1f}" cy="{Y(shoulder - 7 - k * 8):.1f}" r="{0.9 * U:.1f}" fill="#d9c48a"/>\n')
        g_body.detail(f'  <path d="M{X(-6):.1f} {Y(shoulder):.1f} L{X(7.5):.1f} {Y(hip + 5):.1f}" stroke="#5e462c" stroke-width="{1.5 * U:.1f}"/>\n')
        g_body.detail(f'  <path d="M{X(4.2):.1f} {Y(hip + 9):.1f} L{X(12.6):.1f} {Y(hip + 9):.1f} L{X(12.2):.1f} {Y(hip - 1):.1f} Q{X(8.4):.1f} {Y(hip - 2.4):.1f} {X(4.4):.1f} {Y(hip - 1):.1f} Z" '
                      f'fill="{SATCHEL}" stroke="{OUTLINE}" stroke-width="{0.9 * U:.1f}" stroke-linejoin="round"/>\n')
        g_body.detail(f'  <path d="M{X(4.4):.1f} {Y(hip + 6):.1f} L{X(12.4):.1f} {Y(hip + 6):.1f}" stroke="#5e462c" stroke-width="{0.8 * U:.1f}"/>\n')
    # the scarf round the neck, its end flying back
    g_body.path(f'M{X(-6.4):.1f} {Y(shoulder + 0.6):.1f} Q{X(0):.1f} {Y(shoulder - 2.6):.1f} {X(6.4):.1f} {Y(shoulder + 0.6):.1f} L{X(6.0):.1f} {Y(chin + 0.8):.1f} '
                f'Q{X(0):.1f} {Y(chin - 1.2):.1f} {X(-6.0):.1f} {Y(chin + 0.8):.1f} Z', SCARF)
    tail_x = 5.0 if not back else 1.0
    g_body.path(f'M{X(tail_x):.1f} {Y(shoulder):.1f} L{X(tail_x + 6.5):.1f} {Y(shoulder - 12 - leg * 2):.1f} L{X(tail_x + 2.2):.1f} {Y(shoulder - 12.6 - leg * 2):.1f} Z', shade(SCARF, 0.9))
    # the head
    hcx, hcy = X(-0.8), Y(chin + head_h * 0.5)
    rx, ry = head_h * 0.44 * U, head_h * 0.5 * U
    if back:
        g_body.ellipse(hcx + 0.6, hcy, rx, ry, SKIN)
        g_body.detail(f'  <path d="M{hcx - rx * 1.06:.1f} {hcy + ry * 0.35:.1f} Q{hcx - rx * 1.1:.1f} {hcy - ry * 1.2:.1f} {hcx + 0.6:.1f} {hcy - ry * 1.1:.1f} '
                      f'Q{hcx + rx * 1.25:.1f} {hcy - ry * 1.0:.1f} {hcx + rx * 1.1:.1f} {hcy + ry * 0.4:.1f} Q{hcx + 0.6:.1f} {hcy + ry * 0.75:.1f} {hcx - rx * 1.06:.1f} {hcy + ry * 0.35:.1f} Z" '
                      f'fill="{HAIR}" stroke="{OUTLINE}" stroke-width="{0.9 * U:.1f}" stroke-linejoin="round"/>\n')
        g_body.detail(f'  <path d="M{hcx - rx * 0.5:.1f} {hcy - ry * 0.75:.1f} Q{hcx:.1f} {hcy - ry * 0.95:.1f} {hcx + rx * 0.5:.1f} {hcy - ry * 0.8:.1f}" stroke="#6a5040" stroke-width="{0.9 * U:.1f}" fill="none" stroke-linecap="round"/>\n')
    else:
        g_body.path(f'M{hcx:.1f} {hcy - ry:.1f} Q{hcx - rx * 1.02:.1f} {hcy - ry:.1f} {hcx - rx * 1.04:.1f} {hcy - ry * 0.1:.1f} Q{hcx - rx * 1.12:.1f} {hcy + ry * 0.6:.1f} {hcx - rx * 0.5:.1f} {hcy + ry:.1f} '
                    f'Q{hcx + rx * 0.5:.1f} {hcy + ry * 1.1:.1f} {hcx + rx * 0.98:.1f} {hcy + ry * 0.1:.1f} Q{hcx + rx * 1.02:.1f} {hcy - ry:.1f} {hcx:.1f} {hcy - ry:.1f} Z', SKIN)
        g_body.detail(f'  <ellipse cx="{hcx + rx * 0.5:.1f}" cy="{hcy + ry * 0.12:.1f}" rx="{rx * 0.16:.1f}" ry="{ry * 0.2:.1f}" fill="{SKIN}" stroke="#b08a70" stroke-width="{0.45 * U:.1f}"/>\n')
        # his tousled hair, a lock over the brow
        g_body.detail(f'  <path d="M{hcx - rx * 1.1:.1f} {hcy - ry * 0.2:.1f} Q{hcx - rx * 1.3:.1f} {hcy - ry * 1.3:.1f} {hcx + rx * 0.1:.1f} {hcy - ry * 1.2:.1f} '
                      f'Q{hcx + rx * 1.45:.1f} {hcy - ry * 1.05:.1f} {hcx + rx * 1.08:.1f} {hcy + ry * 0.5:.1f} Q{hcx + rx * 0.55:.1f} {hcy - ry * 0.25:.1f} {hcx + rx * 0.05:.1f} {hcy - ry * 0.5:.1f} '
                      f'Q{hcx - rx * 0.35:.1f} {hcy - ry * 0.3:.1f} {hcx - rx * 0.55:.1f} {hcy - ry * 0.6:.1f} Q{hcx - rx * 0.8:.1f} {hcy - ry * 0.2:.1f} {hcx - rx * 1.1:.1f} {hcy - ry * 0.2:.1f} Z" '
                      f'fill="{HAIR}" stroke="{OUTLINE}" stroke-width="{0.9 * U:.1f}" stroke-linejoin="round"/>\n')
        g_body.detail(f'  <path d="M{hcx - rx * 0.6:.1f} {hcy - ry * 0.95:.1f} Q{hcx:.1f} {hcy - ry * 1.12:.1f} {hcx + rx * 0.6:.1f} {hcy - ry * 0.95:.1f}" stroke="#6a5040" stroke-width="{1.0 * U:.1f}" fill="none" stroke-linecap="round"/>\n')
        ex, ey = hcx - rx * 0.45, hcy + ry * 0.02
        # a pale eye-white round the bold dark pupil, so that the eye reads at the town's size too
        g_body.detail(f'  <ellipse cx="{ex - 0.2 * U:.1f}" cy="{ey:.1f}" rx="{2.6 * U:.1f}" ry="{2.3 * U:.1f}" fill="#f6f1ea" stroke="#241a16" stroke-width="{0.6 * U:.1f}"/>\n')
        g_body.detail(f'  <ellipse cx="{ex - 0.9 * U:.1f}" cy="{ey + 0.1 * U:.1f}" rx="{1.6 * U:.1f}" ry="{2.1 * U:.1f}" fill="#241a16"/>\n')
        g_body.detail(f'  <circle cx="{ex - 1.4 * U:.1f}" cy="{ey - 0.6 * U:.1f}" r="{0.65 * U:.1f}" fill="#ffffff"/>\n')
        g_body.detail(f'  <path d="M{ex - 1.6 * U:.1f} {ey - 2.6 * U:.1f} L{ex + 1.4 * U:.1f} {ey - 2.9 * U:.1f}" stroke="{shade(HAIR, 0.8)}" stroke-width="{0.9 * U:.1f}" stroke-linecap="round"/>\n')
        nx, ny = hcx - rx * 1.0, hcy + ry * 0.15
        g_body.detail(f'  <path d="M{nx + 0.3 * U:.1f} {ny - 1.0 * U:.1f} Q{nx - 1.6 * U:.1f} {ny + 0.6 * U:.1f} {nx + 0.3 * U:.1f} {ny + 1.0 * U:.1f}" fill="{SKIN}" stroke="#8a6450" stroke-width="{0.6 * U:.1f}"/>\n')
        g_body.detail(f'  <ellipse cx="{hcx - rx * 0.15:.1f}" cy="{hcy + ry * 0.45:.1f}" rx="{2.0 * U:.1f}" ry="{1.3 * U:.1f}" fill="#e8a08c" fill-opacity="0.55"/>\n')
        mx, my = hcx - rx * 0.62, hcy + ry * 0.58
        if mouth:
            g_body.detail(f'  <ellipse cx="{mx:.1f}" cy="{my:.1f}" rx="{1.3 * U:.1f}" ry="{1.0 * U:.1f}" fill="#7a3b30"/>\n')
        else:
            g_body.detail(f'  <path d="M{mx - 1.6 * U:.1f} {my - 0.2 * U:.1f} Q{mx:.1f} {my + 0.8 * U:.1f} {mx + 1.4 * U:.1f} {my - 0.1 * U:.1f}" stroke="#5e3426" stroke-width="{1.8 * U:.1f}" fill="none" stroke-linecap="round"/>\n')
    # the near arm
    if arms_up:
        g_front.limb([(X(-5), Y(shoulder - 2)), (X(-7), Y(shoulder + 11 * arms_up)), (X(-6), Y(shoulder + 25 * arms_up))], arm_w, COAT)
        g_front.circle(X(-6), Y(shoulder + 26 * arms_up), arm_w * 0.72, HAND)
        extra = ''
    elif rod is not None:
        hand = (X(-15), Y(shoulder - 14))
        g_front.limb([(X(-5), Y(shoulder - 2)), (X(-8), Y(shoulder - 13)), hand], arm_w, COAT)
        g_front.circle(hand[0], hand[1], arm_w * 0.72, HAND)
        tip_x, tip_y = hand[0] - 14 * math.cos(rod), hand[1] - 30 * math.sin(rod)
        extra = (limb(hand[0] + 3, hand[1] + 3, tip_x, tip_y, 2.4, OUTLINE) + limb(hand[0] + 3, hand[1] + 3, tip_x, tip_y, 1.3, ROD)
                 + f'<path d="M{tip_x:.1f} {tip_y:.1f} Q{tip_x - 3:.1f} {tip_y + 34:.1f} 2 {H - 2}" stroke="#d8d8e0" stroke-width="0.6" fill="none" stroke-opacity="0.7"/>')
    else:
        hx = -4.5 - arm * 7
        g_front.limb([(X(-5), Y(shoulder - 2)), (X(-5.5 - arm * 2.8), Y(shoulder - 15)), (X(hx), Y(hip + 1))], arm_w, COAT)
        g_front.circle(X(hx), Y(hip + 1), arm_w * 0.72, HAND)
        extra = ''
    shadow = f'<ellipse cx="{W / 2:.1f}" cy="{GROUND:.1f}" rx="{13 * U + abs(leg) * 4:.1f}" ry="1.6" fill="#0c0910" fill-opacity="0.32"/>'
    body = rim([g_back, g_body, g_front], EDGE, factor=EDGE_WIDTH) + g_back.render() + g_body.render() + g_front.render() + extra
    group = f'<g fill-opacity="{alpha}" stroke-opacity="{alpha}">' if alpha < 1 else "<g>"
    rot = f' transform="rotate({tilt} {W / 2} {GROUND - 40})"' if tilt else ""
    return f'{shadow}\n{group}<g{rot}>\n{body}</g></g>'


def swimmer(stroke=0.0, up=False, floating=False):
    """The boy in water to the chest: head, shoulders, arms in the stroke, the water line and a ripple."""
    g = Group(OW, OUTLINE)
    front = Group(OW, OUTLINE)
    wl = 30.0                       # the water line, in percent of his height above the canvas' foot
    shoulder, chin, head_h = wl + 12, wl + 15, 23
    g.path(f'M{X(-9.2):.1f} {Y(wl - 8):.1f} L{X(-8.8):.1f} {Y(shoulder - 1):.1f} Q{X(0):.1f} {Y(shoulder + 3):.1f} {X(8.8):.1f} {Y(shoulder - 1):.1f} L{X(9.2):.1f} {Y(wl - 8):.1f} Z', COAT)
    g.path(f'M{X(-6.4):.1f} {Y(shoulder + 0.6):.1f} Q{X(0):.1f} {Y(shoulder - 2.6):.1f} {X(6.4):.1f} {Y(shoulder + 0.6):.1f} L{X(6.0):.1f} {Y(chin + 0.8):.1f} Q{X(0):.1f} {Y(chin - 1.2):.1f} {X(-6.0):.1f} {Y(chin + 0.8):.1f} Z', SCARF)
    hcx, hcy = X(-0.8), Y(chin + head_h * 0.5)
    rx, ry = head_h * 0.44 * U, head_h * 0.5 * U
    g.ellipse(hcx, hcy, rx, ry, SKIN)
    if up:
        g.detail(f'  <ellipse cx="{hcx:.1f}" cy="{hcy - 1:.1f}" rx="{rx * 1.06:.1f}" ry="{ry * 1.02:.1f}" fill="{HAIR}" stroke="{OUTLINE}" stroke-width="{0.9 * U:.1f}"/>\n')
    else:
        g.detail(f'  <path d="M{hcx - rx * 1.1:.1f} {hcy - ry * 0.2:.1f} Q{hcx - rx * 1.3:.1f} {hcy - ry * 1.3:.1f} {hcx + rx * 0.1:.1f} {hcy - ry * 1.2:.1f} '
                 f'Q{hcx + rx * 1.45:.1f} {hcy - ry * 1.05:.1f} {hcx + rx * 1.08:.1f} {hcy + ry * 0.5:.1f} Q{hcx + rx * 0.4:.1f} {hcy - ry * 0.4:.1f} {hcx - rx * 1.1:.1f} {hcy - ry * 0.2:.1f} Z" '
                 f'fill="{HAIR}" stroke="{OUTLINE}" stroke-width="{0.9 * U:.1f}" stroke-linejoin="round"/>\n')
        g.detail(f'  <ellipse cx="{hcx - rx * 0.45:.1f}" cy="{hcy:.1f}" rx="{1.0 * U:.1f}" ry="{1.35 * U:.1f}" fill="#241a16"/>\n')
        g.detail(f'  <ellipse cx="{hcx - rx * 0.15:.1f}" cy="{hcy + ry * 0.45:.1f}" rx="{2.0 * U:.1f}" ry="{1.3 * U:.1f}" fill="#e8a08c" fill-opacity="0.55"/>\n')
    if not floating:
        reach = math.sin(stroke * math.pi) * 10
        front.limb([(X(-6), Y(shoulder - 3)), (X(-12 - reach), Y(wl + 4 + reach * 0.6)), (X(-17 - reach), Y(wl + 1))], 5.6 * U, COAT)
        front.circle(X(-17 - reach), Y(wl + 1), 3.2 * U, SKIN)
        g.limb([(X(6), Y(shoulder - 3)), (X(13 + reach * 0.4), Y(wl + 2))], 5.6 * U, COAT_DARK)
    # the water over his body, fading out at the sides so that it melts into the lake's own
    water = (f'<defs><linearGradient id="water" x1="0" y1="0" x2="1" y2="0"><stop offset="0" stop-color="#2a4660" stop-opacity="0"/>'
             f'<stop offset="0.22" stop-color="#2a4660" stop-opacity="0.85"/><stop offset="0.78" stop-color="#2a4660" stop-opacity="0.85"/>'
             f'<stop offset="1" stop-color="#2a4660" stop-opacity="0"/></linearGradient></defs>'
             f'<rect x="0" y="{Y(wl):.1f}" width="{W}" height="{H - Y(wl):.1f}" fill="url(#water)"/>'
             f'<path d="M0 {Y(wl):.1f} Q{W / 4:.1f} {Y(wl) - 1.2:.1f} {W / 2:.1f} {Y(wl):.1f} T{W} {Y(wl):.1f}" stroke="#a8c8e0" stroke-width="1" fill="none" stroke-opacity="0.8"/>')
    r = 20 + stroke * 5
    ripple = f'<ellipse cx="{W / 2:.1f}" cy="{Y(wl):.1f}" rx="{r:.1f}" ry="2.4" fill="none" stroke="#c8dcec" stroke-width="1" stroke-opacity="0.6"/>'
    return "<g>\n" + rim([g, front], EDGE, factor=EDGE_WIDTH) + g.render() + front.render() + water + ripple + "\n</g>"


def crawler(phase=0.0):
    """On hands and knees, low under something."""
    k = math.sin(phase * 2 * math.pi) * 4
    g_back, g = Group(OW, OUTLINE), Group(OW, OUTLINE)
    g_back.limb([(X(6), Y(18)), (X(14 + k), Y(2.5))], 6.4 * U, shade(TROUSERS, 0.78))
    g_back.limb([(X(-12), Y(22)), (X(-16 - k), Y(2.5))], 5.2 * U, COAT_DARK)
    g.path(f'M{X(-14):.1f} {Y(28):.1f} Q{X(-2):.1f} {Y(36):.1f} {X(12):.1f} {Y(26):.1f} L{X(13):.1f} {Y(15):.1f} Q{X(0):.1f} {Y(13):.1f} {X(-14):.1f} {Y(17):.1f} Z', COAT)
    g.path(f'M{X(-15):.1f} {Y(30):.1f} Q{X(-14):.1f} {Y(35):.1f} {X(-10):.1f} {Y(34):.1f} L{X(-9):.1f} {Y(24):.1f} Z', SCARF)
    g.limb([(X(8), Y(17)), (X(4 - k), Y(2.5))], 6.4 * U, TROUSERS)
    g.ellipse(X(-22), Y(30), 8.6 * U, 10 * U, SKIN)
    g.detail(f'  <path d="M{X(-31):.1f} {Y(32):.1f} Q{X(-29):.1f} {Y(43):.1f} {X(-19):.1f} {Y(41):.1f} Q{X(-12):.1f} {Y(38):.1f} {X(-14):.1f} {Y(28):.1f} Q{X(-21):.1f} {Y(35):.1f} {X(-31):.1f} {Y(32):.1f} Z" fill="{HAIR}" stroke="{OUTLINE}" stroke-width="{0.9 * U:.1f}"/>\n')
    g.detail(f'  <ellipse cx="{X(-26):.1f}" cy="{Y(30):.1f}" rx="{1.0 * U:.1f}" ry="{1.3 * U:.1f}" fill="#241a16"/>\n')
    g.limb([(X(-10), Y(24)), (X(-18 + k), Y(2.5))], 5.2 * U, COAT)
    return "<g>\n" + rim([g_back, g], EDGE, factor=EDGE_WIDTH) + g_back.render() + g.render() + "\n</g>"


def write_sprite(name, body, note):
    svg = (f'<svg xmlns="http://www.w3.org/2000/svg" width="{W}" height="{H}" viewBox="0 0 {W} {H}">\n'
           f'<!-- The hero: {note}. Drawn by tools/hero_art.py; feet on the pivot at the bottom middle. -->\n'
           f'{body}\n</svg>\n')
    written_by.write(os.path.join(SPRITES, name + ".svg"), svg)
    written_by.write(os.path.join(SPRITES, name + ".json"), '{ "pivot": [0.5, 0], "pixelsPerUnit": 40, "rasterScale": 3 }\n')


# A bite shows above the boy's head: a gold "!" in the interface's colours, outlined in ink so that it reads on the
# lake and on the night sky. Its frames are drawn on a canvas taller by BITE_ROOM px (the feet stay on the pivot at
# the bottom), so that the mark clears his hair; the rod dips and its line pulls taut.
BITE_ROOM = 62
BITE_GOLD, BITE_INK = "#ffe49a", "#1a2240"


def bite_mark(pulse):
    cx = W / 2 - 2
    top, bar, r = 3 - pulse, 36 + pulse * 2, 5.6 + pulse * 0.6
    mark = (f'<path d="M{cx - 6.8 - pulse:.1f} {top:.1f} L{cx + 6.8 + pulse:.1f} {top:.1f} L{cx + 3.2:.1f} {top + bar:.1f} L{cx - 3.2:.1f} {top + bar:.1f} Z" '
            f'fill="{BITE_GOLD}" stroke="{BITE_INK}" stroke-width="2.4" stroke-linejoin="round"/>'
            f'<circle cx="{cx:.1f}" cy="{top + bar + 3 + r:.1f}" r="{r:.1f}" fill="{BITE_GOLD}" stroke="{BITE_INK}" stroke-width="2.4"/>')
    return f'<g id="bite-mark">{mark}</g>'


def write_bite_sprite(name, body, pulse, note):
    h = H + BITE_ROOM
    svg = (f'<svg xmlns="http://www.w3.org/2000/svg" width="{W}" height="{h}" viewBox="0 0 {W} {h}">\n'
           f'<!-- The hero: {note}. Drawn by tools/hero_art.py; feet on the pivot at the bottom middle, the bite\'s mark above. -->\n'
           f'{bite_mark(pulse)}\n<g transform="translate(0 {BITE_ROOM})">\n{body}\n</g>\n</svg>\n')
    written_by.write(os.path.join(SPRITES, name + ".svg"), svg)
    written_by.write(os.path.join(SPRITES, name + ".json"), '{ "pivot": [0.5, 0], "pixelsPerUnit": 40, "rasterScale": 3 }\n')


def write_clip(name, frames, step, wrap, comment):
    keys = [[round(i * step, 4), f] for i, f in enumerate(frames)]
    length = round(len(frames) * step, 4)
    clip = {
        "length": length,
        "wrap": wrap,
        "curves": [{"path": "sprite", "component": "SpriteRenderer", "property": "Sprite", "keys": keys}],
    }
    written_by.write(os.path.join(CLIPS, name + ".json"),
                     f"// {comment} (written by tools/hero_art.py)\n" + json.dumps(clip, indent=1) + "\n")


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
    # a walk on six pictures a step pair, a run on four
    WALK = 6
    walk = [sprite(f"hero_walk_{i}", figure(leg=math.sin(i * 2 * math.pi / WALK), arm=-math.sin(i * 2 * math.pi / WALK), bob=abs(math.cos(i * 2 * math.pi / WALK)) * 1.5), f"walking, step {i}") for i in range(WALK)]
    back = [sprite(f"hero_back_{i}", figure(leg=math.sin(i * 2 * math.pi / WALK) * 0.5, arm=-math.sin(i * 2 * math.pi / WALK) * 0.5, bob=abs(math.cos(i * 2 * math.pi / WALK)) * 1.5, back=True), f"walking away, step {i}") for i in range(WALK)]
    run = [sprite(f"hero_run_{i}", figure(leg=1.4 * math.sin(i * math.pi / 2), arm=-1.3 * math.sin(i * math.pi / 2), bob=abs(math.cos(i * math.pi / 2)) * 3, tilt=-6), f"running, stride {i}") for i in range(4)]
    run_back = [sprite(f"hero_run_back_{i}", figure(leg=0.8 * math.sin(i * math.pi / 2), arm=-0.8 * math.sin(i * math.pi / 2), bob=abs(math.cos(i * math.pi / 2)) * 3, back=True), f"running away, stride {i}") for i in range(4)]
    climb = [sprite(f"hero_climb_{i}", figure(leg=0.4 * (1 if i % 2 else -1), back=True, arms_up=0.7 + 0.3 * (i % 2)), f"climbing, reach {i}") for i in range(2)]
    crawl = [sprite(f"hero_crawl_{i}", crawler(i / 2), f"crawling, {i}") for i in range(2)]
    swim = [sprite(f"hero_swim_{i}", swimmer(i / 2), f"swimming, stroke {i}") for i in range(2)]
    swim_up = [sprite(f"hero_swim_up_{i}", swimmer(i / 2, up=True), f"swimming away, stroke {i}") for i in range(2)]
    swim_stay = sprite("hero_swim_stay", swimmer(floating=True), "floating")
    swim_up_stay = sprite("hero_swim_up_stay", swimmer(floating=True, up=True), "floating, facing away")
    fish = [sprite(f"hero_fish_{i}", figure(rod=0.5 + 0.25 * i), f"fishing, rod {i}") for i in range(4)]
    bite = []
    for i, (rod, pulse) in enumerate(((0.12, 0.0), (0.28, 1.0))):
        name = f"hero_fish_bite_{i}"
        write_bite_sprite(name, figure(rod=rod), pulse, f"a fish bites, the rod pulled down {i}")
        frames.setdefault(name, True)
        bite.append(name)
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
    # (the step pair lasts 0.64 s whatever the number of its pictures, so that the feet keep the ground's pace)
    clip("hero_walk", walk, 0.64 / WALK, "loop", "walking down or sideways", True)
    clip("hero_walk_back", back, 0.64 / WALK, "loop", "walking up, the back view", True)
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
              "hit": [bite[0], bite[1], bite[0], bite[1]], "failed": [fish[1], fish[0]], "success": [fish[3], stand[2]],
              "end": [fish[0], stand[0]], "back": [stand[0], fish[0]]}[name]
        # (a real bite lasts as long as its clip: 1.2 s, time enough to see the mark and tap)
        clip(f"hero_fishing_{name}", fr, 0.3, "loop" if name in ("play", "pre_hit") else "once", f"fishing: {name.replace('_', ' ')}", name in ("play", "pre_hit"))
    clip("hero_bad_end_stay", [stand[0], stand[1]], 0.8, "clamp", "the bad end, standing", False)
    clip("hero_bad_end_climb", [climb[0]], 0.8, "clamp", "the bad end, on a climb", False)
    clip("hero_bad_end_swim", [swim_stay], 0.8, "clamp", "the bad end, in the water", False)
    clip("hero_bad_end_swim_pre", [swim[0], swim_stay], 0.6, "clamp", "the bad end, before it, in the water", False)

    # the set-up plays "<name>_init" first: the hero starts in its breathing pose
    states = [{"name": "hero_init", "clip": "hero_stay_0", "loop": False}] + [{"name": n, "loop": loop} for n, loop in clips.items()]
    written_by.write(os.path.join(CLIPS, "hero.json"),
                     "// The hero's animator: one state per clip, named like it (written by tools/hero_art.py)\n"
                     + json.dumps({"default": "hero_stay_0", "parameters": {"Speed": 1}, "speedParameter": "Speed", "states": states}, indent=1)
                     + "\n")
    print(f"{len(frames)} frames, {len(clips)} clips")


if __name__ == "__main__":
    main()
