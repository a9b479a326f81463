#!/usr/bin/env python3
"""The town's windows going dark through the night: for every panel of the world's art (content/sprites/
world_lL_N.svg), the cottages' lit windows (the exact #ffcf7a panes) are dealt into three waves, a cottage's
windows together, and the windows beside the story's lit doors (#ffe2a0 panes) go out in the last; each wave gets a small picture of its own (content/sprites/night_lL_N_W.svg) that is the panel
itself, clipped to the glow round that wave's windows and drawn with them unlit. The scene file of each layer
(content/scene/night/Layer_K.json, included by content/scene/layers/Layer_K.json) lays those pictures over their
panels, each with a `NightWindows` that fades it in over its wave's half hour of the game clock. One cottage in
eight keeps its light all night; the shops' glass (#ffdc94), the lamps and the lit doors themselves never go out.

    python3 tools/night_windows.py
"""
import glob
import hashlib
import json
import os
import re
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import written_by  # noqa: E402

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), ".."))
CONTENT = os.path.join(ROOT, "content")

LIT = "#ffcf7a"
# the panes beside a lit door of the story: small rects of the door's own colour
DOOR_PANE = "#ffe2a0"
# the clock hours each wave's windows fade out over: late evening, past one, and the small hours
WAVES = [(23.3, 23.8), (0.5 + 24, 1.0 + 24), (2.0 + 24, 2.5 + 24)]
# of eight cottages: how many go out in each wave (the rest keep their light)
SHARES = [3, 2, 2]
# drawn over their panel (order 0) and under everything else the layers hold
ORDER = 1
DARK_PANE = "#1c1826"

RECT = re.compile(r'<rect x="(-?[0-9.]+)" y="(-?[0-9.]+)" width="([0-9.]+)" height="([0-9.]+)" fill="(#[0-9a-fA-F]{6})"\s*/>')
GLOW = re.compile(r'<circle cx="(-?[0-9.]+)" cy="(-?[0-9.]+)" r="([0-9.]+)" fill="url\(#glow\)"\s*/>')
GROUP = re.compile(r'<g\b[^>]*>|</g>')
TRANSLATE = re.compile(r'transform="translate\((-?[0-9.]+)[ ,]+(-?[0-9.]+)\)"')


def offsets(text):
    """For each position of the text, the translation of the groups it lies in: a list of (start, dx, dy)."""
    out, stack, at = [(0, 0.0, 0.0)], [(0.0, 0.0)], 0
    for m in GROUP.finditer(text):
        dx, dy = stack[-1]
        if m.group(0) == "</g>":
            if len(stack) > 1:
                stack.pop()
        else:
            t = TRANSLATE.search(m.group(0))
            if t:
                stack.append((dx + float(t.group(1)), dy + float(t.group(2))))
            elif "transform" in m.group(0):
                stack.append((float("nan"), float("nan")))  # a group turned or scaled: its windows are left alone
            else:
                stack.append((dx, dy))
        out.append((m.end(), stack[-1][0], stack[-1][1]))
    return out


def shift_at(table, pos):
    dx = dy = 0.0
    for start, x, y in table:
        if start > pos:
            break
        dx, dy = x, y
    return dx, dy


def panel_windows(text):
    """The lit panes of a panel: (span of the rect, span of its glow or None, clip circle (cx, cy, r), pane size,
    beside a door)."""
    table = offsets(text)
    glows = []
    for g in GLOW.finditer(text):
        dx, dy = shift_at(table, g.start())
        glows.append((g.span(), float(g.group(1)) + dx, float(g.group(2)) + dy, float(g.group(3))))
    found = []
    for m in RECT.finditer(text):
        x, y, w, h = (float(v) for v in m.group(1, 2, 3, 4))
        fill = m.group(5).lower()
        if fill != LIT and not (fill == DOOR_PANE and w < 8 and h < 9):
            continue
        dx, dy = shift_at(table, m.start())
        if dx != dx:
            continue
        cx, cy = x + dx + w / 2, y + dy + h / 2
        near = [g for g in glows if abs(g[1] - cx) < 2.5 and abs(g[2] - cy) < 2.5 and g[3] < 11]
        if near:
            g = min(near, key=lambda g: (g[1] - cx) ** 2 + (g[2] - cy) ** 2)
            found.append((m.span(), g[0], (g[1], g[2], g[3] + 0.4), (w, h), fill == DOOR_PANE))
        else:
            found.append((m.span(), None, (cx, cy, max(w, h) * 0.75 + 0.6), (w, h), fill == DOOR_PANE))
    return found


def dark_pane(text, sizes):
    """The colour of the panel's own unlit windows (a pane of a lit one's size), or a night glass."""
    counts = {}
    for m in RECT.finditer(text):
        size = (float(m.group(3)), float(m.group(4)))
        fill = m.group(5).lower()
        if size in sizes and not fill.startswith("#ff"):
            counts[fill] = counts.get(fill, 0) + 1
    return max(counts, key=counts.get) if counts else DARK_PANE


def cottages(wins):
    """The windows grouped by cottage: neighbours on one line less than 20 px apart."""
    order = sorted(range(len(wins)), key=lambda i: (round(wins[i][2][1]), wins[i][2][0]))
    groups = []
    for i in order:
        cx, cy, _ = wins[i][2]
        if groups:
            px, py, _ = wins[groups[-1][-1]][2]
            if abs(cy - py) < 3 and 0 <= cx - px < 20:
                groups[-1].append(i)
                continue
        groups.append([i])
    return groups


def wave_of(name, group, wins):
    if any(wins[i][4] for i in group):
        return len(WAVES) - 1
    cx, cy, _ = wins[group[0]][2]
    k = int(hashlib.md5(f"{name}:{cx:.1f}:{cy:.1f}".encode()).hexdigest(), 16) % 8
    for w, share in enumerate(SHARES):
        if k < share:
            return w
        k -= share
    return None


def body_of(text):
    start = text.index(">", text.index("<svg")) + 1
    return text[start:text.rindex("</svg>")]


def overlay(name, text, wins, chosen, pane, size):
    """The panel redrawn with the chosen windows unlit, clipped to their glow, cropped to where they are."""
    edits = []
    for i in chosen:
        rect, glow = wins[i][0], wins[i][1]
        edits.append((rect, re.sub(r'fill="#[0-9a-fA-F]{6}"', f'fill="{pane}"', text[rect[0]:rect[1]])))
        if glow:
            edits.append((glow, ""))
    out = text
    for (a, b), new in sorted(edits, reverse=True):
        out = out[:a] + new + out[b:]
    circles = [wins[i][2] for i in chosen]
    x0 = max(0.0, min(c[0] - c[2] for c in circles) - 1)
    y0 = max(0.0, min(c[1] - c[2] for c in circles) - 1)
    x1 = min(size[0], max(c[0] + c[2] for c in circles) + 1)
    y1 = min(size[1], max(c[1] + c[2] for c in circles) + 1)
    x0, y0 = float(int(x0)), float(int(y0))
    x1, y1 = float(int(x1 + 0.999)), float(int(y1 + 0.999))
    w, h = x1 - x0, y1 - y0
    clip = "".join(f'<circle cx="{c[0]:.1f}" cy="{c[1]:.1f}" r="{c[2]:.1f}"/>' for c in circles)
    svg = (f'<svg xmlns="http://www.w3.org/2000/svg" width="{w:g}" height="{h:g}" viewBox="{x0:g} {y0:g} {w:g} {h:g}">\n'
           f'  <!-- {name} with {len(chosen)} of its cottage windows gone dark, only round them; drawn over the panel. -->\n'
           f'  <clipPath id="nw_out">{clip}</clipPath>\n'
           f'  <g clip-path="url(#nw_out)">{body_of(out)}</g>\n</svg>\n')
    return svg, (x0, y0, w, h)


def layer_grounds(k):
    """{panel sprite: (x, y, scale x)} of the ground panels of scene layer k, as the layer's file places them."""
    text = open(os.path.join(CONTENT, "scene", "layers", f"Layer_{k}.json"), encoding="utf-8").read()
    out = {}
    for m in re.finditer(r'"name": "ground_\d+",\s*"position": \[(-?[0-9.]+), (-?[0-9.]+)(?:, -?[0-9.]+)?\],\s*'
                         r'(?:"scale": \[([0-9.]+), [0-9.]+\],\s*)?"components": \[[^\]]*?"Sprite": "(world_l\d_\d)"', text):
        out[m.group(4)] = (float(m.group(1)), float(m.group(2)), float(m.group(3) or 1))
    return out


def main():
    for old in glob.glob(os.path.join(CONTENT, "sprites", "night_*")) + glob.glob(os.path.join(CONTENT, "scene", "night", "*")):
        os.remove(old)
    for layer in range(8):
        k = layer + 1
        grounds = layer_grounds(k)
        children = []
        for name in sorted(grounds):
            path = os.path.join(CONTENT, "sprites", name + ".svg")
            text = open(path, encoding="utf-8").read()
            meta = json.load(open(os.path.join(CONTENT, "sprites", name + ".json"), encoding="utf-8"))
            m = re.search(r'<svg[^>]*width="([0-9.]+)" height="([0-9.]+)"', text)
            size = (float(m.group(1)), float(m.group(2)))
            wins = panel_windows(text)
            if not wins:
                continue
            pane = dark_pane(text, {w[3] for w in wins})
            waves = [[] for _ in WAVES]
            for group in cottages(wins):
                w = wave_of(name, group, wins)
                if w is not None:
                    waves[w].extend(group)
            ppu = meta["pixelsPerUnit"]
            gx, gy, sx = grounds[name]
            for w, chosen in enumerate(waves):
                if not chosen:
                    continue
                sprite = f"night_{name[len('world_'):]}_{w}"
                svg, (x0, y0, cw, ch) = overlay(name, text, wins, sorted(chosen), pane, size)
                written_by.write(os.path.join(CONTENT, "sprites", sprite + ".svg"), svg)
                sm = {"pivot": [0, 0], "pixelsPerUnit": ppu}
                if "rasterScale" in meta:
                    sm["rasterScale"] = meta["rasterScale"]
                written_by.write(os.path.join(CONTENT, "sprites", sprite + ".json"), json.dumps(sm) + "\n")
                lx = gx + sx * x0 / ppu
                ly = gy + (size[1] - y0 - ch) / ppu
                a, b = WAVES[w]
                children.append(
                    f'    {{"name": "{sprite}", "position": [{lx:.3f}, {ly:.3f}, 0], "scale": [{sx:g}, 1], "components": [{{"type": "Origin"}}, '
                    f'{{"type": "SpriteRenderer", "Sprite": "{sprite}", "Color": "#ffffff00", "SortingLayer": "Layer_{k}", '
                    f'"SortingOrder": {ORDER}, "Material": "Materials/light"}}, {{"type": "NightWindows", "From": {a:g}, "To": {b:g}}}]}}')
        # every layer's file includes its own, so a layer whose windows all keep their light (or their shutters) has
        # an empty one
        scene = ("// The cottage windows of this layer going dark through the night, over the panels they belong to.\n"
                 '{\n  "name": "night_windows",\n  "components": [{"type": "Origin"}],\n  "children": [\n'
                 + ",\n".join(children) + ("\n" if children else "") + "  ]\n}\n")
        written_by.write(os.path.join(CONTENT, "scene", "night", f"Layer_{k}.json"), scene)
    return 0


if __name__ == "__main__":
    sys.exit(main())
