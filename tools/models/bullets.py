"""Ten bullets: the projectile (nose along +z) with its jacket, tip and base, and the flying bullet
object the rifle fires.

The projectiles are drawn about five times their real size (0.16 m long) so the chase camera, which
rides one to two metres away, shows them clearly; the shop scales its preview mount to taste.
"""
import math

from geom import (box, cyl_z, lathe, material, mesh_node, node)

COPPER = material("8C5228", name="Copper")
COPPER_RED = material("9A4C2A", name="RedCopper")
COPPER_DARK = material("6A3A1E", name="DarkCopper")
LEAD = material("7E8088", name="Lead")
NICKEL = material("8F959C", name="Nickel")
STEEL_BLACK = material("2A2C30", name="BlackOxide")
TUNGSTEN = material("B2B8BE", name="Tungsten")
SILVER = material("858C94", name="Silver")
GOLD = material("B88A26", emission="1E1400", name="Gold")
WHITE_GOLD = material("F6E7B0", emission="3A3218", name="WhiteGold")
GROOVE = material("3A2416", name="Groove")
DARK_GROOVE = material("15161A", name="DarkGroove")
PHANTOM = material("3A2352", emission="12061E", name="Phantom")


def tip(color, emission=None, name="Tip"):
    return material(color, emission=emission, name=name)


def ogive(R, Ln, kind, samples=9):
    """Radius along the nose, x from the nose's base (0) to its point (Ln)."""
    pts = []
    rho = (R * R + Ln * Ln) / (2 * R)
    for k in range(samples + 1):
        x = Ln * k / samples
        if kind == "tangent":
            r = math.sqrt(max(0.0, rho * rho - x * x)) + R - rho
        elif kind == "round":
            r = R * math.sqrt(max(0.0, 1 - (x / Ln) ** 2.2))
        elif kind == "sharp":
            r = R * (1 - x / Ln) ** 0.8
        else:
            raise ValueError(kind)
        pts.append((x, max(0.0, r)))
    return pts


def projectile(name, st):
    R = st["R"]
    body = st["body"]
    Ln = st["nose"]
    bt = st.get("bt", 0.008)
    bt_r = st.get("bt_r", 0.92)
    L = bt + body + Ln
    z0 = -L / 2
    zb = z0 + bt
    zn = zb + body
    nose = ogive(R, Ln, st.get("kind", "tangent"))
    tip_from = st.get("tip_frac", 0.0)
    meplat = st.get("meplat", 0.0)
    segs = st.get("segments", 24)

    jacket = [(z0, R * bt_r * 0.9), (z0 + 0.002, R * bt_r), (zb, R), (zn, R)]
    tip_prof = []
    for x, r in nose[1:]:
        z = zn + x
        if tip_from > 0 and x >= Ln * (1 - tip_from):
            if not tip_prof:
                jacket.append((z, r))
                tip_prof.append((z, r))
            else:
                tip_prof.append((z, max(r, meplat)))
        else:
            jacket.append((z, max(r, meplat) if x == Ln else r))
    kids = [mesh_node("Jacket", lathe(jacket, segs, name="Jacket"), st["mat"])]
    if tip_prof:
        kids.append(mesh_node("Tip", lathe(tip_prof, st.get("tip_segments", segs), name="Tip"), st["tip"]))
    if st.get("hollow"):
        kids.append(node("HollowPoint", (0, 0, zn + Ln - 0.0005), (0, 180, 0), meplat * 1.8,
                         [{"type": "MeshRenderer", "mesh": {"primitive": "Disc", "segments": 16}, "materials": [material("1A0F08", shading="Unlit", name="Hollow")]}]))
    for k, t in enumerate(st.get("grooves", [])):
        kids.append(cyl_z(f"Groove{k}", (0, 0, zb + body * t), R * 2 + 0.0012, 0.003, st.get("groove_mat", GROOVE), segs))
    if st.get("base_ring"):
        kids.append(cyl_z("BaseRing", (0, 0, zb + 0.004), R * 2 + 0.001, 0.006, st["base_ring"], segs))
    spin = {"type": "TweenRotation", "from": [0, 0, 0], "to": [0, 0, 360], "duration": 0.35, "style": "Loop", "ignoreTimeScale": False}
    return node(name, components=[spin], children=kids), L


STYLES = [
    {"R": 0.02, "body": 0.065, "nose": 0.075, "mat": COPPER, "streak": "FFD9A0"},
    {"R": 0.019, "body": 0.06, "nose": 0.085, "bt": 0.02, "bt_r": 0.78, "mat": COPPER_RED, "hollow": True, "meplat": 0.0022, "streak": "FFC89A"},
    {"R": 0.02, "body": 0.055, "nose": 0.08, "bt": 0.026, "bt_r": 0.72, "mat": COPPER, "tip": tip("D62A2A", emission="300404", name="RedTip"), "tip_frac": 0.34, "streak": "FF8A7A"},
    {"R": 0.024, "body": 0.08, "nose": 0.06, "kind": "round", "mat": COPPER_DARK, "tip": LEAD, "tip_frac": 0.3, "grooves": [0.55], "streak": "FFE2B8"},
    {"R": 0.017, "body": 0.06, "nose": 0.095, "kind": "sharp", "mat": NICKEL, "tip": tip("2F7BEA", emission="061A3A", name="BlueTip"), "tip_frac": 0.3, "bt": 0.016, "bt_r": 0.8, "streak": "9ACBFF"},
    {"R": 0.02, "body": 0.065, "nose": 0.08, "kind": "sharp", "mat": STEEL_BLACK, "tip": TUNGSTEN, "tip_frac": 0.45, "grooves": [0.3, 0.42], "groove_mat": TUNGSTEN, "streak": "E0E8F0"},
    {"R": 0.019, "body": 0.065, "nose": 0.085, "bt": 0.024, "bt_r": 0.74, "mat": SILVER, "tip": tip("19B5A5", emission="04302A", name="TealTip"), "tip_frac": 0.32,
     "grooves": [0.25, 0.5, 0.75], "groove_mat": material("19B5A5", emission="04302A", name="TealTip"), "streak": "8AF5E6"},
    {"R": 0.02, "body": 0.065, "nose": 0.08, "bt": 0.018, "bt_r": 0.78, "mat": PHANTOM, "tip": tip("B04CFF", emission="5A1A9A", name="VioletTip"), "tip_frac": 0.36,
     "grooves": [0.5], "groove_mat": material("B04CFF", emission="5A1A9A", name="VioletTip"), "streak": "C98AFF"},
    {"R": 0.02, "body": 0.062, "nose": 0.085, "bt": 0.018, "bt_r": 0.8, "mat": SILVER, "tip": tip("A8EEFF", emission="3A8AA8", name="Crystal"), "tip_frac": 0.62, "tip_segments": 6,
     "base_ring": material("7FD8F0", emission="1A4A5A", name="IceRing"), "streak": "C8F6FF"},
    {"R": 0.02, "body": 0.065, "nose": 0.08, "bt": 0.018, "bt_r": 0.8, "mat": GOLD, "tip": WHITE_GOLD, "tip_frac": 0.3, "grooves": [0.5], "groove_mat": material("8A6410", name="DarkGold"), "streak": "FFE58A"},
]


def streak(color, L, R):
    """The air wake behind a flying bullet; hidden in the shop (it is the "windArrow")."""
    glow = material(color + "40", shading="Additive", name="Streak")
    core = material(color + "90", shading="Additive", name="StreakCore")
    return node("windArrow", children=[
        mesh_node("Wake", lathe([(-L / 2 - 0.6, 0.0), (-L / 2 - 0.05, R * 1.1), (-L / 2, R * 0.7)], 20, cap_start=False, cap_end=False, name="Wake"), glow),
        mesh_node("Core", lathe([(-L / 2 - 0.35, 0.0), (-L / 2 - 0.02, R * 0.55), (-L / 2, R * 0.4)], 10, cap_start=False, cap_end=False, name="Core"), core),
    ])


def templates():
    out = {}
    for i, st in enumerate(STYLES):
        name = f"Bullet_{i:02d}"
        model, L = projectile(name, st)
        out[f"Bullet/Model/{name}"] = model
        out[f"Bullet/{name}"] = node(name, components=[
            {"type": "BulletController", "bulletObject": {"ref": "BulletResourcePoint"}},
            {"type": "Rigidbody", "useGravity": False},
        ], children=[
            node("BulletResourcePoint", children=[
                node("Model", template=f"Prefabs/Bullet/Model/{name}"),
                streak(st["streak"], L, st["R"]),
            ]),
        ])
    return out
