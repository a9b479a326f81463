# Gives every narration of content/text/narrations.json its id (the first key of its record) and writes the
# enumeration of the ids, Narration.eID, in the same order.
import re
IDS = """THIEF_FOUND_THE_VASES WINDOWS_DARK DOG_BARKS_ONCE WARM_COBBLES DIARY_LAST_LINES DOOR_LOCKED CAT_TAKES_THE_FISH
WITCH_TRUE_WISH CUPBOARD_EMPTY WEATHERVANE SLEEPING_BREATH MOON_ON_THE_WATER GOLDSMITH_TAKES_THE_RING
QUEENS_NAME_IN_THE_RING QUEENS_NAME_SPOKEN UNREADABLE_BOOKS LAMP_WICK TOWN_FROM_THE_SLOPE BOAT_AT_ITS_POST
WELL_TOO_DEEP CASTLE_GATE_SHUT FOREST_MIST SHAWL_ON_A_BENCH ORNAMENT_IN_THE_STATUES_ARMS STOREHOUSE_NETS
WITCH_WALL_PUSHES_BACK CAT_ON_THE_ROOF CLIFF_TOO_DEEP ROPE_TOO_SHORT AX_FALLS_DOWN_THE_CLIFF HIDDEN_WAY_OPENS
FLINT_IN_THE_WATER TENT_IN_THE_WIND GODDESS_ARMS_EMPTY THIEF_CORNERED SECOND_THIEF_GRABS_THE_DOCUMENT
EMPTY_HOUSE_BOARDED DAGGER_IN_THE_QUEENS_MARK STOVE_COLD TAVERN_LAUGHTER TAILORS_WINDOW INN_SIGN
WAVES_AT_THE_CLIFF FOOTPRINTS_BY_THE_LAKE LIGHT_IS_LIT CARVED_PILLAR WITCH_TREE_BELLS BACK_OF_THE_ISLAND
LADDER_UP_THE_TOWER LETTER_SAYS DAGGER_POINTS_ELSEWHERE NIGHT_BIRD WATCHED_ALL_ALONG FOURTH_DAGGER_IN_PLACE
FOUR_DAGGERS_RING WORLD_TREMBLES SMALL_BED_BELOW STAR_CHART PIRATE_SONG PIRATE_IN_THE_WAY DAGGER_AND_ROPE
MOUSE_WAKES_THE_PIRATE LADDER_UP_THE_TOWER_EP_2 BELL_REACHES_THE_TOWN LETTER_OUT_OF_REACH DAGGER_HELD_FAST
MOTHER_ARMS_EMPTY""".split()
p = 'content/text/narrations.json'
lines = open(p).read().split('\n')
i = 0
for k, l in enumerate(lines):
    if l.lstrip().startswith('{"text"'):
        lines[k] = l.replace('{"text"', '{"id": "' + IDS[i] + '", "text"', 1); i += 1
assert i == len(IDS), (i, len(IDS))
lines[0] = '// The narrations by id: each record\'s id names it in the code (Narration.eID, in the same order); pages in both languages, sizes [Japanese, English].'
open(p, 'w').write('\n'.join(lines))
body = ',\n'.join('        ' + n + ' = ' + str(k) for k, n in enumerate(IDS))
open('src/Game/interface/Narration.Ids.cs', 'w').write('''namespace Game;

public partial class Narration
{
    /// <summary>
    /// The narrations by the id of their record in content/text/narrations.json, in the table's order: a script
    /// shows one as NARRATION(Narration.eID.LETTER_SAYS). A test keeps this list and the table's ids the same.
    /// </summary>
    public enum eID
    {
''' + body + ''',
    }
}
''')
print(i)
