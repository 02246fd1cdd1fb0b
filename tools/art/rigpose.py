#!/usr/bin/env python3
"""Pose a cut-out puppet from its rig file, the way the game's sprite animator does.

Rig space: y up, origin at the feet. A part's x/y are relative to its parent's
pivot; "pivot" is the normalised point of the part's sprite (0,0 bottom-left)
placed at x/y and rotated about; r is counter-clockwise degrees; sx/sy scale;
children inherit their parent's whole transform; z sorts the parts (higher is
in front). Track values are linear between keys and hold after the last key;
"sprite" switches from its frame on.

    rigpose.py Zorla Walk            -> /tmp/Zorla-Walk.png (every frame in a strip)
    rigpose.py Zorla React1 8        -> /tmp/Zorla-React1-8.png (one frame)
"""
import json
import math
import os
import subprocess
import sys

from artlib import ART, load_sprite

# The same reading of a sprite file the other generators use.
sprite = load_sprite


def load_rig(name):
    with open(os.path.join(ART, "Rigs", name + ".json")) as f:
        return json.load(f)


def sample(keys, frame, ch, default):
    ks = [k for k in keys if ch in k]
    if not ks:
        return default
    if ch == "sprite":
        v = default
        for k in ks:
            if k["f"] <= frame:
                v = k[ch]
        return v
    if frame <= ks[0]["f"]:
        return ks[0][ch]
    for a, b in zip(ks, ks[1:]):
        if a["f"] <= frame <= b["f"]:
            t = (frame - a["f"]) / float(b["f"] - a["f"]) if b["f"] != a["f"] else 1.0
            return a[ch] + (b[ch] - a[ch]) * t
    return ks[-1][ch]


def mul(A, B):
    a, b, c, d, e, f = A
    g, h, i, j, k, l = B
    # matrices [[a c e],[b d f]] like SVG's matrix(a b c d e f)
    return (a * g + c * h, b * g + d * h, a * i + c * j, b * i + d * j, a * k + c * l + e, b * k + d * l + f)


def pose(rig, clip=None, frame=0):
    parts = {p["name"]: p for p in rig["parts"]}
    tracks = (rig["clips"][clip]["tracks"] if clip else {})
    world = {}
    state = {}

    def resolve(name):
        if name in world:
            return world[name]
        p = parts[name]
        keys = tracks.get(name, [])
        dx = sample(keys, frame, "x", 0.0)
        dy = sample(keys, frame, "y", 0.0)
        r = math.radians(sample(keys, frame, "r", 0.0))
        sx = sample(keys, frame, "sx", 1.0)
        sy = sample(keys, frame, "sy", 1.0)
        a = sample(keys, frame, "a", 1.0)
        spr = sample(keys, frame, "sprite", p["sprite"])
        c, s = math.cos(r), math.sin(r)
        local = mul((1, 0, 0, 1, p["x"] + dx, p["y"] + dy), mul((c, s, -s, c, 0, 0), (sx, 0, 0, sy, 0, 0)))
        parent = p.get("parent") or ""
        pw = resolve(parent) if parent else (1, 0, 0, 1, 0, 0)
        pa = state[parent][1] if parent else 1.0
        world[name] = mul(pw, local)
        state[name] = (spr, a * pa)
        return world[name]

    out = []
    for name in parts:
        resolve(name)
    for p in sorted(rig["parts"], key=lambda q: q.get("z", 0)):
        out.append((p, world[p["name"]], state[p["name"]][0], state[p["name"]][1]))
    return out


def compose(rig, clip, frame, ox, oy, scale=1.0):
    """SVG fragment of the posed puppet with its origin at canvas (ox, oy)."""
    g = []
    flip = (scale, 0, 0, -scale, ox, oy)
    for p, M, spr, alpha in pose(rig, clip, frame):
        w, h, inner = sprite(spr)
        px, py = p.get("pivot", [0.5, 0.5])
        place = (1, 0, 0, -1, -px * w, (1 - py) * h)
        T = mul(flip, mul(M, place))
        g.append('<g transform="matrix(%s)" opacity="%.3f">%s</g>' % (" ".join("%.4f" % v for v in T), alpha, inner))
    return "".join(g)


# canvas for the review strips, per rig: width, height, origin
PREVIEW = {"Zorla": (420, 520, 210, 500), "Wobbin": (460, 480, 230, 460), "Bommels": (760, 340, 380, 320),
           "Tuftle": (260, 320, 130, 300), "Finger": (300, 320, 90, 60), "Snow": (420, 240, 210, 200),
           "Snowman": (520, 880, 260, 840)}


def bounds_hint(name):
    w, h, ox, oy = PREVIEW.get(name, (600, 560, 300, 520))
    return {"w": w, "h": h, "ox": ox, "oy": oy}


def render(rig_name, clip, frames, out, size=260):
    rig = load_rig(rig_name)
    b = bounds_hint(rig_name)
    tiles = []
    for f in frames:
        body = compose(rig, clip, f, b["ox"], b["oy"])
        svg = ('<svg xmlns="http://www.w3.org/2000/svg" width="%d" height="%d" viewBox="0 0 %d %d">'
               '<rect width="100%%" height="100%%" fill="#DDEEFF"/><line x1="0" y1="%d" x2="%d" y2="%d" stroke="#9AB" stroke-width="2"/>%s</svg>'
               % (b["w"], b["h"], b["w"], b["h"], b["oy"], b["w"], b["oy"], body))
        p = "/tmp/rigpose-%s-%s-%d.svg" % (rig_name, clip, f)
        open(p, "w").write(svg)
        png = p[:-4] + ".png"
        subprocess.run(["rsvg-convert", "-h", str(size), p, "-o", png], check=True)
        tiles += ["-label", "%s %d" % (clip, f), png]
    subprocess.run(["montage"] + tiles + ["-tile", "%dx" % min(12, len(frames)), "-geometry", "+2+2", out], check=True)
    return out


if __name__ == "__main__":
    rig_name, clip = sys.argv[1], sys.argv[2]
    rig = load_rig(rig_name)
    if len(sys.argv) > 3:
        frames = [int(x) for x in sys.argv[3].split(",")]
        out = "/tmp/%s-%s-%s.png" % (rig_name, clip, sys.argv[3].replace(",", "_"))
    else:
        frames = list(range(rig["clips"][clip]["frames"]))
        out = "/tmp/%s-%s.png" % (rig_name, clip)
    print(render(rig_name, clip, frames, out))
