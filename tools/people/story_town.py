"""The first night's small moments for the town's people (read by make_people.py after the other story overlays):
the moon-gazer on the bridge and the gossip about him, the mouse's own way about the shore, the running boy's laps,
the woodcutter fetching his axe as he lends it, the second thief met and met again, and the fisherman, who
mends his nets in his storage by lamplight at the start of the night and then goes down to the lake. LINES are
added after each person's own lines."""

import story_opening as so

LINES = {
    'adolescent_moon': [
        # 0: when the moon will be where he waits for it (MOON_AIMING_TIME)
        ('When the moon sits right on the\ntip of the bell tower, it is\ntime. I have waited all year.', '月が鐘の塔のてっぺんに\nのったら、その時なんだ。\n一年じゅう待っていたんだよ。'),
    ],
    'laugh_madam': [
        # 0: the gossip about him (HEAR_RESIDENT, once he has been met)
        ('And that boy on the bridge!\nEvery night he sits there,\nwaiting for the moon to land.', 'それに橋のあの子！\n毎晩あそこにすわって、\n月が降りてくるのを待ってるのよ。'),
    ],
    'thief_2': [
        # 0: met again while the hero carries the document (THIEF_IN_FOREST, again)
        ('That paper under your arm...\nIt would look better under mine.', 'そのわきにかかえた紙……\nおれのわきのほうが似合うぜ。'),
    ],
}

# the fisherman's night: his storage (layer 2, the seventh house), its door, and his place on the bank above the lake (layer 4)
STORAGE = {'layer': 2, 'indoor_id': 6}
STORAGE_DOOR, STORAGE_ROAD = (-8.2, 0.8), (-8.2, -1.7)
BANK = (67.5, -0.9)
LEAVES_AT = {'hour': 22, 'minute': 15}


def stop(secs, **kw):
    return so.stop(secs, **kw)


def walk(x, y, speed, mirror, **kw):
    s = {'type': 'WALK', 'pos': [round(x, 2), round(y, 2)], 'value_f': [speed], 'mirror': mirror,
         'animator_type': 'SEQUENTIAL', 'ad_list': [{'animator': './sprite', 'clip': 'ch_walk'}]}
    s.update(kw)
    return s


def talk_step(index, **kw):
    s = {'type': 'TALK', 'mirror_ignore': True, 'event_list': [{'list': []}],
         'text_list': [{'index': index, 'limit': 3, 'guard': 1, 'talk_animation': {'dir': 'IGNORE'}}]}
    s.update(kw)
    return s


def _base(name, entry):
    return so.lines_base(entry['lines'], LINES.get(name, []))


def _loop_end(via):
    for i, s in enumerate(via):
        if s.get('type') == 'BIG_LOOP' and s.get('big_loop_trigger_id') == 'TRIGGER_1':
            return i
    return len(via)


def _shift(comp, at, n, keep_start=True):
    for key in ('tTRIGGER_ID', 'tREFFER_ID'):
        if comp.get(key):
            comp[key] = [v + n if (v > 0 or not keep_start) and v >= at else v for v in comp[key]]


def insert_steps(comp, at, steps):
    """Puts steps into the person's route at `at`, moving the trigger entries past it along (0 stays the start)."""
    via = list(comp.get('_via') or [])
    via[at:at] = steps
    comp['_via'] = via
    _shift(comp, at, len(steps))


def prelude(comp, steps, own_start):
    """Steps the person takes once, at the start of the night, before its own route: the route's loop back to its
    start is moved onto trigger id `own_start`, which names the first step of its own route."""
    insert_steps(comp, 0, steps)
    via = comp['_via']
    for s in via:
        if s.get('type') == 'BIG_LOOP' and s.get('big_loop_trigger_id') == 'TRIGGER_1':
            s['big_loop_trigger_id'] = own_start
    comp['tTRIGGER_ID'][int(own_start.split('_')[1])] = len(steps)


def apply(name, obj, entry):
    comp = next((c for c in obj['components'] if c.get('type') in ('Hero', 'Mob')), None)
    if comp is None:
        return
    comp.setdefault('tTRIGGER_ID', [0] * so.TRIGGER_TABLE)
    base = _base(name, entry)
    if name == 'adolescent_moon':
        # met on the bridge (ADOLESCENT_IS_BRIDGE), he tells when the moon will be where he waits for it
        comp['_talk_data'] = [{'priority': 1, 'type': 'SEQUENTIAL', 'text': [
            {'index': 0, 'occur_event': ['ADOLESCENT_IS_BRIDGE']}, {'index': base, 'occur_event': ['MOON_AIMING_TIME']}, {'index': 1}]}]
    elif name == 'laugh_madam':
        for t in comp.get('_talk_data', []):
            if not t.get('events'):
                t['text'] = [m for m in t['text'] if m['index'] != base] + [{'index': base, 'occur_event': ['HEAR_RESIDENT']}]
        # (and in the talk of her evening out, while she gossips on the upper road)
        comp['#night_lines'] = {1: [(base, ['HEAR_RESIDENT'])]}
    elif name == 'mouse':
        # its own way about: followed, it shows where it comes from (MOUSE_WHERE_FROM)
        via = comp['_via']
        # (all night long: tools/people/townlib.py)
        insert_steps(comp, _loop_end(via), [dict(so.event('MOUSE_WHERE_FROM', 0.2), **{'#watch': True})])
    elif name == 'running_boy':
        # every lap he sets off again, or stops to get his breath (BOY_RUNNING)
        via = comp['_via']
        insert_steps(comp, _loop_end(via), [so.event('BOY_RUNNING', 0.1)])
    elif name == 'woodcutter':
        # when he lends it, he fetches his axe from the block and leans it back by the path for the hero: it leaves
        # its place and is set back there (WOOD_CUTTING, twice) before his word is given
        for t in comp.get('_talk_data', []):
            for m in t['text']:
                if m.get('occur_event') == ['GET_AX_PERMISSION']:
                    m['occur_event'] = ['WOOD_CUTTING', 'WOOD_CUTTING', 'GET_AX_PERMISSION']
    elif name == 'thief_2':
        # met the first time (his touch event, THIEF_IN_FOREST) he starts and dashes off; met again while the hero
        # carries the document, he makes a grab for it
        comp['_touch_event'] = 'THIEF_IN_FOREST'
        comp['_talk_data'] = [{'priority': 6, 'type': 'SEQUENTIAL', 'events': ['THIEF_IN_FOREST', 'GET_DOC'],
                               'text': [{'index': base, 'occur_event': ['THIEF_IN_FOREST']}]}] + comp.get('_talk_data', [])
    elif name == 'fisherman':
        fisherman(comp, base)


def fisherman(comp, base):
    n = 'fisherman'
    # at the start of the night he mends his nets in his storage with its lamp lit (LIGHT_STORAGE_BY_FISHERMAN); a
    # little after a quarter past ten he takes the lamp down (LIGHT_OFF_STORAGE), leaves it dark and goes down to
    # the lake, where he stays
    prelude(comp, [
        # (the lamp is lit unless it already burns)
        {'type': 'BRANCH', 'trigger_id': 'TRIGGER_22', 'mirror_ignore': True, 'event_list': [{'list': ['LIGHT_STORAGE_BY_FISHERMAN']}]},
        so.event('LIGHT_STORAGE_BY_FISHERMAN', 0.2),
        {'type': 'STAY', 'time': LEAVES_AT, 'mirror_ignore': True, 'trigger_route_id': 'TRIGGER_22'},
        so.gesture(n),
        so.event('LIGHT_OFF_STORAGE', 0.2),
        # (and put out if it burns)
        {'type': 'BRANCH', 'trigger_id': 'TRIGGER_23', 'mirror_ignore': True, 'event_list': [{'list': ['LIGHT_STORAGE_BY_FISHERMAN']}]},
        stop(0.3, action='OUTDOOR', building=STORAGE),
        walk(STORAGE_ROAD[0], STORAGE_ROAD[1], 0.03, False),
        walk(STORAGE_ROAD[0] + 6.0, STORAGE_ROAD[1], 0.03, True),
        # (to his place on the bank of the upper road, where his night goes on)
        stop(0.3, action='FOCUS_CHG', value=[4], chg_pos=[BANK[0], BANK[1]], chg_area='ROAD'),
    ], 'TRIGGER_20')
    comp['tTRIGGER_ID'][22] = 2
    # (the steps of this once-only start are his walk down to the lake: trigger id 24 names them)
    for s in comp['_via'][:comp['tTRIGGER_ID'][20]]:
        s.setdefault('trigger_route_id', 'TRIGGER_24')
    so.append_routes(comp, [('TRIGGER_23', [so.event('LIGHT_STORAGE_BY_FISHERMAN', 0.2, trigger_route_id='TRIGGER_23'),
                                            stop(0.1, trigger_route_id='TRIGGER_23', back_to_before_trigger=True)])])
    # his shout (ANGRY_FISHERMAN, his sub-route 5): he shakes his nets at the hero, and out of them falls the ring
    # that was caught in them (DROP_RING)
    t = comp['tTRIGGER_ID']
    at = t[5] + 1
    insert_steps(comp, at, [so.event('DROP_RING', 0.2)])
