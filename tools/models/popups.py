"""The shot popups: points, miss, bonus, shoot-off distance and the shoot-off notice on the interface
(under the match's centre popup panel, virtual pixels of the 720 x 1280 canvas), and the head shot,
made in the world where the bullet struck and read on the interface over that point.

Each popup has a look-only template under Prefabs/UI/Popup/ and the template the match loads,
"Prefabs/UI/" + name, which adds the timer that removes it. Every word on a popup is a text key shown
in the player's language (a LocalizedText beside the label); the label's own text is only what the
template shows before the key is looked up.
"""
from geom import binding, clip, node

COMMON = "Common"


def label(text, size, color, depth, outline=None, outline_px=3, shadow=False):
    c = {"type": "UILabel", "text": text, "fontSize": size, "color": color, "depth": depth, "overflowMethod": "ResizeFreely",
         "alignment": "Center", "pivot": "Center", "width": 10, "height": 10}
    if outline:
        c.update({"effectStyle": "Shadow" if shadow else "Outline", "effectColor": outline, "effectDistance": [outline_px, outline_px]})
    return c


def text(key):
    """The label beside it shows this key's text in the current language."""
    return {"type": "LocalizedText", "key": key}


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
        node("Caption", (0, -122, 0), components=[label("Points", 40, "FFFFFFFF", 6, "5A2600FF", 3), text("UI_Points"),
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
        node("MissLabel", components=[label("Miss", 120, "F2F2F2FF", 3, "4A0A0EFF", 4), text("UI_Miss"),
                                      tween("TweenScale", [1.8, 1.8, 1], [1, 1, 1], 0.28, 0.08, "OutBack"),
                                      tween("TweenRotation", [0, 0, -10], [0, 0, 3], 0.4, 0.08, "OutBack")]),
        node("Sub", (0, -98, 0), components=[label("No score", 34, "FFD0D0FF", 3, "4A0A0EFF", 2), text("UI_NoScore"), tween("TweenAlpha", 0, 1, 0.2, 0.3)]),
    ]
    return node("MissShotPopup", (0, 60, 0), components=[panel(), fade_out(1.25, 0.35),
                                                           tween("TweenPosition", [0, 90, 0], [0, 60, 0], 0.3, 0.0, "OutQuad")], children=kids)


def bonus_popup():
    kids = [
        node("Glow", components=[spr("Glow", 520, 260, "FFD24A70", 0), tween("TweenScale", [0.3, 0.3, 1], [1, 1, 1], 0.35, 0.0, "OutCubic")]),
        # The scoring switches the key to the diamond caption for a diamond box.
        node("Caption", (0, 92, 0), components=[label("Bonus gold!", 52, "FFFFFFFF", 5, "7A3A00FF", 3), text("UI_BonusGold"),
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
        node("Caption", (0, 118, 0), components=[label("Distance from centre", 36, "FFFFFFFF", 6, "06223AFF", 2), text("UI_ShootOffDistance"),
                                                 tween("TweenAlpha", 0, 1, 0.2, 0.25)]),
        number,
        node("Unit", (0, -100, 0), components=[label("cm", 48, "BFEFFFFF", 6, "06223AFF", 3), text("UI_UnitCm"), tween("TweenAlpha", 0, 1, 0.2, 0.3)]),
    ]
    return node("ShootOffPointPopup", (0, 40, 0), components=[panel(), fade_out(1.9, 0.4)], children=kids)


def shoot_off_notice_popup():
    """Before the shoot-off: what it is and how it is won, on a band across the screen."""
    band_in = tween("TweenScale", [0.05, 1, 1], [1, 1, 1], 0.25, 0.0, "OutCubic")
    kids = [
        node("Glow", components=[spr("Glow", 760, 360, "5ACBFF50", 0), tween("TweenScale", [0.3, 0.3, 1], [1, 1, 1], 0.4, 0.0, "OutCubic")]),
        node("Band", components=[spr("RoundRect", 680, 220, "0A2A44EE", 1, "Sliced"), band_in]),
        node("BandEdge", components=[spr("RoundRectOutline", 680, 220, "5ACBFFFF", 2, "Sliced"), dict(band_in)]),
        node("Sight", (0, 112, 0), components=[spr("Reticle", 120, 120, "8FE0FFFF", 3), tween("TweenRotation", [0, 0, -90], [0, 0, 0], 0.6, 0.1, "OutBack")]),
        node("NoticeLabel", components=[box_label("Shoot-off!\\nThe shot closest to the centre wins.", 46, "FFFFFFFF", 4, "06223AFF", 3, 620, 170),
                                        text("UI_ShootOffNotice"), tween("TweenScale", [1.5, 1.5, 1], [1, 1, 1], 0.3, 0.15, "OutBack")]),
    ]
    return node("ShootOffNoticePopup", (0, 80, 0), components=[panel(), fade_out(3.3, 0.4)], children=kids)


def box_label(text_, size, color, depth, outline, outline_px, w, h):
    """A label that keeps to a box: long texts in some languages shrink instead of running off the banner."""
    c = label(text_, size, color, depth, outline, outline_px)
    c.update({"overflowMethod": "ShrinkContent", "width": w, "height": h})
    return c


# ---------------------------------------------------------------- the head shot, seen in the world

def head_shot_caption():
    """The words of the head shot, on the interface over the point where the bullet struck."""
    return node("HeadShotCaption", components=[panel(45)], children=[
        node("Glow", components=[spr("Glow", 640, 280, "FFB02070", 0)]),
        node("BannerEdge", components=[spr("Pill", 560, 136, "3A0608E8", 1, "Sliced")]),
        node("Banner", components=[spr("Pill", 540, 114, "C0161EFF", 2, "Sliced")]),
        node("TrimTop", (0, 49, 0), components=[spr("White", 460, 5, "FFE9A0FF", 3)]),
        node("TrimBottom", (0, -49, 0), components=[spr("White", 460, 5, "FFE9A0FF", 3)]),
        node("HeadShotLabel", (0, 3, 0), components=[box_label("Head shot!", 80, "FFC21AFF", 4, "3A0306FF", 4, 470, 92), text("UI_HeadShot")]),
    ])


def head_shot_popup():
    """Made where the bullet struck: its animated point carries the caption, which pops, rises and shrinks away."""
    content = node("Content")
    T = 1.5
    anim = {"type": "Animation", "updateMode": "UnscaledTime", "clips": [clip("Pop", T, [
        binding("Content", "localScale.x", [(0, 0.0), (0.12, 1.3), (0.22, 0.95), (0.3, 1.0), (1.2, 1.0), (1.45, 0.0)], "Smooth"),
        binding("Content", "localScale.y", [(0, 0.0), (0.12, 1.3), (0.22, 0.95), (0.3, 1.0), (1.2, 1.0), (1.45, 0.0)], "Smooth"),
        binding("Content", "localScale.z", [(0, 1.0)], "Linear"),
        binding("Content", "localPosition.y", [(0, 0.0), (1.45, 0.08)], "Linear"),
        binding("Content", "localEulerAngles.z", [(0, -8), (0.22, 3), (0.4, 0), (1.45, 0)], "Smooth"),
    ])], "playAutomatically": True}
    caption = {"type": "WorldCaption", "caption": "Prefabs/UI/Popup/HeadShotCaption", "anchor": {"ref": "Content"}}
    return node("HeadShotPopup", components=[anim, caption], children=[content])


def templates():
    out = {}
    for make, life in ((score_point_popup, 1.8), (miss_shot_popup, 1.7), (bonus_popup, 1.85), (shoot_off_point_popup, 2.4), (head_shot_popup, 1.6),
                       (shoot_off_notice_popup, 3.8)):
        t = make()
        name = t["name"]
        out[f"UI/Popup/{name}"] = t
        out[f"UI/{name}"] = node(name, template=f"Prefabs/UI/Popup/{name}", components=[{"type": "AutoDestroyObject", "delayTime": life}])
    # Lives as long as the head shot that carries it.
    out["UI/Popup/HeadShotCaption"] = head_shot_caption()
    return out
