#!/usr/bin/env bash
# The whole test suite on a fresh Debian machine: installs the missing packages the tests need,
# starts a virtual display and a private sound server with a recordable null sink, and runs
# `dotnet test Vexomi.sln` with any arguments given (./test.sh --filter Name).
# Exit code 2: packages are missing and cannot be installed from here (the line to run is printed).
set -euo pipefail
cd "$(dirname "$0")"

packages=(
  xvfb xauth xdotool x11-utils libx11-6 libxi6 libxrandr2 libxinerama1 libxcursor1
  libgl1 libglx-mesa0 libgl1-mesa-dri libegl1
  libasound2 libasound2-plugins pulseaudio pulseaudio-utils sox libsox-fmt-base
  xdg-utils util-linux groff-base
)
missing=()
for p in "${packages[@]}"; do
  dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q 'install ok installed' || missing+=("$p")
done
if [ ${#missing[@]} -gt 0 ]; then
  if [ "$(id -u)" -eq 0 ]; then sudo=()
  elif command -v sudo >/dev/null && sudo -n true 2>/dev/null; then sudo=(sudo)
  else
    echo "The tests need these Debian packages; install them, then run ./test.sh again:" >&2
    echo "  sudo apt-get install --no-install-recommends ${missing[*]}" >&2
    exit 2
  fi
  echo "installing: ${missing[*]}"
  "${sudo[@]}" apt-get update -q
  DEBIAN_FRONTEND=noninteractive "${sudo[@]}" apt-get install -y -q --no-install-recommends "${missing[@]}"
fi

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
run=$(mktemp -d -t vexomi-test.XXXXXX)
pids=()
cleanup() {
  for pid in "${pids[@]}"; do kill "$pid" 2>/dev/null || true; done
  for pid in "${pids[@]}"; do wait "$pid" 2>/dev/null || true; done
  rm -rf "$run"
}
trap cleanup EXIT
trap 'exit 130' HUP INT TERM

# The display: a private Xvfb with its own cookie (what xvfb-run does, kept running for the whole suite).
start_display() {
  local n
  for n in $(seq 90 140); do
    [ -e "/tmp/.X11-unix/X$n" ] || [ -e "/tmp/.X$n-lock" ] && continue
    export XAUTHORITY="$run/Xauthority"
    : >"$XAUTHORITY"
    xauth -q -f "$XAUTHORITY" add ":$n" . "$(od -An -N16 -tx1 /dev/urandom | tr -d ' \n')"
    Xvfb ":$n" -screen 0 1920x1080x24 -nolisten tcp -auth "$XAUTHORITY" >"$run/xvfb.log" 2>&1 &
    pids+=($!)
    local i
    for i in $(seq 50); do
      [ -e "/tmp/.X11-unix/X$n" ] && { export DISPLAY=":$n"; return 0; }
      kill -0 "${pids[-1]}" 2>/dev/null || break
      sleep 0.1
    done
  done
  echo "could not start Xvfb; see $run/xvfb.log" >&2
  cat "$run/xvfb.log" >&2
  return 1
}

start_display
if command -v pulseaudio >/dev/null; then
  # The sound: a private PulseAudio daemon whose null sink the audio tests record.
  . .ci/null-sink.sh
  start_null_sink "$run"
  pids+=("$NULL_SINK_PID")
else
  # No PulseAudio: the null device stands in for a sound card (the audio tests then say what to install).
  export ALSA_CONFIG_PATH="$PWD/.ci/asound.conf"
fi

dotnet test Vexomi.sln "$@"
