#!/bin/bash
# The first night in the real window under Xvfb with real X clicks: the title and its opening roll from a fresh
# data folder; the thief's scene and its narration from the road; the bell tower's place caption, the vases'
# narration and the registration pop-up from the top road. Needs Xvfb, xdotool and xwd. Usage, from the
# repository root after a build:
#
#     tools/window_prologue.sh OUT_DIR [tower]
set -eu
OUT=${1:?usage: tools/window_prologue.sh OUT_DIR}
ROOT=$(cd "$(dirname "$0")/.." && pwd)
BASE=$OUT
run() { OUT=$BASE/$1; rm -rf "$OUT"; mkdir -p "$OUT/data"; }
stop() { kill $GAME 2>/dev/null || true; kill $XVFB 2>/dev/null || true; sleep 1; }

[ "${2:-all}" = tower ] || {
# 1. a fresh data folder: the roll, then a click cuts each of its waits until the logo shows
run title
. "$ROOT/tools/window_common.sh"
sleep 1; shot roll_dark
sleep 4; shot roll_line
for _ in $(seq 1 14); do click 640 360; sleep 1; done
sleep 4; shot title
click 640 360; sleep 2; shot title_ready
click 640 360; sleep 6; shot game_start
stop

# 2. on the road just before the thief's place: a click on ahead walks into his scene
run thief
cat > "$OUT/data/prefs.json" <<'JSON'
{ "version": 1,
  "int": { "VERSION": 1, "MODE": 2, "TARGET": 1, "FOCUS1": 2, "AREA1": 1, "INDOOR_ID1": -1, "LATERARL": 1, "EVENT1": 1 },
  "float": { "POS_X1": -42.0, "POS_Y1": -1.7 },
  "string": { "CURRENT": "road" } }
JSON
DISPLAY_NUMBER=58
. "$ROOT/tools/window_common.sh"
shot road
click 900 520
sleep 6; shot scene
for i in $(seq 1 30); do
  sleep 1
  if [ $((i % 5)) -eq 0 ]; then shot "narration_$i"; fi
done
stop

}
# 3. on the top road by the bell tower, the cat there with the vases
run tower
cat > "$OUT/data/prefs.json" <<'JSON'
{ "version": 1,
  "int": { "VERSION": 1, "MODE": 2, "TARGET": 1, "FOCUS1": 4, "AREA1": 1, "INDOOR_ID1": -1, "LATERARL": 1,
           "EVENT1": 1, "EVENT2": 1, "EVENT3": 1, "EVENT5": 1, "EVENT6": 1, "EVENT9": 1, "EVENT19": 1, "EVENT22": 1, "EVENT106": 1 },
  "float": { "POS_X1": -62.0, "POS_Y1": -0.9 },
  "string": { "CURRENT": "road" } }
JSON
DISPLAY_NUMBER=59
. "$ROOT/tools/window_common.sh"
shot top_road
click 568 217
sleep 1.5; shot caption
sleep 6; shot in_tower
click 656 534
# the narration's two pages, the notice and the pop-up each wait for a click
sleep 12; shot vases_narration
click 1011 639; sleep 3; shot vases_narration_2
click 1011 639; sleep 3; shot vases_notice
click 640 310; sleep 4; shot vases_popup
sleep 2; shot vases_popup_2
click 791 637; sleep 3; shot vases_after
stop
echo "screenshots in $BASE/title, $BASE/thief and $BASE/tower"
