#!/usr/bin/env bash
# Builds the downloads players run without the .NET SDK:
#   bash tools/Release/make-release.sh OUTDIR [RID ...]
# For each runtime (default: linux-x64 win-x64 osx-x64 osx-arm64) it publishes the game
# self-contained and compiled ahead of time (ReadyToRun), lays it out (lay-out.sh) and packs it
# as OUTDIR/outbreak-ops-VERSION-RID.tar.gz, or .zip for Windows, then prints each size.
# Not trimmed: see docs/release.md for what trimming does to the scene loader.
# Takes a minute or more (four publishes); CI does not run it, the tests check lay-out.sh.
set -euo pipefail
if [ $# -lt 1 ]; then
  echo "usage: make-release.sh OUTDIR [RID ...]" >&2
  exit 2
fi
out=$1
shift
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-x64 osx-arm64)

repo=$(cd "$(dirname "$0")/../.." && pwd)
version=$(tr -d '[:space:]' < "$repo/version.txt")
mkdir -p "$out"
out=$(cd "$out" && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

for rid in "${rids[@]}"; do
  echo "== $rid: publishing"
  dotnet publish "$repo/src/Desktop" -c Release -r "$rid" --self-contained true \
    -p:PublishReadyToRun=true -p:ReadyToRunForRun=false -o "$work/publish/$rid" -v quiet -nologo
  top=$(bash "$repo/tools/Release/lay-out.sh" "$rid" "$version" "$work/publish/$rid" "$work/stage")
  name=$(basename "$top")
  case "$rid" in
    win-*)
      archive="$out/$name.zip"
      rm -f "$archive"
      (cd "$work/stage" && zip -qr -X "$archive" "$name")
      ;;
    *)
      # tar keeps the executable bits the Linux and macOS builds need.
      archive="$out/$name.tar.gz"
      tar -C "$work/stage" --owner=0 --group=0 -czf "$archive" "$name"
      ;;
  esac
  packed=$(stat -c %s "$archive")
  unpacked=$(du -sb "$top" | cut -f1)
  awk -v n="$(basename "$archive")" -v p="$packed" -v u="$unpacked" 'BEGIN { printf "%-40s %6.1f MB packed, %6.1f MB unpacked\n", n, p / 1048576, u / 1048576 }'
done
