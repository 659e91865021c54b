#!/usr/bin/env bash
# Real-window smoke test: runs the desktop app as run.sh builds it (published, compiled ahead of time) under a
# virtual X server, takes a screenshot and plays a short input script. Prints "smoke ok: NAME" or
# "smoke FAILED: NAME (why)" per check; exits non-zero on any failure.
set -uo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
exe="$root/src/Penwillow.Desktop/bin/Release/publish/Penwillow.Desktop"
out="$(mktemp -d "${TMPDIR:-/tmp}/penwillow-smoke.XXXXXX")"
failures=0

ok() { echo "smoke ok: $1"; }
failed() {
    echo "smoke FAILED: $1 ($2)"
    failures=$((failures + 1))
}

# The window needs an X server and GL; a fresh machine has neither xvfb nor always the GL drivers.
"$root/tools/install-packages.sh" "The smoke test" \
    xvfb xauth libgl1 libgl1-mesa-dri libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1

if ! command -v Xvfb >/dev/null; then
    failed screenshot "Xvfb is not installed"
    failed input-script "Xvfb is not installed"
    exit 1
fi

source "$root/tools/smoke/xvfb.sh"
if ! start_xvfb; then
    failed screenshot "the virtual X server did not start"
    failed input-script "the virtual X server did not start"
    exit 1
fi
trap 'kill "$xvfb_pid" 2>/dev/null' EXIT

if ! "$root/run.sh" --help >"$out/build.log" 2>&1; then
    tail -n 20 "$out/build.log"
    failed screenshot "the desktop app does not build"
    failed input-script "the desktop app does not build"
    exit 1
fi

# 0. The options are listed without a display and without starting a virtual X server.
if ! help="$(env -u DISPLAY -u WAYLAND_DISPLAY "$root/run.sh" --help 2>&1)"; then
    failed help "./run.sh --help without a display failed"
elif ! grep -q -- "--scene NAME" <<<"$help" || grep -q "virtual X server" <<<"$help"; then
    failed help "./run.sh --help without a display printed: $(head -n 2 <<<"$help")"
else
    ok "help: $(grep -c -- '^ *--' <<<"$help") options listed without a display"
fi

# run NAME ARGS...: the app under Xvfb with its own data folder, never longer than a minute.
run() {
    local name="$1"
    shift
    timeout -k 5 60 "$exe" --data-dir "$out/data-$name" "$@" >"$out/$name.log" 2>&1
}

# 1. A screenshot of the first scene after 30 frames: a 1280x800 PNG that is not one flat colour.
run screenshot --screenshot "$out/shot.png" --frames 30
rc=$?
if [ "$rc" -ne 0 ]; then
    tail -n 20 "$out/screenshot.log"
    failed screenshot "the app failed with exit code $rc"
elif ! check="$(python3 "$root/tools/smoke/check_png.py" "$out/shot.png" 1280 800)"; then
    failed screenshot "$check"
else
    ok "screenshot: $check"
fi

# 2. The console shows the app's own lines only: no messages of the sound driver, also without a sound card.
if grep -q "^ALSA lib" "$out/screenshot.log"; then
    failed quiet "the sound driver printed $(grep -c '^ALSA lib' "$out/screenshot.log") lines of its own"
else
    ok "quiet: $(wc -l <"$out/screenshot.log") lines on the console"
fi

# 3. A short input script with a click and a dump: the back key skips the logo, so the dump is JSON of the main menu,
# the same on a second run.
cat >"$out/smoke.script" <<EOF
# smoke test
wait 0.25
down 640 400
up 640 400
drag 100 100 300 200 0.2
key Escape
text Penwillow
dump $out/dump.json
EOF
check_dump='import json, sys
d = json.load(open(sys.argv[1]))
assert d["scene"] == "Main", "scene is %r, not Main" % d["scene"]
assert d["frame"] > 0 and d["objects"], "no frames or no objects"
assert any(o["tag"] == "MainCamera" for o in d["objects"]), "no MainCamera"
print("%d objects at frame %d" % (len(d["objects"]), d["frame"]))'
run input-script --input-script "$out/smoke.script"
rc=$?
if [ "$rc" -ne 0 ]; then
    tail -n 20 "$out/input-script.log"
    failed input-script "the app failed with exit code $rc"
elif ! check="$(python3 -c "$check_dump" "$out/dump.json" 2>&1)"; then
    failed input-script "$(echo "$check" | tail -n 1)"
else
    cp "$out/dump.json" "$out/first-dump.json"
    if ! run input-script-again --input-script "$out/smoke.script"; then
        failed input-script "the second run failed"
    elif ! cmp -s "$out/first-dump.json" "$out/dump.json"; then
        failed input-script "two runs of the same script gave different dumps"
    else
        ok "input-script: $check, the same twice"
    fi
fi

# 4. Asked to end (SIGTERM, as at shutdown) while a finger still paints: the app ends as if the window closed and the
# colouring page on disk holds the paint of that stroke (the first colour, alpha-red-green-blue ff e5 39 35).
cat >"$out/term.script" <<EOF
wait 0.5
down 500 300
move 700 320
move 900 340
dump $out/term-dump.json
wait 60
EOF
timeout -k 5 60 "$exe" --data-dir "$out/data-term" --scene ColoringBook --input-script "$out/term.script" >"$out/term.log" 2>&1 &
app=$!
# The dump after the moves says the finger is down and has painted: from then on the app is asked to end.
for _ in $(seq 300); do
    if [ -s "$out/term-dump.json" ] || ! kill -0 "$app" 2>/dev/null; then break; fi
    sleep 0.1
done
kill -TERM "$app" 2>/dev/null
wait "$app"
rc=$?
# A single child's stores and paintings live in the first profile's folder.
raw="$out/data-term/profiles/1/colouring/house/0/changes.raw"
if [ "$rc" -ne 0 ]; then
    tail -n 20 "$out/term.log"
    failed terminate "the app ended with exit code $rc"
elif ! LC_ALL=C grep -qa $'\xff\xe5\x39\x35' "$raw" 2>/dev/null; then
    failed terminate "the stroke in progress is not in $raw"
elif grep -q "^Add new command" "$out/term.log" || ! grep -q "info Add new command of type" "$out/data-term/penwillow.log"; then
    failed terminate "a stroke's information line is on the console or missing from the log file in the data folder"
else
    ok "terminate: ended cleanly and kept the stroke in progress; its information lines only in the log file"
fi

# 5. Frames painted only where they changed look exactly like frames painted whole: strokes on a colouring page, the
# second with a second finger, a fill with the bucket, undo and the way back, then the guiding hand, a wobbly finger
# on the letter, a second finger and the way back.
repaint_colouring() {
    cat <<EOF
wait 0.6
path 0.5 300 300 340 320 380 290 420 350 460 300 500 360
screenshot $1/1.png
path 0.3 600 400 610 420 605 450 640 470 ID=1
down 1150 175
up 1150 175
down 150 400
up 150 400
wait 0.3
screenshot $1/2.png
down 1230 690
up 1230 690
wait 0.3
screenshot $1/7.png
key Escape
wait 0.5
screenshot $1/3.png
EOF
}
repaint_tracing() {
    cat <<EOF
wait 1.4
screenshot $1/4.png
path 0.4 600 200 620 300 610 400 640 500
down 640 300
move 660 360
down 300 300 ID=1
move 320 330 ID=1
screenshot $1/5.png
up 320 330 ID=1
up 660 360
key Escape
wait 0.6
screenshot $1/6.png
EOF
}
mkdir -p "$out/changed" "$out/whole"
for kind in changed whole; do
    repaint_colouring "$out/$kind" >"$out/colouring-$kind.script"
    repaint_tracing "$out/$kind" >"$out/tracing-$kind.script"
done
if ! run colouring-changed --scene ColoringBook --input-script "$out/colouring-changed.script" \
    || ! PENWILLOW_PAINT_WHOLE=1 run colouring-whole --scene ColoringBook --input-script "$out/colouring-whole.script" \
    || ! run tracing-changed --scene Game --input-script "$out/tracing-changed.script" \
    || ! PENWILLOW_PAINT_WHOLE=1 run tracing-whole --scene Game --input-script "$out/tracing-whole.script"; then
    failed repaint "a scripted run failed"
else
    differ=""
    for n in 1 2 3 4 5 6 7; do
        [ -s "$out/changed/$n.png" ] && cmp -s "$out/changed/$n.png" "$out/whole/$n.png" || differ="$differ $n"
    done
    if [ -n "$differ" ]; then
        failed repaint "screenshots$differ differ from the same frames painted whole"
    else
        ok "repaint: 7 screenshots of painting and tracing the same as with every frame painted whole"
    fi
fi

# 6. Pictures whose pixels were let go once uploaded come back whole: the main menu's card pictures, shown again after
# 15 s on another screen (their GPU copies freed meanwhile), look as they did on a first visit.
cat >"$out/first-visit.script" <<EOF
move 640 790
key Escape
wait 3
screenshot $out/first-visit.png
EOF
cat >"$out/round-trip.script" <<EOF
wait 1
down 1020 410
up 1020 410
move 640 790
wait 15
key Escape
wait 3
screenshot $out/round-trip.png
EOF
if ! run first-visit --scene Alphabets --seed 0 --input-script "$out/first-visit.script" \
    || ! run round-trip --scene Main --seed 0 --input-script "$out/round-trip.script"; then
    failed round-trip "the app failed"
else
    # The apple, cat, kite and rainbow cards' pictures and the gift.
    bad=""
    for area in "950 300 140 155" "190 310 140 140" "455 295 120 170" "680 340 180 120" "600 650 80 60"; do
        # shellcheck disable=SC2086 # the area is four numbers
        python3 "$root/tools/smoke/same_area.py" "$out/first-visit.png" "$out/round-trip.png" $area >/dev/null || bad="$bad [$area]"
    done
    if [ -n "$bad" ]; then
        failed round-trip "pictures shown again differ from their first showing at$bad"
    else
        ok "round-trip: the main menu's pictures shown again after their GPU copies were freed look as on a first visit"
    fi
fi

[ "$failures" -eq 0 ] && rm -rf "$out"
exit "$failures"
