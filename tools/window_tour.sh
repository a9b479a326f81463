#!/bin/bash
# A screenshot tour of the game in the real window under Xvfb, with real X clicks: the opening roll, the title,
# the road at the start and the thief's scene there, played from a fresh data folder (the first start rasterises
# every sprite and fills the sprite cache the later starts copy), then, each from a saved game that puts the hero there, a house's inside (entered by a
# click on its front), the lake, the cave, the plaza, the tent, the witch's domain, a talk (a click on a person
# beside the hero), the menu box (a click on its icon) and an ending's title. Needs Xvfb, xdotool and xwd
# (apt-get install -y xvfb xdotool x11-apps). Usage, from the repository root after a build:
#
#     tools/window_tour.sh OUT_DIR
#
# Look at every shot: one game, no placeholder boxes, no missing sprites, no black blocks.
set -eu
OUT_ROOT=${1:?usage: tools/window_tour.sh OUT_DIR}
ROOT=$(cd "$(dirname "$0")/.." && pwd)
. "$ROOT/tools/window_save.sh"
mkdir -p "$OUT_ROOT"
OUT_ROOT=$(cd "$OUT_ROOT" && pwd)
export SPRITE_CACHE="$OUT_ROOT/sprite-cache"
rm -rf "$SPRITE_CACHE"

# Ends a start; its copy of the sprite cache and the grabs go (each would hold every page).
finish() { kill $GAME 2>/dev/null || true; wait $GAME 2>/dev/null || true; kill $XVFB 2>/dev/null || true; wait $XVFB 2>/dev/null || true; rm -rf "$OUT/data/sprite-cache" "$OUT"/*.xwd; sleep 1; }
keep() { cp "$OUT/$1.png" "$OUT_ROOT/$2.png"; }

# grab NAME: a quick raw dump of the screen (for looking at, not for keeping). see X0 Y0 X1 Y1 MIN SECONDS: waits
# until MIN of the sampled pixels (every second one of every second row) in that box show warm light (the
# title's logo, the clock of the game's interface); false when SECONDS pass first. gone X0 Y0 X1 Y1 MIN
# SECONDS: waits until they no longer do.
grab() { xwd -root -silent > "$OUT/$1.xwd"; }
look() { python3 "$ROOT/tools/window_look.py" "$OUT/$1.xwd" "${@:2}"; }
# waits_for OP X0 Y0 X1 Y1 MIN SECONDS: waits until the count of warm pixels in the box compares OP (ge, lt) to MIN
waits_for() {
    local op=$1; shift
    local end=$((SECONDS + $6))
    while [ $SECONDS -lt $end ]; do
        grab _look; [ "$(look _look "$1" "$2" "$3" "$4" gold)" -"$op" "$5" ] && return 0
        sleep 0.5
    done
    return 1
}
see() { waits_for ge "$@"; }
gone() { waits_for lt "$@"; }
logo_shows() { see 480 100 800 155 75 "$1"; }
clock_shows() { see 20 25 240 75 25 "$1"; }
clock_gone() { gone 20 25 240 75 25 "$1"; }
# still SECONDS [INTERVAL]: waits until two grabs a moment apart show the same view (the camera has come to rest; under
# Xvfb the window draws only a few frames a second, and the camera's glides and zooms go by frames); false when
# SECONDS pass first; the grabs are INTERVAL seconds apart (1.5 unless given). moves SECONDS: waits until the
# view changes.
still() {
    local end=$((SECONDS + $1)); grab _before
    while [ $SECONDS -lt $end ]; do
        sleep "${2:-1.5}"; grab _now
        [ "$(look _now 0 100 1280 720 changed "$OUT/_before.xwd")" -lt 1500 ] && return 0
        mv "$OUT/_now.xwd" "$OUT/_before.xwd"
    done
    return 1
}
moves() {
    local end=$((SECONDS + $1)); grab _before
    while [ $SECONDS -lt $end ]; do
        sleep 0.5; grab _now
        [ "$(look _now 0 100 1280 720 changed "$OUT/_before.xwd")" -ge 1500 ] && return 0
    done
    return 1
}

# 1. A fresh data folder: the opening roll, a few clicks that cut its lines short (never so many that one lands
# on the logo), the logo once the roll has run out, clicks on it (ready, then the night begins) until the game's
# clock shows, the road once the camera has come down from the title to the hero, and a click ahead on the road
# that walks him into the thief's scene on the seaside (the thief turning on him; after his curse, the
# narration that tells it).
OUT="$OUT_ROOT/fresh"; rm -rf "$OUT"; mkdir -p "$OUT/data"
. "$ROOT/tools/window_common.sh"
cp -r "$OUT/data/sprite-cache" "$SPRITE_CACHE"
sleep 5; shot roll; keep roll 00_opening_roll
for _ in 1 2 3 4 5; do click 640 317; sleep 1; done
logo_shows 90 || echo "tour: the title's logo did not show"
sleep 3; shot title; keep title 01_title
for _ in 1 2 3; do click 640 317; clock_shows 15 && break; done
clock_shows 120 || echo "tour: the game's clock did not show"
still 90 || echo "tour: the view did not come to rest on the road"
shot start; keep start 02_start
click 1200 518
# the walk on until the boy sees the thief far along the road (the interface goes for the scene), the glide to
# the thief (the view rests there only a moment); then the zoom in for his curse and the narration after it
clock_gone 30 || echo "tour: the thief's scene did not begin"
sleep 3; still 90 0.3 || echo "tour: the view did not rest on the thief"
shot thief; keep thief 03_thief
for _ in 1 2; do moves 20 || true; still 20 0.3 || true; done
shot thief_narration; keep thief_narration 03_thief_narration
finish

# place NAME FOCUS CURRENT X Y [EXTRA_INTS]: starts the game from a saved game with the hero there.
place() {
    OUT="$OUT_ROOT/$1"
    rm -rf "$OUT"
    write_save "$OUT/data" "$2" "$3" "$4" "$5" "${6:-}"
    . "$ROOT/tools/window_common.sh"
}

# 2. The road in play, a talk with the person beside the hero (a click on her), and the menu box.
place road 2 road -12.0 -1.7
shot road; keep road 04_road
click 620 500; sleep 6; shot talk; keep talk 05_talk
finish
place box 2 road -53.0 -1.7
sleep 3; click 61 659; sleep 4; shot box; keep box 06_menu_box
finish

# 3. A house's inside, entered by a click on its front.
place house 2 road -53.0 -1.7
click 571 200; sleep 12; shot inside; keep inside 07_interior
finish

# 4. The lake, its cave, the plaza, the tent and the witch's domain.
# In the water the hero keeps clear of the trees of the layer in front; in the cave its three lamps are lit.
place lake_shore 3 road -47.0 -1.2; shot lake_shore; keep lake_shore 08_lake_shore; finish
WS_AREA=64 place lake 3 lake -44.0 -5.6; shot lake; keep lake 09_lake; finish
WS_AREA=128 place cave 3 lake/cave_in -27.0 -5.6 ', "EVENT101": 1, "EVENT102": 1, "EVENT103": 1, "EVENT104": 1, "EVENT118": 1'
shot cave; keep cave 10_cave; finish
place plaza 3 road -2.0 -1.2; shot plaza; keep plaza 11_plaza; finish
place tent 5 road -50.0 -1.0; shot tent; keep tent 12_tent; finish
place witch 7 road -17.0 -7.0; shot witch; keep witch 13_witch; finish

# 5. An ending: the witch's domain at the end of the night, two clicks, then the end roll and the title.
place ending 7 road -17.0 -7.0
click 716 496; sleep 3; click 716 496
sleep 20; shot roll; keep roll 14_end_roll
sleep 22; shot ending_title; keep ending_title 15_ending_title
finish
rm -rf "$SPRITE_CACHE"
echo "screenshots in $OUT_ROOT: $(cd "$OUT_ROOT" && ls ./*.png | tr '\n' ' ')"
