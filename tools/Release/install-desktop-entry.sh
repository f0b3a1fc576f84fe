#!/bin/sh
# Puts Outbreak Ops in the desktop's application menu for this user: its entry and icon go under
# $XDG_DATA_HOME (usually ~/.local/share), pointing at the game in this folder. Run it again
# after moving the folder; remove ~/.local/share/applications/outbreak-ops.desktop to undo.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps"
cp "$here/outbreak-ops.png" "$data/icons/hicolor/256x256/apps/outbreak-ops.png"
# The Exec key quotes the path, so a folder with spaces works; a '"', '`', '$' or '\' in it would need escaping.
sed -e "s|@EXEC@|\"$here/outbreak-ops\"|" -e "s|@ICON@|outbreak-ops|" "$here/outbreak-ops.desktop" > "$data/applications/outbreak-ops.desktop"
echo "added Outbreak Ops to the application menu ($data/applications/outbreak-ops.desktop)"
