#!/bin/bash
# Plays the operation "Lockup" in a virtual screen as a person would (keys and mouse through
# xdotool): takes the flashlight, opens the office door, tries the locked storeroom, finds the
# key in a drawer, unlocks the storeroom and leaves by the gate. Saves screenshots under
# /tmp/lockup-shots. Needs xvfb, xdotool and imagemagick, and a Release build:
#   dotnet build -c Release src/Desktop
# The moves count on the default mouse sensitivity (0.12 degrees a pixel) and walking speed (4 m/s).
set -u
BIN="$(cd "$(dirname "$0")/../.." && pwd)/src/Desktop/bin/Release/net10.0/outbreak-ops"
SCREEN="${SCREEN:-:84}"
OUT=/tmp/lockup-shots
mkdir -p "$OUT"
export DISPLAY="$SCREEN"
Xvfb "$SCREEN" -screen 0 1280x720x24 >/dev/null 2>&1 &
XPID=$!
sleep 1
rm -rf /tmp/lockup-data
"$BIN" --data-dir /tmp/lockup-data --scene Lockup --mute >"$OUT/game.log" 2>&1 &
GPID=$!
sleep 5
shot() { import -window root "$OUT/$1.png"; }
walk() { xdotool keydown w; sleep "$1"; xdotool keyup w; sleep 0.25; }
back() { xdotool keydown s; sleep "$1"; xdotool keyup s; sleep 0.25; }
turn() { xdotool mousemove_relative -- "$1" "${2:-0}"; sleep 0.3; }
use() { xdotool key e; sleep "${1:-0.5}"; }

shot dark-start
# The flashlight on the crate to the right: hold E beside it.
turn 550; walk 0.9; xdotool keydown e; sleep 0.5; xdotool keyup e; sleep 0.3
# Walls to know where we are: south, west, then the middle, facing the office door.
turn 950; walk 3.0
turn 750; walk 3.0
turn -1500; walk 1.1
turn -750; walk 1.2
back 0.1
shot hand-over-door
use 1.6
# Through the office to the storeroom door: locked.
walk 2.1
use; shot locked-door
# The chest of drawers by the east wall: the middle drawer holds the key.
turn 1500; walk 0.375
turn -750; walk 0.8
turn -240 370
use 1.0; shot key-in-drawer
turn -40 20; use
# Back to the storeroom door, now unlocked; through the cage door to the gate.
turn 0 -390; turn 1780; walk 0.8; turn 750; walk 0.45
use 1.8; shot unlocked
walk 2.5; sleep 1.5
shot after-exit
kill $GPID; sleep 1; kill $XPID
