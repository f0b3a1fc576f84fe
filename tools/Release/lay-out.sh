#!/usr/bin/env bash
# Arranges one published build as a player unpacks it, without packing it:
#   lay-out.sh RID VERSION PUBLISH_DIR STAGE_DIR
# makes STAGE_DIR/outbreak-ops-VERSION-RID/ and prints its path. Every platform gets the game,
# its content, README.txt (for players) and NOTICE.md; Linux adds a desktop entry, its icon and
# the script that installs them; macOS puts the game inside "Outbreak Ops.app" with its
# Info.plist and icon. Fast (copies only): the tests run it on the test build.
set -euo pipefail
if [ $# -ne 4 ]; then
  echo "usage: lay-out.sh RID VERSION PUBLISH_DIR STAGE_DIR" >&2
  exit 2
fi
rid=$1 version=$2 publish=$3 stage=$4
here=$(cd "$(dirname "$0")" && pwd)
if [ ! -f "$publish/content/scenes/catalogue.json" ]; then
  echo "lay-out.sh: $publish holds no game content (content/scenes/catalogue.json)" >&2
  exit 1
fi

top="$stage/outbreak-ops-$version-$rid"
rm -rf "$top"
mkdir -p "$top"
macos_needs=""
fill() { sed -e "s|@VERSION@|$version|g" -e "s|@MACOS_MINIMUM@|${macos_minimum:-}|g" -e "s|@MACOS_NEEDS@|$macos_needs|g" "$1"; }

case "$rid" in
  osx-*)
    app="$top/Outbreak Ops.app/Contents"
    mkdir -p "$app/MacOS" "$app/Resources"
    # The game looks for its content beside its executable, so everything lives in MacOS/.
    cp -a "$publish/." "$app/MacOS/"
    # The oldest macOS the bundle may claim is the newest any of its libraries was built for
    # (raylib's is the newest); a build without Mach-O files (the tests' Linux one) gets .NET's floor.
    macos_minimum=$(python3 "$here/macos-minimum.py" "$publish")
    if [ -z "$macos_minimum" ]; then
      macos_minimum=12.0
      echo "lay-out.sh: no Mach-O files in $publish; LSMinimumSystemVersion is $macos_minimum" >&2
    fi
    macos_needs=" It needs macOS $macos_minimum or newer."
    fill "$here/Info.plist" > "$app/Info.plist"
    printf 'APPL????' > "$app/PkgInfo"
    cp "$publish/content/textures/icon/icon.icns" "$app/Resources/outbreak-ops.icns"
    chmod +x "$app/MacOS/outbreak-ops"
    ;;
  linux-*)
    cp -a "$publish/." "$top/"
    cp "$here/outbreak-ops.desktop" "$top/outbreak-ops.desktop"
    cp "$publish/content/textures/icon/icon.png" "$top/outbreak-ops.png"
    cp "$here/install-desktop-entry.sh" "$top/install-desktop-entry.sh"
    chmod +x "$top/outbreak-ops" "$top/install-desktop-entry.sh"
    ;;
  win-*)
    cp -a "$publish/." "$top/"
    ;;
  *)
    echo "lay-out.sh: no layout for '$rid' (linux-*, win-*, osx-*)" >&2
    exit 2
    ;;
esac

fill "$here/player-readme.txt" > "$top/README.txt"
cp "$publish/content/NOTICE.md" "$top/NOTICE.md"
echo "$top"
