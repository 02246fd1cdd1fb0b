#!/usr/bin/env python3
"""Interface art in canvas pixels at the 1920 x 1080 reference: round buttons,
9-slice panels, carousel pieces, the loading cover, splash cards, the title
logo, the help pictures and the companion-game card.

9-slice rule: every panel keeps its corners, outline and ornaments inside the
outer 64 px and its centre a single plain colour, so it can be stretched.
"""
import math
import random

from artlib import *

UI = "UI"
SLICE = 64


# ================================================================ icons
def icon_fill(d, colour=SNOW, ow=5, round_corners=0):
    out = [path(d, fill=INK, stroke=INK, sw=2 * ow + round_corners)]
    if round_corners:
        out.append(path(d, fill=colour, stroke=colour, sw=round_corners))
    else:
        out.append(path(d, fill=colour, stroke=None))
    return out


def icon_stroke(d, w, colour=SNOW, ow=5):
    return [path(d, fill=None, stroke=INK, sw=w + 2 * ow), path(d, fill=None, stroke=colour, sw=w)]


def ic_pause(s, bc):
    return icon_fill("M-26 -30 h16 a4 4 0 0 1 4 4 v52 a4 4 0 0 1 -4 4 h-16 a4 4 0 0 1 -4 -4 v-52 a4 4 0 0 1 4 -4Z") + \
        icon_fill("M10 -30 h16 a4 4 0 0 1 4 4 v52 a4 4 0 0 1 -4 4 h-16 a4 4 0 0 1 -4 -4 v-52 a4 4 0 0 1 4 -4Z")


def ic_play(s, bc):
    return icon_fill("M-18 -30 L32 0 L-18 30Z", round_corners=14)


def ic_back(s, bc):
    return icon_stroke("M28 0 L-22 0 M-2 -24 L-26 0 L-2 24", 16)


def ic_next(s, bc):
    return icon_stroke("M-12 -28 L16 0 L-12 28", 18)


def ic_prev(s, bc):
    return icon_stroke("M12 -28 L-16 0 L12 28", 18)


def ic_glyph(ch, size=104, base=36, colour=SNOW, ow=5):
    def f(s, bc):
        return icon_fill(text_d(ch, 0, base, size), colour=colour, ow=ow)
    return f


def ic_lock(s, bc):
    return (icon_stroke("M-17 -2 V-16 A17 17 0 0 1 17 -16 V-2", 11) +
            icon_fill("M-30 -6 H30 A6 6 0 0 1 36 0 V30 A8 8 0 0 1 28 38 H-28 A8 8 0 0 1 -36 30 V0 A6 6 0 0 1 -30 -6Z", round_corners=6) +
            [circle(0, 11, 7, fill=bc, stroke=None), rect(-3.5, 12, 7, 14, rx=3.5, fill=bc, stroke=None)])


def _note_d():
    return ("M-22 14 A13 10 -20 1 0 -8 28 L-8 -18 L26 -28 L26 6 A13 10 -20 1 0 40 20 L40 -40 L-22 -24Z")


def ic_music(s, bc):
    return [group(icon_fill(_note_d(), round_corners=4), transform="translate(-8 4)")]


def ic_music_off(s, bc):
    return ic_music(s, bc) + icon_stroke("M-34 -34 L34 34", 12, colour=RED)


def ic_captions(s, bc):
    # a speech bubble with two lines of words
    return (icon_fill("M-30 -30 H30 A10 10 0 0 1 40 -20 V10 A10 10 0 0 1 30 20 H-4 L-20 34 L-18 20 H-30 A10 10 0 0 1 -40 10 V-20 A10 10 0 0 1 -30 -30Z",
                      round_corners=6) +
            [line(-24, -12, 24, -12, stroke=bc, sw=6), line(-24, 3, 10, 3, stroke=bc, sw=6)])


def ic_captions_off(s, bc):
    return ic_captions(s, bc) + icon_stroke("M-34 -34 L34 34", 12, colour=RED)


def ic_home(s, bc):
    return icon_fill("M0 -34 L34 -4 L26 -4 L26 30 L-26 30 L-26 -4 L-34 -4Z", round_corners=8) + \
        [path("M-9 30 V10 A9 9 0 0 1 9 10 V30Z", fill=bc, stroke=None)]


def ic_tick(s, bc):
    return icon_stroke("M-28 2 L-8 22 L28 -20", 18)


def ic_cross(s, bc):
    return icon_stroke("M-21 -21 L21 21 M21 -21 L-21 21", 18)


def ic_camera(s, bc):
    return (icon_fill("M-14 -30 H14 A5 5 0 0 1 19 -25 V-18 H-19 V-25 A5 5 0 0 1 -14 -30Z", round_corners=4) +
            icon_fill("M-30 -20 H30 A10 10 0 0 1 40 -10 V22 A10 10 0 0 1 30 32 H-30 A10 10 0 0 1 -40 22 V-10 A10 10 0 0 1 -30 -20Z", round_corners=4) +
            [circle(0, 6, 18, fill=bc, stroke=INK, sw=5), circle(0, 6, 9, fill=light(bc, 0.4), stroke=None),
             circle(-5, 1, 3.5, fill=SNOW, stroke=None), circle(27, -10, 4, fill=YELLOW, stroke=INK, sw=2)])


def ic_restart(s, bc):
    r = 25
    a0, a1 = math.radians(-20), math.radians(235)
    x0, y0 = r * math.cos(a0), r * math.sin(a0)
    x1, y1 = r * math.cos(a1), r * math.sin(a1)
    arc = "M%s %s A%s %s 0 1 1 %s %s" % (n(x0), n(y0), r, r, n(x1), n(y1))
    tx, ty = -math.sin(a1), math.cos(a1)          # direction of travel at the end
    nx, ny = math.cos(a1), math.sin(a1)           # outwards
    tip = (x1 + tx * 20, y1 + ty * 20)
    b1 = (x1 - tx * 4 + nx * 17, y1 - ty * 4 + ny * 17)
    b2 = (x1 - tx * 4 - nx * 17, y1 - ty * 4 - ny * 17)
    head = pts_d([tip, b1, b2])
    return icon_stroke(arc, 13) + icon_fill(head, round_corners=6) + [path(arc, fill=None, stroke=SNOW, sw=13)]


def ic_grid(s, bc):
    out = []
    for x, y, col in ((-32, -32, SNOW), (4, -32, SNOW), (-32, 4, SNOW), (4, 4, YELLOW)):
        out += icon_fill("M%s %s h22 a6 6 0 0 1 6 6 v16 a6 6 0 0 1 -6 6 h-22 a6 6 0 0 1 -6 -6 v-16 a6 6 0 0 1 6 -6Z" % (x + 6, y), colour=col)
    return out


def ic_star(s, bc):
    return icon_fill(soft_star(0, 3, 38, 18), colour=YELLOW)


def ic_doc(s, bc, ticks=False):
    out = icon_fill("M-24 -36 H14 L28 -22 V32 A6 6 0 0 1 22 38 H-24 A6 6 0 0 1 -30 32 V-30 A6 6 0 0 1 -24 -36Z", round_corners=4)
    for i, y in enumerate((-14, 2, 18)):
        if ticks:
            out.append(path("M-18 %s l5 5 l9 -10" % (y - 1), fill=None, stroke=GREEN_DARK, sw=5))
            out.append(line(2, y, 18, y, stroke=bc, sw=5))
        else:
            out.append(line(-18, y, 18 if i < 2 else 4, y, stroke=bc, sw=5))
    return out


def ic_shield(s, bc):
    return icon_fill("M0 -38 L32 -26 Q32 18 0 38 Q-32 18 -32 -26Z", round_corners=6) + \
        [path("M-12 0 L-3 10 L14 -10", fill=None, stroke=bc, sw=7)]


def ic_mail(s, bc):
    return icon_fill("M-36 -24 H36 V26 H-36Z", round_corners=8) + \
        [path("M-34 -22 L0 6 L34 -22", fill=None, stroke=bc, sw=6)]


def ic_bin(s, bc):
    return (icon_fill("M-26 -18 H26 L20 34 H-20Z", round_corners=6) + icon_fill("M-32 -30 H32 V-20 H-32Z", round_corners=6) +
            icon_fill("M-8 -38 H8 V-30 H-8Z", round_corners=4) +
            [line(x, -8, x * 0.8, 24, stroke=bc, sw=5) for x in (-10, 0, 10)])


def ic_settings(s, bc):
    # three sliders, their knobs at different heights
    out = []
    for x, y in ((-24, 12), (0, -14), (24, 4)):
        out += icon_stroke("M%s -30 V30" % x, 8)
        out += [circle(x, y, 10, fill=SNOW, stroke=INK, sw=5)]
    return out


def ic_folder(s, bc):
    return icon_fill("M-36 -26 H-10 L-2 -18 H32 A6 6 0 0 1 38 -12 V26 A6 6 0 0 1 32 32 H-36 A6 6 0 0 1 -42 26 V-20 A6 6 0 0 1 -36 -26Z",
                     colour=YELLOW, round_corners=6) + \
        [path("M-40 -6 H38", fill=None, stroke=INK, sw=4)]


def ic_door(s, bc):
    # an open door with the way out beside it
    out = icon_fill("M-34 -34 H2 V36 H-34Z", round_corners=6)
    out.append(path("M-34 -34 L-8 -28 L-8 42 L-34 36Z", fill=WOOD, stroke=INK, sw=5))
    out.append(circle(-14, 6, 3.5, fill=YELLOW, stroke=INK, sw=2))
    return out + icon_stroke("M8 2 H34 M22 -12 L36 2 L22 16", 11)


def _photo(bc, scene=True):
    out = icon_fill("M-30 -26 H30 V28 H-30Z", round_corners=8)
    out.append(rect(-23, -19, 46, 34, rx=3, fill=ICE, stroke=INK, sw=3))
    if scene:
        out.append(path("M-23 7 Q0 1 23 7 V15 H-23Z", fill=SNOW, stroke=INK, sw=3))
        out += [circle(0, 5, 8, fill=SNOW, stroke=INK, sw=3), circle(0, -8, 5.5, fill=SNOW, stroke=INK, sw=3),
                circle(15, -11, 4, fill=YELLOW, stroke=None)]
    return out


def ic_album(s, bc):
    # the photos of my snowmen: one behind, one in front
    return [group(_photo(bc, False), transform="translate(-8 -6) rotate(-12)"),
            group(_photo(bc), transform="translate(6 6) rotate(6)")]


def ic_get(s, bc):
    return icon_stroke("M0 -34 V8 M-18 -8 L0 10 L18 -8", 14) + icon_stroke("M-30 18 V30 H30 V18", 11)


# ================================================================ buttons
def button(name, size, colour, icon, folder="Buttons"):
    s = Svg(name, size, size)
    c = size / 2.0
    r = c - 9
    s.add(circle(c, c + 5, r, fill=dark(colour, 0.28), stroke=INK, sw=OUT))
    s.add(circle(c, c, r, fill=s.radial([(0, light(colour, 0.35)), (0.65, colour), (1, dark(colour, 0.1))], cx=0.4, cy=0.3, r=0.75),
                 stroke=INK, sw=OUT))
    s.add(ellipse(c, c - r * 0.52, r * 0.58, r * 0.26, fill=SNOW, stroke=None, opacity=0.32))
    k = r / 64.0
    s.add(group(icon(s, colour), transform="translate(%s %s) scale(%s)" % (n(c), n(c + 2), n(k))))
    s.save(UI + "/" + folder)


BUTTONS = [
    ("button_pause", 160, BLUE, ic_pause),
    ("button_back", 160, BLUE, ic_back),
    ("button_help", 160, TEAL, ic_glyph("?")),
    ("button_parents", 160, PURPLE, ic_lock),
    ("button_music_on", 160, GOLD, ic_music),
    ("button_music_off", 160, GREY, ic_music_off),
    ("button_captions_on", 160, TEAL, ic_captions),
    ("button_captions_off", 160, GREY, ic_captions_off),
    ("button_menu", 160, ORANGE, ic_home),
    ("button_play", 240, GREEN, ic_play),
    ("button_tick", 160, GREEN, ic_tick),
    ("button_camera", 160, ROSE, ic_camera),
    ("button_restart", 160, ORANGE, ic_restart),
    ("button_close", 120, RED, ic_cross),
    ("button_next", 120, BLUE, ic_next),
    ("button_previous", 120, BLUE, ic_prev),
    ("button_yes", 160, GREEN, ic_tick),
    ("button_no", 160, RED, ic_cross),
    ("button_more_games", 160, PINK, ic_grid),
    ("button_album", 200, TEAL, ic_album),
    ("button_leave", 160, NAVY, ic_door),
    # the parents' area
    ("button_info", 160, BLUE, ic_glyph("i", 110, 38)),
    ("button_rate", 160, ORANGE, ic_star),
    ("button_terms", 160, TEAL, ic_doc),
    ("button_privacy", 160, GREEN_DARK, ic_shield),
    ("button_contact", 160, PURPLE, ic_mail),
    ("button_permissions", 160, BLUE_DARK, lambda s, bc: ic_doc(s, bc, True)),
    ("button_reset", 160, RED, ic_bin),
    ("button_settings", 160, GOLD, ic_settings),
    ("button_folder", 120, BLUE, ic_folder),
    ("button_get", 160, GREEN, ic_get),
]


def number_keys():
    for d in range(1, 10):
        button("button_num_%d" % d, 120, ICE, ic_glyph(str(d), 100, 35, colour=SNOW, ow=7), folder="Buttons/Numbers")


# ================================================================ panels (9-slice)
def panel(name, w, h, fill, rim, rx=52, ornaments=True, opacity=1.0):
    s = Svg(name, w, h)
    m = 5
    s.add(rect(m, m + 6, w - 2 * m, h - 2 * m - 6, rx=rx, fill=dark(rim, 0.25), stroke=INK, sw=OUT, opacity=opacity))
    s.add(rect(m, m, w - 2 * m, h - 2 * m - 6, rx=rx, fill=rim, stroke=INK, sw=OUT, opacity=opacity))
    s.add(rect(m + 16, m + 16, w - 2 * m - 32, h - 2 * m - 38, rx=rx - 16, fill=fill, stroke=dark(rim, 0.15), sw=3, opacity=opacity))
    if ornaments:
        for cx, cy in ((38, 38), (w - 38, 38), (38, h - 44), (w - 38, h - 44)):
            s.add(soft_flake(cx, cy, 13, colour=SNOW, sw=4))
    s.save(UI + "/Panels")


def settings_controls():
    """The settings page's slider (a 9-slice track, its fill and a knob), its on/off switch and the keyboard's focus ring."""
    s = Svg("slider_track", 200, 64)
    s.add(rect(4, 10, 192, 44, rx=22, fill=SNOW_SHADE, stroke=INK, sw=OUT_SMALL))
    s.save(UI + "/Panels")
    s = Svg("slider_fill", 200, 64)
    s.add(rect(4, 10, 192, 44, rx=22, fill=s.linear([(0, light(TEAL, 0.3)), (1, TEAL)]), stroke=INK, sw=OUT_SMALL))
    s.save(UI + "/Panels")
    s = Svg("slider_knob", 96, 96)
    s.add(circle(48, 52, 40, fill=dark(BLUE, 0.28), stroke=INK, sw=OUT),
          circle(48, 48, 40, fill=s.radial([(0, light(BLUE, 0.35)), (0.65, BLUE), (1, dark(BLUE, 0.1))], cx=0.4, cy=0.3, r=0.75), stroke=INK, sw=OUT),
          ellipse(48, 30, 22, 10, fill=SNOW, stroke=None, opacity=0.32))
    s.save(UI + "/Panels")
    for name, on in (("switch_on", True), ("switch_off", False)):
        s = Svg(name, 176, 96)
        s.add(rect(6, 10, 164, 80, rx=40, fill=dark(GREEN if on else GREY, 0.28), stroke=INK, sw=OUT),
              rect(6, 6, 164, 80, rx=40, fill=GREEN if on else GREY, stroke=INK, sw=OUT),
              circle(126 if on else 50, 46, 30, fill=SNOW, stroke=INK, sw=OUT))
        s.add(icon_stroke("M40 46 L52 58 L70 36", 8)[1] if on else line(116, 46, 136, 46, stroke=SNOW, sw=8))
        s.save(UI + "/Panels")
    s = Svg("focus_ring", 160, 160)
    s.add(rect(6, 6, 148, 148, rx=44, fill="none", stroke=ORANGE, sw=10))
    s.save(UI + "/Panels")


def caption_bubble():
    s = Svg("caption_bubble", 400, 120)
    s.add(rect(5, 11, 390, 100, rx=44, fill=SNOW_SHADE, stroke=INK, sw=OUT),
          rect(5, 5, 390, 100, rx=44, fill=SNOW, stroke=INK, sw=OUT))
    s.save(UI + "/Panels")


def carousel_strip():
    # stretched sideways only: every band runs the full width
    s = Svg("carousel_strip", 1200, 220)
    s.add(rect(5, 30, 1190, 184, rx=44, fill=s.linear([(0, "#CFE6FA"), (1, "#A9CDEE")]), stroke=INK, sw=OUT),
          rect(5, 164, 1190, 50, rx=24, fill=s.linear([(0, "#8FB9E3"), (1, "#6E9DD0")]), stroke=INK, sw=OUT),
          rect(22, 172, 1156, 8, rx=4, fill=SNOW, stroke=None, opacity=0.5),
          rect(5, 10, 1190, 46, rx=23, fill=s.linear([(0, SNOW), (1, SNOW_2)]), stroke=INK, sw=OUT))
    s.save(UI + "/Panels")


def carousel_slot():
    s = Svg("carousel_slot", 160, 160)
    s.add(rect(8, 8, 144, 144, rx=34, fill=SNOW, stroke=INK, sw=OUT, fill_opacity=0.55),
          rect(20, 20, 120, 120, rx=24, fill=None, stroke=SNOW, sw=5, opacity=0.9))
    s.save(UI + "/Panels")


def photo_frame():
    s = Svg("photo_frame", 400, 320)
    s.add(rect(6, 14, 388, 300, rx=30, fill="#BFD3EA", stroke=None, opacity=0.7),
          rect(6, 6, 388, 300, rx=30, fill=SNOW, stroke=INK, sw=OUT),
          rect(30, 30, 340, 252, rx=14, fill=SNOW_2, stroke=SNOW_SHADE, sw=4))
    s.save(UI + "/Panels")


def small_bits():
    s = Svg("flash_white", 64, 64)
    s.add(rect(0, 0, 64, 64, fill=SNOW, stroke=None))
    s.save(UI + "/Panels")
    s = Svg("overlay_dim", 64, 64)
    s.add(rect(0, 0, 64, 64, fill=NAVY, stroke=None, opacity=0.55))
    s.save(UI + "/Panels")
    s = Svg("item_shadow", 140, 44)
    s.add(ellipse(70, 22, 64, 16, fill=s.radial([(0, NAVY, 0.35), (1, NAVY, 0)]), stroke=None))
    s.save(UI + "/Carousel")
    s = Svg("item_glow", 180, 180)
    s.add(circle(90, 90, 86, fill=s.radial([(0, "#FFF6C8", 0.95), (0.6, YELLOW, 0.45), (1, YELLOW, 0)]), stroke=None))
    s.save(UI + "/Carousel")
    s = Svg("item_lock", 84, 84)
    s.add(circle(42, 42, 36, fill=s.ball(PURPLE), sw=OUT), group(ic_lock(s, PURPLE), transform="translate(42 42) scale(0.62)"))
    s.save(UI + "/Carousel")


# ================================================================ lettering pieces
def word_layout(word, size, spacing=0.04):
    """x offset of each letter of `word` set from 0, as text_d lays it out."""
    g = load_glyphs()
    k = size / g["unitsPerEm"]
    xs, x = [], 0.0
    for ch in word:
        adv = g["glyphs"][ch]["adv"] * k if ch in g["glyphs"] else size * 0.3
        xs.append((x, adv))
        x += adv + spacing * size
    return xs, x - spacing * size


def load_glyphs():
    import artlib
    return artlib._glyphs()


def snowman_word(s, cx, base, size, maxw=None):
    """'Snowman' as chunky rounded lettering; the 'o' wears a snowman face."""
    if maxw:
        size = min(size, maxw / (text_width("Snowman", 100, 0.02) / 100.0))
    out = [lettering("Snowman", cx, base, size, fill=s.linear([(0, SNOW), (0.6, SNOW_2), (1, "#BFD9F3")]),
                     outline=INK, ow=size * 0.085, spacing=0.02)]
    xs, total = word_layout("Snowman", size, 0.02)
    x0 = cx - total / 2
    # snow resting on the letter tops
    for i, (x, a) in enumerate(xs):
        if i == 2:
            continue
        top = base - size * (0.69 if "Snowman"[i] in "S" else 0.5)
        out.append(ellipse(x0 + x + a / 2, top, a * 0.3, size * 0.05, fill=SNOW, stroke=INK, sw=4))
    # the "o" is a little snowman head with coal eyes and a carrot nose
    ox, adv = xs[2]
    ocx = x0 + ox + adv / 2
    ocy = base - size * 0.26
    r = size * 0.25
    out.append(circle(ocx, ocy, r, fill=s.radial([(0, SNOW), (1, "#CFE1F4")], cx=0.4, cy=0.35, r=0.7), stroke=INK, sw=size * 0.05))
    out.append(circle(ocx - r * 0.36, ocy - r * 0.2, r * 0.13, fill=COAL, stroke=None))
    out.append(circle(ocx + r * 0.36, ocy - r * 0.2, r * 0.13, fill=COAL, stroke=None))
    out.append(path(smooth([(ocx - r * 0.05, ocy + r * 0.02), (ocx + r * 0.75, ocy + r * 0.16), (ocx - r * 0.05, ocy + r * 0.3)], tension=0.5),
                    fill=CARROT, stroke=INK, sw=3))
    out.append(path("M%s %s Q%s %s %s %s" % (n(ocx - r * 0.35), n(ocy + r * 0.45), n(ocx), n(ocy + r * 0.65), n(ocx + r * 0.35), n(ocy + r * 0.45)),
                    fill=None, stroke=COAL, sw=r * 0.1))
    return out


# ================================================================ logos and cards
def card_bg(s, w, h, top, bottom):
    s.add(rect(8, 14, w - 16, h - 22, rx=60, fill=dark(bottom, 0.3), stroke=INK, sw=OUT),
          rect(8, 8, w - 16, h - 22, rx=60, fill=s.linear([(0, top), (1, bottom)]), stroke=INK, sw=OUT))


def falling_flakes(s, w, h, count, seed, r0=8, r1=18, opacity=0.8, margin=40):
    rnd = random.Random(seed)
    out = []
    for _ in range(count):
        x, y = rnd.uniform(margin, w - margin), rnd.uniform(margin, h - margin)
        out.append(group(soft_flake(x, y, rnd.uniform(r0, r1), sw=3.5, outline=False), opacity=opacity))
    return out


def logo_quorvel():
    w, h = 1200, 720
    s = Svg("logo_quorvel", w, h)
    card_bg(s, w, h, "#FFFFFF", "#E4F0FC")
    # emblem: a round teal badge with a smiling little cloud
    cx, cy = 600, 270
    s.add(circle(cx, cy + 8, 170, fill=dark(TEAL, 0.3), stroke=INK, sw=OUT),
          circle(cx, cy, 170, fill=s.ball(TEAL, 0.35), stroke=INK, sw=OUT),
          circle(cx, cy, 140, fill=None, stroke=light(TEAL, 0.5), sw=8, opacity=0.7))
    cloud = smooth([(cx - 110, cy + 40), (cx - 100, cy - 20), (cx - 50, cy - 40), (cx - 20, cy - 90), (cx + 40, cy - 86),
                    (cx + 70, cy - 40), (cx + 112, cy - 20), (cx + 116, cy + 40), (cx + 60, cy + 64), (cx - 60, cy + 64)], tension=1.0)
    s.add(path(cloud, fill=s.linear([(0, SNOW), (1, SNOW_2)]), stroke=INK, sw=OUT),
          circle(cx - 34, cy - 2, 11, fill=INK, stroke=None), circle(cx + 34, cy - 2, 11, fill=INK, stroke=None),
          path("M%s %s Q%s %s %s %s" % (cx - 24, cy + 22, cx, cy + 44, cx + 24, cy + 22), fill=None, stroke=INK, sw=7),
          circle(cx - 62, cy + 20, 12, fill=CHEEK, stroke=None, opacity=0.8), circle(cx + 62, cy + 20, 12, fill=CHEEK, stroke=None, opacity=0.8),
          path(soft_star(cx + 120, cy - 120, 30, 14), fill=s.soft(YELLOW), stroke=INK, sw=5))
    s.add(lettering("Quorvel", cx, 610, 150, fill=s.linear([(0, light(BLUE, 0.2)), (1, BLUE_DARK)]), ow=11))
    s.save(UI + "/Splash")       # alone in its folder: the first atlas page of a start is small


def dressed_snowman(x, base, k, scarf="scarf_1", hat="hat_1"):
    return small_snowman(None, x, base, k, scarf=scarf, hat=hat) + [
        embed("decoration_8", x + 40 * k, base - 604 * k, k),
        embed("decoration_13", x, base - 574 * k, k * 0.9),
        embed("decoration_18", x, base - 460 * k, k), embed("decoration_18", x, base - 400 * k, k)]


def title_logo():
    w, h = 1400, 560
    s = Svg("title_logo", w, h)
    # a ribbon banner under the word
    s.add(path("M130 380 Q700 470 1270 380 L1250 470 Q700 560 150 470Z", fill=dark(RED, 0.25), stroke=INK, sw=OUT),
          path("M60 330 L170 360 L150 470 L40 450 L80 400Z", fill=s.soft(RED_DARK), stroke=INK, sw=OUT),
          path("M1340 330 L1230 360 L1250 470 L1360 450 L1320 400Z", fill=s.soft(RED_DARK), stroke=INK, sw=OUT),
          path("M150 340 Q700 430 1250 340 L1250 440 Q700 530 150 440Z", fill=s.soft(RED), stroke=INK, sw=OUT))
    for i in range(9):
        t = (i + 0.5) / 9
        x = 150 + 1100 * t
        y = 390 + 90 * (1 - (2 * t - 1) ** 2) * 0.5
        s.add(soft_flake(x, y + 12, 16, sw=4, outline=False))
    s.add(snowman_word(s, 700, 320, 330, maxw=1160))
    s.add(path(soft_star(118, 96, 40, 18), fill=s.soft(YELLOW), stroke=INK, sw=5),
          path(soft_star(1290, 120, 30, 14), fill=s.soft(YELLOW), stroke=INK, sw=5),
          path(soft_star(1220, 40, 18, 8), fill=s.soft(YELLOW), stroke=INK, sw=4))
    s.save(UI + "/Logos")


# ================================================================ help pictures
HW, HH = 800, 520


def help_frame(s, sky=True):
    s.add(rect(6, 6, HW - 12, HH - 12, rx=44, fill=s.linear([(0, "#A9D3F7"), (1, "#E3F2FF")]), stroke=INK, sw=OUT))
    s.add(path("M6 360 Q200 340 400 352 T794 346 L794 470 Q794 514 750 514 L50 514 Q6 514 6 470Z",
               fill=s.linear([(0, SNOW), (1, SNOW_2)]), stroke=INK, sw=OUT))


def dotted_arrow(s, d, end, angle):
    x, y = end
    head = "M%s %s L%s %s L%s %sZ" % (n(x), n(y), n(x - 30), n(y - 18), n(x - 30), n(y + 18))
    return [path(d, fill=None, stroke=SNOW, sw=16, stroke_dasharray="0.1 30", opacity=0.95),
            path(d, fill=None, stroke=BLUE, sw=10, stroke_dasharray="0.1 30"),
            group(path(head, fill=BLUE, stroke=INK, sw=5), transform="rotate(%s %s %s)" % (n(angle), n(x), n(y)))]


def small_snowman(s, x, base, k, scarf=None, hat=None, face=True):
    out = [embed("ball_shadow", x, base, k * 1.1),
           embed("snowball", x, base, k, pivot=(0.5, 0.025)),
           embed("snowball_shade", x, base, k, pivot=(0.5, 0.025)),
           embed("snowman_mid", x, base - 429 * k, k),
           embed("snowman_top", x, base - 595 * k, k)]
    if face:
        out += [embed("decoration_1", x - 36 * k, base - 634 * k, k), embed("decoration_1", x + 36 * k, base - 634 * k, k)]
    if scarf:
        out.append(embed(scarf, x, base - 475 * k, k, pivot=(0.5, 0.645)))
    if hat:
        out.append(embed(hat, x, base - 668 * k, k, pivot=(0.5, 0.208)))
    return out


def strip_with(s, items, y=440):
    out = [rect(150, y - 54, 500, 108, rx=40, fill=s.linear([(0, "#DCEEFC"), (1, "#B3D4F1")]), stroke=INK, sw=OUT)]
    for i, name in enumerate(items):
        x = 220 + i * 120
        out.append(rect(x - 48, y - 44, 96, 88, rx=24, fill=SNOW, stroke=INK, sw=4, fill_opacity=0.7))
        w, h, _ = load_sprite(name)
        k = 74.0 / max(w, h)
        out.append(embed(name, x, y, k))
    return out


def help_roll():
    s = Svg("snowball_roll_help", HW, HH)
    help_frame(s)
    s.add(ellipse(230, 404, 60, 9, fill=SNOW_SHADE, stroke=None), ellipse(520, 406, 110, 14, fill=SNOW_SHADE, stroke=None))
    s.add(embed("snowball", 230, 404, 0.22, pivot=(0.5, 0.025), opacity=0.45))
    s.add(embed("snowball", 360, 404, 0.34, pivot=(0.5, 0.025), opacity=0.6))
    s.add(dotted_arrow(s, "M260 250 Q420 170 580 220", (606, 232), 24))
    s.add(embed("snowball", 520, 404, 0.5, pivot=(0.5, 0.025)))
    for dy in (-30, 0, 30):
        s.add(line(404, 316 + dy, 436, 316 + dy, stroke=INK, sw=14, opacity=0.15), line(404, 316 + dy, 436, 316 + dy, stroke=SNOW, sw=8))
    s.save(UI + "/Help")


def help_drag(name, item, target, carry, scarf=None, hat=None, items=(), angle=0, item_k=0.55, item_pivot=(0.5, 0.5),
              path_d="", end=(0, 0)):
    """Drag an item out of the strip onto the snowman: a faint copy shows where it
    lands, the item glows on its way along the dotted path. No hand is drawn: the
    help display's animated finger is the one hand."""
    s = Svg(name, HW, HH)
    help_frame(s)
    s.add(small_snowman(s, 590, 404, 0.42, scarf=scarf, hat=hat, face=(name != "decoration_help_B")))
    s.add(strip_with(s, list(items)))
    tx, ty = target
    s.add(embed(item, tx, ty, item_k, pivot=item_pivot, opacity=0.4))
    s.add(dotted_arrow(s, path_d, end, angle))
    cx, cy = carry
    s.add(embed("item_glow", cx, cy, 0.75))
    s.add(embed(item, cx, cy, item_k * 1.1))
    s.save(UI + "/Help")


def help_pictures():
    help_roll()
    base, k, x = 404, 0.42, 590
    help_drag("decoration_help_B", "decoration_8", (x + 22, base - 604 * k), (400, 190),
              items=("decoration_2", "decoration_8", "decoration_19", "decoration_27"),
              path_d="M340 372 Q330 230 400 200 Q500 150 560 150", end=(578, 150), angle=-4, item_k=0.5)
    help_drag("scarf_help_B", "scarf_7", (x, base - 475 * k), (380, 210), items=("scarf_2", "scarf_7", "scarf_10", "scarf_4"),
              path_d="M340 372 Q330 250 420 220 Q480 200 510 196", end=(528, 194), angle=-8, item_k=0.42, item_pivot=(0.5, 0.645))
    help_drag("hat_help_B", "hat_3", (x, base - 668 * k), (380, 150), scarf="scarf_7", items=("hat_1", "hat_3", "hat_5", "hat_4"),
              path_d="M340 372 Q320 200 420 150 Q480 120 516 114", end=(534, 112), angle=-8, item_k=0.42, item_pivot=(0.5, 0.208))


# ================================================================ parents' gate and album
def gate_marks():
    """The parents' gate's row of sums: an empty slot for each sum still to answer, a green tick for each right one."""
    s = Svg("gate_mark_empty", 96, 96)
    s.add(circle(48, 48, 36, fill=SNOW_SHADE, stroke=SNOW_DEEP, sw=6))
    s.save(UI + "/Panels")
    s = Svg("gate_mark_done", 96, 96)
    s.add(circle(48, 52, 38, fill=dark(GREEN, 0.28), stroke=INK, sw=OUT_SMALL),
          circle(48, 48, 38, fill=s.radial([(0, light(GREEN, 0.35)), (0.65, GREEN), (1, dark(GREEN, 0.1))], cx=0.4, cy=0.3, r=0.75),
                 stroke=INK, sw=OUT_SMALL))
    s.add(group(ic_tick(s, GREEN), transform="translate(48 50) scale(0.62)"))
    s.save(UI + "/Panels")


def camera(cx, base, k, body=ROSE):
    """A chunky toy camera standing on the snow, its flash popping."""
    w, h = 150 * k, 100 * k
    x0, y0 = cx - w / 2, base - h
    out = [ellipse(cx, base + 2 * k, 86 * k, 12 * k, fill=SNOW_SHADE, stroke=None),
           rect(cx - 34 * k, y0 - 22 * k, 68 * k, 30 * k, rx=10 * k, fill=dark(body, 0.15), stroke=INK, sw=OUT),
           rect(x0, y0, w, h, rx=22 * k, fill=body, stroke=INK, sw=OUT),
           rect(x0 + 10 * k, y0 + 10 * k, w - 20 * k, 16 * k, rx=8 * k, fill=SNOW, stroke=None, opacity=0.3),
           circle(cx, base - h / 2, 36 * k, fill=NAVY, stroke=INK, sw=OUT),
           circle(cx, base - h / 2, 22 * k, fill=BLUE, stroke=None),
           circle(cx - 9 * k, base - h / 2 - 9 * k, 7 * k, fill=SNOW, stroke=None, opacity=0.9),
           circle(x0 + w - 24 * k, y0 + 22 * k, 9 * k, fill=YELLOW, stroke=INK, sw=OUT_SMALL)]
    fx, fy = x0 + w - 24 * k, y0 + 22 * k
    for a in (-70, -30, 10):
        r = math.radians(a)
        out.append(line(fx + math.cos(r) * 26 * k, fy + math.sin(r) * 26 * k, fx + math.cos(r) * 46 * k, fy + math.sin(r) * 46 * k,
                        stroke=GOLD, sw=8 * k))
    return out



def album_empty(name, hat, scarf):
    """What an album tile shows before it holds a photo: the child's own snowman (its hat and scarf) waiting beside
    a camera, on a soft snowy card."""
    w, h = 600, 340
    s = Svg(name, w, h)
    s.add(rect(0, 0, w, h, rx=26, fill=s.linear([(0, "#BFDDF8"), (1, "#EAF5FF")]), stroke=None))
    s.add(path("M0 250 Q150 226 300 238 T600 232 L600 314 Q600 340 574 340 L26 340 Q0 340 0 314Z",
               fill=s.linear([(0, SNOW), (1, SNOW_2)]), stroke=SNOW_DEEP, sw=4))
    for x, y, r in ((70, 60, 9), (540, 48, 11), (300, 40, 7), (470, 120, 8), (120, 150, 7)):
        s.add(soft_flake(x, y, r, colour=SNOW, sw=3))
    s.add(small_snowman(s, 200, 300, 0.32, scarf=scarf, hat=hat))
    s.add(embed("decoration_8", 200, 300 - 604 * 0.32, 0.27))
    s.add(camera(420, 292, 0.95))
    s.save(UI + "/Panels")


# ================================================================ loading cover and promo card
def loading_cover():
    w, h = 1920, 1080
    s = Svg("loading_cover", w, h)
    s.add(rect(0, 0, w, h, fill=s.linear([(0, "#6FAEE8"), (0.7, "#CDE7FF"), (1, "#E8F4FF")]), stroke=None))
    s.add(falling_flakes(s, w, 620, 40, 21, 10, 26, 0.85, margin=30))
    s.add(path("M-10 760 Q400 700 960 740 T1930 720 L1930 1090 L-10 1090Z", fill=s.linear([(0, SNOW), (1, SNOW_2)]), stroke=INK, sw=OUT))
    s.add(path("M-10 900 Q300 850 700 890 T1400 880 T1930 900 L1930 1090 L-10 1090Z", fill=s.linear([(0, SNOW), (1, "#E2EEFA")]),
               stroke=INK_SOFT, sw=5))
    s.add(dressed_snowman(1560, 900, 0.9, scarf="scarf_2", hat="hat_1"))
    for name, x, k in (("tuftles_01", 240, 0.9), ("tuftles_04", 420, 0.8), ("tuftles_03", 1260, 0.85)):
        s.add(embed(name, x, 930, k, pivot=(0.5, 0.02)))
    s.save(UI)


def promo_card():
    w, h = 900, 600
    s = Svg("promo_card", w, h)
    card_bg(s, w, h, "#8EC7F4", "#DDEFFF")
    s.add(falling_flakes(s, w, 300, 14, 31, 8, 16, 0.9))
    s.add(path("M8 420 Q250 250 520 330 T892 300 L892 540 Q892 584 848 584 L52 584 Q8 584 8 540Z",
               fill=s.linear([(0, SNOW), (1, SNOW_2)]), stroke=INK, sw=OUT))
    # a sledge zooming down the hill with two Tuftles aboard
    sx, sy, a = 330, 380, 14
    s.add(group([embed("tuftles_02", -40, -30, 0.6, pivot=(0.5, 0.02)), embed("tuftles_06", 50, -30, 0.6, pivot=(0.5, 0.02)),
                 rect(-120, -36, 240, 34, rx=14, fill=s.soft(RED), stroke=INK, sw=OUT),
                 path("M-130 14 L110 14 Q150 14 150 -20", fill=None, stroke=INK, sw=18),
                 path("M-130 14 L110 14 Q150 14 150 -20", fill=None, stroke=GOLD, sw=8),
                 line(-80, -2, -80, 14, stroke=INK, sw=10), line(60, -2, 60, 14, stroke=INK, sw=10)],
                transform="translate(%s %s) rotate(%s)" % (sx, sy, a)))
    for dy in (0, 26, 52):
        s.add(line(120, 300 + dy, 180, 318 + dy, stroke=SNOW, sw=9, opacity=0.9))
    s.add(embed("fairy_lights", 660, 90, 0.5))
    # a big friendly "go" badge
    s.add(path(fluff_ball(720, 230, 124, bumps=14, seed=8), fill=s.soft(YELLOW, 0.3), stroke=INK, sw=OUT),
          circle(720, 230, 70, fill=s.ball(GREEN), stroke=INK, sw=OUT),
          group(ic_play(s, GREEN), transform="translate(726 232) scale(0.95)"))
    s.save(UI + "/Cards")


def main():
    for name, size, col, icon in BUTTONS:
        button(name, size, col, icon)
    number_keys()
    panel("panel_popup", 900, 600, SNOW_2, ICE)
    panel("panel_blue", 900, 600, "#E3F1FF", BLUE, ornaments=True)
    panel("panel_small", 600, 400, SNOW_2, ICE)
    caption_bubble()
    settings_controls()
    carousel_strip()
    carousel_slot()
    photo_frame()
    small_bits()
    gate_marks()
    logo_quorvel()
    title_logo()
    help_pictures()
    loading_cover()
    promo_card()


if __name__ == "__main__":
    main()
