#!/usr/bin/env bash
# Skyball side by side with the peer (Debian's desktop ball game): alternated rounds under one Xvfb and
# llvmpipe setting, then one table of medians (with the range) and of each round's Skyball ÷ peer ratio.
#
# usage: bench/PeerRounds/peer-rounds.sh [--rounds N] [--seconds S] [--only KINDS] [--skyball BINARY] [--out DIR]
#   --rounds N      alternated rounds (default 5; report ratios from at least five)
#   --seconds S     measured seconds of each run (default 12), after a 2 s warm-up
#   --only KINDS    comma-separated runs to make, of: play, menu, late, big (default all)
#                   play: level 1 in a 540x960 window, Skyball's autopilot and the peer steered by keys
#                   menu: the main menu at 540x960; late: Skyball's level 41 at 540x960;
#                   big: level 1 in a 1080x1920 window, both games
#   --skyball BIN   the game to measure (default: the native build of ./play.sh in artifacts/play,
#                   else the Release build in src/Skyball/bin)
#   --out DIR       where each run's folder goes (default: a new folder under /tmp); kept for a look
#   --load N        keep N other processes busy (a CPU-bound loop each) for the whole of the rounds: a partly
#                   loaded host, the same for both games (default 0)
#   PEERBENCH=DIR   the peerbench tools (default: ../shared/tools/peerbench beside the repository)
#   LP_NUM_THREADS  llvmpipe's rasterizer threads (default 8)
#   PERFREC=S       also record S seconds of `perf` per run after its window (perf.data in its folder)
#
# Needs the peer (the Debian package the peerbench folder's pair.sh runs), xvfb, xdotool, imagemagick and
# gcc, and the two peerbench helpers built once in their folder:
#   gcc -shared -fPIC -O2 -o libswapcount.so swapcount.c -ldl && gcc -O2 -o firstframe firstframe.c -lX11
# Skyball runs a script with --screenshot, which draws uncapped; the peer has no frame cap under Xvfb.
# Frames are counted at the buffer swap by the preloaded counter, the same way for both games; CPU is
# every thread of the game process (llvmpipe's rasterizer threads too) over the frames of the window.
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
root=$(cd "$here/../.." && pwd)
tools=${PEERBENCH:-$root/../shared/tools/peerbench}
rounds=5 seconds=12 only=play,menu,late,big sky="" out="" load=0
while (($#)); do
  case $1 in
    --rounds) rounds=$2; shift 2 ;;
    --seconds) seconds=$2; shift 2 ;;
    --only) only=$2; shift 2 ;;
    --skyball) sky=$2; shift 2 ;;
    --out) out=$2; shift 2 ;;
    --load) load=$2; shift 2 ;;
    *) sed -n '2,20p' "$0" >&2; exit 2 ;;
  esac
done
[[ $rounds =~ ^[1-9][0-9]*$ && $seconds =~ ^[1-9][0-9]*$ && $load =~ ^[0-9]+$ ]] || { echo "peer-rounds: --rounds, --seconds and --load take whole numbers" >&2; exit 2; }
[[ $only =~ ^(play|menu|late|big)(,(play|menu|late|big))*$ ]] || { echo "peer-rounds: --only takes play, menu, late, big" >&2; exit 2; }
if [[ -z $sky ]]; then
  if [[ -x $root/artifacts/play/Skyball ]]; then sky=$root/artifacts/play/Skyball
  else sky=$root/src/Skyball/bin/Release/net10.0/Skyball; fi
fi
[[ -x $sky ]] || { echo "peer-rounds: no Skyball at '$sky' (build it, or name it with --skyball)" >&2; exit 2; }
sky=$(realpath "$sky")
tools=$(realpath -m "$tools")
for f in measure.sh libswapcount.so firstframe; do
  [[ -e $tools/$f ]] || { echo "peer-rounds: '$tools/$f' is missing (set PEERBENCH, build the helpers: see the top of this script)" >&2; exit 2; }
done
# The peer's settings file in the tools' seed folder names its command: NAMErc.portrait_aniso0 (540x960,
# anisotropic filtering off, its fast setting on llvmpipe); it keeps its settings in ~/.NAME/NAMErc.
seed=$(ls "$tools"/seed/*rc.portrait_aniso0 2>/dev/null | head -1)
[[ -n $seed ]] || { echo "peer-rounds: no seed/*rc.portrait_aniso0 in '$tools'" >&2; exit 2; }
peer=$(basename "$seed"); peer=${peer%rc.portrait_aniso0}
export PATH=$PATH:/usr/games
command -v "$peer" >/dev/null || { echo "peer-rounds: the peer ('$peer') is not installed: apt-get install it" >&2; exit 2; }
export LP_NUM_THREADS=${LP_NUM_THREADS:-8}
# Skyball's launcher finds the .NET runtime through DOTNET_ROOT when it is not where it looks by default.
if [[ -z ${DOTNET_ROOT:-} ]] && command -v dotnet >/dev/null; then
  DOTNET_ROOT=$(dirname "$(readlink -f "$(command -v dotnet)")"); export DOTNET_ROOT
fi
out=${out:-$(mktemp -d /tmp/peer-rounds.XXXXXX)}
out=$(realpath -m "$out"); mkdir -p "$out"

# One screen for every run, tall enough for the 1080x1920 window.
screen="-screen 0 1280x2048x24"
steer="keydown Up;sleep 1;keyup Up;keydown Left;sleep 0.4;keyup Left;keydown Down;sleep 1;keyup Down;keydown Right;sleep 0.4;keyup Right"
# The dump after Play (or on the menu) marks the start of the measured window; the scripts outlast it.
printf 'seconds 13\npress PlayButtonPressed\ndump\nautopilot 60\nseconds 30\n' > "$out/sky_play.txt"
printf 'seconds 13\ndump\nseconds 60\n' > "$out/sky_menu.txt"

# A data folder that starts on a level (0-based) in a window of a size.
sky_home() { # DIR LEVEL W H
  mkdir -p "$1/data"
  printf '{"format":1,"values":{"FirstTimeStart":1,"Selected Level":%d,"Lives":4,"Coins":0,"Music":1,"Sound Fx":1,"Haptics":1}}\n' "$2" > "$1/data/progress.json"
  printf '{"x":0,"y":0,"width":%d,"height":%d}\n' "$3" "$4" > "$1/data/window.json"
  # No full-screen ad covers the measured play (the banner stays, as in play).
  printf '{"network":{"interstitial":{"fillRate":0},"rewardedInterstitial":{"fillRate":0},"appOpen":{"fillRate":0}}}\n' > "$1/data/ads.json"
}
peer_home() { # DIR W H
  mkdir -p "$1/.$peer"
  sed -e "s/^width .*/width                     $2/" -e "s/^height .*/height                    $3/" \
    "$seed" > "$1/.$peer/${peer}rc"
}

run() { # NAME GAME(sky|peer) KIND(play|menu|late|big)
  local r=$out/$1 h=$out/homes/$1 cmd pre during="" w=540 ht=960 level=0
  rm -rf "$r" "$h"; mkdir -p "$r" "$h"
  [[ $3 == big ]] && { w=1080; ht=1920; }
  [[ $3 == late ]] && level=40
  if [[ $2 == sky ]]; then
    sky_home "$h" "$level" "$w" "$ht"
    local script=$out/sky_play.txt; [[ $3 == menu ]] && script=$out/sky_menu.txt
    cmd="$sky --seed 1 --data-dir $h/data --script $script --screenshot $r/last.png"; pre="waitout frame"
  else
    peer_home "$h" "$w" "$ht"
    if [[ $3 == menu ]]; then cmd=$peer; pre="sleep 3"
    else cmd="$peer -l map-easy/easy.sol"; pre="click 1;sleep 3"; during=$steer; fi
  fi
  xvfb-run -a -s "$screen" "$tools/measure.sh" "$r" "$h" "$cmd" "$pre" 2 "$seconds" "$during" >/dev/null 2>&1 || true
  [[ -f $r/result.txt ]] || echo "peer-rounds: $1 gave no result (see $r)" >&2
}

# The other work of a partly loaded host, ended with the rounds however they end.
busy=()
stop_busy() { ((${#busy[@]})) && kill "${busy[@]}" 2>/dev/null; true; }
trap stop_busy EXIT
for ((i = 0; i < load; i++)); do bash -c 'while :; do :; done' & busy+=("$!"); done

kinds=${only//,/ }
: > "$out/loadavg.txt"
for ((n = 1; n <= rounds; n++)); do
  cut -d' ' -f1 /proc/loadavg >> "$out/loadavg.txt"
  for k in $kinds; do
    run "r${n}_sky_$k" sky "$k"
    # Skyball's late level is set against its own level 1; the peer has no such pair.
    [[ $k != late ]] && run "r${n}_peer_$k" peer "$k"
  done
  echo "peer-rounds: round $n of $rounds done ($out)" >&2
done

cut -d' ' -f1 /proc/loadavg >> "$out/loadavg.txt"
stop_busy

python3 - "$out" "$rounds" "$kinds" "$load" <<'PY'
import os, re, statistics, sys
out, rounds, kinds, load = sys.argv[1], int(sys.argv[2]), sys.argv[3].split(), int(sys.argv[4])

def read(name):
    """The figures of one run: fps, CPU ms a frame, RSS MiB, first picture ms (None where missing)."""
    d = os.path.join(out, name); f = {}
    try:
        for line in open(os.path.join(d, 'result.txt')):
            w = line.split()
            if not w: continue
            if w[0] == 'swap_fps_mean': f['fps'] = float(w[1])
            elif w[0] == 'game_cpu_ms_per_frame': f['cpu'] = float(w[1])
            elif w[0] == 'VmRSS:': f['rss'] = int(w[1]) / 1024
            elif w[0] == 'VmHWM:': f['hwm'] = int(w[1]) / 1024
    except OSError: return f
    try:
        m = re.search(r'FIRST_CONTENT_MS\s+(\d+)', open(os.path.join(d, 'ff.txt')).read())
        if m: f['first'] = int(m.group(1))
    except OSError: pass
    return f

runs = {(r, g, k): read(f'r{r}_{g}_{k}') for r in range(1, rounds + 1) for g in ('sky', 'peer') for k in kinds}

def med(xs):
    xs = [x for x in xs if x is not None]
    if not xs: return '—'
    return f'{fmt(statistics.median(xs))} ({fmt(min(xs))}–{fmt(max(xs))})' if len(xs) > 1 else fmt(xs[0])

def fmt(x):
    return f'{x:.2f}' if abs(x) < 10 else f'{x:.0f}' if abs(x) >= 100 else f'{x:.1f}'

def col(g, k, fig, scale=1):
    return [runs[(r, g, k)].get(fig) * scale if runs[(r, g, k)].get(fig) is not None else None for r in range(1, rounds + 1)]

def ratio(a, b):
    return [x / y if x is not None and y else None for x, y in zip(a, b)]

rows = []
def row(label, sky, peer, rat):
    rows.append((label, med(sky), med(peer), med(rat)))

if 'play' in kinds:
    row('frames per second in play (uncapped)', col('sky', 'play', 'fps'), col('peer', 'play', 'fps'), ratio(col('sky', 'play', 'fps'), col('peer', 'play', 'fps')))
    row('CPU time per frame, all threads (ms)', col('sky', 'play', 'cpu'), col('peer', 'play', 'cpu'), ratio(col('sky', 'play', 'cpu'), col('peer', 'play', 'cpu')))
if 'menu' in kinds:
    row('frames per second on the main menu', col('sky', 'menu', 'fps'), col('peer', 'menu', 'fps'), ratio(col('sky', 'menu', 'fps'), col('peer', 'menu', 'fps')))
    row('CPU time per frame on the menu (ms)', col('sky', 'menu', 'cpu'), col('peer', 'menu', 'cpu'), ratio(col('sky', 'menu', 'cpu'), col('peer', 'menu', 'cpu')))
if 'play' in kinds:
    row('launch to first picture (s)', col('sky', 'play', 'first', 1e-3), col('peer', 'play', 'first', 1e-3), ratio(col('sky', 'play', 'first'), col('peer', 'play', 'first')))
    row('resident memory in play (MB)', col('sky', 'play', 'rss', 1.048576), col('peer', 'play', 'rss', 1.048576), ratio(col('sky', 'play', 'rss'), col('peer', 'play', 'rss')))
    row('peak resident memory in play (MB)', col('sky', 'play', 'hwm', 1.048576), col('peer', 'play', 'hwm', 1.048576), ratio(col('sky', 'play', 'hwm'), col('peer', 'play', 'hwm')))
if 'late' in kinds and 'play' in kinds:
    l1, l41 = col('sky', 'play', 'cpu'), col('sky', 'late', 'cpu')
    rows.append(('late level (41): CPU per frame ÷ level 1', med(ratio(l41, l1)), '—', '—'))
    rows.append(('late level (41): fps ÷ level 1', med(ratio(col('sky', 'late', 'fps'), col('sky', 'play', 'fps'))), '—', '—'))
if 'big' in kinds and 'play' in kinds:
    sb, pb = ratio(col('sky', 'big', 'cpu'), col('sky', 'play', 'cpu')), ratio(col('peer', 'big', 'cpu'), col('peer', 'play', 'cpu'))
    rows.append(('1080×1920: CPU per frame ÷ 540×960', med(sb), med(pb), med(ratio(sb, pb))))
    row('1080×1920: frames per second', col('sky', 'big', 'fps'), col('peer', 'big', 'fps'), ratio(col('sky', 'big', 'fps'), col('peer', 'big', 'fps')))
    row('1080×1920: CPU time per frame (ms)', col('sky', 'big', 'cpu'), col('peer', 'big', 'cpu'), ratio(col('sky', 'big', 'cpu'), col('peer', 'big', 'cpu')))

loads = [float(x) for x in open(os.path.join(out, 'loadavg.txt')).read().split()]
print(f'{rounds} alternated rounds, LP_NUM_THREADS={os.environ.get("LP_NUM_THREADS")}, {load} busy loops beside, '
      f'host load average {min(loads):.1f}–{max(loads):.1f} on {os.cpu_count()} cores; median (range); the ratio is each round\'s own')
print()
print('| figure | Skyball | peer | Skyball ÷ peer |')
print('|---|---|---|---|')
for r in rows: print('| ' + ' | '.join(r) + ' |')
print()
print('runs:', out)
PY
