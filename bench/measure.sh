#!/usr/bin/env bash
# Whole-process figures of the window under Xvfb with software OpenGL: first frame, frame times,
# CPU on a still screen and on the menu (whose ads icon moves every 3 s), with sound on; then peak
# memory and first content side by side with a bare Raylib-cs window and GCompris
# (bench/side-by-side.sh). Needs xvfb-run, Xvfb, xwd, ImageMagick, GNU time (/usr/bin/time) and
# PulseAudio. Run from anywhere: bench/measure.sh
set -euo pipefail
cd "$(dirname "$0")/.."

. bench/common.sh
# Sound on, as a user hears it: into a private PulseAudio null sink, which plays in real time.
. .ci/null-sink.sh
start_null_sink "$out"
trap 'kill "$NULL_SINK_PID"; wait "$NULL_SINK_PID" 2>/dev/null; bench_cleanup' EXIT
publish_app
# The screen is just the size of the window the figures are for, so the window is asked for by size.
app=("$out/app/vexomi" "--software-renderer" "--window" "1280x720")
export VEXOMI_CONSENT=obtained
ticks=$(getconf CLK_TCK)

# cpu-share NAME FROM TO ARGS...: the app's CPU between FROM and TO seconds after start, in % of one core.
cpu_share() {
  local name=$1 from=$2 to=$3; shift 3
  xvfb-run -a -s "-screen 0 1280x720x24" "${app[@]}" --data-dir "$(mktemp -d -p "$out")" "$@" > "$out/$name.txt" 2>/dev/null &
  local runner=$! pid="" t1 t2
  sleep "$from"
  pid=$(pgrep -n -f "$out/app/vexomi ")
  t1=$(awk '{print $14 + $15}' "/proc/$pid/stat")
  sleep "$((to - from))"
  t2=$(awk '{print $14 + $15}' "/proc/$pid/stat")
  wait "$runner"
  awk -v a="$t1" -v b="$t2" -v hz="$ticks" -v s="$((to - from))" 'BEGIN { printf "%.1f", (b - a) / hz / s * 100 }'
}

printf 'start\nwait 3.3\ntap KatalogClick\nwait 2\ntap LaranganClick\nwait 36\n' > "$out/browser.txt"
xvfb-run -a -s "-screen 0 1280x720x24" "${app[@]}" --data-dir "$(mktemp -d -p "$out")" --exit-after 38 > "$out/menu.txt" 2>/dev/null
still=$(cpu_share still 14 34 --script "$out/browser.txt")
menu=$(cpu_share menu 10 34 --exit-after 36)

echo "window run, 38 s:         $(tail -n 1 "$out/menu.txt")"
echo "CPU, still catalogue browser (20 s): $still % of one core"
echo "CPU, menu with its ads icon (24 s):  $menu % of one core"
echo
bench/side-by-side.sh
