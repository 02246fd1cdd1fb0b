#!/usr/bin/env bash
# Quick look at a few sprites: preview.sh OUT.png SIZE BG file.svg...
set -euo pipefail
out=$1 size=$2 bg=$3; shift 3
tmp=$(mktemp -d); trap 'rm -rf "$tmp"' EXIT
args=(); i=0
for f in "$@"; do
  rsvg-convert -w "$size" -h "$size" --keep-aspect-ratio "$f" -o "$tmp/$i.png"
  args+=(-label "$(basename "$f" .svg)" "$tmp/$i.png"); i=$((i+1))
done
montage "${args[@]}" -tile 6x -geometry "${size}x${size}+6+6" -background "$bg" -font DejaVu-Sans -pointsize 12 "$out"
