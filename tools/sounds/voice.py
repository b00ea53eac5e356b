"""Announcer lines spoken by espeak-ng, then shaped like a stadium PA: band-limited, compressed,
a faint slap-back off the far stand and a little hall."""
import shutil
import subprocess
import tempfile
from pathlib import Path

from dsp import add_into, biquad, echoes, n_of, normalise, onepole_lp, read_wav, resample2x, reverb, softclip, trim

VOICE = "en-us+klatt"
SPEED = 140      # words per minute: unhurried, like a caller over a PA
PITCH = 34       # 0..99; well below the default 50: a deep caller
AMPLITUDE = 70       # espeak-ng clips its own output when driven harder

# What each line says. "voice_<n>" announces the points of a normal hit; "voice_high_<k>" is the call for
# the k-th consecutive hit worth 10 or more (k stops at 5, so the last call repeats for a long streak).
LINES = {
    "voice_missshot": "Miss!",
    "voice_headshot": "Head shot!",
    "voice_bonus": "Bonus!",
    "voice_1": "One!",
    "voice_2": "Two!",
    "voice_3": "Three!",
    "voice_4": "Four!",
    "voice_5": "Five!",
    "voice_6": "Six!",
    "voice_7": "Seven!",
    "voice_8": "Eight!",
    "voice_9": "Nine!",
    "voice_high_0": "Nice shot!",
    "voice_high_1": "Great!",
    "voice_high_2": "Excellent!",
    "voice_high_3": "Amazing!",
    "voice_high_4": "Fantastic!",
    "voice_high_5": "Unstoppable!",
}


def espeak_available():
    return shutil.which("espeak-ng") is not None


def speak(text):
    """Raw espeak-ng output as floats at 22050 Hz."""
    with tempfile.TemporaryDirectory() as tmp:
        out = Path(tmp) / "line.wav"
        subprocess.run(["espeak-ng", "-v", VOICE, "-s", str(SPEED), "-p", str(PITCH), "-a", str(AMPLITUDE),
                        "-w", str(out), text], check=True, capture_output=True)
        x, sr, ch, _ = read_wav(out)
    if ch != 1:
        x = x[::ch]
    return x, sr


def announce(text, sr_out):
    x, sr = speak(text)
    x = trim(x, sr, -45.0, keep_head=0.01, keep_tail=0.05)
    if sr * 2 == sr_out:
        x = resample2x(x)
    elif sr != sr_out:
        raise RuntimeError(f"espeak-ng gave {sr} Hz; expected {sr_out // 2} or {sr_out}")
    sr = sr_out
    # a PA horn: no rumble, a forward presence band, the synthetic fizz tamed
    x = biquad(x, "hp", 140, 0.7, sr)
    x = biquad(x, "peak", 2800, 1.0, sr, gain_db=3.0)
    x = biquad(x, "peak", 220, 0.8, sr, gain_db=2.0)
    x = biquad(x, "lp", 7500, 0.7, sr)
    x = normalise(x, -3.0)
    x = softclip(x, 2.0)
    # only a hint of the stadium: more of it and the short calls ("Miss!", "One!") smear
    x = echoes(x, sr, [(0.11, 0.1, 2500)], tail=0.05)
    x = reverb(x, sr, size=0.8, damp=0.7, wet=0.05, tail=0.7, predelay=0.025)
    return x
