#!/usr/bin/env bash
# Whole-process figures of the window under Xvfb with software OpenGL: first frame, frame times,
# CPU while the menu sits idle, peak memory, and how long the art takes to rasterise.
# Needs xvfb-run and GNU time (/usr/bin/time). Run from anywhere: bench/measure.sh
set -euo pipefail
cd "$(dirname "$0")/.."

out=$(mktemp -d)
dotnet build src/Vexomi.Desktop -c Release -o "$out/app" -v quiet -nologo >/dev/null
app=("dotnet" "$out/app/vexomi.dll" "--software-renderer")
export VEXOMI_CONSENT=obtained ALSA_CONFIG_PATH="${ALSA_CONFIG_PATH:-$PWD/.ci/asound.conf}"

run() { # seconds -> "report line|cpu seconds|peak KB"
  local data; data=$(mktemp -d)
  /usr/bin/time -v -o "$out/time.txt" xvfb-run -a -s "-screen 0 1280x720x24" "${app[@]}" --data-dir "$data" --exit-after "$1" > "$out/report.txt" 2>/dev/null
  local user sys peak
  user=$(awk -F': ' '/User time/ {print $2}' "$out/time.txt")
  sys=$(awk -F': ' '/System time/ {print $2}' "$out/time.txt")
  peak=$(awk -F': ' '/Maximum resident set size/ {print $2}' "$out/time.txt")
  echo "$(tail -n 1 "$out/report.txt")|$(echo "$user + $sys" | bc)|$peak"
}

short=$(run 8)
long=$(run 38)
cpu_short=$(echo "$short" | cut -d'|' -f2)
cpu_long=$(echo "$long" | cut -d'|' -f2)
echo "short run (8 s):  $(echo "$short" | cut -d'|' -f1)"
echo "long run (38 s):  $(echo "$long" | cut -d'|' -f1)"
# Xvfb runs inside the measured tree as well; the difference of two runs is the idle menu's share.
echo "CPU while the menu is idle (8 s to 38 s): $(echo "scale=1; ($cpu_long - $cpu_short) * 100 / 30" | bc) % of one core"
echo "peak memory (38 s run, app and Xvfb): $(( $(echo "$long" | cut -d'|' -f3) / 1024 )) MB"
rm -rf "$out"
