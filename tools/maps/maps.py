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
        pal.far("hillFar" if z > 600 else "hill").lump((x, -5, z), (rng.uniform(160, 260), rng.uniform(40, 80), rng.uniform(120, 200)), rng, detail=2, jitter=0.08)
    for k in range(5):
        pal.far("hillFar").lump((rng.uniform(-300, 300), -8, rng.uniform(820, 930)), (rng.uniform(200, 340), rng.uniform(60, 110), 120), rng, detail=2, jitter=0.08)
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
    for k, zc in enumerate((10.0, RANGE_END - 10)):
        extra.append(place(f"Floodlight R{k}", part_path(M, "FloodlightMast"), (70.0, 0, zc), -10 if k == 0 else 10))
        extra.append(place(f"Floodlight L{k}", part_path(M, "FloodlightMast"), (-70.0, 0, zc), 180 + (10 if k == 0 else -10)))

    env = render_env("2C6BD2", "CFE6F8", "5C7A3A", "6E7888", fog=("D3E4F2", 260.0, 1500.0))
    lights = [directional("Sun", (48, -32, 0), "FFF1D6", 0.85), directional("Sky Fill", (20, 150, 0), "9DB8E8", 0.22)]
    return environment(M, env, lights, pal, extra=extra, ground=ground_slab("3F7A2A"))


# ------------------------------------------------------------------ indoor stadium

def indoor_stadium(parts):
    M = "InDoorStadiumMap"
    rng = random.Random(11)
    HALL_W = 36.0      # half width inside the walls
    ROOF_Y = 24.0
    BAY = 25.0

    def looks(pal):
        L = pal.look
        L("floor", "2C323C"); L("turfA", "357E44"); L("turfB", "2E743D"); L("logoW", "E8ECEE"); L("logoR", "C8323A"); L("line", "EEF0F2"); L("edge", "F2C230")
        L("mat", "1E2228"); L("kerb", "D0D4DA")
        L("concrete", "5A606A"); L("riser", "474C55"); L("wall", "3A404A"); L("wallDark", "262A32")
        L("seatRed", "B8323A"); L("seatGrey", "8A9099"); L("seatWhite", "D8DCE2")
        L("steel", "9AA2AE"); L("steelDark", "5E6670"); L("lamp", "FFFBEA", emission="FFF6D8"); L("lampHousing", "2A2E36")
        L("ceiling", "2A303A"); L("panel", "2A3040"); L("skylight", "DDE8F4", emission="A8B8CC")
        L("ribbon0", "1E6FD8", emission="103C78"); L("ribbon1", "E84A2C", emission="7A2414"); L("ribbon2", "F2C230", emission="7A6018")
        L("screen", "101820", emission="0A1420"); L("screenGlow", "3FA9F5", emission="3FA9F5"); L("banner0", "C8323A"); L("banner1", "2A5EBE")
        L("shirt0", "A8403A"); L("shirt1", "3A62A0"); L("shirt2", "C8B050"); L("shirt3", "C8C8C4"); L("shirt4", "3E3E46")
        L("skin0", "D0A080"); L("skin1", "8A5A40")
        return pal

    # -- a bay of the roof: a truss across the hall with a rig of lamps under it
    pal = looks(Palette("Truss"))
    y_bot, y_top = ROOF_Y - 4.0, ROOF_Y - 0.6
    pal["steel"].box((0, y_bot, 0), (2 * HALL_W, 0.35, 0.35))
    pal["steel"].box((0, y_top, 0), (2 * HALL_W, 0.35, 0.35))
    x = -HALL_W
    k = 0
    while x < HALL_W - 1e-6:
        pal["steel"].box((x, (y_bot + y_top) / 2, 0), (0.2, y_top - y_bot, 0.2))
        ang = math.degrees(math.atan2(y_top - y_bot, 4.0)) * (1 if k % 2 == 0 else -1)
        pal["steel"].box((x + 2.0, (y_bot + y_top) / 2, 0), (math.hypot(4.0, y_top - y_bot), 0.16, 0.16), euler=(0, 0, ang))
        x += 4.0
        k += 1
    # lamp rig hung under the truss over the lane and the stands
    for rx in (-24.0, -12.0, 0.0, 12.0, 24.0):
        pal["steelDark"].box((rx, y_bot - 1.2, 0), (0.08, 2.4, 0.08))
        pal["lampHousing"].box((rx, y_bot - 2.5, 0), (6.4, 0.35, 1.2))
        for lx in range(5):
            pal["lamp"].box((rx - 2.6 + lx * 1.3, y_bot - 2.72, 0), (1.0, 0.1, 0.9), skip=("top",))
    parts[part_path(M, "RoofBay")] = part("RoofBay", pal)

    # -- stand sections along the walls
    sec_len = 50.0
    tiers, step_d, step_h, base_y = 14, 0.85, 0.5, 1.4

    def seat_key(t, b):
        if t in (6, 7):
            return "seatWhite"
        return "seatRed" if t < 6 else "seatGrey"
    crowd = (["shirt0", "shirt1", "shirt2", "shirt3", "shirt4"], ["skin0", "skin1"])
    for variant, crowded in ((0, True), (1, False)):
        pal = looks(Palette(f"Stand{variant}"))
        sc.stand_section(pal, sec_len, tiers, step_d, step_h, seat_key, "concrete", random.Random(31 + variant),
                         crowd if crowded else None, base_y, crowd_density=0.38, blocks=2, riser_key="riser")
        pal["wallDark"].box((-0.1, base_y / 2, sec_len / 2), (0.4, base_y, sec_len), skip=("bottom", "right"))
        # ribbon boards along the stand's front and above the top row
        for k in range(5):
            pal[f"ribbon{(k + variant) % 3}"].box((-0.35, 0.75, k * 10 + 5), (0.12, 0.9, 9.8), skip=("right",))
        top = base_y + tiers * step_h
        xb = tiers * step_d
        pal["wall"].box((xb + 0.8, (ROOF_Y + top) / 2, sec_len / 2), (1.0, ROOF_Y - top + 0.5, sec_len), skip=("right",))
        for k in range(5):
            pal[f"ribbon{(k + 2 + variant) % 3}"].box((xb + 0.25, top + 1.6, k * 10 + 5), (0.12, 1.4, 9.8), skip=("right",))
        # banners hanging on the upper wall
        for k in range(2):
            pal[f"banner{(k + variant) % 2}"].box((xb + 0.25, top + 7.0, 12.5 + k * 25), (0.08, 6.0, 3.2), skip=("right",))
        parts[part_path(M, f"Stand{variant}")] = part(f"Stand{variant}", pal)

    pal = looks(Palette("Indoor"))
    # floor and turf lane
    pal["floor"].box((0, 0.01, RANGE_END / 2), (2 * HALL_W, 0.02, RANGE_END + 40), skip=("bottom",))
    sc.ground_stripes(pal, "turfA", "turfB", -12, 12, -2, RANGE_END - 8, 10.0, y=0.02)
    for x in (-12.0, 12.0):
        sc.strip(pal, "kerb", x, -2, RANGE_END - 8, 0.25, y=0.02, h=0.06)
    for x in (-LANE_HALF_WIDTH, LANE_HALF_WIDTH):
        sc.strip(pal, "line", x, 1.2, RANGE_END - 12, 0.12, y=0.04)
    firing_line(pal, "mat", "line", "edge")
    # the club's emblem painted on the turf behind the firing line, clear of the boards
    for k, (r0, r1) in enumerate(((0, 0.5), (0.5, 0.8), (0.8, 1.1), (1.1, 1.3))):
        mb = pal["logoR" if k % 2 == 0 else "logoW"]
        with mb.placed((-7.5, 0.05, -3.0), (90, 0, 0)):
            mb.annulus(0, 0, 0, r0, r1, segs=48)
    # ceiling with skylight strips, end walls
    for x in (-22.0, 0.0, 22.0):
        pal["skylight"].box((x, ROOF_Y - 0.02, RANGE_END / 2), (3.0, 0.05, RANGE_END + 20), skip=("top",))
    pal["ceiling"].box((0, ROOF_Y + 0.5, RANGE_END / 2), (2 * HALL_W + 30, 1.0, RANGE_END + 60), skip=("top",))
    pal["wall"].box((0, ROOF_Y / 2, -16), (2 * HALL_W + 30, ROOF_Y, 1.0))
    far = RANGE_END + 12
    pal["wall"].box((0, ROOF_Y / 2, far), (2 * HALL_W + 30, ROOF_Y, 1.0))
    pal["wallDark"].box((0, 14.0, far - 0.6), (40, 11, 0.4))
    pal["screen"].box((0, 14.0, far - 0.85), (36, 9, 0.2))
    pal["screenGlow"].box((0, 18.7, far - 0.9), (40, 0.4, 0.2))
    pal["screenGlow"].box((0, 9.3, far - 0.9), (40, 0.4, 0.2))
    for k in range(-3, 4):
        if k:
            pal[f"banner{k % 2}"].box((k * 8.0 + (4 if k < 0 else -4) * 0, 20.5, far - 0.7), (3.0, 5.0, 0.1))

    extra = []
    z = -12.0
    k = 0
    while z < RANGE_END:
        v = "Stand0" if z < 150 else "Stand1"
        extra.append(place(f"Stand R{k}", part_path(M, v), (18.0, 0, z)))
        extra.append(place(f"Stand L{k}", part_path(M, v), (-18.0, 0, z + sec_len), 180))
        z += sec_len
        k += 1
    for k, z in enumerate(range(int(BAY / 2), int(RANGE_END) + 10, int(BAY))):
        extra.append(place(f"Roof Bay {k}", part_path(M, "RoofBay"), (0, 0, z)))
    # the floor under the stands
    env = render_env("1A1E26", "2A303A", "1A1E26", "646A7A", fog=("30343E", 240.0, 1100.0))
    lights = [directional("Roof Lights", (72, 15, 0), "FFF8EC", 0.75), directional("Bounce", (-30, 170, 0), "B8C4DC", 0.25)]
    return environment(M, env, lights, pal, extra=extra, ground=ground_slab("2C323C"))


# ------------------------------------------------------------------ desert range

def desert_range(parts):
    M = "DesertRangeMap"
    rng = random.Random(41)
    pal = Palette("Desert")
    L = pal.look
    L("sand", "C99C62"); L("sandLight", "D2AE78"); L("sandDark", "B88C56"); L("dune", "C89E66"); L("duneFar", "D2B286"); L("track", "BE9660")
    L("line", "F4EBDA"); L("mat", "6A4A2E"); L("edge", "E2463C")
    L("rock0", "B8643C"); L("rock1", "C97B4A"); L("rock2", "A85A36"); L("rockFar", "C8957A")
    L("wood", "8C6038"); L("woodDark", "5E3E22"); L("rope", "D8C8A0"); L("bag", "B89E70"); L("bagDark", "9C8258")
    L("cactus", "4F7A3A"); L("shrub", "8A8A4A"); L("drum", "B8402E"); L("drumTop", "8A2E22"); L("tyre", "2A2622")
    L("tin", "9AA0A6"); L("flag", "E2463C")

    # ground: a packed lane between two long berms
    pal["sandLight"].box((0, 0.01, RANGE_END / 2), (18, 0.02, RANGE_END + 20), skip=("bottom",))
    for x in (-LANE_HALF_WIDTH, LANE_HALF_WIDTH):
        sc.strip(pal, "line", x, 1.2, RANGE_END - 12, 0.12, y=0.02)
    firing_line(pal, "mat", "line", "edge")
    for side in (-1, 1):
        sc.berm(pal, "sandDark", side * 22, side * 44, 5.0, -20, RANGE_END + 5, key_top="sand")
        # cart tracks down the lane and telegraph poles along the berm
        sc.strip(pal, "track", side * 1.3, 2, RANGE_END - 12, 0.45, y=0.02, h=0.02)
        z = 0.0
        while z < RANGE_END:
            pal["woodDark"].box((side * 33.0, 5.0 + 4.5, z), (0.22, 9.0, 0.22))
            pal["woodDark"].box((side * 33.0, 5.0 + 8.4, z), (2.0, 0.14, 0.14))
            z += 30.0
        for wx in (-0.85, 0.85):
            pal["woodDark"].box((side * 33.0 + wx, 5.0 + 8.2, RANGE_END / 2), (0.03, 0.03, RANGE_END))
        # fence with rope along the lane
        sc.fence(pal, "wood", "rope", side * 15.0, 0, RANGE_END - 10, spacing=5.0, height=1.0, rails=1, post_w=0.12)
        # sandbag walls near the firing line
        for k in range(3):
            for j in range(4 - k % 2):
                pal["bag" if (j + k) % 2 else "bagDark"].lump((side * (9.0 + j * 0.9 + (k % 2) * 0.45), 0.25 + k * 0.36, 2.5), (0.95, 0.42, 0.6), rng, detail=1, jitter=0.05)
    # dunes and mesas
    for k in range(26):
        x = rng.choice((-1, 1)) * rng.uniform(55, 420)
        z = rng.uniform(-80, 950)
        pal.far("duneFar" if z > 500 else "dune").lump((x, -4, z), (rng.uniform(60, 160), rng.uniform(14, 40), rng.uniform(50, 120)), rng, detail=2, jitter=0.06)
    for k in range(9):
        x = rng.choice((-1, 1)) * rng.uniform(120, 520)
        z = rng.uniform(520, 950)
        sc.mesa(pal, ["rockFar", "rock1", "rockFar"] if z > 750 else ["rock0", "rock1", "rock2"], rng, (x, -2, z), rng.uniform(40, 90), rng.uniform(60, 150), layers=3)
    sc.mesa(pal, ["rock0", "rock1", "rock2"], rng, (-40, -2, 780), 70, 110, layers=3)
    sc.mesa(pal, ["rockFar", "rock1", "rockFar"], rng, (90, -2, 900), 60, 85, layers=2)
    # props
    for k in range(40):
        side = rng.choice((-1, 1))
        x = side * rng.uniform(16.5, 21)
        z = rng.uniform(10, RANGE_END)
        pick = rng.random()
        if pick < 0.35:
            sc.cactus(pal, "cactus", rng, (x, 0, z), rng.uniform(2.2, 4.2))
        elif pick < 0.7:
            pal["shrub"].lump((x, 0.2, z), (rng.uniform(0.8, 1.6), rng.uniform(0.5, 0.9), rng.uniform(0.8, 1.6)), rng, detail=1, jitter=0.25)
        else:
            pal["rock2"].lump((x, 0.2, z), (rng.uniform(0.8, 2.0), rng.uniform(0.6, 1.2), rng.uniform(0.8, 2.0)), rng, detail=1, jitter=0.3)
    for k in range(30):
        x = rng.choice((-1, 1)) * rng.uniform(42, 140)
        z = rng.uniform(0, 600)
        if rng.random() < 0.5:
            sc.cactus(pal, "cactus", rng, (x, 0, z), rng.uniform(3, 6))
        else:
            pal["shrub"].lump((x, 0.2, z), (2.0, 1.0, 2.0), rng, detail=1, jitter=0.25)
    # oil drums and tyres by the firing line
    for (x, z) in ((-11.5, 5), (-12.3, 5.6), (11.8, 6.5), (12.6, 7.2), (-12.0, 40), (12.2, 62)):
        pal["drum"].cylinder((x, 0.45, z), 0.3, 0.9, segs=12)
        pal["drumTop"].box((x, 0.91, z), (0.42, 0.02, 0.42))
    for (x, z) in ((10.5, 20), (10.9, 20.4), (-10.8, 28)):
        pal["tyre"].cylinder((x, 0.13, z), 0.42, 0.26, segs=12)
    # a wooden watch tower and a shade roof beside the firing line
    for side in (-1, 1):
        tx, tz = side * 26.0, -4.0
        for a in (-1, 1):
            for b in (-1, 1):
                pal["wood"].box((tx + a * 1.4, 4.5, tz + b * 1.4), (0.25, 9.0, 0.25))
        pal["woodDark"].box((tx, 7.0, tz), (3.6, 0.25, 3.6))
        pal["wood"].box((tx, 8.0, tz - 1.7), (3.6, 1.8, 0.1))
        pal["tin"].box((tx, 9.9, tz), (4.4, 0.15, 4.4), euler=(0, 0, side * 8))
        pal["flag"].box((tx + side * 1.6, 11.8, tz), (0.05, 3.5, 0.05))
        pal["flag"].box((tx + side * 1.6 + side * 0.6, 13.1, tz), (1.2, 0.7, 0.03))

    env = render_env("5D97D2", "F3DAB0", "C99C62", "6E6254", fog=("EED6AE", 140.0, 1150.0))
    lights = [directional("Sun", (52, -38, 0), "FFE6BC", 0.88), directional("Sky Fill", (20, 150, 0), "A8BCD8", 0.22)]
    return environment(M, env, lights, pal, ground=ground_slab("C39A62"))


# ------------------------------------------------------------------ night city

def night_city(parts):
    M = "NightCityMap"
    rng = random.Random(51)
    pal = Palette("City")
    L = pal.look
    L("asphalt", "24272D"); L("asphaltB", "2A2D34"); L("line", "D8D8D0"); L("yellow", "E0B030"); L("mat", "15171B"); L("edge", "E0B030")
    L("walk", "4A4E56"); L("curb", "6A6E76")
    L("b0", "2E3440"); L("b1", "3A3440"); L("b2", "283038"); L("b3", "40444C"); L("roof", "1E2228"); L("trim", "555A64")
    L("winWarm", "FFD58A", emission="E0A850"); L("winCool", "CFE6FF", emission="90B0D8"); L("winDim", "806850", emission="302418")
    L("winDark", "161A20")
    L("pole", "3A3F46"); L("lampHead", "FFE8B0", emission="FFD890")
    L("pool", "FFB860", shading="Additive", tint="FFFFFF22")
    L("shopWarm", "FFCE80", emission="D8A050"); L("shopCool", "B8E0FF", emission="70A8D8"); L("awning0", "B83A3A"); L("awning1", "2E6AA8"); L("awning2", "3E8A52")
    L("neonPink", "FF3C9A", emission="E02880"); L("neonCyan", "2CE6FF", emission="20B8D8"); L("neonGreen", "60FF8A", emission="30C860")
    L("barrierR", "C8302A"); L("barrierW", "E8E8E8"); L("cone", "F06A1E")
    L("moon", "F4F0E0", shading="Unlit"); L("star", "C8D0E0", shading="Unlit"); L("skyline", "141824"); L("beacon", "FF3020", emission="FF2010")

    # street
    pal["asphaltB"].box((0, 0.01, RANGE_END / 2), (28, 0.02, RANGE_END + 40), skip=("bottom",))
    for x in (-LANE_HALF_WIDTH, LANE_HALF_WIDTH):
        sc.strip(pal, "line", x, 1.2, RANGE_END - 12, 0.15, y=0.02)
    for x in (-0.12, 0.12):
        sc.dashed(pal, "yellow", x, 8, RANGE_END - 12, 0.1, 6, 4, y=0.02)
    for x in (-10.0, 10.0):
        sc.dashed(pal, "line", x, 4, RANGE_END - 12, 0.14, 3, 6, y=0.02)
    firing_line(pal, "mat", "line", "edge")
    # zebra crossing in front of the firing line
    for k in range(-6, 7):
        pal["line"].box((k * 1.1, 0.025, 5.0), (0.55, 0.03, 3.0), skip=("bottom",))
    # sidewalks, curbs, lamps
    for side in (-1, 1):
        pal["walk"].box((side * 17.5, 0.09, RANGE_END / 2), (7.0, 0.18, RANGE_END + 60), skip=("bottom",))
        pal["curb"].box((side * 14.05, 0.1, RANGE_END / 2), (0.12, 0.2, RANGE_END + 60), skip=("bottom",))
        z = 6.0
        while z < RANGE_END:
            sc.street_lamp(pal, "pole", "lampHead", (side * 15.0, 0.18, z), -side, 7.5)
            z += 25.0
        # barriers along the lane edges near the shooter and cones further on
        for k in range(8):
            zc = 8 + k * 3.0
            pal["barrierR" if k % 2 == 0 else "barrierW"].box((side * 12.4, 0.55, zc), (0.4, 0.9, 2.8), skip=("bottom",))
        for k in range(30):
            zc = 40 + k * 15.0
            pal["cone"].cone((side * 12.0, 0.02, zc), 0.22, 0.7, segs=8)
    # pools of lamp light on the street
    pools = pal["pool"]
    for side in (-1, 1):
        z = 6.0
        while z < RANGE_END:
            cx, cz, segs = side * 13.3, z, 20
            # three stacked discs: the light fades towards the edge
            for r, y in ((6.0, 0.05), (4.2, 0.06), (2.6, 0.07)):
                for k in range(segs):
                    a0, a1 = 2 * math.pi * k / segs, 2 * math.pi * (k + 1) / segs
                    pools.tri((cx, y, cz), (cx + r * math.cos(a0), y, cz + r * math.sin(a0)), (cx + r * math.cos(a1), y, cz + r * math.sin(a1)), (0, 1, 0))
            z += 25.0
    # buildings along both sides
    for side in (-1, 1):
        z = -30.0
        while z < RANGE_END + 30:
            w = rng.uniform(18, 38)
            h = rng.choice([14, 18, 22, 28, 34, 42, 55, 70])
            depth = rng.uniform(18, 30)
            key = rng.choice(["b0", "b1", "b2", "b3"])
            sc.building(pal, key, rng, side * 21.2, side, z, z + w - 1.5, h, depth, ["winWarm", "winWarm", "winCool", "winDim"], "winDark",
                        roof_key="roof", lit=rng.uniform(0.45, 0.8), trim_key="trim")
            # a lit shop front on the ground floor with an awning
            if z > -10:
                shop = rng.choice(["shopWarm", "shopWarm", "shopCool"])
                pal[shop].box((side * 21.15, 1.7, z + (w - 1.5) / 2), (0.08, 2.6, w - 4.0), skip=("left" if side < 0 else "right",))
                pal[rng.choice(["awning0", "awning1", "awning2"])].box((side * 20.4, 3.35, z + (w - 1.5) / 2), (1.6, 0.12, w - 3.5), euler=(0, 0, side * -12))
            # the end facing the shooter
            sc.front_windows(pal, ["winWarm", "winCool", "winDim"], rng, side * 22.5, side * (21.2 + depth - 1), z, 4, h - 1.5, 0.4, "winDark")
            if rng.random() < 0.35:
                nk = rng.choice(["neonPink", "neonCyan", "neonGreen"])
                ny = rng.uniform(5, min(h - 3, 16))
                pal[nk].box((side * 21.0, ny, z + w / 2), (0.15, 1.2, rng.uniform(5, 10)), skip=("left" if side < 0 else "right",))
            if h > 40 and rng.random() < 0.6:
                pal["pole"].box((side * (21.2 + depth / 2), h + 4, z + w / 2), (0.2, 8, 0.2))
                pal["beacon"].box((side * (21.2 + depth / 2), h + 8.2, z + w / 2), (0.5, 0.5, 0.5))
            z += w
    # the street ends at a row of blocks across it, so the far skyline rises behind a lit frontage
    x = -80.0
    z_face = RANGE_END + 40
    while x < 80.0:
        w = rng.uniform(16, 30)
        h = rng.choice([22, 28, 34, 42, 55, 70, 85])
        depth = rng.uniform(18, 30)
        key = rng.choice(["b0", "b1", "b2", "b3"])
        pal[key].box((x + w / 2, h / 2, z_face + depth / 2), (w - 0.8, h, depth), skip=("bottom",))
        pal["roof"].box((x + w / 2, h + 0.4, z_face + depth / 2), (w - 1.8, 0.8, depth - 1.0), skip=("bottom",))
        sc.front_windows(pal, ["winWarm", "winWarm", "winCool", "winDim"], rng, x + 1.0, x + w - 1.8, z_face, 4, h - 1.5, 0.6, "winDark")
        if rng.random() < 0.5:
            nk = rng.choice(["neonPink", "neonCyan", "neonGreen"])
            pal[nk].box((x + w / 2, rng.uniform(5, 14), z_face - 0.2), (rng.uniform(5, 10), 1.2, 0.15), skip=("back",))
        x += w
    # skyline far down the street
    for k in range(34):
        x = rng.uniform(-420, 420)
        z = rng.uniform(560, 940)
        w, d, h = rng.uniform(20, 60), rng.uniform(20, 60), rng.uniform(40, 180)
        pal.far("skyline").box((x, h / 2, z), (w, h, d), skip=("bottom",))
        sc.front_windows(sc._FarView(pal), ["winWarm", "winCool", "winDim"], rng, x - w / 2 + 2, x + w / 2 - 2, z - d / 2, 6, h - 4, 0.3, None, col_w=5.0, floor_h=6.0)
        if h > 120:
            pal["beacon"].box((x, h + 3, z), (1.2, 1.2, 1.2))
    # moon and stars
    # near enough that the night haze leaves them bright
    pal["moon"].lump((-40, 105, 300), (16, 16, 2), rng, detail=2, jitter=0.0, flat_bottom=False)
    for k in range(220):
        a = rng.uniform(-1.2, 1.2)
        el = rng.uniform(0.18, 1.1)
        r = 380
        x, y, z = r * math.sin(a) * math.cos(el), r * math.sin(el), r * math.cos(a) * math.cos(el)
        if z < 40:
            continue
        sz = rng.uniform(0.5, 1.1)
        pal["star"].box((x, y, z), (sz, sz, sz))

    env = render_env("05081A", "2A2450", "0A0C12", "363C54", fog=("161A30", 160.0, 1000.0))
    lights = [directional("Moon", (40, 35, 0), "9AB0E8", 0.5),
              point_light("Street Lamp L", (-13.3, 7.0, 6.0), "FFC880", 2.2, 16.0),
              point_light("Street Lamp R", (13.3, 7.0, 31.0), "FFC880", 2.2, 16.0)]
    return environment(M, env, lights, pal, ground=ground_slab("1E2126"))


# ------------------------------------------------------------------ mountain range

VALLEY_END = 700.0


def mountain_range(parts):
    M = "MountainMap"
    rng = random.Random(61)
    pal = Palette("Mountain")
    L = pal.look
    L("ground", "7E7668"); L("gravel", "8A8274"); L("rut", "7A7264"); L("line", "ECE8DC"); L("mat", "4A3A2A"); L("edge", "E2463C")
    L("grass", "6A8A48"); L("grassDark", "55753A"); L("slope", "5E7A46"); L("slopeHigh", "6E6A5E")
    L("rock", "8A847A"); L("rockDark", "5E5A52"); L("snow", "F4F7FA"); L("peak", "545A66"); L("peakFar", "6C7484")
    L("pine", "2E5A36"); L("pineDark", "244A2C"); L("trunk", "5A3E28"); L("wood", "7A5434"); L("rope", "D8C8A0")
    L("cloud", "FFFFFF", shading="Unlit"); L("flagR", "D83A34"); L("flagB", "2A6ED0"); L("flagY", "F2C230"); L("flagG", "3E9A44"); L("flagW", "F4F4F4")

    pal["gravel"].box((0, 0.01, RANGE_END / 2), (16, 0.02, RANGE_END + 20), skip=("bottom",))
    # wheel ruts of the target carts, pebbles and tufts at the lane's edges
    for x in (-1.3, 1.3):
        sc.strip(pal, "rut", x, 2, RANGE_END - 12, 0.4, y=0.02, h=0.02)
    for k in range(260):
        side = rng.choice((-1, 1))
        x = side * rng.uniform(4.4, 7.5)
        z = rng.uniform(2.5, 140) if k % 3 else rng.uniform(140, RANGE_END)
        if rng.random() < 0.6:
            pal["rockDark" if rng.random() < 0.5 else "rock"].lump((x, 0.02, z), (rng.uniform(0.12, 0.35), rng.uniform(0.08, 0.18), rng.uniform(0.12, 0.35)), rng, detail=0, jitter=0.3)
        else:
            pal["grassDark"].cone((x, 0.0, z), rng.uniform(0.15, 0.3), rng.uniform(0.2, 0.4), segs=5)
    for x in (-LANE_HALF_WIDTH, LANE_HALF_WIDTH):
        sc.strip(pal, "line", x, 1.2, RANGE_END - 12, 0.12, y=0.02)
    firing_line(pal, "mat", "line", "edge")
    # grassy meadow patches and the valley sides
    for side in (-1, 1):
        pal["grass"].box((side * 18, 0.015, RANGE_END / 2), (20, 0.03, RANGE_END + 40), skip=("bottom",))
        # the valley runs on far beyond the range, up to the peaks at its head
        sc.slope(pal, "slope", side * 28, side * 220, 0, 95, -60, VALLEY_END)
        sc.slope(pal, "slopeHigh", side * 220, side * 420, 95, 230, -60, VALLEY_END + 40)
        sc.fence(pal, "wood", "rope", side * 13.0, 0, RANGE_END - 10, spacing=6.0, height=1.0, rails=2, post_w=0.14)
    # trees on the lower slopes and rocks by the lane
    for k in range(170):
        side = rng.choice((-1, 1))
        x = side * rng.uniform(30, 170)
        t = (abs(x) - 28) / 192
        y = 95 * (t ** 1.4) - 0.5
        z = rng.uniform(-30, VALLEY_END - 100)
        sc.pine(pal, "trunk", "pine" if rng.random() < 0.6 else "pineDark", (x, y, z), rng.uniform(7, 14), rng, far=abs(x) > 70)
    for k in range(60):
        side = rng.choice((-1, 1))
        x = side * rng.uniform(14.5, 28)
        sc.rock(pal, "rock" if rng.random() < 0.6 else "rockDark", rng, (x, 0.1, rng.uniform(4, RANGE_END)), rng.uniform(0.6, 2.4))
    for k in range(40):
        side = rng.choice((-1, 1))
        pal["grassDark"].lump((side * rng.uniform(9, 26), 0.05, rng.uniform(4, RANGE_END)), (rng.uniform(1.5, 4), 0.35, rng.uniform(1.5, 4)), rng, detail=1, jitter=0.2)
    # peaks at the head of the valley and along its rim
    for (x, z, r, h) in ((-40, 900, 230, 420), (110, 930, 200, 330), (-300, 820, 220, 330), (320, 860, 240, 380), (-560, 700, 200, 300),
                         (580, 720, 210, 320), (-170, 960, 180, 300), (230, 980, 200, 340)):
        far = z > 880
        sc.mountain(pal, "peakFar" if far else "peak", "snow", rng, (x, -10, z), r, h, snow_from=0.66, segs=10)
    for k in range(8):
        sc.cloud(pal, "cloud", rng, (rng.uniform(-500, 500), rng.uniform(180, 300), rng.uniform(500, 900)), rng.uniform(70, 130))
    # prayer-flag line between two poles over the firing line's sides
    for side in (-1, 1):
        pal["wood"].box((side * 11.0, 3.0, 14.0), (0.14, 6.0, 0.14))
        pal["wood"].box((side * 11.0, 3.0, 40.0), (0.14, 6.0, 0.14))
        for k in range(12):
            zc = 15.5 + k * 2.0
            sag = 5.6 - 0.9 * math.sin(math.pi * (zc - 14) / 26)
            pal[["flagR", "flagB", "flagY", "flagG", "flagW"][k % 5]].box((side * 11.0, sag - 0.3, zc), (0.02, 0.5, 0.7))
        pal["rope"].box((side * 11.0, 5.2, 27.0), (0.03, 0.03, 26.0))

    env = render_env("2A62C0", "D6E6F4", "7E7668", "687080", fog=("C8D8E8", 420.0, 2200.0))
    lights = [directional("Sun", (44, -28, 0), "FFF4E2", 0.95), directional("Sky Fill", (20, 160, 0), "9FB6E0", 0.28)]
    return environment(M, env, lights, pal, ground=ground_slab("7E7668"))


# ------------------------------------------------------------------ snow field

def snow_field(parts):
    M = "SnowFieldMap"
    rng = random.Random(71)
    pal = Palette("Snow")
    L = pal.look
    L("snow", "EEF3F8"); L("packed", "DCE4EE"); L("corduroy", "D2DCE8"); L("drift", "F6F9FC"); L("line", "3A7FD0"); L("mat", "2A3440"); L("edge", "E2463C")
    L("pine", "2C4E3A"); L("pineDark", "22402E"); L("pineSnow", "F2F6FA"); L("trunk", "4E3626")
    L("ice", "BFE0F2"); L("iceDark", "9CC8E4"); L("flagO", "F0641E"); L("pole", "2A3440"); L("peak", "5E6A7C"); L("peakFar", "7A8698")
    L("skiTrack", "CBD6E2"); L("cabin", "7A4E2E"); L("cabinDark", "5A3820"); L("roofSnow", "F6F9FC"); L("window", "FFD58A", emission="B88A40"); L("smoke", "D8DEE6")

    pal["packed"].box((0, 0.01, RANGE_END / 2), (14, 0.02, RANGE_END + 20), skip=("bottom",))
    # groomed corduroy across the course near the firing line (further out it would only shimmer)
    z = 2.0
    while z < 70:
        pal["corduroy"].box((0, 0.025, z), (14, 0.01, 0.7), skip=("bottom",))
        z += 1.6
    for x in (-LANE_HALF_WIDTH, LANE_HALF_WIDTH):
        sc.strip(pal, "line", x, 1.2, RANGE_END - 12, 0.12, y=0.02)
    firing_line(pal, "mat", "line", "edge")
    # ski tracks beside the course
    for x in (-9.6, -9.3, 9.3, 9.6, -11.2, -10.9):
        sc.strip(pal, "skiTrack", x, 0, RANGE_END, 0.08, y=0.0, h=0.004)
    # flag stakes marking the course
    for side in (-1, 1):
        z = 10.0
        while z < RANGE_END:
            pal["pole"].box((side * 8.5, 0.7, z), (0.05, 1.4, 0.05))
            pal["flagO"].box((side * 8.5 - side * 0.25, 1.22, z), (0.5, 0.3, 0.02))
            z += 10.0
        # snow banks beside the course
        sc.berm(pal, "drift", side * 13, side * 30, 2.4, -20, RANGE_END + 5)
    for k in range(50):
        side = rng.choice((-1, 1))
        pal["drift"].lump((side * rng.uniform(9.5, 14), 0.0, rng.uniform(2, RANGE_END)), (rng.uniform(2, 5), rng.uniform(0.5, 1.2), rng.uniform(2, 6)), rng, detail=1, jitter=0.15)
    # forest
    for k in range(300):
        side = rng.choice((-1, 1))
        x = side * (rng.uniform(31, 60) if k % 2 else rng.uniform(60, 220))
        z = rng.uniform(-40, 820)
        sc.pine(pal, "trunk", "pine" if rng.random() < 0.6 else "pineDark", (x, 0, z), rng.uniform(8, 16), rng, snow_key="pineSnow", far=abs(x) > 70)
    for k in range(70):
        side = rng.choice((-1, 1))
        sc.pine(pal, "trunk", "pine" if k % 3 else "pineDark", (side * rng.uniform(15, 30), 0, rng.uniform(8, RANGE_END)), rng.uniform(4, 9), rng, snow_key="pineSnow")
    # orange course fencing near the firing line
    for side in (-1, 1):
        for k in range(16):
            z0 = 6 + k * 4.0
            pal["pole"].box((side * 10.8, 0.6, z0), (0.05, 1.2, 0.05))
            pal["flagO"].box((side * 10.8, 0.75, z0 + 2.0), (0.02, 0.7, 3.9), skip=("bottom", "top"))
    # ice blocks by the firing line
    for side in (-1, 1):
        for k in range(5):
            pal["ice" if k % 2 else "iceDark"].box((side * (9.5 + k * 0.9), 0.4, 3.0 + (k % 2) * 0.3), (0.85, 0.8, 0.85), euler=(0, rng.uniform(-8, 8), 0), skip=("bottom",))
    # a cabin on the left
    cx, cz = -26.0, 16.0
    pal["cabin"].box((cx, 2.0, cz), (7, 4, 5.5), skip=("bottom",))
    for k in range(8):
        pal["cabinDark"].box((cx + 3.52, 0.25 + k * 0.5, cz), (0.06, 0.08, 5.5))
    pal["roofSnow"].box((cx - 1.8, 4.9, cz), (4.4, 0.4, 6.4), euler=(0, 0, 32))
    pal["roofSnow"].box((cx + 1.8, 4.9, cz), (4.4, 0.4, 6.4), euler=(0, 0, -32))
    pal["window"].box((cx + 3.53, 2.2, cz - 1.2), (0.05, 1.0, 1.0))
    pal["window"].box((cx + 3.53, 2.2, cz + 1.2), (0.05, 1.0, 1.0))
    pal["cabinDark"].box((cx - 2.0, 6.0, cz + 1.5), (0.7, 2.0, 0.7))
    for k in range(4):
        pal["smoke"].lump((cx - 2.0 + k * 0.5, 7.6 + k * 1.1, cz + 1.5), (1.0 + k * 0.5, 0.8 + k * 0.3, 1.0 + k * 0.5), rng, detail=1, jitter=0.1)
    # distant mountains
    for (x, z, r, h) in ((-90, 930, 200, 250), (70, 950, 230, 320), (210, 905, 160, 200), (-250, 890, 170, 190),
                         (-420, 850, 230, 250), (420, 870, 250, 280), (-640, 760, 200, 220), (650, 780, 210, 230)):
        sc.mountain(pal, "peakFar" if z > 900 else "peak", "snow", rng, (x, -10, z), r, h, snow_from=0.5, segs=12)

    env = render_env("8EA6C2", "DDE7F0", "E8EEF4", "8A96AE", fog=("DCE5EE", 160.0, 1300.0))
    lights = [directional("Sun", (24, 32, 0), "E6EEFF", 0.8), directional("Sky Fill", (35, -150, 0), "B8C8E0", 0.3)]
    return environment(M, env, lights, pal, ground=ground_slab("EEF3F8"))


# The end wall's decorations, in metres on its 44 x 5 m face: padding boards, and painted rings well to the
# sides of the lane so that no one mistakes them for a board.
PADS, PAD_STEP, PAD_Y, PAD_H = 2, 8.8, 1.9, 2.6
EMBLEM_XS, EMBLEM_Y, EMBLEM_R = (-16.0, 16.0), 3.1, 1.2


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
    trim.box((0, sy / 2 - 0.25, -sz / 2 - 0.1), (sx, 0.5, 0.3))
    trim.box((0, -sy / 2 + 0.2, -sz / 2 - 0.1), (sx, 0.4, 0.3))
    pads = MeshBuilder("WallPads", 3)
    for k in range(-PADS, PADS + 1):
        pads.box((k * PAD_STEP, -sy / 2 + PAD_Y, -sz / 2 - 0.05), (PAD_STEP - 0.4, PAD_H, 0.12), skip=("back",))
    out = [signs.counter(sx, sy, sz, "Trim", trim, "EDEFF2"), signs.counter(sx, sy, sz, "Pads", pads, "2B7A40")]
    out += bullseye_emblems(sx, sy, sz, EMBLEM_XS, EMBLEM_Y, EMBLEM_R, ["E8E8E8", "D83A34"], "Emblem")
    return out


def plain_wall(trim_color, pad_color, emblem=("E8E8E8", "D83A34"), pads=True, glow=None):
    def deco(sx, sy, sz):
        trim = MeshBuilder("WallTrim", 3)
        trim.box((0, sy / 2 - 0.25, -sz / 2 - 0.1), (sx, 0.5, 0.3))
        trim.box((0, -sy / 2 + 0.2, -sz / 2 - 0.1), (sx, 0.4, 0.3))
        out = [signs.counter(sx, sy, sz, "Trim", trim, trim_color, emission=glow)]
        if pads:
            p = MeshBuilder("WallPads", 3)
            for k in range(-PADS, PADS + 1):
                p.box((k * PAD_STEP, -sy / 2 + PAD_Y, -sz / 2 - 0.05), (PAD_STEP - 0.4, PAD_H, 0.12), skip=("back",))
            out.append(signs.counter(sx, sy, sz, "Pads", p, pad_color))
        if emblem:
            out += bullseye_emblems(sx, sy, sz, EMBLEM_XS, EMBLEM_Y, EMBLEM_R, list(emblem), "Emblem")
        return out
    return deco


def berm_wall(face, top, beam):
    """A sand or snow bank in front of a plain wall, with timber along its top."""
    def deco(sx, sy, sz):
        bank = MeshBuilder("Bank", 2)
        bank.poly([(-sx / 2, -sy / 2, -sz / 2 - 3), (sx / 2, -sy / 2, -sz / 2 - 3), (sx / 2, sy / 2 - 1.2, -sz / 2 - 0.4), (-sx / 2, sy / 2 - 1.2, -sz / 2 - 0.4)], (0, 0.6, -1))
        tim = MeshBuilder("Beams", 3)
        tim.box((0, sy / 2 - 0.5, -sz / 2 - 0.3), (sx, 0.35, 0.35))
        for k in range(-4, 5):
            tim.box((k * 5.0, sy / 2 - 1.0, -sz / 2 - 0.4), (0.25, 1.2, 0.25))
        return [signs.counter(sx, sy, sz, "Bank", bank, face), signs.counter(sx, sy, sz, "Beams", tim, beam)]
    return deco


SIGN_STYLES = {
    "InDoorStadiumMap": dict(post="C8CDD4", frame="20262E", panel="141A22", digits="FFFFFF", digit_glow="8A8A8A", line="F4F4EE",
                             highlight="FFD23A", wall="2A3038", wall_deco=plain_wall("F2C230", "B8323A", glow="6A5410")),
    "OutDoorStadiumMap": dict(post="E8ECF0", frame="2A3340", panel="1B2430", digits="FFFFFF", line="F4F4EE",
                              highlight="FFD23A", wall="25603A", wall_deco=outdoor_wall),
    "DesertRangeMap": dict(post="8A6038", frame="5A3E24", panel="EFE4CC", digits="3A2A1A", line="F4EBDA",
                           highlight="E2463C", wall="B89058", wall_deco=berm_wall("C9A36E", None, "6A4A2E")),
    "NightCityMap": dict(post="5A6068", frame="1A1E24", panel="0E1218", panel_glow="05080C", digits="FFE08A", digit_glow="D0A040",
                         band_glow=0.6, line="E8E8E0", line_glow="404040", highlight="2CE6FF",
                         wall="3A3E46", wall_deco=plain_wall("E0B030", "2A2E36", emblem=("2CE6FF", "FF3C9A"), glow="806018")),
    "MountainMap": dict(post="6E5034", frame="3A2C20", panel="2E4A3A", digits="F4F0E0", line="ECE8DC",
                        highlight="F2C230", wall="6A635A", wall_deco=plain_wall("7A5434", "5E5A52", emblem=("F4F0E0", "D83A34"))),
    "SnowFieldMap": dict(post="D0452E", frame="2A3440", panel="1E4E8C", digits="FFFFFF", line="3A7FD0",
                         highlight="F0641E", wall="C8DCEC", wall_deco=berm_wall("EEF3F8", None, "4E3626")),
}

ENVIRONMENTS = {
    "InDoorStadiumMap": indoor_stadium,
    "OutDoorStadiumMap": outdoor_stadium,
    "DesertRangeMap": desert_range,
    "NightCityMap": night_city,
    "MountainMap": mountain_range,
    "SnowFieldMap": snow_field,
}
