#!/bin/sh
# Adds Tumble Dash to the desktop's application menu, for the player who runs this script: the desktop
# entry beside it, pointed at this folder's TumbleDash and tumble-dash.png, goes into
# $XDG_DATA_HOME/applications (~/.local/share/applications when unset). Run it again after moving the
# folder; remove that one file to take the game off the menu.
set -eu
here=$(cd "$(dirname "$0")" && pwd -P)
case "$here" in
  *[\"\`\$\\%]*) echo "install-desktop-entry.sh: the folder $here has a character a desktop entry cannot hold (\" \` \$ \\ %); move the game elsewhere" >&2; exit 2 ;;
esac
for file in TumbleDash tumble-dash.png tumble-dash.desktop; do
  [ -f "$here/$file" ] || { echo "install-desktop-entry.sh: $file is not in $here; run this from the game's folder" >&2; exit 2; }
done
applications="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
mkdir -p "$applications"
entry="$applications/tumble-dash.desktop"
temporary="$entry.$$.tmp"
sed -e "s|^Exec=.*|Exec=\"$here/TumbleDash\"|" -e "s|^Icon=.*|Icon=$here/tumble-dash.png|" "$here/tumble-dash.desktop" > "$temporary"
mv -f "$temporary" "$entry"
echo "Tumble Dash is on the application menu: $entry"
