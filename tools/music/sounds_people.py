#!/usr/bin/python3
"""Makes the town's people's own sounds, as content/sound/people_<name>.ogg: their footsteps, the work of their hands
(the woodcutter's axe, the ironmonger's hammer, the fisherman's line, the tavern's murmur ...) and the animals'
voices. The people's route steps play them (tools/people/town_sounds.py gives each person its clip sets).

    /usr/bin/python3 tools/music/sounds_people.py                       # every sound below
    /usr/bin/python3 tools/music/sounds_people.py people_axe_chop       # the named sounds only

Everything is built here from seeded noise and partials in plain Python, then levelled with sox and encoded with
oggenc (apt-get install sox vorbis-tools): mono, 22.05 kHz, Vorbis quality 1, a few seconds each. A sound a step
repeats while the person keeps at it (footsteps, a hammer, a murmur) ends in a short fade and a little silence, so
that it comes round as the next stroke. Each run gives the same files. See tools/README-music.md.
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

sys.dont_write_bytecode = True
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import dsp  # noqa: E402

RATE = 22050
TAU = 2 * math.pi
OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "content", "sound")
QUALITY = 1


# ---------------------------------------------------------------------------------------------- building blocks

class Biquad(dsp.Biquad):
    def __init__(self, kind, freq, q=0.707):
        super().__init__(kind, freq, q, RATE)


def buf(seconds):
    return dsp.buf(seconds, RATE)


def add(out, at, samples, gain=1.0):
    return dsp.add(out, at, samples, gain, RATE)


env = dsp.env


def noise(rnd, seconds, kind, freq, q=0.707, attack=0.002, decay=0.05, sweep=None, shape=None):
    """Filtered noise under an envelope; sweep=(f0, f1) moves the filter across it; shape(t) replaces the envelope."""
    f = Biquad(kind, freq, q)
    n = int(seconds * RATE)
    out = []
    for i in range(n):
        t = i / RATE
        if sweep and i % 16 == 0:
            f.set(sweep[0] * (sweep[1] / sweep[0]) ** (i / n))
        out.append(f(rnd.uniform(-1, 1)) * (shape(t) if shape else env(t, attack, decay)))
    return out


def tone(seconds, freq, attack=0.003, decay=0.2, partials=((1, 1.0),), glide=None, pitch=None, vib=0.0):
    """Partials of a pitch under an envelope; glide=(f1, time) slides it, pitch(t) gives it outright."""
    n = int(seconds * RATE)
    out, phase = [], 0.0
    for i in range(n):
        t = i / RATE
        f = pitch(t) if pitch else freq
        if glide:
            f = freq * (glide[0] / freq) ** min(1.0, t / glide[1])
        if vib:
            f *= 1 + vib * math.sin(TAU * 5.0 * t)
        phase += TAU * f / RATE
        out.append(sum(a * math.sin(phase * r) for r, a in partials) * env(t, attack, decay))
    return out


def ring(seconds, freq, modes, decay, attack=0.001):
    """A struck body: inharmonic modes, each dying at its own rate (ratio, level, decay factor)."""
    n = int(seconds * RATE)
    out = [0.0] * n
    for r, a, k in modes:
        w = TAU * freq * r / RATE
        d = decay * k
        for i in range(n):
            t = i / RATE
            out[i] += a * math.sin(w * i) * env(t, attack, d)
    return out


def modes(rnd, seconds, partials, strike=0.001):
    """A struck body: a short noise strike rings its modes (frequency, gain, seconds to fall by 1/e), each a little
    off its nominal pitch from blow to blow."""
    n = int(seconds * RATE)
    out = [0.0] * n
    hit = [rnd.uniform(-1, 1) * math.exp(-i / (strike * RATE)) for i in range(int(6 * strike * RATE) + 1)]
    for f, g, d in partials:
        f *= rnd.uniform(0.985, 1.015)
        if f >= RATE * 0.45:
            continue
        ring = Biquad("bp", f, q=max(2.0, math.pi * f * d))
        for i in range(n):
            out[i] += ring(hit[i] if i < len(hit) else 0.0) * g * 6
    return out


def throat(rnd, seconds, pitch, jitter=0.01, shimmer=0.1, tilt=1.0, sub=0.0):
    """A living voice's source: every harmonic of pitch(t) up to the top of the band, falling by tilt (1: like a
    sawtooth), its period wavering (jitter) and its strength too (shimmer); sub > 0 makes every other period
    weaker, the roughness of a strained or barking voice."""
    n = int(seconds * RATE)
    out, phase, wob, amp, cycle = [], 0.0, 0.0, 1.0, 0
    wander = Biquad("lp", 30, 0.6)
    for i in range(n):
        t = i / RATE
        wob = wander(rnd.uniform(-1, 1)) * 8
        f = pitch(t) * (1 + jitter * wob)
        before = phase
        phase += TAU * f / RATE
        if int(phase / TAU) != int(before / TAU):
            cycle += 1
            amp = (1 + shimmer * rnd.uniform(-1, 1)) * (1 - sub if cycle % 2 else 1.0)
        top = max(1, int(RATE * 0.45 / f))
        out.append(amp * sum(math.sin(h * phase) / h ** tilt for h in range(1, min(top, 40) + 1)))
    return out


def formants(samples, bank, moving=None):
    """samples through parallel resonances, bank = ((freq, q, gain), ...); moving(t) gives the frequencies as they
    change (a mouth opening and closing)."""
    filters = [(Biquad("bp", f, q), g) for f, q, g in bank]
    out = []
    for i, x in enumerate(samples):
        if moving and i % 32 == 0:
            for (flt, _), f in zip(filters, moving(i / RATE)):
                flt.set(f)
        out.append(sum(flt(x) * g for flt, g in filters))
    return out


def filtered(samples, kind, freq, q=0.707):
    f = Biquad(kind, freq, q)
    return [f(s) for s in samples]


# ---------------------------------------------------------------------------------------------- footsteps

def footfall(rnd, heel, body, grit, weight):
    """One step: the heel's knock, the body of the foot coming down, a little grit under the sole."""
    out = buf(0.16)
    add(out, 0.0, noise(rnd, 0.12, "lp", body, q=0.9, attack=0.003, decay=0.025), 1.0 * weight)
    add(out, 0.004, noise(rnd, 0.05, "bp", heel, q=1.4, attack=0.0005, decay=0.008), 0.55)
    add(out, 0.03, noise(rnd, 0.1, "bp", grit, q=0.8, attack=0.01, decay=0.03), 0.12)
    return out


def steps(seed, heel, body, grit, weight, count=2, length=0.5, lean=0.06):
    """Two steps, left and right, as the figures walk them (two strides to half a second): alike but never quite
    the same, the first a little louder. The walk repeats them for as long as it lasts, so that they stop within a
    step of the walk's end."""
    rnd = random.Random(seed)
    out = buf(length)
    gap = length / count
    for k in range(count):
        at = k * gap + rnd.uniform(-0.012, 0.012) + 0.01
        side = 1.0 if k % 2 == 0 else 0.8
        add(out, at, footfall(rnd, heel * rnd.uniform(0.9, 1.1), body * rnd.uniform(0.9, 1.1), grit, weight),
            side * (1 + lean * (k == 0)) * rnd.uniform(0.85, 1.0))
    return out


def boot(rnd, weight):
    """A boot coming down on stone: the heel's hard click, the leather sole's slap, the weight's thud ringing the
    paving's few low modes, a scuff and a little grit rolling under the sole."""
    out = buf(0.24)
    add(out, 0.0, noise(rnd, 0.01, "hp", 2600, attack=0.0002, decay=0.0012), 0.6)
    add(out, 0.001, noise(rnd, 0.04, "bp", rnd.uniform(1100, 1500), q=1.3, attack=0.0004, decay=0.007), 0.9)
    thud = ((rnd.uniform(70, 85), 1.0, 0.045), (rnd.uniform(125, 150), 0.7, 0.03), (rnd.uniform(230, 270), 0.45, 0.02),
            (rnd.uniform(420, 480), 0.25, 0.012), (rnd.uniform(780, 900), 0.12, 0.008))
    add(out, 0.002, modes(rnd, 0.2, thud, strike=0.0015), 1.0 * weight)
    add(out, 0.0, noise(rnd, 0.12, "lp", 260, q=0.9, attack=0.002, decay=0.02), 0.8 * weight)
    # the toe follows the heel
    add(out, rnd.uniform(0.045, 0.065), noise(rnd, 0.05, "bp", rnd.uniform(700, 1000), q=1.0, attack=0.001, decay=0.012), 0.45)
    add(out, 0.05, noise(rnd, 0.09, "bp", rnd.uniform(2500, 4200), q=0.9, sweep=(4200, 2200), attack=0.01, decay=0.025), 0.12)
    t = 0.01
    while t < 0.12:
        add(out, t, noise(rnd, 0.006, "bp", rnd.uniform(3000, 7500), q=2.5, attack=0.0002, decay=0.0008), rnd.uniform(0.05, 0.2))
        t += rnd.expovariate(120)
    return out


def people_steps_heavy():
    """Boots on the town's stone: two steps, left and right, each a heel, a sole and the weight coming down,
    alike but never quite the same."""
    rnd = random.Random(1101)
    out = buf(0.5)
    for k in range(2):
        add(out, 0.01 + k * 0.25 + rnd.uniform(-0.012, 0.012), boot(rnd, 1.2), (1.0 if k == 0 else 0.82) * rnd.uniform(0.9, 1.0))
    return out


def people_steps_light():
    """Soft shoes on stone: a lighter, brighter tread."""
    return steps(1102, 2900, 560, 4200, 0.6)


def people_steps_floor():
    """Steps on the boards of a room: the hollow knock of a floor under each."""
    rnd = random.Random(1103)
    out = steps(1104, 1300, 240, 2200, 1.0)
    for k in range(2):
        at = k * 0.25 + 0.012
        add(out, at, tone(0.14, rnd.uniform(150, 175), attack=0.002, decay=0.035, partials=((1, 1.0), (2.7, 0.3))), 0.35)
    return out


def people_paws():
    """A dog trotting: soft pads and the tick of claws on stone, six to the second."""
    rnd = random.Random(1105)
    out = buf(0.5)
    for k in range(3):
        at = k / 6 + rnd.uniform(-0.01, 0.01) + 0.01
        add(out, at, noise(rnd, 0.06, "lp", 700, attack=0.002, decay=0.012), 0.55)
        add(out, at + 0.008, noise(rnd, 0.02, "bp", 4200, q=2.0, attack=0.0003, decay=0.003), 0.5 * rnd.uniform(0.6, 1.0))
    return out


def people_wings():
    """A bird on the wing: a beat of its wings to each flap of its picture."""
    rnd = random.Random(1106)
    out = buf(0.36)
    for k in range(1):
        at = k * 0.36 + 0.01
        add(out, at, noise(rnd, 0.22, "bp", 900, q=0.7, sweep=(600, 1500),
                           shape=lambda t: math.sin(math.pi * min(1.0, t / 0.2)) ** 2), 0.6 * rnd.uniform(0.85, 1.0))
    return out


def people_mouse_scurry():
    """A mouse's scurry: tiny quick scratches."""
    rnd = random.Random(1107)
    out = buf(0.4)
    t = 0.01
    while t < 0.34:
        add(out, t, noise(rnd, 0.015, "bp", rnd.uniform(5000, 7000), q=2.5, attack=0.0003, decay=0.002), rnd.uniform(0.3, 0.7))
        t += rnd.uniform(0.03, 0.07)
    return out


# ---------------------------------------------------------------------------------------------- work

def chop(rnd):
    """An axe biting into a log: a dull knock of wood, the crack of the grain, a short ring of the head."""
    out = buf(0.6)
    add(out, 0.0, tone(0.35, 135, attack=0.001, decay=0.06, partials=((1, 1.0), (2.3, 0.5), (3.9, 0.2))), 0.9)
    add(out, 0.0, noise(rnd, 0.25, "bp", 520, q=1.0, attack=0.0008, decay=0.04), 1.2)
    add(out, 0.006, noise(rnd, 0.12, "hp", 2500, attack=0.0005, decay=0.012), 0.45)
    add(out, 0.0, ring(0.5, 1650, ((1, 0.5, 1), (1.52, 0.3, 0.6), (2.41, 0.2, 0.4)), 0.05), 0.08)
    return out


def swish(rnd, seconds, f0, f1):
    return noise(rnd, seconds, "bp", f0, q=1.1, sweep=(f0, f1), shape=lambda t: math.sin(math.pi * min(1.0, t / seconds)) ** 3)


def people_axe_chop():
    """The woodcutter's axe: a swing through the air and its bite into the log as his arm comes down."""
    rnd = random.Random(1201)
    out = buf(2.1)
    add(out, 1.14, swish(rnd, 0.3, 500, 2200), 0.35)
    add(out, 1.44, chop(rnd), 1.0)
    return out


def people_axe_whet():
    """An axe's edge on a whetstone: four long strokes, the last two quicker, and a breath before the next."""
    rnd = random.Random(1202)
    out = buf(3.6)
    at = 0.05
    for k, length in enumerate((0.55, 0.5, 0.34, 0.32)):
        s = noise(rnd, length, "bp", 3600, q=1.6, sweep=(3000, 4600) if k % 2 == 0 else (4600, 3000),
                  shape=lambda t, L=length: math.sin(math.pi * min(1.0, t / L)) ** 1.5)
        for i in range(len(s)):
            s[i] *= 0.8 + 0.2 * math.sin(TAU * 90 * i / RATE)
        add(out, at, s, 0.7)
        at += length + (0.18 if k < 2 else 0.08)
    return out


def blow(rnd, force):
    """A hammer's blow on iron over the anvil: the face's sharp crack, the anvil's many inharmonic modes ringing
    on (each a close pair that beats, and the heavier the blow the brighter), the work's own shorter ring, and the
    wooden block's thud under it all."""
    anvil = ((1090, 1.0, 0.9), (1612, 0.7, 0.7), (2265, 0.55, 0.55), (2448, 0.3, 0.5), (3050, 0.4, 0.4),
             (3880, 0.3, 0.32), (4710, 0.22, 0.25), (5630, 0.16, 0.2), (6790, 0.12, 0.15), (8120, 0.08, 0.1))
    n = int(1.6 * RATE)
    out = [0.0] * n
    for f, g, d in anvil + ((rnd.uniform(1800, 2100), 0.5, 0.09), (rnd.uniform(3900, 4400), 0.3, 0.06)):
        f *= rnd.uniform(0.995, 1.005)
        g *= force ** (f / 3000) * rnd.uniform(0.8, 1.2)
        split, ph = rnd.uniform(0.5, 3.0), rnd.uniform(0, TAU)
        k, a = math.exp(-1 / (d * RATE)), g
        w1, w2 = TAU * f / RATE, TAU * (f + split) / RATE
        for i in range(n):
            out[i] += a * (0.6 * math.sin(w1 * i + ph) + 0.4 * math.sin(w2 * i))
            a *= k
    for i in range(int(0.0008 * RATE)):
        out[i] *= i / (0.0008 * RATE)
    add(out, 0, noise(rnd, 0.02, "hp", 3000, attack=0.0002, decay=0.0015), 0.8 * force)
    add(out, 0, noise(rnd, 0.05, "bp", 1400, q=0.9, attack=0.0003, decay=0.006), 0.6 * force)
    add(out, 0, modes(rnd, 0.25, ((95, 1.0, 0.05), (170, 0.6, 0.035), (310, 0.3, 0.02)), strike=0.002), 0.5 * force)
    return out


def people_hammer():
    """The ironmonger at his bench: two quick blows on the iron and a heavier one, the hammer let bounce on the
    anvil's face between them as smiths do, the anvil ringing after."""
    rnd = random.Random(1203)
    out = buf(2.8)
    for at, force in ((0.02, 0.7), (0.42, 0.75), (1.0, 1.0)):
        add(out, at, blow(rnd, force), force)
        # the rebound: two small taps, quicker and fainter
        add(out, at + 0.16, blow(rnd, 0.25), 0.12)
        add(out, at + 0.25, blow(rnd, 0.2), 0.06)
        # the bar in his tongs chattering against the anvil's face as it settles
        t = at + 0.02
        while t < at + 0.3:
            add(out, t, noise(rnd, 0.01, "bp", rnd.uniform(2500, 6000), q=2.0, attack=0.0002, decay=0.0015), 0.15 * force * rnd.random())
            t += rnd.expovariate(60)
    # the workshop itself under everything: the forge's low breath, and the air of the room and the street outside
    add(out, 0, noise(rnd, 2.8, "lp", 900, shape=lambda t: 1.0), 0.01)
    add(out, 0, noise(rnd, 2.8, "bp", 2500, q=0.3, shape=lambda t: 1.0), 0.012)
    return out


def people_goldsmith_tap():
    """The goldsmith's little hammer on a ring: light, quick, high taps."""
    rnd = random.Random(1204)
    out = buf(2.4)
    t = 0.02
    for k in range(6):
        f = 3100 * rnd.uniform(0.98, 1.02)
        add(out, t, ring(0.6, f, ((1, 1.0, 1.0), (2.3, 0.4, 0.5), (4.1, 0.2, 0.3)), 0.08), 0.5 * rnd.uniform(0.7, 1.0))
        add(out, t, noise(rnd, 0.02, "hp", 5000, attack=0.0003, decay=0.003), 0.2)
        t += rnd.uniform(0.17, 0.26)
    return out


def people_scissors():
    """The tailor's shears: three cuts, the blades sliding and closing."""
    rnd = random.Random(1205)
    out = buf(2.0)
    for at in (0.05, 0.55, 1.0):
        add(out, at, noise(rnd, 0.18, "bp", 5200, q=2.2, sweep=(4200, 6500), shape=lambda t: min(1.0, t / 0.1) * math.exp(-max(0.0, t - 0.1) / 0.02)), 0.4)
        add(out, at + 0.16, ring(0.2, 2600, ((1, 1.0, 1.0), (1.9, 0.5, 0.6)), 0.025), 0.35)
        add(out, at + 0.16, noise(rnd, 0.03, "hp", 4000, attack=0.0003, decay=0.004), 0.3)
    return out


def people_broom():
    """A broom over the boards: three strokes, each a soft rush of bristles."""
    rnd = random.Random(1206)
    out = buf(2.6)
    for k, at in enumerate((0.05, 0.85, 1.65)):
        add(out, at, noise(rnd, 0.55, "bp", 2400, q=0.6, sweep=(1800, 3200) if k % 2 == 0 else (3200, 1800),
                           shape=lambda t: math.sin(math.pi * min(1.0, t / 0.55)) ** 2), 0.5)
    return out


def people_knitting():
    """Knitting needles: small clicks in pairs, now quicker, now slower."""
    rnd = random.Random(1207)
    out = buf(2.5)
    t = 0.03
    while t < 2.2:
        for d in (0.0, rnd.uniform(0.05, 0.08)):
            add(out, t + d, ring(0.05, rnd.uniform(3800, 4300), ((1, 1.0, 1.0), (1.7, 0.5, 0.6)), 0.006), 0.35)
            add(out, t + d, noise(rnd, 0.01, "hp", 5000, attack=0.0002, decay=0.0015), 0.2)
        t += rnd.uniform(0.28, 0.45)
    return out


def people_cups():
    """Cups on a counter: a mug set down, two cups meeting."""
    rnd = random.Random(1208)
    out = buf(1.6)
    add(out, 0.02, tone(0.2, 190, attack=0.001, decay=0.03, partials=((1, 1.0), (2.4, 0.4))), 0.5)
    add(out, 0.02, noise(rnd, 0.06, "bp", 900, attack=0.0005, decay=0.01), 0.4)
    for at, f in ((0.6, 1720), (0.66, 1910)):
        add(out, at, ring(0.8, f, ((1, 1.0, 1.0), (2.32, 0.5, 0.6), (4.25, 0.2, 0.4)), 0.12), 0.35)
    return out


def people_tavern_murmur():
    """The tavern full: voices talking over one another (formant-shaped breaths of speech in syllables), a laugh,
    the knock of a mug. Soft at both ends, so that it comes round as the talk goes on."""
    rnd = random.Random(1209)
    seconds = 6.0
    out = buf(seconds)
    for v in range(6):
        f1, f2 = rnd.uniform(450, 750), rnd.uniform(1100, 1900)
        a, b = Biquad("bp", f1, 2.5), Biquad("bp", f2, 3.0)
        pitch = rnd.uniform(95, 210)
        gain = rnd.uniform(0.5, 1.0) * (0.45 if v > 2 else 1.0)
        syl = rnd.uniform(3.5, 5.5)
        phase, gate_phase = 0.0, rnd.random()
        pause_at = rnd.uniform(0.5, seconds - 1.5)
        for i in range(len(out)):
            t = i / RATE
            g = max(0.0, math.sin(TAU * (syl * t + gate_phase))) ** 1.5
            if pause_at < t < pause_at + 0.9:
                g = 0.0
            if i % 64 == 0:
                a.set(f1 * (1 + 0.25 * math.sin(TAU * syl * 0.5 * t + v)))
                b.set(f2 * (1 + 0.2 * math.sin(TAU * syl * 0.37 * t + 2 * v)))
            phase += TAU * pitch * (1 + 0.06 * math.sin(TAU * 0.7 * t + v)) / RATE
            buzz = (phase / TAU) % 1.0 * 2 - 1 + 0.3 * rnd.uniform(-1, 1)
            out[i] += (a(buzz) + 0.6 * b(buzz)) * g * gain * 0.5
    # a laugh: four falling "ha"s
    for k in range(4):
        add(out, 2.3 + k * 0.16, tone(0.12, 260 - 18 * k, attack=0.01, decay=0.05, partials=((1, 0.6), (2, 0.5), (3, 0.35), (4, 0.2))), 0.25)
    add(out, 4.4, tone(0.2, 180, attack=0.001, decay=0.03, partials=((1, 1.0), (2.4, 0.4))), 0.35)
    smooth = filtered(out, "lp", 3200)
    fade = 0.6
    for i in range(len(smooth)):
        t = i / RATE
        smooth[i] *= min(1.0, t / fade, (seconds - t) / fade)
    return smooth


def people_fishing_cast():
    """The fisherman casting: the rod's swish, the line running out, the float's plop."""
    rnd = random.Random(1210)
    out = buf(2.0)
    add(out, 0.05, swish(rnd, 0.35, 700, 3000), 0.5)
    add(out, 0.3, noise(rnd, 0.6, "bp", 5200, q=3.0, shape=lambda t: math.exp(-t / 0.25)), 0.15)
    add(out, 1.05, tone(0.25, 300, attack=0.002, decay=0.05, glide=(520, 0.06)), 0.45)
    add(out, 1.05, noise(rnd, 0.2, "lp", 1400, attack=0.001, decay=0.04), 0.3)
    return out


def people_fishing_reel():
    """Waiting on a bite: now and then a turn of the reel's ratchet, a little drip from the line."""
    rnd = random.Random(1211)
    out = buf(4.0)
    t = 0.4
    for k in range(9):
        add(out, t, noise(rnd, 0.012, "bp", 3200, q=3.0, attack=0.0003, decay=0.002), 0.5)
        add(out, t, ring(0.04, 2100, ((1, 1.0, 1.0),), 0.005), 0.2)
        t += 0.045
    add(out, 2.6, tone(0.12, 900, attack=0.002, decay=0.025, glide=(1500, 0.05)), 0.18)
    return out


def people_well_bucket():
    """A bucket drawn from the old well: the rope over the wheel, a creak, the water slopping as it comes up."""
    rnd = random.Random(1212)
    out = buf(1.8)
    creak = tone(0.5, 330, attack=0.05, decay=0.2, glide=(270, 0.45), partials=((1, 1.0), (2.03, 0.45), (3.05, 0.2)))
    for i in range(len(creak)):
        creak[i] *= 0.5 + 0.5 * math.sin(TAU * 38 * i / RATE)
    add(out, 0.05, creak, 0.25)
    for k in range(5):
        add(out, 0.7 + k * 0.17 + rnd.uniform(0, 0.05), noise(rnd, 0.18, "bp", rnd.uniform(500, 900), q=1.4, attack=0.01, decay=0.05), 0.45)
    return out


def people_snore():
    """A sleeper: a slow breath in that rattles the soft palate (a flutter of thirty-odd beats a second, rising as
    the breath fills, through the throat's and the nose's resonances), a long sighing breath out through the lips,
    and the quiet before the next."""
    rnd = random.Random(1213)
    out = buf(3.8)
    n = int(1.5 * RATE)
    flutter, phase = [], 0.0
    for i in range(n):
        t = i / RATE
        phase += (30 + 12 * t / 1.5) * (1 + 0.06 * rnd.uniform(-1, 1)) / RATE
        p = phase % 1.0
        flap = math.exp(-p / 0.08) * rnd.uniform(0.6, 1.0)  # the palate slapping shut, then the air pushing it open
        flutter.append(flap * (1 + 0.5 * rnd.uniform(-1, 1)) + 0.25 * rnd.uniform(-1, 1))
    throat_ = formants(flutter, ((320, 3.0, 1.0), (720, 3.5, 0.55), (1250, 4.0, 0.25), (2600, 4.0, 0.06)))
    for i in range(n):
        throat_[i] *= math.sin(math.pi * i / n) ** 1.5
    add(out, 0.05, throat_, 1.4)
    out_breath = noise(rnd, 1.3, "bp", 1100, q=0.6, shape=lambda t: math.sin(math.pi * t / 1.3) ** 2.5)
    lips = noise(rnd, 1.3, "bp", 420, q=1.5, shape=lambda t: math.sin(math.pi * t / 1.3) ** 3)
    add(out, 1.7, out_breath, 0.3)
    add(out, 1.7, lips, 0.35)
    return out


# ---------------------------------------------------------------------------------------------- the animals

def people_cat_mew():
    """The cat's small mew, 'mi-aow': the voice rising and falling, the mouth opening from a closed 'm' to a wide
    'a' and rounding to 'ow', a breath of air through it all."""
    rnd = random.Random(1301)
    s = 0.7
    contour = lambda t: 520 + 260 * math.sin(math.pi * min(1.0, t / s) ** 0.8) - 60 * (t / s)
    src = throat(rnd, s, contour, jitter=0.012, shimmer=0.12, tilt=1.1)
    air = [rnd.uniform(-1, 1) * 0.18 for _ in src]
    mix = [a + b for a, b in zip(src, air)]
    def mouth(t):
        u = t / s
        open_ = math.sin(math.pi * min(1.0, u / 0.85))
        return (450 + 700 * open_, 2100 - 700 * u, 3300 - 400 * u, 4500)
    v = formants(mix, ((700, 4.0, 1.0), (1800, 5.0, 0.55), (3100, 6.0, 0.3), (4500, 6.0, 0.12)), moving=mouth)
    for i in range(len(v)):
        t = i / RATE
        v[i] *= min(1.0, t / 0.06) * max(0.0, 1 - t / s) ** 0.6
    return v + [0.0] * int(0.2 * RATE)


def bark(rnd, f0):
    """One bark: a rough voice (strained, every other period weaker) thrown up and falling, shaped by the open
    jaw, with the rush of air forced out and the chest's low thump under the onset."""
    s = 0.22
    src = throat(rnd, s, lambda t: f0 * (1 + 0.35 * math.sin(math.pi * min(1.0, t / 0.06))) * (1 - 0.8 * t), jitter=0.04,
                 shimmer=0.35, tilt=0.9, sub=0.45)
    air = noise(rnd, s, "bp", 1600, q=0.6, attack=0.004, decay=0.06)
    mix = [a + 1.8 * b for a, b in zip(src, air)]
    v = formants(mix, ((600, 3.0, 1.0), (1350, 3.5, 0.7), (2500, 4.0, 0.35), (3600, 4.0, 0.15)),
                 moving=lambda t: (600 + 250 * math.exp(-t / 0.05), 1350 + 150 * math.exp(-t / 0.05), 2500, 3600))
    for i in range(len(v)):
        t = i / RATE
        v[i] *= min(1.0, t / 0.008) * math.exp(-max(0.0, t - 0.03) / 0.06)
    add(v, 0, noise(rnd, 0.08, "lp", 180, attack=0.003, decay=0.02), 0.8)
    return v


def people_dog_bark():
    """The dog's two barks, the second a little higher and shorter."""
    rnd = random.Random(1302)
    out = buf(1.0)
    add(out, 0.02, bark(rnd, 420), 1.0)
    add(out, 0.40, bark(rnd, 470), 0.85)
    return out


def chirp(rnd, f0, f1, length):
    """One chirp of a small songbird: a quick slide from f0 to f1 with a trill in it, the syrinx's two sides
    sounding a little apart, the second harmonic, and the breath of it."""
    trill = rnd.uniform(45, 80)
    depth = rnd.uniform(0.03, 0.08)
    bend = rnd.uniform(-0.3, 0.3)
    n = int(length * RATE)
    out, p1, p2 = [], 0.0, 0.0
    breath = Biquad("bp", f0, 3.0)
    for i in range(n):
        u = i / n
        f = f0 * (f1 / f0) ** (u + bend * u * (1 - u)) * (1 + depth * math.sin(TAU * trill * i / RATE))
        if i % 16 == 0:
            breath.set(f)
        p1 += TAU * f / RATE
        p2 += TAU * f * 1.07 / RATE
        a = math.sin(math.pi * u) ** 0.7 * (0.7 + 0.3 * math.sin(TAU * trill * i / RATE + 1))
        out.append(a * (math.sin(p1) + 0.3 * math.sin(2 * p1) + 0.25 * math.sin(p2) + 0.6 * breath(rnd.uniform(-1, 1))))
    return out


def people_bird_chirp():
    """A bird's three quick chirps sliding down, each its own: the first the highest, the last a little drawn."""
    rnd = random.Random(1304)
    out = buf(0.9)
    at = 0.02
    for k in range(3):
        top = rnd.uniform(4800, 6200) - 250 * k
        length = rnd.uniform(0.06, 0.1) + 0.02 * (k == 2)
        add(out, at, chirp(rnd, top, top * rnd.uniform(0.55, 0.7), length), 0.6 * rnd.uniform(0.8, 1.0))
        at += length + rnd.uniform(0.05, 0.09)
    return out


def people_mouse_squeak():
    """The mouse's two squeaks: a thin voice a few kilohertz up with its harmonic, wavering fast, catching at the
    start with a breath."""
    rnd = random.Random(1305)
    out = buf(0.5)
    at = 0.02
    for k in range(2):
        f = rnd.uniform(3400, 4300)
        s = rnd.uniform(0.07, 0.11)
        src = throat(rnd, s, lambda t, f=f, s=s: f * (1 + 0.12 * math.sin(math.pi * t / s)), jitter=0.03, shimmer=0.3, tilt=1.6)
        air = noise(rnd, s, "bp", f * 1.5, q=1.5, attack=0.002, decay=0.03)
        v = [a + 0.6 * b for a, b in zip(src, air)]
        for i in range(len(v)):
            t = i / RATE
            v[i] *= math.sin(math.pi * min(1.0, t / s)) ** 0.8
        add(out, at, v, 0.5)
        at += s + rnd.uniform(0.05, 0.09)
    return out


# ---------------------------------------------------------------------------------------------- the files

# name -> (generator, peak in dBFS): the level each is heard at beside the person, before distance and walls
MADE = {
    "people_steps_heavy": (people_steps_heavy, -12),
    "people_steps_light": (people_steps_light, -15),
    "people_steps_floor": (people_steps_floor, -13),
    "people_paws": (people_paws, -17),
    "people_wings": (people_wings, -16),
    "people_mouse_scurry": (people_mouse_scurry, -20),
    "people_axe_chop": (people_axe_chop, -5),
    "people_axe_whet": (people_axe_whet, -14),
    "people_hammer": (people_hammer, -6),
    "people_goldsmith_tap": (people_goldsmith_tap, -12),
    "people_scissors": (people_scissors, -14),
    "people_broom": (people_broom, -15),
    "people_knitting": (people_knitting, -17),
    "people_cups": (people_cups, -10),
    "people_tavern_murmur": (people_tavern_murmur, -8),
    "people_fishing_cast": (people_fishing_cast, -10),
    "people_fishing_reel": (people_fishing_reel, -15),
    "people_well_bucket": (people_well_bucket, -10),
    "people_snore": (people_snore, -13),
    "people_cat_mew": (people_cat_mew, -9),
    "people_dog_bark": (people_dog_bark, -6),
    "people_bird_chirp": (people_bird_chirp, -11),
    "people_mouse_squeak": (people_mouse_squeak, -14),
}
# the space each is heard in (sox reverb's room size: the street, a yard, a bedroom): the walls answer a sound
ROOMS = {
    "people_steps_heavy": 12, "people_hammer": 50, "people_snore": 10, "people_cat_mew": 10, "people_dog_bark": 20,
    "people_bird_chirp": 15, "people_mouse_squeak": 8,
}
# the end of every sound: a short fade, so that a sound a step repeats never clicks at its end
TAIL = 0.02


def write_wav(path, samples):
    frames = bytearray()
    for s in samples:
        frames += struct.pack("<h", int(max(-1.0, min(1.0, s)) * 32767))
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(bytes(frames))


def run(*cmd):
    if cmd[0] == "sox":
        cmd = ("sox", "-R", *cmd[1:])
    done = subprocess.run([str(c) for c in cmd], stdout=subprocess.DEVNULL, stderr=subprocess.PIPE, text=True)
    if done.returncode != 0:
        raise RuntimeError(" ".join(str(c) for c in cmd) + " failed:\n" + done.stderr)


def build(name, work):
    gen, peak = MADE[name]
    samples = gen()
    n = int(TAIL * RATE)
    for i in range(min(n, len(samples))):
        samples[-1 - i] *= i / n
    dry = os.path.join(work, name + ".dry.wav")
    wav = os.path.join(work, name + ".wav")
    write_wav(dry, samples)
    if name in ROOMS:
        # the room's answer stays within the sound's own length (a step's sound keeps its stride), faded at the
        # end (a second pass: after the reverb sox no longer knows where the end is)
        wet = os.path.join(work, name + ".wet.wav")
        run("sox", dry, wet, "highpass", "40", "reverb", ROOMS[name], "50", "40", "100", "5", "remix", "-")
        run("sox", wet, wav, "fade", "t", "0", "-0", TAIL, "norm", peak)
    else:
        run("sox", dry, wav, "highpass", "40", "norm", str(peak))
    out = os.path.join(OUT, name + ".ogg")
    serial = sum(ord(c) * 31 ** i for i, c in enumerate(name)) % 2_000_000_000
    run("oggenc", "-Q", "-q", QUALITY, "-s", serial, wav, "-o", out)
    print("%-24s %5.2f s %6.1f KB" % (name, len(samples) / RATE, os.path.getsize(out) / 1024))


def main(names):
    unknown = [n for n in names if n not in MADE]
    if unknown:
        print("unknown sounds: " + ", ".join(unknown) + "; known: " + ", ".join(sorted(MADE)), file=sys.stderr)
        return 1
    missing = [t for t in ("sox", "oggenc") if shutil.which(t) is None]
    if missing:
        print("needs " + " and ".join(missing) + " (apt-get install sox vorbis-tools)", file=sys.stderr)
        return 1
    os.makedirs(OUT, exist_ok=True)
    with tempfile.TemporaryDirectory(prefix="people-sounds-") as work:
        for name in names or sorted(MADE):
            build(name, work)
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
