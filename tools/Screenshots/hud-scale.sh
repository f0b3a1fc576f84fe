#!/bin/bash
# A fight in Quarantine with the HUD and text at a chosen interface size, in a virtual screen
# (xdotool fires at the infected coming through the west door). Saves $SHOTS/hud-<size>-<scale>.png
# (default /tmp/hud-shots). Needs Xvfb, xdotool, imagemagick and a Release build:
# dotnet build -c Release src/Desktop. Usage: [EXTRA=...] [NAME=...] [WAIT=s] hud-scale.sh DISPLAY WIDTHxHEIGHT PERCENT [SCENE]
set -u
BIN="$(cd "$(dirname "$0")/../.." && pwd)/src/Desktop/bin/Release/net10.0/outbreak-ops"
SHOTS=${SHOTS:-/tmp/hud-shots}
SIZE=$2; SCALE=$3; SCENE=${4:-Quarantine}
W=${SIZE%x*}; H=${SIZE#*x}
DATA=$(mktemp -d)
mkdir -p "$SHOTS"
export DISPLAY=$1
# EXTRA adds settings, e.g. EXTRA='"textSize": "large", "textBackground": true,'
printf '{ %s "interfaceScale": %s, "difficulty": "normal", "captions": true }\n' "${EXTRA:-}" "$SCALE" >"$DATA/settings.json"
Xvfb "$DISPLAY" -screen 0 "${W}x${H}x24" >/dev/null 2>&1 &
XPID=$!
sleep 1
"$BIN" --data-dir "$DATA" --mute --size "$SIZE" --scene "$SCENE" >"$DATA/run.log" 2>&1 &
GPID=$!
sleep 5
xdotool mousemove $((W / 2)) $((H / 2)) click 1
sleep 1; xdotool click 1; xdotool mousemove_relative -- -420 0
# WAIT lets the ward come closer first (bites bring the health low).
sleep "${WAIT:-3.5}"; xdotool mousedown 1; sleep 1.2; import -window root "$SHOTS/${NAME:-hud}-$SIZE-$SCALE.png"; xdotool mouseup 1
kill $GPID; sleep 1; kill $XPID
rm -rf "$DATA"
