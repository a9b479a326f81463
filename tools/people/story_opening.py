"""The prologue's people: the hero's first steps of the night and the little scenes the story asks of it, the
thief on the seaside road who curses the hero and runs off with the vases, and the grey cat who steals them
from him and carries them up the bell tower. Read by make_people.py."""

TRIGGER_TABLE = 110   # entries of a person's trigger table (one per trigger id, 0 unused)


def stop(secs, **kw):
    v = {'type': 'STOP', 'value_f': [secs, 0], 'mirror_ignore': True}
    v.update(kw)
    return v


def event(name, secs=0.1, **kw):
    """A short pause that raises a story event when it ends."""
    return stop(secs, action='EVENT', event_list=[{'list': [name]}], **kw)


def sub_route(trigger, steps):
    """A triggered sub-route: its first step carries the trigger id, its last one returns to where the person was."""
    steps = [dict(s) for s in steps]
    steps[0]['trigger_route_id'] = trigger
    steps[-1]['back_to_before_trigger'] = True
    return steps


def gesture(name):
    return {'type': 'ANIMATION', 'animator_type': 'SEQUENTIAL', 'value': [-1], 'mirror_ignore': True,
            'ad_list': [{'animator': './sprite', 'clip': 'ch_%s_gesture' % name}]}


def add_routes(comp, subs):
    """Appends the sub-routes after the person's own route and points the trigger table at them."""
    append_routes(comp, [(trigger, sub_route(trigger, steps)) for trigger, steps in subs])


def append_routes(comp, routes):
    """Appends each (trigger id, steps) after the person's route as it stands and points the trigger table's
    entry of that id at its first step. The story overlays share it; each makes its steps its own way."""
    via = list(comp.get('_via') or [])
    table = list(comp.get('tTRIGGER_ID') or [0] * TRIGGER_TABLE)
    for trigger, steps in routes:
        table[int(trigger.split('_')[1])] = len(via)
        via += steps
    comp['_via'] = via
    comp['tTRIGGER_ID'] = table


def lines_base(lines, mine):
    """Where an overlay's lines `mine` start among a person's `lines` (other overlays add theirs too); past the
    end when they are not there."""
    for i in range(len(lines) - len(mine) + 1):
        if mine and list(lines[i:i + len(mine)]) == list(mine):
            return i
    return len(lines)


def hero_walk(x, y, speed, mirror):
    """A step of the hero's own in a scene: his walk to a point."""
    return {'type': 'WALK', 'pos': [round(x, 2), round(y, 2)], 'value_f': [speed], 'mirror': mirror}


def hero_scene(trigger, steps):
    """A sub-route of the hero's in which he moves: each step carries its trigger id (he follows his route only
    while a step of a sub-route holds him), the last returns to where he was."""
    steps = sub_route(trigger, steps)
    for st in steps:
        st['trigger_route_id'] = trigger
    return steps


def hero(comp):
    # The night begins: the boy wakes by his bed in a fog that has crept over the road before his house (the room
    # around him is gone while it lies there, INACTIVE_INDOOR, as soon as the view is down); the fog lingers
    # (CHG_OPENING_FOG) while the town behind it is dark, and he gets up (HERO_START). The fog draws back
    # (DESTROY_OPENING_FOG, 2.5 s), and as the last of it goes, with the bed (ACTIVE_INDOOR), the town is there
    # again in its colours (GAME_START); then the player takes over. The dark town is never seen without the fog
    # over it. (A step's action is done as the step ends; the last step that runs is the one of GAME_START, so
    # that the player's first tap is never held by the route.)
    # (his first step has no action of its own: a scene that calls on him while he stands on it, as after a
    # night's start from a save, ends it without effect)
    comp['_via'] = [stop(0.02), stop(0.02, action='INACTIVE_INDOOR'), stop(2.31), stop(0.2, action='CHG_OPENING_FOG'), stop(2.6),
                    stop(1.5, action='HERO_START'), stop(0.2, action='DESTROY_OPENING_FOG'), stop(2.3),
                    stop(0.1, action='ACTIVE_INDOOR'), stop(0.05, action='GAME_START'), stop(1.0, trigger_route_id='FINISH')]
    comp['tTRIGGER_ID'] = [0] * TRIGGER_TABLE
    add_routes(comp, [
        ('TRIGGER_28', [stop(1.0)]),                 # steps back from the thief
        ('TRIGGER_30', [stop(0.6)]),                 # stops short and looks
        ('TRIGGER_32', [stop(0.8)]),                 # shakes off the curse's shock
        ('TRIGGER_39', [stop(1.5)]),                 # reaches for the vases
        ('TRIGGER_40', [stop(1.0)]),                 # holds them up to the moon
        ('TRIGGER_45', [stop(0.8)]),                 # looks down at the town
        ('TRIGGER_27', [stop(1.6)]),                 # pours the fish oil into a lamp and strikes the flint
        ('TRIGGER_34', [stop(1.2)]),                 # climbs the bell tower's ladder
        ('TRIGGER_44', [stop(1.0)]),                 # splits the log with the axe
    ])
    # his own scenes that move him: every step is his sub-route's, so the scene holds him to its end
    append_routes(comp, [(t, hero_scene(t, steps)) for t, steps in [
        # at the very edge of the cliff path, the ropes tied on: he leans out over the drop, and the axe slips
        ('TRIGGER_6', [hero_walk(-95.3, 3.8, 0.012, False), stop(0.6), hero_walk(-94.6, 3.4, 0.02, True), stop(0.4)]),
        # at the old wall at the back of the hidden shore: he steps up to it and swings the axe, twice
        ('TRIGGER_7', [hero_walk(-8.3, -6.0, 0.03, False), stop(0.3), hero_walk(-8.7, -6.0, 0.05, False), hero_walk(-8.2, -6.0, 0.03, True),
                       hero_walk(-8.7, -6.0, 0.05, False), stop(0.5), hero_walk(-7.4, -6.0, 0.03, True), stop(0.3)]),
    ]])
    # the endings' moments of the hero come after the night's own (tools/people/story_endings.py)
    import story_endings
    story_endings.hero_ending_steps(comp)
    # and his moments in the scenes of hope and of the ring after those (tools/people/story_hope.py)
    import story_hope
    story_hope.hero_steps(comp)


def thief_1(comp):
    comp['_touch_event'] = 'THIEF_1_FIRST_TALK'
    add_routes(comp, [
        ('TRIGGER_1', [stop(0.6)]),                   # turns to the boy
        ('TRIGGER_5', [gesture('thief_1'), stop(0.5)]),   # raises his lantern
        ('TRIGGER_6', [gesture('thief_1'), stop(0.3)]),   # the curse
        ('TRIGGER_3', [stop(0.5), event('THIEF_DROP_VASES'),
                       {'type': 'TRIGGER', 'trigger_ch': 'CAT_1', 'trigger_id': 'TRIGGER_2', 'mirror_ignore': True},
                       stop(0.5)]),                   # runs, drops the vases; the cat has seen them
    ])


def cat_1(comp):
    add_routes(comp, [
        ('TRIGGER_2', [stop(1.0), event('CAT_STEAL_VASES'), stop(2.0), event('CAT_AT_BELL_TOWER')]),
        ('TRIGGER_4', [stop(1.0)]),                   # lets go of the vases
        ('TRIGGER_5', [stop(0.5)]),                   # wanders off again
    ])


def apply(name, obj, entry):
    comp = next((c for c in obj['components'] if c.get('type') in ('Hero', 'Mob')), None)
    if comp is None:
        return
    if name == 'hero':
        hero(comp)
    elif name == 'thief_1':
        thief_1(comp)
    elif name == 'cat_1':
        cat_1(comp)
