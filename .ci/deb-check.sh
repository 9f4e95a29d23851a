#!/usr/bin/env bash
# The Debian package as a user meets it: built, installed with apt, started from the command line
# and from its menu entry, then purged, leaving nothing behind. Needs root (or sudo) and DISPLAY.
set -euo pipefail
cd "$(dirname "$0")/.."

if [ "$(id -u)" -eq 0 ]; then sudo=(); else sudo=(sudo -n); fi
[ -n "${DISPLAY:-}" ] || { echo "deb-check: no DISPLAY; run it under xvfb-run -a" >&2; exit 2; }
fail() { echo "deb-check: $*" >&2; exit 1; }

packaging/deb.sh
deb=$(ls publish/vexomi_*_amd64.deb | tail -n 1)
files=$(dpkg-deb --fsys-tarfile "$deb" | tar -t | sed 's|^\./|/|; s|/$||' | grep -v '^/$')
outside=$(grep -Ev '^/usr(/bin(/vexomi)?|/lib(/vexomi(/.*)?)?|/share(/applications(/vexomi\.desktop)?|/icons(/hicolor(/[^/]+(/apps(/vexomi\.(png|svg))?)?)?)?|/doc(/vexomi(/.*)?)?|/lintian(/overrides(/vexomi)?)?)?)?$' <<<"$files" || true)
[ -z "$outside" ] || fail "files outside the package's places: $outside"

work=$(mktemp -d)
trap '"${sudo[@]}" apt-get purge -y -q vexomi >/dev/null 2>&1 || true; rm -rf "$work"' EXIT
DEBIAN_FRONTEND=noninteractive "${sudo[@]}" apt-get install -y -q --no-install-recommends "./$deb" >"$work/install.log" 2>&1 \
  || { cat "$work/install.log" >&2; fail "apt-get install failed"; }

# From the command line, as a user without .NET starts it.
clean=(env -i HOME="$work" PATH=/usr/bin:/bin DISPLAY="$DISPLAY" XAUTHORITY="${XAUTHORITY:-}" ALSA_CONFIG_PATH="${ALSA_CONFIG_PATH:-}" PULSE_SERVER="${PULSE_SERVER:-}")
version=$("${clean[@]}" vexomi --version)
[ -n "$version" ] || fail "vexomi --version printed nothing"
dump=$(printf 'start\nwait 4\ndump\n' | "${clean[@]}" vexomi --headless --script -)
grep -q '^{"t":4,"scene":"Utama"' <<<"$dump" || fail "no dump of the menu from /usr/bin/vexomi: $dump"

# From the menu entry: its Exec line, with a screenshot of the menu.
exec_line=$(sed -n 's/^Exec=//p' /usr/share/applications/vexomi.desktop)
read -r -a command <<<"${exec_line//%[fFuU]/}"
"${clean[@]}" VEXOMI_CONSENT=obtained "${command[@]}" --screenshot "$work/menu.png" --after 4 >"$work/window.out" 2>&1 \
  || { cat "$work/window.out" >&2; fail "'$exec_line' from the desktop entry failed"; }
colours=$(identify -format '%k' "$work/menu.png")
[ "$colours" -ge 1000 ] || fail "the window from the desktop entry drew only $colours colours"
[ -f "$work/.config/vexomi/vexomi.log" ] || fail "no vexomi.log in the user's ~/.config/vexomi"

# Purged, nothing of it stays.
"${sudo[@]}" apt-get purge -y -q vexomi >"$work/purge.log" 2>&1 || { cat "$work/purge.log" >&2; fail "apt-get purge failed"; }
# Its files and links, and its own folders (the shared ones, such as /usr/share/icons, stay).
left=$(while IFS= read -r f; do if [ -L "$f" ] || [ -f "$f" ]; then echo "$f"; fi; done <<<"$files")
for d in /usr/lib/vexomi /usr/share/doc/vexomi; do [ ! -e "$d" ] || left+=" $d"; done
[ -z "$left" ] || fail "left behind after purge: $left"
! dpkg-query -W vexomi >/dev/null 2>&1 || [ "$(dpkg-query -W -f='${Status}' vexomi)" = "unknown ok not-installed" ] || fail "dpkg still knows vexomi"
echo "deb-check: passed ($deb, $version, $colours colours from the desktop entry)"
