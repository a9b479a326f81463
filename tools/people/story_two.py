"""The story's second part for the people: the goldsmith and the ring, the second thief, the two old men and the
document. Read by make_people.py (see story_overlays there).

LINES are added after each person's own lines, so their indexes start at the length of the person's own table.
apply() gives a person the sub-routes its story triggers jump to (each ends by returning to where the person
was) and the talk entries that raise the story's events; story entries come first in the talk table, each in
a priority group of its own, so that the first whose conditions hold is the one chosen.
"""

import story_opening as so
LINES = {
    'goldsmith': [
        # 2: the rusted ring was used (107): he asks to see it and takes it (66)
        ('That ring on your hand...\nMay I see it?', 'その指輪...\nちょっと見せてくれないか。'),
        ('Rust like that is no ordinary\nrust. Leave it with me.', 'この錆は、ただの錆じゃない。\n私にあずけてごらん。'),
        # 4: while he has the ring (66)
        ('Fetch me the fine sand at the\nfoot of the well steps. Rust\nlike this wants it.', '井戸の階段の下にある\n細かい砂を取ってきておくれ。\nこの錆にはあれが要る。'),
        # 5: polished (67): his scene, and the ring comes back (59, 40)
        ('It shines. Now watch closely.', '光ったね。\nさあ、よく見ていてごらん。'),
        # 6: afterwards
        ('Speak that name where a fire\nburns. It has waited long.', 'その名を、火のそばで\n口にしてごらん。ずっと待っていた名だ。'),
        # 7: once his scene is over, the ring is handed back (40)
        ('Here, it is yours again.\nKeep that name close.', 'さあ、返そう。\nその名を、大切にな。'),
    ],
    'island_oldman': [
        # 3: the document is held (50): he reads it out (54)
        ('Let me see that paper.\nHm. The old script of the witch.', 'その紙を見せてごらん。\nふむ、魔女の古い文字じゃ。'),
        ('There. I wrote the meaning\nbeside each line. Read it well.', 'ほれ、行ごとに意味を\n書きそえておいた。よく読むんじゃ。'),
        # 5: translated already (54)
        ('Read it again if you must.\nSome words open slowly.', '何度でも読むがいい。\nゆっくり開く言葉もある。'),
    ],
    'thief_2': [
        # 2: met in the forest the first time (53)
        ('Nothing to see here.\nGo home.', '見るものはない。\n帰れ。'),
    ],
    'well_old_man': [
        # 2: once the mark, the document or its translation moved him on
        ('Something has changed above.\nI can hear the bell in the water.', '上で何かが変わった。\n水の中で鐘が鳴っておる。'),
    ],
}


def _base(name, entry):
    """Where these lines start among the person's lines (the other story overlays add theirs too)."""
    return so.lines_base(entry['lines'], LINES.get(name, []))


def _line(index, events=None):
    t = {'index': index}
    if events:
        t['occur_event'] = events
    return t


def _entry(priority, needs, lines):
    return {'priority': priority, 'type': 'SEQUENTIAL', 'events': needs, 'text': lines}


def _gesture(name):
    return {'type': 'ANIMATION', 'animator_type': 'SEQUENTIAL', 'ad_list': [{'animator': './sprite', 'clip': 'ch_%s_gesture' % name}],
            'value': [-1], 'mirror_ignore': True}


def _stop(seconds, **kw):
    s = {'type': 'STOP', 'value_f': [seconds, 0], 'mirror_ignore': True}
    s.update(kw)
    return s


def _walk(x, y, speed, mirror, **kw):
    s = {'type': 'WALK', 'pos': [round(x, 2), round(y, 2)], 'value_f': [speed], 'mirror': mirror,
         'animator_type': 'SEQUENTIAL', 'ad_list': [{'animator': './sprite', 'clip': 'ch_walk'}]}
    s.update(kw)
    return s


def _sub_routes(obj, routes, own_loop='TRIGGER_20'):
    """Appends the sub-routes {trigger name: [steps]} to the person's route; the idle loop is moved onto its own
    trigger id so that the story's trigger ids name the sub-routes."""
    comp = obj['components'][1]
    via = comp.setdefault('_via', [])
    for step in via:
        if step.get('type') == 'BIG_LOOP' and step.get('big_loop_trigger_id') == 'TRIGGER_1':
            step['big_loop_trigger_id'] = own_loop
    for trigger, steps in routes.items():
        for s in steps:
            s.setdefault('trigger_route_id', trigger)
    so.append_routes(comp, routes.items())


def _talk_first(obj, entries, base, count):
    comp = obj['components'][1]
    own = comp.get('_talk_data', [])
    # the person's everyday talk keeps to its own lines; the story's lines are said only by the story's entries
    mine = range(base, base + count)
    for e in own:
        if not e.get('events'):
            e['text'] = [t for t in e['text'] if t['index'] not in mine]
    comp['_talk_data'] = entries + [e for e in own if e['text']]


def apply(name, obj, entry):
    base = _base(name, entry)
    if name == 'hero':
        comp = next((c for c in obj['components'] if c.get('type') in ('Hero', 'Mob')), None)
        if comp is not None:
            so.add_routes(comp, [
                ('TRIGGER_31', [so.stop(1.2)]),   # holds the ring up and reads the name inside it
                ('TRIGGER_26', [so.stop(2.0)]),   # the name spoken: he stands alone in the light of it
                ('TRIGGER_5', [so.stop(1.2)]),    # the witch's barrier throws him back: he stands dazed
                ('TRIGGER_43', [so.stop(1.5)]),   # at the foot of the way up to the witch, he hesitates
            ])
        return
    if name == 'goldsmith':
        g = _gesture(name)
        _sub_routes(obj, {
            # his own scene at the bench: he works the ring under a white flash, then turns back to the hero
            'TRIGGER_1': [_stop(0.8), dict(g), _stop(1.2), dict(g), _stop(0.6, back_to_before_trigger=True)],
            # the rusted ring caught his eye: he looks up from his work
            'TRIGGER_2': [dict(g), _stop(1.0, back_to_before_trigger=True)],
            # the ring handed over: he looks it over and sets it down
            'TRIGGER_3': [_stop(0.5), dict(g), _stop(0.8, back_to_before_trigger=True)],
        })
        _talk_first(obj, [
            _entry(6, ['GO_TO_GOLDSMITH'], [_line(base + 4)]),
            # the ring comes back on the line after his scene: the talk waits for the scene to end before it goes on
            _entry(5, ['POLISH_RING'], [_line(base + 3, ['GO_TO_GOLDSMITH']), _line(base + 5, ['GET_RING'])]),
            _entry(4, ['REQUEST_TO_GOLDSMITH'], [_line(base + 2)]),
            _entry(3, ['RUSTED_RING'], [_line(base + 0), _line(base + 1, ['REQUEST_TO_GOLDSMITH'])]),
        ], base, len(LINES[name]))
    elif name == 'island_oldman':
        _talk_first(obj, [
            _entry(5, ['TRANSLATION_DOC'], [_line(base + 2)]),
            _entry(4, ['GET_DOC'], [_line(base + 0), _line(base + 1, ['TRANSLATION_DOC'])]),
        ], base, len(LINES[name]))
    elif name == 'thief_2':
        comp = obj['components'][1]
        home = comp['_via'][0]['pos'] if comp.get('_via') else [-15.0, -0.9]
        hx, hy = home
        _sub_routes(obj, {
            # his escape: he runs off along the road and is not seen again tonight
            'TRIGGER_1': [_walk(hx - 30, hy, 0.12, False), _stop(0.1, back_to_before_trigger=True, continue_via=True),
                          _stop(100000.0, trigger_route_id='TRIGGER_19')],
            # met in the forest: he starts, dashes a little way off, and comes back to his tree
            'TRIGGER_2': [_walk(hx - 6, hy, 0.1, False), _stop(1.5), _walk(hx, hy, 0.06, True),
                          _stop(0.2, back_to_before_trigger=True)],
        })
        _talk_first(obj, [_entry(4, ['THIEF_IN_FOREST'], [_line(base + 0)])], base, len(LINES[name]))
    elif name == 'well_old_man':
        comp = obj['components'][1]
        # he settles at the bottom of the well and waits there (trigger 14) until the story moves him on: one long
        # step on which he shuffles about by the water with his lantern, so the story finds him on it however long
        # he has waited
        wait = {'type': 'BUTTERFLY', 'pos': [-17.3, -6.5], 'chg_pos': [-15.5, -6.5], 'value_f': [100000.0, 0, 0.01],
                'mirror_ignore': True, 'animator_type': 'SEQUENTIAL', 'ad_list': [{'animator': './sprite', 'clip': 'ch_walk'}]}
        comp['_via'] = [_stop(1.0), wait] + comp.get('_via', [])
        loop_start = 2
        for step in comp['_via']:
            if step.get('type') == 'BIG_LOOP':
                step['big_loop_trigger_id'] = 'TRIGGER_16'
        _sub_routes(obj, {
            # released: he looks up, then keeps to his slow loop by the water
            'TRIGGER_15': [dict(_gesture(name)), _stop(1.0),
                           {'type': 'BIG_LOOP', 'big_loop_trigger_id': 'TRIGGER_16', 'big_loop_limit': -1}],
            # the kind grandmother's call near the end of the night: he lifts his lantern and listens
            'TRIGGER_2': [dict(_gesture(name)), _stop(2.0), dict(_gesture(name)), _stop(0.5, back_to_before_trigger=True)],
        }, own_loop='TRIGGER_16')
        table = comp['tTRIGGER_ID']
        table[14] = 1
        table[16] = loop_start
        _talk_first(obj, [_entry(4, ['QUEENS_MARK'], [_line(base + 0)])], base, len(LINES[name]))
