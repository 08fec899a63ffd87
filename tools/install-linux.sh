#!/bin/sh
# Installs a published build of the game for the current user: the program under ~/.local/lib/mergeway,
# a "mergeway" command in ~/.local/bin, the menu entry and the icons. "--uninstall" removes all of that
# again; the player's own files (preferences, progress) are left alone.
#
#   dotnet publish src/Mergeway.Desktop -c Release -r linux-x64 -o out
#   tools/install-linux.sh [BUILD_FOLDER]      (default: out, beside this script's folder)
#   tools/install-linux.sh --uninstall
set -eu

data_home=${XDG_DATA_HOME:-$HOME/.local/share}
program_dir=$HOME/.local/lib/mergeway
command_link=$HOME/.local/bin/mergeway
desktop_file=$data_home/applications/mergeway.desktop
icon_sizes="16 24 32 48 64 128 256"

refresh_menus() {
    if command -v update-desktop-database >/dev/null 2>&1; then
        update-desktop-database -q "$data_home/applications" || true
    fi
    if command -v gtk-update-icon-cache >/dev/null 2>&1; then
        gtk-update-icon-cache -q -t "$data_home/icons/hicolor" 2>/dev/null || true
    fi
}

uninstall() {
    rm -rf "$program_dir"
    rm -f "$command_link" "$desktop_file"
    for size in $icon_sizes; do
        rm -f "$data_home/icons/hicolor/${size}x${size}/apps/mergeway.png"
    done
    refresh_menus
    echo "Mergeway is removed (your progress in $data_home/Mergeway is kept)."
}

install() {
    build=$1
    if [ ! -x "$build/Mergeway.Desktop" ] || [ ! -d "$build/content" ]; then
        echo "install-linux.sh: $build holds no published build (no Mergeway.Desktop and content folder there)." >&2
        echo "Publish one first: dotnet publish src/Mergeway.Desktop -c Release -r linux-x64 -o out" >&2
        exit 2
    fi
    rm -rf "$program_dir"
    mkdir -p "$program_dir" "$(dirname "$command_link")" "$(dirname "$desktop_file")"
    cp -R "$build"/. "$program_dir"/
    # Symbols are for crash analysis, not for players; a build made before they left the folder still has them.
    find "$program_dir" \( -name '*.dbg' -o -name '*.pdb' \) -type f -delete
    find "$program_dir" -name '*.dSYM' -type d -prune -exec rm -rf {} +
    ln -sf "$program_dir/Mergeway.Desktop" "$command_link"
    for size in $icon_sizes; do
        icon_dir=$data_home/icons/hicolor/${size}x${size}/apps
        mkdir -p "$icon_dir"
        cp "$program_dir/content/Textures/Icon/Icon$size.png" "$icon_dir/mergeway.png"
    done
    cat >"$desktop_file" <<ENTRY
[Desktop Entry]
Type=Application
Name=Mergeway
Comment=Slide the cards, merge equal ones, leave one card on the board
Exec="$program_dir/Mergeway.Desktop"
Icon=mergeway
Terminal=false
Categories=Game;LogicGame;
ENTRY
    refresh_menus
    echo "Mergeway is installed: find it in the menu, or run $command_link."
}

case "${1:-}" in
    --uninstall) uninstall ;;
    -h|--help) sed -n '2,8p' "$0" | sed 's/^# \{0,1\}//' ;;
    *) install "${1:-$(dirname "$0")/../out}" ;;
esac
