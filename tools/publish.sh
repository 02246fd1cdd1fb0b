#!/usr/bin/env bash
# Makes the builds a family installs: self-contained (no .NET needed), ReadyToRun in one composite image (less to
# compile at start), with the art already rasterised, without the runtime's diagnostics (createdump, the debugger's
# DAC and DBI, the LTTng trace provider), natives stripped, and LICENSE and THIRD-PARTY-NOTICES in each. In dist/ (or $DIST):
#   Linux    snowman-VERSION-linux-x64/ (launcher `snowman`, `install.sh`), its .tar.gz, and snowman_VERSION_amd64.deb
#   Windows  Snowman-VERSION-win-x64/ (Snowman.exe beside one folder, "Snowman files"), its .zip, and
#            Snowman-VERSION-win-x64-setup.exe (a per-user installer; needs makensis)
#   macOS    Snowman-VERSION-osx-arm64/Snowman.app (and osx-x64) and .zip; LSMinimumSystemVersion is the newest
#            minimum named by the bundled natives' load commands
# Usage: tools/publish.sh [RID...]     (default: linux-x64 win-x64 osx-arm64 osx-x64)
# Needs the .NET SDK, python3, tar, and zip (else python3 makes the zips); dpkg-deb for the .deb and makensis
# (Debian's nsis) for the installer, each skipped with a warning when missing; $SIZES=FILE records archive sizes.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
pkg=$root/tools/package
dist=${DIST:-$root/dist}
id=com.quorvel.snowman
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64 osx-x64)
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

version=$(dotnet msbuild "$root/Snowman.csproj" -getProperty:Version)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
mkdir -p "$dist"

# Every build writes into its own folders, so a release never mixes with the working tree's bin/ and obj/.
# ReadyToRun as one composite image of the game and the runtime's libraries: the runtime's generic code over the
# game's own types (lists of vectors, dictionaries of keys, the settings' enums) is compiled ahead as well, where
# separate images leave it to be compiled as the first frames run (about 200 methods before the splash shows).
publish() {
  dotnet publish "$root/Snowman.csproj" -c Release -r "$1" --self-contained -p:PublishReadyToRun=true -p:PublishReadyToRunComposite=true \
    -p:DebugType=none -p:DebugSymbols=false --artifacts-path "$work/artifacts-$1" -o "$2" -nologo -v quiet
}

# The runtime's diagnostics serve a debugger or a crash-dump collector, neither of which a family has: they go, and
# so do their entries in the program's .deps.json (the host would look for them).
drop_diagnostics() {
  local dir=$1
  rm -f "$dir"/createdump "$dir"/createdump.exe "$dir"/libmscordaccore.* "$dir"/libmscordbi.* "$dir"/mscordaccore*.dll \
    "$dir"/mscordbi.dll "$dir"/libcoreclrtraceptprovider.so "$dir"/Microsoft.DiaSymReader.Native.*.dll
  python3 - "$dir/Snowman.deps.json" <<'EOF'
import json, os, sys
path = sys.argv[1]
with open(path, encoding="utf-8") as f:
    deps = json.load(f)
here = os.path.dirname(path)
for target in deps["targets"].values():
    for lib in target.values():
        for kind in ("native", "runtime"):
            assets = lib.get(kind)
            if assets:
                for name in [n for n in assets if not os.path.exists(os.path.join(here, os.path.basename(n)))]:
                    del assets[name]
with open(path, "w", encoding="utf-8") as f:
    json.dump(deps, f, indent=2)
EOF
}

# Symbols in the native libraries only help a debugger. The runtime's own come stripped; the drawing libraries do
# not. Mach-O files are not stripped: that would break their code signatures, which Apple silicon checks. The
# drawing libraries come for macOS as universal files of both Mac processors; each build keeps its own processor's
# slice, a whole signed image of its own (tools/package/macho_thin.py).
strip_natives() {
  local dir=$1 rid=$2 f
  case "$rid" in
    osx-arm64) python3 "$pkg/macho_thin.py" arm64 "$dir" ;;
    osx-x64) python3 "$pkg/macho_thin.py" x86_64 "$dir" ;;
  esac
  command -v llvm-strip >/dev/null 2>&1 || command -v strip >/dev/null 2>&1 || { echo "publish: no strip, natives left as they are" >&2; return 0; }
  local s; s=$(command -v llvm-strip || command -v strip)
  case "$rid" in
    linux-*) for f in "$dir"/*.so; do "$s" --strip-unneeded "$f"; done ;;
    win-*) for f in "$dir"/raylib.dll "$dir"/libSkiaSharp.dll "$dir"/libHarfBuzzSharp.dll; do [ -f "$f" ] && { "$s" --strip-unneeded "$f" 2>/dev/null || echo "publish: $(basename "$f") left unstripped" >&2; }; done ;;
  esac
  return 0
}

# LICENSE and the notices of everything this build carries, as text files a family's computer opens.
licences() {   # licences PROGRAM_DIR TARGET_DIR SUFFIX
  install -m 644 "$root/LICENSE" "$2/LICENSE$3"
  python3 "$pkg/notices.py" "$1/Snowman.deps.json" "$2/THIRD-PARTY-NOTICES$3"
}

# The atlas pages do not depend on the platform: rasterise them once, with a build for this machine.
echo "publish: rasterising the art"
dotnet build "$root/Snowman.csproj" -c Release --artifacts-path "$work/artifacts-host" -nologo -v quiet
host=$(ls "$work"/artifacts-host/bin/Snowman/release*/Snowman.dll)
dotnet "$host" --pack-atlases "$work/packed" --data-dir "$work/pack-data"

zip_folder() {   # zip_folder DIR ARCHIVE: DIR's contents at the top of the archive, file modes kept
  rm -f "$2"
  if command -v zip >/dev/null 2>&1; then (cd "$1" && zip -qry "$2" .)
  else python3 -c 'import shutil,sys; shutil.make_archive(sys.argv[2][:-4], "zip", sys.argv[1])' "$1" "$2"
  fi
}

size_of() { [ -z "${SIZES:-}" ] || echo "$(stat -c %s "$1") $(basename "$1")" >> "$SIZES"; }

# Linux: the launcher checks the C library before it starts the program; the .deb carries the same folder under
# /usr/lib/snowman with the launcher as /usr/bin/snowman.
linux_deb() {
  local out=$1 name=$2 deb=$work/deb-$2
  command -v dpkg-deb >/dev/null 2>&1 || { echo "publish: no dpkg-deb, no .deb" >&2; return 0; }
  rm -rf "$deb"
  mkdir -p "$deb/DEBIAN" "$deb/usr/lib/snowman" "$deb/usr/games" "$deb/usr/share/doc/snowman" "$deb/usr/share/man/man6" \
    "$deb/usr/share/lintian/overrides"
  cp -r "$out/lib" "$deb/usr/lib/snowman/lib"
  install -m 755 "$pkg/snowman" "$deb/usr/lib/snowman/snowman"
  ln -s ../lib/snowman/snowman "$deb/usr/games/snowman"
  sed "s/@VERSION@/$version/" "$pkg/snowman.6" | gzip -9n > "$deb/usr/share/man/man6/snowman.6.gz"
  install -m 644 "$out/THIRD-PARTY-NOTICES" "$deb/usr/share/doc/snowman/THIRD-PARTY-NOTICES"
  # The prebuilt drawing and runtime libraries carry their own copies of these (their notices are shipped).
  { echo "snowman: embedded-library freetype [usr/lib/snowman/lib/libSkiaSharp.so]"
    echo "snowman: embedded-library libjpeg [usr/lib/snowman/lib/libSkiaSharp.so]"
    echo "snowman: embedded-library zlib [usr/lib/snowman/lib/libSystem.IO.Compression.Native.so]"
  } > "$deb/usr/share/lintian/overrides/snowman"
  cp -r "$out/share/applications" "$out/share/icons" "$out/share/metainfo" "$deb/usr/share/"
  sed 's|^Exec=.*|Exec=snowman|' "$out/share/applications/$id.desktop" > "$deb/usr/share/applications/$id.desktop"
  { echo "Format: https://www.debian.org/doc/packaging-manuals/copyright-format/1.0/"
    echo "Upstream-Name: Snowman"
    echo "Source: https://quorvel.example/"
    echo
    echo "Files: *"
    echo "Copyright: 2026-2027 Quorvel"
    echo "License: proprietary"
    sed -e 's/^$/./' -e 's/^/ /' "$root/LICENSE"
    echo
    echo "Files: usr/lib/snowman/lib/*"
    echo "Copyright: the makers named in /usr/share/doc/snowman/THIRD-PARTY-NOTICES"
    echo "License: various"
    echo " The .NET runtime and the libraries and typeface the game carries are each under"
    echo " their own licence (MIT, BSD-3-Clause, MS-PL, zlib, SIL OFL 1.1 and the notices"
    echo " their makers ship); /usr/share/doc/snowman/THIRD-PARTY-NOTICES gives every text."
  } > "$deb/usr/share/doc/snowman/copyright"
  printf 'snowman (%s) stable; urgency=medium\n\n  * Release %s.\n\n -- Quorvel <games@quorvel.example>  %s\n' \
    "$version" "$version" "$(date -u -R)" | gzip -9n > "$deb/usr/share/doc/snowman/changelog.gz"
  cat > "$deb/DEBIAN/control" <<EOF
Package: snowman
Version: $version
Architecture: amd64
Maintainer: Quorvel <games@quorvel.example>
Installed-Size: $(du -sk "$deb/usr" | cut -f1)
Depends: libc6 (>= 2.35), libgcc-s1, libstdc++6, libgl1, libx11-6, libxi6, libxrandr2, libxcursor1, libxinerama1
Recommends: libasound2 | libasound2t64, libssl3 | libssl3t64, xdg-utils
Section: games
Priority: optional
Homepage: https://quorvel.example/
Description: build a snowman with Zorla and Wobbin (a game for small children)
 Roll a snowball across the snow until it is big, watch the balls stack into a
 snowman, then dress it from a scrolling strip, take a photo that lands in the
 pictures folder, and start again. A narrator and the characters talk the
 child through every step, with captions.
EOF
  find "$deb" -type d -exec chmod 755 {} +
  find "$deb/usr" -type f -exec chmod 644 {} +
  chmod 755 "$deb/usr/lib/snowman/snowman" "$deb/usr/lib/snowman/lib/Snowman"
  dpkg-deb --root-owner-group -Zxz --build "$deb" "$dist/snowman_${version}_amd64.deb" >/dev/null
  size_of "$dist/snowman_${version}_amd64.deb"
}

# Windows: the folder holds Snowman.exe and "Snowman files" with everything else. The program is the runtime's
# app host, which finds the game at the path written into it: that path is moved into the folder.
win_layout() {
  local out=$1 files=$2
  python3 - "$files/Snowman.exe" "$out/Snowman.exe" "Snowman files\\Snowman.dll" <<'EOF'
import sys
src, dst, target = sys.argv[1], sys.argv[2], sys.argv[3].encode("utf-8")
data = bytearray(open(src, "rb").read())
bound = b"Snowman.dll\0"
at = data.find(bound)
if at < 0 or data.find(bound, at + 1) >= 0:
    sys.exit("publish: the app host's path to the game is not where it should be")
if len(target) >= 1024:
    sys.exit("publish: the path to the game is too long for the app host")
data[at:at + len(target) + 1] = target + b"\0"
open(dst, "wb").write(bytes(data))
EOF
  rm "$files/Snowman.exe"
}

win_installer() {
  local out=$1 name=$2
  command -v makensis >/dev/null 2>&1 || { echo "publish: no makensis (apt-get install nsis), no installer" >&2; return 0; }
  makensis -V2 -INPUTCHARSET UTF8 -DVERSION="$version" -DSOURCE="$out" -DICON="$pkg/snowman.ico" \
    -DOUTFILE="$dist/$name-setup.exe" "$pkg/windows/installer.nsi"
  size_of "$dist/$name-setup.exe"
}

# One platform's build, folder and archives.
release() {
  local rid=$1 name lib shipped out app arch minimum
  case "$rid" in
    linux-*) name=snowman-$version-$rid; lib=$dist/$name/lib; shipped=$lib ;;
    win-*) name=Snowman-$version-$rid; lib="$dist/$name/Snowman files"; shipped=$lib ;;
    # The program and its libraries in Contents/MacOS, the art and data in Contents/Resources (found there).
    osx-*) name=Snowman-$version-$rid; lib=$dist/$name/Snowman.app/Contents/MacOS; shipped=$dist/$name/Snowman.app/Contents/Resources ;;
    *) echo "publish: no packaging for '$rid'" >&2; exit 2 ;;
  esac
  out=$dist/$name
  rm -rf "$out"
  publish "$rid" "$lib"
  drop_diagnostics "$lib"
  strip_natives "$lib" "$rid"
  mkdir -p "$shipped"
  [ "$shipped" = "$lib" ] || mv "$lib/resources" "$shipped/resources"
  cp -r "$work/packed/atlases" "$shipped/atlases"
  case "$rid" in
    linux-*)
      install -m 755 "$pkg/snowman" "$pkg/install.sh" "$out/"
      licences "$lib" "$out" ""
      install -D -m 644 "$pkg/$id.desktop" "$out/share/applications/$id.desktop"
      sed -e "s/@VERSION@/$version/" -e "s/@DATE@/$(date -u +%Y-%m-%d)/" "$pkg/$id.metainfo.xml" > "$work/metainfo.xml"
      install -D -m 644 "$work/metainfo.xml" "$out/share/metainfo/$id.metainfo.xml"
      for png in "$pkg"/icons/snowman-*.png; do
        s=$(basename "$png" .png); s=${s#snowman-}
        install -D -m 644 "$png" "$out/share/icons/hicolor/${s}x$s/apps/$id.png"
      done
      install -D -m 644 "$pkg/icon.svg" "$out/share/icons/hicolor/scalable/apps/$id.svg"
      tar -C "$dist" -czf "$dist/$name.tar.gz" "$name"
      size_of "$dist/$name.tar.gz"
      linux_deb "$out" "$name"
      ;;
    win-*)
      licences "$lib" "$lib" ".txt"
      win_layout "$out" "$lib"
      zip_folder "$out" "$dist/$name.zip"
      size_of "$dist/$name.zip"
      win_installer "$out" "$name"
      ;;
    osx-*)
      app=$out/Snowman.app/Contents
      licences "$lib" "$app/Resources" ".txt"
      install -m 644 "$pkg/snowman.icns" "$app/Resources/snowman.icns"
      arch=${rid#osx-}; [ "$arch" = x64 ] && arch=x86_64
      minimum=$(python3 "$pkg/macho_min.py" --arch "$arch" "$lib")
      sed -e "s/@VERSION@/$version/" -e "s/@MINIMUM@/$minimum/" "$pkg/Info.plist" > "$app/Info.plist"
      printf 'APPL????' > "$app/PkgInfo"
      zip_folder "$out" "$dist/$name.zip"
      size_of "$dist/$name.zip"
      ;;
  esac
}

# The platforms are built side by side, each into folders of its own; each one's output is shown once it is done.
pids=()
for rid in "${rids[@]}"; do
  echo "publish: $rid"
  ( set -e; release "$rid" ) > "$work/log-$rid" 2>&1 &
  pids+=($!)
done
failed=0
for i in "${!rids[@]}"; do
  wait "${pids[$i]}" || { echo "publish: ${rids[$i]} failed" >&2; failed=1; }
  cat "$work/log-${rids[$i]}"
done
[ "$failed" = 0 ] || exit 1
echo "publish: done, in $dist"
