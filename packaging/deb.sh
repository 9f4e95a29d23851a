#!/usr/bin/env bash
# Debian package from the self-contained Linux folder: publish/vexomi_<version>_amd64.deb.
#   packaging/deb.sh        (runs packaging/publish.sh linux-x64 first when publish/linux-x64 is missing)
# Needs dpkg-dev (dpkg-shlibdeps) and librsvg2-bin (rsvg-convert); lintian checks the result when installed.
# Reproducible: every time in the package is the last commit's (SOURCE_DATE_EPOCH, when not set
# already), so two builds of one commit give the same bytes.
set -euo pipefail
cd "$(dirname "$0")/.."
export SOURCE_DATE_EPOCH="${SOURCE_DATE_EPOCH:-$(git log -1 --format=%ct 2>/dev/null || echo 0)}"
id=id.vexomi.Vexomi

app=publish/linux-x64
{ [ -x "$app/vexomi" ] && [ -x "$app/vexomi-pictures" ]; } || packaging/publish.sh linux-x64
# The package dates every file at the commit, and a shipped picture names its SVG's time: pictures
# made for a folder published at another commit would serve nothing, so they are made again.
[ "$(stat -c %Y "$app/assets/fonts/Andika-Bold.ttf")" = "$SOURCE_DATE_EPOCH" ] || packaging/seed-pictures.sh "$app"
for tool in dpkg-deb dpkg-shlibdeps rsvg-convert; do
  command -v "$tool" >/dev/null || { echo "deb.sh needs $tool: apt-get install dpkg-dev librsvg2-bin" >&2; exit 2; }
done

version=$(sed -n 's|.*<Version>\(.*\)</Version>.*|\1|p' src/Vexomi.Desktop/Vexomi.Desktop.csproj)
deb="publish/vexomi_${version}_amd64.deb"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
root="$work/root"

# The app, with its runtime and native libraries, as published; its assets, the same on every
# architecture, under /usr/share/vexomi, where the app looks when none are beside it.
install -d "$root/usr/lib" "$root/usr/bin" "$root/usr/share/vexomi"
cp -r "$app" "$root/usr/lib/vexomi"
mv "$root/usr/lib/vexomi/assets" "$root/usr/share/vexomi/assets"
# Not the menu files of the folder: they go to their own places.
rm -f "$root/usr/lib/vexomi/$id.desktop" "$root/usr/lib/vexomi/vexomi.png"
ln -s ../lib/vexomi/vexomi "$root/usr/bin/vexomi"

# Menu entry, software-centre listing and icons.
install -D -m 644 "packaging/linux/$id.desktop" "$root/usr/share/applications/$id.desktop"
install -D -m 644 "packaging/linux/$id.metainfo.xml" "$root/usr/share/metainfo/$id.metainfo.xml"
for size in 64 128 256; do
  install -d "$root/usr/share/icons/hicolor/${size}x$size/apps"
  rsvg-convert -w "$size" -h "$size" assets/ui/app-icon.svg -o "$root/usr/share/icons/hicolor/${size}x$size/apps/vexomi.png"
done
install -D -m 644 assets/ui/app-icon.svg "$root/usr/share/icons/hicolor/scalable/apps/vexomi.svg"

# Documentation: the licences, a changelog as Debian policy asks of every package, and the manual
# page, which the program writes from the same table as its --help.
doc="$root/usr/share/doc/vexomi"
install -d "$doc" "$root/usr/share/man/man6"
packaging/debian/copyright.sh >"$doc/copyright"
printf 'vexomi (%s) stable; urgency=medium\n\n  * Release %s.\n\n -- Vexomi developers <vexomi@example.org>  %s\n' \
  "$version" "$version" "$(date -R -u -d "@$SOURCE_DATE_EPOCH")" | gzip -9n >"$doc/changelog.gz"
"$app/vexomi" --man | gzip -9n >"$root/usr/share/man/man6/vexomi.6.gz"

# The libraries the native assets bundle on purpose (SkiaSharp's own FreeType and libjpeg, the .NET
# runtime's zlib, linked into the program): Debian's way of saying so.
install -D -m 644 packaging/debian/lintian-overrides "$root/usr/share/lintian/overrides/vexomi"

# Plain permissions whatever the umask of the build was.
find "$root" -type d -exec chmod 755 {} +
find "$root" -type f -exec chmod 644 {} +
chmod 755 "$root/usr/lib/vexomi/vexomi" "$root/usr/lib/vexomi/vexomi-pictures"
# The NuGet packages' native libraries come with their symbol tables.
find "$root/usr/lib/vexomi" -name 'lib*.so' -exec strip --strip-unneeded --remove-section=.comment --remove-section=.note {} +

# Dependencies: what the native libraries link against, and what they open at run time
# (OpenGL and X11 through GLFW, ALSA through miniaudio).
mkdir -p "$work/debian"
printf 'Source: vexomi\n\nPackage: vexomi\nArchitecture: amd64\n' >"$work/debian/control"
elves=()
while IFS= read -r f; do
  head -c 4 "$f" | grep -q $'\x7fELF' && elves+=("$(realpath "$f")")
done < <(find "$root/usr/lib/vexomi" -type f)
linked=$(cd "$work" && dpkg-shlibdeps -O --ignore-missing-info "${elves[@]}" 2>/dev/null | sed -n 's/^shlibs:Depends=//p')
depends="$linked, libasound2, libgl1, libx11-6, libxrandr2, libxinerama1, libxcursor1, libxi6"

size=$(du -sk --apparent-size --exclude=DEBIAN "$root" | cut -f1)
install -d "$root/DEBIAN"
cat >"$root/DEBIAN/control" <<EOF
Package: vexomi
Version: $version
Architecture: amd64
Maintainer: Vexomi developers <vexomi@example.org>
Installed-Size: $size
Depends: $depends
Section: education
Priority: optional
Homepage: https://vexomi.example.org/
Description: road traffic signs of Indonesia for children of 5 to 8
 Vexomi teaches the road traffic signs of Indonesia to children of 5 to 8:
 a catalogue of 79 signs in four categories, each with its spoken name, and
 a quiz of twelve picture questions with praise, stars, music and voices.
 Everything a child reads or hears is in Indonesian.
EOF
( cd "$root" && find usr -type f -exec md5sum {} + | sort -k2 >DEBIAN/md5sums )
chmod 644 "$root/DEBIAN/control" "$root/DEBIAN/md5sums"

# Every file, link and folder dated at the commit; one compressor thread, as the block layout of
# threaded xz depends on the machine's number of cores.
find "$root" -exec touch -h -d "@$SOURCE_DATE_EPOCH" {} +
dpkg-deb --root-owner-group -Zxz --threads-max=1 --build "$root" "$deb" >/dev/null
echo "built $deb ($(du -h "$deb" | cut -f1)); Depends: $depends"
if command -v lintian >/dev/null; then
  lintian --fail-on error "$deb"
fi
