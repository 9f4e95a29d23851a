#!/usr/bin/env python3
"""Synthesises the Vexomi background tune into assets/music/music.ogg.

A cheerful, gentle loop in C major, 4/4 at 120 bpm, 12 bars = exactly 24 s:

  bars 1-4   C  F  G  C     theme
  bars 5-8   Am F  C  G     answer
  bars 9-12  C  F  G  G7    theme again, ending on the dominant so the last
                            note (D5) steps up into the first one (E5)

Voices: music-box melody, soft sine bass (root + fifth), quiet off-beat
chord plucks on beats 2 and 4, and light noise ticks on every eighth note.

Seamless loop: the buffer is exactly 12 bars long and every note is mixed in
circularly, so a tail that rings past the last sample continues at sample 0.
Played in a loop, the end therefore flows straight into the start with no
gap and no cut-off tail.

Pure Python standard library (wave, math, random with a fixed seed), then
oggenc.  Peak-normalised to -6 dBFS (the game plays it at a quarter of the
voice volume).  Reruns give identical files.

Usage: python3 tools/make-music.py
"""
import math
import os
import random
import shutil
import struct
import subprocess
import sys
import tempfile
import wave

RATE = 44100
BPM = 120
BEATS_PER_BAR = 4
PEAK_DB = -6.0
OGG_QUALITY = 5
OGG_SERIAL = 4244

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
OUT = os.path.join(ROOT, "assets", "music", "music.ogg")

BEAT = 60.0 / BPM  # seconds per quarter note

# Melody: (MIDI note, length in beats) per bar.  C5 = 72.
MELODY = [
    [(76, 1), (79, 1), (84, 1), (79, 1)],            # C   E G C' G
    [(81, 1), (77, 1), (81, 1), (84, 1)],            # F   A F A C'
    [(83, .5), (81, .5), (79, 1), (74, 1), (77, 1)],  # G   B A G D F
    [(76, 1.5), (74, .5), (72, 2)],                  # C   E. D C
    [(72, 1), (76, 1), (81, 1.5), (79, .5)],         # Am  C E A. G
    [(77, 1), (81, 1), (84, 1.5), (81, .5)],         # F   F A C'. A
    [(79, 1), (76, 1), (72, 1), (76, 1)],            # C   G E C E
    [(74, 1), (79, 1), (83, 2)],                     # G   D G B
    [(76, 1), (79, 1), (84, 1), (79, 1)],            # C   E G C' G
    [(81, 1), (77, 1), (81, 1), (84, 1)],            # F   A F A C'
    [(83, .5), (84, .5), (86, 1), (83, 1), (79, 1)],  # G   B C' D' B G
    [(77, 1), (74, 1), (71, 1), (74, 1)],            # G7  F D B D -> E (bar 1)
]

# Per bar: (bass on beat 1, bass on beat 3, chord notes plucked on beats 2, 4)
C, F, G, AM, G7 = ((48, 43, (60, 64, 67)), (41, 48, (57, 60, 65)),
                   (43, 50, (59, 62, 67)), (45, 52, (57, 60, 64)),
                   (43, 50, (59, 62, 65)))
HARMONY = [C, F, G, C, AM, F, C, G, C, F, G, G7]

LEVEL_MELODY = 0.42
LEVEL_BASS = 0.30
LEVEL_CHORD = 0.07   # per chord note
LEVEL_TICK_ON = 0.035
LEVEL_TICK_OFF = 0.022


def midi_hz(note):
    return 440.0 * 2 ** ((note - 69) / 12.0)


class Loop:
    """Mono buffer of fixed length; everything mixed in wraps around."""

    def __init__(self, seconds):
        self.n = int(round(seconds * RATE))
        self.buf = [0.0] * self.n

    def add(self, start_sec, samples):
        pos = int(round(start_sec * RATE)) % self.n
        buf, n = self.buf, self.n
        for s in samples:
            buf[pos] += s
            pos += 1
            if pos == n:
                pos = 0


def voice(freq, hold, decay, partials, level, attack=0.006, release=0.05):
    """Additive note: attack, exponential decay while held, then a release
    fade; rings for hold + release seconds."""
    total = int((hold + release) * RATE)
    hold_n = int(hold * RATE)
    rel_n = max(1, total - hold_n)
    att_n = max(1, int(attack * RATE))
    ws = [(2 * math.pi * freq * r / RATE, a) for r, a in partials]
    out = []
    for i in range(total):
        env = math.exp(-i / (decay * RATE))
        if i < att_n:
            env *= i / att_n
        if i >= hold_n:
            env *= 1.0 - (i - hold_n) / rel_n
        s = 0.0
        for w, a in ws:
            s += a * math.sin(w * i)
        out.append(level * env * s)
    return out


def tick(rng, level, seconds=0.03):
    """Short high-passed noise burst: a light hi-hat/shaker tick."""
    n = int(seconds * RATE)
    out, prev = [], 0.0
    for i in range(n):
        x = rng.uniform(-1, 1)
        out.append(level * (x - prev) * math.exp(-i / (0.006 * RATE)))
        prev = x
    return out


def compose():
    bars = len(MELODY)
    for b, bar in enumerate(MELODY):
        if abs(sum(d for _, d in bar) - BEATS_PER_BAR) > 1e-9:
            sys.exit("make-music: bar %d does not add up to %d beats" % (b + 1, BEATS_PER_BAR))
    if len(HARMONY) != bars:
        sys.exit("make-music: melody and harmony differ in bar count")

    song = Loop(bars * BEATS_PER_BAR * BEAT)
    music_box = ((1.0, 1.0), (2.0, 0.22), (3.0, 0.06), (4.0, 0.03))
    soft_bass = ((1.0, 1.0), (2.0, 0.25), (3.0, 0.05))
    pluck = ((1.0, 1.0), (2.0, 0.3))

    t = 0.0
    for bar in MELODY:
        for note, beats in bar:
            song.add(t, voice(midi_hz(note), beats * BEAT * 0.92, 0.55, music_box,
                              LEVEL_MELODY, release=0.08))
            t += beats * BEAT

    rng = random.Random(2024)
    for b, (bass1, bass3, chord) in enumerate(HARMONY):
        bar_t = b * BEATS_PER_BAR * BEAT
        for beat, root in ((0, bass1), (2, bass3)):
            song.add(bar_t + beat * BEAT,
                     voice(midi_hz(root), 1.9 * BEAT, 0.8, soft_bass, LEVEL_BASS,
                           attack=0.012, release=0.1))
        for beat in (1, 3):
            for note in chord:
                song.add(bar_t + beat * BEAT,
                         voice(midi_hz(note), 0.45 * BEAT, 0.12, pluck, LEVEL_CHORD,
                               attack=0.004, release=0.06))
        for eighth in range(BEATS_PER_BAR * 2):
            level = LEVEL_TICK_ON if eighth % 2 == 0 else LEVEL_TICK_OFF
            song.add(bar_t + eighth * BEAT / 2, tick(rng, level))
    return song.buf


def main():
    if shutil.which("oggenc") is None:
        sys.exit("make-music: missing tool: oggenc")
    samples = compose()
    peak = max(abs(s) for s in samples)
    gain = 10 ** (PEAK_DB / 20) / peak
    os.makedirs(os.path.dirname(OUT), exist_ok=True)
    with tempfile.TemporaryDirectory() as work:
        wav_path = os.path.join(work, "music.wav")
        with wave.open(wav_path, "wb") as w:
            w.setnchannels(1)
            w.setsampwidth(2)
            w.setframerate(RATE)
            w.writeframes(b"".join(struct.pack("<h", int(round(s * gain * 32767)))
                                   for s in samples))
        tmp = os.path.join(work, "music.ogg")
        subprocess.run(["oggenc", "-Q", "-q", str(OGG_QUALITY), "--serial", str(OGG_SERIAL),
                        "-o", tmp, wav_path], check=True)
        shutil.move(tmp, OUT)
    print("make-music: %s  %d samples = %.3f s" % (OUT, len(samples), len(samples) / RATE))


if __name__ == "__main__":
    main()
