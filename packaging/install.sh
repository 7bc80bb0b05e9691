#!/bin/sh
# Puts the published game's desktop entry and icon where the desktop looks for them (for this user),
# pointing the entry at this folder's executable. Run from the published folder: ./install.sh
set -e
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps"
cp "$here/assets/icon/wingshot.png" "$data/icons/hicolor/256x256/apps/wingshot.png"
sed "s|^Exec=.*|Exec=\"$here/Wingshot\"|" "$here/wingshot.desktop" > "$data/applications/wingshot.desktop"
echo "Installed $data/applications/wingshot.desktop and the icon."
