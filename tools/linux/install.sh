#!/bin/sh
# Installs this unpacked build for the current user: the program in ~/.local/opt/strokewise, a `strokewise`
# command in ~/.local/bin, and the desktop entry and icon that the application menu shows.
# `./install.sh --uninstall` takes them away again; the player's progress (the data folder) stays.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-}
case $data in /*) ;; *) data="$HOME/.local/share" ;; esac
prefix="$HOME/.local/opt/strokewise"
bin="$HOME/.local/bin"
entry="$data/applications/strokewise.desktop"
icon="$data/icons/hicolor/256x256/apps/strokewise.png"

refresh() {
    command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" || true
    command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" || true
}

if [ "${1:-}" = "--uninstall" ]; then
    rm -rf "$prefix"
    rm -f "$bin/strokewise" "$entry" "$icon"
    refresh
    echo "Strokewise removed (progress stays in $data/strokewise)."
    exit 0
fi

[ -x "$here/Strokewise" ] || { echo "install.sh: no Strokewise program beside this script in $here" >&2; exit 1; }
if [ "$here" != "$prefix" ]; then
    rm -rf "$prefix"
    mkdir -p "$(dirname "$prefix")"
    cp -R "$here" "$prefix"
fi
mkdir -p "$bin" "$(dirname "$entry")" "$(dirname "$icon")"
ln -sf "$prefix/Strokewise" "$bin/strokewise"
sed -e "s|^Exec=.*|Exec=\"$prefix/Strokewise\"|" -e "s|^Icon=.*|Icon=$icon|" "$here/strokewise.desktop" >"$entry"
cp "$here/strokewise.png" "$icon"
refresh
echo "Strokewise installed in $prefix: start it from the application menu, or type strokewise."
case ":$PATH:" in *":$bin:"*) ;; *) echo "($bin is not on PATH: start it as $bin/strokewise)" ;; esac
