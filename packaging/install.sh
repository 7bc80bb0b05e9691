#!/bin/sh
# Puts the published game's desktop entry, icons, AppStream metainfo and manual page where the desktop
# looks for them (for this user), pointing the entry at this folder's executable. Run from the
# published folder: ./install.sh; ./install.sh --uninstall takes away exactly what it put there.
set -e
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
list="$data/wingshot/installed-files"
sizes="16 22 24 32 48 64 128 256 512"

case "${1:-}" in
  --uninstall)
    if [ ! -f "$list" ]; then
      echo "Nothing to uninstall: $list is missing." >&2
      exit 1
    fi
    # Files first, then the folders this install made, deepest first, each only if it is empty now
    # (the game keeps its progress beside the list, and that stays).
    dirs=$(grep '^dir ' "$list.dirs" 2>/dev/null | cut -c5- | sort -r || true)
    grep '^file ' "$list" | cut -c6- | while IFS= read -r f; do rm -f "$f"; done
    rm -f "$list" "$list.dirs"
    printf '%s\n' "$dirs" | while IFS= read -r d; do [ -n "$d" ] && rmdir "$d" 2>/dev/null || true; done
    echo "Uninstalled the desktop entry, the icons, the metainfo and the manual page."
    exit 0
    ;;
  "") ;;
  *)
    echo "usage: $0 [--uninstall]" >&2
    exit 2
    ;;
esac

if [ -f "$list" ]; then
  echo "Already installed (see $list); run $0 --uninstall first." >&2
  exit 1
fi

# Folders are made one level at a time so that each one made here is known and can go again.
made=""
make_dir() {
  if [ ! -d "$1" ]; then
    make_dir "$(dirname "$1")"
    mkdir "$1"
    made="$made
dir $1"
  fi
}
installed=""
put() { # source, destination
  make_dir "$(dirname "$2")"
  cp "$1" "$2"
  installed="$installed
file $2"
}

make_dir "$data/wingshot"
for size in $sizes; do
  put "$here/assets/icon/wingshot-$size.png" "$data/icons/hicolor/${size}x${size}/apps/wingshot.png"
done
put "$here/assets/icon/wingshot.svg" "$data/icons/hicolor/scalable/apps/wingshot.svg"
make_dir "$data/applications"
exe=$(printf '%s' "$here/Wingshot" | sed 's/[&|\\]/\\&/g')
sed "s|^Exec=.*|Exec=\"$exe\"|" "$here/wingshot.desktop" > "$data/applications/wingshot.desktop"
installed="$installed
file $data/applications/wingshot.desktop"
put "$here/wingshot.metainfo.xml" "$data/metainfo/wingshot.metainfo.xml"
put "$here/wingshot.6" "$data/man/man6/wingshot.6"
printf '%s\n' "$installed" | sed '/^$/d' > "$list"
printf '%s\n' "$made" | sed '/^$/d' > "$list.dirs"

# Menus pick up a new icon sooner when the theme folder's time changes.
touch "$data/icons/hicolor" 2>/dev/null || true
echo "Installed $data/applications/wingshot.desktop, the icons, the metainfo and the manual page (man wingshot)."
