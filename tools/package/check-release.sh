#!/usr/bin/env bash
# Checks the builds tools/publish.sh made in DIST, as a family's computer would meet them, and writes one line per
# check to RESULTS: "pass NAME", "fail NAME" or "skip NAME: why" (a check that cannot run here is skipped, never
# passed). Usage: tools/package/check-release.sh DIST RESULTS
#   linux    the tar.gz's launcher starts the game with no .NET and next to no commands on the path, as far as
#            the title; LICENSE and THIRD-PARTY-NOTICES are in it
#   deb      lintian finds no error in the .deb
#   windows  under Wine the game reaches its title and keeps its data and log under AppData, nowhere else
#   macos    Info.plist names the program, asks for a high-DPI window and claims the newest minimum macOS among
#            the bundled natives' load commands; the resources are in Contents/Resources
set -uo pipefail
dist=$1 results=$2
pkg=$(cd "$(dirname "$0")" && pwd)
: > "$results"
result() { echo "$1 $2" >> "$results"; echo "release: $1 $2"; }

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
  then result pass "macos: the bundle's plist matches its natives' load commands (macOS $(python3 "$pkg/macho_min.py" --arch "$arch" "$app/Contents/MacOS")+)"
  else result fail "macos: the bundle's plist or layout is wrong"
  fi
}

check_linux
check_deb
check_windows
check_macos
