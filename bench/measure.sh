#!/usr/bin/env bash
# Whole-process figures of the window under Xvfb with software OpenGL: first frame, frame times,
# CPU on a still screen and on the menu (whose ads icon moves every 3 s), and peak memory.
# Needs xvfb-run, GNU time (/usr/bin/time) and bc. Run from anywhere: bench/measure.sh
set -euo pipefail
cd "$(dirname "$0")/.."

out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
dotnet build src/Vexomi.Desktop -c Release -o "$out/app" -v quiet -nologo >/dev/null
# --mute: ALSA's null device never blocks, so with sound on the mixer thread would spin and hide
# what the app itself costs; on a real sound card the mixer sleeps between buffers.
app=("dotnet" "$out/app/vexomi.dll" "--software-renderer" "--mute")
export VEXOMI_CONSENT=obtained

# run NAME ARGS... -> prints "cpu-seconds peak-kB" and keeps the app's report in $out/NAME.txt
run() {
  local name=$1; shift
  /usr/bin/time -v -o "$out/$name.time" xvfb-run -a -s "-screen 0 1280x720x24" "${app[@]}" --data-dir "$(mktemp -d -p "$out")" "$@" > "$out/$name.txt" 2>/dev/null
  local user sys peak
  user=$(awk -F': ' '/User time/ {print $2}' "$out/$name.time")
  sys=$(awk -F': ' '/System time/ {print $2}' "$out/$name.time")
  peak=$(awk -F': ' '/Maximum resident set size/ {print $2}' "$out/$name.time")
  echo "$(echo "$user + $sys" | bc) $peak"
}

browser() { # a script that opens the catalogue browser and then leaves the screen still for $1 s
  printf 'start\nwait 3.3\ntap KatalogClick\nwait 2\ntap LaranganClick\nwait 4\nwait %s\n' "$1" > "$out/browser-$1.txt"
  echo "$out/browser-$1.txt"
}

read -r menu_short _ < <(run menu-short --exit-after 8)
read -r menu_long peak < <(run menu-long --exit-after 38)
read -r still_short _ < <(run still-short --script "$(browser 0)")
read -r still_long _ < <(run still-long --script "$(browser 30)")

echo "window run, 38 s:         $(tail -n 1 "$out/menu-long.txt")"
echo "CPU, still catalogue browser (30 s): $(echo "scale=1; ($still_long - $still_short) * 100 / 30" | bc) % of one core"
echo "CPU, menu with its ads icon (30 s):  $(echo "scale=1; ($menu_long - $menu_short) * 100 / 30" | bc) % of one core"
echo "peak memory (38 s menu run): $(( peak / 1024 )) MB"
