#!/usr/bin/env bash
# Times the desktop app against a bare raylib program (bench/BareWindow) that opens the same window and draws one
# full-window texture, in the same run, and prints the ratios:
#   start   wall seconds of a whole run of one frame (Game scene against the bare window), both paced; the app keeps
#           one data folder over the runs, as at home, so from the second run on it has its start-up compile profile
#   frame   CPU seconds (user + system, all threads) per frame, from runs of 130 and 730 frames: paced to the display
#           (the app run by hand, the bare window with --capped) and as fast as each goes (the app's scripted runs,
#           which step a fixed 1/60 s a frame and save a picture at the end, the bare window as it is)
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
run_app_uncapped() { measure "$app" --scene "$scene" --data-dir "$data/app" --frames "$1" --screenshot "$data/shot.png"; }
run_bare() { measure "$bare" --capped --frames "$1"; }
run_bare_uncapped() { measure "$bare" --frames "$1"; }

# One row per run: start app, start bare, then CPU of the short and long runs: app, bare (paced), app, bare (not).
: > "$data/rows"
for _ in $(seq "$runs"); do
    row=""
    read -r app_start _ < <(run_app 1)
    read -r bare_start _ < <(run_bare 1)
    row="$app_start $bare_start"
    for kind in run_app run_bare run_app_uncapped run_bare_uncapped; do
        read -r _ short < <($kind 130)
        read -r _ long < <($kind 730)
        row="$row $short $long"
    done
    echo "$row" >> "$data/rows"
done

column() { awk -v c="$1" '{ print $c }' "$data/rows" | median; }
per_frame() { awk -v s="$1" '{ print ($(s + 1) - $s) / 600 }' "$data/rows" | median; }
awk -v s="$scene" -v a="$(column 1)" -v b="$(column 2)" -v n="$runs" \
    -v ca="$(per_frame 3)" -v cb="$(per_frame 5)" -v ua="$(per_frame 7)" -v ub="$(per_frame 9)" 'BEGIN {
    printf "start (s, wall):                        %s %.3f   bare %.3f   ratio %.2f\n", s, a, b, a / b
    printf "frame paced (ms CPU, all threads):      %s %.2f   bare %.2f   ratio %.2f\n", s, ca * 1000, cb * 1000, ca / cb
    printf "frame as fast as it goes (ms CPU):      %s %.2f   bare %.2f   ratio %.2f\n", s, ua * 1000, ub * 1000, ua / ub
    printf "(median of %d runs each)\n", n
}'
