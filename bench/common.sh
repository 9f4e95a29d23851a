# Sourced by the bench scripts (run from the repository's root): a scratch folder $out, removed at
# exit together with any display start_display started; the app as released; a private Xvfb.

out=$(mktemp -d)
xvfb_pid=""
bench_cleanup() {
  [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null || true
  rm -rf "$out"
}
trap bench_cleanup EXIT

# publish_app: the app as released, compiled ahead of time to native code, with its picture maker and the pictures it
# ships (see packaging/publish.sh), into $out/app.
publish_app() {
  dotnet publish src/Vexomi.Desktop -c Release -r linux-x64 -p:DebugType=none \
    --artifacts-path "$out/build" -o "$out/app" -v quiet -nologo >/dev/null
  packaging/publish-picture-maker.sh "$out/app" -v quiet -nologo >/dev/null
  packaging/seed-pictures.sh "$out/app" >/dev/null
}

# start_display [WIDTHxHEIGHT]: a fresh Xvfb (1280x720 unless told); sets DISPLAY and xvfb_pid.
start_display() {
  Xvfb -displayfd 3 -screen 0 "${1:-1280x720}x24" -nolisten tcp 3>"$out/display" 2>/dev/null &
  xvfb_pid=$!
  for _ in $(seq 50); do [ -s "$out/display" ] && break; sleep 0.1; done
  export DISPLAY=":$(head -n 1 "$out/display")"
}

stop_display() {
  kill "$xvfb_pid" 2>/dev/null || true
  wait "$xvfb_pid" 2>/dev/null || true
  xvfb_pid=""
  : > "$out/display"
}
