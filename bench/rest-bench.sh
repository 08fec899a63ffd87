#!/bin/sh
# Process CPU (all threads) over 10 s on a still screen: the published game on the level map (after 3 s),
# with the settings panel open (Escape on the game, after 3 s), and on level 1 once its teaching hand
# has stopped (after 15 s), against the bare MonoGame window redrawing the same picture at 60 frames a
# second, in turn, several times. CPU is read from /proc/PID/stat (user + system ticks). Publish first
# with bench/start-bench.sh. Needs a display with a window manager for the Escape key (run it as
# "xvfb-run -a -s '-screen 0 1280x1024x24' sh -c 'openbox & bench/rest-bench.sh'" on a machine without one).
#
#   bench/rest-bench.sh [RUNS]      (default 3 runs each)
set -eu
root=$(cd "$(dirname "$0")/.." && pwd)
runs=${1:-3}
game=$root/out/Mergeway.Desktop
bare=$root/bench/Mergeway.BareWindow/out/Mergeway.BareWindow
tick=$(getconf CLK_TCK)
ticks() { awk '{ sub(/.*\) /, ""); split($0, f, " "); print f[12] + f[13] }' "/proc/$1/stat"; }
# cpu SETTLE KEY PROGRAM ARGS...: percent of one core over 10 s after SETTLE seconds (KEY pressed first, if any).
cpu() {
    settle=$1; key=$2; shift 2
    "$@" >/dev/null 2>&1 &
    pid=$!
    sleep "$settle"
    if [ "$key" != "-" ]; then
        window=$(xdotool search --sync --onlyvisible --pid "$pid" | head -n 1)
        xdotool windowactivate --sync "$window" key "$key"
        sleep 1
    fi
    a=$(ticks "$pid")
    sleep 10
    b=$(ticks "$pid")
    kill "$pid"
    wait "$pid" 2>/dev/null || true
    echo "$a $b $tick" | awk '{ printf "%.1f", 100 * ($2 - $1) / $3 / 10 }'
}
i=0
while [ "$i" -lt "$runs" ]; do
    data=$(mktemp -d)
    m=$(cpu 3 - "$game" --scene Levels --data-dir "$data")
    s=$(cpu 3 Escape "$game" --data-dir "$data")
    l=$(cpu 15 - "$game" --level 1 --data-dir "$data")
    b=$(cpu 3 - "$bare" 0 --still)
    rm -rf "$data"
    echo "level map $m %, settings panel $s %, level 1 $l %, bare window $b %"
    i=$((i + 1))
done
