#!/bin/bash
# Walks the front end in a virtual screen as a person would (xdotool): the consent dialog of a
# fresh data folder, the settings screen from the main menu (mouse sensitivity up, Use rebound
# to Q), the first mission (no card), the pause panel, the settings from the pause, the main
# menu and the second mission's advert card.
# Saves pictures in $SHOTS (default /tmp/frontend-shots). Needs Xvfb, xdotool, imagemagick and a
# Release build: dotnet build -c Release src/Desktop. Usage: front-end.sh [DISPLAY]
set -u
BIN="$(cd "$(dirname "$0")/../.." && pwd)/src/Desktop/bin/Release/net10.0/outbreak-ops"
SHOTS=${SHOTS:-/tmp/frontend-shots}
DATA=$(mktemp -d)
mkdir -p "$SHOTS"
export DISPLAY=${1:-:86}
Xvfb "$DISPLAY" -screen 0 1280x720x24 >/dev/null 2>&1 &
XPID=$!
sleep 1
"$BIN" --data-dir "$DATA" >"$DATA/run.log" 2>&1 &
GPID=$!
sleep 4
shot() { import -window root "$SHOTS/$1.png"; }
# Presses held for a few frames, as fingers do (a press within one frame is not seen).
click() { xdotool mousemove "$1" "$2" mousedown 1; sleep 0.08; xdotool mouseup 1; sleep 0.5; }
key() { xdotool keydown "$1"; sleep 0.08; xdotool keyup "$1"; sleep 0.4; }

xdotool mousemove 640 400; sleep 0.3; shot consent-dialog
click 640 400
shot main-menu-settings-button
click 1160 50
click 580 142                     # mouse sensitivity up a step
click 925 361; shot settings-rebinding
key q                             # Use is now Q
xdotool mousemove 1110 650; sleep 0.3; shot settings-screen
key Escape
click 677 284; click 674 160      # Play, Supply Run
key Return                        # Normal, on the first mission's choice of challenge
click 1090 640; click 1090 640; click 1090 640
sleep 1; shot level                # the run's first mission: no card before it
key Escape; xdotool mousemove 640 290; sleep 0.3; shot pause-panel
click 640 370; shot settings-from-pause
key Escape
click 640 450                      # Main Menu, from the pause
click 677 284; click 674 160      # Play, Supply Run again: the run's second mission brings a card
click 1090 640; click 1090 640; click 1090 640
sleep 0.5; shot advert-card
sleep 2; xdotool mousemove 1100 558; sleep 0.3; shot advert-card-close
click 1100 558
sleep 0.5; shot resumed
kill $GPID; sleep 1; kill $XPID
grep -E "Privacy Accepted|ShowAdMobAds|settings" "$DATA/run.log"
cat "$DATA/settings.json" | head -3
rm -rf "$DATA"
