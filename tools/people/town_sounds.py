"""The town's own sounds, on the people's route steps: footsteps where they walk (stone out of doors, boards in a
room), the work of their hands while they wait at it (the woodcutter whetting his axe, the ironmonger's hammer, the
fisherman's reel, the tavern's murmur behind its counter ...), the sound of a gesture (the axe's bite, a cast of the
line, a bucket drawn at the well), snoring where they doze, and the animals' voices. Read by make_people.py (a town_
overlay, after town_people.py has laid out the nights: it marks their waits with how they are spent, '#life', and
their walks in a room, '#indoors').

Each person gets clip sets by the step kinds that play them (Character.GetAudioClip):
  walk   [out of doors, in a room]            on every walk of the person's route (looping while they walk)
  stay   [at work, waiting still, asleep]     on the waits for the clock spent that way (looping)
  action [the gesture]                        on each gesture, once
with the distances the person's source is heard over (full within the first, nothing past the second;
Game.Actors.PersonSound). The clips are made by tools/music/sounds_people.py.
"""

# how far each sound carries: (full within, silent past), in world units
# (a step whose sound carries as far as the person's own source leaves its distances at -1: the source's)
PERSON_DIST = (1, 7)              # a person's source: their footsteps
ANIMAL_DIST = (2.5, 12)           # an animal's: its steps or wings, its voice (a tap's talk voice too)
ANIMALS = {'cat_1', 'cat_ep_2', 'frolic_dog', 'bird_1', 'bird_ep_2', 'mouse'}
DIST = {
    'people_mouse_scurry': (0.5, 4), 'people_mouse_squeak': (1, 6), 'people_dog_bark': (4, 18),
    'people_hammer': (3, 20), 'people_axe_chop': (3, 18), 'people_axe_whet': (1.5, 9),
    'people_tavern_murmur': (2.5, 14), 'people_cups': (1.5, 9), 'people_broom': (1.2, 7),
    'people_goldsmith_tap': (1.5, 9), 'people_knitting': (1, 5),
    'people_fishing_reel': (1.5, 8), 'people_fishing_cast': (2.5, 12), 'people_well_bucket': (2, 10),
    'people_snore': (1.5, 8),
}

FEET = {
    'heavy': ('people_steps_heavy', 'people_steps_floor'),
    'light': ('people_steps_light', 'people_steps_floor'),
    'paws': ('people_paws', 'people_paws'),
    'wings': ('people_wings', 'people_wings'),
    'scurry': ('people_mouse_scurry', 'people_mouse_scurry'),
}
LIGHT = {'thief_1', 'thief_2', 'mature_mother', 'little_girl', 'plump_female', 'kind_grandmother', 'tall_female',
         'laugh_madam', 'running_boy', 'chasing_boy', 'cheerful_female', 'sacrifice_female', 'adolescent_moon',
         'kids_1', 'kids_2'}
# who makes no sound of their own as they go: the cats' soft paws, the moth-light butterfly, the witch and the
# stranger's companion, who are not quite of this world
SILENT_FEET = {'cat_1', 'cat_ep_2', 'butterfly', 'witch', 'otherworldy_b'}

# the work of their hands and the animals' voices: busy / still / asleep (the waits spent so), gesture; gesture_at
# keeps the gesture's sound to the gestures made where the person's walk ends at that spot
WORK = {
    'woodcutter': dict(busy='people_axe_whet', gesture='people_axe_chop', asleep='people_snore'),
    'hardware_master': dict(busy='people_hammer', gesture='people_hammer', asleep='people_snore'),
    'fisherman': dict(still='people_fishing_reel', gesture='people_fishing_cast'),
    'bar_master': dict(busy='people_tavern_murmur', gesture='people_cups'),
    'innkeeper': dict(busy='people_broom', gesture='people_cups'),
    'like_alcohol_man': dict(busy='people_cups', asleep='people_snore'),
    'goldsmith': dict(busy='people_goldsmith_tap', gesture='people_goldsmith_tap'),
    'tailor': dict(busy='people_scissors', gesture='people_scissors'),
    'kind_grandmother': dict(busy='people_knitting'),
    'female_strong': dict(gesture='people_well_bucket', gesture_at=(13.5, -4.4)),
    'sleepy_man': dict(asleep='people_snore'),
    'drunker': dict(asleep='people_snore'),
    'pirate_1': dict(asleep='people_snore'),
    'pirate_4': dict(asleep='people_snore'),
    'pirate_5': dict(asleep='people_snore'),
    'cat_1': dict(gesture='people_cat_mew'),
    'cat_ep_2': dict(gesture='people_cat_mew'),
    'frolic_dog': dict(feet='paws', gesture='people_dog_bark'),
    'bird_1': dict(feet='wings', gesture='people_bird_chirp'),
    'bird_ep_2': dict(feet='wings', gesture='people_bird_chirp'),
    'mouse': dict(feet='scurry', gesture='people_mouse_squeak'),
}
STAY_INDEX = {'busy': 0, 'still': 1, 'asleep': 2}


def _path(clip):
    return 'sound/' + clip if clip else None


def _clips(step):
    return [a.get('clip') for a in step.get('ad_list') or []]


def _sound(step, kind, index, clip, loop):
    # (only what differs from a step's defaults, so that a step stays one line of the character set)
    step['audio_type'] = kind
    if index:
        step['audio_clip_index'] = index
    if loop:
        step['audio_loop'] = True
    if clip in DIST:
        step['audio_min_distance'], step['audio_max_distance'] = DIST[clip]


def town(name, obj, entry, index):
    comp = next((c for c in obj['components'] if c.get('type') == 'Mob'), None)
    if comp is None or not comp.get('_via'):
        return
    work = WORK.get(name, {})
    feet = None if name in SILENT_FEET else FEET[work.get('feet', 'light' if name in LIGHT else 'heavy')]
    if feet is None and not work:
        return
    via = comp['_via']
    stay = [work.get(k) for k in ('busy', 'still', 'asleep')]
    gesture = 'ch_%s_gesture' % name
    where = None                      # where the last walk ended
    for step in via:
        kind, clips = step.get('type'), _clips(step)
        if step.get('audio_type', 'NONE') != 'NONE':
            continue
        if kind == 'WALK' and feet and any(c == 'ch_walk' or c.endswith('_flap') for c in clips):
            i = 1 if step.get('#indoors') else 0
            _sound(step, 'WALK', i, feet[i], True)
            where = tuple(step.get('pos') or ())
            continue
        if kind == 'WALK':
            where = tuple(step.get('pos') or ())
        if kind == 'STAY' and step.get('#life') in STAY_INDEX and stay[STAY_INDEX[step['#life']]]:
            i = STAY_INDEX[step['#life']]
            _sound(step, 'STAY', i, stay[i], True)
        elif kind == 'ANIMATION' and clips == [gesture] and work.get('gesture'):
            at = work.get('gesture_at')
            if at is None or (where and abs(where[0] - at[0]) < 0.05 and abs(where[1] - at[1]) < 0.05):
                _sound(step, 'ACTION', 0, work['gesture'], False)
    if feet:
        comp['audio_walk_clip'] = [_path(c) for c in feet]
    if any(stay):
        comp['audio_stay_clip'] = [_path(c) for c in stay]
    if work.get('gesture'):
        comp['audio_action_clip'] = [_path(work['gesture'])]
    # the person's own source (the animals have theirs for their talk voices) and its volume by distance
    comps = obj['components']
    source = next((c for c in comps if c.get('type') == 'AudioSource'), None)
    if source is None:
        source = {'type': 'AudioSource', 'PlayOnAwake': False}
        comps.append(source)
    source['MinDistance'], source['MaxDistance'] = ANIMAL_DIST if name in ANIMALS else PERSON_DIST
    comps.append({'type': 'PersonSound'})
