#!/bin/bash
# Opens the menu box in the real window under Xvfb with real X clicks and takes a screenshot of the key
# findings (also with the question before a hint opens, and after it opened), achievements, settings and save
# pages (the save page also with its question and after a save).
# Needs Xvfb, xdotool and xwd. Usage, from the repository root after a build:
#
#     tools/window_box_pages.sh OUT_DIR [en|ja]
#
# The run starts from a saved game in play with a few findings, hints and achievements, and slot 2 filled.
set -eu
OUT=${1:?usage: tools/window_box_pages.sh OUT_DIR [en|ja]}
LANG_CODE=0; [ "${2:-en}" = "ja" ] && LANG_CODE=1
ROOT=$(cd "$(dirname "$0")/.." && pwd)
mkdir -p "$OUT/data"
cat > "$OUT/data/prefs.json" <<JSON
{ "version": 1,
  "int": { "VERSION": 1, "MODE": 2, "TARGET": 1, "FOCUS1": 2, "AREA1": 1, "INDOOR_ID1": -1, "LATERARL": 1, "LANG": $LANG_CODE,
           "EVENT1": 1, "HELP1": 1, "HELP2": 1, "KEY0": 100, "KEY1": 45, "ITEM3": 1, "ITEM8": 3, "ITEM2": 1,
           "HINT8": 1, "HINT22": 1, "EVENT8": 1, "ACHIEVEMENT1": 1, "ACHIEVEMENT11": 1, "ACHIEVEMENT13": 1,
           "2_DATA_ENABLE": 1, "2_KEY0": 100, "2_KEY1": 100, "2_KEY2": 30, "2_ITEM1": 1, "2_ITEM3": 1, "2_ITEM13": 2, "2_TIME_H": 25, "2_TIME_M": 7,
           "VOLUME": 7 },
  "float": { "POS_X1": -12.0, "POS_Y1": -1.7 },
  "string": { "CURRENT": "road", "2_SAVE_DATE": "639331459600000000", "2_CURRENT": "road" } }
JSON
. "$ROOT/tools/window_common.sh"
click 61 659; sleep 2.5
click 161 335; sleep 1.5; click 428 201; sleep 2; shot key
click 895 453; sleep 1.5; shot key_prompt
click 597 443; sleep 2.5; shot key_opened
click 161 421; sleep 1.5; click 446 237; sleep 1.5; shot achievement
click 161 507; sleep 2; shot setting
click 161 594; sleep 1.5; click 449 345; sleep 1; shot data
click 525 583; sleep 2; shot data_prompt
click 568 428; sleep 3; shot data_saved
kill $GAME 2>/dev/null || true
echo "screenshots in $OUT: key.png key_prompt.png key_opened.png achievement.png setting.png data.png data_prompt.png data_saved.png"
