#!/bin/bash
# Fishing at the lake shore, and a route step that turns the picture sepia, in the real window under Xvfb with
# real X clicks. Needs Xvfb, xdotool and xwd. Usage, from the repository root after a build:
#
#     tools/window_fishing.sh OUT_DIR
#
# First run, on the game's own content, from a saved game with the hero on the shore road of layer 4: a click along
# the road, a click on the fishing place (the hero walks down the steps to the landing and casts), then the script
# watches the screen for the bite (the rod tip jerks up) and clicks the spot while the fish is on, and the catch
# shows in its pop-up (a strike too late is a miss: the script taps it away and tries again). Shots:
# fishing_walk_down, fishing_cast, fishing_bite, fishing_catch, and fishing_miss when a strike came too late
# (fishing_after instead of fishing_catch when no strike caught anything).
#
# Second run, on a copy of the content in OUT_DIR/content: no route of the story turns the picture sepia yet, so
# the copy gives the fisherman's first step (he stands still for 8 s) the end action SEPIA_ON; the hero stands
# beside him. Shots: sepia_before, sepia_on.
#
# The click points are where the places show in a 1280 x 720 window at each stage (measured headless with the
# same taps); the bite is seen by the rod colour just above ROD_Y in the column x ROD_X0..ROD_X1 beside the hero.
set -eu
OUT=${1:?usage: tools/window_fishing.sh OUT_DIR}
ROOT=$(cd "$(dirname "$0")/.." && pwd)
ROAD_X=${ROAD_X:-980}; ROAD_Y=${ROAD_Y:-518}
SPOT_X=${SPOT_X:-872}; SPOT_Y=${SPOT_Y:-573}
# the spot once the hero stands on it (the view has settled on the landing)
HOLD_X=${HOLD_X:-616}; HOLD_Y=${HOLD_Y:-433}
ROD_X0=${ROD_X0:-648}; ROD_X1=${ROD_X1:-660}; ROD_Y=${ROD_Y:-382}
mkdir -p "$OUT/data"
cat > "$OUT/data/prefs.json" <<'JSON'
{ "version": 1,
  "int": { "VERSION": 1, "MODE": 2, "TARGET": 1, "FOCUS1": 4, "AREA1": 1, "INDOOR_ID1": -1, "LATERARL": 3, "EVENT1": 1 },
  "float": { "POS_X1": 60.0, "POS_Y1": -0.9 },
  "string": { "CURRENT": "road" } }
JSON
. "$ROOT/tools/window_common.sh"

# Fishes by watching the screen: the rod tip jerks up on a bite, so rod-coloured pixels (warm brown, darker than a
# lamp) show just above ROD_Y in the column ROD_X0..ROD_X1 beside the hero, and the script strikes at once. A strike
# that comes too late (the fish stays on about a second) is a miss, told in the gold-rimmed narration box: the
# script taps its arrow and waits for the next bite, until a catch or MAX_TRIES strikes. One process grabs the screen
# over and over, so that the strike comes quickly. Writes OUT/fishing_bite.xwd (the grab it struck on, last try),
# OUT/fishing_miss.xwd (the first miss, if any) and OUT/fishing_catch.xwd; answers 1 when no catch came.
fish() {
    python3 - "$OUT" "$ROD_X0" "$ROD_X1" "$ROD_Y" "$HOLD_X" "$HOLD_Y" "${MAX_TRIES:-6}" <<'PY'
import os, struct, subprocess, sys, time
out = sys.argv[1]
x0, x1, rod_y, hx, hy, tries = (int(v) for v in sys.argv[2:8])

def grab():
    data = subprocess.run(["xwd", "-root", "-silent"], capture_output=True, check=True).stdout
    h = struct.unpack('>25I', data[:100])
    off, order, bpl = h[0] + h[19] * 12, h[7], h[12]
    fmt = '<I' if order == 0 else '>I'
    def px(x, y):
        v = struct.unpack(fmt, data[off + y * bpl + x * 4: off + y * bpl + x * 4 + 4])[0]
        return (v >> 16) & 255, (v >> 8) & 255, v & 255
    return data, px

def click(x, y, hold="0.2"):
    subprocess.run(["xdotool", "mousemove", str(x), str(y), "mousedown", "1", "sleep", hold, "mouseup", "1"], check=True)

def rod_up(px):
    for y in range(rod_y - 12, rod_y + 1):
        for x in range(x0, x1 + 1):
            r, g, b = px(x, y)
            if r > g + 15 and g > b and 70 < r < 200:
                return True
    return False

def miss_box(px):
    # the top rim of the narration box, gold on the night
    gold = 0
    for x in range(380, 900, 10):
        for y in range(229, 238):
            r, g, b = px(x, y)
            if r > 180 and g > 140 and b < 150 and r > b + 50:
                gold += 1
                break
    return gold > 30

missed = False
for attempt in range(tries):
    until = time.time() + 45
    struck = False
    while time.time() < until:
        data, px = grab()
        if rod_up(px):
            click(hx, hy)
            open(os.path.join(out, "fishing_bite.xwd"), "wb").write(data)
            struck = True
            break
    if not struck:
        print("no bite within 45 s", file=sys.stderr)
        sys.exit(1)
    time.sleep(2.5)
    data, px = grab()
    if not miss_box(px):
        open(os.path.join(out, "fishing_catch.xwd"), "wb").write(data)
        print("caught on strike %d" % (attempt + 1), file=sys.stderr)
        sys.exit(0)
    print("strike %d came too late: it got away" % (attempt + 1), file=sys.stderr)
    if not missed:
        open(os.path.join(out, "fishing_miss.xwd"), "wb").write(data)
        missed = True
    # the narration's arrow, the lantern on the box's top rim, turns its page
    click(640, 233, "0.3")
    time.sleep(1.5)
sys.exit(1)
PY
}

png() { python3 "$ROOT/tools/xwd2png.py" "$OUT/$1.xwd" "$OUT/$1.png"; rm "$OUT/$1.xwd"; }

xdotool mousemove 600 300 click 1; sleep 1
click "$ROAD_X" "$ROAD_Y"
sleep 10
click "$SPOT_X" "$SPOT_Y"
sleep 0.8; shot fishing_walk_down
# down the steps, along the landing, and the cast
sleep 5.7; shot fishing_cast
# the first bite comes 1 to 5 s after the cast and stays about a second
if ! fish; then echo "no catch: see fishing_bite.png, fishing_miss.png and fishing_after.png" >&2; shot fishing_after; fi
for f in fishing_bite fishing_miss fishing_catch; do if [ -f "$OUT/$f.xwd" ]; then png $f; fi; done
kill $GAME 2>/dev/null || true
wait $GAME 2>/dev/null || true

# ---- the sepia step, on a copy of the content ----
rm -rf "$OUT/content" "$OUT/data"
cp -r "$ROOT/content" "$OUT/content"
python3 - "$OUT/content/prefabs/Character.json" <<'PY'
import json, re, sys
path = sys.argv[1]
text = open(path, encoding='utf-8').read()
text = re.sub(r'^\s*//[^\n]*$', '', text, flags=re.M)
text = re.sub(r',(\s*[\]}])', r'\1', text)
prefab = json.loads(text)
fisher = next(c for c in prefab['children'] if c['name'] == 'fisherman')
mob = next(c for c in fisher['components'] if c.get('type') == 'Mob')
mob['_via'][0]['action'] = 'SEPIA_ON'
json.dump(prefab, open(path, 'w', encoding='utf-8'), ensure_ascii=False, indent=1)
PY
mkdir -p "$OUT/data"
cat > "$OUT/data/prefs.json" <<'JSON'
{ "version": 1,
  "int": { "VERSION": 1, "MODE": 2, "TARGET": 1, "FOCUS1": 3, "AREA1": 65536, "INDOOR_ID1": -1, "LATERARL": 3, "EVENT1": 1 },
  "float": { "POS_X1": 27.0, "POS_Y1": -2.4 } }
JSON
"$EXE" --data-dir "$OUT/data" --content "$OUT/content" --frames 1000000 > "$OUT/game_sepia.log" 2>&1 &
GAME=$!
for _ in $(seq 1 240); do grep -q "window: first frame shown" "$OUT/game_sepia.log" && break; sleep 0.5; done
sleep 2; shot sepia_before
sleep 9; shot sepia_on
kill $GAME 2>/dev/null || true
echo "screenshots in $OUT: fishing_walk_down fishing_cast fishing_bite fishing_catch sepia_before sepia_on (.png)"
