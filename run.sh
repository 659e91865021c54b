#!/usr/bin/env bash
# Builds Penwillow (Release) and runs it with the given arguments, e.g.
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

packages="libgl1 libgl1-mesa-dri libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1"
has_display || packages="$packages xvfb xauth"
if command -v dpkg-query >/dev/null; then
    missing=""
    for p in $packages; do
        dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing="$missing $p"
    done
    if [ -n "$missing" ]; then
        if [ "$(id -u)" -eq 0 ]; then
            echo "Installing the libraries the window needs:$missing"
            apt-get update -qq
            DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends $missing >/dev/null
        else
            echo "Penwillow needs these system packages:$missing"
            echo "Install them with:  sudo apt-get install -y$missing"
            exit 1
        fi
    fi
fi

if ! command -v dotnet >/dev/null; then
    echo "Penwillow needs the .NET 10 SDK (the 'dotnet' command) to build."
    exit 1
fi
dotnet publish "$root/src/Penwillow.Desktop" -c Release --use-current-runtime -o "$(dirname "$exe")" -nologo -v quiet \
    -clp:NoSummary

if has_display; then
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
