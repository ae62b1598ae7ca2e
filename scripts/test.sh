#!/usr/bin/env bash
# Builds everything (warnings are errors) and runs all tests; window tests run under Xvfb.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
bash "$root/scripts/setup.sh"
cd "$root"
dotnet build CampaignCompanion.sln -c Release --no-restore --nologo -v quiet
log="$(mktemp)"
set +e
xvfb-run -a -s "-screen 0 1280x1024x24" dotnet test CampaignCompanion.sln -c Release --no-build --nologo \
  --results-directory "$root/artifacts/test-results" 2>&1 | tee "$log"
rc=${PIPESTATUS[0]}
set -e
passed=$(grep -oE 'Passed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
failed=$(grep -oE 'Failed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
echo "Tests: ${passed:-0} passed, ${failed:-0} failed"
rm -f "$log"
exit "$rc"
