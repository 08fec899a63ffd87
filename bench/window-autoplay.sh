#!/bin/sh
# The published game plays levels 1 to 1000 by itself in real windows, split into PARTS ranges played
# side by side (each range from a fresh data folder, started with --level), to find the longest frame of
# a whole playthrough without waiting the hour and more one window would take. Each window's end-of-run
# line is printed, then the longest frame after the first over all of them, by the clock and by the main
# thread's own CPU (a window that waits for the processor shows long frames by the clock only), and each
# window's allocation after frame 300. Each window gets a virtual screen of its own (xvfb-run), so that each has the focus a
# player's window has: a window without it sleeps between frames and shows no adverts. Windows played side
# by side share the machine, so their frames are if anything slower than a lone window's. Publish first
# (bench/start-bench.sh does).
#
#   bench/window-autoplay.sh [PARTS] [FIRST_LEVEL] [LAST_LEVEL]     (default 8 parts, levels 1 to 1000)
set -eu
root=$(cd "$(dirname "$0")/.." && pwd)
parts=${1:-8}
first=${2:-1}
last=${3:-1000}
game=$root/out/Mergeway.Desktop
# About 290 frames a level at 60 fps (levels and interstitials) early on and 400 and more for the last
# hundred levels, which take more swipes; at 360 the last window stopped ten levels short.
frames_per_level=420
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
levels=$((last - first + 1))
per=$(((levels + parts - 1) / parts))
p=0
while [ "$p" -lt "$parts" ]; do
    start=$((first + p * per))
    if [ "$start" -le "$last" ]; then
        end=$((start + per - 1))
        [ "$end" -gt "$last" ] && end=$last
        count=$((end - start + 1))
        mkdir -p "$work/$p"
        (xvfb-run -a -s "-screen 0 1280x1024x24" "$game" --autoplay --level "$start" --frames $((count * frames_per_level)) --data-dir "$work/$p" >"$work/$p.out" 2>&1; echo "$start $end $?" >"$work/$p.rc") &
    fi
    p=$((p + 1))
done
wait
for rc in "$work"/*.rc; do
    part=${rc%.rc}
    read -r start end code <"$rc"
    echo "levels $start-$end (exit $code): $(grep "First frame presented" "$part.out" || true)"
    grep "^autoplay:" "$part.out" || true
done
cat "$work"/*.out | awk '
    /longest frame after the first/ {
        if (match($0, /longest frame after the first [0-9.]+ ms/)) { v = substr($0, RSTART + 30, RLENGTH - 33) + 0; if (v > worst) worst = v }
        if (match($0, /\([0-9.]+ ms of the main thread.s CPU\)/)) { c = substr($0, RSTART + 1) + 0; if (c > worstCpu) worstCpu = c; cpu = 1 }
    }
    END {
        if (cpu) printf "longest frame after the first over every window: %.1f ms (%.1f ms of the main thread'"'"'s CPU)\n", worst, worstCpu
        else printf "longest frame after the first over every window: %.1f ms\n", worst
    }'
