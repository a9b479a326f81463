#!/usr/bin/python3
"""Makes the night's ambience: long, seamless loops of the sea, the lake, the wind and the hidden shore,
written to content/sound/amb_<name>.ogg. The game plays them on sources placed in the scene, louder as the
followed person comes near (AmbientSound).

    /usr/bin/python3 tools/music/ambience.py            # every loop (a minute or two)
    /usr/bin/python3 tools/music/ambience.py sea wind   # only these

Each loop is built from filtered noise and a few slow envelopes, seeded so that a run gives the same file.
It is made a little longer than the loop and its extra end is crossfaded over its start (equal power), so
the join cannot be heard. Mono, 44.1 kHz, Vorbis quality 4 (they play for long stretches, as the music does). See tools/README-music.md.
"""
import math
import os
import random
import sys

sys.dont_write_bytecode = True  # no __pycache__ in the repository
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import kit  # noqa: E402
from sounds import Biquad, RATE, TAU  # noqa: E402

LOOP = 40.0   # seconds of each loop
BLEND = 3.0   # seconds crossfaded over the join


class Swell:
    """A slow random envelope: one rise and fall after another, each of its own length and height."""

    def __init__(self, rnd, period, spread, low, high):
        self.rnd, self.period, self.spread, self.low, self.high = rnd, period, spread, low, high
        self.t, self.length, self.peak = 0.0, 1.0, 1.0
        self._next()

    def _next(self):
        self.t = 0.0
        self.length = max(0.5, self.rnd.uniform(self.period - self.spread, self.period + self.spread))
        self.peak = self.rnd.uniform(self.low, self.high)

    def __call__(self, dt):
        self.t += dt
        if self.t >= self.length:
            self._next()
        x = self.t / self.length
        # a quick rise, a long fall: a wave running in and drawing back
        return self.peak * (math.sin(math.pi * min(1.0, x / 0.35) / 2) ** 2 if x < 0.35 else ((1 - x) / 0.65) ** 1.6)


def noise(rnd):
    return rnd.uniform(-1, 1)


def sea(n, rnd):
    """Waves on the harbour's stones: a low wash that swells and draws back, the froth hissing on top."""
    low, mid, hiss = Biquad("lp", 380), Biquad("bp", 900, q=0.5), Biquad("hp", 2500)
    waves = [Swell(rnd, 7.5, 2.0, 0.6, 1.0), Swell(rnd, 11.0, 3.0, 0.3, 0.7)]
    froth = Swell(rnd, 7.5, 2.0, 0.2, 0.6)
    out, dt = [], 1 / RATE
    for i in range(n):
        w = waves[0](dt) + 0.6 * waves[1](dt)
        f = froth(dt)
        x = noise(rnd)
        out.append(0.9 * low(x) * (0.35 + w) + 0.35 * mid(x) * w * w + 0.12 * hiss(x) * f * w)
    return out


def lake(n, rnd):
    """Still water at night: a soft lapping at the bank, now and then a drop or a fish's plop."""
    low, lap = Biquad("lp", 260), Biquad("bp", 520, q=1.2)
    laps = Swell(rnd, 1.6, 0.7, 0.2, 0.8)
    out, dt = [], 1 / RATE
    for i in range(n):
        x = noise(rnd)
        out.append(0.5 * low(x) + 0.8 * lap(x) * laps(dt))
    # drops: a short falling sine each
    for _ in range(int(LOOP / 3.5)):
        at = int(rnd.uniform(0, n / RATE - 0.3) * RATE)
        f0, f1, amp = rnd.uniform(700, 1300), rnd.uniform(250, 450), rnd.uniform(0.05, 0.14)
        phase = 0.0
        for k in range(int(0.12 * RATE)):
            t = k / RATE
            f = f1 + (f0 - f1) * math.exp(-t * 40)
            phase += TAU * f / RATE
            if at + k < n:
                out[at + k] += amp * math.sin(phase) * math.exp(-t * 30) * min(1.0, t / 0.002)
    return out


def wind(n, rnd):
    """Wind on the heights: a broad rush whose colour moves with the gusts, and a thin whistle in the strongest."""
    band, body, whistle = Biquad("bp", 600, q=0.6), Biquad("lp", 900), Biquad("bp", 1400, q=12)
    gusts = Swell(rnd, 6.0, 2.5, 0.35, 1.0)
    out, dt = [], 1 / RATE
    g = 0.5
    for i in range(n):
        target = gusts(dt)
        g += (target - g) * 0.00005  # gusts come and go slowly
        if i % 64 == 0:
            band.set(350 + 900 * g)
            whistle.set(1100 + 700 * g)
        x = noise(rnd)
        out.append(0.6 * body(x) * (0.3 + 0.7 * g) + 0.7 * band(x) * g + 0.25 * whistle(x) * max(0.0, g - 0.6) * 2.5)
    return out


def fog(n, rnd):
    """The hidden shore's fog: a low breath of air, two slow tones that beat against each other, far water."""
    air, water = Biquad("lp", 200), Biquad("bp", 700, q=0.7)
    breath = Swell(rnd, 9.0, 3.0, 0.4, 1.0)
    far = Swell(rnd, 8.0, 2.0, 0.2, 0.6)
    out, dt = [], 1 / RATE
    for i in range(n):
        t = i / RATE
        tone = (math.sin(TAU * 55.0 * t) + 0.8 * math.sin(TAU * 55.4 * t) + 0.35 * math.sin(TAU * 82.6 * t)) * 0.12
        x = noise(rnd)
        out.append(0.8 * air(x) * (0.4 + 0.6 * breath(dt)) + tone * (0.7 + 0.3 * math.sin(TAU * t / 13.0)) + 0.15 * water(x) * far(dt))
    return out


def island(n, rnd):
    """Surf on the island's rocks: heavier breakers further apart than the harbour's, spray after each."""
    low, crash, spray = Biquad("lp", 300), Biquad("bp", 1200, q=0.5), Biquad("hp", 3500)
    waves = Swell(rnd, 9.5, 2.5, 0.5, 1.0)
    out, dt = [], 1 / RATE
    for i in range(n):
        w = waves(dt)
        x = noise(rnd)
        out.append(0.9 * low(x) * (0.3 + w) + 0.5 * crash(x) * w ** 3 + 0.15 * spray(x) * w * w)
    return out


LOOPS = {"sea": (sea, -24), "lake": (lake, -27), "wind": (wind, -25), "fog": (fog, -26), "island": (island, -24)}


def build(key):
    gen, rms_db = LOOPS[key]
    rnd = random.Random(sum(map(ord, key)))
    n, f = int(LOOP * RATE), int(BLEND * RATE)
    raw = gen(n + f, rnd)
    # the extra end crossfaded over the start, equal power: the loop's last sample runs into its first
    loop = raw[:n]
    for i in range(f):
        t = i / f
        loop[i] = raw[n + i] * math.cos(t * math.pi / 2) + raw[i] * math.sin(t * math.pi / 2)
    os.makedirs(kit.WORK, exist_ok=True)
    base = os.path.join(kit.WORK, "amb_" + key)
    peak = max(abs(v) for v in loop) or 1.0
    kit.write_wav(base + ".raw.wav", [v * 0.5 / peak for v in loop], RATE)
    kit.level(base + ".raw.wav", base + ".wav", rms_db, peak_db=-3)
    out = kit.encode(base + ".wav", "amb_" + key, quality=4)
    p, rms, secs = kit.stats(base + ".wav")
    end_db, start_db = kit.seam_levels(base + ".wav")
    print(f"amb_{key}: {secs:.1f} s, rms {20 * math.log10(rms):.1f} dB, join {kit.seam_jump(base + '.wav'):.2f}, "
          f"last/first 250 ms {end_db:.1f}/{start_db:.1f} dB, {os.path.getsize(out) // 1024} KB")
    os.remove(base + ".raw.wav")


def main(args):
    unknown = [a for a in args if a not in LOOPS]
    if unknown:
        print("unknown loops: " + ", ".join(unknown) + "; known: " + ", ".join(LOOPS), file=sys.stderr)
        return 1
    kit.check_tools()
    for key in args or LOOPS:
        build(key)
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
