"""Ten sights. Sight space: origin on the top of the rifle's rail (the rifles' "ScopeMount" child),
+z towards the target; the tube's axis runs at AXIS above the rail and the eyepiece faces -z."""
import math

from geom import (MeshBuilder, box, cyl_x, cyl_y, cyl_z, extrude_front, lathe, material, mesh_node, node, sphere)

AXIS = 0.042

BLACK = material("1B1C1E", name="Anodised")
SATIN = material("2A2C2F", name="Satin")
KNURL = material("111213", name="Knurl")
RING = material("232528", name="Ring")
OLIVE = material("3E4733", name="Olive")
FDE = material("A48A5E", name="FlatDarkEarth")
GUNMETAL = material("6C737B", name="Titanium")
GUNMETAL_DARK = material("5C6269", name="DarkTitanium")
BLUE = material("2C6FD1", emission="061833", name="Blue")
RED = material("C0392B", emission="200404", name="Red")
GOLD = material("D4A537", emission="2A1C00", name="Gold")
NAVY = material("1C2538", name="Navy")
HAWK = material("5B6151", name="FieldGrey")
WHITE = material("E9E9E4", shading="Unlit", name="IndexLine")
RUBBER = material("151515", name="Rubber")
NV_BODY = material("2E3133", name="NightBody")

LENS_FRONT = material("1E3A5C", emission="0A1A2E", name="CoatedGlass")
LENS_REAR = material("0C1218", emission="05080C", name="Eyepiece")
LENS_GOLD = material("5A4418", emission="2A1E06", name="AmberGlass")
LENS_BLUE_GLOW = material("2E6FD0", emission="1A4A9A", name="BlueCoat")
GLINT = material("CFE6FF", emission="8FB8E0", shading="Unlit", name="Glint")
DOT = material("FF2A1A", emission="FF2A1A", shading="Unlit", name="RedDot")
NV_GLOW = material("39FF6A", emission="1FC24A", shading="Unlit", name="NightGlow")
IR_LENS = material("5A1430", emission="3A0A24", name="InfraRed")
GLASS_CLEAR = material("9FC3D955", shading="Transparent", name="ClearGlass")
GLASS_FRONT_RD = material("C9703055", shading="Transparent", name="RedDotCoat")


def disc(name, pos, diameter, mat, facing_back=True, segments=28):
    rot = None if facing_back else (0, 180, 0)
    return node(name, pos, rot, diameter, [{"type": "MeshRenderer", "mesh": {"primitive": "Disc", "segments": segments}, "materials": [mat]}])


def flip_cap(name, z, r, axis, front, mat=None):
    """A lens cap hinged on top of the tube, flipped open (forwards at the objective, backwards at the eyepiece)."""
    mat = mat or BLACK
    angle = -100 if front else 100
    return node(name, (0, axis + r + 0.003, z), (angle, 0, 0), children=[
        cyl_z("Cap", (0, -r - 0.003, 0), r * 2 + 0.004, 0.006, mat, 24),
        box("Hinge", (0, 0, 0), (0.012, 0.006, 0.008), mat, bevel=0.001)])


def ribbed(z0, z1, r, depth, ribs):
    prof = [(z0, r)]
    step = (z1 - z0) / (ribs * 2)
    for k in range(ribs * 2):
        rr = r + (depth if k % 2 == 0 else 0.0)
        prof.append((z0 + step * k, rr))
        prof.append((z0 + step * (k + 1), rr))
    prof.append((z1, r))
    return prof


def rings(positions, tube_r, mat, axis=AXIS, cantilever=None):
    parts = []
    for k, z in enumerate(positions):
        parts.append(cyl_z(f"Ring{k}", (0, axis, z), tube_r * 2 + 0.008, 0.016, mat, 24))
        h = axis - tube_r
        parts.append(box(f"RingBase{k}", (0, h / 2, z), (0.026, h + 0.004, 0.018), mat, bevel=0.002))
        for sx in (-1, 1):
            parts.append(box(f"RingBolt{k}{'L' if sx < 0 else 'R'}", (sx * 0.0135, axis + tube_r * 0.55, z), (0.006, 0.006, 0.01), KNURL))
    if cantilever:
        z0, z1 = cantilever
        parts.append(box("MountBase", (0, 0.004, (z0 + z1) / 2), (0.028, 0.008, z1 - z0), mat, bevel=0.002))
    return parts


def turret(name, kind, pos, axis, size, cap_mat, body_mat):
    """A turret standing on the saddle; axis 'y' (top) or 'x' (side, pos[0] gives the side)."""
    d, h = size
    parts = []
    if axis == "y":
        parts.append(cyl_y(name, pos, d, h, body_mat, 20))
        top = (pos[0], pos[1] + h / 2, pos[2])
        if kind == "tactical":
            parts.append(cyl_y(name + "Knurl", (top[0], top[1] + h * 0.35, top[2]), d * 1.12, h * 0.7, cap_mat, 12))
            parts.append(box(name + "Index", (top[0], top[1] + h * 0.71, top[2] - d * 0.3), (0.0015, 0.0012, d * 0.36), WHITE))
        else:
            parts.append(cyl_y(name + "Cap", (top[0], top[1] + h * 0.25, top[2]), d * 1.02, h * 0.5, cap_mat, 20))
    else:
        sx = 1 if pos[0] > 0 else -1
        parts.append(cyl_x(name, pos, d, h, body_mat, 20))
        out = (pos[0] + sx * h / 2, pos[1], pos[2])
        if kind == "tactical":
            parts.append(cyl_x(name + "Knurl", (out[0] + sx * h * 0.35, out[1], out[2]), d * 1.12, h * 0.7, cap_mat, 12))
            parts.append(box(name + "Index", (out[0] + sx * h * 0.71, out[1] + d * 0.3, out[2]), (0.0012, d * 0.36, 0.0015), WHITE))
        elif kind == "wheel":
            parts.append(cyl_x(name + "Wheel", (out[0] + sx * 0.004, out[1], out[2]), d * 1.9, 0.007, cap_mat, 28))
        else:
            parts.append(cyl_x(name + "Cap", (out[0] + sx * h * 0.25, out[1], out[2]), d * 1.02, h * 0.5, cap_mat, 20))
    return parts


def riflescope(name, body, ze, zo, r_eye, r_tube, r_obj, bell_len, turret_kind, turret_mat, ring_mat=RING, ring_z=(-0.06, 0.055),
               side="cap", sunshade=0.0, accent=None, accent_z=None, power_rib=True, axis=AXIS, front_lens=LENS_FRONT, extra=None,
               saddle_z=-0.002, turret_size=(0.024, 0.016), cantilever=None, eye_len=0.05):
    kids = []
    eye_end = ze + eye_len
    prof = [(ze, r_eye * 0.86), (ze + 0.004, r_eye), (eye_end - 0.01, r_eye), (eye_end + 0.01, r_tube * 1.15),
            (eye_end + 0.012, r_tube), (zo - bell_len, r_tube), (zo - 0.012, r_obj), (zo, r_obj)]
    kids.append(mesh_node("Tube", lathe(prof, 28, name="Tube"), body, pos=(0, axis, 0)))
    if power_rib:
        kids.append(mesh_node("PowerRing", lathe(ribbed(eye_end + 0.014, eye_end + 0.042, r_tube * 1.12, 0.0016, 6), 28, name="PowerRing"), KNURL, pos=(0, axis, 0)))
    kids.append(mesh_node("EyeCup", lathe([(ze - 0.004, r_eye * 0.95), (ze + 0.006, r_eye * 1.02), (ze + 0.014, r_eye * 1.02), (ze + 0.016, r_eye * 0.98)], 28, name="EyeCup"), RUBBER, pos=(0, axis, 0)))
    kids.append(disc("RearLens", (0, axis, ze - 0.0045), r_eye * 1.7, LENS_REAR))
    kids.append(disc("RearGlint", (r_eye * 0.3, axis + r_eye * 0.35, ze - 0.0048), r_eye * 0.35, GLINT, segments=12))
    zf = zo + sunshade
    if sunshade > 0:
        kids.append(mesh_node("Sunshade", lathe([(zo - 0.002, r_obj * 1.0), (zf, r_obj * 1.0)], 28, cap_start=False, cap_end=False, name="Sunshade"), body, pos=(0, axis, 0)))
        kids.append(mesh_node("SunshadeInner", lathe([(zo, r_obj * 0.96), (zf, r_obj * 0.96)], 28, cap_start=False, cap_end=False, name="SunshadeInner"), KNURL, pos=(0, axis, 0)))
        kids.append(disc("SunshadeBack", (0, axis, zo - 0.001), r_obj * 2.0, KNURL, facing_back=False))
    kids.append(disc("FrontLens", (0, axis, zo - 0.004), r_obj * 1.72, front_lens, facing_back=False))
    kids.append(mesh_node("ObjectiveLip", lathe([(zf - 0.006, r_obj * 1.005), (zf, r_obj * 1.03), (zf + 0.002, r_obj * 0.92)], 28, cap_end=False, name="Lip"), body, pos=(0, axis, 0)))
    if accent is not None:
        for k, z in enumerate(accent_z or [zo - bell_len * 0.4]):
            kids.append(cyl_z(f"AccentRing{k}", (0, axis, z), radius_at(prof, z) * 2 + 0.0016, 0.005, accent, 28))
    if turret_kind:
        kids.append(box("Saddle", (0, axis, saddle_z), (r_tube * 2 + 0.01, r_tube * 2 + 0.01, 0.05), body, bevel=0.008))
        d, h = turret_size
        kids += turret("Elevation", turret_kind, (0, axis + r_tube + 0.005 + h / 2, saddle_z), "y", (d, h), turret_mat, body)
        kids += turret("Windage", turret_kind, (r_tube + 0.005 + h / 2, axis, saddle_z), "x", (d, h), turret_mat, body)
        if side == "wheel":
            kids += turret("SideFocus", "wheel", (-(r_tube + 0.005 + 0.004), axis, saddle_z), "x", (0.018, 0.008), turret_mat, body)
        elif side == "cap":
            kids += turret("Illumination", "cap", (-(r_tube + 0.005 + 0.005), axis, saddle_z), "x", (0.018, 0.01), turret_mat, body)
    kids += rings(ring_z, r_tube, ring_mat, axis, cantilever)
    kids += extra or []
    return node(name, children=kids + [node("EyePoint", (0, axis, ze - 0.08))])


def radius_at(prof, z):
    for (z0, r0), (z1, r1) in zip(prof, prof[1:]):
        if z0 <= z <= z1 and z1 > z0:
            return r0 + (r1 - r0) * (z - z0) / (z1 - z0)
    return prof[-1][1]


def scope_00():
    return riflescope("Scope_00", BLACK, -0.12, 0.12, 0.019, 0.0125, 0.02, 0.045, "cap", BLACK, ring_z=(-0.05, 0.045))


def scope_01():
    return riflescope("Scope_01", OLIVE, -0.14, 0.15, 0.021, 0.0127, 0.024, 0.05, "cap", OLIVE, ring_mat=BLACK, accent=BLACK, accent_z=[0.095])


def scope_02():
    # A tube red-dot: short, wide, see-through lenses with the dot floating inside.
    axis = 0.05
    r = 0.02
    kids = []
    prof = [(-0.055, r * 0.95), (-0.05, r * 1.05), (-0.035, r * 1.05), (-0.03, r), (0.045, r), (0.05, r * 1.08), (0.065, r * 1.08), (0.068, r * 0.98)]
    kids.append(mesh_node("Tube", lathe(prof, 28, cap_start=False, cap_end=False, name="Tube"), SATIN, pos=(0, axis, 0)))
    kids.append(mesh_node("TubeInner", lathe([(-0.05, r * 0.9), (0.065, r * 0.9)], 28, cap_start=False, cap_end=False, name="TubeInner"), KNURL, pos=(0, axis, 0)))
    kids.append(disc("FrontLens", (0, axis, 0.06), r * 1.84, GLASS_FRONT_RD, facing_back=False))
    kids.append(disc("RearLens", (0, axis, -0.048), r * 1.84, GLASS_CLEAR))
    kids.append(disc("Dot", (0, axis, 0.058), 0.0035, DOT, segments=12))
    kids.append(sphere("DotGlow", (0, axis, 0.057), (0.007, 0.007, 0.001), material("FF4030", emission="FF2010", shading="Additive", name="DotGlow"), 10))
    kids.append(box("Housing", (0, axis, 0.008), (r * 2 + 0.01, r * 2 + 0.008, 0.045), SATIN, bevel=0.007))
    kids += turret("Brightness", "cap", (r + 0.01, axis, 0.008), "x", (0.02, 0.012), RED, SATIN)
    kids += turret("Elevation", "cap", (0, axis + r + 0.004 + 0.006, 0.008), "y", (0.016, 0.012), SATIN, SATIN)
    # Riser mount: a one-piece block that lifts the dot to the eye.
    kids.append(box("Riser", (0, (axis - r) / 2, 0.008), (0.03, axis - r + 0.004, 0.06), BLACK, bevel=0.003))
    kids.append(box("RiserClamp", (0.016, 0.008, 0.008), (0.006, 0.014, 0.03), KNURL, bevel=0.002))
    kids.append(cyl_x("ClampKnob", (0.022, 0.008, 0.008), 0.012, 0.008, KNURL, 10))
    kids.append(flip_cap("RearCap", -0.054, r * 1.05, axis, front=False))
    kids.append(flip_cap("FrontCap", 0.07, r * 1.08, axis, front=True))
    return node("Scope_02", children=kids + [node("EyePoint", (0, axis, -0.14))])


def scope_03():
    return riflescope("Scope_03", FDE, -0.15, 0.19, 0.02, 0.0127, 0.027, 0.06, "cap", FDE, ring_mat=BLACK, accent=GOLD, accent_z=[0.15])


def scope_04():
    caps = [
        flip_cap("RearCap", -0.157, 0.022, AXIS, front=False),
        flip_cap("FrontCap", 0.165, 0.029, AXIS, front=True),
        box("ThrowLever", (0.024, AXIS + 0.004, -0.075), (0.014, 0.006, 0.006), BLACK, rot=(0, 0, 20)),
    ]
    return riflescope("Scope_04", BLACK, -0.15, 0.16, 0.022, 0.017, 0.028, 0.05, "tactical", KNURL, ring_z=(-0.07, 0.035), side="wheel",
                      extra=caps, turret_size=(0.028, 0.018), cantilever=(-0.085, 0.05))


def scope_05():
    return riflescope("Scope_05", GUNMETAL, -0.15, 0.17, 0.022, 0.017, 0.029, 0.055, "tactical", BLUE, ring_mat=GUNMETAL_DARK, side="wheel",
                      accent=BLUE, accent_z=[-0.085, 0.125], turret_size=(0.026, 0.016))


def scope_06():
    return riflescope("Scope_06", BLACK, -0.18, 0.2, 0.022, 0.017, 0.031, 0.06, "tactical", KNURL, side="wheel", sunshade=0.065,
                      accent=RED, accent_z=[0.16], ring_z=(-0.07, 0.06), turret_size=(0.03, 0.02))


def scope_07():
    axis = AXIS
    r = 0.0135
    lrf_y = axis + r + 0.02
    lrf = [
        box("RangefinderMount", (0, axis + r + 0.004, 0.03), (0.022, 0.008, 0.05), HAWK, bevel=0.002),
        box("Rangefinder", (0, lrf_y, 0.03), (0.034, 0.03, 0.1), HAWK, bevel=0.006),
        disc("EmitterLens", (-0.008, lrf_y, 0.0805), 0.012, IR_LENS, facing_back=False),
        disc("ReceiverLens", (0.007, lrf_y, 0.0805), 0.018, LENS_FRONT, facing_back=False),
        box("FireButton", (0, lrf_y + 0.016, -0.005), (0.01, 0.004, 0.012), RED, bevel=0.001),
        box("Display", (0, lrf_y + 0.004, -0.0205), (0.02, 0.012, 0.002), material("9AE06A", emission="3A7A20", shading="Unlit", name="Display")),
    ]
    return riflescope("Scope_07", HAWK, -0.15, 0.16, 0.021, r, 0.025, 0.05, "cap", RING, ring_mat=RING, side="none",
                      extra=lrf, saddle_z=-0.045)


def scope_08():
    # Night sight: a boxy housing behind the objective, a glowing green eyepiece and an infrared lamp.
    axis = 0.046
    kids = []
    kids.append(mesh_node("Objective", lathe([(0.02, 0.02), (0.05, 0.03), (0.12, 0.032), (0.13, 0.033), (0.135, 0.03)], 28, name="Objective"), NV_BODY, pos=(0, axis, 0)))
    kids.append(disc("FrontLens", (0, axis, 0.131), 0.056, LENS_FRONT, facing_back=False))
    kids.append(mesh_node("FocusRing", lathe(ribbed(0.07, 0.11, 0.0335, 0.0015, 8), 28, name="Focus"), KNURL, pos=(0, axis, 0)))
    kids.append(box("Housing", (0, axis + 0.004, -0.035), (0.052, 0.062, 0.12), NV_BODY, bevel=0.01))
    kids.append(box("BatteryCap", (0, axis + 0.038, -0.02), (0.022, 0.01, 0.03), RUBBER, bevel=0.003))
    for k in range(3):
        kids.append(box(f"Button{k}", (0.027, axis + 0.012 - k * 0.012, -0.06), (0.004, 0.008, 0.01), RUBBER, bevel=0.001))
    kids.append(mesh_node("EyePiece", lathe([(-0.13, 0.019), (-0.12, 0.021), (-0.095, 0.021), (-0.094, 0.016)], 28, name="EyePiece"), RUBBER, pos=(0, axis, 0)))
    kids.append(disc("RearLens", (0, axis, -0.1305), 0.03, NV_GLOW))
    kids.append(sphere("EyeGlow", (0, axis, -0.133), (0.034, 0.034, 0.004), material("40FF70", emission="20A040", shading="Additive", name="EyeGlowHalo"), 16))
    kids.append(cyl_z("IRLamp", (-0.038, axis + 0.012, 0.05), 0.024, 0.09, NV_BODY, 20))
    kids.append(disc("IRLens", (-0.038, axis + 0.012, 0.0955), 0.02, IR_LENS, facing_back=False))
    kids.append(box("IRBracket", (-0.03, axis + 0.012, 0.05), (0.012, 0.01, 0.03), RUBBER))
    kids += rings((-0.06, 0.03), 0.018, RING, axis, cantilever=(-0.07, 0.04))
    return node("Scope_08", children=kids + [node("EyePoint", (0, axis, -0.21))])


def scope_09():
    star = []
    for k in range(10):
        a = math.pi / 2 + k * math.pi / 5
        rr = 0.008 if k % 2 == 0 else 0.0034
        star.append((math.cos(a) * rr, math.sin(a) * rr))
    emblem = node("StarEmblem", (0.0236, AXIS, -0.15), (0, -90, 0), children=[mesh_node("Star", extrude_front(star, 0.0015, 0.0, 0.0, "Star"), GOLD)])
    return riflescope("Scope_09", NAVY, -0.17, 0.19, 0.023, 0.017, 0.033, 0.065, "tactical", GOLD, ring_mat=GOLD, side="wheel", sunshade=0.05,
                      accent=GOLD, accent_z=[-0.1, 0.14], front_lens=LENS_BLUE_GLOW, extra=[emblem], turret_size=(0.03, 0.02), ring_z=(-0.065, 0.06))


def templates():
    out = {}
    for make in (scope_00, scope_01, scope_02, scope_03, scope_04, scope_05, scope_06, scope_07, scope_08, scope_09):
        t = make()
        out[f"Scope/{t['name']}"] = t
    return out
