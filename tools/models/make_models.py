#!/usr/bin/env python3
"""Writes the equipment, bullet-hole, effect and popup templates under content/Prefabs.

    python3 tools/models/make_models.py          # write every template
    python3 tools/models/make_models.py --check  # fail when a written template is stale

Standard library only; the output is deterministic (same bytes on every run).
"""
import json
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))

import rifles  # noqa: E402
import scopes  # noqa: E402
import arms  # noqa: E402
import bullets  # noqa: E402
import effects  # noqa: E402
import popups  # noqa: E402

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
PREFABS = os.path.join(ROOT, "content", "Prefabs")


def is_flat(v):
    return isinstance(v, list) and all(isinstance(x, (int, float, str, bool)) or x is None for x in v)


def fmt_num(x):
    if isinstance(x, bool):
        return "true" if x else "false"
    if isinstance(x, int):
        return str(x)
    if isinstance(x, float):
        if x == int(x) and abs(x) < 1e9:
            return str(int(x))
        return repr(round(x, 4))
    return json.dumps(x)


def dump(v, indent=0):
    pad = "  " * indent
    if isinstance(v, dict):
        if not v:
            return "{}"
        if all(not isinstance(x, (dict, list)) for x in v.values()) and len(v) <= 6:
            return "{ " + ", ".join(f"{json.dumps(k)}: {fmt_num(x)}" for k, x in v.items()) + " }"
        items = [f'{pad}  {json.dumps(k)}: {dump(val, indent + 1)}' for k, val in v.items()]
        return "{\n" + ",\n".join(items) + "\n" + pad + "}"
    if isinstance(v, list):
        if not v:
            return "[]"
        if is_flat(v):
            return "[" + ", ".join(fmt_num(x) for x in v) + "]"
        if all(is_flat(x) for x in v):
            # Vertex lists and index lists stay on one line each so files stay short.
            return "[" + ", ".join(dump(x) for x in v) + "]"
        items = [pad + "  " + dump(x, indent + 1) for x in v]
        return "[\n" + ",\n".join(items) + "\n" + pad + "]"
    return fmt_num(v)


def all_templates():
    out = {}
    for make in rifles.RIFLES:
        t = make()
        out[f"Rifle/{t['name']}"] = t
    for path, t in scopes.templates().items():
        out[path] = t
    for path, t in arms.templates().items():
        out[path] = t
    for path, t in bullets.templates().items():
        out[path] = t
    for path, t in effects.templates().items():
        out[path] = t
    for path, t in popups.templates().items():
        out[path] = t
    return out


def main(argv):
    check = "--check" in argv
    stale = []
    for path, t in sorted(all_templates().items()):
        text = dump(t) + "\n"
        file = os.path.join(PREFABS, *path.split("/")) + ".json"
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
    if check:
        for p in stale:
            print(f"stale: Prefabs/{p}")
        return 1 if stale else 0
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
