#!/usr/bin/env bash
# Builds and runs every test; the last line is "N passed, N failed[, N skipped]".
#   ./test.sh              the unit tests and the real-window smoke test
#   ./test.sh --package    also builds the Debian package and tries it unpacked (CI always does)
set -uo pipefail
cd "$(dirname "$0")"
package=false
for arg in "$@"; do
    case "$arg" in
        --package) package=true ;;
        *) echo "usage: ./test.sh [--package]" >&2; exit 2 ;;
    esac
done
logs="$(mktemp -d "${TMPDIR:-/tmp}/penwillow-test.XXXXXX")"
trap 'rm -rf "$logs"' EXIT
# The whole solution first: the benchmarks and tools are not tested, but they must keep building with the app.
dotnet build Penwillow.slnx -c Release -nologo -v quiet -clp:NoSummary 2>&1 | tee "$logs/build.log"
build_status=${PIPESTATUS[0]}
# A test that hangs is stopped and named after 5 minutes instead of holding the run up.
dotnet test Penwillow.slnx -c Release --no-build --blame-hang-timeout 5m 2>&1 | tee "$logs/test.log"
status=${PIPESTATUS[0]}
if [ "$build_status" -ne 0 ]; then status=$build_status; fi
passed=$(grep -Eo 'Passed: +[0-9]+' "$logs/test.log" | awk '{s+=$2} END {print s+0}')
failed=$(grep -Eo 'Failed: +[0-9]+' "$logs/test.log" | awk '{s+=$2} END {print s+0}')
skipped=$(grep -Eo 'Skipped: +[0-9]+' "$logs/test.log" | awk '{s+=$2} END {print s+0}')
if [ "$status" -ne 0 ] && [ "$failed" -eq 0 ]; then failed=1; fi

# checks NAME SCRIPT: runs a script that prints "NAME ok: ..." / "NAME FAILED: ..." per check and adds its counts.
checks() {
    "$2" 2>&1 | tee "$logs/$1.log"
    local status=${PIPESTATUS[0]}
    local ok bad
    ok=$(grep -c "^$1 ok:" "$logs/$1.log")
    bad=$(grep -c "^$1 FAILED:" "$logs/$1.log")
    if [ "$status" -ne 0 ] && [ "$bad" -eq 0 ]; then bad=1; fi
    passed=$((passed + ok))
    failed=$((failed + bad))
}

# Real-window smoke test: the desktop app under a virtual X server (screenshot, input script, dump).
checks smoke tools/smoke/smoke.sh
# The Debian package, built self-contained and tried unpacked (menu entry, metadata, lintian, a real window).
if [ "$package" = true ]; then checks package tools/package/check-deb.sh; fi

echo "$passed passed, $failed failed, $skipped skipped"
[ "$status" -eq 0 ] && [ "$failed" -eq 0 ]
