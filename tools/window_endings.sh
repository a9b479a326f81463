#!/bin/bash
# Plays the endings in the real window under Xvfb and takes screenshots of each ending's title and of the end
# roll. Needs Xvfb, xdotool and xwd (apt-get install -y xvfb xdotool x11-apps). Usage, from the repository
# root after a build:
#
#     tools/window_endings.sh OUT_DIR [bad|sad1|sad2|sad3|sad4|normal|true] [ja]
#
# Each ending starts from a saved game: the bad end with the clock a minute before the limit, the others with
# the hero at the foot of the lookout under the castle wall and the findings of the chapters; one click on the
# lookout's steps ends the night. The shots are taken at the moments the cut shows its end roll and its title.
set -eu
OUT=${1:?usage: tools/window_endings.sh OUT_DIR ENDING [ja]}
END=${2:-sad1}
LANG_ID=0; [ "${3:-}" = "ja" ] && LANG_ID=1
ROOT=$(cd "$(dirname "$0")/.." && pwd)
OUT=$OUT/$END${3:+_$3}
rm -rf "$OUT"; mkdir -p "$OUT/data"
KEYS=""
case $END in
  sad2) KEYS='"KEY2": 100,' ;;
  sad3) KEYS='"KEY2": 100, "KEY3": 100,' ;;
  sad4) KEYS='"KEY3": 100, "KEY4": 100,' ;;
  normal) KEYS='"KEY2": 100, "KEY4": 100, "KEY5": 100,' ;;
  true) KEYS='"KEY5": 100, "KEY6": 100, "ITEM15": 1, "EVENT86": 1, "ACHIEVEMENT6": 1, "ACHIEVEMENT0": 1,' ;;
esac
if [ "$END" = bad ]; then
  POS='"FOCUS1": 2, "TIME_H": 27, "TIME_M": 59,'; XY='"POS_X1": -12.0, "POS_Y1": -1.7'
else
  POS='"FOCUS1": 7,'; XY='"POS_X1": -17.0, "POS_Y1": -7.0'
fi
cat > "$OUT/data/prefs.json" <<JSON
{ "version": 1,
  "int": { "VERSION": 1, "MODE": 2, "TARGET": 1, $POS "AREA1": 1, "INDOOR_ID1": -1, "LATERARL": 1, "LANG": $LANG_ID,
           $KEYS "EVENT1": 1, "EVENT7": 1, "HELP1": 1, "HELP2": 1 },
  "float": { $XY },
  "string": { "CURRENT": "road" } }
JSON
. "$ROOT/tools/window_common.sh"
shot start
# seconds from the click (or the clock's limit) to the end roll and to the title, by ending
case $END in
  bad) ROLL=43; TITLE=46 ;;
  sad1) ROLL=10; TITLE=36 ;;
  sad2|sad3) ROLL=22; TITLE=52 ;;
  sad4) ROLL=30; TITLE=90 ;;
  normal) ROLL=140; TITLE=175 ;;
  true) ROLL=190; TITLE=250 ;;
esac
# the lookout's steps, to the right of the hero (where the test host finds them on a 1280 x 720 screen); a
# click while a slow machine is still settling its first frames may be lost, so a second one follows (once
# the cut runs, clicks do nothing)
if [ "$END" != bad ]; then
  click "${CLICK_X:-716}" "${CLICK_Y:-496}"; sleep 3; click "${CLICK_X:-716}" "${CLICK_Y:-496}"
fi
# a slow machine draws fewer frames than the display asks for, so the cut runs late: shots every few seconds
# around the expected moments as well
EVERY=${EVERY:-4}
for t in $(seq "$EVERY" "$EVERY" $((TITLE + 24))); do
  sleep "$EVERY"; shot "$(printf 't%03d' "$t")"
done
kill $GAME 2>/dev/null || true
echo "screenshots in $OUT: start.png and t*.png (the end roll near ${ROLL} s, the title near ${TITLE} s)"
