#!/usr/bin/env bash
# Builds and runs every test; the last line is "N passed, N failed[, N skipped]".
set -uo pipefail
cd "$(dirname "$0")"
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

# Real-window smoke test: the desktop app under a virtual X server (screenshot, input script, dump).
tools/smoke/smoke.sh 2>&1 | tee "$logs/smoke.log"
smoke_status=${PIPESTATUS[0]}
smoke_passed=$(grep -c '^smoke ok:' "$logs/smoke.log")
smoke_failed=$(grep -c '^smoke FAILED:' "$logs/smoke.log")
if [ "$smoke_status" -ne 0 ] && [ "$smoke_failed" -eq 0 ]; then smoke_failed=1; fi
passed=$((passed + smoke_passed))
failed=$((failed + smoke_failed))

echo "$passed passed, $failed failed, $skipped skipped"
[ "$status" -eq 0 ] && [ "$failed" -eq 0 ]
