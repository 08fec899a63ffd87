#!/bin/sh
# Installs Mergeway for the current user: the game under ~/.local/lib/mergeway, a "mergeway" command in
# ~/.local/bin, the menu entry, the icons and the software-centre entry under ~/.local/share.
# "--uninstall" removes all of that again; the player's own files (progress, settings) are left alone.
#
#   ./install.sh                  from the unpacked download: installs the game beside this script
#   ./install.sh --build DIR      installs a published build in DIR (dotnet publish ... -o DIR)
#   ./install.sh --uninstall
set -eu

app_id=io.github.mergeway.Mergeway
here=$(cd "$(dirname "$0")" && pwd)
data_home=${XDG_DATA_HOME:-$HOME/.local/share}
program_dir=$HOME/.local/lib/mergeway
command_link=$HOME/.local/bin/mergeway
desktop_file=$data_home/applications/$app_id.desktop
metainfo_file=$data_home/metainfo/$app_id.metainfo.xml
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
    rm -f "$command_link" "$desktop_file" "$metainfo_file"
    # Earlier installs named the entry and the icons "mergeway".
    rm -f "$data_home/applications/mergeway.desktop"
    for size in $icon_sizes; do
        rm -f "$data_home/icons/hicolor/${size}x${size}/apps/$app_id.png" "$data_home/icons/hicolor/${size}x${size}/apps/mergeway.png"
    done
    refresh_menus
    echo "Mergeway is removed (your progress in $data_home/Mergeway is kept)."
}

install() {
    build=$1
    if [ ! -x "$build/Mergeway.Desktop" ] || [ ! -d "$build/content" ]; then
        echo "install.sh: $build holds no build of the game (no Mergeway.Desktop and content folder there)." >&2
        exit 2
    fi
    for file in "$here/$app_id.desktop" "$here/$app_id.metainfo.xml"; do
        if [ ! -f "$file" ]; then
            echo "install.sh: $file is missing; run the script from the unpacked download." >&2
            exit 2
        fi
    done
    # Taken aside first: the build may be an install being replaced.
    staging=$(mktemp -d "${TMPDIR:-/tmp}/mergeway-install.XXXXXX")
    trap 'rm -rf "$staging"' EXIT
    cp -R "$build"/. "$staging"/
    cp "$here/install.sh" "$here/$app_id.desktop" "$here/$app_id.metainfo.xml" "$staging"/
    # Symbols are for crash analysis, not for players; a build made before they left the folder still has them.
    find "$staging" \( -name '*.dbg' -o -name '*.pdb' \) -type f -delete
    find "$staging" -name '*.dSYM' -type d -prune -exec rm -rf {} +
    rm -rf "$program_dir"
    mkdir -p "$(dirname "$program_dir")" "$(dirname "$command_link")" "$(dirname "$desktop_file")" "$(dirname "$metainfo_file")"
    mv "$staging" "$program_dir"
    trap - EXIT
    chmod 755 "$program_dir"
    ln -sf "$program_dir/Mergeway.Desktop" "$command_link"
    for size in $icon_sizes; do
        icon_dir=$data_home/icons/hicolor/${size}x${size}/apps
        mkdir -p "$icon_dir"
        cp "$program_dir/content/Textures/Icon/Icon$size.png" "$icon_dir/$app_id.png"
    done
    # The menu starts the program by its full path: ~/.local/bin is not on every desktop's path.
    # Inside the quotes \ " ` $ take a backslash, which the file's own escaping doubles; % is doubled.
    escaped=$(printf '%s' "$program_dir/Mergeway.Desktop" | sed -e 's/\\/\\\\\\\\/g' -e 's/["`$]/\\\\&/g' -e 's/%/%%/g')
    while IFS= read -r line; do
        case $line in
            Exec=*) printf 'Exec="%s"\n' "$escaped" ;;
            *) printf '%s\n' "$line" ;;
        esac
    done <"$program_dir/$app_id.desktop" >"$desktop_file"
    cp "$program_dir/$app_id.metainfo.xml" "$metainfo_file"
    rm -f "$data_home/applications/mergeway.desktop"
    refresh_menus
    echo "Mergeway is installed: find it in the menu, or run $command_link."
    echo "To remove it: $program_dir/install.sh --uninstall"
}

case "${1:-}" in
    --uninstall) uninstall ;;
    --build)
        [ $# -ge 2 ] || { echo "install.sh: --build needs the folder of a published build." >&2; exit 2; }
        install "$(cd "$2" && pwd)"
        ;;
    -h|--help) sed -n '2,9p' "$0" | sed 's/^# \{0,1\}//' ;;
    "") install "$here" ;;
    *) echo "install.sh: unknown argument '$1' (try --help)." >&2; exit 2 ;;
esac
