#!/usr/bin/env python3
"""The snowman's world: backgrounds, the snowball and the snowman's balls,
splats, falling snow and the December fairy lights.

World units: 1 SVG px = 1 unit. The backgrounds are 2400 x 1200 and their
ground line is y = 780 in the SVG (420 units above the bottom edge, 35 %).
"""
import math
import random

from artlib import *

W, H = 2400, 1200
GROUND = 780
# The game's cameras show 1200 units on a window 720 pixels high at 1x: the full-window art is rasterised at the
# density it is drawn at, not at one pixel per unit.
BG_DENSITY = 0.6

# Trees shared by a background and its fairy-light overlay: (x, base y, scale)
GAME_TREES = [(150, 800, 1.25), (430, 760, 0.8), (1720, 750, 0.7), (2020, 780, 1.1), (2290, 800, 1.3)]
TITLE_TREES = [(170, 800, 1.3), (420, 770, 0.85), (1980, 770, 0.9), (2250, 800, 1.35)]
GAME_HOUSE = (760, 772, 1.0)      # (centre x, base y, scale)
TITLE_HOUSE = (1620, 772, 1.15)


# ================================================================ pieces
def cloud(s, cx, cy, w, opacity=0.95):
    h = w * 0.42
    pts = []
    bumps = [(-0.5, 0.15), (-0.38, -0.25), (-0.12, -0.48), (0.15, -0.42), (0.36, -0.2), (0.5, 0.12), (0.2, 0.3), (-0.2, 0.3)]
    for u, v in bumps:
        pts.append((cx + u * w, cy + v * h))
    return group([path(smooth(pts, tension=1.1), fill=s.linear([(0, SNOW), (1, "#E4F1FC")]), stroke="#B9D6F0", sw=5)],
                 opacity=opacity)


def hills(s, y, amp, colour, seed, outline, stops=None, phase=0.0):
    rnd = random.Random(seed)
    pts = [(-40, H + 40)]
    k = 9
    for i in range(k + 1):
        x = -40 + (W + 80) * i / k
        pts.append((x, y - amp * (0.5 + 0.5 * math.sin(i * 1.7 + phase)) - rnd.uniform(0, amp * 0.3)))
    pts.append((W + 40, H + 40))
    d = "M%s %s" % (n(pts[0][0]), n(pts[0][1])) + smooth(pts[1:-1], close=False).replace("M", "L", 1) + \
        " L%s %sZ" % (n(pts[-1][0]), n(pts[-1][1]))
    fill = s.linear(stops) if stops else colour
    return path(d, fill=fill, stroke=outline, sw=5)


def pine(s, x, base, k=1.0, far=False):
    """A plump pine with three rounded tiers and snow on every tier."""
    out = []
    ink = INK_SOFT if far else INK
    sw = 5 if far else OUT
    green = mix(PINE, "#9DB8D6", 0.55) if far else PINE
    trunk_w, trunk_h = 34 * k, 46 * k
    out.append(rect(x - trunk_w / 2, base - trunk_h - 4, trunk_w, trunk_h + 4, rx=8 * k,
                    fill=s.soft(mix(BROWN, "#9DB8D6", 0.5) if far else BROWN), stroke=ink, sw=sw))
    tiers = [(0.0, 150, 110), (0.32, 122, 100), (0.6, 92, 92)]
    top = base - trunk_h
    for i, (lift, half, h) in enumerate(tiers):
        yb = top - lift * 300 * k
        hw, hh = half * k, h * k
        d = smooth([(x - hw, yb), (x - hw * 0.55, yb - hh * 0.55), (x - hw * 0.12, yb - hh * 1.02),
                    (x, yb - hh * 1.08), (x + hw * 0.12, yb - hh * 1.02), (x + hw * 0.55, yb - hh * 0.55),
                    (x + hw, yb), (x, yb + 12 * k)], tension=0.55)
        out.append(path(d, fill=s.linear([(0, light(green, 0.15)), (1, dark(green, 0.12))]), stroke=ink, sw=sw))
        # snow resting on the tier: a scalloped cap
        snow = smooth([(x - hw * 0.95, yb - 4 * k), (x - hw * 0.62, yb - hh * 0.3), (x - hw * 0.3, yb - hh * 0.2),
                       (x, yb - hh * 0.34), (x + hw * 0.3, yb - hh * 0.2), (x + hw * 0.62, yb - hh * 0.3),
                       (x + hw * 0.95, yb - 4 * k), (x + hw * 0.55, yb + 8 * k), (x + hw * 0.2, yb - 2 * k),
                       (x - hw * 0.2, yb + 8 * k), (x - hw * 0.6, yb - 2 * k)], tension=0.8)
        out.append(path(snow, fill=s.linear([(0, SNOW), (1, SNOW_SHADE)]), stroke=ink, sw=sw * 0.8))
    tip_y = top - 0.6 * 300 * k - 92 * k * 1.08
    out.append(path(smooth([(x - 30 * k, tip_y + 20 * k), (x, tip_y - 10 * k), (x + 30 * k, tip_y + 20 * k),
                            (x, tip_y + 26 * k)], tension=0.8), fill=SNOW, stroke=ink, sw=sw * 0.8))
    return out


def tree_top(base, k):
    trunk_h = 46 * k
    return base - trunk_h - 0.6 * 300 * k - 92 * k * 1.08


def house(s, cx, base, k=1.0):
    out = []
    w, h = 300 * k, 200 * k
    x0, y0 = cx - w / 2, base - h
    # chimney and smoke
    out.append(rect(cx + 60 * k, y0 - 150 * k, 50 * k, 110 * k, rx=6 * k, fill=s.soft("#C7645A"), sw=OUT))
    out.append(rect(cx + 52 * k, y0 - 166 * k, 66 * k, 28 * k, rx=12 * k, fill=SNOW, sw=OUT))
    for i, (dx, dy, r) in enumerate(((96, -206, 22), (118, -252, 28), (150, -300, 34))):
        out.append(circle(cx + dx * k, y0 + dy * k, r * k, fill=SNOW, stroke="#B9D6F0", sw=4, opacity=0.8 - i * 0.15))
    # walls
    out.append(rect(x0, y0, w, h, rx=10 * k, fill=s.linear([(0, "#F2C48D"), (1, "#DFA06A")]), sw=OUT))
    for i in range(1, 5):
        out.append(line(x0 + 8, y0 + h * i / 5, x0 + w - 8, y0 + h * i / 5, stroke="#C9875A", sw=3, opacity=0.6))
    # door and windows, warm inside
    out.append(path("M%s %s L%s %s Q%s %s %s %s L%s %sZ" % (
        n(cx - 34 * k), n(base), n(cx - 34 * k), n(base - 96 * k), n(cx), n(base - 136 * k),
        n(cx + 34 * k), n(base - 96 * k), n(cx + 34 * k), n(base)), fill=s.soft(RED_DARK), sw=OUT))
    out.append(circle(cx + 18 * k, base - 56 * k, 6 * k, fill=YELLOW, sw=3))
    for wx in (x0 + 60 * k, x0 + w - 60 * k):
        out.append(rect(wx - 34 * k, y0 + 56 * k, 68 * k, 62 * k, rx=12 * k,
                        fill=s.radial([(0, "#FFF3B0"), (1, "#FFC94A")]), sw=OUT))
        out.append(line(wx, y0 + 58 * k, wx, y0 + 116 * k, stroke=INK, sw=5))
        out.append(line(wx - 32 * k, y0 + 87 * k, wx + 32 * k, y0 + 87 * k, stroke=INK, sw=5))
        out.append(rect(wx - 40 * k, y0 + 116 * k, 80 * k, 14 * k, rx=7 * k, fill=SNOW, sw=4))
    # roof with a thick blanket of snow
    out.append(path("M%s %s L%s %s L%s %sZ" % (n(x0 - 40 * k), n(y0 + 10 * k), n(cx), n(y0 - 150 * k),
                                               n(x0 + w + 40 * k), n(y0 + 10 * k)), fill=s.soft("#B9524C"), sw=OUT))
    roof_snow = smooth([(x0 - 54 * k, y0 + 16 * k), (cx - 80 * k, y0 - 120 * k), (cx, y0 - 178 * k),
                        (cx + 80 * k, y0 - 120 * k), (x0 + w + 54 * k, y0 + 16 * k), (x0 + w + 30 * k, y0 + 34 * k),
                        (x0 + w - 10 * k, y0 + 22 * k), (cx + 90 * k, y0 + 2 * k), (cx + 40 * k, y0 + 18 * k),
                        (cx - 30 * k, y0 + 2 * k), (cx - 100 * k, y0 + 22 * k), (x0 - 20 * k, y0 + 36 * k)], tension=0.6)
    out.append(path(roof_snow, fill=s.linear([(0, SNOW), (1, SNOW_SHADE)]), sw=OUT))
    return out


def fence(s, x0, x1, base, k=1.0):
    out = []
    out.append(rect(x0, base - 86 * k, x1 - x0, 18 * k, rx=8 * k, fill=s.soft(WOOD), sw=5))
    out.append(rect(x0, base - 46 * k, x1 - x0, 18 * k, rx=8 * k, fill=s.soft(WOOD), sw=5))
    x = x0 + 14 * k
    while x < x1 - 10:
        out.append(rect(x, base - 118 * k, 30 * k, 118 * k, rx=12 * k, fill=s.soft(WOOD, 0.25), sw=5))
        out.append(ellipse(x + 15 * k, base - 118 * k, 20 * k, 11 * k, fill=SNOW, sw=4))
        x += 70 * k
    return out


def ground(s, y=GROUND):
    d = "M-20 %s Q300 %s 600 %s T1200 %s T1800 %s T2420 %s L2420 1220 L-20 1220Z" % (
        y + 8, y - 10, y, y, y, y + 6)
    out = [path(d, fill=s.linear([(0, SNOW), (0.25, SNOW_2), (1, "#DCEAF8")]), sw=OUT)]
    # gentle drifts and sparkles in the foreground, kept low and flat so the ball reads on top
    rnd = random.Random(7)
    for x, yy, w in ((200, 1040, 420), (900, 1110, 520), (1700, 1060, 460), (2250, 1130, 380)):
        out.append(ellipse(x, yy, w / 2, 26, fill=SNOW_SHADE, stroke=None, opacity=0.45))
    for _ in range(40):
        x, yy = rnd.uniform(20, W - 20), rnd.uniform(y + 60, H - 20)
        out.append(circle(x, yy, rnd.uniform(3, 6), fill="#C4DDF4", stroke=None, opacity=0.8))
    return out


def sky(s, top, low, sun=None):
    out = [rect(0, 0, W, H, fill=s.linear([(0, top), (0.62, low), (1, low)]), stroke=None)]
    if sun:
        x, y, r, col = sun
        out.append(circle(x, y, r * 2.2, fill=s.radial([(0, col, 0.55), (1, col, 0)]), stroke=None))
        out.append(circle(x, y, r, fill=s.radial([(0, "#FFF8D8"), (1, col)]), stroke=light(col, 0.1), sw=5))
    return out


# ================================================================ backgrounds
def bg_game():
    s = Svg("bg_game", W, H)
    s.density = BG_DENSITY
    s.add(sky(s, SKY_TOP, SKY_LOW, sun=(1900, 190, 70, "#FFE9A0")))
    s.add(cloud(s, 380, 170, 340), cloud(s, 1180, 110, 260, 0.85), cloud(s, 1560, 260, 300, 0.9), cloud(s, 2250, 360, 220, 0.8))
    s.add(hills(s, 610, 140, None, 3, "#A8C6E6", stops=[(0, "#EAF4FE"), (1, "#C9DEF3")]))
    for x, b, k in ((1040, 640, 0.42), (1130, 650, 0.36), (1330, 630, 0.4), (1460, 645, 0.33), (2170, 620, 0.38)):
        s.add(pine(s, x, b, k, far=True))
    s.add(hills(s, 720, 90, None, 5, INK_SOFT, stops=[(0, SNOW), (1, "#DDEBF8")], phase=2.0))
    s.add(house(s, *GAME_HOUSE))
    s.add(fence(s, 1000, 1600, GROUND + 4, 0.9))
    for x, b, k in GAME_TREES:
        s.add(pine(s, x, b, k))
    s.add(ground(s))
    s.save("World")


def bg_title():
    s = Svg("bg_title", W, H)
    s.density = BG_DENSITY
    s.add(sky(s, "#9FB6F2", "#FFE1D2", sun=(700, 560, 90, "#FFD89A")))
    s.add(cloud(s, 300, 230, 300, 0.9), cloud(s, 2100, 160, 320, 0.9), cloud(s, 1300, 90, 220, 0.7))
    rnd = random.Random(11)
    for _ in range(26):
        x, y = rnd.uniform(40, W - 40), rnd.uniform(30, 420)
        s.add(path(soft_star(x, y, 9, 4, 4, 0), fill=SNOW, stroke=None, opacity=0.75))
    s.add(hills(s, 640, 160, None, 9, "#B7BDE6", stops=[(0, "#F6F1FF"), (1, "#DCD8F2")]))
    for x, b, k in ((860, 640, 0.4), (960, 660, 0.34), (1200, 630, 0.38), (2080, 640, 0.36)):
        s.add(pine(s, x, b, k, far=True))
    s.add(hills(s, 730, 80, None, 2, INK_SOFT, stops=[(0, SNOW), (1, "#E4E6F8")], phase=0.7))
    s.add(house(s, *TITLE_HOUSE))
    s.add(fence(s, 520, 1200, GROUND + 4, 0.9))
    for x, b, k in TITLE_TREES:
        s.add(pine(s, x, b, k))
    s.add(ground(s))
    s.save("World")


# ================================================================ fairy lights
BULBS = [RED, YELLOW, GREEN, BLUE, PINK, ORANGE]


def bulb(s, x, y, col, r=9):
    return [circle(x, y, r * 2.6, fill=s.radial([(0, col, 0.6), (1, col, 0)]), stroke=None),
            ellipse(x, y + r * 0.2, r * 0.8, r, fill=s.radial([(0, light(col, 0.6)), (1, col)]), stroke=INK, sw=3),
            rect(x - r * 0.45, y - r * 1.25, r * 0.9, r * 0.6, rx=2, fill=GREY, stroke=INK, sw=2)]


def garland(s, p0, p1, sag, count, offset=0, r=9):
    """One drooping string between two points with bulbs along it."""
    (x0, y0), (x1, y1) = p0, p1
    mx, my = (x0 + x1) / 2, (y0 + y1) / 2 + sag
    out = [path("M%s %s Q%s %s %s %s" % (n(x0), n(y0), n(mx), n(my), n(x1), n(y1)), fill=None, stroke="#2C4A3A", sw=4)]
    for i in range(count):
        t = (i + 0.5) / count
        x = (1 - t) ** 2 * x0 + 2 * (1 - t) * t * mx + t * t * x1
        y = (1 - t) ** 2 * y0 + 2 * (1 - t) * t * my + t * t * y1
        out.extend(bulb(s, x, y + r * 0.9, BULBS[(i + offset) % len(BULBS)], r))
    return out


def tree_lights(s, x, base, k):
    out = []
    top = tree_top(base, k)
    for i, (f, half) in enumerate(((0.28, 60), (0.52, 96), (0.78, 130))):
        y = top + (base - 46 * k - top) * f
        out.extend(garland(s, (x - half * k, y - 10 * k), (x + half * k, y + 14 * k), 30 * k, 3 + i, i * 2, 8 * k))
    out.append(path(soft_star(x, top - 4 * k, 30 * k, 14 * k), fill=s.soft(YELLOW, 0.3), stroke=INK, sw=4))
    return out


def house_lights(s, cx, base, k):
    w, h = 300 * k, 200 * k
    x0, y0 = cx - w / 2, base - h
    return (garland(s, (x0 - 30 * k, y0 + 24 * k), (cx, y0 - 150 * k), 20 * k, 5, 0, 9 * k) +
            garland(s, (cx, y0 - 150 * k), (x0 + w + 30 * k, y0 + 24 * k), 20 * k, 5, 3, 9 * k))


def fairy_lights_overlay(name, trees, house_at):
    s = Svg(name, W, H)
    s.density = BG_DENSITY
    for x, b, k in trees:
        s.add(tree_lights(s, x, b, k))
    s.add(house_lights(s, *house_at))
    s.save("World")


def fairy_lights_string():
    s = Svg("fairy_lights", 640, 140)
    s.add(garland(s, (20, 30), (620, 30), 120, 9, 0, 12))
    s.save("World")


# ================================================================ snow and balls
def lumpy_circle(cx, cy, r, seed, amount=0.012, k=18):
    rnd = random.Random(seed)
    pts = []
    for i in range(k):
        a = 2 * math.pi * i / k
        rr = r * (1 + rnd.uniform(-amount, amount))
        pts.append((cx + rr * math.cos(a), cy + rr * math.sin(a)))
    return smooth(pts, tension=1.0)


def snowball():
    """The rolled ball. It spins while rolling, so it has no lighting of its
    own (see snowball_shade) but carries marks that show the turning."""
    s = Svg("snowball", 400, 400)
    s.add(path(lumpy_circle(200, 200, 190, 4), fill=s.radial([(0, SNOW), (0.7, SNOW_2), (1, "#DCE9F7")]), sw=OUT))
    rnd = random.Random(9)
    for i in range(7):
        a = i * 2 * math.pi / 7 + 0.4
        r = rnd.uniform(60, 150)
        x, y = 200 + r * math.cos(a), 200 + r * math.sin(a)
        rot = math.degrees(a) + 90
        s.add(group(path("M-26 0 Q0 -14 26 0", fill=None, stroke="#C3DAF1", sw=7),
                    transform="translate(%s %s) rotate(%s)" % (n(x), n(y), n(rot))))
    for i in range(12):
        a = rnd.uniform(0, 2 * math.pi)
        r = rnd.uniform(20, 168)
        s.add(circle(200 + r * math.cos(a), 200 + r * math.sin(a), rnd.uniform(4, 9), fill="#CFE2F5", stroke=None))
    s.save("World")


def snowball_shade():
    """Fixed light and shade drawn over the spinning ball."""
    s = Svg("snowball_shade", 400, 400)
    s.add(circle(200, 200, 187, fill=s.radial([(0, SNOW, 0), (0.7, "#9FC2E8", 0), (1, "#8DB5E2", 0.45)], cx=0.4, cy=0.35, r=0.7), stroke=None),
          ellipse(138, 120, 60, 36, fill=SNOW, stroke=None, opacity=0.55, transform="rotate(-35 138 120)"))
    s.save("World")


def ball_shadow():
    s = Svg("ball_shadow", 420, 70)
    s.add(ellipse(210, 35, 200, 28, fill=s.radial([(0, "#7FA3CF", 0.5), (1, "#7FA3CF", 0)]), stroke=None))
    s.save("World")


def snowman_ball(name, size, r, seed):
    s = Svg(name, size, size)
    c = size / 2
    s.add(path(lumpy_circle(c, c, r, seed, 0.01),
               fill=s.radial([(0, SNOW), (0.55, SNOW_2), (1, "#C9DDF2")], cx=0.4, cy=0.33, r=0.72), sw=OUT))
    s.add(ellipse(c - r * 0.36, c - r * 0.45, r * 0.3, r * 0.17, fill=SNOW, stroke=None, opacity=0.9,
                  transform="rotate(-35 %s %s)" % (n(c - r * 0.36), n(c - r * 0.45))))
    s.add(path("M%s %s Q%s %s %s %s" % (n(c + r * 0.2), n(c + r * 0.78), n(c + r * 0.62), n(c + r * 0.62),
                                         n(c + r * 0.8), n(c + r * 0.2)), fill=None, stroke="#BCD3EC", sw=8, opacity=0.8))
    s.save("World")


def splat(name, seed, spread):
    """A burst of snow where a ball lands: puffs along the ground and flying bits."""
    s = Svg(name, 360, 200)
    rnd = random.Random(seed)
    puffs = []
    for i in range(7):
        t = (i - 3) / 3.0
        x = 180 + t * 120 * spread
        y = 150 - (1 - t * t) * 40 * spread
        puffs.append((x, y, 34 - abs(t) * 12))
    for x, y, r in sorted(puffs, key=lambda p: -p[2]):
        s.add(path(lumpy_circle(x, y, r, rnd.randint(0, 999), 0.06, 10), fill=s.linear([(0, SNOW), (1, SNOW_SHADE)]), sw=OUT_SMALL + 1))
    for i in range(9):
        a = math.radians(-170 + 160 * i / 8)
        d = rnd.uniform(90, 150) * spread
        x, y = 180 + d * math.cos(a) * 1.3, 150 + d * math.sin(a) * 0.95
        s.add(circle(min(340, max(20, x)), max(16, y), rnd.uniform(7, 12), fill=SNOW, stroke=INK, sw=OUT_SMALL))
    s.save("World")


def snowflake():
    s = Svg("snowflake", 48, 48)
    d = ""
    for k in range(6):
        a = math.radians(k * 60 - 90)
        x2, y2 = 24 + 18 * math.cos(a), 24 + 18 * math.sin(a)
        d += "M24 24L%s %s" % (n(x2), n(y2))
        for sgn in (-1, 1):
            mx, my = 24 + 10 * math.cos(a), 24 + 10 * math.sin(a)
            b = a + sgn * math.radians(50)
            d += "M%s %sL%s %s" % (n(mx), n(my), n(mx + 7 * math.cos(b)), n(my + 7 * math.sin(b)))
    s.add(path(d, fill=None, stroke="#9EC3EA", sw=8), path(d, fill=None, stroke=SNOW, sw=4.5), circle(24, 24, 4, fill=SNOW, stroke=None))
    s.save("World")


def snow_dot():
    s = Svg("snow_dot", 24, 24)
    s.add(circle(12, 12, 11, fill=s.radial([(0, SNOW, 1), (0.55, SNOW, 0.9), (1, SNOW, 0)]), stroke=None))
    s.save("World")


def empty():
    s = Svg("empty", 8, 8)
    s.add(rect(0, 0, 8, 8, fill=SNOW, stroke=None, opacity=0))
    s.save("World")


def main():
    bg_game()
    bg_title()
    fairy_lights_overlay("fairy_lights_game", GAME_TREES, GAME_HOUSE)
    fairy_lights_overlay("fairy_lights_title", TITLE_TREES, TITLE_HOUSE)
    fairy_lights_string()
    snowball()
    snowball_shade()
    ball_shadow()
    snowman_ball("snowman_mid", 300, 145, 5)
    snowman_ball("snowman_top", 220, 105, 6)
    splat("splat_1", 1, 0.8)
    splat("splat_2", 2, 1.1)
    snowflake()
    snow_dot()
    empty()


if __name__ == "__main__":
    main()
