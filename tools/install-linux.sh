#!/bin/sh
# Installs a published build of the game for the current user, as the Linux download's own install
# script does (packaging/linux/install.sh): the program under ~/.local/lib/mergeway, a "mergeway"
# command in ~/.local/bin, the menu entry and the icons. "--uninstall" removes all of that again; the
# player's own files (preferences, progress) are left alone.
#
#   dotnet publish src/Mergeway.Desktop -c Release -r linux-x64 -o out
#   tools/install-linux.sh [BUILD_FOLDER]      (default: out, beside this script's folder)
#   tools/install-linux.sh --uninstall
set -eu
installer=$(dirname "$0")/../packaging/linux/install.sh
case "${1:-}" in
    --uninstall) exec "$installer" --uninstall ;;
    -h|--help) sed -n '2,9p' "$0" | sed 's/^# \{0,1\}//' ;;
    *) exec "$installer" --build "${1:-$(dirname "$0")/../out}" ;;
esac
