#!/bin/bash
# Walks the hero from the road of layer 4 down to the lake shore and back in the real window under Xvfb with
# real X clicks: along the road, a click on the fishing place (the hero goes down the steps and casts), a bite,
# and a click up on the road (the hero reels in and climbs back). Needs Xvfb, xdotool and xwd. Usage, from the
# repository root after a build:
#
#     tools/window_lake.sh OUT_DIR
#
# The click points are where the places show in a 1280 x 720 window with the hero on the road at x 60.
set -eu
OUT=${1:?usage: tools/window_lake.sh OUT_DIR}
ROOT=$(cd "$(dirname "$0")/.." && pwd)
ROAD_X=${ROAD_X:-720}; ROAD_Y=${ROAD_Y:-420}
SPOT_X=${SPOT_X:-900}; SPOT_Y=${SPOT_Y:-560}
BACK_X=${BACK_X:-500}; BACK_Y=${BACK_Y:-420}
mkdir -p "$OUT/data"
cat > "$OUT/data/prefs.json" <<'JSON'
{ "version": 1,
  "int": { "VERSION": 1, "MODE": 2, "TARGET": 1, "FOCUS1": 4, "AREA1": 1, "INDOOR_ID1": -1, "LATERARL": 3, "EVENT1": 1 },
  "float": { "POS_X1": 60.0, "POS_Y1": -0.9 },
  "string": { "CURRENT": "road" } }
JSON
. "$ROOT/tools/window_common.sh"
shot lake_road
click "$ROAD_X" "$ROAD_Y"
sleep 8
click "$SPOT_X" "$SPOT_Y"
sleep 12; shot lake_fishing
sleep 6; shot lake_fishing_later
click "$BACK_X" "$BACK_Y"
sleep 12; shot lake_back
kill $GAME 2>/dev/null || true
echo "screenshots in $OUT: lake_road.png lake_fishing.png lake_fishing_later.png lake_back.png"
