#!/usr/bin/env bash
# Compares the busy fight's frame cost between commits on a machine that other work keeps busy.
#
#   tools/compare-busy.sh [-r ROUNDS] [-f FRAMES] [-m] COMMIT COMMIT...
#
# Each commit is built once into a folder of its own (a detached worktree under $TMPDIR/busy-<sha>), then the runs
# alternate, commit after commit, ROUNDS times (default 3), so a change in the machine's load falls on all of them.
# The software rasteriser is told to draw on the game's own thread (LP_NUM_THREADS=0): the frame's wall time is
# then the work of one thread, which the other processes on the machine disturb little, instead of the wake-up
# latency of a dozen drawing threads, which they disturb a lot. -m keeps the rasteriser's threads (the frame rate
# a player would see; much noisier). Prints one line per run and, at the end, each commit's median per phase.
set -euo pipefail
cd "$(dirname "$0")/.."

rounds=3 frames=1500 threaded=0
while getopts "r:f:m" opt; do
  case $opt in
    r) rounds=$OPTARG ;;
    f) frames=$OPTARG ;;
    m) threaded=1 ;;
    *) echo "usage: $0 [-r ROUNDS] [-f FRAMES] [-m] COMMIT COMMIT..." >&2; exit 2 ;;
  esac
done
shift $((OPTIND - 1))
[ $# -ge 1 ] || { echo "usage: $0 [-r ROUNDS] [-f FRAMES] [-m] COMMIT COMMIT..." >&2; exit 2; }

tmp=${TMPDIR:-/tmp}
out=$(mktemp -d)
shas=()
for c in "$@"; do
  sha=$(git rev-parse --short "$c^{commit}")
  dir="$tmp/busy-$sha"
  [ -d "$dir" ] || git worktree add --detach "$dir" "$sha" >/dev/null
  dotnet build "$dir/src/Hollowfen.Desktop" -c Release -v quiet -nologo >/dev/null
  shas+=("$sha")
done

for ((i = 1; i <= rounds; i++)); do
  for sha in "${shas[@]}"; do
    data=$(mktemp -d)
    if [ "$threaded" = 1 ]; then env_lp=(); else env_lp=(LP_NUM_THREADS=0); fi
    line=$(env "${env_lp[@]}" xvfb-run -a -s "-screen 0 1280x1024x24" "$tmp/busy-$sha/src/Hollowfen.Desktop/bin/Release/net10.0/Hollowfen.Desktop" \
      --uncapped --busy --frames "$frames" --profile --size 540x960 --data-dir "$data" 2>&1 | grep -E '^(frames:|profile ms/frame)' | tr '\n' ' ')
    rm -rf "$data"
    echo "$sha $line" | tee -a "$out/$sha.txt" | sed -E 's/profile ms\/frame: +//; s/ +\([0-9]+ frames\)//'
  done
done

echo "median ms/frame per phase (wall time of the game's thread):"
for sha in "${shas[@]}"; do
  awk -v sha="$sha" '
    { for (i = 1; i < NF; i++) if ($(i) ~ /^[a-z0-9-]+$/ && $(i+1) ~ /^[0-9.]+$/ && $(i) != "frames") { v[$(i), ++n[$(i)]] = $(i+1); if (!($(i) in seen)) { seen[$(i)] = 1; order[++k] = $(i) } } }
    END {
      printf "%s", sha
      for (j = 1; j <= k; j++) {
        p = order[j]; m = n[p]
        for (a = 1; a <= m; a++) x[a] = v[p, a]
        for (a = 1; a <= m; a++) for (b = a + 1; b <= m; b++) if (x[b] + 0 < x[a] + 0) { t = x[a]; x[a] = x[b]; x[b] = t }
        printf "  %s %s", p, (m % 2 ? x[(m + 1) / 2] : (x[m / 2] + x[m / 2 + 1]) / 2)
      }
      print ""
    }' "$out/$sha.txt"
done
rm -rf "$out"
