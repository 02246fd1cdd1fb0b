#!/usr/bin/env python3
"""Runs every spoken Narrator and Zorla clip through an offline recogniser and
scores it against its caption in lines.xml: the word error rate per speaker
(substitutions + deletions + insertions over caption words), and one row per
line so a line that is hard to follow stands out.

Needs pocketsphinx (pocketsphinx_continuous, with pocketsphinx-en-us) and sox.

Each clip is one spoken line and is decoded as one utterance: the recogniser's
voice-activity detection would otherwise end the utterance at any stop longer
than half a second, decode each piece on its own and lose the words around it.
--split scores the clips that way, as this script did before the lines had
such stops, to compare with older figures.

Usage: wer.py [--lines] [--split] [--dir DIR]   (DIR: read KEY.ogg or KEY.wav
       from there instead of the committed clips, to score a trial voice)
"""
import argparse
import concurrent.futures
import os
import re
import subprocess
import sys
import tempfile
import xml.etree.ElementTree as ET

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
LINES = os.path.join(ROOT, "resources", "Localised", "VO", "lines.xml")
KEYS = os.path.join(ROOT, "tools", "sound", "keys.txt")
# Zorla's giggles are sung, not words; they are scored on their own.
GIGGLES = {"vo_gen_laugh1", "vo_gen_laugh2", "vo_gen_laugh3", "vo_gen_laugh4", "vo_gen_laugh5"}


# Spellings that differ without a difference in sound, made the same on both sides before comparing.
SAME = {"onto": ["on", "to"], "you're": ["you", "are"], "that's": ["that", "is"], "it's": ["it", "is"],
        "i'm": ["i", "am"]}


def words(text):
    text = text.lower().replace("-", " ")
    out = []
    for w in re.findall(r"[a-z']+", text):
        out += SAME.get(w, [w])
    return out


def distance(ref, hyp):
    prev = list(range(len(hyp) + 1))
    for i, r in enumerate(ref, 1):
        cur = [i] + [0] * len(hyp)
        for j, h in enumerate(hyp, 1):
            cur[j] = min(prev[j] + 1, cur[j - 1] + 1, prev[j - 1] + (r != h))
        prev = cur
    return prev[-1]


# Frames (10 ms) of quiet after speech before the recogniser ends an utterance: longer than any clip.
ONE_UTTERANCE = ["-vad_postspeech", "500"]


def recognise(clip, tmp, split=False):
    wav = os.path.join(tmp, os.path.basename(clip) + ".16k.wav")
    # No dither (-D): it is random, and the score should be the same on every run.
    subprocess.run(["sox", "-D", clip, "-r", "16000", "-c", "1", "-b", "16", wav], check=True,
                   stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    out = subprocess.run(["pocketsphinx_continuous", "-infile", wav, "-logfn", "/dev/null"]
                         + ([] if split else ONE_UTTERANCE),
                         stdout=subprocess.PIPE, stderr=subprocess.DEVNULL, text=True).stdout
    return " ".join(out.split())


def spoken_clips(folder=None):
    """(key, speaker, caption, clip path) of every Narrator and Zorla line: the committed clip, or KEY.wav or
    KEY.ogg from `folder` (lines without one there are left out)."""
    folders = {}
    for raw in open(KEYS):
        raw = raw.strip()
        if raw and not raw.startswith("#"):
            where, key = raw.split()
            folders[key] = where
    for e in ET.parse(LINES).getroot().iter("line"):
        speaker, key = e.get("speaker"), e.get("key")
        if speaker not in ("Narrator", "Zorla"):
            continue
        if folder:
            clip = next((os.path.join(folder, key + ext) for ext in (".wav", ".ogg")
                         if os.path.exists(os.path.join(folder, key + ext))), None)
            if clip is None:
                continue
        else:
            clip = os.path.join(ROOT, "resources", folders[key], key + ".ogg")
        yield key, speaker, (e.text or "").strip(), clip


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--lines", action="store_true", help="print every line's result")
    ap.add_argument("--dir", help="score the clips in this folder instead")
    ap.add_argument("--split", action="store_true", help="let the recogniser split a clip at its longer stops")
    args = ap.parse_args()
    jobs = [("Zorla (giggles)" if key in GIGGLES else speaker, key, text, clip)
            for key, speaker, text, clip in spoken_clips(args.dir)]
    totals = {}
    with tempfile.TemporaryDirectory(prefix="wer-") as tmp, \
            concurrent.futures.ThreadPoolExecutor(max_workers=4) as pool:
        heard = list(pool.map(lambda j: recognise(j[3], tmp, args.split), jobs))
    for (group, key, text, _), hyp in zip(jobs, heard):
        ref = words(text)
        err = distance(ref, words(hyp))
        errs, n, lines = totals.get(group, (0, 0, 0))
        totals[group] = (errs + err, n + len(ref), lines + 1)
        if args.lines:
            print(f"{100 * err / len(ref):5.0f}%  {key:28s} {text!r} -> {hyp!r}")
    for group in ("Narrator", "Zorla", "Zorla (giggles)"):
        if group in totals:
            errs, n, lines = totals[group]
            print(f"{group:16s} {lines:3d} lines {n:4d} words  WER {100 * errs / n:5.1f}%")
    return 0


if __name__ == "__main__":
    sys.exit(main())
