"""Building blocks for the map and target templates: merged low-poly meshes, template objects, JSON output.

Conventions of the engine: left-handed, y up, +z forward (down the range), metres, Euler degrees
applied z, then x, then y. A triangle is front-facing when cross(b - a, c - a) points outward.
"""
import json
import math
import os
import random

# ---------------------------------------------------------------- vectors and rotations

def add(a, b): return (a[0] + b[0], a[1] + b[1], a[2] + b[2])
def sub(a, b): return (a[0] - b[0], a[1] - b[1], a[2] - b[2])
def mul(a, s): return (a[0] * s, a[1] * s, a[2] * s)
def dot(a, b): return a[0] * b[0] + a[1] * b[1] + a[2] * b[2]
def cross(a, b): return (a[1] * b[2] - a[2] * b[1], a[2] * b[0] - a[0] * b[2], a[0] * b[1] - a[1] * b[0])


def _len2(a): return dot(a, a)


def norm(a):
    l = math.sqrt(dot(a, a))
    return (a[0] / l, a[1] / l, a[2] / l) if l > 1e-12 else (0.0, 0.0, 0.0)


def rot_matrix(euler):
    """Row-major 3x3 matrix of Euler degrees (x, y, z) applied z, then x, then y."""
    x, y, z = (math.radians(e) for e in euler)
    cx, sx, cy, sy, cz, sz = math.cos(x), math.sin(x), math.cos(y), math.sin(y), math.cos(z), math.sin(z)
    rz = ((cz, -sz, 0), (sz, cz, 0), (0, 0, 1))
    rx = ((1, 0, 0), (0, cx, -sx), (0, sx, cx))
    ry = ((cy, 0, sy), (0, 1, 0), (-sy, 0, cy))
    return matmul(ry, matmul(rx, rz))


def matmul(a, b):
    return tuple(tuple(sum(a[i][k] * b[k][j] for k in range(3)) for j in range(3)) for i in range(3))


def apply(m, v):
    return (m[0][0] * v[0] + m[0][1] * v[1] + m[0][2] * v[2],
            m[1][0] * v[0] + m[1][1] * v[1] + m[1][2] * v[2],
            m[2][0] * v[0] + m[2][1] * v[1] + m[2][2] * v[2])


IDENTITY = ((1, 0, 0), (0, 1, 0), (0, 0, 1))

# ---------------------------------------------------------------- merged meshes


class MeshBuilder:
    """Flat-shaded triangles gathered into one custom mesh (one material, one draw)."""

    # Share of the segments curves are made with; with_lods() builds coarser stand-ins by lowering it.
    detail = 1.0

    def __init__(self, name="Mesh", precision=3):
        self.name = name
        self.v = []
        self.i = []
        self.precision = precision
        self.sagitta = 0.0   # the largest gap (metres) between a curve and its straight segments
        self.uv_map = None   # optional: vertex -> (u, v)
        # placement applied to everything added: rotation matrix, offset, scale
        self._m = IDENTITY
        self._o = (0.0, 0.0, 0.0)

    def __len__(self):
        return len(self.i) // 3

    def segs(self, n, radius):
        """The segments to make a curve of radius with, n at full detail; notes how far they stray from it."""
        k = max(min(n, 6), int(round(n * MeshBuilder.detail)))
        self.sagitta = max(self.sagitta, abs(radius) * (1 - math.cos(math.pi / k)))
        return k

    # -- placement -------------------------------------------------------
    def placed(self, offset=(0, 0, 0), euler=(0, 0, 0)):
        """A context that places what is added inside it: rotated by euler, then moved by offset."""
        builder = self

        class _Ctx:
            def __enter__(self_):
                self_.saved = (builder._m, builder._o)
                m = rot_matrix(euler)
                builder._o = add(builder._o, apply(builder._m, offset))
                builder._m = matmul(builder._m, m)
                return builder

            def __exit__(self_, *a):
                builder._m, builder._o = self_.saved

        return _Ctx()

    def _p(self, p):
        return add(apply(self._m, p), self._o)

    # -- faces -------------------------------------------------------------
    def tri(self, a, b, c, outward=None):
        a, b, c = self._p(a), self._p(b), self._p(c)
        if outward is not None:
            outward = apply(self._m, outward)
            if dot(cross(sub(b, a), sub(c, a)), outward) < 0:
                b, c = c, b
        n = len(self.v)
        self.v.extend((a, b, c))
        self.i.extend((n, n + 1, n + 2))

    def poly(self, pts, outward):
        """A convex polygon, fanned from its first point; its corners are shared by its triangles."""
        ps = [self._p(p) for p in pts]
        out = apply(self._m, outward)
        # the winding of the whole polygon follows its largest corner's turn
        best = max(range(1, len(ps) - 1), key=lambda k: _len2(cross(sub(ps[k], ps[0]), sub(ps[k + 1], ps[0]))))
        if dot(cross(sub(ps[best], ps[0]), sub(ps[best + 1], ps[0])), out) < 0:
            ps.reverse()
        n = len(self.v)
        self.v.extend(ps)
        for k in range(1, len(ps) - 1):
            self.i.extend((n, n + k, n + k + 1))

    def quad(self, a, b, c, d, outward):
        self.poly((a, b, c, d), outward)

    def box(self, center, size, euler=(0, 0, 0), skip=()):
        """An axis box of the given size, optionally turned; skip names faces to leave out
        ('bottom', 'top', 'front' (-z), 'back' (+z), 'left' (-x), 'right' (+x))."""
        with self.placed(center, euler):
            hx, hy, hz = size[0] / 2, size[1] / 2, size[2] / 2
            faces = {
                'right': ((1, 0, 0), [(hx, -hy, -hz), (hx, hy, -hz), (hx, hy, hz), (hx, -hy, hz)]),
                'left': ((-1, 0, 0), [(-hx, -hy, hz), (-hx, hy, hz), (-hx, hy, -hz), (-hx, -hy, -hz)]),
                'top': ((0, 1, 0), [(-hx, hy, -hz), (-hx, hy, hz), (hx, hy, hz), (hx, hy, -hz)]),
                'bottom': ((0, -1, 0), [(-hx, -hy, hz), (-hx, -hy, -hz), (hx, -hy, -hz), (hx, -hy, hz)]),
                'back': ((0, 0, 1), [(hx, -hy, hz), (hx, hy, hz), (-hx, hy, hz), (-hx, -hy, hz)]),
                'front': ((0, 0, -1), [(-hx, -hy, -hz), (-hx, hy, -hz), (hx, hy, -hz), (hx, -hy, -hz)]),
            }
            for name, (n, pts) in faces.items():
                if name not in skip:
                    self.poly(pts, n)

    def prism(self, outline, z0, z1, front=True, back=True, sides=True):
        """A convex outline in the xy plane extruded from z0 (front, facing -z) to z1 (back)."""
        if front:
            self.poly([(x, y, z0) for x, y in outline], (0, 0, -1))
        if back:
            self.poly([(x, y, z1) for x, y in reversed(outline)], (0, 0, 1))
        if sides:
            n = len(outline)
            cx = sum(p[0] for p in outline) / n
            cy = sum(p[1] for p in outline) / n
            for k in range(n):
                (x0, y0), (x1, y1) = outline[k], outline[(k + 1) % n]
                out = (((x0 + x1) / 2 - cx), ((y0 + y1) / 2 - cy), 0)
                self.quad((x0, y0, z0), (x1, y1, z0), (x1, y1, z1), (x0, y0, z1), out)

    def annulus(self, cx, cy, z, r0, r1, segs=48, a0=0.0, a1=360.0):
        """A flat ring (or disc when r0 is 0) in the plane z, facing -z."""
        segs = self.segs(segs, r1)
        for k in range(segs):
            t0 = math.radians(a0 + (a1 - a0) * k / segs)
            t1 = math.radians(a0 + (a1 - a0) * (k + 1) / segs)
            p0 = (cx + r1 * math.cos(t0), cy + r1 * math.sin(t0), z)
            p1 = (cx + r1 * math.cos(t1), cy + r1 * math.sin(t1), z)
            if r0 <= 0:
                self.tri((cx, cy, z), p0, p1, (0, 0, -1))
            else:
                q0 = (cx + r0 * math.cos(t0), cy + r0 * math.sin(t0), z)
                q1 = (cx + r0 * math.cos(t1), cy + r0 * math.sin(t1), z)
                self.quad(q0, p0, p1, q1, (0, 0, -1))

    def cylinder(self, center, radius, height, segs=12, caps=(True, True), euler=(0, 0, 0), radius_top=None):
        """Upright cylinder (or frustum with radius_top) centred on center, along y."""
        rt = radius if radius_top is None else radius_top
        segs = self.segs(segs, max(radius, rt))
        with self.placed(center, euler):
            h = height / 2
            for k in range(segs):
                t0 = 2 * math.pi * k / segs
                t1 = 2 * math.pi * (k + 1) / segs
                b0 = (radius * math.cos(t0), -h, radius * math.sin(t0))
                b1 = (radius * math.cos(t1), -h, radius * math.sin(t1))
                u0 = (rt * math.cos(t0), h, rt * math.sin(t0))
                u1 = (rt * math.cos(t1), h, rt * math.sin(t1))
                mid = (math.cos((t0 + t1) / 2), 0, math.sin((t0 + t1) / 2))
                if rt > 0:
                    self.quad(b0, b1, u1, u0, mid)
                else:
                    self.tri(b0, b1, u0, mid)
                if caps[0]:
                    self.tri((0, -h, 0), b0, b1, (0, -1, 0))
                if caps[1] and rt > 0:
                    self.tri((0, h, 0), u0, u1, (0, 1, 0))

    def cone(self, base_center, radius, height, segs=8, euler=(0, 0, 0)):
        c = add(base_center, (0, height / 2, 0))
        self.cylinder(c, radius, height, segs, caps=(False, False), euler=euler, radius_top=0.0)

    def lump(self, center, size, rng, detail=1, jitter=0.18, flat_bottom=True):
        """A rough low-poly rock or bush: a jittered octahedron-sphere scaled to size."""
        verts, faces = _icosphere(detail)
        js = [(1 + rng.uniform(-jitter, jitter)) for _ in verts]
        pts = []
        for (x, y, z), j in zip(verts, js):
            yy = y if not flat_bottom else max(y, -0.2)
            pts.append((x * j * size[0] / 2, yy * j * size[1] / 2, z * j * size[2] / 2))
        with self.placed(center):
            for a, b, c in faces:
                pa, pb, pc = pts[a], pts[b], pts[c]
                centroid = mul(add(add(pa, pb), pc), 1 / 3)
                self.tri(pa, pb, pc, centroid)

    def extend(self, other):
        """Adds another builder's triangles under the current placement."""
        for k in range(0, len(other.i), 3):
            a, b, c = other.v[other.i[k]], other.v[other.i[k + 1]], other.v[other.i[k + 2]]
            self.tri(a, b, c)

    # -- output -------------------------------------------------------------
    def mesh_json(self):
        if len(self.v) > 65000:
            raise ValueError(f"mesh {self.name} has {len(self.v)} vertices, more than one draw can index")
        r = self.precision
        m = {
            "name": self.name,
            "vertices": [[_num(x, r), _num(y, r), _num(z, r)] for x, y, z in self.v],
            "subMeshes": [self.i],
        }
        if self.sagitta > 0:
            m["_sagitta"] = self.sagitta   # read by with_lods(), never written out
        if self.uv_map:
            m["uv"] = [[_num(u, 3), _num(v, 3)] for u, v in (self.uv_map(p) for p in self.v)]
        return m


def _num(v, r):
    v = round(v, r)
    if v == 0:
        return 0
    if v == int(v):
        return int(v)
    return v


_ICO = {}


def _icosphere(detail):
    if detail in _ICO:
        return _ICO[detail]
    verts = [(1, 0, 0), (-1, 0, 0), (0, 1, 0), (0, -1, 0), (0, 0, 1), (0, 0, -1)]
    faces = [(0, 2, 4), (4, 2, 1), (1, 2, 5), (5, 2, 0), (0, 4, 3), (4, 1, 3), (1, 5, 3), (5, 0, 3)]
    for _ in range(detail):
        cache = {}
        nf = []

        def mid(a, b):
            key = (min(a, b), max(a, b))
            if key not in cache:
                cache[key] = len(verts)
                verts.append(norm(mul(add(verts[a], verts[b]), 0.5)))
            return cache[key]

        for a, b, c in faces:
            ab, bc, ca = mid(a, b), mid(b, c), mid(c, a)
            nf += [(a, ab, ca), (b, bc, ab), (c, ca, bc), (ab, bc, ca)]
        faces = nf
    _ICO[detail] = (verts, faces)
    return verts, faces


# ---------------------------------------------------------------- seven-segment digits

SEGMENTS = {
    '0': 'abcdef', '1': 'bc', '2': 'abged', '3': 'abgcd', '4': 'fgbc', '5': 'afgcd',
    '6': 'afgedc', '7': 'abc', '8': 'abcdefg', '9': 'abcdfg',
}


def seven_segment(mb, text, center, height, z, depth, gap=None):
    """Writes text in bevelled seven-segment digits, centred at center (x, y), facing -z."""
    w = height * 0.55
    t = height * 0.16
    gap = w * 0.38 if gap is None else gap
    total = len(text) * w + (len(text) - 1) * gap
    x0 = center[0] - total / 2
    for k, ch in enumerate(text):
        cx = x0 + k * (w + gap) + w / 2
        _digit(mb, ch, cx, center[1], w, height, t, z, depth)


def _digit(mb, ch, cx, cy, w, h, t, z, depth):
    hw, hh = w / 2, h / 2
    e = t * 0.5  # bevel

    def horiz(y):
        x0, x1 = cx - hw + t * 0.15, cx + hw - t * 0.15
        return [(x0, y), (x0 + e, y - t / 2), (x1 - e, y - t / 2), (x1, y), (x1 - e, y + t / 2), (x0 + e, y + t / 2)]

    def vert(x, y0, y1):
        y0, y1 = y0 + t * 0.15, y1 - t * 0.15
        return [(x, y0), (x + t / 2, y0 + e), (x + t / 2, y1 - e), (x, y1), (x - t / 2, y1 - e), (x - t / 2, y0 + e)]

    xl, xr = cx - hw + t / 2, cx + hw - t / 2
    yt, yb, ym = cy + hh - t / 2, cy - hh + t / 2, cy
    shapes = {
        'a': horiz(yt), 'g': horiz(ym), 'd': horiz(yb),
        'f': vert(xl, ym, yt), 'b': vert(xr, ym, yt),
        'e': vert(xl, yb, ym), 'c': vert(xr, yb, ym),
    }
    for s in SEGMENTS[ch]:
        outline = shapes[s]
        # outlines are counter-clockwise seen from the front; prism wants them as given
        mb.prism(outline, z - depth, z, back=False)


# ---------------------------------------------------------------- template objects

def obj(name, pos=None, rot=None, scale=None, components=None, children=None, tag=None, layer=None,
        active=None, template=None, overrides=None):
    o = {}
    if template is not None:
        o["template"] = template
    if name is not None:
        o["name"] = name
    if tag is not None:
        o["tag"] = tag
    if layer is not None:
        o["layer"] = layer
    if active is not None:
        o["active"] = active
    t = {}
    if pos is not None and any(abs(c) > 1e-9 for c in pos):
        t["position"] = [_num(c, 4) for c in pos]
    if rot is not None and any(abs(c) > 1e-9 for c in rot):
        t["rotation"] = [_num(c, 3) for c in rot]
    if scale is not None:
        if isinstance(scale, (int, float)):
            if abs(scale - 1) > 1e-9:
                t["scale"] = _num(scale, 4)
        elif any(abs(c - 1) > 1e-9 for c in scale):
            t["scale"] = [_num(c, 4) for c in scale]
    if t:
        o["transform"] = t
    if components:
        o["components"] = components
    if overrides:
        o["overrides"] = overrides
    if children:
        o["children"] = children
    return o


def material(color, emission=None, shading=None, tint=None, name=None):
    m = {"color": color}
    if emission:
        m["emissionColor"] = emission
    if shading:
        m["shading"] = shading
    if tint:
        m["tint"] = tint
    if name:
        m["name"] = name
    return m


def renderer(primitive=None, mesh=None, mats=None, color=None, emission=None, shading=None, **mesh_extra):
    if mats is None:
        mats = [material(color, emission, shading)]
    if mesh is not None:
        m = mesh.mesh_json() if isinstance(mesh, MeshBuilder) else mesh
    else:
        m = {"primitive": primitive}
        m.update(mesh_extra)
    return {"type": "MeshRenderer", "mesh": m, "materials": mats}


def prim(name, primitive, pos, scale, color, rot=None, emission=None, shading=None, children=None, extra=None, **mesh_extra):
    """One primitive shape as an object."""
    comps = [renderer(primitive, color=color, emission=emission, shading=shading, **mesh_extra)]
    if extra:
        comps += extra
    return obj(name, pos, rot, scale, comps, children)


def mesh_obj(name, mb, color, emission=None, shading=None, pos=None, rot=None, extra=None, children=None):
    if len(mb) == 0:
        return None
    comps = [renderer(mesh=mb, mats=[material(color, emission, shading)])]
    if extra:
        comps += extra
    return obj(name, pos, rot, None, comps, children)


class Palette:
    """Merged meshes by colour: add shapes to palette[colour], emit one object per colour."""

    def __init__(self, prefix, precision=2):
        self.prefix = prefix
        self.precision = precision
        self.meshes = {}
        self.looks = {}

    def __getitem__(self, key):
        if key not in self.meshes:
            self.meshes[key] = MeshBuilder(f"{self.prefix}_{len(self.meshes)}", self.precision)
        return self.meshes[key]

    def far(self, key):
        """A coarser mesh (10 cm steps) of the same look, for scenery far from the lane."""
        fk = key + "~far"
        if fk not in self.meshes:
            self.meshes[fk] = MeshBuilder(f"{self.prefix}_{len(self.meshes)}", 1)
            if key in self.looks:
                self.looks[fk] = self.looks[key]
        return self.meshes[fk]

    def look(self, key, color, emission=None, shading=None, tint=None):
        self.looks[key] = (color, emission, shading, tint)
        return key

    def objects(self, name_of=None):
        out = []
        for k, (key, mb) in enumerate(self.meshes.items()):
            if len(mb) == 0:
                continue
            color, emission, shading, tint = self.looks.get(key, self.looks.get(key.split("~")[0], (key.split("~")[0], None, None, None)))
            nm = name_of(key) if name_of else f"{self.prefix}{k}"
            # a mesh too big for one draw is split
            chunks = _split(mb, 60000)
            for j, part in enumerate(chunks):
                o = mesh_obj(nm if len(chunks) == 1 else f"{nm}_{j}", part, color, emission, shading)
                if tint:
                    o["components"][0]["materials"][0]["tint"] = tint
                out.append(o)
        return out


def _split(mb, limit):
    if len(mb.v) <= limit:
        return [mb]
    parts = []
    cur, remap = MeshBuilder(mb.name + "_0", mb.precision), {}
    for k in range(0, len(mb.i), 3):
        tri = mb.i[k:k + 3]
        if len(cur.v) + 3 > limit:
            parts.append(cur)
            cur, remap = MeshBuilder(f"{mb.name}_{len(parts)}", mb.precision), {}
        for idx in tri:
            if idx not in remap:
                remap[idx] = len(cur.v)
                cur.v.append(mb.v[idx])
            cur.i.append(remap[idx])
    parts.append(cur)
    return parts


def part(name, pal, extra=None):
    """A template made of a palette's merged meshes."""
    kids = pal.objects()
    if extra:
        kids += extra
    return obj(name, children=kids)


# ---------------------------------------------------------------- levels of detail

LOD_DETAILS = (0.5, 0.25)
# How far (pixels on screen) a stand-in's curves may stray from the full mesh's before the full one is drawn.
LOD_TOLERANCE_PX = 0.3


def with_lods(build, *args, **kwargs):
    """Builds a template at full detail and again with fewer segments on its curves, and gives each custom mesh
    whose curves got coarser its stand-ins (mesh "lods"), each drawn while the mesh is small enough on screen
    that its curves stray by less than LOD_TOLERANCE_PX."""
    saved = MeshBuilder.detail
    try:
        MeshBuilder.detail = 1.0
        full = build(*args, **kwargs)
        coarse = []
        for d in LOD_DETAILS:
            MeshBuilder.detail = d
            coarse.append(build(*args, **kwargs))
    finally:
        MeshBuilder.detail = saved
    _attach_lods(full, coarse)
    return full


def _attach_lods(full, coarse):
    if isinstance(full, dict):
        mesh = full.get("mesh") if full.get("type") == "MeshRenderer" else None
        if isinstance(mesh, dict) and "vertices" in mesh and mesh.get("_sagitta"):
            lods = []
            radius = _half_diagonal(mesh["vertices"])
            below = None
            for c in coarse:
                cm = c["mesh"]
                if sum(len(s) for s in cm["subMeshes"]) >= sum(len(s) for s in mesh["subMeshes"]):
                    continue
                px = LOD_TOLERANCE_PX * 2 * radius / cm["_sagitta"]
                below = px if below is None else min(below, px)
                lods.append({"belowPixels": _num(below, 1), "mesh": {k: v for k, v in cm.items() if not k.startswith("_")}})
            if lods:
                mesh["lods"] = lods
        for k, v in full.items():
            if k != "mesh" and isinstance(v, (dict, list)):
                _attach_lods(v, [c[k] for c in coarse])
    elif isinstance(full, list):
        for k, v in enumerate(full):
            if isinstance(v, dict):
                _attach_lods(v, [c[k] for c in coarse])


def _half_diagonal(vertices):
    lo = [min(v[a] for v in vertices) for a in range(3)]
    hi = [max(v[a] for v in vertices) for a in range(3)]
    return math.sqrt(sum(((h - l) / 2) ** 2 for l, h in zip(lo, hi)))


# ---------------------------------------------------------------- colliders and lights

def box_collider(size, center=None, trigger=None):
    c = {"type": "BoxCollider", "size": [_num(s, 4) for s in size]}
    if center is not None:
        c["center"] = [_num(s, 4) for s in center]
    if trigger:
        c["isTrigger"] = True
    return c


def disc_collider(radius, center=None):
    c = {"type": "DiscCollider", "radius": _num(radius, 4)}
    if center is not None:
        c["center"] = [_num(s, 4) for s in center]
    return c


def directional(name, euler, color, intensity):
    return obj(name, rot=euler, components=[{"type": "Light", "color": color, "intensity": _num(intensity, 3)}])


def point_light(name, pos, color, intensity, range_):
    # "type" names the component in a template, so the light's kind goes through lightType
    return obj(name, pos, components=[{"type": "Light", "lightType": "Point", "color": color,
                                       "intensity": _num(intensity, 3), "range": _num(range_, 3)}])


# ---------------------------------------------------------------- writing

def _compact(o, indent=0):
    """JSON with objects spread over lines and number lists kept on one line."""
    pad = "  " * indent
    if isinstance(o, dict):
        if not o:
            return "{}"
        items = [f'{pad}  {json.dumps(k)}: {_compact(v, indent + 1)}' for k, v in o.items() if not k.startswith("_")]
        return "{\n" + ",\n".join(items) + "\n" + pad + "}"
    if isinstance(o, list):
        if all(isinstance(x, (int, float)) for x in o):
            return "[" + ",".join(_fmt(x) for x in o) + "]"
        if all(isinstance(x, list) and all(isinstance(y, (int, float)) for y in x) for x in o) and o:
            return "[" + ",".join("[" + ",".join(_fmt(y) for y in x) + "]" for x in o) + "]"
        if all(isinstance(x, (str, int, float, bool)) or x is None for x in o):
            return json.dumps(o)
        items = [pad + "  " + _compact(v, indent + 1) for v in o]
        return "[\n" + ",\n".join(items) + "\n" + pad + "]"
    return json.dumps(o)


def _fmt(x):
    if isinstance(x, bool):
        return "true" if x else "false"
    if isinstance(x, int):
        return str(x)
    return repr(float(x))


def render(template):
    return "// Written by tools/maps/make_content.py; change the script, not this file.\n" + _compact(template) + "\n"


class Output:
    """Collects files to write so a check run can compare instead."""

    def __init__(self, root):
        self.root = root
        self.files = {}

    def put(self, rel, template):
        self.files[rel] = render(template)

    def write(self):
        for rel, text in self.files.items():
            path = os.path.join(self.root, rel)
            os.makedirs(os.path.dirname(path), exist_ok=True)
            with open(path, "w", encoding="utf-8") as f:
                f.write(text)

    def stale(self):
        out = []
        for rel, text in self.files.items():
            path = os.path.join(self.root, rel)
            try:
                with open(path, encoding="utf-8") as f:
                    if f.read() != text:
                        out.append(rel)
            except FileNotFoundError:
                out.append(rel)
        return out
