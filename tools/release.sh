#!/usr/bin/env bash
# Builds every download of one version into dist/:
#
#   mergeway-VERSION-linux-x64.tar.gz   native program (native AOT), menu entry, icons, AppStream entry,
#                                       install script, screenshots, licences and notices
#   mergeway-VERSION-win-x64.zip        windowed program (ReadyToRun, self-contained) with its icon and manifest
#   mergeway-VERSION-osx-arm64.zip      Mergeway.app (ReadyToRun, self-contained)
#   mergeway-VERSION-symbols.tar.gz     the debug symbols of all three, which no player archive holds
#   SHA256SUMS                          the checksums of the four archives
#
#   tools/release.sh VERSION
#
# It refuses unless VERSION is the build's version (Directory.Build.props) and CHANGELOG.md and the
# AppStream entry have an entry for it. Native AOT cannot build for another system, so the Windows and
# macOS programs are ReadyToRun. Needs: the .NET SDK, clang (the native link), zip, and xvfb-run with
# Mesa for the screenshots. Archive entries carry fixed times, owners and order (the last commit's
# time), so two archives differ only where the programs themselves do.
set -euo pipefail

root=$(cd "$(dirname "$0")/.." && pwd)
cd "$root"

fail() { echo "release.sh: $*" >&2; exit 1; }

[ $# -eq 1 ] || { sed -n '2,17p' "$0" | sed 's/^# \{0,1\}//' >&2; exit 2; }
version=$1
[[ $version =~ ^[0-9]+\.[0-9]+\.[0-9]+(-[0-9A-Za-z.-]+)?$ ]] || fail "'$version' is not a version such as 1.1.0."

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

project=src/Mergeway.Desktop
app_id=io.github.mergeway.Mergeway
build_version=$(dotnet msbuild "$project" -nologo -getProperty:Version)
[ "$build_version" = "$version" ] || fail "the build's version is $build_version (Directory.Build.props), not $version."
grep -Eq "^## \[?${version//./\\.}\]?( |$)" CHANGELOG.md || fail "CHANGELOG.md has no entry for $version (a heading '## $version - YYYY-MM-DD')."
grep -q "<release version=\"$version\"" "packaging/linux/$app_id.metainfo.xml" \
    || fail "packaging/linux/$app_id.metainfo.xml lists no <release version=\"$version\">."
for tool in clang zip xvfb-run gzip sha256sum; do
    command -v "$tool" >/dev/null || fail "$tool is needed and not found."
done
if [ -n "$(git status --porcelain 2>/dev/null)" ]; then
    echo "release.sh: note: the work tree has changes that are not committed; they go into this build." >&2
fi

# Every file in the archives gets the time of the last commit (or a fixed one outside git).
epoch=${SOURCE_DATE_EPOCH:-$(git log -1 --format=%ct 2>/dev/null || echo 1767225600)}
export SOURCE_DATE_EPOCH=$epoch

dist=$root/dist
work=$dist/.work
rm -rf "$dist"
mkdir -p "$work"
trap 'rm -rf "$work"' EXIT

publish() { # RID FOLDER [extra publish options]
    local rid=$1 out=$2
    shift 2
    echo "== publishing $rid"
    # The build moves its symbol files out of the publish folder into SymbolsDir.
    dotnet publish "$project" -c Release -r "$rid" -o "$out" --artifacts-path "$work/artifacts-$rid" -p:SymbolsDir="$work/symbols/$rid" \
        -nologo -v:q "$@" >"$work/publish-$rid.log" 2>&1 \
        || { cat "$work/publish-$rid.log" >&2; fail "publishing $rid failed."; }
}

# Moves any debug symbols still in a published folder into the symbols tree, whatever the build did with them.
take_symbols() { # FOLDER RID
    local from=$1 rid=$2
    mkdir -p "$work/symbols/$rid"
    find "$from" -type f \( -name '*.dbg' -o -name '*.pdb' -o -name '*.dSYM' \) -print0 | while IFS= read -r -d '' file; do
        mv "$file" "$work/symbols/$rid/"
    done
    find "$from" -depth -type d -name '*.dSYM' -exec mv {} "$work/symbols/$rid/" \;
    if [ -d "$from-symbols" ]; then
        cp -R "$from-symbols"/. "$work/symbols/$rid/"
        rm -rf "$from-symbols"
    fi
}

runtime_notices() { # RID: the .NET runtime pack's own third-party notices
    local packages
    packages=$(dotnet nuget locals global-packages --list | sed 's/^global-packages: //')
    find "$packages" -ipath "*microsoft.netcore.app.runtime*$1/*/THIRD-PARTY-NOTICES.TXT" 2>/dev/null | sort -V | tail -n 1
}

player_files() { # FOLDER RID: the licences and notices every download carries
    local to=$1 rid=$2 notices
    cp LICENSE THIRD-PARTY-NOTICES.md CHANGELOG.md "$to/"
    notices=$(runtime_notices "$rid")
    [ -n "$notices" ] || fail "the .NET runtime's THIRD-PARTY-NOTICES.TXT for $rid is not in the NuGet packages folder."
    mkdir -p "$to/licenses"
    cp "$notices" "$to/licenses/dotnet-runtime-THIRD-PARTY-NOTICES.txt"
}

make_tar() { # FOLDER_PARENT NAME ARCHIVE
    (cd "$1" && tar --sort=name --owner=0 --group=0 --numeric-owner --mtime="@$epoch" --format=gnu -cf - "$2") | gzip -n -9 >"$3"
}

make_zip() { # FOLDER_PARENT NAME ARCHIVE
    find "$1/$2" -exec touch -h -d "@$epoch" {} +
    # Zip keeps local times: UTC makes them the same on every machine.
    (cd "$1" && find "$2" -print | LC_ALL=C sort | TZ=UTC zip -X -q -9 -y "$3" -@)
}

# --- Linux: native AOT -----------------------------------------------------------------------------
linux_name=mergeway-$version-linux-x64
linux=$work/$linux_name
publish linux-x64 "$linux"
take_symbols "$linux" linux-x64
# Where the build keeps the program's symbols out of its output folder, they are taken from beside it.
if [ ! -e "$work/symbols/linux-x64/Mergeway.Desktop.dbg" ]; then
    found=$(find "$work/artifacts-linux-x64" -type f -name Mergeway.Desktop.dbg | head -n 1)
    [ -n "$found" ] && cp "$found" "$work/symbols/linux-x64/"
fi
printed=$("$linux/Mergeway.Desktop" --version)
[ "$printed" = "Mergeway $version" ] || fail "the Linux program says '$printed', not 'Mergeway $version'."
player_files "$linux" linux-x64
cp "packaging/linux/$app_id.desktop" "packaging/linux/$app_id.metainfo.xml" packaging/linux/install.sh "$linux/"
chmod 755 "$linux/install.sh"
for size in 16 24 32 48 64 128 256; do
    mkdir -p "$linux/icons/hicolor/${size}x${size}/apps"
    cp "content/Textures/Icon/Icon$size.png" "$linux/icons/hicolor/${size}x${size}/apps/$app_id.png"
done
echo "== screenshots"
mkdir -p "$linux/screenshots"
shot=0
for args in "--level 1" "--level 30" "--daily 2026-12-24"; do
    shot=$((shot + 1))
    data=$work/shot-data-$shot
    # shellcheck disable=SC2086 # the arguments are words on purpose
    ALSOFT_DRIVERS=null xvfb-run -a -s "-screen 0 1280x1024x24" "$linux/Mergeway.Desktop" $args --no-ads --seed 1 \
        --data-dir "$data" --frames 150 --screenshot "$linux/screenshots/mergeway-$shot.png" >"$work/shot-$shot.log" 2>&1 \
        || { cat "$work/shot-$shot.log" >&2; fail "the screenshot with '$args' could not be taken."; }
    [ -s "$linux/screenshots/mergeway-$shot.png" ] || fail "the screenshot with '$args' is empty."
done
make_tar "$work" "$linux_name" "$dist/$linux_name.tar.gz"

# --- Windows: ReadyToRun, windowed ---------------------------------------------------------------
win_name=mergeway-$version-win-x64
win=$work/$win_name
publish win-x64 "$win" -p:PublishAot=false
take_symbols "$win" win-x64
player_files "$win" win-x64
make_zip "$work" "$win_name" "$dist/$win_name.zip"

# --- macOS: ReadyToRun, as Mergeway.app ------------------------------------------------------------
mac_name=mergeway-$version-osx-arm64
mac=$work/$mac_name
bundle=$mac/Mergeway.app/Contents
publish osx-arm64 "$bundle/MacOS" -p:PublishAot=false
take_symbols "$bundle/MacOS" osx-arm64
mkdir -p "$bundle/Resources"
cp packaging/macos/Mergeway.icns "$bundle/Resources/"
sed "s/@VERSION@/$version/g" packaging/macos/Info.plist >"$bundle/Info.plist"
printf 'APPL????' >"$bundle/PkgInfo"
player_files "$mac" osx-arm64
make_zip "$work" "$mac_name" "$dist/$mac_name.zip"

# --- Symbols, and the checks every release must pass ---------------------------------------------
symbols_name=mergeway-$version-symbols
mv "$work/symbols" "$work/$symbols_name"
make_tar "$work" "$symbols_name" "$dist/$symbols_name.tar.gz"

# Listings are taken whole first: a reader stopping at the first match would cut the lister short.
symbols_pattern='\.(dbg|pdb)$|\.dSYM(/|$)'
listing=$(tar -tzf "$dist/$linux_name.tar.gz")
if grep -Eiq "$symbols_pattern" <<<"$listing"; then fail "$linux_name.tar.gz holds debug symbols."; fi
for archive in "$dist/$win_name.zip" "$dist/$mac_name.zip"; do
    listing=$(unzip -Z1 "$archive")
    if grep -Eiq "$symbols_pattern" <<<"$listing"; then fail "$archive holds debug symbols."; fi
done
listing=$(tar -tzf "$dist/$symbols_name.tar.gz")
grep -q 'linux-x64/Mergeway.Desktop.dbg$' <<<"$listing" || fail "the symbols archive lacks the Linux program's symbols."

(cd "$dist" && sha256sum "$linux_name.tar.gz" "$win_name.zip" "$mac_name.zip" "$symbols_name.tar.gz" >SHA256SUMS)
(cd "$dist" && sha256sum --check --quiet SHA256SUMS)
echo "== dist/"
(cd "$dist" && ls -l --time-style=+ "$linux_name.tar.gz" "$win_name.zip" "$mac_name.zip" "$symbols_name.tar.gz" SHA256SUMS | awk '{print $5, $NF}')
