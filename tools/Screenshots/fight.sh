#!/bin/bash
# Plays the two fighting levels in a virtual screen with the mouse (through xdotool) and saves
# docs/screens/fight.png (Quarantine: the infected come through the west door) and
# docs/screens/boss.png (Slaughterhouse: the Butcher under fire, its health bar draining).
# Needs xvfb, xdotool and imagemagick, and a Release build: dotnet build -c Release src/Desktop
set -u
ROOT="$(cd "$(dirname "$0")/../.." && pwd)"
BIN="$ROOT/src/Desktop/bin/Release/net10.0/outbreak-ops"
OUT=/tmp/fight-shots
mkdir -p "$OUT"
export DISPLAY=:79
Xvfb :79 -screen 0 1280x720x24 >/dev/null 2>&1 &
XPID=$!
sleep 1
shot() { import -window root "$OUT/$1.png"; }
play() {
    rm -rf /tmp/fight-data
    "$BIN" --data-dir /tmp/fight-data --mute --scene "$1" >/tmp/fight.log 2>&1 &
    GPID=$!
    sleep 5
    xdotool mousemove 640 360 click 1
    sleep 0.5
}

# Quarantine: a shot brings the ward; turn to the west door and fire as they come.
play Quarantine
sleep 0.5; xdotool click 1; xdotool mousemove_relative -- -420 0
sleep 3.5; xdotool mousedown 1; sleep 1.2; shot fight; xdotool mouseup 1
kill $GPID; sleep 1

# Slaughterhouse: the Butcher comes round the pen's fence; turn to it and fire.
play Slaughterhouse
sleep 2.5; xdotool mousemove_relative -- -215 0; sleep 0.3
xdotool mousedown 1; sleep 1.7; shot boss; xdotool mouseup 1
kill $GPID; sleep 1
kill $XPID
cp "$OUT/fight.png" "$OUT/boss.png" "$ROOT/docs/screens/"
