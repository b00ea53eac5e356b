"""The country flags, "Flag_" + the lower-case alpha-2 code as content/Data/iso3166-1.json names them,
and the neutral flag "none" for a country the table does not know.

Each flag is painted from a short list of shapes in its main colours, on a field of 3 x 2 units (one
proportion for all, so they line up in a list). Stripes, crosses, triangles, discs, stars and crescents
are drawn as they are; where a flag carries a coat of arms, a seal, a building or an animal, a plain
stand-in (a shield, a disc, a simple silhouette) in the emblem's main colours takes its place. Square
flags (Switzerland, Vatican City) stay square and Nepal keeps its two pennants, with the rest of the
picture clear. Standard library only; painted from signed distances like the rest of the atlas.
"""
import math

from sdf import compose, hex_rgb, sd_band, sd_box, sd_circle, sd_polygon, sd_rbox, sd_segment, star_points

UNIT = 24                     # pixels per unit: the sprites are 72 x 48
W, H = 3.0, 2.0

# ---------------------------------------------------------------- shapes (units, y down)


def _layer(colour, fn, box=None, opacity=1.0):
    return (hex_rgb(colour) if isinstance(colour, str) else colour, fn, box, opacity)


def field(c):
    return [_layer(c, lambda u, v: -1.0)]


def rect(c, x0, y0, x1, y1):
    return [_layer(c, lambda u, v: sd_box(u, v, x0, y0, x1, y1), (x0, y0, x1, y1))]


def hs(*cols, w=None):
    """Horizontal stripes, top to bottom, equal or by weights."""
    w = w or [1] * len(cols)
    total, y, out = float(sum(w)), 0.0, []
    for c, k in zip(cols, w):
        y1 = y + H * k / total
        out += rect(c, -1, y, W + 1, y1 if c is not cols[-1] else H + 1)
        y = y1
    return out


def vs(*cols, w=None):
    """Vertical stripes, hoist to fly."""
    w = w or [1] * len(cols)
    total, x, out = float(sum(w)), 0.0, []
    for i, (c, k) in enumerate(zip(cols, w)):
        x1 = x + W * k / total
        out += rect(c, -1 if i == 0 else x, -1, x1 if i < len(cols) - 1 else W + 1, H + 1)
        x = x1
    return out


def poly(c, pts):
    xs, ys = [p[0] for p in pts], [p[1] for p in pts]
    return [_layer(c, lambda u, v: sd_polygon(u, v, pts), (min(xs), min(ys), max(xs), max(ys)))]


def disc(c, cx, cy, r):
    return [_layer(c, lambda u, v: sd_circle(u, v, cx, cy, r), (cx - r, cy - r, cx + r, cy + r))]


def ring(c, cx, cy, r, width):
    return [_layer(c, lambda u, v: abs(sd_circle(u, v, cx, cy, r)) - width / 2, (cx - r - width, cy - r - width, cx + r + width, cy + r + width))]


def star(c, cx, cy, r, n=5, inner=None, rot=0.0):
    inner = inner if inner is not None else r * (0.382 if n == 5 else 0.5)
    return poly(c, star_points(cx, cy, r, inner, n, rot))


def crescent(c, cx, cy, r, ox, oy, r2):
    """A disc with a disc of radius r2 cut out of it at (cx + ox, cy + oy)."""
    return [_layer(c, lambda u, v: max(sd_circle(u, v, cx, cy, r), -sd_circle(u, v, cx + ox, cy + oy, r2)), (cx - r, cy - r, cx + r, cy + r))]


def band(c, ax, ay, bx, by, width, clip=None):
    """A straight band through two points, across the whole flag (or inside the clip box)."""
    x0, y0, x1, y1 = clip or (-1, -1, W + 1, H + 1)
    return [_layer(c, lambda u, v: max(sd_band(u, v, ax, ay, bx, by, width), sd_box(u, v, x0, y0, x1, y1)), (x0, y0, x1, y1))]


def line(c, ax, ay, bx, by, width):
    return [_layer(c, lambda u, v: sd_segment(u, v, ax, ay, bx, by, width),
                   (min(ax, bx) - width, min(ay, by) - width, max(ax, bx) + width, max(ay, by) + width))]


def rbox(c, cx, cy, w, h, angle=0.0):
    r = math.hypot(w, h) / 2
    return [_layer(c, lambda u, v: sd_rbox(u, v, cx, cy, w, h, angle), (cx - r, cy - r, cx + r, cy + r))]


def cross(c, width, cx=W / 2, cy=H / 2):
    """An upright cross over the whole flag; cx moves the upright towards the hoist (the Nordic cross)."""
    return rect(c, cx - width / 2, -1, cx + width / 2, H + 1) + rect(c, -1, cy - width / 2, W + 1, cy + width / 2)


def nordic(outer, width, inner=None, inner_width=None, cx=1.1):
    out = cross(outer, width, cx)
    if inner:
        out += cross(inner, inner_width, cx)
    return out


def saltire(c, width, box=(0, 0, W, H)):
    x0, y0, x1, y1 = box
    return band(c, x0, y0, x1, y1, width, box) + band(c, x0, y1, x1, y0, width, box)


def tri(c, depth, top=0.0, bottom=H):
    """A triangle from the whole hoist to a point `depth` units into the flag."""
    return poly(c, [(-0.01, top), (depth, (top + bottom) / 2), (-0.01, bottom)])


def canton(c, x1, y1):
    return rect(c, -1, -1, x1, y1)


def union(x0=0.0, y0=0.0, x1=W, y1=H):
    """The Union Flag in a box: blue field, white and red saltires, white-edged red cross."""
    h = y1 - y0
    box = (x0, y0, x1, y1)
    cx, cy = (x0 + x1) / 2, (y0 + y1) / 2
    return (rect("012169", x0, y0, x1, y1) + saltire("FFFFFF", h / 5, box) + saltire("C8102E", h / 15, box)
            + rect("FFFFFF", cx - h / 6, y0, cx + h / 6, y1) + rect("FFFFFF", x0, cy - h / 6, x1, cy + h / 6)
            + rect("C8102E", cx - h / 10, y0, cx + h / 10, y1) + rect("C8102E", x0, cy - h / 10, x1, cy + h / 10))


def ensign(colour, *badge):
    """A British-style ensign: the Union Flag in the canton of a plain field, with the territory's badge."""
    out = field(colour) + union(0, 0, W / 2, H / 2)
    for b in badge:
        out += b
    return out


def shield(c, cx, cy, w, h, trim=None):
    """A plain heater shield, the stand-in for a coat of arms; `trim` colours its chief (top band)."""
    pts = [(cx - w / 2, cy - h / 2), (cx + w / 2, cy - h / 2), (cx + w / 2, cy + h * 0.05)]
    for i in range(1, 10):
        a = math.pi * i / 10
        pts.append((cx + (w / 2) * math.cos(a), cy + h * 0.05 + (h * 0.45) * math.sin(a)))
    pts.append((cx - w / 2, cy + h * 0.05))
    out = poly(c, pts)
    if trim:
        out += [_layer(trim, lambda u, v: max(sd_polygon(u, v, pts), v - (cy - h * 0.22)), (cx - w / 2, cy - h / 2, cx + w / 2, cy))]
    return out


def seal(c, cx, cy, r, inner=None):
    """A round seal or emblem: a disc with an inner ring."""
    out = disc(c, cx, cy, r)
    if inner:
        out += ring(inner, cx, cy, r * 0.7, r * 0.16)
    return out


def sun(c, cx, cy, r, rays=12, core=0.62):
    return star(c, cx, cy, r, rays, r * core) + disc(c, cx, cy, r * core * 0.95)


def stars_ring(c, cx, cy, R, n, r, start=-90.0):
    out = []
    for k in range(n):
        a = math.radians(start + 360.0 * k / n)
        out += star(c, cx + R * math.cos(a), cy + R * math.sin(a), r)
    return out


def southern_cross(c, scale=1.0, ox=0.0, oy=0.0, small=True):
    """The constellation as the Pacific flags draw it, on the fly half."""
    pts = [(2.25, 1.55, 0.13), (1.85, 0.92, 0.12), (2.25, 0.42, 0.12), (2.62, 0.82, 0.11)]
    out = []
    for x, y, r in pts:
        out += star(c, ox + 2.25 + (x - 2.25) * scale, oy + 1.0 + (y - 1.0) * scale, r * scale, 7, r * scale * 0.45)
    if small:
        out += star(c, ox + 2.25 + (2.43 - 2.25) * scale, oy + 1.0 + (1.05 - 1.0) * scale, 0.06 * scale)
    return out


def wheel(c, cx, cy, r, spokes=24):
    out = ring(c, cx, cy, r, r * 0.16) + disc(c, cx, cy, r * 0.18)
    for k in range(spokes):
        a = 2 * math.pi * k / spokes
        out += line(c, cx, cy, cx + r * math.cos(a), cy + r * math.sin(a), r * 0.05)
    return out


def serrated(c, x, points, depth=0.25):
    """A serrated edge at x: the field from the hoist to x with `points` white teeth pointing to the fly."""
    pts = [(-0.01, 0)]
    for k in range(points):
        pts += [(x, H * k / points), (x + depth, H * (k + 0.5) / points)]
    pts += [(x, H), (-0.01, H)]
    return poly(c, pts)


def maple_leaf(c, cx, cy, s):
    # an eleven-pointed leaf, drawn once in a unit box and placed
    pts = [(0.0, -0.5), (0.08, -0.33), (0.18, -0.38), (0.14, -0.12), (0.3, -0.27), (0.34, -0.2), (0.46, -0.22), (0.4, -0.06),
           (0.47, -0.02), (0.22, 0.17), (0.26, 0.26), (0.03, 0.22), (0.03, 0.42), (-0.03, 0.42), (-0.03, 0.22), (-0.26, 0.26),
           (-0.22, 0.17), (-0.47, -0.02), (-0.4, -0.06), (-0.46, -0.22), (-0.34, -0.2), (-0.3, -0.27), (-0.14, -0.12), (-0.18, -0.38),
           (-0.08, -0.33)]
    return poly(c, [(cx + x * s, cy + y * s) for x, y in pts])


def bird(c, cx, cy, s):
    """A plain spread-winged bird, the stand-in for an eagle or a phoenix."""
    pts = [(0, -0.45), (0.1, -0.25), (0.5, -0.38), (0.36, -0.05), (0.14, 0.05), (0.22, 0.42), (0, 0.3), (-0.22, 0.42),
           (-0.14, 0.05), (-0.36, -0.05), (-0.5, -0.38), (-0.1, -0.25)]
    return poly(c, [(cx + x * s, cy + y * s) for x, y in pts])


def tree(c, cx, cy, s):
    """A conifer: three tiers and a trunk (cedar, pine)."""
    out = rect(c, cx - 0.04 * s, cy + 0.2 * s, cx + 0.04 * s, cy + 0.45 * s)
    for k, (y, half) in enumerate(((-0.45, 0.18), (-0.2, 0.32), (0.05, 0.45))):
        out += poly(c, [(cx, cy + y * s), (cx + half * s, cy + (y + 0.3) * s), (cx - half * s, cy + (y + 0.3) * s)])
    return out


def star_of_david(c, cx, cy, r, width):
    out = []
    for rot in (0.0, 180.0):
        pts = [(cx + r * math.cos(math.radians(rot - 90 + 120 * k)), cy + r * math.sin(math.radians(rot - 90 + 120 * k))) for k in range(3)]
        for a, b in zip(pts, pts[1:] + pts[:1]):
            out += line(c, *a, *b, width)
    return out


def pentagram(c, cx, cy, r, width):
    pts = [(cx + r * math.cos(math.radians(-90 + 144 * k)), cy + r * math.sin(math.radians(-90 + 144 * k))) for k in range(5)]
    out = []
    for a, b in zip(pts, pts[1:] + pts[:1]):
        out += line(c, *a, *b, width)
    return out


def taegeuk(cx, cy, r):
    """The red and blue circle, its dividing S turned along the flag's diagonal."""
    a = math.radians(33.69)
    dx, dy = math.cos(a) * r / 2, math.sin(a) * r / 2
    nx, ny = -math.sin(a), math.cos(a)       # across the divide, towards the blue side

    box = (cx - r, cy - r, cx + r, cy + r)
    return [_layer("003478", lambda u, v: sd_circle(u, v, cx, cy, r), box),
            _layer("CD2E3A", lambda u, v: max(sd_circle(u, v, cx, cy, r),
                                              min(max((u - cx) * nx + (v - cy) * ny, -sd_circle(u, v, cx + dx, cy + dy, r / 2)),
                                                  sd_circle(u, v, cx - dx, cy - dy, r / 2))), box)]


def trigram(c, cx, cy, angle, broken, length=0.5, bar=0.085, gap=0.045):
    """Three bars across the direction `angle` (degrees); `broken` says which bars have a gap."""
    out = []
    a = math.radians(angle)
    ux, uy = math.cos(a), math.sin(a)          # out from the centre
    for k, b in enumerate(broken):
        off = (k - 1) * (bar + gap)
        bx, by = cx + ux * off, cy + uy * off
        if b:
            for side in (-1, 1):
                sx, sy = -uy * side * (length / 4 + gap / 4), ux * side * (length / 4 + gap / 4)
                out += rbox(c, bx + sx, by + sy, (length - gap) / 2, bar, angle + 90)
        else:
            out += rbox(c, bx, by, length, bar, angle + 90)
    return out


def cross_small(c, x, y, size, width):
    return rect(c, x - width / 2, y - size / 2, x + width / 2, y + size / 2) + rect(c, x - size / 2, y - width / 2, x + size / 2, y + width / 2)


def checks(c1, c2, x0, y0, size, n=5):
    out = []
    for i in range(n):
        for j in range(n):
            out += rect(c1 if (i + j) % 2 == 0 else c2, x0 + i * size, y0 + j * size, x0 + (i + 1) * size, y0 + (j + 1) * size)
    return out


def stripes(c1, c2, n, box=(0, 0, W, H)):
    """n alternating horizontal stripes in a box, starting with c1."""
    x0, y0, x1, y1 = box
    out = []
    for k in range(n):
        out += rect(c1 if k % 2 == 0 else c2, x0 - (1 if x0 == 0 else 0), y0 + (y1 - y0) * k / n, x1 + (1 if x1 == W else 0),
                    y0 + (y1 - y0) * (k + 1) / n if k < n - 1 else y1 + (1 if y1 == H else 0))
    return out


def wavy(c, y, amp, width, waves=3):
    """A wavy horizontal line across the flag."""
    out = []
    steps = 24
    pts = [(W * i / steps, y + amp * math.sin(2 * math.pi * waves * i / steps)) for i in range(steps + 1)]
    for a, b in zip(pts, pts[1:]):
        out += line(c, *a, *b, width)
    return out


# ---------------------------------------------------------------- colours used by many flags

R, W_, K, G, Y, B = "CE1126", "FFFFFF", "000000", "009A44", "FCD116", "0038A8"
FR = vs("0055A4", W_, "EF4135")
NL = hs("AE1C28", W_, "21468B")
NO = field("BA0C2F") + nordic(W_, 0.5, "00205B", 0.25)
AU = field("012169") + union(0, 0, 1.5, 1) + star(W_, 0.75, 1.5, 0.3, 7, 0.13) + southern_cross(W_)
US = stripes("B22234", W_, 13) + canton("3C3B6E", 1.2, 2 * 7 / 13)
for _row in range(9):
    for _col in range(6 if _row % 2 == 0 else 5):
        US += disc(W_, 0.1 + _col * 0.2 + (0.1 if _row % 2 else 0), 0.06 + _row * 0.117, 0.04)

# ---------------------------------------------------------------- the flags

FLAGS = {
    "af": vs(K, "BE0000", "007A36") + ring(W_, 1.5, 1.0, 0.36, 0.07) + shield(W_, 1.5, 1.0, 0.22, 0.28),
    "al": field("E41E20") + bird(K, 1.5, 1.0, 1.25),
    "aq": field("3A7DCE") + poly(W_, [(1.1, 0.55), (1.5, 0.45), (1.95, 0.6), (2.05, 0.95), (1.85, 1.35), (1.45, 1.5), (1.0, 1.35), (0.95, 0.95)]),
    "dz": vs("006233", W_) + crescent("D21034", 1.5, 1.0, 0.5, 0.12, 0.0, 0.42) + star("D21034", 1.72, 1.0, 0.2, rot=-90),
    "as": field("002B7F") + poly(W_, [(3.05, -0.05), (3.05, 2.05), (0.0, 1.0)]) + poly("BF0A30", [(3.05, 0.18), (3.05, 1.82), (0.42, 1.0)]) + bird("9C6B2E", 2.2, 1.0, 0.6),
    "ad": vs("10069F", "FEDF00", "D50032", w=[8, 9, 8]) + shield("C7B37F", 1.5, 1.0, 0.42, 0.55, "D50032"),
    "ao": hs("CC092F", K) + ring("FFCB00", 1.5, 1.0, 0.42, 0.11) + star("FFCB00", 1.58, 0.8, 0.16) + line("FFCB00", 1.2, 1.4, 1.75, 0.75, 0.09),
    "ag": field("CE1126") + poly(K, [(0, 0), (3, 0), (1.5, 2)]) + [_layer("0072C6", lambda u, v: max(sd_polygon(u, v, [(0, 0), (3, 0), (1.5, 2)]), sd_box(u, v, -1, 0.85, 4, 1.25)))]
          + [_layer(W_, lambda u, v: max(sd_polygon(u, v, [(0, 0), (3, 0), (1.5, 2)]), sd_box(u, v, -1, 1.25, 4, 3)))]
          + [_layer("FCD116", lambda u, v: max(sd_polygon(u, v, star_points(1.5, 0.85, 0.42, 0.24, 16)), v - 0.85))],
    "az": hs("00B5E2", "EF3340", "509E2F") + crescent(W_, 1.43, 1.0, 0.3, 0.08, 0.0, 0.25) + star(W_, 1.72, 1.0, 0.12, 8, 0.06),
    "ar": hs("74ACDF", W_, "74ACDF") + sun("F6B40E", 1.5, 1.0, 0.26, 16, 0.6),
    "au": AU,
    "at": hs("ED2939", W_, "ED2939"),
    "bs": hs("00778B", "FFC72C", "00778B") + tri(K, 1.3),
    "bh": field("CE1126") + serrated(W_, 0.75, 5, 0.3),
    "bd": field("006A4E") + disc("F42A41", 1.35, 1.0, 0.6),
    "am": hs("D90012", "0033A0", "F2A800"),
    "bb": vs("00267F", "FFC726", "00267F") + line(K, 1.5, 0.55, 1.5, 1.5, 0.1) + line(K, 1.2, 0.55, 1.2, 1.05, 0.09) + line(K, 1.8, 0.55, 1.8, 1.05, 0.09)
          + rect(K, 1.2, 1.0, 1.8, 1.1),
    "be": vs(K, "FDDA24", "EF3340"),
    "bm": ensign("C8102E", shield(W_, 2.25, 1.0, 0.55, 0.7, "DA291C")),
    "bt": poly("FFD520", [(0, 0), (3, 0), (0, 2)]) + poly("FF4E12", [(3, 0), (3, 2), (0, 2)]) + bird(W_, 1.5, 1.0, 1.1),
    "bo": hs("D52B1E", "F9E300", "007934"),
    "ba": field("002395") + poly("FECB00", [(0.85, 0), (2.15, 0), (2.15, 2)]) + sum((star(W_, 0.62 + k * 0.27, 0.05 + k * 0.36, 0.11) for k in range(6)), []),
    "bw": field("6DA9D2") + rect(W_, -1, 0.7, 4, 1.3) + rect(K, -1, 0.8, 4, 1.2),
    "bv": NO,
    "br": field("009C3B") + poly("FFDF00", [(0.25, 1.0), (1.5, 0.2), (2.75, 1.0), (1.5, 1.8)]) + disc("002776", 1.5, 1.0, 0.5)
          + [_layer(W_, lambda u, v: max(abs(sd_circle(u, v, 1.2, 2.2, 1.45)) - 0.05, sd_circle(u, v, 1.5, 1.0, 0.5)))]
          + sum((disc(W_, x, y, 0.03) for x, y in ((1.3, 1.15), (1.55, 1.25), (1.7, 1.1), (1.45, 1.35), (1.65, 1.35))), []),
    "bz": field("003F87") + rect("CE1126", -1, -1, 4, 0.2) + rect("CE1126", -1, 1.8, 4, 3) + disc(W_, 1.5, 1.0, 0.58) + ring("3C8D0D", 1.5, 1.0, 0.5, 0.08)
          + shield("5A8FC9", 1.5, 1.0, 0.3, 0.36),
    "io": field(W_) + sum((wavy("0A2D8A", 1.1 + k * 0.28, 0.05, 0.09) for k in range(3)), []) + union(0, 0, 1.5, 1) + tree("3A8A2A", 2.3, 0.6, 0.8),
    "sb": poly("0051BA", [(0, 0), (3, 0), (0, 2)]) + poly("215B33", [(3, 0), (3, 2), (0, 2)]) + band("FCD116", 0, 2, 3, 0, 0.18)
          + sum((star(W_, x, y, 0.1) for x, y in ((0.3, 0.25), (0.75, 0.25), (0.52, 0.48), (0.3, 0.7), (0.75, 0.7))), []),
    "vg": ensign("012169", shield("00843D", 2.25, 1.0, 0.5, 0.68, W_)),
    "bn": field("F7E017") + band(W_, 0, 0.3, 3, 1.3, 0.34) + band(K, 0, 0.62, 3, 1.62, 0.28) + crescent("CF1126", 1.5, 1.1, 0.32, 0.0, -0.14, 0.3)
          + rect("CF1126", 1.46, 0.55, 1.54, 1.1) + poly("CF1126", [(1.3, 0.6), (1.7, 0.6), (1.5, 0.45)]),
    "bg": hs(W_, "00966E", "D62612"),
    "mm": hs("FECB00", "34B233", "EA2839") + star(W_, 1.5, 1.08, 0.72),
    "bi": field(W_) + poly("CE1126", [(0.25, 0), (2.75, 0), (1.5, 0.83)]) + poly("CE1126", [(0.25, 2), (2.75, 2), (1.5, 1.17)])
          + poly("1EB53A", [(0, 0.17), (1.25, 1), (0, 1.83)]) + poly("1EB53A", [(3, 0.17), (1.75, 1), (3, 1.83)]) + disc(W_, 1.5, 1.0, 0.5)
          + star("CE1126", 1.5, 0.76, 0.14, 6, 0.08) + star("CE1126", 1.29, 1.12, 0.14, 6, 0.08) + star("CE1126", 1.71, 1.12, 0.14, 6, 0.08),
    "by": hs("C8313E", "4AA657", w=[2, 1]) + rect(W_, -1, -1, 0.33, 3) + sum((rbox("C8313E", 0.165, 0.12 + k * 0.25, 0.14, 0.14, 45) for k in range(8)), []),
    "kh": hs("032EA1", "E00025", "032EA1", w=[1, 2, 1]) + poly(W_, [(1.0, 1.3), (1.15, 0.95), (1.3, 1.0), (1.5, 0.62), (1.7, 1.0), (1.85, 0.95), (2.0, 1.3)])
          + rect(W_, 0.95, 1.28, 2.05, 1.4),
    "cm": vs("007A5E", "CE1126", "FCD116") + star("FCD116", 1.5, 1.0, 0.32),
    "ca": vs("D80621", W_, "D80621", w=[1, 2, 1]) + maple_leaf("D80621", 1.5, 1.02, 1.1),
    "cv": field("003893") + rect(W_, -1, 1.0, 4, 1.17) + rect("CF2027", -1, 1.17, 4, 1.33) + rect(W_, -1, 1.33, 4, 1.5)
          + stars_ring("F7D116", 1.1, 1.25, 0.5, 10, 0.07),
    "ky": ensign("012169", shield(W_, 2.25, 1.0, 0.5, 0.68, "C8102E")),
    "cf": hs("003082", W_, "289728", "FFCE00") + rect("D21034", 1.3, -1, 1.7, 3) + star("FFCE00", 0.38, 0.25, 0.17),
    "lk": field("FFB700") + rect("005F56", 0.12, 0.12, 0.55, 1.88) + rect("FF5B00", 0.55, 0.12, 0.98, 1.88) + rect("8D153A", 1.08, 0.12, 2.88, 1.88)
          + poly("FFB700", [(1.55, 1.55), (1.65, 0.7), (2.0, 0.55), (2.4, 0.75), (2.4, 1.55), (2.25, 1.55), (2.2, 1.2), (1.8, 1.2), (1.75, 1.55)]),
    "td": vs("002664", "FECB00", "C60C30"),
    "cl": rect(W_, -1, -1, 4, 1.0) + rect("D52B1E", -1, 1.0, 4, 3) + rect("0039A6", -1, -1, 1.0, 1.0) + star(W_, 0.5, 0.5, 0.22),
    "cn": field("EE1C25") + star("FFFF00", 0.5, 0.5, 0.3) + star("FFFF00", 1.0, 0.2, 0.1, rot=20) + star("FFFF00", 1.2, 0.4, 0.1, rot=45)
          + star("FFFF00", 1.2, 0.7, 0.1, rot=0) + star("FFFF00", 1.0, 0.9, 0.1, rot=20),
    "tw": field("FE0000") + canton("000095", 1.5, 1.0) + sun(W_, 0.75, 0.5, 0.34, 12, 0.55) + disc("000095", 0.75, 0.5, 0.2) + disc(W_, 0.75, 0.5, 0.17),
    "cx": poly("0021AD", [(0, 0), (3, 2), (0, 2)]) + poly("1C8A42", [(0, 0), (3, 0), (3, 2)]) + disc("FFC639", 1.5, 1.0, 0.36)
          + disc("1C8A42", 1.5, 1.0, 0.2) + sum((star(W_, x, y, 0.09, 7, 0.04) for x, y in ((0.4, 1.2), (0.7, 1.7), (0.95, 1.45), (0.55, 1.5))), []),
    "cc": field("008000") + disc("FFE000", 0.75, 0.55, 0.32) + tree("008000", 0.75, 0.55, 0.5) + crescent("FFE000", 1.5, 1.0, 0.2, 0.07, 0.0, 0.16)
          + sum((star("FFE000", x, y, 0.09, 7, 0.04) for x, y in ((2.4, 0.3), (2.1, 0.9), (2.7, 0.8), (2.4, 1.6))), []),
    "co": hs("FCD116", "003893", "CE1126", w=[2, 1, 1]),
    "km": hs("FFC61E", W_, "CE1126", "3A75C4") + tri("3D8E33", 1.3) + crescent(W_, 0.45, 1.0, 0.36, 0.14, 0.0, 0.32)
          + sum((star(W_, 0.7, 0.64 + k * 0.24, 0.06) for k in range(4)), []),
    "yt": FR,
    "cg": poly("009543", [(-0.01, -0.01), (2.0, -0.01), (-0.01, 2.0)]) + poly("DC241F", [(3.01, 0.0), (3.01, 2.01), (1.0, 2.01)])
          + poly("FBDE4A", [(2.0, -0.01), (3.01, -0.01), (3.01, 0.0), (1.0, 2.01), (-0.01, 2.01), (-0.01, 2.0)]),
    "cd": field("007FFF") + band("F7D618", 0, 2.2, 3, -0.2, 0.7) + band("CE1021", 0, 2.2, 3, -0.2, 0.5) + star("F7D618", 0.5, 0.42, 0.28),
    "ck": ensign("012169", stars_ring(W_, 2.25, 1.0, 0.55, 15, 0.08)),
    "cr": hs("002B7F", W_, "CE1126", W_, "002B7F", w=[1, 1, 2, 1, 1]),
    "hr": hs("FF0000", W_, "171796") + checks("FF0000", W_, 1.2, 0.55, 0.12) + rect("171796", 1.2, 0.45, 1.8, 0.55),
    "cu": stripes("002A8F", W_, 5) + tri("CF142B", 1.3) + star(W_, 0.45, 1.0, 0.24),
    "cy": field(W_) + poly("D57800", [(0.8, 0.95), (1.3, 0.6), (1.9, 0.55), (2.4, 0.35), (2.1, 0.7), (1.8, 0.95), (1.2, 1.05)])
          + sum((rbox("4E5B31", 1.5 + s * (0.15 + k * 0.13), 1.35 - k * 0.05, 0.16, 0.06, s * 25) for s in (-1, 1) for k in range(4)), []),
    "cz": hs(W_, "D7141A") + tri("11457E", 1.5),
    "bj": hs("FCD116", "E8112D") + rect("008751", -1, -1, 1.2, 3),
    "dk": field("C8102E") + nordic(W_, 0.28),
    "dm": field("006B3F") + cross("FCD116", 0.3) + cross(K, 0.2) + cross(W_, 0.1) + disc("D41C30", 1.5, 1.0, 0.5)
          + stars_ring("009E49", 1.5, 1.0, 0.38, 10, 0.06) + bird("9461C9", 1.5, 1.0, 0.4),
    "do": field(W_) + rect("002D62", -1, -1, 1.3, 0.8) + rect("CE1126", 1.7, -1, 4, 0.8) + rect("CE1126", -1, 1.2, 1.3, 3) + rect("002D62", 1.7, 1.2, 4, 3)
          + shield("00843D", 1.5, 1.0, 0.22, 0.28, "002D62"),
    "ec": hs("FFDD00", "034EA2", "ED1C24", w=[2, 1, 1]) + disc("7FB2E5", 1.5, 0.95, 0.32) + bird("6B4A25", 1.5, 0.62, 0.45),
    "sv": hs("0F47AF", W_, "0F47AF") + ring("3A8A2A", 1.5, 1.0, 0.22, 0.05) + poly("FFCC00", [(1.5, 0.82), (1.66, 1.1), (1.34, 1.1)]),
    "gq": hs("3E9A00", W_, "E32118") + tri("0073CE", 0.75) + shield("9A9A9A", 1.5, 1.0, 0.22, 0.3, "3E9A00"),
    "et": hs("078930", "FCDD09", "DA121A") + disc("0F47AF", 1.5, 1.0, 0.5) + pentagram("FCDD09", 1.5, 1.02, 0.36, 0.06),
    "er": poly("12AD2B", [(-0.01, -0.01), (3.01, -0.01), (3.01, 1.0)]) + poly("4189DD", [(-0.01, 2.01), (3.01, 2.01), (3.01, 1.0)])
          + poly("EA0437", [(-0.01, -0.01), (3.01, 1.0), (-0.01, 2.01)]) + ring("FFC726", 0.7, 1.0, 0.33, 0.06) + line("FFC726", 0.7, 0.75, 0.7, 1.3, 0.06),
    "ee": hs("0072CE", K, W_),
    "fo": field(W_) + nordic("0065BD", 0.5, "EF303E", 0.26),
    "fk": ensign("012169", shield("5BA3D8", 2.25, 1.0, 0.5, 0.68, W_)),
    "gs": ensign("012169", shield("6D9D3F", 2.25, 1.0, 0.5, 0.68, "5BA3D8")),
    "fj": ensign("68BFE5", shield(W_, 2.25, 1.0, 0.55, 0.7, "CE1126")),
    "fi": field(W_) + nordic("002F6C", 0.5, cx=1.1),
    "ax": field("0064AD") + nordic("FFD300", 0.5, "DA0E15", 0.26),
    "fr": FR,
    "gf": FR,
    "pf": hs("CE1126", W_, "CE1126", w=[1, 2, 1]) + disc("FFC72C", 1.5, 0.95, 0.32) + rect("0056B3", 1.2, 1.0, 1.8, 1.27) + poly("CE1126", [(1.3, 1.0), (1.7, 1.0), (1.6, 1.12), (1.4, 1.12)]),
    "tf": field("002395") + rect(W_, -1, -1, 1.25, 0.82) + rect("002395", -1, -1, 0.4, 0.75) + rect(W_, 0.4, -1, 0.8, 0.75) + rect("ED2939", 0.8, -1, 1.2, 0.75)
          + sum((star(W_, x, y, 0.1) for x, y in ((2.1, 1.2), (2.5, 1.0), (2.3, 1.6), (2.7, 1.45), (2.0, 1.7))), []),
    "dj": hs("6AB2E7", "12AD2B") + tri(W_, 1.3) + star("D7141A", 0.42, 1.0, 0.2),
    "ga": hs("009E60", "FCD116", "3A75C4"),
    "ge": field(W_) + cross("FF0000", 0.4) + sum((cross_small("FF0000", x, y, 0.32, 0.09) for x, y in ((0.65, 0.42), (2.35, 0.42), (0.65, 1.58), (2.35, 1.58))), []),
    "gm": hs("CE1126", W_, "0C1C8C", W_, "3A7728", w=[6, 1, 4, 1, 6]),
    "ps": hs(K, W_, "007A3D") + tri("EE2A35", 1.2),
    "de": hs(K, "DD0000", "FFCE00"),
    "gh": hs("CE1126", "FCD116", "006B3F") + star(K, 1.5, 1.0, 0.32),
    "gi": rect(W_, -1, -1, 4, 1.33) + rect("DA000C", -1, 1.33, 4, 3) + rect("DA000C", 1.05, 0.55, 1.95, 1.15) + rect("DA000C", 1.35, 0.35, 1.65, 0.6)
          + rect("DA000C", 1.05, 0.4, 1.2, 0.6) + rect("DA000C", 1.8, 0.4, 1.95, 0.6) + rect(K, 1.42, 0.85, 1.58, 1.15) + line("F8D80F", 1.5, 1.2, 1.5, 1.7, 0.07),
    "ki": rect("CE1126", -1, -1, 4, 1.1) + disc("FCD116", 1.5, 1.1, 0.48) + rect("CE1126", -1, -1, 4, 0.62) + bird("FCD116", 1.5, 0.4, 0.55)
          + rect("003F87", -1, 1.1, 4, 3) + sum((wavy(W_, 1.3 + k * 0.25, 0.05, 0.09) for k in range(3)), []),
    "gr": stripes("0D5EAF", W_, 9) + canton("0D5EAF", 10 / 9, 10 / 9) + rect(W_, -1, 4 / 9, 10 / 9, 6 / 9)
          + rect(W_, 4 / 9, -1, 6 / 9, 10 / 9),
    "gl": hs(W_, "C8102E") + [_layer("C8102E", lambda u, v: max(sd_circle(u, v, 1.1, 1.0, 0.6), v - 1.0)),
                              _layer(W_, lambda u, v: max(sd_circle(u, v, 1.1, 1.0, 0.6), 1.0 - v))],
    "gd": field("CE1126") + poly("FCD116", [(0.25, 0.25), (2.75, 0.25), (1.5, 1.0)]) + poly("FCD116", [(0.25, 1.75), (2.75, 1.75), (1.5, 1.0)])
          + poly("007A5E", [(0.25, 0.25), (1.5, 1.0), (0.25, 1.75)]) + poly("007A5E", [(2.75, 0.25), (1.5, 1.0), (2.75, 1.75)]) + disc("CE1126", 1.5, 1.0, 0.28)
          + star("FCD116", 1.5, 1.0, 0.2) + sum((star("FCD116", x, 0.125, 0.09) for x in (0.75, 1.5, 2.25)), []) + sum((star("FCD116", x, 1.875, 0.09) for x in (0.75, 1.5, 2.25)), [])
          + disc("FCD116", 0.58, 1.0, 0.1),
    "gp": FR,
    "gu": field("00297B") + [_layer("C62139", lambda u, v: max(-sd_box(u, v, 0.1, 0.1, 2.9, 1.9), sd_box(u, v, -1, -1, 4, 3)))]
          + [_layer("7EC8E3", lambda u, v: (math.hypot((u - 1.5) / 0.4, (v - 1.0) / 0.62) - 1) * 0.4)] + rect("3A8A2A", 1.3, 1.0, 1.7, 1.35),
    "gt": vs("4997D0", W_, "4997D0") + ring("3A8A2A", 1.5, 1.0, 0.26, 0.06) + bird("4CA64C", 1.5, 0.95, 0.3),
    "gn": vs("CE1126", "FCD116", "009460"),
    "gy": field("009E49") + poly(W_, [(0, 0), (3, 1), (0, 2)]) + poly("FCD116", [(0, 0.1), (2.7, 1), (0, 1.9)]) + poly(K, [(0, 0), (1.5, 1), (0, 2)])
          + poly("CE1126", [(0, 0.12), (1.35, 1), (0, 1.88)]),
    "ht": hs("00209F", "D21034") + rect(W_, 1.05, 0.68, 1.95, 1.32) + tree("016A16", 1.5, 0.95, 0.4) + rect("016A16", 1.15, 1.15, 1.85, 1.25),
    "hm": AU,
    "va": rect("FFE000", 0.5, 0, 1.5, 2) + rect(W_, 1.5, 0, 2.5, 2) + line("FFE000", 1.75, 1.3, 2.25, 0.7, 0.08) + line("B4B4B4", 1.75, 0.7, 2.25, 1.3, 0.08)
          + poly("FFE000", [(1.85, 0.65), (2.15, 0.65), (2.12, 0.45), (2.0, 0.38), (1.88, 0.45)]),
    "hn": hs("0073CF", W_, "0073CF") + sum((star("0073CF", x, y, 0.09) for x, y in ((1.5, 1.0), (1.2, 0.85), (1.8, 0.85), (1.2, 1.15), (1.8, 1.15))), []),
    "hk": field("DE2910") + sum((rbox(W_, 1.5 + 0.3 * math.cos(math.radians(-90 + 72 * k)), 1.0 + 0.3 * math.sin(math.radians(-90 + 72 * k)), 0.2, 0.46, 72 * k + 18)
                                for k in range(5)), []) + disc("DE2910", 1.5, 1.0, 0.07),
    "hu": hs("CE2939", W_, "477050"),
    "is": field("02529C") + nordic(W_, 0.5, "DC1E35", 0.25),
    "in": hs("FF9933", W_, "138808") + wheel("000080", 1.5, 1.0, 0.27),
    "id": hs("FF0000", W_),
    "ir": hs("239F40", W_, "DA0000") + crescent("DA0000", 1.5, 1.0, 0.26, 0, 0.0, 0.2) + rect("DA0000", 1.47, 0.72, 1.53, 1.28)
          + rect(W_, -1, 0.64, 4, 0.68) + rect(W_, -1, 1.32, 4, 1.36),
    "iq": hs("CE1126", W_, K) + line("007A3D", 0.95, 1.05, 2.05, 1.05, 0.06) + sum((line("007A3D", 1.05 + 0.18 * k, 0.85, 1.05 + 0.18 * k, 1.08, 0.06) for k in range(6)), []),
    "ie": vs("169B62", W_, "FF883E"),
    "il": field(W_) + rect("0038B8", -1, 0.2, 4, 0.5) + rect("0038B8", -1, 1.5, 4, 1.8) + star_of_david("0038B8", 1.5, 1.0, 0.38, 0.07),
    "it": vs("009246", W_, "CE2B37"),
    "ci": vs("F77F00", W_, "009E60"),
    "jm": poly("009B3A", [(0, 0), (3, 0), (1.5, 1)]) + poly("009B3A", [(0, 2), (3, 2), (1.5, 1)]) + poly(K, [(0, 0), (1.5, 1), (0, 2)])
          + poly(K, [(3, 0), (1.5, 1), (3, 2)]) + saltire("FED100", 0.3),
    "jp": field(W_) + disc("BC002D", 1.5, 1.0, 0.6),
    "kz": field("00AFCA") + sun("FEC50C", 1.6, 0.85, 0.42, 32, 0.7) + bird("FEC50C", 1.6, 1.45, 0.55) + sum((rbox("FEC50C", 0.22, 0.12 + k * 0.2, 0.12, 0.12, 45) for k in range(10)), []),
    "jo": hs(K, W_, "007A3D") + tri("CE1126", 1.5) + star(W_, 0.5, 1.0, 0.16, 7, 0.08),
    "ke": hs(K, W_, "BB0000", W_, "006600", w=[6, 1, 6, 1, 6]) + [_layer("BB0000", lambda u, v: (math.hypot((u - 1.5) / 0.3, (v - 1.0) / 0.75) - 1) * 0.3)]
          + [_layer(K, lambda u, v: max((math.hypot((u - 1.5) / 0.3, (v - 1.0) / 0.75) - 1) * 0.3, abs(u - 1.5) - 0.1))]
          + [_layer(W_, lambda u, v: (math.hypot((u - 1.5) / 0.06, (v - 1.0) / 0.22) - 1) * 0.06)],
    "kp": hs("024FA2", W_, "ED1C27", W_, "024FA2", w=[6, 1, 17, 1, 6]) + disc(W_, 1.0, 1.0, 0.45) + star("ED1C27", 1.0, 1.03, 0.43),
    "kr": field(W_) + taegeuk(1.5, 1.0, 0.5) + trigram(K, 0.72, 0.48, -146.3, (0, 0, 0)) + trigram(K, 2.28, 1.52, 33.7, (1, 1, 1))
          + trigram(K, 2.28, 0.48, -33.7, (1, 0, 1)) + trigram(K, 0.72, 1.52, 146.3, (0, 1, 0)),
    "kw": hs("007A3D", W_, "CE1126") + poly(K, [(-0.01, 0), (0.75, 0.67), (0.75, 1.33), (-0.01, 2)]),
    "kg": field("E8112D") + sun("FFEF00", 1.5, 1.0, 0.6, 40, 0.58) + disc("E8112D", 1.5, 1.0, 0.3) + ring("FFEF00", 1.5, 1.0, 0.24, 0.06)
          + line("FFEF00", 1.3, 0.9, 1.7, 0.9, 0.05) + line("FFEF00", 1.3, 1.1, 1.7, 1.1, 0.05),
    "la": hs("CE1126", "002868", "CE1126", w=[1, 2, 1]) + disc(W_, 1.5, 1.0, 0.4),
    "lb": hs("ED1C24", W_, "ED1C24", w=[1, 2, 1]) + tree("00A651", 1.5, 1.0, 0.9),
    "ls": hs("00209F", W_, "009543", w=[3, 4, 3]) + poly(K, [(1.5, 0.62), (1.85, 1.2), (1.15, 1.2)]) + rect(K, 1.05, 1.18, 1.95, 1.28),
    "lv": hs("9E3039", W_, "9E3039", w=[2, 1, 2]),
    "lr": stripes("BF0A30", W_, 11) + canton("002868", 10 / 11, 10 / 11) + star(W_, 5 / 11, 5 / 11, 0.3),
    "ly": hs("E70013", K, "239E46", w=[1, 2, 1]) + crescent(W_, 1.42, 1.0, 0.3, 0.08, 0.0, 0.25) + star(W_, 1.7, 1.0, 0.12, rot=-90),
    "li": hs("002B7F", "CE1126") + poly("FFD83D", [(0.45, 0.65), (0.45, 0.35), (0.6, 0.5), (0.75, 0.25), (0.9, 0.5), (1.05, 0.35), (1.05, 0.65)]),
    "lt": hs("FDB913", "006A44", "C1272D"),
    "lu": hs("EF3340", W_, "00A3E0"),
    "mo": field("00785E") + sum((star("FFDE00", 1.5 + 0.5 * math.cos(math.radians(a)), 0.75 + 0.5 * math.sin(math.radians(a)), 0.1 if a != -90 else 0.16)
                                for a in (-150, -120, -90, -60, -30)), [])
          + sum((rbox(W_, 1.5 + 0.14 * s, 0.95, 0.14, 0.4, 25 * s) for s in (-1, 0, 1)), []) + rect(W_, 1.2, 1.2, 1.8, 1.26) + rect(W_, 1.25, 1.32, 1.75, 1.38),
    "mg": hs("FC3D32", "007E3A") + rect(W_, -1, -1, 1.0, 3),
    "mw": hs(K, "CE1126", "339E35") + [_layer("CE1126", lambda u, v: max(sd_polygon(u, v, star_points(1.5, 0.66, 0.5, 0.34, 31)), v - 0.62))]
          + [_layer("CE1126", lambda u, v: max(sd_circle(u, v, 1.5, 0.68, 0.3), v - 0.67))],
    "my": stripes("CC0001", W_, 14) + canton("010066", 1.5, 8 / 7) + crescent("FFCC00", 0.6, 0.57, 0.36, 0.1, 0.0, 0.3) + star("FFCC00", 1.05, 0.57, 0.28, 14, 0.12),
    "mv": field("D21034") + rect("007E3A", 0.5, 0.5, 2.5, 1.5) + crescent(W_, 1.55, 1.0, 0.32, 0.12, 0.0, 0.28),
    "ml": vs("14B53A", "FCD116", "CE1126"),
    "mt": vs(W_, "CF142B") + rect("9B9B9B", 0.15, 0.15, 0.45, 0.45) + rect("CF142B", 0.18, 0.18, 0.42, 0.42) + rect("9B9B9B", 0.26, 0.1, 0.34, 0.5)
          + rect("9B9B9B", 0.1, 0.26, 0.5, 0.34),
    "mq": FR,
    "mr": field("006233") + rect("D01C1F", -1, -1, 4, 0.3) + rect("D01C1F", -1, 1.7, 4, 3)
          + [_layer("FFD700", lambda u, v: max(sd_circle(u, v, 1.5, 0.8, 0.55), -sd_circle(u, v, 1.5, 0.55, 0.55), 0.8 - v - 0.1))]
          + star("FFD700", 1.5, 0.72, 0.18),
    "mu": hs("EA2839", "1A206D", "FFD500", "00A551"),
    "mx": vs("006847", W_, "CE1126") + ring("3A8A2A", 1.5, 1.05, 0.3, 0.05) + bird("8C5A2B", 1.5, 0.95, 0.4),
    "mc": hs("CE1126", W_),
    "mn": vs("C4272F", "015197", "C4272F") + disc("F9CF02", 0.5, 0.5, 0.1) + crescent("F9CF02", 0.5, 0.72, 0.12, 0, -0.08, 0.1) + rect("F9CF02", 0.35, 0.9, 0.65, 1.0)
          + rect("F9CF02", 0.35, 1.5, 0.65, 1.6) + disc("F9CF02", 0.5, 1.25, 0.15) + rect("F9CF02", 0.3, 0.9, 0.36, 1.6) + rect("F9CF02", 0.64, 0.9, 0.7, 1.6),
    "md": vs("0046AE", "FFD200", "CC092F") + bird("AF7029", 1.5, 0.95, 0.45) + shield("CC092F", 1.5, 1.0, 0.16, 0.22, "0046AE"),
    "me": field("D3AE3B") + rect("C40308", 0.12, 0.12, 2.88, 1.88) + bird("D3AE3B", 1.5, 1.0, 0.85) + shield("1D5E91", 1.5, 1.1, 0.16, 0.2),
    "ms": ensign("012169", shield("1B8BCB", 2.25, 1.0, 0.5, 0.68, "6B4A25")),
    "ma": field("C1272D") + pentagram("006233", 1.5, 1.0, 0.45, 0.07),
    "mz": hs("007168", W_, K, W_, "FCE100", w=[6, 1, 6, 1, 6]) + tri("D21034", 1.2) + star("FCE100", 0.45, 1.0, 0.3) + line(K, 0.3, 1.15, 0.62, 0.85, 0.06),
    "om": hs(W_, "DB161B", "008000") + rect("DB161B", -1, -1, 0.8, 3) + line(W_, 0.25, 0.2, 0.55, 0.5, 0.06) + line(W_, 0.55, 0.2, 0.25, 0.5, 0.06)
          + rect(W_, 0.3, 0.32, 0.5, 0.4),
    "na": poly("003580", [(0, 0), (3, 0), (0, 2)]) + poly("009543", [(3, 0), (3, 2), (0, 2)]) + band(W_, 0, 2, 3, 0, 0.62) + band("D21034", 0, 2, 3, 0, 0.45)
          + sun("FFCE00", 0.62, 0.5, 0.3, 12, 0.6),
    "nr": field("002B7F") + rect("FFC61E", -1, 0.93, 4, 1.07) + star(W_, 0.8, 1.45, 0.26, 12, 0.12),
    "np": [_layer("003893", lambda u, v: sd_polygon(u, v, [(0.55, 0.0), (2.3, 1.0), (1.1, 1.0), (2.3, 2.0), (0.55, 2.0)]))]
          + [_layer("DC143C", lambda u, v: sd_polygon(u, v, [(0.65, 0.16), (2.0, 0.93), (0.9, 0.93), (2.0, 1.9), (0.65, 1.9)]))]
          + crescent(W_, 1.0, 0.62, 0.2, 0.0, -0.1, 0.19) + sun(W_, 1.0, 1.45, 0.2, 12, 0.6),
    "nl": NL,
    "cw": field("002B7F") + rect("F9E814", -1, 1.25, 4, 1.5) + star(W_, 0.35, 0.35, 0.15) + star(W_, 0.7, 0.65, 0.2),
    "aw": field("418FDE") + rect("FBE122", -1, 1.35, 4, 1.45) + rect("FBE122", -1, 1.55, 4, 1.65) + star(W_, 0.45, 0.45, 0.34, 4, 0.09)
          + star("EF3340", 0.45, 0.45, 0.27, 4, 0.07),
    "sx": hs("DC171D", "012A87") + tri(W_, 1.4) + disc("F8C300", 0.5, 1.0, 0.18) + shield("7AA6DE", 0.5, 1.0, 0.18, 0.24),
    "bq": field("012A87") + poly("F9D90F", [(0, 0), (1.4, 0), (0, 1.2)]) + band(W_, 0, 1.55, 2.3, 0, 0.4, (0, 0, 3, 2)) + ring(K, 0.6, 0.6, 0.2, 0.04)
          + star("DC171D", 0.6, 0.6, 0.14, 6, 0.06),
    "nc": hs("0035AD", "ED4135", "009543") + disc("FAE600", 1.1, 1.0, 0.62) + ring(K, 1.1, 1.0, 0.62, 0.04) + rect(K, 1.05, 0.55, 1.15, 1.45)
          + poly(K, [(0.85, 0.75), (1.35, 0.75), (1.1, 0.45)]) + rect(K, 0.85, 1.05, 1.35, 1.15),
    "vu": hs("D21034", "009543") + poly("FDCE12", [(-0.01, -0.05), (1.3, 0.88), (3.01, 0.88), (3.01, 1.12), (1.3, 1.12), (-0.01, 2.05)])
          + poly(K, [(-0.01, 0.15), (1.15, 1.0), (-0.01, 1.85)]) + rect(K, 1.2, 0.94, 3.1, 1.06) + ring("FDCE12", 0.4, 1.0, 0.2, 0.05),
    "nz": field("012169") + union(0, 0, 1.5, 1) + sum((star(W_, x, y, r + 0.03) + star("C8102E", x, y, r) for x, y, r in
                                                           ((2.25, 1.6, 0.12), (1.9, 0.95, 0.1), (2.25, 0.4, 0.1), (2.55, 0.8, 0.09))), []),
    "ni": hs("0067C6", W_, "0067C6") + ring("C8A400", 1.5, 1.0, 0.22, 0.05) + poly("2A8FD4", [(1.5, 0.84), (1.66, 1.1), (1.34, 1.1)]),
    "ne": hs("E05206", W_, "0DB02B") + disc("E05206", 1.5, 1.0, 0.22),
    "ng": vs("008751", W_, "008751"),
    "nu": field("FEDD00") + union(0, 0, 1.5, 1) + disc("012169", 0.75, 0.5, 0.17) + star("FEDD00", 0.75, 0.5, 0.12)
          + sum((star("FEDD00", x, y, 0.06) for x, y in ((0.75, 0.17), (0.75, 0.83), (0.25, 0.5), (1.25, 0.5))), []),
    "nf": vs("007934", W_, "007934", w=[7, 9, 7]) + tree("007934", 1.5, 1.0, 1.3),
    "no": NO,
    "mp": field("0071BC") + ring("DDDDDD", 1.5, 1.0, 0.62, 0.1) + rect("8F8F8F", 1.4, 0.85, 1.6, 1.5) + [_layer("8F8F8F", lambda u, v: (math.hypot((u - 1.5) / 0.2, (v - 0.8) / 0.1) - 1) * 0.1)]
          + star(W_, 1.5, 0.9, 0.28),
    "um": US,
    "fm": field("75B2DD") + sum((star(W_, 1.5 + dx, 1.0 + dy, 0.18) for dx, dy in ((0, -0.55), (0, 0.55), (-0.55, 0), (0.55, 0))), []),
    "mh": field("003893") + band("DD7500", 0, 2.0, 3.0, 0.0, 0.32, (0, 0, 3, 2)) + band(W_, 0, 2.16, 3.0, 0.16, 0.2, (0, 0, 3, 2)) + star(W_, 0.6, 0.55, 0.35, 24, 0.12),
    "pw": field("4AADD6") + disc("FFDE00", 1.3, 1.0, 0.6),
    "pk": vs(W_, "01411C", w=[1, 3]) + crescent(W_, 1.9, 1.0, 0.55, 0.17, -0.14, 0.47) + star(W_, 2.25, 0.72, 0.18, rot=-30),
    "pa": rect(W_, -1, -1, 1.5, 1) + rect("DA121A", 1.5, -1, 4, 1) + rect("072357", -1, 1, 1.5, 3) + rect(W_, 1.5, 1, 4, 3) + star("072357", 0.75, 0.5, 0.25)
          + star("DA121A", 2.25, 1.5, 0.25),
    "pg": poly(K, [(0, 0), (0, 2), (3, 2)]) + poly("CE1126", [(0, 0), (3, 0), (3, 2)]) + bird("FCD116", 2.1, 0.6, 0.7)
          + sum((star(W_, x, y, r, 5) for x, y, r in ((0.8, 0.9, 0.12), (0.55, 1.3, 0.12), (1.05, 1.35, 0.1), (0.8, 1.75, 0.12), (0.8, 1.4, 0.06))), []),
    "py": hs("D52B1E", W_, "0038A8") + ring("2A7F3A", 1.5, 1.0, 0.24, 0.05) + star("FEDF00", 1.5, 1.0, 0.1),
    "pe": vs("D91023", W_, "D91023"),
    "ph": hs("0038A8", "CE1126") + tri(W_, 1.73) + sun("FCD116", 0.55, 1.0, 0.28, 8, 0.4) + star("FCD116", 0.13, 0.2, 0.09) + star("FCD116", 0.13, 1.8, 0.09)
          + star("FCD116", 1.5, 1.0, 0.09),
    "pn": ensign("012169", shield("3E8A3A", 2.25, 1.0, 0.5, 0.68, "5BA3D8")),
    "pl": hs(W_, "DC143C"),
    "pt": vs("006600", "FF0000", w=[2, 3]) + ring("FFE000", 1.2, 1.0, 0.4, 0.1) + shield(W_, 1.2, 1.0, 0.4, 0.48) + shield("FF0000", 1.2, 1.0, 0.32, 0.4)
          + shield(W_, 1.2, 1.0, 0.2, 0.27) + disc("002B7F", 1.2, 0.98, 0.06),
    "gw": hs("FCD116", "009E49") + rect("CE1126", -1, -1, 1.0, 3) + star(K, 0.5, 1.0, 0.28),
    "tl": field("DC241F") + tri("FFC726", 1.4) + tri(K, 0.95) + star(W_, 0.35, 1.0, 0.2, rot=-20),
    "pr": stripes("ED0000", W_, 5) + tri("0050F0", 1.6) + star(W_, 0.52, 1.0, 0.26),
    "qa": field("8A1538") + serrated(W_, 0.75, 9, 0.2),
    "re": FR,
    "ro": vs("002B7F", "FCD116", "CE1126"),
    "ru": hs(W_, "0039A6", "D52B1E"),
    "rw": hs("00A1DE", "FAD201", "20603D", w=[2, 1, 1]) + sun("FAD201", 2.5, 0.5, 0.3, 24, 0.62) + disc("00A1DE", 2.5, 0.5, 0.16) + disc("FAD201", 2.5, 0.5, 0.13),
    "bl": FR,
    "sh": ensign("012169", shield("7DB8E0", 2.25, 1.0, 0.5, 0.68, "F8D80F")),
    "kn": poly("009E49", [(0, 0), (2.6, 0), (0, 1.73)]) + poly("CE1126", [(3, 0.27), (3, 2), (0.4, 2)]) + band("FCD116", 0, 2, 3, 0, 0.62) + band(K, 0, 2, 3, 0, 0.42)
          + star(W_, 1.15, 1.22, 0.17, rot=20) + star(W_, 1.85, 0.78, 0.17, rot=20),
    "ai": ensign("012169", shield(W_, 2.25, 1.0, 0.55, 0.7) + [_layer("F18A00", lambda u, v: max(abs(sd_circle(u, v, 2.25, 1.0, 0.17)) - 0.04, -(v - 0.9)))]
                   + [_layer("1E5BC6", lambda u, v: max(sd_polygon(u, v, [(1.975, 1.2), (2.525, 1.2), (2.525, 1.35), (1.975, 1.35)]), sd_circle(u, v, 2.25, 1.1, 0.45)))]),
    "lc": field("65CFFF") + poly(W_, [(1.5, 0.3), (2.1, 1.7), (0.9, 1.7)]) + poly(K, [(1.5, 0.45), (2.0, 1.7), (1.0, 1.7)]) + poly("FCD116", [(1.5, 1.05), (2.1, 1.7), (0.9, 1.7)]),
    "mf": FR,
    "pm": FR,
    "vc": vs("002674", "FCD116", "009E60", w=[1, 2, 1]) + rbox("009E60", 1.25, 0.85, 0.22, 0.22, 45) + rbox("009E60", 1.75, 0.85, 0.22, 0.22, 45)
          + rbox("009E60", 1.5, 1.25, 0.22, 0.22, 45),
    "sm": hs(W_, "5EB6E4") + shield("5EB6E4", 1.5, 1.0, 0.36, 0.46, W_) + ring("3A8A2A", 1.5, 1.05, 0.33, 0.05)
          + poly("FFCC00", [(1.36, 0.75), (1.36, 0.6), (1.5, 0.68), (1.64, 0.6), (1.64, 0.75)]),
    "st": hs("12AD2B", "FFCE00", "12AD2B", w=[2, 3, 2]) + tri("D21034", 1.0) + star(K, 1.55, 1.0, 0.2) + star(K, 2.35, 1.0, 0.2),
    "sa": field("006C35") + line(W_, 0.8, 1.35, 2.2, 1.35, 0.07) + rect(W_, 0.75, 1.32, 0.9, 1.42)
          + sum((line(W_, 0.85 + 0.16 * k, 0.6 + (0.08 if k % 2 else 0), 0.85 + 0.16 * k, 1.05, 0.06) for k in range(9)), [])
          + line(W_, 0.85, 1.05, 2.15, 1.05, 0.05),
    "sn": vs("00853F", "FDEF42", "E31B23") + star("00853F", 1.5, 1.0, 0.3),
    "rs": hs("C6363C", "0C4076", W_) + shield("C6363C", 1.05, 0.95, 0.42, 0.6) + bird(W_, 1.05, 0.95, 0.38) + rect("EDB92E", 0.85, 0.55, 1.25, 0.62),
    "sc": poly("003F87", [(0, 2), (0, 0), (1.0, 0)]) + poly("FCD856", [(0, 2), (1.0, 0), (2.0, 0)]) + poly("D62828", [(0, 2), (2.0, 0), (3.01, 0), (3.01, 0.67)])
          + poly(W_, [(0, 2), (3.01, 0.67), (3.01, 1.33)]) + poly("007A3D", [(0, 2), (3.01, 1.33), (3.01, 2.01)]),
    "sl": hs("1EB53A", W_, "0072C6"),
    "sg": hs("EF3340", W_) + crescent(W_, 0.58, 0.5, 0.3, 0.12, 0.0, 0.27)
          + sum((star(W_, 0.92 + 0.16 * math.cos(math.radians(-90 + 72 * k)), 0.5 + 0.16 * math.sin(math.radians(-90 + 72 * k)), 0.06) for k in range(5)), []),
    "sk": hs(W_, "0B4EA2", "EE1C25") + shield(W_, 0.98, 1.0, 0.62, 0.82) + shield("EE1C25", 0.98, 1.0, 0.54, 0.74) + rect(W_, 0.94, 0.68, 1.02, 1.25)
          + rect(W_, 0.8, 0.78, 1.16, 0.85) + rect(W_, 0.76, 0.95, 1.2, 1.02) + [_layer("0B4EA2", lambda u, v: max(sd_circle(u, v, 0.98, 1.5, 0.3), sd_polygon(u, v, [(0.71, 1.2), (1.25, 1.2), (0.98, 1.72)])))],
    "vn": field("DA251D") + star("FFFF00", 1.5, 1.02, 0.6),
    "si": hs(W_, "005DA4", "ED1C24") + shield("005DA4", 0.8, 0.72, 0.38, 0.5) + poly(W_, [(0.62, 0.9), (0.72, 0.75), (0.8, 0.65), (0.88, 0.75), (0.98, 0.9)])
          + star("FFDD00", 0.8, 0.55, 0.06, 6, 0.03) + ring("ED1C24", 0.8, 0.72, 0.22, 0.0),
    "so": field("4189DD") + star(W_, 1.5, 1.03, 0.55),
    "za": rect("E03C31", -1, -1, 4, 1.0) + rect("001489", -1, 1.0, 4, 3)
          + [_layer(W_, lambda u, v: min(sd_box(u, v, 1.35, 0.67, 4, 1.33), max(min(sd_band(u, v, 0, 0, 1.5, 1.0, 0.67), sd_band(u, v, 0, 2.0, 1.5, 1.0, 0.67)), u - 1.5)))]
          + [_layer("007749", lambda u, v: min(sd_box(u, v, 1.35, 0.8, 4, 1.2), max(min(sd_band(u, v, 0, 0, 1.5, 1.0, 0.4), sd_band(u, v, 0, 2.0, 1.5, 1.0, 0.4)), u - 1.5)))]
          + poly("FFB612", [(-0.01, 0.28), (1.05, 1.0), (-0.01, 1.72)]) + poly(K, [(-0.01, 0.45), (0.8, 1.0), (-0.01, 1.55)]),
    "zw": hs("319208", "FFD200", "DE2010", K, "DE2010", "FFD200", "319208") + poly(K, [(-0.01, -0.01), (1.15, 1.0), (-0.01, 2.01)])
          + poly(W_, [(-0.01, 0.08), (1.05, 1.0), (-0.01, 1.92)]) + star("DE2010", 0.4, 1.0, 0.3) + bird("FFD200", 0.4, 1.0, 0.3),
    "es": hs("AA151B", "F1BF00", "AA151B", w=[1, 2, 1]) + shield("AA151B", 0.95, 1.0, 0.3, 0.38, "F1BF00") + rect("AA151B", 0.7, 0.75, 0.76, 1.25)
          + rect("AA151B", 1.14, 0.75, 1.2, 1.25),
    "ss": hs(K, W_, "DA121A", W_, "078930", w=[6, 1, 6, 1, 6]) + tri("0F47AF", 1.2) + star("FCDD09", 0.4, 1.0, 0.24),
    "sd": hs("D21034", W_, K) + tri("007229", 1.0),
    "eh": hs(K, W_, "007A3D") + tri("C4111B", 1.0) + crescent("C4111B", 1.5, 1.0, 0.22, 0.08, 0.0, 0.19) + star("C4111B", 1.65, 1.0, 0.1, rot=-90),
    "sr": hs("377E3F", W_, "B40A2D", W_, "377E3F", w=[2, 1, 4, 1, 2]) + star("ECC81D", 1.5, 1.0, 0.34),
    "sj": NO,
    "sz": hs("3E5EB9", "FFD900", "B10C0C", "FFD900", "3E5EB9", w=[3, 1, 8, 1, 3]) + [_layer(W_, lambda u, v: (math.hypot((u - 1.5) / 0.75, (v - 1.0) / 0.3) - 1) * 0.3)]
          + [_layer(K, lambda u, v: max((math.hypot((u - 1.5) / 0.75, (v - 1.0) / 0.3) - 1) * 0.3, 1.5 - u))] + rect("FFD900", 0.6, 0.98, 2.4, 1.02),
    "se": field("006AA7") + nordic("FECC00", 0.32),
    "ch": rect("DA291C", 0.5, 0, 2.5, 2) + rect(W_, 1.33, 0.4, 1.67, 1.6) + rect(W_, 0.9, 0.83, 2.1, 1.17),
    "sy": hs("CE1126", W_, K) + star("007A3D", 1.1, 1.0, 0.22) + star("007A3D", 1.9, 1.0, 0.22),
    "tj": hs("CC0000", W_, "006600", w=[2, 3, 2]) + poly("F8C300", [(1.3, 1.1), (1.3, 0.9), (1.4, 0.98), (1.5, 0.85), (1.6, 0.98), (1.7, 0.9), (1.7, 1.1)])
          + sum((star("F8C300", 1.5 + 0.4 * math.cos(math.radians(a)), 1.0 + 0.4 * math.sin(math.radians(a)), 0.06) for a in (-170, -140, -115, -90, -65, -40, -10)), []),
    "th": hs("A51931", W_, "2D2A4A", W_, "A51931", w=[1, 1, 2, 1, 1]),
    "tg": stripes("006A4E", "FFCE00", 5) + canton("D21034", 1.2, 1.2) + star(W_, 0.6, 0.6, 0.32),
    "tk": field("00247D") + poly("FCD116", [(0.6, 1.5), (2.4, 1.5), (2.2, 1.7), (0.8, 1.7)]) + line("FCD116", 2.3, 1.4, 2.6, 0.9, 0.08)
          + sum((star(W_, x, y, 0.1) for x, y in ((0.5, 0.5), (0.9, 0.3), (0.9, 0.9), (1.2, 0.6))), []),
    "to": field("C10000") + canton(W_, 1.3, 0.95) + rect("C10000", 0.55, 0.15, 0.75, 0.8) + rect("C10000", 0.33, 0.38, 0.97, 0.58),
    "tt": field("CE1126") + band(W_, 0, 0, 3, 2, 0.7, (0, 0, 3, 2)) + band(K, 0, 0, 3, 2, 0.5, (0, 0, 3, 2)),
    "ae": hs("00732F", W_, K) + rect("FF0000", -1, -1, 0.75, 3),
    "tn": field("E70013") + disc(W_, 1.5, 1.0, 0.5) + crescent("E70013", 1.45, 1.0, 0.37, 0.1, 0.0, 0.3) + star("E70013", 1.62, 1.0, 0.2, rot=-90),
    "tr": field("E30A17") + crescent(W_, 1.1, 1.0, 0.5, 0.125, 0.0, 0.4) + star(W_, 1.6, 1.0, 0.25, rot=-90),
    "tm": field("00843D") + rect("D22630", 0.4, -1, 0.95, 3) + sum((rbox("F5A623", 0.675, 0.2 + k * 0.32, 0.26, 0.26, 45) for k in range(6)), [])
          + crescent(W_, 1.5, 0.45, 0.26, 0.1, -0.02, 0.22) + sum((star(W_, 1.78 + 0.08 * (k % 2), 0.2 + 0.11 * k, 0.05) for k in range(5)), []),
    "tc": ensign("012169", shield("FCD116", 2.25, 1.0, 0.5, 0.68)),
    "tv": field("009FCA") + union(0, 0, 1.5, 1) + sum((star("FCD116", x, y, 0.09) for x, y in ((1.7, 1.6), (1.9, 1.25), (2.1, 1.7), (2.2, 0.9), (2.45, 1.3),
                                                                                              (2.5, 0.5), (2.75, 0.95), (2.75, 1.7), (2.85, 0.3))), []),
    "ug": hs(K, "FCDC04", "D90000", K, "FCDC04", "D90000") + disc(W_, 1.5, 1.0, 0.45) + bird("9A9A9A", 1.5, 1.0, 0.5),
    "ua": hs("0057B7", "FFD700"),
    "mk": field("D20000") + sum((poly("FFE600", [(1.5, 1.0), (1.5 + 2 * math.cos(math.radians(a - 6)), 1.0 + 2 * math.sin(math.radians(a - 6))),
                                                  (1.5 + 2 * math.cos(math.radians(a + 6)), 1.0 + 2 * math.sin(math.radians(a + 6)))]) for a in range(0, 360, 45)), [])
          + disc("D20000", 1.5, 1.0, 0.36) + disc("FFE600", 1.5, 1.0, 0.3),
    "eg": hs("CE1126", W_, K) + bird("C09300", 1.5, 1.0, 0.55),
    "gb": union(),
    "gg": field(W_) + cross("E8112D", 0.5) + cross("F9DD16", 0.18),
    "je": field(W_) + saltire("DF112D", 0.28) + shield("DF112D", 1.5, 0.45, 0.3, 0.36, "F9DD16"),
    "im": field("CF142B") + sum((line(W_, 1.5, 1.0, 1.5 + 0.42 * math.cos(math.radians(a)), 1.0 + 0.42 * math.sin(math.radians(a)), 0.13)
                                 + line(W_, 1.5 + 0.42 * math.cos(math.radians(a)), 1.0 + 0.42 * math.sin(math.radians(a)),
                                        1.5 + 0.42 * math.cos(math.radians(a)) + 0.2 * math.cos(math.radians(a + 100)),
                                        1.0 + 0.42 * math.sin(math.radians(a)) + 0.2 * math.sin(math.radians(a + 100)), 0.11)
                                 for a in (-90, 30, 150)), []) + disc("F9DD16", 1.5, 1.0, 0.06),
    "tz": poly("1EB53A", [(0, 0), (3, 0), (0, 2)]) + poly("00A3DD", [(3, 0), (3, 2), (0, 2)]) + band("FCD116", 0, 2, 3, 0, 0.6) + band(K, 0, 2, 3, 0, 0.42),
    "us": US,
    "vi": field(W_) + bird("FCD116", 1.5, 0.95, 0.8) + shield("0A3A8C", 1.5, 1.0, 0.22, 0.28, "CE1126") + line("0A3A8C", 0.4, 0.8, 0.55, 1.2, 0.08)
          + line("0A3A8C", 0.7, 0.8, 0.55, 1.2, 0.08) + line("0A3A8C", 2.5, 0.8, 2.5, 1.2, 0.08),
    "bf": hs("EF2B2D", "009E49") + star("FCD116", 1.5, 1.0, 0.33),
    "uy": stripes(W_, "0038A8", 9) + canton(W_, 10 / 9, 10 / 9) + sun("FCD116", 5 / 9, 5 / 9, 0.34, 16, 0.55),
    "uz": hs("0099B5", W_, "1EB53A") + rect("CE1126", -1, 0.64, 4, 0.69) + rect("CE1126", -1, 1.31, 4, 1.36) + crescent(W_, 0.45, 0.33, 0.22, 0.08, 0.0, 0.18)
          + sum((star(W_, 0.85 + 0.17 * c, 0.15 + 0.17 * r, 0.05) for r in range(3) for c in range(4) if not (r == 0 and c < 2) and not (r == 1 and c < 1)), []),
    "ve": hs("FFCC00", "00247D", "CF142B") + sum((star(W_, 1.5 + 0.5 * math.cos(math.radians(a)), 1.25 + 0.5 * math.sin(math.radians(a)), 0.07)
                                                  for a in (-160, -137, -114, -91, -68, -45, -22, -2)), []),
    "wf": field("ED2939") + rect(W_, -1, -1, 1.25, 0.83) + rect("002395", -1, -1, 0.4, 0.75) + rect(W_, 0.4, -1, 0.8, 0.75) + rect("ED2939", 0.8, -1, 1.2, 0.75)
          + [_layer(W_, lambda u, v: max(min(sd_band(u, v, 1.6, 0.6, 2.4, 1.4, 0.14), sd_band(u, v, 1.6, 1.4, 2.4, 0.6, 0.14)), sd_box(u, v, 1.62, 0.62, 2.38, 1.38)))],
    "ws": field("CE1126") + canton("002B7F", 1.5, 1.0) + sum((star(W_, x, y, r) for x, y, r in ((0.75, 0.2, 0.1), (0.45, 0.5, 0.1), (1.05, 0.45, 0.1), (0.75, 0.82, 0.12), (0.88, 0.6, 0.05))), []),
    "ye": hs("CE1126", W_, K),
    "zm": field("198A00") + rect("DE2010", 1.95, 0.9, 2.3, 3) + rect(K, 2.3, 0.9, 2.65, 3) + rect("EF7D00", 2.65, 0.9, 4, 3) + bird("EF7D00", 2.45, 0.5, 0.5),
}


# Flags that do not fill the 3 x 2 field: their own outline, for the thin edge every flag gets.
FRAMES = {"ch": (0.5, 0.0, 2.5, 2.0), "va": (0.5, 0.0, 2.5, 2.0)}
NO_FRAME = {"np"}

# The neutral flag for an unknown country: a grey field with a globe.
NONE = field("7C8590") + ring("D7DCE2", 1.5, 1.0, 0.58, 0.09) + [_layer("D7DCE2", lambda u, v: max(abs((math.hypot((u - 1.5) / 0.26, (v - 1.0) / 0.58) - 1) * 0.26) - 0.04,
                                                                                               sd_circle(u, v, 1.5, 1.0, 0.58)))] \
    + rect("D7DCE2", 0.92, 0.96, 2.08, 1.04) + rect("D7DCE2", 1.46, 0.42, 1.54, 1.58)


def painter(layers, frame=(0.0, 0.0, W, H)):
    """The sprite painter of one flag: its shapes scaled to pixels, clipped to the frame, and a thin dark edge."""
    def paint(w, h):
        s = w / W
        fx0, fy0, fx1, fy1 = frame if frame else (-1, -1, W + 1, H + 1)
        px_layers = []
        for colour, fn, box, opacity in layers:
            clip = (lambda fn: lambda x, y: max(fn(x / s, y / s), sd_box(x / s, y / s, fx0, fy0, fx1, fy1)) * s)(fn)
            b = box or (-1, -1, W + 1, H + 1)
            b = (max(b[0], fx0) * s, max(b[1], fy0) * s, min(b[2], fx1) * s, min(b[3], fy1) * s)
            px_layers.append((clip, colour, opacity, b))
        if frame:
            edge = (lambda x, y: abs(sd_box(x / s, y / s, fx0, fy0, fx1, fy1) * s + 0.5) - 0.5)
            px_layers.append((edge, (20, 24, 30), 0.45))
        return compose(w, h, px_layers)
    return paint


def sprites(Sprite):
    out = []
    for code, layers in FLAGS.items():
        frame = None if code in NO_FRAME else FRAMES.get(code, (0.0, 0.0, W, H))
        out.append(Sprite("Flag_" + code, int(W * UNIT), int(H * UNIT), painter(layers, frame)))
    out.append(Sprite("none", int(W * UNIT), int(H * UNIT), painter(NONE)))
    return out
