#!/usr/bin/env python3
"""A contact sheet of an atlas's sprites, each with its name, to look at what the game draws.

  python3 tools/sprites/sheet.py Flags /tmp/flags.png                       # every flag
  python3 tools/sprites/sheet.py Common /tmp/icons.png 'Bullet_*,*Medal' 200 # some sprites, twice the size

Needs ImageMagick (convert, montage); the names are set in the game's own Noto Sans.
"""
import fnmatch
import json
import os
import subprocess
import sys
import tempfile

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
ATLASES = os.path.join(ROOT, "content", "Graphics", "Atlas")
FONT = os.path.join(ROOT, "content", "Fonts", "NotoSans-Regular.ttf")


def main(argv):
    if len(argv) < 2:
        print(__doc__, file=sys.stderr)
        return 2
    atlas, out = argv[0], argv[1]
    patterns = argv[2].split(",") if len(argv) > 2 else ["*"]
    scale = argv[3] if len(argv) > 3 else "100"
    with open(os.path.join(ATLASES, atlas + ".json"), encoding="utf-8") as f:
        sprites = [s for s in json.load(f)["sprites"] if any(fnmatch.fnmatch(s["name"], p) for p in patterns)]
    if not sprites:
        print(f"no sprite of {atlas} matches {','.join(patterns)}", file=sys.stderr)
        return 1
    picture = os.path.join(ATLASES, atlas + ".png")
    with tempfile.TemporaryDirectory() as tmp:
        args = ["montage"]
        for i, s in enumerate(sprites):
            crop = os.path.join(tmp, f"{i:04d}.png")
            subprocess.run(["convert", picture, "-crop", f"{s['width']}x{s['height']}+{s['x']}+{s['y']}", "+repage",
                            "-resize", scale + "%", crop], check=True)
            args += ["-label", s["name"], crop]
        # Every cell as large as the largest sprite, up to 160 pixels; larger sprites are shrunk to fit.
        cell = min(160, max(max(s["width"], s["height"]) for s in sprites) * int(scale) // 100)
        columns = max(1, min(20, 1400 // (cell + 12)))
        args += ["-font", FONT, "-pointsize", "11", "-fill", "white", "-background", "#2a3038",
                 "-tile", f"{columns}x", "-geometry", f"{cell}x{cell}>+6+6", out]
        subprocess.run(args, check=True)
    print(f"{len(sprites)} sprites of {atlas} in {out}")
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
