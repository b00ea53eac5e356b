"""The two music loops. Notes are mixed into a buffer exactly one loop long, with tails that run past
the end wrapped to the start, and the hall is run over two passes of the loop; so the last sample leads
straight into the first and the track loops without a seam."""
import math

from dsp import (TAU, add_wrapped, biquad, env_adsr, env_exp, fm, mul, n_of, noise, partials, reverb,
                 saw_blep, saw_blep_sweep, scale, softclip, svf)
from sfx import burst, metal_hit, note_hz, thump

SR = 22050


class Song:
    def __init__(self, bpm, bars, rnd, beats_per_bar=4):
        self.beat = 60.0 / bpm
        self.bar = self.beat * beats_per_bar
        self.length = n_of(self.bar * bars, SR)
        self.rnd = rnd
        self.tracks = {}

    def at(self, bar, beat):
        return (bar * self.bar + beat * self.beat)

    def put(self, track, x, t, gain=1.0, humanise=0.004):
        buf = self.tracks.setdefault(track, [0.0] * self.length)
        jitter = self.rnd.uniform(-humanise, humanise) if humanise else 0.0
        add_wrapped(buf, x, n_of(t + jitter, SR), gain)

    def mix(self, gains):
        out = [0.0] * self.length
        for name, g in gains.items():
            buf = self.tracks.get(name)
            if buf:
                for i, v in enumerate(buf):
                    out[i] += v * g
        return out


def loop_reverb(x, **kw):
    """Hall over two passes; the second pass already carries the first's tail."""
    n = len(x)
    wet = reverb(x + x, SR, tail=0.0, **kw)
    return wet[n:2 * n]


# ---------------------------------------------------------------- instruments

def e_piano(freq, dur, vel=1.0):
    """FM electric piano: a bell-like tine over a soft body, decaying."""
    n = n_of(dur + 0.35, SR)
    amp = env_exp(n, SR, 1.1, attack=0.003)
    rel = env_adsr(n, SR, 0.0, 0.0, 1.0, 0.3, hold=dur)
    amp = [a * r for a, r in zip(amp, rel)]
    idx = [0.25 + 1.4 * vel * e for e in env_exp(n, SR, 0.25)]
    body = fm(freq, n, SR, 1.0, idx, amp)
    tine = fm(freq, n, SR, 14.0, scale(env_exp(n, SR, 0.05), 0.6), scale(env_exp(n, SR, 0.12), 0.12 * vel))
    return [(a + b) * vel for a, b in zip(body, tine)]


def pad(freqs, dur, cutoff=1400.0, attack=0.6, release=0.9, detune=0.006):
    """Warm string pad: pairs of detuned saws through a low-pass, slow in and out."""
    n = n_of(dur + release, SR)
    out = [0.0] * n
    for f in freqs:
        for d in (-detune, detune):
            s = saw_blep(f * (1 + d), n, SR, phase=abs(d) * 37 % 1.0)
            for i, v in enumerate(s):
                out[i] += v
    out = svf(out, cutoff, 0.7, SR, "lp")
    env = env_adsr(n, SR, attack, 0.3, 0.85, release, hold=dur)
    return scale(mul(out, env), 1.0 / (2 * len(freqs)))


def round_bass(freq, dur, vel=1.0):
    n = n_of(dur + 0.08, SR)
    x = partials(freq, n, SR, [(1, 1.0, None), (2, 0.35, 0.25), (3, 0.12, 0.15)])
    env = env_adsr(n, SR, 0.006, 0.2, 0.7, 0.07, hold=dur)
    return scale(mul(x, env), vel)


def saw_bass(freq, dur, vel=1.0, bright=1.0):
    n = n_of(dur + 0.04, SR)
    x = saw_blep(freq, n, SR)
    add = saw_blep(freq * 0.5, n, SR, phase=0.25)
    x = [a + 0.6 * b for a, b in zip(x, add)]
    fenv = env_exp(n, SR, 0.06)
    x = svf(x, [180 + 900 * bright * e for e in fenv], 1.4, SR, "lp")
    env = env_adsr(n, SR, 0.003, 0.05, 0.8, 0.035, hold=dur)
    return scale(mul(x, env), vel * 0.6)


def vibes(freq, dur, vel=1.0, rnd=None):
    """Soft mallet: a fundamental that rings, a fourth-harmonic knock, a gentle tremolo."""
    n = n_of(dur + 0.8, SR)
    x = partials(freq, n, SR, [(1, 1.0, 1.0), (4.0, 0.25, 0.12), (10.0, 0.06, 0.03)], rnd)
    trem = [1.0 - 0.18 * (0.5 - 0.5 * math.cos(TAU * 5.0 * i / SR)) for i in range(n)]
    rel = env_adsr(n, SR, 0.002, 0.0, 1.0, 0.6, hold=dur)
    return [v * t * r * vel for v, t, r in zip(x, trem, rel)]


def pluck(freq, dur, vel=1.0):
    """Short FM pluck for the battle's running figure."""
    n = n_of(dur + 0.1, SR)
    amp = env_exp(n, SR, 0.09, attack=0.002)
    idx = scale(env_exp(n, SR, 0.04), 2.5)
    return scale(fm(freq, n, SR, 2.0, idx, amp), vel)


def stab(freqs, dur, vel=1.0):
    n = n_of(dur + 0.12, SR)
    out = [0.0] * n
    for f in freqs:
        for d in (-0.004, 0.005):
            s = saw_blep(f * (1 + d), n, SR)
            for i, v in enumerate(s):
                out[i] += v
    env = env_adsr(n, SR, 0.004, 0.06, 0.5, 0.1, hold=dur)
    out = svf(out, [500 + 2600 * e for e in env], 0.8, SR, "lp")
    return scale(mul(out, env), vel / (2 * len(freqs)))


def lead_brass(freq, dur, vel=1.0):
    n = n_of(dur + 0.15, SR)
    vib = [freq * (1 + 0.006 * math.sin(TAU * 5.3 * i / SR) * min(1.0, i / (0.3 * SR))) for i in range(n)]
    x = saw_blep_sweep(vib, SR)
    env = env_adsr(n, SR, 0.03, 0.1, 0.8, 0.12, hold=dur)
    x = svf(x, [freq * (1.2 + 4.0 * e) for e in env], 1.0, SR, "lp")
    return scale(mul(x, env), vel)


def kick(vel=1.0, soft=False):
    if soft:
        return scale(thump(SR, 0.35, 110, 50, 0.04, 0.11, attack=0.003), vel)
    x = thump(SR, 0.4, 150, 45, 0.05, 0.13, attack=0.001)
    return scale(softclip(x, 1.8), vel)


def snare(rnd, vel=1.0):
    n = n_of(0.25, SR)
    body = thump(SR, 0.25, 240, 185, 0.02, 0.05)
    sn = mul(noise(n, rnd), env_exp(n, SR, 0.06, attack=0.001))
    sn = biquad(sn, "hp", 1200, 0.7, SR)
    return scale([a * 0.6 + b * 0.8 for a, b in zip(body, sn)], vel)


def hat(rnd, vel=1.0, tau=0.018):
    x = burst(SR, rnd, 0.08, tau, attack=0.0005, hp=6500)
    return scale(x, vel)


def shaker(rnd, vel=1.0):
    n = n_of(0.09, SR)
    env = env_adsr(n, SR, 0.012, 0.02, 0.5, 0.04)
    x = biquad(mul(noise(n, rnd), env), "hp", 5000, 0.7, SR)
    return scale(x, vel)


def rim(rnd, vel=1.0):
    x = burst(SR, rnd, 0.05, 0.004, hp=1500)
    return scale([a * 0.6 + b for a, b in zip(x, partials(1700, len(x), SR, [(1, 0.5, 0.01), (2.3, 0.3, 0.006)]))],
                 vel)


def tom(freq, vel=1.0):
    return scale(thump(SR, 0.4, freq * 1.5, freq, 0.04, 0.14, attack=0.001), vel)


def taiko(rnd, vel=1.0):
    x = thump(SR, 1.0, 85, 52, 0.08, 0.3, attack=0.002)
    n = len(x)
    skin = mul(noise(n, rnd), env_exp(n, SR, 0.03, attack=0.001))
    skin = biquad(skin, "lp", 700, 0.7, SR)
    return scale([a + 0.4 * b for a, b in zip(x, skin)], vel)


def crash(rnd, vel=1.0):
    n = n_of(1.8, SR)
    x = mul(noise(n, rnd), env_exp(n, SR, 0.5, attack=0.002))
    x = biquad(x, "hp", 4000, 0.7, SR)
    ring = metal_hit(SR, rnd, 1.8, 3200, [1, 1.37, 1.83, 2.41, 2.97], 0.2, 0.6, 0.0, 0.02)
    return scale([a + b for a, b in zip(x, ring)], vel)


# ---------------------------------------------------------------- lobby: calm, F major, 90 BPM, 12 bars

LOBBY_CHORDS = [
    ("F2", ["F3", "A3", "C4", "E4"]),     # Fmaj7
    ("D2", ["D3", "F3", "A3", "C4"]),     # Dm7
    ("Bb1", ["Bb2", "D3", "F3", "A3"]),   # Bbmaj7
    ("C2", ["C3", "E3", "G3", "Bb3"]),    # C7
]

LOBBY_MELODY = [
    # (bar, beat, note, beats)
    (0, 2.0, "A5", 2.0), (2, 2.0, "F5", 2.0), (3, 2.5, "E5", 1.5),
    (4, 0.0, "C5", 1.5), (4, 1.5, "A4", 0.5), (4, 2.0, "G4", 0.5), (4, 2.5, "A4", 1.5),
    (5, 0.0, "F4", 1.0), (5, 1.0, "A4", 1.0), (5, 2.0, "C5", 1.0), (5, 3.0, "D5", 1.0),
    (6, 0.0, "D5", 1.5), (6, 1.5, "C5", 0.5), (6, 2.0, "A4", 2.0),
    (7, 0.0, "G4", 1.0), (7, 1.0, "A4", 0.5), (7, 1.5, "G4", 0.5), (7, 2.0, "E4", 2.0),
    (8, 0.0, "F5", 1.5), (8, 1.5, "E5", 0.5), (8, 2.0, "C5", 1.0), (8, 3.0, "A4", 1.0),
    (9, 0.0, "D5", 1.0), (9, 1.0, "C5", 0.5), (9, 1.5, "A4", 0.5), (9, 2.0, "F4", 2.0),
    (10, 0.0, "D5", 1.0), (10, 1.0, "F5", 1.0), (10, 2.0, "E5", 0.5), (10, 2.5, "D5", 0.5), (10, 3.0, "C5", 1.0),
    (11, 0.0, "G4", 1.5), (11, 1.5, "A4", 0.5), (11, 2.0, "Bb4", 1.0), (11, 3.0, "C5", 1.0),
]


def lobby(rnd):
    s = Song(90, 12, rnd)
    b = s.beat
    for bar in range(12):
        root, chord = LOBBY_CHORDS[bar % 4]
        fs = [note_hz(nm) for nm in chord]
        s.put("pad", pad(fs, s.bar, cutoff=1100), s.at(bar, 0), humanise=0)
        for beat, dur, vel in ((0.0, 1.5, 0.9), (1.5, 1.0, 0.6), (3.0, 1.0, 0.7)):
            for k, f in enumerate(fs):
                # a slight roll from the bottom note up
                s.put("ep", e_piano(f, dur * b, vel), s.at(bar, beat) + 0.012 * k)
        r = note_hz(root)
        fifth = r * 1.5
        for beat, f, dur, vel in ((0.0, r, 1.4, 1.0), (1.5, fifth, 0.45, 0.7), (2.0, r, 1.0, 0.85),
                                  (3.5, r * 2, 0.45, 0.6)):
            s.put("bass", round_bass(f, dur * b, vel), s.at(bar, beat))
        # percussion thickens after the first pass
        full = bar >= 4
        for beat in (0.0, 2.0):
            s.put("drums", kick(0.8 if full else 0.5, soft=True), s.at(bar, beat))
        if full:
            for beat in (1.0, 3.0):
                s.put("drums", rim(rnd, 0.32), s.at(bar, beat))
        for k in range(8):
            s.put("drums", shaker(rnd, (0.22 if k % 2 else 0.13) * (1.0 if full else 0.7)), s.at(bar, k * 0.5))
    for bar, beat, nm, beats in LOBBY_MELODY:
        vel = 0.6 if bar < 4 else 0.85
        s.put("lead", vibes(note_hz(nm), beats * b, vel, rnd), s.at(bar, beat))
    x = s.mix({"pad": 0.60, "ep": 0.17, "bass": 0.21, "drums": 0.55, "lead": 0.36})
    x = biquad(x, "hp", 30, 0.7, SR)
    return loop_reverb(x, size=0.85, damp=0.45, wet=0.22)


# ---------------------------------------------------------------- battle: tense, A minor, 140 BPM, 16 bars

BATTLE_CHORDS = [
    ("A2", ["A3", "C4", "E4"]),
    ("F2", ["F3", "A3", "C4"]),
    ("D2", ["D3", "F3", "A3"]),
    ("E2", ["E3", "G#3", "B3"]),
]

BATTLE_MELODY = [
    (8, 0.0, "A4", 1.5), (8, 1.5, "C5", 0.5), (8, 2.0, "B4", 1.0), (8, 3.0, "A4", 1.0),
    (9, 0.0, "E5", 2.0), (9, 2.0, "D5", 1.0), (9, 3.0, "C5", 1.0),
    (10, 0.0, "C5", 1.5), (10, 1.5, "A4", 0.5), (10, 2.0, "F4", 1.0), (10, 3.0, "A4", 1.0),
    (11, 0.0, "C5", 3.0), (11, 3.0, "D5", 1.0),
    (12, 0.0, "D5", 1.5), (12, 1.5, "F5", 0.5), (12, 2.0, "E5", 1.0), (12, 3.0, "D5", 1.0),
    (13, 0.0, "A4", 2.0), (13, 2.0, "F4", 1.0), (13, 3.0, "A4", 1.0),
    (14, 0.0, "G#4", 1.5), (14, 1.5, "B4", 0.5), (14, 2.0, "D5", 1.0), (14, 3.0, "E5", 1.0),
    (15, 0.0, "E5", 2.0), (15, 2.0, "D5", 0.5), (15, 2.5, "C5", 0.5), (15, 3.0, "B4", 1.0),
]


def battle(rnd):
    s = Song(140, 16, rnd)
    b = s.beat
    sixteenth = b / 4
    for bar in range(16):
        root, chord = BATTLE_CHORDS[(bar // 2) % 4]
        fs = [note_hz(nm) for nm in chord]
        r = note_hz(root)
        if bar % 2 == 0:
            s.put("pad", pad([f * 0.5 for f in fs] + fs, 2 * s.bar, cutoff=900, attack=0.4, release=0.6),
                  s.at(bar, 0), humanise=0)
        # running eighths in the bass, octave kicks up for drive
        for k, up in enumerate((0, 0, 1, 0, 0, 1, 0, 1)):
            f = r * (2 if up else 1)
            s.put("bass", saw_bass(f, 0.42 * b, 1.0 if k % 2 == 0 else 0.8, 1.0 if up else 0.7), s.at(bar, k * 0.5))
        # syncopated string stabs
        for pos in (0, 3, 6, 10, 13):
            s.put("stab", stab(fs, 1.2 * sixteenth, 1.0 if pos == 0 else 0.75), s.at(bar, pos / 4))
        # a nervous running figure over the chord
        figure = [fs[0] * 2, fs[2] * 2, fs[1] * 2, fs[2] * 2]
        for k in range(8):
            s.put("pluck", pluck(figure[k % 4], 0.4 * b, 0.8 if k % 2 == 0 else 0.55), s.at(bar, k * 0.5))
        # drums
        for pos in (0, 6, 8):
            s.put("drums", kick(1.0), s.at(bar, pos / 4))
        if bar % 4 == 3:
            s.put("drums", kick(0.7), s.at(bar, 14 / 4))
        for pos in (4, 12):
            s.put("drums", snare(rnd, 0.75), s.at(bar, pos / 4))
        busy = bar >= 8
        for pos in range(0, 16, 1 if busy else 2):
            accent = 0.28 if pos % 4 == 2 else (0.16 if pos % 2 == 0 else 0.1)
            s.put("drums", hat(rnd, accent), s.at(bar, pos / 4), humanise=0.002)
        if bar % 4 == 0:
            s.put("drums", taiko(rnd, 0.9), s.at(bar, 0))
        if bar in (0, 8):
            s.put("drums", crash(rnd, 0.35), s.at(bar, 0))
        if bar in (7, 15):
            for k, f in enumerate((180, 150, 120, 95)):
                s.put("drums", tom(f, 0.7), s.at(bar, 3 + k * 0.25))
    for bar, beat, nm, beats in BATTLE_MELODY:
        s.put("lead", lead_brass(note_hz(nm), beats * b * 0.95, 1.0), s.at(bar, beat))
    x = s.mix({"pad": 0.42, "bass": 0.32, "stab": 0.62, "pluck": 0.22, "drums": 0.27, "lead": 0.3})
    x = biquad(x, "hp", 30, 0.7, SR)
    x = softclip(x, 1.3)
    return loop_reverb(x, size=0.8, damp=0.5, wet=0.16)


TRACKS = {"bgm_lobby": lobby, "bgm_battle": battle}
