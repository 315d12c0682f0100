#!/usr/bin/env bash
# Makes the README's picture from the real game: a scripted finger walks the hunter for a few seconds, then the
# last frame is saved. Run from anywhere; needs a display or xvfb-run (Debian: apt-get install -y xvfb xauth).
# usage: tools/make-screenshot.sh [OUT.png]   (default: docs/screenshot.png)
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
out=$(realpath -m "${1:-$root/docs/screenshot.png}")
mkdir -p "$(dirname "$out")"
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
run=(dotnet run --project "$root/src/Hollowfen.Desktop" -c Release -- --data-dir "$data" --frames 300 --autopilot --screenshot "$out")
if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
  xvfb-run -a -s "-screen 0 1280x1024x24" "${run[@]}"
else
  "${run[@]}"
fi
echo "saved $out"
