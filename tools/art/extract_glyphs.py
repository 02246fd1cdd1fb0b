#!/usr/bin/env python3
"""Pull glyph outlines out of the bundled rounded font into glyphs.json.

The art generators draw all lettering (logos, number keys) as plain SVG paths,
so no font is needed when a sprite is rasterised. Run this only when the font
or the character set changes; it needs python3-fonttools (Debian).
"""
import json, os, sys
from fontTools.ttLib import TTFont
from fontTools.pens.svgPathPen import SVGPathPen
from fontTools.pens.transformPen import TransformPen

HERE = os.path.dirname(os.path.abspath(__file__))
FONT = os.path.join(HERE, "..", "..", "resources", "Fonts", "Quicksand-Bold.ttf")
CHARS = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789!?+-=.,'"

def main():
    font = TTFont(FONT)
    gs = font.getGlyphSet()
    cmap = font.getBestCmap()
    upm = font["head"].unitsPerEm
    os2 = font["OS/2"]
    out = {"unitsPerEm": upm, "capHeight": getattr(os2, "sCapHeight", 700),
           "xHeight": getattr(os2, "sxHeight", 500), "glyphs": {}}
    for ch in CHARS:
        name = cmap.get(ord(ch))
        if name is None:
            continue
        pen = SVGPathPen(gs)
        # flip y so the path is in SVG's y-down space with the baseline at y = 0
        gs[name].draw(TransformPen(pen, (1, 0, 0, -1, 0, 0)))
        out["glyphs"][ch] = {"d": pen.getCommands(), "adv": gs[name].width}
    with open(os.path.join(HERE, "glyphs.json"), "w") as f:
        json.dump(out, f, indent=0)
    print(len(out["glyphs"]), "glyphs")

if __name__ == "__main__":
    sys.exit(main())
