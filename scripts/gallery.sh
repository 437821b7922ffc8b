#!/usr/bin/env bash
# The level gallery: one mid-race screenshot of every level, taken by the game itself in a window
# under Xvfb with the careful autopilot driving, laid out as one contact sheet, a row for each world,
# every picture labelled with its level's number and name:
#
#   bash scripts/gallery.sh [--out docs/levels.png] [--seed N] [--jobs N]
#
# Installs what it needs and is missing through apt-get (with sudo when not root): Xvfb and xauth,
# the Mesa GL and X libraries the window host loads, DejaVu Sans, python3 to read the level files,
# and ImageMagick for the layout.
# It prints, for every picture, the share of near-white pixels (every channel at 96 % or more; a
# race should keep it under 5 %) and the picture's average colour.
set -euo pipefail
cd "$(dirname "$0")/.."

out=docs/levels.png
seed=4
jobs=4
while [ "$#" -gt 0 ]; do
  case "$1" in
    --out) [ "$#" -ge 2 ] && [ -n "$2" ] || { echo "gallery.sh: --out needs a file name" >&2; exit 2; }; out=$2; shift 2 ;;
    --seed) [[ "${2:-}" =~ ^[0-9]{1,9}$ ]] || { echo "gallery.sh: --seed needs a whole number" >&2; exit 2; }; seed=$2; shift 2 ;;
    --jobs) [[ "${2:-}" =~ ^[1-9][0-9]?$ ]] || { echo "gallery.sh: --jobs needs a number from 1 to 99" >&2; exit 2; }; jobs=$2; shift 2 ;;
    *) echo "gallery.sh: unknown argument \"$1\"; usage: [--out FILE.png] [--seed N] [--jobs N]" >&2; exit 2 ;;
  esac
done
case "$out" in
  *.png) ;;
  *) echo "gallery.sh: --out must name a .png file, not \"$out\"" >&2; exit 2 ;;
esac
[ -d "$(dirname "$out")" ] || { echo "gallery.sh: the folder of $out does not exist" >&2; exit 2; }

if ! command -v dotnet >/dev/null 2>&1; then
  echo "gallery.sh: the .NET 10 SDK is needed (dotnet is not on PATH)" >&2
  exit 2
fi
packages=(xvfb xauth libgl1 libglx-mesa0 libgl1-mesa-dri libx11-6 libx11-xcb1 libxcursor1 libxext6 libxi6 libxinerama1
  libxrandr2 libxrender1 fontconfig fonts-dejavu-core python3 imagemagick)
source scripts/install-missing.sh
install_missing gallery.sh "${packages[@]}"
# ImageMagick's own programs, by the path Debian installs them at (another "convert" may come first on PATH).
montage=/usr/bin/montage
magick_convert=/usr/bin/convert
for tool in "$montage" "$magick_convert"; do
  "$tool" -version 2>/dev/null | grep -q ImageMagick || { echo "gallery.sh: ImageMagick's $(basename "$tool") is needed at $tool" >&2; exit 2; }
done

dotnet build src/Desktop -c Release -nologo -v quiet >/dev/null
game=src/Desktop/bin/Release/net10.0/TumbleDash.dll
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# A level's field (name, theme, totalLength) read from its file as JSON.
field() { python3 -c 'import json, sys; print(json.load(open(sys.argv[1], encoding="utf-8"))[sys.argv[2]])' "$1" "$2"; }

shoot() {
  local n=$1 file length at
  file=content/levels/level-$(printf %02d "$n").json
  length=$(field "$file" totalLength)
  # Half way through a careful race: the countdown, then about half the track at the run speed.
  at=$(awk -v l="$length" 'BEGIN { printf "%.1f", 5.5 + 0.5 * l / 1.5 }')
  if ! xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$game" --screenshot "$work/level-$n.png" --at "$at" --level "$n" \
      --mode 3 --autoplay careful --no-ads --seed "$seed" --data-dir "$work/data-$n" >"$work/log-$n.txt" 2>&1; then
    echo "gallery.sh: level $n: the screenshot failed; its output:" >&2
    cat "$work/log-$n.txt" >&2
    return 1
  fi
}
export -f shoot field
export game work seed

echo "gallery.sh: taking 51 screenshots, $jobs at a time"
seq 0 50 | xargs -P "$jobs" -I{} bash -c 'shoot {}'

echo "level | near-white % | average colour | name"
rows=()
world=""
row=()
flush() {
  if [ ${#row[@]} -gt 0 ]; then
    "$montage" -font DejaVu-Sans -pointsize 15 -fill '#FFFFFF' -background '#2E2E3A' "${row[@]}" \
      -tile 9x1 -geometry 180x320+6+6 "$work/row-${#rows[@]}.png"
    rows+=("$work/row-${#rows[@]}.png")
  fi
  row=()
}
for n in $(seq 0 50); do
  file=content/levels/level-$(printf %02d "$n").json
  name=$(field "$file" name)
  theme=$(field "$file" theme)
  shot=$work/level-$n.png
  white=$("$magick_convert" "$shot" -alpha off -channel RGB -separate -evaluate-sequence min -threshold 96% -format '%[fx:100*mean]' info:)
  mean=$("$magick_convert" "$shot" -alpha off -resize '1x1!' -format '%[hex:p{0,0}]' info:)
  printf '%5d | %12.2f | #%s | %s\n' "$n" "$white" "${mean:0:6}" "$name"
  if [ "$theme" != "$world" ]; then
    flush
    world=$theme
  fi
  # ImageMagick reads "%" escapes and a leading "@" (a file) in a label: a name is shown as it is written.
  label="$n  ${name//%/%%}"
  [ "${label:0:1}" = "@" ] && label="\\$label"
  row+=(-label "$label" "$shot")
done
flush
"$montage" -font DejaVu-Sans -pointsize 28 -fill '#FFFFFF' -background '#2E2E3A' -title "Tumble Dash: the 51 levels, a row for each world" \
  "${rows[@]}" -tile 1x -geometry +0+4 "$work/sheet.png"
"$magick_convert" "$work/sheet.png" -colors 256 "PNG8:$work/sheet-small.png"
mv "$work/sheet-small.png" "$out"
echo "gallery.sh: wrote $out"
