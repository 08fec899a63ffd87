#!/bin/sh
# Time to first frame of the published game (native) against a bare MonoGame window published ReadyToRun
# (one texture, 200 sprites), run in turn A B A B … so a drift of the machine's speed hits both.
# Each program prints "First frame presented X s after start"; the medians and the median of the
# pair-by-pair ratios are printed. Needs a display (run under xvfb-run on a machine without one).
#
#   bench/start-bench.sh [RUNS] [--no-publish]      (default 15 runs each)
set -eu
root=$(cd "$(dirname "$0")/.." && pwd)
runs=${1:-15}
game=$root/out/Mergeway.Desktop
bare=$root/bench/Mergeway.BareWindow/out/Mergeway.BareWindow
if [ "${2:-}" != "--no-publish" ]; then
    dotnet publish "$root/src/Mergeway.Desktop" -c Release -r linux-x64 -o "$root/out" >/dev/null
    dotnet publish "$root/bench/Mergeway.BareWindow" -c Release -r linux-x64 -o "$root/bench/Mergeway.BareWindow/out" >/dev/null
fi
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
first_frame() { "$@" 2>/dev/null | sed -n 's/.*First frame presented \([0-9.]*\) s.*/\1/p'; }
# One run of each to warm the file cache, not counted.
first_frame "$game" --frames 2 --data-dir "$data" >/dev/null
first_frame "$bare" 2 >/dev/null
i=0
while [ "$i" -lt "$runs" ]; do
    a=$(first_frame "$game" --frames 2 --data-dir "$data")
    b=$(first_frame "$bare" 2)
    echo "$a $b"
    i=$((i + 1))
done | awk '
    function median(v, n,   i, j, t) {
        for (i = 2; i <= n; i++) for (j = i; j > 1 && v[j - 1] > v[j]; j--) { t = v[j]; v[j] = v[j - 1]; v[j - 1] = t }
        return n % 2 ? v[(n + 1) / 2] : (v[n / 2] + v[n / 2 + 1]) / 2
    }
    { n++; g[n] = $1; b[n] = $2; r[n] = $1 / $2 }
    END {
        printf "first frame, median of %d runs each: game %.3f s, bare window %.3f s; game / bare %.2f (median of pair ratios)\n", n, median(g, n), median(b, n), median(r, n)
    }'
