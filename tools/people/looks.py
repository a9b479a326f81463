"""How tall each person of the town stands and the little things that make them themselves, beside their clothes
in cast.py. Read by figures.py and make_people.py.

Heights are in world units at the person's own layer (the layer's houses and doors are drawn in the same units):
a grown man stands STATURE tall, a door of the town is about as tall as he is, the hero is a boy of twelve a head
shorter, and the children reach an adult's chest. cast.py's `height` is a factor of STATURE; LOOKS may set
`stature` outright.

LOOKS keys, all optional:
  stature   height in world units, head to heel (hats and props come on top)
  age       'adult' (default), 'child' (a bigger head, shorter legs), 'elder' (a stoop: head and shoulders forward)
  face      'plain' (default), 'smile', 'stern', 'sleepy', 'shy', 'grin', 'worried'
  nose      'small' (default), 'long', 'round'
  brows     a colour for heavy brows (default: the hair's, thin)
  moustache a colour
  glasses   True: round spectacles
  coat_len  how far down the coat reaches, in percent of the height (default 44: to the hips; 20 a long coat)
  collar    a colour for a turned-up collar or a shawl over the shoulders
  cheeks    True: rosy cheeks
  earring   a colour
  sash      a colour: a sash across the chest
  boots     a colour for the shoes
  stoop     how far the upper body leans forward at the crown, in percent of the height (elders 6 unless told;
            a negative stoop leans back)
  peg       True: a wooden leg below the near knee
  float     how far above the ground the figure hovers, in percent of its height
  rim       the colour of the figure's lit paper edge (default figures.RIM)
  rim_width how wide that edge is, in outlines' widths (default figures.RIM_WIDTH): wider for those who stand
            where the night is darkest or the haze brightest
"""

STATURE = 2.75      # a grown man, head to heel, in world units
HERO_STATURE = 2.4  # the hero, a boy

LOOKS = {
    'thief_1': dict(stoop=8, face='grin', nose='long', coat_len=40, collar='#2a2d3c', boots='#1a1820'),
    'mature_mother': dict(stature=2.62, stoop=3, collar='#8a6a7a', face='worried', cheeks=True),
    'woodcutter': dict(stature=3.12, face='stern', nose='round', brows='#3a2c20', coat_len=42, boots='#2e2418'),
    'innkeeper': dict(stature=2.62, face='smile', nose='round', moustache='#3a2c26', cheeks=True),
    'hardware_master': dict(stature=2.9, face='stern', glasses=True, brows='#5a5a5a'),
    'female_strong': dict(stature=2.86, face='grin', cheeks=True, boots='#2a1e1a'),
    'fisherman': dict(stature=2.81, stoop=5, face='sleepy', nose='long', coat_len=30, boots='#2a3440'),
    'drunker': dict(stature=2.70, stoop=-8, face='sleepy', nose='round', cheeks=True, collar='#4a3a48'),
    'little_girl': dict(stature=1.82, age='child', face='shy', cheeks=True),
    'thief_2': dict(stature=2.81, face='stern', nose='long', coat_len=24),
    'sleepy_man': dict(stature=2.70, face='sleepy', coat_len=10, stoop=-2),
    'goldsmith': dict(stature=2.72, stoop=2, build='plump', face='plain', glasses=True, nose='long', coat_len=36),
    'plump_female': dict(stature=2.55, face='smile', cheeks=True, rim_width=2.6),
    'kind_grandmother': dict(stature=2.3, stoop=11, age='elder', face='smile', glasses=True, collar='#7a6a80'),
    'bar_master': dict(stature=2.9, face='stern', moustache='#1e1a20', brows='#1e1a20', coat_len=40),
    'island_oldman': dict(stature=2.36, build='thin', stoop=10, age='elder', face='smile', nose='long', brows='#dedede'),
    'tall_female': dict(stature=3.2, face='worried', coat_len=10),
    'laugh_madam': dict(stature=2.60, face='grin', cheeks=True, earring='#e0b84a'),
    'well_old_man': dict(stature=2.4, stoop=9, age='elder', face='sleepy', nose='long', coat_len=14),
    'running_boy': dict(stature=1.98, stoop=5, age='child', face='grin', rim_width=2.6),
    'chasing_boy': dict(stature=1.86, build='plump', stoop=-3, age='child', face='grin', cheeks=True, rim='#ffffff', rim_width=3.4),
    'tailor': dict(stature=2.5, build='thin', collar='#d8c8a0', face='smile', moustache='#3a2a3a', coat_len=36, sash='#d46a6a'),
    'adolescent_moon': dict(stature=2.55, stoop=-3, face='shy', coat_len=30, collar='#2e3a56'),
    'tall_man': dict(stature=3.42, face='plain', nose='long', coat_len=14, rim_width=2.6),
    'cheerful_female': dict(stature=2.5, build='thin', stoop=-3, face='smile', cheeks=True),
    'like_alcohol_man': dict(stature=2.5, build='round', stoop=-2, face='grin', nose='round', cheeks=True),
    'master_insects': dict(stature=2.65, face='smile', glasses=True, coat_len=34, rim='#ffffff', rim_width=3.2),
    'witch': dict(stature=2.86, face='stern', nose='long', coat_len=6, collar='#b8a8d8', skin='#f2e0cc', rim='#f4f0ff', rim_width=3.0),
    'sacrifice_female': dict(stature=2.72, build='thin', coat_len=2, face='shy', rim='#f4f0ff', rim_width=2.4),
    'otherworldy_a': dict(stature=2.29, face='plain', float=6, rim='#ecfcff', rim_width=4.0),
    'otherworldy_b': dict(stature=2.9, face='plain', float=6, rim='#ffd0e8'),
    'kids_1': dict(stature=1.77, age='child', face='grin', cheeks=True),
    'kids_2': dict(stature=1.61, age='child', face='shy', cheeks=True),
    'breathless_man': dict(stature=2.70, stoop=10, face='worried', collar='#45455a'),
    'pirate_1': dict(stature=3.05, build='round', face='grin', moustache='#2a1a1a', coat_len=16, sash='#c9a24a', earring='#e0b84a'),
    'lastman': dict(stature=3.0, build='thin', face='plain', coat_len=26, collar='#2e3a48'),
    'pirate_2': dict(stature=2.76, face='stern', nose='long', earring='#c9a24a'),
    'pirate_3': dict(stature=2.65, age='elder', peg=True, face='grin', nose='round', coat_len=30),
    'pirate_4': dict(stature=2.6, face='smile', nose='round', cheeks=True),
    'pirate_5': dict(stature=2.13, age='child', face='plain'),
}


def stature(name, fig):
    """The person's height in world units, head to heel."""
    look = LOOKS.get(name, {})
    if 'stature' in look:
        return look['stature']
    return round(STATURE * fig.get('height', 1.0), 3)
