#!/usr/bin/env bash
# Launch to first picture: starts a command on a virtual X display of its own, with a fresh data folder,
# and times how long the screen takes to show a picture (not one flat colour). Several commands are
# alternated round by round, since the host's load drifts; the end gives each one's median and range.
#
# usage: bench/FirstPicture/first-picture.sh [--runs N] [--warm-up N] -- COMMAND [ARGS...] [-- COMMAND ...]
#   --runs N      measured rounds (default 7)
#   --warm-up N   rounds run first and not counted (default 0; 1 times a second launch of ./play.sh)
# Each launch gets `--data-dir DIR` after its own arguments, and is ended with SIGTERM once its picture
# shows. Needs gcc and the X11 headers (libx11-dev) for the screen poller, xvfb-run for the display.
# Example, the game alone against a second run of play.sh:
#   bench/FirstPicture/first-picture.sh --warm-up 1 -- artifacts/play/Skyball -- ./play.sh
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
export LP_NUM_THREADS=${LP_NUM_THREADS:-8}
# A launch that builds first (the warm-up of play.sh) may take minutes; a started game takes seconds.
limit_seconds=${FIRST_PICTURE_LIMIT:-300}

# One launch, run inside the virtual display: prints the milliseconds to its first picture.
if [[ ${1:-} == --one-launch ]]; then
  poller=$2; shift 2
  data=$(mktemp -d)
  t0=$(date +%s%N)
  "$poller" "$t0" "$limit_seconds" > "$data.ms" &
  poll_pid=$!
  setsid "$@" --data-dir "$data/data" > "$data.out" 2>&1 &
  game_pid=$!
  status=0
  wait "$poll_pid" || status=$?
  kill -TERM -- "-$game_pid" 2>/dev/null || true
  wait "$game_pid" 2>/dev/null || true
  if ((status == 0)); then cat "$data.ms"
  else echo "first-picture: no picture within ${limit_seconds}s from: $*" >&2; tail -5 "$data.out" >&2; fi
  rm -rf "$data" "$data.ms" "$data.out"
  exit "$status"
fi

runs=7 warmup=0
while (($#)); do
  case $1 in
    --runs) runs=$2; shift 2 ;;
    --warm-up) warmup=$2; shift 2 ;;
    --) break ;;
    *) echo "usage: $0 [--runs N] [--warm-up N] -- COMMAND [ARGS...] [-- COMMAND ...]" >&2; exit 2 ;;
  esac
done
[[ $runs =~ ^[1-9][0-9]*$ && $warmup =~ ^[0-9]+$ ]] || { echo "first-picture: --runs and --warm-up take whole numbers" >&2; exit 2; }
(($#)) || { echo "first-picture: no command given" >&2; exit 2; }

# The commands as slices of the words after the first "--": where each starts and how many words it has.
shift
all=("$@")
starts=() counts=()
start=0
for ((k = 0; k <= ${#all[@]}; k++)); do
  if ((k == ${#all[@]})) || [[ ${all[$k]} == -- ]]; then
    ((k > start)) || { echo "first-picture: an empty command" >&2; exit 2; }
    starts+=("$start"); counts+=($((k - start))); start=$((k + 1))
  fi
done
words_of() { words=("${all[@]:${starts[$1]}:${counts[$1]}}"); }

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
gcc -O2 -o "$work/picture-wait" "$here/picture-wait.c" -lX11

launch() {
  xvfb-run -a -s "-screen 0 1280x1024x24" "$here/first-picture.sh" --one-launch "$work/picture-wait" "$@"
}

for ((round = 1; round <= warmup + runs; round++)); do
  for i in "${!starts[@]}"; do
    words_of "$i"
    ms=$(launch "${words[@]}") || ms=fail
    if ((round > warmup)); then
      echo "$ms" >> "$work/times.$i"
      echo "round $((round - warmup)): ${words[*]}: $ms ms"
    else
      echo "warm-up: ${words[*]}: $ms ms"
    fi
  done
done

for i in "${!starts[@]}"; do
  words_of "$i"
  grep -v fail "$work/times.$i" | sort -n | awk -v name="${words[*]}" '
    { t[NR] = $1 }
    END {
      if (NR == 0) { printf "%s: no picture in any run\n", name; exit }
      m = NR % 2 ? t[(NR + 1) / 2] : (t[NR / 2] + t[NR / 2 + 1]) / 2
      printf "%s: median %d ms, range %d-%d ms, %d runs\n", name, m, t[1], t[NR], NR }'
done
