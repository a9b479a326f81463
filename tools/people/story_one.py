"""The people's part in the legend, the diary and the lamps: the island's old man who rings the bell after the
mother statue is checked (his routes 3 and 4), and the fisherman who chases the hero out of his storage (route 5).
Read by make_people.py (see story_overlays there)."""

TRIGGER_TABLE = 110   # one entry per trigger id, as the people's route table holds them

LINES = {
    'island_oldman': [
        ("The mother statue looked at you,\ndid she? Then the bell must ring.", "母の像が、おまえを見たか。\nならば鐘を鳴らさねばな。"),
        ("There. Did you hear it?\nThe town remembers, a little.", "ほれ、聞こえたか。\n町が少しだけ思い出したぞ。"),
    ],
    'woodcutter': [
        ("Off into the night, are you?\nTake my axe, then. It leans by\nthe path up to my cottage.", "夜の町へ行くのか。\nなら、おれの斧を持っていけ。\n小屋へ上る道のそばにある。"),
        ("Swing it from the shoulder,\nand mind your toes.", "肩から振りおろすんだ。\nつま先には気をつけろよ。"),
    ],
    'fisherman': [
        ("Hey! Out of my storehouse!\nThose nets are not for you.", "こら!わしの倉庫から出ていけ!\nその網はおまえのものじゃない。"),
    ],
}


def via(kind, **kw):
    v = {'type': kind}
    v.update(kw)
    return v


def talk(index):
    return via('TALK', mirror_ignore=True, event_list=[{'list': []}],
               text_list=[{'index': index, 'limit': 3, 'guard': 1, 'talk_animation': {'dir': 'IGNORE'}}])


def gesture(name):
    return via('ANIMATION', animator_type='SEQUENTIAL', ad_list=[{'animator': './sprite', 'clip': 'ch_%s_gesture' % name}],
               value=[-1], mirror_ignore=True)


def stop(seconds, back=False):
    s = via('STOP', value_f=[seconds, 0], mirror_ignore=True)
    if back:
        s['back_to_before_trigger'] = True
    return s


def add_trigger(comp, trigger, steps):
    """Appends a triggered sub-route after the person's own steps; its last step returns to where it was."""
    route = comp.setdefault('_via', [])
    table = comp.setdefault('tTRIGGER_ID', [0] * TRIGGER_TABLE)
    table[trigger] = len(route)
    route.extend(steps)


def keep_out_of_talk(comp, first, count):
    """The story's lines are said only by their routes, never in the person's ordinary talk."""
    for t in comp.get('_talk_data', []):
        t['text'] = [x for x in t['text'] if not first <= x['index'] < first + count]


def apply(name, obj, entry):
    comp = obj['components'][1]
    if name in LINES:
        keep_out_of_talk(comp, _base(name, entry), len(LINES[name]))
    if name == 'island_oldman':
        base = _base(name, entry)
        # 3: he turns to the tower and calls out while the bell is rung; 4: he speaks once it has rung
        add_trigger(comp, 3, [gesture(name), talk(base), stop(1.5, back=True)])
        add_trigger(comp, 4, [talk(base + 1), stop(2.0), gesture(name), stop(0.5, back=True)])
    elif name == 'woodcutter':
        base = _base(name, entry)
        # once the vases are found he lends the hero his axe; afterwards he only has advice
        comp['_talk_data'] = [
            {'priority': 3, 'type': 'SEQUENTIAL', 'events': ['GET_AX_PERMISSION'], 'text': [{'index': base + 1}]},
            {'priority': 2, 'type': 'SEQUENTIAL', 'events': ['GET_VASES'],
             'text': [{'index': base, 'occur_event': ['GET_AX_PERMISSION']}]},
        ] + comp.get('_talk_data', [])
    elif name == 'fisherman':
        base = _base(name, entry)
        # 5: he finds the hero in his storehouse and shouts
        add_trigger(comp, 5, [gesture(name), talk(base), stop(1.5, back=True)])


def _base(name, entry):
    """Where this overlay's lines start among the person's lines (other overlays may add theirs after)."""
    lines = entry['lines']
    mine = LINES[name]
    for i in range(len(lines) - len(mine) + 1):
        if list(lines[i:i + len(mine)]) == list(mine):
            return i
    raise ValueError('the lines of ' + name + ' are not in its entry')
