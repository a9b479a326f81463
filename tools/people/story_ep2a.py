"""The second episode's first half for its people: the stranger (OTHERWORLDY_A) on the hidden shore below the
town, who restores the document, takes up the daggers, opens the old wall and calls her companion
(OTHERWORLDY_B) out of the water; the little mouse she fascinates, who then goes up into the town, finds the
children in their basement fort and meets the last keeper (LASTMAN). Read by make_people.py.

Each story trigger is a sub-route that ends by returning to where the person's route was; a person the player
plays stands on a step of its own (trigger id FINISH) between them. LINES are added after the person's own."""

import story_opening as so

TRIGGER_TABLE = 110   # entries of a person's trigger table (one per trigger id, 0 unused)
# the queen's stone is placed asleep in the opening while the stranger's route is before this step
OPENING_STONE_STEP = 8
# a step that names no building (the haze of the magic area then rises about the person)
NO_BUILDING = {'layer': -1, 'indoor_id': -1}

LINES = {
    'mouse_ep_2': [
        # the mouse on the shore, before the stranger has looked at it: a tap is its touch event (123)
        ('(A small mouse in a blue scarf.\nIt watches the stranger\'s hands.)', '(青いスカーフの小さなネズミ。\n異邦人の手をじっと見ている。)'),
    ],
    'kids_1': [
        # a mouse in the fort: he calls his sister over (128)
        ('A mouse! With a scarf!\nSis, come and look!', 'ネズミだ! スカーフしてる!\nおい、見てみろよ!'),
    ],
    'kids_2': [
        ('It is not scared of us.\nI think it came to play.', 'こわがってないよ。\nあそびに来たんだと思う。'),
        ('Its eyes are glowing...', '目が光ってる……'),
    ],
    'lastman': [
        # his lamp round of the plaza (his route) and his meeting with the mouse (130)
        ('Another lamp gone out.\nThey do not stay lit tonight.', 'また灯りが消えている。\n今夜はどれも長くもたない。'),
        ('A mouse, out so late?\nCome, it is cold by the water.', 'こんな夜更けにネズミか。\nおいで、水辺は冷える。'),
    ],
}


def stop(secs, **kw):
    v = {'type': 'STOP', 'value_f': [secs, 0], 'mirror_ignore': True}
    v.update(kw)
    return v


def gesture(name):
    return {'type': 'ANIMATION', 'animator_type': 'SEQUENTIAL', 'value': [-1], 'mirror_ignore': True,
            'ad_list': [{'animator': './sprite', 'clip': 'ch_%s_gesture' % name}]}


def walk(x, y, speed, mirror, **kw):
    s = {'type': 'WALK', 'pos': [round(x, 2), round(y, 2)], 'value_f': [speed], 'mirror': mirror,
         'animator_type': 'SEQUENTIAL', 'ad_list': [{'animator': './sprite', 'clip': 'ch_walk'}]}
    s.update(kw)
    return s


def add_routes(comp, subs):
    """Appends triggered sub-routes after the person's route: the first step of each carries its trigger id,
    the last returns to where the person was; the trigger table points at each first step."""
    routes = []
    for trigger, steps in subs:
        steps = [dict(s) for s in steps]
        for s in steps:
            s.setdefault('trigger_route_id', trigger)
        steps[-1]['back_to_before_trigger'] = True
        routes.append((trigger, steps))
    so.append_routes(comp, routes)


def _base(name, entry):
    """Where this overlay's lines start among the person's lines."""
    return so.lines_base(entry['lines'], LINES.get(name, []))


def talk(comp, base, count, touch=None):
    """The person says only this overlay's lines, in order; a first tap raises the touch event instead."""
    comp['_talk_data'] = [{'priority': 1, 'type': 'SEQUENTIAL', 'text': [{'index': base + i} for i in range(count)]}]
    if touch:
        comp['_touch_event'] = touch


def otherworldy_a(comp):
    # The night begins on the hidden shore, in the dark: the black of her own world closes in behind her
    # (OP_SECRET_BG_BLACK), the haze of the magic area rises about her (SET_MAGIC_AREA_BLUR), she lifts her hands
    # and the queen's stone behind her wakes (QUEEN_STONE_START: the stone shows asleep until her route has passed
    # that step, OPENING_STONE_STEP); the haze sinks, the black opens again, her part of the opening is over
    # (WITCH_OPENING_END), and after a moment the player takes over.
    # (her first step has no action of its own: a scene that calls on her while she stands on it ends it)
    g = gesture('otherworldy_a')
    comp['_via'] = [stop(0.1), stop(0.3, action='OP_SECRET_BG_BLACK'), stop(1.5),
                    stop(0.3, action='SET_MAGIC_AREA_BLUR', building=NO_BUILDING), stop(1.2), dict(g), stop(0.6),
                    stop(0.3, action='QUEEN_STONE_START'), stop(2.0), stop(0.3, action='SET_MAGIC_AREA_BLUR_END'),
                    stop(0.3, action='OP_SECRET_BG_BLACK'), stop(1.5), stop(0.3, action='WITCH_OPENING_END'),
                    stop(1.5, action='HERO_START'), stop(0.5, action='GAME_START'), stop(1.0, trigger_route_id='FINISH')]
    assert comp['_via'][OPENING_STONE_STEP - 1]['action'] == 'QUEEN_STONE_START'
    comp['tTRIGGER_ID'] = [0] * TRIGGER_TABLE
    add_routes(comp, [
        ('TRIGGER_1', [dict(g), stop(0.8)]),               # lays her hands over the thing she works on
        ('TRIGGER_2', [stop(0.6)]),                        # draws back
        ('TRIGGER_3', [dict(g), stop(1.5)]),               # calls to the water
        ('TRIGGER_4', [stop(0.8)]),                        # waits, listening
        ('TRIGGER_5', [dict(g), stop(0.6)]),               # reaches for her companion
        ('TRIGGER_6', [dict(g), stop(2.0)]),               # holds the shaking world still
        ('TRIGGER_7', [stop(0.8)]),                        # turns to the mouse
    ])


def otherworldy_b(comp):
    g = gesture('otherworldy_b')
    add_routes(comp, [
        ('TRIGGER_1', [dict(g), stop(0.8)]),               # rises out of the water
        ('TRIGGER_2', [stop(0.6)]),                        # looks about her
        ('TRIGGER_3', [dict(g), stop(0.6)]),               # takes the stranger's hand
        ('TRIGGER_4', [stop(1.0)]),                        # turns to the mouse
    ])


def mouse_ep_2(comp, base):
    comp['_via'] = [stop(1.0, trigger_route_id='FINISH')]
    comp['tTRIGGER_ID'] = [0] * TRIGGER_TABLE
    talk(comp, base, 1, touch='FASCINATE_MOUSE')
    add_routes(comp, [
        ('TRIGGER_2', [stop(1.2)]),                        # sits up, fascinated
        ('TRIGGER_3', [stop(0.8)]),                        # looks up at the pair
        ('TRIGGER_4', [stop(0.6)]),                        # creeps in among the children
        ('TRIGGER_5', [stop(0.8)]),                        # its eyes light
        ('TRIGGER_6', [stop(0.8)]),                        # the dagger in its paws
        ('TRIGGER_7', [stop(0.6)]),                        # runs to the keeper's feet
        ('TRIGGER_8', [stop(1.0)]),                        # looks up at him
        ('TRIGGER_9', [stop(0.8)]),
        ('TRIGGER_10', [stop(0.6)]),                       # lets him go
    ])


def kids(name, comp, base, count):
    # once the mouse has come down from the plaza, the children see it: the brother's first line starts the scene
    first = [{'index': base}] if name == 'kids_2' else [{'index': base, 'occur_event': ['OTHERWORLDY_WITH_CHILD']}]
    comp['_talk_data'] = [{'priority': 5, 'type': 'SEQUENTIAL', 'events': ['BASEMENT_FROM_PLAZA'], 'text': first}] + comp.get('_talk_data', [])
    g = gesture(name)
    add_routes(comp, [
        ('TRIGGER_2', [dict(g), stop(0.6)]),               # sees the mouse
        ('TRIGGER_3', [stop(1.0)]),                        # leans in close
        ('TRIGGER_4', [dict(g), stop(0.8)]),               # falls asleep where she sits
        # the sister, awake again, takes up the dagger the mouse let fall (the mouse carries it no more)
        ('TRIGGER_5', [dict(g), stop(0.6, action='DAGGER_GET_EP_2')] if name == 'kids_2' else [stop(0.6)]),
    ])


def lastman(comp, base):
    # his lamp round: he waits by his lamp on the road until the children's scene is over (the route's watch of
    # LASTMAN_START), then walks on to the next lamp, where the mouse can find him
    x, y = 0.0, -0.9
    comp['_via'] = [{'type': 'MONITOR', 'action': 'LASTMAN_START', 'trigger_id': 'TRIGGER_2', 'mirror_ignore': True,
                     'trigger_route_id': 'TRIGGER_20'}]
    comp['tTRIGGER_ID'] = [0] * TRIGGER_TABLE
    comp['tTRIGGER_ID'][20] = 0
    g = gesture('lastman')
    via = comp['_via']
    comp['tTRIGGER_ID'][2] = len(via)
    # he stays on a step of his route while he waits there, so that he answers the mouse's tap
    via += [walk(x - 4.0, y, 0.02, False, trigger_route_id='TRIGGER_2'), dict(g, trigger_route_id='TRIGGER_2'),
            stop(100000.0, trigger_route_id='TRIGGER_2')]
    # a first tap once the children have met the mouse is their meeting (130); before, he talks of his lamps
    comp['_talk_data'] = [
        {'priority': 5, 'type': 'SEQUENTIAL', 'events': ['OTHERWORLDY_WITH_CHILD'],
         'text': [{'index': base + 1, 'occur_event': ['OTHERWORLDY_WITH_ADULT']}]},
        {'priority': 1, 'type': 'SEQUENTIAL', 'text': [{'index': base}]}]
    add_routes(comp, [
        ('TRIGGER_3', [dict(g), stop(1.0)]),               # kneels to the mouse
        ('TRIGGER_4', [stop(1.0)]),                        # stands, the curse on him
    ])
    # the end of the meeting: he takes up his lamp again, and from now on the player may play him
    comp['tTRIGGER_ID'][5] = len(comp['_via'])
    comp['_via'] += [stop(0.5, trigger_route_id='TRIGGER_5', back_to_before_trigger=True, continue_via=True),
                     stop(1.0, trigger_route_id='FINISH')]


def breathless_man(comp):
    add_routes(comp, [('TRIGGER_1', [stop(1.0)])])          # stops to stare


def apply(name, obj, entry):
    comp = next((c for c in obj['components'] if c.get('type') in ('Hero', 'Mob')), None)
    if comp is None:
        return
    base = _base(name, entry)
    if name == 'otherworldy_a':
        otherworldy_a(comp)
    elif name == 'otherworldy_b':
        otherworldy_b(comp)
    elif name == 'mouse_ep_2':
        mouse_ep_2(comp, base)
    elif name in ('kids_1', 'kids_2'):
        kids(name, comp, base, len(LINES[name]))
    elif name == 'lastman':
        lastman(comp, base)
    elif name == 'breathless_man':
        breathless_man(comp)
