#!/usr/bin/env bash
# The Linux release is compiled ahead of time and trimmed, while the tests run the JIT build: this
# checks that the two behave the same. The same script gives the same dump, the monkey's random
# play keeps every invariant and visits the same scenes, the contact sheet of all the art (made by
# the native app's picture maker) and a window's screenshot match pixel for pixel, and its menu is
# heard; the SVG library is in the picture maker, not the app. Needs publish/linux-x64
# (packaging/publish.sh), ImageMagick, PulseAudio, sox and DISPLAY.
set -euo pipefail
cd "$(dirname "$0")/.."

[ -n "${DISPLAY:-}" ] || { echo "native-check: no DISPLAY; run it under xvfb-run -a" >&2; exit 2; }
fail() { echo "native-check: $*" >&2; exit 1; }
native=publish/linux-x64/vexomi
[ -x "$native" ] || fail "no $native; run packaging/publish.sh linux-x64 first"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
# Built where the solution's build put it (not copied elsewhere: its native libraries for every
# platform are a quarter of a gigabyte).
dotnet build src/Vexomi.Desktop -c Release -v quiet -nologo >"$work/build.log" 2>&1 \
  || { cat "$work/build.log" >&2; fail "the JIT build failed"; }
jit=(dotnet src/Vexomi.Desktop/bin/Release/net10.0/vexomi.dll)
# Past the first launch's consent form, as the session script expects.
export VEXOMI_CONSENT=obtained

# same WHAT ARGS...: both builds, the same arguments, the same standard output.
same() {
  local what=$1; shift
  "$native" "$@" >"$work/native.out" 2>"$work/native.err" || { cat "$work/native.err" >&2; fail "$what: the native build failed"; }
  "${jit[@]}" "$@" >"$work/jit.out" 2>"$work/jit.err" || { cat "$work/jit.err" >&2; fail "$what: the JIT build failed"; }
  cmp -s "$work/native.out" "$work/jit.out" || { diff "$work/jit.out" "$work/native.out" | head -c 2000 >&2; fail "$what: the outputs differ"; }
}

# same_picture WHAT ARGS...: both builds write a PNG (ARGS end with its option); the pictures match.
same_picture() {
  local what=$1; shift
  # Each build starts from no stored data, as on a first launch.
  rm -rf "$work/data"
  "$native" "$@" "$work/native.png" >/dev/null 2>"$work/native.err" || { cat "$work/native.err" >&2; fail "$what: the native build failed"; }
  rm -rf "$work/data"
  "${jit[@]}" "$@" "$work/jit.png" >/dev/null 2>"$work/jit.err" || { cat "$work/jit.err" >&2; fail "$what: the JIT build failed"; }
  local differ
  differ=$(compare -metric AE "$work/native.png" "$work/jit.png" /dev/null 2>&1 || true)
  [ "$differ" = 0 ] || fail "$what: $differ pixels differ"
}

# The SVG library is in the picture maker only: the app rasterises through it (the contact sheet
# below is made so, against the JIT build's, made in its own process).
[ -x publish/linux-x64/vexomi-pictures ] || fail "no publish/linux-x64/vexomi-pictures beside the app"
! grep -qa 'Svg.Skia' "$native" || fail "$native carries the SVG library, which only its picture maker should"
grep -qa 'Svg.Skia' publish/linux-x64/vexomi-pictures || fail "the picture maker carries no SVG library"
same "the whole session" --headless --seed 7 --script bench/session.txt
same "the monkey" --headless --seed 11 --monkey 20000
grep -q "all invariants held" "$work/native.out" || fail "the monkey: $(cat "$work/native.out")"
same_picture "the contact sheet" --contact-sheet
same_picture "the menu in a window" --software-renderer --mute --fixed-step --seed 3 --data-dir "$work/data" --after 5 --screenshot
# Heard: the menu's music and voice from the native build, recorded off a null sink of our own
# (the tests listen to the JIT build only).
. .ci/null-sink.sh
start_null_sink "$work"
trap 'kill "$NULL_SINK_PID" 2>/dev/null; rm -rf "$work"' EXIT
parec -d vexomi_test.monitor --raw --format=s16le --rate=44100 --channels=1 >"$work/heard.raw" &
recorder=$!
"$native" --software-renderer --data-dir "$work/sound" --exit-after 6 >/dev/null 2>"$work/native.err" \
  || { cat "$work/native.err" >&2; fail "sound: the native build failed"; }
kill "$recorder"; wait "$recorder" 2>/dev/null || true
rms=$(sox -t raw -e signed -b 16 -r 44100 -c 1 "$work/heard.raw" -n stat 2>&1 | awk '/^RMS +amplitude/ { print $3 }')
# -60 dB: what the sound tests count as silence.
awk -v r="${rms:-0}" 'BEGIN { exit !(r > 0.001) }' || fail "sound: the native build's menu was not heard (RMS ${rms:-none})"
echo "native-check: passed (session, monkey, contact sheet and window match the JIT build; sound heard, RMS $rms)"
