#!/bin/bash
# Opens the settings screen from the main menu of a fresh data folder and shows its
# Accessibility page, at one window size, in a virtual screen (xdotool): the page as it opens,
# a stepper under the pointer, a toggle pressed, the page after switching Use to a toggle, and
# the focus the arrow keys move.
# Saves pictures in $SHOTS (default /tmp/access-shots), named after the size. Needs Xvfb,
# xdotool, imagemagick and a Release build: dotnet build -c Release src/Desktop.
# Usage: accessibility.sh [DISPLAY] [WIDTHxHEIGHT]
set -u
BIN="$(cd "$(dirname "$0")/../.." && pwd)/src/Desktop/bin/Release/net10.0/outbreak-ops"
SHOTS=${SHOTS:-/tmp/access-shots}
DATA=$(mktemp -d)
SIZE=${2:-1280x720}
W=${SIZE%x*}; H=${SIZE#*x}
mkdir -p "$SHOTS"
export DISPLAY=${1:-:160}
Xvfb "$DISPLAY" -screen 0 "${W}x${H}x24" >/dev/null 2>&1 &
XPID=$!
sleep 1
"$BIN" --data-dir "$DATA" --size "$SIZE" >"$DATA/run.log" 2>&1 &
GPID=$!
sleep 4
shot() { import -window root "$SHOTS/$SIZE-$1.png"; }
click() { xdotool mousemove "$1" "$2" mousedown 1; sleep 0.08; xdotool mouseup 1; sleep 0.5; }
key() { xdotool keydown "$1"; sleep 0.08; xdotool keyup "$1"; sleep 0.4; }
# A point of the settings screen's layout (units from the centre, 1240 x 720 of them fill the window).
at() { python3 -c "u=max(min($H/720,$W/1240),0.34); print(int($W/2+$1*u), int($H/2+$2*u))"; }

key Return                                   # consent
shot main-menu
click $(python3 -c "u=min($W/1280,$H/720); print(int($W-120*u), int(50*u))")   # the menu's settings button
shot settings-general
click $(at -130 -305)                        # Accessibility
shot accessibility
xdotool mousemove $(at 540 -125); sleep 0.3; shot accessibility-hover
xdotool mousemove $(at 420 -219) mousedown 1; sleep 0.3; shot accessibility-pressed
xdotool mouseup 1; sleep 0.5
xdotool mousemove $(at 500 290); sleep 0.3; shot accessibility-after
key Down; key Down; key Down; shot keyboard-focus         # the arrows move a focus, drawn as hovered
key Escape
kill $GPID; sleep 1; kill $XPID
grep -E "toggleUse|musicVolume" "$DATA/settings.json"
rm -rf "$DATA"
