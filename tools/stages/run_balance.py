#!/usr/bin/env python3
"""Runs the autoplay bot over every stage, time race and the mini game and writes docs/balance.md.

Each run is one headless game process (`Windage --headless --stage N --autoplay SKILL --seed S`), many side
by side. The table gives, per stage and skill, how many runs cleared the stage, their medals and the mean
score; the summary gives the share of clears per map page.

    python3 tools/stages/run_balance.py                      # build, run everything, write docs/balance.md
    python3 tools/stages/run_balance.py --stages 11-20 --out /tmp/b.md
    python3 tools/stages/run_balance.py --perfect 2 --human 4 --careless 3 --random 1 --jobs 12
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
sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "datagen"))
import make_data  # noqa: E402

ROOT = mas.ROOT
PROJECT = os.path.join(ROOT, "src", "Windage.Desktop")
SKILLS = ["perfect", "human", "careless", "random"]
MAP_STAGES = 20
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
    ap.add_argument("--perfect", type=int, default=2, help="seeds per stage for the perfect bot")
    ap.add_argument("--human", type=int, default=4, help="seeds per stage for the human bot")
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
    seeds = {"perfect": args.perfect, "human": args.human, "careless": args.careless, "random": args.random}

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
             "```sh", "python3 tools/stages/run_balance.py            # everything (some minutes on a dozen cores)",
             "python3 tools/stages/run_balance.py --stages 41-60 --out /tmp/balance.md",
             "dotnet run --project src/Windage.Desktop -- --headless --stage 42 --autoplay human --seed 2",
             "```", "",
             "The bot plays through input only: it presses in the lower half of the screen, drags the virtual",
             "joystick until the sight holds on its point and lifts the finger.", "",
             "- **perfect** aims at the centre of the best board it can reach with the whole wind allowed for (it",
             "  works the drift out the way the bullet flies it), and takes a board that stands in the way first.",
             "- **human** aims as a steady but imperfect player: its hand wanders over 6 % of the sight's field of",
             "  view (0.42° with the starter sight, less with a stronger one) as a slow and a quicker sway; it reads",
             "  the wind's strength off by up to a fifth and its direction by up to 6°; it lets go 6 to 12 frames",
             "  (0.17 to 0.34 s) after it sees the sight on its point, and waits less for a perfect hold the longer it",
             "  holds. It plays with what a player of the stage could have bought: the gold of every earlier stage",
             "  cleared once with silver, spent on the best sight for at most 35 % of it, the fastest rifle for 35 %",
             "  and a pack of the most wind-cancelling bullet for 10 %, within the level those clears bring",
             "  (`AutoplayOutfit`).",
             "- **careless** aims at the centre as if there were no wind.",
             "- **random** aims anywhere on the range at a board's distance.", "",
             "Every run but the human's starts from a new profile with the starter equipment.",
             f"Seeds: perfect {args.perfect}, human {args.human}, careless {args.careless}, random {args.random} per stage; "
             f"this run took {elapsed:.0f} s with {args.jobs} processes.", "",
             "How the stages are built: `tools/datagen/make_data.py` (distances, winds, bullets, clock and medal",
             "marks) and `tools/stages/make_all_stages.py` (the boards; its header lists the kinds). The range is in",
             "metres: boards 10 to 60 m away, the end wall a few metres behind the farthest one. A stage's strongest",
             "wind is set by the drift it gives a shot at its farthest board with the starter bullet: a few",
             "centimetres on the second stage, at most half a board (0.5 m) on the first map, about two board",
             "widths (1.35 m) at the far end of the campaign. The clock runs while a bullet flies.", "",
             "Stage 1 is the tutorial: a shot whose sight line meets the board fires only on its bullseye.", ""]

    lines += ["## Clear rates by map and skill", "",
              "| Map | Stages | Perfect | Human | Careless | Random | Perfect medals G/S/B | Human medals G/S/B |",
              "|---|---|---|---|---|---|---|---|"]

    def clears(runs):
        wins = sum(1 for r in runs if r.get("end") == "Success")
        return f"{wins}/{len(runs)} ({100 * wins / max(1, len(runs)):.0f} %)"

    def medals(runs):
        return "/".join(str(sum(1 for r in runs if r.get("medal") == m)) for m in ("GoldMedal", "SilverMedal", "BronzeMedal"))

    groups = [(start, start + MAP_STAGES - 1) for start in range(1, 121, MAP_STAGES)]
    for lo, hi in groups:
        page_numbers = [n for n in numbers if lo <= n <= hi]
        if not page_numbers:
            continue
        row = [clears([r for n in page_numbers for r in by(n, skill)]) for skill in SKILLS]
        lines.append(f"| {stages[page_numbers[0]]['mapname'].replace('Map', '')} | {page_numbers[0]}-{page_numbers[-1]} | "
                     + " | ".join(row) + f" | {medals([r for n in page_numbers for r in by(n, 'perfect')])} | "
                     f"{medals([r for n in page_numbers for r in by(n, 'human')])} |")
    first_ten = [n for n in numbers if 2 <= n <= 10]
    rest = [n for n in numbers if n > 10]
    if first_ten and rest:
        lines += ["", f"Careless on stages 2-10: {clears([r for n in first_ten for r in by(n, 'careless')])}; "
                  f"from stage 11 on: {clears([r for n in rest for r in by(n, 'careless')])}."]
    lines.append("")
    if failed_perfect:
        lines += [f"Stages a perfect run did not clear: {', '.join(map(str, failed_perfect))}.", ""]
    else:
        lines += ["Every perfect run cleared its stage.", ""]
    if broken:
        lines += [f"{len(broken)} runs broke (no result line): " + "; ".join(f"`{r['cmd']}`: {r['error']}" for r in broken[:5]), ""]

    lines += ["## Stages", "",
              "Each cell: clears / runs, the medals of the runs (G gold, S silver, B bronze, - none) and the mean score.",
              "", "| Stage | Map | Kind | Distance m | Wind m/s | Far drift m | Bullets | Time s | Pass / gold | Perfect | Human | Careless | Random |",
              "|---|---|---|---|---|---|---|---|---|---|---|---|---|"]
    for n in numbers:
        s = stages[n]
        clock = str(s["limit_time"]) if s["limit_time"] else "-"
        drift = s["wind_max"] / 10 * make_data.drift_per_wind(s["dist_end"])
        lines.append(f"| {n} | {s['mapname'].replace('Map', '')} | {kinds.get(n, '')} | {s['dist_start']}-{s['dist_end']} | {wind_text(s)} | {drift:.2f} | "
                     f"{s['limit_bullet']} | {clock} | {s['score0']} / {s['score2']} | " + " | ".join(cell(by(n, skill)) for skill in SKILLS) + " |")
    lines.append("")

    if not args.no_modes:
        lines += ["## Time races and the mini game", "",
                  "A time race ends with its clock, so every run ends \"TimeUp\"; the cells give the score and the shots fired.",
                  "", "| Mode | Stage object | Distance m | Wind | Bullets | Time s | Perfect | Human | Careless | Random |", "|---|---|---|---|---|---|---|---|---|---|"]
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
