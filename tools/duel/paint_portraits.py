#!/usr/bin/env python3
"""Paints the computer rival's ten portraits into content/Graphics/Texture ("GooglePlayerIcon/icon_0" ..
"icon_9"), each a head-and-shoulders figure on a round field. The players' own default portraits
("man_icon_blue", "man_icon_red") come with the lobby's pictures (tools/sprites/paint_lobby.py).

Every shape is drawn from a signed distance, so edges are smooth; the output is the same bytes on every run.
Standard library only. Run from anywhere: python3 tools/duel/paint_portraits.py [--check]
"""
import math
import os
import struct
import sys
import zlib

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
OUT = os.path.join(ROOT, "content", "Graphics", "Texture")
SIZE = 128

FIELDS = [(0.3, 0.6, 0.4), (0.85, 0.6, 0.2), (0.45, 0.35, 0.75), (0.25, 0.6, 0.7), (0.8, 0.4, 0.35),
          (0.5, 0.55, 0.6), (0.7, 0.5, 0.8), (0.35, 0.45, 0.3), (0.9, 0.75, 0.3), (0.3, 0.4, 0.65)]
SKINS = [(0.98, 0.84, 0.72), (0.86, 0.66, 0.5), (0.6, 0.42, 0.3), (0.95, 0.78, 0.62), (0.74, 0.54, 0.4)]
HAIRS = [(0.1, 0.08, 0.06), (0.45, 0.28, 0.12), (0.85, 0.7, 0.4), (0.3, 0.2, 0.15), (0.6, 0.25, 0.1)]


def smooth(d):
    """Coverage of a shape at signed distance d (pixels, negative inside)."""
    return max(0.0, min(1.0, 0.5 - d))


def circle(x, y, cx, cy, r):
    return math.hypot(x - cx, y - cy) - r


def ellipse(x, y, cx, cy, rx, ry):
    k = math.hypot((x - cx) / rx, (y - cy) / ry)
    return (k - 1.0) * min(rx, ry)


def mix(a, b, t):
    return tuple(a[i] + (b[i] - a[i]) * t for i in range(3))


def paint(field, dark, skin, hair, shirt, long_hair):
    rows = []
    c = SIZE / 2
    for py in range(SIZE):
        row = bytearray()
        for px in range(SIZE):
            x, y = px + 0.5, py + 0.5
            inside = smooth(circle(x, y, c, c, c - 1))
            col = mix(field, dark, min(1.0, max(0.0, (y / SIZE) * 0.9)))
            col = mix(col, shirt, smooth(ellipse(x, y, c, SIZE * 1.02, SIZE * 0.42, SIZE * 0.36)))
            col = mix(col, skin, smooth(ellipse(x, y, c, SIZE * 0.7, SIZE * 0.09, SIZE * 0.1)))
            if long_hair:
                col = mix(col, hair, smooth(max(ellipse(x, y, c, SIZE * 0.46, SIZE * 0.24, SIZE * 0.25), y - SIZE * 0.6)))
            col = mix(col, skin, smooth(ellipse(x, y, c, SIZE * 0.47, SIZE * 0.18, SIZE * 0.21)))
            cap = ellipse(x, y, c, SIZE * 0.35, SIZE * 0.2, SIZE * 0.13)
            col = mix(col, hair, smooth(max(cap, y - SIZE * 0.36)))
            for ex in (-1, 1):
                col = mix(col, (0.1, 0.1, 0.12), smooth(circle(x, y, c + ex * SIZE * 0.07, SIZE * 0.47, SIZE * 0.018)))
            row += bytes(int(round(v * 255)) for v in col) + bytes([int(round(inside * 255))])
        rows.append(bytes(row))
    return rows


def png(rows):
    raw = b"".join(b"\x00" + r for r in rows)

    def chunk(kind, data):
        body = kind + data
        return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)

    return (b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", SIZE, SIZE, 8, 6, 0, 0, 0))
            + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b""))


def pictures():
    for i in range(10):
        field = FIELDS[i]
        dark = tuple(v * 0.6 for v in field)
        shirt = tuple(v * 0.5 for v in FIELDS[(i + 3) % len(FIELDS)])
        yield "GooglePlayerIcon/icon_%d" % i, paint(field, dark, SKINS[i % len(SKINS)], HAIRS[(i * 3) % len(HAIRS)], shirt, long_hair=i % 2 == 0)


def main():
    check = "--check" in sys.argv
    stale = []
    for name, rows in pictures():
        path = os.path.join(OUT, name + ".png")
        data = png(rows)
        if check:
            if not os.path.exists(path) or open(path, "rb").read() != data:
                stale.append(path)
            continue
        os.makedirs(os.path.dirname(path), exist_ok=True)
        with open(path, "wb") as f:
            f.write(data)
    if stale:
        print("stale: " + ", ".join(stale))
        return 1
    return 0


if __name__ == "__main__":
    sys.exit(main())
