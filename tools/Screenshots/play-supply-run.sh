#!/bin/bash
# Plays the first mission in a virtual screen as a person would (keys and mouse through
# xdotool) and saves screenshots under /tmp/shots. Needs xvfb, xdotool and imagemagick, and a
# Release build: dotnet build -c Release src/Desktop
set -u
BIN="$(cd "$(dirname "$0")/../.." && pwd)/src/Desktop/bin/Release/net10.0/outbreak-ops"
mkdir -p /tmp/shots
export DISPLAY=:78
Xvfb :78 -screen 0 1280x720x24 >/dev/null 2>&1 &
XPID=$!
sleep 1
rm -rf /tmp/playdata2
"$BIN" --data-dir /tmp/playdata2 --scene SupplyRun >/tmp/play2.log 2>&1 &
GPID=$!
sleep 4
shot() { import -window root "/tmp/shots/$1.png"; }
walk() { xdotool keydown w; sleep $1; xdotool keyup w; sleep 0.3; }
turn() { xdotool mousemove_relative -- $1 0; sleep 0.3; }
xdotool keydown e
turn -270; walk 2.0
shot p1
turn 765; walk 2.55
shot p2
turn -957; walk 2.45
shot p3
sleep 0.5
turn 812
xdotool keydown w
for i in 1 2 3 4 5 6 7 8 9 10 11 12; do sleep 0.15; shot q$i; done
xdotool keyup w
sleep 3
shot p6-after
xdotool keyup e
kill $GPID; sleep 1; kill $XPID
