#!/usr/bin/env bash
# Times the desktop app against a bare raylib program (bench/BareWindow) that opens the same window and draws one
# full-window texture, in the same run, and prints the ratios:
#   start   wall seconds of a whole run of one frame (Game scene against the bare window); the app keeps one data
#           folder over the runs, as at home, so from the second run on it has its start-up compile profile
#   frame   CPU seconds (user + system, all threads) per frame, from runs of 130 and 730 frames
# Usage: bench/window-cost.sh [--scene NAME] [--runs N]   (median of N runs each, default 5)
# Needs a display; without one it starts a virtual X server. Uses /usr/bin/time (package "time").
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
scene=Game
runs=5
while [ $# -gt 0 ]; do
    case "$1" in
        --scene) scene="$2"; shift 2 ;;
        --runs) runs="$2"; shift 2 ;;
        *) echo "usage: $0 [--scene NAME] [--runs N]" >&2; exit 2 ;;
    esac
done

if [ -z "${DISPLAY:-}" ]; then
    exec xvfb-run -a -s "-screen 0 1280x800x24" "$0" --scene "$scene" --runs "$runs"
fi

# The app as run.sh builds and starts it.
"$root/run.sh" --help >/dev/null
dotnet build "$root/bench/BareWindow" -c Release -nologo -v quiet -clp:NoSummary >/dev/null
app="$root/src/Penwillow.Desktop/bin/Release/publish/Penwillow.Desktop"
bare="$root/bench/BareWindow/bin/Release/net10.0/BareWindow"
data="$(mktemp -d "${TMPDIR:-/tmp}/penwillow-cost.XXXXXX")"
trap 'rm -rf "$data"' EXIT

# "wall cpu" of one run: elapsed seconds, user + system seconds.
measure() {
    /usr/bin/time -f "%e %U %S" -o "$data/time" "$@" >/dev/null 2>&1 || true
    awk '{ printf "%.3f %.3f\n", $1, $2 + $3 }' "$data/time"
}

median() { sort -g | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }

run_app() { measure "$app" --scene "$scene" --data-dir "$data/app" --frames "$1"; }
run_bare() { measure "$bare" --frames "$1"; }

: > "$data/rows"
for _ in $(seq "$runs"); do
    read -r app_start _ < <(run_app 1)
    read -r bare_start _ < <(run_bare 1)
    read -r _ app_short < <(run_app 130)
    read -r _ app_long < <(run_app 730)
    read -r _ bare_short < <(run_bare 130)
    read -r _ bare_long < <(run_bare 730)
    echo "$app_start $bare_start $app_short $app_long $bare_short $bare_long" >> "$data/rows"
done

column() { awk -v c="$1" '{ print $c }' "$data/rows" | median; }
frame_app=$(awk '{ print ($4 - $3) / 600 }' "$data/rows" | median)
frame_bare=$(awk '{ print ($6 - $5) / 600 }' "$data/rows" | median)
start_app=$(column 1)
start_bare=$(column 2)
awk -v s="$scene" -v a="$start_app" -v b="$start_bare" -v fa="$frame_app" -v fb="$frame_bare" -v n="$runs" 'BEGIN {
    printf "start (s, wall):             %s %.3f   bare %.3f   ratio %.2f\n", s, a, b, a / b
    printf "frame (ms CPU, all threads): %s %.2f   bare %.2f   ratio %.2f\n", s, fa * 1000, fb * 1000, fa / fb
    printf "(median of %d runs each)\n", n
}'
