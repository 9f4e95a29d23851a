#!/usr/bin/env bash
# The Windows icon resource (16 to 256 px) from the app icon's drawing; output committed as
# packaging/windows/vexomi.ico. Needs rsvg-convert (librsvg2-bin) and ImageMagick.
set -euo pipefail
cd "$(dirname "$0")/.."
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
sizes=(16 20 24 32 40 48 64 96 128 256)
for size in "${sizes[@]}"; do
  rsvg-convert -w "$size" -h "$size" assets/ui/app-icon.svg -o "$work/$size.png"
done
convert $(printf "$work/%s.png " "${sizes[@]}") packaging/windows/vexomi.ico
identify packaging/windows/vexomi.ico | awk '{print $3}' | tr '\n' ' '; echo
