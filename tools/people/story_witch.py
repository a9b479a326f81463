"""The witch and the town at the end of the night. The witch keeps to the castle road of layer 7 all night, hovering
by the castle wall beside the lookout, out of the hero's reach (her area is the cliff's, never the road's); the
endings' cuts find her there. Her moments and those of the townsfolk are their triggered sub-routes, each short and
each ending in a return to where the person's own route was, so that a cut that waits for one goes on at once.

Loaded after the other story overlays (the name sorts last), so that the trigger tables they wrote are kept and only
added to. Read by make_people.py (see story_overlays there)."""
import json
import os
import re

import story_opening as so

TRIGGER_TABLE = 110
IDS = {'TRIGGER_LAST': 99, 'NORMAL_END_1': 100, 'NORMAL_END_2': 101, 'TRUE_END_1': 103, 'TRUE_END_2': 104,
       'SAD_END_1': 106, 'SAD_END_2': 107, 'SAD_END_3': 108}

# the lines the ending moments say (after each person's own lines, so that those keep their indexes)
LINES = {
    'witch': [
        ("Those vases hold the whole\nnight. Give them to me, child.", "その壺には夜がまるごと\n入っているの。渡しなさい、坊や。"),
        ("A sword? So you remembered\nhow the old story ends.", "剣ですって?\n昔話の終わり方を\n覚えていたのね。"),
        ("Too late. The vases are mine,\nand this night will never end.", "遅かったわね。壺はわたしのもの。\nこの夜は、もう明けないわ。"),
    ],
    'thief_2': [
        ("I never laughed. There was\nnobody to laugh with.", "笑わなかったんじゃない。\n一緒に笑うやつがいなかったんだ。"),
    ],
    'drunker': [
        ("I sang to the lamps every night,\nso the dark would not be lonely.", "毎晩、街灯に歌ってたのはな、\n暗闇がさびしくないようにさ。"),
        ("Look at that... the sky is\ngoing pale. Hic.", "見ろよ……空が白んできた。\nひっく。"),
        ("Morning! A real morning!\nKeeper, one more for the sun!", "朝だ! ほんとの朝だ!\nご主人、お日さまに一杯!"),
    ],
}

WALK = 0.02      # an unhurried walk
RUN = 0.05       # the running boy and the dog


def _relaxed(path):
    text = open(path, encoding='utf-8').read()
    text = re.sub(r'//[^\n]*', '', text)
    text = re.sub(r',(\s*[\]}])', r'\1', text)
    return json.loads(text)


def _start(name):
    """Where the person starts: the game state's start table (content/data/data.json)."""
    import make_people
    data = _relaxed(os.path.join(os.path.dirname(__file__), '..', '..', 'content', 'data', 'data.json'))
    return data['tPOS_INITIAL_VALUE'][make_people.NAMES.index(name)]


def _clip(name):
    return [{'animator': './sprite', 'clip': name}]


# ---- the steps of a moment; positions are offsets from the person's start ----

def walk(dx, speed=WALK, clip='ch_walk'):
    """Along the person's own path (a walk keeps its height), to the start plus dx."""
    return ('walk', dx, speed, clip)


def face(right, secs=0.4):
    return ('face', right, secs)


def wait(secs):
    return ('wait', secs)


def gesture():
    return ('gesture',)


def say(line):
    return ('say', line)


def event(name):
    return ('event', name)


def _steps(name, plan, x, y, first_line):
    out = []
    for p in plan:
        kind = p[0]
        if kind == 'walk':
            _, dx, speed, clip = p
            out.append({'type': 'WALK', 'pos': [round(x + dx, 2), y], 'value_f': [speed],
                        'animator_type': 'SEQUENTIAL', 'ad_list': _clip(clip)})
            out.append({'type': 'ANIMATION', 'animator_type': 'SEQUENTIAL', 'ad_list': _clip('ch_stand'), 'value': [-1],
                        'mirror_ignore': True})
        elif kind == 'face':
            out.append({'type': 'STOP', 'value_f': [p[2], 0], 'mirror': p[1]})
        elif kind == 'wait':
            out.append({'type': 'STOP', 'value_f': [p[1], 0], 'mirror_ignore': True})
        elif kind == 'gesture':
            out.append({'type': 'ANIMATION', 'animator_type': 'SEQUENTIAL', 'ad_list': _clip('ch_%s_gesture' % name),
                        'value': [-1], 'mirror_ignore': True})
        elif kind == 'say':
            out.append({'type': 'TALK', 'mirror_ignore': True, 'event_list': [{'list': []}],
                        'text_list': [{'index': first_line + p[1], 'limit': 3, 'guard': 1, 'talk_animation': {'dir': 'IGNORE'}}]})
        elif kind == 'event':
            out.append({'type': 'STOP', 'value_f': [0.1, 0], 'mirror_ignore': True, 'action': 'EVENT',
                        'event_list': [{'list': [p[1]]}]})
        else:
            raise ValueError(kind)
    # a walk's direction follows its step; the facing of everything else is kept
    for i, s in enumerate(out):
        if s['type'] == 'WALK':
            here = next((o['pos'][0] for o in reversed(out[:i]) if o['type'] == 'WALK'), x)
            s['mirror'] = s['pos'][0] > here
    out.append({'type': 'STOP', 'value_f': [0.1, 0], 'mirror_ignore': True, 'back_to_before_trigger': True})
    return out


# The witch by the castle wall, the lookout on her right. Her moments follow one another through a cut, so each walk
# names where she goes (an offset from her place) rather than how far.
WITCH = {
    'TRIGGER_2': [face(True, 0.6), gesture()],                             # she turns to the boy on the lookout
    'TRIGGER_3': [walk(1.5, speed=0.015), wait(0.4)],                      # drifts towards him as the vases rise
    'TRIGGER_4': [say(0)],                                                 # asks for them
    'TRIGGER_5': [gesture(), wait(0.6)],                                   # lifts her staff as the town gathers
    'TRIGGER_6': [walk(1.0, speed=0.015), say(1)],                         # the sword: she comes down to meet it
    'TRIGGER_7': [walk(-1.0, speed=0.03), face(True, 0.3)],                # thrown back by the light
    'TRIGGER_8': [gesture(), wait(0.8)],                                   # the circle closes round her
    'TRIGGER_9': [walk(1.5, speed=0.015), say(2)],                         # the boy has only the diary: she takes the vases
    'TRIGGER_10': [walk(1.5, speed=0.015), say(2)],                        # ... and the ring or the hope is not enough
    'TRIGGER_11': [face(False, 0.5), walk(-8.0, speed=0.02)],             # she leaves with the night
    # at the castle's door with the diary read through, she is the one who ends the night
    'TRIGGER_12': [gesture(), wait(0.5), event('ENDING')],
}

# The townsfolk's moments in the cuts, by person and trigger id: short, in their own streets, as the night lifts.
# The cut waits for most of them one after another while the view holds the castle road, so each is a second or so.
TOWN = {
    'woodcutter': {'TRIGGER_10': [face(False), walk(-1.5), gesture()],      # sets off up the hill, axe raised
                   'TRIGGER_11': [face(True, 0.6), wait(0.6)]},             # turns back to the town
    'cat_1': {'TRIGGER_10': [face(False, 0.6)],                             # looks up at the castle
              'TRIGGER_11': [walk(-1.0), wait(0.4)],
              'TRIGGER_12': [walk(1.0), gesture()]},                        # the little girl calls: she goes to her
    'bird_1': {'TRIGGER_10': [walk(-0.8, speed=0.03, clip='ch_bird_1_flap')],      # flits along the wire
               'TRIGGER_11': [wait(0.5)],
               'TRIGGER_12': [walk(1.5, speed=0.02, clip='ch_bird_1_flap')],
               'TRIGGER_13': [gesture()],
               'TRIGGER_14': [walk(0.0, speed=0.02, clip='ch_bird_1_flap')],      # and settles again
               'TRIGGER_15': [gesture(), wait(0.5)]},
    'tall_female': {'TRIGGER_10': [face(False, 0.5)],                       # looks up the road
                    'TRIGGER_11': [walk(-1.5), gesture()],                  # waves, as at a letter come at last
                    'TRIGGER_20': [walk(0.0), face(True, 0.5)]},
    'mouse': {'TRIGGER_10': [face(False, 0.3), wait(0.5)]},                 # sits up and sniffs the air
    'running_boy': {'TRIGGER_10': [face(False, 0.8)],                       # stops running, for once
                    'TRIGGER_11': [walk(2.0, speed=RUN), walk(0.0, speed=RUN)]},
    'frolic_dog': {'TRIGGER_10': [face(False, 0.3), wait(0.5)],             # ears up at the sky
                   'TRIGGER_11': [walk(-1.5, speed=RUN), walk(0.0, speed=RUN), gesture()]},
    'adolescent_moon': {'TRIGGER_10': [face(False, 0.4), wait(0.6)],        # looks up from his poem
                        'TRIGGER_12': [walk(-1.0), gesture()]},
    'thief_2': {'TRIGGER_10': [walk(-1.0), face(True, 0.4)],                # stops pacing
                'TRIGGER_11': [say(0)],
                'TRIGGER_12': [walk(0.0)]},                                 # and goes back to his street
    'island_oldman': {'TRIGGER_10': [face(False, 0.6)],                     # turns from the reeds to the town
                      'TRIGGER_11': [gesture(), wait(0.4)],
                      'TRIGGER_12': [wait(0.8)]},
    'drunker': {'TRIGGER_10': [walk(-1.0), face(False, 0.3)],
                'TRIGGER_11': [say(0)],
                'TRIGGER_12': [gesture()],
                'TRIGGER_13': [face(True, 0.5)],
                'TRIGGER_14': [say(1)],
                'TRIGGER_15': [walk(0.0), wait(0.4)],
                'TRIGGER_16': [wait(0.8)],
                'TRIGGER_17': [gesture()],
                'TRIGGER_18': [wait(0.6)],
                'TRIGGER_19': [say(2)]},
    # the town comes back in the morning
    'mature_mother': {'TRIGGER_10': [gesture(), wait(0.8)]},                # the candle in the window put out
    'little_girl': {'TRIGGER_10': [walk(1.0), gesture()]},                  # her cat, found
    'sacrifice_female': {'TRIGGER_10': [gesture(), wait(1.0)]},             # looks down from the cliff at last
    'female_strong': {'TRIGGER_10': [walk(-1.0), gesture()]},               # puts her baskets down
    # the grandmother and the old man of the well, walking together
    'kind_grandmother': {'TRIGGER_11': [wait(0.8)], 'TRIGGER_12': [gesture()],
                         'TRIGGER_13': [face(True, 0.6)], 'TRIGGER_14': [wait(0.8)]},
    'well_old_man': {'TRIGGER_10': [face(False, 0.6)], 'TRIGGER_11': [gesture()],
                     'TRIGGER_12': [wait(0.8)], 'TRIGGER_13': [face(True, 0.6)]},
}

# The hero's moments turn him towards the castle (left, on every road) or back to the town.
HERO_FACING = {
    'TRIGGER_9': False, 'TRIGGER_10': False, 'TRIGGER_12': False, 'TRIGGER_15': False, 'TRIGGER_20': False,
    'TRIGGER_21': False, 'TRIGGER_25': True, 'NORMAL_END_2': True, 'TRUE_END_2': True, 'SAD_END_2': True,
}


def _id(trigger):
    return IDS[trigger] if trigger in IDS else int(trigger.split('_')[1])


def _first_line(name):
    from cast import CAST
    # make_people has already added every overlay's lines: this overlay's are the last ones
    return len(CAST[name]['lines']) - len(LINES.get(name, []))


def add_moments(name, comp, moments):
    x, y = _start(name)
    first = _first_line(name)
    routes = []
    for trigger, plan in moments.items():
        steps = _steps(name, plan, x, y, first)
        for s in steps:
            s['trigger_route_id'] = trigger
        routes.append((trigger, steps))
    so.append_routes(comp, routes)
    # the moments' lines are said only there, never in the person's ordinary talk
    if name in LINES:
        for t in comp.get('_talk_data', []):
            t['text'] = [m for m in t['text'] if m['index'] < first]
        comp['_talk_data'] = [t for t in comp.get('_talk_data', []) if t['text']]


def witch(comp):
    # her own night: she waits by the wall, now and then lifting her staff
    comp['_via'] = [
        {'type': 'STOP', 'value_f': [8.0, 0], 'mirror': True},
        {'type': 'ANIMATION', 'animator_type': 'SEQUENTIAL', 'ad_list': _clip('ch_witch_gesture'), 'value': [-1],
         'mirror_ignore': True},
        {'type': 'STOP', 'value_f': [5.0, 0], 'mirror_ignore': True},
        {'type': 'BIG_LOOP', 'big_loop_trigger_id': 'TRIGGER_1', 'big_loop_limit': -1},
    ]
    comp['tTRIGGER_ID'] = [0] * TRIGGER_TABLE
    # she never talks to the boy in passing: her lines are the endings'
    comp['_talk_data'] = []
    add_moments('witch', comp, WITCH)


def hero(comp):
    via = comp.get('_via') or []
    table = comp.get('tTRIGGER_ID') or []
    for trigger, right in HERO_FACING.items():
        i = table[_id(trigger)] if _id(trigger) < len(table) else 0
        if 0 < i < len(via) and via[i].get('trigger_route_id') == trigger:
            via[i].pop('mirror_ignore', None)
            via[i]['mirror'] = right


def apply(name, obj, entry):
    comp = next((c for c in obj['components'] if c.get('type') in ('Hero', 'Mob')), None)
    if comp is None:
        return
    if name == 'witch':
        witch(comp)
    elif name == 'hero':
        hero(comp)
    elif name in TOWN:
        add_moments(name, comp, TOWN[name])
