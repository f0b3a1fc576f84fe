#!/bin/bash
# Starts each text-map operation in a virtual screen, holds Use while walking a few steps towards
# its job, and saves a picture of each under /tmp/campaign-shots (docs/screens/campaign-<scene>.png
# are these). Needs xvfb, xdotool and imagemagick, and a build: dotnet build src/Desktop
#   tools/Screenshots/campaign.sh [SCENE...]
set -u
ROOT="$(cd "$(dirname "$0")/../.." && pwd)"
BIN="$ROOT/src/Desktop/bin/Debug/net10.0/outbreak-ops"
OUT=/tmp/campaign-shots
DATA=/tmp/campaign-data
mkdir -p "$OUT"
export DISPLAY="${SHOT_DISPLAY:-:85}"
Xvfb "$DISPLAY" -screen 0 1280x720x24 >/dev/null 2>&1 &
XPID=$!
sleep 1
SCENES=("$@")
[ ${#SCENES[@]} -eq 0 ] && SCENES=(AmmoDump SafeHouse ShortFuse Breadline FuelStop DarkLab Archive LastStand KeyVault)
# How each one is walked: a turn (mouse pixels) and seconds of W with Use held.
declare -A TURN=([AmmoDump]=0 [SafeHouse]=0 [ShortFuse]=200 [Breadline]=250 [FuelStop]=0 [DarkLab]=0 [Archive]=0 [LastStand]=0 [KeyVault]=-120)
declare -A WALK=([AmmoDump]=1.6 [SafeHouse]=1.8 [ShortFuse]=1.2 [Breadline]=0.8 [FuelStop]=1.0 [DarkLab]=1.2 [Archive]=1.5 [LastStand]=0.5 [KeyVault]=0.6)
for scene in "${SCENES[@]}"; do
  rm -rf "$DATA"; mkdir -p "$DATA"
  echo '{ "policy": 1, "Level": 11 }' > "$DATA/records.json"
  "$BIN" --data-dir "$DATA" --scene "$scene" >"$OUT/game-$scene.log" 2>&1 &
  GPID=$!
  sleep 5
  xdotool mousemove 640 360
  xdotool mousemove_relative -- "${TURN[$scene]:-0}" 0; sleep 0.3
  xdotool keydown e keydown w; sleep "${WALK[$scene]:-1}"; xdotool keyup w; sleep 0.6
  import -window root "$OUT/campaign-$scene.png"
  xdotool keyup e
  kill $GPID; sleep 1
done
kill $XPID
