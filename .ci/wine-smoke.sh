#!/usr/bin/env bash
# The Windows build started under Wine: publishes win-x64, then checks that vexomi.exe draws its
# menu, exits 0, keeps its files under AppData\Roaming\vexomi and prints a headless script's dump.
# Needs DISPLAY (test.sh's Xvfb or any X server) and Debian's wine; prints the first-frame time.
set -euo pipefail
cd "$(dirname "$0")/.."

command -v wine >/dev/null || { echo "wine-smoke: wine is missing: apt-get install wine wine64" >&2; exit 2; }
[ -n "${DISPLAY:-}" ] || { echo "wine-smoke: no DISPLAY; run it under xvfb-run -a" >&2; exit 2; }
[ -f publish/win-x64/vexomi.exe ] || packaging/publish.sh win-x64

work=$(mktemp -d)
export WINEPREFIX="$work/prefix" WINEDEBUG=-all
# No run may hang the CI: a crash under Wine waits for a debugger.
run() { timeout 120 wine "$@"; }
cleanup() { wineserver -k 2>/dev/null || true; rm -rf "$work"; }
trap cleanup EXIT
fail() { echo "wine-smoke: $*" >&2; exit 1; }

run wineboot -i >/dev/null 2>&1
user=$(ls "$WINEPREFIX/drive_c/users" | grep -vx Public | head -n 1)
data="$WINEPREFIX/drive_c/users/$user/AppData/Roaming/vexomi"
exe=publish/win-x64/vexomi.exe

# The window: splash, then the menu; a screenshot at 4 s into the Wine drive, then it quits.
status=0
VEXOMI_CONSENT=obtained run "$exe" --screenshot 'C:\vexomi-smoke\menu.png' --after 4 >"$work/window.out" 2>&1 || status=$?
[ "$status" -eq 0 ] || { cat "$work/window.out" >&2; fail "vexomi.exe --screenshot exited with $status"; }
shot="$WINEPREFIX/drive_c/vexomi-smoke/menu.png"
[ -f "$shot" ] || fail "no screenshot at C:\\vexomi-smoke\\menu.png"
size=$(identify -format '%wx%h' "$shot")
colours=$(identify -format '%k' "$shot")
[ "$size" = 1280x720 ] || fail "the screenshot is $size, not 1280x720"
# The menu is drawn art: thousands of colours. A blank or single-colour window has one or two.
[ "$colours" -ge 1000 ] || fail "the screenshot has only $colours colours: nothing was drawn"

# Its files: the log and the preferences under AppData\Roaming\vexomi, nothing in a Unix home.
[ -f "$data/vexomi.log" ] || fail "no vexomi.log under AppData\\Roaming\\vexomi ($(ls -R "$WINEPREFIX/drive_c/users/$user" | head -20))"
[ -f "$data/prefs.json" ] || fail "no prefs.json under AppData\\Roaming\\vexomi"

# A headless script: its dump arrives on standard output through Wine.
dump=$(printf 'start\nwait 4\ndump\n' | run "$exe" --headless --script - 2>"$work/headless.err") || { cat "$work/headless.err" >&2; fail "the headless run failed"; }
grep -q '^{"t":4,"scene":"Utama"' <<<"$dump" || fail "no dump of the menu on standard output: $dump"

# The first frame under Wine (the window's own report).
report=$(run "$exe" --mute --exit-after 2 2>/dev/null | tr -d '\r' | tail -n 1)
first=$(sed -n 's/^first frame \([0-9.]*\) s.*/\1/p' <<<"$report")
[ -n "$first" ] || fail "no frame-time report: $report"
echo "wine-smoke: passed ($size, $colours colours; first frame under Wine $first s)"
