#!/usr/bin/env bash
# The window's allocation gate: the built game plays the busy fight in a real window (under xvfb when there is no
# display) and must allocate nothing over its measured frames, counted for the whole process, every thread
# included (the drawing helpers, the services' timers, the runtime's own work on behalf of the game). The headless
# gate (`bench/Hollowfen.Bench -- --alloc`) counts only the game's own frame; this one counts what the window adds.
#
#   tools/alloc-window.sh [-w WARMUP] [-m MEASURED] [ENEMIES...]     (default: -w 900 -m 600, 30 and 300 enemies)
#
# Exit 1 when a run allocated anything after its warm-up (its --profile lines are printed for finding the cause).
# The runs take a fixed step (every frame is 1/60 s of play, as fast as the machine draws) and a seed, so the
# measured frames are the same stretch of the fight on a fast machine and on a loaded one: after the first-time work
# (caches filled, the pools' first objects out, lists grown to their working size) and before the fight's one-off
# moments, which allocate the first time they come (the bag fills about 30 s in, the first free offer comes at 50 s).
# The window is frames 900-1500, 15-25 s of play. A fixed step is silent; without a sound device (a build machine)
# the window's sound backend does nothing either way.
# Run with a build of the Release configuration in place (it builds one if missing).
set -euo pipefail
cd "$(dirname "$0")/.."

warmup=900
measured=600
while getopts "w:m:" opt; do
  case "$opt" in
    w) warmup=$OPTARG ;;
    m) measured=$OPTARG ;;
    *) echo "usage: $0 [-w WARMUP] [-m MEASURED] [ENEMIES...]" >&2; exit 2 ;;
  esac
done
shift $((OPTIND - 1))
crowds=("$@")
[ ${#crowds[@]} -eq 0 ] && crowds=(30 300)

game=src/Hollowfen.Desktop/bin/Release/net10.0/Hollowfen.Desktop
if [ ! -x "$game" ]; then
  dotnet build src/Hollowfen.Desktop -c Release -nologo -v quiet >/dev/null
fi

run() {
  if [ -n "${DISPLAY:-}" ]; then "$@"; else xvfb-run -a -s "-screen 0 1280x1024x24" "$@"; fi
}

# The crowds play side by side (a fixed step makes their frames the same stretch of play however the machine shares
# itself out), then each one is judged.
outs=()
for n in "${crowds[@]}"; do
  data=$(mktemp -d)
  result=$(mktemp)
  outs+=("$result")
  (
    set +e
    run "$game" --fixed-step --seed 1 --busy "$n" --size 540x960 --frames $((warmup + measured)) --warmup "$warmup" \
      --profile --data-dir "$data" >"$result" 2>&1
    echo "exit $?" >>"$result"
    rm -rf "$data"
  ) &
done
wait

failed=0
for i in "${!crowds[@]}"; do
  n=${crowds[$i]}
  out=$(cat "${outs[$i]}")
  rm -f "${outs[$i]}"
  code=$(printf '%s\n' "$out" | sed -n 's/^exit //p' | tail -n 1)
  bytes=$(printf '%s\n' "$out" | sed -n 's/^profile process bytes allocated\/frame (all threads): //p')
  if [ "$code" != "0" ] || [ -z "$bytes" ]; then
    printf '%s\n' "$out" >&2
    echo "window allocation gate: the busy fight with $n enemies did not run to its end ($code)" >&2
    failed=1
    continue
  fi
  fps=$(printf '%s\n' "$out" | sed -n 's/^frames: .*average fps: \([0-9.]*\).*/\1/p')
  echo "window allocation gate: busy fight, $n enemies, 540x960: $bytes bytes allocated per frame over $measured frames after $warmup ($fps frames a second)"
  if [ "$bytes" != "0.0" ]; then
    printf '%s\n' "$out" | grep '^profile' >&2
    failed=1
  fi
done
exit "$failed"
