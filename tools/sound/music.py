#!/usr/bin/env python3
"""Renders "FrostJingle", the looping winter tune of the game screen and title.

16 bars of 4/4 at 100 beats a minute in C major: a celesta-like tune over
soft pad chords and a round bass, with sleigh bells and, in the second half,
a music-box counter-line.  At 100 bpm one beat is exactly 28,800 samples, so
the loop is a whole number of samples long.  Everything that rings past the
end of the last bar is folded back onto the start of the file, which makes
the wrap from the last sample to the first seamless.

Usage: music.py [--keep FILE.wav]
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
from dsp import RATE, bandpass  # noqa: E402

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
OUT = os.path.join(ROOT, "resources", "Audio", "Music", "FrostJingle.ogg")

BPM = 100
BEAT = 60 * RATE // BPM          # samples per beat
BARS = 16
LOOP = BARS * 4 * BEAT           # samples in the loop


def hz(midi):
    return 440.0 * 2 ** ((midi - 69) / 12)


NOTE = {"C": 0, "D": 2, "E": 4, "F": 5, "G": 7, "A": 9, "B": 11}


def m(name):
    """'E5' -> MIDI number."""
    return 12 * (int(name[1:]) + 1) + NOTE[name[0]]


# The tune, bar by bar, as (note, beats); "-" is a rest.
TUNE = [
    [("E5", 1), ("G5", 1), ("E5", 1), ("C5", 1)],
    [("F5", 1), ("A5", 1), ("G5", 1), ("F5", 1)],
    [("E5", .5), ("F5", .5), ("G5", 1), ("D5", 1), ("B4", 1)],
    [("C5", 2), ("G4", 1), ("-", 1)],
    [("E5", 1), ("G5", 1), ("C6", 1.5), ("B5", .5)],
    [("A5", 1), ("G5", 1), ("E5", 2)],
    [("F5", 1), ("A5", 1), ("G5", .5), ("F5", .5), ("D5", 1)],
    [("C5", 3), ("-", 1)],
    [("A5", 1.5), ("G5", .5), ("F5", 1), ("A5", 1)],
    [("G5", 1.5), ("E5", .5), ("C5", 2)],
    [("D5", 1), ("F5", 1), ("A5", 1), ("F5", 1)],
    [("G5", 1), ("B4", 1), ("D5", 1), ("G5", 1)],
    [("E5", 1), ("G5", 1), ("E5", 1), ("C5", 1)],
    [("F5", 1), ("A5", 1), ("C6", 1), ("A5", 1)],
    [("G5", 1), ("F5", .5), ("E5", .5), ("D5", 1), ("B4", 1)],
    [("C5", 2), ("G4", .5), ("A4", .5), ("B4", 1)],
]

# One chord per half bar: (root for the bass, chord tones for the pad).
C, F, G, Am, Dm = ("C3", "C4 E4 G4"), ("F2", "F3 A3 C4"), ("G2", "G3 B3 D4"), ("A2", "A3 C4 E4"), ("D3", "D4 F4 A4")
CHORDS = [C, C, F, F, G, G, C, C,
          C, C, Am, Am, F, G, C, C,
          F, F, C, C, Dm, Dm, G, G,
          C, C, F, F, G, G, C, G]


class Track:
    """A stereo loop buffer; notes that run past the end wrap to the start."""

    def __init__(self):
        self.l = [0.0] * LOOP
        self.r = [0.0] * LOOP

    def add(self, start, samples, gl, gr):
        for i, s in enumerate(samples):
            j = (start + i) % LOOP
            self.l[j] += s * gl
            self.r[j] += s * gr


def pan(p):
    """Equal-power pan, p from -1 (left) to 1 (right)."""
    a = (p + 1) * math.pi / 4
    return math.cos(a), math.sin(a)


def celesta(f, seconds):
    """Struck-bell tone: bright at the start, mellowing as the upper partials die away."""
    n = int(seconds * RATE)
    parts = ((1.0, 1.0, 1.6), (2.0, 0.35, 0.5), (3.0, 0.08, 0.25), (4.0, 0.1, 0.18))
    ws = [(2 * math.pi * f * r / RATE, g, tau * RATE) for r, g, tau in parts if f * r < 12000]
    att = int(0.004 * RATE)
    out = [0.0] * n
    for i in range(n):
        s = 0.0
        for w, g, tau in ws:
            s += g * math.exp(-i / tau) * math.sin(w * i)
        out[i] = s * (i / att if i < att else 1.0)
    rel = int(0.02 * RATE)
    for i in range(rel):
        out[-1 - i] *= i / rel
    return out


def pad(freqs, seconds, detune):
    """Soft, slowly swelling chord of sine-ish voices."""
    n = int(seconds * RATE)
    att, rel = int(0.35 * RATE), int(0.5 * RATE)
    ws = [2 * math.pi * f * detune / RATE for f in freqs]
    out = [0.0] * n
    for i in range(n):
        e = min(1.0, i / att) * min(1.0, (n - i) / rel)
        s = 0.0
        for w in ws:
            p = w * i
            s += math.sin(p) + 0.15 * math.sin(3 * p)
        out[i] = s * e
    return out


def bass(f, seconds):
    n = int(seconds * RATE)
    w = 2 * math.pi * f / RATE
    att = int(0.01 * RATE)
    out = [0.0] * n
    for i in range(n):
        e = min(1.0, i / att) * math.exp(-i / (0.45 * RATE)) * min(1.0, (n - i) / (0.05 * RATE))
        out[i] = e * (math.sin(w * i) + 0.25 * math.sin(2 * w * i))
    return out


def jingle(rnd, seconds=0.22):
    """One shake of sleigh bells: a cluster of small, fast-dying high rings over a hiss."""
    n = int(seconds * RATE)
    rings = [(2 * math.pi * rnd.uniform(3800, 7600) / RATE, rnd.uniform(0.3, 1.0),
              rnd.uniform(0.015, 0.05) * RATE, rnd.randrange(0, int(0.02 * RATE))) for _ in range(7)]
    out = [0.0] * n
    for w, g, tau, delay in rings:
        for i in range(delay, n):
            k = i - delay
            out[i] += g * math.exp(-k / tau) * math.sin(w * k) * min(1.0, k / 24)
    # The hiss swells in over a couple of milliseconds: a hard edge would click.
    hiss = [rnd.uniform(-1, 1) * (1 - math.exp(-i / (0.002 * RATE))) * math.exp(-i / (0.025 * RATE))
            for i in range(n)]
    hiss = bandpass(hiss, 6500, 0.9)
    att, rel = int(0.001 * RATE), int(0.04 * RATE)
    return [(a * 0.15 + 0.5 * b) * min(1.0, i / att, (n - i) / rel)
            for i, (a, b) in enumerate(zip(out, hiss))]


def render():
    rnd = random.Random(2024)
    lead, chords, low, bells, box = Track(), Track(), Track(), Track(), Track()

    # Tune.
    gl, gr = pan(0.15)
    t = 0
    for bar in TUNE:
        for name, beats in bar:
            if name != "-":
                ring = max(beats * BEAT / RATE + 0.9, 1.4)
                lead.add(t, celesta(hz(m(name)), ring), gl, gr)
            t += int(beats * BEAT)
    assert t == LOOP, "tune must fill the loop exactly"

    # Pad and bass, half a bar per chord; the pad is doubled with a slight
    # detune left and right so it sounds wide and warm.
    half = 2 * BEAT
    for i, (root, tones) in enumerate(CHORDS):
        freqs = [hz(m(x)) for x in tones.split()]
        start = i * half
        chords.add(start, pad(freqs, half / RATE + 0.45, 0.998), 1.0, 0.0)
        chords.add(start, pad(freqs, half / RATE + 0.45, 1.002), 0.0, 1.0)
        b = hz(m(root))
        low.add(start, bass(b, 0.95), 0.8, 0.8)
        low.add(start + BEAT, bass(b * 1.5, 0.6), 0.45, 0.45)

    # Sleigh bells on every eighth, leaning on the beats, left and right in turn.
    for k in range(LOOP // (BEAT // 2)):
        accent = 1.0 if k % 2 == 0 else 0.55
        if k % 8 == 0:
            accent = 1.2
        p = pan(-0.45 if k % 4 < 2 else 0.45)
        jitter = rnd.randrange(0, int(0.006 * RATE))
        bells.add(k * (BEAT // 2) + jitter, jingle(rnd), p[0] * accent, p[1] * accent)

    # Music-box arpeggio over the chords in bars 9 to 16.
    for i, (root, tones) in enumerate(CHORDS[16:], start=16):
        notes = [m(x) + 24 for x in tones.split()]
        pattern = [notes[0], notes[1], notes[2], notes[1]]
        for j, note in enumerate(pattern):
            start = i * half + j * (BEAT // 2)
            p = pan(-0.3 + 0.2 * j)
            box.add(start, celesta(hz(note), 0.7), p[0], p[1])

    mixes = ((lead, 0.30), (chords, 0.045), (low, 0.28), (bells, 0.16), (box, 0.055))
    left = [sum(tr.l[i] * g for tr, g in mixes) for i in range(LOOP)]
    right = [sum(tr.r[i] * g for tr, g in mixes) for i in range(LOOP)]
    top = max(max(abs(x) for x in left), max(abs(x) for x in right))
    # A background bed: it sits a few dB under the voice lines.
    g = 10 ** (-7.0 / 20) / top
    return [x * g for x in left], [x * g for x in right]


def loop_report(left, right):
    """How large the jump across the wrap is, next to the usual step between samples."""
    steps = [abs(left[i + 1] - left[i]) for i in range(0, len(left) - 1, 7)]
    typical = sorted(steps)[len(steps) // 2]
    wrap = max(abs(left[0] - left[-1]), abs(right[0] - right[-1]))
    return wrap, typical, max(steps)


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--keep", help="also keep the WAV here")
    args = ap.parse_args()
    left, right = render()
    wrap, typical, biggest = loop_report(left, right)
    print(f"FrostJingle: {LOOP / RATE:.2f} s, {LOOP} samples; jump at the wrap {wrap:.5f}, "
          f"median step {typical:.5f}, largest step {biggest:.5f}")
    tmp = tempfile.mkdtemp(prefix="music-")
    try:
        wav = os.path.join(tmp, "FrostJingle.wav")
        wavio.write(wav, RATE, [left, right])
        if args.keep:
            shutil.copy(wav, args.keep)
        os.makedirs(os.path.dirname(OUT), exist_ok=True)
        subprocess.run(["oggenc", "-Q", "-q", "3", "-s", str(zlib.crc32(b"FrostJingle") & 0x7FFFFFFF), "-o", OUT, wav], check=True)
    finally:
        shutil.rmtree(tmp, ignore_errors=True)


if __name__ == "__main__":
    main()
