#!/usr/bin/env python3
"""Writes the stage objects content/Prefabs/StageLevelData/Stage_001 .. Stage_010.json.

Each stage object is what the match manager loads for a stage: the stage controller, the target boards
in their containers (some travelling along a path), the distance signs "MeterSign" with the "End Wall"
of the stage's map and, in the first stage, the tutorial marker. Distances, bullets and medal scores
come from content/Data/data.json, so run this again after the data changes:

    python3 tools/stages/make_stages.py          # write the files
    python3 tools/stages/make_stages.py --check  # fail when a file is stale

World scale: a distance of m metres on the signs is z = m / 10 in the world, the shooter stands at
z = 0 and the ground is y = 0; boards stand on the ground facing the firing line.
"""

import argparse
import json
import math
import os
import sys

ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", ".."))
DATA = os.path.join(ROOT, "content", "Data", "data.json")
OUT = os.path.join(ROOT, "content", "Prefabs", "StageLevelData")
PREFABS = os.path.join(ROOT, "content", "Prefabs")

METRES_PER_UNIT = 10.0

# Templates the stage objects are made of. The map's own distance signs are used once that map has them.
BOARD = "Prefabs/Scenes/StandinBoard"
METER_SIGN_OF_MAP = "Prefabs/Maps/{map}/MeterSign"
METER_SIGN_STANDIN = "Prefabs/Scenes/StandinMeterSign"

HEADER = "// Written by tools/stages/make_stages.py from the stage table; change the script, not this file.\n"

# Per stage: the boards as (metres, x, move) with move = None or (half width of the path, speed),
# plus "weak" for a paper board the bullet passes through. Stage 1 is the tutorial: one board that
# stays up for all three bullets. From stage 2 on a board goes down a second after it is hit, and
# there is one board per bullet, so three-star scores need a ten on every bullet but one.
LAYOUTS = {
    1: [(50, 0.0, None)],
    2: [(50, -0.9, None), (62, 0.8, None), (75, -0.3, None), (88, 1.1, None), (100, 0.2, None)],
    3: [(50, 0.7, None), (62, -0.9, None), (75, 0.2, None), (88, -1.0, None), (100, 0.9, None)],
    4: [(50, -0.8, None), (65, 0.9, (0.5, 0.45)), (75, -0.2, None), (90, 0.8, None), (100, -0.6, (0.7, 0.55))],
    5: [(75, 0.0, None), (85, -1.2, None), (100, 1.1, (0.6, 0.5)), (110, -0.5, None), (125, 0.6, None)],
    6: [(75, -1.1, (0.5, 0.5)), (90, 1.0, None), (100, 0.0, (0.8, 0.6)), (112, -1.0, None), (125, 1.0, None)],
    7: [(75, -1.1, None), (82, 0.3, None, "weak"), (95, 0.3, None), (110, 1.2, (0.6, 0.6)), (125, -0.7, (0.7, 0.55))],
    8: [(75, 1.0, None), (85, -1.0, (0.6, 0.6)), (95, 0.2, None), (105, 1.3, (0.5, 0.65)), (115, -0.8, None), (125, 0.4, (0.8, 0.6))],
    9: [(75, -1.3, (0.5, 0.6)), (85, 1.1, None), (95, -0.2, (0.8, 0.7)), (105, 0.9, (0.6, 0.6)), (115, -1.2, None), (125, 0.5, (0.9, 0.8))],
    10: [(78, 0.0, None, "weak"), (88, 0.0, None), (95, -1.3, (0.6, 0.7)), (105, 1.2, (0.7, 0.7)), (115, -0.4, (0.9, 0.75)), (125, 0.9, (0.8, 0.8))],
}

# Where the tutorial marker sits on the board: the centre of its "10", just in front of the paper.
TEN_HEIGHT = 1.18 * 0.65


def load_stages():
    with open(DATA, encoding="utf-8") as f:
        doc = json.load(f)
    return {s["index"] + 1: s for s in doc["StageData"]}


def meter_sign(map_name):
    path = METER_SIGN_OF_MAP.format(map=map_name)
    if os.path.exists(os.path.join(ROOT, "content", path + ".json")):
        return path
    return METER_SIGN_STANDIN


def r3(v):
    return [round(x, 4) for x in v]


def board_container(i, metres, x, move, weak, tutorial):
    z = metres / METRES_PER_UNIT
    yaw = math.degrees(math.atan2(x, z))
    name = "Target_%02d%s" % (i + 1, "_Weak" if weak else "")
    # References are written from the top of the stage object.
    container = {
        "type": "TargetBoardContatiner",
        "objectPivot": {"ref": name + "/Pivot"},
        "damagedDestroyTime": -1 if tutorial else 1.0,
        "isWeakTarget": weak,
    }
    children = [{"template": BOARD, "name": "Pivot"}]
    if move is not None:
        half, speed = move
        container.update({
            "pathContainer": {"ref": name + "/Path"},
            "moveSpeed": speed,
            "easeType": "InOutSine",
            "loopType": "Yoyo",
            "isLocalMove": True,
            # Boards of one stage do not swing in step.
            "moveStartDelayTime": round((i * 0.37) % 1.0, 2),
        })
        children.append({"name": "Path", "children": [
            {"name": "0", "transform": {"position": r3([-half, 0, 0])}},
            {"name": "1", "transform": {"position": r3([half, 0, 0])}},
        ]})
    return {
        "name": name,
        "transform": {"position": r3([x, 0, z]), "rotation": r3([0, yaw, 0])},
        "components": [container],
        "children": children,
    }


def stage_object(number, stage):
    layout = LAYOUTS[number]
    lo, hi = stage["dist_start"], stage["dist_end"]
    for entry in layout:
        if not lo <= entry[0] <= hi:
            raise SystemExit(f"Stage {number}: a board at {entry[0]} m is outside the stage's {lo}-{hi} m")
    if number > 1:
        need = math.ceil(stage["score2"] / 10)
        if len(layout) < need:
            raise SystemExit(f"Stage {number}: {len(layout)} boards cannot make {stage['score2']} points with tens")
        if need > stage["limit_bullet"] - 1:
            raise SystemExit(f"Stage {number}: {stage['score2']} points need a ten on every one of the {stage['limit_bullet']} bullets")
    tutorial = number == 1
    children = [{"template": meter_sign(stage["mapname"]), "name": "MeterSign"}]
    for i, entry in enumerate(layout):
        metres, x, move = entry[0], entry[1], entry[2]
        weak = len(entry) > 3 and entry[3] == "weak"
        children.append(board_container(i, metres, x, move, weak, tutorial))
    if tutorial:
        metres, x = layout[0][0], layout[0][1]
        children.append({
            "name": "TutorialPointSphere",
            "transform": {"position": r3([x, TEN_HEIGHT, metres / METRES_PER_UNIT - 0.06]), "scale": 0.1},
            "components": [
                {"type": "MeshRenderer", "mesh": {"primitive": "Sphere"},
                 "materials": [{"color": "FF3B30B0", "emissionColor": "FF3B30FF", "shading": "Transparent"}]},
                {"type": "TweenScale", "from": [0.06, 0.06, 0.06], "to": [0.13, 0.13, 0.13],
                 "duration": 0.6, "style": "PingPong", "ease": "InOutSine"},
            ],
        })
    controller = {"type": "StageControllerBase", "waringRemainTime": 10}
    return {"name": stage["prefab"], "components": [controller], "children": children}


def render(number, stage):
    return HEADER + json.dumps(stage_object(number, stage), indent=1) + "\n"


def main():
    ap = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    ap.add_argument("--check", action="store_true", help="fail when a written file differs from what the script makes")
    args = ap.parse_args()
    stages = load_stages()
    stale = []
    os.makedirs(OUT, exist_ok=True)
    for number in sorted(LAYOUTS):
        stage = stages[number]
        text = render(number, stage)
        path = os.path.join(OUT, stage["prefab"] + ".json")
        if args.check:
            old = open(path, encoding="utf-8").read() if os.path.exists(path) else None
            if old != text:
                stale.append(path)
            continue
        with open(path, "w", encoding="utf-8") as f:
            f.write(text)
    if stale:
        for p in stale:
            print(f"stale: {os.path.relpath(p, ROOT)}", file=sys.stderr)
        return 1
    if not args.check:
        print(f"wrote {len(LAYOUTS)} stage objects to {os.path.relpath(OUT, ROOT)}")
    return 0


if __name__ == "__main__":
    sys.exit(main())
