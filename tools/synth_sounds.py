#!/usr/bin/env python3
"""Synthesises the game's small sound clips into content/sound/ as 16-bit mono WAV files.

Every clip is a recipe below: a few partials with envelopes, a little filtered noise. The output is the
same on every run (the noise is seeded), so the files can be rebuilt and diffed. Run from anywhere:

    python3 tools/synth_sounds.py            # writes every clip
    python3 tools/synth_sounds.py demo_chime # writes the named clips only

Only the Python standard library is needed.
"""
import math
import os
import random
import struct
import sys
import wave

RATE = 22050
OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content", "sound")


def bell(t, freq, decay):
    """A struck bell: inharmonic partials, the higher ones dying sooner."""
    partials = ((1.0, 1.0), (2.76, 0.5), (5.40, 0.25), (8.93, 0.12))
    v = 0.0
    for ratio, amp in partials:
        v += amp * math.sin(2 * math.pi * freq * ratio * t) * math.exp(-t * decay * ratio ** 0.7)
    attack = min(1.0, t / 0.004)
    return v * attack


def demo_chime(n):
    """Two soft bell strokes a fifth apart: the demo of the sound path."""
    out = []
    for i in range(n):
        t = i / RATE
        v = 0.45 * bell(t, 880.0, 3.0)
        if t > 0.18:
            v += 0.35 * bell(t - 0.18, 1318.5, 3.5)
        out.append(v)
    return out


def demo_tap(n):
    """A short wooden tap for interface touches."""
    rnd = random.Random(4)
    out, low = [], 0.0
    for i in range(n):
        t = i / RATE
        low += 0.25 * (rnd.uniform(-1, 1) - low)
        body = math.sin(2 * math.pi * 1200 * t) * math.exp(-t * 60)
        out.append((0.6 * body + 0.4 * low) * math.exp(-t * 40))
    return out


# name -> (seconds, generator)
CLIPS = {
    "demo_chime": (1.6, demo_chime),
    "demo_tap": (0.15, demo_tap),
}


def write(name, seconds, gen):
    n = int(seconds * RATE)
    samples = gen(n)
    peak = max(1e-9, max(abs(s) for s in samples))
    scale = 0.8 / peak
    # A short fade at the end, so no clip stops with a click.
    fade = min(n, int(0.01 * RATE))
    frames = bytearray()
    for i, s in enumerate(samples):
        if i >= n - fade:
            s *= (n - i) / fade
        frames += struct.pack("<h", int(max(-1.0, min(1.0, s * scale)) * 32767))
    path = os.path.join(OUT, name + ".wav")
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(bytes(frames))
    print(f"{path}: {seconds:.2f} s")


def main(names):
    os.makedirs(OUT, exist_ok=True)
    unknown = [n for n in names if n not in CLIPS]
    if unknown:
        print("unknown clips: " + ", ".join(unknown) + "; known: " + ", ".join(sorted(CLIPS)), file=sys.stderr)
        return 1
    for name in names or sorted(CLIPS):
        seconds, gen = CLIPS[name]
        write(name, seconds, gen)
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
