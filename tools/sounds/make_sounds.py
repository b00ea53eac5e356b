#!/usr/bin/env python3
"""Writes every sound of the game under content/Sound/ (see README.md in this folder).

  python3 tools/sounds/make_sounds.py                  # everything
  python3 tools/sounds/make_sounds.py std_shot_bolt    # only the named sounds
  python3 tools/sounds/make_sounds.py --out /tmp/snd   # somewhere else

Effects: 16-bit PCM mono 44100 Hz, peak -1 dBFS. Music: 16-bit PCM mono 22050 Hz, peak -3 dBFS,
loop point at the end of the file. Output is repeatable: noise is seeded from each sound's name.
"""
import argparse
import sys
import time
from multiprocessing import Pool
from pathlib import Path

HERE = Path(__file__).resolve().parent
sys.path.insert(0, str(HERE))

import dsp  # noqa: E402
import music  # noqa: E402
import sfx  # noqa: E402
import voice  # noqa: E402

REPO = HERE.parents[1]
OUT = REPO / "content" / "Sound"
SFX_SR = 44100
SFX_PEAK_DB = -1.0
MUSIC_PEAK_DB = -3.0


def all_names():
    return list(music.TRACKS) + list(sfx.RECIPES) + list(voice.LINES)


def finish_effect(x, sr, trim_head=False):
    x = dsp.dc_block(x, sr, 15.0)
    x = dsp.trim(x, sr, -60.0, keep_head=0.0, keep_tail=0.02) if trim_head else _trim_tail(x, sr)
    dur = len(x) / sr
    x = dsp.fade(x, sr, fade_in=0.0005, fade_out=min(0.25, max(0.008, 0.12 * dur)))
    return dsp.normalise(x, SFX_PEAK_DB)


def finish_loop(x, sr):
    """A looped effect keeps its exact length (its period); only the edges are eased so the seam is silent."""
    x = dsp.dc_block(x, sr, 15.0)
    x = dsp.fade(x, sr, fade_in=0.0005, fade_out=0.005)
    return dsp.normalise(x, SFX_PEAK_DB)


def _trim_tail(x, sr):
    p = dsp.peak(x)
    th = p * 10 ** (-60.0 / 20.0)
    last = next((i for i in range(len(x) - 1, -1, -1) if abs(x[i]) > th), len(x) - 1)
    return x[:min(len(x), last + 1 + dsp.n_of(0.02, sr))]


def render(name):
    rnd = dsp.rng_for(name)
    if name in music.TRACKS:
        x = music.TRACKS[name](rnd)
        x = dsp.normalise(x, MUSIC_PEAK_DB)
        return "BGM", x, music.SR
    if name in voice.LINES:
        x = voice.announce(voice.LINES[name], SFX_SR)
        return "SFX", finish_effect(x, SFX_SR, trim_head=True), SFX_SR
    x = sfx.RECIPES[name](SFX_SR, rnd)
    if name in sfx.LOOPED:
        return "SFX", finish_loop(x, SFX_SR), SFX_SR
    return "SFX", finish_effect(x, SFX_SR), SFX_SR


def job(args):
    name, out = args
    t0 = time.time()
    folder, x, sr = render(name)
    path = Path(out) / folder / f"{name}.wav"
    dsp.write_wav(path, x, sr)
    return name, len(x) / sr, time.time() - t0


def main(argv=None):
    ap = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    ap.add_argument("names", nargs="*", help="sounds to make (default: all)")
    ap.add_argument("--out", default=str(OUT), help="the Sound folder to write (default: content/Sound)")
    ap.add_argument("--jobs", type=int, default=0, help="worker processes (default: one per CPU)")
    args = ap.parse_args(argv)

    names = args.names or all_names()
    unknown = [n for n in names if n not in all_names()]
    if unknown:
        print("unknown sound name(s): " + ", ".join(unknown), file=sys.stderr)
        return 2
    if any(n in voice.LINES for n in names) and not voice.espeak_available():
        print("espeak-ng is needed for the voice lines: apt-get install -y espeak-ng", file=sys.stderr)
        return 3
    # the long music renders first so that the pool finishes together
    names.sort(key=lambda n: (n not in music.TRACKS, n))
    work = [(n, args.out) for n in names]
    with Pool(args.jobs or None) as pool:
        for name, dur, took in pool.imap_unordered(job, work):
            print(f"{name:28s} {dur:6.2f} s  ({took:.1f} s)")
    return 0


if __name__ == "__main__":
    sys.exit(main())
