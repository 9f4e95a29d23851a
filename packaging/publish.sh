#!/usr/bin/env bash
# Release build: self-contained folders that run on a machine without .NET.
#   packaging/publish.sh             linux-x64, then win-x64 (skipped with a note if it cannot be built here)
#   packaging/publish.sh linux-x64   only the named runtimes
# Output: publish/<runtime>/ (ignored by git). The Linux folder also holds id.vexomi.Vexomi.desktop and vexomi.png,
# the picture maker vexomi-pictures (packaging/publish-picture-maker.sh) and the pictures its first
# start reads back (packaging/seed-pictures.sh).
set -euo pipefail
cd "$(dirname "$0")/.."

if [ $# -gt 0 ]; then runtimes=("$@"); explicit=1; else runtimes=(linux-x64 win-x64); explicit=0; fi

publish() {
  local rid=$1 out=publish/$1
  rm -rf "$out"
  # Linux builds are compiled to native code ahead of time (the project says so); elsewhere
  # ReadyToRun code starts faster than code the JIT compiles at start. No symbols in a release.
  local code=()
  case "$rid" in linux-*) ;; *) code=(-p:PublishReadyToRun=true) ;; esac
  dotnet publish src/Vexomi.Desktop/Vexomi.Desktop.csproj -c Release -r "$rid" --self-contained true \
    "${code[@]}" -p:DebugType=none -p:DebugSymbols=false \
    --artifacts-path "publish/.build/$rid" -o "$out" || return 1
  # The native libraries bring their own debug files (tens of MB on Windows), and the native
  # compiler its symbol file.
  find "$out" \( -name '*.pdb' -o -name '*.dbg' -o -name '*.xml' \) -delete || return 1
  case "$rid" in
    linux-*)
      cp packaging/linux/id.vexomi.Vexomi.desktop packaging/linux/vexomi.png "$out/" || return 1
      chmod +x "$out/vexomi" || return 1
      packaging/publish-picture-maker.sh "$out" || return 1
      packaging/seed-pictures.sh "$out" || return 1
      ;;
  esac
  echo "published $rid: $out ($(du -sh "$out" | cut -f1))"
}

failed=()
for rid in "${runtimes[@]}"; do
  if [ "$rid" = linux-x64 ] || [ "$explicit" = 1 ]; then
    publish "$rid" || exit 1
  elif ! publish "$rid"; then
    echo "note: $rid could not be built here; see the messages above" >&2
    failed+=("$rid")
  fi
done
rm -rf publish/.build
[ ${#failed[@]} -eq 0 ] || echo "not published: ${failed[*]}" >&2
