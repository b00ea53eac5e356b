"""The two help items as small models, so their shop icons are rendered like the parts' icons.

DiableWind (the wind blocker): a round shield with three wind strokes that stop at a bar across it.
Zoom (the zoom booster): a magnifying glass with a rimmed lens and a grip.
Both face the viewer (-z) and are about 0.3 m across; the icon sheet scales them to its cell.
"""
import math
import os
import sys

sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "models"))

from geom import box, cyl_y, lathe, material, mesh_node, node  # noqa: E402

SHIELD = material("1F6F8B", name="Shield")
SHIELD_RIM = material("C9D3DA", name="ShieldRim")
WIND = material("E8F6FF", emission="203040", name="Wind")
STOP = material("E23B2E", emission="300804", name="Stop")
BRASS = material("C8962E", emission="1A1204", name="Brass")
GLASS = material("8FD8FF66", emission="10303C", shading="Transparent", name="Glass")
GRIP = material("2B2F36", name="Grip")
GRIP_BAND = material("B0B6BE", name="GripBand")


def wind_stroke(name, y, length, curl):
    """A wind stroke: a flat bar along x ending in a little curl, in front of the shield."""
    parts = [box(name + "Bar", (-0.02 + (0.11 - length / 2), y, -0.03), (length, 0.018, 0.012), WIND)]
    for k in range(5):
        a = math.radians(90 - 60 * k)
        parts.append(box(f"{name}Curl{k}", (0.11 + curl * math.cos(a) - 0.02 + 0.005, y - curl + curl * math.sin(a), -0.03), (0.018, 0.018, 0.012), WIND,
                         rot=(0, 0, -60 * k)))
    return node(name, children=parts)


def wind_blocker():
    face = lathe([(-0.02, 0.0), (-0.02, 0.14), (0.0, 0.155), (0.02, 0.14), (0.02, 0.0)], segments=40, name="ShieldBody")
    rim = lathe([(-0.026, 0.146), (-0.026, 0.162), (0.026, 0.162), (0.026, 0.146)], segments=40, cap_start=False, cap_end=False, name="ShieldRim")
    children = [
        mesh_node("Body", face, SHIELD),
        mesh_node("Rim", rim, SHIELD_RIM),
        wind_stroke("WindTop", 0.055, 0.16, 0.02),
        wind_stroke("WindMiddle", 0.0, 0.2, 0.024),
        wind_stroke("WindBottom", -0.055, 0.14, 0.018),
        # The bar the wind stops at.
        box("Stop", (0.0, 0.0, -0.04), (0.032, 0.27, 0.02), STOP, rot=(0, 0, -38), bevel=0.006),
    ]
    return node("DiableWind", children=children)


def zoom_booster():
    rim = lathe([(-0.018, 0.1), (-0.018, 0.122), (0.018, 0.122), (0.018, 0.1)], segments=44, cap_start=False, cap_end=False, name="LensRim")
    inner = lathe([(0.018, 0.1), (-0.018, 0.1)], segments=44, cap_start=False, cap_end=False, name="LensRimInner")
    lens = lathe([(-0.008, 0.0), (-0.006, 0.06), (-0.004, 0.1), (0.004, 0.1), (0.006, 0.06), (0.008, 0.0)], segments=44, name="Lens")
    children = [
        mesh_node("Rim", rim, BRASS),
        mesh_node("RimInner", inner, BRASS),
        mesh_node("Lens", lens, GLASS),
        node("Handle", (0.0, 0.0, 0.0), (0, 0, 40), children=[
            cyl_y("Neck", (0.0, -0.145, 0.0), 0.03, 0.05, BRASS),
            cyl_y("Grip", (0.0, -0.235, 0.0), 0.044, 0.14, GRIP),
            cyl_y("Band", (0.0, -0.172, 0.0), 0.048, 0.012, GRIP_BAND),
            cyl_y("End", (0.0, -0.31, 0.0), 0.046, 0.012, BRASS),
        ]),
        # A glint on the glass.
        box("Glint", (-0.04, 0.045, -0.011), (0.05, 0.01, 0.002), WIND, rot=(0, 0, 35)),
    ]
    return node("Zoom", children=children)


def templates():
    return {"HelpItem/DiableWind": wind_blocker(), "HelpItem/Zoom": zoom_booster()}


