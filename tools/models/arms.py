"""Eight pairs of gloved hands with forearms, posed on the rifles' shared grip and fore-end points.

Arm space is rifle space (see rifles.py): the right hand closes round the grip at RIGHT_HAND with
its index finger on the trigger, the left hand cups the fore-end at LEFT_HAND, the forearms run back
towards the shooter. Everything hangs under a child "Model" so the clips never move the root the
rig or the shop has placed.
"""
import math

from geom import (binding, box, clip, cyl_z, lathe, material, mesh_node, node, sphere)
from rifles import LEFT_HAND, RELOAD_LENGTH, RIGHT_HAND

SLEEVE = material("2F3539", name="Jacket")
SLEEVE_CUFF = material("23282B", name="JacketCuff")
SKIN = material("D9A27C", name="Skin")

GRIP_TILT = 20.0


def rot_x(p, deg):
    a = math.radians(deg)
    x, y, z = p
    return (x, y * math.cos(a) - z * math.sin(a), y * math.sin(a) + z * math.cos(a))


def to_rifle(hand_origin, tilt, p):
    q = rot_x(p, tilt)
    return (hand_origin[0] + q[0], hand_origin[1] + q[1], hand_origin[2] + q[2])


def look_rotation(d):
    """Euler angles that turn +z onto direction d (pitch about x, then yaw about y)."""
    l = math.sqrt(d[0] ** 2 + d[1] ** 2 + d[2] ** 2)
    dx, dy, dz = d[0] / l, d[1] / l, d[2] / l
    pitch = -math.degrees(math.asin(max(-1.0, min(1.0, dy))))
    yaw = math.degrees(math.atan2(dx, dz))
    return (pitch, yaw, 0.0)


def forearm(name, wrist, elbow, cuff_mat, glove_mat, cuff_len=0.035):
    """Glove cuff, then the jacket sleeve from the wrist to the elbow, built along +z and turned."""
    d = (elbow[0] - wrist[0], elbow[1] - wrist[1], elbow[2] - wrist[2])
    length = math.sqrt(sum(c * c for c in d))
    rot = look_rotation(d)
    kids = [
        mesh_node("GloveCuff", lathe([(-0.012, 0.021), (0.0, 0.024), (cuff_len, 0.026), (cuff_len + 0.004, 0.024)], 18, name="Cuff"), cuff_mat),
        mesh_node("Wrist", lathe([(-0.03, 0.018), (0.0, 0.02)], 16, cap_start=False, name="Wrist"), glove_mat),
        mesh_node("SleeveCuff", lathe([(cuff_len + 0.01, 0.03), (cuff_len + 0.012, 0.034), (cuff_len + 0.04, 0.036), (cuff_len + 0.042, 0.033)], 18, name="SleeveCuff"), SLEEVE_CUFF),
        mesh_node("Sleeve", lathe([(cuff_len + 0.04, 0.034), (length * 0.55, 0.04), (length, 0.046), (length + 0.06, 0.048)], 18, cap_end=False, name="Sleeve"), SLEEVE),
    ]
    for k, t in enumerate((0.45, 0.75)):
        kids.append(box(f"Fold{k}", (0.0, 0.041 + 0.004 * k, length * t), (0.05 + 0.006 * k, 0.006, 0.01), SLEEVE_CUFF, rot=(0, 0, 25 - 50 * k)))
    return node(name, wrist, rot, children=kids)


def seg(name, c, size, mat, rot=None):
    return box(name, c, size, mat, rot=rot, bevel=min(size) * 0.32)


def right_hand(st):
    g, a, tip = st["glove"], st["accent"], st.get("tips", st["glove"])
    kids = [
        seg("Back", (0.032, 0.004, -0.01), (0.022, 0.082, 0.068), g, rot=(0, -12, 0)),
        seg("Heel", (0.006, -0.02, -0.03), (0.03, 0.05, 0.03), g),
        seg("Web", (0.016, 0.042, -0.022), (0.03, 0.02, 0.036), g),
    ]
    for k, (y, w) in enumerate(((0.014, 0.018), (-0.007, 0.017), (-0.027, 0.015))):
        kids += [
            seg(f"Finger{k}A", (0.029, y, 0.029), (0.02, w, 0.022), g, rot=(0, -30, 0)),
            seg(f"Finger{k}B", (0.002, y, 0.036), (0.034, w * 0.95, 0.018), g),
            seg(f"Finger{k}C", (-0.026, y, 0.023), (0.016, w * 0.9, 0.026), tip, rot=(0, 25, 0)),
        ]
    kids += [
        seg("IndexA", (0.024, 0.037, 0.036), (0.018, 0.017, 0.034), g, rot=(0, -25, 0)),
        seg("IndexB", (0.008, 0.045, 0.061), (0.016, 0.015, 0.024), st.get("index_tip", tip), rot=(-20, -30, 0)),
        seg("ThumbA", (0.006, 0.056, -0.01), (0.034, 0.02, 0.02), g, rot=(0, 10, -10)),
        seg("ThumbB", (-0.024, 0.052, 0.006), (0.022, 0.018, 0.026), tip, rot=(0, 35, 0)),
    ]
    kids += st.get("right_extra", lambda m: [])(st)
    return node("RightHand", RIGHT_HAND, (GRIP_TILT, 0, 0), children=kids)


def left_hand(st):
    g, tip = st["glove"], st.get("tips", st["glove"])
    kids = [
        seg("Palm", (0.0, -0.006, -0.004), (0.054, 0.02, 0.08), g),
        seg("Heel", (-0.02, -0.012, -0.046), (0.04, 0.024, 0.03), g),
    ]
    for k, z in enumerate((0.028, 0.01, -0.008, -0.025)):
        w = 0.016 if k < 3 else 0.014
        kids += [
            seg(f"Finger{k}A", (0.032, 0.01, z), (0.017, 0.024, w), g, rot=(0, 0, -15)),
            seg(f"Finger{k}B", (0.032, 0.032, z), (0.014, 0.02, w * 0.95), tip, rot=(0, 0, 8)),
        ]
    kids += [
        seg("ThumbA", (-0.031, 0.004, 0.01), (0.016, 0.02, 0.034), g, rot=(0, -15, 8)),
        seg("ThumbB", (-0.032, 0.018, 0.038), (0.014, 0.018, 0.024), tip, rot=(-15, -10, 0)),
    ]
    kids += st.get("left_extra", lambda m: [])(st)
    return node("LeftHand", LEFT_HAND, children=kids)


RIGHT_ELBOW = (0.23, -0.3, -0.42)
LEFT_ELBOW = (-0.24, -0.33, 0.0)


def arm_model(name, st):
    r_wrist = to_rifle(RIGHT_HAND, GRIP_TILT, (0.03, -0.018, -0.058))
    l_wrist = (LEFT_HAND[0] - 0.026, LEFT_HAND[1] - 0.018, LEFT_HAND[2] - 0.062)
    right = node("RightArm", children=[right_hand(st), forearm("RightForearm", r_wrist, RIGHT_ELBOW, st["cuff"], st["glove"])])
    left = node("LeftArm", children=[left_hand(st), forearm("LeftForearm", l_wrist, LEFT_ELBOW, st["cuff"], st["glove"])])
    T = RELOAD_LENGTH
    # The right hand leaves the grip, works the bolt with it (up, back, forward, down) and returns.
    reload = clip("Reload", T, [
        binding("Model/RightArm", "localPosition.x", [(0, 0), (0.1 * T, 0.05), (0.84 * T, 0.05), (T, 0)], "Smooth"),
        binding("Model/RightArm", "localPosition.y", [(0, 0), (0.1 * T, 0.062), (0.22 * T, 0.078), (0.72 * T, 0.078), (0.84 * T, 0.062), (T, 0)], "Smooth"),
        binding("Model/RightArm", "localPosition.z", [(0, 0), (0.1 * T, 0.018), (0.24 * T, 0.018), (0.44 * T, -0.052), (0.5 * T, -0.052), (0.7 * T, 0.018), (0.84 * T, 0.018), (T, 0)], "Smooth"),
        binding("Model/RightArm", "localEulerAngles.z", [(0, 0), (0.1 * T, 14), (0.84 * T, 14), (T, 0)], "Smooth"),
    ])
    # In the shop the hands turn slowly for a look at both sides.
    store = clip("Store", 4.0, [
        binding("Model", "localEulerAngles.y", [(0, -18), (2.0, 18), (4.0, -18)], "Smooth"),
        binding("Model", "localPosition.y", [(0, 0), (1.0, 0.006), (2.0, 0), (3.0, 0.006), (4.0, 0)], "Smooth"),
    ], wrap="Loop")
    anim = {"type": "Animation", "clips": [reload, store], "clip": "Reload", "playAutomatically": False}
    return node(name, components=[anim], children=[node("Model", children=[right, left])])


# ---------------------------------------------------------------- the eight gloves


def knuckle_plate(mat, rows=1):
    def f(st):
        parts = [seg("KnucklePlate", (0.046, 0.002, 0.014), (0.008, 0.072, 0.026), mat, rot=(0, -12, 0))]
        if rows > 1:
            parts.append(seg("BackPlate", (0.045, 0.004, -0.022), (0.007, 0.05, 0.03), mat, rot=(0, -12, 0)))
        return parts
    return f


def stitch(mat):
    def f(st):
        return [box(f"Stitch{k}", (0.0436, 0.026 - k * 0.02, -0.012), (0.0016, 0.003, 0.05), mat, rot=(0, -12, 0)) for k in range(3)]
    return f


def strap(mat, buckle):
    def f(st):
        return [seg("Strap", (0.038, -0.012, -0.038), (0.014, 0.052, 0.018), mat, rot=(0, -12, 0)),
                box("Buckle", (0.0455, -0.012, -0.038), (0.003, 0.018, 0.012), buckle, rot=(0, -12, 0))]
    return f


def stripes(mat):
    def f(st):
        return [box(f"Stripe{k}", (0.0436, 0.03 - k * 0.03, -0.005), (0.002, 0.008, 0.06), mat, rot=(0, -12, 0)) for k in range(3)]
    return f


def combine(*fs):
    def f(st):
        out = []
        for g in fs:
            out += g(st)
        return out
    return f


def star_badge(mat):
    def f(st):
        return [sphere("Badge", (0.0445, 0.004, -0.015), (0.004, 0.022, 0.022), mat, 12)]
    return f


def left_patch(mat):
    """A patch on the back of the support hand, the side the shooter sees from below."""
    def f(st):
        return [seg("BackPatch", (0.0, -0.0165, -0.004), (0.042, 0.004, 0.058), mat)]
    return f


STYLES = {
    # Cotton: off-white knit with a grey ribbed cuff.
    "Arm_00": {"glove": material("E4DDCB", name="Cotton"), "accent": material("A9A394", name="CottonCuff"), "cuff": material("A9A394", name="CottonCuff")},
    # Leather: tan with darker stitching and a strap.
    "Arm_01": {"glove": material("8B5A2B", name="Leather"), "accent": material("5E3A1A", name="DarkLeather"), "cuff": material("6B4320", name="LeatherCuff"),
               "right_extra": combine(stitch(material("4A2C12", name="Stitching")), strap(material("5E3A1A", name="DarkLeather"), material("C9A04A", name="Brass")))},
    # Shooter's: black with red bands and an open trigger finger.
    "Arm_02": {"glove": material("202124", name="Synthetic"), "accent": material("C62828", name="Red"), "cuff": material("C62828", name="Red"),
               "index_tip": SKIN, "right_extra": stripes(material("C62828", name="Red"))},
    # Grip: grey with safety-orange stripes and palm pads.
    "Arm_03": {"glove": material("5F6368", name="Grey"), "accent": material("F2A81D", name="Orange"), "cuff": material("3C4043", name="DarkGrey"),
               "right_extra": stripes(material("F2A81D", name="Orange")), "left_extra": left_patch(material("F2A81D", name="Orange"))},
    # Tactical: coyote with hard black knuckles and a hook-and-loop strap.
    "Arm_04": {"glove": material("8C7553", name="Coyote"), "accent": material("2A2A2A", name="Hard"), "cuff": material("6E5B40", name="CoyoteCuff"),
               "right_extra": combine(knuckle_plate(material("2A2A2A", name="Hard"), 2), strap(material("3A3A36", name="Strap"), material("1A1A1A", name="Buckle")))},
    # Carbon: black with woven-grey plates and a blue line.
    "Arm_05": {"glove": material("1B1C1E", name="Black"), "accent": material("3D4147", name="Carbon"), "cuff": material("2E7CF6", emission="061A40", name="Blue"),
               "right_extra": combine(knuckle_plate(material("44494F", name="Carbon"), 2), stripes(material("2E7CF6", emission="061A40", name="Blue")))},
    # Champion: royal blue and white with gold trim and a badge.
    "Arm_06": {"glove": material("1F4FB5", name="Royal"), "accent": material("F2F2F2", name="White"), "cuff": material("F2F2F2", name="White"),
               "tips": material("F2F2F2", name="White"),
               "right_extra": combine(strap(material("F2F2F2", name="White"), material("D4A537", emission="2A1C00", name="Gold")), star_badge(material("D4A537", emission="2A1C00", name="Gold")))},
    # Golden: gold with black palms and bright gold knuckles.
    "Arm_07": {"glove": material("C9982E", emission="2A1A00", name="Gold"), "accent": material("F5D36B", emission="3A2A00", name="BrightGold"),
               "cuff": material("1A1A1A", name="Black"), "tips": material("1A1A1A", name="Black"),
               "right_extra": knuckle_plate(material("F5D36B", emission="3A2A00", name="BrightGold"), 2), "left_extra": left_patch(material("F5D36B", emission="3A2A00", name="BrightGold"))},
}


def templates():
    return {f"Arm/{name}": arm_model(name, st) for name, st in STYLES.items()}
