#!/usr/bin/env python3
"""Measures how the Narrator and Zorla lines are spoken: words a minute (caption
words as written, "onto" and "it's" one word each, over the time from the
first to the last sound of the clip), the median
pitch and the pitch range of each line (semitones between its 5th and 95th
percentile), per speaker.  Pitch comes from Praat (To Pitch, 75-600 Hz).

Needs sox and praat.

Usage: pace.py [--lines] [--dir DIR]   (DIR: read KEY.ogg or KEY.wav from there
       instead of the committed clips)
"""
import argparse
import concurrent.futures
import math
import os
import re
import statistics
import subprocess
import sys
import tempfile

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import wavio  # noqa: E402
from wer import GIGGLES, spoken_clips  # noqa: E402

PRAAT_SCRIPT = """form Pitch
    sentence file
endform
s = Read from file: file$
p = To Pitch: 0, 75, 600
q50 = Get quantile: 0, 0, 0.50, "Hertz"
q05 = Get quantile: 0, 0, 0.05, "Hertz"
q95 = Get quantile: 0, 0, 0.95, "Hertz"
writeInfoLine: fixed$(q50, 1), " ", fixed$(q05, 1), " ", fixed$(q95, 1)
"""


def measure(clip, script, tmp):
    wav = os.path.join(tmp, os.path.basename(clip) + ".wav")
    subprocess.run(["sox", "-D", clip, "-b", "16", "-c", "1", wav], check=True,
                   stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    out = subprocess.run(["praat", "--run", script, wav], stdout=subprocess.PIPE, stderr=subprocess.DEVNULL,
                         text=True).stdout.split()
    try:
        q50, q05, q95 = (float(x) for x in out[:3])
    except ValueError:
        q50 = q05 = q95 = float("nan")
    rate, (samples,) = wavio.read(wav)
    return wavio.sounding_time(samples, rate), q50, q05, q95


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--lines", action="store_true", help="print every line's figures")
    ap.add_argument("--dir", help="measure the clips in this folder instead")
    args = ap.parse_args()
    jobs = [(key, speaker, len(re.findall(r"[A-Za-z']+", text.replace("-", " "))), clip)
            for key, speaker, text, clip in spoken_clips(args.dir) if key not in GIGGLES]
    with tempfile.TemporaryDirectory(prefix="pace-") as tmp:
        script = os.path.join(tmp, "pitch.praat")
        with open(script, "w") as f:
            f.write(PRAAT_SCRIPT)
        with concurrent.futures.ThreadPoolExecutor(max_workers=4) as pool:
            results = list(pool.map(lambda j: measure(j[3], script, tmp), jobs))
    by = {}
    for (key, speaker, n, _), (secs, q50, q05, q95) in zip(jobs, results):
        wpm = 60 * n / secs if secs > 0 else float("nan")
        span = 12 * math.log2(q95 / q05) if q05 > 0 and q95 > 0 else float("nan")
        by.setdefault(speaker, []).append((key, n, secs, wpm, q50, span))
        if args.lines:
            print(f"{speaker:8s} {key:32s} {n:2d} words {secs:4.2f} s {wpm:5.0f} wpm  "
                  f"pitch {q50:5.0f} Hz  range {span:4.1f} st")
    for speaker, rows in by.items():
        long_rows = [r for r in rows if r[1] >= 5]
        finite = lambda xs: [x for x in xs if not math.isnan(x)]  # noqa: E731
        print(f"{speaker}: {len(rows)} lines; words a minute median {statistics.median(finite([r[3] for r in rows])):.0f}, "
              f"lines of 5+ words median {statistics.median(finite([r[3] for r in long_rows])):.0f} "
              f"max {max(finite([r[3] for r in long_rows])):.0f}; "
              f"pitch median {statistics.median(finite([r[4] for r in rows])):.0f} Hz; "
              f"range median {statistics.median(finite([r[5] for r in rows])):.1f} semitones")
    return 0


if __name__ == "__main__":
    sys.exit(main())
