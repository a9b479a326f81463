#!/bin/bash
# Opens the menu box in the real window under Xvfb with real X clicks and takes screenshots of its people
# page, a person's balloon, the item page, an item's balloon with its enlarged picture, a document being
# read, and the tip box. Needs Xvfb, xdotool and xwd (apt-get install -y xvfb xdotool x11-apps). Usage, from
# the repository root after a build:
#
#     tools/window_box.sh OUT_DIR [en|ja]
#
# The run starts from a saved game in play with the hero on the road, a few people met and a few things
# carried (the diary, fish, more rope than can be carried).
set -eu
OUT=${1:?usage: tools/window_box.sh OUT_DIR [en|ja]}
LANG_NAME=${2:-en}
LANG_ID=0; [ "$LANG_NAME" = ja ] && LANG_ID=1
ROOT=$(cd "$(dirname "$0")/.." && pwd)
mkdir -p "$OUT/data"
REG=""
for i in 1 2 3 4 5 7 10 11 13 16 19 20 24 27 33; do REG="$REG \"CHARACTER_REG$i\": 1,"; done
cat > "$OUT/data/prefs.json" <<JSON
{ "version": 1,
  "int": { "VERSION": 1, "MODE": 2, "TARGET": 1, "FOCUS1": 2, "AREA1": 1, "INDOOR_ID1": -1, "LATERARL": 1, "EVENT1": 1, "EVENT7": 1,
           "LANG": $LANG_ID, $REG "ITEM1": 1, "ITEM3": 1, "ITEM6": 1, "ITEM8": 3, "ITEM9": 1, "ITEM13": 7, "ITEM17": 1 },
  "float": { "POS_X1": -53.0, "POS_Y1": -1.7 },
  "string": { "CURRENT": "road" } }
JSON
. "$ROOT/tools/window_common.sh"
S=$LANG_NAME
sleep 3
click 1216 61; sleep 3; shot ${S}_people                 # the box icon: the people page
click 399 234; sleep 2; shot ${S}_people_balloon         # the second portrait
click 1127 382; sleep 3; shot ${S}_people_scrolled       # down a row: the balloon goes, the top row fades
click 1127 310; sleep 3                                  # and back up
click 161 223; sleep 2; shot ${S}_items                  # the item tab
click 489 390; sleep 2; shot ${S}_item_balloon           # the fat fish
click 489 313; sleep 2                                   # the fat fish again, where it went: the balloon closes
click 997 313; sleep 2                                   # the diary
click 1022 393; sleep 2; shot ${S}_item_zoom             # use: its picture
click 903 447; sleep 3; shot ${S}_reading                # the picture: the first page
click 946 549; sleep 3; shot ${S}_reading_2              # the next page
kill $GAME 2>/dev/null || true
echo "screenshots in $OUT"
