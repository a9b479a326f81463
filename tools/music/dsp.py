"""Building blocks shared by the sound scripts: a second-order filter whose frequency may move while it runs, and
sample buffers laid out at a script's own sample rate."""
import math

TAU = 2 * math.pi


class Biquad:
    """A second-order filter (lp, hp, or bp: band pass, 0 dB at the centre) whose frequency may be moved while it
    runs."""

    def __init__(self, kind, freq, q=0.707, rate=44100):
        self.kind, self.q, self.rate = kind, q, rate
        self.x1 = self.x2 = self.y1 = self.y2 = 0.0
        self.set(freq)

    def set(self, freq):
        w = TAU * min(freq, self.rate * 0.45) / self.rate
        cw, sw = math.cos(w), math.sin(w)
        alpha = sw / (2 * self.q)
        if self.kind == "lp":
            b0, b1, b2 = (1 - cw) / 2, 1 - cw, (1 - cw) / 2
        elif self.kind == "hp":
            b0, b1, b2 = (1 + cw) / 2, -(1 + cw), (1 + cw) / 2
        else:
            b0, b1, b2 = alpha, 0.0, -alpha
        a0 = 1 + alpha
        self.b0, self.b1, self.b2 = b0 / a0, b1 / a0, b2 / a0
        self.a1, self.a2 = -2 * cw / a0, (1 - alpha) / a0

    def __call__(self, x):
        y = self.b0 * x + self.b1 * self.x1 + self.b2 * self.x2 - self.a1 * self.y1 - self.a2 * self.y2
        self.x2, self.x1, self.y2, self.y1 = self.x1, x, self.y1, y
        return y


def buf(seconds, rate):
    return [0.0] * int(seconds * rate)


def add(out, at, samples, gain=1.0, rate=44100):
    """Mixes samples into out from the time at (in seconds), dropping what falls outside it."""
    start = int(at * rate)
    for i, s in enumerate(samples):
        j = start + i
        if 0 <= j < len(out):
            out[j] += s * gain
    return out


def env(t, attack, decay):
    """A quick rise and an exponential fall."""
    if t < 0:
        return 0.0
    rise = min(1.0, t / attack) if attack > 0 else 1.0
    return rise * math.exp(-t / decay)
