#!/bin/sh
# Installs the published Linux build of Skycut that this script sits in, for the current player:
#
#   the program     PREFIX/lib/skycut/          (a copy of this folder)
#   a command       PREFIX/bin/skycut           (a link to the program)
#   the menu entry  SHARE/applications/Skycut.desktop
#   the icon        SHARE/icons/hicolor/NxN/apps/skycut.png
#
# PREFIX is ~/.local and SHARE is $XDG_DATA_HOME (else ~/.local/share); with --prefix DIR (for example
# /usr/local, as root) they are DIR and DIR/share. --uninstall removes all of these again; the player's
# settings, progress and log are not touched either way.
set -eu

usage() {
  echo "usage: sh install.sh [--prefix DIR] [--uninstall]" >&2
  exit 2
}

prefix=
remove=no
while [ $# -gt 0 ]; do
  case "$1" in
    --prefix) [ $# -ge 2 ] || usage; prefix=$2; shift 2 ;;
    --uninstall) remove=yes; shift ;;
    *) usage ;;
  esac
done

if [ -n "$prefix" ]; then
  case "$prefix" in /*) ;; *) prefix=$(pwd)/$prefix ;; esac
  share=$prefix/share
else
  [ -n "${HOME:-}" ] || { echo "HOME is not set: name the place with --prefix DIR." >&2; exit 1; }
  prefix=$HOME/.local
  case "${XDG_DATA_HOME:-}" in /*) share=$XDG_DATA_HOME ;; *) share=$HOME/.local/share ;; esac
fi

here=$(cd "$(dirname "$0")" && pwd)
lib=$prefix/lib/skycut
bin=$prefix/bin/skycut
entry=$share/applications/Skycut.desktop
icons=$share/icons/hicolor

refresh_menus() {
  if command -v update-desktop-database >/dev/null 2>&1; then update-desktop-database -q "$share/applications" || true; fi
  if command -v gtk-update-icon-cache >/dev/null 2>&1 && [ -f "$icons/index.theme" ]; then gtk-update-icon-cache -q -t "$icons" || true; fi
  touch "$icons" 2>/dev/null || true
}

if [ "$remove" = yes ]; then
  rm -f "$entry"
  for png in "$here"/Assets/Icons/*/skycut.png; do
    size=$(basename "$(dirname "$png")")
    rm -f "$icons/$size/apps/skycut.png"
  done
  if [ -L "$bin" ]; then rm -f "$bin"; fi
  # Only a folder that holds the game is removed.
  if [ -x "$lib/Skycut" ]; then rm -rf "$lib"; fi
  refresh_menus
  echo "Skycut removed from $prefix."
  exit 0
fi

[ -x "$here/Skycut" ] || { echo "There is no Skycut program beside this script: run it from the published folder." >&2; exit 1; }

# The program: a fresh copy in place of an older one (unless this folder is already the installed one).
if [ "$here" != "$lib" ]; then
  mkdir -p "$prefix/lib"
  rm -rf "$lib.new"
  cp -R "$here" "$lib.new"
  rm -rf "$lib"
  mv "$lib.new" "$lib"
fi
mkdir -p "$prefix/bin"
ln -sf "$lib/Skycut" "$bin"

# The menu entry starts the installed program by its full path, so it works whether or not PREFIX/bin is on
# the desktop session's PATH. The path is quoted as desktop entries ask: ", `, $ and \ get a backslash, then
# every backslash is doubled (the entry's own string escape) and % becomes %% (not a field code).
quoted=$(printf '%s' "$lib/Skycut" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g' -e 's/%/%%/g')
mkdir -p "$share/applications"
while IFS= read -r line || [ -n "$line" ]; do
  case "$line" in
    Exec=*) printf 'Exec="%s"\n' "$quoted" ;;
    *) printf '%s\n' "$line" ;;
  esac
done < "$here/Skycut.desktop" > "$entry.new"
mv "$entry.new" "$entry"

for png in "$here"/Assets/Icons/*/skycut.png; do
  size=$(basename "$(dirname "$png")")
  mkdir -p "$icons/$size/apps"
  cp "$png" "$icons/$size/apps/skycut.png"
done

refresh_menus
echo "Skycut installed: $lib (command: $bin, menu entry: $entry)."
