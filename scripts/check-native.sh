#!/usr/bin/env bash
# Proves the shipped native build plays as the JIT build does: builds it from a copy of the sources (so it
# never touches the development build's output), plays the same headless runs on both and compares what
# they print. A trimming or native-compiler fault fails here, not on a player's machine.
# usage: scripts/check-native.sh JIT_PROGRAM   (the Release build's src/Skyball/bin/Release/net10.0/Skyball)
set -euo pipefail
[[ $# == 1 && -x $1 ]] || { echo "usage: scripts/check-native.sh JIT_PROGRAM" >&2; exit 2; }
jit=$(realpath "$1")
root=$(cd "$(dirname "$0")/.." && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# The tracked and new (not ignored) files as they are in the working tree.
(cd "$root" && git ls-files -z --cached --others --exclude-standard |
  while IFS= read -r -d '' f; do [[ -f $f ]] && printf '%s\0' "$f"; done |
  xargs -0 cp --parents -t "$work")
# The copy has no history, so the version is told the commit the JIT build names.
revision=$(git -C "$root" rev-parse HEAD 2>/dev/null || true)
if ! "$work/scripts/native-build.sh" "$work/native" ${revision:+-p:SourceRevisionId=$revision} >"$work/build.log" 2>&1; then
  cat "$work/build.log" >&2
  echo "check-native: the native build failed" >&2
  exit 1
fi
native=$work/native/Skyball

# One run through the menu, the start of play and the autopilot over the first pieces (cloning, hooks,
# pieces read from JSON, records by piece hash, remote values, the ad plug-in), then the piece checker on a
# shipped piece and on a broken one. No full-screen ad, so the runs are the same from the first frame.
cat > "$work/ads.json" <<'ADS'
{ "network": { "banner": { "fillRate": 0 }, "interstitial": { "fillRate": 0 }, "rewarded": { "fillRate": 0 },
  "rewardedInterstitial": { "fillRate": 0 }, "appOpen": { "fillRate": 0 } } }
ADS
printf 'seconds 13\npress PlayButtonPressed\nautopilot 40\ndump\n' > "$work/run.txt"
printf '{ "name": "broken", "order": 0, "segments": [], "unknown": 1 }\n' > "$work/broken.json"
piece=$(ls "$root"/src/Skyball.Game/Levels/Pieces/*.json | sed -n 2p)

play() { # NAME PROGRAM
  local data=$work/data-$1
  mkdir -p "$data"; cp "$work/ads.json" "$data/ads.json"
  {
    "$2" --headless --seed 4 --data-dir "$data" --script "$work/run.txt" --dump-state 2>/dev/null || echo "exit $?"
    "$2" --check-piece "$piece" "$work/broken.json" 2>&1 || echo "exit $?"
    "$2" --version
  } > "$work/$1.out"
}
play jit "$jit" & play native "$native" & wait

if ! diff -q "$work/jit.out" "$work/native.out" >/dev/null; then
  echo "check-native: the native build printed otherwise than the JIT build:" >&2
  diff "$work/jit.out" "$work/native.out" | cut -c1-400 >&2
  exit 1
fi
echo "check-native: the native build plays as the JIT build does ($(grep -c '^{' "$work/native.out") state lines, the piece checker's lines and the version the same)"
