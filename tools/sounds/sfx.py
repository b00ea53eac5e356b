"""Sound-effect recipes. Each takes (sr, rnd) and returns mono float samples; make_sounds.py trims,
fades and normalises them. Frequencies in Hz, times in seconds."""
import math

from dsp import (TAU, add_into, biquad, curve, echoes, env_adsr, env_exp, fm, mul, n_of, noise,
                 onepole_lp, pad, partials, reverb, saw_blep, saw_blep_sweep, scale, sine, softclip, svf)


def note_hz(name):
    """'A4' -> 440, 'C#5', 'Bb3'..."""
    names = {"C": -9, "D": -7, "E": -5, "F": -4, "G": -2, "A": 0, "B": 2}
    semis = names[name[0]]
    rest = name[1:]
    if rest[0] == "#":
        semis += 1
        rest = rest[1:]
    elif rest[0] == "b":
        semis -= 1
        rest = rest[1:]
    return 440.0 * 2 ** ((semis + 12 * (int(rest) - 4)) / 12.0)


# ---------------------------------------------------------------- building blocks

def burst(sr, rnd, dur, tau, attack=0.0002, hp=None, lp=None, q=0.707):
    n = n_of(dur, sr)
    x = mul(noise(n, rnd), env_exp(n, sr, tau, attack))
    if hp:
        x = biquad(x, "hp", hp, q, sr)
    if lp:
        x = biquad(x, "lp", lp, q, sr)
    return x


def modes(sr, rnd, dur, parts):
    """Struck object: damped sines [(freq, amp, tau)] with random phases and a soft 0.3 ms onset."""
    n = n_of(dur, sr)
    out = [0.0] * n
    for f, a, tau in parts:
        add_into(out, partials(f, n, sr, [(1.0, a, tau)], rnd))
    na = n_of(0.0003, sr)
    for i in range(min(na, n)):
        out[i] *= i / na
    return out


def metal_hit(sr, rnd, dur, base, ratios, level=1.0, tau=0.05, noise_level=0.5, spread=0.03):
    """A small metal part knocking: inharmonic modes plus a bright contact tick."""
    parts = []
    for k, r in enumerate(ratios):
        f = base * r * (1 + rnd.uniform(-spread, spread))
        parts.append((f, level / (1 + 0.6 * k), tau / (1 + 0.5 * k)))
    x = modes(sr, rnd, dur, parts)
    add_into(x, burst(sr, rnd, min(dur, 0.01), 0.0008, hp=2500), 0, noise_level * level)
    return x


def thump(sr, dur, f0, f1, sweep, tau, attack=0.001):
    """Sine whose pitch falls exponentially from f0 to f1 over `sweep`, with a decay: kicks, impacts."""
    n = n_of(dur, sr)
    freqs = curve([(0, f0), (sweep, f1), (dur, f1)], n, sr, exp=True)
    return mul(sine(freqs, sr), env_exp(n, sr, tau, attack))


def smooth_random(n, sr, rate, rnd, lo=0.0, hi=1.0):
    """Random control signal: new targets `rate` times a second, joined by cosine steps."""
    step = max(1, int(sr / rate))
    pts = [rnd.uniform(lo, hi) for _ in range(n // step + 2)]
    out = [0.0] * n
    for i in range(n):
        k, r = divmod(i, step)
        a = 0.5 - 0.5 * math.cos(math.pi * r / step)
        out[i] = pts[k] + (pts[k + 1] - pts[k]) * a
    return out


def bell(sr, rnd, freq, dur, level=1.0, tau=0.8, bright=1.0):
    """Bright struck bell / chime (inharmonic partials of a bar and a bell)."""
    parts = [(1.0, 1.0, tau), (2.0, 0.30 * bright, tau * 0.6), (2.76, 0.45 * bright, tau * 0.45),
            (4.07, 0.20 * bright, tau * 0.3), (5.40, 0.12 * bright, tau * 0.2), (6.80, 0.06 * bright, tau * 0.12)]
    n = n_of(dur, sr)
    x = partials(freq, n, sr, parts, rnd)
    na = n_of(0.0015, sr)
    for i in range(min(na, n)):
        x[i] *= i / na
    return scale(x, level)


def brass(sr, freq, dur, level=1.0, attack=0.02, release=0.12, bright=1.0, vibrato=0.0):
    """Brassy lead: a band-limited saw through a low-pass that opens with the attack."""
    n = n_of(dur, sr)
    if vibrato:
        freqs = [freq * (1 + vibrato * math.sin(TAU * 5.5 * i / sr) * min(1.0, i / (0.25 * sr))) for i in range(n)]
        x = saw_blep_sweep(freqs, sr)
    else:
        x = saw_blep(freq, n, sr)
    env = env_adsr(n, sr, attack, 0.08, 0.75, release)
    cut = [min(sr * 0.45, freq * (1.5 + 5.0 * bright * e)) for e in env]
    x = svf(x, cut, 0.9, sr, "lp")
    return scale(mul(x, env), level)


def fm_bell(sr, freq, dur, level=1.0, ratio=3.5, index=4.0, tau=0.5):
    """Glassy FM chime: the modulation index decays faster than the tone."""
    n = n_of(dur, sr)
    idx = scale(env_exp(n, sr, tau * 0.35), index)
    amp = env_exp(n, sr, tau, 0.001)
    return scale(fm(freq, n, sr, ratio, idx, amp), level)


def fm_brass(sr, freq, dur, level=1.0, attack=0.015, tau=0.35, index=2.5):
    n = n_of(dur, sr)
    amp = env_adsr(n, sr, attack, 0.1, 0.6, min(0.15, dur * 0.4))
    idx = [index * (0.4 + 0.6 * a) for a in amp]
    return scale(fm(freq, n, sr, 1.0, idx, amp, feedback=0.2), level)


def soft_square(sr, freq, dur, level=1.0, attack=0.004, release=0.04):
    n = n_of(dur, sr)
    x = partials(freq, n, sr, [(1, 1.0, None), (3, 0.30, None), (5, 0.12, None), (7, 0.05, None)])
    return scale(mul(x, env_adsr(n, sr, attack, 0.03, 0.8, release)), level)


# ---------------------------------------------------------------- gunshots

def gunshot(sr, rnd, *, dur, crack, crack_tau, blast, blast_tau, blast_lp, body, body_f0, body_f1,
            body_tau, tail, tail_tau, tail_lp0, tail_lp1, taps, room, wet, drive):
    """Supersonic crack (N-wave + bright noise), muzzle blast, low body, rolling tail, reflections."""
    n = n_of(dur, sr)
    x = [0.0] * n
    # the N-wave: a sharp positive step then the negative half, 0.7 ms each
    nw = n_of(0.0007, sr)
    nwave = [1.0] * nw + [-0.85] * nw + [0.0] * 8
    nwave = onepole_lp(nwave, 9000, sr)
    add_into(x, nwave, 0, crack)
    add_into(x, burst(sr, rnd, 0.06, crack_tau, hp=1500), 0, crack * 0.9)
    # the report's bright edge lasts a few milliseconds more than the shock itself
    add_into(x, burst(sr, rnd, 0.08, crack_tau * 3.0, attack=0.0004, hp=2500, lp=9000), 0, crack * 0.35)
    add_into(x, burst(sr, rnd, 0.4, blast_tau, attack=0.0005, lp=blast_lp), n_of(0.0008, sr), blast)
    add_into(x, thump(sr, 0.8, body_f0, body_f1, 0.07, body_tau, attack=0.0015), n_of(0.001, sr), body)
    # the tail darkens as it rolls away
    nt = n - n_of(0.004, sr)
    t = mul(noise(nt, rnd), env_exp(nt, sr, tail_tau, attack=0.012))
    t = svf(t, curve([(0, tail_lp0), (tail_tau * 2.5, tail_lp1), (dur, tail_lp1)], nt, sr, exp=True), 0.7, sr)
    add_into(x, t, n_of(0.004, sr), tail)
    x = softclip(x, drive)
    x = echoes(x, sr, taps)
    x = reverb(x, sr, size=room, damp=0.45, wet=wet, tail=0.0)
    return x[:n]


def bolt_cycle(sr, rnd, at):
    """Bolt lifted and drawn back (click, slide), then pushed home and locked (clack)."""
    out = [0.0] * n_of(at + 0.5, sr)
    o = n_of(at, sr)
    add_into(out, metal_hit(sr, rnd, 0.12, 2300, [1, 1.48, 2.21, 3.05], 0.55, 0.03), o)
    slide = mul(noise(n_of(0.09, sr), rnd), env_adsr(n_of(0.09, sr), sr, 0.01, 0.02, 0.6, 0.04))
    slide = svf(slide, 3400, 2.5, sr, "bp")
    add_into(out, slide, o + n_of(0.03, sr), 0.25)
    add_into(out, metal_hit(sr, rnd, 0.12, 2900, [1, 1.37, 2.05], 0.45, 0.025), o + n_of(0.12, sr))
    o2 = o + n_of(0.26, sr)
    add_into(out, metal_hit(sr, rnd, 0.16, 1650, [1, 1.58, 2.37, 3.3], 0.75, 0.04), o2)
    add_into(out, thump(sr, 0.08, 380, 220, 0.02, 0.015), o2, 0.35)
    add_into(out, metal_hit(sr, rnd, 0.1, 2100, [1, 1.5, 2.6], 0.4, 0.02), o2 + n_of(0.07, sr))
    return out


def shot_bolt(sr, rnd):
    x = gunshot(sr, rnd, dur=1.45, crack=1.0, crack_tau=0.0022, blast=1.6, blast_tau=0.024, blast_lp=3800,
                body=0.3, body_f0=190, body_f1=60, body_tau=0.08, tail=0.28, tail_tau=0.32,
                tail_lp0=3000, tail_lp1=380, taps=[(0.11, 0.3, 2500), (0.29, 0.22, 1600), (0.52, 0.1, 1100)],
                room=0.82, wet=0.16, drive=1.6)
    add_into(x, bolt_cycle(sr, rnd, 0.78), 0, 0.2)
    return x


def shot_carbine(sr, rnd):
    x = gunshot(sr, rnd, dur=0.95, crack=1.0, crack_tau=0.0018, blast=1.4, blast_tau=0.014, blast_lp=5200,
                body=0.2, body_f0=260, body_f1=95, body_tau=0.04, tail=0.2, tail_tau=0.18,
                tail_lp0=4200, tail_lp1=600, taps=[(0.07, 0.28, 3000), (0.19, 0.16, 2000)],
                room=0.7, wet=0.12, drive=1.8)
    # the spent case pings on the ground
    add_into(x, metal_hit(sr, rnd, 0.12, 4300, [1, 1.61, 2.43], 0.08, 0.04, 0.2), n_of(0.42, sr))
    add_into(x, metal_hit(sr, rnd, 0.08, 4500, [1, 1.57], 0.04, 0.03, 0.2), n_of(0.53, sr))
    return x


def shot_heavy(sr, rnd):
    return gunshot(sr, rnd, dur=2.7, crack=0.9, crack_tau=0.0032, blast=1.8, blast_tau=0.045, blast_lp=2200,
                   body=0.55, body_f0=120, body_f1=45, body_tau=0.2, tail=0.38, tail_tau=0.75,
                   tail_lp0=1700, tail_lp1=230, taps=[(0.17, 0.38, 1400), (0.43, 0.28, 900), (0.82, 0.16, 700),
                                                      (1.3, 0.08, 600)],
                   room=0.92, wet=0.2, drive=2.2)


def shot_silenced(sr, rnd):
    n = n_of(0.6, sr)
    x = [0.0] * n
    # gas bleeding out of the can: a short breathy "pfft"
    pf = mul(noise(n_of(0.2, sr), rnd), env_exp(n_of(0.2, sr), sr, 0.032, attack=0.002))
    pf = svf(pf, curve([(0, 2600), (0.12, 900)], len(pf), sr, exp=True), 0.9, sr, "bp")
    add_into(x, pf, 0, 0.9)
    add_into(x, burst(sr, rnd, 0.05, 0.004, lp=2200), 0, 0.6)
    add_into(x, thump(sr, 0.25, 170, 70, 0.05, 0.035, attack=0.002), 0, 0.85)
    # the action cycling is what you hear most of a suppressed rifle
    add_into(x, metal_hit(sr, rnd, 0.08, 2700, [1, 1.52, 2.3], 0.3, 0.012, 0.3), n_of(0.03, sr))
    add_into(x, metal_hit(sr, rnd, 0.1, 1900, [1, 1.45, 2.6], 0.38, 0.02, 0.3), n_of(0.085, sr))
    tail = mul(noise(n, rnd), env_exp(n, sr, 0.07, attack=0.01))
    add_into(x, onepole_lp(tail, 700, sr), 0, 0.25)
    x = biquad(x, "lp", 4500, 0.7, sr)
    return reverb(x, sr, size=0.6, damp=0.6, wet=0.08, tail=0.0)[:n]


def shot_magnum(sr, rnd):
    x = gunshot(sr, rnd, dur=2.3, crack=1.1, crack_tau=0.0026, blast=1.7, blast_tau=0.03, blast_lp=3400,
                body=0.42, body_f0=160, body_f1=50, body_tau=0.12, tail=0.3, tail_tau=0.55,
                tail_lp0=2600, tail_lp1=320, taps=[(0.14, 0.34, 2200), (0.37, 0.24, 1400), (0.7, 0.12, 900)],
                room=0.88, wet=0.18, drive=2.0)
    # the big frame rings after the blast
    ring = modes(sr, rnd, 1.4, [(1185, 0.5, 0.45), (2290, 0.4, 0.3), (3615, 0.3, 0.2), (5030, 0.2, 0.12),
                                 (6870, 0.1, 0.06)])
    ring = mul(ring, env_adsr(len(ring), sr, 0.006, 0.01, 1.0, 0.3))
    add_into(x, ring, n_of(0.002, sr), 0.3)
    return x


# ---------------------------------------------------------------- hits and rewards

def board_hit(sr, rnd, level=1.0):
    x = [0.0] * n_of(0.45, sr)
    add_into(x, burst(sr, rnd, 0.02, 0.0012, hp=2000), 0, 0.7)
    add_into(x, modes(sr, rnd, 0.4, [(175, 0.9, 0.045), (410, 0.7, 0.032), (790, 0.45, 0.02),
                                      (1330, 0.28, 0.012), (2050, 0.15, 0.008)]), 0)
    add_into(x, thump(sr, 0.3, 120, 70, 0.04, 0.05), 0, 0.8)
    # a hollow plink from the board's steel frame
    add_into(x, modes(sr, rnd, 0.3, [(2480, 0.22, 0.06), (3910, 0.12, 0.04)]), n_of(0.002, sr))
    splinters = mul(noise(n_of(0.12, sr), rnd), env_exp(n_of(0.12, sr), sr, 0.025, 0.003))
    add_into(x, svf(splinters, 3000, 0.8, sr, "bp"), n_of(0.004, sr), 0.25)
    return scale(x, level)


def target_default(sr, rnd):
    x = softclip(board_hit(sr, rnd), 1.3)
    return reverb(x, sr, size=0.5, damp=0.5, wet=0.1, tail=0.1)


def headshot(sr, rnd):
    x = [0.0] * n_of(1.6, sr)
    add_into(x, softclip(board_hit(sr, rnd), 1.6), 0, 0.8)
    add_into(x, thump(sr, 0.3, 140, 48, 0.06, 0.08), 0, 0.7)
    ding = bell(sr, rnd, note_hz("G6"), 1.5, 0.55, tau=0.55)
    add_into(ding, bell(sr, rnd, note_hz("D7"), 1.2, 0.22, tau=0.4), n_of(0.004, sr))
    add_into(x, ding, n_of(0.012, sr))
    return reverb(x, sr, size=0.75, damp=0.4, wet=0.15, tail=0.0)


def coin(sr, rnd):
    x = [0.0] * n_of(0.8, sr)
    # the familiar two-step pickup, on a bell-ish square
    n1, n2 = n_of(0.075, sr), n_of(0.5, sr)
    a = partials(note_hz("B5"), n1, sr, [(1, 1.0, None), (2, 0.2, None), (3, 0.25, None)])
    a = mul(a, env_adsr(n1, sr, 0.002, 0.02, 0.8, 0.01))
    b = partials(note_hz("E6"), n2, sr, [(1, 1.0, 0.2), (2, 0.25, 0.1), (3, 0.25, 0.08)])
    b = mul(b, env_adsr(n2, sr, 0.002, 0.01, 1.0, 0.1))
    add_into(x, a, 0, 0.45)
    add_into(x, b, n1, 0.45)
    # coins jostling in the purse
    t = 0.0
    for k in range(7):
        t += rnd.uniform(0.03, 0.07)
        base = rnd.uniform(3200, 5200)
        add_into(x, metal_hit(sr, rnd, 0.2, base, [1, 1.53, 2.31, 2.94], rnd.uniform(0.15, 0.3) / (1 + 0.25 * k),
                              rnd.uniform(0.05, 0.1), 0.3), n_of(t, sr))
    return reverb(x, sr, size=0.6, damp=0.3, wet=0.12, tail=0.0)


def arpeggio(sr, rnd, notes, step, voice, dur_each, level=1.0, start=0.0, out=None):
    out = out if out is not None else []
    for i, nm in enumerate(notes):
        add_into(out, voice(note_hz(nm), dur_each), n_of(start + i * step, sr), level)
    return out


def sparkle(sr, rnd, out, start, count, lo, hi, span, level):
    for _ in range(count):
        t = start + rnd.uniform(0, span)
        f = rnd.uniform(lo, hi)
        add_into(out, bell(sr, rnd, f, 0.35, rnd.uniform(0.3, 1.0) * level, tau=0.12), n_of(t, sr))


def levelup(sr, rnd):
    x = [0.0] * n_of(1.9, sr)
    v = lambda f, d: fm_brass(sr, f, d, 1.0, tau=0.3, index=2.2)
    arpeggio(sr, rnd, ["C5", "E5", "G5", "C6", "E6"], 0.075, v, 0.22, 0.32, 0.0, x)
    for nm in ["C5", "E5", "G5", "C6"]:
        add_into(x, brass(sr, note_hz(nm), 1.05, 0.2, attack=0.02, release=0.35, vibrato=0.004), n_of(0.42, sr))
    add_into(x, brass(sr, note_hz("C4"), 1.05, 0.22, attack=0.02, release=0.35), n_of(0.42, sr))
    sparkle(sr, rnd, x, 0.42, 14, 2500, 6000, 0.8, 0.08)
    return reverb(x, sr, size=0.8, damp=0.35, wet=0.22, tail=0.0)


def medal(sr, rnd):
    x = [0.0] * n_of(1.9, sr)
    v = lambda f, d: fm_bell(sr, f, d, 1.0, ratio=3.5, index=3.0, tau=0.6)
    arpeggio(sr, rnd, ["G5", "B5", "D6", "G6"], 0.09, v, 1.3, 0.3, 0.0, x)
    for nm in ["G5", "B5", "D6", "G6"]:
        add_into(x, bell(sr, rnd, note_hz(nm), 1.4, 0.14, tau=0.7), n_of(0.4, sr))
    sparkle(sr, rnd, x, 0.35, 10, 3000, 7000, 0.7, 0.08)
    return reverb(x, sr, size=0.85, damp=0.3, wet=0.25, tail=0.0)


def goldmedal(sr, rnd):
    x = [0.0] * n_of(2.6, sr)
    v = lambda f, d: fm_bell(sr, f, d, 1.0, ratio=3.5, index=3.2, tau=0.7)
    arpeggio(sr, rnd, ["C6", "E6", "G6", "C7", "E7"], 0.06, v, 1.4, 0.24, 0.0, x)
    for nm in ["C4", "G4", "C5", "E5", "G5"]:
        add_into(x, brass(sr, note_hz(nm), 1.6, 0.14, attack=0.06, release=0.6, vibrato=0.004), n_of(0.3, sr))
    for nm in ["C6", "E6", "G6", "C7"]:
        add_into(x, bell(sr, rnd, note_hz(nm), 1.8, 0.12, tau=0.9), n_of(0.32, sr))
    # a glittering run up over the chord
    for k in range(12):
        f = note_hz("C6") * 2 ** (k * 2 / 12.0)
        add_into(x, bell(sr, rnd, f, 0.4, 0.07, tau=0.15), n_of(0.45 + k * 0.035, sr))
    sparkle(sr, rnd, x, 0.9, 12, 3500, 8000, 1.0, 0.06)
    return reverb(x, sr, size=0.88, damp=0.3, wet=0.25, tail=0.0)


def clearstage(sr, rnd):
    x = [0.0] * n_of(2.3, sr)
    tune = [("G4", 0.0, 0.11), ("C5", 0.12, 0.11), ("E5", 0.24, 0.11), ("G5", 0.36, 0.22),
            ("E5", 0.6, 0.11), ("G5", 0.72, 0.11), ("C6", 0.84, 1.05)]
    for nm, t, d in tune:
        add_into(x, brass(sr, note_hz(nm), d + 0.05, 0.3, attack=0.012, release=0.06 if d < 0.5 else 0.45,
                          vibrato=0.005 if d > 0.5 else 0.0), n_of(t, sr))
    for nm in ["C4", "G4", "E5"]:
        add_into(x, brass(sr, note_hz(nm), 1.1, 0.13, attack=0.03, release=0.45), n_of(0.84, sr))
    # timpani on the last note
    for t, f in ((0.36, 98), (0.84, 65.4)):
        add_into(x, thump(sr, 0.8, f * 1.15, f, 0.03, 0.35), n_of(t, sr), 0.35)
        add_into(x, burst(sr, rnd, 0.1, 0.01, lp=900), n_of(t, sr), 0.15)
    sparkle(sr, rnd, x, 0.85, 8, 3000, 6500, 0.6, 0.05)
    return reverb(x, sr, size=0.8, damp=0.35, wet=0.2, tail=0.0)


def failstage(sr, rnd):
    x = [0.0] * n_of(2.6, sr)
    notes = [("G3", 0.0, 0.36), ("F#3", 0.4, 0.36), ("F3", 0.8, 0.36), ("E3", 1.2, 1.2)]
    for nm, t, d in notes:
        f = note_hz(nm)
        n = n_of(d, sr)
        last = d > 1.0
        freqs = [f * (1 + (0.012 * math.sin(TAU * 5.0 * i / sr) * min(1.0, i / (0.3 * sr)) if last else 0.0))
                 for i in range(n)]
        if last:
            # the final note sags as it dies away
            freqs = [v * (1 - 0.03 * max(0.0, i / sr - 0.6)) for i, v in enumerate(freqs)]
        s = saw_blep_sweep(freqs, sr)
        # the plunger mute opens and closes: "wah"
        if last:
            cut = [350 + 1300 * (0.5 - 0.5 * math.cos(TAU * 2.2 * i / sr)) * max(0.2, 1 - i / n) for i in range(n)]
        else:
            cut = [350 + 1500 * math.sin(math.pi * min(1.0, i / n)) ** 1.5 for i in range(n)]
        s = svf(s, cut, 2.2, sr, "lp")
        env = env_adsr(n, sr, 0.025, 0.05, 0.85, 0.08 if not last else 0.5)
        add_into(x, mul(s, env), n_of(t, sr), 0.4)
    return reverb(x, sr, size=0.7, damp=0.4, wet=0.15, tail=0.0)


def stagestart(sr, rnd):
    x = [0.0] * n_of(1.55, sr)
    for t in (0.0, 0.33):
        add_into(x, soft_square(sr, 880.0, 0.14, 0.35, attack=0.003, release=0.03), n_of(t, sr))
    # a referee's pea whistle: a high whistle warbling as the pea spins, over breath noise
    t0, d = 0.7, 0.75
    n = n_of(d, sr)
    env = env_adsr(n, sr, 0.02, 0.05, 0.9, 0.12)
    trill = smooth_random(n, sr, 40, rnd, 0.0, 1.0)
    freqs = [2750 + 260 * math.sin(TAU * 27 * i / sr) * (0.6 + 0.4 * trill[i]) for i in range(n)]
    w = partials_sweep(freqs, sr, [(1, 1.0), (2, 0.12)])
    air = biquad(svf(noise(n, rnd), 2800, 3.0, sr, "bp"), "lp", 6000, 0.7, sr)
    whistle = [(a + 0.35 * b) * e for a, b, e in zip(w, air, env)]
    add_into(x, whistle, n_of(t0, sr), 0.5)
    return reverb(x, sr, size=0.6, damp=0.3, wet=0.12, tail=0.0)


def partials_sweep(freqs, sr, parts):
    out = [0.0] * len(freqs)
    for ratio, amp in parts:
        s = sine([f * ratio for f in freqs], sr)
        for i, v in enumerate(s):
            out[i] += amp * v
    return out


def timecount(sr, rnd):
    x = [0.0] * n_of(0.14, sr)
    add_into(x, burst(sr, rnd, 0.015, 0.0009, hp=3000), 0, 0.8)
    add_into(x, modes(sr, rnd, 0.13, [(3250, 0.5, 0.012), (5120, 0.35, 0.008), (7300, 0.2, 0.005),
                                       (1150, 0.4, 0.01)]), 0)
    return reverb(x, sr, size=0.3, damp=0.5, wet=0.06, tail=0.0)


def whoosh(sr, rnd, dur, peak_at, f_hi, f_lo, q, level=1.0):
    n = n_of(dur, sr)
    env = curve([(0, 0.0), (peak_at * 0.6, 0.35), (peak_at, 1.0), (peak_at + (dur - peak_at) * 0.35, 0.4),
                 (dur, 0.0)], n, sr)
    env = [e * e for e in env]
    cut = curve([(0, f_hi), (peak_at, f_hi * 0.7), (dur, f_lo)], n, sr, exp=True)
    x = svf(noise(n, rnd), cut, q, sr, "bp")
    x = biquad(x, "lp", min(sr * 0.45, f_hi * 2.2), 0.7, sr)
    return scale(mul(x, env), level)


def flybullet(sr, rnd):
    x = whoosh(sr, rnd, 1.1, 0.42, 4200, 900, 1.6)
    # a thin supersonic whine dropping in pitch as it passes (Doppler)
    n = len(x)
    freqs = curve([(0, 3600), (0.38, 3300), (0.5, 2300), (1.1, 2000)], n, sr, exp=True)
    whine = mul(sine(freqs, sr), curve([(0, 0), (0.35, 0.04), (0.48, 0.06), (0.7, 0.01), (1.1, 0)], n, sr))
    add_into(x, whine, 0)
    body = svf(noise(n, rnd), 350, 0.7, sr)
    add_into(x, mul(body, curve([(0, 0), (0.42, 0.5), (1.1, 0)], n, sr)), 0)
    return x


def lastflybullet(sr, rnd):
    # the same pass in slow motion: longer, an octave and more lower, with a deep pulsing drone
    dur = 2.8
    x = whoosh(sr, rnd, dur, 1.15, 1600, 260, 2.0)
    n = len(x)
    freqs = curve([(0, 95), (1.1, 80), (2.8, 52)], n, sr, exp=True)
    drone = sine(freqs, sr)
    add_into(drone, sine([f * 2.01 for f in freqs], sr), 0, 0.3)
    wob = [0.65 + 0.35 * math.cos(TAU * 3.2 * i / sr) for i in range(n)]
    denv = curve([(0, 0), (0.9, 0.55), (1.3, 0.7), (2.8, 0)], n, sr)
    add_into(x, mul(mul(drone, wob), denv), 0, 0.6)
    freqs = curve([(0, 1250), (1.05, 1100), (1.5, 700), (2.8, 600)], n, sr, exp=True)
    whine = mul(sine(freqs, sr), curve([(0, 0), (1.0, 0.07), (1.35, 0.1), (2.0, 0.02), (2.8, 0)], n, sr))
    add_into(x, whine, 0)
    return reverb(x, sr, size=0.9, damp=0.5, wet=0.25, tail=0.0)[:n]


def windbreak(sr, rnd):
    dur = 2.2
    n = n_of(dur, sr)
    env = curve([(0, 0), (0.55, 0.8), (0.9, 1.0), (1.4, 0.7), (dur, 0)], n, sr)
    flutter = smooth_random(n, sr, 9, rnd, 0.55, 1.0)
    env = [e * e * f for e, f in zip(env, flutter)]
    cut = [c for c in smooth_random(n, sr, 3, rnd, 450, 1300)]
    cut = [c * (0.7 + 0.6 * e) for c, e in zip(cut, env)]
    src = noise(n, rnd)
    body = svf(src, cut, 0.8, sr, "bp")
    howl = svf(src, [c * 1.25 for c in cut], 9.0, sr, "bp")
    low = svf(src, 260, 0.7, sr)
    x = [(a + 0.6 * b + 0.5 * c) * e for a, b, c, e in zip(body, howl, low, env)]
    return biquad(biquad(x, "lp", 3000, 0.7, sr), "lp", 3000, 0.7, sr)


def ui_impact(sr, rnd):
    x = [0.0] * n_of(0.6, sr)
    add_into(x, thump(sr, 0.5, 170, 44, 0.09, 0.1, attack=0.0008), 0, 0.6)
    # the smack that small speakers can carry
    add_into(x, thump(sr, 0.2, 420, 150, 0.03, 0.035, attack=0.0005), 0, 0.6)
    smack = mul(noise(n_of(0.15, sr), rnd), env_exp(n_of(0.15, sr), sr, 0.022, 0.0008))
    add_into(x, svf(smack, 1300, 0.9, sr, "bp"), 0, 2.2)
    add_into(x, burst(sr, rnd, 0.02, 0.002, hp=2800), 0, 0.6)
    x = softclip(x, 2.4)
    return reverb(x, sr, size=0.6, damp=0.5, wet=0.12, tail=0.0)


def pvpresult(sr, rnd):
    x = [0.0] * n_of(2.4, sr)
    # a rising swell, then the reveal: a hit and an open fifth (neither happy nor sad)
    rise = 0.65
    n = n_of(rise, sr)
    riser = svf(noise(n, rnd), curve([(0, 400), (rise, 6000)], n, sr, exp=True), 2.0, sr, "bp")
    riser = mul(riser, curve([(0, 0), (rise * 0.9, 0.6), (rise, 0.2)], n, sr))
    add_into(x, riser, 0, 0.8)
    for k in range(8):
        add_into(x, thump(sr, 0.1, 220, 150, 0.02, 0.03), n_of(k * rise / 8, sr), 0.1 + 0.04 * k)
    o = n_of(rise, sr)
    add_into(x, ui_impact(sr, rnd), o, 0.8)
    for nm in ["D3", "A3", "D4", "A4", "D5"]:
        add_into(x, brass(sr, note_hz(nm), 1.5, 0.13, attack=0.01, release=0.9), o)
    add_into(x, bell(sr, rnd, note_hz("A5"), 1.5, 0.12, tau=0.6), o)
    return reverb(x, sr, size=0.85, damp=0.4, wet=0.2, tail=0.0)


# ---------------------------------------------------------------- interface

def button(sr, rnd):
    n = n_of(0.06, sr)
    x = mul(sine(curve([(0, 2100), (0.008, 1250), (0.06, 1200)], n, sr, exp=True), sr),
            env_exp(n, sr, 0.007, 0.0005))
    add_into(x, burst(sr, rnd, 0.01, 0.0008, hp=4000), 0, 0.25)
    return onepole_lp(x, 7000, sr)


def back_button(sr, rnd):
    n = n_of(0.08, sr)
    x = mul(sine(curve([(0, 1100), (0.01, 620), (0.08, 560)], n, sr, exp=True), sr),
            env_exp(n, sr, 0.011, 0.0005))
    add_into(x, burst(sr, rnd, 0.012, 0.001, hp=2500), 0, 0.2)
    return onepole_lp(x, 5000, sr)


def find_rival(sr, rnd):
    x = [0.0] * n_of(0.7, sr)
    add_into(x, soft_square(sr, note_hz("A5"), 0.14, 0.4, release=0.03), 0)
    add_into(x, bell(sr, rnd, note_hz("A5"), 0.3, 0.25, tau=0.12), 0)
    add_into(x, soft_square(sr, note_hz("E6"), 0.3, 0.4, release=0.15), n_of(0.16, sr))
    add_into(x, bell(sr, rnd, note_hz("E6"), 0.5, 0.25, tau=0.2), n_of(0.16, sr))
    return reverb(x, sr, size=0.5, damp=0.3, wet=0.12, tail=0.0)


def gageprogress(sr, rnd):
    n = n_of(0.12, sr)
    freqs = curve([(0, 520), (0.075, 1500), (0.12, 1560)], n, sr, exp=True)
    x = partials_sweep(freqs, sr, [(1, 1.0), (2, 0.2), (3, 0.1)])
    return mul(x, env_adsr(n, sr, 0.004, 0.04, 0.6, 0.05))


def shotready(sr, rnd):
    x = [0.0] * n_of(0.6, sr)
    # safety off, a crisp click-lock, then a faint high ready tone
    add_into(x, metal_hit(sr, rnd, 0.1, 3100, [1, 1.43, 2.2], 0.5, 0.015, 0.5), 0)
    add_into(x, metal_hit(sr, rnd, 0.12, 2200, [1, 1.55, 2.4], 0.7, 0.022, 0.5), n_of(0.045, sr))
    add_into(x, fm_bell(sr, note_hz("E6"), 0.45, 0.18, ratio=2.0, index=1.2, tau=0.15), n_of(0.09, sr))
    add_into(x, fm_bell(sr, note_hz("B6"), 0.4, 0.14, ratio=2.0, index=1.0, tau=0.12), n_of(0.15, sr))
    return reverb(x, sr, size=0.5, damp=0.4, wet=0.1, tail=0.0)


# ---------------------------------------------------------------- equipment

def use_rifle(sr, rnd):
    x = bolt_cycle(sr, rnd, 0.0)
    # a hand on the stock
    grip = svf(mul(noise(n_of(0.15, sr), rnd), env_exp(n_of(0.15, sr), sr, 0.04, 0.01)), 700, 1.0, sr, "bp")
    add_into(x, grip, n_of(0.42, sr), 0.15)
    return reverb(x, sr, size=0.5, damp=0.5, wet=0.08, tail=0.0)


def use_scope(sr, rnd):
    x = [0.0] * n_of(0.45, sr)
    for k, t in enumerate((0.0, 0.085)):
        add_into(x, burst(sr, rnd, 0.01, 0.0006, hp=3500), n_of(t, sr), 0.5)
        add_into(x, modes(sr, rnd, 0.05, [(4600 + 300 * k, 0.4, 0.006), (6900, 0.25, 0.004), (1800, 0.3, 0.006)]),
                 n_of(t, sr))
    # the glass sings faintly
    add_into(x, modes(sr, rnd, 0.35, [(5230, 0.08, 0.12), (8310, 0.05, 0.08)]), n_of(0.085, sr))
    return reverb(x, sr, size=0.4, damp=0.4, wet=0.08, tail=0.0)


def use_bullet(sr, rnd):
    x = [0.0] * n_of(0.65, sr)
    for t, base, lvl in ((0.0, 2650, 0.55), (0.11, 2720, 0.35), (0.21, 3150, 0.2), (0.27, 2600, 0.1)):
        add_into(x, metal_hit(sr, rnd, 0.35, base, [1, 2.32, 3.71, 5.1], lvl, 0.11, 0.35, 0.01), n_of(t, sr))
    return reverb(x, sr, size=0.45, damp=0.4, wet=0.1, tail=0.0)


def use_arm(sr, rnd):
    dur = 0.85
    n = n_of(dur, sr)
    # fabric rustle: noise in short irregular grains
    grains = [0.0] * n
    t = 0.0
    while t < 0.6:
        g = n_of(rnd.uniform(0.01, 0.035), sr)
        amp = rnd.uniform(0.2, 1.0) * math.sin(math.pi * t / 0.62)
        o = n_of(t, sr)
        for i in range(g):
            if o + i < n:
                grains[o + i] += amp * math.sin(math.pi * i / g)
        t += rnd.uniform(0.008, 0.03)
    src = noise(n, rnd)
    rustle = svf(mul(src, grains), 1900, 0.6, sr, "bp")
    rustle = biquad(rustle, "lp", 4500, 0.7, sr)
    x = scale(rustle, 0.6)
    # leather creak: a stick-slip pulse train through the strap's resonance
    creak = [0.0] * n_of(0.22, sr)
    t = 0.0
    while t < 0.2:
        creak[n_of(t, sr)] = rnd.uniform(0.6, 1.0)
        t += 1.0 / rnd.uniform(45, 75)
    creak = svf(creak, 650, 6.0, sr, "bp")
    creak = mul(creak, env_adsr(len(creak), sr, 0.03, 0.05, 0.8, 0.08))
    add_into(x, creak, n_of(0.25, sr), 1.4)
    add_into(x, metal_hit(sr, rnd, 0.12, 3800, [1, 1.5, 2.3], 0.25, 0.02, 0.4), n_of(0.66, sr))
    return x


# ---------------------------------------------------------------- the held breath

def heartbeat(sr, rnd, level=1.0):
    """Lub-dub. A little drive gives it harmonics that small speakers can carry."""
    x = [0.0] * n_of(0.5, sr)
    add_into(x, thump(sr, 0.25, 62, 42, 0.05, 0.045, attack=0.008), 0, 1.0)
    add_into(x, thump(sr, 0.25, 70, 48, 0.05, 0.035, attack=0.006), n_of(0.2, sr), 0.65)
    x = softclip(x, 2.5)
    return scale(biquad(x, "lp", 260, 0.7, sr), level)


# A racing pulse for the last of the scope time. The file is one seamless loop of two beats: its length
# is exactly two periods and each beat dies away before the next, so the game can loop it as it stands.
PULSE_BPM = 108.0
LOOPED = {"ingame_heartbeat"}


def ingame_heartbeat(sr, rnd):
    period = 60.0 / PULSE_BPM
    n = n_of(2 * period, sr)
    x = [0.0] * n
    for k, level in enumerate((1.0, 0.9)):
        beat = heartbeat(sr, rnd, level)
        # a low rumble under the thump, felt more than heard, so it reads as a body and not a drum
        add_into(beat, thump(sr, 0.3, 46, 34, 0.08, 0.06, attack=0.01), 0, 0.35 * level)
        add_into(x, beat, n_of(0.004 + k * period, sr))
    return x[:n]


def breath_noise(sr, rnd, n, formants, top):
    """Air through the mouth: noise shaped by a few resonances, no hiss above `top`."""
    src = noise(n, rnd)
    out = [0.0] * n
    for cut, q, gain in formants:
        add_into(out, svf(src, cut, q, sr, "bp"), 0, gain)
    out = biquad(biquad(out, "lp", top, 0.7, sr), "lp", top, 0.7, sr)
    return biquad(out, "hp", 180, 0.7, sr)


def man_breath(sr, rnd):
    dur = 3.8
    n = n_of(dur, sr)
    x = [0.0] * n
    # inhale through the mouth: brighter, swelling, tapering off as the lungs fill
    ni = n_of(1.05, sr)
    inh_env = curve([(0, 0.0), (0.25, 0.35), (0.6, 0.85), (0.78, 1.0), (1.05, 0.0)], ni, sr)
    inh_env = [math.sin(0.5 * math.pi * e) ** 2 for e in inh_env]
    inhale = breath_noise(sr, rnd, ni, [(curve([(0, 900), (1.05, 1500)], ni, sr, exp=True), 2.0, 1.0),
                                        (curve([(0, 2300), (1.05, 2900)], ni, sr, exp=True), 3.0, 0.6),
                                        (4200, 1.5, 0.25)], 6000)
    add_into(x, mul(inhale, inh_env), 0, 0.8)
    # held: a quiet pulse under the silence
    for t in (1.15, 1.95):
        add_into(x, heartbeat(sr, rnd), n_of(t, sr), 0.14)
    # the slow exhale through the lips: darker, long, fading
    t0 = 1.75
    ne = n - n_of(t0, sr)
    ex_env = curve([(0, 0.0), (0.25, 0.6), (0.6, 0.52), (1.4, 0.28), (ne / sr, 0.0)], ne, sr)
    ex_env = [math.sin(0.5 * math.pi * min(1.0, e / 0.6)) ** 2 * 0.6 for e in ex_env]
    wobble = smooth_random(ne, sr, 6, rnd, 0.85, 1.0)
    exhale = breath_noise(sr, rnd, ne, [(curve([(0, 700), (ne / sr, 480)], ne, sr, exp=True), 1.6, 1.0),
                                        (1700, 2.5, 0.35)], 3200)
    add_into(x, [v * e * w for v, e, w in zip(exhale, ex_env, wobble)], n_of(t0, sr), 1.6)
    return reverb(x, sr, size=0.4, damp=0.6, wet=0.05, tail=0.0)[:n]


RECIPES = {
    "sys_button": button,
    "sys_back_button": back_button,
    "sys_coin": coin,
    "sys_find_rival": find_rival,
    "sys_gageprogress": gageprogress,
    "std_shotready": shotready,
    "std_target_default": target_default,
    "std_headshot": headshot,
    "std_clearstage": clearstage,
    "std_failstage": failstage,
    "std_levelup": levelup,
    "std_medal": medal,
    "std_ingame_stagestart": stagestart,
    "std_ingame_timecount": timecount,
    "std_ingame_flybullet": flybullet,
    "std_ingame_Lastflybullet": lastflybullet,
    "std_ingame_windbreak": windbreak,
    "std_ingame_goldmedal": goldmedal,
    "std_ingame_pvpresult": pvpresult,
    "std_ingame_ui_impact": ui_impact,
    "std_use_rifle": use_rifle,
    "std_use_scope": use_scope,
    "std_use_bullet": use_bullet,
    "std_use_arm": use_arm,
    "voice_man_breath": man_breath,
    "ingame_heartbeat": ingame_heartbeat,
    "std_shot_bolt": shot_bolt,
    "std_shot_carbine": shot_carbine,
    "std_shot_heavy": shot_heavy,
    "std_shot_silenced": shot_silenced,
    "std_shot_magnum": shot_magnum,
}
