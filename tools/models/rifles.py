"""Ten rifles built from primitives, lathes and extruded side profiles.

Rifle space (shared by rifles, sights and gloves so the rig can put all three mount points on
one pose): origin at the firing hand's grip, +z towards the muzzle, y up, metres. The bore runs
at y = BORE_Y, the top of the scope rail is at SCOPE_MOUNT, the grip and fore-end hold points are
RIGHT_HAND and LEFT_HAND for every rifle.
"""
import math
import random

from geom import (MeshBuilder, binding, box, clip, cyl_x, cyl_y, cyl_z, extrude, lathe, material, mesh_node, node, sphere)

BORE_Y = 0.035
SCOPE_MOUNT = (0.0, 0.064, 0.03)
RIGHT_HAND = (0.0, -0.07, -0.075)
LEFT_HAND = (0.0, -0.036, 0.28)
TRIGGER = (0.0, -0.042, 0.004)
RELOAD_LENGTH = 1.2

# ---------------------------------------------------------------- palette

BLUED = material("262C33", name="BluedSteel")
GUNMETAL = material("3A3F45", name="Gunmetal")
PARKER = material("25282B", name="Parkerised")
DARK = material("151618", name="Black")
RUBBER = material("1B1B1C", name="Rubber")
SILVER = material("B9BEC4", name="Nickel")
GOLD = material("D4A537", emission="2A1C00", name="Gold")
WALNUT_LIGHT = material("74432A", name="Walnut")
SLING = material("4A3524", name="Leather")
WALNUT_DARK = material("5A3520", name="DarkWalnut")
WALNUT_GLOSS = material("4E2A16", name="GlossWalnut")
EBONY = material("141111", name="Ebony")
CHEQUER_DARK = material("33200F", name="Chequering")
OLIVE = material("4F5A3B", name="OliveDrab")
OLIVE_DARK = material("3A4230", name="DarkOlive")
POLY = material("222426", name="Polymer")
POLY_GREY = material("4A4E53", name="GreyPolymer")
FDE = material("B39A6C", name="FlatDarkEarth")
FDE_DARK = material("8C7550", name="DarkEarth")
TOXIC = material("7CCB2B", emission="0E2200", name="ToxicGreen")
NIGHT = material("1A1C20", name="MatteBlack")
NIGHT_BLUE = material("2C3442", name="NightBlue")
URBAN = material("767B81", name="UrbanGrey")
URBAN_LIGHT = material("B8BCC0", name="UrbanLight")
URBAN_DARK = material("3C4046", name="UrbanDark")
CAMO_BROWN = material("5E4A32", name="CamoBrown")
CAMO_BLACK = material("23241F", name="CamoBlack")
CAMO_TAN = material("8E8058", name="CamoTan")
RED_PAD = material("7A1E16", name="RedPad")
WHITE_LINE = material("E8E4DA", name="Spacer")
BRASS = material("C9A04A", name="Brass")
BORE = material("070707", shading="Unlit", name="Bore")


# ---------------------------------------------------------------- parts


def barrel(z0, z1, r0, r1, mat, segments=20, name="Barrel", crown=True):
    prof = [(z0, r0), (z0 + 0.03, r0), (z0 + 0.06, (r0 + r1) / 2 + (r0 - r1) * 0.2), (z1 - 0.004, r1), (z1, r1 * 0.92)]
    parts = [mesh_node(name, lathe(prof, segments, name=name), mat, pos=(0, BORE_Y, 0))]
    if crown:
        parts.append(node("BoreHole", (0, BORE_Y, z1 + 0.0004), (0, 180, 0), r1 * 0.9, [{"type": "MeshRenderer", "mesh": {"primitive": "Disc", "segments": 16}, "materials": [BORE]}]))
    return parts


def fluted_barrel(z0, z1, r0, r1, mat, flute_mat, name="Barrel"):
    """A barrel with six dark flutes laid on its tapering surface."""
    parts = barrel(z0, z1, r0, r1, mat, name=name)
    zs, ze = z0 + 0.09, z1 - 0.07
    mid = (r0 + r1) / 2 + (r0 - r1) * 0.2

    def radius(z):
        return mid + (r1 - mid) * (z - (z0 + 0.06)) / ((z1 - 0.004) - (z0 + 0.06))

    b = MeshBuilder()
    for k in range(6):
        a = 2 * math.pi * k / 6 + math.pi / 6
        pts = []
        for z in (zs, ze):
            r = radius(z) + 0.0004
            for da in (-0.12, 0.12):
                pts.append((math.cos(a + da) * r, math.sin(a + da) * r, z))
        b.flat_quad(pts[0], pts[1], pts[3], pts[2], (math.cos(a), math.sin(a), 0))
    parts.append(mesh_node("Flutes", b.mesh("Flutes", smooth=False), flute_mat, pos=(0, BORE_Y, 0)))
    return parts


def strap(name, p0, p1, mat, width=0.02, thick=0.004):
    """A flat strap between two points of the side profile (z, y), lying in the rifle's plane."""
    dz, dy = p1[0] - p0[0], p1[1] - p0[1]
    length = math.hypot(dz, dy)
    return box(name, (0, (p0[1] + p1[1]) / 2, (p0[0] + p1[0]) / 2), (thick, width, length), mat, rot=(math.degrees(math.atan2(-dy, dz)), 0, 0))


def muzzle_device(kind, z, r, mat, accent=None):
    """Returns (parts, length) of the device that starts at z."""
    accent = accent or DARK
    y = BORE_Y
    if kind == "none":
        return [], 0.0
    if kind == "brake":
        L = 0.065
        prof = [(z, r * 1.25), (z + L, r * 1.25), (z + L, r * 0.9)]
        parts = [mesh_node("MuzzleBrake", lathe(prof, 16, name="Brake"), mat, pos=(0, y, 0))]
        for k, zz in enumerate((z + 0.018, z + 0.034, z + 0.05)):
            parts.append(box(f"Port{k}", (0, y, zz), (r * 2.6, r * 1.3, 0.008), accent))
        return parts, L
    if kind == "tank":
        L = 0.11
        parts = [box("MuzzleBrake", (0, y, z + L / 2), (r * 3.4, r * 2.6, L), mat, bevel=0.004)]
        for k, zz in enumerate((z + 0.026, z + 0.055, z + 0.084)):
            parts.append(box(f"Baffle{k}", (0, y, zz), (r * 3.6, r * 1.6, 0.014), accent))
        parts.append(node("BoreHole", (0, y, z + L + 0.0005), (0, 180, 0), r * 0.9, [{"type": "MeshRenderer", "mesh": {"primitive": "Disc", "segments": 16}, "materials": [BORE]}]))
        return parts, L
    if kind == "suppressor":
        L = 0.30
        rr = 0.023
        prof = [(z - 0.01, r * 1.05), (z, rr * 0.8), (z + 0.012, rr), (z + L - 0.012, rr), (z + L, rr * 0.8)]
        parts = [mesh_node("Suppressor", lathe(prof, 24, name="Suppressor"), mat, pos=(0, y, 0))]
        for k, zz in enumerate((z + 0.03, z + L - 0.03)):
            parts.append(cyl_z(f"Band{k}", (0, y, zz), rr * 2.05, 0.008, accent, 24))
        parts.append(node("BoreHole", (0, y, z + L + 0.0005), (0, 180, 0), r * 0.9, [{"type": "MeshRenderer", "mesh": {"primitive": "Disc", "segments": 16}, "materials": [BORE]}]))
        return parts, L
    if kind == "flash":
        L = 0.05
        prof = [(z, r * 1.05), (z + 0.012, r * 1.1), (z + L, r * 1.15)]
        parts = [mesh_node("FlashHider", lathe(prof, 16, name="FlashHider"), mat, pos=(0, y, 0))]
        for k in range(4):
            a = math.pi / 4 + k * math.pi / 2
            parts.append(box(f"Slot{k}", (math.cos(a) * r * 1.1, y + math.sin(a) * r * 1.1, z + 0.032), (0.004, 0.004, 0.03), accent, rot=(0, 0, math.degrees(a))))
        return parts, L
    if kind == "gold":
        L = 0.06
        prof = [(z, r * 1.2), (z + 0.008, r * 1.32), (z + L - 0.008, r * 1.32), (z + L, r * 1.15)]
        parts = [mesh_node("MuzzleBrake", lathe(prof, 20, name="Brake"), GOLD, pos=(0, y, 0))]
        for k, zz in enumerate((z + 0.02, z + 0.04)):
            parts.append(box(f"Port{k}", (0, y, zz), (r * 2.8, r * 1.2, 0.009), DARK))
        return parts, L
    raise ValueError(kind)


def rail(z0, z1, mat, y_top=SCOPE_MOUNT[1], width=0.022, name="Rail"):
    base_h = 0.006
    parts = [box(name, (0, y_top - 0.004 - base_h / 2, (z0 + z1) / 2), (width * 0.8, base_h, z1 - z0), mat)]
    n = max(2, int((z1 - z0) / 0.016))
    for k in range(n):
        zz = z0 + (k + 0.5) * (z1 - z0) / n
        parts.append(box(f"{name}Rib{k}", (0, y_top - 0.002, zz), (width, 0.004, 0.009), mat))
    return parts


def round_receiver(z0, z1, d, mat, shroud_mat=None, name="Receiver"):
    shroud_mat = shroud_mat or mat
    prof = [(z0, d * 0.3), (z0 + 0.004, d * 0.5), (z1 - 0.004, d * 0.5), (z1, d * 0.46)]
    parts = [mesh_node(name, lathe(prof, 22, name=name), mat, pos=(0, BORE_Y, 0))]
    parts.append(mesh_node("BoltShroud", lathe([(z0 - 0.035, d * 0.22), (z0 - 0.03, d * 0.36), (z0, d * 0.38)], 16, name="Shroud"), shroud_mat, pos=(0, BORE_Y, 0)))
    parts.append(box("EjectionPort", (d * 0.47, BORE_Y + 0.004, (z0 + z1) / 2 + 0.02), (0.003, d * 0.42, 0.055), DARK))
    return parts


def bolt(handle_mat, knob_mat, z=-0.055, knob=0.016, length=0.058):
    """The bolt: its handle sticks out to the right and its knob is what the glove pulls."""
    kids = [
        cyl_x("Handle", (0.026, -0.004, 0), 0.007, length * 0.8, handle_mat, 12),
        sphere("Knob", (0.03 + length * 0.4, -0.012, 0.0), knob, knob_mat, 16),
        cyl_z("BoltBody", (0, 0, -0.012), 0.018, 0.05, handle_mat, 16),
    ]
    kids[0]["transform"]["rotation"] = [0, 0, 72]
    return node("Bolt", (0, BORE_Y, z), children=kids)


def charging_handle(mat, side=False, z=-0.09):
    if side:
        kids = [cyl_x("Knob", (0.03, 0, 0), 0.012, 0.024, mat, 12), box("Slot", (0.016, 0, 0.035), (0.003, 0.008, 0.09), DARK)]
        return node("Bolt", (0, BORE_Y + 0.004, z), children=kids)
    kids = [box("Stem", (0, 0, 0.02), (0.01, 0.006, 0.05), mat), box("T", (0, 0, -0.006), (0.046, 0.008, 0.012), mat, bevel=0.002)]
    return node("Bolt", (0, 0.058, z), children=kids)


def bolt_clip(kind):
    """The Reload clip: the bolt (or the charging handle) is worked once while the rifle comes up."""
    T = RELOAD_LENGTH
    if kind == "bolt":
        curves = [
            binding("Bolt", "localEulerAngles.z", [(0, 0), (0.1 * T, 0), (0.22 * T, 62), (0.72 * T, 62), (0.84 * T, 0), (T, 0)], "Smooth"),
            binding("Bolt", "localPosition.z", [(0, -0.055), (0.24 * T, -0.055), (0.44 * T, -0.125), (0.5 * T, -0.125), (0.7 * T, -0.055), (T, -0.055)], "Smooth"),
        ]
        return clip("Reload", T, curves)
    if kind == "side":
        curves = [binding("Bolt", "localPosition.z", [(0, -0.09), (0.2 * T, -0.09), (0.42 * T, -0.16), (0.5 * T, -0.16), (0.62 * T, -0.09), (T, -0.09)], "Smooth")]
        return clip("Reload", T, curves)
    if kind == "top":
        curves = [binding("Bolt", "localPosition.z", [(0, -0.115), (0.2 * T, -0.115), (0.42 * T, -0.17), (0.5 * T, -0.17), (0.6 * T, -0.115), (T, -0.115)], "Smooth")]
        return clip("Reload", T, curves)
    raise ValueError(kind)


def trigger_group(guard_mat, trigger_mat, z=0.0, top=-0.034, guard=True):
    parts = []
    if guard:
        outer = [(z - 0.028, top), (z - 0.034, top - 0.016), (z - 0.02, top - 0.03), (z + 0.034, top - 0.03), (z + 0.052, top - 0.016), (z + 0.052, top)]
        inner = [(z + 0.044, top), (z + 0.044, top - 0.014), (z + 0.031, top - 0.023), (z - 0.016, top - 0.023), (z - 0.026, top - 0.014), (z - 0.021, top)]
        parts.append(mesh_node("TriggerGuard", extrude(outer + inner, 0.011, 0.002, "TriggerGuard"), guard_mat))
    blade = [(z + 0.006, top + 0.002), (z + 0.012, top + 0.002), (z + 0.009, top - 0.012), (z + 0.001, top - 0.02), (z - 0.001, top - 0.017), (z + 0.004, top - 0.01)]
    parts.append(mesh_node("Trigger", extrude(blade, 0.006, 0.001, "Trigger"), trigger_mat))
    return parts


def swivel(name, pos, mat):
    return node(name, pos, (0, 90, 0), 0.016, [{"type": "MeshRenderer", "mesh": {"primitive": "Ring", "innerRadius": 0.55, "segments": 16}, "materials": [mat]}])


def box_mag(z0, z1, top, bottom, mat, plate_mat=None, curve=0.0, name="Magazine"):
    """A detachable magazine; curve > 0 bends its bottom forward."""
    pts = [(z0, top), (z1, top), (z1 + curve, bottom + 0.004), (z1 + curve - 0.004, bottom), (z0 + curve + 0.004, bottom), (z0 + curve, bottom + 0.006)]
    parts = [mesh_node(name, extrude(pts, 0.026, 0.003, name), mat)]
    if plate_mat:
        parts.append(box(name + "Plate", (0, bottom - 0.003, (z0 + z1) / 2 + curve), (0.03, 0.007, (z1 - z0) + 0.008), plate_mat, bevel=0.002))
    return parts


def bipod(z, mat, deployed, spread=20, leg=0.2, foot_mat=None, name="Bipod", thick=1.0):
    foot_mat = foot_mat or RUBBER
    y = -0.02
    kids = [box("Clamp", (0, 0, 0), (0.034 * thick, 0.02, 0.03 * thick), mat, bevel=0.003)]
    for side, sx in (("L", -1), ("R", 1)):
        if deployed:
            rot = (-12, 0, sx * spread)
            kids.append(node(f"Leg{side}", (sx * 0.012, -0.008, 0.004), rot, children=[
                cyl_y("Upper", (0, -leg * 0.3, 0), 0.012 * thick, leg * 0.6, mat, 12),
                cyl_y("Lower", (0, -leg * 0.75, 0), 0.009 * thick, leg * 0.5, GUNMETAL if mat is not GUNMETAL else SILVER, 12),
                sphere("Foot", (0, -leg, 0), (0.018 * thick, 0.01, 0.018 * thick), foot_mat, 12),
            ]))
        else:
            kids.append(node(f"Leg{side}", (sx * 0.013, -0.006, 0.0), (-90, 0, 0), children=[
                cyl_y("Upper", (0, -leg * 0.3, 0), 0.011, leg * 0.6, mat, 12),
                cyl_y("Lower", (0, -leg * 0.62, 0), 0.008, leg * 0.3, GUNMETAL, 12),
            ]))
    return node(name, (0, y, z), children=kids)


def camo_patches(seed, zrange, yrange, half_width, mats, count=14, size=(0.02, 0.045), clip_fn=None):
    """Irregular flat blots laid on both sides of a stock."""
    rnd = random.Random(seed)
    parts = []
    k = 0
    tries = 0
    while k < count and tries < count * 20:
        tries += 1
        cz = rnd.uniform(*zrange)
        cy = rnd.uniform(*yrange)
        if clip_fn and not clip_fn(cz, cy):
            continue
        r = rnd.uniform(*size)
        pts = []
        n = 7
        for s in range(n):
            a = 2 * math.pi * s / n + rnd.uniform(-0.2, 0.2)
            rr = r * rnd.uniform(0.55, 1.0)
            pts.append((cz + math.cos(a) * rr, cy + math.sin(a) * rr * 0.6))
        m = mats[k % len(mats)]
        for sx in (-1, 1):
            parts.append(mesh_node(f"Camo{k}{'L' if sx < 0 else 'R'}", extrude(pts, 0.0016, 0.0, "Camo"), m, pos=(sx * (half_width + 0.0004), 0, 0)))
        k += 1
    return parts


def inside_poly(poly):
    def f(z, y):
        inside = False
        n = len(poly)
        for k in range(n):
            (z0, y0), (z1, y1) = poly[k], poly[(k + 1) % n]
            if (y0 > y) != (y1 > y) and z < z0 + (y - y0) * (z1 - z0) / (y1 - y0):
                inside = not inside
        return inside
    return f


def shrink_toward(poly, k=0.85):
    cz = sum(p[0] for p in poly) / len(poly)
    cy = sum(p[1] for p in poly) / len(poly)
    return [(cz + (z - cz) * k, cy + (y - cy) * k) for z, y in poly]


GRIP_PANEL = [(-0.046, -0.044), (-0.06, -0.09), (-0.094, -0.096), (-0.098, -0.06), (-0.08, -0.03), (-0.058, -0.03)]
FORE_PANEL = [(0.14, -0.004), (0.31, -0.004), (0.33, -0.014), (0.31, -0.024), (0.14, -0.026), (0.12, -0.015)]


def checkering(mat, half_width, fore_half_width=None):
    """Darker chequered panels on both sides of a wooden grip and fore-end."""
    fore_half_width = fore_half_width or half_width
    parts = []
    for sx in (-1, 1):
        s = "L" if sx < 0 else "R"
        parts.append(mesh_node(f"GripChequer{s}", extrude(GRIP_PANEL, 0.0014, 0.0, "Chequer"), mat, pos=(sx * (half_width + 0.0003), 0, 0)))
        parts.append(mesh_node(f"ForeChequer{s}", extrude(FORE_PANEL, 0.0014, 0.0, "Chequer"), mat, pos=(sx * (fore_half_width + 0.0003), 0, 0)))
    return parts


def markers(muzzle_z, extra=None):
    kids = [
        node("Muzzle", (0, BORE_Y, muzzle_z)),
        node("ScopeMount", SCOPE_MOUNT),
        node("RightHand", RIGHT_HAND, (20, 0, 0)),
        node("LeftHand", LEFT_HAND),
    ]
    return kids + (extra or [])


def rifle(name, children, muzzle_z, reload_kind):
    anim = {"type": "Animation", "clips": [bolt_clip(reload_kind)], "clip": "Reload", "playAutomatically": False}
    return node(name, components=[anim], children=children + markers(muzzle_z))


# ---------------------------------------------------------------- stocks (side profiles, z then y)

SPORTER = [
    (-0.395, 0.030), (-0.17, 0.024), (-0.135, 0.012), (-0.115, 0.005), (-0.105, 0.02), (0.40, 0.02), (0.425, 0.012),
    (0.42, -0.016), (0.25, -0.026), (0.08, -0.03), (0.06, -0.036), (-0.025, -0.036), (-0.04, -0.05), (-0.058, -0.095),
    (-0.066, -0.112), (-0.098, -0.109), (-0.104, -0.086), (-0.16, -0.08), (-0.395, -0.128),
]


def rifle_00():
    stock = SPORTER
    kids = [mesh_node("Stock", extrude(stock, 0.044, 0.006, "Stock"), WALNUT_LIGHT)]
    kids += checkering(WALNUT_DARK, 0.022)
    kids.append(mesh_node("ButtPad", extrude([(-0.395, 0.031), (-0.41, 0.032), (-0.41, -0.131), (-0.395, -0.129)], 0.046, 0.004, "ButtPad"), RUBBER))
    kids += round_receiver(-0.115, 0.125, 0.034, BLUED)
    kids += barrel(0.125, 0.70, 0.015, 0.0105, BLUED)
    kids += rail(-0.1, 0.17, BLUED)
    kids.append(bolt(BLUED, BLUED))
    kids += trigger_group(BLUED, BLUED)
    kids.append(box("FloorPlate", (0, -0.037, 0.02), (0.03, 0.004, 0.07), BLUED))
    kids.append(swivel("SwivelRear", (0, -0.115, -0.3), SILVER))
    kids.append(swivel("SwivelFront", (0, -0.035, 0.36), SILVER))
    kids.append(box("FrontSight", (0, BORE_Y + 0.014, 0.68), (0.004, 0.012, 0.012), BLUED))
    return rifle("Rifle_00", kids, 0.70, "bolt")


def rifle_01():
    stock = [
        (-0.38, 0.032), (-0.14, 0.027), (-0.12, 0.012), (-0.105, 0.02), (0.36, 0.02), (0.38, 0.006), (0.372, -0.024),
        (0.09, -0.03), (0.08, -0.04), (0.005, -0.04), (-0.03, -0.042), (-0.054, -0.104), (-0.064, -0.118), (-0.1, -0.117),
        (-0.1, -0.08), (-0.13, -0.066), (-0.3, -0.098), (-0.38, -0.122),
    ]
    kids = [mesh_node("Stock", extrude(stock, 0.046, 0.005, "Stock"), OLIVE)]
    kids.append(mesh_node("ButtPad", extrude([(-0.38, 0.033), (-0.398, 0.033), (-0.398, -0.125), (-0.38, -0.123)], 0.048, 0.004, "ButtPad"), RUBBER))
    for k in range(4):
        kids.append(box(f"Vent{k}", (0, -0.004, 0.16 + k * 0.045), (0.047, 0.01, 0.026), OLIVE_DARK, bevel=0.002))
    kids.append(box("GripPanel", (0, -0.075, -0.078), (0.047, 0.04, 0.03), OLIVE_DARK, rot=(20, 0, 0), bevel=0.003))
    kids += round_receiver(-0.105, 0.12, 0.034, PARKER)
    kids += barrel(0.12, 0.60, 0.015, 0.0115, PARKER)
    dev, L = muzzle_device("brake", 0.60, 0.0115, PARKER)
    kids += dev
    kids += rail(-0.1, 0.17, PARKER)
    kids.append(charging_handle(PARKER, side=True))
    kids += trigger_group(POLY, PARKER, top=-0.038)
    kids += box_mag(0.012, 0.07, -0.035, -0.1, POLY, POLY_GREY)
    kids.append(swivel("SwivelRear", (0, -0.105, -0.29), PARKER))
    kids.append(swivel("SwivelFront", (0, -0.034, 0.33), PARKER))
    return rifle("Rifle_01", kids, 0.60 + L, "side")


def rifle_02():
    stock = [
        (-0.40, 0.026), (-0.33, 0.036), (-0.22, 0.046), (-0.16, 0.044), (-0.135, 0.012), (-0.115, 0.005), (-0.105, 0.02), (0.39, 0.02),
        (0.39, -0.027), (0.25, -0.028), (0.08, -0.031), (0.06, -0.037), (-0.025, -0.037), (-0.04, -0.05), (-0.058, -0.095),
        (-0.066, -0.108), (-0.1, -0.106), (-0.106, -0.085), (-0.17, -0.083), (-0.40, -0.132),
    ]
    kids = [mesh_node("Stock", extrude(stock, 0.045, 0.006, "Stock"), WALNUT_DARK)]
    kids += checkering(CHEQUER_DARK, 0.0225)
    kids.append(mesh_node("CheekPiece", extrude([(-0.33, 0.022), (-0.19, 0.03), (-0.17, 0.012), (-0.2, -0.015), (-0.32, -0.01)], 0.012, 0.004, "CheekPiece", x_offset=-0.025), WALNUT_DARK))
    kids.append(mesh_node("ForeEndTip", extrude([(0.39, 0.02), (0.43, 0.016), (0.43, -0.024), (0.39, -0.027)], 0.041, 0.005, "ForeEndTip"), EBONY))
    kids.append(mesh_node("GripCap", extrude([(-0.066, -0.108), (-0.1, -0.106), (-0.101, -0.114), (-0.066, -0.117)], 0.036, 0.002, "GripCap"), EBONY))
    kids.append(mesh_node("Spacer", extrude([(-0.40, 0.027), (-0.404, 0.027), (-0.404, -0.134), (-0.40, -0.133)], 0.046, 0.0, "Spacer"), WHITE_LINE))
    kids.append(mesh_node("ButtPad", extrude([(-0.404, 0.028), (-0.42, 0.029), (-0.42, -0.136), (-0.404, -0.135)], 0.047, 0.004, "ButtPad"), RED_PAD))
    kids += round_receiver(-0.115, 0.125, 0.034, BLUED)
    kids += barrel(0.125, 0.76, 0.0155, 0.0105, BLUED)
    kids += rail(-0.1, 0.17, BLUED)
    kids.append(bolt(BLUED, BLUED))
    kids += trigger_group(BLUED, BLUED, top=-0.037)
    kids.append(box("FloorPlate", (0, -0.038, 0.02), (0.03, 0.004, 0.07), BLUED))
    kids.append(swivel("SwivelRear", (0, -0.118, -0.31), SILVER))
    kids.append(swivel("SwivelFront", (0, -0.035, 0.35), SILVER))
    sling = [(-0.31, -0.124), (-0.2, -0.175), (-0.02, -0.2), (0.16, -0.175), (0.35, -0.042)]
    kids.append(node("Sling", children=[strap(f"Sling{k}", sling[k], sling[k + 1], SLING, 0.024, 0.004) for k in range(len(sling) - 1)]))
    return rifle("Rifle_02", kids, 0.76, "bolt")


def rifle_03():
    # A tactical stock: straight comb with an adjustable cheek riser and a near-vertical grip.
    stock = [
        (-0.37, 0.018), (-0.12, 0.018), (-0.105, 0.02), (0.40, 0.02), (0.41, 0.012), (0.41, -0.03), (0.09, -0.034),
        (0.08, -0.042), (0.005, -0.042), (-0.032, -0.044), (-0.05, -0.112), (-0.058, -0.122), (-0.094, -0.122), (-0.098, -0.08),
        (-0.12, -0.062), (-0.25, -0.062), (-0.28, -0.09), (-0.37, -0.1),
    ]
    kids = [mesh_node("Stock", extrude(stock, 0.046, 0.005, "Stock"), POLY)]
    kids.append(box("CheekRiser", (0, 0.034, -0.24), (0.04, 0.014, 0.15), POLY_GREY, bevel=0.004))
    kids.append(cyl_y("RiserPostA", (0, 0.022, -0.2), 0.007, 0.012, SILVER, 10))
    kids.append(cyl_y("RiserPostB", (0, 0.022, -0.28), 0.007, 0.012, SILVER, 10))
    kids.append(box("ButtPlate", (0, -0.04, -0.385), (0.046, 0.13, 0.016), POLY_GREY, bevel=0.004))
    kids.append(box("ButtSpacer", (0, -0.04, -0.372), (0.03, 0.09, 0.012), SILVER))
    kids.append(box("GripTexture", (0, -0.08, -0.073), (0.047, 0.05, 0.024), POLY_GREY, rot=(16, 0, 0), bevel=0.003))
    kids += round_receiver(-0.105, 0.125, 0.036, GUNMETAL)
    kids += fluted_barrel(0.125, 0.70, 0.017, 0.014, GUNMETAL, DARK)
    dev, L = muzzle_device("brake", 0.70, 0.013, GUNMETAL)
    kids += dev
    kids += rail(-0.11, 0.19, DARK)
    kids.append(bolt(GUNMETAL, DARK, knob=0.02))
    kids += trigger_group(POLY, GUNMETAL, top=-0.04)
    kids += box_mag(0.012, 0.072, -0.04, -0.092, DARK, GUNMETAL)
    kids.append(bipod(0.37, DARK, deployed=False, leg=0.2))
    return rifle("Rifle_03", kids, 0.70 + L, "bolt")


def rifle_04():
    stock = [
        (-0.40, 0.034), (-0.16, 0.034), (-0.13, 0.012), (-0.105, 0.02), (0.44, 0.02), (0.46, 0.004), (0.452, -0.032),
        (0.09, -0.036), (0.08, -0.043), (0.005, -0.043), (-0.03, -0.046), (-0.05, -0.108), (-0.06, -0.12), (-0.096, -0.12),
        (-0.1, -0.084), (-0.13, -0.075), (-0.33, -0.11), (-0.40, -0.13),
    ]
    kids = [mesh_node("Stock", extrude(stock, 0.048, 0.006, "Stock"), OLIVE)]
    kids += camo_patches(4, (-0.38, 0.44), (-0.12, 0.03), 0.024, [CAMO_BROWN, CAMO_BLACK, CAMO_TAN], count=22, clip_fn=inside_poly(shrink_toward(stock, 0.9)))
    kids.append(mesh_node("ButtPad", extrude([(-0.40, 0.035), (-0.418, 0.036), (-0.418, -0.133), (-0.40, -0.131)], 0.05, 0.004, "ButtPad"), RUBBER))
    kids.append(cyl_y("MonopodMount", (0, -0.125, -0.32), 0.016, 0.01, PARKER, 12))
    kids += round_receiver(-0.11, 0.13, 0.038, PARKER)
    kids += barrel(0.13, 0.80, 0.019, 0.0155, PARKER)
    dev, L = muzzle_device("tank", 0.80, 0.0145, PARKER)
    kids += dev
    kids += rail(-0.11, 0.2, PARKER)
    kids.append(bolt(PARKER, DARK, knob=0.02))
    kids += trigger_group(PARKER, PARKER, top=-0.041)
    kids += box_mag(0.012, 0.074, -0.04, -0.098, PARKER, DARK)
    kids.append(bipod(0.42, PARKER, deployed=True, spread=18, leg=0.22, thick=1.2))
    return rifle("Rifle_04", kids, 0.80 + L, "bolt")


def rifle_05():
    # A modern chassis carbine: boxy upper and lower, long handguard, collapsible stock, curved magazine.
    kids = []
    kids.append(box("UpperReceiver", (0, 0.036, 0.01), (0.032, 0.044, 0.25), FDE, bevel=0.004))
    kids.append(box("LowerReceiver", (0, -0.004, -0.005), (0.03, 0.04, 0.2), FDE_DARK, bevel=0.004))
    kids.append(box("MagWell", (0, -0.03, 0.055), (0.034, 0.04, 0.07), FDE_DARK, bevel=0.004))
    kids.append(box("EjectionPort", (0.0165, 0.035, 0.03), (0.002, 0.016, 0.06), DARK))
    kids.append(cyl_z("ForwardAssist", (0.019, 0.045, -0.045), 0.012, 0.03, DARK, 12))
    kids.append(box("Handguard", (0, BORE_Y, 0.31), (0.04, 0.044, 0.36), FDE, bevel=0.008))
    # A lower rail panel with a hand stop gives the support hand something to hold.
    kids.append(box("LowerRail", (0, -0.007, 0.29), (0.03, 0.04, 0.2), FDE_DARK, bevel=0.005))
    kids.append(box("HandStop", (0, -0.02, 0.385), (0.026, 0.03, 0.014), DARK, rot=(-20, 0, 0), bevel=0.003))
    for k in range(5):
        for sx in (-1, 1):
            kids.append(box(f"Slot{k}{'L' if sx < 0 else 'R'}", (sx * 0.0201, BORE_Y, 0.18 + k * 0.06), (0.002, 0.012, 0.03), DARK))
    kids += barrel(0.13, 0.60, 0.012, 0.0095, DARK, crown=False)
    dev, L = muzzle_device("flash", 0.60, 0.0095, DARK)
    kids += dev
    kids += rail(-0.12, 0.48, DARK, y_top=SCOPE_MOUNT[1])
    kids.append(charging_handle(DARK, side=False, z=-0.115))
    grip = [(-0.03, -0.02), (-0.075, -0.02), (-0.1, -0.118), (-0.095, -0.125), (-0.058, -0.125), (-0.05, -0.11), (-0.045, -0.06)]
    kids.append(mesh_node("Grip", extrude(grip, 0.03, 0.006, "Grip"), DARK))
    kids += trigger_group(DARK, DARK, top=-0.024)
    kids += box_mag(0.026, 0.082, -0.045, -0.14, DARK, None, curve=0.03)
    kids.append(cyl_z("BufferTube", (0, 0.025, -0.19), 0.028, 0.18, DARK, 16))
    stock = [(-0.22, 0.045), (-0.36, 0.045), (-0.37, 0.036), (-0.37, -0.09), (-0.355, -0.095), (-0.31, -0.04), (-0.22, 0.0)]
    kids.append(mesh_node("Stock", extrude(stock, 0.04, 0.006, "Stock"), FDE))
    kids.append(box("ButtPad", (0, -0.022, -0.377), (0.042, 0.138, 0.014), DARK, bevel=0.004))
    kids.append(box("StockLatch", (0, -0.005, -0.24), (0.016, 0.01, 0.04), DARK))
    return rifle("Rifle_05", kids, 0.60 + L, "top")


def rifle_06():
    # A bullpup: the action and magazine sit behind the grip, so the body is long and the barrel short.
    body = [
        (-0.37, 0.05), (0.13, 0.05), (0.18, 0.04), (0.42, 0.036), (0.44, 0.02), (0.43, -0.03), (0.16, -0.034),
        (0.1, -0.03), (0.09, -0.05), (0.06, -0.125), (0.03, -0.128), (0.03, -0.05), (-0.03, -0.05), (-0.045, -0.046),
        (-0.06, -0.11), (-0.07, -0.122), (-0.105, -0.122), (-0.11, -0.08), (-0.13, -0.045), (-0.3, -0.045), (-0.33, -0.1),
        (-0.37, -0.1),
    ]
    kids = [mesh_node("Body", extrude(body, 0.05, 0.007, "Body"), POLY)]
    for sx in (-1, 1):
        stripe = [(-0.33, 0.03), (0.15, 0.03), (0.19, 0.022), (0.19, 0.014), (0.15, 0.022), (-0.33, 0.022)]
        kids.append(mesh_node(f"Stripe{'L' if sx < 0 else 'R'}", extrude(stripe, 0.0016, 0.0, "Stripe"), TOXIC, pos=(sx * 0.0254, 0, 0)))
        kids.append(mesh_node(f"GripAccent{'L' if sx < 0 else 'R'}", extrude([(-0.065, -0.06), (-0.09, -0.06), (-0.1, -0.11), (-0.075, -0.11)], 0.0016, 0.0, "Accent"), TOXIC, pos=(sx * 0.0254, 0, 0)))
    kids.append(box("CheekRest", (0, 0.052, -0.26), (0.044, 0.008, 0.16), POLY_GREY, bevel=0.003))
    kids.append(box("ButtPad", (0, -0.025, -0.378), (0.052, 0.15, 0.016), RUBBER, bevel=0.004))
    kids += box_mag(-0.25, -0.19, -0.04, -0.13, POLY_GREY, DARK, curve=0.015)
    kids += barrel(0.42, 0.62, 0.012, 0.01, DARK, crown=False)
    dev, L = muzzle_device("brake", 0.62, 0.01, DARK, TOXIC)
    kids += dev
    kids += rail(-0.2, 0.22, DARK)
    kids.append(box("EjectionPort", (0.0255, 0.02, -0.17), (0.002, 0.02, 0.07), DARK))
    kids.append(charging_handle(TOXIC, side=True, z=-0.09))
    kids += trigger_group(POLY, TOXIC, top=-0.046, guard=False)
    return rifle("Rifle_06", kids, 0.62 + L, "side")


def rifle_07():
    # A skeleton chassis with an integral suppressor: long, dark and slim.
    kids = []
    kids.append(box("Chassis", (0, 0.006, 0.12), (0.04, 0.032, 0.45), NIGHT_BLUE, bevel=0.005))
    kids.append(box("ChassisBelly", (0, -0.018, 0.03), (0.036, 0.02, 0.12), NIGHT_BLUE, bevel=0.004))
    kids.append(box("ForeEnd", (0, -0.016, 0.27), (0.038, 0.026, 0.2), NIGHT_BLUE, bevel=0.005))
    kids += round_receiver(-0.11, 0.12, 0.034, NIGHT)
    kids += barrel(0.12, 0.44, 0.015, 0.0135, NIGHT, crown=False)
    dev, L = muzzle_device("suppressor", 0.42, 0.0135, NIGHT, NIGHT_BLUE)
    kids += dev
    kids += rail(-0.11, 0.3, NIGHT)
    kids.append(bolt(NIGHT, NIGHT_BLUE, knob=0.019))
    grip = [(-0.035, -0.02), (-0.08, -0.02), (-0.1, -0.118), (-0.094, -0.126), (-0.058, -0.126), (-0.05, -0.108), (-0.042, -0.06)]
    kids.append(mesh_node("Grip", extrude(grip, 0.032, 0.007, "Grip"), NIGHT))
    kids += trigger_group(NIGHT_BLUE, SILVER, top=-0.027)
    kids += box_mag(0.012, 0.07, -0.03, -0.088, NIGHT, NIGHT_BLUE)
    # Skeleton stock: a frame of bars around an open middle.
    kids.append(box("StockTop", (0, 0.028, -0.25), (0.03, 0.02, 0.28), NIGHT_BLUE, bevel=0.004))
    kids.append(box("StockBottom", (0, -0.082, -0.29), (0.026, 0.016, 0.2), NIGHT_BLUE, rot=(-8, 0, 0), bevel=0.004))
    kids.append(box("StockStrut", (0, -0.03, -0.16), (0.026, 0.1, 0.018), NIGHT_BLUE, rot=(-25, 0, 0), bevel=0.004))
    kids.append(box("StockHinge", (0, 0.0, -0.115), (0.034, 0.05, 0.022), NIGHT, bevel=0.004))
    kids.append(box("ButtPlate", (0, -0.03, -0.395), (0.042, 0.15, 0.018), RUBBER, bevel=0.005))
    kids.append(box("CheekPad", (0, 0.044, -0.25), (0.036, 0.012, 0.13), RUBBER, bevel=0.004))
    kids.append(cyl_x("HingePin", (0, 0.0, -0.115), 0.008, 0.038, SILVER, 10))
    return rifle("Rifle_07", kids, 0.42 + L, "bolt")


def rifle_08():
    # A heavy long-range rifle: big square receiver, huge brake, bipod and monopod.
    stock = [
        (-0.42, 0.04), (-0.17, 0.04), (-0.14, 0.02), (0.47, 0.02), (0.48, -0.04), (0.1, -0.042), (0.09, -0.05),
        (0.005, -0.05), (-0.03, -0.05), (-0.05, -0.114), (-0.06, -0.126), (-0.096, -0.126), (-0.1, -0.088), (-0.125, -0.07),
        (-0.26, -0.07), (-0.3, -0.12), (-0.42, -0.13),
    ]
    kids = [mesh_node("Stock", extrude(stock, 0.054, 0.007, "Stock"), URBAN)]
    kids += camo_patches(8, (-0.4, 0.46), (-0.12, 0.035), 0.027, [URBAN_LIGHT, URBAN_DARK], count=24, size=(0.018, 0.04), clip_fn=inside_poly(shrink_toward(stock, 0.9)))
    kids.append(box("Receiver", (0, BORE_Y + 0.004, 0.0), (0.046, 0.05, 0.27), URBAN_DARK, bevel=0.006))
    kids.append(box("EjectionPort", (0.0232, BORE_Y + 0.008, 0.03), (0.002, 0.02, 0.07), DARK))
    kids += barrel(0.135, 0.78, 0.021, 0.017, URBAN_DARK)
    dev, L = muzzle_device("tank", 0.78, 0.017, URBAN_DARK, DARK)
    kids += dev
    kids += rail(-0.13, 0.24, DARK, width=0.026)
    kids.append(bolt(URBAN_DARK, DARK, z=-0.055, knob=0.024))
    kids += trigger_group(URBAN_DARK, SILVER, top=-0.048)
    kids += box_mag(0.015, 0.085, -0.048, -0.11, URBAN_DARK, DARK)
    kids.append(box("ButtPad", (0, -0.045, -0.43), (0.056, 0.17, 0.02), RUBBER, bevel=0.005))
    kids.append(box("CheekRiser", (0, 0.05, -0.27), (0.046, 0.016, 0.17), URBAN_DARK, bevel=0.005))
    kids.append(node("Monopod", (0, -0.07, -0.3), children=[
        cyl_y("Tube", (0, -0.05, 0), 0.016, 0.1, URBAN_DARK, 12),
        cyl_y("Foot", (0, -0.1, 0), 0.026, 0.008, RUBBER, 12),
    ]))
    kids.append(bipod(0.44, URBAN_DARK, deployed=True, spread=24, leg=0.24, thick=1.5))
    kids.append(box("CarryHandle", (0, 0.074, -0.02), (0.012, 0.01, 0.12), URBAN_DARK, bevel=0.003))
    return rifle("Rifle_08", kids, 0.78 + L, "bolt")


def rifle_09():
    stock = [
        (-0.40, 0.03), (-0.17, 0.026), (-0.135, 0.012), (-0.115, 0.005), (-0.105, 0.02), (0.40, 0.02),
        (0.40, -0.026), (0.25, -0.028), (0.08, -0.031), (0.06, -0.037), (-0.025, -0.037), (-0.04, -0.05), (-0.058, -0.095),
        (-0.066, -0.108), (-0.1, -0.106), (-0.106, -0.085), (-0.16, -0.082), (-0.40, -0.13),
    ]
    kids = [mesh_node("Stock", extrude(stock, 0.045, 0.007, "Stock"), WALNUT_GLOSS)]
    kids += checkering(CHEQUER_DARK, 0.0225)
    kids.append(mesh_node("ForeEndTip", extrude([(0.40, 0.02), (0.44, 0.015), (0.44, -0.022), (0.40, -0.026)], 0.041, 0.005, "ForeEndTip"), EBONY))
    for sx in (-1, 1):
        s = "L" if sx < 0 else "R"
        line = [(-0.385, 0.016), (-0.17, 0.011), (-0.15, 0.004), (-0.17, 0.006), (-0.385, 0.011)]
        kids.append(mesh_node(f"InlayLine{s}", extrude(line, 0.0016, 0.0, "Inlay"), GOLD, pos=(sx * 0.0226, 0, 0)))
        belly = [(-0.385, -0.116), (-0.17, -0.078), (-0.15, -0.079), (-0.17, -0.083), (-0.385, -0.121)]
        kids.append(mesh_node(f"InlayBelly{s}", extrude(belly, 0.0016, 0.0, "Inlay"), GOLD, pos=(sx * 0.0226, 0, 0)))
        medal = [(-0.27 + (0.024 if k % 2 == 0 else 0.011) * math.cos(math.pi / 2 + 2 * math.pi * k / 10), -0.048 + (0.024 if k % 2 == 0 else 0.011) * math.sin(math.pi / 2 + 2 * math.pi * k / 10)) for k in range(10)]
        kids.append(mesh_node(f"Medallion{s}", extrude(medal, 0.0018, 0.0, "Medallion"), GOLD, pos=(sx * 0.0226, 0, 0)))
        kids.append(mesh_node(f"ForeInlay{s}", extrude([(0.2, -0.004), (0.34, -0.004), (0.34, -0.01), (0.2, -0.01)], 0.0016, 0.0, "Inlay"), GOLD, pos=(sx * 0.0216, 0, 0)))
    kids.append(mesh_node("GripCap", extrude([(-0.066, -0.108), (-0.1, -0.106), (-0.101, -0.114), (-0.066, -0.117)], 0.036, 0.002, "GripCap"), GOLD))
    kids.append(mesh_node("ButtPad", extrude([(-0.40, 0.031), (-0.418, 0.032), (-0.418, -0.133), (-0.40, -0.131)], 0.047, 0.004, "ButtPad"), EBONY))
    kids += round_receiver(-0.115, 0.125, 0.035, SILVER, BLUED)
    for k, zz in enumerate((-0.09, 0.1)):
        kids.append(cyl_z(f"ReceiverBand{k}", (0, BORE_Y, zz), 0.0365, 0.006, GOLD, 22))
    kids += barrel(0.125, 0.76, 0.0155, 0.0115, BLUED)
    kids.append(cyl_z("BarrelBand", (0, BORE_Y, 0.42), 0.031, 0.008, GOLD, 20))
    dev, L = muzzle_device("gold", 0.76, 0.0115, GOLD)
    kids += dev
    kids += rail(-0.1, 0.17, BLUED)
    kids.append(bolt(SILVER, GOLD, knob=0.018))
    kids += trigger_group(GOLD, GOLD, top=-0.037)
    kids.append(box("FloorPlate", (0, -0.038, 0.02), (0.03, 0.004, 0.07), GOLD))
    kids.append(swivel("SwivelRear", (0, -0.116, -0.31), GOLD))
    kids.append(swivel("SwivelFront", (0, -0.034, 0.35), GOLD))
    return rifle("Rifle_09", kids, 0.76 + L, "bolt")


RIFLES = [rifle_00, rifle_01, rifle_02, rifle_03, rifle_04, rifle_05, rifle_06, rifle_07, rifle_08, rifle_09]
