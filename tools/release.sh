#!/usr/bin/env bash
# Makes the release builds: for linux-x64 and win-x64 a self-contained folder (the program, its content beside
# it) and an archive of it. The Linux one carries a desktop entry, icons from 16 to 512 px and AppStream
# metainfo; the Windows one has the icon in Panselhill.exe and beside it.
#
#   tools/release.sh [OUT]        # OUT defaults to out/release
#
# Needs the .NET SDK, ImageMagick (convert), tar and zip, and a display for the icons (xvfb-run is used when
# DISPLAY is unset): the icons are drawn by the game itself, cut from its main menu.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
out=${1:-$root/out/release}
mkdir -p "$out"
out=$(cd "$out" && pwd)
id=com.panselhill.game
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$root/src/Panselhill/Panselhill.csproj" | head -n 1)
[ -n "$version" ] || { echo "No <Version> in src/Panselhill/Panselhill.csproj" >&2; exit 1; }
for tool in dotnet convert identify tar zip; do
  command -v "$tool" >/dev/null || { echo "release.sh needs $tool" >&2; exit 1; }
done
work=$(mktemp -d "${TMPDIR:-/tmp}/panselhill-release.XXXXXX")
trap 'rm -rf "$work"' EXIT
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

publish() { # rid folder [extra msbuild properties]
  local rid=$1 folder=$2; shift 2
  rm -rf "$folder"
  dotnet publish "$root/src/Panselhill" -c Release -r "$rid" --self-contained true -o "$folder" -v quiet -nologo "$@"
}

linux=$out/Panselhill-$version-linux-x64
windows=$out/Panselhill-$version-win-x64
echo "Publishing linux-x64 ..."
publish linux-x64 "$linux"

# The icons: the main menu as the game draws it at 2560x1440, the grandfather under the moon cut square from it
# (540 px, so the 512 px icon is drawn, not blown up). The game runs with folders of its own, so the builder's
# saves and settings are not touched.
echo "Drawing the icons ..."
mkdir -p "$work/config/Panselhill"
echo '{ "WindowWidth": 2560, "WindowHeight": 1440, "AdProvider": "none" }' > "$work/config/Panselhill/settings.json"
run=(env XDG_DATA_HOME="$work/data" XDG_CONFIG_HOME="$work/config" XDG_CACHE_HOME="$work/cache" XDG_STATE_HOME="$work/state"
  "$linux/Panselhill" --scene main --screenshot "$work/menu.png" --frames 150)
if [ -z "${DISPLAY:-}" ]; then
  command -v xvfb-run >/dev/null || { echo "No display and no xvfb-run: the icons cannot be drawn" >&2; exit 1; }
  xvfb-run -a -s "-screen 0 2560x1440x24" "${run[@]}" >/dev/null
else
  "${run[@]}" >/dev/null
fi
[ "$(identify -format %wx%h "$work/menu.png")" = 2560x1440 ] || { echo "The menu was not drawn at 2560x1440 (a smaller screen?)" >&2; exit 1; }
convert "$work/menu.png" -crop 540x540+1870+200 +repage "$work/icon.png"
for size in 16 24 32 48 64 128 256 512; do
  mkdir -p "$linux/share/icons/hicolor/${size}x${size}/apps"
  convert "$work/icon.png" -filter Lanczos -resize "${size}x${size}" -strip "$linux/share/icons/hicolor/${size}x${size}/apps/$id.png"
done
convert "$work/icon.png" -define icon:auto-resize=256,128,64,48,32,24,16 "$work/Panselhill.ico"

mkdir -p "$linux/share/applications" "$linux/share/metainfo"
cp "$root/tools/release/$id.desktop" "$linux/share/applications/"
sed -e "s/@VERSION@/$version/" -e "s/@DATE@/$(date -u +%Y-%m-%d)/" "$root/tools/release/$id.metainfo.xml" > "$linux/share/metainfo/$id.metainfo.xml"
cp "$root/tools/release/desktop-entry.sh" "$linux/"
cp "$root/README.md" "$linux/"

echo "Publishing win-x64 ..."
publish win-x64 "$windows" -p:PanselhillIcon="$work/Panselhill.ico"
cp "$work/Panselhill.ico" "$root/README.md" "$windows/"

echo "Packing ..."
rm -f "$linux.tar.gz" "$windows.zip"
tar -C "$out" -czf "$linux.tar.gz" "$(basename "$linux")"
(cd "$out" && zip -qr "$(basename "$windows").zip" "$(basename "$windows")")
ls -l "$linux.tar.gz" "$windows.zip"
