#!/usr/bin/env python3
"""Paints the pictures of the boot screen, the lobby and its stage map into content/Graphics.

- Graphics/Atlas/Lobby.png and .json: the lobby's sprites (stage-map pedestals, grounds, lock, path dash,
  markers, medals, tab and button icons).
- Graphics/MapLobbyBackground/<map>.png: one background page of the stage map per map.
- Graphics/Texture/: the lobby and boot backdrops, a picture per time race and the mini game, and the two
  duel portraits.

Everything is drawn from signed distances and a seeded value noise, so edges are antialiased and running it
again gives the same bytes. Standard library only; it takes a minute or two.

    python3 tools/sprites/paint_lobby.py           # write everything
    python3 tools/sprites/paint_lobby.py --check   # exit 1 when a committed file differs from what it would write
"""
import hashlib
import json
import math
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from paint_ui import (clamp, cover, sd_circle, sd_polygon, sd_round_rect, star_points,  # noqa: E402
                      Sprite, shape, coloured, pack)

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
GRAPHICS = os.path.join(ROOT, "content", "Graphics")
ATLAS = 1024

MAPS = ["InDoorStadiumMap", "OutDoorStadiumMap", "DesertRangeMap", "NightCityMap", "MountainMap", "SnowFieldMap"]


# ---- small helpers ---------------------------------------------------------------------------------------

def lerp(a, b, t):
    return a + (b - a) * t


def mix(c0, c1, t):
    t = clamp(t)
    return (c0[0] + (c1[0] - c0[0]) * t, c0[1] + (c1[1] - c0[1]) * t, c0[2] + (c1[2] - c0[2]) * t)


def smooth(t):
    t = clamp(t)
    return t * t * (3 - 2 * t)


def hexc(s):
    return (int(s[0:2], 16), int(s[2:4], 16), int(s[4:6], 16))


def _hash(ix, iy, seed):
    h = (ix * 374761393 + iy * 668265263 + seed * 2147483647) & 0xFFFFFFFF
    h = ((h ^ (h >> 13)) * 1274126177) & 0xFFFFFFFF
    return ((h ^ (h >> 16)) & 0xFFFF) / 65535.0


def noise(x, y, seed=0):
    """Smooth value noise in 0..1."""
    ix, iy = math.floor(x), math.floor(y)
    fx, fy = x - ix, y - iy
    fx, fy = fx * fx * (3 - 2 * fx), fy * fy * (3 - 2 * fy)
    a = _hash(ix, iy, seed)
    b = _hash(ix + 1, iy, seed)
    c = _hash(ix, iy + 1, seed)
    d = _hash(ix + 1, iy + 1, seed)
    return lerp(lerp(a, b, fx), lerp(c, d, fx), fy)


def fbm(x, y, seed=0, octaves=4):
    v, amp, total = 0.0, 0.5, 0.0
    for i in range(octaves):
        v += amp * noise(x, y, seed + i * 17)
        total += amp
        x, y, amp = x * 2.03, y * 2.03, amp * 0.5
    return v / total


def ridge(x, seed, scale, octaves=3):
    """A 1-D skyline height in 0..1 from layered noise."""
    return fbm(x / scale, seed * 0.37, seed, octaves)


class Canvas:
    def __init__(self, w, h, fill=(0, 0, 0)):
        self.w, self.h = w, h
        self.px = [[fill for _ in range(w)] for _ in range(h)]

    def blend(self, x, y, c, a):
        if a <= 0 or x < 0 or y < 0 or x >= self.w or y >= self.h:
            return
        o = self.px[y][x]
        self.px[y][x] = (o[0] + (c[0] - o[0]) * a, o[1] + (c[1] - o[1]) * a, o[2] + (c[2] - o[2]) * a)

    def disc(self, cx, cy, r, c, a=1.0):
        for y in range(max(0, int(cy - r - 2)), min(self.h, int(cy + r + 3))):
            for x in range(max(0, int(cx - r - 2)), min(self.w, int(cx + r + 3))):
                self.blend(x, y, c, a * cover(math.hypot(x + 0.5 - cx, y + 0.5 - cy) - r))

    def rect(self, x0, y0, x1, y1, c, a=1.0):
        for y in range(max(0, int(y0)), min(self.h, int(math.ceil(y1)))):
            for x in range(max(0, int(x0)), min(self.w, int(math.ceil(x1)))):
                self.blend(x, y, c, a)

    def poly(self, pts, c, a=1.0):
        xs = [p[0] for p in pts]
        ys = [p[1] for p in pts]
        for y in range(max(0, int(min(ys)) - 1), min(self.h, int(max(ys)) + 2)):
            for x in range(max(0, int(min(xs)) - 1), min(self.w, int(max(xs)) + 2)):
                self.blend(x, y, c, a * cover(sd_polygon(x + 0.5, y + 0.5, pts)))

    def rgb(self):
        return [[(int(clamp(p[0] / 255) * 255 + 0.5), int(clamp(p[1] / 255) * 255 + 0.5), int(clamp(p[2] / 255) * 255 + 0.5), 255)
                 for p in row] for row in self.px]


def vignette(cv, strength=0.55, top_dark=0.0):
    cx, cy = cv.w / 2, cv.h / 2
    for y in range(cv.h):
        row = cv.px[y]
        ty = y / cv.h
        for x in range(cv.w):
            d = math.hypot((x - cx) / cx, (y - cy) / cy) / 1.41
            k = 1 - strength * smooth((d - 0.35) / 0.65) - top_dark * (1 - ty) ** 3
            p = row[x]
            row[x] = (p[0] * k, p[1] * k, p[2] * k)


# ---- map background pages --------------------------------------------------------------------------------

PAGE_W, PAGE_H = 480, 736   # drawn at 720 x 1104 on the map


def sky(cv, top, horizon, horizon_y):
    # Below the horizon the sky keeps its horizon colour, so nothing is left unpainted behind the scenery.
    for y in range(cv.h):
        c = mix(top, horizon, (min(y, horizon_y) / max(1, horizon_y)) ** 1.4)
        row = cv.px[y]
        for x in range(cv.w):
            row[x] = c


def ground(cv, y0, near, far, seed, grain=0.12, scale=40.0):
    for y in range(y0, cv.h):
        t = (y - y0) / max(1, cv.h - y0)
        base = mix(far, near, t ** 0.8)
        row = cv.px[y]
        for x in range(cv.w):
            n = fbm(x / scale, y / (scale * (0.35 + t)), seed) - 0.5
            k = 1 + n * grain * 2
            row[x] = (base[0] * k, base[1] * k, base[2] * k)


def skyline(cv, base_y, height, color, seed, scale, jag=0.0, alpha=1.0):
    for x in range(cv.w):
        h = ridge(x, seed, scale) * height
        if jag:
            h += (abs(((x / jag) % 2) - 1) - 0.5) * height * 0.25
        top = base_y - h
        for y in range(max(0, int(top)), min(cv.h, base_y + 1)):
            cv.blend(x, y, color, alpha * clamp(y + 1 - top))


def page_indoor(cv):
    sky(cv, hexc("1B2130"), hexc("3A4456"), 250)
    # Roof trusses and hall lights.
    for i in range(7):
        y = 30 + i * 32
        cv.rect(0, y, cv.w, y + 3, hexc("566074"), 0.8)
    for i in range(6):
        x = 40 + i * 80
        cv.rect(x - 20, 20 + (i % 2) * 40, x + 20, 26 + (i % 2) * 40, hexc("FFF4D6"), 0.9)
        cv.disc(x, 23 + (i % 2) * 40, 34, hexc("FFF0C8"), 0.12)
    # Stands with a crowd.
    for y in range(180, 260):
        for x in range(cv.w):
            n = _hash(x // 4, y // 5, 11)
            c = mix(hexc("3A4A66"), hexc("C85A46"), n) if n > 0.55 else hexc("2C3648")
            cv.blend(x, y, c, 0.85)
    cv.rect(0, 256, cv.w, 262, hexc("D8B04A"))
    # Wooden floor with lanes.
    for y in range(262, cv.h):
        t = (y - 262) / (cv.h - 262)
        for x in range(cv.w):
            plank = (x + int(t * 40)) // 60
            n = fbm(x / 90, y / 12, plank + 3) - 0.5
            base = mix(hexc("8C5A34"), hexc("B57A47"), 0.5 + n * 0.8)
            seam = 0.75 if (x + int(t * 40)) % 60 < 2 else 1.0
            cv.px[y][x] = (base[0] * seam, base[1] * seam, base[2] * seam)
    for i in range(5):
        x = 48 + i * 96
        cv.rect(x - 2, 262, x + 2, cv.h, hexc("F3E2C0"), 0.35)
    vignette(cv, 0.5)


def page_outdoor(cv):
    sky(cv, hexc("3F7FD8"), hexc("BFDDF4"), 260)
    for i, (cx, cy, r) in enumerate([(90, 80, 26), (120, 70, 34), (160, 84, 24), (360, 130, 22), (392, 118, 30), (424, 132, 20)]):
        cv.disc(cx, cy, r, (255, 255, 255), 0.85)
    skyline(cv, 270, 70, hexc("7FA6B8"), 5, 140, alpha=0.8)
    skyline(cv, 272, 40, hexc("5F8F5C"), 9, 60)
    ground(cv, 270, hexc("4F9A3E"), hexc("79B35A"), 21, 0.18, 30)
    # Mown stripes and a gravel firing lane.
    for y in range(270, cv.h):
        for x in range(cv.w):
            if (x // 40) % 2 == 0:
                cv.blend(x, y, hexc("9ACB74"), 0.12)
    for i in range(4):
        y = 340 + i * 110
        cv.rect(0, y, cv.w, y + 4, (255, 255, 255), 0.35)
    vignette(cv, 0.45)


def page_desert(cv):
    sky(cv, hexc("3F86D4"), hexc("F4D9A6"), 300)
    cv.disc(380, 120, 40, hexc("FFF6D8"), 0.95)
    cv.disc(380, 120, 90, hexc("FFE7A8"), 0.2)
    # Mesas.
    cv.poly([(20, 300), (60, 210), (150, 205), (180, 300)], hexc("B7774A"))
    cv.poly([(290, 300), (320, 240), (420, 236), (455, 300)], hexc("A96B42"))
    skyline(cv, 305, 30, hexc("D8A46A"), 13, 80)
    for y in range(300, cv.h):
        t = (y - 300) / (cv.h - 300)
        for x in range(cv.w):
            dune = math.sin(x / 70 + y / 25 + math.sin(y / 60) * 2) * 0.5 + 0.5
            n = fbm(x / 25, y / 25, 31) - 0.5
            base = mix(hexc("E3BB7E"), hexc("C99556"), dune * 0.6 + t * 0.3)
            k = 1 + n * 0.18
            cv.px[y][x] = (base[0] * k, base[1] * k, base[2] * k)
    for i, (x, y) in enumerate([(60, 520), (410, 610), (240, 690)]):
        cv.rect(x - 3, y - 40, x + 3, y, hexc("5C7A3A"))
        cv.rect(x - 14, y - 28, x - 3, y - 24, hexc("5C7A3A"))
        cv.rect(x - 14, y - 40, x - 10, y - 24, hexc("5C7A3A"))
        cv.rect(x + 3, y - 22, x + 14, y - 18, hexc("5C7A3A"))
        cv.rect(x + 10, y - 34, x + 14, y - 18, hexc("5C7A3A"))
    vignette(cv, 0.45)


def page_night(cv):
    sky(cv, hexc("03050D"), hexc("1E2646"), 320)
    for i in range(90):
        x = _hash(i, 1, 41) * cv.w
        y = _hash(i, 2, 41) * 260
        cv.disc(x, y, 0.6 + _hash(i, 3, 41) * 0.9, (255, 255, 255), 0.5 + _hash(i, 4, 41) * 0.5)
    cv.disc(90, 90, 26, hexc("F4F1E0"))
    cv.disc(100, 84, 24, hexc("03050D"), 0.92)
    # Two rows of towers with lit windows.
    for layer, (base, col, seed, wmin) in enumerate([(320, hexc("141B30"), 51, 30), (360, hexc("0B0F1C"), 61, 40)]):
        x = -10
        i = 0
        while x < cv.w:
            w = wmin + int(_hash(i, layer, seed) * 40)
            h = 60 + int(_hash(i, layer + 5, seed) * (120 if layer == 0 else 170))
            cv.rect(x, base - h, x + w - 4, base + 40, col)
            for wy in range(base - h + 8, base + 30, 10):
                for wx in range(x + 4, x + w - 8, 8):
                    if _hash(wx, wy, seed) > 0.62:
                        cv.rect(wx, wy, wx + 4, wy + 5, hexc("FFD27A"), 0.85 if layer else 0.55)
            x += w
            i += 1
    for y in range(400, cv.h):
        t = (y - 400) / (cv.h - 400)
        for x in range(cv.w):
            n = fbm(x / 30, y / 30, 71) - 0.5
            base = mix(hexc("2A2E38"), hexc("1A1D25"), t)
            k = 1 + n * 0.25
            cv.px[y][x] = (base[0] * k, base[1] * k, base[2] * k)
    for i in range(6):
        cv.rect(i * 90 + 20, 560, i * 90 + 60, 566, hexc("E8D27A"), 0.55)
    for x in (40, 240, 440):
        cv.rect(x - 2, 410, x + 2, 470, hexc("5A6070"))
        cv.disc(x, 408, 40, hexc("FFD890"), 0.16)
        cv.disc(x, 408, 6, hexc("FFF0C0"))
    vignette(cv, 0.4)


def page_mountain(cv):
    sky(cv, hexc("4A84C8"), hexc("D7E6F0"), 330)
    def peaks(base, amp, color, snow, seed, scale):
        for x in range(cv.w):
            h = (ridge(x, seed, scale, 4) ** 1.3) * amp + amp * 0.25
            top = base - h
            for y in range(max(0, int(top)), min(cv.h, base + 1)):
                c = color
                if snow and y < top + h * 0.28 + (noise(x / 9, y / 9, seed) - 0.5) * 14:
                    c = hexc("F4F7FA")
                cv.blend(x, y, c, clamp(y + 1 - top))
    peaks(300, 230, hexc("7C8DA3"), True, 81, 110)
    peaks(340, 150, hexc("5B6B66"), True, 87, 70)
    skyline(cv, 380, 60, hexc("3E5A3C"), 91, 30)
    ground(cv, 378, hexc("4E6E3A"), hexc("6C8A4E"), 93, 0.2, 26)
    for i in range(14):
        x = _hash(i, 7, 97) * cv.w
        y = 420 + _hash(i, 8, 97) * 300
        s = 18 + _hash(i, 9, 97) * 14
        cv.poly([(x, y - s * 2.2), (x + s, y), (x - s, y)], hexc("2F4A30"))
        cv.rect(x - 2, y, x + 2, y + 6, hexc("4A3424"))
    vignette(cv, 0.45)


def page_snow(cv):
    sky(cv, hexc("8AA6C6"), hexc("E9EFF4"), 300)
    skyline(cv, 310, 90, hexc("C8D4E2"), 101, 120, alpha=0.9)
    skyline(cv, 318, 40, hexc("DDE5EE"), 103, 60)
    for y in range(316, cv.h):
        t = (y - 316) / (cv.h - 316)
        for x in range(cv.w):
            n = fbm(x / 40, y / 20, 107) - 0.5
            base = mix(hexc("F2F6FA"), hexc("D6E0EA"), t * 0.6 + n * 0.6)
            cv.px[y][x] = base
    for i in range(12):
        x = _hash(i, 3, 109) * cv.w
        y = 360 + _hash(i, 4, 109) * 340
        s = 16 + _hash(i, 5, 109) * 16
        cv.poly([(x, y - s * 2.4), (x + s, y), (x - s, y)], hexc("3D5A52"))
        cv.poly([(x, y - s * 2.4), (x + s * 0.45, y - s * 1.3), (x - s * 0.45, y - s * 1.3)], hexc("F4F8FA"))
    for i in range(160):
        x = _hash(i, 1, 113) * cv.w
        y = _hash(i, 2, 113) * cv.h
        cv.disc(x, y, 1 + _hash(i, 6, 113) * 1.5, (255, 255, 255), 0.7)
    vignette(cv, 0.4)


PAGES = {
    "InDoorStadiumMap": page_indoor,
    "OutDoorStadiumMap": page_outdoor,
    "DesertRangeMap": page_desert,
    "NightCityMap": page_night,
    "MountainMap": page_mountain,
    "SnowFieldMap": page_snow,
}


# ---- full-screen backdrops and pictures ------------------------------------------------------------------

def lobby_backdrop():
    """Dusk over a range, darkened so panels read over it (360 x 640, drawn at 720 x 1280)."""
    cv = Canvas(360, 640)
    sky(cv, hexc("0A1322"), hexc("3B4A63"), 330)
    cv.disc(250, 300, 120, hexc("F0A860"), 0.12)
    skyline(cv, 340, 80, hexc("1D2736"), 201, 80)
    skyline(cv, 352, 40, hexc("141C28"), 203, 40)
    ground(cv, 350, hexc("0E141C"), hexc("1A2230"), 205, 0.12, 20)
    for i in range(5):
        y = 380 + i * 50
        cv.rect(0, y, cv.w, y + 2, hexc("2C3A4E"), 0.6)
    vignette(cv, 0.6, 0.3)
    return cv


def intro_backdrop():
    """The boot screen: a night range seen through a scope lens."""
    cv = Canvas(360, 640)
    sky(cv, hexc("050A14"), hexc("22324C"), 360)
    skyline(cv, 370, 60, hexc("0C1422"), 301, 60)
    ground(cv, 368, hexc("080C12"), hexc("121A26"), 303, 0.1, 20)
    cx, cy, r = 180, 330, 150
    for y in range(cv.h):
        for x in range(cv.w):
            d = math.hypot(x + 0.5 - cx, y + 0.5 - cy)
            if d < r:
                p = cv.px[y][x]
                k = 1.5 - 0.5 * (d / r) ** 2
                cv.px[y][x] = (min(255, p[0] * k + 6), min(255, p[1] * k + 14), min(255, p[2] * k + 22))
            cv.blend(x, y, hexc("000000"), 0.55 * smooth((d - r) / 8))
            cv.blend(x, y, hexc("6F8CB0"), 0.5 * cover(abs(d - r) - 1.2))
    vignette(cv, 0.5)
    return cv


def mode_picture(kind):
    """A 300 x 90 picture for a time-race button (drawn at 600 x 180)."""
    cv = Canvas(300, 90)
    if kind == 0:
        sky(cv, hexc("1B2130"), hexc("3A4456"), 40)
        for x in range(cv.w):
            for y in range(40, 90):
                cv.px[y][x] = mix(hexc("8C5A34"), hexc("B57A47"), noise(x / 20, y / 4, 3))
        for i in range(5):
            cv.rect(20 + i * 60, 10, 40 + i * 60, 13, hexc("FFF4D6"))
    elif kind == 1:
        sky(cv, hexc("3F7FD8"), hexc("BFDDF4"), 45)
        skyline(cv, 47, 14, hexc("5F8F5C"), 9, 30)
        ground(cv, 46, hexc("4F9A3E"), hexc("79B35A"), 21, 0.18, 10)
    elif kind == 2:
        sky(cv, hexc("3F86D4"), hexc("F4D9A6"), 50)
        cv.disc(240, 24, 12, hexc("FFF6D8"))
        cv.poly([(30, 52), (50, 30), (90, 30), (110, 52)], hexc("B7774A"))
        for y in range(50, 90):
            for x in range(cv.w):
                cv.px[y][x] = mix(hexc("E3BB7E"), hexc("C99556"), math.sin(x / 30 + y / 8) * 0.3 + 0.4)
    elif kind == 3:
        sky(cv, hexc("03050D"), hexc("1E2646"), 60)
        x, i = 0, 0
        while x < cv.w:
            w = 18 + int(_hash(i, 0, 5) * 20)
            h = 20 + int(_hash(i, 1, 5) * 40)
            cv.rect(x, 62 - h, x + w - 2, 90, hexc("0B0F1C"))
            for wy in range(64 - h, 86, 6):
                for wx in range(x + 3, x + w - 5, 5):
                    if _hash(wx, wy, 7) > 0.6:
                        cv.rect(wx, wy, wx + 2, wy + 3, hexc("FFD27A"))
            x += w
            i += 1
    else:
        sky(cv, hexc("0D3B5C"), hexc("59A6C9"), 90)
        for ring, col in enumerate([hexc("FFFFFF"), hexc("1F1F1F"), hexc("2F7BE0"), hexc("E03A2F"), hexc("FFD23A")]):
            cv.disc(230, 45, 40 - ring * 8, col)
        # one shot on its way in, clear of the button's title and line on the left
        for x in range(146, 176):
            cv.rect(x, 44, x + 1, 46, hexc("FFF4D6"), 0.6 * (x - 146) / 30)
        cv.rect(174, 42, 184, 48, hexc("F4D26A"))
        cv.disc(184, 45, 3, hexc("F4D26A"))
    vignette(cv, 0.35)
    return cv


def portrait(color):
    """A shooter's silhouette on a coloured disc, 128 x 128."""
    w = h = 128
    bg0, bg1 = color

    def px(x, y, w, h):
        c = w / 2
        r = math.hypot(x - c, y - c)
        a = cover(r - (c - 1))
        base = mix(bg1, bg0, y / h)
        head = cover(sd_circle(x, y, c, h * 0.4, h * 0.17))
        body = cover(sd_round_rect(x - c + w * 0.3, y - h * 0.6, w * 0.6, h * 0.6, w * 0.2))
        sil = max(head, body)
        col = mix(base, (245, 245, 250), sil * 0.92)
        return (int(col[0]), int(col[1]), int(col[2]), int(255 * a))
    return coloured(px)(w, h)


# ---- atlas sprites ---------------------------------------------------------------------------------------

def cradle(tint, rim):
    """A stage point's pedestal seen from slightly above: top disc, a band and a shadow."""
    def px(x, y, w, h):
        cx = w / 2
        top = ((x - cx) / (w * 0.46)) ** 2 + ((y - h * 0.38) / (h * 0.3)) ** 2
        band = abs(x - cx) < w * 0.46 and h * 0.38 <= y <= h * 0.66
        bottom = ((x - cx) / (w * 0.46)) ** 2 + ((y - h * 0.66) / (h * 0.3)) ** 2
        shadow = ((x - cx) / (w * 0.5)) ** 2 + ((y - h * 0.74) / (h * 0.26)) ** 2
        a_top = cover((math.sqrt(top) - 1) * w * 0.3)
        a_side = max(cover((math.sqrt(bottom) - 1) * w * 0.3), 1.0 if band else 0.0)
        a_shadow = clamp(1 - shadow) * 0.45
        if a_top > 0:
            shade = 1 - 0.25 * ((y - h * 0.1) / (h * 0.6))
            inner = cover((math.sqrt(top) - 0.78) * w * 0.3)
            col = mix(tint, rim, inner * 0.85)
            col = (col[0] * shade, col[1] * shade, col[2] * shade)
            a = a_top
            if a < 1 and a_side > 0:
                side = mix(rim, (0, 0, 0), 0.45)
                col = mix(side, col, a)
                a = 1
            return (int(col[0]), int(col[1]), int(col[2]), int(255 * a))
        if a_side > 0:
            side = mix(rim, (0, 0, 0), 0.35 + 0.3 * (x - cx) / w)
            return (int(side[0]), int(side[1]), int(side[2]), int(255 * a_side))
        return (0, 0, 0, int(255 * a_shadow))
    return px


def ground_tile(col0, col1, seed):
    def px(x, y, w, h):
        d = ((x - w / 2) / (w * 0.5)) ** 2 + ((y - h / 2) / (h * 0.5)) ** 2
        a = clamp((1 - d) * 3) ** 1.2
        n = fbm(x / 8, y / 8, seed)
        c = mix(col0, col1, n)
        return (int(c[0]), int(c[1]), int(c[2]), int(255 * a))
    return px


def medal_sprite(c0, c1, ribbon):
    def px(x, y, w, h):
        cx, cy, r = w / 2, h * 0.56, w * 0.36
        d = math.hypot(x - cx, y - cy)
        # Ribbon tails above the disc.
        left = sd_polygon(x, y, [(w * 0.24, 0), (w * 0.46, 0), (w * 0.56, h * 0.42), (w * 0.36, h * 0.46)])
        right = sd_polygon(x, y, [(w * 0.54, 0), (w * 0.76, 0), (w * 0.64, h * 0.46), (w * 0.44, h * 0.42)])
        a_rib = max(cover(left), cover(right))
        a_disc = cover(d - r)
        if a_disc > 0:
            rim = cover(abs(d - r * 0.82) - 2.2)
            shade = 0.5 + 0.5 * clamp(1 - (x - cx + y - cy) / (r * 2.4))
            col = mix(c1, c0, shade)
            star = cover(sd_polygon(x, y, star_points(cx, cy + 1, r * 0.52, r * 0.22)))
            col = mix(col, mix(c0, (255, 255, 255), 0.4), star * 0.7)
            col = mix(col, c1, rim * 0.7)
            a = a_disc + (1 - a_disc) * a_rib
            if a_disc < 1 and a_rib > 0:
                col = mix(ribbon[0] if x < cx else ribbon[1], col, a_disc)
            return (int(col[0]), int(col[1]), int(col[2]), int(255 * a))
        if a_rib > 0:
            c = ribbon[0] if x < cx else ribbon[1]
            return (int(c[0]), int(c[1]), int(c[2]), int(255 * a_rib))
        return (0, 0, 0, 0)
    return px


def lock_shape(x, y, w, h):
    body = sd_round_rect(x - w * 0.18, y - h * 0.44, w * 0.64, h * 0.48, w * 0.09)
    shackle = abs(sd_circle(x, y, w / 2, h * 0.42, w * 0.2)) - w * 0.07
    shackle = max(shackle, y - h * 0.46)
    keyhole = min(sd_circle(x, y, w / 2, h * 0.63, w * 0.06), sd_round_rect(x - w * 0.47, y - h * 0.63, w * 0.06, h * 0.16, 1))
    a = cover(min(body, shackle))
    return a * (1 - 0.75 * cover(keyhole))


def ray_shape(x, y, w, h):
    t = y / h
    width = lerp(0.12, 0.5, t)
    a = clamp(1 - abs(x - w / 2) / (w * width)) ** 1.5
    return a * smooth(t / 0.3) * smooth((1 - t) / 0.08)


def burst_shape(x, y, w, h):
    cx, cy = w / 2, h / 2
    ang = math.atan2(y - cy, x - cx)
    r = math.hypot(x - cx, y - cy) / (w / 2)
    spokes = (math.cos(ang * 12) * 0.5 + 0.5) ** 6
    return clamp(1 - r) ** 1.2 * (0.35 + 0.65 * spokes)


def dash_shape(x, y, w, h):
    # Two rounded dashes along the length, so a stretched line reads as dotted.
    d = min(sd_round_rect(x - w * 0.08, y - h * 0.2, w * 0.34, h * 0.6, h * 0.3),
            sd_round_rect(x - w * 0.58, y - h * 0.2, w * 0.34, h * 0.6, h * 0.3))
    return cover(d)


def icon(fn):
    return shape(fn)


def ic_stage(x, y, w, h):
    c = w / 2
    r = math.hypot(x - c, y - c)
    rings = max(cover(abs(r - w * 0.4) - 3), cover(abs(r - w * 0.25) - 3), cover(r - w * 0.1))
    return rings


def ic_clock(x, y, w, h):
    c = w / 2
    r = math.hypot(x - c, y - c * 1.08)
    a = cover(abs(r - w * 0.34) - 3.5)
    a = max(a, cover(sd_round_rect(x - c + 5, y - 2, 10, 10, 2)))
    a = max(a, cover(sd_round_rect(x - c + 2.5, y - (c * 1.08 - w * 0.22), 5, w * 0.22 + 2.5, 2.5)))
    a = max(a, cover(sd_round_rect(x - c + 2.5, y - c * 1.08, w * 0.2, 5, 2.5)))
    return a


def ic_duel(x, y, w, h):
    def person(ox):
        head = sd_circle(x, y, ox, h * 0.32, w * 0.12)
        body = sd_round_rect(x - ox + w * 0.17, y - h * 0.5, w * 0.34, h * 0.4, w * 0.12)
        return min(head, body)
    return cover(min(person(w * 0.3), person(w * 0.7)))


def ic_rifle(x, y, w, h):
    a = cover(sd_round_rect(x - w * 0.06, y - h * 0.44, w * 0.88, h * 0.09, 2))
    a = max(a, cover(sd_polygon(x, y, [(w * 0.06, h * 0.44), (w * 0.32, h * 0.44), (w * 0.28, h * 0.7), (w * 0.08, h * 0.74)])))
    a = max(a, cover(sd_round_rect(x - w * 0.34, y - h * 0.3, w * 0.34, h * 0.1, 3)))
    a = max(a, cover(sd_round_rect(x - w * 0.42, y - h * 0.53, w * 0.06, h * 0.16, 2)))
    return a


def ic_trophy(x, y, w, h):
    cup = sd_polygon(x, y, [(w * 0.26, h * 0.16), (w * 0.74, h * 0.16), (w * 0.66, h * 0.5), (w * 0.34, h * 0.5)])
    cup = min(cup, sd_circle(x, y, w / 2, h * 0.46, w * 0.16))
    handles = min(abs(sd_circle(x, y, w * 0.24, h * 0.3, w * 0.1)) - 2.5, abs(sd_circle(x, y, w * 0.76, h * 0.3, w * 0.1)) - 2.5)
    stem = sd_round_rect(x - w * 0.45, y - h * 0.58, w * 0.1, h * 0.18, 1)
    base = sd_round_rect(x - w * 0.3, y - h * 0.74, w * 0.4, h * 0.1, 3)
    return cover(min(cup, handles, stem, base))


def ic_medal(x, y, w, h):
    d = sd_circle(x, y, w / 2, h * 0.6, w * 0.26)
    rib = min(sd_polygon(x, y, [(w * 0.26, h * 0.1), (w * 0.44, h * 0.1), (w * 0.54, h * 0.4), (w * 0.4, h * 0.42)]),
              sd_polygon(x, y, [(w * 0.56, h * 0.1), (w * 0.74, h * 0.1), (w * 0.6, h * 0.42), (w * 0.46, h * 0.4)]))
    star = sd_polygon(x, y, star_points(w / 2, h * 0.61, w * 0.15, w * 0.065))
    return cover(min(d, rib)) * (1 - 0.8 * cover(star))


def ic_cloud(x, y, w, h):
    d = min(sd_circle(x, y, w * 0.36, h * 0.56, w * 0.17), sd_circle(x, y, w * 0.56, h * 0.44, w * 0.22),
            sd_circle(x, y, w * 0.72, h * 0.6, w * 0.14), sd_round_rect(x - w * 0.2, y - h * 0.56, w * 0.6, h * 0.18, h * 0.09))
    arrow = min(sd_polygon(x, y, [(w * 0.5, h * 0.34), (w * 0.64, h * 0.5), (w * 0.36, h * 0.5)]),
                sd_round_rect(x - w * 0.46, y - h * 0.48, w * 0.08, h * 0.2, 1))
    return cover(d) * (1 - cover(arrow))


def ic_gear(x, y, w, h):
    c = w / 2
    ang = math.atan2(y - c, x - c)
    r = math.hypot(x - c, y - c)
    teeth = w * 0.34 + w * 0.06 * clamp(math.cos(ang * 8) * 3)
    return cover(r - teeth) * (1 - cover(r - w * 0.13))


def ic_play(x, y, w, h):
    box = sd_round_rect(x - w * 0.1, y - h * 0.22, w * 0.8, h * 0.56, w * 0.12)
    tri = sd_polygon(x, y, [(w * 0.42, h * 0.36), (w * 0.64, h * 0.5), (w * 0.42, h * 0.64)])
    return cover(box) * (1 - cover(tri))


def ic_plus(x, y, w, h):
    a = min(sd_round_rect(x - w * 0.42, y - w * 0.16, w * 0.16, h * 0.68, w * 0.06), sd_round_rect(x - w * 0.16, y - h * 0.42, w * 0.68, h * 0.16, w * 0.06))
    return cover(a)


def ic_close(x, y, w, h):
    u, v = (x - w / 2), (y - h / 2)
    a, b = (u + v) / 1.414, (u - v) / 1.414
    d = min(max(abs(a) - w * 0.32, abs(b) - w * 0.07), max(abs(b) - w * 0.32, abs(a) - w * 0.07))
    return cover(d)


def ic_check(x, y, w, h):
    d = min(abs(sd_polygon(x, y, [(w * 0.18, h * 0.52), (w * 0.24, h * 0.46), (w * 0.42, h * 0.62), (w * 0.78, h * 0.28), (w * 0.84, h * 0.34), (w * 0.42, h * 0.76)])), 99)
    inside = sd_polygon(x, y, [(w * 0.18, h * 0.52), (w * 0.24, h * 0.46), (w * 0.42, h * 0.62), (w * 0.78, h * 0.28), (w * 0.84, h * 0.34), (w * 0.42, h * 0.76)])
    return cover(inside - 1.5)


def ic_box(x, y, w, h):
    d = sd_round_rect(x, y, w, h, w * 0.2)
    return cover(abs(d + 4) - 3)


def ic_globe(x, y, w, h):
    c = w / 2
    r = math.hypot(x - c, y - c)
    a = cover(abs(r - w * 0.36) - 2.5)
    a = max(a, cover(abs(x - c) - 2) * (1 if r < w * 0.36 else 0))
    a = max(a, cover(abs(y - c) - 2) * (1 if r < w * 0.36 else 0))
    e = math.hypot((x - c) / 0.45, y - c)
    a = max(a, cover(abs(e - w * 0.36) - 2.5) * (1 if r < w * 0.37 else 0))
    return a


def ic_note(x, y, w, h):
    heads = min(sd_circle(x, y, w * 0.32, h * 0.72, w * 0.11), sd_circle(x, y, w * 0.7, h * 0.64, w * 0.11))
    stems = min(sd_round_rect(x - w * 0.38, y - h * 0.2, w * 0.06, h * 0.52, 1), sd_round_rect(x - w * 0.76, y - h * 0.14, w * 0.06, h * 0.5, 1))
    beam = sd_polygon(x, y, [(w * 0.38, h * 0.2), (w * 0.82, h * 0.12), (w * 0.82, h * 0.24), (w * 0.38, h * 0.32)])
    return cover(min(heads, stems, beam))


def ic_speaker(x, y, w, h):
    body = sd_polygon(x, y, [(w * 0.16, h * 0.38), (w * 0.32, h * 0.38), (w * 0.52, h * 0.2), (w * 0.52, h * 0.8), (w * 0.32, h * 0.62), (w * 0.16, h * 0.62)])
    waves = []
    for r in (0.22, 0.34):
        d = abs(sd_circle(x, y, w * 0.5, h * 0.5, w * r)) - 2.5
        d = max(d, w * 0.56 - x)
        waves.append(d)
    return cover(min(body, *waves))


def ic_vibrate(x, y, w, h):
    phone = sd_round_rect(x - w * 0.32, y - h * 0.16, w * 0.36, h * 0.68, w * 0.08)
    a = cover(phone) * (1 - cover(sd_round_rect(x - w * 0.37, y - h * 0.24, w * 0.26, h * 0.46, 2)))
    for side in (0.18, 0.82):
        a = max(a, cover(abs(x - w * side) - 2) * (1 if abs(y - h / 2) < h * 0.18 else 0))
    return a


def ic_user(x, y, w, h):
    head = sd_circle(x, y, w / 2, h * 0.36, w * 0.16)
    body = sd_circle(x, y, w / 2, h * 0.92, w * 0.34)
    return cover(min(head, body)) * (1 if y < h * 0.86 else 0)


def ic_shield(x, y, w, h):
    d = sd_polygon(x, y, [(w * 0.5, h * 0.12), (w * 0.82, h * 0.24), (w * 0.76, h * 0.6), (w * 0.5, h * 0.88), (w * 0.24, h * 0.6), (w * 0.18, h * 0.24)])
    inner = sd_polygon(x, y, [(w * 0.5, h * 0.24), (w * 0.7, h * 0.32), (w * 0.66, h * 0.58), (w * 0.5, h * 0.76)])
    return cover(d) * (1 - 0.6 * cover(inner))


def ic_gift(x, y, w, h):
    box = sd_round_rect(x - w * 0.18, y - h * 0.42, w * 0.64, h * 0.42, 3)
    lid = sd_round_rect(x - w * 0.14, y - h * 0.3, w * 0.72, h * 0.14, 3)
    bows = min(sd_circle(x, y, w * 0.38, h * 0.22, w * 0.1), sd_circle(x, y, w * 0.62, h * 0.22, w * 0.1))
    ribbon = abs(x - w / 2) - w * 0.05
    a = cover(min(box, lid, bows))
    return a * (1 - 0.6 * cover(ribbon) * (1 if y > h * 0.3 else 0))


def ic_chat(x, y, w, h):
    b1 = min(sd_round_rect(x - w * 0.1, y - h * 0.18, w * 0.56, h * 0.4, w * 0.14),
             sd_polygon(x, y, [(w * 0.2, h * 0.5), (w * 0.34, h * 0.56), (w * 0.16, h * 0.68)]))
    b2 = sd_round_rect(x - w * 0.4, y - h * 0.42, w * 0.5, h * 0.34, w * 0.12)
    return max(cover(b1), cover(b2) * (1 - cover(b1 + 4)))


def ic_grid(x, y, w, h):
    a = 0.0
    for cx in (0.3, 0.7):
        for cy in (0.3, 0.7):
            a = max(a, cover(sd_round_rect(x - w * (cx - 0.16), y - h * (cy - 0.16), w * 0.32, h * 0.32, 5)))
    return a


def ic_back(x, y, w, h):
    d = min(sd_polygon(x, y, [(w * 0.56, h * 0.18), (w * 0.64, h * 0.26), (w * 0.4, h * 0.5), (w * 0.64, h * 0.74), (w * 0.56, h * 0.82), (w * 0.24, h * 0.5)]), 99)
    return cover(d)


def ic_swords(x, y, w, h):
    # Two rifles crossed: the duel mark on the offline-battle button.
    u, v = (x - w / 2), (y - h / 2)
    a, b = (u + v) / 1.414, (u - v) / 1.414
    d1 = max(abs(a) - w * 0.4, abs(b) - w * 0.05)
    d2 = max(abs(b) - w * 0.4, abs(a) - w * 0.05)
    return cover(min(d1, d2))


def tab_glow(x, y, w, h):
    t = y / h
    return smooth(t) ** 1.5 * clamp(1 - abs(x - w / 2) / (w / 2)) ** 0.6


def win_ray(x, y, w, h):
    cx, cy = w / 2, h / 2
    ang = math.atan2(y - cy, x - cx)
    r = math.hypot(x - cx, y - cy) / (w / 2)
    spokes = clamp(math.cos(ang * 8) * 2 - 0.6)
    return clamp(1 - r) * spokes


SPRITES = [
    Sprite("stagecradle_0", 128, 96, coloured(cradle(hexc("3A4660"), hexc("C8D2E0")))),
    Sprite("stagecradle_1", 128, 96, coloured(cradle(hexc("1B4556"), hexc("56E0FF")))),
    Sprite("stagecradle_2", 128, 96, coloured(cradle(hexc("561C22"), hexc("FF6A5A")))),
    Sprite("stage_InDoorStadiumMap", 96, 48, coloured(ground_tile(hexc("8C5A34"), hexc("C48A52"), 1))),
    Sprite("stage_OutDoorStadiumMap", 96, 48, coloured(ground_tile(hexc("3F8A30"), hexc("8AC462"), 2))),
    Sprite("stage_DesertRangeMap", 96, 48, coloured(ground_tile(hexc("C99556"), hexc("F0CF92"), 3))),
    Sprite("stage_NightCityMap", 96, 48, coloured(ground_tile(hexc("2A3040"), hexc("5A6478"), 4))),
    Sprite("stage_MountainMap", 96, 48, coloured(ground_tile(hexc("4E6E3A"), hexc("8A8F7C"), 5))),
    Sprite("stage_SnowFieldMap", 96, 48, coloured(ground_tile(hexc("C8D6E4"), hexc("FFFFFF"), 6))),
    Sprite("BronzeMedal", 64, 72, coloured(medal_sprite(hexc("F0B27A"), hexc("9A5A2A"), (hexc("C0392B"), hexc("2E5FB8"))))),
    Sprite("SilverMedal", 64, 72, coloured(medal_sprite(hexc("F4F6FA"), hexc("8E99A8"), (hexc("C0392B"), hexc("2E5FB8"))))),
    Sprite("GoldMedal", 64, 72, coloured(medal_sprite(hexc("FFE27A"), hexc("C8901E"), (hexc("C0392B"), hexc("2E5FB8"))))),
    Sprite("Lock", 64, 64, icon(lock_shape)),
    Sprite("NowStageRay", 64, 192, shape(ray_shape)),
    Sprite("StarBang", 128, 128, shape(burst_shape)),
    Sprite("WinRay", 128, 128, shape(win_ray)),
    Sprite("MapBGLine", 64, 16, shape(dash_shape)),
    Sprite("TabGlow", 64, 64, shape(tab_glow)),
    Sprite("Icon_Stage", 64, 64, icon(ic_stage)),
    Sprite("Icon_TimeRace", 64, 64, icon(ic_clock)),
    Sprite("Icon_Multi", 64, 64, icon(ic_duel)),
    Sprite("Icon_Equipment", 64, 64, icon(ic_rifle)),
    Sprite("Icon_Leaderboard", 64, 64, icon(ic_trophy)),
    Sprite("Icon_Achievement", 64, 64, icon(ic_medal)),
    Sprite("Icon_CloudSave", 64, 64, icon(ic_cloud)),
    Sprite("Icon_Settings", 64, 64, icon(ic_gear)),
    Sprite("Icon_Video", 64, 64, icon(ic_play)),
    Sprite("Icon_Plus", 32, 32, icon(ic_plus)),
    Sprite("Icon_Close", 48, 48, icon(ic_close)),
    Sprite("Icon_Check", 48, 48, icon(ic_check)),
    Sprite("Icon_Box", 48, 48, icon(ic_box)),
    Sprite("Icon_Language", 64, 64, icon(ic_globe)),
    Sprite("Icon_Music", 64, 64, icon(ic_note)),
    Sprite("Icon_Sound", 64, 64, icon(ic_speaker)),
    Sprite("Icon_Vibrate", 64, 64, icon(ic_vibrate)),
    Sprite("Icon_User", 64, 64, icon(ic_user)),
    Sprite("Icon_Privacy", 64, 64, icon(ic_shield)),
    Sprite("Icon_Support", 64, 64, icon(ic_gift)),
    Sprite("Icon_Community", 64, 64, icon(ic_chat)),
    Sprite("Icon_MoreGames", 64, 64, icon(ic_grid)),
    Sprite("Icon_Back", 64, 64, icon(ic_back)),
    Sprite("Icon_Battle", 64, 64, icon(ic_swords)),
]


# ---- output ----------------------------------------------------------------------------------------------

def png_bytes(w, h, pixels):
    import io
    import struct
    import zlib
    raw = bytearray()
    for row in pixels:
        raw.append(0)
        for p in row:
            raw.extend(min(255, max(0, int(v))) for v in p)

    def chunk(t, data):
        c = struct.pack(">I", len(data)) + t + data
        return c + struct.pack(">I", zlib.crc32(t + data) & 0xFFFFFFFF)
    out = io.BytesIO()
    out.write(b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", w, h, 8, 6, 0, 0, 0)))
    out.write(chunk(b"IDAT", zlib.compress(bytes(raw), 9)) + chunk(b"IEND", b""))
    return out.getvalue()


def outputs():
    """Every file this tool writes: relative path -> bytes."""
    files = {}
    height = pack(SPRITES)
    canvas = [[(0, 0, 0, 0)] * ATLAS for _ in range(height)]
    for s in SPRITES:
        img = s.paint(s.w, s.h)
        for j in range(s.h):
            canvas[s.y + j][s.x:s.x + s.w] = img[j]
    files["Atlas/Lobby.png"] = png_bytes(ATLAS, height, canvas)
    meta = {
        "texture": "Graphics/Atlas/Lobby",
        "pixelSize": 1,
        "sprites": [
            {"name": s.name, "x": s.x, "y": s.y, "width": s.w, "height": s.h,
             "border": {"left": s.border[0], "bottom": s.border[1], "right": s.border[2], "top": s.border[3]}}
            for s in sorted(SPRITES, key=lambda s: s.name)
        ],
    }
    files["Atlas/Lobby.json"] = (json.dumps(meta, indent=1) + "\n").encode("utf-8")

    for name in MAPS:
        cv = Canvas(PAGE_W, PAGE_H)
        PAGES[name](cv)
        files[f"MapLobbyBackground/{name}.png"] = png_bytes(cv.w, cv.h, cv.rgb())
    for name, cv in (("LobbyBackground", lobby_backdrop()), ("IntroBackground", intro_backdrop())):
        files[f"Texture/{name}.png"] = png_bytes(cv.w, cv.h, cv.rgb())
    for i in range(4):
        cv = mode_picture(i)
        files[f"Texture/Stage_TimeRace_{i}.png"] = png_bytes(cv.w, cv.h, cv.rgb())
    cv = mode_picture(4)
    files["Texture/Stage_MiniGame_0.png"] = png_bytes(cv.w, cv.h, cv.rgb())
    files["Texture/man_icon_blue.png"] = png_bytes(128, 128, portrait((hexc("2E7BE0"), hexc("123A78"))))
    files["Texture/man_icon_red.png"] = png_bytes(128, 128, portrait((hexc("E0503A"), hexc("781C12"))))
    return files


def main():
    check = "--check" in sys.argv[1:]
    stale = []
    for rel, data in sorted(outputs().items()):
        path = os.path.join(GRAPHICS, rel)
        if check:
            try:
                with open(path, "rb") as f:
                    same = hashlib.sha256(f.read()).digest() == hashlib.sha256(data).digest()
            except OSError:
                same = False
            if not same:
                stale.append(rel)
            continue
        os.makedirs(os.path.dirname(path), exist_ok=True)
        with open(path, "wb") as f:
            f.write(data)
    if check:
        for rel in stale:
            print(f"stale: content/Graphics/{rel} (run tools/sprites/paint_lobby.py)")
        return 1 if stale else 0
    print(f"wrote {len(SPRITES)} lobby sprites, {len(MAPS)} map pages and the lobby pictures")
    return 0


if __name__ == "__main__":
    sys.exit(main())
