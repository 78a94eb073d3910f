#!/usr/bin/env bash
# Sets up a fresh machine if needed, then runs every test project side by side, each under a virtual X display
# of its own: a line per project as it ends, the failures in full, the slowest tests, and one closing line.
set -euo pipefail
cd "$(dirname "$0")"
scripts/setup.sh
dotnet build Skyball.slnx -c Release --nologo -v quiet

results=$(mktemp -d)
servers=()
cleanup() {
  for pid in "${servers[@]}"; do kill "$pid" 2>/dev/null || true; done
  rm -rf "$results"
}
trap cleanup EXIT
# Mesa's software renderer: a fixed thread count keeps window timings comparable between machines.
export LP_NUM_THREADS=${LP_NUM_THREADS:-8}

# A display of its own per project (Xvfb picks a free number and writes it once it accepts connections), so a
# test that moves the real pointer never finds another project's window over its own.
start_display() {
  local file=$1
  Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp 3>"$file" >/dev/null 2>&1 &
  servers+=("$!")
  for _ in $(seq 1 100); do
    [[ -s $file ]] && { display=":$(tr -d '[:space:]' <"$file")"; return; }
    sleep 0.1
  done
  echo "test.sh: Xvfb did not start" >&2
  return 1
}

run_project() {
  local project=$1 name=$2 display=$3 began=$SECONDS code=0
  # --blame names the test that was running if the host crashes.
  DISPLAY=$display dotnet test "$project" -c Release --no-build --nologo --blame \
    --logger "trx;LogFileName=$results/$name.trx" >"$results/$name.log" 2>&1 || code=$?
  # A test host that crashed still prints a summary of the tests it finished: the run is a failure all the same.
  if grep -q "Test Run Aborted" "$results/$name.log" && [[ $code == 0 ]]; then code=1; fi
  local summary
  summary=$(grep -E '(Passed|Failed)! +- +Failed:' "$results/$name.log" | sed -E 's/^(Passed|Failed)! +- +//; s/, Duration:.*//' || true)
  printf '%-28s %4d s  %s\n' "$name" $((SECONDS - began)) "${summary:-no summary (exit code $code)}"
  echo "$code" >"$results/$name.code"
}

echo "running the test projects side by side:"
runs=()
for project in tests/*/*.Tests.csproj; do
  name=$(basename "$project" .csproj)
  start_display "$results/$name.display"
  run_project "$project" "$name" "$display" &
  runs+=("$!")
done
for pid in "${runs[@]}"; do wait "$pid"; done

status=0
for log in "$results"/*.log; do
  name=$(basename "$log" .log)
  [[ $(cat "$results/$name.code") == 0 ]] && continue
  status=1
  echo
  echo "---- $name: failures"
  # Each failure's name, message and the test's own frames of the stack.
  awk '/^  Failed / { show = 1 } /^\[xUnit|^(Passed|Failed)! / { show = 0 } show && !/^ +at System\./' "$log"
  grep -E 'aborted|Aborted|crashed' "$log" || true
  grep -qE '(Passed|Failed)! +- +Failed:' "$log" || tail -n 40 "$log"
done

echo
echo "slowest tests:"
cat "$results"/*.trx 2>/dev/null | grep -o '<UnitTestResult [^>]*>' |
  sed -E 's/.* testName="([^"]*)".* duration="([0-9]+):([0-9]+):([0-9.]+)".*/\2 \3 \4 \1/' |
  awk '{ s = $1 * 3600 + $2 * 60 + $3; $1 = $2 = $3 = ""; sub(/^ +/, ""); printf "%8.1f s  %s\n", s, $0 }' |
  sort -rn | awk 'NR <= 12' | sed -E 's/&quot;/"/g; s/&amp;/\&/g; s/&lt;/</g; s/&gt;/>/g'

# One closing line over all test projects.
echo
cat "$results"/*.log | awk '/(Passed|Failed)! +- +Failed:/ {
       gsub(",", ""); for (i = 1; i <= NF; i++) {
         if ($i == "Failed:") f += $(i+1); if ($i == "Passed:") p += $(i+1); if ($i == "Skipped:") s += $(i+1) } }
     END { printf "%d passed, %d failed, %d skipped\n", p, f, s }'
exit "$status"
