"""Coloured pictures the match and the result screens show by name: the cartridge of every bullet
(named by its record's "prefab"), the two help items, the three medals, the duel trophies, the duel
emoticons and the podium ranks. Each painter takes (w, h) and returns rows of RGBA bytes."""
import math

from sdf import (clamp, compose, hex_rgb, mix, sd_box, sd_circle, sd_polygon, sd_rbox, sd_segment,
                 star_points)

WHITE = (255, 255, 255)


def shade(rgb, k):
    return tuple(clamp(v * k, 0, 255) for v in rgb)


def lighten(rgb, t):
    return mix(rgb, WHITE, t)


def cylinder(base, cx, half):
    """Colour of a lit metal cylinder standing upright: a bright streak left of the middle, dark edges."""
    def colour(x, y):
        t = clamp((x - cx) / half, -1.0, 1.0)
        k = 0.55 + 0.55 * math.cos((t + 0.3) * 1.35) ** 2
        glint = max(0.0, 1.0 - abs(t + 0.45) / 0.14) ** 2
        return lighten(shade(base, k), 0.6 * glint)
    return colour


def ball(base, cx, cy, r):
    """Colour of a lit round face: light from the top left, darker towards the rim."""
    def colour(x, y):
        dx, dy = (x - cx) / r, (y - cy) / r
        k = 1.12 - 0.42 * clamp(math.hypot(dx + 0.35, dy + 0.45) / 1.6)
        return shade(base, k)
    return colour


# ---------------------------------------------------------------- bullets

# (case, projectile, nose, tip colour or None, band colour or None); nose "round", "spitzer" or "blunt"
BULLETS = {
    "Bullet_00": ("C9A14A", "B8693A", "round", None, None),          # standard: brass, copper round nose
    "Bullet_01": ("C9A14A", "B8693A", "spitzer", None, "A8322D"),    # match: red seal at the neck
    "Bullet_02": ("B9BEC4", "C2763F", "spitzer", None, None),        # boat tail: nickel case
    "Bullet_03": ("C9A14A", "8C9097", "blunt", None, None),          # heavy: lead nose, wide
    "Bullet_04": ("C9A14A", "B8693A", "spitzer", "2F7FE0", None),    # speed: blue polymer tip
    "Bullet_05": ("5C6068", "2E3136", "spitzer", "C8CDD4", None),    # tungsten core: steel and black
    "Bullet_06": ("C9A14A", "B8693A", "spitzer", "2DBE6C", "37D6E6"),  # wind cutter: green tip, cyan band
    "Bullet_07": ("3A3348", "6D3FB0", "spitzer", "B58CFF", None),    # phantom: dark case, violet
    "Bullet_08": ("D4D9DF", "B8693A", "spitzer", "9CF2FF", None),    # diamond tip
    "Bullet_09": ("E8B923", "F2C94C", "spitzer", None, "FFF2B0"),    # golden
}


def cartridge(case_hex, bullet_hex, nose, tip_hex, band_hex):
    def paint(w, h):
        cx = w / 2
        s = w / 48.0
        case, bullet = hex_rgb(case_hex), hex_rgb(bullet_hex)
        half_case = 15 * s
        neck_half = (11 if nose == "blunt" else 9) * s
        base_y, rim_top, groove_top = h - 2 * s, h - 8 * s, h - 12 * s
        shoulder_bottom, shoulder_top, neck_top = h * 0.47, h * 0.39, h * 0.31
        tip_y = 3 * s if nose != "blunt" else 9 * s

        # the projectile's outline from its base at the neck to its point
        pts_r = []
        steps = 24
        length = neck_top + 4 * s - tip_y
        for i in range(steps + 1):
            t = i / steps                    # 0 at the base, 1 at the point
            if nose == "round":
                hw = neck_half * math.sqrt(max(0.0, 1 - max(0.0, (t - 0.35) / 0.65) ** 2))
            elif nose == "blunt":
                hw = neck_half * math.sqrt(max(0.0, 1 - max(0.0, (t - 0.45) / 0.55) ** 2.4)) if t < 1 else neck_half * 0.45
            else:
                hw = neck_half * max(0.0, 1 - t ** 1.7) ** 0.62
            pts_r.append((cx + hw, neck_top + 4 * s - t * length))
        # the left side mirrors the right, from the base up to the point and down again
        proj = [(cx - (x - cx), y) for x, y in reversed(pts_r)] + pts_r

        body = [(cx - half_case, shoulder_bottom), (cx + half_case, shoulder_bottom), (cx + half_case * 0.96, groove_top),
                (cx - half_case * 0.96, groove_top)]
        shoulder = [(cx - half_case, shoulder_bottom + 0.5), (cx - neck_half - 1 * s, shoulder_top), (cx + neck_half + 1 * s, shoulder_top),
                    (cx + half_case, shoulder_bottom + 0.5)]
        neck = (cx - neck_half - 1 * s, neck_top, cx + neck_half + 1 * s, shoulder_top + 0.5)
        groove = (cx - half_case * 0.8, groove_top - 0.5, cx + half_case * 0.8, rim_top + 0.5)
        rim = (cx - half_case, rim_top, cx + half_case, base_y)

        metal = cylinder(case, cx, half_case)
        lead = cylinder(bullet, cx, neck_half)
        layers = [
            (lambda x, y: sd_polygon(x, y, proj), lead),
            (lambda x, y: sd_polygon(x, y, shoulder), metal),
            (lambda x, y: sd_box(x, y, *neck), metal),
            (lambda x, y: sd_polygon(x, y, body), metal),
            (lambda x, y: sd_box(x, y, *groove), cylinder(shade(case, 0.62), cx, half_case)),
            (lambda x, y: sd_box(x, y, *rim), metal),
            # the primer, seen edge-on as a darker line at the base
            (lambda x, y: sd_box(x, y, cx - 5 * s, base_y - 1.6 * s, cx + 5 * s, base_y), shade(case, 0.5)),
        ]
        if tip_hex:
            tip = hex_rgb(tip_hex)
            cut = tip_y + length * (0.3 if nose != "blunt" else 0.2)
            layers.append((lambda x, y: max(sd_polygon(x, y, proj), y - cut), cylinder(tip, cx, neck_half)))
        if band_hex:
            band = hex_rgb(band_hex)
            layers.append((lambda x, y: sd_box(x, y, cx - neck_half - 1 * s, neck_top, cx + neck_half + 1 * s, neck_top + 3 * s),
                           cylinder(band, cx, neck_half)))
        return compose(w, h, layers)
    return paint


# ---------------------------------------------------------------- help items

def wind_blocker(w, h):
    """Gusts of wind behind a prohibition sign: the no-wind item."""
    s = w / 96.0
    cyan = hex_rgb("5FE3FF")
    red = hex_rgb("E5353B")
    cx, cy = w / 2, h / 2

    def gusts(x, y):
        return min(sd_segment(x, y, x0 * s, yy * s, x1 * s, yy * s, 8 * s) for yy, x0, x1 in ((31, 22, 66), (48, 14, 80), (65, 28, 70)))

    return compose(w, h, [
        (lambda x, y: sd_circle(x, y, cx, cy, 45 * s), ball(hex_rgb("12324A"), cx, cy, 45 * s)),
        (gusts, lambda x, y: lighten(cyan, 0.3 * clamp(1 - y / h))),
        (lambda x, y: abs(sd_circle(x, y, cx, cy, 40 * s)) - 5.5 * s, red),
        (lambda x, y: max(sd_rbox(x, y, cx, cy, 84 * s, 11 * s, 45), sd_circle(x, y, cx, cy, 40 * s)), red),
    ])


def zoom_booster(w, h):
    """A magnifying lens with cross hairs: the zoom item."""
    s = w / 96.0
    cx, cy, r = w * 0.44, h * 0.44, 30 * s
    steel, glass = hex_rgb("3A4452"), hex_rgb("4FB3FF")
    return compose(w, h, [
        (lambda x, y: sd_segment(x, y, cx + 20 * s, cy + 20 * s, 86 * s, 86 * s, 15 * s), cylinder(steel, 0, 1)),
        (lambda x, y: sd_segment(x, y, cx + 24 * s, cy + 24 * s, 84 * s, 84 * s, 9 * s), hex_rgb("6B7786")),
        (lambda x, y: sd_circle(x, y, cx, cy, r + 8 * s), ball(hex_rgb("2A313B"), cx, cy, r + 8 * s)),
        (lambda x, y: sd_circle(x, y, cx, cy, r), lambda x, y: lighten(glass, 0.35 * clamp(1 - math.hypot(x - cx + 10 * s, y - cy + 10 * s) / (r * 1.2)))),
        (lambda x, y: max(min(sd_box(x, y, cx - r, cy - 1.3 * s, cx + r, cy + 1.3 * s), sd_box(x, y, cx - 1.3 * s, cy - r, cx + 1.3 * s, cy + r)),
                          sd_circle(x, y, cx, cy, r - 2 * s)), hex_rgb("0B1A2A")),
        (lambda x, y: sd_circle(x, y, cx, cy, 3.5 * s), hex_rgb("E5353B")),
    ])


# ---------------------------------------------------------------- medals and trophies

MEDALS = {
    "GoldMedal": ("F5C542", "A8740E"),
    "SilverMedal": ("D9DFE7", "7D8894"),
    "BronzeMedal": ("D58B4F", "7E4320"),
}


def medal(face_hex, rim_hex):
    def paint(w, h):
        cx, cy = w / 2, h / 2
        R = w / 2 - 1
        face, rim = hex_rgb(face_hex), hex_rgb(rim_hex)
        star = star_points(cx, cy + R * 0.02, R * 0.46, R * 0.2)
        # small leaves round the face, a wreath
        leaves = []
        for k in range(14):
            a = math.radians(200 + k * (140 / 13)) if k < 7 else math.radians(-20 - (k - 7) * (140 / 13))
            leaves.append((cx + math.cos(a) * R * 0.66, cy - math.sin(a) * R * 0.66, math.degrees(-a) + 90))
        layers = [
            (lambda x, y: sd_circle(x, y, cx, cy, R), ball(rim, cx, cy, R)),
            (lambda x, y: sd_circle(x, y, cx, cy, R * 0.86), ball(face, cx, cy, R)),
            (lambda x, y: abs(sd_circle(x, y, cx, cy, R * 0.8)) - R * 0.018, shade(rim, 1.1)),
        ]
        for lx, ly, ang in leaves:
            layers.append(((lambda lx, ly, ang: lambda x, y: sd_rbox(x, y, lx, ly, R * 0.07, R * 0.16, ang))(lx, ly, ang), shade(face, 0.72)))
        layers += [
            (lambda x, y: sd_polygon(x, y + R * 0.035, star), shade(rim, 0.9)),
            (lambda x, y: sd_polygon(x, y, star), lambda x, y: lighten(face, 0.35 if y < cy else 0.1)),
            # a glint on the rim
            (lambda x, y: max(abs(sd_circle(x, y, cx, cy, R * 0.93)) - R * 0.03, -(cx - x) - R * 0.2, -(cy - y) - R * 0.1), WHITE, 0.55),
        ]
        return compose(w, h, layers)
    return paint


def trophy(cup_hex, dark_hex, cracked=False):
    def paint(w, h):
        s = w / 64.0
        cx = w / 2
        cup, dark = hex_rgb(cup_hex), hex_rgb(dark_hex)
        # the cup: a flat rim and a half ellipse below it
        bowl_poly = [(cx - 18 * s, 8 * s), (cx + 18 * s, 8 * s)] + [(cx + 18 * s * math.cos(math.pi * i / 16), 8 * s + 24 * s * math.sin(math.pi * i / 16)) for i in range(1, 16)]
        metal = cylinder(cup, cx, 18 * s)
        layers = [
            (lambda x, y: abs(sd_circle(x, y, cx - 18 * s, 18 * s, 8 * s)) - 2.6 * s, shade(cup, 0.8)),
            (lambda x, y: abs(sd_circle(x, y, cx + 18 * s, 18 * s, 8 * s)) - 2.6 * s, shade(cup, 0.8)),
            (lambda x, y: sd_polygon(x, y, bowl_poly), metal),
            (lambda x, y: sd_box(x, y, cx - 3.5 * s, 31 * s, cx + 3.5 * s, 46 * s), metal),
            (lambda x, y: sd_polygon(x, y, [(cx - 12 * s, 46 * s), (cx + 12 * s, 46 * s), (cx + 15 * s, 52 * s), (cx - 15 * s, 52 * s)]), metal),
            (lambda x, y: sd_box(x, y, cx - 17 * s, 52 * s, cx + 17 * s, 60 * s), cylinder(dark, cx, 17 * s)),
            (lambda x, y: sd_box(x, y, cx - 18 * s, 7 * s, cx + 18 * s, 10.5 * s), lighten(cup, 0.25)),
        ]
        if cracked:
            crack = [(cx + 3 * s, 9 * s), (cx - 2 * s, 16 * s), (cx + 4 * s, 21 * s), (cx - 1 * s, 29 * s)]
            for a, b in zip(crack, crack[1:]):
                layers.append(((lambda a, b: lambda x, y: sd_segment(x, y, *a, *b, 2.2 * s))(a, b), shade(dark, 0.55)))
        else:
            layers.append((lambda x, y: sd_polygon(x, y, star_points(cx, 18 * s, 7 * s, 3 * s)), lighten(cup, 0.55)))
        return compose(w, h, layers)
    return paint


# ---------------------------------------------------------------- emoticons

def face(kind):
    def paint(w, h):
        s = w / 96.0
        cx, cy, R = w / 2, h / 2, 44 * s
        skin = hex_rgb("FFD23F") if kind != "angry" else hex_rgb("FF7A45")
        ink = hex_rgb("5A3A12")
        layers = [(lambda x, y: sd_circle(x, y, cx, cy, R), ball(skin, cx, cy, R))]

        def eye(ex, ey, r=6.5):
            layers.append((lambda x, y: sd_circle(x, y, ex * s, ey * s, r * s), ink))

        def arc(ax, ay, r, a0, a1, width=5.0):
            """A stroke along a circle from angle a0 to a1 (degrees, 0 to the right, counter-clockwise on screen)."""
            def d(x, y):
                px, py = x - ax * s, y - ay * s
                ang = math.degrees(math.atan2(-py, px)) % 360
                lo, hi = a0 % 360, a1 % 360
                inside = lo <= ang <= hi if lo <= hi else (ang >= lo or ang <= hi)
                if inside:
                    return abs(math.hypot(px, py) - r * s) - width * s / 2
                ends = [(ax * s + r * s * math.cos(math.radians(t)), ay * s - r * s * math.sin(math.radians(t))) for t in (a0, a1)]
                return min(math.hypot(x - ex, y - ey) for ex, ey in ends) - width * s / 2
            layers.append((d, ink))

        if kind == "smile":
            eye(34, 38), eye(62, 38)
            arc(48, 50, 22, 200, 340)
        elif kind == "laugh":
            arc(34, 42, 8, 20, 160), arc(62, 42, 8, 20, 160)
            mouth = lambda x, y: max(sd_circle(x, y, cx, 54 * s, 24 * s), 54 * s - y)
            layers.append((mouth, hex_rgb("7A1F1F")))
            layers.append((lambda x, y: max(sd_circle(x, y, cx, 82 * s, 13 * s), mouth(x, y)), hex_rgb("F06A6A")))
        elif kind == "surprised":
            eye(34, 38, 7.5), eye(62, 38, 7.5)
            arc(34, 24, 9, 40, 140, 3.5), arc(62, 24, 9, 40, 140, 3.5)
            layers.append((lambda x, y: sd_circle(x, y, cx, 68 * s, 10 * s), hex_rgb("7A1F1F")))
        elif kind == "cool":
            glasses = lambda x, y: min(sd_rbox(x, y, 34 * s, 40 * s, 26 * s, 16 * s, 0) - 3 * s, sd_rbox(x, y, 62 * s, 40 * s, 26 * s, 16 * s, 0) - 3 * s,
                                       sd_box(x, y, 20 * s, 36 * s, 76 * s, 40 * s))
            layers.append((glasses, hex_rgb("1C1C22")))
            layers.append((lambda x, y: max(sd_rbox(x, y, 30 * s, 37 * s, 5 * s, 14 * s, 35), glasses(x, y) + 2 * s), WHITE, 0.5))
            arc(48, 46, 24, 215, 325)
        elif kind == "sad":
            eye(34, 40), eye(62, 40)
            arc(48, 82, 20, 35, 145)
            layers.append((lambda x, y: min(sd_circle(x, y, 64 * s, 58 * s, 5 * s),
                                            sd_polygon(x, y, [(64 * s, 46 * s), (69 * s, 58 * s), (59 * s, 58 * s)])), hex_rgb("4FB3FF")))
        elif kind == "angry":
            eye(34, 44, 6), eye(62, 44, 6)
            layers.append((lambda x, y: sd_rbox(x, y, 34 * s, 32 * s, 22 * s, 5 * s, 20), ink))
            layers.append((lambda x, y: sd_rbox(x, y, 62 * s, 32 * s, 22 * s, 5 * s, -20), ink))
            arc(48, 84, 20, 45, 135)
        return compose(w, h, layers)
    return paint


# Index → face: the computer rival picks 1 or 3 after a good shot and 4 or 5 after a poor one.
EMOTICONS = ["smile", "laugh", "surprised", "cool", "sad", "angry"]


# ---------------------------------------------------------------- ranks

DIGITS = {
    1: [[(0.34, 0.3), (0.56, 0.14), (0.56, 0.86)], [(0.36, 0.86), (0.76, 0.86)]],
    2: [[(0.5 + 0.2 * math.cos(math.radians(a)), 0.34 - 0.2 * math.sin(math.radians(a))) for a in range(170, -40, -15)]
        + [(0.28, 0.86), (0.74, 0.86)]],
    3: [[(0.5 + 0.2 * math.cos(math.radians(a)), 0.33 - 0.19 * math.sin(math.radians(a))) for a in range(160, -100, -15)],
        [(0.5 + 0.22 * math.cos(math.radians(a)), 0.66 - 0.2 * math.sin(math.radians(a))) for a in range(90, -170, -15)]],
}

def leaf(x, y, cx, cy, half_length, half_width, angle):
    """A pointed leaf along the direction `angle` (radians, screen coordinates): two circular arcs meeting at the tips."""
    ca, sa = math.cos(angle), math.sin(angle)
    dx, dy = x - cx, y - cy
    lx, ly = abs(dx * ca + dy * sa), abs(-dx * sa + dy * ca)
    # the circle through both tips and the widest point
    r = (half_length ** 2 + half_width ** 2) / (2 * half_width)
    return math.hypot(lx, ly + (r - half_width)) - r


RANKS = {1: ("F5C542", "A8740E"), 2: ("D9DFE7", "7D8894"), 3: ("D58B4F", "7E4320")}


def rank(place):
    def paint(w, h):
        cx, cy, R = w / 2, h / 2, w / 2 - 2
        face_c, rim = (hex_rgb(c) for c in RANKS[place])
        layers = []
        # laurel branches up both sides, from the bottom: pointed leaves leaning out from the badge
        for side in (-1, 1):
            for k in range(5):
                t = math.radians(-75 + k * 32)
                lx, ly = cx + side * R * 0.83 * math.cos(t), cy - R * 0.83 * math.sin(t)
                a = math.atan2(-math.cos(t), -side * math.sin(t)) + side * math.radians(28)
                layers.append(((lambda lx, ly, a: lambda x, y: leaf(x, y, lx, ly, R * 0.19, R * 0.075, a))(lx, ly, a),
                               hex_rgb("3FA34D") if k % 2 == 0 else hex_rgb("2F8A3C")))
        layers += [
            (lambda x, y: sd_circle(x, y, cx, cy, R * 0.74), ball(rim, cx, cy, R * 0.74)),
            (lambda x, y: sd_circle(x, y, cx, cy, R * 0.64), ball(face_c, cx, cy, R * 0.64)),
        ]
        size = R * 0.9
        ox, oy = cx - size / 2, cy - size / 2
        for stroke in DIGITS[place]:
            for a, b in zip(stroke, stroke[1:]):
                layers.append(((lambda a, b: lambda x, y: sd_segment(x, y, ox + a[0] * size, oy + a[1] * size, ox + b[0] * size, oy + b[1] * size, size * 0.13))(a, b),
                               shade(rim, 0.75)))
        return compose(w, h, layers)
    return paint


def sprites(Sprite):
    """Every picture of this module as sprites of the atlas."""
    out = [Sprite(name, 48, 96, cartridge(*look)) for name, look in BULLETS.items()]
    out += [Sprite("DiableWind", 96, 96, wind_blocker), Sprite("Zoom", 96, 96, zoom_booster)]
    out += [Sprite(name, 128, 128, medal(*cols)) for name, cols in MEDALS.items()]
    out += [Sprite("trophy", 64, 64, trophy("F5C542", "7A5A1A")), Sprite("trophy_lose", 64, 64, trophy("8E949C", "4A4F56", cracked=True))]
    out += [Sprite(f"Emoticon_{i}", 96, 96, face(kind)) for i, kind in enumerate(EMOTICONS)]
    out += [Sprite(f"Rank_{p}", 96, 96, rank(p)) for p in RANKS]
    return out
