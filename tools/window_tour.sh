#!/bin/bash
# A screenshot tour of the game in the real window under Xvfb, with real X clicks: the title and the road at
# the start from a fresh data folder (the first start rasterises every sprite and fills the sprite cache the
# later starts copy), then, each from a saved game that puts the hero there, a house's inside (entered by a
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

# Ends a start; its copy of the sprite cache goes (each would hold every page).
finish() { kill $GAME 2>/dev/null || true; wait $GAME 2>/dev/null || true; kill $XVFB 2>/dev/null || true; wait $XVFB 2>/dev/null || true; rm -rf "$OUT/data/sprite-cache"; sleep 1; }
keep() { cp "$OUT/$1.png" "$OUT_ROOT/$2.png"; }

# 1. A fresh data folder: the title, then a click starts the night and the road shows.
OUT="$OUT_ROOT/fresh"; rm -rf "$OUT"; mkdir -p "$OUT/data"
. "$ROOT/tools/window_common.sh"
cp -r "$OUT/data/sprite-cache" "$SPRITE_CACHE"
shot title; keep title 01_title
click 640 600; sleep 20; shot start; keep start 02_start
click 640 600; sleep 12; shot start_later; keep start_later 03_start_later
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
sleep 3; click 1216 61; sleep 4; shot box; keep box 06_menu_box
finish

# 3. A house's inside, entered by a click on its front.
place house 2 road -53.0 -1.7
click 571 200; sleep 12; shot inside; keep inside 07_interior
finish

# 4. The lake, its cave, the plaza, the tent and the witch's domain.
place lake 3 lake -50.0 -5.5; shot lake; keep lake 08_lake; finish
place lake_shore 3 road -47.0 -1.2; shot lake_shore; keep lake_shore 09_lake_shore; finish
place cave 3 lake -58.0 -5.5; shot cave; keep cave 10_cave; finish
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
