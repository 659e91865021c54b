#!/usr/bin/env bash
# Times the desktop app against a bare raylib program (bench/BareWindow) that opens the same window and draws one
# full-window texture, in the same run, and prints the ratios:
#   start   wall seconds of a whole run of one frame (Game scene against the bare window), both paced; the app keeps
#           one data folder over the runs, as at home, so from the second run on it has its start-up compile profile
#   frame   CPU seconds (user + system, all threads) per frame, from runs of 130 and 730 frames: paced to the display
#           (the app run by hand, the bare window with --capped) and as fast as each goes (the app's scripted runs,
#           which step a fixed 1/60 s a frame and save a picture at the end, the bare window as it is); with --finger
#           the app's fast runs are a finger drawing zig-zags for the whole run instead (on the colouring page: painting)
# Under software GL the app runs its rasteriser on four threads; the bare window is also timed so, as a second anchor.
# Usage: bench/window-cost.sh [--scene NAME] [--runs N] [--finger]   (median of N runs each, default 5)
# Needs a display; without one it starts a virtual X server. Uses /usr/bin/time (package "time").
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
scene=Game
runs=5
finger=""
while [ $# -gt 0 ]; do
    case "$1" in
        --scene) scene="$2"; shift 2 ;;
        --runs) runs="$2"; shift 2 ;;
        --finger) finger="--finger"; shift ;;
        *) echo "usage: $0 [--scene NAME] [--runs N] [--finger]" >&2; exit 2 ;;
    esac
done

if [ -z "${DISPLAY:-}" ]; then
    exec xvfb-run -a -s "-screen 0 1280x800x24" "$0" --scene "$scene" --runs "$runs" $finger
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

# zigzag FRAMES: a script whose finger draws one zig-zag across the window a second, for FRAMES frames in all.
zigzag() {
    local seconds=$(($1 / 60)) k
    for _ in $(seq "$seconds"); do
        printf 'path 0.9'
        for k in $(seq 0 11); do printf ' %d %d' $((150 + k * 60)) $((k % 2 ? 600 : 200)); done
        printf '\nwait 0.1\n'
    done
    echo "wait $(awk -v f="$1" -v s="$seconds" 'BEGIN { print (f - s * 60) / 60 }')"
}
zigzag 130 >"$data/finger-130.script"
zigzag 730 >"$data/finger-730.script"

run_app() { measure "$app" --scene "$scene" --data-dir "$data/app" --frames "$1"; }
run_app_uncapped() {
    if [ -n "$finger" ]; then
        measure "$app" --scene "$scene" --data-dir "$data/app" --input-script "$data/finger-$1.script"
    else
        measure "$app" --scene "$scene" --data-dir "$data/app" --frames "$1" --screenshot "$data/shot.png"
    fi
}
run_bare() { measure "$bare" --capped --frames "$1"; }
run_bare_uncapped() { measure "$bare" --frames "$1"; }
run_bare4() { LP_NUM_THREADS=4 measure "$bare" --capped --frames "$1"; }
run_bare4_uncapped() { LP_NUM_THREADS=4 measure "$bare" --frames "$1"; }

# One row per run: start app, start bare, then CPU of the short and long runs: app, bare, bare on four threads (paced),
# the same not paced.
: > "$data/rows"
for _ in $(seq "$runs"); do
    row=""
    read -r app_start _ < <(run_app 1)
    read -r bare_start _ < <(run_bare 1)
    row="$app_start $bare_start"
    for kind in run_app run_bare run_bare4 run_app_uncapped run_bare_uncapped run_bare4_uncapped; do
        read -r _ short < <($kind 130)
        read -r _ long < <($kind 730)
        row="$row $short $long"
    done
    echo "$row" >> "$data/rows"
done

column() { awk -v c="$1" '{ print $c }' "$data/rows" | median; }
per_frame() { awk -v s="$1" '{ print ($(s + 1) - $s) / 600 }' "$data/rows" | median; }
awk -v s="$scene" -v a="$(column 1)" -v b="$(column 2)" -v n="$runs" -v what="${finger:+ with a finger}" \
    -v ca="$(per_frame 3)" -v cb="$(per_frame 5)" -v c4="$(per_frame 7)" \
    -v ua="$(per_frame 9)" -v ub="$(per_frame 11)" -v u4="$(per_frame 13)" 'BEGIN {
    printf "start (s, wall):                        %s %.3f   bare %.3f   ratio %.2f\n", s, a, b, a / b
    printf "frame paced (ms CPU, all threads):      %s %.2f (%.1f %% of a core)   bare %.2f   ratio %.2f   bare on 4 threads %.2f   ratio %.2f\n",
        s, ca * 1000, ca * 6000, cb * 1000, ca / cb, c4 * 1000, ca / c4
    printf "frame as fast as it goes%s (ms CPU): %s %.2f   bare %.2f   ratio %.2f   bare on 4 threads %.2f   ratio %.2f\n",
        what, s, ua * 1000, ub * 1000, ua / ub, u4 * 1000, ua / u4
    printf "(median of %d runs each)\n", n
}'
