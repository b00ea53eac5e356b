"""The shot popups: points, miss, bonus and shoot-off distance on the interface (under the match's
centre popup panel, virtual pixels of the 720 x 1280 canvas), and the head shot in the world, made of
block letters where the bullet struck.

Each popup has a look-only template under Prefabs/UI/Popup/ and the template the match loads,
"Prefabs/UI/" + name, which adds the timer that removes it.
"""
import math

from geom import binding, box, clip, material, node

COMMON = "Common"


def label(text, size, color, depth, outline=None, outline_px=3, shadow=False):
    c = {"type": "UILabel", "text": text, "fontSize": size, "color": color, "depth": depth, "overflowMethod": "ResizeFreely",
         "alignment": "Center", "pivot": "Center", "width": 10, "height": 10}
    if outline:
        c.update({"effectStyle": "Shadow" if shadow else "Outline", "effectColor": outline, "effectDistance": [outline_px, outline_px]})
    return c


def spr(name, w, h, color, depth, kind="Simple"):
    c = {"type": "UISprite", "atlasName": COMMON, "spriteName": name, "width": w, "height": h, "color": color, "depth": depth}
    if kind != "Simple":
        # "type" is the component's key, so the sprite's own type goes in by its field name.
        c["_type"] = kind
    return c


def tween(kind, frm, to, duration, delay=0.0, ease="Linear", style="Once", curve=None):
    t = {"type": kind, "from": frm, "to": to, "duration": duration, "delay": delay, "ease": ease, "style": style}
    if curve:
        t["curve"] = curve
    return t


def fly_through_curve():
    """Fast in from the side, a long easy moment in the middle, fast out the other side."""
    return {"interpolation": "Smooth", "keys": [
        {"time": 0, "value": 0, "inTangent": 3.2, "outTangent": 3.2},
        {"time": 0.24, "value": 0.48, "inTangent": 0.12, "outTangent": 0.12},
        {"time": 0.76, "value": 0.52, "inTangent": 0.12, "outTangent": 0.12},
        {"time": 1, "value": 1, "inTangent": 3.2, "outTangent": 3.2}]}


def panel(depth=40):
    return {"type": "UIPanel", "depth": depth}


def fade_out(delay, duration=0.3):
    return tween("TweenAlpha", 1, 0, duration, delay, "InQuad")


def score_point_popup():
    number = node("ScoreLabel", components=[
        label("10", 168, "FFD84AFF", 6, "5A2600FF", 4),
        tween("TweenScale", [2.4, 2.4, 1], [1, 1, 1], 0.32, 0.08, "OutBack"),
    ], children=[node("ScoreLabelBG", (0, -9, 0), components=[label("10", 168, "C0440CFF", 5, "3A1400FF", 7)])])
    kids = [
        node("Glow", components=[spr("Glow", 460, 300, "FFC94070", 1), tween("TweenScale", [0.4, 0.4, 1], [1, 1, 1], 0.3, 0.05, "OutCubic")]),
        node("Burst", components=[spr("Star", 330, 330, "FFE08A40", 2), tween("TweenRotation", [0, 0, 0], [0, 0, 72], 1.6)]),
        number,
        node("Caption", (0, -122, 0), components=[label("POINTS", 40, "FFFFFFFF", 6, "5A2600FF", 3),
                                                  tween("TweenAlpha", 0, 1, 0.2, 0.25)]),
    ]
    # The match may restart this position tween with other end points (a lower lane beside a bonus).
    root_tweens = [tween("TweenPosition", [1000, 0, 0], [-1000, 0, 0], 1.7, 0.0, "Linear", curve=fly_through_curve())]
    return node("ScorePointPopup", components=[panel()] + root_tweens, children=kids)


def miss_shot_popup():
    kids = [
        node("Banner", (0, -6, 0), (0, 0, 4), components=[spr("Pill", 460, 118, "A31C24E0", 1, "Sliced"),
                                                          tween("TweenScale", [0.05, 1, 1], [1, 1, 1], 0.22, 0.0, "OutCubic")]),
        node("BannerEdge", (0, -6, 0), (0, 0, 4), components=[spr("Pill", 476, 132, "3A060AB0", 0, "Sliced"),
                                                              tween("TweenScale", [0.05, 1, 1], [1, 1, 1], 0.22, 0.0, "OutCubic")]),
        node("MissLabel", components=[label("MISS", 120, "F2F2F2FF", 3, "4A0A0EFF", 4),
                                      tween("TweenScale", [1.8, 1.8, 1], [1, 1, 1], 0.28, 0.08, "OutBack"),
                                      tween("TweenRotation", [0, 0, -10], [0, 0, 3], 0.4, 0.08, "OutBack")]),
        node("Sub", (0, -98, 0), components=[label("NO SCORE", 34, "FFD0D0FF", 3, "4A0A0EFF", 2), tween("TweenAlpha", 0, 1, 0.2, 0.3)]),
    ]
    return node("MissShotPopup", (0, 60, 0), components=[panel(), fade_out(1.25, 0.35),
                                                           tween("TweenPosition", [0, 90, 0], [0, 60, 0], 0.3, 0.0, "OutQuad")], children=kids)


def bonus_popup():
    kids = [
        node("Glow", components=[spr("Glow", 520, 260, "FFD24A70", 0), tween("TweenScale", [0.3, 0.3, 1], [1, 1, 1], 0.35, 0.0, "OutCubic")]),
        node("Caption", (0, 92, 0), components=[label("BONUS!", 52, "FFFFFFFF", 5, "7A3A00FF", 3),
                                                tween("TweenScale", [0.2, 0.2, 1], [1, 1, 1], 0.3, 0.0, "OutBack")]),
        node("Icon", (-150, 0, 0), components=[spr("Coin", 120, 120, "FFFFFFFF", 4),
                                               tween("TweenScale", [0.1, 0.1, 1], [1, 1, 1], 0.35, 0.1, "OutBack"),
                                               tween("TweenRotation", [0, 0, 25], [0, 0, 0], 0.5, 0.1, "OutElastic")]),
        node("ValueLabelBG", (40, -7, 0), components=[label("+ 100", 100, "A85E00FF", 5, "3A1E00FF", 6),
                                                      tween("TweenScale", [0.4, 0.4, 1], [1, 1, 1], 0.3, 0.15, "OutBack")]),
        node("ValueLabel", (40, 0, 0), components=[label("+ 100", 100, "FFE27AFF", 6, "4A2A00FF", 3),
                                                   tween("TweenScale", [0.4, 0.4, 1], [1, 1, 1], 0.3, 0.15, "OutBack")]),
    ]
    return node("BonusPopup", (0, 120, 0), components=[panel(), fade_out(1.4, 0.35),
                                                         tween("TweenPosition", [0, 90, 0], [0, 190, 0], 1.75, 0.0, "OutQuad")], children=kids)


def shoot_off_point_popup():
    number = node("ScoreLabel", components=[
        label("1.5", 150, "E8FBFFFF", 6, "0A3A5AFF", 4),
        tween("TweenScale", [2.2, 2.2, 1], [1, 1, 1], 0.32, 0.1, "OutBack"),
    ], children=[node("ScoreLabelBG", (0, -8, 0), components=[label("1.5", 150, "1E86C8FF", 5, "06223AFF", 7)])])
    kids = [
        node("Glow", components=[spr("Glow", 480, 300, "5ACBFF60", 1), tween("TweenScale", [0.4, 0.4, 1], [1, 1, 1], 0.3, 0.05, "OutCubic")]),
        node("Ring", components=[spr("CircleOutline", 300, 300, "8FE0FF90", 2), tween("TweenScale", [1.6, 1.6, 1], [1, 1, 1], 0.35, 0.0, "OutCubic")]),
        node("Caption", (0, 118, 0), components=[label("FROM CENTRE", 36, "FFFFFFFF", 6, "06223AFF", 2), tween("TweenAlpha", 0, 1, 0.2, 0.25)]),
        number,
        node("Unit", (0, -100, 0), components=[label("cm", 48, "BFEFFFFF", 6, "06223AFF", 3), tween("TweenAlpha", 0, 1, 0.2, 0.3)]),
    ]
    return node("ShootOffPointPopup", (0, 40, 0), components=[panel(), fade_out(1.9, 0.4)], children=kids)


# ---------------------------------------------------------------- the head shot, in the world

U = 0.018          # grid step of the block letters
BAR = 0.0145       # bar thickness
DEPTH = 0.013

GLYPHS = {
    "H": [((0, 0), (0, 4)), ((2, 0), (2, 4)), ((0, 2), (2, 2))],
    "E": [((0, 0), (0, 4)), ((0, 4), (2, 4)), ((0, 2), (1.6, 2)), ((0, 0), (2, 0))],
    "A": [((0, 0), (0.9, 4)), ((2, 0), (1.1, 4)), ((0.45, 1.6), (1.55, 1.6)), ((0.9, 4), (1.1, 4))],
    "D": [((0, 0), (0, 4)), ((0, 4), (1.2, 4)), ((1.2, 4), (2, 3.1)), ((2, 3.1), (2, 0.9)), ((2, 0.9), (1.2, 0)), ((1.2, 0), (0, 0))],
    "S": [((0, 4), (2, 4)), ((0, 4), (0, 2)), ((0, 2), (2, 2)), ((2, 2), (2, 0)), ((0, 0), (2, 0))],
    "O": [((0, 0), (0, 4)), ((2, 0), (2, 4)), ((0, 4), (2, 4)), ((0, 0), (2, 0))],
    "T": [((0, 4), (2, 4)), ((1, 0), (1, 4))],
    "!": [((0.3, 1.3), (0.3, 4)), ((0.3, 0), (0.3, 0.35))],
}
WIDTH = {"!": 0.6, " ": 1.0}


def bars(text, z, mat, prefix, offset=(0.0, 0.0)):
    widths = [WIDTH.get(ch, 2.0) for ch in text]
    gap = 1.1
    total = sum(widths) * U + gap * U * (len(text) - 1)
    x = -total / 2
    parts = []
    for i, ch in enumerate(text):
        for k, (a, b) in enumerate(GLYPHS.get(ch, [])):
            ax, ay = x + a[0] * U, a[1] * U - 2 * U
            bx, by = x + b[0] * U, b[1] * U - 2 * U
            length = math.hypot(bx - ax, by - ay)
            angle = math.degrees(math.atan2(by - ay, bx - ax))
            parts.append(box(f"{prefix}{i}_{k}", ((ax + bx) / 2 + offset[0], (ay + by) / 2 + offset[1], z), (length + BAR, BAR, DEPTH), mat, rot=(0, 0, angle)))
        x += widths[i] * U + gap * U
    return parts, total


def head_shot_popup():
    gold = material("FFC21A", emission="6A3A00", name="HeadShotGold")
    shade = material("8E1A10", emission="2A0400", name="HeadShotShade")
    banner = material("C0161E", emission="3A0306", name="HeadShotBanner")
    trim = material("FFE9A0", emission="8A6A20", shading="Unlit", name="HeadShotTrim")
    front, width = bars("HEAD SHOT!", -0.012, gold, "L")
    back, _ = bars("HEAD SHOT!", 0.0, shade, "S", offset=(0.0042, -0.005))
    plate_w = width + 0.07
    kids = front + back + [
        box("Banner", (0, 0, 0.014), (plate_w, 0.118, 0.009), banner),
        box("BannerEdge", (0, 0, 0.02), (plate_w + 0.028, 0.142, 0.004), material("3A0608", name="HeadShotEdge")),
        box("TrimTop", (0, 0.063, 0.011), (plate_w + 0.014, 0.008, 0.008), trim),
        box("TrimBottom", (0, -0.063, 0.011), (plate_w + 0.014, 0.008, 0.008), trim),
    ]
    content = node("Content", children=kids)
    T = 1.5
    anim = {"type": "Animation", "updateMode": "UnscaledTime", "clips": [clip("Pop", T, [
        binding("Content", "localScale.x", [(0, 0.0), (0.12, 1.3), (0.22, 0.95), (0.3, 1.0), (1.2, 1.0), (1.45, 0.0)], "Smooth"),
        binding("Content", "localScale.y", [(0, 0.0), (0.12, 1.3), (0.22, 0.95), (0.3, 1.0), (1.2, 1.0), (1.45, 0.0)], "Smooth"),
        binding("Content", "localScale.z", [(0, 1.0)], "Linear"),
        binding("Content", "localPosition.y", [(0, 0.0), (1.45, 0.08)], "Linear"),
        binding("Content", "localEulerAngles.z", [(0, -8), (0.22, 3), (0.4, 0), (1.45, 0)], "Smooth"),
    ])], "playAutomatically": True}
    return node("HeadShotPopup", components=[anim], children=[content])


def templates():
    out = {}
    for make, life in ((score_point_popup, 1.8), (miss_shot_popup, 1.7), (bonus_popup, 1.85), (shoot_off_point_popup, 2.4), (head_shot_popup, 1.6)):
        t = make()
        name = t["name"]
        out[f"UI/Popup/{name}"] = t
        out[f"UI/{name}"] = node(name, template=f"Prefabs/UI/Popup/{name}", components=[{"type": "AutoDestroyObject", "delayTime": life}])
    return out
