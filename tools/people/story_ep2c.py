"""The last threads of the second night for its people: the white bird that the mouse leads from its perch by the
basement yard to the bridge and on to the travellers' tent, and that gives the last keeper its feather; the cabin
boy who, once woken, slips off into the deep woods behind the tent and comes back to sleep by it when his old
friend the bird lands there; the old pirate who keeps watch where the road of layer 4 runs out onto the cliff,
and goes to look whenever someone moves about in the empty house beside it; the lookout perched at the top of the
bell tower, who climbs down and leaves once the keeper comes with everything he needs; the captain lost in the
plaza, who stamps after the mouse; the black cat up on the chapel roof; the keeper's own climbs onto that roof
and down again, and his pull on the tower's lever. Read by make_people.py after the other story overlays.

Sub-routes follow the others' rule: a story trigger's sub-route returns to where the person was, or, where the
person stays at a new place (the bird after each flight, the cabin boy in the woods), it reports its end and goes
on into a loop of its own there. LINES are added after each person's own lines."""

import story_opening as so

LINES = {
    'bird_ep_2': [
        # 0: a meeting with the mouse, as the cast's own two lines are
        ('(It hops a little closer and\nlooks you over, head to one side.)', '（少し近くへぴょんと寄って、\n首をかしげてあなたを見た。）'),
    ],
    'pirate_3': [
        # 0: his watch at the cliff
        ('Nobody goes out on the cliff\ntonight. Captain\'s orders.', '今夜は誰も崖に出てはならん。\n船長の命令じゃ。'),
        # 1: someone stirs in the empty house beside him
        ('Who\'s there? That house is\nsupposed to be empty.', 'だれじゃ？　あの家は\n空き家のはずじゃぞ。'),
    ],
    'pirate_2': [
        # 0: his perch at the top of the bell tower
        ('This is my perch tonight.\nI can see every window\nin town from up here.', '今夜はここがおれの見張り台だ。\n町じゅうの窓が\nここから見える。'),
        # 1: the keeper comes up with the ink, the paper and the feather: he leaves him the tower
        ('Ink, paper and a quill? A letter,\nat this hour? I\'ll leave you\nto it.', 'インクに紙に羽根ペン？\nこんな夜ふけに手紙か。\nじゃま者は消えるとするか。'),
    ],
    'pirate_1': [
        # 0: a tap: he notices the mouse at his feet (MOVE_PIRATE_1)
        ('A mouse?! In my plaza?!\nShoo! Off with you!', 'ネズミ？　おれの広場にか！\nしっし、あっちへ行け！'),
        # 1: back at his place
        ('Hmph. Where was I?\nAh, yes. Lost.', 'ふん。どこまで話したかな。\nそうだ、迷子の話だ。'),
        # 2, 3: more taps, the same stamp after the mouse
        ('Again?! Out from under my\nboots, you whiskered stowaway!', 'また来たか！　おれの長靴から\n出ていけ、ひげの密航者め！'),
        ('Is that the same mouse? They\nall look alike. Shoo, all of you!', 'さっきと同じネズミか？\nどれも同じ顔しやがって。\nしっし、みんなまとめて！'),
    ],
    'pirate_5': [
        # 0: back by the tent with his old friend
        ('Oh, it\'s you, old bird.\nJust a short nap, then...', 'なんだ、古なじみか。\nじゃあ、ちょっとだけうたた寝を……'),
    ],
    'cat_ep_2': [
        # 0: up on the chapel roof, by the tailor's rope it dragged there
        ('(The black cat sits on the\nroof beside a coil of rope,\nas if it had been waiting.)', '(屋根の上、巻いたロープのそばに\n黒猫がすわっている。\n待っていたかのように。)'),
    ],
}

# The places of the last threads, in each layer's own units.
BIRD_HOME = (17.5, 1.4)          # layer 3, past the basement yard (the bird's start)
BIRD_BRIDGE = (-35.5, 1.5)       # layer 0, on the rail of the plank bridge
BIRD_TENT = (-51.6, -1.3)        # layer 5, on the ridge of the travellers' tent
BIRD_BELL = (-71.2, 2.3)         # layer 4, on the wall of the bell yard under the tower
BIRD_BY_KEEPER = (-47.2, 0.4)    # layer 5, beside the road by the tent, where the keeper waits
TENT_POST = (-53.5, -0.4)        # layer 5, where the cabin boy sleeps across the path to the tent
WOODS = (-58.5, 2.2)             # layer 5, in the deep woods behind the tent
CLIFF_LEFT, CLIFF_RIGHT = (-82.0, -0.9), (-75.8, -0.9)   # layer 4, the old pirate's two posts either side of the empty house
PLAZA = (2.6, -1.2)              # layer 3, the captain on the road at the plaza, right of its well
ROOF = (-64.2, 13.0)             # layer 4, on the chapel roof by the bell tower
ROOF_FOOT = (-66.9, 1.6)         # layer 4, the foot of the chapel wall, beside the bell yard
BELL_YARD = (-70.4, 1.2)         # layer 4, the bell yard's far point (its area's)


def stop(secs, **kw):
    return so.stop(secs, **kw)


def gesture(name, **kw):
    g = so.gesture(name)
    g.update(kw)
    return g


def walk(x, y, speed, mirror, **kw):
    s = {'type': 'WALK', 'pos': [round(x, 2), round(y, 2)], 'value_f': [speed], 'mirror': mirror,
         'animator_type': 'SEQUENTIAL', 'ad_list': [{'animator': './sprite', 'clip': 'ch_walk'}]}
    s.update(kw)
    return s


def fly(name, layer, at, area, trigger):
    """A flight to another layer: the bird beats its wings, and is then at `at` of `layer`, in the place kind `area`."""
    return [{'type': 'ANIMATION', 'animator_type': 'SEQUENTIAL', 'value': [-1], 'mirror_ignore': True,
             'ad_list': [{'animator': './sprite', 'clip': 'ch_%s_flap' % name}], 'trigger_route_id': trigger},
            stop(0.2, action='FOCUS_CHG', value=[layer], chg_pos=[at[0], at[1]], chg_area=area, trigger_route_id=trigger)]


def talk_step(index, **kw):
    s = {'type': 'TALK', 'mirror_ignore': True, 'event_list': [{'list': []}],
         'text_list': [{'index': index, 'limit': 3, 'guard': 1, 'talk_animation': {'dir': 'IGNORE'}}]}
    s.update(kw)
    return s


def event_step(event, secs=0.1, **kw):
    return so.event(event, secs, **kw)


def insert_steps(comp, at, steps):
    """Puts steps into the person's route at `at`, moving every trigger and reference entry past it along (an entry
    of 0 is either unused or the route's own start, which stays the start)."""
    via = list(comp.get('_via') or [])
    via[at:at] = steps
    comp['_via'] = via
    for key in ('tTRIGGER_ID', 'tREFFER_ID'):
        if comp.get(key):
            comp[key] = [v + len(steps) if v > 0 and v >= at else v for v in comp[key]]


def before_loop(comp):
    """The index of the person's own loop back to its start (the end of route 0)."""
    for i, s in enumerate(comp.get('_via') or []):
        if s.get('type') == 'BIG_LOOP' and s.get('big_loop_trigger_id') == 'TRIGGER_1':
            return i
    return len(comp.get('_via') or [])


def hold(trigger, steps):
    """A loop at a new place: the steps, then back to their first, on trigger id `trigger` of the person's table."""
    steps = [dict(s) for s in steps]
    for s in steps:
        s.setdefault('trigger_route_id', trigger)
    return steps + [{'type': 'BIG_LOOP', 'big_loop_trigger_id': trigger, 'big_loop_limit': -1, 'trigger_route_id': trigger}]


def settle(trigger):
    """The end of a flight or a walk to a new place: the trigger's end is reported, the person goes on at the next step."""
    return stop(0.1, trigger_route_id=trigger, back_to_before_trigger=True, continue_via=True)


def wander(name, at, w=1.4, h=0.5, secs=4.0):
    x, y = at
    return [{'type': 'BUTTERFLY', 'pos': [round(x - w / 2, 2), y], 'chg_pos': [round(x + w / 2, 2), round(y + h, 2)],
             'value_f': [secs, 0, 0.01], 'mirror_ignore': True, 'animator_type': 'SEQUENTIAL',
             'ad_list': [{'animator': './sprite', 'clip': 'ch_%s_flap' % name}]},
            stop(2.0), gesture(name)]


def _base(name, entry):
    return so.lines_base(entry['lines'], LINES.get(name, []))


def _own_talk_only(comp, base, count):
    """The person's everyday talk keeps to its own lines."""
    for t in comp.get('_talk_data', []):
        t['text'] = [m for m in t['text'] if not base <= m['index'] < base + count]
    comp['_talk_data'] = [t for t in comp.get('_talk_data', []) if t['text']]


# ---- the white bird ----

def bird(comp, base):
    n = 'bird_ep_2'
    # each tap by the mouse is its meeting with the bird (MOUSE_NEAR_BIRD); the keeper's, the feather (GET_WING)
    comp['_touch_event'] = 'MOUSE_NEAR_BIRD'
    comp['_talk_data'] = [
        {'priority': 2, 'type': 'SEQUENTIAL', 'events': ['GET_WING'], 'text': [{'index': 0}]},
        # (each of its three lines, in turn, is the meeting)
        {'priority': 1, 'type': 'RAMDOM', 'events': [],
         'text': [{'index': i, 'occur_event': ['MOUSE_NEAR_BIRD', 'GET_WING']} for i in (0, 1, base)]},
    ]
    so.append_routes(comp, [
        # the first meeting, and again from its perch by the yard: it hops, looks the mouse over, and flies to the bridge
        ('TRIGGER_3', [gesture(n, trigger_route_id='TRIGGER_3'), stop(0.6, trigger_route_id='TRIGGER_3'),
                       *fly(n, 0, BIRD_BRIDGE, 'ROAD', 'TRIGGER_3'), settle('TRIGGER_3')]
         + hold('TRIGGER_21', wander(n, BIRD_BRIDGE))),
        # from the bridge to the ridge of the tent, where its old friend the cabin boy hears it and comes out of
        # the woods (TENT_PIRATE_BIRD); it stays there only while he is awake to keep it company
        ('TRIGGER_5', [gesture(n, trigger_route_id='TRIGGER_5'),
                       *fly(n, 5, BIRD_TENT, 'ROAD', 'TRIGGER_5'),
                       stop(0.4, action='PIRATE_WAKEUP', trigger_route_id='TRIGGER_5'), settle('TRIGGER_5')]
         + hold('TRIGGER_22', wander(n, BIRD_TENT, w=1.0, h=0.3)
                + [{'type': 'MONITOR', 'action': 'CHK_BIRD_GO_AWAY', 'trigger_id': 'TRIGGER_9', 'mirror_ignore': True}])),
        # from the tent up to the wall of the bell yard, under the tower, where the keeper will find it
        ('TRIGGER_7', [gesture(n, trigger_route_id='TRIGGER_7'),
                       *fly(n, 4, BIRD_BELL, 'ROAD', 'TRIGGER_7'), settle('TRIGGER_7')]
         + hold('TRIGGER_23', wander(n, BIRD_BELL, w=1.0, h=0.4))),
        # from the bridge straight to the keeper waiting by the tent in the woods
        ('TRIGGER_8', [gesture(n, trigger_route_id='TRIGGER_8'),
                       *fly(n, 5, BIRD_BY_KEEPER, 'ROAD', 'TRIGGER_8'), settle('TRIGGER_8')]
         + hold('TRIGGER_24', wander(n, BIRD_BY_KEEPER, w=1.0, h=0.4))),
        # nobody awake at the tent: it goes back to its perch by the yard
        ('TRIGGER_9', [*fly(n, 3, BIRD_HOME, 'ROAD', 'TRIGGER_9'),
                       {'type': 'BIG_LOOP', 'big_loop_trigger_id': 'TRIGGER_1', 'big_loop_limit': -1, 'trigger_route_id': 'TRIGGER_9'}]),
    ])


# ---- the cabin boy ----

def pirate_5(comp, base):
    n = 'pirate_5'
    comp['tTRIGGER_ID'] = list(comp.get('tTRIGGER_ID') or [0] * so.TRIGGER_TABLE)
    # he is awake only while he has not dozed off again by the tent: asleep, a tap is a try to wake him
    for e in comp.get('_talk_data', []):
        if e.get('events') == ['TENT_SLEEPED_PIRATE']:
            e['events'] = ['TENT_SLEEPED_PIRATE', 'TENT_SLEEPED_PIRATE_SUB']
    # awake (TENT_SLEEPED_PIRATE_SUB), he gets up and goes off into the deep woods behind the tent
    # (a check his night keeps making: tools/people/townlib.py)
    insert_steps(comp, 0, [{'type': 'BRANCH', 'trigger_id': 'TRIGGER_3', 'mirror_ignore': True,
                            'event_list': [{'list': ['TENT_SLEEPED_PIRATE_SUB']}], '#watch': True}])
    so.append_routes(comp, [
        ('TRIGGER_3', [walk(TENT_POST[0] - 2.5, 0.6, 0.025, False, trigger_route_id='TRIGGER_3'),
                       walk(WOODS[0], WOODS[1], 0.02, False, chg_area='WOODS_DEPTH', trigger_route_id='TRIGGER_3'),
                       # the mouse, watching from the trees by the tent, sees where he goes (TENT_PIRATE_ROOT)
                       event_step('TENT_PIRATE_ROOT', 0.3, trigger_route_id='TRIGGER_3')]
         + hold('TRIGGER_25', [stop(6.0), gesture(n), stop(4.0)])),
        # the white bird on the tent (TENT_PIRATE_BIRD): he comes back out for it, settles by the tent and dozes off
        ('TRIGGER_2', [walk(TENT_POST[0] - 2.5, 0.6, 0.03, True, chg_area='ROAD', trigger_route_id='TRIGGER_2'),
                       walk(TENT_POST[0], TENT_POST[1], 0.03, True, trigger_route_id='TRIGGER_2'),
                       talk_step(base, trigger_route_id='TRIGGER_2'), gesture(n, trigger_route_id='TRIGGER_2'),
                       settle('TRIGGER_2'),
                       {'type': 'BIG_LOOP', 'big_loop_trigger_id': 'TRIGGER_1', 'big_loop_limit': -1, 'trigger_route_id': 'TRIGGER_2'}]),
    ])


# ---- the old pirate at the cliff ----

def pirate_3(comp, base):
    n = 'pirate_3'
    # his watch: at the post on the cliff side he watches the way out onto the cliff (PIRATE_CLIFF_ON_LEFT); while
    # someone moves about in the empty house (ENTER_EMPTY_HOUSE) he goes over to the house to look, and watches the
    # town side from there (PIRATE_CLIFF_ON_RIGHT), and back again, as long as the noise goes on. His night at the
    # post (tools/people/town_people.py) takes the place of the first steps until the keeper, the only one the house
    # carries a noise for, is met (OTHERWORLDY_WITH_ADULT): from then on he keeps his watch (trigger id 4)
    comp['_via'] = [
        dict(stop(0.5, action='PIRATE_CLIFF_AT_LEFT', mirror=False, mirror_ignore=False), **{'#idle': True}),
        {'type': 'BRANCH', 'trigger_id': 'TRIGGER_4', 'mirror_ignore': True, 'event_list': [{'list': ['OTHERWORLDY_WITH_ADULT']}],
         '#idle': True, '#watch': True},
        {'type': 'BIG_LOOP', 'big_loop_trigger_id': 'TRIGGER_1', 'big_loop_limit': -1, 'mirror_ignore': True, '#idle': True},
        stop(0.5, action='PIRATE_CLIFF_AT_LEFT', mirror=False, mirror_ignore=False, trigger_route_id='TRIGGER_4'),
        {'type': 'MONITOR', 'action': 'PIRATE_CLIFF_AT_LEFT', 'trigger_id': 'TRIGGER_2', 'mirror_ignore': True, 'trigger_route_id': 'TRIGGER_4'},
        walk(CLIFF_RIGHT[0], CLIFF_RIGHT[1], 0.03, True, trigger_route_id='TRIGGER_2'),
        talk_step(base + 1, trigger_route_id='TRIGGER_2'),
        stop(0.5, action='PIRATE_CLIFF_AT_RIGHT', trigger_route_id='TRIGGER_2'),
        {'type': 'MONITOR', 'action': 'PIRATE_CLIFF_AT_RIGHT', 'trigger_id': 'TRIGGER_3', 'mirror_ignore': True, 'trigger_route_id': 'TRIGGER_2'},
        walk(CLIFF_LEFT[0], CLIFF_LEFT[1], 0.03, False, trigger_route_id='TRIGGER_3'),
        gesture(n, trigger_route_id='TRIGGER_3'),
        {'type': 'BIG_LOOP', 'big_loop_trigger_id': 'TRIGGER_4', 'big_loop_limit': -1, 'trigger_route_id': 'TRIGGER_3'},
    ]
    t = [0] * so.TRIGGER_TABLE
    t[4], t[2], t[3] = 3, 5, 9
    comp['tTRIGGER_ID'] = t
    # (his word on the watch is the first of his evening's talk)
    comp['_talk_data'] = [{'priority': 1, 'type': 'SEQUENTIAL', 'text': [{'index': 0}, {'index': base}], '#own': True}]
    comp['#night_lines'] = {1: [base]}


# ---- the lookout at the top of the bell tower ----

TOWER = {'layer': 4, 'indoor_id': 1}


def pirate_2(comp, base, top, floor, road):
    n = 'pirate_2'
    # at the top of the tower he keeps the way up, until the keeper holds the feather, the ink and the paper and has
    # one dagger left for the tower (CHK_LAST_DAGGER): then he climbs down and goes off to watch from the road. His
    # night up there (tools/people/town_people.py) takes the place of the first steps; once the keeper has the
    # feather (GET_WING, without which the tower is never his) he waits for him on his watch (trigger id 4)
    comp['_via'] = [
        dict(stop(1.5), **{'#idle': True}),
        {'type': 'BRANCH', 'trigger_id': 'TRIGGER_4', 'mirror_ignore': True, 'event_list': [{'list': ['GET_WING']}],
         '#idle': True, '#watch': True},
        {'type': 'BIG_LOOP', 'big_loop_trigger_id': 'TRIGGER_1', 'big_loop_limit': -1, 'mirror_ignore': True, '#idle': True},
        gesture(n, trigger_route_id='TRIGGER_4'),
        {'type': 'MONITOR', 'action': 'CHK_LAST_DAGGER', 'trigger_id': 'TRIGGER_2', 'mirror_ignore': True, 'trigger_route_id': 'TRIGGER_4'}]
    t = [0] * so.TRIGGER_TABLE
    t[4] = 3
    comp['tTRIGGER_ID'] = t
    so.append_routes(comp, [
        ('TRIGGER_2', [talk_step(base + 1, trigger_route_id='TRIGGER_2'),
                       walk(floor[0], floor[1], 0.03, True, trigger_route_id='TRIGGER_2'),
                       stop(0.3, action='OUTDOOR', building=TOWER, trigger_route_id='TRIGGER_2'),
                       walk(road[0], road[1], 0.03, True, trigger_route_id='TRIGGER_2')]
         + hold('TRIGGER_20', [stop(6.0), gesture(n), stop(4.0)])),
    ])
    # (his word on his perch is the first of his evening's talk)
    comp['_talk_data'] = [{'priority': 1, 'type': 'SEQUENTIAL', 'text': [{'index': base}], '#own': True}]
    comp['#night_lines'] = {1: [base]}


# ---- the captain in the plaza ----

def pirate_1(comp, base):
    n = 'pirate_1'
    # a tap catches his eye (MOVE_PIRATE_1): he stamps a few steps after the mouse, comes back, and is still again
    at = before_loop(comp)
    insert_steps(comp, at, [{'type': 'BRANCH', 'trigger_id': 'TRIGGER_2', 'mirror_ignore': True,
                             'event_list': [{'list': ['MOVE_PIRATE_1']}], '#watch': True}])
    x, y = PLAZA
    so.append_routes(comp, [
        ('TRIGGER_2', [gesture(n, trigger_route_id='TRIGGER_2'),
                       walk(x + 2.5, y, 0.05, True, trigger_route_id='TRIGGER_2'),
                       stop(0.8, trigger_route_id='TRIGGER_2'),
                       walk(x, y, 0.03, False, trigger_route_id='TRIGGER_2'),
                       event_step('MOVE_PIRATE_1', 0.2, trigger_route_id='TRIGGER_2'),
                       talk_step(base + 1, trigger_route_id='TRIGGER_2', back_to_before_trigger=True)]),
    ])
    # (each tap one of his three outbursts, in turn)
    comp['_talk_data'] = [{'priority': 2, 'type': 'RAMDOM', 'events': [],
                           'text': [{'index': base + i, 'occur_event': ['MOVE_PIRATE_1']} for i in (0, 2, 3)]}] + comp.get('_talk_data', [])


# ---- the black cat ----

def cat(comp, base):
    # it spends the night up on the chapel roof (its start), by the rope it dragged there; once the keeper has
    # climbed up to it, it has something to say about that
    comp['_talk_data'] = [{'priority': 2, 'type': 'SEQUENTIAL', 'events': ['TO_ROOF'], 'text': [{'index': base}]}] + comp.get('_talk_data', [])


# ---- the last keeper ----

def lastman(comp):
    n = 'lastman'
    rx, ry = ROOF
    so.append_routes(comp, [
        # onto the chapel roof (TO_ROOF): from the bell yard to the foot of the wall, and up; on the roof the black
        # cat sits by the rope (CAT_ON_ROOF, raised as he gets there); from there on he walks the roof
        ('TRIGGER_7', [walk(ROOF_FOOT[0], ROOF_FOOT[1], 0.03, True, trigger_route_id='TRIGGER_7'),
                       walk(ROOF_FOOT[0] + 0.6, ry - 1.2, 0.02, True, trigger_route_id='TRIGGER_7'),
                       walk(rx - 1.2, ry, 0.02, True, action='ROAD_TO_CHAPEL_ROOF', trigger_route_id='TRIGGER_7'),
                       stop(0.3, action='CURRENT_AREA_CHG', value_str=['house_2_bell/roof_top/ridge'], trigger_route_id='TRIGGER_7',
                            back_to_before_trigger=True)]),
        # down again (ROOF_DOWN): over the eave and down the wall into the bell yard
        ('TRIGGER_8', [walk(ROOF_FOOT[0] + 0.6, ry - 1.2, 0.02, False, trigger_route_id='TRIGGER_8'),
                       walk(ROOF_FOOT[0], ROOF_FOOT[1], 0.02, False, trigger_route_id='TRIGGER_8'),
                       walk(BELL_YARD[0], BELL_YARD[1], 0.03, False, trigger_route_id='TRIGGER_8'),
                       stop(0.3, action='CURRENT_AREA_CHG', value_str=['bell_yard'], trigger_route_id='TRIGGER_8',
                            back_to_before_trigger=True)]),
        # the lever of the bell tower (BELL_LADDER): he reaches up and pulls it
        ('TRIGGER_9', [gesture(n, trigger_route_id='TRIGGER_9'), stop(0.6, trigger_route_id='TRIGGER_9', back_to_before_trigger=True)]),
    ])


# ---- the breathless man ----

def breathless_man(comp):
    # he cannot get a word out until he has his breath back: the first line holds the world a moment (WAIT)
    for t in comp.get('_talk_data', []):
        for m in t['text']:
            if m['index'] == 0:
                m['occur_event'] = ['WAIT']
    # (and so it is in the talks of his night)
    comp['#line_events'] = {0: ['WAIT']}


def index_triggers(comp):
    """Points every trigger id the route carries but the table does not name yet at its first step (the loops at a
    new place have trigger ids of their own)."""
    table = list(comp.get('tTRIGGER_ID') or [0] * so.TRIGGER_TABLE)
    seen = set()
    for i, s in enumerate(comp.get('_via') or []):
        t = s.get('trigger_route_id')
        if not t or not t.startswith('TRIGGER_') or t in seen:
            continue
        seen.add(t)
        k = int(t.split('_')[1])
        if table[k] == 0:
            table[k] = i
    comp['tTRIGGER_ID'] = table


def apply(name, obj, entry):
    comp = next((c for c in obj['components'] if c.get('type') in ('Hero', 'Mob')), None)
    if comp is None or name not in MINE:
        return
    base = _base(name, entry)
    if name in LINES:
        _own_talk_only(comp, base, len(LINES[name]))
    if name == 'bird_ep_2':
        bird(comp, base)
    elif name == 'pirate_5':
        pirate_5(comp, base)
    elif name == 'pirate_3':
        pirate_3(comp, base)
    elif name == 'pirate_2':
        pirate_2(comp, base, TOWER_TOP, TOWER_FLOOR, TOWER_ROAD)
    elif name == 'pirate_1':
        pirate_1(comp, base)
    elif name == 'cat_ep_2':
        cat(comp, base)
    elif name == 'lastman':
        lastman(comp)
    elif name == 'breathless_man':
        breathless_man(comp)
    index_triggers(comp)


MINE = {'bird_ep_2', 'pirate_5', 'pirate_3', 'pirate_2', 'pirate_1', 'cat_ep_2', 'lastman', 'breathless_man'}


# the bell tower's inside, in layer 4's units: its top (where the lookout sits), its floor by the door, and the road
# outside (tools/items_story_ep2c.py lays the ladder between the floor and the top)
TOWER_TOP = (-63.2, 10.3)
TOWER_FLOOR = (-64.6, 8.0)
TOWER_ROAD = (-60.0, -0.9)
