#!/bin/bash
# Opens the level menu from the main menu in a virtual screen, with the second operation
# released, clicks a locked card (nothing happens), then the open one and its slides, and saves
# screenshots under /tmp/level-menu-shots. Needs xvfb, xdotool and imagemagick, and a build:
# dotnet build src/Desktop
set -u
ROOT="$(cd "$(dirname "$0")/../.." && pwd)"
BIN="$ROOT/src/Desktop/bin/Debug/net10.0/outbreak-ops"
[ -x "$ROOT/src/Desktop/bin/Release/net10.0/outbreak-ops" ] && BIN="$ROOT/src/Desktop/bin/Release/net10.0/outbreak-ops"
OUT=/tmp/level-menu-shots
DATA=/tmp/level-menu-data
mkdir -p "$OUT"
export DISPLAY="${SHOT_DISPLAY:-:84}"
Xvfb "$DISPLAY" -screen 0 1280x720x24 >/dev/null 2>&1 &
XPID=$!
sleep 1
rm -rf "$DATA"; mkdir -p "$DATA"
# Consent already given, the second operation released.
echo '{ "policy": 1, "Level": 2 }' > "$DATA/records.json"
"$BIN" --data-dir "$DATA" >"$OUT/game.log" 2>&1 &
GPID=$!
sleep 4
shot() { import -window root "$OUT/$1.png"; }
# A press held for a moment, as a person clicks (the window samples the mouse once a frame).
click() { xdotool mousemove "$1" "$2"; sleep 0.3; xdotool mousedown 1; sleep 0.12; xdotool mouseup 1; sleep 1.2; }
shot main-menu
click 677 165           # Operations
xdotool mousemove 1200 200; sleep 0.3
shot level-menu
click 789 260           # the third card, still locked: nothing happens
shot level-menu-locked-click
click 491 260           # the second card
shot slide-1
click 1150 674          # Next
shot slide-2
kill $GPID; sleep 1; kill $XPID
