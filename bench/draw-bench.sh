#!/bin/sh
# CPU time to issue a frame's draws: the game scene and the widget gallery of the published game against
# the bare MonoGame window's 200 sprites from one texture, each run for 600 frames, in turn, several
# times. Each program prints "draw X ms mean"; the medians and ratios are printed. Publish first with
# bench/start-bench.sh (or pass --publish). Needs a display (xvfb-run on a machine without one).
#
#   bench/draw-bench.sh [RUNS] [--publish]      (default 5 runs each)
set -eu
root=$(cd "$(dirname "$0")/.." && pwd)
runs=${1:-5}
game=$root/out/Mergeway.Desktop
bare=$root/bench/Mergeway.BareWindow/out/Mergeway.BareWindow
if [ "${2:-}" = "--publish" ]; then
    dotnet publish "$root/src/Mergeway.Desktop" -c Release -r linux-x64 -o "$root/out" >/dev/null
    dotnet publish "$root/bench/Mergeway.BareWindow" -c Release -r linux-x64 -o "$root/bench/Mergeway.BareWindow/out" >/dev/null
fi
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
draw_mean() { "$@" 2>/dev/null | sed -n 's/.*draw \([0-9.]*\) ms mean.*/\1/p'; }
i=0
while [ "$i" -lt "$runs" ]; do
    g=$(draw_mean "$game" --frames 600 --data-dir "$data")
    l=$(draw_mean "$game" --scene Gallery --frames 600 --data-dir "$data")
    b=$(draw_mean "$bare" 600)
    echo "$g $l $b"
    i=$((i + 1))
done | awk '
    function median(v, n,   i, j, t) {
        for (i = 2; i <= n; i++) for (j = i; j > 1 && v[j - 1] > v[j]; j--) { t = v[j]; v[j] = v[j - 1]; v[j - 1] = t }
        return n % 2 ? v[(n + 1) / 2] : (v[n / 2] + v[n / 2 + 1]) / 2
    }
    { n++; g[n] = $1; l[n] = $2; b[n] = $3; gb[n] = $1 / $3; lg[n] = $2 / $1 }
    END {
        printf "draw CPU per frame, median of %d runs: game scene %.3f ms, gallery %.3f ms, bare window (200 sprites) %.3f ms; game / bare %.2f, gallery / game %.2f (medians of ratios)\n", n, median(g, n), median(l, n), median(b, n), median(gb, n), median(lg, n)
    }'
