# Sourced by the real-window checks. start_xvfb starts a 1280x800 virtual X server on a display number it picks
# itself (-displayfd), so a neighbour starting an X server at the same moment can't take it, with one retry when it
# fails to start; it exports DISPLAY, sets xvfb_pid and logs to $out/xvfb.log.
xvfb_pid=""
start_xvfb() {
    local attempt display
    for attempt in 1 2; do
        exec {fd}<> <(:)
        Xvfb -displayfd "$fd" -screen 0 1280x800x24 -nolisten tcp >"$out/xvfb.log" 2>&1 &
        xvfb_pid=$!
        if read -r -t 10 -u "$fd" display && [ -n "$display" ]; then
            exec {fd}<&-
            export DISPLAY=":$display"
            return 0
        fi
        exec {fd}<&-
        kill "$xvfb_pid" 2>/dev/null
        echo "the virtual X server did not start (attempt $attempt):"
        tail -n 5 "$out/xvfb.log"
    done
    return 1
}
