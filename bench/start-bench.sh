#!/bin/sh
# Time and CPU to the first frame of the published game (native AOT) against the bare MonoGame window
# published the same way (a texture from a PNG file, 200 sprites, the same window size and vertical sync),
# run in turn A B A B … so a drift of the machine's speed hits both. Each program prints "First frame
# presented X s after start" (from the process's start as the kernel keeps it, on the boot clock; the
# kernel keeps it to 10 ms) and "CPU to the first frame Y s" (all threads); the medians and the medians
# of the pair-by-pair ratios are printed. With --before PROGRAM, another build of the game (published
# elsewhere, say from the commit before a change) runs in the same turns, so before and after are
# measured in one run: before, game, bare window, before, game, … Each game keeps its own data folder
# across its runs, as a returning player's. Needs a display (run under xvfb-run on a machine without one).
#
#   bench/start-bench.sh [RUNS] [--no-publish] [--before PROGRAM]      (default 15 runs each)
set -eu
root=$(cd "$(dirname "$0")/.." && pwd)
runs=15
publish=yes
before=
while [ $# -gt 0 ]; do
    case "$1" in
        --no-publish) publish=no ;;
        --before) before=$2; shift ;;
        *) runs=$1 ;;
    esac
    shift
done
game=$root/out/Mergeway.Desktop
bare=$root/bench/Mergeway.BareWindow/out/Mergeway.BareWindow
if [ "$publish" = yes ]; then
    dotnet publish "$root/src/Mergeway.Desktop" -c Release -r linux-x64 -o "$root/out" >/dev/null
    dotnet publish "$root/bench/Mergeway.BareWindow" -c Release -r linux-x64 -o "$root/bench/Mergeway.BareWindow/out" >/dev/null
fi
data=$(mktemp -d)
older=$(mktemp -d)
trap 'rm -rf "$data" "$older"' EXIT
first_frame() { "$@" 2>/dev/null | sed -n 's/.*First frame presented \([0-9.]*\) s.*CPU to the first frame \([0-9.]*\) s.*/\1 \2/p'; }
# One run of each to warm the file cache, not counted.
[ -z "$before" ] || first_frame "$before" --frames 2 --data-dir "$older" >/dev/null
first_frame "$game" --frames 2 --data-dir "$data" >/dev/null
first_frame "$bare" 2 >/dev/null
i=0
while [ "$i" -lt "$runs" ]; do
    p=
    [ -z "$before" ] || p=$(first_frame "$before" --frames 2 --data-dir "$older")
    a=$(first_frame "$game" --frames 2 --data-dir "$data")
    b=$(first_frame "$bare" 2)
    echo "$a $b $p"
    i=$((i + 1))
done | awk '
    function median(v, n,   i, j, t) {
        for (i = 2; i <= n; i++) for (j = i; j > 1 && v[j - 1] > v[j]; j--) { t = v[j]; v[j] = v[j - 1]; v[j - 1] = t }
        return n % 2 ? v[(n + 1) / 2] : (v[n / 2] + v[n / 2 + 1]) / 2
    }
    { n++; g[n] = $1; gc[n] = $2; b[n] = $3; bc[n] = $4; r[n] = $1 / $3; rc[n] = $2 / $4
      if (NF >= 6) { old = 1; p[n] = $5; pc[n] = $6; rp[n] = $5 / $3; rpc[n] = $6 / $4 } }
    END {
        printf "first frame, median of %d runs each: game %.3f s, bare window %.3f s; game / bare %.2f (median of pair ratios)\n", n, median(g, n), median(b, n), median(r, n)
        printf "CPU to the first frame: game %.3f s, bare window %.3f s; game / bare %.2f\n", median(gc, n), median(bc, n), median(rc, n)
        if (old) {
            printf "the build before, same runs: first frame %.3f s, %.2f of the bare window; CPU %.3f s, %.2f\n", median(p, n), median(rp, n), median(pc, n), median(rpc, n)
        }
    }'
