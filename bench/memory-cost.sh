#!/usr/bin/env bash
# Memory of the desktop app against a bare raylib program (bench/BareWindow) that opens the same window and draws one
# full-window texture, in the same run:
#   per screen (default)  peak RSS (/usr/bin/time %M) of `--scene S --frames N` for every scene the app registers (or
#                         those given with --scene), runs of app and bare window interleaved, medians, and the ratio
#   --tour                one app process plays bench/memory-tour.script (every screen a child reaches without the
#                         parent gate, back to the main menu) again and again for M minutes; RSS (VmRSS) is sampled
#                         every second and the peak of the first and of the last whole pass are compared
# Usage: bench/memory-cost.sh [--runs N] [--frames N] [--scene NAME]...   (default 3 runs, 240 frames, every scene)
#        bench/memory-cost.sh --tour [--minutes M]                          (default 15 minutes)
# Needs a display; without one it starts a virtual X server. Uses /usr/bin/time (package "time").
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
args=("$@")
runs=3
frames=240
minutes=15
tour=false
scenes=()
while [ $# -gt 0 ]; do
    case "$1" in
        --runs) runs="$2"; shift 2 ;;
        --frames) frames="$2"; shift 2 ;;
        --scene) scenes+=("$2"); shift 2 ;;
        --tour) tour=true; shift ;;
        --minutes) minutes="$2"; shift 2 ;;
        *) echo "usage: $0 [--runs N] [--frames N] [--scene NAME]... | --tour [--minutes M]" >&2; exit 2 ;;
    esac
done

if [ -z "${DISPLAY:-}" ]; then
    exec xvfb-run -a -s "-screen 0 1280x800x24" "$0" "${args[@]}"
fi

# The app as run.sh builds and starts it.
"$root/run.sh" --help >/dev/null
app="$root/src/Penwillow.Desktop/bin/Release/publish/Penwillow.Desktop"
data="$(mktemp -d "${TMPDIR:-/tmp}/penwillow-memory.XXXXXX")"
trap 'rm -rf "$data"' EXIT

median() { sort -g | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }

if $tour; then
    # The pass is repeated more often than M minutes allow; each pass ends by saving a screenshot, whose new time
    # marks the pass's end for the sampler.
    marker="$data/pass.png"
    for _ in $(seq 400); do
        cat "$root/bench/memory-tour.script"
        echo "screenshot $marker"
    done > "$data/tour.script"
    "$app" --windowed --data-dir "$data/app" --scene Main --seed 0 --input-script "$data/tour.script" \
        >"$data/tour.log" 2>&1 &
    pid=$!
    end=$((SECONDS + minutes * 60))
    pass=0
    last_mark=""
    : > "$data/samples"
    while [ "$SECONDS" -lt "$end" ] && kill -0 "$pid" 2>/dev/null; do
        rss="$(awk '/^VmRSS:/ { print $2 }' "/proc/$pid/status" 2>/dev/null || true)"
        mark="$(stat -c %Y "$marker" 2>/dev/null || true)"
        if [ -n "$mark" ] && [ "$mark" != "$last_mark" ]; then
            pass=$((pass + 1))
            last_mark="$mark"
        fi
        [ -n "$rss" ] && echo "$SECONDS $pass $rss" >> "$data/samples"
        sleep 1
    done
    kill -TERM "$pid" 2>/dev/null || true
    wait "$pid" 2>/dev/null || true
    # Samples of pass p carry the number of passes finished before them; the last whole pass is the one before the
    # pass cut off by the time limit.
    awk -v m="$minutes" '
        { peak[$2] = ($3 > peak[$2]) ? $3 : peak[$2]; if ($2 > done) done = $2 }
        END {
            if (done < 2) { print "fewer than two whole passes in " m " minutes"; exit 1 }
            first = peak[0] / 1024; last = peak[done - 1] / 1024
            printf "tour of %d minutes, %d whole passes, RSS sampled every second\n", m, done
            printf "first pass peak %.1f MB   last pass peak %.1f MB   ratio %.2f\n", first, last, last / first
        }' "$data/samples"
    exit 0
fi

dotnet build "$root/bench/BareWindow" -c Release -nologo -v quiet -clp:NoSummary >/dev/null
bare="$root/bench/BareWindow/bin/Release/net10.0/BareWindow"
if [ ${#scenes[@]} -eq 0 ]; then
    # The app names every scene it has when asked for one it does not know.
    list="$("$app" --data-dir "$data/list" --scene "?" 2>&1 | sed -n 's/.*Scenes: //p' || true)"
    IFS=', ' read -r -a scenes <<<"$list"
fi

# Peak RSS in MB of one run; 0 when the run failed.
peak() {
    if /usr/bin/time -f "%M" -o "$data/time" "$@" >/dev/null 2>&1; then
        awk '{ printf "%.1f\n", $1 / 1024 }' "$data/time"
    else
        echo 0
    fi
}

: > "$data/bare"
for scene in "${scenes[@]}"; do
    : > "$data/app-$scene"
done
for _ in $(seq "$runs"); do
    peak "$bare" --frames "$frames" >> "$data/bare"
    for scene in "${scenes[@]}"; do
        peak "$app" --windowed --scene "$scene" --data-dir "$data/app" --frames "$frames" >> "$data/app-$scene"
        peak "$bare" --frames "$frames" >> "$data/bare"
    done
done

bare_mb="$(median < "$data/bare")"
printf "%-24s %8s %8s %6s\n" "scene" "app MB" "bare MB" "ratio"
for scene in "${scenes[@]}"; do
    awk -v s="$scene" -v a="$(median < "$data/app-$scene")" -v b="$bare_mb" \
        'BEGIN { if (a == 0) printf "%-24s  did not run\n", s; else printf "%-24s %8.1f %8.1f %6.2f\n", s, a, b, a / b }'
done
echo "(peak RSS, median of $runs runs each, $frames frames)"
