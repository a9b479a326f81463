#!/bin/bash
# Screenshots of hope in the real window under Xvfb with real X clicks. Needs Xvfb, xdotool and xwd
# (apt-get install -y xvfb xdotool x11-apps). Usage, from the repository root after a build:
#
#     tools/window_hope.sh OUT_DIR bell|tower|mother_empty|mother|queens_mark
#
# bell:        the ladder down in the bell tower (layer 4): the hero walks in; the letter high in the wall.
# tower:       the hero on the front road walks into the room of the wall's left tower; the ornament on its floor.
# mother_empty: the stone mother right of the wall's right tower, her arm empty, the dagger grey in her hand.
# mother:      the same once the child is laid in her arm: the dagger shines.
# queens_mark: the hero by the queen's mark on the island with the dagger; the dagger used from the box, and the
#              cut that follows (the four spent lights, the narration).
set -eu
OUT=${1:?usage: tools/window_hope.sh OUT_DIR SCENE}
SCENE=${2:?usage: tools/window_hope.sh OUT_DIR SCENE}
ROOT=$(cd "$(dirname "$0")/.." && pwd)
# the prologue's flags (the vases held) in every save, and the findings' and hints' tips read
BASE='"HELP1": 1, "HELP2": 1, "VERSION": 1, "MODE": 2, "TARGET": 1, "LATERARL": 1, "EVENT1": 1, "EVENT2": 1, "EVENT7": 1, "EVENT44": 1, "ITEM1": 1, "KEY1": 100, "INDOOR_ID1": -1'
save() {   # save DIR "MORE INTS" X Y CURRENT
    mkdir -p "$1/data"
    cat > "$1/data/prefs.json" <<JSON
{ "version": 1, "int": { $BASE, $2 }, "float": { "POS_X1": $3, "POS_Y1": $4 }, "string": { "CURRENT": "$5" } }
JSON
}
case "$SCENE" in
  bell)
    # the ladder knocked down with the stick (10, 17): the letter is in reach
    save "$OUT" '"FOCUS1": 4, "AREA1": 1, "EVENT10": 1, "EVENT17": 1, "ITEM15": 1, "KEY4": 10' -62 -0.9 road
    . "$ROOT/tools/window_common.sh"
    click 568 217; sleep 7; shot bell_ladder ;;        # the bell tower's door
  tower)
    save "$OUT" '"FOCUS1": 0, "AREA1": 1, "EVENT10": 1, "EVENT11": 1, "KEY4": 20' -44 2.0 road
    . "$ROOT/tools/window_common.sh"
    click 540 319; sleep 7; shot left_tower ;;          # the door at the left tower's foot
  mother_empty)
    save "$OUT" '"FOCUS1": 0, "AREA1": 1, "EVENT28": 1, "ITEM16": 1, "KEY4": 40' 42 2.0 road
    . "$ROOT/tools/window_common.sh"
    sleep 1; shot mother_empty_arm ;;
  mother)
    save "$OUT" '"FOCUS1": 0, "AREA1": 1, "EVENT28": 1, "EVENT29": 1, "ITEM16": 1, "KEY4": 60' 42 2.0 road
    . "$ROOT/tools/window_common.sh"
    sleep 1; shot mother_with_child ;;
  queens_mark)
    # everything before the mark done: the letter read (11), the dagger taken (30); on the island's far side
    save "$OUT" '"FOCUS1": 3, "AREA1": 1024, "EVENT10": 1, "EVENT11": 1, "EVENT28": 1, "EVENT29": 1, "EVENT30": 1, "ITEM5": 1, "KEY4": 80' 38.0 -5.5 secret/reflection
    . "$ROOT/tools/window_common.sh"
    sleep 2; shot mark_before
    click 61 659; sleep 1.5; click 161 248; sleep 1    # the box, its item page
    click 851 340; sleep 1; click 987 412               # the dagger, and its use
    for i in 1 2 3 4 5 6; do sleep 3; shot mark_cut_$i; done ;;
  *) echo "unknown scene $SCENE"; exit 2 ;;
esac
kill $GAME 2>/dev/null || true
echo "screenshots in $OUT"
