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

Depth. The bullet's wind drift grows with the square of the distance (about wind x d^2 x 0.000148 m), and
the data's winds are strong: at 450 m the strongest wind would carry a shot some 100 m aside, out of the
sight picture, and in an upward wind the flight would dip into the ground before it rose to the board.
So a stage's range is drawn in (boards, spawn band, the signs and the end wall together, the signs keeping
their names) as far as needed for its strongest wind to drift a shot at its far end by MAX_DRIFT (3.5 m);
stages whose wind stays below that keep their true depth (stages 11 to 19 and 21 to 26 here).

Stages with a clock carry StageFlightClock (the clock stands still while a bullet flies: at 22.5 m a second
a far flight would eat the time meant for aiming). A shot that misses everything needs nothing in the stage
object to end it: the bullet ends its own flight a little behind the farthest board. Time races use the spawned (_0) and the pop-up (_1)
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

# The bullet (Common in the game): 30 x 0.75 = 22.5 m a second on 0.02 s steps, and a wind drift that grows
# by wind x 2 x 0.02 x 0.0015 every step. The sideways drift over z metres in a wind w is therefore about
# w * z^2 * DRIFT_PER_WIND.
STEP_METRES = 30 * 0.75 * 0.02
DRIFT_PER_WIND = 2 * 0.02 * 0.0015 / 2 / STEP_METRES ** 2
# The most a shot at the far end of a stage's range may drift in its strongest wind. Past this the shot is
# no longer a matter of skill: the board leaves the sight picture while the player allows for the wind,
# and in an upward wind the curve of the flight dips into the ground before it rises to the board.
MAX_DRIFT = 3.5
LANE_HALF = 5.0          # boards stand within x = +-5 m (the lane is +-6 m)
MOVING_HALF = 1.5        # a rail reaches 4.5 m either side of its board
SIGHT_CLEARANCE = 1.2    # metres between a nearer board and the sight line to a farther one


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


# ---- the depth of the range --------------------------------------------------------------------------

def depth_factor(dist_end, wind_max):
    """Metres of depth per metre of distance: 1 (true distances) unless the far end would drift past MAX_DRIFT."""
    if wind_max <= 0:
        return 1.0
    furthest = math.sqrt(MAX_DRIFT / (wind_max * DRIFT_PER_WIND))
    return round(min(1.0, furthest / dist_end), 4)


def depth(metres, factor):
    """Where the board of a distance stands: the same place as the distance's sign."""
    return round(metres * factor, 3)


# ---- pieces -------------------------------------------------------------------------------------------

def r(v):
    return ms.r(v)


def meter_sign(map_name, factor=1.0):
    """The map's signs and end wall, drawn in with the range."""
    node = {"template": ms.meter_sign(map_name), "name": "MeterSign"}
    if factor != 1.0:
        node["transform"] = {"scale": [1, 1, factor]}
    return node


def board(name, kind, x, z, **fields):
    yaw = math.degrees(math.atan2(x, z))
    node = {"template": TEMPLATES[kind], "name": name,
            "transform": {"position": r([x, 0, z]), "rotation": r([0, yaw, 0])}}
    if fields:
        node["overrides"] = [dict({"path": "", "type": "TargetBoardContatiner"}, **fields)]
    return node


class Layout:
    """Boards of one stage object, with the sight-line check between them."""

    def __init__(self, rng, factor=1.0):
        self.rng = rng
        self.factor = factor
        self.nodes = []
        self.spots = []   # (x, z) of the boards that can be up together

    def clear_of(self, x, z):
        for (x2, z2) in self.spots:
            near, far = ((x, z), (x2, z2)) if z <= z2 else ((x2, z2), (x, z))
            if abs(z - z2) < 1.0 and abs(x - x2) < 2.5:
                return False
            if far[1] - near[1] >= 1.0 and abs(far[0] * near[1] / far[1] - near[0]) < SIGHT_CLEARANCE:
                return False
        return True

    def place(self, z, half=LANE_HALF, together=True):
        """An x for a board at distance z that keeps every sight line clear."""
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
    """n places (z in the drawn-in range) across the distances lo..hi, nearest first, a little uneven."""
    f = layout.factor
    if n == 1:
        return [depth((lo + hi) / 2, f)]
    step = (hi - lo) / (n - 1)
    out = []
    for i in range(n):
        jitter = layout.rng.uniform(-0.3, 0.3) * step if 0 < i < n - 1 else 0
        out.append(depth(lo + i * step + jitter, f))
    return sorted(out)


def difficulty(number):
    return (number - FIRST) / (120 - FIRST)


def moving_fields(k, number):
    t = difficulty(number)
    return {"damagedDestroyTime": ms.DOWN_AFTER_HIT, "moveSpeed": round(1.2 + 1.4 * t + 0.1 * (k % 3), 2),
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
            x = layout.place(z, MOVING_HALF)
            name = layout.add(board(f"Target_{k + 1:02d}_Moving", "moving", x, z, **moving_fields(k, number)))
        else:
            kind = "bull" if bull_every and k % bull_every == bull_every - 1 else "human"
            x = layout.place(z)
            name = layout.add(board(f"Target_{k + 1:02d}_{kind.capitalize()}", kind, x, z, damagedDestroyTime=ms.DOWN_AFTER_HIT))
        solids.append((x, z, k in movers))
    # Paper boards on the sight line of the farthest standing boards, halfway from the near end of the
    # stage's distances: a shot at the figure behind goes through the paper for its points as well.
    near = depth(lo, layout.factor)
    standing = sorted((s for s in solids if not s[2]), key=lambda s: -s[1])
    for w in range(min(weak, len(standing))):
        x, z, _ = standing[w]
        zw = round((near + z) / 2, 3)
        if z - near < 4:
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


def spawned(stage, number, rush, factor):
    t = difficulty(number)
    return {"isRandomStage": True, "randomTargetResource": {"asset": TEMPLATES["human"]},
            "minDist": depth(stage["dist_start"], factor), "maxDist": depth(stage["dist_end"], factor), "randomWidth": 2 * LANE_HALF,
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
    factor = depth_factor(stage["dist_end"], stage["wind_max"] / 10)
    layout = Layout(rng, factor)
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
        fields = spawned(stage, number, rush=False, factor=layout.factor)
    elif kind == "popups":
        fields = popup_field(layout, stage, number, 6 + number % 3, rush=False)
    elif kind == "rush":
        order = RUSH_STAGES.index(number)
        if order % 2 == 0:
            kind = "rush spawned"
            fields = spawned(stage, number, rush=True, factor=layout.factor)
        else:
            kind = "rush pop-ups"
            fields = popup_field(layout, stage, number, 8, rush=True)
    controller_kind = "popups" if kind == "rush pop-ups" else "spawned" if kind == "rush spawned" else kind
    components = [dict({"type": CONTROLLERS[controller_kind], "waringRemainTime": 15 if kind.startswith("rush") else 10}, **fields)]
    if stage["limit_time"] > 0:
        components.append({"type": "StageFlightClock"})
    if kind in ("inorder", "atrandom"):
        components.append({"type": "StageBoardSequence"})
    obj = {"name": stage["prefab"], "components": components,
           "children": [meter_sign(stage["mapname"], factor)] + layout.nodes}
    return obj, kind


def time_race_object(mode, variant):
    rng = random.Random(1000 + mode["index"] * 10 + variant)
    stage = {"dist_start": mode["dist_start"], "dist_end": mode["dist_end"], "score2": 0}
    number = 11 + mode["index"] * 30
    layout = Layout(rng, depth_factor(mode["dist_end"], mode["wind_max"] / 10))
    if variant == 0:
        fields = spawned(stage, number, rush=True, factor=layout.factor)
    else:
        fields = popup_field(layout, stage, number, 9, rush=True)
    components = [dict({"type": "StageControllerBase", "waringRemainTime": 10}, **fields), {"type": "StageFlightClock"}]
    name = f"{mode['prefab']}_{variant}"
    return {"name": name, "components": components, "children": [meter_sign(mode["mapname"], layout.factor)] + layout.nodes}


# Jackpot rings of the mini game, from the middle out; the prize is 10 gold a point.
JACKPOT = [(100, 0.05), (50, 0.12), (30, 0.22), (20, 0.34), (10, 0.5)]


def mini_game_object(mode):
    factor = depth_factor(mode["dist_end"], mode["wind_max"] / 10)
    z = depth((mode["dist_start"] + mode["dist_end"]) / 2, factor)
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
    return {"name": mode["prefab"], "components": components, "children": [meter_sign(mode["mapname"], factor), target]}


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
        factor = depth_factor(stages[number]["dist_end"], stages[number]["wind_max"] / 10)
        out.append((obj, f"{number:3d} {kind:13s} {obj['components'][0]['type']} depth x{factor:g}"))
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
