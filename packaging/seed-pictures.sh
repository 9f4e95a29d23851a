#!/usr/bin/env bash
# The pictures a Linux folder ships in assets/pictures, so that its first start reads them back as
# a later start does instead of loading the SVG code and rasterising: the folder's own program plays
# packaging/pictures-session.txt in a 1280x720 window (the default) on a virtual screen, keeping every
# picture it shows at the size it shows it, then adds every sign, praise and house-ad picture at the
# sizes of its kind (--complete-pictures). On a fixed step, as the screenshots are, so that an animated
# picture is drawn at the same sizes in every build. A kept picture names its SVG's length and time, so the
# assets are dated at the last commit first, as a package dates every file.
#   packaging/seed-pictures.sh publish/linux-x64
# Needs xvfb-run and Mesa's software OpenGL; without them the folder ships none, and says so.
set -euo pipefail
cd "$(dirname "$0")/.."
app=$1
epoch=${SOURCE_DATE_EPOCH:-$(git log -1 --format=%ct 2>/dev/null || echo 0)}
rm -rf "$app/assets/pictures"
find "$app/assets" -exec touch -h -d "@$epoch" {} +
if ! command -v xvfb-run >/dev/null; then
  echo "note: no xvfb-run here: $app ships no pictures, and its first start makes them" >&2
  exit 0
fi
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
# ALSA's null device: the session is muted, but opens the sound device all the same.
VEXOMI_CONSENT=obtained ALSA_CONFIG_PATH="$PWD/.ci/asound.conf" xvfb-run -a -s "-screen 0 1920x1080x24" \
  "$app/vexomi" --software-renderer --window 1280x720 --fixed-step --mute --seed 1 --data-dir "$work/data" \
  --script packaging/pictures-session.txt >"$work/session.out" 2>&1 || { cat "$work/session.out" >&2; exit 1; }
"$app/vexomi" --complete-pictures "$work/data/pictures"
mkdir "$app/assets/pictures"
mv "$work/data/pictures"/*.px "$app/assets/pictures/"
find "$app/assets/pictures" -exec touch -h -d "@$epoch" {} +
echo "pictures for $app: $(ls "$app/assets/pictures" | wc -l) files, $(du -sh "$app/assets/pictures" | cut -f1)"
