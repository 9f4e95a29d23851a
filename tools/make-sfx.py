#!/usr/bin/env python3
"""Synthesises the Vexomi sound effects (no samples) into assets/sfx/*.ogg.

  acButton.ogg  soft pop/click for button presses        (~0.11 s)
  acPoint.ogg   cheerful two-note coin ding (B5 -> E6)     (~0.40 s)
  acStar.ogg    bright sparkle chime, rising bell arpeggio (~0.48 s)

Pure Python standard library (wave, math, random with a fixed seed) writes
16-bit mono WAV; oggenc encodes it.  Each effect is peak-normalised to
-3 dBFS and gets short fades at both ends against clicks.  Reruns give
identical files.

Usage: python3 tools/make-sfx.py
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
PEAK_DB = -3.0
FADE_IN = 0.002   # seconds
FADE_OUT = 0.015  # seconds
OGG_QUALITY = 5
OGG_SERIAL = 4243

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
OUT = os.path.join(ROOT, "assets", "sfx")


def silence(seconds):
    return [0.0] * int(round(seconds * RATE))


def mix_in(buf, start, samples):
    """Adds samples into buf from sample index start (buf grows if needed)."""
    end = start + len(samples)
    if end > len(buf):
        buf.extend([0.0] * (end - len(buf)))
    for i, s in enumerate(samples):
        buf[start + i] += s


def tone(freq, seconds, decay, partials=((1.0, 1.0),), attack=0.003, release=0.006):
    """Decaying additive tone; partials = (frequency ratio, amplitude).
    The last `release` seconds fade to zero so a cut-short note cannot click."""
    n = int(round(seconds * RATE))
    out = []
    for i in range(n):
        t = i / RATE
        env = math.exp(-t / decay) * min(1.0, t / attack, (n - i) / (release * RATE))
        s = 0.0
        for ratio, amp in partials:
            s += amp * math.sin(2 * math.pi * freq * ratio * t)
        out.append(env * s)
    return out


def button():
    """Soft pop: sine gliding down 880 -> 330 Hz, fast decay, tiny noise tick."""
    n = int(round(0.11 * RATE))
    rng = random.Random(7)
    out = []
    phase = 0.0
    prev = 0.0
    for i in range(n):
        t = i / RATE
        freq = 330 + 550 * math.exp(-t / 0.018)
        phase += 2 * math.pi * freq / RATE
        body = math.sin(phase) * math.exp(-t / 0.028)
        # a little low-passed noise at the very start gives the "click"
        noise = rng.uniform(-1, 1)
        prev = prev + 0.35 * (noise - prev)
        tick = prev * math.exp(-t / 0.003) * 0.5
        out.append(body + tick)
    return out


def point():
    """Coin ding: short B5 then a ringing E6, warm bell-ish partials."""
    partials = ((1.0, 1.0), (2.0, 0.28), (3.0, 0.08))
    buf = silence(0.40)
    mix_in(buf, 0, tone(987.77, 0.09, 0.05, partials, release=0.02))
    rest = 0.40 - 0.075
    mix_in(buf, int(0.075 * RATE), tone(1318.51, rest, 0.11, partials))
    return buf[: int(round(0.40 * RATE))]


def star():
    """Sparkle: rising arpeggio C6 E6 G6 C7 E7 of glassy bells plus shimmer."""
    notes = (1046.50, 1318.51, 1567.98, 2093.00, 2637.02)
    # slightly inharmonic upper partials make it sound like a glass chime
    partials = ((1.0, 1.0), (2.01, 0.35), (3.98, 0.12), (5.43, 0.05))
    # The result stars ring 0.5 s apart on one channel: each chime ends before the next starts.
    length = 0.48
    buf = silence(length)
    step = 0.055
    for k, f in enumerate(notes):
        start = k * step
        dur = length - start
        amp = 0.75 + 0.25 * k / (len(notes) - 1)
        note = [amp * s for s in tone(f, dur, 0.09 + 0.03 * k, partials, attack=0.002)]
        mix_in(buf, int(round(start * RATE)), note)
    # soft high shimmer: sparse random glints of a 5.3 kHz ping
    rng = random.Random(11)
    for _ in range(9):
        start = rng.uniform(0.05, 0.36)
        glint = tone(rng.uniform(4200, 6200), 0.06, 0.012, attack=0.001)
        mix_in(buf, int(start * RATE), [0.18 * s for s in glint])
    return buf[: int(round(length * RATE))]


def finish(samples):
    """Fades both ends and peak-normalises to PEAK_DB."""
    n = len(samples)
    fi = max(1, int(FADE_IN * RATE))
    fo = max(1, int(FADE_OUT * RATE))
    out = list(samples)
    for i in range(min(fi, n)):
        out[i] *= i / fi
    for i in range(min(fo, n)):
        out[n - 1 - i] *= i / fo
    peak = max(abs(s) for s in out)
    if peak <= 0:
        raise SystemExit("make-sfx: effect is silent")
    gain = 10 ** (PEAK_DB / 20) / peak
    return [s * gain for s in out]


def write_ogg(name, samples, workdir):
    wav_path = os.path.join(workdir, name + ".wav")
    with wave.open(wav_path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(b"".join(
            struct.pack("<h", max(-32767, min(32767, int(round(s * 32767)))))
            for s in samples))
    dest = os.path.join(OUT, name + ".ogg")
    tmp = os.path.join(workdir, name + ".ogg")
    subprocess.run(["oggenc", "-Q", "-q", str(OGG_QUALITY), "--serial", str(OGG_SERIAL),
                    "-o", tmp, wav_path], check=True)
    shutil.move(tmp, dest)
    print("make-sfx: %-14s %.3f s" % (name + ".ogg", len(samples) / RATE))


def main():
    if shutil.which("oggenc") is None:
        sys.exit("make-sfx: missing tool: oggenc")
    os.makedirs(OUT, exist_ok=True)
    with tempfile.TemporaryDirectory() as workdir:
        for name, make in (("acButton", button), ("acPoint", point), ("acStar", star)):
            write_ogg(name, finish(make()), workdir)


if __name__ == "__main__":
    main()
