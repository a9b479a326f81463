#!/bin/bash
# Walks the hero into a house and out again in the real window under Xvfb with real X clicks, and takes
# screenshots: outside, inside, and outside again. Needs Xvfb, xdotool and xwd
# (apt-get install -y xvfb xdotool x11-apps). Usage, from the repository root after a build:
#
#     tools/window_interior.sh OUT_DIR
#
# The run starts from a saved game with the hero on the road of layer 2 just right of house_4 (whose front
# no hill of the nearer layers hides), the vases found so that items can be tapped.
set -eu
OUT=${1:?usage: tools/window_interior.sh OUT_DIR}
ROOT=$(cd "$(dirname "$0")/.." && pwd)
mkdir -p "$OUT/data"
cat > "$OUT/data/prefs.json" <<'JSON'
{ "version": 1,
  "int": { "VERSION": 1, "MODE": 2, "TARGET": 1, "FOCUS1": 2, "AREA1": 1, "INDOOR_ID1": -1, "LATERARL": 1, "EVENT1": 1, "EVENT7": 1 },
  "float": { "POS_X1": -53.0, "POS_Y1": -1.7 },
  "string": { "CURRENT": "road" } }
JSON
. "$ROOT/tools/window_common.sh"
shot outside
click 571 200; sleep 10; shot inside          # the house front; the walk in and the fade
click 660 450; sleep 10; shot outside_again   # the door behind the hero; the walk out
kill $GAME 2>/dev/null || true
echo "screenshots in $OUT: outside.png inside.png outside_again.png"
