#!/usr/bin/env python3
"""Cut-out puppets and their rigs: Zorla, Wobbin, the Bommels, the Tuftles,
the help finger, the snow splats and the snowman's own layout.

Each puppet is a handful of part sprites plus resources/Art/Rigs/<Rig>.json.
Clips run at 12 frames a second. Every clip of Zorla and Wobbin is at least
12 frames long and holds a good photo pose on frame 8.
"""
import math

from artlib import *

FPS = 12


# ================================================================ clip helpers
def K(f, **v):
    d = {"f": f}
    d.update({k: (round(x, 2) if isinstance(x, float) else x) for k, x in v.items()})
    return d


def wave(frames, **chans):
    """Per-frame keys of looping motions. chans: name -> function(phase 0..1)."""
    out = []
    for f in range(frames):
        ph = f / float(frames)
        out.append(K(f, **{k: fn(ph) for k, fn in chans.items()}))
    return out


def sin1(amp, cycles=1, shift=0.0, base=0.0):
    return lambda p: base + amp * math.sin(2 * math.pi * (p * cycles + shift))


def bob(amp, cycles=2, shift=0.0):
    """Always-positive bounce: up twice per walk cycle."""
    return lambda p: amp * abs(math.sin(math.pi * (p * cycles + shift)))


def clip(frames, tracks, loop=False, events=None, fps=FPS):
    c = {"fps": fps, "frames": frames, "loop": loop, "tracks": tracks}
    if events:
        c["events"] = events
    return c


def merge(*track_sets):
    out = {}
    for t in track_sets:
        for k, v in t.items():
            out.setdefault(k, [])
            out[k] = sorted(out[k] + v, key=lambda q: q["f"])
    # keys at the same frame from two sets are folded together
    for k, v in out.items():
        folded = []
        for key in v:
            if folded and folded[-1]["f"] == key["f"]:
                folded[-1].update(key)
            else:
                folded.append(dict(key))
        out[k] = folded
    return out


def part(name, spr, parent, x, y, z, pivot):
    return {"name": name, "sprite": spr, "parent": parent, "x": round(x, 1), "y": round(y, 1), "z": z,
            "pivot": [round(pivot[0], 3), round(pivot[1], 3)]}


def mirror_svg(src, name, folder):
    """A left/right copy of a part: the same drawing flipped about its centre."""
    s = Svg(name, src.w, src.h)
    s.pad = src.pad
    s.defs = [d.replace(src.name.replace("_", "-"), name.replace("_", "-")) for d in src.defs]
    body = "".join(src.body).replace(src.name.replace("_", "-"), name.replace("_", "-"))
    s.add(group(body, transform="translate(%s 0) scale(-1 1)" % n(src.w)))
    s.save(folder)
    return s


# ================================================================ Zorla
ZD = "Characters/Zorla"
COAT = RED
WOOL = TEAL
LEGGING = NAVY
BOOT = "#9A6244"


def zorla_parts():
    # head: big round face, hair, a woolly hat with a bobble
    s = Svg("zorla_head", 230, 240)
    s.pad = 10
    s.add(ellipse(115, 138, 104, 98, fill=s.soft(HAIR, 0.12), sw=OUT))
    s.add(ellipse(115, 142, 90, 86, fill=s.radial([(0, light(SKIN, 0.25)), (0.75, SKIN), (1, SKIN_SHADE)], cx=0.45, cy=0.42, r=0.62), sw=OUT))
    bangs = smooth([(32, 104), (60, 96), (115, 92), (170, 96), (198, 104), (196, 122), (172, 112), (150, 126),
                    (124, 114), (98, 128), (74, 114), (50, 126), (34, 120)], tension=0.8)
    s.add(path(bangs, fill=s.soft(HAIR, 0.15), sw=OUT))
    s.add(circle(60, 170, 15, fill=CHEEK, stroke=None, opacity=0.75), circle(170, 170, 15, fill=CHEEK, stroke=None, opacity=0.75))
    s.add(ellipse(115, 160, 9, 7, fill=SKIN_SHADE, stroke=None))
    s.add(path(dome_d(115, 100, 100, 80), fill=s.soft(WOOL), sw=OUT))
    for x in (70, 115, 160):
        s.add(path("M%s 96 Q%s 60 %s 30" % (x, x + (x - 115) * 0.3, 115 + (x - 115) * 0.5), fill=None,
                   stroke=dark(WOOL, 0.15), sw=4, opacity=0.6))
    s.add(rect(12, 82, 206, 34, rx=17, fill=s.soft(SNOW_2, 0, 0.1), sw=OUT))
    for x in range(30, 206, 16):
        s.add(line(x, 90, x, 108, stroke=SNOW_SHADE, sw=3))
    s.add(path(fluff_ball(115, 22, 22, seed=3), fill=s.ball(YELLOW, 0.3), sw=OUT))
    s.save(ZD)

    s = Svg("zorla_eyes", 120, 56)
    s.pad = 10
    for cx in (28, 92):
        s.add(ellipse(cx, 28, 14, 19, fill=s.ball("#3B2A33", 0.25), sw=OUT_SMALL),
              circle(cx - 4, 20, 6, fill=SNOW, stroke=None), circle(cx + 5, 34, 2.8, fill=SNOW, stroke=None))
    s.save(ZD)
    s = Svg("zorla_eyes_closed", 120, 56)
    s.pad = 10
    for cx in (28, 92):
        s.add(path("M%s 28 Q%s 40 %s 28" % (cx - 15, cx, cx + 15), fill=None, stroke=INK, sw=7))
    s.save(ZD)

    s = Svg("zorla_mouth", 64, 40)
    s.pad = 10
    s.add(path("M14 12 Q32 32 50 12", fill=None, stroke=INK, sw=7))
    s.save(ZD)
    s = Svg("zorla_mouth_open", 64, 40)
    s.pad = 10
    s.add(path("M10 8 Q32 12 54 8 Q52 34 32 34 Q12 34 10 8Z", fill="#9E3444", sw=OUT_SMALL),
          path("M22 28 Q32 20 42 28 Q38 33 32 33 Q26 33 22 28Z", fill=PINK, stroke=None))
    s.save(ZD)

    s = Svg("zorla_pigtail_l", 64, 100)
    s.pad = 10
    s.add(path(smooth([(40, 12), (18, 24), (8, 52), (14, 80), (28, 92), (34, 80), (28, 62), (40, 40), (50, 22)], tension=0.9),
               fill=s.soft(HAIR, 0.15), sw=OUT),
          path("M24 40 Q16 58 22 76", fill=None, stroke=light(HAIR, 0.3), sw=3),
          circle(42, 14, 10, fill=s.ball(YELLOW), sw=OUT_SMALL))
    src = s
    s.save(ZD)
    mirror_svg(src, "zorla_pigtail_r", ZD)

    s = Svg("zorla_body", 170, 160)
    s.pad = 10
    coat = smooth([(48, 18), (122, 18), (140, 40), (150, 96), (164, 140), (150, 150), (20, 150), (6, 140),
                   (20, 96), (30, 40)], tension=0.6)
    s.add(path(coat, fill=s.soft(COAT), sw=OUT))
    s.add(line(85, 34, 85, 126, stroke=dark(COAT, 0.2), sw=4))
    for y in (56, 84, 112):
        s.add(rect(74, y - 5, 22, 10, rx=5, fill=s.soft(YELLOW), sw=OUT_SMALL))
    s.add(path(smooth([(6, 134), (30, 126), (60, 130), (85, 126), (110, 130), (140, 126), (164, 134), (164, 152),
                       (140, 158), (110, 154), (85, 158), (60, 154), (30, 158), (6, 152)], tension=0.8),
               fill=s.soft(SNOW_2, 0, 0.1), sw=OUT))
    s.add(path(smooth([(36, 20), (60, 10), (85, 14), (110, 10), (134, 20), (120, 34), (85, 30), (50, 34)], tension=0.8),
               fill=s.soft(SNOW_2, 0, 0.1), sw=OUT))
    s.add(path("M40 52 Q34 80 30 110", fill=None, stroke=light(COAT, 0.35), sw=6, opacity=0.6))
    s.save(ZD)

    s = Svg("zorla_arm_l", 60, 128)
    s.pad = 10
    s.add(tube("M34 14 Q30 56 22 90", COAT, 30),
          ellipse(22, 94, 20, 11, fill=s.soft(SNOW_2, 0, 0.1), sw=OUT, transform="rotate(-8 22 94)"),
          path(smooth([(8, 100), (36, 100), (38, 116), (24, 124), (8, 118)], tension=0.9), fill=s.soft(WOOL), sw=OUT),
          ellipse(36, 106, 7, 9, fill=s.soft(WOOL), sw=OUT_SMALL))
    src = s
    s.save(ZD)
    mirror_svg(src, "zorla_arm_r", ZD)

    s = Svg("zorla_leg", 60, 112)
    s.pad = 22
    s.add(tube("M30 6 L30 64", LEGGING, 30, hi=False))
    s.add(path(smooth([(12, 66), (48, 66), (52, 90), (56, 104), (30, 108), (6, 104), (10, 88)], tension=0.7),
               fill=s.soft(BOOT), sw=OUT),
          path(smooth([(8, 60), (30, 54), (52, 60), (52, 72), (30, 76), (8, 72)], tension=0.9), fill=s.soft(SNOW_2, 0, 0.1), sw=OUT))
    s.save(ZD)


def zorla_rig():
    parts = [
        part("pigtail_l", "zorla_pigtail_l", "head", -96, 100, 0, piv("zorla_pigtail_l", 42, 14)),
        part("pigtail_r", "zorla_pigtail_r", "head", 96, 100, 0, piv("zorla_pigtail_r", 22, 14)),
        part("leg_l", "zorla_leg", "body", -26, 4, 1, piv("zorla_leg", 30, 6)),
        part("leg_r", "zorla_leg", "body", 26, 4, 1, piv("zorla_leg", 30, 6)),
        part("body", "zorla_body", "", 0, 92, 2, piv("zorla_body", 85, 150)),
        part("arm_l", "zorla_arm_l", "body", -50, 124, 3, piv("zorla_arm_l", 34, 14)),
        part("arm_r", "zorla_arm_r", "body", 50, 124, 3, piv("zorla_arm_r", 26, 14)),
        part("head", "zorla_head", "body", 0, 134, 4, piv("zorla_head", 115, 228)),
        part("eyes", "zorla_eyes", "head", 0, 92, 5, (0.5, 0.5)),
        part("mouth", "zorla_mouth", "head", 0, 48, 5, (0.5, 0.5)),
    ]
    return {"parts": parts, "clips": human_clips("zorla")}


def walk_tracks(N=12, lean=0.0, arm_l=None, arm_r=None, amp=1.0):
    t = {
        "body": wave(N, y=bob(9 * amp), r=sin1(2.5 * amp, 1, 0.25, lean)),
        "leg_l": wave(N, y=lambda p: 12 * amp * max(0.0, math.sin(2 * math.pi * p)), r=sin1(9 * amp, 1, 0.25)),
        "leg_r": wave(N, y=lambda p: 12 * amp * max(0.0, -math.sin(2 * math.pi * p)), r=sin1(9 * amp, 1, 0.75)),
        "head": wave(N, r=sin1(3 * amp, 1, 0.5), y=bob(2 * amp, 2, 0.2)),
        "pigtail_l": wave(N, r=sin1(12 * amp, 2, 0.1)),
        "pigtail_r": wave(N, r=sin1(12 * amp, 2, 0.35)),
        "arm_l": wave(N, r=arm_l or sin1(18 * amp, 1, 0.75)),
        "arm_r": wave(N, r=arm_r or sin1(18 * amp, 1, 0.75)),
    }
    return t


def human_clips(who):
    closed = who + "_eyes_closed"
    opened = who + "_eyes"
    mopen = who + "_mouth_open"
    mshut = who + "_mouth"
    c = {}
    c["Walk"] = clip(12, walk_tracks(), loop=True)
    c["WalkOn"] = clip(12, merge(walk_tracks(arm_r=lambda p: 122 + 16 * math.sin(4 * math.pi * p)),
                                 {"mouth": [K(0, sprite=mopen)]}), loop=True)
    c["WalkOff"] = clip(12, merge(walk_tracks(arm_l=lambda p: -122 + 16 * math.sin(4 * math.pi * p)),
                                  {"mouth": [K(0, sprite=mshut)], "head": [K(0, x=-4)]}), loop=True)
    c["Stop"] = clip(12, {
        "body": [K(0, y=6, r=3), K(3, y=-8, r=-2), K(6, y=4, r=1), K(9, y=0, r=0)],
        "head": [K(0, r=-3), K(4, r=4), K(8, r=0)],
        "arm_l": [K(0, r=-16), K(4, r=10), K(8, r=-4), K(11, r=0)],
        "arm_r": [K(0, r=16), K(4, r=-10), K(8, r=4), K(11, r=0)],
        "leg_l": [K(0, y=8, r=6), K(3, y=0, r=0)],
        "pigtail_l": [K(0, r=-10), K(4, r=12), K(8, r=-4), K(11, r=0)],
        "pigtail_r": [K(0, r=10), K(4, r=-12), K(8, r=4), K(11, r=0)],
        "mouth": [K(0, sprite=mshut)],
    })
    c["Idle1"] = clip(24, {  # a curious look around
        "head": [K(0, r=0), K(5, r=9), K(11, r=9), K(15, r=-7), K(20, r=-7), K(23, r=0)],
        "eyes": [K(0, x=0), K(4, x=-7), K(11, x=-7), K(14, x=7), K(20, x=7), K(23, x=0)],
        "body": [K(0, r=0), K(6, r=2), K(14, r=-2), K(23, r=0)],
        "pigtail_l": [K(0, r=0), K(7, r=-8), K(16, r=8), K(23, r=0)],
        "pigtail_r": [K(0, r=0), K(7, r=-8), K(16, r=8), K(23, r=0)],
    })
    c["Idle2"] = clip(24, {  # bouncing on the toes
        "body": [K(0, y=0), K(4, y=10), K(8, y=0), K(12, y=10), K(16, y=0), K(23, y=0)],
        "arm_l": [K(0, r=0), K(4, r=-14), K(8, r=0), K(12, r=-14), K(16, r=0)],
        "arm_r": [K(0, r=0), K(4, r=14), K(8, r=0), K(12, r=14), K(16, r=0)],
        "pigtail_l": [K(0, r=0), K(5, r=14), K(9, r=-6), K(13, r=14), K(17, r=-6), K(22, r=0)],
        "pigtail_r": [K(0, r=0), K(5, r=-14), K(9, r=6), K(13, r=-14), K(17, r=6), K(22, r=0)],
        "head": [K(0, r=0), K(6, r=3), K(14, r=-3), K(23, r=0)],
        "mouth": [K(0, sprite=mshut), K(3, sprite=mopen), K(17, sprite=mshut)],
    })
    c["Idle3"] = clip(24, {  # a friendly wave
        "arm_r": [K(0, r=0), K(5, r=128), K(8, r=108), K(11, r=128), K(14, r=108), K(17, r=128), K(23, r=0)],
        "body": [K(0, r=0), K(5, r=-4), K(18, r=-4), K(23, r=0)],
        "head": [K(0, r=0), K(5, r=6), K(18, r=6), K(23, r=0)],
        "mouth": [K(0, sprite=mshut), K(4, sprite=mopen), K(19, sprite=mshut)],
    })
    c["Blink"] = clip(12, {"eyes": [K(0, sprite=opened), K(4, sprite=closed, sy=1.0), K(6, sprite=opened)],
                           "head": [K(0, r=0), K(5, r=2), K(11, r=0)]})
    # reactions: frame 8 sits in the middle of a held, happy pose
    c["React1"] = clip(16, {  # arms up in a big V
        "body": [K(0, y=0), K(3, y=-8), K(6, y=14), K(12, y=10), K(15, y=0)],
        "arm_l": [K(0, r=0), K(3, r=-20), K(6, r=-122), K(12, r=-116), K(15, r=0)],
        "arm_r": [K(0, r=0), K(3, r=20), K(6, r=122), K(12, r=116), K(15, r=0)],
        "head": [K(0, r=0), K(6, r=-3), K(12, r=3), K(15, r=0)],
        "pigtail_l": [K(0, r=0), K(6, r=16), K(10, r=8), K(15, r=0)],
        "pigtail_r": [K(0, r=0), K(6, r=-16), K(10, r=-8), K(15, r=0)],
        "mouth": [K(0, sprite=mshut), K(4, sprite=mopen), K(14, sprite=mshut)],
        "eyes": [K(0, sprite=opened)],
    })
    c["React2"] = clip(16, {  # a happy lean with a wave
        "body": [K(0, r=0), K(5, r=-7), K(12, r=-7), K(15, r=0)],
        "head": [K(0, r=0), K(5, r=11), K(12, r=11), K(15, r=0)],
        "arm_l": [K(0, r=0), K(5, r=-55), K(12, r=-55), K(15, r=0)],
        "arm_r": [K(0, r=0), K(5, r=110), K(7, r=126), K(9, r=110), K(11, r=126), K(15, r=0)],
        "pigtail_l": [K(0, r=0), K(6, r=-12), K(15, r=0)],
        "pigtail_r": [K(0, r=0), K(6, r=-12), K(15, r=0)],
        "mouth": [K(0, sprite=mshut), K(4, sprite=mopen), K(14, sprite=mshut)],
        "eyes": [K(0, sprite=opened)],
    })
    c["React3"] = clip(16, {  # a jump with one arm punching the sky
        "body": [K(0, y=0), K(3, y=-10), K(6, y=40), K(10, y=40), K(13, y=0), K(15, y=0)],
        "leg_l": [K(0, r=0), K(6, r=-16), K(10, r=-16), K(13, r=0)],
        "leg_r": [K(0, r=0), K(6, r=16), K(10, r=16), K(13, r=0)],
        "arm_r": [K(0, r=0), K(5, r=130), K(11, r=130), K(15, r=0)],
        "arm_l": [K(0, r=0), K(5, r=-45), K(11, r=-45), K(15, r=0)],
        "pigtail_l": [K(0, r=0), K(6, r=-20), K(13, r=10), K(15, r=0)],
        "pigtail_r": [K(0, r=0), K(6, r=20), K(13, r=-10), K(15, r=0)],
        "mouth": [K(0, sprite=mshut), K(4, sprite=mopen), K(14, sprite=mshut)],
        "eyes": [K(0, sprite=opened)],
    })
    c["Cheer"] = clip(16, {  # two fist pumps
        "arm_l": [K(0, r=0), K(3, r=-130), K(5, r=-95), K(8, r=-130), K(11, r=-100), K(15, r=0)],
        "arm_r": [K(0, r=0), K(3, r=130), K(5, r=95), K(8, r=130), K(11, r=100), K(15, r=0)],
        "body": [K(0, y=0), K(3, y=12), K(5, y=0), K(8, y=12), K(11, y=0)],
        "head": [K(0, r=0), K(4, r=4), K(8, r=-4), K(12, r=0)],
        "mouth": [K(0, sprite=mopen), K(14, sprite=mshut)],
        "eyes": [K(0, sprite=closed), K(6, sprite=opened)],
    })
    c["Clap"] = clip(16, {
        "arm_l": [K(0, r=0), K(2, r=38), K(3, r=18), K(5, r=38), K(6, r=18), K(8, r=38), K(9, r=18), K(11, r=38), K(15, r=0)],
        "arm_r": [K(0, r=0), K(2, r=-38), K(3, r=-18), K(5, r=-38), K(6, r=-18), K(8, r=-38), K(9, r=-18), K(11, r=-38), K(15, r=0)],
        "body": [K(0, y=0), K(2, y=5), K(5, y=0), K(8, y=5), K(11, y=0)],
        "head": [K(0, r=0), K(4, r=-4), K(10, r=4), K(15, r=0)],
        "mouth": [K(0, sprite=mopen), K(14, sprite=mshut)],
        "eyes": [K(0, sprite=opened)],
    })
    c["Jump"] = clip(16, {
        "body": [K(0, y=0), K(2, y=-12), K(5, y=48), K(8, y=60), K(11, y=30), K(13, y=-6), K(15, y=0)],
        "leg_l": [K(0, r=0), K(5, r=-10, y=8), K(10, r=-10, y=8), K(13, r=0, y=0)],
        "leg_r": [K(0, r=0), K(5, r=10, y=8), K(10, r=10, y=8), K(13, r=0, y=0)],
        "arm_l": [K(0, r=0), K(2, r=20), K(6, r=-128), K(10, r=-120), K(14, r=0)],
        "arm_r": [K(0, r=0), K(2, r=-20), K(6, r=128), K(10, r=120), K(14, r=0)],
        "pigtail_l": [K(0, r=0), K(5, r=-18), K(9, r=10), K(13, r=18), K(15, r=0)],
        "pigtail_r": [K(0, r=0), K(5, r=18), K(9, r=-10), K(13, r=-18), K(15, r=0)],
        "mouth": [K(0, sprite=mshut), K(3, sprite=mopen), K(14, sprite=mshut)],
        "eyes": [K(0, sprite=opened)],
    })
    return c


# ================================================================ Wobbin
WD = "Characters/Wobbin"
FEATHER = "#FFCB3D"
BEAK = "#FF9A3C"
WSCARF = BLUE


def wobbin_parts():
    s = Svg("wobbin_body", 250, 230)
    s.pad = 10
    s.add(path(smooth([(125, 14), (196, 34), (236, 110), (222, 186), (170, 220), (80, 220), (28, 186), (14, 110), (54, 34)], tension=0.95),
               fill=s.radial([(0, light(FEATHER, 0.35)), (0.7, FEATHER), (1, dark(FEATHER, 0.12))], cx=0.42, cy=0.38, r=0.7), sw=OUT))
    s.add(path(smooth([(125, 70), (178, 96), (190, 160), (160, 206), (90, 206), (60, 160), (72, 96)], tension=0.95),
               fill=s.soft(CREAM, 0.3, 0.05), stroke=None))
    for x, y in ((100, 120), (140, 140), (112, 168), (150, 180)):
        s.add(path("M%s %s q8 8 16 0" % (x, y), fill=None, stroke=dark(CREAM, 0.15), sw=3.5))
    s.save(WD)

    s = Svg("wobbin_head", 200, 190)
    s.pad = 10
    s.add(circle(100, 100, 84, fill=s.radial([(0, light(FEATHER, 0.4)), (0.7, FEATHER), (1, dark(FEATHER, 0.1))], cx=0.4, cy=0.35, r=0.7), sw=OUT),
          circle(44, 130, 15, fill=CHEEK, stroke=None, opacity=0.75), circle(156, 130, 15, fill=CHEEK, stroke=None, opacity=0.75),
          path("M60 44 Q78 32 96 34", fill=None, stroke=SNOW, sw=7, opacity=0.45))
    s.save(WD)

    s = Svg("wobbin_eyes", 120, 60)
    s.pad = 10
    for cx in (30, 90):
        s.add(ellipse(cx, 30, 20, 24, fill=SNOW, sw=OUT_SMALL), circle(cx + 2, 34, 13, fill=s.ball("#2A2D3E", 0.2), stroke=None),
              circle(cx - 3, 28, 5, fill=SNOW, stroke=None))
    s.save(WD)
    s = Svg("wobbin_eyes_closed", 120, 60)
    s.pad = 10
    for cx in (30, 90):
        s.add(path("M%s 30 Q%s 44 %s 30" % (cx - 17, cx, cx + 17), fill=None, stroke=INK, sw=7))
    s.save(WD)

    s = Svg("wobbin_beak_top", 100, 50)
    s.pad = 10
    s.add(path(smooth([(8, 30), (24, 10), (50, 6), (76, 10), (92, 30), (70, 40), (30, 40)], tension=0.8), fill=s.soft(BEAK, 0.3), sw=OUT),
          ellipse(38, 20, 4, 3, fill=dark(BEAK, 0.3), stroke=None), ellipse(62, 20, 4, 3, fill=dark(BEAK, 0.3), stroke=None))
    s.save(WD)
    s = Svg("wobbin_beak_bottom", 84, 40)
    s.pad = 10
    s.add(path(smooth([(8, 8), (42, 6), (76, 8), (64, 30), (42, 34), (20, 30)], tension=0.8), fill=s.soft(dark(BEAK, 0.1), 0.1), sw=OUT))
    s.save(WD)

    s = Svg("wobbin_wing_l", 90, 130)
    s.pad = 10
    s.add(path(smooth([(70, 14), (82, 40), (70, 86), (44, 120), (20, 122), (10, 100), (28, 60), (44, 24)], tension=0.9),
               fill=s.soft(dark(FEATHER, 0.06), 0.2), sw=OUT),
          path("M30 96 Q40 86 44 70 M22 110 Q38 104 48 90", fill=None, stroke=dark(FEATHER, 0.25), sw=4))
    src = s
    s.save(WD)
    mirror_svg(src, "wobbin_wing_r", WD)

    s = Svg("wobbin_foot", 100, 60)
    s.pad = 10
    s.add(rect(42, 4, 16, 26, rx=8, fill=s.soft(BEAK), sw=OUT_SMALL),
          path(smooth([(12, 46), (22, 26), (50, 20), (78, 26), (90, 46), (76, 54), (62, 48), (50, 54), (38, 48), (24, 54)], tension=0.8),
               fill=s.soft(BEAK, 0.25), sw=OUT))
    s.save(WD)

    s = Svg("wobbin_tuft", 70, 80)
    s.pad = 10
    for d, col in (("M34 72 Q20 40 30 12", FEATHER), ("M36 72 Q46 40 60 28", light(FEATHER, 0.1)), ("M35 72 Q30 50 14 40", dark(FEATHER, 0.05))):
        s.add(path(d, fill=None, stroke=INK, sw=20), path(d, fill=None, stroke=col, sw=9))
    s.save(WD)

    s = Svg("wobbin_scarf", 220, 150)
    s.pad = 10
    band = smooth([(14, 40), (60, 58), (110, 64), (160, 58), (206, 40), (206, 74), (160, 92), (110, 98), (60, 92), (14, 74)], tension=0.7)
    tail = smooth([(140, 80), (176, 82), (184, 132), (150, 140), (142, 110)], tension=0.7)
    s.add(path(tail, fill=s.soft(WSCARF), sw=OUT))
    for y in (100, 118):
        s.add(path("M%s %s L%s %s" % (146, y, 182, y + 2), fill=None, stroke=SNOW, sw=7))
    s.add(path(band, fill=s.soft(WSCARF), sw=OUT))
    for x in (50, 90, 130, 170):
        s.add(path("M%s %s L%s %s" % (x, 56 + abs(x - 110) * -0.1 + 4, x - 4, 90 + abs(x - 110) * -0.12), fill=None, stroke=SNOW, sw=8))
    s.add(path(band, fill=None, sw=OUT))
    for k in range(4):
        s.add(rect(148 + k * 9, 136, 7, 14, rx=3.5, fill=SNOW, sw=3))
    s.save(WD)


def wobbin_rig():
    parts = [
        part("foot_l", "wobbin_foot", "body", -48, 2, 0, piv("wobbin_foot", 50, 3)),
        part("foot_r", "wobbin_foot", "body", 48, 2, 0, piv("wobbin_foot", 50, 3)),
        part("wing_l", "wobbin_wing_l", "body", -100, 150, 1, piv("wobbin_wing_l", 72, 15.6)),
        part("wing_r", "wobbin_wing_r", "body", 100, 150, 1, piv("wobbin_wing_r", 18, 15.6)),
        part("body", "wobbin_body", "", 0, 30, 2, piv("wobbin_body", 125, 219.65)),
        part("tuft", "wobbin_tuft", "head", 0, 168, 3, piv("wobbin_tuft", 35, 72)),
        part("head", "wobbin_head", "body", 0, 176, 4, piv("wobbin_head", 100, 171)),
        part("eyes", "wobbin_eyes", "head", 0, 98, 5, (0.5, 0.5)),
        part("beak_bottom", "wobbin_beak_bottom", "head", 0, 46, 5, piv("wobbin_beak_bottom", 42, 8)),
        part("beak_top", "wobbin_beak_top", "head", 0, 56, 6, (0.5, 0.5)),
        part("scarf", "wobbin_scarf", "body", 0, 186, 7, piv("wobbin_scarf", 110, 60)),
    ]
    return {"parts": parts, "clips": bird_clips()}


def bird_walk(N=12, wing_l=None, wing_r=None, amp=1.0):
    # a waddle: the whole bird rocks side to side while the feet step
    return {
        "body": wave(N, y=bob(10 * amp), r=sin1(6 * amp, 1, 0.0)),
        "foot_l": wave(N, y=lambda p: 14 * amp * max(0.0, math.sin(2 * math.pi * p)), r=sin1(-6 * amp)),
        "foot_r": wave(N, y=lambda p: 14 * amp * max(0.0, -math.sin(2 * math.pi * p)), r=sin1(-6 * amp)),
        "head": wave(N, r=sin1(-4 * amp, 1, 0.1), y=bob(3 * amp, 2, 0.25)),
        "wing_l": wave(N, r=wing_l or sin1(10 * amp, 2, 0.0, -4)),
        "wing_r": wave(N, r=wing_r or sin1(-10 * amp, 2, 0.0, 4)),
        "tuft": wave(N, r=sin1(10 * amp, 2, 0.3)),
    }


def bird_clips():
    O, C = "wobbin_eyes", "wobbin_eyes_closed"
    c = {}
    c["Walk"] = clip(12, bird_walk(), loop=True)
    c["WalkOn"] = clip(12, merge(bird_walk(wing_r=lambda p: 70 + 25 * math.sin(4 * math.pi * p)),
                                 {"beak_bottom": [K(0, r=0), K(3, r=-12), K(6, r=0), K(9, r=-12)]}), loop=True)
    c["WalkOff"] = clip(12, merge(bird_walk(wing_l=lambda p: -70 + 25 * math.sin(4 * math.pi * p)),
                                  {"eyes": [K(0, x=-6)]}), loop=True)
    c["Stop"] = clip(12, {
        "body": [K(0, y=8, r=5), K(3, y=-10, r=-3, sy=0.94), K(6, y=4, r=2, sy=1.03), K(9, y=0, r=0, sy=1.0)],
        "wing_l": [K(0, r=-20), K(4, r=10), K(8, r=-4), K(11, r=0)],
        "wing_r": [K(0, r=20), K(4, r=-10), K(8, r=4), K(11, r=0)],
        "tuft": [K(0, r=-12), K(4, r=14), K(8, r=-5), K(11, r=0)],
        "head": [K(0, r=-4), K(4, r=4), K(9, r=0)],
    })
    c["Idle1"] = clip(24, {  # looks about, head tilting
        "head": [K(0, r=0), K(5, r=12), K(11, r=12), K(15, r=-10), K(20, r=-10), K(23, r=0)],
        "eyes": [K(0, x=0), K(4, x=-8), K(11, x=-8), K(14, x=8), K(20, x=8), K(23, x=0)],
        "tuft": [K(0, r=0), K(6, r=-10), K(15, r=10), K(23, r=0)],
    })
    c["Idle2"] = clip(24, {  # a fluffy shake
        "body": [K(0, r=0, sy=1), K(3, r=6, sy=0.95), K(6, r=-6, sy=1.02), K(9, r=5), K(12, r=-4), K(15, r=0, sy=1)],
        "wing_l": [K(0, r=0), K(3, r=-30), K(6, r=0), K(9, r=-30), K(12, r=0)],
        "wing_r": [K(0, r=0), K(3, r=30), K(6, r=0), K(9, r=30), K(12, r=0)],
        "tuft": [K(0, r=0), K(4, r=18), K(7, r=-18), K(10, r=12), K(14, r=0)],
        "eyes": [K(0, sprite=O), K(2, sprite=C), K(7, sprite=O)],
    })
    c["Idle3"] = clip(24, {  # flaps hello
        "wing_r": [K(0, r=0), K(4, r=80), K(7, r=55), K(10, r=80), K(13, r=55), K(16, r=80), K(22, r=0)],
        "body": [K(0, r=0), K(4, r=-4), K(16, r=-4), K(22, r=0)],
        "head": [K(0, r=0), K(4, r=6), K(16, r=6), K(22, r=0)],
        "beak_bottom": [K(0, r=0), K(5, r=-14), K(15, r=-14), K(18, r=0)],
    })
    c["Blink"] = clip(12, {"eyes": [K(0, sprite=O), K(4, sprite=C), K(6, sprite=O)],
                           "tuft": [K(0, r=0), K(5, r=6), K(11, r=0)]})
    c["React1"] = clip(16, {  # wings up
        "body": [K(0, y=0), K(3, y=-8, sy=0.94), K(6, y=16, sy=1.04), K(12, y=12, sy=1.0), K(15, y=0)],
        "wing_l": [K(0, r=0), K(6, r=-110), K(12, r=-105), K(15, r=0)],
        "wing_r": [K(0, r=0), K(6, r=110), K(12, r=105), K(15, r=0)],
        "beak_bottom": [K(0, r=0), K(5, r=-18), K(13, r=-18), K(15, r=0)],
        "tuft": [K(0, r=0), K(6, r=14), K(10, r=-6), K(15, r=0)],
        "eyes": [K(0, sprite=O)],
    })
    c["React2"] = clip(16, {  # a tilted, happy lean
        "body": [K(0, r=0), K(5, r=9), K(12, r=9), K(15, r=0)],
        "head": [K(0, r=0), K(5, r=-12), K(12, r=-12), K(15, r=0)],
        "wing_l": [K(0, r=0), K(5, r=-70), K(7, r=-55), K(9, r=-70), K(11, r=-55), K(15, r=0)],
        "wing_r": [K(0, r=0), K(5, r=20), K(12, r=20), K(15, r=0)],
        "beak_bottom": [K(0, r=0), K(5, r=-14), K(13, r=-14), K(15, r=0)],
        "eyes": [K(0, sprite=O)],
    })
    c["React3"] = clip(16, {  # a hop with wings out
        "body": [K(0, y=0), K(3, y=-10, sy=0.92), K(6, y=44, sy=1.05), K(10, y=44, sy=1.0), K(13, y=0, sy=0.95), K(15, y=0, sy=1)],
        "foot_l": [K(0, r=0), K(6, r=-20), K(10, r=-20), K(13, r=0)],
        "foot_r": [K(0, r=0), K(6, r=20), K(10, r=20), K(13, r=0)],
        "wing_l": [K(0, r=0), K(5, r=-80), K(11, r=-80), K(15, r=0)],
        "wing_r": [K(0, r=0), K(5, r=80), K(11, r=80), K(15, r=0)],
        "tuft": [K(0, r=0), K(6, r=-16), K(12, r=12), K(15, r=0)],
        "beak_bottom": [K(0, r=0), K(5, r=-16), K(12, r=-16), K(15, r=0)],
        "eyes": [K(0, sprite=O)],
    })
    c["Cheer"] = clip(16, {  # flapping with joy
        "wing_l": [K(0, r=0)] + [K(f, r=-100 if f % 2 else -60) for f in range(2, 14)] + [K(15, r=0)],
        "wing_r": [K(0, r=0)] + [K(f, r=100 if f % 2 else 60) for f in range(2, 14)] + [K(15, r=0)],
        "body": [K(0, y=0), K(4, y=14), K(8, y=18), K(12, y=8), K(15, y=0)],
        "beak_bottom": [K(0, r=0), K(3, r=-18), K(13, r=-18), K(15, r=0)],
        "eyes": [K(0, sprite=C), K(6, sprite=O)],
    })
    c["Clap"] = clip(16, {  # wing tips meet in front
        "wing_l": [K(0, r=0), K(2, r=48), K(3, r=20), K(5, r=48), K(6, r=20), K(8, r=48), K(9, r=20), K(11, r=48), K(15, r=0)],
        "wing_r": [K(0, r=0), K(2, r=-48), K(3, r=-20), K(5, r=-48), K(6, r=-20), K(8, r=-48), K(9, r=-20), K(11, r=-48), K(15, r=0)],
        "body": [K(0, y=0), K(2, y=6), K(5, y=0), K(8, y=6), K(11, y=0)],
        "beak_bottom": [K(0, r=0), K(3, r=-14), K(13, r=-14), K(15, r=0)],
        "eyes": [K(0, sprite=O)],
    })
    c["Jump"] = clip(16, {
        "body": [K(0, y=0, sy=1), K(2, y=-12, sy=0.9), K(5, y=50, sy=1.06), K(8, y=64, sy=1.0), K(11, y=30), K(13, y=-6, sy=0.93), K(15, y=0, sy=1)],
        "foot_l": [K(0, r=0), K(5, r=-16, y=6), K(10, r=-16, y=6), K(13, r=0, y=0)],
        "foot_r": [K(0, r=0), K(5, r=16, y=6), K(10, r=16, y=6), K(13, r=0, y=0)],
        "wing_l": [K(0, r=0), K(5, r=-95), K(7, r=-60), K(9, r=-95), K(13, r=0)],
        "wing_r": [K(0, r=0), K(5, r=95), K(7, r=60), K(9, r=95), K(13, r=0)],
        "tuft": [K(0, r=0), K(5, r=-18), K(9, r=12), K(13, r=16), K(15, r=0)],
        "beak_bottom": [K(0, r=0), K(4, r=-16), K(12, r=-16), K(14, r=0)],
        "eyes": [K(0, sprite=O)],
    })
    c["Quack"] = clip(12, {  # beak wide open twice; the game plays the quack 0.2 s in
        "beak_bottom": [K(0, r=0), K(2, r=-26), K(4, r=-4), K(6, r=-26), K(8, r=-24), K(10, r=0)],
        "beak_top": [K(0, y=0), K(2, y=5), K(4, y=0), K(6, y=5), K(8, y=4), K(10, y=0)],
        "head": [K(0, r=0, y=0), K(2, r=-5, y=8), K(4, r=0, y=0), K(6, r=5, y=8), K(8, r=4, y=6), K(11, r=0, y=0)],
        "wing_l": [K(0, r=0), K(2, r=-35), K(4, r=-5), K(6, r=-35), K(8, r=-30), K(11, r=0)],
        "wing_r": [K(0, r=0), K(2, r=35), K(4, r=5), K(6, r=35), K(8, r=30), K(11, r=0)],
        "tuft": [K(0, r=0), K(3, r=14), K(7, r=-10), K(11, r=0)],
        "eyes": [K(0, sprite=O)],
    })
    return c


# ================================================================ Bommels
BD = "Characters/Bommels"
BOMMELS = [  # colour, body size, x, antenna
    (ROSE, 150, -228, True),
    (LIME, 132, -80, False),
    ("#8F7BE8", 168, 80, True),
    (ORANGE, 138, 232, False),
]


def bommel_parts():
    for i, (col, size, _, antenna) in enumerate(BOMMELS, 1):
        w = size + 40
        h = size + (70 if antenna else 24)
        s = Svg("bommel_body_%d" % i, w, h)
        cx, cy = w / 2, h - 12 - size / 2
        if antenna:
            s.add(path("M%s %s Q%s %s %s %s" % (n(cx), n(cy - size * 0.4), n(cx + 10), n(cy - size * 0.62), n(cx + 6), n(h - size - 44)),
                       fill=None, stroke=INK, sw=11),
                  path("M%s %s Q%s %s %s %s" % (n(cx), n(cy - size * 0.4), n(cx + 10), n(cy - size * 0.62), n(cx + 6), n(h - size - 44)),
                       fill=None, stroke=dark(col, 0.1), sw=5),
                  circle(cx + 6, h - size - 50, 14, fill=s.ball(YELLOW), sw=OUT_SMALL))
        for fx in (-size * 0.22, size * 0.22):
            s.add(ellipse(cx + fx, h - 14, size * 0.16, 10, fill=s.soft(dark(col, 0.15)), sw=OUT_SMALL))
        s.add(path(fluff_ball(cx, cy, size / 2, seed=i + 20, bumps=12), fill=s.ball(col, 0.4, 0.14), sw=OUT))
        s.add(ellipse(cx, cy + size * 0.2, size * 0.28, size * 0.18, fill=light(col, 0.35), stroke=None, opacity=0.8))
        s.add(circle(cx - size * 0.3, cy + size * 0.08, size * 0.07, fill=CHEEK, stroke=None, opacity=0.8),
              circle(cx + size * 0.3, cy + size * 0.08, size * 0.07, fill=CHEEK, stroke=None, opacity=0.8))
        s.save(BD)
    s = Svg("bommel_eyes", 80, 44)
    for cx in (20, 60):
        s.add(ellipse(cx, 22, 13, 16, fill=SNOW, sw=OUT_SMALL), circle(cx + 1, 25, 8, fill="#2A2D3E", stroke=None),
              circle(cx - 2, 20, 3.2, fill=SNOW, stroke=None))
    s.save(BD)
    s = Svg("bommel_eyes_happy", 80, 44)
    for cx in (20, 60):
        s.add(path("M%s 28 Q%s 10 %s 28" % (cx - 12, cx, cx + 12), fill=None, stroke=INK, sw=6))
    s.save(BD)
    s = Svg("bommel_mouth", 40, 26)
    s.add(path("M8 8 Q20 22 32 8", fill=None, stroke=INK, sw=5))
    s.save(BD)
    s = Svg("bommel_mouth_open", 40, 34)
    s.add(ellipse(20, 17, 12, 13, fill="#8C2F3C", sw=OUT_SMALL), ellipse(20, 23, 7, 5, fill=PINK, stroke=None))
    s.save(BD)


def bommels_rig():
    parts = []
    for i, (col, size, x, antenna) in enumerate(BOMMELS, 1):
        w = size + 40
        h = size + (70 if antenna else 24)
        face_y = 12 + size / 2 + 4            # above the feet
        parts.append(part("bommel_%d" % i, "bommel_body_%d" % i, "", x, 0, i * 3, (0.5, 0.0)))
        parts.append(part("eyes_%d" % i, "bommel_eyes", "bommel_%d" % i, 0, face_y + size * 0.1, i * 3 + 1, (0.5, 0.5)))
        parts.append(part("mouth_%d" % i, "bommel_mouth", "bommel_%d" % i, 0, face_y - size * 0.14, i * 3 + 1, (0.5, 0.5)))
    clips = {}
    # Jump: each bommel hops in turn, all of them up together on frame 11
    jt = {}
    for i in range(1, 5):
        d = (i - 1)
        jt["bommel_%d" % i] = [K(0, y=0, sy=1, sx=1), K(2 + d, y=-4, sy=0.86, sx=1.1), K(5 + d, y=70, sy=1.1, sx=0.94),
                                K(11, y=86 - d * 6, sy=1.02, sx=1.0), K(15, y=10, sy=1.0), K(17, y=0, sy=0.88, sx=1.1), K(19, y=0, sy=1, sx=1)]
        jt["mouth_%d" % i] = [K(0, sprite="bommel_mouth"), K(4 + d, sprite="bommel_mouth_open"), K(17, sprite="bommel_mouth")]
        jt["eyes_%d" % i] = [K(0, sprite="bommel_eyes"), K(9, sprite="bommel_eyes_happy"), K(15, sprite="bommel_eyes")]
    clips["Jump"] = clip(20, jt)
    it = {}
    for i in range(1, 5):
        it["bommel_%d" % i] = wave(24, sy=sin1(0.04, 1, i * 0.25, 1.0), sx=sin1(-0.03, 1, i * 0.25, 1.0))
    clips["Idle"] = clip(24, it, loop=True)
    st = {}
    for i in range(1, 5):
        sh = (i % 2) * 0.5
        st["bommel_%d" % i] = wave(16, y=lambda p, sh=sh: 10 * abs(math.sin(math.pi * (2 * p + sh))),
                                   r=sin1(6, 1, sh), sy=sin1(0.05, 2, sh, 1.0))
        st["mouth_%d" % i] = [K(0, sprite="bommel_mouth_open" if sh else "bommel_mouth"),
                              K(4, sprite="bommel_mouth" if sh else "bommel_mouth_open"),
                              K(8, sprite="bommel_mouth_open" if sh else "bommel_mouth"),
                              K(12, sprite="bommel_mouth" if sh else "bommel_mouth_open")]
        st["eyes_%d" % i] = [K(0, sprite="bommel_eyes_happy")]
    clips["Sing"] = clip(16, st, loop=True)
    return {"parts": parts, "clips": clips}


# ================================================================ Tuftles
TD = "Characters/Tuftles"


def tuftle(idx, col, kind, sy=1.0):
    s = Svg("tuftles_0%d" % idx, 200, 230)
    s.add('<g transform="translate(0 30)">')
    cx, r = 100, 66
    cy = 176 - r * sy
    belly = light(col, 0.35)
    top = cy - r * sy * 0.9          # top of the fluffy body
    lift = top - 52                  # accessories were drawn for a body top at y = 52
    s.add('<g transform="translate(0 %s)">' % n(lift))
    if kind == "ears":
        for x in (58, 142):
            s.add(ellipse(x, 60, 18, 24, fill=s.soft(col), sw=OUT), ellipse(x, 62, 9, 13, fill=PINK, stroke=None))
    if kind == "antenna":
        s.add(path("M100 60 Q96 30 116 20", fill=None, stroke=INK, sw=11), path("M100 60 Q96 30 116 20", fill=None, stroke=dark(col, 0.1), sw=5),
              circle(118, 20, 12, fill=s.ball(YELLOW), sw=OUT_SMALL))
    if kind == "floppy":
        for x, a in ((46, 30), (154, -30)):
            s.add(group(ellipse(0, 30, 17, 38, fill=s.soft(dark(col, 0.08)), sw=OUT),
                        transform="translate(%s 84) rotate(%s)" % (x, a)))
    if kind == "tufts":
        for x, a in ((78, -20), (100, 0), (122, 20)):
            s.add(group(ellipse(0, -18, 10, 20, fill=s.soft(light(col, 0.1)), sw=OUT_SMALL),
                        transform="translate(%s 60) rotate(%s)" % (x, a)))
    if kind == "nubs":
        for x in (70, 130):
            s.add(circle(x, 58, 14, fill=s.ball(LILAC if col != LILAC else PINK), sw=OUT_SMALL))
    s.add("</g>")
    if kind == "tail":
        s.add(path(fluff_ball(170, 140, 22, seed=idx), fill=s.ball(light(col, 0.2)), sw=OUT))
    for fx in (-26, 26):
        s.add(ellipse(cx + fx, 186, 20, 11, fill=s.soft(dark(col, 0.18)), sw=OUT_SMALL))
    s.add(path(fluff_ball(cx, cy, r, seed=idx + 40, bumps=14, sy=sy), fill=s.ball(col, 0.4, 0.14), sw=OUT))
    s.add(ellipse(cx, cy + 30, 36, 26, fill=belly, stroke=None, opacity=0.8))
    for ex in (-22, 22):
        s.add(ellipse(cx + ex, cy - 12, 13, 16, fill=SNOW, sw=OUT_SMALL), circle(cx + ex + 1, cy - 9, 8, fill="#2A2D3E", stroke=None),
              circle(cx + ex - 2, cy - 14, 3.2, fill=SNOW, stroke=None))
    s.add(path("M%s %s Q%s %s %s %s" % (cx - 12, cy + 12, cx, cy + 24, cx + 12, cy + 12), fill=None, stroke=INK, sw=5),
          circle(cx - 40, cy + 6, 9, fill=CHEEK, stroke=None, opacity=0.7), circle(cx + 40, cy + 6, 9, fill=CHEEK, stroke=None, opacity=0.7))
    s.add("</g>")
    s.save(TD)


def tuftle_parts():
    for i, (col, kind, sy) in enumerate([(ORANGE, "ears", 1.0), (TEAL, "antenna", 1.18), (PINK, "floppy", 0.9),
                                         (LIME, "tufts", 1.1), (PURPLE, "nubs", 0.85), (YELLOW, "tail", 1.0)], 1):
        tuftle(i, col, kind, sy)


def tuftle_rig():
    parts = [part("body", "tuftles_01", "", 0, 0, 0, (0.5, 0.02))]
    bobk = wave(24, sy=sin1(0.06, 1, 0.0, 1.0), sx=sin1(-0.04, 1, 0.0, 1.0), y=lambda p: 6 * max(0.0, math.sin(2 * math.pi * p)))
    hop = [K(0, y=0, sy=1, sx=1), K(3, y=0, sy=0.86, sx=1.1), K(6, y=50, sy=1.1, sx=0.93), K(9, y=40, sy=1.0, sx=1.0),
           K(12, y=0, sy=0.9, sx=1.08), K(15, y=0, sy=1, sx=1)]
    return {"parts": parts, "clips": {"Idle": clip(24, {"body": bobk}, loop=True), "Hop": clip(16, {"body": hop})}}


# ================================================================ Finger
FD = "Characters/Finger"


def finger_parts():
    # a friendly pointing hand, leaning so the finger points up and to the left
    s = Svg("finger", 200, 240)
    hand = []
    hand.append(path(smooth([(52, 112), (50, 30), (62, 12), (78, 12), (88, 30), (90, 100), (90, 112)], tension=0.7),
                     fill=s.soft(SKIN, 0.3, 0.05), sw=OUT))
    hand.append(path("M58 26 Q60 18 70 16", fill=None, stroke=SNOW, sw=5, opacity=0.6))
    hand.append(path(smooth([(40, 110), (92, 96), (124, 108), (138, 132), (134, 176), (110, 204), (60, 206), (34, 184), (24, 144)], tension=0.9),
                     fill=s.soft(SKIN, 0.2, 0.08), sw=OUT))
    for y in (124, 146, 168):
        hand.append(path(smooth([(86, y - 14), (124, y - 14), (132, y - 2), (124, y + 10), (86, y + 10)], tension=0.7),
                         fill=s.soft(SKIN, 0.25, 0.05), sw=OUT))
    hand.append(path(smooth([(40, 128), (22, 110), (12, 120), (20, 146), (44, 160)], tension=0.8), fill=s.soft(SKIN, 0.25, 0.06), sw=OUT))
    hand.append(rect(40, 196, 84, 22, rx=11, fill=s.soft(BLUE), sw=OUT))
    # fingertip (70, 8) lands on (60, 12) of the sprite
    s.add(group(hand, transform="translate(60 12) rotate(-22) translate(-70 -8)"))
    s.save(FD)
    s = Svg("finger_ripple", 120, 60)
    s.add(ellipse(60, 30, 52, 22, fill=None, stroke=SNOW, sw=8), ellipse(60, 30, 52, 22, fill=None, stroke=ICE, sw=4))
    s.save(FD)


def finger_rig():
    # rig origin = fingertip, so the scene puts the origin on what is touched;
    # a touch is shown as the hand pushing into the screen (it shrinks a little)
    parts = [part("ripple", "finger_ripple", "", 0, 0, 0, (0.5, 0.5)),
             part("hand", "finger", "", 0, 0, 1, (0.3, 0.95))]
    c = {}
    c["Idle"] = clip(24, {"hand": wave(24, x=sin1(4, 1, 0.25), y=sin1(6, 1)), "ripple": [K(0, a=0)]}, loop=True)
    c["Tap"] = clip(12, {
        "hand": [K(0, x=-6, y=-6, sx=1, sy=1), K(3, x=0, y=0, sx=0.88, sy=0.88), K(5, sx=0.88, sy=0.88), K(8, x=-6, y=-6, sx=1, sy=1)],
        "ripple": [K(0, a=0, sx=0.3, sy=0.3), K(3, a=0, sx=0.3, sy=0.3), K(4, a=1, sx=0.5, sy=0.5), K(9, a=0, sx=1.5, sy=1.5)],
    })
    c["Press"] = clip(12, {
        "hand": [K(0, x=-6, y=-6, sx=1, sy=1), K(3, x=0, y=0, sx=0.88, sy=0.88), K(11, sx=0.88, sy=0.88)],
        "ripple": [K(0, a=0, sx=0.3, sy=0.3), K(3, a=0), K(4, a=1, sx=0.6, sy=0.6), K(11, a=0.6, sx=1.1, sy=1.1)],
    })
    return {"parts": parts, "clips": c}


# ================================================================ snow and snowman
def snow_rig():
    parts = [part("splat", "empty", "", 0, 0, 0, (0.5, 0.3))]
    return {"parts": parts, "clips": {
        "Splat1": clip(8, {"splat": [K(0, sprite="splat_1", sx=0.5, sy=0.4, a=1), K(2, sx=1.0, sy=1.0), K(3, sprite="splat_2", sx=1.05, sy=1.05),
                                     K(5, a=0.7), K(7, sx=1.2, sy=1.1, a=0)]}),
        "Splat2": clip(8, {"splat": [K(0, sprite="splat_2", sx=0.4, sy=0.5, a=1), K(2, sx=1.1, sy=0.9), K(4, sprite="splat_1", sx=1.2, sy=1.0),
                                     K(5, a=0.7), K(7, sx=1.35, sy=1.05, a=0)]}),
    }}


# snowman layout: base = the rolled snowball (400 box, ball 380 across, sitting on y = 0)
SNOWMAN = {"base_r": 190, "mid_y": 429, "mid_r": 145, "top_y": 595, "top_r": 105}


def snowman_rig():
    S = SNOWMAN
    parts = [
        part("base", "snowball", "", 0, 0, 0, (0.5, 0.025)),
        part("mid", "snowman_mid", "", 0, S["mid_y"], 1, (0.5, 0.5)),
        part("top", "snowman_top", "", 0, S["top_y"], 2, (0.5, 0.5)),
        part("scarf", "scarf_default", "top", 0, -120, 3, (0.5, 0.645)),
        part("hat", "hat_default", "top", 0, 73, 4, (0.5, 0.208)),
    ]
    # the middle and top balls drop in and squash on landing; events call the snowman's handlers
    return {"parts": parts, "clips": {
        "Intro": clip(36, {
            "mid": [K(0, y=900, a=1), K(8, y=0, sx=1.0, sy=1.0), K(9, sx=1.12, sy=0.86), K(12, sx=0.96, sy=1.04), K(14, sx=1, sy=1)],
            "top": [K(0, y=1200), K(14, y=1200), K(22, y=0, sx=1, sy=1), K(23, sx=1.14, sy=0.84), K(26, sx=0.95, sy=1.05), K(28, sx=1, sy=1)],
        }, events=[{"f": 8, "name": "MidSnowballLand"}, {"f": 8, "name": "PlaySplat"},
                   {"f": 22, "name": "TopSnowballLand"}, {"f": 22, "name": "PlaySplat"}]),
    }}


def parents_first(rig):
    """List every part after its parent, so a loader can build the tree in one pass."""
    parts, done, out = rig["parts"], set(), []
    while len(out) < len(parts):
        for p in parts:
            if p["name"] not in done and (not p["parent"] or p["parent"] in done):
                out.append(p)
                done.add(p["name"])
    rig["parts"] = out
    return rig


def main():
    zorla_parts()
    wobbin_parts()
    bommel_parts()
    tuftle_parts()
    finger_parts()
    write_json("Rigs/Zorla.json", parents_first(zorla_rig()))
    write_json("Rigs/Wobbin.json", parents_first(wobbin_rig()))
    write_json("Rigs/Bommels.json", parents_first(bommels_rig()))
    write_json("Rigs/Tuftle.json", parents_first(tuftle_rig()))
    write_json("Rigs/Finger.json", parents_first(finger_rig()))
    write_json("Rigs/Snow.json", parents_first(snow_rig()))
    write_json("Rigs/Snowman.json", parents_first(snowman_rig()))


if __name__ == "__main__":
    main()
