#!/usr/bin/env python3
"""Writes the stage objects content/Prefabs/StageLevelData/Stage_001 .. Stage_010.json.

Each stage object is what the match manager loads for a stage: the stage controller, the target boards
in their containers (some travelling along a path), the distance signs "MeterSign" with the "End Wall"
of the stage's map and, in the first stage, the tutorial marker. Distances, bullets and medal scores
come from content/Data/data.json, so run this again after the data changes or when the board family
or a map's signs change:

    python3 tools/stages/make_stages.py          # write the files
    python3 tools/stages/make_stages.py --check  # fail when a file is stale

World scale: units are metres. The shooter stands at z = 0, the ground is y = 0, a board d metres away
stands at z = d facing the firing line, next to the sign named "d"; the end wall closes the range a few
metres behind the farthest board.
"""

import argparse
import json
import math
import os
import re
import sys

ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", ".."))
CONTENT = os.path.join(ROOT, "content")
DATA = os.path.join(CONTENT, "Data", "data.json")
OUT = os.path.join(CONTENT, "Prefabs", "StageLevelData")

# The board family.
BOARDS = {
    "human": "Prefabs/Target/HumanTarget",
    "moving": "Prefabs/Target/MovingHumanTarget",
    "weak": "Prefabs/Target/WeakTarget",
    "bull": "Prefabs/Target/BullseyeTarget",
}
TUTORIAL_MARKER = "Prefabs/StageLevelData/Parts/TutorialPointSphere"

HEADER = "// Written by tools/stages/make_stages.py from the stage table; change the script, not this file.\n"

# Per stage, the boards as (metres, x, kind[, speed]). Stage 1 is the tutorial: one board that stays up
# for all three bullets. From stage 2 on a board goes down after it is hit and there is a board for every
# bullet, so three stars need a ten on every bullet but one. Movement and paper boards come in with the
# first wind; boards stand apart so that each one needs its own aim. Speeds are metres a second along a
# board's rail (about half a degree a second as the shooter sees it).
LAYOUTS = {
    1: [(20, 0.0, "human")],
    2: [(10, -1.2, "human"), (12.5, 1.6, "human"), (15, -0.6, "human"), (17.5, 2.2, "human"), (20, 0.4, "human")],
    3: [(10, 1.3, "human"), (12.5, -1.8, "bull"), (15, 0.5, "human"), (17.5, -2.4, "human"), (20, 1.9, "bull")],
    4: [(10, -1.4, "human"), (13, 0.6, "moving", 0.12), (15, -0.4, "human"), (18, 2.2, "human"), (20, -1.2, "moving", 0.16)],
    5: [(10, 0.0, "human"), (12, -1.8, "human"), (15, 0.7, "moving", 0.14), (17, -1.2, "human"), (20, 1.8, "bull")],
    6: [(10, -0.3, "moving", 0.12), (13, 1.9, "human"), (15, -0.5, "moving", 0.15), (17.5, -2.2, "human"), (20, 2.2, "human")],
    7: [(10, -1.6, "human"), (12, 0.5, "weak"), (15, 0.6, "human"), (17.5, 1.2, "moving", 0.17), (20, -1.4, "moving", 0.18)],
    8: [(10, 1.5, "human"), (12, -0.6, "moving", 0.15), (14, 1.2, "bull"), (16, 1.2, "moving", 0.17), (18, -2.1, "human"), (20, 0.2, "moving", 0.19)],
    9: [(15, -1.0, "moving", 0.17), (17, 2.1, "human"), (19, 0.0, "moving", 0.2), (21, 1.4, "moving", 0.21), (23, -2.7, "bull"), (25, 0.6, "moving", 0.25)],
    10: [(16, 0.0, "weak"), (19, 0.0, "human"), (20, -1.4, "moving", 0.22), (22, 1.6, "moving", 0.23), (23.5, -2.8, "human"), (25, 2.8, "human")],
}

# Boards stand within this much of the lane's centre line at a distance: the shooter's unscoped view
# is narrow up close, and a board must stay in it.
def lane_half(metres):
    return min(3.5, 0.12 * metres + 0.5)


# The end wall stands this far behind the farthest board; END_WALL_DEPTH is its thickness (its template's scale).
END_WALL_GAP = 5.0
END_WALL_DEPTH = 1.5
END_WALL_HEIGHT = 5.0
END_WALL_OF_MAP = "Prefabs/StageLevelData/Parts/EndWall_{map}"

# Seconds a hit board takes to go down in stages after the tutorial.
DOWN_AFTER_HIT = 1.2

# The tutorial holds the aim on the bullseye by setting it 0.1 degrees above level from the eye (the
# shooter's EyeHeight), so its board stands raised until its "10" covers both that line and the level one:
# a press held straight ahead is already on the bullseye.
EYE_HEIGHT = 1.5
TUTORIAL_HOLD_PITCH = 0.1


# ---- reading templates -----------------------------------------------------------------------------

def template_file(path):
    return os.path.join(CONTENT, path + ".json")


def exists(path):
    return os.path.exists(template_file(path))


def read_template(path):
    with open(template_file(path), encoding="utf-8") as f:
        text = f.read()
    text = re.sub(r"//[^\n]*", "", text)
    text = re.sub(r",(\s*[}\]])", r"\1", text)
    return json.loads(text)


def euler_matrix(e):
    """Rotation matrix of Euler degrees applied z, then x, then y (left-handed, y up)."""
    x, y, z = (math.radians(a) for a in e)
    cx, sx, cy, sy, cz, sz = math.cos(x), math.sin(x), math.cos(y), math.sin(y), math.cos(z), math.sin(z)
    rz = [[cz, -sz, 0], [sz, cz, 0], [0, 0, 1]]
    rx = [[1, 0, 0], [0, cx, -sx], [0, sx, cx]]
    ry = [[cy, 0, sy], [0, 1, 0], [-sy, 0, cy]]
    return mat_mul(ry, mat_mul(rx, rz))


def mat_mul(a, b):
    return [[sum(a[i][k] * b[k][j] for k in range(3)) for j in range(3)] for i in range(3)]


def apply(m, v):
    return [sum(m[i][k] * v[k] for k in range(3)) for i in range(3)]


def local_transform(node):
    t = node.get("transform", {})
    pos = t.get("position", [0, 0, 0])
    rot = t.get("rotation", [0, 0, 0])
    scale = t.get("scale", 1)
    if not isinstance(scale, list):
        scale = [scale] * 3
    return pos, (rot if len(rot) == 3 else [0, 0, 0]), scale


def expanded_children(node):
    """A node's children, with a nested template's own children first (as the engine builds it)."""
    kids = []
    if "template" in node:
        kids += read_template(node["template"]).get("children", [])
    return kids + node.get("children", [])


def find_point(node, name, origin=None):
    """World position (in the node's frame) of the first object called `name` below it, collider centre included."""
    def walk(n, m, p):
        pos, rot, scale = local_transform(n)
        p2 = [p[i] + apply(m, pos)[i] for i in range(3)]
        m2 = mat_mul(m, mat_mul(euler_matrix(rot), [[scale[0], 0, 0], [0, scale[1], 0], [0, 0, scale[2]]]))
        if n.get("name") == name and n.get("tag") == "ScoreHitPoint":
            centre = [0, 0, 0]
            for c in n.get("components", []):
                if "center" in c:
                    centre = c["center"]
            return [p2[i] + apply(m2, centre)[i] for i in range(3)]
        for c in expanded_children(n):
            found = walk(c, m2, p2)
            if found:
                return found
        return None
    identity = [[1, 0, 0], [0, 1, 0], [0, 0, 1]]
    root = dict(node)
    root.pop("transform", None)
    return walk(root, identity, origin or [0, 0, 0])


# ---- writing stage objects ---------------------------------------------------------------------------

def r(v):
    return [round(x, 4) for x in v] if isinstance(v, list) else round(v, 4)


def require(path):
    if not exists(path):
        raise SystemExit(f"template {path} is missing")
    return path


def end_wall_z(farthest):
    """Centre of the end wall a little behind the farthest board."""
    return round(farthest + END_WALL_GAP + END_WALL_DEPTH / 2, 3)


SIGN_PAIR_OF_MAP = "Prefabs/StageLevelData/Parts/Signs/SignPair_{map}_{d}"
SIGN_DISTANCES = range(10, 61, 5)


def signs_and_wall(map_name, farthest):
    """The stage's distance signs, every one in front of its end wall, and the wall ("MeterSign/End Wall")."""
    wall_front = end_wall_z(farthest) - END_WALL_DEPTH / 2
    children = [{"template": require(SIGN_PAIR_OF_MAP.format(map=map_name, d=d)), "name": str(d),
                 "transform": {"position": [0, 0, d]}} for d in SIGN_DISTANCES if d < wall_front - 0.5]
    children.append({"template": require(END_WALL_OF_MAP.format(map=map_name)), "name": "End Wall",
                     "transform": {"position": [0, END_WALL_HEIGHT / 2, end_wall_z(farthest)]}})
    return {"name": "MeterSign", "children": children}


def tutorial_lift(metres):
    """How far the tutorial board stands off the ground so that its "10" is on the tutorial's aim lines."""
    ten = find_point({"template": require(BOARDS["human"])}, "10")
    if ten is None:
        raise SystemExit(f"the tutorial board {BOARDS['human']} has no zone named \"10\"")
    held = EYE_HEIGHT + (metres + ten[2]) * math.tan(math.radians(TUTORIAL_HOLD_PITCH))
    return (EYE_HEIGHT + held) / 2 - ten[1]


def standing_controller(template_path):
    """The board's animator controller with every state showing the board standing: the tutorial's board never folds."""
    for c in read_template(template_path)["components"]:
        if c["type"] == "Animator":
            controller = c["controller"]
            ready = next(clip for clip in controller["clips"] if clip["name"] == controller["defaultState"])
            states = [{"name": st["name"], "clip": ready["name"]} for st in controller["states"]]
            return {"name": controller["name"] + " (standing)", "defaultState": ready["name"], "clips": [ready], "states": states}
    return None


def board(i, entry, tutorial):
    metres, x, kind = entry[0], entry[1], entry[2]
    speed = entry[3] if len(entry) > 3 else None
    z = float(metres)
    # Each board turns to face the firing line.
    yaw = math.degrees(math.atan2(x, z))
    name = "Target_%02d_%s" % (i + 1, kind.capitalize())
    fields = {"damagedDestroyTime": -1 if tutorial else DOWN_AFTER_HIT}
    if speed is not None:
        fields["moveSpeed"] = speed
        # Boards of one stage do not swing in step.
        fields["moveStartDelayTime"] = round((i * 0.37) % 1.0, 2)
    y = tutorial_lift(z) if tutorial else 0
    transform = {"position": r([x, y, z]), "rotation": r([0, yaw, 0])}
    overrides = [dict({"path": "", "type": "TargetBoardContatiner"}, **fields)]
    if tutorial:
        controller = standing_controller(BOARDS[kind])
        if controller is not None:
            overrides.append({"path": "", "type": "Animator", "controller": controller})
    return {"template": require(BOARDS[kind]), "name": name, "transform": transform, "overrides": overrides}


def tutorial_marker(target):
    """The marker in front of the tutorial board's "10", where the tutorial shows it while aiming."""
    board_node = {"template": require(BOARDS["human"])}
    ten = find_point(board_node, "10")
    if ten is None:
        raise SystemExit(f"the tutorial board {board_node['template']} has no zone named \"10\"")
    x, z = target[1], float(target[0])
    position = r([x + ten[0], tutorial_lift(z) + ten[1], z + ten[2] - 0.05])
    return {"template": require(TUTORIAL_MARKER), "name": "TutorialPointSphere", "transform": {"position": position}}


def check_layout(number, stage, layout):
    lo, hi = stage["dist_start"], stage["dist_end"]
    for entry in layout:
        if not lo <= entry[0] <= hi:
            raise SystemExit(f"Stage {number}: a board at {entry[0]} m is outside the stage's {lo}-{hi} m")
        travel = 1.2 if entry[2] == "moving" else 0.0
        if abs(entry[1]) + travel > lane_half(entry[0]) + 1e-9:
            raise SystemExit(f"Stage {number}: a board at {entry[0]} m stands {entry[1]} m aside, out of the lane")
        if entry[2] not in BOARDS:
            raise SystemExit(f"Stage {number}: unknown board kind {entry[2]!r}")
    if number == 1:
        return
    tens = math.ceil(stage["score2"] / 10)
    if len(layout) < tens:
        raise SystemExit(f"Stage {number}: {len(layout)} boards cannot make {stage['score2']} points with tens")
    if tens > stage["limit_bullet"] - 1:
        raise SystemExit(f"Stage {number}: {stage['score2']} points need a ten on every one of the {stage['limit_bullet']} bullets")


def stage_object(number, stage):
    layout = LAYOUTS[number]
    check_layout(number, stage, layout)
    tutorial = number == 1
    children = [signs_and_wall(stage["mapname"], max(entry[0] for entry in layout))]
    children += [board(i, entry, tutorial) for i, entry in enumerate(layout)]
    if tutorial:
        children.append(tutorial_marker(layout[0]))
    controller = {"type": "StageControllerBase", "waringRemainTime": 10}
    return {"name": stage["prefab"], "components": [controller], "children": children}


def load_stages():
    with open(DATA, encoding="utf-8") as f:
        doc = json.load(f)
    return {s["index"] + 1: s for s in doc["StageData"]}


def write_objects(made, header, check=False):
    """Writes each (file name, object) as content/Prefabs/StageLevelData/<name>.json, or with check lists the
    files that differ from what would be written; the exit status (1 when something is stale)."""
    stale = []
    os.makedirs(OUT, exist_ok=True)
    for name, obj in made:
        text = header + json.dumps(obj, indent=1) + "\n"
        path = os.path.join(OUT, name + ".json")
        if check:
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
    if not check:
        print(f"wrote {len(made)} stage objects to {os.path.relpath(OUT, ROOT)}")
    return 0


def main():
    ap = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    ap.add_argument("--check", action="store_true", help="fail when a written file differs from what the script makes")
    args = ap.parse_args()
    stages = load_stages()
    made = [(stages[number]["prefab"], stage_object(number, stage_data)) for number, stage_data in
            ((n, stages[n]) for n in sorted(LAYOUTS))]
    return write_objects(made, HEADER, check=args.check)

if __name__ == "__main__":
    sys.exit(main())
