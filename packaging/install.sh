#!/bin/sh
# Puts the published game's desktop entry and icon where the desktop looks for them (for this user),
# pointing the entry at this folder's executable. Run from the published folder: ./install.sh
set -e
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps" "$data/man/man6"
cp "$here/assets/icon/wingshot.png" "$data/icons/hicolor/256x256/apps/wingshot.png"
sed "s|^Exec=.*|Exec=\"$here/Wingshot\"|" "$here/wingshot.desktop" > "$data/applications/wingshot.desktop"
cp "$here/wingshot.6" "$data/man/man6/wingshot.6"
echo "Installed $data/applications/wingshot.desktop, the icon and the manual page (man wingshot)."
