"""Small helpers for reading and writing 16-bit PCM WAV files as float lists.

The asset scripts stay on the Python standard library so that regenerating
the sounds needs nothing beyond python3, sox, espeak-ng and vorbis-tools.
"""
import array
import math
import sys
import wave


def read(path):
    """Returns (rate, channels) where channels is a list of float lists in [-1, 1]."""
    with wave.open(path, "rb") as w:
        if w.getsampwidth() != 2:
            raise ValueError(f"{path}: expected 16-bit samples")
        n, ch, rate = w.getnframes(), w.getnchannels(), w.getframerate()
        data = array.array("h")
        data.frombytes(w.readframes(n))
    if sys.byteorder == "big":
        data.byteswap()
    return rate, [[s / 32768.0 for s in data[c::ch]] for c in range(ch)]


def write(path, rate, channels):
    """Writes float channels (equal lengths) as 16-bit PCM, clipping at full scale."""
    n = len(channels[0])
    out = array.array("h", bytes(2 * n * len(channels)))
    for c, samples in enumerate(channels):
        if len(samples) != n:
            raise ValueError("channels differ in length")
        for i, s in enumerate(samples):
            v = int(round(s * 32767.0))
            out[i * len(channels) + c] = 32767 if v > 32767 else (-32768 if v < -32768 else v)
    if sys.byteorder == "big":
        out.byteswap()
    with wave.open(path, "wb") as w:
        w.setnchannels(len(channels))
        w.setsampwidth(2)
        w.setframerate(rate)
        w.writeframes(out.tobytes())


def db(x):
    return 20.0 * math.log10(x) if x > 1e-12 else -240.0


def peak(samples):
    return max((abs(s) for s in samples), default=0.0)


def gated_rms(samples, rate, block=0.05, floor_db=-50.0, relative_db=-12.0):
    """RMS over the loud parts only, so pauses between words do not pull the level down.

    Works like the gate of a loudness meter: blocks below an absolute floor are
    dropped, then blocks quieter than the mean by more than relative_db.
    """
    size = max(1, int(block * rate))
    powers = []
    for start in range(0, len(samples) - size + 1, size):
        seg = samples[start:start + size]
        powers.append(sum(s * s for s in seg) / size)
    floor = 10 ** (floor_db / 10)
    loud = [p for p in powers if p > floor]
    if not loud:
        return 0.0
    mean = sum(loud) / len(loud)
    gate = mean * 10 ** (relative_db / 10)
    loud = [p for p in loud if p > gate]
    return math.sqrt(sum(loud) / len(loud))


def sounding_time(samples, rate, threshold_db=-40.0):
    """Seconds from the first to the last 10 ms frame louder than the threshold (0 for a silent clip)."""
    size = max(1, rate // 100)
    thr = 10 ** (threshold_db / 20)
    loud = [i for i in range(0, len(samples), size)
            if math.sqrt(sum(s * s for s in samples[i:i + size]) / len(samples[i:i + size])) > thr]
    return (loud[-1] + size - loud[0]) / rate if loud else 0.0
