#!/usr/bin/env bash
# The picture gallery: the real game, seeded and on a fixed step, set up for one moment of play at a time (the
# hidden --moment option writes the moment's save, puts the hunter there and then acts only as a player would),
# with the picture saved once the moment is on the screen. One PNG per moment; the last one is the fight again in
# a landscape window. Needs a display or xvfb-run (Debian: apt-get install -y xvfb xauth).
# usage: tools/gallery.sh [OUTDIR]   (default: docs/gallery/)
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
out=$(realpath -m "${1:-$root/docs/gallery}")
mkdir -p "$out"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
dotnet build "$root/src/Hollowfen.Desktop" -c Release -nologo -v quiet >/dev/null
game=$root/src/Hollowfen.Desktop/bin/Release/net10.0/Hollowfen.Desktop.dll

# number, moment, window size
moments=(
  "01 first-start 540x960"
  "02 fight-critical 540x960"
  "03 loot-flying 540x960"
  "04 bag-full 540x960"
  "05 banking 540x960"
  "06 level-up 540x960"
  "07 upgrade-bought 540x960"
  "08 rewards 540x960"
  "09 dog-house 540x960"
  "10 free-offer 540x960"
  "11 offer-advert 540x960"
  "12 defeat 540x960"
  "13 settings 540x960"
  "14 gate 540x960"
  "15 fight-critical 1280x720"
)
run() {
  if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
    xvfb-run -a -s "-screen 0 1920x1080x24" "$@"
  else
    "$@"
  fi
}
status=0
for m in "${moments[@]}"; do
  read -r n name size <<<"$m"
  file=$out/$n-$name.png
  [ "$size" = 540x960 ] || file=$out/$n-$name-$size.png
  # A moment that never comes ends the run at the frame cap (five minutes of game time) with exit code 1.
  if run dotnet "$game" --moment "$name" --size "$size" --seed 7 --fixed-step --frames 18000 \
       --data-dir "$work/$n" --screenshot "$file" >"$work/$n.out" 2>"$work/$n.err"; then
    echo "$file"
  else
    echo "gallery: $name did not come: $(tail -n 1 "$work/$n.err")" >&2
    status=1
  fi
done
exit "$status"
