#!/bin/bash
# Walks the hero in the real window under Xvfb with real X clicks and takes three screenshots: before the
# click, during the walk and after it (and one of the exit prompt). Needs Xvfb, xdotool and xwd
# (apt-get install -y xvfb xdotool x11-apps). Usage, from the repository root after a build:
#
#     tools/window_walk.sh OUT_DIR [CLICK_X CLICK_Y]
#
# The run starts from a saved game with the hero out on the road of layer 2; the default click is the flight
# of stairs to the left of the hero, so the walk climbs into the layer behind.
set -eu
OUT=${1:?usage: tools/window_walk.sh OUT_DIR [CLICK_X CLICK_Y]}
X=${2:-300}; Y=${3:-380}
ROOT=$(cd "$(dirname "$0")/.." && pwd)
mkdir -p "$OUT/data"
cat > "$OUT/data/prefs.json" <<'JSON'
{ "version": 1,
  "int": { "VERSION": 1, "MODE": 2, "TARGET": 1, "FOCUS1": 2, "AREA1": 1, "INDOOR_ID1": -1, "LATERARL": 1 },
  "float": { "POS_X1": -12.0, "POS_Y1": -1.7 },
  "string": { "CURRENT": "road" } }
JSON
. "$ROOT/tools/window_common.sh"
shot before
click "$X" "$Y"
sleep 5; shot during
sleep 12; shot after
xdotool keydown Escape sleep 0.3 keyup Escape
sleep 2; shot prompt
kill $GAME 2>/dev/null || true
echo "screenshots in $OUT: before.png during.png after.png prompt.png"
