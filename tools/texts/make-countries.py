#!/usr/bin/env python3
"""Builds content/Data/iso3166-1.json, the country table behind the duel flags.

Source: the iso-codes package (apt-get install -y iso-codes), which ships
ISO 3166-1 as JSON. Records are written in numeric-code order.

Flag sprites are named "Flag_" + the lower-case alpha-2 code ("KR" -> "Flag_kr").
Codes the table does not know (the profile default "UN", "none", anything a
device reports that is not ISO) resolve to the sprite "none" at run time, so
the flag atlas needs one neutral sprite of that name as well.
"""
import argparse
import json
import sys
from pathlib import Path

DEFAULT_SOURCE = Path("/usr/share/iso-codes/json/iso_3166-1.json")
REPO = Path(__file__).resolve().parents[2]
DEFAULT_OUT = REPO / "content" / "Data" / "iso3166-1.json"


def sprite_name(a2):
    return "Flag_" + a2.lower()


def build(source):
    raw = json.loads(source.read_text(encoding="utf-8"))
    rows = []
    for entry in raw["3166-1"]:
        a2 = entry["alpha_2"].upper()
        if len(a2) != 2 or not a2.isalpha():
            raise ValueError(f"unexpected alpha-2 code {entry['alpha_2']!r}")
        rows.append({
            "nCode": int(entry["numeric"], 10),
            "name": entry["name"],
            "a2Code": a2,
            "spriteName": sprite_name(a2),
        })
    rows.sort(key=lambda r: (r["nCode"], r["a2Code"]))
    seen = set()
    for r in rows:
        if r["a2Code"] in seen:
            raise ValueError(f"alpha-2 code {r['a2Code']} appears twice")
        seen.add(r["a2Code"])
    return {"countryCode": rows}


def main():
    ap = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    ap.add_argument("--source", type=Path, default=DEFAULT_SOURCE)
    ap.add_argument("--out", type=Path, default=DEFAULT_OUT)
    args = ap.parse_args()
    if not args.source.is_file():
        print(f"error: {args.source} not found; install it with: apt-get install -y iso-codes", file=sys.stderr)
        return 1
    doc = build(args.source)
    args.out.parent.mkdir(parents=True, exist_ok=True)
    # One country per line keeps diffs of the generated file readable.
    lines = [json.dumps(r, ensure_ascii=False) for r in doc["countryCode"]]
    text = '{ "countryCode": [\n  ' + ",\n  ".join(lines) + "\n] }\n"
    json.loads(text)
    args.out.write_text(text, encoding="utf-8", newline="\n")
    print(f"wrote {len(doc['countryCode'])} countries to {args.out}")
    return 0


if __name__ == "__main__":
    sys.exit(main())
