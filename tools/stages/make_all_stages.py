#!/usr/bin/env python3
"""Writes the stage objects of the rest of the game: Stage_011 .. Stage_120, the time races
Stage_TimeRace_n_0 / _1 and the mini game Stage_MiniGame_0 (content/Prefabs/StageLevelData/).

The first ten stages come from make_stages.py; this script keeps their scheme (the stage controller on the
top object, the map's distance signs as "MeterSign", boards standing at z = their distance facing the
firing line, numbers from content/Data/data.json) and builds every other stage from a small set of kinds:

    line       StageControllerBase: standing boards (human figures, bullseyes) across the stage's distances,
               each going down after its hit; the stage ends with its last board.
    moving     the same with boards travelling on rails, and a paper board the bullet goes through in
               front of one of them.
    in order   TargetPointInTimeStageController: pop-up and cabinet boards shown one at a time, nearest
               first; each goes down after its hit and the next springs up.
    at random  TargetHPInTimeStageController: a few pop-up boards shown one at a time in random order; a hit
               board drops and can come back.
    spawned    a random stage: human boards spawned at random places within the stage's distances.
    pop-ups    a random stage with fixed pop-up and cabinet boards opened at random.
    rush       a random stage (spawned or pop-ups, taking turns) with more targets at once and less time.
    finale     the map's last stage: a long line of standing, moving and paper boards.

Scale. Units are metres and the range is a few tens of metres deep: a stage's boards stand at the
distances of its record (10 to 60 m), its end wall a few metres behind the farthest one, its distance signs
at the distances they name. A shot that misses everything ends on the end wall.
Time races use the spawned (_0) and the pop-up (_1)
layouts; the mini game is one bullseye with jackpot rings (100 in the middle, 10 gold a point).

    python3 tools/stages/make_all_stages.py          # write the files
    python3 tools/stages/make_all_stages.py --check  # fail when a file is stale
    python3 tools/stages/make_all_stages.py --list   # one line per stage: kind, controller, boards
"""

import argparse
import json
import math
import os
import random
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import make_stages as ms  # noqa: E402

ROOT = ms.ROOT
OUT = ms.OUT
HEADER = "// Written by tools/stages/make_all_stages.py from the stage table; change the script, not this file.\n"

FIRST = 11

TEMPLATES = {
    "human": "Prefabs/Target/HumanTarget",
    "bull": "Prefabs/Target/BullseyeTarget",
    "moving": "Prefabs/Target/MovingHumanTarget",
    "weak": "Prefabs/Target/WeakTarget",
    "popup": "Prefabs/Target/PopUpHumanTarget",
    "cabinet": "Prefabs/Target/CabinetHumanTarget",
}
# Boards that wait hidden until they are opened: the only ones a group or a random stage can show.
HIDDEN_AT_READY = {"popup", "cabinet"}
BOARD_CLASSES = {"TargetBoardBase", "HumanTargetBoard", "HumanPaperTargetBoard"}

CONTROLLERS = {
    "line": "StageControllerBase",
    "moving": "StageControllerBase",
    "finale": "StageControllerBase",
    "inorder": "TargetPointInTimeStageController",
    "atrandom": "TargetHPInTimeStageController",
    "spawned": "StageControllerBase",
    "popups": "StageControllerBase",
}

# The cycle of kinds for ordinary stages.
CYCLE = ["line", "moving", "inorder", "spawned", "atrandom", "popups"]

MOVING_TRAVEL = 1.2      # a moving board runs this far either side of its place
SIGHT_CLEARANCE = 0.9    # metres between a nearer board and the sight line to a farther one


def lane_half(z):
    return ms.lane_half(z)


# ---- reading the board family -------------------------------------------------------------------------

def board_path(template):
    """Path from a board template's top to the object carrying its TargetBoardBase."""
    def walk(node, path):
        for c in node.get("components", []):
            if c.get("type") in BOARD_CLASSES:
                return path
        for child in ms.expanded_children(node):
            found = walk(child, path + [child.get("name", "GameObject")])
            if found is not None:
                return found
        return None
    found = walk(ms.read_template(template), [])
    if found is None:
        raise SystemExit(f"{template} has no board (TargetBoardBase) below it")
    return "/".join(found)


# ---- pieces -------------------------------------------------------------------------------------------

def r(v):
    return ms.r(v)


def meter_sign(map_name, farthest):
    """The map's signs, with the stage's end wall a little behind its farthest board."""
    return ms.signs_and_wall(map_name, farthest)


def board(name, kind, x, z, **fields):
    yaw = math.degrees(math.atan2(x, z))
    node = {"template": TEMPLATES[kind], "name": name,
            "transform": {"position": r([x, 0, z]), "rotation": r([0, yaw, 0])}}
    if fields:
        node["overrides"] = [dict({"path": "", "type": "TargetBoardContatiner"}, **fields)]
    return node


class Layout:
    """Boards of one stage object, with the sight-line check between them."""

    def __init__(self, rng):
        self.rng = rng
        self.nodes = []
        self.spots = []   # (x, z) of the boards that can be up together

    def clear_of(self, x, z):
        for (x2, z2) in self.spots:
            near, far = ((x, z), (x2, z2)) if z <= z2 else ((x2, z2), (x, z))
            if abs(z - z2) < 1.0 and abs(x - x2) < 1.2:
                return False
            if far[1] - near[1] >= 1.0 and abs(far[0] * near[1] / far[1] - near[0]) < SIGHT_CLEARANCE:
                return False
        return True

    def place(self, z, travel=0.0, together=True):
        """An x for a board at distance z (running `travel` metres either side) that keeps every sight line clear."""
        half = lane_half(z) - travel
        choices = [round(-half + 2 * half * k / 8, 2) for k in range(9)]
        self.rng.shuffle(choices)
        for x in choices:
            if not together or self.clear_of(x, z):
                if together:
                    self.spots.append((x, z))
                return x
        # No clear spot left: the widest one (a shot may then meet a board in front first).
        x = max(choices, key=lambda c: min([abs(c - s[0]) for s in self.spots] or [99]))
        self.spots.append((x, z))
        return x

    def add(self, node):
        self.nodes.append(node)
        return node["name"]


def distances(n, lo, hi, layout):
    """n places across the distances lo..hi, nearest first, a little uneven."""
    if n == 1:
        return [round((lo + hi) / 2, 3)]
    step = (hi - lo) / (n - 1)
    out = []
    for i in range(n):
        jitter = layout.rng.uniform(-0.3, 0.3) * step if 0 < i < n - 1 else 0
        out.append(round(lo + i * step + jitter, 3))
    return sorted(out)


def difficulty(number):
    return (number - FIRST) / (120 - FIRST)


def moving_fields(k, number, z):
    """A board's run along its rail: about half a degree a second as the shooter sees it, twice that at the end."""
    t = difficulty(number)
    return {"damagedDestroyTime": ms.DOWN_AFTER_HIT, "moveSpeed": round(z * (0.009 + 0.009 * t + 0.001 * (k % 3)), 2),
            "moveStartDelayTime": round((k * 0.37) % 1.0, 2),
            "easeType": "Linear" if k % 2 else "InOutSine"}


# ---- kinds --------------------------------------------------------------------------------------------

def need_of(stage):
    return math.ceil(stage["score2"] / 10)


def standing_line(layout, stage, number, count, moving_share=0.0, weak=0, bull_every=3):
    lo, hi = stage["dist_start"], stage["dist_end"]
    zs = distances(count, lo, hi, layout)
    moving_count = round(count * moving_share)
    movers = set(layout.rng.sample(range(count), moving_count)) if moving_count else set()
    solids = []
    for k, z in enumerate(zs):
        if k in movers:
            x = layout.place(z, MOVING_TRAVEL)
            name = layout.add(board(f"Target_{k + 1:02d}_Moving", "moving", x, z, **moving_fields(k, number, z)))
        else:
            kind = "bull" if bull_every and k % bull_every == bull_every - 1 else "human"
            x = layout.place(z)
            name = layout.add(board(f"Target_{k + 1:02d}_{kind.capitalize()}", kind, x, z, damagedDestroyTime=ms.DOWN_AFTER_HIT))
        solids.append((x, z, k in movers))
    # Paper boards on the sight line of the farthest standing boards, halfway from the near end of the
    # stage's distances: a shot at the figure behind goes through the paper for its points as well.
    near = lo
    standing = sorted((s for s in solids if not s[2]), key=lambda s: -s[1])
    for w in range(min(weak, len(standing))):
        x, z, _ = standing[w]
        zw = round((near + z) / 2, 3)
        if z - near < 3:
            continue
        layout.add(board(f"Paper_{w + 1:02d}", "weak", round(x * zw / z, 3), zw, damagedDestroyTime=ms.DOWN_AFTER_HIT))
    return {}


def group_line(layout, stage, number, count, destroy, ordered):
    """Pop-up and cabinet boards for a controller that shows them one at a time."""
    lo, hi = stage["dist_start"], stage["dist_end"]
    zs = distances(count, lo, hi, layout)
    if not ordered:
        layout.rng.shuffle(zs)
    refs = []
    for k, z in enumerate(zs):
        kind = "cabinet" if k % 3 == 2 else "popup"
        x = layout.place(z, together=False)
        fields = {"damagedDestroyTime": ms.DOWN_AFTER_HIT if destroy else -1}
        name = layout.add(board(f"Target_{k + 1:02d}_{kind.capitalize()}", kind, x, z, **fields))
        refs.append({"ref": name + "/" + board_path(TEMPLATES[kind])})
    t = difficulty(number)
    return {"stageTarget_Group": refs, "nextTargetWaitSec": round(1.0 - 0.4 * t, 2)}


def popup_field(layout, stage, number, count, rush):
    lo, hi = stage["dist_start"], stage["dist_end"]
    zs = distances(count, lo, hi, layout)
    refs = []
    for k, z in enumerate(zs):
        kind = "cabinet" if k % 3 == 1 else "popup"
        x = layout.place(z)
        name = layout.add(board(f"Target_{k + 1:02d}_{kind.capitalize()}", kind, x, z,
                                damagedDestroyTime=-1, aliveDelayTimeForRandomStage=3 if rush else 5))
        refs.append({"ref": name})
    t = difficulty(number)
    return {"isRandomStage": True, "randomFixTargetResources": refs,
            "randomMaxCount": 3 if rush else 2, "apearDelayTime": round((1.0 if rush else 1.8) - 0.5 * t, 2)}


def spawned(stage, number, rush):
    t = difficulty(number)
    return {"isRandomStage": True, "randomTargetResource": {"asset": TEMPLATES["human"]},
            "minDist": stage["dist_start"], "maxDist": stage["dist_end"], "randomWidth": round(2 * lane_half((stage["dist_start"] + stage["dist_end"]) / 2), 2),
            "randomMaxCount": 3 if rush else 2, "apearDelayTime": round((1.2 if rush else 2.0) - 0.6 * t, 2)}


RUSH_STAGES = []


def kind_of(number, stage):
    if stage["is_rush"]:
        return "rush"
    if stage["cradleIndex"] == 2:
        return "finale"
    return CYCLE[(number - FIRST) % len(CYCLE)]


def stage_object(number, stage):
    rng = random.Random(number * 7919)
    kind = kind_of(number, stage)
    layout = Layout(rng)
    need = need_of(stage)
    bullets = stage["limit_bullet"]
    extra = min(bullets, need + 1)
    fields = {}
    if kind == "line":
        fields = standing_line(layout, stage, number, extra)
    elif kind == "moving":
        fields = standing_line(layout, stage, number, extra, moving_share=0.5, weak=1, bull_every=0)
    elif kind == "finale":
        fields = standing_line(layout, stage, number, extra, moving_share=0.4, weak=2)
    elif kind == "inorder":
        fields = group_line(layout, stage, number, extra, destroy=True, ordered=True)
    elif kind == "atrandom":
        fields = group_line(layout, stage, number, 4 + number % 2, destroy=False, ordered=False)
    elif kind == "spawned":
        fields = spawned(stage, number, rush=False)
    elif kind == "popups":
        fields = popup_field(layout, stage, number, 6 + number % 3, rush=False)
    elif kind == "rush":
        order = RUSH_STAGES.index(number)
        if order % 2 == 0:
            kind = "rush spawned"
            fields = spawned(stage, number, rush=True)
        else:
            kind = "rush pop-ups"
            fields = popup_field(layout, stage, number, 8, rush=True)
    controller_kind = "popups" if kind == "rush pop-ups" else "spawned" if kind == "rush spawned" else kind
    components = [dict({"type": CONTROLLERS[controller_kind], "waringRemainTime": 15 if kind.startswith("rush") else 10}, **fields)]
    if kind in ("inorder", "atrandom"):
        components.append({"type": "StageBoardSequence"})
    obj = {"name": stage["prefab"], "components": components,
           "children": [meter_sign(stage["mapname"], stage["dist_end"])] + layout.nodes}
    return obj, kind


def time_race_object(mode, variant):
    rng = random.Random(1000 + mode["index"] * 10 + variant)
    stage = {"dist_start": mode["dist_start"], "dist_end": mode["dist_end"], "score2": 0}
    number = 11 + mode["index"] * 30
    layout = Layout(rng)
    if variant == 0:
        fields = spawned(stage, number, rush=True)
    else:
        fields = popup_field(layout, stage, number, 9, rush=True)
    components = [dict({"type": "StageControllerBase", "waringRemainTime": 10}, **fields)]
    name = f"{mode['prefab']}_{variant}"
    return {"name": name, "components": components, "children": [meter_sign(mode["mapname"], mode["dist_end"])] + layout.nodes}


# Jackpot rings of the mini game, from the middle out; the prize is 10 gold a point.
JACKPOT = [(100, 0.05), (50, 0.12), (30, 0.22), (20, 0.34), (10, 0.5)]


def mini_game_object(mode):
    z = (mode["dist_start"] + mode["dist_end"]) / 2
    target = board("Jackpot", "bull", 0.0, z, damagedDestroyTime=-1)
    # The bullseye's own face is centred 1.54 m up and 0.12 m in front of its stand; the jackpot rings sit
    # just in front of it, innermost nearest, so a shot scores the ring it meets first.
    ten = ms.find_point({"template": TEMPLATES["bull"]}, "10")
    rings = []
    for order, (points, radius) in enumerate(reversed(JACKPOT)):
        rings.append({"name": str(points), "tag": "ScoreHitPoint",
                      "transform": {"position": r([ten[0], ten[1], ten[2] - 0.02])},
                      "components": [{"type": "DiscCollider", "radius": radius, "center": [0, 0, r(-0.004 - 0.002 * order)]}]})
    target["children"] = [{"name": "JackpotRings", "children": rings}]
    components = [{"type": "StageControllerBase", "waringRemainTime": 10}]
    return {"name": mode["prefab"], "components": components, "children": [meter_sign(mode["mapname"], z), target]}


def load_doc():
    with open(ms.DATA, encoding="utf-8") as f:
        return json.load(f)


def objects():
    doc = load_doc()
    stages = {s["index"] + 1: s for s in doc["StageData"]}
    RUSH_STAGES[:] = sorted(n for n, s in stages.items() if n >= FIRST and s["is_rush"])
    out = []
    for number in sorted(n for n in stages if n >= FIRST):
        obj, kind = stage_object(number, stages[number])
        out.append((obj, f"{number:3d} {kind:13s} {obj['components'][0]['type']}"))
    for mode in doc["SingleModeData"]:
        for variant in (0, 1):
            out.append((time_race_object(mode, variant), f"TR{mode['index']} _{variant}"))
    for mode in doc["SingleMiniData"]:
        out.append((mini_game_object(mode), "mini game"))
    return out


def main():
    ap = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    ap.add_argument("--check", action="store_true", help="fail when a written file differs from what the script makes")
    ap.add_argument("--list", action="store_true", help="print one line per stage object and write nothing")
    args = ap.parse_args()
    made = objects()
    if args.list:
        for obj, line in made:
            boards = sum(1 for c in obj["children"] if c.get("name") != "MeterSign")
            print(f"{line}  {obj['name']}  boards={boards}")
        return 0
    return ms.write_objects([(obj["name"], obj) for obj, _ in made], HEADER, check=args.check)

if __name__ == "__main__":
    sys.exit(main())
