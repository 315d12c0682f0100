#!/usr/bin/env bash
# Checks a Linux release archive the way a player meets it: unpacked into an empty folder, run with a bare PATH,
# no DOTNET_ variables and (when this runs as root and may make a mount namespace) the machine's .NET hidden
# under an empty folder, so the game can only start on the runtime it carries. Prints the version, then plays 30
# frames on a virtual screen and checks the picture, the icon, the desktop entry and the licences.
# usage: tools/check-package.sh dist/hollowfen-<version>-linux-x64.tar.gz   (needs xvfb-run)
set -euo pipefail
archive=$(realpath "${1:?usage: tools/check-package.sh ARCHIVE.tar.gz}")
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
fail() { echo "check-package: $*" >&2; exit 1; }

mkdir "$work/unpacked" "$work/home" "$work/data"
tar -C "$work/unpacked" -xzf "$archive"
name=$(basename "$archive" .tar.gz)
top=$work/unpacked/$name
[ -d "$top" ] || fail "the archive's top folder is not $name"
for f in hollowfen README.txt CHANGELOG.md hollowfen.desktop hollowfen.png libraylib.so \
         assets/Fonts/DejaVuSans-Bold.ttf assets/Icons/hollowfen.png assets/Maps/hollowfen.map \
         licenses/DejaVu-font-LICENSE.txt licenses/raylib-LICENSE.txt \
         licenses/dotnet-runtime-LICENSE.TXT licenses/dotnet-runtime-THIRD-PARTY-NOTICES.TXT; do
  [ -e "$top/$f" ] || fail "$f is missing"
done
[ -x "$top/hollowfen" ] || fail "hollowfen is not executable"
others=$(cd "$top" && find . -name '*.dll' -o -name '*.dylib' -o -name '*.so' | grep -v '^./libraylib.so$' || true)
[ -z "$others" ] || fail "native libraries of other platforms or a loose runtime: $others"
# The icon is a 256 x 256 PNG (width and height are the first fields of its header).
size=$(od -An -tu1 -j16 -N8 "$top/hollowfen.png" | awk '{print $3*256+$4 "x" $7*256+$8}')
[ "$size" = 256x256 ] || fail "the icon is $size, not 256x256"
cmp -s "$top/hollowfen.png" "$top/assets/Icons/hollowfen.png" || fail "the desktop entry's icon is not the window's"
grep -q '^Exec=hollowfen$' "$top/hollowfen.desktop" || fail "the desktop entry does not start hollowfen"

# The script run as a player: nothing of .NET reachable.
cat > "$work/play.sh" <<EOF
set -e
cd "$top"
./hollowfen --version
xvfb-run -a -s "-screen 0 1280x1024x24" ./hollowfen --data-dir "$work/data" --frames 30 --screenshot "$work/shot.png"
EOF
dotnet_dir=$(dirname "$(realpath "$(command -v dotnet 2>/dev/null || echo /nonexistent/dotnet)")")
run=(env -i PATH=/usr/bin:/bin HOME="$work/home" LANG=C.UTF-8 bash "$work/play.sh")
if [ -d "$dotnet_dir" ] && [ "$(id -u)" = 0 ] && unshare -m true 2>/dev/null; then
  echo "check-package: hiding $dotnet_dir"
  out=$(unshare -m bash -c 'mount -t tmpfs none "$1" && shift && "$@"' _ "$dotnet_dir" "${run[@]}" 2>&1) || { echo "$out"; fail "the game did not run"; }
else
  echo "check-package: .NET stays installed here (not root, or no mount namespace); PATH and the environment are bare"
  out=$("${run[@]}" 2>&1) || { echo "$out"; fail "the game did not run"; }
fi
version=${name#hollowfen-}
version=${version%-linux-x64}
first=$(echo "$out" | head -n 1)
echo "$first"
case "$first" in
  "Hollowfen $version"|"Hollowfen $version (commit "*) ;;
  *) fail "--version printed '$first'" ;;
esac
echo "$out" | grep -E '^frames: 30 ' || fail "the game did not report its 30 frames"
[ -s "$work/shot.png" ] || fail "no picture of the last frame"
echo "check-package: $name unpacks and plays without an installed .NET"
