#!/usr/bin/python3
"""Makes the game's short sounds (system, box, effects, story, footsteps, fishing) as content/sound/<name>.ogg.

    /usr/bin/python3 tools/music/sounds.py                 # every sound
    /usr/bin/python3 tools/music/sounds.py eff_bell box_tap # the named sounds only

Two kinds of recipe: little scores played by General MIDI instruments through fluidsynth (chimes, stings,
anything that is a note), and sounds built from noise and partials here (steps, doors, fire, water, a bell,
a heartbeat). Everything is seeded, so each run gives the same files. See tools/README-music.md.
"""
import math
import os
import random
import sys

sys.dont_write_bytecode = True  # no __pycache__ in the repository
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import kit  # noqa: E402
import dsp  # noqa: E402
from kit import Song  # noqa: E402

RATE = kit.RATE
TAU = 2 * math.pi


# ---------------------------------------------------------------------------------------------- building blocks


class Biquad(dsp.Biquad):
    def __init__(self, kind, freq, q=0.707):
        super().__init__(kind, freq, q, RATE)


def buf(seconds):
    return dsp.buf(seconds, RATE)


def add(out, at, samples, gain=1.0):
    return dsp.add(out, at, samples, gain, RATE)


env = dsp.env


def burst(rnd, seconds, kind, freq, q=0.707, attack=0.002, decay=0.05, sweep=None):
    """Filtered noise with an envelope; sweep=(f0, f1) moves the filter across the burst."""
    f = Biquad(kind, freq, q)
    n = int(seconds * RATE)
    out = []
    for i in range(n):
        t = i / RATE
        if sweep and i % 32 == 0:
            x = i / n
            f.set(sweep[0] * (sweep[1] / sweep[0]) ** x)
        out.append(f(rnd.uniform(-1, 1)) * env(t, attack, decay))
    return out


def tone(seconds, freq, attack=0.003, decay=0.2, glide=None, partials=((1, 1.0),), vib=0.0):
    """Partials of a pitch with an envelope; glide=(f1, time) moves the pitch exponentially to f1."""
    n = int(seconds * RATE)
    out, phase = [], 0.0
    for i in range(n):
        t = i / RATE
        f = freq
        if glide:
            f = freq * (glide[0] / freq) ** min(1.0, t / glide[1])
        if vib:
            f *= 1 + vib * math.sin(TAU * 5.5 * t)
        phase += TAU * f / RATE
        v = sum(a * math.sin(phase * r) for r, a in partials)
        out.append(v * env(t, attack, decay))
    return out


def lowpass(samples, freq, q=0.707):
    f = Biquad("lp", freq, q)
    return [f(s) for s in samples]


def highpass(samples, freq, q=0.707):
    f = Biquad("hp", freq, q)
    return [f(s) for s in samples]


# ---------------------------------------------------------------------------------------------- synthesised


def modes(rnd, seconds, partials, strike=0.0015):
    """A struck body: a short noise strike rings its modes, (frequency, gain, decay), each a little off its
    nominal pitch from take to take."""
    n = int(seconds * RATE)
    out = [0.0] * n
    for f, g, d in partials:
        f *= rnd.uniform(0.96, 1.04)
        ring = Biquad("bp", f, q=max(2.0, math.pi * f * d))
        for i in range(n):
            t = i / RATE
            x = rnd.uniform(-1, 1) * math.exp(-t / strike) if t < 6 * strike else 0.0
            out[i] += ring(x) * g * 6
    return out


def grains(rnd, seconds, rate, lo, hi, shape, size=0.0015):
    """Crackle: tiny clicks of band-passed noise at a rate that follows shape(t) (0..1), each its own pitch."""
    out = buf(seconds)
    t = 0.0
    while t < seconds:
        w = shape(t)
        if w > 0.02:
            f = Biquad("bp", rnd.uniform(lo, hi), q=1.6)
            g = w * rnd.uniform(0.3, 1.0)
            for i in range(int(size * 4 * RATE)):
                k = int(t * RATE) + i
                if k < len(out):
                    out[k] += f(rnd.uniform(-1, 1)) * g * math.exp(-i / (size * RATE))
        t += rnd.expovariate(rate * max(w, 0.05))
    return out


def step(kind, variant):
    """One footstep, a heel and then a lighter toe, as the ground answers it: stone gives a dull thud under a
    hard, bright click and a little grit; wood a hollow knock whose boards ring low; grass a soft crush of
    stalks with no ring at all; shallow water a plunge, a spray and a few bubbles."""
    rnd = random.Random(("stone", "wood", "grass", "water").index(kind) * 10 + variant)
    toe = 0.07 + 0.012 * variant
    out = buf(0.34)
    if kind == "stone":
        for at, g in ((0.005, 1.0), (0.005 + toe, 0.5)):
            add(out, at, lowpass(burst(rnd, 0.05, "lp", 420, attack=0.001, decay=0.009), 900), 1.3 * g)  # the sole
            add(out, at, burst(rnd, 0.02, "bp", 3200 + 300 * variant, q=1.4, attack=0.0003, decay=0.0025), 0.9 * g)  # heel on stone
            add(out, at, modes(rnd, 0.05, ((1850, 0.25, 0.006), (2900, 0.2, 0.004))), 0.5 * g)
        add(out, 0.02, grains(rnd, 0.12, 600, 2500, 6500, lambda t: max(0.0, 1 - t / 0.11), 0.0008), 0.18)  # grit under the sole
        return lowpass(out, 9000)
    if kind == "wood":
        boards = ((130 + 8 * variant, 1.0, 0.045), (310, 0.6, 0.03), (560, 0.45, 0.022), (980, 0.25, 0.012))
        for at, g in ((0.005, 1.0), (0.005 + toe, 0.55)):
            add(out, at, modes(rnd, 0.2, boards), 0.8 * g)
            add(out, at, burst(rnd, 0.02, "bp", 1400, q=1.2, attack=0.0004, decay=0.003), 0.5 * g)  # the knock
            add(out, at, lowpass(burst(rnd, 0.04, "lp", 300, attack=0.001, decay=0.012), 500), 0.9 * g)
        return lowpass(out, 6000)
    if kind == "grass":
        def crush(t):
            return env(t, 0.012, 0.035) + 0.6 * env(t - toe, 0.01, 0.03)
        add(out, 0.0, grains(rnd, 0.24, 2200, 1400, 5000, crush, 0.0012), 0.5)
        add(out, 0.0, burst(rnd, 0.22, "bp", 2200, q=0.7, attack=0.008, decay=0.03), 0.25)  # leaves brushing
        add(out, 0.005, lowpass(burst(rnd, 0.08, "lp", 160, attack=0.004, decay=0.02), 300), 1.4)  # the earth under it
        return lowpass(lowpass(out, 5500), 5500)
    # water
    add(out, 0.005, lowpass(burst(rnd, 0.16, "lp", 500, attack=0.004, decay=0.04), 700), 1.5)  # the plunge
    add(out, 0.01, burst(rnd, 0.22, "bp", 2600, q=0.6, attack=0.01, decay=0.05, sweep=(1800, 3600)), 0.45)  # spray
    add(out, 0.005 + toe, lowpass(burst(rnd, 0.12, "lp", 420, attack=0.006, decay=0.03), 700), 0.7)
    for k in range(4 + 2 * variant):
        f0 = rnd.uniform(450, 1100)
        add(out, rnd.uniform(0.03, 0.22), tone(0.05, f0, attack=0.002, decay=0.01, glide=(f0 * 2.2, 0.025)), 0.22)
    return lowpass(out, 8000)


def heartbeat(beats=1, spacing=0.86):
    out = buf(0.2 + beats * spacing)
    for k in range(beats):
        at = 0.02 + k * spacing
        add(out, at, tone(0.25, 80, attack=0.006, decay=0.06, glide=(46, 0.08)), 1.0)
        add(out, at + 0.22, tone(0.25, 72, attack=0.008, decay=0.05, glide=(44, 0.08)), 0.7)
    return lowpass(out, 300)


def heartbeat_fading():
    """Three heartbeats, lower and heavier than the interface's one, each later and fainter than the last:
    a heart slowing in the dark, with the chest's low ring under it and the thin ringing of the ears in a
    great silence over it."""
    out = buf(3.6)
    at, spacing, gain = 0.02, 0.95, 1.0
    for k in range(3):
        add(out, at, tone(0.32, 62, attack=0.01, decay=0.09, glide=(38, 0.1)), gain)
        add(out, at + 0.26, tone(0.3, 56, attack=0.012, decay=0.08, glide=(36, 0.1)), 0.55 * gain)
        add(out, at, tone(0.9, 110, attack=0.02, decay=0.35, partials=((1, 1.0), (2.02, 0.3))), 0.12 * gain)
        at += spacing
        spacing *= 1.3
        gain *= 0.75
    ring = tone(3.4, 3150, attack=0.6, decay=1.6, partials=((1, 1.0), (1.5, 0.3)), vib=0.004)
    return combine(lowpass(out, 220), [0.035 * v for v in ring])


def tab_click(seed=75):
    """A card tab turned over: a short wooden knock with a dry paper edge on top."""
    rnd = random.Random(seed)
    out = buf(0.14)
    add(out, 0, tone(0.1, 520, attack=0.001, decay=0.025, partials=((1, 1.0), (2.7, 0.4), (5.1, 0.15))), 0.9)
    add(out, 0.012, burst(rnd, 0.05, "bp", 4200, q=0.8, decay=0.012), 0.35)
    return out


def bell(strike=196.0, seconds=9.0):
    """A church bell struck by its clapper. The partials of a tuned bell, as ratios of the strike note: the hum an
    octave down, the prime, the minor-third tierce, the quint, the nominal an octave up, and the brighter ones above
    it (the major third, the fifth, the upper octave and the shimmer over them), none of them quite harmonic. Each
    rings at its own rate, the low ones longest, and each is a close pair of modes that beat slowly as the bell's
    round is never perfect. The clapper's strike is a hard metallic clang: a burst of many high modes that dies in
    a fraction of a second, and a knock of iron on bronze."""
    # (ratio to the strike note, level, seconds to fall by 1/e)
    partials = ((0.5, 0.5, 6.5), (1.0, 0.6, 4.2), (1.183, 0.5, 3.4), (1.506, 0.25, 2.2), (2.0, 0.9, 2.8),
                (2.51, 0.5, 1.9), (2.66, 0.35, 1.6), (3.01, 0.45, 1.4), (3.34, 0.3, 1.1), (4.07, 0.35, 0.9),
                (4.51, 0.22, 0.75), (5.2, 0.2, 0.6), (5.91, 0.14, 0.45), (6.7, 0.1, 0.35), (7.6, 0.08, 0.28),
                (8.6, 0.06, 0.22), (9.7, 0.045, 0.17), (11.1, 0.03, 0.13))
    n = int(seconds * RATE)
    rnd = random.Random(7)
    modes_ = []
    for r, a, d in partials:
        f = strike * r * rnd.uniform(0.997, 1.003)
        split = rnd.uniform(0.4, 1.6)  # the pair's two modes, split by under two hertz
        modes_.append((TAU * f / RATE, TAU * (f + split) / RATE, a, d * rnd.uniform(0.9, 1.1), rnd.uniform(0.3, 0.7)))
    out = [0.0] * n
    for w1, w2, a, d, mix in modes_:
        k = math.exp(-1.0 / (d * RATE))
        g = a
        for i in range(n):
            out[i] += g * ((1 - mix) * math.sin(w1 * i) + mix * math.sin(w2 * i))
            g *= k
    for i in range(min(n, int(0.0015 * RATE))):
        out[i] *= i / (0.0015 * RATE)
    tail = int(1.5 * RATE)
    for i in range(tail):
        out[n - tail + i] *= 1 - i / tail
    # the strike: a shower of high inharmonic modes, quickly gone, and the iron's knock
    clang = [(strike * rnd.uniform(5.5, 14.0), rnd.uniform(0.03, 0.09), rnd.uniform(0.02, 0.12)) for _ in range(14)]
    add(out, 0, modes(rnd, 0.5, clang, strike=0.0008), 0.9)
    add(out, 0, burst(rnd, 0.06, "bp", 3200, q=0.8, attack=0.0003, decay=0.008), 0.45)
    add(out, 0, burst(rnd, 0.08, "lp", 900, attack=0.0005, decay=0.015), 0.3)
    return out


def door():
    """An old door: the iron latch lifted (a small metal clack that rings), a long creak of the hinge as it
    swings, and the heavy slab settling into its frame: a wooden boom, a rattle of the latch."""
    rnd = random.Random(21)
    out = buf(2.6)
    latch = ((1830, 0.6, 0.05), (2710, 0.45, 0.035), (4120, 0.3, 0.02), (5600, 0.15, 0.012))
    add(out, 0.02, modes(rnd, 0.2, latch, strike=0.0006), 0.5)
    add(out, 0.02, burst(rnd, 0.02, "bp", 3200, q=2, decay=0.003), 0.5)
    add(out, 0.09, modes(rnd, 0.15, latch, strike=0.0004), 0.25)  # it falls back against its keeper
    # the creak: a stick-slip buzz whose rate wanders, through the hinge's and the slab's resonances
    f1, f2, f3 = Biquad("bp", 680, q=6), Biquad("bp", 1550, q=5), Biquad("bp", 2900, q=4)
    phase, n = 0.0, int(1.5 * RATE)
    start = int(0.25 * RATE)
    for i in range(n):
        t = i / RATE
        rate = 38 + 22 * math.sin(TAU * 0.7 * t) + 10 * math.sin(TAU * 2.3 * t + 1) + rnd.uniform(-3, 3)
        phase += rate / RATE
        pulse = 1.0 if (phase % 1.0) < 0.08 else 0.0
        x = pulse * rnd.uniform(0.6, 1.0)
        shape = min(1.0, t / 0.15) * min(1.0, (1.5 - t) / 0.3) * (0.6 + 0.4 * math.sin(TAU * 1.1 * t))
        out[start + i] += (f1(x) * 1.2 + f2(x) * 0.8 + f3(x) * 0.3) * shape
    slab = ((62, 1.0, 0.12), (118, 0.7, 0.08), (205, 0.5, 0.05), (340, 0.3, 0.03), (610, 0.15, 0.015))
    add(out, 1.85, modes(rnd, 0.6, slab, strike=0.004), 1.0)
    add(out, 1.85, lowpass(burst(rnd, 0.2, "lp", 500, attack=0.002, decay=0.03), 700), 0.9)
    for k in range(3):
        add(out, 1.88 + 0.03 * k + 0.01 * rnd.random(), modes(rnd, 0.1, latch, strike=0.0004), 0.12 / (k + 1))
    return out


def fire(seconds, ignite=False):
    """Fire: the flames' low breath rising and falling, a soft hiss over it, and the wood cracking, now a
    small bright tick, now a louder pop that rings the log; ignite starts with the match and a rush of air."""
    rnd = random.Random(31 if ignite else 32)
    out = buf(seconds)
    roar, hiss, sway = Biquad("lp", 380, 0.8), Biquad("bp", 2800, 0.5), Biquad("lp", 3.0, 0.6)
    for i in range(len(out)):
        t = i / RATE
        body = (0.3 + 0.7 * min(1.0, t / 0.8)) if ignite else 1.0
        flicker = 0.65 + 0.35 * max(-1.0, min(1.0, sway(rnd.uniform(-1, 1)) * 8))
        n = rnd.uniform(-1, 1)
        out[i] += (roar(n) * 1.1 + hiss(n) * 0.08 * flicker) * body * flicker
    if ignite:
        add(out, 0.0, burst(rnd, 0.9, "bp", 600, q=0.7, attack=0.25, decay=0.4, sweep=(300, 2400)), 1.2)
        add(out, 0.05, burst(rnd, 0.04, "bp", 4000, q=1.5, decay=0.008), 0.6)  # the match struck
        add(out, 0.06, grains(rnd, 0.2, 400, 2500, 7000, lambda t: max(0.0, 1 - t / 0.2), 0.0006), 0.25)  # its head flaring
    t = 0.3 if ignite else 0.05
    while t < seconds - 0.1:
        size = rnd.random()
        if size > 0.88:
            add(out, t, modes(rnd, 0.08, ((rnd.uniform(600, 1100), 0.8, 0.012), (rnd.uniform(1900, 2600), 0.4, 0.006)),
                              strike=0.0004), 0.9)  # a pop that rings the log
        add(out, t, burst(rnd, 0.02, "bp", rnd.uniform(1800, 6000), q=1.5, decay=0.0012 + 0.004 * size), 0.25 + 0.7 * size)
        t += rnd.expovariate(12.0)
    return out


def destroy():
    """Something heavy breaking: a thump, a crack, then pieces scattering and settling."""
    rnd = random.Random(41)
    out = buf(2.4)
    add(out, 0.0, tone(0.6, 90, attack=0.002, decay=0.12, glide=(38, 0.3)), 1.3)
    add(out, 0.0, burst(rnd, 0.5, "lp", 1800, attack=0.001, decay=0.1), 1.2)
    add(out, 0.005, burst(rnd, 0.1, "bp", 3000, q=0.8, decay=0.02), 0.8)
    t = 0.05
    while t < 1.9:
        g = math.exp(-t * 2.2)
        add(out, t, burst(rnd, 0.05, "bp", rnd.uniform(1200, 6000), q=3, decay=0.006), 0.5 * g)
        if rnd.random() < 0.3:
            f = rnd.uniform(1800, 4200)
            add(out, t, tone(0.15, f, attack=0.001, decay=0.03, partials=((1, 1), (2.76, 0.4))), 0.25 * g)
        t += rnd.expovariate(30.0 * g + 4.0)
    return out


def cry():
    """A demon's cry: a rough voice sliding down, its mouth opening and closing, with a growl under it."""
    rnd = random.Random(51)
    seconds = 2.6
    n = int(seconds * RATE)
    formants = [Biquad("bp", 700, q=5), Biquad("bp", 1150, q=6), Biquad("bp", 2500, q=7)]
    growl = Biquad("lp", 300)
    phase, out = 0.0, []
    for i in range(n):
        t = i / RATE
        x = t / seconds
        f0 = 150 * (1 - 0.45 * x) * (1 + 0.03 * math.sin(TAU * 6.5 * t)) * (1 + 0.02 * rnd.uniform(-1, 1))
        phase += f0 / RATE
        saw = 2 * (phase % 1.0) - 1
        if i % 64 == 0:
            o = 0.5 + 0.5 * math.sin(math.pi * min(1.0, x * 1.6))  # the mouth opens, then closes
            formants[0].set(420 + 480 * o)
            formants[1].set(800 + 500 * o)
            formants[2].set(2300 + 300 * o)
        voice = formants[0](saw) * 1.0 + formants[1](saw) * 0.6 + formants[2](saw) * 0.25
        rough = growl(rnd.uniform(-1, 1)) * (1 + math.sin(TAU * 31 * t)) * 0.8
        shape = min(1.0, t / 0.12) * min(1.0, (seconds - t) / 0.7)
        out.append((voice * 2.2 + rough) * shape)
    return out


def tap(freq=1100, body=0.02):
    """A fingertip on the box's lacquered wood: a soft knock that rings the panel's few modes briefly."""
    rnd = random.Random(int(freq))
    out = buf(0.14)
    panel = ((freq, 1.0, 2 * body), (freq * 2.32, 0.35, 1.2 * body), (freq * 3.9, 0.12, 0.8 * body))
    add(out, 0.002, modes(rnd, 0.12, panel, strike=0.0005), 2.0)
    add(out, 0.002, burst(rnd, 0.02, "bp", freq * 2.5, q=1.2, decay=0.003), 0.3)
    return out


def whoosh(seconds, f0, f1, peak_at=0.5, seed=61):
    """Air moving: band-passed noise swept from f0 to f1, loudest at peak_at of its length."""
    rnd = random.Random(seed)
    f = Biquad("bp", f0, q=1.2)
    n = int(seconds * RATE)
    out = []
    for i in range(n):
        x = i / n
        if i % 32 == 0:
            f.set(f0 * (f1 / f0) ** x)
        shape = (x / peak_at) ** 1.5 if x < peak_at else ((1 - x) / (1 - peak_at)) ** 2
        out.append(f(rnd.uniform(-1, 1)) * shape)
    return out


def paper(seconds=0.5, seed=71, flutter=True):
    """A page: a soft slide with a little flutter as it turns."""
    rnd = random.Random(seed)
    f = Biquad("bp", 2500, q=0.6)
    n = int(seconds * RATE)
    out = []
    for i in range(n):
        x = i / n
        if i % 32 == 0:
            f.set(1500 + 3500 * x)
        shape = math.sin(math.pi * x) ** 2 * ((0.6 + 0.4 * abs(math.sin(TAU * 18 * x * seconds))) if flutter else 1)
        out.append(f(rnd.uniform(-1, 1)) * shape)
    add(out, seconds * 0.8, burst(rnd, 0.04, "bp", 3000, q=1, decay=0.008), 0.5)
    return out


def popup():
    out = tone(0.16, 420, attack=0.002, decay=0.05, glide=(980, 0.06), partials=((1, 1), (2, 0.15)))
    return out + buf(0.05)


def error():
    out = buf(0.5)
    for at, f in ((0.0, 233.1), (0.13, 196.0)):
        add(out, at, tone(0.3, f, attack=0.004, decay=0.07, partials=((1, 1), (3, 0.25), (5, 0.1))), 0.9)
    return lowpass(out, 1800)


def talk():
    """A speech blip: a soft, short vowel-coloured tone."""
    out = tone(0.07, 520, attack=0.004, decay=0.018, partials=((1, 1), (2, 0.35), (3, 0.12)))
    return out + buf(0.02)


def throat(seconds, contour, formants, rough=0.0, breath=0.05, seed=121, top=7000):
    """A voice from a throat and a mouth: a harmonic source (every partial under `top`, falling away as a
    vocal fold's do) that follows contour(x) in Hz, with a little jitter and, when rough, the rattle of an
    uneven fold; shaped by formants(x) -> [(Hz, gain)] as the mouth moves. x runs 0..1 over the sound."""
    rnd = random.Random(seed)
    n = int(seconds * RATE)
    bank = [Biquad("bp", 500, q=5) for _ in formants(0.0)]
    out, phase, jit = [], 0.0, 0.0
    for i in range(n):
        x = i / n
        if i % 64 == 0:
            jit = 0.8 * jit + 0.2 * rnd.uniform(-1, 1)
            for f, (hz, _) in zip(bank, formants(x)):
                f.set(hz)
        f0 = contour(x) * (1 + 0.012 * jit)
        phase += TAU * f0 / RATE
        src = sum(math.sin(k * phase) / k ** 1.2 for k in range(1, max(2, int(top / f0))))
        if rough:
            src *= 1 + rough * math.sin(phase * 0.5) * rnd.uniform(0.5, 1.0)
        src += rnd.uniform(-1, 1) * breath
        out.append(sum(f(src) * g for f, (_, g) in zip(bank, formants(x))))
    return out


def mew(seed=111):
    """A cat's mew: 'mi-a-ow', the pitch rising and falling as the mouth opens wide and closes round."""
    def contour(x):
        return 480 + 320 * math.sin(math.pi * min(1.0, x / 0.8)) - 60 * x

    def mouth(x):
        o = math.sin(math.pi * min(1.0, x / 0.85))
        return [(380 + 650 * o, 1.0), (2300 - 900 * x, 0.55 * (1 - 0.5 * x)), (3400, 0.2)]
    out = throat(0.62, contour, mouth, breath=0.04, seed=seed)
    shape = [min(1.0, i / (0.06 * RATE)) * (1 - i / len(out)) ** 0.7 for i in range(len(out))]
    return [v * g * 2.5 for v, g in zip(out, shape)]


def bark(seed=121):
    """A dog's two barks, a 'wuf' each: a rough, falling voice that bursts open and shuts, with a breath of
    air before the second."""
    rnd = random.Random(seed)
    out = buf(0.7)
    for at, f, g in ((0.0, 330, 1.0), (0.32, 300, 0.8)):
        def contour(x, f=f):
            return f * (1.15 - 0.45 * x)

        def mouth(x):
            o = math.sin(math.pi * min(1.0, x / 0.6)) if x < 0.6 else 0.0
            return [(450 + 450 * o, 1.0), (1200 + 500 * o, 0.6), (2600, 0.25)]
        v = throat(0.2, contour, mouth, rough=0.6, breath=0.25, seed=seed + int(at * 10))
        v = [s * env(i / RATE, 0.006, 0.055) * 3 for i, s in enumerate(v)]
        add(out, at, v, g)
        add(out, at, burst(rnd, 0.05, "bp", 1500, q=0.8, attack=0.002, decay=0.012), 0.3 * g)
    return lowpass(out, 5000)


def hoot(seed=112):
    """An owl in the dark: a low, breathy 'hoo' and a softer 'hoo-hoo' after it, each sliding a little down."""
    out = buf(1.1)
    for at, dur, f, g in ((0.0, 0.38, 420, 1.0), (0.5, 0.16, 400, 0.7), (0.72, 0.3, 395, 0.8)):
        def contour(x, f=f):
            return f * (1.04 - 0.08 * x)
        v = throat(dur, contour, lambda x: [(430, 1.0), (900, 0.1)], breath=0.35, seed=seed + int(at * 10), top=1800)
        n = len(v)
        v = [s * math.sin(math.pi * i / n) ** 1.5 * 2.5 for i, s in enumerate(v)]
        add(out, at, v, g)
    return out


def squeak(seed=114):
    """A mouse: three tiny squeaks, each a quick chirp up and down high in the ear: a thin throat a few kilohertz
    up with its harmonics, wavering and catching, a breath of air through it."""
    rnd = random.Random(seed)
    out = buf(0.42)
    for k, (at, f) in enumerate(((0.0, 3600), (0.11, 4100), (0.2, 3800))):
        dur = rnd.uniform(0.05, 0.07)
        rise = rnd.uniform(0.15, 0.3)
        v = throat(dur, lambda x, f=f, rise=rise: f * (1 + rise * math.sin(math.pi * x)),
                   lambda x, f=f: [(f * 1.15, 1.0), (f * 2.3, 0.35), (f * 3.4, 0.12)], rough=0.35, breath=0.35,
                   seed=seed + k, top=18000)
        n = len(v)
        add(out, at, [s * math.sin(math.pi * i / n) ** 1.5 for i, s in enumerate(v)], rnd.uniform(0.7, 1.0))
    return out


def reel(seconds=1.3, rate=24.0, seed=81):
    """A reel's ratchet: clicks that speed up a little as it winds."""
    rnd = random.Random(seed)
    out = buf(seconds + 0.1)
    t = 0.02
    while t < seconds:
        add(out, t, burst(rnd, 0.012, "bp", rnd.uniform(3200, 3800), q=4, decay=0.0015), 0.8)
        add(out, t, tone(0.02, 1500, attack=0.0005, decay=0.003), 0.2)
        t += 1 / (rate * (1 + 0.3 * t / seconds))
    return out


def plop(freq=260, size=1.0, seed=91):
    rnd = random.Random(seed)
    out = buf(0.5)
    add(out, 0.0, tone(0.12, freq, attack=0.002, decay=0.03, glide=(freq * 2.6, 0.05)), 0.8 * size)
    add(out, 0.0, burst(rnd, 0.2, "lp", 1800, decay=0.03 + 0.03 * size), 0.6 * size)
    for _ in range(int(2 + 3 * size)):
        f = rnd.uniform(700, 1300)
        add(out, rnd.uniform(0.03, 0.2), tone(0.04, f, attack=0.002, decay=0.01, glide=(f * 1.7, 0.02)), 0.2)
    return out


def fish_cast():
    out = buf(1.8)
    add(out, 0.0, whoosh(0.35, 500, 3200, peak_at=0.6), 1.0)
    add(out, 0.25, reel(0.6, rate=60.0, seed=82), 0.35)
    add(out, 1.1, plop(220, 0.8), 0.9)
    return out


def fish_nibble():
    out = buf(0.9)
    add(out, 0.02, plop(420, 0.35, seed=92), 0.7)
    add(out, 0.34, plop(480, 0.25, seed=93), 0.5)
    return out


def fish_bite():
    rnd = random.Random(95)
    out = buf(1.2)
    add(out, 0.0, burst(rnd, 0.5, "lp", 3000, attack=0.003, decay=0.12), 1.0)
    add(out, 0.0, plop(180, 1.0, seed=94), 1.0)
    add(out, 0.2, plop(300, 0.6, seed=96), 0.6)
    add(out, 0.35, whoosh(0.3, 900, 400, peak_at=0.2, seed=97), 0.4)  # the line goes taut
    return out


def title_footsteps():
    """Someone walking slowly up to a door, on stone."""
    out = buf(4.2)
    for k in range(6):
        s = step("stone", 1 + k % 2)
        add(out, 0.1 + k * 0.62, s, 0.55 + 0.09 * k)
    return out


def combine(*parts):
    n = max(len(p) for p in parts)
    out = [0.0] * n
    for p in parts:
        for i, v in enumerate(p):
            out[i] += v
    return out


# ---------------------------------------------------------------------------------------------- scores


def score(name, bpm, lines, seconds):
    """A little score: lines of (program, text, velocity[, start beat]); channel 9 when program is None."""
    s = Song(name, bpm, bars=1, beats_per_bar=max(1, round(seconds * bpm / 60)))
    for line in lines:
        program, text, vel = line[:3]
        start = line[3] if len(line) > 3 else 0
        p = s.part(text[:8], program or 0, reverb=100, drums=program is None)
        p.loose, p.vel_play = 0.0, 0
        p.line(start, text, vel)
    return s


CELESTA, GLOCK, MUSIC_BOX, VIBES, MARIMBA, TUBULAR, HARP, STRINGS, CHOIR = 8, 9, 10, 11, 12, 14, 46, 48, 52
SLOW_STRINGS, PAD_HALO, REVERSE_CYMBAL, CONTRABASS, TREMOLO, BOWED_GLASS = 49, 94, 119, 43, 44, 92

SCORES = {
    "sys_title_to_game": (90, [(HARP, "C4:1/4 E4:1/4 G4:1/4 C5:1/4 E5:1/4 G5:1/4 C6:1/4 E6:1/4 G6:4", 70),
                               (CELESTA, "r:2 C6+E6+G6:3", 50), (SLOW_STRINGS, "C4+G4+E5:4", 45)], 3.2),
    "sys_narration": (70, [(CELESTA, "E5:1/2 B5:2", 55), (PAD_HALO, "E4+B4:2.5", 40)], 2.4),
    "sys_talk_resume": (120, [(HARP, "A5:1/2 E6:1.5", 62)], 1.0),
    "sys_flash_back": (60, [(REVERSE_CYMBAL, "C5:2", 70), (CELESTA, "r:1 G6:1/4 E6:1/4 C6:1/4 A5:1/4 F5:2", 48),
                            (BOWED_GLASS, "r:1.25 A4+E5:2", 50)], 3.6),
    "sys_info": (100, [(VIBES, "G5:1/2 D6:1.5", 64)], 1.4),
    "sys_notice": (110, [(CELESTA, "C6:1/2 E6:1/2 G6:2", 60), (VIBES, "r:1 C5+G5:2", 36)], 1.8),
    "box_showing": (120, [(CELESTA, "D6:1/4 A6:1.5", 46)], 0.9),
    "box_deside": (120, [(MARIMBA, "E5:1/2 B5:1.5", 72)], 0.8),
    "box_target": (110, [(GLOCK, "G5:1/2 D6:2", 54), (CELESTA, "r:1/2 G6:2", 40)], 1.4),
    "eff_curse": (60, [(CHOIR, "C4+Db4+Gb4:3", 70), (TREMOLO, "C2+Gb2:3", 80), (REVERSE_CYMBAL, "C5:1.5", 60),
                       (CONTRABASS, "C2:3", 70)], 3.4),
    "title": (66, [(TUBULAR, "A3:4", 60), (STRINGS, "A2+E3+A3+C4+B4:4", 62), (HARP, "A3:1/4 E4:1/4 A4:1/4 C5:1/4 E5:3", 58),
                   (CELESTA, "r:1 E5:1/2 C5:1/2 E5:1/2 A5:2.5", 62), (CHOIR, "r:0.5 E4+A4:3.5", 48)], 5.0),
    "secret_title_end": (60, [(MUSIC_BOX, "Bb4:1/2 G4:1/2 Bb4:1/2 Eb5:2.5", 70), (SLOW_STRINGS, "Eb3+Bb3+G4:4", 50),
                              (HARP, "Eb3:1/4 Bb3:1/4 Eb4:1/4 G4:3", 50)], 5.0),
    "flashback_last": (60, [(REVERSE_CYMBAL, "C5:2", 70), (BOWED_GLASS, "r:1.5 C5+G5:2.5", 56),
                            (CELESTA, "r:1.75 C7:1/4 G6:1/4 Eb6:1/4 C6:1/4 G5:1/4 Eb5:2", 44),
                            (CHOIR, "r:2 C4+G4+Eb5:2", 40)], 4.2),
}

# name -> (generator, reverb (sox room %, 0 for none))
MADE = {
    "sys_heart_beat": (lambda: heartbeat(1), 0),
    "heartbeat": (heartbeat_fading, 10),
    "box_open": (lambda: combine(whoosh(0.3, 400, 1600, 0.7, seed=62), [0.0] * int(0.26 * RATE) + tap(380, 0.03)), 20),
    "box_category_chg": (tab_click, 10),
    "box_contents_desc": (lambda: combine(paper(0.14, seed=73, flutter=False),
                                          [0.0] * int(0.04 * RATE) + tone(0.3, 660, attack=0.004, decay=0.12, partials=((1, 1.0), (2, 0.25)))), 10),
    "box_tap": (lambda: tap(1100, 0.015), 0),
    "box_cursor": (lambda: tap(2200, 0.006)[: int(0.06 * RATE)], 0),
    "box_popup": (popup, 10),
    "box_error": (error, 10),
    "box_book": (lambda: paper(0.55, seed=74), 15),
    "eff_bell": (lambda: bell(311.0, 8.4), 60),
    "eff_destroy": (destroy, 30),
    "eff_talk": (talk, 0),
    "title_footsteps": (title_footsteps, 45),
    "title_door": (door, 40),
    "set_fire": (lambda: fire(2.4, ignite=True), 20),
    "title_fire_set_after": (lambda: fire(5.0), 20),
    "asmodeus_cry_2": (cry, 50),
    "fish_cast": (fish_cast, 15),
    "fish_nibble": (fish_nibble, 15),
    "fish_bite": (fish_bite, 15),
    "fish_rod": (reel, 5),
    # the animals' voices, with their lines in a talk
    "voice_cat": (mew, 10),
    "voice_dog": (bark, 10),
    "voice_bird": (hoot, 30),
    "voice_mouse": (squeak, 5),
}
for _kind in ("stone", "wood", "grass", "water"):
    for _v in (1, 2):
        MADE[f"step_{_kind}_{_v}"] = ((lambda k, v: lambda: step(k, v))(_kind, _v), 6)

# sounds that sit quieter than the rest (peak in dBFS)
PEAKS = {"box_cursor": -9, "box_tap": -7, "eff_talk": -8, "box_category_chg": -7, "box_contents_desc": -7,
         "voice_cat": -8, "voice_dog": -7, "voice_bird": -9, "voice_mouse": -10,
         "eff_bell": -4}  # the bell: its clang's high modes come out of the coder a couple of dB over the WAV


def build(name):
    os.makedirs(kit.WORK, exist_ok=True)
    base = os.path.join(kit.WORK, name)
    if name in SCORES:
        bpm, lines, seconds = SCORES[name]
        s = score(name, bpm, lines, seconds)
        s.write_midi(base + ".mid", tail_beats=4)
        kit.render_midi(base + ".mid", base + ".raw.wav", room=0.8, level=0.7)
        kit.run("sox", base + ".raw.wav", base + ".cut.wav", "remix", "-", "trim", "0", str(seconds),
                "fade", "t", "0", str(seconds), str(min(1.0, seconds / 3)))
    else:
        gen, room = MADE[name]
        samples = gen()
        fade = min(len(samples), int(0.02 * RATE))
        for i in range(fade):  # the last moment of every sound fades, so that none ends with a click
            samples[len(samples) - 1 - i] *= i / fade
        kit.write_wav(base + ".dry.wav", samples, RATE)
        effects = ["highpass", "30"]
        if room:
            effects += ["pad", "0", "0.4" if room < 40 else "1.5", "reverb", str(room), "50", "60", "100", "10"]
        kit.run("sox", base + ".dry.wav", base + ".raw.wav", *effects, "remix", "-")
        # the reverb's silent end is cut off, and the very end faded so that nothing clicks
        kit.run("sox", base + ".raw.wav", base + ".rev.wav", "reverse", "silence", "1", "0.01", "-70d", "reverse")
        kit.run("sox", base + ".rev.wav", base + ".cut.wav", "fade", "t", "0.001", "-0", "0.01")
    kit.run("sox", base + ".cut.wav", base + ".wav", "norm", str(PEAKS.get(name, -3)))
    out = kit.encode(base + ".wav", name, quality=3)
    kit.report(name, base, out, (".mid", ".raw.wav", ".rev.wav", ".cut.wav", ".dry.wav", ".enc.wav"))


ALL = sorted(set(SCORES) | set(MADE))


def main(names):
    unknown = [n for n in names if n not in ALL]
    if unknown:
        print("unknown sounds: " + ", ".join(unknown) + "; known: " + ", ".join(ALL), file=sys.stderr)
        return 1
    kit.check_tools()
    for name in names or ALL:
        build(name)
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
