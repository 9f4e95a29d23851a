#!/usr/bin/env bash
# The pictures of docs/ made again from the published app by their one script, and checked: six
# 1280x720 screens, each a drawn picture (thousands of colours), not a blank window, and each the
# picture kept in docs/: a fixed step and a seed make the same frames every run, so a difference
# is a change to how a scene looks (made on purpose: run the script into docs/ and commit it). Made
# three ways: rasterised, read back from what those runs kept, and read from the pictures shipped.
# Needs DISPLAY and ImageMagick.
set -euo pipefail
cd "$(dirname "$0")/.."
fail() { echo "screenshots: $*" >&2; exit 1; }

out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
# Rasterised by a copy without the pictures the folder ships, then every picture read back from the
# pictures kept by those first runs; then the folder as shipped, every picture read from its own.
cp -a publish/linux-x64 "$out/app"
rm -rf "$out/app/assets/pictures"
tools/make-screenshots.py "$out/app/vexomi" "$out" >"$out/run.log" 2>&1 || { cat "$out/run.log" >&2; fail "tools/make-screenshots.py failed"; }
[ -d publish/linux-x64/assets/pictures ] || fail "publish/linux-x64 ships no pictures"
tools/make-screenshots.py publish/linux-x64/vexomi "$out/shipped" --shipped >"$out/shipped.log" 2>&1 || { cat "$out/shipped.log" >&2; fail "tools/make-screenshots.py --shipped failed"; }
for made in "$out" "$out/kept" "$out/shipped"; do
  for name in menu katalog quiz quiz-praise results album; do
    shot="$made/$name.png"
    [ -f "$shot" ] || fail "no $shot"
    read -r size colours < <(identify -format '%wx%h %k\n' "$shot")
    [ "$size" = 1280x720 ] || fail "$shot is $size"
    [ "$colours" -ge 1000 ] || fail "$shot has only $colours colours"
    # A channel may round by one level where a driver blends the same layers; nothing more.
    differing=$(compare -metric AE -fuzz 1% "docs/$name.png" "$shot" null: 2>&1 || true)
    [ "$differing" = 0 ] || {
      cp "$shot" "${TMPDIR:-/tmp}/vexomi-screenshot-$name.png"
      fail "$shot differs from docs/$name.png in $differing pixels (made: ${TMPDIR:-/tmp}/vexomi-screenshot-$name.png)"
    }
  done
done
echo "screenshots: the six pictures of docs/ made from the app, each the one kept there, again from the pictures it kept, and from those the folder ships"
