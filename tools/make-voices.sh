#!/usr/bin/env bash
# Builds assets/voices/<asset id>.ogg for every line of tools/voices.tsv.
#
# Chain per clip:
#   espeak-ng (Indonesian, female variant, SSML pitch range)   -> raw wav
#   sox -R (repeatable dither): mono, 22050 Hz, trim leading and
#        trailing silence, 0.05 s pad, peak-normalise to -1 dBFS -> clean wav
#   oggenc quality 4, fixed stream serial (reproducible bytes)  -> .ogg
#
# Every clip must last 0.3 s .. 6 s.  A clip that comes out longer is spoken
# again faster (that line only) until it fits; otherwise the script fails.
#
# Usage: tools/make-voices.sh            (run from anywhere; rebuilds all)
set -euo pipefail

# ---------------------------------------------------------------- parameters
VOICE="id+f4"          # Indonesian, espeak-ng "female4" variant
PITCH=65               # espeak-ng -p (0..99, default 50)
SPEED=140              # espeak-ng -s words per minute
RANGE="high"           # SSML <prosody range>: livelier intonation
PRAISE_PITCH=80        # praise-* clips: brighter and quicker
PRAISE_SPEED=160
PRAISE_RANGE="x-high"
AMPLITUDE=100          # espeak-ng -a
RATE=22050             # output sample rate (Hz), mono
PAD=0.05               # seconds of silence kept at each end
NORM_DB=-1             # peak level after normalising (dBFS)
SILENCE_DB=-50d        # level below which leading/trailing audio is trimmed
OGG_QUALITY=4
OGG_SERIAL=4242        # fixed so reruns give identical files
MIN_LEN=0.3
MAX_LEN=6.0
SPEED_STEP=15          # added to the speed when a clip is too long
SPEED_LIMIT=220

# Pronunciation fixes, applied to the spoken text as whole words (any case);
# right side = espeak-ng phonemes.  Up to "tertentu": espeak-ng reads an "e"
# as open e where Indonesian has a schwa (pepet).  Then: hotel -> hotél,
# the app title, and a long "ooo" (espeak-ng would spell it o-o-o).
read -r -d '' LEXICON <<'EOF' || true
berhenti	b@Rh@nt'i
dengan	d@N'an
empat	@mp'at
hebat	h@b'at
penyeberangan	p@n^,@b@R2'aNan
tebak	t@b'ak
tempat	t@mp'at
tepat	t@p'at
terjal	t@RdZ'al
tertentu	t@Rt@nt'u
hotel	hot'El
veksomi	vEks'omi
ooo	'o:
EOF

# ---------------------------------------------------------------- checks
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
root="$(cd "$here/.." && pwd)"
tsv="$here/voices.tsv"
out="$root/assets/voices"

for tool in espeak-ng sox soxi oggenc sed awk grep mktemp; do
  command -v "$tool" >/dev/null 2>&1 || { echo "make-voices: missing tool: $tool" >&2; exit 1; }
done
[[ -f "$tsv" ]] || { echo "make-voices: missing $tsv" >&2; exit 1; }
espeak-ng --voices=id | grep -q ' id ' || { echo "make-voices: espeak-ng has no Indonesian voice" >&2; exit 1; }

mkdir -p "$out"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

# ---------------------------------------------------------------- helpers
apply_lexicon() {
  local text="$1" word phon
  while IFS=$'\t' read -r word phon; do
    [[ -n "$word" ]] || continue
    text="$(printf '%s' "$text" | sed -E "s/\\b${word}\\b/[[${phon}]]/Ig")"
  done <<< "$LEXICON"
  printf '%s' "$text"
}

xml_escape() {
  local s="$1"
  s="${s//&/&amp;}"; s="${s//</&lt;}"; s="${s//>/&gt;}"
  printf '%s' "$s"
}

# render <text> <pitch> <speed> <range> <out.ogg>
render() {
  local text="$1" pitch="$2" speed="$3" range="$4" dest="$5"
  local ssml="<speak><prosody range=\"$range\">$(xml_escape "$text") </prosody></speak>"
  # (the space before </prosody> matters: right after a [[phoneme]] block
  #  espeak-ng would otherwise read the closing tag aloud)
  espeak-ng -v "$VOICE" -p "$pitch" -s "$speed" -a "$AMPLITUDE" -m -z \
    -w "$work/raw.wav" "$ssml"
  sox -R "$work/raw.wav" -b 16 "$work/clean.wav" \
    remix - rate -v "$RATE" \
    silence 1 0.005 "$SILENCE_DB" reverse silence 1 0.005 "$SILENCE_DB" reverse \
    pad "$PAD" "$PAD" \
    gain -n "$NORM_DB"
  oggenc -Q -q "$OGG_QUALITY" --serial "$OGG_SERIAL" -o "$dest" "$work/clean.wav"
}

# ---------------------------------------------------------------- main loop
count=0
declare -A seen=()
while IFS=$'\t' read -r id display spoken || [[ -n "${id:-}" ]]; do
  [[ -z "${id// }" || "$id" == \#* ]] && continue
  [[ -n "${display:-}" ]] || { echo "make-voices: line for '$id' has no text" >&2; exit 1; }
  [[ "$id" =~ ^[A-Za-z0-9_-]+$ ]] || { echo "make-voices: bad asset id '$id'" >&2; exit 1; }
  [[ -z "${seen[$id]:-}" ]] || { echo "make-voices: duplicate asset id '$id'" >&2; exit 1; }
  seen[$id]=1

  text="$(apply_lexicon "${spoken:-$display}")"
  if [[ "$id" == praise-* ]]; then
    pitch=$PRAISE_PITCH; speed=$PRAISE_SPEED; range=$PRAISE_RANGE
  else
    pitch=$PITCH; speed=$SPEED; range=$RANGE
  fi

  dest="$out/$id.ogg"
  tmp="$work/$id.ogg"
  while :; do
    render "$text" "$pitch" "$speed" "$range" "$tmp"
    len="$(soxi -D "$tmp")"
    if awk -v l="$len" -v m="$MAX_LEN" 'BEGIN{exit !(l > m)}'; then
      if (( speed + SPEED_STEP > SPEED_LIMIT )); then
        echo "make-voices: $id still ${len}s at speed $speed" >&2; exit 1
      fi
      speed=$(( speed + SPEED_STEP ))
      echo "make-voices: $id too long (${len}s), retrying at speed $speed" >&2
      continue
    fi
    break
  done
  if awk -v l="$len" -v m="$MIN_LEN" 'BEGIN{exit !(l < m)}'; then
    echo "make-voices: $id too short (${len}s)" >&2; exit 1
  fi
  mv -f "$tmp" "$dest"
  printf '%-16s %6.3fs  speed %s  "%s"\n' "$id" "$len" "$speed" "$text"
  count=$(( count + 1 ))
done < "$tsv"

# Report clips on disk that the list no longer names (left in place).
for f in "$out"/*.ogg; do
  [[ -e "$f" ]] || continue
  base="$(basename "$f" .ogg)"
  [[ -n "${seen[$base]:-}" ]] || echo "make-voices: note: $f is not in voices.tsv" >&2
done

echo "make-voices: wrote $count clips to $out"
