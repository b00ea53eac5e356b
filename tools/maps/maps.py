"""The six map environments: ground, sky or roof, sides, lane markings, lights; plus their sign looks."""
import math
import random

from kit import MeshBuilder, Palette, obj, prim, mesh_obj, box_collider, directional, point_light, part
import scenery as sc
import signs
from scenery import RANGE_END

MAPS = ["InDoorStadiumMap", "OutDoorStadiumMap", "DesertRangeMap", "NightCityMap", "MountainMap", "SnowFieldMap"]

# Where the game's pieces go; the match scene places its rig on these.
SHOOTER_POSITION = (0.0, 0.0, 0.0)
EYE_HEIGHT = 1.6
LANE_HALF_WIDTH = 6.0


def environment(name, env, lights, pal, extra=None, ground=None):
    children = [obj("Environment Settings", components=[env])]
    children += lights
    if ground:
        children.append(ground)
    children += pal.objects()
    if extra:
        children += extra
    children.append(obj("ObjectAttachGroups"))
    return obj(name, children=children)


def render_env(sky_top, sky_horizon, sky_bottom, ambient, fog=None):
    e = {"type": "RenderEnvironment", "skyTop": sky_top, "skyHorizon": sky_horizon, "skyBottom": sky_bottom,
         "ambientLight": ambient, "fog": fog is not None}
    if fog:
        e["fogColor"], e["fogStart"], e["fogEnd"] = fog
    return e


def ground_slab(color, y_top=0.0, size=(2000.0, 2.0, 1600.0), z_centre=300.0, name="Ground"):
    """The walkable ground: a thick box whose top is y_top, with a collider so missed shots land."""
    return obj(name, (0, y_top - size[1] / 2, z_centre), None, size,
               [{"type": "MeshRenderer", "mesh": {"primitive": "Cube"}, "materials": [{"color": color}]}, box_collider((1, 1, 1))])


def firing_line(pal, mat_key, line_key, edge_key, width=10.0):
    """The shooter's mat behind z = 0 and the firing line in front of it."""
    pal[mat_key].box((0, 0.03, -2.0), (width, 0.06, 5.0), skip=("bottom",))
    pal[edge_key].box((0, 0.035, 0.55), (width + 0.2, 0.07, 0.18), skip=("bottom",))
    pal[line_key].box((0, 0.02, 1.2), (width, 0.04, 0.25), skip=("bottom",))


def part_path(map_name, part_name):
    return f"Prefabs/Maps/Parts/{map_name}/{part_name}"


def place(name, path, pos, yaw=0.0):
    return obj(name, pos, (0, yaw, 0), template=path)


def both_sides(name, path, x, z0, z1, length, start_index=0):
    """Copies of a side part (built rising towards +x, along +z) down both sides of the range."""
    out = []
    k = start_index
    z = z0
    while z < z1 - 1e-6:
        out.append(place(f"{name} R{k}", path, (x, 0, z)))
        out.append(place(f"{name} L{k}", path, (-x, 0, z + length), 180))
        z += length
        k += 1
    return out


# ------------------------------------------------------------------ outdoor stadium

def outdoor_stadium(parts):
    M = "OutDoorStadiumMap"
    rng = random.Random(21)

    def looks(pal):
        L = pal.look
        L("grassA", "4E9130"); L("grassB", "44842A"); L("grassOut", "3F7A2A")
        L("line", "F1F1EA"); L("track", "A84A36"); L("trackLine", "EDE4DA")
        L("mat", "3A4048"); L("edge", "F2C230")
        L("concrete", "A3A8AE"); L("concreteDark", "6F757D"); L("riser", "8A9098")
        L("seatBlue", "2A5EBE"); L("seatWhite", "E3E7EE"); L("seatRed", "C93838"); L("seatYellow", "EDBE2E")
        L("ad0", "E8542A"); L("ad1", "1C7FD6"); L("ad2", "F4F4F4"); L("ad3", "27A86A"); L("ad4", "F5C126")
        L("roof", "E9ECF0"); L("steel", "8C94A0"); L("lamp", "FFF8E0", emission="FFF0C0")
        L("shirt0", "B8423C"); L("shirt1", "3A6CA8"); L("shirt2", "D8B848"); L("shirt3", "D8D8D4"); L("shirt4", "4A7F4A"); L("shirt5", "3A3F48")
        L("skin0", "D9A888"); L("skin1", "8E5E44")
        L("cloud", "FBFCFE", shading="Unlit"); L("hill", "4F7F4C"); L("hillFar", "6E9480"); L("tree", "356E33"); L("trunk", "624429")
        L("screen", "18202B", emission="0C1420"); L("screenGlow", "3FA9F5", emission="2A7FC0")
        return pal

    # -- stand sections (right side; the left side is the same turned round)
    sec_len = 60.0
    tiers, step_d, step_h, base_y = 22, 0.85, 0.48, 2.0

    def seats(variant):
        def key(t, b):
            if t < 3:
                return "seatRed"
            if t >= tiers - 2:
                return "seatYellow"
            if t in (9, 10) and variant == 0:
                return "seatWhite"
            return "seatBlue"
        return key

    crowd = (["shirt0", "shirt1", "shirt2", "shirt3", "shirt4", "shirt5"], ["skin0", "skin1"])
    for variant, crowded in ((0, True), (1, False)):
        pal = looks(Palette(f"Stand{variant}"))
        sc.stand_section(pal, sec_len, tiers, step_d, step_h, seats(variant), "concrete", random.Random(5 + variant),
                         crowd if crowded else None, base_y, crowd_density=0.42, blocks=3, riser_key="riser")
        # front wall of the stand under the first tier, with its advertising boards
        pal["concreteDark"].box((-0.1, base_y / 2, sec_len / 2), (0.5, base_y, sec_len), skip=("bottom", "right"))
        for k in range(6):
            pal[f"ad{(k + variant * 2) % 5}"].box((-1.2, 0.55, k * 10 + 5), (0.2, 1.1, 9.8))
        # roof: columns at the back, a truss and a sheet sloping over the upper tiers
        xb = tiers * step_d + 0.6
        top = base_y + tiers * step_h
        for zc in (0.0, 30.0):
            pal["steel"].box((xb, top + 5.0, zc + 1), (0.5, 10.0, 0.5))
            pal["steel"].box((xb - 8.5, top + 9.6, zc + 1), (18.0, 0.45, 0.45), euler=(0, 0, -6))
            pal["steel"].box((xb - 0.4, top + 7.8, zc + 1), (0.3, 3.6, 0.3))
        pal["roof"].box((xb - 8.0, top + 10.1, sec_len / 2), (19.0, 0.35, sec_len), euler=(0, 0, -6))
        parts[part_path(M, f"Stand{variant}")] = part(f"Stand{variant}", pal)

    # -- a floodlight mast
    pal = looks(Palette("Mast"))
    sc.lattice_mast(pal, "steel", (0, 0, 0), 44.0, width=1.6, step=3.2)
    sc.floodlight_head(pal, "steel", "lamp", (-1.0, 46.0, 0), -90, cols=5, rows=3, tilt=28)
    parts[part_path(M, "FloodlightMast")] = part("FloodlightMast", pal)

    # -- the range itself
    pal = looks(Palette("Outdoor"))
    sc.ground_stripes(pal, "grassA", "grassB", -29, 29, -6, RANGE_END - 8, 12.5)
    for x in (-LANE_HALF_WIDTH, LANE_HALF_WIDTH):
        sc.strip(pal, "line", x, 1.2, RANGE_END - 12, 0.14, y=0.02)
    sc.dashed(pal, "line", 0, 6, RANGE_END - 12, 0.1, 3, 5, y=0.02)
    firing_line(pal, "mat", "line", "edge")
    for side in (-1, 1):
        sc.strip(pal, "track", side * 34, -20, RANGE_END, 10, y=0.0, h=0.03)
        for k in range(6):
            sc.strip(pal, "trackLine", side * (29.2 + k * 1.9), -20, RANGE_END, 0.06, y=0.03, h=0.01)
    # the far stand with the screen, beyond the end wall
    far_z = RANGE_END + 8
    for t in range(16):
        pal["concrete"].box((0, 1 + t * 0.5, far_z + t * 0.9), (120, 0.5, 0.9), skip=("bottom",))
        pal["seatBlue" if t % 4 else "seatWhite"].box((0, 1.45 + t * 0.5, far_z + t * 0.9 + 0.3), (118, 0.4, 0.4), skip=("bottom",))
    pal["concreteDark"].box((0, 22, far_z + 16), (60, 14, 2))
    pal["screen"].box((0, 22.5, far_z + 14.9), (52, 11, 0.4))
    pal["screenGlow"].box((0, 28.3, far_z + 14.7), (52, 0.5, 0.3))
    pal["screenGlow"].box((0, 16.7, far_z + 14.7), (52, 0.5, 0.3))
    # outside the stadium: hills, trees and clouds
    pal["grassOut"].box((0, 0.005, 250), (400, 0.01, 1000), skip=("bottom",))
    for k in range(14):
        x = rng.choice((-1, 1)) * rng.uniform(140, 420)
        z = rng.uniform(200, 900)
        pal["hillFar" if z > 600 else "hill"].lump((x, -5, z), (rng.uniform(160, 260), rng.uniform(40, 80), rng.uniform(120, 200)), rng, detail=2, jitter=0.08)
    for k in range(5):
        pal["hillFar"].lump((rng.uniform(-300, 300), -8, rng.uniform(820, 930)), (rng.uniform(200, 340), rng.uniform(60, 110), 120), rng, detail=2, jitter=0.08)
    for k in range(60):
        x = rng.choice((-1, 1)) * rng.uniform(82, 180)
        z = rng.uniform(-40, 560)
        h = rng.uniform(8, 14)
        pal["trunk"].cylinder((x, h * 0.15, z), 0.35, h * 0.3, segs=5, caps=(False, False))
        pal["tree"].lump((x, h * 0.55, z), (h * 0.6, h * 0.7, h * 0.6), rng, detail=1, jitter=0.2)
    for k in range(16):
        sc.cloud(pal, "cloud", rng, (rng.uniform(-500, 500), rng.uniform(140, 260), rng.uniform(300, 900)), rng.uniform(60, 120))

    extra = []
    z = -20.0
    k = 0
    while z < RANGE_END - 10:
        v = "Stand0" if z < 160 else "Stand1"
        extra.append(place(f"Stand R{k}", part_path(M, v), (40.5, 0, z)))
        extra.append(place(f"Stand L{k}", part_path(M, v), (-40.5, 0, z + sec_len), 180))
        z += sec_len
        k += 1
    for k, zc in enumerate((20.0, 180.0, 340.0, 470.0)):
        extra.append(place(f"Floodlight R{k}", part_path(M, "FloodlightMast"), (70.0, 0, zc), -10 if zc < 200 else 10))
        extra.append(place(f"Floodlight L{k}", part_path(M, "FloodlightMast"), (-70.0, 0, zc), 180 + (10 if zc < 200 else -10)))

    env = render_env("2C6BD2", "CFE6F8", "5C7A3A", "6E7888", fog=("D3E4F2", 260.0, 1500.0))
    lights = [directional("Sun", (48, -32, 0), "FFF1D6", 0.85), directional("Sky Fill", (20, 150, 0), "9DB8E8", 0.22)]
    return environment(M, env, lights, pal, extra=extra, ground=ground_slab("3F7A2A"))


def bullseye_emblems(sx, sy, sz, xs, y, r, colors, prefix):
    """Painted target rings on the front of the end wall (non-overlapping bands, one mesh per colour)."""
    meshes = [MeshBuilder(f"{prefix}{k}", 3) for k in range(len(colors))]
    z = -sz / 2 - 0.06
    bands = 5
    for x in xs:
        for b in range(bands):
            r0, r1 = r * b / bands, r * (b + 1) / bands
            meshes[b % len(colors)].annulus(x, y - sy / 2, z, r0, r1, segs=40)
    return [signs.counter(sx, sy, sz, f"{prefix} {k}", mb, c) for k, (mb, c) in enumerate(zip(meshes, colors))]


def outdoor_wall(sx, sy, sz):
    trim = MeshBuilder("WallTrim", 3)
    trim.box((0, sy / 2 - 0.4, -sz / 2 - 0.1), (sx, 0.8, 0.3))
    trim.box((0, -sy / 2 + 0.3, -sz / 2 - 0.1), (sx, 0.6, 0.3))
    pads = MeshBuilder("WallPads", 3)
    for k in range(-9, 10):
        pads.box((k * 10.0, -sy / 2 + 3.2, -sz / 2 - 0.05), (9.6, 4.6, 0.12), skip=("back",))
    out = [signs.counter(sx, sy, sz, "Trim", trim, "EDEFF2"), signs.counter(sx, sy, sz, "Pads", pads, "2B7A40")]
    out += bullseye_emblems(sx, sy, sz, (-50, 0, 50), 9.0, 3.6, ["E8E8E8", "D83A34"], "Emblem")
    return out


SIGN_STYLES = {
    "OutDoorStadiumMap": dict(post="E8ECF0", frame="2A3340", panel="1B2430", digits="FFFFFF", line="F4F4EE",
                              highlight="FFD23A", wall="25603A", wall_deco=outdoor_wall),
}

ENVIRONMENTS = {
    "OutDoorStadiumMap": outdoor_stadium,
}
