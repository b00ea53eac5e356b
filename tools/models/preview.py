#!/usr/bin/env python3
"""Looks at generated templates through the desktop preview scene, with a camera and stage of their own.

    python3 tools/models/preview.py Prefabs/Rifle/Rifle_03 rifle /tmp/rifle3.png [frames]

Kinds: rifle, rig (rifle + sight + gloves together), scope, arm, bullet, hole, effect, popup, world.
The wrapper templates go only to the built program's content folder (Prefabs/Dev/ModelPreview), which
also gets a fresh copy of content/Prefabs, so a preview needs one `dotnet build` of the desktop project first.
"""
import json
import os
import shutil
import subprocess
import sys

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
BIN_CONTENT = os.path.join(ROOT, "src", "Windage.Desktop", "bin", "Debug", "net10.0", "content")
OUT = os.path.join(BIN_CONTENT, "Prefabs", "Dev", "ModelPreview")


def camera(pos, rot, fov=30, near=0.02, bg=None):
    cam = {"type": "Camera", "fieldOfView": fov, "nearClipPlane": near, "depth": 10}
    if bg:
        cam.update({"clearFlags": "SolidColor", "backgroundColor": bg})
    return {"name": "PreviewCamera", "transform": {"position": pos, "rotation": rot}, "components": [cam]}


def backdrop(color, pos, scale):
    return {"name": "Backdrop", "transform": {"position": pos, "scale": scale},
            "components": [{"type": "MeshRenderer", "mesh": {"primitive": "Quad"}, "materials": [{"color": color}]}]}


def delayed(path):
    """Switches the object at path on two seconds in, after the slow first frames of a run."""
    return {"type": "Animation", "clips": [{"name": "Go", "length": 2.5, "curves": [
        {"path": path, "property": "active", "curve": {"interpolation": "Constant", "keys": [{"time": 0, "value": 0}, {"time": 2.0, "value": 1}]}}]}]}


def wrapper(kind, path, extra=None):
    kids = []
    if kind == "rifle":
        kids = [camera([1.9, 0.22, 0.12], [6, -90, 0], 40), {"template": path, "name": "Subject", "transform": {"rotation": [-58, 0, 0]}}]
    elif kind == "rifle34":
        kids = [camera([1.9, 0.22, 0.12], [6, -90, 0], 34), {"name": "Subject", "transform": {"rotation": [-56, 0, 0]}, "children": [
            {"name": "Turn", "transform": {"rotation": [0, -28, 0]}, "children": [{"template": path, "name": "Rifle"}]}]}]
    elif kind == "rig":
        kids = [camera([1.9, 0.22, 0.12], [6, -90, 0], 40), {"name": "Subject", "transform": {"rotation": [-58, 0, 0]}, "children": [
            {"template": path, "name": "Rifle"},
            {"template": extra[0], "name": "Scope", "transform": {"position": [0, 0.064, 0.03]}},
            {"template": extra[1], "name": "Arm"}]}]
    elif kind == "fp":
        # Roughly the lowered first-person view: from behind and above the right shoulder.
        kids = [camera([0.2, 0.26, -0.8], [14, -11, 0], 50), {"name": "Subject", "children": [
            {"template": path, "name": "Rifle"},
            {"template": extra[0], "name": "Scope", "transform": {"position": [0, 0.064, 0.03]}},
            {"template": extra[1], "name": "Arm"}]}]
    elif kind == "hands":
        kids = [camera([0.5, 0.05, 0.3], [4, -120, 0], 45), {"name": "Subject", "children": [
            {"template": path, "name": "Rifle"},
            {"template": extra[0], "name": "Scope", "transform": {"position": [0, 0.064, 0.03]}},
            {"template": extra[1], "name": "Arm"}]}]
    elif kind == "under":
        kids = [camera([0.36, -0.22, 0.26], [-30, -90, 0], 50), {"name": "Subject", "children": [
            {"template": path, "name": "Rifle"},
            {"template": extra[0], "name": "Scope", "transform": {"position": [0, 0.064, 0.03]}},
            {"template": extra[1], "name": "Arm"}]}]
    elif kind == "handsleft":
        kids = [camera([-0.42, 0.05, 0.02], [4, 100, 0], 50), {"name": "Subject", "children": [
            {"template": path, "name": "Rifle"},
            {"template": extra[0], "name": "Scope", "transform": {"position": [0, 0.064, 0.03]}},
            {"template": extra[1], "name": "Arm"}]}]
    elif kind == "scope":
        kids = [camera([0.9, 0.14, 0.02], [5, -90, 0], 30), {"template": path, "name": "Subject", "transform": {"rotation": [-55, 0, 0]}}]
    elif kind == "scope34":
        kids = [camera([0.55, 0.3, -0.45], [24, -50, 0], 30), {"template": path, "name": "Subject"}]
    elif kind == "arm":
        kids = [camera([0.75, 0.35, -0.75], [22, -45, 0], 40), {"template": path, "name": "Subject"}]
    elif kind == "flight":
        # Where the chase camera swings to while the bullet leaves the muzzle: above, to the left, ahead.
        kids = [camera([-0.62, 0.5, 0.75], [30, 140, 0], 45), backdrop("5E7A8CFF", [0, -1.0, 4], [12, 12, 1]),
                {"template": path, "name": "Subject"}]
    elif kind == "bullet":
        kids = [camera([0.55, 0.12, 0.0], [10, -90, 0], 30), {"name": "Subject", "transform": {"rotation": [-50, 25, 0]}, "children": [{"template": path, "name": "Bullet"}]}]
    elif kind == "hole":
        kids = [camera([0, 0, -0.5], [0, 0, 0], 30), backdrop(extra or "EDE6D3FF", [0, 0, 0.0], [2, 2, 1]),
                {"template": path, "name": "Subject"}]
    elif kind == "effect":
        # Seen like the impact zoom: a couple of metres in front of the board, a little to the side.
        # The first frames of a run are slow, so the effect is switched on half a second in.
        kids = [camera([0.35, 0.15, -1.9], [4, -10, 0], 40), backdrop(extra or "7F868CFF", [0, 0, 0.0], [3, 3, 1]),
                {"name": "Holder", "active": False, "children": [
                    {"template": path, "name": "Subject", "transform": {"position": [0, 0, -0.3], "rotation": [0, 180, 0]}}]}]
        return {"name": "Preview", "components": [delayed("Holder")], "children": kids}
    elif kind == "popup":
        sub = {"template": path, "name": "Subject"}
        if extra == "still":
            sub["overrides"] = [{"path": "", "type": "TweenPosition", "from": [0, 0, 0], "to": [0, 0, 0]}]
        kids = [camera([0, 1.2, -3], [10, 0, 0], 50),
                {"name": "UI", "components": [{"type": "UIRoot"}], "children": [{"name": "Holder", "active": False, "children": [sub]}]}]
        return {"name": "Preview", "components": [delayed("UI/Holder")], "children": kids}
    elif kind == "ready":
        cam = camera([0, 1.0, -3.0], [0, 0, 0], 30)
        cam["children"] = [{"name": "Holder", "active": False, "children": [{"template": path, "name": "Subject", "transform": {"position": [0, -1.5, 1]}}]}]
        kids = [cam, backdrop("6F8A9AFF", [0, 1.0, 8], [12, 12, 1])]
        return {"name": "Preview", "components": [delayed("PreviewCamera/Holder")], "children": kids}
    elif kind == "impact":
        # The impact zoom: a board, the hole, the burst and (path) the popup, two metres behind the bullet.
        kids = [camera([0.0, 0.62, -2.0], [0, 0, 0], 40), backdrop("C9B48AFF", [0, 0, 0.0], [1.2, 1.8, 1]),
                backdrop("B23A2EFF", [0, 0.55, -0.001], [0.35, 0.35, 1]),
                {"template": "Prefabs/BulletHole/default_bullethole_2", "name": "Hole", "transform": {"position": [0.0, 0.55, -0.002]}},
                {"name": "Holder", "active": False, "children": [
                    {"template": "Prefabs/Effect/Visual/BulletHit_Paper", "name": "Burst", "transform": {"position": [0, 0.55, -0.3], "rotation": [0, 180, 0]}},
                    {"template": path, "name": "Subject", "transform": {"position": [0, 0.7, -0.05]}}]}]
        return {"name": "Preview", "components": [delayed("Holder")], "children": kids}
    elif kind == "world":
        kids = [camera([0.25, 0.05, -2.0], [0, -7, 0], 50), backdrop(extra or "4A4F55FF", [0, 0, 0.4], [2.5, 3, 1]),
                {"name": "Holder", "active": False, "children": [{"template": path, "name": "Subject", "transform": {"position": [0, 0.15, 0]}}]}]
        return {"name": "Preview", "components": [delayed("Holder")], "children": kids}
    else:
        raise SystemExit(f"unknown kind {kind}")
    return {"name": "Preview", "children": kids}


def main(argv):
    if len(argv) < 3:
        raise SystemExit(__doc__)
    path, kind, png = argv[0], argv[1], argv[2]
    frames = int(argv[3]) if len(argv) > 3 else 20
    extra = None
    if kind in ("rig", "fp", "hands", "handsleft", "under"):
        extra = argv[4:6]
    elif len(argv) > 4:
        extra = argv[4]
    shutil.copytree(os.path.join(ROOT, "content", "Prefabs"), os.path.join(BIN_CONTENT, "Prefabs"), dirs_exist_ok=True)
    os.makedirs(OUT, exist_ok=True)
    name = kind + "_" + path.replace("/", "_")
    with open(os.path.join(OUT, name + ".json"), "w") as f:
        json.dump(wrapper(kind, path, extra), f, indent=1)
    cmd = ["xvfb-run", "-a", "-s", "-screen 0 1280x1024x24", "dotnet", "run", "--no-build", "--project", os.path.join(ROOT, "src", "Windage.Desktop"),
           "--", "--scene", "Prefabs/Dev/ModelPreview/" + name, "--frames", str(frames), "--screenshot", png, "--log", "warning"]
    r = subprocess.run(cmd, capture_output=True, text=True)
    out = (r.stdout + r.stderr).strip()
    if out:
        print(out[-3000:])
    return r.returncode


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
