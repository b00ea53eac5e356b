"""Bullet holes, hit effects and the ready effect.

The effects are small meshes driven by clips and tweens rather than particle emitters: they look
the same on every machine and draw nothing from the game's random numbers, which the wind and the
rival use. A hit effect is created 0.3 in front of the board turned half round (Euler 0, 180, 0), so
in its own space the board's face is at z = -0.3 and the shooter is towards +z.
"""
import math
import random

from geom import binding, box, clip, material, node, sphere

BOARD_Z = -0.3


def disc_node(name, pos, size, mat, rot=None, kind="Disc", inner=None, segments=None):
    mesh = {"primitive": kind}
    if inner is not None:
        mesh["innerRadius"] = inner
    if segments:
        mesh["segments"] = segments
    return node(name, pos, rot, size, [{"type": "MeshRenderer", "mesh": mesh, "materials": [mat]}])


# ---------------------------------------------------------------- bullet holes

HOLE_DARK = material("0D0B0A", shading="Unlit", name="Hole")
HOLE_CORE = material("000000", shading="Unlit", name="HoleCore")
SMUDGE = material("1E160E14", shading="Transparent", name="Smudge")
WIPE = material("2A221CA0", shading="Transparent", name="BulletWipe")
RIM = material("3A2C22", name="TornRim")
CRACK = material("1A120CD0", shading="Transparent", name="Crack")
FLAKE = material("D8CFC0", name="Flake")

HOLES = [
    {"seed": 11, "scale": (1.0, 1.0), "cracks": 4, "crack_len": (0.012, 0.02), "flakes": 0, "rim_segments": 11, "rot": 8},
    {"seed": 23, "scale": (1.14, 0.92), "cracks": 2, "crack_len": (0.01, 0.016), "flakes": 2, "rim_segments": 9, "rot": -23},
    {"seed": 37, "scale": (1.0, 1.0), "cracks": 6, "crack_len": (0.02, 0.034), "flakes": 0, "rim_segments": 12, "rot": 40},
    {"seed": 41, "scale": (0.95, 1.06), "cracks": 0, "crack_len": (0, 0), "flakes": 4, "rim_segments": 10, "rot": 71, "scorch": 1.25},
    {"seed": 53, "scale": (1.05, 1.0), "cracks": 3, "crack_len": (0.014, 0.024), "flakes": 3, "rim_segments": 7, "rot": -55},
]


def bullet_hole(i, st):
    rnd = random.Random(st["seed"])
    sx, sy = st["scale"]
    k = st.get("scorch", 1.0)
    # Three faint discs stacked into a soft smudge, then the grey wipe the bullet leaves round its hole.
    kids = [disc_node(f"Smudge{n}", (0, 0, -0.0004 - 0.0001 * n), (d * k * sx, d * k * sy, 1), SMUDGE, segments=28) for n, d in enumerate((0.09, 0.072, 0.056))]
    kids += [
        disc_node("Wipe", (0, 0, -0.0009), (0.041 * sx, 0.041 * sy, 1), WIPE, rot=(0, 0, -st["rot"]), segments=st["rim_segments"] + 5),
        disc_node("Rim", (0, 0, -0.0014), (0.036 * sx, 0.036 * sy, 1), RIM, rot=(0, 0, st["rot"]), kind="Ring", inner=0.72, segments=st["rim_segments"]),
        disc_node("Hole", (0, 0, -0.0018), (0.028 * sx, 0.028 * sy, 1), HOLE_DARK, rot=(0, 0, st["rot"] * 1.7), segments=st["rim_segments"]),
        disc_node("Core", (0.001, -0.001, -0.0021), (0.017 * sx, 0.017 * sy, 1), HOLE_CORE, segments=10),
    ]
    for c in range(st["cracks"]):
        a = 2 * math.pi * (c + rnd.uniform(-0.3, 0.3)) / max(1, st["cracks"])
        L = rnd.uniform(*st["crack_len"])
        r = 0.016 + L / 2
        kids.append(box(f"Crack{c}", (math.cos(a) * r * sx, math.sin(a) * r * sy, -0.0016), (L, rnd.uniform(0.0016, 0.0026), 0.0004), CRACK,
                        rot=(0, 0, math.degrees(a))))
    for f in range(st["flakes"]):
        a = rnd.uniform(0, 2 * math.pi)
        r = rnd.uniform(0.017, 0.021)
        kids.append(box(f"Flake{f}", (math.cos(a) * r * sx, math.sin(a) * r * sy, -0.003), (rnd.uniform(0.006, 0.01), rnd.uniform(0.004, 0.007), 0.0006), FLAKE,
                        rot=(rnd.uniform(-12, 12), rnd.uniform(-12, 12), math.degrees(a) + 90)))
    return node(f"default_bullethole_{i}", children=kids)


# ---------------------------------------------------------------- hit effects


def ballistic(p0, v, g, drag, times):
    pts = []
    for t in times:
        if drag > 0:
            k = (1 - math.exp(-drag * t)) / drag
        else:
            k = t
        x = p0[0] + v[0] * k
        z = p0[2] + v[2] * k
        y = p0[1] + v[1] * k - 0.5 * g * t * t
        pts.append((t, (x, y, z)))
    return pts


def position_curves(path, pts):
    return [binding(path, f"localPosition.{axis}", [(t, p[i]) for t, p in pts], "Auto") for i, axis in enumerate("xyz")]


def alpha_curve(path, keys):
    return binding(path, "material.color.a", keys, "Linear", type_="MeshRenderer")


def scale_tween(start, end, duration, delay=0.0, ease="Linear"):
    return {"type": "TweenScale", "from": list(start), "to": list(end), "duration": duration, "delay": delay, "ease": ease, "ignoreTimeScale": False}


def spin_tween(rnd, duration):
    a = [rnd.uniform(0, 360) for _ in range(3)]
    b = [a[0] + rnd.uniform(-720, 720), a[1] + rnd.uniform(-720, 720), a[2] + rnd.uniform(-360, 360)]
    return {"type": "TweenRotation", "from": [round(x, 1) for x in a], "to": [round(x, 1) for x in b], "duration": duration, "ignoreTimeScale": False}


def hit_effect(name, st):
    rnd = random.Random(st["seed"])
    origin = (0.0, 0.0, BOARD_Z + 0.01)
    kids, curves = [], []
    times = [0.0, 0.06, 0.12, 0.2, 0.3, 0.42, 0.56, 0.7]

    flash = material(st["flash"], shading="Additive", name="Flash")
    kids.append(sphere("Flash", origin, 0.02, flash, 12))
    kids[-1]["components"].append(scale_tween((0.02, 0.02, 0.02), (st["flash_size"],) * 3, 0.09, ease="OutQuad"))
    curves.append(alpha_curve("Flash", [(0, 1), (0.05, 0.9), (0.12, 0)]))

    ring_mat = material(st["ring"], shading="Transparent", name="Shock")
    kids.append(disc_node("Shock", origin, (0.03, 0.03, 1), ring_mat, rot=(0, 180, 0), kind="Ring", inner=0.75, segments=28))
    kids[-1]["components"].append(scale_tween((0.03, 0.03, 1), (st["ring_size"], st["ring_size"], 1), 0.28, ease="OutCubic"))
    curves.append(alpha_curve("Shock", [(0, 0.8), (0.28, 0)]))

    for d in range(st["puffs"]):
        path = f"Dust{d}"
        mat = material(st["dust"][d % len(st["dust"])], shading="Transparent", name="Dust")
        v = (rnd.uniform(-0.3, 0.3), rnd.uniform(-0.05, 0.35), rnd.uniform(0.15, 0.45))
        life = rnd.uniform(0.55, 0.85)
        pts = ballistic(origin, v, -0.15, 2.5, [t * life / times[-1] for t in times])
        kids.append(sphere(path, origin, 0.03, mat, 9))
        size = rnd.uniform(*st["puff_size"])
        kids[-1]["components"].append(scale_tween((0.03, 0.03, 0.03), (size, size * 0.9, size), life, ease="OutCubic"))
        curves += position_curves(path, pts)
        a0 = st["dust_alpha"]
        curves.append(alpha_curve(path, [(0, a0), (life * 0.3, a0 * 0.8), (life, 0)]))

    for c in range(st["chips"]):
        path = f"Chip{c}"
        mat = st["chip_mats"][c % len(st["chip_mats"])]
        lo, hi = st["chip_speed"]
        speed = rnd.uniform(lo, hi)
        a = rnd.uniform(0, 2 * math.pi)
        spread = rnd.uniform(0.3, 0.85)
        v = (math.cos(a) * spread * speed, math.sin(a) * spread * speed + st.get("chip_lift", 0.6), math.sqrt(max(0.05, 1 - spread * spread)) * speed)
        life = rnd.uniform(*st["chip_life"])
        pts = ballistic(origin, v, st["gravity"], st.get("chip_drag", 0.0), [t * life / times[-1] for t in times])
        size = st["chip_size"](rnd)
        kids.append(box(path, origin, size, mat))
        kids[-1]["components"].append(scale_tween(size, (0, 0, 0), life * 0.5, delay=life * 0.5, ease="InQuad"))
        if st.get("align"):
            yaw = math.degrees(math.atan2(v[0], v[2]))
            pitch = -math.degrees(math.asin(v[1] / math.sqrt(v[0] ** 2 + v[1] ** 2 + v[2] ** 2)))
            kids[-1]["transform"]["rotation"] = [round(pitch, 1), round(yaw, 1), 0]
        else:
            kids[-1]["components"].append(spin_tween(rnd, life))
        curves += position_curves(path, pts)

    anim = {"type": "Animation", "clips": [clip("Burst", 1.2, curves)], "playAutomatically": True}
    return node(name, components=[anim], children=kids)


def chip_box(lo, hi, flat=0.5):
    def f(rnd):
        s = rnd.uniform(lo, hi)
        return (round(s, 4), round(s * rnd.uniform(0.5, 1.0), 4), round(s * rnd.uniform(flat * 0.6, flat), 4))
    return f


def splinter(lo, hi):
    def f(rnd):
        return (round(rnd.uniform(0.003, 0.005), 4), round(rnd.uniform(0.003, 0.005), 4), round(rnd.uniform(lo, hi), 4))
    return f


EFFECTS = {
    # The default: brick-red chips and a dusty puff.
    "BulletHit_Brick": {"seed": 5, "flash": "FFD9A0", "flash_size": 0.11, "ring": "C7AE8CCC", "ring_size": 0.22,
                        "puffs": 7, "dust": ["7E6C58", "6E5E4C", "8E7C66"], "dust_alpha": 0.6, "puff_size": (0.07, 0.15),
                        "chips": 12, "chip_mats": [material("8E4526", name="Brick"), material("6A3219", name="BrickDark"), material("A8694A", name="BrickLight")],
                        "chip_speed": (0.7, 1.5), "chip_life": (0.5, 0.75), "gravity": 3.5, "chip_size": chip_box(0.014, 0.026, 0.9)},
    # Paper targets: light shreds that flutter and a pale puff.
    "BulletHit_Paper": {"seed": 9, "flash": "FFF3D8", "flash_size": 0.08, "ring": "FFFFFFB0", "ring_size": 0.18,
                        "puffs": 3, "dust": ["C8C0B0", "B8B0A0"], "dust_alpha": 0.45, "puff_size": (0.1, 0.18),
                        "chips": 12, "chip_mats": [material("F1ECE0", name="Paper"), material("E0D6BE", name="PaperShade"), material("C83A2E", name="PaperRed"), material("2B2B2B", name="PaperBlack")],
                        "chip_speed": (0.6, 1.3), "chip_life": (0.7, 1.0), "gravity": 1.2, "chip_drag": 2.5, "chip_lift": 0.4, "chip_size": chip_box(0.016, 0.03, 0.06)},
    # Wooden boards and crates: long pale splinters.
    "BulletHit_Wood": {"seed": 13, "flash": "FFE2B0", "flash_size": 0.09, "ring": "D8BC8CC0", "ring_size": 0.2,
                       "puffs": 4, "dust": ["9E8462", "8A7252"], "dust_alpha": 0.55, "puff_size": (0.12, 0.22),
                       "chips": 12, "chip_mats": [material("C89B61", name="Wood"), material("E2C28E", name="WoodLight"), material("8E6238", name="WoodDark")],
                       "chip_speed": (0.8, 1.6), "chip_life": (0.5, 0.75), "gravity": 3.5, "chip_size": splinter(0.03, 0.055), "align": True},
    # Steel plates: hot sparks and a bright flash, hardly any dust.
    "BulletHit_Metal": {"seed": 17, "flash": "FFF0C0", "flash_size": 0.16, "ring": "FFE6A0A0", "ring_size": 0.16,
                        "puffs": 2, "dust": ["9A9A9A"], "dust_alpha": 0.35, "puff_size": (0.08, 0.14),
                        "chips": 16, "chip_mats": [material("FFD27A", emission="FFB040", shading="Additive", name="Spark"), material("FFF4C8", emission="FFE090", shading="Additive", name="SparkHot")],
                        "chip_speed": (1.4, 2.4), "chip_life": (0.3, 0.45), "gravity": 4.0, "chip_lift": 0.3, "chip_size": splinter(0.03, 0.06), "align": True},
    # Bonus boxes: gold flakes and a warm glow.
    "BulletHit_Gold": {"seed": 19, "flash": "FFE89A", "flash_size": 0.16, "ring": "FFD86AC0", "ring_size": 0.28,
                       "puffs": 3, "dust": ["FFE7A0"], "dust_alpha": 0.35, "puff_size": (0.1, 0.18),
                       "chips": 14, "chip_mats": [material("E6B83A", emission="5A3C00", name="GoldFlake"), material("FFF0B0", emission="FFD860", shading="Additive", name="Sparkle")],
                       "chip_speed": (0.7, 1.4), "chip_life": (0.6, 0.9), "gravity": 2.5, "chip_lift": 0.8, "chip_size": chip_box(0.016, 0.026, 0.25)},
}


# ---------------------------------------------------------------- ready effect


def ready_effect():
    """Made under the first-person camera at (0, -1.5, 1): its visible part is lifted to the middle of
    the view, 1.6 in front of the eye, where a ring closes in and brackets lock on."""
    glow = material("9FE8FFD0", shading="Additive", name="ReadyGlow")
    soft = material("9FE8FF70", shading="Additive", name="ReadySoft")
    tick = material("C8F4FFE0", shading="Additive", name="ReadyTick")
    pulse = (0.0, 1.5, 0.6)
    kids, curves = [], []
    kids.append(disc_node("Ring", (0, 0, 0), (0.46, 0.46, 1), glow, kind="Ring", inner=0.93, segments=48))
    kids[-1]["components"].append(scale_tween((0.46, 0.46, 1), (0.16, 0.16, 1), 0.22, ease="OutCubic"))
    curves.append(alpha_curve("Pulse/Ring", [(0, 0), (0.06, 0.85), (0.3, 0.6), (0.5, 0)]))
    kids.append(disc_node("Halo", (0, 0, 0.01), (0.16, 0.16, 1), soft, kind="Ring", inner=0.8, segments=40))
    kids[-1]["components"].append(scale_tween((0.16, 0.16, 1), (0.4, 0.4, 1), 0.4, delay=0.18, ease="OutQuad"))
    curves.append(alpha_curve("Pulse/Halo", [(0, 0), (0.18, 0), (0.22, 0.5), (0.58, 0)]))
    for k in range(4):
        a = math.pi / 4 + k * math.pi / 2
        path = f"Pulse/Bracket{k}"
        p0 = (math.cos(a) * 0.2, math.sin(a) * 0.2, 0)
        p1 = (math.cos(a) * 0.11, math.sin(a) * 0.11, 0)
        kids.append(node(f"Bracket{k}", p0, (0, 0, math.degrees(a) + 135), children=[
            box("A", (0.015, 0, 0), (0.03, 0.005, 0.002), tick),
            box("B", (0, 0.015, 0), (0.005, 0.03, 0.002), tick),
        ]))
        curves += [binding(path, f"localPosition.{axis}", [(0, p0[i]), (0.2, p1[i]), (0.6, p1[i])], "Smooth") for i, axis in enumerate("xy")]
        curves.append(alpha_curve(path + "/A", [(0, 0), (0.08, 1), (0.4, 1), (0.6, 0)]))
        curves.append(alpha_curve(path + "/B", [(0, 0), (0.08, 1), (0.4, 1), (0.6, 0)]))
    anim = {"type": "Animation", "clips": [clip("Ready", 0.6, curves)], "playAutomatically": True, "updateMode": "UnscaledTime"}
    for k in kids:
        for c in k.get("components", []):
            if c["type"].startswith("Tween"):
                c["ignoreTimeScale"] = True
    return node("ReadyEffect", components=[anim], children=[node("Pulse", pulse, children=kids)])


def templates():
    out = {}
    for i, st in enumerate(HOLES):
        out[f"BulletHole/default_bullethole_{i}"] = bullet_hole(i, st)
    for name, st in EFFECTS.items():
        out[f"Effect/Visual/{name}"] = hit_effect(name, st)
        out[f"Effect/{name}"] = node(name, template=f"Prefabs/Effect/Visual/{name}", components=[
            {"type": "AudioSource"},
            {"type": "HitEffect", "m_HitEffectLifeTime": 1.5},
        ])
    out["Effect/Visual/ReadyEffect"] = ready_effect()
    out["Effect/ReadyEffect"] = node("ReadyEffect", template="Prefabs/Effect/Visual/ReadyEffect", components=[
        {"type": "AutoDestroyObject", "delayTime": 0.7},
    ])
    return out
