#!/usr/bin/env bash
# The Debian package as a user and a packager meet it: built twice to the same bytes, installed with
# apt, its menu entry, listing and manual page checked with the desktop's own tools, started from
# the command line and from its menu entry (the window's class, icon and size asked of the X
# server), then purged, leaving nothing behind. Needs root (or sudo), DISPLAY, desktop-file-utils,
# appstream, man-db, x11-utils and xdotool.
set -euo pipefail
cd "$(dirname "$0")/.."

if [ "$(id -u)" -eq 0 ]; then sudo=(); else sudo=(sudo -n); fi
[ -n "${DISPLAY:-}" ] || { echo "deb-check: no DISPLAY; run it under xvfb-run -a" >&2; exit 2; }
fail() { echo "deb-check: $*" >&2; exit 1; }

work=$(mktemp -d)
id=id.vexomi.Vexomi

# Two builds of the same commit, byte for byte: the second compiled and published anew.
packaging/deb.sh
deb=$(ls publish/vexomi_*_amd64.deb | tail -n 1)
cp "$deb" "$work/first.deb"
packaging/publish.sh linux-x64 >/dev/null
packaging/deb.sh >/dev/null
cmp -s "$work/first.deb" "$deb" || fail "two builds of one commit differ: $(sha256sum "$work/first.deb" "$deb" | cut -c1-16 | paste -sd' ')"

files=$(dpkg-deb --fsys-tarfile "$deb" | tar -t | sed 's|^\./|/|; s|/$||' | grep -v '^/$')
outside=$(grep -Ev '^/usr(/bin(/vexomi)?|/lib(/vexomi(/.*)?)?|/share(/vexomi(/assets(/.*)?)?|/applications(/id\.vexomi\.Vexomi\.desktop)?|/metainfo(/id\.vexomi\.Vexomi\.metainfo\.xml)?|/man(/man6(/vexomi\.6\.gz)?)?|/icons(/hicolor(/[^/]+(/apps(/vexomi\.(png|svg))?)?)?)?|/doc(/vexomi(/.*)?)?|/lintian(/overrides(/vexomi)?)?)?)?$' <<<"$files" || true)
[ -z "$outside" ] || fail "files outside the package's places: $outside"
! grep -q '^/usr/lib/vexomi/assets' <<<"$files" || fail "the assets are under /usr/lib, not /usr/share/vexomi"

trap '"${sudo[@]}" apt-get purge -y -q vexomi >/dev/null 2>&1 || true; rm -rf "$work"' EXIT
DEBIAN_FRONTEND=noninteractive "${sudo[@]}" apt-get install -y -q --no-install-recommends "./$deb" >"$work/install.log" 2>&1 \
  || { cat "$work/install.log" >&2; fail "apt-get install failed"; }

# The menu entry, the software-centre listing and the manual page, as the desktop's tools see them.
desktop-file-validate "/usr/share/applications/$id.desktop" || fail "desktop-file-validate rejects the menu entry"
appstreamcli validate --no-net "/usr/share/metainfo/$id.metainfo.xml" >"$work/appstream.log" 2>&1 \
  || { cat "$work/appstream.log" >&2; fail "appstreamcli rejects the metainfo"; }
grep -q "<launchable type=\"desktop-id\">$id.desktop</launchable>" "/usr/share/metainfo/$id.metainfo.xml" || fail "the metainfo does not launch $id.desktop"
[ "$(man -w vexomi)" = /usr/share/man/man6/vexomi.6.gz ] || fail "man -w vexomi: $(man -w vexomi 2>&1)"
man_warnings=$(LC_ALL=C.UTF-8 MANWIDTH=80 man --warnings -l /usr/share/man/man6/vexomi.6.gz 2>&1 >/dev/null)
[ -z "$man_warnings" ] || fail "the manual page formats with warnings: $man_warnings"

# From the command line, as a user without .NET starts it.
clean=(env -i HOME="$work" PATH=/usr/bin:/bin DISPLAY="$DISPLAY" XAUTHORITY="${XAUTHORITY:-}" ALSA_CONFIG_PATH="${ALSA_CONFIG_PATH:-}" PULSE_SERVER="${PULSE_SERVER:-}")
version=$("${clean[@]}" vexomi --version)
[[ "$version" =~ ^vexomi\ [0-9]+\.[0-9]+\.[0-9]+$ ]] || fail "vexomi --version printed '$version'"
dump=$(printf 'start\nwait 4\ndump\n' | "${clean[@]}" vexomi --headless --script -)
grep -q '^{"t":4,"scene":"Utama"' <<<"$dump" || fail "no dump of the menu from /usr/bin/vexomi: $dump"

# From the menu entry: its Exec line, with a screenshot of the menu.
exec_line=$(sed -n 's/^Exec=//p' "/usr/share/applications/$id.desktop")
read -r -a command <<<"${exec_line//%[fFuU]/}"
"${clean[@]}" VEXOMI_CONSENT=obtained "${command[@]}" --screenshot "$work/menu.png" --after 4 >"$work/window.out" 2>&1 \
  || { cat "$work/window.out" >&2; fail "'$exec_line' from the desktop entry failed"; }
colours=$(identify -format '%k' "$work/menu.png")
[ "$colours" -ge 1000 ] || fail "the window from the desktop entry drew only $colours colours"
[ -f "$work/.local/state/vexomi/vexomi.log" ] || fail "no vexomi.log in the user's ~/.local/state/vexomi"
[ -f "$work/.config/vexomi/prefs.json" ] || fail "no prefs.json in the user's ~/.config/vexomi"

# A first start reads every picture back from those the package ships, through the menu, the
# catalogue and a quiz question, and so rasterises and keeps none of its own.
printf 'start\nwait 3.3\ntap KatalogClick\nwait 2.5\ntap PeringatanClick\nwait 2.5\nkey right\nwait 1.5\ntap HomeClick\nwait 2.5\ntap PlayClick\nwait 4\n' >"$work/first.txt"
"${clean[@]}" VEXOMI_CONSENT=obtained vexomi --window 1280x720 --mute --seed 5 --script "$work/first.txt" >"$work/first.out" 2>&1 \
  || { cat "$work/first.out" >&2; fail "the scripted first start failed"; }
# The folder is made with the first picture kept: no folder, none kept.
made=0
[ ! -d "$work/.cache/vexomi/pictures" ] || made=$(find "$work/.cache/vexomi/pictures" -type f | wc -l)
[ "$made" -eq 0 ] || fail "an installed first start made $made pictures the package should have shipped"
# A window of another size has no shipped pictures: the installed picture maker makes them.
"${clean[@]}" VEXOMI_CONSENT=obtained vexomi --window 1024x576 --mute --screenshot "$work/small.png" --after 4 >"$work/small.out" 2>&1 \
  || { cat "$work/small.out" >&2; fail "the 1024x576 start failed"; }
! grep -q 'could not be loaded' "$work/small.out" || fail "the 1024x576 start could not make its pictures: $(grep -m 3 'could not be loaded' "$work/small.out")"
small_colours=$(identify -format '%k' "$work/small.png")
[ "$small_colours" -ge 1000 ] || fail "the 1024x576 window drew only $small_colours colours"
made=$(find "$work/.cache/vexomi/pictures" -type f 2>/dev/null | wc -l)
[ "$made" -gt 0 ] || fail "the 1024x576 start kept no picture: the picture maker made none"

# The window as docks and task bars see it, and its first size on a small and a big screen. The
# first Xvfb is the one this check runs on; the small one is started here.
window_check() {
  local expected=$1 screen=$2
  "${clean[@]}" DISPLAY="$DISPLAY" VEXOMI_CONSENT=obtained vexomi --mute --exit-after 5 >"$work/window-$screen.out" 2>&1 &
  local app=$! window
  window=$(DISPLAY="$DISPLAY" timeout 20 xdotool search --sync --pid "$app" | tail -n 1) || fail "no window on the $screen screen"
  sleep 0.5
  local class icon geometry
  class=$(DISPLAY="$DISPLAY" xprop -id "$window" WM_CLASS)
  # Into a file first: head would close the pipe on xprop's long icon dump, and pipefail end the check.
  DISPLAY="$DISPLAY" xprop -id "$window" _NET_WM_ICON >"$work/icon-$screen.txt"
  icon=$(head -n 1 "$work/icon-$screen.txt")
  geometry=$(DISPLAY="$DISPLAY" xwininfo -id "$window" | awk -F: '/Absolute upper-left X|Absolute upper-left Y|Width|Height/ { gsub(/ /, "", $2); printf "%s ", $2 }')
  wait "$app" || { cat "$work/window-$screen.out" >&2; fail "the window on the $screen screen failed"; }
  local wanted_class
  wanted_class=$(sed -n 's/^StartupWMClass=//p' "/usr/share/applications/$id.desktop")
  [ "$class" = "WM_CLASS(STRING) = \"$wanted_class\", \"$wanted_class\"" ] || fail "window class '$class', the menu entry says StartupWMClass=$wanted_class"
  [[ "$icon" == "_NET_WM_ICON(CARDINAL) = "* ]] || fail "the window has no _NET_WM_ICON: $icon"
  [ "$geometry" = "$expected " ] || fail "on the $screen screen the window is at x y w h '$geometry', not '$expected'"
}
window_check "320 180 1280 720" 1920x1080
Xvfb -displayfd 3 -screen 0 800x600x24 -nolisten tcp 3>"$work/small-display" 2>"$work/xvfb-small.log" &
small=$!
for _ in $(seq 100); do [ -s "$work/small-display" ] && break; sleep 0.1; done
[ -s "$work/small-display" ] || fail "the 800x600 Xvfb did not start: $(cat "$work/xvfb-small.log")"
DISPLAY=":$(cat "$work/small-display")" window_check "40 97 720 405" 800x600
kill "$small"; wait "$small" 2>/dev/null || true

# Purged, nothing of it stays.
"${sudo[@]}" apt-get purge -y -q vexomi >"$work/purge.log" 2>&1 || { cat "$work/purge.log" >&2; fail "apt-get purge failed"; }
# Its files and links, and its own folders (the shared ones, such as /usr/share/icons, stay).
left=$(while IFS= read -r f; do if [ -L "$f" ] || [ -f "$f" ]; then echo "$f"; fi; done <<<"$files")
for d in /usr/lib/vexomi /usr/share/vexomi /usr/share/doc/vexomi; do [ ! -e "$d" ] || left+=" $d"; done
[ -z "$left" ] || fail "left behind after purge: $left"
! dpkg-query -W vexomi >/dev/null 2>&1 || [ "$(dpkg-query -W -f='${Status}' vexomi)" = "unknown ok not-installed" ] || fail "dpkg still knows vexomi"
echo "deb-check: passed ($deb, $version, $colours colours from the desktop entry, a first start read every picture from the package, a 1024x576 one drew $small_colours colours with the pictures its makers made)"
