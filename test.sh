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
# The tools' own output goes to logs; the console gets each project's counts, and in full only what failed.
# The practice sheet tests read their PDFs back with poppler's tools.
tools/install-packages.sh "The practice sheet tests" poppler-utils >"$logs/install.log" 2>&1 || cat "$logs/install.log"
# The whole solution first: the benchmarks and tools are not tested, but they must keep building with the app.
dotnet build Penwillow.slnx -c Release -nologo -v quiet -clp:NoSummary >"$logs/build.log" 2>&1
build_status=$?
if [ "$build_status" -ne 0 ]; then cat "$logs/build.log"; fi
# A test that hangs is stopped and named after 5 minutes instead of holding the run up. The app's tests drive one
# engine per process, one test at a time, so they run in three processes side by side: the colouring screens, the
# tracing content, and every other test of the solution.
shards=(
    "tests/Penwillow.Tests --filter FullyQualifiedName~Penwillow.Tests.Colouring."
    "tests/Penwillow.Tests --filter FullyQualifiedName~Penwillow.Tests.Content."
    "Penwillow.slnx --filter FullyQualifiedName!~Penwillow.Tests.Colouring.&FullyQualifiedName!~Penwillow.Tests.Content."
)
pids=()
for i in "${!shards[@]}"; do
    # shellcheck disable=SC2086 # each shard is a project and its filter, split as words
    dotnet test ${shards[$i]} -c Release --no-build --blame-hang-timeout 5m >"$logs/test-$i.log" 2>&1 &
    pids+=($!)
done
status=0
for pid in "${pids[@]}"; do wait "$pid" || status=1; done
cat "$logs"/test-*.log >"$logs/test.log"
if [ "$build_status" -ne 0 ]; then status=$build_status; fi
grep -E '^(Passed|Failed)!' "$logs/test.log" | sed -E 's/^(Passed|Failed)! +- +//'
passed=$(grep -Eo 'Passed: +[0-9]+' "$logs/test.log" | awk '{s+=$2} END {print s+0}')
failed=$(grep -Eo 'Failed: +[0-9]+' "$logs/test.log" | awk '{s+=$2} END {print s+0}')
skipped=$(grep -Eo 'Skipped: +[0-9]+' "$logs/test.log" | awk '{s+=$2} END {print s+0}')
if [ "$status" -ne 0 ] && [ "$build_status" -eq 0 ]; then
    # Each failed test with its message and stack, or the end of the run when no test is named (a crash, a hang).
    grep -qE '^ +Failed ' "$logs/test.log" && grep -E -A 25 '^ +Failed ' "$logs/test.log" | head -n 400 || tail -n 40 "$logs/test.log"
fi
if [ "$status" -ne 0 ] && [ "$failed" -eq 0 ]; then failed=1; fi

# checks NAME SCRIPT: runs a script that prints "NAME ok: ..." / "NAME FAILED: ..." per check and adds its counts.
checks() {
    "$2" >"$logs/$1.log" 2>&1
    local status=$?
    grep -E "^$1 (ok|FAILED):" "$logs/$1.log"
    if [ "$status" -ne 0 ]; then grep -vE "^$1 (ok|FAILED):" "$logs/$1.log" | tail -n 40; fi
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
