#!/usr/bin/env bash
# Runs every test of Tumble Dash, on a fresh Debian or Ubuntu machine as well as on a developer's:
#
#   bash scripts/test.sh [dotnet test options...]
#
# Installs what the tests need and is missing, through apt-get (with sudo when not root): Xvfb and
# xauth for the window tests, the Mesa GL libraries and the X client libraries the window host
# loads, xprop and xwininfo to read the window's icon, fontconfig with DejaVu Sans for the UI's
# text, python3 for the crash-save script, and pulseaudio, its tools and sox for the sound tests.
# Then builds with warnings as errors and runs `dotnet test`. It needs the .NET 10 SDK; it says so
# when dotnet is missing.
set -euo pipefail
cd "$(dirname "$0")/.."

if ! command -v dotnet >/dev/null 2>&1; then
  echo "test.sh: the .NET 10 SDK is needed (dotnet is not on PATH): see https://dot.net" >&2
  exit 2
fi

packages=(
  xvfb xauth x11-utils
  libgl1 libglx-mesa0 libgl1-mesa-dri
  libx11-6 libx11-xcb1 libxcursor1 libxext6 libxi6 libxinerama1 libxrandr2 libxrender1
  fontconfig fonts-dejavu-core
  python3
  pulseaudio pulseaudio-utils sox
)
source scripts/install-missing.sh
install_missing test.sh "${packages[@]}"

dotnet restore TumbleDash.slnx
dotnet build TumbleDash.slnx --no-restore -c Debug -warnaserror
dotnet test TumbleDash.slnx --no-build -c Debug "$@"
