#!/usr/bin/env bash
# The shipped Windows folder played under Wine with real input (wine-play.py says how), in a
# fresh prefix on a display big enough for the whole 1280x720 window.
# Needs Debian's wine, xdotool and Xvfb; builds publish/win-x64 when it is missing.
set -euo pipefail
cd "$(dirname "$0")/.."

command -v wine >/dev/null || { echo "wine-play: wine is missing: apt-get install wine wine64" >&2; exit 2; }
[ -f publish/win-x64/vexomi.exe ] || packaging/publish.sh win-x64

work=$(mktemp -d)
export WINEPREFIX="$work/prefix" WINEDEBUG=-all WINE_PLAY_WORK="$work"
cleanup() { wineserver -k 2>/dev/null || true; rm -rf "$work"; }
trap cleanup EXIT
# A crash under Wine waits for a debugger: no step may hang the CI.
timeout 120 wine wineboot -i >/dev/null 2>&1
timeout 900 python3 .ci/wine-play.py publish/win-x64/vexomi.exe
