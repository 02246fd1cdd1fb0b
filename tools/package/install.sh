#!/bin/sh
# Puts Snowman in this user's application menu: a desktop entry that starts ./snowman from this folder, the icon
# and the software-centre metadata under $XDG_DATA_HOME (else ~/.local/share), and a `snowman` command in
# ~/.local/bin. `./install.sh --uninstall` takes them out again. The folder itself stays where it is.
set -eu
here=$(dirname "$(readlink -f "$0")")
id=com.quorvel.snowman
data=${XDG_DATA_HOME:-$HOME/.local/share}
bin=$HOME/.local/bin
sizes="16 24 32 48 64 128 256 512"

if [ "${1:-}" = "--uninstall" ]; then
  rm -f "$data/applications/$id.desktop" "$data/metainfo/$id.metainfo.xml" "$data/icons/hicolor/scalable/apps/$id.svg"
  for s in $sizes; do rm -f "$data/icons/hicolor/${s}x$s/apps/$id.png"; done
  [ -L "$bin/snowman" ] && rm -f "$bin/snowman"
  echo "Snowman is out of the menu; delete $here to remove the game itself."
  exit 0
fi

case "$here" in
  *"
"*) echo "install.sh: the folder's path holds a line break; move the folder first" >&2; exit 1 ;;
esac

# The launcher's path as one argument of the Exec key: quoted, with \ " ` $ escaped, then every backslash doubled
# for the desktop file's own string escaping, and % doubled for its field codes.
exec_path=$(printf '%s' "$here/snowman" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g' -e 's/%/%%/g')

mkdir -p "$data/applications" "$data/metainfo" "$data/icons/hicolor/scalable/apps" "$bin"
for s in $sizes; do
  mkdir -p "$data/icons/hicolor/${s}x$s/apps"
  cp "$here/share/icons/hicolor/${s}x$s/apps/$id.png" "$data/icons/hicolor/${s}x$s/apps/$id.png"
done
cp "$here/share/icons/hicolor/scalable/apps/$id.svg" "$data/icons/hicolor/scalable/apps/$id.svg"
cp "$here/share/metainfo/$id.metainfo.xml" "$data/metainfo/$id.metainfo.xml"
grep -v '^Exec=' "$here/share/applications/$id.desktop" > "$data/applications/$id.desktop.tmp"
printf 'Exec="%s"\n' "$exec_path" >> "$data/applications/$id.desktop.tmp"
mv "$data/applications/$id.desktop.tmp" "$data/applications/$id.desktop"
ln -sfn "$here/snowman" "$bin/snowman"

command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" || true
echo "Snowman is in the application menu (and \`snowman\` starts it from $bin)."
