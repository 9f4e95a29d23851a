#!/usr/bin/env bash
# The picture maker the native Linux app runs to rasterise its SVGs (they are left out of the app
# itself): the app's project published again with -p:VexomiPictureMaker=true, which keeps only that
# part, as FOLDER/vexomi-pictures beside FOLDER/vexomi and the native libraries it shares.
# Usage: packaging/publish-picture-maker.sh FOLDER [DOTNET-PUBLISH-OPTIONS...]
set -euo pipefail
cd "$(dirname "$0")/.."
folder=$1; shift
build=$(mktemp -d)
trap 'rm -rf "$build"' EXIT
dotnet publish src/Vexomi.Desktop/Vexomi.Desktop.csproj -c Release -r linux-x64 --self-contained true \
  -p:VexomiPictureMaker=true -p:DebugType=none -p:DebugSymbols=false "$@" \
  --artifacts-path "$build/artifacts" -o "$build/out"
install -m 755 "$build/out/vexomi" "$folder/vexomi-pictures"
