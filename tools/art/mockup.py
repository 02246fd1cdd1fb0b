#!/usr/bin/env python3
"""Compose the game scene from the real sprites and rigs, to judge the art as a whole.

    mockup.py   -> docs/art/mockup.png (admiring the finished snowman)
                   docs/art/mockup-decorate.png (the decorating stage with the carousel)
                   docs/art/mockup-title.png (the title screen)
"""
import copy
import os
import random
import subprocess

from artlib import ROOT, embed, group, load_sprite, n, rect
import rigpose

VIEW_W, VIEW_H = 2130, 1200       # what the game camera shows
GROUND = 780
STAND = 900      # where the finished snowman and the friends stand: in front, on the open snow
OUT = os.path.join(ROOT, "docs", "art")


def snowman(x, scarf="scarf_3", hat="hat_1", decorations=True, clip=None, frame=0):
    rig = copy.deepcopy(rigpose.load_rig("Snowman"))
    for p in rig["parts"]:
        if p["name"] == "scarf":
            p["sprite"] = scarf
        if p["name"] == "hat":
            p["sprite"] = hat
    parts = [embed("ball_shadow", x, STAND, 1.05)]
    body = rigpose.compose(rig, clip, frame, x, STAND)
    parts.append(body)
    if decorations:
        # positions in snowman space (y up from the ground), as a child might place them
        for name, dx, dy, k in (("decoration_5", -36, 638, 0.8), ("decoration_5", 36, 638, 0.8), ("decoration_8", 54, 606, 1.0),
                                ("decoration_13", 0, 574, 0.85), ("decoration_21", 0, 470, 0.9), ("decoration_19", 0, 400, 0.9),
                                ("decoration_23", -230, 440, 1.0), ("decoration_24", 230, 450, 1.0), ("decoration_38", 70, 690, 0.7)):
            parts.append(embed(name, x + dx, STAND - dy, k))
    return parts


def flakes(seed, count=60):
    rnd = random.Random(seed)
    out = []
    for _ in range(count):
        name = "snowflake" if rnd.random() < 0.45 else "snow_dot"
        out.append(embed(name, rnd.uniform(0, VIEW_W), rnd.uniform(0, GROUND + 300), rnd.uniform(0.6, 1.4), rnd.uniform(0, 60), opacity=0.9))
    return out


def ui(name, cx, cy, k=1.0):
    # interface art is in canvas px at 1920 x 1080; the world view is 2130 wide
    f = VIEW_W / 1920.0
    return embed(name, cx * f, cy * f, k * f)


def scene(items, out, w=VIEW_W, h=VIEW_H, bg="bg_game", xmas=False):
    bw, bh, _ = load_sprite(bg)
    body = [embed(bg, w / 2, h / 2, 1.0)]
    if xmas:
        body.append(embed("fairy_lights_" + bg[3:], w / 2, h / 2, 1.0))
    body += items
    svg = '<svg xmlns="http://www.w3.org/2000/svg" width="%d" height="%d" viewBox="0 0 %d %d">%s</svg>' % (w, h, w, h, "".join(body))
    tmp = "/tmp/mockup-%s.svg" % os.path.basename(out)
    open(tmp, "w").write(svg)
    subprocess.run(["rsvg-convert", "-w", "1600", tmp, "-o", out], check=True)
    print(out)


def main():
    os.makedirs(OUT, exist_ok=True)
    z = rigpose.load_rig("Zorla")
    w = rigpose.load_rig("Wobbin")
    b = rigpose.load_rig("Bommels")
    t = rigpose.load_rig("Tuftle")
    admire = (snowman(1065) +
              [rigpose.compose(z, "React1", 8, 560, STAND - 10),
               rigpose.compose(w, "React3", 8, 1560, STAND - 10),
               rigpose.compose(b, "Jump", 11, 1560, STAND + 200, 0.55),
               rigpose.compose(t, "Idle", 0, 170, STAND + 140, 0.8)] +
              flakes(1) +
              [ui("button_pause", 110, 110), ui("button_back", 290, 110),
               ui("button_camera", 1920 - 120, 420), ui("button_tick", 1920 - 120, 620)])
    scene(admire, os.path.join(OUT, "mockup.png"))

    thumbs = []
    strip_y = 1080 - 110
    thumbs.append(ui("carousel_strip", 960, strip_y, 1.62))
    for i, name in enumerate(["decoration_%d" % k for k in (1, 2, 5, 8, 9, 13, 14, 19, 21, 23, 27, 31)]):
        cx = 135 + i * 150
        thumbs.append(ui("carousel_slot", cx, strip_y + 6, 0.82))
        sw, sh, _ = load_sprite(name)
        kk = 96.0 / max(sw, sh)
        thumbs.append(ui(name, cx, strip_y + 6, kk))
    thumbs.append(ui("button_tick", 1920 - 110, 1080 - 330, 0.9))
    deco = (snowman(1065, scarf="scarf_default", hat="hat_default", decorations=False) +
            [embed("decoration_5", 1065 - 36, STAND - 638, 0.8), embed("decoration_8", 1065 + 54, STAND - 606, 1.0)] +
            [rigpose.compose(z, "Idle3", 8, 480, STAND - 20), rigpose.compose(w, "Idle1", 8, 1650, STAND - 20)] +
            [ui("item_glow", 760, 560, 1.0), embed("decoration_13", 760 * VIEW_W / 1920.0, 560 * VIEW_W / 1920.0, 1.0)] +
            flakes(2, 40) + [ui("button_pause", 110, 110), ui("button_back", 290, 110)] + thumbs)
    scene(deco, os.path.join(OUT, "mockup-decorate.png"))

    title = ([embed("title_logo", VIEW_W / 2, 300, 1.0)] +
             [rigpose.compose(z, "WalkOn", 8, 640, STAND - 20), rigpose.compose(w, "Idle3", 8, 1500, STAND - 20)] +
             [ui("button_play", 960, 760), ui("button_more_games", 1920 - 130, 1080 - 130), ui("button_parents", 130, 110),
              ui("button_music_on", 310, 110)] + flakes(3, 50))
    scene(title, os.path.join(OUT, "mockup-title.png"), bg="bg_title", xmas=True)


if __name__ == "__main__":
    main()
