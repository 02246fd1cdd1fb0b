#!/usr/bin/env python3
"""The application icon: a snowman in a round-cornered winter tile.

    python3 tools/art/gen_icon.py     # tools/package/icon.svg, icons/*.png, snowman.ico, snowman.icns

The PNGs, the Windows .ico and the macOS .icns are rendered from the SVG with
rsvg-convert (librsvg2-bin) and committed, so building a release needs no
drawing tools. Big shapes only: it has to read at 16 pixels.
"""
import os
import struct
import subprocess
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, HERE)

from artlib import *

OUTDIR = os.path.join(ROOT, "tools", "package")
SIZES = [16, 24, 32, 48, 64, 128, 256, 512]
ICO_SIZES = [16, 24, 32, 48, 64, 256]
# ICNS element types for PNG data by pixel size.
ICNS_TYPES = {16: b"icp4", 32: b"icp5", 64: b"icp6", 128: b"ic07", 256: b"ic08", 512: b"ic09"}


def icon_svg():
    w = h = 512
    s = Svg("snowman_icon", w, h)
    # the tile: evening sky over a snow field
    s.add(rect(16, 26, 480, 470, rx=110, fill=dark(NAVY, 0.25), stroke=None),
          rect(16, 16, 480, 470, rx=110, fill=s.linear([(0, SKY_TOP), (0.7, SKY_LOW)]), stroke=INK, sw=14))
    s.add(group(soft_flake(92, 100, 22, sw=5, outline=False) + soft_flake(420, 140, 18, sw=5, outline=False) +
                 soft_flake(400, 300, 14, sw=4, outline=False), opacity=0.9))
    s.add(path("M23 380 Q150 340 256 356 T489 350 L489 376 Q489 479 386 479 L126 479 Q23 479 23 376Z",
               fill=s.linear([(0, SNOW), (1, SNOW_SHADE)]), stroke=INK, sw=12))
    cx = 250
    # body and head: two big balls, lit from the upper left
    s.add(ellipse(cx, 430, 120, 20, fill=SNOW_DEEP, stroke=None, opacity=0.7),
          circle(cx, 338, 104, fill=s.ball(SNOW, 0.0, 0.16), stroke=INK, sw=14),
          circle(cx, 190, 78, fill=s.ball(SNOW, 0.0, 0.16), stroke=INK, sw=14))
    # scarf between the balls
    s.add(path("M%d 250 Q%d 284 %d 250 L%d 276 Q%d 312 %d 276Z" % (cx - 80, cx, cx + 80, cx + 78, cx, cx - 78),
               fill=s.soft(RED), stroke=INK, sw=11),
          path("M%d 270 L%d 350 L%d 346 L%d 272Z" % (cx + 30, cx + 40, cx + 80, cx + 62), fill=s.soft(RED_DARK), stroke=INK, sw=11))
    # face: coal eyes, a carrot nose, a smile
    s.add(circle(cx - 28, 176, 12, fill=COAL, stroke=None), circle(cx + 28, 176, 12, fill=COAL, stroke=None),
          path("M%d 196 L%d 206 L%d 218Z" % (cx - 4, cx + 52, cx - 2), fill=s.soft(CARROT), stroke=INK, sw=8),
          path("M%d 232 Q%d 250 %d 232" % (cx - 30, cx, cx + 30), fill=None, stroke=INK, sw=9),
          circle(cx - 52, 212, 11, fill=CHEEK, stroke=None, opacity=0.8), circle(cx + 56, 226, 10, fill=CHEEK, stroke=None, opacity=0.8))
    # coal buttons
    s.add(circle(cx, 324, 12, fill=COAL, stroke=None), circle(cx, 372, 12, fill=COAL, stroke=None))
    # a woolly hat with a bobble
    s.add(path("M%d 136 Q%d 44 %d 136Z" % (cx - 76, cx, cx + 76), fill=s.soft(BLUE), stroke=INK, sw=12),
          rect(cx - 84, 124, 168, 34, rx=17, fill=s.soft(SNOW_2), stroke=INK, sw=11),
          circle(cx, 66, 24, fill=s.ball(YELLOW, 0.3), stroke=INK, sw=10))
    s.add(path(soft_star(410, 76, 34, 15), fill=s.soft(YELLOW), stroke=INK, sw=8))
    return s.text()


def render(svg_path, size, out):
    subprocess.run(["rsvg-convert", "-w", str(size), "-h", str(size), "-o", out, svg_path], check=True)


def write_ico(pngs, out):
    """An .ico whose entries are PNGs (read by Windows Vista and later)."""
    header = struct.pack("<HHH", 0, 1, len(pngs))
    offset = 6 + 16 * len(pngs)
    entries, blobs = b"", b""
    for size, data in pngs:
        b = 0 if size >= 256 else size
        entries += struct.pack("<BBBBHHII", b, b, 0, 0, 1, 32, len(data), offset + len(blobs))
        blobs += data
    with open(out, "wb") as f:
        f.write(header + entries + blobs)


def write_icns(pngs, out):
    body = b"".join(ICNS_TYPES[size] + struct.pack(">I", 8 + len(data)) + data for size, data in pngs)
    with open(out, "wb") as f:
        f.write(b"icns" + struct.pack(">I", 8 + len(body)) + body)


def main():
    os.makedirs(os.path.join(OUTDIR, "icons"), exist_ok=True)
    svg_path = os.path.join(OUTDIR, "icon.svg")
    with open(svg_path, "w") as f:
        f.write(icon_svg())
    data = {}
    for size in SIZES:
        out = os.path.join(OUTDIR, "icons", "snowman-%d.png" % size)
        render(svg_path, size, out)
        data[size] = open(out, "rb").read()
    write_ico([(sz, data[sz]) for sz in ICO_SIZES], os.path.join(OUTDIR, "snowman.ico"))
    write_icns([(sz, data[sz]) for sz in sorted(ICNS_TYPES)], os.path.join(OUTDIR, "snowman.icns"))


if __name__ == "__main__":
    main()
