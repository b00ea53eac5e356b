#!/usr/bin/env python3
"""Writes the duel ranges content/Prefabs/StageLevelData/Stage_Multi_1 .. Stage_Multi_3.

A duel is shot in turns at two targets: the player's own, "NormalCircleTarget_My", straight down the lane,
and the rival's, "NormalCircleTarget_Rival", 6 m to its right: a shot replayed on the other machine (and the
computer rival's shot) lands 6 m to the right of the point it was aimed at, so each player's shots meet the
board the other machine shows as theirs. The boards stand where the computer rival aims (15, 20.3 and 30 m
for the three duel maps), the map's distance signs beside the lane and its end wall a few metres behind.

    python3 tools/stages/make_duel_stages.py          # write the files
    python3 tools/stages/make_duel_stages.py --check  # fail when a file is stale
"""

import argparse
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import make_stages as ms  # noqa: E402

HEADER = "// Written by tools/stages/make_duel_stages.py; change the script, not this file.\n"
RIVAL_OFFSET = 6.0
# Stage, map and the depth of its boards' faces (the computer rival's shot arrives a centimetre short of it).
DUELS = [
    ("Stage_Multi_1", "InDoorStadiumMap", 15.0),
    ("Stage_Multi_2", "OutDoorStadiumMap", 20.3),
    ("Stage_Multi_3", "NightCityMap", 30.0),
]


def target(name, x, z):
    return {"template": ms.require("Prefabs/Target/" + name), "name": name, "transform": {"position": [x, 0, z]}}


def duel_stage(prefab, map_name, z):
    children = [ms.signs_and_wall(map_name, z), target("NormalCircleTarget_My", 0.0, z),
                target("NormalCircleTarget_Rival", RIVAL_OFFSET, z)]
    return {"name": prefab, "components": [{"type": "StageControllerBase", "waringRemainTime": 10}], "children": children}


def main():
    ap = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    ap.add_argument("--check", action="store_true", help="fail when a written file differs from what the script makes")
    args = ap.parse_args()
    made = [(prefab, duel_stage(prefab, map_name, z)) for prefab, map_name, z in DUELS]
    return ms.write_objects(made, HEADER, check=args.check)


if __name__ == "__main__":
    sys.exit(main())
