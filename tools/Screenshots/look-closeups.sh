#!/bin/bash
# Takes the look's pictures by playing in a real window (keys and mouse through xdotool): the
# Butcher and the infected in the slaughterhouse, the blackout by flashlight, the infected and
# the boss up close in the model gallery, and both levels at 800x600 and 1920x1080. Needs xvfb, xdotool, imagemagick and a Release build
# (dotnet build -c Release src/Desktop). SHOT_DISPLAY picks the virtual screen (default 87),
# pictures go to SHOT_DIR (default /tmp/look-shots/closeups).
set -u
BIN="$(cd "$(dirname "$0")/../.." && pwd)/src/Desktop/bin/Release/net10.0/outbreak-ops"
OUT="${SHOT_DIR:-/tmp/look-shots/closeups}"
mkdir -p "$OUT"
export DISPLAY=":${SHOT_DISPLAY:-87}"
if ! xdpyinfo >/dev/null 2>&1; then
    Xvfb "$DISPLAY" -screen 0 1920x1080x24 >/dev/null 2>&1 &
    XPID=$!
    sleep 1
fi

# play SCENE SIZE: starts the game in a fresh data folder and waits for its window.
play() {
    rm -rf /tmp/look-closeup-data
    "$BIN" --data-dir /tmp/look-closeup-data --mute --scene "$1" --size "$2" >/tmp/look-closeup.log 2>&1 &
    GPID=$!
    for _ in $(seq 50); do
        WID=$(xdotool search --name "Outbreak Ops" 2>/dev/null | head -1)
        [ -n "$WID" ] && break
        sleep 0.2
    done
    sleep 2
    xdotool mousemove --window "$WID" 400 300 click 1
    sleep 0.5
}
stop() { kill "$GPID"; wait "$GPID" 2>/dev/null; }
shot() { import -window "$WID" "$OUT/$1.png"; }
walk() { xdotool keydown w; sleep "$1"; xdotool keyup w; sleep 0.3; }
turn() { xdotool mousemove_relative -- "$1" "${2:-0}"; sleep 0.3; }

play Slaughterhouse 1280x720
xdotool keydown w; sleep 0.4; xdotool keyup w
shot butcher
stop

play Blackout 1280x720
turn 300 40
walk 1.2
shot flashlight
stop

play ModelGallery 1280x720
shot closeup
stop

for size in 800x600 1920x1080; do
    play Slaughterhouse "$size"
    shot "butcher-$size"
    stop
    play Blackout "$size"
    turn 300 40
    shot "flashlight-$size"
    stop
done

[ -n "${XPID:-}" ] && kill "$XPID"
echo "pictures in $OUT"
