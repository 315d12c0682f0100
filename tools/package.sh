#!/usr/bin/env bash
# Builds a release archive a player unpacks and runs, with no .NET on the machine: the game published
# self-contained for one runtime (the way src/Hollowfen.Desktop/Properties/PublishProfiles/Package.pubxml says, and
# why), that platform's window library only, the assets, the licences and a README.txt.
#   linux-x64, osx-arm64 -> OUTDIR/hollowfen-<version>-<rid>.tar.gz ; win-x64 -> OUTDIR/hollowfen-<version>-win-x64.zip
# Everything sits in one top folder of the same name; on Linux the desktop entry and the icon sit there too.
# usage: tools/package.sh RID [OUTDIR]   (default OUTDIR: dist/ in the repository)
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
rid=${1:-}
case "$rid" in
  linux-x64|osx-arm64) exe=hollowfen ext=tar.gz ;;
  win-x64) exe=hollowfen.exe ext=zip ;;
  *) echo "usage: tools/package.sh linux-x64|win-x64|osx-arm64 [OUTDIR]" >&2; exit 2 ;;
esac
outdir=$(realpath -m "${2:-$root/dist}")
project=$root/src/Hollowfen.Desktop

# The version has its home in Directory.Build.props; the build reads it from there, and so does this.
version=$(dotnet msbuild "$project" -getProperty:Version)
name=hollowfen-$version-$rid
stage=$(mktemp -d)
trap 'rm -rf "$stage"' EXIT
top=$stage/$name

dotnet publish "$project" -c Release -r "$rid" -p:PublishProfile=Package -o "$top" -nologo -v quiet
case "$rid" in
  win-x64) mv "$top/Hollowfen.Desktop.exe" "$top/$exe" ;;
  *) mv "$top/Hollowfen.Desktop" "$top/$exe" ;;
esac

# Licences: the runtime's came with the publish (from its own pack); the font's and the window library's from here.
cp "$root/assets/Fonts/DejaVu-LICENSE.txt" "$top/licenses/DejaVu-font-LICENSE.txt"
cp "$root/tools/package/raylib-LICENSE.txt" "$top/licenses/raylib-LICENSE.txt"
sed "s/@VERSION@/$version/" "$root/tools/package/README.txt" > "$top/README.txt"
cp "$root/CHANGELOG.md" "$top/CHANGELOG.md"
if [ "$rid" = linux-x64 ]; then
  cp "$root/tools/package/hollowfen.desktop" "$top/hollowfen.desktop"
  cp "$root/assets/Icons/hollowfen.png" "$top/hollowfen.png"
fi
if [ "$rid" = win-x64 ]; then
  # Notepad and friends want CRLF line ends.
  for f in "$top/README.txt" "$top/CHANGELOG.md" "$top"/licenses/*; do sed -i 's/\r\{0,1\}$/\r/' "$f"; done
fi

# Plain files readable by all, the game and its window library runnable (the packs bring odd modes).
find "$top" -type d -exec chmod 755 {} +
find "$top" -type f -exec chmod 644 {} +
chmod 755 "$top/$exe"
find "$top" -maxdepth 1 \( -name '*.so' -o -name '*.dylib' -o -name '*.dll' \) -exec chmod 755 {} +

mkdir -p "$outdir"
archive=$outdir/$name.$ext
rm -f "$archive"
if [ "$ext" = zip ]; then
  (cd "$stage" && zip -qr -X "$archive" "$name")
else
  tar -C "$stage" --owner=0 --group=0 --numeric-owner --sort=name -czf "$archive" "$name"
fi
echo "$archive ($(du -h "$archive" | cut -f1))"
