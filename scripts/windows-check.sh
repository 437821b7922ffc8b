#!/usr/bin/env bash
# The Windows build, checked on this Linux machine under Wine:
#
#   bash scripts/windows-check.sh [--keep FOLDER]
#
# Publishes the self-contained win-x64 build (and the linux-x64 one, to compare pictures with) and
# runs it under Wine. Each check prints one line, and the script ends non-zero at the first that fails:
#
#   1. --version prints what the Linux build prints;
#   2. the executable carries the game's icon (src/Desktop/Icon/tumble-dash.ico);
#   3. a headless race of the careful autopilot ends and writes its report;
#   4. a window screenshot of the main menu at 540 x 960 has its text drawn in the UI font from the
#      Windows fonts folder: the log names that font, and the picture matches the Linux build's drawn
#      with the same font file, not the one drawn with raylib's built-in pixel font.
#
# Wine ships neither Segoe UI nor Arial: the Wine prefix made here gets DejaVu Sans in its fonts
# folder as arial.ttf, and the Linux pictures are drawn with that same file (through a fontconfig of
# its own that knows only it), so the pictures of the two builds can be compared pixel by pixel.
#
# Installs what it needs and is missing through apt-get (with sudo when not root): Wine, Xvfb and
# xauth, the Mesa GL and X libraries, fontconfig with DejaVu Sans, ImageMagick's compare, icoutils'
# wrestool and python3. Everything else happens in a temporary folder (kept with --keep FOLDER).
set -euo pipefail
cd "$(dirname "$0")/.."
repo=$(pwd -P)

keep=
while [ "$#" -gt 0 ]; do
  case "$1" in
    --keep) [ "$#" -ge 2 ] && [ -n "$2" ] || { echo "windows-check.sh: --keep needs a folder" >&2; exit 2; }; keep=$2; shift 2 ;;
    *) echo "windows-check.sh: unknown argument \"$1\"; usage: [--keep FOLDER]" >&2; exit 2 ;;
  esac
done

if ! command -v dotnet >/dev/null 2>&1; then
  echo "windows-check.sh: the .NET 10 SDK is needed (dotnet is not on PATH): see https://dot.net" >&2
  exit 2
fi
packages=(
  wine wine64
  xvfb xauth
  libgl1 libglx-mesa0 libgl1-mesa-dri
  libx11-6 libx11-xcb1 libxcursor1 libxext6 libxi6 libxinerama1 libxrandr2 libxrender1
  fontconfig fonts-dejavu-core
  imagemagick icoutils python3
)
source scripts/install-missing.sh
install_missing windows-check.sh "${packages[@]}"
font=/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf
[ -f "$font" ] || { echo "windows-check.sh: $font is missing (Debian: fonts-dejavu-core)" >&2; exit 2; }

started=$(date +%s)
if [ -n "$keep" ]; then
  mkdir -p "$keep"
  work=$(cd "$keep" && pwd -P)
else
  work=$(mktemp -d "${TMPDIR:-/tmp}/tumble-dash-windows-check.XXXXXX")
fi
export WINEPREFIX="$work/wine-prefix" WINEDEBUG=-all
# .NET maps the code it compiles twice (writable, and executable) by default; under Wine the release of
# such a mapping can kill the runtime in a finalizer ("Internal CLR error", seen after a headless race
# whenever a collection freed the serializer's compiled accessors). On Windows itself this never happens;
# here the runtime is asked to map its code once.
export DOTNET_EnableWriteXorExecute=0
finish() {
  wineserver -k >/dev/null 2>&1 || true
  [ -n "$keep" ] || rm -rf "$work"
}
trap finish EXIT

fail() {
  echo "windows-check.sh: FAILED: $*" >&2
  exit 1
}

echo "windows-check.sh: publishing win-x64 and linux-x64 into $work"
for rid in win-x64 linux-x64; do
  dotnet publish src/Desktop -c Release -r "$rid" --self-contained -o "$work/$rid" --artifacts-path "$work/build" --nologo -v quiet >"$work/publish-$rid.log" 2>&1 \
    || { tail -20 "$work/publish-$rid.log" >&2; fail "the $rid build did not publish"; }
done
exe="$work/win-x64/TumbleDash.exe"
linux="$work/linux-x64/TumbleDash"

echo "windows-check.sh: making a Wine prefix, with DejaVu Sans as arial.ttf in its fonts folder"
wineboot -i >"$work/wineboot.log" 2>&1 || { tail -20 "$work/wineboot.log" >&2; fail "wineboot could not make a Wine prefix"; }
wineserver -w
mkdir -p "$WINEPREFIX/drive_c/windows/Fonts"
cp "$font" "$WINEPREFIX/drive_c/windows/Fonts/arial.ttf"
# The Windows name of a file here (Wine's drive Z: is /). Not winepath: a Wine program started
# without the display would leave a Wine server behind that a window run then joins, and fails in.
win() { printf 'Z:%s' "${1//\//\\}"; }

# 1. The version.
windows_version=$(wine "$exe" --version 2>/dev/null | tr -d '\r')
wineserver -w
linux_version=$("$linux" --version)
[ "$windows_version" = "$linux_version" ] || fail "--version printed \"$windows_version\" under Wine and \"$linux_version\" on Linux"
echo "ok: --version prints \"$windows_version\""

# 2. The executable's icon.
wrestool -x -t 14 "$exe" >"$work/exe-icon.ico" 2>/dev/null || fail "the executable carries no icon"
# wrestool pads what it extracts; the icon itself must be the same bytes.
icon_bytes=$(wc -c <src/Desktop/Icon/tumble-dash.ico)
cmp -s -n "$icon_bytes" "$work/exe-icon.ico" src/Desktop/Icon/tumble-dash.ico || fail "the executable's icon is not src/Desktop/Icon/tumble-dash.ico"
echo "ok: the executable carries the game's icon (the $icon_bytes bytes of src/Desktop/Icon/tumble-dash.ico)"

# 3. A headless race.
set +e
wine "$exe" --headless --autoplay careful --races 1 --level 0 --seed 1 --no-ads --data-dir "$(win "$work/race-data")" \
  --report "$(win "$work/race.json")" >"$work/race.out" 2>"$work/race.err"
status=$?
set -e
wineserver -w
[ "$status" = 0 ] || { tail -20 "$work/race.err" >&2; fail "the headless race ended with exit code $status"; }
race=$(python3 - "$work/race.json" <<'EOF'
import json, sys
race = json.load(open(sys.argv[1]))["races"][0]
print(f"level {race['level']}, {'won' if race['won'] else 'lost'} ({race['outcome']}) in {race['raceSeconds']} s, order: {', '.join(race['finishOrder'])}")
EOF
) || fail "the headless race wrote no readable report"
echo "ok: a headless race under Wine: $race"

# 4. The menu in a window, its text in the UI font.
shot() { # name, then the command line's start
  local name=$1
  shift
  xvfb-run -a -s "-screen 0 1280x1024x24" "$@" >"$work/$name.out" 2>"$work/$name.err" || { tail -20 "$work/$name.err" >&2; fail "the $name screenshot run failed"; }
}
shot windows wine "$exe" --screenshot "$(win "$work/windows.png")" --at 1 --seed 1 --no-ads --data-dir "$(win "$work/windows-data")" --log "$(win "$work/windows.log")"
window_line=$(tr -d '\r' <"$work/windows.log" | grep ' window 540 x 960, ' || true)
[ -n "$window_line" ] || fail "the Windows build's log has no line for a 540 x 960 window"
case "$window_line" in
  *', font C:\windows\Fonts\arial.ttf') ;;
  *) fail "the Windows build did not write with the fonts folder's font: \"$window_line\"" ;;
esac
echo "ok: the Windows build's log: \"${window_line#*] }\""

mkdir -p "$work/linux-fonts" "$work/fontconfig-cache"
cp "$font" "$work/linux-fonts/"
cat >"$work/fonts.conf" <<EOF
<?xml version="1.0"?>
<!DOCTYPE fontconfig SYSTEM "urn:fontconfig:fonts.dtd">
<fontconfig><dir>$work/linux-fonts</dir><cachedir>$work/fontconfig-cache</cachedir></fontconfig>
EOF
shot linux-font env FONTCONFIG_FILE="$work/fonts.conf" "$linux" --screenshot "$work/linux-font.png" --at 1 --seed 1 --no-ads --data-dir "$work/linux-font-data" --log "$work/linux-font.log"
grep -q "font $work/linux-fonts/DejaVuSans.ttf\$" "$work/linux-font.log" || fail "the Linux reference did not write with $work/linux-fonts/DejaVuSans.ttf"
shot linux-pixel env FONTCONFIG_FILE=/dev/zero "$linux" --screenshot "$work/linux-pixel.png" --at 1 --seed 1 --no-ads --data-dir "$work/linux-pixel-data" --log "$work/linux-pixel.log"
grep -q ', font built-in$' "$work/linux-pixel.log" || fail "the Linux reference with fontconfig at /dev/zero did not write with the built-in font"

# Pixels more than 5 % off, of 518,400, by ImageMagick's compare where Debian installs it.
off() { /usr/bin/compare -metric AE -fuzz 5% "$1" "$2" null: 2>&1 | tr -d '\n' || true; }
to_font=$(off "$work/windows.png" "$work/linux-font.png")
to_pixel=$(off "$work/windows.png" "$work/linux-pixel.png")
fonts_apart=$(off "$work/linux-font.png" "$work/linux-pixel.png")
[[ "$to_font" =~ ^[0-9]+$ && "$to_pixel" =~ ^[0-9]+$ && "$fonts_apart" =~ ^[0-9]+$ ]] || fail "the pictures could not be compared ($to_font; $to_pixel; $fonts_apart)"
# The two fonts' pictures are thousands of pixels apart; the same font under Wine and on Linux a few.
[ "$fonts_apart" -gt 5000 ] || fail "the pictures with the UI font and the pixel font differ in only $fonts_apart pixels: the comparison cannot tell them apart"
[ "$to_font" -lt 1000 ] && [ "$to_pixel" -gt $((fonts_apart / 2)) ] \
  || fail "the Windows picture is $to_font pixels off the Linux one in the UI font and $to_pixel off the one in the pixel font"
echo "ok: the Windows menu at 540 x 960 is $to_font pixels off the Linux build's in the same font and $to_pixel off its built-in pixel font's ($fonts_apart between the two fonts)"
if [ -n "$keep" ]; then
  echo "windows-check.sh: the builds, logs and pictures are in $work"
fi
echo "windows-check.sh: the Windows build passed every check in $(($(date +%s) - started)) s"
