#!/usr/bin/env bash
# Runs the Linux download as a player meets it: unpacked onto a read-only file system (files
# owned by the player, so a write fails as "read-only file system", not as a permission), started
# by an ordinary user with no .NET on the machine as far as it can see, in a virtual screen:
#   sudo bash tools/Release/smoke-linux.sh outbreak-ops-VERSION-linux-x64.tar.gz [DISPLAY] [SHOTS]
# It must reach the main menu, save a screenshot (SHOTS/linux-main-menu.png) and exit 0. Needs
# root (for the mount namespace and to switch user), Xvfb and setpriv; the mounts vanish with it.
set -euo pipefail
archive=$(realpath "$1")
display=${2:-:135}
shots=$(realpath -m "${3:-/tmp/release-shots}")
user_id=65534
[ "$(id -u)" = 0 ] || { echo "smoke-linux.sh: run as root" >&2; exit 2; }

work=$(mktemp -d)
chmod 755 "$work"   # the player must be able to reach the game
Xvfb "$display" -screen 0 1280x720x24 >/dev/null 2>&1 &
xvfb=$!
trap 'kill $xvfb 2>/dev/null; rm -rf "$work"' EXIT
mkdir -p "$work/install" "$work/ro" "$work/home" "$shots"
tar -C "$work/install" -xzf "$archive"
chown -R "$user_id:$user_id" "$work/install" "$work/home"
chmod 1777 "$shots"
sleep 1

unshare -m --propagation private bash -euo pipefail -c '
  work=$1 display=$2 shots=$3 user_id=$4
  mount --bind "$work/install" "$work/ro"
  mount -o remount,bind,ro "$work/ro"
  # No .NET anywhere it looks: the SDK folder is hidden and /usr/bin/dotnet dangles.
  [ -d /usr/share/dotnet ] && mount -t tmpfs -o ro tmpfs /usr/share/dotnet
  game=$(ls -d "$work/ro"/outbreak-ops-*-linux-x64)
  cd "$game"
  exec setpriv --reuid="$user_id" --regid="$user_id" --clear-groups \
    env -i PATH=/usr/local/bin:/usr/bin:/bin HOME="$work/home" DISPLAY="$display" bash -c "
      if command -v dotnet >/dev/null 2>&1 && dotnet --version >/dev/null 2>&1; then echo \"dotnet is still there\" >&2; exit 97; fi
      if touch ./probe 2>/dev/null; then echo \"the install is writable\" >&2; exit 97; fi
      echo \"running \$(./outbreak-ops --version) as \$(id -un) from \$PWD (read-only, no dotnet)\"
      start=\$(date +%s%N)
      ./outbreak-ops --frames 60 --mute --screenshot \"$shots/linux-main-menu.png\"
      code=\$?
      echo \"exit \$code after \$(( (\$(date +%s%N) - start) / 1000000 )) ms\"
      exit \$code"
' smoke "$work" "$display" "$shots" "$user_id"
