#!/usr/bin/env bash
# Builds Penwillow (Release) when its sources changed since the last build and runs it with the given arguments, e.g.
#   ./run.sh                                   open the window
#   ./run.sh --screenshot shot.png --frames 30 save the first scene as a picture
#   ./run.sh --help                            every option
# Installs the system libraries the window needs when they are missing (as root; otherwise it says how), and
# starts a virtual X server when there is no display.
set -euo pipefail
root="$(cd "$(dirname "$0")" && pwd)"
# Published with its code compiled ahead of time (ReadyToRun), so the window opens without waiting for the JIT.
exe="$root/src/Penwillow.Desktop/bin/Release/publish/Penwillow.Desktop"

has_display() { [ -n "${DISPLAY:-}" ] || [ -n "${WAYLAND_DISPLAY:-}" ]; }

# Listing the options opens no window: it needs neither the window's libraries nor a display.
opens_window=true
for arg in "$@"; do
    case "$arg" in --help | -h) opens_window=false ;; esac
done

if $opens_window; then
    packages="libgl1 libgl1-mesa-dri libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1"
    has_display || packages="$packages xvfb xauth"
    "$root/tools/install-packages.sh" "Penwillow's window" $packages
fi

# What the published program was built from: every file and folder under src/ and assets/ and the shared project
# files, with size and modification time. The same listing as at the last publish starts the program at once.
sources() {
    find "$root/src" "$root/assets" "$root"/Directory.*.props \( -name bin -o -name obj \) -prune \
        -o -printf '%p %s %T@\n' | md5sum
}
stamp="$(dirname "$exe")/.sources"
listing="$(sources)"
if [ ! -x "$exe" ] || [ "$(cat "$stamp" 2>/dev/null)" != "$listing" ]; then
    if ! command -v dotnet >/dev/null; then
        echo "Penwillow needs the .NET 10 SDK (the 'dotnet' command) to build."
        exit 1
    fi
    rm -f "$stamp"
    dotnet publish "$root/src/Penwillow.Desktop" -c Release --use-current-runtime -o "$(dirname "$exe")" -nologo \
        -v quiet -clp:NoSummary
    # Taken before the publish: a file changed while it ran makes the next start publish again.
    echo "$listing" > "$stamp"
fi

if has_display || ! $opens_window; then
    exec "$exe" "$@"
fi
# The virtual screen is as large as the window asked for with --window WxH.
screen="1280x800"
for ((i = 1; i < $#; i++)); do
    if [ "${!i}" = "--window" ]; then j=$((i + 1)); screen="${!j}"; fi
done
case "$screen" in
    [0-9]*[xX][0-9]*) ;;
    *) screen="1280x800" ;;
esac
echo "No display: running Penwillow under a virtual X server (xvfb-run, $screen)."
exec xvfb-run -a -s "-screen 0 ${screen}x24" "$exe" "$@"
