#!/usr/bin/env python3
"""Writes the Japanese title logo, content/sprites/title_logo.svg: the name and the line under it lettered in
IPAex Mincho, a serif face that matches the English logo's, as outlines, so that the game needs no font of its
own for them and the logo looks the same wherever it is rasterised. The moon, the bell, the glow and the stars
are drawn as in the English logo. The words are the title's on the sheet of names (content/names.json).

Needs the font (Debian package fonts-ipaexfont-mincho; IPA Font License, IPA_Font_License.txt beside this tool)
and fontTools (package python3-fonttools), so tools/check_generated.py does not run it; run it after a change:

    /usr/bin/python3 tools/title_logo/make_title_logo.py [FONT]   (the system Python, which has fontTools)
"""
import json
import os
import sys

from fontTools.pens.svgPathPen import SVGPathPen
from fontTools.pens.transformPen import TransformPen
from fontTools.ttLib import TTFont

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
FONT = "/usr/share/fonts/opentype/ipaexfont-mincho/ipaexm.ttf"
OUT = os.path.join(ROOT, "content", "sprites", "title_logo.svg")

WIDTH, HEIGHT = 1200, 560
NAMES = os.path.join(ROOT, "content", "names.json")
# (the sheet's key of the words, font size, extra space between letters, baseline, fill, stroke) of each line,
# centred on the logo
LINES = [
    ("ja", 150, 4, 330, "#f6ecd2", ("#8a6a3a", 3)),
    ("subtitle_ja", 44, 12, 430, "#e8c27a", None),
]


def title_words():
    """The title's words from the one sheet of names (a JSON file with // comment lines)."""
    with open(NAMES, encoding="utf-8") as f:
        text = "\n".join(line for line in f if not line.lstrip().startswith("//"))
    return json.loads(text)["title"]


def fmt(v):
    s = "%.1f" % v
    return s[:-2] if s.endswith(".0") else s


class RoundPen(SVGPathPen):
    """An SVG path pen that writes its numbers with one decimal at most, to keep the file small."""

    def __init__(self, glyphs):
        super().__init__(glyphs, ntos=fmt)


def line_path(font, text, size, spacing):
    """The outline of a line of text as SVG path data, its baseline at y 0 and its middle at x 0."""
    glyphs = font.getGlyphSet()
    cmap = font.getBestCmap()
    hmtx = font["hmtx"]
    scale = size / font["head"].unitsPerEm
    names = [cmap[ord(c)] for c in text]
    advances = [hmtx[n][0] * scale for n in names]
    total = sum(advances) + spacing * (len(names) - 1)
    pen = RoundPen(glyphs)
    x = -total / 2
    for name, adv in zip(names, advances):
        glyphs[name].draw(TransformPen(pen, (scale, 0, 0, -scale, x, 0)))
        x += adv + spacing
    return pen.getCommands()


def main():
    font = TTFont(sys.argv[1] if len(sys.argv) > 1 else FONT)
    out = [
        '<svg xmlns="http://www.w3.org/2000/svg" width="%d" height="%d" viewBox="0 0 %d %d">' % (WIDTH, HEIGHT, WIDTH, HEIGHT),
        "  <!-- The Japanese title logo: the name in lamp-gold Mincho letters under a crescent moon and a small bell.",
        "       Written by tools/title_logo/make_title_logo.py. -->",
        "  <defs>",
        '    <radialGradient id="glow" cx="0.5" cy="0.45" r="0.55">',
        '      <stop offset="0" stop-color="#f3e3b0" stop-opacity="0.28"/>',
        '      <stop offset="1" stop-color="#f3e3b0" stop-opacity="0"/>',
        "    </radialGradient>",
        "  </defs>",
        '  <ellipse cx="600" cy="260" rx="560" ry="240" fill="url(#glow)"/>',
        '  <path d="M930 70 a70 70 0 1 0 44 118 a55 55 0 1 1 -44 -118 Z" fill="#f3e3b0"/>',
        '  <path d="M600 58 q-34 0 -38 44 l-10 34 h96 l-10 -34 q-4 -44 -38 -44 Z" fill="#e8c27a"/>',
        '  <circle cx="600" cy="148" r="9" fill="#e8c27a"/>',
    ]
    words = title_words()
    for key, size, spacing, baseline, fill, stroke in LINES:
        text = words[key]
        # the words stay in the picture as its label, for the names check and for anyone reading the file
        attrs = 'aria-label="%s" fill="%s"' % (text, fill)
        if stroke:
            attrs += ' stroke="%s" stroke-width="%s" stroke-linejoin="round"' % stroke
        out.append('  <path transform="translate(%d %d)" %s d="%s"/>' % (WIDTH // 2, baseline, attrs, line_path(font, text, size, spacing)))
    out += [
        '  <circle cx="220" cy="120" r="4" fill="#f3e3b0" fill-opacity="0.8"/>',
        '  <circle cx="300" cy="60" r="3" fill="#f3e3b0" fill-opacity="0.6"/>',
        '  <circle cx="1080" cy="380" r="3.5" fill="#f3e3b0" fill-opacity="0.7"/>',
        "</svg>",
    ]
    with open(OUT, "w", encoding="utf-8") as f:
        f.write("\n".join(out) + "\n")


if __name__ == "__main__":
    main()
