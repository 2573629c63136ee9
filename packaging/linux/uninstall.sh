#!/bin/sh
# Removes what install.sh put under ~/.local. The player's scores and settings (~/.local/share/orbrally) stay.
set -eu

data_home="${XDG_DATA_HOME:-$HOME/.local/share}"
case "$data_home" in /*) ;; *) data_home="$HOME/.local/share" ;; esac
program_dir="$HOME/.local/lib/orbrally"

if [ -L "$HOME/.local/bin/orbrally" ]; then
    rm -f "$HOME/.local/bin/orbrally"
fi
rm -f "$data_home/applications/orbrally.desktop"
rm -f "$data_home"/icons/hicolor/*/apps/orbrally.png
rm -rf "$program_dir"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data_home/applications" || true

echo "Orb Rally is removed. Your scores and settings are kept in $data_home/orbrally; delete that folder to remove them too."
