"""The second episode's last part for the people: the last man drives the daggers in, and the secret ending's
moments of the last man and the otherworldly pair. Read by make_people.py (see story_overlays there).

Each moment is a sub-route on its own trigger id that ends by returning to where the person was. The players'
characters of this episode have no idle route: their first step is a rest that no story holds (FINISH), so a
return from a moment leaves them free to walk by the player's taps again.
"""

import story_opening as so

LINES = {
    'pirate_5': [
        # 0: asleep against the tent pole (a tap wakes him only for the mouse: TENT_WAKEUP_PIRATE, 153)
        ('Zzz... five more minutes,\ncaptain... zzz...', 'ぐう……あと五分だけ、\n船長……ぐう……'),
        # 1: awake (TENT_SLEEPED_PIRATE, 151)
        ('The tent? Go on in,\nI won\'t tell the captain.\nI wasn\'t asleep, you know.', 'テント? 勝手に入りなよ。\n船長には言わないからさ。\nべつに寝てたわけじゃないよ。'),
        # 2, 3: asleep still, talking in his sleep (a tap is a try to wake him, as 0 is)
        ('Mm... port side... no, the\nother port side... zzz...', 'むにゃ……左舷……いや、\nもう片方の左舷……ぐう……'),
        ('Zzz... I did swab the deck,\ncaptain... twice... zzz...', 'ぐう……甲板なら磨きましたよ、\n船長……二回も……ぐう……'),
    ],
}

# where the cabin boy sleeps tonight: in front of the travellers' tent on the road of layer 5, barring the way in
PIRATE_5_AT = (-53.5, -0.4)


def _gesture(name, **kw):
    s = {'type': 'ANIMATION', 'animator_type': 'SEQUENTIAL', 'ad_list': [{'animator': './sprite', 'clip': 'ch_%s_gesture' % name}],
         'value': [-1], 'mirror_ignore': True}
    s.update(kw)
    return s


def _stop(seconds, **kw):
    s = {'type': 'STOP', 'value_f': [seconds, 0], 'mirror_ignore': True}
    s.update(kw)
    return s


def _moment(name, pause, gesture=True):
    """A short moment: a gesture (or a still look) held for `pause` seconds, then back to where the person was."""
    steps = [_gesture(name)] if gesture else []
    return steps + [_stop(pause, back_to_before_trigger=True)]


def _sub_routes(obj, routes):
    comp = obj['components'][1]
    via = comp.setdefault('_via', [])
    if not via:
        via.append(_stop(1.0, trigger_route_id='FINISH'))
    for trigger, steps in routes.items():
        for s in steps:
            s.setdefault('trigger_route_id', trigger)
    so.append_routes(comp, routes.items())


# The secret ending, moment by moment: the stranger (OTHERWORLDY_A) raises the white light, looks back through
# the four memories and closes them; the companion (OTHERWORLDY_B) answers each. Seconds of each moment.
ENDING_A = {8: 1.0, 9: 0.8, 10: 0.8, 11: 0.6, 12: 0.6, 13: 0.8, 14: 0.6, 15: 0.6, 16: 0.8, 17: 0.6, 18: 0.6,
            19: 0.8, 20: 0.6, 21: 0.6, 22: 0.8, 23: 0.6, 24: 1.2, 25: 1.0}
ENDING_B = {5: 0.8, 6: 1.2, 7: 0.8, 8: 0.6, 9: 0.6, 10: 0.6, 11: 0.6, 12: 1.2}


def _base(name, entry):
    """Where these lines start among the person's lines (the other story overlays add theirs too)."""
    return so.lines_base(entry['lines'], LINES.get(name, []))


def apply(name, obj, entry):
    if name == 'pirate_5':
        import make_people
        comp = obj['components'][1]
        base = _base(name, entry)
        # asleep on his feet by the tent: he only stands and nods
        comp['_via'] = make_people.route(name, ('stand', 9.0), PIRATE_5_AT[0], PIRATE_5_AT[1])
        own = [e for e in comp.get('_talk_data', []) if not e.get('events')]
        for e in own:
            e['text'] = [m for m in e['text'] if m['index'] < base]
        comp['_talk_data'] = [
            {'priority': 3, 'type': 'SEQUENTIAL', 'events': ['TENT_SLEEPED_PIRATE'], 'text': [{'index': base + 1}]},
            {'priority': 2, 'type': 'RAMDOM', 'events': [],
             'text': [{'index': base + i, 'occur_event': ['TENT_WAKEUP_PIRATE']} for i in (0, 2, 3)]},
        ]
    elif name == 'lastman':
        _sub_routes(obj, {
            # a dagger driven in: he kneels to it, strikes twice and pulls the rope taut
            'TRIGGER_6': [_gesture(name), _stop(0.4), _gesture(name), _stop(0.6, back_to_before_trigger=True)],
            # the end of the other night: he lifts his lantern to the light
            'TRIGGER_10': _moment(name, 1.2),
        })
    elif name == 'otherworldy_a':
        _sub_routes(obj, {'TRIGGER_%d' % t: _moment(name, s, gesture=t % 2 == 0) for t, s in ENDING_A.items()})
    elif name == 'otherworldy_b':
        _sub_routes(obj, {'TRIGGER_%d' % t: _moment(name, s, gesture=t % 2 == 1) for t, s in ENDING_B.items()})
