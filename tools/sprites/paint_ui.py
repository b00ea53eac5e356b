#!/usr/bin/env python3
"""Paints the game's UI atlases into content/Graphics/Atlas: Common (.png, .json) and Flags.

  python3 tools/sprites/paint_ui.py           # write
  python3 tools/sprites/paint_ui.py --check   # exit 1 when a committed atlas is stale

The atlas holds the white shapes the screens tint at run time (below), the coloured pictures the
match shows by name (icons.py); the country flags (flags.py) are the Flags atlas. Every shape is drawn from a signed
distance, so edges are antialiased at any size. The output is deterministic: running it again gives
the same bytes. Standard library only.
"""
import json
import math
import multiprocessing
import os
import struct
import sys
import zlib

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))

from sdf import clamp, cover, sd_circle, sd_polygon, sd_round_rect, star_points  # noqa: E402
import flags  # noqa: E402
import icons  # noqa: E402

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
OUT = os.path.join(ROOT, "content", "Graphics", "Atlas")
ATLAS = 1024


class Sprite:
    def __init__(self, name, w, h, paint, border=(0, 0, 0, 0)):
        self.name, self.w, self.h, self.paint, self.border = name, w, h, paint, border
        self.x = self.y = 0


def shape(fn):
    """A sprite painter from a coverage function of the pixel centre."""
    def paint(w, h):
        return [[(255, 255, 255, int(round(255 * clamp(fn(x + 0.5, y + 0.5, w, h))))) for x in range(w)] for y in range(h)]
    return paint


def coloured(fn):
    def paint(w, h):
        return [[fn(x + 0.5, y + 0.5, w, h) for x in range(w)] for y in range(h)]
    return paint


def reticle(x, y, w, h):
    cx, cy = w / 2, h / 2
    r = math.hypot(x - cx, y - cy)
    a = 0.0
    # Fine cross hairs, thicker towards the edge, with a gap at the centre.
    thin, thick = 1.2, 5.0
    for dx, dy in ((x - cx, y - cy), (y - cy, x - cx)):
        if abs(dy) < 200:
            pass
        line = abs(dy)
        half = thin / 2 if abs(dx) < w * 0.32 else thick / 2
        if abs(dx) > 10:
            a = max(a, cover(line - half))
    # Mil dots along both hairs.
    for i in range(1, 6):
        s = i * w * 0.055
        for px, py in ((cx + s, cy), (cx - s, cy), (cx, cy + s), (cx, cy - s)):
            a = max(a, cover(math.hypot(x - px, y - py) - 3.2))
    a = max(a, cover(abs(r - 3.0) - 1.0))
    return a if r < w / 2 - 2 else 0.0


def scope_surround(x, y, w, h):
    # Dark outside the lens, a soft dark rim inside it.
    r = math.hypot(x - w / 2, y - h / 2) / (w / 2)
    if r >= 1.0:
        return 1.0
    return clamp((r - 0.82) / 0.18) ** 2 * 0.85


def coin(x, y, w, h):
    c = w / 2
    r = math.hypot(x - c, y - c)
    a = cover(r - (c - 1))
    rim = cover(abs(r - (c - 6)) - 2)
    shade = 1.0 - 0.35 * clamp((x - y) / w + 0.5)
    base = (int(250 * shade), int(190 * shade), int(40 * shade))
    g = tuple(int(v * (1 - 0.35 * rim)) for v in base)
    star = cover(sd_polygon(x, y, star_points(c, c + 1, c * 0.42, c * 0.18)))
    g = tuple(int(v + (255 - v) * 0.55 * star) for v in g)
    return (*g, int(255 * a))


def gem(x, y, w, h):
    pts = [(w * 0.5, h * 0.06), (w * 0.94, h * 0.38), (w * 0.5, h * 0.96), (w * 0.06, h * 0.38)]
    a = cover(sd_polygon(x, y, pts))
    facet = 1.0 if y < h * 0.38 else 0.75
    left = 0.85 if x < w * 0.5 else 1.0
    k = facet * left
    return (int(90 * k), int(200 * k), int(255 * k), int(255 * a))


def medal(x, y, w, h):
    c = w / 2
    r = math.hypot(x - c, y - c)
    a = cover(r - (c - 1))
    inner = cover(r - (c - 8))
    v = 255 if inner else 210
    star = cover(sd_polygon(x, y, star_points(c, c + 1, c * 0.5, c * 0.22)))
    v = int(v * (1 - 0.25 * star))
    return (v, v, v, int(255 * a))


def arrow(x, y, w, h):
    # Points right: shaft and head.
    shaft = sd_round_rect(x - w * 0.08, y - h * 0.4, w * 0.55, h * 0.2, h * 0.08)
    head = sd_polygon(x, y, [(w * 0.55, h * 0.12), (w * 0.96, h * 0.5), (w * 0.55, h * 0.88)])
    return cover(min(shaft, head))


def bullet_icon(x, y, w, h):
    body = sd_round_rect(x - w * 0.2, y - h * 0.35, w * 0.6, h * 0.6, w * 0.06)
    tip = sd_circle(x, y, w / 2, h * 0.36, w * 0.3)
    tip = max(tip, y - h * 0.4)
    return cover(min(body, tip))


SPRITES = [
    Sprite("White", 8, 8, shape(lambda x, y, w, h: 1.0)),
    Sprite("RoundRect", 64, 64, shape(lambda x, y, w, h: cover(sd_round_rect(x, y, w, h, 18))), (22, 22, 22, 22)),
    Sprite("RoundRectSmall", 32, 32, shape(lambda x, y, w, h: cover(sd_round_rect(x, y, w, h, 8))), (10, 10, 10, 10)),
    Sprite("RoundRectOutline", 64, 64, shape(lambda x, y, w, h: cover(abs(sd_round_rect(x, y, w, h, 18) + 2.5) - 2.0)), (22, 22, 22, 22)),
    Sprite("Pill", 64, 32, shape(lambda x, y, w, h: cover(sd_round_rect(x, y, w, h, 15.5))), (16, 0, 16, 0)),
    Sprite("Circle", 128, 128, shape(lambda x, y, w, h: cover(sd_circle(x, y, w / 2, h / 2, w / 2 - 1)))),
    Sprite("CircleOutline", 128, 128, shape(lambda x, y, w, h: cover(abs(sd_circle(x, y, w / 2, h / 2, w / 2 - 5)) - 3))),
    Sprite("Ring", 128, 128, shape(lambda x, y, w, h: cover(abs(sd_circle(x, y, w / 2, h / 2, w / 2 - 12)) - 10))),
    Sprite("Star", 64, 64, shape(lambda x, y, w, h: cover(sd_polygon(x, y, star_points(w / 2, h / 2 + 2, w / 2 - 1, w * 0.2))))),
    Sprite("Arrow", 64, 64, shape(arrow)),
    Sprite("GradientV", 4, 64, shape(lambda x, y, w, h: 1.0 - y / h)),
    Sprite("Glow", 64, 64, shape(lambda x, y, w, h: clamp(1.0 - math.hypot(x - w / 2, y - h / 2) / (w / 2)) ** 2)),
    Sprite("Reticle", 512, 512, shape(reticle)),
    Sprite("ScopeSurround", 256, 256, shape(scope_surround)),
    Sprite("Coin", 64, 64, coloured(coin)),
    Sprite("Diamond", 64, 64, coloured(gem)),
    Sprite("Medal", 64, 64, coloured(medal)),
    Sprite("BulletIcon", 32, 64, shape(bullet_icon)),
]
SPRITES += icons.sprites(Sprite)

# The flags have an atlas of their own: only the duel screens show them, and every screen loads the common one.
ATLASES = {"Common": SPRITES, "Flags": flags.sprites(Sprite)}


# Names the game's code and data use for the same pictures.
ALIASES = {"coin": "Coin", "cash": "Diamond"}


def pack(sprites):
    """Shelf packing, tallest first, with a 2-pixel gap so filtering never bleeds between sprites."""
    order = sorted(sprites, key=lambda s: (-s.h, s.name))
    x = y = shelf = 0
    for s in order:
        if x + s.w + 2 > ATLAS:
            x, y, shelf = 0, y + shelf + 2, 0
        s.x, s.y = x + 1, y + 1
        x += s.w + 2
        shelf = max(shelf, s.h)
    height = y + shelf + 2
    h = 1
    while h < height:
        h *= 2
    return h


def png_bytes(w, h, pixels):
    raw = bytearray()
    for row in pixels:
        raw.append(0)
        for p in row:
            raw.extend(p)

    def chunk(t, data):
        c = struct.pack(">I", len(data)) + t + data
        return c + struct.pack(">I", zlib.crc32(t + data) & 0xFFFFFFFF)
    png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", w, h, 8, 6, 0, 0, 0))
    return png + chunk(b"IDAT", zlib.compress(bytes(raw), 9)) + chunk(b"IEND", b"")


def paint_one(job):
    atlas, i = job
    s = ATLASES[atlas][i]
    return s.paint(s.w, s.h)


def build(name, sprites, pool, aliases):
    """One atlas picture and its description, as the bytes of its two files."""
    height = pack(sprites)
    canvas = [[(0, 0, 0, 0)] * ATLAS for _ in range(height)]
    # Painters are plain Python closures; the workers inherit them by forking and paint by index.
    images = pool.map(paint_one, [(name, i) for i in range(len(sprites))], chunksize=4)
    for s, img in zip(sprites, images):
        for j in range(s.h):
            canvas[s.y + j][s.x:s.x + s.w] = img[j]
    meta = {
        "texture": "Graphics/Atlas/" + name,
        "pixelSize": 1,
        "sprites": [
            {"name": s.name, "x": s.x, "y": s.y, "width": s.w, "height": s.h,
             "border": {"left": s.border[0], "bottom": s.border[1], "right": s.border[2], "top": s.border[3]}}
            for s in sorted(sprites, key=lambda s: s.name)
        ],
    }
    by_name = {s["name"]: s for s in meta["sprites"]}
    for alias, target in sorted(aliases.items()):
        meta["sprites"].append(dict(by_name[target], name=alias))
    text = json.dumps(meta, indent=1) + "\n"
    return {name + ".png": png_bytes(ATLAS, height, canvas), name + ".json": text.encode("utf-8")}, height


def main(argv):
    check = "--check" in argv
    files, sizes = {}, []
    with multiprocessing.get_context("fork").Pool() as pool:
        for name, sprites in ATLASES.items():
            out, height = build(name, sprites, pool, ALIASES if name == "Common" else {})
            files.update(out)
            sizes.append(f"{name} {len(sprites)} sprites in {ATLAS}x{height}")
    stale = []
    for name, data in files.items():
        path = os.path.join(OUT, name)
        if check:
            try:
                with open(path, "rb") as f:
                    if f.read() != data:
                        stale.append(name)
            except OSError:
                stale.append(name)
            continue
        os.makedirs(OUT, exist_ok=True)
        with open(path, "wb") as f:
            f.write(data)
    if check:
        if stale:
            print("stale: " + ", ".join(stale) + " (run tools/sprites/paint_ui.py)", file=sys.stderr)
            return 1
        print("atlases up to date: " + "; ".join(sizes))
        return 0
    print("wrote " + "; ".join(sizes))
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
