#!/usr/bin/env bash
# Peak memory and first content on screen of Vexomi, a bare Raylib-cs window and (where installed)
# GCompris, measured the same way in one run: each program started fresh on a display of its own
# (Xvfb 1280x720, software OpenGL). Peak is the process's VmHWM; first content is the first
# screen grab (xwd, every ~50-70 ms) in which more than 5 % of the screen differs from its
# commonest colour, counted from the program's start. Prints a Markdown table with ratios.
# Needs Xvfb, xwd and ImageMagick's convert. Usage: bench/side-by-side.sh [ROUNDS] (default 3)
set -euo pipefail
cd "$(dirname "$0")/.."
rounds=${1:-3}

. bench/common.sh
publish_app
dotnet build bench/BareWindow -c Release -o "$out/bare" -v quiet -nologo >/dev/null
gcompris=$(command -v gcompris-qt || ls /usr/games/gcompris-qt 2>/dev/null || true)
export LIBGL_ALWAYS_SOFTWARE=1 VEXOMI_CONSENT=obtained

# content_fraction FILE: the share of the screen that differs from its commonest colour.
content_fraction() {
  convert "$1" -scale 160x90! -depth 8 txt:- | tail -n +2 |
    awk '{ c[$3]++; n++ } END { m = 0; for (k in c) if (c[k] > m) m = c[k]; printf "%.3f", 1 - m / n }'
}

# measure NAME SECONDS GRAB_SECONDS COMMAND...: runs COMMAND on a fresh display until it ends or
# SECONDS pass; prints "peak_kb first_content_ms" (first content -1 when none was seen).
measure() {
  local name=$1 limit=$2 grab=$3; shift 3
  start_display
  local frames="$out/frames-$name"
  rm -rf "$frames"; mkdir -p "$frames"
  local t0 pid hwm=0 now elapsed
  t0=$(date +%s%N)
  "$@" > "$out/$name.stdout" 2>/dev/null &
  pid=$!
  while kill -0 "$pid" 2>/dev/null; do
    now=$(date +%s%N)
    elapsed=$(( (now - t0) / 1000000 ))
    if [ "$elapsed" -lt $((grab * 1000)) ]; then
      xwd -root -silent > "$frames/$(printf '%06d' "$elapsed").xwd" 2>/dev/null || true
    else
      sleep 0.2
    fi
    # A process that has ended but is not yet reaped has no VmHWM line; keep the last one seen.
    now=$(awk '/^VmHWM/ { print $2 }' "/proc/$pid/status" 2>/dev/null || true)
    [ -n "$now" ] && hwm=$now
    if [ "$elapsed" -ge $((limit * 1000)) ]; then kill "$pid" 2>/dev/null || true; fi
  done
  wait "$pid" 2>/dev/null || true
  stop_display
  local first=-1 f
  for f in "$frames"/*.xwd; do
    [ -e "$f" ] || break
    # A grab cut short as the program ended is no picture.
    [ -s "$f" ] || continue
    if awk -v x="$(content_fraction "$f")" 'BEGIN { exit !(x > 0.05) }'; then
      first=$((10#$(basename "$f" .xwd)))
      break
    fi
  done
  rm -rf "$frames"
  echo "$hwm $first"
}

# range VALUES...: "min-max" of the values given.
range() { printf '%s\n' "$@" | sort -n | awk 'NR == 1 { lo = $1 } { hi = $1 } END { print (lo == hi ? lo : lo "-" hi) }'; }
median() { printf '%s\n' "$@" | sort -n | awk '{ v[NR] = $1 } END { print v[int((NR + 1) / 2)] }'; }

declare -a vex_peak vex_first bare_peak bare_first gc_peak gc_first
for _ in $(seq "$rounds"); do
  read -r p f < <(measure vexomi 200 3 "$out/app/vexomi" --software-renderer --window 1280x720 --mute \
    --data-dir "$(mktemp -d -p "$out")" --script bench/session.txt --exit-after 999)
  vex_peak+=("$((p / 1024))"); vex_first+=("$f")
  grep -o 'first frame [0-9.]* s\|scene changes.*' "$out/vexomi.stdout" | paste -sd ',' >> "$out/own-report" || true
  read -r p f < <(measure bare 6 3 dotnet "$out/bare/BareWindow.dll" 5)
  bare_peak+=("$((p / 1024))"); bare_first+=("$f")
  if [ -n "$gcompris" ]; then
    read -r p f < <(measure gcompris 12 8 "$gcompris" --window --mute --opengl-renderer)
    gc_peak+=("$((p / 1024))"); gc_first+=("$f")
  fi
done

vp=$(median "${vex_peak[@]}"); vf=$(median "${vex_first[@]}")
bp=$(median "${bare_peak[@]}"); bf=$(median "${bare_first[@]}")
echo "| program | peak memory | first content on screen |"
echo "|---|---|---|"
if [ -n "$gcompris" ]; then
  gp=$(median "${gc_peak[@]}")
  vs_gc=$(awk -v a="$vp" -v b="$gp" 'BEGIN { printf "%.2f", a / b }')
  echo "| Vexomi, a whole session (menu, catalogue browser, quiz, menu) | $(range "${vex_peak[@]}") MB ($vs_gc x GCompris) | $(range "${vex_first[@]}") ms ($(awk -v a="$vf" -v b="$bf" 'BEGIN { printf "%.2f", a / b }') x bare window) |"
  echo "| GCompris ($(dpkg-query -W -f '${Version}' gcompris-qt 2>/dev/null || echo installed)), main menu | $(range "${gc_peak[@]}") MB | $(range "${gc_first[@]}") ms |"
else
  echo "| Vexomi, a whole session (menu, catalogue browser, quiz, menu) | $(range "${vex_peak[@]}") MB | $(range "${vex_first[@]}") ms ($(awk -v a="$vf" -v b="$bf" 'BEGIN { printf "%.2f", a / b }') x bare window) |"
fi
echo "| a bare Raylib-cs 1280x720 window drawing a circle | $(range "${bare_peak[@]}") MB | $(range "${bare_first[@]}") ms |"
echo
echo "medians: Vexomi $vp MB, bare window $bp MB${gp:+, GCompris $gp MB}; first content Vexomi $vf ms, bare window $bf ms"
echo "Vexomi's own report of its first frame and scene changes, per round:"
sed 's/^/  /' "$out/own-report"
