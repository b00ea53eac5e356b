#!/usr/bin/env python3
"""Writes the stand-in duel ranges Stage_DuelStandin_1..3 (boards at 15, 20 and 30 m).

The duel looks for its stage object "Stage_Multi_N" first and plays on these only while that one is not in
the content. Each range has the two targets a duel needs: the player's "NormalCircleTarget_My" straight down
the lane and the rival's "NormalCircleTarget_Rival" 6 m to its right (a replayed shot lands that far aside),
each with its zones under "TargetCore" and a "BlockGuard" that stops shots while it is the other's turn.
The zones stand where the computer rival aims: the 10 at a height of 1.425 m, the head (12) at 2.4 m.

Run from anywhere: python3 tools/duel/make_standin_range.py [--check]
"""
import os
import sys

sys.path.insert(0, os.path.join(os.path.dirname(__file__), "..", "maps"))
from kit import obj, prim, disc_collider, box_collider, _compact  # noqa: E402

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
OUT = os.path.join(ROOT, "content", "Prefabs", "StageLevelData")
HEADER = "// Written by tools/duel/make_standin_range.py; change the script, not this file.\n"

RIVAL_OFFSET = 6.0
CENTRE_Y = 1.425
HEAD_Y = 2.4
# (points, radius, colour) from the outside in; inner zones stand nearer the shooter so a ray meets them first.
RINGS = [("5", 0.30, [0.85, 0.85, 0.85, 1]), ("8", 0.16, [0.2, 0.45, 0.9, 1]),
         ("9", 0.09, [0.9, 0.2, 0.2, 1]), ("10", 0.045, [1.0, 0.8, 0.1, 1])]
HEAD = ("12", 0.10, [1.0, 0.8, 0.1, 1])
COLLIDER_FRONT = 0.004
COLLIDER_STEP = 0.002
# Board depth per tier: the zone faces come just in front of where the computer rival's shots land.
DEPTHS = {1: 15.0, 2: 20.3, 3: 30.0}


def zone(name, y, radius, order):
    """A zone object stands on its own collider's face, so a shoot-off measures from the face's centre."""
    face = -(COLLIDER_FRONT + order * COLLIDER_STEP)
    return obj(name, [0, y, face], tag="ScoreHitPoint", components=[disc_collider(radius)])


def paint(name, y, radius, order, colour):
    face = -(COLLIDER_FRONT + order * COLLIDER_STEP)
    return prim(name, "Disc", [0, y, face + 0.001], [radius * 2, radius * 2, 1], colour)


def target(name, x, z):
    zones = [zone(n, CENTRE_Y, r, i) for i, (n, r, c) in enumerate(RINGS)] + [zone(HEAD[0], HEAD_Y, HEAD[1], 0)]
    # The board swells when hit; only its picture does, so the zones (and a shoot-off's measure) stay put.
    looks = [prim("Board", "Cube", [0, 1.35, 0.03], [0.8, 2.7, 0.04], [0.95, 0.93, 0.88, 1])]
    looks += [paint("Paint" + n, CENTRE_Y, r, i, c) for i, (n, r, c) in enumerate(RINGS)]
    looks.append(paint("Paint" + HEAD[0], HEAD_Y, HEAD[1], 0, HEAD[2]))
    visual = obj("Visual", children=looks)
    guard = obj("BlockGuard", [0, 1.4, -0.6], active=False, children=[
        prim("Glass", "Cube", [0, 0, 0], [1.2, 3.0, 0.05], [0.4, 0.7, 1.0, 0.35])],
        components=[box_collider([1.2, 3.0, 0.05])])
    # References inside a template are paths from its root.
    core = obj("TargetCore", components=[{"type": "TargetBoardBase", "targetResourceBase": {"ref": name + "/TargetCore/Visual"}}],
               children=[visual] + zones)
    return obj(name, [x, 0, z], components=[{"type": "TargetBoardContatiner"}], children=[core, guard])


def stage(tier):
    z = DEPTHS[tier]
    return obj("Stage_DuelStandin_%d" % tier, components=[{"type": "StageControllerBase"}], children=[
        target("NormalCircleTarget_My", 0.0, z),
        target("NormalCircleTarget_Rival", RIVAL_OFFSET, z),
    ])


def main():
    check = "--check" in sys.argv
    stale = []
    for tier in DEPTHS:
        path = os.path.join(OUT, "Stage_DuelStandin_%d.json" % tier)
        text = HEADER + _compact(stage(tier)) + "\n"
        if check:
            if not os.path.exists(path) or open(path, encoding="utf-8").read() != text:
                stale.append(path)
            continue
        with open(path, "w", encoding="utf-8") as f:
            f.write(text)
    if stale:
        print("stale: " + ", ".join(stale))
        return 1
    return 0


if __name__ == "__main__":
    sys.exit(main())
