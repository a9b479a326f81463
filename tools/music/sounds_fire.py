#!/usr/bin/python3
"""Makes the fires of the town's rooms and the sword's swing, as
content/sound/<name>.ogg, with the building blocks of sounds.py:

    /usr/bin/python3 tools/music/sounds_fire.py              # every sound below
    /usr/bin/python3 tools/music/sounds_fire.py fire_hearth  # the named sounds only

Loops (the fires, the room) are made longer than they play, given their room, and the part
past the loop's end is crossfaded back over its start, so that they go round without a seam. Only sox and
oggenc are needed (apt-get install sox vorbis-tools); everything is seeded, so each run gives the same files.
See tools/README-music.md.
"""
import math
import os
import random
import shutil
import sys

sys.dont_write_bytecode = True  # no __pycache__ in the repository
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import kit  # noqa: E402
import sounds  # noqa: E402
from sounds import Biquad, add, buf, burst, tone, RATE, TAU  # noqa: E402


class Flicker:
    """A slow, wandering gain between lo and hi: smoothed noise, so that no two seconds of fire are alike."""

    def __init__(self, rnd, rate_hz, lo, hi):
        self.rnd, self.lo, self.hi = rnd, lo, hi
        self.smooth = Biquad("lp", rate_hz, 0.6)
        self.level = 0.0

    def __call__(self):
        self.level = self.smooth(self.rnd.uniform(-1, 1) * 6.0)
        v = max(-1.0, min(1.0, self.level))
        return self.lo + (self.hi - self.lo) * (0.5 + 0.5 * v)


def crackles(out, rnd, start, end, per_second, bright=(1800, 6000), big=0.12):
    """Wood cracking in the flames: short bright ticks, now and then a louder, lower pop and a little cluster."""
    t = start
    while t < end:
        if rnd.random() < big:
            add(out, t, burst(rnd, 0.05, "bp", rnd.uniform(700, 1500), q=1.2, decay=0.01 + 0.01 * rnd.random()),
                0.9 + 0.6 * rnd.random())
            for k in range(rnd.randint(1, 4)):
                add(out, t + 0.01 + 0.025 * k * rnd.random(),
                    burst(rnd, 0.02, "bp", rnd.uniform(*bright), q=1.8, decay=0.002 + 0.003 * rnd.random()), 0.3 + 0.4 * rnd.random())
        else:
            size = rnd.random()
            add(out, t, burst(rnd, 0.025, "bp", rnd.uniform(*bright), q=1.5, decay=0.0015 + 0.005 * size), 0.15 + 0.7 * size)
        t += rnd.expovariate(per_second)


def fire_hearth(seconds):
    """A log fire in a stone hearth: the low breath of the flames, a soft hiss, the wood cracking."""
    rnd = random.Random(301)
    out = buf(seconds)
    roar, hiss = Biquad("lp", 320, 0.8), Biquad("bp", 2600, 0.5)
    body, air = Flicker(rnd, 1.4, 0.45, 1.0), Flicker(rnd, 3.0, 0.2, 0.7)
    for i in range(len(out)):
        n = rnd.uniform(-1, 1)
        out[i] = roar(n) * 1.6 * body() + hiss(rnd.uniform(-1, 1)) * 0.08 * air()
    crackles(out, rnd, 0.02, seconds - 0.05, 11.0)
    # a log settling now and then, each time a little differently
    at = rnd.uniform(2.0, 5.0)
    while at < seconds - 1.0:
        f = rnd.uniform(80, 115)
        add(out, at, tone(0.3, f, attack=0.004, decay=rnd.uniform(0.05, 0.09), glide=(f * 0.72, 0.15)), rnd.uniform(0.2, 0.4))
        add(out, at, burst(rnd, 0.2, "lp", rnd.uniform(500, 900), decay=0.05), rnd.uniform(0.25, 0.45))
        at += rnd.uniform(6.0, 14.0)
    return out


def fire_lamp(seconds):
    """A small flame in a lantern or a brazier: a soft breathing flutter, a tick now and then."""
    rnd = random.Random(302)
    out = buf(seconds)
    breath = Biquad("bp", 700, 0.7)
    flutter = Flicker(rnd, 5.0, 0.25, 1.0)
    for i in range(len(out)):
        out[i] = breath(rnd.uniform(-1, 1)) * 0.8 * flutter()
    crackles(out, rnd, 0.1, seconds - 0.05, 1.6, bright=(2500, 6000), big=0.0)
    return out


def room_night(seconds):
    """A room at night: the wind at the window, rising and falling, and the old house creaking once."""
    rnd = random.Random(303)
    out = buf(seconds)
    wind = Biquad("bp", 500, 1.4)
    gust = Flicker(rnd, 0.35, 0.15, 1.0)
    for i in range(len(out)):
        g = gust()
        wind.set(320 + 520 * g)
        out[i] = wind(rnd.uniform(-1, 1)) * 0.9 * g
    # the old house creaks now and then: a beam, a board, the window's frame, each its own pitch, length and
    # roughness, at uneven times, so that the loop's round is never heard as a round
    at = rnd.uniform(3.0, 6.0)
    while at < seconds - 2.0:
        add(out, at, creak(rnd), rnd.uniform(0.3, 0.6))
        at += rnd.uniform(5.0, 13.0)
    return out


def creak(rnd):
    """Wood giving under a load: a stick-slip buzz whose rate wanders, through the timber's resonances."""
    length = rnd.uniform(0.35, 1.1)
    body = rnd.uniform(150, 420)
    rate0 = rnd.uniform(25, 60)
    f1, f2, f3 = Biquad("bp", body, q=5), Biquad("bp", body * rnd.uniform(2.3, 2.9), q=4), Biquad("bp", body * 5.3, q=3)
    out, phase = [], 0.0
    fall = rnd.choice((-1, 1)) * rnd.uniform(0.1, 0.4)
    for i in range(int(length * RATE)):
        t = i / RATE
        r = rate0 * (1 + fall * t / length) * (1 + 0.2 * math.sin(TAU * 1.7 * t)) + rnd.uniform(-4, 4)
        phase += r / RATE
        x = rnd.uniform(0.5, 1.0) if (phase % 1.0) < 0.1 else 0.0
        shape = min(1.0, t / 0.06) * min(1.0, (length - t) / 0.12)
        out.append((f1(x) * 1.2 + f2(x) * 0.6 + f3(x) * 0.25) * shape)
    return out


def sword_swing():
    """A sword drawn through the air: the rush of the blade and the thin ring of its steel."""
    rnd = random.Random(306)
    out = sounds.whoosh(0.5, 350, 3200, peak_at=0.55, seed=307)
    out += [0.0] * int(1.8 * RATE)
    ring = tone(1.9, 2380, attack=0.01, decay=0.35, partials=((1, 1.0), (1.56, 0.6), (2.19, 0.35), (2.93, 0.2)), vib=0.003)
    add(out, 0.18, ring, 0.22)
    add(out, 0.2, burst(rnd, 0.06, "hp", 5000, decay=0.015), 0.25)
    return out


# name -> (loop seconds, generator, reverb room 0-100 or 0, peak in dBFS)
LOOPS = {
    "fire_hearth": (36.0, fire_hearth, 18, -3),
    "fire_lamp": (32.0, fire_lamp, 10, -9),
    "room_night": (40.0, room_night, 30, -10),
}
# name -> (generator, reverb room): played through sounds.py's own road (trimmed and faded)
SHOTS = {
    "sword_swing": (sword_swing, 25),
}
XFADE = 0.6
# the loops play for long stretches in the rooms: coded as finely as the music
LOOP_QUALITY = 4


def build_loop(name, seconds, gen, room, peak_db):
    """Makes the loop longer by its crossfade and the room's tail, then folds the end back over the start."""
    os.makedirs(kit.WORK, exist_ok=True)
    base = os.path.join(kit.WORK, name)
    extra = XFADE + 1.0
    samples = gen(seconds + extra)
    kit.write_wav(base + ".dry.wav", samples, RATE)
    effects = ["highpass", "30"]
    if room:
        effects += ["pad", "0", "0.5", "reverb", str(room), "50", "60", "100", "10"]
    kit.run("sox", base + ".dry.wav", base + ".raw.wav", *effects, "remix", "-")
    _, _, frames = kit.read_wav(base + ".raw.wav")
    wet = [f[0] for f in frames]
    n, x = int(seconds * RATE), int(XFADE * RATE)
    loop = wet[:n]
    for i in range(x):
        a = i / x
        # equal power: the two noises are unrelated
        loop[i] = wet[i] * math.sqrt(a) + wet[n + i] * math.sqrt(1 - a)
    kit.write_wav(base + ".cut.wav", loop, RATE)
    kit.run("sox", base + ".cut.wav", base + ".wav", "norm", str(peak_db))
    out = kit.encode(base + ".wav", name, quality=LOOP_QUALITY)
    report(name, base, out)


def report(name, base, out):
    kit.report(name, base, out, (".raw.wav", ".cut.wav", ".dry.wav", ".wav", ".enc.wav", ".rev.wav"))


ALL = sorted(set(LOOPS) | set(SHOTS))


def main(names):
    unknown = [n for n in names if n not in ALL]
    if unknown:
        print("unknown sounds: " + ", ".join(unknown) + "; known: " + ", ".join(ALL), file=sys.stderr)
        return 1
    missing = [t for t in ("sox", "oggenc") if shutil.which(t) is None]
    if missing:
        print("needs " + " and ".join(missing) + " (apt-get install sox vorbis-tools)", file=sys.stderr)
        return 1
    for name in names or ALL:
        if name in LOOPS:
            build_loop(name, *LOOPS[name])
        else:
            sounds.MADE[name] = SHOTS[name]
            sounds.build(name)
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
