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
EXE=$ROOT/src/Game.Desktop/bin/Debug/net10.0/Game.Desktop
mkdir -p "$OUT/data"
cat > "$OUT/data/prefs.json" <<'JSON'
{ "version": 1,
  "int": { "VERSION": 1, "MODE": 2, "TARGET": 1, "FOCUS1": 2, "AREA1": 1, "INDOOR_ID1": -1, "LATERARL": 1 },
  "float": { "POS_X1": -12.0, "POS_Y1": -1.7 },
  "string": { "CURRENT": "road" } }
JSON
rm -f "$OUT/data/prefs.json.bak"
D=:${DISPLAY_NUMBER:-57}
Xvfb $D -screen 0 1280x720x24 >/dev/null 2>&1 &
XVFB=$!
trap 'kill $XVFB 2>/dev/null || true' EXIT
sleep 1
export DISPLAY=$D
"$EXE" --data-dir "$OUT/data" --frames 1000000 > "$OUT/game.log" 2>&1 &
GAME=$!
for _ in $(seq 1 120); do grep -q "uploaded" "$OUT/game.log" && break; sleep 0.5; done
sleep 3
shot() { xwd -root -silent > "$OUT/$1.xwd"; python3 "$ROOT/tools/xwd2png.py" "$OUT/$1.xwd" "$OUT/$1.png"; rm "$OUT/$1.xwd"; }
shot before
# a real press and release, held long enough for a slow frame to see both
xdotool mousemove "$X" "$Y" mousedown 1 sleep 0.3 mouseup 1
sleep 5; shot during
sleep 12; shot after
xdotool keydown Escape sleep 0.3 keyup Escape
sleep 2; shot prompt
kill $GAME 2>/dev/null || true
echo "screenshots in $OUT: before.png during.png after.png prompt.png"
