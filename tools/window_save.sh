# Sourced by the window scripts: write_save DIR FOCUS CURRENT X Y [EXTRA_INTS] writes DIR/prefs.json,
# a game in play with the hero standing at (X, Y) of depth layer FOCUS in the area CURRENT; EXTRA_INTS are
# more "KEY": value pairs of the int section, each with its leading comma. WS_AREA (default 1, the road) is the
# hero's kind of area: 64 in the lake, 128 in the cave (see Data.eAREA). A save of a game past the prologue
# has the findings' and the hints' tips read (HELP1, HELP2), as the player who got there has: a save without
# them, written anew for every start, shows the tips again at every start.
write_save() {
    mkdir -p "$1"
    cat > "$1/prefs.json" <<JSON
{ "version": 1,
  "int": { "VERSION": 1, "MODE": 2, "TARGET": 1, "FOCUS1": $2, "AREA1": ${WS_AREA:-1}, "INDOOR_ID1": -1, "LATERARL": 1, "EVENT1": 1, "EVENT7": 1, "HELP1": 1, "HELP2": 1 ${6:-} },
  "float": { "POS_X1": $4, "POS_Y1": $5 },
  "string": { "CURRENT": "$3" } }
JSON
}
