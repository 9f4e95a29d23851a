#!/usr/bin/env bash
# The pictures of docs/ made again from the published app by their one script, and checked: six
# 1280x720 screens, each a drawn picture (thousands of colours), not a blank window. Needs DISPLAY.
set -euo pipefail
cd "$(dirname "$0")/.."
fail() { echo "screenshots: $*" >&2; exit 1; }

out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
tools/make-screenshots.py publish/linux-x64/vexomi "$out" >"$out/run.log" 2>&1 || { cat "$out/run.log" >&2; fail "tools/make-screenshots.py failed"; }
for name in menu katalog quiz quiz-praise results album; do
  [ -f "$out/$name.png" ] || fail "no $name.png"
  read -r size colours < <(identify -format '%wx%h %k\n' "$out/$name.png")
  [ "$size" = 1280x720 ] || fail "$name.png is $size"
  [ "$colours" -ge 1000 ] || fail "$name.png has only $colours colours"
done
echo "screenshots: the six pictures of docs/ made from the app"
