"""The shops' panel art, painted from signed distances like the common atlas (standard library only).

Shapes meant to be tinted by the game are white; the viewer's backdrop and the gold piles carry their
own colours.
"""
import math
import os
import sys

sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "sprites"))

from paint_ui import Sprite, clamp, cover, sd_circle, sd_polygon, sd_round_rect, shape, coloured  # noqa: E402


def sd_segment(x, y, ax, ay, bx, by, r):
    px, py, ex, ey = x - ax, y - ay, bx - ax, by - ay
    t = clamp((px * ex + py * ey) / (ex * ex + ey * ey))
    return math.hypot(px - ex * t, py - ey * t) - r


def card(x, y, w, h):
    """A rounded card, lighter at the top, with a faint highlight along its upper edge."""
    d = sd_round_rect(x, y, w, h, 16)
    a = cover(d)
    shade = 1.0 - 0.22 * (y / h)
    rim = cover(abs(d + 2.0) - 0.8) * (1.0 - y / h) * 0.35
    v = int(255 * clamp(shade * 0.86 + rim))
    return (v, v, v, int(255 * a))


def header(x, y, w, h):
    v = int(255 * (1.0 - 0.18 * (y / h)))
    return (v, v, v, int(255 * cover(sd_round_rect(x, y, w, h, 10))))


def viewer(x, y, w, h):
    """The viewer's stage: a dark studio wall, a spotlight from above and the floor's lit ellipse."""
    u, v = x / w, y / h
    base = (22 + 18 * (1 - v), 30 + 22 * (1 - v), 44 + 26 * (1 - v))
    spot = clamp(1.0 - math.hypot((u - 0.5) * 1.6, (v - 0.42) * 1.9)) ** 2
    floor = clamp(1.0 - math.hypot((u - 0.5) * 2.2, (v - 0.84) * 7.5)) ** 1.5
    lines = 0.0
    if v > 0.7:
        # Floor boards running to the horizon.
        k = (u - 0.5) / max(0.05, v - 0.62)
        lines = 0.08 * cover(abs((k * 3.0) % 1.0 - 0.5) * 12 - 5.5)
    r = base[0] + 70 * spot + 60 * floor + 40 * lines
    g = base[1] + 86 * spot + 66 * floor + 44 * lines
    b = base[2] + 100 * spot + 70 * floor + 50 * lines
    a = cover(sd_round_rect(x, y, w, h, 14))
    return (int(min(255, r)), int(min(255, g)), int(min(255, b)), int(255 * a))


def padlock(x, y, w, h):
    body = sd_round_rect(x - w * 0.18, y - h * 0.44, w * 0.64, h * 0.48, w * 0.08)
    shackle = abs(sd_circle(x, y, w / 2, h * 0.42, w * 0.2)) - w * 0.065
    shackle = max(shackle, y - h * 0.46)
    hole = sd_circle(x, y, w / 2, h * 0.64, w * 0.06)
    return cover(min(body, shackle)) * (1.0 - cover(hole))


def check(x, y, w, h):
    d = min(sd_segment(x, y, w * 0.18, h * 0.52, w * 0.42, h * 0.76, w * 0.08),
            sd_segment(x, y, w * 0.42, h * 0.76, w * 0.84, h * 0.26, w * 0.08))
    return cover(d)


def info(x, y, w, h):
    dot = sd_circle(x, y, w / 2, h * 0.2, w * 0.09)
    stem = sd_round_rect(x - w * 0.42, y - h * 0.36, w * 0.16, h * 0.5, w * 0.06)
    return cover(min(dot, stem))


def close(x, y, w, h):
    d = min(sd_segment(x, y, w * 0.2, h * 0.2, w * 0.8, h * 0.8, w * 0.075),
            sd_segment(x, y, w * 0.8, h * 0.2, w * 0.2, h * 0.8, w * 0.075))
    return cover(d)


def plus(x, y, w, h):
    d = min(sd_segment(x, y, w * 0.5, h * 0.16, w * 0.5, h * 0.84, w * 0.09),
            sd_segment(x, y, w * 0.16, h * 0.5, w * 0.84, h * 0.5, w * 0.09))
    return cover(d)


def wrench(x, y, w, h):
    """An open-ended spanner lying from the lower left to the upper right."""
    handle = sd_segment(x, y, w * 0.34, h * 0.66, w * 0.8, h * 0.2, w * 0.075)
    cx, cy = w * 0.28, h * 0.72
    head = sd_circle(x, y, cx, cy, w * 0.19)
    dx, dy, px, py = -0.7071, 0.7071, 0.7071, 0.7071
    half, reach = w * 0.07, w * 0.3
    slot = sd_polygon(x, y, [(cx + px * half, cy + py * half), (cx + px * half + dx * reach, cy + py * half + dy * reach),
                             (cx - px * half + dx * reach, cy - py * half + dy * reach), (cx - px * half, cy - py * half)])
    return cover(max(min(handle, head), -slot))


def arrow_up(x, y, w, h):
    return cover(sd_polygon(x, y, [(w * 0.5, h * 0.12), (w * 0.92, h * 0.78), (w * 0.08, h * 0.78)]))


def arrow_down(x, y, w, h):
    return cover(sd_polygon(x, y, [(w * 0.08, h * 0.22), (w * 0.92, h * 0.22), (w * 0.5, h * 0.88)]))


def over(col, a, under):
    """Colour col at coverage a laid over the pixel under."""
    ua = under[3] / 255.0
    na = a + ua * (1.0 - a)
    if na <= 0.0:
        return (0, 0, 0, 0)
    mix = [(col[k] * a + under[k] * ua * (1.0 - a)) / na for k in range(3)]
    return (int(mix[0]), int(mix[1]), int(mix[2]), int(round(255 * na)))


def gold_pile(columns):
    """Stacks of gold coins seen from a little above: each coin a rimmed ellipse on a darker edge band."""
    thick = 0.06

    def paint(x, y, w, h):
        out = (0, 0, 0, 0)
        # Back stacks (higher on the picture) first, so the front ones cover them.
        for (cx, base, count, r) in sorted(columns, key=lambda c: c[1]):
            rx, ry = r * w, r * w * 0.4
            px = cx * w
            for j in range(count):
                py = (base - j * thick) * h
                top = math.hypot((x - px) / rx, (y - py) / ry)
                under = math.hypot((x - px) / rx, (y - py - thick * h) / ry)
                band = abs(x - px) <= rx and py <= y <= py + thick * h
                if top <= 1.0:
                    shine = clamp(1.0 - math.hypot((x - px + rx * 0.3) / (rx * 0.45), (y - py + ry * 0.25) / (ry * 0.5)))
                    rim = cover(abs(top - 0.78) * rx - 1.0)
                    k = 1.0 - 0.28 * rim
                    col = (min(255, int((244 + 11 * shine) * k)), min(255, int((190 + 60 * shine) * k)), min(255, int((48 + 160 * shine) * k)))
                    a = clamp((1.0 - top) * rx * 0.9)
                elif under <= 1.0 or band:
                    col = (170, 112, 20) if (int((y - py) / max(1.0, thick * h / 3)) % 2 == 0) else (196, 136, 30)
                    a = 1.0 if band else clamp((1.0 - under) * rx * 0.9)
                else:
                    continue
                out = over(col, clamp(a), out)
        return out
    return paint


PILES = [
    [(0.5, 0.72, 2, 0.3)],
    [(0.34, 0.72, 3, 0.26), (0.66, 0.76, 2, 0.26)],
    [(0.5, 0.6, 5, 0.26), (0.26, 0.78, 3, 0.22), (0.74, 0.8, 2, 0.22)],
    [(0.36, 0.56, 6, 0.24), (0.66, 0.6, 5, 0.24), (0.22, 0.8, 3, 0.2), (0.52, 0.84, 2, 0.22), (0.8, 0.82, 3, 0.18)],
]


SPRITES = [
    Sprite("ShopCard", 64, 64, coloured(card), (22, 22, 22, 22)),
    Sprite("ShopHeader", 64, 64, coloured(header), (16, 16, 16, 16)),
    Sprite("ShopViewer", 340, 170, coloured(viewer), (18, 18, 18, 18)),
    Sprite("ShopLock", 64, 64, shape(padlock)),
    Sprite("ShopCheck", 64, 64, shape(check)),
    Sprite("ShopInfo", 64, 64, shape(info)),
    Sprite("ShopClose", 64, 64, shape(close)),
    Sprite("ShopPlus", 64, 64, shape(plus)),
    Sprite("ShopWrench", 64, 64, shape(wrench)),
    Sprite("ShopArrowUp", 32, 32, shape(arrow_up)),
    Sprite("ShopArrowDown", 32, 32, shape(arrow_down)),
] + [Sprite(f"ShopGold{n}", 112, 112, coloured(gold_pile(PILES[n]))) for n in range(4)]
