"""The hero's footsteps: his walking sounds by pose (0 the road's stone, 1 a rope's wood, 2 a climb's wood, 3 soft
ground, 4 a run on stone, 5 the second take on grass), and the two moments of his on grass where he shifts his
feet before he acts (laying the baby in the stone mother's arm on the grass at the wall's foot, splitting the log
on the hill path). Read by make_people.py (a town_ overlay: it edits the hero's object once the story overlays
have laid out his route)."""

WALK = ['sound/step_stone_1', 'sound/step_wood_1', 'sound/step_wood_2', 'sound/step_grass_1', 'sound/step_stone_2',
        'sound/step_grass_2']
GRASS = 5                                   # the index of the second grass take
ON_GRASS = ('TRIGGER_35', 'TRIGGER_44')     # the moments of his route that start on grass


def town(name, obj, entry, index):
    if name != 'hero':
        return
    comp = next(c for c in obj['components'] if c.get('type') == 'Hero')
    comp['audio_walk_clip'] = list(WALK)
    table = comp.get('tTRIGGER_ID') or []
    via = comp.get('_via') or []
    for trigger in ON_GRASS:
        i = table[int(trigger.split('_')[1])]
        if 0 < i < len(via) and via[i].get('trigger_route_id') == trigger:
            via[i].update(audio_type='WALK', audio_clip_index=GRASS)
