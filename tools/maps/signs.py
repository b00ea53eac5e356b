"""Distance signs ("MeterSign") and the end wall that closes the range, one look per map.

The sign boards are shared templates (one per distance, Parts/Signs/SignBoard_<d>); each map's MeterSign
nests them on both sides of the lane and colours them through overrides. The end wall is a template of its
own per map (Parts/EndWall_<map>): each stage object stands it a little behind its farthest board, as the
child "End Wall" of its MeterSign."""
from kit import MeshBuilder, obj, mesh_obj, box_collider, seven_segment, material, renderer

SIGNS_DIR = "Prefabs/StageLevelData/Parts/Signs"

# Signs stand every 5 m across the range's 10 to 60 m; stages highlight the ones inside their target band.
SIGN_STEP = 5
SIGN_FIRST = 10
SIGN_LAST = 60
# The backstop: wide enough to catch a shot blown off any board, low enough to leave the map's view.
END_WALL_Z = 65.0           # centre, where a stage object does not place it; its front face is z - depth / 2
END_WALL_SIZE = (44.0, 5.0, 1.5)

# Colour bands on the sign heads: a glance tells near from far.
BANDS = [(20, "3FBF5A"), (30, "F2C230"), (40, "F28A22"), (50, "E2463C"), (10_000, "9A5BE0")]

W, H, HP, D = 1.7, 1.25, 0.95, 0.1   # board width, post height, panel height, depth (before scaling)
PANEL_Y = H + HP / 2
YAW = 6.0                            # boards turn this much towards the lane


def band_colour(d):
    for top, c in BANDS:
        if d <= top:
            return c
    return BANDS[-1][1]


def sign_distances():
    return list(range(SIGN_FIRST, SIGN_LAST + 1, SIGN_STEP))


def sign_scale(d):
    """Far signs are bigger so they still read from the firing line."""
    return 0.7 + d / 100.0


def sign_offset(d):
    """Lateral distance of the sign pair from the lane's centre line: just outside the lane lines (x = +-6)."""
    return 7.0 + d * 0.03


def sign_board(d):
    """One board: two posts, a framed panel with the distance in seven-segment digits and a colour band."""
    posts = MeshBuilder(f"SignPosts{d}", 2)
    for sx in (-1, 1):
        px = sx * (W / 2 - 0.22)
        posts.cylinder((px, H / 2 + 0.05, 0.04), 0.06, H + 0.1, segs=8, caps=(False, True))
        posts.box((px, 0.06, 0.04), (0.34, 0.12, 0.34), skip=("bottom",))
    frame = MeshBuilder(f"SignFrame{d}", 3)
    frame.box((0, PANEL_Y, 0.03), (W + 0.1, HP + 0.1, D * 0.6))
    panel = MeshBuilder(f"SignPanel{d}", 3)
    panel.box((0, PANEL_Y - 0.03, -D / 2 + 0.02), (W, HP - 0.06, 0.04), skip=("back",))
    band = MeshBuilder(f"SignBand{d}", 3)
    band.box((0, PANEL_Y + HP / 2 - 0.12, -D / 2 - 0.005), (W, 0.18, 0.05), skip=("back",))
    digits = MeshBuilder(f"SignDigits{d}", 3)
    seven_segment(digits, str(d), (0, PANEL_Y - 0.09), 0.5, -D / 2 - 0.01, 0.035)
    return obj(f"SignBoard_{d}", children=[
        mesh_obj("Posts", posts, "E8ECF0"),
        mesh_obj("Frame", frame, "2A3340"),
        mesh_obj("Panel", panel, "1B2430"),
        mesh_obj("Band", band, band_colour(d)),
        mesh_obj("Digits", digits, "FFFFFF"),
    ])


def sign_glow():
    """The frame and pennant a stage switches on around the signs of its target band."""
    hl = MeshBuilder("SignGlow", 3)
    g = 0.07
    hw, hh = W / 2 + 0.12, HP / 2 + 0.12
    z = -D / 2 - 0.03
    hl.box((0, PANEL_Y + hh, z), (2 * hw + g, g, g))
    hl.box((0, PANEL_Y - hh, z), (2 * hw + g, g, g))
    hl.box((-hw, PANEL_Y, z), (g, 2 * hh, g))
    hl.box((hw, PANEL_Y, z), (g, 2 * hh, g))
    px, top = hw - 0.05, PANEL_Y + hh + 1.0
    hl.box((px, top - 0.5, z), (0.04, 1.0, 0.04))
    hl.prism([(px, top), (px, top - 0.36), (px - 0.55, top - 0.18)], z - 0.01, z + 0.01)
    return obj("SignGlow", children=[mesh_obj("Glow", hl, "FFD23A", emission="C8A020")])


def shared_templates():
    out = {f"{SIGNS_DIR}/SignBoard_{d}": sign_board(d) for d in sign_distances()}
    out[f"{SIGNS_DIR}/SignGlow"] = sign_glow()
    return out


def _mat(st, key, glow_key=None):
    m = material(st[key])
    g = st.get(glow_key) if glow_key else None
    if g:
        m["emissionColor"] = g
    return [m]


def sign_pair_path(map_name, d):
    return f"{SIGNS_DIR}/SignPair_{map_name}_{d}"


def sign_pairs(st, map_name):
    """One template per distance in the map's look: the pair of boards, the line across the lane and an
    inactive "Highlight" a stage may switch on. A stage object nests those in front of its end wall."""
    return {sign_pair_path(map_name, d): _sign(d, st) for d in sign_distances()}


def meter_sign(map_name, name="MeterSign"):
    """Every distance of the map's range, as the previews show it: children named by their distance."""
    return obj(name, children=[obj(str(d), (0, 0, d), template=sign_pair_path(map_name, d)) for d in sign_distances()])


def _sign(d, st):
    s = sign_scale(d)
    x = sign_offset(d)
    over = [
        {"path": "Posts", "type": "MeshRenderer", "materials": _mat(st, "post")},
        {"path": "Frame", "type": "MeshRenderer", "materials": _mat(st, "frame")},
        {"path": "Panel", "type": "MeshRenderer", "materials": _mat(st, "panel", "panel_glow")},
        {"path": "Digits", "type": "MeshRenderer", "materials": _mat(st, "digits", "digit_glow")},
    ]
    if st.get("band_glow"):
        over.append({"path": "Band", "type": "MeshRenderer", "materials": [material(band_colour(d), emission=_dim(band_colour(d), st["band_glow"]))]})
    board = f"{SIGNS_DIR}/SignBoard_{d}"
    glow = f"{SIGNS_DIR}/SignGlow"
    # each board turns its face a little towards the firing line
    left = obj("Left", (-x, 0, 0), (0, -YAW, 0), s, template=board, overrides=over)
    right = obj("Right", (x, 0, 0), (0, YAW, 0), s, template=board, overrides=over)
    hl_over = [{"path": "Glow", "type": "MeshRenderer", "materials": [material(st["highlight"], emission=_dim(st["highlight"], 0.8))]}]
    highlight = obj("Highlight", active=False, children=[
        obj("Left", (-x, 0, 0), (0, -YAW, 0), s, template=glow, overrides=hl_over),
        obj("Right", (x, 0, 0), (0, YAW, 0), s, template=glow, overrides=hl_over),
    ])
    line = MeshBuilder(f"Line{d}", 3)
    line.box((0, 0.012, 0), (st.get("line_len", 12.0), 0.024, st.get("line_width", 0.12)), skip=("bottom",))
    children = [left, right, mesh_obj("Line", line, st["line"], emission=st.get("line_glow")), highlight]
    return obj(str(d), children=children)


def _dim(hex_rgb, f):
    if not f:
        return None
    h = hex_rgb[:6]
    r, g, b = (int(h[i:i + 2], 16) for i in (0, 2, 4))
    return "%02X%02X%02X" % (int(r * f), int(g * f), int(b * f))


def end_wall(st, name="End Wall"):
    """A cube scaled to the wall's size, so its local scale z is its depth; decorations are counter-scaled."""
    sx, sy, sz = END_WALL_SIZE
    deco = st.get("wall_deco")
    kids = [k for k in (deco(sx, sy, sz) if deco else []) if k]
    comps = [renderer("Cube", color=st["wall"]), box_collider((1, 1, 1))]
    return obj(name, (0, sy / 2, END_WALL_Z), None, (sx, sy, sz), comps, kids or None)


def counter(sx, sy, sz, name, mb, color, emission=None, shading=None):
    """An object under the scaled end wall whose mesh is written in metres from the wall's centre."""
    o = mesh_obj(name, mb, color, emission, shading)
    if o is None:
        return None
    o["transform"] = {"scale": [round(1 / sx, 7), round(1 / sy, 7), round(1 / sz, 7)]}
    return o
