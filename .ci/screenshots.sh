#!/usr/bin/env bash
# The pictures of docs/ made again from the published app by their one script, and checked: six
# 1280x720 screens, each a drawn picture (thousands of colours), not a blank window, and each the
# picture kept in docs/: a fixed step and a seed make the same frames every run, so a difference
# is a change to how a scene looks (made on purpose: run the script into docs/ and commit it).
# Needs DISPLAY and ImageMagick.
set -euo pipefail
cd "$(dirname "$0")/.."
fail() { echo "screenshots: $*" >&2; exit 1; }

out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
tools/make-screenshots.py publish/linux-x64/vexomi "$out" >"$out/run.log" 2>&1 || { cat "$out/run.log" >&2; fail "tools/make-screenshots.py failed"; }
# Made twice: rasterised, then every picture read back from the pictures kept by the first runs.
for made in "$out" "$out/kept"; do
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
echo "screenshots: the six pictures of docs/ made from the app, each the one kept there, and again from the pictures it kept"
