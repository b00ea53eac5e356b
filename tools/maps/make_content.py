#!/usr/bin/env python3
"""Writes the map environments, distance signs, target boards and their previews under content/Prefabs.

    python3 tools/maps/make_content.py            # write every template
    python3 tools/maps/make_content.py --check    # fail when a committed template differs from the script
    python3 tools/maps/make_content.py --only OutDoorStadiumMap   # one map (and its previews)
"""
import argparse
import os
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, HERE)

from kit import Output, obj  # noqa: E402
import maps  # noqa: E402
import signs  # noqa: E402
import targets  # noqa: E402

ROOT = os.path.normpath(os.path.join(HERE, "..", "..", "content"))


def sign_path(map_name):
    return f"Prefabs/StageLevelData/Parts/MeterSign_{map_name}"


def end_wall_path(map_name):
    return f"Prefabs/StageLevelData/Parts/EndWall_{map_name}"


def preview_camera(pos, euler, fov, name="Main Camera"):
    return obj(name, pos, euler, tag="MainCamera",
               components=[{"type": "Camera", "fieldOfView": fov, "depth": 10, "nearClipPlane": 0.3, "farClipPlane": 1200}])


def preview_boards():
    """Stand-in boards at a few distances so a preview shows the scale of the range."""
    out = []
    for k, (d, x) in enumerate([(10, 0.0), (20, -1.5), (30, 2.0), (45, 0.0), (60, -1.5)]):
        out.append(obj(f"Board {d}", (x, 0, d), template="Prefabs/Target/Visual/HumanBoardOnStand"))
    return out


def build(out, only=None):
    for group in (signs.shared_templates(), targets.visual_templates(), targets.game_templates(), targets.preview_templates(),
                  targets.stage_parts()):
        for path, t in group.items():
            out.put(path + ".json", t)
    for m in maps.MAPS:
        if only and m != only:
            continue
        if m not in maps.ENVIRONMENTS:
            continue
        parts = {}
        out.put(f"Prefabs/Maps/{m}.json", maps.ENVIRONMENTS[m](parts))
        for path, t in parts.items():
            out.put(path + ".json", t)
        style = maps.SIGN_STYLES[m]
        for path, t in signs.sign_pairs(style, m).items():
            out.put(path + ".json", t)
        out.put(sign_path(m) + ".json", signs.meter_sign(m, name=f"MeterSign_{m}"))
        out.put(end_wall_path(m) + ".json", signs.end_wall(style, name=f"EndWall_{m}"))
        eye = maps.EYE_HEIGHT
        views = {
            "": (preview_camera((0, eye, -0.5), (1.5, 0, 0), 60), True),
            "_Scope": (preview_camera((0, eye, 0), (0.1, -1.1, 0), 7), True),
            "_Side": (preview_camera((10, 7, -12), (12, -12, 0), 60), True),
        }
        for suffix, (cam, boards) in views.items():
            kids = [obj(m, template=f"Prefabs/Maps/{m}"),
                    obj("MeterSign", template=sign_path(m), children=[obj("End Wall", template=end_wall_path(m))])]
            if boards:
                kids.append(obj("Boards", children=preview_boards()))
            kids.append(cam)
            out.put(f"Prefabs/Maps/Preview/{m}{suffix}.json", obj(f"{m}{suffix} Preview", children=kids))


def main():
    ap = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    ap.add_argument("--check", action="store_true")
    ap.add_argument("--only")
    a = ap.parse_args()
    out = Output(ROOT)
    build(out, a.only)
    if a.check:
        stale = out.stale()
        for s in stale:
            print(f"stale: content/{s}")
        return 1 if stale else 0
    out.write()
    total = sum(len(t) for t in out.files.values())
    print(f"wrote {len(out.files)} templates, {total / 1e6:.1f} MB")
    return 0


if __name__ == "__main__":
    sys.exit(main())
