#!/bin/bash
# Records a full playthrough of the first level (Supply Run, every crate, out by the green door)
# in a virtual screen with the keyboard and mouse through xdotool, then replays the recording
# headless and in the window and compares their checkpoints. Needs xvfb, xdotool and imagemagick,
# and a Release build: dotnet build -c Release src/Desktop
# Usage: tools/Screenshots/record-and-replay.sh [DISPLAY_NUMBER]   (default 82)
# Leaves /tmp/replay-run/supply-run.rec, headless.txt, window.txt and two pictures.
set -u
ROOT="$(cd "$(dirname "$0")/../.." && pwd)"
BIN="$ROOT/src/Desktop/bin/Release/net10.0/outbreak-ops"
NUM="${1:-82}"
OUT=/tmp/replay-run
rm -rf "$OUT"; mkdir -p "$OUT"
export DISPLAY=":$NUM"
Xvfb "$DISPLAY" -screen 0 1280x720x24 >/dev/null 2>&1 &
XPID=$!
sleep 1

walk() { xdotool keydown w; sleep "$1"; xdotool keyup w; sleep 0.3; }
turn() { xdotool mousemove_relative -- "$1" 0; sleep 0.3; }

"$BIN" --data-dir "$OUT/data" --mute --scene SupplyRun --record "$OUT/supply-run.rec" >"$OUT/record.log" 2>&1 &
GPID=$!
sleep 4
# Use held all the way: the three crates, then the exit once it opens.
xdotool keydown e
turn -270; walk 2.0
turn 765; walk 2.55
turn -957; walk 2.45
sleep 0.5
turn 812; walk 1.8
sleep 3
xdotool keyup e
import -window root "$OUT/recorded-end.png"
# A stop signal closes the run as the window's close button does: the recording gets its end.
kill -TERM $GPID; wait $GPID

"$BIN" --replay "$OUT/supply-run.rec" --headless >"$OUT/headless.txt" 2>&1
echo "headless replay: exit $?"
"$BIN" --replay "$OUT/supply-run.rec" --data-dir "$OUT/data2" --mute >"$OUT/window-full.txt" 2>&1 &
GPID=$!
sleep 2; import -window root "$OUT/replayed.png"
wait $GPID
echo "window replay: exit $?"
grep -E '^(frame |end: |replay: )' "$OUT/window-full.txt" >"$OUT/window.txt"
grep -E '^(frame |end: |replay: )' "$OUT/headless.txt" | diff - "$OUT/window.txt" && echo "the window and headless replays printed the same lines"
tail -2 "$OUT/headless.txt"
ls -l "$OUT/supply-run.rec"
kill $XPID
