#!/bin/bash
# The screens of the choice of challenge and of a fight's feedback, played in a virtual screen
# with xdotool: the difficulty asked on a first mission (docs/screens/difficulty-choice.png),
# Quarantine's first view into the ward (quarantine-start.png), the arc that shows where a hit
# came from (hit-direction.png) and the gold marker of a head hit (head-hit.png). Bursts of
# frames go to /tmp/balance-shots; the chosen ones are copied. Needs xvfb, xdotool and
# imagemagick, and a Release build: dotnet build -c Release src/Desktop
# Usage: tools/Screenshots/balance.sh [DISPLAY_NUMBER]   (default 180)
set -u
ROOT="$(cd "$(dirname "$0")/../.." && pwd)"
BIN="$ROOT/src/Desktop/bin/Release/net10.0/outbreak-ops"
NUM="${1:-180}"
OUT=/tmp/balance-shots
DATA=/tmp/balance-data
rm -rf "$OUT"; mkdir -p "$OUT"
export DISPLAY=":$NUM"
Xvfb "$DISPLAY" -screen 0 1280x720x24 >/dev/null 2>&1 &
XPID=$!
sleep 1
shot() { import -window root "$OUT/$1.png"; }
burst() { for i in $(seq -w 1 "$2"); do shot "$1-$i"; sleep "${3:-0.15}"; done; }
at() { xdotool mousemove "$1" "$2"; sleep 0.4; }

# A first run: consent, Play, the first level: the choice of challenge.
rm -rf "$DATA"
"$BIN" --data-dir "$DATA" --mute >/tmp/balance-play.log 2>&1 &
GPID=$!
sleep 4
at 640 399; xdotool click 1; sleep 0.6
at 676 285; xdotool click 1; sleep 0.5
at 673 160; xdotool click 1; sleep 0.6; shot difficulty-choice
kill $GPID; sleep 1

# The settings screen's difficulty row, from the main menu.
"$BIN" --data-dir "$DATA" --mute >>/tmp/balance-play.log 2>&1 &
GPID=$!
sleep 4
at 1160 50; xdotool click 1; sleep 0.8; shot settings
kill $GPID; sleep 1

# Quarantine at the start; a shot brings the corridor's infected; the view turned away so
# they come from the side and behind.
"$BIN" --data-dir "$DATA" --mute --scene Quarantine >>/tmp/balance-play.log 2>&1 &
GPID=$!
sleep 5
xdotool mousemove 640 360 click 1; sleep 0.8; shot quarantine-start
xdotool key Escape; sleep 0.6; shot pause; xdotool key Escape; sleep 0.4
xdotool click 1; sleep 0.3
xdotool mousemove_relative -- 500 0; sleep 0.3
burst hit 60 0.2
kill $GPID; sleep 1

# The Slaughterhouse: the infected come over the open floor; the view a little high, firing
# single shots as they come, for a head hit.
"$BIN" --data-dir "$DATA" --mute --scene Slaughterhouse >>/tmp/balance-play.log 2>&1 &
GPID=$!
sleep 5
xdotool mousemove 640 360 click 1; sleep 0.5
xdotool click 1; sleep 2.5
xdotool mousemove_relative -- -215 -12; sleep 0.3
for i in $(seq -w 1 30); do xdotool click 1; sleep 0.05; shot head-$i; sleep 0.15; done
kill $GPID; sleep 1
kill $XPID
echo "frames in $OUT; copy the chosen ones to $ROOT/docs/screens/"
