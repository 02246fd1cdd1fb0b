#!/usr/bin/env python3
"""The snowman's wardrobe: decorations, scarves and hats.

How many of each the strip shows is written once, in the game
(MAX_DECORATIONS, MAX_SCARFS and MAX_HATS in game/Sections/SnowmanDecorator.cs);
this script reads it there and stops when the tables below draw another number.

Decorations get tight view boxes (the child places them freely and the
carousel fits them into a slot). Scarves share one view box and hats share
another, so swapping the snowman's "Scarf" or "Hat" sprite keeps the neck line
and the sitting line in the same place.
"""
import math
import os
import random
import re

from artlib import *

OUTDIR_DEC = "Items/Decorations"
OUTDIR_SCARF = "Items/Scarves"
OUTDIR_HAT = "Items/Hats"
COUNTS_SOURCE = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "game", "Sections", "SnowmanDecorator.cs")


def game_counts():
    """The strip's item counts as the game declares them: {"MAX_HATS": 23, ...}."""
    with open(COUNTS_SOURCE, encoding="utf-8") as f:
        src = f.read()
    counts = {k: int(v) for k, v in re.findall(r"\b(MAX_DECORATIONS|MAX_SCARFS|MAX_HATS)\s*=\s*(\d+)", src)}
    if len(counts) != 3:
        raise SystemExit("gen_items: cannot read MAX_DECORATIONS, MAX_SCARFS and MAX_HATS in " + COUNTS_SOURCE)
    return counts


def check_count(kind, drawn, constant, counts):
    if drawn != counts[constant]:
        raise SystemExit("gen_items: %d %s are drawn here but the game shows %d: set %s in %s to %d"
                         % (drawn, kind, counts[constant], constant, os.path.normpath(COUNTS_SOURCE), drawn))


# ================================================================ decorations
DECORATIONS = []


def deco(w, h, kind):
    def reg(fn):
        DECORATIONS.append((fn, w, h, kind))
        return fn
    return reg


@deco(64, 64, "eye")
def coal_eye(s):
    s.add(circle(32, 32, 25, fill=s.ball(COAL, 0.35), sw=OUT_SMALL), shine(24, 23, 7))


@deco(76, 76, "eye")
def googly_eye(s):
    s.add(circle(38, 38, 32, fill=s.radial([(0, SNOW), (0.75, SNOW), (1, SNOW_SHADE)]), sw=OUT),
          circle(42, 45, 16, fill=COAL, stroke=None), shine(36, 39, 5))


@deco(80, 50, "eye")
def happy_eye(s):
    d = "M14 38 Q40 0 66 38"
    s.add(path(d, fill=None, stroke=INK, sw=22), path(d, fill=None, stroke=COAL, sw=12),
          path("M24 28 Q36 16 46 16", fill=None, stroke=light(COAL, 0.5), sw=3, opacity=0.8))


@deco(62, 76, "eye")
def sparkle_eye(s):
    s.add(ellipse(31, 38, 25, 31, fill=s.ball(NAVY, 0.3), sw=OUT_SMALL),
          circle(22, 26, 8.5, fill=SNOW, stroke=None), circle(38, 50, 4.5, fill=SNOW, stroke=None))


@deco(70, 80, "eye")
def blue_eye(s):
    s.add(ellipse(35, 40, 29, 34, fill=s.radial([(0, SNOW), (0.8, SNOW), (1, SNOW_SHADE)]), sw=OUT_SMALL),
          circle(37, 45, 18, fill=s.ball(BLUE, 0.35), stroke=INK, sw=3),
          circle(37, 45, 9, fill=COAL, stroke=None), shine(31, 39, 5))


@deco(80, 62, "eye")
def sleepy_eye(s):
    s.add(path("M10 28 A30 30 0 0 0 70 28Z", fill=SNOW, sw=OUT_SMALL),
          circle(40, 36, 12, fill=COAL, stroke=None),
          path("M8 30 A32 28 0 0 1 72 30Z", fill=s.soft(LILAC), sw=OUT_SMALL),
          path("M16 40 L10 50 M40 44 L40 56 M64 40 L70 50", fill=None, stroke=INK, sw=4))


@deco(70, 64, "eye")
def heart_eye(s):
    s.add(path(heart_d(35, 33, 60, 54), fill=s.ball(ROSE, 0.35), sw=OUT_SMALL), shine(22, 20, 6))


@deco(124, 56, "nose")
def carrot(s):
    # points to the right, the thick end at the left sits on the face
    d = smooth([(12, 16), (60, 20), (104, 25), (116, 29), (104, 34), (60, 40), (12, 44), (6, 30)], tension=0.9)
    s.add(path(d, fill=s.linear([(0, light(CARROT, 0.25)), (0.55, CARROT), (1, dark(CARROT, 0.15))]), sw=OUT_SMALL),
          path("M36 21 q4 6 0 12 M62 24 q3 5 0 10 M84 27 q2 3 0 7", fill=None, stroke=dark(CARROT, 0.3), sw=3),
          path("M16 22 Q50 22 96 28", fill=None, stroke=light(CARROT, 0.55), sw=4, opacity=0.8))


@deco(92, 70, "nose")
def little_carrot(s):
    d = smooth([(10, 40), (40, 26), (70, 16), (84, 12), (78, 22), (52, 44), (18, 60), (8, 52)], tension=0.9)
    s.add(path(d, fill=s.soft(ORANGE), sw=OUT_SMALL),
          path("M30 36 q5 5 2 11 M52 27 q4 4 2 9", fill=None, stroke=dark(ORANGE, 0.3), sw=3),
          path(smooth([(8, 48), (4, 38), (14, 40)], close=False), fill=None, stroke=GREEN_DARK, sw=5))


@deco(66, 66, "nose")
def red_nose(s):
    s.add(circle(33, 33, 26, fill=s.ball(RED), sw=OUT_SMALL), shine(25, 24, 7))


@deco(76, 62, "nose")
def potato_nose(s):
    d = smooth([(10, 30), (20, 12), (42, 8), (62, 14), (68, 34), (56, 52), (32, 54), (14, 46)])
    s.add(path(d, fill=s.ball(TAN, 0.3, 0.2), sw=OUT_SMALL),
          circle(28, 26, 2.6, fill=BROWN, stroke=None), circle(48, 38, 2.6, fill=BROWN, stroke=None),
          circle(40, 22, 2.2, fill=BROWN, stroke=None), shine(26, 18, 5, 0.6))


@deco(66, 76, "nose")
def strawberry_nose(s):
    d = smooth([(33, 70), (14, 50), (10, 30), (22, 18), (33, 20), (44, 18), (56, 30), (52, 50)], tension=0.95)
    seeds = [circle(x, y, 2.4, fill=YELLOW, stroke=None) for x, y in
             [(24, 32), (40, 30), (32, 42), (20, 46), (44, 46), (32, 56), (26, 60)]]
    leaves = smooth([(33, 22), (18, 12), (26, 8), (33, 14), (40, 6), (48, 12), (33, 22)], tension=0.6)
    s.add(path(d, fill=s.ball(RED), sw=OUT_SMALL), seeds, path(leaves, fill=GREEN, sw=OUT_SMALL),
          shine(20, 32, 5, 0.6))


@deco(156, 66, "mouth")
def coal_smile(s):
    for i in range(5):
        t = (i - 2) / 2.0
        x = 78 + t * 60
        y = 18 + 26 * (1 - t * t)
        s.add(circle(x, y, 11 if i in (0, 4) else 12, fill=s.ball(COAL, 0.3), sw=OUT_SMALL))


@deco(124, 80, "mouth")
def big_smile(s):
    d = "M12 16 Q62 26 112 16 Q110 72 62 72 Q14 72 12 16Z"
    s.add(path(d, fill=s.soft("#A8323F"), sw=OUT),
          path("M38 60 Q62 44 86 60 Q74 70 62 70 Q50 70 38 60Z", fill=PINK, stroke=None),
          path("M18 20 Q62 30 106 20 L104 30 Q62 38 20 30Z", fill=SNOW, stroke=None))


@deco(136, 56, "mouth")
def curve_smile(s):
    d = "M22 16 Q68 58 114 16"
    s.add(path(d, fill=None, stroke=INK, sw=20), path(d, fill=None, stroke="#7A3E4A", sw=10),
          circle(14, 14, 6, fill=CHEEK, stroke=None, opacity=0.9), circle(122, 14, 6, fill=CHEEK, stroke=None, opacity=0.9))


@deco(56, 64, "mouth")
def oh_mouth(s):
    s.add(ellipse(28, 32, 21, 25, fill="#8C2F3C", sw=OUT),
          ellipse(28, 42, 12, 8, fill=PINK, stroke=None))


@deco(120, 84, "mouth")
def tongue_smile(s):
    d = "M14 18 Q60 54 106 18"
    s.add(path("M62 40 Q64 74 78 72 Q92 70 88 34Z", fill=s.soft(PINK), sw=OUT_SMALL),
          path("M75 44 L77 62", fill=None, stroke=ROSE, sw=3),
          path(d, fill=None, stroke=INK, sw=18), path(d, fill=None, stroke="#7A3E4A", sw=8))


@deco(58, 54, "button")
def coal_button(s):
    # a lump of coal: knobbly, with flat facets catching the light
    d = smooth([(8, 28), (14, 12), (30, 6), (46, 10), (52, 26), (46, 44), (28, 48), (12, 42)], tension=0.7)
    s.add(path(d, fill=s.soft(COAL, 0.1, 0.15), sw=OUT_SMALL),
          path(pts_d([(16, 16), (30, 10), (32, 22), (20, 26)]), fill=light(COAL, 0.28), stroke=None, stroke_linejoin="round"),
          path(pts_d([(36, 14), (46, 18), (44, 30), (36, 26)]), fill=light(COAL, 0.18), stroke=None),
          path(pts_d([(20, 32), (34, 30), (38, 42), (24, 42)]), fill=light(COAL, 0.12), stroke=None))


def holed_button(s, colour, holes, r=26, c=32):
    s.add(circle(c, c, r, fill=s.ball(colour, 0.35), sw=OUT_SMALL),
          circle(c, c, r - 7, fill=None, stroke=dark(colour, 0.2), sw=3))
    if holes == 4:
        for dx, dy in ((-6, -6), (6, -6), (-6, 6), (6, 6)):
            s.add(circle(c + dx, c + dy, 3.6, fill=INK, stroke=None))
    else:
        s.add(circle(c - 6, c, 4, fill=INK, stroke=None), circle(c + 6, c, 4, fill=INK, stroke=None))


@deco(64, 64, "button")
def red_button(s):
    holed_button(s, RED, 4)


@deco(64, 64, "button")
def blue_button(s):
    holed_button(s, BLUE, 2)


@deco(70, 68, "button")
def star_button(s):
    s.add(path(soft_star(35, 36, 31, 16), fill=s.ball(YELLOW, 0.35), sw=OUT_SMALL),
          circle(30, 36, 3.4, fill=INK, stroke=None), circle(40, 36, 3.4, fill=INK, stroke=None))


@deco(68, 62, "button")
def heart_button(s):
    s.add(path(heart_d(34, 31, 58, 52), fill=s.ball(GREEN, 0.35), sw=OUT_SMALL),
          circle(28, 28, 3.4, fill=INK, stroke=None), circle(40, 28, 3.4, fill=INK, stroke=None))


def twig_arm(s, main, twigs, fingers, colour=BROWN):
    for d in [main] + twigs:
        s.add(tube(d, colour, 14 if d is main else 9))
    for d in fingers:
        s.add(tube(d, colour, 8, hi=False))


@deco(262, 200, "arm")
def stick_arm_wave(s):
    # attaches at the lower right, waves up to the upper left
    twig_arm(s, "M250 186 Q170 150 110 96 Q80 66 54 38",
             ["M160 140 Q146 106 150 82", "M112 98 Q84 100 62 112"],
             ["M54 38 L30 20", "M54 38 L40 12", "M54 38 L24 42"])


@deco(262, 160, "arm")
def stick_arm_reach(s):
    # attaches at the left, reaches out to the right
    twig_arm(s, "M12 96 Q90 100 150 84 Q196 72 228 52",
             ["M104 96 Q118 124 140 136", "M168 78 Q172 52 160 32"],
             ["M228 52 L250 34", "M228 52 L252 56", "M228 52 L238 26"])


@deco(250, 170, "arm")
def leafy_twig(s):
    twig_arm(s, "M236 150 Q160 130 110 92 Q80 68 40 54", ["M130 106 Q120 70 132 46"], [], colour=WOOD)
    for cx, cy, a, col in ((132, 40, -20, GREEN), (40, 50, 200, LIME), (86, 66, 150, GREEN)):
        leaf = smooth([(0, 0), (18, -12), (40, 0), (18, 12)], tension=0.9)
        s.add(group(path(leaf, fill=s.soft(col), sw=OUT_SMALL),
                    transform="translate(%s %s) rotate(%s)" % (n(cx), n(cy), n(a))))


@deco(262, 190, "arm")
def mitten_arm(s):
    twig_arm(s, "M252 178 Q180 150 130 110 Q100 84 78 62", ["M170 142 Q176 112 166 92"], [])
    mit = smooth([(84, 78), (52, 80), (30, 62), (28, 36), (44, 18), (66, 22), (78, 40), (92, 52)], tension=0.9)
    s.add(path(mit, fill=s.soft(RED), sw=OUT),
          path(smooth([(42, 60), (26, 58), (18, 44), (30, 38), (46, 46)], tension=0.9), fill=s.soft(RED), sw=OUT),
          path("M76 86 Q98 70 100 48", fill=None, stroke=INK, sw=22), path("M76 86 Q98 70 100 48", fill=None, stroke=SNOW, sw=12))


def mitten(s, colour, cuff=SNOW, pattern=None):
    body = smooth([(30, 118), (22, 80), (26, 44), (44, 18), (66, 16), (82, 34), (84, 80), (78, 118)], tension=0.95)
    thumb = smooth([(28, 92), (10, 80), (6, 58), (16, 50), (30, 62)], tension=0.9)
    s.add(path(thumb, fill=s.soft(colour), sw=OUT), path(body, fill=s.soft(colour), sw=OUT))
    if pattern == "flakes":
        s.add(soft_flake(54, 58, 13, sw=3.4), soft_flake(40, 34, 7, sw=2.4), soft_flake(68, 88, 7, sw=2.4))
    if pattern == "stripes":
        for y in (46, 70, 94):
            s.add(path(pts_d(ellipse_band(54, 70, 29, 52, y - 6, y + 6)), fill=SNOW, stroke=None))
        s.add(path(body, fill=None, sw=OUT))
    s.add(rect(22, 112, 66, 28, rx=14, fill=s.soft(cuff), sw=OUT))


@deco(94, 148, "glove")
def red_mitten(s):
    mitten(s, RED)


@deco(94, 148, "glove")
def blue_mitten(s):
    mitten(s, BLUE, cuff=ICE, pattern="flakes")


@deco(100, 148, "glove")
def green_glove(s):
    col = GREEN
    fingers = [(30, 26, 16), (46, 12, 16), (62, 14, 16), (78, 30, 15)]
    for x, y, w in fingers:
        s.add(rect(x - w / 2, y, w, 72 - y + 10, rx=w / 2, fill=s.soft(col), sw=OUT))
    s.add(path(smooth([(26, 118), (20, 80), (30, 64), (80, 64), (86, 90), (78, 118)]), fill=s.soft(col), sw=OUT),
          path(smooth([(26, 96), (8, 80), (6, 64), (18, 60), (32, 74)], tension=0.9), fill=s.soft(col), sw=OUT),
          rect(20, 112, 66, 28, rx=14, fill=s.soft(YELLOW), sw=OUT))


@deco(94, 148, "glove")
def stripe_mitten(s):
    mitten(s, YELLOW, cuff=ORANGE, pattern="stripes")


def earmuffs(s, band, fluff):
    s.add(path("M40 112 Q40 16 120 16 Q200 16 200 112", fill=None, stroke=INK, sw=26),
          path("M40 112 Q40 16 120 16 Q200 16 200 112", fill=None, stroke=band, sw=14),
          path(fluff_ball(42, 116, 36, seed=3), fill=s.ball(fluff, 0.35, 0.1), sw=OUT),
          path(fluff_ball(198, 116, 36, seed=4), fill=s.ball(fluff, 0.35, 0.1), sw=OUT))


@deco(240, 160, "earmuffs")
def pink_earmuffs(s):
    earmuffs(s, PURPLE, PINK)


@deco(240, 160, "earmuffs")
def blue_earmuffs(s):
    earmuffs(s, NAVY, ICE)


def bow_tie(s, colour, dots=None, stripes=None):
    left = smooth([(60, 40), (22, 12), (10, 24), (10, 56), (22, 68)], tension=0.8)
    right = smooth([(60, 40), (98, 12), (110, 24), (110, 56), (98, 68)], tension=0.8)
    for d in (left, right):
        s.add(path(d, fill=s.soft(colour), sw=OUT))
    if dots:
        for x, y in ((26, 30), (30, 52), (94, 30), (90, 52), (16, 42), (104, 42)):
            s.add(circle(x, y, 4.5, fill=dots, stroke=None))
    if stripes:
        for x in (26, 94):
            s.add(path("M%s 20 L%s 62" % (x, x + (8 if x < 60 else -8)), fill=None, stroke=stripes, sw=7))
    s.add(rect(48, 26, 24, 28, rx=10, fill=s.soft(dark(colour, 0.08)), sw=OUT))


@deco(120, 80, "bow")
def red_bow_tie(s):
    bow_tie(s, RED)


@deco(130, 100, "bow")
def dotty_bow(s):
    # a big looped ribbon bow with tails
    col = PURPLE
    s.add(path(smooth([(60, 48), (44, 86), (36, 92), (30, 84), (50, 50)]), fill=s.soft(col), sw=OUT),
          path(smooth([(70, 48), (86, 86), (96, 92), (100, 84), (80, 50)]), fill=s.soft(col), sw=OUT))
    for d in (smooth([(64, 44), (30, 14), (10, 24), (12, 58), (30, 66)], tension=0.9),
              smooth([(66, 44), (100, 14), (120, 24), (118, 58), (100, 66)], tension=0.9)):
        s.add(path(d, fill=s.soft(col), sw=OUT))
    for x, y in ((26, 30), (24, 50), (40, 40), (104, 30), (106, 50), (90, 40)):
        s.add(circle(x, y, 4.5, fill=LILAC, stroke=None))
    s.add(circle(65, 44, 13, fill=s.ball(col), sw=OUT))


@deco(120, 80, "bow")
def stripe_bow_tie(s):
    bow_tie(s, GREEN, stripes=YELLOW)


@deco(96, 126, "badge")
def star_medal(s):
    s.add(path("M30 6 L44 54 L52 54 L66 6Z", fill=None, stroke=None),
          path(smooth([(26, 6), (44, 6), (54, 56), (38, 58)], tension=0.2), fill=s.soft(BLUE), sw=OUT),
          path(smooth([(70, 6), (52, 6), (42, 56), (58, 58)], tension=0.2), fill=s.soft(RED), sw=OUT),
          circle(48, 82, 36, fill=s.ball(GOLD, 0.4), sw=OUT),
          path(soft_star(48, 83, 24, 12), fill=s.soft(YELLOW, 0.4), stroke=dark(GOLD, 0.25), sw=3.5))


@deco(90, 90, "badge")
def heart_badge(s):
    s.add(circle(45, 45, 38, fill=s.ball(TEAL, 0.35), sw=OUT),
          circle(45, 45, 29, fill=None, stroke=light(TEAL, 0.5), sw=3),
          path(heart_d(45, 47, 40, 36), fill=s.soft(SNOW, 0, 0.06), stroke=INK, sw=OUT_SMALL))


def flower(s, cx, cy, petals, pr, pd, pcol, ccol, cr):
    for i in range(petals):
        a = 360.0 * i / petals
        s.add(group(ellipse(0, -pd, pr * 0.62, pr, fill=s.soft(pcol, 0.1, 0.12), sw=OUT_SMALL),
                    transform="translate(%s %s) rotate(%s)" % (n(cx), n(cy), n(a))))
    s.add(circle(cx, cy, cr, fill=s.ball(ccol, 0.35), sw=OUT_SMALL))


@deco(96, 96, "flower")
def daisy(s):
    flower(s, 48, 48, 10, 17, 24, SNOW, YELLOW, 14)


@deco(92, 92, "flower")
def red_flower(s):
    flower(s, 46, 46, 5, 22, 20, RED, YELLOW, 13)


@deco(104, 104, "flower")
def sunflower(s):
    flower(s, 52, 52, 14, 16, 31, YELLOW, BROWN, 22)
    for x, y in ((46, 46), (58, 48), (50, 58), (56, 40), (44, 56)):
        s.add(circle(x, y, 2.6, fill=dark(BROWN, 0.3), stroke=None))


@deco(176, 70, "glasses")
def round_glasses(s):
    for cx in (42, 134):
        s.add(circle(cx, 38, 28, fill=ICE, stroke=INK, sw=OUT, fill_opacity=0.35),
              circle(cx, 38, 28, fill=None, stroke=BLUE, sw=5))
        s.add(path("M%s 26 Q%s 20 %s 22" % (n(cx - 14), n(cx - 6), n(cx + 2)), fill=None, stroke=SNOW, sw=4, opacity=0.8))
    s.add(path("M70 34 Q88 22 106 34", fill=None, stroke=INK, sw=12), path("M70 34 Q88 22 106 34", fill=None, stroke=BLUE, sw=5))


@deco(184, 74, "glasses")
def heart_glasses(s):
    for cx in (46, 138):
        s.add(path(heart_d(cx, 38, 76, 66), fill=s.soft(ROSE, 0.2), stroke=INK, sw=OUT),
              path(heart_d(cx, 39, 56, 48), fill=s.soft(NAVY, 0.3), stroke=None),
              path("M%s 28 Q%s 22 %s 26" % (n(cx - 18), n(cx - 10), n(cx - 2)), fill=None, stroke=SNOW, sw=4, opacity=0.8))
    s.add(path("M82 30 Q92 22 102 30", fill=None, stroke=INK, sw=12), path("M82 30 Q92 22 102 30", fill=None, stroke=ROSE, sw=5))


@deco(132, 60, "moustache")
def moustache(s):
    d = smooth([(66, 18), (82, 10), (104, 12), (122, 30), (124, 44), (110, 36), (92, 40), (74, 36),
                (66, 30), (58, 36), (40, 40), (22, 36), (8, 44), (10, 30), (28, 12), (50, 10)], tension=0.9)
    s.add(path(d, fill=s.soft(HAIR, 0.25), sw=OUT),
          path("M30 24 Q44 20 58 26 M102 24 Q88 20 74 26", fill=None, stroke=light(HAIR, 0.35), sw=3))


# ================================================================ scarves
SCARF_W, SCARF_H = 280, 220


def _scarf_geometry():
    # neck wrap: a band dipping a little in the middle, seen from the front
    wrap = []
    steps = 12
    for i in range(steps + 1):
        t = i / steps
        x = 20 + 240 * t
        yc = 56 + 22 * math.sin(math.pi * t)
        wrap.append((x, yc))
    hw = 27
    # hanging end, from the knot down to the fringe
    tail = [(194 + 16 * i / 8 + 5 * math.sin(i / 8 * math.pi), 92 + 96 * i / 8) for i in range(9)]
    return wrap, hw, tail


def _band_edges(c, hw, widen=0.0):
    top, bot = [], []
    for i, (x, y) in enumerate(c):
        j0, j1 = max(0, i - 1), min(len(c) - 1, i + 1)
        dx, dy = c[j1][0] - c[j0][0], c[j1][1] - c[j0][1]
        L = math.hypot(dx, dy) or 1
        nx, ny = -dy / L, dx / L
        w = hw * (1 + widen * i / (len(c) - 1))
        top.append((x + nx * w, y + ny * w))
        bot.append((x - nx * w, y - ny * w))
    return top, bot


def scarf(s, base, pattern, cols, fringe=None, seed=0):
    wrap, hw, tail = _scarf_geometry()
    rnd = random.Random(seed)
    fringe = fringe or cols[0]

    def strip(c, hw_, widen, horizontal_tail):
        a, b = _band_edges(c, hw_, widen)
        outline = smooth(a, close=False).replace("Z", "")
        shape = pts_d(a + b[::-1])
        s.add(path(shape, fill=s.soft(base, 0.18, 0.12), stroke=INK, sw=OUT))
        # pattern pieces between neighbouring cross-sections
        for i in range(len(c) - 1):
            q = [a[i], a[i + 1], b[i + 1], b[i]]
            mid = ((a[i][0] + b[i + 1][0]) / 2, (a[i][1] + b[i + 1][1]) / 2)
            if pattern in ("stripes", "rainbow", "patch") and (pattern != "stripes" or i % 2 == 1):
                col = cols[i % len(cols)] if pattern != "patch" else rnd.choice(cols)
                s.add(path(pts_d(q), fill=col, stroke=None))
            elif pattern == "diagonal" and i % 2 == 1:
                sh = 0.5
                q2 = [a[i], a[i + 1], (b[i + 1][0] + (b[min(i + 2, len(b) - 1)][0] - b[i + 1][0]) * sh,
                                         b[i + 1][1] + (b[min(i + 2, len(b) - 1)][1] - b[i + 1][1]) * sh),
                      (b[i][0] + (b[i + 1][0] - b[i][0]) * sh, b[i][1] + (b[i + 1][1] - b[i][1]) * sh)]
                s.add(path(pts_d(q2), fill=cols[1], stroke=None))
            elif pattern == "checks":
                m0 = ((a[i][0] + b[i][0]) / 2, (a[i][1] + b[i][1]) / 2)
                m1 = ((a[i + 1][0] + b[i + 1][0]) / 2, (a[i + 1][1] + b[i + 1][1]) / 2)
                half = [a[i], a[i + 1], m1, m0] if i % 2 == 0 else [m0, m1, b[i + 1], b[i]]
                s.add(path(pts_d(half), fill=cols[1], stroke=None, opacity=0.9))
            elif pattern in ("dots", "hearts", "stars", "flakes") and i % 2 == 0:
                if pattern == "dots":
                    s.add(circle(mid[0], mid[1], hw_ * 0.3, fill=cols[1], stroke=None))
                elif pattern == "hearts":
                    s.add(path(heart_d(mid[0], mid[1], hw_ * 0.75, hw_ * 0.68), fill=cols[1], stroke=None))
                elif pattern == "stars":
                    s.add(path(soft_star(mid[0], mid[1], hw_ * 0.45, hw_ * 0.22), fill=cols[1], stroke=None))
                else:
                    s.add(soft_flake(mid[0], mid[1], hw_ * 0.4, colour=cols[1], sw=3.2, outline=False))
            elif pattern == "band" and i % 4 == 2:
                s.add(path(pts_d(q), fill=cols[1], stroke=None))
        if pattern == "wave":
            mids = [((a[i][0] + b[i][0]) / 2, (a[i][1] + b[i][1]) / 2) for i in range(len(c))]
            pts = []
            for i, (x, y) in enumerate(mids):
                k = 1 if i % 2 else -1
                if horizontal_tail:
                    pts.append((x + k * hw_ * 0.35, y))
                else:
                    pts.append((x, y + k * hw_ * 0.35))
            s.add(path(smooth(pts, close=False), fill=None, stroke=cols[1], sw=7))
        # soft light along the top edge, shade along the bottom
        s.add(path(pts_d(a + b[::-1]), fill=s.linear([(0, SNOW, 0.35), (0.45, SNOW, 0), (1, INK, 0.14)]), stroke=None))
        s.add(path(shape, fill=None, stroke=INK, sw=OUT))
        return a, b

    # the hanging end is drawn first so the wrap's knot covers its top
    ta, tb = strip(tail, 34, 0.15, True)
    # fringe: soft round tassels along the end
    ex0, ey0 = ta[-1]
    ex1, ey1 = tb[-1]
    for k in range(5):
        t = (k + 0.5) / 5
        fx, fy = ex0 + (ex1 - ex0) * t, ey0 + (ey1 - ey0) * t
        s.add(rect(fx - 5, fy - 6, 10, 26, rx=5, fill=s.soft(fringe), sw=OUT_SMALL))
    strip(wrap, hw, 0.0, False)
    # the knot
    s.add(path(smooth([(170, 70), (204, 62), (224, 82), (216, 114), (184, 118), (166, 98)]),
               fill=s.soft(base, 0.15, 0.15), sw=OUT))
    if pattern in ("stripes", "rainbow", "patch", "band"):
        s.add(path("M180 82 Q196 76 210 86", fill=None, stroke=cols[1 if len(cols) > 1 else 0], sw=8, opacity=0.9))
    s.add(path("M180 78 Q194 72 206 78", fill=None, stroke=SNOW, sw=4, opacity=0.45))


SCARVES = [
    (RED, "solid", [RED], SNOW),
    (RED, "stripes", [RED, SNOW], SNOW),
    (BLUE, "flakes", [BLUE, SNOW], SNOW),
    (GREEN, "stripes", [GREEN, YELLOW], YELLOW),
    (PURPLE, "dots", [PURPLE, LILAC], LILAC),
    (RED, "rainbow", [RED, ORANGE, YELLOW, GREEN, BLUE, PURPLE], None),
    (PINK, "hearts", [PINK, RED], ROSE),
    (ORANGE, "wave", [ORANGE, SNOW], YELLOW),
    (TEAL, "checks", [TEAL, light(TEAL, 0.55)], SNOW),
    (NAVY, "stars", [NAVY, YELLOW], YELLOW),
    (SNOW_2, "diagonal", [SNOW_2, GREEN], GREEN),
    (ICE, "band", [ICE, SNOW], SNOW),
    (GREEN_DARK, "stripes", [GREEN_DARK, RED], RED),
    (GREY, "dots", [GREY, RED], RED),
    (YELLOW, "wave", [YELLOW, BLUE], BLUE),
    (WOOD, "patch", [RED, YELLOW, TEAL, PINK, ORANGE, LIME, LILAC], ORANGE),
]


# ================================================================ hats
HAT_W, HAT_H = 260, 260
SIT = 206   # every hat's band/brim bottom sits on this line


def band(s, x0, x1, y0, y1, colour, rx=18, ribs=False):
    s.add(rect(x0, y0, x1 - x0, y1 - y0, rx=rx, fill=s.soft(colour, 0.2, 0.12), sw=OUT))
    if ribs:
        for x in range(int(x0) + 18, int(x1) - 8, 14):
            s.add(line(x, y0 + 9, x, y1 - 9, stroke=dark(colour, 0.12), sw=3, opacity=0.7))


def dome(s, cx, base, rx, h, colour, stripes=None, stripe_w=22):
    s.add(path(dome_d(cx, base, rx, h), fill=s.soft(colour), sw=OUT))
    if stripes:
        y = base - h + 18
        k = 0
        while y < base:
            if k % 2 == 1:
                s.add(path(pts_d(ellipse_band(cx, base, rx - 3, h - 3, y, min(base, y + stripe_w))), fill=stripes, stroke=None))
            y += stripe_w
            k += 1
        s.add(path(dome_d(cx, base, rx, h), fill=None, sw=OUT))
    s.add(path("M%s %s Q%s %s %s %s" % (n(cx - rx * 0.6), n(base - h * 0.45), n(cx - rx * 0.5), n(base - h * 0.85),
                                         n(cx - rx * 0.1), n(base - h * 0.95)), fill=None, stroke=SNOW, sw=7, opacity=0.35))


def pompom(s, cx, cy, r, colour=SNOW, seed=2):
    s.add(path(fluff_ball(cx, cy, r, seed=seed), fill=s.ball(colour, 0.3, 0.12), sw=OUT))


HATS = []


def hat(fn):
    HATS.append(fn)
    return fn


@hat
def red_bobble(s):
    dome(s, 130, 176, 98, 118, RED)
    band(s, 24, 236, 160, SIT, SNOW_2, ribs=True)
    pompom(s, 130, 52, 34)


@hat
def blue_striped_bobble(s):
    dome(s, 130, 176, 98, 126, BLUE, stripes=SNOW, stripe_w=20)
    band(s, 24, 236, 160, SIT, BLUE_DARK, ribs=True)
    pompom(s, 130, 44, 32, YELLOW)


@hat
def top_hat(s):
    s.add(path("M74 192 L68 46 Q68 28 88 28 L172 28 Q192 28 192 46 L186 192Z", fill=s.linear(
        [(0, light(COAL, 0.2)), (0.5, COAL), (1, dark(COAL, 0.2))], x1=0, y1=0, x2=1, y2=0), sw=OUT),
          path("M72 150 L188 150 L187 182 L73 182Z", fill=s.soft(RED), sw=OUT),
          ellipse(130, 196, 118, 16, fill=s.soft(COAL, 0.25), sw=OUT),
          path("M90 44 L94 140", fill=None, stroke=SNOW, sw=6, opacity=0.3))


@hat
def crown(s):
    tips = [(34, 80), (82, 104), (130, 60), (178, 104), (226, 80)]
    body = [(40, SIT - 4), (30, 88)] + [p for p in tips[1:-1]] + [(230, 88), (220, SIT - 4)]
    d = "M40 %s L30 90 L82 132 L130 84 L178 132 L230 90 L220 %s Z" % (SIT - 2, SIT - 2)
    s.add(path(d, fill=s.soft(GOLD, 0.35, 0.12), sw=OUT))
    for x, y in tips:
        s.add(circle(x, y, 13, fill=s.ball(YELLOW), sw=OUT_SMALL))
    s.add(rect(36, 160, 188, 44, rx=16, fill=s.soft(GOLD, 0.15, 0.2), sw=OUT))
    for x, col in ((80, RED), (130, BLUE), (180, GREEN)):
        s.add(circle(x, 182, 12, fill=s.ball(col), sw=OUT_SMALL))
    s.add(ellipse(130, 112, 13, 16, fill=s.ball(RED), sw=OUT_SMALL))


@hat
def party_hat(s):
    apex = (130, 40)
    bl, br = (56, 194), (204, 194)
    cols = [PINK, YELLOW, TEAL, PINK, YELLOW, TEAL, PINK]
    s.add(path("M%s %s L56 194 L204 194Z" % apex, fill=s.soft(PURPLE), sw=OUT))
    ys = [40 + (194 - 40) * k / 7 for k in range(8)]
    for k in range(1, 7, 2):
        y0, y1 = ys[k], ys[k + 1]
        def xs(y):
            t = (y - 40) / (194 - 40)
            return 130 - 74 * t, 130 + 74 * t
        a0, b0 = xs(y0)
        a1, b1 = xs(y1)
        s.add(path(pts_d([(a0 + 2, y0), (b0 - 2, y0), (b1 - 2, y1), (a1 + 2, y1)]), fill=cols[k], stroke=None))
    s.add(path("M%s %s L56 194 L204 194Z" % apex, fill=None, sw=OUT))
    # ruffle at the bottom
    for k in range(7):
        s.add(circle(62 + k * 22.6, 198, 14, fill=s.soft(SNOW_2, 0, 0.08), sw=OUT_SMALL))
    pompom(s, 130, 36, 24, YELLOW)


@hat
def earflap(s):
    dome(s, 130, 180, 96, 122, GREEN)
    s.add(line(44, 214, 40, 236, stroke=INK, sw=9), line(44, 214, 40, 236, stroke=CREAM, sw=4),
          line(216, 214, 220, 236, stroke=INK, sw=9), line(216, 214, 220, 236, stroke=CREAM, sw=4))
    pompom(s, 40, 238, 12, CREAM, seed=5)
    pompom(s, 220, 238, 12, CREAM, seed=6)
    for x in (44, 216):
        flap = smooth([(x - 30, 150), (x + 30, 150), (x + 28, 200), (x, 224), (x - 28, 200)], tension=0.8)
        s.add(path(flap, fill=s.soft(GREEN, 0.1, 0.2), sw=OUT),
              path(smooth([(x - 18, 166), (x + 18, 166), (x + 16, 196), (x, 210), (x - 16, 196)], tension=0.8),
                   fill=s.soft(CREAM), sw=OUT_SMALL))
    band(s, 52, 208, 152, SIT - 10, CREAM, rx=16)
    s.add(rect(60, 92, 140, 10, rx=5, fill=GREEN_DARK, stroke=None, opacity=0.35))


@hat
def flower_pot(s):
    s.add(path("M84 206 L62 110 L198 110 L176 206Z", fill=s.soft("#D9774A"), sw=OUT),
          rect(50, 92, 160, 34, rx=12, fill=s.soft("#E38A5C"), sw=OUT))
    for (x1, y1, x2, y2) in ((130, 92, 130, 50), (130, 92, 92, 40), (130, 92, 170, 44)):
        s.add(path("M%s %s Q%s %s %s %s" % (x1, y1, (x1 + x2) / 2 + 6, (y1 + y2) / 2, x2, y2), fill=None, stroke=INK, sw=11),
              path("M%s %s Q%s %s %s %s" % (x1, y1, (x1 + x2) / 2 + 6, (y1 + y2) / 2, x2, y2), fill=None, stroke=GREEN, sw=5))
    s.add(group(path(smooth([(0, 0), (22, -14), (44, 0), (22, 12)], tension=0.9), fill=s.soft(LIME), sw=OUT_SMALL),
                transform="translate(132 76) rotate(-30)"))
    for cx, cy, pc, r in ((130, 42, RED, 15), (92, 36, YELLOW, 12), (170, 40, PINK, 12)):
        for i in range(5):
            a = i * 72
            s.add(group(ellipse(0, -r, r * 0.7, r, fill=s.soft(pc, 0.15), sw=OUT_SMALL),
                        transform="translate(%s %s) rotate(%s)" % (cx, cy, a)))
        s.add(circle(cx, cy, r * 0.55, fill=s.ball(YELLOW if pc != YELLOW else ORANGE), sw=OUT_SMALL))


@hat
def baseball_cap(s):
    s.add(path(smooth([(150, 176), (214, 166), (252, 182), (246, 198), (150, 200)], tension=0.7), fill=s.soft(BLUE_DARK), sw=OUT))
    dome(s, 120, 196, 96, 116, BLUE)
    for a in (-40, 0, 40):
        x = 120 + 96 * math.sin(math.radians(a)) * 0.6
        s.add(path("M120 82 Q%s 140 %s 196" % (n(x + (x - 120) * 0.3), n(x)), fill=None, stroke=BLUE_DARK, sw=3, opacity=0.6))
    s.add(rect(26, 186, 188, 20, rx=10, fill=s.soft(SNOW_2), sw=OUT), circle(120, 80, 10, fill=s.ball(SNOW), sw=OUT_SMALL))


@hat
def beret(s):
    s.add(group([path(smooth([(20, 170), (60, 110), (140, 100), (222, 126), (244, 168), (200, 196), (100, 200), (36, 192)]),
                      fill=s.soft(PURPLE, 0.25), sw=OUT),
                 path("M70 130 Q130 112 190 128", fill=None, stroke=SNOW, sw=7, opacity=0.3)],
                transform="rotate(-6 130 160)"),
          rect(60, 186, 140, 20, rx=10, fill=s.soft(dark(PURPLE, 0.1)), sw=OUT),
          path("M128 106 Q124 86 134 78", fill=None, stroke=INK, sw=14), path("M128 106 Q124 86 134 78", fill=None, stroke=PURPLE, sw=6))


@hat
def santa(s):
    s.add(path(smooth([(34, 176), (60, 96), (120, 48), (190, 50), (232, 96), (226, 136), (204, 110), (186, 102),
                       (214, 176)], tension=0.85), fill=s.soft(RED), sw=OUT))
    pompom(s, 226, 140, 24)
    s.add(path(smooth([(24, 170), (70, 162), (130, 160), (190, 162), (236, 170), (236, 200), (190, 208), (130, 210),
                       (70, 208), (24, 200)], tension=0.9), fill=s.soft(SNOW_2, 0, 0.08), sw=OUT))
    for x in range(40, 230, 24):
        s.add(circle(x, 186, 5, fill=SNOW_SHADE, stroke=None, opacity=0.8))


@hat
def bowler(s):
    dome(s, 130, 180, 84, 110, BROWN)
    s.add(rect(46, 154, 168, 26, rx=10, fill=s.soft(dark(BROWN, 0.3)), sw=OUT),
          path("M20 188 Q30 172 60 178 L200 178 Q230 172 240 188 Q236 208 200 204 L60 204 Q24 208 20 188Z",
               fill=s.soft(BROWN), sw=OUT))


@hat
def cowboy(s):
    s.add(path("M8 146 Q30 186 130 188 Q230 186 252 146 Q254 210 130 214 Q6 210 8 146Z", fill=s.soft(TAN, 0.05, 0.2), sw=OUT),
          path("M80 182 L70 96 Q76 62 104 70 Q130 84 156 70 Q184 62 190 96 L180 182Z", fill=s.soft(TAN), sw=OUT),
          rect(72, 148, 116, 24, rx=8, fill=s.soft(RED_DARK), sw=OUT),
          path("M40 180 Q130 200 220 180", fill=None, stroke=INK, sw=OUT),
          path("M100 80 Q130 96 160 80", fill=None, stroke=dark(TAN, 0.2), sw=4))


@hat
def chef(s):
    s.add(path(smooth([(62, 170), (34, 130), (42, 84), (80, 70), (100, 36), (140, 30), (170, 50), (210, 62), (228, 104),
                       (212, 150), (198, 170)], tension=0.95), fill=s.soft(SNOW, 0, 0.1), sw=OUT),
          path("M96 110 Q104 80 128 72 M150 120 Q160 90 184 88", fill=None, stroke=SNOW_SHADE, sw=5),
          rect(58, 156, 144, 50, rx=12, fill=s.soft(SNOW_2, 0, 0.12), sw=OUT),
          line(100, 164, 100, 198, stroke=SNOW_SHADE, sw=4), line(130, 164, 130, 198, stroke=SNOW_SHADE, sw=4),
          line(160, 164, 160, 198, stroke=SNOW_SHADE, sw=4))


@hat
def rain_hat(s):
    dome(s, 130, 160, 76, 96, YELLOW)
    s.add(path("M54 150 L206 150 Q246 178 250 204 Q130 220 10 204 Q14 178 54 150Z", fill=s.soft(YELLOW, 0.1, 0.15), sw=OUT),
          path("M58 152 L202 152", fill=None, stroke=dark(GOLD, 0.1), sw=5),
          path("M30 196 Q130 206 230 196", fill=None, stroke=dark(GOLD, 0.05), sw=3, stroke_dasharray="2 12"))


def ear_beanie(s, colour, ears, inner):
    for cx, cy, rx, ry, a in ears:
        s.add(group([ellipse(0, 0, rx, ry, fill=s.soft(colour), sw=OUT),
                     ellipse(0, ry * 0.12, rx * 0.55, ry * 0.7, fill=inner, stroke=None)],
                    transform="translate(%s %s) rotate(%s)" % (cx, cy, a)))
    dome(s, 130, 184, 98, 118, colour)
    band(s, 26, 234, 164, SIT, dark(colour, 0.06), ribs=True)


@hat
def bunny(s):
    ear_beanie(s, PINK, [(94, 64, 22, 50, -12), (166, 64, 22, 50, 12)], SNOW_2)


@hat
def bear(s):
    ear_beanie(s, BROWN, [(56, 84, 30, 30, 0), (204, 84, 30, 30, 0)], TAN)
    s.add(ellipse(130, 130, 10, 7, fill=COAL, stroke=None, opacity=0.0))


@hat
def frog(s):
    dome(s, 130, 184, 100, 110, GREEN)
    for x in (80, 180):
        s.add(circle(x, 72, 34, fill=s.soft(GREEN), sw=OUT), circle(x, 72, 22, fill=SNOW, sw=OUT_SMALL),
              circle(x + 3, 76, 11, fill=COAL, stroke=None), circle(x - 2, 70, 4, fill=SNOW, stroke=None))
    s.add(path("M92 150 Q130 172 168 150", fill=None, stroke=dark(GREEN, 0.3), sw=7),
          circle(86, 142, 8, fill=CHEEK, stroke=None, opacity=0.8), circle(174, 142, 8, fill=CHEEK, stroke=None, opacity=0.8))
    band(s, 28, 232, 172, SIT, GREEN_DARK, rx=16)


@hat
def sun_hat(s):
    s.add(ellipse(130, 178, 124, 34, fill=s.soft(TAN, 0.25), sw=OUT))
    for r in (104, 82):
        s.add(ellipse(130, 178, r, r * 0.26, fill=None, stroke=dark(TAN, 0.12), sw=3))
    dome(s, 130, 172, 72, 92, TAN)
    s.add(path(pts_d(ellipse_band(130, 172, 72, 92, 136, 160)), fill=ROSE, stroke=INK, sw=OUT))
    for i in range(6):
        s.add(group(ellipse(0, -12, 8, 12, fill=s.soft(SNOW), sw=OUT_SMALL), transform="translate(184 138) rotate(%s)" % (i * 60)))
    s.add(circle(184, 138, 8, fill=s.ball(YELLOW), sw=OUT_SMALL))


@hat
def helmet(s):
    s.add(path("M16 190 Q20 170 48 168 L212 168 Q246 170 250 196 Q246 210 220 208 L40 208 Q14 206 16 190Z",
               fill=s.soft(RED_DARK, 0.25), sw=OUT))
    dome(s, 130, 180, 90, 130, RED)
    s.add(path("M130 54 L130 176", fill=None, stroke=dark(RED, 0.15), sw=10))
    s.add(path(smooth([(130, 96), (160, 104), (158, 146), (130, 164), (102, 146), (100, 104)], tension=0.7),
               fill=s.soft(GOLD, 0.3), sw=OUT),
          path(soft_star(130, 130, 18, 9), fill=YELLOW, stroke=dark(GOLD, 0.3), sw=3))


@hat
def propeller(s):
    cols = [RED, YELLOW, BLUE, GREEN]
    s.add(path(dome_d(130, 190, 96, 112), fill=s.soft(RED), sw=OUT))
    for k in range(1, 4):
        a0 = math.pi * k / 4
        x0 = 130 - 96 * math.cos(a0)
        pts = [(130, 78)] + [(130 - 96 * math.cos(a0 + (math.pi / 4) * i / 8), 190 - 112 * math.sin(a0 + (math.pi / 4) * i / 8)) for i in range(9)]
        pts = [(130, 190)] + pts[1:]
        s.add(path(pts_d(pts), fill=cols[k], stroke=None, opacity=0.95))
    s.add(path(dome_d(130, 190, 96, 112), fill=None, sw=OUT))
    band(s, 30, 230, 178, SIT, NAVY, rx=14)
    s.add(line(130, 78, 130, 50, stroke=INK, sw=12), line(130, 78, 130, 50, stroke=GREY, sw=5))
    s.add(ellipse(88, 46, 42, 12, fill=s.soft(TEAL), sw=OUT), ellipse(172, 46, 42, 12, fill=s.soft(PINK), sw=OUT),
          circle(130, 46, 10, fill=s.ball(YELLOW), sw=OUT_SMALL))


@hat
def elf(s):
    s.add(path(smooth([(40, 176), (60, 110), (110, 60), (164, 36), (214, 42), (232, 76), (216, 68), (192, 72),
                       (176, 100), (214, 176)], tension=0.85), fill=s.soft(GREEN), sw=OUT))
    s.add(circle(232, 88, 16, fill=s.ball(GOLD), sw=OUT_SMALL), line(224, 92, 240, 92, stroke=dark(GOLD, 0.3), sw=3))
    for k in range(9):
        s.add(circle(40 + k * 22.5, 196, 15, fill=s.soft(RED if k % 2 else SNOW_2, 0.1), sw=OUT_SMALL))
    s.add(rect(34, 160, 192, 28, rx=12, fill=s.soft(RED), sw=OUT))


@hat
def sailor(s):
    dome(s, 130, 176, 86, 100, SNOW_2)
    s.add(rect(44, 148, 172, 28, rx=8, fill=s.soft(BLUE), sw=OUT),
          path("M14 166 Q30 150 50 168 L210 168 Q230 150 246 166 Q250 196 210 204 L50 204 Q10 196 14 166Z",
               fill=s.soft(SNOW, 0.0, 0.1), sw=OUT),
          path(soft_star(130, 116, 14, 7), fill=s.soft(BLUE), stroke=INK, sw=3))


@hat
def toadstool(s):
    s.add(rect(82, 150, 96, 56, rx=18, fill=s.soft(CREAM, 0.1, 0.15), sw=OUT))
    d = smooth([(10, 166), (30, 96), (90, 54), (170, 54), (230, 96), (250, 166), (200, 176), (130, 178), (60, 176)], tension=0.85)
    s.add(path(d, fill=s.soft(RED), sw=OUT))
    for x, y, r in ((70, 108, 16), (130, 80, 18), (190, 108, 16), (104, 146, 11), (162, 144, 12), (38, 150, 9), (222, 150, 9)):
        s.add(ellipse(x, y, r, r * 0.8, fill=SNOW, stroke=None, opacity=0.95))


# ================================================================ defaults
def scarf_default(s):
    """A faint, dotted outline: where a scarf will go."""
    wrap, hw, tail = _scarf_geometry()
    for c, w in ((tail, 30), (wrap, hw)):
        a, b = _band_edges(c, w)
        d = pts_d(a + b[::-1])
        s.add(path(d, fill=SNOW, stroke=None, opacity=0.35),
              path(d, fill=None, stroke=ICE, sw=5, stroke_dasharray="0.1 14"))


def hat_default(s):
    d = dome_d(130, 176, 98, 118)
    for dd in (d,):
        s.add(path(dd, fill=SNOW, stroke=None, opacity=0.35), path(dd, fill=None, stroke=ICE, sw=5, stroke_dasharray="0.1 14"))
    s.add(rect(24, 160, 212, 46, rx=18, fill=SNOW, stroke=None, opacity=0.35),
          rect(24, 160, 212, 46, rx=18, fill=None, stroke=ICE, sw=5, stroke_dasharray="0.1 14"))


def main():
    counts = game_counts()
    check_count("decorations", len(DECORATIONS), "MAX_DECORATIONS", counts)
    check_count("scarves", len(SCARVES), "MAX_SCARFS", counts)
    check_count("hats", len(HATS), "MAX_HATS", counts)
    names = []
    for i, (fn, w, h, kind) in enumerate(DECORATIONS, 1):
        s = Svg("decoration_%d" % i, w, h)
        s.pad = 8          # room for outlines and round stick ends at the edges
        fn(s)
        s.save(OUTDIR_DEC)
        names.append((s.name, fn.__name__, kind))
    for i, (base, pat, cols, fringe) in enumerate(SCARVES, 1):
        s = Svg("scarf_%d" % i, SCARF_W, SCARF_H)
        scarf(s, base, pat, cols, fringe, seed=i)
        s.save(OUTDIR_SCARF)
        names.append((s.name, pat, "scarf"))
    for i, fn in enumerate(HATS, 1):
        s = Svg("hat_%d" % i, HAT_W, HAT_H)
        fn(s)
        s.save(OUTDIR_HAT)
        names.append((s.name, fn.__name__, "hat"))
    s = Svg("scarf_default", SCARF_W, SCARF_H); scarf_default(s); s.save("World")
    s = Svg("hat_default", HAT_W, HAT_H); hat_default(s); s.save("World")
    return names


if __name__ == "__main__":
    for row in main():
        print(*row)
