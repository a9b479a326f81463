#!/bin/bash
# Opens the menu box in the real window under Xvfb with real X clicks and takes screenshots of its people
# page, a person's balloon, the item page, an item's balloon with its enlarged picture, a document being
# read (and a page turned back), and the help marker on the key page with the tip box it opens. Needs Xvfb, xdotool and xwd (apt-get install -y xvfb xdotool x11-apps). Usage, from
# the repository root after a build:
#
#     tools/window_box.sh OUT_DIR [en|ja]
#
# The run starts from a saved game in play with the hero on the road, a few people met and a few things
# carried (the diary, fish, more rope than can be carried), two findings and no help topic read yet.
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
           "LANG": $LANG_ID, $REG "ITEM1": 1, "ITEM3": 1, "ITEM6": 1, "ITEM8": 3, "ITEM9": 1, "ITEM13": 7, "ITEM17": 1,
           "KEY0": 100, "KEY1": 45 },
  "float": { "POS_X1": -53.0, "POS_Y1": -1.7 },
  "string": { "CURRENT": "road" } }
JSON
. "$ROOT/tools/window_common.sh"
S=$LANG_NAME
sleep 6
click 61 659; sleep 4; shot ${S}_people                 # the box icon: the people page
click 399 259; sleep 4; shot ${S}_people_balloon         # the second portrait
click 1127 407; sleep 4; shot ${S}_people_scrolled       # down a row: the balloon goes, the top row fades
click 1127 335; sleep 3                                  # and back up
click 161 248; sleep 4; shot ${S}_items                  # the item tab
click 508 409; sleep 4; shot ${S}_item_balloon           # the fat fish
click 508 340; sleep 2                                   # the fat fish again, where it went: the balloon closes
click 965 340; sleep 2                                   # the diary
click 987 412; sleep 4; shot ${S}_item_zoom             # use: its picture
click 880 451; sleep 4; shot ${S}_reading                # the picture: the first page
click 919 552; sleep 4; shot ${S}_reading_2              # the next page
click 440 552; sleep 4; shot ${S}_reading_back           # and back to the first
click 961 251; sleep 3                                   # the reading put away
click 161 335; sleep 4; shot ${S}_key_help               # the key page: the help marker on the first finding
click 616 171; sleep 4; shot ${S}_tips                   # the marker: the tip box
click 982 547; sleep 4; shot ${S}_tips_2                 # its next page
kill $GAME 2>/dev/null || true
echo "screenshots in $OUT"
