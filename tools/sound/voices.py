#!/usr/bin/env python3
"""Speaks every line of resources/Localised/VO/lines.xml into an OGG clip.

Narrator and Zorla lines are spoken by Festival's HTS voice, slowed for small
listeners and shaped with sox: the narrator warm; Zorla slower, in short
phrases, and raised by Praat to a small girl's pitch with her resonances kept.  The Bommels (espeak-ng, with a voice variant of our
own written into a private copy of its data folder) sing: each word is spoken on a flat pitch, tuned to a note of a little tune,
fitted to its beat and laid on a timeline; the result is pitched up and given
a chorus so it sounds like a group of small creatures.  Zorla's giggles are
made the same way, one "hee" or "ha" per note.

Every clip is trimmed, levelled to the same loudness, faded and checked to
last 0.5 to 5 seconds before it is encoded with oggenc.

Usage: voices.py [--only KEY ...] [--keep DIR]
"""
import argparse
import math
import os
import re
import shutil
import statistics
import subprocess
import struct
import sys
import tempfile
import zlib
import xml.etree.ElementTree as ET

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import wavio  # noqa: E402

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
LINES = os.path.join(ROOT, "resources", "Localised", "VO", "lines.xml")
KEYS = os.path.join(ROOT, "tools", "sound", "keys.txt")
RES = os.path.join(ROOT, "resources")

HTS_VOICE = "/usr/share/festival/voices/us/cmu_us_slt_arctic_hts/hts/cmu_us_slt_arctic_hts.htsvoice"
RATE = 48000
TARGET_RMS_DB = -17.5      # gated RMS of the speech; lands near -16 LUFS for these voices
PEAK_DB = -1.0
MIN_LEN, MAX_LEN = 0.5, 5.0
FADE = 0.05
KEY_RE = re.compile(r"^[A-Za-z0-9_]+$")

# The Bommels' espeak-ng voice variant.  "pitch" is base and top of the
# intonation range, one hertz apart so it speaks on a monotone that we can
# tune afterwards.
VARIANTS = {
    "snowbommel": """language variant
name snowbommel
gender female
pitch 230 231
flutter 0
roughness 0
formant 0 110  90 150
formant 1 115  80 160
formant 2 115  70 150
formant 3 115  70 150
formant 4 115  80 180
formant 5 115  80 100
formant 6 110  70 150
formant 7 110  70 100
formant 8 110  70 150
""",
}

# How each speaker is voiced.  Narrator and Zorla speak through Festival's
# HTS voice (festvox-us-slt-hts), the most natural of Debian's offline voices.
# "hts" are options for its engine: "-r" is its speaking rate (below 1 every
# sound and every pause is held longer).  "breaks" are how long the stop at a
# comma and the stop between two sentences last, "stretch" how much longer
# each may be held for a line that is still too fast, and "pace" the most
# words a minute for a line of five words or more.  "swing" widens the rise
# and fall of the voice inside the synthesiser (its model of how far the pitch
# varies over a sentence), where Praat's resynthesis would blur the words.  "praat" is a pass through Praat's Change
# gender (pitch-synchronous resynthesis): "median" moves the pitch to that many
# hertz (0 leaves it), "range" widens the rise and fall of the voice, and
# "formant" would move the resonances as well; it stays at 1, because moved
# resonances are understood much less well (tools/sound/wer.py measures it).
# "post" is the sox chain after that: the narrator warmed (a little more body
# at 200 Hz, a softer top), Zorla brightened a little.
SPEAKERS = {
    "Narrator": dict(hts=[("-r", 0.85)], swing=1.5, pace=150, phrases=True, breaks=(0.45, 0.60), stretch=0.3, praat=None,
                     post=["highpass", "70", "lowpass", "9000",
                           "equalizer", "200", "1.0q", "+3", "equalizer", "3200", "1.5q", "-1.5",
                           "reverb", "12", "50", "40", "100", "0", "-4"]),
    "Zorla": dict(hts=[("-r", 0.88)], pace=150, phrases=True, breaks=(0.30, 0.45), stretch=0.3,
                  praat=dict(formant=1.0, median=280, range=1.3),
                  post=["highpass", "120", "lowpass", "9000",
                        "equalizer", "2800", "1.5q", "+1", "treble", "-2", "5000",
                        "reverb", "10", "50", "35", "100", "0", "-4"]),
}

# Festival hook that writes every segment of the spoken text (its name and where it ends, in seconds from the
# start of the wave) to the file named by voices_segment_file, so the pauses the synthesiser placed can be found
# exactly, without mistaking the silent hold of a "p" or "t" for one.
SEGMENTS_SCM = """(define (voices_dump_segments utt)
  (let ((fd (fopen voices_segment_file "a"))
        (start (/ (- totalnumsamples (get_param 'num_samples (wave.info (utt.wave utt)) 0))
                  (get_param 'sample_rate (wave.info (utt.wave utt)) 16000))))
    (mapcar (lambda (s) (format fd "%s %f\\n" (item.name s) (+ start (item.feat s "end"))))
            (utt.relation.items utt 'Segment))
    (fclose fd)))
(set! tts_hooks (append tts_hooks (list voices_dump_segments)))
"""

# Praat's Change gender on a whole line; arguments: in, out, formant shift ratio,
# new pitch median (0 keeps it), pitch range factor.  The duration is left alone.
PRAAT_CHANGE = """form Change
    sentence in
    sentence out
    real formant 1.0
    real median 0
    real range 1.0
endform
# Its resynthesis draws random numbers: a fixed seed makes the same line come out the same every time.
random_initializeWithSeedUnsafelyButPredictably (1)
s = Read from file: in$
c = Change gender: 75, 600, formant, median, range, 1.0
Save as WAV file: out$
"""

# Tunes.  Each note is (word to speak, semitones above the tune's key note,
# length in beats).  Sung keys not listed here fall back to plain speech.
BOMMEL_TUNES = {
    "ZW_BOMMELS_LINE_01_HelloHelloHelloSnowman":
        [("hello", 7, 1), ("hello", 4, 1), ("hello", 7, 1), ("snow", 12, 1), ("man", 7, 1.5)],
    "ZW_BOMMELS_LINE_02_BuildBuildBuildASnowman":
        [("build", 0, 1), ("build", 4, 1), ("build", 7, 1), ("a", 7, 0.5), ("snow", 12, 1), ("man", 12, 1.5)],
    "ZW_BOMMELS_LINE_03_DecorateDecorateDecorateASnowman":
        [("decorate", 4, 1.5), ("decorate", 5, 1.5), ("decorate", 7, 1.5), ("a", 9, 0.5),
         ("snow", 12, 1), ("man", 12, 1.5)],
    "ZW_BOMMELS_LINE_04_ChooseChooseChooseDecorations_01":
        [("choose", 7, 1), ("choose", 7, 1), ("choose", 7, 1), ("decorations", 0, 2.5)],
    "ZW_BOMMELS_LINE_04_ChooseChooseChooseDecorations_02":
        [("choose", 0, 1), ("choose", 4, 1), ("choose", 7, 1), ("decorations", 12, 2.5)],
    "ZW_BOMMELS_LINE_05_ChooseChooseChooseAScarf":
        [("choose", 7, 1), ("choose", 5, 1), ("choose", 4, 1), ("a", 2, 0.5), ("scarf", 0, 1.5)],
    "ZW_BOMMELS_LINE_06_ChooseChooseChooseANose":
        [("choose", 4, 1), ("choose", 7, 1), ("choose", 9, 1), ("a", 7, 0.5), ("nose", 12, 1.5)],
    "ZW_BOMMELS_LINE_07_ChooseChooseChooseAHat":
        [("choose", 7, 1), ("choose", 4, 1), ("choose", 7, 1), ("a", 9, 0.5), ("hat", 7, 1.5)],
    "ZW_BOMMELS_LINE_08_ChooseChooseChooseButtons":
        [("choose", 0, 1), ("choose", 2, 1), ("choose", 4, 1), ("buttons", 7, 2)],
    "ZW_BOMMELS_LINE_09_ChooseChooseChooseArms":
        [("choose", 9, 1), ("choose", 7, 1), ("choose", 4, 1), ("arms", 0, 2)],
    "ZW_BOMMELS_LINE_10_ChooseChooseChooseGloves":
        [("choose", 5, 1), ("choose", 4, 1), ("choose", 2, 1), ("gloves", 0, 2)],
    "ZW_BOMMELS_LINE_11_ChooseChooseChooseEyes":
        [("choose", 0, 1), ("choose", 4, 1), ("choose", 7, 1), ("eyes", 12, 2)],
}

GIGGLES = {
    "vo_gen_laugh1": [("hee", 9, 0.5), ("hee", 7, 0.5), ("hee", 4, 0.8)],
    "vo_gen_laugh2": [("ha", 7, 0.5), ("ha", 5, 0.5), ("ha", 2, 0.8)],
    "vo_gen_laugh3": [("tee", 7, 0.6), ("hee", 9, 0.6), ("hee", 4, 1.0)],
    "vo_gen_laugh4": [("ha", 5, 0.5), ("ha", 4, 0.6), ("hee", 9, 0.5), ("hee", 7, 0.8)],
    "vo_gen_laugh5": [("hee", 9, 0.45), ("hee", 9, 0.6), ("ha", 7, 0.45), ("ha", 5, 0.45), ("ha", 4, 0.8)],
}

# (variant, key note in Hz as heard, seconds per beat, sox pitch shift in cents
#  applied to the finished tune, effects after it)
SINGERS = {
    "Bommels": dict(engine="espeak", variant="snowbommel", key_hz=293.66, beat=0.34, shift=400,
                    post=["highpass", "150", "lowpass", "8000", "treble", "-3", "4500",
                          "chorus", "0.6", "0.9", "45", "0.4", "0.3", "2", "-t",
                          "60", "0.32", "0.25", "1.7", "-s",
                          "reverb", "25", "50", "50", "100", "0", "-2"]),
    # Zorla giggles in her own speaking voice, tuned note by note.
    "Zorla": dict(engine="festival", hts=[], key_hz=311.13, beat=0.3, shift=100,
                  post=SPEAKERS["Zorla"]["post"]),
}

# Spellings that the synthesiser says better than the caption's; replaced word by word.
SAY_AS = {
    "Woo-hoo": "Woo hoo",
}


def say_as(text):
    for caption, spoken in SAY_AS.items():
        text = re.sub(rf"\b{re.escape(caption)}\b", spoken, text)
    return text


def run(cmd, **kw):
    res = subprocess.run(cmd, stdout=subprocess.PIPE, stderr=subprocess.PIPE, text=True, **kw)
    if res.returncode != 0:
        raise RuntimeError(f"{cmd[0]} failed: {res.stderr.strip()}")
    return res


def espeak_data_with_variants(tmp):
    """Builds an espeak-ng data folder that links to the system one and adds our variants."""
    out = run(["espeak-ng", "--version"]).stdout
    m = re.search(r"Data at:\s*(\S+)", out)
    if not m:
        raise RuntimeError("cannot find espeak-ng data folder")
    system = m.group(1)
    data = os.path.join(tmp, "espeak-ng-data")
    os.makedirs(os.path.join(data, "voices", "!v"))
    for name in os.listdir(system):
        if name != "voices":
            os.symlink(os.path.join(system, name), os.path.join(data, name))
    for name in os.listdir(os.path.join(system, "voices")):
        if name != "!v":
            os.symlink(os.path.join(system, "voices", name), os.path.join(data, "voices", name))
    for name in os.listdir(os.path.join(system, "voices", "!v")):
        os.symlink(os.path.join(system, "voices", "!v", name), os.path.join(data, "voices", "!v", name))
    for name, text in VARIANTS.items():
        with open(os.path.join(data, "voices", "!v", name), "w") as f:
            f.write(text)
    return tmp


class Speaker:
    def __init__(self, tmp):
        self.tmp = tmp
        self.path = espeak_data_with_variants(tmp)
        self.count = 0

    def speak(self, text, variant, speed=150, gap=0, pitch=50):
        self.count += 1
        out = os.path.join(self.tmp, f"say{self.count}.wav")
        # Text goes in on stdin, never through a shell or as an option.
        run(["espeak-ng", f"--path={self.path}", "-v", f"en+{variant}", "-s", str(speed),
             "-g", str(gap), "-p", str(pitch), "-w", out, "--stdin"], input=text)
        return out

    def festival(self, text, hts, swing=1.0):
        """Festival's HTS voice; the text goes in on stdin, never through a shell.  Returns the wave and its
        segments, (name, end in seconds) in order.  A swing other than 1 speaks with a copy of the voice whose
        pitch varies that much more over a sentence."""
        self.count += 1
        out = os.path.join(self.tmp, f"fest{self.count}.wav")
        segments = os.path.join(self.tmp, f"fest{self.count}.seg")
        script = os.path.join(self.tmp, "segments.scm")
        if not os.path.exists(script):
            with open(script, "w") as f:
                f.write(SEGMENTS_SCM)
        opts = " ".join(f"'(\"{name}\" {value})" for name, value in hts)
        # The engine takes the first voice file of its parameters: one put in front replaces the voice's own.
        model = f"'(\"-m\" \"{self.swung_voice(swing)}\") " if swing != 1.0 else ""
        run(["text2wave", "-eval", "(voice_cmu_us_slt_arctic_hts)",
             "-eval", f"(set! hts_engine_params (append (list {model}) hts_engine_params (list {opts})))",
             "-eval", f"(defvar voices_segment_file \"{segments}\")", "-eval", script,
             "-o", out], input=text)
        with open(segments) as f:
            return out, [(name, float(end)) for name, end in (row.split() for row in f)]

    def swung_voice(self, swing):
        """A copy of the HTS voice whose pitch swings `swing` times as far about its mean over a sentence: the
        voice's global-variance model of log pitch (the spread its engine restores to every sentence) asks for
        swing squared times the variance.  Made once per swing."""
        out = os.path.join(self.tmp, f"swing{swing}.htsvoice")
        if os.path.exists(out):
            return out
        with open(HTS_VOICE, "rb") as f:
            data = bytearray(f.read())
        start = data.index(b"[DATA]\n") + len(b"[DATA]\n")
        m = re.search(rb"GV_PDF\[LF0\]:(\d+)-(\d+)", data[:start])
        if not m:
            raise RuntimeError(f"{HTS_VOICE}: no pitch variance model")
        at = start + int(m.group(1))
        count = struct.unpack_from("<i", data, at)[0]
        if 4 + count * 8 != int(m.group(2)) - int(m.group(1)) + 1:
            raise RuntimeError(f"{HTS_VOICE}: pitch variance model of an unexpected size")
        for i in range(count):
            mean, var = struct.unpack_from("<2f", data, at + 4 + 8 * i)
            struct.pack_into("<2f", data, at + 4 + 8 * i, mean * swing ** 2, var * swing ** 4)
        with open(out, "wb") as f:
            f.write(data)
        return out

    def praat(self, src, change):
        """Praat's Change gender with the speaker's settings (no randomness: the same input gives the same file)."""
        self.count += 1
        out = os.path.join(self.tmp, f"praat{self.count}.wav")
        script = os.path.join(self.tmp, "change.praat")
        if not os.path.exists(script):
            with open(script, "w") as f:
                f.write(PRAAT_CHANGE)
        run(["praat", "--run", script, src, out, str(change["formant"]), str(change["median"]), str(change["range"])])
        return out

    def voice(self, text, cfg):
        if cfg["engine"] == "festival":
            return self.festival(text, cfg["hts"])[0]
        return self.speak(text, cfg["variant"], 150, 0, 50)

    def sox(self, src, effects, rate=RATE):
        self.count += 1
        out = os.path.join(self.tmp, f"fx{self.count}.wav")
        # No dither: it is random, and the same input should give the same file.
        run(["sox", "-D", src, "-r", str(rate), "-b", "16", out] + list(effects))
        return out


def median_f0(samples, rate, lo=80.0, hi=700.0):
    """Median pitch of the voiced frames, by normalised autocorrelation."""
    win = int(0.03 * rate)
    step = int(0.015 * rate)
    lags = range(int(rate / hi), int(rate / lo))
    found = []
    for start in range(0, len(samples) - win - lags[-1], step):
        seg = samples[start:start + win]
        e0 = sum(s * s for s in seg)
        if e0 / win < 0.01 ** 2:
            continue
        scores = []
        for lag in lags:
            seg2 = samples[start + lag:start + lag + win]
            e1 = sum(s * s for s in seg2) or 1e-12
            scores.append(sum(a * b for a, b in zip(seg, seg2)) / math.sqrt(e0 * e1))
        best = max(scores)
        if best < 0.7:
            continue
        for i in range(1, len(scores) - 1):
            if scores[i] >= 0.9 * best and scores[i] >= scores[i - 1] and scores[i] >= scores[i + 1]:
                found.append(rate / lags[i])
                break
    return statistics.median(found) if found else None


def trim(samples, rate, threshold_db=-42.0, keep=0.015):
    """Cuts silence from both ends, keeping a few milliseconds around the sound."""
    size = max(1, int(0.01 * rate))
    thr = 10 ** (threshold_db / 20)
    loud = [i for i in range(0, len(samples), size)
            if math.sqrt(sum(s * s for s in samples[i:i + size]) / len(samples[i:i + size])) > thr]
    if not loud:
        return []
    pad = int(keep * rate)
    return samples[max(0, loud[0] - pad):min(len(samples), loud[-1] + size + pad)]


def breaks_of(segments):
    """(start, end, between sentences) of every pause inside the spoken text: a run of the synthesiser's "pau"
    segments with sound on both sides.  Each sentence is its own utterance, so a run of more than one lies
    between two sentences."""
    out = []
    start, count, prev_end, sounded = None, 0, 0.0, False
    for name, end in segments:
        if name == "pau":
            if start is None:
                start, count = prev_end, 0
            count += 1
        else:
            if start is not None and sounded:
                out.append((start, prev_end, count > 1))
            start, sounded = None, True
        prev_end = end
    return out


def set_breaks(samples, rate, breaks, comma, stop):
    """Gives each pause the length of its kind (a comma's or a sentence's), by adding silence in its middle or
    taking some out there: the end of one word and the breath before the next stay as they are."""
    out = []
    at = 0
    for start, end, between in breaks:
        a, b = int(start * rate), int(end * rate)
        want = int((stop if between else comma) * rate)
        mid = (a + b) // 2
        if b - a < want:
            out.extend(samples[at:mid])
            out.extend([0.0] * (want - (b - a)))
            at = mid
        else:
            cut = (b - a) - want
            out.extend(samples[at:mid - cut // 2])
            at = mid - cut // 2 + cut
    out.extend(samples[at:])
    return out


# Words a phrase may start with: a sentence of five words or more gets a phrase break before one of them (where
# the two halves come out most even), so it is said as two short phrases with a breath between.
PHRASE_STARTS = {"with", "and", "when", "onto", "to", "then", "on", "in", "of"}


# Lines phrased by hand, where no word of PHRASE_STARTS gives a natural break (the caption stays as it is).
PHRASING = {
    "Touch and move them around.": "Touch, and move them around.",
    "What a lovely snowy day!": "What a lovely, snowy day!",
    "Tap the one you like best.": "Tap the one, you like best.",
    "Fantastic! Now let's dress him up.": "Fantastic! Now, let's dress him up.",
    "Let's make a snowman together!": "Let's make a snowman, together!",
    "What shall we do now?": "What shall we do... now?",
    "Let's play in the snow with Zorla and Wobbin!": "Let's play, in the snow, with Zorla and Wobbin!",
    "Take a photo of your snowman, and it will be here!": "Take a photo, of your snowman, and it will be here!",
}


def phrased(text):
    """The text as the synthesiser is given it: long sentences broken into two phrases by a comma."""
    if text in PHRASING:
        return PHRASING[text]
    out = []
    for sentence in re.findall(r"[^.!?]+[.!?]*", text):
        words = sentence.split()
        if len(words) >= 5 and not any(w.endswith(",") for w in words[:-1]):
            best = None
            for i in range(2, len(words) - 1):
                if words[i].lower().strip(",.!?") in PHRASE_STARTS:
                    score = abs(i - (len(words) - i))
                    if best is None or score < best[0]:
                        best = (score, i)
            if best is not None:
                words[best[1] - 1] += ","
        out.append(" ".join(words))
    return " ".join(out)


def soft_limit(samples, ceiling):
    """Leaves everything below the knee alone and bends the rest smoothly under the ceiling."""
    knee = ceiling * 0.7
    span = ceiling - knee
    out = []
    for s in samples:
        a = abs(s)
        if a > knee:
            a = knee + span * math.tanh((a - knee) / span)
            s = a if s > 0 else -a
        out.append(s)
    return out


def finish(samples, rate, speech=False):
    """Level, fade and pad a clip; returns the samples ready to encode."""
    # Spoken lines keep more of their quiet edges: the release of a last "k" or "g" ("tick", "big") is soft
    # and easily lost, and without it the word is not understood.
    samples = trim(samples, rate, threshold_db=-55.0, keep=0.12) if speech else trim(samples, rate)
    if not samples:
        raise RuntimeError("clip is silent")
    rms = wavio.gated_rms(samples, rate)
    gain = 10 ** ((TARGET_RMS_DB - wavio.db(rms)) / 20)
    samples = soft_limit([s * gain for s in samples], 10 ** (PEAK_DB / 20))
    pad = [0.0] * int(0.04 * rate)
    samples = pad + samples + pad
    n = int(FADE * rate)
    for i in range(n):
        g = math.sin(0.5 * math.pi * i / n) ** 2
        samples[i] *= g
        samples[-1 - i] *= g
    short = int(MIN_LEN * rate) + int(0.02 * rate) - len(samples)
    if short > 0:
        samples += [0.0] * short
    return samples


def spoken(sp, text, speaker, tempo=1.0, longer=0.0):
    """Speaks a line and returns it with the number of pauses inside it.  A tempo other than 1 scales the
    synthesiser's rate (a line that came out too long or fast); `longer` holds every pause that much longer."""
    cfg = SPEAKERS[speaker]
    hts = [(name, round(value * tempo, 3) if name == "-r" else value) for name, value in cfg["hts"]]
    raw, segments = sp.festival(phrased(say_as(text)) if cfg["phrases"] else say_as(text), hts, cfg.get("swing", 1.0))
    breaks = breaks_of(segments)
    rate, (samples,) = wavio.read(raw)
    raw = os.path.join(sp.tmp, f"breaks{sp.count}.wav")
    wavio.write(raw, rate, [set_breaks(samples, rate, breaks, *(b + longer for b in cfg["breaks"]))])
    if cfg.get("praat"):
        raw = sp.praat(raw, cfg["praat"])
    rate, (samples,) = wavio.read(sp.sox(raw, cfg["post"] + ["pad", "0", "0.3"]))
    return samples, len(breaks)


def sung(sp, tune, singer, tempo=1.0):
    """Sings a tune word by word and returns the mixed line at RATE."""
    cfg = SINGERS[singer]
    beat = cfg["beat"] / tempo
    shift = 2 ** (cfg["shift"] / 1200)
    timeline = []
    t = 0.0
    for word, semis, beats in tune:
        heard = cfg["key_hz"] * 2 ** (semis / 12)
        wanted = heard / shift
        raw = sp.voice(word, cfg)
        rate, (samples,) = wavio.read(raw)
        got = median_f0(trim(samples, rate), rate) or wanted
        slot = beats * beat
        body = trim(samples, rate, keep=0.005)
        length = len(body) / rate
        target = slot * 0.9
        factor = min(2.2, max(0.55, length / target))
        cents = 1200 * math.log2(wanted / got)
        body_wav = os.path.join(sp.tmp, f"body{sp.count}.wav")
        wavio.write(body_wav, rate, [body])
        note = sp.sox(body_wav, ["pitch", f"{cents:.1f}", "tempo", "-s", f"{factor:.3f}",
                                 "fade", "t", "0.01", "0", "0.03"])
        rate, (ns,) = wavio.read(note)
        timeline.append((t, trim(ns, rate, keep=0.005)))
        t += slot
    total = int((t + 0.5) * RATE)
    mix = [0.0] * total
    for start, ns in timeline:
        off = int(start * RATE)
        for i, s in enumerate(ns):
            if off + i < total:
                mix[off + i] += s
    tmpwav = os.path.join(sp.tmp, f"tune{sp.count}.wav")
    sp.count += 1
    peak = wavio.peak(mix) or 1.0
    wavio.write(tmpwav, RATE, [[s * 0.5 / peak for s in mix]])
    rate, (samples,) = wavio.read(sp.sox(tmpwav, ["pitch", str(cfg["shift"])] + cfg["post"]))
    return samples


def words_a_minute(samples, text):
    """The pace of a line: its caption's words over the time from its first to its last sound."""
    n = len(re.findall(r"[A-Za-z']+", text.replace("-", " ")))
    secs = wavio.sounding_time(samples, RATE)
    return n, (60 * n / secs if secs > 0 else 0.0)


def render(sp, key, text, speaker):
    tune = BOMMEL_TUNES.get(key) if speaker == "Bommels" else GIGGLES.get(key) if speaker == "Zorla" else None
    if tune:
        return render_sung(sp, key, tune, speaker)
    if speaker == "Bommels":
        raise RuntimeError(f"{key}: the Bommels only sing; add a tune for it")
    cfg = SPEAKERS[speaker]
    # A line of some length that comes out faster than the speaker's pace first holds its pauses longer (up to
    # the speaker's stretch), then is said again more slowly, by the synthesiser's own rate, as many times as it
    # takes (within a floor that keeps the words whole); a line that comes out too long is said a little faster.
    base = dict(cfg["hts"]).get("-r", 1.0)
    tempo = 1.0
    longer = 0.0
    too_long = False
    for _ in range(8):
        samples, breaks = spoken(sp, text, speaker, tempo, longer)
        out = finish(samples, RATE, speech=True)
        n, wpm = words_a_minute(out, text)
        length = len(out) / RATE
        if length > MAX_LEN:
            # The length wins over the pace: from here the line is only ever said faster.
            too_long = True
            tempo *= length / (MAX_LEN - 0.1)
            if tempo > 1.35:
                break
            continue
        if too_long or not cfg["pace"] or n < LONG_LINE or wpm <= cfg["pace"] or base * tempo <= SLOWEST_RATE:
            return out
        if breaks and longer < cfg["stretch"]:
            missing = 60 * n / cfg["pace"] - wavio.sounding_time(out, RATE)
            longer = min(cfg["stretch"], longer + missing / breaks + 0.01)
            continue
        tempo = max(SLOWEST_RATE / base, tempo * cfg["pace"] / wpm * 0.98)
    raise RuntimeError(f"{key}: {length:.2f} s at {wpm:.0f} words a minute even when spoken faster; shorten the line")


# Lines of this many words or more are held to the speaker's pace (shorter ones are mostly one exclamation).
LONG_LINE = 5
# The synthesiser's rate is not taken below this: slower still, the words smear.
SLOWEST_RATE = 0.62


def render_sung(sp, key, tune, speaker):
    tempo = 1.0
    for _ in range(4):
        out = finish(sung(sp, tune, speaker, tempo), RATE)
        length = len(out) / RATE
        if length <= MAX_LEN:
            return out
        tempo *= length / (MAX_LEN - 0.1)
        if tempo > 1.35:
            break
    raise RuntimeError(f"{key}: {length:.2f} s even when sung faster; shorten the line")


def load_table():
    folders = {}
    with open(KEYS) as f:
        for raw in f:
            raw = raw.strip()
            if raw and not raw.startswith("#"):
                folder, key = raw.split()
                folders[key] = folder
    lines = []
    for e in ET.parse(LINES).getroot().iter("line"):
        key, speaker, text = e.get("key"), e.get("speaker"), (e.text or "").strip()
        if not key or not KEY_RE.match(key):
            raise RuntimeError(f"bad key {key!r} in lines.xml")
        if key not in folders or not folders[key].startswith("Localised/VO/"):
            raise RuntimeError(f"{key} is not a voice key of the sound table")
        if speaker not in ("Narrator", "Zorla", "Bommels") or not text:
            raise RuntimeError(f"{key}: needs a speaker and a text")
        lines.append((key, speaker, text, folders[key]))
    return lines


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--only", nargs="*", help="render just these keys")
    ap.add_argument("--keep", help="also keep the finished WAVs in this folder")
    args = ap.parse_args()
    lines = load_table()
    if args.only:
        lines = [l for l in lines if l[0] in set(args.only)]
    tmp = tempfile.mkdtemp(prefix="voices-")
    failed = []
    try:
        sp = Speaker(tmp)
        for key, speaker, text, folder in lines:
            try:
                out = render(sp, key, text, speaker)
            except RuntimeError as err:
                failed.append(str(err))
                print(f"FAIL {key}: {err}", file=sys.stderr)
                continue
            wav = os.path.join(tmp, key + ".wav")
            wavio.write(wav, RATE, [out])
            if args.keep:
                os.makedirs(args.keep, exist_ok=True)
                shutil.copy(wav, os.path.join(args.keep, key + ".wav"))
            dest_dir = os.path.join(RES, folder)
            os.makedirs(dest_dir, exist_ok=True)
            # A serial number fixed per key keeps regenerated files byte-identical.
            serial = str(zlib.crc32(key.encode()) & 0x7FFFFFFF)
            run(["oggenc", "-Q", "-q", "3", "-s", serial, "-o", os.path.join(dest_dir, key + ".ogg"), wav])
            print(f"{len(out) / RATE:5.2f} s  {speaker:8s} {folder}/{key}")
    finally:
        shutil.rmtree(tmp, ignore_errors=True)
    if failed:
        print(f"{len(failed)} line(s) failed", file=sys.stderr)
        return 1
    return 0


if __name__ == "__main__":
    sys.exit(main())
