#!/bin/sh
# Adds Rushwick to the applications menu of the current user (XDG desktop entry and icon).
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps"
cp "$here/rushwick.png" "$data/icons/hicolor/256x256/apps/rushwick.png"
sed "s|^Exec=.*|Exec=\"$here/Rushwick\"|" "$here/rushwick.desktop" > "$data/applications/rushwick.desktop"
echo "Rushwick added to the applications menu ($data/applications/rushwick.desktop)"
