#!/bin/bash
# The town's night in the real window under Xvfb, with real X clicks: the same place on the boy's street (layer 2,
# x 0) at 22:00, at 01:00 and at a minute before four; a talk with the strong woman; the boy climbing the cliff path
# beyond the upper road; and the boy wading into the lake's deep water. The later hours are reached headless first:
# the game plays an input file that holds the fast-forward button down from 22:00 (the clock and everyone's steps ten
# times as fast) and saves as it quits; the window then opens on that save. Needs Xvfb, xdotool and xwd
# (apt-get install -y xvfb xdotool x11-apps). Usage, from the repository root after a build:
#
#     DISPLAY_NUMBER=95 tools/window_town.sh OUT_DIR
set -eu
OUT=${1:?usage: tools/window_town.sh OUT_DIR}
ROOT=$(cd "$(dirname "$0")/.." && pwd)
EXE=$ROOT/src/Game.Desktop/bin/Debug/net10.0/Game.Desktop
mkdir -p "$OUT"
# a night after the normal ending (when the interface offers fast-forward) with its prologue done (the vases held),
# the boy standing at X Y of layer FOCUS in area CURRENT
save() {   # dir focus area x y current [pose]
  mkdir -p "$1"
  cat > "$1/prefs.json" <<JSON
{ "version": 1,
  "int": { "VERSION": 1, "MODE": 2, "TARGET": 1, "FOCUS1": $2, "AREA1": $3, "INDOOR_ID1": -1, "LATERARL": 1, "POSE1": ${7:-0},
           "EVENT1": 1, "EVENT2": 1, "EVENT22": 1, "EVENT9": 1, "EVENT106": 1, "EVENT3": 1, "EVENT5": 1, "EVENT6": 1,
           "EVENT19": 1, "EVENT7": 1, "EVENT44": 1, "EVENT86": 1, "ITEM1": 1, "KEY1": 100 },
  "float": { "POS_X1": $4, "POS_Y1": $5 },
  "string": { "CURRENT": "$6" } }
JSON
}
# the clock run on headless: the fast-forward button (at 1216 660 of the 1280 x 720 screen) held for MINUTES game minutes
later() {  # dir minutes
  local frames=$(( $2 * 60 ))
  printf '# hold fast-forward for %s game minutes\n300 down 1216 660\n%s up 1216 660\n' "$2" $(( 300 + frames )) > "$1/forward.input"
  "$EXE" --headless --data-dir "$1" --input "$1/forward.input" --frames $(( 330 + frames )) > "$1/headless.log" 2>&1
}
window() { # dir
  D=:${DISPLAY_NUMBER:-57}
  Xvfb $D -screen 0 1280x720x24 >/dev/null 2>&1 &
  XVFB=$!
  sleep 1
  DISPLAY=$D "$EXE" --data-dir "$1" --frames 1000000 > "$1/game.log" 2>&1 &
  GAME=$!
  for _ in $(seq 1 240); do grep -q "window: first frame shown" "$1/game.log" && break; sleep 0.5; done
  sleep 3
}
close() { kill $GAME 2>/dev/null || true; sleep 1; kill $XVFB 2>/dev/null || true; sleep 1; }
shot() { DISPLAY=$D xwd -root -silent > "$OUT/$1.xwd"; python3 "$ROOT/tools/xwd2png.py" "$OUT/$1.xwd" "$OUT/$1.png"; rm "$OUT/$1.xwd"; }
# a click as a person makes it; at the few frames a second Xvfb draws under load a quick click can fall between two
# frames and go unseen (the window's input only sees the button's state once a frame), so a person clicks again
click() { DISPLAY=$D xdotool mousemove "$1" "$2" mousedown 1 sleep 0.1 mouseup 1 sleep 0.6 mousedown 1 sleep 0.1 mouseup 1; }

# the same place at three hours of the night
for t in "2200 0" "0100 180" "0359 358"; do
  set -- $t
  save "$OUT/t$1" 2 1 0.0 -1.7 road
  [ "$2" -gt 0 ] && later "$OUT/t$1" "$2"
  window "$OUT/t$1"; shot "town_$1"; close
done

# a talk: the strong woman back from her first walk with her buckets, standing by the well steps until half past ten
save "$OUT/talk" 2 1 10.5 -1.7 road
window "$OUT/talk"; sleep 12; click 601 500; sleep 3; shot talk; close

# the cliff path: along the road's end and up the climb (the view follows the boy: the ground moves under him)
save "$OUT/cliff" 4 1 -82.0 -0.9 road
window "$OUT/cliff"; sleep 3; shot climb_0; click 322 416
for i in 1 2 3 4 5 6 7 8; do shot "climb_$i"; done; close

# the lake: wading out to where the deep water starts, and in
save "$OUT/lake" 3 64 -47.0 -5.5 lake
window "$OUT/lake"; sleep 3; shot water_0; click 834 435
for i in 1 2 3 4 5 6 7 8 9 10; do shot "water_$i"; done; close
echo "screenshots in $OUT: town_2200 town_0100 town_0359 talk climb_0..8 water_0..10"
