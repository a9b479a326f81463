# Shared by the window scripts (sourced, not run): starts Xvfb and the game on the saved game already written
# to $OUT/data, waits for the first frame, and gives shot NAME (a PNG of the screen) and click X Y (a real X
# press and release, held long enough for a slow frame to see both). Needs ROOT and OUT set.
EXE=$ROOT/src/Game.Desktop/bin/Debug/net10.0/Game.Desktop
rm -f "$OUT/data/prefs.json.bak"
# A sprite cache kept beside the runs (SPRITE_CACHE) makes every start after the first a warm one.
if [ -n "${SPRITE_CACHE:-}" ] && [ -d "$SPRITE_CACHE" ]; then rm -rf "$OUT/data/sprite-cache"; cp -r "$SPRITE_CACHE" "$OUT/data/sprite-cache"; fi
D=:${DISPLAY_NUMBER:-57}
Xvfb $D -screen 0 1280x720x24 >/dev/null 2>&1 &
XVFB=$!
trap 'kill $XVFB 2>/dev/null || true' EXIT
sleep 1
export DISPLAY=$D
"$EXE" --data-dir "$OUT/data" --frames 1000000 > "$OUT/game.log" 2>&1 &
GAME=$!
for _ in $(seq 1 240); do grep -q "window: first frame shown" "$OUT/game.log" && break; sleep 0.5; done
sleep 3
shot() { xwd -root -silent > "$OUT/$1.xwd"; python3 "$ROOT/tools/xwd2png.py" "$OUT/$1.xwd" "$OUT/$1.png"; rm "$OUT/$1.xwd"; }
click() { xdotool mousemove "$1" "$2" mousedown 1 sleep 0.3 mouseup 1; }
