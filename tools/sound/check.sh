#!/usr/bin/env bash
# Checks the sound assets against the sound table in tools/sound/keys.txt:
#  - every key has resources/<folder>/<key>.ogg at exactly that path (case matters),
#  - every clip decodes, is 48000 Hz, mono (the music: stereo), and lasts 0.3-45 s
#    (voice lines 0.5-5 s, the music 20-40 s),
#  - lines.xml is well formed and has one line, with the right speaker, per voice key,
#  - no stray .ogg files lie in the sound folders, and the folders stay under 12 MB.
# Exit status 0 when all is well; each problem is printed on its own line.
# Needs: sox (with libsox-fmt-all for Vorbis), python3.
set -uo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
res="$root/resources"
keys="$root/tools/sound/keys.txt"
lines="$res/Localised/VO/lines.xml"
fail=0
problem() { echo "FAIL: $*"; fail=1; }

command -v sox >/dev/null || { echo "check: sox is missing"; exit 2; }

declare -A expected
count=0
while read -r folder key; do
    [[ -z "$folder" || "$folder" == \#* ]] && continue
    count=$((count + 1))
    file="$res/$folder/$key.ogg"
    expected["$file"]=1
    if [[ ! -f "$file" ]]; then problem "$folder/$key: no file at resources/$folder/$key.ogg"; continue; fi
    if ! info=$(sox "$file" -n stat 2>&1); then problem "$folder/$key: does not decode"; continue; fi
    len=$(awk '/^Length/{print $NF}' <<<"$info")
    rate=$(soxi -r "$file" 2>/dev/null)
    chans=$(soxi -c "$file" 2>/dev/null)
    case "$folder" in
        Audio/Music) lo=20; hi=40; want=2 ;;
        Localised/VO/*) lo=0.5; hi=5; want=1 ;;
        *) lo=0.3; hi=45; want=1 ;;
    esac
    if ! awk -v l="$len" -v lo="$lo" -v hi="$hi" 'BEGIN{exit !(l >= lo && l <= hi)}'; then
        problem "$folder/$key: lasts ${len}s, expected $lo-$hi s"
    fi
    [[ "$rate" == 48000 ]] || problem "$folder/$key: $rate Hz, expected 48000"
    [[ "$chans" == "$want" ]] || problem "$folder/$key: $chans channel(s), expected $want"
done <"$keys"
table=$(grep -c 'public const string' "$root/audio/Sounds.cs")
[[ $count -eq $table ]] || problem "keys.txt lists $count keys, the sound table (audio/Sounds.cs) has $table"

while IFS= read -r -d '' f; do
    [[ -n "${expected[$f]:-}" ]] || problem "stray clip ${f#"$res"/} (not in the sound table)"
done < <(find "$res/Audio" "$res/Localised/VO" -name '*.ogg' -print0 2>/dev/null)

python3 - "$keys" "$lines" <<'EOF' || fail=1
import sys
import xml.etree.ElementTree as ET

keys_path, lines_path = sys.argv[1], sys.argv[2]
speaker_of_folder = {"Localised/VO/Narrator": "Narrator", "Localised/VO/Zorla": "Zorla",
                     "Localised/VO/Bommels": "Bommels"}
want = {}
for raw in open(keys_path):
    raw = raw.strip()
    if raw and not raw.startswith("#"):
        folder, key = raw.split()
        if folder in speaker_of_folder:
            # Zorla's own lines sit in the narrator's folder but are still hers.
            want[key] = "Zorla" if key.startswith("zorla_") else speaker_of_folder[folder]
ok = True
try:
    root = ET.parse(lines_path).getroot()
except (ET.ParseError, OSError) as err:
    print(f"FAIL: lines.xml: {err}")
    sys.exit(1)
if root.tag != "lines":
    print("FAIL: lines.xml: root element must be <lines>")
    ok = False
seen = set()
for e in root:
    key, speaker, text = e.get("key"), e.get("speaker"), (e.text or "").strip()
    if e.tag != "line" or key is None:
        print(f"FAIL: lines.xml: unexpected element <{e.tag}> {e.attrib}")
        ok = False
        continue
    if key in seen:
        print(f"FAIL: lines.xml: {key} appears twice")
        ok = False
    seen.add(key)
    if key not in want:
        print(f"FAIL: lines.xml: {key} is not a voice key")
        ok = False
    elif speaker != want[key]:
        print(f"FAIL: lines.xml: {key} has speaker {speaker!r}, expected {want[key]!r}")
        ok = False
    if not text:
        print(f"FAIL: lines.xml: {key} has no text")
        ok = False
for key in sorted(set(want) - seen):
    print(f"FAIL: lines.xml: no line for {key}")
    ok = False
if len(want) != 80:
    print(f"FAIL: keys.txt has {len(want)} voice keys, expected 80")
    ok = False
sys.exit(0 if ok else 1)
EOF

size=$(du -cb "$res/Audio" "$res/Localised/VO" 2>/dev/null | tail -1 | cut -f1)
(( size < 12 * 1024 * 1024 )) || problem "sound folders hold $size bytes, over 12 MB"

if (( fail )); then echo "sound check: problems found"; exit 1; fi
echo "sound check: all $count clips present and sound, lines.xml complete, $((size / 1024)) KB in total"
