#!/bin/sh
# Installs Orb Rally for this user alone, without root: the program under ~/.local/lib/orbrally, a command
# ~/.local/bin/orbrally, the menu entry and the icons. Run it from the unpacked folder; run it again to update.
set -eu

here="$(cd "$(dirname "$0")" && pwd)"
data_home="${XDG_DATA_HOME:-$HOME/.local/share}"
case "$data_home" in /*) ;; *) data_home="$HOME/.local/share" ;; esac
program_dir="$HOME/.local/lib/orbrally"
bin_dir="$HOME/.local/bin"

rm -rf "$program_dir"
mkdir -p "$program_dir" "$bin_dir" "$data_home/applications"
# The program and everything it reads, not the installer's own files.
(cd "$here" && tar -cf - --exclude=./install.sh --exclude=./uninstall.sh --exclude=./icons --exclude=./orbrally.desktop .) | (cd "$program_dir" && tar -xf -)
cp "$here/uninstall.sh" "$program_dir/uninstall.sh"
ln -sf "$program_dir/orbrally" "$bin_dir/orbrally"

for icon in "$here"/icons/hicolor/*/apps/orbrally.png; do
    size_dir="$(basename "$(dirname "$(dirname "$icon")")")"
    mkdir -p "$data_home/icons/hicolor/$size_dir/apps"
    cp "$icon" "$data_home/icons/hicolor/$size_dir/apps/orbrally.png"
done

# The menu entry names the program by its full path: ~/.local/bin is not on every session's PATH.
sed "s|^Exec=.*|Exec=\"$program_dir/orbrally\"|" "$here/orbrally.desktop" > "$data_home/applications/orbrally.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data_home/applications" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data_home/icons/hicolor" || true

echo "Orb Rally is installed: find it in your applications menu, or run $bin_dir/orbrally."
echo "To remove it: $program_dir/uninstall.sh (your scores and settings stay in $data_home/orbrally)."
