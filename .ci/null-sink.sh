# Sourced by test.sh and bench/measure.sh: `start_null_sink DIR` starts a PulseAudio daemon of this
# run only (its runtime files in DIR, no system service) whose default sink is a null sink, which
# plays in real time and whose monitor can be recorded, and points ALSA's default device at it.
# Sets NULL_SINK_PID; the caller stops the daemon with `kill "$NULL_SINK_PID"`.
start_null_sink() {
  local dir=$1 i
  export XDG_RUNTIME_DIR="$dir/xdg" PULSE_RUNTIME_PATH="$dir/xdg/pulse" PULSE_STATE_PATH="$dir/pulse-state"
  export PULSE_SERVER="unix:$PULSE_RUNTIME_PATH/native"
  mkdir -p "$PULSE_RUNTIME_PATH" "$PULSE_STATE_PATH" && chmod 700 "$XDG_RUNTIME_DIR"
  pulseaudio -n --daemonize=no --exit-idle-time=-1 --system=false --disallow-exit --log-target=stderr \
    -L "module-native-protocol-unix socket=$PULSE_RUNTIME_PATH/native auth-anonymous=1" \
    -L "module-null-sink sink_name=vexomi_test rate=44100 channels=2" >"$dir/pulse.log" 2>&1 &
  NULL_SINK_PID=$!
  for i in $(seq 50); do
    pactl info >/dev/null 2>&1 && break
    kill -0 "$NULL_SINK_PID" 2>/dev/null || { echo "PulseAudio did not start:" >&2; cat "$dir/pulse.log" >&2; return 1; }
    sleep 0.1
  done
  pactl set-default-sink vexomi_test
  printf '</usr/share/alsa/alsa.conf>\npcm.!default { type pulse }\nctl.!default { type pulse }\n' >"$dir/asound.conf"
  export ALSA_CONFIG_PATH="$dir/asound.conf"
}
