"""The hero's action sounds: the sword's swing of the normal and the true ending (action sound 10, played by the
endings' SwordSound). The places before it are no one's yet and stay empty.

Read by make_people.py (see story_overlays there); the sound itself is made by tools/music/sounds_fire.py."""

SWORD_SWING = 10


def apply(name, obj, entry):
    if name != 'hero':
        return
    comp = obj['components'][1]
    clips = [None] * (SWORD_SWING + 1)
    clips[SWORD_SWING] = 'sound/sword_swing'
    comp['audio_action_clip'] = clips
