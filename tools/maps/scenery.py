"""Scenery pieces shared by the map environments. Everything is added to a Palette (one merged mesh per
colour) so a whole map draws in a few dozen calls."""
import math

from kit import MeshBuilder

RANGE_END = 110.0   # the lane and its dressing run this far; the stage's end wall stands well in front of it


class _FarView:
    """Indexing gives the palette's coarse meshes: for scenery hundreds of metres away."""

    def __init__(self, pal):
        self.pal = pal

    def __getitem__(self, key):
        return self.pal.far(key)


def ground_stripes(pal, key_a, key_b, x0, x1, z0, z1, step, y=0.0, h=0.02):
    """Alternating bands across the range (mowing stripes, tiles)."""
    z = z0
    k = 0
    while z < z1:
        zz = min(z + step, z1)
        pal[key_a if k % 2 == 0 else key_b].box(((x0 + x1) / 2, y + h / 2, (z + zz) / 2), (x1 - x0, h, zz - z), skip=("bottom",))
        z = zz
        k += 1


def strip(pal, key, x, z0, z1, w, y=0.0, h=0.03):
    pal[key].box((x, y + h / 2, (z0 + z1) / 2), (w, h, z1 - z0), skip=("bottom",))


def dashed(pal, key, x, z0, z1, w, dash, gap, y=0.0, h=0.03):
    z = z0
    while z < z1:
        strip(pal, key, x, z, min(z + dash, z1), w, y, h)
        z += dash + gap


def stand_section(pal, length, tiers, step_d, step_h, seat_key, stair_key, rng=None, crowd=None, base_y=0.0,
                  crowd_density=0.5, aisle=1.6, blocks=2, riser_key=None):
    """Stepped seating in local space: rising towards +x from x = 0, along z from 0 to length, facing -x.
    seat_key(tier, block) names the seat colour; crowd = (shirt keys, skin keys) seats people on it."""
    blen = length / blocks
    for t in range(tiers):
        x = t * step_d
        y = base_y + (t + 1) * step_h
        # tread and riser of the step
        pal[stair_key].box((x + step_d / 2, y - 0.05, length / 2), (step_d, 0.1, length), skip=("bottom", "front", "back", "right"))
        # the riser stops under the tread's nose rather than sharing its face, so the nose shows whatever draws first
        pal[riser_key or stair_key].box((x + 0.05, y - 0.1 - (step_h - 0.1) / 2, length / 2), (0.1, step_h - 0.1, length), skip=("bottom", "front", "back", "right", "top"))
        for b in range(blocks):
            za, zb = b * blen + aisle / 2, (b + 1) * blen - aisle / 2
            key = seat_key(t, b)
            pal[key].box((x + step_d * 0.42, y + 0.17, (za + zb) / 2), (step_d * 0.4, 0.34, zb - za), skip=("bottom", "right"))
            pal[key].box((x + step_d * 0.72, y + 0.4, (za + zb) / 2), (0.1, 0.8, zb - za), skip=("bottom", "right"))
            if crowd:
                _crowd_row(pal, crowd, rng, x + step_d * 0.45, y + 0.3, za, zb, crowd_density)
    # the back of the stand
    top = base_y + tiers * step_h
    pal[stair_key].box((tiers * step_d + 0.3, top / 2 + 0.6, length / 2), (0.6, top + 1.2, length), skip=("bottom",))


# The highest any camera of a match looks from (the shooter's eye, the stage's opening view at 2.2 m, the bullet
# camera riding a little above the bullet): a face on top of something higher than this is never seen.
HIGHEST_EYE = 2.6


def _crowd_row(pal, crowd, rng, x, y, za, zb, density):
    """Seated people as blocks showing their lane-facing side, and their top where a camera could see it."""
    shirts, skin = crowd
    z = za + rng.uniform(0.1, 0.5)
    while z < zb - 0.3:
        if rng.random() < density:
            h = rng.uniform(0.5, 0.68)
            w = rng.uniform(0.38, 0.46)
            # a crowd is most of a stadium's triangles: the tops nobody looks down on are left out
            body_top = ("top",) if y + h > HIGHEST_EYE else ()
            head_top = ("top",) if y + h + 0.24 > HIGHEST_EYE else ()
            pal[rng.choice(shirts)].box((x, y + h / 2, z), (0.3, h, w), skip=("bottom", "right") + body_top)
            pal[rng.choice(skin)].box((x - 0.02, y + h + 0.12, z), (0.22, 0.24, 0.2), skip=("bottom", "right", "back", "front") + head_top)
        z += rng.uniform(0.5, 0.75)


def lattice_mast(pal, key, base, height, width=1.2, step=3.0):
    """A tall square lattice tower."""
    x, y, z = base
    hw = width / 2
    for cx in (-hw, hw):
        for cz in (-hw, hw):
            pal[key].box((x + cx, y + height / 2, z + cz), (0.16, height, 0.16))
    k = 0
    h = step
    while h < height:
        for a in range(4):
            # horizontal rings and one diagonal brace per face
            if a == 0:
                pal[key].box((x, y + h, z - hw), (width, 0.1, 0.1))
                pal[key].box((x, y + h, z + hw), (width, 0.1, 0.1))
            if a == 1:
                pal[key].box((x - hw, y + h, z), (0.1, 0.1, width))
                pal[key].box((x + hw, y + h, z), (0.1, 0.1, width))
        ang = math.degrees(math.atan2(step, width)) * (1 if k % 2 == 0 else -1)
        diag = math.hypot(step, width)
        pal[key].box((x, y + h - step / 2, z - hw), (diag, 0.08, 0.08), euler=(0, 0, ang))
        pal[key].box((x, y + h - step / 2, z + hw), (diag, 0.08, 0.08), euler=(0, 0, -ang))
        pal[key].box((x - hw, y + h - step / 2, z), (0.08, 0.08, diag), euler=(-ang, 0, 0))
        pal[key].box((x + hw, y + h - step / 2, z), (0.08, 0.08, diag), euler=(ang, 0, 0))
        h += step
        k += 1


def floodlight_head(pal, frame_key, lamp_key, center, facing_yaw, cols=4, rows=3, lamp=0.9, tilt=20):
    """A rack of lamps on a frame, turned towards the field."""
    w = cols * (lamp + 0.15)
    h = rows * (lamp + 0.15)
    with pal[frame_key].placed(center, (tilt, facing_yaw, 0)) as mb:
        mb.box((0, 0, 0.25), (w + 0.3, h + 0.3, 0.3))
    with pal[lamp_key].placed(center, (tilt, facing_yaw, 0)) as mb:
        for r in range(rows):
            for c in range(cols):
                mb.box((-w / 2 + (c + 0.5) * (lamp + 0.15), -h / 2 + (r + 0.5) * (lamp + 0.15), 0.02), (lamp, lamp, 0.12), skip=("back",))


def cloud(pal, key, rng, center, size):
    pal = _FarView(pal)
    cx, cy, cz = center
    n = rng.randint(4, 7)
    for k in range(n):
        ox = (k - n / 2) * size * 0.28 + rng.uniform(-0.1, 0.1) * size
        oy = rng.uniform(0, 0.15) * size
        s = size * rng.uniform(0.35, 0.6)
        pal[key].lump((cx + ox, cy + oy, cz + rng.uniform(-0.15, 0.15) * size), (s, s * 0.55, s * 0.7), rng, detail=1, jitter=0.15)
    pal[key].lump((cx, cy - size * 0.02, cz), (size * 1.4, size * 0.22, size * 0.6), rng, detail=1, jitter=0.05)


def mountain(pal, key_rock, key_snow, rng, center, radius, height, snow_from=0.62, segs=9):
    """A jagged cone with a snow cap."""
    pal = _FarView(pal)
    cx, cy, cz = center
    ring = []
    for k in range(segs):
        a = 2 * math.pi * k / segs + rng.uniform(-0.2, 0.2)
        r = radius * rng.uniform(0.6, 1.15)
        ring.append((cx + r * math.cos(a), cy, cz + r * math.sin(a)))
    peak = (cx + rng.uniform(-0.12, 0.12) * radius, cy + height, cz + rng.uniform(-0.12, 0.12) * radius)
    mid = []
    for (x, y, z) in ring:
        t = rng.uniform(0.42, 0.62)
        mid.append((x + (peak[0] - x) * t + rng.uniform(-0.12, 0.12) * radius, y + height * t * rng.uniform(0.8, 1.1), z + (peak[2] - z) * t))
    snow = []
    for (x, y, z) in mid:
        t = (snow_from - 0.55) / 0.45
        snow.append((x + (peak[0] - x) * t, y + (peak[1] - y) * t, z + (peak[2] - z) * t))
    centre = (cx, cy + height * 0.4, cz)
    for k in range(segs):
        a, b = ring[k], ring[(k + 1) % segs]
        m0, m1 = mid[k], mid[(k + 1) % segs]
        s0, s1 = snow[k], snow[(k + 1) % segs]
        out = ((a[0] + b[0]) / 2 - cx, 0.3 * radius, (a[2] + b[2]) / 2 - cz)
        pal[key_rock].tri(a, b, m1, out)
        pal[key_rock].tri(a, m1, m0, out)
        if key_snow:
            pal[key_rock].tri(m0, m1, s1, out)
            pal[key_rock].tri(m0, s1, s0, out)
            pal[key_snow].tri(s0, s1, peak, out)
        else:
            pal[key_rock].tri(m0, m1, peak, out)


def pine(pal, trunk_key, leaf_key, pos, height, rng, snow_key=None, far=False):
    """A conifer of stacked cones; far ones get fewer tiers and sides and coarser numbers."""
    x, y, z = pos
    get = pal.far if far else (lambda k: pal[k])
    tiers, segs = (2, 5) if far else (3, 7)
    if not far:
        get(trunk_key).cylinder((x, y + height * 0.12, z), height * 0.035, height * 0.24, segs=5, caps=(False, False))
    for t in range(tiers):
        base = y + height * (0.18 + t * 0.25 * 3 / tiers)
        r = height * (0.3 - t * 0.07 * 3 / tiers)
        hh = height * (0.42 - t * 0.06)
        get(leaf_key).cone((x, base, z), r, hh, segs=segs)
        if snow_key:
            get(snow_key).cone((x, base + hh * 0.55, z), r * 0.47, hh * 0.47, segs=segs)


def rock(pal, key, rng, pos, size):
    pal[key].lump(pos, (size * rng.uniform(0.8, 1.3), size * rng.uniform(0.5, 0.9), size * rng.uniform(0.8, 1.3)), rng, detail=1, jitter=0.25)


def fence(pal, post_key, rail_key, x, z0, z1, spacing=3.0, height=1.1, rails=2, post_w=0.1):
    z = z0
    while z <= z1 + 1e-6:
        pal[post_key].box((x, height / 2, z), (post_w, height, post_w))
        z += spacing
    for r in range(rails):
        y = height * (0.4 + 0.5 * r / max(1, rails - 1)) if rails > 1 else height * 0.8
        pal[rail_key].box((x, y, (z0 + z1) / 2), (0.05, 0.07, z1 - z0))


def berm(pal, key, x_in, x_out, height, z0, z1, top_w=None, key_top=None):
    """A long earth bank beside the lane: a trapezoid section from x_in (lane side) to x_out."""
    side = 1 if x_out > x_in else -1
    w = abs(x_out - x_in)
    top_w = w * 0.3 if top_w is None else top_w
    xa, xb = x_in, x_in + side * (w - top_w) / 2
    xc, xd = xb + side * top_w, x_out
    mb = pal[key]
    front = [(xa, 0, z0), (xb, height, z0), (xc, height, z0), (xd, 0, z0)]
    back = [(xa, 0, z1), (xb, height, z1), (xc, height, z1), (xd, 0, z1)]
    mb.poly(front, (0, 0, -1))
    mb.poly(back, (0, 0, 1))
    mb.quad(front[0], front[1], back[1], back[0], (-side, 1, 0))
    (pal[key_top] if key_top else mb).quad(front[1], front[2], back[2], back[1], (0, 1, 0))
    mb.quad(front[2], front[3], back[3], back[2], (side, 1, 0))


def window_grid(pal, keys, rng, face_x, facing, z0, z1, y0, y1, cols_w=3.0, rows_h=3.2, win=(1.6, 1.8), lit=0.55, dark_key=None):
    """Windows on a facade in the plane x = face_x facing +x (facing = 1) or -x (-1)."""
    z = z0 + cols_w / 2
    while z < z1 - cols_w / 2 + 1e-6:
        y = y0 + rows_h / 2
        while y < y1 - rows_h / 2 + 1e-6:
            if rng.random() < lit:
                key = rng.choice(keys)
            else:
                key = dark_key
            if key:
                pal[key].box((face_x + facing * 0.03, y, z), (0.06, win[1], win[0]), skip=("bottom", "top", "front", "back", "left" if facing > 0 else "right"))
            y += rows_h
        z += cols_w


def building(pal, body_key, rng, x_near, side, z0, z1, height, depth, window_keys, dark_key, roof_key=None, lit=0.5,
             floor_h=3.4, col_w=3.2, trim_key=None):
    """A block with its street face at x_near, going away from the lane (side = -1 left, +1 right)."""
    cx = x_near + side * depth / 2
    pal[body_key].box((cx, height / 2, (z0 + z1) / 2), (depth, height, z1 - z0), skip=("bottom",))
    facing = -side
    window_grid(pal, window_keys, rng, x_near, facing, z0 + 1.0, z1 - 1.0, 4.0, height - 1.5, col_w, floor_h, lit=lit, dark_key=dark_key)
    # the end faces towards the shooter get windows too
    if roof_key:
        pal[roof_key].box((cx, height + 0.4, (z0 + z1) / 2), (depth - 1.0, 0.8, z1 - z0 - 1.0), skip=("bottom",))
    if trim_key:
        pal[trim_key].box((x_near + facing * 0.15, 3.6, (z0 + z1) / 2), (0.3, 0.4, z1 - z0), skip=("bottom",))


def front_windows(pal, keys, rng, x0, x1, z_face, y0, y1, lit, dark_key, col_w=3.2, floor_h=3.4):
    """Windows on a facade in the plane z = z_face facing the shooter (-z)."""
    x = min(x0, x1) + col_w / 2
    while x < max(x0, x1) - col_w / 2 + 1e-6:
        y = y0 + floor_h / 2
        while y < y1 - floor_h / 2 + 1e-6:
            key = rng.choice(keys) if rng.random() < lit else dark_key
            if key:
                pal[key].box((x, y, z_face - 0.03), (1.6, 1.8, 0.06), skip=("bottom", "top", "back", "left", "right"))
            y += floor_h
        x += col_w


def street_lamp(pal, pole_key, lamp_key, pos, facing_x, height=7.5):
    x, y, z = pos
    pal[pole_key].cylinder((x, height / 2, z), 0.09, height, segs=8, caps=(False, True))
    pal[pole_key].box((x + facing_x * 0.9, height - 0.1, z), (1.8, 0.12, 0.12))
    pal[pole_key].box((x, 0.3, z), (0.35, 0.6, 0.35), skip=("bottom",))
    pal[lamp_key].box((x + facing_x * 1.7, height - 0.28, z), (0.7, 0.14, 0.32), skip=("top",))


def cactus(pal, key, rng, pos, height):
    x, y, z = pos
    r = height * 0.07
    pal[key].cylinder((x, height / 2, z), r, height, segs=8, caps=(False, True))
    pal[key].lump((x, height, z), (2 * r, 2 * r * 0.8, 2 * r), rng, detail=1, jitter=0.02)
    for side in (-1, 1):
        if rng.random() < 0.8:
            ah = height * rng.uniform(0.35, 0.55)
            arm_len = height * rng.uniform(0.22, 0.32)
            pal[key].box((x + side * arm_len / 2, ah, z), (arm_len, r * 1.3, r * 1.3))
            up = height * rng.uniform(0.2, 0.35)
            pal[key].cylinder((x + side * arm_len, ah + up / 2, z), r * 0.75, up, segs=7, caps=(False, True))
            pal[key].lump((x + side * arm_len, ah + up, z), (1.5 * r, 1.2 * r, 1.5 * r), rng, detail=1, jitter=0.02)


def mesa(pal, keys, rng, center, radius, height, layers=3):
    """A flat-topped butte in bands of rock colour."""
    pal = _FarView(pal)
    cx, cy, cz = center
    segs = 10
    pts = []
    for k in range(segs):
        a = 2 * math.pi * k / segs + rng.uniform(-0.15, 0.15)
        pts.append((math.cos(a) * radius * rng.uniform(0.8, 1.15), math.sin(a) * radius * rng.uniform(0.8, 1.15)))
    y = cy
    for l in range(layers):
        h = height / layers
        shrink = 1.0 - 0.1 * l - rng.uniform(0, 0.05)
        top_shrink = shrink - 0.06
        mb = pal[keys[l % len(keys)]]
        for k in range(segs):
            (x0, z0), (x1, z1) = pts[k], pts[(k + 1) % segs]
            a = (cx + x0 * shrink, y, cz + z0 * shrink)
            b = (cx + x1 * shrink, y, cz + z1 * shrink)
            c = (cx + x1 * top_shrink, y + h, cz + z1 * top_shrink)
            d = (cx + x0 * top_shrink, y + h, cz + z0 * top_shrink)
            mb.quad(a, b, c, d, ((x0 + x1) / 2, 0.2 * radius, (z0 + z1) / 2))
        y += h
        if l == layers - 1:
            mb.poly([(cx + x * top_shrink, y, cz + z * top_shrink) for x, z in pts], (0, 1, 0))
        else:
            # the ledge between two bands
            nxt = 1.0 - 0.1 * (l + 1)
            for k in range(segs):
                (x0, z0), (x1, z1) = pts[k], pts[(k + 1) % segs]
                mb.quad((cx + x0 * top_shrink, y, cz + z0 * top_shrink), (cx + x1 * top_shrink, y, cz + z1 * top_shrink),
                        (cx + x1 * nxt * 0.98, y, cz + z1 * nxt * 0.98), (cx + x0 * nxt * 0.98, y, cz + z0 * nxt * 0.98), (0, 1, 0))


def slope(pal, key, x_in, x_out, y_in, y_out, z0, z1):
    """A hillside rising from x_in to x_out along the range."""
    side = 1 if x_out > x_in else -1
    steps = 6
    for k in range(steps):
        t0, t1 = k / steps, (k + 1) / steps
        xa, xb = x_in + (x_out - x_in) * t0, x_in + (x_out - x_in) * t1
        ya = y_in + (y_out - y_in) * (t0 ** 1.4)
        yb = y_in + (y_out - y_in) * (t1 ** 1.4)
        zs = [z0 + (z1 - z0) * j / 10 for j in range(11)]
        for j in range(10):
            j0, j1 = zs[j], zs[j + 1]
            pal[key].quad((xa, ya, j0), (xb, yb, j0), (xb, yb, j1), (xa, ya, j1), (-side * (yb - ya), abs(xb - xa), 0))
