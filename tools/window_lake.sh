#!/bin/bash
# Walks the hero from the road of layer 4 down to the lake shore and back in the real window under Xvfb with
# real X clicks: along the road, a click on the fishing place (the hero goes down the steps and casts), a bite,
# and a click up on the road (the hero reels in and climbs back). Needs Xvfb, xdotool and xwd. Usage, from the
# repository root after a build:
#
#     tools/window_lake.sh OUT_DIR
#
# The click points are where the places show in a 1280 x 720 window at each stage (measured headless with the
# same taps); the first click only gives the window the pointer.
set -eu
OUT=${1:?usage: tools/window_lake.sh OUT_DIR}
ROOT=$(cd "$(dirname "$0")/.." && pwd)
ROAD_X=${ROAD_X:-980}; ROAD_Y=${ROAD_Y:-518}
SPOT_X=${SPOT_X:-872}; SPOT_Y=${SPOT_Y:-573}
BACK_X=${BACK_X:-239}; BACK_Y=${BACK_Y:-331}
mkdir -p "$OUT/data"
cat > "$OUT/data/prefs.json" <<'JSON'
{ "version": 1,
  "int": { "VERSION": 1, "MODE": 2, "TARGET": 1, "FOCUS1": 4, "AREA1": 1, "INDOOR_ID1": -1, "LATERARL": 3, "EVENT1": 1 },
  "float": { "POS_X1": 60.0, "POS_Y1": -0.9 },
  "string": { "CURRENT": "road" } }
JSON
. "$ROOT/tools/window_common.sh"
shot lake_road
xdotool mousemove 600 300 click 1; sleep 1
click "$ROAD_X" "$ROAD_Y"
sleep 10; shot lake_steps
click "$SPOT_X" "$SPOT_Y"
sleep 14; shot lake_fishing
click "$BACK_X" "$BACK_Y"
sleep 14; shot lake_back
kill $GAME 2>/dev/null || true
echo "screenshots in $OUT: lake_road.png lake_steps.png lake_fishing.png lake_back.png"
