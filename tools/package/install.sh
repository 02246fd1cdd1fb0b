#!/bin/sh
# Installs Snowman for this user: copies the game to a folder of its own (~/.local/lib/snowman), so the unpacked
# download can be deleted, and puts it in the application menu (a desktop entry, the icons and the software
# centre's metadata under $XDG_DATA_HOME, else ~/.local/share) with a `snowman` command in ~/.local/bin.
# `install.sh --uninstall` takes out everything it added, folders it made included, and says where the photos
# and the saved game are (they stay). Installing again replaces the copy.
set -eu
here=$(dirname "$(readlink -f "$0")")
id=com.quorvel.snowman
data=${XDG_DATA_HOME:-$HOME/.local/share}
bin=$HOME/.local/bin
home=$HOME/.local/lib/snowman
record=$home/installed.txt
sizes="16 24 32 48 64 128 256 512"

refresh() {
  command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" 2>/dev/null || true
  if command -v gtk-update-icon-cache >/dev/null 2>&1 && [ -d "$data/icons/hicolor" ]; then
    gtk-update-icon-cache -q -f -t "$data/icons/hicolor" 2>/dev/null || true
  fi
  command -v xdg-desktop-menu >/dev/null 2>&1 && xdg-desktop-menu forceupdate 2>/dev/null || true
}

where_things_stay() {
  dirs=${XDG_CONFIG_HOME:-$HOME/.config}/user-dirs.dirs
  pictures=$(sh -c 'XDG_PICTURES_DIR=; [ -r "$1" ] && . "$1"; echo "${XDG_PICTURES_DIR:-$HOME/Pictures}"' sh "$dirs" 2>/dev/null) || pictures=$HOME/Pictures
  echo "The photos stay in $pictures/Snowman and the saved game in $data/snowman;"
  echo "delete those folders yourself if you want them gone too."
}

if [ "${1:-}" = "--uninstall" ]; then
  if [ ! -f "$record" ]; then echo "Snowman is not installed for this user (no $record)."; where_things_stay; exit 0; fi
  # Files first, then the folders this install made, deepest first, each only if nothing else is in it now.
  list=$(mktemp)
  cp "$record" "$list"
  rm -rf "$home"
  grep '^f ' "$list" | cut -c3- | while IFS= read -r f; do rm -f "$f"; done
  # An icon folder this install made holds the cache the refresh wrote there, and nothing else of anyone's.
  grep -qxF "d $data/icons/hicolor" "$list" && rm -f "$data/icons/hicolor/icon-theme.cache"
  grep '^d ' "$list" | cut -c3- | sort -r | while IFS= read -r d; do rmdir "$d" 2>/dev/null || true; done
  rm -f "$list"
  refresh
  echo "Snowman is uninstalled: the game, its menu entry, icons and the snowman command are gone."
  where_things_stay
  exit 0
fi

case "$home" in
  *"
"*) echo "install.sh: your home folder's path holds a line break; Snowman cannot be put in the menu" >&2; exit 1 ;;
esac
[ -x "$here/lib/Snowman" ] || { echo "install.sh: run this from the unpacked snowman folder (no lib/Snowman beside it)" >&2; exit 1; }

# A reinstall undoes the last one first, so nothing of it lingers.
if [ -f "$record" ] && [ "$here" != "$home" ]; then "$here/install.sh" --uninstall >/dev/null; fi

new=$(mktemp) || exit 1
made() {   # made DIR: makes DIR and every missing parent, noting each one made
  set -- "$1"
  missing=""
  d=$1
  while [ ! -d "$d" ]; do missing="$d
$missing"; d=$(dirname "$d"); done
  printf '%s' "$missing" | while IFS= read -r m; do [ -n "$m" ] && mkdir "$m" && echo "d $m" >> "$new"; done
  return 0
}
put() {   # put SOURCE TARGET [MODE]
  made "$(dirname "$2")"
  cp "$1" "$2.tmp" && chmod "${3:-644}" "$2.tmp" && mv -f "$2.tmp" "$2"
  echo "f $2" >> "$new"
}

if [ "$here" != "$home" ]; then
  made "$(dirname "$home")"
  rm -rf "$home.new"
  mkdir "$home.new"
  cp -R "$here/lib" "$here/share" "$here/snowman" "$here/install.sh" "$home.new/"
  for f in LICENSE THIRD-PARTY-NOTICES; do [ -f "$here/$f" ] && cp "$here/$f" "$home.new/"; done
  rm -rf "$home"
  mv "$home.new" "$home"
fi
echo "d $home" >> "$new"

for s in $sizes; do
  put "$home/share/icons/hicolor/${s}x$s/apps/$id.png" "$data/icons/hicolor/${s}x$s/apps/$id.png"
done
put "$home/share/icons/hicolor/scalable/apps/$id.svg" "$data/icons/hicolor/scalable/apps/$id.svg"
put "$home/share/metainfo/$id.metainfo.xml" "$data/metainfo/$id.metainfo.xml"

# The launcher's path as one argument of the Exec key: quoted, with \ " ` $ escaped, then every backslash doubled
# for the desktop file's own string escaping, and % doubled for its field codes.
exec_path=$(printf '%s' "$home/snowman" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g' -e 's/%/%%/g')
entry=$(mktemp)
grep -v '^Exec=' "$home/share/applications/$id.desktop" > "$entry"
printf 'Exec="%s"\n' "$exec_path" >> "$entry"
put "$entry" "$data/applications/$id.desktop"
rm -f "$entry"

made "$bin"
ln -sfn "$home/snowman" "$bin/snowman"
echo "f $bin/snowman" >> "$new"

mv "$new" "$record"
refresh
echo "Snowman is installed in $home and is in the application menu (\`snowman\` starts it from $bin)."
echo "The folder you unpacked may be deleted now."
