"""Small signal-processing kit for the sound generator: plain Python lists of floats, one per sample.

Everything is deterministic: noise comes from random.Random instances seeded by the caller.
"""
import math
import random
import struct
import wave
import zlib
from array import array
import sys

TAU = 2.0 * math.pi


def n_of(seconds, sr):
    return int(round(seconds * sr))


def rng_for(name, salt=0):
    # str hashes are randomised per process; crc32 is not.
    return random.Random(zlib.crc32(name.encode("utf-8")) * 1000 + salt)


# ---------------------------------------------------------------- curves and envelopes

def curve(points, n, sr, exp=False):
    """Breakpoint curve [(t, v), ...] sampled n times; exponential segments need positive values."""
    out = [0.0] * n
    pts = sorted(points)
    j = 0
    for i in range(n):
        t = i / sr
        while j < len(pts) - 2 and t >= pts[j + 1][0]:
            j += 1
        t0, v0 = pts[j]
        t1, v1 = pts[min(j + 1, len(pts) - 1)]
        if t1 <= t0 or t <= t0:
            out[i] = v0 if t <= t0 else v1
            continue
        a = min(1.0, (t - t0) / (t1 - t0))
        out[i] = v0 * (v1 / v0) ** a if exp else v0 + (v1 - v0) * a
    return out


def end_taper(x, sr, seconds=0.02):
    """Brings the last samples smoothly to zero, so a cut-off decay cannot click."""
    n = len(x)
    m = min(n // 4, n_of(seconds, sr))
    for i in range(m):
        x[n - 1 - i] *= math.sin(0.5 * math.pi * i / m)
    return x


def env_exp(n, sr, tau, attack=0.0):
    """Attack ramp (seconds) then exponential decay with time constant tau (seconds), ending at zero."""
    na = n_of(attack, sr)
    k = math.exp(-1.0 / (tau * sr))
    out = [0.0] * n
    g = 1.0
    for i in range(n):
        if i < na:
            out[i] = math.sin(0.5 * math.pi * (i + 1) / na)
        else:
            out[i] = g
            g *= k
    return end_taper(out, sr)


def env_adsr(n, sr, a, d, s, r, hold=None):
    """ADSR with the release starting at `hold` seconds (default: so that the release ends at n)."""
    if hold is None:
        hold = max(a + d, n / sr - r)
    out = [0.0] * n
    for i in range(n):
        t = i / sr
        if t < a:
            v = t / a if a > 0 else 1.0
        elif t < a + d:
            v = 1.0 - (1.0 - s) * (t - a) / d
        else:
            v = s
        if t >= hold:
            rel = (t - hold) / r if r > 0 else 1.0
            v = v * max(0.0, 1.0 - rel) ** 2
        out[i] = v
    return out


# ---------------------------------------------------------------- sources

def sine(freqs, sr, phase=0.0):
    """Sine following a per-sample frequency list."""
    out = [0.0] * len(freqs)
    ph = phase
    sin = math.sin
    step = TAU / sr
    for i, f in enumerate(freqs):
        out[i] = sin(ph)
        ph += f * step
    return out


def tone(freq, n, sr, phase=0.0):
    w = TAU * freq / sr
    sin = math.sin
    return [sin(phase + w * i) for i in range(n)]


def partials(freq, n, sr, parts, phase_rng=None):
    """Additive voice: parts = [(ratio, amp, tau_seconds or None), ...] of partials over a base freq."""
    out = [0.0] * n
    sin = math.sin
    exp = math.exp
    nyq = sr * 0.45
    for ratio, amp, tau in parts:
        f = freq * ratio
        if f >= nyq:
            continue
        w = TAU * f / sr
        ph = phase_rng.uniform(0, TAU) if phase_rng else 0.0
        if tau is None:
            for i in range(n):
                out[i] += amp * sin(ph + w * i)
        else:
            k = exp(-1.0 / (tau * sr))
            g = amp
            for i in range(n):
                out[i] += g * sin(ph + w * i)
                g *= k
                if g < 1e-6:
                    break
    return end_taper(out, sr)


def fm(freq, n, sr, ratio, index_env, carrier_env=None, feedback=0.0):
    """Two-operator FM: carrier at freq, modulator at freq*ratio with a per-sample index list."""
    out = [0.0] * n
    sin = math.sin
    wc = TAU * freq / sr
    wm = wc * ratio
    last = 0.0
    for i in range(n):
        m = sin(wm * i + feedback * last) * index_env[i]
        last = m
        v = sin(wc * i + m)
        out[i] = v * carrier_env[i] if carrier_env else v
    return out


def noise(n, rnd):
    u = rnd.uniform
    return [u(-1.0, 1.0) for _ in range(n)]


def saw_blep(freq, n, sr, phase=0.0):
    """Band-limited sawtooth (polyBLEP), for brassy voices."""
    return saw_blep_sweep([freq] * n, sr, phase)


def saw_blep_sweep(freqs, sr, phase=0.0):
    """The band-limited sawtooth with a frequency per sample (glides, vibrato)."""
    out = [0.0] * len(freqs)
    p = phase
    for i, f in enumerate(freqs):
        dt = f / sr
        v = 2.0 * p - 1.0
        if p < dt:
            t = p / dt
            v -= t + t - t * t - 1.0
        elif p > 1.0 - dt:
            t = (p - 1.0) / dt
            v -= t * t + t + t + 1.0
        out[i] = v
        p += dt
        if p >= 1.0:
            p -= 1.0
    return out


# ---------------------------------------------------------------- filters

def biquad(x, kind, f, q, sr, gain_db=0.0):
    """RBJ cookbook biquad with fixed coefficients: lp, hp, bp (0 dB peak), peak, lowshelf, highshelf."""
    f = min(f, sr * 0.49)
    w0 = TAU * f / sr
    cw, sw = math.cos(w0), math.sin(w0)
    alpha = sw / (2.0 * q)
    A = 10 ** (gain_db / 40.0)
    if kind == "lp":
        b0, b1, b2 = (1 - cw) / 2, 1 - cw, (1 - cw) / 2
        a0, a1, a2 = 1 + alpha, -2 * cw, 1 - alpha
    elif kind == "hp":
        b0, b1, b2 = (1 + cw) / 2, -(1 + cw), (1 + cw) / 2
        a0, a1, a2 = 1 + alpha, -2 * cw, 1 - alpha
    elif kind == "bp":
        b0, b1, b2 = alpha, 0.0, -alpha
        a0, a1, a2 = 1 + alpha, -2 * cw, 1 - alpha
    elif kind == "peak":
        b0, b1, b2 = 1 + alpha * A, -2 * cw, 1 - alpha * A
        a0, a1, a2 = 1 + alpha / A, -2 * cw, 1 - alpha / A
    elif kind in ("lowshelf", "highshelf"):
        sa = 2 * math.sqrt(A) * alpha
        if kind == "lowshelf":
            b0 = A * ((A + 1) - (A - 1) * cw + sa)
            b1 = 2 * A * ((A - 1) - (A + 1) * cw)
            b2 = A * ((A + 1) - (A - 1) * cw - sa)
            a0 = (A + 1) + (A - 1) * cw + sa
            a1 = -2 * ((A - 1) + (A + 1) * cw)
            a2 = (A + 1) + (A - 1) * cw - sa
        else:
            b0 = A * ((A + 1) + (A - 1) * cw + sa)
            b1 = -2 * A * ((A - 1) + (A + 1) * cw)
            b2 = A * ((A + 1) + (A - 1) * cw - sa)
            a0 = (A + 1) - (A - 1) * cw + sa
            a1 = 2 * ((A - 1) - (A + 1) * cw)
            a2 = (A + 1) - (A - 1) * cw - sa
    else:
        raise ValueError(kind)
    b0, b1, b2, a1, a2 = b0 / a0, b1 / a0, b2 / a0, a1 / a0, a2 / a0
    out = [0.0] * len(x)
    x1 = x2 = y1 = y2 = 0.0
    for i, v in enumerate(x):
        y = b0 * v + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2
        x2, x1 = x1, v
        y2, y1 = y1, y
        out[i] = y
    return out


def svf(x, cutoffs, q, sr, mode="lp"):
    """Zero-delay state-variable filter with a per-sample (or constant) cutoff, for sweeps."""
    n = len(x)
    const = not isinstance(cutoffs, list)
    k = 1.0 / q
    ic1 = ic2 = 0.0
    out = [0.0] * n
    tan = math.tan
    pi_sr = math.pi / sr
    lim = sr * 0.49
    if const:
        g = tan(pi_sr * min(cutoffs, lim))
        a1 = 1.0 / (1.0 + g * (g + k))
        a2 = g * a1
        a3 = g * a2
    for i in range(n):
        if not const:
            g = tan(pi_sr * min(cutoffs[i], lim))
            a1 = 1.0 / (1.0 + g * (g + k))
            a2 = g * a1
            a3 = g * a2
        v0 = x[i]
        v3 = v0 - ic2
        v1 = a1 * ic1 + a2 * v3
        v2 = ic2 + a2 * ic1 + a3 * v3
        ic1 = 2.0 * v1 - ic1
        ic2 = 2.0 * v2 - ic2
        if mode == "lp":
            out[i] = v2
        elif mode == "bp":
            out[i] = v1 * k  # unity gain at the centre
        elif mode == "hp":
            out[i] = v0 - k * v1 - v2
        else:
            raise ValueError(mode)
    return out


def onepole_lp(x, f, sr):
    a = math.exp(-TAU * f / sr)
    b = 1.0 - a
    y = 0.0
    out = [0.0] * len(x)
    for i, v in enumerate(x):
        y = b * v + a * y
        out[i] = y
    return out


def onepole_hp(x, f, sr):
    lp = onepole_lp(x, f, sr)
    return [a - b for a, b in zip(x, lp)]


def dc_block(x, sr, f=20.0):
    r = math.exp(-TAU * f / sr)
    out = [0.0] * len(x)
    x1 = y1 = 0.0
    for i, v in enumerate(x):
        y = v - x1 + r * y1
        x1, y1 = v, y
        out[i] = y
    return out


# ---------------------------------------------------------------- buffers

def mul(x, e):
    return [a * b for a, b in zip(x, e)]


def scale(x, g):
    return [a * g for a in x]


def add_into(dst, src, offset=0, gain=1.0):
    """Mixes src into dst at a sample offset, growing dst when needed."""
    end = offset + len(src)
    if end > len(dst):
        dst.extend([0.0] * (end - len(dst)))
    for i, v in enumerate(src):
        dst[offset + i] += v * gain
    return dst


def add_wrapped(dst, src, offset, gain=1.0):
    """Mixes src into a loop buffer, wrapping tails past the end to its start."""
    n = len(dst)
    for i, v in enumerate(src):
        dst[(offset + i) % n] += v * gain


def pad(x, n):
    return x + [0.0] * max(0, n - len(x))


def softclip(x, drive=1.0):
    t = math.tanh
    norm = t(drive)
    return [t(v * drive) / norm for v in x]


def peak(x):
    return max((abs(v) for v in x), default=0.0)


def normalise(x, db):
    p = peak(x)
    if p <= 0:
        return x
    g = 10 ** (db / 20.0) / p
    return [v * g for v in x]


def fade(x, sr, fade_in=0.002, fade_out=0.02):
    n = len(x)
    ni = min(n, n_of(fade_in, sr))
    no = min(n, n_of(fade_out, sr))
    y = list(x)
    for i in range(ni):
        y[i] *= math.sin(0.5 * math.pi * i / ni)
    for i in range(no):
        y[n - 1 - i] *= math.sin(0.5 * math.pi * i / no)
    return y


def trim(x, sr, threshold_db=-60.0, keep_head=0.0, keep_tail=0.03):
    """Cuts silence (relative to the peak) at both ends, keeping a little margin."""
    p = peak(x)
    if p <= 0:
        return x
    th = p * 10 ** (threshold_db / 20.0)
    first = next((i for i, v in enumerate(x) if abs(v) > th), 0)
    last = next((i for i in range(len(x) - 1, -1, -1) if abs(x[i]) > th), len(x) - 1)
    a = max(0, first - n_of(keep_head, sr))
    b = min(len(x), last + 1 + n_of(keep_tail, sr))
    return x[a:b]


# ---------------------------------------------------------------- time effects

def echoes(x, sr, taps, tail=0.0):
    """Discrete reflections: taps = [(delay_s, gain, lowpass_hz or None), ...]."""
    longest = max(t for t, _, _ in taps) + 0.012
    out = pad(list(x), len(x) + n_of(longest + tail, sr))
    for d, g, lp in taps:
        src = biquad(biquad(x, "lp", lp, 0.6, sr), "lp", lp, 0.6, sr) if lp else x
        # a real reflection comes off a rough surface: smear each tap a little
        for dd, gg in ((-0.005, 0.35), (0.0, 1.0), (0.007, 0.5), (0.012, 0.25)):
            add_into(out, src, n_of(max(0.0, d + dd), sr), g * gg / 1.6)
    return out


class _Comb:
    __slots__ = ("buf", "i", "fb", "damp", "store")

    def __init__(self, n, fb, damp):
        self.buf = [0.0] * n
        self.i = 0
        self.fb = fb
        self.damp = damp
        self.store = 0.0


def reverb(x, sr, size=0.8, damp=0.3, wet=0.25, dry=1.0, tail=1.0, predelay=0.0, seed_spread=0):
    """Freeverb-style reverb (8 damped combs into 4 all-passes), mono."""
    scale_sr = sr / 44100.0
    comb_lens = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617]
    ap_lens = [556, 441, 341, 225]
    fb = 0.7 + 0.28 * size
    n = len(x) + n_of(tail + predelay, sr)
    pre = n_of(predelay, sr)
    src = [0.0] * pre + list(x) + [0.0] * (n - pre - len(x))
    src = src[:n]
    acc = [0.0] * n
    for L in comb_lens:
        L = max(1, int((L + seed_spread) * scale_sr))
        buf = [0.0] * L
        j = 0
        store = 0.0
        d1 = damp
        d2 = 1.0 - damp
        for i in range(n):
            o = buf[j]
            store = o * d2 + store * d1
            buf[j] = src[i] * 0.015 + store * fb
            acc[i] += o * 3.0
            j += 1
            if j == L:
                j = 0
    for L in ap_lens:
        L = max(1, int((L + seed_spread) * scale_sr))
        buf = [0.0] * L
        j = 0
        for i in range(n):
            b = buf[j]
            v = acc[i]
            buf[j] = v + b * 0.5
            acc[i] = b - v
            j += 1
            if j == L:
                j = 0
    dry_sig = pad(list(x), n)
    return [d * dry + w * wet for d, w in zip(dry_sig, acc)]


def resample2x(x):
    """Doubles the sample rate with a windowed-sinc half-band interpolator."""
    taps = 31
    half = taps // 2
    h = []
    for k in range(-half, half + 1):
        # sinc at half the input rate, Blackman window
        s = 1.0 if k == 0 else math.sin(math.pi * k / 2) / (math.pi * k / 2)
        w = 0.42 + 0.5 * math.cos(math.pi * k / (half + 1)) + 0.08 * math.cos(2 * math.pi * k / (half + 1))
        h.append(s * w)
    up = [0.0] * (2 * len(x))
    for i, v in enumerate(x):
        up[2 * i] = v
    out = [0.0] * len(up)
    n = len(up)
    for i in range(n):
        acc = 0.0
        # only every other tap meets a non-zero sample
        start = i - half
        for k in range((start) % 2, taps, 2):
            j = start + k
            if 0 <= j < n:
                acc += h[k] * up[j]
        out[i] = acc
    return out


# ---------------------------------------------------------------- files

def to_pcm16(x):
    a = array("h", (max(-32767, min(32767, int(round(v * 32767.0)))) for v in x))
    if sys.byteorder != "little":
        a.byteswap()
    return a


def write_wav(path, x, sr, channels=1):
    path.parent.mkdir(parents=True, exist_ok=True)
    with wave.open(str(path), "wb") as w:
        w.setnchannels(channels)
        w.setsampwidth(2)
        w.setframerate(sr)
        w.writeframes(to_pcm16(x).tobytes())


def read_wav(path):
    """Returns (samples as floats in -1..1 per channel interleaved, sample rate, channels, sample width)."""
    with wave.open(str(path), "rb") as w:
        ch, sw, sr, n = w.getnchannels(), w.getsampwidth(), w.getframerate(), w.getnframes()
        raw = w.readframes(n)
    if sw != 2:
        return [], sr, ch, sw
    a = array("h")
    a.frombytes(raw)
    if sys.byteorder != "little":
        a.byteswap()
    return [v / 32768.0 for v in a], sr, ch, sw


def db(v):
    return 20.0 * math.log10(v) if v > 0 else -math.inf
