"""The town's geography for the people's nights, and the builder that turns a night written as beats on the clock
into route steps. Used by the town_*.py overlays of make_people.py (this file is not an overlay itself).

A night is written as a list of beats. `at('23:10')` waits for the clock (a STAY step: the person stands and now
and then gestures or looks over a shoulder until that minute); the calls after it are what the person does then:
walks along the road, goes up or down a flight of stairs to another terrace, goes into a building or comes out,
goes to bed or gets up, leaves the house empty or comes home, says a line to nobody in particular. The clock runs
from 22:00 to 04:00 (written '22:00' ... '03:59'; the game counts the small hours on past 24).

Positions are in the person's layer's own units, as the walk areas of tools/world_areas.py lay them out: each
road runs at ROAD_Y of its layer, the houses' doors stand 0.4 under their ground (UPPER, or HOUSE_GROUND where set), the floor of a room runs 1.8 either side
of its door (tools/make_items_interiors.py).
"""
import json
import os
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, os.path.dirname(HERE))
import world_areas as wa  # noqa: E402  the world's tables

ROAD_Y = wa.ROAD_Y
# how far from a room's door a person inside stands at the least: a person's touch box is about a unit wide
DOORWAY = 0.8
UPPER = wa.UPPER
X_RANGE = wa.X_RANGE
HOUSES = wa.HOUSE_LIST
FLOOR = 1.8                 # a room's floor runs this far either side of its door
WALK = 0.02                 # an unhurried walk (world units a physics step before the 1.5 factor)
STROLL = 0.014
HURRY = 0.035
RUN = 0.05
# the sorting order a person takes on each layer (the layer's people stand between its houses and its front)
OIL = [140, 90, 110, 97, 102, 81, 61, 51]

# the flights of stairs between the roads: (lower layer, foot x, top of the flight in the lower layer, landing in the upper)
FLIGHTS = []
for (_l, _path, _x, _landing) in wa.STAIRS:
    if _l == 6:
        continue   # the way up to the witch's domain is no one's evening walk
    FLIGHTS.append((_l, float(_x), (_x + 2.5, round(UPPER[_l] - 0.05, 3)), (float(_landing[0]), float(_landing[1]))))


def house_x(layer, house):
    """The door x of a house of a layer (by name), from the walk areas the world tool wrote."""
    import json
    import re
    path = os.path.join(HERE, '..', '..', 'content', 'scene', 'areas', 'Layer_%d' % (layer + 1), house + '.json')
    text = re.sub(r'//[^\n]*', '', open(path, encoding='utf-8').read())
    via = json.loads(text)['via_inspector']
    return float(via[0]['route_pos'][0])


def indoor_id(layer, house):
    return HOUSES[layer].index(house)


def door_y(layer):
    return round(wa.HOUSE_GROUND.get(layer, UPPER[layer]) - 0.4, 3)


def minutes(hhmm):
    """'23:10' -> minutes from 22:00 on the game clock (the small hours count on past 24)."""
    h, m = (int(v) for v in hhmm.split(':'))
    if h < 12:
        h += 24
    return (h - 22) * 60 + m


def clock(hhmm):
    h, m = (int(v) for v in hhmm.split(':'))
    if h < 12:
        h += 24
    return {'hour': h, 'minute': m}


class Night:
    """The steps of one person's night, built beat by beat. `lines` maps a line's key to its index in the person's
    line table; `life` is the person's gesture clip (an animal's too); `flier` people flap instead of walking."""

    def __init__(self, name, layer, x, y, lines, kind='ROAD', house=None, flier=False, category=1):
        self.name = name
        self.layer, self.x, self.y = layer, float(x), float(y)
        self.kind = kind
        self.house = house                # (layer, indoor id) while inside a building, else None
        self.home = house                 # the building the person lives in (for sleep and absence)
        self.lines = lines
        self.flier = flier
        self.category = category
        self.steps = []
        self.loops = {}                   # trigger id -> the step a loop goes back to
        self.time = 0
        self.points = []                  # (layer, x, y, indoors) of every place the route walks to
        self.oil = None
        # the story's own checks that the person keeps making all night (steps a story overlay marked '#watch' in
        # the route the night replaces: a jump into one of its moments once its events are set, an event raised
        # now and then); while they wait for the clock they make them every couple of seconds
        self.watch = []
        self._watches = 0
        self.humming = None               # (a line's step, minutes): said now and then while waiting for the clock

    # ---- the raw steps ----

    def _step(self, kind, **kw):
        s = {'type': kind, 'talk_category': self.category}
        s.update(kw)
        self.steps.append(s)
        return s

    def _clip(self, name):
        return [{'animator': './sprite', 'clip': name}]

    def _walk_clip(self):
        return 'ch_%s_flap' % self.name if self.flier else 'ch_walk'

    def _settle(self):
        self._step('ANIMATION', animator_type='SEQUENTIAL', ad_list=self._clip('ch_stand'), value=[-1], mirror_ignore=True,
                   settle=True)

    def _unsettle(self):
        """A move straight after a move needs no standing still between (unless a loop comes back to the move)."""
        if self.steps and self.steps[-1].get('settle') and len(self.steps) not in self.loops.values():
            self.steps.pop()

    # ---- what a person does ----

    def at(self, hhmm, life='calm'):
        """Waits for the clock; meanwhile the person stands, now and then gesturing or looking about."""
        t = minutes(hhmm)
        if t < self.time:
            raise SystemExit('%s: the beat at %s comes before the one before it' % (self.name, hhmm))
        self._watchful_wait(t - self.time)
        self.time = t
        clips = {'calm': ['ch_hold', 'ch_hold', 'ch_%s_gesture' % self.name, 'ch_look'],
                 'busy': ['ch_hold', 'ch_%s_gesture' % self.name, 'ch_%s_gesture' % self.name, 'ch_look'],
                 'still': ['ch_hold'],
                 'asleep': ['ch_hold', 'ch_hold', 'ch_doze']}[life]
        ad = [a for c in clips for a in self._clip(c)]
        # (marked with how the person spends the wait, for the sounds of it: tools/people/town_sounds.py)
        self._step('STAY', time=clock(hhmm), animator_type='RANDOM', ad_list=ad, mirror_ignore=True, **{'#life': life})
        return self

    # a watch round: the story's checks, then a stand of WATCH_STAND on the route's clock (a stop lasts its value over
    # 1.5 seconds of play, a game minute is ten: a round is about a minute, the checks come every ten seconds or so)
    WATCH_STAND = 15.0

    def watch_steps(self):
        out = []
        for w in self.watch:
            s = json.loads(json.dumps(w))
            s['talk_category'] = self.category
            s['mirror_ignore'] = True
            out.append(s)
        return out

    def hum(self, key, every=3):
        """From here on, while the person waits for the clock, the line `key` (a song, a mutter) comes every `every`
        minutes of the clock or so; None: no more."""
        if key is None:
            self.humming = None
            return self
        # (a line of the route's own: the person stands while it shows, and it waits with the world when it pauses)
        line = {'index': self._line(key), 'limit': 3, 'guard': 1, 'talk_animation': {'dir': 'IGNORE'}}
        self.humming = ({'type': 'TALK', 'text_list': [line], 'event_list': [{'list': []}]}, every)
        return self

    def _watchful_wait(self, gap):
        """Before a wait for the clock of `gap` minutes: the person makes the story's checks about every minute of the
        clock (and hums now and then) for all but the last minute of it (the clock's wait itself then lasts a minute
        or less)."""
        every = self.humming[1] if self.humming else 1
        rounds = int((gap - 1) // every)
        if not (self.watch or self.humming) or rounds < 2:
            return
        self._watches += 1
        key = 'watch_%d' % self._watches
        self.loop_start(key)
        for s in self.watch_steps():
            self.steps.append(s)
        if self.humming:
            s = json.loads(json.dumps(self.humming[0]))
            s.update(talk_category=self.category, mirror_ignore=True)
            self.steps.append(s)
        self._step('STOP', value_f=[self.WATCH_STAND * every, 0], mirror_ignore=True)
        self.loop(key, rounds - 1)

    def walk(self, x, y=None, speed=WALK):
        """Along the person's ground to x (and y, for a path off the road line)."""
        x = round(float(x), 2)
        y = self.y if y is None else round(float(y), 3)
        if (x, y) == (self.x, self.y):
            return self
        self._unsettle()
        s = self._step('WALK', pos=[x, y], value_f=[speed], animator_type='SEQUENTIAL', ad_list=self._clip(self._walk_clip()))
        if self.house is not None:
            s['#indoors'] = True          # on a room's boards (tools/people/town_sounds.py)
        if x != self.x:
            s['mirror'] = x > self.x
        else:
            s['mirror_ignore'] = True
        self.x, self.y = x, y
        self.points.append((self.layer, x, y, self.house is not None))
        self._settle()
        return self

    def run(self, x, y=None):
        return self.walk(x, y, RUN)

    def pause(self, secs):
        self._step('STOP', value_f=[float(secs), 0], mirror_ignore=True)
        return self

    def face(self, right, secs=0.3):
        self._step('STOP', value_f=[float(secs), 0], mirror=bool(right))
        return self

    def gesture(self):
        self._step('ANIMATION', animator_type='SEQUENTIAL', ad_list=self._clip('ch_%s_gesture' % self.name), value=[-1],
                   mirror_ignore=True)
        return self

    def say(self, key, alt=None, needs=None, limit=4, secs=0.2):
        """A line said to nobody in particular (or to a neighbour), in its own bubble; with `needs` (story events)
        the line is said once they are all set, the `alt` line otherwise."""
        line = {'index': self._line(key), 'limit': limit, 'guard': 1, 'talk_animation': {'dir': 'IGNORE'}}
        s = self._step('STOP', value_f=[float(secs), 0], mirror_ignore=True, action='SERIF', text_list=[line],
                       event_list=[{'list': list(needs or [])}])
        if alt is not None:
            s['alt_text_list'] = [{'index': self._line(alt), 'limit': limit, 'guard': 1, 'talk_animation': {'dir': 'IGNORE'}}]
        return self

    def _line(self, key):
        # a number is one of the person's cast lines as it stands
        return key if isinstance(key, int) else self.lines[key]

    def act(self, action, secs=0.5):
        """A route action of the story's own where the person stands (a watch post taken up)."""
        self._step('STOP', value_f=[float(secs), 0], mirror_ignore=True, action=action)
        return self

    def event(self, name):
        self._step('STOP', value_f=[0.1, 0], mirror_ignore=True, action='EVENT', event_list=[{'list': [name]}])
        return self

    def talk_time(self, category):
        """From here on a talk with the person is one of this time of the night."""
        self.category = category
        return self

    def sets_area(self, kind):
        """The next step gives the person this kind of place (the lake's shore, the island)."""
        self.kind = kind
        self._step('STOP', value_f=[0.1, 0], mirror_ignore=True, chg_area=kind)
        return self

    # ---- terraces ----

    def _climb(self, up):
        """Up (or down) the nearest flight from where the person stands."""
        lower = self.layer if up else self.layer - 1
        flights = [f for f in FLIGHTS if f[0] == lower]
        if not flights:
            raise SystemExit('%s: no flight between layers %d and %d' % (self.name, lower, lower + 1))
        here = self.x
        foot_of = (lambda f: f[1]) if up else (lambda f: f[3][0])
        f = min(flights, key=lambda f: abs(foot_of(f) - here))
        _, foot, top, landing = f
        if up:
            self.walk(foot, ROAD_Y[lower])
            self.walk(top[0], top[1], speed=STROLL)
            self._step('STOP', value_f=[0.1, 0], mirror_ignore=True, action='FOCUS_CHG', value=[lower + 1],
                       chg_pos=[landing[0], landing[1]], focus_chg_oil=self.oil_for(lower + 1))
            self.layer, self.x, self.y = lower + 1, landing[0], landing[1]
            self.walk(landing[0], ROAD_Y[lower + 1], speed=STROLL)
        else:
            self.walk(landing[0], ROAD_Y[lower + 1])
            self.walk(landing[0], landing[1], speed=STROLL)
            self._step('STOP', value_f=[0.1, 0], mirror_ignore=True, action='FOCUS_CHG', value=[lower],
                       chg_pos=[top[0], top[1]], focus_chg_oil=self.oil_for(lower))
            self.layer, self.x, self.y = lower, top[0], top[1]
            self.walk(foot, ROAD_Y[lower], speed=STROLL)

    def oil_for(self, layer):
        return OIL[layer] + (self.oil or 0)

    def go(self, layer, x, speed=WALK):
        """To x on the road of another terrace, by the flights of stairs between."""
        if self.house is not None:
            raise SystemExit('%s: goes to another terrace from inside a building' % self.name)
        while self.layer != layer:
            self._climb(layer > self.layer)
        return self.walk(x, ROAD_Y[layer], speed)

    # ---- buildings ----

    def enter(self, house, at=0.0):
        """Walks up to the door of a house of the person's layer and goes in; stands `at` from the door inside (never
        in the doorway itself, where the player's tap on the door to leave would meet the person instead)."""
        if abs(at) < DOORWAY:
            raise SystemExit('%s: stands in the doorway of %s (at %.1f); stand at least %.1f from the door' % (self.name, house, at, DOORWAY))
        l = self.layer
        hx = house_x(l, house)
        self.walk(hx, ROAD_Y[l])
        self.walk(hx, door_y(l), speed=STROLL)
        self._step('STOP', value_f=[0.1, 0], mirror_ignore=True, action='INDOOR',
                   building={'layer': l, 'indoor_id': indoor_id(l, house)})
        self.house = (l, indoor_id(l, house))
        self.kind = 'INDOOR'
        if at:
            self.walk(hx + max(-FLOOR, min(FLOOR, at)), door_y(l), speed=STROLL)
        return self

    def within(self, at, speed=STROLL):
        """Across the room to `at` from its door."""
        l, _ = self.house
        hx = self.door_x()
        return self.walk(hx + max(-FLOOR, min(FLOOR, at)), door_y(l), speed)

    def door_x(self):
        l, i = self.house
        return house_x(l, HOUSES[l][i])

    def leave(self):
        """Out of the door and down to the road."""
        l, i = self.house
        hx = self.door_x()
        self.walk(hx, door_y(l), speed=STROLL)
        self._step('STOP', value_f=[0.1, 0], mirror_ignore=True, action='OUTDOOR', building={'layer': l, 'indoor_id': i})
        self.house = None
        self.kind = 'ROAD'
        s = self._step('WALK', pos=[hx, ROAD_Y[l]], value_f=[STROLL], mirror_ignore=True, chg_area='ROAD',
                       animator_type='SEQUENTIAL', ad_list=self._clip(self._walk_clip()))
        self.x, self.y = hx, ROAD_Y[l]
        self.points.append((l, hx, self.y, False))
        self._settle()
        return self

    def _own(self, action, house):
        if house is None:
            house = self.home
        if house is None:
            raise SystemExit('%s: %s with no house of their own' % (self.name, action))
        # The game marks the building the person stands in, so the person must be inside that house.
        if self.house is None or tuple(self.house) != tuple(house):
            raise SystemExit('%s: %s for house %s while in %s; do it inside the house' % (self.name, action, house, self.house))
        self._step('STOP', value_f=[0.2, 0], mirror_ignore=True, action=action,
                   building={'layer': house[0], 'indoor_id': house[1]})
        return self

    def sleep(self, house=None):
        """Goes to bed: the house sleeps (its door takes no knock, its marker shows it)."""
        return self._own('SLEEPING', house)

    def wake(self, house=None):
        return self._own('WALK_UP', house)

    def away(self, house=None):
        """Out for the night: the house stands empty."""
        return self._own('ABSENSE', house)

    def back(self, house=None):
        return self._own('BACK_TO_HOME', house)

    def idle_loop(self, key, dx, wander=None, secs=5.0):
        """The person's last loop of the night, for ever: a few steps and back (dx), a wander, or standing about."""
        self.loop_start(key)
        for s in self.watch_steps():
            self.steps.append(s)
        if wander:
            self.wander(*wander).pause(1.5).gesture()
        elif dx:
            x = self.x
            if self.house is not None:
                at = x - self.door_x()
                self.within(at + dx).pause(secs).gesture().within(at).pause(secs)
            else:
                self.walk(x + dx, speed=STROLL).pause(secs).gesture().walk(x, speed=STROLL).pause(secs)
        else:
            self.pause(secs).gesture().pause(secs * 0.7)
        return self.loop(key)

    # ---- loops ----

    def loop_start(self, trigger):
        """Marks where a loop of this night starts (the step the next call makes)."""
        self.loops[trigger] = len(self.steps)
        return self

    def loop(self, trigger, times=-1, until=None):
        """Back to the loop's start: for ever (-1), `times` times, or (with `until`, story events) until they are set."""
        s = self._step('BIG_LOOP', big_loop_trigger_id=trigger, big_loop_limit=times, mirror_ignore=True)
        if times >= 0:
            s['event_list'] = [{'list': list(until or [])}]
        return self

    def branch(self, needs, trigger):
        self._step('BRANCH', event_list=[{'list': list(needs)}], trigger_id=trigger, mirror_ignore=True)
        return self

    def wander(self, w, h, secs, speed_clip=None):
        """Drifts about a w by h patch round where the person stands (an animal nosing about, a moth hunter)."""
        clip = speed_clip or self._walk_clip()
        self._unsettle()
        self._step('BUTTERFLY', pos=[round(self.x - w / 2, 2), self.y], chg_pos=[round(self.x + w / 2, 2), round(self.y + h, 2)],
                   value_f=[float(secs), 0, 0.01], mirror_ignore=True, animator_type='SEQUENTIAL', ad_list=self._clip(clip))
        self.points.append((self.layer, round(self.x - w / 2, 2), self.y, self.house is not None))
        self.points.append((self.layer, round(self.x + w / 2, 2), round(self.y + h, 2), self.house is not None))
        self._settle()
        return self


# ---- putting a night into a person's route ----

TRIGGER_TABLE = 110
LOOP_IDS = list(range(45, 29, -1))     # the trigger ids a night's own loops take, where the story leaves them free


def script_ids():
    """(character, trigger id) of every route jump the story's scripts make (src/Game.Story): a night's own loops
    keep clear of them."""
    import glob
    import re
    used = set()
    pat = re.compile(r'TRIGGER\(\s*(?:Episode\.eCHARACTER\.)?([A-Z_0-9]+)\s*,\s*(?:[A-Za-z_.]*\.)?TRIGGER_(\d+)')
    for f in glob.glob(os.path.join(HERE, '..', '..', 'src', 'Game.Story', '*.cs')):
        for m in pat.finditer(open(f, encoding='utf-8').read()):
            used.add((m.group(1).lower(), int(m.group(2))))
    return used


def idle_span(via):
    """Where the person's own idle loop lies in its route: the steps make_people marked, else (a route an overlay
    laid out itself) the steps before the first triggered one, when they end in a loop back to the start."""
    marked = [i for i, s in enumerate(via) if s.get('#idle')]
    if marked:
        return marked[0], marked[-1] + 1
    end = next((i for i, s in enumerate(via) if s.get('trigger_route_id') not in (None, 'NONE')), len(via))
    if end and via[end - 1].get('type') == 'BIG_LOOP':
        return 0, end
    return None


def install(name, comp, night, taken):
    """Replaces the person's idle loop with the night (the story's sub-routes after it keep working: the trigger
    table follows them), and gives the night's loops trigger ids of their own."""
    via = list(comp.get('_via') or [])
    table = list(comp.get('tTRIGGER_ID') or [0] * TRIGGER_TABLE)
    span = idle_span(via)
    if span is None:
        raise SystemExit('%s: no idle loop for the night to take the place of' % name)
    start, end = span
    steps = night.steps
    delta = len(steps) - (end - start)
    for k, v in enumerate(table):
        if v >= end:
            table[k] = v + delta
        elif start < v < end:
            table[k] = start
    used = {k for k, v in enumerate(table) if v} | {t for (who, t) in taken if who == name}
    for s in via:
        for f in ('trigger_route_id', 'big_loop_trigger_id', 'trigger_id'):
            v = s.get(f)
            if isinstance(v, str) and v.startswith('TRIGGER_'):
                used.add(int(v.split('_')[1]))
    free = [t for t in LOOP_IDS if t not in used]
    ids = {}
    for key in night.loops:
        if not free:
            raise SystemExit('%s: no trigger id left for the loop %s' % (name, key))
        ids[key] = free.pop(0)
        table[ids[key]] = start + night.loops[key]
    for s in steps:
        s.pop('settle', None)
        for f in ('big_loop_trigger_id', 'trigger_id'):
            if s.get(f) in ids:
                s[f] = 'TRIGGER_%d' % ids[s[f]]
    comp['_via'] = via[:start] + steps + via[end:]
    comp['tTRIGGER_ID'] = table
    return start


# ---- talks ----

# the ends of the first night: the next night begins with the one the player saw set (the retry keeps the flags)
ENDINGS = ['BAD_END', 'SAD_END_1', 'SAD_END_2', 'SAD_END_3', 'SAD_END_4', 'NORMAL_END', 'TRUE_END']


def line(index, clip=None, look=True, events=None, voice=None):
    t = {'index': index}
    if voice:
        t['talk_sounds'] = voice
    anim = {} if look else {'dir': 'IGNORE'}
    if clip:
        anim['clip'] = clip
    if anim:
        t['talk_animation'] = anim
    if events:
        t['occur_event'] = list(events)
    return t


def talk_table(comp, talk, index, categories, story_from):
    """The person's talk table: the talks that follow the story where they come before the story's own, the story's
    own entries (those of tools/people/story_*.py), the talks of the chapters, and last the everyday talk of each
    time of the night (with, on a night after an ending, the remark of one who has lived it before). `index` maps a
    line key to its line number. Every entry is given once for each time of the night (talk category) the person's
    route has, so that whatever the hour, the first group whose conditions hold decides."""
    cats = sorted(categories) or [-1]
    look = talk.get('look', True)
    clip = talk.get('clip', 'ch_talk')
    voice = talk.get('voice')

    # what the story overlays ask of the everyday talk (their marks on the person): lines that raise events wherever
    # they are said ('#line_events': {line: [events]}), and lines of theirs said among the everyday talk of an hour
    # ('#night_lines': {talk category, or 0 for every hour: [line or (line, [events])]})
    line_events = comp.get('#line_events', {})
    night_lines = comp.get('#night_lines', {})

    def texts(keys, events=None):
        out = []
        for k in keys:
            ev = None
            if isinstance(k, tuple):
                k, ev = k
            # a number is one of the person's cast lines as it stands
            i = k if isinstance(k, int) else index[k]
            out.append(line(i, clip, look, ev or line_events.get(i), voice))
        return out

    groups = []   # each a list of entries sharing one priority

    def every_time(needs, keys, kind='SEQUENTIAL'):
        return [{'category': c, 'type': kind, 'events': list(needs), 'text': texts(keys)} for c in cats]

    def entry(c, kind, needs, keys):
        e = {'category': c, 'type': kind, 'text': texts(keys)}
        if needs:
            e['events'] = list(needs)
        return e

    for needs, keys in talk.get('over', []):
        groups.append(every_time(needs, keys))
    story = [e for e in comp.get('_talk_data', []) if not e.get('#own') and e.get('text')]
    for e in story:
        groups.append([dict(e, category=c) for c in cats])
    for needs, keys in talk.get('story', []):
        groups.append(every_time(needs, keys))
    # the everyday talk: a group for each hour of the night, so that each hour's talk starts from its first; in the
    # evening of a night after an ending (its flag is kept for every later night, the chapters' are not) the remark
    # of one who has lived this night before comes up every other talk
    bands = talk.get('night', {})
    for c in cats:
        if not bands:
            break
        keys = bands.get(c) or bands.get(max(k for k in bands if k <= c) if any(k <= c for k in bands) else min(bands))
        keys = list(night_lines.get(0, [])) + list(keys) + list(night_lines.get(c, []))
        group = [entry(c, talk.get('night_kind', 'SEQUENTIAL'), [], keys)]
        # (in the evening of it: the hour a player of a later night most often meets them)
        if talk.get('second') and c == cats[0]:
            group += [entry(c, 'SEQUENTIAL', [end], talk['second']) for end in ENDINGS]
        groups.append(group)
    table = []
    for p, group in enumerate(groups):
        for e in group:
            e = dict(e)
            e['priority'] = len(groups) - p
            table.append(e)
    comp['_talk_data'] = table
    if talk.get('first'):
        comp['_first_talk_data'] = {'priority': 0, 'type': 'SEQUENTIAL', 'events': list(talk.get('first_needs', [])),
                                    'text': texts(talk['first'])}
    if talk.get('walking_clip'):
        comp['_walking_talk_clip'] = talk['walking_clip']
