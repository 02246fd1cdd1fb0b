"""Shared drawing kit for the game's SVG art.

Every generator builds its files with `Svg` and the helpers below, so the
outline, palette and gradients stay the same everywhere. Style rules live in
resources/Art/README.md; the constants here are those rules in code.
"""
import json
import math
import os
import random
import re

HERE = os.path.dirname(os.path.abspath(__file__))
ROOT = os.path.normpath(os.path.join(HERE, "..", ".."))
ART = os.path.join(ROOT, "resources", "Art")

# ---------------------------------------------------------------- palette
INK = "#2E3A59"          # every outline
INK_SOFT = "#6F86B0"     # outlines of far-away scenery
OUT = 6                  # outline width (world units / canvas px at 1x)
OUT_SMALL = 4            # outline of small details (under ~60 units)

SNOW = "#FFFFFF"
SNOW_2 = "#F2F8FF"
SNOW_SHADE = "#D5E5F6"
SNOW_DEEP = "#B4CDEA"
ICE = "#A9D4F5"
SKY_TOP = "#7DB8EC"
SKY_LOW = "#D9EEFF"
BLUE = "#4A8FE0"
BLUE_DARK = "#2F66B3"
NAVY = "#2B4C86"
TEAL = "#3CC0B4"
RED = "#E8484F"
RED_DARK = "#B9333B"
PINK = "#F6A0BE"
ROSE = "#EF6F98"
ORANGE = "#F7913D"
CARROT = "#FA8A2E"
YELLOW = "#FFD23F"
GOLD = "#F4B324"
GREEN = "#5DBB63"
GREEN_DARK = "#3A8E4C"
PINE = "#2F7D5B"
LIME = "#A7D84E"
PURPLE = "#9B6BD3"
LILAC = "#C9A8F0"
BROWN = "#8B5A3C"
WOOD = "#C98B58"
TAN = "#E2B57D"
COAL = "#3A3F4B"
GREY = "#9AA6B8"
SKIN = "#F5C8A4"
SKIN_SHADE = "#E7A985"
CHEEK = "#F59AA0"
HAIR = "#6B3E26"
CREAM = "#FFF4DC"


def _hex(c):
    c = c.lstrip("#")
    return [int(c[i:i + 2], 16) for i in (0, 2, 4)]


def _fmt(rgb):
    return "#%02X%02X%02X" % tuple(max(0, min(255, round(v))) for v in rgb)


def mix(a, b, t):
    """Blend colour a towards b by t (0..1)."""
    ra, rb = _hex(a), _hex(b)
    return _fmt([ra[i] + (rb[i] - ra[i]) * t for i in range(3)])


def light(c, t=0.25):
    return mix(c, "#FFFFFF", t)


def dark(c, t=0.18):
    return mix(c, "#1C2540", t)


def n(v):
    """Short number formatting for SVG attributes."""
    if isinstance(v, str):
        return v
    r = round(v, 2)
    if r == int(r):
        return str(int(r))
    return ("%.2f" % r).rstrip("0").rstrip(".")


# ---------------------------------------------------------------- elements
def _attrs(**kw):
    out = []
    for k, v in kw.items():
        if v is None:
            continue
        k = k.rstrip("_").replace("_", "-")
        out.append('%s="%s"' % (k, n(v)))
    return " ".join(out)


def _style(fill, stroke, sw, extra):
    kw = {"fill": fill if fill is not None else "none"}
    if stroke:
        kw.update(stroke=stroke, stroke_width=sw, stroke_linejoin="round", stroke_linecap="round")
    kw.update(extra)
    return _attrs(**kw)


def circle(cx, cy, r, fill=SNOW, stroke=INK, sw=OUT, **extra):
    return '<circle cx="%s" cy="%s" r="%s" %s/>' % (n(cx), n(cy), n(r), _style(fill, stroke, sw, extra))


def ellipse(cx, cy, rx, ry, fill=SNOW, stroke=INK, sw=OUT, **extra):
    return '<ellipse cx="%s" cy="%s" rx="%s" ry="%s" %s/>' % (n(cx), n(cy), n(rx), n(ry), _style(fill, stroke, sw, extra))


def rect(x, y, w, h, rx=0, fill=SNOW, stroke=INK, sw=OUT, **extra):
    rxs = ' rx="%s"' % n(rx) if rx else ""
    return '<rect x="%s" y="%s" width="%s" height="%s"%s %s/>' % (n(x), n(y), n(w), n(h), rxs, _style(fill, stroke, sw, extra))


def path(d, fill=SNOW, stroke=INK, sw=OUT, **extra):
    return '<path d="%s" %s/>' % (d, _style(fill, stroke, sw, extra))


def line(x1, y1, x2, y2, stroke=INK, sw=OUT, **extra):
    return path("M%s %sL%s %s" % (n(x1), n(y1), n(x2), n(y2)), fill=None, stroke=stroke, sw=sw, **extra)


def group(children, transform=None, opacity=None):
    if isinstance(children, str):
        children = [children]
    a = _attrs(transform=transform, opacity=opacity)
    return "<g%s>%s</g>" % ((" " + a) if a else "", "".join(children))


# ---------------------------------------------------------------- geometry
def pts_d(points, close=True):
    d = "M" + " L".join("%s %s" % (n(x), n(y)) for x, y in points)
    return d + ("Z" if close else "")


def smooth(points, close=True, tension=1.0):
    """Catmull-Rom spline through points as cubic Beziers: soft organic outlines."""
    p = list(points)
    m = len(p)
    if m < 3:
        return pts_d(p, close)
    d = "M%s %s" % (n(p[0][0]), n(p[0][1]))
    rng = range(m) if close else range(m - 1)
    for i in rng:
        p0 = p[(i - 1) % m] if (close or i > 0) else p[i]
        p1 = p[i]
        p2 = p[(i + 1) % m]
        p3 = p[(i + 2) % m] if (close or i + 2 < m) else p2
        t = tension / 6.0
        c1 = (p1[0] + (p2[0] - p0[0]) * t, p1[1] + (p2[1] - p0[1]) * t)
        c2 = (p2[0] - (p3[0] - p1[0]) * t, p2[1] - (p3[1] - p1[1]) * t)
        d += " C%s %s %s %s %s %s" % (n(c1[0]), n(c1[1]), n(c2[0]), n(c2[1]), n(p2[0]), n(p2[1]))
    return d + ("Z" if close else "")


def star_points(cx, cy, r_out, r_in, k=5, rot=-90):
    pts = []
    for i in range(2 * k):
        a = math.radians(rot + i * 180.0 / k)
        r = r_out if i % 2 == 0 else r_in
        pts.append((cx + r * math.cos(a), cy + r * math.sin(a)))
    return pts


def soft_star(cx, cy, r_out, r_in, k=5, rot=-90):
    """A star with round points (a spline through the tips), never sharp."""
    return smooth(star_points(cx, cy, r_out, r_in, k, rot), tension=0.75)


def heart_d(cx, cy, w, h):
    """A plump heart centred on (cx, cy)."""
    x0, y0 = cx - w / 2, cy - h / 2
    def P(u, v):
        return "%s %s" % (n(x0 + u * w), n(y0 + v * h))
    return ("M%s C%s %s %s C%s %s %s C%s %s %s C%s %s %s Z" % (
        P(0.5, 0.28), P(0.38, 0.0), P(0.0, 0.02), P(0.02, 0.36),
        P(0.04, 0.62), P(0.32, 0.8), P(0.5, 1.0),
        P(0.68, 0.8), P(0.96, 0.62), P(0.98, 0.36),
        P(1.0, 0.02), P(0.62, 0.0), P(0.5, 0.28)))


def arc_pts(cx, cy, rx, ry, a0, a1, steps=24):
    return [(cx + rx * math.cos(math.radians(a0 + (a1 - a0) * i / steps)),
             cy + ry * math.sin(math.radians(a0 + (a1 - a0) * i / steps))) for i in range(steps + 1)]


def rot_pt(x, y, cx, cy, deg):
    a = math.radians(deg)
    dx, dy = x - cx, y - cy
    return (cx + dx * math.cos(a) - dy * math.sin(a), cy + dx * math.sin(a) + dy * math.cos(a))


# ---------------------------------------------------------------- shared shapes
def tube(d, colour, w, hi=True, sw=OUT):
    """A round stick drawn along a path: ink, colour, then a light streak."""
    out = [path(d, fill=None, stroke=INK, sw=w + 2 * sw),
           path(d, fill=None, stroke=colour, sw=w)]
    if hi:
        out.append(group(path(d, fill=None, stroke=light(colour, 0.45), sw=max(2, w * 0.28)),
                         transform="translate(%s %s)" % (n(-w * 0.15), n(-w * 0.2)), opacity=0.7))
    return out


def shine(cx, cy, r, opacity=0.85):
    """The small white gleam that makes things look glossy."""
    return [ellipse(cx, cy, r, r * 0.7, fill=SNOW, stroke=None, opacity=opacity,
                    transform="rotate(-30 %s %s)" % (n(cx), n(cy)))]


def ellipse_band(cx, cy, rx, ry, y0, y1, steps=16):
    """Points of the part of an ellipse between heights y0 < y1 (a stripe)."""
    y0 = max(y0, cy - ry)
    y1 = min(y1, cy + ry)
    def half(y):
        t = (y - cy) / ry
        return rx * math.sqrt(max(0.0, 1 - t * t))
    left = [(cx - half(y0 + (y1 - y0) * i / steps), y0 + (y1 - y0) * i / steps) for i in range(steps + 1)]
    right = [(cx + half(y1 - (y1 - y0) * i / steps), y1 - (y1 - y0) * i / steps) for i in range(steps + 1)]
    return left + right


def dome_d(cx, base, rx, h):
    """The upper half of an ellipse sitting on y = base."""
    return "M%s %s A%s %s 0 0 1 %s %sZ" % (n(cx - rx), n(base), n(rx), n(h), n(cx + rx), n(base))


def fluff_ball(cx, cy, r, colour=SNOW, bumps=9, seed=1, sy=1.0):
    """A fluffy round outline: soft scallops, with the dips pointing inwards."""
    rnd = random.Random(seed)
    k = max(6, bumps)
    pts = []
    for i in range(k):
        a = 2 * math.pi * (i + rnd.uniform(-0.08, 0.08)) / k
        rr = r * 0.9 * (1 + rnd.uniform(-0.025, 0.025))
        pts.append((cx + rr * math.cos(a), cy + rr * sy * math.sin(a)))
    d = "M%s %s" % (n(pts[0][0]), n(pts[0][1]))
    for i in range(k):
        x0, y0 = pts[i]
        x1, y1 = pts[(i + 1) % k]
        chord = math.hypot(x1 - x0, y1 - y0)
        rad = chord * 0.56
        d += " A%s %s 0 0 1 %s %s" % (n(rad), n(rad), n(x1), n(y1))
    return d + "Z"


def soft_flake(cx, cy, r, colour=SNOW, sw=3.0, outline=True):
    """A small six-armed snowflake with round ends."""
    d = ""
    for k in range(6):
        a = math.radians(k * 60 - 90)
        x2, y2 = cx + r * math.cos(a), cy + r * math.sin(a)
        d += "M%s %sL%s %s" % (n(cx), n(cy), n(x2), n(y2))
        for s in (-1, 1):
            mx, my = cx + r * 0.55 * math.cos(a), cy + r * 0.55 * math.sin(a)
            b = a + s * math.radians(45)
            d += "M%s %sL%s %s" % (n(mx), n(my), n(mx + r * 0.35 * math.cos(b)), n(my + r * 0.35 * math.sin(b)))
    out = []
    if outline:
        out.append(path(d, fill=None, stroke=INK, sw=sw + 3, opacity=0.55))
    out.append(path(d, fill=None, stroke=colour, sw=sw))
    return out


# ---------------------------------------------------------------- lettering
_GLYPHS = None


def _glyphs():
    global _GLYPHS
    if _GLYPHS is None:
        with open(os.path.join(HERE, "glyphs.json")) as f:
            _GLYPHS = json.load(f)
    return _GLYPHS


_TOK = re.compile(r"[MLHVQCZ]|-?[0-9]*\.?[0-9]+")


def _transform_d(d, sx, sy, tx, ty):
    toks = _TOK.findall(d)
    out = []
    i = 0
    cur = (0.0, 0.0)
    cmd = None
    while i < len(toks):
        t = toks[i]
        if t.isalpha():
            cmd = t
            i += 1
            if cmd == "Z":
                out.append("Z")
            continue
        if cmd in ("M", "L"):
            x, y = float(toks[i]), float(toks[i + 1]); i += 2
            cur = (x, y)
            out.append("%s%s %s" % (cmd, n(x * sx + tx), n(y * sy + ty)))
        elif cmd == "H":
            x = float(toks[i]); i += 1
            cur = (x, cur[1])
            out.append("L%s %s" % (n(cur[0] * sx + tx), n(cur[1] * sy + ty)))
        elif cmd == "V":
            y = float(toks[i]); i += 1
            cur = (cur[0], y)
            out.append("L%s %s" % (n(cur[0] * sx + tx), n(cur[1] * sy + ty)))
        elif cmd == "Q":
            v = [float(x) for x in toks[i:i + 4]]; i += 4
            cur = (v[2], v[3])
            out.append("Q%s %s %s %s" % (n(v[0] * sx + tx), n(v[1] * sy + ty), n(v[2] * sx + tx), n(v[3] * sy + ty)))
        elif cmd == "C":
            v = [float(x) for x in toks[i:i + 6]]; i += 6
            cur = (v[4], v[5])
            out.append("C" + " ".join(n(v[j] * sx + tx) if j % 2 == 0 else n(v[j] * sy + ty) for j in range(6)))
        else:
            raise ValueError("path command %r" % cmd)
    return "".join(out)


def text_width(s, size, spacing=0.0):
    g = _glyphs()
    k = size / g["unitsPerEm"]
    return sum(g["glyphs"][c]["adv"] * k if c in g["glyphs"] else size * 0.3 for c in s) + spacing * size * max(0, len(s) - 1)


def text_d(s, x, y, size, anchor="middle", spacing=0.0):
    """Lettering as one path: baseline at y; anchor start/middle/end."""
    g = _glyphs()
    k = size / g["unitsPerEm"]
    w = text_width(s, size, spacing)
    cx = x - (w / 2 if anchor == "middle" else w if anchor == "end" else 0)
    parts = []
    for c in s:
        gl = g["glyphs"].get(c)
        if gl:
            if gl["d"]:
                parts.append(_transform_d(gl["d"], k, k, cx, y))
            cx += gl["adv"] * k
        else:
            cx += size * 0.3
        cx += spacing * size
    return "".join(parts)


def lettering(s, x, y, size, fill=SNOW, outline=INK, ow=None, anchor="middle", spacing=0.04,
              shadow=True, fill2=None):
    """Chunky friendly lettering: a thick ink outline, a soft drop, then the fill."""
    d = text_d(s, x, y, size, anchor, spacing)
    ow = ow if ow is not None else max(6, size * 0.12)
    out = []
    if shadow:
        out.append(group(path(d, fill=outline, stroke=outline, sw=ow * 2), transform="translate(0 %s)" % n(size * 0.06), opacity=0.35))
    out.append(path(d, fill=outline, stroke=outline, sw=ow * 2))
    out.append(path(d, fill=fill, stroke=None))
    return "".join(out)


# ---------------------------------------------------------------- documents
SAVED = {}   # name -> (drawing width, drawing height, pad) of every sprite written this run


def piv(name, x, y):
    """Normalised rig pivot (y up) of drawing point (x, y) (SVG px, y down) of a saved sprite."""
    w, h, pad = SAVED[name]
    return (round((x + pad) / (w + 2 * pad), 4), round(1 - (y + pad) / (h + 2 * pad), 4))


class Svg:
    def __init__(self, name, w, h):
        self.name = name
        self.w, self.h = w, h
        self.defs = []
        self.body = []
        self._grads = {}
        self._uid = 0
        self.pad = 0          # grow the box by this much on every side when saving
        self.density = None   # pixels per unit of the 1x rasterisation, for big art drawn smaller than its box
        self.border = None    # 9-slice border (one number, or left, top, right, bottom) outside UI/Panels

    def id(self, kind="g"):
        self._uid += 1
        return "%s-%s%d" % (self.name.replace("_", "-"), kind, self._uid)

    def linear(self, stops, x1=0, y1=0, x2=0, y2=1, units="bbox"):
        """stops: [(offset, colour[, opacity])...]; returns a url() paint."""
        key = ("L", tuple(map(tuple, stops)), x1, y1, x2, y2, units)
        if key in self._grads:
            return self._grads[key]
        gid = self.id("lg")
        su = ' gradientUnits="userSpaceOnUse"' if units == "user" else ""
        s = "".join('<stop offset="%s" stop-color="%s"%s/>' % (
            n(st[0]), st[1], (' stop-opacity="%s"' % n(st[2])) if len(st) > 2 else "") for st in stops)
        self.defs.append('<linearGradient id="%s" x1="%s" y1="%s" x2="%s" y2="%s"%s>%s</linearGradient>' % (
            gid, n(x1), n(y1), n(x2), n(y2), su, s))
        url = "url(#%s)" % gid
        self._grads[key] = url
        return url

    def radial(self, stops, cx=0.5, cy=0.5, r=0.5, fx=None, fy=None, units="bbox"):
        key = ("R", tuple(map(tuple, stops)), cx, cy, r, fx, fy, units)
        if key in self._grads:
            return self._grads[key]
        gid = self.id("rg")
        su = ' gradientUnits="userSpaceOnUse"' if units == "user" else ""
        f = ""
        if fx is not None:
            f = ' fx="%s" fy="%s"' % (n(fx), n(fy))
        s = "".join('<stop offset="%s" stop-color="%s"%s/>' % (
            n(st[0]), st[1], (' stop-opacity="%s"' % n(st[2])) if len(st) > 2 else "") for st in stops)
        self.defs.append('<radialGradient id="%s" cx="%s" cy="%s" r="%s"%s%s>%s</radialGradient>' % (
            gid, n(cx), n(cy), n(r), f, su, s))
        url = "url(#%s)" % gid
        self._grads[key] = url
        return url

    def soft(self, colour, top=0.22, bottom=0.10):
        """The house gradient: lit from above, a little deeper below."""
        return self.linear([(0, light(colour, top)), (1, dark(colour, bottom))])

    def ball(self, colour, hi=0.45, lo=0.12):
        """Round volume, light from the upper left."""
        return self.radial([(0, light(colour, hi)), (0.6, colour), (1, dark(colour, lo))], cx=0.38, cy=0.32, r=0.75)

    def add(self, *items):
        for it in items:
            if isinstance(it, (list, tuple)):
                self.body.extend(it)
            else:
                self.body.append(it)
        return self

    def text(self):
        defs = "<defs>%s</defs>" % "".join(self.defs) if self.defs else ""
        body = "".join(self.body)
        w, h = self.w + 2 * self.pad, self.h + 2 * self.pad
        if self.pad:
            body = '<g transform="translate(%s %s)">%s</g>' % (n(self.pad), n(self.pad), body)
        density = ' data-density="%s"' % n(self.density) if self.density else ""
        if self.border is not None:
            b = self.border if isinstance(self.border, (list, tuple)) else [self.border]
            density += ' data-border="%s"' % " ".join(n(v) for v in b)
        return ('<svg xmlns="http://www.w3.org/2000/svg" width="%s" height="%s" viewBox="0 0 %s %s"%s>%s%s</svg>\n'
                % (n(w), n(h), n(w), n(h), density, defs, body))

    def save(self, subdir):
        folder = os.path.join(ART, subdir)
        os.makedirs(folder, exist_ok=True)
        p = os.path.join(folder, self.name + ".svg")
        with open(p, "w") as f:
            f.write(self.text())
        SAVED[self.name] = (self.w, self.h, self.pad)
        return p


def write_json(rel, data):
    p = os.path.join(ART, rel)
    os.makedirs(os.path.dirname(p), exist_ok=True)
    with open(p, "w") as f:
        f.write(_compact_json(data) + "\n")
    return p


def _compact_json(o, ind=0):
    """Readable JSON: one keyframe per line, short objects inline."""
    sp = "  " * ind
    if isinstance(o, dict):
        flat = all(not isinstance(v, (dict, list)) or (isinstance(v, list) and all(not isinstance(x, (dict, list)) for x in v))
                   for v in o.values())
        if flat:
            return "{ " + ", ".join("%s: %s" % (json.dumps(k), json.dumps(v)) for k, v in o.items()) + " }"
        inner = ",\n".join("%s  %s: %s" % (sp, json.dumps(k), _compact_json(v, ind + 1)) for k, v in o.items())
        return "{\n" + inner + "\n" + sp + "}"
    if isinstance(o, list):
        if all(not isinstance(x, (dict, list)) for x in o):
            return json.dumps(o)
        inner = ",\n".join("%s  %s" % (sp, _compact_json(v, ind + 1)) for v in o)
        return "[\n" + inner + "\n" + sp + "]"
    return json.dumps(o)


# ---------------------------------------------------------------- composing
_LOADED = {}


def load_sprite(name):
    """(width, height, inner markup) of a generated sprite, for pictures built from other sprites."""
    if name not in _LOADED:
        hit = None
        for dp, _, files in os.walk(ART):
            if name + ".svg" in files:
                hit = os.path.join(dp, name + ".svg")
                break
        if hit is None:
            raise KeyError("no sprite " + name)
        txt = open(hit).read()
        m = re.search(r'viewBox="0 0 ([0-9.]+) ([0-9.]+)"', txt)
        inner = txt[txt.index(">", txt.index("<svg")) + 1: txt.rindex("</svg>")]
        _LOADED[name] = (float(m.group(1)), float(m.group(2)), inner)
    return _LOADED[name]


def embed(name, x, y, scale=1.0, rot=0.0, pivot=(0.5, 0.5), opacity=None):
    """Place sprite `name` with its pivot (normalised, y up like the rigs) at canvas (x, y)."""
    w, h, inner = load_sprite(name)
    px, py = pivot
    t = "translate(%s %s) rotate(%s) scale(%s) translate(%s %s)" % (
        n(x), n(y), n(rot), n(scale), n(-px * w), n(-(1 - py) * h))
    return group(inner, transform=t, opacity=opacity)
