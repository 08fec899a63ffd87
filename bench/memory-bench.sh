#!/bin/sh
# Peak resident memory over the first 600 frames of level 1 of the published game against the bare
# MonoGame window drawing its 200 sprites for 600 frames (GNU time's maximum resident set size), in turn,
# several times; then the size of the player's folder (no symbols in it) against the bare window's folder
# without its symbols plus the game's content. Publish first with bench/start-bench.sh. Needs a display
# (xvfb-run on a machine without one) and /usr/bin/time (Debian's "time").
#
#   bench/memory-bench.sh [RUNS]      (default 5 runs each)
set -eu
root=$(cd "$(dirname "$0")/.." && pwd)
runs=${1:-5}
game=$root/out/Mergeway.Desktop
bare=$root/bench/Mergeway.BareWindow/out/Mergeway.BareWindow
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
peak() { /usr/bin/time -f "%M" "$@" 2>&1 >/dev/null | tail -n 1; }
i=0
while [ "$i" -lt "$runs" ]; do
    g=$(peak "$game" --level 1 --frames 600 --data-dir "$data")
    b=$(peak "$bare" 600)
    echo "$g $b"
    i=$((i + 1))
done | awk '
    function median(v, n,   i, j, t) {
        for (i = 2; i <= n; i++) for (j = i; j > 1 && v[j - 1] > v[j]; j--) { t = v[j]; v[j] = v[j - 1]; v[j - 1] = t }
        return n % 2 ? v[(n + 1) / 2] : (v[n / 2] + v[n / 2 + 1]) / 2
    }
    { n++; g[n] = $1; b[n] = $2; r[n] = $1 / $2 }
    END {
        printf "peak RSS, median of %d runs each: game %.1f MiB, bare window %.1f MiB; game / bare %.2f (median of pair ratios)\n", n, median(g, n) / 1024, median(b, n) / 1024, median(r, n)
    }'
kib() { du -sk --exclude='*.dbg' "$@" | awk '{ s += $1 } END { print s }'; }
folder=$(kib "$root/out")
yardstick=$(kib "$(dirname "$bare")" "$root/out/content")
echo "$folder $yardstick" | awk '{ printf "player'"'"'s folder %.1f MB; bare window folder plus the content %.1f MB; ratio %.2f\n", $1 * 1024 / 1e6, $2 * 1024 / 1e6, $1 / $2 }'
