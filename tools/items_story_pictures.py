"""The pictures of the things the hero carries: drawn as keepsakes a player wants to look at closely, since the
item page shows each one enlarged (tools/box_art.py sets these same drawings on its tiles and balloons).

Each drawing is on the items' 32 x 32 canvas, its bottom middle where the thing stands or lies, lit from the upper
left: a dark outline of the palette's dark colour, the body in the main colour with a shaded side, a highlight in
the light colour, and a few details that tell the thing apart (a grain, a stitch, a seal). Gradient ids carry the
drawing's own prefix, so that a page that sets two pictures side by side keeps each one's own.

The world copies of a thing (the vases set down or dropped, the axe laid down, the thief's book) take the same
picture.
"""

WOOD = ("#8a5e3c", "#2e1e1a", "#c4935e")   # the hafts, the grips, the stick
STEEL = ("#9aa4b6", "#22263a", "#eef3fb")


def _grad(gid, c0, c1, x2=1, y2=1):
    return (f'<linearGradient id="{gid}" x1="0" y1="0" x2="{x2}" y2="{y2}">'
            f'<stop offset="0" stop-color="{c0}"/><stop offset="1" stop-color="{c1}"/></linearGradient>')


def _shade(t, c, k):
    return t.shade(c, k)


def pictures(t):
    S = lambda c, k: _shade(t, c, k)

    def d_vases(m, k, l):
        """The sacred vases, a pair: each a round-bellied clay jar with two handles, a painted band of waves, a lid;
        the one behind a little smaller."""
        jar = (f'  <path d="M9.6 10.5 Q4.6 10 5 15 Q5.4 18 8.4 18.6" fill="none" stroke="{k}" stroke-width="2.6" stroke-linecap="round"/>\n'
                f'  <path d="M22.4 10.5 Q27.4 10 27 15 Q26.6 18 23.6 18.6" fill="none" stroke="{k}" stroke-width="2.6" stroke-linecap="round"/>\n'
                f'  <path d="M9.6 10.5 Q4.6 10 5 15 Q5.4 18 8.4 18.6" fill="none" stroke="{m}" stroke-width="1.2" stroke-linecap="round"/>\n'
                f'  <path d="M22.4 10.5 Q27.4 10 27 15 Q26.6 18 23.6 18.6" fill="none" stroke="{m}" stroke-width="1.2" stroke-linecap="round"/>\n'
                f'  <path d="M12.4 6 L19.6 6 L19 9 Q26.4 12.5 25.4 21 Q24.4 28.6 18.6 30 L13.4 30 Q7.6 28.6 6.6 21 Q5.6 12.5 13 9 Z" fill="url(#pv_body)" stroke="{k}" stroke-width="1"/>\n'
                f'  <path d="M7.2 17.6 Q16 20.6 24.8 17.6 L25.2 21.6 Q16 24.6 6.8 21.6 Z" fill="{S(k, 1.6)}" fill-opacity="0.85"/>\n'
                f'  <path d="M7.6 19.8 Q9.4 18.4 11.2 19.8 T14.8 19.8 T18.4 19.8 T22 19.8 T25 19.6" fill="none" stroke="{l}" stroke-width="0.8"/>\n'
                f'  <path d="M10.4 12.2 Q9 15 9.4 17" fill="none" stroke="{l}" stroke-width="1.2" stroke-linecap="round" stroke-opacity="0.8"/>\n'
                f'  <path d="M13 9 L19 9" stroke="{k}" stroke-width="0.8"/>\n'
                f'  <ellipse cx="16" cy="5.6" rx="4.6" ry="1.5" fill="{S(m, 0.8)}" stroke="{k}" stroke-width="0.8"/>\n'
                f'  <path d="M14.6 4.4 Q16 1.6 17.4 4.4" fill="{m}" stroke="{k}" stroke-width="0.8"/>\n'
                f'  <path d="M12 26.4 Q16 28 20 26.4" fill="none" stroke="{k}" stroke-width="0.6" stroke-opacity="0.6"/>')
        # each jar scaled about its foot (the canvas's bottom middle, 16 30) and set to one side
        def placed(cx, s):
            return f'  <g transform="translate({cx - 16 * s:.2f} {30 - 30 * s:.2f}) scale({s})">\n{jar}\n  </g>'
        return (f'  <defs>{_grad("pv_body", S(m, 1.15), S(m, 0.62), 1, 0)}</defs>\n'
                f'  <ellipse cx="16" cy="30.6" rx="14" ry="1.2" fill="#0c0910" fill-opacity="0.45"/>\n'
                + placed(10.2, 0.6) + '\n' + placed(21.4, 0.68))

    def d_ax(m, k, l):
        """The woodcutter's axe, leaning on its head: a long curved ash haft and a heavy dark iron head with a
        bright honed edge, its blade down on the ground."""
        hw, hk, hl = WOOD
        return (f'  <defs>{_grad("pa_head", S(m, 0.85), S(m, 0.45), 0, 1)}</defs>\n'
                f'  <ellipse cx="16" cy="30.8" rx="10" ry="1.1" fill="#0c0910" fill-opacity="0.5"/>\n'
                f'  <path d="M22.6 27.2 Q17.6 16 9.2 2.6" fill="none" stroke="{hk}" stroke-width="3.6" stroke-linecap="round"/>\n'
                f'  <path d="M22.6 27.2 Q17.6 16 9.2 2.6" fill="none" stroke="{hw}" stroke-width="2.2" stroke-linecap="round"/>\n'
                f'  <path d="M21.6 25.4 Q17 15.6 9.6 3.6" fill="none" stroke="{hl}" stroke-width="0.6" stroke-linecap="round"/>\n'
                f'  <path d="M10.4 5.6 L12 7.8 M11.6 7.4 L13.2 9.6" stroke="{hk}" stroke-width="0.6"/>\n'
                f'  <path d="M19.2 22.4 L25.2 19.6 Q28.6 23 29 30.6 Q23.6 31 18.6 28.8 Q21.4 26.2 19.2 22.4 Z" fill="url(#pa_head)" stroke="{k}" stroke-width="1"/>\n'
                f'  <path d="M25.4 20.2 Q28.6 23.4 28.8 30.2" fill="none" stroke="{l}" stroke-width="1.1" stroke-linecap="round"/>\n'
                f'  <path d="M20.2 22.4 L24.6 20.4" stroke="{S(m, 1.2)}" stroke-width="0.7"/>\n'
                f'  <circle cx="21.6" cy="23.6" r="0.7" fill="{k}"/>')

    def d_rod(m, k, l):
        """A fishing rod of cane, its cork grip and brass reel at the foot, the line running to a red float."""
        return (f'  <path d="M4.4 30 L26.6 2.6" stroke="{k}" stroke-width="2.6" stroke-linecap="round"/>\n'
                f'  <path d="M4.4 30 L26.6 2.6" stroke="{m}" stroke-width="1.4" stroke-linecap="round"/>\n'
                f'  <path d="M12.6 19.9 L13.6 18.6 M17 14.4 L18 13.2 M21.2 9.2 L22.2 8" stroke="{k}" stroke-width="1.4"/>\n'
                f'  <path d="M4.2 30.2 L9.6 23.6" stroke="#b08a5a" stroke-width="3.2" stroke-linecap="round"/>\n'
                f'  <path d="M5 29.6 L9.4 24.2" stroke="#d8b888" stroke-width="0.8" stroke-linecap="round"/>\n'
                # the reel seen from the side under the rod, its crank out to the right: a ring at the foot read as a key
                f'  <path d="M9.2 25.4 L10.6 26.6" stroke="{k}" stroke-width="1"/>\n'
                f'  <rect x="9.2" y="26" width="4.2" height="3.4" rx="1.2" fill="#4a4e5a" stroke="{k}" stroke-width="0.7"/>\n'
                f'  <path d="M10.2 27.7 H12.4" stroke="#9aa0ac" stroke-width="0.6"/>\n'
                f'  <path d="M13.4 27.7 L15.4 26.4" stroke="#c9c2b0" stroke-width="0.7"/>\n'
                f'  <circle cx="15.5" cy="26.3" r="0.8" fill="#e8e0c8" stroke="{k}" stroke-width="0.4"/>\n'
                f'  <path d="M11.3 26 L26.6 2.6" stroke="#e8e4d8" stroke-width="0.35" stroke-opacity="0.8"/>\n'
                f'  <path d="M26.6 2.6 Q29.6 10 28.4 18.4" fill="none" stroke="#e8e4d8" stroke-width="0.5"/>\n'
                f'  <path d="M28.4 18.4 L28.4 19.4" stroke="#e8e4d8" stroke-width="0.5"/>\n'
                f'  <ellipse cx="28.4" cy="21.2" rx="1.6" ry="2" fill="#e04a3a" stroke="{k}" stroke-width="0.6"/>\n'
                f'  <path d="M26.8 21.2 L30 21.2" stroke="#fff4e0" stroke-width="0.8"/>')

    def d_ring(m, k, l):
        """The ring: a gold band seen a little from above, a green stone in a claw setting, a glint."""
        return (f'  <defs>{_grad("pr_band", l, S(m, 0.55), 0, 1)}'
                '<radialGradient id="pr_gem" cx="0.35" cy="0.35" r="0.7"><stop offset="0" stop-color="#c8ffe0"/>'
                '<stop offset="0.5" stop-color="#3ab07a"/><stop offset="1" stop-color="#0e4a34"/></radialGradient></defs>\n'
                f'  <ellipse cx="16" cy="30.6" rx="8" ry="1.1" fill="#0c0910" fill-opacity="0.45"/>\n'
                f'  <ellipse cx="16" cy="21" rx="10" ry="8.4" fill="none" stroke="{k}" stroke-width="5"/>\n'
                f'  <ellipse cx="16" cy="21" rx="10" ry="8.4" fill="none" stroke="url(#pr_band)" stroke-width="3.2"/>\n'
                f'  <path d="M7.4 18 Q9.4 13.8 14 12.8" fill="none" stroke="#fff8d0" stroke-width="0.9" stroke-linecap="round"/>\n'
                f'  <path d="M11.6 11.6 L13 6.4 L19 6.4 L20.4 11.6 Z" fill="{S(m, 0.7)}" stroke="{k}" stroke-width="0.8"/>\n'
                f'  <path d="M12 6.6 L16 1.6 L20 6.6 L16 10.4 Z" fill="url(#pr_gem)" stroke="{k}" stroke-width="0.8"/>\n'
                f'  <path d="M12 6.6 L20 6.6 M16 1.6 L16 10.4" stroke="#0e4a34" stroke-width="0.4" stroke-opacity="0.7"/>\n'
                f'  <path d="M24.6 3.4 L24.6 7.4 M22.6 5.4 L26.6 5.4" stroke="#fffbe8" stroke-width="0.7" stroke-linecap="round"/>')

    def d_dagger(m, k, l):
        """A dagger lying on its side: a bright blade with its fuller, a crossguard of the palette's metal, a
        leather-wrapped grip and a round pommel."""
        return (f'  <defs>{_grad("pd_blade", STEEL[2], STEEL[0], 0, 1)}</defs>\n'
                f'  <ellipse cx="16" cy="30.6" rx="13" ry="1" fill="#0c0910" fill-opacity="0.45"/>\n'
                f'  <path d="M1.6 24.6 L18 21.6 L18 27 Z" fill="url(#pd_blade)" stroke="{k}" stroke-width="0.9" stroke-linejoin="round"/>\n'
                f'  <path d="M4.6 24.4 L17.4 23.4" stroke="{STEEL[0]}" stroke-width="0.8"/>\n'
                f'  <path d="M3 24.5 L17.6 22.2" stroke="#ffffff" stroke-width="0.4" stroke-opacity="0.8"/>\n'
                f'  <rect x="17.6" y="18.8" width="2.6" height="11" rx="1.2" fill="{m}" stroke="{k}" stroke-width="0.8"/>\n'
                f'  <circle cx="18.9" cy="19.4" r="1.1" fill="{l}" stroke="{k}" stroke-width="0.5"/>\n'
                f'  <circle cx="18.9" cy="29.2" r="1.1" fill="{l}" stroke="{k}" stroke-width="0.5"/>\n'
                f'  <rect x="20.2" y="22.8" width="7.4" height="3.6" rx="1" fill="#5a3a2a" stroke="{k}" stroke-width="0.8"/>\n'
                f'  <path d="M22 22.8 L23.4 26.4 M24.2 22.8 L25.6 26.4 M26.2 22.8 L27.4 26" stroke="#8a6248" stroke-width="0.7"/>\n'
                f'  <circle cx="29" cy="24.6" r="2.1" fill="{m}" stroke="{k}" stroke-width="0.8"/>\n'
                f'  <circle cx="28.4" cy="24" r="0.7" fill="{l}"/>')

    def d_diary(m, k, l):
        """The diary: a worn leather book a little open to the eye, its cream page edges, a strap with a brass
        clasp, a tooled crescent moon on the cover and a ribbon hanging from its pages."""
        return (f'  <defs>{_grad("pb_cover", S(m, 1.18), S(m, 0.6))}</defs>\n'
                f'  <ellipse cx="16" cy="30.6" rx="12" ry="1.2" fill="#0c0910" fill-opacity="0.5"/>\n'
                f'  <path d="M6.4 6.6 L26.6 4.4 L28.2 25.6 L8 28.4 Z" fill="#efe2c0" stroke="{k}" stroke-width="0.9"/>\n'
                f'  <path d="M26.9 8 L27.5 24.8 M27.4 6 L28 25" stroke="#c8b48a" stroke-width="0.5"/>\n'
                f'  <path d="M8.6 28.2 L28 25.6 L28.2 27 L8.8 29.8 Z" fill="#d8c8a0" stroke="{k}" stroke-width="0.7"/>\n'
                f'  <path d="M3.8 6.2 L25.4 3.6 L27 25.6 L5.6 28.6 Z" fill="url(#pb_cover)" stroke="{k}" stroke-width="1.1" stroke-linejoin="round"/>\n'
                f'  <path d="M3.8 6.2 L5.6 28.6 L7.6 28.3 L5.9 5.9 Z" fill="{S(m, 0.5)}"/>\n'
                f'  <path d="M8.4 8.2 L23.6 6.4 L24.8 23.8 L9.6 25.8 Z" fill="none" stroke="{l}" stroke-width="0.6" stroke-dasharray="1.2 0.9"/>\n'
                f'  <path d="M18.8 11.2 A4.6 4.6 0 1 0 19.6 20 A3.6 3.6 0 1 1 18.8 11.2 Z" fill="#d9b04a" stroke="{S(k, 1.2)}" stroke-width="0.5"/>\n'
                f'  <path d="M21.2 12.4 L21.6 13.6 L22.8 13.8 L21.8 14.5 L22.1 15.7 L21.2 15 L20.2 15.6 L20.5 14.4 L19.6 13.6 L20.8 13.5 Z" fill="#f0d890"/>\n'
                f'  <path d="M25.4 13.6 L30 13 L30.2 17.6 L25.7 18.2 Z" fill="#5a3424" stroke="{k}" stroke-width="0.8"/>\n'
                f'  <path d="M26.2 13.8 L29.2 13.4 L29.6 17.2 L26.6 17.6 Z" fill="#d9b04a" stroke="{k}" stroke-width="0.6" stroke-linejoin="round"/>\n'
                f'  <circle cx="27.7" cy="15.5" r="0.6" fill="{k}"/>\n'
                f'  <path d="M14 28.2 Q14.6 30.6 13.4 31.6 M15.2 28 Q16.4 30.2 16 31.6" fill="none" stroke="#b8403a" stroke-width="1" stroke-linecap="round"/>\n'
                f'  <path d="M5.2 7 Q12 5.6 16 5.4" fill="none" stroke="{l}" stroke-width="0.7" stroke-opacity="0.7" stroke-linecap="round"/>')

    def d_bottle(m, k, l):
        """A corked glass flask: the liquid of the palette's colour, a paper label tied at the neck, glints."""
        return (f'  <defs>{_grad("po_oil", S(m, 1.2), S(m, 0.55), 1, 0)}</defs>\n'
                f'  <ellipse cx="16" cy="30.6" rx="8.4" ry="1.2" fill="#0c0910" fill-opacity="0.45"/>\n'
                f'  <path d="M13 7 L19 7 L19 11.4 Q25.6 14 25.4 21 Q25.2 29.6 16 30 Q6.8 29.6 6.6 21 Q6.4 14 13 11.4 Z" fill="#c8d8e8" fill-opacity="0.28" stroke="{k}" stroke-width="1"/>\n'
                f'  <path d="M7.2 19 Q16 21 24.8 19 Q25.4 29 16 29.4 Q6.6 29 7.2 19 Z" fill="url(#po_oil)" fill-opacity="0.95"/>\n'
                f'  <path d="M7.4 19 Q16 21 24.6 19" fill="none" stroke="{l}" stroke-width="0.8"/>\n'
                f'  <path d="M12.4 2.6 L19.6 2.6 L19 7.4 L13 7.4 Z" fill="#a07a52" stroke="{k}" stroke-width="0.8"/>\n'
                f'  <path d="M13.4 3.8 L18.6 3.8 M13.6 5.6 L18.4 5.6" stroke="#7a5a3a" stroke-width="0.5"/>\n'
                f'  <path d="M12.6 9.4 Q16 10.6 19.4 9.4" fill="none" stroke="#b59a74" stroke-width="0.9"/>\n'
                f'  <path d="M19.2 9.8 L22 14.4 L26.6 12.8 L24.4 8.6 Z" fill="#efe2c0" stroke="{k}" stroke-width="0.6"/>\n'
                f'  <path d="M22.4 11 L24.8 10.2" stroke="#8a7a60" stroke-width="0.5"/>\n'
                f'  <path d="M10 15.6 Q8.6 19 9.2 23" fill="none" stroke="#ffffff" stroke-width="1.2" stroke-opacity="0.7" stroke-linecap="round"/>\n'
                f'  <circle cx="11.6" cy="14.2" r="0.7" fill="#ffffff" fill-opacity="0.8"/>')

    def d_ink(m, k, l):
        """A squat inkpot of dark glass, its ink catching the light, a grey quill standing in it."""
        return (f'  <ellipse cx="16" cy="30.6" rx="9" ry="1.2" fill="#0c0910" fill-opacity="0.45"/>\n'
                f'  <path d="M14.6 20 Q18 10 26.6 1.6 Q27.6 6 24.6 10.4 Q21.6 15 16.2 20.2 Z" fill="#d8d4cc" stroke="#3a3640" stroke-width="0.7"/>\n'
                f'  <path d="M15.4 20 Q20 11.4 26.6 1.6" fill="none" stroke="#7a7480" stroke-width="0.5"/>\n'
                f'  <path d="M20 11.6 L23 10.6 M18.4 14.2 L21.2 13.6 M22 8.6 L24.8 7.4" stroke="#a8a4a0" stroke-width="0.4"/>\n'
                f'  <path d="M7 19.4 Q6.4 29.4 10 30 L22 30 Q25.6 29.4 25 19.4 Q24.4 17.2 20.6 17 L11.4 17 Q7.6 17.2 7 19.4 Z" fill="{m}" stroke="{k}" stroke-width="1"/>\n'
                f'  <rect x="11" y="14.2" width="10" height="3.4" rx="1" fill="{S(m, 0.8)}" stroke="{k}" stroke-width="0.8"/>\n'
                f'  <ellipse cx="16" cy="14.4" rx="4.6" ry="1" fill="{k}"/>\n'
                f'  <path d="M9.2 20.6 Q8.6 25 9.8 28" fill="none" stroke="{l}" stroke-width="1.2" stroke-linecap="round"/>\n'
                f'  <rect x="11.6" y="21.4" width="8.8" height="5" rx="0.5" fill="#e8dcc0" stroke="{k}" stroke-width="0.5"/>\n'
                f'  <path d="M13 23 L19 23 M13 24.8 L17.6 24.8" stroke="#4a3e3a" stroke-width="0.5"/>')

    def d_fish(m, k, l):
        """A fish lying on its side: a darker back, a pale belly, scales in rows, fins, a gill and a bright eye."""
        return (f'  <defs>{_grad("pf_body", S(m, 0.7), S(m, 1.35), 0, 1)}</defs>\n'
                f'  <ellipse cx="16" cy="30.4" rx="12" ry="1.1" fill="#0c0910" fill-opacity="0.45"/>\n'
                f'  <path d="M11 14.2 Q14 9.4 19.6 12.4 Z" fill="{S(m, 0.7)}" stroke="{k}" stroke-width="0.8"/>\n'
                f'  <path d="M12.4 26 Q14.6 29.6 17.4 26.4 Z" fill="{S(m, 0.8)}" stroke="{k}" stroke-width="0.7"/>\n'
                f'  <path d="M2.4 20 Q9 10.6 19.6 13 Q23 14 25 16.6 L30.4 11.4 Q29 20 30.4 28 L25 23.4 Q22.6 26.2 18.6 27 Q8.6 28.4 2.4 20 Z" fill="url(#pf_body)" stroke="{k}" stroke-width="1"/>\n'
                f'  <path d="M26.2 17 L29.4 13.6 M26.2 22.6 L29.4 26 M26.6 19.8 L29.8 19.8" stroke="{S(m, 0.6)}" stroke-width="0.5"/>\n'
                f'  <path d="M9 15.6 Q11.6 20 9 25" fill="none" stroke="{k}" stroke-width="0.9"/>\n'
                f'  <path d="M13 16.6 Q14.2 17.8 15.4 16.6 Q16.6 17.8 17.8 16.6 Q19 17.8 20.2 16.6 Q21.4 17.8 22.6 16.8 M13.6 20 Q14.8 21.2 16 20 Q17.2 21.2 18.4 20 Q19.6 21.2 20.8 20 Q22 21.2 23.2 20.2" fill="none" stroke="{S(m, 0.6)}" stroke-width="0.5"/>\n'
                f'  <path d="M4 19.2 Q10 22.8 18 23.2" fill="none" stroke="{l}" stroke-width="0.8" stroke-opacity="0.7"/>\n'
                f'  <circle cx="6.2" cy="18" r="1.8" fill="#f4f0e0" stroke="{k}" stroke-width="0.6"/>\n'
                f'  <circle cx="6" cy="18" r="0.9" fill="{k}"/>\n'
                f'  <path d="M2.6 20.4 L4.4 20.6" stroke="{k}" stroke-width="0.6"/>')

    def d_scroll(m, k, l):
        """The summoning document: an old sheet half unrolled from its rods, a ring of signs drawn in red ink,
        a black wax seal."""
        return (f'  <ellipse cx="16" cy="30.6" rx="12" ry="1.1" fill="#0c0910" fill-opacity="0.45"/>\n'
                f'  <path d="M7 5 L25 5 L25 26.4 Q20.6 25 16 26.6 Q11.4 28.2 7 26.6 Z" fill="{m}" stroke="{k}" stroke-width="0.9"/>\n'
                f'  <path d="M8 6 L8.4 25.6 M24 6 L23.6 25" stroke="{S(m, 0.82)}" stroke-width="0.8"/>\n'
                f'  <rect x="4.6" y="2.4" width="22.8" height="3.8" rx="1.9" fill="{l}" stroke="{k}" stroke-width="0.8"/>\n'
                f'  <path d="M5.6 4.2 L26.4 4.2" stroke="{S(m, 0.7)}" stroke-width="0.5"/>\n'
                f'  <circle cx="4" cy="4.3" r="1.5" fill="#6a4a32" stroke="{k}" stroke-width="0.6"/>\n'
                f'  <circle cx="28" cy="4.3" r="1.5" fill="#6a4a32" stroke="{k}" stroke-width="0.6"/>\n'
                f'  <path d="M6.4 26.6 Q11.4 28.6 16 27 Q20.8 25.2 25.6 26.8 L25.2 29.4 Q20.4 27.6 16 29.4 Q11 31.4 6.2 29.4 Z" fill="{l}" stroke="{k}" stroke-width="0.8"/>\n'
                '  <circle cx="16" cy="15.4" r="6.6" fill="none" stroke="#9a2a28" stroke-width="0.8"/>\n'
                '  <circle cx="16" cy="15.4" r="5" fill="none" stroke="#9a2a28" stroke-width="0.4"/>\n'
                '  <path d="M16 9.6 L20.9 18.3 L11.1 18.3 Z M16 21.2 L11.1 12.5 L20.9 12.5 Z" fill="none" stroke="#9a2a28" stroke-width="0.6"/>\n'
                '  <path d="M9 23.4 L14 23.2 M18 23 L23 23.2" stroke="#4a3e3a" stroke-width="0.5"/>\n'
                '  <circle cx="21.6" cy="22.4" r="2.2" fill="#241c24" stroke="#0c0910" stroke-width="0.5"/>\n'
                '  <path d="M20.6 22 Q21.6 21 22.6 22.4" fill="none" stroke="#5a4a5a" stroke-width="0.5"/>')

    def d_baby(m, k, l):
        """The little figure of a baby wrapped in cloth, carved and gilded: a round face with closed eyes, its
        swaddling tied with a ribbon."""
        return (f'  <defs>{_grad("pbo_cloth", S(m, 1.2), S(m, 0.6))}</defs>\n'
                f'  <ellipse cx="16" cy="30.6" rx="10" ry="1.1" fill="#0c0910" fill-opacity="0.45"/>\n'
                f'  <path d="M5.6 26 Q3.4 17.6 10.4 13.4 Q17 10 22.4 13.6 Q28.4 18.4 25.2 25.6 Q16.4 31.2 5.6 26 Z" fill="url(#pbo_cloth)" stroke="{k}" stroke-width="1"/>\n'
                f'  <path d="M8 23.4 Q15 19 23.6 21.6 M7.4 19.4 Q13 16 19 17" fill="none" stroke="{S(m, 0.6)}" stroke-width="0.7"/>\n'
                f'  <path d="M12.6 21.4 Q14.6 19.4 17 21 Q15.2 23.6 12.6 21.4 Z" fill="#c04a50" stroke="{k}" stroke-width="0.5"/>\n'
                f'  <circle cx="21.2" cy="12.4" r="5" fill="{S(m, 0.7)}" stroke="{k}" stroke-width="0.9"/>\n'
                f'  <circle cx="21.4" cy="12.8" r="3.8" fill="#f6dcc0" stroke="{k}" stroke-width="0.6"/>\n'
                f'  <path d="M19.4 12.4 Q20 13 20.6 12.4 M22.2 12.4 Q22.8 13 23.4 12.4" fill="none" stroke="#5a3a30" stroke-width="0.5"/>\n'
                f'  <path d="M20.8 14.6 Q21.4 15 22 14.6" fill="none" stroke="#b0605a" stroke-width="0.5"/>\n'
                f'  <circle cx="19.4" cy="14" r="0.7" fill="#f0a090" fill-opacity="0.7"/><circle cx="23.4" cy="14" r="0.7" fill="#f0a090" fill-opacity="0.7"/>\n'
                f'  <path d="M7.4 17.4 Q9.4 14.8 12.4 14" fill="none" stroke="{l}" stroke-width="0.9" stroke-linecap="round"/>')

    def d_stone(m, k, l):
        """The flint: a dark knapped stone with its shell-like facets and a pale edge, beside a steel striker."""
        return (f'  <ellipse cx="16" cy="30.6" rx="12" ry="1.1" fill="#0c0910" fill-opacity="0.45"/>\n'
                f'  <path d="M3.6 29.4 Q2.6 20 8 15 Q13.6 10.4 19 14 Q22.4 17.6 21.6 23 Q20.8 28.6 16 29.6 Z" fill="{S(m, 0.8)}" stroke="{k}" stroke-width="1"/>\n'
                f'  <path d="M8 15 Q10.6 19.6 9 25 M13.6 12.8 Q15.4 18 13.8 22.6 Q12 25.6 13.6 29.4 M19 14 Q17 19 21.4 22" fill="none" stroke="{k}" stroke-width="0.6" stroke-opacity="0.7"/>\n'
                f'  <path d="M6.6 17 Q9 16 10.4 18" fill="none" stroke="{l}" stroke-width="0.9" stroke-linecap="round"/>\n'
                f'  <path d="M14.6 14.2 Q17 13.4 18.4 15" fill="none" stroke="{l}" stroke-width="0.8" stroke-linecap="round"/>\n'
                f'  <path d="M19.6 29.6 L29.6 29.6 Q30.6 25 26.6 24 L22.4 24 Q19.4 24.6 19.6 29.6 Z" fill="none" stroke="{STEEL[1]}" stroke-width="2.8"/>\n'
                f'  <path d="M19.6 29.6 L29.6 29.6 Q30.6 25 26.6 24 L22.4 24 Q19.4 24.6 19.6 29.6 Z" fill="none" stroke="{STEEL[0]}" stroke-width="1.4"/>\n'
                f'  <path d="M24 5.6 L24 9 M22.3 7.3 L25.7 7.3 M27.6 10 L27.6 12 M26.6 11 L28.6 11" stroke="#ffd890" stroke-width="0.7" stroke-linecap="round"/>')

    def d_rope(m, k, l):
        """A coil of rope: three loops of twisted strands, one end hanging loose with its frayed tip."""
        loops = ""
        for i, (rx, ry, cy) in enumerate([(12, 5.6, 24.4), (11, 5, 21.8), (10, 4.6, 19.4)]):
            loops += (f'  <ellipse cx="16" cy="{cy}" rx="{rx}" ry="{ry}" fill="none" stroke="{k}" stroke-width="3.6"/>\n'
                      f'  <ellipse cx="16" cy="{cy}" rx="{rx}" ry="{ry}" fill="none" stroke="{m}" stroke-width="2.4"/>\n'
                      f'  <ellipse cx="16" cy="{cy}" rx="{rx}" ry="{ry}" fill="none" stroke="{S(m, 0.6)}" stroke-width="2.4" stroke-dasharray="1 1.6"/>\n')
        return (f'  <ellipse cx="16" cy="30.6" rx="12" ry="1.1" fill="#0c0910" fill-opacity="0.45"/>\n{loops}'
                f'  <path d="M10.6 16 Q9 12.6 11.6 10" fill="none" stroke="{l}" stroke-width="0.8" stroke-linecap="round"/>\n'
                f'  <path d="M25.4 19.4 Q30 12 25.4 4.6" fill="none" stroke="{k}" stroke-width="3.4" stroke-linecap="round"/>\n'
                f'  <path d="M25.4 19.4 Q30 12 25.4 4.6" fill="none" stroke="{m}" stroke-width="2.2" stroke-linecap="round"/>\n'
                f'  <path d="M25.4 19.4 Q30 12 25.4 4.6" fill="none" stroke="{S(m, 0.6)}" stroke-width="2.2" stroke-dasharray="1 1.6"/>\n'
                f'  <path d="M25.4 4.6 L23.8 2.4 M25.4 4.6 L25.4 2 M25.4 4.6 L27 2.6" stroke="{l}" stroke-width="0.7" stroke-linecap="round"/>')

    def d_key(m, k, l):
        """An old iron key: a bow worked as a ring of leaves, a long shank, a bit with two wards; a glint of wear."""
        return (f'  <ellipse cx="16" cy="30.6" rx="12" ry="1.1" fill="#0c0910" fill-opacity="0.45"/>\n'
                f'  <path d="M12.6 13 L27.4 27.8" stroke="{k}" stroke-width="3.8" stroke-linecap="round"/>\n'
                f'  <path d="M12.6 13 L27.4 27.8" stroke="{m}" stroke-width="2.2" stroke-linecap="round"/>\n'
                f'  <path d="M22 22.4 L19 25.4 L21 27.4 L22.4 26 L23.6 27.2 L25.6 25.2" fill="{m}" stroke="{k}" stroke-width="0.9" stroke-linejoin="round"/>\n'
                f'  <circle cx="9.6" cy="9.6" r="6.6" fill="none" stroke="{k}" stroke-width="4.4"/>\n'
                f'  <circle cx="9.6" cy="9.6" r="6.6" fill="none" stroke="{m}" stroke-width="2.6"/>\n'
                f'  <path d="M4.6 6.4 Q6.4 3.4 9.6 3" fill="none" stroke="{l}" stroke-width="0.9" stroke-linecap="round"/>\n'
                f'  <circle cx="9.6" cy="3" r="1.3" fill="{m}" stroke="{k}" stroke-width="0.6"/><circle cx="3" cy="9.6" r="1.3" fill="{m}" stroke="{k}" stroke-width="0.6"/>\n'
                f'  <circle cx="16.2" cy="9.6" r="1.3" fill="{m}" stroke="{k}" stroke-width="0.6"/><circle cx="9.6" cy="16.2" r="1.3" fill="{m}" stroke="{k}" stroke-width="0.6"/>\n'
                f'  <path d="M14.4 14.8 L16.8 12.4" stroke="{k}" stroke-width="1.2"/>\n'
                f'  <path d="M15 15.4 L24 24.4" stroke="{l}" stroke-width="0.5" stroke-opacity="0.8"/>')

    def d_sword(m, k, l):
        """A sword standing point down: a long bright blade with its fuller, a swept crossguard, a bound grip and
        a green stone in the pommel and the guard."""
        return (f'  <defs>{_grad("ps_blade", STEEL[2], STEEL[0], 1, 0)}</defs>\n'
                f'  <ellipse cx="16" cy="30.8" rx="6" ry="0.9" fill="#0c0910" fill-opacity="0.45"/>\n'
                f'  <path d="M14 10 L18 10 L18 26 L16 31 L14 26 Z" fill="url(#ps_blade)" stroke="{k}" stroke-width="0.8" stroke-linejoin="round"/>\n'
                f'  <path d="M16 10.6 L16 26.4" stroke="{STEEL[0]}" stroke-width="0.8"/>\n'
                f'  <path d="M14.6 11 L14.6 25.6" stroke="#ffffff" stroke-width="0.4" stroke-opacity="0.8"/>\n'
                f'  <path d="M7 7.6 Q10 10.4 16 9.4 Q22 10.4 25 7.6 Q25.6 9.8 23 11 Q19 12 16 11.4 Q13 12 9 11 Q6.4 9.8 7 7.6 Z" fill="{m}" stroke="{k}" stroke-width="0.8"/>\n'
                f'  <rect x="14.6" y="2.4" width="2.8" height="7" rx="0.8" fill="#4a3426" stroke="{k}" stroke-width="0.7"/>\n'
                f'  <path d="M14.6 4 L17.4 5 M14.6 5.8 L17.4 6.8 M14.6 7.6 L17.4 8.6" stroke="#8a6248" stroke-width="0.6"/>\n'
                f'  <circle cx="16" cy="1.8" r="1.6" fill="{m}" stroke="{k}" stroke-width="0.7"/>\n'
                f'  <circle cx="16" cy="10.2" r="1.5" fill="#4ee09a" stroke="{k}" stroke-width="0.6"/>\n'
                f'  <circle cx="15.6" cy="9.8" r="0.5" fill="#e0fff0"/>')

    def d_stick(m, k, l):
        """A stout walking stick of a bent branch: bark with its knots, a worn pale grip, a fresh twig and leaf."""
        return (f'  <ellipse cx="16" cy="30.6" rx="8" ry="1" fill="#0c0910" fill-opacity="0.45"/>\n'
                f'  <path d="M9 30.4 Q13 20 15 14 Q17.4 7 23.4 2.6" fill="none" stroke="{k}" stroke-width="3.8" stroke-linecap="round"/>\n'
                f'  <path d="M9 30.4 Q13 20 15 14 Q17.4 7 23.4 2.6" fill="none" stroke="{m}" stroke-width="2.4" stroke-linecap="round"/>\n'
                f'  <path d="M9.8 28.4 Q13.2 20 14.8 15" fill="none" stroke="{l}" stroke-width="0.6" stroke-linecap="round"/>\n'
                f'  <path d="M17.8 6.8 Q20 4.4 23 2.8" fill="none" stroke="#d8c49a" stroke-width="2.2" stroke-linecap="round"/>\n'
                f'  <ellipse cx="13.2" cy="21" rx="1" ry="0.7" fill="{k}"/><ellipse cx="15.6" cy="12.6" rx="0.9" ry="0.6" fill="{k}"/>\n'
                f'  <path d="M14.2 17.4 Q18 16.4 20 13.4" fill="none" stroke="{k}" stroke-width="1.6" stroke-linecap="round"/>\n'
                f'  <path d="M14.2 17.4 Q18 16.4 20 13.4" fill="none" stroke="{m}" stroke-width="0.8" stroke-linecap="round"/>\n'
                f'  <path d="M20 13.4 Q24.6 10.4 26.4 13.2 Q23.4 16.2 20 13.4 Z" fill="#5a9a6a" stroke="#1e3a2a" stroke-width="0.6"/>\n'
                f'  <path d="M20.4 13.4 Q23.4 13 25.6 13.2" fill="none" stroke="#a8d8a0" stroke-width="0.4"/>')

    def d_letter(m, k, l):
        """A letter folded in its envelope: the flap closed with a red wax seal, a line of writing on the front,
        a corner turned up."""
        return (f'  <ellipse cx="16" cy="30.6" rx="13" ry="1" fill="#0c0910" fill-opacity="0.45"/>\n'
                f'  <path d="M2.6 12 L29.4 10 L30 28.4 L3.4 30 Z" fill="{m}" stroke="{k}" stroke-width="1" stroke-linejoin="round"/>\n'
                f'  <path d="M3.4 30 L16.6 20.6 L30 28.4" fill="none" stroke="{S(m, 0.78)}" stroke-width="0.8"/>\n'
                f'  <path d="M2.6 12 L16.4 21.4 L29.4 10 Z" fill="{S(m, 0.9)}" stroke="{k}" stroke-width="0.9" stroke-linejoin="round"/>\n'
                f'  <path d="M4.4 12.6 L16.2 20.4" stroke="{l}" stroke-width="0.6"/>\n'
                f'  <path d="M6 26.4 Q9 25.4 12 26.2 M20.4 25.6 L26.4 25.2" fill="none" stroke="#4a3e3a" stroke-width="0.5"/>\n'
                f'  <path d="M16.4 17.4 Q19.6 17.8 19.4 21 Q19 24 16 23.8 Q13 23.6 13.2 20.6 Q13.6 17.2 16.4 17.4 Z" fill="#b8302c" stroke="#4a1410" stroke-width="0.7"/>\n'
                f'  <path d="M14.8 20.6 Q16.4 18.6 18 20.6 Q16.4 22.6 14.8 20.6 Z" fill="none" stroke="#7a1c18" stroke-width="0.6"/>\n'
                f'  <circle cx="15.4" cy="19.2" r="0.6" fill="#f08070" fill-opacity="0.8"/>')

    def d_feather(m, k, l):
        """A great feather: a pale quill, soft barbs on both sides with a notch in the vane, tinted at the tip."""
        return (f'  <defs>{_grad("pw_vane", l, S(m, 0.75))}</defs>\n'
                f'  <ellipse cx="16" cy="30.6" rx="9" ry="1" fill="#0c0910" fill-opacity="0.4"/>\n'
                f'  <path d="M7.6 30 Q5.6 18.6 13.4 10 Q19 4 27 1.6 Q26.4 9 22.4 15.6 L20 15.4 L21.6 17.6 Q16 25.4 8.6 27.4 Z" fill="url(#pw_vane)" stroke="{k}" stroke-width="0.8" stroke-linejoin="round"/>\n'
                f'  <path d="M7 31 Q11.6 18 26.4 2.4" fill="none" stroke="#f6f2e6" stroke-width="1.1" stroke-linecap="round"/>\n'
                + "".join(f'  <path d="M{x:.1f} {y:.1f} L{x - 4.2:.1f} {y - 1.6:.1f} M{x:.1f} {y:.1f} L{x + 1.4:.1f} {y + 3.6:.1f}" stroke="{S(m, 0.7)}" stroke-width="0.45"/>\n'
                          for x, y in [(11.4, 21.6), (13.6, 17.6), (16.2, 14), (19, 10.8), (22, 7.6)])
                + f'  <path d="M21.6 3.8 Q24.6 2.4 26.6 2" fill="none" stroke="{S(m, 0.5)}" stroke-width="1.2" stroke-linecap="round"/>')

    def d_paper(m, k, l):
        """A clean sheet of good paper, its top corner curling, faint ruled lines waiting for writing."""
        return (f'  <ellipse cx="16" cy="30.6" rx="11" ry="1" fill="#0c0910" fill-opacity="0.4"/>\n'
                f'  <path d="M6 4 L22.4 3 L26.6 7.2 L26 29.4 L6.8 30 Z" fill="{m}" stroke="{k}" stroke-width="0.9" stroke-linejoin="round"/>\n'
                f'  <path d="M22.4 3 Q21.6 7.4 26.6 7.2 Q23.6 5.2 22.4 3 Z" fill="{l}" stroke="{k}" stroke-width="0.7"/>\n'
                + "".join(f'  <path d="M9 {y} L{23.6 if i % 3 != 2 else 18.6} {y - 0.3}" stroke="#a89a80" stroke-width="0.4"/>\n'
                          for i, y in enumerate([10, 13, 16, 19, 22, 25]))
                + f'  <path d="M6.8 6 L7.4 28.4" stroke="{l}" stroke-width="0.6" stroke-opacity="0.8"/>\n'
                f'  <path d="M10.6 4 L10.8 29.8" stroke="#c89090" stroke-width="0.4" stroke-opacity="0.7"/>')

    def d_cheese(m, k, l):
        """A wedge of cheese with its waxed rind: holes on the cut faces, a bright top."""
        return (f'  <ellipse cx="16" cy="30.4" rx="13" ry="1.1" fill="#0c0910" fill-opacity="0.45"/>\n'
                f'  <path d="M3 28.6 L29 28.6 L29 17.4 L3 22.6 Z" fill="{m}" stroke="{k}" stroke-width="1" stroke-linejoin="round"/>\n'
                f'  <path d="M3 22.6 L29 17.4 L20.4 11 Z" fill="{l}" stroke="{k}" stroke-width="0.9" stroke-linejoin="round"/>\n'
                f'  <path d="M29 17.4 L29 28.6 L27 28.6 L27 17.8 Z" fill="#a8402e" stroke="{k}" stroke-width="0.7"/>\n'
                f'  <path d="M3.4 28.6 L29 28.6" stroke="{S(m, 0.6)}" stroke-width="1.2"/>\n'
                f'  <ellipse cx="9" cy="24.6" rx="1.6" ry="1.3" fill="{S(m, 0.62)}"/><ellipse cx="16.6" cy="22.6" rx="2.2" ry="1.7" fill="{S(m, 0.62)}"/>\n'
                f'  <ellipse cx="22.4" cy="25.6" rx="1.3" ry="1.1" fill="{S(m, 0.62)}"/><ellipse cx="13" cy="26.6" rx="0.9" ry="0.7" fill="{S(m, 0.62)}"/>\n'
                f'  <ellipse cx="17.4" cy="16.6" rx="1.3" ry="0.6" fill="{S(m, 0.8)}"/><ellipse cx="22" cy="15.8" rx="0.8" ry="0.4" fill="{S(m, 0.8)}"/>\n'
                f'  <path d="M6 22.4 L19.6 12" stroke="#ffffff" stroke-width="0.5" stroke-opacity="0.6"/>')

    return {"vases": d_vases, "ax": d_ax, "rod": d_rod, "ring": d_ring, "dagger": d_dagger, "diary": d_diary,
            "fish_oil": d_bottle, "fish_fat": d_fish, "fish_mini": d_fish, "demon_summon_doc": d_scroll,
            "baby_ornament": d_baby, "flint": d_stone, "rope": d_rope, "basement_key": d_key,
            "emerald_sword": d_sword, "stick": d_stick, "letter": d_letter, "dagger_ep_2": d_dagger,
            "rope_ep_2": d_rope, "ink": d_ink, "paper": d_paper, "wing": d_feather, "cheese": d_cheese}


# The world copies that show a carried thing: (scenery item, the carried thing whose picture it takes).
WORLD_COPIES = {"drop_vases": "vases", "put_vases": "vases", "witch_get_vases": "vases", "drop_ax": "ax",
                "lake_ax": "ax", "cave_ax": "ax", "thief_book": "diary", "put_baby_ornament": "baby_ornament"}

# The diary is bound in worn brown leather (not the cloth of the other things).
LEATHER = ("#7a4a34", "#22140f", "#c8926a")


def apply(t):
    draw = pictures(t)
    t.P["leather"] = LEATHER
    for i, row in enumerate(t.ITEMS):
        if row[0] in draw:
            row = list(row)
            row[1] = draw[row[0]]
            if row[0] == "diary":
                row[2] = "leather"
            t.ITEMS[i] = tuple(row)
    for i, row in enumerate(t.SUBS):
        if row[0] in WORLD_COPIES:
            row = list(row)
            row[1] = draw[WORLD_COPIES[row[0]]]
            t.SUBS[i] = tuple(row)
