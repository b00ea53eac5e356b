"""The target board family: looks (engine-only "Visual" templates) and the game templates that wrap them.

Score zones are colliders tagged "ScoreHitPoint" named by their points. Painted rings are flat bands that
never overlap, so nothing flickers far down the range; each zone's collider sits a little in front of the
paint (the inner zones nearer the shooter, so a ray meets the innermost zone that covers the point), and
every zone's own position lies behind all of its board's colliders, so a bullet passing a weak board and
continuing from a zone's position never meets that board again.
"""
import math

from kit import MeshBuilder, obj, mesh_obj, material, renderer, box_collider, disc_collider, with_lods

VIS = "Prefabs/Target/Visual"
TGT = "Prefabs/Target"
ZONE_TAG = "ScoreHitPoint"

# Layers of the bonus boxes (the game registers the same numbers and names at start).
LAYER_BONUS_GOLD = ("BonusGold", 8)
LAYER_BONUS_CASH = ("BonusCash", 9)
BONUS_GOLD_AMOUNT = 200
BONUS_CASH_AMOUNT = 2

ZONE_BACK = 0.02      # zone objects sit this far behind the painted face
COLLIDER_FRONT = 0.004  # the outermost zone's collider this far in front of the paint
COLLIDER_STEP = 0.002   # each inner zone this much nearer again

# ------------------------------------------------------------------ helpers


def zone_disc(name, x, y, radius, order):
    """A round zone; order 0 is the outermost (furthest back) of its board."""
    z_face = -(COLLIDER_FRONT + order * COLLIDER_STEP)
    return obj(name, (x, y, ZONE_BACK), tag=ZONE_TAG, components=[disc_collider(radius, (0, 0, z_face - ZONE_BACK))])


def zone_box(name, x, y, w, h, order, layer=None, depth=0.002, pos_z=ZONE_BACK):
    z_face = -(COLLIDER_FRONT + order * COLLIDER_STEP)
    return obj(name, (x, y, pos_z), tag=ZONE_TAG, layer=layer,
               components=[box_collider((w, h, depth), (0, 0, z_face - pos_z))])


def face_with_hole(mb, outline, cx, cy, r, z, segs=64):
    """A convex outline's face (facing -z) with a round hole: a strip between the circle and the outline."""
    segs = mb.segs(segs, r)
    angles = [2 * math.pi * k / segs for k in range(segs)]
    for (x, y) in outline:
        angles.append(math.atan2(y - cy, x - cx) % (2 * math.pi))
    angles.sort()
    outer = [_ray_hit(outline, cx, cy, a) for a in angles]
    inner = [(cx + r * math.cos(a), cy + r * math.sin(a)) for a in angles]
    n = len(angles)
    for k in range(n):
        a0, a1 = inner[k], inner[(k + 1) % n]
        b0, b1 = outer[k], outer[(k + 1) % n]
        mb.quad((a0[0], a0[1], z), (b0[0], b0[1], z), (b1[0], b1[1], z), (a1[0], a1[1], z), (0, 0, -1))


def _ray_hit(outline, cx, cy, a):
    dx, dy = math.cos(a), math.sin(a)
    best = None
    n = len(outline)
    for k in range(n):
        (x0, y0), (x1, y1) = outline[k], outline[(k + 1) % n]
        ex, ey = x1 - x0, y1 - y0
        den = dx * ey - dy * ex
        if abs(den) < 1e-12:
            continue
        t = ((x0 - cx) * ey - (y0 - cy) * ex) / den
        u = ((x0 - cx) * dy - (y0 - cy) * dx) / den
        if t > 0 and -1e-9 <= u <= 1 + 1e-9 and (best is None or t < best):
            best = t
    return (cx + dx * best, cy + dy * best)


def clip(name, length, curves, wrap="Once", events=None):
    c = {"name": name, "length": length, "wrapMode": wrap, "curves": curves}
    if events:
        c["events"] = events
    return c


def curve(path, prop, keys, interp="Smooth", type_=None):
    b = {"path": path, "property": prop,
         "curve": {"interpolation": interp, "keys": [{"time": round(t, 4), "value": round(v, 4)} for t, v in keys]}}
    if type_:
        b["type"] = type_
    return b


def step(path, keys):
    return curve(path, "active", keys, "Constant")


def zone_step(path, keys):
    """Switches a board's zone colliders, not their object: bullet holes live under it and must stay."""
    return curve(path, "zonesEnabled", keys, "Constant", type_="ZoneSwitch")


def zones_group(zones):
    return obj("Zones", components=[{"type": "ZoneSwitch"}], children=zones)


def animator(controller):
    return {"type": "Animator", "controller": controller}


# ------------------------------------------------------------------ human silhouette

TORSO = [(-0.31, 0.0), (0.31, 0.0), (0.345, 0.50), (0.34, 0.66), (0.30, 0.78), (0.20, 0.855), (0.075, 0.875),
         (-0.075, 0.875), (-0.20, 0.855), (-0.30, 0.78), (-0.34, 0.66), (-0.345, 0.50)]
NECK = [(-0.06, 0.86), (0.06, 0.86), (0.06, 0.968), (-0.06, 0.968)]
HEAD_C, HEAD_R = (0.0, 1.075), 0.115
CHEST_C = (0.0, 0.50)
RINGS = [(10, 0.06), (9, 0.12), (8, 0.18), (7, 0.24), (6, 0.30)]   # (points, outer radius)
BODY_POINTS = 5
HEAD_POINTS = 12
BOARD_T = 0.03


def human_board(name, body, back, paint_a, paint_b, centre, line, head_inner, head_dot):
    """A human silhouette board: body, neck and head with rings on the chest; zones by points."""
    face_z = 0.0
    paint_z = -0.002
    body_mb = MeshBuilder(f"{name}Body", 4)
    face_with_hole(body_mb, TORSO, CHEST_C[0], CHEST_C[1], RINGS[-1][1], face_z)
    body_mb.poly([(x, y, face_z) for x, y in NECK], (0, 0, -1))
    body_mb.prism(TORSO, face_z, BOARD_T, front=False, back=False)
    body_mb.prism(NECK, face_z, BOARD_T, front=False, back=False)
    body_mb.annulus(HEAD_C[0], HEAD_C[1], face_z, HEAD_R - 0.02, HEAD_R, segs=40)
    _rim(body_mb, HEAD_C, HEAD_R, face_z, BOARD_T, 40)
    body_mb.uv_map = lambda p: ((p[0] + 0.35) / 0.7, p[1] / 1.2)
    back_mb = MeshBuilder(f"{name}Back", 4)
    back_mb.prism(TORSO, face_z, BOARD_T, front=False, sides=False)
    back_mb.prism(NECK, face_z, BOARD_T, front=False, sides=False)
    _disc_back(back_mb, HEAD_C, HEAD_R, BOARD_T, 40)

    a, b, c, ln, hi, hd = (MeshBuilder(f"{name}{k}", 4) for k in ("PaintA", "PaintB", "Centre", "Lines", "HeadInner", "HeadDot"))
    lw = 0.0045
    prev = 0.0
    for k, (pts, r) in enumerate(RINGS):
        r_in = prev + (lw if k else 0.0)
        r_out = r - lw
        target = c if pts == 10 else (a if k % 2 == 1 else b)
        target.annulus(CHEST_C[0], CHEST_C[1], paint_z, r_in, r_out, segs=48)
        ln.annulus(CHEST_C[0], CHEST_C[1], paint_z, r_out, r + (lw if k < len(RINGS) - 1 else 0.0), segs=48)
        prev = r
    hi.annulus(HEAD_C[0], HEAD_C[1], paint_z, 0.028, HEAD_R - 0.02, segs=40)
    hd.annulus(HEAD_C[0], HEAD_C[1], paint_z, 0.0, 0.028, segs=24)

    alert = material("FF2020", shading="Transparent", tint="00000000", name="Alert")
    face = obj("Face", components=[renderer(mesh=body_mb, mats=[material(body), alert])], children=[
        mesh_obj("Back", back_mb, back),
        mesh_obj("Rings A", a, paint_a), mesh_obj("Rings B", b, paint_b), mesh_obj("Centre", c, centre),
        mesh_obj("Ring Lines", ln, line), mesh_obj("Head Mark", hi, head_inner), mesh_obj("Head Dot", hd, head_dot),
        human_zones(),
    ])
    return obj(name, children=[obj("Mount", children=[face])])


def _rim(mb, c, r, z0, z1, segs):
    segs = mb.segs(segs, r)
    for k in range(segs):
        t0, t1 = 2 * math.pi * k / segs, 2 * math.pi * (k + 1) / segs
        p0 = (c[0] + r * math.cos(t0), c[1] + r * math.sin(t0))
        p1 = (c[0] + r * math.cos(t1), c[1] + r * math.sin(t1))
        mb.quad((p0[0], p0[1], z0), (p1[0], p1[1], z0), (p1[0], p1[1], z1), (p0[0], p0[1], z1),
                (math.cos((t0 + t1) / 2), math.sin((t0 + t1) / 2), 0))


def _disc_back(mb, c, r, z, segs):
    segs = mb.segs(segs, r)
    for k in range(segs):
        t0, t1 = 2 * math.pi * k / segs, 2 * math.pi * (k + 1) / segs
        mb.tri((c[0], c[1], z), (c[0] + r * math.cos(t0), c[1] + r * math.sin(t0), z),
               (c[0] + r * math.cos(t1), c[1] + r * math.sin(t1), z), (0, 0, 1))


def human_zones():
    zones = [zone_disc(str(HEAD_POINTS), HEAD_C[0], HEAD_C[1], HEAD_R, 2)]
    n = len(RINGS)
    for k, (pts, r) in enumerate(RINGS):
        zones.append(zone_disc(str(pts), CHEST_C[0], CHEST_C[1], r, n - k))
    # the rest of the silhouette, behind the rings
    zones.append(zone_box(str(BODY_POINTS), 0, 0.36, 0.66, 0.72, 0))
    zones.append(zone_box(str(BODY_POINTS), 0, 0.80, 0.54, 0.13, 0))
    zones.append(zone_box(str(BODY_POINTS), 0, 0.91, 0.12, 0.10, 0))
    return zones_group(zones)


# ------------------------------------------------------------------ round bullseye

BULL_R = 0.5
BULL_COLOURS = {1: "F4F2EC", 2: "F4F2EC", 3: "23262B", 4: "23262B", 5: "2F7FD0", 6: "2F7FD0",
                7: "DA3A32", 8: "DA3A32", 9: "F5C52A", 10: "F5C52A"}
BULL_LINES = {1: "23262B", 2: "23262B", 3: "C9CDD4", 4: "C9CDD4", 5: "23262B", 6: "23262B",
              7: "23262B", 8: "23262B", 9: "23262B", 10: "23262B"}


def bullseye_board(name):
    """An archery-style boss with a ten-ring face; zones "10" (centre) to "1" (edge)."""
    paint_z = -0.002
    by_colour = {}
    lines = {}
    lw = 0.003
    for pts in range(10, 0, -1):
        r_out = BULL_R * (11 - pts) / 10
        r_in = BULL_R * (10 - pts) / 10
        mb = by_colour.setdefault(BULL_COLOURS[pts], MeshBuilder(f"{name}Ring{len(by_colour)}", 4))
        mb.annulus(0, 0, paint_z, r_in + (lw if pts < 10 else 0), r_out - lw, segs=64)
        lm = lines.setdefault(BULL_LINES[pts], MeshBuilder(f"{name}Line{len(lines)}", 4))
        lm.annulus(0, 0, paint_z, r_out - lw, r_out + (lw if pts > 1 else 0), segs=64)
    # centre cross mark
    boss = MeshBuilder(f"{name}Boss", 3)
    boss.annulus(0, 0, 0.0, BULL_R, BULL_R + 0.06, segs=48)
    _rim(boss, (0, 0), BULL_R + 0.06, 0.0, 0.16, 48)
    _disc_back(boss, (0, 0), BULL_R + 0.06, 0.16, 48)
    boss.uv_map = lambda p: (p[0] + 0.5, p[1] + 0.5)
    straw = MeshBuilder(f"{name}Straw", 3)
    for k in range(12):
        a = 2 * math.pi * k / 12
        straw.box((math.cos(a) * (BULL_R + 0.062), math.sin(a) * (BULL_R + 0.062), 0.08), (0.012, 0.012, 0.17), euler=(0, 0, math.degrees(a)))
    zones = [zone_disc(str(p), 0, 0, BULL_R * (11 - p) / 10, p - 1) for p in range(1, 11)]
    alert = material("FF2020", shading="Transparent", tint="00000000", name="Alert")
    kids = [mesh_obj(f"Ring {k}", mb, c) for k, (c, mb) in enumerate(by_colour.items())]
    kids += [mesh_obj(f"Line {k}", mb, c) for k, (c, mb) in enumerate(lines.items())]
    kids += [mesh_obj("Binding", straw, "B89A5E"), zones_group(zones)]
    face = obj("Face", components=[renderer(mesh=boss, mats=[material("D8C08A"), alert])], children=kids)
    return obj(name, children=[obj("Mount", children=[face])])


# ------------------------------------------------------------------ weak paper board

WEAK_RINGS = [(5, 0.05), (4, 0.10), (3, 0.15), (2, 0.20), (1, 0.25)]


def weak_board(name):
    """A sheet of paper on a light frame: the bullet goes through it and on to what stands behind."""
    paper = obj("Paper", (0, 0.40, 0.004), None, (0.62, 0.82, 1),
                [renderer("Quad", mats=[material("FFF8E6", shading="Transparent", tint="FFFFFFB0")])])
    ln = MeshBuilder(f"{name}Lines", 4)
    red = MeshBuilder(f"{name}Centre", 4)
    for k, (pts, r) in enumerate(WEAK_RINGS):
        if k == 0:
            red.annulus(0, 0.40, -0.002, 0, r - 0.004, segs=40)
        ln.annulus(0, 0.40, -0.002, r - 0.004, r + 0.002, segs=48)
    # corner marks printed on the sheet
    for sx in (-1, 1):
        for sy in (0.06, 0.74):
            ln.box((sx * 0.27, sy, -0.002), (0.04, 0.006, 0.002), skip=("back",))
            ln.box((sx * 0.27 + sx * 0.017, sy + (0.017 if sy < 0.4 else -0.017), -0.002), (0.006, 0.04, 0.002), skip=("back",))
    frame = MeshBuilder(f"{name}Frame", 3)
    for sx in (-1, 1):
        frame.box((sx * 0.335, 0.38, 0.012), (0.03, 0.9, 0.03))
    frame.box((0, 0.83, 0.012), (0.7, 0.03, 0.03))
    frame.box((0, -0.02, 0.012), (0.7, 0.03, 0.03))
    clips = MeshBuilder(f"{name}Clips", 3)
    for sx in (-0.2, 0.2):
        clips.box((sx, 0.815, -0.004), (0.06, 0.04, 0.02))
    zones = [zone_disc(str(p), 0, 0.40, r, len(WEAK_RINGS) - 1 - k) for k, (p, r) in enumerate(WEAK_RINGS)]
    return obj(name, children=[obj("Mount", children=[obj("Face", children=[
        paper, mesh_obj("Print", ln, "2A3040"), mesh_obj("Centre", red, "E0483A"),
        mesh_obj("Frame", frame, "C8A878"), mesh_obj("Clips", clips, "6A7480"),
        zones_group(zones)])])])


# ------------------------------------------------------------------ stands, bases, containers

HINGE_Y = 0.88


def board_stand(name, wood="9A6B3C", steel="7C8490"):
    posts = MeshBuilder(f"{name}Wood", 3)
    for sx in (-1, 1):
        posts.box((sx * 0.26, HINGE_Y / 2, 0.07), (0.07, HINGE_Y, 0.07))
        posts.box((sx * 0.26, 0.035, 0.1), (0.09, 0.07, 0.8), skip=("bottom",))
        # a brace running back to the foot
        posts.box((sx * 0.26, 0.42, 0.3), (0.05, 0.05, 0.62), euler=(-52, 0, 0))
    posts.box((0, 0.3, 0.07), (0.52, 0.06, 0.05))
    bar = MeshBuilder(f"{name}Steel", 3)
    bar.cylinder((0, HINGE_Y - 0.01, 0.03), 0.025, 0.66, segs=8, euler=(0, 0, 90))
    for sx in (-1, 1):
        bar.box((sx * 0.2, HINGE_Y + 0.02, 0.02), (0.05, 0.08, 0.05))
    return obj(name, children=[mesh_obj("Wood", posts, wood), mesh_obj("Steel", bar, steel)])


def easel(name):
    wood = MeshBuilder(f"{name}Wood", 3)
    top = 1.05
    for sx in (-1, 1):
        wood.box((sx * 0.3, top / 2, -0.02), (0.06, top + 0.1, 0.06), euler=(8, 0, -sx * 6))
    wood.box((0, top / 2 + 0.02, 0.42), (0.06, top + 0.1, 0.06), euler=(-30, 0, 0))
    wood.box((0, 0.94, -0.05), (0.9, 0.08, 0.12))
    wood.box((0, 0.5, 0.02), (0.62, 0.05, 0.05))
    return obj(name, children=[mesh_obj("Wood", wood, "8C5E34")])


def popup_base(name, concrete="8E9196", stripe="F2C230"):
    """A low bunker in front of a pop-up board: it hides the board lying down."""
    mb = MeshBuilder(f"{name}Block", 3)
    mb.box((0, 0.28, -0.55), (1.5, 0.56, 0.5), skip=("bottom",))
    mb.box((0, 0.14, -0.25), (1.5, 0.28, 0.2), skip=("bottom",))
    st = MeshBuilder(f"{name}Stripe", 3)
    dark = MeshBuilder(f"{name}StripeDark", 3)
    # a hazard band of slanted bars across the front
    z, y0, y1, w = -0.806, 0.38, 0.5, 0.1
    x = -0.7
    k = 0
    while x < 0.7 - 1e-6:
        (st if k % 2 == 0 else dark).poly([(x, y0, z), (x + w, y0, z), (x + w + 0.06, y1, z), (x + 0.06, y1, z)], (0, 0, -1))
        x += w
        k += 1
    hinge = MeshBuilder(f"{name}Hinge", 3)
    hinge.cylinder((0, 0.3, 0.03), 0.03, 0.8, segs=8, euler=(0, 0, 90))
    for sx in (-1, 1):
        hinge.box((sx * 0.42, 0.15, 0.03), (0.06, 0.3, 0.1))
    return obj(name, children=[mesh_obj("Block", mb, concrete), mesh_obj("Stripe", st, stripe), mesh_obj("Stripe Dark", dark, "23262B"),
                               mesh_obj("Hinge", hinge, "5E6670")])


CAB_W, CAB_H, CAB_D = 1.0, 2.35, 0.62


def cabinet(name, body="5A6B4E", trim="3A4536", door="6F8460", inside="1E2420", door_angle=0.0):
    """A tall box with two front doors; the board waits inside."""
    mb = MeshBuilder(f"{name}Body", 3)
    t = 0.05
    mb.box((-CAB_W / 2 - t / 2, CAB_H / 2, 0), (t, CAB_H, CAB_D))
    mb.box((CAB_W / 2 + t / 2, CAB_H / 2, 0), (t, CAB_H, CAB_D))
    mb.box((0, CAB_H + t / 2, 0), (CAB_W + 2 * t, t, CAB_D))
    mb.box((0, 0.06, 0), (CAB_W, 0.12, CAB_D), skip=("bottom",))
    mb.box((0, CAB_H / 2, CAB_D / 2 - t / 2), (CAB_W, CAB_H, t))
    roof = MeshBuilder(f"{name}Roof", 3)
    roof.box((0, CAB_H + 0.09, -0.03), (CAB_W + 0.24, 0.08, CAB_D + 0.2), skip=("bottom",))
    roof.box((0, 0.02, 0), (CAB_W + 0.3, 0.04, CAB_D + 0.3), skip=("bottom",))
    ins = MeshBuilder(f"{name}Inside", 3)
    ins.box((0, CAB_H / 2, CAB_D / 2 - t - 0.005), (CAB_W, CAB_H, 0.01), skip=("back",))
    kids = [mesh_obj("Body", mb, body), mesh_obj("Roof", roof, trim), mesh_obj("Inside", ins, inside)]
    for side, nm in ((-1, "Door Left"), (1, "Door Right")):
        d = MeshBuilder(f"{name}{nm.replace(' ', '')}", 3)
        w = CAB_W / 2
        # built from the hinge outwards
        d.box((-side * w / 2, 0, 0), (w - 0.01, CAB_H - 0.16, 0.04))
        d.box((-side * w / 2, 0, -0.025), (w - 0.12, CAB_H - 0.5, 0.012), skip=("back",))
        mark = MeshBuilder(f"{name}{nm.replace(' ', '')}Mark", 3)
        mark.annulus(-side * w / 2, 0.45, -0.035, 0.13, 0.18, segs=32)
        mark.annulus(-side * w / 2, 0.45, -0.035, 0.0, 0.06, segs=20)
        for k in range(4):
            mark.box((-side * w / 2 + (-0.22 + k * 0.14), -0.9, -0.034), (0.07, 0.22, 0.01), euler=(0, 0, 30), skip=("back",))
        handle = MeshBuilder(f"{name}{nm.replace(' ', '')}Handle", 3)
        handle.box((-side * (w - 0.08), 0.0, -0.04), (0.03, 0.22, 0.03))
        kids.append(obj(nm, (side * CAB_W / 2, CAB_H / 2 + 0.04, -CAB_D / 2 + 0.02), (0, -side * door_angle, 0), children=[
            mesh_obj("Panel", d, door), mesh_obj("Mark", mark, "F2C230"), mesh_obj("Handle", handle, "D8D2C0")]))
    return obj(name, children=kids)


# A moving board runs to and fro on a short rail: at the range's tens of metres a few metres of travel
# already carry it across the sight picture.
RAIL_HALF, RAIL_TRAVEL = 1.5, 1.2


def rail(name, half=RAIL_HALF):
    mb = MeshBuilder(f"{name}Rails", 3)
    for sx in (-1, 1):
        mb.box((0, 0.05, sx * 0.22), (2 * half + 0.6, 0.06, 0.06), skip=("bottom",))
    ties = MeshBuilder(f"{name}Ties", 3)
    k = -half - 0.2
    while k <= half + 0.2:
        ties.box((k, 0.02, 0), (0.14, 0.04, 0.7), skip=("bottom",))
        k += 0.6
    stops = MeshBuilder(f"{name}Stops", 3)
    for sx in (-1, 1):
        stops.box((sx * (half + 0.35), 0.18, 0), (0.12, 0.36, 0.6), skip=("bottom",))
    return obj(name, children=[mesh_obj("Rails", mb, "7A828C"), mesh_obj("Ties", ties, "5A4632"), mesh_obj("Stops", stops, "E2463C")])


def trolley(name):
    mb = MeshBuilder(f"{name}Deck", 3)
    mb.box((0, 0.14, 0.1), (0.9, 0.06, 0.7), skip=("bottom",))
    wheels = MeshBuilder(f"{name}Wheels", 3)
    for sx in (-1, 1):
        for sz in (-1, 1):
            wheels.cylinder((sx * 0.33, 0.09, 0.1 + sz * 0.22), 0.06, 0.05, segs=10, euler=(90, 0, 0))
    return obj(name, children=[mesh_obj("Deck", mb, "3E4650"), mesh_obj("Wheels", wheels, "22262B")])


# ------------------------------------------------------------------ parachute bonus boxes

def parachute_box(name, crate, crate_dark, canopy_a, canopy_b, emblem, emblem_glow, gem):
    """A crate under a parachute; the crate's centre is the object's origin."""
    s = 0.7
    box = MeshBuilder(f"{name}Crate", 3)
    box.box((0, 0, 0), (s, s, s))
    edges = MeshBuilder(f"{name}Edges", 3)
    e = 0.07
    for a in (-1, 1):
        for b in (-1, 1):
            edges.box((a * s / 2, b * s / 2, 0), (e, e, s + e))
            edges.box((a * s / 2, 0, b * s / 2), (e, s + e, e))
            edges.box((0, a * s / 2, b * s / 2), (s + e, e, e))
    emb = MeshBuilder(f"{name}Emblem", 3)
    emb_rim = MeshBuilder(f"{name}EmblemRim", 3)
    for face_euler in ((0, 0, 0), (0, 90, 0), (0, 180, 0), (0, 270, 0)):
        with emb.placed((0, 0, 0), face_euler):
            if gem:
                emb.poly([(0, 0.2, -s / 2 - 0.012), (0.15, 0.05, -s / 2 - 0.012), (0, -0.2, -s / 2 - 0.012), (-0.15, 0.05, -s / 2 - 0.012)], (0, 0, -1))
            else:
                emb.annulus(0, 0, -s / 2 - 0.012, 0, 0.15, segs=28)
        with emb_rim.placed((0, 0, 0), face_euler):
            emb_rim.annulus(0, 0, -s / 2 - 0.006, 0.15 if not gem else 0.0, 0.2 if not gem else 0.23, segs=28)
    # canopy: a low dome of alternating gores with strings to the crate's corners
    top = 1.55
    radius = 1.15
    gores = 12
    ca, cb = MeshBuilder(f"{name}CanopyA", 3), MeshBuilder(f"{name}CanopyB", 3)
    rings = [(0.0, 0.55), (0.55, 0.35), (0.85, 0.12), (1.0, 0.0)]   # (radius fraction, height above the rim)
    for g in range(gores):
        a0, a1 = 2 * math.pi * g / gores, 2 * math.pi * (g + 1) / gores
        target = ca if g % 2 == 0 else cb
        for (f0, h0), (f1, h1) in zip(rings, rings[1:]):
            p = lambda f, h, a: (radius * f * math.cos(a), top + h, radius * f * math.sin(a))
            q = [p(f0, h0, a0), p(f1, h1, a0), p(f1, h1, a1), p(f0, h0, a1)]
            mid = ((f0 + f1) / 2 * math.cos((a0 + a1) / 2), 1.0, (f0 + f1) / 2 * math.sin((a0 + a1) / 2))
            if f0 == 0:
                target.tri(q[0], q[1], q[2], mid)
                target.tri(q[0], q[2], q[1], (-mid[0], -1.0, -mid[2]))
            else:
                target.quad(*q, mid)
                target.quad(q[0], q[3], q[2], q[1], (-mid[0], -1.0, -mid[2]))
    strings = MeshBuilder(f"{name}Strings", 3)
    for g in range(0, gores, 3):
        a = 2 * math.pi * g / gores + math.pi / 4
        rim = (radius * math.cos(a), top, radius * math.sin(a))
        corner = (math.copysign(s / 2, rim[0]), s / 2, math.copysign(s / 2, rim[2]))
        mid = tuple((rim[i] + corner[i]) / 2 for i in range(3))
        dx, dy, dz = (rim[i] - corner[i] for i in range(3))
        length = math.sqrt(dx * dx + dy * dy + dz * dz)
        yaw = math.degrees(math.atan2(dx, dz))
        pitch = -math.degrees(math.atan2(dy, math.hypot(dx, dz)))
        strings.box(mid, (0.015, 0.015, length), euler=(pitch, yaw, 0))
    crate_group = obj("Crate Group", children=[
        mesh_obj("Crate", box, crate), mesh_obj("Edges", edges, crate_dark),
        mesh_obj("Emblem", emb, emblem, emission=emblem_glow), mesh_obj("Emblem Rim", emb_rim, crate_dark)])
    chute = obj("Chute", children=[mesh_obj("Canopy A", ca, canopy_a), mesh_obj("Canopy B", cb, canopy_b),
                                   mesh_obj("Strings", strings, "E8E4DA")])
    return obj(name, children=[crate_group, chute])


# ------------------------------------------------------------------ controllers

def container_controller(name, ready, open_, close):
    return {"name": name, "defaultState": "Ready", "clips": [ready, open_, close],
            "states": [{"name": "Ready", "clip": "Ready"}, {"name": "Open", "clip": "Open"}, {"name": "Close", "clip": "Close"}]}


def hinge_controller(hinge, zones, standing):
    """Ready stands the board up (standing) or keeps it lying behind its base; Open raises it; Close drops it."""
    up, down = 0.0, 88.0
    ready = clip("Ready", 0.1, [curve(hinge, "localEulerAngles.x", [(0, up if standing else down)]),
                                zone_step(zones, [(0, 1 if standing else 0)])])
    open_ = clip("Open", 0.55, [curve(hinge, "localEulerAngles.x", [(0, down), (0.32, -7), (0.44, 2.5), (0.55, 0)]),
                                zone_step(zones, [(0, 0), (0.2, 1)])])
    close = clip("Close", 0.6, [curve(hinge, "localEulerAngles.x", [(0, up), (0.35, down + 4), (0.47, down - 3), (0.6, down)]),
                                zone_step(zones, [(0, 0)])])
    return container_controller("Board Hinge", ready, open_, close)


def cabinet_controller(pivot):
    dl, dr, lift, zones = f"{pivot}/Cabinet/Door Left", f"{pivot}/Cabinet/Door Right", f"{pivot}/Lift", f"{pivot}/Lift/Board/Mount/Face/Zones"
    ready = clip("Ready", 0.1, [curve(dl, "localEulerAngles.y", [(0, 0)]), curve(dr, "localEulerAngles.y", [(0, 0)]),
                                curve(lift, "localPosition.z", [(0, 0.08)]), zone_step(zones, [(0, 0)])])
    open_ = clip("Open", 0.7, [curve(dl, "localEulerAngles.y", [(0, 0), (0.35, 118), (0.45, 108), (0.55, 112)]),
                               curve(dr, "localEulerAngles.y", [(0, 0), (0.35, -118), (0.45, -108), (0.55, -112)]),
                               curve(lift, "localPosition.z", [(0, 0.08), (0.25, 0.08), (0.6, -0.34), (0.7, -0.3)]),
                               zone_step(zones, [(0, 0), (0.4, 1)])])
    close = clip("Close", 0.7, [curve(dl, "localEulerAngles.y", [(0, 112), (0.3, 112), (0.62, -3), (0.7, 0)]),
                                curve(dr, "localEulerAngles.y", [(0, -112), (0.3, -112), (0.62, 3), (0.7, 0)]),
                                curve(lift, "localPosition.z", [(0, -0.3), (0.3, 0.08)]),
                                zone_step(zones, [(0, 0)])])
    return container_controller("Cabinet Doors", ready, open_, close)


def board_controller():
    """The human boards' own animator: "Spawn" pops the board up, "SpawnComplete" lets it settle with a
    wobble, "Destroy" folds it away."""
    m = "Mount"
    idle = clip("Idle", 0.1, [curve(m, "localScale.x", [(0, 1)]), curve(m, "localScale.y", [(0, 1)]),
                              curve(m, "localScale.z", [(0, 1)]), curve(m, "localEulerAngles.z", [(0, 0)])])
    spawn = clip("Spawn", 0.4, [curve(m, "localScale.x", [(0, 0.5), (0.25, 1.05), (0.4, 1)]),
                                curve(m, "localScale.y", [(0, 0.01), (0.22, 1.1), (0.32, 0.96), (0.4, 1)]),
                                curve(m, "localScale.z", [(0, 1)]), curve(m, "localEulerAngles.z", [(0, 0)])])
    settle = clip("Settle", 0.7, [curve(m, "localEulerAngles.z", [(0, 0), (0.12, 4), (0.3, -3), (0.48, 1.5), (0.7, 0)]),
                                  curve(m, "localScale.x", [(0, 1)]), curve(m, "localScale.y", [(0, 1)]), curve(m, "localScale.z", [(0, 1)])])
    destroy = clip("Destroy", 0.45, [curve(m, "localScale.y", [(0, 1), (0.1, 1.08), (0.45, 0.001)]),
                                     curve(m, "localScale.x", [(0, 1), (0.1, 0.94), (0.45, 0.001)]),
                                     curve(m, "localScale.z", [(0, 1), (0.45, 0.001)]),
                                     curve(m, "localEulerAngles.z", [(0, 0), (0.45, -25)])])
    return {
        "name": "Human Board", "defaultState": "Idle",
        "parameters": [{"name": "Spawn", "type": "Trigger"}, {"name": "SpawnComplete", "type": "Trigger"}, {"name": "Destroy", "type": "Trigger"}],
        "clips": [idle, spawn, settle, destroy],
        "states": [
            {"name": "Idle", "clip": "Idle"},
            {"name": "Spawn", "clip": "Spawn", "transitions": [{"to": "Idle", "hasExitTime": True, "exitTime": 1}]},
            {"name": "Settle", "clip": "Settle", "transitions": [{"to": "Idle", "hasExitTime": True, "exitTime": 1}]},
            {"name": "Destroy", "clip": "Destroy"},
        ],
        "anyStateTransitions": [{"to": "Spawn", "trigger": "Spawn"}, {"to": "Settle", "trigger": "SpawnComplete"},
                                {"to": "Destroy", "trigger": "Destroy"}],
    }


def parachute_controller(drop, chute, crate):
    """Ready: the box floats down and then sways; Close: the crate bursts and the canopy flies off."""
    ready = clip("Ready", 3.0, [curve(drop, "localPosition.y", [(0, 14), (2.6, 2.15), (3.0, 2.0)]),
                                curve(drop, "localEulerAngles.z", [(0, 8), (1.2, -6), (2.2, 4), (3.0, 0)]),
                                curve(crate, "localScale.x", [(0, 1)]), curve(crate, "localScale.y", [(0, 1)]), curve(crate, "localScale.z", [(0, 1)]),
                                curve(chute, "localPosition.y", [(0, 0)])])
    hover = clip("Hover", 4.0, [curve(drop, "localPosition.y", [(0, 2.0), (2.0, 2.25), (4.0, 2.0)]),
                                curve(drop, "localEulerAngles.z", [(0, 0), (1.0, 5), (3.0, -5), (4.0, 0)])], wrap="Loop")
    close = clip("Close", 0.6, [curve(crate, "localScale.x", [(0, 1), (0.12, 1.35), (0.3, 0.001)]),
                                curve(crate, "localScale.y", [(0, 1), (0.12, 1.35), (0.3, 0.001)]),
                                curve(crate, "localScale.z", [(0, 1), (0.12, 1.35), (0.3, 0.001)]),
                                curve(chute, "localPosition.y", [(0, 0), (0.6, 6)])])
    open_ = clip("Open", 0.1, [])
    return {"name": "Parachute Box", "defaultState": "Ready", "clips": [ready, hover, open_, close],
            "states": [{"name": "Ready", "clip": "Ready", "transitions": [{"to": "Hover", "hasExitTime": True, "exitTime": 1}]},
                       {"name": "Hover", "clip": "Hover", "loop": True},
                       {"name": "Open", "clip": "Open", "transitions": [{"to": "Hover", "hasExitTime": True, "exitTime": 1}]},
                       {"name": "Close", "clip": "Close"}]}


# ------------------------------------------------------------------ templates

LOOKS = {
    "HumanBoard": dict(body="34414F", back="4A3A2A", paint_a="F1EBD8", paint_b="DCD2B6", centre="FF5A1F", line="26303C",
                       head_inner="F1EBD8", head_dot="FF5A1F"),
    "HumanPaperBoard": dict(body="C9A877", back="B8966A", paint_a="F3E9D2", paint_b="E4D6B8", centre="D23A2A", line="5A4630",
                            head_inner="F3E9D2", head_dot="D23A2A"),
}


# ------------------------------------------------------------------ duel board

# The duel's round target: its rings centred 1.425 m up and a head plate at 2.4 m, where the computer rival
# aims (its "10" dead centre, its 9 and 8 by fixed offsets of 0.06 and 0.12 m, its head shots within a few
# centimetres of the plate's centre).
DUEL_CENTRE_Y, DUEL_HEAD_Y = 1.425, 2.4
DUEL_RINGS = [(10, 0.045), (9, 0.09), (8, 0.135), (7, 0.18), (6, 0.225), (5, 0.27)]
DUEL_HEAD_R = 0.1
DUEL_PAINT = {10: "F5C52A", 9: "F5C52A", 8: "DA3A32", 7: "DA3A32", 6: "2F7FD0", 5: "2F7FD0"}


def duel_board(name, frame):
    """Face, ring paint, neck and head plate on a post; `frame` colours the rim (blue yours, red the rival's)."""
    paint_z = -0.002
    rings = {}
    lw = 0.003
    prev = 0.0
    for pts, r in DUEL_RINGS:
        mb = rings.setdefault(DUEL_PAINT[pts], MeshBuilder(f"{name}Ring{len(rings)}", 4))
        mb.annulus(0, DUEL_CENTRE_Y, paint_z, prev + (lw if prev else 0.0), r - lw, segs=64)
        prev = r
    lines = MeshBuilder(f"{name}Lines", 4)
    for _, r in DUEL_RINGS:
        lines.annulus(0, DUEL_CENTRE_Y, paint_z - 0.0005, r - lw, r + lw, segs=64)
    head = MeshBuilder(f"{name}Head", 4)
    head.annulus(0, DUEL_HEAD_Y, paint_z, 0.0, DUEL_HEAD_R - lw, segs=40)
    head_ring = MeshBuilder(f"{name}HeadRing", 4)
    head_ring.annulus(0, DUEL_HEAD_Y, paint_z - 0.0005, DUEL_HEAD_R - lw, DUEL_HEAD_R + 0.02, segs=40)
    face = MeshBuilder(f"{name}Face", 3)
    face.box((0, DUEL_CENTRE_Y, 0.02), (0.7, 0.7, 0.04))
    face.box((0, (DUEL_CENTRE_Y + DUEL_HEAD_Y) / 2, 0.02), (0.08, DUEL_HEAD_Y - DUEL_CENTRE_Y - 0.35, 0.04))
    face.cylinder((0, DUEL_HEAD_Y, 0.02), DUEL_HEAD_R + 0.04, 0.04, segs=32, euler=(90, 0, 0))
    rim = MeshBuilder(f"{name}Rim", 3)
    for dx, dy, w, h in ((0, 0.36, 0.74, 0.03), (0, -0.36, 0.74, 0.03), (-0.36, 0, 0.03, 0.74), (0.36, 0, 0.03, 0.74)):
        rim.box((dx, DUEL_CENTRE_Y + dy, 0.0), (w, h, 0.06))
    post = MeshBuilder(f"{name}Post", 3)
    post.box((0, (DUEL_CENTRE_Y - 0.35) / 2, 0.08), (0.1, DUEL_CENTRE_Y - 0.35, 0.1))
    post.box((0, 0.04, 0.08), (0.6, 0.08, 0.5), skip=("bottom",))
    kids = [mesh_obj(f"Ring {k}", mb, c) for k, (c, mb) in enumerate(rings.items())]
    kids += [mesh_obj("Lines", lines, "23262B"), mesh_obj("Head", head, "F5C52A"), mesh_obj("Head Ring", head_ring, "23262B"),
             mesh_obj("Rim", rim, frame), mesh_obj("Post", post, "7C8490")]
    return obj(name, children=[mesh_obj("Board", face, "F4F2EC")] + kids)


def duel_zones():
    """The zones a duel scores, under "TargetCore"; each zone object stands on its collider's face, so a
    shoot-off measures from the head plate's centre."""
    out = []
    n = len(DUEL_RINGS)
    for k, (pts, r) in enumerate(DUEL_RINGS):
        order = n - k
        out.append(obj(str(pts), (0, DUEL_CENTRE_Y, -(COLLIDER_FRONT + order * COLLIDER_STEP)), tag=ZONE_TAG,
                       components=[disc_collider(r)]))
    out.append(obj("12", (0, DUEL_HEAD_Y, -(COLLIDER_FRONT + COLLIDER_STEP)), tag=ZONE_TAG, components=[disc_collider(DUEL_HEAD_R)]))
    return out


def duel_target(name, look):
    """A duel target: the board with its zones under "TargetCore", and the "BlockGuard" shield that closes it
    while it is not its shooter's turn (a pane in front of the board; its collider stops the bullet)."""
    core = obj("TargetCore", components=[{"type": "TargetBoardBase", "targetResourceBase": {"ref": "TargetCore/Visual"}}],
               children=[obj("Visual", template=f"{VIS}/{look}")] + duel_zones())
    pane = MeshBuilder("GuardPane", 3)
    pane.box((0, 0, 0), (1.1, 2.9, 0.04))
    bars = MeshBuilder("GuardBars", 3)
    for y in (-1.45, 1.45):
        bars.box((0, y, -0.01), (1.16, 0.06, 0.07))
    for x in (-0.55, 0.55):
        bars.box((x, 0, -0.01), (0.06, 2.96, 0.07))
    guard = obj("BlockGuard", (0, 1.45, -0.5), active=False, components=[box_collider((1.1, 2.9, 0.06))], children=[
        obj("Pane", components=[renderer(mesh=pane, mats=[material("8FC8FF", shading="Transparent", tint="FFFFFF66")])]),
        mesh_obj("Bars", bars, "5A6270")])
    return obj(name, components=[{"type": "TargetBoardContatiner"}], children=[core, guard])


def visual_templates():
    t = {}
    t[f"{VIS}/HumanBoard"] = with_lods(human_board, "HumanBoard", **LOOKS["HumanBoard"])
    t[f"{VIS}/HumanPaperBoard"] = with_lods(human_board, "HumanPaperBoard", **LOOKS["HumanPaperBoard"])
    t[f"{VIS}/BullseyeBoard"] = with_lods(bullseye_board, "BullseyeBoard")
    t[f"{VIS}/WeakPaperBoard"] = with_lods(weak_board, "WeakPaperBoard")
    t[f"{VIS}/BoardStand"] = board_stand("BoardStand")
    t[f"{VIS}/Easel"] = easel("Easel")
    t[f"{VIS}/PopUpBase"] = popup_base("PopUpBase")
    t[f"{VIS}/Cabinet"] = cabinet("Cabinet")
    t[f"{VIS}/Rail"] = rail("Rail")
    t[f"{VIS}/Trolley"] = trolley("Trolley")
    t[f"{VIS}/DuelBoardMy"] = with_lods(duel_board, "DuelBoardMy", "2F7FD0")
    t[f"{VIS}/DuelBoardRival"] = with_lods(duel_board, "DuelBoardRival", "D83A34")
    t[f"{VIS}/ParachuteBoxCoin"] = parachute_box("ParachuteBoxCoin", "B07A3E", "6E4622", "F5C52A", "FFF6DA", "FFD23A", "6A5010", gem=False)
    t[f"{VIS}/ParachuteBoxCash"] = parachute_box("ParachuteBoxCash", "3A78C8", "1E3F78", "3FA9F5", "F2F8FF", "7FF0FF", "2A8CA8", gem=True)
    # engine-only assemblies for previews and for stage content that wants a look without behaviour
    t[f"{VIS}/HumanBoardOnStand"] = obj("HumanBoardOnStand", children=[
        obj("Stand", template=f"{VIS}/BoardStand"), obj("Board", (0, HINGE_Y, 0.0), template=f"{VIS}/HumanBoard")])
    t[f"{VIS}/BullseyeOnEasel"] = obj("BullseyeOnEasel", children=[
        obj("Easel", template=f"{VIS}/Easel"), obj("Board", (0, 1.5, -0.1), template=f"{VIS}/BullseyeBoard")])
    return t


# ------------------------------------------------------------------ game templates

def container(**fields):
    c = {"type": "TargetBoardContatiner", "objectPivot": {"ref": "Pivot"}, "animator": {"ref": ""},
         "damagedDestroyTime": 1.2, "aliveDelayTimeForRandomStage": 10}
    c.update(fields)
    return c


def human_board_object(kind, look, pos=(0, 0, 0), ref_prefix=""):
    """The board object inside a container: the visual with the board class and its own animator."""
    return obj("Board", pos, template=f"{VIS}/{look}", components=[
        {"type": kind, "targetResourceBase": {"ref": f"{ref_prefix}Board/Mount/Face"}},
        animator(board_controller())])


def hinged(name, stand, hinge_pos, board, comps_extra=None, standing=True, **fields):
    zones = "Pivot/Hinge/Board/Mount/Face/Zones"
    comps = [container(**fields), animator(hinge_controller("Pivot/Hinge", zones, standing)), {"type": "AnimationEventCaller"}]
    if comps_extra:
        comps += comps_extra
    return obj(name, components=comps, children=[obj("Pivot", children=[stand, obj("Hinge", hinge_pos, children=[board])])])


def game_templates():
    t = {}
    t[f"{TGT}/NormalCircleTarget_My"] = duel_target("NormalCircleTarget_My", "DuelBoardMy")
    t[f"{TGT}/NormalCircleTarget_Rival"] = duel_target("NormalCircleTarget_Rival", "DuelBoardRival")
    stand = obj("Stand", template=f"{VIS}/BoardStand")
    t[f"{TGT}/HumanTarget"] = hinged("HumanTarget", stand, (0, HINGE_Y, 0.03),
                                     human_board_object("HumanTargetBoard", "HumanBoard", (0, 0, -0.03), "Pivot/Hinge/"))
    paper = human_board_object("HumanPaperTargetBoard", "HumanPaperBoard", (0, 0, -0.03), "Pivot/Hinge/")
    paper["components"][0].update({"moveSpeed": 2.0})
    t[f"{TGT}/HumanPaperTarget"] = hinged("HumanPaperTarget", obj("Stand", template=f"{VIS}/BoardStand"), (0, HINGE_Y, 0.03), paper)
    t[f"{TGT}/PopUpHumanTarget"] = hinged("PopUpHumanTarget", obj("Base", template=f"{VIS}/PopUpBase"), (0, 0.3, 0.03),
                                          human_board_object("HumanTargetBoard", "HumanBoard", (0, 0, -0.03), "Pivot/Hinge/"),
                                          standing=False, damagedDestroyTime=-1)
    bull = obj("Board", (0, 0.56, -0.1), template=f"{VIS}/BullseyeBoard", components=[
        {"type": "TargetBoardBase", "targetResourceBase": {"ref": "Pivot/Hinge/Board/Mount/Face"}}])
    t[f"{TGT}/BullseyeTarget"] = hinged("BullseyeTarget", obj("Easel", template=f"{VIS}/Easel"), (0, 0.98, -0.02), bull)
    stakes = MeshBuilder("WeakStakes", 3)
    for sx in (-1, 1):
        stakes.box((sx * 0.335, 0.55, 0.012), (0.035, 1.1, 0.035))
        stakes.box((sx * 0.335, 0.02, 0.012), (0.12, 0.04, 0.12), skip=("bottom",))
    weak = obj("Board", template=f"{VIS}/WeakPaperBoard", components=[
        {"type": "TargetBoardBase", "targetResourceBase": {"ref": "Pivot/Hinge/Board/Mount/Face"}}])
    t[f"{TGT}/WeakTarget"] = hinged("WeakTarget", obj("Stakes", children=[mesh_obj("Wood", stakes, "C8A878")]), (0, 1.1, 0), weak,
                                    isWeakTarget=True)
    # a board on a trolley running to and fro along a rail
    moving = hinged("MovingHumanTarget", obj("Trolley", template=f"{VIS}/Trolley"), (0, HINGE_Y + 0.17, 0.03),
                    human_board_object("HumanTargetBoard", "HumanBoard", (0, 0, -0.03), "Pivot/Hinge/"),
                    pathContainer={"ref": "Path"}, moveSpeed=1.5, easeType="InOutSine", loopType="Yoyo", isLocalMove=True)
    moving["children"][0]["children"].insert(1, obj("Stand", (0, 0.17, 0), template=f"{VIS}/BoardStand"))
    moving["children"] = [obj("Rail", template=f"{VIS}/Rail"),
                          obj("Path", children=[obj("P0", (-RAIL_TRAVEL, 0, 0)), obj("P1", (RAIL_TRAVEL, 0, 0))])] + moving["children"]
    t[f"{TGT}/MovingHumanTarget"] = moving
    # a cabinet whose doors open on the random stage's call
    t[f"{TGT}/CabinetHumanTarget"] = obj("CabinetHumanTarget", components=[
        container(damagedDestroyTime=-1), animator(cabinet_controller("Pivot")), {"type": "AnimationEventCaller"}],
        children=[obj("Pivot", children=[obj("Cabinet", template=f"{VIS}/Cabinet"),
                                         obj("Lift", (0, 0.55, 0.08), children=[human_board_object("HumanTargetBoard", "HumanBoard", (0, 0, 0), "Pivot/Lift/")])])])
    for kind, layer, amount in (("Coin", LAYER_BONUS_GOLD, BONUS_GOLD_AMOUNT), ("Cash", LAYER_BONUS_CASH, BONUS_CASH_AMOUNT)):
        name = f"ParachuteBox{kind}Target"
        zone = obj(str(amount), tag=ZONE_TAG, layer=layer[0], components=[box_collider((0.78, 0.78, 0.78))])
        visual = obj("Visual", template=f"{VIS}/ParachuteBox{kind}", children=[zone], components=[
            {"type": "TargetBoardBase", "targetResourceBase": {"ref": "Pivot/Drop/Visual"}}])
        ctrl = parachute_controller("Pivot/Drop", "Pivot/Drop/Visual/Chute", "Pivot/Drop/Visual/Crate Group")
        t[f"{TGT}/{name}"] = obj(name, components=[
            container(isWeakTarget=True, damagedDestroyTime=0.7, aliveDelayTimeForRandomStage=0), animator(ctrl)],
            children=[obj("Pivot", children=[obj("Drop", (0, 2.0, 0), children=[visual])])])
    return t


def preview_templates():
    """Each board in front of a camera on a plain ground, lit like a day range (engine-only looks)."""
    t = {}
    ground = obj("Ground", (0, -0.5, 5), None, (40, 1, 40), [renderer("Cube", color="5E8A46")])
    env = {"type": "RenderEnvironment", "skyTop": "4A86D0", "skyHorizon": "CFE3F2", "skyBottom": "5E8A46", "ambientLight": "6E7684"}
    lights = [obj("Sun", rot=(40, -30, 0), components=[{"type": "Light", "color": "FFF3DC", "intensity": 0.9}]),
              obj("Fill", rot=(15, 160, 0), components=[{"type": "Light", "color": "A8C0E8", "intensity": 0.3}])]
    def cam(pos, rot, fov=40):
        return obj("Main Camera", pos, rot, tag="MainCamera", components=[{"type": "Camera", "fieldOfView": fov, "depth": 10, "nearClipPlane": 0.05}])
    shots = {
        "HumanBoard": ([obj("B", template=f"{VIS}/HumanBoardOnStand")], cam((0.9, 1.5, -3.2), (4, -16, 0))),
        "HumanPaperBoard": ([obj("S", template=f"{VIS}/BoardStand"), obj("B", (0, HINGE_Y, 0), template=f"{VIS}/HumanPaperBoard")], cam((0.9, 1.5, -3.2), (4, -16, 0))),
        "Bullseye": ([obj("B", template=f"{VIS}/BullseyeOnEasel")], cam((0.9, 1.6, -3.2), (4, -16, 0))),
        "WeakPaperBoard": ([obj("B", (0, 1.1, 0), template=f"{VIS}/WeakPaperBoard"), obj("Behind", (0.4, 0, 1.5), template=f"{VIS}/HumanBoardOnStand")],
                           cam((0.6, 1.5, -2.4), (4, -12, 0))),
        "Cabinet": ([obj("C", (-0.8, 0, 0), template=f"{VIS}/Cabinet"),
                     dict(cabinet("Open Cabinet", door_angle=112), transform={"position": [1.0, 0, 0]}),
                     obj("Board", (1.0, 0.55, -0.3), template=f"{VIS}/HumanBoard")], cam((0.1, 1.6, -5.2), (5, 0, 0), 45)),
        "PopUp": ([obj("Base", (-0.9, 0, 0), template=f"{VIS}/PopUpBase"), obj("B", (-0.9, 0.3, 0.03), template=f"{VIS}/HumanBoard"),
                   obj("Base Down", (0.9, 0, 0), template=f"{VIS}/PopUpBase"), obj("B Down", (0.9, 0.3, 0.03), (88, 0, 0), template=f"{VIS}/HumanBoard")],
                  cam((0.0, 1.5, -4.4), (6, 0, 0), 45)),
        "Moving": ([obj("Rail", template=f"{VIS}/Rail"), obj("T", (1.5, 0, 0), template=f"{VIS}/Trolley"),
                    obj("S", (1.5, 0.17, 0), template=f"{VIS}/BoardStand"), obj("B", (1.5, HINGE_Y + 0.17, 0), template=f"{VIS}/HumanBoard")],
                   cam((0.0, 2.4, -9.5), (8, 0, 0), 45)),
        "Duel": ([obj("My", (-0.6, 0, 0), template=f"{TGT}/NormalCircleTarget_My"),
                  obj("Rival", (0.6, 0, 0), template=f"{TGT}/NormalCircleTarget_Rival"),
                  obj("Raised Guard", (0.6, 1.45, -0.5), children=[obj("Pane", components=[renderer("Cube", mats=[material("8FC8FF", shading="Transparent", tint="FFFFFF66")])],
                                                                    scale=(1.1, 2.9, 0.04))])],
                 cam((0.0, 1.7, -5.2), (2, 0, 0), 45)),
        "ParachuteBoxes": ([obj("Coin", (-1.3, 1.2, 0), template=f"{VIS}/ParachuteBoxCoin"), obj("Cash", (1.3, 1.2, 0.5), template=f"{VIS}/ParachuteBoxCash")],
                           cam((0, 2.0, -9.0), (0, 0, 0), 45)),
    }
    for name, (subjects, camera) in shots.items():
        t[f"{TGT}/Preview/{name}"] = obj(f"{name} Preview", children=[obj("Env", components=[env])] + lights + [ground] + subjects + [camera])
    return t


def stage_parts():
    """Pieces for stage objects: the tutorial's aiming marker."""
    pulse = {"name": "Tutorial Point", "defaultState": "Pulse",
             "clips": [clip("Pulse", 1.2, [curve("Halo", "localScale.x", [(0, 1.0), (0.6, 1.6), (1.2, 1.0)]),
                                          curve("Halo", "localScale.y", [(0, 1.0), (0.6, 1.6), (1.2, 1.0)]),
                                          curve("Core", "localScale.x", [(0, 0.16), (0.6, 0.2), (1.2, 0.16)]),
                                          curve("Core", "localScale.y", [(0, 0.16), (0.6, 0.2), (1.2, 0.16)]),
                                          curve("Core", "localScale.z", [(0, 0.16), (0.6, 0.2), (1.2, 0.16)])], wrap="Loop")],
             "states": [{"name": "Pulse", "clip": "Pulse", "loop": True}]}
    halo = MeshBuilder("TutorialHalo", 3)
    halo.annulus(0, 0, 0, 0.17, 0.22, segs=40)
    for k in range(4):
        with halo.placed((0, 0, 0), (0, 0, 45 + 90 * k)):
            halo.poly([(0.25, -0.03, 0), (0.25, 0.03, 0), (0.33, 0.0, 0)], (0, 0, -1))
    marker = obj("TutorialPointSphere", components=[animator(pulse)], children=[
        obj("Core", scale=0.16, components=[renderer("Sphere", mats=[material("FFE04A", emission="C8A020", shading="Additive", tint="FFFFFFC0")])]),
        obj("Halo", (0, 0, -0.02), components=[renderer(mesh=halo, mats=[material("FF9A1A", emission="A05A00", shading="Transparent", tint="FFFFFFE0")])]),
    ])
    return {"Prefabs/StageLevelData/Parts/TutorialPointSphere": marker}
