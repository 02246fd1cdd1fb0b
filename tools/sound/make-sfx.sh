#!/usr/bin/env bash
# Synthesises the sound effects (resources/Audio/SFX/**) and the looping
# music track (resources/Audio/Music/FrostJingle.ogg).
# Needs: python3, vorbis-tools (oggenc).
# Pass --only KEY... to remake a few effects without touching the music.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
for tool in oggenc python3; do
    command -v "$tool" >/dev/null || { echo "make-sfx: $tool is missing (see tools/README.md)" >&2; exit 1; }
done
python3 "$here/sfx.py" "$@"
if [[ $# -eq 0 ]]; then
    python3 "$here/music.py"
fi
