#!/usr/bin/env bash
# Render every sprite under resources/Art into one labelled grid:
#   docs/art/contact-sheet.png           (all sprites, 128 px tiles)
#   docs/art/contact-sheet-items.png     (decorations, scarves, hats at thumbnail size)
# Needs librsvg2-bin (rsvg-convert) and imagemagick (montage).
set -euo pipefail
root=$(cd "$(dirname "$0")/../.." && pwd)
art=$root/resources/Art
out=$root/docs/art
tile=${TILE:-128}
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT
mkdir -p "$out"

render() { # svg png size
  local w h
  read -r w h < <(sed -n 's/.*<svg[^>]*viewBox="[0-9.]* [0-9.]* \([0-9.]*\) \([0-9.]*\)".*/\1 \2/p' "$1" | head -1)
  if awk "BEGIN{exit !($w >= $h)}"; then rsvg-convert -w "$3" "$1" -o "$2"; else rsvg-convert -h "$3" "$1" -o "$2"; fi
}

sheet() { # name tile list-file
  local i=0 args=()
  while read -r f; do
    local name; name=$(basename "$f" .svg)
    render "$f" "$tmp/$1-$i.png" "$2"
    args+=(-label "$name" "$tmp/$1-$i.png")
    i=$((i + 1))
  done < "$3"
  montage "${args[@]}" -tile 14x -geometry "${2}x${2}+6+6" -background '#C9D6E6' \
    -fill '#2E3A59' -font DejaVu-Sans -pointsize 11 "$out/$1.png"
  echo "$out/$1.png ($i sprites)"
}

find "$art" -name '*.svg' | sort > "$tmp/all.txt"
sheet contact-sheet "$tile" "$tmp/all.txt"
find "$art/Items" -name '*.svg' | sort -V > "$tmp/items.txt"
sheet contact-sheet-items 96 "$tmp/items.txt"
