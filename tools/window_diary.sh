#!/bin/bash
# The bell tower and the lit cave in the real window under Xvfb: each from the game's own save of the diary's
# play (written by the headless play, DiaryChapterPlayTests, with PLAY_SAVE_DIR set), one shot each once the
# view has settled. Needs Xvfb, xdotool and xwd. Usage, from the repository root after a build:
#
#     PLAY_SAVE_DIR=/tmp/saves dotnet test Game.sln --no-build --filter FullyQualifiedName~DiaryChapterPlayTests
#     tools/window_diary.sh /tmp/saves OUT_DIR
set -eu
SAVES=${1:?usage: tools/window_diary.sh SAVES OUT_DIR}
OUT_ROOT=${2:?usage: tools/window_diary.sh SAVES OUT_DIR}
ROOT=$(cd "$(dirname "$0")/.." && pwd)
for name in tower cave; do
    OUT=$OUT_ROOT/$name
    rm -rf "$OUT"; mkdir -p "$OUT/data"
    cp "$SAVES/$name/prefs.json" "$OUT/data/prefs.json"
    (
        . "$ROOT/tools/window_common.sh"
        sleep 4
        shot "$name"
        kill $GAME 2>/dev/null || true
    )
    cp "$OUT/$name.png" "$OUT_ROOT/$name.png"
done
echo "screenshots in $OUT_ROOT: tower.png cave.png"
