#!/usr/bin/env bash
# Runs the Windows download under Wine in a virtual screen:
#   bash tools/Release/smoke-windows.sh outbreak-ops-VERSION-win-x64.zip [DISPLAY] [SHOTS]
# Unpacks it, makes a fresh Wine prefix and starts outbreak-ops.exe without --data-dir, so the
# game picks Windows' own place (%LOCALAPPDATA%\Outbreak Ops inside the prefix). It must reach
# the main menu, save SHOTS/windows-main-menu.png (not blank) and exit 0; the executable must
# carry the game's icon. Needs Debian's wine64 package (its launcher is not on PATH), Xvfb,
# unzip, python3 and ImageMagick's identify.
set -euo pipefail
archive=$(realpath "$1")
display=${2:-:138}
shots=$(realpath -m "${3:-/tmp/release-shots}")
wine=${WINE:-/usr/lib/wine/wine64}
[ -x "$wine" ] || { echo "smoke-windows.sh: no $wine (apt-get install wine64)" >&2; exit 2; }
repo=$(cd "$(dirname "$0")/../.." && pwd)

work=$(mktemp -d)
Xvfb "$display" -screen 0 1280x720x24 >/dev/null 2>&1 &
xvfb=$!
trap 'kill $xvfb 2>/dev/null; WINEPREFIX="$work/prefix" "${wine%/*}/wineserver" -k 2>/dev/null || true; rm -rf "$work"' EXIT
mkdir -p "$shots"
unzip -q "$archive" -d "$work"
game=$(ls -d "$work"/outbreak-ops-*-win-x64)

# The icon: every size of the generated .ico is among the executable's resources.
python3 - "$game/outbreak-ops.exe" "$repo/content/textures/icon/icon.ico" <<'PY'
import struct, sys
exe = open(sys.argv[1], 'rb').read()
ico = open(sys.argv[2], 'rb').read()
count = struct.unpack('<H', ico[4:6])[0]
for i in range(count):
    size, offset = struct.unpack('<II', ico[6 + 16 * i + 8:6 + 16 * i + 16])
    if ico[offset:offset + size] not in exe:
        sys.exit(f"outbreak-ops.exe lacks the {ico[6 + 16 * i] or 256}-pixel icon")
print(f"outbreak-ops.exe carries the game's icon ({count} sizes)")
# A window program (subsystem 2), so no console window opens beside the game.
pe = struct.unpack('<I', exe[0x3c:0x40])[0]
subsystem = struct.unpack('<H', exe[pe + 24 + 68:pe + 24 + 70])[0]
if subsystem != 2:
    sys.exit(f"outbreak-ops.exe is a console program (subsystem {subsystem}), not a window one")
print("outbreak-ops.exe is a window program")
PY

export WINEPREFIX="$work/prefix" WINEDEBUG=-all DISPLAY="$display"
# Wine 8 cannot keep up with the runtime's write-xor-execute code pages: with them the process
# dies in a finalizer ("Internal CLR error (0x80131506)" in DynamicResolver+DestroyScout) before
# the first frame, ReadyToRun or not. Windows itself has no such trouble; Wine runs need them off.
export DOTNET_EnableWriteXorExecute=0
sleep 1
"$wine" wineboot --init >/dev/null 2>&1
[ "$(cd "$game" && "$wine" outbreak-ops.exe --version | tr -d '\r')" = "outbreak-ops $(tr -d '[:space:]' < "$repo/version.txt")" ] \
  || { echo "--version printed nothing, or another version" >&2; exit 1; }
shot="$shots/windows-main-menu.png"
rm -f "$shot"
start=$(date +%s%N)
set +e
(cd "$game" && "$wine" outbreak-ops.exe --frames 60 --mute --screenshot "Z:${shot//\//\\}")
code=$?
set -e
echo "exit $code after $(( ($(date +%s%N) - start) / 1000000 )) ms"
[ "$code" = 0 ] || exit "$code"

data=$(ls -d "$WINEPREFIX"/drive_c/users/*/AppData/Local/"Outbreak Ops" 2>/dev/null || true)
[ -n "$data" ] && [ -f "$data/settings.json" ] || { echo "no data folder in %LOCALAPPDATA%\\Outbreak Ops" >&2; exit 1; }
echo "data folder: ${data#"$WINEPREFIX/"} ($(ls "$data" | tr '\n' ' '))"
colours=$(identify -format %k "$shot")
echo "screenshot $shot: $colours distinct colours"
[ "$colours" -gt 500 ] || { echo "the screenshot is (nearly) blank" >&2; exit 1; }
