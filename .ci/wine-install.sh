#!/usr/bin/env bash
# The Windows installer under Wine, in a fresh prefix, as a parent meets it: a silent per-user
# install, its Start-menu shortcut and Apps & Features entry, an uninstall and an upgrade refused
# while the app runs, the app started from the shortcut's target, an upgrade in place over a
# child's album, then silent uninstalls: the first keeps the album, the second (/REMOVEDATA)
# takes it too, and neither leaves a program file, shortcut or registry key. Needs DISPLAY, wine,
# xdotool and ImageMagick; builds the installer when it is missing. Prints the installer's and
# the installed size.
set -euo pipefail
cd "$(dirname "$0")/.."

command -v wine >/dev/null || { echo "wine-install: wine is missing: apt-get install wine wine64" >&2; exit 2; }
[ -n "${DISPLAY:-}" ] || { echo "wine-install: no DISPLAY; run it under xvfb-run -a" >&2; exit 2; }
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' src/Vexomi.Desktop/Vexomi.Desktop.csproj | head -n 1)
setup=publish/vexomi-$version-setup.exe
[ -f "$setup" ] || packaging/installer.sh

work=$(mktemp -d)
export WINEPREFIX="$work/prefix" WINEDEBUG=-all
cleanup() { wineserver -k 2>/dev/null || true; rm -rf "$work"; }
trap cleanup EXIT
fail() { echo "wine-install: $*" >&2; exit 1; }
# No step may hang the CI; wineserver -w waits for every Wine process (an uninstaller runs on
# from a copy of itself and its first process returns at once).
run() { timeout 180 wine "$@"; }
settle() { timeout 180 wineserver -w; }

run wineboot -i >/dev/null 2>&1
user=$(ls "$WINEPREFIX/drive_c/users" | grep -vx Public | head -n 1)
home="$WINEPREFIX/drive_c/users/$user"
program="$home/AppData/Local/Programs/Vexomi"
menu_link="$home/AppData/Roaming/Microsoft/Windows/Start Menu/Programs/Vexomi.lnk"
data="$home/AppData/Roaming/vexomi"
pictures="$home/AppData/Local/vexomi/pictures"
key='HKCU\Software\Microsoft\Windows\CurrentVersion\Uninstall\Vexomi'

install() {
  run "$setup" /S; settle
  [ -f "$program/vexomi.exe" ] || fail "no vexomi.exe under %LOCALAPPDATA%\\Programs\\Vexomi after /S"
  [ -f "$program/uninstall.exe" ] || fail "no uninstall.exe beside vexomi.exe"
  [ -f "$menu_link" ] || fail "no Start-menu shortcut"
}
uninstall() {
  run "$program/uninstall.exe" /S "$@"; settle
  [ ! -e "$program" ] || fail "the program folder is left after uninstalling: $(find "$program" | head)"
  [ ! -e "$menu_link" ] || fail "the Start-menu shortcut is left after uninstalling"
  [ ! -e "$home/Desktop/Vexomi.lnk" ] || fail "a desktop shortcut is left after uninstalling"
  if run reg query "$key" >/dev/null 2>&1; then fail "the uninstall registry key is left"; fi
}

install
entry=$(run reg query "$key" | tr -d '\r')
for name in DisplayName DisplayIcon DisplayVersion Publisher EstimatedSize UninstallString QuietUninstallString; do
  grep -q "^ *$name " <<<"$entry" || fail "the Apps & Features entry has no $name:\n$entry"
done
grep -q "DisplayVersion *REG_SZ *$version\$" <<<"$entry" || fail "DisplayVersion is not $version:\n$entry"
grep -q 'QuietUninstallString.*uninstall.exe" /S' <<<"$entry" || fail "QuietUninstallString is not the silent uninstall:\n$entry"

# While the child plays, an uninstall or an upgrade asks for the app to be closed first (a silent
# one ends with code 2) and changes no program file: files in use can be neither replaced nor
# deleted, so going on would leave half a program. _?= keeps the uninstaller in place, so its
# own exit code is the one returned.
VEXOMI_CONSENT=obtained timeout 150 wine "$program/vexomi.exe" >"$work/playing.out" 2>&1 &
playing=$!
for _ in $(seq 120); do xdotool search --name '^Vexomi' >/dev/null 2>&1 && break; sleep 0.5; done
xdotool search --name '^Vexomi' >/dev/null 2>&1 || { cat "$work/playing.out" >&2; fail "the app started for the in-use check showed no window"; }
files() { (cd "$program" && find . -type f -exec sha256sum {} + | sort); }
before_files=$(files)
code=0; run "$program/uninstall.exe" /S "_?=$(winepath -w "$program" 2>/dev/null)" || code=$?
[ "$code" -eq 2 ] || fail "uninstalling while the app runs ended with code $code, not 2 (close it first)"
[ "$(files)" = "$before_files" ] || fail "a refused uninstall changed the program files"
code=0; run "$setup" /S || code=$?
[ "$code" -eq 2 ] || fail "installing over the running app ended with code $code, not 2 (close it first)"
[ "$(files)" = "$before_files" ] || fail "a refused upgrade changed the program files"
if run reg query "$key" >/dev/null 2>&1; then :; else fail "a refused uninstall removed the Apps & Features entry"; fi
kill "$playing"; wait "$playing" 2>/dev/null || true; settle

# The app from the shortcut's target, as a double-click on it starts it: its menu, drawn.
target=$(python3 .ci/lnk-target.py "$menu_link")
grep -qi 'AppData\\Local\\Programs\\Vexomi\\vexomi.exe$' <<<"$target" || fail "the shortcut points at $target"
VEXOMI_CONSENT=obtained run "$target" --screenshot 'C:\vexomi-install\menu.png' --after 4 >"$work/app.out" 2>&1 \
  || { cat "$work/app.out" >&2; fail "the installed app did not run"; }
shot="$WINEPREFIX/drive_c/vexomi-install/menu.png"
[ -f "$shot" ] || fail "the installed app made no screenshot"
colours=$(identify -format '%k' "$shot")
[ "$colours" -ge 1000 ] || fail "the installed app's screenshot has only $colours colours: nothing was drawn"

# An upgrade in place keeps what the child made.
[ -f "$data/prefs.json" ] || fail "the installed app kept no prefs.json under AppData\\Roaming\\vexomi"
printf '{"music": "off", "ratecount": 3}' >"$data/prefs.json"
before=$(sha256sum "$data/prefs.json")
install
[ "$(sha256sum "$data/prefs.json")" = "$before" ] || fail "installing again changed the child's prefs.json"

[ -n "$(ls "$pictures" 2>/dev/null)" ] || fail "the installed app kept no pictures under AppData\\Local\\vexomi\\pictures"
uninstall
[ "$(sha256sum "$data/prefs.json" 2>/dev/null)" = "$before" ] || fail "a plain uninstall removed or changed the child's data"
[ ! -e "$pictures" ] || fail "uninstall left the kept pictures (a cache) behind"
install
uninstall /REMOVEDATA
[ ! -e "$data" ] || fail "uninstall /REMOVEDATA left the data folder"

installed=$(du -sm publish/win-x64 | cut -f1)
echo "wine-install: passed (installer $(du -m "$setup" | cut -f1) MB, installed $installed MB; shortcut, entry, in-use refusal, upgrade, kept pictures and both uninstalls checked)"
