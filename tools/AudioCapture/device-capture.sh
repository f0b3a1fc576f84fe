#!/usr/bin/env bash
# Brings the game's real sound device up on a file (ALSA's file plugin, no sound card needed), plays a
# scene in the window under Xvfb, and measures what the device was given: the mix after the master limiter.
# The file plugin is not paced in real time, so the figures are of level, not of timing.
#   tools/AudioCapture/device-capture.sh [SCENE] [FRAMES] [DISPLAY_NUMBER]
set -euo pipefail
scene=${1:-Holdout}
frames=${2:-600}
display=${3:-170}
repo=$(cd "$(dirname "$0")/../.." && pwd)
work=$(mktemp -d)
trap 'kill "$xvfb" 2>/dev/null || true; rm -rf "$work"' EXIT
cat > "$work/.asoundrc" <<ALSA
pcm.!default { type file slave.pcm "null" file "$work/out.raw" format "raw" }
ALSA
dotnet build "$repo/src/Desktop" -v q -nologo >/dev/null
Xvfb ":$display" -screen 0 1280x720x24 >/dev/null 2>&1 &
xvfb=$!
sleep 1
DISPLAY=":$display" HOME="$work" dotnet "$repo/src/Desktop/bin/Debug/net10.0/outbreak-ops.dll" \
    --scene "$scene" --frames "$frames" --data-dir "$work/data" >/dev/null
dotnet run --project "$repo/tools/AudioCapture" -- --raw "$work/out.raw"
