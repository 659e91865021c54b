#!/usr/bin/env bash
# Builds the Debian package and tries it without installing it: unpacks it into a temporary root (dpkg-deb -x), runs
# the unpacked `penwillow` under a virtual X server, and checks the menu entry, the metadata and the package itself.
# Prints "package ok: NAME" or "package FAILED: NAME (why)" per check; exits non-zero on any failure.
set -uo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
out="$(mktemp -d "${TMPDIR:-/tmp}/penwillow-package.XXXXXX")"
failures=0

ok() { echo "package ok: $1"; }
failed() {
    echo "package FAILED: $1 ($2)"
    failures=$((failures + 1))
}

"$root/tools/install-packages.sh" "The package check" lintian appstream desktop-file-utils \
    xvfb xauth libgl1 libgl1-mesa-dri libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1

if ! "$root/tools/package/make-deb.sh" "$out" >"$out/build.log" 2>&1; then
    tail -n 20 "$out/build.log"
    failed build "tools/package/make-deb.sh failed"
    exit 1
fi
deb="$(ls "$out"/penwillow_*_amd64.deb)"
ok "build: $(basename "$deb"), $(du -h "$deb" | cut -f1)"

# 1. Everything lands under /usr and no maintainer script runs: installing writes nothing into a home, and
# removing leaves each child's data where it is.
unpacked="$out/root"
dpkg-deb -x "$deb" "$unpacked"
outside="$(dpkg-deb -c "$deb" | awk '{print $6}' | grep -v -e '^\./$' -e '^\./usr/' | head -n 3)"
scripts="$(dpkg-deb --ctrl-tarfile "$deb" | tar -t | grep -v -e '^\./$' -e '^\./control$' -e '^\./md5sums$')"
if [ -n "$outside" ]; then
    failed layout "files outside /usr: $outside"
elif [ -n "$scripts" ]; then
    failed layout "maintainer scripts: $scripts"
else
    ok "layout: everything under /usr, no maintainer scripts"
fi

# 2. The unpacked command, reached through its link as the menu starts it, opens the main menu with the packaged
# pictures and fonts: a real picture, and no line about a missing or damaged asset.
source "$root/tools/smoke/xvfb.sh"
if ! start_xvfb; then
    failed screenshot "the virtual X server did not start"
else
    trap 'kill "$xvfb_pid" 2>/dev/null' EXIT
    timeout -k 5 60 "$unpacked/usr/bin/penwillow" --data-dir "$out/data" --scene Main --frames 30 \
        --screenshot "$out/shot.png" >"$out/run.log" 2>&1
    rc=$?
    if [ "$rc" -ne 0 ]; then
        tail -n 20 "$out/run.log"
        failed screenshot "the unpacked penwillow failed with exit code $rc"
    elif grep -q -e '^error:' -e '^warning:' "$out/run.log"; then
        failed screenshot "$(grep -m 1 -e '^error:' -e '^warning:' "$out/run.log")"
    elif ! check="$(python3 "$root/tools/smoke/check_png.py" "$out/shot.png" 1280 800)"; then
        failed screenshot "$check"
    else
        ok "screenshot: $check"
    fi
fi

# 3. The menu entry, the AppStream metadata and the package pass their own validators.
desktop="$unpacked/usr/share/applications/penwillow.desktop"
if ! check="$(desktop-file-validate "$desktop" 2>&1)"; then
    failed desktop-entry "$(echo "$check" | grep -v ': hint:' | head -n 3 | tr '\n' ' ')"
else
    ok "desktop-entry: desktop-file-validate accepts it"
fi
metainfo="$(ls "$unpacked"/usr/share/metainfo/*.metainfo.xml)"
if ! check="$(appstreamcli validate --no-net "$metainfo" 2>&1)"; then
    failed metainfo "$(echo "$check" | grep -v '^$' | head -n 5 | tr '\n' ' ')"
else
    ok "metainfo: appstreamcli validate accepts $(basename "$metainfo")"
fi
if ! check="$(lintian --fail-on error "$deb" 2>&1)"; then
    failed lintian "$(echo "$check" | grep '^E:' | head -n 5 | tr '\n' ' ')"
else
    ok "lintian: no errors ($(echo "$check" | grep -c '^W:') warnings)"
fi

[ "$failures" -eq 0 ] && rm -rf "$out"
exit "$failures"
