#!/bin/sh
# Adds Stitchyard to the desktop's application menu, pointing at this folder (run it again after moving it).
set -e
here="$(cd "$(dirname "$0")" && pwd)"
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
mkdir -p "$apps"
sed -e "s|@EXEC@|$here/Stitchyard|" -e "s|@ICON@|$here/stitchyard.png|" -e "s|@PATH@|$here|" "$here/stitchyard.desktop" > "$apps/stitchyard.desktop"
chmod +x "$apps/stitchyard.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$apps" >/dev/null 2>&1 || true
echo "Stitchyard added to the application menu ($apps/stitchyard.desktop)"
