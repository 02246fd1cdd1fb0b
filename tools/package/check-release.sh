#!/usr/bin/env bash
# Checks the builds tools/publish.sh made in DIST, as a family's computer would meet them, and writes one line per
# check to RESULTS: "pass NAME", "fail NAME" or "skip NAME: why" (a check that cannot run here is skipped, never
# passed). Usage: tools/package/check-release.sh DIST RESULTS
#   linux    the tar.gz's launcher starts the game with no .NET and next to no commands on the path, as far as
#            the title; LICENSE and THIRD-PARTY-NOTICES are in it
#   play     the same build (trimmed, as every release is) plays the recorded runs in a window, by taps and by
#            keys, from the splash through the photo and back to the title, with no error in its log
#   deb      lintian finds no error in the .deb
#   windows  under Wine the game reaches its title and keeps its data and log under AppData, nowhere else
#   macos    Info.plist names the program, asks for a high-DPI window and claims the newest minimum macOS among
#            the bundled natives' load commands; the resources are in Contents/Resources; every native is of the
#            bundle's own processor
set -uo pipefail
dist=$1 results=$2
pkg=$(cd "$(dirname "$0")" && pwd)
replays=$pkg/../../tests/Snowman.Tests/Replays
: > "$results"
# Each check runs beside the others and writes its lines to a file of its own (see the end).
result() { echo "$1 $2" >> "$out.results"; echo "release: $1 $2"; }

check_linux() {
  local box dir
  dir=$(ls -d "$dist"/snowman-*-linux-x64 2>/dev/null | head -1)
  [ -n "$dir" ] || { result fail "linux: no linux-x64 build"; return; }
  box=$(mktemp -d)
  mkdir "$box/bin"
  for t in sh readlink dirname getconf; do ln -s "$(command -v "$t")" "$box/bin/$t"; done
  if ! env -i HOME="$box" PATH="$box/bin" "$dir/snowman" --headless --frames 400 --data-dir "$box/data" --cache-dir "$box/cache" >"$box/log" 2>&1 \
     || ! grep -q "Title: on screen" "$box/log"; then
    cat "$box/log"; result fail "linux: the published game did not reach its title"
  elif [ ! -s "$dir/LICENSE" ] || ! grep -q "SIL Open Font License" "$dir/THIRD-PARTY-NOTICES"; then
    result fail "linux: LICENSE or THIRD-PARTY-NOTICES missing"
  else
    result pass "linux: the tar.gz's game runs without .NET installed"
  fi
  rm -rf "$box"
}

# An X server of this check's own: Xvfb picks a free display itself, so checks running side by side never race
# for one. Sets DISPLAY and xvfb_pid; false when no server could be started.
start_display() {
  local fifo line
  command -v Xvfb >/dev/null 2>&1 || return 1
  fifo=$(mktemp -u); mkfifo "$fifo"
  Xvfb -displayfd 3 -screen 0 1280x720x24 -nolisten tcp -noreset 3>"$fifo" >/dev/null 2>&1 &
  xvfb_pid=$!
  read -r -t 20 line <"$fifo"; rm -f "$fifo"
  [ -n "$line" ] || { kill "$xvfb_pid" 2>/dev/null; return 1; }
  export DISPLAY=:$line
}

# One recorded run played by the published game in a 640x360 window to its last move and 12 s beyond, as the
# window tests play it with the build beside them: three scene changes ending back at the title, one photo in
# the pictures folder, and not one error line in the log.
play_run() {   # play_run GAME_DIR REPLAY NAME [ARGS...]
  local dir=$1 replay=$2 name=$3 box last moves
  shift 3
  box=$(mktemp -d)
  last=$(grep -v '^#' "$replay" | tail -1 | cut -d' ' -f1)
  timeout 900 "$dir/snowman" --replay "$replay" --window 640x360 --frames $((last + 720)) --data-dir "$box/data" \
    --cache-dir "$box/cache" --pictures-dir "$box/pictures" --log-file "$box/run.log" "$@" >"$box/out" 2>&1
  local code=$?
  moves=$(grep -c "SceneManager: moving to" "$box/run.log" 2>/dev/null)
  if [ "$code" -ne 0 ]; then
    tail -20 "$box/out"; result fail "play: the $name run ended with code $code"
  elif [ "$moves" != 3 ] || ! grep "SceneManager: moving to" "$box/run.log" | tail -1 | grep -q "moving to MainApp (history > Splash > MainApp)$"; then
    grep "SceneManager: moving to" "$box/run.log"; result fail "play: the $name run did not go from the splash through the game and back to the title"
  elif [ "$(find "$box/pictures" -name '*.png' | wc -l)" != 1 ]; then
    result fail "play: the $name run left no photo in the pictures folder"
  elif grep -q '^\[error\]' "$box/run.log"; then
    grep '^\[error\]' "$box/run.log" | head -20; result fail "play: the $name run logged errors"
  else
    result pass "play: the published game plays the $name run in a window to the photo and back, with no error"
  fi
  rm -rf "$box"
}

# The two runs, by taps and by keys, each on a display of its own.
check_play() {   # check_play REPLAY NAME
  local dir
  dir=$(ls -d "$dist"/snowman-*-linux-x64 2>/dev/null | head -1)
  [ -n "$dir" ] || { result fail "play: no linux-x64 build"; return; }
  start_display || { result skip "play: no X server (Xvfb) to play the $2 run on"; return; }
  play_run "$dir" "$replays/$1" "$2"
  kill "$xvfb_pid" 2>/dev/null
}
check_play_taps() { check_play playthrough.txt tapped; }
check_play_keys() { check_play keys.txt keys; }

check_deb() {
  local deb errors
  deb=$(ls "$dist"/snowman_*_amd64.deb 2>/dev/null | head -1)
  [ -n "$deb" ] || { result fail "deb: no .deb"; return; }
  command -v lintian >/dev/null 2>&1 || { result skip "deb: lintian is not installed"; return; }
  errors=$(lintian "$deb" 2>/dev/null | grep '^E:')
  if [ -n "$errors" ]; then echo "$errors"; result fail "deb: lintian reports errors"; else result pass "deb: lintian reports no error"; fi
}

check_windows() {
  local src box prefix user log
  src=$(ls -d "$dist"/Snowman-*-win-x64 2>/dev/null | head -1)
  [ -n "$src" ] || { result fail "windows: no win-x64 build"; return; }
  command -v wine >/dev/null 2>&1 || { result skip "windows: wine is not installed"; return; }
  command -v xvfb-run >/dev/null 2>&1 || { result skip "windows: xvfb-run is not installed"; return; }
  box=$(mktemp -d)
  cp -r "$src" "$box/app"
  # Wine 8 and .NET 10 crash in the finaliser of a dynamic method (Internal CLR error 0x80131506), whatever the
  # program; with dynamic code reported unsupported the runtime makes none. Windows itself needs no such switch,
  # so only this test's copy gets it: the shipped runtimeconfig keeps the runtime's defaults.
  python3 - "$box/app/Snowman files/Snowman.runtimeconfig.json" <<'EOF'
import json, sys
path = sys.argv[1]
with open(path) as f:
    config = json.load(f)
config["runtimeOptions"].setdefault("configProperties", {})["System.Runtime.CompilerServices.RuntimeFeature.IsDynamicCodeSupported"] = False
with open(path, "w") as f:
    json.dump(config, f, indent=2)
EOF
  prefix=$box/prefix
  export WINEPREFIX=$prefix WINEDEBUG=-all WINEDLLOVERRIDES="mshtml=;winedbg.exe=d"
  xvfb-run -a wine wineboot --init >/dev/null 2>&1
  # The user's folders (the game's defaults: no --data-dir) and a Linux-style data home that must stay empty.
  mkdir -p "$box/xdg"
  XDG_DATA_HOME="$box/xdg" timeout 300 xvfb-run -a wine "$box/app/Snowman.exe" --headless --frames 400 >"$box/log" 2>&1
  user=$(ls -d "$prefix"/drive_c/users/*/AppData/Roaming 2>/dev/null | grep -v /Public/ | head -1)
  log=$user/Snowman/Snowman.log
  if ! grep -q "Title: on screen" "$box/log" 2>/dev/null && ! grep -q "Title: on screen" "$log" 2>/dev/null; then
    tail -20 "$box/log"; result fail "windows: under Wine the game did not reach its title"
  elif [ ! -f "$log" ] || [ ! -d "$user/Snowman/user" ]; then
    ls -R "$prefix/drive_c/users" | head -40; result fail "windows: the game's data and log are not under AppData\\Roaming\\Snowman"
  elif [ -n "$(ls -A "$box/xdg")" ] || [ -e "$(dirname "$user")/../.local/share/snowman" ]; then
    result fail "windows: the game wrote data outside AppData"
  else
    result pass "windows: under Wine the game reaches its title, with its data and log under AppData"
  fi
  wineserver -k 2>/dev/null
  unset WINEPREFIX WINEDEBUG WINEDLLOVERRIDES
  rm -rf "$box"
}

check_macos() {
  local app rid arch
  app=$(ls -d "$dist"/Snowman-*-osx-*/Snowman.app 2>/dev/null | head -1)
  [ -n "$app" ] || { result fail "macos: no app bundle"; return; }
  rid=$(basename "$(dirname "$app")"); arch=${rid##*-}; [ "$arch" = x64 ] && arch=x86_64
  if python3 - "$app" "$(python3 "$pkg/macho_min.py" --arch "$arch" "$app/Contents/MacOS")" <<'EOF'
import os, plistlib, sys
app, minimum = sys.argv[1], sys.argv[2]
with open(os.path.join(app, "Contents", "Info.plist"), "rb") as f:
    plist = plistlib.load(f)
problems = []
if plist.get("LSMinimumSystemVersion") != minimum:
    problems.append(f"LSMinimumSystemVersion {plist.get('LSMinimumSystemVersion')} but the natives need {minimum}")
if plist.get("NSHighResolutionCapable") is not True:
    problems.append("no NSHighResolutionCapable")
if not os.access(os.path.join(app, "Contents", "MacOS", plist.get("CFBundleExecutable", "?")), os.X_OK):
    problems.append("CFBundleExecutable is not a program in Contents/MacOS")
for need in ("resources/SCConfig.json", "atlases", plist.get("CFBundleIconFile", "?"), "THIRD-PARTY-NOTICES.txt", "LICENSE.txt"):
    if not os.path.exists(os.path.join(app, "Contents", "Resources", need)):
        problems.append(f"no Contents/Resources/{need}")
if os.path.exists(os.path.join(app, "Contents", "MacOS", "resources")):
    problems.append("resources left in Contents/MacOS")
if problems:
    print("\n".join(problems))
sys.exit(1 if problems else 0)
EOF
  then
    local other
    other=$(python3 "$pkg/macho_min.py" --list "$app/Contents/MacOS" | awk -v a="$arch" '$2 != a')
    if [ -n "$other" ]; then echo "$other"; result fail "macos: natives carry code for another processor than $arch"
    else result pass "macos: the bundle's plist matches its natives' load commands (macOS $(python3 "$pkg/macho_min.py" --arch "$arch" "$app/Contents/MacOS")+), all for $arch"
    fi
  else result fail "macos: the bundle's plist or layout is wrong"
  fi
}

# Side by side, each check's output kept apart and shown whole, in this order, once all are done.
work=$(mktemp -d)
checks=(check_linux check_play_taps check_play_keys check_deb check_windows check_macos)
for c in "${checks[@]}"; do
  ( out=$work/$c; : > "$out.results"; "$c" > "$out.log" 2>&1 ) &
done
wait
for c in "${checks[@]}"; do
  cat "$work/$c.log"
  cat "$work/$c.results" >> "$results"
done
rm -rf "$work"
