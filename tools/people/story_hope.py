"""The hero's moments in the scenes of hope (the ring's and his hesitation on the way up to the witch are in
tools/people/story_two.py): each a short pause in his route that returns to where he was. Read by make_people.py; called by
tools/people/story_opening.py once his route is laid out."""

# (trigger id, seconds he stands there, what he does)
HERO_STEPS = [
    ('TRIGGER_35', 1.4),   # lays the baby in the stone mother's arm
    ('TRIGGER_8', 1.6),    # kneels and sets the dagger into the queen's mark
]


def hero_steps(comp):
    """Appends the steps after the hero's route and points his trigger table at them; ids he has already are kept."""
    via = list(comp.get('_via') or [])
    table = list(comp['tTRIGGER_ID'])
    for trigger, secs in HERO_STEPS:
        index = int(trigger.split('_')[1])
        if table[index]:
            continue
        table[index] = len(via)
        via.append({'type': 'STOP', 'value_f': [secs, 0], 'mirror_ignore': True, 'trigger_route_id': trigger,
                    'back_to_before_trigger': True})
    comp['_via'] = via
    comp['tTRIGGER_ID'] = table
