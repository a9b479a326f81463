"""SVG figures of the people: a parametric paper doll, drawn facing left (an unflipped sprite faces left) in a
three-quarter view, at 40 px a world unit, the feet on the pivot at the bottom middle of the canvas.

Six poses each: 0 standing, 1 a gesture (the front arm raised with the person's prop), 2 and 3 the two strides of
a walk, 4 and 5 the steps between them (the legs a third of the way from one stride to the other). Every part is a filled shape with a soft outline in
the figure's darkest colour (about 1/40 of its height, round joins): the far arm and leg, then the body and head,
then the near arm and its prop, each group outlined on its own so that an arm in front of the coat still reads.
The lit edge (the lamps of the town are behind the viewer, up and to the left) is a lighter stripe down the left
side of the coat and the hair; round the whole figure, under its outline, runs a pale paper edge (RIM), and no
cloth, hair or hat is darker than FLOORS, so that a person away from the lamps still reads on the night ground.
A build (BUILDS: thin, normal, plump, broad, round) sets the widths of the shoulders, the waist, the hips and the
limbs; a stoop leans the upper body (back, when negative); a peg, a float and what a person carries make the rest
of their outline. Sizes come from looks.py (a person's stature in world units), clothes from cast.py.

    person(p, pose) -> (svg text, width px, height px)
    animal(kind, colour, pose, accent) -> (svg text, width px, height px)
"""
import math

PX = 40                 # pixels a world unit
DARKEST = '#1a1420'     # the outline where a figure's own darkest colour would be lighter than this


def shade(hex_color, k):
    """Darker (k < 1) or lighter (k > 1) version of a #rrggbb colour."""
    h = hex_color.lstrip('#')
    r, g, b = (int(h[i:i + 2], 16) for i in (0, 2, 4))
    if k < 1:
        r, g, b = (int(c * k) for c in (r, g, b))
    else:
        r, g, b = (int(c + (255 - c) * (k - 1)) for c in (r, g, b))
    return '#%02x%02x%02x' % (max(0, min(255, r)), max(0, min(255, g)), max(0, min(255, b)))


def mix(a, b, t):
    ha, hb = a.lstrip('#'), b.lstrip('#')
    ca = [int(ha[i:i + 2], 16) for i in (0, 2, 4)]
    cb = [int(hb[i:i + 2], 16) for i in (0, 2, 4)]
    return '#%02x%02x%02x' % tuple(int(round(x + (y - x) * t)) for x, y in zip(ca, cb))


def lightness(hex_color):
    """CIE L* of a #rrggbb colour."""
    h = hex_color.lstrip('#')
    def lin(c):
        c /= 255.0
        return c / 12.92 if c <= 0.04045 else ((c + 0.055) / 1.055) ** 2.4
    y = 0.2126 * lin(int(h[0:2], 16)) + 0.7152 * lin(int(h[2:4], 16)) + 0.0722 * lin(int(h[4:6], 16))
    return 116 * y ** (1 / 3.0) - 16 if y > 216 / 24389.0 else y * 24389 / 27.0


def lift(hex_color, floor):
    """The colour brightened until its L* is at least floor, as if more lamplight fell on it: its channels scaled
    together (the hue and the depth of colour kept), and only once one of them is full, mixed toward white."""
    h = hex_color.lstrip('#')
    rgb = [max(8, int(h[i:i + 2], 16)) for i in (0, 2, 4)]
    c = hex_color
    k = 1.0
    while lightness(c) < floor and k < 8:
        k *= 1.02
        scaled = [x * k for x in rgb]
        over = max(scaled) / 255.0
        if over > 1:
            # (full: the rest of the way toward white)
            t = min(1.0, (over - 1) * 0.5)
            scaled = [min(255.0, x) + (255 - min(255.0, x)) * t for x in scaled]
        c = '#%02x%02x%02x' % tuple(int(min(255, round(x))) for x in scaled)
    return c


# The pale edge of the cut paper round every figure: the night ground is dark, and the town's lamps catch the edge.
RIM = '#e4def8'
RIM_WIDTH = 1.5          # the edge's width, in outlines' widths
# how light (CIE L*) the clothes, the hair and the hats are at least: the night's ambient takes about two thirds away
FLOORS = dict(coat=66, legs=60, hair=52, boots=46, hat=58)


def rim(groups, colour=RIM, width=None, factor=RIM_WIDTH):
    """Every shape of the groups drawn once more, wider than its outline, in the rim colour: drawn under them, it
    leaves a thin pale edge round the whole figure."""
    out = []
    for g in groups:
        rw = width if width is not None else g.ow * factor
        ow = g.ow + rw
        for kind, data, fill, op in g.shapes:
            if fill is None:
                continue
            if kind == 'path':
                out.append('  <path d="%s" fill="%s" stroke="%s" stroke-width="%.2f" stroke-linejoin="round"/>\n' % (data, colour, colour, ow * 2))
            elif kind == 'circle':
                x, y, r = data
                out.append('  <circle cx="%.1f" cy="%.1f" r="%.2f" fill="%s"/>\n' % (x, y, r + ow, colour))
            elif kind == 'ellipse':
                x, y, rx, ry = data
                out.append('  <ellipse cx="%.1f" cy="%.1f" rx="%.2f" ry="%.2f" fill="%s"/>\n' % (x, y, rx + ow, ry + ow, colour))
            else:
                pts, w = data
                out.append('  <polyline points="%s" fill="none" stroke="%s" stroke-width="%.2f" stroke-linecap="round" stroke-linejoin="round"/>\n'
                           % (' '.join('%.1f,%.1f' % q for q in pts), colour, w + ow * 2))
    return ''.join(out)


def svg(body, w, h, note=''):
    return ('<svg xmlns="http://www.w3.org/2000/svg" width="%d" height="%d" viewBox="0 0 %d %d">\n' % (w, h, w, h)
            + ('  <!-- %s -->\n' % note if note else '') + body + '</svg>\n')


class Group:
    """Shapes drawn twice: first all of them as their outline (a wider stroke in the outline colour), then their
    fills, so that the group has one outline round its whole silhouette."""

    def __init__(self, ow, outline):
        self.ow, self.outline = ow, outline
        self.shapes = []      # (kind, data, fill, extra)
        self.details = []     # drawn after the fills, without outline

    def path(self, d, fill, opacity=None):
        self.shapes.append(('path', d, fill, opacity))

    def circle(self, x, y, r, fill):
        self.shapes.append(('circle', (x, y, r), fill, None))

    def ellipse(self, x, y, rx, ry, fill):
        self.shapes.append(('ellipse', (x, y, rx, ry), fill, None))

    def limb(self, pts, width, fill):
        self.shapes.append(('limb', (pts, width), fill, None))

    def detail(self, text):
        self.details.append(text)

    def render(self):
        out = []
        ow, oc = self.ow, self.outline
        for kind, data, fill, op in self.shapes:
            if fill is None:
                continue
            if kind == 'path':
                out.append('  <path d="%s" fill="%s" stroke="%s" stroke-width="%.2f" stroke-linejoin="round"/>\n' % (data, oc, oc, ow * 2))
            elif kind == 'circle':
                x, y, r = data
                out.append('  <circle cx="%.1f" cy="%.1f" r="%.2f" fill="%s"/>\n' % (x, y, r + ow, oc))
            elif kind == 'ellipse':
                x, y, rx, ry = data
                out.append('  <ellipse cx="%.1f" cy="%.1f" rx="%.2f" ry="%.2f" fill="%s"/>\n' % (x, y, rx + ow, ry + ow, oc))
            else:
                pts, w = data
                out.append('  <polyline points="%s" fill="none" stroke="%s" stroke-width="%.2f" stroke-linecap="round" stroke-linejoin="round"/>\n'
                           % (' '.join('%.1f,%.1f' % p for p in pts), oc, w + ow * 2))
        for kind, data, fill, op in self.shapes:
            if fill is None:
                continue
            if kind == 'path':
                out.append('  <path d="%s" fill="%s"%s/>\n' % (data, fill, ' fill-opacity="%.2f"' % op if op is not None else ''))
            elif kind == 'circle':
                x, y, r = data
                out.append('  <circle cx="%.1f" cy="%.1f" r="%.2f" fill="%s"/>\n' % (x, y, r, fill))
            elif kind == 'ellipse':
                x, y, rx, ry = data
                out.append('  <ellipse cx="%.1f" cy="%.1f" rx="%.2f" ry="%.2f" fill="%s"/>\n' % (x, y, rx, ry, fill))
            else:
                pts, w = data
                out.append('  <polyline points="%s" fill="none" stroke="%s" stroke-width="%.2f" stroke-linecap="round" stroke-linejoin="round"/>\n'
                           % (' '.join('%.1f,%.1f' % p for p in pts), fill, w))
        out += self.details
        return ''.join(out)


# how far each prop reaches out from the hand, in percent of the height: (left, right, up)
PROP_REACH = {'rod': (26, 0, 30), 'net': (18, 0, 26), 'staff': (4, 4, 16), 'sword': (16, 0, 16), 'axe': (10, 2, 16),
              'lantern': (5, 5, 0), 'cane': (3, 3, 0), 'basket': (8, 8, 0), 'hammer': (6, 2, 8), 'book': (5, 4, 4),
              'needle': (8, 2, 10), 'flower': (3, 3, 8), 'ring': (3, 3, 4), 'cup': (3, 3, 3), 'bottle': (3, 3, 5), 'pipe': (0, 0, 0),
              'buckets': (14, 16, 0), 'bread': (11, 9, 0), 'spyglass': (16, 0, 8), 'ladle': (6, 2, 12), 'pole': (6, 6, 34),
              'can': (14, 4, 0), 'candle': (3, 3, 8)}
HAT_RISE = {'pointed': 17, 'wide': 6, 'tricorn': 7, 'cap': 4, 'crown': 6, 'hood': 3, 'bandana': 2, 'scarf': 2, 'toque': 14,
            'nightcap': 5}
# a build's half widths of the shoulders, the waist and the hips, and the thickness of the limbs, against an ordinary one's
BUILDS = {'thin': (0.93, 0.84, 0.84, 0.86), 'normal': (1.0, 1.0, 1.0, 1.0), 'plump': (1.08, 1.3, 1.3, 1.1),
          'broad': (1.42, 1.22, 1.18, 1.4), 'round': (1.35, 2.3, 1.85, 1.2)}


def stoop_of(p):
    """How far the upper body leans forward (a negative lean: back), in percent of the height at the crown."""
    return p.get('stoop', 6.0 if p.get('age') == 'elder' else 0.0)


def canvas(p):
    """(width px, height px, half width px left of the feet) of a person's canvas: the figure and what it holds."""
    S = p['stature'] * PX
    u = S / 100.0
    reach = PROP_REACH.get(p.get('prop'), (0, 0, 0))
    bs, bw, bh, _ = BUILDS[p.get('build', 'normal')]
    half = max(17 * u * max(1, bw * 0.92, bh * 0.95, bs * 0.9), (13 + reach[0]) * u, (12 + reach[1]) * u, 0.45 * PX,
               (11 + abs(stoop_of(p))) * u)
    if p.get('dress'):
        half = max(half, 19 * u * max(1, bh * 0.9))
    # a gesture lifts the hand (and the prop) above the head, a pointed hat rises above it
    up = max(HAT_RISE.get(p.get('hat'), 0), reach[2] - 2 if p.get('prop') else 4, 6)
    h = S + up * u + 3 + p.get('float', 0) * u
    w = 2 * half + 4
    return int(math.ceil(w)), int(math.ceil(h)), half + 2


def person(p, pose):
    """p: cast.py's figure (coat, legs, dress, build, skin, hair, hair_style, hat, hat_color, prop, apron, belt, accent,
    beard, glow_eyes) with looks.py's keys and `stature` (world units). pose: 0 stand, 1 gesture, 2/3 the strides,
    4/5 the steps between them (the legs a third of the way from one stride to the other)."""
    # what is worn over the clothes (an apron, a belt, a beard) stands as light as the clothes under it
    p = dict(p, **{k: lift(p[k], FLOORS[f]) for k, f in (('apron', 'coat'), ('belt', 'legs'), ('beard', 'hair'), ('moustache', 'hair'))
                   if p.get(k)})
    W, H, half = canvas(p)
    S = p['stature'] * PX
    u = S / 100.0
    cx = W / 2.0
    floor_y = H - 2.0
    ground = floor_y - p.get('float', 0) * u      # the otherworldly float a little above the ground
    age = p.get('age', 'adult')
    build = p.get('build', 'normal')
    bs, bw, bh, bl = BUILDS[build]
    bk = bh

    # proportions in percent of the height, up from the feet
    if age == 'child':
        head_h, chin, shoulder, hip, knee = 24, 76, 70, 41, 20
    else:
        head_h, chin, shoulder, hip, knee = 19.5, 80.5, 77, 47, 24
    stoop = stoop_of(p)

    def X(x):
        return cx + x * u

    def Y(y):
        return ground - y * u

    def lean(y):
        """The stoop carries the upper body forward (left) the higher it is."""
        if y <= hip or not stoop:
            return 0.0
        return -stoop * ((y - hip) / (100 - hip)) ** 1.3

    def P(x, y):
        return X(x + lean(y)), Y(y - (abs(stoop) * 0.5 if y > shoulder else 0))

    # clothes, hair and hats never darker than the night can show: lit as if a lamp were near
    coat = lift(p['coat'], FLOORS['coat'])
    dark = shade(coat, 0.6)
    light = shade(coat, 1.6)
    skin = p.get('skin', '#e6c3a1')
    skin_dark = shade(skin, 0.78)
    hand_near = shade(skin, 1.25)     # the hands catch the light: a tone above the face
    hair = lift(p.get('hair', '#3a2c26'), FLOORS['hair'])
    legs = lift(p.get('legs', '#2c2838'), FLOORS['legs'])
    boots = lift(p.get('boots', '#1e1822'), FLOORS['boots'])
    outline = shade(mix(coat, '#1a1420', 0.55), 0.55)
    ow = max(1.1, S / 40.0 / 2)          # half the outline's width: the outline is 1/40 of the height
    dress = bool(p.get('dress'))

    # the pose: leg swing (percent of the height at the foot), arm swing, the body's bob
    swing = {0: 0.0, 1: 0.0, 2: 1.0, 3: -1.0, 4: 1 / 3.0, 5: -1 / 3.0}[pose]
    bob = {2: 0.8, 3: 0.8, 4: 0.4, 5: 0.4}.get(pose, 0.0)
    stride = 9.0 if age != 'elder' else 6.0

    def Yb(y):
        return Y(y - (abs(stoop) * 0.5 if y > shoulder else 0) + (bob if y > hip - 2 else 0))

    def Pb(x, y):
        return X(x + lean(y)), Yb(y)

    sw = 8.6 * bs * (0.86 if age == 'child' else 1)     # half the shoulders' width
    ww = 7.2 * bw * (0.92 if age == 'child' else 1)     # half the waist's width
    hw = 8.0 * bh * (0.92 if age == 'child' else 1)     # half the hips' width
    leg_w = 6.4 * (0.3 + 0.7 * bl) * (1.05 if age == 'child' else 1) * u
    arm_w = 4.6 * bl * (1.05 if age == 'child' else 1) * u
    coat_len = p.get('coat_len', 44 if not dress else 6)
    coat_len = min(coat_len, hip - 2)

    parts = []
    # the ground shadow
    parts.append('  <ellipse cx="%.1f" cy="%.1f" rx="%.1f" ry="%.1f" fill="#0c0910" fill-opacity="%.2f"/>\n'
                 % (cx, floor_y, (hw + 7 + abs(swing) * 4) * u, 1.6, 0.18 if p.get('float') else 0.32))

    # ---- the far side: back leg and back arm
    back = Group(ow, outline)
    front = Group(ow, outline)
    body = Group(ow, outline)

    def leg(g, side, col):
        """side -1 the near leg (drawn in front), +1 the far one; a stride puts one forward (left) and one back."""
        f = -swing * side * stride * (1 if side < 0 else 1)
        hx = -2.7 * side - 0.6
        foot = (hx + f, 2.2)
        kneept = (hx + f * 0.45 - 1.2, knee + (1.5 if f < 0 else 0))
        top = (hx, hip + 2)
        pts = [Pb(*top), P(*kneept), P(*foot)]
        if side < 0 and p.get('peg'):
            # a wooden leg below the knee
            g.limb(pts[:2], leg_w, col)
            g.limb([pts[1], pts[2]], leg_w * 0.42, '#a07a4e')
            g.circle(pts[1][0], pts[1][1], leg_w * 0.5, col)
            return
        g.limb(pts, leg_w, col)
        # the shoe, pointing left
        fx, fy = P(*foot)
        g.path('M%.1f %.1f Q%.1f %.1f %.1f %.1f L%.1f %.1f Q%.1f %.1f %.1f %.1f Z' % (
            fx + 2.4 * u, fy - 1.6 * u, fx - 5.8 * u, fy - 2.2 * u, fx - 5.6 * u, fy + 1.6 * u,
            fx + 3.0 * u, fy + 1.8 * u, fx + 3.4 * u, fy, fx + 2.4 * u, fy - 1.6 * u), boots if side < 0 else shade(boots, 0.8))

    def arm(g, side, col, raised=False, hold=None):
        """side -1 the near arm, +1 the far one. Answers the hand's point."""
        s_x = -sw * 0.55 if side < 0 else sw * 0.5
        sh = Pb(s_x, shoulder - 2)
        a = swing * side * 1.0
        if hold in ('bucket', 'bucket_up'):
            # a full bucket at arm's length, held a little away from the body
            up = 7 if hold == 'bucket_up' else 0
            el = Pb(s_x - 2.5 if side < 0 else s_x + 3, shoulder - 15 + up * 0.4)
            hand = Pb(s_x - 5 if side < 0 else s_x + 6, hip - 3 + up)
        elif hold == 'eye':
            # the hand up at the face (a spyglass to the eye)
            el = Pb(s_x - 5, shoulder - 8)
            hand = Pb(s_x - 8, chin + head_h * 0.45)
        elif raised:
            el = Pb(s_x - 8, shoulder - 9)
            hand = Pb(s_x - 13, shoulder + 6)
        elif hold == 'low':
            el = Pb(s_x - 2, shoulder - 16)
            hand = Pb(s_x - 5.5, hip + 1)
        elif hold == 'front':
            el = Pb(s_x - 1, shoulder - 15)
            hand = Pb(s_x - 9, shoulder - 20)
        else:
            el = Pb(s_x + 1 + a * 3, shoulder - 16)
            hand = Pb(s_x + 0.5 + a * 7, hip + 0.5)
        g.limb([sh, el, hand], arm_w, col)
        g.circle(hand[0], hand[1], arm_w * 0.56, hand_near if side < 0 else skin)
        return hand

    prop = p.get('prop')
    floating = bool(p.get('float')) and dress
    if floating:
        # no feet under the robe of one who floats: a soft glow round them, the hem trailing into wisps
        ax, ay = X(0), Y(52)
        parts.append('  <ellipse cx="%.1f" cy="%.1f" rx="%.1f" ry="%.1f" fill="%s" fill-opacity="0.16"/>\n' % (ax, ay, 24 * u, 54 * u, p.get('rim', RIM)))
        parts.append('  <ellipse cx="%.1f" cy="%.1f" rx="%.1f" ry="%.1f" fill="%s" fill-opacity="0.14"/>\n' % (ax, ay, 17 * u, 46 * u, p.get('rim', RIM)))
    else:
        leg(back, 1, shade(legs, 0.9))
    far_hand = arm(back, 1, shade(coat, 0.85), hold='bucket' if prop == 'buckets' else None)

    # ---- the body: near leg, coat or dress, neck, head
    if not floating:
        leg(body, -1, legs)
    else:
        for k, (x0, dx) in enumerate(((-9, -4), (-2, 1), (5, 5))):
            a0, a1 = P(x0 - 2.5 + swing, 6), P(x0 + 2.5 + swing, 6)
            tip = P(x0 + dx + swing * 2, -2.5)
            body.path('M%.1f %.1f L%.1f %.1f Q%.1f %.1f %.1f %.1f Z' % (a0[0], a0[1], a1[0], a1[1], tip[0] + 1.5 * u, tip[1] - 3 * u, tip[0], tip[1]), shade(coat, 0.85))
    top_y = shoulder + 1.5
    neck_l, neck_r = Pb(-2.4, chin), Pb(2.4, chin)
    sl, sr = Pb(-sw, shoulder - 1), Pb(sw, shoulder - 1)
    wl, wr = Pb(-ww, hip + 9), Pb(ww, hip + 9)
    if dress:
        flare = 14.5 * (0.45 + 0.55 * bk) + abs(swing) * 1.5
        hl, hr = Pb(-flare + swing * 1.2, coat_len), Pb(flare * 0.9 + swing * 1.2, coat_len - 0.5)
        hem_mid = Pb(swing * 1.2, coat_len - 1.2)
    else:
        hl, hr = Pb(-hw - 1.0, coat_len), Pb(hw + 0.6, coat_len)
        hem_mid = Pb(0, coat_len - 1.0)
    c1 = Pb(0, top_y + 1.2)
    torso = ('M%.1f %.1f Q%.1f %.1f %.1f %.1f Q%.1f %.1f %.1f %.1f L%.1f %.1f L%.1f %.1f Q%.1f %.1f %.1f %.1f L%.1f %.1f '
             'Q%.1f %.1f %.1f %.1f Z' % (
                 sl[0], sl[1], sl[0] + 1.0 * u, Pb(0, top_y)[1], c1[0], c1[1], sr[0] - 1.0 * u, Pb(0, top_y)[1], sr[0], sr[1],
                 wr[0], wr[1], hr[0], hr[1], hem_mid[0], hem_mid[1] + 1.6 * u, hl[0], hl[1], wl[0], wl[1],
                 sl[0] - 1.2 * u, Pb(0, shoulder - 5)[1], sl[0], sl[1]))
    body.path(torso, coat)
    # the shadowed right side and the lit left edge
    body.detail('  <path d="M%.1f %.1f L%.1f %.1f L%.1f %.1f L%.1f %.1f Z" fill="%s" fill-opacity="0.3"/>\n' % (
        sr[0] - 1.5 * u, sr[1], wr[0], wr[1], hr[0], hr[1], hr[0] - 4.5 * u, hr[1], dark))
    body.detail('  <path d="M%.1f %.1f Q%.1f %.1f %.1f %.1f L%.1f %.1f Q%.1f %.1f %.1f %.1f Z" fill="%s" fill-opacity="0.85"/>\n' % (
        sl[0] + 0.6 * u, sl[1] + 0.5 * u, wl[0] + 0.4 * u, wl[1], hl[0] + 1.0 * u, hl[1] - 0.8 * u,
        hl[0] + 5.2 * u, hl[1] - 1.0 * u, wl[0] + 4.8 * u, wl[1], sl[0] + 5.0 * u, sl[1] + 1.0 * u, light))
    if not dress and coat_len < hip - 4:
        # a long coat: its opening down the front
        a, b = Pb(-1.6, shoulder - 2), Pb(-2.6, coat_len + 0.6)
        body.detail('  <path d="M%.1f %.1f L%.1f %.1f" stroke="%s" stroke-width="%.1f" stroke-linecap="round"/>\n' % (a[0], a[1], b[0], b[1], dark, 0.9 * u))
    elif not dress:
        for k in range(3):
            bx, by = Pb(-3.0, shoulder - 6 - k * 7)
            body.detail('  <circle cx="%.1f" cy="%.1f" r="%.1f" fill="%s"/>\n' % (bx, by, 0.8 * u, shade(coat, 1.55)))
    if p.get('apron'):
        a0, a1 = Pb(-6.0 * bk, shoulder - 9), Pb(4.5 * bk, shoulder - 9)
        a2, a3 = Pb(6.5 * bk, max(coat_len, hip - 14) + 2), Pb(-8.0 * bk, max(coat_len, hip - 14) + 2)
        body.detail('  <path d="M%.1f %.1f L%.1f %.1f L%.1f %.1f Q%.1f %.1f %.1f %.1f Z" fill="%s" stroke="%s" stroke-width="%.1f"/>\n'
                    % (a0[0], a0[1], a1[0], a1[1], a2[0], a2[1], (a2[0] + a3[0]) / 2, a2[1] + 1.2 * u, a3[0], a3[1], p['apron'], shade(p['apron'], 0.7), 0.6 * u))
        s0, s1 = Pb(-5.8 * bk, shoulder - 9), Pb(-3.5, shoulder + 1)
        body.detail('  <path d="M%.1f %.1f L%.1f %.1f" stroke="%s" stroke-width="%.1f"/>\n' % (s0[0], s0[1], s1[0], s1[1], p['apron'], 1.0 * u))
    if p.get('belt'):
        b0, b1 = Pb(-ww - 0.6, hip + 6), Pb(ww + 0.6, hip + 6)
        body.detail('  <path d="M%.1f %.1f L%.1f %.1f" stroke="%s" stroke-width="%.1f"/>\n' % (b0[0], b0[1], b1[0], b1[1], p['belt'], 2.2 * u))
        bx, by = Pb(-2.0, hip + 6)
        body.detail('  <rect x="%.1f" y="%.1f" width="%.1f" height="%.1f" fill="%s"/>\n' % (bx - 1.3 * u, by - 1.3 * u, 2.6 * u, 2.6 * u, shade(p['belt'], 1.4)))
    if p.get('sash'):
        s0, s1 = Pb(sw - 1, shoulder - 1), Pb(-ww, hip + 8)
        body.detail('  <path d="M%.1f %.1f L%.1f %.1f" stroke="%s" stroke-width="%.1f" stroke-linecap="round"/>\n' % (s0[0], s0[1], s1[0], s1[1], p['sash'], 2.4 * u))
    if p.get('accent'):
        a0, a1, a2 = Pb(-3.2, shoulder + 0.5), Pb(3.2, shoulder + 0.5), Pb(-0.6, shoulder - 6)
        body.detail('  <path d="M%.1f %.1f L%.1f %.1f L%.1f %.1f Z" fill="%s"/>\n' % (a0[0], a0[1], a1[0], a1[1], a2[0], a2[1], p['accent']))
    if p.get('collar'):
        c0, c1, c2, c3 = Pb(-sw + 0.5, shoulder - 0.5), Pb(-2.8, chin + 1.5), Pb(3.2, chin + 1.5), Pb(sw - 0.3, shoulder - 0.5)
        body.detail('  <path d="M%.1f %.1f Q%.1f %.1f %.1f %.1f L%.1f %.1f Q%.1f %.1f %.1f %.1f Z" fill="%s" stroke="%s" stroke-width="%.1f" stroke-linejoin="round"/>\n'
                    % (c0[0], c0[1], c0[0] + 1 * u, c1[1] + 2 * u, c1[0], c1[1], c2[0], c2[1], c3[0] - 1 * u, c2[1] + 2 * u, c3[0], c3[1],
                       p['collar'], outline, 0.7 * u))
    # the neck
    body.path('M%.1f %.1f L%.1f %.1f L%.1f %.1f L%.1f %.1f Z' % (
        neck_l[0], neck_l[1] - 1.0 * u, neck_r[0], neck_r[1] - 1.0 * u, Pb(2.6, shoulder + 0.5)[0], Pb(2.6, shoulder + 0.5)[1],
        Pb(-2.6, shoulder + 0.5)[0], Pb(-2.6, shoulder + 0.5)[1]), skin_dark)

    # the head: a rounded shape a little taller than wide, the face to the left
    hcx, hcy = Pb(-0.6, chin + head_h * 0.5)
    hrx, hry = head_h * 0.43 * u, head_h * 0.5 * u
    face = p.get('face', 'plain')
    hat = p.get('hat')
    hcol = lift(p.get('hat_color', shade(coat, 0.7)), FLOORS['hat'])
    if hat == 'hood':
        # the hood hangs behind the head and frames the face
        body.path('M%.1f %.1f Q%.1f %.1f %.1f %.1f Q%.1f %.1f %.1f %.1f Q%.1f %.1f %.1f %.1f Z' % (
            hcx - hrx * 1.05, hcy + hry * 0.2, hcx - hrx * 1.1, hcy - hry * 1.35, hcx + hrx * 0.3, hcy - hry * 1.18,
            hcx + hrx * 1.7, hcy - hry * 0.7, hcx + hrx * 1.5, hcy + hry * 1.25,
            hcx + hrx * 0.2, hcy + hry * 1.5, hcx - hrx * 1.05, hcy + hry * 0.2), hcol)
    style = p.get('hair_style', 'short')
    if style == 'long':
        body.path('M%.1f %.1f Q%.1f %.1f %.1f %.1f Q%.1f %.1f %.1f %.1f L%.1f %.1f Q%.1f %.1f %.1f %.1f Z' % (
            hcx - hrx * 0.2, hcy - hry * 1.05, hcx + hrx * 1.5, hcy - hry * 1.0, hcx + hrx * 1.35, hcy + hry * 0.6,
            hcx + hrx * 1.55, hcy + hry * 2.2, hcx + hrx * 1.0, hcy + hry * 2.6,
            hcx + hrx * 0.1, hcy + hry * 1.4, hcx + hrx * 0.2, hcy, hcx - hrx * 0.2, hcy - hry * 1.05), hair)
    elif style == 'bun':
        body.circle(hcx + hrx * 0.75, hcy - hry * 0.8, hrx * 0.48, hair)
    elif style == 'pigtails':
        body.ellipse(hcx + hrx * 1.05, hcy + hry * 0.45, hrx * 0.32, hry * 0.55, hair)
        body.ellipse(hcx - hrx * 0.55, hcy + hry * 0.75, hrx * 0.26, hry * 0.45, shade(hair, 0.85))
    # ear, face
    body.path('M%.1f %.1f Q%.1f %.1f %.1f %.1f Q%.1f %.1f %.1f %.1f Q%.1f %.1f %.1f %.1f Q%.1f %.1f %.1f %.1f Z' % (
        hcx, hcy - hry,
        hcx - hrx * 1.0, hcy - hry * 1.0, hcx - hrx * 1.02, hcy - hry * 0.1,
        hcx - hrx * 1.12, hcy + hry * 0.55, hcx - hrx * 0.55, hcy + hry * 0.98,
        hcx + hrx * 0.5, hcy + hry * 1.1, hcx + hrx * 0.98, hcy + hry * 0.1,
        hcx + hrx * 1.02, hcy - hry * 0.98, hcx, hcy - hry), skin)
    g_ear = (hcx + hrx * 0.5, hcy + hry * 0.12)
    body.detail('  <ellipse cx="%.1f" cy="%.1f" rx="%.1f" ry="%.1f" fill="%s" stroke="%s" stroke-width="%.1f"/>\n'
                % (g_ear[0], g_ear[1], hrx * 0.16, hry * 0.2, skin, shade(skin, 0.62), 0.45 * u))
    # the nose
    nose = p.get('nose', 'small')
    nx, ny = hcx - hrx * 0.98, hcy + hry * 0.12
    if nose == 'long':
        body.detail('  <path d="M%.1f %.1f L%.1f %.1f L%.1f %.1f Z" fill="%s"/>\n' % (nx + 0.6 * u, ny - 2.6 * u, nx - 2.8 * u, ny + 1.6 * u, nx + 0.8 * u, ny + 1.8 * u, skin))
        body.detail('  <path d="M%.1f %.1f L%.1f %.1f L%.1f %.1f" fill="none" stroke="%s" stroke-width="%.1f" stroke-linejoin="round"/>\n'
                    % (nx + 0.4 * u, ny - 2.6 * u, nx - 2.8 * u, ny + 1.6 * u, nx + 0.8 * u, ny + 1.8 * u, outline, 0.7 * u))
    elif nose == 'round':
        body.detail('  <circle cx="%.1f" cy="%.1f" r="%.1f" fill="%s" stroke="%s" stroke-width="%.1f"/>\n' % (nx - 0.2 * u, ny + 0.4 * u, 1.5 * u, mix(skin, '#d07a6a', 0.35), outline, 0.6 * u))
    else:
        body.detail('  <path d="M%.1f %.1f Q%.1f %.1f %.1f %.1f" fill="%s" stroke="%s" stroke-width="%.1f"/>\n'
                    % (nx + 0.3 * u, ny - 1.0 * u, nx - 1.6 * u, ny + 0.6 * u, nx + 0.3 * u, ny + 1.0 * u, skin, outline, 0.6 * u))
    # the eye and the brow
    ex, ey = hcx - hrx * 0.45, hcy - hry * 0.05
    eye = '#231c24'
    if p.get('glow_eyes'):
        body.detail('  <circle cx="%.1f" cy="%.1f" r="%.1f" fill="%s" fill-opacity="0.35"/>\n' % (ex, ey, 2.6 * u, p['glow_eyes']))
        body.detail('  <ellipse cx="%.1f" cy="%.1f" rx="%.1f" ry="%.1f" fill="%s"/>\n' % (ex, ey, 1.2 * u, 1.5 * u, p['glow_eyes']))
    elif face == 'sleepy':
        body.detail('  <path d="M%.1f %.1f Q%.1f %.1f %.1f %.1f" stroke="%s" stroke-width="%.1f" fill="none" stroke-linecap="round"/>\n'
                    % (ex - 1.7 * u, ey, ex, ey + 1.3 * u, ex + 1.7 * u, ey, eye, 1.7 * u))
    elif face in ('smile', 'grin'):
        # a laughing eye: a dark half-moon, the cheek pushed up under it
        body.detail('  <path d="M%.1f %.1f Q%.1f %.1f %.1f %.1f Q%.1f %.1f %.1f %.1f Z" fill="%s"/>\n'
                    % (ex - 1.7 * u, ey + 0.8 * u, ex - 0.2 * u, ey - 3.0 * u, ex + 1.5 * u, ey + 0.8 * u,
                       ex - 0.1 * u, ey + 0.4 * u, ex - 1.7 * u, ey + 0.8 * u, eye))
    else:
        # (a bold dark eye with one catchlight: it still reads when the face is a few dozen pixels tall)
        body.detail('  <ellipse cx="%.1f" cy="%.1f" rx="%.1f" ry="%.1f" fill="#f6f1ea" stroke="%s" stroke-width="%.1f"/>\n' % (ex - 0.2 * u, ey, 2.6 * u, 2.3 * u, eye, 0.6 * u))
        body.detail('  <ellipse cx="%.1f" cy="%.1f" rx="%.1f" ry="%.1f" fill="%s"/>\n' % (ex - 0.9 * u, ey + 0.1 * u, 1.6 * u, 2.1 * u, eye))
        body.detail('  <circle cx="%.1f" cy="%.1f" r="%.1f" fill="#ffffff"/>\n' % (ex - 1.4 * u, ey - 0.6 * u, 0.65 * u))
    brow = p.get('brows', shade(hair, 0.9))
    bw = 1.4 * u if p.get('brows') else 1.0 * u
    tilt = {'stern': (1.2, -0.6), 'worried': (-0.6, 1.0), 'shy': (-0.2, 0.6)}.get(face, (0, 0))
    body.detail('  <path d="M%.1f %.1f L%.1f %.1f" stroke="%s" stroke-width="%.1f" stroke-linecap="round"/>\n'
                % (ex - 1.6 * u, ey - 2.3 * u + tilt[1] * u, ex + 1.4 * u, ey - 2.5 * u + tilt[0] * u, brow, bw))
    if p.get('glasses'):
        body.detail('  <circle cx="%.1f" cy="%.1f" r="%.1f" fill="#dfe8f0" fill-opacity="0.25" stroke="#c9ccd4" stroke-width="%.1f"/>\n'
                    % (ex, ey, 2.0 * u, 0.55 * u))
        body.detail('  <path d="M%.1f %.1f L%.1f %.1f" stroke="#c9ccd4" stroke-width="%.1f"/>\n' % (ex + 2.0 * u, ey, g_ear[0] - hrx * 0.2, g_ear[1] - 0.6 * u, 0.5 * u))
    # the mouth and the cheek
    mx, my = hcx - hrx * 0.62, hcy + hry * 0.55
    mouth = {'smile': 'M%.1f %.1f Q%.1f %.1f %.1f %.1f' % (mx - 1.4 * u, my - 0.4 * u, mx - 0.2 * u, my + 1.0 * u, mx + 1.2 * u, my - 0.2 * u),
             'grin': 'M%.1f %.1f Q%.1f %.1f %.1f %.1f Z' % (mx - 1.7 * u, my - 0.6 * u, mx - 0.1 * u, my + 1.8 * u, mx + 1.5 * u, my - 0.4 * u),
             'stern': 'M%.1f %.1f L%.1f %.1f' % (mx - 1.2 * u, my + 0.2 * u, mx + 1.2 * u, my),
             'worried': 'M%.1f %.1f Q%.1f %.1f %.1f %.1f' % (mx - 1.2 * u, my + 0.6 * u, mx, my - 0.4 * u, mx + 1.1 * u, my + 0.5 * u),
             'sleepy': 'M%.1f %.1f L%.1f %.1f' % (mx - 0.9 * u, my + 0.3 * u, mx + 0.8 * u, my + 0.3 * u),
             'shy': 'M%.1f %.1f Q%.1f %.1f %.1f %.1f' % (mx - 0.8 * u, my, mx, my + 0.6 * u, mx + 0.8 * u, my)}.get(
        face, 'M%.1f %.1f Q%.1f %.1f %.1f %.1f' % (mx - 1.6 * u, my - 0.2 * u, mx, my + 0.7 * u, mx + 1.4 * u, my - 0.1 * u))
    if face == 'grin':
        body.detail('  <path d="%s" fill="#6a2e2e" stroke="%s" stroke-width="%.1f" stroke-linejoin="round"/>\n' % (mouth, outline, 0.5 * u))
    else:
        body.detail('  <path d="%s" fill="none" stroke="%s" stroke-width="%.1f" stroke-linecap="round"/>\n' % (mouth, shade(skin, 0.25), 1.6 * u))
    if p.get('cheeks') or age == 'child':
        body.detail('  <ellipse cx="%.1f" cy="%.1f" rx="%.1f" ry="%.1f" fill="#e8877a" fill-opacity="0.45"/>\n' % (hcx - hrx * 0.2, hcy + hry * 0.42, 1.8 * u, 1.2 * u))
    if p.get('moustache'):
        body.detail('  <path d="M%.1f %.1f Q%.1f %.1f %.1f %.1f Q%.1f %.1f %.1f %.1f Q%.1f %.1f %.1f %.1f Z" fill="%s"/>\n'
                    % (mx - 2.2 * u, my - 0.4 * u, mx - 0.4 * u, my - 2.6 * u, mx + 1.6 * u, my - 1.4 * u,
                       mx + 2.4 * u, my - 0.4 * u, mx + 0.6 * u, my - 0.6 * u, mx - 0.6 * u, my - 0.9 * u, mx - 2.2 * u, my - 0.4 * u, p['moustache']))
    if p.get('beard'):
        body.detail('  <path d="M%.1f %.1f Q%.1f %.1f %.1f %.1f Q%.1f %.1f %.1f %.1f Q%.1f %.1f %.1f %.1f Z" fill="%s" stroke="%s" stroke-width="%.1f" stroke-linejoin="round"/>\n'
                    % (hcx - hrx * 1.0, hcy + hry * 0.25, hcx - hrx * 1.1, hcy + hry * 1.6, hcx - hrx * 0.2, hcy + hry * 1.55,
                       hcx + hrx * 0.55, hcy + hry * 1.45, hcx + hrx * 0.7, hcy + hry * 0.4,
                       hcx - hrx * 0.1, hcy + hry * 0.75, hcx - hrx * 1.0, hcy + hry * 0.25, p['beard'], shade(p['beard'], 0.6), 0.5 * u))
    if p.get('earring'):
        body.detail('  <circle cx="%.1f" cy="%.1f" r="%.1f" fill="none" stroke="%s" stroke-width="%.1f"/>\n' % (g_ear[0], g_ear[1] + hry * 0.35, 0.9 * u, p['earring'], 0.5 * u))
    # hair over the head
    hl_col = shade(hair, 1.35)
    if style in ('short', 'long', 'pigtails', 'bun'):
        fringe = {'short': 0.15, 'long': 0.05, 'pigtails': 0.1, 'bun': 0.0}[style]
        body.detail('  <path d="M%.1f %.1f Q%.1f %.1f %.1f %.1f Q%.1f %.1f %.1f %.1f Q%.1f %.1f %.1f %.1f Q%.1f %.1f %.1f %.1f Z" fill="%s" stroke="%s" stroke-width="%.1f" stroke-linejoin="round"/>\n'
                    % (hcx - hrx * 1.05, hcy - hry * (0.25 + fringe),
                       hcx - hrx * 0.9, hcy - hry * 1.25, hcx + hrx * 0.2, hcy - hry * 1.12,
                       hcx + hrx * 1.2, hcy - hry * 0.95, hcx + hrx * 1.1, hcy + hry * 0.45,
                       hcx + hrx * 0.6, hcy - hry * 0.2, hcx + hrx * 0.1, hcy - hry * 0.45,
                       hcx - hrx * 0.45, hcy - hry * 0.8, hcx - hrx * 1.05, hcy - hry * (0.25 + fringe),
                       hair, outline, 0.8 * u))
        body.detail('  <path d="M%.1f %.1f Q%.1f %.1f %.1f %.1f" stroke="%s" stroke-width="%.1f" fill="none" stroke-linecap="round" stroke-opacity="0.7"/>\n'
                    % (hcx - hrx * 0.7, hcy - hry * 0.8, hcx - hrx * 0.2, hcy - hry * 1.08, hcx + hrx * 0.5, hcy - hry * 0.95, hl_col, 0.9 * u))
    elif style == 'bald':
        body.detail('  <path d="M%.1f %.1f Q%.1f %.1f %.1f %.1f" stroke="%s" stroke-width="%.1f" fill="none" stroke-linecap="round"/>\n'
                    % (hcx + hrx * 0.35, hcy - hry * 0.55, hcx + hrx * 1.15, hcy - hry * 0.2, hcx + hrx * 0.85, hcy + hry * 0.45, hair, 2.0 * u))
        body.detail('  <path d="M%.1f %.1f Q%.1f %.1f %.1f %.1f" stroke="#fff4e0" stroke-opacity="0.35" stroke-width="%.1f" fill="none" stroke-linecap="round"/>\n'
                    % (hcx - hrx * 0.5, hcy - hry * 0.75, hcx - hrx * 0.1, hcy - hry * 0.95, hcx + hrx * 0.3, hcy - hry * 0.85, 0.9 * u))
    # the hat
    hat_top = hcy - hry
    if hat == 'cap':
        body.detail('  <path d="M%.1f %.1f Q%.1f %.1f %.1f %.1f Q%.1f %.1f %.1f %.1f Z" fill="%s" stroke="%s" stroke-width="%.1f" stroke-linejoin="round"/>\n'
                    % (hcx - hrx * 1.08, hcy - hry * 0.35, hcx - hrx * 0.7, hcy - hry * 1.5, hcx + hrx * 0.4, hcy - hry * 1.25,
                       hcx + hrx * 1.4, hcy - hry * 0.9, hcx + hrx * 1.1, hcy - hry * 0.25, hcol, outline, 0.8 * u))
        body.detail('  <path d="M%.1f %.1f Q%.1f %.1f %.1f %.1f Q%.1f %.1f %.1f %.1f Z" fill="%s" stroke="%s" stroke-width="%.1f" stroke-linejoin="round"/>\n'
                    % (hcx - hrx * 0.7, hcy - hry * 0.5, hcx - hrx * 1.5, hcy - hry * 0.55, hcx - hrx * 1.75, hcy - hry * 0.2,
                       hcx - hrx * 1.2, hcy - hry * 0.18, hcx - hrx * 0.7, hcy - hry * 0.3, shade(hcol, 0.7), outline, 0.7 * u))
    elif hat == 'wide':
        brim_y = hcy - hry * 0.55
        body.detail('  <path d="M%.1f %.1f Q%.1f %.1f %.1f %.1f L%.1f %.1f Q%.1f %.1f %.1f %.1f Z" fill="%s" stroke="%s" stroke-width="%.1f" stroke-linejoin="round"/>\n'
                    % (hcx - hrx * 0.85, brim_y, hcx - hrx * 0.8, hat_top - 5.0 * u, hcx, hat_top - 5.5 * u,
                       hcx + hrx * 0.95, brim_y, hcx + hrx * 0.2, brim_y + 0.6 * u, hcx - hrx * 0.85, brim_y, hcol, outline, 0.8 * u))
        body.detail('  <ellipse cx="%.1f" cy="%.1f" rx="%.1f" ry="%.1f" fill="%s" stroke="%s" stroke-width="%.1f"/>\n'
                    % (hcx - hrx * 0.15, brim_y, hrx * 1.85, 1.5 * u, shade(hcol, 0.82), outline, 0.8 * u))
        body.detail('  <path d="M%.1f %.1f L%.1f %.1f" stroke="%s" stroke-width="%.1f"/>\n' % (hcx - hrx * 0.82, brim_y - 1.4 * u, hcx + hrx * 0.9, brim_y - 1.4 * u, shade(hcol, 1.4), 1.0 * u))
    elif hat == 'pointed':
        brim_y = hcy - hry * 0.5
        tip = (hcx + hrx * 1.9, hat_top - 15.5 * u)
        body.detail('  <path d="M%.1f %.1f Q%.1f %.1f %.1f %.1f Q%.1f %.1f %.1f %.1f Z" fill="%s" stroke="%s" stroke-width="%.1f" stroke-linejoin="round"/>\n'
                    % (hcx - hrx * 0.95, brim_y, hcx - hrx * 0.1, hat_top - 9 * u, tip[0], tip[1],
                       hcx + hrx * 0.6, hat_top - 6 * u, hcx + hrx * 1.0, brim_y, hcol, outline, 0.8 * u))
        body.detail('  <ellipse cx="%.1f" cy="%.1f" rx="%.1f" ry="%.1f" fill="%s" stroke="%s" stroke-width="%.1f"/>\n'
                    % (hcx, brim_y, hrx * 2.2, 1.7 * u, shade(hcol, 0.85), outline, 0.8 * u))
        body.detail('  <path d="M%.1f %.1f L%.1f %.1f" stroke="#8a6ab8" stroke-width="%.1f"/>\n' % (hcx - hrx * 0.85, brim_y - 1.6 * u, hcx + hrx * 0.9, brim_y - 1.6 * u, 1.2 * u))
    elif hat == 'hood':
        body.detail('  <path d="M%.1f %.1f Q%.1f %.1f %.1f %.1f Q%.1f %.1f %.1f %.1f Q%.1f %.1f %.1f %.1f Z" fill="%s" stroke="%s" stroke-width="%.1f" stroke-linejoin="round"/>\n'
                    % (hcx - hrx * 1.12, hcy + hry * 0.1, hcx - hrx * 1.2, hcy - hry * 1.35, hcx + hrx * 0.2, hcy - hry * 1.25,
                       hcx + hrx * 1.25, hcy - hry * 1.0, hcx + hrx * 1.0, hcy + hry * 0.4,
                       hcx + hrx * 0.2, hcy - hry * 0.55, hcx - hrx * 1.12, hcy + hry * 0.1, hcol, outline, 0.8 * u))
    elif hat == 'tricorn':
        brim_y = hcy - hry * 0.55
        body.detail('  <path d="M%.1f %.1f Q%.1f %.1f %.1f %.1f Q%.1f %.1f %.1f %.1f Q%.1f %.1f %.1f %.1f Z" fill="%s" stroke="%s" stroke-width="%.1f" stroke-linejoin="round"/>\n'
                    % (hcx - hrx * 2.0, brim_y - 2.5 * u, hcx - hrx * 0.6, hat_top - 6.5 * u, hcx + hrx * 0.2, hat_top - 4.5 * u,
                       hcx + hrx * 1.2, hat_top - 6.8 * u, hcx + hrx * 1.8, brim_y - 2.2 * u,
                       hcx, brim_y + 1.8 * u, hcx - hrx * 2.0, brim_y - 2.5 * u, hcol, outline, 0.8 * u))
        body.detail('  <path d="M%.1f %.1f Q%.1f %.1f %.1f %.1f" stroke="#c9a24a" stroke-width="%.1f" fill="none"/>\n'
                    % (hcx - hrx * 1.8, brim_y - 2.2 * u, hcx, brim_y + 0.8 * u, hcx + hrx * 1.6, brim_y - 2.0 * u, 0.8 * u))
    elif hat == 'bandana':
        body.detail('  <path d="M%.1f %.1f Q%.1f %.1f %.1f %.1f Q%.1f %.1f %.1f %.1f Q%.1f %.1f %.1f %.1f Z" fill="%s" stroke="%s" stroke-width="%.1f" stroke-linejoin="round"/>\n'
                    % (hcx - hrx * 1.06, hcy - hry * 0.3, hcx - hrx * 0.9, hcy - hry * 1.28, hcx + hrx * 0.2, hcy - hry * 1.14,
                       hcx + hrx * 1.15, hcy - hry * 0.95, hcx + hrx * 1.08, hcy - hry * 0.1,
                       hcx, hcy - hry * 0.55, hcx - hrx * 1.06, hcy - hry * 0.3, hcol, outline, 0.8 * u))
        body.detail('  <path d="M%.1f %.1f l%.1f %.1f l%.1f %.1f Z" fill="%s" stroke="%s" stroke-width="%.1f" stroke-linejoin="round"/>\n'
                    % (hcx + hrx * 1.0, hcy - hry * 0.3, 3.5 * u, 3.6 * u, -0.4 * u, -4.6 * u, hcol, outline, 0.7 * u))
        for k in range(3):
            body.detail('  <circle cx="%.1f" cy="%.1f" r="%.1f" fill="%s" fill-opacity="0.6"/>\n' % (hcx - hrx * 0.5 + k * hrx * 0.6, hcy - hry * (0.85 - 0.05 * k), 0.6 * u, shade(hcol, 1.6)))
    elif hat == 'scarf':
        body.detail('  <path d="M%.1f %.1f Q%.1f %.1f %.1f %.1f Q%.1f %.1f %.1f %.1f L%.1f %.1f Q%.1f %.1f %.1f %.1f Z" fill="%s" stroke="%s" stroke-width="%.1f" stroke-linejoin="round"/>\n'
                    % (hcx - hrx * 1.1, hcy + hry * 0.2, hcx - hrx * 1.1, hcy - hry * 1.4, hcx + hrx * 0.4, hcy - hry * 1.2,
                       hcx + hrx * 1.3, hcy - hry * 0.8, hcx + hrx * 1.1, hcy + hry * 0.9, hcx + hrx * 1.6, hcy + hry * 1.6,
                       hcx + hrx * 0.3, hcy - hry * 0.55, hcx - hrx * 1.1, hcy + hry * 0.2, hcol, outline, 0.8 * u))
    elif hat == 'crown':
        cy0 = hcy - hry * 0.75
        body.detail('  <path d="M%.1f %.1f l%.1f %.1f l%.1f %.1f l%.1f %.1f l%.1f %.1f l%.1f %.1f l%.1f %.1f Z" fill="%s" stroke="%s" stroke-width="%.1f" stroke-linejoin="round"/>\n'
                    % (hcx - hrx * 0.8, cy0, 0.6 * u, -4.2 * u, 2.0 * u, 2.6 * u, 1.6 * u, -3.6 * u, 1.6 * u, 3.6 * u, 2.0 * u, -2.6 * u, 0.6 * u, 4.2 * u,
                       hcol, outline, 0.6 * u))
        body.detail('  <circle cx="%.1f" cy="%.1f" r="%.1f" fill="#ffffff" fill-opacity="0.8"/>\n' % (hcx + 0.8 * u, cy0 - 2.6 * u, 0.7 * u))
    elif hat == 'toque':
        # a cook's tall white hat, puffed at the top
        band_y = hcy - hry * 0.55
        body.detail('  <path d="M%.1f %.1f L%.1f %.1f Q%.1f %.1f %.1f %.1f Q%.1f %.1f %.1f %.1f Q%.1f %.1f %.1f %.1f L%.1f %.1f Z" fill="#f2eee6" stroke="%s" stroke-width="%.1f" stroke-linejoin="round"/>\n'
                    % (hcx - hrx * 0.95, band_y, hcx - hrx * 1.05, hat_top - 6 * u, hcx - hrx * 1.9, hat_top - 13 * u, hcx - hrx * 0.2, hat_top - 13.5 * u,
                       hcx + hrx * 0.6, hat_top - 16 * u, hcx + hrx * 1.5, hat_top - 12 * u, hcx + hrx * 2.1, hat_top - 7 * u, hcx + hrx * 1.0, hat_top - 5 * u,
                       hcx + hrx * 1.0, band_y, outline, 0.8 * u))
        body.detail('  <rect x="%.1f" y="%.1f" width="%.1f" height="%.1f" fill="#ded6c6" stroke="%s" stroke-width="%.1f"/>\n'
                    % (hcx - hrx * 1.0, band_y - 3.2 * u, hrx * 2.0, 3.2 * u, outline, 0.6 * u))
    elif hat == 'nightcap':
        # a long soft nightcap that droops down behind, a tassel at its end
        body.detail('  <path d="M%.1f %.1f Q%.1f %.1f %.1f %.1f Q%.1f %.1f %.1f %.1f Q%.1f %.1f %.1f %.1f Z" fill="%s" stroke="%s" stroke-width="%.1f" stroke-linejoin="round"/>\n'
                    % (hcx - hrx * 1.05, hcy - hry * 0.3, hcx - hrx * 0.6, hat_top - 5 * u, hcx + hrx * 1.3, hat_top - 2 * u,
                       hcx + hrx * 2.6, hat_top + 2 * u, hcx + hrx * 2.4, hcy + hry * 0.5,
                       hcx + hrx * 1.2, hcy - hry * 0.6, hcx - hrx * 1.05, hcy - hry * 0.3, hcol, outline, 0.8 * u))
        body.detail('  <circle cx="%.1f" cy="%.1f" r="%.1f" fill="#f2eee6" stroke="%s" stroke-width="%.1f"/>\n' % (hcx + hrx * 2.4, hcy + hry * 0.65, 1.8 * u, outline, 0.5 * u))
        body.detail('  <path d="M%.1f %.1f Q%.1f %.1f %.1f %.1f" stroke="#f2eee6" stroke-width="%.1f" fill="none"/>\n' % (hcx - hrx * 1.05, hcy - hry * 0.35, hcx, hcy - hry * 0.75, hcx + hrx * 1.2, hcy - hry * 0.6, 1.4 * u))

    # ---- the near arm and the prop
    hold = {'lantern': 'low', 'basket': 'low', 'cane': 'low', 'cup': 'front', 'book': 'front', 'ring': 'front',
            'needle': 'front', 'flower': 'front', 'pipe': None, 'staff': 'low', 'rod': 'front', 'net': 'front',
            'axe': 'low', 'sword': 'low', 'hammer': 'low', 'bottle': 'low', 'bread': 'low', 'spyglass': 'eye' if pose == 1 else 'low',
            'ladle': 'front', 'pole': 'low', 'can': 'low', 'candle': 'front',
            'buckets': 'bucket_up' if pose == 1 else 'bucket'}.get(prop)
    hand = arm(front, -1, coat, raised=pose == 1 and prop not in ('buckets', 'spyglass'), hold=hold)
    hx, hy = hand
    pr = []
    pr_back = []
    lw = 0.6 * u

    def bucket(out, bx, by, k=1.0):
        """A wooden bucket full of water hanging from a hand at (bx, by)."""
        t, b, w0, w1 = by + 3.2 * u, by + 3.2 * u + 11 * u * k, 5.2 * u * k, 4.2 * u * k
        out.append('  <path d="M%.1f %.1f Q%.1f %.1f %.1f %.1f" stroke="#2a2228" stroke-width="%.1f" fill="none"/>\n'
                   % (bx - w0, t + 0.5 * u, bx, by - 1.2 * u, bx + w0, t + 0.5 * u, 0.8 * u))
        out.append('  <path d="M%.1f %.1f L%.1f %.1f L%.1f %.1f L%.1f %.1f Z" fill="#b08a58" stroke="#2e2018" stroke-width="%.1f" stroke-linejoin="round"/>\n'
                   % (bx - w0, t, bx + w0, t, bx + w1, b, bx - w1, b, lw * 1.3))
        out.append('  <path d="M%.1f %.1f L%.1f %.1f M%.1f %.1f L%.1f %.1f" stroke="#8d949e" stroke-width="%.1f"/>\n'
                   % (bx - w0 * 0.97, t + 2.2 * u, bx + w0 * 0.97, t + 2.2 * u, bx - w1 * 1.02, b - 2.0 * u, bx + w1 * 1.02, b - 2.0 * u, 1.0 * u))
        out.append('  <path d="M%.1f %.1f L%.1f %.1f" stroke="#e0c08a" stroke-width="%.1f" stroke-opacity="0.8"/>\n'
                   % (bx - w0 * 0.6, t + 0.6 * u, bx - w1 * 0.6, b - 0.6 * u, 0.7 * u))
        out.append('  <ellipse cx="%.1f" cy="%.1f" rx="%.1f" ry="%.1f" fill="#9cc6e6" stroke="#2e2018" stroke-width="%.1f"/>\n'
                   % (bx, t, w0 * 0.92, 0.9 * u, lw * 0.8))
        # a splash over the brim
        out.append('  <path d="M%.1f %.1f q%.1f %.1f %.1f %.1f" stroke="#cfe6f6" stroke-width="%.1f" fill="none" stroke-linecap="round"/>\n'
                   % (bx - w0 * 0.7, t - 0.4 * u, -1.2 * u, 0.6 * u, -1.0 * u, 2.4 * u, 0.7 * u))

    if prop == 'buckets':
        bucket(pr_back, far_hand[0], far_hand[1], 1.25)
        bucket(pr, hx, hy, 1.3)
    if prop == 'lantern':
        ly = hy + 1.2 * u
        pr.append('  <circle cx="%.1f" cy="%.1f" r="%.1f" fill="#ffcf7a" fill-opacity="0.22"/>\n' % (hx, ly + 5 * u, 9 * u))
        pr.append('  <path d="M%.1f %.1f L%.1f %.1f" stroke="#2e2430" stroke-width="%.1f"/>\n' % (hx, hy, hx, ly + 1.2 * u, 0.8 * u))
        pr.append('  <path d="M%.1f %.1f L%.1f %.1f L%.1f %.1f L%.1f %.1f Z" fill="#3a3040" stroke="#1a1420" stroke-width="%.1f"/>\n'
                  % (hx - 2.6 * u, ly + 2.4 * u, hx + 2.6 * u, ly + 2.4 * u, hx + 1.8 * u, ly + 1.2 * u, hx - 1.8 * u, ly + 1.2 * u, lw))
        pr.append('  <rect x="%.1f" y="%.1f" width="%.1f" height="%.1f" rx="%.1f" fill="#ffd88a" stroke="#3a3040" stroke-width="%.1f"/>\n'
                  % (hx - 2.2 * u, ly + 2.4 * u, 4.4 * u, 5.6 * u, 0.8 * u, 0.9 * u))
        pr.append('  <path d="M%.1f %.1f Q%.1f %.1f %.1f %.1f Q%.1f %.1f %.1f %.1f Z" fill="#fff6d0"/>\n'
                  % (hx, ly + 3.2 * u, hx + 1.4 * u, ly + 5.6 * u, hx, ly + 7.0 * u, hx - 1.4 * u, ly + 5.6 * u, hx, ly + 3.2 * u))
        pr.append('  <rect x="%.1f" y="%.1f" width="%.1f" height="%.1f" fill="#3a3040"/>\n' % (hx - 2.6 * u, ly + 8.0 * u, 5.2 * u, 1.2 * u))
    elif prop == 'bread':
        # the baker's big basket, loaves heaped in it
        by = hy + 1 * u
        pr.append('  <path d="M%.1f %.1f Q%.1f %.1f %.1f %.1f" stroke="#5a3e22" stroke-width="%.1f" fill="none"/>\n' % (hx - 7 * u, by + 3 * u, hx, by - 6 * u, hx + 7 * u, by + 3 * u, 1.2 * u))
        for k, (ox, oy, r) in enumerate(((-4.5, 1.4, 3.0), (0.5, 0.2, 3.4), (4.5, 1.6, 2.6))):
            pr.append('  <ellipse cx="%.1f" cy="%.1f" rx="%.1f" ry="%.1f" fill="#d9a45c" stroke="#5a3418" stroke-width="%.1f"/>\n' % (hx + ox * u, by + oy * u, r * u, r * 0.72 * u, lw))
            pr.append('  <path d="M%.1f %.1f l%.1f %.1f" stroke="#f4d6a0" stroke-width="%.1f" stroke-linecap="round"/>\n' % (hx + (ox - r * 0.4) * u, by + (oy - 0.3) * u, r * 0.6 * u, -0.5 * u, 0.6 * u))
        pr.append('  <path d="M%.1f %.1f L%.1f %.1f L%.1f %.1f L%.1f %.1f Z" fill="#b8894e" stroke="#4a3420" stroke-width="%.1f" stroke-linejoin="round"/>\n'
                  % (hx - 8 * u, by + 2.5 * u, hx + 8 * u, by + 2.5 * u, hx + 6 * u, by + 10 * u, hx - 6 * u, by + 10 * u, lw))
        pr.append('  <path d="M%.1f %.1f L%.1f %.1f M%.1f %.1f L%.1f %.1f" stroke="#7e5a32" stroke-width="%.1f"/>\n' % (hx - 7.4 * u, by + 5 * u, hx + 7.4 * u, by + 5 * u, hx - 6.7 * u, by + 7.5 * u, hx + 6.7 * u, by + 7.5 * u, 0.6 * u))
        pr.append('  <path d="M%.1f %.1f L%.1f %.1f" stroke="#f0e6d6" stroke-width="%.1f"/>\n' % (hx - 7.8 * u, by + 2.8 * u, hx + 7.8 * u, by + 2.8 * u, 1.0 * u))
    elif prop == 'spyglass':
        # a brass spyglass: drawn out and put to the eye in the gesture, shut and hanging from the hand otherwise
        if pose == 1:
            base, mid, tip = (ex + 1.5 * u, ey + 0.4 * u), (ex - 6 * u, ey - 0.4 * u), (ex - 13 * u, ey - 1.4 * u)
        else:
            base, mid, tip = (hx + 0.5 * u, hy - 2 * u), (hx - 0.2 * u, hy + 3 * u), (hx - 0.8 * u, hy + 7 * u)
        pr.append('  <path d="M%.1f %.1f L%.1f %.1f" stroke="#3a2a1e" stroke-width="%.1f" stroke-linecap="round"/>\n' % (base[0], base[1], tip[0], tip[1], 3.6 * u))
        pr.append('  <path d="M%.1f %.1f L%.1f %.1f" stroke="#d8b060" stroke-width="%.1f" stroke-linecap="round"/>\n' % (base[0], base[1], mid[0], mid[1], 2.6 * u))
        pr.append('  <path d="M%.1f %.1f L%.1f %.1f" stroke="#e8c878" stroke-width="%.1f" stroke-linecap="round"/>\n' % (mid[0], mid[1], tip[0], tip[1], 2.0 * u))
        pr.append('  <circle cx="%.1f" cy="%.1f" r="%.1f" fill="#bfe0f0" stroke="#3a2a1e" stroke-width="%.1f"/>\n' % (tip[0], tip[1], 1.2 * u, lw))
    elif prop == 'ladle':
        top = (hx + 0.5 * u, hy - 11 * u)
        pr.append('  <path d="M%.1f %.1f L%.1f %.1f" stroke="#2a2228" stroke-width="%.1f" stroke-linecap="round"/>\n' % (hx, hy + 3 * u, top[0], top[1], 2.0 * u))
        pr.append('  <path d="M%.1f %.1f L%.1f %.1f" stroke="#c8ccd4" stroke-width="%.1f" stroke-linecap="round"/>\n' % (hx, hy + 3 * u, top[0], top[1], 1.0 * u))
        pr.append('  <path d="M%.1f %.1f a%.1f %.1f 0 0 0 %.1f 0 Z" fill="#c8ccd4" stroke="#2a2228" stroke-width="%.1f"/>\n' % (top[0] - 3.2 * u, top[1], 3.2 * u, 3.0 * u, 6.4 * u, lw))
    elif prop == 'pole':
        # the lamplighter's pole: a hook and a small flame at its top
        top = (hx - 2 * u, hy - 34 * u)
        pr.append('  <path d="M%.1f %.1f L%.1f %.1f" stroke="#1a1420" stroke-width="%.1f" stroke-linecap="round"/>\n' % (hx + 0.5 * u, ground - 4 * u, top[0], top[1], 2.4 * u))
        pr.append('  <path d="M%.1f %.1f L%.1f %.1f" stroke="#9a7a52" stroke-width="%.1f" stroke-linecap="round"/>\n' % (hx + 0.5 * u, ground - 4 * u, top[0], top[1], 1.3 * u))
        pr.append('  <path d="M%.1f %.1f q%.1f %.1f %.1f %.1f" stroke="#3a3040" stroke-width="%.1f" fill="none" stroke-linecap="round"/>\n' % (top[0], top[1], -4 * u, -1 * u, -3.2 * u, 3.4 * u, 1.2 * u))
        pr.append('  <circle cx="%.1f" cy="%.1f" r="%.1f" fill="#ffcf7a" fill-opacity="0.3"/>\n' % (top[0] + 0.4 * u, top[1] - 1.8 * u, 4 * u))
        pr.append('  <path d="M%.1f %.1f q%.1f %.1f 0 %.1f q%.1f %.1f 0 %.1f Z" fill="#ffe6a0"/>\n' % (top[0] + 0.4 * u, top[1] - 4 * u, 1.6 * u, 2 * u, 3.4 * u, -1.6 * u, -1.4 * u, -3.4 * u))
    elif prop == 'can':
        # a watering can, its spout to the front
        bx, by = hx, hy + 2 * u
        pr.append('  <path d="M%.1f %.1f L%.1f %.1f" stroke="#2a3a3a" stroke-width="%.1f" stroke-linecap="round"/>\n' % (bx - 3.5 * u, by + 3 * u, bx - 11 * u, by - 1.5 * u, 1.8 * u))
        pr.append('  <path d="M%.1f %.1f L%.1f %.1f" stroke="#8fb8a8" stroke-width="%.1f" stroke-linecap="round"/>\n' % (bx - 3.5 * u, by + 3 * u, bx - 11 * u, by - 1.5 * u, 0.9 * u))
        pr.append('  <rect x="%.1f" y="%.1f" width="%.1f" height="%.1f" rx="%.1f" fill="#7aa898" stroke="#2a3a3a" stroke-width="%.1f"/>\n' % (bx - 4.5 * u, by, 9 * u, 8 * u, 1.2 * u, lw))
        pr.append('  <path d="M%.1f %.1f L%.1f %.1f" stroke="#c8e6da" stroke-width="%.1f"/>\n' % (bx - 3.2 * u, by + 1.2 * u, bx - 3.2 * u, by + 6.8 * u, 0.7 * u))
    elif prop == 'candle':
        pr.append('  <circle cx="%.1f" cy="%.1f" r="%.1f" fill="#ffcf7a" fill-opacity="0.28"/>\n' % (hx, hy - 6 * u, 6 * u))
        pr.append('  <ellipse cx="%.1f" cy="%.1f" rx="%.1f" ry="%.1f" fill="#9a7a5a" stroke="#2e2018" stroke-width="%.1f"/>\n' % (hx, hy + 0.6 * u, 3.4 * u, 1.1 * u, lw))
        pr.append('  <rect x="%.1f" y="%.1f" width="%.1f" height="%.1f" fill="#f4ead6" stroke="#6a5a4a" stroke-width="%.1f"/>\n' % (hx - 1.1 * u, hy - 4.6 * u, 2.2 * u, 5 * u, 0.4 * u))
        pr.append('  <path d="M%.1f %.1f q%.1f %.1f 0 %.1f q%.1f %.1f 0 %.1f Z" fill="#ffe6a0"/>\n' % (hx, hy - 8.4 * u, 1.3 * u, 1.8 * u, 3.2 * u, -1.3 * u, -1.4 * u, -3.2 * u))
    elif prop == 'axe':
        top = (hx - 1.5 * u, hy - 15 * u)
        pr.append('  <path d="M%.1f %.1f L%.1f %.1f" stroke="#1a1420" stroke-width="%.1f" stroke-linecap="round"/>\n' % (hx + 1.0 * u, hy + 5 * u, top[0], top[1], 2.6 * u))
        pr.append('  <path d="M%.1f %.1f L%.1f %.1f" stroke="#7a5634" stroke-width="%.1f" stroke-linecap="round"/>\n' % (hx + 1.0 * u, hy + 5 * u, top[0], top[1], 1.5 * u))
        pr.append('  <path d="M%.1f %.1f Q%.1f %.1f %.1f %.1f Q%.1f %.1f %.1f %.1f Z" fill="#8e97a8" stroke="#262a38" stroke-width="%.1f" stroke-linejoin="round"/>\n'
                  % (top[0] + 0.4 * u, top[1] + 0.6 * u, top[0] - 6.5 * u, top[1] - 1.5 * u, top[0] - 7.0 * u, top[1] + 4.5 * u,
                     top[0] - 3.5 * u, top[1] + 5.0 * u, top[0] + 0.6 * u, top[1] + 4.0 * u, lw))
        pr.append('  <path d="M%.1f %.1f Q%.1f %.1f %.1f %.1f" stroke="#e0e6ee" stroke-width="%.1f" fill="none"/>\n'
                  % (top[0] - 6.5 * u, top[1] - 0.5 * u, top[0] - 7.3 * u, top[1] + 2 * u, top[0] - 6.6 * u, top[1] + 4.3 * u, 0.6 * u))
    elif prop == 'rod':
        tip = (hx - 22 * u, hy - 26 * u)
        pr.append('  <path d="M%.1f %.1f L%.1f %.1f" stroke="#5a4028" stroke-width="%.1f" stroke-linecap="round"/>\n' % (hx + 2 * u, hy + 3 * u, tip[0], tip[1], 1.2 * u))
        pr.append('  <path d="M%.1f %.1f Q%.1f %.1f %.1f %.1f" stroke="#d8d8e0" stroke-opacity="0.7" stroke-width="%.1f" fill="none"/>\n'
                  % (tip[0], tip[1], tip[0] - 3 * u, tip[1] + 20 * u, tip[0] + 1 * u, hy + 12 * u, 0.35 * u))
        pr.append('  <circle cx="%.1f" cy="%.1f" r="%.1f" fill="#c8553d"/>\n' % (tip[0] + 1 * u, hy + 12 * u, 0.9 * u))
    elif prop == 'bottle':
        pr.append('  <path d="M%.1f %.1f L%.1f %.1f Q%.1f %.1f %.1f %.1f L%.1f %.1f L%.1f %.1f L%.1f %.1f Q%.1f %.1f %.1f %.1f L%.1f %.1f Z" fill="#4f7a52" fill-opacity="0.92" stroke="#1a2a1e" stroke-width="%.1f" stroke-linejoin="round"/>\n'
                  % (hx - 0.8 * u, hy - 5 * u, hx - 0.8 * u, hy - 2.5 * u, hx - 2.4 * u, hy - 1.6 * u, hx - 2.4 * u, hy, hx - 2.4 * u, hy + 4.2 * u,
                     hx + 2.4 * u, hy + 4.2 * u, hx + 2.4 * u, hy, hx + 2.4 * u, hy - 1.6 * u, hx + 0.8 * u, hy - 2.5 * u, hx + 0.8 * u, hy - 5 * u, lw))
        pr.append('  <path d="M%.1f %.1f L%.1f %.1f" stroke="#cfe8c0" stroke-opacity="0.6" stroke-width="%.1f"/>\n' % (hx - 1.4 * u, hy - 0.8 * u, hx - 1.4 * u, hy + 3 * u, 0.5 * u))
    elif prop == 'cane':
        pr.append('  <path d="M%.1f %.1f L%.1f %.1f Q%.1f %.1f %.1f %.1f" stroke="#1a1420" stroke-width="%.1f" fill="none" stroke-linecap="round"/>\n'
                  % (hx - 1.2 * u, ground, hx - 1.2 * u, hy - 1 * u, hx - 1.2 * u, hy - 4 * u, hx + 2.2 * u, hy - 3.4 * u, 2.4 * u))
        pr.append('  <path d="M%.1f %.1f L%.1f %.1f Q%.1f %.1f %.1f %.1f" stroke="#6a4a30" stroke-width="%.1f" fill="none" stroke-linecap="round"/>\n'
                  % (hx - 1.2 * u, ground, hx - 1.2 * u, hy - 1 * u, hx - 1.2 * u, hy - 4 * u, hx + 2.2 * u, hy - 3.4 * u, 1.3 * u))
    elif prop == 'basket':
        by = hy + 1 * u
        pr.append('  <path d="M%.1f %.1f Q%.1f %.1f %.1f %.1f" stroke="#5a3e22" stroke-width="%.1f" fill="none"/>\n' % (hx - 5 * u, by + 2 * u, hx, by - 5 * u, hx + 5 * u, by + 2 * u, 1.0 * u))
        pr.append('  <path d="M%.1f %.1f L%.1f %.1f L%.1f %.1f L%.1f %.1f Z" fill="#a07a46" stroke="#4a3420" stroke-width="%.1f" stroke-linejoin="round"/>\n'
                  % (hx - 6 * u, by + 2 * u, hx + 6 * u, by + 2 * u, hx + 4.5 * u, by + 8 * u, hx - 4.5 * u, by + 8 * u, lw))
        pr.append('  <path d="M%.1f %.1f L%.1f %.1f M%.1f %.1f L%.1f %.1f" stroke="#6e5230" stroke-width="%.1f"/>\n' % (hx - 5.4 * u, by + 4 * u, hx + 5.4 * u, by + 4 * u, hx - 4.9 * u, by + 6 * u, hx + 4.9 * u, by + 6 * u, 0.5 * u))
        pr.append('  <circle cx="%.1f" cy="%.1f" r="%.1f" fill="#d9c48a"/><circle cx="%.1f" cy="%.1f" r="%.1f" fill="#c8553d"/>\n' % (hx - 2 * u, by + 1.4 * u, 1.8 * u, hx + 1.8 * u, by + 1.2 * u, 1.5 * u))
    elif prop == 'hammer':
        pr.append('  <path d="M%.1f %.1f L%.1f %.1f" stroke="#6b4a2e" stroke-width="%.1f" stroke-linecap="round"/>\n' % (hx, hy + 4 * u, hx - 1 * u, hy - 8 * u, 1.5 * u))
        pr.append('  <rect x="%.1f" y="%.1f" width="%.1f" height="%.1f" rx="%.1f" fill="#7d858f" stroke="#262a38" stroke-width="%.1f"/>\n' % (hx - 5 * u, hy - 11 * u, 8 * u, 3.6 * u, 0.6 * u, lw))
    elif prop == 'book':
        pr.append('  <path d="M%.1f %.1f L%.1f %.1f L%.1f %.1f L%.1f %.1f Z" fill="#7a3b3b" stroke="#2e1618" stroke-width="%.1f" stroke-linejoin="round"/>\n'
                  % (hx - 4 * u, hy - 4 * u, hx + 2.5 * u, hy - 5 * u, hx + 3 * u, hy + 3 * u, hx - 3.5 * u, hy + 4 * u, lw))
        pr.append('  <path d="M%.1f %.1f L%.1f %.1f" stroke="#e9dcc0" stroke-width="%.1f"/>\n' % (hx + 2.6 * u, hy - 4.4 * u, hx + 3.0 * u, hy + 2.6 * u, 0.8 * u))
    elif prop == 'needle':
        pr.append('  <path d="M%.1f %.1f L%.1f %.1f" stroke="#dfe4ea" stroke-width="%.1f" stroke-linecap="round"/>\n' % (hx, hy, hx - 5 * u, hy - 8 * u, 0.6 * u))
        pr.append('  <path d="M%.1f %.1f Q%.1f %.1f %.1f %.1f" stroke="#d46a6a" stroke-width="%.1f" fill="none"/>\n' % (hx - 5 * u, hy - 8 * u, hx + 6 * u, hy - 12 * u, hx + 3 * u, hy + 6 * u, 0.6 * u))
    elif prop == 'net':
        tip = (hx - 12 * u, hy - 18 * u)
        pr.append('  <path d="M%.1f %.1f L%.1f %.1f" stroke="#7a5a36" stroke-width="%.1f" stroke-linecap="round"/>\n' % (hx + 1.5 * u, hy + 4 * u, tip[0], tip[1], 1.2 * u))
        pr.append('  <ellipse cx="%.1f" cy="%.1f" rx="%.1f" ry="%.1f" fill="#e6e0d0" fill-opacity="0.4" stroke="#cfc6b0" stroke-width="%.1f"/>\n' % (tip[0] - 3 * u, tip[1] - 3.5 * u, 5 * u, 4 * u, 0.6 * u))
        pr.append('  <path d="M%.1f %.1f L%.1f %.1f M%.1f %.1f L%.1f %.1f" stroke="#cfc6b0" stroke-opacity="0.5" stroke-width="%.1f"/>\n'
                  % (tip[0] - 7 * u, tip[1] - 3.5 * u, tip[0] + 1 * u, tip[1] - 3.5 * u, tip[0] - 3 * u, tip[1] - 7 * u, tip[0] - 3 * u, tip[1], 0.35 * u))
    elif prop == 'sword':
        pr.append('  <path d="M%.1f %.1f L%.1f %.1f" stroke="#262a38" stroke-width="%.1f" stroke-linecap="round"/>\n' % (hx - 0.5 * u, hy - 1 * u, hx - 8 * u, hy - 14 * u, 2.0 * u))
        pr.append('  <path d="M%.1f %.1f L%.1f %.1f" stroke="#d8dee8" stroke-width="%.1f" stroke-linecap="round"/>\n' % (hx - 0.5 * u, hy - 1 * u, hx - 8 * u, hy - 14 * u, 1.1 * u))
        pr.append('  <path d="M%.1f %.1f L%.1f %.1f" stroke="#c9a24a" stroke-width="%.1f" stroke-linecap="round"/>\n' % (hx - 2.6 * u, hy + 0.3 * u, hx + 2.2 * u, hy - 2.6 * u, 1.4 * u))
    elif prop == 'flower':
        pr.append('  <path d="M%.1f %.1f L%.1f %.1f" stroke="#4f7a52" stroke-width="%.1f"/>\n' % (hx, hy + 2 * u, hx - 0.5 * u, hy - 6 * u, 0.8 * u))
        for k in range(5):
            a = k * 2 * math.pi / 5
            pr.append('  <circle cx="%.1f" cy="%.1f" r="%.1f" fill="#ece4f6"/>\n' % (hx - 0.5 * u + math.cos(a) * 1.5 * u, hy - 7 * u + math.sin(a) * 1.5 * u, 1.2 * u))
        pr.append('  <circle cx="%.1f" cy="%.1f" r="%.1f" fill="#e8c27a"/>\n' % (hx - 0.5 * u, hy - 7 * u, 0.8 * u))
    elif prop == 'ring':
        pr.append('  <circle cx="%.1f" cy="%.1f" r="%.1f" fill="none" stroke="#f1c75b" stroke-width="%.1f"/>\n' % (hx - 1 * u, hy - 3 * u, 1.8 * u, 0.9 * u))
        pr.append('  <circle cx="%.1f" cy="%.1f" r="%.1f" fill="#fff2b0"/>\n' % (hx - 1 * u, hy - 5 * u, 0.7 * u))
    elif prop == 'cup':
        pr.append('  <path d="M%.1f %.1f L%.1f %.1f L%.1f %.1f L%.1f %.1f Z" fill="#d9c9a8" stroke="#4a3e3a" stroke-width="%.1f" stroke-linejoin="round"/>\n'
                  % (hx - 2.2 * u, hy - 4 * u, hx + 2.2 * u, hy - 4 * u, hx + 1.8 * u, hy + 0.6 * u, hx - 1.8 * u, hy + 0.6 * u, lw))
        pr.append('  <path d="M%.1f %.1f q%.1f %.1f 0 %.1f" stroke="#4a3e3a" stroke-width="%.1f" fill="none"/>\n' % (hx + 2.1 * u, hy - 3 * u, 1.8 * u, 1.2 * u, 2.4 * u, 0.6 * u))
    elif prop == 'staff':
        pr.append('  <path d="M%.1f %.1f L%.1f %.1f" stroke="#14101a" stroke-width="%.1f" stroke-linecap="round"/>\n' % (hx, ground, hx - 1 * u, hy - 14 * u, 2.6 * u))
        pr.append('  <path d="M%.1f %.1f L%.1f %.1f" stroke="#4a3a4e" stroke-width="%.1f" stroke-linecap="round"/>\n' % (hx, ground, hx - 1 * u, hy - 14 * u, 1.4 * u))
        pr.append('  <circle cx="%.1f" cy="%.1f" r="%.1f" fill="#b7a4ff" fill-opacity="0.3"/>\n' % (hx - 1 * u, hy - 16 * u, 5 * u))
        pr.append('  <circle cx="%.1f" cy="%.1f" r="%.1f" fill="#cfc0ff" stroke="#4a3a6e" stroke-width="%.1f"/>\n' % (hx - 1 * u, hy - 16 * u, 2.2 * u, lw))
    elif prop == 'pipe':
        mx2, my2 = hcx - hrx * 0.7, hcy + hry * 0.6
        pr.append('  <path d="M%.1f %.1f L%.1f %.1f l0 %.1f" stroke="#3a2a1e" stroke-width="%.1f" fill="none" stroke-linecap="round"/>\n' % (mx2, my2, mx2 - 4 * u, my2 + 1 * u, -2.4 * u, 1.2 * u))
        pr.append('  <circle cx="%.1f" cy="%.1f" r="%.1f" fill="#ffb060" fill-opacity="0.8"/>\n' % (mx2 - 4 * u, my2 - 1.8 * u, 0.6 * u))

    edge = p.get('rim', RIM)
    body_text = (rim([back, body, front], edge, factor=p.get('rim_width', RIM_WIDTH)) + back.render() + ''.join(pr_back) + body.render() + front.render() + ''.join(pr))
    return svg(''.join(parts) + body_text, W, H, note=p.get('note', '')), W, H


# ---------------------------------------------------------------- animals

def animal(kind, color, pose, accent='#f2d16b', edge=None):
    """Cats, dogs, birds, mice and the butterfly, on their own small canvases (40 px a unit), outlined like the
    people. Poses: 0 still, 1 a gesture (a look up, wings spread), 2 and 3 a step (legs or wings in turn). `edge`: the
    width of the pale paper edge round the animal, in the canvas's pixels (cats and birds have one of their own)."""
    dark = shade(color, 0.62)
    light = shade(color, 1.3)
    oc = shade(mix(color, '#1a1420', 0.6), 0.5)
    g = Group(1.1, oc)
    parts = []
    if kind == 'cat':
        w, h = 46, 36
        step = {0: 0, 1: 0, 2: 1, 3: -1}[pose]
        parts.append('  <ellipse cx="23" cy="34.6" rx="14" ry="1.4" fill="#0c0910" fill-opacity="0.3"/>\n')
        for i, x in enumerate((15, 19, 28, 32)):
            sgn = 1 if i % 2 == 0 else -1
            g.limb([(x, 25), (x + step * sgn * 2, 33.6)], 2.6, dark if i % 2 else color)
        g.ellipse(24, 23, 11.5, 6.4, color)
        tail = 'M34 22 Q42 14 38 6' if pose != 1 else 'M34 22 Q44 20 43 9'
        g.shapes.append(('limb', ([(34, 22), (40, 16), (38, 7)] if pose != 1 else [(34, 22), (42, 19), (43, 10)], 2.6), color, None))
        head_y = 15 if pose != 1 else 12
        g.circle(12, head_y, 6.2, color)
        g.path('M7 %d l1.2 -6.5 l4 4.6 Z' % (head_y - 2), color)
        g.path('M13 %d l3 -5.6 l1.6 6 Z' % (head_y - 4), color)
        g.detail('  <ellipse cx="9.4" cy="%.1f" rx="1.1" ry="1.4" fill="%s"/>\n' % (head_y - 0.4, accent))
        g.detail('  <ellipse cx="9.3" cy="%.1f" rx="0.4" ry="1.1" fill="#14101a"/>\n' % (head_y - 0.4))
        g.detail('  <path d="M5.8 %.1f l1.4 0.6 l-1.2 0.8" fill="#e8a0a0"/>\n' % (head_y + 1.6))
        g.detail('  <path d="M3 %.1f L7 %.1f M3 %.1f L7 %.1f" stroke="%s" stroke-width="0.4" stroke-opacity="0.7"/>\n' % (head_y + 1.5, head_y + 2.1, head_y + 3.3, head_y + 2.6, light))
        g.detail('  <path d="M15 18.5 Q24 15.5 33 18.5" stroke="%s" stroke-width="1.2" fill="none" stroke-opacity="0.6"/>\n' % light)
        _ = tail
    elif kind == 'dog':
        w, h = 54, 44
        step = {0: 0, 1: 0, 2: 1, 3: -1}[pose]
        parts.append('  <ellipse cx="27" cy="42.6" rx="17" ry="1.5" fill="#0c0910" fill-opacity="0.3"/>\n')
        for i, x in enumerate((18, 22, 34, 38)):
            sgn = 1 if i % 2 == 0 else -1
            g.limb([(x, 30), (x + step * sgn * 2.4, 41.6)], 3.4, dark if i % 2 else color)
        g.ellipse(29, 28, 13, 7.5, color)
        g.limb([(41, 25), (47, 17), (46, 11)] if pose != 1 else [(41, 25), (49, 20), (50, 13)], 3.2, color)
        head_y = 18 if pose != 1 else 15
        g.circle(14, head_y, 7.2, color)
        g.ellipse(7, head_y + 2.4, 4.8, 3.4, light)
        g.path('M15 %.1f q5 -1 5 7 q-5 0.5 -5 -7 Z' % (head_y - 6), dark)
        g.detail('  <ellipse cx="3.2" cy="%.1f" rx="1.6" ry="1.3" fill="#14101a"/>\n' % (head_y + 1.2))
        g.detail('  <circle cx="11.5" cy="%.1f" r="1.1" fill="#14101a"/><circle cx="11.2" cy="%.1f" r="0.35" fill="#fff"/>\n' % (head_y - 1.2, head_y - 1.5))
        g.detail('  <path d="M5 %.1f q3 2 6 0" stroke="#14101a" stroke-width="0.7" fill="none"/>\n' % (head_y + 4.4))
        if pose == 1:
            g.detail('  <path d="M7 %.1f q1 3.5 2.6 0" fill="#e07a7a"/>\n' % (head_y + 4.6))
        g.detail('  <rect x="14" y="%.1f" width="7" height="2.4" rx="1" fill="%s"/>\n' % (head_y + 5.6, accent))
    elif kind == 'bird':
        w, h = 36, 32
        parts.append('  <ellipse cx="18" cy="30.8" rx="7" ry="1" fill="#0c0910" fill-opacity="0.28"/>\n')
        g.limb([(16, 24), (15, 30.5)], 1.1, accent)
        g.limb([(20, 24), (21, 30.5)], 1.1, accent)
        g.ellipse(19, 19, 9, 6.6, color)
        g.circle(11, 12.5, 5.2, color)
        g.path('M25 20 l8 2.6 l-8 1.6 Z', dark)
        if pose in (1, 2):
            g.path('M16 17 Q21 2 31 4 Q27 13 16 17 Z', dark)
        else:
            g.path('M15 17 Q23 14 28 21 Q20 23 15 17 Z', dark)
        g.detail('  <path d="M6.4 12 l-5 1.8 l5 1.2 Z" fill="%s" stroke="%s" stroke-width="0.5"/>\n' % (accent, oc))
        g.detail('  <circle cx="10" cy="11.4" r="1.2" fill="#14101a"/><circle cx="9.6" cy="11" r="0.4" fill="#fff"/>\n')
        g.detail('  <path d="M13 21 Q18 24 23 21" stroke="%s" stroke-width="0.9" fill="none" stroke-opacity="0.6"/>\n' % light)
    elif kind == 'mouse':
        w, h = 32, 24
        step = {0: 0, 1: 0, 2: 1, 3: -1}[pose]
        parts.append('  <ellipse cx="16" cy="22.8" rx="10" ry="1" fill="#0c0910" fill-opacity="0.28"/>\n')
        g.limb([(12, 18), (12 + step, 22)], 1.3, dark)
        g.limb([(20, 18), (20 - step, 22)], 1.3, dark)
        g.shapes.append(('limb', ([(24, 16), (29, 12), (28, 5)], 1.0), dark, None))
        g.ellipse(17, 15.5, 7.6, 5, color)
        hy = 13 if pose != 1 else 10.5
        g.circle(9, hy, 3.8, color)
        g.circle(10.5, hy - 3.8, 2.5, light)
        g.detail('  <circle cx="7.2" cy="%.1f" r="0.8" fill="#14101a"/><circle cx="5.3" cy="%.1f" r="0.7" fill="#e08a9a"/>\n' % (hy - 0.2, hy + 1.2))
        if accent:
            g.detail('  <path d="M11 %.1f Q14 %.1f 17 %.1f l1 3 l-2 -1 Z" fill="%s"/>\n' % (hy + 2.6, hy + 4, hy + 2.8, accent))
    elif kind == 'butterfly':
        w, h = 28, 24
        open_k = {0: 1.0, 1: 0.45, 2: 0.7, 3: 0.3}[pose]
        g.path('M14 12 Q%.1f 0 %.1f 4 Q%.1f 12 14 12 Z' % (14 - 11 * open_k, 14 - 12 * open_k, 14 - 9 * open_k), light)
        g.path('M14 12 Q%.1f 0 %.1f 4 Q%.1f 12 14 12 Z' % (14 + 11 * open_k, 14 + 12 * open_k, 14 + 9 * open_k), light)
        g.path('M14 12 Q%.1f 22 %.1f 19 Q%.1f 13 14 12 Z' % (14 - 7 * open_k, 14 - 6 * open_k, 14 - 4 * open_k), color)
        g.path('M14 12 Q%.1f 22 %.1f 19 Q%.1f 13 14 12 Z' % (14 + 7 * open_k, 14 + 6 * open_k, 14 + 4 * open_k), color)
        parts.append('  <circle cx="14" cy="12" r="10" fill="%s" fill-opacity="0.16"/>\n' % accent)
        g.detail('  <rect x="13.2" y="7" width="1.6" height="10" rx="0.8" fill="#2a2233"/>\n')
        g.detail('  <path d="M13.6 7 Q12 3 10.5 2.4 M14.4 7 Q16 3 17.5 2.4" stroke="#2a2233" stroke-width="0.5" fill="none"/>\n')
    else:
        raise ValueError(kind)
    # a cat walks the dark roads and roofs, a bird sits on the wires and rails against the lamps and the sky: the pale
    # paper edge of the people runs round them too
    if edge is None:
        edge = ANIMAL_EDGE.get(kind)
    edging = rim([g], RIM, edge) if edge else ''
    return svg(''.join(parts) + edging + g.render(), w, h), w, h


# the paper edge of the animals that have one, in their canvas's pixels
ANIMAL_EDGE = {'cat': 2.2, 'bird': 1.8}
