#!/bin/sh
# Puts Feria in the desktop's menu for the current user: the menu entry and the icon, pointing at a
# published build (dotnet publish src/Feria.Desktop -c Release -r linux-x64 -o FOLDER).
# Usage: install.sh FOLDER        (FOLDER holds the Feria.Desktop executable)
set -eu
build=$(cd "${1:?usage: install.sh FOLDER_OF_THE_PUBLISHED_BUILD}" && pwd)
[ -x "$build/Feria.Desktop" ] || { echo "no Feria.Desktop executable in $build" >&2; exit 1; }
data=${XDG_DATA_HOME:-$HOME/.local/share}
here=$(dirname "$0")
mkdir -p "$data/applications" "$data/icons/hicolor/512x512/apps"
cp "$build/ui/images/logo_feria.png" "$data/icons/hicolor/512x512/apps/feria.png"
sed "s|@EXEC@|\"$build/Feria.Desktop\"|" "$here/feria.desktop" > "$data/applications/feria.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$data/applications" || true
echo "Feria is in the menu: $data/applications/feria.desktop"
