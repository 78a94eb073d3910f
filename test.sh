#!/usr/bin/env bash
# Sets up a fresh machine if needed, then runs every test; window tests run under a virtual X display.
set -euo pipefail
cd "$(dirname "$0")"
scripts/setup.sh
dotnet build Skyball.slnx -c Release --nologo -v quiet

log=$(mktemp)
trap 'rm -f "$log"' EXIT
# Mesa's software renderer: a fixed thread count keeps window timings comparable between machines.
export LP_NUM_THREADS=${LP_NUM_THREADS:-8}
# One project at a time, each on a display of its own: a test that moves the real pointer must not find
# another project's window over its own.
status=0
set +e
for project in tests/*/*.Tests.csproj; do
  xvfb-run -a -s "-screen 0 1280x1024x24" \
    dotnet test "$project" -c Release --no-build --nologo 2>&1 | tee -a "$log"
  [ "${PIPESTATUS[0]}" -eq 0 ] || status=1
done
set -e

# One closing line over all test projects.
awk '/(Passed|Failed)! +- +Failed:/ {
       gsub(",", ""); for (i = 1; i <= NF; i++) {
         if ($i == "Failed:") f += $(i+1); if ($i == "Passed:") p += $(i+1); if ($i == "Skipped:") s += $(i+1) } }
     END { printf "%d passed, %d failed, %d skipped\n", p, f, s }' "$log"
exit "$status"
