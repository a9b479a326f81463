"""The end of the night for the people of the town: once the hero has set off for the witch's domain (ANXIETY),
the kind grandmother goes to wake the old man at the well, and the bar master, told twice that the drunkard
is still out (by the drunkard first, then by himself), goes to fetch him. Their lines raise the late story
events; the walks are their TRIGGER_10 sub-routes, each ending in a return to where the route was."""
import json
import os
import re

from cast import CAST

TRIGGER_TABLE = 110
WALK = 0.01

LINES = {
    'kind_grandmother': [("It's nearly morning, isn't it?\nI'll go and wake the old man at the well.",
                          "もうすぐ朝だねえ。\n井戸のじいさんを\n起こしてこようかね。")],
    'bar_master': [("We closed hours ago. If he's still out there,\nI'll go and fetch him.",
                    "店はとっくに閉めたよ。\nあいつがまだ外にいるなら、迎えに行くか。")],
    'drunker': [("The tavern keeper will come for me... hic.\nHe always does.",
                 "酒場の主人が探しに来るさ……\nひっく。いつものことだ。"),
                ("The tavern keeper's coming, is he? Hic...\nThen I'll wait right here.",
                 "酒場の主人が来るって？　ひっく……\nじゃあ、ここで待ってるよ。")],
}

# the line each person's late talk shows (the first line this overlay adds) and the event it raises
LATE_TALK = {
    'kind_grandmother': 'ENDING_KIND_GRANDMOTHER',
    'bar_master': 'ENDING_BAR_MASTER_1',
    'drunker': 'ENDING_BAR_MASTER_2',
}
# the ending walk: how far the person goes (units, towards the middle of the room they stand in) and how long
# they stay there (seconds)
WALKS = {'kind_grandmother': (-4.0, 4.0), 'bar_master': (-4.0, 3.0)}

_FIRST = {name: len(CAST[name]['lines']) for name in LINES}


def _positions():
    path = os.path.join(os.path.dirname(__file__), '..', '..', 'content', 'data', 'data.json')
    text = open(path, encoding='utf-8').read()
    text = re.sub(r'//[^\n]*', '', text)
    text = re.sub(r',(\s*[\]}])', r'\1', text)
    return json.loads(text)['tPOS_INITIAL_VALUE']


def _index(name):
    import make_people
    return make_people.NAMES.index(name)


def _step(kind, **kw):
    s = {'type': kind, 'trigger_route_id': 'TRIGGER_10'}
    s.update(kw)
    return s


def _walk(name, x, y):
    dx, stay = WALKS[name]
    walking = dict(animator_type='SEQUENTIAL', ad_list=[{'animator': './sprite', 'clip': 'ch_walk'}])
    stand = dict(animator_type='SEQUENTIAL', ad_list=[{'animator': './sprite', 'clip': 'ch_stand'}], value=[-1], mirror_ignore=True)
    return [
        _step('WALK', pos=[round(x + dx, 2), y], value_f=[WALK], mirror=dx > 0, **walking),
        _step('ANIMATION', **stand),
        _step('STOP', value_f=[stay, 0], mirror_ignore=True),
    ] + ([
        # at the far end of her walk she calls down to the old man at the well (ENDING_TRIGGER_KIND_GRANDMOTHER)
        _step('STOP', value_f=[0.2, 0], mirror_ignore=True, action='EVENT', event_list=[{'list': ['ENDING_TRIGGER_KIND_GRANDMOTHER']}])
    ] if name == 'kind_grandmother' else []) + [
        _step('WALK', pos=[x, y], value_f=[WALK], mirror=dx < 0, **walking),
        _step('ANIMATION', back_to_before_trigger=True, **stand),
    ]


# The hero's own moments in the endings' cuts, by trigger id: (index in the trigger table, seconds he stands
# there). The cut waits for each one it does not let run on; every one ends where his route was.
HERO_ENDING_STEPS = [
    ('TRIGGER_9', 9, 1.2),       # stops at the top of the lookout and looks up at the castle
    ('TRIGGER_10', 10, 1.0), ('TRIGGER_11', 11, 1.0), ('TRIGGER_12', 12, 1.5),   # the witch comes: he steps back
    ('TRIGGER_13', 13, 1.0), ('TRIGGER_14', 14, 1.0), ('TRIGGER_15', 15, 1.2),   # holds out what he found
    ('TRIGGER_17', 17, 0.8), ('TRIGGER_18', 18, 0.8), ('TRIGGER_19', 19, 1.0),   # the curse lifts
    ('TRIGGER_20', 20, 1.0), ('TRIGGER_21', 21, 1.0), ('TRIGGER_22', 22, 0.8),
    ('TRIGGER_23', 23, 0.8), ('TRIGGER_24', 24, 1.0), ('TRIGGER_25', 25, 1.2),   # looks down at the waking town
    ('TRIGGER_36', 36, 1.0), ('TRIGGER_37', 37, 1.0), ('TRIGGER_38', 38, 1.2),   # the sword raised, then lowered
    ('TRIGGER_41', 41, 0.8), ('TRIGGER_42', 42, 0.8),
    ('TRIGGER_LAST', 99, 1.5),   # the last look back before the night is over
    ('NORMAL_END_1', 100, 1.2), ('NORMAL_END_2', 101, 1.2),
    ('TRUE_END_1', 103, 1.5), ('TRUE_END_2', 104, 1.5),
    ('SAD_END_1', 106, 1.2), ('SAD_END_2', 107, 1.5), ('SAD_END_3', 108, 1.2),
]


def hero_ending_steps(comp):
    """Appends the hero's ending moments after his route (each a pause that returns to where he was) and points
    his trigger table at them. Called once the prologue has laid his route out (tools/people/story_opening.py)."""
    via = list(comp.get('_via') or [])
    table = list(comp.get('tTRIGGER_ID') or [0] * TRIGGER_TABLE)
    for trigger, index, secs in HERO_ENDING_STEPS:
        table[index] = len(via)
        via.append({'type': 'STOP', 'value_f': [secs, 0], 'mirror_ignore': True, 'trigger_route_id': trigger,
                    'back_to_before_trigger': True})
    comp['_via'] = via
    comp['tTRIGGER_ID'] = table


def apply(name, obj, entry):
    if name not in LATE_TALK:
        return
    comp = obj['components'][1]
    talk = {'priority': 2, 'type': 'SEQUENTIAL', 'events': ['ANXIETY'],
            'text': [{'index': _FIRST[name], 'occur_event': [LATE_TALK[name]]}]}
    # the ordinary talk keeps the person's own lines: the late line belongs to the late talk only
    own = []
    for e in comp.get('_talk_data', []):
        e = dict(e)
        e['text'] = [m for m in e['text'] if m['index'] < _FIRST[name] or m['index'] >= _FIRST[name] + len(LINES[name])]
        if e['text']:
            own.append(e)
    late = [talk]
    if name == 'drunker':
        # once the bar master has been told, the drunkard only waits: the walk starts from the bar master's own
        # talk, in the bar where he stands, and never from out here while he is out of sight indoors
        late.insert(0, {'priority': 3, 'type': 'SEQUENTIAL', 'events': ['ANXIETY', 'ENDING_BAR_MASTER_1'],
                        'text': [{'index': _FIRST[name] + 1}]})
    comp['_talk_data'] = late + own
    if name in WALKS:
        x, y = _positions()[_index(name)]
        route = list(comp.get('_via', []))
        table = [0] * TRIGGER_TABLE
        table[10] = len(route)
        comp['_via'] = route + _walk(name, x, y)
        comp['tTRIGGER_ID'] = table
