#!/usr/bin/env bash
# Speaks every voice line of resources/Localised/VO/lines.xml and writes the
# clips to resources/Localised/VO/<Folder>/<key>.ogg (48 kHz mono Vorbis).
# Needs: festival with festvox-us-slt-hts, praat, espeak-ng, sox, vorbis-tools (oggenc), python3.
# Pass --only KEY... to redo a few lines, --keep DIR to keep the WAVs.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
for tool in text2wave praat espeak-ng sox oggenc python3; do
    command -v "$tool" >/dev/null || { echo "make-voices: $tool is missing (see tools/README.md)" >&2; exit 1; }
done
exec python3 "$here/voices.py" "$@"
