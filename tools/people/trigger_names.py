"""The names of the people's sub-routes that the story's scripts start: by person, the trigger id of each
sub-route (as the story overlays number it) and what the person does in it. make_people.py writes them into
each person's entry as _trigger_names ({name: trigger id}), after every overlay has laid out its routes, and
stops when a name points at a trigger id the person has no sub-route for. The scripts name a sub-route through
Game.Actors.Triggers (src/Game/actors/Triggers.cs), which tools/id_tables.py writes from these names.

A sub-route moved to another trigger id in an overlay moves here too; the test then shows the scripts' table
to follow (tools/id_tables.py writes it again from the content)."""

NAMES = {
    'hero': {
        'TRIGGER_5': 'THROWN_BACK_BY_THE_BARRIER',        # the witch's barrier throws him back: he stands dazed
        'TRIGGER_6': 'LEANS_OUT_AND_DROPS_THE_AX',        # at the edge of the cliff path, the ropes tied on
        'TRIGGER_7': 'SWINGS_THE_AX_AT_THE_OLD_WALL',     # at the back of the hidden shore, twice
        'TRIGGER_8': 'SETS_THE_DAGGER_IN_THE_MARK',       # kneels and sets the dagger into the queen's mark
        'TRIGGER_9': 'LOOKS_UP_AT_THE_CASTLE',            # at the top of the lookout, as the endings begin
        'TRIGGER_10': 'STEPS_BACK_FROM_THE_WITCH',
        'TRIGGER_11': 'TURNS_TO_THE_THIEF',               # the memories of the ending: the second thief
        'TRIGGER_12': 'ANSWERS_THE_THIEF',
        'TRIGGER_13': 'TURNS_TO_THE_ISLAND_OLD_MAN',
        'TRIGGER_14': 'HOLDS_OUT_WHAT_HE_FOUND',
        'TRIGGER_15': 'LOOKS_BACK_TO_THE_CASTLE',
        'TRIGGER_17': 'TURNS_TO_THE_DRUNKARD',
        'TRIGGER_18': 'ANSWERS_THE_DRUNKARD',
        'TRIGGER_19': 'SEES_THE_CURSE_LIFT',
        'TRIGGER_20': 'FACES_THE_WITCH_WITH_THE_SWORD',
        'TRIGGER_21': 'STANDS_IN_THE_MAGIC_CIRCLE',
        'TRIGGER_22': 'WATCHES_THE_CIRCLE_CLOSE',
        'TRIGGER_23': 'TURNS_TO_THE_DRUNKARD_AT_DAWN',
        'TRIGGER_24': 'SEES_THE_SKY_GO_PALE',
        'TRIGGER_25': 'LOOKS_DOWN_AT_THE_WAKING_TOWN',
        'TRIGGER_26': 'STANDS_IN_THE_LIGHT_OF_THE_NAME',  # the queen's name spoken
        'TRIGGER_27': 'LIGHTS_THE_LAMP',                  # pours the fish oil into a lamp and strikes the flint
        'TRIGGER_28': 'STEPS_BACK_FROM_THE_THIEF',
        'TRIGGER_30': 'STOPS_SHORT',
        'TRIGGER_31': 'READS_THE_NAME_IN_THE_RING',
        'TRIGGER_32': 'SHAKES_OFF_THE_CURSE',
        'TRIGGER_34': 'CLIMBS_THE_BELL_TOWER',
        'TRIGGER_35': 'LAYS_THE_BABY_IN_THE_STATUES_ARM',
        'TRIGGER_36': 'RAISES_THE_SWORD',
        'TRIGGER_37': 'LOWERS_THE_SWORD',
        'TRIGGER_38': 'WATCHES_THE_WITCH_BURN',
        'TRIGGER_39': 'REACHES_FOR_THE_VASES',
        'TRIGGER_40': 'HOLDS_THE_VASES_UP_TO_THE_MOON',
        'TRIGGER_41': 'WALKS_INTO_THE_LAST_MEMORY',
        'TRIGGER_42': 'MAKES_THE_LAST_AGREEMENT',
        'TRIGGER_43': 'HESITATES_BELOW_THE_WITCH',        # at the foot of the way up to her
        'TRIGGER_44': 'SPLITS_THE_LOG',
        'TRIGGER_45': 'LOOKS_DOWN_AT_THE_TOWN',
    },
    'thief_1': {
        'TRIGGER_1': 'TURNS_TO_THE_BOY',
        'TRIGGER_3': 'DROPS_THE_VASES',                   # and sends the cat off with them
        'TRIGGER_5': 'RAISES_HIS_LANTERN',
        'TRIGGER_6': 'CASTS_THE_CURSE',
    },
    'cat_1': {
        'TRIGGER_4': 'LETS_GO_OF_THE_VASES',
        'TRIGGER_5': 'WANDERS_OFF',
        'TRIGGER_10': 'LOOKS_UP_AT_THE_CASTLE',
        'TRIGGER_11': 'STROLLS_ALONG',
        'TRIGGER_12': 'GOES_TO_THE_LITTLE_GIRL',
    },
    'woodcutter': {
        'TRIGGER_10': 'SETS_OFF_UP_THE_HILL',
        'TRIGGER_11': 'TURNS_BACK_TO_THE_TOWN',
    },
    'bird_1': {
        'TRIGGER_10': 'FLITS_ALONG_THE_WIRE',
        'TRIGGER_11': 'PAUSES_ON_THE_WIRE',
        'TRIGGER_12': 'FLIES_ACROSS',
        'TRIGGER_13': 'FLAPS_ITS_WINGS',
        'TRIGGER_14': 'SETTLES_AGAIN',
        'TRIGGER_15': 'GREETS_THE_MORNING',
    },
    'tall_female': {
        'TRIGGER_10': 'LOOKS_UP_THE_ROAD',
        'TRIGGER_11': 'WAVES_AS_AT_A_LETTER',
        'TRIGGER_20': 'COMES_BACK',
    },
    'mouse': {'TRIGGER_10': 'SNIFFS_THE_AIR'},
    'running_boy': {
        'TRIGGER_10': 'STOPS_RUNNING',
        'TRIGGER_11': 'RUNS_AGAIN',
    },
    'frolic_dog': {
        'TRIGGER_10': 'EARS_UP_AT_THE_SKY',
        'TRIGGER_11': 'RUNS_ABOUT',
    },
    'adolescent_moon': {
        'TRIGGER_10': 'LOOKS_UP_FROM_HIS_POEM',
        'TRIGGER_12': 'STEPS_OUT_INTO_THE_MORNING',
    },
    'thief_2': {
        'TRIGGER_1': 'RUNS_OFF',                          # his escape: not seen again tonight
        'TRIGGER_2': 'DASHES_OFF_AND_BACK',               # met in the forest
        'TRIGGER_10': 'STOPS_PACING',
        'TRIGGER_11': 'SAYS_HE_NEVER_LAUGHED',
        'TRIGGER_12': 'GOES_BACK_TO_HIS_STREET',
    },
    'island_oldman': {
        'TRIGGER_3': 'CALLS_OUT_AS_THE_BELL_RINGS',
        'TRIGGER_4': 'SPEAKS_ONCE_IT_HAS_RUNG',
        'TRIGGER_10': 'TURNS_TO_THE_TOWN',
        'TRIGGER_11': 'RAISES_HIS_HAND',
        'TRIGGER_12': 'STANDS_WATCHING',
    },
    'drunker': {
        'TRIGGER_10': 'STEPS_OUT',
        'TRIGGER_11': 'SANG_TO_THE_LAMPS',                # "I sang to the lamps every night"
        'TRIGGER_12': 'HICCUPS',
        'TRIGGER_13': 'TURNS_TO_THE_TOWN',
        'TRIGGER_14': 'SEES_THE_SKY_GO_PALE',
        'TRIGGER_15': 'WALKS_BACK',
        'TRIGGER_16': 'STANDS_IN_THE_HUSH',
        'TRIGGER_17': 'CHEERS_THE_SWORD',
        'TRIGGER_18': 'WAITS_FOR_THE_LIGHT',
        'TRIGGER_19': 'HAILS_THE_MORNING',                # "Morning! A real morning!"
    },
    'mature_mother': {'TRIGGER_10': 'PUTS_OUT_THE_CANDLE'},
    'little_girl': {'TRIGGER_10': 'FINDS_HER_CAT'},
    'sacrifice_female': {'TRIGGER_10': 'LOOKS_DOWN_FROM_THE_CLIFF'},
    'female_strong': {'TRIGGER_10': 'PUTS_HER_BASKETS_DOWN'},
    'kind_grandmother': {
        'TRIGGER_10': 'GOES_TO_WAKE_THE_WELL_MAN',        # her walk at the end of the night
        'TRIGGER_11': 'STOPS_BESIDE_HIM',                 # the two of them walking together
        'TRIGGER_12': 'POINTS_THE_WAY',
        'TRIGGER_13': 'TURNS_TO_THE_TOWN',
        'TRIGGER_14': 'WAITS_FOR_HIM',
    },
    'well_old_man': {
        'TRIGGER_2': 'LIFTS_HIS_LANTERN_AND_LISTENS',     # the kind grandmother's call
        'TRIGGER_10': 'TURNS_TO_THE_GRANDMOTHER',
        'TRIGGER_11': 'NODS',
        'TRIGGER_12': 'WAITS',
        'TRIGGER_13': 'TURNS_TO_THE_TOWN',
        'TRIGGER_14': 'WAITS_AT_THE_BOTTOM_OF_THE_WELL',  # until the story moves him on
        'TRIGGER_15': 'RELEASED',                         # looks up, then keeps to his slow loop by the water
    },
    'bar_master': {'TRIGGER_10': 'GOES_TO_FETCH_THE_DRUNKARD'},
    'goldsmith': {
        'TRIGGER_1': 'WORKS_THE_RING',                    # at his bench under a white flash
        'TRIGGER_2': 'LOOKS_UP_AT_THE_RING',
        'TRIGGER_3': 'LOOKS_THE_RING_OVER',
    },
    'fisherman': {'TRIGGER_5': 'FINDS_THE_HERO_IN_HIS_STOREHOUSE'},
    'witch': {
        'TRIGGER_2': 'TURNS_TO_THE_BOY',
        'TRIGGER_3': 'DRIFTS_TOWARDS_HIM',
        'TRIGGER_4': 'ASKS_FOR_THE_VASES',
        'TRIGGER_5': 'LIFTS_HER_STAFF',
        'TRIGGER_6': 'COMES_DOWN_TO_THE_SWORD',
        'TRIGGER_7': 'THROWN_BACK_BY_THE_LIGHT',
        'TRIGGER_8': 'CAUGHT_IN_THE_CIRCLE',
        'TRIGGER_9': 'TAKES_THE_VASES',                   # the boy has only the diary
        'TRIGGER_10': 'TAKES_THE_VASES_ALL_THE_SAME',     # the ring or the hope is not enough
        'TRIGGER_11': 'LEAVES_WITH_THE_NIGHT',
        'TRIGGER_12': 'ENDS_THE_NIGHT_AT_THE_DOOR',       # the diary read through, at the castle's door
    },
    'otherworldy_a': {
        'TRIGGER_1': 'LAYS_HER_HANDS_OVER_HER_WORK',
        'TRIGGER_2': 'DRAWS_BACK',
        'TRIGGER_3': 'CALLS_TO_THE_WATER',
        'TRIGGER_4': 'LISTENS',
        'TRIGGER_5': 'REACHES_FOR_HER_COMPANION',
        'TRIGGER_6': 'HOLDS_THE_SHAKING_WORLD_STILL',
        'TRIGGER_7': 'TURNS_TO_THE_MOUSE',
        # the secret ending: the white light, then the four memories, each opened, looked into and closed
        'TRIGGER_8': 'RAISES_THE_WHITE_LIGHT',
        'TRIGGER_9': 'LOWERS_THE_WHITE_LIGHT',
        'TRIGGER_10': 'CALLS_UP_THE_VASES',
        'TRIGGER_11': 'TURNS_TO_THE_MEMORIES',
        'TRIGGER_12': 'REACHES_INTO_THE_MEMORIES',
        'TRIGGER_13': 'GATHERS_THE_MEMORIES',
        'TRIGGER_14': 'STEPS_INTO_THE_MEMORIES',
        'TRIGGER_15': 'OPENS_THE_FIRST_MEMORY',
        'TRIGGER_16': 'LOOKS_INTO_THE_FIRST_MEMORY',
        'TRIGGER_17': 'CLOSES_THE_FIRST_MEMORY',
        'TRIGGER_18': 'OPENS_THE_GODDESS_MEMORY',
        'TRIGGER_19': 'LOOKS_INTO_THE_GODDESS_MEMORY',
        'TRIGGER_20': 'CLOSES_THE_GODDESS_MEMORY',
        'TRIGGER_21': 'OPENS_THE_BOAT_MEMORY',
        'TRIGGER_22': 'LOOKS_INTO_THE_BOAT_MEMORY',
        'TRIGGER_23': 'CLOSES_THE_BOAT_MEMORY',
        'TRIGGER_24': 'OPENS_THE_WHITE_SEA_MEMORY',
        'TRIGGER_25': 'CLOSES_THE_WHITE_SEA_MEMORY',
    },
    'otherworldy_b': {
        'TRIGGER_1': 'RISES_OUT_OF_THE_WATER',
        'TRIGGER_2': 'LOOKS_ABOUT_HER',
        'TRIGGER_3': 'TAKES_THE_STRANGERS_HAND',
        'TRIGGER_4': 'TURNS_TO_THE_MOUSE',
        # the secret ending: she answers each of the stranger's moments
        'TRIGGER_5': 'ANSWERS_THE_LIGHT',
        'TRIGGER_6': 'HOLDS_OUT_THE_VASES',
        'TRIGGER_7': 'LETS_THE_VASES_GO',
        'TRIGGER_8': 'FOLLOWS_INTO_THE_MEMORIES',
        'TRIGGER_9': 'ANSWERS_THE_FIRST_MEMORY',
        'TRIGGER_10': 'ANSWERS_THE_GODDESS_MEMORY',
        'TRIGGER_11': 'ANSWERS_THE_BOAT_MEMORY',
        'TRIGGER_12': 'ANSWERS_THE_WHITE_SEA_MEMORY',
    },
    'mouse_ep_2': {
        'TRIGGER_2': 'SITS_UP_FASCINATED',
        'TRIGGER_3': 'LOOKS_UP_AT_THE_PAIR',
        'TRIGGER_4': 'CREEPS_IN_AMONG_THE_CHILDREN',
        'TRIGGER_5': 'ITS_EYES_LIGHT',
        'TRIGGER_6': 'HOLDS_THE_DAGGER',
        'TRIGGER_7': 'RUNS_TO_THE_KEEPERS_FEET',
        'TRIGGER_8': 'LOOKS_UP_AT_HIM',
        'TRIGGER_9': 'HOLDS_OUT_THE_DAGGER',
        'TRIGGER_10': 'LETS_HIM_GO',
    },
    'kids_1': {
        'TRIGGER_2': 'SEES_THE_MOUSE',
        'TRIGGER_3': 'LEANS_IN_CLOSE',
    },
    'kids_2': {
        'TRIGGER_2': 'SEES_THE_MOUSE',
        'TRIGGER_3': 'LEANS_IN_CLOSE',
        'TRIGGER_4': 'FALLS_ASLEEP_WHERE_SHE_SITS',
        'TRIGGER_5': 'WAKES_AGAIN',
    },
    'lastman': {
        'TRIGGER_3': 'KNEELS_TO_THE_MOUSE',
        'TRIGGER_4': 'STANDS_WITH_THE_CURSE_ON_HIM',
        'TRIGGER_5': 'TAKES_UP_HIS_LAMP_AGAIN',           # from now on the player may play him
        'TRIGGER_6': 'DRIVES_IN_A_DAGGER',
        'TRIGGER_7': 'CLIMBS_ONTO_THE_CHAPEL_ROOF',
        'TRIGGER_8': 'CLIMBS_DOWN_FROM_THE_ROOF',
        'TRIGGER_9': 'PULLS_THE_TOWER_LEVER',
        'TRIGGER_10': 'LIFTS_HIS_LANTERN_TO_THE_LIGHT',   # the end of the other night
    },
    'breathless_man': {'TRIGGER_1': 'STOPS_TO_STARE'},
    'bird_ep_2': {                                        # each flight ends where it settles
        'TRIGGER_3': 'FLIES_TO_THE_BRIDGE',
        'TRIGGER_5': 'FLIES_TO_THE_TENT',
        'TRIGGER_7': 'FLIES_TO_THE_BELL_YARD',
        'TRIGGER_8': 'FLIES_TO_THE_KEEPER',
    },
    'pirate_5': {'TRIGGER_2': 'COMES_BACK_FOR_THE_BIRD'},  # out of the woods, and dozes off by the tent
}


def _component(obj):
    return next((c for c in obj.get('components', []) if c.get('type') in ('Hero', 'Mob')), None)


def _sub_routes(comp):
    """The trigger ids the person has a sub-route for: an entry of its trigger table, or steps marked with it."""
    ids = {'TRIGGER_%d' % k for k, v in enumerate(comp.get('tTRIGGER_ID') or []) if v}
    ids |= {s.get('trigger_route_id') for s in comp.get('_via') or [] if s.get('trigger_route_id')}
    return ids


def name_all(sets):
    """Writes each person's names into its entry; stops on a name without a sub-route, or a person not in the sets."""
    people = {obj['name']: obj for children in sets.values() for obj in children}
    for person, names in NAMES.items():
        if person not in people:
            raise SystemExit('trigger_names.py: no person %s' % person)
        comp = _component(people[person])
        have = _sub_routes(comp)
        seen = {}
        for trigger, name in names.items():
            if trigger not in have:
                raise SystemExit('trigger_names.py: %s has no sub-route %s (named %s)' % (person, trigger, name))
            if name in seen:
                raise SystemExit('trigger_names.py: %s names %s and %s both %s' % (person, seen[name], trigger, name))
            seen[name] = trigger
        comp['_trigger_names'] = {name: trigger for trigger, name in
                                  sorted(names.items(), key=lambda kv: int(kv[0].split('_')[1]))}
