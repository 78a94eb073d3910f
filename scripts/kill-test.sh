#!/usr/bin/env bash
# Kills the game with SIGKILL at random moments while its saved values change, then checks after each kill
# that the save loads whole (no damaged file, nothing said at start) and holds the old or a newer value.
# Usage: scripts/kill-test.sh [ROUNDS] (default 200). Needs a Release build (dotnet build Skyball.slnx -c Release).
set -euo pipefail
cd "$(dirname "$0")/.."
rounds=${1:-200}
game=src/Skyball/bin/Release/net10.0/Skyball.dll
[ -f "$game" ] || { echo "kill-test: build first: dotnet build Skyball.slnx -c Release" >&2; exit 2; }

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
data="$work/data"
printf '{ "network": { "banner": { "fillRate": 0 }, "interstitial": { "fillRate": 0 }, "rewarded": { "fillRate": 0 }, "rewardedInterstitial": { "fillRate": 0 }, "appOpen": { "fillRate": 0 } } }' > "$work/ads.json"
mkdir -p "$data" && cp "$work/ads.json" "$data/ads.json"

last=0 broken=0
for ((round = 1; round <= rounds; round++)); do
  # Each round counts up from its own base, a value a frame, so a value read back tells which write it was.
  base=$((round * 100000))
  awk -v b="$base" 'BEGIN { for (i = 1; i <= 20000; i++) printf "store Coins %d\nstore \"Selected Level\" %d\nframes 1\n", b + i, i }' > "$work/play.txt"
  dotnet "$game" --headless --data-dir "$data" --script "$work/play.txt" >/dev/null 2>"$work/run.err" &
  pid=$!
  sleep "$(awk -v r="$RANDOM" 'BEGIN { printf "%.3f", 0.5 + (r % 2000) / 1000 }')"
  kill -KILL "$pid" 2>/dev/null || true
  wait "$pid" 2>/dev/null || true

  state=$(dotnet "$game" --headless --frames 1 --data-dir "$data" --dump-state 2>"$work/check.err") || true
  coins=$(printf '%s' "$state" | grep -o '"Coins":-\?[0-9]*' | head -1 | cut -d: -f2)
  if [ -s "$work/check.err" ] || ls "$data"/*.damaged-* >/dev/null 2>&1 || [ -z "$coins" ] || [ "$coins" -lt "$last" ]; then
    broken=$((broken + 1))
    echo "round $round: the save did not come back whole (Coins ${coins:-none}, before $last): $(cat "$work/check.err")" >&2
    rm -f "$data"/*.damaged-*
  fi
  last=${coins:-$last}
done
echo "$rounds kills at random moments, $broken saves not whole (last Coins read back: $last)"
[ "$broken" -eq 0 ]
