#!/bin/bash
# Screenshots of the world's places in the real window under Xvfb, each from a saved game that puts the hero
# there: the road at the start, the plaza, the lake shore, the woodcutter's path, in the lake, and a house's inside
# (entered with a real X click on its front). Needs Xvfb, xdotool and xwd
# (apt-get install -y xvfb xdotool x11-apps). Usage, from the repository root after a build:
#
#     tools/window_world.sh OUT_DIR
#
# The first start fills a sprite cache that the others copy, so only it rasterises.
set -eu
OUT_ROOT=${1:?usage: tools/window_world.sh OUT_DIR}
ROOT=$(cd "$(dirname "$0")/.." && pwd)
. "$ROOT/tools/window_save.sh"
mkdir -p "$OUT_ROOT"
export SPRITE_CACHE="$OUT_ROOT/sprite-cache"

# place NAME FOCUS CURRENT X Y [EXTRA_INTS]: starts the game with the hero there and takes NAME.png after the
# first frames; the game keeps running (GAME) for more shots, XVFB is the display.
place() {
    OUT="$OUT_ROOT/$1"
    rm -rf "$OUT"
    write_save "$OUT/data" "$2" "$3" "$4" "$5" "${6:-}"
    . "$ROOT/tools/window_common.sh"
    [ -d "$SPRITE_CACHE" ] || cp -r "$OUT/data/sprite-cache" "$SPRITE_CACHE"
    shot "$1"
    cp "$OUT/$1.png" "$OUT_ROOT/$1.png"
}
done_place() { kill $GAME 2>/dev/null || true; wait $GAME 2>/dev/null || true; kill $XVFB 2>/dev/null || true; wait $XVFB 2>/dev/null || true; sleep 1; }

place road 2 road -12.0 -1.7; done_place
place plaza 3 road -2.0 -1.2; done_place
place lake_shore 3 road -47.0 -1.2; done_place
place woodcutter 3 road -66.0 -1.2; done_place
place lake 3 lake -50.0 -5.5; done_place
place house 2 road -53.0 -1.7
click 571 200; sleep 10; shot inside; cp "$OUT/inside.png" "$OUT_ROOT/house_inside.png"
done_place
echo "screenshots in $OUT_ROOT: road.png plaza.png lake_shore.png woodcutter.png lake.png house.png house_inside.png"
