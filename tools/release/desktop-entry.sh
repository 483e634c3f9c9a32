#!/bin/sh
# Puts Panselhill in the desktop's menu for the current user, pointing at this folder
# (./desktop-entry.sh), or takes it out again (./desktop-entry.sh --remove).
set -eu
here=$(CDPATH='' cd -- "$(dirname -- "$0")" && pwd)
id=com.panselhill.game
data=${XDG_DATA_HOME:-}
case $data in /*) ;; *) data=$HOME/.local/share ;; esac
entry=$data/applications/$id.desktop

if [ "${1:-}" = "--remove" ]; then
  rm -f "$entry"
  for icon in "$data"/icons/hicolor/*/apps/$id.png; do [ -e "$icon" ] && rm -f "$icon"; done
  echo "Removed the menu entry and icons of Panselhill."
  exit 0
fi

case $here in
  *"
"*) echo "This folder's name has a line break in it; move Panselhill to a plain folder first." >&2; exit 1 ;;
esac
# The menu entry's Exec line is quoted the desktop-entry way: \ " ` $ get a backslash inside the quotes (which
# the file's own escaping doubles), and % is doubled, so any folder name reaches the program as one argument.
program=$(printf '%s' "$here/Panselhill" | sed -e 's/[\\"`$]/\\\\&/g' -e 's/%/%%/g')
mkdir -p "$data/applications"
for folder in "$here"/share/icons/hicolor/*/apps; do
  size=$(basename "$(dirname "$folder")")
  mkdir -p "$data/icons/hicolor/$size/apps"
  cp "$folder/$id.png" "$data/icons/hicolor/$size/apps/$id.png"
done
sed -e "s|^Exec=.*|Exec=\"$(printf '%s' "$program" | sed -e 's/[|&\\]/\\&/g')\"|" "$here/share/applications/$id.desktop" > "$entry.tmp"
mv "$entry.tmp" "$entry"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" || true
echo "Panselhill is in the menu ($entry). ./desktop-entry.sh --remove takes it out."
