"""SVG figures of the people: a small parametric paper-doll, drawn facing left (an unflipped sprite faces
left), two poses each: 0 standing, 1 a gesture (the front arm raised, with the person's prop)."""

W, H = 48, 80          # canvas in px; 40 px a world unit: 1.2 x 2.0 units, feet at the bottom centre


def shade(hex_color, k):
    """Darker (k < 1) or lighter (k > 1) version of a #rrggbb colour."""
    h = hex_color.lstrip('#')
    r, g, b = (int(h[i:i + 2], 16) for i in (0, 2, 4))
    if k < 1:
        r, g, b = (int(c * k) for c in (r, g, b))
    else:
        r, g, b = (int(c + (255 - c) * (k - 1)) for c in (r, g, b))
    return '#%02x%02x%02x' % (max(0, min(255, r)), max(0, min(255, g)), max(0, min(255, b)))


def svg(body, w=W, h=H, note=''):
    return ('<svg xmlns="http://www.w3.org/2000/svg" width="%d" height="%d" viewBox="0 0 %d %d">\n' % (w, h, w, h)
            + ('  <!-- %s -->\n' % note if note else '') + body + '</svg>\n')


def person(p, pose):
    """p: dict of height, build, skin, hair, hair_style, coat, legs, dress, hat, prop, apron, accent."""
    s = p.get('height', 1.0)
    cx = 24.0
    g = []
    ground = 79.0

    def Y(y):            # figure units (0 feet .. 56 top of head) to px, scaled by height
        return ground - y * s

    build = {'thin': 0.8, 'normal': 1.0, 'plump': 1.35}[p.get('build', 'normal')]
    coat = p['coat']
    dark = shade(coat, 0.62)
    light = shade(coat, 1.25)
    skin = p.get('skin', '#e6c3a1')
    hair = p.get('hair', '#3a2c26')
    legs = p.get('legs', '#2c2838')
    bw = 8.5 * build     # half width of the body at the hips

    # shadow on the ground
    g.append('  <ellipse cx="%.1f" cy="%.1f" rx="%.1f" ry="1.6" fill="#000" fill-opacity="0.28"/>\n' % (cx, ground, bw + 3))
    # legs
    if not p.get('dress'):
        g.append('  <path d="M%.1f %.1f L%.1f %.1f L%.1f %.1f L%.1f %.1f Z" fill="%s"/>\n'
                 % (cx - 5 * build, Y(22), cx - 0.5, Y(22), cx - 1.5, Y(1.5), cx - 5.5 * build, Y(1.5), legs))
        g.append('  <path d="M%.1f %.1f L%.1f %.1f L%.1f %.1f L%.1f %.1f Z" fill="%s"/>\n'
                 % (cx + 0.5, Y(22), cx + 5 * build, Y(22), cx + 5 * build, Y(1.5), cx + 1.2, Y(1.5), shade(legs, 0.8)))
        g.append('  <rect x="%.1f" y="%.1f" width="%.1f" height="%.1f" rx="1" fill="#1b1622"/>\n' % (cx - 7 * build, Y(2.2), 6.5 * build, 2.6 * s))
        g.append('  <rect x="%.1f" y="%.1f" width="%.1f" height="%.1f" rx="1" fill="#1b1622"/>\n' % (cx + 0.5, Y(2.2), 5.5 * build, 2.6 * s))
        hem = 22
    else:
        g.append('  <rect x="%.1f" y="%.1f" width="2.4" height="%.1f" fill="%s"/>\n' % (cx - 3.5, Y(5), 4 * s, legs))
        g.append('  <rect x="%.1f" y="%.1f" width="2.4" height="%.1f" fill="%s"/>\n' % (cx + 1.2, Y(5), 4 * s, legs))
        hem = 4
    # body: coat or dress, a trapezoid from the shoulders to the hem
    sh = 6.2 * (0.85 + 0.15 * build)
    top = 40
    g.append('  <path d="M%.1f %.1f Q%.1f %.1f %.1f %.1f L%.1f %.1f Q%.1f %.1f %.1f %.1f L%.1f %.1f Z" fill="%s"/>\n'
             % (cx - sh, Y(top), cx, Y(top + 2), cx + sh, Y(top), cx + bw + (2 if p.get('dress') else 0), Y(hem),
                cx, Y(hem - 1.5), cx - bw - (2 if p.get('dress') else 0), Y(hem), cx - sh, Y(top), coat))
    # the lit edge (the lamps of the town are behind and to the left)
    g.append('  <path d="M%.1f %.1f L%.1f %.1f L%.1f %.1f Z" fill="%s" fill-opacity="0.55"/>\n'
             % (cx - sh, Y(top), cx - bw - (2 if p.get('dress') else 0), Y(hem), cx - bw + 2, Y(hem), light))
    g.append('  <path d="M%.1f %.1f L%.1f %.1f L%.1f %.1f Z" fill="%s" fill-opacity="0.6"/>\n'
             % (cx + sh - 1, Y(top), cx + bw + (2 if p.get('dress') else 0), Y(hem), cx + 2, Y(hem), dark))
    if p.get('apron'):
        g.append('  <path d="M%.1f %.1f L%.1f %.1f L%.1f %.1f L%.1f %.1f Z" fill="%s"/>\n'
                 % (cx - 4.5, Y(31), cx + 3.5, Y(31), cx + 5.5, Y(hem + 2), cx - 6.5, Y(hem + 2), p['apron']))
    if p.get('belt'):
        g.append('  <rect x="%.1f" y="%.1f" width="%.1f" height="%.1f" fill="%s"/>\n' % (cx - bw * 0.85, Y(25), bw * 1.7, 1.8 * s, p['belt']))
    if p.get('accent'):
        g.append('  <path d="M%.1f %.1f L%.1f %.1f L%.1f %.1f Z" fill="%s"/>\n' % (cx - 3, Y(top + 0.5), cx + 3, Y(top + 0.5), cx, Y(top - 6), p['accent']))
    # back arm
    g.append('  <path d="M%.1f %.1f L%.1f %.1f" stroke="%s" stroke-width="%.1f" stroke-linecap="round"/>\n'
             % (cx + sh - 1, Y(top - 1), cx + sh + 1.5, Y(top - 14), dark, 3.4 * (0.9 + 0.1 * build)))
    # neck and head
    hy = 47
    g.append('  <rect x="%.1f" y="%.1f" width="3" height="%.1f" fill="%s"/>\n' % (cx - 1.5, Y(top + 3), 3 * s, shade(skin, 0.8)))
    if p.get('hat') == 'hood':
        # the hood hangs behind the head and frames the face
        hcol = p.get('hat_color', shade(coat, 0.7))
        g.append('  <circle cx="%.1f" cy="%.1f" r="%.1f" fill="%s"/>\n' % (cx + 0.8, Y(hy + 0.5), 8.2 * s, hcol))
        g.append('  <path d="M%.1f %.1f L%.1f %.1f L%.1f %.1f Z" fill="%s"/>\n' % (cx + 6 * s, Y(hy - 2), cx + 8, Y(top - 4), cx - 2, Y(top), hcol))
    g.append('  <circle cx="%.1f" cy="%.1f" r="%.1f" fill="%s"/>\n' % (cx - 0.5, Y(hy), 6.2 * s, skin))
    # nose and eye, facing left
    g.append('  <path d="M%.1f %.1f q-2.2 1.3 0 2.4" fill="%s"/>\n' % (cx - 6.3 * s, Y(hy + 0.5), skin))
    g.append('  <circle cx="%.1f" cy="%.1f" r="0.9" fill="#231c24"/>\n' % (cx - 3.4 * s, Y(hy + 1)))
    if p.get('beard'):
        g.append('  <path d="M%.1f %.1f Q%.1f %.1f %.1f %.1f Z" fill="%s"/>\n' % (cx - 6 * s, Y(hy - 1), cx - 2, Y(hy - 9), cx + 3, Y(hy - 2), p['beard']))
    if p.get('glow_eyes'):
        g.append('  <circle cx="%.1f" cy="%.1f" r="1.3" fill="%s"/>\n' % (cx - 3.4 * s, Y(hy + 1), p['glow_eyes']))
    # hair
    style = p.get('hair_style', 'short')
    r = 6.4 * s
    hxc, hyc = cx - 0.5, Y(hy)
    if style == 'short':
        g.append('  <path d="M%.1f %.1f A%.1f %.1f 0 0 1 %.1f %.1f L%.1f %.1f Q%.1f %.1f %.1f %.1f Z" fill="%s"/>\n'
                 % (hxc - r, hyc, r, r, hxc + r, hyc, hxc + r, hyc + 2, hxc + 2, hyc - 3, hxc - r + 1, hyc - 1, hair))
    elif style == 'long':
        g.append('  <path d="M%.1f %.1f A%.1f %.1f 0 0 1 %.1f %.1f L%.1f %.1f Q%.1f %.1f %.1f %.1f Z" fill="%s"/>\n'
                 % (hxc - r + 1, hyc - 2, r, r, hxc + r, hyc, hxc + r + 1.5, hyc + 11 * s, hxc + r - 3, hyc - 1, hxc - r + 1, hyc - 2, hair))
    elif style == 'bun':
        g.append('  <circle cx="%.1f" cy="%.1f" r="%.1f" fill="%s"/>\n' % (hxc + 3, hyc - r, 3 * s, hair))
        g.append('  <path d="M%.1f %.1f A%.1f %.1f 0 0 1 %.1f %.1f Q%.1f %.1f %.1f %.1f Z" fill="%s"/>\n'
                 % (hxc - r, hyc, r, r, hxc + r, hyc, hxc + 1, hyc - 3, hxc - r, hyc, hair))
    elif style == 'bald':
        g.append('  <path d="M%.1f %.1f Q%.1f %.1f %.1f %.1f" stroke="%s" stroke-width="2.2" fill="none"/>\n'
                 % (hxc + r - 1, hyc - 2, hxc + r + 1, hyc + 2, hxc + r - 2, hyc + 4, hair))
    elif style == 'pigtails':
        g.append('  <path d="M%.1f %.1f A%.1f %.1f 0 0 1 %.1f %.1f Q%.1f %.1f %.1f %.1f Z" fill="%s"/>\n'
                 % (hxc - r, hyc, r, r, hxc + r, hyc, hxc + 1, hyc - 3, hxc - r, hyc, hair))
        g.append('  <ellipse cx="%.1f" cy="%.1f" rx="2" ry="3.4" fill="%s"/>\n' % (hxc + r + 1, hyc + 2, hair))
    # hat
    hat = p.get('hat')
    hc = p.get('hat_color', shade(coat, 0.7))
    if hat == 'cap':
        g.append('  <path d="M%.1f %.1f A%.1f %.1f 0 0 1 %.1f %.1f Z" fill="%s"/>\n' % (hxc - r, hyc - 1, r, r * 0.9, hxc + r, hyc - 1, hc))
        g.append('  <rect x="%.1f" y="%.1f" width="%.1f" height="1.6" fill="%s"/>\n' % (hxc - r - 3.5, hyc - 2, 6, shade(hc, 0.7)))
    elif hat == 'wide':
        g.append('  <ellipse cx="%.1f" cy="%.1f" rx="%.1f" ry="1.8" fill="%s"/>\n' % (hxc, hyc - r + 2.5, r + 4.5, shade(hc, 0.8)))
        g.append('  <path d="M%.1f %.1f L%.1f %.1f L%.1f %.1f L%.1f %.1f Z" fill="%s"/>\n' % (hxc - r + 1.5, hyc - r + 2.5, hxc - r + 2.5, hyc - r - 4, hxc + r - 2.5, hyc - r - 4, hxc + r - 1.5, hyc - r + 2.5, hc))
    elif hat == 'pointed':
        g.append('  <ellipse cx="%.1f" cy="%.1f" rx="%.1f" ry="2" fill="%s"/>\n' % (hxc, hyc - r + 2.5, r + 5.5, shade(hc, 0.8)))
        g.append('  <path d="M%.1f %.1f Q%.1f %.1f %.1f %.1f L%.1f %.1f Z" fill="%s"/>\n' % (hxc - r + 1, hyc - r + 2.5, hxc + 1, hyc - r - 8, hxc + 9, hyc - r - 13, hxc + r - 1, hyc - r + 2.5, hc))
    elif hat == 'hood':
        g.append('  <path d="M%.1f %.1f A%.1f %.1f 0 0 1 %.1f %.1f Q%.1f %.1f %.1f %.1f Z" fill="%s"/>\n'
                 % (hxc - r - 0.5, hyc - 0.5, r + 0.5, r + 0.5, hxc + r + 0.5, hyc + 1, hxc + 1, hyc - 4.5, hxc - r - 0.5, hyc - 0.5, hc))
    elif hat == 'tricorn':
        g.append('  <path d="M%.1f %.1f Q%.1f %.1f %.1f %.1f Q%.1f %.1f %.1f %.1f Z" fill="%s"/>\n'
                 % (hxc - r - 4, hyc - r + 3, hxc, hyc - r - 7, hxc + r + 4, hyc - r + 3, hxc, hyc - r + 0.5, hxc - r - 4, hyc - r + 3, hc))
    elif hat == 'bandana':
        g.append('  <path d="M%.1f %.1f A%.1f %.1f 0 0 1 %.1f %.1f Z" fill="%s"/>\n' % (hxc - r, hyc - 0.5, r, r * 0.95, hxc + r, hyc - 0.5, hc))
        g.append('  <path d="M%.1f %.1f l4 3 l-1 -4 Z" fill="%s"/>\n' % (hxc + r - 1, hyc - 1, hc))
    elif hat == 'scarf':
        g.append('  <path d="M%.1f %.1f A%.1f %.1f 0 0 1 %.1f %.1f L%.1f %.1f L%.1f %.1f Z" fill="%s"/>\n'
                 % (hxc - r + 1, hyc + 1, r, r, hxc + r, hyc + 1, hxc + r + 1, hyc + 6, hxc + r - 3, hyc + 5, hc))
    elif hat == 'crown':
        g.append('  <path d="M%.1f %.1f l2 -5 l2 3 l2 -4 l2 4 l2 -3 l2 5 Z" fill="%s"/>\n' % (hxc - 6, hyc - r + 2, hc))
    # front arm and prop
    prop = p.get('prop')
    if pose == 0:
        hand = (cx - sh - 1.5, Y(top - 14))
    else:
        hand = (cx - sh - 6, Y(top + 7))
    g.append('  <path d="M%.1f %.1f L%.1f %.1f" stroke="%s" stroke-width="%.1f" stroke-linecap="round"/>\n'
             % (cx - sh + 1, Y(top - 1), hand[0], hand[1], coat, 3.6 * (0.9 + 0.1 * build)))
    g.append('  <circle cx="%.1f" cy="%.1f" r="1.7" fill="%s"/>\n' % (hand[0], hand[1], skin))
    hx, hy2 = hand
    if prop == 'lantern':
        g.append('  <circle cx="%.1f" cy="%.1f" r="6" fill="#ffcf7a" fill-opacity="0.22"/>\n' % (hx, hy2 + 5))
        g.append('  <rect x="%.1f" y="%.1f" width="4" height="5" rx="1" fill="#ffd88a" stroke="#4a3522" stroke-width="0.8"/>\n' % (hx - 2, hy2 + 2.5))
        g.append('  <path d="M%.1f %.1f v2.5" stroke="#4a3522" stroke-width="0.8"/>\n' % (hx, hy2))
    elif prop == 'axe':
        g.append('  <path d="M%.1f %.1f L%.1f %.1f" stroke="#6b4a2e" stroke-width="1.6"/>\n' % (hx, hy2 + 6, hx, hy2 - 8))
        g.append('  <path d="M%.1f %.1f l-5 -1.5 l0 5 Z" fill="#9aa2ad"/>\n' % (hx, hy2 - 7))
    elif prop == 'rod':
        g.append('  <path d="M%.1f %.1f L%.1f %.1f" stroke="#7a5a36" stroke-width="1.2"/>\n' % (hx + 1, hy2 + 4, hx - 10, hy2 - 20))
        g.append('  <path d="M%.1f %.1f Q%.1f %.1f %.1f %.1f" stroke="#cfcfcf" stroke-width="0.4" fill="none"/>\n' % (hx - 10, hy2 - 20, hx - 14, hy2 - 5, hx - 12, hy2 + 12))
    elif prop == 'bottle':
        g.append('  <rect x="%.1f" y="%.1f" width="3" height="6" rx="1" fill="#4f7a52"/>\n' % (hx - 1.5, hy2 - 3))
        g.append('  <rect x="%.1f" y="%.1f" width="1.4" height="2" fill="#4f7a52"/>\n' % (hx - 0.7, hy2 - 5))
    elif prop == 'cane':
        g.append('  <path d="M%.1f %.1f L%.1f %.1f q0 -3 -3 -3" stroke="#5a3d28" stroke-width="1.4" fill="none"/>\n' % (hx - 1, ground, hx - 1, hy2))
    elif prop == 'basket':
        g.append('  <path d="M%.1f %.1f h8 l-1.5 5 h-5 Z" fill="#a07a46"/>\n' % (hx - 4, hy2 + 1))
        g.append('  <path d="M%.1f %.1f q4 -5 8 0" stroke="#7a5a30" stroke-width="0.9" fill="none"/>\n' % (hx - 4, hy2 + 1))
    elif prop == 'hammer':
        g.append('  <path d="M%.1f %.1f L%.1f %.1f" stroke="#6b4a2e" stroke-width="1.4"/>\n' % (hx, hy2 + 5, hx, hy2 - 5))
        g.append('  <rect x="%.1f" y="%.1f" width="6" height="3" fill="#7d858f"/>\n' % (hx - 3, hy2 - 7))
    elif prop == 'book':
        g.append('  <rect x="%.1f" y="%.1f" width="5" height="6" fill="#7a3b3b" stroke="#e9dcc0" stroke-width="0.6"/>\n' % (hx - 2.5, hy2 - 3))
    elif prop == 'needle':
        g.append('  <path d="M%.1f %.1f L%.1f %.1f" stroke="#dfe4ea" stroke-width="0.7"/>\n' % (hx, hy2, hx - 4, hy2 - 6))
        g.append('  <path d="M%.1f %.1f Q%.1f %.1f %.1f %.1f" stroke="#d46a6a" stroke-width="0.6" fill="none"/>\n' % (hx - 4, hy2 - 6, hx + 4, hy2 - 10, hx + 2, hy2 + 4))
    elif prop == 'net':
        g.append('  <path d="M%.1f %.1f L%.1f %.1f" stroke="#7a5a36" stroke-width="1.1"/>\n' % (hx, hy2 + 4, hx - 6, hy2 - 12))
        g.append('  <ellipse cx="%.1f" cy="%.1f" rx="4" ry="3" fill="#e6e0d0" fill-opacity="0.5" stroke="#cfc6b0" stroke-width="0.5"/>\n' % (hx - 7, hy2 - 14))
    elif prop == 'sword':
        g.append('  <path d="M%.1f %.1f L%.1f %.1f" stroke="#c9ced6" stroke-width="1.3"/>\n' % (hx, hy2, hx - 8, hy2 - 12))
        g.append('  <path d="M%.1f %.1f l3 2" stroke="#8a6a3a" stroke-width="1.6"/>\n' % (hx - 1, hy2 - 1.5))
    elif prop == 'flower':
        g.append('  <path d="M%.1f %.1f L%.1f %.1f" stroke="#4f7a52" stroke-width="0.8"/>\n' % (hx, hy2 + 2, hx, hy2 - 5))
        g.append('  <circle cx="%.1f" cy="%.1f" r="2" fill="#e8e2f4"/>\n' % (hx, hy2 - 6))
    elif prop == 'ring':
        g.append('  <circle cx="%.1f" cy="%.1f" r="1.6" fill="none" stroke="#f1c75b" stroke-width="0.9"/>\n' % (hx - 1, hy2 - 3))
    elif prop == 'cup':
        g.append('  <rect x="%.1f" y="%.1f" width="3.6" height="4" rx="0.8" fill="#d9c9a8"/>\n' % (hx - 1.8, hy2 - 3.5))
    elif prop == 'staff':
        g.append('  <path d="M%.1f %.1f L%.1f %.1f" stroke="#3e2e3e" stroke-width="1.5"/>\n' % (hx, ground, hx, hy2 - 10))
        g.append('  <circle cx="%.1f" cy="%.1f" r="2.2" fill="#b7a4ff" fill-opacity="0.8"/>\n' % (hx, hy2 - 11))
    elif prop == 'pipe':
        g.append('  <path d="M%.1f %.1f h-3 v-2" stroke="#5a3d28" stroke-width="1.2" fill="none"/>\n' % (cx - 5 * s, Y(hy - 3)))
    return svg(''.join(g), note=p.get('note', ''))


def animal(kind, color, pose, accent='#f2d16b'):
    """Cats, dogs, birds, mice and the butterfly, on their own smaller canvases (same 40 px a unit)."""
    dark = shade(color, 0.65)
    light = shade(color, 1.3)
    g = []
    if kind == 'cat':
        w, h = 40, 32
        g.append('  <ellipse cx="20" cy="31" rx="12" ry="1.3" fill="#000" fill-opacity="0.28"/>\n')
        g.append('  <ellipse cx="22" cy="22" rx="10" ry="6" fill="%s"/>\n' % color)
        head_y = 14 if pose == 0 else 11
        g.append('  <circle cx="11" cy="%d" r="5.5" fill="%s"/>\n' % (head_y, color))
        g.append('  <path d="M7 %d l1.5 -5 l3 4 Z M12 %d l2.5 -5 l1.5 5 Z" fill="%s"/>\n' % (head_y - 3, head_y - 4, color))
        g.append('  <circle cx="9" cy="%d" r="0.9" fill="%s"/>\n' % (head_y, accent))
        tail = 'M31 21 Q38 12 34 6' if pose == 0 else 'M31 21 Q39 20 38 10'
        g.append('  <path d="%s" stroke="%s" stroke-width="2.4" fill="none" stroke-linecap="round"/>\n' % (tail, color))
        for x in (14, 18, 26, 29):
            g.append('  <rect x="%d" y="25" width="2.2" height="6" fill="%s"/>\n' % (x, dark))
        g.append('  <path d="M14 18 Q22 15 30 18" stroke="%s" stroke-width="1" fill="none" stroke-opacity="0.6"/>\n' % light)
    elif kind == 'dog':
        w, h = 48, 40
        g.append('  <ellipse cx="24" cy="39" rx="15" ry="1.5" fill="#000" fill-opacity="0.28"/>\n')
        g.append('  <ellipse cx="26" cy="26" rx="12" ry="7" fill="%s"/>\n' % color)
        head_y = 16 if pose == 0 else 13
        g.append('  <circle cx="12" cy="%d" r="6.5" fill="%s"/>\n' % (head_y, color))
        g.append('  <ellipse cx="6" cy="%d" rx="4" ry="3" fill="%s"/>\n' % (head_y + 2, light))
        g.append('  <circle cx="3" cy="%d" r="1.2" fill="#231c24"/>\n' % (head_y + 1))
        g.append('  <path d="M13 %d q4 -1 4 6 q-4 0 -4 -6 Z" fill="%s"/>\n' % (head_y - 5, dark))
        g.append('  <circle cx="10" cy="%d" r="0.9" fill="#231c24"/>\n' % (head_y - 1))
        tail = 'M37 22 Q44 14 42 9' if pose == 0 else 'M37 22 Q46 18 45 12'
        g.append('  <path d="%s" stroke="%s" stroke-width="3" fill="none" stroke-linecap="round"/>\n' % (tail, color))
        for x in (16, 20, 30, 34):
            g.append('  <rect x="%d" y="30" width="3" height="9" rx="1" fill="%s"/>\n' % (x, dark))
        g.append('  <rect x="12" y="%d" width="6" height="2" fill="%s"/>\n' % (head_y + 5, accent))
    elif kind == 'bird':
        w, h = 32, 28
        g.append('  <ellipse cx="17" cy="17" rx="8" ry="6" fill="%s"/>\n' % color)
        g.append('  <circle cx="10" cy="11" r="4.5" fill="%s"/>\n' % color)
        g.append('  <path d="M6 11 l-4 1.5 l4 1 Z" fill="%s"/>\n' % accent)
        g.append('  <circle cx="9" cy="10" r="0.9" fill="#231c24"/>\n')
        if pose == 0:
            g.append('  <path d="M14 15 Q21 13 26 19 Q19 21 14 15 Z" fill="%s"/>\n' % dark)
        else:
            g.append('  <path d="M15 15 Q20 2 28 4 Q24 12 15 15 Z" fill="%s"/>\n' % dark)
        g.append('  <path d="M24 19 l6 2 l-6 1 Z" fill="%s"/>\n' % dark)
        g.append('  <path d="M15 23 v4 M19 23 v4" stroke="%s" stroke-width="0.9"/>\n' % accent)
    elif kind == 'mouse':
        w, h = 28, 20
        g.append('  <ellipse cx="14" cy="19" rx="9" ry="1" fill="#000" fill-opacity="0.28"/>\n')
        g.append('  <ellipse cx="15" cy="13" rx="7" ry="4.5" fill="%s"/>\n' % color)
        g.append('  <circle cx="8" cy="%d" r="3.4" fill="%s"/>\n' % (11 if pose == 0 else 9, color))
        g.append('  <circle cx="9" cy="%d" r="2.2" fill="%s"/>\n' % (7 if pose == 0 else 5, light))
        g.append('  <circle cx="6.5" cy="%d" r="0.7" fill="#231c24"/>\n' % (11 if pose == 0 else 9))
        g.append('  <path d="M22 14 Q27 10 26 4" stroke="%s" stroke-width="0.9" fill="none"/>\n' % dark)
        g.append('  <path d="M11 17 v2 M18 17 v2" stroke="%s" stroke-width="1"/>\n' % dark)
        if accent:
            g.append('  <rect x="12" y="9" width="6" height="1.5" fill="%s"/>\n' % accent)
    elif kind == 'butterfly':
        w, h = 24, 20
        open_k = 1.0 if pose == 0 else 0.45
        g.append('  <ellipse cx="12" cy="10" rx="%.1f" ry="6" fill="%s" fill-opacity="0.9"/>\n' % (4.5 * open_k + 1, color))
        g.append('  <path d="M12 10 Q%.1f 0 %.1f 4 Q%.1f 10 12 10 Z" fill="%s"/>\n' % (12 - 10 * open_k, 12 - 11 * open_k, 12 - 8 * open_k, light))
        g.append('  <path d="M12 10 Q%.1f 0 %.1f 4 Q%.1f 10 12 10 Z" fill="%s"/>\n' % (12 + 10 * open_k, 12 + 11 * open_k, 12 + 8 * open_k, light))
        g.append('  <circle cx="12" cy="10" r="7" fill="%s" fill-opacity="0.18"/>\n' % accent)
        g.append('  <rect x="11.3" y="6" width="1.4" height="9" rx="0.7" fill="#2a2233"/>\n')
    else:
        raise ValueError(kind)
    return svg(''.join(g), w, h), w, h
