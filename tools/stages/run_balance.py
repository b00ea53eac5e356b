#!/usr/bin/env python3
"""Runs the autoplay bot over every stage, time race and the mini game and writes docs/balance.md.

Each run is one headless game process (`Windage --headless --stage N --autoplay SKILL --seed S`), many side
by side. The table gives, per stage and skill, how many runs cleared the stage, their medals and the mean
score; the summary gives the share of clears per map page.

    python3 tools/stages/run_balance.py                      # build, run everything, write docs/balance.md
    python3 tools/stages/run_balance.py --stages 11-20 --out /tmp/b.md
    python3 tools/stages/run_balance.py --perfect 3 --careless 3 --random 1 --jobs 12
    python3 tools/stages/run_balance.py --raw /tmp/runs.json # also keep every run's JSON line

Exit status 1 when a perfect run failed a stage (or a run broke), so it can guard a change to the stages.
"""

import argparse
import concurrent.futures
import json
import math
import os
import subprocess
import sys
import time

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import make_all_stages as mas  # noqa: E402

ROOT = mas.ROOT
PROJECT = os.path.join(ROOT, "src", "Windage.Desktop")
SKILLS = ["perfect", "careless", "random"]
MEDAL_LETTER = {"GoldMedal": "G", "SilverMedal": "S", "BronzeMedal": "B", "None": "-"}


def build(config):
    print(f"building {config} ...", file=sys.stderr)
    subprocess.run(["dotnet", "build", PROJECT, "-c", config, "-v", "q", "-nologo"], check=True, stdout=subprocess.DEVNULL)
    exe = os.path.join(PROJECT, "bin", config, "net10.0", "Windage")
    if not os.path.exists(exe):
        raise SystemExit(f"no game executable at {exe}")
    return exe


def run_one(exe, args, timeout):
    cmd = [exe, "--headless", "--autoplay"] + args
    try:
        done = subprocess.run(cmd, capture_output=True, text=True, timeout=timeout)
    except subprocess.TimeoutExpired:
        return {"error": f"timed out after {timeout} s", "cmd": " ".join(cmd[1:])}
    lines = [l for l in done.stdout.splitlines() if l.strip()]
    try:
        result = json.loads(lines[-1]) if lines else None
    except json.JSONDecodeError:
        result = None
    if not isinstance(result, dict):
        return {"error": f"exit {done.returncode}, no result line ({done.stderr.strip()[-300:]})", "cmd": " ".join(cmd[1:])}
    result["exit"] = done.returncode
    result["cmd"] = " ".join(cmd[1:])
    return result


def parse_stages(text, count):
    out = []
    for part in text.split(","):
        if "-" in part:
            a, b = part.split("-")
            out += list(range(int(a), int(b) + 1))
        elif part:
            out.append(int(part))
    return [n for n in out if 1 <= n <= count]


def stage_kinds():
    kinds = {n: "first ten (make_stages.py)" for n in range(1, mas.FIRST)}
    for obj, line in mas.objects():
        parts = line.split()
        if parts[0].isdigit():
            kinds[int(parts[0])] = " ".join(parts[1:-1])
    return kinds


def wind_text(s):
    lo, hi = s["wind_min"] / 10, s["wind_max"] / 10
    return "calm" if hi == 0 else f"{lo:g}-{hi:g}"


def cell(runs):
    if not runs:
        return ""
    wins = sum(1 for r in runs if r.get("end") == "Success")
    medals = "".join(MEDAL_LETTER.get(r.get("medal", "None"), "?") for r in runs)
    score = sum(r.get("score", 0) for r in runs) / len(runs)
    broke = sum(1 for r in runs if "error" in r or "problem" in r)
    note = f", {broke} unfinished" if broke else ""
    return f"{wins}/{len(runs)} {medals} {score:.0f}{note}"


def main():
    ap = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    ap.add_argument("--perfect", type=int, default=3, help="seeds per stage for the perfect bot")
    ap.add_argument("--careless", type=int, default=3, help="seeds per stage for the careless bot")
    ap.add_argument("--random", type=int, default=1, help="seeds per stage for the random bot")
    ap.add_argument("--stages", default="1-120", help="stages to run, e.g. 1-120 or 11,20,40-45")
    ap.add_argument("--no-modes", action="store_true", help="skip the time races and the mini game")
    ap.add_argument("--jobs", type=int, default=max(1, (os.cpu_count() or 2) - 1))
    ap.add_argument("--config", default="Release", help="build configuration (default Release)")
    ap.add_argument("--no-build", action="store_true")
    ap.add_argument("--timeout", type=int, default=600, help="seconds one run may take")
    ap.add_argument("--out", default=os.path.join(ROOT, "docs", "balance.md"))
    ap.add_argument("--raw", help="also write every run's result to this JSON file")
    args = ap.parse_args()

    with open(mas.ms.DATA, encoding="utf-8") as f:
        doc = json.load(f)
    stages = {s["index"] + 1: s for s in doc["StageData"]}
    numbers = parse_stages(args.stages, len(stages))
    exe = os.path.join(PROJECT, "bin", args.config, "net10.0", "Windage") if args.no_build else build(args.config)
    seeds = {"perfect": args.perfect, "careless": args.careless, "random": args.random}

    jobs = []
    for n in numbers:
        for skill in SKILLS:
            for seed in range(1, seeds[skill] + 1):
                jobs.append((("stage", n, skill, seed), ["--stage", str(n), skill, "--seed", str(seed)]))
    if not args.no_modes:
        for mode in doc["SingleModeData"]:
            for variant in (0, 1):
                for skill in SKILLS:
                    jobs.append((("race", mode["index"], variant, skill),
                                 ["--mode", "Single_Mode", "--time-race", str(mode["index"]), "--variant", str(variant), skill, "--seed", "1"]))
        for skill in SKILLS:
            for seed in range(1, 4):
                jobs.append((("mini", skill, seed), ["--mode", "Single_Mini", skill, "--seed", str(seed)]))

    def command(a):
        # The skill follows --autoplay; everything else is passed as it is.
        skill_at = next(i for i, x in enumerate(a) if x in SKILLS)
        return [a[skill_at]] + a[:skill_at] + a[skill_at + 1:]

    started = time.time()
    results = {}
    with concurrent.futures.ThreadPoolExecutor(max_workers=args.jobs) as pool:
        futures = {pool.submit(run_one, exe, command(a), args.timeout): key for key, a in jobs}
        for k, fut in enumerate(concurrent.futures.as_completed(futures), 1):
            results[futures[fut]] = fut.result()
            if k % 50 == 0 or k == len(jobs):
                print(f"{k}/{len(jobs)} runs, {time.time() - started:.0f} s", file=sys.stderr)
    elapsed = time.time() - started

    if args.raw:
        with open(args.raw, "w", encoding="utf-8") as f:
            json.dump([dict(r, key=list(k)) for k, r in results.items()], f, indent=1)

    kinds = stage_kinds()
    by = lambda n, skill: [results[("stage", n, skill, s)] for s in range(1, seeds[skill] + 1) if ("stage", n, skill, s) in results]
    failed_perfect = [n for n in numbers if any(r.get("end") != "Success" for r in by(n, "perfect"))]
    broken = [r for r in results.values() if "error" in r]

    lines = ["# Stage balance", "",
             "Written by `tools/stages/run_balance.py`, which runs the autoplay bot (`--autoplay`) headless over every",
             "stage, time race and the mini game and collects its result lines. Re-run it after changing the stages",
             "(`tools/stages/make_all_stages.py`, `make_stages.py`), the data or the shooting rules:", "",
             "```sh", "python3 tools/stages/run_balance.py            # everything (a few minutes on a dozen cores)",
             "python3 tools/stages/run_balance.py --stages 41-60 --out /tmp/balance.md",
             "dotnet run --project src/Windage.Desktop -- --headless --stage 42 --autoplay careless --seed 2",
             "```", "",
             "The bot plays through input only: it presses in the lower half of the screen, drags the virtual",
             "joystick until the sight holds on its point and lifts the finger. **perfect** aims at the centre of",
             "the best board it can reach with the whole wind allowed for (it works the drift out the way the",
             "bullet flies it), **careless** aims at the centre as if there were no wind, **random** aims anywhere",
             "on the range at a board's distance. Every run starts from a new profile with the starter equipment.",
             f"Seeds: perfect {args.perfect}, careless {args.careless}, random {args.random} per stage; this run took {elapsed:.0f} s "
             f"with {args.jobs} processes.", "",
             "How the stages are built: `tools/stages/make_all_stages.py` (its header lists the kinds). Two things",
             "in the stage objects shape this table:", "",
             "- **Depth.** The wind drift grows with the square of the distance (about wind × d² × 0.000148 m). Stage 20",
             "  and every stage from 27 on is drawn in (boards, signs, end wall together; column \"Depth\") so that its",
             "  strongest wind drifts a shot at its far end by 3.5 m. At true depth the far stages' winds would carry a",
             "  shot up to 100 m aside, out of the sight picture, and an upward wind would bend a far shot into the",
             "  ground on its way (a perfect shooter then cleared only about a third of the last map).",
             "- **Clock.** A stage's clock stands still while a bullet flies (`StageFlightClock`); otherwise the",
             "  22.5 m/s bullet's flights would use up the time of the far stages and of every rush.",
             "- **Misses.** A shot that has passed every board ends as a miss a little behind the farthest one, so a",
             "  miss costs the player a second or two, not the flight to the end wall.", "",
             "Stage 1 is the tutorial: it fires only when the sight is on the bullseye, so every skill clears it.", ""]

    lines += ["## Summary", "",
              "\"Careless score\" is the careless runs' mean score as a share of the stage's pass mark.", "",
              "| Stages | Map | Perfect clears | Careless clears | Random clears | Perfect medals G/S/B | Careless score |",
              "|---|---|---|---|---|---|---|"]
    for page in range(0, 120, 10):
        page_numbers = [n for n in numbers if page < n <= page + 10]
        if not page_numbers:
            continue
        row = []
        for skill in SKILLS:
            runs = [r for n in page_numbers for r in by(n, skill)]
            wins = sum(1 for r in runs if r.get("end") == "Success")
            row.append(f"{wins}/{len(runs)} ({100 * wins / max(1, len(runs)):.0f} %)")
        pruns = [r for n in page_numbers for r in by(n, "perfect")]
        medals = "/".join(str(sum(1 for r in pruns if r.get("medal") == m)) for m in ("GoldMedal", "SilverMedal", "BronzeMedal"))
        shares = [r.get("score", 0) / stages[n]["score0"] for n in page_numbers for r in by(n, "careless")]
        share = f"{100 * sum(shares) / len(shares):.0f} %" if shares else ""
        lines.append(f"| {page_numbers[0]}-{page_numbers[-1]} | {stages[page_numbers[0]]['mapname']} | {row[0]} | {row[1]} | {row[2]} | {medals} | {share} |")
    lines.append("")
    if failed_perfect:
        lines += [f"Stages a perfect run did not clear: {', '.join(map(str, failed_perfect))}.", ""]
    else:
        lines += ["Every perfect run cleared its stage.", ""]
    if broken:
        lines += [f"{len(broken)} runs broke (no result line): " + "; ".join(f"`{r['cmd']}`: {r['error']}" for r in broken[:5]), ""]

    lines += ["## Stages", "",
              "Each cell: clears / runs, the medals of the runs (G gold, S silver, B bronze, - none) and the mean score.",
              "", "| Stage | Map | Kind | Distance m | Depth | Wind | Bullets | Time s | Pass / gold | Perfect | Careless | Random |",
              "|---|---|---|---|---|---|---|---|---|---|---|---|"]
    for n in numbers:
        s = stages[n]
        clock = str(s["limit_time"]) if s["limit_time"] else "-"
        factor = mas.depth_factor(s["dist_end"], s["wind_max"] / 10) if n >= mas.FIRST else 1.0
        lines.append(f"| {n} | {s['mapname'].replace('Map', '')} | {kinds.get(n, '')} | {s['dist_start']}-{s['dist_end']} | x{factor:g} | {wind_text(s)} | "
                     f"{s['limit_bullet']} | {clock} | {s['score0']} / {s['score2']} | {cell(by(n, 'perfect'))} | {cell(by(n, 'careless'))} | {cell(by(n, 'random'))} |")
    lines.append("")

    if not args.no_modes:
        lines += ["## Time races and the mini game", "",
                  "A time race ends with its clock, so every run ends \"TimeUp\"; the cells give the score and the shots fired.",
                  "", "| Mode | Stage object | Distance m | Wind | Bullets | Time s | Perfect | Careless | Random |", "|---|---|---|---|---|---|---|---|---|"]
        for mode in doc["SingleModeData"]:
            for variant in (0, 1):
                cells = []
                for skill in SKILLS:
                    r = results.get(("race", mode["index"], variant, skill), {})
                    cells.append(f"{r.get('score', '?')} pts, {r.get('shots', '?')} shots" if "error" not in r else r["error"])
                lines.append(f"| Time race {mode['index']} | {mode['prefab']}_{variant} | {mode['dist_start']}-{mode['dist_end']} | "
                             f"{mode['wind_min'] / 10:g}-{mode['wind_max'] / 10:g} | {mode['limit_bullet']} | {mode['limit_time']} | " + " | ".join(cells) + " |")
        for mode in doc["SingleMiniData"]:
            cells = []
            for skill in SKILLS:
                runs = [results.get(("mini", skill, seed), {}) for seed in range(1, 4)]
                cells.append(" ".join(str(r.get("score", "?")) for r in runs) + " pts")
            lines.append(f"| Mini game | {mode['prefab']} | {mode['dist_start']}-{mode['dist_end']} | {mode['wind_min'] / 10:g}-{mode['wind_max'] / 10:g} | "
                         f"{mode['limit_bullet']} | - | " + " | ".join(cells) + " |")
        lines.append("")

    os.makedirs(os.path.dirname(os.path.abspath(args.out)), exist_ok=True)
    with open(args.out, "w", encoding="utf-8") as f:
        f.write("\n".join(lines))
    print(f"wrote {os.path.relpath(args.out, ROOT) if args.out.startswith(ROOT) else args.out}: {len(results)} runs in {elapsed:.0f} s", file=sys.stderr)
    return 1 if failed_perfect or broken else 0


if __name__ == "__main__":
    sys.exit(main())
