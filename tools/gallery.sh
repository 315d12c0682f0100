#!/usr/bin/env bash
# The picture gallery: the real game, seeded and on a fixed step, set up for one moment of play at a time (the
# hidden --moment option writes the moment's save, puts the hunter there and then acts only as a player would),
# with the picture saved once the moment is on the screen. One PNG per moment; the last one is the fight again in
# a landscape window; README.md in OUTDIR shows them with a caption each. Needs a display or xvfb-run
# (Debian: apt-get install -y xvfb xauth).
# usage: tools/gallery.sh [OUTDIR]   (default: docs/gallery/)
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
out=$(realpath -m "${1:-$root/docs/gallery}")
mkdir -p "$out"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
dotnet build "$root/src/Hollowfen.Desktop" -c Release -nologo -v quiet >/dev/null
game=$root/src/Hollowfen.Desktop/bin/Release/net10.0/Hollowfen.Desktop.dll

# number, moment, window size, caption
moments=(
  "01|first-start|540x960|The first start: the camp, the prey nearby and the first hint"
  "02|fight-critical|540x960|A fight: the range ring, the reticle on the prey and a critical hit"
  "03|loot-flying|540x960|A kill: meat bursts out on an arc"
  "04|bag-full|540x960|The bag is full: MAX over the bar, and the HOME button"
  "05|banking|540x960|Home: the bag's meat and gems fly into the counters"
  "06|level-up|540x960|A level up: the level pill and a reward waiting under REWARDS"
  "07|upgrade-bought|540x960|The upgrade panel just after buying a level of Power"
  "08|rewards|540x960|The level rewards list"
  "09|dog-house|540x960|The dog house, with two dogs following the hunter"
  "10|free-offer|540x960|A free offer pops up on the left"
  "11|offer-advert|540x960|The offer's advert, showing what it pays"
  "12|defeat|540x960|Defeat: the continue card counts down"
  "13|settings|540x960|The settings popup (Escape or the gear)"
  "14|gate|540x960|A gate that needs level 5 turns the hunter back"
  "15|fight-critical|1280x720|The same fight in a landscape window"
)
run() {
  if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
    xvfb-run -a -s "-screen 0 1920x1080x24" "$@"
  else
    "$@"
  fi
}
status=0
index=$out/README.md
{
  echo "# Gallery"
  echo
  echo "Moments of real play, made by \`tools/gallery.sh\` (seeded, on a fixed step, through the hidden \`--moment\` option)."
  echo
} > "$index"
for m in "${moments[@]}"; do
  IFS='|' read -r n name size caption <<<"$m"
  base=$n-$name.png
  [ "$size" = 540x960 ] || base=$n-$name-$size.png
  # A moment that never comes ends the run at the frame cap (five minutes of game time) with exit code 1.
  if run dotnet "$game" --moment "$name" --size "$size" --seed 7 --fixed-step --frames 18000 \
       --data-dir "$work/$n" --screenshot "$out/$base" >"$work/$n.out" 2>"$work/$n.err"; then
    echo "$out/$base"
    printf '%s\n\n![%s](%s)\n\n' "**$n.** $caption ($size)" "$caption" "$base" >> "$index"
  else
    echo "gallery: $name did not come: $(tail -n 1 "$work/$n.err")" >&2
    status=1
  fi
done
exit "$status"
