#!/usr/bin/env bash
# A long session in the window, to see that memory does not grow: ROUNDS rounds (default 6, about
# 30 minutes) of every catalogue ring in all four categories, two quizzes to their end and menu
# visits, while the window is resized and fullscreen is toggled every 20 s of each round, the same
# in every round. Samples the process every 5 s; prints its peak (VmHWM) after the first round and
# at the end, its resident memory at the end, and how often the font files are mapped. Xvfb
# 1920x1080, software OpenGL.
# With --quiz, a round is one quiz to its end and back to the menu (ROUNDS default 19, about 30
# minutes), in a window that keeps its size, with sound on into a null sink of its own (each
# question loads its sign's name). With --jit, the build `dotnet run -c Release` starts instead of
# the native one.
# Needs Xvfb and xdotool (and PulseAudio for --quiz). Usage: bench/soak.sh [--quiz] [--jit] [ROUNDS]
set -euo pipefail
cd "$(dirname "$0")/.."
mode=session jit=""
while [ $# -gt 0 ]; do
  case $1 in
    --quiz) mode=quiz; shift ;;
    --jit) jit=1; shift ;;
    *) break ;;
  esac
done
rounds=${1:-$([ "$mode" = quiz ] && echo 19 || echo 6)}

. bench/common.sh
if [ -n "$jit" ]; then
  dotnet build src/Vexomi.Desktop -c Release --artifacts-path "$out/build" -o "$out/jit" -v quiet -nologo >/dev/null
  app=(dotnet "$out/jit/vexomi.dll")
else
  publish_app
  app=("$out/app/vexomi")
fi
sound=(--mute)
if [ "$mode" = quiz ]; then
  . .ci/null-sink.sh
  start_null_sink "$out"
  trap 'kill "$NULL_SINK_PID"; wait "$NULL_SINK_PID" 2>/dev/null; bench_cleanup' EXIT
  sound=()
fi

# ring N: N+1 steps to the right, round the whole ring of a category and on to its first sign.
ring() { for _ in $(seq "$(($1 + 1))"); do printf 'key right\nwait 1.2\n'; done; }
quiz() {
  printf 'tap PlayClick\nwait 3\n'
  for _ in $(seq 12); do printf 'key 1\nwait 7\n'; done
  printf 'wait 3\ntap ad-interstitial-close\nwait 1\ntap HomeClick\nwait 3\n'
}
{
  printf 'start\nwait 3.5\n'
  for _ in $(seq "$rounds"); do
    if [ "$mode" = quiz ]; then
      quiz
      printf 'dump\n'
      continue
    fi
    printf 'tap KatalogClick\nwait 2.5\n'
    for category in Larangan:18 Peringatan:29 Perintah:13 Petunjuk:19; do
      printf 'tap %sClick\nwait 3\n' "${category%%:*}"
      ring "${category##*:}"
      printf 'tap BackClick\nwait 2\n'
    done
    printf 'tap HomeClick\nwait 3\n'
    quiz
    quiz
    # The round's end, seen by its dump, resets the window; the menu stays still meanwhile, so
    # that reset never meets the next round's first scene change at a moment that varies.
    printf 'dump\nwait 3\n'
  done
} > "$out/soak.txt"

start_display 1920x1080
export LIBGL_ALWAYS_SOFTWARE=1 VEXOMI_CONSENT=obtained

${app[@]} --software-renderer ${sound[@]+"${sound[@]}"} --data-dir "$out/data" --script "$out/soak.txt" > "$out/stdout" 2>/dev/null &
pid=$!
start=$(date +%s)
sizes=("1280x720" "1600x900" "960x540" "1920x1080" "1280x720")
hwm_first="" last_resize=$start step=0 window="" rounds_seen=0 last_sample=0
printf 'seconds rss_mb hwm_mb rounds_done font_mappings load\n'
while kill -0 "$pid" 2>/dev/null; do
  sleep 1
  now=$(date +%s)
  done_rounds=$(grep -c '^{' "$out/stdout" || true)
  # Every round meets the same window sizes at the same moments of its script, so the rounds are
  # alike: the first round's peak then covers what the others do, and a rise after it is growth.
  if [ "$done_rounds" -gt "$rounds_seen" ]; then
    rounds_seen=$done_rounds step=0 last_resize=$now
    [ -z "$window" ] || [ "$mode" = quiz ] || xdotool windowsize "$window" 1280 720 || true
  fi
  if [ $((now - last_sample)) -lt 5 ] && [ $((now - last_resize)) -lt 20 ]; then continue; fi
  last_sample=$now
  status=$(cat "/proc/$pid/status" 2>/dev/null) || break
  rss=$(awk '/^VmRSS/ { print int($2 / 1024) }' <<<"$status")
  hwm=$(awk '/^VmHWM/ { print int($2 / 1024) }' <<<"$status")
  [ -n "$hwm" ] || break
  fonts=$(grep -c Andika "/proc/$pid/maps" 2>/dev/null || true)
  [ -z "$hwm_first" ] && [ "$done_rounds" -ge 1 ] && hwm_first=$hwm
  printf '%s %s %s %s %s %s\n' "$((now - start))" "$rss" "$hwm" "$done_rounds" "$fonts" "$(cut -d ' ' -f 1 /proc/loadavg)"
  final_rss=$rss final_hwm=$hwm final_fonts=$fonts
  if [ "$mode" = session ] && [ $((now - last_resize)) -ge 20 ]; then
    last_resize=$now
    [ -n "$window" ] || window=$(xdotool search --pid "$pid" 2>/dev/null | head -n 1 || true)
    if [ -n "$window" ]; then
      if [ $((step % 3)) -eq 2 ]; then
        # Fullscreen on, and off again a moment later.
        xdotool key --window "$window" F11 && sleep 2 && xdotool key --window "$window" F11 || true
      else
        size=${sizes[$((step % ${#sizes[@]}))]}
        xdotool windowsize "$window" "${size%x*}" "${size#*x}" || true
      fi
    fi
    step=$((step + 1))
  fi
done
wait "$pid" || true
echo
echo "rounds: $rounds, $(( $(date +%s) - start )) s"
echo "peak after the first round: ${hwm_first:-?} MB; peak at the end: $final_hwm MB; resident at the end: $final_rss MB"
echo "font files mapped at the end: $final_fonts times"
