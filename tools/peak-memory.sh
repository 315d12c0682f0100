#!/usr/bin/env bash
# Peak resident memory of the busy fight against the reference scene, in one run on one machine.
#
#   tools/peak-memory.sh [-p PAIRS] [-f FRAMES] [-n "30 100 300"] [-b] [-g GAME_BINARY]
#
# For each enemy count the reference (capped at 60 fps, --objects N) and the game (capped, --busy N, 540x960, a
# scratch data folder) run alternately, PAIRS times (default 3), each for FRAMES frames (default 900). The peak is
# the process's own high-water mark (VmHWM, as /usr/bin/time reports it), measured inside the virtual screen so it
# is the program's and not the X server's. Prints every run and then the medians side by side.
# -b also breaks the game's memory down (one more run per count): /proc/PID/smaps is read every half second and the
# sample with the most resident memory is split into groups, so one can see what a cut would be taken from.
# GAME_ENV (e.g. "DOTNET_TieredPGO=0") is put in the game's environment, to try the runtime's settings.
set -euo pipefail
cd "$(dirname "$0")/.."

pairs=3 frames=900 counts="30 100 300" breakdown=0
game=src/Hollowfen.Desktop/bin/Release/net10.0/Hollowfen.Desktop
while getopts "p:f:n:bg:" opt; do
  case $opt in
    p) pairs=$OPTARG ;;
    f) frames=$OPTARG ;;
    n) counts=$OPTARG ;;
    b) breakdown=1 ;;
    g) game=$OPTARG ;;
    *) echo "usage: $0 [-p PAIRS] [-f FRAMES] [-n COUNTS] [-b] [-g GAME_BINARY]" >&2; exit 2 ;;
  esac
done
[ -x "$game" ] || { echo "no game binary at $game (build it: dotnet build Hollowfen.sln -c Release)" >&2; exit 1; }
ref=$(/work/shared/refscene/build.sh)
read -r -a genv <<< "${GAME_ENV:-}"

X() { xvfb-run -a -s "-screen 0 1280x1024x24" "$@"; }
peak() { X /usr/bin/time -f 'maxrss_kb %M' "$@" 2>&1 | sed -nE 's/^maxrss_kb ([0-9]+)$/\1/p' | tail -1; }
median() { sort -g | awk '{a[NR]=$1} END{print a[int((NR+1)/2)]}'; }

out=$(mktemp -d)
for n in $counts; do
  for ((i = 1; i <= pairs; i++)); do
    r=$(peak "$ref" --quiet --frames "$frames" --fps 60 --objects "$n")
    data=$(mktemp -d)
    g=$(peak env "${genv[@]}" "$game" --busy "$n" --frames "$frames" --size 540x960 --data-dir "$data")
    rm -rf "$data"
    echo "$r" >> "$out/ref-$n"
    echo "$g" >> "$out/game-$n"
    echo "N=$n pair $i: reference $((r / 1024)) MB, game $((g / 1024)) MB"
  done
done

echo "median peak RSS (MB) over $pairs pairs, $frames capped frames:"
printf '%6s %10s %10s %8s\n' N reference game game-ref
for n in $counts; do
  r=$(median < "$out/ref-$n")
  g=$(median < "$out/game-$n")
  printf '%6s %10.1f %10.1f %+8.1f\n' "$n" "$(echo "$r/1024" | bc -l)" "$(echo "$g/1024" | bc -l)" "$(echo "($g-$r)/1024" | bc -l)"
done
rm -rf "$out"

[ "$breakdown" = 1 ] || exit 0

# Groups of one smaps sample (kB of Rss). Code the JIT writes is executable anonymous memory or the runtime's
# double-mapped file; the rest of anonymous memory is the managed heap (its size is the game's own --profile line,
# printed beside) and the native allocators' (the runtime's own data, raylib, the driver's buffers, malloc arenas).
split_smaps() {
  awk '
    /^[0-9a-f]+-[0-9a-f]+ / {
      perm = $2; path = (NF >= 6) ? $6 : ""
      for (i = 7; i <= NF; i++) path = path " " $i
      next
    }
    /^Size:/ {
      if (path ~ /doublemapper/ || (path == "" && perm ~ /x/)) g = "jit-code"
      else if (path == "[heap]" || path == "") g = "anon"
      else if (path ~ /^\[stack/) g = "stacks"
      else if (path ~ /(gallium|swrast|LLVM|llvm|libGL|libEGL|libglapi|libdrm|dri)/) g = "driver-libs"
      else if (path ~ /(libcoreclr|libclrjit|libSystem\.|libhostfxr|libhostpolicy|libclrgc)/) g = "runtime-libs"
      else if (path ~ /\.dll$/) g = "managed-dlls"
      else if (path ~ /\.so/) g = "other-libs"
      else if (path ~ /^\[/) g = "other-kernel"
      else g = "other-files"
      next
    }
    /^Rss:/ { rss[g] += $2; total += $2 }
    END {
      for (k in rss) printf "  %-13s %7.1f MB\n", k, rss[k] / 1024
      printf "  %-13s %7.1f MB\n", "total", total / 1024
    }' "$1" | sort -k2 -g -r
}

for n in $counts; do
  data=$(mktemp -d)
  tmp=$(mktemp -d)
  X sh -c 'echo $$ > "$0/pid"; exec "$@"' "$tmp" env "${genv[@]}" "$game" --busy "$n" --frames "$frames" --size 540x960 --profile --data-dir "$data" >"$tmp/out" 2>&1 &
  job=$!
  best=0
  while kill -0 "$job" 2>/dev/null; do
    sleep 0.5
    pid=$(cat "$tmp/pid" 2>/dev/null || true)
    [ -n "$pid" ] && [ -r "/proc/$pid/smaps" ] || continue
    cp "/proc/$pid/smaps" "$tmp/now" 2>/dev/null || continue
    rss=$(awk '/^Rss:/ { s += $2 } END { print s + 0 }' "$tmp/now")
    if [ "$rss" -gt "$best" ]; then best=$rss; mv "$tmp/now" "$tmp/best"; fi
  done
  wait "$job" || true
  echo "game --busy $n: smaps at its largest sample ($((best / 1024)) MB resident):"
  [ -f "$tmp/best" ] && split_smaps "$tmp/best"
  sed -n 's/^profile memory: /  at exit: /p' "$tmp/out"
  rm -rf "$data" "$tmp"
done
