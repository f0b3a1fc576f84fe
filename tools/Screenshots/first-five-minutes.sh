#!/bin/bash
# Plays the first five minutes as a new player would, in a virtual screen, with the keyboard
# and mouse through xdotool (clicks are xdotool's: press and release at once, like a touchpad
# tap), and saves screenshots under /tmp/feel-shots. Use is rebound to F in controls.json first,
# so every hint shown must name F. Needs xvfb, xdotool and imagemagick, and a Release build:
#   dotnet build -c Release src/Desktop
# Usage: tools/Screenshots/first-five-minutes.sh [DISPLAY_NUMBER]   (default 88)
set -u
ROOT="$(cd "$(dirname "$0")/../.." && pwd)"
BIN="$ROOT/src/Desktop/bin/Release/net10.0/outbreak-ops"
NUM="${1:-88}"
OUT=/tmp/feel-shots
DATA=/tmp/feel-playdata
mkdir -p "$OUT"
export DISPLAY=":$NUM"
Xvfb "$DISPLAY" -screen 0 1280x720x24 >/dev/null 2>&1 &
XPID=$!
sleep 1

# Use on F (and the pad's Y): the HUD, the slides, the controls page and the prompt follow.
rm -rf "$DATA"; mkdir -p "$DATA"
cat > "$DATA/controls.json" <<'JSON'
{ "buttons": { "Use": ["F", "PadY"] } }
JSON

shot() { import -window root "$OUT/$1.png"; }
walk() { xdotool keydown w; sleep "$1"; xdotool keyup w; sleep 0.3; }
turn() { xdotool mousemove_relative -- "$1" 0; sleep 0.3; }
at() { xdotool mousemove "$1" "$2"; sleep 0.4; }

"$BIN" --data-dir "$DATA" --mute >/tmp/feel-play.log 2>&1 &
GPID=$!
sleep 4

# The one-time consent card of a first run: its button hovered, then accepted with a click.
at 640 400; shot consent-hover
xdotool click 1; sleep 0.6
# The main menu: hover "Play", then the controls page (Escape goes back).
at 676 285; shot menu-hover
at 676 405; xdotool click 1; sleep 0.6; shot controls
xdotool key Escape; sleep 0.5
at 676 285; xdotool click 1; sleep 0.5
# The level list: the first level, then its slides (Space, a click, Enter).
# A first mission asks how hard it should be: Enter takes Normal.
at 673 160; xdotool click 1; sleep 0.6; shot difficulty-choice
xdotool key Return; sleep 0.5; shot slide-1
xdotool key space; sleep 0.5; shot story-slide
at 400 300; xdotool click 1; sleep 0.5; shot slide-3
xdotool key Return; sleep 3

# Supply Run, the run's first mission, opens with no card over it.
shot level-card
# The frame-time readout on, then up beside the first crate without taking it.
xdotool key F3; sleep 0.3
shot level-start
turn -273; walk 1.62
sleep 0.3; shot take-prompt
xdotool keydown f; sleep 0.5; xdotool keyup f; sleep 0.4
shot level-count
# The other two crates, Use held on the way.
xdotool keydown f
turn 720; walk 2.42
turn -882; walk 2.23
xdotool keyup f
sleep 0.8; shot exit-open
# The exit: its door swings open onto a lit doorway under a turning marker.
turn 751; sleep 1.2; shot exit-door
xdotool keydown f; walk 1.0
sleep 0.3; shot level-fade
xdotool keyup f
sleep 4
kill $GPID; sleep 1

# The closing scene: its button readable, then hovered.
"$BIN" --data-dir "$DATA" --mute --scene level2 >>/tmp/feel-play.log 2>&1 &
GPID=$!
sleep 3
at 200 200; shot closing
at 640 400; shot closing-hover
kill $GPID; sleep 1
kill $XPID
