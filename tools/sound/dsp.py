"""Tiny synthesis kit for the effect and music scripts: oscillators, filters, envelopes.

Signals are plain lists of floats at RATE.  Everything is deterministic: noise
comes from a seeded generator so regenerating gives the same files.
"""
import math
import random

RATE = 48000
TAU = 2.0 * math.pi


def silence(seconds):
    return [0.0] * int(round(seconds * RATE))


def length(sig):
    return len(sig) / RATE


def tone(seconds, freq, partials=((1.0, 1.0),), phase=0.0):
    """Additive tone.  freq is a number or a function of time; partials are (ratio, gain)."""
    n = int(round(seconds * RATE))
    out = [0.0] * n
    if callable(freq):
        ph = phase
        for i in range(n):
            ph += TAU * freq(i / RATE) / RATE
            out[i] = sum(g * math.sin(ph * r) for r, g in partials)
    else:
        for r, g in partials:
            if freq * r >= RATE / 2:
                continue
            w = TAU * freq * r / RATE
            for i in range(n):
                out[i] += g * math.sin(w * i + phase * r)
    return out


def saw(seconds, freq, top=5000.0):
    """Band-limited sawtooth whose pitch may follow a function of time."""
    n = int(round(seconds * RATE))
    out = [0.0] * n
    ph = 0.0
    for i in range(n):
        f = freq(i / RATE) if callable(freq) else freq
        ph += TAU * f / RATE
        k_max = max(1, int(top / f))
        s = 0.0
        for k in range(1, k_max + 1):
            s += math.sin(ph * k) / k
        out[i] = s * 0.6
    return out


def noise(seconds, seed):
    rnd = random.Random(seed)
    return [rnd.uniform(-1.0, 1.0) for _ in range(int(round(seconds * RATE)))]


def env_exp(seconds, attack, decay):
    """Fast linear attack, then exponential fall with time constant `decay`."""
    n = int(round(seconds * RATE))
    a = max(1, int(attack * RATE))
    out = []
    for i in range(n):
        if i < a:
            out.append(i / a)
        else:
            out.append(math.exp(-(i - a) / (decay * RATE)))
    return out


def env_adsr(seconds, attack, decay, sustain, release):
    n = int(round(seconds * RATE))
    a, d, r = int(attack * RATE), int(decay * RATE), int(release * RATE)
    out = []
    for i in range(n):
        if i < a:
            v = i / max(1, a)
        elif i < a + d:
            v = 1.0 - (1.0 - sustain) * (i - a) / max(1, d)
        else:
            v = sustain
        left = n - i
        if left < r:
            v *= left / max(1, r)
        out.append(v)
    return out


def env_hump(seconds, rise):
    """Smooth swell and fade: sin^2 rise over `rise` of the length, cosine fall after."""
    n = int(round(seconds * RATE))
    peak = max(1, int(n * rise))
    out = []
    for i in range(n):
        if i < peak:
            out.append(math.sin(0.5 * math.pi * i / peak) ** 2)
        else:
            out.append(math.cos(0.5 * math.pi * (i - peak) / max(1, n - peak)) ** 2)
    return out


def mul(a, b):
    return [x * y for x, y in zip(a, b)]


def gain(sig, g):
    return [x * g for x in sig]


def mix_into(dest, src, at=0.0, g=1.0):
    """Adds src into dest starting at `at` seconds, growing dest as needed."""
    off = int(round(at * RATE))
    need = off + len(src)
    if need > len(dest):
        dest.extend([0.0] * (need - len(dest)))
    for i, s in enumerate(src):
        dest[off + i] += s * g
    return dest


class Biquad:
    """RBJ cookbook filter; kind is lowpass, highpass or bandpass (constant peak gain)."""

    def __init__(self, kind, freq, q=0.707):
        self.kind, self.q = kind, q
        self.z1 = self.z2 = 0.0
        self.set(freq)

    def set(self, freq):
        w = TAU * min(freq, RATE * 0.45) / RATE
        cw, sw = math.cos(w), math.sin(w)
        alpha = sw / (2 * self.q)
        if self.kind == "lowpass":
            b0, b1, b2 = (1 - cw) / 2, 1 - cw, (1 - cw) / 2
        elif self.kind == "highpass":
            b0, b1, b2 = (1 + cw) / 2, -(1 + cw), (1 + cw) / 2
        elif self.kind == "bandpass":
            b0, b1, b2 = alpha, 0.0, -alpha
        else:
            raise ValueError(self.kind)
        a0, a1, a2 = 1 + alpha, -2 * cw, 1 - alpha
        self.b0, self.b1, self.b2 = b0 / a0, b1 / a0, b2 / a0
        self.a1, self.a2 = a1 / a0, a2 / a0

    def run(self, sig, freq=None, every=32):
        """Filters sig; freq may be a function of time for sweeps (updated every few samples)."""
        out = []
        for i, x in enumerate(sig):
            if freq is not None and i % every == 0:
                self.set(freq(i / RATE))
            y = self.b0 * x + self.z1
            self.z1 = self.b1 * x - self.a1 * y + self.z2
            self.z2 = self.b2 * x - self.a2 * y
            out.append(y)
        return out


def lowpass(sig, freq, q=0.707):
    return Biquad("lowpass", freq, q).run(sig)


def highpass(sig, freq, q=0.707):
    return Biquad("highpass", freq, q).run(sig)


def bandpass(sig, freq, q=1.0):
    return Biquad("bandpass", freq, q).run(sig)


def sweep(kind, sig, freq_fn, q=1.0):
    return Biquad(kind, freq_fn(0.0), q).run(sig, freq_fn)


def normalise(sig, peak_db):
    p = max((abs(x) for x in sig), default=0.0)
    if p == 0:
        return sig
    return gain(sig, 10 ** (peak_db / 20) / p)


def fade_edges(sig, fade_in=0.002, fade_out=0.01):
    n_in, n_out = int(fade_in * RATE), int(fade_out * RATE)
    sig = list(sig)
    for i in range(min(n_in, len(sig))):
        sig[i] *= i / n_in
    for i in range(min(n_out, len(sig))):
        sig[-1 - i] *= i / n_out
    return sig


def pad_to(sig, seconds):
    short = int(round(seconds * RATE)) - len(sig)
    return sig + [0.0] * short if short > 0 else sig
