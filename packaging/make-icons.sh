#!/usr/bin/env bash
# Makes the Windows icon (windows/Mergeway.ico) and the macOS one (macos/Mergeway.icns) from the game's
# icon pictures in content/Textures/Icon. Both formats may hold PNG pictures as they are, so no picture
# is re-encoded and the files come out the same on every run. Run it again when the icon changes; the
# two files are committed so that a build needs nothing but the SDK.
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
icons=$here/../content/Textures/Icon

le16() { printf "\\x$(printf %02x $(($1 & 255)))\\x$(printf %02x $((($1 >> 8) & 255)))"; }
le32() { le16 $(($1 & 65535)); le16 $((($1 >> 16) & 65535)); }
be32() { printf "\\x$(printf %02x $((($1 >> 24) & 255)))\\x$(printf %02x $((($1 >> 16) & 255)))\\x$(printf %02x $((($1 >> 8) & 255)))\\x$(printf %02x $(($1 & 255)))"; }
size_of() { stat -c %s "$1"; }

# ICO: a 6-byte header, a 16-byte entry per picture, then the pictures. A side of 256 is written as 0.
ico_sizes="16 24 32 48 64 128 256"
ico=$here/windows/Mergeway.ico
count=$(echo $ico_sizes | wc -w)
offset=$((6 + 16 * count))
{
    le16 0; le16 1; le16 "$count"
    for s in $ico_sizes; do
        png=$icons/Icon$s.png
        side=$((s == 256 ? 0 : s))
        printf "\\x$(printf %02x $side)\\x$(printf %02x $side)\\x00\\x00"
        le16 1; le16 32; le32 "$(size_of "$png")"; le32 "$offset"
        offset=$((offset + $(size_of "$png")))
    done
    for s in $ico_sizes; do cat "$icons/Icon$s.png"; done
} >"$ico"

# ICNS: "icns" and the whole length, then per picture a type, its length (header included) and the PNG.
icns=$here/macos/Mergeway.icns
types="icp4:16 icp5:32 icp6:64 ic07:128 ic08:256"
total=8
for t in $types; do total=$((total + 8 + $(size_of "$icons/Icon${t#*:}.png"))); done
{
    printf icns; be32 "$total"
    for t in $types; do
        png=$icons/Icon${t#*:}.png
        printf %s "${t%%:*}"; be32 $((8 + $(size_of "$png"))); cat "$png"
    done
} >"$icns"
echo "made $ico and $icns"
