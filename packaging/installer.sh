#!/usr/bin/env bash
# The Windows installer, built on Linux with NSIS from the published Windows folder:
#   packaging/installer.sh      -> publish/vexomi-<version>-setup.exe
# Publishes win-x64 first when publish/win-x64 is missing. Needs makensis (Debian: nsis).
set -euo pipefail
cd "$(dirname "$0")/.."

command -v makensis >/dev/null || { echo "installer: makensis is missing: apt-get install nsis" >&2; exit 2; }
[ -f publish/win-x64/vexomi.exe ] || packaging/publish.sh win-x64

version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' src/Vexomi.Desktop/Vexomi.Desktop.csproj | head -n 1)
[ -n "$version" ] || { echo "installer: no <Version> in src/Vexomi.Desktop/Vexomi.Desktop.csproj" >&2; exit 1; }
source=$PWD/publish/win-x64
out=$PWD/publish/vexomi-$version-setup.exe
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# Exactly the published files, in both directions: what the installer writes is what the
# uninstaller deletes, and folders go only once empty.
(
  cd "$source"
  find . -type d ! -name . | sed 's:^\./::' | sort | while read -r dir; do
    printf 'CreateDirectory "$INSTDIR\\%s"\n' "${dir//\//\\}"
  done
  find . -type f | sed 's:^\./::' | sort | while read -r file; do
    printf 'File "/oname=%s" "%s"\n' "${file//\//\\}" "$source/$file"
  done
) >"$work/files.nsh"
(
  cd "$source"
  find . -type f | sed 's:^\./::' | sort | while read -r file; do
    printf 'Delete "$INSTDIR\\%s"\n' "${file//\//\\}"
  done
  find . -depth -type d ! -name . | sed 's:^\./::' | while read -r dir; do
    printf 'RMDir "$INSTDIR\\%s"\n' "${dir//\//\\}"
  done
) >"$work/unfiles.nsh"

size_kb=$(du -sk "$source" | cut -f1)
# makensis works in the script's folder, where the icon lies; every other path is absolute.
makensis -V2 \
  "-DVERSION=$version" "-DSOURCE=$source" "-DOUTFILE=$out" "-DSIZE_KB=$size_kb" \
  "-DFILES=$work/files.nsh" "-DUNFILES=$work/unfiles.nsh" packaging/windows/vexomi.nsi
echo "installer: $out ($(du -h "$out" | cut -f1); installs $((size_kb / 1024)) MB)"
