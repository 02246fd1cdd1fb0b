#!/usr/bin/env python3
"""Synthesises the game's sound effects into resources/Audio/SFX/<Folder>/<key>.ogg.

Everything here is meant for small ears: soft attacks, no piercing highs,
levels kept well under full scale.  Each clip lasts at least 0.3 seconds
(short clicks get a tail of silence) so every clip plays the same way.

Usage: sfx.py [--only KEY ...] [--keep DIR]
"""
import argparse
import math
import os
import random
import shutil
import subprocess
import sys
import tempfile
import zlib

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import wavio  # noqa: E402
from dsp import (RATE, Biquad, bandpass, env_adsr, env_exp, env_hump, fade_edges,  # noqa: E402
                 gain, highpass, lowpass, mix_into, mul, noise, pad_to, saw, silence, sweep, tone)

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
SFX_DIR = os.path.join(ROOT, "resources", "Audio", "SFX")
MIN_LEN = 0.3


# ---------------------------------------------------------------- interface

def button1():
    # A round "bloop": a bubble whose pitch rises as it pops.
    d = 0.09
    f = lambda t: 420 + 520 * (1 - math.exp(-t / 0.02))
    s = mul(tone(d, f, ((1, 1.0), (2, 0.12))), env_exp(d, 0.003, 0.025))
    return lowpass(s, 3500)


def button2():
    # A soft wooden "tock".
    d = 0.08
    body = tone(d, 760, ((1, 1.0), (2.76, 0.25)))
    s = mul(body, env_exp(d, 0.001, 0.018))
    thump = mul(tone(d, lambda t: 300 - 900 * t), env_exp(d, 0.001, 0.02))
    return lowpass([a + 0.6 * b for a, b in zip(s, thump)], 4000)


def button3():
    # Two quick friendly "pips", a fifth apart.
    out = []
    for at, f in ((0.0, 700), (0.065, 1050)):
        d = 0.07
        p = mul(tone(d, f, ((1, 1.0), (2, 0.1))), env_exp(d, 0.002, 0.02))
        mix_into(out, p, at, 0.8)
    return lowpass(out, 4000)


def paper_fold():
    # Two crinkly swishes and a soft press as the fold is creased.
    out = silence(0.5)
    rnd = random.Random(11)
    for at, d in ((0.0, 0.14), (0.16, 0.16)):
        sw = mul(bandpass(noise(d, rnd.randrange(1 << 30)), 2600, 0.7), env_hump(d, 0.3))
        mix_into(out, sw, at, 0.7)
    crackle = [0.0] * int(0.32 * RATE)
    for _ in range(40):
        i = rnd.randrange(len(crackle) - 200)
        a = rnd.uniform(0.2, 1.0)
        for k in range(120):
            crackle[i + k] += a * math.exp(-k / 25) * rnd.uniform(-1, 1)
    mix_into(out, bandpass(crackle, 3200, 1.2), 0.0, 0.5)
    press = mul(lowpass(noise(0.12, 12), 500), env_exp(0.12, 0.004, 0.03))
    mix_into(out, press, 0.34, 1.4)
    return lowpass(out, 6000)


def stick():
    # A soft sticky "thwup".
    d = 0.16
    low = mul(tone(d, lambda t: 90 + 140 * math.exp(-t / 0.02)), env_exp(d, 0.002, 0.04))
    tack = mul(bandpass(noise(d, 21), 1300, 2.0), env_exp(d, 0.001, 0.008))
    pk = mul(tone(d, 620), env_exp(d, 0.001, 0.015))
    return lowpass([a + 0.5 * b + 0.25 * c for a, b, c in zip(low, tack, pk)], 3000)


def stick2():
    # A little suction-cup "plip" that lets go.
    d = 0.2
    plip = mul(tone(d, lambda t: 240 + 320 * math.exp(-t / 0.03), ((1, 1.0), (2, 0.15))),
               env_exp(d, 0.003, 0.035))
    squish = mul(sweep("bandpass", noise(d, 22), lambda t: 900 + 3000 * t, 3.0), env_hump(d, 0.2))
    return lowpass([a + 0.35 * b for a, b in zip(plip, squish)], 3500)


# ---------------------------------------------------------------- game

def camera():
    # A gentle two-part shutter: click, a tiny whirr, clack.
    out = silence(0.3)
    for at, f, g in ((0.0, 2400, 1.0), (0.1, 1700, 0.8)):
        d = 0.05
        c = mul(bandpass(noise(d, int(f)), f, 2.5), env_exp(d, 0.0005, 0.006))
        body = mul(tone(d, f / 4), env_exp(d, 0.001, 0.01))
        mix_into(out, [a + 0.3 * b for a, b in zip(c, body)], at, g)
    whirr = mul(bandpass(noise(0.09, 31), 1100, 4.0), env_hump(0.09, 0.5))
    mix_into(out, whirr, 0.01, 0.25)
    return lowpass(out, 5500)


def carousel_place():
    # A soft "plop" as the piece settles, with a small sparkle on top.
    d = 0.3
    plop = mul(tone(d, lambda t: 260 + 300 * (1 - math.exp(-t / 0.025))), env_exp(d, 0.003, 0.04))
    sparkle = mul(tone(d, 1760, ((1, 1.0), (2.0, 0.2))), env_exp(d, 0.004, 0.08))
    return lowpass([a + 0.18 * b for a, b in zip(plop, sparkle)], 5000)


def carousel_return():
    # A soft whoosh that falls away, as the piece flies back into the strip.
    d = 0.42
    wh = mul(sweep("bandpass", noise(d, 41), lambda t: 2400 * math.exp(-t / 0.2) + 450, 1.3),
             env_hump(d, 0.3))
    fall = mul(tone(d, lambda t: 620 - 500 * t), env_hump(d, 0.2))
    return lowpass([a + 0.08 * b for a, b in zip(wh, fall)], 5000)


def click():
    # The smallest tick.
    d = 0.04
    c = mul(bandpass(noise(d, 51), 2000, 4.0), env_exp(d, 0.0005, 0.005))
    return lowpass(c, 5000)


def tap_snow():
    # A tap on empty snow or sky: a soft puff and three tiny rising bell sparkles.
    d = 0.45
    out = silence(d)
    puff = mul(bandpass(noise(0.12, 61), 900, 1.2), env_exp(0.12, 0.004, 0.035))
    mix_into(out, puff, 0.0, 0.35)
    for at, f, g in ((0.0, 1568, 0.55), (0.06, 2093, 0.45), (0.12, 2637, 0.35)):
        ding = mul(tone(0.3, f, ((1, 1.0), (2.0, 0.15))), env_exp(0.3, 0.002, 0.07))
        mix_into(out, ding, at, g)
    return lowpass(out, 6000)


def strip_tick():
    # The strip scrolling past a thumbnail: a soft, low wooden tick.
    d = 0.06
    c = mul(bandpass(noise(d, 71), 1300, 3.0), env_exp(d, 0.0008, 0.008))
    body = mul(tone(d, 420), env_exp(d, 0.001, 0.012))
    return lowpass([0.6 * a + 0.5 * b for a, b in zip(c, body)], 4000)


def roll(seed, d, centre):
    """Snow crunching under a rolling ball: many tiny grains over a soft rumble."""
    rnd = random.Random(seed)
    n = int(d * RATE)
    grains = [0.0] * n
    swell = env_hump(d, 0.35)
    t = 0
    while t < n - 400:
        a = rnd.uniform(0.3, 1.0) * (0.3 + swell[t])
        tau = rnd.uniform(20, 70)
        for k in range(400):
            grains[t + k] += a * math.exp(-k / tau)
        t += int(rnd.expovariate(1 / 90.0)) + 20
    src = noise(d, seed + 1)
    crunch = bandpass(mul(src, grains), centre, 0.8)
    crunch = [x * 0.35 for x in crunch]
    rumble = mul(lowpass(noise(d, seed + 2), 260), swell)
    return lowpass([a + 1.2 * b for a, b in zip(crunch, rumble)], 4500)


def roll1():
    return roll(61, 0.6, 1500)


def roll2():
    return roll(71, 0.7, 1150)


def bell(f, d, decay=0.5, bright=1.0):
    parts = ((1.0, 1.0), (2.0, 0.32 * bright), (3.01, 0.12 * bright), (4.2, 0.05 * bright))
    return mul(tone(d, f, parts), env_exp(d, 0.003, decay))


def section_complete():
    # A happy rising arpeggio that rings out.
    out = silence(1.5)
    notes = (523.25, 659.25, 783.99, 1046.5)
    for i, f in enumerate(notes):
        mix_into(out, bell(f, 1.2, 0.35 + 0.1 * i), 0.09 * i, 0.5)
    mix_into(out, bell(1318.5, 1.1, 0.45, 0.5), 0.36, 0.25)
    shimmer = mul(tone(1.0, 2093, ((1, 1.0), (1.26, 0.6))),
                  [0.5 + 0.5 * math.sin(2 * math.pi * 11 * i / RATE) for i in range(RATE)])
    mix_into(out, mul(shimmer, env_exp(1.0, 0.05, 0.25)), 0.3, 0.05)
    return lowpass(out, 7000)


def splat():
    # A soft puff of snow.
    d = 0.32
    puff = mul(lowpass(noise(d, 81), 1400), env_exp(d, 0.004, 0.06))
    thump = mul(tone(d, lambda t: 60 + 80 * math.exp(-t / 0.03)), env_exp(d, 0.002, 0.05))
    return [a + 0.7 * b for a, b in zip(puff, thump)]


def wipe():
    # A swish that brushes across.
    d = 0.38
    s = mul(sweep("bandpass", noise(d, 91), lambda t: 700 + 5500 * t, 0.9), env_hump(d, 0.45))
    return lowpass(s, 5000)


# ---------------------------------------------------------------- Wobbin

# Formants of Wobbin's "aack": fairly nasal, bright but rounded off above 3 kHz.
DUCK = ((850, 5.0, 1.0), (1550, 6.0, 0.6), (2600, 7.0, 0.22))


def quack(d, pitch, opening=0.04, formant_scale=1.0, breath=0.05, seed=0):
    """One cartoon quack: a buzzy source through nasal formants that open at the start."""
    src = saw(d, pitch, top=4500)
    out = [0.0] * len(src)
    for f, q, g in DUCK:
        ff = f * formant_scale
        # The formants slide up from a closed "kw" into the open vowel.
        sw = Biquad("bandpass", ff * 0.6, q).run(
            src, lambda t, ff=ff: ff * (0.6 + 0.4 * min(1.0, t / opening)))
        for i, x in enumerate(sw):
            out[i] += g * x
    body = lowpass(src, 700)
    hiss = bandpass(noise(d, 100 + seed), 2200, 1.0)
    mixed = [a + 0.25 * b + breath * c for a, b, c in zip(out, body, hiss)]
    shaped = mul(mixed, env_adsr(d, 0.012, d * 0.3, 0.75, d * 0.35))
    return lowpass(shaped, 4200)


def contour(points):
    """Piecewise-linear pitch path from (time, Hz) points."""
    def f(t):
        for (t0, f0), (t1, f1) in zip(points, points[1:]):
            if t <= t1:
                return f0 + (f1 - f0) * (t - t0) / max(1e-9, t1 - t0)
        return points[-1][1]
    return f


def quack1():
    return quack(0.22, contour([(0, 420), (0.06, 490), (0.22, 370)]), seed=1)


def quack2():
    return quack(0.17, contour([(0, 500), (0.05, 570), (0.17, 450)]), formant_scale=1.08, seed=2)


def quack3():
    out = []
    mix_into(out, quack(0.14, contour([(0, 430), (0.04, 480), (0.14, 400)]), seed=3), 0.0)
    mix_into(out, quack(0.16, contour([(0, 470), (0.05, 530), (0.16, 430)]), seed=4), 0.19)
    return out


def quack4():
    # A questioning quack that goes up at the end.
    return quack(0.26, contour([(0, 390), (0.12, 420), (0.26, 580)]), opening=0.05, seed=5)


def quack5():
    # A sleepy, low, drawn-out quack.
    return gain(quack(0.32, contour([(0, 340), (0.08, 360), (0.32, 270)]), opening=0.07,
                      formant_scale=0.92, breath=0.08, seed=6), 0.9)


def mutter1():
    # Wobbin grumbling to himself: little quacky syllables, quiet and bouncy.
    rnd = random.Random(7)
    out = []
    at = 0.0
    for i in range(7):
        d = rnd.uniform(0.07, 0.12)
        f0 = rnd.uniform(280, 380)
        syl = quack(d, contour([(0, f0), (d * 0.4, f0 * rnd.uniform(1.0, 1.15)), (d, f0 * 0.9)]),
                    opening=d * 0.5, formant_scale=rnd.uniform(0.7, 1.0), seed=20 + i)
        mix_into(out, syl, at, rnd.uniform(0.5, 0.9))
        at += d + rnd.uniform(0.02, 0.06)
    return out


def celebrate():
    # A happy chirrup: a quick trill, then a bright whistle that bends up and settles.
    out = []
    at = 0.0
    for i in range(8):
        d = 0.055
        f = lambda t, i=i: 1500 + 60 * i + 900 * t / d
        mix_into(out, mul(tone(d, f, ((1, 1.0), (2, 0.08))), env_hump(d, 0.3)), at, 0.7)
        at += 0.062
    d = 0.42
    whistle = tone(d, lambda t: 1800 + 500 * math.sin(min(t / 0.15, 1) * math.pi / 2)
                   - 180 * max(0, t - 0.15) / 0.27 + 60 * math.sin(2 * math.pi * 14 * t),
                   ((1, 1.0), (2, 0.06)))
    mix_into(out, mul(whistle, env_adsr(d, 0.02, 0.1, 0.7, 0.18)), at + 0.02, 0.8)
    mix_into(out, quack1(), 0.0, 0.45)
    return lowpass(out, 6000)


CLIPS = {
    "UI/SndButton1": (button1, -9),
    "UI/SndButton2": (button2, -9),
    "UI/SndButton3": (button3, -9),
    "UI/SndPaperFold": (paper_fold, -8),
    "UI/SndStick": (stick, -7),
    "UI/SndStick2": (stick2, -7),
    "SFX/SndCamera": (camera, -7),
    "SFX/SndCarouselPlace": (carousel_place, -8),
    "SFX/SndCarouselReturn": (carousel_return, -9),
    "SFX/SndClick": (click, -10),
    "SFX/SndRoll1": (roll1, -9),
    "SFX/SndRoll2": (roll2, -9),
    "SFX/SndSectionComplete": (section_complete, -5),
    "SFX/SndSplat": (splat, -6),
    "SFX/SndStripTick": (strip_tick, -16),
    "SFX/SndTapSnow": (tap_snow, -12),
    "SFX/SndWipe": (wipe, -9),
    "Wobbin/SndCelebrate": (celebrate, -10),
    "Wobbin/SndMutter1": (mutter1, -9),
    "Wobbin/SndQuack1": (quack1, -9),
    "Wobbin/SndQuack2": (quack2, -9),
    "Wobbin/SndQuack3": (quack3, -9),
    "Wobbin/SndQuack4": (quack4, -9),
    "Wobbin/SndQuack5": (quack5, -10),
}


def finish(sig, peak_db):
    peak = max(abs(x) for x in sig)
    sig = gain(sig, 10 ** (peak_db / 20) / peak)
    sig = fade_edges(sig, 0.001, 0.01)
    return pad_to(sig + [0.0] * int(0.03 * RATE), MIN_LEN)


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--only", nargs="*", help="make just these keys (for example SndQuack1)")
    ap.add_argument("--keep", help="also keep the WAVs in this folder")
    args = ap.parse_args()
    tmp = tempfile.mkdtemp(prefix="sfx-")
    try:
        for name, (make, peak_db) in CLIPS.items():
            folder, key = name.split("/")
            if args.only and key not in args.only:
                continue
            sig = finish(make(), peak_db)
            wav = os.path.join(tmp, key + ".wav")
            wavio.write(wav, RATE, [sig])
            if args.keep:
                os.makedirs(args.keep, exist_ok=True)
                shutil.copy(wav, os.path.join(args.keep, key + ".wav"))
            dest = os.path.join(SFX_DIR, folder)
            os.makedirs(dest, exist_ok=True)
            # A serial number fixed per key keeps regenerated files byte-identical.
            serial = str(zlib.crc32(key.encode()) & 0x7FFFFFFF)
            subprocess.run(["oggenc", "-Q", "-q", "3", "-s", serial, "-o", os.path.join(dest, key + ".ogg"), wav],
                           check=True)
            print(f"{len(sig) / RATE:5.2f} s  Audio/SFX/{folder}/{key}")
    finally:
        shutil.rmtree(tmp, ignore_errors=True)


if __name__ == "__main__":
    main()
