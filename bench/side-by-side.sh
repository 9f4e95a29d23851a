#!/usr/bin/env bash
# Vexomi as shipped (native) and as `dotnet run -c Release` starts it (JIT), a bare Raylib-cs
# window (native and JIT) and, where installed, GCompris, measured the same way in one run: each
# program started fresh on a display of its own (Xvfb 1280x720, software OpenGL).
# - Peak memory: the process's VmHWM over a whole session (muted, on one seed), at a first start
#   and at a later one, which reads back the pictures the earlier sessions kept. First content: the first
#   screen grab (xwd, every ~50-70 ms) in which more than 5 % of the screen differs from its
#   commonest colour, counted from the program's start.
# - CPU, sound on into a PulseAudio null sink of this run (it takes samples in real time): the
#   menu from 10 to 34 s (its ads icon plays every 3 s) against GCompris's menu over the same
#   seconds; the still catalogue browser with its music, 14 to 34 s.
# - CPU-seconds (all threads) from start to a still menu (5 s) and to a still catalogue browser
#   (8 s), against the bare native window's over the same seconds.
# Prints Markdown tables with ratios. Needs Xvfb, xwd, ImageMagick's convert and PulseAudio.
# Usage: bench/side-by-side.sh [ROUNDS] (default 3)
set -euo pipefail
cd "$(dirname "$0")/.."
rounds=${1:-3}

. bench/common.sh
. .ci/null-sink.sh
publish_app
dotnet build src/Vexomi.Desktop -c Release --artifacts-path "$out/jit-build" -o "$out/jit" -v quiet -nologo >/dev/null
dotnet build bench/BareWindow -c Release --artifacts-path "$out/bare-build" -o "$out/bare" -v quiet -nologo >/dev/null
dotnet publish bench/BareWindow -c Release -r linux-x64 -p:PublishAot=true -p:CppCompilerAndLinker=gcc -p:DebugType=none \
  --artifacts-path "$out/bare-build" -o "$out/bare-native" -v quiet -nologo >/dev/null
gcompris=$(command -v gcompris-qt || ls /usr/games/gcompris-qt 2>/dev/null || true)
export LIBGL_ALWAYS_SOFTWARE=1 VEXOMI_CONSENT=obtained
ticks=$(getconf CLK_TCK)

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

# cpu_between NAME FROM TO COMMAND...: the program's CPU between FROM and TO seconds after its
# start, in % of one core, sound on.
cpu_between() {
  local name=$1 from=$2 to=$3; shift 3
  start_display
  "$@" > "$out/$name.stdout" 2>/dev/null &
  local pid=$! t1 t2
  sleep "$from"
  t1=$(awk '{ print $14 + $15 }' "/proc/$pid/stat")
  sleep "$((to - from))"
  t2=$(awk '{ print $14 + $15 }' "/proc/$pid/stat")
  kill "$pid" 2>/dev/null || true
  wait "$pid" 2>/dev/null || true
  stop_display
  awk -v a="$t1" -v b="$t2" -v hz="$ticks" -v s="$((to - from))" 'BEGIN { printf "%.1f", (b - a) / hz / s * 100 }'
}

# cpu_seconds_to NAME SECONDS COMMAND...: CPU-seconds of all the program's threads from its start to SECONDS.
cpu_seconds_to() {
  local name=$1 at=$2; shift 2
  start_display
  local t0 pid used
  t0=$(date +%s%N)
  "$@" > "$out/$name.stdout" 2>/dev/null &
  pid=$!
  while [ $(( ($(date +%s%N) - t0) / 1000000 )) -lt $((at * 1000)) ]; do sleep 0.01; done
  used=$(awk -v hz="$ticks" '{ printf "%.2f", ($14 + $15) / hz }' "/proc/$pid/stat")
  kill "$pid" 2>/dev/null || true
  wait "$pid" 2>/dev/null || true
  stop_display
  echo "$used"
}

# The sink is stopped after each round; under set -e a failed kill would skip the cleanup.
trap '[ -z "${NULL_SINK_PID:-}" ] || kill "$NULL_SINK_PID" 2>/dev/null || true; bench_cleanup' EXIT
printf 'start\nwait 3.3\ntap KatalogClick\nwait 2\ntap LaranganClick\nwait 40\n' > "$out/browser.txt"

# The pictures the sessions keep, gathered round after round: a later start reads them back. The
# sessions run on one seed, so a later one asks for the pictures an earlier one kept.
kept="$out/kept"
mkdir -p "$kept"
keep_from() { cp -n "$1"/pictures/*.px "$kept"/ 2>/dev/null || true; }
with_kept() {
  local folder
  folder=$(mktemp -d -p "$out")
  cp -r "$kept" "$folder/pictures"
  echo "$folder"
}

declare -a vex_peak vex_first jit_peak jit_first bare_peak bare_first bn_peak bn_first gc_peak gc_first vex_later jit_later
declare -a menu_cpu gc_cpu still_cpu to_menu to_browser bare_to_menu bare_to_browser
for _ in $(seq "$rounds"); do
  first=$(mktemp -d -p "$out")
  read -r p f < <(measure vexomi 200 3 "$out/app/vexomi" --software-renderer --window 1280x720 --mute --seed 1 \
    --data-dir "$first" --script bench/session.txt --exit-after 999)
  vex_peak+=("$((p / 1024))"); vex_first+=("$f")
  keep_from "$first"
  grep -o 'first frame [0-9.]* s\|scene changes.*' "$out/vexomi.stdout" | paste -sd ',' >> "$out/own-report" || true
  read -r p f < <(measure vexomi-later 200 3 "$out/app/vexomi" --software-renderer --window 1280x720 --mute --seed 1 \
    --data-dir "$(with_kept)" --script bench/session.txt --exit-after 999)
  vex_later+=("$((p / 1024))")
  first=$(mktemp -d -p "$out")
  read -r p f < <(measure jit 200 3 dotnet "$out/jit/vexomi.dll" --software-renderer --mute --seed 1 \
    --data-dir "$first" --script bench/session.txt --exit-after 999)
  jit_peak+=("$((p / 1024))"); jit_first+=("$f")
  keep_from "$first"
  read -r p f < <(measure jit-later 200 3 dotnet "$out/jit/vexomi.dll" --software-renderer --mute --seed 1 \
    --data-dir "$(with_kept)" --script bench/session.txt --exit-after 999)
  jit_later+=("$((p / 1024))")
  read -r p f < <(measure bare-native 6 3 "$out/bare-native/BareWindow" 5)
  bn_peak+=("$((p / 1024))"); bn_first+=("$f")
  read -r p f < <(measure bare 6 3 dotnet "$out/bare/BareWindow.dll" 5)
  bare_peak+=("$((p / 1024))"); bare_first+=("$f")
  if [ -n "$gcompris" ]; then
    read -r p f < <(measure gcompris 12 8 "$gcompris" --window --mute --opengl-renderer)
    gc_peak+=("$((p / 1024))"); gc_first+=("$f")
  fi

  start_null_sink "$(mktemp -d -p "$out")"
  menu_cpu+=("$(cpu_between menu 10 34 "$out/app/vexomi" --software-renderer --data-dir "$(mktemp -d -p "$out")" --exit-after 36)")
  still_cpu+=("$(cpu_between still 14 34 "$out/app/vexomi" --software-renderer --data-dir "$(mktemp -d -p "$out")" --script "$out/browser.txt")")
  [ -z "$gcompris" ] || gc_cpu+=("$(cpu_between gcompris-menu 10 34 "$gcompris" --window --opengl-renderer)")
  kill "$NULL_SINK_PID"; wait "$NULL_SINK_PID" 2>/dev/null || true
  NULL_SINK_PID=""
  to_menu+=("$(cpu_seconds_to to-menu 5 "$out/app/vexomi" --software-renderer --mute --data-dir "$(mktemp -d -p "$out")" --exit-after 7)")
  to_browser+=("$(cpu_seconds_to to-browser 8 "$out/app/vexomi" --software-renderer --mute --data-dir "$(mktemp -d -p "$out")" --script "$out/browser.txt")")
  bare_to_menu+=("$(cpu_seconds_to bare-to-menu 5 "$out/bare-native/BareWindow" 7)")
  bare_to_browser+=("$(cpu_seconds_to bare-to-browser 8 "$out/bare-native/BareWindow" 10)")
done

ratio() { awk -v a="$1" -v b="$2" 'BEGIN { printf "%.2f", a / b }'; }
vp=$(median "${vex_peak[@]}"); vf=$(median "${vex_first[@]}")
jp=$(median "${jit_peak[@]}")
bnp=$(median "${bn_peak[@]}"); bnf=$(median "${bn_first[@]}")
bp=$(median "${bare_peak[@]}")
echo "| program | peak memory | first content on screen |"
echo "|---|---|---|"
gc_note="" gp=""
if [ -n "$gcompris" ]; then
  gp=$(median "${gc_peak[@]}")
  gc_note=", $(ratio "$vp" "$gp") x GCompris"
fi
echo "| Vexomi as shipped (native), a whole session (menu, catalogue browser, quiz, menu) | $(range "${vex_peak[@]}") MB ($(ratio "$vp" "$bnp") x bare native window$gc_note) | $(range "${vex_first[@]}") ms ($(ratio "$vf" "$bnf") x bare native window) |"
echo "| Vexomi by \`dotnet run -c Release\` (JIT), the same session | $(range "${jit_peak[@]}") MB ($(ratio "$jp" "$bp") x bare JIT window) | $(range "${jit_first[@]}") ms |"
vl=$(median "${vex_later[@]}"); jl=$(median "${jit_later[@]}")
echo "| Vexomi native, a later start: the same session with the pictures the earlier ones kept | $(range "${vex_later[@]}") MB ($(ratio "$vl" "$bnp") x bare native window${gp:+, $(ratio "$vl" "$gp") x GCompris}) | |"
echo "| Vexomi JIT, a later start | $(range "${jit_later[@]}") MB ($(ratio "$jl" "$bp") x bare JIT window) | |"
[ -z "$gcompris" ] || echo "| GCompris ($(dpkg-query -W -f '${Version}' gcompris-qt 2>/dev/null || echo installed)), main menu | $(range "${gc_peak[@]}") MB | $(range "${gc_first[@]}") ms |"
echo "| a bare Raylib-cs 1280x720 window drawing a circle, native | $(range "${bn_peak[@]}") MB | $(range "${bn_first[@]}") ms |"
echo "| the same bare window, JIT | $(range "${bare_peak[@]}") MB | $(range "${bare_first[@]}") ms |"
echo
echo "| CPU, sound on | Vexomi (native) | GCompris |"
echo "|---|---|---|"
mc=$(median "${menu_cpu[@]}")
if [ -n "$gcompris" ]; then
  gcc=$(median "${gc_cpu[@]}")
  echo "| the menu, 10 to 34 s after start | $(range "${menu_cpu[@]}") % of a core ($(ratio "$mc" "$gcc") x GCompris) | $(range "${gc_cpu[@]}") % |"
else
  echo "| the menu, 10 to 34 s after start | $(range "${menu_cpu[@]}") % of a core | |"
fi
echo "| the still catalogue browser, music playing, 14 to 34 s | $(range "${still_cpu[@]}") % of a core | |"
echo
echo "| CPU-seconds from start (all threads, muted) | Vexomi (native) | bare native window, the same seconds |"
echo "|---|---|---|"
echo "| to a still menu (5 s) | $(range "${to_menu[@]}") ($(ratio "$(median "${to_menu[@]}")" "$(median "${bare_to_menu[@]}")") x) | $(range "${bare_to_menu[@]}") |"
echo "| to a still catalogue browser (8 s) | $(range "${to_browser[@]}") ($(ratio "$(median "${to_browser[@]}")" "$(median "${bare_to_browser[@]}")") x) | $(range "${bare_to_browser[@]}") |"
echo
echo "medians: peak Vexomi $vp MB (a later start $vl MB), JIT $jp MB (later $jl MB), bare native $bnp MB, bare JIT $bp MB${gp:+, GCompris $gp MB}; first content Vexomi $vf ms, bare native $bnf ms"
echo "machine load at the end: $(cut -d ' ' -f 1-3 /proc/loadavg)"
echo "Vexomi's own report of its first frame and scene changes, per round:"
sed 's/^/  /' "$out/own-report"
