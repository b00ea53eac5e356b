#!/usr/bin/env python3
"""Checks the sound folder against what the game plays, and measures the files.

  python3 tools/sounds/check_sounds.py              # checks; exit code 1 with a list of faults
  python3 tools/sounds/check_sounds.py --measure    # also a table: duration, peak, RMS, spectral centroid
  python3 tools/sounds/check_sounds.py --dir /tmp/snd

The names come from the game's side, not from the generator: the fixed effect names the code plays,
and each rifle's shot sound as named in content/Data/data.json.
"""
import argparse
import cmath
import json
import math
import sys
from pathlib import Path

HERE = Path(__file__).resolve().parent
sys.path.insert(0, str(HERE))
from dsp import db, read_wav  # noqa: E402

REPO = HERE.parents[1]
SOUND = REPO / "content" / "Sound"
DATA = REPO / "content" / "Data" / "data.json"

MUSIC = ["bgm_lobby", "bgm_battle"]
EFFECTS = [
    "sys_button", "sys_back_button", "sys_coin", "sys_find_rival", "sys_gageprogress", "std_shotready",
    "std_target_default", "std_headshot", "std_clearstage", "std_failstage", "std_levelup", "std_medal",
    "std_ingame_stagestart", "std_ingame_timecount", "std_ingame_flybullet", "std_ingame_Lastflybullet",
    "std_ingame_windbreak", "std_ingame_goldmedal", "std_ingame_pvpresult", "std_ingame_ui_impact",
    "std_use_rifle", "std_use_scope", "std_use_bullet", "std_use_arm", "voice_missshot", "voice_headshot",
    "voice_bonus", "voice_man_breath", "ingame_heartbeat",
] + [f"voice_{i}" for i in range(1, 10)] + [f"voice_high_{i}" for i in range(6)]

# (min s, max s) by name; the first matching prefix wins
DURATIONS = [
    ("sys_button", 0.02, 0.25), ("sys_back_button", 0.02, 0.25), ("sys_gageprogress", 0.03, 0.4),
    ("std_ingame_timecount", 0.03, 0.5), ("std_shot_silenced", 0.2, 1.5), ("std_shot_", 0.5, 3.5),
    ("voice_man_breath", 2.0, 5.0), ("voice_", 0.3, 3.0), ("bgm_", 20.0, 40.0), ("", 0.1, 4.0),
]
# Effects the game plays looping: the seam must fall in silence, or every repeat clicks or cuts a beat.
LOOPED_EFFECTS = {"ingame_heartbeat"}
EFFECT_PEAK_DB = -1.0
MUSIC_PEAK_DB = -3.0
PEAK_TOLERANCE_DB = 0.6
MAX_TOTAL_BYTES = 15 * 1024 * 1024
MAX_MUSIC_BYTES = 3 * 1024 * 1024


def rifle_sounds():
    try:
        doc = json.loads(DATA.read_text(encoding="utf-8"))
    except (OSError, ValueError) as e:
        return None, f"cannot read {DATA}: {e}"
    names = set()
    for table in doc.values():
        if isinstance(table, list):
            for rec in table:
                if isinstance(rec, dict) and isinstance(rec.get("shotsoundname"), str):
                    names.add(rec["shotsoundname"])
    return sorted(names), None


def bounds(name):
    for prefix, lo, hi in DURATIONS:
        if name.startswith(prefix):
            return lo, hi
    return 0.0, math.inf


def fft(a):
    n = len(a)
    if n == 1:
        return a
    even, odd = fft(a[0::2]), fft(a[1::2])
    tw = [cmath.exp(-2j * math.pi * k / n) * odd[k] for k in range(n // 2)]
    return [even[k] + tw[k] for k in range(n // 2)] + [even[k] - tw[k] for k in range(n // 2)]


def centroid(x, sr, frame=2048, max_frames=48):
    """Energy-weighted mean frequency over Hann-windowed frames spread across the file."""
    if len(x) < frame:
        x = x + [0.0] * (frame - len(x))
    hop = max(frame, (len(x) - frame) // max_frames)
    win = [0.5 - 0.5 * math.cos(2 * math.pi * i / frame) for i in range(frame)]
    num = den = 0.0
    for start in range(0, len(x) - frame + 1, hop):
        bins = fft([x[start + i] * win[i] for i in range(frame)])
        for k in range(1, frame // 2):
            p = abs(bins[k]) ** 2
            num += p * k * sr / frame
            den += p
    return num / den if den else 0.0


def check_file(path, name, kind, faults, rows, measure):
    try:
        x, sr, ch, sw = read_wav(path)
    except Exception as e:  # a broken file must be reported, not crash the check
        faults.append(f"{name}: not a readable WAV ({e})")
        return
    if sw != 2:
        faults.append(f"{name}: {sw * 8}-bit, expected 16-bit PCM")
        return
    if kind == "music":
        if sr not in (22050, 44100) or ch not in (1, 2):
            faults.append(f"{name}: {ch} ch {sr} Hz, expected mono or stereo at 22050 or 44100 Hz")
    elif sr != 44100 or ch != 1:
        faults.append(f"{name}: {ch} ch {sr} Hz, expected mono 44100 Hz")
    frames = len(x) // max(1, ch)
    dur = frames / sr if sr else 0.0
    lo, hi = bounds(name)
    if not lo <= dur <= hi:
        faults.append(f"{name}: {dur:.2f} s, expected {lo}..{hi} s")
    if not x:
        faults.append(f"{name}: no samples")
        return
    pk = max(abs(v) for v in x)
    clipped = sum(1 for v in x if abs(v) >= 32767 / 32768)
    if clipped:
        faults.append(f"{name}: {clipped} samples at full scale (clipped)")
    target = MUSIC_PEAK_DB if kind == "music" else EFFECT_PEAK_DB
    if abs(db(pk) - target) > PEAK_TOLERANCE_DB:
        faults.append(f"{name}: peak {db(pk):.1f} dBFS, expected about {target} dBFS")
    rms = math.sqrt(sum(v * v for v in x) / len(x))
    if db(rms) < -40:
        faults.append(f"{name}: RMS {db(rms):.1f} dBFS, nearly silent")
    mono = x[::ch] if ch > 1 else x
    if kind == "music":
        check_loop(name, mono, sr, faults)
    else:
        # faded edges: no click when the clip starts or stops
        if abs(mono[0]) > 0.01 or abs(mono[-1]) > 0.01:
            faults.append(f"{name}: starts or ends away from zero ({mono[0]:.3f}, {mono[-1]:.3f})")
        if name in LOOPED_EFFECTS:
            w = int(0.02 * sr)
            tail = max(abs(v) for v in mono[-w:])
            if tail > pk * 10 ** (-40 / 20):
                faults.append(f"{name}: loops, but its last 20 ms are not silent ({db(tail):.1f} dBFS)")
    if measure:
        rows.append((name, dur, db(pk), db(rms), centroid(mono, sr), path.stat().st_size))


def check_loop(name, x, sr, faults):
    """The seam from the last sample back to the first must look like any other step of the track."""
    steps = sorted(abs(b - a) for a, b in zip(x, x[1:]))
    typical = steps[int(len(steps) * 0.999)]
    seam = abs(x[0] - x[-1])
    if seam > typical:
        faults.append(f"{name}: loop seam jumps {seam:.4f}, larger than 99.9% of steps ({typical:.4f})")
    w = int(0.25 * sr)

    def rms(seg):
        return math.sqrt(sum(v * v for v in seg) / len(seg))

    head, tail = rms(x[:w]), rms(x[-w:])
    if head <= 0 or tail <= 0 or abs(db(head) - db(tail)) > 6.0:
        faults.append(f"{name}: loudness jumps across the loop ({db(tail):.1f} -> {db(head):.1f} dBFS)")


def main(argv=None):
    ap = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    ap.add_argument("--dir", default=str(SOUND), help="the Sound folder (default: content/Sound)")
    ap.add_argument("--measure", action="store_true", help="print duration, peak, RMS and centroid of each file")
    args = ap.parse_args(argv)
    root = Path(args.dir)

    faults = []
    rifles, err = rifle_sounds()
    if err:
        faults.append(err)
        rifles = []
    wanted = [("BGM", n, "music") for n in MUSIC] + [("SFX", n, "effect") for n in EFFECTS + rifles]
    rows = []
    for folder, name, kind in wanted:
        path = root / folder / f"{name}.wav"
        if not path.is_file():
            faults.append(f"{name}: missing ({path})")
            continue
        check_file(path, name, kind, faults, rows, args.measure)

    known = {f"{n}.wav" for _, n, _ in wanted}
    for path in sorted(root.glob("*/*")):
        if path.name not in known:
            faults.append(f"{path.relative_to(root)}: not a sound the game plays")
    total = sum(p.stat().st_size for p in root.rglob("*") if p.is_file())
    if total > MAX_TOTAL_BYTES:
        faults.append(f"Sound folder is {total / 1e6:.1f} MB, limit {MAX_TOTAL_BYTES / 1e6:.1f} MB")
    for name in MUSIC:
        p = root / "BGM" / f"{name}.wav"
        if p.is_file() and p.stat().st_size > MAX_MUSIC_BYTES:
            faults.append(f"{name}: {p.stat().st_size / 1e6:.1f} MB, limit {MAX_MUSIC_BYTES / 1e6:.1f} MB")

    if rows:
        print(f"{'name':28s} {'dur s':>6s} {'peak':>6s} {'rms':>6s} {'centroid':>9s} {'bytes':>9s}")
        for name, dur, pk, rms, c, size in rows:
            print(f"{name:28s} {dur:6.2f} {pk:6.1f} {rms:6.1f} {c:8.0f}Hz {size:9d}")
    print(f"{len(wanted)} sounds, {total / 1e6:.2f} MB in {root}")
    if faults:
        print(f"{len(faults)} fault(s):", file=sys.stderr)
        for f in faults:
            print("  " + f, file=sys.stderr)
        return 1
    print("all sounds present and sane")
    return 0


if __name__ == "__main__":
    sys.exit(main())
