"""Meshes and template nodes for the model generator.

World conventions of the game: left-handed, y up, +z forward, metres, Euler degrees. A custom
mesh triangle faces the side its clockwise winding points to (cross(b - a, c - a)), so every
triangle here is oriented against an outward hint instead of by hand.
"""
import math

# ---------------------------------------------------------------- vectors


def sub(a, b):
    return (a[0] - b[0], a[1] - b[1], a[2] - b[2])


def add(a, b):
    return (a[0] + b[0], a[1] + b[1], a[2] + b[2])


def scale(a, k):
    return (a[0] * k, a[1] * k, a[2] * k)


def dot(a, b):
    return a[0] * b[0] + a[1] * b[1] + a[2] * b[2]


def cross(a, b):
    return (a[1] * b[2] - a[2] * b[1], a[2] * b[0] - a[0] * b[2], a[0] * b[1] - a[1] * b[0])


def norm(a):
    l = math.sqrt(dot(a, a))
    return (0.0, 0.0, 0.0) if l < 1e-12 else (a[0] / l, a[1] / l, a[2] / l)


# ---------------------------------------------------------------- mesh builder


class MeshBuilder:
    def __init__(self):
        self.v = []
        self.n = []
        self.i = []

    def vertex(self, p, n):
        self.v.append(p)
        self.n.append(n)
        return len(self.v) - 1

    def tri(self, a, b, c, outward):
        pa, pb, pc = self.v[a], self.v[b], self.v[c]
        f = cross(sub(pb, pa), sub(pc, pa))
        if dot(f, outward) >= 0:
            self.i += [a, b, c]
        else:
            self.i += [a, c, b]

    def quad(self, a, b, c, d, outward):
        self.tri(a, b, c, outward)
        self.tri(a, c, d, outward)

    def flat_quad(self, p0, p1, p2, p3, outward):
        """A quad with its own vertices and one normal (hard edges)."""
        f = norm(cross(sub(p1, p0), sub(p2, p0)))
        if dot(f, outward) < 0:
            f = scale(f, -1)
        if dot(f, f) < 0.5:
            f = norm(outward)
        ids = [self.vertex(p, f) for p in (p0, p1, p2, p3)]
        self.quad(*ids, f)

    def mesh(self, name="Mesh", smooth=True):
        """Faceted meshes leave the normals out: every face has its own corners, so the engine's
        computed face normals are the same ones, and the file stays half the size."""
        m = {"name": name, "vertices": [list(map(r4, p)) for p in self.v]}
        if smooth:
            m["normals"] = [list(map(r3, p)) for p in self.n]
        m["subMeshes"] = [self.i]
        return m


def r4(x):
    x = round(x, 4)
    return 0.0 if x == 0 else x


def r3(x):
    x = round(x, 3)
    return 0.0 if x == 0 else x


# ---------------------------------------------------------------- shapes along +z


def lathe(profile, segments=24, cap_start=True, cap_end=True, name="Lathe", x_scale=1.0, y_scale=1.0):
    """A surface of revolution around the z axis. profile: [(z, radius), ...] from back to front.

    Each profile segment gets its own ring of vertices, so corners of the profile stay crisp
    while the surface is smooth around the axis. x_scale / y_scale squash it to an oval."""
    b = MeshBuilder()
    for k in range(len(profile) - 1):
        (z0, r0), (z1, r1) = profile[k], profile[k + 1]
        dz, dr = z1 - z0, r1 - r0
        length = math.hypot(dz, dr)
        if length < 1e-9:
            continue
        nz, nr = -dr / length, dz / length  # outward in the (z, r) plane
        ring0, ring1 = [], []
        for s in range(segments + 1):
            a = 2 * math.pi * s / segments
            c, sn = math.cos(a), math.sin(a)
            nrm = norm((c * nr / x_scale, sn * nr / y_scale, nz))
            ring0.append(b.vertex((c * r0 * x_scale, sn * r0 * y_scale, z0), nrm))
            ring1.append(b.vertex((c * r1 * x_scale, sn * r1 * y_scale, z1), nrm))
        for s in range(segments):
            a = 2 * math.pi * (s + 0.5) / segments
            out = (math.cos(a) * nr, math.sin(a) * nr, nz)
            if abs(nr) < 1e-6:
                out = (0.0, 0.0, nz)
            b.quad(ring0[s], ring0[s + 1], ring1[s + 1], ring1[s], out)
    for (z, r), want, outward in ((profile[0], cap_start, (0, 0, -1)), (profile[-1], cap_end, (0, 0, 1))):
        if not want or r <= 1e-6:
            continue
        centre = b.vertex((0.0, 0.0, z), outward)
        ring = []
        for s in range(segments + 1):
            a = 2 * math.pi * s / segments
            ring.append(b.vertex((math.cos(a) * r * x_scale, math.sin(a) * r * y_scale, z), outward))
        for s in range(segments):
            b.tri(centre, ring[s], ring[s + 1], outward)
    return b.mesh(name)


def signed_area(poly):
    a = 0.0
    for k in range(len(poly)):
        u0, v0 = poly[k]
        u1, v1 = poly[(k + 1) % len(poly)]
        a += u0 * v1 - u1 * v0
    return a / 2


def ccw(poly):
    return list(poly) if signed_area(poly) > 0 else list(reversed(poly))


def inset(poly, d):
    """Moves every corner of a counter-clockwise polygon inwards by d (mitred, clamped)."""
    out = []
    n = len(poly)
    for k in range(n):
        p0, p1, p2 = poly[k - 1], poly[k], poly[(k + 1) % n]
        e0 = norm((p1[0] - p0[0], p1[1] - p0[1], 0))
        e1 = norm((p2[0] - p1[0], p2[1] - p1[1], 0))
        n0 = (-e0[1], e0[0])  # inward normals of a CCW polygon
        n1 = (-e1[1], e1[0])
        bis = norm((n0[0] + n1[0], n0[1] + n1[1], 0))
        cos_half = max(0.35, bis[0] * n1[0] + bis[1] * n1[1])
        k_len = d / cos_half
        out.append((p1[0] + bis[0] * k_len, p1[1] + bis[1] * k_len))
    return out


def triangulate(poly):
    """Ear clipping of a simple counter-clockwise polygon; returns index triples."""
    idx = list(range(len(poly)))
    tris = []

    def is_convex(a, b, c):
        return (b[0] - a[0]) * (c[1] - a[1]) - (b[1] - a[1]) * (c[0] - a[0]) > 1e-12

    def inside(p, a, b, c):
        def s(p1, p2, p3):
            return (p1[0] - p3[0]) * (p2[1] - p3[1]) - (p2[0] - p3[0]) * (p1[1] - p3[1])
        d1, d2, d3 = s(p, a, b), s(p, b, c), s(p, c, a)
        neg = d1 < 0 or d2 < 0 or d3 < 0
        pos = d1 > 0 or d2 > 0 or d3 > 0
        return not (neg and pos)

    guard = 0
    while len(idx) > 3 and guard < 10000:
        guard += 1
        clipped = False
        for k in range(len(idx)):
            i0, i1, i2 = idx[k - 1], idx[k], idx[(k + 1) % len(idx)]
            a, b, c = poly[i0], poly[i1], poly[i2]
            if not is_convex(a, b, c):
                continue
            if any(inside(poly[j], a, b, c) for j in idx if j not in (i0, i1, i2)):
                continue
            tris.append((i0, i1, i2))
            idx.pop(k)
            clipped = True
            break
        if not clipped:
            break
    if len(idx) == 3:
        tris.append(tuple(idx))
    return tris


def extrude(poly, thickness, bevel=0.004, name="Extrusion", x_offset=0.0):
    """A side profile [(z, y), ...] extruded across x, centred on x_offset, with chamfered edges."""
    poly = ccw(poly)
    half = thickness / 2
    bevel = min(bevel, half * 0.8)
    inner = inset(poly, bevel) if bevel > 0 else poly
    b = MeshBuilder()
    n = len(poly)

    def p3(uv, x):
        return (x + x_offset, uv[1], uv[0])

    layers = [(half, inner), (half - bevel, poly), (-(half - bevel), poly), (-half, inner)] if bevel > 0 else [(half, poly), (-half, poly)]
    for li in range(len(layers) - 1):
        (xa, pa), (xb, pb) = layers[li], layers[li + 1]
        sx = 0.0
        if bevel > 0 and li == 0:
            sx = 0.7
        elif bevel > 0 and li == 2:
            sx = -0.7
        for k in range(n):
            k2 = (k + 1) % n
            du, dv = poly[k2][0] - poly[k][0], poly[k2][1] - poly[k][1]
            out2 = norm((dv, -du, 0))  # outward of a CCW polygon in (u, v)
            outward = (sx, out2[1], out2[0])
            b.flat_quad(p3(pa[k], xa), p3(pa[k2], xa), p3(pb[k2], xb), p3(pb[k], xb), outward)
    for x, sign in ((half, 1), (-half, -1)):
        cap = inner if bevel > 0 else poly
        ids = [b.vertex(p3(uv, x), (sign, 0, 0)) for uv in cap]
        for t in triangulate(cap):
            b.tri(ids[t[0]], ids[t[1]], ids[t[2]], (sign, 0, 0))
    return b.mesh(name, smooth=False)


def extrude_front(poly, depth, z0=0.0, bevel=0.0, name="Extrusion"):
    """A front profile [(x, y), ...] extruded along +z from z0 (for letters and plates seen from -z)."""
    poly = ccw(poly)
    b = MeshBuilder()
    n = len(poly)
    inner = inset(poly, bevel) if bevel > 0 else poly
    layers = [(z0, inner), (z0 + bevel, poly), (z0 + depth, poly)] if bevel > 0 else [(z0, poly), (z0 + depth, poly)]
    for li in range(len(layers) - 1):
        (za, pa), (zb, pb) = layers[li], layers[li + 1]
        sz = -0.7 if bevel > 0 and li == 0 else 0.0
        for k in range(n):
            k2 = (k + 1) % n
            du, dv = poly[k2][0] - poly[k][0], poly[k2][1] - poly[k][1]
            out2 = norm((dv, -du, 0))
            outward = (out2[0], out2[1], sz)
            b.flat_quad((pa[k][0], pa[k][1], za), (pa[k2][0], pa[k2][1], za), (pb[k2][0], pb[k2][1], zb), (pb[k][0], pb[k][1], zb), outward)
    for z, sign, cap in ((z0, -1, inner), (z0 + depth, 1, poly)):
        ids = [b.vertex((uv[0], uv[1], z), (0, 0, sign)) for uv in cap]
        for t in triangulate(cap):
            b.tri(ids[t[0]], ids[t[1]], ids[t[2]], (0, 0, sign))
    return b.mesh(name, smooth=False)


def bevel_box(size, bevel):
    """A box with chamfered edges and corners, centred on the origin."""
    sx, sy, sz = (s / 2 for s in size)
    bevel = min(bevel, sx * 0.9, sy * 0.9, sz * 0.9)
    b = MeshBuilder()
    # The 26 directions of a chamfered box: 6 faces, 12 edges, 8 corners, each a flat facet.
    pts = {}
    for ix in (-1, 1):
        for iy in (-1, 1):
            for iz in (-1, 1):
                # Three points of each corner, one pulled in on each axis.
                pts[(ix, iy, iz, 0)] = (ix * sx, iy * (sy - bevel), iz * (sz - bevel))
                pts[(ix, iy, iz, 1)] = (ix * (sx - bevel), iy * sy, iz * (sz - bevel))
                pts[(ix, iy, iz, 2)] = (ix * (sx - bevel), iy * (sy - bevel), iz * sz)
    P = pts
    for axis in range(3):
        for sgn in (-1, 1):
            corners = []
            for a in (-1, 1):
                for c in (-1, 1):
                    key = [0, 0, 0]
                    key[axis] = sgn
                    others = [k for k in range(3) if k != axis]
                    key[others[0]] = a
                    key[others[1]] = c
                    corners.append(P[(key[0], key[1], key[2], axis)])
            out = [0, 0, 0]
            out[axis] = sgn
            b.flat_quad(corners[0], corners[1], corners[3], corners[2], tuple(out))
    for axis in range(3):
        others = [k for k in range(3) if k != axis]
        for s0 in (-1, 1):
            for s1 in (-1, 1):
                quad = []
                for along in (-1, 1):
                    key = [0, 0, 0]
                    key[axis] = along
                    key[others[0]] = s0
                    key[others[1]] = s1
                    quad.append(P[(key[0], key[1], key[2], others[0])])
                    quad.append(P[(key[0], key[1], key[2], others[1])])
                out = [0.0, 0.0, 0.0]
                out[others[0]] = s0
                out[others[1]] = s1
                b.flat_quad(quad[0], quad[2], quad[3], quad[1], tuple(out))
    for ix in (-1, 1):
        for iy in (-1, 1):
            for iz in (-1, 1):
                a, bb, c = P[(ix, iy, iz, 0)], P[(ix, iy, iz, 1)], P[(ix, iy, iz, 2)]
                out = norm((ix, iy, iz))
                f = norm(cross(sub(bb, a), sub(c, a)))
                if dot(f, out) < 0:
                    f = scale(f, -1)
                i0, i1, i2 = b.vertex(a, f), b.vertex(bb, f), b.vertex(c, f)
                b.tri(i0, i1, i2, out)
    return b.mesh("BevelBox", smooth=False)


# ---------------------------------------------------------------- template nodes


def hexc(c):
    return c if len(c) == 8 else c + "FF"


def material(color, emission=None, shading=None, name=None):
    m = {"color": hexc(color)}
    if emission:
        m["emissionColor"] = hexc(emission)
    if shading:
        m["shading"] = shading
    if name:
        m["name"] = name
    return m


def transform(pos=None, rot=None, scl=None):
    t = {}
    if pos is not None and any(abs(x) > 1e-9 for x in pos):
        t["position"] = [r4(x) for x in pos]
    if rot is not None and any(abs(x) > 1e-9 for x in rot):
        t["rotation"] = [r4(x) for x in rot]
    if scl is not None:
        if isinstance(scl, (int, float)):
            if abs(scl - 1) > 1e-9:
                t["scale"] = r4(scl)
        elif any(abs(x - 1) > 1e-9 for x in scl):
            t["scale"] = [r4(x) for x in scl]
    return t


def node(name, pos=None, rot=None, scl=None, components=None, children=None, active=None, template=None, tag=None, layer=None, overrides=None):
    n = {}
    if template:
        n["template"] = template
    n["name"] = name
    if tag:
        n["tag"] = tag
    if layer is not None:
        n["layer"] = layer
    if active is False:
        n["active"] = False
    t = transform(pos, rot, scl)
    if t:
        n["transform"] = t
    if components:
        n["components"] = components
    if children:
        n["children"] = children
    if overrides:
        n["overrides"] = overrides
    return n


def renderer(mesh, mat):
    return {"type": "MeshRenderer", "mesh": mesh, "materials": [mat]}


def prim(kind, segments=None, inner=None):
    m = {"primitive": kind}
    if segments:
        m["segments"] = segments
    if inner is not None:
        m["innerRadius"] = inner
    return m


def box(name, center, size, mat, rot=None, bevel=0.0):
    if bevel > 0:
        return node(name, center, rot, None, [renderer(bevel_box(size, bevel), mat)])
    return node(name, center, rot, size, [renderer(prim("Cube"), mat)])


def cyl_z(name, center, diameter, length, mat, segments=20, rot_extra=None):
    """A primitive cylinder lying along z."""
    rot = (90, 0, 0) if rot_extra is None else rot_extra
    return node(name, center, rot, (diameter, length / 2, diameter), [renderer(prim("Cylinder", segments), mat)])


def cyl_x(name, center, diameter, length, mat, segments=20):
    return node(name, center, (0, 0, 90), (diameter, length / 2, diameter), [renderer(prim("Cylinder", segments), mat)])


def cyl_y(name, center, diameter, length, mat, segments=20, rot=None):
    return node(name, center, rot, (diameter, length / 2, diameter), [renderer(prim("Cylinder", segments), mat)])


def sphere(name, center, size, mat, segments=None, rot=None):
    s = size if isinstance(size, (tuple, list)) else (size, size, size)
    return node(name, center, rot, s, [renderer(prim("Sphere", segments), mat)])


def mesh_node(name, mesh, mat, pos=None, rot=None, scl=None):
    return node(name, pos, rot, scl, [renderer(mesh, mat)])


def curve(keys, interpolation="Linear"):
    ks = []
    for k in keys:
        if len(k) == 2:
            ks.append({"time": r4(k[0]), "value": r4(k[1])})
        else:
            ks.append({"time": r4(k[0]), "value": r4(k[1]), "inTangent": r4(k[2]), "outTangent": r4(k[3])})
    return {"interpolation": interpolation, "keys": ks}


def binding(path, prop, keys, interpolation="Linear", type_=""):
    b = {"path": path, "property": prop, "curve": curve(keys, interpolation)}
    if type_:
        b["type"] = type_
    return b


def clip(name, length, curves, wrap="Once", events=None):
    c = {"name": name, "length": r4(length), "wrapMode": wrap, "curves": curves}
    if events:
        c["events"] = events
    return c
