#!/usr/bin/env python3
"""Runs the window's --timing with the bot playing a fixed set of matches, for two builds side by side.

Each revision (the base, and --new, HEAD by default) is exported into a folder of its own and built there
(Release), so the working tree may change while it runs; then each match is played by the base build and by
the new one in turn, under a virtual display at 540 x 960, so both see the same machine at the same moment.
Prints a Markdown table for docs/performance.md.

    python3 tools/perf/run_timing.py --base 7b0dbef           # before/after table
    python3 tools/perf/run_timing.py --only-new --cases 1,85  # one build only

The base should have the timing mode of today (it counts the swap); older builds print no comparable figures.
To compare against code from before that timing mode, export it, copy today's timing files over it (see
docs/performance.md) and pass the folder as --base-dir.

A case is a stage number, "race:N" (time race N, layout 0) or "mini" (the mini game).
"""
import argparse
import os
import re
import subprocess
import sys
import tempfile
import time

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
EXE = os.path.join("src", "Windage.Desktop", "bin", "Release", "net10.0", "Windage")
# A stage of each map (five stages in), a time race and the mini game.
DEFAULT_CASES = "5,25,45,65,85,105,race:0,mini"
TIMING = re.compile(r"^timing: (\d+) frames in ([\d.]+) s \(([\d.]+) (?:fps|a second)\)(.*)$")
PART = re.compile(r"(update|frame|draw) mean ([\d.]+) ms, (?:95%|p95) ([\d.]+) ms,(?: p99 ([\d.]+) ms,)? worst ([\d.]+) ms")
DRAWS = re.compile(r"draws mean (\d+), most (\d+)")
TRIANGLES = re.compile(r"triangles mean (\d+), most (\d+)")


def build(folder, label):
    print(f"building {label} in {folder}", file=sys.stderr)
    subprocess.run(["dotnet", "build", "-c", "Release", "-v", "q", "-nologo", os.path.join("src", "Windage.Desktop")],
                   cwd=folder, check=True, stdout=subprocess.DEVNULL)
    return os.path.join(folder, EXE)


def export(rev):
    sha = subprocess.run(["git", "rev-parse", "--short", rev], cwd=ROOT, check=True, capture_output=True, text=True).stdout.strip()
    folder = os.path.join(tempfile.gettempdir(), f"windage-perf-{sha}")
    if not os.path.exists(os.path.join(folder, EXE)):
        os.makedirs(folder, exist_ok=True)
        archive = subprocess.Popen(["git", "archive", sha], cwd=ROOT, stdout=subprocess.PIPE)
        subprocess.run(["tar", "-x", "-C", folder], stdin=archive.stdout, check=True)
        archive.wait()
    return sha, folder


def arguments(case):
    if case == "mini":
        return ["--mode", "Single_Mini"]
    if case.startswith("race:"):
        return ["--mode", "Single_Mode", "--time-race", case[5:], "--variant", "0"]
    return ["--stage", case]


def run(exe, case, skill, seed):
    cmd = ["xvfb-run", "-a", "-s", "-screen 0 1280x1024x24", exe, *arguments(case),
           "--autoplay", skill, "--seed", str(seed), "--timing"]
    started = time.time()
    out = subprocess.run(cmd, capture_output=True, text=True, timeout=1800).stdout
    for line in out.splitlines():
        m = TIMING.match(line.strip())
        if not m:
            continue
        parts = {p[0]: p[1:] for p in PART.findall(m.group(4))}
        draws = DRAWS.search(m.group(4))
        triangles = TRIANGLES.search(m.group(4))
        return {
            "frames": int(m.group(1)), "fps": float(m.group(3)),
            "update": parts.get("update"), "frame": parts.get("frame"),
            "draws": draws.group(1) if draws else "",
            "triangles": f"{int(triangles.group(1)) / 1000:.1f}k" if triangles else "",
            "seconds": time.time() - started,
        }
    raise RuntimeError(f"no timing line from {' '.join(cmd)}:\n{out[-2000:]}")


def row(label, case, r):
    f = r["frame"]
    return (f"| {case} | {label} | {r['frames']} | {r['fps']:.1f} | {float(f[0]):.1f} | {float(f[1]):.1f} | "
            f"{float(f[2] or 0):.1f} | {float(f[3]):.1f} | {float(r['update'][0]):.2f} | {r['draws']} | {r['triangles']} |")


def main():
    ap = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    ap.add_argument("--base", help="revision to compare against (built from a clean export)")
    ap.add_argument("--base-dir", help="an already prepared source tree to compare against, instead of --base")
    ap.add_argument("--new", default="HEAD", help="revision to measure (default HEAD)")
    ap.add_argument("--only-new", action="store_true", help="time this working tree only")
    ap.add_argument("--cases", default=DEFAULT_CASES)
    ap.add_argument("--skill", default="perfect")
    ap.add_argument("--seed", type=int, default=1)
    args = ap.parse_args()
    if not args.only_new and not args.base and not args.base_dir:
        ap.error("give --base REV (or --base-dir DIR), or --only-new")

    builds = []
    if args.base_dir:
        builds.append((f"before ({os.path.basename(args.base_dir.rstrip('/'))})", build(args.base_dir, args.base_dir)))
    elif not args.only_new:
        sha, folder = export(args.base)
        builds.append((f"before ({sha})", build(folder, sha)))
    sha, folder = export(args.new)
    builds.append((f"after ({sha})", build(folder, sha)))

    print("| match | build | frames | fps | frame mean ms | p95 ms | p99 ms | worst ms | update mean ms | draws | triangles |")
    print("|---|---|---|---|---|---|---|---|---|---|---|")
    for case in args.cases.split(","):
        for label, exe in builds:
            r = run(exe, case.strip(), args.skill, args.seed)
            print(row(label, case.strip(), r), flush=True)


if __name__ == "__main__":
    main()
