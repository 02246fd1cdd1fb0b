#!/usr/bin/env bash
# Makes the builds a parent installs: self-contained (no .NET needed), ReadyToRun (less to compile at start), with
# the art already rasterised, each a folder and an archive in dist/ (or $DIST):
#   Linux    snowman-VERSION-linux-x64/ (launcher `snowman`, `install.sh` for the menu entry) and .tar.gz
#   Windows  Snowman-VERSION-win-x64/ (Snowman.exe carries the icon) and .zip
#   macOS    Snowman-VERSION-osx-arm64/Snowman.app (and osx-x64) and .zip
# Usage: tools/publish.sh [RID...]     (default: linux-x64 win-x64 osx-arm64 osx-x64)
# Needs the .NET SDK, tar and zip (or python3 for the zip archives).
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
publish() {
  dotnet publish "$root/Snowman.csproj" -c Release -r "$1" --self-contained -p:PublishReadyToRun=true \
    -p:DebugType=none -p:DebugSymbols=false --artifacts-path "$work/artifacts-$1" -o "$2" -nologo -v quiet
}

# The atlas pages do not depend on the platform: rasterise them once, with a build for this machine.
echo "publish: rasterising the art"
dotnet build "$root/Snowman.csproj" -c Release --artifacts-path "$work/artifacts-host" -nologo -v quiet
host=$(ls "$work"/artifacts-host/bin/Snowman/release*/Snowman.dll)
dotnet "$host" --pack-atlases "$work/packed" --data-dir "$work/pack-data"

zip_folder() {   # zip_folder DIR ARCHIVE: DIR's name at the top of the archive, file modes kept
  rm -f "$2"
  if command -v zip >/dev/null 2>&1; then (cd "$(dirname "$1")" && zip -qry "$2" "$(basename "$1")")
  else python3 -c 'import shutil,sys,os; shutil.make_archive(sys.argv[2][:-4], "zip", os.path.dirname(sys.argv[1]), os.path.basename(sys.argv[1]))' "$1" "$2"
  fi
}

for rid in "${rids[@]}"; do
  echo "publish: $rid"
  case "$rid" in
    linux-*) name=snowman-$version-$rid; lib=$dist/$name/lib ;;
    win-*) name=Snowman-$version-$rid; lib=$dist/$name ;;
    # The program finds its resources beside itself, so the whole build sits in Contents/MacOS.
    osx-*) name=Snowman-$version-$rid; lib=$dist/$name/Snowman.app/Contents/MacOS ;;
    *) echo "publish: no packaging for '$rid'" >&2; exit 2 ;;
  esac
  out=$dist/$name
  rm -rf "$out"
  publish "$rid" "$lib"
  cp -r "$work/packed/atlases" "$lib/atlases"
  case "$rid" in
    linux-*)
      install -m 755 "$pkg/snowman" "$pkg/install.sh" "$out/"
      install -D -m 644 "$pkg/$id.desktop" "$out/share/applications/$id.desktop"
      sed -e "s/@VERSION@/$version/" -e "s/@DATE@/$(date -u +%Y-%m-%d)/" "$pkg/$id.metainfo.xml" > "$work/metainfo.xml"
      install -D -m 644 "$work/metainfo.xml" "$out/share/metainfo/$id.metainfo.xml"
      for png in "$pkg"/icons/snowman-*.png; do
        s=$(basename "$png" .png); s=${s#snowman-}
        install -D -m 644 "$png" "$out/share/icons/hicolor/${s}x$s/apps/$id.png"
      done
      install -D -m 644 "$pkg/icon.svg" "$out/share/icons/hicolor/scalable/apps/$id.svg"
      tar -C "$dist" -czf "$dist/$name.tar.gz" "$name"
      ;;
    win-*)
      zip_folder "$out" "$dist/$name.zip"
      ;;
    osx-*)
      app=$out/Snowman.app/Contents
      install -D -m 644 "$pkg/snowman.icns" "$app/Resources/snowman.icns"
      sed "s/@VERSION@/$version/" "$pkg/Info.plist" > "$app/Info.plist"
      printf 'APPL????' > "$app/PkgInfo"
      zip_folder "$out/Snowman.app" "$dist/$name.zip"
      ;;
  esac
done
echo "publish: done, in $dist"
