#!/usr/bin/env python3
"""The photo album's room, in canvas pixels at the 1920 x 1080 reference: a warm
striped wall (drawn at half density and stretched over any window, so it holds
only vertical bands), the skirting board along its foot, the grown-ups' print button, painted picture frames
(9-slice, one border all round, the opening a plain cream matte) and the nail
and string each frame hangs from.

The photo sits in a frame's opening: 32 px in from the sides, 30 from the top,
40 from the bottom (the frame's shadow lies below it). The album's code knows
these numbers (ScreenshotButton.FRAME_INSET).
"""
from artlib import *
from gen_ui import album_empty, button, icon_fill, ic_glyph, small_snowman

ALBUM = "UI/Album"
WALL = "#FBE6CC"
WALL_STRIPE = "#F6D9B8"
FRAME_W, FRAME_H, FRAME_BORDER = 300, 200, 48
# painted frames, one per tile: warm wood, cherry red, sky blue, pine green
FRAMES = [("album_frame_wood", WOOD), ("album_frame_red", RED), ("album_frame_blue", BLUE), ("album_frame_green", GREEN)]


def wall():
    w, h = 1920, 1080
    s = Svg("album_wall", w, h)
    s.density = 0.5
    s.add(rect(0, 0, w, h, fill=s.linear([(0, dark(WALL, 0.05)), (0.5, WALL), (1, light(WALL, 0.2))]), stroke=None))
    stripe = 96
    for k, x in enumerate(range(0, w, stripe * 2)):
        s.add(rect(x, 0, stripe, h, fill=WALL_STRIPE, stroke=None, opacity=0.75))
        s.add(rect(x + stripe / 2 - 3, 0, 6, h, fill=SNOW, stroke=None, opacity=0.35))
    s.save(ALBUM)


def skirting():
    # stretched sideways only: every band runs the full width
    w, h = 600, 150
    s = Svg("album_skirting", w, h)
    s.add(rect(-10, 30, w + 20, 70, fill=s.soft(WOOD, 0.2, 0.12), stroke=INK, sw=OUT),
          rect(-10, 38, w + 20, 8, fill=SNOW, stroke=None, opacity=0.3),
          rect(-10, 96, w + 20, 60, fill=s.linear([(0, dark(WOOD, 0.35)), (1, dark(WOOD, 0.5))]), stroke=INK, sw=OUT))
    for y in (62, 78):
        s.add(line(-10, y, w + 10, y, stroke=dark(WOOD, 0.2), sw=3, opacity=0.6))
    s.save(ALBUM)


def frame(name, colour):
    w, h = FRAME_W, FRAME_H
    s = Svg(name, w, h)
    s.border = FRAME_BORDER
    # its soft shadow on the wall, then the painted moulding, then the matte the photo lies on
    s.add(rect(8, 12, w - 12, h - 14, rx=24, fill=dark(WALL_STRIPE, 0.35), stroke=None, opacity=0.55),
          rect(4, 2, w - 8, h - 10, rx=24, fill=s.soft(colour, 0.25, 0.15), stroke=INK, sw=OUT),
          rect(14, 10, w - 28, 10, rx=5, fill=SNOW, stroke=None, opacity=0.35),
          rect(22, 20, w - 44, h - 50, rx=12, fill=dark(colour, 0.22), stroke=None),
          rect(30, 28, w - 60, h - 66, rx=8, fill=CREAM, stroke=INK, sw=OUT_SMALL))
    # a small gold stud in each corner of the moulding
    for cx, cy in ((14, 12), (w - 14, 12), (14, h - 20), (w - 14, h - 20)):
        s.add(circle(cx, cy, 5, fill=GOLD, stroke=INK, sw=2.5))
    s.save(ALBUM)


def hanger():
    # the nail at the top, the string down to the frame's top edge, behind it
    w, h = 220, 80
    s = Svg("album_hanger", w, h)
    s.add(path("M16 76 L110 18 L204 76", fill=None, stroke=INK, sw=9),
          path("M16 76 L110 18 L204 76", fill=None, stroke=TAN, sw=4),
          circle(110, 16, 12, fill=s.ball(GREY), stroke=INK, sw=OUT_SMALL),
          circle(106, 12, 4, fill=SNOW, stroke=None, opacity=0.7))
    s.save(ALBUM)


def ic_print(s, bc):
    # a chunky printer with a photo coming out of it
    out = icon_fill("M-36 -10 H36 V24 H-36Z", round_corners=10)
    out += icon_fill("M-22 -34 H22 V-10 H-22Z", round_corners=4)
    out.append(rect(-20, 10, 40, 30, rx=3, fill=ICE, stroke=INK, sw=4))
    out.append(circle(10, 18, 4, fill=YELLOW, stroke=None))
    out.append(path("M-20 34 Q0 26 20 34 V40 H-20Z", fill=SNOW, stroke=INK, sw=3))
    out.append(circle(24, 0, 4, fill=GREEN, stroke=None))
    return out


# the children's own snowmen, told apart by colour, hat and scarf, never by a name
AVATARS = [(TEAL, "hat_1", "scarf_1"), (ORANGE, "hat_5", "scarf_3"), (PURPLE, "hat_9", "scarf_6"), (GREEN, "hat_13", "scarf_9"),
           (PINK, "hat_17", "scarf_12"), (BLUE, "hat_21", "scarf_15")]


def avatar_icon(hat, scarf):
    def f(s, bc):
        # the whole snowman, hat and all, stands inside the badge
        return [group(small_snowman(s, 0, 0, 0.128, scarf=scarf, hat=hat), transform="translate(0 50)")]
    return f


def main():
    button("button_print", 160, TEAL, ic_print)
    for i, (colour, hat, scarf) in enumerate(AVATARS):
        button("avatar_%d" % i, 160, colour, avatar_icon(hat, scarf), folder="Avatars")
        # an empty tile of this child's album shows their own snowman waiting for its photo
        album_empty("album_empty_%d" % i, hat, scarf)
    button("button_add_child", 160, GOLD, ic_glyph("+", 120, 42))
    # the ring round the snowman of the child playing
    s = Svg("avatar_ring", 160, 160)
    s.add(circle(80, 80, 72, fill=None, stroke=INK, sw=16), circle(80, 80, 72, fill=None, stroke=YELLOW, sw=9))
    s.save("UI/Avatars")
    wall()
    skirting()
    for name, colour in FRAMES:
        frame(name, colour)
    hanger()


if __name__ == "__main__":
    main()
