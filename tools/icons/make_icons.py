#!/usr/bin/env python3
"""Makes the shops' atlas, content/Graphics/Atlas/Shop.{png,json}: an icon for every item of the data
tables, photographed from the item's own model by the game's renderer, and the shops' panel art.

    dotnet build src/Windage.Desktop
    python3 tools/icons/make_icons.py            # models of the help items, render, paint, pack
    python3 tools/icons/make_icons.py --check    # the help items' models and the icons' sources are current

Rendering runs the built game under a virtual display (xvfb-run) on the icon sheets of the scene
"ShopIconSheet" (Frontend/Shop/ShopIconSheet.cs): each page once on black and once on white, so that a
pixel's coverage is 1 - (white - black) and its colour black / coverage, edges included. The icons are
named as the data names the model (Rifle_03, Scope_01, Bullet_05, Arm_02; DiableWind and Zoom for the
help items, whose models this tool writes to content/Prefabs/HelpItem). Every icon records the SHA-256
of its model's template files; a test fails when a model changed after its icon was made.
Needs ImageMagick's `convert` to read the screenshots. Standard library otherwise.
"""
import hashlib
import json
import os
import shutil
import subprocess
import sys
import tempfile

HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, HERE)
sys.path.insert(0, os.path.join(HERE, "..", "models"))
sys.path.insert(0, os.path.join(HERE, "..", "sprites"))

import art  # noqa: E402
import helpitems  # noqa: E402
from make_models import dump  # noqa: E402
from paint_ui import ATLAS, Sprite, pack, write_png  # noqa: E402

ROOT = os.path.abspath(os.path.join(HERE, "..", ".."))
CONTENT = os.path.join(ROOT, "content")
OUT = os.path.join(CONTENT, "Graphics", "Atlas")
BIN = os.path.join(ROOT, "src", "Windage.Desktop", "bin", "Debug", "net10.0")

# Must match ShopIconSheet.cs.
COLUMNS, ROWS, CELL_W, CELL_H = 3, 7, 180, 135
SHEET_W, SHEET_H = 540, 960
PER_PAGE = COLUMNS * ROWS
FOLDERS = {"Rifle": "Prefabs/Rifle/", "Sights": "Prefabs/Scope/", "Bullet": "Prefabs/Bullet/", "Gear": "Prefabs/Arm/", "HelpItem": "Prefabs/HelpItem/"}
TABLES = [("Rifle", "RifleData"), ("Sights", "ScopeData"), ("Bullet", "BulletData"), ("Gear", "ArmData"), ("HelpItem", "HelpItemData")]


def items():
    """(icon name, template path) for every item, in the sheet's order."""
    with open(os.path.join(CONTENT, "Data", "data.json"), encoding="utf-8") as f:
        data = json.load(f)
    seen, out = set(), []
    for kind, table in TABLES:
        for rec in data[table]:
            name = rec["prefab"]
            if name in seen:
                continue
            seen.add(name)
            out.append((name, FOLDERS[kind] + name))
    return out


def template_files(path, seen=None):
    """The template's file and every template it nests, first appearance first."""
    seen = [] if seen is None else seen
    if path in seen:
        return seen
    seen.append(path)
    with open(os.path.join(CONTENT, path + ".json"), encoding="utf-8") as f:
        tree = json.load(f)

    def walk(v):
        if isinstance(v, dict):
            for k, x in v.items():
                if k == "template" and isinstance(x, str):
                    template_files(x, seen)
                else:
                    walk(x)
        elif isinstance(v, list):
            for x in v:
                walk(x)
    walk(tree)
    return seen


def source_hash(path):
    h = hashlib.sha256()
    for p in template_files(path):
        with open(os.path.join(CONTENT, p + ".json"), "rb") as f:
            h.update(f.read())
    return h.hexdigest()


def help_item_texts():
    return {p: dump(t) + "\n" for p, t in helpitems.templates().items()}


def write_help_items(check):
    stale = []
    for path, text in help_item_texts().items():
        file = os.path.join(CONTENT, "Prefabs", *path.split("/")) + ".json"
        if check:
            try:
                with open(file, encoding="utf-8") as f:
                    if f.read() != text:
                        stale.append(path)
            except FileNotFoundError:
                stale.append(path)
            continue
        os.makedirs(os.path.dirname(file), exist_ok=True)
        with open(file, "w", encoding="utf-8", newline="\n") as f:
            f.write(text)
    return stale


# ---------------------------------------------------------------- rendering


def read_rgba(png):
    raw = subprocess.run(["convert", png, "-depth", "8", "rgba:-"], capture_output=True, check=True).stdout
    if len(raw) != SHEET_W * SHEET_H * 4:
        raise SystemExit(f"{png}: expected a {SHEET_W}x{SHEET_H} screenshot")
    return raw


def shoot(background, page, png):
    program = os.path.join(BIN, "Windage")
    cmd = ["xvfb-run", "-a", "-s", "-screen 0 1280x1024x24", program, "--scene", f"ShopIconSheet/{background}/{page}",
           "--frames", "12", "--screenshot", png, "--log", "error"]
    r = subprocess.run(cmd, capture_output=True, text=True)
    if r.returncode != 0 or not os.path.exists(png):
        raise SystemExit(f"rendering page {page} on {background} failed:\n{(r.stdout + r.stderr)[-2000:]}")


def cut_icon(black, white, col, row):
    """One cell as rows of RGBA, coverage from the two backgrounds, trimmed to the model and centred."""
    px = [[(0, 0, 0, 0)] * CELL_W for _ in range(CELL_H)]
    x0, y0 = col * CELL_W, row * CELL_H
    minx, miny, maxx, maxy = CELL_W, CELL_H, -1, -1
    for y in range(CELL_H):
        base = ((y0 + y) * SHEET_W + x0) * 4
        for x in range(CELL_W):
            i = base + x * 4
            b = black[i:i + 3]
            w = white[i:i + 3]
            a = 1.0 - sum(w[k] - b[k] for k in range(3)) / (3 * 255.0)
            if a <= 0.012:
                continue
            a = min(1.0, a)
            px[y][x] = tuple(min(255, int(round(b[k] / a))) for k in range(3)) + (int(round(255 * a)),)
            minx, miny, maxx, maxy = min(minx, x), min(miny, y), max(maxx, x), max(maxy, y)
    if maxx < 0:
        return px
    # Centre the model's picture in its cell.
    dx = (CELL_W - 1 - maxx - minx) // 2
    dy = (CELL_H - 1 - maxy - miny) // 2
    out = [[(0, 0, 0, 0)] * CELL_W for _ in range(CELL_H)]
    for y in range(miny, maxy + 1):
        for x in range(minx, maxx + 1):
            nx, ny = x + dx, y + dy
            if 0 <= nx < CELL_W and 0 <= ny < CELL_H:
                out[ny][nx] = px[y][x]
    return out


def render_icons(entries, keep):
    if not os.path.exists(os.path.join(BIN, "Windage")):
        raise SystemExit("build the game first: dotnet build src/Windage.Desktop")
    # The built program reads its own copy of the content; bring it up to date with the models.
    shutil.copytree(os.path.join(CONTENT, "Prefabs"), os.path.join(BIN, "content", "Prefabs"), dirs_exist_ok=True)
    shutil.copytree(os.path.join(CONTENT, "Data"), os.path.join(BIN, "content", "Data"), dirs_exist_ok=True)
    icons = {}
    work = tempfile.mkdtemp(prefix="shop-icons-")
    pages = (len(entries) + PER_PAGE - 1) // PER_PAGE
    for page in range(pages):
        shots = {}
        for bg in ("Black", "White"):
            png = os.path.join(work, f"{bg}{page}.png")
            shoot(bg, page, png)
            shots[bg] = read_rgba(png)
        for slot in range(PER_PAGE):
            n = page * PER_PAGE + slot
            if n >= len(entries):
                break
            icons[entries[n][0]] = cut_icon(shots["Black"], shots["White"], slot % COLUMNS, slot // COLUMNS)
        print(f"page {page}: {min(PER_PAGE, len(entries) - page * PER_PAGE)} icons")
    if keep:
        print(f"screenshots kept in {work}")
    else:
        shutil.rmtree(work, ignore_errors=True)
    return icons


# ---------------------------------------------------------------- packing


def write_atlas(entries, icons):
    sprites = list(art.SPRITES)
    sources = {}
    for name, template in entries:
        pixels = icons[name]
        sprites.append(Sprite(name, CELL_W, CELL_H, lambda w, h, p=pixels: p))
        sources[name] = (template, source_hash(template))
    height = pack(sprites)
    canvas = [[(0, 0, 0, 0)] * ATLAS for _ in range(height)]
    for s in sprites:
        img = s.paint(s.w, s.h)
        for j in range(s.h):
            canvas[s.y + j][s.x:s.x + s.w] = img[j]
    write_png(os.path.join(OUT, "Shop.png"), ATLAS, height, canvas)
    meta = {"texture": "Graphics/Atlas/Shop", "pixelSize": 1, "sprites": []}
    for s in sorted(sprites, key=lambda s: s.name):
        entry = {"name": s.name, "x": s.x, "y": s.y, "width": s.w, "height": s.h}
        if any(s.border):
            entry["border"] = {"left": s.border[0], "bottom": s.border[1], "right": s.border[2], "top": s.border[3]}
        if s.name in sources:
            entry["source"], entry["sourceHash"] = sources[s.name]
        meta["sprites"].append(entry)
    with open(os.path.join(OUT, "Shop.json"), "w", encoding="utf-8", newline="\n") as f:
        json.dump(meta, f, indent=1)
        f.write("\n")
    print(f"wrote {len(sprites)} sprites ({len(entries)} icons) into a {ATLAS}x{height} atlas")


def check_sources(entries):
    problems = []
    try:
        with open(os.path.join(OUT, "Shop.json"), encoding="utf-8") as f:
            meta = {s["name"]: s for s in json.load(f)["sprites"]}
    except FileNotFoundError:
        return ["Graphics/Atlas/Shop.json is missing"]
    for name, template in entries:
        s = meta.get(name)
        if s is None:
            problems.append(f"no icon for {name}")
        elif s.get("source") != template or s.get("sourceHash") != source_hash(template):
            problems.append(f"icon {name} was made from an older {template}")
    return problems


def main(argv):
    check = "--check" in argv
    stale = write_help_items(check)
    entries = items()
    if check:
        problems = [f"stale: Prefabs/{p}" for p in stale] + check_sources(entries)
        for p in problems:
            print(p)
        return 1 if problems else 0
    icons = render_icons(entries, keep="--keep" in argv)
    write_atlas(entries, icons)
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
