#!/usr/bin/env bash
# Checks the downloads tools/release.sh made: the checksums, the Linux program run from its unpacked
# archive (its version, a few frames in a window on a virtual screen, its window class), its menu and
# AppStream entries, its install script, no debug symbols in a player archive, the Windows program's
# GUI subsystem, and the macOS bundle's Info.plist. Prints "ok: CHECK" or "FAILED: CHECK" per check and
# ends with "N passed, N failed"; the exit code is 0 only when none failed.
#
#   tools/check-release.sh [DIST_FOLDER [VERSION]]     (default: dist, the build's version)
#
# Needs: xvfb-run with Mesa, xdotool, desktop-file-validate (desktop-file-utils), appstreamcli
# (appstream), unzip, and python3 or xmllint for the property list.
set -uo pipefail

root=$(cd "$(dirname "$0")/.." && pwd)
dist=$(cd "${1:-$root/dist}" && pwd) || { echo "FAILED: no folder ${1:-dist}"; echo "0 passed, 1 failed"; exit 1; }
version=${2:-$(cd "$root" && dotnet msbuild src/Mergeway.Desktop -nologo -getProperty:Version)}
app_id=io.github.mergeway.Mergeway

passed=0
failed=0
report() { # STATUS NAME [DETAIL]
    if [ "$1" = 0 ]; then
        echo "ok: $2"
        passed=$((passed + 1))
    else
        echo "FAILED: $2${3:+ ($3)}"
        failed=$((failed + 1))
    fi
}
check() { # NAME COMMAND...: passes when the command does; its output is shown when it fails
    local name=$1 output status
    shift
    output=$("$@" 2>&1)
    status=$?
    report "$status" "$name"
    [ "$status" = 0 ] || printf '%s\n' "$output" | sed 's/^/    /' | head -n 40
}

work=$(mktemp -d "${TMPDIR:-/tmp}/mergeway-release-check.XXXXXX")
trap 'rm -rf "$work"' EXIT

linux_tar=$dist/mergeway-$version-linux-x64.tar.gz
win_zip=$dist/mergeway-$version-win-x64.zip
mac_zip=$dist/mergeway-$version-osx-arm64.zip
symbols_tar=$dist/mergeway-$version-symbols.tar.gz

sums_cover_all() {
    (cd "$dist" && sha256sum --check --strict SHA256SUMS) || return 1
    for file in "$linux_tar" "$win_zip" "$mac_zip" "$symbols_tar"; do
        grep -q "  $(basename "$file")\$" "$dist/SHA256SUMS" || { echo "SHA256SUMS does not list $(basename "$file")"; return 1; }
    done
}
check "SHA256SUMS lists and verifies all four archives" sums_cover_all

no_symbols() {
    local found
    found=$( { tar -tzf "$linux_tar"; unzip -Z1 "$win_zip"; unzip -Z1 "$mac_zip"; } | grep -Ei '\.(dbg|pdb)$|\.dSYM(/|$)')
    [ -z "$found" ] || { echo "$found"; return 1; }
}
check "no player archive holds .dbg or .pdb files" no_symbols
check "the symbols archive holds the Linux program's symbols" bash -c "tar -tzf '$symbols_tar' | grep -q '/linux-x64/Mergeway.Desktop.dbg\$'"

# --- The Linux archive, unpacked as a player would ---
tar -xzf "$linux_tar" -C "$work" 2>/dev/null
linux=$work/mergeway-$version-linux-x64
program=$linux/Mergeway.Desktop
check "the Linux archive unpacks to one folder with the program" test -x "$program"
check "the program says 'Mergeway $version'" bash -c "[ \"\$('$program' --version)\" = 'Mergeway $version' ]"
check "the program is native (no Mergeway.Desktop.dll beside it)" test ! -e "$linux/Mergeway.Desktop.dll"

desktop=$linux/$app_id.desktop
wm_class=$(sed -n 's/^StartupWMClass=//p' "$desktop")

# A few frames in a real window; meanwhile the program's window is looked for by the class the menu
# entry names, which is how a dock matches the two.
run_in_window() {
    ALSOFT_DRIVERS=null xvfb-run -a -s "-screen 0 1280x1024x24" bash -c '
        "$1" --frames 240 --no-ads --data-dir "$2/data" --screenshot "$2/frame.png" >"$2/run.log" 2>&1 &
        pid=$!
        pattern=$3
        : >"$2/class-match.txt"
        for _ in $(seq 1 100); do
            ours=$(xdotool search --pid "$pid" 2>/dev/null | sort)
            named=$(xdotool search --class "$pattern" 2>/dev/null | sort)
            if [ -n "$ours" ] && [ -n "$(comm -12 <(echo "$ours") <(echo "$named"))" ]; then
                echo yes >"$2/class-match.txt"
                break
            fi
            sleep 0.1
        done
        wait "$pid"
        status=$?
        cat "$2/run.log"
        exit "$status"' run "$program" "$work" "^${wm_class//./\\.}\$"
}
check "the unpacked program runs 240 frames in a window and ends well" run_in_window
check "the run saved its last frame" test -s "$work/frame.png"
# The music is Ogg Vorbis, decoded by a library the native build must have kept.
check "the run logged no errors (every sound, picture and font read)" \
    bash -c "[ -s '$work/data/log.txt' ] && ! grep -E '\[(Error|Warning)\]' '$work/data/log.txt'"
check "desktop-file-validate passes the menu entry" desktop-file-validate "$desktop"
check "the program's window has the class the menu entry's StartupWMClass names ('$wm_class')" \
    bash -c "[ -n '$wm_class' ] && grep -qx yes '$work/class-match.txt'"
check "the menu entry names the game in nine languages" \
    bash -c "[ \$(grep -cE '^(Name|Comment)\[(zh_CN|ja|ko|fr|de|es|pt|ru)\]=' '$desktop') = 16 ] && grep -qx 'Categories=Game;LogicGame;' '$desktop' && grep -q '^Keywords=' '$desktop'"
metainfo=$linux/$app_id.metainfo.xml
check "appstreamcli validates the AppStream entry" appstreamcli validate --no-net "$metainfo"
check "the AppStream entry lists release $version" grep -q "<release version=\"$version\"" "$metainfo"
check "the archive carries the licence, the notices, the changelog and screenshots" \
    bash -c "for f in LICENSE THIRD-PARTY-NOTICES.md CHANGELOG.md licenses/dotnet-runtime-THIRD-PARTY-NOTICES.txt screenshots/mergeway-1.png icons/hicolor/256x256/apps/$app_id.png; do [ -s '$linux/'\$f ] || { echo missing \$f; exit 1; }; done"
check "the changelog has an entry for $version" grep -Eq "^## \\[?${version//./\\.}\\]?( |\$)" "$linux/CHANGELOG.md"

# The install script, for a player whose home has a space in it.
home="$work/player home"
mkdir -p "$home"
installed() {
    HOME="$home" XDG_DATA_HOME= "$linux/install.sh" || return 1
    local entry="$home/.local/share/applications/$app_id.desktop"
    desktop-file-validate "$entry" || return 1
    grep -qx "Exec=\"$home/.local/lib/mergeway/Mergeway.Desktop\"" "$entry" || { grep '^Exec' "$entry"; return 1; }
    [ "$("$home/.local/bin/mergeway" --version)" = "Mergeway $version" ] || return 1
    [ -s "$home/.local/share/icons/hicolor/48x48/apps/$app_id.png" ] && [ -s "$home/.local/share/metainfo/$app_id.metainfo.xml" ]
}
check "install.sh installs to ~/.local: command, menu entry, icons, AppStream entry" installed
uninstalled() {
    HOME="$home" XDG_DATA_HOME= "$home/.local/lib/mergeway/install.sh" --uninstall || return 1
    local left
    # The menu and icon caches are the desktop's own, rebuilt on removal; everything else must go.
    left=$(find "$home" \( -type f -o -type l \) ! -name icon-theme.cache ! -name mimeinfo.cache)
    [ -z "$left" ] || { echo "left behind: $left"; return 1; }
}
check "install.sh --uninstall removes every file it installed" uninstalled

# --- Windows: the program's PE header ---
pe_subsystem() {
    local exe=$work/win.exe offset
    unzip -p "$win_zip" "mergeway-$version-win-x64/Mergeway.Desktop.exe" >"$exe" || return 1
    [ "$(head -c 2 "$exe")" = MZ ] || { echo "not an MZ file"; return 1; }
    offset=$(od -An -t u4 -j 60 -N 4 "$exe" | tr -d ' ')
    [ "$(od -An -c -j "$offset" -N 2 "$exe" | tr -d ' ')" = PE ] || { echo "no PE signature"; return 1; }
    # The optional header follows the 4-byte signature and the 20-byte file header; Subsystem is at 68 in it.
    local subsystem
    subsystem=$(od -An -t u2 -j $((offset + 24 + 68)) -N 2 "$exe" | tr -d ' ')
    [ "$subsystem" = 2 ] || { echo "subsystem $subsystem (2 is the Windows GUI, 3 the console)"; return 1; }
}
check "the Windows program's PE header says GUI subsystem" pe_subsystem
check "the Windows program carries its icon and DPI-aware manifest" \
    bash -c "grep -aq 'PerMonitorV2' '$work/win.exe' && grep -aq 'IHDR' '$work/win.exe'"

# --- macOS: the bundle ---
plist_ok() {
    local plist=$work/Info.plist
    unzip -p "$mac_zip" "mergeway-$version-osx-arm64/Mergeway.app/Contents/Info.plist" >"$plist" || return 1
    if command -v python3 >/dev/null; then
        python3 - "$plist" "$version" <<'PY' || return 1
import plistlib, sys
info = plistlib.load(open(sys.argv[1], "rb"))
want = {"CFBundleIdentifier": "io.github.mergeway.Mergeway", "CFBundleShortVersionString": sys.argv[2],
        "CFBundleExecutable": "Mergeway.Desktop", "CFBundleIconFile": "Mergeway.icns", "NSHighResolutionCapable": True}
bad = {k: info.get(k) for k, v in want.items() if info.get(k) != v}
for k in ("CFBundleDisplayName", "LSMinimumSystemVersion"):
    if not info.get(k):
        bad[k] = None
sys.exit(f"unexpected: {bad}" if bad else 0)
PY
    else
        xmllint --noout "$plist" && grep -q "<string>$version</string>" "$plist"
    fi
}
check "Info.plist parses and names the bundle, version $version, icon and executable" plist_ok
bundle_parts() {
    local listing
    listing=$(unzip -Z "$mac_zip") || return 1
    grep -Eq '^-rwx.* mergeway-[^/]+/Mergeway\.app/Contents/MacOS/Mergeway\.Desktop$' <<<"$listing" || { echo "no executable Contents/MacOS/Mergeway.Desktop"; return 1; }
    grep -q 'Mergeway.app/Contents/Resources/Mergeway.icns$' <<<"$listing" || { echo "no Contents/Resources/Mergeway.icns"; return 1; }
    grep -q 'Mergeway.app/Contents/MacOS/content/Level/' <<<"$listing" || { echo "no content beside the program"; return 1; }
}
check "Mergeway.app holds the executable program, the .icns and the content" bundle_parts

echo "$passed passed, $failed failed"
[ "$failed" = 0 ]
