#!/usr/bin/env bash
# Builds and runs every test; the last line is "N passed, N failed[, N skipped]".
set -uo pipefail
cd "$(dirname "$0")"
dotnet test Penwillow.slnx -c Release 2>&1 | tee /tmp/penwillow-test.log
status=${PIPESTATUS[0]}
passed=$(grep -Eo 'Passed: +[0-9]+' /tmp/penwillow-test.log | awk '{s+=$2} END {print s+0}')
failed=$(grep -Eo 'Failed: +[0-9]+' /tmp/penwillow-test.log | awk '{s+=$2} END {print s+0}')
skipped=$(grep -Eo 'Skipped: +[0-9]+' /tmp/penwillow-test.log | awk '{s+=$2} END {print s+0}')
if [ "$status" -ne 0 ] && [ "$failed" -eq 0 ]; then failed=1; fi
echo "$passed passed, $failed failed, $skipped skipped"
[ "$status" -eq 0 ] && [ "$failed" -eq 0 ]
