#!/bin/bash
# The game's first frame against a bare Raylib-cs window's (tools/BareWindow: opens the same
# window, clears it, shows one frame), side by side: runs alternate between the two, each timed
# from the moment this script starts it to the wall-clock time it prints at its first frame.
# Prints every run, the medians and the ratio. Needs Xvfb.
#   tools/Startup/compare.sh [RUNS] [SCENE]      (SCENE: none for the main menu)
# Uses the ReadyToRun build (what `dotnet run --project src/Desktop` makes) when there is one.
set -u
ROOT="$(cd "$(dirname "$0")/../.." && pwd)"
RUNS=${1:-7}
SCENE=${2:-}
GAME="$ROOT/src/Desktop/bin/ready-to-run/outbreak-ops"
[ -x "$GAME" ] || GAME="$ROOT/src/Desktop/bin/Release/net10.0/outbreak-ops"
BARE="$ROOT/tools/BareWindow/bin/Release/net10.0/bare-window"
dotnet build -c Release "$ROOT/tools/BareWindow" -v q -nologo >/dev/null || exit 1
export DISPLAY=${STARTUP_DISPLAY:-:155}
Xvfb "$DISPLAY" -screen 0 1280x720x24 >/dev/null 2>&1 &
XPID=$!
trap 'kill $XPID 2>/dev/null' EXIT
sleep 1
DATA=$(mktemp -d)
ARGS=(--frames 1 --mute --data-dir "$DATA")
[ -n "$SCENE" ] && ARGS+=(--scene "$SCENE")

# Milliseconds from starting the command to the first frame it reports.
first_frame() {
  local started out at
  started=$(date +%s%3N)
  out=$("$@" 2>&1)
  at=$(grep -o 'first frame drawn [0-9]* ms after start, at [0-9]* ms' <<<"$out" | grep -o 'at [0-9]*' | grep -o '[0-9]*')
  [ -n "$at" ] && echo $((at - started)) || echo "?"
}

"$GAME" "${ARGS[@]}" >/dev/null 2>&1   # the first run of all warms the disk cache for both
"$BARE" >/dev/null 2>&1
game=(); bare=()
for i in $(seq "$RUNS"); do
  g=$(first_frame "$GAME" "${ARGS[@]}")
  b=$(first_frame "$BARE")
  echo "run $i: game ${g} ms, bare window ${b} ms"
  game+=("$g"); bare+=("$b")
done
python3 - "${game[*]}" "${bare[*]}" <<'PY'
import statistics, sys
g = [int(x) for x in sys.argv[1].split() if x.isdigit()]
b = [int(x) for x in sys.argv[2].split() if x.isdigit()]
mg, mb = statistics.median(g), statistics.median(b)
print(f"median: game {mg:.0f} ms, bare window {mb:.0f} ms, ratio {mg / mb:.2f}")
PY
