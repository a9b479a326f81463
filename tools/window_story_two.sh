#!/bin/bash
# Screenshots of the ring, hope and the witch in the real window under Xvfb with real X clicks. Needs Xvfb,
# xdotool and xwd (apt-get install -y xvfb xdotool x11-apps). Usage, from the repository root after a build:
#
#     tools/window_story_two.sh OUT_DIR goldsmith|queens_mark|queens_mark_dagger|witch_gate
#
# goldsmith:   the polished ring fetched; the hero before the goldsmith's door walks in, talks to him, and his
#              scene at the bench plays (shots while it plays); his next line hands the ring back (its pop-up),
#              and the ring used from the box speaks the queen's name: the white flash, the hearth blazing up,
#              the curse lifted and the subtitles.
# queens_mark: the hero on the island's far side, by the queen's mark carved in the rock.
# queens_mark_dagger: there again with the dagger and the letter read; the dagger used from the box is set
#              into the mark, and the cut over the whole island plays (shots while it plays).
# witch_gate:  the hero on the road of layer 6 below the flight with the witch's gate, his hesitation there
#              already behind him; a tap on the flight takes him up past it as it sinks away.
set -eu
OUT=${1:?usage: tools/window_story_two.sh OUT_DIR SCENE}
SCENE=${2:?usage: tools/window_story_two.sh OUT_DIR SCENE}
ROOT=$(cd "$(dirname "$0")/.." && pwd)
mkdir -p "$OUT/data"
# the prologue's flags (the vases held) in every save, and the findings' and hints' tips read
BASE='"HELP1": 1, "HELP2": 1, "VERSION": 1, "MODE": 2, "TARGET": 1, "LATERARL": 1, "EVENT1": 1, "EVENT2": 1, "EVENT7": 1, "EVENT44": 1, "ITEM1": 1, "KEY1": 100'
case "$SCENE" in
  goldsmith)
    # the ring found (40), noticed rusted (107), handed over (66) and the sand fetched (67)
    INTS="$BASE, \"FOCUS1\": 2, \"AREA1\": 1, \"INDOOR_ID1\": -1, \"EVENT40\": 1, \"EVENT107\": 1, \"EVENT66\": 1, \"EVENT67\": 1, \"KEY3\": 50"
    FLOATS='"POS_X1": -45.0, "POS_Y1": -1.7'; CURRENT=road ;;
  queens_mark)
    INTS="$BASE, \"FOCUS1\": 3, \"AREA1\": 1024, \"INDOOR_ID1\": -1"
    FLOATS='"POS_X1": 35.5, "POS_Y1": -5.5'; CURRENT=secret/reflection ;;
  queens_mark_dagger)
    # the ladder set and the letter read (10, 11), the ornament found and put to the statue (28, 29), the
    # dagger taken (30) and held
    INTS="$BASE, \"FOCUS1\": 3, \"AREA1\": 1024, \"INDOOR_ID1\": -1, \"EVENT10\": 1, \"EVENT11\": 1, \"EVENT28\": 1, \"EVENT29\": 1, \"EVENT30\": 1, \"ITEM5\": 1, \"KEY4\": 80"
    FLOATS='"POS_X1": 35.5, "POS_Y1": -5.5'; CURRENT=secret/reflection ;;
  witch_gate)
    INTS="$BASE, \"FOCUS1\": 6, \"AREA1\": 1, \"INDOOR_ID1\": -1, \"EVENT52\": 1"
    FLOATS='"POS_X1": 1.5, "POS_Y1": 0.6'; CURRENT=road ;;
  *) echo "unknown scene $SCENE"; exit 2 ;;
esac
cat > "$OUT/data/prefs.json" <<JSON
{ "version": 1, "int": { $INTS }, "float": { $FLOATS }, "string": { "CURRENT": "$CURRENT" } }
JSON
. "$ROOT/tools/window_common.sh"
case "$SCENE" in
  goldsmith)
    shot goldsmith_door
    click 640 200; sleep 12; shot goldsmith_inside        # his door; the walk in and the room
    click 711 535; sleep 2; shot goldsmith_talk           # the goldsmith by his barrel: "It shines..."
    click 640 495; sleep 1.5; shot goldsmith_scene_1      # the line dismissed raises his scene at the bench
    sleep 2; shot goldsmith_scene_2; sleep 2; shot goldsmith_scene_3
    sleep 3; shot goldsmith_scene_4
    click 1011 639; sleep 2; shot goldsmith_after         # the narration's arrow: its second page
    click 1011 639; sleep 3; shot goldsmith_return        # the scene over, his next line hands the ring back
    click 640 495; sleep 2; shot goldsmith_ring_popup     # dismissed: the ring's pop-up
    click 791 637; sleep 2.5                              # its arrow
    click 61 659; sleep 2.5; click 161 248; sleep 1.5    # the box icon, the item page
    click 737 340; sleep 1.5; shot ring_in_box            # the ring
    click 987 412; sleep 2.5; shot queens_name_1          # use: the hero speaks the name
    click 1011 639; sleep 1.5; click 1011 639; sleep 1.6; shot queens_name_flash
    sleep 1.2; shot queens_name_bonfire                   # the hearth blazes up
    sleep 2.2; shot queens_name_curse_off
    click 640 310; sleep 9; shot queens_name_subtitles
    sleep 7; shot queens_name_after ;;
  queens_mark)
    sleep 6; shot queens_mark ;;
  queens_mark_dagger)
    sleep 6; shot queens_mark_before
    click 61 659; sleep 2.5; click 161 248; sleep 1.5    # the box icon, the item page
    click 851 340; sleep 1.5; click 987 412               # the dagger, use
    sleep 2.5; shot queens_mark_cut_1; sleep 1.5; shot queens_mark_cut_2
    sleep 2; shot queens_mark_cut_3; sleep 3; shot queens_mark_cut_4
    sleep 3; shot queens_mark_cut_5; sleep 3; shot queens_mark_cut_6
    sleep 2; shot queens_mark_cut_7
    click 1011 639; sleep 1; click 1011 639; sleep 2; shot queens_mark_subtitles
    sleep 10; shot queens_mark_after ;;
  witch_gate)
    sleep 4; shot witch_gate
    click 771 446; sleep 1.2; shot witch_gate_opening       # the flight up: the gate sinks as the hero passes
    sleep 4; shot witch_gate_open ;;
esac
kill $GAME 2>/dev/null || true
echo "screenshots in $OUT"
