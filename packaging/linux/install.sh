#!/usr/bin/env bash
# Installs a published Linux folder for the current user: the program under ~/.local/share/gloop, a "gloop"
# command in ~/.local/bin, the menu entry and the icon.
#   ./install.sh                       from inside a published folder
#   packaging/linux/install.sh [DIR]   from the source tree (DIR defaults to artifacts/gloop-linux-x64)
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
if [ -x "$here/Gloop" ]; then default="$here"; else default="$here/../../artifacts/gloop-linux-x64"; fi
src="${1:-$default}"
[ -x "$src/Gloop" ] || { echo "install: no published build in $src (run: dotnet publish src/Gloop.Desktop -p:PublishProfile=linux-x64)" >&2; exit 1; }
data="${XDG_DATA_HOME:-$HOME/.local/share}"
dest="$data/gloop"
rm -rf "$dest"
mkdir -p "$dest" "$HOME/.local/bin" "$data/applications" "$data/icons/hicolor/256x256/apps"
cp -R "$src/." "$dest/"
ln -sf "$dest/Gloop" "$HOME/.local/bin/gloop"
install -m 644 "$here/gloop.png" "$data/icons/hicolor/256x256/apps/gloop.png"
# The menu entry runs the installed program by its full path, whatever PATH holds.
sed "s|^Exec=gloop|Exec=\"$dest/Gloop\"|" "$here/gloop.desktop" > "$data/applications/gloop.desktop"
echo "Gloop installed in $dest"
