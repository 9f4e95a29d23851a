#!/usr/bin/env bash
# The order in which the Linux build lays out its compiled methods (src/Vexomi.Desktop/native-code.order,
# committed): every method the bench session (bench/session.txt) runs, in the order it first runs,
# at a later start (the pictures kept) and then at a first one.
# The compiler places them first and together, so the few MB of code a session runs fill whole pages
# of their own instead of being spread over the 9 MB of the program's code, all of which the kernel
# otherwise maps in 64 KB at a time around each method used. Methods not named go after them as
# before; a stale list costs memory, never correctness. Rerun after big changes to what the app runs.
# Needs gcc, Xvfb and nm.
set -euo pipefail
cd "$(dirname "$0")/.."
work=$(mktemp -d)
xvfb_pid=""
trap '[ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null; rm -rf "$work"' EXIT

# An unstripped build, so that nm can name its methods; the code is the shipped build's.
dotnet publish src/Vexomi.Desktop -c Release -r linux-x64 -p:DebugType=none -p:StripSymbols=false \
  --artifacts-path "$work/build" -o "$work/app" -v quiet -nologo >/dev/null
packaging/publish-picture-maker.sh "$work/app" -v quiet -nologo >/dev/null
gcc -O2 -shared -fPIC tools/code-order/entry-trace.c -o "$work/entry-trace.so"

# Every managed method's entry: the symbols in the compiler's code section.
read -r code_start code_size < <(readelf -SW "$work/app/vexomi" |
  awk '$2 == "__managedcode" { print $4, $6 } $3 == "__managedcode" { print $5, $7 }')
nm --defined-only "$work/app/vexomi" | python3 -c '
import sys
start, size = int(sys.argv[1], 16), int(sys.argv[2], 16)
for line in sys.stdin:
    address, kind, name = line.rstrip("\n").split(" ", 2)
    if kind in "tT" and start <= int(address, 16) < start + size:
        print(address, name)
' "$code_start" "$code_size" > "$work/symbols"
cut -d' ' -f1 "$work/symbols" | sort -u > "$work/entries"

Xvfb -displayfd 3 -screen 0 1280x720x24 -nolisten tcp 3>"$work/display" 2>/dev/null &
xvfb_pid=$!
for _ in $(seq 50); do [ -s "$work/display" ] && break; sleep 0.1; done
# Twice in one data folder: a first start rasterises the pictures and keeps them, a later one reads
# them back. The later start's methods come first, then those only the first one ran.
for run in first later; do
  DISPLAY=":$(head -n 1 "$work/display")" LIBGL_ALWAYS_SOFTWARE=1 VEXOMI_CONSENT=obtained \
    ENTRY_TRACE_LIST="$work/entries" ENTRY_TRACE_OUT="$work/trace-$run" LD_PRELOAD="$work/entry-trace.so" \
    "$work/app/vexomi" --software-renderer --window 1280x720 --mute --seed 1 --data-dir "$work/data" \
    --script bench/session.txt --exit-after 999 > "$work/app.log" 2>&1 || { cat "$work/app.log"; exit 1; }
done

# Offsets in first-entry order to names (sorted by name, a little more of the code stayed
# resident); methods folded into one body share its offset; the section's own start symbol is no
# method.
python3 -c '
import struct, sys
names = {}
for line in open(sys.argv[1]):
    address, name = line.rstrip("\n").split(" ", 1)
    names.setdefault(int(address, 16), []).append(name)
listed = set()
for trace in sys.argv[2:]:
    for (offset,) in struct.iter_unpack("<Q", open(trace, "rb").read()):
        for name in names[offset]:
            if not name.startswith(("__start_", "__stop_")) and name not in listed:
                listed.add(name)
                print(name)
' "$work/symbols" "$work/trace-later" "$work/trace-first" > src/Vexomi.Desktop/native-code.order
echo "$(wc -l < src/Vexomi.Desktop/native-code.order) methods of $(wc -l < "$work/entries") run in the session"
